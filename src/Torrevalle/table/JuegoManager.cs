/*
 * Drives a mission on the table as a chain of coroutines and callbacks. InicializarMision restores
 * a saved game or builds a new one, then deals the first hand. From there each step starts a
 * coroutine on the hand or a panel and returns, and methods such as OnManoRobado and
 * OnManoDescartado pick up the chain, choosing the next step from faseTurno. At the end of a turn
 * FinDeTurno raises the turn number, and an attack or a rival purchase may come before the next
 * initial phase. The shared flag pausado holds coroutines at their wait loops until it is cleared,
 * and interfaz must be assigned before the counters or the set-up are used.
 */
using System.Collections;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// The turn controller: lays the table out from the current mission, runs the turn phases, keeps the
/// table counters, decides enemy attacks and rival purchases, and reports the player's liquidity.
/// </summary>
public sealed class JuegoManager : Nodo, IMesaLiquidez
{
    public const int FASE_ZERO = 0;
    public const int FASE_INICIAL = 1;
    public const int FASE_PRINCIPAL = 2;
    public const int FASE_FINAL = 3;

    public const int ESTADO_ZERO = 0;
    public const int ESTADO_RECAUDADOR = 1;
    public const int ESTADO_ESPERANDO = 2;
    public const int ESTADO_ROBANDO = 3;
    public const int ESTADO_ESPERANDO_USUARIO = 4;
    public const int ESTADO_ROBANDO_MAZOAGOTADO = 5;
    public const int ESTADO_FINTURNO_1_DESCARTE_JUGADOS = 11;
    public const int ESTADO_FINTURNO_2_SERVICIOS_CORTE = 14;
    public const int ESTADO_FINTURNO_3_AHORRO = 14;
    public const int ESTADO_FINTURNO_4_RELLENAR_MANO = 14;

    public static JuegoManager _instancia;

    public InterfazJugar interfaz;
    public PanelRecaudador panelRecaudador;
    public PanelBatallas panelBatallas;
    public PanelInicial panelInicial;
    int empalizada, casasLibres, catapultas, turnos = 1;
    int fase = FASE_ZERO;
    /// <summary>The turn phase, FASE_*.</summary>
    public int faseTurno
    {
        get => fase;
        // entreTurnos is cleared before the event fires, so a listener that reads TurnosJugados
        // already sees the new turn counted.
        set { fase = value; entreTurnos = false; FaseCambiada?.Invoke(value); }
    }
    /// <summary>A turn has ended and the next one has not begun (an attack or a rival purchase may come between).</summary>
    bool entreTurnos;
    /// <summary>The turns the player has played: the current one counts once it has begun.</summary>
    public int TurnosJugados => entreTurnos ? turnos - 1 : turnos;
    public event Action<int> FaseCambiada;
    /// <summary>
    /// Points are kept in halves, so 3 here means one and a half points. Land levels and masters
    /// are not included; CalcularMediosPuntos adds them.
    /// </summary>
    public int mediosPuntos;
    /// <summary>
    /// Carried from turn to turn: it grows by tenths, and a successful roll takes 1 off, so it can
    /// go below zero and hold back the next purchase.
    /// </summary>
    public float compras_dummy_probabilidad;
    public float ataque_probabilidad;
    public float ataque_potencia;
    public int estado = ESTADO_ZERO;
    public int[] idCartasMejoraDisponibles = Array.Empty<int>();
    public bool pausado;

    public JuegoManager() : base("JuegoManager") { }

    static Mision M => MisionesManager.misionActual;
    InterfazJugar I => interfaz;

    // ---- counters ----

    public int Empalizada
    {
        get => empalizada;
        // The setter writes straight to the interface, so it fails if interfaz is not set. Unlike
        // houses and catapults it does not touch visibility, which InicializarMisionBase decides
        // from the mission.
        set { empalizada = value; I.txtVidaEmpalizada.Contenido = value.ToString(); Globales.Punch(I.txtVidaEmpalizada.Padre); }
    }

    public int CasasLibres
    {
        get => casasLibres;
        // A count of zero hides the whole counter, so set-up assigns 0 through the property and
        // not the field.
        set { casasLibres = value; I.txtCasasLibres.Contenido = value.ToString(); I.txtCasasLibres.Padre.Activo = value > 0; Globales.Punch(I.txtCasasLibres.Padre); }
    }

    public int Catapultas
    {
        get => catapultas;
        set { catapultas = value; I.txtCatapultas.Contenido = value.ToString(); I.txtCatapultas.Padre.Activo = value > 0; Globales.Punch(I.txtCatapultas.Padre); }
    }

    public int Turnos
    {
        get => turnos;
        set { turnos = value; I.txtTurno.Contenido = Juego.Textos.Texto("lbl.turn") + value; }
    }

    /// <summary>
    /// Releases a coroutine waiting on pausado; it does nothing when there is no controller.
    /// </summary>
    public static void Continuar() { if (_instancia != null) _instancia.pausado = false; }

    public static bool EsCampañaInicial => M.EsCampañaInicial;

    // ---- set-up ----

    public void InicializarMisionBase()
    {
        I.holderEmpalizada.Activo = false;
        I.btnVerEnemigos.Activo = false;
        I.vidas.Activo = M.limiteVidas > 0;
        I.tiempo.Activo = M.limiteTurnos > 0;
        I.txtObjetivo.Activo = M.PV_objetivo > 0;
        I.txtObjetivo.Contenido = Juego.Textos.Texto("lbl.of_pv").Replace("[PV]", M.PV_objetivo.ToString());
        I.btnVerEnemigos.Activo = M.enemigos is { Length: > 0 };
        // catapults are sold outside conquest too: the counter shows in any mission while there are some
        I.txtCatapultas.Padre.Activo = catapultas > 0;
        // The palisade holder was switched off at the top and comes back only in missions with
        // attacks that are not conquests.
        I.holderEmpalizada.Activo = M.ataques_frecuencia > 0 && M.tipo != Mision.TIPO_CONQUISTA;
    }

    /// <summary>
    /// Takes 0.1 off the opacity every 0.1 seconds, about one second from full black. If the cover
    /// is already inactive the loop is skipped, so a second call ends at once.
    /// </summary>
    IEnumerator FundirNegro()
    {
        var negro = I.negro;
        while (negro.Activo && negro.Alfa > 0)
        {
            negro.Alfa = Math.Max(0, negro.Alfa - 0.1f);
            yield return Esperar.Segundos(0.1f);
        }
        negro.Activo = false;
    }

    public IEnumerator InicializarMision()
    {
        var m = M;
        InicializarMisionBase();
        yield return null;

        if (MisionesManager.partidaGuardada is { } guardada)
        {
            GrabadoManager.EstablecerDeshacer(guardada.numUndo);
            GrabadoManager.RestaurarEstado(guardada.estado);
            idCartasMejoraDisponibles = guardada.mejorasVasallos;
            compras_dummy_probabilidad = guardada.probCompraDummy;
            // Strength is recomputed from the turn number, while the probability must come from
            // the save because it depends on past rolls. This reads turnos, so it has to follow
            // RestaurarEstado. Before the first attack turn both fields are left alone.
            if (m.ataques_turno_inicio > 0 && turnos >= m.ataques_turno_inicio)
            {
                ataque_potencia = PotenciaAtaque(m, turnos);
                ataque_probabilidad = guardada.probAtaque;
            }
            if (m.tipo == Mision.TIPO_ALEATORIA && m.escenario == 0) m.AjustarEventosYObjetivos(guardada);
            if (MisionesManager._instancia is { } mm)
            {
                mm.estadoTutorial = guardada.estadoTutorial;
                mm.EstablecerAccionCartaObligatoria(guardada.accionObligatoria, guardada.cartaObligatoria);
            }
            // The save is consumed here, so the next mission set up does not restore it again.
            MisionesManager.partidaGuardada = null;
            yield return FundirNegro();
        }
        else
        {
            // the turn has not begun while the table opens, its scenes and objectives show: the main phase hands the button back
            I.btnFinTurno.Interactuable = false;
            Juego.Analiticas.InicioNivel(m.escenario + m.tipo * 1000);
            // Type 3 with scenario 12 gives "level_start_M_conq_012" here and level number 3012 in
            // the call above. Types without a case get no prefix.
            string prefijo = m.tipo switch { 0 => "libro_", 1 => "solo_", 3 => "M_conq_", 5 => "M_defe_", 6 => "M_prod_", _ => "" };
            Juego.Analiticas.Personalizado("level_start_" + prefijo + m.escenario.ToString("000"));

            // random missions choose every land; the book's later scenarios leave some open too
            if (m.tipo == Mision.TIPO_ALEATORIA || m.feudosTipo.Contains(0))
            {
                // Set before the panel shows, so the loop below really waits. The lands are
                // initialised only afterwards, because they read feudosTipo.
                pausado = true;
                panelInicial.Mostrar();
                yield return FundirNegro();
                while (pausado) yield return null;
            }

            foreach (var f in I.feudos)
            {
                f.Inicializar(m.feudosTipo[f.id], 0, 0, 0, 0, m.feudosNivel[f.id]);
                // In the solo campaign, scenarios 0 and 1 hide the upgrade button on every land,
                // and scenario 2 only on lands of resource type 3.
                if (m.tipo == Mision.TIPO_CAMPAÑA_SOLO && (m.escenario < 2 || (m.escenario == 2 && f.tipoRecurso == 3))) f.OcultarBotonMejorar();
            }
            // Does the fade for missions that skipped the land choice; after that choice the cover
            // is already inactive and this ends at once.
            yield return FundirNegro();
            GrabadoManager.EstablecerDeshacer(5);
            CasasLibres = 0;
            Catapultas = 0;

            // Entries 0 to 4 are resources, and the whole amount of each goes to one land picked
            // at random among the first three. Entry 5 is the starting money, so a non-null array
            // needs six entries.
            if (m.recursosIniciales != null)
                for (int k = 0; k <= 4; k++)
                    if (m.recursosIniciales[k] > 0)
                        I.feudos[Globales.RandomInt(0, 3)].AñadirRecurso(k, m.recursosIniciales[k], false);

            if (m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario <= 1) I.tesoreria.Activo = false;
            if (m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario == 0) I.EstrecharDescartes();
            I.tesoreria.AjustarConfiguracionAhorro();
            I.tesoreria.EstablecerValor(m.recursosIniciales?[5] ?? 0, true);

            foreach (var id in m.mazoInicial) I.mazoRobo.AñadirCarta(id, true);
            if (m.tipo > Mision.TIPO_ALEATORIA)
                foreach (var id in DatosJugador.datos.cartas_sequito)
                {
                    // The feudal lord is ruled out before the type is looked up, so he is never
                    // treated as a soldier and keeps his own card.
                    bool soldado = id != CartaDatosV.CARTA_SEÑOR_FEUDAL && CartaDatosV.cartas[id].tipoPersonaje1 == CartaDatos.TIPO_MILITAR;
                    // The pattern covers both mission types, so a soldier of the retinue becomes a
                    // serf in production and reconstruction missions and stays himself elsewhere.
                    I.mazoRobo.AñadirCarta(soldado && m.tipo is Mision.TIPO_PRODUCCION or Mision.TIPO_RECONSTRUCCION ? CartaDatosV.CARTA_SIERVO : id, true);
                }
            // Initial campaign missions keep the deck in the order of mazoInicial, so their draws
            // are scripted.
            if (!m.EsCampañaInicial) I.mazoRobo.Barajar();

            // Must follow the initialisation of the lands, since the list depends on each land's
            // tipoRecurso.
            idCartasMejoraDisponibles = ListaDeMejoras(m, I.feudos, out var suministroVasallos);
            foreach (var v in suministroVasallos) I.suministro.AñadirCarta(CartaDatosV.cartas[v], 6);

            if (!m.EsCampañaInicial && m.tipo != Mision.TIPO_ESCENARIO)
            {
                int mendigos = I.mazoRobo.cartas.Count(c => c == CartaDatosV.CARTA_MENDIGO_APP);
                // Beggars in the deck bring house cards: three beggars add one event carrying the
                // number 3. It has to join the list before the loop over m.eventos further down
                // fills the supply.
                if (mendigos > 0) m.eventos.Add(new EventoJuego(null, CartaDatosO.cartas[CartaDatosO.CARTA_CASA], mendigos, 0));
            }

            MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_INICIO);
            while (MisionesManager._instancia is { pausado: true }) yield return null;
            var trabajador = CartaDatosV.cartas[CartaDatosV.CARTA_TRABAJADOR];
            // Each pass finds the first worker placeholder left and overwrites it in place, so the
            // deck order is kept and the loop ends when none remains. It runs before the hand is
            // dealt, so no placeholder is drawn.
            for (int pos; (pos = I.mazoRobo.cartas.IndexOf(CartaDatosV.CARTA_TRABAJADOR)) >= 0;)
            {
                var panel = AccionesManager._instancia?.panelInfoMejorar;
                // with nothing to become, the placeholder is a serf
                if (panel == null || !AccionCarta.MejorasDe(trabajador).Any())
                {
                    I.mazoRobo.cartas[pos] = CartaDatosV.CARTA_SIERVO;
                    continue;
                }
                pausado = true;
                panel.MostrarMejoras(trabajador, true);
                while (pausado) yield return null;
                // Closing the panel without a choice leaves Elegida null, and the placeholder
                // becomes a serf.
                I.mazoRobo.cartas[pos] = panel.Elegida?.id ?? CartaDatosV.CARTA_SIERVO;
            }
            I.BloquearInterfaz(true);
            // Only events that wait for nothing to run out enter the supply now; those with an
            // objetoAgotar are skipped here.
            foreach (var e in m.eventos)
                if (e.objetoAgotar == null && e.nuevoObjeto != null) I.suministro.AñadirCarta(e.nuevoObjeto, e.nuevaCantidad);
            if (m.tipo == Mision.TIPO_CAMPAÑA_SOLO)
            {
                if (m.escenario == 2) I.feudos[2].UsarBurgo(CartaDatosM.CARTA_GRAN_LEÑADOR, -1);
                MaestrosManager.PrepararMazo(null, m);
            }
            else if (m.tipo == Mision.TIPO_ESCENARIO && m.escenario == 0) MaestrosManager.PrepararMazo(null, m);
            else
            {
                MaestrosManager.PrepararMazo(I.feudos, m);
                for (int i = 0; i < 5; i++) MaestrosManager.RobarCarta();
            }
            // The collector starts among the discards, so he is not in the pile from which the
            // first hand is dealt.
            if (!m.EsCampañaInicial) I.mazoDescartes.AñadirCarta(CartaDatosV.CARTA_RECAUDADOR, true);
            I.suministro.IrAlInicio();
            Empalizada = m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario == 1 ? 1 : 0;
            Turnos = 1;
            mediosPuntos = 0;
            I.ActualizarPuntuacion(true);
            // The phase is still FASE_ZERO, so when this deal ends OnManoRobado opens the first
            // initial phase.
            Juego.Motor.Iniciar(I.mano, I.mano.RellenarMano(5), "RellenarMano");
            estado = ESTADO_ROBANDO;
            I.vidas.Valor = m.limiteVidas;
        }

        // With a limit of 10 on turn 4 it shows 7. An initial campaign mission whose EstadoMision
        // is 0 or less gets 0, which FinDeTurno takes as no limit, so nothing counts down.
        I.tiempo.Valor = m.EsCampañaInicial && DatosJugador.datos.EstadoMision(m.escenario) <= 0 ? 0 : TurnosRestantes(m.limiteTurnos, turnos);
        Globales.ultimoTipoMision = m.tipo;
        pausado = false;
    }

    /// <summary>
    /// What the hourglass shows during a turn: the turns left counting that one, so a limit of N
    /// turns shows N on turn 1 and 1 on turn N; 0 without a limit.
    /// </summary>
    public static int TurnosRestantes(int limiteTurnos, int turno) => limiteTurnos > 0 ? Math.Max(0, limiteTurnos - turno + 1) : 0;

    /// <summary>The upgrade list of a mission, and the vassals its supply offers (6 copies each).</summary>
    public static int[] ListaDeMejoras(Mision m, Feudo[] feudos, out List<int> suministro)
    {
        var mejoras = new List<int>();
        suministro = new List<int>();
        foreach (var v in m.vasallosSuministro)
        {
            var c = CartaDatosV.cartas[v];
            // A vassal that improves no other card (-1) can only be bought from the supply; the
            // rest go to the upgrade list. One that improves a religious card also puts the
            // CARTA_CURA it builds on into the supply.
            if (c.tipoCartaQueMejora1 == -1) { suministro.Add(v); continue; }
            mejoras.Add(v);
            if (c.tipoCartaQueMejora1 == CartaDatos.TIPO_RELIGIOSO) suministro.Add(CartaDatosV.CARTA_CURA);
        }
        bool libro0 = m.tipo == Mision.TIPO_ESCENARIO && m.escenario == 0;
        // Book scenario 0 has a fixed pair of workers and solo scenarios 0 to 2 get none.
        // Elsewhere a worker is listed once for each land whose resource matches his field, so two
        // equal lands list him twice.
        if (libro0) mejoras.AddRange(new[] { CartaDatosV.CARTA_AMASADORA, CartaDatosV.CARTA_LEÑADOR });
        else if (!(m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario <= 2))
            foreach (var w in new[] { 6, 7, 8, 9 })
                foreach (var f in feudos)
                    if (f.tipoRecurso == CartaDatosV.cartas[w].tipoCampo) mejoras.Add(w);
        return mejoras.ToArray();
    }

    // ---- money, lives and points ----

    public void GanarIngresos(int cantidad)
    {
        I.tesoreria.EstablecerValor(I.tesoreria.dinero + cantidad, true);
        Menus.SonidosManager.sonidoMonedas();
    }

    /// <summary>
    /// Returns the answer of the end-of-game check, made after the counter has dropped so that it
    /// sees the new value.
    /// </summary>
    public bool PerderVida(int cantidad)
    {
        // the counter stops at zero however heavy the loss
        I.vidas.Valor = Math.Max(0, I.vidas.Valor - cantidad);
        return I.panelFinal.ComprobarFinPartida(false);
    }

    public void SumarPunto() => SumarMedioPunto(2);

    public void SumarMedioPunto(int cantidad)
    {
        // Zero returns early and spares a score refresh; a negative amount would subtract.
        if (cantidad == 0) return;
        mediosPuntos += cantidad;
        I.ActualizarPuntuacion(true);
    }

    /// <summary>
    /// Points and counters are for the player only; a rival just takes a card from the supply.
    /// Returns true when CartaComprada reports the pile exhausted, which also triggers the
    /// mission's events for it.
    /// </summary>
    public bool ObjetivoComprado(CartaDatosO objetivo, bool jugador)
    {
        if (jugador)
        {
            SumarMedioPunto(objetivo.puntuacion);
            switch (objetivo.id)
            {
                case CartaDatosO.CARTA_CASA: CasasLibres++; break;
                case CartaDatosO.CARTA_EMPALIZADA: Empalizada++; break;
                case CartaDatosO.CARTA_REPARAR_MUROS:
                    I.vidas.Valor++;
                    Menus.SonidosManager.sonidoPuntos();
                    RegistroPartida.Anotar("log.life_gain", ("total", I.vidas.Valor));
                    break;
                case CartaDatosO.CARTA_CATAPULTA: Catapultas++; break;
            }
        }
        if (!I.suministro.CartaComprada(objetivo))
        {
            if (jugador) MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_CONSTRUIR);
            return false;
        }
        bool a = MisionesManager._instancia?.CartaSuministroAgotada(objetivo) ?? false;
        // When CartaSuministroAgotada returns true, the undo snapshot and the tutorial check are
        // not made here.
        if (jugador && !a)
        {
            GrabadoManager.AnotarEstado();
            MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_CONSTRUIR);
        }
        return true;
    }

    public IEnumerator OnPuntosActualizados(int puntosTotales)
    {
        if (M.PV_objetivo <= 0 || puntosTotales < M.PV_objetivo) yield break;
        // If the tutorial has something to show at victory, the end check waits until pausado is
        // cleared. Missions without a points target left above.
        pausado = MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_VICTORIA);
        while (pausado) yield return null;
        I.panelFinal.ComprobarFinPartida(false);
    }

    public static int NivelesDeFeudoActual() => InterfazJugar._instancia?.feudos.Sum(f => f.nivel) ?? 0;

    /// <summary>
    /// Adds everything in halves: 3 stored half points, land levels summing 4 and 1 half point from
    /// masters give 3 + 8 + 1 = 12, that is 6 points.
    /// </summary>
    public static int CalcularMediosPuntos() =>
        (_instancia?.mediosPuntos ?? 0) + 2 * NivelesDeFeudoActual() + MaestrosManager.MediosPuntosDeMaestros();

    /// <summary>
    /// Index 0 is the total of all resources, 1 to 4 each resource type and 5 the money, which is
    /// not part of the total. Resource t sits at t - 1 in the land's array.
    /// </summary>
    public int[] GetLiquidez()
    {
        var l = new int[6];
        foreach (var f in I.feudos)
            for (int t = 1; t <= 4; t++) { l[t] += f.recursos[t - 1]; l[0] += f.recursos[t - 1]; }
        l[5] = I.tesoreria.dinero;
        return l;
    }

    public IEnumerable<CartaDatos> CartasEnMano() => I.mano.cartas.Select(c => (CartaDatos)c.carta);

    // ---- turn cycle ----

    public void OnManoRobado()
    {
        estado = ESTADO_ESPERANDO;
        switch (faseTurno)
        {
            case FASE_ZERO:
                MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_CARTAS_ROBADAS);
                ComenzarFaseInicial(false);
                break;
            case FASE_PRINCIPAL:
                GrabadoManager.LimpiarEstados(GrabadoManager.DESDE_ROBO);
                // Noted after the clearing, so this snapshot, which already holds the drawn cards,
                // is not removed with the older ones.
                GrabadoManager.AnotarEstado();
                I.BloquearInterfaz(false);
                break;
            case FASE_FINAL:
                MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_CARTAS_ROBADAS);
                FinDeTurno();
                break;
        }
    }

    public void ComenzarFaseInicial(bool partidaCargada)
    {
        // Comes before the snapshot and the save, so both are taken with the new phase in place.
        faseTurno = FASE_INICIAL;
        GrabadoManager.LimpiarEstados();
        GrabadoManager.AnotarEstado();
        // A game just loaded is not saved again, and initial campaign missions are not saved at
        // all.
        if (!partidaCargada && !M.EsCampañaInicial) GrabadoManager.GuardarPartida(idCartasMejoraDisponibles);
        if (I.mano.cartas.Any(c => c.carta.id == CartaDatosV.CARTA_RECAUDADOR))
        {
            estado = ESTADO_RECAUDADOR;
            panelRecaudador.Activo = true;
            I.BloquearInterfaz(false);
            Juego.Motor.Iniciar(panelRecaudador, panelRecaudador.AccionDeRecaudador(), "AccionDeRecaudador");
        }
        else ComenzarFasePrincipal();
    }

    /// <summary>
    /// A satisfied collector is discarded and the turn goes on. Otherwise the main phase is lost:
    /// the turn jumps to the final phase and the hand is discarded.
    /// </summary>
    public void OnRecaudadorTerminado(bool satisfecho)
    {
        panelRecaudador.Activo = false;
        if (satisfecho)
        {
            var c = I.mano.EncontrarCarta(CartaDatosV.CARTA_RECAUDADOR, 0);
            if (c != null) I.mano.DescartarCarta(c);
            GrabadoManager.AnotarEstado();
            ComenzarFasePrincipal();
        }
        else
        {
            faseTurno = FASE_FINAL;
            // OnManoDescartado subtracts this value, so this shortcut has to record it just as
            // ComenzarFaseFinal does.
            dineroAlDescartar = I.tesoreria.dinero;
            Juego.Motor.Iniciar(I.mano, I.mano.DescartarMano(), "DescartarMano");
        }
    }

    public void ComenzarFasePrincipal()
    {
        // Start-of-turn effects run while the phase is still FASE_INICIAL; the phase changes last,
        // once the interface is unlocked.
        MaestrosManager.EfectosDeInicioDeTurno();
        I.BloquearInterfaz(false);
        I.btnFinTurno.Interactuable = MisionesManager.FinTurnoPermitido();
        faseTurno = FASE_PRINCIPAL;
    }

    public void OnFinTurnoPulsado()
    {
        // Ignores presses outside the main phase. ComenzarFaseFinal changes the phase at once, so
        // a second press does nothing.
        if (faseTurno != FASE_PRINCIPAL) return;
        I.BloquearInterfaz(true);
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_FIN_TURNO);
        ComenzarFaseFinal();
    }

    public void ComenzarFaseFinal()
    {
        faseTurno = FASE_FINAL;
        I.pilaAcciones.DescartarPersonajes();
        foreach (var f in I.feudos) f.DescartarPersonajes();
        estado = ESTADO_FINTURNO_2_SERVICIOS_CORTE;
        // Read before the hand starts to go, because every card discarded may change the money.
        dineroAlDescartar = I.tesoreria.dinero;
        Juego.Motor.Iniciar(I.mano, I.mano.DescartarMano(), "DescartarMano");
    }

    /// <summary>The money as the hand began to be discarded at the end of the turn: the cards left give a coin each.</summary>
    int dineroAlDescartar;

    public void OnManoDescartado()
    {
        estado = ESTADO_ESPERANDO;
        if (faseTurno == FASE_FINAL)
        {
            var t = I.tesoreria;
            // Measured before the savings rule runs, so the log keeps the two apart: going from 3
            // to 5 while discarding logs 2 coins, and what EjecutarAhorro changes is logged
            // separately.
            int ganado = t.dinero - dineroAlDescartar;
            if (ganado > 0)
                RegistroPartida.Anotar("log.end_coins", ("coste", new RegistroPartida.Cantidades(Costes.C(dinero: ganado))), ("total", t.dinero));
            int antes = t.dinero;
            t.EjecutarAhorro();
            if (t.dinero != antes) RegistroPartida.Anotar("log.savings", ("a", antes), ("b", t.dinero));
            estado = ESTADO_FINTURNO_4_RELLENAR_MANO;
            // The phase stays FASE_FINAL, so the end of this refill leads OnManoRobado to
            // FinDeTurno.
            Juego.Motor.Iniciar(I.mano, I.mano.RellenarMano(5), "RellenarMano");
        }
        else if (faseTurno == FASE_PRINCIPAL) I.BloquearInterfaz(false);
    }

    public void FinDeTurno()
    {
        // the end of the last turn ends the mission there: no turn past the limit begins
        if (I.tiempo.Valor > 0)
        {
            I.tiempo.Valor -= 1;
            I.panelFinal.ComprobarFinPartida(false);
        }
        if (I.panelFinal.Mostrando) return;
        // Raised before the two checks, which compare the new turn number with the mission's
        // starting turns. Until the next phase begins, entreTurnos makes TurnosJugados give the
        // turn just finished.
        Turnos = turnos + 1;
        entreTurnos = true;
        // An attack skips the rival's check for this turn, including the growth of its
        // probability. When either check returns true the next initial phase is not started from
        // here.
        if (ComprobarRecibirAtaque()) return;
        if (ComprobarComprasDummy()) return;
        ComenzarFaseInicial(false);
    }

    /// <summary>
    /// The draw stops halfway when the pile is empty; once the discards have refilled it,
    /// OnMazoRoboRelleno lets the hand carry on.
    /// </summary>
    public void OnRobandoMazoRoboAgotado()
    {
        estado = ESTADO_ROBANDO_MAZOAGOTADO;
        I.mazoRobo.RellenarDesdeDescartes();
    }

    public void OnMazoRoboRelleno() => I.mano.Continuar();

    /// <summary>Runs after the turn number was raised. True when an attack came.</summary>
    public bool ComprobarRecibirAtaque()
    {
        var m = M;
        int t = turnos;
        if (m.ataques_turno_inicio <= 0) return false;
        if (t == m.ataques_turno_inicio)
        {
            ataque_probabilidad = 0.5f;
            ataque_potencia = m.ataques_potencia_inicio;
        }
        else if (t > m.ataques_turno_inicio)
        {
            // With ataques_frecuencia at 3 the chance is 0.5 on the first attack turn and 0.8 on
            // the next if none came.
            ataque_probabilidad += m.ataques_frecuencia / 10f;
            ataque_potencia = PotenciaAtaque(m, t);
        }
        float r = Juego.Azar.Valor();
        if (!(r < ataque_probabilidad)) return false;
        // The chance keeps its remainder: an attack at 0.5 leaves -0.5, and at 3 tenths a turn the
        // following checks use -0.2 and then 0.1, so attacks are spaced out.
        ataque_probabilidad -= 1;
        int n = Atacantes(ataque_potencia);
        int atacante = m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario < 14 ? CartaDatosV.CARTA_BANDIDO : CartaDatosV.CARTA_SOLDADO;
        var ids = Enumerable.Repeat(atacante, n).ToArray();
        I.BloquearInterfaz(false);
        panelBatallas.Activo = true;
        Juego.Motor.Iniciar(panelBatallas, panelBatallas.Defender(ids), "Defender");
        return true;
    }

    /// <summary>
    /// The attack strength at a turn, from the number of tenths added since the attacks began, so a
    /// continued game and an uninterrupted one agree.
    /// </summary>
    public static float PotenciaAtaque(Mision m, int turno)
    {
        int k = Math.Max(0, turno - m.ataques_turno_inicio);
        // Starting at 2 with an increment of 5 and a maximum of 4, three turns after the first
        // attack turn give 3.5, which sends 3 attackers, and five turns give 4.5, capped to 4.
        double p = m.ataques_potencia_inicio + (double)m.ataques_potencia_incremento * k / 10.0;
        return (float)Math.Min(p, m.ataques_potencia_maximo);
    }

    /// <summary>Attackers sent for a strength; a sum that lands a hair under a whole number counts as it.</summary>
    public static int Atacantes(float potencia) => (int)Math.Floor(potencia + 1e-4);

    /// <summary>True when a rival bought an objective.</summary>
    public bool ComprobarComprasDummy()
    {
        var m = M;
        if (m.compras_dummy_inicio <= 0) return false;
        // Strictly lower, so growth starts the turn after compras_dummy_inicio: with a start of 3
        // and a frequency of 4, turn 4 rolls against 0.4 and turn 5 against 0.8.
        if (m.compras_dummy_inicio < turnos) compras_dummy_probabilidad += m.compras_dummy_frecuencia / 10f;
        float r = Juego.Azar.Valor();
        if (!(r < compras_dummy_probabilidad)) return false;
        compras_dummy_probabilidad -= 1;
        I.BloquearInterfaz(false);
        var pilas = I.suministro.GetCartas().Where(p => p.carta.tipoCarta == CartaDatos.TIPO_CARTA_OBJETIVO && p.numRestante > 0).ToList();
        // With no objective left to buy the turn goes on as if no purchase came, though the chance
        // has already been lowered by 1.
        if (pilas.Count == 0) return false;
        var pila = pilas[Globales.RandomInt(0, pilas.Count)];
        ObjetivoComprado((CartaDatosO)pila.carta, false);
        var mm = MisionesManager._instancia;
        // FinDeTurno stops on true, so without a manager to play the scene the next turn has to be
        // started here.
        if (mm != null) Juego.Motor.Iniciar(mm, mm.CinematicaCompraDummy(pila), "CinematicaCompraDummy");
        else ComenzarFaseInicial(false);
        return true;
    }
}
