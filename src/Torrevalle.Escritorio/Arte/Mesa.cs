/*
 * Paints the table's fixed artwork in code, from the wooden background to the plots, discs and
 * icons. Registrar is the entry point: it gives a RegistroPinturas each picture's name, pixel size
 * and a painting method that receives a Pincel. The painters share no state, and each works in the
 * coordinates of its registered size, except the board, which is laid out at 960 by 540 and
 * scaled. Shapes are layered back to front, so the order of calls decides what stays visible.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>The table itself: the wooden board, the burgh slots, the turn-record slots and the counter icons.</summary>
public static class Mesa
{
    public static void Registrar(RegistroPinturas r)
    {
        // painted small and stretched: the grain is soft anyway, and a smaller picture is much cheaper to draw full screen
        r.Añadir("FondoMesa", 480, 270, p => { p.Escalar(0.5f, 0.5f); Tablero(p); });
        r.Añadir("HuecoBurgo", 110, 140, Burgo);
        r.Añadir("HuecoInfluencia", 96, 96, p => Disco(p, Paleta.Azur));
        r.Añadir("HuecoIngresos", 96, 96, p => Disco(p, Paleta.Oro));
        r.Añadir("HuecoCombate", 96, 96, p => Disco(p, Paleta.Gules));
        r.Añadir("IconoReloj", 128, 128, Reloj);
        r.Añadir("IconoVida", 128, 128, Corazon);
        r.Añadir("IconoCasa", 128, 128, Casa);
    }

    /// <summary>Dark oak planks with grain and a few knots.</summary>
    static void Tablero(Pincel p)
    {
        var roble = Hex("#5B3A22");
        p.Rect(0, 0, 960, 540, roble);
        // Fixed seed, so each repaint gives the same planks. Every plank takes five numbers for
        // grain and then one for its knot; an extra draw would shift all that follow.
        var rnd = new Random(11);
        for (int i = 0; i < 9; i++)
        {
            float y = i * 60;
            var tono = Mezclar(roble, Hex(i % 2 == 0 ? "#6A4529" : "#4E311C"), 0.6f);
            p.Rect(0, y, 960, 60, tono);
            for (int v = 0; v < 5; v++)
            {
                // The jitter stays below 4, so the last line starts under y + 52, clear of the
                // seam at y + 58.
                float yy = y + 8 + v * 10 + (float)rnd.NextDouble() * 4;
                p.Curva(new(0, yy), new(300, yy + 6), new(620, yy - 6), new(960, yy + 2), 1.4f, ConAlfa(Oscurecer(tono, 0.35f), 120));
            }
            p.Rect(0, y + 58, 960, 2, ConAlfa(Paleta.Tinta, 160));
            // Ranges from 30 to 930, which keeps the 14-wide knot off the side edges.
            float nudo = (float)rnd.NextDouble() * 900 + 30;
            p.Elipse(nudo, y + 30, 14, 7, Oscurecer(tono, 0.3f));
            p.Elipse(nudo, y + 30, 7, 3, Oscurecer(tono, 0.55f));
        }
        // a soft vignette so the middle reads as lit
        for (int k = 0; k < 10; k++)
            p.Contorno(26, ConAlfa(Paleta.Tinta, 14), new(k * 13, k * 13), new(960 - k * 13, k * 13), new(960 - k * 13, 540 - k * 13), new(k * 13, 540 - k * 13));
    }

    /// <summary>A burgh plot: cobbles inside a low stone wall.</summary>
    static void Burgo(Pincel p)
    {
        p.RectRedondeado(2, 2, 106, 136, 14, Paleta.Tinta);
        p.RectRedondeado(6, 6, 98, 128, 11, Paleta.PlataOscura);
        p.RectRedondeado(12, 12, 86, 116, 8, Hex("#A59C8C"));
        var rnd = new Random(5);
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 4; x++)
            {
                // Odd rows shift by 9 to stagger the cobbles. Their fourth would land at 22 + 66 +
                // 9 = 97, past the limit of 92, so those rows hold three; even rows end at 88 and
                // keep four.
                float cx = 22 + x * 22 + (y % 2) * 9, cy = 22 + y * 19;
                if (cx > 92) continue;
                p.Elipse(cx, cy, 9 + (float)rnd.NextDouble() * 2, 7, Mezclar(Paleta.Piedra, Paleta.PergaminoOscuro, (float)rnd.NextDouble() * 0.4f));
            }
        // Translucent wash over the finished cobbles, toning them down while the wall stays as it
        // was.
        p.RectRedondeado(12, 12, 86, 116, 8, ConAlfa(Paleta.Tinta, 40));
    }

    static void Disco(Pincel p, RColor color)
    {
        p.Circulo(48, 50, 44, ConAlfa(Paleta.Tinta, 90));
        p.Circulo(48, 48, 44, Paleta.Tinta);
        p.Circulo(48, 48, 40, Paleta.Oro);
        p.Circulo(48, 48, 34, color);
        // The highlight sits 8 above centre and fades to the disc's own colour, so no edge shows
        // where it ends on the disc.
        p.DegradadoRadial(48, 40, 30, Aclarar(color, 0.25f), color);
    }

    static void Reloj(Pincel p)
    {
        var madera = Paleta.Madera;
        p.RectRedondeado(24, 10, 80, 16, 5, Paleta.Tinta);
        p.RectRedondeado(27, 13, 74, 10, 4, madera);
        p.RectRedondeado(24, 102, 80, 16, 5, Paleta.Tinta);
        p.RectRedondeado(27, 105, 74, 10, 4, madera);
        Vector2[] vidrio = { new(34, 26), new(94, 26), new(70, 64), new(94, 102), new(34, 102), new(58, 64) };
        // Pushes each corner 8% away from the centre (64, 64) to leave an ink rim: (34, 26)
        // becomes (31.6, 22.96). The neck points move only about half a pixel.
        p.Poligono(Paleta.Tinta, vidrio.Select(v => v + (v - new Vector2(64, 64)) * 0.08f).ToArray());
        p.Poligono(Paleta.CieloClaro, vidrio);
        p.Poligono(Paleta.Trigo, new(46, 38), new(82, 38), new(64, 58));
        p.Poligono(Paleta.Trigo, new(42, 98), new(86, 98), new(64, 78));
        p.Linea(64, 58, 64, 86, 3, Paleta.Trigo);
        p.Linea(30, 26, 30, 102, 5, Paleta.Tinta);
        p.Linea(98, 26, 98, 102, 5, Paleta.Tinta);
    }

    static void Corazon(Pincel p)
    {
        // Traces a heart curve scaled by k around (64, 62). Y is subtracted because the picture's
        // y grows downwards: t = 0 gives the notch at y = 45, t = π the tip near 120. At k = 1.08
        // the tip reaches about 124, still inside 128.
        Vector2[] Forma(float k)
        {
            var pts = new List<Vector2>();
            for (int i = 0; i < 48; i++)
            {
                float t = i / 48f * 2 * MathF.PI;
                float x = 16 * MathF.Pow(MathF.Sin(t), 3);
                float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
                pts.Add(new Vector2(64 + x * 3.4f * k, 62 - y * 3.4f * k));
            }
            return pts.ToArray();
        }
        p.Poligono(Paleta.Tinta, Forma(1.08f));
        p.Poligono(Paleta.Gules, Forma(1f));
        p.Elipse(46, 42, 10, 6, ConAlfa(Paleta.PergaminoClaro, 150));
    }

    static void Casa(Pincel p)
    {
        p.Poligono(Paleta.Tinta, new(10, 62), new(64, 12), new(118, 62));
        p.Poligono(Paleta.Arcilla, new(20, 60), new(64, 20), new(108, 60));
        // Painted over the roof's base; the plaster starts 2 lower, leaving an ink line under the
        // eaves.
        p.Rect(22, 58, 84, 58, Paleta.Tinta);
        p.Rect(27, 60, 74, 52, Paleta.Pergamino);
        p.Linea(27, 86, 101, 86, 4, Paleta.Madera);
        p.Linea(44, 60, 44, 112, 4, Paleta.Madera);
        p.Linea(84, 60, 84, 112, 4, Paleta.Madera);
        // Comes after the beams so the door covers the horizontal one.
        p.Rect(56, 84, 18, 28, Paleta.Madera);
    }
}
