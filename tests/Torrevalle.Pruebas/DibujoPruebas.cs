using System.Numerics;
using Torrevalle.Escritorio;
using Torrevalle.Plataforma;
using Rectangle = Raylib_cs.Rectangle;

namespace Torrevalle.Pruebas;

/// <summary>Pictures of turned and mirrored nodes land on screen where the node's transform puts them.</summary>
public class DibujoPruebas
{
    static readonly Vector2[] esquinas = { new(0, 0), new(1, 0), new(0, 1), new(1, 1), new(1, 0.5f) };

    /// <summary>
    /// Where a point of a node's picture (0–1 from its top left) lands on screen, relative to the
    /// node's pivot, as the renderer asks raylib to draw it: DrawTexturePro puts the box's origin at
    /// the pivot, turns the box about it, and a negative source side turns the picture over.
    /// </summary>
    static Vector2 EnPantalla(Nodo n, Matrix3x2 m, Vector2 punto)
    {
        float w = n.Tamaño.X * new Vector2(m.M11, m.M12).Length(), h = n.Tamaño.Y * new Vector2(m.M21, m.M22).Length();
        var fuente = new Rectangle(0, 0, 100, 100);
        var origen = new Vector2(n.Pivote.X * w, (1 - n.Pivote.Y) * h);
        var (rotacion, espejo) = Renderizador.Orientacion(m);
        if (espejo) Renderizador.Voltear(ref fuente, ref origen, h);
        float u = fuente.Width < 0 ? 1 - punto.X : punto.X, v = fuente.Height < 0 ? 1 - punto.Y : punto.Y;
        var enCaja = new Vector2(u * w, v * h) - origen;
        float r = rotacion * MathF.PI / 180, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(enCaja.X * c - enCaja.Y * s, enCaja.X * s + enCaja.Y * c);
    }

    /// <summary>Where the node's transform puts that point, on screen (y down), relative to its pivot.</summary>
    static Vector2 Esperado(Nodo n, Matrix3x2 m, Vector2 punto)
    {
        var local = (new Vector2(punto.X, 1 - punto.Y) - n.Pivote) * n.Tamaño;
        var d = Vector2.Transform(local, m) - Vector2.Transform(Vector2.Zero, m);
        return new Vector2(d.X, -d.Y);
    }

    [Theory]
    [InlineData(1, 1, 0, 0.5f, 0.5f)]
    [InlineData(-1, 1, 0, 1, 0.5f)]     // the supply's back arrow and shade: mirrored across
    [InlineData(1, -1, 0, 0.5f, 0)]
    [InlineData(-1, 1, 30, 0.2f, 0.7f)]
    [InlineData(-2, 0.5f, -75, 0, 1)]
    [InlineData(-1, -1, 0, 0.3f, 0.6f)]
    public void A_picture_lands_where_its_node_is_scaled_turned_and_mirrored(float sx, float sy, float grados, float px, float py)
    {
        var n = new Imagen("Pintura") { Tamaño = new(48, 64), Pivote = new(px, py), Escala = new(sx, sy), Rotacion = grados, Posicion = new(12, -30) };
        var m = n.MatrizLocal;
        foreach (var p in esquinas)
        {
            var visto = EnPantalla(n, m, p);
            var esperado = Esperado(n, m, p);
            Assert.True(Vector2.Distance(visto, esperado) < 0.01f, $"{p}: drawn at {visto}, belongs at {esperado}");
        }
    }

    [Fact]
    public void After_a_scroll_the_supplys_back_arrow_points_back()
    {
        var mesa = new MesaDePrueba("campaign:15");
        mesa.Host.Motor.EstablecerAspecto(4f / 3f);
        mesa.HastaTurnoDelJugador();
        var s = mesa.I.suministro;
        mesa.Host.Click(s.flechaDerecha);
        mesa.Host.Segundos(1);
        Assert.True(s.flechaIzquierda.ActivoEnJerarquia);
        // the arrow's picture points right, its tip on its right edge: drawn for the left edge it points left
        foreach (var (flecha, lado) in new[] { (s.flechaIzquierda, -1), (s.flechaDerecha, 1) })
        {
            var m = flecha.MatrizMundo;
            var punta = EnPantalla(flecha, m, new(1, 0.5f)) + Vector2.Transform(Vector2.Zero, m) * new Vector2(1, -1);
            var cola = EnPantalla(flecha, m, new(0, 0.5f)) + Vector2.Transform(Vector2.Zero, m) * new Vector2(1, -1);
            Assert.Equal(lado, MathF.Sign(punta.X - cola.X));
            // and the tip is at the row's edge, the tail inwards
            var borde = Vector2.Transform(new Vector2(s.Minimo.X + (lado + 1) / 2f * s.Tamaño.X, 0), s.MatrizMundo).X;
            Assert.True(MathF.Abs(punta.X - borde) < MathF.Abs(cola.X - borde));
        }
    }

    /// <summary>Boxes as x, y, width, height.</summary>
    public static IEnumerable<object[]> CajasCambiadas => new[]
    {
        // a card on its way to the hand and a counter in the top bar: apart, each drawn alone
        new object[] { new[] { 489f, 491, 157, 226, 514, 4, 76, 42 }, 2 },
        // the same card a frame later overlapping itself: one box
        new object[] { new[] { 300f, 493, 157, 226, 329, 493, 157, 226 }, 1 },
        // small boxes side by side join
        new object[] { new[] { 10f, 10, 20, 20, 40, 10, 20, 20, 70, 10, 20, 20 }, 1 },
        // many changes far apart are capped
        new object[] { Enumerable.Range(0, 12).SelectMany(i => new[] { i % 4 * 320f, i / 4 * 240f, 30, 30 }).ToArray(), Renderizador.PARTES_MAXIMAS },
    };

    [Theory]
    [MemberData(nameof(CajasCambiadas))]
    public void The_boxes_a_frame_draws_cover_every_change_and_stay_few(float[] valores, int cuantas)
    {
        var cambios = Enumerable.Range(0, valores.Length / 4).Select(i => new Rectangle(valores[4 * i], valores[4 * i + 1], valores[4 * i + 2], valores[4 * i + 3])).ToList();
        var cajas = new List<Rectangle>(cambios);
        Renderizador.Fundir(cajas);
        Assert.Equal(cuantas, cajas.Count);
        static bool Dentro(Rectangle a, Rectangle b) => a.X >= b.X && a.Y >= b.Y && a.X + a.Width <= b.X + b.Width && a.Y + a.Height <= b.Y + b.Height;
        foreach (var c in cambios) Assert.Contains(cajas, k => Dentro(c, k));
        // never worse than one box round them all
        float total = cajas.Sum(k => k.Width * k.Height);
        float x0 = cambios.Min(c => c.X), y0 = cambios.Min(c => c.Y), x1 = cambios.Max(c => c.X + c.Width), y1 = cambios.Max(c => c.Y + c.Height);
        Assert.True(total <= (x1 - x0) * (y1 - y0) * 1.01f, $"{total} px drawn for changes in a box of {(x1 - x0) * (y1 - y0)}");
    }
}
