namespace Torrevalle.Plataforma;

/// <summary>Developer log: failures only, one line each. Hosts choose where lines go.</summary>
public static class Registro
{
    static readonly object cerrojo = new();
    // painters and sound workers log from their threads: one line reaches the sinks at a time, whole
    static readonly object escritura = new();
    static readonly HashSet<string> unaVez = new();
    static readonly List<string> recientes = new();

    /// <summary>Where lines go besides the in-memory tail (a file, stderr).</summary>
    public static Action<string> Salida { get; set; } = linea => Console.Error.WriteLine(linea);

    public static IReadOnlyList<string> Recientes { get { lock (cerrojo) return recientes.ToArray(); } }

    public static void Log(string linea)
    {
        linea = Escapar(linea);
        lock (cerrojo)
        {
            recientes.Add(linea);
            if (recientes.Count > 200) recientes.RemoveAt(0);
        }
        // the log never takes the game down: a full disk or a closed stderr loses the line, nothing else
        lock (escritura)
        {
            try { Salida?.Invoke(linea); }
            catch (Exception e) when (FalloDeSalida(e)) { }
        }
    }

    /// <summary>
    /// A line that stays one line and shows what it holds: control characters (line breaks, escape
    /// sequences) are written out as \n, \r, \t or \xNN, so a logged value cannot forge lines.
    /// </summary>
    public static string Escapar(string linea)
    {
        if (linea == null) return "";
        if (!linea.Any(Control)) return linea;
        var sb = new System.Text.StringBuilder(linea.Length + 8);
        foreach (var c in linea)
        {
            if (!Control(c)) { sb.Append(c); continue; }
            sb.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => c < 0x100 ? $"\\x{(int)c:x2}" : $"\\u{(int)c:x4}" });
        }
        return sb.ToString();
    }

    static bool Control(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary>An exception nobody caught, its stack a line at a time (each indented, so no line of it passes for another entry).</summary>
    public static void LogExcepcion(string que, Exception e)
    {
        var lineas = e.ToString().Split('\n');
        Log("FATAL " + que + ": " + lineas[0].TrimEnd('\r'));
        foreach (var l in lineas.Skip(1)) Log("    | " + l.TrimEnd('\r'));
    }

    /// <summary>
    /// Opens the log file afresh, keeping the previous run's as FILE.1. Lines written after a write
    /// error are dropped from the file. The new file is created, never opened through what stands
    /// at its name.
    /// </summary>
    public static Action<string> AbrirArchivo(string ruta)
    {
        if (File.Exists(ruta) || new FileInfo(ruta).LinkTarget != null) File.Move(ruta, ruta + ".1", true);
        var opciones = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) opciones.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var w = new StreamWriter(new FileStream(ruta, opciones)) { AutoFlush = true };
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
