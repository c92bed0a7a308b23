/*
 * Tests the painter, which turns a named picture into a bitmap of a given size in pixels, and the
 * disk cache it can work from. The direct tests call Pintor.Pintar or CachePinturas and compare
 * pixels. The queued ones send a job through Pedir, wait with Esperar, then take the result with
 * TryTomar, whose DesdeDisco tells a cached copy from a fresh painting. A copy is found by
 * version, picture name and size, and a damaged one must read as null so that the picture is
 * painted again.
 */
using SkiaSharp;
using Torrevalle.Escritorio;
using Torrevalle.Escritorio.Arte;

namespace Torrevalle.Pruebas;

/// <summary>Pictures painted off the main thread at a size in pixels, and the copies kept on disk.</summary>
public class PinturasEnDiscoPruebas : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a test or data row starts with an empty
    /// cache folder of its own.
    /// </summary>
    readonly string carpeta = Directory.CreateTempSubdirectory("tv-pinturas").FullName;
    static readonly Pintura medallon = Pinturas.Todas().TryGet("BotonAccion", out var p) ? p : throw new InvalidOperationException();

    /// <summary>
    /// Recursive, because the cache makes a subfolder per version.
    /// </summary>
    public void Dispose() => Directory.Delete(carpeta, true);

    static SKBitmap Pintar(int lado) => Pintor.Pintar(medallon, lado, lado);

    /// <summary>
    /// Mean absolute difference per channel, from 0 (identical) to 255. A single pixel off by 8 in
    /// red alone gives 8 / 4 = 2. The loops follow a's size, so b must be at least as large.
    /// </summary>
    static double Diferencia(SKBitmap a, SKBitmap b)
    {
        double suma = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                suma += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) + Math.Abs(p.Alpha - q.Alpha);
            }
        return suma / (a.Width * a.Height * 4.0);
    }

    [Fact]
    public void Un_cuadro_pintado_grande_y_reducido_se_ve_como_pintado_a_su_tamaño()
    {
        using var pequeño = Pintar(64);
        using var grande = Pintar(256);
        // Each pixel of the reduced picture stands for 4 × 4 of the large one, so the comparison
        // needs a smooth resampler.
        using var reducido = grande.Resize(new SKImageInfo(64, 64, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell));
        Assert.Equal((64, 64), (pequeño.Width, pequeño.Height));
        Assert.True(pequeño.GetPixel(32, 32).Alpha > 200, "the medallion's middle is painted");
        Assert.Equal(0, pequeño.GetPixel(0, 0).Alpha);
        Assert.True(Diferencia(pequeño, reducido) < 6, "painting at the shown size keeps the look");
    }

    /// <summary>A picture drawn without blending must have no pixel short of full alpha, wherever it lies.</summary>
    [Theory]
    [InlineData("FondoInicio", -1, true)]
    [InlineData("FondoInicio", 0, false)]
    [InlineData("FondoInicio", 254, false)]
    [InlineData("BotonAccion", -1, false)]
    public void Solo_una_pintura_opaca_en_cada_pixel_se_dibuja_sin_mezcla(string nombre, int alfaUltimo, bool opaca)
    {
        // With alfaUltimo at -1 the picture is left as painted; 0 and 254 spoil one pixel. That
        // pixel, (119, 67), is the last of a 120 × 68 picture, so a scan that stops early would
        // miss it.
        Assert.True(Pinturas.Todas().TryGet(nombre, out var p));
        using var bmp = Pintor.Pintar(p, 120, 68);
        // the last pixel made see-through, premultiplied
        if (alfaUltimo >= 0) bmp.SetPixel(119, 67, new SKColor(0, 0, 0, (byte)alfaUltimo));
        Assert.Equal(opaca, Pintor.EsOpaca(bmp));
    }

    [Fact]
    public void Una_pintura_opaca_lo_sigue_siendo_leida_del_disco()
    {
        Assert.True(Pinturas.Todas().TryGet("FondoInicio", out var fondo));
        // The first round finds an empty folder and paints; the second must read what the first
        // left. Painter and cache are new in both rounds, so the disk is what carries the picture
        // across.
        for (int vez = 0; vez < 2; vez++)
        {
            using var pintor = new Pintor(new CachePinturas(carpeta, "00000000000000aa"), 1);
            pintor.Pedir(new Pintor.Trabajo(fondo, 96, 54, new(0.1f), true, Mipmaps: vez == 1));
            // Painting happens off the main thread: without this wait TryTomar could find nothing
            // yet.
            pintor.Esperar();
            Assert.True(pintor.TryTomar(out var hecho));
            using (hecho) Assert.Equal((vez == 1, true), (hecho.DesdeDisco, hecho.Opaca));
        }
    }

    [Fact]
    public void La_copia_en_disco_vuelve_igual_y_otra_version_de_los_pintores_no_la_ve()
    {
        using var bmp = Pintar(48);
        const string a = "00000000000000aa", b = "00000000000000bb";
        new CachePinturas(carpeta, a).Escribir(medallon.Nombre, bmp);
        using var leido = new CachePinturas(carpeta, a).Leer(medallon.Nombre, 48, 48);
        Assert.NotNull(leido);
        Assert.Equal(0, Diferencia(bmp, leido));
        // The size must match exactly: a request for 49 does not get the copy of 48.
        Assert.Null(new CachePinturas(carpeta, a).Leer(medallon.Nombre, 49, 49));

        var nueva = new CachePinturas(carpeta, b);
        Assert.Null(nueva.Leer(medallon.Nombre, 48, 48));
        // Run from version b, this removes the folder of version a, which sits directly under
        // carpeta and bears the version's name.
        nueva.QuitarViejas();
        Assert.False(Directory.Exists(Path.Combine(carpeta, a)));
    }

    public static TheoryData<string> Daños => new() { "vacío", "corto", "cabecera ajena", "largo", "carpeta" };

    [Theory]
    [MemberData(nameof(Daños))]
    public void Una_copia_dañada_se_pinta_de_nuevo_sin_fallar(string daño)
    {
        var cache = new CachePinturas(carpeta, "v");
        using (var bmp = Pintar(32)) cache.Escribir(medallon.Nombre, bmp);
        // Single also checks that one picture leaves exactly one file.
        var ruta = Directory.GetFiles(cache.Carpeta).Single();
        var bytes = File.ReadAllBytes(ruta);
        switch (daño)
        {
            case "vacío": File.WriteAllBytes(ruta, Array.Empty<byte>()); break;
            case "corto": File.WriteAllBytes(ruta, bytes[..(bytes.Length / 2)]); break;
            // XOR with 0xFF flips all the bits of the first byte, so it differs whatever it held.
            case "cabecera ajena": bytes[0] ^= 0xFF; File.WriteAllBytes(ruta, bytes); break;
            case "largo": File.WriteAllBytes(ruta, bytes.Concat(new byte[7]).ToArray()); break;
            // A directory in the file's place makes opening it as a file fail, rather than return
            // bad bytes.
            case "carpeta": File.Delete(ruta); Directory.CreateDirectory(ruta); break;
        }
        Assert.Null(cache.Leer(medallon.Nombre, 32, 32));

        using var pintor = new Pintor(cache, 1);
        pintor.Pedir(new Pintor.Trabajo(medallon, 32, 32, System.Numerics.Vector2.One, true));
        pintor.Esperar();
        Assert.True(pintor.TryTomar(out var hecho));
        using (hecho)
        {
            Assert.False(hecho.DesdeDisco);
            Assert.True(hecho.Pixeles.GetPixel(16, 16).Alpha > 200);
        }
    }
}
