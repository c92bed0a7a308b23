/*
 * Reads the options, builds both servers, starts the database cluster and runs the measures in
 * sequence, gathering them in Resultados, whose verdict becomes the exit code. The code is 0 when
 * the targets are met, 1 when one is missed or the run throws, 2 for bad options or a missing
 * checkout or floor, and 130 after Ctrl+C. When the first argument is EscritorSqlite.MODO, the
 * process does that work instead and none of the rest. OpcionesBench finds the settings and the
 * checkout, and Construir produces the dlls that Proceso starts.
 */
using System.Diagnostics;
using System.Globalization;
using Torrevalle.Bench.Servidor;

// The shared server's bench: the same load client against the floor (a bare ASP.NET Core endpoint
// with one insert per request) and against two instances of our server on one throwaway
// PostgreSQL, then the same load while an instance is killed and while PostgreSQL restarts, and
// a process killed while the embedded SQLite server writes. Everything runs on loopback, bounded
// in clients and time, and stops by itself.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// Set before the options are parsed, so that --seconds 1.5 is read and printed alike on a machine
// that uses a decimal comma.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// Ctrl+C ends the run as an exit does, so that the cluster and the servers it started stop
Console.CancelKeyPress += (_, e) => { e.Cancel = true; Environment.Exit(130); };

// Must come before Leer, which has no case for this mode.
if (args.Length > 0 && args[0] == EscritorSqlite.MODO)
    return await EscritorSqlite.Correr(args[1..]);

var op = OpcionesBench.Leer(args);
if (op == null) return 2;

var raiz = OpcionesBench.Raiz();
if (raiz == null) { Console.Error.WriteLine("run the bench from inside the checkout (Torrevalle.slnx not found)"); return 2; }
var ancla = Path.GetFullPath(op.Ancla ?? Path.Combine(raiz, "..", "shared", "anchors", "bare-endpoint"));
if (!File.Exists(Path.Combine(ancla, "BareEndpoint.csproj")))
{
    Console.Error.WriteLine($"the floor is missing: no BareEndpoint.csproj in {ancla} (it is expected at ../shared/anchors/bare-endpoint beside the checkout; --anchor DIR names another place)");
    return 2;
}

var tmp = Directory.CreateTempSubdirectory("torrevalle-bench-").FullName;
Console.WriteLine($"bench: {op.Clientes} clients, {op.Segundos} s per target, faults {(op.Fallos ? op.SegundosFallo + " s each" : "skipped")}; logs in {tmp}");
var resultados = new Resultados();
try
{
    if (op.SoloSqlite)
    {
        resultados.Fallos.Add(await EscritorSqlite.Probar(tmp));
        resultados.Imprimir(Console.Out);
        return resultados.Fallos.All(f => f.Bien) ? 0 : 1;
    }
    var dllWeb = Construir.Servidor(raiz);
    var dllAncla = Construir.Ancla(ancla, Path.Combine(tmp, "ancla"));
    // The statistics library works only when preloaded at server start, so the option belongs here
    // and not in Sentencias. Declared before the servers, the cluster is disposed after them.
    using var pg = ClusterPostgres.Iniciar(op.Sentencias ? "-c shared_preload_libraries=pg_stat_statements" : "");
    pg.CrearBase("ancla");
    pg.CrearBase("torrevalle");
    Console.WriteLine($"postgres: port {pg.Puerto}, folder {pg.Carpeta}");

    // The floor and our server (two instances on one database) take turns, a third of the time
    // each turn, so that both see the same machine: it is shared, and its load drifts.
    using var http = Red.Cliente(op.Clientes);
    var url = new Uri($"http://127.0.0.1:{ClusterPostgres.PuertoLibre()}");
    using var suelo = Proceso.Iniciar("floor", url, dllAncla, ["--db", pg.Conexion("ancla"), "--urls", url.ToString()], tmp);
    await suelo.EsperarListo("/count", TimeSpan.FromSeconds(60));
    var deSuelo = Enumerable.Range(0, op.Clientes).Select(n => (IClienteCarga)new ClienteAncla(http, url, n)).ToList();
    await using (var juego = await Juego.Iniciar(dllWeb, pg, tmp, op.Clientes))
    {
        // Comes after Iniciar, so that the statements of the logins and the preparation are not in
        // the statistics.
        if (op.Sentencias) await Sentencias.Reiniciar(pg.Conexion("torrevalle"));
        // With 60 s, each target gets three turns of 20 s.
        var turno = TimeSpan.FromSeconds(op.Segundos / OpcionesBench.TURNOS);
        for (int t = 0; t < OpcionesBench.TURNOS; t++)
        {
            // Both targets warm up in the first turn alone; by the later ones their processes have
            // already been under load.
            var calentar = t == 0 ? op.Calentamiento : TimeSpan.Zero;
            Console.WriteLine($"load: the floor, turn {t + 1} of {OpcionesBench.TURNOS} ...");
            Contadores.Reiniciar();
            var m = await Carga.Correr("floor (bare endpoint)", deSuelo, calentar, turno, TimeSpan.FromSeconds(20));
            m.Esperas = Contadores.Esperas; m.Caidas = Contadores.Caidas;
            // The running sum starts as null, so Sumar must take a null first argument.
            resultados.Suelo = Medida.Sumar(resultados.Suelo, m);
            Console.WriteLine($"load: our server, turn {t + 1} of {OpcionesBench.TURNOS} ...");
            resultados.Nuestro = Medida.Sumar(resultados.Nuestro, await juego.Medir("ours (2 instances)", calentar, turno));
        }
        if (op.Sentencias) await Sentencias.Imprimir(pg.Conexion("torrevalle"), Console.Out);
        // Stopped early so that it takes nothing from the machine during the fault runs; the using
        // disposes it again at the end, which Proceso allows.
        suelo.Dispose();
        if (op.Fallos)
        {
            Console.WriteLine("fault: one instance killed with SIGKILL under load ...");
            resultados.Fallos.Add(await juego.MatarInstancia(TimeSpan.FromSeconds(op.SegundosFallo)));
            Console.WriteLine("fault: PostgreSQL restarted under load ...");
            resultados.Fallos.Add(await juego.ReiniciarPostgres(TimeSpan.FromSeconds(op.SegundosFallo)));
        }
    }
    if (op.Fallos)
    {
        Console.WriteLine("fault: a process killed while the embedded SQLite server writes ...");
        resultados.Fallos.Add(await EscritorSqlite.Probar(tmp));
    }
}
catch (Exception e)
{
    // Measures taken before the failure are still printed, and the folder stays because its logs
    // may tell the reason.
    Console.Error.WriteLine($"bench failed: {e.GetType().Name}: {e.Message}");
    Console.Error.WriteLine($"logs kept in {tmp}");
    resultados.Imprimir(Console.Out);
    return 1;
}
resultados.Imprimir(Console.Out);
// The logs go away after a full pass alone. A folder that cannot be deleted does not change the
// exit code.
if (resultados.TodoBien) try { Directory.Delete(tmp, true); } catch (IOException) { }
else Console.WriteLine($"logs kept in {tmp}");
return resultados.TodoBien ? 0 : 1;

sealed class OpcionesBench
{
    public const int TURNOS = 3;
    public int Clientes = 1000;
    public double Segundos = 60;
    public double SegundosFallo = 20;
    public bool Fallos = true;
    public bool Sentencias;
    public bool SoloSqlite;
    public string Ancla;
    public TimeSpan Calentamiento = TimeSpan.FromSeconds(3);

    const string USO = "usage: Torrevalle.Bench.Servidor [--clients N (1-1000)] [--seconds S] [--fault-seconds S] [--no-faults] [--anchor DIR] [--sql-stats] [--sqlite-only]";

    /// <summary>
    /// Gives null, after printing the usage, at the first option that is unknown, lacks its value
    /// or is out of range. When an option is repeated, the last one holds.
    /// </summary>
    public static OpcionesBench Leer(string[] args)
    {
        var o = new OpcionesBench();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so that the loop does not read it as an option. At the end
            // of the arguments it gives null, which the number parsing and the --anchor test both
            // refuse.
            string Valor() => i + 1 < args.Length ? args[++i] : null;
            // Each arm stores its value and tells whether it was accepted. The assignment in
            // --no-faults yields false, so it is negated to count as accepted.
            bool bien = args[i] switch
            {
                "--clients" => int.TryParse(Valor(), out o.Clientes) && o.Clientes is >= 1 and <= 1000,
                "--seconds" => double.TryParse(Valor(), out o.Segundos) && o.Segundos is >= 1 and <= 600,
                "--fault-seconds" => double.TryParse(Valor(), out o.SegundosFallo) && o.SegundosFallo is >= 3 and <= 600,
                "--no-faults" => !(o.Fallos = false),
                "--anchor" => (o.Ancla = Valor()) != null,
                "--sql-stats" => o.Sentencias = true,
                "--sqlite-only" => o.SoloSqlite = true,
                _ => false,
            };
            // Here i may already stand on the value: "--clients 5000" is reported as near 5000, a
            // final "--clients" as near --clients.
            if (!bien) { Console.Error.WriteLine($"bad option near {args[i]}\n{USO}"); return null; }
        }
        return o;
    }

    public static string Raiz()
    {
        // Climbs from the current directory first, then from the program's own folder, so a start
        // from elsewhere still finds the checkout when the binary lies inside it.
        foreach (var inicio in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(inicio); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Torrevalle.slnx"))) return d.FullName;
        return null;
    }
}

static class Construir
{
    public static string Servidor(string raiz)
    {
        var proyecto = Path.Combine(raiz, "src", "Torrevalle.Servidor.Web");
        Dotnet($"build \"{proyecto}\" -c Release -v q -nologo");
        // The framework folder is written out, so a change of the project's target framework has
        // to be made here too.
        var dll = Path.Combine(proyecto, "bin", "Release", "net10.0", "Torrevalle.Servidor.Web.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the server build left no " + dll);
        return dll;
    }

    /// <summary>The floor is built from its own folder, which may be read-only: every output goes under salida.</summary>
    public static string Ancla(string carpeta, string salida)
    {
        Dotnet($"build \"{Path.Combine(carpeta, "BareEndpoint.csproj")}\" -c Release -v q -nologo --artifacts-path \"{salida}\"");
        // With --artifacts-path the dll lands in a subfolder of bin, so it is searched for instead
        // of composed.
        var dll = Directory.GetFiles(Path.Combine(salida, "bin"), "BareEndpoint.dll", SearchOption.AllDirectories).FirstOrDefault();
        return dll ?? throw new FileNotFoundException("the floor's build left no BareEndpoint.dll under " + salida);
    }

    static void Dotnet(string argumentos)
    {
        Console.WriteLine("dotnet " + argumentos);
        var psi = new ProcessStartInfo("dotnet", argumentos) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        // Both streams are read while the build runs; a full pipe would otherwise block it until
        // the ten-minute limit.
        var salida = p.StandardOutput.ReadToEndAsync();
        var errores = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000)) { p.Kill(); throw new TimeoutException("dotnet " + argumentos); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {argumentos} failed:\n{salida.Result}{errores.Result}");
    }
}
