/*
 * Registers six 128 by 128 pictures: a round medallion in three colourings and three emblems.
 * Registrar only pairs names with painting callbacks; the private methods do the drawing, and the
 * emblems paint no medallion beneath themselves. Shapes are laid from back to front, so the order
 * of the calls decides what stays visible.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>The round action buttons of a played card, and the emblems of the actions that have no card picture.</summary>
public static class Botones
{
    const float L = 128, C = 64;

    public static void Registrar(RegistroPinturas r)
    {
        r.Añadir("BotonAccion", L, L, p => Medallon(p, OroOscuro, Oro, PergaminoClaro, PergaminoOscuro));
        r.Añadir("BotonAccionOver", L, L, p =>
        {
            // Must come first: the medallion's ink disc has radius 61, so just the outer 2 units
            // of this one remain as a glow.
            p.Circulo(C, C, 63, ConAlfa(OroClaro, 150));
            Medallon(p, Oro, OroClaro, Hex("#FFF6DE"), Pergamino);
        });
        r.Añadir("BotonAccionNo", L, L, p => Medallon(p, PlataOscura, Piedra, Mezclar(PergaminoOscuro, Plata, 0.5f), Mezclar(PergaminoOscuro, PlataOscura, 0.5f)));
        r.Añadir("IconoMejorar", L, L, Mejorar);
        r.Añadir("IconoAccion_V04", L, L, p => Trueque(p, Arcilla, Trigo));
        r.Añadir("IconoAccion_V10", L, L, p => { Trueque(p, Madera, Oro); Moneda(p, 92, 96, 18); });
    }

    /// <summary>
    /// Stacks shrinking discs, so the widths of the rims are differences of radii: ink shows from
    /// 61 to 57, aro from 57 down to the centre disc at 49.
    /// </summary>
    static void Medallon(Pincel p, RColor aro, RColor aroClaro, RColor centro, RColor borde)
    {
        p.Circulo(C, C, 61, Tinta);
        p.Circulo(C, C, 57, aro);
        p.Anillo(C, C, 50, 55, aroClaro, 200, 340);
        p.DegradadoRadial(C, C - 6, 49, centro, borde, 16);
        p.ContornoCirculo(C, C, 49, 2, ConAlfa(Tinta, 150));
    }

    /// <summary>A gold arrow rising out of a laurel of three chevrons.</summary>
    static void Mejorar(Pincel p)
    {
        var flecha = new[] { new Vector2(64, 14), new Vector2(100, 54), new Vector2(78, 54), new Vector2(78, 104), new Vector2(50, 104), new Vector2(50, 54), new Vector2(28, 54) };
        p.Poligono(Tinta, flecha.Select(v => (v.X + 2, v.Y + 3)));
        p.Poligono(Oro, flecha);
        p.Contorno(3, OroOscuro, flecha);
        p.Linea(58, 60, 58, 98, 4, ConAlfa(OroClaro, 220));
        // Drawn over the shaft, which ends at y = 104: the apexes lie at 100 and 88.
        for (int i = 0; i < 2; i++) p.Polilinea(5, Gules, false, new Vector2(30, 118 - i * 12), new Vector2(64, 100 - i * 12), new Vector2(98, 118 - i * 12));
    }

    /// <summary>Two goods passing each other: the merchants' exchanges.</summary>
    static void Trueque(Pincel p, RColor a, RColor b)
    {
        Saco(p, 38, 46, a);
        Saco(p, 90, 82, b);
        p.Curva(new Vector2(48, 22), new Vector2(80, 8), new Vector2(104, 26), new Vector2(102, 50), 5, Tinta);
        // The head's base at y = 46 overlaps the curve's end at y = 50, so no gap shows.
        p.Poligono(Tinta, new Vector2(92, 46), new Vector2(112, 46), new Vector2(102, 62));
        p.Curva(new Vector2(80, 106), new Vector2(48, 120), new Vector2(24, 102), new Vector2(26, 78), 5, Tinta);
        p.Poligono(Tinta, new Vector2(16, 82), new Vector2(36, 82), new Vector2(26, 66));
    }

    /// <summary>
    /// Both ellipses top out at cy - 16, so the dark one shows 2 units at the sides and 4 at the
    /// bottom.
    /// </summary>
    static void Saco(Pincel p, float cx, float cy, RColor color)
    {
        p.Elipse(cx, cy + 4, 22, 20, Oscurecer(color, 0.35f));
        p.Elipse(cx, cy + 2, 20, 18, color);
        p.Elipse(cx - 6, cy - 2, 6, 8, Aclarar(color, 0.3f));
        p.Poligono(Oscurecer(color, 0.2f), new Vector2(cx - 9, cy - 16), new Vector2(cx + 9, cy - 16), new Vector2(cx + 5, cy - 24), new Vector2(cx - 5, cy - 24));
        p.Linea(cx - 10, cy - 15, cx + 10, cy - 15, 3, Tinta);
    }

    /// <summary>
    /// The ink rim lies outside r: a coin of 18 reaches 20.
    /// </summary>
    static void Moneda(Pincel p, float cx, float cy, float r)
    {
        p.Circulo(cx, cy, r + 2, Tinta);
        p.Circulo(cx, cy, r, Oro);
        p.Anillo(cx, cy, r * 0.6f, r * 0.72f, OroOscuro);
    }
}
