/*
 * Opens the battle panel, handles the choice of stronghold and troops, and launches the fight.
 * Atacar and Defender are the two entrances; both go through Inicializar, which resets the last
 * battle and, when troops are to be chosen, moves the shared hand into the panel. Picks end in
 * ActualizarBotonCombatir, which decides whether the fight button answers. OnCombatirPulsado or
 * OnRendirsePulsado closes the choice and starts EjecutarBatalla, and OnCerrarPulsado returns the
 * hand. estadoSeleccionInicial, pausado and claveResultado together tell which stage the panel is
 * in.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>
/// The battle panel. The player attacks a stronghold with military vassals from the hand, or an
/// enemy band attacks at the start of a turn; the troops are chosen here and the fight is then
/// played out card against card (see the other half of this class).
/// </summary>
public sealed partial class PanelBatallas : Nodo, IReceptorCarta
{
    public static PanelBatallas _instancia;
    public const float ANCHO_MARCO = 1780, ALTO_MARCO = 1010;
    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);
    static readonly Color oro = new(0.96f, 0.86f, 0.55f);
    static readonly Color rojo = new(0.62f, 0.1f, 0.08f);

    /// <summary>
    /// Set by Inicializar for the whole battle; it decides which side strikes, which reinforcements
    /// apply and who pays for the wounds.
    /// </summary>
    public bool atacando;
    /// <summary>
    /// The hand card that opened the attack, preselected among the troops. Null in an attack means
    /// the stronghold list alone; a defence also sets it to null.
    /// </summary>
    public CartaMano cartaInicial;
    /// <summary>
    /// One id per enemy card. Defender receives them, while an attack fills them in
    /// OnCombatirPulsado, before EjecutarBatalla reads them.
    /// </summary>
    public int[] idsEnemigos = Array.Empty<int>();
    /// <summary>
    /// Null until the first Atacar builds the entries, which are then kept. Entry i must stand for
    /// M.enemigos[i], because objetivoSeleccionado indexes both.
    /// </summary>
    public ObjetivoAtaque[] objetivos;
    public int objetivoSeleccionado = -1;
    /// <summary>
    /// Wounds of the current battle, zeroed by Inicializar and raised by AñadirDaño; FinalBatalla
    /// cuts it down to the stronghold's remaining lives.
    /// </summary>
    public int daño;
    public int dañoEmpalizada;
    public bool pausado;
    /// <summary>
    /// True from the moment troops can be chosen until the choice is confirmed, surrendered or
    /// closed. The handlers test it, so a second press has no effect.
    /// </summary>
    public bool estadoSeleccionInicial;
    /// <summary>
    /// Whether a chosen troop can be sacrificed. It is worked out on confirming; in a defence
    /// EjecutarBatalla still compares strengths before it pauses.
    /// </summary>
    public bool sacrificio;

    public readonly Imagen fondo, marco;
    public readonly Texto txtTitulo;
    public readonly Nodo panelAtaque, panelDefensa, panelSeleccion, vistaCombate;
    public readonly Nodo filaObjetivos;
    public readonly Imagen imgPuñoObjetivo;
    public readonly Texto txtAyudaAtaque;
    public readonly Nodo imgAtacantes;
    public readonly Imagen imgFuerzaAtaque;
    public readonly Texto txtFuerzaAtaque, txtAyudaDefensa;
    public readonly Nodo lugarMano;
    public readonly Imagen imgFuerzaJugador;
    public readonly Texto txtFuerzaJugador, txtImpedimento, txtAyudaTropas;
    public readonly Interruptor tglCatapulta;
    public readonly Texto txtCatapulta;
    /// <summary>The troop choice's fight, the defence's surrender, the fight's continue, and close.</summary>
    public readonly Boton btnCombatir, btnConceder, btnCerrar;
    public Boton btnEmpezarCombate;

    static InterfazJugar I => InterfazJugar._instancia;
    static Mision M => MisionesManager.misionActual;
    static Textos T => Juego.Textos;

    /// <summary>
    /// The order of building is a requirement: ConstruirCombate writes into vistaCombate and marco,
    /// so both must exist by then. The panel starts hidden, and its changing texts stay empty until
    /// Atacar or Defender runs.
    /// </summary>
    public PanelBatallas() : base("PanelBatallas")
    {
        Activo = false;
        Tamaño = new(1920, 1080);
        fondo = Añadir(new Imagen("Fondo") { Color = new Color(0.05f, 0.03f, 0.02f, 0.72f), RecibePuntero = true });
        fondo.CubrirVentana();
        marco = Añadir(new Imagen("Marco", Graficos.PANEL) { Tamaño = new(ANCHO_MARCO, ALTO_MARCO), RecibePuntero = true });
        txtTitulo = marco.Añadir(new Texto("Titulo")
        {
            Ancla = new(0.5f, 1), Posicion = new(0, -92), Tamaño = new(1300, 80), TamañoFuente = 56, TamañoMinimo = 28,
            Fuente = FuenteTexto.Titulo, Color = rojo, Ajustar = false,
        });

        // the strongholds
        panelAtaque = marco.Añadir(new Nodo("PanelAtaque") { Tamaño = new(1700, 420), Posicion = new(0, 215) });
        // the marker is a glow round the chosen stronghold, behind it: nothing stands over the title or the names
        imgPuñoObjetivo = panelAtaque.Añadir(new Imagen("PuñoObjetivo", Graficos.BRILLO_CARTA) { Tamaño = new(ObjetivoAtaque.ANCHO + 56, ObjetivoAtaque.ALTO + 56), Activo = false });
        filaObjetivos = panelAtaque.Añadir(new Nodo("Objetivos") { Tamaño = new(1600, ObjetivoAtaque.ALTO), Posicion = new(0, -25) });
        txtAyudaAtaque = panelAtaque.Añadir(new Texto("Ayuda") { Posicion = new(0, -224), Tamaño = new(1400, 44), TamañoFuente = 30, TamañoMinimo = 18, Color = tinta });

        // the attacking band
        panelDefensa = marco.Añadir(new Nodo("PanelDefensa") { Tamaño = new(1700, 380), Posicion = new(0, 190) });
        imgAtacantes = panelDefensa.Añadir(new Nodo("Atacantes") { Tamaño = new(1100, 220), Posicion = new(-60, 0) });
        // Has no position yet because Defender places it beside the last attacker, and that spot
        // depends on the size of the band.
        imgFuerzaAtaque = panelDefensa.Añadir(new Imagen("FuerzaAtaque", Graficos.ICONO_PUNYO) { Tamaño = new(130, 130), PreservarAspecto = true });
        txtFuerzaAtaque = imgFuerzaAtaque.Añadir(Numero("Texto", 76));
        txtAyudaDefensa = panelDefensa.Añadir(new Texto("Ayuda") { Posicion = new(0, -150), Tamaño = new(1400, 80), TamañoFuente = 30, TamañoMinimo = 16, Color = tinta });

        // the troop choice
        panelSeleccion = marco.Añadir(new Nodo("PanelSeleccion") { Tamaño = new(1700, 560), Posicion = new(0, -210) });
        txtAyudaTropas = panelSeleccion.Añadir(new Texto("Ayuda") { Posicion = new(0, 150), Tamaño = new(1100, 44), TamañoFuente = 30, TamañoMinimo = 18, Color = tinta });
        lugarMano = panelSeleccion.Añadir(new Nodo("LugarMano") { Tamaño = new(1000, 300), Posicion = new(-30, -50) });
        imgFuerzaJugador = panelSeleccion.Añadir(new Imagen("FuerzaJugador", Graficos.ICONO_PUNYO) { Posicion = new(-760, 30), Tamaño = new(120, 120), PreservarAspecto = true });
        txtFuerzaJugador = imgFuerzaJugador.Añadir(Numero("Texto", 72));
        (txtFuerzaJugador.Ancla, txtFuerzaJugador.Pivote, txtFuerzaJugador.Posicion) = (new(1, 0.5f), new(0, 0.5f), new(8, 0));
        (txtFuerzaJugador.Tamaño, txtFuerzaJugador.AlineacionH, txtFuerzaJugador.Color, txtFuerzaJugador.ColorSombra) = (new(200, 90), 0, tinta, Color.Transparente);
        tglCatapulta = panelSeleccion.Añadir(new Interruptor("Catapulta")
        {
            Sprite = Graficos.BOTON, SpriteApagado = Graficos.BOTON, SpriteEncendido = Graficos.BOTON_ACTIVO, Posicion = new(-700, -130), Tamaño = new(250, 76),
        });
        txtCatapulta = tglCatapulta.Añadir(new Texto("Texto") { Tamaño = new(230, 66), TamañoFuente = 30, TamañoMinimo = 14, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        // Switching the catapult changes the bonus, so the strength has to be worked out again
        // just as after a card pick.
        tglCatapulta.Cambiado += _ => OnCatapultaPulsada();
        txtImpedimento = panelSeleccion.Añadir(new Texto("Impedimento") { Posicion = new(670, 110), Tamaño = new(300, 80), TamañoFuente = 28, TamañoMinimo = 16, Color = rojo });
        btnCombatir = panelSeleccion.Añadir(PanelPeticion.BotonTexto("Combatir", "btn.fight", new Vector2(290, 96)));
        btnCombatir.Posicion = new(670, 20);
        btnCombatir.Pulsado += OnCombatirPulsado;
        btnConceder = panelSeleccion.Añadir(PanelPeticion.BotonTexto("Conceder", "btn.surrender", new Vector2(250, 80)));
        btnConceder.Posicion = new(670, -110);
        btnConceder.Pulsado += OnRendirsePulsado;

        vistaCombate = marco.Añadir(new Nodo("VistaCombate") { Tamaño = new(ANCHO_MARCO, ALTO_MARCO), Activo = false });
        ConstruirCombate();

        btnCerrar = marco.Añadir(PanelPeticion.BotonTexto("Cerrar", "btn.close", new Vector2(250, 80)));
        btnCerrar.Ancla = new(1, 0);
        btnCerrar.Posicion = new(-185, 70);
        btnCerrar.Pulsado += OnCerrarPulsado;
    }

    /// <summary>
    /// Makes the numbers drawn over icons, here and in the fight view. They start empty and are
    /// filled by whoever shows the icon; the player's strength stands beside its icon instead, so
    /// the constructor changes its anchor and colours.
    /// </summary>
    static Texto Numero(string nombre, float tam) => new(nombre, "")
    {
        Tamaño = new(160, 90), TamañoFuente = tam, Fuente = FuenteTexto.Titulo, Enriquecido = false, Ajustar = false,
        Color = Color.Blanco, ColorSombra = new Color(0, 0, 0, 0.95f),
    };

    protected override void AlCambiarTamaño()
    {
        // The constructor sets the panel's size before it creates marco, so a call at that moment
        // has no frame to scale.
        if (marco == null) return;
        // The frame shrinks to fit, with margins of 30 and 20, but is not enlarged. At 1920 x 1080
        // both ratios pass 1 and k stays 1; at 1280 x 720 they are 1250 / 1780 = 0.70 and 700 /
        // 1010 = 0.69, and the smaller one wins.
        float k = MathF.Min(1, MathF.Min((Tamaño.X - 30) / ANCHO_MARCO, (Tamaño.Y - 20) / ALTO_MARCO));
        marco.Escala = new(k, k);
    }

    // ---- the two openings ----

    void Inicializar(bool Atacando)
    {
        // Clears what the last battle left. The caller must set cartaInicial beforehand, because
        // together with atacando it picks one of three layouts: attack with troops, stronghold
        // list alone, or defence.
        atacando = Atacando;
        pausado = false;
        sacrificio = false;
        objetivoSeleccionado = -1;
        daño = 0;
        costeSaqueo.Vaciar();
        saqueo.Activo = false;
        bool seleccion = !atacando || cartaInicial != null;
        panelAtaque.Activo = atacando;
        panelDefensa.Activo = !atacando;
        panelSeleccion.Activo = seleccion;
        vistaCombate.Activo = false;
        btnEmpezarCombate.Activo = false;
        txtResultado.Activo = false;
        claveResultado = null;
        btnConceder.Activo = !atacando;
        btnCerrar.Activo = atacando;
        txtTitulo.Contenido = T.Texto(!atacando ? "lbl.battle_defense" : seleccion ? "lbl.battle_attack" : "lbl.battle_strongholds");
        txtAyudaAtaque.Contenido = T.Texto(seleccion ? "lbl.choose_stronghold" : "lbl.strongholds_info");
        txtAyudaTropas.Contenido = T.Texto("lbl.choose_troops");
        txtAyudaDefensa.Contenido = T.Parseado("lbl.defense_hint");
        // The faces have to be set here, since EjecutarBatalla decides just whether these two
        // cards appear, not what they show.
        cartaEmpalizada.EstablecerCarta(atacando ? CartaDatosO.cartas[CartaDatosO.CARTA_CATAPULTA] : CartaDatosO.cartas[CartaDatosO.CARTA_EMPALIZADA], atacando);
        cartaFortificador.EstablecerCarta(atacando ? CartaDatosM.cartas[CartaDatosM.CARTA_ASEDIADOR] : CartaDatosM.cartas[CartaDatosM.CARTA_FORTIFICADOR], atacando);
        int catapultas = JuegoManager._instancia?.Catapultas ?? 0;
        tglCatapulta.Activo = atacando && catapultas > 0;
        // Starts switched on when there is a catapult to use. It is set without notice because the
        // handler of Cambiado would recalculate strengths while the troop choice is not open yet.
        tglCatapulta.EstablecerSinAviso(tglCatapulta.Activo);
        tglCatapulta.Interactuable = true;
        txtCatapulta.Contenido = T.Texto("lbl.use_catapult") + " (" + catapultas + ")";
        // the list alone needs a smaller frame
        marco.Tamaño = seleccion ? new(ANCHO_MARCO, ALTO_MARCO) : new(ANCHO_MARCO, 680);
        panelAtaque.Posicion = new(0, seleccion ? 215 : 20);
        txtAyudaAtaque.Activo = true;
        Disponer();
        // The list alone ends here: the hand stays on the table and estadoSeleccionInicial is not
        // raised, so OnObjetivoSeleccionado ignores clicks.
        if (atacando && cartaInicial == null) return;
        MeterMano(true);
        // In a defence cartaInicial is null, so no card matches it and none comes preselected. The
        // fourth argument tells which cards have military data and can be troops.
        foreach (var c in I.mano.cartas)
            c.ModoSeleccion(true, this, c == cartaInicial, c.carta.datosMilitar != null, true);
        // Raised before the call so that OnCartaSeleccionada takes the troop branch; the strength,
        // the button and the hint then start out right for the preselected card.
        estadoSeleccionInicial = true;
        OnCartaSeleccionada();
    }

    /// <summary>
    /// Builds the text key from the mission and the stronghold's index: a campaign mission with
    /// escenario 2 and index 1 gives enem.c02.1.name. Other missions use enem.m and the two digits
    /// of tipo.
    /// </summary>
    static string NombreObjetivo(int i) =>
        T.Texto((M.tipo == Mision.TIPO_CAMPAÑA_SOLO ? "enem.c" + M.escenario.ToString("00") : "enem.m" + M.tipo.ToString("00")) + "." + i + ".name");

    /// <summary>A language change renames the strongholds already listed.</summary>
    public void RefrescarTextos()
    {
        // Before the first Atacar there are no entries to rename, and Atacar names them itself
        // when it creates them.
        if (objetivos == null) return;
        for (int i = 0; i < objetivos.Length; i++) objetivos[i].txtNombre.Contenido = NombreObjetivo(i);
    }

    /// <summary>
    /// Sets the layout, lets the coroutine yield once, then fills the strongholds. With a null
    /// card, as MostrarObjetivos passes, the same steps give a list to look at.
    /// </summary>
    public IEnumerator Atacar(CartaMano CartaInicial)
    {
        cartaInicial = CartaInicial;
        Inicializar(true);
        yield return null;
        Activo = true;
        AlFrente();
        imgFuerzaJugador.Sprite = Graficos.ICONO_PUNYO;
        var enemigos = M.enemigos ?? Array.Empty<ObjetivoMilitar>();
        // The entries are created once and reused; on later openings the loop after this block
        // brings their lives back in line with the mission's data.
        if (objetivos == null)
        {
            objetivos = new ObjetivoAtaque[enemigos.Length];
            for (int i = 0; i < enemigos.Length; i++)
            {
                var e = enemigos[i];
                var o = objetivos[i] = filaObjetivos.Añadir(new ObjetivoAtaque());
                o.Establecer(NombreObjetivo(i), e.defensa_min, e.defensa_max, Graficos.GetRetratoVasallo(e.idPersonaje), e.vida, e.mediosPuntos, i, this);
            }
        }
        // an undo may have given a stronghold its lives back
        for (int i = 0; i < objetivos.Length && i < enemigos.Length; i++)
            if (!objetivos[i].Destruida && objetivos[i].vidas != enemigos[i].vida) objetivos[i].AjustarVida(enemigos[i].vida, false);
        // In an attack, strongholds 0 to 2 stay hidden until those from index 3 on have no lives
        // left. With three or fewer, Skip leaves nothing, All gives true and they are shown at
        // once.
        bool exterioresCaidas = enemigos.Skip(3).All(e => e.vida <= 0);
        for (int i = 0; i < objetivos.Length; i++)
        {
            objetivos[i].Activo = i >= 3 || exterioresCaidas || cartaInicial == null;
            // the list alone is for looking, not choosing: nothing answers the pointer there
            var o = objetivos[i];
            // A destroyed stronghold does not answer. For the others, the list alone removes the
            // hover glow and growth, while the click itself is dropped in OnObjetivoSeleccionado.
            o.Interactuable = !o.Destruida;
            o.BrilloEncima = cartaInicial != null ? 0.16f : 0;
            o.EscalaEncima = cartaInicial != null ? 1.03f : 1;
        }
        // Visibility must be settled before the row is spaced, since hidden strongholds take no
        // room in it.
        DisponerObjetivos();
        imgPuñoObjetivo.Activo = false;
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ATAQUE_INICIAR);
    }

    /// <summary>Shows the strongholds for information: no troops are chosen.</summary>
    public void MostrarObjetivos()
    {
        Activo = true;
        Juego.Motor.Iniciar(this, Atacar(null), "Atacar");
    }

    /// <summary>
    /// Each element of idsAtacantes is one attacker and indexes CartaDatosV.cartas. The troop
    /// choice opens in Inicializar, before the short wait; the band's portraits and strength are
    /// filled in after it.
    /// </summary>
    public IEnumerator Defender(int[] idsAtacantes)
    {
        cartaInicial = null;
        idsEnemigos = idsAtacantes;
        Activo = true;
        AlFrente();
        Inicializar(false);
        yield return Esperar.Segundos(0.1f);
        imgFuerzaJugador.Sprite = Graficos.ICONO_ESCUDO;
        // Reset here and not in Inicializar, because a defence is the one battle that raises and
        // spends it.
        dañoEmpalizada = 0;
        // Frames are kept between defences: missing ones are added and surplus ones hidden. After
        // a band of 5, a band of 2 uses two frames and hides three.
        var marcos = imgAtacantes.Hijos.OfType<Imagen>().ToList();
        while (marcos.Count < idsAtacantes.Length)
        {
            var m = imgAtacantes.Añadir(new Imagen("Atacante", Graficos.PANEL_OSCURO) { Tamaño = new(190, 200) });
            m.Añadir(new Imagen("Retrato") { Tamaño = new(164, 164), PreservarAspecto = true });
            marcos.Add(m);
        }
        int n = idsAtacantes.Length;
        // Five attackers still stand 205 apart, as 1100 / 5 = 220; six get 1100 / 6 = 183.3. Three
        // lie at -205, 0 and 205, and the strength icon lands at 205 + 190 = 395 from the row's
        // centre, 335 in the panel because the row sits at -60.
        float paso = MathF.Min(205, imgAtacantes.Tamaño.X / Math.Max(1, n));
        for (int i = 0; i < marcos.Count; i++)
        {
            marcos[i].Activo = i < n;
            if (i >= n) continue;
            marcos[i].Buscar<Imagen>("Retrato").Sprite = Graficos.GetRetratoVasallo(idsAtacantes[i]);
            marcos[i].Posicion = new((i - (n - 1) / 2f) * paso, 0);
        }
        // the band's strength stands right after it
        imgFuerzaAtaque.Posicion = imgAtacantes.Posicion + new Vector2((n - 1) / 2f * paso + 190, 0);
        // The plain sum of the band's strengths; a vassal without military data adds 0.
        txtFuerzaAtaque.Contenido = idsAtacantes.Sum(id => CartaDatosV.cartas[id].datosMilitar?.fuerza ?? 0).ToString();
    }

    void DisponerObjetivos()
    {
        // Just the visible entries are counted, so they close up around the centre: two stand half
        // a step to either side, and one stands in the middle.
        var visibles = objetivos.Where(o => o.Activo).ToList();
        float paso = MathF.Min(ObjetivoAtaque.ANCHO + 24, filaObjetivos.Tamaño.X / Math.Max(1, visibles.Count));
        for (int i = 0; i < visibles.Count; i++) visibles[i].Posicion = new((i - (visibles.Count - 1) / 2f) * paso, 0);
    }

    // ---- the choice ----

    public void OnObjetivoSeleccionado(int numObjetivo)
    {
        // Drops clicks made on the list alone, after the choice has closed, or in a defence, where
        // there is no stronghold to pick.
        if (!estadoSeleccionInicial || !atacando) return;
        objetivoSeleccionado = numObjetivo;
        var o = objetivos[numObjetivo];
        imgPuñoObjetivo.Activo = true;
        // The marker is a child of panelAtaque and the stronghold a child of filaObjetivos, so the
        // row's own position is added to pass from one set of coordinates to the other.
        imgPuñoObjetivo.Posicion = o.Posicion + filaObjetivos.Posicion;
        Globales.Punch(imgPuñoObjetivo);
        ActualizarBotonCombatir();
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ATAQUE_SELECC_OBJ);
    }

    /// <summary>
    /// The card itself is not needed: the totals are worked out again from the whole hand or side,
    /// so they cannot drift from what is selected.
    /// </summary>
    public void OnCartaSeleccionada(CartaMano carta) => OnCartaSeleccionada();

    public void OnCartaSeleccionada()
    {
        // One callback serves two stages, because EjecutarBatalla also registers the panel on the
        // fighting cards. With the choice open a pick changes the troops; later it changes the
        // sacrifices, and the strengths are shown anew.
        if (estadoSeleccionInicial)
        {
            ActualizarBotonCombatir();
            MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ATAQUE_SELECC_CARTA);
            return;
        }
        MostrarFuerzas();
        if (M.tipo == Mision.TIPO_CAMPAÑA_SOLO && M.escenario <= 3) MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ATAQUE_SELECC_SACRIF);
    }

    void OnCatapultaPulsada() => OnCartaSeleccionada();

    /// <summary>
    /// Sacrifices are held back only while the first campaign missions teach the battle; every
    /// other mission allows them.
    /// </summary>
    public static bool SacrificiosPermitidos(Mision m) => !(m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario < 2);

    /// <summary>The +1 bonuses of catapult, palisade and master for the side the player takes.</summary>
    public int Bonos()
    {
        // Each test repeats the one by which EjecutarBatalla shows the matching card; change both
        // together, or the promised strength and the fight will differ. Catapult and master in the
        // same attack give 2.
        var j = JuegoManager._instancia;
        int b = 0;
        if (atacando && tglCatapulta.Activo && tglCatapulta.Encendido) b++;
        if (!atacando && (j?.Empalizada ?? 0) > 0) b++;
        if (atacando ? isAtacandoMurallas() && MaestrosManager.TieneMaestro(CartaDatosM.CARTA_ASEDIADOR, -1)
                     : MaestrosManager.TieneMaestro(CartaDatosM.CARTA_FORTIFICADOR, -1)) b++;
        return b;
    }

    /// <summary>
    /// The chosen troops' strength: "F" or, when some may be sacrificed, "F-S" with S the most they
    /// can reach. The bonus cards fight either way, so both numbers carry them.
    /// </summary>
    public void ActualizarBotonCombatir()
    {
        var elegidas = I.mano.cartas.Where(c => c.seleccionada && c.carta.datosMilitar != null).Select(c => c.carta.datosMilitar).ToList();
        int f = elegidas.Sum(m => m.fuerza);
        // A sacrificed troop counts its sacrificio instead of its strength, and Max keeps a lower
        // value from reducing the total. A troop of 2 with sacrificio 5 and one of 1 with 0 give f
        // = 3 and s = 6; with b = 1 the text is 4-7.
        int s = elegidas.Sum(m => Math.Max(m.fuerza, m.sacrificio));
        int b = Bonos();
        // a defence may be left to the palisade and the master alone: their cards fight without troops
        bool soloRefuerzos = !atacando && f <= 0 && b > 0;
        // An attack with no troops shows nothing, since the bonuses cannot attack alone; a defence
        // with one reinforcement and no troops shows 1.
        string texto = f <= 0 && !soloRefuerzos ? "" : (f + b).ToString();
        if (f > 0 && f < s && SacrificiosPermitidos(M)) texto += "-" + (s + b);
        txtFuerzaJugador.Contenido = texto;
        // An attack needs both troops and a stronghold; a defence needs troops or a reinforcement.
        // With neither, surrender is the way on.
        bool puede = (f > 0 || soloRefuerzos) && (!atacando || objetivoSeleccionado >= 0);
        btnCombatir.Interactuable = puede;
        txtImpedimento.Activo = !puede;
        // A missing stronghold is asked for before missing troops, so the player reads one request
        // at a time.
        txtImpedimento.Contenido = T.Texto(atacando && objetivoSeleccionado < 0 ? "lbl.select_enemy" : "lbl.select_troops");
    }

    public bool isAtacandoMurallas()
    {
        // Needs four strongholds or more, with those at 0, 1 and 3 fallen; index 2 is not tested.
        // A sum of zero means all three are at zero because lives do not go negative. The length
        // is checked first so that e[3] exists.
        var e = M.enemigos;
        return atacando && e is { Length: >= 4 } && e[0].vida + e[1].vida + e[3].vida == 0;
    }

    public void OnCombatirPulsado()
    {
        // The button and the keyboard both lead here. Clearing the flag at once means a repeated
        // press cannot add the troops twice or start a second fight.
        if (!estadoSeleccionInicial) return;
        estadoSeleccionInicial = false;
        foreach (var c in I.mano.cartas)
        {
            // One troop with a sacrificio above zero is enough to allow the sacrifice step, if the
            // mission permits it. The hand stops taking the pointer because its selection must
            // hold until EjecutarBatalla removes those cards.
            if (c.seleccionada && c.carta.datosMilitar != null)
            {
                AñadirCombatiente(c.carta.id, cartasJugador);
                if (SacrificiosPermitidos(M) && c.carta.datosMilitar.sacrificio > 0) sacrificio = true;
            }
            c.RecibePuntero = false;
        }
        if (atacando)
        {
            var e = M.enemigos[objetivoSeleccionado];
            // The upper bound is left out of the draw, hence the + 1: bounds of 2 and 4 call
            // RandomInt(2, 5) and give 2, 3 or 4 defenders.
            int n = Globales.RandomInt(e.defensa_min, e.defensa_max + 1);
            // When this tutorial step applies, two defenders replace the draw and the continue
            // button is locked, which also keeps PulsarContinuar from pressing it.
            if (MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ATAQUE_COMBATIR))
            {
                btnEmpezarCombate.Interactuable = false;
                n = 2;
            }
            // The garrison is the same vassal repeated n times. It has to be filled before
            // EjecutarBatalla starts, which makes one card per id.
            idsEnemigos = Enumerable.Repeat(e.idPersonaje, n).ToArray();
        }
        Juego.Motor.Iniciar(this, EjecutarBatalla(), "EjecutarBatalla");
    }

    public void OnRendirsePulsado()
    {
        // Surrender belongs to the defence. The selection is cleared because EjecutarBatalla
        // removes selected hand cards, and troops that did not fight would be lost. The palisade
        // and the master still take part, so some wounds may be stopped.
        if (!estadoSeleccionInicial || atacando) return;
        foreach (var c in I.mano.cartas)
        {
            c.seleccionada = false;
            c.ActualizarAspectoPorSeleccion();
        }
        estadoSeleccionInicial = false;
        Juego.Motor.Iniciar(this, EjecutarBatalla(), "EjecutarBatalla");
    }

    /// <summary>
    /// Serves the close button and the end of FinalBatalla. The cards leave selection mode before
    /// the hand goes back; after the list alone the hand was not moved, and OnCerrarAtaque changes
    /// nothing.
    /// </summary>
    public void OnCerrarPulsado()
    {
        foreach (var c in I.mano.cartas) c.ModoSeleccion(false, null, false, true, false);
        estadoSeleccionInicial = false;
        OnCerrarAtaque();
        Activo = false;
    }

    // ---- the hand in the panel ----

    (Nodo padre, int indice, Vector2 ancla, Vector2 posicion, Vector2 escala, float spacing)? manoFuera;

    /// <summary>
    /// manoFuera stores the hand's place on the table and is also the flag that it is inside the
    /// panel. Repeated calls therefore do nothing; a second entry would otherwise save the panel's
    /// values as if they were the table's.
    /// </summary>
    void MeterMano(bool dentro)
    {
        var mano = I.mano;
        if (dentro && manoFuera == null)
        {
            // Saved before anything changes, as the lines below overwrite these values. The new
            // spacing shares out 1000 units: four cards stay 205 apart, ten get 100 each.
            manoFuera = (mano.Padre, mano.IndiceHermano, mano.Ancla, mano.Posicion, mano.Escala, mano.spacing);
            mano.EstablecerPadre(lugarMano);
            mano.Ancla = new(0.5f, 0.5f);
            mano.Posicion = Vector2.Zero;
            mano.Escala = new(0.82f, 0.82f);
            // spread out, so every card can be told apart and tapped
            mano.spacing = MathF.Min(205, 1000 / Math.Max(1, mano.cartas.Count));
            mano.DistribuirEnAbanico();
        }
        else if (!dentro && manoFuera is { } f)
        {
            // The index is restored along with the parent, so the hand returns to its old place
            // among the table's children. The fan is laid out again last, once the old spacing is
            // back.
            mano.EstablecerPadre(f.padre, f.indice);
            (mano.Ancla, mano.Posicion, mano.Escala, mano.spacing) = (f.ancla, f.posicion, f.escala, f.spacing);
            manoFuera = null;
            mano.DistribuirEnAbanico();
        }
    }

    /// <summary>Puts the hand back on the table when it is inside the panel.</summary>
    public void OnCerrarAtaque() => MeterMano(false);

    public bool ManoEnPanel => manoFuera != null;

    // ---- keys ----

    /// <summary>Escape closes the list or the attack choice as the close button would; while the panel shows nothing under it answers.</summary>
    public bool PulsarEscape()
    {
        // True means the key has been taken, even if nothing was pressed: in a defence or during a
        // fight btnCerrar is inactive, so Escape cannot skip them, yet the key is not offered to
        // what lies under the panel.
        if (!Activo) return false;
        if (btnCerrar.Activo && btnCerrar.Interactuable) btnCerrar.Pulsar();
        return true;
    }

    /// <summary>Enter or Space fight with the chosen troops, or press the fight's continue button, when they can be pressed.</summary>
    public bool PulsarContinuar()
    {
        // The troop choice is tried first and the continue button second. If neither can be
        // pressed, as with no troops chosen, nothing happens but the key still counts as taken.
        if (!Activo) return false;
        if (estadoSeleccionInicial && btnCombatir.ActivoEnJerarquia && btnCombatir.Interactuable) btnCombatir.Pulsar();
        else if (btnEmpezarCombate.ActivoEnJerarquia && btnEmpezarCombate.Interactuable) btnEmpezarCombate.Pulsar();
        return true;
    }

    /// <summary>The troops are being chosen (the hand cards and the fight button answer).</summary>
    public bool EligiendoTropas => Activo && estadoSeleccionInicial;
    /// <summary>The fight waits for sacrifices to be picked on the player's cards and the continue button.</summary>
    public bool EsperandoSacrificio => Activo && !estadoSeleccionInicial && pausado && claveResultado == null && btnEmpezarCombate.ActivoEnJerarquia;
    /// <summary>The result is shown and waits for the continue button.</summary>
    public bool EsperandoResultado => Activo && pausado && claveResultado != null && btnEmpezarCombate.ActivoEnJerarquia;

    public override void Actualizar(float dt)
    {
        // The highlight colour is read again at each update, so the marker follows its changes;
        // while hidden it is left alone.
        if (imgPuñoObjetivo.Activo) imgPuñoObjetivo.Color = Globales.ColorResaltadoActual;
    }
}
