/*
 * Runs the start screen from its black opening to the moment another screen takes over. The
 * constructor builds the nodes and hooks up the buttons; Abrir then resets the opening, reads the
 * saved game and local results, and must run before the animation means anything. Actualizar
 * drives two independent things each frame: the login, whose answers arrive through callbacks, and
 * the title animation, which ends by offering the saved game or a mission panel. Mission results
 * reach the buttons through AjustarActivacionBotones, called whenever those results or the
 * connection wheel change. Starting a game loads the mission into MisionesManager first and then
 * goes through Empezar or panelMisiones.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.EnLinea;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.Menus;

/// <summary>
/// The start screen: the title animation, the login, the saved game to continue or discard, and
/// the way into the campaign, the random missions, the book of scenarios and the conquest map.
/// </summary>
public sealed class InterfazInicio : Nodo
{
    public const string NOMBRE = "01_Inicio";
    public const string PANTALLA_INTRO = "02_Cinematica", PANTALLA_MAPA = "03_Mapa";
    public const int NUM_ESCENARIOS = 4;
    public const string MUSICA_INICIO = "0_TorrevalleTabern_Velbrook";

    public static InterfazInicio _instancia;
    /// <summary>True until the title animation has finished once in this run.</summary>
    public static bool primeraVez = true;

    /// <summary>
    /// Step of the opening: 0 lifts the black cover while the background shrinks, 1 finishes the
    /// shrink, 2 shows the title, 3 the subtitle and the lord, and 4 is rest, where AnimarTitulo
    /// does nothing.
    /// </summary>
    public int estado;
    /// <summary>
    /// Set when the login is sent and not cleared on an answer, so that Actualizar does not send it
    /// again on the next frame while apiState is still 1.
    /// </summary>
    public bool conectando;
    /// <summary>
    /// Null when there is nothing to continue: no save was loaded, it was discarded, or it did not
    /// fit its mission.
    /// </summary>
    public PartidaGuardada partidaGuardada;
    public Vector2 scaleParalax = Vector2.One;

    public readonly Imagen fondo, subtitulo, personaje, negro;
    public readonly Nodo torrevalle, menu;
    public readonly Boton btnJugar, btnCampaña, btnAleatorias, btnLibro, btnPerfil, btnOpciones, btnSalir, btnReconectar;
    /// <summary>
    /// Its Activo is also the record that the user data has not arrived yet: the wheel turns and
    /// the reconnect button shows for as long as it is on.
    /// </summary>
    public readonly Nodo holderConectando;
    public readonly Imagen iconoConectando;
    public readonly Texto txtBloqueoAleatorias, txtBloqueoConquista, txtVersion;
    public readonly Imagen panelContinuar, panelEscenarios, panelAviso;
    public readonly Texto txtContinuar, txtAviso;
    public readonly Boton btnContinuar, btnDescartar;
    public readonly Boton[] btnEscenarios = new Boton[NUM_ESCENARIOS];
    public readonly Texto[] titulosEscenarios = new Texto[NUM_ESCENARIOS];
    public readonly PanelMisiones panelMisiones;
    public readonly PanelConfirmar confirmar;
    public readonly PanelOpciones opciones;
    public readonly PanelPerfil perfil;
    /// <summary>
    /// Texts whose whole content is one key, kept with that key so a change of language can rewrite
    /// them. Texts put together from several parts are left out and rebuilt by their own code.
    /// </summary>
    readonly List<(Texto t, string clave)> rotulos = new();

    public InterfazInicio(Vector2 lienzo) : base("InterfazInicio")
    {
        // The size is set before personaje exists, which is why AlCambiarTamaño starts with a null
        // test; the constructor calls it again at the end, when there is something to place.
        Tamaño = lienzo;
        fondo = Añadir(new Imagen("Fondo", FONDO_INICIO) { Cubrir = true });
        fondo.Estirar(true, true, new(-8, -8));

        personaje = Añadir(new Imagen("Personaje", PERSONAJE_INICIO) { Ancla = new(1, 0.5f), Posicion = new(-330, -95), Tamaño = new(520, 740), PreservarAspecto = true });

        torrevalle = Añadir(new Nodo("torrevalle") { Ancla = new(0.5f, 1), Posicion = new(0, -175), Tamaño = new(1160, 250) });
        torrevalle.Añadir(new Imagen("Placa", PLACA_TITULO) { Tamaño = new(1160, 250) });
        torrevalle.Añadir(new Texto("Texto", "TORREVALLE") { Tamaño = new(940, 170), Posicion = new(0, 4), TamañoFuente = 150, TamañoMinimo = 60, Fuente = FuenteTexto.Titulo, Color = new Color(1f, 0.88f, 0.5f), ColorSombra = new Color(0.12f, 0.05f, 0.02f, 0.95f), Ajustar = false, Enriquecido = false });
        subtitulo = Añadir(new Imagen("Subtitulo", CINTA_SUBTITULO) { Ancla = new(0.5f, 1), Posicion = new(0, -345), Tamaño = new(780, 104) });
        Rotulo(subtitulo.Añadir(new Texto("Texto") { Tamaño = new(560, 60), Posicion = new(0, 8), TamañoFuente = 40, TamañoMinimo = 18, Fuente = FuenteTexto.Titulo, Color = claro, ColorSombra = sombra, Ajustar = false }), "lbl.subtitle");

        menu = Añadir(new Nodo("Menu") { Ancla = new(0, 0.5f), Posicion = new(350, -150), Tamaño = new(460, 640) });
        // seven plates close enough to stay clear of the subtitle above and the window's edge below
        float y = 250;
        // Each call takes the next place down, so the order of the calls is the order on screen: y
        // goes 250, 154, 58 and so on to -326. Plates 88 high at steps of 96 leave a gap of 8.
        Boton Entrada(string nombre, string clave)
        {
            var b = Boton(menu, nombre, new(440, 88), 42);
            b.Posicion = new(0, y);
            y -= 96;
            Rotulo(b.Buscar<Texto>("Texto"), clave);
            return b;
        }
        btnCampaña = Entrada("Campaña", "btn.campaign");
        btnAleatorias = Entrada("Aleatorias", "btn.random_missions");
        btnLibro = Entrada("Libro", "btn.book");
        btnJugar = Entrada("Jugar", "btn.conquest");
        btnPerfil = Entrada("Perfil", "btn.profile");
        btnOpciones = Entrada("Opciones", "btn.options");
        btnSalir = Entrada("Salir", "btn.quit");
        btnCampaña.Pulsado += ClickOnCampaña;
        btnAleatorias.Pulsado += ClickOnMisionesAleatorias;
        btnLibro.Pulsado += ClickOnJuegoDeMesa;
        btnJugar.Pulsado += ClickOnJugar;
        btnPerfil.Pulsado += AbrirPerfil;
        btnOpciones.Pulsado += AbrirOpciones;
        btnSalir.Pulsado += ClickOnSalir;
        // The hints read their button's position and size, so they come after the entries are
        // placed.
        txtBloqueoAleatorias = Pista(btnAleatorias, "lbl.random_locked");
        txtBloqueoConquista = Pista(btnJugar, "lbl.conquest_locked");
        holderConectando = btnJugar.Añadir(new Nodo("HolderConectando") { Tamaño = new(64, 64), Posicion = new(190, 0) });
        iconoConectando = holderConectando.Añadir(new Imagen("IconoConectando", ICONO_CONECTANDO) { Tamaño = new(58, 58) });

        txtVersion = Añadir(new Texto("Version", "v" + PortalServer.versionJuego) { Ancla = new(1, 0), Pivote = new(1, 0), Posicion = new(-24, 16), Tamaño = new(200, 40), TamañoFuente = 28, Color = claro, ColorSombra = sombra, AlineacionH = 1, Ajustar = false, Enriquecido = false });
        btnReconectar = Boton(this, "Reconectar", new(260, 64), 28);
        btnReconectar.Ancla = new(1, 0);
        btnReconectar.Posicion = new(-170, 100);
        Rotulo(btnReconectar.Buscar<Texto>("Texto"), "btn.reconnect");
        btnReconectar.Pulsado += OnBorrarDatosPulsado;

        (panelContinuar, var vc) = Ventana(this, "PanelContinuar", new(860, 440));
        Titulo(vc, "Titulo", new(760, 70), 52, tinta).Posicion = new(0, 150);
        Rotulo(vc.Buscar<Texto>("Titulo"), "lbl.saved_game");
        txtContinuar = vc.Añadir(new Texto("Texto") { Tamaño = new(740, 140), Posicion = new(0, 30), TamañoFuente = 32, TamañoMinimo = 16, Color = tinta });
        btnContinuar = Boton(vc, "Continuar", new(300, 90), 40);
        btnContinuar.Posicion = new(-170, -140);
        Rotulo(btnContinuar.Buscar<Texto>("Texto"), "btn.continue");
        btnContinuar.Pulsado += ContinuarPartida;
        btnDescartar = Boton(vc, "Descartar", new(300, 90), 40);
        btnDescartar.Posicion = new(170, -140);
        Rotulo(btnDescartar.Buscar<Texto>("Texto"), "btn.discard");
        btnDescartar.Pulsado += DescartarPartida;

        (panelEscenarios, var ve) = Ventana(this, "PanelEscenarios", new(1100, 800));
        ve.Añadir(new Imagen("Libro", LIBRO) { Tamaño = new(150, 150), Posicion = new(-420, 290), PreservarAspecto = true });
        Rotulo(Titulo(ve, "Titulo", new(700, 80), 60, tinta), "lbl.book");
        ve.Buscar<Texto>("Titulo").Posicion = new(0, 300);
        for (int i = 0; i < NUM_ESCENARIOS; i++)
        {
            // A copy for the click handler; the loop's own i would have reached NUM_ESCENARIOS by
            // the time of a press.
            int id = i;
            var b = btnEscenarios[i] = ve.Añadir(new Boton("Escenario_" + i, MARCO_MISION) { Tamaño = new(940, 116), Posicion = new(0, 170 - i * 130) });
            titulosEscenarios[i] = b.Añadir(new Texto("Titulo") { Tamaño = new(860, 100), TamañoFuente = 34, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = sombra });
            b.Añadir(new Imagen("Candado", CANDADO) { Tamaño = new(56, 56), Posicion = new(420, 0), PreservarAspecto = true });
            // Shares its place with the padlock. ClickOnJuegoDeMesa shows the padlock for a closed
            // scenario and this mark for a value above 0, so the two do not appear together.
            b.Añadir(new Imagen("Hecho", ICONO_COMPLETADA) { Tamaño = new(60, 60), Posicion = new(420, 0), PreservarAspecto = true, Activo = false });
            b.Pulsado += () => OnClickEscenario(id);
        }
        var cerrarLibro = Boton(ve, "Cerrar", new(260, 84), 36);
        cerrarLibro.Posicion = new(0, -330);
        Rotulo(cerrarLibro.Buscar<Texto>("Texto"), "btn.close");
        cerrarLibro.Pulsado += () => panelEscenarios.Activo = false;

        panelMisiones = Añadir(new PanelMisiones());

        (panelAviso, var va) = Ventana(this, "PanelAviso", new(820, 380));
        txtAviso = va.Añadir(new Texto("Texto") { Tamaño = new(720, 200), Posicion = new(0, 50), TamañoFuente = 36, TamañoMinimo = 18, Color = tinta });
        var cerrarAviso = Boton(va, "Cerrar", new(240, 84), 36);
        cerrarAviso.Posicion = new(0, -120);
        Rotulo(cerrarAviso.Buscar<Texto>("Texto"), "btn.close");
        cerrarAviso.Pulsado += () => panelAviso.Activo = false;

        confirmar = Añadir(new PanelConfirmar());
        opciones = Añadir(new PanelOpciones());
        perfil = Añadir(new PanelPerfil());
        // Added after the panels and made to receive the pointer, so it lies over them during the
        // opening until TerminarAnimacion turns it off.
        negro = Añadir(new Imagen("Negro") { Color = Color.Negro, RecibePuntero = true });
        negro.CubrirVentana();
        AlCambiarTamaño();
    }

    /// <summary>On narrower windows the lord's window is drawn smaller, leaving the valley between him and the menu.</summary>
    protected override void AlCambiarTamaño()
    {
        if (personaje == null) return;
        // k follows the width between 1440 and 1920 and is held at 0.8 and 1 outside it: 1680
        // gives 0.9. At k = 1 the lord stands at (-330, -95), and at 0.8 at (-260, -107), so the
        // shrunken picture also moves towards the edge and down.
        float k = Math.Clamp(0.8f + 0.2f * (Tamaño.X - 1440) / 480, 0.8f, 1);
        personaje.Escala = new(k, k);
        personaje.Posicion = new(-330 * k + 20 * (1 - k), -95 - 60 * (1 - k));
    }

    /// <summary>
    /// Returns the text, but what gets shown or hidden is the plate around it:
    /// AjustarActivacionBotones reaches it through Padre, so the text has to stay a direct child of
    /// the plate. For a button 440 wide at x = 0 the plate's left edge falls at 234.
    /// </summary>
    Texto Pista(Boton b, string clave)
    {
        // beside the button, not on it: a disabled button dims what it holds
        var placa = menu.Añadir(new Imagen("Bloqueo" + b.Nombre, Graficos.PANEL_OSCURO) { Pivote = new(0, 0.5f), Posicion = b.Posicion + new Vector2(b.Tamaño.X / 2 + 14, 0), Tamaño = new(400, 84), Color = new Color(1, 1, 1, 0.9f) });
        placa.Añadir(new Imagen("Candado", CANDADO) { Ancla = new(0, 0.5f), Posicion = new(36, 0), Tamaño = new(44, 44), PreservarAspecto = true });
        var t = placa.Añadir(new Texto("Texto") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(66, 0), Tamaño = new(320, 76), TamañoFuente = 26, TamañoMinimo = 14, Color = claro, ColorSombra = sombra, AlineacionH = 0 });
        Rotulo(t, clave);
        return t;
    }

    /// <summary>
    /// Writes the text now and registers it for later changes of language. A text given other
    /// content afterwards should not pass through here, because OnLocalizationChange would put the
    /// key's text back.
    /// </summary>
    void Rotulo(Texto t, string clave)
    {
        t.Contenido = Juego.Textos.Parseado(clave);
        rotulos.Add((t, clave));
    }

    /// <summary>
    /// Looked up again at each use, so a list replaced by a load or by the server's answer is seen
    /// without refreshing anything here.
    /// </summary>
    static List<int> L => DatosJugador.datos.misiones;

    // ---- opening ----

    /// <summary>Sets the screen up as it opens: hidden title, black cover, the saved game and the local results read.</summary>
    public void Abrir()
    {
        PortalServer.Iniciar();
        // Stays hidden until TerminarAnimacion, and disabled until OnUserDataLoaded finds the
        // missions far enough along.
        btnJugar.Activo = false;
        btnJugar.Interactuable = false;
        torrevalle.Alfa = 0;
        subtitulo.Alfa = 0;
        personaje.Alfa = 0;
        panelEscenarios.Activo = false;
        negro.Activo = true;
        negro.Alfa = 1;
        // From 1.2 at 0.1 a second the shrink lasts about two seconds, the same as the cover,
        // which loses 0.5 of its opacity a second.
        scaleParalax = new Vector2(1.2f, 1.2f);
        fondo.Escala = scaleParalax;
        estado = 0;
        fondoSinAplicar = 0;

        partidaGuardada = GrabadoManager.CargarPartida();
        // Null can mean no save at all or a save that was refused; AvisarPartidaIlegible tells
        // them apart by the error key and stays quiet when there is none.
        if (partidaGuardada == null) AvisarPartidaIlegible();

        DatosJugador.CargarLocal_Datos();
        // primeraVez falls when the animation ends, so later openings in the same run skip this.
        if (primeraVez) DatosJugador.ActualizarPrestigioMisionesSolo();
        // Both calls read L and so must follow the loading of the local data.
        panelMisiones.CargarBotones_Misiones(L);
        AjustarActivacionBotones();

        DatosJugador.AplicarSilencios();
        // The constructor wrote the labels before the local data was read, so they are written
        // once more now that it is loaded.
        OnLocalizationChange();
    }

    public override void Actualizar(float dt)
    {
        if (holderConectando.Activo)
            iconoConectando.Rotacion -= 150 * dt;
        // Waits for apiState to leave its starting value: 1 sends the login once, and 2 is moved
        // on to 3 so that the failure is logged a single time instead of every frame.
        if (!conectando)
        {
            if (PortalServer.apiState == 1)
            {
                conectando = true;
                PortalServer.LoginDevice("User", OnLoginResponse);
            }
            else if (PortalServer.apiState == 2)
            {
                PortalServer.apiState = 3;
                Registro.Log("backend unavailable");
            }
        }
        AnimarTitulo(dt);
    }

    /// <summary>
    /// The background and the black cover change every pixel of the window: they move in steps of
    /// about a twentieth of a second (every third frame at 60 Hz), so that a software renderer
    /// draws a third of the frames for them. The shrink is slow (its edges move three pixels a
    /// step) and darkened, and reads as smooth at that rate.
    /// </summary>
    const float PASO_FONDO = 0.045f;
    /// <summary>
    /// Time gathered since the last background step; Abrir clears it so a new opening does not
    /// start with a leftover.
    /// </summary>
    float fondoSinAplicar;

    void AnimarTitulo(float dt)
    {
        if (estado <= 1)
        {
            fondoSinAplicar += dt;
            if (fondoSinAplicar < PASO_FONDO) return;
            // The whole gathered time is applied at once, so the speed does not depend on the
            // frame rate: three frames of 0.0167 make one step of 0.05. Steps 2 and 3 skip this
            // and move every frame.
            dt = fondoSinAplicar;
            fondoSinAplicar = 0;
        }
        switch (estado)
        {
            case 0:
                // The result is ignored here because the cover decides when this step ends. If the
                // shrink is done first, Encoger holds the scale at 1, and step 1 passes on its
                // next run.
                Encoger(dt);
                negro.Alfa = MathF.Max(0, negro.Alfa - 0.5f * dt);
                if (negro.Alfa <= 0) estado = 1;
                break;
            case 1:
                if (Encoger(dt)) estado = 2;
                break;
            case 2:
                torrevalle.Alfa = MathF.Min(1, torrevalle.Alfa + 2 * dt);
                if (torrevalle.Alfa >= 1) estado = 3;
                break;
            case 3:
                subtitulo.Alfa = MathF.Min(1, subtitulo.Alfa + 2 * dt);
                personaje.Alfa = MathF.Min(1, personaje.Alfa + 2 * dt);
                // The subtitle and the lord start at 0 and rise at the same rate, so testing one
                // of them covers both; they take about half a second.
                if (personaje.Alfa >= 1) TerminarAnimacion();
                break;
        }
    }

    /// <summary>The background settles from 1.2 to 1; true once it has.</summary>
    bool Encoger(float dt)
    {
        // The scale usually steps past 1 and not exactly onto it, hence the test for 1 or less and
        // the reset to One, which leaves no remainder.
        scaleParalax -= new Vector2(0.1f * dt, 0.1f * dt);
        bool hecho = scaleParalax.X <= 1;
        if (hecho) scaleParalax = Vector2.One;
        fondo.Escala = scaleParalax;
        return hecho;
    }

    void TerminarAnimacion()
    {
        IniciarMusica();
        negro.Activo = false;
        // Comes before AjustarActivacionBotones, which shows the conquest hint only when this
        // button is active.
        btnJugar.Activo = true;
        AjustarActivacionBotones();
        DatosJugador.PrimeraVezInicializarPreferencias();
        primeraVez = false;
        // A saved game comes first. Without one, the player returns to the mission panel that
        // matches the last kind of mission played, or to the bare menu for other kinds.
        if (partidaGuardada != null) MostrarContinuar();
        else if (Globales.ultimoTipoMision == Mision.TIPO_ALEATORIA) panelMisiones.MostrarMisionesAleatorias();
        else if (Globales.ultimoTipoMision == Mision.TIPO_CAMPAÑA_SOLO) panelMisiones.MostrarMisionesCampaña();
        estado = 4;
    }

    static void IniciarMusica() => SonidosManager.IniciarMusica();

    /// <summary>Offers the saved game read at opening: continue it or discard it.</summary>
    public void MostrarContinuar()
    {
        // Must not be null here: TerminarAnimacion and OnLocalizationChange both test it before
        // calling.
        var g = partidaGuardada;
        var t = Juego.Textos;
        // The description depends on the kind of mission: campaign joins title and name, a random
        // mission puts its title into a sentence, and kinds without a case of their own get the
        // general conquest text. The result then replaces "[mision]" in the window's text.
        string que = g.tipoMision switch
        {
            Mision.TIPO_CAMPAÑA_SOLO => t.Parseado("mission." + g.escenario + ".title") + " — " + t.Parseado("mission." + g.escenario + ".name"),
            Mision.TIPO_ESCENARIO => t.Parseado("lbl.scenarios." + g.escenario),
            Mision.TIPO_ALEATORIA => t.Parseado("lbl.saved_random_mission").Replace("[titulo]", t.Parseado("random." + g.escenario + ".title")),
            _ => t.Parseado("lbl.conquest_mission"),
        };
        txtContinuar.Contenido = t.Parseado("lbl.saved_game_text").Replace("[mision]", que);
        panelContinuar.Activo = true;
        panelContinuar.AlFrente();
    }

    // ---- login ----

    public void OnLoginResponse(RespuestaServidor r)
    {
        // Leaving here keeps holderConectando active, so the wheel goes on turning and the
        // reconnect button stays available. A failure in OnUserDataLoaded ends the same way.
        if (r.error)
        {
            Registro.Log("ERROR Login");
            return;
        }
        // The login alone brings no results to the buttons; this second request does, and its
        // answer goes to OnUserDataLoaded.
        EventosManager.Submit_INIT(OnUserDataLoaded);
    }

    public void OnUserDataLoaded(RespuestaServidor r)
    {
        if (r.error)
        {
            Registro.Log("Error loading user data");
            return;
        }
        // The answer is processed before L is read below, so the buttons are built from the
        // results as they stand after it.
        EventosManager.Callback_Events(r);
        panelMisiones.CargarBotones_Misiones(L);
        // Turned off before AjustarActivacionBotones, which copies this state to the reconnect
        // button.
        holderConectando.Activo = false;
        btnJugar.Interactuable = DatosJugador.Entrada(L, 4, -1) >= 0;
        AjustarActivacionBotones();
        // A profile opened before the answer came would otherwise go on showing the earlier data.
        if (perfil.Activo) perfil.Llenar();
    }

    public void AjustarActivacionBotones()
    {
        var l = L;
        // Random missions open once the eighth campaign mission is won. The count is tested first,
        // so a shorter list means locked and not an index error: eight entries with l[7] = 0 are
        // still locked, with 1 they are open.
        btnAleatorias.Interactuable = l.Count >= 8 && l[7] > 0;
        txtBloqueoAleatorias.Padre.Activo = !btnAleatorias.Interactuable;
        // Tied to the button being active, so that the hint does not stand beside an empty place
        // during the opening.
        txtBloqueoConquista.Padre.Activo = btnJugar.Activo && (l.Count < 5 || l[4] <= 0);
        btnReconectar.Activo = holderConectando.Activo;
    }

    public void OnBorrarDatosPulsado()
    {
        // Logged before the restarts, so the line tells the state in which the player pressed
        // reconnect. Both servers are restarted before the screen is asked for again.
        Registro.Log("backend state: " + PortalServer.apiState + (PortalServer.logado ? ", logged in" : ", not logged in"));
        PortalServer.Reiniciar();
        Servidor.Reiniciar();
        Juego.Motor.CambiarPantalla(NOMBRE);
    }

    // ---- buttons ----

    /// <summary>Fades out and opens the table, or the intro or the map; what does not exist yet starts mission 0 or says it comes later.</summary>
    public void Empezar(bool directoJugar)
    {
        // true goes straight to the table, with the mission already loaded by the caller. With
        // false, a negative first entry leads to the intro, and 0 or more to the map.
        string destino = directoJugar ? PantallaJugar.NOMBRE : DatosJugador.Entrada(L, 0, -1) < 0 ? PANTALLA_INTRO : PANTALLA_MAPA;
        if (!Pantallas.Existe(destino))
        {
            // A missing map stops here with a notice and the player stays on the menu; otherwise
            // the first campaign mission is loaded and the table becomes the destination.
            if (destino == PANTALLA_MAPA) { MostrarAviso(Juego.Textos.Parseado("msg.coming_later")); return; }
            MisionesManager.CargarMisiónDeCampaña(0);
            destino = PantallaJugar.NOMBRE;
        }
        negro.Activo = false;
        Juego.Motor.CambiarPantallaConFundido(destino);
    }

    public void ClickOnJugar() => Empezar(false);

    public void ClickOnCampaña()
    {
        // Stricter than the test in Empezar: an open but unwon first mission, with value 0, also
        // goes to the intro, or directly into mission 0 if there is no intro screen. The list of
        // missions appears once the first is won.
        if (DatosJugador.Entrada(L, 0, -1) <= 0)
        {
            if (Pantallas.Existe(PANTALLA_INTRO)) { Juego.Motor.CambiarPantallaConFundido(PANTALLA_INTRO); return; }
            panelMisiones.EmpezarMisionCampaña(0);
            return;
        }
        panelMisiones.MostrarMisionesCampaña();
    }

    public void ClickOnMisionesAleatorias() => panelMisiones.MostrarMisionesAleatorias();

    public void ClickOnJuegoDeMesa()
    {
        // Read anew on each press, so a scenario finished since the last look shows its mark.
        var libro = DatosJugador.CargarLocal_EscenariosLibro();
        for (int i = 0; i < NUM_ESCENARIOS; i++)
        {
            titulosEscenarios[i].Contenido = Juego.Textos.Parseado("lbl.scenarios." + i);
            // Scenarios beyond the end of the list count as closed. With 1, 0 stored, the first is
            // open and marked as done, the second is open, and the last two are locked.
            bool abierto = i < libro.Count && libro[i] >= 0;
            btnEscenarios[i].Interactuable = abierto;
            btnEscenarios[i].Buscar("Candado").Activo = !abierto;
            btnEscenarios[i].Buscar("Hecho").Activo = i < libro.Count && libro[i] > 0;
        }
        panelEscenarios.Activo = true;
        panelEscenarios.AlFrente();
        MisionesManager.CargarEscenarioDelLibro(-1);
    }

    public void OnClickEscenario(int idEscenario)
    {
        // Loaded first, because Empezar(true) opens the table without choosing a scenario.
        MisionesManager.CargarEscenarioDelLibro(idEscenario);
        Empezar(true);
    }

    /// <summary>Why the saved game was refused, in the interface's language (the log keeps the exact reason).</summary>
    void AvisarPartidaIlegible()
    {
        // Holds a text key and not a finished sentence; null means there is no refusal to report,
        // and no notice opens.
        var motivo = GrabadoManager.UltimaClaveErrorCarga;
        if (motivo != null) MostrarAviso(Juego.Textos.Parseado(GrabadoManager.CLAVE_ERROR_CARGA) + "\n" + Juego.Textos.Parseado(motivo));
    }

    public void ContinuarPartida()
    {
        var g = partidaGuardada;
        if (g == null) return;
        // The save does not hold the mission as such, so it is loaded again from its kind and
        // number before the save can be checked against it.
        switch (g.tipoMision)
        {
            case Mision.TIPO_CAMPAÑA_SOLO: MisionesManager.CargarMisiónDeCampaña(g.escenario); break;
            case Mision.TIPO_ESCENARIO: MisionesManager.CargarEscenarioDelLibro(g.escenario); break;
            default:
                MisionesManager.CargarMisiónDeConquista(g.tipoMision, g.escenario, new List<Conquista.Ciudad>(), new List<Extra>(), new List<Extra>());
                // The call above gets empty lists and no land types, so the saved ones are put
                // into the mission it has just made current, ahead of the fit test.
                MisionesManager.misionActual.feudosTipo = g.tierras;
                break;
        }
        panelContinuar.Activo = false;
        // Needs the mission loaded above. On a misfit the save is dropped from memory, the reason
        // is shown if there is one, and the table does not open; DescartarPartida's deletion is
        // not called on this path.
        if (!GrabadoManager.CabeEnLaMision(g, MisionesManager.misionActual))
        {
            partidaGuardada = null;
            AvisarPartidaIlegible();
            return;
        }
        // Handed over only after the fit test and before the table opens, so a refused save does
        // not reach it through here.
        MisionesManager.partidaGuardada = g;
        Empezar(true);
    }

    public void DescartarPartida()
    {
        panelContinuar.Activo = false;
        // Deletes the stored save as well as forgetting the one in memory, without asking for
        // confirmation.
        GrabadoManager.EliminarPartidaGuardada();
        partidaGuardada = null;
    }

    public void ClickOnSalir() => confirmar.Preguntar("confirm.quit", () => Juego.Motor.Salir());

    /// <summary>Opens the options.</summary>
    public void AbrirOpciones() => opciones.Abrir();

    public void AbrirPerfil() => perfil.Abrir();

    void MostrarAviso(string texto)
    {
        txtAviso.Contenido = texto;
        panelAviso.Activo = true;
        panelAviso.AlFrente();
        // Abrir can raise a notice while the screen is still black. Bringing the notice forward
        // would put it over the cover, so the cover goes back on top and the notice appears as it
        // lifts.
        if (negro.Activo) negro.AlFrente();
    }

    /// <summary>Escape closes what is open on top.</summary>
    public void PulsarEscape()
    {
        // One press closes one thing, in this order. The empty bodies are deliberate in effect:
        // those PulsarEscape calls do their work inside the test, and a true result ends the
        // chain. The saved game window is not in it and closes through its own two buttons.
        if (opciones.PulsarEscape()) { }
        else if (confirmar.Abierto) confirmar.Cerrar();
        else if (perfil.PulsarEscape()) { }
        else if (panelAviso.Activo) panelAviso.Activo = false;
        else if (panelMisiones.PulsarEscape()) { }
        else if (panelEscenarios.Activo) panelEscenarios.Activo = false;
    }

    public void OnLocalizationChange()
    {
        // Covers the registered labels; the scenario titles, the mission panel and the profile
        // keep their own texts and are refreshed one after the other below.
        foreach (var (t, clave) in rotulos) t.Contenido = Juego.Textos.Parseado(clave);
        for (int i = 0; i < NUM_ESCENARIOS; i++) titulosEscenarios[i].Contenido = Juego.Textos.Parseado("lbl.scenarios." + i);
        panelMisiones.OnLocalizationChange();
        perfil.OnLocalizationChange();
        // MostrarContinuar also opens the window, so it is called only when the window is already
        // open; otherwise a change of language would bring it up.
        if (panelContinuar.Activo && partidaGuardada != null) MostrarContinuar();
    }
}
