/*
 * Runs the conquest map from its opening to the choice of a mission's lands, mostly as routines
 * that wait on shared flags. PantallaMapa builds the interface and calls Abrir, which leads
 * through Empezar to Cargar: the world is requested, the markers are built from
 * DatosPartida.datos, the tutorial runs, and the world events come last. pausadoCargar holds the
 * loading until a reply or the tutorial clears it, and pausadoCine holds one tutorial step at a
 * time. A tap on a city is read through selecCiudad, which is −1 while browsing and a city number
 * while lands are being chosen. The marker lives outside the scrolled content and is placed after
 * each frame from the map's scroll position.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.Conquista;

/// <summary>
/// The conquest map ("03_Mapa"): the world of four duchies loaded from the server, one marker per
/// city, the top bar with level, gold, supplies and the cities each duchy holds, the newcomer's
/// tutorial, the level-up hint, the world events, and the choice of the cities of a mission,
/// which the city panel completes and starts.
/// </summary>
public sealed class InterfazMapa : Nodo, IReceptorCiudad
{
    public const string NOMBRE = "03_Mapa";
    public static InterfazMapa _instancia;

    // pictures
    public const string SPR_TERRENO = "MapaTerreno", SPR_CONTORNO = "MapaContorno", SPR_FUEGO = "MapaFuego", SPR_SELECCION = "MapaSeleccion",
        SPR_MAS = "MapaMas", SPR_MOCHILA = "MapaMochila", SPR_MARCO_RETRATO = "MapaMarcoRetrato", SPR_MARCADOR_HOME = "MapaMarcadorHome",
        SPR_SUMINISTROS = "MapaSuministros", SPR_BARRA = "MapaBarra", SPR_AYUDA = "MapaAyuda", SPR_VOLVER = "MapaVolver",
        SPR_VER_PERSONAJES = "MapaVerPersonajes", SPR_VER_RECURSOS = "MapaVerRecursos", SPR_VER_ESCUDOS = "MapaVerEscudos", SPR_CERRAR = "MapaCerrar", SPR_OPCIONES = "MapaOpciones";
    /// <summary>
    /// The number is clamped so that the name is one Pinturas lists: type 5 gives "MapaEdificio_2".
    /// </summary>
    public static string SprEdificio(int tipo) => "MapaEdificio_" + Math.Clamp(tipo, 0, 2);
    /// <summary>
    /// Clamped to the four duchies, so the −1 of an unowned city gives the picture of duchy 0; a
    /// caller that must show no shield for such a city has to test the owner itself.
    /// </summary>
    public static string SprEscudo(int ducado) => "EscudoDucado_" + Math.Clamp(ducado, 0, 3);
    public static string SprEstandarte(int ducado) => "EstandarteGrande_" + Math.Clamp(ducado, 0, 3);
    /// <summary>
    /// Not clamped, unlike the names above: Pinturas lists types 3 to 7, and a negative type has to
    /// be handled before the call, as MarcadorHome.MostrarTipoMision does.
    /// </summary>
    public static string SprTipoMision(int tipo) => "MapaMision_" + tipo;

    /// <summary>Every picture the map asks for that the catalogue does not already name.</summary>
    public static IEnumerable<string> Pinturas()
    {
        // A new SPR_ constant has to be added to this array as well, because the list is written
        // out by hand and nothing else here ties the two together.
        foreach (var n in new[] { SPR_TERRENO, SPR_CONTORNO, SPR_FUEGO, SPR_SELECCION, SPR_MAS, SPR_MOCHILA, SPR_MARCO_RETRATO, SPR_MARCADOR_HOME,
                     SPR_SUMINISTROS, SPR_BARRA, SPR_AYUDA, SPR_VOLVER, SPR_VER_PERSONAJES, SPR_VER_RECURSOS, SPR_VER_ESCUDOS, SPR_CERRAR, SPR_OPCIONES })
            yield return n;
        for (int i = 0; i <= 2; i++) yield return SprEdificio(i);
        for (int i = 3; i <= 7; i++) yield return SprTipoMision(i);
    }

    // the grid, in layout units
    public const float hexMargenX = 160, hexMargenY = 350, hexAncho = 300, hexAlto = 262.5f;
    public const float ALTO_BARRA = 120, ANCHO_PANEL = 560;
    /// <summary>
    /// Eight columns are seven steps apart and seven rows six steps, so the size is 160·2 + 300·7 =
    /// 2420 by 350·2 + 262.5·6 = 2275.
    /// </summary>
    public static readonly Vector2 TamañoContenido = new(hexMargenX * 2 + hexAncho * 7, hexMargenY * 2 + hexAlto * 6);
    /// <summary>Game seconds the map waits for the world before it offers a retry.</summary>
    public const float ESPERA_CARGA = 15;

    /// <summary>
    /// Cells are numbered in rows of eight slots, and a row with fewer columns is shifted right by
    /// half a step for each one it lacks. Cell 10 is row 1, slot 2: with 7 columns in that row, x =
    /// 160 + 150 + 600 = 910 and y = −350 − 262.5 = −612.5. Y is negative because the layers hang
    /// from the content's top-left corner.
    /// </summary>
    public static Vector2 PosicionCiudad(int n)
    {
        int r = n / 8, c = n % 8;
        return new(hexMargenX + hexAncho * (8 - Mundo.columnas[r]) * 0.5f + hexAncho * c, -hexMargenY - hexAlto * r);
    }

    // ---- state ----
    public readonly Ciudad[] ciudades = new Ciudad[Mundo.NUM_CELDAS];
    /// <summary>
    /// The city whose mission is being prepared, or −1 when there is none. It decides what a tap on
    /// a city does, so it has to go back to −1 when the selection closes.
    /// </summary>
    public int selecCiudad = -1;
    public int idCiudadHome;
    /// <summary>
    /// Cost of using each cell as a supporting land, indexed by cell number, with a negative value
    /// for a cell that cannot support. It is valid for the city in selecCiudad and is replaced
    /// whenever another mission city is chosen.
    /// </summary>
    public int[] auxCostes = new int[Mundo.NUM_CELDAS];
    public List<Ciudad> tierrasMision = new();
    public int tipoMision = -1;
    /// <summary>
    /// Normalised scroll position saved by CentrarMapa when guardar is true, and restored when a
    /// selection is closed from a city.
    /// </summary>
    public Vector2 posInicial;
    /// <summary>
    /// pausadoCargar serves two waits in turn: the world's reply in PedirMundo, then the end of the
    /// tutorial in Construir. pausadoCine is raised for each explanation and lowered by
    /// ContinuarCine or, in part of the tour, by a tap on a city.
    /// </summary>
    public bool pausadoCargar, pausadoCine;
    /// <summary>
    /// Stage of the newcomer's tour: while it is 1, a tap on a city also moves the tour on; 2 ends
    /// that.
    /// </summary>
    public int estadoCine;
    /// <summary>The loading failed or is late: the retry and the way back show.</summary>
    public bool cargaFallida;
    /// <summary>
    /// Set once the markers are built and the tutorial is over; until then RefrescarCiudad ignores
    /// news of changed cities.
    /// </summary>
    public bool cargado;
    /// <summary>The level whose hint the player has seen, as it was when the screen opened.</summary>
    public int tutoNivelAlAbrir;
    public const string CLAVE_TUTORIAL_VISTO = "map_tutorial_seen";
    public readonly int[] ciudadesPorDucado = new int[Mundo.NUM_DUCADOS];
    /// <summary>
    /// Height of the marker's bounce in layout units, lowered by Actualizar and applied by
    /// SeguirMapa.
    /// </summary>
    public float offsetMarcador;

    // ---- nodes ----
    public readonly VistaDesplazable mapa;
    public readonly Imagen terreno;
    public readonly Nodo capaCiudades;
    public readonly MarcadorHome marcador;
    readonly Nodo capaMarcador;
    /// <summary>
    /// Kept from construction so that AlDestruir removes the handler from the same engine it was
    /// added to.
    /// </summary>
    readonly Motor motor;
    public readonly Imagen barra;
    public readonly Imagen escudoJugador;
    public readonly Texto txtNivel, txtOro, txtSuministros, txtCuentaSuministros, txtUsuario;
    public readonly Imagen iconoOro;
    public readonly Texto[] txtCiudadesDucado = new Texto[Mundo.NUM_DUCADOS];
    public readonly Boton btnVolver, btnAyuda, btnOpciones, btnPersonajes, btnRecursos, btnEscudos;
    public bool verPersonajes, verRecursos, verEscudos;
    public readonly Imagen panelMensaje;
    public readonly Texto txtMensaje;
    public readonly Boton btnReintentar, btnSalirCarga;
    public readonly Imagen panelAyuda;
    public readonly PanelTierras panelTierras;
    /// <summary>The system lines and the two chat windows, over the map and under its panels.</summary>
    public readonly MensajesManager chat;
    public readonly PanelPremio panelPremio;
    public readonly Cinematica cine;
    public readonly PanelOpciones opciones;
    /// <summary>
    /// Captions whose text is just a key, kept with that key so that OnLocalizationChange can write
    /// them again. Texts built from several parts are refreshed by other methods.
    /// </summary>
    readonly List<(Texto t, string clave)> rotulos = new();
    Rutina rutinaCarga;
    float esperaCarga;

    public InterfazMapa(Vector2 lienzo) : base("InterfazMapa")
    {
        Tamaño = lienzo;
        var fondo = Añadir(new Imagen("Fondo") { Color = new Color(0.16f, 0.22f, 0.27f) });
        fondo.CubrirVentana();

        mapa = Añadir(new VistaDesplazable("Mapa") { Horizontal = true, Vertical = true, Ancla = new(0, 0), Pivote = new(0, 0) });
        mapa.Estirar(true, true, new(0, ALTO_BARRA));
        mapa.Contenido.Tamaño = TamañoContenido;
        // Terrain and city layer are both anchored to the top-left corner with the size of the
        // content, so the coordinates from PosicionCiudad fall on the matching place of the
        // picture.
        terreno = mapa.Contenido.Añadir(new Imagen("Terreno", SPR_TERRENO) { Ancla = new(0, 1), Pivote = new(0, 1), Tamaño = TamañoContenido });
        capaCiudades = mapa.Contenido.Añadir(new Nodo("Ciudades") { Ancla = new(0, 1), Pivote = new(0, 1), Tamaño = TamañoContenido });
        // the bouncing marker rides over the map on a layer of its own, so the still map can stay in
        // the host's composed back picture while the marker moves
        capaMarcador = Añadir(new Recorte("CapaMarcador") { Ancla = new(0, 0), Pivote = new(0, 0) });
        // The same margins as the map's own view. SeguirMapa adds the content's position to the
        // city's, which is right only while both boxes coincide, so AnchoReducido changes them
        // together.
        capaMarcador.Estirar(true, true, new(0, ALTO_BARRA));
        marcador = capaMarcador.Añadir(new MarcadorHome());
        motor = Juego.Motor;
        // The handler runs after the frame, when scrolling is done; moving the marker in
        // Actualizar could leave it a frame behind the map. AlDestruir has to remove it, or the
        // engine would keep calling a destroyed node.
        if (motor != null) motor.TrasFotograma += SeguirMapa;

        // the top bar
        barra = Añadir(new Imagen("Barra", SPR_BARRA) { Ancla = new(0.5f, 1), Pivote = new(0.5f, 1), RecibePuntero = true });
        barra.Estirar(true, false, new(-40, 0));
        // Estirar has just worked out the width, so it is read back and only the height is
        // replaced.
        barra.Tamaño = new(barra.Tamaño.X, ALTO_BARRA + 10);
        escudoJugador = barra.Añadir(new Imagen("EscudoJugador", SprEscudo(0)) { Ancla = new(0, 0.5f), Posicion = new(80, 0), Tamaño = new(84, 98), PreservarAspecto = true });
        txtNivel = barra.Añadir(new Texto("Nivel") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(135, 0), Tamaño = new(190, 60), TamañoFuente = 36, TamañoMinimo = 18, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = sombra, AlineacionH = 0, Ajustar = false });
        iconoOro = barra.Añadir(new Imagen("IconoOro", Graficos.MONEDA) { Ancla = new(0, 0.5f), Posicion = new(360, 0), Tamaño = new(60, 60) });
        txtOro = barra.Añadir(new Texto("Oro", "0") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(396, 0), Tamaño = new(120, 60), TamañoFuente = 38, Color = claro, ColorSombra = sombra, AlineacionH = 0, Ajustar = false, Enriquecido = false });
        barra.Añadir(new Imagen("IconoSuministros", SPR_SUMINISTROS) { Ancla = new(0, 0.5f), Posicion = new(540, 0), Tamaño = new(66, 66) });
        txtSuministros = barra.Añadir(new Texto("Suministros", "0") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(578, 10), Tamaño = new(80, 50), TamañoFuente = 38, Color = claro, ColorSombra = sombra, AlineacionH = 0, Ajustar = false, Enriquecido = false });
        txtCuentaSuministros = barra.Añadir(new Texto("CuentaSuministros", "") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(578, -26), Tamaño = new(110, 32), TamañoFuente = 26, Color = new Color(1f, 0.8f, 0.45f), ColorSombra = sombra, AlineacionH = 0, Ajustar = false, Enriquecido = false, Activo = false });
        for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
        {
            barra.Añadir(new Imagen("EscudoDucado" + d, SprEscudo(d)) { Ancla = new(0, 0.5f), Posicion = new(760 + d * 100, 0), Tamaño = new(48, 56), PreservarAspecto = true });
            txtCiudadesDucado[d] = barra.Añadir(new Texto("CiudadesDucado" + d, "0") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(788 + d * 100, 0), Tamaño = new(60, 50), TamañoFuente = 34, Color = claro, ColorSombra = sombra, AlineacionH = 0, Ajustar = false, Enriquecido = false });
        }
        btnVolver = barra.Añadir(new Boton("Volver", SPR_VOLVER) { Ancla = new(1, 0.5f), Posicion = new(-70, 0), Tamaño = new(92, 92) });
        btnVolver.Pulsado += OnSalirPulsado;
        btnAyuda = barra.Añadir(new Boton("Ayuda", SPR_AYUDA) { Ancla = new(1, 0.5f), Posicion = new(-175, 0), Tamaño = new(92, 92) });
        btnAyuda.Pulsado += OnMostrarAyudaPulsado;
        btnOpciones = barra.Añadir(new Boton("Opciones", SPR_OPCIONES) { Ancla = new(1, 0.5f), Posicion = new(-280, 0), Tamaño = new(92, 92) });
        // The options panel is created at the end of this constructor. The lambda reads the field
        // when the button is pressed, so the order does no harm here, whereas a method group taken
        // from the panel would fail on null.
        btnOpciones.Pulsado += () => opciones.Abrir();
        txtUsuario = Añadir(new Texto("Usuario") { Ancla = new(0, 0), Pivote = new(0, 0), Posicion = new(20, 8), Tamaño = new(520, 30), TamañoFuente = 22, Color = new Color(1, 1, 1, 0.7f), ColorSombra = sombra, AlineacionH = 0, Ajustar = false, Enriquecido = false });

        // the switches of every city's portrait, resource and shield, down the left side
        btnPersonajes = Interruptor("VerPersonajes", SPR_VER_PERSONAJES, 0, () => MostrarPersonajesMapa(!verPersonajes));
        btnRecursos = Interruptor("VerRecursos", SPR_VER_RECURSOS, 1, () => MostrarRecursosMapa(!verRecursos));
        btnEscudos = Interruptor("VerEscudos", SPR_VER_ESCUDOS, 2, () => MostrarEscudosMapa(!verEscudos));

        // right of the switches, above the player's name
        chat = new MensajesManager(Juego.Motor?.Pantalla, this, esquina: new(140, 48));
        // Connects city notices from the chat to the map, so a change reported there refreshes
        // that city's marker.
        chat.AlAvisoDeCiudad = RefrescarCiudad;
        panelTierras = Añadir(new PanelTierras(this));

        (panelAyuda, var va) = Ventana(this, "PanelAyuda", new(1100, 820));
        Rotulo(Titulo(va, "Titulo", new(900, 80), 54, tinta), "map.help.title");
        va.Buscar<Texto>("Titulo").Posicion = new(0, 330);
        Rotulo(va.Añadir(new Texto("Texto") { Tamaño = new(960, 560), Posicion = new(0, 10), TamañoFuente = 30, TamañoMinimo = 16, Color = tinta, AlineacionH = 0, AlineacionV = 1 }), "map.help.body");
        BotonRotulado(va, "Cerrar", new(260, 84), 36, new(0, -340), "btn.close", () => panelAyuda.Activo = false);

        (panelMensaje, var vm) = Ventana(this, "PanelMensaje", new(820, 360));
        txtMensaje = vm.Añadir(new Texto("Texto") { Tamaño = new(720, 170), Posicion = new(0, 60), TamañoFuente = 36, TamañoMinimo = 18, Color = tinta });
        btnReintentar = BotonRotulado(vm, "Reintentar", new(280, 84), 34, new(-160, -110), "btn.retry", Reintentar);
        btnSalirCarga = BotonRotulado(vm, "Salir", new(280, 84), 34, new(160, -110), "btn.back", OnSalirPulsado);

        // The dark layer takes the pointer, which keeps taps from reaching the map beneath. It is
        // the parent of the prize panel, so showing or hiding the panel means switching
        // panelPremio.Padre, and testing whether it is open means reading the same node.
        var capaPremio = Añadir(new Imagen("CapaPremio") { Color = new Color(0, 0, 0, 0.5f), RecibePuntero = true, Activo = false });
        capaPremio.CubrirVentana();
        panelPremio = capaPremio.Añadir(new PanelPremio());
        panelPremio.alContinuar = OnSubidaNivelMostrado;

        cine = Añadir(new Cinematica());
        cine.Estirar(true, true);
        cine.alFrenteAlMostrar = false;
        cine.alContinuar = ContinuarCine;

        opciones = Añadir(new PanelOpciones());
    }

    Boton Interruptor(string nombre, string sprite, int i, Action alPulsar)
    {
        // Measured from the lower left corner, so a higher index stands higher: y is 200, 310 and
        // 420 for the three switches, with a gap of 18 between buttons 92 high.
        var b = Añadir(new Boton(nombre, sprite) { Ancla = new(0, 0), Posicion = new(70, 200 + i * 110), Tamaño = new(92, 92) });
        b.Pulsado += alPulsar;
        return b;
    }

    /// <summary>A plate button at a place, with its caption's key and what it does.</summary>
    Boton BotonRotulado(Nodo padre, string nombre, Vector2 tamaño, float fuente, Vector2 posicion, string clave, Action alPulsar)
    {
        var b = Boton(padre, nombre, tamaño, fuente);
        b.Posicion = posicion;
        Rotulo(b.Buscar<Texto>("Texto"), clave);
        b.Pulsado += alPulsar;
        return b;
    }

    /// <summary>
    /// Writes the caption now and registers it for later changes of language. Call it once per
    /// text, since each call adds another entry to the list.
    /// </summary>
    void Rotulo(Texto t, string clave)
    {
        t.Contenido = Juego.Textos.Parseado(clave);
        rotulos.Add((t, clave));
    }

    /// <summary>
    /// Read through DatosJugador.datos at each use and not stored, so the code below follows
    /// whatever record stands there, even when a reply arrives between two steps of a routine.
    /// </summary>
    static DatosJugador J => DatosJugador.datos;
    static List<int> L => DatosJugador.datos.misiones;

    // ---- opening ----

    /// <summary>Game seconds the map gives a backend that has not yet said whether it is there.</summary>
    public const float ESPERA_BACKEND = 5;

    /// <summary>
    /// Opens the screen. A backend that has not reported yet (one that starts with the game) gets a
    /// few seconds; with none known then, the start screen is shown again.
    /// </summary>
    public void Abrir()
    {
        PortalServer.Iniciar();
        // Any state other than 0 counts as an answer from the backend and opens the map at once; 0
        // means nothing has been reported yet.
        if (PortalServer.apiState != 0) { Empezar(); return; }
        MostrarMensaje("msg.map.loading", false);
        Juego.Motor.Iniciar(this, EsperarBackend(), "backend");
    }

    IEnumerator EsperarBackend()
    {
        float t = 0;
        while (PortalServer.apiState == 0 && t < ESPERA_BACKEND)
        {
            // The limit is counted in frame time, so it advances with the engine's frames and not
            // with the wall clock.
            t += Juego.Motor.TiempoFotograma;
            yield return null;
        }
        if (PortalServer.apiState == 0)
        {
            Registro.Log("no backend known: back to the start screen");
            Juego.Motor.CambiarPantalla(InterfazInicio.NOMBRE);
            yield break;
        }
        Empezar();
    }

    /// <summary>
    /// Resets what belongs to one opening and starts two independent routines: the loading of the
    /// world and the supply countdown. tutoNivelAlAbrir has to be taken before Construir overwrites
    /// J.tutoNivel.
    /// </summary>
    void Empezar()
    {
        txtUsuario.Contenido = "User-id: " + PortalServer.userId;
        SonidosManager.IniciarMusica();
        selecCiudad = -1;
        offsetMarcador = 0;
        tutoNivelAlAbrir = J.tutoNivel;
        panelTierras.Activo = false;
        marcador.Activo = false;
        ActualizarBarra();
        rutinaCarga = Juego.Motor.Iniciar(this, Cargar(), "cargar");
        Juego.Motor.Iniciar(this, RutinaSuministros(), "suministros");
    }

    /// <summary>
    /// Called at the opening, before the world is requested and again once it is there, because the
    /// player's record may have arrived in between. A change of language uses it too, for the word
    /// in front of the level.
    /// </summary>
    public void ActualizarBarra()
    {
        txtNivel.Contenido = Juego.Textos.Texto("lbl.level").ToUpperInvariant() + " " + J.nivel;
        txtOro.Contenido = J.oro.ToString();
        txtSuministros.Contenido = J.suministros.ToString();
        escudoJugador.Sprite = SprEscudo(J.ducado);
        // the login may have ended after the screen opened
        txtUsuario.Contenido = "User-id: " + PortalServer.userId;
    }

    /// <summary>
    /// With buttons it is the failure notice, without them a plain waiting notice. The panel stays
    /// up until Construir hides it after the last marker is built.
    /// </summary>
    void MostrarMensaje(string clave, bool conBotones)
    {
        txtMensaje.Contenido = Juego.Textos.Parseado(clave);
        btnReintentar.Activo = btnSalirCarga.Activo = conBotones;
        panelMensaje.Activo = true;
        panelMensaje.AlFrente();
    }

    IEnumerator Cargar()
    {
        MostrarMensaje("msg.map.loading", false);
        yield return null;
        ActualizarBarra();
        // The order matters: Construir reads owners from DatosPartida.datos, which PedirMundo has
        // just emptied and which is ready only when its wait ends.
        yield return PedirMundo();
        yield return Construir();
    }

    /// <summary>Asks for the world until it comes: a failed or late reply offers a retry and the way back.</summary>
    IEnumerator PedirMundo()
    {
        // Raised before the request goes out, because ContinuarCargar ignores a reply that arrives
        // while the flag is down.
        pausadoCargar = true;
        cargaFallida = false;
        esperaCarga = 0;
        DatosPartida.datos = DatosPartida.Vacia(0);
        // opened without the start screen (a continued game, --screen): the login and the player's record first, so the top bar is the server's
        if (!PortalServer.logado) PortalServer.LoginDevice("User", null);
        // Without a player record the level hint seen so far is not known, so the value Empezar
        // took is read again once the record has been processed.
        if (!EventosManager.registroRecibido)
            EventosManager.Submit_INIT(r =>
            {
                EventosManager.Callback_Events(r);
                tutoNivelAlAbrir = J.tutoNivel;
            });
        EventosManager.Submit_LOAD_GAMEDATA(ContinuarCargar);
        while (pausadoCargar)
        {
            esperaCarga += Juego.Motor.TiempoFotograma;
            // Shows the failure once and keeps looping. The request is not cancelled: a good reply
            // that comes after 15 seconds still ends the wait and the map opens.
            if (!cargaFallida && esperaCarga >= ESPERA_CARGA) Fallar();
            yield return null;
        }
    }

    /// <summary>
    /// Leaves pausadoCargar raised, so PedirMundo goes on waiting for either a late reply or a
    /// retry.
    /// </summary>
    void Fallar()
    {
        cargaFallida = true;
        Registro.Log("the world could not be loaded");
        MostrarMensaje("msg.map.load_failed", true);
    }

    /// <summary>
    /// Looks at the reply only to learn whether it failed; the world itself is taken from
    /// DatosPartida.datos by Construir. A null reply counts as a failure.
    /// </summary>
    public void ContinuarCargar(RespuestaServidor r)
    {
        // The player may have left the screen before the reply came, or an earlier reply may
        // already have ended the wait.
        if (Destruido || !pausadoCargar) return;
        if (r == null || r.error) { Fallar(); return; }
        cargaFallida = false;
        pausadoCargar = false;
    }

    /// <summary>The retry of a failed loading: asks for the world again.</summary>
    public void Reintentar()
    {
        // Works only after a failure, so a second press does not send a second request. No new
        // routine is started: the loop in PedirMundo is still running, and resetting its timer
        // gives the new request a full 15 seconds.
        if (!cargaFallida) return;
        MostrarMensaje("msg.map.loading", false);
        cargaFallida = false;
        esperaCarga = 0;
        DatosPartida.datos = DatosPartida.Vacia(0);
        EventosManager.Submit_LOAD_GAMEDATA(ContinuarCargar);
    }

    IEnumerator Construir()
    {
        MensajesManager.Inicializar();
        ActualizarBarra();
        // Compares the level with the hint seen at the opening: with hint 2 seen and level 3
        // reached, the panel shows "tuto.level.3". Level 1 has no panel, as it is where everyone
        // starts.
        if (J.nivel > 1 && tutoNivelAlAbrir < J.nivel)
        {
            var t = Juego.Textos;
            panelPremio.Padre.Activo = true;
            panelPremio.Padre.AlFrente();
            panelPremio.MostrarPremio(Graficos.GetRetratoVasallo(2), t.Parseado("msg.levelup"),
                t.Texto("lbl.level").ToUpperInvariant() + " " + J.nivel + "\n\n" + t.Parseado("tuto.level." + J.nivel));
            EventosManager.Submit_INFO_NIVEL(J.nivel, null);
            // Marks the level as seen in the player's record, while tutoNivelAlAbrir keeps the old
            // value. Tutorial compares with that old value, and can therefore still show the
            // longer hint after this panel is closed.
            J.tutoNivel = J.nivel;
        }
        yield return null;
        yield return null;
        mapa.PosicionNormalizada = new(0.5f, 0.5f);
        Array.Clear(ciudadesPorDucado);
        var d = DatosPartida.datos;
        // Builds one city per frame, which spreads the work and keeps the screen responsive. Cells
        // that do not exist leave a null in ciudades, so code that indexes the array has to test
        // for it.
        for (int n = 0; n < Mundo.NUM_CELDAS; n++)
        {
            if (!Mundo.Existe(n)) continue;
            var c = capaCiudades.Añadir(Ciudad.Marcador(n));
            c.Ancla = new(0, 1);
            c.Posicion = PosicionCiudad(n);
            c.Establecer(n, Mundo.tiposCiudades[n], Mundo.recursosCiudades[n], Mundo.vasallosCiudades[n], d.c_ducados[n], Mundo.EsCiudadPrincipal(n), this);
            ciudades[n] = c;
            // An unowned city carries −1 and is left out of the counts; the range test also keeps
            // an unexpected owner number from running past the array.
            if (d.c_ducados[n] is >= 0 and < Mundo.NUM_DUCADOS) ciudadesPorDucado[d.c_ducados[n]]++;
            // A home cell gets its marker and stays in ciudades, but it is hidden and so cannot be
            // tapped.
            if (Mundo.EsCiudadHome(n)) c.Activo = false;
            c.VerPersonaje(verPersonajes);
            c.VerRecurso(verRecursos);
            c.VerEscudo(verEscudos);
            yield return null;
        }
        MostrarCiudadesPorDucado();
        OnCerrarSeleccionPulsado(-1);
        panelMensaje.Activo = false;
        idCiudadHome = Mundo.IdCiudadHome(J.ducado);
        // Raises the flag again, now for the tutorial: each way out of Tutorial lowers it, through
        // Terminar or directly. A new exit that forgot this would leave the map waiting here for
        // good.
        pausadoCargar = true;
        Juego.Motor.Iniciar(this, Tutorial(), "tutorial");
        while (pausadoCargar) yield return null;
        // Comes after the tutorial because its steps move the map to the middle. The position left
        // at that moment is saved in posInicial.
        CentrarMapa(idCiudadHome, false);
        yield return Esperar.Segundos(0.4f);
        marcador.AlFrente();
        cargado = true;
        Juego.Motor.Iniciar(this, EventosMundo(), "eventos");
    }

    // ---- tutorial ----

    /// <summary>The tutorial step now on screen, for checks: the key explained last.</summary>
    public string claveCine;

    /// <summary>
    /// Shows one step and raises pausadoCine; the caller has to yield EsperarCine next, or the
    /// following step would replace this one at once.
    /// </summary>
    void Explicar(string clave, bool esperar, bool centrado)
    {
        claveCine = clave;
        cine.Activo = true;
        cine.AlFrente();
        cine.MostrarExplicacion(clave, esperar, centrado);
        pausadoCine = true;
    }

    IEnumerator EsperarCine() { while (pausadoCine) yield return null; }

    void Terminar()
    {
        cine.OcultarTodo();
        cine.Activo = false;
        claveCine = null;
        pausadoCargar = false;
    }

    IEnumerator Tutorial()
    {
        int E(int i) => DatosJugador.Entrada(L, i, -1);
        cine.Inicializar();
        // The first of missions 1 to 3 with a negative entry decides the step: if 1 has an entry
        // and 2 has none, "tuto.map.1" is shown. The routine then ends, so a visit shows at most
        // one of these.
        for (int i = 1; i <= 3; i++)
        {
            if (E(i) >= 0) continue;
            mapa.PosicionNormalizada = new(0.5f, 0.5f);
            cine.OcultarTodo();
            Explicar("tuto.map." + (i - 1), true, true);
            yield return EsperarCine();
            Terminar();
            yield break;
        }
        // the newcomer's tour runs until campaign mission 4 is won, once on this device
        if (E(4) > 0 || J.exp != 0 || Juego.Preferencias.HasKey(CLAVE_TUTORIAL_VISTO))
        {
            // a level-up panel still open is closed first; its hint follows
            while (panelPremio.Padre.Activo) yield return null;
            // The hint is shown only if the level rose past the one seen at the opening and the
            // texts contain this key; other levels go straight on to the map.
            string clave = "tuto.level." + J.nivel + ".msg";
            if (tutoNivelAlAbrir < J.nivel && Juego.Textos.Existe(clave))
            {
                cine.OcultarTodo();
                Explicar(clave, true, true);
                yield return EsperarCine();
                J.tutoNivel = J.nivel;
                Terminar();
                yield break;
            }
            pausadoCargar = false;
            yield break;
        }
        // the conquest map is new to the player
        mapa.PosicionNormalizada = new(0.5f, 0.5f);
        cine.OcultarTodo();
        Explicar("tuto.map.3", true, true);
        yield return EsperarCine();
        // The text holds placeholders for the player's duchy and its colour, so it is composed
        // here and shown as finished text instead of by key. The duchy is clamped because it
        // indexes the array of names.
        var texto = Juego.Textos.Parseado("tuto.map.4").Replace("[ducado]", Mundo.nombresDucados[Math.Clamp(J.ducado, 0, 3)])
            .Replace("[color]", Juego.Textos.Texto("map.color." + Math.Clamp(J.ducado, 0, 3)));
        claveCine = "tuto.map.4";
        cine.Activo = true;
        cine.MostrarExplicacionTextual(texto, false, true, Cinematica.CAJA_GENERAL);
        // From here through "tuto.map.5" a tap on a city also ends the step, which lets the player
        // do what the text is about.
        estadoCine = 1;
        pausadoCine = true;
        yield return EsperarCine();
        Explicar("tuto.map.5", true, false);
        yield return EsperarCine();
        estadoCine = 2;
        Explicar("tuto.map.6", true, false);
        // from below: on its right stands the way back, at the window's edge
        cine.Señalar(btnAyuda, Cinematica.ABA, 0);
        yield return EsperarCine();
        cine.OcultarFlechas();
        // Closes the city panel that a tap during the earlier steps may have opened.
        panelTierras.OnCerrarSeleccionPulsado();
        Explicar("tuto.map.7", true, true);
        yield return EsperarCine();
        Explicar("tuto.map.8", true, true);
        yield return EsperarCine();
        // Stored only after the last step, so a player who leaves halfway gets the tour again next
        // time.
        Juego.Preferencias.SetInt(CLAVE_TUTORIAL_VISTO, 1);
        Terminar();
    }

    public void ContinuarCine() => pausadoCine = false;

    /// <summary>The level-up panel was closed; its hint, if the game has one, is the tutorial's to show.</summary>
    public void OnSubidaNivelMostrado()
    {
        panelPremio.Ocultar();
        panelPremio.Padre.Activo = false;
    }

    // ---- world events ----

    public int oroEvento, ciudadEvento = -1, dominioEvento;

    IEnumerator EventosMundo()
    {
        oroEvento = 0; ciudadEvento = -1; dominioEvento = 0;
        // If several events of one kind are waiting, the last one wins. The values are copied to
        // fields before the list is cleared, and clearing it keeps the same events from being
        // shown at the next opening.
        foreach (var e in EventosManager.eventosPendientes)
        {
            if (e.tipo == "produccion") oroEvento = e.param1;
            else if (e.tipo == "dominio") { ciudadEvento = e.param1; dominioEvento = e.param2; }
        }
        EventosManager.eventosPendientes.Clear();
        yield return null;
        if (oroEvento > 0)
        {
            // The gold text only bounces; its number comes from the player's record, not from the
            // event.
            Juego.Motor.Tweens.PunchEscala(txtOro, Globales.escalaPunch, 1);
            SonidosManager.sonidoMonedas();
        }
        // The range is tested before the array is read, and the null test covers cells without a
        // city.
        if (ciudadEvento >= 0 && ciudadEvento < Mundo.NUM_CELDAS && ciudades[ciudadEvento] != null)
            panelTierras.MostrarAumentoDeDominio(ciudades[ciudadEvento], dominioEvento);
    }

    // ---- supplies ----

    IEnumerator RutinaSuministros()
    {
        // Each pass reads the record again. A date above 0 is when the next supply is due, in
        // server time. With no date, the routine looks once more after a second and ends if there
        // is still none.
        while (true)
        {
            txtSuministros.Contenido = J.suministros.ToString();
            txtCuentaSuministros.Activo = J.fechaSuministro > 0;
            if (J.fechaSuministro <= 0)
            {
                yield return Esperar.Segundos(1);
                if (J.fechaSuministro <= 0) yield break;
                continue;
            }
            double restante = J.fechaSuministro - PortalServer.horaServidor;
            if (restante > 0)
            {
                txtCuentaSuministros.Contenido = Ciudad.TextoTiempo(restante);
                yield return Esperar.Segundos(1);
            }
            else
            {
                // The supply is due, so the player's basic data is requested again. The two waits
                // that follow space the requests about five seconds apart while the date stays in
                // the past.
                EventosManager.Submit_LOAD_BASICDATA(null);
                yield return Esperar.Segundos(4);
                txtCuentaSuministros.Contenido = "00:00";
                yield return Esperar.Segundos(1);
            }
        }
    }

    // ---- per frame ----

    public override void Actualizar(float dt)
    {
        // nobody at the game: the marker rests where it is
        if (Juego.Motor is { EnReposo: true }) return;
        // Falls 50 units a second over a range of 40, so one bounce takes 0.8 seconds: the marker
        // sinks to 0 and jumps back to the top.
        offsetMarcador -= 50 * dt;
        if (offsetMarcador <= 0) offsetMarcador += 40;
    }

    void MostrarCiudadesPorDucado()
    {
        for (int i = 0; i < Mundo.NUM_DUCADOS; i++) txtCiudadesDucado[i].Contenido = ciudadesPorDucado[i].ToString();
    }

    /// <summary>
    /// The world told of a change at a city while the map is open (another player's conquest, a
    /// lord's siege): the city is asked for again, and its marker and the duchies' counts follow.
    /// </summary>
    public void RefrescarCiudad(int n)
    {
        if (!cargado || Destruido || !Mundo.Existe(n) || ciudades[n] is not { } c) return;
        c.RequestActualizarEstadoCiudad(() =>
        {
            // The counts are rebuilt from the whole world and not adjusted by one, since the
            // previous owner is not known at this point. It is done in the callback because the
            // new owner is there only once the city has been answered.
            Array.Clear(ciudadesPorDucado);
            foreach (var dueño in DatosPartida.datos.c_ducados)
                if (dueño is >= 0 and < Mundo.NUM_DUCADOS) ciudadesPorDucado[dueño]++;
            MostrarCiudadesPorDucado();
        });
    }

    /// <summary>Once the map has scrolled this frame, the marker follows it.</summary>
    void SeguirMapa() => marcador.Rebotar(offsetMarcador, mapa.Contenido.Posicion);

    protected override void AlDestruir()
    {
        if (motor != null) motor.TrasFotograma -= SeguirMapa;
    }

    /// <summary>A node that cuts what its children draw to its box.</summary>
    sealed class Recorte : Nodo
    {
        public Recorte(string nombre) : base(nombre) { }
        public override bool Recorta => true;
    }

    // ---- cities ----

    public static bool EsAdyacente(int a, int b) => Mundo.EsAdyacente(a, b);
    public static bool EsFronteriza(int n, int ducado) => Mundo.EsFronteriza(n, ducado, DatosPartida.datos.c_ducados);
    public static bool EsCiudadHome(int n) => Mundo.EsCiudadHome(n);
    public static bool EsCiudadPrincipal(int n) => Mundo.EsCiudadPrincipal(n);
    /// <summary>True when a city can be a land of the mission on another (a hidden home cell never is: it cannot be tapped).</summary>
    public bool PuedeApoyar(int nCiudadMision, int nCiudadApoyo) =>
        Mundo.Existe(nCiudadMision) && Mundo.Existe(nCiudadApoyo) && !Mundo.EsCiudadHome(nCiudadApoyo) && auxCostes[nCiudadApoyo] >= 0;

    IEnumerable<Ciudad> Todas => ciudades.Where(c => c != null);

    /// <summary>
    /// With no mission city chosen, the tap selects this city and opens its panel. Otherwise the
    /// city is a candidate land: the panel decides, and the marker shows it as chosen only if the
    /// panel accepts.
    /// </summary>
    public void OnCiudadPulsada(int n)
    {
        if (estadoCine == 1) pausadoCine = false;
        var c = ciudades[n];
        if (c == null) return;
        if (selecCiudad < 0)
        {
            foreach (var o in Todas) o.DesSeleccionar();
            c.SeleccionarPrincipal(false, -1);
            panelTierras.MostrarCiudad(c);
        }
        else if (panelTierras.OnTierraSecundariaPulsada(c))
            c.SeleccionarSecundario(true, auxCostes[n]);
    }

    public void OnCiudadSeleccionadaParaMision(int n, int tipo)
    {
        selecCiudad = n;
        // The costs have to be computed before the loop, because PuedeApoyar reads them. Lands
        // that can support are then offered with their cost, and the others lose any highlight.
        auxCostes = Mundo.CostesApoyo(n, J.ducado, DatosPartida.datos.c_ducados);
        foreach (var c in Todas)
        {
            if (c.id == n) continue;
            if (PuedeApoyar(n, c.id)) c.SeleccionarSecundario(false, auxCostes[c.id]);
            else c.DesSeleccionar();
        }
        ciudades[n]?.SeleccionarPrincipal(true, tipo);
        AnchoCompleto();
        // where the map was before the panel opened is kept for the way back
        CentrarMapa(n, false, guardar: false);
    }

    /// <summary>
    /// Takes a copy of the chosen lands and removes the offer from the rest, as no more are needed.
    /// auxCostes is kept, so OnYaNoTodasSeleccionadas can offer them again at the same cost.
    /// </summary>
    public void OnTodasSeleccionadas(IEnumerable<Ciudad> tierras)
    {
        tierrasMision = tierras.ToList();
        foreach (var c in Todas)
            if (c.id != selecCiudad && !c.seleccionadaParaMision) c.DesSeleccionar();
    }

    public void OnYaNoTodasSeleccionadas()
    {
        foreach (var c in Todas)
            if (c.id != selecCiudad && !c.seleccionadaParaMision && PuedeApoyar(selecCiudad, c.id)) c.SeleccionarSecundario(false, auxCostes[c.id]);
    }

    public void OnCiudadSecundariaQuitada(int n)
    {
        // The removed land goes back to being offered, not chosen; the call after it then offers
        // the other free lands again.
        if (n >= 0 && n < ciudades.Length && ciudades[n] != null && n != selecCiudad) ciudades[n].SeleccionarSecundario(false, auxCostes[n]);
        OnYaNoTodasSeleccionadas();
    }

    /// <summary>
    /// Called with a city number, it scrolls back to posInicial; with −1, as when the map is first
    /// built, it resets the selection and leaves the scroll alone.
    /// </summary>
    public void OnCerrarSeleccionPulsado(int desdeCiudad)
    {
        panelTierras.Activo = false;
        foreach (var c in Todas) c.DesSeleccionar();
        AnchoCompleto();
        if (desdeCiudad >= 0) CentrarMapa(posInicial);
        selecCiudad = -1;
        tipoMision = -1;
        // The marker guides the player until mission 3 has a positive entry; a missing entry and a
        // 0 both still show it.
        bool ver = DatosJugador.Entrada(L, 3, -1) <= 0;
        marcador.Activo = ver;
        if (ver) EstablecerMarcadorCiudad(idCiudadHome, true, -1);
    }

    public void EstablecerMarcadorCiudad(int idCiudad, bool visible, int tipo)
    {
        if (!Mundo.Existe(idCiudad)) { marcador.Activo = false; return; }
        marcador.Situar(PosicionCiudad(idCiudad));
        marcador.MostrarTipoMision(tipo);
        marcador.Activo = visible;
        marcador.AlFrente();
    }

    public void MostrarPersonajesMapa(bool mostrar) { verPersonajes = mostrar; foreach (var c in Todas) c.VerPersonaje(mostrar); btnPersonajes.Color = Encendido(mostrar); }
    public void MostrarRecursosMapa(bool mostrar) { verRecursos = mostrar; foreach (var c in Todas) c.VerRecurso(mostrar); btnRecursos.Color = Encendido(mostrar); }
    public void MostrarEscudosMapa(bool mostrar) { verEscudos = mostrar; foreach (var c in Todas) c.VerEscudo(mostrar); btnEscudos.Color = Encendido(mostrar); }
    static Color Encendido(bool si) => si ? new Color(1f, 0.9f, 0.55f) : Color.Blanco;

    public void OnMostrarAyudaPulsado()
    {
        panelAyuda.Activo = true;
        panelAyuda.AlFrente();
        if (cine.Activo) cine.AlFrente();
    }

    // ---- scrolling ----

    /// <summary>The view narrowed for the city panel, or back to the whole width.</summary>
    public void AnchoReducido(bool reducido)
    {
        var margen = new Vector2(reducido ? ANCHO_PANEL : 0, ALTO_BARRA);
        mapa.Estirar(true, true, margen);
        capaMarcador.Estirar(true, true, margen);
    }
    void AnchoCompleto() => AnchoReducido(false);

    /// <summary>The scroll position (0..1 each way, 0 top-left) that puts a city in the middle of the view.</summary>
    public Vector2 PosicionCentrada(int id)
    {
        var v = mapa.Tamaño;
        var cnt = mapa.Contenido.Tamaño;
        var p = PosicionCiudad(id);
        float x = cnt.X > v.X ? (p.X - v.X / 2) / (cnt.X - v.X) : 0;
        float y = cnt.Y > v.Y ? -(v.Y / 2 + p.Y) / (cnt.Y - v.Y) : 0;
        return new(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
    }

    /// <summary>Centres on a city; guardar keeps where the map was, to go back there when the selection ends.</summary>
    public void CentrarMapa(int id, bool reducirPantalla, bool guardar = true)
    {
        if (guardar) posInicial = mapa.PosicionNormalizada;
        // The view is narrowed first because PosicionCentrada measures it. For a city at x = 760,
        // a view 1920 wide gives 0 after clamping, while the same view less the 560 of the panel
        // gives (760 − 680) / 1060, about 0.08.
        if (reducirPantalla) AnchoReducido(true);
        CentrarMapa(PosicionCentrada(id));
    }

    public void CentrarMapa(Vector2 destino)
    {
        // The start is captured before the tween, because each of its steps overwrites the map's
        // position.
        var desde = mapa.PosicionNormalizada;
        Juego.Motor.Tweens.Valor(mapa, 0, 1, 0.3f, u => mapa.PosicionNormalizada = Vector2.Lerp(desde, destino, u), Curva.SalidaCubica, "centrar");
    }

    // ---- leaving ----

    public void OnSalirPulsado() => Juego.Motor.CambiarPantallaConFundido(InterfazInicio.NOMBRE);

    public void ClickOnMision(int n) => Juego.Motor.CambiarPantalla(InterfazCartas.NOMBRE);

    public void OnMisionCampañaPulsada(int nMision)
    {
        MisionesManager.CargarMisiónDeCampaña(nMision);
        Juego.Motor.CambiarPantallaConFundido(PantallaJugar.NOMBRE);
    }

    /// <summary>Escape closes what is open on top, else the city panel.</summary>
    public void PulsarEscape()
    {
        // The first branch that applies uses up the key; the empty ones have already done their
        // work in the condition. While an explanation is up neither the city panel closes nor the
        // options open, and the loading message and the level-up panel also keep the options shut.
        if (opciones.PulsarEscape()) { }
        else if (panelAyuda.Activo) panelAyuda.Activo = false;
        else if (chat.CerrarVentanas()) { }
        else if (panelTierras.Activo && !cine.Activo) panelTierras.OnCerrarSeleccionPulsado();
        else if (!cine.Activo && !panelMensaje.Activo && !panelPremio.Padre.Activo) opciones.Abrir();
    }

    public void OnLocalizationChange()
    {
        foreach (var (t, clave) in rotulos) t.Contenido = Juego.Textos.Parseado(clave);
        foreach (var c in Todas) c.RefrescarNombre();
        ActualizarBarra();
        panelTierras.OnLocalizationChange();
        chat.RefrescarTextos();
        cine.RefrescarTextos();
    }
}

/// <summary>The bouncing marker over the player's home or over the city of the mission being prepared.</summary>
public sealed class MarcadorHome : Nodo
{
    public readonly Imagen holder, sprMarcador;
    public int tipoMostrado = -1;
    /// <summary>
    /// The marker's place on the map's content, before scrolling and bounce are added. Rebotar
    /// derives the position from it each time, so no rounding error builds up.
    /// </summary>
    Vector2 base0;

    public MarcadorHome() : base("MarcadorHome")
    {
        Ancla = new(0, 1);
        Tamaño = new(110, 130);
        holder = Añadir(new Imagen("Holder", InterfazMapa.SPR_MARCADOR_HOME) { Tamaño = new(110, 130), Activo = false });
        sprMarcador = Añadir(new Imagen("Marcador", InterfazMapa.SPR_MARCADOR_HOME) { Tamaño = new(110, 130), PreservarAspecto = true });
    }

    /// <summary>Over a city (its place on the map's content).</summary>
    public void Situar(Vector2 ciudad) => base0 = ciudad + new Vector2(0, 175);

    /// <summary>Layout units between two drawn places of the bounce: it moves a few times a second, not every frame.</summary>
    public const float PASO_REBOTE = 3;

    /// <summary>Its place: the city's on the content, wherever the content has scrolled, and the bounce.</summary>
    public void Rebotar(float offset, Vector2 contenido) =>
        Posicion = contenido + base0 + new Vector2(0, MathF.Round(offset / PASO_REBOTE) * PASO_REBOTE);

    public void MostrarTipoMision(int tipoMision)
    {
        tipoMostrado = tipoMision;
        // A negative type means no mission: the home picture is shown at full size without the
        // holder. Otherwise the mission's picture is drawn smaller, 12 units up, over the holder.
        if (tipoMision < 0)
        {
            sprMarcador.Sprite = InterfazMapa.SPR_MARCADOR_HOME;
            sprMarcador.Tamaño = new(110, 130);
            holder.Activo = false;
            return;
        }
        sprMarcador.Sprite = InterfazMapa.SprTipoMision(tipoMision);
        sprMarcador.Tamaño = new(70, 70);
        sprMarcador.Posicion = new(0, 12);
        holder.Activo = true;
    }
}

/// <summary>The map screen: holds InterfazMapa for as long as it is shown.</summary>
public sealed class PantallaMapa : Pantalla
{
    public InterfazMapa Interfaz { get; private set; }

    protected internal override void Construir()
    {
        Globales.Crear(this);
        var i = Raiz.Añadir(new InterfazMapa(Motor.Lienzo));
        i.Estirar(true, true);
        Interfaz = i;
        InterfazMapa._instancia = i;
        Juego.Textos.IdiomaCambiado += i.OnLocalizationChange;
        // The language event outlives the screen, so the handler has to be removed with it.
        // _instancia is cleared only if it still points here, because a newer map may already have
        // taken its place.
        AlDestruir(() =>
        {
            Juego.Textos.IdiomaCambiado -= i.OnLocalizationChange;
            if (InterfazMapa._instancia == i) InterfazMapa._instancia = null;
        });
        // Called last, so that _instancia and the language handler are in place before any routine
        // of the map starts.
        i.Abrir();
    }

    /// <summary>
    /// The null checks cover a key pressed before Construir has set Interfaz.
    /// </summary>
    protected internal override void AlPulsarEscape() => Interfaz?.PulsarEscape();

    protected internal override void AlPulsarTecla(Tecla tecla, Modificadores modificadores) => Interfaz?.opciones?.PulsarTecla(tecla);
}
