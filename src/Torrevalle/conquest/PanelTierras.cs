/*
 * Drives the map's side panel from looking at a city to launching a mission there. MostrarCiudad
 * fills the status view and decides which mission kinds can be pressed; OnSeleccionarMisionPulsado
 * then swaps to the mission view and resets the three lands. Every change of land goes through
 * SeleccionarTierra, which ends in Completar, where prices, start buttons and extras rows are
 * worked out again. OnEmpezarMisionPulsado takes the supplies and starts the Empezar coroutine,
 * which fades to black, loads the mission and changes screen. ciudadSelec, tierrasSelec and the
 * map's tipoMision are the state these steps share, so they must be set in that order.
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

namespace Torrevalle.Conquista;

/// <summary>
/// The side panel of the map: a city's owner, name, land, vassal, war news and the four duchies'
/// domain, the mission kinds it allows, and then the mission's set-up: three lands chosen on the
/// map, the extras rows, the price in supplies and the start.
/// </summary>
public sealed class PanelTierras : Imagen
{
    /// <summary>
    /// Set by the constructor, so it points to the panel built last.
    /// </summary>
    public static PanelTierras _instancia;

    /// <summary>
    /// Sizes the land arrays, but OnSeleccionarMisionPulsado resets slots 0, 1 and 2 by hand and
    /// the slot positions are laid out for three, so a change here needs changes there too.
    /// </summary>
    public const int NUM_TIERRAS = 3;
    /// <summary>
    /// The order must follow the mission kinds, since the button loop takes the key at index kind −
    /// TIPO_CONQUISTA.
    /// </summary>
    public static readonly string[] clavesBotones = { "btn.map.conquer", "btn.map.sack", "btn.map.defend", "btn.map.produce" };

    readonly InterfazMapa mapa;
    /// <summary>
    /// The city on show, and the mission's principal city once a kind is chosen; null until
    /// MostrarCiudad first runs.
    /// </summary>
    public Ciudad ciudadSelec;
    /// <summary>
    /// A null entry is an empty slot. For a mission on the player's own city, slot 0 holds that
    /// city and cannot be removed.
    /// </summary>
    public readonly Ciudad[] tierrasSelec = new Ciudad[NUM_TIERRAS];

    /// <summary>
    /// Only one of the two is active at a time: MostrarCiudad turns on the first,
    /// OnSeleccionarMisionPulsado the second.
    /// </summary>
    public readonly Nodo vistaEstado, vistaMision;
    public readonly Boton btnCerrar;
    // status view
    public readonly Imagen imgDueño, imgCiudad, imgRecurso, imgVasallo;
    public readonly Texto txtNombre, txtMensaje1, txtMensaje2;
    public readonly Texto[] txtDominio = new Texto[Mundo.NUM_DUCADOS];
    public readonly Imagen[] barrasDominio = new Imagen[Mundo.NUM_DUCADOS];
    /// <summary>Mission-kind buttons by kind − 3: conquer, sack, defend, produce.</summary>
    public readonly Boton[] btnMisiones = new Boton[4];
    // mission view
    public readonly Texto txtTituloMision;
    public readonly Imagen[] huecosTierra = new Imagen[NUM_TIERRAS];
    public readonly Boton[] btnQuitar = new Boton[NUM_TIERRAS];
    public readonly Imagen imgSoldado;
    /// <summary>The extras rows: logistics and leadership.</summary>
    public readonly PanelHuecosExtra panelHuecosExtra, panelHuecosSequito;
    /// <summary>
    /// Kept apart from the extras panels so that Completar can hide a whole row, caption included.
    /// </summary>
    readonly Nodo[] filasExtras = new Nodo[2];
    /// <summary>Start buttons by kind − 3.</summary>
    public readonly Boton[] btnEmpezar = new Boton[4];
    /// <summary>
    /// The black sheet of the fade; it has no parent until Empezar adds it to the map.
    /// </summary>
    readonly Imagen negro;
    /// <summary>
    /// Captions whose key stays the same for the panel's whole life, kept with that key so a change
    /// of language can write them again.
    /// </summary>
    readonly List<(Texto t, string clave)> rotulos = new();

    /// <summary>
    /// Read anew at each use, so the panel follows DatosJugador.datos if that object is replaced.
    /// </summary>
    static DatosJugador J => DatosJugador.datos;

    /// <summary>
    /// Builds both views and attaches the button handlers once; later calls only fill, show or hide
    /// what is made here. The panel starts inactive and opens with MostrarCiudad.
    /// </summary>
    public PanelTierras(InterfazMapa mapa) : base("PanelTierras", Graficos.PANEL)
    {
        this.mapa = mapa;
        _instancia = this;
        Ancla = new(1, 0);
        Pivote = new(1, 0);
        Tamaño = new(InterfazMapa.ANCHO_PANEL, Motor.ALTO - InterfazMapa.ALTO_BARRA);
        RecibePuntero = true;
        Activo = false;

        btnCerrar = Añadir(new Boton("Cerrar", InterfazMapa.SPR_CERRAR) { Ancla = new(1, 1), Posicion = new(-52, -52), Tamaño = new(70, 70) });
        btnCerrar.Pulsado += OnCerrarSeleccionPulsado;

        vistaEstado = Añadir(new Nodo("Estado") { Tamaño = Tamaño });
        imgDueño = vistaEstado.Añadir(new Imagen("Dueño") { Posicion = new(-200, 395), Tamaño = new(86, 100), PreservarAspecto = true });
        txtNombre = vistaEstado.Añadir(new Texto("Nombre") { Posicion = new(20, 395), Tamaño = new(330, 70), TamañoFuente = 42, TamañoMinimo = 20, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, Enriquecido = false });
        imgCiudad = vistaEstado.Añadir(new Imagen("Edificio") { Posicion = new(-150, 255), Tamaño = new(170, 160), PreservarAspecto = true });
        imgRecurso = vistaEstado.Añadir(new Imagen("Recurso") { Posicion = new(30, 255), Tamaño = new(84, 84) });
        var marco = vistaEstado.Añadir(new Imagen("MarcoVasallo", InterfazMapa.SPR_MARCO_RETRATO) { Posicion = new(170, 255), Tamaño = new(130, 130) });
        imgVasallo = marco.Añadir(new Imagen("Vasallo") { Tamaño = new(102, 102), PreservarAspecto = true });
        txtMensaje1 = vistaEstado.Añadir(new Texto("Mensaje1") { Posicion = new(0, 130), Tamaño = new(500, 80), TamañoFuente = 28, TamañoMinimo = 16, Color = tinta });
        Rotulo(vistaEstado.Añadir(new Texto("TituloDominio") { Posicion = new(0, 62), Tamaño = new(480, 44), TamañoFuente = 30, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false }), "lbl.map.domain");
        for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
        {
            // Rows are 58 apart, from y = 8 for duchy 0 down to 8 − 3 × 58 = −166 for duchy 3.
            float y = 8 - d * 58;
            vistaEstado.Añadir(new Imagen("EscudoDominio" + d, InterfazMapa.SprEscudo(d)) { Posicion = new(-215, y), Tamaño = new(42, 50), PreservarAspecto = true });
            vistaEstado.Añadir(new Imagen("FondoBarra" + d) { Posicion = new(-20, y), Tamaño = new(304, 32), Color = new Color(0.17f, 0.11f, 0.08f, 0.85f) });
            vistaEstado.Añadir(new Imagen("HuecoBarra" + d) { Posicion = new(-20, y), Tamaño = new(300, 28), Color = new Color(0.36f, 0.27f, 0.2f) });
            // Has the place and size of HuecoBarra and is added after it, so the gap shows
            // wherever Relleno leaves the bar unfilled.
            barrasDominio[d] = vistaEstado.Añadir(new Imagen("Barra" + d) { Posicion = new(-20, y), Tamaño = new(300, 28), Color = ColorDucado(d) });
            txtDominio[d] = vistaEstado.Añadir(new Texto("Dominio" + d, "0") { Posicion = new(190, y), Tamaño = new(90, 44), TamañoFuente = 32, Color = tinta, Ajustar = false, Enriquecido = false });
        }
        txtMensaje2 = vistaEstado.Añadir(new Texto("Mensaje2") { Posicion = new(0, -235), Tamaño = new(500, 80), TamañoFuente = 26, TamañoMinimo = 14, Color = new Color(0.6f, 0.1f, 0.08f) });
        for (int k = 0; k < 4; k++)
        {
            // A copy made inside the loop: the handler below would otherwise capture k itself,
            // which is 4 once the loop ends.
            int tipo = k + Mision.TIPO_CONQUISTA;
            var b = btnMisiones[k] = Boton(vistaEstado, "Mision" + tipo, new(240, 92), 32);
            // Conquer and defend share the left place, sack and produce the right one. They do not
            // clash because MostrarCiudad shows either the pair for foreign cities or the pair for
            // own ones.
            b.Posicion = new(k % 2 == 0 ? -128 : 128, -350);
            Rotulo(b.Buscar<Texto>("Texto"), clavesBotones[k]);
            b.Pulsado += () => OnSeleccionarMisionPulsado(tipo);
        }

        vistaMision = Añadir(new Nodo("Mision") { Tamaño = Tamaño, Activo = false });
        txtTituloMision = vistaMision.Añadir(new Texto("Titulo") { Posicion = new(-20, 395), Tamaño = new(420, 70), TamañoFuente = 42, TamañoMinimo = 20, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        Rotulo(vistaMision.Añadir(new Texto("TituloTierras") { Posicion = new(0, 330), Tamaño = new(480, 44), TamañoFuente = 28, Color = tinta, Ajustar = false }), "lbl.map.lands");
        for (int i = 0; i < NUM_TIERRAS; i++)
        {
            // Each remove handler needs its own copy of the slot number, since i is shared by the
            // whole loop.
            int indice = i;
            var h = huecosTierra[i] = vistaMision.Añadir(new Imagen("Tierra" + i, Graficos.PANEL_OSCURO) { Posicion = new(-160 + i * 160, 210), Tamaño = new(140, 180) });
            // SeleccionarTierra finds these children by the names "Recurso", "Marco" and
            // "Vasallo", so a renamed node must be renamed there as well.
            h.Añadir(new Imagen("Recurso") { Posicion = new(0, 48), Tamaño = new(64, 64), Activo = false });
            var m = h.Añadir(new Imagen("Marco", InterfazMapa.SPR_MARCO_RETRATO) { Posicion = new(0, -36), Tamaño = new(96, 96), Activo = false });
            m.Añadir(new Imagen("Vasallo") { Tamaño = new(75, 75), PreservarAspecto = true });
            btnQuitar[i] = h.Añadir(new Boton("Quitar", InterfazMapa.SPR_CERRAR) { Ancla = new(1, 1), Posicion = new(-6, -6), Tamaño = new(46, 46), Activo = false });
            btnQuitar[i].Pulsado += () => OnQuitarTierraPulsado(indice);
        }
        Rotulo(vistaMision.Añadir(new Texto("TituloSoldado") { Posicion = new(-60, 70), Tamaño = new(300, 40), TamañoFuente = 26, Color = tinta, AlineacionH = 1, Ajustar = false }), "lbl.map.soldier");
        var ms = vistaMision.Añadir(new Imagen("MarcoSoldado", InterfazMapa.SPR_MARCO_RETRATO) { Posicion = new(150, 70), Tamaño = new(100, 100) });
        imgSoldado = ms.Añadir(new Imagen("Soldado") { Tamaño = new(78, 78), PreservarAspecto = true });

        // the two rows of extras, logistics then leadership, each with its caption; their choice panels open over the whole map
        for (int f = 0; f < 2; f++)
        {
            filasExtras[f] = vistaMision.Añadir(new Nodo("FilaExtras" + f) { Posicion = new(0, -40 - f * 150), Tamaño = new(500, 150) });
            Rotulo(filasExtras[f].Añadir(new Texto("Titulo") { Posicion = new(0, 58), Tamaño = new(480, 34), TamañoFuente = 26, Color = tinta, Ajustar = false }),
                f == 0 ? "extras.row_logistics" : "extras.row_leadership");
        }
        (panelHuecosExtra, panelHuecosSequito) = PanelHuecosExtra.Crear(filasExtras[0], mapa,
            () => tierrasSelec.Where(t => t != null).ToList(), () => mapa.tipoMision);
        // Crear receives the first row as parent for both panels, so the leadership one is moved
        // to its own row; otherwise hiding filasExtras[1] would leave it on screen. Both get the
        // lands and the mission kind through functions, which read the values current at the time
        // of the call.
        panelHuecosSequito.EstablecerPadre(filasExtras[1]);
        panelHuecosExtra.Posicion = panelHuecosSequito.Posicion = new(0, -14);

        for (int k = 0; k < 4; k++)
        {
            int tipo = k + Mision.TIPO_CONQUISTA;
            var b = btnEmpezar[k] = Boton(vistaMision, "Empezar" + tipo, new(340, 104), 36);
            // All four start buttons lie on the same spot; OnSeleccionarMisionPulsado leaves
            // active only the one for the chosen kind.
            b.Posicion = new(0, -360);
            var texto = b.Buscar<Texto>("Texto");
            texto.Tamaño = new(200, 80);
            texto.Posicion = new(-50, 0);
            Rotulo(texto, "btn.map.start");
            // The price text has the same name, "Texto", as the button's label, so
            // MostrarCosteEnBoton reaches it through this node.
            var s = b.Añadir(new Nodo("Suministros") { Posicion = new(105, 0), Tamaño = new(110, 80) });
            s.Añadir(new Imagen("Icono", InterfazMapa.SPR_SUMINISTROS) { Posicion = new(-25, 0), Tamaño = new(56, 56) });
            s.Añadir(new Texto("Texto", "-0") { Posicion = new(30, 0), Tamaño = new(60, 50), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, Enriquecido = false });
            b.Pulsado += () => OnEmpezarMisionPulsado(tipo);
        }
        negro = new Imagen("FundidoMision") { Color = Color.Negro, Alfa = 0, RecibePuntero = true, Activo = false };
    }

    static Color ColorDucado(int d) => d switch
    {
        0 => new Color(0.86f, 0.87f, 0.9f),
        1 => new Color(0.72f, 0.18f, 0.17f),
        2 => new Color(0.28f, 0.56f, 0.26f),
        _ => new Color(0.2f, 0.38f, 0.72f),
    };

    /// <summary>
    /// For fixed captions only: a text whose key depends on the city or the mission would be
    /// overwritten with the old key at the next change of language.
    /// </summary>
    void Rotulo(Texto t, string clave)
    {
        t.Contenido = Juego.Textos.Parseado(clave);
        rotulos.Add((t, clave));
    }

    /// <summary>
    /// Fixed captions come from rotulos; the war messages, city name and mission title depend on
    /// the current state and are worked out again. Views that are hidden can be skipped because
    /// opening them writes their texts.
    /// </summary>
    public void OnLocalizationChange()
    {
        foreach (var (t, clave) in rotulos) t.Contenido = Juego.Textos.Parseado(clave);
        if (ciudadSelec != null && vistaEstado.Activo) Mensajes(ciudadSelec);
        if (ciudadSelec != null) txtNombre.Contenido = Juego.Textos.Texto(Ciudad.ClaveNombre(ciudadSelec.id));
        if (vistaMision.Activo && mapa.tipoMision >= 0) txtTituloMision.Contenido = Juego.Textos.Texto("map.mission." + mapa.tipoMision);
    }

    static DatosPartida D => DatosPartida.datos;
    /// <summary>
    /// False for null and for nobody's cities as long as the player's duchy is 0 or more, since
    /// those have a negative ducado.
    /// </summary>
    bool EsPropia(Ciudad c) => c != null && c.ducado == J.ducado;

    // ---- status view ----

    public int MostrarCiudad(Ciudad c)
    {
        // Must be read before Activo is set: the map gets guardar as true only when the panel goes
        // from closed to open, not when the player moves from one city to another.
        bool abriendo = !Activo;
        Activo = true;
        AlFrente();
        imgDueño.Activo = c.ducado >= 0;
        imgDueño.Sprite = InterfazMapa.SprEscudo(c.ducado);
        imgCiudad.Sprite = InterfazMapa.SprEdificio(c.tipo);
        txtNombre.Contenido = Juego.Textos.Texto(Ciudad.ClaveNombre(c.id));
        imgRecurso.Sprite = Graficos.GetCuboRecurso(c.tipoRecurso);
        imgVasallo.Sprite = Graficos.GetRetratoVasallo(c.idVasallo);
        // The lands of an earlier mission stay in tierrasSelec here; they are reset when a mission
        // kind is chosen.
        ciudadSelec = c;
        vistaMision.Activo = false;
        vistaEstado.Activo = true;

        // Bars are scaled to the strongest duchy in this city, not to a fixed total: domains 40,
        // 10, 4 and 0 fill 1, 0.25, 0.1 and 0. The maximum is also returned, as the scale for the
        // count-up.
        int maximo = 0;
        for (int d = 0; d < Mundo.NUM_DUCADOS; d++) maximo = Math.Max(maximo, D.c_dominio[d][c.id]);
        for (int d = 0; d < Mundo.NUM_DUCADOS; d++) PonerDominio(d, D.c_dominio[d][c.id], maximo);

        bool propia = EsPropia(c);
        bool frontera = InterfazMapa.EsFronteriza(c.id, J.ducado);
        bool principal = InterfazMapa.EsCiudadPrincipal(c.id);
        Boton conquistar = btnMisiones[0], saquear = btnMisiones[1], defender = btnMisiones[2], producir = btnMisiones[3];
        conquistar.Activo = saquear.Activo = !propia;
        defender.Activo = producir.Activo = propia;
        // More than 2 means at least 3, the base price of both defence and conquest in
        // Mundo.PrecioBase; the extra cost of distant lands is not known yet and is checked in
        // Completar.
        defender.Interactuable = J.suministros > 2;
        conquistar.Interactuable = frontera && !principal && J.suministros > 2;
        saquear.Interactuable = false;
        producir.Interactuable = true;
        // the shown pair sits side by side
        conquistar.Posicion = defender.Posicion = new(-128, -350);
        saquear.Posicion = producir.Posicion = new(128, -350);
        Mensajes(c);
        // Comes after the rules above because it overrides them all: while this entry is 0 or
        // less, no mission kind can be pressed in any city.
        if (DatosJugador.Entrada(J.misiones, 4, -1) <= 0)
            foreach (var b in btnMisiones) b.Interactuable = false;
        mapa.CentrarMapa(c.id, true, guardar: abriendo);
        return maximo;
    }

    /// <summary>
    /// The cast keeps the division from being done in whole numbers, which would leave only empty
    /// or full bars. With a maximum of 0 the bar is simply empty.
    /// </summary>
    void PonerDominio(int d, int valor, int maximo)
    {
        txtDominio[d].Contenido = valor.ToString();
        barrasDominio[d].Relleno = maximo > 0 ? (float)valor / maximo : 0;
    }

    /// <summary>The war message of a city: its key (six endings, or the duchies' own cities).</summary>
    public static string ClaveGuerra(Ciudad c, int ducadoJugador)
    {
        // Tested first, so a principal city gets this message whatever its owner or war flags.
        if (InterfazMapa.EsCiudadPrincipal(c.id)) return "msg.war.all_duke";
        // nobody's city: no rival to fear, nobody to call it enemy
        if (c.ducado < 0) return c.enAsedio ? "msg.war.enem_siege" : "msg.war.free";
        // Siege outranks threat: an own city with both flags set gives "msg.war.own_siege".
        string fin = c.enAsedio ? "siege" : c.enPeligro ? "threat" : "peace";
        return (c.ducado == ducadoJugador ? "msg.war.own_" : "msg.war.enem_") + fin;
    }

    void Mensajes(Ciudad c)
    {
        var t = Juego.Textos;
        txtMensaje1.Contenido = t.Parseado(ClaveGuerra(c, J.ducado));
        string clave2 = null;
        // Same test that locks the mission buttons in MostrarCiudad, and it comes before the
        // border message, so only one reason is shown. With neither reason the second text is
        // hidden.
        if (DatosJugador.Entrada(J.misiones, 4, -1) <= 0) clave2 = "msg.war.err_tuto";
        else if (!EsPropia(c) && !InterfazMapa.EsFronteriza(c.id, J.ducado)) clave2 = "msg.war.err_front";
        txtMensaje2.Activo = clave2 != null;
        txtMensaje2.Contenido = clave2 == null ? "" : t.Parseado(clave2);
    }

    // ---- mission view ----

    public void OnSeleccionarMisionPulsado(int m)
    {
        if (ciudadSelec == null) return;
        // Set before anything else is refreshed, because the extras panels read the kind from the
        // map through the function given to Crear.
        mapa.tipoMision = m;
        vistaEstado.Activo = false;
        vistaMision.Activo = true;
        txtTituloMision.Contenido = Juego.Textos.Texto("map.mission." + m);
        for (int k = 0; k < 4; k++) btnEmpezar[k].Activo = k + Mision.TIPO_CONQUISTA == m;
        btnEmpezar[0].Interactuable = btnEmpezar[2].Interactuable = J.suministros > 2;
        btnEmpezar[1].Interactuable = false;
        // An own city is itself the first land and gets no remove button, leaving two to choose;
        // for a foreign target all three slots start empty. Each of these calls also runs
        // Completar.
        SeleccionarTierra(0, EsPropia(ciudadSelec) ? ciudadSelec : null, false);
        SeleccionarTierra(1, null, true);
        SeleccionarTierra(2, null, true);
        panelHuecosExtra.Inicializar(J.huecosExtra);
        panelHuecosSequito.Inicializar(J.huecosSequito);
        imgSoldado.Sprite = Graficos.GetRetratoVasallo(m == Mision.TIPO_PRODUCCION ? 3 : 17);
        mapa.OnCiudadSeleccionadaParaMision(ciudadSelec.id, m);
        Completar();
    }

    public bool Completas => tierrasSelec.All(t => t != null);

    /// <summary>
    /// The one place that writes tierrasSelec, so the slot's pictures, the map and the prices stay
    /// in step with it. A null city empties the slot, and its remove button is then hidden whatever
    /// eliminable says.
    /// </summary>
    public void SeleccionarTierra(int indice, Ciudad ciudad, bool eliminable)
    {
        tierrasSelec[indice] = ciudad;
        var h = huecosTierra[indice];
        var recurso = h.Buscar<Imagen>("Recurso");
        var marco = h.Buscar<Imagen>("Marco");
        recurso.Activo = marco.Activo = ciudad != null;
        btnQuitar[indice].Activo = ciudad != null && eliminable;
        if (ciudad != null)
        {
            recurso.Sprite = Graficos.GetCuboRecurso(ciudad.tipoRecurso);
            marco.Buscar<Imagen>("Vasallo").Sprite = Graficos.GetRetratoVasallo(ciudad.idVasallo);
        }
        // Runs after the slot is written, so the map is told as soon as the last gap is filled.
        if (Completas) mapa.OnTodasSeleccionadas(tierrasSelec);
        Completar();
    }

    /// <summary>The start buttons' prices and whether they can be pressed, and the extras rows, for the lands as they are.</summary>
    void Completar()
    {
        bool completas = Completas;
        int extra = CosteAdicional();
        // Production has no base price. With principal city 16 and lands 16, 17 and 19, only 19 is
        // neither the city nor next to it, so the extra is 1: production needs 1 supply and
        // defence 1 + 3 = 4.
        btnEmpezar[3].Interactuable = completas && J.suministros >= extra;
        btnEmpezar[0].Interactuable = btnEmpezar[2].Interactuable = completas && J.suministros >= extra + 3;
        btnEmpezar[1].Interactuable = false;
        // The amounts added here repeat Mundo.PrecioBase, which is what OnEmpezarMisionPulsado
        // charges; change both together or the button will show a different price from the one
        // taken. These calls follow the Interactuable lines because they read that value.
        MostrarCosteEnBoton(btnEmpezar[0], extra + 3);
        MostrarCosteEnBoton(btnEmpezar[1], extra + 1);
        MostrarCosteEnBoton(btnEmpezar[2], extra + 3);
        MostrarCosteEnBoton(btnEmpezar[3], extra);
        // A row appears only when the three lands are chosen and the player has at least one slot
        // of that sort.
        filasExtras[0].Activo = completas && J.huecosExtra > 0;
        filasExtras[1].Activo = completas && J.huecosSequito > 0;
    }

    /// <summary>
    /// Counts only the filled slots, so the price shown grows as lands are picked, from 0 up to 3.
    /// </summary>
    public int CosteAdicional() => ciudadSelec == null ? 0 : Mundo.CosteAdicional(ciudadSelec.id, tierrasSelec.Where(t => t != null).Select(t => t.id));

    /// <summary>
    /// Also dims the button to half when it cannot be pressed, so Interactuable must be set before
    /// the call.
    /// </summary>
    public static void MostrarCosteEnBoton(Boton boton, int coste)
    {
        boton.Buscar("Suministros").Buscar<Texto>("Texto").Contenido = "-" + coste;
        boton.Alfa = boton.Interactuable ? 1 : 0.5f;
    }

    public bool OnTierraSecundariaPulsada(Ciudad ciudad)
    {
        // True is returned only when the city has been placed in a slot. The mission's own city is
        // refused here, which also keeps slot 0 of an own-city mission from being emptied by a
        // press on the map.
        if (ciudad == null || ciudad == ciudadSelec || !EsPropia(ciudad) || !ciudad.IsSeleccionable()) return false;
        int ya = Array.IndexOf(tierrasSelec, ciudad);
        // Pressing a land already chosen takes it out again, and the answer is false because
        // nothing was added.
        if (ya >= 0) { OnQuitarTierraPulsado(ya); return false; }
        for (int i = 0; i < NUM_TIERRAS; i++)
        {
            // The first gap is filled, not the end of the list: with slots 0 and 2 taken, the new
            // land goes to slot 1.
            if (tierrasSelec[i] != null) continue;
            SeleccionarTierra(i, ciudad, true);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Does nothing on an empty slot. Otherwise the map is told which city leaves and
    /// SeleccionarTierra clears the slot, which also disables the start buttons, as the lands are
    /// no longer complete.
    /// </summary>
    public void OnQuitarTierraPulsado(int indice)
    {
        var c = tierrasSelec[indice];
        if (c == null) return;
        mapa.OnCiudadSecundariaQuitada(c.id);
        SeleccionarTierra(indice, null, true);
    }

    /// <summary>
    /// Passes −1 when no city has been shown yet.
    /// </summary>
    public void OnCerrarSeleccionPulsado() => mapa.OnCerrarSeleccionPulsado(ciudadSelec?.id ?? -1);

    // ---- starting ----

    public bool empezando;

    public void OnEmpezarMisionPulsado(int k)
    {
        if (empezando || ciudadSelec == null || !Completas) return;
        // Raised before the supplies are taken, so a second press during the fade cannot charge
        // the mission twice.
        empezando = true;
        // Completar decides whether the player can afford this by enabling the button; here the
        // price is worked out again from the lands and taken. A defence, kind 5, with one distant
        // land costs 1 + 3 = 4.
        int precio = CosteAdicional() + Mundo.PrecioBase(k);
        J.suministros -= precio;
        mapa.ActualizarBarra();
        // The gold of both extras rows is added up for the event only; this method takes no gold
        // from the player.
        int oro = panelHuecosExtra.OroExtrasSeleccionados() + panelHuecosSequito.OroExtrasSeleccionados();
        EventosManager.Submit_MISSION_STARTED(0, precio, oro, null);
        Juego.Motor.Iniciar(this, Empezar(k));
    }

    IEnumerator Empezar(int k)
    {
        var raiz = mapa;
        // Added to the map rather than to this panel, since the sheet has to cover the whole
        // window.
        raiz.Añadir(negro);
        negro.CubrirVentana();
        negro.Activo = true;
        negro.Alfa = 0;
        while (negro.Alfa < 1)
        {
            // Ten steps of 0.1 s make a fade of about one second; Min stops rounding from pushing
            // the alpha past 1.
            negro.Alfa = Math.Min(1, negro.Alfa + 0.1f);
            yield return Esperar.Segundos(0.1f);
        }
        // Runs only when the screen is fully black, and before the change of screen. ToList hands
        // over new lists, so later changes to the panel's slots do not alter them.
        MisionesManager.CargarMisiónDeConquista(k, ciudadSelec.id, tierrasSelec.ToList(), panelHuecosExtra.Elegidos.ToList(), panelHuecosSequito.Elegidos.ToList());
        Juego.Motor.CambiarPantalla(PantallaJugar.NOMBRE);
    }

    // ---- domain count-up ----

    public void MostrarAumentoDeDominio(Ciudad ciudad, int dominio) => Juego.Motor.Iniciar(this, AumentoDeDominio(ciudad, dominio), "dominio");

    /// <summary>The player's domain numbers as they were shown, one per step, for checks.</summary>
    public readonly List<int> pasosDominio = new();

    IEnumerator AumentoDeDominio(Ciudad ciudad, int ganancia)
    {
        pasosDominio.Clear();
        // The city's data already include the gain, so this draws the final state and returns its
        // maximum, which stays the scale for every step below.
        int h = MostrarCiudad(ciudad);
        // With no gain the panel just keeps the final figures; this also keeps the division by
        // ganancia below from meeting a zero.
        if (ganancia <= 0) yield break;
        int d = J.ducado;
        int final = D.c_dominio[d][ciudad.id];
        for (int s = ganancia; s >= 1; s--)
        {
            // Counts up to the final value: with a final domain of 15 and a gain of 3, s runs 3,
            // 2, 1 and v is 13, 14, 15. Each step waits 1/3 s, so the count lasts about one second
            // whatever the gain.
            int v = final - s + 1;
            PonerDominio(d, v, h);
            pasosDominio.Add(v);
            yield return Esperar.Segundos(1f / ganancia);
        }
    }
}
