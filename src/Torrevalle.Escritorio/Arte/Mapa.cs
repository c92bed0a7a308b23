/*
 * Paints the conquest map's chart, buildings, marks and buttons with the brush. Registrar is the
 * way in: it gives the registry a sprite name, a canvas size and a paint method for each picture,
 * and that method draws when it is called with a Pincel. Terreno builds the chart in layers from
 * back to front, taking cells, neighbours and first owners from Mundo and MundoInicial, and
 * positions from InterfazMapa through Centro. Round buttons are painted in two steps, Medallon
 * first and then an icon over it. Nothing is kept from one painting to the next; the one random
 * source is made in Terreno and handed on to Relieve.
 */
using System.Numerics;
using Torrevalle.Conquista;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// The conquest map: the land of the four duchies as an old painted chart (each duchy's hexes in
/// its own wash, rivers, forests and hills, the sea around), the city buildings, the fires of a
/// city at war, the selection marks, the bouncing marker and the map's round buttons.
/// </summary>
public static class Mapa
{
    /// <summary>
    /// Side and centre of the square canvas for the marks and round buttons. Many icon coordinates
    /// below are plain numbers on this 128-unit square, so changing L or C alone would not scale
    /// them.
    /// </summary>
    const float L = 128, C = 64;
    /// <summary>The chart is painted at half the layout's size and shown stretched.</summary>
    const float K = 0.5f;

    /// <summary>
    /// The sizes given here must agree with the paint methods, which often use fixed coordinates:
    /// Castillo, for one, puts its ground shadow at y = 138 of a canvas 150 high. Barra is added as
    /// adaptable and so reads its width and height from the brush.
    /// </summary>
    public static void Registrar(RegistroPinturas r)
    {
        // The canvas is the layout's content size times K, the same factor Centro and Hex6 use, so
        // cells fall where the layout puts them. Fixed lengths in the chart, such as the 60-unit
        // glow in Terreno, do not follow K.
        var t = InterfazMapa.TamañoContenido;
        r.Añadir(InterfazMapa.SPR_TERRENO, t.X * K, t.Y * K, Terreno);
        r.Añadir(InterfazMapa.SprEdificio(Mundo.CASTILLO), 160, 150, Castillo);
        r.Añadir(InterfazMapa.SprEdificio(Mundo.VILLA), 160, 150, Villa);
        r.Añadir(InterfazMapa.SprEdificio(Mundo.TEMPLO), 160, 150, Templo);
        r.Añadir(InterfazMapa.SPR_CONTORNO, 270, 240, Contorno);
        r.Añadir(InterfazMapa.SPR_FUEGO, 64, 80, Fuego);
        r.Añadir(InterfazMapa.SPR_SELECCION, L, L, Seleccion);
        r.Añadir(InterfazMapa.SPR_MAS, L, L, Mas);
        r.Añadir(InterfazMapa.SPR_MOCHILA, L, L, Mochila);
        r.Añadir(InterfazMapa.SPR_MARCO_RETRATO, L, L, MarcoRetrato);
        r.Añadir(InterfazMapa.SPR_MARCADOR_HOME, 110, 130, Marcador);
        r.Añadir(InterfazMapa.SPR_SUMINISTROS, L, L, Suministros);
        r.AñadirAdaptable(InterfazMapa.SPR_BARRA, 1920, 130, Barra);
        r.Añadir(InterfazMapa.SPR_AYUDA, L, L, p => { Medallon(p); Interrogacion(p); });
        r.Añadir(InterfazMapa.SPR_VOLVER, L, L, p => { Medallon(p); FlechaVolver(p); });
        r.Añadir(InterfazMapa.SPR_CERRAR, L, L, p => { Medallon(p); Aspa(p); });
        r.Añadir(InterfazMapa.SPR_OPCIONES, L, L, p => { Medallon(p); Rueda(p); });
        r.Añadir(InterfazMapa.SPR_VER_PERSONAJES, L, L, p => { Medallon(p); Cabeza(p); });
        r.Añadir(InterfazMapa.SPR_VER_RECURSOS, L, L, p => { Medallon(p); CuboPequeño(p); });
        r.Añadir(InterfazMapa.SPR_VER_ESCUDOS, L, L, p => { Medallon(p); EscudoPequeño(p); });
        for (int k = 3; k <= 7; k++)
        {
            // The lambda needs its own copy of the number. A for loop has one k for all its turns,
            // so lambdas holding k and run after the loop would see 8, and IconoMision would paint
            // its default hammer on all five buttons.
            int tipo = k;
            r.Añadir(InterfazMapa.SprTipoMision(tipo), L, L, p => { Medallon(p); IconoMision(p, tipo); });
        }
    }

    static Vector2 V(float x, float y) => new(x, y);

    // ---------------------------------------------------------------- the chart

    static readonly RColor Mar = Hex("#4E7C8E"), MarClaro = Hex("#6F9AA6"), Rio = Hex("#5E93AE");

    /// <summary>The wash of each duchy's land: grey, red, green, blue; the free middle in parchment.</summary>
    static RColor Tierra(int d) => d switch
    {
        0 => Hex("#A7A49A"),
        1 => Hex("#C08A6E"),
        2 => Hex("#93AA6A"),
        3 => Hex("#8EA2B4"),
        _ => Hex("#CDBB8C"),
    };

    /// <summary>
    /// Turns a cell's layout position into chart units. The y is negated because the chart grows
    /// downwards: a layout position of (400, -300) becomes (200, 150).
    /// </summary>
    static Vector2 Centro(int n)
    {
        var p = InterfazMapa.PosicionCiudad(n);
        return new(p.X * K, -p.Y * K);
    }

    /// <summary>A pointy-topped hex around a cell, in chart units.</summary>
    static Vector2[] Hex6(Vector2 c, float escala = 1)
    {
        // w is the distance from the centre to a vertical side and h the distance to a tip. Rows
        // of such hexes interlock when they are 1.5 * h apart, which is hexAlto * K. The escala
        // factor grows the hex around the same centre, so neighbours overlap above 1.
        float w = InterfazMapa.hexAncho * K / 2 * escala, h = InterfazMapa.hexAlto * K * 2 / 3 * escala;
        return new[] { V(c.X, c.Y - h), V(c.X + w, c.Y - h / 2), V(c.X + w, c.Y + h / 2), V(c.X, c.Y + h), V(c.X - w, c.Y + h / 2), V(c.X - w, c.Y - h / 2) };
    }

    /// <summary>
    /// The order of the steps is the depth of the picture: sea, sand, land, glow, rivers, relief,
    /// borders, frame and compass. Moving a step changes what hides what.
    /// </summary>
    static void Terreno(Pincel p)
    {
        float W = p.Ancho, H = p.Alto;
        p.Degradado(0, 0, W, H, Mar, Oscurecer(Mar, 0.15f), 24);
        // The fixed seed gives the same chart at each painting. The waves take two numbers each,
        // 320 in all, before Relieve goes on with the same generator, so changing the number of
        // waves also moves the hills and trees.
        var rnd = new Random(17);
        // waves on the sea
        for (int i = 0; i < 160; i++)
        {
            float x = (float)rnd.NextDouble() * W, y = (float)rnd.NextDouble() * H;
            p.Curva(V(x, y), V(x + 6, y - 4), V(x + 12, y - 4), V(x + 18, y), 1.4f, ConAlfa(MarClaro, 150));
        }
        // the coast: every cell's hex a little larger, in sand, then the land in its duchy's wash
        for (int n = 0; n < Mundo.NUM_CELDAS; n++)
            if (Mundo.Existe(n)) p.Poligono(Hex("#D9C48F"), Hex6(Centro(n), 1.18f));
        // A pass of its own, after all the sand is down. Done cell by cell in one loop, the 1.18
        // sand hex of a later cell would cover the rim of land already painted. The land's 1.02
        // makes neighbours overlap slightly, which closes the seams between them.
        for (int n = 0; n < Mundo.NUM_CELDAS; n++)
            if (Mundo.Existe(n)) p.Poligono(Tierra(MundoInicial.DueñoInicial(n)), Hex6(Centro(n), 1.02f));
        // a soft lighter middle in every cell, so the land is not flat
        for (int n = 0; n < Mundo.NUM_CELDAS; n++)
            if (Mundo.Existe(n)) p.DegradadoRadial(Centro(n).X, Centro(n).Y, 60, ConAlfa(PergaminoClaro, 70), ConAlfa(PergaminoClaro, 0), 10);
        // Rivers go before the relief, so hills and trees stand over the water, and both go before
        // the borders, so the ink lines stay readable.
        Rios(p);
        Relieve(p, rnd);
        // the borders between duchies, in dark ink dashes; between cells of one duchy a faint line
        for (int a = 0; a < Mundo.NUM_CELDAS; a++)
        for (int b = a + 1; b < Mundo.NUM_CELDAS; b++)
        {
            // With b starting at a + 1 each pair comes up once. A second pass over the same side
            // would darken the translucent ink.
            if (!Mundo.EsAdyacente(a, b)) continue;
            var (p1, p2) = Lado(Centro(a), Centro(b));
            bool frontera = MundoInicial.DueñoInicial(a) != MundoInicial.DueñoInicial(b);
            if (!frontera) { p.Linea(p1.X, p1.Y, p2.X, p2.Y, 1, ConAlfa(Tinta, 40)); continue; }
            // The side is cut in fifths and s takes 0, 2 and 4, giving dashes over 0 to 0.2, 0.4
            // to 0.6 and 0.8 to 1. Ink at both ends lets the dashes of neighbouring sides meet at
            // the hex corners.
            for (int s = 0; s < 5; s += 2)
            {
                var q1 = Vector2.Lerp(p1, p2, s / 5f); var q2 = Vector2.Lerp(p1, p2, (s + 1) / 5f);
                p.Linea(q1.X, q1.Y, q2.X, q2.Y, 3, ConAlfa(Tinta, 170));
            }
        }
        // the chart's frame
        p.Contorno(10, ConAlfa(Tinta, 200), V(5, 5), V(W - 5, 5), V(W - 5, H - 5), V(5, H - 5));
        p.Contorno(3, Oro, V(14, 14), V(W - 14, 14), V(W - 14, H - 14), V(14, H - 14));
        Rosa(p, W - 90, H - 90);
    }

    /// <summary>The side two neighbouring hexes share.</summary>
    static (Vector2, Vector2) Lado(Vector2 a, Vector2 b)
    {
        // The shared side is centred halfway between the two centres and runs at right angles to
        // the line joining them. Its half-length is h / 2 of Hex6 at scale 1, exact for cells side
        // by side; for slanted sides it fits when the hex is regular, with hexAncho about 1.155
        // times hexAlto. The centres must differ, or Normalize gives NaN.
        var m = (a + b) / 2;
        var d = Vector2.Normalize(b - a);
        var perp = new Vector2(-d.Y, d.X);
        float mitad = InterfazMapa.hexAlto * K * 2 / 3 / 2;
        return (m + perp * mitad, m - perp * mitad);
    }

    /// <summary>
    /// Each river is a list of waypoints, written as a cell's centre plus an offset in chart units,
    /// so rivers move with the layout. The last waypoint lies well away from its cell's centre,
    /// which carries the water out past the land.
    /// </summary>
    static void Rios(Pincel p)
    {
        // two rivers from the middle hills down to the sea, east and west, and one from the north
        Vector2 A(int n) => Centro(n);
        var rios = new[]
        {
            new[] { A(27) + V(0, -40), A(19) + V(30, 40), A(11) + V(-20, 30), A(3) + V(40, -10), A(3) + V(60, -80) },
            new[] { A(27) + V(10, 40), A(35) + V(-30, 10), A(43) + V(30, 20), A(51) + V(-20, 30), A(51) + V(0, 120) },
            new[] { A(26) + V(-30, 0), A(25) + V(-10, 40), A(24) + V(-40, -10), A(24) + V(-130, 0) },
            new[] { A(28) + V(30, 0), A(29) + V(10, -40), A(30) + V(40, 10), A(30) + V(130, 0) },
        };
        foreach (var r in rios)
        {
            var pts = new List<Vector2>();
            for (int i = 0; i + 1 < r.Length; i++)
            {
                var a = r[i]; var b = r[i + 1];
                // n is at right angles to the segment and 0.18 of its length. Added at one third
                // and taken away at two thirds, it bends the segment into an S: from (0, 0) to
                // (90, 0) the control points are (30, 16.2) and (60, -16.2).
                var d = b - a; var n = new Vector2(-d.Y, d.X) * 0.18f;
                // Each segment starts where the one before ended, so its first point is dropped,
                // except in the first segment, to keep the joint from appearing twice in the line.
                pts.AddRange(Bezier(a, a + d / 3 + n, a + d * 2 / 3 - n, b, 10).Skip(i == 0 ? 0 : 1));
            }
            // One path is stroked three times from wide to narrow, leaving a dark bank of 1.5
            // units on each side of the water and a light streak in the middle.
            p.Trazar(9, ConAlfa(Tinta, 60), false, true, pts.ToArray());
            p.Trazar(6, Rio, false, true, pts.ToArray());
            p.Trazar(2, ConAlfa(CieloClaro, 160), false, true, pts.ToArray());
        }
    }

    /// <summary>Forests and hills between the cities, never under a marker.</summary>
    static void Relieve(Pincel p, Random rnd)
    {
        for (int n = 0; n < Mundo.NUM_CELDAS; n++)
        {
            // Skipped cells take no random numbers, so the relief of later cells depends on which
            // cells exist.
            if (!Mundo.Existe(n)) continue;
            var c = Centro(n);
            // The owner only chooses the hill colour; the amounts come from n / 8, the cell's row
            // with eight cells to a row. Cell 19 is in row 2 and gets two hills and one grove,
            // while cell 27 is in row 3 and gets one hill and three groves.
            int d = MundoInicial.DueñoInicial(n);
            // the north has hills, the south forests, every land a little of both
            int colinas = n / 8 <= 2 ? 2 : 1, bosques = n / 8 >= 3 ? 3 : 1;
            for (int i = 0; i < colinas; i++)
            {
                var q = Borde(c, rnd);
                Colina(p, q.X, q.Y, 14 + (float)rnd.NextDouble() * 8, d);
            }
            for (int i = 0; i < bosques; i++)
            {
                var q = Borde(c, rnd);
                // A grove is four trees in a zigzag: k moves them from -13.5 to 13.5 across and
                // drops every second one by 6, with up to 4 units of random shift to the right.
                // Radii run from 7 to 10.
                for (int k = 0; k < 4; k++) Arbol(p, q.X + (k - 1.5f) * 9 + (float)rnd.NextDouble() * 4, q.Y + (k % 2) * 6, 7 + (float)rnd.NextDouble() * 3);
            }
        }
    }

    /// <summary>A point near the rim of a cell, away from its marker in the middle.</summary>
    static Vector2 Borde(Vector2 c, Random rnd)
    {
        // The angle is free and the radius lies between 52 and 66, but the vertical part is
        // squeezed to 0.8. Straight above the centre a point is thus 41.6 to 52.8 away, which
        // keeps the middle of the cell clear.
        float ang = (float)(rnd.NextDouble() * Math.PI * 2);
        float r = 52 + (float)rnd.NextDouble() * 14;
        return c + new Vector2(MathF.Cos(ang) * r, MathF.Sin(ang) * r * 0.8f);
    }

    /// <summary>
    /// The point (x, y) lies inside the hill, with the base at y + 0.5 * s and the top at y - 0.8 *
    /// s. The ink follows just the two slopes, so the foot blends into the land.
    /// </summary>
    static void Colina(Pincel p, float x, float y, float s, int d)
    {
        var cuerpo = Oscurecer(Tierra(d), 0.25f);
        p.Poligono(cuerpo, V(x - s, y + s * 0.5f), V(x, y - s * 0.8f), V(x + s, y + s * 0.5f));
        p.Poligono(Aclarar(Tierra(d), 0.2f), V(x - s * 0.3f, y + s * 0.5f), V(x, y - s * 0.8f), V(x - s * 0.55f, y + s * 0.5f));
        p.Trazar(1.4f, ConAlfa(Tinta, 150), false, true, V(x - s, y + s * 0.5f), V(x, y - s * 0.8f), V(x + s, y + s * 0.5f));
    }

    static void Arbol(Pincel p, float x, float y, float r)
    {
        p.Rect(x - 1, y, 2, r * 0.8f, Cuero);
        p.Circulo(x, y - r * 0.2f, r, Hex("#3E6A34"));
        p.Circulo(x - r * 0.3f, y - r * 0.45f, r * 0.5f, Hex("#5B8A45"));
        p.ContornoCirculo(x, y - r * 0.2f, r, 1, ConAlfa(Tinta, 120));
    }

    static void Rosa(Pincel p, float cx, float cy)
    {
        p.Circulo(cx, cy, 48, ConAlfa(PergaminoClaro, 200));
        p.ContornoCirculo(cx, cy, 48, 2, Tinta);
        for (int i = 0; i < 4; i++)
        {
            // Saving and restoring around each needle keeps the turns from adding up: they are 0,
            // 90, 180 and 270 degrees. The needle is drawn upright around the origin, so the red
            // one, with i = 0, points up the chart.
            p.Guardar(); p.Trasladar(cx, cy); p.Rotar(i * 90);
            p.Poligono(i == 0 ? Gules : TintaSuave, V(0, -44), V(9, 0), V(-9, 0));
            p.Restaurar();
        }
        p.Circulo(cx, cy, 6, Oro);
    }

    // ---------------------------------------------------------------- buildings

    static void SombraSuelo(Pincel p, float cx, float cy, float rx) => p.Elipse(cx, cy, rx, rx * 0.22f, ConAlfa(Tinta, 70));

    /// <summary>
    /// The right 45 percent is darkened, as if light came from the left. Tejado darkens its right
    /// half to match, so walls and roofs must keep the same side in shade.
    /// </summary>
    static void Muro(Pincel p, float x, float y, float w, float h, RColor c)
    {
        p.Rect(x, y, w, h, c);
        p.Rect(x + w * 0.55f, y, w * 0.45f, h, Oscurecer(c, 0.15f));
        p.Contorno(2.5f, Tinta, V(x, y), V(x + w, y), V(x + w, y + h), V(x, y + h));
    }

    static void Almenas(Pincel p, float x, float y, float w, RColor c)
    {
        // The n merlons and the n - 1 gaps between them share one width a, so the row starts and
        // ends on a merlon. A width of 100 gives 8 merlons of 100 / 15 = 6.67; a tower of 32 gives
        // 2 of 10.67. The minimum of 2 keeps both corners crowned on narrow walls.
        int n = Math.Max(2, (int)(w / 12));
        float a = w / (2 * n - 1);
        for (int i = 0; i < n; i++) { p.Rect(x + i * 2 * a, y - 9, a, 9, c); p.Contorno(2, Tinta, V(x + i * 2 * a, y - 9), V(x + i * 2 * a + a, y - 9), V(x + i * 2 * a + a, y), V(x + i * 2 * a, y)); }
    }

    /// <summary>
    /// Here y is the line of the eaves and h rises from it. The roof sticks out 4 units past the
    /// wall on both sides.
    /// </summary>
    static void Tejado(Pincel p, float x, float y, float w, float h, RColor c)
    {
        p.Poligono(c, V(x - 4, y), V(x + w / 2, y - h), V(x + w + 4, y));
        p.Poligono(Oscurecer(c, 0.2f), V(x + w / 2, y), V(x + w / 2, y - h), V(x + w + 4, y));
        p.Contorno(2.5f, Tinta, V(x - 4, y), V(x + w / 2, y - h), V(x + w + 4, y));
    }

    static void Puerta(Pincel p, float cx, float y, float w, float h)
    {
        // Here y is the threshold and h includes the round head, whose radius is w / 2, so h must
        // be more than that. The castle door, 26 by 38 at y = 136, has its rectangle from 111 down
        // and its arch top at 98.
        p.Rect(cx - w / 2, y - h + w / 2, w, h - w / 2, Tinta);
        p.Circulo(cx, y - h + w / 2, w / 2, Tinta);
    }

    static void Castillo(Pincel p)
    {
        var piedra = Hex("#B9B0A0");
        SombraSuelo(p, 80, 138, 70);
        // The curtain wall goes first, then the side towers over its ends, then the keep, whose
        // foot at y = 72 hides the battlements behind it.
        Muro(p, 30, 70, 100, 66, piedra);
        Almenas(p, 30, 70, 100, piedra);
        Muro(p, 12, 40, 32, 96, Aclarar(piedra, 0.05f));
        Almenas(p, 12, 40, 32, piedra);
        Muro(p, 116, 40, 32, 96, Aclarar(piedra, 0.05f));
        Almenas(p, 116, 40, 32, piedra);
        Muro(p, 62, 22, 36, 50, Aclarar(piedra, 0.1f));
        Tejado(p, 62, 22, 36, 20, Gules);
        p.Linea(80, 2, 80, -2 + 4, 2, Tinta);
        Puerta(p, 80, 136, 26, 38);
        // The slits are 8 wide, so 24, 128 and 76 centre them on the towers and the keep. The
        // value 76 also marks the keep's slit, which sits higher; the comparison is exact because
        // 76 has an exact float value.
        foreach (var x in new[] { 24f, 128f, 76f }) p.Rect(x, x == 76 ? 38 : 60, 8, 12, Tinta);
    }

    static void Villa(Pincel p)
    {
        SombraSuelo(p, 80, 138, 72);
        var yeso = Hex("#E6D6B0");
        Muro(p, 14, 84, 44, 50, yeso);
        Tejado(p, 14, 84, 44, 30, Arcilla);
        Muro(p, 98, 88, 48, 46, Aclarar(yeso, 0.05f));
        Tejado(p, 98, 88, 48, 28, Hex("#9C4A2A"));
        // Painted after the side houses so that it overlaps their inner walls and roofs and stands
        // in front.
        Muro(p, 54, 64, 52, 72, Aclarar(yeso, 0.1f));
        Tejado(p, 54, 64, 52, 40, Arcilla);
        Puerta(p, 80, 136, 16, 26);
        foreach (var (x, y) in new[] { (26f, 100f), (112f, 104f), (64f, 84f), (88f, 84f) }) p.Rect(x, y, 9, 10, TintaSuave);
        // a little church tower behind
        Muro(p, 122, 44, 16, 46, yeso);
        Tejado(p, 122, 44, 16, 22, Hex("#7A3A22"));
    }

    static void Templo(Pincel p)
    {
        SombraSuelo(p, 80, 138, 70);
        var piedra = Hex("#D8CDB6");
        Muro(p, 22, 78, 116, 58, piedra);
        Tejado(p, 22, 78, 116, 26, Hex("#5D6B7C"));
        Muro(p, 62, 26, 36, 110, Aclarar(piedra, 0.06f));
        Tejado(p, 62, 26, 36, 26, Hex("#4C596A"));
        p.Rect(78, -4 + 6, 4, 20, Oro);
        p.Rect(72, 8, 16, 4, Oro);
        p.Circulo(80, 52, 9, Azur);
        p.ContornoCirculo(80, 52, 9, 2, Tinta);
        Puerta(p, 80, 136, 20, 34);
        // A circle of radius 5 on the top edge of a slit 10 wide gives it a round head.
        foreach (var x in new[] { 36f, 114f }) { p.Rect(x, 96, 10, 18, Tinta); p.Circulo(x + 5, 96, 5, Tinta); }
    }

    // ---------------------------------------------------------------- marks

    static void Contorno(Pincel p)
    {
        // a white hex ring the game tints
        var c = V(p.Ancho / 2, p.Alto / 2);
        var fuera = new[] { V(c.X, 4), V(p.Ancho - 8, 62), V(p.Ancho - 8, p.Alto - 62), V(c.X, p.Alto - 4), V(8, p.Alto - 62), V(8, 62) };
        // The faint fill lets the land show through inside the ring. White takes on whatever
        // colour the picture is multiplied by.
        p.Poligono(ConAlfa(RColor.White, 70), fuera);
        p.Contorno(12, RColor.White, fuera);
    }

    static void Fuego(Pincel p)
    {
        // Three flames are nested from red through orange to yellow, and just the outermost is
        // inked, so the inner ones read as light.
        var fuera = new[] { V(32, 2), V(50, 30), V(58, 52), V(50, 72), V(32, 78), V(14, 72), V(6, 52), V(16, 34), V(24, 44) };
        p.Poligono(Hex("#C8361B"), fuera);
        p.Contorno(2.5f, Tinta, fuera);
        p.Poligono(Hex("#F08A24"), V(32, 24), V(44, 46), V(46, 62), V(32, 72), V(20, 64), V(22, 48), V(28, 52));
        p.Poligono(Hex("#FFE07A"), V(32, 44), V(38, 58), V(32, 68), V(26, 60));
    }

    /// <summary>
    /// The base for Seleccion and Mas, which paint their sign over it. The shadow is shifted by (3,
    /// 4) and goes first; the fill is 5 units smaller than the ink disc, and that difference is the
    /// rim.
    /// </summary>
    static void Insignia(Pincel p, RColor fondo)
    {
        p.Circulo(C + 3, C + 4, 54, Sombra);
        p.Circulo(C, C, 54, Tinta);
        p.Circulo(C, C, 49, fondo);
        p.Anillo(C, C, 42, 47, ConAlfa(RColor.White, 90), 200, 340);
    }

    static void Seleccion(Pincel p)
    {
        Insignia(p, Sinople);
        // The same tick is stroked in ink at 14 and then in parchment at 9, which leaves an
        // outline of 2.5 on each side.
        p.Trazar(14, Tinta, false, true, V(38, 66), V(56, 86), V(92, 44));
        p.Trazar(9, PergaminoClaro, false, true, V(38, 66), V(56, 86), V(92, 44));
    }

    static void Mas(Pincel p)
    {
        Insignia(p, Oro);
        // Both ink bars come before both light ones. Finishing one bar at a time would let the
        // second bar's ink cut across the first.
        p.Rect(56, 32, 16, 64, Tinta); p.Rect(32, 56, 64, 16, Tinta);
        p.Rect(59, 35, 10, 58, PergaminoClaro); p.Rect(35, 59, 58, 10, PergaminoClaro);
    }

    static void Mochila(Pincel p)
    {
        p.Elipse(C + 3, 112, 40, 8, Sombra);
        var cuerpo = new[] { V(30, 46), V(98, 46), V(104, 108), V(24, 108) };
        p.Poligono(Cuero, cuerpo);
        p.Contorno(4, Tinta, cuerpo);
        // The strap is painted between body and flap, so the flap hides its lower ends. The buckle
        // comes later still, since it lies across the flap's lower edge at y = 74.
        p.Trazar(6, Tinta, false, true, V(46, 46), V(50, 22), V(78, 22), V(82, 46));
        var tapa = new[] { V(28, 46), V(100, 46), V(94, 74), V(34, 74) };
        p.Poligono(Aclarar(Cuero, 0.2f), tapa);
        p.Contorno(3, Tinta, tapa);
        p.Rect(58, 66, 12, 16, Oro);
        p.Contorno(2, Tinta, V(58, 66), V(70, 66), V(70, 82), V(58, 82));
    }

    static void MarcoRetrato(Pincel p)
    {
        // a gilt square frame: the square portraits sit inside it whole
        p.RectRedondeado(5, 6, 122, 122, 18, Sombra);
        p.RectRedondeado(2, 2, 124, 124, 18, Tinta);
        p.RectRedondeado(6, 6, 116, 116, 15, Oro);
        // The lighter gold covers the upper part, but the ink square below hides it except for a
        // strip 3 units wide, which reads as a lit bevel. The opening left inside is 100 by 100,
        // starting at (14, 14).
        p.RectRedondeado(9, 9, 110, 40, 12, OroClaro);
        p.RectRedondeado(12, 12, 104, 104, 10, Tinta);
        p.RectRedondeado(14, 14, 100, 100, 9, PergaminoOscuro);
    }

    static void Marcador(Pincel p)
    {
        // a gold pin with a house on it, its point at the bottom middle
        var gota = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            // The angle runs from 153 to 387 degrees, over the top of the head since y grows
            // downwards. The arc begins near (12, 74) and ends near (98, 74), and the tip added
            // after it draws the two straight sides down to (55, 126).
            float a = MathF.PI * (0.85f + 1.3f * i / 24);
            gota.Add(V(55 + MathF.Cos(a) * 48, 52 + MathF.Sin(a) * 48));
        }
        gota.Add(V(55, 126));
        // The shadow goes first and reaches x = 107 and y = 129, just inside the canvas of 110 by
        // 130. A larger shift would be cut off.
        p.Poligono(Sombra, gota.Select(v => (v.X + 4, v.Y + 3)));
        p.Poligono(Oro, gota.ToArray());
        p.Contorno(5, Tinta, gota.ToArray());
        p.Circulo(55, 52, 34, PergaminoClaro);
        p.Poligono(Gules, V(33, 54), V(55, 32), V(77, 54));
        p.Rect(39, 54, 32, 22, Cuero);
        p.Rect(51, 62, 9, 14, Tinta);
        p.Contorno(2.5f, Tinta, V(33, 54), V(55, 32), V(77, 54));
    }

    static void Suministros(Pincel p)
    {
        // a sack of grain leaning on a crate
        p.Elipse(C + 2, 114, 50, 9, Sombra);
        var caja = new[] { V(54, 58), V(112, 58), V(112, 110), V(54, 110) };
        p.Poligono(Madera, caja);
        p.Linea(54, 84, 112, 84, 3, Tinta);
        p.Linea(54, 58, 112, 110, 3, Oscurecer(Madera, 0.3f));
        p.Contorno(4, Tinta, caja);
        // The sack is painted after the crate and covers its left edge, which makes it lean in
        // front.
        var saco = new[] { V(34, 30), V(52, 40), V(64, 62), V(62, 108), V(16, 112), V(12, 70), V(24, 42) };
        p.Poligono(Arpillera, saco);
        p.Poligono(Aclarar(Arpillera, 0.2f), V(24, 46), V(36, 42), V(30, 100), V(18, 96));
        p.Contorno(4, Tinta, saco);
        p.Trazar(4, Tinta, false, true, V(24, 40), V(40, 44), V(52, 40));
        p.Circulo(38, 26, 7, Trigo);
        p.Circulo(46, 22, 6, Trigo);
    }

    static void Barra(Pincel p)
    {
        // Everything is measured from W and H so the bar fits other sizes. At a height of 130 the
        // plank lines fall at 16, 38, 60, 82 and 104, clear of the gold strip that begins at H -
        // 14.
        float W = p.Ancho, H = p.Alto;
        p.Degradado(0, 0, W, H - 10, Hex("#5A3A24"), Hex("#3A2416"), 12);
        for (float y = 16; y < H - 14; y += 22) p.Linea(0, y, W, y, 1.2f, ConAlfa(Tinta, 60));
        p.Rect(0, H - 14, W, 6, Oro);
        p.Rect(0, H - 8, W, 8, ConAlfa(Tinta, 150));
    }

    /// <summary>
    /// The ground of the round buttons, to be painted before the icon because it covers the middle
    /// of the canvas. The parchment glow is centred 6 units above the middle.
    /// </summary>
    static void Medallon(Pincel p)
    {
        p.Circulo(C + 3, C + 4, 60, Sombra);
        p.Circulo(C, C, 60, Tinta);
        p.Circulo(C, C, 56, OroOscuro);
        p.Anillo(C, C, 49, 54, Oro, 200, 340);
        p.DegradadoRadial(C, C - 6, 48, PergaminoClaro, PergaminoOscuro, 14);
    }

    static void Interrogacion(Pincel p)
    {
        // The hook and the stem meet at (86, 48), so Skip(1) drops the repeated point and the two
        // curves are stroked as one line. The rim of 3 units matches that of the dot below.
        var arco = Bezier(V(44, 50), V(44, 22), V(88, 22), V(86, 48), 12).Concat(Bezier(V(86, 48), V(84, 64), V(64, 62), V(64, 80), 10).Skip(1)).ToArray();
        p.Trazar(16, Tinta, false, true, arco);
        p.Trazar(10, Gules, false, true, arco);
        p.Circulo(64, 98, 9, Tinta);
        p.Circulo(64, 98, 6, Gules);
    }

    static void FlechaVolver(Pincel p)
    {
        var f = new[] { V(26, 64), V(60, 32), V(60, 50), V(100, 50), V(100, 78), V(60, 78), V(60, 96) };
        p.Poligono(Azur, f);
        p.Contorno(4, Tinta, f);
    }

    static void Aspa(Pincel p)
    {
        // Both ink strokes come before the red ones, so the red arms join in the middle with no
        // dark line across them.
        p.Trazar(18, Tinta, false, true, V(40, 40), V(88, 88));
        p.Trazar(18, Tinta, false, true, V(88, 40), V(40, 88));
        p.Trazar(11, Gules, false, true, V(40, 40), V(88, 88));
        p.Trazar(11, Gules, false, true, V(88, 40), V(40, 88));
    }

    /// <summary>A toothed wheel: the options.</summary>
    static void Rueda(Pincel p)
    {
        for (int i = 0; i < 8; i++)
        {
            // Each tooth is drawn above the origin after moving to the centre and turning by 45
            // degrees more than the last. The discs come afterwards and hide the inner ends of the
            // teeth.
            p.Guardar(); p.Trasladar(C, C); p.Rotar(i * 45);
            p.Rect(-9, -42, 18, 20, Tinta);
            p.Rect(-6, -39, 12, 18, Hierro);
            p.Restaurar();
        }
        p.Circulo(C, C, 30, Tinta);
        p.Circulo(C, C, 26, Hierro);
        p.Circulo(C, C, 11, Tinta);
        p.Circulo(C, C, 8, PergaminoOscuro);
    }

    static void Cabeza(Pincel p)
    {
        p.Circulo(64, 50, 18, Tinta);
        p.Circulo(64, 50, 15, Piel);
        var torso = new[] { V(34, 100), V(40, 76), V(64, 70), V(88, 76), V(94, 100) };
        p.Poligono(Azur, torso);
        p.Contorno(3, Tinta, torso);
    }

    static void CuboPequeño(Pincel p)
    {
        var arriba = new[] { V(64, 28), V(96, 44), V(64, 60), V(32, 44) };
        var izq = new[] { V(32, 44), V(64, 60), V(64, 100), V(32, 84) };
        var der = new[] { V(64, 60), V(96, 44), V(96, 84), V(64, 100) };
        p.Poligono(Aclarar(Trigo, 0.25f), arriba);
        p.Poligono(Trigo, izq);
        p.Poligono(Oscurecer(Trigo, 0.25f), der);
        // Outlines wait until the three fills are done; otherwise the fill of one face would cover
        // half the ink on an edge it shares with another.
        foreach (var c in new[] { arriba, izq, der }) p.Contorno(3, Tinta, c);
    }

    static void EscudoPequeño(Pincel p)
    {
        var der = Bezier(V(94, 60), V(94, 84), V(76, 98), V(64, 104), 10);
        // The left side is the right curve mirrored by 128 - x and walked backwards, so the
        // outline runs on from the tip up the left. Skip(1) drops the tip, which would otherwise
        // come twice.
        var forma = new[] { V(34, 28), V(94, 28) }.Concat(der).Concat(der.Reverse().Skip(1).Select(v => V(128 - v.X, v.Y))).ToArray();
        p.Poligono(Gules, forma);
        p.Poligono(Azur, forma.Where(v => v.X <= 64.01f).Append(V(64, 28)).ToArray());
        p.Contorno(4, Tinta, forma);
    }

    /// <summary>
    /// Registrar asks for types 3 to 7. Type 7 has no case of its own and falls to the default, as
    /// any other number would.
    /// </summary>
    static void IconoMision(Pincel p, int tipo)
    {
        switch (tipo)
        {
            case 3: // conquest: two crossed swords
                foreach (var s in new[] { 1, -1 })
                {
                    // Both swords use the same upright drawing around the origin, turned 45
                    // degrees one way and then the other. The second lies over the first.
                    p.Guardar(); p.Trasladar(64, 64); p.Rotar(45 * s);
                    p.Rect(-4, -40, 8, 58, Plata); p.Contorno(2, Tinta, V(-4, -40), V(4, -40), V(4, 18), V(-4, 18));
                    p.Rect(-14, 18, 28, 6, Oro); p.Rect(-3, 24, 6, 14, Cuero);
                    p.Restaurar();
                }
                break;
            case 4: // sack: a torch
                p.Rect(58, 56, 12, 46, Cuero); p.Contorno(2.5f, Tinta, V(58, 56), V(70, 56), V(70, 102), V(58, 102));
                p.Poligono(Hex("#E0551E"), V(64, 20), V(82, 46), V(74, 60), V(54, 60), V(46, 46));
                p.Poligono(Hex("#FFD35A"), V(64, 34), V(72, 50), V(56, 50));
                break;
            case 5: // defence: a shield
                EscudoPequeño(p);
                break;
            case 6: // production: a sheaf of wheat
                for (int i = -1; i <= 1; i++)
                {
                    // Each outer stalk leans across the middle, from 10 units on one side at the
                    // top to 6 on the other at the foot. They cross at y = 80, under the band
                    // painted last.
                    p.Linea(64 + i * 10, 40, 64 - i * 6, 104, 4, OroOscuro);
                    p.Elipse(64 + i * 12, 36, 7, 16, Trigo);
                }
                p.Rect(50, 74, 28, 8, Cuero);
                break;
            default: // rebuilding: a hammer
                p.Rect(60, 50, 9, 56, Cuero);
                p.Rect(38, 30, 52, 24, Hierro); p.Contorno(3, Tinta, V(38, 30), V(90, 30), V(90, 54), V(38, 54));
                break;
        }
    }
}
