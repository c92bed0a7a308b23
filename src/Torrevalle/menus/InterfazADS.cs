/*
 * Runs the reward offer as a chain of button handlers and coroutines. PantallaADS builds the
 * interface and calls Abrir, which either leaves at once or fades in the question through
 * PreguntarVerPubli. Declining goes straight to Terminar; accepting shows the video, whose answer
 * reaches ADS_Callback, sends the claim and turns the panel into a collect page. Collecting plays
 * GanarOro or GanarExp after a finished video and then ends in Terminar, which clears the static
 * reward and fades to siguienteEscena. The flags resultado, reclamado and terminando keep each
 * stage from running twice.
 */
using System.Collections;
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
/// The reward screen after a conquest-map mission: it offers the herald's scene; watched to the
/// end, the mission's gold or experience shows doubled while the server grants it. Then it fades
/// to the map, or to the start screen after any other kind of mission.
/// </summary>
public sealed class InterfazADS : Nodo
{
    public const string NOMBRE = PanelFinal.PANTALLA_ADS;
    public const string PANTALLA_MAPA = "03_Mapa";
    public const int RECOMPENSA_ORO = 2, RECOMPENSA_EXP = 3;
    public const string COLOCACION = "rewardedVideo", COLOCACION_SIMPLE = "video";

    /// <summary>Set before the screen is entered: 2 gold or 3 experience, and what the mission paid.</summary>
    public static int tipoRecompensa, cantidad;
    /// <summary>
    /// Abrir chooses it on entry, and both ways of leaving, Salir and Terminar_2, read it.
    /// </summary>
    public static string siguienteEscena = InterfazInicio.NOMBRE;
    /// <summary>The rewarded-video service (our own painted scene).</summary>
    public static IServicioVideos servicio = new VideoPregon();

    public readonly Imagen panelRecompensa, panelCargando, imgGiro, panelExp, exp_imgBarra, negro, lienzoVideo, displayOro;
    public readonly Texto exp_txtNivelActual, exp_txtNivelSiguiente, exp_txtExp, txtOro, txtResultado, txtOferta, txtBoton;
    public readonly Boton btnNoVerPubli, btnVerPubli, btnCobrar;
    /// <summary>What the video service answered: 0 failed, 1 skipped, 2 finished; -1 before.</summary>
    public int resultado = -1;
    /// <summary>"ADS_SHOWN" was sent (once per visit: the reward is cleared when the screen is done).</summary>
    public bool reclamado;
    /// <summary>
    /// Set by the first call to Terminar; later calls, and answers to the offer, are then ignored.
    /// </summary>
    public bool terminando;
    /// <summary>
    /// Copies of the static reward taken by the constructor, so the statics must be set before the
    /// screen is built. The rest of the visit works from these, and Terminar can clear the statics.
    /// </summary>
    readonly int tipo, monto;

    public InterfazADS(Vector2 lienzo) : base("InterfazADS")
    {
        Tamaño = lienzo;
        tipo = tipoRecompensa;
        monto = cantidad;
        var t = Juego.Textos;
        // Shows the key itself when there is no text service.
        string Txt(string k) => t?.Texto(k) ?? k;
        Añadir(new Imagen("Fondo", EscenaPregon.FONDO) { Cubrir = true, Color = new Color(0.5f, 0.46f, 0.42f) }).Estirar(true, true, new(-8, -8));

        panelRecompensa = Añadir(new Imagen("PanelRecompensa", Graficos.PANEL) { Tamaño = new(1000, 640), RecibePuntero = true, Activo = false });
        panelRecompensa.Añadir(new Texto("Titulo", Txt("ads.title")) { Tamaño = new(860, 90), Ancla = new(0.5f, 1), Posicion = new(0, -80), TamañoFuente = 56, TamañoMinimo = 24, Fuente = FuenteTexto.Titulo, Color = new Color(0.55f, 0.12f, 0.1f) });
        txtOferta = panelRecompensa.Añadir(new Texto("Oferta", Txt("ads.offer")) { Tamaño = new(840, 130), Ancla = new(0.5f, 1), Posicion = new(0, -185), TamañoFuente = 34, TamañoMinimo = 16, Color = tinta });

        // Occupies the same spot as panelExp; PreguntarVerPubli shows the one that fits tipo and
        // hides the other.
        displayOro = panelRecompensa.Añadir(new Imagen("DisplayOro", Graficos.PANEL_OSCURO) { Tamaño = new(420, 130), Posicion = new(0, -15) });
        displayOro.Añadir(new Imagen("Moneda", Graficos.MONEDA) { Tamaño = new(96, 96), Posicion = new(-120, 0), PreservarAspecto = true });
        txtOro = displayOro.Añadir(new Texto("TxtOro") { Tamaño = new(220, 100), Posicion = new(60, 0), TamañoFuente = 64, Fuente = FuenteTexto.Titulo, Color = oro, Ajustar = false });

        panelExp = panelRecompensa.Añadir(new Imagen("PanelExp", Graficos.PANEL_OSCURO) { Tamaño = new(760, 150), Posicion = new(0, -15) });
        panelExp.Añadir(new Imagen("Retrato", Graficos.GetRetratoVasallo(Cartas.CartaDatosV.CARTA_SEÑOR_FEUDAL)) { Tamaño = new(120, 120), Ancla = new(0, 0.5f), Posicion = new(75, 0), PreservarAspecto = true });
        exp_txtNivelActual = panelExp.Añadir(new Texto("NivelActual") { Tamaño = new(90, 50), Posicion = new(-170, -30), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = claro, Ajustar = false });
        exp_txtNivelSiguiente = panelExp.Añadir(new Texto("NivelSiguiente") { Tamaño = new(90, 50), Posicion = new(320, -30), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = claro.ConAlfa(0.5f), Ajustar = false });
        exp_txtExp = panelExp.Añadir(new Texto("Exp") { Tamaño = new(420, 50), Posicion = new(75, 35), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = claro, Ajustar = false });
        panelExp.Añadir(new Imagen("FondoBarra") { Tamaño = new(400, 26), Posicion = new(75, -30), Color = new Color(0.1f, 0.07f, 0.05f) });
        exp_imgBarra = panelExp.Añadir(new Imagen("Barra") { Tamaño = new(400, 26), Posicion = new(75, -30), Color = new Color(0.85f, 0.65f, 0.2f), TipoRelleno = TipoRelleno.Horizontal, Relleno = 0 });

        txtResultado = panelRecompensa.Añadir(new Texto("Resultado") { Tamaño = new(840, 90), Posicion = new(0, -138), TamañoFuente = 34, TamañoMinimo = 16, Color = tinta, Activo = false });
        btnNoVerPubli = Boton(panelRecompensa, "NoVerPubli", Txt("ads.no"), new(-220, 90));
        btnVerPubli = Boton(panelRecompensa, "VerPubli", Txt("ads.watch"), new(220, 90));
        btnCobrar = Boton(panelRecompensa, "Cobrar", "", new(0, 90));
        // Looked up by the child name that the Boton helper gives its caption, so the two names
        // must stay equal.
        txtBoton = btnCobrar.Buscar<Texto>("Texto");
        btnNoVerPubli.Pulsado += () => OnVerPubliPulsado(false);
        btnVerPubli.Pulsado += () => OnVerPubliPulsado(true);
        btnCobrar.Pulsado += OnBotonPulsado;

        panelCargando = Añadir(new Imagen("PanelCargando", Graficos.PANEL_OSCURO) { Tamaño = new(420, 220), Activo = false });
        imgGiro = panelCargando.Añadir(new Imagen("ImgGiro", Graficos.MONEDA) { Tamaño = new(90, 90), Posicion = new(0, 30) });
        panelCargando.Añadir(new Texto("Texto", Txt("ads.loading")) { Tamaño = new(380, 60), Posicion = new(0, -60), TamañoFuente = 32, Color = claro });

        lienzoVideo = Añadir(new Imagen("LienzoVideo") { Color = Color.Negro, Activo = false });
        lienzoVideo.Estirar(true, true);
        // Covers the window and takes the pointer, so while a fade runs the buttons beneath it get
        // no presses.
        negro = Añadir(new Imagen("Negro") { Color = Color.Negro, RecibePuntero = true, Activo = false });
        negro.CubrirVentana();
    }

    /// <summary>
    /// Used in this class instead of the Boton imported from EstiloMenus: it has a fixed size,
    /// hangs from the parent's bottom edge and takes its caption at once.
    /// </summary>
    static Boton Boton(Nodo padre, string nombre, string texto, Vector2 pos)
    {
        var b = padre.Añadir(new Boton(nombre, Graficos.BOTON) { Tamaño = new(380, 96), Ancla = new(0.5f, 0), Posicion = pos });
        b.Añadir(new Texto("Texto", texto) { Tamaño = new(350, 80), TamañoFuente = 36, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        return b;
    }

    /// <summary>The screen after this one: the map after a conquest-map mission (while it exists), else the start screen.</summary>
    public static string Siguiente() =>
        MisionesManager.misionActual.tipo >= Mision.TIPO_CONQUISTA && Pantallas.Existe(PANTALLA_MAPA) ? PANTALLA_MAPA : InterfazInicio.NOMBRE;

    /// <summary>
    /// Called once, after construction. The question starts fully black so that PreguntarVerPubli
    /// can fade it in.
    /// </summary>
    public void Abrir()
    {
        siguienteEscena = Siguiente();
        // nothing to double (a reward already collected, or none set) or no video: straight on
        if (!servicio.VideoListo() || tipo is not (RECOMPENSA_ORO or RECOMPENSA_EXP) || monto <= 0)
        {
            Juego.Motor.Iniciar(this, Salir(), "Salir");
            return;
        }
        negro.Activo = true;
        negro.Alfa = 1;
        Juego.Motor.Iniciar(this, PreguntarVerPubli(), "PreguntarVerPubli");
    }

    /// <summary>
    /// Waits a frame before changing screens, because Abrir is called while PantallaADS is still
    /// being built.
    /// </summary>
    IEnumerator Salir()
    {
        yield return null;
        Juego.Motor.CambiarPantalla(siguienteEscena);
    }

    public override void Actualizar(float dt)
    {
        if (panelCargando.Activo) imgGiro.Rotacion -= 150 * dt;
    }

    /// <summary>
    /// The share of the current level already earned: 150 between 100 and 300 gives 0.25. A range
    /// with no width gives 0 instead of dividing by zero, and values outside the range stop at the
    /// ends.
    /// </summary>
    static float Fraccion(int valor, int desde, int hasta) => hasta > desde ? Math.Clamp((valor - desde) / (float)(hasta - desde), 0, 1) : 0;

    /// <summary>
    /// Sets up the offer page under the black layer, then uncovers it. It shows the single amount
    /// that the mission paid; the doubled one appears only after a finished video.
    /// </summary>
    IEnumerator PreguntarVerPubli()
    {
        panelCargando.Activo = false;
        panelRecompensa.Activo = true;
        btnNoVerPubli.Activo = btnVerPubli.Activo = true;
        btnCobrar.Activo = false;
        displayOro.Activo = tipo == RECOMPENSA_ORO;
        panelExp.Activo = tipo == RECOMPENSA_EXP;
        var d = DatosJugador.datos;
        if (tipo == RECOMPENSA_ORO) txtOro.Contenido = "+" + monto;
        else
        {
            exp_txtNivelActual.Contenido = d.nivel.ToString();
            exp_txtNivelSiguiente.Contenido = (d.nivel + 1).ToString();
            exp_imgBarra.Relleno = Fraccion(d.exp, d.expAnterior, d.expSiguiente);
            exp_txtExp.Contenido = "+" + monto;
        }
        // Steps of 0.1 every tenth of a second, so the fade takes about one second; the floor at 0
        // ends the loop despite rounding.
        while (negro.Alfa > 0)
        {
            yield return Esperar.Segundos(0.1f);
            negro.Alfa = MathF.Max(0, negro.Alfa - 0.1f);
        }
        // Reported after the fade, when the player can see the offer.
        Juego.Analiticas.Anuncio("ad_offer", COLOCACION);
        negro.Activo = false;
    }

    /// <summary>
    /// Answers the offer. Hiding the panel takes both buttons away while the video loads and plays;
    /// ADS_Callback brings the panel back. Declining sends no claim and leaves through Terminar.
    /// </summary>
    public void OnVerPubliPulsado(bool ver)
    {
        if (resultado >= 0 || terminando) return;
        panelRecompensa.Activo = false;
        if (!ver) { Terminar(); return; }
        panelCargando.Activo = true;
        MostrarPubli(true);
    }

    /// <summary>
    /// Reports the start and hands the service a black layer to draw on. The outcome comes back
    /// later through ADS_Callback, and the loading panel stays active until then.
    /// </summary>
    public void MostrarPubli(bool rewarded)
    {
        string colocacion = rewarded ? COLOCACION : COLOCACION_SIMPLE;
        Juego.Analiticas.Anuncio("ad_start", colocacion);
        lienzoVideo.Activo = true;
        servicio.Mostrar(colocacion, lienzoVideo, ADS_Callback);
    }

    /// <summary>
    /// Receives the outcome of the video and turns the offer page into the collect page. It only
    /// claims and shows the result; the doubled amount waits for the collect button.
    /// </summary>
    public void ADS_Callback(int result)
    {
        // The first answer stands: resultado is -1 until then, so a repeated callback changes
        // nothing.
        if (resultado >= 0) return;
        // the server grants the reward, whatever the outcome, and refuses a second claim
        if (!reclamado)
        {
            reclamado = true;
            // Sends the amount the mission paid, not the doubled figure that the screen shows
            // later.
            EventosManager.Submit_ADS_SHOWN(tipo, monto, null);
        }
        resultado = result;
        lienzoVideo.Activo = false;
        panelCargando.Activo = false;
        panelRecompensa.Activo = true;
        btnCobrar.Activo = true;
        btnCobrar.Interactuable = true;
        // With these inactive, PulsarEscape moves on to the collect button.
        btnNoVerPubli.Activo = btnVerPubli.Activo = false;
        txtOferta.Activo = false;
        txtResultado.Activo = true;
        var t = Juego.Textos;
        switch (result)
        {
            case IServicioVideos.SALTADO:
                Juego.Analiticas.Anuncio("ad_skip", COLOCACION);
                txtResultado.Contenido = t.Texto("lbl.publi.skipped");
                txtBoton.Contenido = t.Texto("btn.ok");
                break;
            case IServicioVideos.TERMINADO:
                Juego.Analiticas.Anuncio("ad_complete", COLOCACION);
                txtResultado.Contenido = t.Texto("lbl.publi.thanks");
                txtBoton.Contenido = t.Texto("lbl.publi.get_reward");
                break;
            default:
                txtResultado.Contenido = t.Texto("lbl.publi.");
                txtBoton.Contenido = t.Texto("btn.ok");
                break;
        }
    }

    /// <summary>
    /// Reached from the button and from Escape. Switching Interactuable off first lets just one
    /// press through, so the reward animation cannot start twice. A skipped or failed video goes
    /// straight to Terminar.
    /// </summary>
    public void OnBotonPulsado()
    {
        if (!btnCobrar.Interactuable) return;
        btnCobrar.Interactuable = false;
        if (resultado == IServicioVideos.TERMINADO)
            Juego.Motor.Iniciar(this, tipo == RECOMPENSA_ORO ? GanarOro() : GanarExp(), "Ganar");
        else Terminar();
    }

    void Punch(Nodo n) => Juego.Motor.Tweens.PunchEscala(n, Globales.escalaPunch, 0.8f);

    /// <summary>
    /// Changes only what is shown: a reward of 60 turns from +60 into +120. The player's data is
    /// not written here, since the grant was asked for in ADS_Callback.
    /// </summary>
    IEnumerator GanarOro()
    {
        txtOro.Contenido = "+" + 2 * monto;
        Punch(txtOro);
        SonidosManager.sonidoMonedas();
        yield return Esperar.Segundos(1.5f);
        Terminar();
    }

    /// <summary>
    /// Shows the doubled figure, then fills the bar one point at a time by the amount of the bonus.
    /// It reads the player's data for the bar but writes nothing to it.
    /// </summary>
    IEnumerator GanarExp()
    {
        exp_txtExp.Contenido = "+" + 2 * monto;
        Punch(exp_txtExp);
        SonidosManager.sonidoPuntos();
        yield return Esperar.Segundos(0.5f);
        var d = DatosJugador.datos;
        // Spreads the filling over about one second: 50 points wait 0.02 seconds each. Abrir lets
        // only amounts above zero get this far, so the division holds.
        float paso = 1f / monto;
        for (int v = d.exp; v < d.exp + monto; v++)
        {
            yield return Esperar.Segundos(paso);
            // From 120 with a bonus of 30 in a level running from 100 to 200, the bar goes from
            // 0.2 to 0.5; past the level's end it stays full.
            exp_imgBarra.Relleno = Fraccion(v + 1, d.expAnterior, d.expSiguiente);
        }
        if (d.exp >= d.expSiguiente)
        {
            yield return Esperar.Segundos(0.2f);
            exp_txtNivelSiguiente.Color = exp_txtNivelActual.Color;
            Punch(exp_txtNivelSiguiente);
        }
        Terminar();
    }

    /// <summary>
    /// The common way out once the offer has been shown. Clearing the static reward means that
    /// entering the screen again without a new one goes straight on from Abrir.
    /// </summary>
    public void Terminar()
    {
        if (terminando) return;
        terminando = true;
        tipoRecompensa = 0;
        cantidad = 0;
        Juego.Motor.Iniciar(this, Terminar_2(), "Terminar_2");
    }

    IEnumerator Terminar_2()
    {
        yield return null;
        negro.Activo = true;
        negro.Alfa = 0;
        // Brought to the front so that the black covers whatever page is showing.
        negro.AlFrente();
        while (negro.Alfa < 1)
        {
            yield return Esperar.Segundos(0.1f);
            negro.Alfa = MathF.Min(1, negro.Alfa + 0.1f);
        }
        // Only once the layer is fully black, so the change of screen is not seen.
        Juego.Motor.CambiarPantalla(siguienteEscena);
    }

    /// <summary>Escape declines the offer, skips the scene, or collects, whichever is showing.</summary>
    public void PulsarEscape()
    {
        // Tested first, as the scene plays while the panel is hidden. The button tests use
        // ActivoEnJerarquia because a button's own Activo stays true under a hidden panel.
        var escena = lienzoVideo.Buscar<EscenaPregon>("EscenaPregon");
        if (escena != null) escena.btnSaltar.Pulsar();
        else if (btnNoVerPubli.ActivoEnJerarquia) OnVerPubliPulsado(false);
        else if (btnCobrar.ActivoEnJerarquia) OnBotonPulsado();
    }
}

/// <summary>
/// Hosts the reward interface as a screen of its own: it builds and opens it, and passes Escape on
/// to it.
/// </summary>
public sealed class PantallaADS : Pantalla
{
    public InterfazADS Interfaz { get; private set; }

    /// <summary>
    /// Abrir comes last because it starts coroutines on the interface, which must already be
    /// attached to the root and stretched.
    /// </summary>
    protected internal override void Construir()
    {
        Globales.Crear(this);
        Interfaz = Raiz.Añadir(new InterfazADS(Motor.Lienzo));
        Interfaz.Estirar(true, true);
        Interfaz.Abrir();
    }

    /// <summary>
    /// Does nothing if Escape arrives before Construir has created the interface.
    /// </summary>
    protected internal override void AlPulsarEscape() => Interfaz?.PulsarEscape();

    public override string FondoVentana => FONDO_VENTANA_INICIO;
}
