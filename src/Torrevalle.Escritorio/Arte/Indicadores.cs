using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>Small cues of the interface: the scroll arrow, the shade at a cut edge, the empty pile slot.</summary>
public static class Indicadores
{
    public static void Registrar(RegistroPinturas r)
    {
        r.Añadir("FlechaDesplazar", 96, 128, Flecha);
        r.Añadir("SombraBorde", 64, 16, Sombra);
        r.Añadir("HuecoMazo", 130, 196, Hueco);
    }

    /// <summary>A gold shield-shaped tab with a chevron pointing right.</summary>
    static void Flecha(Pincel p)
    {
        p.RectRedondeado(4, 4, 88, 120, 26, Tinta);
        p.RectRedondeado(8, 8, 80, 112, 22, OroOscuro);
        p.Degradado(12, 14, 72, 100, OroClaro, Oro);
        p.RectRedondeado(12, 12, 72, 104, 18, ConAlfa(Oro, 90));
        var punta = new[] { new Vector2(32, 30), new Vector2(68, 64), new Vector2(32, 98) };
        p.Polilinea(20, Tinta, false, punta);
        p.Polilinea(12, PergaminoClaro, false, punta);
    }

    /// <summary>Clear on the left to dark on the right, for the edge where a row is cut.</summary>
    static void Sombra(Pincel p)
    {
        // darkening with the square of the way across, in one shaded shape (bands would show seams)
        var paradas = Enumerable.Range(0, 9).Select(i => { float t = i / 8f; return new RColor(14, 9, 6, (int)(235 * t * t)); }).ToArray();
        p.DegradadoHorizontal(0, 0, 64, 16, paradas);
    }

    /// <summary>The outline of an empty card pile: a faint well with a dashed border.</summary>
    static void Hueco(Pincel p)
    {
        p.RectRedondeado(4, 4, 122, 188, 12, ConAlfa(Sable, 70));
        var c = ConAlfa(PergaminoOscuro, 170);
        void Trazos(Vector2 a, Vector2 b)
        {
            float largo = Vector2.Distance(a, b);
            int n = Math.Max(1, (int)(largo / 18));
            for (int i = 0; i < n; i++)
            {
                var d0 = Vector2.Lerp(a, b, (i + 0.15f) / n);
                var d1 = Vector2.Lerp(a, b, (i + 0.75f) / n);
                p.Linea(d0.X, d0.Y, d1.X, d1.Y, 3.5f, c);
            }
        }
        Trazos(new(18, 8), new(112, 8));
        Trazos(new(122, 18), new(122, 178));
        Trazos(new(112, 188), new(18, 188));
        Trazos(new(8, 178), new(8, 18));
    }
}
