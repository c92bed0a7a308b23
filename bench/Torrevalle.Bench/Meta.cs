/*
 * Runs the conquest-map simulation from the command line and turns its outcome into an exit code.
 * Once the arguments are parsed, a server with its own SQLite file and a manual clock is started
 * and handed to the simulator, along with a callback that moves the clock and ticks the world.
 * Server and simulator are disposed before the cleanup deletes their folder.
 */
extern alias servidor;
using System.Diagnostics;
using servidor::Torrevalle.Servidor;
using servidor::Torrevalle.Servidor.MundoVivo;
using Torrevalle.Plataforma;
using Torrevalle.Simulacion;

/// <summary>
/// `simulate-meta [N] [--seed S]`: the bot plays N cycles of the conquest map (200 by default) on an
/// embedded server in a temporary folder, whose clock the run moves on between cycles, running its
/// world tick; the invariants are checked after every cycle and every tick.
/// </summary>
static class Meta
{
    public static int Ejecutar(IReadOnlyList<string> args)
    {
        var resto = args.ToList();
        int semilla = 1;
        int s = resto.IndexOf("--seed");
        if (s >= 0)
        {
            if (s + 1 >= resto.Count || !int.TryParse(resto[s + 1], out semilla))
            {
                Console.Error.WriteLine("--seed takes a whole number");
                return 2;
            }
            // Dropping the flag with its value leaves the cycle count first wherever the flag
            // stood: "--seed 7 50" becomes "50".
            resto.RemoveRange(s, 2);
        }
        int n = 200;
        if (resto.Count > 0 && (!int.TryParse(resto[0], out n) || n is < 1 or > 5000))
        {
            Console.Error.WriteLine("simulate-meta takes a number of cycles from 1 to 5000");
            return 2;
        }
        var carpeta = Path.Combine(Path.GetTempPath(), "tv-meta-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(carpeta);
        try
        {
            var reloj = new RelojManual();
            var ajustes = new AjustesServidor();
            using var servidorJuego = new ServidorJuego(Almacen.Sqlite(Path.Combine(carpeta, "server.db")), ajustes, reloj, new IModuloServidor[] { new ModuloMundo() });
            servidorJuego.Iniciar().GetAwaiter().GetResult();
            int Avanzar(TimeSpan t)
            {
                // The clock moves first, so the tick already sees the elapsed time.
                reloj.Avanzar(t);
                return ModuloMundo.Tick(servidorJuego).GetAwaiter().GetResult().Dominio;
            }
            using var sim = new SimuladorMeta(servidorJuego, carpeta, Avanzar, semilla)
            {
                DominioMaximo = ajustes.DominioMaximo, SuministrosMaximos = ajustes.SuministrosMaximos, IntervaloSuministro = ajustes.IntervaloSuministro,
            };
            if (Environment.GetEnvironmentVariable("TORREVALLE_TRACE") == "1") sim.Jugador.Traza = Console.WriteLine;
            // Process-wide CPU time, so the embedded server's work counts along with the bot's;
            // server start-up is excluded.
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            sim.Jugar(n, Console.Out);
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
            Console.Write(sim.Tabla());
            Console.WriteLine($"{sim.Ciclos.Count} cycles in {cpu.TotalSeconds:F1} s CPU");
            // A run that ends short of n cycles fails even with no invariant broken.
            return sim.Rotas.Count == 0 && sim.Ciclos.Count == n ? 0 : 1;
        }
        finally
        {
            // Pooled connections can keep server.db open after disposal, which would make the
            // delete fail on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(carpeta, true); } catch (IOException) { }
        }
    }
}
