namespace Torrevalle.Plataforma;

/// <summary>Developer log: failures only, one line each. Hosts choose where lines go.</summary>
public static class Registro
{
    static readonly object cerrojo = new();
    static readonly HashSet<string> unaVez = new();
    static readonly List<string> recientes = new();

    /// <summary>Where lines go besides the in-memory tail (a file, stderr).</summary>
    public static Action<string> Salida { get; set; } = linea => Console.Error.WriteLine(linea);

    public static IReadOnlyList<string> Recientes { get { lock (cerrojo) return recientes.ToArray(); } }

    public static void Log(string linea)
    {
        lock (cerrojo)
        {
            recientes.Add(linea);
            if (recientes.Count > 200) recientes.RemoveAt(0);
        }
        // the log never takes the game down: a full disk or a closed stderr loses the line, nothing else
        try { Salida?.Invoke(linea); }
        catch (Exception e) when (FalloDeSalida(e)) { }
    }

    /// <summary>
    /// Opens the log file afresh, keeping the previous run's as FILE.1. Lines written after a write
    /// error are dropped from the file.
    /// </summary>
    public static Action<string> AbrirArchivo(string ruta)
    {
        if (File.Exists(ruta)) File.Move(ruta, ruta + ".1", true);
        var w = new StreamWriter(ruta, append: false) { AutoFlush = true };
        bool roto = false;
        return linea =>
        {
            if (roto) return;
            try { w.WriteLine(linea); }
            catch (Exception e) when (FalloDeSalida(e))
            {
                roto = true;
                try { w.Dispose(); } catch (Exception) { /* the stream is gone already */ }
            }
        };
    }

    static bool FalloDeSalida(Exception e) =>
        e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException;

    /// <summary>Sends each line to every sink; one that fails does not stop the others.</summary>
    public static Action<string> Todas(params Action<string>[] salidas) => linea =>
    {
        foreach (var s in salidas)
        {
            try { s(linea); }
            catch (Exception e) when (FalloDeSalida(e)) { }
        }
    };

    /// <summary>Logs a line only the first time this exact line is seen.</summary>
    public static void LogUnaVez(string linea)
    {
        lock (cerrojo) { if (!unaVez.Add(linea)) return; }
        Log(linea);
    }

    internal static void Reiniciar()
    {
        lock (cerrojo) { unaVez.Clear(); recientes.Clear(); }
    }
}
