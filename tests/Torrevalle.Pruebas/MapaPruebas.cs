/*
 * Runs the world map against a backend held in memory and checks its grid, markers, city panel,
 * loading, supplies, events and tutorial. ServidorMundo records what the map sends and answers
 * from its own world, supplies and queued failures. Mapa creates the host, installs that server,
 * sets the player's record and only then opens the screen, since opening starts the loading;
 * Cargar steps frames until it is done. The tests then tap through Pulsar and PulsarCiudad. The
 * records, the server clock and the pending events are static, so tests write to them directly to
 * set a scene.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Torrevalle.Conquista;
using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A backend that answers the map's events from a world it holds, and remembers what was sent.</summary>
sealed class ServidorMundo : IServidor
{
    /// <summary>
    /// Tests change this world before the map opens. A later change reaches the map only when it
    /// asks for the world again.
    /// </summary>
    public DatosPartida mundo = MundoInicial.Crear();
    public int suministros = 10;
    /// <summary>
    /// The moment on the server's clock when the next supply arrives; 0 means that none is on its
    /// way.
    /// </summary>
    public double fechaSuministro;
    /// <summary>How LOAD_GAMEDATA is answered, once each: "ok", "error" or "silencio" (never).</summary>
    public readonly Queue<string> cargas = new();
    /// <summary>
    /// Makes the answer to LOAD_CITYDATA for a city id. When it is unset or returns null, the
    /// request gets a reply without city data.
    /// </summary>
    public Func<int, DatosPartida.DatosCiudad> ciudad;
    /// <summary>
    /// Whether the backend reports itself as soon as it is observed. When false, a test can still
    /// report it later through observador.
    /// </summary>
    public bool disponible = true;
    /// <summary>The player's record INIT answers with, when set.</summary>
    public DatosJugador registro;
    /// <summary>
    /// What the map sent, in order, including requests that were answered with an error or not at
    /// all.
    /// </summary>
    public readonly List<(string evento, IReadOnlyDictionary<string, object> atributos)> enviados = new();

    public bool Conectado => true;

    public Action<bool> observador;

    /// <summary>
    /// Reports true at once or says nothing; it does not report false, so the map has to notice a
    /// missing backend by its own waiting time.
    /// </summary>
    public void ObservarDisponibilidad(Action<bool> alCambiar) { observador = alCambiar; if (disponible) alCambiar(true); }

    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null)
    {
        // Recorded before the answer is chosen, so that a request left in silence still counts.
        enviados.Add((evento, atributos));
        var r = new RespuestaServidor();
        switch (evento)
        {
            case "LOAD_GAMEDATA":
                // An empty queue means "ok", so one queued failure spoils the first loading and
                // lets the retry succeed.
                var modo = cargas.Count > 0 ? cargas.Dequeue() : "ok";
                // The callback is not called at all, which leaves the map to its own time limit.
                if (modo == "silencio") return;
                if (modo == "error") { alResponder?.Invoke(RespuestaServidor.Error("unavailable")); return; }
                // The world travels as JSON and is parsed anew, so the map works on its own copy
                // and cannot alter the one held here.
                r.Datos()["datos_partida"] = JsonNode.Parse(mundo.AJson());
                r.Datos()["suministros"] = suministros;
                r.Datos()["fecha_suministro"] = fechaSuministro;
                break;
            case "LOAD_BASICDATA":
                r.Datos()["suministros"] = suministros;
                r.Datos()["fecha_suministro"] = fechaSuministro;
                break;
            // Without a record the case does not match, and INIT gets the same empty reply as an
            // event that has no case.
            case "INIT" when registro != null:
                r.Datos()["datos_jugador"] = JsonNode.Parse(registro.AJson());
                break;
            // The pattern calls the test's function and matches only when it gives a city, which
            // is then sent as c.
            case "LOAD_CITYDATA" when ciudad?.Invoke((int)atributos["ciudad"]) is { } c:
                r.Datos()["datos_ciudad"] = JsonNode.Parse(c.AJson());
                break;
        }
        alResponder?.Invoke(r);
    }

    /// <summary>
    /// A new list at each read: a list taken earlier does not grow with later events.
    /// </summary>
    public List<string> Eventos => enviados.Select(e => e.evento).ToList();

    // the world's news: no history, and the one live listener kept to speak through
    public Action<MensajeChat> oyente;
    public void ListarChat(string canal, int cuantos, Action<RespuestaChat> alResponder) => alResponder?.Invoke(new RespuestaChat { mensajes = new() });
    public void EscucharChat(Action<MensajeChat> alLlegar) => oyente = alLlegar;
}

/// <summary>
/// Cities go by the ids 0 to 55, eight to a row, and the odd rows lack their last cell. Duchies go
/// by 0 to 3, with -1 for a city without owner; the player belongs to duchy 0.
/// </summary>
public class MapaPruebas
{
    /// <summary>
    /// Missions 0 to 4 won with a rating of 3 and the next one still open. That is far enough for
    /// the mission buttons of the map to work, which they do not with one win fewer.
    /// </summary>
    const string CAMPAÑA_HASTA_4 = "3,3,3,3,3,0";

    /// <summary>A player of duchy 0 with these campaign results on the map, loaded and idle.</summary>
    static (HostSinVentana host, InterfazMapa mapa, ServidorMundo servidor) Mapa(string misiones = CAMPAÑA_HASTA_4, ServidorMundo servidor = null, Action antes = null, bool esperar = true)
    {
        // A step of 0.05 makes twenty frames a simulated second, so the waits below are exact in
        // game time and do not depend on the machine.
        var host = new HostSinVentana { Paso = 0.05f };
        servidor ??= new ServidorMundo();
        // Must be in place before the screen opens, because the map starts talking to the current
        // server while it loads.
        Servidor.Actual = servidor;
        DatosJugador.datos.misiones = DatosJugador.Decodificar(misiones);
        // Runs after the campaign results are set and before the screen opens, so a test can
        // overrule the record or leave events waiting.
        antes?.Invoke();
        host.Abrir(InterfazMapa.NOMBRE);
        var m = InterfazMapa._instancia;
        // Tests of failed loadings or of the tutorial pass false, since Cargar would fail when the
        // map does not finish by itself.
        if (esperar) Cargar(host, m);
        return (host, m, servidor);
    }

    static void Cargar(HostSinVentana host, InterfazMapa m)
    {
        // Up to 400 frames of 0.05, which is 20 simulated seconds; the check below then tells a
        // stuck loading from a slow one.
        for (int i = 0; i < 400 && !m.cargado; i++) host.Fotograma();
        Assert.True(m.cargado, "the map finished loading");
        // Half a second more lets what starts at the end of the loading come to rest before a test
        // reads positions.
        host.Segundos(0.5f);
    }

    /// <summary>
    /// Null for 15, 31 and 47, which have no city.
    /// </summary>
    static Ciudad C(InterfazMapa m, int n) => m.ciudades[n];

    [Fact]
    public void A_map_opened_before_any_record_came_asks_for_it_first_and_shows_the_servers_level()
    {
        // The manager's state is static and outlives a test, so it is reset to make this map the
        // first to ask for the record.
        EventosManager.Reiniciar();
        var registro = DatosJugador.Nuevo();
        registro.nivel = 4;
        registro.oro = 77;
        // Equal to the level, so no new-level panel comes up to hold back the loading.
        registro.tutoNivel = 4;
        registro.misiones = DatosJugador.Decodificar(CAMPAÑA_HASTA_4);
        var (host, m, servidor) = Mapa(servidor: new ServidorMundo { registro = registro });
        // Only the first two events are compared: the record must come before the world, and what
        // follows is left open.
        Assert.Equal(new[] { "INIT", "LOAD_GAMEDATA" }, servidor.Eventos.Take(2));
        Assert.True(PortalServer.logado);
        Assert.Equal("User-id: local", m.txtUsuario.Contenido);
        Assert.EndsWith(" 4", m.txtNivel.Contenido);
        Assert.Equal("77", m.txtOro.Contenido);
        // a record already in hand is not asked for again
        host.Abrir(InterfazMapa.NOMBRE);
        Cargar(host, InterfazMapa._instancia);
        // Counted over both openings, so a second INIT from the later one would show here.
        Assert.Single(servidor.Eventos, "INIT");
    }

    /// <summary>
    /// Marks the newcomers' tour as seen, so that the loading does not stop at its explanations. It
    /// goes in as the antes step because the map has to find it when it opens.
    /// </summary>
    static void TourVisto() => Juego.Preferencias.SetInt(InterfazMapa.CLAVE_TUTORIAL_VISTO, 1);

    /// <summary>
    /// Clicks and then runs ten frames, so that panels and scrolling have settled before the next
    /// click looks for its target.
    /// </summary>
    static void Pulsar(HostSinVentana host, Nodo n)
    {
        host.Click(n);
        host.Segundos(0.5f);
    }

    static void PulsarCiudad(HostSinVentana host, InterfazMapa m, int n) => Pulsar(host, C(m, n));

    // ---- the grid ----

    [Theory]
    [InlineData(9, 10, true)]
    [InlineData(9, 1, true)]
    [InlineData(9, 2, true)]
    [InlineData(9, 17, true)]
    [InlineData(9, 18, true)]
    [InlineData(16, 8, true)]
    [InlineData(16, 7, false)]     // the end of the row above is not beside the start of this one
    [InlineData(7, 16, false)]
    [InlineData(16, 23, false)]    // same row, not side by side
    [InlineData(15, 14, false)]    // 15, 31 and 47 have no city
    [InlineData(23, 31, false)]
    [InlineData(47, 46, false)]
    [InlineData(1, 17, false)]     // two rows apart
    [InlineData(54, 55, true)]
    [InlineData(-1, 0, false)]
    [InlineData(55, 56, false)]
    public void NeighboursAreTheSixCellsAroundInTheShiftedRows(int a, int b, bool adyacente)
    {
        // Checked both ways round, since being neighbours must not depend on the order. City 9
        // stands half a cell to the right in the second row, so it touches 1 and 2 above, 8 and 10
        // beside, and 17 and 18 below.
        Assert.Equal(adyacente, Mundo.EsAdyacente(a, b));
        Assert.Equal(adyacente, Mundo.EsAdyacente(b, a));
    }

    [Fact]
    public void TheGridHas53CitiesAndHidesTheFourHomeCells()
    {
        var (_, m, _) = Mapa();
        // 56 ids less the three without a city leave 53.
        Assert.Equal(53, m.ciudades.Count(c => c != null));
        Assert.All(new[] { 15, 31, 47 }, n => Assert.Null(m.ciudades[n]));
        // The home cells do exist as cities, merely hidden, so code that walks the list has to
        // skip inactive cells as well as null ones.
        Assert.All(Mundo.ciudadesHome, n => Assert.False(C(m, n).Activo));
        // each city where the layout puts it: rows of 7 half a cell to the right, rows going down
        Assert.Equal(new Vector2(160, -350), C(m, 0).Posicion);
        // City 9 is the second of the second row: 300 for one column, 150 for the shift of half a
        // cell and 262.5 for one row down.
        Assert.Equal(new Vector2(160 + 150 + 300, -350 - 262.5f), C(m, 9).Posicion);
        // the held-cities counts, home cells counted
        var d = DatosPartida.datos.c_ducados;
        for (int k = 0; k < 4; k++) Assert.Equal(d.Count(x => x == k).ToString(), m.txtCiudadesDucado[k].Contenido);
    }

    /// <summary>
    /// The columns are the city, the duchy that asks and the expected answer, judged on the initial
    /// world.
    /// </summary>
    public static TheoryData<int, int, bool> Fronteras => new()
    {
        { 12, 0, true },    // Gulek's town beside Platrim's 11
        { 13, 0, false },   // all its neighbours are Gulek's
        { 27, 0, true },    // the free castle in the middle touches 26
        { 27, 1, true },
        { 1, 0, true },     // an own city beside own cities is on its own frontier too
        { 15, 0, false },   // no city
    };

    [Theory]
    [MemberData(nameof(Fronteras))]
    public void AFrontierCityBordersOneOfTheDuchys(int ciudad, int ducado, bool fronteriza) =>
        Assert.Equal(fronteriza, Mundo.EsFronteriza(ciudad, ducado, MundoInicial.Crear().c_ducados));

    /// <summary>
    /// The columns are the mission city, the supporting city and its cost. 0 is free, 1 is one
    /// extra supply, -1 is an own city too far away and -2 is a cell that cannot support at all,
    /// such as another duchy's city or the empty 15.
    /// </summary>
    public static TheoryData<int, int, int> CostesApoyo => new()
    {
        // mission on 12 (Gulek's) for Platrim: 11 beside it is free, 10/19/3 beside 11 cost one, farther ones cannot
        { 12, 11, 0 },
        { 12, 10, 1 },
        { 12, 19, 1 },
        { 12, 3, 1 },
        { 12, 9, -1 },
        { 12, 13, -2 },     // another duchy's city never supports
        { 12, 12, -2 },     // nor the enemy city itself
        { 10, 10, 0 },      // an own mission city is its own first land
        { 10, 18, 0 },
        { 10, 17, 1 },      // beside 9 and 18, not beside 10 (rows of 7 sit half a cell right)
        { 10, 16, -1 },
        { 10, 15, -2 },
    };

    /// <summary>
    /// The costs spread in two steps. For a mission on 12, city 11 touches it and is free, 10
    /// touches 11 and costs one, and 9 touches only 10 on that side and stays out of reach.
    /// </summary>
    [Theory]
    [MemberData(nameof(CostesApoyo))]
    public void SupportCostsAreFreeBesideTheMissionOneMoreBesideAFreeSupporter(int mision, int apoyo, int coste) =>
        Assert.Equal(coste, Mundo.CostesApoyo(mision, 0, MundoInicial.Crear().c_ducados)[apoyo]);

    // ---- the markers' looks ----

    public static TheoryData<int, int[], uint, bool, bool> Peligros => new()
    {
        // owner, domain of duchies 0..3, siege end → in danger, under siege
        { 0, new[] { 10, 5, 0, 0 }, 0, false, false },
        { 0, new[] { 10, 6, 0, 0 }, 0, true, false },
        { 0, new[] { 11, 0, 0, 6 }, 0, true, false },
        { 0, new[] { 0, 0, 0, 0 }, 0, false, false },
        { -1, new[] { 0, 9, 9, 9 }, 0, false, false },   // no owner: no rival to fear
        { 0, new[] { 40, 0, 0, 0 }, 5000, true, true },  // a siege shows all three fires
    };

    /// <summary>
    /// The rows place the limit above half of the owner's domain: a rival with 6 against 10 or 11
    /// is a danger, while 5 against 10 is not. A siege counts as danger whatever the domains are.
    /// </summary>
    [Theory]
    [MemberData(nameof(Peligros))]
    public void DangerAndSiegeShowAsFires(int dueño, int[] dominio, uint asedio, bool peligro, bool enAsedio)
    {
        // The world is changed before Mapa opens the screen, so the markers are drawn from it at
        // loading and need no refresh.
        var s = new ServidorMundo();
        s.mundo.c_ducados[10] = dueño;
        // The domain is indexed by duchy first and by city second.
        for (int d = 0; d < 4; d++) s.mundo.c_dominio[d][10] = dominio[d];
        s.mundo.c_fecha_control[10] = asedio;
        var (_, m, _) = Mapa(servidor: s);
        var c = C(m, 10);
        Assert.Equal(peligro, c.enPeligro);
        Assert.Equal(enAsedio, c.enAsedio);
        Assert.Equal(enAsedio, c.CuentaVisible);
        Assert.Equal(dueño >= 0 ? InterfazMapa.SprEstandarte(dueño) : null, c.SpriteBandera);
    }

    [Fact]
    public void APrincipalCityShowsItsOwnersShieldUntilItsStateIsDerivedAgain()
    {
        var (_, m, _) = Mapa();
        // Both cities belong to duchy 0, but the loading gives the principal city 9 a shield where
        // 10 gets a banner. ActualizarEstado then draws the banner by owner alone.
        Assert.Equal(InterfazMapa.SprEscudo(0), C(m, 9).SpriteBandera);
        Assert.Equal(InterfazMapa.SprEstandarte(0), C(m, 10).SpriteBandera);
        C(m, 9).ActualizarEstado();
        Assert.Equal(InterfazMapa.SprEstandarte(0), C(m, 9).SpriteBandera);
    }

    /// <summary>
    /// The time is cut down to whole seconds, not rounded: 124.5 reads 02:04 and 59.99 reads 00:59.
    /// Minutes do not turn into hours, and a time already past reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(1000 - 875.5, "02:04")]
    [InlineData(59.99, "00:59")]
    [InlineData(3600, "60:00")]
    [InlineData(0, "00:00")]
    [InlineData(-12, "00:00")]
    public void CountdownsReadMinutesAndSeconds(double restante, string texto) => Assert.Equal(texto, Ciudad.TextoTiempo(restante));

    [Fact]
    public void ASiegeCountsDownThenAsksForTheCityAndItsAnswerEndsIt()
    {
        // The answer gives city 10 to duchy 1 with no siege, so the end of the siege below can
        // come only from this reply.
        var s = new ServidorMundo { ciudad = n => new DatosPartida.DatosCiudad { id = n, ducado = 1, dominio = new() { 3, 30, 0, 0 }, tiempo_asedio = 0 } };
        var (host, m, _) = Mapa(servidor: s);
        var c = C(m, 10);
        DatosPartida.datos.c_fecha_control[10] = 1000;
        PortalServer.horaServidor = 875.5;
        // The siege was written straight into the loaded data, so the marker has to be told to
        // derive its state again.
        c.ActualizarEstado();
        Assert.True(c.enAsedio && c.enPeligro);
        Assert.Equal("02:04", c.TextoCuenta);
        // Two seconds are left on the clock, and running 3.2 takes the countdown past zero, where
        // it must stop at 00:00.
        PortalServer.horaServidor = 998;
        host.Segundos(3.2f);
        Assert.Equal("00:00", c.TextoCuenta);
        // Reaching zero does not ask at once; the request comes some seconds later, within the 5.2
        // run next.
        Assert.DoesNotContain("LOAD_CITYDATA", s.Eventos);
        host.Segundos(5.2f);
        // Exactly one request, although the countdown has been at zero for many frames.
        Assert.Single(s.enviados, e => e.evento == "LOAD_CITYDATA" && (int)e.atributos["ciudad"] == 10);
        // the reply took the siege away and gave the city to Gulek
        Assert.False(c.enAsedio);
        Assert.False(c.CuentaVisible);
        Assert.Equal(1, c.ducado);
        Assert.Equal(InterfazMapa.SprEstandarte(1), c.SpriteBandera);
    }

    /// <summary>
    /// The last column is the change in held cities for duchies 0 to 3. When duchy 0 takes 12 from
    /// duchy 1 that is 1 and -1, while a siege that starts or is lifted moves none.
    /// </summary>
    public static TheoryData<string, int, double, bool, int[]> AvisosEnVivo => new()
    {
        // live announcement, owner the server then answers, siege end (0: none) → siege drawn, change of the cities per duchy
        { "sys.siege.start;12,0", 1, 1090, true, new[] { 0, 0, 0, 0 } },
        { "sys.city.taken;12,0,1", 0, 0, false, new[] { 1, -1, 0, 0 } },
        { "sys.siege.lifted;12,1", 1, 0, false, new[] { 0, 0, 0, 0 } },
    };

    [Theory]
    [MemberData(nameof(AvisosEnVivo))]
    public void ANewsLineAboutACityRedrawsItsMarkerAndTheDuchiesCounts(string aviso, int dueño, double finAsedio, bool asedio, int[] cambio)
    {
        var s = new ServidorMundo { ciudad = n => new DatosPartida.DatosCiudad { id = n, ducado = dueño, dominio = new() { 30, 20, 0, 0 }, tiempo_asedio = finAsedio } };
        var (host, m, _) = Mapa(servidor: s, antes: TourVisto);
        PortalServer.horaServidor = 1000;
        // The counts are read as numbers before the news, so the test compares changes and does
        // not rely on the totals of the initial world.
        var antes = m.txtCiudadesDucado.Select(t => int.Parse(t.Contenido)).ToArray();
        Assert.Equal(1, C(m, 12).ducado);
        // The news carries no state that is drawn directly: it makes the map ask for city 12, and
        // the reply of the server decides owner and siege.
        s.oyente(new MensajeChat { canal = m.chat.idChatSistema, texto = aviso });
        host.Segundos(0.5f);
        Assert.Single(s.enviados, e => e.evento == "LOAD_CITYDATA" && (int)e.atributos["ciudad"] == 12);
        var c = C(m, 12);
        Assert.Equal(dueño, c.ducado);
        Assert.Equal(InterfazMapa.SprEstandarte(dueño), c.SpriteBandera);
        Assert.Equal(asedio, c.enAsedio && c.CuentaVisible);
        // The siege ends at 1090 and the clock was set to 1000, which makes 90 seconds.
        if (asedio) Assert.Equal("01:30", c.TextoCuenta);
        Assert.Equal(antes.Zip(cambio, (a, k) => a + k), m.txtCiudadesDucado.Select(t => int.Parse(t.Contenido)));
    }

    /// <summary>
    /// The city is the number between the semicolon and the comma. The result is -1 when the kind
    /// of news is not about a city, when the number is missing or unreadable, or when it names a
    /// cell without a city; null is accepted too.
    /// </summary>
    [Theory]
    [InlineData("sys.siege.start;12,0", 12)]
    [InlineData("sys.city.taken;4,0,1", 4)]
    [InlineData("sys.threat;55,2", 55)]
    [InlineData("sys.siege.start;15,0", -1)]   // no city there
    [InlineData("sys.siege.start;x,0", -1)]
    [InlineData("sys.level;3", -1)]            // news of another kind
    [InlineData("sys.city.taken", -1)]
    [InlineData(null, -1)]
    public void ANewsLineNamesTheCityItIsAbout(string aviso, int ciudad) => Assert.Equal(ciudad, MensajesManager.CiudadDelAviso(aviso));

    [Fact]
    public void AChatLineOrANewsLineOfAnotherKindAsksForNoCity()
    {
        var s = new ServidorMundo();
        var (host, m, _) = Mapa(servidor: s, antes: TourVisto);
        // The text contains a well-formed announcement but comes over the global chat channel, so
        // it must be taken for talk and not for news.
        s.oyente(new MensajeChat { canal = m.chat.idChatGlobal, quien = "Ana", texto = "0|sys.city.taken;12,0,1" });
        s.oyente(new MensajeChat { canal = m.chat.idChatSistema, texto = "sys.level;3" });
        host.Segundos(0.5f);
        Assert.DoesNotContain("LOAD_CITYDATA", s.Eventos);
    }

    // ---- the city panel ----

    public static TheoryData<int, int, string, string, bool[]> Estados => new()
    {
        // city, supplies → first message, second message, (conquer, sack, defend, produce) shown and enabled
        { 10, 3, "msg.war.own_peace", null, new[] { false, false, true, true } },
        { 10, 2, "msg.war.own_peace", null, new[] { false, false, false, true } },
        { 9, 5, "msg.war.all_duke", null, new[] { false, false, true, true } },
        { 12, 3, "msg.war.enem_threat", null, new[] { true, false, false, false } },
        { 13, 9, "msg.war.all_duke", "msg.war.err_front", new[] { false, false, false, false } },
        { 21, 9, "msg.war.enem_peace", "msg.war.err_front", new[] { false, false, false, false } },
        { 27, 3, "msg.war.free", null, new[] { true, false, false, false } },   // nobody's castle beside Platrim's 26
    };

    /// <summary>
    /// The rows also fix the supplies needed: defending opens with 3 and closes with 2, while
    /// producing stays open. City 12 can be conquered with 3, but 13 and 21 stay closed with 9
    /// because they are not on the frontier.
    /// </summary>
    [Theory]
    [MemberData(nameof(Estados))]
    public void TappingACityShowsItAndTheMissionsItAllows(int ciudad, int suministros, string mensaje, string error, bool[] habilitados)
    {
        var s = new ServidorMundo { suministros = suministros };
        // Duchy 1's own hold on its city 12 is lowered to 10, so that the city reads as threatened
        // and not as at peace.
        s.mundo.c_dominio[1][12] = 10;
        var (host, m, _) = Mapa(servidor: s);
        // the wheel brings the middle of the map into view
        host.Rueda(HostSinVentana.Centro(m.mapa), -3);
        PulsarCiudad(host, m, ciudad);
        var p = m.panelTierras;
        Assert.True(p.vistaEstado.ActivoEnJerarquia);
        Assert.Equal(Juego.Textos.Texto(Ciudad.ClaveNombre(ciudad)), p.txtNombre.Contenido);
        Assert.Equal(Juego.Textos.Parseado(mensaje), p.txtMensaje1.Contenido);
        Assert.Equal(error != null, p.txtMensaje2.Activo);
        if (error != null) Assert.Equal(Juego.Textos.Parseado(error), p.txtMensaje2.Contenido);
        // An own city shows the last two buttons, defend and produce; another's or a free one
        // shows the first two, conquer and sack.
        bool propia = DatosPartida.datos.c_ducados[ciudad] == 0;
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(propia ? k >= 2 : k < 2, p.btnMisiones[k].Activo);
            // A hidden button may be in either state, so only those on show are compared.
            if (p.btnMisiones[k].Activo) Assert.True(habilitados[k] == p.btnMisiones[k].Interactuable, "button " + k);
        }
        // the domain bars against the strongest duchy there
        int max = Enumerable.Range(0, 4).Max(d => DatosPartida.datos.c_dominio[d][ciudad]);
        // The bars are drawn relative to the strongest duchy in the city, so the longest is always
        // full.
        Assert.Equal(1f, p.barrasDominio.Max(b => b.Relleno));
        Assert.Equal(max.ToString(), p.txtDominio.Select(t => t.Contenido).OrderByDescending(int.Parse).First());
        // the view narrows for the panel and the city comes to its middle
        Assert.Equal(m.Tamaño.X - InterfazMapa.ANCHO_PANEL, m.mapa.Tamaño.X);
    }

    [Fact]
    public void BeforeCampaignMissionFiveEveryMissionButtonIsOff()
    {
        // With four wins the newcomers' tour would still run and hold back the loading, so it is
        // marked as seen.
        var (host, m, _) = Mapa("3,3,3,3,0", antes: TourVisto);
        PulsarCiudad(host, m, 10);
        var p = m.panelTierras;
        Assert.Equal(Juego.Textos.Parseado("msg.war.err_tuto"), p.txtMensaje2.Contenido);
        Assert.All(p.btnMisiones, b => Assert.False(b.Interactuable));
    }

    /// <summary>
    /// The price is a base plus the support cost of the lands. Kind 3 on city 12 with 11, 10 and 19
    /// costs 3 + 0 + 1 + 1 = 5; kind 6 starts from 0, so on city 10 with 11 and 17 it costs 0 + 0 +
    /// 1 = 1.
    /// </summary>
    public static TheoryData<int, int, int[], int, bool, int> Precios => new()
    {
        // city, kind, lands tapped, supplies → start enabled, price shown
        { 9, 5, new[] { 10, 17 }, 3, true, 3 },      // own principal city with two neighbours: no extra
        { 9, 6, new[] { 10, 17 }, 0, true, 0 },      // production costs nothing
        { 10, 6, new[] { 11, 17 }, 0, false, 1 },    // but for its lands two steps away
        { 10, 6, new[] { 11, 17 }, 1, true, 1 },
        { 9, 5, new[] { 10 }, 9, false, 3 },         // a slot still empty
        { 12, 3, new[] { 11, 10, 19 }, 5, true, 5 }, // enemy frontier city, two lands two steps away
        { 12, 3, new[] { 11, 10, 19 }, 4, false, 5 },
    };

    [Theory]
    [MemberData(nameof(Precios))]
    public void TheStartButtonShowsThePriceAndOpensWithEnoughSupplies(int ciudad, int tipo, int[] tierras, int suministros, bool habilitado, int precio)
    {
        // The map opens with at least 3 supplies so that the mission button can be pressed, even
        // in the rows that test for fewer.
        var (host, m, _) = Mapa(servidor: new ServidorMundo { suministros = Math.Max(suministros, 3) });
        PulsarCiudad(host, m, ciudad);
        DatosJugador.datos.suministros = Math.Max(suministros, 3);
        // Kinds 3 to 6 sit at places 0 to 3, both here and among the start buttons.
        Pulsar(host, m.panelTierras.btnMisiones[tipo - 3]);
        // The amount under test is set now, before the lands are tapped, so the start button is
        // judged by it.
        DatosJugador.datos.suministros = suministros;
        foreach (var t in tierras)
        {
            Assert.True(C(m, t).MasVisible, "city " + t + " offered as a land");
            // The backpack marks a land that costs extra, so it has to agree with the cost rule:
            // shown for 10 on a mission to 12, not for 11.
            Assert.Equal(Mundo.CostesApoyo(ciudad, 0, DatosPartida.datos.c_ducados)[t] > 0, C(m, t).MochilaVisible);
            PulsarCiudad(host, m, t);
        }
        var b = m.panelTierras.btnEmpezar[tipo - 3];
        Assert.True(b.ActivoEnJerarquia);
        Assert.Equal(habilitado, b.Interactuable);
        Assert.Equal(habilitado ? 1f : 0.5f, b.Alfa);
        // The price is written with a minus even when it is nothing, as "-0".
        Assert.Equal("-" + precio, b.Buscar("Suministros").Buscar<Texto>("Texto").Contenido);
        Assert.All(m.panelTierras.btnEmpezar.Where(x => x != b), x => Assert.False(x.Activo));
    }

    [Fact]
    public void TappingAChosenLandTakesItOutAndTappingAgainPutsItInTheFirstFreeSlot()
    {
        var (host, m, _) = Mapa();
        PulsarCiudad(host, m, 9);
        Pulsar(host, m.panelTierras.btnMisiones[2]);
        // The same array is read through the whole test: the panel changes its slots in place, and
        // an empty slot is null.
        var slots = m.panelTierras.tierrasSelec;
        PulsarCiudad(host, m, 10);
        PulsarCiudad(host, m, 17);
        // The mission's own city takes slot 0, and the lands follow in the order they were tapped.
        Assert.Equal(new[] { 9, 10, 17 }, slots.Select(t => t.id));
        // full: the other candidates lose their plus
        Assert.False(C(m, 2).MasVisible);
        PulsarCiudad(host, m, 10);
        // Taking out 10 leaves a gap and does not move 17 up from slot 2, so the next land goes
        // into slot 1.
        Assert.Null(slots[1]);
        Assert.True(C(m, 10).MasVisible && C(m, 2).MasVisible);
        PulsarCiudad(host, m, 2);
        Assert.Equal(2, slots[1].id);
        // the remove button of a slot does the same
        Pulsar(host, m.panelTierras.btnQuitar[2]);
        Assert.Null(slots[2]);
        Assert.False(m.panelTierras.btnQuitar[0].Activo); // the principal city stays
    }

    [Theory]
    [InlineData(1, 5)]   // the home cell 0 borders the duchy's seat
    [InlineData(8, 5)]
    [InlineData(9, 6)]   // one step further: the hidden cell would be a backpack land
    public void AHiddenHomeCellIsNeverOfferedAsALand(int ciudad, int tipo)
    {
        var (host, m, _) = Mapa(antes: TourVisto);
        PulsarCiudad(host, m, ciudad);
        Pulsar(host, m.panelTierras.btnMisiones[tipo - 3]);
        // The list has null for the cells without a city, so those are left out before looking for
        // hidden ones.
        var ocultas = m.ciudades.Where(c => c != null && !c.Activo).ToList();
        // Makes sure that there are hidden cells, among them 0, or the check of all of them would
        // prove nothing.
        Assert.Contains(ocultas, c => c.id == 0);
        Assert.All(ocultas, c => Assert.False(c.MasVisible || c.MochilaVisible || c.IsSeleccionable(), "hidden cell " + c.id));
        // after a land comes out again the offer is made anew, still without them
        var tierra = m.ciudades.First(c => c != null && c.Activo && c.MasVisible);
        PulsarCiudad(host, m, tierra.id);
        // Slot 1 holds the land just tapped, as slot 0 belongs to the mission's city.
        Pulsar(host, m.panelTierras.btnQuitar[1]);
        Assert.All(ocultas, c => Assert.False(c.MasVisible || c.MochilaVisible, "hidden cell " + c.id));
    }

    [Fact]
    public void StartingAMissionSpendsTheSuppliesAtOnceTellsTheServerAndOpensTheTableWithTheLands()
    {
        var (host, m, s) = Mapa();
        PulsarCiudad(host, m, 10);
        Pulsar(host, m.panelTierras.btnMisiones[2]);
        PulsarCiudad(host, m, 11);
        PulsarCiudad(host, m, 18);
        host.Click(m.panelTierras.btnEmpezar[2]);
        // The 3 supplies come off the starting 10 right after the click, before the screen
        // changes.
        Assert.Equal(7, DatosJugador.datos.suministros);
        Assert.Equal("7", m.txtSuministros.Contenido);
        var e = s.enviados.Single(x => x.evento == "MISSION_STARTED").atributos;
        Assert.Equal((0, 3, 0), ((int)e["ciudad"], (int)e["suministros"], (int)e["oro"]));
        // a second press during the fade starts nothing more
        host.Click(m.panelTierras.btnEmpezar[2]);
        // A further 3 would leave 4 if the second press started the mission again.
        Assert.Equal(7, DatosJugador.datos.suministros);
        // The table opens only after the fade, so the screen is read once that has had time to
        // end.
        host.Segundos(1.5f);
        Assert.Equal(PantallaJugar.NOMBRE, host.Motor.Pantalla.Nombre);
        var mision = MisionesManager.misionActual;
        Assert.Equal(Mision.TIPO_DEFENSA, mision.tipo);
        Assert.Equal(10, mision.escenario);
        // The mission keeps no city ids for its fiefs but their resources, with the mission's city
        // first and the lands in slot order.
        Assert.Equal(new[] { 10, 11, 18 }.Select(n => Mundo.recursosCiudades[n]), mision.feudosTipo.Take(3));
    }

    [Fact]
    public void TheExtrasRowsOpenWithTheLandsAndTheirGoldGoesWithTheStart()
    {
        // One place in each row of extras and enough gold to fill both; it is set before the map
        // opens.
        var (host, m, s) = Mapa(antes: () => { var d = DatosJugador.datos; (d.huecosExtra, d.huecosSequito, d.oro) = (1, 1, 50); });
        var p = m.panelTierras;
        PulsarCiudad(host, m, 10);
        Pulsar(host, p.btnMisiones[2]);
        PulsarCiudad(host, m, 11);
        // One land is still missing here, and the extras stay closed until the last slot is
        // filled.
        Assert.False(p.panelHuecosExtra.ActivoEnJerarquia);
        PulsarCiudad(host, m, 18);
        Assert.True(p.panelHuecosExtra.ActivoEnJerarquia && p.panelHuecosSequito.ActivoEnJerarquia);
        // a starting resource from the logistics row, a vassal from the leadership row
        Pulsar(host, p.panelHuecosExtra.huecos[0]);
        var logistica = p.panelHuecosExtra.panelExtras;
        Assert.True(logistica.ActivoEnJerarquia);
        Pulsar(host, logistica.recursos[0]);
        Pulsar(host, p.panelHuecosSequito.huecos[0]);
        // Takes the first vassal that can be chosen, so the test does not depend on which ones the
        // row offers.
        var vasallo = p.panelHuecosSequito.panelExtras.Ofrecidos.First(e => e.Interactuable);
        Pulsar(host, vasallo);
        int oro = PanelExtras.PRECIO_RECURSO + vasallo.costeSeleccion;
        // Each row adds up its own choices, so the gold of the mission is the sum of the two.
        Assert.Equal(oro, p.panelHuecosExtra.OroExtrasSeleccionados() + p.panelHuecosSequito.OroExtrasSeleccionados());
        host.Click(p.btnEmpezar[2]);
        Assert.Equal(oro, (int)s.enviados.Single(e => e.evento == "MISSION_STARTED").atributos["oro"]);
        host.Segundos(1.5f);
        var mision = MisionesManager.misionActual;
        // The first resource button stands for index 1 of the starting resources, not 0.
        Assert.Equal(1, mision.recursosIniciales[1]);
        Assert.Contains(vasallo.codigoSeleccion, mision.mazoInicial);
    }

    [Fact]
    public void ClosingThePanelClearsTheSelectionAndScrollsBack()
    {
        var (host, m, _) = Mapa("3,3,3,3,3,3,0");
        // Kept to compare with after closing, because choosing a city scrolls the map away from
        // here.
        var antes = m.mapa.PosicionNormalizada;
        PulsarCiudad(host, m, 10);
        Pulsar(host, m.panelTierras.btnMisiones[2]);
        Assert.True(m.marcador.Activo);
        Assert.Equal(Mision.TIPO_DEFENSA, m.marcador.tipoMostrado);
        Pulsar(host, m.panelTierras.btnCerrar);
        Assert.False(m.panelTierras.Activo);
        Assert.Equal(-1, m.selecCiudad);
        Assert.All(m.ciudades.Where(c => c != null), c => Assert.False(c.IsSeleccionable() || c.ContornoVisible));
        Assert.Equal(m.Tamaño.X, m.mapa.Tamaño.X);
        // mission 3 won: no home marker
        Assert.False(m.marcador.Activo);
        // The map need not return to the exact spot, so a distance under 0.2 of the normalised
        // range is accepted.
        Assert.True(Vector2.Distance(antes, m.mapa.PosicionNormalizada) < 0.2f);
    }

    [Theory]
    [InlineData("3,3,3,0", true)]
    [InlineData("3,3,3,3,3,0", false)]
    public void TheHomeMarkerShowsUntilCampaignMissionFourIsWon(string misiones, bool visible)
    {
        var (host, m, _) = Mapa(misiones, antes: TourVisto);
        Assert.Equal(visible, m.marcador.Activo);
        if (!visible) return;
        Assert.Equal(InterfazMapa.SPR_MARCADOR_HOME, m.marcador.sprMarcador.Sprite);
        // it bounces
        float y0 = m.marcador.Posicion.Y;
        host.Segundos(0.3f);
        Assert.NotEqual(y0, m.marcador.Posicion.Y);
    }

    // ---- scrolling ----

    [Fact]
    public void TheMapScrollsByDragAndWheelAndADragOpensNoCity()
    {
        var (host, m, _) = Mapa();
        // The drag begins on a city on purpose: if its release counted as a tap, the panel would
        // open.
        var centro = HostSinVentana.Centro(C(m, 18));
        var antes = m.mapa.PosicionNormalizada;
        // Pulling the map left and up uncovers what lies to the right and below, which raises both
        // coordinates of the position.
        host.Arrastrar(centro, centro + new Vector2(-300, 200));
        host.Segundos(1);
        Assert.True(m.mapa.PosicionNormalizada.X > antes.X);
        Assert.True(m.mapa.PosicionNormalizada.Y > antes.Y);
        Assert.False(m.panelTierras.Activo);
        var y = m.mapa.PosicionNormalizada.Y;
        // A positive wheel step goes back towards the top and lowers Y, the opposite of the -3
        // used to reach the lower cities.
        host.Rueda(HostSinVentana.Centro(m.mapa), 1);
        Assert.True(m.mapa.PosicionNormalizada.Y < y);
    }

    // ---- loading ----

    [Theory]
    [InlineData("error")]
    [InlineData("silencio")]
    public void AFailedLoadingOffersARetryAndAWayBack(string fallo)
    {
        var s = new ServidorMundo();
        // One failure is queued, so the retry further down finds the queue empty and gets the
        // world.
        s.cargas.Enqueue(fallo);
        var (host, m, _) = Mapa(servidor: s, esperar: false);
        // One second past the map's own limit, which serves for both failures, as neither the
        // error nor the silence ends the wait sooner.
        host.Segundos(InterfazMapa.ESPERA_CARGA + 1);
        Assert.True(m.cargaFallida);
        Assert.True(m.btnReintentar.ActivoEnJerarquia && m.btnSalirCarga.ActivoEnJerarquia);
        Assert.False(m.cargado);
        host.Click(m.btnReintentar);
        Cargar(host, m);
        Assert.False(m.panelMensaje.Activo);
        // One request for the failed loading and one for the retry.
        Assert.Equal(2, s.Eventos.Count(e => e == "LOAD_GAMEDATA"));
        Assert.Equal(53, m.ciudades.Count(c => c != null));
    }

    [Fact]
    public void TheWayBackFromAFailedLoadingLeadsToTheStartScreen()
    {
        var s = new ServidorMundo();
        s.cargas.Enqueue("error");
        var (host, m, _) = Mapa(servidor: s, esperar: false);
        host.Segundos(1);
        // an error reply reaches no callback: the way back shows once the wait is over
        Assert.False(m.btnSalirCarga.ActivoEnJerarquia);
        host.Segundos(InterfazMapa.ESPERA_CARGA);
        host.Click(m.btnSalirCarga);
        host.Segundos(1.5f);
        Assert.Equal(InterfazInicio.NOMBRE, host.Motor.Pantalla.Nombre);
    }

    [Fact]
    public void WithNoBackendKnownTheMapGoesBackToTheStartScreen()
    {
        var s = new ServidorMundo { disponible = false };
        var (host, _, _) = Mapa(servidor: s, esperar: false);
        // a backend that starts with the game gets a few seconds to say it is there
        host.Segundos(InterfazMapa.ESPERA_BACKEND - 1);
        Assert.Equal(InterfazMapa.NOMBRE, host.Motor.Pantalla.Nombre);
        // Together with the wait above this makes half a second more than ESPERA_BACKEND, so the
        // map has given up.
        host.Segundos(1.5f);
        Assert.Equal(InterfazInicio.NOMBRE, host.Motor.Pantalla.Nombre);
        Assert.DoesNotContain("LOAD_GAMEDATA", s.Eventos);
    }

    [Fact]
    public void ABackendThatReportsWithinTheWaitLoadsTheMap()
    {
        var s = new ServidorMundo { disponible = false };
        var (host, m, _) = Mapa(servidor: s, esperar: false);
        host.Segundos(2);
        // Reports through the callback the map left when it began to observe, since nothing was
        // said at that moment.
        s.observador(true);
        Cargar(host, m);
        Assert.Equal(InterfazMapa.NOMBRE, host.Motor.Pantalla.Nombre);
        Assert.Single(s.Eventos, e => e == "LOAD_GAMEDATA");
    }

    [Fact]
    public void AReplyWithoutAWorldStillOpensTheMapWithEveryCityFree()
    {
        // Mapa is not used here because it would install a ServidorMundo, which answers with a
        // world.
        var host = new HostSinVentana { Paso = 0.05f };
        DatosJugador.datos.misiones = DatosJugador.Decodificar(CAMPAÑA_HASTA_4);
        host.Abrir(InterfazMapa.NOMBRE);
        var m = InterfazMapa._instancia;
        Cargar(host, m);
        Assert.All(m.ciudades.Where(c => c != null), c => Assert.Null(c.SpriteBandera));
        Assert.All(m.txtCiudadesDucado, t => Assert.Equal("0", t.Contenido));
        PulsarCiudad(host, m, 10);
        // With no city owned by the player there is no frontier, so city 10 cannot be attacked.
        Assert.Equal(Juego.Textos.Parseado("msg.war.err_front"), m.panelTierras.txtMensaje2.Contenido);
    }

    // ---- supplies ----

    [Theory]
    [InlineData(0, false)]
    [InlineData(200, true)]
    public void TheSupplyCountdownShowsOnlyWhileASupplyIsOnItsWay(double fecha, bool cuenta)
    {
        var (host, m, s) = Mapa(servidor: new ServidorMundo { fechaSuministro = fecha, suministros = 9 });
        Assert.Equal(cuenta, m.txtCuentaSuministros.Activo);
        // The text could be hidden while its routine still ran, so the routine is checked as well.
        bool rutina = host.Motor.Rutinas.Activas.Any(r => r.Nombre == "suministros" && !r.Terminada);
        Assert.Equal(cuenta, rutina);
        if (!cuenta) return;
        // 200 seconds from a clock at zero would be 03:20, and the loading uses up a part of it,
        // so minutes 02 and 03 are both accepted.
        Assert.Matches("^0[23]:[0-5][0-9]$", m.txtCuentaSuministros.Contenido);
        // The clock jumps past the arrival, so the next tick finds the countdown over and asks the
        // server.
        PortalServer.horaServidor = fecha + 1;
        host.Segundos(1.2f);
        Assert.Contains("LOAD_BASICDATA", s.Eventos);
        // the supply came and filled the store: the bar says so and the countdown goes
        (s.suministros, s.fechaSuministro) = (10, 0);
        host.Segundos(12);
        Assert.Equal("10", m.txtSuministros.Contenido);
        Assert.False(m.txtCuentaSuministros.Activo);
    }

    // ---- world events ----

    [Fact]
    public void PendingEventsShowTheLastGoldOnceAndCountTheDomainUp()
    {
        var s = new ServidorMundo();
        // This is the domain after the event, and the 5 gained are counted from it: 12 less 5 is
        // 7, so the steps shown run from 8 to 12.
        s.mundo.c_dominio[0][10] = 12;
        s.mundo.c_dominio[1][10] = 20;
        var (host, m, _) = Mapa(servidor: s, antes: () =>
        {
            EventosManager.eventosPendientes.Add(new EventoCliente("produccion", 30));
            EventosManager.eventosPendientes.Add(new EventoCliente("exp", 99));
            EventosManager.eventosPendientes.Add(new EventoCliente("dominio", 10, 5));
            EventosManager.eventosPendientes.Add(new EventoCliente("produccion", 12));
        });
        host.Segundos(1.5f);
        // Of the two production events the later one counts: 12, neither the 30 before it nor the
        // sum of 42.
        Assert.Equal(12, m.oroEvento);
        Assert.Single(host.Audio.Reproducidos, c => c == SonidosManager.sndMonedas);
        Assert.Empty(EventosManager.eventosPendientes);
        Assert.Equal(new[] { 8, 9, 10, 11, 12 }, m.panelTierras.pasosDominio);
        Assert.Equal("12", m.panelTierras.txtDominio[0].Contenido);
        // Duchy 1 is the strongest in the city with 20, so the player's bar fills to 12 / 20 =
        // 0.6.
        Assert.Equal(12f / 20, m.panelTierras.barrasDominio[0].Relleno, 3);
        Assert.Same(C(m, 10), m.panelTierras.ciudadSelec);
    }

    // ---- tutorial and level ----

    [Theory]
    [InlineData("0", "tuto.map.0")]
    [InlineData("1,0", "tuto.map.1")]
    [InlineData("1,1,0", "tuto.map.2")]
    [InlineData("1,1,1,1,1,0", null)]
    public void BeforeTheMapOpensItSaysWhichCampaignMissionComesFirst(string misiones, string clave)
    {
        var (host, m, _) = Mapa(misiones, esperar: false);
        // Five seconds are enough for the loading to end when nothing holds it back, as the row
        // without a key shows.
        host.Segundos(5);
        Assert.Equal(clave, m.claveCine);
        if (clave == null) { Assert.True(m.cargado); return; }
        // The explanation comes in the middle of the loading, which goes on only after the
        // continue button.
        Assert.False(m.cargado);
        Pulsar(host, m.cine.btnContinuarExplicacion);
        host.Segundos(1);
        Assert.True(m.cargado);
    }

    [Fact]
    public void TheNewcomersTourWaitsForACityTapAndRunsOnce()
    {
        // The tour is not marked as seen here, and four wins are what bring it up.
        var (host, m, _) = Mapa("3,3,3,3,0", esperar: false);
        host.Segundos(5);
        Assert.Equal("tuto.map.3", m.claveCine);
        Pulsar(host, m.cine.btnContinuarExplicacion);
        Assert.Equal("tuto.map.4", m.claveCine);
        Assert.Equal(1, m.estadoCine);
        Assert.Contains("Platrim", m.cine.textoExplicacion[Cinematica.CAJA_GENERAL].Contenido);
        // There is no continue button at this step, so a tap on a city is the only way on that the
        // player is offered.
        Assert.False(m.cine.btnContinuarExplicacion.ActivoEnJerarquia);
        // Two more seconds change nothing: the step waits for the tap and not for time to pass.
        host.Segundos(2);
        Assert.Equal("tuto.map.4", m.claveCine);
        PulsarCiudad(host, m, 26);
        Assert.True(m.panelTierras.Activo);
        Assert.Equal("tuto.map.5", m.claveCine);
        Pulsar(host, m.cine.btnContinuarExplicacion);
        Assert.Equal("tuto.map.6", m.claveCine);
        Assert.Equal(2, m.estadoCine);
        Assert.Same(m.btnAyuda, m.cine.ObjetivoFlecha(0));
        Pulsar(host, m.cine.btnContinuarExplicacion);
        Assert.Equal("tuto.map.7", m.claveCine);
        Assert.False(m.panelTierras.Activo);
        Assert.Null(m.cine.ObjetivoFlecha(0));
        Pulsar(host, m.cine.btnContinuarExplicacion);
        Assert.Equal("tuto.map.8", m.claveCine);
        Pulsar(host, m.cine.btnContinuarExplicacion);
        host.Segundos(1);
        Assert.True(m.cargado);
        Assert.False(m.cine.Activo);
        // the next visit goes straight to the map
        host.Abrir(InterfazMapa.NOMBRE);
        // Opening the screen again makes a new instance, so it is read anew and the old one is
        // left alone.
        var otro = InterfazMapa._instancia;
        host.Segundos(5);
        Assert.True(otro.cargado);
        Assert.Null(otro.claveCine);
    }

    [Fact]
    public void ANewLevelShowsItsPanelTellsTheServerAndThenItsHint()
    {
        // A level above the last one explained, 2 against 1, is what brings up the panel and then
        // the hint.
        var (host, m, s) = Mapa(antes: () => { DatosJugador.datos.nivel = 2; DatosJugador.datos.tutoNivel = 1; }, esperar: false);
        host.Segundos(1);
        Assert.True(m.panelPremio.ActivoEnJerarquia);
        Assert.Contains("2", m.panelPremio.descripcion.Contenido);
        Assert.Equal(2, (int)s.enviados.Single(e => e.evento == "INFO_NIVEL").atributos["nivel"]);
        host.Segundos(4);
        // The hint holds back until the panel is closed, so the two do not cover each other.
        Assert.Null(m.claveCine);
        Pulsar(host, m.panelPremio.btnContinuar);
        Assert.False(m.panelPremio.ActivoEnJerarquia);
        Assert.Equal("tuto.level.2.msg", m.claveCine);
        Pulsar(host, m.cine.btnContinuarExplicacion);
        host.Segundos(1);
        Assert.True(m.cargado);
    }

    [Fact]
    public void AChangeOfLanguageRewritesTheMapAndItsPanel()
    {
        var (host, m, _) = Mapa();
        PulsarCiudad(host, m, 12);
        var p = m.panelTierras;
        Juego.Textos.EstablecerIdioma("EN");
        // The texts on screen follow the change of language with the next frame.
        host.Fotograma();
        var en = Juego.Textos;
        // The message depends on the city tapped before the change, so the panel must write its
        // present state again and not just its fixed labels.
        Assert.Equal(en.Parseado("msg.war.enem_peace"), p.txtMensaje1.Contenido);
        Assert.Equal("Conquer", p.btnMisiones[0].Buscar<Texto>("Texto").Contenido);
        Assert.StartsWith(en.Texto("lbl.level").ToUpperInvariant(), m.txtNivel.Contenido);
        Assert.Equal(en.Parseado("map.help.title"), m.panelAyuda.Buscar<Texto>("Titulo").Contenido);
    }

    [Fact]
    public void TheSwitchesShowEveryCitysPortraitResourceAndShield()
    {
        var (host, m, _) = Mapa();
        // Hidden home cells are left out, since their portraits and shields are not shown to
        // anyone.
        var ciudades = m.ciudades.Where(c => c != null && c.Activo).ToList();
        Assert.All(ciudades, c => Assert.False(c.PersonajeVisible || c.RecursoVisible || c.EscudoVisible));
        Pulsar(host, m.btnPersonajes);
        Pulsar(host, m.btnRecursos);
        Pulsar(host, m.btnEscudos);
        // A city without owner has no shield to show, so it is excused from that part of the
        // check.
        Assert.All(ciudades, c => Assert.True(c.PersonajeVisible && c.RecursoVisible && (c.EscudoVisible || c.ducado < 0)));
        // A second press of the same switch turns its layer off again.
        Pulsar(host, m.btnPersonajes);
        Assert.All(ciudades, c => Assert.False(c.PersonajeVisible));
        Pulsar(host, m.btnAyuda);
        Assert.True(m.panelAyuda.Activo);
        // Escape closes what is open first, and this press must not bring up the options yet.
        host.Escape();
        Assert.False(m.panelAyuda.Activo);
        // with nothing open Escape brings the options, whose home button leads to the start screen
        host.Escape();
        Assert.True(m.opciones.Abierto);
        host.Click(m.opciones.btnVolver);
        host.Segundos(1.5f);
        Assert.Equal(InterfazInicio.NOMBRE, host.Motor.Pantalla.Nombre);
    }
}
