namespace Torrevalle.Escritorio;

/// <summary>Figures the benchmarks read from the desktop host (TORREVALLE_STATS=1).</summary>
public static class Medidas
{
    static readonly double msPorTic = 1000.0 / 100; // USER_HZ is 100 on Linux

    /// <summary>CPU time of the calling thread in ms (Linux; 0 elsewhere).</summary>
    public static double CpuHiloMs()
    {
        try
        {
            var s = File.ReadAllText("/proc/thread-self/stat");
            // the fields after the command name, which is in parentheses
            var campos = s[(s.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(campos[11]) + long.Parse(campos[12])) * msPorTic;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>Peak resident memory of the process in MiB (Linux; 0 elsewhere).</summary>
    public static double PicoMemoriaMiB()
    {
        try
        {
            foreach (var l in File.ReadLines("/proc/self/status"))
                if (l.StartsWith("VmHWM:")) return long.Parse(l[6..].Trim().Split(' ')[0]) / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }
}
