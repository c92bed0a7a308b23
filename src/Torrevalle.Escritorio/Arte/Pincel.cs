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

    /// <summary>Drawn as a fan of triangles (an ellipse is convex).</summary>
    public void Elipse(float cx, float cy, float rx, float ry, RColor color)
    {
        if (rx <= 0 || ry <= 0) return;
        int n = Segmentos(MathF.Max(rx, ry));
        var centro = new Vector2(cx, cy);
        var previo = new Vector2(cx + rx, cy);
        for (int i = 1; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            var q = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
            Triangulo(centro, previo, q, color);
            previo = q;
        }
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
        float px = r * factor * new Vector2(matriz.M11, matriz.M12).Length();
        return Math.Clamp((int)(7 + MathF.Abs(px) * 0.3f), 9, 64);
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

    public void Linea(float x1, float y1, float x2, float y2, float grosor, RColor color, bool puntasRedondas = true) =>
        Trazar(grosor, color, false, puntasRedondas, new Vector2(x1, y1), new Vector2(x2, y2));

    public void Polilinea(float grosor, RColor color, bool cerrada, params Vector2[] pts) => Trazar(grosor, color, cerrada, true, pts);

    /// <summary>
    /// A stroke through points with mitred joints (two triangles a segment); only sharp corners
    /// get a round joint, and open ends round caps when puntas.
    /// </summary>
    public void Trazar(float grosor, RColor color, bool cerrada, bool puntas, params Vector2[] pts)
    {
        int n = pts.Length;
        if (n < 2) return;
        float h = grosor / 2;
        var izq = new Vector2[n];
        var der = new Vector2[n];
        var esquina = new bool[n];
        Vector2 dirIni = Vector2.Zero, dirFin = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            var prev = i > 0 ? pts[i - 1] : (cerrada ? pts[n - 1] : pts[i]);
            var next = i < n - 1 ? pts[i + 1] : (cerrada ? pts[0] : pts[i]);
            var d0 = pts[i] - prev; var d1 = next - pts[i];
            bool v0 = d0.LengthSquared() > 1e-8f, v1 = d1.LengthSquared() > 1e-8f;
            if (!v0 && !v1) { d0 = d1 = Vector2.UnitX; }
            else if (!v0) d0 = d1;
            else if (!v1) d1 = d0;
            d0 = Vector2.Normalize(d0); d1 = Vector2.Normalize(d1);
            if (i == 0) dirIni = d1;
            if (i == n - 1) dirFin = d0;
            var n0 = new Vector2(-d0.Y, d0.X); var n1 = new Vector2(-d1.Y, d1.X);
            var m = n0 + n1;
            m = m.LengthSquared() < 1e-6f ? n1 : Vector2.Normalize(m);
            float cos = Vector2.Dot(m, n1);
            esquina[i] = cos < 0.5f;
            float largo = h / MathF.Max(cos, 0.5f);
            izq[i] = pts[i] + m * largo;
            der[i] = pts[i] - m * largo;
        }
        int tramos = cerrada ? n : n - 1;
        for (int t = 0; t < tramos; t++)
        {
            int a = t, b = (t + 1) % n;
            Triangulo(izq[a], izq[b], der[b], color);
            Triangulo(izq[a], der[b], der[a], color);
        }
        for (int i = 0; i < n; i++)
            if (esquina[i] && (cerrada || (i > 0 && i < n - 1))) Circulo(pts[i].X, pts[i].Y, h, color);
        if (!cerrada && puntas)
        {
            Tapa(pts[0], -dirIni, h, color);
            Tapa(pts[n - 1], dirFin, h, color);
        }
    }

    /// <summary>Half a disc on the side of centro that points along dir.</summary>
    void Tapa(Vector2 centro, Vector2 dir, float r, RColor color)
    {
        int n = Math.Max(4, Segmentos(r) / 2);
        float a0 = MathF.Atan2(dir.Y, dir.X) - MathF.PI / 2;
        var previo = centro + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
        for (int i = 1; i <= n; i++)
        {
            float a = a0 + i * MathF.PI / n;
            var q = centro + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            Triangulo(centro, previo, q, color);
            previo = q;
        }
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

