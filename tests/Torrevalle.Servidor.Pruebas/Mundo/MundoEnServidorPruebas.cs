/*
 * Runs the living world through a ServidorJuego with ModuloMundo: players log in, send events, and
 * the tests check the replies, the stored rows and the notices in the world's channel. Partida
 * ties one player's token to a server and a manual clock, so Entrar has to come before its first
 * event. Time moves only through Avanzar, and what has fallen due by then is settled by the next
 * load, mission event or ModuloMundo.Tick. Tests of concurrency open two servers over one store
 * with one shared clock, then check that sums, notices and rounds are counted once.
 */
using Microsoft.Data.Sqlite;
using Npgsql;
using Torrevalle.Conquista;
using Torrevalle.EnLinea;
using Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Servidor.Pruebas.Mundo;

/// <summary>The world through the server's events, on both engines, with a manual clock.</summary>
public partial class MundoEnServidorPruebas
{
    /// <summary>
    /// Sistema reads this channel, and several tests compare its whole list of texts, so an extra
    /// message sent here by a test would break them.
    /// </summary>
    const string CANAL = "world_0";

    /// <summary>
    /// The expected figures in the tests are worked from these: 12 points give 10 + 12 = 22
    /// experience, 15 production points give 15 * 2 = 30 gold. With RondasAlCargar false, a load
    /// plays no rounds and only a tick does. Tests that need other values take a copy using "with",
    /// so this shared instance stays as it is; changing a number here means reworking the figures
    /// below.
    /// </summary>
    static readonly AjustesServidor ajustes = new()
    {
        OroInicial = 100, SuministrosIniciales = 5, SuministrosMaximos = 10, IntervaloSuministro = TimeSpan.FromMinutes(20),
        DuracionAsedio = TimeSpan.FromMinutes(15), IntervaloRonda = TimeSpan.FromMinutes(5), RondasMaximasPorTick = 12,
        ExpBaseMision = 10, ExpPorPunto = 1, OroPorPuntoProduccion = 2, RondasAlCargar = false,
    };

    /// <summary>
    /// One player's session. It either owns its server or borrows that of another Partida, and in
    /// both cases the clock is the one its server runs on.
    /// </summary>
    sealed class Partida : IDisposable
    {
        public readonly RelojManual reloj = new();
        public readonly ServidorJuego servidor;
        public string token;
        int n;

        /// <summary>
        /// True unless the constructor that borrows a server clears it; Dispose looks at it so that
        /// a borrowing player does not close the server under the others.
        /// </summary>
        readonly bool propio = true;

        /// <summary>
        /// Builds a server over the given store, with the shared settings when none are passed. The
        /// player is not logged in yet: a Partida left like this can still be used for ticks or
        /// lent to other players.
        /// </summary>
        public Partida(Almacen almacen, AjustesServidor a = null, RelojManual r = null)
        {
            // Must come before the server is built, which receives this clock. Passing another
            // Partida's clock keeps two servers at the same instant, so a siege or a round falls
            // due on both together.
            if (r != null) reloj = r;
            servidor = new ServidorJuego(almacen, a ?? ajustes, reloj, new IModuloServidor[] { new ModuloMundo() });
        }

        /// <summary>Another player on a server already there.</summary>
        public Partida(Partida de) { reloj = de.reloj; servidor = de.servidor; propio = false; }

        /// <summary>
        /// Logs in by device and keeps the token that later events carry. The name is the same for
        /// everyone, so tests that want a second player must pass another device. Returns itself so
        /// that creation and login fit in one expression.
        /// </summary>
        public async Task<Partida> Entrar(string dispositivo = "dispositivo-del-mundo-0001")
        {
            var l = await servidor.LoginDispositivo(dispositivo, "Ana");
            Assert.False(l.error, l.mensaje);
            token = l.authToken;
            return this;
        }

        /// <summary>
        /// Takes a new id on each call (e1, e2, ...), so that repeating the same event counts as a
        /// new one and not as a repeat of the last.
        /// </summary>
        public Task<RespuestaEvento> Evento(string clave, params (string, long)[] numeros) => EventoConId("e" + ++n, clave, numeros);

        /// <summary>
        /// With the id chosen by the caller, a test can send the same event twice. A name given
        /// twice among the numbers throws in ToDictionary before anything is sent.
        /// </summary>
        public Task<RespuestaEvento> EventoConId(string id, string clave, params (string, long)[] numeros) =>
            servidor.Evento(token, new PeticionEvento { id = id, clave = clave, numeros = numeros.ToDictionary(x => x.Item1, x => x.Item2) });

        /// <summary>
        /// For steps that must succeed: a refusal fails the test here, with the event's key and the
        /// server's message, instead of showing up later as a wrong total.
        /// </summary>
        public async Task<RespuestaEvento> Bien(string clave, params (string, long)[] numeros)
        {
            var r = await Evento(clave, numeros);
            Assert.False(r.error, clave + ": " + r.mensaje);
            return r;
        }

        /// <summary>
        /// Reading is itself an event and not a passive look: a siege that is due ends during this
        /// load, which several tests rely on after moving the clock.
        /// </summary>
        public async Task<DatosPartida> Mundo() => DatosPartida.DesdeJson((await Bien("LOAD_GAMEDATA", ("id_partida", 0))).datos["datos_partida"].ToJsonString());

        public async Task<Perfil.DatosJugador> Jugador() => Perfil.DatosJugador.DesdeJson((await Bien("INIT")).datos["datos_jugador"].ToJsonString());

        /// <summary>
        /// The list is turned round so that the oldest notice comes first, as the expected
        /// sequences are written (siege start, then city taken). At most 50 messages are asked for,
        /// so a longer run would not be seen whole.
        /// </summary>
        public async Task<List<string>> Sistema() => (await servidor.ListarChat(token, CANAL, 50)).mensajes.Select(m => m.texto).Reverse().ToList();

        /// <summary>
        /// Moves the time of each server and player sharing this clock, not just this player's.
        /// </summary>
        public void Avanzar(TimeSpan t) => reloj.Avanzar(t);

        public void Dispose() { if (propio) servidor.Dispose(); }
    }

    /// <summary>
    /// A player logged in with the default device on a store made for this test; a second player on
    /// the same server needs a device of its own.
    /// </summary>
    static async Task<Partida> Nueva(string motor, AjustesServidor a = null) => await new Partida(BaseDePrueba.Nueva(motor), a).Entrar();

    /// <summary>
    /// A second store over the same database, for a second server that sees the first one's rows.
    /// </summary>
    static Almacen Otra(Almacen a) => BaseDePrueba.Otra(a);

    /// <summary>
    /// The city is 0 in each start, while the results name the city they are for: a test starts
    /// here and finishes in city 11 or 3. The supplies paid settle the kind of mission, so 0 or 1
    /// goes before a production and 3 or more before a domain result.
    /// </summary>
    static (string, long)[] Inicio(int suministros, int oro = 0) => new[] { ("ciudad", 0L), ("suministros", (long)suministros), ("oro", (long)oro) };
    /// <summary>
    /// The defaults describe a finished mission that the rules accept; a test changes only the
    /// value it is about, such as 16 lives to go out of bounds.
    /// </summary>
    static (string, long)[] Dominio(int ciudad, int puntos, int turnos = 10, int vidas = 5, int abortado = 0) =>
        new[] { ("ciudad", (long)ciudad), ("puntos", (long)puntos), ("turnos", (long)turnos), ("vidas", (long)vidas), ("abortado", (long)abortado) };

    /// <summary>
    /// Checks the initial world against EstadoMundo.Inicial and one city against figures written
    /// out: city 49 is duchy 2's with 40 and has no siege.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task El_mundo_y_una_ciudad_se_leen_como_el_juego_los_espera(string motor)
    {
        using var p = await Nueva(motor);
        var mundo = await p.Mundo();
        var inicial = EstadoMundo.Inicial(0, ajustes);
        Assert.Equal(0, mundo.id_partida);
        Assert.Equal(inicial.ducados, mundo.c_ducados);
        Assert.Equal(inicial.dominio[2], mundo.c_dominio[2]);
        var c = DatosPartida.DatosCiudad.DesdeJson((await p.Bien("LOAD_CITYDATA", ("id_partida", 0), ("ciudad", 49))).datos["datos_ciudad"].ToJsonString());
        Assert.Equal((49, 2, 0.0), (c.id, c.ducado, c.tiempo_asedio));
        Assert.Equal(new[] { 0, 0, 40, 0 }, c.dominio);
        // Each of these must be refused: another world's id, city 15, which lies inside the range
        // of indexes but cannot be loaded, city 56, one past the last index, and a load that names
        // no city.
        foreach (var (clave, numeros) in new (string, (string, long)[])[]
        {
            ("LOAD_GAMEDATA", new[] { ("id_partida", 5L) }),
            ("LOAD_CITYDATA", new[] { ("id_partida", 0L), ("ciudad", 15L) }),
            ("LOAD_CITYDATA", new[] { ("id_partida", 0L), ("ciudad", 56L) }),
            ("LOAD_CITYDATA", new[] { ("id_partida", 0L) }),
        })
            Assert.Equal("refused", (await p.Evento(clave, numeros)).codigo);
    }

    /// <summary>
    /// Supplies are worked out from the clock when an event arrives: no tick runs in this test, yet
    /// the points come in.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Los_suministros_vuelven_con_el_reloj_y_se_gastan_al_empezar(string motor)
    {
        using var p = await Nueva(motor);
        long t0 = p.reloj.AhoraMs / 1000;
        var r = await p.Bien("LOAD_BASICDATA");
        Assert.Equal((5, t0 + 1200), ((int)r.datos["suministros"], (long)r.datos["fecha_suministro"]));
        // Minutes add up from t0. At 19 there are still 5; at 20 the sixth arrives and the next is
        // due at 2400 s; at 61 three have come, giving 8, with the next at 80 min = 4800 s; at 561
        // the count stops at the maximum of 10.
        foreach (var (minutos, esperados, proxima) in new[] { (19, 5, 1200), (1, 6, 2400), (41, 8, 4800), (500, 10, 0) })
        {
            p.Avanzar(TimeSpan.FromMinutes(minutos));
            r = await p.Bien("LOAD_BASICDATA");
            // A date of 0 means that no point is on its way, which is the case once the maximum is
            // reached.
            Assert.Equal((esperados, proxima == 0 ? 0 : t0 + proxima), ((int)r.datos["suministros"], (long)r.datos["fecha_suministro"]));
        }
        // Spending from a full store starts a new interval at this moment: 10 - 6 = 4, and the
        // next point comes 1200 s from now, not at a multiple of 1200 s from t0.
        long ahora = p.reloj.AhoraMs / 1000;
        r = await p.Bien("MISSION_STARTED", Inicio(6));
        Assert.Equal((4, ahora + 1200), ((int)r.datos["suministros"], (long)r.datos["fecha_suministro"]));
        Assert.Equal(4, (await p.Jugador()).suministros);
    }

    /// <summary>
    /// Follows one mission through its result, a repeated send, its video and the end of the siege
    /// it started.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Una_conquista_de_principio_a_fin_con_su_video_y_su_asedio(string motor)
    {
        using var p = await Nueva(motor);
        await p.Bien("MISSION_STARTED", Inicio(4));
        var r = await p.EventoConId("fin-1", ReglasMision.COMPLETED_DOMAIN, Dominio(11, 12));
        Assert.False(r.error, r.mensaje);
        Assert.Equal(new[] { "exp:22:0", "dominio:11:12" }, r.datos["eventos"].AsArray().Select(e => $"{e["tipo"]}:{e["param1"]}:{e["param2"]}"));
        var ciudad = DatosPartida.DatosCiudad.DesdeJson(r.datos["datos_ciudad"].ToJsonString());
        // City 11 has no owner (-1), so 12 points are enough to start a siege, which ends 15 min =
        // 900 s after the result.
        long fin = p.reloj.AhoraMs / 1000 + 900;
        Assert.Equal((-1, 12, (double)fin), (ciudad.ducado, ciudad.dominio[0], ciudad.tiempo_asedio));
        Assert.Equal(22, (await p.Jugador()).exp);

        // the same event again is the same reply, applied once
        Assert.Equal(r.datos["eventos"].ToJsonString(), (await p.EventoConId("fin-1", ReglasMision.COMPLETED_DOMAIN, Dominio(11, 12))).datos["eventos"].ToJsonString());
        Assert.Equal(12, (await p.Mundo()).c_dominio[0][11]);

        // The video pays the mission's experience again, 22 + 22 = 44, and only once: the same
        // claim under a new event id is refused and leaves the total at 44.
        await p.Bien("ADS_SHOWN", ("tipo_recompensa", 3), ("cantidad_recompensa", 22));
        Assert.Equal("refused", (await p.Evento("ADS_SHOWN", ("tipo_recompensa", 3), ("cantidad_recompensa", 22))).codigo);
        Assert.Equal(44, (await p.Jugador()).exp);

        // Tests the exact edge: one second before the 900 the city is still free, and at 900 the
        // load itself hands it over and clears the control date. The last notice carries the city,
        // its new owner and the previous one.
        p.Avanzar(TimeSpan.FromSeconds(899));
        Assert.Equal(-1, (await p.Mundo()).c_ducados[11]);
        p.Avanzar(TimeSpan.FromSeconds(1));
        var mundo = await p.Mundo();
        Assert.Equal((0, 0u), (mundo.c_ducados[11], mundo.c_fecha_control[11]));
        Assert.Equal(new[] { "sys.siege.start;11,0", "sys.city.taken;11,0,-1" }, await p.Sistema());
    }

    /// <summary>
    /// With ExpBaseNivel at 10, the 25 experience from 10 + 15 is enough for level 2, which brings
    /// the extra slot that the gold limit below depends on.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Una_produccion_paga_oro_y_su_video_lo_dobla(string motor)
    {
        using var p = await Nueva(motor, ajustes with { ExpBaseNivel = 10 });
        await p.Bien("MISSION_STARTED", Inicio(1));
        var r = await p.Bien(ReglasMision.COMPLETED_PRODUCTION, ("ciudad", 10), ("puntos", 15), ("turnos", 12), ("abortado", 0));
        Assert.Equal(new[] { "exp:25", "produccion:30" }, r.datos["eventos"].AsArray().Select(e => $"{e["tipo"]}:{e["param1"]}"));
        // Kind 2 repeats gold where kind 3 repeats experience: 100 + 30 + 30 = 160.
        await p.Bien("ADS_SHOWN", ("tipo_recompensa", 2), ("cantidad_recompensa", 30));
        var j = await p.Jugador();
        Assert.Equal((160, 2, 1), (j.oro, j.nivel, j.huecosExtra));
        // one extra slot: at most one dearest extra's gold
        Assert.Equal("refused", (await p.Evento("MISSION_STARTED", Inicio(0, oro: 51))).codigo);
        // The refused 51 was within the 160 held, so it was the slot limit that stopped it; 50 is
        // accepted and leaves 110.
        await p.Bien("MISSION_STARTED", Inicio(0, oro: 50));
        Assert.Equal(110, (await p.Jugador()).oro);
    }

    /// <summary>
    /// Each case goes just past one rule with the rest in order: 6 supplies with 5 held, 101 gold
    /// with 100 held, a video for 16 when the mission gave 10 + 5 = 15. The steps in "antes" must
    /// all be accepted, or the case would fail before reaching its rule.
    /// </summary>
    public static IEnumerable<object[]> Rechazos()
    {
        // what the player does before, then the event that must be refused
        var casos = new (string nombre, (string, (string, long)[])[] antes, string clave, (string, long)[] numeros)[]
        {
            ("a result with no mission started", new (string, (string, long)[])[0], ReglasMision.COMPLETED_DOMAIN, Dominio(11, 12)),
            ("a domain result for a production's ticket", new[] { ("MISSION_STARTED", Inicio(1)) }, ReglasMision.COMPLETED_DOMAIN, Dominio(11, 12)),
            ("a result out of its bounds", new[] { ("MISSION_STARTED", Inicio(3)) }, ReglasMision.COMPLETED_DOMAIN, Dominio(11, 12, vidas: 16)),
            ("a result far from the frontier", new[] { ("MISSION_STARTED", Inicio(3)) }, ReglasMision.COMPLETED_DOMAIN, Dominio(27, 12)),
            ("a production of a city not one's own", new[] { ("MISSION_STARTED", Inicio(0)) }, ReglasMision.COMPLETED_PRODUCTION, new[] { ("ciudad", 11L), ("puntos", 5L), ("turnos", 10L), ("abortado", 0L) }),
            ("a second result for one start", new[] { ("MISSION_STARTED", Inicio(3)), (ReglasMision.COMPLETED_DOMAIN, Dominio(11, 5)) }, ReglasMision.COMPLETED_DOMAIN, Dominio(11, 5)),
            ("more supplies than held", new (string, (string, long)[])[0], "MISSION_STARTED", Inicio(6)),
            ("more gold than held", new (string, (string, long)[])[0], "MISSION_STARTED", Inicio(3, oro: 101)),
            ("supplies no mission costs", new (string, (string, long)[])[0], "MISSION_STARTED", Inicio(-1)),
            ("a start without its supplies", new (string, (string, long)[])[0], "MISSION_STARTED", new[] { ("ciudad", 0L), ("oro", 0L) }),
            ("a video with no mission", new (string, (string, long)[])[0], "ADS_SHOWN", new[] { ("tipo_recompensa", 3L), ("cantidad_recompensa", 10L) }),
            ("a video for more than the mission gave", new[] { ("MISSION_STARTED", Inicio(3)), (ReglasMision.COMPLETED_DOMAIN, Dominio(11, 5)) }, "ADS_SHOWN", new[] { ("tipo_recompensa", 3L), ("cantidad_recompensa", 16L) }),
            ("a video of the other kind", new[] { ("MISSION_STARTED", Inicio(3)), (ReglasMision.COMPLETED_DOMAIN, Dominio(11, 5)) }, "ADS_SHOWN", new[] { ("tipo_recompensa", 2L), ("cantidad_recompensa", 15L) }),
            ("a video of an unknown kind", new (string, (string, long)[])[0], "ADS_SHOWN", new[] { ("tipo_recompensa", 4L), ("cantidad_recompensa", 0L) }),
        };
        // Gives one row per engine and case. The order of the values must match the parameters of
        // the test that takes them.
        foreach (var motor in new[] { BaseDePrueba.SQLITE, BaseDePrueba.POSTGRES })
            foreach (var c in casos) yield return new object[] { motor, c.nombre, c.antes, c.clave, c.numeros };
    }

    /// <summary>
    /// Compares the player and the world as JSON before and after the refusal. The clock stands
    /// still meanwhile, so no supply point or siege can change them by itself.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Rechazos))]
    public async Task Lo_que_las_reglas_no_permiten_se_rechaza_sin_cambiar_nada(string motor, string caso, (string, (string, long)[])[] antes, string clave, (string, long)[] numeros)
    {
        using var p = await Nueva(motor);
        foreach (var (k, n) in antes) await p.Bien(k, n);
        // Taken after the earlier steps, so that only an effect of the refused event could make a
        // difference.
        var jugador = (await p.Bien("INIT")).datos["datos_jugador"].ToJsonString();
        var mundo = (await p.Bien("LOAD_GAMEDATA")).datos["datos_partida"].ToJsonString();
        var r = await p.Evento(clave, numeros);
        Assert.True(r.error, caso);
        // The code is checked as well as the error, so that a failure of another kind does not
        // pass for a rule's refusal.
        Assert.Equal("refused", r.codigo);
        Assert.Equal(jugador, (await p.Bien("INIT")).datos["datos_jugador"].ToJsonString());
        Assert.Equal(mundo, (await p.Bien("LOAD_GAMEDATA")).datos["datos_partida"].ToJsonString());
    }

    /// <summary>
    /// Four ticks at once, two on each server, compete for the same work; the sums over their
    /// results show whether any of it was done twice.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Dos_servidores_en_una_base_resuelven_cada_asedio_y_cada_ronda_una_vez(string motor)
    {
        var almacen = BaseDePrueba.Nueva(motor);
        using var p = await new Partida(almacen).Entrar();
        using var otro = new Partida(Otra(almacen), r: p.reloj);
        await p.Bien("MISSION_STARTED", Inicio(3));
        await p.Bien(ReglasMision.COMPLETED_DOMAIN, Dominio(11, 12));
        // 20 minutes make 4 rounds of 5 due and also pass the 15 of the siege on city 11.
        p.Avanzar(TimeSpan.FromMinutes(20));
        for (int vuelta = 0; vuelta < 3; vuelta++)
        {
            var ticks = await Task.WhenAll(Enumerable.Range(0, 4).Select(i => ModuloMundo.Tick(i % 2 == 0 ? p.servidor : otro.servidor)));
            // The 4 rounds may be shared among the ticks in any way, so only their sum is fixed.
            // The later turns must find nothing left to do.
            Assert.Equal(vuelta == 0 ? 4 : 0, ticks.Sum(t => t.Rondas));
            Assert.Equal(vuelta == 0 ? 1 : 0, ticks.Sum(t => t.Avisos.Count(a => a.Clave == AvisoMundo.CIUDAD_TOMADA && a.Parametros[0] == 11)));
        }
        // The ticks' own results could agree while the notice was posted twice, so the channel is
        // checked too.
        Assert.Single(await p.Sistema(), t => t.StartsWith("sys.city.taken;11,"));
        Assert.Equal(0, (await p.Mundo()).c_ducados[11]);
    }

    /// <summary>
    /// Duchies that nobody plays are moved by the rounds, each gaining 4 points of domain per
    /// round; starting a mission is what makes duchy 0 count as played.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task El_tick_juega_los_ducados_sin_jugadores_y_lo_anuncia(string motor)
    {
        using var p = await Nueva(motor);
        await p.Bien("MISSION_STARTED", Inicio(3));          // duchy 0 is played
        var antes = await p.Mundo();
        p.Avanzar(TimeSpan.FromHours(3));                      // 36 rounds due, 12 played
        var t = await ModuloMundo.Tick(p.servidor);
        Assert.Equal(12, t.Rondas);
        // The 24 rounds over the limit of 12 are dropped and not kept for later: a second tick at
        // the same instant plays none.
        Assert.Equal(0, (await ModuloMundo.Tick(p.servidor)).Rondas);
        var despues = await p.Mundo();
        Assert.Equal(antes.c_dominio_0, despues.c_dominio_0);
        // 12 rounds of 4 points add 48 to each of duchies 1 to 3. Sums are compared because the
        // cities that receive them are not fixed here.
        for (int d = 1; d < 4; d++) Assert.Equal(antes.c_dominio[d].Sum() + 12 * 4, despues.c_dominio[d].Sum());
        Assert.Equal(t.Avisos.Select(a => a.Texto), await p.Sistema());
        Assert.Contains(t.Avisos, a => a.Clave == AvisoMundo.ASEDIO);

        p.Avanzar(TimeSpan.FromDays(1));                       // duchy 0 left alone for a day: its lord plays it too
        antes = despues;
        Assert.Equal(12, (await ModuloMundo.Tick(p.servidor)).Rondas);
        Assert.Equal(antes.c_dominio_0.Sum() + 12 * 4, (await p.Mundo()).c_dominio_0.Sum());
    }

    /// <summary>
    /// With RondasAlCargar on, loading the world does the tick's work: 10 minutes are 2 rounds, and
    /// 2 * 4 duchies * 4 points add 32. Duchy 0 is included, since its player has logged in but
    /// started no mission. The tick afterwards finds those rounds already played.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Sin_temporizador_el_mundo_se_mueve_al_cargarlo(string motor)
    {
        using var p = await Nueva(motor, ajustes with { RondasAlCargar = true });
        int inicial = (await p.Mundo()).c_dominio.Sum(d => d.Sum());
        p.Avanzar(TimeSpan.FromMinutes(10));
        Assert.Equal(inicial + 2 * 4 * 4, (await p.Mundo()).c_dominio.Sum(d => d.Sum()));
        Assert.Equal(0, (await ModuloMundo.Tick(p.servidor)).Rondas);
    }

    /// <summary>
    /// Players of two duchies, spread over two servers, add domain to one city at the same time; an
    /// update lost between servers would leave a sum short.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Resultados_a_la_vez_en_dos_servidores_suman_todo_su_dominio(string motor)
    {
        var almacen = BaseDePrueba.Nueva(motor);
        // Each attacker starts three missions of 3 supplies, 9 in all, more than the usual 5 and
        // with no time passing to win any back.
        var a = ajustes with { SuministrosIniciales = 10 };
        using var uno = new Partida(almacen, a);
        using var dos = new Partida(Otra(almacen), a, uno.reloj);
        // new players take the duchy with fewest players: 0, 1, 2, 3, 0, 1, ...; city 11 borders 0 and 1
        var jugadores = new List<Partida>();
        // Logins go one after another, because the duchy depends on how many players each has by
        // then; at once, the sums below could not be foretold.
        for (int i = 0; i < 8; i++) jugadores.Add(await new Partida(i % 2 == 0 ? uno : dos).Entrar("dispositivo-a-la-vez-" + i.ToString("D4")));
        var atacantes = jugadores.Where((_, i) => i % 4 < 2).ToList();
        await Task.WhenAll(atacantes.Select(async (j, i) =>
        {
            for (int vez = 0; vez < 3; vez++)
            {
                await j.Bien("MISSION_STARTED", Inicio(3));
                await j.Bien(ReglasMision.COMPLETED_DOMAIN, Dominio(11, 5 + i));
            }
        }));
        var mundo = await jugadores[0].Mundo();
        Assert.Equal(3 * (5 + 7), mundo.c_dominio[0][11]);    // the attackers 0 and 2 are of duchy 0, 1 and 3 of duchy 1
        Assert.Equal(3 * (6 + 8), mundo.c_dominio[1][11]);
        // Either duchy may get there first, so the text is matched only up to the city.
        Assert.Single(await jugadores[0].Sistema(), t => t.StartsWith("sys.siege.start;11,"));
        foreach (var j in jugadores) j.Dispose();
    }

    /// <summary>Loads read the player without locking it: one that brings a supply point in must not write over a mission started meanwhile.</summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Cargas_a_la_vez_que_una_mision_no_pierden_el_gasto(string motor)
    {
        using var p = await Nueva(motor);
        await p.Bien("LOAD_BASICDATA");
        // Each turn begins from a known count and leaves exactly one point due. On the first, 5
        // becomes 6, then 7 is due and the mission takes 2, leaving 5; the count thus stays below
        // the maximum of 10.
        for (int vuelta = 0; vuelta < 3; vuelta++)
        {
            p.Avanzar(TimeSpan.FromMinutes(20));                                       // a point comes in at the next event
            int antes = (await p.Jugador()).suministros;
            p.Avanzar(TimeSpan.FromMinutes(20));
            // Task.Run lets the loads overlap with the mission instead of being sent in turn.
            // Whichever brings the point in, it must count once and the spending must remain.
            var cargas = Enumerable.Range(0, 8).Select(_ => Task.Run(() => p.Bien("LOAD_BASICDATA"))).ToList();
            var mision = await Task.Run(() => p.Bien("MISSION_STARTED", Inicio(2)));
            await Task.WhenAll(cargas);
            Assert.Equal(antes + 1 - 2, (int)mision.datos["suministros"]);
            // Read again after all the loads have ended, since one that finished after the mission
            // could have written the older count over it.
            Assert.Equal(antes + 1 - 2, (await p.Jugador()).suministros);
        }
    }

    /// <summary>
    /// Crosses the engines with the city under siege, 3, and one far from the matter, 49, so that
    /// the load is tried both on the city that changes and on another.
    /// </summary>
    public static IEnumerable<object[]> MotoresYCiudades() =>
        BaseDePrueba.Motores.SelectMany(m => new[] { 3, 49 }.Select(c => new[] { m[0], (object)c }));

    /// <summary>A city's load reads only its city, yet ends a siege due anywhere, once, and shows its own city as it stands.</summary>
    [SkippableTheory, MemberData(nameof(MotoresYCiudades))]
    public async Task Cargar_una_ciudad_termina_los_asedios_debidos_de_todo_el_mundo(string motor, int consultada)
    {
        using var ana = await Nueva(motor);                                            // duchy 0
        using var bea = await new Partida(ana).Entrar("dispositivo-de-bea-0002");     // duchy 1
        await bea.Bien("MISSION_STARTED", Inicio(3));
        await bea.Bien(ReglasMision.COMPLETED_DOMAIN, Dominio(3, 21, turnos: 20));      // 21 > duchy 0's 20 in city 3: a siege
        ana.Avanzar(TimeSpan.FromMinutes(15));
        // This load is the first event after the siege falls due, so it has to be what ends it,
        // even when it asks for city 49.
        var r = await ana.Bien("LOAD_CITYDATA", ("id_partida", 0), ("ciudad", consultada));
        var c = DatosPartida.DatosCiudad.DesdeJson(r.datos["datos_ciudad"].ToJsonString());
        // said before anything else reads the world
        Assert.Single(await ana.Sistema(), t => t.StartsWith("sys.city.taken;3,1,0"));
        var mundo = await bea.Mundo();
        Assert.Equal((consultada, mundo.c_ducados[consultada], (double)mundo.c_fecha_control[consultada]), (c.id, c.ducado, c.tiempo_asedio));
        Assert.Equal(Enumerable.Range(0, 4).Select(d => mundo.c_dominio[d][consultada]), c.dominio);
        Assert.Equal(1, mundo.c_ducados[3]);
        Assert.Equal(0u, mundo.c_fecha_control[3]);
        // Asked again after a full load of the world, which must not end the same siege a second
        // time.
        Assert.Single(await ana.Sistema(), t => t.StartsWith("sys.city.taken;3,"));
    }

    /// <summary>
    /// A production started while city 3 was duchy 0's still pays, 10 * 2 = 20 gold, though duchy 1
    /// holds the city when the result arrives. A city that was not the player's at the start, like
    /// 11 in Rechazos, is refused.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Una_ciudad_perdida_durante_la_mision_no_pierde_su_resultado(string motor)
    {
        using var ana = await Nueva(motor);                                            // duchy 0
        using var bea = await new Partida(ana).Entrar("dispositivo-de-bea-0001");     // duchy 1
        await ana.Bien("MISSION_STARTED", Inicio(0));
        await bea.Bien("MISSION_STARTED", Inicio(3));
        await bea.Bien(ReglasMision.COMPLETED_DOMAIN, Dominio(3, 21, turnos: 20));      // 21 > duchy 0's 20 in city 3
        ana.Avanzar(TimeSpan.FromMinutes(15));
        // This load ends the siege, so the city has really changed hands before the production's
        // result is sent.
        Assert.Equal(1, (await ana.Mundo()).c_ducados[3]);
        var r = await ana.Bien(ReglasMision.COMPLETED_PRODUCTION, ("ciudad", 3), ("puntos", 10), ("turnos", 15), ("abortado", 0));
        Assert.Contains(r.datos["eventos"].AsArray(), e => (string)e["tipo"] == "produccion" && (int)e["param1"] == 20);
    }

    /// <summary>
    /// Many missions of every kind, their videos and the world tick in between: the player's
    /// experience, gold and supplies and the world's domain change only as the replies and the ticks say.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Muchos_ciclos_con_el_mundo_en_marcha_solo_cambian_lo_que_dicen(string motor)
    {
        using var p = await Nueva(motor);
        // A fixed seed, so that the points are the same in each run on a given runtime.
        var azar = new Random(5);
        var inicio = await p.Jugador();
        int ducado = inicio.ducado, exp = inicio.exp, oro = inicio.oro;
        long dominio = (await p.Mundo()).c_dominio.Sum(d => (long)d.Sum());
        int avisos = 0, misiones = 0;
        for (int ciclo = 0; ciclo < 30; ciclo++)
        {
            var mundo = await p.Mundo();
            var antes = await p.Jugador();
            int tipo = new[] { ReglasMision.CONQUISTA, ReglasMision.DEFENSA, ReglasMision.PRODUCCION }[ciclo % 3];
            bool propia = tipo != ReglasMision.CONQUISTA;
            // Takes the first city that suits the mission: one of the player's own, or a bordering
            // one of somebody else's to conquer. The default is -1 because 0 is itself a city's
            // index.
            int ciudad = Enumerable.Range(0, 56).FirstOrDefault(c => EstadoMundo.EsConquistable(c)
                && (propia ? mundo.c_ducados[c] == ducado : mundo.c_ducados[c] != ducado && Conquista.Mundo.EsFronteriza(c, ducado, mundo.c_ducados)), -1);
            // Conquista.Mundo is written in full because a bare Mundo here would mean this test's
            // own namespace.
            int coste = Conquista.Mundo.PrecioBase(tipo);
            // A cycle with no suitable city or too few supplies sends no mission, but time and the
            // tick still go on.
            if (ciudad >= 0 && antes.suministros >= coste)
            {
                misiones++;
                var inicioMision = await p.Bien("MISSION_STARTED", Inicio(coste));
                Assert.Equal(antes.suministros - coste, (int)inicioMision.datos["suministros"]);
                int puntos = azar.Next(0, 30);
                var r = tipo == ReglasMision.PRODUCCION
                    ? await p.Bien(ReglasMision.COMPLETED_PRODUCTION, ("ciudad", ciudad), ("puntos", puntos), ("turnos", 10), ("abortado", 0))
                    : await p.Bien(ReglasMision.COMPLETED_DOMAIN, Dominio(ciudad, puntos));
                int ganadaExp = 0, ganadoOro = 0;
                foreach (var e in r.datos["eventos"].AsArray())
                    switch ((string)e["tipo"])
                    {
                        case "exp": ganadaExp = (int)e["param1"]; break;
                        case "produccion": ganadoOro = (int)e["param1"]; break;
                        case "dominio": Assert.Equal(ciudad, (int)e["param1"]); dominio += (int)e["param2"]; break;
                    }
                exp += ganadaExp; oro += ganadoOro;
                // The kind turns every three cycles and the video every two, so over six cycles
                // each kind comes up both with a video and without.
                if (ciclo % 2 == 0)
                {
                    bool deOro = tipo == ReglasMision.PRODUCCION;
                    await p.Bien("ADS_SHOWN", ("tipo_recompensa", deOro ? 2 : 3), ("cantidad_recompensa", deOro ? ganadoOro : ganadaExp));
                    if (deOro) oro += ganadoOro; else exp += ganadaExp;
                }
            }
            p.Avanzar(TimeSpan.FromMinutes(30));
            // Half an hour makes 6 rounds due and outlasts a siege, so ticks both add domain and
            // change owners between missions.
            var t = await ModuloMundo.Tick(p.servidor);
            dominio += t.Dominio;
            avisos += t.Avisos.Count;

            var j = await p.Jugador();
            Assert.Equal((exp, oro), (j.exp, j.oro));
            Assert.InRange(j.suministros, 0, ajustes.SuministrosMaximos);
            var ahora = await p.Mundo();
            // The total must equal the start plus what the replies and the ticks declared. This
            // holds because loads play no rounds under these settings; otherwise domain would come
            // in without being added here.
            Assert.Equal(dominio, ahora.c_dominio.Sum(d => (long)d.Sum()));
            // Whatever the rounds and sieges did, each duchy keeps its seat and no siege stands on
            // a city that cannot be conquered.
            for (int d = 0; d < 4; d++) Assert.All(EstadoMundo.Sede(d), c => Assert.Equal(d, ahora.c_ducados[c]));
            for (int c = 0; c < 56; c++)
                if (ahora.c_fecha_control[c] != 0) Assert.True(EstadoMundo.EsConquistable(c));
        }
        // Guards against a run that proves nothing because hardly a mission was sent or nothing
        // was announced.
        Assert.True(avisos > 0);
        Assert.InRange(misiones, 20, 30);
    }

    /// <summary>
    /// Tickets are tidied when a mission starts, with no tick involved. The starts cost 0 supplies,
    /// so only the tickets matter.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Los_tickets_viejos_se_olvidan_y_los_abiertos_caducan(string motor)
    {
        using var p = await Nueva(motor, ajustes with { SuministrosIniciales = 10, TicketsAbiertosMaximos = 2 });
        Task<long> Tickets(int estado) => p.servidor.Transaccion(c => c.Escalar<long>("SELECT COUNT(*) FROM mundo_tickets WHERE estado = @estado", new { estado }));
        for (int i = 0; i < 3; i++) await p.Bien("MISSION_STARTED", Inicio(0));
        // With at most 2 open, the third start expires one of the earlier ones instead of being
        // refused.
        Assert.Equal((2L, 1L), (await Tickets(TicketMision.ABIERTO), await Tickets(TicketMision.CADUCADO)));
        p.Avanzar(TimeSpan.FromDays(7) + TimeSpan.FromDays(1) + TimeSpan.FromDays(1) + TimeSpan.FromSeconds(1));
        await p.Bien("MISSION_STARTED", Inicio(0));
        // the two left open went stale; the one expired before is forgotten
        Assert.Equal((1L, 2L), (await Tickets(TicketMision.ABIERTO), await Tickets(TicketMision.CADUCADO)));
        // The same again: the open ticket goes stale, the two expired before are deleted and the
        // new start opens one, leaving 1 and 1.
        p.Avanzar(TimeSpan.FromDays(10));
        await p.Bien("MISSION_STARTED", Inicio(0));
        Assert.Equal((1L, 1L), (await Tickets(TicketMision.ABIERTO), await Tickets(TicketMision.CADUCADO)));
    }

    /// <summary>
    /// Four first loads at once from two servers must all see the same initial world.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Dos_servidores_que_crean_el_mundo_a_la_vez_crean_uno(string motor)
    {
        var almacen = BaseDePrueba.Nueva(motor);
        using var uno = await new Partida(almacen).Entrar("dispositivo-uno-00001");
        using var dos = await new Partida(Otra(almacen), r: uno.reloj).Entrar("dispositivo-dos-00001");
        var mundos = await Task.WhenAll(uno.Mundo(), dos.Mundo(), uno.Mundo(), dos.Mundo());
        Assert.All(mundos, m => Assert.Equal(EstadoMundo.Inicial(0, ajustes).ducados, m.c_ducados));
        // Counts the stored rows, since a world created twice could still load correctly: there
        // are 53 cities, fewer than the 56 indexes because some have no row.
        Assert.Equal(53L, await uno.servidor.Transaccion(c => c.Escalar<long>("SELECT COUNT(*) FROM mundo_ciudades")));
    }
}
