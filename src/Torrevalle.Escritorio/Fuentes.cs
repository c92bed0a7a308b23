using System.Diagnostics;
using Raylib_cs;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Finds a TTF font with the Spanish letters (a setting, fontconfig, then common paths) and loads
/// it with premultiplied alpha; falls back to raylib's built-in font.
/// </summary>
public sealed class Fuentes : IDisposable
{
    public const int TAMAÑO_CARGA = 64;
    public Font Cuerpo { get; private set; }
    public Font Titulo { get; private set; }
    public bool Incorporada { get; private set; }
    readonly List<Font> cargadas = new();

    static readonly string[] rutasComunes =
    {
        "/usr/share/fonts/truetype/dejavu/{0}.ttf",
        "/usr/share/fonts/TTF/{0}.ttf",
        "/usr/share/fonts/dejavu/{0}.ttf",
        "/usr/local/share/fonts/{0}.ttf",
        "/Library/Fonts/{0}.ttf",
        "C:/Windows/Fonts/{0}.ttf",
    };

    public static int[] PuntosDeCodigo()
    {
        var l = new List<int>();
        for (int c = 32; c < 127; c++) l.Add(c);
        for (int c = 160; c < 256; c++) l.Add(c);
        l.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x00D7 });
        return l.ToArray();
    }

    /// <summary>
    /// The fonts' glyph atlases built on worker threads (finding the files, reading them and
    /// rasterising glyphs need no GL), so that this runs beside the window's opening; the
    /// constructor then only uploads them.
    /// </summary>
    public sealed class Preparacion
    {
        internal readonly Task<Datos?> Cuerpo, Titulo;

        public Preparacion(string rutaElegida)
        {
            var rutas = Task.Run(() =>
            {
                var cuerpo = Buscar(rutaElegida, "DejaVu Serif", "DejaVuSerif");
                var titulo = Buscar(rutaElegida, "DejaVu Serif:style=Bold", "DejaVuSerif-Bold") ?? cuerpo;
                return (cuerpo, titulo);
            });
            Cuerpo = rutas.ContinueWith(r => r.Result.cuerpo == null ? null : Leer(r.Result.cuerpo), TaskScheduler.Default);
            Titulo = rutas.ContinueWith(r => r.Result.titulo == null || r.Result.titulo == r.Result.cuerpo ? null : Leer(r.Result.titulo), TaskScheduler.Default);
        }
    }

    /// <summary>A font read and rasterised on the CPU: raylib's glyphs and rectangles, and the atlas image (premultiplied).</summary>
    internal readonly struct Datos
    {
        public readonly string Ruta;
        public readonly IntPtr Glifos, Recs;
        public readonly Image Atlas;
        public readonly int Cuenta;
        public Datos(string ruta, IntPtr glifos, IntPtr recs, Image atlas, int cuenta) { Ruta = ruta; Glifos = glifos; Recs = recs; Atlas = atlas; Cuenta = cuenta; }
    }

    public Fuentes(string rutaElegida) : this(new Preparacion(rutaElegida)) { }

    public Fuentes(Preparacion p)
    {
        var cuerpo = p.Cuerpo.Result;
        if (cuerpo == null)
        {
            Registro.Log("No TTF font found; using the built-in font (set TORREVALLE_FONT or --font to choose one)");
            Incorporada = true;
            Cuerpo = Titulo = FuenteIncorporada();
            return;
        }
        Cuerpo = Subir(cuerpo.Value);
        var titulo = p.Titulo.Result;
        Titulo = titulo == null ? Cuerpo : Subir(titulo.Value);
    }

    /// <summary>The first usable font among the chosen file, the setting, the usual places and fontconfig.</summary>
    static string Buscar(string elegida, string patron, string archivo)
    {
        foreach (var (ruta, origen) in Candidatas(elegida, patron, archivo))
        {
            if (string.IsNullOrEmpty(ruta)) continue;
            if (!File.Exists(ruta))
            {
                if (origen != null) Registro.LogUnaVez($"Font not found: {ruta} ({origen}); looking for another");
                continue;
            }
            var fallo = ArchivoFuente.Comprobar(ruta);
            if (fallo == null) return ruta;
            Registro.LogUnaVez($"Font {ruta}{(origen != null ? " (" + origen + ")" : "")} {fallo}; looking for another");
        }
        return null;
    }

    /// <summary>Paths to try in order, with where a path the player gave came from.</summary>
    static IEnumerable<(string ruta, string origen)> Candidatas(string elegida, string patron, string archivo)
    {
        yield return (elegida, "--font");
        yield return (Environment.GetEnvironmentVariable("TORREVALLE_FONT"), "TORREVALLE_FONT");
        // the usual places first: asking fontconfig starts a process
        foreach (var plantilla in rutasComunes) yield return (string.Format(plantilla, archivo), null);
        string r = null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", patron })
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            r = p!.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
        }
        catch (Exception) { /* no fontconfig here */ }
        if (r != null && (r.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || r.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            yield return (r, null);
    }

    /// <summary>
    /// Builds the glyph atlas on the CPU and bakes alpha into colour there (the screen blends
    /// premultiplied). White glyphs premultiplied are gray equal to their alpha, so the atlas
    /// stays two bytes a pixel: half the upload of RGBA.
    /// </summary>
    static unsafe Datos? Leer(string ruta)
    {
        byte[] datos = null;
        string fallo;
        datos = ArchivoFuente.Leer(ruta, out fallo);
        if (datos != null) fallo = ArchivoFuente.Comprobar(datos);
        if (fallo != null)
        {
            // the file changed since it was chosen
            Registro.Log("ERROR reading font " + ruta + ": " + fallo);
            return null;
        }
        var puntos = PuntosDeCodigo();
        GlyphInfo* glifos;
        fixed (byte* d = datos)
        fixed (int* cp = puntos)
            glifos = Raylib.LoadFontData(d, datos.Length, TAMAÑO_CARGA, cp, puntos.Length, FontType.Default);
        if (glifos == null)
        {
            Registro.Log("ERROR reading font " + ruta);
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glifos, &recs, puntos.Length, TAMAÑO_CARGA, RELLENO, 0);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        var pixeles = (byte*)atlas.Data;
        for (long i = 0, n = (long)atlas.Width * atlas.Height; i < n; i++) pixeles[2 * i] = pixeles[2 * i + 1];
        // text is drawn at many sizes from one atlas: smaller levels, made here rather than by GL
        var niveles = Mipmaps.Cadena(pixeles, atlas.Width, atlas.Height, out int cuantos, canales: 2);
        Raylib.MemFree(atlas.Data);
        atlas.Data = niveles;
        atlas.Mipmaps = cuantos;
        return new Datos(ruta, (IntPtr)glifos, (IntPtr)recs, atlas, puntos.Length);
    }

    const int RELLENO = 4;

    /// <summary>Uploads the atlas once; no read-back from the GPU.</summary>
    unsafe Font Subir(Datos d)
    {
        var atlas = d.Atlas;
        var tex = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        var f = new Font { BaseSize = TAMAÑO_CARGA, GlyphCount = d.Cuenta, GlyphPadding = RELLENO, Glyphs = (GlyphInfo*)d.Glifos, Recs = (Rectangle*)d.Recs, Texture = tex };
        cargadas.Add(f);
        return f;
    }

    static Font FuenteIncorporada()
    {
        var f = Raylib.GetFontDefault();
        PremultiplicarAtlas(ref f, false);
        return f;
    }

    /// <summary>The atlas is white with alpha; the screen blends premultiplied, so bake alpha into colour.</summary>
    static void PremultiplicarAtlas(ref Font f, bool liberarOriginal)
    {
        var img = Raylib.LoadImageFromTexture(f.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref img);
        if (liberarOriginal) Raylib.UnloadTexture(f.Texture);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        f.Texture = tex;
    }

    public Font De(FuenteTexto f) => f == FuenteTexto.Titulo ? Titulo : Cuerpo;

    public void Dispose()
    {
        foreach (var f in cargadas) Raylib.UnloadFont(f);
        cargadas.Clear();
    }
}
