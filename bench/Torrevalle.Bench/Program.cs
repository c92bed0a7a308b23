using System.Diagnostics;
using System.Numerics;
using Torrevalle.Menus;
using Torrevalle.Plataforma;

// Plain stopwatch benchmarks: CPU time per gallery frame, campaign turns and card plays on the
// headless host, then the desktop host beside an empty raylib window (see Escritorio.cs).

static double CpuMs() => Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;

Console.WriteLine("Torrevalle benchmarks");
// --desktop-only skips the headless figures
bool soloEscritorio = args.Contains("--desktop-only");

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
static (HostSinVentana host, Torrevalle.Mesa.JuegoManager jm, Torrevalle.Mesa.InterfazJugar i) AbrirMesa(int semilla)
{
    var host = new HostSinVentana(new OpcionesJuego { Semilla = semilla }) { Paso = 0.1f };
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
    if (i.panelMensaje.Activo) host.Click(i.panelMensaje.btnCerrar);
    else if (i.panelPremio.Activo) host.Click(i.panelPremio.btnContinuar);
    else if (mejora.Activo) { host.Click(mejora.lugares[0]); host.Click(mejora.btnMejorar); }
    else return false;
    return true;
}

// ---- headless turns ----
if (!soloEscritorio)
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
if (!soloEscritorio)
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
            bool libre = jm.faseTurno == Torrevalle.Mesa.JuegoManager.FASE_PRINCIPAL && !i.bloqueoRaycast.Activo && !i.acciones.Ocupado;
            if (!libre) { host.Fotograma(); continue; }
            bool jugo = false;
            foreach (var c in i.mano.cartas.ToArray())
            {
                host.Click(c);
                var usar = i.panelInfoUsar;
                if (!usar.Activo) continue;
                var a = new[] { 1, 2, 3, 0 }.Select(k => usar.acciones[k]).FirstOrDefault(x => x.Activo && x.permitido && (x.Clase == 0 || x.cartaMano.carta.id is not (4 or 10)));
                if (a == null) { usar.Cerrar(); continue; }
                host.Click(a);
                host.HastaQuieto(5);
                jugadas++;
                jugo = true;
                break;
            }
            if (!jugo) host.Click(i.btnFinTurno);
        }
        return CpuMs() - cpu0;
    }
    Jugar(5, out _);
    var ms = Jugar(60, out var n);
    Console.WriteLine($"headless card plays: {n} plays in {ms:F0} ms CPU = {n / (ms / 1000):F0} card plays per CPU second (turn ends and draws included)");
}

// ---- desktop host, side by side with an empty raylib window ----
Escritorio.Medir(args);
