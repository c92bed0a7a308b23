/*
 * Splits a simple polygon into triangles by repeatedly cutting off a convex corner whose triangle
 * holds no other remaining vertex, as tested by EnTriangulo.
 */
using System.Numerics;

namespace Torrevalle.Escritorio.Arte;

/// <summary>Ear clipping for simple polygons.</summary>
public static class Triangulacion
{
    public static IEnumerable<(Vector2, Vector2, Vector2)> Triangular(Vector2[] pts)
    {
        var idx = new List<int>(Enumerable.Range(0, pts.Length));
        float area = 0;
        // Sums to twice the signed area: (0,0), (1,0), (1,1), (0,1) gives 2. A negative sum
        // reverses idx, so that convex corners have a positive cr below.
        for (int i = 0; i < pts.Length; i++) { var a = pts[i]; var b = pts[(i + 1) % pts.Length]; area += a.X * b.Y - b.X * a.Y; }
        if (area < 0) idx.Reverse();
        var r = new List<(Vector2, Vector2, Vector2)>();
        int guarda = 0;
        while (idx.Count > 3 && guarda++ < 10000)
        {
            bool cortado = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = pts[ia]; var b = pts[ib]; var c = pts[ic];
                float cr = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                // Reflex and collinear corners cannot be ears.
                if (cr <= 1e-9f) continue;
                bool contiene = false;
                foreach (var j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (EnTriangulo(pts[j], a, b, c)) { contiene = true; break; }
                }
                if (contiene) continue;
                r.Add((a, b, c));
                idx.RemoveAt(i);
                cortado = true;
                break;
            }
            if (!cortado) break; // degenerate: fan what is left
        }
        // Also makes the last triangle after normal clipping: k indices left give k - 2 triangles,
        // and fewer than 3 give none.
        for (int i = 1; i + 1 < idx.Count; i++) r.Add((pts[idx[0]], pts[idx[i]], pts[idx[i + 1]]));
        return r;
    }

    static bool EnTriangulo(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        // Mixed signs mean outside; zero counts as neither, so a point on an edge or equal to a
        // corner blocks the ear.
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
