/*
 * Plays the start screen and its neighbouring screens through a windowless host and checks what a
 * player would find there: title, campaign list, locks, saved games, login, rankings and layout.
 * Many tests begin with Inicio, which stores campaign results, installs a backend if one is given,
 * opens the screen and lets its title finish. They then click nodes and read the screen, the
 * player's data, the current mission or the events sent. Those are reached through static members,
 * so the host is created first, stored values and backend follow, and the screen opens last.
 * ServidorDePrueba takes the place of the offline backend when a test has to choose the answers.
 */
using System.Numerics;
using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A backend that reports itself and answers as told; null answers are never sent.</summary>
sealed class ServidorDePrueba : IServidor
{
    /// <summary>
    /// Three states: true reports a connection, false reports its absence, and null reports
    /// nothing, so an observer is left waiting. Conectado is false for both false and null.
    /// </summary>
    public bool? disponible = true;
    public RespuestaServidor respuestaLogin = new();
    /// <summary>
    /// Chooses the answer from the event name. Returning null leaves the sender without a reply;
    /// the default replies to every event with an empty answer.
    /// </summary>
    public Func<string, RespuestaServidor> respuestas = _ => new RespuestaServidor();
    /// <summary>
    /// Keeps event names only, in sending order; the attributes are dropped.
    /// </summary>
    public readonly List<string> enviados = new();

    public bool Conectado => disponible == true;

    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null)
    {
        // Recorded before the answer is chosen, so an event that gets no reply still counts as
        // sent. The reply runs inside this call, before Enviar returns.
        enviados.Add(evento);
        var r = respuestas(evento);
        if (r != null) alResponder?.Invoke(r);
    }

    /// <summary>
    /// Calls back at once and does not keep the callback, so changing disponible later reaches no
    /// observer.
    /// </summary>
    public void ObservarDisponibilidad(Action<bool> alCambiar) { if (disponible is { } d) alCambiar(d); }

    /// <summary>
    /// A null respuestaLogin leaves the login pending for good. The name is ignored, so the same
    /// answer goes to every player.
    /// </summary>
    public void Autenticar(string nombre, Action<RespuestaServidor> alResponder) { if (respuestaLogin != null) alResponder(respuestaLogin); }
}

public class InicioPruebas
{
    /// <summary>A fresh process whose device holds these campaign results, on the start screen once its title has played.</summary>
    static (HostSinVentana host, InterfazInicio inicio) Inicio(string misiones = null, string tiempo = null, string libro = null, IServidor servidor = null)
    {
        var host = new HostSinVentana { Paso = 0.05f };
        var p = Juego.Preferencias;
        // Null leaves the key unset, while an empty string is stored as such. The empty-book row
        // in Botones depends on that difference.
        if (misiones != null) p.SetString(DatosJugador.CLAVE_MISIONES, misiones);
        if (tiempo != null) p.SetString(DatosJugador.CLAVE_TIEMPO, tiempo);
        if (libro != null) p.SetString(DatosJugador.CLAVE_LIBRO, libro);
        // Set before the screen opens, because the login and INIT happen while the title plays.
        // Without an argument the host's own backend stays.
        if (servidor != null) Servidor.Actual = servidor;
        host.Abrir(InterfazInicio.NOMBRE);
        // Long enough for the title to end: the first test sees estado reach 4 after the same
        // wait.
        host.Segundos(4);
        return (host, InterfazInicio._instancia);
    }

    /// <summary>
    /// Works only while the offline backend is installed; with a ServidorDePrueba the cast throws.
    /// </summary>
    static List<(string evento, IReadOnlyDictionary<string, object> atributos)> Enviados =>
        ((ServidorSinConexion)Servidor.Actual).Enviados;

    [Fact]
    public void AFreshDeviceOpensOnTheStartScreenAndItsTitlePlaysIn()
    {
        // Inicio is not used here because it returns after the title, and this test also needs the
        // state before the first frame of it.
        var host = new HostSinVentana { Paso = 0.05f };
        host.Abrir(InterfazInicio.NOMBRE);
        var i = InterfazInicio._instancia;
        Assert.Equal(0, i.estado);
        Assert.True(i.negro.Activo);
        Assert.False(i.btnJugar.Activo);
        Assert.Equal(0f, i.torrevalle.Alfa);
        host.Segundos(4);
        Assert.Equal(4, i.estado);
        Assert.False(i.negro.Activo);
        Assert.Equal(Vector2.One, i.fondo.Escala);
        Assert.Equal(1f, i.personaje.Alfa);
        Assert.True(i.btnJugar.Activo);
        Assert.False(InterfazInicio.primeraVez);
        Assert.Equal("v0.84", i.txtVersion.Contenido);
        Assert.Equal(new[] { 0 }, DatosJugador.datos.misiones);
        // The keys are spelled out instead of taken from the constants, so a renamed key, which
        // would orphan results already on a device, fails here.
        foreach (var k in new[] { "misiones_solo", "misiones_tiempo", "misiones_danyos" }) Assert.Equal("0", Juego.Preferencias.GetString(k));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Juego.Preferencias.GetInt("mute_music", -1));
        Assert.True(Juego.Preferencias.HasKey("playerData"));
        Assert.Equal(InterfazInicio.MUSICA_INICIO, host.Audio.Musica);
        // the offline backend answered: logged in, INIT sent, the wheel gone; nothing opened by itself
        Assert.True(PortalServer.logado);
        // The version travels without the "v" that the screen puts in front of it.
        Assert.Contains(Enviados, e => e.evento == "INIT" && (string)e.atributos["version"] == "0.84");
        Assert.False(i.holderConectando.Activo);
        Assert.False(i.panelMisiones.Activo);
        Assert.False(i.panelContinuar.Activo);
    }

    /// <summary>
    /// A row's star array may be shorter than the list: missions beyond its end are expected to
    /// have none. The reported points follow from the stars: one silver gives 2, and a silver with
    /// a gold gives 5, so gold adds 3. With six results all won, the next mission is 6, although
    /// the stored list has no entry for it.
    /// </summary>
    public static TheoryData<string, string, int, int[], int[], string[], int> Listas => new()
    {
        // results, turns → next mission, open buttons, stars per button (0..3), counters, stars reported
        { "0", "0", 0, new[] { 0 }, new int[4], new[] { ": 0", ": 0", " : 0" }, 0 },
        // won in 18 turns of 20: a silver star, completed; 0 and 1 won with no turns recorded earn nothing
        { "1,1,2,0", "0,0,18,0", 3, new[] { 0, 1, 2, 3 }, new[] { 0, 0, 1, 0 }, new[] { ": 1", ": 1", " : 0" }, 2 },
        // won in exactly the target: rated 2 like any win within it, so it earns its star too
        { "1,1,2,0", "0,0,20,0", 3, new[] { 0, 1, 2, 3 }, new[] { 0, 0, 1, 0 }, new[] { ": 1", ": 1", " : 0" }, 2 },
        // past the target: rated 1, no star, and no turns to spare to count
        { "1,1,1,0", "0,0,21,0", 3, new[] { 0, 1, 2, 3 }, new[] { 0, 0, 0, 0 }, new[] { ": 0", ": 0", " : 0" }, 0 },
        // ratings from mission 4 on: 6 reaches silver (6), 13 gold (12)
        { "1,1,1,1,6,13", "0,0,0,0,0,0", 6, new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { 0, 0, 0, 0, 1, 2 }, new[] { ": 2", ": 1", " : 1" }, 5 },
        { "2,2,1,0", null, 3, new[] { 0, 1, 2, 3 }, new int[4], new[] { ": 0", ": 0", " : 0" }, 0 },
    };

    [Theory]
    [MemberData(nameof(Listas))]
    public void TheCampaignListOpensTheNextMissionAndCountsTheStars(string misiones, string tiempo, int siguiente, int[] abiertas, int[] estrellas, string[] contadores, int puntos)
    {
        var (host, i) = Inicio(misiones, tiempo);
        var p = i.panelMisiones;
        Assert.Equal(siguiente, p.Siguiente);
        Assert.Equal(DatosJugador.NUM_MISIONES_CAMPAÑA, p.btnMisiones.Count);
        for (int n = 0; n < p.btnMisiones.Count; n++)
        {
            var b = p.btnMisiones[n];
            bool abierta = abiertas.Contains(n);
            // Compared inside Assert.True so that the failure message can name the mission; the
            // loop would otherwise not say which button was wrong.
            Assert.True(abierta == b.Interactuable, "mission " + n);
            Assert.Equal(!abierta, b.cubierta.Activo);
            int e = n < estrellas.Length ? estrellas[n] : 0;
            Assert.True((e > 0) == b.imgPremio.Activo, "star of mission " + n);
            // In the data 2 stands for gold and 1 for silver; the sprite is checked only where a
            // star is due.
            if (e > 0) Assert.Equal(e == 2 ? EstiloMenus.ESTRELLA_ORO : EstiloMenus.ESTRELLA_PLATA, b.imgPremio.Sprite);
        }
        Assert.Equal(contadores, new[] { p.txtCompletadas.Contenido, p.txtPlata.Contenido, p.txtOro.Contenido });
        // Takes the latest report, in case the event was sent more than once.
        Assert.Equal(puntos, Enviados.Last(e => e.evento == "SOLO_RANKING_STARS").atributos["puntos_estrellas"]);
        // the next mission pulses; the others keep still
        host.Segundos(0.1f);
        Assert.NotEqual(Vector2.One, p.btnMisiones[siguiente].Escala);
        // The modulo wraps index 15 round to 0, which keeps the neighbour's index inside a list of
        // sixteen.
        Assert.Equal(Vector2.One, p.btnMisiones[(siguiente + 1) % 16].Escala);
    }

    /// <summary>
    /// Positions count from zero, so "mission eight" is index 7. The second row has seven wins and
    /// a 0 at index 7, and random missions stay locked; the last row has 3 there, and they open.
    /// The map's hint likewise goes only once index 4 is won.
    /// </summary>
    [Theory]
    [InlineData("0", false, true)]
    [InlineData("1,1,1,1,1,1,1,0", false, false)]    // mission 4 won: no lock on the map
    [InlineData("1,1,1,1,0", false, true)]           // mission 4 open: the map button works, its lock still shows
    [InlineData("1,1,1,1,1,1,1,3,0", true, false)]
    public void RandomMissionsWaitForMissionEightAndTheMapForMissionFive(string misiones, bool aleatorias, bool pistaConquista)
    {
        var (host, i) = Inicio(misiones);
        Assert.Equal(aleatorias, i.btnAleatorias.Interactuable);
        Assert.Equal(!aleatorias, i.txtBloqueoAleatorias.ActivoEnJerarquia);
        Assert.Equal(pistaConquista, i.txtBloqueoConquista.ActivoEnJerarquia);
        // the map button is open once mission 4 is open, and leads to the conquest map
        bool mapa = DatosJugador.datos.EstadoMision(4) >= 0;
        // State 0 means open but not yet won, so it already unlocks the button; a negative state
        // is a locked mission.
        Assert.Equal(mapa, i.btnJugar.Interactuable);
        // A shut button leads nowhere, so the rest applies only to rows with the map open.
        if (!mapa) return;
        host.Click(i.btnJugar);
        Assert.False(i.panelAviso.Activo);
        // The screen changes through a fade, so the new one is current only after some time has
        // passed.
        host.Segundos(1.5f);
        Assert.Equal(InterfazInicio.PANTALLA_MAPA, host.Motor.Pantalla.Nombre);
    }

    /// <summary>
    /// A slash in a click means "this node inside that one". Mission 3, open but not won, starts on
    /// the first click; mission 1, already won, opens its window first and needs a second click on
    /// Jugar.
    /// </summary>
    public static TheoryData<string, string, string[], int, int> Botones => new()
    {
        // results on the device, the book, what is clicked in order → the mission the table opens
        { "1,1,1,0", null, new[] { "Campaña", "BtnMision_3" }, Mision.TIPO_CAMPAÑA_SOLO, 3 },
        { "1,1,1,0", null, new[] { "Campaña", "BtnMision_1", "VentanaMision/Jugar" }, Mision.TIPO_CAMPAÑA_SOLO, 1 },
        { "1,1,1,1,1,1,1,1,0", null, new[] { "Aleatorias", "JugarAleatoria_1" }, Mision.TIPO_ALEATORIA, 1 },
        { "0", "0", new[] { "Libro", "Escenario_0" }, Mision.TIPO_ESCENARIO, 0 },
        { "0", "1,0", new[] { "Libro", "Escenario_1" }, Mision.TIPO_ESCENARIO, 1 },
        // an empty stored book reads as its default: the first scenario open
        { "0", "", new[] { "Libro", "Escenario_0" }, Mision.TIPO_ESCENARIO, 0 },
    };

    [Theory]
    [MemberData(nameof(Botones))]
    public void EachListStartsItsMission(string misiones, string libro, string[] clics, int tipo, int numero)
    {
        var (host, _) = Inicio(misiones, libro: libro);
        foreach (var c in clics)
        {
            var partes = c.Split('/');
            // Looking inside the named parent keeps a common name such as Jugar from matching a
            // node elsewhere on the screen.
            var n = partes.Length == 1 ? host.Buscar(c) : host.Buscar(partes[0]).Buscar(partes[1]);
            // Checked before each click, so a hidden or locked step fails with its own name
            // instead of as a wrong screen at the end.
            Assert.True(n.ActivoEnJerarquia && ((Boton)n).Interactuable, c);
            host.Click(n);
        }
        host.Segundos(1.5f);
        Assert.Equal(PantallaJugar.NOMBRE, host.Motor.Pantalla.Nombre);
        Assert.Equal(tipo, MisionesManager.misionActual.tipo);
        // The number is kept in escenario for every kind of mission, not only for the book's
        // scenarios.
        Assert.Equal(numero, MisionesManager.misionActual.escenario);
    }

    [Fact]
    public void LockedMissionsAndScenariosDoNotStart()
    {
        // In both lists index 0 is won and index 1 is open, so campaign mission 5 and scenario 2
        // are locked.
        var (host, i) = Inicio("1,0", libro: "1,0");
        host.Click(i.btnCampaña);
        host.Click(i.panelMisiones.btnMisiones[5]);
        host.Click(i.panelMisiones.btnCerrar);
        host.Click(i.btnLibro);
        Assert.Equal(-1, MisionesManager.misionActual.escenario);   // the book's placeholder
        Assert.True(i.btnEscenarios[1].Interactuable);
        Assert.False(i.btnEscenarios[2].Interactuable);
        host.Click(i.btnEscenarios[2]);
        // Gives a fade time to finish; checking at once would pass even if the click had started a
        // mission.
        host.Segundos(1.5f);
        Assert.Equal(InterfazInicio.NOMBRE, host.Motor.Pantalla.Nombre);
        Assert.Equal("III. Burgos y mercados", i.titulosEscenarios[2].Contenido);
    }

    /// <summary>
    /// The saved kind, then the kind expected once it is loaded. The first and third rows are the
    /// campaign and the book, the other two take the conquest loader.
    /// </summary>
    [Theory]
    [InlineData(1, Mision.TIPO_CAMPAÑA_SOLO)]
    [InlineData(4, Mision.TIPO_SAQUEO)]
    [InlineData(0, Mision.TIPO_ESCENARIO)]
    [InlineData(2, Mision.TIPO_ALEATORIA)]     // kinds other than the campaign and the book load through the conquest loader
    public void ASavedGameContinuesAsItsKindOrIsDiscarded(int tipoGuardado, int tipoCargado)
    {
        var (host, i) = Inicio("1,1,1,0");
        // Three different lands, so a loader that reordered them would be noticed.
        var g = new PartidaGuardada { tipoMision = tipoGuardado, escenario = 2, tierras = new[] { 3, 1, 4 } };
        // No game is saved on this device, so the offer is planted by hand and the panel shown
        // explicitly.
        i.partidaGuardada = g;
        i.MostrarContinuar();
        Assert.True(i.btnContinuar.ActivoEnJerarquia);
        host.Click(i.btnContinuar);
        Assert.Equal(tipoCargado, MisionesManager.misionActual.tipo);
        Assert.Equal(2, MisionesManager.misionActual.escenario);
        Assert.Same(g, MisionesManager.partidaGuardada);
        if (tipoGuardado is not (0 or 1)) Assert.Equal(new[] { 3, 1, 4 }, MisionesManager.misionActual.feudosTipo);

        (host, i) = Inicio("1,1,1,0");
        i.partidaGuardada = g;
        // The manager holds the same game, so discarding must clear both references; clearing only
        // the screen's would leave a game ready to be resumed.
        MisionesManager.partidaGuardada = g;
        i.MostrarContinuar();
        host.Click(i.btnDescartar);
        Assert.False(i.panelContinuar.Activo);
        Assert.Null(MisionesManager.partidaGuardada);
        Assert.Null(i.partidaGuardada);
    }

    [Theory]
    [InlineData("ES", "Misión aleatoria")]
    [InlineData("EN", "Random mission")]
    public void ASavedRandomMissionIsOfferedAsARandomMissionWithItsTitle(string idioma, string tipo)
    {
        // A new folder for each run keeps one language's saved game from being found by the other.
        var carpeta = Path.Combine(Path.GetTempPath(), "tv-inicio-" + Guid.NewGuid().ToString("N"));
        try
        {
            // a turn of a random mission played: the next turn's start saves it
            var mesa = new MesaDePrueba("random:1", datos: carpeta);
            mesa.HastaTurnoDelJugador();
            mesa.Host.Click(mesa.I.btnFinTurno);
            mesa.HastaTurnoDelJugador();
            // Fails here if nothing was saved, before the second host could blame the start
            // screen.
            Assert.True(File.Exists(GrabadoManager.RutaPartidaGuardada));

            // A second host over the same folder acts as a restart of the game. Only this one gets
            // the language under test.
            var host = new HostSinVentana(new OpcionesJuego { CarpetaDatos = carpeta, Idioma = idioma }) { Paso = 0.05f };
            host.Abrir(InterfazInicio.NOMBRE);
            host.Segundos(4);
            var i = InterfazInicio._instancia;
            Assert.True(i.btnContinuar.ActivoEnJerarquia);
            Assert.Contains(tipo + ": " + Juego.Textos.Parseado("random.1.title"), i.txtContinuar.Contenido);
        }
        finally { if (Directory.Exists(carpeta)) Directory.Delete(carpeta, true); }
    }

    [Fact]
    public void WithoutABackendTheWheelTurnsAndTheMapStaysShut()
    {
        // Availability is never reported, so neither a login nor INIT follows.
        var s = new ServidorDePrueba { disponible = null };
        var (host, i) = Inicio("1,1,1,1,1,0", servidor: s);
        // The wheel has been turning during Inicio's four seconds, so only the difference from
        // here is meaningful.
        float antes = i.iconoConectando.Rotacion;
        host.Segundos(1);
        // The wheel turns by -150 each second. Precision 0 compares whole numbers, which absorbs
        // the rounding of many small float steps.
        Assert.Equal(-150, i.iconoConectando.Rotacion - antes, 0);
        Assert.True(i.holderConectando.Activo);
        // Mission 4 is won in these results, which would open the map, so it is the missing
        // backend that keeps it shut.
        Assert.False(i.btnJugar.Interactuable);
        Assert.DoesNotContain("INIT", s.enviados);
        // the local results still show
        Assert.Equal(5, i.panelMisiones.Siguiente);

        // a failed login keeps the screen waiting; reconnecting starts again with a fresh backend
        var fallo = new ServidorDePrueba { respuestaLogin = new RespuestaServidor { error = true } };
        (host, i) = Inicio("1,1,1,1,1,0", servidor: fallo);
        Assert.Contains("ERROR Login", Registro.Recientes);
        Assert.True(i.holderConectando.Activo);
        Assert.True(i.btnReconectar.ActivoEnJerarquia);
        host.Click(i.btnReconectar);
        host.Segundos(4);
        // Read from _instancia again, because i is the screen from before the reconnection.
        Assert.False(InterfazInicio._instancia.holderConectando.Activo);
        Assert.True(InterfazInicio._instancia.btnJugar.Interactuable);
    }

    [Fact]
    public void TheServersRecordRaisesTheListAfterLogin()
    {
        // The server knows more than the device: five results against three, with mission 4 rated
        // 9. That is at least 6 and below 12, so it earns a silver star.
        var servidor = new DatosJugador { misiones = new() { 1, 1, 1, 1, 9 }, misiones_tiempo = new() { 0, 0, 0, 0, 30 }, nivel = 3 };
        // Only INIT carries the record; other events get an empty answer.
        var s = new ServidorDePrueba { respuestas = e => e == "INIT" ? new RespuestaServidor { datos_jugador = servidor } : new RespuestaServidor() };
        var (_, i) = Inicio("1,1,0", servidor: s);
        Assert.Equal(new[] { 1, 1, 1, 1, 9 }, DatosJugador.datos.misiones);
        Assert.Equal(3, DatosJugador.datos.nivel);
        Assert.True(i.panelMisiones.btnMisiones[4].imgPremio.Activo);
        Assert.Equal(": 1", i.panelMisiones.txtCompletadas.Contenido);
        // The server's results are also written to the device, where a later start without
        // connection would find them.
        Assert.Equal("1,1,1,1,9", Juego.Preferencias.GetString(DatosJugador.CLAVE_MISIONES));
        Assert.True(i.btnJugar.Interactuable);
    }

    [Fact]
    public void AWonMissionsWindowShowsItsResultAndTheRankingButtonOpensTheBoard()
    {
        // Two kinds of result: mission 2, won in 17 turns, and mission 4, rated 7. The window
        // shows turns for the first and the rating for the second.
        var (host, i) = Inicio("1,1,2,1,7,0", "0,0,17,0,0,0");
        var p = i.panelMisiones;
        host.Click(i.btnCampaña);
        Assert.True(p.panelRankingInferior.ActivoEnJerarquia);
        host.Click(p.btnMisiones[2]);
        Assert.True(p.ventanaMision.Activo);
        // The window takes the place of the lower ranking panel, and Escape must bring the panel
        // back.
        Assert.False(p.panelRankingInferior.Activo);
        Assert.Equal("17", p.txtValor.Contenido);
        Assert.Equal("Gánala en 20 turnos o menos", p.txtLineaPlata.Contenido);
        Assert.False(p.estrellaLineaOro.Activo);
        host.Escape();
        Assert.True(p.panelRankingInferior.Activo);
        host.Click(p.btnMisiones[4]);
        Assert.Equal("7", p.txtValor.Contenido);
        // with the turn each star asks, the same the table's star target shows on turn 1
        Assert.Equal(new[] { "Calificación 6+ (en 34 turnos o menos)", "Calificación 15+ (en 25 turnos o menos)" }, new[] { p.txtLineaPlata.Contenido, p.txtLineaOro.Contenido });
        host.Click(p.ventanaMision.Buscar("Cerrar"));
        host.Click(p.btnRankingCampaña);
        Assert.Equal("SOLO_RANKING_STARS", p.RankingMostrado);
        host.Escape();
        // Changed while the screen is open, so texts already shown have to follow. Titles count
        // from one: index 2 reads "Mission 3".
        Juego.Textos.EstablecerIdioma("EN");
        try
        {
            Assert.Equal("Mission 3", p.btnMisiones[2].txtTitulo.Contenido);
            Assert.Equal("Campaign", i.btnCampaña.Buscar<Texto>("Texto").Contenido);
        }
        finally { Juego.Textos.EstablecerIdioma("ES"); }
    }

    [Fact]
    public void ACampaignMissionWonRaisesItsStarsOnTheList()
    {
        // Mission 4 is open but not won, so clicking it starts the table directly, with no window
        // between.
        var (host, i) = Inicio("1,1,1,1,0");
        Assert.False(i.panelMisiones.btnMisiones[4].imgPremio.Activo);
        host.Click(i.btnCampaña);
        host.Click(i.panelMisiones.btnMisiones[4]);
        host.Segundos(1.5f);
        // Wraps the host already running, so the table keeps the mission and the results of the
        // start screen.
        var mesa = new MesaDePrueba(host);
        mesa.HastaTurnoDelJugador();
        // Points are added in halves, so twice the target reaches it in one call. Winning on the
        // first turn rates high enough for gold.
        mesa.J.SumarMedioPunto(2 * MisionesManager.misionActual.PV_objetivo);
        host.Segundos(5);
        host.Click(mesa.I.panelFinal.btnVolver);
        host.Segundos(1.5f);
        Assert.Equal(InterfazInicio.NOMBRE, host.Motor.Pantalla.Nombre);
        // The start screen has opened anew and plays its title again before its lists can be read.
        host.Segundos(4);
        var p = InterfazInicio._instancia.panelMisiones;
        // back from a campaign mission, the campaign list opens by itself
        Assert.True(p.Activo && p.listaCampaña.Activo);
        Assert.True(p.btnMisiones[4].imgPremio.Activo);
        Assert.Equal(EstiloMenus.ESTRELLA_ORO, p.btnMisiones[4].imgPremio.Sprite);
        Assert.Equal(5, p.Siguiente);
        Assert.Equal(" : 1", p.txtOro.Contenido);
    }

    [Fact]
    public void TheOtherChoiceScreensOpenTheirMissions()
    {
        var host = new HostSinVentana { Paso = 0.05f };
        Juego.Preferencias.SetString(DatosJugador.CLAVE_MISIONES, "1,-1,-1");
        // This test skips the start screen, so the stored results are loaded by hand before the
        // screen that reads them opens.
        DatosJugador.CargarLocal_Datos();
        host.Abrir(InterfazElegirMision.NOMBRE);
        var e = (InterfazElegirMision)host.Motor.Pantalla;
        // a mission after a won one is open, in memory only
        Assert.Equal(new[] { 1, 0, -1 }, DatosJugador.datos.misiones);
        Assert.Equal("1,-1,-1", Juego.Preferencias.GetString(DatosJugador.CLAVE_MISIONES));
        // The stored list has three entries; the fourth button has no result behind it and must be
        // locked like the third.
        Assert.Equal(new[] { true, true, false, false }, e.botones.Take(4).Select(b => b.Interactuable));
        Assert.Equal(0.5f, e.botones[2].Alfa);
        e.OnModoConquistaPulsado(false);
        Assert.Equal(Juego.Textos.Parseado("msg.war_unlock_1"), e.txtMensaje.Contenido);
        Assert.False(e.btnLuchar.Activo);
        // the map button leads to the conquest map
        host.Click(e.btnMapa);
        host.Segundos(1.5f);
        Assert.Equal(InterfazInicio.PANTALLA_MAPA, host.Motor.Pantalla.Nombre);
        // The map replaced the choice screen, so it is opened again and e must point to the new
        // one.
        host.Abrir(InterfazElegirMision.NOMBRE);
        e = (InterfazElegirMision)host.Motor.Pantalla;
        host.Click(e.botones[1]);
        host.Segundos(1.5f);
        Assert.Equal(PantallaJugar.NOMBRE, host.Motor.Pantalla.Nombre);
        Assert.Equal(1, MisionesManager.misionActual.escenario);

        // a fade towards a screen that does not exist never starts, so nothing is left black
        host.Abrir(InterfazInicio.NOMBRE);
        host.Motor.CambiarPantallaConFundido("99_Ninguna");
        host.Segundos(1.5f);
        Assert.Equal(InterfazInicio.NOMBRE, host.Motor.Pantalla.Nombre);
        Assert.Null(host.Buscar("FundidoSalida"));

        host.Abrir(InterfazCartas.NOMBRE);
        // This button changes screen at once, so no time is let pass before the check.
        host.Click(((InterfazCartas)host.Motor.Pantalla).btnJugar2);
        Assert.Equal(PantallaJugar.NOMBRE_2, host.Motor.Pantalla.Nombre);
    }

    [Fact]
    public void AWindowTallerThanFourByThreeKeepsTheFourByThreeTable()
    {
        var mesa = new MesaDePrueba("campaign:15");
        // 800/1000 is 0.8, well under 4/3 (about 1.33). The canvas stays at 1440 by 1080 instead
        // of narrowing with the window.
        mesa.Host.Motor.EstablecerAspecto(800f / 1000f);
        Assert.Equal(new Vector2(1440, 1080), mesa.Host.Motor.Lienzo);
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        foreach (var carta in i.mano.cartas)
            foreach (var n in new Nodo[] { i.mazoRobo, i.mazoDescartes, i.btnFinTurno })
                Assert.False(Cruzan(Globo.Caja(carta), Globo.Caja(n)), "a hand card covers " + n.Nombre);
    }

    /// <summary>
    /// Boxes cross only if they overlap on both axes. The comparisons are strict, so boxes that
    /// merely touch do not count: spans 0 to 10 and 10 to 20 are apart.
    /// </summary>
    static bool Cruzan((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}
