using System.Diagnostics;
using System.Numerics;
using Torrevalle.Menus;
using Torrevalle.Plataforma;
using Torrevalle.Simulacion;

// Plain stopwatch benchmarks: CPU time per gallery frame, campaign turns and card plays on the
// headless host, then the desktop host beside an empty raylib window (see Escritorio.cs).

static double CpuMs() => Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

// the game's log (the table's chronicle among it) would flood the figures and the progress line
Registro.Salida = null;

if (args.Length > 0 && args[0] == "simulate-meta") return Meta.Ejecutar(args.Skip(1).ToList());

// `simulate [N] [MISSION...] [--explore X]`: the bot plays N games over the missions (all by default) and seeds.
if (args.Length > 0 && args[0] == "simulate")
{
    var resto = args.Skip(1).ToList();
    var sim = new Simulador();
    int e = resto.IndexOf("--explore");
    if (e >= 0)
    {
        if (e + 1 >= resto.Count || !double.TryParse(resto[e + 1], System.Globalization.CultureInfo.InvariantCulture, out var x) || x is < 0 or > 1)
        {
            Console.Error.WriteLine("--explore takes a share from 0 to 1");
            return 2;
        }
        sim.Exploracion = x;
        resto.RemoveRange(e, 2);
    }
    // --games FILE writes one line per game (mission, seed, outcome, points, turns, battles), to compare two builds
    string juegos = null;
    int g = resto.IndexOf("--games");
    if (g >= 0)
    {
        if (g + 1 >= resto.Count)
        {
            Console.Error.WriteLine("--games takes a file name");
            return 2;
        }
        juegos = resto[g + 1];
        resto.RemoveRange(g, 2);
    }
    int n = resto.Count > 0 && int.TryParse(resto[0], out var k) ? k : 240;
    var misiones = resto.Count > 1 ? resto.Skip(1).ToArray() : Simulador.TodasLasMisiones().ToArray();
    var malas = misiones.Where(m => !Torrevalle.Misiones.MisionesManager.CargarPorNombre(m, out _)).ToList();
    if (malas.Count > 0)
    {
        Console.Error.WriteLine("unknown mission " + string.Join(", ", malas) + ": a mission is KIND:N, as campaign:5, book:0, random:2");
        return 2;
    }
    if (Environment.GetEnvironmentVariable("TORREVALLE_TRACE") == "1") sim.Traza = Registro.Salida = Console.WriteLine;
    var cpu0 = CpuMs();
    sim.Jugar(n, misiones, progreso: Console.Out);
    var cpu = CpuMs() - cpu0;
    Console.Write(sim.Tabla());
    Console.WriteLine($"{n} games in {cpu / 1000:F1} s CPU = {n / (cpu / 1000):F1} bot games per CPU second");
    if (juegos != null)
        File.WriteAllLines(juegos, sim.Resultados.Select(r => $"{r.Mision} {r.Semilla} terminated={r.Terminada} won={r.Ganada} final={r.Final} points={r.Puntos} turns={r.Turnos} battles={r.Combates} stuck={r.Atascada}"));
    return sim.Rotas.Count == 0 ? 0 : 1;
}

Console.WriteLine("Torrevalle benchmarks");
// --desktop-only skips the headless figures, --headless-only the desktop ones
bool soloEscritorio = args.Contains("--desktop-only");
bool soloSinVentana = args.Contains("--headless-only");

// ---- headless gallery ----
if (!soloEscritorio)
{
    var host = new HostSinVentana().Abrir(PantallaGaleria.NOMBRE);
    var vista = host.Buscar("Vista");
    var centro = HostSinVentana.Centro(vista);
    void Jugar(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // hover across the cards and scroll now and then, as a player browsing would
            host.MoverA(centro + new Vector2(MathF.Sin(i * 0.05f) * 800, MathF.Cos(i * 0.03f) * 400));
            if (i % 30 == 0) host.Rueda(centro, i % 60 == 0 ? -1 : 1);
        }
    }
    Jugar(300);
    const int N = 3000;
    var cpu0 = CpuMs();
    var reloj = Stopwatch.StartNew();
    Jugar(N);
    var cpu = CpuMs() - cpu0;
    Console.WriteLine($"headless gallery: {cpu / N:F3} ms CPU per frame ({reloj.Elapsed.TotalMilliseconds / N:F3} ms wall), {host.Motor.Raiz.Descendientes().Count()} nodes");
}

// A campaign mission without a turn limit or target, opened on the headless host.
static (HostSinVentana host, Torrevalle.Mesa.JuegoManager jm, Torrevalle.Mesa.InterfazJugar i) AbrirMesa(int semilla, string datos = null)
{
    var host = new HostSinVentana(new OpcionesJuego { Semilla = semilla, CarpetaDatos = datos }) { Paso = 0.1f };
    Torrevalle.Misiones.MisionesManager.CargarMisiónDeCampaña(8);
    var m = Torrevalle.Misiones.MisionesManager.misionActual;
    m.limiteTurnos = 0;
    m.PV_objetivo = 0;
    host.Abrir(Torrevalle.Mesa.PantallaJugar.NOMBRE);
    return (host, Torrevalle.Mesa.JuegoManager._instancia, Torrevalle.Mesa.InterfazJugar._instancia);
}

static bool Libre(Torrevalle.Mesa.JuegoManager jm, Torrevalle.Mesa.InterfazJugar i) =>
    jm.faseTurno == Torrevalle.Mesa.JuegoManager.FASE_PRINCIPAL && !i.bloqueoRaycast.Activo && !i.acciones.Ocupado;

// A hand card is tapped and one of its allowed actions clicked in the use panel (work a field, else
// take income); false when no card in the hand has one.
static bool JugarUnaCarta(HostSinVentana host, Torrevalle.Mesa.InterfazJugar i)
{
    foreach (var c in i.mano.cartas.ToArray())
    {
        host.Click(c);
        var usar = i.panelInfoUsar;
        if (!usar.Activo) continue;
        var a = new[] { 1, 2, 3, 0 }.Select(k => usar.acciones[k]).FirstOrDefault(x => x.Activo && x.permitido && (x.Clase == 0 || x.cartaMano.carta.id is not (4 or 10)));
        if (a == null) { usar.Cerrar(); continue; }
        host.Click(a);
        host.HastaQuieto(5);
        return true;
    }
    return false;
}

// ---- headless turns ----
if (!soloEscritorio)
{
    // A campaign mission without a turn limit, played by pressing "end turn" whenever the turn comes.
    double Jugar(int turnos, out int jugados)
    {
        var (host, jm, i) = AbrirMesa(11);
        // the bot answers what asks (the tax collector, messages, rewards, upgrades) as a player would
        var bot = new JugadorAutomatico(host, 11);
        var cpu0 = CpuMs();
        int guarda = 0;
        while (jm.Turnos <= turnos && guarda++ < 1_000_000)
        {
            if (bot.Atender()) continue;
            if (jm.faseTurno == Torrevalle.Mesa.JuegoManager.FASE_PRINCIPAL && !i.bloqueoRaycast.Activo) host.Click(i.btnFinTurno);
            else host.Fotograma();
        }
        jugados = jm.Turnos - 1;
        return CpuMs() - cpu0;
    }
    Jugar(20, out _);
    var ms = Jugar(2000, out var n);
    Console.WriteLine($"headless campaign turns: {n} turns in {ms:F0} ms CPU = {n / (ms / 1000):F0} turns per CPU second");
}

// ---- headless card plays ----
if (!soloEscritorio)
{
    // Every turn each card in the hand is tapped and one of its allowed actions clicked in the use panel
    // (work a field, else take income), as a player plays a hand; then the turn ends.
    double Jugar(int turnos, out int jugadas)
    {
        var (host, jm, i) = AbrirMesa(5);
        var bot = new JugadorAutomatico(host, 5);
        var cpu0 = CpuMs();
        jugadas = 0;
        int guarda = 0;
        while (jm.Turnos <= turnos && guarda++ < 1_000_000)
        {
            if (bot.Atender()) continue;
            if (!Libre(jm, i)) { host.Fotograma(); continue; }
            if (JugarUnaCarta(host, i)) jugadas++;
            else host.Click(i.btnFinTurno);
        }
        return CpuMs() - cpu0;
    }
    Jugar(5, out _);
    var ms = Jugar(300, out var n);
    Console.WriteLine($"headless card plays: {n} plays in {ms:F0} ms CPU = {n / (ms / 1000):F0} card plays per CPU second (turn ends and draws included)");
}

// ---- headless bot ----
if (!soloEscritorio)
{
    // One whole campaign mission played by the bot through clicks and drags, then bot games over every mission.
    var sim = new Simulador();
    sim.JugarUna("campaign:5", 1);
    const int VECES = 5;
    var cpu0 = CpuMs();
    int turnos = 0;
    long fotogramas = 0, bytes0 = GC.GetTotalAllocatedBytes();
    for (int k = 0; k < VECES; k++)
    {
        var r = sim.JugarUna("campaign:5", 2 + k);
        turnos += r.Turnos;
        fotogramas += r.Fotogramas;
    }
    var ms = (CpuMs() - cpu0) / VECES;
    var mb = (GC.GetTotalAllocatedBytes() - bytes0) / VECES / 1048576.0;
    Console.WriteLine($"headless bot, campaign:5 played to its end panel: {ms:F0} ms CPU per mission ({turnos / (double)VECES:F0} turns, {fotogramas / VECES} frames, {mb:F0} MB allocated)");
    var misiones = Simulador.TodasLasMisiones().ToArray();
    // every mission once first, so what is measured is a long run's pace, not its first games
    sim.Jugar(misiones.Length, misiones, 90);
    cpu0 = CpuMs();
    sim.Jugar(misiones.Length * 2, misiones, 100);
    var s = (CpuMs() - cpu0) / 1000;
    Console.WriteLine($"headless bot, every mission twice: {misiones.Length * 2 / s:F1} bot games per CPU second, {sim.Rotas.Count} invariants broken");
}

// ---- snapshots and the saved game ----
if (!soloEscritorio)
{
    // A long mission: every turn the hand is played and a serf bought while the money lasts, so the
    // deck and the discard pile grow; measured at the start of a late turn's main phase.
    var datos = Directory.CreateTempSubdirectory("tv-bench-grabado").FullName;
    var (host, jm, i) = AbrirMesa(9, datos);
    var bot = new JugadorAutomatico(host, 9);
    var siervo = Torrevalle.Cartas.CartaDatosV.cartas[Torrevalle.Cartas.CartaDatosV.CARTA_SIERVO];
    i.suministro.AñadirCarta(siervo, 0);
    const int TURNOS = 80;
    int guarda = 0;
    while (jm.Turnos <= TURNOS && guarda++ < 1_000_000)
    {
        if (bot.Atender()) continue;
        if (!Libre(jm, i)) { host.Fotograma(); continue; }
        if (JugarUnaCarta(host, i)) continue;
        if (i.tesoreria.dinero >= 2)
        {
            Torrevalle.Acciones.PanelInfoComprar.MostrarCarta(siervo);
            host.Click(i.panelInfoComprar.btnComprar);
            host.HastaQuieto(5);
            continue;
        }
        host.Click(i.btnFinTurno);
    }
    while (!Libre(jm, i) && guarda++ < 1_000_000) { if (!bot.Atender()) host.Fotograma(); }
    var e = Torrevalle.Mesa.GrabadoManager.EstadoActual();
    int cartas = e.cartasMano.Length + e.cartasMazoRobo.Length + e.cartasMazoDescarte.Length + e.cartasUsadas.Length;

    var pared = new Dictionary<string, double>();
    double Medir(int n, Action a, string nombre = null)
    {
        for (int k = 0; k < Math.Max(1, n / 10); k++) a();
        var cpu0 = CpuMs();
        var reloj = Stopwatch.StartNew();
        for (int k = 0; k < n; k++) a();
        if (nombre != null) pared[nombre] = reloj.Elapsed.TotalMilliseconds / n;
        return (CpuMs() - cpu0) / n;
    }
    var ruta = Torrevalle.Mesa.GrabadoManager.RutaPartidaGuardada;
    double tomar = Medir(5000, () => Torrevalle.Mesa.GrabadoManager.EstadoActual());
    double restaurar = Medir(500, () => Torrevalle.Mesa.GrabadoManager.RestaurarEstado(e));
    double escribir = Medir(500, () => Torrevalle.Mesa.GrabadoManager.GuardarPartida(jm.idCartasMejoraDisponibles), "escribir");
    double leer = Medir(500, () => Torrevalle.Mesa.GrabadoManager.CargarPartida());
    var partida = Torrevalle.Mesa.GrabadoManager.CargarPartida();
    var bytes = Torrevalle.Mesa.ArchivoPartida.Escribir(partida);
    double codificar = Medir(5000, () => Torrevalle.Mesa.ArchivoPartida.Escribir(partida));
    double decodificar = Medir(5000, () => Torrevalle.Mesa.ArchivoPartida.Leer(bytes));
    Console.WriteLine($"snapshots and saved game, turn {jm.Turnos}: {cartas} vassal cards, {e.suministro.GetLength(0)} supply piles, savedGame.dat {new FileInfo(ruta).Length} bytes");
    Console.WriteLine($"  take a snapshot {tomar * 1000:F1} µs, restore it {restaurar * 1000:F1} µs; write the saved game {escribir * 1000:F1} µs, read it {leer * 1000:F1} µs (CPU)");
    Console.WriteLine($"  of which encoding {codificar * 1000:F1} µs and decoding with its checks {decodificar * 1000:F1} µs; the rest of a write is the flushed temporary file and the rename ({pared["escribir"] * 1000:F0} µs wall)");
    Directory.Delete(datos, true);
}

// ---- desktop host, side by side with an empty raylib window ----
if (!soloSinVentana) Escritorio.Medir(args);
return 0;
