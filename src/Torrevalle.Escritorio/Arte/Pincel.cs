using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// The brush every painter draws with. A painter works in its picture's own units: (0, 0) is the
/// top-left corner, (Ancho, Alto) the bottom-right, y pointing down. Everything is turned into
/// triangles through the current transform, drawn at a larger size and scaled down with mipmaps,
/// so edges come out smooth.
/// </summary>
public sealed class Pincel
{
    public readonly float Ancho, Alto;
    readonly float factor;
    Matrix3x2 matriz = Matrix3x2.Identity;
    readonly Stack<Matrix3x2> pila = new();
    readonly List<Vector2> tmp = new();

    internal Pincel(float ancho, float alto, float factor)
    {
        Ancho = ancho; Alto = alto; this.factor = factor;
    }

    /// <summary>
    /// A brush for painting another picture (of its own size) into the box (x, y, w, h) of this one:
    /// the other painter sees its own Ancho and Alto.
    /// </summary>
    public Pincel Dentro(float x, float y, float w, float h, float anchoPintura, float altoPintura)
    {
        var sub = new Pincel(anchoPintura, altoPintura, factor);
        sub.matriz = Matrix3x2.CreateScale(w / anchoPintura, h / altoPintura) * Matrix3x2.CreateTranslation(x, y) * matriz;
        return sub;
    }

    // ---- transform ----

    public void Guardar() => pila.Push(matriz);
    public void Restaurar() { if (pila.Count > 0) matriz = pila.Pop(); }
    public void Trasladar(float x, float y) => matriz = Matrix3x2.CreateTranslation(x, y) * matriz;
    public void Escalar(float sx, float sy) => matriz = Matrix3x2.CreateScale(sx, sy) * matriz;
    /// <summary>Degrees, clockwise on the picture (y points down).</summary>
    public void Rotar(float grados) => matriz = Matrix3x2.CreateRotation(grados * MathF.PI / 180f) * matriz;
    /// <summary>Mirrors everything drawn next around the vertical line x.</summary>
    public void EspejoH(float x) { Trasladar(x, 0); Escalar(-1, 1); Trasladar(-x, 0); }

    Vector2 T(Vector2 p) => Vector2.Transform(p, matriz) * factor;

    // ---- filled shapes ----

    public void Triangulo(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        var (x, y, z) = (T(a), T(b), T(c));
        // raylib wants counter-clockwise on screen
        if (Cruz(x, y, z) > 0) (y, z) = (z, y);
        Raylib.DrawTriangle(x, y, z, color);
    }

    static float Cruz(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    public void Rect(float x, float y, float w, float h, RColor color) =>
        Poligono(color, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    /// <summary>A vertical gradient from arriba (top) to abajo (bottom).</summary>
    public void Degradado(float x, float y, float w, float h, RColor arriba, RColor abajo, int bandas = 32)
    {
        for (int i = 0; i < bandas; i++)
        {
            float t0 = i / (float)bandas, t1 = (i + 1) / (float)bandas;
            Rect(x, y + h * t0, w, h * (t1 - t0) + 0.01f * h, Mezclar(arriba, abajo, (t0 + t1) / 2));
        }
    }

    /// <summary>A radial gradient from centro (middle) to borde (edge).</summary>
    public void DegradadoRadial(float cx, float cy, float r, RColor centro, RColor borde, int anillos = 24)
    {
        for (int i = anillos; i >= 1; i--)
        {
            float t = i / (float)anillos;
            Circulo(cx, cy, r * t, Mezclar(centro, borde, t));
        }
    }

    public void RectRedondeado(float x, float y, float w, float h, float radio, RColor color)
    {
        radio = MathF.Min(radio, MathF.Min(w, h) / 2);
        var pts = new List<Vector2>();
        void Esquina(float cx, float cy, float a0)
        {
            for (int i = 0; i <= 8; i++)
            {
                float a = (a0 + i * 90f / 8) * MathF.PI / 180f;
                pts.Add(new(cx + MathF.Cos(a) * radio, cy + MathF.Sin(a) * radio));
            }
        }
        Esquina(x + w - radio, y + radio, 270);
        Esquina(x + w - radio, y + h - radio, 0);
        Esquina(x + radio, y + h - radio, 90);
        Esquina(x + radio, y + radio, 180);
        Poligono(color, pts.ToArray());
    }

    public void Circulo(float cx, float cy, float r, RColor color) => Elipse(cx, cy, r, r, color);

    public void Elipse(float cx, float cy, float rx, float ry, RColor color)
    {
        int n = Segmentos(MathF.Max(rx, ry));
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2 * MathF.PI / n;
            pts[i] = new(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        Poligono(color, pts);
    }

    /// <summary>A pie slice; angles in degrees, 0 = right, growing clockwise.</summary>
    public void Sector(float cx, float cy, float r, float desde, float hasta, RColor color)
    {
        int n = Math.Max(3, (int)(Segmentos(r) * MathF.Abs(hasta - desde) / 360f));
        var pts = new Vector2[n + 2];
        pts[0] = new(cx, cy);
        for (int i = 0; i <= n; i++)
        {
            float a = (desde + (hasta - desde) * i / n) * MathF.PI / 180f;
            pts[i + 1] = new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        Poligono(color, pts);
    }

    public void Anillo(float cx, float cy, float rInterior, float rExterior, RColor color, float desde = 0, float hasta = 360)
    {
        int n = Math.Max(6, (int)(Segmentos(rExterior) * MathF.Abs(hasta - desde) / 360f));
        for (int i = 0; i < n; i++)
        {
            float a0 = (desde + (hasta - desde) * i / n) * MathF.PI / 180f;
            float a1 = (desde + (hasta - desde) * (i + 1) / n) * MathF.PI / 180f;
            var p0 = new Vector2(cx + MathF.Cos(a0) * rInterior, cy + MathF.Sin(a0) * rInterior);
            var p1 = new Vector2(cx + MathF.Cos(a0) * rExterior, cy + MathF.Sin(a0) * rExterior);
            var p2 = new Vector2(cx + MathF.Cos(a1) * rExterior, cy + MathF.Sin(a1) * rExterior);
            var p3 = new Vector2(cx + MathF.Cos(a1) * rInterior, cy + MathF.Sin(a1) * rInterior);
            Triangulo(p0, p1, p2, color);
            Triangulo(p0, p2, p3, color);
        }
    }

    int Segmentos(float r)
    {
        float px = r * factor * matriz.M11;
        return Math.Clamp((int)(MathF.Abs(px) * 0.6f), 16, 96);
    }

    /// <summary>Any simple polygon (convex or not), points in order.</summary>
    public void Poligono(RColor color, params Vector2[] pts)
    {
        if (pts.Length < 3) return;
        foreach (var (a, b, c) in Triangulacion.Triangular(pts)) Triangulo(a, b, c, color);
    }

    public void Poligono(RColor color, IEnumerable<(float x, float y)> pts) =>
        Poligono(color, pts.Select(p => new Vector2(p.x, p.y)).ToArray());

    // ---- strokes ----

    public void Linea(float x1, float y1, float x2, float y2, float grosor, RColor color, bool puntasRedondas = true)
    {
        var a = new Vector2(x1, y1); var b = new Vector2(x2, y2);
        var d = b - a;
        if (d.LengthSquared() < 1e-8f) { if (puntasRedondas) Circulo(x1, y1, grosor / 2, color); return; }
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * grosor / 2;
        Poligono(color, a + n, b + n, b - n, a - n);
        if (puntasRedondas)
        {
            Circulo(x1, y1, grosor / 2, color);
            Circulo(x2, y2, grosor / 2, color);
        }
    }

    public void Polilinea(float grosor, RColor color, bool cerrada, params Vector2[] pts) => Trazar(grosor, color, cerrada, true, pts);

    /// <summary>
    /// A stroke through points. Segments overlap at smooth joints (and at every joint of a thin
    /// stroke); only sharp turns of thick strokes get a round joint, and open ends get round caps
    /// when puntas. Far fewer circles than rounding every joint.
    /// </summary>
    public void Trazar(float grosor, RColor color, bool cerrado, bool puntas, params Vector2[] pts)
    {
        int n = pts.Length;
        if (n < 2) return;
        bool Extremo(int i) => !cerrado && (i == 0 || i == n - 1);
        bool Suave(int i)
        {
            if (grosor < 2.2f || Extremo(i)) return true;
            var d1 = pts[i] - pts[(i - 1 + n) % n]; var d2 = pts[(i + 1) % n] - pts[i];
            float l = d1.Length() * d2.Length();
            return l < 1e-8f || Vector2.Dot(d1, d2) >= 0.85f * l;
        }
        int tramos = cerrado ? n : n - 1;
        for (int i = 0; i < tramos; i++)
        {
            int j = (i + 1) % n;
            var d = pts[j] - pts[i];
            float largo = d.Length();
            if (largo < 1e-4f) continue;
            var u = d / largo * (grosor / 2);
            var normal = new Vector2(-u.Y, u.X);
            var a = Suave(i) && !(puntas && Extremo(i)) ? pts[i] - u : pts[i];
            var b = Suave(j) && !(puntas && Extremo(j)) ? pts[j] + u : pts[j];
            Poligono(color, a + normal, b + normal, b - normal, a - normal);
        }
        for (int i = 0; i < n; i++)
            if (!Suave(i) || (puntas && Extremo(i))) Circulo(pts[i].X, pts[i].Y, grosor / 2, color);
    }

    /// <summary>The outline of a polygon.</summary>
    public void Contorno(float grosor, RColor color, params Vector2[] pts) => Polilinea(grosor, color, true, pts);

    public void ContornoCirculo(float cx, float cy, float r, float grosor, RColor color) =>
        Anillo(cx, cy, r - grosor / 2, r + grosor / 2, color);

    /// <summary>Points of a cubic Bézier curve, for strokes or polygon edges.</summary>
    public static Vector2[] Bezier(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p1, int pasos = 20)
    {
        var r = new Vector2[pasos + 1];
        for (int i = 0; i <= pasos; i++)
        {
            float t = i / (float)pasos, u = 1 - t;
            r[i] = u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1;
        }
        return r;
    }

    public void Curva(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p1, float grosor, RColor color) =>
        Polilinea(grosor, color, false, Bezier(p0, c1, c2, p1));

    /// <summary>Small random specks over a rectangle (parchment grain, grass, stone texture).</summary>
    public void Moteado(float x, float y, float w, float h, RColor color, int cantidad, float tamaño, int semilla)
    {
        var rnd = new Random(semilla);
        for (int i = 0; i < cantidad; i++)
        {
            float px = x + (float)rnd.NextDouble() * w, py = y + (float)rnd.NextDouble() * h;
            float s = tamaño * (0.5f + (float)rnd.NextDouble());
            Elipse(px, py, s, s * (0.6f + 0.4f * (float)rnd.NextDouble()), color);
        }
    }

    // ---- colours ----

    public static RColor Hex(string hex, byte alfa = 255)
    {
        var c = Plataforma.Color.Hex(hex);
        return new RColor((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), alfa);
    }

    public static RColor Mezclar(RColor a, RColor b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    public static RColor Oscurecer(RColor c, float t) => Mezclar(c, new RColor(0, 0, 0, (int)c.A), t);
    public static RColor Aclarar(RColor c, float t) => Mezclar(c, new RColor(255, 255, 255, (int)c.A), t);
    public static RColor ConAlfa(RColor c, byte a) => new(c.R, c.G, c.B, a);
}

