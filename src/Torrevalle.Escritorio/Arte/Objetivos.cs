using System.Numerics;
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Paleta;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// The objective cards' illustrations (buildings, goods and siege works) and the map's city icons.
/// </summary>
public static class Objetivos
{
    const float L = 256;   // every picture here is L × L
    const float G = 3;     // ink outline

    public static void Registrar(RegistroPinturas r)
    {
        Action<Pincel>[] cartas =
        {
            Estatua, Cimientos, Nave, Vidrieras, Ajuar, Dean, Canonigos, Panes,
            Alfareria, Comida, Ceramica, Caudal, Bloques, Tablones, Casa, Iglesia,
            Empalizada, RepararMuros, Catapulta, Ariete, TorreAsedio, Zapa, Viveres, Almenas,
            Fosos, Banquete, Vajilla, Tesoro, Cantera, Maderero, SacoYJarra, Carretas,
        };
        for (int i = 0; i < cartas.Length; i++) r.Añadir("Carta_O" + i.ToString("00"), L, L, cartas[i]);
        r.Añadir("ciudad_0", L, L, Aldea);
        r.Añadir("ciudad_1", L, L, Villa);
        r.Añadir("ciudad_2", L, L, Urbe);
    }

    // ---------------------------------------------------------------- shapes

    static Vector2 V(float x, float y) => new(x, y);

    static Vector2[] Rc(float x, float y, float w, float h) => new[] { V(x, y), V(x + w, y), V(x + w, y + h), V(x, y + h) };

    /// <summary>A filled polygon with an ink outline.</summary>
    static void Forma(Pincel p, RColor c, params Vector2[] pts)
    {
        p.Poligono(c, pts);
        Contorno(p, G, Tinta, pts);
    }

    static void FormaFina(Pincel p, RColor c, params Vector2[] pts)
    {
        p.Poligono(c, pts);
        Contorno(p, 2, Tinta, pts);
    }

    static void Caja(Pincel p, float x, float y, float w, float h, RColor c) => Forma(p, c, Rc(x, y, w, h));

    /// <summary>A box lit from the upper left: lighter top strip, darker right strip.</summary>
    static void CajaLuz(Pincel p, float x, float y, float w, float h, RColor c)
    {
        p.Rect(x, y, w, h, c);
        p.Rect(x + w * 0.8f, y, w * 0.2f, h, Oscurecer(c, 0.15f));
        p.Rect(x, y, w, MathF.Min(4, h * 0.25f), Aclarar(c, 0.18f));
        Contorno(p, G, Tinta, Rc(x, y, w, h));
    }

    static void Ovalo(Pincel p, float cx, float cy, float rx, float ry, RColor c, float g = G)
    {
        p.Elipse(cx, cy, rx + g / 2, ry + g / 2, Tinta);
        p.Elipse(cx, cy, MathF.Max(rx - g / 2, 0.5f), MathF.Max(ry - g / 2, 0.5f), c);
    }

    static void Disco(Pincel p, float cx, float cy, float r, RColor c, float g = G) => Ovalo(p, cx, cy, r, r, c, g);

    /// <summary>A thick stroke with an ink edge: poles, beams, legs, spokes.</summary>
    static void Trazo(Pincel p, float x1, float y1, float x2, float y2, float grosor, RColor c)
    {
        Linea(p, x1, y1, x2, y2, grosor + G, Tinta);
        Linea(p, x1, y1, x2, y2, grosor, c);
    }

    static void TrazoCurvo(Pincel p, Vector2 a, Vector2 c1, Vector2 c2, Vector2 b, float grosor, RColor c)
    {
        Curva(p, a, c1, c2, b, grosor + G, Tinta);
        Curva(p, a, c1, c2, b, grosor, c);
    }

    /// <summary>Catmull-Rom curve through the points (open).</summary>
    static Vector2[] Suave(int pasos, params Vector2[] pts)
    {
        var r = new List<Vector2>();
        for (int i = 0; i + 1 < pts.Length; i++)
            Tramo(r, pts[Math.Max(i - 1, 0)], pts[i], pts[i + 1], pts[Math.Min(i + 2, pts.Length - 1)], pasos);
        r.Add(pts[^1]);
        return r.ToArray();
    }

    /// <summary>Catmull-Rom curve through the points (closed loop).</summary>
    static Vector2[] SuaveCerrado(int pasos, params Vector2[] pts)
    {
        var r = new List<Vector2>();
        int n = pts.Length;
        for (int i = 0; i < n; i++)
            Tramo(r, pts[(i + n - 1) % n], pts[i], pts[(i + 1) % n], pts[(i + 2) % n], pasos);
        return r.ToArray();
    }

    static void Tramo(List<Vector2> r, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int pasos)
    {
        for (int k = 0; k < pasos; k++)
        {
            float t = k / (float)pasos, t2 = t * t, t3 = t2 * t;
            r.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
        }
    }

    static Vector2[] Trasladados(Vector2[] pts, float dx, float dy) => pts.Select(q => q + V(dx, dy)).ToArray();

    // ---------------------------------------------------------------- strokes
    // Round caps on every segment cost two full circles each; these strokes put cheap round
    // joints only at the ends and where a path turns sharply.

    static void Punto(Pincel p, float x, float y, float r, RColor c)
    {
        int n = Math.Clamp((int)(r * 4), 8, 24);
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = V(x + MathF.Cos(i * 2 * MathF.PI / n) * r, y + MathF.Sin(i * 2 * MathF.PI / n) * r);
        p.Poligono(c, pts);
    }

    static void Linea(Pincel p, float x1, float y1, float x2, float y2, float g, RColor c, bool puntas = true)
    {
        p.Linea(x1, y1, x2, y2, g, c, false);
        if (!puntas) return;
        Punto(p, x1, y1, g / 2, c);
        Punto(p, x2, y2, g / 2, c);
    }

    static void Trazar(Pincel p, float g, RColor c, bool cerrada, Vector2[] pts, bool puntas = true) => p.Trazar(g, c, cerrada, puntas, pts);

    static void Contorno(Pincel p, float g, RColor c, params Vector2[] pts) => Trazar(p, g, c, true, pts);

    static void Polilinea(Pincel p, float g, RColor c, bool cerrada, params Vector2[] pts) => Trazar(p, g, c, cerrada, pts);

    /// <summary>An ink line running off the picture's edges (ground lines, horizons): no end caps.</summary>
    static void Borde(Pincel p, float g, RColor c, Vector2[] pts) => Trazar(p, g, c, false, pts, false);

    /// <summary>A straight line cut to the picture's square, for lines converging from outside it.</summary>
    static void LineaRecortada(Pincel p, float x1, float y1, float x2, float y2, float g, RColor c)
    {
        float t0 = 0, t1 = 1, dx = x2 - x1, dy = y2 - y1;
        foreach (var (q, d) in new[] { (x1, -dx), (L - x1, dx), (y1, -dy), (L - y1, dy) })
        {
            if (MathF.Abs(d) < 1e-6f) { if (q < 0) return; continue; }
            float t = q / d;
            if (d < 0) t0 = MathF.Max(t0, t); else t1 = MathF.Min(t1, t);
        }
        if (t0 < t1) p.Linea(x1 + dx * t0, y1 + dy * t0, x1 + dx * t1, y1 + dy * t1, g, c, false);
    }

    /// <summary>A polygon cut to the picture's square.</summary>
    static void PoligonoRecortado(Pincel p, RColor c, params Vector2[] pts)
    {
        var r = pts.ToList();
        foreach (var (eje, limite, dentroMenor) in new[] { (0, 0f, false), (0, L, true), (1, 0f, false), (1, L, true) })
        {
            var sal = new List<Vector2>();
            bool Dentro(Vector2 q) => dentroMenor ? (eje == 0 ? q.X : q.Y) <= limite : (eje == 0 ? q.X : q.Y) >= limite;
            for (int i = 0; i < r.Count; i++)
            {
                var a = r[i]; var b = r[(i + 1) % r.Count];
                float va = eje == 0 ? a.X : a.Y, vb = eje == 0 ? b.X : b.Y;
                if (Dentro(a)) sal.Add(a);
                if (Dentro(a) != Dentro(b)) sal.Add(a + (b - a) * ((limite - va) / (vb - va)));
            }
            r = sal;
            if (r.Count < 3) return;
        }
        p.Poligono(c, r.ToArray());
    }

    static void Curva(Pincel p, Vector2 a, Vector2 c1, Vector2 c2, Vector2 b, float g, RColor c) => Trazar(p, g, c, false, Bezier(a, c1, c2, b, 12));

    // ---------------------------------------------------------------- turned ware

    /// <summary>A lathe-turned outline around cx; perfil holds (radius, y) pairs from top to bottom.</summary>
    static Vector2[] Torneado(float cx, Vector2[] perfil)
    {
        var der = Suave(3, perfil);
        var pts = new List<Vector2>();
        foreach (var q in der) pts.Add(V(cx + q.X, q.Y));
        for (int i = der.Length - 1; i >= 0; i--) pts.Add(V(cx - der[i].X, der[i].Y));
        return pts.ToArray();
    }

    static float RadioEn(Vector2[] der, float y)
    {
        for (int i = 0; i + 1 < der.Length; i++)
        {
            float a = der[i].Y, b = der[i + 1].Y;
            if (y >= MathF.Min(a, b) && y <= MathF.Max(a, b))
                return MathF.Abs(b - a) < 1e-4f ? der[i].X : der[i].X + (der[i + 1].X - der[i].X) * (y - a) / (b - a);
        }
        return 0;
    }

    /// <summary>Paints the part of a turned body between heights y0..y1 and fractions f0..f1 of the radius (−1 left, 1 right).</summary>
    static void Franja(Pincel p, float cx, Vector2[] perfil, float y0, float y1, float f0, float f1, RColor c)
    {
        var der = Suave(3, perfil);
        const int n = 8;
        var pts = new Vector2[2 * (n + 1)];
        for (int i = 0; i <= n; i++)
        {
            float y = y0 + (y1 - y0) * i / n, r = RadioEn(der, y);
            pts[i] = V(cx + r * f1, y);
            pts[2 * n + 1 - i] = V(cx + r * f0, y);
        }
        p.Poligono(c, pts);
    }

    /// <summary>A glazed or plain pot: body, shading, optional bands, mouth and outline.</summary>
    static void Vasija(Pincel p, float cx, Vector2[] perfil, RColor c, RColor banda, params float[] bandas)
    {
        var pts = Torneado(cx, perfil);
        float top = perfil[0].Y, fondo = perfil[^1].Y;
        p.Poligono(c, pts);
        Franja(p, cx, perfil, top, fondo, 0.45f, 1f, Oscurecer(c, 0.18f));
        for (int i = 0; i + 1 < bandas.Length; i += 2) Franja(p, cx, perfil, bandas[i], bandas[i + 1], -1, 1, banda);
        Franja(p, cx, perfil, top + (fondo - top) * 0.25f, top + (fondo - top) * 0.6f, -0.72f, -0.5f, Aclarar(c, 0.35f));
        Contorno(p, G, Tinta, pts);
        Ovalo(p, cx, top, perfil[0].X, MathF.Max(2.5f, perfil[0].X * 0.28f), Oscurecer(c, 0.5f), 2.5f);
    }

    /// <summary>A jug with a handle on the right; h is its height.</summary>
    static void Jarra(Pincel p, float cx, float base_, float h, RColor c, RColor banda)
    {
        float s = h / 100f;
        var perfil = new[]
        {
            V(13 * s, base_ - h), V(11 * s, base_ - 88 * s), V(14 * s, base_ - 70 * s), V(30 * s, base_ - 42 * s),
            V(28 * s, base_ - 16 * s), V(18 * s, base_ - 4 * s), V(19 * s, base_),
        };
        TrazoCurvo(p, V(cx + 12 * s, base_ - 84 * s), V(cx + 44 * s, base_ - 90 * s), V(cx + 46 * s, base_ - 50 * s), V(cx + 24 * s, base_ - 30 * s), 7 * s, c);
        Vasija(p, cx, perfil, c, banda, base_ - 52 * s, base_ - 44 * s, base_ - 30 * s, base_ - 26 * s);
        // spout
        FormaFina(p, c, V(cx - 12 * s, base_ - h + 1), V(cx - 21 * s, base_ - h - 4 * s), V(cx - 11 * s, base_ - h + 7 * s));
    }

    /// <summary>A plate standing on its rim, seen from the front, with a painted pattern.</summary>
    static void Plato(Pincel p, float cx, float cy, float r, RColor fondo, RColor dibujo)
    {
        Disco(p, cx, cy, r, Aclarar(fondo, 0.15f));
        p.Circulo(cx, cy, r * 0.72f, fondo);
        p.ContornoCirculo(cx, cy, r * 0.72f, 2, Oscurecer(fondo, 0.35f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            p.Circulo(cx + MathF.Cos(a) * r * 0.86f, cy + MathF.Sin(a) * r * 0.86f, r * 0.06f, dibujo);
        }
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            p.Elipse(cx + MathF.Cos(a) * r * 0.36f, cy + MathF.Sin(a) * r * 0.36f, r * 0.17f, r * 0.17f, dibujo);
        }
        p.Circulo(cx, cy, r * 0.2f, Oro);
        p.Elipse(cx - r * 0.45f, cy - r * 0.5f, r * 0.16f, r * 0.08f, ConAlfa(PergaminoClaro, 150));
    }

    /// <summary>A bowl seen slightly from above.</summary>
    static void Cuenco(Pincel p, float cx, float top, float r, RColor c, RColor banda)
    {
        var perfil = new[] { V(r, top), V(r * 0.9f, top + r * 0.4f), V(r * 0.55f, top + r * 0.68f), V(r * 0.4f, top + r * 0.76f) };
        Vasija(p, cx, perfil, c, banda, top + r * 0.12f, top + r * 0.24f);
    }

    static void Copa(Pincel p, float cx, float base_, float h, RColor c)
    {
        float s = h / 60f;
        var perfil = new[]
        {
            V(14 * s, base_ - h), V(12 * s, base_ - 44 * s), V(4 * s, base_ - 34 * s), V(2.5f * s, base_ - 26 * s),
            V(5 * s, base_ - 20 * s), V(2.5f * s, base_ - 15 * s), V(6 * s, base_ - 5 * s), V(13 * s, base_),
        };
        Vasija(p, cx, perfil, c, Aclarar(c, 0.3f), base_ - 52 * s, base_ - 49 * s);
    }

    // ---------------------------------------------------------------- goods

    static void Moneda(Pincel p, float x, float y, float r)
    {
        p.Elipse(x, y + r * 0.14f, r + 1.5f, r * 0.55f + 1.5f, Tinta);
        p.Elipse(x, y + r * 0.14f, r, r * 0.55f, OroOscuro);
        p.Elipse(x, y, r, r * 0.55f, Oro);
        p.Elipse(x, y, r * 0.7f, r * 0.38f, OroOscuro);
        p.Elipse(x, y, r * 0.6f, r * 0.31f, Oro);
        p.Elipse(x - r * 0.3f, y - r * 0.15f, r * 0.25f, r * 0.1f, OroClaro);
    }

    /// <summary>A coin standing on its edge, facing us.</summary>
    static void MonedaDePie(Pincel p, float x, float y, float r)
    {
        Disco(p, x, y, r, Oro);
        p.ContornoCirculo(x, y, r * 0.68f, 2, OroOscuro);
        p.Sector(x, y, r * 0.5f, 200, 250, OroClaro);
    }

    /// <summary>A heap of coins with coins strewn over its face.</summary>
    static void Monton(Pincel p, float cx, float base_, float w, float h, int monedas, int semilla)
    {
        var borde = Suave(5, V(cx - w / 2, base_), V(cx - w * 0.32f, base_ - h * 0.62f), V(cx, base_ - h), V(cx + w * 0.32f, base_ - h * 0.62f), V(cx + w / 2, base_));
        p.Poligono(OroOscuro, borde);
        p.Poligono(Oro, Trasladados(borde, 0, 5).Select(q => V(cx + (q.X - cx) * 0.9f, MathF.Min(q.Y, base_))).ToArray());
        Polilinea(p, G, Tinta, false, borde);
        var rnd = new Random(semilla);
        var lista = new List<Vector2>();
        for (int i = 0; i < monedas; i++)
        {
            float t = (float)rnd.NextDouble() * 2 - 1;
            float arriba = base_ - h * (1 - t * t) * 0.92f;
            lista.Add(V(cx + t * w * 0.42f, arriba + 5 + (float)rnd.NextDouble() * (base_ - arriba) * 0.75f));
        }
        foreach (var m in lista.OrderBy(q => q.Y)) Moneda(p, m.X, m.Y, 8);
    }

    static void Gema(Pincel p, float x, float y, float r, RColor c)
    {
        var pts = new[] { V(x - r, y - r * 0.3f), V(x - r * 0.55f, y - r * 0.8f), V(x + r * 0.55f, y - r * 0.8f), V(x + r, y - r * 0.3f), V(x, y + r) };
        p.Poligono(c, pts);
        p.Poligono(Aclarar(c, 0.35f), V(x - r * 0.55f, y - r * 0.8f), V(x + r * 0.55f, y - r * 0.8f), V(x + r * 0.35f, y - r * 0.3f), V(x - r * 0.35f, y - r * 0.3f));
        p.Poligono(Oscurecer(c, 0.3f), V(x + r * 0.35f, y - r * 0.3f), V(x + r, y - r * 0.3f), V(x, y + r));
        Contorno(p, 2, Tinta, pts);
        p.Circulo(x - r * 0.3f, y - r * 0.55f, r * 0.14f, PergaminoClaro);
    }

    /// <summary>A grain sack tied at the neck.</summary>
    static void SacoLleno(Pincel p, float cx, float base_, float w, float h, RColor c)
    {
        float cuello = base_ - h * 0.8f;
        var cuerpo = SuaveCerrado(4,
            V(cx - w * 0.5f, base_ - h * 0.12f), V(cx - w * 0.44f, base_ - h * 0.52f), V(cx - w * 0.14f, cuello),
            V(cx + w * 0.14f, cuello), V(cx + w * 0.46f, base_ - h * 0.5f), V(cx + w * 0.5f, base_ - h * 0.1f), V(cx, base_ + 1));
        p.Poligono(c, cuerpo);
        p.Poligono(Oscurecer(c, 0.16f), SuaveCerrado(3, V(cx + w * 0.2f, base_ - h * 0.6f), V(cx + w * 0.44f, base_ - h * 0.45f),
            V(cx + w * 0.46f, base_ - h * 0.12f), V(cx + w * 0.1f, base_ - h * 0.04f)));
        Curva(p, V(cx - w * 0.2f, base_ - h * 0.6f), V(cx - w * 0.26f, base_ - h * 0.4f), V(cx - w * 0.2f, base_ - h * 0.25f), V(cx - w * 0.26f, base_ - h * 0.08f), 1.6f, Oscurecer(c, 0.3f));
        Contorno(p, G, Tinta, cuerpo);
        // the tuft above the tie
        FormaFina(p, c, V(cx - w * 0.1f, cuello + 2), V(cx - w * 0.2f, base_ - h), V(cx - w * 0.04f, base_ - h * 0.94f), V(cx + w * 0.05f, base_ - h * 1.02f),
            V(cx + w * 0.2f, base_ - h * 0.97f), V(cx + w * 0.1f, cuello + 2));
        Trazo(p, cx - w * 0.14f, cuello + 1, cx + w * 0.14f, cuello + 1, 3, Ocre);
    }

    static void Barril(Pincel p, float cx, float base_, float w, float h)
    {
        float r = w / 2;
        var perfil = new[] { V(r * 0.84f, base_ - h), V(r, base_ - h / 2), V(r * 0.84f, base_) };
        var pts = Torneado(cx, perfil);
        p.Poligono(Madera, pts);
        var der = Suave(3, perfil);
        for (int k = -2; k <= 2; k++)
        {
            var duela = Enumerable.Range(0, 7).Select(i => base_ - h + h * i / 6f).Select(y => V(cx + RadioEn(der, y) * (k + 0.5f) / 3.2f, y)).ToArray();
            Polilinea(p, 1.6f, Oscurecer(Madera, 0.35f), false, duela);
        }
        Franja(p, cx, perfil, base_ - h, base_, 0.5f, 1f, ConAlfa(Tinta, 60));
        foreach (var y in new[] { base_ - h * 0.86f, base_ - h * 0.2f })
            Franja(p, cx, perfil, y, y + h * 0.07f, -1, 1, Hierro);
        Contorno(p, G, Tinta, pts);
        Ovalo(p, cx, base_ - h, r * 0.84f, r * 0.26f, Aclarar(Madera, 0.2f), 2.5f);
        p.Elipse(cx, base_ - h, r * 0.6f, r * 0.16f, Aclarar(Madera, 0.1f));
    }

    /// <summary>A round loaf with scored crust.</summary>
    static void Hogaza(Pincel p, float cx, float cy, float rx, float ry)
    {
        p.Elipse(cx + 4, cy + ry * 0.6f, rx, ry * 0.45f, Sombra);
        Ovalo(p, cx, cy, rx, ry, Oscurecer(Ocre, 0.15f));
        p.Elipse(cx - rx * 0.06f, cy - ry * 0.1f, rx * 0.86f, ry * 0.76f, Ocre);
        p.Elipse(cx - rx * 0.22f, cy - ry * 0.3f, rx * 0.46f, ry * 0.32f, Mezclar(Ocre, Trigo, 0.6f));
        var miga = Mezclar(Trigo, PergaminoClaro, 0.5f);
        for (int i = -1; i <= 1; i++)
            Curva(p, V(cx + i * rx * 0.34f - rx * 0.14f, cy - ry * 0.55f), V(cx + i * rx * 0.34f, cy - ry * 0.2f),
                V(cx + i * rx * 0.34f, cy + ry * 0.1f), V(cx + i * rx * 0.34f + rx * 0.12f, cy + ry * 0.45f), 3, miga);
    }

    static void Queso(Pincel p, float x, float y, float s)
    {
        var arriba = new[] { V(x, y), V(x + 60 * s, y - 14 * s), V(x + 74 * s, y + 2 * s), V(x + 14 * s, y + 12 * s) };
        var frente = new[] { V(x, y), V(x + 14 * s, y + 12 * s), V(x + 14 * s, y + 40 * s), V(x, y + 28 * s) };
        var lado = new[] { V(x + 14 * s, y + 12 * s), V(x + 74 * s, y + 2 * s), V(x + 74 * s, y + 30 * s), V(x + 14 * s, y + 40 * s) };
        Forma(p, Trigo, arriba);
        Forma(p, Ocre, frente);
        Forma(p, Mezclar(Trigo, Ocre, 0.3f), lado);
        foreach (var (hx, hy, hr) in new[] { (30f, 24f, 5f), (50f, 16f, 4f), (62f, 26f, 3.5f), (40f, 34f, 3f) })
            p.Circulo(x + hx * s, y + hy * s, hr * s, Oscurecer(Trigo, 0.25f));
    }

    /// <summary>A roast fowl on a platter.</summary>
    static void Asado(Pincel p, float cx, float cy, float s)
    {
        var dorado = Mezclar(Ocre, Cuero, 0.45f);
        Ovalo(p, cx, cy + 20 * s, 66 * s, 14 * s, Plata);
        p.Elipse(cx, cy + 18 * s, 56 * s, 9 * s, Aclarar(Plata, 0.2f));
        foreach (var lado in new[] { -1f, 1f })
        {
            Trazo(p, cx + lado * 30 * s, cy + 8 * s, cx + lado * 54 * s, cy - 10 * s, 5 * s, PergaminoClaro);
            Disco(p, cx + lado * 56 * s, cy - 12 * s, 4 * s, PergaminoClaro, 2);
            Ovalo(p, cx + lado * 32 * s, cy + 4 * s, 18 * s, 12 * s, dorado);
        }
        Ovalo(p, cx, cy - 2 * s, 40 * s, 24 * s, dorado);
        p.Elipse(cx - 10 * s, cy - 12 * s, 20 * s, 9 * s, Mezclar(dorado, Trigo, 0.5f));
        foreach (var lado in new[] { -1f, 1f })
            p.Elipse(cx + lado * 36 * s, cy + 4 * s, 12 * s, 6 * s, Mezclar(dorado, Trigo, 0.35f));
    }

    static void Llama(Pincel p, float x, float y, float s)
    {
        p.Circulo(x, y, 16 * s, ConAlfa(OroClaro, 40));
        p.Circulo(x, y, 9 * s, ConAlfa(OroClaro, 60));
        var izq = Bezier(V(x, y - 12 * s), V(x - 2 * s, y - 6 * s), V(x - 7 * s, y - 1 * s), V(x, y + 6 * s), 8);
        var pts = izq.Concat(izq.Reverse().Skip(1).Select(q => V(2 * x - q.X, q.Y))).ToArray();
        p.Poligono(Ocre, pts);
        p.Poligono(OroClaro, pts.Select(q => V(x + (q.X - x) * 0.55f, y + 2 + (q.Y - y) * 0.6f)).ToArray());
    }

    static void Candelero(Pincel p, float cx, float base_, float h)
    {
        float top = base_ - h;
        var perfil = new[]
        {
            V(14, top), V(12, top + 4), V(3.5f, top + 8), V(4, top + h * 0.4f), V(8, top + h * 0.48f), V(4, top + h * 0.56f),
            V(6, base_ - 12), V(16, base_ - 4), V(20, base_),
        };
        Caja(p, cx - 6, top - 34, 12, 34, PergaminoClaro);
        p.Rect(cx + 2, top - 32, 3, 31, Oscurecer(PergaminoClaro, 0.12f));
        Linea(p, cx, top - 34, cx, top - 39, 1.5f, Tinta);
        Vasija(p, cx, perfil, Oro, OroClaro);
        Llama(p, cx, top - 46, 1);
    }

    static void Tablon(Pincel p, float x, float y, float w, float h, float dx, float dy, RColor c)
    {
        Prisma(p, x, y, w, h, dx, dy, c, 2.5f);
        var veta = Oscurecer(c, 0.3f);
        p.Anillo(x + w * 0.3f, y + h * 1.6f, h * 0.9f, h * 0.9f + 1.4f, veta, 230, 310);
        p.Anillo(x + w * 0.3f, y + h * 1.6f, h * 1.35f, h * 1.35f + 1.4f, veta, 245, 300);
    }

    /// <summary>A block seen from the front with its top and right faces.</summary>
    static void Prisma(Pincel p, float x, float y, float w, float h, float dx, float dy, RColor c, float g = 2.5f)
    {
        var frente = Rc(x, y, w, h);
        var arriba = new[] { V(x, y), V(x + dx, y + dy), V(x + w + dx, y + dy), V(x + w, y) };
        var lado = new[] { V(x + w, y), V(x + w + dx, y + dy), V(x + w + dx, y + h + dy), V(x + w, y + h) };
        p.Poligono(Aclarar(c, 0.22f), arriba);
        p.Poligono(Oscurecer(c, 0.25f), lado);
        p.Poligono(c, frente);
        Contorno(p, g, Tinta, arriba);
        Contorno(p, g, Tinta, lado);
        Contorno(p, g, Tinta, frente);
    }

    static void Sillar(Pincel p, float x, float y, float w, float h, RColor c)
    {
        Prisma(p, x, y, w, h, w * 0.28f, -h * 0.36f, c);
        var marca = Oscurecer(c, 0.18f);
        for (int i = 1; i <= 3; i++)
            Linea(p, x + w * i / 4.2f, y + h * 0.3f, x + w * i / 4.2f + 3, y + h * 0.7f, 1.3f, marca);
    }

    static void Rueda(Pincel p, float cx, float cy, float r, int radios = 8)
    {
        for (int i = 0; i < radios; i++)
        {
            float a = i * 2 * MathF.PI / radios + 0.2f;
            Trazo(p, cx, cy, cx + MathF.Cos(a) * r * 0.8f, cy + MathF.Sin(a) * r * 0.8f, r * 0.1f + 1, Madera);
        }
        p.Anillo(cx, cy, r * 0.74f - G / 2, r + G / 2, Tinta);
        p.Anillo(cx, cy, r * 0.74f + G / 2, r - G / 2, Madera);
        p.Anillo(cx, cy, r - 4.5f, r - G / 2, Hierro);
        Disco(p, cx, cy, r * 0.2f + 1.5f, Oscurecer(Madera, 0.25f));
        p.Circulo(cx, cy, r * 0.07f + 0.5f, Hierro);
    }

    /// <summary>An open book; the pages carry a music staff with square notes.</summary>
    static void LibroAbierto(Pincel p, float cx, float cy, float w, float h, int semilla)
    {
        float hw = w / 2, hh = h / 2;
        Forma(p, GulesOscuro, V(cx - hw - 4, cy - hh + 2), V(cx, cy - hh + 8), V(cx + hw + 4, cy - hh + 2), V(cx + hw + 4, cy + hh + 4), V(cx, cy + hh + 10), V(cx - hw - 4, cy + hh + 4));
        var rnd = new Random(semilla);
        foreach (var lado in new[] { -1f, 1f })
        {
            var hoja = Suave(4, V(cx, cy - hh + 5), V(cx + lado * hw * 0.5f, cy - hh - 2), V(cx + lado * hw, cy - hh))
                .Concat(new[] { V(cx + lado * hw, cy + hh), V(cx + lado * hw * 0.5f, cy + hh - 1), V(cx, cy + hh + 6) }).ToArray();
            Forma(p, PergaminoClaro, hoja);
            for (int pauta = 0; pauta < 2; pauta++)
            {
                float y0 = cy - hh * 0.55f + pauta * hh * 0.85f;
                float x0 = cx + lado * hw * 0.12f, x1 = cx + lado * hw * 0.88f;
                for (int l = 0; l < 4; l++) Linea(p, x0, y0 + l * h * 0.055f, x1, y0 + l * h * 0.055f, 1.1f, Gules, false);
                for (int n = 0; n < 4; n++)
                {
                    float nx = x0 + (x1 - x0) * (n + 0.6f) / 4.5f, ny = y0 + rnd.Next(4) * h * 0.055f;
                    p.Rect(nx - 2, ny - 2, 4, 4, Sable);
                }
            }
        }
        p.Rect(cx - hw * 0.88f, cy - hh * 0.82f, h * 0.1f, h * 0.1f, Azur);
    }

    /// <summary>An ox walking left; (x, y) is the front hoof, s the scale.</summary>
    static void Buey(Pincel p, float x, float y, float s, RColor pelo)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Escalar(s, s);
        var oscuro = Oscurecer(pelo, 0.3f);
        // far legs and horn first
        Trazo(p, 10, -24, 12, -3, 9, oscuro);
        Trazo(p, 70, -30, 72, -3, 9, oscuro);
        TrazoCurvo(p, V(-12, -56), V(-10, -64), V(-4, -70), V(2, -70), 3.5f, Oscurecer(PergaminoClaro, 0.2f));
        TrazoCurvo(p, V(76, -50), V(82, -40), V(82, -26), V(82, -14), 2.5f, pelo);
        Ovalo(p, 82, -11, 3.5f, 5, oscuro, 2);
        var cuerpo = SuaveCerrado(3, V(-2, -60), V(30, -56), V(64, -58), V(78, -48), V(76, -28), V(62, -20), V(30, -18), V(4, -20), V(-10, -30), V(-14, -46));
        Forma(p, pelo, cuerpo);
        p.Elipse(34, -24, 26, 4, Oscurecer(pelo, 0.12f));
        p.Elipse(30, -50, 24, 4, Aclarar(pelo, 0.15f));
        Trazo(p, 0, -26, 0, -3, 9, pelo);
        Trazo(p, 62, -28, 60, -3, 9, pelo);
        foreach (var px in new[] { 0f, 60f }) Forma(p, Tinta, Rc(px - 5.5f, -5, 11, 5));
        // head, lowered, with its dewlap
        Forma(p, pelo, SuaveCerrado(3, V(-14, -34), V(-8, -22), V(-2, -26)));
        var cabeza = SuaveCerrado(3, V(-6, -58), V(-22, -56), V(-34, -42), V(-41, -28), V(-38, -18), V(-28, -19), V(-14, -32), V(-6, -38));
        Forma(p, pelo, cabeza);
        Ovalo(p, -36, -22, 7, 6, Mezclar(pelo, Piel, 0.5f), 2.5f);
        p.Circulo(-39, -23, 1.5f, Tinta);
        TrazoCurvo(p, V(-18, -56), V(-22, -64), V(-30, -70), V(-36, -66), 3.5f, PergaminoClaro);
        Ovalo(p, -6, -52, 7, 3.5f, oscuro, 2);
        p.Circulo(-24, -46, 2, Tinta);
        // collar and yoke
        Trazo(p, -10, -62, -4, -36, 5, Oscurecer(Madera, 0.1f));
        Forma(p, Oscurecer(Madera, 0.1f), Rc(-14, -68, 12, 8));
        p.Restaurar();
    }

    /// <summary>A two-wheeled cart; (x, y) is the ground under its front, s the scale.</summary>
    static void Carreta(Pincel p, float x, float y, float s, Action<Pincel> carga)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Escalar(s, s);
        carga(p);
        CajaLuz(p, 0, -58, 100, 20, Madera);
        Linea(p, 2, -48, 98, -48, 1.6f, Oscurecer(Madera, 0.35f));
        foreach (var px in new[] { 4f, 50f, 96f }) Trazo(p, px, -66, px, -52, 3, Madera);
        Rueda(p, 50, -26, 26, 10);
        p.Restaurar();
    }

    // ---------------------------------------------------------------- scenery

    static void Exterior(Pincel p, float horizonte, RColor suelo)
    {
        p.Degradado(0, 0, L, horizonte + 1, Mezclar(Cielo, Azur, 0.25f), CieloClaro, 20);
        p.Degradado(0, horizonte, L, L - horizonte, suelo, Oscurecer(suelo, 0.3f), 12);
    }

    /// <summary>Open country: sky, ground, green hills on the horizon and a cloud.</summary>
    static void Campiña(Pincel p, float horizonte, RColor suelo, float alto, float fase, float nubeX, float nubeY, float nube)
    {
        Exterior(p, horizonte, suelo);
        Colinas(p, horizonte, alto, Mezclar(Hierba, Cielo, 0.4f), fase);
        Nube(p, nubeX, nubeY, nube);
    }

    /// <summary>A band of distant hills resting on the horizon.</summary>
    static void Colinas(Pincel p, float horizonte, float alto, RColor c, float fase)
    {
        var cima = Enumerable.Range(0, 9).Select(i => V(i * L / 8, horizonte - alto * (0.5f + 0.5f * MathF.Sin(i * 1.1f + fase)))).ToArray();
        p.Poligono(c, Suave(4, cima).Concat(new[] { V(L, horizonte + 1), V(0, horizonte + 1) }).ToArray());
    }

    static void Nube(Pincel p, float x, float y, float s)
    {
        var c = Mezclar(CieloClaro, PergaminoClaro, 0.6f);
        p.Elipse(x, y, 26 * s, 8 * s, c);
        p.Circulo(x - 9 * s, y - 5 * s, 9 * s, c);
        p.Circulo(x + 6 * s, y - 8 * s, 11 * s, c);
    }

    static void Interior(Pincel p, float suelo, RColor muro, RColor piso)
    {
        p.Degradado(0, 0, L, suelo, Oscurecer(muro, 0.3f), muro, 16);
        var junta = Oscurecer(muro, 0.16f);
        int fila = 0;
        for (float y = suelo - 24; y > -24; y -= 24, fila++)
        {
            if (y > 0) Linea(p, 0, y, L, y, 1.5f, junta, false);
            for (float x = fila % 2 * 22 + 11; x < L; x += 44) Linea(p, x, MathF.Max(y, 0), x, MathF.Min(y + 24, suelo), 1.5f, junta, false);
        }
        p.Degradado(0, suelo, L, L - suelo, piso, Oscurecer(piso, 0.3f), 10);
        Linea(p, 0, suelo, L, suelo, 2, Oscurecer(muro, 0.5f), false);
    }

    /// <summary>Ashlar masonry over a rectangle, courses staggered, each stone slightly different.</summary>
    static void Muro(Pincel p, float x, float y, float w, float h, float alto, float largo, RColor c, int semilla, float junta = 1.6f, RColor? colorJunta = null)
    {
        var rnd = new Random(semilla);
        var j = colorJunta ?? Oscurecer(c, 0.32f);
        p.Rect(x, y, w, h, c);
        int fila = 0;
        for (float yy = y; yy < y + h - 0.5f; yy += alto, fila++)
        {
            float hh = MathF.Min(alto, y + h - yy);
            for (float xx = x - fila % 2 * largo / 2; xx < x + w; xx += largo)
            {
                float a = MathF.Max(xx, x), b = MathF.Min(xx + largo, x + w);
                float t = (float)rnd.NextDouble();
                p.Rect(a, yy, b - a, hh, t < 0.5f ? Aclarar(c, t * 0.2f) : Oscurecer(c, (t - 0.5f) * 0.16f));
                if (xx > x) Linea(p, xx, yy, xx, yy + hh, junta, j, false);
            }
            if (yy > y) Linea(p, x, yy, x + w, yy, junta, j, false);
        }
    }

    /// <summary>Points of a pointed arch from its left springer over the apex to the right one; R = w gives a round arch.</summary>
    static Vector2[] Apuntado(float cx, float ys, float w, float R, int n = 8)
    {
        float c = cx - w + R, fin = MathF.Acos(Math.Clamp((w - R) / R, -1, 1));
        var izq = Enumerable.Range(0, n + 1).Select(i => MathF.PI + (fin - MathF.PI) * i / n).Select(a => V(c + R * MathF.Cos(a), ys - R * MathF.Sin(a))).ToArray();
        return izq.Concat(izq.Reverse().Skip(1).Select(q => V(2 * cx - q.X, q.Y))).ToArray();
    }

    /// <summary>An arched opening: jambs from 'abajo' up to the springing line ys, then the arch.</summary>
    static Vector2[] Vano(float cx, float ys, float w, float abajo, float R) =>
        new[] { V(cx - w, abajo) }.Concat(Apuntado(cx, ys, w, R)).Append(V(cx + w, abajo)).ToArray();

    /// <summary>A row of merlons along a wall top at y, each w wide with gaps of 'hueco'.</summary>
    static void Merlones(Pincel p, float x0, float x1, float y, float w, float alto, float hueco, RColor c)
    {
        for (float x = x0; x + w <= x1 + 0.5f; x += w + hueco) CajaLuz(p, x, y - alto, w, alto + 1, c);
    }

    static void Ventana(Pincel p, float cx, float ys, float w, float abajo) => Forma(p, Sable, Vano(cx, ys, w, abajo, w));

    static void Escalera(Pincel p, float x1, float y1, float x2, float y2, float ancho, int peldaños)
    {
        var d = Vector2.Normalize(V(x2 - x1, y2 - y1));
        var n = V(-d.Y, d.X) * ancho / 2;
        for (int i = 1; i < peldaños; i++)
        {
            var c = V(x1, y1) + (V(x2, y2) - V(x1, y1)) * i / peldaños;
            Trazo(p, c.X - n.X, c.Y - n.Y, c.X + n.X, c.Y + n.Y, 2.5f, Madera);
        }
        Trazo(p, x1 - n.X, y1 - n.Y, x2 - n.X, y2 - n.Y, 4, Madera);
        Trazo(p, x1 + n.X, y1 + n.Y, x2 + n.X, y2 + n.Y, 4, Madera);
    }

    static void Pala(Pincel p, float x, float y, float angulo, float largo)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(angulo);
        Trazo(p, 0, 0, 0, -largo, 4, Madera);
        Trazo(p, -5, -largo, 5, -largo, 3, Madera);
        Forma(p, Plata, V(-8, 2), V(8, 2), V(7, 20), V(0, 26), V(-7, 20));
        p.Restaurar();
    }

    static void Pico(Pincel p, float x, float y, float angulo, float largo)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(angulo);
        Trazo(p, 0, 0, 0, -largo, 4, Madera);
        Forma(p, Hierro, V(-26, -largo + 8), V(0, -largo - 5), V(26, -largo + 8), V(0, -largo + 2));
        p.Restaurar();
    }

    /// <summary>A simple gabled building front for townscapes and map icons.</summary>
    static void Casita(Pincel p, float cx, float base_, float w, float h, RColor muro, RColor tejado, float g = G)
    {
        float tope = base_ - h, alero = tope - w * 0.55f;
        p.Poligono(muro, Rc(cx - w / 2, tope, w, h));
        Contorno(p, g, Tinta, Rc(cx - w / 2, tope, w, h));
        var techo = new[] { V(cx - w / 2 - w * 0.1f, tope + 1), V(cx, alero), V(cx + w / 2 + w * 0.1f, tope + 1) };
        p.Poligono(tejado, techo);
        Contorno(p, g, Tinta, techo);
        p.Poligono(Sable, Rc(cx - w * 0.12f, base_ - h * 0.5f, w * 0.24f, h * 0.5f));
    }

    static void Banderola(Pincel p, float x, float y, float alto, RColor c)
    {
        Trazo(p, x, y, x, y - alto, 2.5f, Oscurecer(Madera, 0.2f));
        Forma(p, c, V(x + 1, y - alto), V(x + alto * 0.75f, y - alto * 0.86f), V(x + alto * 0.6f, y - alto * 0.76f), V(x + 1, y - alto * 0.62f));
    }

    static void Mesa(Pincel p, float y, float x0, float x1, RColor mantel)
    {
        p.Poligono(Oscurecer(mantel, 0.08f), V(x0 + 14, y - 26), V(x1 - 14, y - 26), V(x1, y), V(x0, y));
        Contorno(p, G, Tinta, V(x0 + 14, y - 26), V(x1 - 14, y - 26), V(x1, y), V(x0, y));
        Forma(p, mantel, V(x0, y), V(x1, y), V(MathF.Min(x1 + 4, L - 2), L), V(MathF.Max(x0 - 4, 2), L));
        for (float x = x0 + 26; x < x1 - 10; x += 30) Linea(p, x, y + 4, x + (x - 128) * 0.05f, L, 1.6f, Oscurecer(mantel, 0.16f));
    }

    // ---------------------------------------------------------------- 0–7: the cathedral and the square

    static void Estatua(Pincel p)
    {
        var losa = Mezclar(Piedra, Pergamino, 0.45f);
        Exterior(p, 168, losa);
        Nube(p, 60, 40, 1.1f);
        Nube(p, 200, 60, 0.8f);
        var lejos = Mezclar(Cielo, Piedra, 0.5f);
        foreach (var (cx, w, h) in new[] { (27f, 40f, 62f), (64f, 34f, 44f), (194f, 36f, 50f), (229f, 40f, 70f) })
            Casita(p, cx, 168, w, h, lejos, Oscurecer(lejos, 0.15f), 2);
        var junta = Oscurecer(losa, 0.2f);
        for (int i = -7; i <= 7; i++) LineaRecortada(p, 128 + i * 16, 168, 128 + i * 52, L, 1.5f, junta);
        foreach (var y in new[] { 178f, 192f, 212f, 238f }) Linea(p, 0, y, L, y, 1.5f, junta, false);

        var piedra = Mezclar(Piedra, Pergamino, 0.3f);
        var marmol = Aclarar(Piedra, 0.4f);
        var pliegue = Oscurecer(marmol, 0.25f);
        p.Elipse(134, 214, 74, 8, Sombra);
        CajaLuz(p, 70, 198, 116, 16, Oscurecer(piedra, 0.1f));
        CajaLuz(p, 82, 186, 92, 13, piedra);
        CajaLuz(p, 94, 140, 68, 47, piedra);
        CajaLuz(p, 88, 130, 80, 11, Aclarar(piedra, 0.1f));
        Caja(p, 112, 152, 30, 20, Oro);
        Contorno(p, 1.5f, OroOscuro, Rc(116, 156, 22, 12));

        // a crowned knight with sword and shield
        CajaLuz(p, 104, 121, 48, 10, marmol);
        Forma(p, Oscurecer(marmol, 0.14f), V(113, 72), V(145, 72), V(156, 122), V(100, 122));
        Forma(p, marmol, V(117, 72), V(139, 72), V(146, 122), V(110, 122));
        Linea(p, 126, 84, 124, 120, 1.6f, pliegue);
        Linea(p, 135, 86, 139, 120, 1.6f, pliegue);
        Linea(p, 117, 97, 140, 97, 3, pliegue);
        Disco(p, 128, 60, 11, marmol);
        p.Sector(128, 60, 9, -60, 90, Oscurecer(marmol, 0.1f));
        Forma(p, Oro, V(118, 53), V(117, 42), V(123, 47), V(128, 39), V(133, 47), V(139, 42), V(138, 53));
        Forma(p, marmol, V(94, 82), V(120, 82), V(120, 104), V(107, 124), V(94, 104));
        Linea(p, 107, 86, 107, 114, 3.5f, pliegue);
        Linea(p, 97, 95, 117, 95, 3.5f, pliegue);
        Trazo(p, 139, 78, 150, 97, 8, marmol);
        Forma(p, Aclarar(marmol, 0.25f), V(147.5f, 90), V(147.5f, 38), V(150, 31), V(152.5f, 38), V(152.5f, 90));
        Trazo(p, 140, 91, 160, 91, 3, marmol);
        Disco(p, 150, 98, 5.5f, marmol);
        Disco(p, 150, 107, 3.5f, marmol);
    }

    static void Cimientos(Pincel p)
    {
        var tierra = Mezclar(Tierra, Ocre, 0.4f);
        Exterior(p, 118, tierra);
        Colinas(p, 118, 16, Mezclar(Hierba, Cielo, 0.35f), 0.5f);
        Nube(p, 190, 30, 1);
        // spoil heap with a shovel in it
        Pala(p, 52, 128, 18, 52);
        Forma(p, Oscurecer(tierra, 0.12f), Suave(4, V(4, 160), V(20, 134), V(44, 124), V(70, 140), V(84, 160)));
        // scaffolding
        var poste = Mezclar(Madera, Ocre, 0.2f);
        foreach (var x in new[] { 40f, 96f, 160f, 216f }) Trazo(p, x, 28, x, 162, 5, poste);
        Trazo(p, 32, 44, 224, 44, 4, poste);
        Trazo(p, 32, 98, 224, 98, 4, poste);
        Trazo(p, 40, 98, 96, 44, 3, poste);
        Trazo(p, 160, 44, 216, 98, 3, poste);
        foreach (var x in new[] { 40f, 96f, 160f, 216f })
            foreach (var y in new[] { 44f, 98f }) p.Rect(x - 4, y - 4, 8, 8, Arpillera);
        // hoist: a pulley with a stone on its rope
        Linea(p, 128, 48, 128, 104, 1.8f, Tinta);
        Linea(p, 134, 48, 186, 150, 1.8f, Tinta);
        Rueda(p, 131, 48, 8, 4);
        Sillar(p, 114, 106, 28, 18, Aclarar(Piedra, 0.15f));
        // the trench and its footing courses
        var hoyo = Oscurecer(Tierra, 0.5f);
        p.Rect(0, 160, L, 62, hoyo);
        Linea(p, 0, 160, L, 160, G, Tinta, false);
        var piedra = Mezclar(Piedra, Pergamino, 0.25f);
        Muro(p, 18, 184, 220, 34, 17, 40, piedra, 3);
        Muro(p, 18, 170, 110, 14, 14, 36, Aclarar(piedra, 0.08f), 4);
        Contorno(p, G, Tinta, V(18, 218), V(18, 170), V(128, 170), V(128, 184), V(238, 184), V(238, 218));
        // near bank
        var orilla = Suave(4, V(0, 212), V(50, 206), V(110, 214), V(170, 208), V(230, 214), V(L, 210));
        p.Poligono(tierra, orilla.Concat(new[] { V(L, L), V(0, L) }).ToArray());
        Borde(p, G, Tinta, orilla);
        p.Moteado(10, 222, 236, 30, Oscurecer(tierra, 0.2f), 40, 1.6f, 11);
        Sillar(p, 168, 216, 36, 20, piedra);
        Sillar(p, 186, 230, 36, 20, Aclarar(piedra, 0.05f));
        Sillar(p, 150, 232, 34, 18, Oscurecer(piedra, 0.05f));
    }

    static void Nave(Pincel p)
    {
        var suelo = Mezclar(Pergamino, Piedra, 0.4f);
        Exterior(p, 150, suelo);
        Nube(p, 70, 34, 1);
        Nube(p, 196, 22, 0.8f);
        var piedra = Mezclar(Piedra, Pergamino, 0.35f);
        var sombra = Oscurecer(piedra, 0.2f);
        for (int i = -6; i <= 6; i++) LineaRecortada(p, 128 + i * 3, 150, 128 + i * 44, L, 1.4f, Oscurecer(suelo, 0.15f));
        // apse at the far end with three lancets
        CajaLuz(p, 108, 118, 40, 44, piedra);
        foreach (var x in new[] { 118f, 128f, 138f }) Ventana(p, x, 132, 2.6f, 148);
        // aisle walls running to the far end
        Forma(p, sombra, V(20, 250), V(20, 138), V(106, 146), V(106, 178));
        Forma(p, sombra, V(236, 250), V(236, 138), V(150, 146), V(150, 178));
        foreach (var t in new[] { 0.3f, 0.6f })
        {
            Linea(p, 20, 138 + 112 * t, 106, 146 + 32 * t, 1.5f, Oscurecer(sombra, 0.2f));
            Linea(p, 236, 138 + 112 * t, 150, 146 + 32 * t, 1.5f, Oscurecer(sombra, 0.2f));
        }
        float[] escalas = { 0.26f, 0.36f, 0.5f, 0.7f, 1f };
        foreach (var k in escalas)
        {
            float base_ = 150 + 100 * k, ys = base_ - 110 * k, w = 84 * k, R = 1.25f * w, t = 16 * k, pilar = 18 * k;
            foreach (var lado in new[] { -1f, 1f })
            {
                float x = lado < 0 ? 128 - w - pilar : 128 + w;
                CajaLuz(p, x, ys, pilar, base_ - ys, piedra);
            }
            var fuera = Apuntado(128, ys, w + pilar, R + pilar);
            var dentro = Apuntado(128, ys, w, R);
            int n = fuera.Length;
            int hasta = k < 1 ? n : n / 2 - 2;   // the nearest arch is only half built
            var anillo = fuera.Take(hasta).Concat(dentro.Take(hasta).Reverse()).ToArray();
            Forma(p, piedra, anillo);
            for (int i = 1; i < hasta - 1; i += 2) Linea(p, fuera[i].X, fuera[i].Y, dentro[i].X, dentro[i].Y, 1.4f, sombra);
            if (k < 1) continue;
            // timber centering under the missing half, with its props
            var cimbra = dentro.Skip(hasta - 2).ToArray();
            var madera = Mezclar(Madera, Ocre, 0.2f);
            for (int i = 0; i < cimbra.Length; i += 3) Trazo(p, cimbra[i].X, cimbra[i].Y, cimbra[i].X, ys, 2.5f, madera);
            Polilinea(p, 5 + G, Tinta, false, cimbra);
            Polilinea(p, 5, madera, false, cimbra);
            Trazo(p, 128, ys, 128 + w, ys, 5, madera);
            Trazo(p, 150, ys, 150, base_, 4, madera);
            Trazo(p, 196, ys, 196, base_, 4, madera);
            Trazo(p, 150, ys + 50, 196, ys + 50, 3, madera);
            Trazo(p, 150, base_ - 8, 196, ys + 50, 3, madera);
        }
    }

    static void Vidrieras(Pincel p)
    {
        var piedra = Mezclar(Piedra, Pergamino, 0.3f);
        Muro(p, 0, 0, L, L, 22, 44, Oscurecer(piedra, 0.2f), 7);
        float cx = 128, cy = 96;
        p.Circulo(cx, cy, 86, ConAlfa(OroClaro, 40));
        Disco(p, cx, cy, 78, piedra);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            Linea(p, cx + MathF.Cos(a) * 68, cy + MathF.Sin(a) * 68, cx + MathF.Cos(a) * 78, cy + MathF.Sin(a) * 78, 1.5f, Oscurecer(piedra, 0.25f));
        }
        RColor[] joyas = { Aclarar(Azur, 0.1f), Aclarar(Gules, 0.1f) };
        for (int i = 0; i < 12; i++) p.Sector(cx, cy, 66, i * 30, i * 30 + 30, joyas[i % 2]);
        for (int i = 0; i < 12; i++)
        {
            float a = (i * 30 + 15) * MathF.PI / 180;
            Disco(p, cx + MathF.Cos(a) * 44, cy + MathF.Sin(a) * 44, 10, i % 2 == 0 ? Aclarar(Sinople, 0.15f) : OroClaro, 2.5f);
            p.Circulo(cx + MathF.Cos(a) * 58, cy + MathF.Sin(a) * 58, 4, Purpura);
        }
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            Linea(p, cx + MathF.Cos(a) * 20, cy + MathF.Sin(a) * 20, cx + MathF.Cos(a) * 66, cy + MathF.Sin(a) * 66, 2.5f, Tinta);
        }
        p.ContornoCirculo(cx, cy, 30, 2.5f, Tinta);
        // stone cusps round the inner edge
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            Disco(p, cx + MathF.Cos(a) * 66, cy + MathF.Sin(a) * 66, 6, piedra, 2.5f);
        }
        p.ContornoCirculo(cx, cy, 66, G, Tinta);
        Disco(p, cx, cy, 20, Oro);
        Disco(p, cx, cy, 11, Purpura, 2.5f);
        p.Circulo(cx - 4, cy - 4, 3, ConAlfa(PergaminoClaro, 160));
        // two lancets beneath
        foreach (var lx in new[] { 92f, 164f })
        {
            Forma(p, piedra, Vano(lx, 200, 20, 250, 30));
            var vano = Vano(lx, 204, 13, 250, 20);
            Forma(p, Aclarar(Azur, 0.1f), vano);
            RColor[] vidrio = { Aclarar(Gules, 0.1f), OroClaro, Aclarar(Sinople, 0.15f), Purpura };
            for (int f = 0; f < 4; f++)
            {
                float y = 206 + f * 11;
                p.Rect(lx - 11.5f, y, 23, 9, vidrio[(f + (lx > 128 ? 2 : 0)) % 4]);
                Linea(p, lx - 13, y, lx + 13, y, 2, Tinta, false);
            }
            Linea(p, lx, 190, lx, 250, 2, Tinta, false);
            Contorno(p, G, Tinta, vano);
        }
        foreach (var (x, y) in new[] { (104f, 70f), (150f, 62f), (156f, 122f), (94f, 112f) })
            p.Circulo(x, y, 3, ConAlfa(PergaminoClaro, 130));
    }

    static void Ajuar(Pincel p)
    {
        var muro = Mezclar(Piedra, Tinta, 0.35f);
        Interior(p, 150, muro, Oscurecer(Piedra, 0.35f));
        // a blue dossal with gold stars behind the altar
        Caja(p, 56, 14, 144, 134, AzurOscuro);
        p.Rect(60, 18, 136, 6, Oro);
        for (int f = 0; f < 5; f++)
            for (int c = 0; c < 6; c++)
            {
                float x = 72 + c * 22 + f % 2 * 11, y = 38 + f * 22;
                p.Poligono(OroClaro, V(x, y - 4), V(x + 3, y), V(x, y + 4), V(x - 3, y));
            }
        p.DegradadoRadial(128, 100, 60, Mezclar(AzurOscuro, OroClaro, 0.35f), AzurOscuro, 12);
        // the altar and its embroidered frontal
        Caja(p, 28, 144, 200, 10, PergaminoClaro);
        Caja(p, 36, 154, 184, 88, Gules);
        p.Rect(37.5f, 155.5f, 181, 11, Oro);
        p.Rect(37.5f, 155.5f, 11, 85, Oro);
        p.Rect(207.5f, 155.5f, 11, 85, Oro);
        for (float x = 58; x < 200; x += 12) p.Poligono(GulesOscuro, V(x, 157), V(x + 4, 161), V(x, 165), V(x - 4, 161));
        for (float y = 172; y < 236; y += 12)
            foreach (var x in new[] { 43f, 213f }) p.Circulo(x, y, 2.5f, GulesOscuro);
        Disco(p, 128, 204, 24, Oro);
        p.Rect(124, 188, 8, 32, Gules);
        p.Rect(112, 200, 32, 8, Gules);
        for (float x = 40; x < 218; x += 6) Linea(p, x, 242, x, 250, 2, OroOscuro, false);
        // candlesticks and the chalice
        Candelero(p, 68, 145, 74);
        Candelero(p, 188, 145, 74);
        var perfil = new[]
        {
            V(24, 80), V(22, 94), V(12, 106), V(4.5f, 112), V(4, 118), V(9, 123), V(4, 128), V(5, 134), V(13, 140), V(26, 145),
        };
        Vasija(p, 128, perfil, Oro, OroClaro, 84, 88);
        Gema(p, 128, 100, 6, Gules);
        Gema(p, 114, 98, 4, Azur);
        Gema(p, 142, 98, 4, Sinople);
        Disco(p, 128, 123, 4, Gules, 2);
    }

    static void Dean(Pincel p)
    {
        var muro = Mezclar(Piedra, Pergamino, 0.25f);
        Interior(p, 200, muro, Arcilla);
        // checkered tiles
        for (int f = 0; f < 4; f++)
        {
            float y0 = 200 + f * f * 4 + f * 10, y1 = 200 + (f + 1) * (f + 1) * 4 + (f + 1) * 10;
            for (int c = -8; c < 8; c++)
            {
                if ((f + c) % 2 == 0) continue;
                float e0 = 1 + f * 0.35f, e1 = 1 + (f + 1) * 0.35f;
                PoligonoRecortado(p, Oscurecer(Arcilla, 0.35f), V(128 + c * 20 * e0, y0), V(128 + (c + 1) * 20 * e0, y0), V(128 + (c + 1) * 20 * e1, y1), V(128 + c * 20 * e1, y1));
            }
        }
        Forma(p, Oscurecer(muro, 0.35f), Vano(128, 86, 70, 200, 80));
        // the chapter seat
        var roble = Oscurecer(Madera, 0.1f);
        var talla = Oscurecer(Madera, 0.4f);
        Forma(p, roble, V(80, 150), V(80, 64), V(128, 24), V(176, 64), V(176, 150));
        Forma(p, talla, Vano(128, 74, 30, 140, 40));
        Contorno(p, 2.5f, Oro, Vano(128, 78, 24, 136, 32));
        Disco(p, 128, 72, 8, Oro, 2);
        foreach (var x in new[] { 72f, 184f })
        {
            CajaLuz(p, x - 7, 54, 14, 150, roble);
            Forma(p, Oro, V(x - 8, 55), V(x, 30), V(x + 8, 55));
        }
        Trazo(p, 72, 120, 96, 120, 7, roble);
        Trazo(p, 160, 120, 184, 120, 7, roble);
        CajaLuz(p, 70, 150, 116, 14, Aclarar(roble, 0.1f));
        Caja(p, 80, 164, 96, 38, roble);
        Contorno(p, 2, talla, Rc(88, 170, 80, 26));
        foreach (var (x, y) in new[] { (128f, 176f), (128f, 190f), (121f, 183f), (135f, 183f) }) Disco(p, x, y, 5, talla, 2);
        Forma(p, Gules, Suave(3, V(82, 150), V(86, 140), V(128, 137), V(170, 140), V(174, 150)));
        // the dean's stole over the left arm
        var estola = Estola();
        Forma(p, Purpura, estola);
        foreach (var y in new[] { 152f, 184f }) { p.Rect(62, y, 16, 4, Oro); p.Rect(68, y - 6, 4, 16, Oro); }
        for (float x = 59; x < 82; x += 4) Linea(p, x, 212, x, 220, 2, OroOscuro, false);
        // keys on a ring, hung from the right post
        p.ContornoCirculo(186, 98, 9, 3.5f, Hierro);
        Llave(p, 186, 106, 18, 70, Oro);
        Llave(p, 186, 106, -16, 64, Plata);
    }

    static Vector2[] Estola() => Suave(3, V(60, 114), V(72, 110), V(82, 116), V(84, 160), V(80, 212), V(58, 212), V(60, 160)).ToArray();

    static void Llave(Pincel p, float x, float y, float angulo, float largo, RColor c)
    {
        p.Guardar();
        p.Trasladar(x, y);
        p.Rotar(angulo);
        Trazo(p, 0, 10, 0, largo, 4, c);
        Forma(p, c, V(0, largo - 14), V(12, largo - 14), V(12, largo - 9), V(8, largo - 9), V(8, largo - 5), V(12, largo - 5), V(12, largo), V(0, largo));
        p.Anillo(0, 6, 4, 8, Tinta);
        p.Anillo(0, 6, 5, 7, c);
        p.Restaurar();
    }

    static void Canonigos(Pincel p)
    {
        var muro = Mezclar(Piedra, Pergamino, 0.2f);
        Interior(p, 196, Oscurecer(muro, 0.1f), Mezclar(Piedra, Tinta, 0.2f));
        var roble = Oscurecer(Madera, 0.15f);
        var talla = Oscurecer(Madera, 0.45f);
        // four stalls with gabled canopies
        for (int i = 0; i < 4; i++)
        {
            float x = 12 + i * 58;
            Forma(p, roble, V(x, 64), V(x + 29, 28), V(x + 58, 64));
            Forma(p, roble, Rc(x, 64, 58, 112));
            Forma(p, talla, Vano(x + 29, 86, 19, 150, 24));
            Disco(p, x + 29, 50, 6, Oro, 2);
            Trazo(p, x, 150, x, 176, 5, roble);
        }
        Trazo(p, 12, 176, 244, 176, 5, roble);
        // the desk before them with small open books
        Forma(p, Aclarar(roble, 0.05f), V(4, 150), V(252, 150), V(252, 162), V(4, 162));
        CajaLuz(p, 4, 162, 248, 40, roble);
        LibroAbierto(p, 41, 140, 40, 18, 1);
        LibroAbierto(p, 215, 140, 40, 18, 2);
        // the great songbook on its lectern
        Trazo(p, 128, 196, 128, 244, 9, roble);
        Trazo(p, 100, 248, 156, 248, 6, roble);
        Disco(p, 128, 216, 7, Oro, 2);
        Forma(p, roble, V(66, 192), V(190, 192), V(180, 204), V(76, 204));
        LibroAbierto(p, 128, 160, 112, 58, 3);
        Trazo(p, 128, 192, 128, 214, 2, Gules);
    }

    static void Panes(Pincel p)
    {
        var muro = Mezclar(Pergamino, Ocre, 0.25f);
        Interior(p, 150, muro, Mezclar(Madera, Tierra, 0.3f));
        // the oven mouth glowing at the back
        Forma(p, Oscurecer(muro, 0.3f), Vano(190, 96, 46, 150, 46));
        Forma(p, Sable, Vano(190, 110, 28, 150, 28));
        p.DegradadoRadial(190, 140, 26, Ocre, Sable, 8);
        // a wheat sheaf
        foreach (var a in new[] { -24f, -10f, 4f, 18f })
        {
            p.Guardar();
            p.Trasladar(44, 160);
            p.Rotar(a);
            Linea(p, 0, 0, 0, -74, 2.5f, Oscurecer(Trigo, 0.3f));
            Ovalo(p, 0, -82, 5, 13, Trigo, 2);
            for (int k = 0; k < 3; k++) Linea(p, -3, -88 + k * 6, 3, -85 + k * 6, 1.2f, Oscurecer(Trigo, 0.35f));
            p.Restaurar();
        }
        // the board
        var tabla = Mezclar(Madera, Ocre, 0.3f);
        Forma(p, Oscurecer(tabla, 0.25f), V(10, 210), V(246, 210), V(246, 222), V(10, 222));
        Forma(p, tabla, V(30, 166), V(226, 166), V(246, 210), V(10, 210));
        Forma(p, tabla, RcRed(228, 180, 24, 14));
        for (int i = 0; i < 3; i++) Linea(p, 40 + i * 6, 178 + i * 12, 216 + i * 8, 178 + i * 12, 1.3f, Oscurecer(tabla, 0.2f));
        Hogaza(p, 128, 158, 50, 34);
        Hogaza(p, 70, 186, 38, 25);
        Hogaza(p, 188, 188, 38, 25);
        p.Moteado(40, 196, 180, 10, Mezclar(Trigo, PergaminoClaro, 0.4f), 24, 1.2f, 5);
    }

    static Vector2[] RcRed(float x, float y, float w, float h) =>
        SuaveCerrado(3, V(x, y + h / 2), V(x + w * 0.2f, y), V(x + w * 0.8f, y), V(x + w, y + h / 2), V(x + w * 0.8f, y + h), V(x + w * 0.2f, y + h));

    // ---------------------------------------------------------------- 8–15: crafts, goods and buildings

    static void Alfareria(Pincel p)
    {
        var muro = Mezclar(Pergamino, Tierra, 0.25f);
        Interior(p, 176, muro, Mezclar(Tierra, Ocre, 0.3f));
        // shelf of pots drying
        Trazo(p, 10, 72, 246, 72, 6, Madera);
        foreach (var x in new[] { 30f, 226f }) Forma(p, Madera, V(x - 4, 75), V(x + 4, 75), V(x, 90));
        var cruda = Mezclar(Arcilla, Pergamino, 0.35f);
        foreach (var (x, h) in new[] { (30f, 34f), (60f, 26f), (198f, 30f), (228f, 38f) })
            Vasija(p, x, new[] { V(h * 0.3f, 69 - h), V(h * 0.5f, 69 - h * 0.6f), V(h * 0.4f, 69 - h * 0.15f), V(h * 0.28f, 69) }, cruda, cruda);
        // kick wheel, axle and wheel head
        var roble = Oscurecer(Madera, 0.15f);
        Ovalo(p, 128, 230, 86, 18, Oscurecer(roble, 0.3f));
        Ovalo(p, 128, 223, 86, 18, roble);
        p.Elipse(128, 222, 60, 11, Oscurecer(roble, 0.1f));
        Caja(p, 122, 154, 12, 70, Hierro);
        Ovalo(p, 128, 160, 54, 11, Oscurecer(roble, 0.25f));
        Ovalo(p, 128, 155, 54, 11, roble);
        p.Elipse(128, 154, 40, 7, ConAlfa(Arcilla, 110));
        // the pot being thrown
        var perfil = new[] { V(17, 78), V(15, 88), V(26, 104), V(36, 126), V(31, 144), V(22, 154) };
        var arcilla = Aclarar(Arcilla, 0.05f);
        Vasija(p, 128, perfil, arcilla, Oscurecer(arcilla, 0.12f), 108, 110, 122, 124, 136, 138);
        Curva(p, V(108, 104), V(104, 116), V(104, 130), V(110, 142), 2.5f, ConAlfa(PergaminoClaro, 140));
        // clay lump and a bucket of water
        Forma(p, arcilla, SuaveCerrado(3, V(22, 214), V(30, 196), V(48, 192), V(64, 204), V(60, 216)));
        Barril(p, 218, 236, 40, 34);
        p.Elipse(218, 202, 13, 3.5f, Azur);
    }

    static void Comida(Pincel p)
    {
        var muro = Mezclar(Pergamino, Piedra, 0.3f);
        Interior(p, 130, muro, Madera);
        Forma(p, Cielo, Vano(200, 54, 22, 106, 22));
        Linea(p, 200, 34, 200, 106, 3, Tinta);
        Mesa(p, 150, 8, 248, PergaminoClaro);
        p.Poligono(Gules, V(6, 160), V(250, 160), V(251, 172), V(5, 172));
        for (float x = 14; x < 248; x += 16) p.Poligono(Oro, V(x, 162), V(x + 5, 166), V(x, 170), V(x - 5, 166));
        Jarra(p, 210, 140, 58, Arcilla, Ocre);
        Hogaza(p, 56, 132, 34, 22);
        Asado(p, 126, 122, 0.8f);
        Queso(p, 156, 128, 0.55f);
        foreach (var (x, y) in new[] { (22f, 142f), (34f, 146f) }) Disco(p, x, y, 7, Gules, 2.5f);
    }

    static void Ceramica(Pincel p)
    {
        Interior(p, 160, Mezclar(Pergamino, Ocre, 0.15f), Madera);
        Mesa(p, 196, 12, 244, Mezclar(Madera, Ocre, 0.2f));
        Plato(p, 128, 110, 58, Azur, PergaminoClaro);
        Jarra(p, 66, 196, 96, Sinople, OroClaro);
        Jarra(p, 190, 198, 86, PergaminoClaro, Azur);
        Cuenco(p, 128, 184, 28, Ocre, Sinople);
    }

    static void Caudal(Pincel p)
    {
        var muro = Mezclar(Piedra, Tinta, 0.4f);
        Interior(p, 196, muro, Oscurecer(Madera, 0.3f));
        p.DegradadoRadial(128, 120, 78, Mezclar(muro, Ocre, 0.5f), Oscurecer(muro, 0.1f), 12);
        CofreAbierto(p, 128, 220, 150, 72, 18, 40);
        Moneda(p, 52, 230, 8);
        Moneda(p, 70, 238, 8);
        Moneda(p, 196, 236, 8);
        MonedaDePie(p, 218, 224, 10);
    }

    static void CofreAbierto(Pincel p, float cx, float base_, float w, float h, int monedas, float monton)
    {
        float x0 = cx - w / 2, top = base_ - h, alto = h * 0.9f;
        var tapa = Suave(3, V(x0 + 12, top - alto), V(cx, top - alto - 12), V(x0 + w - 12, top - alto))
            .Concat(new[] { V(x0 + w - 4, top), V(x0 + 4, top) }).ToArray();
        Forma(p, Oscurecer(Madera, 0.4f), tapa);
        foreach (var t in new[] { 0.2f, 0.8f }) Trazo(p, x0 + w * t, top, x0 + 8 + (w - 16) * t, top - alto - 6, 6, Hierro);
        Monton(p, cx, top + 10, w * 0.96f, monton, monedas, 3);
        CajaLuz(p, x0, top, w, h, Madera);
        for (float y = top + h / 3; y < base_ - 2; y += h / 3) Linea(p, x0 + 2, y, x0 + w - 2, y, 1.6f, Oscurecer(Madera, 0.35f));
        Caja(p, x0, top, w, 9, Hierro);
        foreach (var t in new[] { 0.2f, 0.8f })
        {
            Caja(p, x0 + w * t - 6, top, 12, h, Hierro);
            for (float y = top + 16; y < base_ - 4; y += 16) p.Circulo(x0 + w * t, y, 2, Plata);
        }
        Caja(p, cx - 12, top + 8, 24, 28, Oro);
        p.Circulo(cx, top + 18, 3.5f, Tinta);
        p.Poligono(Tinta, V(cx - 2, top + 19), V(cx + 2, top + 19), V(cx + 3, top + 30), V(cx - 3, top + 30));
        Moneda(p, cx - w * 0.3f, top + 2, 8);
        Moneda(p, cx + w * 0.26f, top + 4, 8);
    }

    static void Bloques(Pincel p)
    {
        Campiña(p, 150, Mezclar(Hierba, Tierra, 0.35f), 18, 2, 70, 40, 1);
        Nube(p, 200, 70, 0.7f);
        var piedra = Mezclar(Piedra, Pergamino, 0.3f);
        p.Elipse(140, 218, 112, 10, Sombra);
        for (int fila = 0; fila < 3; fila++)
            for (int k = 0; k < 3 - fila; k++)
                Sillar(p, 26 + fila * 30 + k * 60, 176 - fila * 40, 60, 40, Mezclar(piedra, Pergamino, ((k + fila) % 3) * 0.08f));
        // mallet and chisel
        Trazo(p, 196, 236, 236, 214, 5, Madera);
        p.Guardar();
        p.Trasladar(236, 214);
        p.Rotar(-28);
        CajaLuz(p, -10, -14, 20, 28, Oscurecer(Madera, 0.1f));
        p.Restaurar();
        Trazo(p, 150, 238, 182, 230, 3.5f, Plata);
        foreach (var (x, y) in new[] { (40f, 230f), (120f, 236f), (60f, 240f) })
            FormaFina(p, piedra, V(x, y), V(x + 6, y - 4), V(x + 9, y + 2), V(x + 3, y + 4));
    }

    static void Tablones(Pincel p)
    {
        Exterior(p, 140, Mezclar(Hierba, Tierra, 0.3f));
        Colinas(p, 140, 22, Mezclar(SinopleOscuro, Cielo, 0.35f), 1);
        foreach (var (x, h) in new[] { (30f, 60f), (52f, 76f), (222f, 70f) }) Pino(p, x, 146, h);
        PilaTablones(p, 22, 222, 5, 3, 44, 13, 70, -38, 0);
        // a saw leaning on the stack
        p.Guardar();
        p.Trasladar(200, 226);
        p.Rotar(-12);
        Forma(p, Plata, V(0, 0), V(2, -62), V(16, -62), V(24, 0));
        for (int i = 0; i < 8; i++) p.Poligono(Tinta, V(i * 3, 0), V(i * 3 + 3, 0), V(i * 3 + 1.5f, 4));
        Caja(p, -2, -80, 20, 20, Madera);
        p.Rect(4, -74, 8, 8, Oscurecer(Madera, 0.5f));
        p.Restaurar();
        p.Moteado(20, 226, 220, 20, Mezclar(Trigo, PergaminoClaro, 0.3f), 40, 1.5f, 9);
    }

    static void PilaTablones(Pincel p, float x, float base_, int filas, int cols, float w, float h, float dx, float dy, int semilla)
    {
        var c = Mezclar(Madera, Ocre, 0.35f);
        var rnd = new Random(semilla);
        for (int f = 0; f < filas; f++)
        {
            float y = base_ - (f + 1) * (h + 4);
            Caja(p, x - 3, y + h, cols * w + 6, 4, Oscurecer(Madera, 0.35f));
            for (int k = 0; k < cols; k++)
                Tablon(p, x + k * w, y, w, h, dx, dy, Mezclar(c, Trigo, (float)rnd.NextDouble() * 0.25f));
        }
    }

    static void Pino(Pincel p, float x, float base_, float h)
    {
        Trazo(p, x, base_, x, base_ - h * 0.3f, 4, Oscurecer(Madera, 0.2f));
        for (int i = 0; i < 3; i++)
        {
            float y = base_ - h * (0.2f + i * 0.25f), a = h * (0.28f - i * 0.06f);
            Forma(p, i % 2 == 0 ? SinopleOscuro : Sinople, V(x - a, y), V(x, y - h * 0.4f), V(x + a, y));
        }
    }

    static void Arbol(Pincel p, float x, float base_, float r)
    {
        Trazo(p, x, base_, x, base_ - r * 1.4f, r * 0.22f, Oscurecer(Madera, 0.2f));
        foreach (var (dx, dy, rr) in new[] { (-0.5f, -1.5f, 0.7f), (0.5f, -1.6f, 0.7f), (0f, -2.1f, 0.8f) })
            Disco(p, x + dx * r, base_ + dy * r, rr * r, Sinople);
        p.Circulo(x - r * 0.3f, base_ - r * 2.3f, r * 0.3f, Mezclar(Sinople, Hierba, 0.6f));
    }

    static void Casa(Pincel p)
    {
        Campiña(p, 160, Hierba, 20, 3, 46, 36, 1);
        Arbol(p, 226, 206, 22);
        var yeso = PergaminoClaro;
        var viga = Oscurecer(Cuero, 0.35f);
        var teja = Arcilla;
        p.Elipse(140, 214, 96, 10, Sombra);
        // side wall with a shuttered window
        Forma(p, Oscurecer(yeso, 0.12f), V(144, 122), V(214, 102), V(214, 192), V(144, 212));
        foreach (var t in new[] { 0f, 0.5f, 1f }) Trazo(p, 144 + 70 * t, 122 - 20 * t, 144 + 70 * t, 212 - 20 * t, 5, viga);
        Trazo(p, 144, 166, 214, 146, 5, viga);
        Forma(p, Sable, V(160, 130), V(174, 126), V(174, 148), V(160, 152));
        Forma(p, Sinople, V(152, 132), V(160, 130), V(160, 152), V(152, 154));
        Forma(p, Sinople, V(174, 126), V(182, 124), V(182, 146), V(174, 148));
        // roof slope and chimney
        Forma(p, Oscurecer(Piedra, 0.1f), Rc(180, 40, 14, 36));
        var techo = new[] { V(104, 66), V(176, 46), V(226, 100), V(152, 124) };
        Forma(p, teja, techo);
        for (int i = 1; i < 6; i++)
        {
            float t = i / 6f;
            Linea(p, 104 + 48 * t, 66 + 58 * t, 176 + 50 * t, 46 + 54 * t, 1.6f, Oscurecer(teja, 0.25f));
        }
        // front gable with its timbers
        var frente = new[] { V(64, 122), V(104, 70), V(144, 122), V(144, 212), V(64, 212) };
        Forma(p, yeso, frente);
        Trazo(p, 66, 122, 142, 122, 5, viga);
        Trazo(p, 66, 166, 142, 166, 5, viga);
        foreach (var x in new[] { 66f, 104f, 142f }) Trazo(p, x, 122, x, 210, 5, viga);
        Trazo(p, 104, 74, 104, 122, 4, viga);
        Trazo(p, 68, 164, 102, 126, 4, viga);
        Trazo(p, 140, 164, 106, 126, 4, viga);
        Trazo(p, 58, 126, 104, 66, 6, teja);
        Trazo(p, 150, 126, 104, 66, 6, teja);
        // door and window
        Forma(p, Madera, Vano(84, 186, 11, 212, 11));
        p.Circulo(90, 200, 1.8f, Tinta);
        Forma(p, Sable, Rc(114, 134, 20, 22));
        Linea(p, 124, 134, 124, 156, 2, Madera);
        Forma(p, Oscurecer(Piedra, 0.1f), Rc(60, 210, 88, 6));
    }

    static void Iglesia(Pincel p)
    {
        Campiña(p, 176, Hierba, 28, 0.3f, 180, 34, 1.1f);
        var piedra = Mezclar(Pergamino, Piedra, 0.45f);
        var pizarra = Mezclar(Hierro, Azur, 0.25f);
        p.Elipse(140, 218, 110, 9, Sombra);
        // nave and its roof
        Forma(p, Oscurecer(pizarra, 0.1f), V(78, 138), V(96, 104), V(220, 104), V(238, 138));
        for (float x = 110; x < 220; x += 14) Linea(p, x, 106, x + 8, 136, 1.5f, Oscurecer(pizarra, 0.3f));
        CajaLuz(p, 90, 136, 140, 76, piedra);
        foreach (var x in new[] { 124f, 162f, 200f }) Ventana(p, x, 160, 6, 184);
        Arbol(p, 236, 214, 15);
        // bell tower with its spire and cross
        CajaLuz(p, 36, 70, 58, 142, Aclarar(piedra, 0.05f));
        Forma(p, Sable, Vano(65, 92, 12, 116, 12));
        Forma(p, Oro, SuaveCerrado(3, V(58, 112), V(60, 98), V(65, 94), V(70, 98), V(72, 112)));
        Trazo(p, 52, 116, 78, 116, 3, Oscurecer(piedra, 0.2f));
        Forma(p, pizarra, V(30, 72), V(65, 16), V(100, 72));
        p.Poligono(Oscurecer(pizarra, 0.25f), V(65, 20), V(96, 70), V(66, 70));
        Trazo(p, 65, 16, 65, 2, 3, Oro);
        Trazo(p, 59, 8, 71, 8, 3, Oro);
        Forma(p, Oscurecer(Madera, 0.2f), Vano(65, 186, 13, 212, 13));
        Linea(p, 65, 174, 65, 212, 1.6f, Tinta);
        Forma(p, piedra, Rc(30, 210, 206, 6));
    }

    // ---------------------------------------------------------------- 16–24: defences and siege works

    static void Empalizada(Pincel p)
    {
        Campiña(p, 150, Hierba, 20, 4, 200, 32, 1);
        var talud = Suave(4, V(0, 214), V(128, 200), V(L, 184));
        p.Poligono(Mezclar(Tierra, Hierba, 0.35f), talud.Concat(new[] { V(L, L), V(0, L) }).ToArray());
        Borde(p, G, Tinta, talud);
        // stakes receding to the right
        const int n = 11;
        var xs = new float[n + 1];
        xs[0] = 8;
        for (int i = 0; i < n; i++) xs[i + 1] = xs[i] + 26 - 10 * i / (n - 1f);
        var rnd = new Random(4);
        var madera = Mezclar(Madera, Ocre, 0.15f);
        for (int i = n - 1; i >= 0; i--)
        {
            float t = i / (n - 1f);
            float base_ = 232 - 42 * t, top = 40 + 48 * t + (float)rnd.NextDouble() * 10;
            Estaca(p, xs[i], xs[i + 1] - xs[i], top, base_, Mezclar(madera, Oscurecer(Madera, 0.2f), (i % 3) * 0.3f));
        }
        Trazo(p, 6, 172, 250, 152, 6, Oscurecer(Madera, 0.2f));
        for (int i = 0; i < n; i += 2)
        {
            float x = (xs[i] + xs[i + 1]) / 2, y = 172 - 20 * (x - 4) / 248;
            Linea(p, x - 4, y - 5, x + 4, y + 5, 2, Arpillera);
        }
    }

    static void Estaca(Pincel p, float x, float w, float top, float base_, RColor c)
    {
        float punta = top + w * 0.9f;
        Forma(p, c, V(x, base_), V(x, punta), V(x + w / 2, top), V(x + w, punta), V(x + w, base_));
        p.Poligono(Mezclar(c, Trigo, 0.55f), V(x + 2, punta - 0.5f), V(x + w / 2, top + 3), V(x + w / 2, punta + 3));
        Linea(p, x + w * 0.3f, punta + 12, x + w * 0.32f, base_ - 10, 1.4f, Oscurecer(c, 0.3f));
        Linea(p, x + w * 0.7f, punta + 30, x + w * 0.68f, base_ - 24, 1.4f, Oscurecer(c, 0.3f));
    }

    static void RepararMuros(Pincel p)
    {
        Exterior(p, 206, Mezclar(Hierba, Tierra, 0.3f));
        Nube(p, 60, 30, 1);
        var piedra = Mezclar(Piedra, Pergamino, 0.2f);
        Muro(p, 0, 70, L, 142, 20, 40, piedra, 5);
        Merlones(p, 6, 100, 70, 30, 24, 20, piedra);
        Merlones(p, 226, L, 70, 30, 24, 20, piedra);
        Linea(p, 0, 70, L, 70, G, Tinta, false);
        Linea(p, 0, 212, L, 212, G, Tinta, false);
        // the breach: rubble core with fresh courses laid into it
        var brecha = new[]
        {
            V(110, 70), V(228, 70), V(222, 84), V(226, 96), V(214, 110), V(212, 126), V(204, 140), V(186, 146),
            V(160, 148), V(140, 142), V(132, 124), V(124, 112), V(126, 96), V(116, 84),
        };
        Forma(p, Oscurecer(piedra, 0.45f), brecha);
        p.Moteado(134, 76, 80, 40, Oscurecer(piedra, 0.25f), 30, 3, 3);
        var mortero = PergaminoClaro;
        var nueva = Aclarar(piedra, 0.25f);
        foreach (var (x0, x1, y) in new[] { (136f, 208f, 128f), (130f, 190f, 108f) })
        {
            p.Rect(x0, y, x1 - x0, 20, mortero);
            for (float x = x0 + 2.5f; x < x1 - 4; x += 24) p.Rect(x, y + 2.5f, MathF.Min(21.5f, x1 - x - 2.5f), 15, nueva);
            Contorno(p, 2, Tinta, Rc(x0, y, x1 - x0, 20));
        }
        foreach (var (x, y, r) in new[] { (150f, 226f, 7f), (176f, 232f, 9f), (204f, 222f, 6f), (226f, 234f, 8f) })
            FormaFina(p, Oscurecer(piedra, 0.1f), V(x - r, y + r * 0.5f), V(x - r * 0.6f, y - r * 0.5f), V(x + r * 0.4f, y - r * 0.7f), V(x + r, y + r * 0.5f));
        // the ladder, the mortar tub and a trowel
        Escalera(p, 64, 236, 116, 66, 22, 8);
        Forma(p, Madera, V(138, 206), V(182, 206), V(178, 240), V(142, 240));
        Ovalo(p, 160, 206, 22, 6, Aclarar(Piedra, 0.55f), 2.5f);
        Trazo(p, 142, 214, 178, 214, 3, Hierro);
        Trazo(p, 176, 200, 196, 180, 3, Madera);
        Forma(p, Plata, V(160, 206), V(172, 194), V(182, 204));
    }

    static void Catapulta(Pincel p)
    {
        Campiña(p, 176, Mezclar(Hierba, Tierra, 0.25f), 24, 1.5f, 196, 36, 1);
        var roble = Mezclar(Madera, Ocre, 0.15f);
        p.Elipse(128, 224, 110, 9, Sombra);
        Trazo(p, 140, 190, 154, 100, 7, Oscurecer(roble, 0.25f));
        CajaLuz(p, 26, 182, 204, 14, roble);
        Trazo(p, 184, 188, 168, 100, 7, roble);
        Trazo(p, 134, 100, 184, 100, 8, roble);
        Ovalo(p, 159, 94, 16, 6, Arpillera);
        // the arm with its cup and stone
        Trazo(p, 156, 182, 62, 104, 8, roble);
        Forma(p, Oscurecer(roble, 0.2f), Suave(3, V(38, 94), V(46, 108), V(62, 112), V(76, 100)));
        Disco(p, 56, 90, 13, Piedra);
        p.Circulo(51, 85, 4, Aclarar(Piedra, 0.3f));
        Disco(p, 156, 182, 12, Arpillera);
        for (int i = -1; i <= 1; i++) Linea(p, 146, 182 + i * 5, 166, 182 + i * 5, 1.5f, Oscurecer(Arpillera, 0.35f));
        // the winch rope
        Linea(p, 98, 134, 50, 176, 2, Tinta);
        Rueda(p, 46, 178, 9, 4);
        Rueda(p, 66, 206, 22);
        Rueda(p, 192, 206, 22);
        foreach (var (x, y, r) in new[] { (226f, 224f, 9f), (240f, 228f, 8f), (232f, 214f, 7f) }) Disco(p, x, y, r, Piedra);
    }

    static void Ariete(Pincel p)
    {
        Campiña(p, 170, Mezclar(Tierra, Hierba, 0.4f), 20, 2.5f, 64, 30, 1);
        var roble = Mezclar(Madera, Ocre, 0.1f);
        p.Elipse(128, 222, 110, 9, Sombra);
        foreach (var x in new[] { 52f, 204f }) Trazo(p, x + 8, 130, x + 8, 190, 6, Oscurecer(roble, 0.3f));
        // the ram on its chains, iron head forward
        foreach (var x in new[] { 84f, 164f })
            for (float y = 136; y < 150; y += 5) Ovalo(p, x, y, 2.5f, 3, Hierro, 1.5f);
        Trazo(p, 30, 158, 212, 158, 16, Madera);
        for (float x = 50; x < 210; x += 30) Linea(p, x, 153, x + 16, 153, 1.5f, Oscurecer(Madera, 0.3f));
        Forma(p, Hierro, SuaveCerrado(3, V(36, 142), V(20, 144), V(6, 152), V(2, 162), V(12, 170), V(36, 174)));
        p.Anillo(26, 152, 5, 12, Tinta, 150, 480);
        p.Anillo(26, 152, 6.5f, 10.5f, Plata, 150, 480);
        p.Circulo(12, 156, 2, Tinta);
        // posts, frame and wheels
        foreach (var x in new[] { 44f, 128f, 212f }) Trazo(p, x, 130, x, 192, 7, roble);
        CajaLuz(p, 34, 186, 188, 12, roble);
        foreach (var x in new[] { 70f, 128f, 186f }) Rueda(p, x, 206, 17, 6);
        // roof covered in hides
        var techo = new[] { V(30, 136), V(62, 68), V(194, 68), V(226, 136) };
        Forma(p, Cuero, techo);
        RColor[] pieles = { Arpillera, Mezclar(Cuero, Lana, 0.5f), Oscurecer(Cuero, 0.15f) };
        for (int f = 0; f < 2; f++)
            for (int c = 0; c < 4; c++)
            {
                float y0 = 72 + f * 32, y1 = y0 + 30;
                float xa0 = 62 - (y0 - 68) * 0.47f, xb0 = 194 + (y0 - 68) * 0.47f;
                float xa1 = 62 - (y1 - 68) * 0.47f, xb1 = 194 + (y1 - 68) * 0.47f;
                float a0 = xa0 + (xb0 - xa0) * c / 4, b0 = xa0 + (xb0 - xa0) * (c + 1) / 4;
                float a1 = xa1 + (xb1 - xa1) * c / 4, b1 = xa1 + (xb1 - xa1) * (c + 1) / 4;
                var pieza = new[] { V(a0 + 2, y0 + 1), V(b0 - 2, y0 + 1), V(b1 - 2, y1 - 1), V(a1 + 2, y1 - 1) };
                p.Poligono(pieles[(f + c) % 3], pieza);
                for (float t = 0.2f; t < 0.9f; t += 0.2f) p.Circulo(a0 + (b0 - a0) * t, y0 + 3, 1, Tinta);
            }
        Contorno(p, G, Tinta, techo);
        Trazo(p, 58, 68, 198, 68, 5, Oscurecer(roble, 0.1f));
    }

    static void TorreAsedio(Pincel p)
    {
        Campiña(p, 212, Mezclar(Tierra, Hierba, 0.4f), 18, 5, 206, 40, 1);
        Nube(p, 36, 80, 0.7f);
        var roble = Mezclar(Madera, Ocre, 0.2f);
        p.Elipse(132, 228, 80, 7, Sombra);
        float X(float y, float lado) => 128 + lado * (44 + (y - 52) / 162 * 14);
        var cuerpo = new[] { V(X(214, -1), 214), V(X(52, -1), 52), V(X(52, 1), 52), V(X(214, 1), 214) };
        Forma(p, roble, cuerpo);
        for (int i = 1; i < 7; i++)
        {
            float t = i / 7f;
            Linea(p, X(214, -1) + (X(214, 1) - X(214, -1)) * t, 212, X(52, -1) + (X(52, 1) - X(52, -1)) * t, 54, 1.5f, Oscurecer(roble, 0.3f));
        }
        // hides over the middle storey
        var piel = new[] { V(X(96, -1) + 3, 96), V(X(96, 1) - 3, 96), V(X(140, 1) - 3, 140), V(X(140, -1) + 3, 140) };
        Forma(p, Cuero, piel);
        for (float x = X(96, -1) + 12; x < X(96, 1) - 8; x += 12) p.Circulo(x, 100, 1.2f, Tinta);
        foreach (var y in new[] { 96f, 140f, 178f }) Trazo(p, X(y, -1), y, X(y, 1), y, 5, Oscurecer(roble, 0.15f));
        foreach (var y in new[] { 112f, 152f, 190f })
            foreach (var dx in new[] { -18f, 18f }) Caja(p, 128 + dx - 3, y, 6, 16, Sable);
        // top platform with wooden crenels and a pennant
        Banderola(p, 128, 32, 24, Gules);
        CajaLuz(p, 78, 40, 100, 14, roble);
        Merlones(p, 78, 178, 40, 14, 14, 7.3f, roble);
        // the drawbridge swinging down from the top
        p.Guardar();
        p.Trasladar(84, 58);
        p.Rotar(-40);
        CajaLuz(p, -62, -5, 62, 10, Aclarar(roble, 0.1f));
        for (float x = -50; x < 0; x += 12) Linea(p, x, -4, x, 4, 1.4f, Oscurecer(roble, 0.3f));
        p.Restaurar();
        Linea(p, 86, 40, 38, 96, 2.5f, Hierro);
        foreach (var x in new[] { 92f, 128f, 164f }) Rueda(p, x, 222, 15, 6);
    }

    static void Zapa(Pincel p)
    {
        p.Degradado(0, 0, L, 102, Mezclar(Cielo, Azur, 0.25f), CieloClaro, 12);
        Nube(p, 46, 34, 0.9f);
        var piedra = Mezclar(Piedra, Pergamino, 0.25f);
        Muro(p, 100, 36, 156, 68, 17, 34, piedra, 8);
        Merlones(p, 108, L, 36, 22, 14, 12, piedra);
        Borde(p, G, Tinta, new[] { V(100, 104), V(100, 36), V(L, 36) });
        // soil cut open, with layers and pebbles
        var tierra = Mezclar(Tierra, Ocre, 0.3f);
        p.Rect(0, 100, L, 156, tierra);
        foreach (var (y, t) in new[] { (150f, 0.12f), (206f, 0.22f) })
        {
            var capa = Suave(3, V(0, y), V(64, y - 8), V(128, y + 4), V(192, y - 6), V(L, y + 2));
            p.Poligono(Oscurecer(tierra, t), capa.Concat(new[] { V(L, L), V(0, L) }).ToArray());
        }
        p.Moteado(4, 108, L - 8, 144, Oscurecer(tierra, 0.3f), 70, 2.2f, 21);
        Muro(p, 100, 104, 156, 26, 13, 34, Oscurecer(piedra, 0.2f), 9);
        p.Rect(0, 96, 100, 6, Hierba);
        Linea(p, 0, 102, L, 102, G, Tinta, false);
        // the gallery and its shaft
        var hueco = Oscurecer(Tierra, 0.6f);
        var galeria = new[] { V(16, 100), V(46, 100), V(62, 146), V(206, 146) }
            .Concat(Suave(3, V(206, 146), V(220, 160), V(222, 190), V(206, 206)))
            .Concat(new[] { V(40, 206), V(32, 150) }).ToArray();
        Forma(p, hueco, galeria);
        p.Elipse(136, 178, 60, 26, Mezclar(hueco, Ocre, 0.15f));
        p.Elipse(136, 176, 34, 18, Mezclar(hueco, Ocre, 0.3f));
        // timber props
        var madera = Mezclar(Madera, Ocre, 0.2f);
        foreach (var x in new[] { 84f, 136f, 188f })
        {
            Trazo(p, x - 14, 150, x - 14, 206, 5, madera);
            Trazo(p, x + 14, 150, x + 14, 206, 5, madera);
            Trazo(p, x - 20, 150, x + 20, 150, 6, madera);
        }
        Trazo(p, 136, 152, 136, 160, 1.5f, Tinta);
        Llama(p, 136, 172, 0.8f);
        Caja(p, 132, 160, 8, 8, Hierro);
        Pala(p, 102, 200, -24, 34);
        Pico(p, 162, 204, 26, 40);
        // cracks in the footing above
        Polilinea(p, 2, Tinta, false, V(150, 104), V(156, 114), V(152, 122), V(160, 130));
        Forma(p, Oscurecer(tierra, 0.1f), Suave(3, V(4, 100), V(10, 86), V(18, 82), V(26, 94), V(22, 100)));
    }

    static void Viveres(Pincel p)
    {
        Interior(p, 186, Mezclar(Pergamino, Piedra, 0.25f), Mezclar(Madera, Tierra, 0.3f));
        Trazo(p, 6, 30, 250, 30, 6, Madera);
        var embutido = Mezclar(Gules, Cuero, 0.45f);
        foreach (var (x, n) in new[] { (34f, 4), (56f, 3), (200f, 3), (222f, 4) }) Ristra(p, x, 32, n, embutido);
        // a ham
        Linea(p, 128, 32, 128, 48, 1.6f, Tinta);
        Forma(p, Mezclar(Cuero, Gules, 0.2f), SuaveCerrado(3, V(128, 46), V(146, 70), V(150, 104), V(128, 120), V(106, 104), V(110, 70)));
        p.Elipse(122, 100, 14, 12, Mezclar(Piel, Gules, 0.25f));
        Disco(p, 128, 48, 4, PergaminoClaro, 2);
        Barril(p, 44, 200, 50, 62);
        Barril(p, 70, 232, 70, 84);
        SacoLleno(p, 222, 226, 52, 66, Lana);
        SacoLleno(p, 174, 236, 66, 78, Arpillera);
        SacoLleno(p, 126, 240, 52, 56, Mezclar(Arpillera, Pergamino, 0.4f));
    }

    /// <summary>A string of sausages hanging from a pole.</summary>
    static void Ristra(Pincel p, float x, float y, int n, RColor c)
    {
        Linea(p, x, y, x, y + 6, 1.5f, Tinta);
        for (int i = 0; i < n; i++)
        {
            float cy = y + 16 + i * 20;
            Ovalo(p, x + (i % 2 == 0 ? -1 : 1), cy, 6, 10, c, 2.5f);
            p.Elipse(x - 2, cy - 3, 1.5f, 4, Aclarar(c, 0.3f));
        }
    }

    static void Almenas(Pincel p)
    {
        p.Degradado(0, 0, L, L, Mezclar(Cielo, Azur, 0.3f), CieloClaro, 16);
        Nube(p, 56, 26, 0.9f);
        Nube(p, 214, 74, 0.8f);
        var piedra = Mezclar(Piedra, Pergamino, 0.25f);
        // the curtain below, set back under the corbels
        Muro(p, 0, 164, L, 92, 20, 40, Oscurecer(piedra, 0.2f), 1);
        for (float x = 6; x < L; x += 32)
        {
            p.Rect(x + 10, 156, 12, 12, Sable);
            Forma(p, piedra, V(x, 148), V(x + 10, 148), V(x + 8, 170), V(x + 2, 170));
        }
        // the parapet and its merlons
        Muro(p, 0, 98, L, 52, 17, 34, piedra, 2);
        Linea(p, 0, 150, L, 150, G, Tinta, false);
        Linea(p, 0, 98, L, 98, G, Tinta, false);
        Banderola(p, 128, 40, 40, Gules);
        foreach (var x in new[] { 6f, 96f, 186f })
        {
            Muro(p, x, 42, 64, 56, 14, 32, Aclarar(piedra, 0.05f), (int)x);
            Contorno(p, G, Tinta, V(x, 98), V(x, 42), V(x + 64, 42), V(x + 64, 98));
            CajaLuz(p, x - 4, 34, 72, 9, Aclarar(piedra, 0.15f));
            p.Rect(x + 29, 52, 6, 34, Sable);
            p.Rect(x + 23, 64, 18, 5, Sable);
        }
    }

    static void Fosos(Pincel p)
    {
        p.Degradado(0, 0, L, 150, Mezclar(Cielo, Azur, 0.25f), CieloClaro, 16);
        Nube(p, 200, 28, 1);
        var piedra = Mezclar(Piedra, Pergamino, 0.25f);
        Muro(p, 0, 70, L, 92, 18, 36, piedra, 12);
        Merlones(p, 4, 60, 70, 18, 14, 14, piedra);
        Merlones(p, 196, 256, 70, 18, 14, 14, piedra);
        Linea(p, 0, 70, L, 70, G, Tinta, false);
        // gatehouse with its portcullis
        Muro(p, 74, 40, 108, 122, 18, 36, Aclarar(piedra, 0.08f), 13);
        Contorno(p, G, Tinta, V(74, 162), V(74, 40), V(182, 40), V(182, 162));
        Merlones(p, 74, 182, 40, 18, 14, 12, Aclarar(piedra, 0.08f));
        Forma(p, Sable, Vano(128, 112, 26, 162, 26));
        for (float x = 108; x < 150; x += 10) Linea(p, x, 90, x, 150, 2.5f, Hierro);
        for (float y = 100; y < 150; y += 12) Linea(p, 104, y, 152, y, 2.5f, Hierro);
        foreach (var x in new[] { 96f, 160f }) Ventana(p, x, 60, 4, 74);
        // the moat
        var agua = Mezclar(Azur, Sinople, 0.2f);
        p.Degradado(0, 162, L, 62, Oscurecer(agua, 0.25f), agua, 8);
        Linea(p, 0, 162, L, 162, G, Tinta, false);
        var onda = Aclarar(agua, 0.35f);
        foreach (var (x, y) in new[] { (24f, 178f), (60f, 196f), (200f, 180f), (226f, 206f), (36f, 214f), (186f, 214f) })
            Curva(p, V(x - 12, y), V(x - 6, y - 4), V(x + 6, y - 4), V(x + 12, y), 2, onda);
        // near bank and the lowered drawbridge on its chains
        var orilla = Suave(3, V(0, 222), V(80, 226), V(176, 222), V(L, 226));
        p.Poligono(Hierba, orilla.Concat(new[] { V(L, L), V(0, L) }).ToArray());
        Borde(p, G, Tinta, orilla);
        var puente = new[] { V(102, 162), V(154, 162), V(166, 232), V(90, 232) };
        Forma(p, Mezclar(Madera, Ocre, 0.2f), puente);
        for (int i = 1; i < 6; i++)
        {
            float t = i / 6f;
            Linea(p, 102 - 12 * t, 162 + 70 * t, 154 + 12 * t, 162 + 70 * t, 1.6f, Oscurecer(Madera, 0.3f));
        }
        Linea(p, 104, 96, 92, 228, 2.5f, Hierro);
        Linea(p, 152, 96, 164, 228, 2.5f, Hierro);
    }

    // ---------------------------------------------------------------- 25–31: plenty, and the carts

    static void Banquete(Pincel p)
    {
        var muro = Mezclar(Pergamino, Piedra, 0.35f);
        Interior(p, 140, muro, Oscurecer(Madera, 0.2f));
        foreach (var (x, c) in new[] { (40f, Gules), (128f, Azur), (216f, Gules) })
        {
            Trazo(p, x - 24, 12, x + 24, 12, 4, Oscurecer(Madera, 0.1f));
            Forma(p, c, V(x - 18, 12), V(x + 18, 12), V(x + 18, 70), V(x, 84), V(x - 18, 70));
            p.Rect(x - 18, 16, 36, 4, Oro);
            Disco(p, x, 44, 9, Oro, 2.5f);
        }
        Candelero(p, 24, 150, 34);
        Candelero(p, 232, 150, 34);
        Mesa(p, 176, 2, 254, PergaminoClaro);
        p.Poligono(Gules, V(40, 176), V(216, 176), V(220, L), V(36, L));
        p.Rect(38, 176, 180, 6, Oro);
        Contorno(p, G, Tinta, V(40, 176), V(216, 176), V(220, L), V(36, L));
        Hogaza(p, 34, 160, 20, 13);
        Asado(p, 70, 148, 0.5f);
        Frutero(p, 196, 144);
        Cerdo(p, 132, 142, 0.9f);
        Copa(p, 100, 176, 28, Oro);
        Copa(p, 164, 176, 28, Oro);
        Jarra(p, 234, 176, 44, Sinople, OroClaro);
    }

    static void Cerdo(Pincel p, float cx, float cy, float s)
    {
        var dorado = Mezclar(Ocre, Cuero, 0.45f);
        Ovalo(p, cx, cy + 22 * s, 74 * s, 13 * s, Plata);
        p.Elipse(cx, cy + 20 * s, 64 * s, 8 * s, Aclarar(Plata, 0.2f));
        foreach (var (x, y) in new[] { (-62f, 20f), (60f, 22f), (-20f, 26f), (30f, 26f) }) p.Circulo(cx + x * s, cy + y * s, 4 * s, Sinople);
        foreach (var x in new[] { -30f, 28f }) Ovalo(p, cx + x * s, cy + 18 * s, 10 * s, 5 * s, Oscurecer(dorado, 0.15f), 2.5f);
        p.Anillo(cx + 54 * s, cy - 12 * s, 4 * s, 7 * s, Tinta, 0, 300);
        p.Anillo(cx + 54 * s, cy - 12 * s, 5 * s, 6 * s, dorado, 0, 300);
        Forma(p, dorado, SuaveCerrado(3, V(cx - 40 * s, cy - 12 * s), V(cx, cy - 28 * s), V(cx + 40 * s, cy - 18 * s), V(cx + 52 * s, cy + 2 * s),
            V(cx + 36 * s, cy + 18 * s), V(cx - 30 * s, cy + 18 * s), V(cx - 46 * s, cy + 4 * s)));
        p.Elipse(cx - 4 * s, cy - 16 * s, 32 * s, 8 * s, Mezclar(dorado, Trigo, 0.45f));
        for (int i = -1; i <= 1; i++) Linea(p, cx + i * 18 * s - 4 * s, cy - 20 * s, cx + i * 18 * s + 4 * s, cy + 4 * s, 1.6f, Oscurecer(dorado, 0.3f));
        // head with an apple in its mouth
        Forma(p, dorado, SuaveCerrado(3, V(cx - 38 * s, cy - 16 * s), V(cx - 58 * s, cy - 12 * s), V(cx - 70 * s, cy + 0), V(cx - 68 * s, cy + 12 * s),
            V(cx - 50 * s, cy + 18 * s), V(cx - 34 * s, cy + 10 * s)));
        Forma(p, Oscurecer(dorado, 0.2f), V(cx - 50 * s, cy - 12 * s), V(cx - 44 * s, cy - 28 * s), V(cx - 36 * s, cy - 12 * s));
        Ovalo(p, cx - 70 * s, cy + 4 * s, 5 * s, 7 * s, Mezclar(dorado, Piel, 0.4f), 2.5f);
        Linea(p, cx - 58 * s, cy - 2 * s, cx - 52 * s, cy - 2 * s, 2, Tinta);
        Disco(p, cx - 68 * s, cy + 18 * s, 8 * s, Gules, 2.5f);
        p.Poligono(Sinople, V(cx - 68 * s, cy + 10 * s), V(cx - 60 * s, cy + 4 * s), V(cx - 62 * s, cy + 12 * s));
    }

    static void Frutero(Pincel p, float cx, float base_)
    {
        foreach (var (x, y) in new[] { (-10f, -26f), (-2f, -30f), (6f, -26f), (-6f, -20f), (2f, -22f), (10f, -20f), (-2f, -14f), (6f, -14f) })
            Disco(p, cx + x, base_ + y - 4, 5, Purpura, 2);
        foreach (var (x, y) in new[] { (-20f, -14f), (20f, -14f), (0f, -8f) })
        {
            Disco(p, cx + x, base_ + y, 10, Gules, 2.5f);
            p.Circulo(cx + x - 3, base_ + y - 4, 3, Aclarar(Gules, 0.35f));
        }
        Cuenco(p, cx, base_ - 8, 28, Oro, OroOscuro);
    }

    static void Vajilla(Pincel p)
    {
        Interior(p, 232, Mezclar(Pergamino, Ocre, 0.2f), Madera);
        var roble = Oscurecer(Madera, 0.15f);
        Caja(p, 16, 14, 224, 226, Oscurecer(roble, 0.4f));
        foreach (var x in new[] { 10f, 236f }) CajaLuz(p, x, 6, 10, 238, roble);
        CajaLuz(p, 4, 4, 248, 12, Aclarar(roble, 0.1f));
        // plates on the top shelf
        Plato(p, 58, 56, 28, Azur, OroClaro);
        Plato(p, 128, 54, 32, PergaminoClaro, Azur);
        Plato(p, 198, 56, 28, Sinople, OroClaro);
        // jugs and vases on the middle shelf
        Jarra(p, 44, 150, 54, Sinople, OroClaro);
        Vasija(p, 98, new[] { V(8, 98), V(7, 108), V(20, 126), V(18, 142), V(10, 150) }, Azur, PergaminoClaro, 118, 122, 132, 135);
        Jarra(p, 156, 150, 52, PergaminoClaro, Azur);
        Vasija(p, 212, new[] { V(10, 102), V(14, 114), V(18, 132), V(12, 150) }, Ocre, Sinople, 112, 117);
        // bowls below
        Cuenco(p, 58, 194, 24, Azur, OroClaro);
        Cuenco(p, 128, 186, 28, Sinople, PergaminoClaro);
        Cuenco(p, 198, 194, 24, Ocre, Azur);
        foreach (var y in new[] { 86f, 150f, 216f }) CajaLuz(p, 20, y, 216, 8, roble);
        foreach (var (x, c) in new[] { (104f, Gules), (150f, Azur) })
            for (int k = 0; k < 3; k++) Ovalo(p, x, 212 - k * 4, 16, 4, Aclarar(c, k * 0.1f), 2);
    }

    static void Tesoro(Pincel p)
    {
        var muro = Mezclar(Piedra, Tinta, 0.45f);
        Interior(p, 200, muro, Oscurecer(Madera, 0.35f));
        p.DegradadoRadial(128, 130, 110, Mezclar(muro, Ocre, 0.6f), Oscurecer(muro, 0.1f), 14);
        Monton(p, 128, 246, 250, 64, 28, 9);
        CofreAbierto(p, 128, 208, 132, 62, 16, 44);
        Corona(p, 128, 118, 44);
        Copa(p, 214, 214, 48, Oro);
        foreach (var (x, y, c) in new[] { (48f, 222f, Gules), (78f, 236f, Azur), (180f, 230f, Sinople), (236f, 236f, Purpura), (104f, 148f, Azur), (156f, 146f, Gules) })
            Gema(p, x, y, 8, c);
        var perlas = Suave(4, V(22, 216), V(40, 204), V(62, 208), V(72, 226));
        foreach (var q in perlas) Disco(p, q.X, q.Y, 3, PergaminoClaro, 1.5f);
        Moneda(p, 26, 244, 8);
        MonedaDePie(p, 238, 212, 10);
    }

    static void Corona(Pincel p, float cx, float base_, float w)
    {
        float h = w * 0.6f;
        Forma(p, Oro, V(cx - w / 2, base_), V(cx - w / 2, base_ - h), V(cx - w / 4, base_ - h * 0.55f), V(cx, base_ - h * 1.1f),
            V(cx + w / 4, base_ - h * 0.55f), V(cx + w / 2, base_ - h), V(cx + w / 2, base_));
        p.Rect(cx - w / 2 + 1.5f, base_ - h * 0.3f, w - 3, 3, OroClaro);
        foreach (var (x, y) in new[] { (-0.5f, 1f), (0f, 1.1f), (0.5f, 1f) }) Disco(p, cx + x * w, base_ - y * h, 3.5f, PergaminoClaro, 2);
        Gema(p, cx, base_ - h * 0.2f, 5, Gules);
        Gema(p, cx - w * 0.3f, base_ - h * 0.2f, 3.5f, Azur);
        Gema(p, cx + w * 0.3f, base_ - h * 0.2f, 3.5f, Sinople);
    }

    static void Cantera(Pincel p)
    {
        Exterior(p, 196, Mezclar(Piedra, Tierra, 0.4f));
        // the quarry face, cut in benches
        var roca = Mezclar(Piedra, Ocre, 0.4f);
        var cara = Suave(3, V(0, 44), V(60, 32), V(110, 46), V(160, 26), V(210, 38), V(L, 30));
        p.Poligono(roca, cara.Concat(new[] { V(L, 200), V(0, 200) }).ToArray());
        Borde(p, 4, Hierba, cara);
        Borde(p, G, Tinta, Trasladados(cara, 0, 2.5f));
        float[] bancos = { 80, 122, 162 };
        for (int b = 0; b < bancos.Length; b++)
        {
            float y = bancos[b];
            p.Rect(0, y, L, 8, Aclarar(roca, 0.2f));
            Linea(p, 0, y, L, y, 2, Tinta, false);
            Linea(p, 0, y + 8, L, y + 8, 2, Oscurecer(roca, 0.4f), false);
            float arriba = b == 0 ? 50 : bancos[b - 1] + 8;
            for (float x = 20 + b * 16; x < L; x += 44) Linea(p, x, arriba + 4, x, y, 1.8f, Oscurecer(roca, 0.35f), false);
        }
        p.Moteado(4, 52, L - 8, 144, Oscurecer(roca, 0.15f), 60, 2, 17);
        // a derrick lifting a block
        var madera = Mezclar(Madera, Ocre, 0.2f);
        Trazo(p, 214, 210, 214, 70, 6, madera);
        Trazo(p, 214, 190, 142, 64, 5, madera);
        Linea(p, 142, 64, 214, 70, 2, Tinta);
        Linea(p, 142, 66, 142, 116, 2, Tinta);
        Sillar(p, 126, 116, 32, 22, Aclarar(roca, 0.1f));
        Rueda(p, 224, 200, 12, 4);
        // blocks, ten in the heap and more besides
        var piedra = Mezclar(Piedra, Pergamino, 0.3f);
        for (int fila = 0; fila < 4; fila++)
            for (int k = 0; k < 4 - fila; k++)
                Sillar(p, 10 + fila * 20 + k * 40, 214 - fila * 28, 40, 28, Mezclar(piedra, roca, ((k + fila) % 3) * 0.25f));
        Sillar(p, 176, 218, 46, 26, piedra);
        Sillar(p, 196, 192, 40, 26, Mezclar(piedra, roca, 0.3f));
    }

    static void Maderero(Pincel p)
    {
        Exterior(p, 120, Mezclar(Hierba, Tierra, 0.35f));
        Colinas(p, 120, 24, Mezclar(SinopleOscuro, Cielo, 0.3f), 2);
        foreach (var (x, h) in new[] { (20f, 54f), (40f, 70f), (96f, 60f) }) Pino(p, x, 124, h);
        // a pile of logs, ends toward us
        var corteza = Oscurecer(Madera, 0.2f);
        var troncos = new[] { (160f, 150f), (184f, 150f), (208f, 150f), (232f, 150f), (172f, 128f), (196f, 128f), (220f, 128f), (184f, 106f), (208f, 106f) };
        foreach (var (cx, cy) in troncos.Reverse()) Trazo(p, cx, cy, cx - 34, cy - 16, 24, corteza);
        foreach (var (cx, cy) in troncos)
        {
            Disco(p, cx, cy, 12, corteza);
            p.Circulo(cx, cy, 8.5f, Mezclar(Trigo, Madera, 0.35f));
            p.ContornoCirculo(cx, cy, 5, 1.2f, Oscurecer(Madera, 0.2f));
            p.Circulo(cx, cy, 1.5f, Oscurecer(Madera, 0.3f));
        }
        PilaTablones(p, 14, 232, 4, 3, 36, 11, 56, -30, 1);
        PilaTablones(p, 152, 248, 3, 2, 30, 11, 38, -22, 2);
        p.Moteado(10, 236, 236, 14, Mezclar(Trigo, PergaminoClaro, 0.3f), 30, 1.4f, 4);
    }

    static void SacoYJarra(Pincel p)
    {
        Interior(p, 182, Mezclar(Pergamino, Ocre, 0.2f), Mezclar(Madera, Tierra, 0.25f));
        p.Elipse(132, 234, 104, 9, Sombra);
        // an open sack of grain
        float cx = 100, base_ = 236, w = 112, h = 132, boca = base_ - h * 0.9f;
        Forma(p, Arpillera, SuaveCerrado(4, V(cx - w / 2, base_ - h * 0.1f), V(cx - w * 0.47f, base_ - h * 0.6f), V(cx - w * 0.42f, boca),
            V(cx + w * 0.42f, boca), V(cx + w * 0.47f, base_ - h * 0.6f), V(cx + w / 2, base_ - h * 0.1f), V(cx, base_ + 1)));
        p.Poligono(Oscurecer(Arpillera, 0.16f), SuaveCerrado(3, V(cx + w * 0.2f, boca + 30), V(cx + w * 0.44f, boca + 40),
            V(cx + w * 0.47f, base_ - 14), V(cx + w * 0.1f, base_ - 4)));
        Ovalo(p, cx, boca, w * 0.42f, 12, Oscurecer(Arpillera, 0.45f));
        Forma(p, Trigo, Suave(4, V(cx - w * 0.38f, boca + 2), V(cx - w * 0.2f, boca - 14), V(cx, boca - 20), V(cx + w * 0.2f, boca - 14), V(cx + w * 0.38f, boca + 2)));
        p.Moteado(cx - w * 0.3f, boca - 16, w * 0.6f, 16, Oscurecer(Trigo, 0.25f), 40, 1.3f, 6);
        TrazoCurvo(p, V(cx - w * 0.42f, boca), V(cx - w * 0.3f, boca + 16), V(cx + w * 0.3f, boca + 16), V(cx + w * 0.42f, boca), 6, Aclarar(Arpillera, 0.15f));
        Jarra(p, 196, 238, 100, Arcilla, Ocre);
        foreach (var (x, y) in new[] { (40f, 242f), (150f, 244f), (58f, 248f), (160f, 238f), (30f, 236f) }) Ovalo(p, x, y, 3, 2, Trigo, 1.2f);
    }

    static void Carretas(Pincel p)
    {
        Campiña(p, 118, Mezclar(Hierba, Tierra, 0.2f), 20, 3.5f, 70, 36, 1);
        var camino = Mezclar(Tierra, Pergamino, 0.35f);
        p.Poligono(camino, V(0, 178), V(L, 128), V(L, 176), V(0, L));
        Yunta(p, 100, 160, 0.62f, Cuero, q =>
        {
            foreach (var x in new[] { 18f, 50f, 82f }) Barril(q, x, -56, 30, 36);
        });
        Yunta(p, 52, 240, 1f, Mezclar(Lana, Pergamino, 0.35f), q =>
        {
            SacoLleno(q, 22, -56, 38, 42, Arpillera);
            SacoLleno(q, 80, -56, 38, 40, Lana);
            SacoLleno(q, 50, -60, 42, 50, Mezclar(Arpillera, Pergamino, 0.3f));
        });
    }

    /// <summary>An ox with its cart behind; (x, y) is the ox's front hoof on the ground.</summary>
    static void Yunta(Pincel p, float x, float y, float s, RColor pelo, Action<Pincel> carga)
    {
        Buey(p, x, y, s, pelo);
        Carreta(p, x + 84 * s, y, s, carga);
        p.Guardar();
        p.Trasladar(x, y);
        p.Escalar(s, s);
        Trazo(p, -6, -44, 88, -48, 4, Oscurecer(Madera, 0.1f));
        p.Restaurar();
    }

    // ---------------------------------------------------------------- map cities

    const float GI = 4;   // icon outline

    static void Aldea(Pincel p)
    {
        Ovalo(p, 128, 200, 116, 36, Hierba, GI);
        Arbol(p, 38, 200, 16);
        Casita(p, 86, 192, 62, 46, PergaminoClaro, Ocre, GI);
        Casita(p, 174, 186, 58, 44, PergaminoClaro, Arcilla, GI);
        Arbol(p, 224, 212, 13);
        Casita(p, 128, 226, 68, 50, Pergamino, Arcilla, GI);
    }

    static void Villa(Pincel p)
    {
        Ovalo(p, 128, 214, 122, 34, Hierba, GI);
        var piedra = Mezclar(Piedra, Pergamino, 0.3f);
        Casita(p, 92, 150, 40, 40, PergaminoClaro, Arcilla, GI);
        Casita(p, 168, 146, 44, 40, PergaminoClaro, Ocre, GI);
        // church tower and spire behind the wall
        CajaLuz(p, 118, 80, 26, 80, Aclarar(piedra, 0.1f));
        Forma(p, Azur, V(114, 82), V(131, 30), V(148, 82));
        Ventana(p, 131, 100, 4, 114);
        Cortina(p, 36, 220, 184, 62, piedra);
        foreach (var x in new[] { 22f, 198f }) TorreIcono(p, x, 226, 36, 100, piedra, null);
        Banderola(p, 216, 116, 30, Gules);
        Puerta(p, 128, 220, 20);
    }

    static void Urbe(Pincel p)
    {
        Ovalo(p, 128, 222, 122, 30, Hierba, GI);
        var piedra = Mezclar(Piedra, Pergamino, 0.3f);
        // the keep rising over the town
        Banderola(p, 128, 26, 26, Gules);
        CajaLuz(p, 104, 36, 48, 140, Aclarar(piedra, 0.12f));
        Merlones(p, 100, 156, 36, 12, 10, 10, Aclarar(piedra, 0.12f));
        foreach (var y in new[] { 56f, 88f }) Ventana(p, 128, y, 5, y + 18);
        // roofs crowding behind the wall
        foreach (var (x, b, w, c) in new[] { (62f, 160f, 34f, Arcilla), (86f, 150f, 30f, Ocre), (176f, 152f, 34f, Arcilla), (204f, 160f, 30f, Ocre) })
            Casita(p, x, b, w, 34, PergaminoClaro, c, GI);
        Cortina(p, 22, 228, 212, 62, piedra);
        foreach (var (x, w, h, c) in new[] { (10f, 36f, 112f, Azur), (210f, 36f, 112f, Azur), (66f, 30f, 92f, Gules), (160f, 30f, 92f, Gules) })
            TorreIcono(p, x, 234, w, h, piedra, c);
        Banderola(p, 28, 82, 28, Oro);
        Banderola(p, 228, 82, 28, Oro);
        Puerta(p, 128, 228, 22);
    }

    /// <summary>A stretch of town wall with merlons; its bottom edge is at 'base'.</summary>
    static void Cortina(Pincel p, float x, float base_, float w, float h, RColor c)
    {
        Muro(p, x, base_ - h, w, h, 16, 32, c, 5);
        Contorno(p, GI, Tinta, Rc(x, base_ - h, w, h));
        Merlones(p, x + 4, x + w, base_ - h, 14, 12, 12, c);
    }

    static void TorreIcono(Pincel p, float x, float base_, float w, float h, RColor c, RColor? cono)
    {
        Muro(p, x, base_ - h, w, h, 18, w / 2, c, (int)x);
        p.Rect(x + w * 0.75f, base_ - h, w * 0.25f, h, ConAlfa(Tinta, 50));
        Contorno(p, GI, Tinta, Rc(x, base_ - h, w, h));
        Ventana(p, x + w / 2, base_ - h + 22, 3.5f, base_ - h + 34);
        if (cono is RColor techo) Forma(p, techo, V(x - 5, base_ - h + 2), V(x + w / 2, base_ - h - w * 1.2f), V(x + w + 5, base_ - h + 2));
        else Merlones(p, x - 3, x + w + 3, base_ - h, 10, 10, (w + 6 - 30) / 2, c);
    }

    static void Puerta(Pincel p, float cx, float base_, float w)
    {
        Forma(p, Sable, Vano(cx, base_ - w * 1.3f, w, base_, w));
        for (float x = cx - w + 6; x < cx + w - 2; x += 8) Linea(p, x, base_ - w * 2, x, base_, 2, Hierro, false);
        Contorno(p, GI, Tinta, Vano(cx, base_ - w * 1.3f, w, base_, w));
    }
}
