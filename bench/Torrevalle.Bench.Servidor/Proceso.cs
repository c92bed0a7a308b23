/*
 * Wraps one child dotnet process from its start to its end. Iniciar launches it and copies its
 * output to a log, EsperarListo polls it over HTTP, and Matar or Dispose ends it. Iniciar returns
 * as soon as the process exists, so callers must await EsperarListo before sending load.
 */
using System.Diagnostics;

namespace Torrevalle.Bench.Servidor;

/// <summary>A server process the bench started: its output goes to a log file; it can be killed with SIGKILL.</summary>
sealed class Proceso : IDisposable
{
    readonly Process p;
    readonly StreamWriter log;
    public readonly string Nombre;
    public readonly Uri Url;

    Proceso(string nombre, Uri url, Process p, StreamWriter log) { Nombre = nombre; Url = url; this.p = p; this.log = log; }

    public static Proceso Iniciar(string nombre, Uri url, string dll, IEnumerable<string> args, string carpetaLogs)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DOTNET_gcServer"] = "1";
        // Appending keeps what a killed instance wrote when its successor starts under the same
        // name.
        var log = new StreamWriter(Path.Combine(carpetaLogs, nombre + ".log"), append: true) { AutoFlush = true };
        var p = Process.Start(psi)!;
        // The two streams raise their events on different threads, and Dispose closes the writer,
        // so they share one lock. Null data marks the end of the stream.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (log) log.WriteLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (log) log.WriteLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var proceso = new Proceso(nombre, url, p, log);
        // Covers exits that skip Dispose, such as Environment.Exit. On a process already disposed
        // HasExited throws, and the catch swallows it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { if (!p.HasExited) p.Kill(); } catch (Exception) { } };
        return proceso;
    }

    public bool Vivo => !p.HasExited;

    /// <summary>Waits until GET ruta answers 200, or fails after max.</summary>
    public async Task EsperarListo(string ruta, TimeSpan max)
    {
        // A try that hangs is given up after 2 s and shows as TaskCanceledException, so one stuck
        // request cannot use up max.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var fin = Stopwatch.StartNew();
        while (fin.Elapsed < max)
        {
            if (p.HasExited) throw new InvalidOperationException($"{Nombre} exited with code {p.ExitCode} (see its log)");
            try
            {
                using var r = await http.GetAsync(new Uri(Url, ruta));
                if (r.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            await Task.Delay(100);
        }
        throw new TimeoutException($"{Nombre} did not answer {ruta} within {max.TotalSeconds} s");
    }

    /// <summary>SIGKILL: no shutdown, no flushing.</summary>
    public void Matar()
    {
        if (!p.HasExited) p.Kill();
        p.WaitForExit(10_000);
    }

    public void Dispose()
    {
        // May run twice: the second time Matar throws on the disposed process, and that is
        // swallowed.
        try { Matar(); } catch (Exception) { }
        p.Dispose();
        lock (log) log.Dispose();
    }
}
