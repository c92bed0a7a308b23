using System.Collections;
using Torrevalle.Cartas;
using Torrevalle.Conquista;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Misiones;

/// <summary>
/// The current mission and the rules above the ordinary turn: mission loads, supply events when a
/// card runs out, the tutorial's events and gates.
/// </summary>
public sealed partial class MisionesManager : Nodo
{
    public const int EVENTO_INICIO = -1;
    public const int EVENTO_VICTORIA = -2;
    public const int EVENTO_CARTAS_ROBADAS = -3;
    public const int EVENTO_TRABAJAR = -4;
    public const int EVENTO_INGRESOS = -5;
    public const int EVENTO_CONTRATAR_VASALLO = -6;
    public const int EVENTO_PULSAR_CARTA = -7;
    public const int EVENTO_ACCION_SEÑOR = -8;
    public const int EVENTO_ACCION_INFLUENCIA = -9;
    public const int EVENTO_CONSTRUIR = -10;
    public const int EVENTO_FIN_TURNO = -11;
    public const int EVENTO_ATAQUE_INICIAR = -12;
    public const int EVENTO_ATAQUE_SELECC_OBJ = -13;
    public const int EVENTO_ATAQUE_SELECC_CARTA = -14;
    public const int EVENTO_ATAQUE_COMBATIR = -15;
    public const int EVENTO_ATAQUE_SELECC_SACRIF = -16;
    public const int EVENTO_ATAQUE_COMBATIR_INICIO = -17;
    public const int EVENTO_ATAQUE_FINAL = -18;
    public const int EVENTO_RECAUDADOR = -19;
    public const int EVENTO_ACCION_MEJORAR = -20;
    public const int EVENTO_ACCION_SUBIR_FEUDO = -21;
    public const int EVENTO_ACCION_MEJORAR_SELEC = -22;
    public const int EVENTO_ACCION_MEJORAR_OK = -23;

    public static Mision misionActual = Marcador();
    public static MisionesManager _instancia;
    public static PartidaGuardada partidaGuardada;

    public static int[] misiones_tiempoLimite => CatalogoMisiones.misiones_tiempoLimite;
    public static int[] misiones_vidaLimite => CatalogoMisiones.misiones_vidaLimite;
    public static int[] misiones_estrella1 => CatalogoMisiones.misiones_estrella1;
    public static int[] misiones_estrella2 => CatalogoMisiones.misiones_estrella2;
    public static int[] misiones_premio => CatalogoMisiones.misiones_premio;

    public PanelPremio panelPremio;
    public Cinematica cine;
    public bool pausado;
    public bool pausado_anterior;
    public bool pausadoCinematica;
    /// <summary>The announcements of a pile that ran out, while they are being shown.</summary>
    Rutina eventosEnCurso;
    public int estadoTutorial;
    /// <summary>The card restriction under which no card may be played.</summary>
    public const int NINGUNA_CARTA = 99;
    public int accionObligatoria = -1;
    public int cartaObligatoria = -1;

    /// <summary>The mission that exists before any is chosen.</summary>
    public static Mision Marcador() => new(Mision.TIPO_ESCENARIO, -1, 0, 0, null, null);

    public static void Reiniciar()
    {
        tutorialDisponible = tutorialPorOmision;
        misionActual = Marcador();
        partidaGuardada = null;
        _instancia = null;
    }

    public MisionesManager() : base("MisionesManager") { }

    // ---- loads ----

    public static void CargarEscenarioDelLibro(int id) => misionActual = new Mision(Mision.TIPO_ESCENARIO, id, 0, 0, null, null);

    public static void CargarMisiónDeCampaña(int id) =>
        misionActual = new Mision(Mision.TIPO_CAMPAÑA_SOLO, id, misiones_tiempoLimite[id], misiones_vidaLimite[id], null, null);

    public static void CargarMisiónAleatoria(int id) => misionActual = new Mision(Mision.TIPO_ALEATORIA, id, 0, 0, null, null);

    public static void CargarMisiónDeConquista(int tipoMision, int idCiudad, IList<Ciudad> tierras, IList<Extra> extrasCorte, IList<Extra> extrasSequito)
    {
        var (turnos, vidas) = tipoMision switch
        {
            Mision.TIPO_CONQUISTA => (25, 10),
            Mision.TIPO_SAQUEO => (20, 5),
            Mision.TIPO_DEFENSA => (25, 15),
            Mision.TIPO_PRODUCCION => (27, 0),
            _ => (0, 0),
        };
        var extras = new List<Extra>();
        // empty slots are skipped
        if (extrasCorte != null) extras.AddRange(extrasCorte.Where(e => e != null && !e.Vacio));
        if (extrasSequito != null) extras.AddRange(extrasSequito.Where(e => e != null && !e.Vacio));
        misionActual = new Mision(tipoMision, idCiudad, turnos, vidas, tierras, extras);
    }

    /// <summary>Three sample cities for conquest-map kinds until the map exists: wheat, wood and stone lands.</summary>
    public static readonly Ciudad[] ciudadesDeMuestra =
    {
        new(0, 1, CartaDatosV.CARTA_ESPOSA), new(1, 3, CartaDatosV.CARTA_CAPATAZ), new(2, 4, CartaDatosV.CARTA_BUHONERO),
    };

    /// <summary>The retinue a conquest-map mission opened by name brings when the player has none yet: the lord, serfs, a merchant and a soldier.</summary>
    public static readonly int[] sequitoDeMuestra =
    {
        CartaDatosV.CARTA_SEÑOR_FEUDAL, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO,
        CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_MERCADER, CartaDatosV.CARTA_MERCADER, CartaDatosV.CARTA_SOLDADO,
    };

    static readonly Dictionary<string, int> tiposPorNombre = new(StringComparer.OrdinalIgnoreCase)
    {
        ["book"] = Mision.TIPO_ESCENARIO, ["campaign"] = Mision.TIPO_CAMPAÑA_SOLO, ["random"] = Mision.TIPO_ALEATORIA,
        ["conquest"] = Mision.TIPO_CONQUISTA, ["sack"] = Mision.TIPO_SAQUEO, ["defence"] = Mision.TIPO_DEFENSA,
        ["production"] = Mision.TIPO_PRODUCCION,
    };

    /// <summary>Loads a mission named "KIND:N" (campaign:5, book:0, random:2, conquest:0, ...). False with a message on bad input.</summary>
    public static bool CargarPorNombre(string texto, out string error)
    {
        error = null;
        var partes = (texto ?? "").Split(':');
        if (partes.Length != 2 || !tiposPorNombre.TryGetValue(partes[0].Trim(), out var tipo) ||
            !int.TryParse(partes[1].Trim(), out var n))
        {
            error = "a mission is KIND:N, KIND one of " + string.Join(", ", tiposPorNombre.Keys);
            return false;
        }
        if (!EscenarioValido(tipo, n))
        {
            error = tipo switch
            {
                Mision.TIPO_CAMPAÑA_SOLO => "campaign missions are 0 to 15",
                Mision.TIPO_ALEATORIA => "random missions are 0 to 3",
                Mision.TIPO_ESCENARIO => "book scenarios start at 0",
                _ => "a city id is 0 or more",
            };
            return false;
        }
        Cargar(tipo, n, ciudadesDeMuestra);
        var sequito = Perfil.DatosJugador.datos.cartas_sequito;
        if (misionActual.EsConquista && sequito.Count == 0)
        {
            sequito.AddRange(sequitoDeMuestra);
            Registro.Log("no retinue yet: the mission brings a sample one");
        }
        return true;
    }

    /// <summary>Whether a mission of this kind has this number.</summary>
    public static bool EscenarioValido(int tipo, int n) => tipo switch
    {
        Mision.TIPO_CAMPAÑA_SOLO => n is >= 0 and <= 15,
        Mision.TIPO_ALEATORIA => n is >= 0 and <= 3,
        _ => n >= 0,
    };

    static void Cargar(int tipo, int n, IList<Ciudad> tierras)
    {
        switch (tipo)
        {
            case Mision.TIPO_ESCENARIO: CargarEscenarioDelLibro(n); break;
            case Mision.TIPO_CAMPAÑA_SOLO: CargarMisiónDeCampaña(n); break;
            case Mision.TIPO_ALEATORIA: CargarMisiónAleatoria(n); break;
            default: CargarMisiónDeConquista(tipo, n, tierras, null, null); break;
        }
    }

    /// <summary>
    /// Gets a saved game ready to be continued: its mission is loaded again (unless it is already the
    /// current one) with the saved lands, and the table opened next will restore it.
    /// </summary>
    public static void PrepararPartidaGuardada(PartidaGuardada p)
    {
        if (misionActual.tipo != p.tipoMision || misionActual.escenario != p.escenario)
            // a conquest-map mission's lands are the saved ones; the rest of it comes from the snapshot
            Cargar(p.tipoMision, p.escenario, p.tierras.Select((t, i) => new Ciudad(i, t, CartaDatosV.CARTA_SIERVO)).ToList());
        p.tierras.CopyTo(misionActual.feudosTipo, 0);
        partidaGuardada = p;
    }

    // ---- supply events ----

    /// <summary>The last copy of a supply card was taken. True when an event routine was started.</summary>
    public bool CartaSuministroAgotada(CartaDatos carta)
    {
        pausado_anterior = false;
        pausado = retenciones > 0;
        var m = misionActual;
        var lista = m.eventos.Where(e => e.objetoAgotar == carta).ToList();
        if (m.EsProduccion)
        {
            var siguiente = m.SiguienteObjetivoAleatorio();
            lista.Add(new EventoJuego(carta, siguiente, siguiente.puntuacion == 1 ? 2 : 1, 0));
        }
        if (lista.Count == 0) return false;
        eventosEnCurso = Juego.Motor.Iniciar(this, EventosPorCartaSuministroAgotada(lista), "EventosPorCartaSuministroAgotada");
        return true;
    }

    IEnumerator EventosPorCartaSuministroAgotada(List<EventoJuego> eventos)
    {
        var textos = Juego.Textos;
        foreach (var e in eventos)
        {
            ComprobarTutorial(e.objetoAgotar.id);
            while (pausado) yield return null;
            if (e.nuevoObjeto != null)
            {
                panelPremio?.MostrarObjetivo(e.nuevoObjeto, textos.Texto(e.nuevoObjeto.tipoCarta == CartaDatos.TIPO_CARTA_OBJETIVO ? "lbl.obj_new" : "lbl.obj_new_char"));
                pausado = panelPremio != null;
                while (pausado) yield return null;
                InterfazJugar._instancia?.suministro.AñadirCarta(e.nuevoObjeto, e.nuevaCantidad);
                var m = misionActual;
                int premio = m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario == 0 && e.nuevoObjeto.id == 16 ? CartaDatosV.CARTA_MERCADER
                    : m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario == 1 && e.nuevoObjeto.id == 11 ? CartaDatosV.CARTA_COMERCIANTE : -1;
                if (premio >= 0)
                {
                    panelPremio?.MostrarPremioCarta(premio, textos.Texto("lbl.obj_new_retinue"));
                    pausado = panelPremio != null;
                    while (pausado) yield return null;
                    InterfazJugar._instancia?.mazoDescartes.AñadirCarta(premio, true);
                }
            }
            panelPremio?.Ocultar();
            JuegoManager._instancia?.SumarMedioPunto(e.mediosPV);
            if (e.mediosPV > 0) RegistroPartida.Anotar("log.event_points", ("n", RegistroPartida.Puntos(e.mediosPV)));
        }
        GrabadoManager.AnotarEstado();
    }

    // ---- tutorial ----

    /// <summary>Forwards a game event to the tutorial; the answer holds the flow in a few cases.</summary>
    public static bool ComprobarTutorial(int idEventoObjetivo)
    {
        var yo = _instancia;
        yo?.CinematicaTutorial(idEventoObjetivo);
        var m = misionActual;
        switch (idEventoObjetivo)
        {
            case EVENTO_ATAQUE_COMBATIR:
                return m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario == 2 && yo != null && yo.estadoTutorial is 4 or 5;
            case EVENTO_VICTORIA:
                if (m.tipo != Mision.TIPO_CAMPAÑA_SOLO) return false;
                if (m.escenario <= 2) return true;
                var nn = m.escenario.ToString("00");
                var t = Juego.Textos;
                return t != null && new[] { "lope", "lord", "otro" }.Any(s => t.Existe("tuto.c" + nn + ".victory.0." + s));
            default:
                return false;
        }
    }

    // ---- gates ----

    public static bool AccionPermitida(int tipoAccion)
    {
        var yo = _instancia;
        return yo == null || yo.accionObligatoria < 0 || tipoAccion == yo.accionObligatoria;
    }

    public static bool CartaPermitida(int idVasallo)
    {
        var yo = _instancia;
        return yo == null || yo.cartaObligatoria < 0 || idVasallo == yo.cartaObligatoria;
    }

    /// <summary>
    /// Whether the tutorial plays: its scenes, its holds on ending the turn and its restrictions. Off,
    /// the table plays as a mission with no script.
    /// </summary>
    public static bool tutorialDisponible = true;

    /// <summary>What tutorialDisponible is when the game's state is reset (checks that are not about the tutorial turn it off).</summary>
    public static bool tutorialPorOmision = true;

    public static bool FinTurnoPermitido() => !tutorialDisponible || FinTurnoPermitido(JuegoManager._instancia?.Turnos ?? 1);

    /// <summary>The tutorial's rule: the first campaign missions keep the turn going for a while.</summary>
    public static bool FinTurnoPermitido(int turno)
    {
        var m = misionActual;
        if (m.tipo != Mision.TIPO_CAMPAÑA_SOLO) return true;
        if (m.escenario > 3 || turno > 2) return true;
        if (m.escenario is 1 or 2) return turno >= 2;
        return false;
    }

    public void EstablecerAccionCartaObligatoria(int accion, int idVasallo)
    {
        accionObligatoria = accion;
        cartaObligatoria = idVasallo;
    }

    /// <summary>The reward panel's continue: the pause ends, unless a scene still holds it.</summary>
    public void OnContinuarPulsado()
    {
        esperandoPremio = false;
        pausado_anterior = false;
        pausado = retenciones > 0;
    }

    /// <summary>Any continue button of the overlay: every scene line waiting on one goes on.</summary>
    public void OnContinuarCinematica()
    {
        continuaciones++;
        pausadoCinematica = false;
    }

    /// <summary>Shows the overlay with nothing on it yet and holds the flow.</summary>
    public void IniciarCinematica()
    {
        if (cine != null)
        {
            cine.Activo = true;
            cine.AlFrente();
            cine.OcultarTodo();
        }
        pausado = true;
    }

    /// <summary>A rival bought an objective: tell the player, then start the next turn.</summary>
    public IEnumerator CinematicaCompraDummy(CartaSuministro cartaComprada)
    {
        // a rival that took the last copy first lets the player see what the empty pile brings
        while (eventosEnCurso is { Terminada: false }) yield return null;
        IniciarCinematica();
        var textos = Juego.Textos;
        var texto = textos.Parseado("msg.dummy_build")
            .Replace("[titulo]", textos.Texto("card.o" + cartaComprada.carta.id.ToString("00") + ".name"))
            .Replace("[numero]", cartaComprada.numRestante.ToString());
        RegistroPartida.Anotar("log.dummy", ("carta", RegistroPartida.Carta(cartaComprada.carta)));
        cine?.MostrarExplicacionTextual(texto, true, true, 0);
        pausadoCinematica = cine != null;
        while (pausadoCinematica) yield return null;
        if (cine != null) { cine.OcultarTodo(); cine.Activo = false; }
        pausado = retenciones > 0;
        JuegoManager._instancia?.ComenzarFaseInicial(false);
    }
}
