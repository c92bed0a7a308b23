using System.Runtime.InteropServices;

namespace Torrevalle.Escritorio;

/// <summary>
/// Mipmap chains built on the CPU from premultiplied RGBA (or gray and alpha), by averaging 2×2 blocks: worker
/// threads can make them, and the GPU is spared generating them (slow on software GL).
/// </summary>
public static class Mipmaps
{
    /// <summary>Levels of a w × h picture down to 1 × 1, the first included.</summary>
    public static int Niveles(int w, int h) => 1 + (int)MathF.Floor(MathF.Log2(Math.Max(w, h)));

    /// <summary>Bytes of the whole chain, at canales bytes a pixel.</summary>
    public static long Bytes(int w, int h, int canales = 4)
    {
        long total = 0;
        for (int n = Niveles(w, h); n > 0; n--) { total += (long)w * h * canales; w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); }
        return total;
    }

    /// <summary>
    /// Copies the picture into a new native block followed by its smaller levels, as raylib lays
    /// out an image with mipmaps; the block is allocated with raylib's allocator, so that
    /// UnloadImage can free it.
    /// </summary>
    public static unsafe byte* Cadena(byte* origen, int w, int h, out int niveles, int canales = 4)
    {
        niveles = Niveles(w, h);
        var destino = (byte*)Raylib_cs.Raylib.MemAlloc((uint)Bytes(w, h, canales));
        Buffer.MemoryCopy(origen, destino, (long)w * h * canales, (long)w * h * canales);
        byte* nivel = destino;
        for (int n = 1; n < niveles; n++)
        {
            int w2 = Math.Max(1, w / 2), h2 = Math.Max(1, h / 2);
            byte* siguiente = nivel + (long)w * h * canales;
            Reducir(nivel, w, h, siguiente, w2, h2, canales);
            nivel = siguiente; w = w2; h = h2;
        }
        return destino;
    }

    static unsafe void Reducir(byte* a, int w, int h, byte* b, int w2, int h2, int canales)
    {
        for (int y = 0; y < h2; y++)
        {
            int y0 = Math.Min(h - 1, y * 2), y1 = Math.Min(h - 1, y * 2 + 1);
            for (int x = 0; x < w2; x++)
            {
                int x0 = Math.Min(w - 1, x * 2), x1 = Math.Min(w - 1, x * 2 + 1);
                byte* p00 = a + ((long)y0 * w + x0) * canales, p01 = a + ((long)y0 * w + x1) * canales;
                byte* p10 = a + ((long)y1 * w + x0) * canales, p11 = a + ((long)y1 * w + x1) * canales;
                byte* q = b + ((long)y * w2 + x) * canales;
                for (int c = 0; c < canales; c++) q[c] = (byte)((p00[c] + p01[c] + p10[c] + p11[c] + 2) >> 2);
            }
        }
    }
}
