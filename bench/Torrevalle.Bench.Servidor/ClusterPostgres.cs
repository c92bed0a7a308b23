/*
 * Runs a private PostgreSQL 15 server by driving its command-line tools as child processes.
 * Iniciar picks a folder and a port, runs initdb and then pg_ctl start, and returns once the
 * server answers; CrearBase must come before a Conexion to a database that initdb did not make.
 * The tools go through PgComo, which leaves root behind, to Correr, which throws when one fails or
 * hangs. Dispose stops the server and deletes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Torrevalle.Bench.Servidor;

/// <summary>A throwaway PostgreSQL cluster on a free loopback port, its data and log in a temporary folder.</summary>
sealed class ClusterPostgres : IDisposable
{
    const string BIN = "/usr/lib/postgresql/15/bin";
    public readonly string Carpeta;
    public readonly int Puerto;
    string Datos => Path.Combine(Carpeta, "data");
    public string Log => Path.Combine(Carpeta, "postgres.log");

    ClusterPostgres(string carpeta, int puerto) { Carpeta = carpeta; Puerto = puerto; }

    public string Conexion(string bd) => $"Host=127.0.0.1;Port={Puerto};Username=postgres;Database={bd};Maximum Pool Size=100;Timeout=5;Command Timeout=15";

    public static ClusterPostgres Iniciar(string opciones = "")
    {
        if (!File.Exists(Path.Combine(BIN, "initdb")))
            throw new InvalidOperationException($"PostgreSQL 15 is not installed ({BIN}/initdb missing)");
        var carpeta = Directory.CreateTempSubdirectory("torrevalle-pg-").FullName;
        var c = new ClusterPostgres(carpeta, PuertoLibre());
        // initdb and the server refuse to run as root, so PgComo runs them as postgres, and that
        // user must own the folder.
        if (Environment.UserName == "root")
            Correr("chown", "postgres " + carpeta);
        c.PgComo("initdb", $"-D {c.Datos} --auth=trust -E UTF8 --locale=C.UTF-8 -U postgres");
        // stopped however the bench ends: Ctrl+C and SIGTERM too
        AppDomain.CurrentDomain.ProcessExit += (_, _) => c.Dispose();
        // -w waits until the server is up. -k keeps its socket in the temporary folder, and
        // opciones comes last, so it can override an earlier -c setting.
        c.PgComo("pg_ctl", $"-D {c.Datos} -w -l {c.Log} -o \"-p {c.Puerto} -k {carpeta} -c listen_addresses=127.0.0.1 -c max_connections=500 {opciones}\" start");
        return c;
    }

    public void CrearBase(string nombre) => PgComo("createdb", $"-h 127.0.0.1 -p {Puerto} -U postgres {nombre}");

    /// <summary>Stops the cluster at once (open connections are cut) and starts it again.</summary>
    public void Reiniciar() => PgComo("pg_ctl", $"-D {Datos} -w -m fast -l {Log} restart");

    /// <summary>
    /// Set to 1 by the first Dispose, so the exit handler does nothing after an explicit one.
    /// </summary>
    int parado;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref parado, 1) == 1) return;
        // An immediate stop skips the shutdown checkpoint, as the data is deleted next.
        try { PgComo("pg_ctl", $"-D {Datos} -w -m immediate stop"); } catch (Exception) { }
        try { Directory.Delete(Carpeta, true); } catch (Exception) { }
    }

    void PgComo(string programa, string argumentos)
    {
        var exe = Path.Combine(BIN, programa);
        if (Environment.UserName == "root") Correr("runuser", $"-u postgres -- {exe} {argumentos}");
        else Correr(exe, argumentos);
    }

    static void Correr(string exe, string argumentos)
    {
        var psi = new ProcessStartInfo(exe, argumentos) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the tool runs; a full one would block it until the timeout.
        var salida = p.StandardOutput.ReadToEndAsync();
        var errores = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException($"{exe} did not finish"); }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(exe)} {argumentos} failed ({p.ExitCode}): {errores.Result}{salida.Result}");
    }

    public static int PuertoLibre()
    {
        // Port 0 lets the system choose; the listener must be stopped before the server can bind
        // that number.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int puerto = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return puerto;
    }
}
