namespace Torrevalle.Escritorio.Sonido;

/// <summary>
/// Synthesized sounds kept in $XDG_CACHE_HOME/torrevalle (or ~/.cache/torrevalle), so later starts
/// read them instead of synthesizing. A damaged or missing file is made again.
/// </summary>
public static class CacheSonido
{
    /// <summary>Raise it whenever a sound or a tune changes.</summary>
    public const int VERSION = 1;
    static readonly byte[] MAGIA = "TVS1"u8.ToArray();

    public static string Carpeta()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(baseDir, "torrevalle", "sonido-" + VERSION + "-" + Mezcla.FRECUENCIA);
    }

    /// <summary>
    /// The clip's samples, read from the cache or made by pintar (and then stored). Runs on worker
    /// threads: what went wrong is told through aviso, for the main thread to log.
    /// </summary>
    public static short[] Obtener(string nombre, Func<Mezcla> pintar, string carpeta, Action<string> aviso)
    {
        var ruta = carpeta == null ? null : Path.Combine(carpeta, nombre + ".pcm");
        var leidas = ruta == null ? null : Leer(ruta);
        if (leidas != null) return leidas;
        var mx = pintar();
        if (mx == null) return null;
        var pcm = mx.APcm();
        if (ruta != null) Escribir(ruta, pcm, aviso);
        return pcm;
    }

    static short[] Leer(string ruta)
    {
        try
        {
            if (!File.Exists(ruta)) return null;
            var b = File.ReadAllBytes(ruta);
            if (b.Length < 8 || !b.AsSpan(0, 4).SequenceEqual(MAGIA)) return null;
            int n = BitConverter.ToInt32(b, 4);
            if (n <= 0 || b.Length != 8 + n * 2) return null;
            var pcm = new short[n];
            Buffer.BlockCopy(b, 8, pcm, 0, n * 2);
            return pcm;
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
            var b = new byte[8 + pcm.Length * 2];
            MAGIA.CopyTo(b, 0);
            BitConverter.GetBytes(pcm.Length).CopyTo(b, 4);
            Buffer.BlockCopy(pcm, 0, b, 8, pcm.Length * 2);
            Directory.CreateDirectory(Path.GetDirectoryName(ruta)!);
            // a name of its own, so two games starting at once never write one temporary file
            var temporal = ruta + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(temporal, b);
            File.Move(temporal, ruta, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aviso("Sound cache not written (" + e.Message + ")");
        }
    }
}
