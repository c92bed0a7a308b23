using System.Collections;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Misiones;

/// <summary>
/// The tutorial script: one run per game event, which plays the scene the mission has for that
/// event and tutorial step. Runs live alongside each other; a line that waits for a continue button
/// is released by any press of one, so every run waiting at that moment goes on.
/// </summary>
public sealed partial class MisionesManager
{
    /// <summary>Presses of the overlay's continue buttons so far: a run waits for this to change.</summary>
    int continuaciones;
    /// <summary>Runs holding the table's pause while they show lines that wait.</summary>
    int retenciones;
    /// <summary>Set while a scene waits for the reward panel's continue.</summary>
    bool esperandoPremio;
    /// <summary>The runs started so far that may still be alive, each with its lines.</summary>
    readonly List<(Rutina rutina, Escena escena)> corriendo = new();
    /// <summary>Set once the mission is won: the lessons still running end, and no other scene starts.</summary>
    bool ganada;

    /// <summary>Every speaker of a generic sequence line, by the suffix of its key.</summary>
    public static readonly (string sufijo, int personaje)[] SufijosGenericos =
    {
        (".lord", Cinematica.SEÑOR), (".lope", Cinematica.ADMINISTRADOR), (".otro", Cinematica.TERCER_PERSONAJE),
    };

    /// <summary>The explanation shown at the start of each conquest-map kind.</summary>
    public static string ClaveConquista(int tipo) => tipo switch
    {
        Mision.TIPO_CONQUISTA => "mission.siegue.init",
        Mision.TIPO_SAQUEO => "mission.raid.init",
        Mision.TIPO_DEFENSA => "mission.defense.init",
        Mision.TIPO_PRODUCCION => "mission.production.init",
        _ => null,
    };

    /// <summary>
    /// The fixed lines of the campaign's scene tables: mission, group and one letter per line (E/e
    /// explanation, B battle box, U upgrade box, L/A/T bubble of the lord, the administrator or the
    /// third character, S scroll). Line n of a group is its key prefix + group + n.
    /// </summary>
    public static readonly (int mision, string grupo, string lineas)[] LineasFijas =
    {
        (0, "init.", "AL"), (0, "draw.", "EEe"), (0, "work.", "Ee"), (0, "lord.", "e"), (0, "build.", "Ee"), (0, "work1.", "e"),
        (0, "work2.", "e"), (0, "draw1.", "e"), (0, "pottery.", "TLTTLA"), (0, "work3.", "e"), (0, "build1.", "E"), (0, "draw2.", "E"),
        (0, "victory.", "L"),
        (1, "init.", "LEE"), (1, "draw.", "e"), (1, "work.", "e"), (1, "income.", "e"), (1, "hire.", "EEE"), (1, "victory.", "ATL"),
        (2, "init.", "LA"), (2, "draw.", "Ee"), (2, "attack.", "B"), (2, "attack_select_obj.", "B"), (2, "attack_combat.", "B"),
        (2, "attack_end.", "EEEEE"), (2, "house.", "E"), (2, "victory.", "TLTL"),
        (3, "init.", "L"), (3, "draw1.", "AEE"), (3, "draw2.", "e"), (3, "income.", "e"), (3, "work.", "e"), (3, "upgrade.", "U"),
        (3, "upgrade_ok.", "ASAE"), (3, "upg_land.", "EEEE"), (3, "church.", "E"),
        (4, "init.", "AAE"), (4, "draw.", "EEE"), (5, "init.", "LA"), (5, "draw.", "EE"), (7, "init.", "LA"), (7, "draw.", "E"),
        (8, "init.", "ALA"), (8, "draw.", "E"),
    };

    /// <summary>Every key the fixed scenes can ask for (the generic sequences ask only for keys that exist).</summary>
    public static IEnumerable<string> ClavesDelGuion()
    {
        foreach (var (m, g, l) in LineasFijas)
            for (int n = 0; n < l.Length; n++) yield return Prefijo(m) + g + n;
        foreach (var t in new[] { Mision.TIPO_CONQUISTA, Mision.TIPO_SAQUEO, Mision.TIPO_DEFENSA, Mision.TIPO_PRODUCCION }) yield return ClaveConquista(t);
        foreach (var k in new[] { "lbl.obj_initial", "lbl.obj_new_retinue", "lbl.obj_new_char", "lbl.obj_tax_collector",
                     "cinem.char.you", "cinem.char.admin", "cinem.char.templar", "cinem.char.bandit", "cinem.char.beggar", "cinem.char.veteran" })
            yield return k;
    }

    static string Prefijo(int mision) => "tuto.c" + mision.ToString("00") + ".";

    /// <summary>The third character of a campaign mission's scenes, if it has one.</summary>
    public static CartaDatos TercerPersonaje(int mision) => mision switch
    {
        0 or 1 or 2 or 6 or 13 => CartaDatosV.cartas[CartaDatosV.CARTA_BANDIDO],
        14 => CartaDatosV.cartas[CartaDatosV.CARTA_TEMPLARIO],
        15 => CartaDatosM.cartas[CartaDatosM.CARTA_ASEDIADOR],
        _ => null,
    };

    /// <summary>Starts the run of the script for one game event.</summary>
    public void CinematicaTutorial(int idEvento)
    {
        if (Juego.Motor == null) return;
        if (!tutorialDisponible)
        {
            // without the script a victory that asked to be held is let go on the next frame
            if (idEvento == EVENTO_VICTORIA) Juego.Motor.Iniciar(this, SoltarVictoria(), "CinematicaTutorial");
            return;
        }
        if (ganada)
        {
            // a later count that also reaches the target: the victory's scene, while it plays, lets the table go
            // for both; once it has played, the count is let go as it is
            if (idEvento == EVENTO_VICTORIA && corriendo.All(c => c.rutina.Terminada)) Juego.Motor.Iniciar(this, SoltarVictoria(), "CinematicaTutorial");
            return;
        }
        var m = misionActual;
        var e = new Escena(this, m.tipo == Mision.TIPO_CAMPAÑA_SOLO ? Prefijo(m.escenario) : "");
        corriendo.RemoveAll(c => c.rutina.Terminada);
        corriendo.Add((Juego.Motor.Iniciar(this, Guion(idEvento, e), "CinematicaTutorial " + idEvento), e));
    }

    /// <summary>
    /// The mission is won: a lesson still under way (a purchase that reached the target also plays
    /// its lesson) stops where it is, lets go of the table and takes its lines and its card off,
    /// so that only the victory's scene and then the result are shown.
    /// </summary>
    void TerminarLecciones(Escena victoria)
    {
        ganada = true;
        foreach (var (rutina, escena) in corriendo)
            if (!rutina.Terminada && escena != victoria)
            {
                rutina.Detener();
                escena.Terminar();
            }
        corriendo.RemoveAll(c => c.escena != victoria);
        if (esperandoPremio)
        {
            esperandoPremio = false;
            panelPremio?.Ocultar();
        }
        Libre();
        OcultarEscena();
    }

    static IEnumerator SoltarVictoria()
    {
        yield return null;
        JuegoManager.Continuar();
    }

    IEnumerator Guion(int id, Escena e)
    {
        var m = misionActual;
        if (id == EVENTO_VICTORIA)
        {
            // a battle that won the mission ends first, its lesson with it: its result, then the victory over the table
            while (PanelBatallas._instancia is { ActivoEnJerarquia: true }) yield return null;
            TerminarLecciones(e);
        }
        try
        {
            if (cine != null) cine.cajaSobreSuministro = m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario is 0 or 1;
            if (m.tipo == Mision.TIPO_CAMPAÑA_SOLO)
            {
                if (TercerPersonaje(m.escenario) is { } tercero) cine?.EstablecerTercerPersonaje(tercero);
                var escena = m.escenario switch
                {
                    0 => Mision0(id, e),
                    1 => Mision1(id, e),
                    2 => Mision2(id, e),
                    3 => Mision3(id, e),
                    4 or 5 or 7 or 8 => MisionCorta(m.escenario, id, e),
                    _ => Generica(id, e),
                };
                if (escena != null) yield return escena;
                // a card the lesson asks for, opened: its one allowed action is pointed at, whatever the lesson
                if (id == EVENTO_PULSAR_CARTA && accionObligatoria >= 0 && cine?.ObjetivoFlecha(1) == null &&
                    I?.panelInfoUsar is { Activo: true, cartaMano.carta: { } abierta } && (cartaObligatoria < 0 || abierta.id == cartaObligatoria))
                    // the first row from above and the last ones (upgrade, combat) from below, clear of the card's
                    // corner, its name and the other rows
                    Señalar(BotonUsar(accionObligatoria), accionObligatoria switch
                    {
                        AccionCarta.INGRESOS => Cinematica.ARR,
                        AccionCarta.MEJORAR or AccionCarta.ATAQUE => Cinematica.ABA,
                        _ => Cinematica.IZQ,
                    }, 1);
            }
            if (id == EVENTO_INICIO) yield return Presentacion(m, e);
        }
        finally { e.Terminar(); }
    }

    /// <summary>The start of every mission: a conquest kind's explanation, then the starting objectives that score.</summary>
    IEnumerator Presentacion(Mision m, Escena e)
    {
        if (ClaveConquista(m.tipo) is { } clave)
        {
            e.Iniciar();
            cine?.MostrarExplicacion(clave, true, true);
            yield return EsperarContinuar();
            cine?.OcultarTodo();
        }
        foreach (var ev in m.eventos)
            if (ev.objetoAgotar == null && ev.nuevoObjeto is CartaDatosO { puntuacion: > 0 } o)
            {
                e.Iniciar();
                yield return MostrarPremio(() => panelPremio.MostrarObjetivo(o, Juego.Textos.Texto("lbl.obj_initial")));
            }
        OcultarEscena();
    }

    // ---- what the runs share ----

    /// <summary>Waits for the next press of any continue button of the overlay.</summary>
    IEnumerator EsperarContinuar()
    {
        if (cine == null) yield break;
        pausadoCinematica = true;
        int n = continuaciones;
        while (continuaciones == n) yield return null;
    }

    /// <summary>Shows a card on the reward panel (with nothing of the overlay over it) and waits for its continue.</summary>
    IEnumerator MostrarPremio(Action mostrar)
    {
        if (panelPremio == null) yield break;
        cine?.OcultarTodo();
        mostrar();
        panelPremio.AlFrente();
        esperandoPremio = true;
        pausado = true;
        while (esperandoPremio) yield return null;
        panelPremio.Ocultar();
    }

    void OcultarEscena()
    {
        if (cine == null) return;
        cine.OcultarTodo();
        cine.Activo = false;
    }

    static InterfazJugar I => InterfazJugar._instancia;

    void Señalar(Nodo objeto, int desde, int flecha = 0)
    {
        if (objeto != null) cine?.Señalar(objeto, desde, flecha);
    }

    static Nodo CartaEnMano(int id, int ordinal) => I?.mano.EncontrarCarta(id, ordinal);
    /// <summary>
    /// Field k of a fief. The first fief's field is pointed at from the right: its resources' counter
    /// stands just above it, where an arrow from above would lie.
    /// </summary>
    static Nodo Campo(int feudo, int k) => I?.feudos[feudo].huecosCampos[k];
    /// <summary>Treasury coin k. It is pointed at from above: from a side the arrow would lie over the coins before it, the money the lesson is about.</summary>
    static Nodo Moneda(int k) => I?.tesoreria.monedas[k];

    static Nodo PilaSuministro(Func<CartaDatos, bool> cual) => I?.suministro.GetCartas().FirstOrDefault(p => cual(p.carta));

    static Nodo BotonUsar(int accion) => I?.panelInfoUsar.acciones is { } a && accion < a.Length ? a[accion] : null;

    /// <summary>The resource-choice window's button k (0–3) and its close button.</summary>
    static Boton BotonRecurso(int k) => AccionesManager._instancia?.panelPedirTipoRecurso.contenido.Buscar<Boton>("Recurso" + (k + 1));

    static void HabilitarRecursos(bool valor, params int[] botones)
    {
        foreach (var k in botones) if (BotonRecurso(k) is { } b) b.Interactuable = valor;
    }

    static void HabilitarCerrarRecursos(bool valor)
    {
        if (AccionesManager._instancia?.panelPedirTipoRecurso.btnCancelar is { } b) b.Interactuable = valor;
    }

    static void HabilitarFinTurno()
    {
        I?.HabilitarFinTurno();
    }

    void Libre() => EstablecerAccionCartaObligatoria(-1, -1);

    /// <summary>Frees the play once the restriction a lesson set is still the one standing.</summary>
    void LibreSiSigue(int accion, int carta)
    {
        if (accionObligatoria == accion && cartaObligatoria == carta) Libre();
    }

    bool Estado(int desde, int hasta)
    {
        if (estadoTutorial != desde) return false;
        estadoTutorial = hasta;
        return true;
    }

    /// <summary>
    /// One run's lines: its key prefix, its line counter, and its hold on the table's pause while it
    /// shows lines that wait (a lesson waiting for the player to act holds nothing).
    /// </summary>
    sealed class Escena
    {
        readonly MisionesManager mm;
        readonly string prefijo;
        public int linea;
        bool reteniendo;

        public Escena(MisionesManager mm, string prefijo)
        {
            this.mm = mm;
            this.prefijo = prefijo;
        }

        Cinematica Cine => mm.cine;

        /// <summary>The scene starts: the overlay shows with nothing on it and the pause is held.</summary>
        public void Iniciar()
        {
            if (!reteniendo)
            {
                reteniendo = true;
                if (mm.retenciones++ == 0) mm.pausado_anterior = mm.pausado;
            }
            mm.IniciarCinematica();
        }

        /// <summary>Lets go of the pause: what it was before the scenes began, once no other run holds it.</summary>
        public void Soltar()
        {
            if (!reteniendo) return;
            reteniendo = false;
            if (--mm.retenciones <= 0)
            {
                mm.retenciones = 0;
                mm.pausado = mm.pausado_anterior;
            }
        }

        public void Terminar() => Soltar();

        string Siguiente(string grupo) => prefijo + grupo + linea++;

        public string ClaveDe(string grupo, int n) => prefijo + grupo + n;

        /// <summary>An explanation with its continue button; waits for it.</summary>
        public IEnumerator E(string grupo, bool centrado = true, Action alMostrar = null, IReadOnlyList<Nodo> lejosDe = null)
        {
            Cine?.MostrarExplicacion(Siguiente(grupo), true, centrado, lejosDe);
            alMostrar?.Invoke();
            yield return mm.EsperarContinuar();
            Cine?.OcultarExplicaciones();
        }

        /// <summary>An explanation without a button: it stays while the player acts.</summary>
        public void e(string grupo, bool centrado = true) => Cine?.MostrarExplicacion(Siguiente(grupo), false, centrado);

        public void B(string grupo) => Cine?.MostrarExplicacionBatalla(Siguiente(grupo));
        public void U(string grupo) => Cine?.MostrarExplicacionMejora(Siguiente(grupo));

        /// <summary>A character's bubble with its continue button; waits for it.</summary>
        public IEnumerator Dice(int personaje, string grupo) => Bocadillo(personaje, Siguiente(grupo));

        public IEnumerator Bocadillo(int personaje, string clave)
        {
            Cine?.MostrarConversacion(clave, personaje, true);
            yield return mm.EsperarContinuar();
            Cine?.OcultarBocadillo();
            if (Cine != null) Cine.bloqueoRaycast.Activo = false;
        }

        public IEnumerator L(string grupo) => Dice(Cinematica.SEÑOR, grupo);
        public IEnumerator A(string grupo) => Dice(Cinematica.ADMINISTRADOR, grupo);
        public IEnumerator T(string grupo) => Dice(Cinematica.TERCER_PERSONAJE, grupo);

        public IEnumerator S(string grupo) => Pergamino(Siguiente(grupo));

        public IEnumerator Pergamino(string clave)
        {
            Cine?.MostrarPergamino(clave);
            yield return mm.EsperarContinuar();
            Cine?.OcultarPergamino();
            if (Cine != null) Cine.bloqueoRaycast.Activo = false;
        }

        public IEnumerator Explicacion(string clave)
        {
            Cine?.MostrarExplicacion(clave, true, true);
            yield return mm.EsperarContinuar();
            Cine?.OcultarExplicaciones();
        }

        /// <summary>
        /// The last line stays while the player follows the lesson; the next continue pressed anywhere
        /// frees the play, unless a later lesson has set its own restriction meanwhile.
        /// </summary>
        public IEnumerator LibreTrasContinuar(int accion, int carta)
        {
            Soltar();
            yield return mm.EsperarContinuar();
            mm.LibreSiSigue(accion, carta);
        }
    }

    // ---- campaign mission 0: work a field, the lord's influence, the first objectives ----

    IEnumerator Mision0(int id, Escena e)
    {
        switch (id)
        {
            case EVENTO_INICIO:
                e.Iniciar();
                yield return e.A("init.");
                yield return e.L("init.");
                break;
            case EVENTO_CARTAS_ROBADAS when Estado(0, 1):
                e.Iniciar();
                yield return e.E("draw.");
                yield return e.E("draw.");
                e.e("draw.");
                Señalar(CartaEnMano(CartaDatosV.CARTA_SIERVO, 1), Cinematica.ARR);
                EstablecerAccionCartaObligatoria(AccionCarta.FEUDO1, CartaDatosV.CARTA_SIERVO);
                yield return e.LibreTrasContinuar(AccionCarta.FEUDO1, CartaDatosV.CARTA_SIERVO);
                break;
            case EVENTO_PULSAR_CARTA when Estado(1, 2):
                // the panel's allowed action is pointed at after the scene, as in every lesson
                e.Iniciar();
                break;
            case EVENTO_TRABAJAR when Estado(2, 3):
                e.Iniciar();
                yield return e.E("work.");
                e.e("work.");
                Señalar(CartaEnMano(CartaDatosV.CARTA_SEÑOR_FEUDAL, 0), Cinematica.ARR);
                EstablecerAccionCartaObligatoria(AccionCarta.INFLUENCIA1, CartaDatosV.CARTA_SEÑOR_FEUDAL);
                yield return e.LibreTrasContinuar(AccionCarta.INFLUENCIA1, CartaDatosV.CARTA_SEÑOR_FEUDAL);
                break;
            case EVENTO_PULSAR_CARTA when Estado(3, 4):
                // the panel's allowed action is pointed at after the scene, as in every lesson
                e.Iniciar();
                break;
            case EVENTO_ACCION_SEÑOR when Estado(4, 5):
                e.Iniciar();
                HabilitarRecursos(false, 1, 2, 3);
                HabilitarCerrarRecursos(false);
                Señalar(BotonRecurso(0), Cinematica.IZQ, 1);
                break;
            case EVENTO_ACCION_SEÑOR when Estado(5, 6):
                e.Iniciar();
                HabilitarRecursos(true, 1);
                HabilitarCerrarRecursos(true);
                // the wheat goes where the serf's wheat already is: the bread then pays from one fief
                Señalar(AccionesManager._instancia?.btnFeudos[0], Cinematica.IZQ, 1);
                break;
            case EVENTO_ACCION_SEÑOR when Estado(6, 7):
                e.Iniciar();
                e.e("lord.");
                Señalar(PilaSuministro(c => c is CartaDatosO && c.id == CartaDatosO.CARTA_PAN), Cinematica.ABA);
                break;
            case EVENTO_CONSTRUIR when Estado(7, 8):
                e.Iniciar();
                Señalar(I?.txtObjetivo, Cinematica.ABA);
                yield return e.E("build.");
                cine?.OcultarFlechas();
                e.e("build.", false);
                e.Soltar();
                yield return Esperar.Segundos(1);
                // this lesson is dragged, not tapped: the card, and the field it goes to (an arrow over
                // the whole fief would reach up into the box above it)
                Señalar(CartaEnMano(CartaDatosV.CARTA_SIERVO, 1), Cinematica.ARR);
                Señalar(Campo(1, 0), Cinematica.ARR, 1);
                break;
            case EVENTO_TRABAJAR when Estado(8, 9):
                e.Iniciar();
                e.Soltar();
                yield return Esperar.Segundos(0.5f);
                e.e("work1.", false);
                yield return Esperar.Segundos(1);
                Señalar(CartaEnMano(CartaDatosV.CARTA_SIERVO, 0), Cinematica.ARR);
                Señalar(Campo(2, 0), Cinematica.ARR, 1);
                break;
            case EVENTO_TRABAJAR when Estado(9, 10):
                e.Iniciar();
                e.Soltar();
                yield return Esperar.Segundos(0.5f);
                e.e("work2.");
                yield return Esperar.Segundos(1);
                HabilitarFinTurno();
                Señalar(I?.btnFinTurno, Cinematica.IZQ);
                break;
            case EVENTO_FIN_TURNO when Estado(10, 11):
                e.Iniciar();
                OcultarEscena();
                break;
            case EVENTO_CARTAS_ROBADAS when Estado(11, 12):
                e.Iniciar();
                e.e("draw1.", false);
                EstablecerAccionCartaObligatoria(AccionCarta.FEUDO2, CartaDatosV.CARTA_SIERVO);
                Señalar(CartaEnMano(CartaDatosV.CARTA_SIERVO, 0), Cinematica.ARR);
                Señalar(Campo(1, 0), Cinematica.ARR, 1);
                break;
            case CartaDatosO.CARTA_ALFARERÍA:
                estadoTutorial++;
                e.Iniciar();
                yield return e.T("pottery.");
                yield return e.L("pottery.");
                yield return e.T("pottery.");
                yield return e.T("pottery.");
                yield return e.L("pottery.");
                yield return e.A("pottery.");
                HabilitarRecursos(true, 2);
                // the pottery bought was what the last lesson asked for: the play and the turn are the player's
                if (cartaObligatoria == NINGUNA_CARTA)
                {
                    Libre();
                    HabilitarFinTurno();
                }
                OcultarEscena();
                break;
            case EVENTO_TRABAJAR when Estado(12, 13):
                e.Iniciar();
                e.e("work3.", false);
                EstablecerAccionCartaObligatoria(-1, NINGUNA_CARTA);
                Señalar(PilaSuministro(c => c is CartaDatosO && c.id == CartaDatosO.CARTA_ALFARERÍA), Cinematica.ABA);
                break;
            case EVENTO_CONSTRUIR when Estado(13, 14):
                e.Iniciar();
                yield return e.E("build1.");
                Libre();
                HabilitarFinTurno();
                break;
            case EVENTO_CARTAS_ROBADAS when Estado(15, 16):
                e.Iniciar();
                yield return e.E("draw2.");
                break;
            case EVENTO_VICTORIA:
                e.Iniciar();
                yield return e.L("victory.");
                JuegoManager.Continuar();
                break;
        }
    }

    // ---- campaign mission 1: the treasury, income and hiring ----

    IEnumerator Mision1(int id, Escena e)
    {
        switch (id)
        {
            case EVENTO_INICIO:
                e.Iniciar();
                yield return e.L("init.");
                cine?.OcultarTodo();
                if (I != null)
                {
                    I.tesoreria.Activo = true;
                    Globales.Punch(I.tesoreria);
                }
                yield return e.E("init.");
                yield return e.E("init.");
                break;
            case EVENTO_CARTAS_ROBADAS when Estado(0, 1):
                e.Iniciar();
                e.e("draw.");
                Señalar(Campo(0, 0), Cinematica.DER);
                EstablecerAccionCartaObligatoria(AccionCarta.FEUDO1, CartaDatosV.CARTA_SIERVO);
                break;
            case EVENTO_TRABAJAR when Estado(1, 2):
                e.Iniciar();
                e.e("work.");
                Señalar(Moneda(2), Cinematica.ARR);
                EstablecerAccionCartaObligatoria(AccionCarta.INGRESOS, CartaDatosV.CARTA_MERCADER);
                break;
            case EVENTO_INGRESOS when estadoTutorial == 2:
                if ((I?.tesoreria.dinero ?? 0) > 2)
                {
                    e.Iniciar();
                    e.e("income.");
                    Señalar(PilaSuministro(c => c is CartaDatosV v && v.tipoPersonaje1 == CartaDatos.TIPO_MILITAR), Cinematica.ABA);
                    estadoTutorial = 3;
                    EstablecerAccionCartaObligatoria(-1, NINGUNA_CARTA);
                }
                else EstablecerAccionCartaObligatoria(AccionCarta.INGRESOS, CartaDatosV.CARTA_SIERVO);
                break;
            case EVENTO_CONTRATAR_VASALLO when Estado(3, 4):
                e.Iniciar();
                // the first line's box punches by half the punch scale
                yield return e.E("hire.", true, () =>
                {
                    if (cine != null) Juego.Motor.Tweens.PunchEscala(cine.cajasExplicacion[0], Vector(1 + (Globales.escalaPunch.X - 1) / 2), 0.05f);
                    cine?.OcultarFlechas();
                });
                Señalar(I?.vidas, Cinematica.ABA);
                yield return e.E("hire.");
                cine?.OcultarFlechas();
                yield return e.E("hire.");
                Libre();
                HabilitarFinTurno();
                break;
            case EVENTO_VICTORIA:
                e.Iniciar();
                yield return e.A("victory.");
                yield return e.T("victory.");
                yield return e.L("victory.");
                JuegoManager.Continuar();
                break;
        }
    }

    static System.Numerics.Vector2 Vector(float s) => new(s, s);

    // ---- campaign mission 2: the attack on a stronghold ----

    IEnumerator Mision2(int id, Escena e)
    {
        var b = PanelBatallas._instancia;
        switch (id)
        {
            case EVENTO_INICIO:
                e.Iniciar();
                yield return e.L("init.");
                yield return e.A("init.");
                break;
            case EVENTO_CARTAS_ROBADAS when Estado(0, 1):
                e.Iniciar();
                yield return e.E("draw.");
                cine?.OcultarFlechas();
                e.e("draw.");
                EstablecerAccionCartaObligatoria(AccionCarta.ATAQUE, CartaDatosV.CARTA_SOLDADO);
                e.Soltar();
                yield return Esperar.Segundos(0.5f);
                Señalar(CartaEnMano(CartaDatosV.CARTA_SOLDADO, 0), Cinematica.ARR);
                break;
            // the strongholds shown for a look, with no troops, teach nothing
            case EVENTO_ATAQUE_INICIAR when b is { cartaInicial: not null } && Estado(1, 2):
                e.Iniciar();
                e.B("attack.");
                Libre();
                b.btnCerrar.Interactuable = false;
                foreach (var o in b.objetivos) o.Interactuable = false;
                if (I != null) I.mano.Activo = false;
                e.Soltar();
                yield return Esperar.Segundos(1);
                b.objetivos[0].Interactuable = !b.objetivos[0].Destruida;
                // from the left, where the panel is bare: from the right the arrow would lie over the next stronghold
                Señalar(b.objetivos[0], Cinematica.IZQ, 1);
                break;
            case EVENTO_ATAQUE_SELECC_OBJ when Estado(2, 3):
                e.Iniciar();
                e.B("attack_select_obj.");
                if (I != null) I.mano.Activo = true;
                // from the left, over the serf that cannot fight: from above the arrow would cross the panel's lines
                Señalar(CartaEnMano(CartaDatosV.CARTA_SEÑOR_FEUDAL, 0), Cinematica.IZQ, 1);
                EstablecerAccionCartaObligatoria(-1, CartaDatosV.CARTA_SEÑOR_FEUDAL);
                break;
            case EVENTO_ATAQUE_SELECC_CARTA when Estado(3, 4):
                e.Iniciar();
                EstablecerAccionCartaObligatoria(-1, NINGUNA_CARTA);
                Señalar(b?.btnCombatir, Cinematica.ARR, 1);
                break;
            case EVENTO_ATAQUE_COMBATIR when Estado(4, 5):
                e.Iniciar();
                e.B("attack_combat.");
                if (b == null) break;
                foreach (var o in b.objetivos) o.Interactuable = !o.Destruida;
                Libre();
                b.btnCerrar.Interactuable = true;
                e.Soltar();
                yield return null;
                var lado = b.CartasBando(b.cartasJugador);
                var cuarta = lado.Count > 3 ? lado[3] : lado.FirstOrDefault(c => c.seleccionable) ?? lado.FirstOrDefault();
                // its strength from below: from above the arrow would hide the card's picture and name
                Señalar(cuarta?.imgFuerza ?? (Nodo)cuarta, Cinematica.ABA, 1);
                // with no sacrifice to choose the fight goes on: its button must not stay held
                while (estadoTutorial == 5 && b.Activo && !b.EsperandoSacrificio)
                {
                    if (b.EsperandoResultado) { b.btnEmpezarCombate.Interactuable = true; break; }
                    yield return null;
                }
                break;
            case EVENTO_ATAQUE_SELECC_SACRIF when Estado(5, 6):
                e.Iniciar();
                if (b == null) break;
                b.btnEmpezarCombate.Interactuable = true;
                // from the left: the line about sacrifices stands just above the button
                Señalar(b.btnEmpezarCombate, Cinematica.IZQ, 1);
                EstablecerAccionCartaObligatoria(-1, NINGUNA_CARTA);
                break;
            // a fight with nothing to sacrifice skips that lesson and comes here from step 5
            case EVENTO_ATAQUE_FINAL when Estado(6, 7) || Estado(5, 7):
                e.Iniciar();
                yield return e.E("attack_end.");
                yield return e.E("attack_end.");
                yield return Esperar.Segundos(0.5f);
                // the line names the fiefs' upgrade buttons
                yield return e.E("attack_end.", lejosDe: I?.feudos.Select(f => (Nodo)f.btnMejorarFeudo).ToList());
                Señalar(I?.feudos[2].huecosBurgos[0], Cinematica.ABA);
                yield return e.E("attack_end.", false);
                cine?.OcultarFlechas();
                yield return e.E("attack_end.");
                Libre();
                HabilitarFinTurno();
                break;
            case CartaDatosO.CARTA_CASA:
                e.Iniciar();
                yield return e.E("house.");
                break;
            case EVENTO_VICTORIA:
                e.Iniciar();
                yield return e.T("victory.");
                yield return e.L("victory.");
                yield return e.T("victory.");
                yield return e.L("victory.");
                yield return MostrarPremio(() => panelPremio.MostrarPremioCarta(CartaDatosV.CARTA_BANDIDO, Juego.Textos.Texto("lbl.obj_new_retinue")));
                JuegoManager.Continuar();
                break;
        }
    }

    // ---- campaign mission 3: income, the upgrade, the tax collector and the fief ----

    IEnumerator Mision3(int id, Escena e)
    {
        switch (id)
        {
            case EVENTO_INICIO:
                e.Iniciar();
                yield return e.L("init.");
                break;
            case EVENTO_CARTAS_ROBADAS when Estado(0, 1):
                e.Iniciar();
                yield return e.A("draw1.");
                yield return e.E("draw1.");
                yield return e.E("draw1.");
                cine?.OcultarTodo();
                RecordarComienzo(e);
                Señalar(Campo(0, 0), Cinematica.DER);
                EstablecerAccionCartaObligatoria(AccionCarta.FEUDO1, CartaDatosV.CARTA_SIERVO);
                break;
            case EVENTO_TRABAJAR when Estado(1, 2):
                e.Iniciar();
                RecordarComienzo(e);
                Señalar(Moneda(0), Cinematica.ARR);
                EstablecerAccionCartaObligatoria(AccionCarta.INGRESOS, CartaDatosV.CARTA_SIERVO);
                break;
            case EVENTO_INGRESOS when Estado(2, 3):
                e.Iniciar();
                OcultarEscena();
                Libre();
                HabilitarFinTurno();
                break;
            case EVENTO_CARTAS_ROBADAS when Estado(3, 4):
                e.Iniciar();
                e.e("draw2.");
                EstablecerAccionCartaObligatoria(-1, NINGUNA_CARTA);
                e.Soltar();
                yield return Esperar.Segundos(0.2f);
                EstablecerAccionCartaObligatoria(AccionCarta.INGRESOS, CartaDatosV.CARTA_MERCADER);
                Señalar(Moneda(4), Cinematica.ARR);
                break;
            case EVENTO_INGRESOS when Estado(4, 5):
                e.Iniciar();
                I?.suministro.HabilitarCartas(false);
                EstablecerAccionCartaObligatoria(AccionCarta.INGRESOS, CartaDatosV.CARTA_SEÑOR_FEUDAL);
                // the lesson's box went with the merchant's coins: the lord is pointed at
                Señalar(CartaEnMano(CartaDatosV.CARTA_SEÑOR_FEUDAL, 0), Cinematica.ARR);
                break;
            case EVENTO_INGRESOS when Estado(5, 6):
                e.Iniciar();
                e.e("income.");
                Señalar(Campo(0, 0), Cinematica.DER);
                EstablecerAccionCartaObligatoria(AccionCarta.FEUDO1, CartaDatosV.CARTA_SIERVO);
                break;
            case EVENTO_TRABAJAR when Estado(6, 7):
                e.Iniciar();
                e.e("work.");
                EstablecerAccionCartaObligatoria(AccionCarta.MEJORAR, CartaDatosV.CARTA_SIERVO);
                // once the serf just played has left the hand
                e.Soltar();
                yield return Esperar.Segundos(0.5f);
                Señalar(CartaEnMano(CartaDatosV.CARTA_SIERVO, 0), Cinematica.ARR);
                break;
            case EVENTO_ACCION_MEJORAR when Estado(7, 8):
                e.Iniciar();
                e.U("upgrade.");
                I?.suministro.HabilitarCartas(true);
                HabilitarFinTurno();
                break;
            case EVENTO_ACCION_MEJORAR_SELEC when Estado(8, 9):
                e.Iniciar();
                e.linea++;
                OcultarEscena();
                break;
            case EVENTO_ACCION_MEJORAR_OK when Estado(9, 10):
                e.Iniciar();
                yield return e.A("upgrade_ok.");
                yield return e.S("upgrade_ok.");
                yield return e.A("upgrade_ok.");
                yield return MostrarPremio(() => panelPremio.MostrarPremioCarta(CartaDatosV.CARTA_RECAUDADOR, Juego.Textos.Texto("lbl.obj_tax_collector")));
                if (I != null)
                {
                    I.mazoDescartes.AñadirCarta(CartaDatosV.CARTA_RECAUDADOR, true);
                    Juego.Audio?.ReproducirUnaVez("carta");
                    Globales.Punch(I.mazoDescartes);
                }
                e.Iniciar();
                yield return e.E("upgrade_ok.");
                Libre();
                break;
            case EVENTO_RECAUDADOR when Estado(10, 11):
                e.Iniciar();
                OcultarEscena();
                if (JuegoManager._instancia?.panelRecaudador?.panelAyuda is { } ayuda) ayuda.Activo = true;
                break;
            case EVENTO_ACCION_SUBIR_FEUDO when estadoTutorial <= 11:
                estadoTutorial = 12;
                e.Iniciar();
                // the first line names the new burgh, the others the market and its switches
                yield return e.E("upg_land.", lejosDe: I?.feudos.SelectMany(f => f.huecosBurgos).ToList<Nodo>());
                if (I != null)
                {
                    foreach (var t in I.tglVerSuministro) t.Activo = true;
                    foreach (var maestro in new[] { CartaDatosM.CARTA_ALFARERO, CartaDatosM.CARTA_BAILARINA, CartaDatosM.CARTA_SASTRE })
                        I.suministro.AñadirCarta(CartaDatosM.cartas[maestro], 1);
                    I.tglVerSuministro[2].Encendido = true;
                }
                var mercado = I == null ? null : I.tglVerSuministro.Append<Nodo>(I.suministro).ToList();
                yield return e.E("upg_land.", lejosDe: mercado);
                yield return e.E("upg_land.", lejosDe: mercado);
                yield return e.E("upg_land.", lejosDe: mercado);
                if (I != null) I.tglVerSuministro[2].Encendido = false;
                break;
            case CartaDatosO.CARTA_IGLESIA:
                e.Iniciar();
                yield return MostrarPremio(() => panelPremio.MostrarPremioCarta(CartaDatosV.CARTA_CURA, Juego.Textos.Texto("lbl.obj_new_retinue")));
                I?.mazoDescartes.AñadirCarta(CartaDatosV.CARTA_CURA, true);
                yield return Esperar.Segundos(0.2f);
                e.Iniciar();
                yield return e.E("church.");
                break;
            // no table of its own: the text-driven victory, if its texts exist, then the turn goes on
            case EVENTO_VICTORIA:
                yield return Secuencia("victory.", e);
                break;
        }
    }

    /// <summary>
    /// The opening's last line (the field, then the income) stays as a box that only explains while
    /// the player does it: pressed past unread, the two steps are not left to arrows alone.
    /// </summary>
    void RecordarComienzo(Escena e) => cine?.MostrarExplicacion(e.ClaveDe("draw1.", 2), false, true);

    // ---- campaign missions 4, 5, 7 and 8: short introductions ----

    IEnumerator MisionCorta(int mision, int id, Escena e) => id switch
    {
        EVENTO_INICIO => InicioCorto(mision, e),
        EVENTO_CARTAS_ROBADAS when Estado(0, 1) => RoboCorto(mision, e),
        EVENTO_VICTORIA => Secuencia("victory.", e),
        _ => null,
    };

    IEnumerator InicioCorto(int mision, Escena e)
    {
        e.Iniciar();
        var lineas = LineasFijas.First(l => l.mision == mision && l.grupo == "init.").lineas;
        foreach (var c in lineas) yield return Linea(c, "init.", e);
        int nuevo = mision switch { 5 => CartaDatosV.CARTA_CAPATAZ, 8 => CartaDatosV.CARTA_PASTOR, _ => -1 };
        if (nuevo >= 0) yield return MostrarPremio(() => panelPremio.MostrarPremioCarta(nuevo, Juego.Textos.Texto("lbl.obj_new_char")));
    }

    IEnumerator RoboCorto(int mision, Escena e)
    {
        e.Iniciar();
        var lineas = LineasFijas.First(l => l.mision == mision && l.grupo == "draw.").lineas;
        for (int n = 0; n < lineas.Length; n++)
        {
            if (mision == 4 && n == 1) Señalar(I?.tiempo, Cinematica.ABA);
            if (mision == 4 && n == 2) cine?.OcultarFlechas();
            yield return Linea(lineas[n], "draw.", e);
        }
        if (mision == 7) yield return MostrarPremio(() => panelPremio.MostrarPremioCarta(CartaDatosV.CARTA_PROCURADOR, Juego.Textos.Texto("lbl.obj_new_char")));
        OcultarEscena();
    }

    /// <summary>One waiting line of a fixed table by its letter.</summary>
    static IEnumerator Linea(char c, string grupo, Escena e) => c switch
    {
        'L' => e.L(grupo),
        'A' => e.A(grupo),
        'T' => e.T(grupo),
        'S' => e.S(grupo),
        _ => e.E(grupo),
    };

    // ---- the other campaign missions: text-driven sequences ----

    IEnumerator Generica(int id, Escena e)
    {
        switch (id)
        {
            case EVENTO_INICIO: return Secuencia("init.", e);
            case EVENTO_VICTORIA: return Secuencia("victory.", e);
            case EVENTO_CARTAS_ROBADAS when (JuegoManager._instancia?.Turnos ?? 1) == 1 && Estado(0, 1): return Secuencia("draw.", e);
            default: return null;
        }
    }

    /// <summary>
    /// Line n = 0, 1, 2 … for as long as a text exists: the key alone is an explanation, with a
    /// speaker's suffix a bubble, with ".carta" a scroll. Then the turn goes on.
    /// </summary>
    IEnumerator Secuencia(string grupo, Escena e)
    {
        var t = Juego.Textos;
        for (int n = 0; t != null; n++)
        {
            var clave = e.ClaveDe(grupo, n);
            if (t.Existe(clave))
            {
                e.Iniciar();
                yield return e.Explicacion(clave);
            }
            else if (SufijosGenericos.FirstOrDefault(s => t.Existe(clave + s.sufijo)) is { sufijo: not null } s)
            {
                e.Iniciar();
                yield return e.Bocadillo(s.personaje, clave + s.sufijo);
            }
            else if (t.Existe(clave + ".carta"))
            {
                e.Iniciar();
                yield return e.Pergamino(clave + ".carta");
            }
            else break;
            cine?.OcultarTodo();
        }
        OcultarEscena();
        JuegoManager.Continuar();
    }

    // ---- the way out of a lesson that cannot be followed ----

    /// <summary>
    /// A lesson that waits for a play the table no longer allows (its card left the hand, nothing it
    /// points at can be paid for) would leave the player with nothing to do and no turn to end: the
    /// play and the turn are handed back.
    /// </summary>
    public override void Actualizar(float dt)
    {
        if (!SinSalida()) { atascado = 0; return; }
        // a lesson may hold everything for a moment between two of its steps: only a hold that lasts is a dead end
        atascado += dt;
        if (atascado < ESPERA_SIN_SALIDA) return;
        atascado = 0;
        var i = I;
        Registro.Log("tutorial: nothing the lesson asks for can be done; the play and the turn are the player's");
        Libre();
        i.suministro.HabilitarCartas(true);
        HabilitarFinTurno();
    }

    float atascado;
    const float ESPERA_SIN_SALIDA = 0.75f;

    bool SinSalida()
    {
        if (!tutorialDisponible || !misionActual.EsCampañaInicial) return false;
        var i = I;
        var j = JuegoManager._instancia;
        if (i == null || j == null || j.faseTurno != JuegoManager.FASE_PRINCIPAL || j.estado != JuegoManager.ESTADO_ESPERANDO) return false;
        if (i.btnFinTurno.Interactuable || i.bloqueoRaycast.Activo || i.acciones.Ocupado || i.pagos.Ocupado || i.pagos.Activo) return false;
        if (i.CapaAbierta != InterfazJugar.Capa.Ninguna || cine?.ContinuarVisible != null || retenciones > 0) return false;
        return !PuedeJugar(i) && !PuedeComprar(i, j);
    }

    bool PuedeJugar(InterfazJugar i) => cartaObligatoria != NINGUNA_CARTA && i.mano.cartas.Any(c => c.carta != null && CartaPermitida(c.carta.id));

    bool PuedeComprar(InterfazJugar i, JuegoManager j)
    {
        var l = j.GetLiquidez();
        foreach (var p in i.suministro.GetCartas())
        {
            if (!p.Activo || !p.Interactuable || p.carta is CartaDatosV { id: CartaDatosV.CARTA_RECAUDADOR }) continue;
            if (Costes.Alcanza(p.carta.coste, l)) return true;
        }
        return false;
    }

}
