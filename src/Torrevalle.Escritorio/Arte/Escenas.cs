/*
 * Paints landscapes, field slots, buildings, tokens, coins and heraldry entirely from shapes.
 * Registrar pairs names and sizes with callbacks; numbered pictures go through Serie to a painter
 * that picks its drawing or colours from the number. Those painters combine props such as Arbol,
 * Haz, Bloque and Roca, which rest on Forma, Ovalo and Nube for their ink outlines. Everything is
 * laid from back to front, so moving a call changes what hides what. Irregular shapes come from
 * Random objects with fixed seeds, which keeps a picture the same each time it is painted, and the
 * shared fields are constant colours and one height.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// Fief landscapes and field slots, fief levels, resource tokens and icons, duchy heraldry and money.
/// </summary>
public static class Escenas
{
    /// <summary>
    /// Serves in Tintura both as the field of the default duchy and as the charge of duchy 2, so a
    /// change here shows on both shields.
    /// </summary>
    static readonly RColor Argent = Aclarar(Plata, 0.4f);
    /// <summary>
    /// The colour of freshly cut wood: the ends of logs, the tops of stumps and the chips around
    /// them take it, and their growth rings are darkened from it.
    /// </summary>
    static readonly RColor MaderaClara = Mezclar(Madera, Pergamino, 0.55f);
    static readonly RColor Agua = Mezclar(Azur, Cielo, 0.45f);
    /// <summary>
    /// The y at which sky meets ground on the 640 by 400 landscapes. Skylines and distant rows are
    /// placed relative to it, but nearer props use plain numbers, so changing it moves the
    /// background and leaves the foreground where it is.
    /// </summary>
    const float Horizonte = 70;

    /// <summary>
    /// The bounds given to Serie are inclusive, so 0 to 4 makes five pictures, and the flag chooses
    /// between names like HuecoCampo_01 and CuboRecurso_1. Compuestas looks some of these up by a
    /// name it builds itself and draws nothing when the name is missing, so prefixes and digits
    /// have to stay in step with it.
    /// </summary>
    public static void Registrar(RegistroPinturas r)
    {
        Serie(r, "FondoFeudo_", 0, 4, false, 640, 400, FondoFeudo);
        Serie(r, "HuecoCampo_", 1, 4, true, 160, 200, HuecoCampo);
        Serie(r, "FeudoNivel_", 0, 2, false, 160, 160, FeudoNivel);
        Serie(r, "CuboRecurso_", 0, 5, false, 96, 96, Cubo);
        Serie(r, "IconoRecurso_", 1, 4, true, 96, 96, IconoRecurso);
        Serie(r, "EscudoDucado_", 0, 3, false, 192, 224, Escudo);
        Serie(r, "EstandarteGrande_", 0, 3, false, 192, 320, Estandarte);
        Serie(r, "IcoEstandarte_", 0, 4, false, 96, 96, Banderin);
        r.Añadir("Moneda", 96, 96, p => Moneda(p, 48, 44, 38, false));
        r.Añadir("Saco", 96, 96, Saco);
    }

    static void Serie(RegistroPinturas r, string prefijo, int desde, int hasta, bool dosCifras, float w, float h, Action<Pincel, int> pintar)
    {
        for (int i = desde; i <= hasta; i++)
        {
            // The copy is needed because the callbacks run after the loop has moved on: a for
            // variable is shared by the lambdas that capture it, so without n they would all paint
            // number hasta + 1.
            int n = i;
            r.Añadir(prefijo + (dosCifras ? n.ToString("00") : n.ToString()), w, h, p => pintar(p, n));
        }
    }

    // ---------------------------------------------------------------- small helpers

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Reads the numbers in pairs: P(1, 2, 3, 4) gives (1, 2) and (3, 4). The integer division
    /// drops a last number that has no partner, so an odd count loses a coordinate without any
    /// error.
    /// </summary>
    static Vector2[] P(params float[] xy)
    {
        var r = new Vector2[xy.Length / 2];
        for (int i = 0; i < r.Length; i++) r[i] = new(xy[2 * i], xy[2 * i + 1]);
        return r;
    }

    /// <summary>
    /// Corners run from the upper left to upper right, lower right and lower left, which is
    /// clockwise with y growing downward.
    /// </summary>
    static Vector2[] Caja(float x, float y, float w, float h) => P(x, y, x + w, y, x + w, y + h, x, y + h);

    /// <summary>
    /// Reflects across the vertical line x = eje; with eje = 96, x = 182 becomes 10. The points
    /// keep their sequence, so the direction round the shape flips, and a caller that joins both
    /// halves has to reverse one of them.
    /// </summary>
    static Vector2[] Espejo(Vector2[] pts, float eje) => pts.Select(v => V(2 * eje - v.X, v.Y)).ToArray();

    /// <summary>Joins curve pieces that share their end points into one outline.</summary>
    static Vector2[] Cadena(params Vector2[][] tramos) => tramos[0].Concat(tramos.Skip(1).SelectMany(t => t.Skip(1))).ToArray();

    /// <summary>
    /// Fixes Trazar's fourth argument to false, so outlines drawn through here share that setting;
    /// g is the stroke's width.
    /// </summary>
    static void Trazo(Pincel p, float g, RColor c, bool cerrado, params Vector2[] pts) => p.Trazar(g, c, cerrado, false, pts);

    /// <summary>
    /// Takes one number from r for a value between a and b. Adding, removing or reordering calls
    /// shifts what later calls on the same Random receive, and so changes the rest of that picture.
    /// </summary>
    static float Azar(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>A filled polygon with an ink outline.</summary>
    static void Forma(Pincel p, RColor c, float g, params Vector2[] pts)
    {
        p.Poligono(c, pts);
        // The stroke follows the fill because the fill would cover its inner half; a width of 0
        // leaves the shape without ink.
        if (g > 0) Trazo(p, g, Tinta, true, pts);
    }

    /// <summary>
    /// Makes the outline from two filled ellipses, so the ink straddles the given radius: rx = 5.5
    /// with g = 2.5 puts ink out to 6.75 and colour out to 4.25. The floor of 0.1 keeps the inner
    /// radii positive when the outline is thicker than the shape.
    /// </summary>
    static void Ovalo(Pincel p, float cx, float cy, float rx, float ry, RColor c, float g)
    {
        if (g > 0) p.Elipse(cx, cy, rx + g / 2, ry + g / 2, Tinta);
        p.Elipse(cx, cy, MathF.Max(0.1f, rx - g / 2), MathF.Max(0.1f, ry - g / 2), c);
    }

    /// <summary>
    /// Moves the origin to the oval's centre before turning, so it spins in place and does not
    /// swing around the canvas corner. Guardar and Restaurar keep the turn from reaching later
    /// shapes.
    /// </summary>
    static void OvaloGirado(Pincel p, float cx, float cy, float rx, float ry, float grados, RColor c, float g)
    {
        p.Guardar(); p.Trasladar(cx, cy); p.Rotar(grados);
        Ovalo(p, 0, 0, rx, ry, c, g);
        p.Restaurar();
    }

    /// <summary>
    /// Draws a circular ring of radius rx and stretches it vertically by ry / rx, so the stroke
    /// changes with it: at half height a ring 2 thick is 1 thick at top and bottom. rx must not be
    /// 0.
    /// </summary>
    static void AnilloEliptico(Pincel p, float cx, float cy, float rx, float ry, float grosor, RColor c)
    {
        p.Guardar(); p.Trasladar(cx, cy); p.Escalar(1, ry / rx);
        p.ContornoCirculo(0, 0, rx, grosor, c);
        p.Restaurar();
    }

    /// <summary>A union of circles with one outline around the whole (tree crowns, bushes, clouds).</summary>
    static void Nube(Pincel p, RColor c, float g, params (float x, float y, float r)[] cs)
    {
        // The ink circles are all laid before any fill, so the fills wipe out the ink where
        // circles overlap and a single contour remains. Painting ink and fill circle by circle
        // would leave arcs inside the crown.
        if (g > 0) foreach (var (x, y, r) in cs) p.Circulo(x, y, r + g / 2, Tinta);
        foreach (var (x, y, r) in cs) p.Circulo(x, y, g > 0 ? r - g / 2 : r, c);
    }

    /// <summary>
    /// Angles are in degrees and, because y grows downward, 270 points up: going from 180 to 360
    /// passes over the top, which is how Arcada gets its arch. n counts segments, so n + 1 points
    /// come back, both ends included; n must not be 0.
    /// </summary>
    static Vector2[] Arco(float cx, float cy, float r, float desde, float hasta, int n = 10)
    {
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (desde + (hasta - desde) * i / n) * MathF.PI / 180f;
            pts[i] = V(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>An arched opening (door, gate, window) standing on ybase.</summary>
    static Vector2[] Arcada(float cx, float ybase, float w, float h) =>
        new[] { V(cx - w / 2, ybase) }.Concat(Arco(cx, ybase - h + w / 2, w / 2, 180, 360)).Append(V(cx + w / 2, ybase)).ToArray();

    /// <summary>A wall block whose top is crenellated with n merlons.</summary>
    static Vector2[] Almenado(float x, float y, float w, float h, int n, float hueco)
    {
        var pts = new List<Vector2> { V(x, y + h) };
        // n merlons have n - 1 gaps between them, hence 2n - 1 equal parts: a width of 40 with 3
        // merlons gives parts of 8. Even parts stand at y and odd ones drop by hueco, and two
        // points per part make the steps vertical.
        float seg = w / (2 * n - 1);
        for (int i = 0; i < 2 * n - 1; i++)
        {
            float yy = i % 2 == 0 ? y : y + hueco;
            pts.Add(V(x + i * seg, yy));
            pts.Add(V(x + (i + 1) * seg, yy));
        }
        pts.Add(V(x + w, y + h));
        return pts.ToArray();
    }

    /// <summary>A box seen from the front and a little above: front face, lit top, shaded right side.</summary>
    static void Bloque(Pincel p, float x, float y, float w, float h, float prof, RColor c, float g)
    {
        // The depth goes right by prof and up by three quarters of it, so the drawing is bigger
        // than w by h: a block at (10, 44) of 58 by 32 with prof 22 reaches x = 90 and y = 27.5.
        // The front face comes last and covers the edges it shares with the others.
        float dx = prof, dy = -prof * 0.75f;
        Forma(p, Aclarar(c, 0.22f), g, P(x, y, x + dx, y + dy, x + w + dx, y + dy, x + w, y));
        Forma(p, Oscurecer(c, 0.28f), g, P(x + w, y, x + w + dx, y + dy, x + w + dx, y + h + dy, x + w, y + h));
        Forma(p, c, g, Caja(x, y, w, h));
    }

    /// <summary>
    /// Here y is the ground line and s scales bricks of 20 by 8. The order matters: the right brick
    /// hides the shaded end of the left one, and the upper brick, centred over the joint, hides
    /// part of their lit tops.
    /// </summary>
    static void PilaLadrillos(Pincel p, float x, float y, float s, float g)
    {
        Bloque(p, x, y - 8 * s, 20 * s, 8 * s, 8 * s, Arcilla, g);
        Bloque(p, x + 20 * s, y - 8 * s, 20 * s, 8 * s, 8 * s, Arcilla, g);
        Bloque(p, x + 10 * s, y - 16 * s, 20 * s, 8 * s, 8 * s, Oscurecer(Arcilla, 0.06f), g);
    }

    /// <summary>An irregular rock with a lit upper facet.</summary>
    static void Roca(Pincel p, float cx, float cy, float r, int semilla, RColor c, float g)
    {
        // The seed settles the shape, so the same semilla gives the same rock at any position or
        // size.
        var rnd = new Random(semilla);
        const int n = 7;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // A shift of at most a quarter step leaves neighbouring corners at least half a step
            // apart, so they stay in order around the centre and the outline does not cross
            // itself.
            float a = (i + Azar(rnd, -0.25f, 0.25f)) * 2 * MathF.PI / n;
            float rr = r * Azar(rnd, 0.78f, 1.05f);
            pts[i] = V(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr * 0.72f);
        }
        p.Poligono(c, pts);
        // With seven corners, numbers 3 to 6 lie at roughly 154, 206, 257 and 309 degrees, which
        // is the left and upper side since y grows downward. The two inner points close the facet;
        // changing n would put the light elsewhere or run past the array.
        p.Poligono(Aclarar(c, 0.2f), pts[3], pts[4], pts[5], pts[6], V(cx + r * 0.25f, cy - r * 0.05f), V(cx - r * 0.3f, cy + r * 0.05f));
        if (g > 0) Trazo(p, g, Tinta, true, pts);
    }

    // ---------------------------------------------------------------- plants, logs and sheaves

    static void Arbol(Pincel p, float x, float y, float r, RColor copa, float g)
    {
        // The point (x, y) is the foot of the trunk and r the radius of the main crown circle, so
        // a tree is about 2.75 r tall before its outline. The trunk goes first because the crown
        // hangs over its upper part.
        Forma(p, Madera, g, P(x - r * 0.16f, y, x + r * 0.16f, y, x + r * 0.1f, y - r * 1.2f, x - r * 0.1f, y - r * 1.2f));
        Nube(p, copa, g, (x, y - r * 1.75f, r), (x - r * 0.62f, y - r * 1.3f, r * 0.68f), (x + r * 0.62f, y - r * 1.3f, r * 0.68f));
        p.Circulo(x - r * 0.32f, y - r * 2f, r * 0.34f, Aclarar(copa, 0.14f));
    }

    /// <summary>
    /// Stands on (x, y) and is h tall, with the trunk behind three tiers that get narrower upward.
    /// </summary>
    static void Abeto(Pincel p, float x, float y, float h, RColor c, float g)
    {
        float w = h * 0.32f;
        Forma(p, Madera, g, Caja(x - w * 0.16f, y - h * 0.16f, w * 0.32f, h * 0.16f));
        for (int i = 0; i < 3; i++)
        {
            // The tiers overlap: their bases lie 0.1, 0.35 and 0.6 of h above the foot and their
            // tips 0.52, 0.77 and exactly 1. Working upward lets a tier cover the tip of the one
            // below it.
            float yb = y - h * (0.1f + 0.25f * i), wi = w * (1 - 0.22f * i), yt = yb - h * 0.4f - (i == 2 ? 0 : 0.02f * h);
            var tier = P(x - wi, yb, x + wi, yb, x, yt);
            p.Poligono(c, tier);
            // Darkens the right half before the outline is drawn, so the ink stays whole on both
            // sides.
            p.Poligono(Oscurecer(c, 0.22f), P(x, yb, x + wi, yb, x, yt));
            if (g > 0) Trazo(p, g, Tinta, true, tier);
        }
    }

    /// <summary>
    /// Here y is the level of the two side circles, not the ground: the bush reaches about 0.75 r
    /// below it, which callers near the bottom edge use to let bushes run off the picture.
    /// </summary>
    static void Matorral(Pincel p, float x, float y, float r, RColor c, float g) =>
        Nube(p, c, g, (x - r * 0.7f, y, r * 0.7f), (x + r * 0.7f, y, r * 0.75f), (x, y - r * 0.45f, r * 0.85f));

    /// <summary>A sheaf of wheat in a box about -50..50 standing on y = 46: stalks, tie, fanned ears.</summary>
    static void Haz(Pincel p, RColor c, float g)
    {
        // The stalks narrow toward the tie, and the box is in units of its own: callers move and
        // scale the canvas first. The outline shrinks with the rest, which is why a small sheaf is
        // asked for with a width as large as 7.
        var tallos = P(-26, 46, 26, 46, 11, 4, -11, 4);
        Forma(p, Mezclar(c, Ocre, 0.5f), g, tallos);
        for (int i = -2; i <= 2; i++) p.Linea(i * 2.6f, 8, i * 8.5f, 42, g * 0.45f, Oscurecer(Ocre, 0.3f));
        float[] angulos = { -54, -27, 0, 27, 54 };
        // Two rounds over the same angles, ink and then colour, so that the fills cover the ink
        // between overlapping ears and the fan reads as one outlined mass. The tie goes on
        // afterwards to hide where ears and stalks meet.
        foreach (var a in angulos) Espiga(p, a, 28, 9.5f, 18, c, g, true);
        foreach (var a in angulos) Espiga(p, a, 28, 9.5f, 18, c, g, false);
        Forma(p, Cuero, g, Caja(-14, -1, 28, 10));
    }

    /// <summary>One ear of a sheaf, leaning a degrees from upright around (0, 4); first the ink, then the fill.</summary>
    static void Espiga(Pincel p, float a, float dist, float rx, float ry, RColor c, float g, bool tinta)
    {
        // The order of these moves matters: the second shift runs along the axis that has already
        // been turned. Upright, the ear's centre lands at (0, -24); leaning 54 degrees it sits
        // about 22.7 to the side and at y = -12.5.
        p.Guardar(); p.Trasladar(0, 4); p.Rotar(a); p.Trasladar(0, -dist);
        if (tinta) p.Elipse(0, 0, rx + g / 2, ry + g / 2, Tinta);
        else
        {
            p.Elipse(0, 0, rx - g / 2, ry - g / 2, c);
            p.Elipse(-rx * 0.25f, -ry * 0.2f, rx * 0.3f, ry * 0.45f, Aclarar(c, 0.3f));
            p.Linea(0, -ry * 0.6f, 0, ry * 0.7f, g * 0.4f, Oscurecer(c, 0.3f));
        }
        p.Restaurar();
    }

    /// <summary>A log lying on its side with its cut end to the right.</summary>
    static void Leño(Pincel p, float x, float y, float largo, float r, float g)
    {
        // x and x + largo are the centres of the two ends, so the log sticks out 0.42 r past both.
        // The far end goes first and the body covers its inner half; the cut end goes last, over
        // the body.
        Ovalo(p, x, y, r * 0.42f, r, Oscurecer(Madera, 0.2f), g);
        p.Rect(x, y - r, largo, 2 * r, Madera);
        p.Linea(x, y - r, x + largo, y - r, g, Tinta);
        p.Linea(x, y + r, x + largo, y + r, g, Tinta);
        var veta = Oscurecer(Madera, 0.3f);
        p.Linea(x + largo * 0.1f, y - r * 0.35f, x + largo * 0.6f, y - r * 0.35f, g * 0.6f, veta);
        p.Linea(x + largo * 0.3f, y + r * 0.4f, x + largo * 0.85f, y + r * 0.4f, g * 0.6f, veta);
        Ovalo(p, x + largo, y, r * 0.42f, r, MaderaClara, g);
        AnilloEliptico(p, x + largo, y, r * 0.24f, r * 0.58f, g * 0.5f, Oscurecer(MaderaClara, 0.3f));
    }

    /// <summary>A tree stump seen from a little above, its top at (cx, cy).</summary>
    static void Tocon(Pincel p, float cx, float cy, float r, float g)
    {
        float h = r * 0.9f;
        var ladoCorteza = Oscurecer(Madera, 0.15f);
        // The two root flares go first so that the trunk covers their inner sides.
        Forma(p, ladoCorteza, g, P(cx - r * 1.35f, cy + h + r * 0.2f, cx - r, cy + h * 0.4f, cx - r, cy));
        Forma(p, ladoCorteza, g, P(cx + r * 1.35f, cy + h + r * 0.2f, cx + r, cy + h * 0.4f, cx + r, cy));
        Ovalo(p, cx, cy + h, r, r * 0.45f, ladoCorteza, g);
        // Covers the upper half of the lower oval along with its ink, leaving the front curve, so
        // the ovals and the two side lines read as a cylinder. The inset of g / 2 leaves room for
        // those lines.
        p.Rect(cx - r + g / 2, cy, 2 * r - g, h, ladoCorteza);
        p.Linea(cx - r, cy, cx - r, cy + h, g, Tinta);
        p.Linea(cx + r, cy, cx + r, cy + h, g, Tinta);
        p.Linea(cx - r * 0.4f, cy + r * 0.3f, cx - r * 0.4f, cy + h + r * 0.3f, g * 0.6f, Oscurecer(Madera, 0.4f));
        p.Linea(cx + r * 0.45f, cy + r * 0.35f, cx + r * 0.45f, cy + h + r * 0.25f, g * 0.6f, Oscurecer(Madera, 0.4f));
        Ovalo(p, cx, cy, r, r * 0.45f, MaderaClara, g);
        AnilloEliptico(p, cx, cy, r * 0.62f, r * 0.28f, g * 0.5f, Oscurecer(MaderaClara, 0.25f));
        AnilloEliptico(p, cx, cy, r * 0.3f, r * 0.13f, g * 0.5f, Oscurecer(MaderaClara, 0.25f));
    }

    // ---------------------------------------------------------------- fief backgrounds

    static void FondoFeudo(Pincel p, int t)
    {
        // Registrar asks for 0 to 4, so it is number 0 that reaches the meadow in the default
        // branch.
        switch (t)
        {
            case 1: FondoTrigo(p); break;
            case 2: FondoArcilla(p); break;
            case 3: FondoBosque(p); break;
            case 4: FondoCantera(p); break;
            default: FondoPradera(p); break;
        }
    }

    /// <summary>Sky, distant hills and the ground gradient every fief starts from.</summary>
    static void Paisaje(Pincel p, RColor lejos, RColor sueloArriba, RColor sueloAbajo, int semilla)
    {
        // The sky runs 10 units below the horizon so that no gap opens behind the hills, and the
        // ground gradient then covers the surplus together with the feet of the far hills.
        p.Degradado(0, 0, 640, Horizonte + 10, Cielo, CieloClaro, 16);
        var nube = Mezclar(CieloClaro, PergaminoClaro, 0.5f);
        Nube(p, nube, 0, (90, 24, 12), (108, 20, 15), (128, 25, 11), (70, 27, 8));
        Nube(p, nube, 0, (470, 16, 10), (488, 13, 13), (506, 18, 9));
        Loma(p, Horizonte - 4, 24, lejos, semilla, Horizonte + 20);
        p.Degradado(0, Horizonte, 640, 400 - Horizonte, sueloArriba, sueloAbajo, 24);
        // This low ridge has the colour the ground starts with, so it merges with it and replaces
        // the dead straight horizon by a gentle wave.
        Loma(p, Horizonte + 4, 10, sueloArriba, semilla + 1, Horizonte + 4);
    }

    /// <summary>
    /// The factor on alto stays between 0.1 and 1, so the crest lies between y - alto and y - 0.1
    /// alto: the far hills, with y = 66 and alto = 24, range from 42 to 63.6. Below the crest the
    /// shape is filled down to fondo.
    /// </summary>
    static void Loma(Pincel p, float y, float alto, RColor c, int semilla, float fondo)
    {
        var rnd = new Random(semilla);
        float f1 = Azar(rnd, 0.008f, 0.014f), f2 = Azar(rnd, 0.02f, 0.035f), a = Azar(rnd, 0, 6), b = Azar(rnd, 0, 6);
        var cima = new List<Vector2>();
        for (float x = 0; x <= 640; x += 16)
            cima.Add(V(x, y - alto * (0.55f + 0.3f * MathF.Sin(x * f1 + a) + 0.15f * MathF.Sin(x * f2 + b))));
        p.Poligono(c, cima.Prepend(V(0, fondo)).Append(V(640, fondo)).ToArray());
        // Left open so that ink follows the crest and not the sides or the base, which later
        // ground covers.
        Trazo(p, 1.5f, Mezclar(c, Tinta, 0.3f), false, cima.ToArray());
    }

    static void Flores(Pincel p, float x, float y, float w, float h, int semilla)
    {
        // The three colours take consecutive seeds, semilla to semilla + 2; calls for patches in
        // one picture should therefore use seeds at least 3 apart, as 40 and 50 do.
        p.Moteado(x, y, w, h, PergaminoClaro, 14, 1.8f, semilla);
        p.Moteado(x, y, w, h, OroClaro, 12, 1.8f, semilla + 1);
        p.Moteado(x, y, w, h, Gules, 8, 1.8f, semilla + 2);
    }

    /// <summary>
    /// (x, y) is the common foot of three blades; the middle one rises 10 s and the outer ones 8 s.
    /// </summary>
    static void Hierbas(Pincel p, float x, float y, float s, RColor c)
    {
        p.Linea(x, y, x - 3 * s, y - 8 * s, 1.4f * s, c, false);
        p.Linea(x, y, x, y - 10 * s, 1.4f * s, c, false);
        p.Linea(x, y, x + 3 * s, y - 8 * s, 1.4f * s, c, false);
    }

    static void FondoPradera(Pincel p)
    {
        // The ground gets darker toward the viewer, and the speckles laid later take colours near
        // these two so that they read as texture.
        var arriba = Aclarar(Hierba, 0.08f);
        var abajo = Mezclar(Hierba, SinopleOscuro, 0.45f);
        Paisaje(p, Mezclar(Cielo, Sinople, 0.45f), arriba, abajo, 3);
        // Their feet stand 4 units under the horizon and their radii stay between 8 and 12,
        // against 20 and 26 for the near trees, which gives the meadow its depth.
        foreach (var (x, r) in new[] { (52f, 9f), (70f, 11f), (404f, 10f), (420f, 8f), (575f, 12f), (596f, 9f) })
            Arbol(p, x, Horizonte + 4, r, Sinople, 1.5f);

        p.Moteado(0, Horizonte + 10, 640, 330, Mezclar(Hierba, SinopleOscuro, 0.25f), 180, 2.4f, 31);
        p.Moteado(0, Horizonte + 10, 640, 330, Aclarar(Hierba, 0.12f), 90, 2f, 32);

        // a dirt track from the bottom left to the horizon
        var izq = Bezier(V(30, 400), V(70, 300), V(120, 160), V(214, Horizonte + 3), 14);
        // This side runs from the horizon back to the bottom, opposite to izq, so joining the two
        // goes once around the track. It is 90 wide at the lower edge (30 to 120) and 2 at the
        // horizon (214 to 216).
        var der = Bezier(V(216, Horizonte + 3), V(150, 170), V(140, 300), V(120, 400), 14);
        var camino = izq.Concat(der).ToArray();
        p.Poligono(Mezclar(Mezclar(Ocre, Pergamino, 0.4f), Hierba, 0.3f), camino);
        // The sides are stroked separately so that no ink crosses the track at its two ends.
        Trazo(p, 1.5f, Mezclar(Ocre, Tinta, 0.35f), false, izq);
        Trazo(p, 1.5f, Mezclar(Ocre, Tinta, 0.35f), false, der);
        p.Moteado(60, 300, 60, 90, Mezclar(Ocre, Tierra, 0.4f), 20, 1.6f, 33);

        Arbol(p, 610, 190, 26, Sinople, 2.5f);
        Matorral(p, 560, 208, 14, Mezclar(Sinople, Hierba, 0.4f), 2);
        Arbol(p, 22, 160, 20, Sinople, 2.5f);
        Matorral(p, 600, 392, 30, Mezclar(Sinople, Hierba, 0.3f), 2.5f);
        Matorral(p, 8, 396, 24, Mezclar(Sinople, Hierba, 0.3f), 2.5f);

        Flores(p, 150, 330, 120, 60, 40);
        Flores(p, 440, 300, 150, 80, 50);
        for (int i = 0; i < 10; i++) Hierbas(p, 180 + i * 44 + (i % 3) * 7, 392 - (i % 2) * 6, 1.2f, SinopleOscuro);
    }

    /// <summary>
    /// Slides along the line from (xBase, 400) to the vanishing point and returns its x at height
    /// y. At y = 400 that is xBase itself; with fuga (320, 40), xBase = -260 and y = 160 it is 320
    /// - 580 * 120 / 360, about 126.7. fuga.Y must differ from 400.
    /// </summary>
    static float HaciaFuga(float xBase, float y, Vector2 fuga) => fuga.X + (xBase - fuga.X) * (y - fuga.Y) / (400 - fuga.Y);

    /// <summary>
    /// xa and xb are positions on the bottom edge, not at y0 or y1; HaciaFuga narrows them at both
    /// heights, so strips sharing a boundary also share their edge.
    /// </summary>
    static void Parcela(Pincel p, Vector2 fuga, float xa, float xb, float y0, float y1, RColor c, int surcos, float contraste)
    {
        p.Poligono(c, V(HaciaFuga(xa, y0, fuga), y0), V(HaciaFuga(xb, y0, fuga), y0), V(HaciaFuga(xb, y1, fuga), y1), V(HaciaFuga(xa, y1, fuga), y1));
        var raya = Mezclar(c, Tinta, contraste);
        // Starts at 1 and stops before surcos, so 10 draws nine lines and leaves the two borders
        // to the hedges.
        for (int k = 1; k < surcos; k++)
        {
            float xm = xa + (xb - xa) * k / surcos;
            p.Linea(HaciaFuga(xm, y0, fuga), y0, HaciaFuga(xm, y1, fuga), y1, 1.6f, raya, false);
        }
    }

    static void FondoTrigo(Pincel p)
    {
        Paisaje(p, Mezclar(Cielo, Sinople, 0.4f), Mezclar(Trigo, Hierba, 0.3f), Mezclar(Trigo, Ocre, 0.5f), 11);
        // Lies 30 above the horizon, so the field edges are still apart where they meet the
        // skyline.
        var fuga = V(320, Horizonte - 30);
        // Six boundaries for five strips, as x at y = 400, which is why they go far beyond the
        // canvas: at y = 104 the outer two have closed in to about 139 and 501. Both colour arrays
        // need one entry per strip.
        float[] lindes = { -700, -260, 90, 550, 900, 1340 };
        float corte = Horizonte + 34;
        var verde = Mezclar(Hierba, Trigo, 0.25f);
        RColor[] lejos = { verde, Aclarar(Trigo, 0.1f), Mezclar(Trigo, Ocre, 0.3f), verde, Aclarar(Trigo, 0.15f) };
        RColor[] cerca = { verde, Mezclar(Trigo, Pergamino, 0.35f), Mezclar(Trigo, Ocre, 0.18f), Mezclar(Trigo, Ocre, 0.5f), verde };
        for (int i = 0; i < 5; i++)
        {
            Parcela(p, fuga, lindes[i], lindes[i + 1], Horizonte + 2, corte, lejos[i], 10, 0.15f);
            // The middle strip is the widest one in view, so it gets more furrows at a fainter
            // contrast.
            Parcela(p, fuga, lindes[i], lindes[i + 1], corte, 400, cerca[i], i == 2 ? 12 : 8, i == 2 ? 0.07f : 0.16f);
        }

        // hedgerows along the field edges
        var seto = Mezclar(SinopleOscuro, Sinople, 0.3f);
        p.Linea(0, corte, 640, corte, 3, seto);
        foreach (var l in lindes)
            p.Linea(HaciaFuga(l, Horizonte + 2, fuga), Horizonte + 2, HaciaFuga(l, 400, fuga), 400, 2.5f, seto);
        foreach (var y in new[] { 96f, 124f, 160f })
        {
            // Scales with the distance below the vanishing point, as HaciaFuga does, so trees
            // shrink in step with the fields: 0.56 at y = 96 and 1.2 at y = 160.
            float s = (y - fuga.Y) / 100f;
            Arbol(p, HaciaFuga(-260, y, fuga), y, 7 * s, Sinople, 1.5f);
            Arbol(p, HaciaFuga(900, y, fuga), y, 7 * s, Sinople, 1.5f);
        }
        for (int i = 0; i < 9; i++) Matorral(p, 60 + i * 62, corte + 1, 5, seto, 1.2f);

        // a windmill on the skyline
        Forma(p, PergaminoOscuro, 1.5f, P(530, Horizonte + 2, 546, Horizonte + 2, 542, Horizonte - 22, 534, Horizonte - 22));
        Forma(p, Gules, 1.5f, P(531, Horizonte - 22, 545, Horizonte - 22, 538, Horizonte - 30));
        for (int k = 0; k < 4; k++)
        {
            // Four sails a quarter turn apart, tilted by 20 degrees so that they do not stand as
            // an upright cross.
            float a = (k * 90 + 20) * MathF.PI / 180;
            p.Linea(538, Horizonte - 22, 538 + MathF.Cos(a) * 18, Horizonte - 22 + MathF.Sin(a) * 18, 2.5f, TintaSuave);
        }

        // sheaves standing on the reaped field, bigger as they come nearer
        foreach (var (x, y) in new[] { (40f, 190f), (96f, 210f), (20f, 250f), (78f, 280f), (30f, 335f), (100f, 370f) })
        {
            // Grows from 0.244 at y = 190 to 0.532 at y = 370. The list goes down the picture, so
            // nearer sheaves are painted over farther ones.
            float s = 0.18f + (y - 150) * 0.0016f;
            p.Elipse(x + 4 * s * 10, y + 2, 22 * s, 6 * s, Sombra);
            // Haz stands on y = 46 in its own units, so lifting the origin by 46 s puts its feet
            // exactly on y.
            p.Guardar(); p.Trasladar(x, y - 46 * s); p.Escalar(s, s);
            Haz(p, Trigo, 7);
            p.Restaurar();
        }

        // ripe ears in the nearest corner
        var espiga = Mezclar(Trigo, OroOscuro, 0.2f);
        for (int fila = 0; fila < 2; fila++)
            for (int i = 0; i < 13; i++)
            {
                // The small remainders of i break up the even spacing, and the second row is 14
                // lower and painted later, in front of the first.
                float x = 500 + i * 11 + fila * 6 + (i % 2) * 2, y = 372 + fila * 14 - (i % 3) * 4;
                p.Linea(x, y + 30, x + 3, y, 1.8f, Oscurecer(Ocre, 0.25f));
                OvaloGirado(p, x + 3.5f, y - 5, 3.2f, 9, 10, espiga, 1.4f);
            }
        p.Moteado(540, 330, 100, 40, Gules, 8, 2f, 12);
    }

    /// <summary>
    /// The measures are fractions of rx and ry, so a pit keeps its look at any size. The inner
    /// ellipses sit lower and lower, which leaves the dark far wall showing above the floor and the
    /// puddle.
    /// </summary>
    static void Hoyo(Pincel p, float cx, float cy, float rx, float ry)
    {
        p.Elipse(cx, cy + ry * 0.08f, rx * 1.12f, ry * 1.2f, Mezclar(Arcilla, Tierra, 0.25f));
        Ovalo(p, cx, cy, rx, ry, Oscurecer(Arcilla, 0.45f), 2);
        p.Elipse(cx, cy + ry * 0.22f, rx * 0.78f, ry * 0.62f, Oscurecer(Arcilla, 0.25f));
        p.Elipse(cx + rx * 0.08f, cy + ry * 0.34f, rx * 0.46f, ry * 0.3f, Mezclar(Agua, Arcilla, 0.3f));
        p.Linea(cx - rx * 0.1f, cy + ry * 0.3f, cx + rx * 0.2f, cy + ry * 0.3f, 1.5f, Aclarar(Agua, 0.3f));
    }

    static void FondoArcilla(Pincel p)
    {
        Paisaje(p, Mezclar(Cielo, Sinople, 0.4f), Mezclar(Hierba, Arcilla, 0.45f), Mezclar(Arcilla, Tierra, 0.55f), 21);
        var tierra = Mezclar(Arcilla, Tierra, 0.5f);
        p.Moteado(0, Horizonte + 20, 640, 320, Oscurecer(tierra, 0.1f), 200, 2.4f, 22);
        p.Moteado(0, Horizonte + 20, 640, 320, Mezclar(tierra, Arcilla, 0.5f), 120, 2f, 23);

        // the river, widening as it comes nearer
        var eje = Bezier(V(470, Horizonte + 1), V(400, 112), V(200, 92), V(-20, 196), 24);
        // The first pass is the muddy bank, 5 units wider on both sides; the second lays the water
        // over it.
        for (int pasada = 0; pasada < 2; pasada++)
        {
            var izq = new List<Vector2>(); var der = new List<Vector2>();
            for (int i = 0; i < eje.Length; i++)
            {
                // Takes the direction from the neighbours on both sides, or from one side at the
                // two ends, where the index is clamped. Those points must differ, since
                // normalizing a zero vector gives NaN.
                var d = eje[Math.Min(i + 1, eje.Length - 1)] - eje[Math.Max(i - 1, 0)];
                var n = Vector2.Normalize(V(-d.Y, d.X));
                // Half the river's width: from 3 at the horizon to 33 where it leaves on the left,
                // plus the bank's 5 in the first pass.
                float w = 3 + 30 * i / (float)(eje.Length - 1) + (pasada == 0 ? 5 : 0);
                izq.Add(eje[i] + n * w); der.Add(eje[i] - n * w);
            }
            // One bank is reversed so that the outline goes down one side and returns along the
            // other without crossing itself.
            der.Reverse();
            p.Poligono(pasada == 0 ? Mezclar(Arcilla, Tierra, 0.5f) : Agua, izq.Concat(der).ToArray());
        }
        // The ripples use indices 4 to 19 of the river's axis, so the curve must keep at least 20
        // points.
        for (int i = 4; i < 22; i += 3) p.Linea(eje[i].X - 6 - i, eje[i].Y, eje[i].X + 4 + i * 0.5f, eje[i].Y - 1, 1.4f, Aclarar(Agua, 0.35f));
        foreach (var (x, y) in new[] { (300f, 116f), (150f, 128f), (60f, 170f), (250f, 88f) })
            for (int k = -1; k <= 1; k++) p.Linea(x + k * 3, y, x + k * 5, y - 12, 1.6f, SinopleOscuro);

        // Pits grow with their y to suggest distance: ry is 12 at y = 132 and 28 at y = 350.
        Hoyo(p, 96, 224, 46, 20);
        Hoyo(p, 82, 350, 68, 28);
        Hoyo(p, 560, 342, 62, 26);
        Hoyo(p, 520, 132, 30, 12);

        // a kiln and drying bricks
        var horno = Mezclar(Arcilla, Tierra, 0.3f);
        var cupula = new[] { V(560, 200) }.Concat(Arco(590, 200, 30, 180, 360, 14)).ToArray();
        Forma(p, horno, 2, cupula);
        Forma(p, Sable, 2, Arcada(590, 200, 16, 18));
        Forma(p, horno, 2, Caja(584, 160, 12, 12));
        p.Circulo(596, 146, 6, ConAlfa(PergaminoClaro, 120));
        p.Circulo(604, 132, 8, ConAlfa(PergaminoClaro, 90));
        PilaLadrillos(p, 600, 236, 0.8f, 1.5f);
        PilaLadrillos(p, 170, 390, 1.1f, 2);
        PilaLadrillos(p, 440, 392, 1f, 2);
    }

    static void FondoBosque(Pincel p)
    {
        var arriba = Mezclar(SinopleOscuro, Hierba, 0.22f);
        var abajo = Mezclar(Oscurecer(SinopleOscuro, 0.2f), Tierra, 0.3f);
        Paisaje(p, Mezclar(Cielo, SinopleOscuro, 0.55f), arriba, abajo, 31);
        RColor[] verdes = { SinopleOscuro, Mezclar(SinopleOscuro, Sinople, 0.45f), Oscurecer(SinopleOscuro, 0.25f) };
        // One generator feeds both the back rows and the trees at the sides, so changing how many
        // firs stand behind also rearranges the sides.
        var rnd = new Random(32);
        // the wood deepening behind the clearing, row upon row
        for (int fila = 0; fila < 3; fila++)
        {
            // The three rows go from far to near: trees 36, 48 and 60 tall, 15, 23 and 31 apart,
            // with their feet around y = 80, 100 and 120.
            float paso = 15 + fila * 8, h = 36 + fila * 12;
            for (float x = -10 + fila * 6; x < 660; x += paso)
                Abeto(p, x + Azar(rnd, -4, 4), Horizonte + 10 + fila * 20 + Azar(rnd, -3, 3), h * Azar(rnd, 0.85f, 1.15f), verdes[rnd.Next(3)], 1.5f + fila * 0.3f);
        }

        p.Moteado(0, Horizonte + 70, 640, 260, Mezclar(arriba, abajo, 0.7f), 200, 2.5f, 33);
        p.Moteado(0, Horizonte + 70, 640, 260, Mezclar(arriba, Hierba, 0.25f), 90, 2f, 34);

        // tall trees crowding both sides, nearer ones lower and bigger
        for (int i = 0; i < 7; i++)
            for (int lado = 0; lado < 2; lado++)
            {
                // The trees step down from y = 130 to 394 while h rises from 70 to 166, so later
                // ones are nearer and cover earlier ones.
                float y = 130 + i * 44, dentro = Azar(rnd, 0, 50) + (i % 2) * 26;
                // Measures dentro inward from either edge, so trunks stay between 8 units outside
                // the canvas and 68 inside it, and the clearing in the middle remains open.
                float x = lado == 0 ? dentro - 8 : 648 - dentro;
                float h = 70 + i * 16;
                // Where the remainder is 1 the tree is a broadleaf, so its colour is always
                // verdes[1]. Its radius of 0.27 h makes it about three quarters as tall as a fir
                // given the same h.
                if ((i + lado) % 3 == 1) Arbol(p, x, y, h * 0.27f, verdes[(i + lado) % 3], 2.2f);
                else Abeto(p, x, y, h, verdes[(i + 2 * lado) % 3], 2.2f);
            }

        Tocon(p, 160, 336, 12, 2);
        Tocon(p, 486, 296, 10, 2);
        Leño(p, 176, 382, 70, 9, 2);
        Matorral(p, 24, 392, 40, verdes[1], 2.5f);
        Matorral(p, 620, 390, 42, verdes[0], 2.5f);
        Matorral(p, 110, 398, 22, verdes[2], 2.2f);
        Matorral(p, 536, 398, 24, verdes[1], 2.2f);
        for (int i = 0; i < 8; i++) Hierbas(p, 262 + i * 30 + (i % 2) * 9, 394 - (i % 3) * 5, 1.3f, Mezclar(Hierba, SinopleOscuro, 0.4f));
    }

    /// <summary>
    /// Returns a jagged line of points 40 apart, moved by up to 8 sideways and salto vertically.
    /// The sideways shift is far below half the spacing, so the points stay in order, and the line
    /// starts left of 0 and ends beyond 640.
    /// </summary>
    static List<Vector2> Quebrada(float y, float salto, int semilla)
    {
        var rnd = new Random(semilla);
        var pts = new List<Vector2>();
        for (float x = -10; x < 690; x += 40) pts.Add(V(x + Azar(rnd, -8, 8), y + Azar(rnd, -salto, salto)));
        return pts;
    }

    static void FondoCantera(Pincel p)
    {
        var roca = Mezclar(Piedra, Tierra, 0.15f);
        Paisaje(p, Mezclar(Cielo, Piedra, 0.45f), Mezclar(Piedra, Hierba, 0.3f), Mezclar(Piedra, Tierra, 0.35f), 41);

        // stepped quarry faces across the back, cut block by block
        for (int k = 0; k < 3; k++)
        {
            // The faces start at y = 64, 94 and 124. They are filled down to 400, so a nearer face
            // covers the lower part of the one behind it, and k darkens them in turn.
            float y = Horizonte - 6 + k * 30;
            var rnd = new Random(42 + k);
            var tramos = new List<(float x, float w, float y)>();
            for (float x = -10; x < 650;)
            {
                float w = Azar(rnd, 50, 120);
                // Gives the block a random width and a top that drops by 0, 6 or 12. The loop
                // moves on by that width, so blocks touch and the last one passes x = 650.
                tramos.Add((x, w, y + rnd.Next(3) * 6));
                x += w;
            }
            // Two corners per block; neighbours share an x but not always a y, which produces the
            // vertical steps in the edge.
            var borde = tramos.SelectMany(t => new[] { V(t.x, t.y), V(t.x + t.w, t.y) }).ToArray();
            var cara = Oscurecer(roca, 0.1f + 0.06f * k);
            var corte = Oscurecer(cara, 0.3f);
            p.Poligono(cara, borde.Append(V(650, 400)).Append(V(-10, 400)).ToArray());
            foreach (var (x, w, yt) in tramos)
            {
                // The lit ledge, the shaded right end and a short joint are what set one block
                // apart from the next, since the face behind them is a single polygon.
                p.Rect(x, yt, w, 6, Aclarar(roca, 0.22f));
                p.Rect(x + w - 10, yt + 6, 10, 30, Oscurecer(cara, 0.12f));
                p.Linea(x + w * 0.5f, yt + 20, x + w * 0.5f, yt + 34, 1.2f, corte, false);
            }
            p.Linea(-10, y + 22, 650, y + 22, 1.2f, corte, false);
            Trazo(p, 1.6f, Tinta, false, borde);
        }
        var piso = Quebrada(Horizonte + 88, 3, 45);
        var arriba = Mezclar(Piedra, Pergamino, 0.25f);
        p.Poligono(arriba, piso.Append(V(650, 180)).Append(V(-10, 180)).ToArray());
        Trazo(p, 1.6f, Tinta, false, piso.ToArray());
        // Starts at 176, over the last 4 units of the floor polygon and in the same colour, so no
        // seam shows between them.
        p.Degradado(0, 176, 640, 224, arriba, Mezclar(Piedra, Tierra, 0.35f), 20);
        p.Moteado(0, 176, 640, 224, Oscurecer(arriba, 0.15f), 160, 1.9f, 46);
        p.Moteado(0, 176, 640, 224, Aclarar(arriba, 0.15f), 100, 1.6f, 47);

        // a ladder up the faces
        p.Linea(470, 172, 482, 96, 2.5f, Madera);
        p.Linea(486, 172, 498, 96, 2.5f, Madera);
        // Six rungs, moving 1.7 right for every 11 up, which follows the lean of the rails: 12
        // right over a climb of 76.
        for (int i = 1; i < 7; i++) p.Linea(471 + i * 1.7f, 172 - i * 11, 487 + i * 1.7f, 172 - i * 11, 2, Madera);

        // a wooden crane lifting a block
        p.Linea(586, 250, 604, 150, 4, Madera);
        p.Linea(624, 250, 604, 150, 4, Madera);
        p.Linea(604, 152, 540, 136, 3.5f, Madera);
        p.Linea(541, 138, 541, 198, 1.4f, Tinta);
        Bloque(p, 530, 206, 22, 14, 9, Mezclar(Piedra, Pergamino, 0.2f), 1.6f);

        // rubble along the sides and cut blocks in the near corners
        var rnd2 = new Random(48);
        foreach (var (x0, x1) in new[] { (0f, 110f), (530f, 640f) })
            for (int i = 0; i < 9; i++)
            {
                float x = Azar(rnd2, x0, x1), y = Azar(rnd2, 190, 330);
                // Radius grows with y, from 8 at 190 to almost 18 at 330. The seed includes x0, so
                // the left heap uses 60 to 68 and the right one 590 to 598 and their shapes
                // differ.
                Roca(p, x, y, 8 + (y - 190) * 0.07f, 60 + i + (int)x0, Mezclar(Piedra, Tierra, Azar(rnd2, 0, 0.25f)), 1.6f);
            }
        Bloque(p, 20, 350, 56, 34, 20, Piedra, 2);
        Bloque(p, 86, 364, 44, 26, 16, Mezclar(Piedra, Pergamino, 0.2f), 2);
        Bloque(p, 30, 316, 40, 26, 16, Mezclar(Piedra, Pergamino, 0.1f), 2);
        Bloque(p, 540, 356, 60, 32, 20, Mezclar(Piedra, Pergamino, 0.15f), 2);
        Bloque(p, 496, 372, 36, 22, 14, Piedra, 2);
        foreach (var (x, y, r) in new[] { (170f, 388f, 9f), (196f, 394f, 6f), (470f, 390f, 8f), (610f, 306f, 10f) })
            Roca(p, x, y, r, (int)x, Piedra, 1.8f);
        var mata = Mezclar(Sinople, Piedra, 0.3f);
        foreach (var (x, y) in new[] { (40f, Horizonte - 6), (250f, Horizonte - 6), (420f, Horizonte + 24), (90f, Horizonte + 54), (320f, 392f), (150f, 398f) })
            Hierbas(p, x, y, 1.2f, mata);
        Matorral(p, 630, Horizonte - 8, 10, mata, 1.5f);
        Matorral(p, 8, 398, 16, mata, 2);
    }

    // ---------------------------------------------------------------- field slots

    static void HuecoCampo(Pincel p, int t)
    {
        // The translucent layers shrink by 2 on every side, so their darkness adds up inward and
        // gives the slot a soft edge before the solid panel at 8.
        for (int i = 0; i < 4; i++) p.RectRedondeado(i * 2, i * 2, 160 - i * 4, 200 - i * 4, 18 - i, ConAlfa(Tinta, 40));
        var suelo = t switch
        {
            1 => Mezclar(Tierra, Ocre, 0.45f),
            2 => Mezclar(Arcilla, Tierra, 0.25f),
            3 => Mezclar(Tierra, SinopleOscuro, 0.45f),
            _ => Mezclar(Piedra, Tierra, 0.3f),
        };
        p.RectRedondeado(8, 8, 144, 184, 14, Oscurecer(suelo, 0.35f));
        p.RectRedondeado(13, 13, 134, 174, 11, suelo);
        p.Moteado(16, 16, 128, 168, Oscurecer(suelo, 0.12f), 70, 1.6f, 70 + t);
        switch (t)
        {
            case 1: HuecoTrigo(p, suelo); break;
            case 2: HuecoArcilla(p); break;
            case 3: HuecoLeña(p); break;
            default: HuecoCantera(p); break;
        }
        var marca = ConAlfa(PergaminoClaro, 150);
        // One corner mark is defined around the slot's centre (80, 100) and mirrored by scales of
        // 1 and -1. The horizontal line starts 1.5 farther out, half the line's width, to fill the
        // corner.
        foreach (var (sx, sy) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
        {
            p.Guardar(); p.Trasladar(80, 100); p.Escalar(sx, sy);
            p.Linea(-60, -70, -60, -84, 3, marca, false);
            p.Linea(-61.5f, -84, -46, -84, 3, marca, false);
            p.Restaurar();
        }
    }

    static void HuecoTrigo(Pincel p, RColor suelo)
    {
        var surco = Oscurecer(suelo, 0.3f);
        var tallo = Mezclar(Ocre, OroOscuro, 0.4f);
        for (int f = 0; f < 7; f++)
        {
            float y = 36 + f * 23;
            p.Linea(22, y + 3, 138, y + 3, 4, surco);
            for (int k = 0; k < 7; k++)
            {
                float x = 28 + k * 17 + (f % 2) * 8;
                // Odd rows are shifted by 8, so their seventh plant would stand at 138, past the
                // furrow's margin, and is left out; even rows end at 130 and keep all seven.
                if (x > 134) continue;
                p.Linea(x, y + 2, x - 3, y - 9, 1.4f, tallo, false);
                p.Linea(x, y + 2, x + 3, y - 9, 1.4f, tallo, false);
                OvaloGirado(p, x - 3.5f, y - 11, 2.2f, 5, -14, Trigo, 1.1f);
                OvaloGirado(p, x + 3.5f, y - 11, 2.2f, 5, 14, Trigo, 1.1f);
            }
        }
    }

    static void HuecoArcilla(Pincel p)
    {
        Hoyo(p, 84, 92, 48, 28);
        PilaLadrillos(p, 22, 176, 1.2f, 1.8f);
        Bloque(p, 92, 170, 18, 8, 7, Arcilla, 1.6f);
        Bloque(p, 116, 176, 18, 8, 7, Oscurecer(Arcilla, 0.08f), 1.6f);
        // a spade stuck in the heap
        p.Linea(128, 24, 120, 62, 3.5f, Madera);
        // The blade follows the handle so that it covers the handle's lower end at y = 62.
        Forma(p, Plata, 1.8f, P(114, 60, 128, 63, 124, 80, 114, 78));
        foreach (var (x, y, r) in new[] { (36f, 140f, 6f), (128f, 132f, 5f), (60f, 146f, 4f), (30f, 40f, 5f) })
            Ovalo(p, x, y, r, r * 0.65f, Aclarar(Arcilla, 0.1f), 1.5f);
    }

    static void HuecoLeña(Pincel p)
    {
        p.Moteado(18, 18, 124, 164, Mezclar(Hierba, SinopleOscuro, 0.4f), 60, 2.2f, 81);
        Tocon(p, 50, 50, 20, 2);
        Tocon(p, 118, 104, 15, 2);
        Leño(p, 24, 164, 70, 9, 2);
        // Lies 18 above the first log, exactly two radii, so it rests on it.
        Leño(p, 52, 146, 66, 9, 2);
        p.Moteado(80, 60, 60, 30, MaderaClara, 14, 1.6f, 82);
        for (int i = 0; i < 4; i++) Hierbas(p, 24 + i * 38, 118 - (i % 2) * 30, 1.1f, Mezclar(Hierba, SinopleOscuro, 0.3f));
    }

    static void HuecoCantera(Pincel p)
    {
        // The fourth number serves twice: it seeds the rock's shape and tints it, from 5 percent
        // earth for the first rock to 35 for the seventh.
        foreach (var (x, y, r, s) in new[] { (40f, 40f, 13f, 1), (120f, 36f, 10f, 2), (130f, 96f, 12f, 3), (32f, 104f, 9f, 4), (76f, 70f, 6f, 5), (100f, 140f, 7f, 6), (56f, 130f, 5f, 7) })
            Roca(p, x, y, r, 90 + s, Mezclar(Piedra, Tierra, 0.05f * s), 1.8f);
        Bloque(p, 22, 160, 40, 20, 14, Mezclar(Piedra, Pergamino, 0.15f), 1.8f);
        Bloque(p, 86, 168, 36, 14, 12, Piedra, 1.8f);
        p.Moteado(20, 20, 120, 160, Aclarar(Piedra, 0.2f), 40, 1.4f, 95);
    }

    // ---------------------------------------------------------------- fief levels

    static void FeudoNivel(Pincel p, int n)
    {
        // Shadow and grass are common to the three levels; the buildings stand on y = 140, just
        // above the grass oval's centre line. Level 0 takes the default branch.
        p.Elipse(84, 146, 66, 10, Sombra);
        Ovalo(p, 80, 142, 66, 11, Hierba, 2.5f);
        switch (n)
        {
            case 1: Casona(p); break;
            case 2: Castillo(p); break;
            default: Choza(p); break;
        }
    }

    static void Ventana(Pincel p, float x, float y, float w, float h)
    {
        Forma(p, Sable, 2, Caja(x, y, w, h));
        p.Linea(x + w / 2, y, x + w / 2, y + h, 1.5f, Madera);
    }

    static void Choza(Pincel p)
    {
        var barro = Mezclar(Pergamino, Ocre, 0.35f);
        Forma(p, barro, 3, Caja(44, 94, 72, 46));
        p.Linea(50, 100, 50, 138, 3, Madera);
        p.Linea(110, 100, 110, 138, 3, Madera);
        Forma(p, Cuero, 3, Arcada(72, 140, 20, 30));
        Ventana(p, 92, 108, 12, 10);
        var paja = Mezclar(Trigo, Ocre, 0.45f);
        var techo = P(26, 104, 80, 30, 134, 104, 118, 108, 100, 104, 80, 109, 60, 104, 42, 108);
        // The roof comes after walls, door and window because its eaves hang over the wall's top.
        // The uneven y values along the lower edge make the thatch look ragged.
        Forma(p, paja, 3, techo);
        var raya = Oscurecer(paja, 0.25f);
        for (int i = 1; i < 6; i++)
        {
            float t = i / 6f;
            p.Linea(80, 36, 26 + 108 * t, 102, 1.6f, raya);
        }
        p.Linea(64, 52, 96, 52, 2, raya);
        Ovalo(p, 80, 32, 7, 6, Oscurecer(paja, 0.2f), 2.5f);
        p.Linea(74, 36, 86, 36, 2.5f, Cuero);
    }

    static void Casona(Pincel p)
    {
        var cal = Mezclar(Pergamino, PergaminoClaro, 0.4f);
        // The chimney goes first: it reaches down to y = 54, and the roof, whose ridge is at 38,
        // hides its foot.
        Forma(p, Piedra, 3, Caja(102, 24, 12, 30));
        Forma(p, cal, 3, Caja(28, 80, 104, 60));
        // half timbering
        foreach (var x in new[] { 30f, 56f, 104f, 130f }) p.Linea(x, 82, x, 138, 3.5f, Madera);
        p.Linea(30, 108, 130, 108, 3.5f, Madera);
        p.Linea(30, 84, 56, 106, 2.5f, Madera);
        p.Linea(130, 84, 104, 106, 2.5f, Madera);
        Ventana(p, 37, 88, 12, 13);
        Ventana(p, 111, 88, 12, 13);
        Ventana(p, 37, 116, 12, 13);
        Ventana(p, 111, 116, 12, 13);
        var teja = Arcilla;
        Forma(p, teja, 3, P(16, 82, 144, 82, 122, 38, 38, 38));
        for (int i = 1; i < 4; i++)
        {
            float y = 38 + i * 11, t = i / 4f;
            // Follows the slope of the roof, whose sides spread 22 over its height, with a margin
            // of 2: at i = 2 the row lies at y = 60 and runs from x = 29 to 131.
            p.Linea(38 - 22 * t + 2, y, 122 + 22 * t - 2, y, 1.6f, Oscurecer(teja, 0.3f));
        }
        // the gabled porch with the door
        Forma(p, cal, 3, P(60, 140, 60, 92, 80, 66, 100, 92, 100, 140));
        Forma(p, Oscurecer(teja, 0.1f), 3, P(54, 96, 80, 62, 106, 96, 100, 98, 80, 74, 60, 98));
        Forma(p, Cuero, 3, Arcada(80, 140, 22, 32));
        p.Circulo(80, 92, 4, Sable);
        Forma(p, Oro, 2, Caja(78, 60, 4, 6));
    }

    /// <summary>
    /// (x, y) is the upper left corner of the wall; the roof rises 1.1 w above it, so a tower at y
    /// = 60 with w = 28 peaks at 29.2. Castillo sets its gold knobs at that height by hand.
    /// </summary>
    static void Torre(Pincel p, float x, float y, float w, float h, RColor techo)
    {
        var piedra = Mezclar(Piedra, Pergamino, 0.2f);
        Forma(p, piedra, 3, Caja(x, y, w, h));
        p.Linea(x + 3, y + h * 0.45f, x + w - 3, y + h * 0.45f, 1.5f, Oscurecer(piedra, 0.2f));
        Forma(p, Sable, 2, Arcada(x + w / 2, y + h * 0.36f, 6, 14));
        Forma(p, techo, 3, P(x - 5, y + 2, x + w + 5, y + 2, x + w / 2, y - w * 1.1f));
        p.Poligono(Oscurecer(techo, 0.25f), P(x + w / 2, y + 2, x + w + 5, y + 2, x + w / 2, y - w * 1.1f));
        // Repeats the roof's outline because the shaded half has just covered part of the first
        // one.
        Trazo(p, 3, Tinta, true, P(x - 5, y + 2, x + w + 5, y + 2, x + w / 2, y - w * 1.1f));
    }

    static void Castillo(Pincel p)
    {
        var piedra = Mezclar(Piedra, Pergamino, 0.2f);
        // keep at the back with a flag
        p.Linea(80, 8, 80, 36, 2.5f, Tinta);
        Forma(p, Gules, 2, P(81, 9, 100, 14, 81, 20));
        Forma(p, Oscurecer(piedra, 0.1f), 3, Almenado(60, 32, 40, 60, 3, 7));
        Forma(p, Sable, 2, Arcada(80, 62, 7, 14));
        // curtain wall and gate
        Forma(p, piedra, 3, Almenado(36, 76, 88, 64, 5, 8));
        var junta = Oscurecer(piedra, 0.2f);
        p.Linea(40, 104, 120, 104, 1.5f, junta);
        p.Linea(40, 122, 120, 122, 1.5f, junta);
        var puerta = Arcada(80, 140, 28, 38);
        Forma(p, Sable, 3, puerta);
        for (int i = -1; i <= 1; i++) p.Linea(80 + i * 7, 108, 80 + i * 7, 139, 1.8f, Hierro);
        p.Linea(67, 122, 93, 122, 1.8f, Hierro);
        // The towers go last to hide the ends of the curtain wall, which runs from 36 to 124 while
        // they cover 16 to 44 and 116 to 144.
        Torre(p, 16, 60, 28, 80, Azur);
        Torre(p, 116, 60, 28, 80, Azur);
        p.Circulo(30, 29, 3.5f, Oro);
        p.Circulo(130, 29, 3.5f, Oro);
    }

    // ---------------------------------------------------------------- resource tokens and icons

    static void Cubo(Pincel p, int t)
    {
        switch (t)
        {
            case 1:
                p.Elipse(52, 88, 30, 6, Sombra);
                // At a scale of 0.86 the sheaf's feet, 46 below its origin, land at about y =
                // 85.6, on the shadow.
                p.Guardar(); p.Trasladar(48, 46); p.Escalar(0.86f, 0.86f);
                Haz(p, Trigo, 5.5f);
                p.Restaurar();
                break;
            case 2:
                p.Elipse(54, 80, 40, 8, Sombra);
                Bloque(p, 10, 44, 58, 32, 22, Arcilla, 4);
                p.Moteado(16, 50, 46, 22, Oscurecer(Arcilla, 0.2f), 10, 1.4f, 2);
                break;
            case 3: TroncoDeFrente(p); break;
            case 4: PiedraTallada(p); break;
            case 5: Moneda(p, 48, 44, 38, true); break;
            default: Ficha(p); break;
        }
    }

    /// <summary>The "any resource" token: a six-sided white counter with a star mark.</summary>
    static void Ficha(Pincel p)
    {
        // Corners start at angle 0, so two of them lie at x = 8 and x = 88; the band and the side
        // lines drawn below join the two hexagons at exactly those points.
        Vector2[] Hexagono(float cx, float cy) =>
            Enumerable.Range(0, 6).Select(i => V(cx + MathF.Cos(i * MathF.PI / 3) * 40, cy + MathF.Sin(i * MathF.PI / 3) * 32)).ToArray();
        var blanco = Recurso(0);
        p.Elipse(50, 84, 38, 7, Sombra);
        Forma(p, Oscurecer(blanco, 0.35f), 4, Hexagono(48, 52));
        // Fills the counter's side between the lower and the upper hexagon and hides the ink of
        // the lower one's back; the upper face then covers the rest.
        p.Poligono(Oscurecer(blanco, 0.35f), V(8, 42), V(88, 42), V(88, 52), V(8, 52));
        p.Linea(8, 42, 8, 52, 4, Tinta);
        p.Linea(88, 42, 88, 52, 4, Tinta);
        Forma(p, Aclarar(blanco, 0.3f), 4, Hexagono(48, 42));
        var estrella = new Vector2[16];
        for (int k = 0; k < 16; k++)
        {
            // Sixteen corners alternate so that a long ray of 24, a notch of 6 and a short ray of
            // 13 follow one another, making four long and four short rays. The 0.8 on y matches
            // the flattening of the hexagon, 32 to 40.
            float a = k * MathF.PI / 8 - MathF.PI / 2, r = k % 4 == 0 ? 24 : k % 2 == 0 ? 13 : 6;
            estrella[k] = V(48 + MathF.Cos(a) * r, 42 + MathF.Sin(a) * r * 0.8f);
        }
        Forma(p, TintaSuave, 2, estrella);
        p.Circulo(48, 42, 3.2f, Aclarar(blanco, 0.4f));
    }

    static void TroncoDeFrente(Pincel p)
    {
        // the cut face up front, the bark body running off behind it to the lower right
        var corteza = Oscurecer(Madera, 0.15f);
        Vector2 cara = V(36, 40), fondo = V(64, 60);
        const float r = 27, g = 4;
        // Unit vector across the trunk's axis. Cuerpo steps rr along it to both sides of the two
        // centres, so its edges touch the end circles whatever the slant of the trunk.
        var n = Vector2.Normalize(V(-(fondo - cara).Y, (fondo - cara).X));
        p.Elipse(58, 88, 34, 6, Sombra);
        Vector2[] Cuerpo(float rr) => new[] { cara + n * rr, fondo + n * rr, fondo - n * rr, cara - n * rr };
        // Two discs and a quad grown by g / 2 are inked first, then covered by the same shapes
        // shrunk by g / 2, which leaves one outline around the whole trunk.
        p.Circulo(fondo.X, fondo.Y, r + g / 2, Tinta);
        p.Poligono(Tinta, Cuerpo(r + g / 2));
        p.Circulo(cara.X, cara.Y, r + g / 2, Tinta);
        p.Circulo(fondo.X, fondo.Y, r - g / 2, corteza);
        p.Poligono(corteza, Cuerpo(r - g / 2));
        var veta = Oscurecer(Madera, 0.4f);
        foreach (var k in new[] { -0.5f, 0.1f, 0.6f })
        {
            // The grain starts six tenths of the way from the cut to the far end and finishes
            // about 17 units beyond that end's centre, still inside its disc of radius 25.
            var a = cara + n * r * k + (fondo - cara) * 0.6f;
            p.Linea(a.X, a.Y, a.X + (fondo - cara).X * 0.9f, a.Y + (fondo - cara).Y * 0.9f, 2, veta);
        }
        p.Circulo(cara.X, cara.Y, r - g / 2, Oscurecer(Madera, 0.05f));
        p.Circulo(cara.X, cara.Y, r - 6, MaderaClara);
        var anillo = Oscurecer(MaderaClara, 0.28f);
        p.ContornoCirculo(cara.X, cara.Y, r - 12, 2.2f, anillo);
        p.ContornoCirculo(cara.X, cara.Y, r - 18.5f, 2.2f, anillo);
        p.Circulo(cara.X, cara.Y, 3, anillo);
        p.ContornoCirculo(cara.X, cara.Y, r - 6, 2, Tinta);
        p.Linea(cara.X + 3, cara.Y - 3, cara.X + 14, cara.Y - 14, 2.5f, Oscurecer(MaderaClara, 0.45f));
    }

    static void PiedraTallada(Pincel p)
    {
        var piedra = Piedra;
        p.Elipse(52, 86, 38, 7, Sombra);
        // Eight points go around the stone and four lie inside. The facets are built from these
        // shared points, so moving one reshapes its neighbours without opening a gap.
        Vector2 a = V(12, 42), b = V(28, 16), c = V(58, 10), d = V(84, 28), e = V(88, 60), f = V(70, 84), g = V(32, 86), h = V(10, 66);
        Vector2 i = V(38, 40), j = V(64, 40), l = V(42, 66), m = V(66, 64);
        var caras = new (RColor, Vector2[])[]
        {
            (Aclarar(piedra, 0.35f), new[] { a, b, c, d, j, i }),
            (Aclarar(piedra, 0.12f), new[] { a, i, l, g, h }),
            (piedra, new[] { i, j, m, l }),
            (Oscurecer(piedra, 0.25f), new[] { j, d, e, f, m }),
            (Oscurecer(piedra, 0.12f), new[] { l, m, f, g }),
        };
        // The fills are finished before any edge is stroked, otherwise a later facet would cover
        // half the line it shares with an earlier one.
        foreach (var (col, pts) in caras) p.Poligono(col, pts);
        foreach (var (_, pts) in caras) Trazo(p, 1.8f, Mezclar(Tinta, piedra, 0.35f), true, pts);
        Trazo(p, 4, Tinta, true, a, b, c, d, e, f, g, h);
        p.Moteado(40, 44, 24, 20, Oscurecer(piedra, 0.15f), 6, 1.2f, 4);
    }

    static void IconoRecurso(Pincel p, int t)
    {
        switch (t)
        {
            case 1:
                p.Linea(50, 88, 46, 24, 3.5f, Tinta);
                p.Linea(50, 88, 46, 24, 1.2f, Ocre);
                Forma(p, Mezclar(Hierba, Trigo, 0.4f), 2.5f, Bezier(V(49, 74), V(62, 62), V(74, 56), V(82, 58), 10).Concat(Bezier(V(82, 58), V(72, 66), V(60, 72), V(50, 80), 10)).ToArray());
                for (int k = 0; k < 4; k++)
                {
                    // Pairs of grains climb by 10 and close in by half a unit on both sides; a
                    // higher pair overlaps the one below it, and the single grain at the tip comes
                    // last.
                    float y = 56 - k * 10;
                    OvaloGirado(p, 40 + k * 0.5f, y, 6, 10, -30, Trigo, 2.8f);
                    OvaloGirado(p, 53 - k * 0.5f, y - 1, 6, 10, 30, Trigo, 2.8f);
                }
                OvaloGirado(p, 46, 14, 5.5f, 10, 0, Trigo, 2.8f);
                break;
            case 2:
                LadrilloPlano(p, 8, 52, 40, 20);
                LadrilloPlano(p, 48, 52, 40, 20);
                LadrilloPlano(p, 28, 30, 40, 20);
                break;
            case 3:
                Leño(p, 18, 50, 56, 20, 3);
                Forma(p, Madera, 2.5f, P(30, 32, 26, 16, 34, 14, 40, 31));
                break;
            default:
                var borde = P(10, 68, 14, 44, 30, 24, 54, 18, 76, 28, 88, 52, 84, 72, 62, 82, 28, 80);
                p.Elipse(50, 82, 38, 6, Sombra);
                Forma(p, Piedra, 3.5f, borde);
                p.Poligono(Aclarar(Piedra, 0.3f), P(16, 44, 31, 26, 54, 20, 74, 30, 56, 42, 30, 46));
                p.Poligono(Oscurecer(Piedra, 0.2f), P(74, 30, 86, 52, 82, 71, 64, 60, 56, 42));
                Trazo(p, 2, Oscurecer(Piedra, 0.45f), false, V(16, 45), V(30, 46), V(56, 42), V(74, 29));
                Trazo(p, 2, Oscurecer(Piedra, 0.45f), false, V(56, 42), V(64, 60), V(82, 72));
                // Traces the rim a second time because the light and dark facets have painted over
                // parts of it.
                Trazo(p, 3.5f, Tinta, true, borde);
                break;
        }
    }

    static void LadrilloPlano(Pincel p, float x, float y, float w, float h)
    {
        Forma(p, Arcilla, 3, Caja(x, y, w, h));
        p.Rect(x + 3, y + 3, w - 6, h * 0.22f, Aclarar(Arcilla, 0.25f));
    }

    // ---------------------------------------------------------------- money

    static void Moneda(Pincel p, float cx, float cy, float r, bool estrella)
    {
        // The rim below the face is 0.16 r high. The ink width is fixed at 4 whatever the size, so
        // small coins look heavier: at r = 9 the ink reaches 11 and the colour 7. r has to be more
        // than 2.
        float canto = r * 0.16f, g = 4;
        p.Elipse(cx + 4, cy + canto + r * 0.75f, r * 0.9f, r * 0.22f, Sombra);
        // The thickness is a second disc lower down, joined to the face's disc by a rectangle; ink
        // goes first, then the same three shapes smaller in colour.
        p.Circulo(cx, cy + canto, r + g / 2, Tinta);
        p.Rect(cx - r - g / 2, cy, 2 * r + g, canto, Tinta);
        p.Circulo(cx, cy, r + g / 2, Tinta);
        p.Circulo(cx, cy + canto, r - g / 2, OroOscuro);
        p.Rect(cx - r + g / 2, cy, 2 * r - g, canto, OroOscuro);
        p.Circulo(cx, cy, r - g / 2, Oro);
        p.DegradadoRadial(cx, cy, r * 0.76f, OroClaro, Oro, 10);
        p.ContornoCirculo(cx, cy, r * 0.78f, 2.5f, OroOscuro);
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.PI / 10;
            p.Circulo(cx + MathF.Cos(a) * r * 0.88f, cy + MathF.Sin(a) * r * 0.88f, r * 0.035f, OroOscuro);
        }
        // Fits an emblem drawn about 46 units to each side into the face: at r = 38 the scale is
        // 0.399, so it spans some 18 units each way and its stroke of 6 becomes 2.4.
        p.Guardar(); p.Trasladar(cx, cy); p.Escalar(r * 0.0105f, r * 0.0105f);
        if (estrella)
        {
            var pts = new Vector2[10];
            for (int k = 0; k < 10; k++)
            {
                // Alternates radii 44 and 19 from the top. A five-pointed star reaches 44 up but
                // about 35.6 down, so the shift of 3 centres it by eye.
                float a = k * MathF.PI / 5 - MathF.PI / 2, rr = k % 2 == 0 ? 44 : 19;
                pts[k] = V(MathF.Cos(a) * rr, MathF.Sin(a) * rr + 3);
            }
            p.Poligono(Oro, pts);
            Trazo(p, 6, OroOscuro, true, pts);
        }
        else Corona(p, Oro, OroOscuro, OroOscuro, 6);
        p.Restaurar();
        p.Anillo(cx, cy, r * 0.8f, r * 0.94f, ConAlfa(PergaminoClaro, 150), 200, 255);
    }

    static void Saco(Pincel p)
    {
        p.Elipse(50, 88, 36, 6, Sombra);
        var cuerpo = Cadena(Bezier(V(38, 38), V(14, 46), V(4, 82), V(26, 88), 12), Bezier(V(70, 88), V(92, 82), V(82, 46), V(58, 38), 12));
        Forma(p, Arpillera, 3.5f, cuerpo);
        p.Poligono(Oscurecer(Arpillera, 0.18f), Cadena(Bezier(V(62, 44), V(80, 54), V(86, 78), V(70, 86), 10), Bezier(V(70, 86), V(78, 72), V(72, 54), V(62, 44), 10)));
        p.Curva(V(26, 64), V(36, 70), V(58, 70), V(70, 64), 1.8f, Oscurecer(Arpillera, 0.3f));
        var boca = Cadena(Bezier(V(40, 38), V(36, 32), V(28, 28), V(27, 22), 6), Bezier(V(27, 22), V(34, 14), V(42, 24), V(48, 18), 6),
            Bezier(V(48, 18), V(54, 12), V(64, 20), V(69, 22), 6), Bezier(V(69, 22), V(68, 28), V(60, 32), V(56, 38), 6));
        Forma(p, Mezclar(Arpillera, Pergamino, 0.15f), 3, boca);
        // The strap covers y = 34 to 41 and hides the joint at 38 between the body and the mouth
        // of the sack.
        Forma(p, Cuero, 3, Caja(35, 34, 26, 7));
        p.Curva(V(56, 40), V(60, 46), V(58, 50), V(62, 54), 2.5f, Cuero);
        Moneda(p, 60, 82, 9, true);
        Moneda(p, 78, 78, 12, true);
    }

    // ---------------------------------------------------------------- heraldry

    static (RColor campo, RColor oscuro, RColor carga) Tintura(int d) => d switch
    {
        1 => (Gules, GulesOscuro, Oro),
        2 => (Sinople, SinopleOscuro, Argent),
        3 => (Azur, AzurOscuro, Oro),
        _ => (Argent, PlataOscura, Sable),
    };

    /// <summary>The duchy's charge, drawn in a 100-unit box centred on (cx, cy).</summary>
    static void Carga(Pincel p, int d, float cx, float cy, float s)
    {
        var (campo, _, carga) = Tintura(d);
        // Charges are drawn around the origin, so one shift and one scale place them; their
        // outline scales with them. The shield uses 1.15 and the banner 1.05.
        p.Guardar(); p.Trasladar(cx, cy); p.Escalar(s, s);
        switch (d)
        {
            case 1: Corona(p, carga, Tinta, campo, 3.5f); break;
            case 2: ArbolHeraldico(p, carga, 3.5f); break;
            case 3: FlorDeLis(p, carga, 3.5f); break;
            default: TorreHeraldica(p, carga, campo, 3.5f); break;
        }
        p.Restaurar();
    }

    /// <summary>
    /// fondo is the colour of the field, so the door and the window look like holes through the
    /// tower.
    /// </summary>
    static void TorreHeraldica(Pincel p, RColor c, RColor fondo, float g)
    {
        var detalle = Mezclar(c, Plata, 0.35f);
        Forma(p, c, g, P(-22, -24, 22, -24, 22, 38, 30, 48, -30, 48, -22, 38));
        p.Linea(-20, 2, 20, 2, 1.8f, detalle);
        p.Linea(-20, 20, 20, 20, 1.8f, detalle);
        p.Linea(-8, 2, -8, 20, 1.8f, detalle);
        p.Linea(10, 2, 10, 20, 1.8f, detalle);
        // The battlements overlap the wall's top by 2 units, so they have to follow it.
        Forma(p, c, g, Almenado(-30, -48, 60, 26, 3, 10));
        p.Linea(-27, -26, 27, -26, 1.8f, detalle);
        Forma(p, fondo, g, Arcada(0, 48, 18, 26));
        Forma(p, fondo, g * 0.8f, Arcada(0, -4, 7, 16));
    }

    /// <summary>
    /// Shared by duchy 1 and the coins without a star, which is why line and jewel colours are
    /// parameters. The band comes after the points and covers their lower ends.
    /// </summary>
    static void Corona(Pincel p, RColor c, RColor linea, RColor joyas, float g)
    {
        var puntas = P(-38, 14, -46, -24, -22, 0, 0, -36, 22, 0, 46, -24, 38, 14);
        p.Poligono(c, puntas);
        Trazo(p, g, linea, true, puntas);
        foreach (var (x, y) in new[] { (-46f, -28f), (0f, -40f), (46f, -28f) })
        {
            p.Circulo(x, y, 6 + g / 2, linea);
            p.Circulo(x, y, 6 - g / 2, c);
        }
        var banda = Caja(-40, 10, 80, 24);
        p.Poligono(c, banda);
        Trazo(p, g, linea, true, banda);
        foreach (var (x, r) in new[] { (-24f, 5f), (0f, 6.5f), (24f, 5f) })
        {
            p.Elipse(x, 22, r + g / 2, r + 1 + g / 2, linea);
            p.Elipse(x, 22, r - g / 2, r + 1 - g / 2, joyas);
        }
    }

    static void ArbolHeraldico(Pincel p, RColor c, float g)
    {
        Forma(p, c, g, P(-7, 4, 7, 4, 8, 32, 22, 46, 6, 42, 0, 48, -6, 42, -22, 46, -8, 32));
        Nube(p, c, g, (0, -24, 24), (-24, -8, 18), (24, -8, 18), (-14, -38, 14), (14, -38, 14), (0, -2, 16));
        var hoja = Oscurecer(c, 0.25f);
        // Angles 40 to 140 run through the bottom of the circle, so the leaves are small sagging
        // arcs that dip to y + 1.
        foreach (var (x, y) in new[] { (-10f, -24f), (12f, -16f), (0f, -40f), (-24f, -6f), (24f, -4f), (0f, -4f), (-14f, -42f), (14f, -42f) })
            Trazo(p, 2.2f, hoja, false, Arco(x, y - 5, 6, 40, 140, 6));
        // acorns
        foreach (var (x, y) in new[] { (-22f, -20f), (20f, -30f), (-4f, -18f), (18f, 2f), (-16f, 2f) })
        {
            Ovalo(p, x, y + 3, 4.5f, 6, Oro, 2);
            Ovalo(p, x, y - 2, 5.5f, 3.2f, Cuero, 2);
        }
    }

    static void FlorDeLis(Pincel p, RColor c, float g)
    {
        var centro = Bezier(V(0, -50), V(-18, -34), V(-16, -6), V(-6, 8), 12)
            .Concat(Bezier(V(6, 8), V(16, -6), V(18, -34), V(0, -50), 12).Skip(1).SkipLast(1)).ToArray();
        var hoja = Bezier(V(5, 8), V(10, -28), V(52, -38), V(44, -4), 12)
            .Concat(Bezier(V(44, -4), V(44, -18), V(24, -22), V(13, 12), 12).Skip(1)).ToArray();
        var pie = Bezier(V(6, 16), V(20, 18), V(28, 30), V(22, 42), 8)
            .Concat(Bezier(V(22, 42), V(18, 32), V(10, 28), V(3, 27), 8).Skip(1)).ToArray();
        // Side petals and feet are given for the right and mirrored across x = 0. The middle petal
        // goes over them, and the crossband drawn last hides the place where the pieces meet.
        foreach (var forma in new[] { hoja, Espejo(hoja, 0), pie, Espejo(pie, 0), P(-8, 16, 8, 16, 0, 40), centro })
            Forma(p, c, g, forma);
        Forma(p, c, g, Caja(-24, 4, 48, 13));
    }

    /// <summary>A heater shield: flat top, straight sides, curving down to a point.</summary>
    static Vector2[] FormaEscudo(float x, float y, float w, float h)
    {
        // The right edge is computed and the left one is its mirror image, reversed so that it
        // climbs from the tip back to the top; the skipped point is the second copy of the tip.
        // The sides are straight for the first 42 percent of the height.
        float cx = x + w / 2;
        var der = Bezier(V(x + w, y + h * 0.42f), V(x + w, y + h * 0.72f), V(cx + w * 0.22f, y + h * 0.9f), V(cx, y + h), 16);
        return new[] { V(x, y), V(x + w, y) }.Concat(der).Concat(Espejo(der, cx).Reverse().Skip(1)).ToArray();
    }

    static void Escudo(Pincel p, int d)
    {
        var (campo, oscuro, _) = Tintura(d);
        var fuera = FormaEscudo(10, 8, 172, 208);
        p.Guardar(); p.Trasladar(4, 5); p.Poligono(Sombra, fuera); p.Restaurar();
        Forma(p, Oro, 4, fuera);
        var dentro = FormaEscudo(21, 19, 150, 184);
        p.Poligono(campo, dentro);
        // the right half a shade darker, as if lit from the left
        var mitad = dentro.Where(v => v.X >= 95.99f).Prepend(V(96, 19)).ToArray();
        p.Poligono(Mezclar(campo, oscuro, 0.3f), mitad);
        Carga(p, d, 96, 100, 1.15f);
        // Comes after the field, the shading and the charge, since the two field fills cover the
        // inner half of this line.
        Trazo(p, 2.5f, Tinta, true, dentro);
        p.Linea(18, 14, 80, 14, 2.5f, OroClaro);
        p.Linea(16, 18, 16, 90, 2.5f, OroClaro);
    }

    static void Estandarte(Pincel p, int d)
    {
        var (campo, oscuro, _) = Tintura(d);
        Forma(p, Madera, 3, Caja(92, 20, 8, 296));
        Forma(p, Oro, 2.5f, P(96, 2, 104, 16, 96, 24, 88, 16));
        Ovalo(p, 96, 26, 6, 5, Oro, 2.5f);
        Forma(p, Madera, 3, Caja(20, 36, 152, 8));
        Ovalo(p, 18, 40, 6, 6, Oro, 2.5f);
        Ovalo(p, 174, 40, 6, 6, Oro, 2.5f);

        // Gives the y of the cloth's notched lower edge: 298 at x = 30, 252 at 96, 298 again at
        // 162, and about 272.9 at 66. It repeats the corners of tela, so both must change together
        // or the folds will stick out.
        float Bajo(float x) => x <= 96 ? 298 - (x - 30) * 46f / 66 : 252 + (x - 96) * 46f / 66;
        var tela = P(30, 44, 162, 44, 162, 298, 96, 252, 30, 298);
        p.Guardar(); p.Trasladar(5, 4); p.Poligono(Sombra, tela); p.Restaurar();
        p.Poligono(campo, tela);
        // folds as darker vertical bands
        foreach (var (x0, x1) in new[] { (48f, 66f), (110f, 128f) })
            p.Poligono(Mezclar(campo, oscuro, 0.25f), V(x0, 44), V(x1, 44), V(x1, Bajo(x1)), V(x0, Bajo(x0)));
        Trazo(p, 4, Oro, true, P(38, 52, 154, 52, 154, 284, 96, 242, 38, 284));
        Carga(p, d, 96, 150, 1.05f);
        Trazo(p, 3, Tinta, true, tela);
        // The five loops span y = 32 to 48, over both the crossbar and the cloth's top edge at 44,
        // so they must be drawn after them.
        for (int i = 0; i < 5; i++) Forma(p, Mezclar(campo, oscuro, 0.4f), 2.5f, Caja(36 + i * 26, 32, 12, 16));
        Forma(p, Oro, 2.5f, P(24, 296, 36, 296, 30, 314));
        Forma(p, Oro, 2.5f, P(156, 296, 168, 296, 162, 314));
    }

    static void Banderin(Pincel p, int c)
    {
        RColor tela = c switch { 0 => PergaminoClaro, 1 => Gules, 2 => Sinople, 3 => Azur, _ => Mezclar(Oro, OroClaro, 0.5f) };
        // One full wave over 64 units whose height grows from 0 at the pole to 5 at x = 86, so the
        // cloth stays still where it is fastened.
        float Arriba(float x) => 16 + MathF.Sin((x - 22) / 64 * 2 * MathF.PI) * 5 * (x - 22) / 64;
        // The flag is 40 high at the pole and loses 0.12 per unit, which leaves about 32 at x =
        // 88.
        float Abajo(float x) => Arriba(x) + 40 - (x - 22) * 0.12f;
        // Cuts a slice of the flag between two x values: 11 points along the top, then 11 along
        // the bottom in reverse. The shading bands use it as well, so they follow the same wave as
        // the edges.
        Vector2[] Franja(float x0, float x1)
        {
            var top = new List<Vector2>(); var bot = new List<Vector2>();
            for (int i = 0; i <= 10; i++)
            {
                float x = x0 + (x1 - x0) * i / 10;
                top.Add(V(x, Arriba(x))); bot.Add(V(x, Abajo(x)));
            }
            bot.Reverse();
            return top.Concat(bot).ToArray();
        }
        var franja = Franja(22, 88);
        int mitad = franja.Length / 2;
        // The first half of the outline ends at the top right corner and the second begins at the
        // bottom right, so a point at x = 74 slipped between them cuts the swallowtail notch.
        var bandera = franja.Take(mitad).Append(V(74, (Arriba(74) + Abajo(74)) / 2)).Concat(franja.Skip(mitad)).ToArray();
        p.Guardar(); p.Trasladar(3, 4); p.Poligono(Sombra, bandera); p.Restaurar();
        p.Poligono(tela, bandera);
        p.Poligono(Oscurecer(tela, 0.2f), Franja(44, 58));
        p.Poligono(Aclarar(tela, 0.18f), Franja(28, 34));
        Trazo(p, 3.5f, Tinta, true, bandera);
        // The pole ends at x = 22, where the cloth begins, and goes last to cover the inked edge
        // there.
        Forma(p, Madera, 3, Caja(16, 10, 6, 82));
        Ovalo(p, 19, 9, 5.5f, 5.5f, Oro, 2.5f);
    }
}
