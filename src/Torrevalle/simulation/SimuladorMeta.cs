using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Torrevalle.Conquista;
using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Simulacion;

/// <summary>The game server as the game reaches it, with every event and its reply kept, and the session's token, to read the record back.</summary>
public sealed class ServicioObservado(IServicioJuego interno) : IServicioJuego
{
    public readonly ConcurrentQueue<(PeticionEvento peticion, RespuestaEvento respuesta)> Eventos = new();
    public string Token { get; private set; }

    public async Task<RespuestaLogin> LoginDispositivo(string idDispositivo, string nombre)
    {
        var r = await interno.LoginDispositivo(idDispositivo, nombre).ConfigureAwait(false);
        if (r is { error: false }) Token = r.authToken;
        return r;
    }

    public async Task<RespuestaEvento> Evento(string token, PeticionEvento peticion)
    {
        var r = await interno.Evento(token, peticion).ConfigureAwait(false);
        Eventos.Enqueue((peticion, r));
        return r;
    }

    /// <summary>A read of the server's own, not one of the game's events.</summary>
    public RespuestaEvento Leer(string clave)
    {
        var t = Token;
        return Task.Run(() => interno.Evento(t, new PeticionEvento { id = "sim-" + Guid.NewGuid().ToString("N"), clave = clave })).GetAwaiter().GetResult();
    }

    public Task<RespuestaEvento> CambiarNombre(string token, string nombre) => interno.CambiarNombre(token, nombre);
    public Task<RespuestaRanking> Ranking(string token, string codigo, int entradas, int primeros) => interno.Ranking(token, codigo, entradas, primeros);
    public Task<RespuestaChat> ListarChat(string token, string canal, int cuantos) => interno.ListarChat(token, canal, cuantos);
    public Task<RespuestaEvento> EnviarChat(string token, string canal, string texto) => interno.EnviarChat(token, canal, texto);
    public IDisposable Escuchar(string token, Action<MensajeChat> alLlegar) => interno.Escuchar(token, alLlegar);
}

/// <summary>
/// The transport with the frames held while an answer is on its way: every event's reply (and the
/// login's) is delivered in the frame that asked, so that a run does not depend on how fast the
/// machine's disk is. Bounded: a reply that takes longer than the wait is left to a later frame.
/// </summary>
public sealed class ServidorAlPaso(IServidor interno) : IServidor, IDisposable
{
    int esperando;
    public TimeSpan EsperaMaxima = TimeSpan.FromSeconds(20);
    /// <summary>Frames in which a reply did not come within the wait.</summary>
    public int Tardanzas;

    public bool Conectado => interno.Conectado;

    Action<RespuestaServidor> Contar(Action<RespuestaServidor> alResponder)
    {
        Interlocked.Increment(ref esperando);
        return r => { Interlocked.Decrement(ref esperando); alResponder?.Invoke(r); };
    }

    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null) =>
        interno.Enviar(evento, atributos, Contar(alResponder));

    public void Autenticar(string nombre, Action<RespuestaServidor> alResponder) => interno.Autenticar(nombre, Contar(alResponder));

    public void Bombear()
    {
        var reloj = Stopwatch.StartNew();
        interno.Bombear();
        while (Volatile.Read(ref esperando) > 0)
        {
            if (reloj.Elapsed > EsperaMaxima) { Tardanzas++; return; }
            Thread.Sleep(0);
            interno.Bombear();
        }
    }

    public void ObservarDisponibilidad(Action<bool> alCambiar) => interno.ObservarDisponibilidad(alCambiar);
    public void CambiarNombre(string nombre, Action<bool> alResponder) => interno.CambiarNombre(nombre, alResponder);
    public void Ranking(string codigo, int entradas, int primeros, Action<RespuestaRanking> alResponder) => interno.Ranking(codigo, entradas, primeros, alResponder);
    public void ListarChat(string canal, int cuantos, Action<RespuestaChat> alResponder) => interno.ListarChat(canal, cuantos, alResponder);
    public void EnviarChat(string canal, string texto) => interno.EnviarChat(canal, texto);
    public void EscucharChat(Action<MensajeChat> alLlegar) => interno.EscucharChat(alLlegar);
    public void Dispose() => (interno as IDisposable)?.Dispose();
}

/// <summary>
/// The conquest meta-game played for many cycles on a game server: the bot starts a mission from
/// the map, plays it, takes its reward and comes back; between cycles the server's clock moves on
/// and its world tick runs. After every cycle and tick the server's record and world are read back
/// and checked against the game's and against what the events' replies and the tick said.
/// </summary>
public sealed class SimuladorMeta : IDisposable
{
    public readonly HostSinVentana Host;
    public readonly ServicioObservado Servicio;
    readonly ServidorAlPaso transporte;
    readonly Func<TimeSpan, int> avanzarMundo;
    readonly Random azar;
    public readonly JugadorMeta Jugador;
    public readonly List<CicloMeta> Ciclos = new();
    public readonly List<string> Rotas = new();
    public readonly List<string> Rechazos = new();
    public int CiudadesCambiadas, DominioSeñores, Ticks;
    public double SegundosCiclos, SegundosTotales;
    /// <summary>The server's cap on a duchy's domain in a city.</summary>
    public int DominioMaximo = 999;
    /// <summary>The server's supply rule: the most a player holds by waiting, and one more every interval.</summary>
    public int SuministrosMaximos = 10;
    public TimeSpan IntervaloSuministro = TimeSpan.FromMinutes(20);
    /// <summary>How far the clock moves between cycles, in minutes (a random span within).</summary>
    public (int desde, int hasta) Minutos = (5, 45);
    public Action<string> Traza;
    int semilla;

    /// <summary>
    /// servicio: the embedded server; carpeta: the data folder (device id, waiting events);
    /// avanzarMundo: moves the server's clock on by a span, runs its world tick and says how much domain its lords put in.
    /// </summary>
    public SimuladorMeta(IServicioJuego servicio, string carpeta, Func<TimeSpan, int> avanzarMundo, int semilla = 1, float paso = 0.1f)
    {
        this.semilla = semilla;
        azar = new Random(semilla);
        this.avanzarMundo = avanzarMundo;
        Host = new HostSinVentana(new OpcionesJuego { Semilla = semilla }) { Paso = paso };
        Servicio = new ServicioObservado(servicio);
        // the desktop host's retry waits are real time; here a retry goes at once
        transporte = new ServidorAlPaso(new ServidorEnLinea(Servicio, carpeta, (t, ct) => Task.Delay(1, ct)));
        Servidor.Actual = transporte;
        PortalServer.Iniciar();
        Jugador = new JugadorMeta(Host, semilla);
        // the newcomer's tour of the map is a scene of its own, not the meta-game
        Juego.Preferencias.SetInt(InterfazMapa.CLAVE_TUTORIAL_VISTO, 1);
        Juego.Preferencias.SetInt(VideoPregon.CLAVE_PREFERENCIA, 1);
    }

    /// <summary>The start screen, its login, the campaign won up to the map's missions as the server records wins, then the map.</summary>
    public bool Preparar()
    {
        Host.Abrir(InterfazInicio.NOMBRE);
        if (!Jugador.Hasta(() => PortalServer.logado && Servicio.Token != null)) { Rotas.Add("no login at the start screen"); return false; }
        for (int n = 0; n <= 5; n++)
        {
            int pv = CatalogoMisiones.campaña[n].PV, turnos = Math.Max(1, DatosJugador.Entrada(CatalogoMisiones.misiones_tiempoLimite, n, 10));
            RespuestaServidor r = null;
            EventosManager.Submit_COMPLETED_CAMPAIGN(n, pv, pv, turnos, 0, DatosJugador.Calificacion(n, turnos, 0) ?? 1, x => r = x);
            if (!Jugador.Hasta(() => r != null) || r.error) { Rotas.Add($"campaign mission {n} not recorded: {r?.codigo} {r?.mensaje}"); return false; }
        }
        Host.Abrir(InterfazInicio.NOMBRE);
        Host.Segundos(1);
        return AlMapa();
    }

    /// <summary>From the start screen by its play button, as a player comes back to the map.</summary>
    bool AlMapa()
    {
        var inicio = Host.Buscar<InterfazInicio>("InterfazInicio");
        if (!Jugador.Hasta(() => Host.Motor.Pantalla?.Nombre == InterfazInicio.NOMBRE && (inicio = Host.Buscar<InterfazInicio>("InterfazInicio")) is { } i && i.btnJugar.ActivoEnJerarquia && i.btnJugar.Interactuable))
        { Rotas.Add("the start screen's play button never came"); return false; }
        Host.Segundos(0.5f);
        Host.Click(inicio.btnJugar);
        if (!Jugador.EsperarMapa()) { Rotas.Add("the map did not load from the start screen"); return false; }
        return true;
    }

    // ---- what the server holds ----

    DatosJugador RegistroServidor() => RespuestaServidor.Desde(Servicio.Leer("INIT")).datos_jugador;

    DatosPartida MundoServidor()
    {
        var r = Servicio.Leer("LOAD_GAMEDATA");
        return r.datos?["datos_partida"] is JsonObject o ? DatosPartida.DesdeJson(o.ToJsonString()) : null;
    }

    static string Jugador_(DatosJugador d) => $"gold {d.oro} exp {d.exp} supplies {d.suministros} level {d.nivel} retinue [{string.Join(",", d.cartas_sequito)}]";

    void Romper(int ciclo, string que)
    {
        if (Rotas.Count < 200) Rotas.Add("cycle " + ciclo + ": " + que);
    }

    /// <summary>N cycles, the world moving on between them; progress to the writer.</summary>
    public void Jugar(int n, TextWriter progreso = null)
    {
        var total = Stopwatch.StartNew();
        if (!Preparar()) return;
        int atascos = 0;
        for (int k = 1; k <= n && atascos < 3; k++)
        {
            var antes = RegistroServidor();
            var mundoAntes = MundoServidor();
            int marca = Servicio.Eventos.Count;
            var reloj = Stopwatch.StartNew();
            var c = Jugador.Ciclo(k, semilla * 1000 + k);
            SegundosCiclos += reloj.Elapsed.TotalSeconds;
            Ciclos.Add(c);
            if (c.Atasco != null) { Romper(k, "stuck: " + c.Atasco); atascos++; if (!Reponer()) break; }
            ComprobarCiclo(k, c, antes, mundoAntes, Servicio.Eventos.Skip(marca).ToList());
            progreso?.Write($"\r{k}/{n} cycles  {(c.Tipo < 0 ? "waited" : JugadorMeta.NombreTipo(c.Tipo) + ":" + c.Ciudad),-14} {(c.Mesa?.Ganada == true ? "won " : "    ")} broken {Rotas.Count}   ");
            Tick(k);
        }
        SegundosTotales = total.Elapsed.TotalSeconds;
        foreach (var r in Jugador.RotasMesa) Rotas.Add(r);
        progreso?.WriteLine();
    }

    /// <summary>After a stuck screen: back to the start screen and the map, as a player would restart.</summary>
    bool Reponer()
    {
        Host.Abrir(InterfazInicio.NOMBRE);
        return AlMapa();
    }

    void ComprobarCiclo(int k, CicloMeta c, DatosJugador antes, DatosPartida mundoAntes, List<(PeticionEvento p, RespuestaEvento r)> eventos)
    {
        foreach (var (p, r) in eventos.Where(e => e.r?.error == true))
        {
            Rechazos.Add($"cycle {k}: {p.clave} {r.codigo} {r.mensaje}");
            Romper(k, $"the server refused {p.clave} ({string.Join(" ", p.numeros.Select(x => x.Key + "=" + x.Value))}): {r.codigo} {r.mensaje}; it held {Jugador_(antes)}, the game {Jugador_(DatosJugador.datos)}");
        }
        int oro = antes.oro, exp = antes.exp, sum = antes.suministros;
        var dominio = new List<(int ciudad, int n)>();
        int saqueo = -1, puntosSaqueo = 0, ciudadMision = -1;
        foreach (var (p, r) in eventos.Where(e => e.r is { error: false }))
        {
            var rs = RespuestaServidor.Desde(r);
            switch (p.clave)
            {
                case "MISSION_STARTED":
                    sum -= (int)p.numeros["suministros"];
                    oro -= (int)p.numeros["oro"];
                    break;
                case "COMPLETED_DOMAIN" or "COMPLETED_SACK" or "COMPLETED_PRODUCTION":
                    ciudadMision = (int)p.numeros["ciudad"];
                    foreach (var e in rs.eventos)
                    {
                        if (e.tipo == "exp") exp += e.param1;
                        else if (e.tipo == "produccion") oro += e.param1;
                        else if (e.tipo == "dominio") dominio.Add((e.param1, e.param2));
                    }
                    if (p.clave == "COMPLETED_SACK") (saqueo, puntosSaqueo) = (ciudadMision, (int)p.numeros["puntos"]);
                    break;
                case "ADS_SHOWN":
                    int cantidad = (int)p.numeros["cantidad_recompensa"];
                    if (p.numeros["tipo_recompensa"] == InterfazADS.RECOMPENSA_ORO) oro += cantidad;
                    else if (p.numeros["tipo_recompensa"] == InterfazADS.RECOMPENSA_EXP) exp += cantidad;
                    break;
            }
        }
        if (c.Tipo >= 0 && ciudadMision != c.Ciudad && c.Atasco == null) Romper(k, $"the result named city {ciudadMision}, the mission was on {c.Ciudad}");
        var despues = RegistroServidor();
        var esperado = $"gold {oro} exp {exp} supplies {sum} retinue [{string.Join(",", antes.cartas_sequito)}]";
        var visto = $"gold {despues.oro} exp {despues.exp} supplies {despues.suministros} retinue [{string.Join(",", despues.cartas_sequito)}]";
        if (esperado != visto) Romper(k, "the server's record is " + visto + ", the replies say " + esperado);
        var cliente = DatosJugador.datos;
        if (c.Atasco == null && Jugador_(cliente) != Jugador_(despues)) Romper(k, "the game shows " + Jugador_(cliente) + ", the server holds " + Jugador_(despues));

        // the world: only the mission's city, and there only as its result's reply says
        var mundo = MundoServidor();
        int duc = despues.ducado;
        for (int ciudad = 0; ciudad < Mundo.NUM_CELDAS; ciudad++)
        {
            if (mundo.c_ducados[ciudad] != mundoAntes.c_ducados[ciudad]) Romper(k, $"city {ciudad} went from duchy {mundoAntes.c_ducados[ciudad]} to {mundo.c_ducados[ciudad]} with no tick");
            for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
            {
                int a = mundoAntes.c_dominio[d][ciudad], b = mundo.c_dominio[d][ciudad];
                int esperadoD = a;
                if (d == duc) esperadoD = Math.Min(DominioMaximo, a + dominio.Where(x => x.ciudad == ciudad).Sum(x => x.n));
                if (ciudad == saqueo && d == mundoAntes.c_ducados[ciudad]) esperadoD = Math.Max(0, a - puntosSaqueo);
                if (b != esperadoD) Romper(k, $"city {ciudad} duchy {d} domain {a} -> {b}, the replies say {esperadoD}");
            }
        }
        if (c.Atasco == null) CompararMundos(k, "after the cycle", mundo);
    }

    void CompararMundos(int k, string cuando, DatosPartida servidor)
    {
        var cliente = DatosPartida.datos;
        for (int ciudad = 0; ciudad < Mundo.NUM_CELDAS; ciudad++)
        {
            if (cliente.c_ducados[ciudad] != servidor.c_ducados[ciudad]) { Romper(k, $"{cuando}: the map shows city {ciudad} as duchy {cliente.c_ducados[ciudad]}'s, the server as {servidor.c_ducados[ciudad]}'s"); return; }
            for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
                if (cliente.c_dominio[d][ciudad] != servidor.c_dominio[d][ciudad]) { Romper(k, $"{cuando}: the map shows domain {cliente.c_dominio[d][ciudad]} of duchy {d} in city {ciudad}, the server {servidor.c_dominio[d][ciudad]}"); return; }
        }
    }

    /// <summary>The clock moves on and the world tick runs; the game goes back to the start screen and to the map again.</summary>
    void Tick(int k)
    {
        var antes = RegistroServidor();
        var mundoAntes = MundoServidor();
        var lapso = TimeSpan.FromMinutes(azar.Next(Minutos.desde, Minutos.hasta + 1));
        int señores = avanzarMundo(lapso);
        Ticks++;
        DominioSeñores += señores;
        var mundo = MundoServidor();
        var despues = RegistroServidor();
        int añadido = 0;
        for (int ciudad = 0; ciudad < Mundo.NUM_CELDAS; ciudad++)
        {
            if (mundo.c_ducados[ciudad] != mundoAntes.c_ducados[ciudad])
            {
                CiudadesCambiadas++;
                if (mundoAntes.c_fecha_control[ciudad] == 0) Romper(k, $"the tick gave city {ciudad} to duchy {mundo.c_ducados[ciudad]} with no siege there");
            }
            for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
            {
                int diferencia = mundo.c_dominio[d][ciudad] - mundoAntes.c_dominio[d][ciudad];
                if (diferencia < 0) Romper(k, $"the tick took domain of duchy {d} in city {ciudad}");
                añadido += Math.Max(0, diferencia);
            }
        }
        if (añadido > señores) Romper(k, $"the tick added {añadido} domain, its lords {señores}");
        if (despues.oro != antes.oro || despues.exp != antes.exp || string.Join(",", despues.cartas_sequito) != string.Join(",", antes.cartas_sequito))
            Romper(k, "the tick changed the player: " + Jugador_(antes) + " -> " + Jugador_(despues));
        int maximo = Math.Max(antes.suministros, Math.Min(SuministrosMaximos, antes.suministros + (int)(lapso / IntervaloSuministro) + 1));
        if (despues.suministros < antes.suministros || despues.suministros > maximo)
            Romper(k, $"over {lapso.TotalMinutes} minutes the supplies went {antes.suministros} -> {despues.suministros} (at most {maximo})");
        // the player sees the world again: back to the start screen, and the map once more
        var m = InterfazMapa._instancia;
        if (Host.Motor.Pantalla?.Nombre == InterfazMapa.NOMBRE && m != null)
        {
            Host.Click(m.btnVolver);
            Host.Segundos(1.5f);
        }
        if (!AlMapa()) { Reponer(); return; }
        CompararMundos(k, "after the tick", MundoServidor());
        if (Jugador_(DatosJugador.datos) != Jugador_(RegistroServidor())) Romper(k, "after the tick the game shows " + Jugador_(DatosJugador.datos) + ", the server holds " + Jugador_(RegistroServidor()));
    }

    /// <summary>The figures of the run.</summary>
    public string Tabla()
    {
        var s = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        var jugados = Ciclos.Where(c => c.Tipo >= 0).ToList();
        s.AppendLine("kind          missions  wins  losses  avg points  avg turns");
        foreach (var g in jugados.GroupBy(c => c.Tipo).OrderBy(g => g.Key))
            s.AppendLine(string.Format(ci, "{0,-12} {1,9} {2,5} {3,7} {4,11:F1} {5,10:F1}", JugadorMeta.NombreTipo(g.Key), g.Count(), g.Count(c => c.Mesa?.Ganada == true),
                g.Count(c => c.Mesa is { Terminada: true, Ganada: false }), g.Average(c => c.Mesa?.Puntos ?? 0), g.Average(c => c.Mesa?.Turnos ?? 0)));
        s.AppendLine($"cycles {Ciclos.Count}: missions {jugados.Count}, waited for supplies or a city {Ciclos.Count(c => c.Esperado)}, stuck {Ciclos.Count(c => c.Atasco != null)}");
        s.AppendLine("rewards: " + string.Join(", ", jugados.GroupBy(c => c.Recompensa ?? "-").OrderBy(g => g.Key).Select(g => g.Key + " " + g.Count())));
        s.AppendLine($"supplies spent {jugados.Sum(c => c.Suministros)}, gold on extras {jugados.Sum(c => c.Oro)}; world ticks {Ticks}, lords' domain {DominioSeñores}, cities changed hands {CiudadesCambiadas}");
        s.AppendLine(string.Format(ci, "time per cycle {0:F3} s of play (the map, the table, the reward screen and the server's replies), {1:F3} s with the checks and the tick",
            Ciclos.Count > 0 ? SegundosCiclos / Ciclos.Count : 0, Ciclos.Count > 0 ? SegundosTotales / Ciclos.Count : 0));
        s.AppendLine($"refusals {Rechazos.Count}; late replies {transporte.Tardanzas}");
        s.AppendLine(Rotas.Count == 0 ? "invariants: none broken" : $"invariants broken ({Rotas.Count}):");
        foreach (var r in Rotas.Take(50)) s.AppendLine("  " + r);
        return s.ToString();
    }

    public void Dispose()
    {
        transporte.Dispose();
        Servidor.Actual = new ServidorSinConexion();
    }
}
