/*
 * Paints the pieces of the herald's scene as separate pictures, which Registrar enters in the
 * registry by name, size and painter method. Each painter receives only a Pincel and draws from
 * back to front, since later shapes cover earlier ones. Caja and Ondas build point lists, and
 * Forma fills and outlines such a list. The class keeps no state: random variation comes from
 * local generators with fixed seeds, so painting a picture again at the same size repeats its
 * layout.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// The herald's scene on the reward screen: a town square under a morning sky, the herald with his
/// trumpet and tabard, the crowd, the scroll he reads, clouds and trumpet notes; and the plus of an
/// empty extra slot.
/// </summary>
public static class Pregon
{
    /// <summary>
    /// The sizes are the coordinate space the painters draw in, and apart from Multitud they use
    /// fixed coordinates, so a changed size needs its painter redrawn. Multitud is adaptable
    /// because it reads Ancho and Alto from the brush.
    /// </summary>
    public static void Registrar(RegistroPinturas r)
    {
        r.Añadir("Pregon_Fondo", 960, 540, Plaza);
        r.Añadir("Pregon_Heraldo", 380, 560, Heraldo);
        r.AñadirAdaptable("Pregon_Multitud", 1640, 300, Multitud);
        r.Añadir("Pregon_Pergamino", 760, 520, Rollo);
        r.Añadir("Pregon_Nube", 360, 150, Nubarron);
        r.Añadir("Pregon_Nota", 64, 80, Nota);
        r.Añadir("ExtraMas", 96, 96, Mas);
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Corners run clockwise from the top left, so the list can go straight to Poligono or Forma,
    /// which need points in outline order.
    /// </summary>
    static Vector2[] Caja(float x, float y, float w, float h) => new[] { V(x, y), V(x + w, y), V(x + w, y + h), V(x, y + h) };

    /// <summary>
    /// The fill goes first because the ink line is centred on the edge and half of it lies inside:
    /// g = 4 covers 2 units of the fill. With g at 0 there is no outline.
    /// </summary>
    static void Forma(Pincel p, RColor c, float g, params Vector2[] pts)
    {
        p.Poligono(c, pts);
        if (g > 0) p.Trazar(g, Tinta, true, false, pts);
    }

    /// <summary>
    /// Samples a sine every 12 units, then adds two bottom corners to close the shape. The seed
    /// only shifts the phase, and a full wave spans 2π·onda, about 565 units for 90. The 10-unit
    /// overshoot hides the ends: for ancho 960 the last sample is at 962 and the corner at 970,
    /// both outside the picture.
    /// </summary>
    static Vector2[] Ondas(float y0, float amplitud, float onda, int semilla, float ancho, float abajo)
    {
        var rnd = new Random(semilla);
        float f = (float)rnd.NextDouble() * 6;
        var pts = new List<Vector2>();
        for (float x = -10; x <= ancho + 10; x += 12) pts.Add(V(x, y0 - amplitud * MathF.Sin(x / onda + f)));
        pts.Add(V(ancho + 10, abajo));
        pts.Add(V(-10, abajo));
        return pts.ToArray();
    }

    static void Plaza(Pincel p)
    {
        p.Degradado(0, 0, 960, 300, Hex("#7FA9CC"), Hex("#E9E2C8"), 64);
        p.DegradadoRadial(760, 90, 120, ConAlfa(Hex("#FFF1C4"), 200), ConAlfa(Hex("#FFF1C4"), 0));
        p.Circulo(760, 90, 30, Hex("#FFF3CF"));
        p.Poligono(Mezclar(Sinople, Cielo, 0.55f), Ondas(250, 14, 90, 5, 960, 400));
        // The nearer hills take less sky colour (0.3 against 0.55), which makes the others look
        // farther off. Their crest stays between y 265 and 285, above the end of the sky gradient
        // at 300, so no gap opens.
        p.Poligono(Mezclar(Sinople, Cielo, 0.3f), Ondas(275, 10, 60, 8, 960, 400));
        // the castle of the duchy on its hill
        var piedra = Mezclar(Piedra, Pergamino, 0.35f);
        Forma(p, piedra, 2, Caja(420, 150, 160, 110));
        for (int i = 0; i < 5; i++) Forma(p, piedra, 2, Caja(420 + i * 34, 140, 20, 14));
        foreach (var x in new[] { 400f, 560f })
        {
            Forma(p, Oscurecer(piedra, 0.08f), 2, Caja(x, 110, 40, 150));
            Forma(p, Gules, 2, V(x - 6, 112), V(x + 20, 70), V(x + 46, 112));
        }
        p.Linea(500, 150, 500, 100, 2, Tinta);
        Forma(p, Azur, 1.5f, V(500, 100), V(530, 108), V(500, 116));
        p.Poligono(Oscurecer(piedra, 0.4f), new[] { V(488, 260), V(488, 225), V(500, 212), V(512, 225), V(512, 260) });
        // houses around the square
        var rnd = new Random(11);
        foreach (var (x, w, h) in new[] { (0f, 120f, 120f), (110f, 90f, 100f), (190f, 110f, 130f), (700f, 100f, 115f), (790f, 90f, 140f), (870f, 100f, 105f) })
        {
            // House bodies end at y 330, but walls and doors run on to 340; the paving, painted
            // afterwards from 330 down, covers that extra strip and their bottom outlines.
            float y = 330 - h;
            var muro = Mezclar(Pergamino, Ocre, (float)rnd.NextDouble() * 0.4f);
            Forma(p, muro, 2, Caja(x, y, w, h + 10));
            for (float vx = x + 10; vx < x + w - 20; vx += 34) p.Trazar(2, Madera, false, false, V(vx, y), V(vx + 18, y + h));
            Forma(p, Mezclar(Arcilla, Tierra, 0.3f), 2, V(x - 8, y + 2), V(x + w / 2, y - 50), V(x + w + 8, y + 2));
            Forma(p, Oscurecer(Madera, 0.35f), 1.5f, Caja(x + w / 2 - 12, y + h - 40, 24, 50));
            Forma(p, Hex("#F3D98C"), 1.5f, Caja(x + 14, y + 22, 20, 20));
        }
        // the paved square
        p.Degradado(0, 330, 960, 210, Hex("#B9A98A"), Hex("#8D7D62"), 32);
        for (int fila = 0; fila < 8; fila++)
        {
            // The squared term widens the rows towards the viewer for perspective: the first lines
            // fall at 340, 351.2 and 368.8, with gaps of 11.2 and 17.6.
            float y = 340 + fila * fila * 3.2f + fila * 8;
            p.Linea(0, y, 960, y, 1.2f, ConAlfa(TintaSuave, 70), false);
            float paso = 40 + fila * 10;
            // Odd rows start half a step in, so the joints are staggered like brickwork: row 1 has
            // a step of 50 and starts at 25.
            for (float x = (fila % 2) * paso / 2; x < 960; x += paso) p.Linea(x, y, x, y + 8 + fila * 3, 1f, ConAlfa(TintaSuave, 60), false);
        }
        // the herald's platform
        Forma(p, Madera, 2.5f, Caja(60, 370, 300, 34));
        for (float x = 70; x < 350; x += 40) p.Linea(x, 372, x, 402, 1.5f, Oscurecer(Madera, 0.3f), false);
    }

    static void Heraldo(Pincel p)
    {
        // legs and shoes
        Forma(p, Hex("#3B2E4A"), 3, Caja(150, 400, 34, 130));
        Forma(p, Hex("#3B2E4A"), 3, Caja(198, 400, 34, 130));
        Forma(p, Cuero, 3, V(140, 530), V(186, 530), V(190, 550), V(132, 550));
        Forma(p, Cuero, 3, V(196, 530), V(242, 530), V(252, 550), V(194, 550));
        // tabard in the duchy's colours, quartered
        var tabardo = new[] { V(120, 200), V(262, 200), V(282, 420), V(100, 420) };
        Forma(p, Azur, 4, tabardo);
        // The red quarters meet the slanted sides of tabardo at half height: at y 310 the left
        // edge is at x 110 and the right one at 272. Reshaping tabardo means recomputing these
        // corners.
        p.Poligono(Gules, V(191, 200), V(262, 200), V(272, 310), V(191, 310));
        p.Poligono(Gules, V(110, 310), V(191, 310), V(191, 420), V(100, 420));
        // Inks the outline again, because the red quarters have just covered its inner half.
        p.Trazar(4, Tinta, true, false, tabardo);
        p.Circulo(191, 300, 30, OroClaro);
        p.ContornoCirculo(191, 300, 30, 3, OroOscuro);
        Forma(p, Oro, 2, V(176, 290), V(191, 276), V(206, 290), V(201, 312), V(181, 312));
        // sleeves: the left arm down, the right arm raising the trumpet
        Forma(p, Hex("#D9C38F"), 3, V(100, 210), V(124, 206), V(118, 340), V(92, 336));
        p.Circulo(104, 346, 14, Piel);
        Forma(p, Hex("#D9C38F"), 3, V(250, 206), V(278, 214), V(300, 170), V(282, 156));
        p.Circulo(296, 158, 14, Piel);
        // the trumpet with its banner
        Forma(p, OroClaro, 2.5f, V(240, 128), V(350, 96), V(352, 104), V(244, 138));
        Forma(p, Oro, 2.5f, V(346, 88), V(376, 68), V(380, 132), V(352, 112));
        Forma(p, Gules, 2, V(270, 124), V(330, 106), V(334, 150), V(302, 140), V(276, 160));
        p.Circulo(304, 132, 8, OroClaro);
        // head, hat and feather
        Forma(p, Piel, 3, Caja(176, 176, 30, 30));
        // An ink disc 3 units larger than the skin disc serves as the outline of the head.
        p.Circulo(191, 140, 46, Tinta);
        p.Circulo(191, 140, 43, Piel);
        p.Circulo(214, 134, 4.5f, Tinta);
        p.Elipse(226, 154, 14, 10, ConAlfa(Gules, 110));
        p.Trazar(3, Tinta, false, true, V(214, 160), V(226, 162), V(234, 158));
        p.Circulo(238, 142, 13, PielSombra);
        Forma(p, PeloCastaño, 2.5f, V(150, 150), V(150, 118), V(170, 104), V(160, 160));
        Forma(p, Gules, 3, V(138, 110), V(150, 78), V(236, 78), V(248, 110));
        Forma(p, OroClaro, 2.5f, Caja(136, 104, 114, 14));
        // The same curve is stroked twice, wide and pale and then thin and dark, so both calls
        // must keep identical points.
        p.Curva(V(150, 82), V(120, 40), V(90, 30), V(70, 48), 8, Pergamino);
        p.Curva(V(150, 82), V(120, 40), V(90, 30), V(70, 48), 2, Tinta);
    }

    /// <summary>
    /// A wider box gets more people, not wider ones, as the loop runs to w and figure sizes depend
    /// only on escala. One generator serves the three rows, so adding, removing or reordering a
    /// draw, or changing the width, alters the figures that follow.
    /// </summary>
    static void Multitud(Pincel p)
    {
        float w = p.Ancho, h = p.Alto;
        var rnd = new Random(21);
        var ropas = new[] { Gules, Azur, Sinople, Ocre, Purpura, Lana, Arpillera, Hex("#7A5A3A") };
        var pelos = new[] { PeloCastaño, PeloRubio, PeloNegro, PeloCano };
        var pieles = new[] { Piel, PielSombra, PielOscura };
        for (int capa = 0; capa < 3; capa++)
        {
            // Rows go from back to front with scales 0.75, 0.92 and 1.09. The base lies 10 units
            // below the picture, which keeps the hems out of sight.
            float baseY = h + 10, escala = 0.75f + capa * 0.17f;
            float paso = 70 * escala;
            for (float x = -20 + capa * 23; x < w + 40; x += paso * (0.8f + (float)rnd.NextDouble() * 0.4f))
            {
                float alto = (150 + (float)rnd.NextDouble() * 50) * escala;
                // Less ink is mixed into each nearer row (0.25, 0.17, 0.09), so the front stands
                // out from the back.
                var ropa = Mezclar(ropas[rnd.Next(ropas.Length)], Tinta, 0.25f - capa * 0.08f);
                float top = baseY - alto - capa * 18 + 60;
                Forma(p, ropa, 2.5f, V(x - 30 * escala, baseY), V(x - 24 * escala, top + 40 * escala), V(x + 24 * escala, top + 40 * escala), V(x + 30 * escala, baseY));
                bool brazo = rnd.NextDouble() < 0.4;
                if (brazo)
                {
                    p.Trazar(12 * escala, ropa, false, true, V(x + 18 * escala, top + 48 * escala), V(x + 34 * escala, top - 10 * escala));
                    p.Circulo(x + 35 * escala, top - 14 * escala, 8 * escala, pieles[rnd.Next(pieles.Length)]);
                }
                p.Circulo(x, top + 14 * escala, 25 * escala, Tinta);
                p.Circulo(x, top + 14 * escala, 23 * escala, pieles[rnd.Next(pieles.Length)]);
                var pelo = pelos[rnd.Next(pelos.Length)];
                // Angles grow clockwise from the right, so 180 to 360 is the upper half of the
                // head. The other half of the draws get a pointed hood in a paler tone of the
                // clothes.
                if (rnd.NextDouble() < 0.5) p.Sector(x, top + 12 * escala, 24 * escala, 180, 360, pelo);
                else Forma(p, Mezclar(ropa, Pergamino, 0.3f), 2, V(x - 26 * escala, top + 4 * escala), V(x, top - 22 * escala), V(x + 26 * escala, top + 4 * escala));
            }
        }
    }

    static void Rollo(Pincel p)
    {
        var papel = Hex("#EFE0BC");
        Forma(p, papel, 4, V(60, 40), V(700, 40), V(690, 480), V(70, 480));
        p.Moteado(70, 50, 620, 420, ConAlfa(PergaminoOscuro, 60), 160, 5, 4);
        // The rods are centred on the paper's top and bottom edges and painted after it, which
        // hides both edges.
        foreach (var y in new[] { 40f, 480f })
        {
            Forma(p, Madera, 3, Caja(30, y - 20, 700, 40));
            p.Circulo(30, y, 26, Tinta); p.Circulo(30, y, 23, OroOscuro);
            p.Circulo(730, y, 26, Tinta); p.Circulo(730, y, 23, OroOscuro);
        }
        // the duke's seal
        p.Circulo(380, 452, 30, GulesOscuro);
        p.Circulo(380, 452, 24, Gules);
        Forma(p, OroClaro, 1.5f, V(368, 446), V(380, 436), V(392, 446), V(388, 462), V(372, 462));
    }

    static void Nubarron(Pincel p)
    {
        // Being see-through, each circle blends separately: one covers about 92% and two
        // overlapping ones over 99%, so the middle of the cloud is denser than its rim.
        var c = ConAlfa(Hex("#FBF7EC"), 235);
        foreach (var (x, y, r) in new[] { (90f, 95f, 45f), (150f, 70f, 60f), (225f, 80f, 52f), (285f, 100f, 38f), (180f, 108f, 40f) })
            p.Circulo(x, y, r, c);
        p.Elipse(185, 118, 150, 18, ConAlfa(Hex("#DDE5EA"), 220));
    }

    static void Nota(Pincel p)
    {
        p.Elipse(22, 62, 16, 12, Tinta);
        // The stem starts at the height of the head's centre and just inside its right edge (x 36
        // against 38), so the two join without a gap.
        p.Linea(36, 62, 36, 10, 5, Tinta);
        p.Curva(V(36, 10), V(50, 18), V(58, 30), V(52, 44), 5, Tinta);
    }

    static void Mas(Pincel p)
    {
        p.Circulo(48, 48, 40, ConAlfa(Pergamino, 90));
        p.ContornoCirculo(48, 48, 40, 4, OroClaro);
        // Round caps add 5 units at each end, so the bars span 19 to 77 and stay clear of the
        // ring, whose inner radius is 38.
        p.Linea(48, 24, 48, 72, 10, OroClaro);
        p.Linea(24, 48, 72, 48, 10, OroClaro);
    }
}
