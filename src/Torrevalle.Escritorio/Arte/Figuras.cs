/*
 * Draws bust portraits in layers through a Pincel: a background, hair behind, neck, shoulders,
 * head, then headgear and hands. Outlines are point arrays that Camino builds from lines and
 * curves, often as a left half mirrored about the axis; Figuras fills them, shades their right
 * side and inks the edge last. Rostro and Prenda hold the measurements and colours that the
 * painting methods read, so headgear and hair follow the face when it moves or grows. No state is
 * kept between calls, so the caller's order of calls decides what covers what. Y grows downward
 * throughout.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>Builds a polygon outline from lines and Bézier curves.</summary>
public sealed class Camino
{
    /// <summary>
    /// Holds at least one point from construction on, so C and Q can read pts[^1] as their starting
    /// point without a check.
    /// </summary>
    readonly List<Vector2> pts = new();

    public Camino(float x, float y) => pts.Add(new(x, y));

    /// <summary>
    /// Each building method returns the same instance, so calls chain, and a path kept in a
    /// variable is extended in place even when the return value is dropped.
    /// </summary>
    public Camino L(float x, float y) { Añadir(new(x, y)); return this; }

    /// <summary>
    /// Flattens a cubic curve into points, starting from the last point of the path. The loop skips
    /// b[0] because that is the start point, which the path already holds. More pasos gives a
    /// smoother edge at the cost of more vertices.
    /// </summary>
    public Camino C(float c1x, float c1y, float c2x, float c2y, float x, float y, int pasos = 8)
    {
        var b = Bezier(pts[^1], new(c1x, c1y), new(c2x, c2y), new(x, y), pasos);
        for (int i = 1; i < b.Length; i++) Añadir(b[i]);
        return this;
    }

    /// <summary>Quadratic curve through one control point.</summary>
    public Camino Q(float cx, float cy, float x, float y, int pasos = 8)
    {
        // A quadratic curve equals a cubic whose controls lie two thirds of the way from each end
        // to the single control point. With start 0, control 30 and end 60 on one axis, the cubic
        // controls become 20 and 40.
        var a = pts[^1];
        return C(a.X + (cx - a.X) * 2 / 3, a.Y + (cy - a.Y) * 2 / 3, x + (cx - x) * 2 / 3, y + (cy - y) * 2 / 3, x, y, pasos);
    }

    /// <summary>Closes a left half drawn from the axis back to the axis by mirroring it around x = eje.</summary>
    public Camino Espejo(float eje)
    {
        // Walks backward from the last point, so the reflected half continues from where the left
        // half ended and returns to the start. The index only falls while Añadir appends at the
        // end, so the new points are not visited. With eje 128, a point at x 95 lands at x 161.
        for (int i = pts.Count - 1; i >= 0; i--)
        {
            var q = pts[i];
            // Points on the axis are their own mirror image; adding them again would double the
            // top and bottom vertices of the outline.
            if (MathF.Abs(q.X - eje) < 0.01f) continue;
            Añadir(new(2 * eje - q.X, q.Y));
        }
        return this;
    }

    /// <summary>
    /// Drops a point closer than about 0.03 units to the one before it, since zero-length edges
    /// have no direction for a stroke to follow. Just neighbours are compared, so a path that
    /// returns to its first point keeps both copies.
    /// </summary>
    void Añadir(Vector2 v)
    {
        if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], v) > 1e-3f) pts.Add(v);
    }

    /// <summary>
    /// Hands out a fresh array on each call, so adding to the path afterwards does not change an
    /// outline taken earlier. The conversion below does the same, which lets a chain be passed
    /// straight to a method that wants points.
    /// </summary>
    public Vector2[] Puntos() => pts.ToArray();
    public static implicit operator Vector2[](Camino c) => c.Puntos();
}

/// <summary>Short names for the brush's strokes and discs, as the figure code uses them.</summary>
public static class TrazoRapido
{
    public static void Elip(this Pincel p, float cx, float cy, float rx, float ry, RColor c) => p.Elipse(cx, cy, rx, ry, c);

    public static void Circ(this Pincel p, float cx, float cy, float r, RColor c) => p.Elipse(cx, cy, r, r, c);

    public static void Raya(this Pincel p, float x1, float y1, float x2, float y2, float grosor, RColor c, bool puntasRedondas = true) =>
        p.Linea(x1, y1, x2, y2, grosor, c, puntasRedondas);

    /// <summary>
    /// Passes true where TrazoSeco passes false, which gives the rounded variant of the same Trazar
    /// call. Borde and Curvo both end up here, so a change to this flag alters nearly every ink
    /// line in the portraits.
    /// </summary>
    public static void Trazo(this Pincel p, float grosor, RColor c, bool cerrada, params Vector2[] pts) => p.Trazar(grosor, c, cerrada, true, pts);

    /// <summary>
    /// A closed stroke, so the last point is joined back to the first and the outline need not
    /// repeat its start.
    /// </summary>
    public static void Borde(this Pincel p, float grosor, RColor c, params Vector2[] pts) => p.Trazo(grosor, c, true, pts);

    /// <summary>An open stroke with square ends: cheap for small repeated marks.</summary>
    public static void TrazoSeco(this Pincel p, float grosor, RColor c, Vector2[] pts) => p.Trazar(grosor, c, false, false, pts);

    /// <summary>A small filled diamond: two triangles.</summary>
    public static void Rombo(this Pincel p, float x, float y, float r, RColor c)
    {
        // The two triangles share the horizontal diagonal and list their corners in the same
        // turning direction, left-top-right and then left-right-bottom. Keep that order if they
        // are edited, so both halves face the same way.
        p.Triangulo(new(x - r, y), new(x, y - r), new(x + r, y), c);
        p.Triangulo(new(x - r, y), new(x + r, y), new(x, y + r), c);
    }

    /// <summary>
    /// Flattens the cubic with a fixed 10 steps and strokes it open; p0 and p1 are the ends, and
    /// the two middle arguments are controls that the line is pulled toward without reaching.
    /// </summary>
    public static void Curvo(this Pincel p, Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p1, float grosor, RColor c) =>
        p.Trazo(grosor, c, false, Bezier(p0, c1, c2, p1, 10));

    /// <summary>
    /// Scatters small diamonds whose centres fall in the given rectangle. The same semilla repeats
    /// the same scatter, so a portrait drawn again looks identical. Nothing is clipped: a speck can
    /// reach 1.5 times tamaño past the edge.
    /// </summary>
    public static void Motas(this Pincel p, float x, float y, float w, float h, RColor color, int cantidad, float tamaño, int semilla)
    {
        var rnd = new Random(semilla);
        for (int i = 0; i < cantidad; i++)
        {
            // Each speck takes four random numbers in a fixed order: x, y, width, height. Adding
            // or moving a NextDouble call shifts the whole pattern for every seed.
            float px = x + (float)rnd.NextDouble() * w, py = y + (float)rnd.NextDouble() * h;
            // Half width runs from 0.5 to 1.5 times tamaño, and half height from 0.6 to 1 times
            // that half width, so specks are never taller than wide. With tamaño 0.7 the half
            // width lies between 0.35 and 1.05.
            float s = tamaño * (0.5f + (float)rnd.NextDouble());
            float sy = s * (0.6f + 0.4f * (float)rnd.NextDouble());
            var a = new Vector2(px - s, py); var b = new Vector2(px, py - sy); var c = new Vector2(px + s, py); var d = new Vector2(px, py + sy);
            p.Triangulo(a, b, c, color);
            p.Triangulo(a, c, d, color);
        }
    }
}

/// <summary>
/// PeloAtras, Cabeza and PeloDelante each test these values separately. A new hairstyle without a
/// case draws no hair at all, which is also how Ninguno works.
/// </summary>
public enum Peinado { Ninguno, Corto, Largo, Melena, Tonsura, Calvo, Revuelto, Rizado, Moño, Trenzas }
/// <summary>
/// Sombra is drawn as stubble alone. Bigote, Perilla, Corta, Larga and Poblada all receive the
/// moustache shape, with more added below it for the last four.
/// </summary>
public enum Barba { Ninguna, Sombra, Bigote, Perilla, Corta, Larga, Poblada }
/// <summary>
/// Ojo, Ceja and Boca each choose their own shapes from this value. Sereno has no case of its own
/// and takes the default branch, as a newly added value would.
/// </summary>
public enum Gesto { Sereno, Sonrisa, Severo, Cansado, Picaro }
public enum Escote { Redondo, Pico, Alto, Cuadrado, Bajo }

/// <summary>A head: where it sits, its build and its face.</summary>
public sealed class Rostro
{
    /// <summary>
    /// X and Y are the centre of the head, A its half width and B its half height. With these
    /// defaults the face spans x 95 to 161 and y 69 to 151.
    /// </summary>
    public float X = 128, Y = 110, A = 33, B = 41;
    /// <summary>Jaw width against the cheeks: lower is a slimmer chin.</summary>
    public float Mandibula = 0.8f;
    public RColor Piel = Paleta.Piel;
    public RColor Pelo = Paleta.PeloCastaño;
    /// <summary>
    /// Null means the beard takes the hair colour through TonoBarba.
    /// </summary>
    public RColor? ColorBarba;
    public RColor Ojos = Hex("#4A3322");
    public Peinado Peinado = Peinado.Corto;
    public Barba Barba = Barba.Ninguna;
    public Gesto Gesto = Gesto.Sereno;
    public bool Mujer, Viejo, Orejas = true;
    /// <summary>Where the eyes look, -1 (left) to 1 (right).</summary>
    public float Mirada;

    /// <summary>
    /// Scale for details such as eyes, nose and line widths, 1 at the default half width of 33. It
    /// follows the width alone: changing B moves features up or down but does not resize them.
    /// </summary>
    public float K => A / 33f;
    /// <summary>
    /// Computed on each read, so later changes to Y or B are picked up. With the defaults the eyes
    /// sit at 110.82 and the mouth at 135.42.
    /// </summary>
    public float OjoY => Y + 0.02f * B;
    public float BocaY => Y + 0.62f * B;
    public RColor TonoBarba => ColorBarba ?? Pelo;
}

/// <summary>A garment over the shoulders.</summary>
public sealed class Prenda
{
    public RColor Color = Paleta.Lana;
    /// <summary>
    /// Null leaves the neckline without a trim.
    /// </summary>
    public RColor? Ribete;
    public Escote Escote = Escote.Redondo;
    /// <summary>Half width of the shoulders at the bottom of the picture.</summary>
    public float Ancho = 104;
    /// <summary>
    /// Height of the shoulder line. Torso puts the base of the neck 16 above it, so the default 186
    /// gives 170, and the necklines hang from there.
    /// </summary>
    public float HombroY = 186;
    /// <summary>What shows inside the neckline (skin or an undershirt).</summary>
    public RColor? Pecho;
    public bool Pliegues = true;
}

/// <summary>
/// Shared parts for the bust portraits: outlined shapes, faces, hair and beards, shoulders,
/// hands, headgear and calm backgrounds. Everything is placed from a <see cref="Rostro"/>.
/// </summary>
public static class Figuras
{
    /// <summary>
    /// Default ink width for outlines. Figures that need a finer edge pass their own value, and
    /// Forma and Ovalo take zero as no outline.
    /// </summary>
    public const float T = 3f;
    /// <summary>
    /// Horizontal centre for the background glow. It matches the default X of Rostro, but moving a
    /// face does not move this.
    /// </summary>
    public const float CX = 128;
    static RColor Tinta => Paleta.Tinta;

    // ---- outlined primitives ----

    public static void Forma(Pincel p, RColor relleno, Vector2[] pts, float trazo = T)
    {
        p.Poligono(relleno, pts);
        if (trazo > 0) p.Borde(trazo, Tinta, pts);
    }

    /// <summary>
    /// Inks by layering: a larger ink disc with a smaller coloured one on top, so the visible ring
    /// is trazo wide and centred on the given radii. Radii of 6.5 with trazo 3 give discs of 8 and
    /// 5. Radii must exceed half of trazo, and a translucent colour would let the ink show through.
    /// </summary>
    public static void Ovalo(Pincel p, float cx, float cy, float rx, float ry, RColor c, float trazo = T)
    {
        if (trazo > 0) p.Elip(cx, cy, rx + trazo / 2, ry + trazo / 2, Tinta);
        p.Elip(cx, cy, rx - trazo / 2, ry - trazo / 2, c);
    }

    /// <summary>A thick outlined stroke: shafts, handles, sleeves.</summary>
    public static void Barra(Pincel p, float x1, float y1, float x2, float y2, float grosor, RColor c, float trazo = T)
    {
        p.Raya(x1, y1, x2, y2, grosor + 2 * trazo, Tinta);
        p.Raya(x1, y1, x2, y2, grosor, c);
    }

    /// <summary>A curved stroke with an ink edge: ropes, ribbons, straps, handles.</summary>
    public static void Cordel(Pincel p, Vector2 a, Vector2 b, Vector2 c, Vector2 d, float grosor, RColor color, float trazo = 2) =>
        Cordel(p, Bezier(a, b, c, d, 10), grosor, color, trazo);

    /// <summary>
    /// Lays the wide ink stroke under the coloured one, as Barra does, but along a whole run of
    /// points. The line stays open, so the ends are not joined.
    /// </summary>
    public static void Cordel(Pincel p, Vector2[] pts, float grosor, RColor color, float trazo = 2)
    {
        p.Trazo(grosor + 2 * trazo, Tinta, false, pts);
        p.Trazo(grosor, color, false, pts);
    }

    /// <summary>A shaft with a lighter stripe along it.</summary>
    public static void Asta(Pincel p, float x1, float y1, float x2, float y2, float grosor, RColor c)
    {
        Barra(p, x1, y1, x2, y2, grosor, c);
        // The two ends must differ, because normalizing a zero-length vector yields NaN. The order
        // of the ends picks the side of the stripe: drawn bottom to top it lies on the right,
        // drawn top to bottom on the left.
        var d = Vector2.Normalize(new Vector2(x2 - x1, y2 - y1));
        var n = new Vector2(-d.Y, d.X) * grosor * 0.22f;
        // The stripe centre is 0.22 of the thickness off the axis and its half width is 0.125, so
        // its outer edge reaches 0.345 and stays inside the half thickness of 0.5.
        p.Raya(x1 + n.X, y1 + n.Y, x2 + n.X, y2 + n.Y, grosor * 0.25f, Aclarar(c, 0.25f));
    }

    /// <summary>
    /// A crescent lying along a run of outline points, thickest in the middle and bulging toward centro.
    /// </summary>
    public static Vector2[] Creciente(IReadOnlyList<Vector2> borde, Vector2 centro, float grosor)
    {
        var r = new List<Vector2>(borde);
        for (int i = borde.Count - 1; i >= 0; i--)
        {
            // t is the position along the run by index, not by length. With five points and grosor
            // 8 the push is 0, 5.7, 8, 5.7 and 0, so the crescent tapers to nothing at both ends.
            // A single point takes 0.5 to avoid dividing by zero.
            float t = borde.Count == 1 ? 0.5f : i / (float)(borde.Count - 1);
            var d = centro - borde[i];
            // A point lying on centro has no direction to move in; leaving the tiny vector as it
            // is avoids the NaN that normalizing zero would give.
            if (d.LengthSquared() > 1e-6f) d = Vector2.Normalize(d);
            r.Add(borde[i] + d * grosor * MathF.Sin(t * MathF.PI));
        }
        return r.ToArray();
    }

    /// <summary>Contiguous points of a closed outline that satisfy a test, in outline order.</summary>
    public static List<Vector2> Tramo(Vector2[] contorno, Func<Vector2, bool> dentro)
    {
        int n = contorno.Length, inicio = -1;
        // Looks for a point that passes whose predecessor fails, with the index wrapping around. A
        // run that crosses the end of the array is thus kept whole: if points 5, 0 and 1 of six
        // pass, it starts at 5 and yields 5, 0, 1. Adding n before the modulo keeps the index from
        // going negative.
        for (int i = 0; i < n; i++)
            if (dentro(contorno[i]) && !dentro(contorno[(i + n - 1) % n])) { inicio = i; break; }
        var r = new List<Vector2>();
        if (inicio < 0) return r;
        for (int j = 0; j < n; j++)
        {
            var q = contorno[(inicio + j) % n];
            if (!dentro(q)) break;
            r.Add(q);
        }
        return r;
    }

    /// <summary>Shades the part of a shape beyond a vertical line, on the side away from the light.</summary>
    public static void SombraLado(Pincel p, Vector2[] contorno, float desdeX, float grosor, RColor c)
    {
        var tramo = Tramo(contorno, q => q.X > desdeX);
        if (tramo.Count < 3) return;
        // The centre is the average of the vertices, not of the area, so stretches with many curve
        // points pull it toward them. It just sets the direction in which the shade thickens.
        var cen = Vector2.Zero;
        foreach (var q in contorno) cen += q;
        cen /= contorno.Length;
        p.Poligono(c, Creciente(tramo, cen, grosor));
    }

    /// <summary>
    /// Even-odd test: counts how many edges lie to the right of the point, and an odd count means
    /// inside. In a square from 0 to 10, the point (5, 5) has one side to its right, at x 10, so it
    /// is inside.
    /// </summary>
    public static bool Dentro(Vector2[] poli, float x, float y)
    {
        bool r = false;
        // j trails i by one and starts at the last vertex, so the closing edge is tested too.
        for (int i = 0, j = poli.Length - 1; i < poli.Length; j = i++)
        {
            var a = poli[i]; var b = poli[j];
            // The first condition accepts an edge only when its ends lie on different sides of the
            // height y. That rules out horizontal edges, so the division cannot be by zero, and it
            // counts a vertex shared by two edges consistently.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) r = !r;
        }
        return r;
    }

    /// <summary>Rows of small half rings inside a shape: chain mail, scales, wicker.</summary>
    public static void Malla(Pincel p, Vector2[] forma, float paso, RColor c, float grosor = 1.3f)
    {
        // Starts from an inverted box, so the first vertex sets all four limits. An empty shape
        // leaves it inverted and the loops below do not run.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in forma) { x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y); }
        int fila = 0;
        // paso must be positive, or the loops would not advance. Rows are 0.75 of a step apart so
        // the rings overlap like mail, and odd rows shift by half a step. With paso 7 the rows are
        // 5.25 apart and the shift is 3.5.
        for (float y = y0 + paso * 0.6f; y < y1; y += paso * 0.75f, fila++)
            for (float x = x0 + (fila % 2) * paso / 2; x < x1; x += paso)
                if (Dentro(forma, x, y) && Dentro(forma, x, y + paso * 0.4f))
                {
                    // Takes half the line width off the radius so neighbouring rings touch without
                    // overlapping: paso 7 and grosor 1.3 give 2.85.
                    float r = paso * 0.5f - grosor / 2;
                    p.TrazoSeco(grosor, c, new Vector2[] { new(x - r, y), new(x - r * 0.6f, y + r * 0.8f), new(x + r * 0.6f, y + r * 0.8f), new(x + r, y) });
                }
    }

    /// <summary>Small dots on a grid inside a shape: quilting, knitting, wool.</summary>
    public static void Puntos(Pincel p, Vector2[] forma, float paso, float radio, RColor c)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in forma) { x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y); }
        int fila = 0;
        // Uses the staggered grid of Malla with full row spacing, and again needs a positive paso.
        // Just the centre of each dot is tested, so one near the edge can stick out by its radius.
        for (float y = y0 + paso / 2; y < y1; y += paso, fila++)
            for (float x = x0 + (fila % 2) * paso / 2; x < x1; x += paso)
                if (Dentro(forma, x, y)) p.Rombo(x, y, radio * 1.2f, c);
    }

    // ---- backgrounds ----

    /// <summary>A calm vertical gradient with a soft glow behind the head.</summary>
    public static void Fondo(Pincel p, RColor arriba, RColor abajo, RColor? halo = null)
    {
        p.Degradado(0, 0, p.Ancho, p.Alto, arriba, abajo, 24);
        var h = halo ?? Aclarar(Mezclar(arriba, abajo, 0.4f), 0.35f);
        // Three translucent discs of radius 116, 86 and 56 share one centre, so their alphas add
        // up toward the middle and the glow fades outward in steps.
        for (int i = 0; i < 3; i++) p.Circ(CX, 100, 116 - i * 30, ConAlfa(h, 32));
    }

    /// <summary>Low rolling hills on the horizon.</summary>
    public static void Colinas(Pincel p, RColor lejos, RColor cerca, float y = 176)
    {
        // The hills run from x -4 to 260 and down to 260 so that their ends fall outside a picture
        // centred on 128. The far range is painted first because the near one, about 20 lower,
        // overlaps it.
        var a = new Camino(-4, y + 6).C(40, y - 14, 80, y - 10, 120, y).C(160, y + 8, 200, y - 22, 260, y - 4).L(260, 260).L(-4, 260);
        p.Poligono(lejos, a);
        var b = new Camino(-4, y + 26).C(50, y + 10, 110, y + 30, 150, y + 22).C(190, y + 14, 230, y + 16, 260, y + 24).L(260, 260).L(-4, 260);
        p.Poligono(cerca, b);
    }

    /// <summary>Courses of stone blocks drawn faintly over a wall.</summary>
    public static void Sillares(Pincel p, RColor junta, float alto = 26, float ancho = 46)
    {
        // The row number alternates the start of the upright joints. With ancho 46, even rows have
        // them at 0, 46, 92 and odd rows at 23, 69, 115, as in bonded masonry. Both alto and ancho
        // must be positive for the loops to end.
        int fila = 0;
        for (float y = alto; y < p.Alto; y += alto, fila++)
        {
            p.Raya(0, y, p.Ancho, y, 1.6f, junta, false);
            for (float x = (fila % 2) * ancho / 2; x < p.Ancho; x += ancho)
                p.Raya(x, y - alto, x, y, 1.6f, junta, false);
        }
    }

    /// <summary>A round-headed niche or window behind the figure.</summary>
    public static void Arco(Pincel p, float cx, float cy, float ancho, float alto, RColor c, RColor? borde = null)
    {
        var pts = new Camino(cx - ancho / 2, cy + alto).L(cx - ancho / 2, cy + ancho / 2)
            .C(cx - ancho / 2, cy - ancho * 0.1f, cx - ancho * 0.28f, cy, cx, cy)
            .C(cx + ancho * 0.28f, cy, cx + ancho / 2, cy - ancho * 0.1f, cx + ancho / 2, cy + ancho / 2)
            .L(cx + ancho / 2, cy + alto).Puntos();
        p.Poligono(c, pts);
        // The border is stroked open, so the jambs and the arch get a line while the foot has
        // none.
        if (borde is RColor b) p.Trazo(4, b, false, pts);
    }

    /// <summary>A faint diamond lattice with dots, as on painted hangings.</summary>
    public static void Rombos(Pincel p, RColor linea, float paso = 32)
    {
        // Each line runs as far across as it does down, which makes it 45 degrees. Starting one
        // picture height to the left lets the slanted lines reach the corners on that side as
        // well.
        for (float d = -p.Alto; d < p.Ancho + p.Alto; d += paso)
        {
            p.Raya(d, 0, d + p.Alto, p.Alto, 1.5f, linea, false);
            p.Raya(d, p.Alto, d + p.Alto, 0, 1.5f, linea, false);
        }
        // Dot rows are half a step apart and shift by half a step in turn. With a height of 256
        // and paso 32, lines cross where x/16 and y/16 are both even or both odd; the dots take
        // the mixed pairs, which are the middles of the diamonds.
        for (float y = 0; y <= p.Alto; y += paso / 2)
            for (float x = ((int)(y / (paso / 2)) % 2) * paso / 2; x <= p.Ancho; x += paso)
                p.Rombo(x + paso / 2, y, 2.6f, linea);
    }

    // ---- head ----

    public static Vector2[] ContornoCabeza(Rostro r)
    {
        float x = r.X, y = r.Y, a = r.A, b = r.B, m = r.Mandibula;
        return new Camino(x, y - b)
            .C(x - a * 0.58f, y - b, x - a, y - b * 0.62f, x - a, y - b * 0.08f)
            .C(x - a, y + b * 0.35f, x - a * m, y + b * 0.58f, x - a * 0.55f, y + b * 0.86f)
            .C(x - a * 0.36f, y + b * 1.0f, x - a * 0.15f, y + b, x, y + b)
            .Espejo(x);
    }

    /// <summary>Long hair that falls behind the head and shoulders; paint before the neck.</summary>
    public static void PeloAtras(Pincel p, Rostro r)
    {
        float x = r.X, y = r.Y, a = r.A, b = r.B;
        // caida is how far the hair hangs below the head centre; -1 marks hairstyles with nothing
        // behind. With B 41, Largo hangs 65 and Melena 111, while Trenzas needs just 16.4 to fill
        // in behind the jaw.
        float caida = r.Peinado switch { Peinado.Largo => b + 24, Peinado.Melena => b + 70, Peinado.Trenzas => b * 0.4f, _ => -1 };
        if (caida < 0) return;
        float ancho = r.Peinado == Peinado.Melena ? a + 16 : a + 9;
        var pts = new Camino(x, y - b - 6)
            .C(x - a * 0.7f, y - b - 6, x - ancho, y - b * 0.6f, x - ancho, y)
            .C(x - ancho, y + caida * 0.5f, x - ancho - 6, y + caida - 8, x - ancho + 4, y + caida)
            .C(x - a * 0.5f, y + caida + 6, x - 10, y + caida, x, y + caida - 4)
            .Espejo(x).Puntos();
        // Darker than the front hair, so the mass behind the face reads as being in shadow.
        Forma(p, Oscurecer(r.Pelo, 0.18f), pts);
    }

    /// <summary>
    /// A positive ancho sets the half width directly; zero picks 14 or 18 scaled by K. The top
    /// starts at 0.55 B below the head centre, inside the face outline, so a head painted later
    /// hides the cut edge. The foot flares out by 16 on each side, 52 below the chin.
    /// </summary>
    public static void Cuello(Pincel p, Rostro r, float ancho = 0)
    {
        float x = r.X, k = r.K;
        float w = ancho > 0 ? ancho : (r.Mujer ? 14 : 18) * k;
        float y0 = r.Y + r.B * 0.55f, y1 = r.Y + r.B + 52;
        var pts = new Camino(x - w, y0).L(x - w, y1 - 30).C(x - w - 2, y1 - 20, x - w - 10, y1 - 10, x - w - 16, y1)
            .L(x, y1).Espejo(x).Puntos();
        Forma(p, Mezclar(r.Piel, Paleta.PielSombra, 0.35f), pts);
        // shadow under the chin
        var s = new Camino(x - w, r.Y + r.B * 0.75f).L(x - w, r.Y + r.B + 8).C(x - w * 0.4f, r.Y + r.B + 14, x, r.Y + r.B + 14, x, r.Y + r.B + 14)
            .Espejo(x).Puntos();
        p.Poligono(ConAlfa(Oscurecer(Paleta.PielSombra, 0.25f), 150), s);
    }

    static void Orejas(Pincel p, Rostro r)
    {
        float k = r.K;
        for (int s = -1; s <= 1; s += 2)
        {
            // The ear centre is one unit inside the edge of the face. Cabeza fills the face after
            // the ears, which hides their inner half and makes them look attached.
            float ox = r.X + s * (r.A - 1), oy = r.OjoY + 3 * k;
            Ovalo(p, ox, oy, 6.5f * k, 10 * k, r.Piel, 2.6f);
            p.Curvo(new(ox + s * 2 * k, oy - 5 * k), new(ox + s * 5 * k, oy - 3 * k), new(ox + s * 4 * k, oy + 4 * k), new(ox + s * 1 * k, oy + 5 * k), 1.6f, Paleta.PielSombra);
        }
    }

    /// <summary>Head, face, beard and the front of the hair; paint after the shoulders.</summary>
    public static void Cabeza(Pincel p, Rostro r)
    {
        // These two styles cover the sides of the head, so ears would show through at the edges of
        // the locks.
        bool tapaOrejas = r.Peinado is Peinado.Largo or Peinado.Melena;
        if (r.Orejas && !tapaOrejas) Orejas(p, r);
        var c = ContornoCabeza(r);
        // The order matters: fill, side shade, ink, then features. The beard goes under the mouth
        // so the lips stay readable, and the front hair comes last so it covers the forehead and
        // the top of the outline.
        p.Poligono(r.Piel, c);
        SombraLado(p, c, r.X + r.A * 0.45f, 8 * r.K, ConAlfa(Paleta.PielSombra, 170));
        p.Borde(T, Tinta, c);
        Cara(p, r);
        BarbaDe(p, r);
        Boca(p, r);
        PeloDelante(p, r);
    }

    public static void Cara(Pincel p, Rostro r)
    {
        float x = r.X, k = r.K, ey = r.OjoY;
        var mejilla = ConAlfa(Paleta.Gules, (byte)(r.Mujer ? 55 : 32));
        p.Elip(x - r.A * 0.55f, r.Y + r.B * 0.36f, 7 * k, 4.5f * k, mejilla);
        p.Elip(x + r.A * 0.55f, r.Y + r.B * 0.36f, 7 * k, 4.5f * k, mejilla);
        for (int s = -1; s <= 1; s += 2)
        {
            // s is -1 for the left side of the picture and 1 for the right. The eyes stand 0.4 A
            // from the axis, 13.2 at the default width, and the side is passed on so lashes and
            // brows know which way is outward.
            Ojo(p, r, x + s * r.A * 0.4f, ey, s);
            Ceja(p, r, s);
        }
        // nose
        var nariz = Oscurecer(r.Piel, 0.42f);
        float ny = r.Y + r.B * 0.4f;
        // The bridge is drawn just on the right of the axis, the side away from the light, which
        // suggests a nose turned slightly without a full outline. The second stroke closes its
        // base.
        p.Trazo(2.6f * k, nariz, false, Bezier(new(x + 1 * k, ey + 3 * k), new(x + 3 * k, ey + 9 * k), new(x + 6 * k, ny - 3 * k), new(x + 3 * k, ny), 6));
        p.Curvo(new(x + 3 * k, ny), new(x + 1 * k, ny + 2 * k), new(x - 3 * k, ny + 2 * k), new(x - 5 * k, ny), 2.2f * k, nariz);
        if (r.Viejo)
        {
            var arruga = ConAlfa(Tinta, 95);
            for (int s = -1; s <= 1; s += 2)
            {
                float ox = x + s * r.A * 0.4f;
                p.Curvo(new(ox - 5 * k, ey + 6 * k), new(ox - 2 * k, ey + 8 * k), new(ox + 2 * k, ey + 8 * k), new(ox + 5 * k, ey + 6 * k), 1.5f, arruga);
                // The fold runs from beside the nostril to just beyond the corner of the mouth, so
                // it follows BocaY when the head is made longer.
                p.Curvo(new(x + s * 8 * k, ny - 2 * k), new(x + s * 12 * k, ny + 3 * k), new(x + s * 12 * k, ny + 8 * k), new(x + s * 11 * k, r.BocaY + 2 * k), 1.6f, arruga);
            }
            p.Curvo(new(x - 12 * k, r.Y - r.B * 0.42f), new(x - 4 * k, r.Y - r.B * 0.46f), new(x + 4 * k, r.Y - r.B * 0.46f), new(x + 12 * k, r.Y - r.B * 0.42f), 1.5f, arruga);
        }
    }

    static void Ojo(Pincel p, Rostro r, float cx, float cy, int lado)
    {
        float k = r.K;
        p.Elip(cx, cy, 5.8f * k, 3.8f * k, Paleta.PergaminoClaro);
        // Shifts iris, pupil and glint together. At Mirada 1 the iris edge reaches 1.8 + 3.2 = 5
        // of the white's 5.8 half width; Mirada is not clamped, so a value of 2 would push it to
        // 6.8, outside the eye.
        float ix = cx + r.Mirada * 1.8f * k;
        p.Circ(ix, cy + 0.3f * k, 3.2f * k, r.Ojos);
        p.Circ(ix, cy + 0.3f * k, 1.5f * k, Tinta);
        // The glint sits up and to the left, in keeping with the light, and goes over the pupil so
        // it is not covered.
        p.Circ(ix - 1 * k, cy - 0.8f * k, 0.8f * k, Paleta.PergaminoClaro);
        bool medio = r.Gesto is Gesto.Cansado or Gesto.Picaro;
        if (medio)
        {
            // heavy lid over the top half
            var parpado = new Camino(cx - 6.6f * k, cy + 0.4f * k).C(cx - 4 * k, cy - 6 * k, cx + 4 * k, cy - 6 * k, cx + 6.6f * k, cy + 0.4f * k)
                .L(cx + 6.6f * k, cy - 0.6f * k).C(cx + 3 * k, cy - 1.4f * k, cx - 3 * k, cy - 1.4f * k, cx - 6.6f * k, cy - 0.6f * k).Puntos();
            p.Poligono(Oscurecer(r.Piel, 0.08f), parpado);
            p.Curvo(new(cx - 6.4f * k, cy), new(cx - 3 * k, cy - 1.6f * k), new(cx + 3 * k, cy - 1.6f * k), new(cx + 6.4f * k, cy), 2.6f * k, Tinta);
        }
        else
        {
            // A curve with both controls at one height climbs three quarters of the way to them.
            // 5.2 puts the lid 3.75 above the centre, at the rim of the white; 3.4 puts it at 2.4,
            // which cuts across the white and narrows the eye.
            float alto = r.Gesto == Gesto.Severo ? 3.4f : 5.2f;
            p.Curvo(new(cx - 6.4f * k, cy + 0.6f * k), new(cx - 3.4f * k, cy - alto * k), new(cx + 3.4f * k, cy - alto * k), new(cx + 6.4f * k, cy + 0.6f * k), (r.Mujer ? 3f : 2.5f) * k, Tinta);
        }
        if (r.Mujer)
            p.Raya(cx + lado * 6.2f * k, cy + 0.2f * k, cx + lado * 8.6f * k, cy - 2.4f * k, 2f * k, Tinta);
        p.Curvo(new(cx - 4.5f * k, cy + 3.6f * k), new(cx - 2 * k, cy + 4.6f * k), new(cx + 2 * k, cy + 4.6f * k), new(cx + 4.5f * k, cy + 3.6f * k), 1.2f * k, ConAlfa(Paleta.PielSombra, 200));
    }

    static void Ceja(Pincel p, Rostro r, int s)
    {
        float k = r.K, x = r.X, y = r.OjoY - 8.5f * k;
        // Offsets for the inner and outer ends of the brow, positive meaning lower, and the height
        // of its arch. They are zero for Sereno. Severo puts the inner end 3.2 down and the outer
        // at 1 - 2 = -1, so the brow slopes toward the nose in a frown.
        float dIn = 0, dOut = 0, arco = 2.5f;
        switch (r.Gesto)
        {
            case Gesto.Severo: dIn = 3.2f; dOut = -2f; arco = 0.5f; break;
            case Gesto.Sonrisa: dIn = -0.5f; dOut = 0.5f; arco = 3.5f; break;
            case Gesto.Cansado: dIn = -2.2f; dOut = 2f; arco = 1f; break;
            // The one expression that treats the sides differently: the left brow dips at the
            // inner end while the whole right one rises.
            case Gesto.Picaro: dIn = s < 0 ? 1.5f : -1.5f; dOut = s < 0 ? 0 : -1.5f; arco = 2f; break;
        }
        // Light hair, with a red channel above 170, takes a smaller share of ink, so fair brows do
        // not turn as dark as those under brown hair.
        var color = Mezclar(r.Pelo, Tinta, r.Pelo.R > 170 ? 0.25f : 0.5f);
        float g = (r.Mujer ? 2.3f : 3.6f) * k;
        var a = new Vector2(x + s * 5 * k, y + dIn * k);
        var b = new Vector2(x + s * 19 * k, y + 1 * k + dOut * k);
        p.Curvo(a, new(a.X + s * 4 * k, y - arco * k), new(b.X - s * 5 * k, y - arco * k), b, g, color);
    }

    static void Boca(Pincel p, Rostro r)
    {
        float x = r.X, k = r.K, y = r.BocaY;
        // On a full beard the mouth line is a darkened beard tone, since the usual ink and red mix
        // is meant for bare skin. Stubble, moustache and goatee leave the mouth on skin and keep
        // the usual colour.
        bool barbudo = r.Barba is Barba.Corta or Barba.Larga or Barba.Poblada;
        var color = barbudo ? Oscurecer(r.TonoBarba, 0.6f) : Mezclar(Tinta, Paleta.Gules, 0.35f);
        // Lips go first, so the expression line chosen below lies on top and marks where they
        // part.
        if (r.Mujer)
        {
            var labio = Mezclar(Paleta.Gules, r.Piel, 0.3f);
            p.Elip(x, y + 2.2f * k, 5.5f * k, 2.6f * k, labio);
            p.Poligono(Oscurecer(labio, 0.12f), new Camino(x - 7 * k, y + 0.4f * k).C(x - 4 * k, y - 3 * k, x - 1 * k, y - 2.6f * k, x, y - 1.2f * k)
                .C(x + 1 * k, y - 2.6f * k, x + 4 * k, y - 3 * k, x + 7 * k, y + 0.4f * k).Puntos());
        }
        switch (r.Gesto)
        {
            case Gesto.Sonrisa:
                // Corners above the middle make the smile: they are at -1.5, while the curve sags
                // to about 2.6 below the mouth height. Cansado reverses this, and Picaro lifts
                // just the right corner.
                p.Curvo(new(x - 9 * k, y - 1.5f * k), new(x - 4 * k, y + 4 * k), new(x + 4 * k, y + 4 * k), new(x + 9 * k, y - 1.5f * k), 2.6f * k, color);
                break;
            case Gesto.Severo:
                p.Trazo(2.6f * k, color, false, new(x - 8 * k, y + 2 * k), new(x - 5 * k, y), new(x + 5 * k, y), new(x + 8 * k, y + 2 * k));
                break;
            case Gesto.Cansado:
                p.Curvo(new(x - 7 * k, y + 1.5f * k), new(x - 3 * k, y - 0.8f * k), new(x + 3 * k, y - 0.8f * k), new(x + 7 * k, y + 1.5f * k), 2.4f * k, color);
                break;
            case Gesto.Picaro:
                p.Curvo(new(x - 7 * k, y + 0.5f * k), new(x - 2 * k, y + 2 * k), new(x + 4 * k, y + 1.5f * k), new(x + 9 * k, y - 2.5f * k), 2.5f * k, color);
                break;
            default:
                p.Curvo(new(x - 7 * k, y), new(x - 3 * k, y + 1.8f * k), new(x + 3 * k, y + 1.8f * k), new(x + 7 * k, y), 2.4f * k, color);
                break;
        }
    }

    /// <summary>
    /// Lies between 0.47 and 0.6 B under the head centre at the axis, just above the mouth at 0.62.
    /// abajo lowers the tips by a further fraction of B: 0.06 with B 41 adds about 2.5.
    /// </summary>
    static Vector2[] Bigote(Rostro r, float abajo = 0)
    {
        float x = r.X, y = r.Y, a = r.A, b = r.B;
        return new Camino(x, y + 0.47f * b)
            .C(x - 0.2f * a, y + 0.44f * b, x - 0.42f * a, y + 0.5f * b, x - 0.48f * a, y + (0.7f + abajo) * b)
            .C(x - 0.38f * a, y + 0.64f * b, x - 0.2f * a, y + 0.6f * b, x, y + 0.6f * b)
            .Espejo(x);
    }

    static void BarbaDe(Pincel p, Rostro r)
    {
        if (r.Barba == Barba.Ninguna) return;
        float x = r.X, y = r.Y, a = r.A, b = r.B, k = r.K;
        var col = r.TonoBarba;
        if (r.Barba == Barba.Sombra)
        {
            var zona = new Camino(x, y + 0.5f * b).C(x - 0.3f * a, y + 0.46f * b, x - 0.5f * a, y + 0.5f * b, x - 0.62f * a, y + 0.4f * b)
                .L(x - 0.9f * a, y + 0.15f * b)
                .C(x - 0.9f * a, y + 0.5f * b, x - 0.6f * a, y + 0.8f * b, x - 0.5f * a, y + 0.9f * b)
                .C(x - 0.3f * a, y + 0.99f * b, x - 0.12f * a, y + 0.99f * b, x, y + 0.99f * b).Espejo(x).Puntos();
            p.Poligono(ConAlfa(Oscurecer(col, 0.1f), 55), zona);
            // The fixed seeds keep the stubble from changing between drawings, and using two
            // different ones avoids repeating a pattern on chin and upper lip. The rectangles are
            // chosen to fit inside the face, because Motas does not clip.
            p.Motas(x - 0.38f * a, y + 0.66f * b, 0.76f * a, 0.24f * b, ConAlfa(Oscurecer(col, 0.3f), 150), 36, 0.7f * k, 7);
            p.Motas(x - 0.3f * a, y + 0.49f * b, 0.6f * a, 0.07f * b, ConAlfa(Oscurecer(col, 0.3f), 150), 14, 0.7f * k, 8);
            // Leaves before the moustache code, which would otherwise put a solid shape over the
            // stubble.
            return;
        }
        if (r.Barba is Barba.Corta or Barba.Larga or Barba.Poblada)
        {
            // ext is how far the beard hangs below the chin and w how far it bulges past the
            // cheeks. With the default face, Larga ends at 110 + 41 + 34 = 185 and Corta at 156.
            float ext = r.Barba switch { Barba.Larga => 34, Barba.Poblada => 20, _ => 5 } * k;
            float w = r.Barba == Barba.Poblada ? 6 * k : 1.5f * k;
            // Goes from under the nose along the cheek up to the ear, steps outside the face, and
            // returns down to the chin. The part inside the first stretch is left open so the
            // cheeks stay bare.
            var cam = new Camino(x, y + 0.52f * b)
                .C(x - 0.2f * a, y + 0.5f * b, x - 0.4f * a, y + 0.56f * b, x - 0.5f * a, y + 0.66f * b)
                .C(x - 0.66f * a, y + 0.5f * b, x - 0.82f * a, y + 0.2f * b, x - 0.9f * a, y - 0.02f * b)
                .L(x - a - w, y - 0.02f * b)
                .C(x - a - w, y + 0.5f * b, x - 0.78f * a - w, y + 0.9f * b + ext * 0.4f, x - 0.32f * a, y + b + ext * 0.8f);
            // Larga narrows to a point because its last controls rise toward the tip by degrees;
            // the other two keep them level with the tip for a rounded end.
            if (r.Barba == Barba.Larga) cam.C(x - 0.2f * a, y + b + ext * 0.9f, x - 0.06f * a, y + b + ext * 0.95f, x, y + b + ext);
            else cam.C(x - 0.2f * a, y + b + ext, x - 0.08f * a, y + b + ext, x, y + b + ext);
            var pts = cam.Espejo(x).Puntos();
            p.Poligono(col, pts);
            var trazo = Oscurecer(col, 0.3f);
            for (int s = -1; s <= 1; s += 2)
            {
                p.Curvo(new(x + s * 0.7f * a, y + 0.5f * b), new(x + s * 0.7f * a, y + 0.75f * b), new(x + s * 0.5f * a, y + 0.9f * b + ext * 0.3f), new(x + s * 0.3f * a, y + b + ext * 0.5f), 1.6f * k, trazo);
                p.Curvo(new(x + s * 0.25f * a, y + 0.8f * b), new(x + s * 0.25f * a, y + 0.9f * b), new(x + s * 0.15f * a, y + b), new(x + s * 0.1f * a, y + b + ext * 0.7f), 1.4f * k, trazo);
            }
            p.Borde(T, Tinta, pts);
            // the lip shows through
            p.Elip(x, r.BocaY + 1.5f * k, 6.5f * k, 2.4f * k, Mezclar(Paleta.Gules, r.Piel, 0.45f));
        }
        // Reached by every kind that has solid hair. A plain moustache gets longer tips, since no
        // beard is there to meet them.
        var bg = Bigote(r, r.Barba == Barba.Bigote ? 0.06f : 0);
        p.Poligono(Aclarar(col, 0.08f), bg);
        p.Borde(2.2f * k, Tinta, bg);
        if (r.Barba == Barba.Perilla)
        {
            var pe = new Camino(x, y + 0.76f * b).C(x - 0.14f * a, y + 0.76f * b, x - 0.2f * a, y + 0.86f * b, x - 0.16f * a, y + 0.98f * b)
                .C(x - 0.12f * a, y + b + 8 * k, x - 0.04f * a, y + b + 12 * k, x, y + b + 13 * k).Espejo(x).Puntos();
            Forma(p, col, pe, 2.2f * k);
        }
    }

    /// <summary>The hairline under a cap of hair, from the right temple to the left one.</summary>
    static List<Vector2> Nacimiento(Rostro r, float alto = 0.56f, bool raya = false)
    {
        float x = r.X, y = r.Y, a = r.A, b = r.B;
        var c = new Camino(x + 0.95f * a, y + 0.2f * b).L(x + 0.9f * a, y - 0.22f * b)
            .C(x + 0.8f * a, y - 0.6f * b, x + 0.4f * a, y - (alto + 0.08f) * b, x + (raya ? 0.08f : 0.02f) * a, y - (raya ? alto + 0.18f : alto) * b)
            .L(x - (raya ? 0.08f : 0.02f) * a, y - (raya ? alto + 0.18f : alto) * b)
            .C(x - 0.4f * a, y - (alto + 0.08f) * b, x - 0.8f * a, y - 0.6f * b, x - 0.9f * a, y - 0.22f * b)
            .L(x - 0.95f * a, y + 0.2f * b);
        return new List<Vector2>(c.Puntos());
    }

    /// <summary>Outer edge of a cap of hair, left to right over the top; onda adds curls or spikes.</summary>
    static List<Vector2> Casquete(Rostro r, float margen, float desde = 165, float hasta = 375, float onda = 0, int picos = 0, bool puntas = false)
    {
        var pts = new List<Vector2>();
        float cy = r.Y - 0.05f * r.B;
        // Four samples per curl let each one rise, peak and fall: with 9 picos that is 36 steps.
        // The count is tied to the wave, so a lower factor would flatten the peaks.
        int n = picos > 0 ? picos * 4 : 28;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            float ang = (desde + (hasta - desde) * t) * MathF.PI / 180f;
            float extra = 0;
            if (picos > 0)
            {
                // f is the position within the current curl, from 0 to 1. At 0, 0.25, 0.5 and 0.75
                // the spike form gives 0, 0.5, 1 and 0.5 of onda, and the rounded form gives 0,
                // 0.71, 1 and 0.71.
                float f = (t * picos) % 1f;
                extra = puntas ? onda * (1 - MathF.Abs(f * 2 - 1)) : onda * MathF.Sin(f * MathF.PI);
            }
            pts.Add(new(r.X + MathF.Cos(ang) * (r.A + margen + extra), cy + MathF.Sin(ang) * (r.B + margen + extra)));
        }
        return pts;
    }

    static void Mata(Pincel p, Rostro r, Vector2[] pts)
    {
        p.Poligono(r.Pelo, pts);
        // Picks the upper left stretch of the outline for the shine. Tramo returns the first run,
        // so outlines that begin with Casquete get it on the outer edge, and the crescent then
        // thickens inward toward the head centre.
        var brillo = Tramo(pts, q => q.Y < r.Y - 0.35f * r.B && q.X < r.X + 0.1f * r.A);
        if (brillo.Count > 3) p.Poligono(ConAlfa(Aclarar(r.Pelo, 0.3f), 160), Creciente(brillo, new(r.X, r.Y), 5 * r.K));
        p.Borde(T, Tinta, pts);
    }

    static void PeloDelante(Pincel p, Rostro r)
    {
        float x = r.X, y = r.Y, a = r.A, b = r.B, k = r.K;
        var trazo = Oscurecer(r.Pelo, 0.32f);
        // Calls Mata for each style that has a mass of hair, with the outline ordered as outer
        // edge first and hairline after. Strands are drawn after Mata, as its fill would cover
        // them.
        switch (r.Peinado)
        {
            case Peinado.Corto:
            case Peinado.Rizado:
            case Peinado.Revuelto:
            {
                var pts = r.Peinado switch
                {
                    Peinado.Rizado => Casquete(r, 4, 160, 380, 5, 9),
                    Peinado.Revuelto => Casquete(r, 5, 150, 390, 11, 9, true),
                    _ => Casquete(r, 3),
                };
                pts.AddRange(Nacimiento(r, r.Peinado == Peinado.Revuelto ? 0.5f : 0.56f));
                Mata(p, r, pts.ToArray());
                p.Curvo(new(x - 0.3f * a, y - 0.95f * b), new(x - 0.2f * a, y - 0.8f * b), new(x - 0.15f * a, y - 0.7f * b), new(x - 0.1f * a, y - 0.6f * b), 1.6f * k, trazo);
                p.Curvo(new(x + 0.4f * a, y - 0.9f * b), new(x + 0.4f * a, y - 0.8f * b), new(x + 0.35f * a, y - 0.7f * b), new(x + 0.3f * a, y - 0.62f * b), 1.6f * k, trazo);
                break;
            }
            case Peinado.Largo:
            {
                // The outline goes around in one direction: cap, right lock down and up, hairline,
                // left lock down and up. The cap stops at 180 and 360 degrees so that its ends
                // meet the tops of the locks.
                var pts = Casquete(r, 4, 180, 360);
                var lado = new Camino(x + a + 6, y).C(x + a + 7, y + 0.4f * b, x + a + 6, y + 0.7f * b, x + a + 4, y + 0.95f * b)
                    .L(x + 0.86f * a, y + 0.8f * b).C(x + 0.9f * a, y + 0.5f * b, x + 0.9f * a, y + 0.2f * b, x + 0.9f * a, y - 0.2f * b).Puntos();
                pts.AddRange(lado);
                var nac = Nacimiento(r);
                // Drops two points at each end of the hairline. Those are the temples, which reach
                // down to 0.2 B below the centre and would fold the outline back over the locks.
                pts.AddRange(nac.GetRange(2, nac.Count - 4));
                var izq = new Camino(x - 0.9f * a, y - 0.2f * b).C(x - 0.9f * a, y + 0.2f * b, x - 0.9f * a, y + 0.5f * b, x - 0.86f * a, y + 0.8f * b)
                    .L(x - a - 4, y + 0.95f * b).C(x - a - 6, y + 0.7f * b, x - a - 7, y + 0.4f * b, x - a - 6, y).Puntos();
                pts.AddRange(izq);
                Mata(p, r, pts.ToArray());
                break;
            }
            case Peinado.Melena:
            {
                // parted in the middle, locks falling over the shoulders
                var pts = new List<Vector2>();
                // One lock from the parting down its inner edge, around the tip and up the outside
                // to the crown. It starts 2 units off the axis, so the mirrored halves leave a
                // narrow gap where the hair divides.
                var izq = new Camino(x - 2, y - 0.72f * b)
                    .C(x - 0.5f * a, y - 0.66f * b, x - 0.86f * a, y - 0.3f * b, x - 0.9f * a, y + 0.2f * b)
                    .C(x - 0.9f * a, y + 0.7f * b, x - 0.7f * a, y + b + 8, x - 0.72f * a, y + b + 40)
                    .C(x - 0.7f * a, y + b + 56, x - 0.9f * a, y + b + 70, x - a - 4, y + b + 76)
                    .C(x - a - 14, y + b + 60, x - a - 18, y + b + 30, x - a - 10, y + b)
                    .C(x - a - 6, y + 0.5f * b, x - a - 8, y, x - a - 4, y - 0.5f * b)
                    .C(x - 0.8f * a, y - b - 4, x - 0.3f * a, y - b - 7, x, y - b - 6).Puntos();
                pts.AddRange(izq);
                // Mirrors in reverse so the outline continues from the crown. Starting at Length -
                // 2 skips the crown point itself, which lies on the axis and is already present.
                for (int i = izq.Length - 2; i >= 0; i--) pts.Add(new(2 * x - izq[i].X, izq[i].Y));
                Mata(p, r, pts.ToArray());
                for (int s = -1; s <= 1; s += 2)
                {
                    p.Curvo(new(x + s * (a + 2), y), new(x + s * (a + 2), y + 0.6f * b), new(x + s * (a + 6), y + b + 20), new(x + s * (a - 2), y + b + 60), 1.6f * k, trazo);
                    p.Curvo(new(x + s * 0.5f * a, y - 0.8f * b), new(x + s * 0.8f * a, y - 0.6f * b), new(x + s * a, y - 0.2f * b), new(x + s * (a + 2), y + 0.3f * b), 1.6f * k, trazo);
                }
                break;
            }
            case Peinado.Moño:
            case Peinado.Trenzas:
            {
                var pts = Casquete(r, 2, 170, 370);
                pts.AddRange(Nacimiento(r, 0.6f, true));
                // Bun and plaits go before the cap, so its edge overlaps their roots. Each plait
                // is five overlapping ovals 11 apart in alternating tones, drifting inward by 0.6
                // each.
                if (r.Peinado == Peinado.Moño)
                    Ovalo(p, x, y - b - 8 * k, 16 * k, 12 * k, Oscurecer(r.Pelo, 0.08f));
                else
                    for (int s = -1; s <= 1; s += 2)
                        for (int i = 0; i < 5; i++)
                            Ovalo(p, x + s * (a + 3 - i * 0.6f), y + 0.25f * b + i * 11 * k, 6.5f * k, 7 * k, i % 2 == 0 ? r.Pelo : Oscurecer(r.Pelo, 0.1f), 2.4f);
                Mata(p, r, pts.ToArray());
                // Both strands start at 0.78 B, the height of the parting: the 0.6 hairline plus
                // the 0.18 that raya adds. Change one and the other has to follow.
                p.Curvo(new(x - 0.08f * a, y - 0.78f * b), new(x - 0.4f * a, y - 0.75f * b), new(x - 0.75f * a, y - 0.55f * b), new(x - 0.88f * a, y - 0.1f * b), 1.5f * k, trazo);
                p.Curvo(new(x + 0.08f * a, y - 0.78f * b), new(x + 0.4f * a, y - 0.75f * b), new(x + 0.75f * a, y - 0.55f * b), new(x + 0.88f * a, y - 0.1f * b), 1.5f * k, trazo);
                break;
            }
            case Peinado.Tonsura:
            {
                var brillo = new Camino(x - 0.35f * a, y - 0.8f * b).C(x - 0.2f * a, y - 0.95f * b, x + 0.1f * a, y - 0.96f * b, x + 0.2f * a, y - 0.9f * b)
                    .C(x, y - 0.86f * b, x - 0.2f * a, y - 0.82f * b, x - 0.35f * a, y - 0.8f * b).Puntos();
                p.Poligono(ConAlfa(Paleta.PergaminoClaro, 150), brillo);
                var anillo = Casquete(r, 3, 175, 365, 0, 0);
                for (int i = 0; i < anillo.Count; i++)
                {
                    float t = i / (float)(anillo.Count - 1);
                    // Pushes the top of the cap down to a slightly domed line. Max lowers points
                    // because y grows downward. With the default face the middle ends near y 80.6
                    // instead of above the skull at 69, which leaves the crown bare and a ring of
                    // hair below it.
                    anillo[i] = new(anillo[i].X, MathF.Max(anillo[i].Y, y - 0.62f * b - 4 * MathF.Sin(t * MathF.PI) * k));
                }
                anillo.AddRange(Nacimiento(r, 0.42f));
                Mata(p, r, anillo.ToArray());
                break;
            }
            case Peinado.Calvo:
            {
                var brillo = new Camino(x - 0.45f * a, y - 0.72f * b).C(x - 0.3f * a, y - 0.92f * b, x + 0.05f * a, y - 0.96f * b, x + 0.15f * a, y - 0.92f * b)
                    .C(x - 0.1f * a, y - 0.86f * b, x - 0.3f * a, y - 0.8f * b, x - 0.45f * a, y - 0.72f * b).Puntos();
                p.Poligono(ConAlfa(Paleta.PergaminoClaro, 150), brillo);
                for (int s = -1; s <= 1; s += 2)
                {
                    // s mirrors the tuft to each side of the head; the top stays bare apart from
                    // the shine painted above.
                    var mecha = new Camino(x + s * 0.88f * a, y - 0.35f * b).C(x + s * (a + 5), y - 0.35f * b, x + s * (a + 6), y - 0.1f * b, x + s * (a + 3), y + 0.15f * b)
                        .L(x + s * 0.93f * a, y + 0.12f * b).C(x + s * 0.9f * a, y - 0.05f * b, x + s * 0.88f * a, y - 0.2f * b, x + s * 0.88f * a, y - 0.35f * b).Puntos();
                    Forma(p, r.Pelo, mecha, 2.4f);
                }
                break;
            }
        }
    }

    // ---- body ----

    /// <summary>The shoulders and chest with a garment; returns its outline.</summary>
    public static Vector2[] Torso(Pincel p, Rostro r, Prenda v)
    {
        float x = r.X, hy = v.HombroY, w = v.Ancho, k = r.K;
        float cw = (r.Mujer ? 16 : 20) * k;
        // Base of the neck, from which Escotadura measures the neckline. cw is the half width of
        // the neck there, so the opening widens with the head.
        float cuelloY = hy - 16;
        var escote = Escotadura(v.Escote, x, cuelloY, cw, r.Mujer);
        // Round and high necklines ignore Pecho; the skin or neck painted earlier is what shows in
        // them.
        if (v.Pecho is RColor pecho && v.Escote is Escote.Pico or Escote.Cuadrado or Escote.Bajo)
        {
            // fill just the opening of the neckline, with a little overlap under the garment
            var hueco = new List<Vector2>();
            // The neckline is moved down by one unit so the patch runs under the garment, and no
            // background shows as a hairline gap between the two.
            foreach (var q in escote) hueco.Add(new(q.X, q.Y + 1));
            hueco.Add(new(x - cw - 4, cuelloY - 2));
            hueco.Add(new(x + cw + 4, cuelloY - 2));
            // Returns along the mirrored right half from the outside in, and stops at 1 because
            // the middle point already opened the list.
            for (int i = escote.Count - 1; i >= 1; i--) hueco.Add(new(2 * x - escote[i].X, escote[i].Y + 1));
            p.Poligono(pecho, hueco.ToArray());
        }
        // The outline starts at the middle of the neckline, follows it out, then takes the
        // shoulder and sleeve down to y 262, below where the picture is expected to end, so the
        // bottom edge is not seen.
        var cam = new Camino(x, escote[0].Y);
        for (int i = 1; i < escote.Count; i++) cam.L(escote[i].X, escote[i].Y);
        cam.C(x - cw - 20, cuelloY + 4, x - w + 34, hy - 6, x - w + 18, hy + 6)
            .C(x - w + 4, hy + 18, x - w + 2, hy + 40, x - w, 262)
            .L(x, 262);
        var pts = cam.Espejo(x).Puntos();
        p.Poligono(v.Color, pts);
        // the arm away from the light is darker
        var brazo = new Camino(x + w - 40, hy - 2).C(x + w - 30, hy + 20, x + w - 24, hy + 50, x + w - 22, 262)
            .L(x + w + 4, 262).L(x + w + 2, hy + 20).C(x + w - 8, hy, x + w - 24, hy - 6, x + w - 40, hy - 2).Puntos();
        p.Poligono(Oscurecer(v.Color, 0.2f), brazo);
        if (v.Pliegues)
        {
            var pliegue = ConAlfa(Oscurecer(v.Color, 0.45f), 200);
            for (int s = -1; s <= 1; s += 2)
                p.Curvo(new(x + s * (w - 40), hy - 2), new(x + s * (w - 30), hy + 20), new(x + s * (w - 24), hy + 50), new(x + s * (w - 22), 262), 2.2f, pliegue);
        }
        if (v.Ribete is RColor rib)
        {
            var borde = escote.ToArray();
            // Builds the full neckline from left to right out of its left half, counting the
            // middle once: three points become five. The first loop reverses the left half, the
            // second adds the mirrored right half.
            var esp = new Vector2[borde.Length * 2 - 1];
            for (int i = 0; i < borde.Length; i++) esp[i] = borde[borde.Length - 1 - i];
            for (int i = 1; i < borde.Length; i++) esp[borde.Length - 1 + i] = new(2 * x - borde[i].X, borde[i].Y);
            Cordel(p, esp, 4, rib, 1.5f);
        }
        // Inked after arm, folds and trim, so they do not cut into the edge. The returned outline
        // lets a caller add texture with Malla or Puntos.
        p.Borde(T, Tinta, pts);
        return pts;
    }

    /// <summary>The left half of a neckline, from the middle out to the base of the neck.</summary>
    static List<Vector2> Escotadura(Escote e, float x, float y, float cw, bool mujer)
    {
        // The first point must lie on the axis, since Torso starts its outline from it and mirrors
        // the rest. With the base at 170, Pico reaches down to 210 and Bajo to 224, while Alto
        // stands above it at 166.
        var c = e switch
        {
            Escote.Pico => new Camino(x, y + 40).L(x - cw - 6, y),
            Escote.Alto => new Camino(x, y - 4).C(x - cw * 0.5f, y - 4, x - cw, y - 10, x - cw - 4, y - 12),
            Escote.Cuadrado => new Camino(x, y + 30).L(x - cw - 16, y + 30).L(x - cw - 22, y + 4),
            Escote.Bajo => new Camino(x, y + 54).C(x - cw - 2, y + 54, x - cw - 22, y + 40, x - cw - 30, y + 2),
            _ => new Camino(x, y + 10).C(x - cw * 0.6f, y + 10, x - cw, y + 6, x - cw - 6, y),
        };
        return new List<Vector2>(c.Puntos());
    }

    /// <summary>A forearm rising from below to the wrist.</summary>
    public static void Antebrazo(Pincel p, float x0, float y0, float x1, float y1, RColor manga, float grosor = 24, RColor? puño = null)
    {
        Barra(p, x0, y0, x1, y1, grosor, manga);
        // The ends must differ, as for Asta. For an arm drawn upward the darker stripe falls on
        // the right, away from the light.
        var d = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
        var n = new Vector2(-d.Y, d.X) * grosor * 0.3f;
        // Stops 6 short of the wrist, so the stripe does not run out over the cuff or the hand.
        p.Raya(x0 + n.X, y0 + n.Y, x1 + n.X - d.X * 6, y1 + n.Y - d.Y * 6, grosor * 0.22f, Oscurecer(manga, 0.18f));
        if (puño is RColor pu)
        {
            // The cuff is a short bar centred 5 back from the wrist, 6 long and 3 wider than the
            // sleeve, which leaves the end free for a hand painted afterwards.
            var c = new Vector2(x1, y1) - d * 5;
            Barra(p, c.X - d.X * 3, c.Y - d.Y * 3, c.X + d.X * 3, c.Y + d.Y * 3, grosor + 3, pu);
        }
    }

    /// <summary>A fist gripping a shaft that runs along angulo (0 = upright).</summary>
    public static void Puño(Pincel p, float x, float y, float angulo, RColor piel, float escala = 1, bool zurdo = false)
    {
        // The hand is drawn around the origin and then placed. Guardar and Restaurar must stay
        // paired, or the shift, turn and scale would carry over to whatever is drawn next.
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(angulo);
        // A negative horizontal scale mirrors the drawing, so one set of coordinates serves both
        // hands. The shading is mirrored with it.
        p.Escalar(zurdo ? -escala : escala, escala);
        var cuerpo = new Camino(-11, -8).C(-11, -13, -5, -13, 0, -12).L(10, -10).C(14, -9, 14, 10, 10, 11).L(-6, 12).C(-12, 12, -12, 6, -11, -8).Puntos();
        p.Poligono(piel, cuerpo);
        p.Poligono(ConAlfa(Paleta.PielSombra, 200), new Camino(10, -10).C(14, -9, 14, 10, 10, 11).L(6, 11).C(9, 4, 9, -4, 6, -10).Puntos());
        p.Borde(2.6f, Tinta, cuerpo);
        for (int i = 0; i < 3; i++)
        {
            float fy = -5 + i * 5.5f;
            p.Raya(3, fy, 11, fy + 0.5f, 1.6f, Tinta);
        }
        var pulgar = new Camino(-11, -4).C(-7, -8, 0, -9, 4, -6).C(6, -4, 4, -1, 0, -1).L(-9, 0).Puntos();
        p.Poligono(Aclarar(piel, 0.06f), pulgar);
        // Stroked open along the upper side and the tip, so the root of the thumb blends into the
        // hand with no line across it.
        p.Trazo(2f, Tinta, false, new Camino(-10, -5).C(-7, -8, 0, -9, 4, -6).C(6, -4, 4, -1, 0, -1).L(-6, -1).Puntos());
        p.Restaurar();
    }

    /// <summary>An open hand seen from the back, fingers together and up (angulo turns it), thumb to one side.</summary>
    public static void Palma(Pincel p, float x, float y, float angulo, RColor piel, float escala = 1, bool zurdo = false)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(angulo);
        p.Escalar(zurdo ? -escala : escala, escala);
        var pulgar = new Camino(-8, 8).C(-16, 6, -20, -2, -19, -8).C(-18, -12, -13, -12, -11, -7).C(-10, -4, -9, -1, -8, 0).Puntos();
        // The thumb comes before the hand, whose fill covers the thumb's root.
        Forma(p, piel, pulgar, 2.4f);
        var mano = new Camino(-10, 12).L(-10.5f, -10);
        // Fingertip heights from left to right, negative being up. Each finger is 5.25 wide, so
        // four of them span -10.5 to 10.5.
        float[] alto = { -17, -21, -20, -16 };
        for (int i = 0; i < 4; i++)
        {
            float x0 = -10.5f + i * 5.25f;
            // Each arc rises over a fingertip and drops into the gap, 5 below that tip. The last
            // one goes down to -10 to join the edge of the hand.
            mano.C(x0, alto[i] - 3, x0 + 5.25f, alto[i] - 3, x0 + 5.25f, i == 3 ? -10 : alto[i] + 5, 5);
        }
        mano.L(10, 12).C(5, 15, -5, 15, -10, 12);
        var pts = mano.Puntos();
        p.Poligono(piel, pts);
        p.Poligono(ConAlfa(Paleta.PielSombra, 190), new Camino(10.5f, -10).L(10, 12).C(8, 13, 6, 14, 5, 14).C(6, 4, 6, -4, 5.25f, -12).Puntos());
        p.Borde(2.4f, Tinta, pts);
        for (int i = 1; i < 4; i++)
        {
            float fx = -10.5f + i * 5.25f;
            // Begins at the bottom of the gap left by the finger before it: for i = 1 that is -17
            // + 5 = -12, so the line continues the notch in the outline.
            p.Raya(fx, alto[i - 1] + 5, fx, -6, 1.5f, Tinta);
        }
        p.Restaurar();
    }

    // ---- headgear ----

    /// <summary>
    /// The back of a hood or veil, lying over the shoulders, with the face opening; paint after the
    /// shoulders and before the head. abertura colours the opening (dark inside, white for a wimple).
    /// </summary>
    public static Vector2[] CapuchaAtras(Pincel p, Rostro r, RColor color, RColor abertura, float caida = 44, bool harapos = false, float holgura = 16, RColor? malla = null)
    {
        float x = r.X, y = r.Y, a = r.A, b = r.B;
        // holgura is the slack between head and cloth, and caida how far the cloth hangs below the
        // chin. Just the left half is built here, so a ragged hem comes out the same on both
        // sides.
        var cam = new Camino(x, y - b - holgura)
            .C(x - a * 0.8f - holgura, y - b - holgura, x - a - holgura - 4, y - b * 0.5f, x - a - holgura, y + b * 0.3f)
            .C(x - a - holgura + 2, y + b * 0.8f, x - a - 24, y + b + 8, x - a - 42, y + b + caida * 0.6f);
        if (harapos)
        {
            float x0 = x - a - 42, y0 = y + b + caida * 0.6f;
            for (int i = 1; i <= 6; i++)
            {
                float t = i / 6f;
                // Six torn points toward the axis, with drops alternating between 12 and 2. The
                // 0.08 shifts them sideways so the last one stops short of the axis, which the
                // line after the loop then reaches.
                cam.L(x0 + (x - x0) * (t - 0.08f), y0 + (caida * 0.4f) * t + (i % 2 == 0 ? 2 : 12));
            }
            cam.L(x, y + b + caida);
        }
        else cam.C(x - a - 30, y + b + caida, x - 20, y + b + caida + 4, x, y + b + caida);
        var pts = cam.Espejo(x).Puntos();
        p.Poligono(color, pts);
        p.Poligono(Oscurecer(color, 0.18f), Creciente(Tramo(pts, q => q.X > x + a * 0.5f), new(x, y), 12));
        // Mail goes on before the ink, which hides rings that touch the edge.
        if (malla is RColor m) Malla(p, pts, 7, m);
        p.Borde(T, Tinta, pts);
        // The opening is 7 wider than the face on each side and reaches 16 below the chin, so a
        // rim of abertura stays visible once the head is painted.
        var hueco = new Camino(x, y - b - 4).C(x - a * 0.7f, y - b - 4, x - a - 7, y - b * 0.5f, x - a - 7, y + b * 0.2f)
            .C(x - a - 7, y + b * 0.8f, x - a * 0.6f, y + b + 12, x, y + b + 16).Espejo(x).Puntos();
        Forma(p, abertura, hueco, 2);
        return pts;
    }

    /// <summary>The front rim of a hood over the brow; paint after the head.</summary>
    public static void CapuchaBorde(Pincel p, Rostro r, RColor color, float bajo = 0.5f)
    {
        float x = r.X, y = r.Y, a = r.A, b = r.B;
        // Traces the outer arc from left to right and comes back along the brow. bajo is the
        // height of the inner edge as a fraction of B above the centre, so a smaller value pulls
        // the hood further down over the face.
        var pts = new Camino(x - a - 8, y + b * 0.35f)
            .C(x - a - 8, y - b * 0.6f, x - a * 0.6f, y - b - 6, x, y - b - 6)
            .C(x + a * 0.6f, y - b - 6, x + a + 8, y - b * 0.6f, x + a + 8, y + b * 0.35f)
            .C(x + a + 2, y + b * 0.1f, x + a * 0.95f, y - b * 0.2f, x + a * 0.85f, y - b * 0.3f)
            .C(x + a * 0.6f, y - b * bajo - 8, x + a * 0.3f, y - b * bajo, x, y - b * bajo)
            .C(x - a * 0.3f, y - b * bajo, x - a * 0.6f, y - b * bajo - 8, x - a * 0.85f, y - b * 0.3f)
            .C(x - a * 0.95f, y - b * 0.2f, x - a - 2, y + b * 0.1f, x - a - 8, y + b * 0.35f).Puntos();
        p.Poligono(color, pts);
        p.Trazo(2, Oscurecer(color, 0.3f), false, Bezier(new(x - a * 0.6f, y - b - 1), new(x - a * 0.3f, y - b * 0.9f), new(x + a * 0.3f, y - b * 0.9f), new(x + a * 0.6f, y - b - 1), 10));
        p.Borde(T, Tinta, pts);
    }

    /// <summary>A hat: a brim seen nearly edge-on with a crown over it.</summary>
    public static void Sombrero(Pincel p, Rostro r, RColor copa, RColor ala, float alaAncho, float alaAlto, float copaAncho, float copaAlto,
        float bajada = 0.5f, RColor? cinta = null, float redondez = 0.6f, float inclinacion = 0)
    {
        // bajada sets the brim height as a fraction of B above the head centre: 0.5 puts it at
        // 89.5 by default. Everything below uses coordinates measured from that point, so
        // inclinacion tilts brim and crown together.
        float x = r.X, yb = r.Y - r.B * bajada;
        p.Guardar();
        p.Trasladar(x, yb);
        p.Rotar(inclinacion);
        Ovalo(p, 0, 0, alaAncho, alaAlto, ala);
        p.Elip(0, alaAlto * 0.25f, alaAncho * 0.8f, alaAlto * 0.5f, ConAlfa(Oscurecer(ala, 0.3f), 110));
        float cw = copaAncho, ch = copaAlto;
        // redondez raises the side controls: near 1 the crown gets steep sides, lower values make
        // it slope. The crown goes after the brim, so it covers the middle of it.
        var pts = new Camino(-cw, 0).C(-cw, -ch * redondez, -cw * 0.8f, -ch, 0, -ch).C(cw * 0.8f, -ch, cw, -ch * redondez, cw, 0)
            .C(cw * 0.5f, 4, -cw * 0.5f, 4, -cw, 0).Puntos();
        p.Poligono(copa, pts);
        SombraLado(p, pts, cw * 0.4f, cw * 0.3f, ConAlfa(Oscurecer(copa, 0.4f), 120));
        p.Borde(T, Tinta, pts);
        if (cinta is RColor ci)
        {
            var banda = new Camino(-cw, 0).C(-cw * 0.5f, 4, cw * 0.5f, 4, cw, 0).L(cw * 0.99f, -ch * 0.22f)
                .C(cw * 0.5f, -ch * 0.22f + 4, -cw * 0.5f, -ch * 0.22f + 4, -cw * 0.99f, -ch * 0.22f).Puntos();
            Forma(p, ci, banda, 2.4f);
        }
        p.Restaurar();
    }

    /// <summary>A close-fitting cap over the top of the head, with an optional turned-up band.</summary>
    public static Vector2[] Casco(Pincel p, Rostro r, RColor color, float bajo = 0.42f, float alto = 8, RColor? banda = null, float bandaAlto = 9, float ancho = 5)
    {
        float x = r.X, y = r.Y, a = r.A + ancho, b = r.B;
        // ancho adds to the half width of the head, and bajo places the rim. By default the top
        // lies at 110 - 41 - 8 - 4 = 57.
        float yb = y - b * bajo;
        var pts = new Camino(x - a, yb).C(x - a, y - b - alto, x - a * 0.5f, y - b - alto - 4, x, y - b - alto - 4)
            .C(x + a * 0.5f, y - b - alto - 4, x + a, y - b - alto, x + a, yb)
            .C(x + a * 0.5f, yb + 5, x - a * 0.5f, yb + 5, x - a, yb).Puntos();
        p.Poligono(color, pts);
        SombraLado(p, pts, x + a * 0.4f, a * 0.3f, ConAlfa(Oscurecer(color, 0.4f), 110));
        p.Borde(T, Tinta, pts);
        if (banda is RColor bc)
        {
            var bp = new Camino(x - a - 2, yb + 2).C(x - a * 0.5f, yb + 7, x + a * 0.5f, yb + 7, x + a + 2, yb + 2)
                .L(x + a + 1, yb - bandaAlto).C(x + a * 0.5f, yb - bandaAlto + 5, x - a * 0.5f, yb - bandaAlto + 5, x - a - 1, yb - bandaAlto).Puntos();
            Forma(p, bc, bp);
        }
        // Returns the outline of the cap itself, not of the band, for adding texture. Texture
        // painted afterwards would lie over the band.
        return pts;
    }

    /// <summary>A band around the brow with points rising from it: crowns and coronets.</summary>
    public static void Corona(Pincel p, Rostro r, float bajada, float ancho, float alto, int puntas, RColor oro, RColor? gema = null, bool perlas = false, float banda = 10)
    {
        float x = r.X, yb = r.Y - r.B * bajada;
        var cam = new Camino(x - ancho, yb + 3);
        cam.L(x - ancho, yb - banda);
        for (int i = 0; i < puntas; i++)
        {
            // Each point takes an equal share of the width and ends back on the band. The loop
            // also draws the upper edge, so puntas has to be at least 1.
            float x0 = x - ancho + 2 * ancho * i / puntas, x1 = x - ancho + 2 * ancho * (i + 1) / puntas;
            // Zero at the middle and close to 1 at the sides; it lowers the outer points by up to
            // a quarter, as on a curved band. With five points and ancho 30 the heights are 0.8,
            // 0.9, 1, 0.9 and 0.8 of alto.
            float curva = MathF.Abs((x0 + x1) / 2 - x) / ancho;
            cam.L((x0 + x1) / 2, yb - banda - alto * (1 - 0.25f * curva)).L(x1, yb - banda);
        }
        cam.L(x + ancho, yb + 3).C(x + ancho * 0.5f, yb + 7, x - ancho * 0.5f, yb + 7, x - ancho, yb + 3);
        var pts = cam.Puntos();
        p.Poligono(oro, pts);
        p.Poligono(OroBrillo(oro), new Camino(x - ancho + 3, yb - banda + 2).L(x + ancho - 3, yb - banda + 2).L(x + ancho - 3, yb - banda + 5).L(x - ancho + 3, yb - banda + 5).Puntos());
        p.Borde(2.6f, Tinta, pts);
        for (int i = 0; i < puntas; i++)
        {
            float cx = x - ancho + 2 * ancho * (i + 0.5f) / puntas;
            // Repeats the height formula used for the outline, so each pearl sits on its tip. Keep
            // the two in step.
            float curva = MathF.Abs(cx - x) / ancho;
            if (perlas) Ovalo(p, cx, yb - banda - alto * (1 - 0.25f * curva), 3.6f, 3.6f, Paleta.PergaminoClaro, 2);
        }
        if (gema is RColor g)
        {
            Ovalo(p, x, yb - banda / 2 + 1, 5, 5.5f, g, 2.2f);
            p.Circ(x - 1.5f, yb - banda / 2 - 0.5f, 1.4f, ConAlfa(Paleta.PergaminoClaro, 200));
            // The side stones keep their red whatever colour gema has, and appear just when a
            // central gem is given.
            Ovalo(p, x - ancho * 0.55f, yb - banda / 2 + 2, 3, 3.4f, Paleta.Gules, 1.8f);
            Ovalo(p, x + ancho * 0.55f, yb - banda / 2 + 2, 3, 3.4f, Paleta.Gules, 1.8f);
        }
    }

    public static RColor OroBrillo(RColor oro) => Mezclar(oro, Paleta.OroClaro, 0.7f);

    /// <summary>A cloth cap that covers hair and ears and ties under the chin.</summary>
    public static void Cofia(Pincel p, Rostro r, RColor color, bool cintas = true)
    {
        float x = r.X, y = r.Y, a = r.A, b = r.B;
        if (cintas)
        {
            // The ribbon comes first, so the cap covers both of its ends.
            Cordel(p, new(x - a + 2, y + 0.55f * b), new(x - a * 0.6f, y + b + 8), new(x + a * 0.6f, y + b + 8), new(x + a - 2, y + 0.55f * b), 3.5f, color, 1.5f);
        }
        // The left half goes down the outer edge and back up around the face to the brow. Both
        // ends lie on the axis, so mirroring closes it into a band with the face left open.
        var pts = new Camino(x, y - b - 7).C(x - a * 0.7f, y - b - 7, x - a - 7, y - b * 0.6f, x - a - 6, y)
            .C(x - a - 5, y + 0.3f * b, x - a - 2, y + 0.5f * b, x - a + 1, y + 0.62f * b)
            .C(x - a * 0.86f, y + 0.3f * b, x - a * 0.88f, y - 0.2f * b, x - a * 0.8f, y - 0.45f * b)
            .C(x - a * 0.6f, y - 0.66f * b, x - a * 0.3f, y - 0.7f * b, x, y - 0.7f * b).Espejo(x).Puntos();
        p.Poligono(color, pts);
        SombraLado(p, pts, x + a * 0.5f, 8, ConAlfa(Oscurecer(color, 0.3f), 140));
        p.Curvo(new(x, y - b - 6), new(x - 2, y - b * 0.9f), new(x - 2, y - b * 0.8f), new(x, y - b * 0.7f), 1.8f, Oscurecer(color, 0.35f));
        p.Borde(T, Tinta, pts);
    }

    /// <summary>A dome helmet; with a brim it becomes a kettle hat.</summary>
    public static void Capacete(Pincel p, Rostro r, RColor metal, float ala, float bajada = 0.45f, bool cresta = false, float alto = 14)
    {
        float x = r.X, yb = r.Y - r.B * bajada, a = r.A + 6;
        // With ala at zero or less there is no brim. It is painted before the dome, which covers
        // its middle.
        if (ala > 0)
        {
            var brim = new Camino(x - a - ala, yb + 6).C(x - a, yb - 4, x + a, yb - 4, x + a + ala, yb + 6)
                .C(x + a * 0.6f, yb + 14, x - a * 0.6f, yb + 14, x - a - ala, yb + 6).Puntos();
            Forma(p, Oscurecer(metal, 0.12f), brim);
        }
        var dome = new Camino(x - a, yb + 2).C(x - a, r.Y - r.B - alto, x - a * 0.4f, r.Y - r.B - alto - 4, x, r.Y - r.B - alto - 4)
            .C(x + a * 0.4f, r.Y - r.B - alto - 4, x + a, r.Y - r.B - alto, x + a, yb + 2)
            .C(x + a * 0.5f, yb + 7, x - a * 0.5f, yb + 7, x - a, yb + 2).Puntos();
        p.Poligono(metal, dome);
        SombraLado(p, dome, x + a * 0.3f, a * 0.35f, ConAlfa(Oscurecer(metal, 0.45f), 140));
        p.Curvo(new(x - a * 0.6f, yb - 4), new(x - a * 0.7f, r.Y - r.B), new(x - a * 0.4f, r.Y - r.B - alto), new(x - a * 0.1f, r.Y - r.B - alto - 2), 4, ConAlfa(Paleta.PergaminoClaro, 130));
        if (cresta)
        {
            // The crest goes on before the dome is inked, so the rim line crosses its foot.
            var cr = new Camino(x - 4, yb).L(x - 4, r.Y - r.B - alto - 2).C(x - 2, r.Y - r.B - alto - 16, x + 2, r.Y - r.B - alto - 16, x + 4, r.Y - r.B - alto - 2).L(x + 4, yb).Puntos();
            Forma(p, Aclarar(metal, 0.1f), cr, 2.4f);
        }
        p.Borde(T, Tinta, dome);
        // rivets
        for (int i = -2; i <= 2; i++) p.Circ(x + i * a * 0.36f, yb - 1 + MathF.Abs(i) * -1.5f, 1.8f, Paleta.Tinta);
    }

    /// <summary>A feather or plume springing from a point, curving to one side.</summary>
    public static void Pluma(Pincel p, float x, float y, float largo, float lado, RColor c, float ancho = 9)
    {
        // lado gives both direction and lean, negative being left. A length of 58 with lado -0.6
        // puts the tip about 24 to the left and 43.5 up.
        var tip = new Vector2(x + lado * largo * 0.7f, y - largo * 0.75f);
        var pts = new Camino(x, y).C(x - lado * ancho, y - largo * 0.4f, tip.X - lado * ancho * 1.6f, tip.Y - ancho, tip.X, tip.Y)
            .C(tip.X - lado * 2, tip.Y + ancho * 0.8f, x + lado * ancho, y - largo * 0.3f, x, y).Puntos();
        Forma(p, c, pts, 2.4f);
        // The spine runs from the root to the same tip as the outline, so the two move together.
        p.Curvo(new(x, y), new(x, y - largo * 0.3f), new(tip.X - lado * ancho, tip.Y + 4), tip, 1.6f, Oscurecer(c, 0.35f));
    }

    /// <summary>A tall cap with straight sides and a flat top: officials, scholars, bakers.</summary>
    public static void Bonete(Pincel p, Rostro r, RColor color, float alto, float ensancha, float bajada = 0.5f, RColor? banda = null, float abombado = 0)
    {
        // ensancha is added to the half width at the top, so a negative value makes the cap taper.
        // abombado swells the sides and lifts the top without moving the corners.
        float x = r.X, yb = r.Y - r.B * bajada, a = r.A + 5, yt = yb - alto;
        var pts = new Camino(x - a, yb).C(x - a - ensancha * 0.3f, yb - alto * 0.5f, x - a - ensancha - abombado, yt + alto * 0.3f, x - a - ensancha, yt + 4)
            .C(x - a * 0.5f, yt - 6 - abombado, x + a * 0.5f, yt - 6 - abombado, x + a + ensancha, yt + 4)
            .C(x + a + ensancha + abombado, yt + alto * 0.3f, x + a + ensancha * 0.3f, yb - alto * 0.5f, x + a, yb)
            .C(x + a * 0.5f, yb + 5, x - a * 0.5f, yb + 5, x - a, yb).Puntos();
        p.Poligono(color, pts);
        SombraLado(p, pts, x + a * 0.4f, a * 0.35f, ConAlfa(Oscurecer(color, 0.4f), 120));
        p.Borde(T, Tinta, pts);
        if (banda is RColor bc)
        {
            var bp = new Camino(x - a - 1, yb + 1).C(x - a * 0.5f, yb + 6, x + a * 0.5f, yb + 6, x + a + 1, yb + 1)
                .L(x + a + 2, yb - 10).C(x + a * 0.5f, yb - 5, x - a * 0.5f, yb - 5, x - a - 2, yb - 10).Puntos();
            Forma(p, bc, bp);
        }
    }

    /// <summary>A closed great helm that hides the whole head, with an eye slit and a crest.</summary>
    public static void Yelmo(Pincel p, Rostro r, RColor metal, RColor? penacho = null)
    {
        float x = r.X, y = r.Y, a = r.A + 7, b = r.B;
        var pts = new Camino(x, y - b - 10).C(x - a * 0.6f, y - b - 10, x - a, y - b - 4, x - a, y - b * 0.4f)
            .L(x - a - 2, y + b * 0.7f).C(x - a, y + b + 6, x - a * 0.5f, y + b + 10, x, y + b + 10).Espejo(x).Puntos();
        // Plumes come first, so the helm hides their roots. The left, right and middle ones get
        // different tones to stay apart where they overlap.
        if (penacho is RColor pc)
        {
            Pluma(p, x - 2, y - b - 6, 58, -0.6f, pc, 12);
            Pluma(p, x + 2, y - b - 6, 56, 0.5f, Oscurecer(pc, 0.15f), 11);
            Pluma(p, x, y - b - 8, 50, 0.05f, Aclarar(pc, 0.12f), 10);
        }
        p.Poligono(metal, pts);
        // Shades toward the head centre instead of the vertex average that SombraLado would use,
        // with a band as wide as 0.4 of the half width.
        p.Poligono(Oscurecer(metal, 0.22f), Creciente(Tramo(pts, q => q.X > x + a * 0.35f), new(x, y), a * 0.4f));
        p.Curvo(new(x - a * 0.7f, y - b * 0.6f), new(x - a * 0.75f, y), new(x - a * 0.8f, y + b * 0.5f), new(x - a * 0.75f, y + b * 0.8f), 4, ConAlfa(Paleta.PergaminoClaro, 120));
        p.Borde(T, Tinta, pts);
        // cross-shaped brace with the eye slits either side of it
        float ey = r.OjoY - 2;
        Forma(p, Aclarar(metal, 0.08f), new Camino(x - 6, y - b - 9).L(x + 6, y - b - 9).L(x + 6, y + b + 9).L(x - 6, y + b + 9).Puntos(), 2.2f);
        for (int s = -1; s <= 1; s += 2)
        {
            var ranura = new Camino(x + s * 8, ey - 4).L(x + s * (a - 3), ey - 5).L(x + s * (a - 3), ey + 3).L(x + s * 8, ey + 4).Puntos();
            p.Poligono(Paleta.Sable, ranura);
        }
        Forma(p, Aclarar(metal, 0.08f), new Camino(x - a + 1, ey - 11).L(x + a - 1, ey - 11).L(x + a - 1, ey - 5).L(x - a + 1, ey - 5).Puntos(), 2.2f);
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
                p.Circ(x + 14 + j * 7, ey + 16 + i * 7, 2f, Paleta.Sable);
        for (int i = 0; i < 5; i++) p.Circ(x - a + 4 + i * 0.2f, y - b * 0.2f + i * 12, 1.8f, Paleta.Tinta);
    }

    /// <summary>A tall pointed bishop's mitre with gold bands and the ribbons behind.</summary>
    public static void Mitra(Pincel p, Rostro r, RColor tela, RColor oro, float alto = 70)
    {
        float x = r.X, yb = r.Y - r.B * 0.5f, a = r.A + 4;
        // The ribbons are painted first and start near the rim, so the mitre covers their upper
        // ends.
        for (int s = -1; s <= 1; s += 2)
            Forma(p, tela, new Camino(x + s * (a - 8), yb).L(x + s * (a + 2), yb + 2).L(x + s * (a + 4), yb + 58).L(x + s * (a - 8), yb + 60).Puntos());
        // alto is measured from the rim, so with the default face and 70 the peak is at 89.5 - 70
        // = 19.5. Tall values need a head placed lower.
        var pts = new Camino(x - a, yb + 2).C(x - a - 4, yb - alto * 0.4f, x - a * 0.5f, yb - alto * 0.8f, x, yb - alto)
            .C(x + a * 0.5f, yb - alto * 0.8f, x + a + 4, yb - alto * 0.4f, x + a, yb + 2)
            .C(x + a * 0.5f, yb + 6, x - a * 0.5f, yb + 6, x - a, yb + 2).Puntos();
        p.Poligono(tela, pts);
        SombraLado(p, pts, x + a * 0.3f, a * 0.35f, ConAlfa(Oscurecer(tela, 0.3f), 140));
        p.Borde(T, Tinta, pts);
        // The upright gold strip goes before the band, which crosses its foot; the stones come
        // last and sit on both.
        Forma(p, oro, new Camino(x - 6, yb + 4).L(x - 6, yb - alto + 6).L(x, yb - alto + 1).L(x + 6, yb - alto + 6).L(x + 6, yb + 4).Puntos(), 2.4f);
        Forma(p, oro, new Camino(x - a - 1, yb + 2).C(x - a * 0.5f, yb + 6, x + a * 0.5f, yb + 6, x + a + 1, yb + 2)
            .L(x + a, yb - 9).C(x + a * 0.5f, yb - 5, x - a * 0.5f, yb - 5, x - a, yb - 9).Puntos(), 2.4f);
        Ovalo(p, x, yb - alto * 0.45f, 5, 6, Paleta.Gules, 2.2f);
        Ovalo(p, x, yb - 2, 4, 4, Paleta.Azur, 2);
        for (int s = -1; s <= 1; s += 2) Ovalo(p, x + s * a * 0.6f, yb - 2, 3, 3, Paleta.Sinople, 1.8f);
    }

    /// <summary>A rolled cloth hat like a turban, with a tail hanging at one side.</summary>
    public static void Chaperon(Pincel p, Rostro r, RColor color, float cola = 60)
    {
        float x = r.X, yb = r.Y - r.B * 0.45f, a = r.A + 10;
        var colaPts = new Camino(x + a - 10, yb - 4).C(x + a + 10, yb + 10, x + a + 16, yb + cola * 0.6f, x + a + 6, yb + cola)
            .L(x + a - 8, yb + cola - 4).C(x + a - 2, yb + cola * 0.6f, x + a - 6, yb + 20, x + a - 22, yb + 4).Puntos();
        // Tail and crown are painted before the roll, which covers the places where they join it.
        // cola is the length of the tail below the brow line.
        Forma(p, Oscurecer(color, 0.15f), colaPts);
        var copa = new Camino(x - a + 6, yb - 6).C(x - a + 2, yb - 40, x - 10, yb - 50, x + 6, yb - 46)
            .C(x + a - 4, yb - 42, x + a - 2, yb - 20, x + a - 6, yb - 6).Puntos();
        Forma(p, Oscurecer(color, 0.1f), copa);
        p.Curvo(new(x - 14, yb - 40), new(x - 6, yb - 30), new(x - 4, yb - 18), new(x - 8, yb - 8), 2, Oscurecer(color, 0.4f));
        p.Curvo(new(x + 10, yb - 42), new(x + 16, yb - 30), new(x + 16, yb - 18), new(x + 12, yb - 8), 2, Oscurecer(color, 0.4f));
        // the padded roll
        var rollo = new Camino(x - a - 4, yb + 4).C(x - a - 8, yb - 20, x + a + 8, yb - 20, x + a + 4, yb + 4)
            .C(x + a - 4, yb + 14, x - a + 4, yb + 14, x - a - 4, yb + 4).Puntos();
        p.Poligono(color, rollo);
        SombraLado(p, rollo, x + a * 0.4f, 8, ConAlfa(Oscurecer(color, 0.35f), 150));
        // Five slanted creases 15 apart, fixed in size and not scaled with the head. They are
        // drawn before the outline so the ink covers their ends.
        for (int i = -2; i <= 2; i++)
            p.Curvo(new(x + i * 15 - 6, yb - 10), new(x + i * 15 - 1, yb - 6), new(x + i * 15 + 2, yb + 2), new(x + i * 15 + 6, yb + 8), 2, Oscurecer(color, 0.35f));
        p.Borde(T, Tinta, rollo);
    }

    /// <summary>A soft flat beret worn tilted to one side.</summary>
    public static void Boina(Pincel p, Rostro r, RColor color, float lado = 1, RColor? banda = null)
    {
        float x = r.X, yb = r.Y - r.B * 0.55f, a = r.A + 6;
        // lado moves the peak to 16 times its value off the axis, so 1 leans right and -1 left.
        // Some terms are constant, so the two are not exact mirror images.
        var pts = new Camino(x - a, yb + 2).C(x - a - 6 + lado * 4, yb - 26, x + lado * 20 - 20, yb - 36, x + lado * 16, yb - 34)
            .C(x + lado * 40 + 10, yb - 32, x + a + 16 * lado + 4, yb - 14, x + a + 2, yb + 2)
            .C(x + a * 0.5f, yb + 7, x - a * 0.5f, yb + 7, x - a, yb + 2).Puntos();
        p.Poligono(color, pts);
        SombraLado(p, pts, x + a * 0.3f, 10, ConAlfa(Oscurecer(color, 0.35f), 140));
        p.Borde(T, Tinta, pts);
        if (banda is RColor bc)
            Barra(p, x - a + 1, yb, x + a - 1, yb, 5, bc, 2.2f);
        // The stalk starts at the peak height and uses the same lado, so it stays on top whichever
        // way the beret leans.
        Barra(p, x + lado * 14, yb - 34, x + lado * 15, yb - 40, 3, color, 2);
    }
}
