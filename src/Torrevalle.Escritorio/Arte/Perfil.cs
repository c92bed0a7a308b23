using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// The profile and the rankings: a field to type a name in, the experience bar, and the three
/// skills — a loaded cart (logistics), a raised banner (leadership), a sealed letter (contacts).
/// </summary>
public static class Perfil
{
    public static void Registrar(RegistroPinturas r)
    {
        r.AñadirAdaptable("CampoTexto", 160, 64, Campo);
        r.AñadirAdaptable("BarraExperiencia", 160, 32, Barra);
        r.Añadir("IconoLogistica", 128, 128, Carro);
        r.Añadir("IconoLiderazgo", 128, 128, Estandarte);
        r.Añadir("IconoContactos", 128, 128, Carta);
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Light paper sunk into a dark frame, shaded along its top edge.</summary>
    static void Campo(Pincel p)
    {
        float w = p.Ancho, h = p.Alto;
        p.RectRedondeado(0, 0, w, h, 10, Tinta);
        p.RectRedondeado(3, 3, w - 6, h - 6, 8, OroOscuro);
        p.DegradadoRedondeado(6, 6, w - 12, h - 12, 6, Pergamino, PergaminoClaro);
        p.Degradado(6, 6, w - 12, 8, ConAlfa(Tinta, 70), ConAlfa(Tinta, 0), 8);
    }

    /// <summary>Gold poured along a groove, bright at its top.</summary>
    static void Barra(Pincel p)
    {
        float w = p.Ancho, h = p.Alto;
        p.DegradadoRedondeado(0, 0, w, h, 6, OroClaro, OroOscuro);
        p.Rect(4, 4, w - 8, h * 0.22f, ConAlfa(Hex("#FFF3C4"), 150));
        p.Moteado(2, 2, w - 4, h - 4, ConAlfa(OroOscuro, 90), (int)(w / 6), 1.4f, 5);
    }

    /// <summary>A two-wheeled cart with a sack and a crate.</summary>
    static void Carro(Pincel p)
    {
        // the load
        p.RectRedondeado(60, 30, 42, 40, 4, Tinta);
        p.Rect(64, 34, 34, 32, Madera);
        p.Linea(64, 50, 98, 50, 3, Oscurecer(Madera, 0.4f), false);
        p.Linea(81, 34, 81, 66, 3, Oscurecer(Madera, 0.4f), false);
        p.Elipse(44, 52, 22, 22, Tinta);
        p.Elipse(44, 53, 19, 19, Arpillera);
        p.Elipse(38, 48, 6, 8, Aclarar(Arpillera, 0.3f));
        p.Poligono(Tinta, V(36, 28), V(52, 28), V(48, 36), V(40, 36));
        // the bed and the shafts
        p.RectRedondeado(14, 68, 104, 16, 4, Tinta);
        p.Rect(18, 71, 96, 10, Cuero);
        p.Linea(112, 76, 126, 62, 6, Tinta);
        p.Linea(112, 76, 126, 62, 3, Cuero);
        // the wheels
        foreach (float x in new[] { 36f, 96f })
        {
            p.Circulo(x, 96, 20, Tinta);
            p.Anillo(x, 96, 12, 17, Madera);
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 4;
                p.Linea(x - MathF.Cos(a) * 13, 96 - MathF.Sin(a) * 13, x + MathF.Cos(a) * 13, 96 + MathF.Sin(a) * 13, 3, Madera, false);
            }
            p.Circulo(x, 96, 5, Hierro);
        }
    }

    /// <summary>A swallow-tailed banner on a lance with a gold finial.</summary>
    static void Estandarte(Pincel p)
    {
        p.Linea(36, 16, 36, 120, 8, Tinta);
        p.Linea(36, 18, 36, 118, 4, Madera);
        p.Circulo(36, 14, 8, Tinta);
        p.Circulo(36, 14, 5, Oro);
        var paño = new[] { V(40, 24), V(112, 30), V(96, 52), V(112, 74), V(40, 80) };
        p.Poligono(ConAlfa(Tinta, 90), paño.Select(v => (v.X + 3, v.Y + 4)));
        p.Poligono(Gules, paño);
        p.Poligono(GulesOscuro, V(40, 62), V(104, 64), V(112, 74), V(40, 80));
        p.Contorno(4, Tinta, paño);
        // a gold chevron on it
        p.Polilinea(7, Oro, false, V(52, 66), V(70, 40), V(88, 66));
        p.Polilinea(2, OroOscuro, false, V(52, 66), V(70, 40), V(88, 66));
    }

    /// <summary>A folded letter closed by a red wax seal, a ribbon under it.</summary>
    static void Carta(Pincel p)
    {
        p.RectRedondeado(14, 30, 100, 72, 6, Tinta);
        p.Rect(18, 34, 92, 64, PergaminoClaro);
        p.Poligono(Pergamino, V(18, 34), V(110, 34), V(64, 72));
        p.Polilinea(3, TintaSuave, false, V(18, 34), V(64, 72), V(110, 34));
        p.Polilinea(2, ConAlfa(TintaSuave, 120), false, V(18, 98), V(54, 66));
        p.Polilinea(2, ConAlfa(TintaSuave, 120), false, V(110, 98), V(74, 66));
        p.Poligono(Gules, V(56, 78), V(50, 112), V(60, 106), V(64, 116), V(66, 80));
        p.Poligono(GulesOscuro, V(70, 78), V(78, 110), V(70, 104), V(64, 116), V(62, 80));
        p.Circulo(64, 72, 16, Tinta);
        p.Circulo(64, 72, 13, Gules);
        p.Anillo(64, 72, 8, 10, GulesOscuro);
        p.Circulo(60, 68, 3, ConAlfa(Hex("#FFB0A0"), 160));
    }
}
