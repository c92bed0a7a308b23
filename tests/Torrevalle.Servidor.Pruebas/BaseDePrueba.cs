using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Torrevalle.Servidor.Pruebas;

/// <summary>
/// A fresh, empty database of either engine for one test: a SQLite file in a temporary folder, or a
/// schema of its own in the test PostgreSQL. PostgreSQL is the one TORREVALLE_PG names; else a
/// throwaway cluster started here on a free loopback port (as the postgres user when run as root)
/// and stopped when the tests end; else its tests are skipped, saying why.
/// </summary>
public static class BaseDePrueba
{
    public const string SQLITE = "sqlite", POSTGRES = "postgres";

    public static IEnumerable<object[]> Motores => new[] { new object[] { SQLITE }, new object[] { POSTGRES } };

    /// <summary>This run's folder for SQLite files; the folders of runs that have ended are removed.</summary>
    static readonly Lazy<string> carpetaSqlite = new(() =>
    {
        BorrarRestos("torrevalle-srv-");
        string dir = Path.Combine(Path.GetTempPath(), "torrevalle-srv-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        AlTerminar("rm -rf '" + dir + "'");
        return dir;
    });

    /// <summary>
    /// Runs a shell line once this test process has ended, however it ends: a detached watcher
    /// checks every second whether the process is still there.
    /// </summary>
    static void AlTerminar(string linea)
    {
        string vigia = $"while kill -0 {Environment.ProcessId} 2>/dev/null; do sleep 1; done; {linea}";
        var psi = new ProcessStartInfo("setsid") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "bash", "-c", "( " + vigia + " ) </dev/null >/dev/null 2>&1 &" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
    }

    /// <summary>Removes the folders a test run left under the temporary folder when that run's process has ended.</summary>
    static void BorrarRestos(string prefijo)
    {
        foreach (var d in Directory.GetDirectories(Path.GetTempPath(), prefijo + "*"))
            if (int.TryParse(Path.GetFileName(d)[prefijo.Length..], out int pid) && pid != Environment.ProcessId && !Directory.Exists("/proc/" + pid))
            {
                // a cluster a killed run left running
                if (File.Exists(Path.Combine(d, "datos", "postmaster.pid")) && int.TryParse(File.ReadLines(Path.Combine(d, "datos", "postmaster.pid")).First(), out int pm))
                    try { Process.GetProcessById(pm).Kill(); Process.GetProcessById(pm).WaitForExit(10_000); } catch (ArgumentException) { }
                try { Directory.Delete(d, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
    }

    public static Almacen Nueva(string motor)
    {
        if (motor == SQLITE) return Almacen.Sqlite(Path.Combine(carpetaSqlite.Value, Guid.NewGuid().ToString("N") + ".db"));
        Skip.If(Postgres.Cadena == null, "PostgreSQL tests skipped: " + Postgres.Motivo);
        string esquema = "t" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(Postgres.Cadena))
        {
            c.Open();
            using var cmd = new NpgsqlCommand("CREATE SCHEMA " + esquema, c);
            cmd.ExecuteNonQuery();
        }
        return Almacen.Postgres(new NpgsqlConnectionStringBuilder(Postgres.Cadena) { SearchPath = esquema }.ToString());
    }

    /// <summary>A second store on the same database, as another server instance would have.</summary>
    public static Almacen Otra(Almacen a)
    {
        string cadena = a.Dialecto.NuevaConexion().ConnectionString;
        return a.Dialecto is DialectoSqlite ? Almacen.Sqlite(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder(cadena).DataSource) : Almacen.Postgres(cadena);
    }

    static class Postgres
    {
        public static readonly string Cadena;
        public static readonly string Motivo;

        static Postgres()
        {
            var env = Environment.GetEnvironmentVariable("TORREVALLE_PG");
            if (!string.IsNullOrWhiteSpace(env)) { Cadena = env; return; }
            try { Cadena = Arrancar(); }
            catch (Exception e) { Motivo = e.Message; }
        }

        static string Run(string archivo, params string[] args)
        {
            var psi = new ProcessStartInfo(archivo) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var salida = p.StandardOutput.ReadToEndAsync();
            var error = p.StandardError.ReadToEnd();
            if (!p.WaitForExit(120_000)) { p.Kill(true); throw new Exception(archivo + " did not finish"); }
            if (p.ExitCode != 0) throw new Exception(archivo + " failed: " + error.Trim() + salida.Result.Trim());
            return salida.Result;
        }

        static string Arrancar()
        {
            string bin = Directory.Exists("/usr/lib/postgresql") ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderDescending().FirstOrDefault() : null;
            if (bin == null) throw new Exception("no PostgreSQL binaries under /usr/lib/postgresql and TORREVALLE_PG is not set");
            bool root = Environment.UserName == "root";
            BorrarRestos("torrevalle-pg-");
            string dir = Path.Combine(Path.GetTempPath(), "torrevalle-pg-" + Environment.ProcessId);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            string datos = Path.Combine(dir, "datos");
            if (root) Run("chown", "postgres", dir);
            string[] Como(string prog, params string[] a) => root ? new[] { "-u", "postgres", "--", Path.Combine(bin, prog) }.Concat(a).ToArray() : a;
            string Ejecutar(string prog, params string[] a) => root ? Run("runuser", Como(prog, a)) : Run(Path.Combine(bin, prog), a);
            Ejecutar("initdb", "-D", datos, "--auth=trust", "-E", "UTF8", "--locale=C.UTF-8", "-U", "postgres");
            int puerto = PuertoLibre();
            Ejecutar("pg_ctl", "-w", "-D", datos, "-l", Path.Combine(datos, "log.txt"), "-o", $"-p {puerto} -k {dir} -c listen_addresses=127.0.0.1 -c fsync=off", "start");
            string parar = (root ? "runuser -u postgres -- " : "") + $"'{Path.Combine(bin, "pg_ctl")}' -w -D '{datos}' -m immediate stop";
            AlTerminar(parar + "; rm -rf '" + dir + "'");
            return $"Host=127.0.0.1;Port={puerto};Username=postgres;Database=postgres;Pooling=true";
        }

        static int PuertoLibre()
        {
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int p = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            return p;
        }
    }
}
