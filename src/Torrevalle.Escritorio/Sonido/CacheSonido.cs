using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio.Sonido;

/// <summary>
/// Synthesized sounds kept in $XDG_CACHE_HOME/torrevalle (or ~/.cache/torrevalle), so later starts
/// read them instead of synthesizing. A damaged or missing file, or one that is not a regular file,
/// is made again.
/// </summary>
public static class CacheSonido
{
    /// <summary>Raise it whenever a sound or a tune changes.</summary>
    public const int VERSION = 1;
    static readonly byte[] MAGIA = "TVS1"u8.ToArray();

    /// <summary>The longest clip kept: far more than the longest tune.</summary>
    public const int MUESTRAS_MAXIMAS = Mezcla.FRECUENCIA * 2 * 60 * 10;

    /// <summary>The cache folder; none without a usable home (every sound is then made at every start).</summary>
    public static string Carpeta(Func<string, string> entorno = null)
    {
        var carpeta = Archivos.CarpetaCachePorDefecto(out _, entorno);
        return carpeta == null ? null : Path.Combine(carpeta, "sonido-" + VERSION + "-" + Mezcla.FRECUENCIA);
    }

    /// <summary>
    /// The clip's samples, read from the cache or made by pintar (and then stored). Runs on worker
    /// threads: what went wrong is told through aviso, for the main thread to log.
    /// </summary>
    public static short[] Obtener(string nombre, Func<Mezcla> pintar, string carpeta, Action<string> aviso)
    {
        var ruta = carpeta == null ? null : Path.Combine(carpeta, nombre + ".pcm");
        var leidas = ruta == null ? null : Leer(ruta, aviso);
        if (leidas != null) return leidas;
        var mx = pintar();
        if (mx == null) return null;
        var pcm = mx.APcm();
        if (ruta != null) Escribir(ruta, pcm, aviso);
        return pcm;
    }

    static short[] Leer(string ruta, Action<string> aviso)
    {
        try
        {
            var b = Archivos.LeerRegular(ruta, 8 + 2L * MUESTRAS_MAXIMAS);
            if (b == null || b.Length < 8 || !b.AsSpan(0, 4).SequenceEqual(MAGIA)) return null;
            int n = BitConverter.ToInt32(b, 4);
            if (n <= 0 || b.Length != 8 + n * 2) return null;
            var pcm = new short[n];
            Buffer.BlockCopy(b, 8, pcm, 0, n * 2);
            return pcm;
        }
        catch (ArchivoNoLegibleException e)
        {
            // a link or a huge file in its place: made again and written over it
            aviso("Sound cache: " + e.Message + "; made again");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    static void Escribir(string ruta, short[] pcm, Action<string> aviso)
    {
        try
        {
            Archivos.EscribirAtomico(ruta, f =>
            {
                f.Write(MAGIA);
                f.Write(BitConverter.GetBytes(pcm.Length));
                f.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(pcm.AsSpan()));
            }, sincronizar: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aviso("Sound cache not written (" + e.Message + ")");
        }
    }
}
