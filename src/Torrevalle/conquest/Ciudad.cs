/*
 * Represents a city in two forms: plain land data from the constructor, or a map marker from
 * Marcador, which also builds the visual parts. A marker is then filled by Establecer, and
 * ActualizarEstado derives banner, fires and countdown from DatosPartida. When a siege countdown
 * ends, it asks the server for the city and the reply runs ActualizarEstado again. Clicks go to
 * the IReceptorCiudad, and the selection methods only switch parts on and off. Apart from the data
 * fields, nearly everything touches those parts, which are null on a city made by the constructor
 * alone.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.EnLinea;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Conquista;

/// <summary>What a city marker tells the screen it stands on.</summary>
public interface IReceptorCiudad
{
    /// <summary>
    /// Receives the marker's current id, whether the city itself or its plus button was pressed.
    /// </summary>
    void OnCiudadPulsada(int nCiudad);
    /// <summary>The marker over a city of a mission kind (below 0: the home picture).</summary>
    void EstablecerMarcadorCiudad(int idCiudad, bool visible, int tipoMision);
}

/// <summary>
/// A city of the conquest map. A mission only reads its land and the vassal it brings; on the map
/// it is the marker: building, owner's banner or shield, resource cube, vassal portrait, the three
/// fires of danger and siege with the siege countdown, and the looks of a mission's selection.
/// </summary>
public sealed class Ciudad : Nodo
{
    public const int CASTILLO = Mundo.CASTILLO, VILLA = Mundo.VILLA, TEMPLO = Mundo.TEMPLO;
    public const float ANCHO = 270, ALTO = 240;

    public int id;
    public int tipo;
    public int tipoRecurso;
    public int idVasallo;
    /// <summary>
    /// The owning duchy, an index into c_dominio; below 0 the city has no owner and shows neither
    /// banner nor shield.
    /// </summary>
    public int ducado = -1;
    public bool esPrincipal;
    public IReceptorCiudad objMensaje;

    Imagen contorno, edificio, bandera, recurso, marcoPersonaje, personaje, escudo, seleccionada, mochila;
    Boton btnMas;
    readonly Imagen[] fuegos = new Imagen[3];
    Imagen placaCuenta;
    Texto txtCuenta, txtNombre;
    /// <summary>
    /// The running siege countdown, kept so that it can be stopped when the siege is gone;
    /// CuentaAsedio clears it itself when it ends.
    /// </summary>
    Rutina rutinaAsedio;

    /// <summary>A city as a mission's land: only its resource and vassal.</summary>
    public Ciudad(int Id, int TipoRecurso, int IdVasallo) : base("Ciudad_" + Graficos.NN(Id))
    {
        id = Id;
        tipoRecurso = TipoRecurso;
        idVasallo = IdVasallo;
    }

    /// <summary>A marker for the map, with all its parts (hidden until Establecer).</summary>
    public static Ciudad Marcador(int n)
    {
        var c = new Ciudad(n, 0, 0);
        c.Construir();
        return c;
    }

    void Construir()
    {
        Tamaño = new(ANCHO, ALTO);
        // a marker changes seldom: the host may draw it once into a picture and reuse it
        CacheDibujo = true;
        contorno = Añadir(new Imagen("Contorno", InterfazMapa.SPR_CONTORNO) { Tamaño = new(ANCHO, ALTO), Activo = false });
        // The fires stand at x -70, 0 and 70, the middle one at y 76 and the others at 62. Their
        // index matters: ActualizarEstado lights only the first for danger and all three for a
        // siege.
        for (int i = 0; i < 3; i++)
            fuegos[i] = Añadir(new Imagen("Fuego" + i, InterfazMapa.SPR_FUEGO) { Tamaño = new(64, 80), Posicion = new(-70 + i * 70, 62 + (i == 1 ? 14 : 0)), Activo = false });
        edificio = Añadir(new Imagen("Edificio") { Tamaño = new(150, 140), Posicion = new(0, 8), PreservarAspecto = true });
        bandera = Añadir(new Imagen("Bandera") { Tamaño = new(64, 64), Posicion = new(-92, 52), PreservarAspecto = true });
        escudo = Añadir(new Imagen("Escudo") { Tamaño = new(90, 105), Posicion = new(0, 12), PreservarAspecto = true, Activo = false });
        recurso = Añadir(new Imagen("Recurso") { Tamaño = new(62, 62), Posicion = new(-88, -52), Activo = false });
        marcoPersonaje = Añadir(new Imagen("MarcoPersonaje", InterfazMapa.SPR_MARCO_RETRATO) { Tamaño = new(82, 82), Posicion = new(88, -48), Activo = false });
        personaje = marcoPersonaje.Añadir(new Imagen("Personaje") { Tamaño = new(64, 64), PreservarAspecto = true });
        txtNombre = Añadir(new Texto("Nombre") { Tamaño = new(250, 34), Posicion = new(0, -98), TamañoFuente = 26, TamañoMinimo = 14, Fuente = FuenteTexto.Titulo, Color = new Color(1f, 0.95f, 0.82f), ColorSombra = new Color(0, 0, 0, 0.9f), Ajustar = false, Enriquecido = false });
        placaCuenta = Añadir(new Imagen("Cuenta", Graficos.PANEL_OSCURO) { Tamaño = new(124, 48), Posicion = new(0, 100), Activo = false });
        txtCuenta = placaCuenta.Añadir(new Texto("Texto", "00:00") { Tamaño = new(112, 40), TamañoFuente = 32, Color = new Color(1f, 0.75f, 0.35f), Ajustar = false, Enriquecido = false });
        seleccionada = Añadir(new Imagen("Seleccionada", InterfazMapa.SPR_SELECCION) { Tamaño = new(64, 64), Posicion = new(92, 52), Activo = false });
        // Shares its position with the selected mark, so the selection methods never show both at
        // once.
        btnMas = Añadir(new Boton("Mas", InterfazMapa.SPR_MAS) { Tamaño = new(72, 72), Posicion = new(92, 52), Activo = false });
        btnMas.Pulsado += OnClick;
        mochila = Añadir(new Imagen("Mochila", InterfazMapa.SPR_MOCHILA) { Tamaño = new(60, 60), Posicion = new(40, 70), Activo = false });
        Al(TipoEventoPuntero.Click, _ => OnClick());
    }

    // ---- derived states ----

    public bool enPeligro => fuegos[0].Activo;
    /// <summary>
    /// The third fire burns only in a siege, so it tells siege from danger; enPeligro reads the
    /// first and is therefore true in both.
    /// </summary>
    public bool enAsedio => fuegos[2].Activo;
    public bool seleccionadaParaMision => seleccionada.Activo;
    public bool ContornoVisible => contorno.Activo;
    public Color ColorContorno => contorno.Color;
    public bool MasVisible => btnMas.Activo;
    public bool MochilaVisible => mochila.Activo;
    public bool CuentaVisible => placaCuenta.Activo;
    public string TextoCuenta => txtCuenta.Contenido;
    public string SpriteBandera => bandera.Activo ? bandera.Sprite : null;
    public bool PersonajeVisible => marcoPersonaje.Activo;
    public bool RecursoVisible => recurso.Activo;
    public bool EscudoVisible => escudo.Activo;

    public void Establecer(int Id, int Tipo, int TipoRecurso, int IdVasallo, int Ducado, bool EsPrincipal, IReceptorCiudad ObjMensaje)
    {
        id = Id; tipo = Tipo; tipoRecurso = TipoRecurso; idVasallo = IdVasallo; ducado = Ducado; esPrincipal = EsPrincipal; objMensaje = ObjMensaje;
        Nombre = "Ciudad_" + Graficos.NN(id);
        ActualizarEstado();
        // Must follow ActualizarEstado, which puts the duchy's standard and its size into this
        // same image; a main city shows the shield instead.
        if (esPrincipal && ducado >= 0) { bandera.Sprite = InterfazMapa.SprEscudo(ducado); bandera.Tamaño = new(64, 74); }
        edificio.Sprite = InterfazMapa.SprEdificio(tipo);
        recurso.Sprite = Graficos.GetCuboRecurso(tipoRecurso);
        personaje.Sprite = Graficos.GetRetratoVasallo(idVasallo);
        escudo.Sprite = ducado >= 0 ? InterfazMapa.SprEscudo(ducado) : null;
        RefrescarNombre();
        VerPersonaje(false);
        VerRecurso(false);
        VerEscudo(false);
    }

    public void RefrescarNombre() => txtNombre.Contenido = Juego.Textos?.Texto(ClaveNombre(id)) ?? "";

    /// <summary>
    /// City 7 gives "city.07.name".
    /// </summary>
    public static string ClaveNombre(int id) => "city." + Graficos.NN(id) + ".name";

    /// <summary>
    /// Read anew at each use, so a replaced DatosPartida.datos is picked up by the next call.
    /// </summary>
    static DatosPartida D => DatosPartida.datos;

    /// <summary>Banner, siege and danger again from the world record.</summary>
    public void ActualizarEstado()
    {
        bandera.Activo = ducado >= 0;
        if (ducado >= 0) { bandera.Sprite = InterfazMapa.SprEstandarte(ducado); bandera.Tamaño = new(56, 92); }
        escudo.Sprite = ducado >= 0 ? InterfazMapa.SprEscudo(ducado) : null;
        var d = D;
        // The server time at which the siege ends; 0, or an id beyond the list, means no siege.
        uint fin = id < d.c_fecha_control.Count ? d.c_fecha_control[id] : 0;
        if (fin != 0)
        {
            // The visible plate marks a countdown already running, so repeated refreshes don't
            // start a second one. A changed end time needs no restart, since the countdown rereads
            // it every second.
            if (!placaCuenta.Activo)
            {
                rutinaAsedio?.Detener();
                placaCuenta.Activo = true;
                rutinaAsedio = Juego.Motor?.Iniciar(this, CuentaAsedio(), "asedio_" + id);
            }
            foreach (var f in fuegos) f.Activo = true;
            return;
        }
        rutinaAsedio?.Detener();
        rutinaAsedio = null;
        placaCuenta.Activo = false;
        foreach (var f in fuegos) f.Activo = false;
        // Without an owner, or with one outside the record, there is no dominion to compare and
        // the city stays out of danger.
        if (ducado < 0 || ducado >= d.c_dominio.Count) return;
        int propio = d.c_dominio[ducado][id];
        // Danger means a rival holds more than half the owner's dominion, with the half rounded
        // down: against 11 the half is 5, so a rival with 6 lights the fire and one with 5 does
        // not.
        for (int r = 0; r < d.c_dominio.Count; r++)
            if (r != ducado && propio / 2 < d.c_dominio[r][id]) fuegos[0].Activo = true;
    }

    /// <summary>Minutes and seconds left as "MM:SS" (whole parts; nothing left reads 00:00).</summary>
    public static string TextoTiempo(double restante)
    {
        if (restante < 0) restante = 0;
        // Minutes are not split into hours: 125.9 seconds read "02:05" and 3725 read "62:05".
        long minutos = (long)(restante / 60);
        long segundos = (long)(restante - minutos * 60);
        return minutos.ToString("00") + ":" + segundos.ToString("00");
    }

    IEnumerator CuentaAsedio()
    {
        while (true)
        {
            double restante = D.c_fecha_control[id] - PortalServer.horaServidor;
            txtCuenta.Contenido = TextoTiempo(restante);
            yield return Esperar.Segundos(1);
            // Tests the value read before the wait, so the last reading, at or below zero, stays
            // on show for a second before the loop ends.
            if (restante <= 0) break;
        }
        txtCuenta.Contenido = "00:00";
        yield return Esperar.Segundos(5);
        // The plate is hidden and the routine forgotten before asking the server, so that if the
        // reply brings a new siege, ActualizarEstado sees no countdown and starts one.
        placaCuenta.Activo = false;
        rutinaAsedio = null;
        RequestActualizarEstadoCiudad();
    }

    /// <summary>Asks the server for this city; a good reply brings its owner and state (then alCambiar).</summary>
    public void RequestActualizarEstadoCiudad(Action alCambiar = null) =>
        EventosManager.Submit_LOAD_CITYDATA(id, r =>
        {
            // The reply may come after the marker is destroyed. On this or an error the marker
            // stays as it was and alCambiar is not called.
            if (r == null || r.error || Destruido) return;
            // The owner comes from DatosPartida and not from the reply object, so that record must
            // already be up to date here; it is set first because ActualizarEstado depends on it.
            ducado = D.c_ducados[id];
            ActualizarEstado();
            alCambiar?.Invoke();
        });

    public void VerPersonaje(bool ver) => marcoPersonaje.Activo = ver;
    public void VerRecurso(bool ver) => recurso.Activo = ver;
    /// <summary>
    /// Refuses to show an unowned city's shield, whose sprite is null.
    /// </summary>
    public void VerEscudo(bool ver) => escudo.Activo = ver && ducado >= 0;

    public void OnClick() => objMensaje?.OnCiudadPulsada(id);

    // ---- selection looks ----

    static readonly Color contornoNeutro = new(0, 0, 0, 0.5f);

    /// <summary>
    /// Marks the mission's main city: blue outline and selected mark for the player's own duchy,
    /// red and no mark for another's. When switched off, the outline stays visible in the neutral
    /// colour, and the receiver is not told.
    /// </summary>
    public void SeleccionarPrincipal(bool activada, int tipoMision)
    {
        bool propia = ducado == DatosJugador.datos.ducado;
        if (activada)
        {
            contorno.Color = propia ? new Color(0.1f, 0.3f, 0.9f, 0.5f) : new Color(0.9f, 0.1f, 0.0f, 0.5f);
            objMensaje?.EstablecerMarcadorCiudad(id, true, tipoMision);
        }
        else contorno.Color = contornoNeutro;
        VerPersonaje(activada);
        VerRecurso(activada);
        contorno.Activo = true;
        seleccionada.Activo = activada && propia;
        btnMas.Activo = false;
        mochila.Activo = false;
    }

    /// <summary>
    /// Marks a city that can join the mission: the plus button while it is out, the outline and
    /// selected mark once it is in. Portrait and resource show either way, and any coste above 0
    /// shows the backpack.
    /// </summary>
    public void SeleccionarSecundario(bool activada, int coste)
    {
        contorno.Color = contornoNeutro;
        VerPersonaje(true);
        VerRecurso(true);
        contorno.Activo = activada;
        btnMas.Activo = !activada;
        mochila.Activo = coste > 0;
        seleccionada.Activo = activada;
    }

    public void DesSeleccionar()
    {
        contorno.Activo = false;
        btnMas.Activo = false;
        mochila.Activo = false;
        VerPersonaje(false);
        VerRecurso(false);
        seleccionada.Activo = false;
    }

    /// <summary>
    /// True for a secondary city whether chosen or not, and for a main city only when it is active
    /// and the player's own; false after DesSeleccionar.
    /// </summary>
    public bool IsSeleccionable() => btnMas.Activo || seleccionada.Activo;

    public void ActivarSeleccion(Color color, bool fijo, bool verIconos)
    {
        contorno.Color = color;
        // With fijo false this only recolours: a visible outline stays and a hidden one is not
        // shown.
        contorno.Activo = fijo || contorno.Activo;
        VerPersonaje(verIconos);
        VerRecurso(verIconos);
    }
}
