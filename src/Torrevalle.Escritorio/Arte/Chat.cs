/*
 * Paints a red badge with an exclamation mark, a speech bubble with lines of writing and a pennant
 * on a pole, registered by Registrar as callbacks on a 128 by 128 canvas. Coordinates are fixed,
 * and the body fills come before the ink contours that cover their edges.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>The map chat's marks: the unseen badge and the two channel emblems.</summary>
public static class ArteChat
{
    const float L = 128, C = 64;

    public static void Registrar(RegistroPinturas r)
    {
        r.Añadir("AvisoChat", L, L, Aviso);
        r.Añadir("IconoChatMundo", L, L, Bocadillo);
        r.Añadir("IconoChatDucado", L, L, Pendon);
    }

    static Vector2 V(float x, float y) => new(x, y);

    static void Aviso(Pincel p)
    {
        p.Circulo(C + 3, C + 4, 52, Sombra);
        p.Circulo(C, C, 52, GulesOscuro);
        p.Circulo(C, C, 45, Gules);
        p.Circulo(C - 12, C - 14, 16, Aclarar(Gules, 0.2f));
        p.ContornoCirculo(C, C, 52, 3, Tinta);
        // The bar ends at y = 74 and the dot starts at 82, which leaves the gap of the mark.
        p.RectRedondeado(C - 7, 28, 14, 46, 6, PergaminoClaro);
        p.Circulo(C, 90, 8, PergaminoClaro);
    }

    static void Bocadillo(Pincel p)
    {
        var globo = new[] { V(14, 22), V(114, 22), V(114, 88), V(56, 88), V(30, 112), V(36, 88), V(14, 88) };
        p.Poligono(Pergamino, globo);
        p.Poligono(PergaminoClaro, V(14, 22), V(114, 22), V(114, 40), V(14, 40));
        p.Contorno(4, Tinta, globo);
        // Rows fall at y = 42, 57 and 72, above the bubble's lower edge at 88; the last stops
        // short like the end of a paragraph.
        for (int i = 0; i < 3; i++) p.Linea(30, 42 + i * 15, i == 2 ? 76 : 98, 42 + i * 15, 5, TintaSuave);
    }

    static void Pendon(Pincel p)
    {
        p.Linea(26, 10, 26, 118, 7, Madera);
        p.Circulo(26, 10, 6, OroClaro);
        var tela = new[] { V(30, 18), V(112, 18), V(112, 96), V(71, 80), V(30, 96) };
        p.Poligono(Gules, tela);
        p.Poligono(Aclarar(Gules, 0.16f), V(30, 18), V(112, 18), V(112, 34), V(30, 34));
        p.Contorno(4, Tinta, tela);
        p.Circulo(71, 48, 13, OroClaro);
        p.ContornoCirculo(71, 48, 13, 2.5f, OroOscuro);
    }
}
