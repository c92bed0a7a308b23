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
        Salida?.Invoke(linea);
    }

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
