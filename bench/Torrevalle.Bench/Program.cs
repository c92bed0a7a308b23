using System.Diagnostics;
using System.Numerics;
using Torrevalle.Menus;
using Torrevalle.Plataforma;

// Plain stopwatch benchmarks: CPU time per gallery frame on the headless host, and on the desktop
// host the time from start to the first drawn frame and the CPU time per frame.

static double CpuMs() => Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

Console.WriteLine("Torrevalle benchmarks");

// ---- headless gallery ----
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

// A panel that waits for the player is answered as a player would; false when none was open.
static bool Atender(HostSinVentana host, Torrevalle.Mesa.InterfazJugar i)
{
    var mejora = i.acciones.panelInfoMejorar;
    var cine = Torrevalle.Misiones.MisionesManager._instancia?.cine;
    var tasa = Torrevalle.Mesa.JuegoManager._instancia?.panelRecaudador;
    if (i.panelMensaje.Activo) host.Click(i.panelMensaje.btnCerrar);
    else if (i.panelPremio.Activo) host.Click(i.panelPremio.btnContinuar);
    else if (mejora.Activo) { host.Click(mejora.lugares[0]); host.Click(mejora.btnMejorar); }
    else if (cine != null && cine.btnContinuarExplicacion.ActivoEnJerarquia) host.Click(cine.btnContinuarExplicacion);
    else if (tasa != null && tasa.Activo && i.feudos.All(f => f.ActivoEnJerarquia)) PagarTasa(host, i, tasa);
    else return false;
    return true;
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

// the tax as a player pays it: taps resources of the owing fiefs, or gives cards with income
static void PagarTasa(HostSinVentana host, Torrevalle.Mesa.InterfazJugar i, Torrevalle.Acciones.PanelRecaudador r)
{
    for (int guarda = 0; guarda < 40 && !r.btnPagar.Activo; guarda++)
    {
        if (r.panelPagarRecursos.Activo)
            host.Click(i.feudos.First(x => x.modoPago && x.costePendiente.coste[0] > 0).imgRecursos.First(b => b.Activo));
        else host.Click(i.mano.cartas.First(c => c.carta.ingresos > 0 && !c.seleccionada));
    }
    host.Click(r.btnPagar);
}

// ---- headless turns ----
{
    // A campaign mission without a turn limit, played by pressing "end turn" whenever the turn comes.
    double Jugar(int turnos, out int jugados)
    {
        var (host, jm, i) = AbrirMesa(11);
        var cpu0 = CpuMs();
        int guarda = 0;
        while (jm.Turnos <= turnos && guarda++ < 1_000_000)
        {
            if (Atender(host, i)) continue;
            if (jm.faseTurno == Torrevalle.Mesa.JuegoManager.FASE_PRINCIPAL && !i.bloqueoRaycast.Activo) host.Click(i.btnFinTurno);
            else host.Fotograma();
        }
        jugados = jm.Turnos - 1;
        return CpuMs() - cpu0;
    }
    Jugar(20, out _);
    var ms = Jugar(100, out var n);
    Console.WriteLine($"headless campaign turns: {n} turns in {ms:F0} ms CPU = {n / (ms / 1000):F0} turns per CPU second");
}

// ---- headless card plays ----
{
    // Every turn each card in the hand is tapped and one of its allowed actions clicked in the use panel
    // (work a field, else take income), as a player plays a hand; then the turn ends.
    double Jugar(int turnos, out int jugadas)
    {
        var (host, jm, i) = AbrirMesa(5);
        var cpu0 = CpuMs();
        jugadas = 0;
        int guarda = 0;
        while (jm.Turnos <= turnos && guarda++ < 1_000_000)
        {
            if (Atender(host, i)) continue;
            if (!Libre(jm, i)) { host.Fotograma(); continue; }
            if (JugarUnaCarta(host, i)) jugadas++;
            else host.Click(i.btnFinTurno);
        }
        return CpuMs() - cpu0;
    }
    Jugar(5, out _);
    var ms = Jugar(60, out var n);
    Console.WriteLine($"headless card plays: {n} plays in {ms:F0} ms CPU = {n / (ms / 1000):F0} card plays per CPU second (turn ends and draws included)");
}

// ---- snapshots and the saved game ----
{
    // A long mission: every turn the hand is played and a serf bought while the money lasts, so the
    // deck and the discard pile grow; measured at the start of a late turn's main phase.
    var datos = Directory.CreateTempSubdirectory("tv-bench-grabado").FullName;
    var (host, jm, i) = AbrirMesa(9, datos);
    var siervo = Torrevalle.Cartas.CartaDatosV.cartas[Torrevalle.Cartas.CartaDatosV.CARTA_SIERVO];
    i.suministro.AñadirCarta(siervo, 0);
    const int TURNOS = 80;
    int guarda = 0;
    while (jm.Turnos <= TURNOS && guarda++ < 1_000_000)
    {
        if (Atender(host, i)) continue;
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
    while (!Libre(jm, i) && guarda++ < 1_000_000) { if (!Atender(host, i)) host.Fotograma(); }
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

// ---- desktop host ----
{
    var raiz = AppContext.BaseDirectory;
    string dll = null;
    for (var d = new DirectoryInfo(raiz); d != null && dll == null; d = d.Parent)
    {
        foreach (var conf in new[] { "Release", "Debug" })
        {
            var c = Path.Combine(d.FullName, "src", "Torrevalle.Escritorio", "bin", conf, "net10.0", "Torrevalle.Escritorio.dll");
            if (File.Exists(c)) { dll = c; break; }
        }
    }
    bool pantalla = Environment.GetEnvironmentVariable("DISPLAY") != null;
    bool xvfb = File.Exists("/usr/bin/xvfb-run");
    if (dll == null || (!pantalla && !xvfb))
    {
        Console.WriteLine("desktop host: skipped (build src/Torrevalle.Escritorio and provide a display or xvfb-run)");
        return;
    }
    // With --screenshot every frame is drawn; in play, frames where nothing changed are skipped.
    string Medir(string pantalla, bool redibujar)
    {
        var datos = Directory.CreateTempSubdirectory("tv-bench").FullName;
        var captura = Path.Combine(datos, "bench.png");
        var argumentos = $"{pantalla} --data \"{datos}\" --screenshot \"{captura}\" --frames 900";
        var psi = pantalla != null && Environment.GetEnvironmentVariable("DISPLAY") != null
            ? new ProcessStartInfo("dotnet", $"\"{dll}\" {argumentos}")
            : new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet \"{dll}\" {argumentos}");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.Environment["TORREVALLE_STATS"] = "1";
        if (redibujar) psi.Environment["TORREVALLE_REDRAW"] = "1";
        using var p = Process.Start(psi)!;
        var salida = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        var linea = salida.Split('\n').FirstOrDefault(l => l.StartsWith("stats "));
        return linea == null ? "no figures (exit code " + p.ExitCode + ")" : linea[6..];
    }
    Console.WriteLine("desktop host, 1280x720, software GL, CPU per frame after 300 frames of warm-up:");
    Console.WriteLine("  gallery, every frame drawn anew (as while scrolling): " + Medir("--screen gallery", true));
    Console.WriteLine("  table campaign:5, every frame drawn anew: " + Medir("--mission campaign:5", true));
    Console.WriteLine("  empty screen: " + Medir("--screen pictures --filter none", true));
}
