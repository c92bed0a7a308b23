using System.Numerics;
using SkiaSharp;
using RColor = Raylib_cs.Color;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// The brush every painter draws with. A painter works in its picture's own units: (0, 0) is the
/// top-left corner, (Ancho, Alto) the bottom-right, y pointing down. Shapes become Skia paths
/// filled with analytic anti-aliasing on a CPU bitmap, so any thread can paint its own picture.
/// Consecutive fills of one colour under one transform are gathered into a single path, so
/// shapes that touch show no seam between them.
/// </summary>
public sealed class Pincel
{
    public readonly float Ancho, Alto;
    readonly SKCanvas lienzo;
    /// <summary>Picture units to bitmap pixels.</summary>
    readonly Matrix3x2 aPixeles;
    Matrix3x2 matriz = Matrix3x2.Identity;
    readonly Stack<Matrix3x2> pila = new();
    readonly Lote lote;

    /// <summary>A brush over a canvas whose pixels cover the picture exactly, at escalaX × escalaY pixels a unit.</summary>
    internal Pincel(SKCanvas lienzo, float ancho, float alto, float escalaX, float escalaY)
        : this(lienzo, ancho, alto, Matrix3x2.CreateScale(escalaX, escalaY), new Lote(lienzo)) { }

    Pincel(SKCanvas lienzo, float ancho, float alto, Matrix3x2 aPixeles, Lote lote)
    {
        Ancho = ancho; Alto = alto; this.lienzo = lienzo; this.aPixeles = aPixeles; this.lote = lote;
    }

    /// <summary>
    /// A brush for painting another picture (of its own size) into the box (x, y, w, h) of this one:
    /// the other painter sees its own Ancho and Alto.
    /// </summary>
    public Pincel Dentro(float x, float y, float w, float h, float anchoPintura, float altoPintura)
    {
        var sub = new Pincel(lienzo, anchoPintura, altoPintura, aPixeles, lote);
        sub.matriz = Matrix3x2.CreateScale(w / anchoPintura, h / altoPintura) * Matrix3x2.CreateTranslation(x, y) * matriz;
        return sub;
    }

    /// <summary>Paints what is still gathered; the painter's work is on the canvas after this.</summary>
    internal void Terminar() => lote.Vaciar();

    // ---- transform ----

    public void Guardar() => pila.Push(matriz);
    public void Restaurar() { if (pila.Count > 0) matriz = pila.Pop(); }
    public void Trasladar(float x, float y) => matriz = Matrix3x2.CreateTranslation(x, y) * matriz;
    public void Escalar(float sx, float sy) => matriz = Matrix3x2.CreateScale(sx, sy) * matriz;
    /// <summary>Degrees, clockwise on the picture (y points down).</summary>
    public void Rotar(float grados) => matriz = Matrix3x2.CreateRotation(grados * MathF.PI / 180f) * matriz;
    /// <summary>Mirrors everything drawn next around the vertical line x.</summary>
    public void EspejoH(float x) { Trasladar(x, 0); Escalar(-1, 1); Trasladar(-x, 0); }

    SKMatrix MatrizSk()
    {
        var m = matriz * aPixeles;
        return new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
    }

    /// <summary>The path that gathers fills of this colour under the current transform.</summary>
    SKPathBuilder Relleno(RColor color) => lote.Para(color, MatrizSk());

    // ---- filled shapes ----

    public void Triangulo(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        var path = Relleno(color);
        // one turning sense for every shape in a gathered path, so overlaps stay filled
        if (Cruz(a, b, c) < 0) (b, c) = (c, b);
        path.MoveTo(a.X, a.Y); path.LineTo(b.X, b.Y); path.LineTo(c.X, c.Y); path.Close();
    }

    static float Cruz(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    public void Rect(float x, float y, float w, float h, RColor color) =>
        Relleno(color).AddRect(SKRect.Create(x, y, w, h).Standardized, SKPathDirection.Clockwise);

    /// <summary>A vertical gradient from arriba (top) to abajo (bottom).</summary>
    public void Degradado(float x, float y, float w, float h, RColor arriba, RColor abajo, int bandas = 32)
    {
        using var sombreado = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y + h),
            new[] { Sk(arriba), Sk(abajo) }, SKShaderTileMode.Clamp);
        using var path = new SKPathBuilder();
        path.AddRect(SKRect.Create(x, y, w, h).Standardized, SKPathDirection.Clockwise);
        lote.PintarSombreado(path, sombreado, MatrizSk());
    }

    /// <summary>A horizontal gradient through colours spaced evenly from left to right.</summary>
    public void DegradadoHorizontal(float x, float y, float w, float h, params RColor[] paradas)
    {
        if (paradas.Length == 0) return;
        using var sombreado = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x + w, y),
            paradas.Select(Sk).ToArray(), SKShaderTileMode.Clamp);
        using var path = new SKPathBuilder();
        path.AddRect(SKRect.Create(x, y, w, h).Standardized, SKPathDirection.Clockwise);
        lote.PintarSombreado(path, sombreado, MatrizSk());
    }

    /// <summary>A rounded rectangle filled with a vertical gradient from arriba (top) to abajo (bottom).</summary>
    public void DegradadoRedondeado(float x, float y, float w, float h, float radio, RColor arriba, RColor abajo)
    {
        radio = MathF.Max(0, MathF.Min(radio, MathF.Min(MathF.Abs(w), MathF.Abs(h)) / 2));
        using var sombreado = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y + h),
            new[] { Sk(arriba), Sk(abajo) }, SKShaderTileMode.Clamp);
        using var path = new SKPathBuilder();
        path.AddRoundRect(SKRect.Create(x, y, w, h).Standardized, radio, radio, SKPathDirection.Clockwise);
        lote.PintarSombreado(path, sombreado, MatrizSk());
    }

    /// <summary>A radial gradient from centro (middle) to borde (edge).</summary>
    public void DegradadoRadial(float cx, float cy, float r, RColor centro, RColor borde, int anillos = 24)
    {
        if (r <= 0) return;
        using var sombreado = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { Sk(centro), Sk(borde) }, SKShaderTileMode.Clamp);
        using var path = new SKPathBuilder();
        path.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        lote.PintarSombreado(path, sombreado, MatrizSk());
    }

    public void RectRedondeado(float x, float y, float w, float h, float radio, RColor color)
    {
        radio = MathF.Max(0, MathF.Min(radio, MathF.Min(MathF.Abs(w), MathF.Abs(h)) / 2));
        Relleno(color).AddRoundRect(SKRect.Create(x, y, w, h).Standardized, radio, radio, SKPathDirection.Clockwise);
    }

    public void Circulo(float cx, float cy, float r, RColor color) => Elipse(cx, cy, r, r, color);

    public void Elipse(float cx, float cy, float rx, float ry, RColor color)
    {
        if (rx <= 0 || ry <= 0) return;
        Relleno(color).AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
    }

    /// <summary>A pie slice; angles in degrees, 0 = right, growing clockwise.</summary>
    public void Sector(float cx, float cy, float r, float desde, float hasta, RColor color)
    {
        if (r <= 0 || desde == hasta) return;
        if (hasta < desde) (desde, hasta) = (hasta, desde);
        var path = Relleno(color);
        path.MoveTo(cx, cy);
        path.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), desde, MathF.Min(hasta - desde, 359.99f), false);
        path.Close();
    }

    public void Anillo(float cx, float cy, float rInterior, float rExterior, RColor color, float desde = 0, float hasta = 360)
    {
        if (rExterior <= 0 || desde == hasta) return;
        if (hasta < desde) (desde, hasta) = (hasta, desde);
        if (rInterior <= 0) { Sector(cx, cy, rExterior, desde, hasta, color); return; }
        var path = Relleno(color);
        var fuera = new SKRect(cx - rExterior, cy - rExterior, cx + rExterior, cy + rExterior);
        var dentro = new SKRect(cx - rInterior, cy - rInterior, cx + rInterior, cy + rInterior);
        if (hasta - desde >= 360)
        {
            path.AddOval(fuera, SKPathDirection.Clockwise);
            path.AddOval(dentro, SKPathDirection.CounterClockwise);
            return;
        }
        path.ArcTo(fuera, desde, hasta - desde, true);
        path.ArcTo(dentro, hasta, desde - hasta, false);
        path.Close();
    }

    /// <summary>Any simple polygon (convex or not), points in order.</summary>
    public void Poligono(RColor color, params Vector2[] pts)
    {
        if (pts.Length < 3) return;
        AñadirPoligono(Relleno(color), pts, Area(pts) < 0);
    }

    public void Poligono(RColor color, IEnumerable<(float x, float y)> pts) =>
        Poligono(color, pts.Select(p => new Vector2(p.x, p.y)).ToArray());

    static float Area(Vector2[] pts)
    {
        float area = 0;
        for (int i = 0; i < pts.Length; i++) { var a = pts[i]; var b = pts[(i + 1) % pts.Length]; area += a.X * b.Y - b.X * a.Y; }
        return area;
    }

    static void AñadirPoligono(SKPathBuilder path, Vector2[] pts, bool alReves)
    {
        int n = pts.Length;
        var p0 = pts[alReves ? n - 1 : 0];
        path.MoveTo(p0.X, p0.Y);
        for (int i = 1; i < n; i++)
        {
            var p = pts[alReves ? n - 1 - i : i];
            path.LineTo(p.X, p.Y);
        }
        path.Close();
    }

    // ---- strokes ----

    public void Linea(float x1, float y1, float x2, float y2, float grosor, RColor color, bool puntasRedondas = true) =>
        Trazar(grosor, color, false, puntasRedondas, new Vector2(x1, y1), new Vector2(x2, y2));

    public void Polilinea(float grosor, RColor color, bool cerrada, params Vector2[] pts) => Trazar(grosor, color, cerrada, true, pts);

    /// <summary>
    /// A stroke through points with mitred joints; sharp corners (past a mitre of twice the half
    /// width) are rounded, and open ends get round caps when puntas, square cut ends otherwise.
    /// </summary>
    public void Trazar(float grosor, RColor color, bool cerrada, bool puntas, params Vector2[] pts)
    {
        int n = pts.Length;
        if (n < 2 || grosor <= 0) return;
        using var camino = new SKPathBuilder();
        AñadirPoligonoAbierto(camino, pts, cerrada);
        TrazarCamino(camino, grosor, color, puntas && !cerrada, EsquinasAgudas(pts, cerrada));
    }

    static void AñadirPoligonoAbierto(SKPathBuilder path, Vector2[] pts, bool cerrada)
    {
        path.MoveTo(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Length; i++) path.LineTo(pts[i].X, pts[i].Y);
        if (cerrada) path.Close();
    }

    /// <summary>Corners where a mitre would reach past twice the half width.</summary>
    static List<Vector2> EsquinasAgudas(Vector2[] pts, bool cerrada)
    {
        List<Vector2> r = null;
        int n = pts.Length;
        for (int i = 0; i < n; i++)
        {
            if (!cerrada && (i == 0 || i == n - 1)) continue;
            var d0 = pts[i] - pts[(i + n - 1) % n];
            var d1 = pts[(i + 1) % n] - pts[i];
            if (d0.LengthSquared() < 1e-8f || d1.LengthSquared() < 1e-8f) continue;
            d0 = Vector2.Normalize(d0); d1 = Vector2.Normalize(d1);
            // the mitre's cosine against the normal is that of half the turn
            float cosMedio = MathF.Sqrt(MathF.Max(0, (1 + Vector2.Dot(d0, d1)) / 2));
            if (cosMedio < 0.5f) (r ??= new()).Add(pts[i]);
        }
        return r;
    }

    void TrazarCamino(SKPathBuilder camino, float grosor, RColor color, bool puntas, List<Vector2> esquinas)
    {
        var contorno = lote.Contorno(camino, grosor, puntas);
        // a stroke's outline turns both ways, so it is painted alone, not gathered with fills
        if (esquinas == null) { lote.PintarSolo(contorno, color, MatrizSk()); return; }
        // round sharp corners: the joint discs are merged with the stroke, so see-through strokes
        // cover them once
        using var discos = new SKPathBuilder();
        foreach (var e in esquinas) discos.AddCircle(e.X, e.Y, grosor / 2, SKPathDirection.Clockwise);
        using var circulos = discos.Detach();
        using var unido = contorno.Op(circulos, SKPathOp.Union);
        lote.PintarSolo(unido ?? contorno, color, MatrizSk());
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

    /// <summary>A stroked cubic Bézier curve with round ends.</summary>
    public void Curva(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p1, float grosor, RColor color)
    {
        if (grosor <= 0) return;
        using var camino = new SKPathBuilder();
        camino.MoveTo(p0.X, p0.Y);
        camino.CubicTo(c1.X, c1.Y, c2.X, c2.Y, p1.X, p1.Y);
        TrazarCamino(camino, grosor, color, true, null);
    }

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

    static SKColor Sk(RColor c) => new(c.R, c.G, c.B, c.A);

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

    /// <summary>
    /// Fills waiting to be painted: one path of one colour under one transform, painted when the
    /// next shape differs in either, or when something else is drawn.
    /// </summary>
    sealed class Lote
    {
        readonly SKCanvas lienzo;
        readonly SKPaint relleno = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
        readonly SKPaint trazo = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Miter, StrokeMiter = 2 };
        readonly SKPathBuilder path = new() { FillType = SKPathFillType.Winding };
        SKPath contorno;
        RColor color;
        SKMatrix matriz;
        bool vacio = true;

        public Lote(SKCanvas lienzo) { this.lienzo = lienzo; }

        public SKPathBuilder Para(RColor c, SKMatrix m)
        {
            // see-through shapes are painted one by one, as each blends over the last
            if (!vacio && (!Igual(c, color) || !m.Equals(matriz) || c.A != 255)) Vaciar();
            color = c; matriz = m; vacio = false;
            return path;
        }

        static bool Igual(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

        /// <summary>The outline of a stroke as a path to fill, in the stroke's own units.</summary>
        public SKPath Contorno(SKPathBuilder camino, float grosor, bool puntas)
        {
            trazo.StrokeWidth = grosor;
            trazo.StrokeCap = puntas ? SKStrokeCap.Round : SKStrokeCap.Butt;
            using var linea = camino.Detach();
            using var salida = new SKPathBuilder();
            trazo.GetFillPath(linea, salida);
            contorno?.Dispose();
            contorno = salida.Detach();
            return contorno;
        }

        public void PintarSombreado(SKPathBuilder forma, SKShader sombreado, SKMatrix m)
        {
            Vaciar();
            lienzo.SetMatrix(m);
            relleno.Color = SKColors.White;
            relleno.Shader = sombreado;
            using var p = forma.Detach();
            lienzo.DrawPath(p, relleno);
            relleno.Shader = null;
        }

        public void PintarSolo(SKPath p, RColor c, SKMatrix m)
        {
            Vaciar();
            if (c.A == 0) return;
            lienzo.SetMatrix(m);
            relleno.Color = new SKColor(c.R, c.G, c.B, c.A);
            lienzo.DrawPath(p, relleno);
        }

        public void Vaciar()
        {
            if (vacio) return;
            vacio = true;
            using var p = path.Detach();
            if (color.A == 0) return;
            lienzo.SetMatrix(matriz);
            relleno.Color = new SKColor(color.R, color.G, color.B, color.A);
            lienzo.DrawPath(p, relleno);
        }
    }
}
