using System.Diagnostics;
using Raylib_cs;
using Torrevalle.Escritorio.Arte;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Pictures by name, painted at the size they are shown at. The first request of a picture (or
/// one that needs it larger than painted) hands it to the <see cref="Pintor"/>'s workers; the
/// main thread only uploads finished bitmaps. Pictures drawn much smaller than painted get
/// mipmaps; pictures not drawn for a while are released, and the oldest go first when the
/// textures pass their memory budget.
/// </summary>
public sealed class Texturas : IDisposable
{
    public readonly struct Textura
    {
        public readonly Texture2D Tex;
        /// <summary>Size in picture units.</summary>
        public readonly float Ancho, Alto;
        /// <summary>Stored bottom-up (a render texture): drawn with a flipped source.</summary>
        public readonly bool Invertida;
        public Textura(Texture2D tex, float ancho, float alto, bool invertida) { Tex = tex; Ancho = ancho; Alto = alto; Invertida = invertida; }
    }

    sealed class Estado
    {
        public Pintura Pintura;
        public Texture2D Tex;
        public bool Lista;
        /// <summary>Pixels a picture unit of the texture, and of the job on its way (0: none).</summary>
        public float Escala, EscalaPedida;
        /// <summary>The smallest size it was drawn at on screen, in pixels a unit.</summary>
        public float EscalaMinima = float.MaxValue;
        public bool Mipmaps, MipmapsPedidos;
        /// <summary>Changes with every new texture, so that cached drawings of it are redone.</summary>
        public int Version;
        public long UsadaMs;
        public long Bytes;
        /// <summary>The job on its way was asked for on screen (or moved ahead since).</summary>
        public bool Urgente;
    }

    /// <summary>Sizes go up in steps of a twelfth of an octave: drawn at most 6 % smaller than painted.</summary>
    const float PASOS_OCTAVA = 12;
    /// <summary>Below this share of the painted size a picture is drawn from mipmaps.</summary>
    const float UMBRAL_MIPMAPS = 0.6f;
    const int LADO_MAXIMO = 2048;
    /// <summary>A picture not drawn for this long is released.</summary>
    const long OLVIDO_MS = 30_000;

    readonly RegistroPinturas registro;
    readonly Pintor pintor;
    readonly Dictionary<string, Estado> estados = new();
    readonly Stopwatch reloj = Stopwatch.StartNew();
    long bytes;

    /// <summary>Bytes of texture memory kept before the oldest unused pictures are released.</summary>
    public long Presupuesto = 96L << 20;
    /// <summary>Pictures asked for on screen this frame that could not be drawn yet.</summary>
    public int Faltan { get; private set; }
    int faltanFotograma;
    /// <summary>Pictures asked for on screen in the frame being drawn that could not be drawn.</summary>
    public int FaltanAhora => faltanFotograma;

    public Texturas(RegistroPinturas registro, Pintor pintor)
    {
        this.registro = registro;
        this.pintor = pintor;
    }

    /// <summary>Every picture of the game, painted by workers and kept on disk under carpetaCache.</summary>
    public static Texturas ParaElJuego(string carpetaCache, RegistroPinturas registro)
    {
        var cache = new CachePinturas(carpetaCache, CachePinturas.VersionPintores());
        ThreadPool.QueueUserWorkItem(_ => cache.QuitarViejas());
        return new Texturas(registro, new Pintor(cache));
    }

    /// <summary>Work not finished: jobs with the workers and bitmaps waiting to be uploaded.</summary>
    public int Pendientes => pintor.Pendientes + estados.Values.Count(e => e.EscalaPedida > 0);
    /// <summary>Pictures asked for on screen that are still being painted or loaded (only their mipmaps to come counts as in).</summary>
    public int UrgentesPendientes => estados.Values.Count(e => e.EscalaPedida > 0 && e.Urgente && !(e.Lista && e.EscalaPedida == e.Escala));
    public long BytesTexturas => bytes;
    public string Estadisticas => $"pictures_painted={pintor.Pintadas} pictures_loaded={pintor.Cargadas} texture_mib={bytes / 1048576.0:F1}";

    /// <summary>The picture if it is ready, without asking for it.</summary>
    public bool TryGet(string nombre, out Textura t)
    {
        t = default;
        if (nombre == null || !estados.TryGetValue(nombre, out var e) || !e.Lista) return false;
        t = new Textura(e.Tex, e.Pintura.Ancho, e.Pintura.Alto, false);
        return true;
    }

    /// <summary>Goes up whenever any picture's texture changes.</summary>
    public int Cambios { get; private set; }

    /// <summary>Changes whenever the picture's texture does (0 while it has none).</summary>
    public int Version(string nombre) => nombre != null && estados.TryGetValue(nombre, out var e) && e.Lista ? e.Version : 0;

    /// <summary>Pixels a picture unit for drawing it into anchoPx × altoPx (fitted whole when ajustar).</summary>
    public float EscalaPara(string nombre, float anchoPx, float altoPx, bool ajustar)
    {
        if (nombre == null || !registro.TryGet(nombre, out var p)) return 0;
        float kx = anchoPx / p.Ancho, ky = altoPx / p.Alto;
        return ajustar ? MathF.Min(kx, ky) : MathF.Max(kx, ky);
    }

    /// <summary>
    /// The picture for drawing at escala pixels a unit: asked for (or asked for larger) when
    /// needed. On screen (urgente) requests go to the workers first. True if a texture is ready,
    /// maybe a smaller one while the sharper one is painted.
    /// </summary>
    public bool Pedir(string nombre, float escala, bool urgente, out Textura t, HashSet<string> anotar = null)
    {
        t = default;
        if (nombre == null) return false;
        anotar?.Add(nombre);
        if (!estados.TryGetValue(nombre, out var e))
        {
            if (!registro.TryGet(nombre, out var p)) { Registro.LogUnaVez("Missing picture: " + nombre); return false; }
            estados[nombre] = e = new Estado { Pintura = p };
        }
        if (urgente) e.UsadaMs = reloj.ElapsedMilliseconds;
        if (escala > 0)
        {
            float k = Escalon(escala);
            if (urgente) e.EscalaMinima = MathF.Min(e.EscalaMinima, escala);
            if (k > MathF.Max(e.Escala, e.EscalaPedida) * 1.001f) Encargar(e, k, urgente);
            else if (urgente && e.EscalaPedida > 0 && (!e.Urgente || (!e.MipmapsPedidos && escala < e.EscalaPedida * UMBRAL_MIPMAPS)))
                Encargar(e, e.EscalaPedida, true, otraVez: true);
            // drawn much smaller than painted: the same size again, with its smaller levels (from the picture cache)
            else if (e.Lista && !e.Mipmaps && e.EscalaPedida == 0 && urgente && escala < e.Escala * UMBRAL_MIPMAPS) Encargar(e, e.Escala, true, otraVez: true);
        }
        if (!e.Lista)
        {
            if (urgente) faltanFotograma++;
            return false;
        }
        t = new Textura(e.Tex, e.Pintura.Ancho, e.Pintura.Alto, false);
        return true;
    }

    /// <summary>Marks a picture as shown now (drawn from a kept picture that holds it).</summary>
    public void Tocar(string nombre)
    {
        if (estados.TryGetValue(nombre, out var e)) e.UsadaMs = reloj.ElapsedMilliseconds;
    }

    static float Escalon(float escala) => MathF.Pow(2, MathF.Ceiling(MathF.Log2(MathF.Max(escala, 1e-3f)) * PASOS_OCTAVA - 1e-3f) / PASOS_OCTAVA);

    /// <summary>Hands a picture to the workers at k pixels a unit; otraVez moves a job waiting behind hidden ones to the front.</summary>
    void Encargar(Estado e, float k, bool urgente, bool otraVez = false)
    {
        var p = e.Pintura;
        float lado = MathF.Max(p.Ancho, p.Alto) * k;
        if (lado > LADO_MAXIMO) k *= LADO_MAXIMO / lado;
        if (!otraVez && k <= MathF.Max(e.Escala, e.EscalaPedida) * 1.001f) return;
        e.EscalaPedida = k;
        e.Urgente = urgente;
        int w = Math.Max(1, (int)MathF.Ceiling(p.Ancho * k - 0.01f)), h = Math.Max(1, (int)MathF.Ceiling(p.Alto * k - 0.01f));
        e.MipmapsPedidos = e.EscalaMinima < k * UMBRAL_MIPMAPS;
        pintor.Pedir(new Pintor.Trabajo(p, w, h, k, urgente, e.MipmapsPedidos));
    }


    /// <summary>
    /// Uploads finished pictures until the budget (ms) is spent, then releases what has not been
    /// drawn for a while. Called once a drawn frame, after drawing.
    /// </summary>
    public void Generar(double presupuestoMs)
    {
        Faltan = faltanFotograma;
        faltanFotograma = 0;
        var inicio = reloj.Elapsed.TotalMilliseconds;
        while (pintor.TryTomar(out var hecho))
        {
            using (hecho) Subir(hecho);
            if (reloj.Elapsed.TotalMilliseconds - inicio > presupuestoMs) break;
        }
        Olvidar();
    }

    /// <summary>
    /// Before the first frame: uploads what the workers finish, until every picture asked for on
    /// screen is in (or msMax passed). Stops at once when one had to be painted rather than
    /// loaded from the picture cache: then the first frame does not wait for the painters.
    /// </summary>
    public void TraerPrimeras(double msMax)
    {
        var inicio = reloj.Elapsed.TotalMilliseconds;
        while (true)
        {
            while (pintor.TryTomar(out var hecho)) using (hecho) Subir(hecho);
            if (UrgentesPendientes == 0 || pintor.Pintadas > 0 || reloj.Elapsed.TotalMilliseconds - inicio > msMax) break;
            Thread.Sleep(1);
        }
        // what was asked for before now counts for no frame
        faltanFotograma = 0;
    }

    unsafe void Subir(Pintor.Hecho h)
    {
        if (!estados.TryGetValue(h.Trabajo.Pintura.Nombre, out var e)) return;
        var t = h.Trabajo;
        float k = t.Escala;
        if (k == e.EscalaPedida) { e.EscalaPedida = 0; e.Urgente = false; }
        // a later, larger job may have finished first; the same size only replaces a texture without mipmaps
        if (e.Lista && (k < e.Escala || (k == e.Escala && (e.Mipmaps || !t.Mipmaps)))) return;
        var img = new Image { Data = (void*)h.Datos, Width = t.Ancho, Height = t.Alto, Mipmaps = h.Niveles, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(tex, t.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Soltar(e);
        e.Tex = tex;
        e.Lista = true;
        e.Escala = k;
        e.Mipmaps = t.Mipmaps;
        e.Version++;
        Cambios++;
        e.Bytes = h.Bytes;
        bytes += e.Bytes;
    }

    void Soltar(Estado e)
    {
        if (!e.Lista) return;
        Raylib.UnloadTexture(e.Tex);
        bytes -= e.Bytes;
        e.Lista = false;
        e.Escala = 0;
        e.Bytes = 0;
        e.Mipmaps = false;
    }

    long ultimoOlvido;

    void Olvidar()
    {
        long ahora = reloj.ElapsedMilliseconds;
        if (bytes <= Presupuesto && ahora - ultimoOlvido < 1000) return;
        ultimoOlvido = ahora;
        foreach (var e in estados.Values)
            if (e.Lista && e.EscalaPedida == 0 && ahora - e.UsadaMs > OLVIDO_MS) Liberar(e);
        if (bytes <= Presupuesto) return;
        // over budget: the longest unused go first, never one drawn in the last second
        foreach (var e in estados.Values.Where(e => e.Lista && e.EscalaPedida == 0).OrderBy(e => e.UsadaMs).ToList())
        {
            if (bytes <= Presupuesto || ahora - e.UsadaMs < 1000) break;
            Liberar(e);
        }
    }

    void Liberar(Estado e)
    {
        Soltar(e);
        e.Version++;
        Cambios++;
    }

    public void Dispose()
    {
        pintor.Dispose();
        foreach (var e in estados.Values) Soltar(e);
        estados.Clear();
    }
}
