/*
 * Measures the game's start-up, CPU and memory and sets each figure beside that of an empty
 * window. Medir finds the game, a display and the anchor, builds the anchor, then runs
 * MedirRepartido on every core and MedirEnUnNucleo pinned to one. Both take medians of runs that
 * end by themselves (Correr) and single samples of untouched processes (Quieto), and print rows
 * through Fila. The two passes share the data folders under one temporary folder, so a picture
 * cache filled by the first serves the second. Child processes must run one at a time, since
 * whole-run CPU is a difference of this process's totals over its ended children.
 */
using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The desktop host measured beside an empty raylib window, built and run in the same benchmark
/// run, every figure printed as a ratio to the empty window's. Both print a "stats k=v ..." line;
/// what they cannot say of themselves (peak memory of the empty window, the main thread's share
/// of its CPU, idle CPU) is read from /proc while they run.
/// </summary>
static class Escritorio
{
    /// <summary>
    /// The warm-up is passed to the empty window alone; the game gets just the frame count, so the
    /// per-frame figure it reports must begin at the same frame for the ratio to compare like with
    /// like.
    /// </summary>
    const int FOTOGRAMAS = 600, CALENTAMIENTO = 300;
    /// <summary>
    /// Quieto leaves a process alone for the first span, then samples its CPU over the second; a
    /// caller may pass a longer first span.
    /// </summary>
    const double ASENTAR_S = 6, MUESTRA_S = 10;

    /// <summary>CpuTotalMs: the whole run's CPU, start-up included (runs to the end only).</summary>
    sealed record Figuras(Dictionary<string, double> Stats, double PicoMiB, double CuotaPrincipal, double CpuNucleo, double CpuTotalMs = 0);

    /// <summary>Preferencias: a preferences file the data folder starts with, for a player who has been there before.</summary>
    sealed record Escenario(string Nombre, string Argumentos, string Preferencias = null);

    /// <summary>A returning player: the campaign won up to the map's missions and the map's tour seen.</summary>
    const string VUELVE_AL_MAPA = """
        {"strings":{"misiones_solo":"3,3,3,3,3,3","misiones_tiempo":"5,5,5,5,5,5","misiones_danyos":"0,0,0,0,0,0"},"ints":{"map_tutorial_seen":1}}
        """;

    /// <summary>
    /// The names do more than label rows: they form the data folders, --only matches their
    /// beginnings, and MedirRepartido picks the scenarios with start-up and idle rows by them. A
    /// renamed gallery or map scenario would lose those rows.
    /// </summary>
    static readonly Escenario[] escenarios =
    {
        new("table", "--mission campaign:2 --no-scenes"),
        new("gallery", "--screen gallery"),
        new("card dragged", "--mission campaign:2 --no-scenes --drag CartaMano@200"),
        new("buy panel open", "--mission campaign:2 --no-scenes --click CartaSuministro@200"),
        new("conquest map", "--screen 03_Mapa"),
        new("conquest map, tour seen", "--screen 03_Mapa", VUELVE_AL_MAPA),
    };

    /// <summary>
    /// Prints a reason and returns when the game, the anchor or a display is missing, so a machine
    /// without them gets no desktop figures instead of an error.
    /// </summary>
    public static void Medir(string[] args)
    {
        // A core of -1 means that none was asked for, and the idlest one is looked up just before
        // the pinned runs.
        int corridas = 3, nucleo = -1;
        string otro = null, juegoElegido = null;
        bool soloNucleo = args.Contains("--one-core-only");
        string solo = null;
        // Stops one short of the end because each of these options needs a value after it; one
        // written last is ignored.
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--core") nucleo = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            // At least one run, because Mediana cannot take the middle of an empty list.
            if (args[i] == "--runs") corridas = Math.Max(1, int.Parse(args[i + 1], CultureInfo.InvariantCulture));
            if (args[i] == "--baseline") otro = Path.GetFullPath(args[i + 1]);
            if (args[i] == "--game") juegoElegido = Path.GetFullPath(args[i + 1]);
            if (args[i] == "--only") solo = args[i + 1];
        }
        var juego = juegoElegido ?? BuscarJuego();
        var ancla = BuscarAncla(args);
        if (juego == null || ancla == null)
        {
            Console.WriteLine("desktop host: skipped (" + (juego == null ? "build src/Torrevalle.Escritorio -c Release" : "no empty-raylib anchor found; pass --anchor DIR") + ")");
            return;
        }
        // Opened before the anchor is built, so that a machine without a display does not wait for
        // a build it cannot use.
        using var pantalla = Pantalla.Abrir();
        if (pantalla == null)
        {
            Console.WriteLine("desktop host: skipped (no DISPLAY and no Xvfb)");
            return;
        }
        var trabajo = Directory.CreateTempSubdirectory("tv-bench").FullName;
        var vacia = ConstruirAncla(ancla, trabajo, "empty-raylib", null);
        if (vacia == null) return;
        var builds = new List<(string nombre, string dll)> { ("this build", juego) };
        if (otro != null) builds.Add(("baseline", otro));
        // One folder for each build and scenario, so that caches and preferences do not mix: "this
        // build" with "conquest map, tour seen" gives this-build-conquest-map-tour-seen.
        string Datos(string build, string escenario) => Path.Combine(trabajo, build.Replace(' ', '-') + "-" + escenario.Replace(", ", "-").Replace(' ', '-'));
        if (!soloNucleo) MedirRepartido(pantalla, corridas, vacia, builds, Datos, trabajo, solo);
        // a chosen scenario is measured on every core only
        if (solo == null)
        {
            // Picked here and not at the start, so that the choice reflects the load of the
            // machine when the pinned runs begin.
            if (nucleo < 0) nucleo = NucleoMasLibre();
            // A second copy of the anchor opens a 1920x1080 window. When its text is not found or
            // it does not build, this is null and the 1080 row has no ratio.
            MedirEnUnNucleo(pantalla, corridas, nucleo, vacia, ConstruirAncla(ancla, trabajo, "empty-raylib-1080", ("InitWindow(1280, 720,", "InitWindow(1920, 1080,")),
                builds, Datos);
        }
        try { Directory.Delete(trabajo, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Zero stands for a figure that could not be taken, so the ratio is printed when both are
    /// above zero: 4 and 6 give 1.50x, 0 and 6 give a dash.
    /// </summary>
    static void Fila(string que, double vacioV, double v) =>
        Console.WriteLine($"  {que,-66} {Num(vacioV),8} {Num(v),8}  {(vacioV > 0 && v > 0 ? (v / vacioV).ToString("F2", CultureInfo.InvariantCulture) + "x" : "-")}");

    /// <summary>The figures with the game and the empty window free to use every core.</summary>
    static void MedirRepartido(Pantalla pantalla, int corridas, string vacia, List<(string nombre, string dll)> builds,
        Func<string, string, string> Datos, string trabajo, string solo)
    {
        Console.WriteLine($"desktop host vs empty raylib window, 1280x720, display {pantalla.Display}, {corridas} runs each (median), " +
                          $"CPU per frame from frame {CALENTAMIENTO} to {FOTOGRAMAS}, every frame drawn");
        var vacio = Mediana(corridas, _ => Correr(pantalla, "dotnet", $"\"{vacia}\" {FOTOGRAMAS} --warmup {CALENTAMIENTO} --screenshot \"{Path.Combine(trabajo, "empty.png")}\"", null));
        // Quieto needs a window that stays open, which is what a frame count of 0 asks for here.
        var vacioQuieto = Quieto(pantalla, "dotnet", $"\"{vacia}\" 0", null);
        // An estimate, since the empty window does not report its main thread: its CPU per frame
        // times the share sampled from the untouched window. With 2 ms and a share of 0.25 it is
        // 0.5 ms.
        double vacioPrincipal = vacio.Stats.GetValueOrDefault("cpu_ms_per_frame") * vacioQuieto.CuotaPrincipal;

        Console.WriteLine($"  {"figure",-66} {"empty",8} {"game",8}  ratio");

        foreach (var (nombre, dll) in builds)
        {
            Console.WriteLine("  -- " + nombre + ": " + dll);
            // --only matches the beginning of a name, case included: "conquest" runs both map
            // scenarios.
            foreach (var e in escenarios.Where(x => solo == null || x.Nombre.StartsWith(solo, StringComparison.Ordinal)))
            {
                var datos = Datos(nombre, e.Nombre);
                // The file must be there before the first start, and is written just while the
                // folder does not exist, so later starts keep what the game has saved.
                if (e.Preferencias != null && !Directory.Exists(datos))
                {
                    Directory.CreateDirectory(datos);
                    File.WriteAllText(Path.Combine(datos, "preferences.json"), e.Preferencias);
                }
                string Args() => $"\"{dll}\" {e.Argumentos} --data \"{datos}\" --screenshot \"{Path.Combine(datos, "shot.png")}\" --frames {FOTOGRAMAS}";
                // the first start paints every picture; the later ones find them in the picture cache
                var frio = Correr(pantalla, "dotnet", Args(), "1");
                // Without figures from the cold start the scenario is left out, as its rows would
                // be zeros; a missing stats line has already been reported by CorrerUnaVez.
                if (frio.Stats.Count == 0) continue;
                var f = Mediana(corridas, _ => Correr(pantalla, "dotnet", Args(), "1"));
                var s = f.Stats;
                // The table, the gallery and both map scenarios get the start-up and idle rows;
                // the dragged card and the buy panel get the per-frame and memory rows alone.
                bool primera = e == escenarios[0] || e.Nombre is "gallery" || e.Nombre.StartsWith("conquest map");
                if (primera)
                {
                    Fila($"{e.Nombre}: first frame, ms", vacio.Stats.GetValueOrDefault("first_frame_ms"), s.GetValueOrDefault("first_frame_ms"));
                    // Both picture rows are set against the empty window's first frame; this one
                    // uses the warm runs' median, the next the single cold start.
                    Fila($"{e.Nombre}: every picture in place, cache filled, ms", vacio.Stats.GetValueOrDefault("first_frame_ms"), s.GetValueOrDefault("pictures_in_place_ms"));
                    Fila($"{e.Nombre}: every picture in place, empty cache, ms", vacio.Stats.GetValueOrDefault("first_frame_ms"), frio.Stats.GetValueOrDefault("pictures_in_place_ms"));
                }
                Fila($"{e.Nombre}: CPU per drawn frame, ms", vacio.Stats.GetValueOrDefault("cpu_ms_per_frame"), s.GetValueOrDefault("cpu_ms_per_frame"));
                double principal = s.GetValueOrDefault("main_ms_per_frame");
                Fila($"{e.Nombre}: main thread per frame, ms", vacioPrincipal, principal);
                // A missing main-thread figure gives 0 here, which avoids a division by a missing
                // CPU figure and prints no ratio.
                Fila($"{e.Nombre}: main thread's share of CPU, %", vacioQuieto.CuotaPrincipal * 100,
                    principal > 0 ? 100 * principal / s.GetValueOrDefault("cpu_ms_per_frame") : 0);
                Fila($"{e.Nombre}: peak memory, MiB", vacio.PicoMiB, f.PicoMiB);
                if (primera)
                {
                    // Started without --frames, so that it stays open until Quieto has sampled and
                    // killed it.
                    var q = Quieto(pantalla, "dotnet", $"\"{dll}\" {e.Argumentos} --data \"{datos}\"", null);
                    Fila($"{e.Nombre}: idle CPU, % of a core", vacioQuieto.CpuNucleo * 100, q.CpuNucleo * 100);
                }
            }
        }
    }

    /// <summary>
    /// The same kind of figures with the game and the empty window pinned to one core each run
    /// (taskset), so that the software renderer's threads do not hide what a frame costs.
    /// </summary>
    static void MedirEnUnNucleo(Pantalla pantalla, int corridas, int nucleo, string vacia, string vacia1080,
        List<(string nombre, string dll)> builds, Func<string, string, string> Datos)
    {
        const string TASKSET = "taskset";
        // taskset sets the core and then becomes dotnet by exec, so the process id read from /proc
        // is that of the program being measured.
        string Fijo(string dll, string resto) => $"-c {nucleo} dotnet \"{dll}\" {resto}";
        Console.WriteLine($"pinned to core {nucleo} (taskset), {corridas} runs each (median): whole runs of {ENTERO} frames, every frame drawn, " +
                          $"warm picture cache; CPU per frame from frame {CALENTAMIENTO} to {FOTOGRAMAS}; idle CPU over {MUESTRA_S:F0} s after {ASENTAR_S:F0} s untouched (the panel: after its turn comes)");
        var captura = Path.Combine(Path.GetDirectoryName(vacia)!, "pinned.png");
        // Two runs of the empty window are needed: this one gives the CPU of a whole run, start-up
        // included, the next the CPU per frame after the warm-up.
        var vacioEntero = Mediana(corridas, _ => Correr(pantalla, TASKSET, Fijo(vacia, $"{ENTERO} --screenshot \"{captura}\""), null));
        var vacioCuadro = Mediana(corridas, _ => Correr(pantalla, TASKSET, Fijo(vacia, $"{FOTOGRAMAS} --warmup {CALENTAMIENTO}"), null));
        var vacio1080 = vacia1080 == null ? null
            : Mediana(corridas, _ => Correr(pantalla, TASKSET, Fijo(vacia1080, $"{FOTOGRAMAS} --warmup {CALENTAMIENTO}"), null));
        var vacioQuieto = Quieto(pantalla, TASKSET, Fijo(vacia, "0"), null);
        Console.WriteLine($"  {"figure",-66} {"empty",8} {"game",8}  ratio");
        foreach (var (nombre, dll) in builds)
        {
            Console.WriteLine("  -- " + nombre + ": " + dll);
            foreach (var e in enUnNucleo)
            {
                var datos = Datos(nombre, e.Nombre);
                string Args(string mas) => $"{e.Argumentos} --data \"{datos}\" --screenshot \"{Path.Combine(datos, "pinned.png")}\" {mas}";
                // a first start, on every core, fills the picture cache
                if (!Directory.Exists(Path.Combine(datos, "cache"))) Correr(pantalla, "dotnet", $"\"{dll}\" {Args("--frames 60")}", null);
                // No stats are asked for: the figure used is the CPU total of the ended child, and
                // Medida accepts a run on that alone.
                var f = Mediana(corridas, _ => Correr(pantalla, TASKSET, Fijo(dll, Args($"--frames {ENTERO}")), null));
                Fila($"{e.Nombre}: whole run of {ENTERO} frames, CPU ms", vacioEntero.CpuTotalMs, f.CpuTotalMs);
            }
            // The loop above has already run the table in this folder, so its picture cache is
            // filled when the per-frame runs start.
            var mesa = enUnNucleo[1];
            var datosMesa = Datos(nombre, mesa.Nombre);
            string Cuadro(string tamaño) => Fijo(dll, $"{mesa.Argumentos} --data \"{datosMesa}\" --screenshot \"{Path.Combine(datosMesa, "pinned.png")}\" --frames {FOTOGRAMAS} --size {tamaño}");
            var c720 = Mediana(corridas, _ => Correr(pantalla, TASKSET, Cuadro("1280x720"), "1"));
            Fila("table: CPU per drawn frame, 1280x720, ms", vacioCuadro.Stats.GetValueOrDefault("cpu_ms_per_frame"), c720.Stats.GetValueOrDefault("cpu_ms_per_frame"));
            var c1080 = Mediana(corridas, _ => Correr(pantalla, TASKSET, Cuadro("1920x1080"), "1"));
            // Without the 1080 anchor the empty window's figure is 0, and the row shows the game's
            // figure without a ratio.
            Fila("table: CPU per drawn frame, 1920x1080, ms", vacio1080?.Stats.GetValueOrDefault("cpu_ms_per_frame") ?? 0, c1080.Stats.GetValueOrDefault("cpu_ms_per_frame"));
            foreach (var (que, argumentos, asentar) in quietos)
            {
                // The table shares its folder with the scenario of the same name and finds a cache
                // there. The other two get a first run of 1300 frames, past the highest number
                // after an @ in their arguments, 1000.
                var datos = Datos(nombre, que);
                if (!Directory.Exists(Path.Combine(datos, "cache"))) Correr(pantalla, "dotnet", $"\"{dll}\" {argumentos} --data \"{datos}\" --frames 1300 --screenshot \"{Path.Combine(datos, "shot.png")}\"", null);
                var q = Quieto(pantalla, TASKSET, Fijo(dll, $"{argumentos} --data \"{datos}\""), null, asentar);
                Fila($"{que}: idle CPU, % of a core", vacioQuieto.CpuNucleo * 100, q.CpuNucleo * 100);
            }
        }
    }

    /// <summary>
    /// Frames of a whole pinned run. Its CPU total includes start-up, unlike the per-frame figures.
    /// </summary>
    const int ENTERO = 300;

    /// <summary>
    /// The order matters: MedirEnUnNucleo takes index 1 for the rows labelled "table".
    /// </summary>
    static readonly Escenario[] enUnNucleo =
    {
        new("start screen", ""),
        new("table", "--mission campaign:2 --no-scenes"),
        new("gallery", "--screen gallery"),
    };

    /// <summary>
    /// Left untouched, sampled after so many seconds: the table, and the tax collector's panel
    /// waiting for the hand cards to give (turn 4 of this mission and seed, reached by ending turns).
    /// </summary>
    static readonly (string, string, double)[] quietos =
    {
        ("table", "--mission campaign:2 --no-scenes", ASENTAR_S),
        ("waiting panel (tax collector)", "--mission campaign:4 --no-scenes --seed 1 --click Lugar0@100 --click BotonMejorar@160 " +
                                          "--click FinTurno@400 --click FinTurno@700 --click FinTurno@1000", 40),
        // the first lesson's scene: a pulsing continue button, then a bobbing arrow
        ("waiting scene (lesson)", "--mission campaign:2", ASENTAR_S),
    };

    /// <summary>The core that was idlest over a short look at /proc/stat (other work shares the machine).</summary>
    static int NucleoMasLibre()
    {
        // Sums idle and iowait ticks, the fourth and fifth numbers of each cpuN line: "cpu3 10 0 5
        // 900 20" gives 920 for core 3.
        static Dictionary<int, long> Ocioso()
        {
            var d = new Dictionary<int, long>();
            foreach (var l in File.ReadLines("/proc/stat"))
            {
                // The first line, "cpu" followed by a space, totals all the cores and must not
                // count as one.
                if (!l.StartsWith("cpu") || l[3] == ' ') continue;
                var c = l.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (int.TryParse(c[0][3..], out var n)) d[n] = long.Parse(c[4]) + long.Parse(c[5]);
            }
            return d;
        }
        try
        {
            var antes = Ocioso();
            Thread.Sleep(1000);
            var despues = Ocioso();
            // The counters run from boot, so it is their growth over the second that tells which
            // core is idle now. A tie goes to the higher number, and core 0 is the answer when
            // /proc/stat cannot be read or parsed.
            return despues.Where(kv => antes.ContainsKey(kv.Key)).OrderByDescending(kv => kv.Value - antes[kv.Key]).ThenByDescending(kv => kv.Key).First().Key;
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidOperationException) { return 0; }
    }

    /// <summary>
    /// Two decimals below 100 and none from there on: 4.567 prints as 4.57, 123.4 as 123.
    /// </summary>
    static string Num(double v) => v.ToString(v >= 100 ? "F0" : "F2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs correr n times, one after the other, and takes the median of each figure by itself, so
    /// the result need not match any single run. When every run failed they are all kept, which
    /// gives zeros instead of an empty list.
    /// </summary>
    static Figuras Mediana(int n, Func<int, Figuras> correr)
    {
        var todas = Enumerable.Range(0, n).Select(correr).ToList();
        // a run that failed (its reason printed) counts for no figure
        if (todas.Any(Medida)) todas = todas.Where(Medida).ToList();
        // The middle of the sorted values, the upper one for an even count: 3, 1, 2 gives 2, and
        // 1, 2, 3, 4 gives 3.
        double M(Func<Figuras, double> f) { var v = todas.Select(f).OrderBy(x => x).ToList(); return v[v.Count / 2]; }
        // Keys come from all the runs kept, and a run that lacks one counts as 0 for it.
        var claves = todas.SelectMany(f => f.Stats.Keys).Distinct();
        return new Figuras(claves.ToDictionary(k => k, k => M(f => f.Stats.GetValueOrDefault(k))), M(f => f.PicoMiB), M(f => f.CuotaPrincipal), M(f => f.CpuNucleo),
            M(f => f.CpuTotalMs));
    }

    /// <summary>
    /// Runs that were not asked for stats have just their total CPU to show for themselves, and
    /// CorrerUnaVez leaves that at 0 after a failing exit code.
    /// </summary>
    static bool Medida(Figuras f) => f.Stats.Count > 0 || f.CpuTotalMs > 0;

    /// <summary>
    /// Null stats leaves TORREVALLE_STATS as inherited, so the child is not asked for a stats line
    /// here.
    /// </summary>
    static ProcessStartInfo Inicio(Pantalla pantalla, string exe, string argumentos, string stats)
    {
        var psi = new ProcessStartInfo(exe, argumentos) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = pantalla.Display;
        if (stats != null) psi.Environment["TORREVALLE_STATS"] = stats;
        return psi;
    }

    /// <summary>Runs to the end, reading its stats line and its peak memory.</summary>
    static Figuras Correr(Pantalla pantalla, string exe, string argumentos, string stats)
    {
        // a run ended from outside (SIGTERM, SIGKILL) is run again, twice at most
        for (int intento = 0; ; intento++)
        {
            var f = CorrerUnaVez(pantalla, exe, argumentos, stats, out int salida);
            // 137 and 143 are 128 plus the signal, 9 for SIGKILL and 15 for SIGTERM. Attempts 0, 1
            // and 2 make three runs at most; one that printed its stats is kept whatever its exit
            // code.
            if (f.Stats.Count > 0 || salida is not (137 or 143) || intento == 2) return f;
        }
    }

    static Figuras CorrerUnaVez(Pantalla pantalla, string exe, string argumentos, string stats, out int codigo)
    {
        // The total covers every child ended so far, so its growth belongs to this run provided
        // that no other child ends before the second reading.
        double cpu0 = Proc.CpuHijosMs();
        using var p = Process.Start(Inicio(pantalla, exe, argumentos, stats))!;
        // Both streams are drained while the child runs; a full pipe would stop it and spoil the
        // timing.
        var salida = p.StandardOutput.ReadToEndAsync();
        var errores = p.StandardError.ReadToEndAsync();
        // Polled every 20 ms because the /proc entry goes away with the process. The kernel's
        // figure is already a peak, so just growth after the last poll can be missed, and a
        // peak_mib in the stats line makes up for that when it is higher.
        double pico = 0;
        while (!p.WaitForExit(20)) pico = Math.Max(pico, Proc.PicoMiB(p.Id));
        codigo = p.ExitCode;
        var linea = salida.Result.Split('\n').FirstOrDefault(l => l.StartsWith("stats "));
        // A missing stats line is reported when one was asked for or the run failed, with the last
        // non-empty line of the error output as the reason.
        if (linea == null && (stats != null || p.ExitCode != 0)) Console.WriteLine($"  no figures from {argumentos} (exit code {p.ExitCode}): {errores.Result.Split('\n').LastOrDefault(l => l.Length > 0)}");
        var d = new Dictionary<string, double>();
        // Drops the six characters of "stats "; Math.Min keeps the range valid when there is no
        // line. From "stats first_frame_ms=81.5 mode=x" it keeps first_frame_ms alone, because x
        // is not a number.
        foreach (var kv in (linea ?? "")[Math.Min(6, (linea ?? "").Length)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var partes = kv.Split('=');
            if (partes.Length == 2 && double.TryParse(partes[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) d[partes[0]] = v;
        }
        if (d.TryGetValue("peak_mib", out var suyo)) pico = Math.Max(pico, suyo);
        // a run that failed gives no CPU figure for the whole run
        return new Figuras(d, pico, 0, 0, p.ExitCode == 0 ? Proc.CpuHijosMs() - cpu0 : 0);
    }

    /// <summary>Leaves it running untouched, then samples its CPU and its main thread's for a while.</summary>
    static Figuras Quieto(Pantalla pantalla, string exe, string argumentos, string stats, double asentarS = ASENTAR_S)
    {
        using var p = Process.Start(Inicio(pantalla, exe, argumentos, stats))!;
        // The text is not used, but it must be read so that the pipe does not fill and block the
        // child.
        p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEndAsync();
        try
        {
            // The process is meant to stay open. If it ends while settling, all figures are zero
            // and its rows show no ratio.
            if (p.WaitForExit(TimeSpan.FromSeconds(asentarS))) return new Figuras(new(), 0, 0, 0);
            var (total0, principal0) = Proc.Cpu(p.Id);
            var reloj = Stopwatch.StartNew();
            // Used as a sleep that ends early if the process does, which is why the clock, not
            // MUESTRA_S, gives the time to divide by.
            p.WaitForExit(TimeSpan.FromSeconds(MUESTRA_S));
            var (total1, principal1) = Proc.Cpu(p.Id);
            double s = reloj.Elapsed.TotalSeconds;
            double total = total1 - total0;
            // With 500 ms of CPU in 10 s, 400 of them on the main thread, the share is 0.8 and the
            // load 0.05 of a core, printed as 5 %.
            return new Figuras(new(), Proc.PicoMiB(p.Id), total > 0 ? (principal1 - principal0) / total : 0, total / 1000 / s);
        }
        finally
        {
            // Waiting after the kill lets the CPU of this child enter the children's total now and
            // not during the next CorrerUnaVez.
            if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
        }
    }

    /// <summary>
    /// Climbs from the bench's own folder to the nearest parent that holds a Release build of the
    /// game. It builds nothing: null makes Medir skip with a hint.
    /// </summary>
    static string BuscarJuego()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "src", "Torrevalle.Escritorio", "bin", "Release", "net10.0", "Torrevalle.Escritorio.dll");
            if (File.Exists(c)) return c;
        }
        return null;
    }

    /// <summary>--anchor DIR, else shared/anchors/empty-raylib beside the repository or in one of its parents.</summary>
    static string BuscarAncla(string[] args)
    {
        int i = Array.IndexOf(args, "--anchor");
        // A folder named by hand that does not exist gives null, with no fallback to the search,
        // so a mistyped path is not covered up by another anchor.
        if (i >= 0 && i + 1 < args.Length) return Directory.Exists(args[i + 1]) ? Path.GetFullPath(args[i + 1]) : null;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "shared", "anchors", "empty-raylib");
            if (File.Exists(Path.Combine(c, "empty-raylib.csproj"))) return c;
        }
        return null;
    }

    /// <summary>
    /// Builds a copy of the anchor (its folder may be read-only), with one text of its code replaced
    /// when asked (its window size); returns its dll, or null when that text is not in it.
    /// </summary>
    static string ConstruirAncla(string ancla, string trabajo, string nombre, (string de, string a)? cambio)
    {
        var copia = Path.Combine(trabajo, nombre);
        Directory.CreateDirectory(copia);
        foreach (var f in Directory.GetFiles(ancla))
        {
            var destino = Path.Combine(copia, Path.GetFileName(f));
            File.Copy(f, destino);
            // A copy of a read-only file is read-only too, which would stop the rewrite of its
            // text.
            File.SetAttributes(destino, FileAttributes.Normal);
            if (cambio is var (de, a) && destino.EndsWith(".cs", StringComparison.Ordinal))
            {
                var codigo = File.ReadAllText(destino);
                // Checked in each .cs file copied; the first without the text ends the method
                // before any build, so a window of the wrong size is not measured.
                if (!codigo.Contains(de, StringComparison.Ordinal)) return null;
                File.WriteAllText(destino, codigo.Replace(de, a, StringComparison.Ordinal));
            }
        }
        var psi = new ProcessStartInfo("dotnet", $"build \"{copia}\" -c Release -o \"{Path.Combine(copia, "out")}\" -nologo -v q")
            { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var salida = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var dll = Path.Combine(copia, "out", "empty-raylib.dll");
        // The exit code alone is not enough: the dll must also be where the callers will start it
        // from.
        if (p.ExitCode == 0 && File.Exists(dll)) return dll;
        Console.WriteLine("desktop host: the empty window did not build:\n" + salida);
        return null;
    }

    /// <summary>/proc figures of another process (Linux).</summary>
    static class Proc
    {
        /// <summary>
        /// An array of long matches the C struct where its fields are 64 bits wide, as on 64-bit
        /// Linux.
        /// </summary>
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        static extern int getrusage(int who, long[] uso);

        /// <summary>CPU ms of every child ended and waited for so far (a run's own is the difference around it).</summary>
        public static double CpuHijosMs()
        {
            // struct rusage: two timevals (seconds, microseconds), then fourteen longs
            var u = new long[18];
            if (getrusage(-1, u) != 0) return 0; // RUSAGE_CHILDREN
            // User and system time together: 2 s 500000 µs and 0 s 250000 µs give 2000 + 750 =
            // 2750 ms.
            return (u[0] + u[2]) * 1000.0 + (u[1] + u[3]) / 1000.0;
        }

        /// <summary>
        /// VmHWM is the peak resident memory in kB, so 204800 gives 200 MiB. A process that is
        /// already gone gives 0, which does not lower the maximum its caller keeps.
        /// </summary>
        public static double PicoMiB(int pid)
        {
            try
            {
                foreach (var l in File.ReadLines($"/proc/{pid}/status"))
                    if (l.StartsWith("VmHWM:")) return long.Parse(l[6..].Trim().Split(' ')[0]) / 1024.0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
            return 0;
        }

        /// <summary>CPU ms of the whole process and of its main thread.</summary>
        public static (double total, double principal) Cpu(int pid) => (Ticks($"/proc/{pid}/stat"), Ticks($"/proc/{pid}/task/{pid}/stat"));

        /// <summary>
        /// Reads the same layout for a process and for one thread. Cpu asks for the main thread by
        /// using the process id twice, as on Linux its thread id is the same.
        /// </summary>
        static double Ticks(string ruta)
        {
            try
            {
                var s = File.ReadAllText(ruta);
                // The command name in parentheses may hold spaces, so fields are counted from the
                // last parenthesis. Index 0 is then the state, and 11 and 12 are user and system
                // time: 120 and 30 ticks give 1500 ms.
                var campos = s[(s.LastIndexOf(')') + 2)..].Split(' ');
                return (long.Parse(campos[11]) + long.Parse(campos[12])) * 10.0; // USER_HZ = 100
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return 0; }
        }
    }

    /// <summary>The display to run on: $DISPLAY, else an Xvfb of our own for the run.</summary>
    sealed class Pantalla : IDisposable
    {
        public string Display { get; private init; }
        /// <summary>
        /// Null when the display came from the environment, so Dispose stops just a server that
        /// Abrir started.
        /// </summary>
        Process xvfb;

        public static Pantalla Abrir()
        {
            var d = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(d)) return new Pantalla { Display = d };
            if (!File.Exists("/usr/bin/Xvfb")) return null;
            // Takes the first number from 120 up that has neither a socket nor a lock file, so as
            // not to collide with a display in use.
            int n = 120;
            while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
            var p = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{n} -screen 0 1920x1080x24 -nolisten tcp")
                { RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEndAsync();
            // Waits up to 5 s for the socket, since a window opened before it exists would fail.
            // After that it goes on without it, and a failure shows in the runs themselves.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            return new Pantalla { Display = ":" + n, xvfb = p };
        }

        public void Dispose()
        {
            if (xvfb is { HasExited: false }) { xvfb.Kill(); xvfb.WaitForExit(); }
            xvfb?.Dispose();
        }
    }
}
