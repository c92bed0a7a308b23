using SkiaSharp;
using Torrevalle.Escritorio;
using Torrevalle.Escritorio.Arte;
using RColor = Raylib_cs.Color;

namespace Torrevalle.Pruebas;

/// <summary>The size a picture is painted at for the boxes it is drawn in, and plates that keep their rim.</summary>
public class TexturasPruebas
{
    // a 100 × 50 plate: a black rim 10 units wide around a white middle
    static void Placa(Pincel p)
    {
        p.Rect(0, 0, p.Ancho, p.Alto, new RColor(0, 0, 0, 255));
        p.Rect(10, 10, p.Ancho - 20, p.Alto - 20, new RColor(255, 255, 255, 255));
    }

    static RegistroPinturas Registro()
    {
        var r = new RegistroPinturas();
        r.Añadir("Placa", 100, 50, Placa);
        r.AñadirAdaptable("PlacaAdaptable", 100, 50, Placa);
        return r;
    }

    /// <summary>Asks for the plate in each box (pixels, how it is fitted) in turn; the size of the job each shape ends with.</summary>
    static List<(int ancho, int alto)> Pedidos(params (float w, float h, string encaje)[] cajas)
    {
        var pintor = new Pintor(null, 1);
        using var texturas = new Texturas(Registro(), pintor);
        foreach (var (w, h, encaje) in cajas)
            texturas.Pedir("Placa", texturas.EscalaPara("Placa", w, h, encaje == "fit", encaje == "cover"), true, out _);
        pintor.Esperar();
        var ultimos = new SortedDictionary<int, (int, int)>();
        while (pintor.TryTomar(out var hecho)) using (hecho) ultimos[hecho.Trabajo.Forma] = (hecho.Trabajo.Ancho, hecho.Trabajo.Alto);
        return ultimos.Values.ToList();
    }

    public static TheoryData<(float, float, string)[], (int, int)[]> Cajas => new()
    {
        // stretched to a box of other proportions: what each axis needs, not the larger need on both
        { new[] { (400f, 100f, "stretch") }, new[] { (400, 100) } },
        // kept in proportion: fitted whole, or covering the box
        { new[] { (400f, 100f, "fit") }, new[] { (200, 100) } },
        { new[] { (400f, 100f, "cover") }, new[] { (400, 200) } },
        // a box of the same shape, larger: one texture, painted again larger
        { new[] { (400f, 100f, "stretch"), (800f, 200f, "stretch") }, new[] { (800, 200) } },
        // boxes of very different shapes: a texture for each
        { new[] { (400f, 100f, "stretch"), (400f, 200f, "stretch") }, new[] { (400, 200), (400, 100) } },
        // never wider than a texture may be
        { new[] { (4000f, 100f, "stretch") }, new[] { (2048, 100) } },
    };

    [Theory]
    [MemberData(nameof(Cajas))]
    public void Cada_caja_pide_la_pintura_al_tamaño_que_se_ve(( float, float, string)[] cajas, (int, int)[] pintadas) =>
        Assert.Equal(pintadas, Pedidos(cajas));

    [Fact]
    public void Dos_cajas_de_casi_la_misma_forma_comparten_una_pintura_que_cubre_ambas()
    {
        var (w, h) = Assert.Single(Pedidos((400, 100, "stretch"), (480, 128, "stretch")));
        Assert.InRange(w, 480, 480 * 1.06 + 1);
        Assert.InRange(h, 128, 128 * 1.06 + 1);
    }

    [Fact]
    public void Lo_que_no_se_ve_espera_mientras_se_retiene_y_se_pinta_al_soltarlo()
    {
        using var pintor = new Pintor(null, 2) { LimiteOcultos = 0 };
        Assert.True(Registro().TryGet("Placa", out var p));
        pintor.Pedir(new Pintor.Trabajo(p, 100, 50, System.Numerics.Vector2.One, false, Forma: 1));
        pintor.Pedir(new Pintor.Trabajo(p, 100, 50, System.Numerics.Vector2.One, true));
        while (pintor.Pendientes > 1) Thread.Sleep(1);
        var hechos = new List<bool>();
        void Tomar() { while (pintor.TryTomar(out var h)) using (h) hechos.Add(h.Trabajo.Urgente); }
        Tomar();
        Assert.Equal(new[] { true }, hechos);
        Assert.Equal(1, pintor.Pendientes);

        pintor.LimiteOcultos = -1;
        pintor.Esperar();
        Tomar();
        Assert.Equal(new[] { true, false }, hechos);
    }

    [Theory]
    [InlineData("Placa", 40)]           // stretched with the box
    [InlineData("PlacaAdaptable", 10)]  // painted for the box: the rim keeps its width
    public void Una_placa_cuatro_veces_mas_ancha_que_su_forma(string nombre, int bordeIzquierdo)
    {
        Assert.True(Registro().TryGet(nombre, out var p));
        using var bmp = Pintor.Pintar(p, 400, 50, forma: 4);
        int Negros(Func<int, SKColor> pixel, int n) => Enumerable.Range(0, n).TakeWhile(i => pixel(i).Red < 128).Count();
        Assert.Equal(bordeIzquierdo, Negros(x => bmp.GetPixel(x, 25), 400));
        Assert.Equal(10, Negros(y => bmp.GetPixel(200, y), 50));
    }
}

/// <summary>A subtree kept as one picture covers all it draws, also past its own box.</summary>
public class AlcancePruebas
{
    [Fact]
    public void La_imagen_guardada_cubre_el_marco_y_el_brillo_que_sobresalen()
    {
        var feudo = new Torrevalle.Plataforma.Nodo("Feudo") { Tamaño = new(100, 60) };
        feudo.Añadir(new Torrevalle.Plataforma.Imagen("Marco") { Tamaño = new(116, 76) });
        feudo.Añadir(new Torrevalle.Plataforma.Imagen("Brillo") { Tamaño = new(300, 300), Activo = false });
        // a box that holds its children ends the walk: what it holds is inside it
        var caja = feudo.Añadir(new Torrevalle.Plataforma.Nodo("Caja") { Tamaño = new(20, 20), Posicion = new(40, 0), ContieneHijos = true });
        caja.Añadir(new Torrevalle.Plataforma.Imagen("Dentro") { Tamaño = new(500, 500) });

        var (min, max) = Renderizador.Alcance(feudo);
        Assert.Equal(new System.Numerics.Vector2(-58, -38), min);
        Assert.Equal(new System.Numerics.Vector2(58, 38), max);
    }
}
