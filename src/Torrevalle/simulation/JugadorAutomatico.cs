using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Simulacion;

/// <summary>How a mission ended for the bot. Not ended and not stuck: the turn cap of a mission without a turn limit was reached.</summary>
public sealed record ResultadoPartida(string Mision, int Semilla, bool Terminada, bool Ganada, int Final, int Puntos, int Turnos, long Fotogramas, bool Atascada = false)
{
    /// <summary>Battles fought: attacks on strongholds and defences against bands.</summary>
    public int Combates { get; init; }
}

/// <summary>
/// A player that plays a whole mission on the headless host. It reads the table as it is shown
/// (which actions light up, what the supply offers and asks, the treasury and the fiefs' stores)
/// and acts only by clicks and drags through the host, never by calling the rules.
/// </summary>
public sealed class JugadorAutomatico
{
    public readonly HostSinVentana Host;
    readonly Random azar;
    /// <summary>Told what the bot did that adds cards to the game or takes them out.</summary>
    public readonly Invariantes Observador;
    /// <summary>Vassals bought this mission; the bot keeps its deck lean.</summary>
    int vasallosComprados;
    /// <summary>The card whose action was played last, for the requests it makes.</summary>
    int ultimaJugada = -1;
    int turnoVisto = -1;
    int decisionesEsteTurno;
    /// <summary>What was tried this turn and came to nothing, by what the table looked like then.</summary>
    readonly HashSet<string> fallidos = new();

    public JugadorAutomatico(HostSinVentana host, int semilla, Invariantes observador = null)
    {
        Host = host;
        azar = new Random(semilla * 7919 + 17);
        Observador = observador;
    }

    /// <summary>The tutorial's scene overlay on the table, if there is one.</summary>
    static Cinematica Cine => MisionesManager._instancia?.cine;

    /// <summary>What a tutorial arrow points at now (the second arrow, on a panel, first), if it shows.</summary>
    static Nodo Señalado()
    {
        var c = Cine;
        if (c == null || !c.ActivoEnJerarquia) return null;
        foreach (var n in new[] { 1, 0 })
            if (c.PuntoSeñalado(n) != null && c.ObjetivoFlecha(n) is { ActivoEnJerarquia: true, Destruido: false } o) return o;
        return null;
    }

    static InterfazJugar I => InterfazJugar._instancia;
    static JuegoManager J => JuegoManager._instancia;
    AccionesManager A => I.acciones;

    /// <summary>
    /// Plays until the end panel shows. A mission without a turn limit that the bot cannot win stops
    /// at the turn cap; a turn that never ends, or a game past the frame cap, is stuck.
    /// </summary>
    public ResultadoPartida Jugar(string mision, int semilla, int maxTurnos = 150, long maxFotogramas = 400_000)
    {
        Cinematica.ClaveMostrada += AlLeer;
        try { return JugarHasta(mision, semilla, maxTurnos, maxFotogramas); }
        finally { Cinematica.ClaveMostrada -= AlLeer; }
    }

    /// <summary>A scene the bot reads: the lesson that raises a fief says masters join the supply.</summary>
    void AlLeer(string clave)
    {
        if (clave == "tuto.c03.upg_land.0") Observador?.EntranMaestros(3);
    }

    ResultadoPartida JugarHasta(string mision, int semilla, int maxTurnos, long maxFotogramas)
    {
        long inicio = Host.Motor.Fotogramas, inicioTurno = inicio;
        int turno = J.Turnos;
        while (Host.Motor.Fotogramas - inicio < maxFotogramas)
        {
            if (I.panelFinal.Mostrando) return AtenderFinal(mision, semilla, inicio);
            if (J.Turnos > maxTurnos) return new ResultadoPartida(mision, semilla, false, false, 0, JuegoManager.CalcularMediosPuntos() / 2, J.Turnos, Host.Motor.Fotogramas - inicio);
            if (J.Turnos != turno) (turno, inicioTurno) = (J.Turnos, Host.Motor.Fotogramas);
            // a turn that takes this long is stuck
            if (Host.Motor.Fotogramas - inicioTurno > 20_000)
                return new ResultadoPartida(mision, semilla, false, false, 0, JuegoManager.CalcularMediosPuntos() / 2, J.Turnos, Host.Motor.Fotogramas - inicio, true);
            Paso();
        }
        return new ResultadoPartida(mision, semilla, false, false, 0, JuegoManager.CalcularMediosPuntos() / 2, J.Turnos, Host.Motor.Fotogramas - inicio, true);
    }

    /// <summary>How often the bot plays or buys something other than what it values most.</summary>
    public double Exploracion = 0.1;

    /// <summary>Told each step what the bot saw, for finding where a game stuck.</summary>
    public Action<string> Traza;

    /// <summary>What the bot sees: turn and phase, what is open or running, the fiefs' stores, the hand, and any fief button covered where it is tapped.</summary>
    public string Estado()
    {
        var i = I;
        var abiertos = Host.Motor.Raiz.Descendientes().Where(n => n.ActivoEnJerarquia && n.Nombre != null && n.Nombre.StartsWith("Panel")).Select(n => n.Nombre);
        var rutinas = Host.Motor.Rutinas.Activas.Where(r => !r.Terminada).Select(r => r.Nombre);
        var feudos = i.feudos.Select(f => string.Join(",", f.recursos) + (f.modoPago ? " paying" : ""));
        var tapados = i.feudos.SelectMany(f => f.imgRecursos).Where(b => b.ActivoEnJerarquia && !Alcanzable(b)).Select(b => b.Nombre + " under " + Ruta(Host.Motor.Impacto(HostSinVentana.Centro(b))));
        return $"turn {J.Turnos} phase {J.faseTurno} state {J.estado} blocked {i.bloqueoRaycast.Activo} acting {A.Ocupado} paying {i.pagos.Ocupado} end {i.btnFinTurno.Interactuable}"
            + $" open [{string.Join(",", abiertos)}] running [{string.Join(",", rutinas)}] fiefs [{string.Join("; ", feudos)}]"
            + $" hand [{string.Join(",", i.mano.cartas.Select(c => c.carta.id + (c.seleccionada ? "*" : "")))}] covered [{string.Join("; ", tapados)}]"
            + (MisionesManager._instancia is { } mm ? $" tutorial {mm.estadoTutorial} ({mm.accionObligatoria},{mm.cartaObligatoria}) arrow {Ruta(Señalado())}{(Señalado() is { } f ? " under " + Ruta(Host.Motor.Impacto(HostSinVentana.Centro(f))) + (f is Boton fb ? " enabled " + fb.Interactuable : "") : "")} scene {Cine?.Activo}" : "");
    }

    /// <summary>A node's path from the root, for traces.</summary>
    internal static string Ruta(Nodo n)
    {
        var r = new List<string>();
        for (; n != null; n = n.Padre) r.Add(n.Nombre);
        r.Reverse();
        return string.Join("/", r);
    }

    /// <summary>One thing: answer what asks, or act in the turn, or let a frame pass.</summary>
    public void Paso()
    {
        Traza?.Invoke(Estado());
        Observador?.Comprobar();
        if (Atender()) { Asentar(); return; }
        if (!TurnoLibre()) { Host.Fotograma(); return; }
        if (J.Turnos != turnoVisto)
        {
            turnoVisto = J.Turnos;
            decisionesEsteTurno = 0;
            fallidos.Clear();
            Observador?.InicioDeTurno();
        }
        else Observador?.Cuadrar();
        if (decisionesEsteTurno++ < 60 && (SeguirFlecha() || Comprar() || JugarCarta()))
        {
            Asentar();
            return;
        }
        // a lesson may hold the turn for a moment before it hands it back
        if (I.btnFinTurno.Interactuable) Host.Click(I.btnFinTurno);
        else
        {
            if (decisionesEsteTurno > 60) fallidos.Clear();
            Host.Segundos(0.25f);
        }
    }

    /// <summary>The player may act now: main phase, nothing moving, nothing asking (the tutorial may hold the end of the turn).</summary>
    public static bool TurnoLibre() =>
        J.faseTurno == JuegoManager.FASE_PRINCIPAL && !I.bloqueoRaycast.Activo && !I.acciones.Ocupado && !I.pagos.Ocupado
        && !I.panelFinal.Mostrando;

    // ---- the tutorial ----

    /// <summary>
    /// Does what a tutorial arrow on the table points at: buys the pile, presses the button, taps the
    /// hand card a lesson wants tapped, or drags it onto a field when only a drag is taken. True when
    /// it tried something; anything else is left to the ordinary play, which the restriction guides.
    /// </summary>
    bool SeguirFlecha()
    {
        var o = Señalado();
        if (o == null || o == I.btnFinTurno) return false;
        var k = Clave("flecha " + o.Nombre + " " + o.GetHashCode());
        if (fallidos.Contains(k)) return false;
        fallidos.Add(k);
        switch (o)
        {
            case CartaSuministro pila:
                if (!pila.Activo || !pila.Interactuable || !Costes.Alcanza(pila.carta.coste, Liquidez()) || !TraerALaVista(pila) || !Pulsar(pila)) return false;
                var panel = I.panelInfoComprar;
                if (!panel.Activo) return true;
                if (!panel.btnComprar.ActivoEnJerarquia || !panel.btnComprar.Interactuable) return Pulsar(panel.btnCerrar);
                Pulsar(panel.btnComprar);
                Traza?.Invoke("buy what the arrow points at " + pila.carta.id);
                if (panel.compra is CartaDatosV) { vasallosComprados++; Observador?.Entra(1); }
                return true;
            case CartaMano c when I.mano.cartas.Contains(c):
                if (!CartaMano.ArrastrarPermitidoPorTutorial()) return Pulsar(c);
                if (CartaMano.PulsarPermitidoPorTutorial()) return false;
                // a card that can only be dragged now: onto the fief that takes it
                foreach (var f in I.feudos)
                {
                    if (!I.mano.cartas.Contains(c)) break;
                    Soltar(c, f.huecosCampos[0]);
                    Host.HastaQuieto(2);
                }
                return true;
            case Feudo or Hueco when Cine.ObjetivoFlecha(0) is CartaMano c && I.mano.cartas.Contains(c):
                // a card and the fief, or the field, it is to be dragged onto
                Soltar(c, o is Feudo destino ? destino.huecosCampos[0] : o);
                Host.HastaQuieto(2);
                // taken: the next lesson may point at the same fief again
                if (!I.mano.cartas.Contains(c)) fallidos.Remove(k);
                return true;
            case Boton b when b.Interactuable && Pulsar(b):
                return true;
        }
        return false;
    }

    void Asentar() => Host.HastaQuieto(3);

    /// <summary>Whether a click somewhere on the node would reach it, as a player sees it uncovered.</summary>
    bool Alcanzable(Nodo n) => PuntoVisible(n) != null;

    // where on a node the bot looks for a part a box or a fan leaves uncovered: the centre first
    static readonly Vector2[] muestras =
    {
        new(0.5f, 0.5f), new(0.5f, 0.8f), new(0.5f, 0.2f), new(0.2f, 0.5f), new(0.8f, 0.5f), new(0.2f, 0.88f), new(0.8f, 0.88f), new(0.5f, 0.95f),
    };

    /// <summary>A point of the node a click would reach, if any.</summary>
    Vector2? PuntoVisible(Nodo n)
    {
        if (n == null || !n.ActivoEnJerarquia) return null;
        foreach (var f in muestras)
        {
            var p = Vector2.Transform(n.Minimo + (n.Maximo - n.Minimo) * f, n.MatrizMundo);
            for (var d = Host.Motor.Impacto(p); d != null; d = d.Padre)
                if (d == n) return p;
        }
        return null;
    }

    bool Pulsar(Nodo n)
    {
        if (PuntoVisible(n) is not { } p) return false;
        Host.MoverA(p);
        Host.Bajar(p);
        Host.Subir(p);
        return true;
    }

    // ---- what asks for an answer ----

    /// <summary>Answers the panel that waits for the player, if any. True when something was done.</summary>
    public bool Atender()
    {
        var i = I;
        if (i.panelFinal.Mostrando) return false;
        // an Escape with nothing to close opens the options: close them again
        var opciones = (Host.Motor.Pantalla as PantallaJugar)?.Opciones;
        if (opciones is { Abierto: true }) return Pulsar(opciones.confirmar.Activo ? opciones.confirmar.btnNo : opciones.btnCerrar) || Escape();
        if (J.panelBatallas.Activo && AtenderBatalla()) return true;
        if (i.panelMensaje.Activo && i.panelMensaje.btnCerrar.Activo) return Pulsar(i.panelMensaje.btnCerrar);
        // a scene may stand over a reward panel: whichever continue button shows on top
        if (i.panelPremio.Activo && AtenderPremio()) return true;
        if (Cine?.ContinuarVisible is { Interactuable: true } continuar && Pulsar(continuar)) return true;
        if (A.panelInfoMejorar.Activo) return AtenderMejora();
        if (J.panelInicial.Activo) return AtenderInicio();
        if (J.panelRecaudador.Activo) return AtenderRecaudador();
        if (i.pagos.Activo || i.pagos.Ocupado) return AtenderPago();
        if (A.panelPedirCambios.Activo) return AtenderCambios();
        if (A.panelPedirTipoRecurso.Activo) return AtenderTipoRecurso();
        if (A.panelPedirFeudo.Activo) return AtenderFeudo();
        if (A.panelPedirCarta.Activo) return AtenderListaDeCartas();
        if (A.panelPedirCartaMano.Activo) return Elegir(i.mano.cartas.Where(c => c.modoSeleccion && c.RecibePuntero), A.panelPedirCartaMano);
        if (A.panelPedirSuministro.Activo) return Elegir(i.suministro.GetCartas().Where(p => p.Activo && p.carta.tipoCarta == CartaDatos.TIPO_CARTA_MAESTRO), A.panelPedirSuministro);
        if (A.panelPedirHueco.Activo) return AtenderHueco();
        if (i.panelInfoComprar.Activo) return Pulsar(i.panelInfoComprar.btnCerrar);
        if (i.panelInfoUsar.Activo)
        {
            if (Señalado() is AccionCarta a && a.Interactuable && a.permitido && Pulsar(a)) return true;
            return Pulsar(i.panelInfoUsar.btnCerrar);
        }
        if (i.CartaAmpliadaVisible) { Host.Escape(); return true; }
        return false;
    }

    // ---- battles ----

    /// <summary>
    /// The battle panel, attacking or defending: the stronghold with the fewest defenders, every troop
    /// in the hand, a fight only when the troops can match what stands against them (a defence with
    /// no troops is conceded), sacrifices while the enemy is the stronger, then the result's button.
    /// </summary>
    bool AtenderBatalla()
    {
        var b = J.panelBatallas;
        if (!b.EligiendoTropas) rechazadas.Clear();
        // a lesson points at what to press: a stronghold, a troop, the fight or the continue button
        switch (Señalado())
        {
            case CartaMano c when b.EligiendoTropas && !c.seleccionada && c.modoSeleccion && !rechazadas.Contains(c):
                if (PulsarBorde(c) && !c.seleccionada) rechazadas.Add(c);
                return true;
            case Boton s when s.Interactuable && s.Activo && s.ActivoEnJerarquia && (s == b.btnCombatir || s == b.btnEmpezarCombate || s is ObjetivoAtaque):
                int sacrificadas = b.EsperandoSacrificio ? b.CartasBando(b.cartasJugador).Count(c => c.seleccionada) : 0;
                if (!Pulsar(s)) break;
                if (s == b.btnCombatir) Observador?.Combate();
                Observador?.Sale(sacrificadas);
                return true;
        }
        if (b.EligiendoTropas)
        {
            if (b.atacando && b.objetivoSeleccionado < 0)
            {
                var objetivo = b.objetivos?.Where(o => o.Activo && o.Interactuable && !o.Destruida && Alcanzable(o))
                    .OrderBy(o => Defensores(o).max).FirstOrDefault();
                if (objetivo != null && Pulsar(objetivo)) return true;
                return Cerrar(b);
            }
            // a troop the restriction refuses stays down when pressed: the bot leaves it
            var tropa = I.mano.cartas.FirstOrDefault(c => c.modoSeleccion && c.RecibePuntero && !c.seleccionada && c.carta.datosMilitar != null && !rechazadas.Contains(c));
            if (tropa != null && PulsarBorde(tropa))
            {
                if (!tropa.seleccionada) rechazadas.Add(tropa);
                return true;
            }
            int fuerza = int.TryParse(b.txtFuerzaJugador.Contenido?.Split('-').Last(), out var f) ? f : 0;
            if (b.atacando)
            {
                var (min, max) = Defensores(b.objetivos[b.objetivoSeleccionado]);
                // a panel that cannot be closed now is fought
                bool vale = (fuerza > (min + max) / 2 || !b.btnCerrar.Interactuable) && b.btnCombatir.Interactuable;
                if (vale) Observador?.Combate();
                return vale ? Pulsar(b.btnCombatir) : Cerrar(b);
            }
            Observador?.Combate();
            return b.btnCombatir.Interactuable ? Pulsar(b.btnCombatir) : Pulsar(b.btnConceder);
        }
        if (b.EsperandoSacrificio)
        {
            // a fight that waits for a sacrifice before it goes on gets one
            bool debil = b.FuerzaBando(b.cartasJugador) <= b.FuerzaBando(b.cartasEnemigo) || !b.btnEmpezarCombate.Interactuable;
            var victima = b.CartasBando(b.cartasJugador).FirstOrDefault(c => c.seleccionable && !c.seleccionada && Alcanzable(c));
            if (debil && victima != null && Pulsar(victima)) return true;
            int sacrificadas = b.CartasBando(b.cartasJugador).Count(c => c.seleccionada);
            if (!b.btnEmpezarCombate.Interactuable) { Host.Fotograma(); return true; }
            if (!Pulsar(b.btnEmpezarCombate)) return false;
            Observador?.Sale(sacrificadas);
            return true;
        }
        if (b.EsperandoResultado)
        {
            if (b.btnEmpezarCombate.Interactuable) return Pulsar(b.btnEmpezarCombate);
            Host.Fotograma();
            return true;
        }
        return false;
    }

    /// <summary>Hand cards a press left unchosen in this choice of troops.</summary>
    readonly HashSet<CartaMano> rechazadas = new();

    /// <summary>Closes the battle panel, or waits a moment while a lesson holds its close button.</summary>
    bool Cerrar(PanelBatallas b)
    {
        if (b.btnCerrar.Interactuable) return Pulsar(b.btnCerrar);
        Host.Fotograma();
        return true;
    }

    /// <summary>The defenders a stronghold shows, as "min-max".</summary>
    static (int min, int max) Defensores(ObjetivoAtaque o)
    {
        var p = o.txtUnidades.Contenido?.Split('-');
        return p is { Length: 2 } && int.TryParse(p[0], out var a) && int.TryParse(p[1], out var z) ? (a, z) : (9, 9);
    }

    /// <summary>Taps a hand card near its left edge, the part a fan leaves uncovered.</summary>
    bool PulsarBorde(CartaMano c)
    {
        var punto = Vector2.Transform(new Vector2(c.Minimo.X + c.Tamaño.X * 0.12f, (c.Minimo.Y + c.Maximo.Y) / 2), c.MatrizMundo);
        bool propio = false;
        for (var d = Host.Motor.Impacto(punto); d != null && !propio; d = d.Padre) propio = d == c;
        if (!propio) return Pulsar(c);
        Host.MoverA(punto);
        Host.Bajar(punto);
        Host.Subir(punto);
        return true;
    }

    /// <summary>
    /// The end panel: its closing count-up runs until the way back shows, and what it says the
    /// mission came to. A mission without a points target is won by lasting to its last turn.
    /// </summary>
    ResultadoPartida AtenderFinal(string mision, int semilla, long inicio)
    {
        var p = I.panelFinal;
        for (int k = 0; k < 3000 && !p.Terminada; k++) Host.Fotograma();
        var m = MisionesManager.misionActual;
        bool ganada = p.Completada || (p.final == PanelFinal.FINAL_TIEMPO && m.PV_objetivo <= 0);
        return new ResultadoPartida(mision, semilla, true, ganada, p.final, JuegoManager.CalcularMediosPuntos() / 2, J.Turnos, Host.Motor.Fotogramas - inicio, !p.Terminada);
    }

    bool AtenderPremio()
    {
        var titulo = I.panelPremio.Buscar<Texto>("Titulo")?.Contenido;
        bool vasallo = titulo == Juego.Textos.Texto("lbl.obj_new_retinue") || titulo == Juego.Textos.Texto("lbl.obj_tax_collector");
        if (!Pulsar(I.panelPremio.btnContinuar)) return false;
        if (vasallo) Observador?.Entra(1);
        return true;
    }

    bool AtenderMejora()
    {
        var m = A.panelInfoMejorar;
        var lugares = Enumerable.Range(0, 3).Where(k => m.cartasDisponibles[k] >= 0 && m.lugares[k].ActivoEnJerarquia).ToList();
        if (m.elegida < 0 && lugares.Count > 0) return Pulsar(m.lugares[lugares[azar.Next(lugares.Count)]]);
        if (m.btnMejorar.Interactuable && m.btnMejorar.ActivoEnJerarquia) return Pulsar(m.btnMejorar);
        return Pulsar(m.btnCerrar) || Escape();
    }

    bool AtenderInicio()
    {
        var p = J.panelInicial;
        if (p.panelElegirTierra.Activo)
        {
            var tierras = p.imgTierrasElegir.Where(b => b.ActivoEnJerarquia && b.Interactuable).ToList();
            return tierras.Count > 0 && Pulsar(tierras[azar.Next(tierras.Count)]);
        }
        return p.btnAceptar.ActivoEnJerarquia && Pulsar(p.btnAceptar);
    }

    /// <summary>The tax collector: resources of the owing fiefs, most plentiful first, or income cards from the hand.</summary>
    bool AtenderRecaudador()
    {
        var r = J.panelRecaudador;
        if (r.btnPagar.ActivoEnJerarquia) return Pulsar(r.btnPagar);
        if (r.panelPagarRecursos.Activo)
        {
            foreach (var f in I.feudos.Where(x => x.modoPago && x.costePendiente != null && x.costePendiente.coste[Costes.RECURSO_CUALQUIERA] > 0))
            {
                var b = Enumerable.Range(0, 4).Where(k => f.imgRecursos[k].ActivoEnJerarquia && f.recursos[k] > 0)
                    .OrderByDescending(k => f.recursos[k]).Select(k => f.imgRecursos[k]).FirstOrDefault();
                if (b != null && Pulsar(b)) return true;
            }
            return false;
        }
        var c = I.mano.cartas.Where(x => x.carta.ingresos > 0 && !x.seleccionada && x.RecibePuntero).OrderBy(x => x.carta.ingresos).FirstOrDefault();
        return c != null && Pulsar(c);
    }

    /// <summary>The payment panel: taps the units it still asks for, or gives the vassal it names.</summary>
    bool AtenderPago()
    {
        var pagos = I.pagos;
        if (pagos.pausado)
        {
            var c = I.mano.cartas.FirstOrDefault(x => x.modoSeleccion && x.RecibePuntero);
            if (c != null && Pulsar(c)) { Observador?.Sale(1); return true; }
            return Pulsar(pagos.btnCancelar);
        }
        if (!pagos.Activo) return false;
        var pendiente = pagos.costePendiente.coste;
        var necesarios = I.feudos.Where(f => f.modoPago).SelectMany(f => Enumerable.Range(1, 4).Select(t => (f, t)))
            .Where(x => x.f.recursos[x.t - 1] > 0 && x.f.imgRecursos[x.t - 1].ActivoEnJerarquia
                        && (Costes.Parte(pendiente, x.t) > 0 || Costes.Parte(pendiente, Costes.RECURSO_CUALQUIERA) > 0))
            // a named part first, then the resource needed least
            .OrderByDescending(x => Costes.Parte(pendiente, x.t) > 0).ThenBy(x => Necesidad()[x.t]).ThenByDescending(x => x.f.recursos[x.t - 1]);
        foreach (var (f, t) in necesarios)
            if (Pulsar(f.imgRecursos[t - 1])) return true;
        return Pulsar(pagos.btnCancelar);
    }

    /// <summary>Merchant exchanges: one that turns a plentiful resource into a needed one, else done or cancel.</summary>
    bool AtenderCambios()
    {
        var p = A.panelPedirCambios;
        var n = Necesidad();
        // the exchange whose result is wanted more than what it costs
        double Ganancia(BtnCambio b) =>
            b.cantidadRecurso * Unidad(n, b.tipoRecurso) - Enumerable.Range(1, 5).Sum(t => Costes.Parte(b.coste.coste, t) * Unidad(n, t));
        var mejor = p.btnCambios.Where(b => b.ActivoEnJerarquia && b.Interactuable).OrderByDescending(Ganancia).FirstOrDefault();
        if (mejor != null && Ganancia(mejor) > 0 && Pulsar(mejor)) return true;
        if (p.btnAceptar.ActivoEnJerarquia) return Pulsar(p.btnAceptar);
        return Pulsar(p.btnCancelar) || Escape();
    }

    /// <summary>The resource wanted most among the buttons that take a press (a lesson may leave only one), the one pointed at first.</summary>
    bool AtenderTipoRecurso()
    {
        var p = A.panelPedirTipoRecurso;
        if (Señalado() is Boton s && s.Interactuable && s.Padre == p.contenido && Pulsar(s)) return true;
        var n = Necesidad();
        var b = Enumerable.Range(1, 4).OrderByDescending(t => n[t]).Select(t => p.contenido.Buscar<Boton>("Recurso" + t))
            .FirstOrDefault(x => x != null && x.Interactuable && x.ActivoEnJerarquia);
        return b != null ? Pulsar(b) : p.PulsarCancelar();
    }

    bool AtenderFeudo()
    {
        var botones = Enumerable.Range(1, 3).Select(k => A.panelPedirFeudo.contenido.Buscar("Feudo" + k)).Where(b => b != null && b.ActivoEnJerarquia).ToList();
        return botones.Count > 0 && Pulsar(botones[azar.Next(botones.Count)]) || Pulsar(A.panelPedirFeudo.btnCancelar);
    }

    bool AtenderHueco()
    {
        var huecos = I.feudos.SelectMany(f => f.huecosBurgos.Concat(f.huecosCampos)).Select(h => h.resaltado)
            .Where(r => r.ActivoEnJerarquia && r.objetoMensaje != null).ToList();
        // a free burgh before one whose master would be replaced
        var libres = huecos.Where(r => Libre(r)).ToList();
        var elegido = (libres.Count > 0 ? libres : huecos).FirstOrDefault();
        if (elegido != null && Pulsar(elegido)) return true;
        return Pulsar(A.panelPedirHueco.btnCancelar) || Escape();
    }

    static bool Libre(ResaltadoSeleccion r)
    {
        int f = r.parametroMensaje / 10, h = r.parametroMensaje % 10;
        if (f < 0 || f > 2 || h > 1) return true;
        var b = I.feudos[f].burgos[h];
        return b == Feudo.HUECO_LIBRE;
    }

    /// <summary>
    /// A list of cards to choose from: the priest's second sends the chosen one out of the game, so
    /// only a beggar goes (or a serf from a big deck); what else asks for a card takes any.
    /// </summary>
    bool AtenderListaDeCartas()
    {
        var cartas = A.contenedorPedirCarta.Hijos.OfType<CartaMano>().Where(c => c.RecibePuntero && c.ActivoEnJerarquia).ToList();
        if (ultimaJugada == CartaDatosV.CARTA_CURA)
        {
            bool grande = Invariantes.Vasallos() > 14;
            var fuera = cartas.FirstOrDefault(c => c.carta.id == CartaDatosV.CARTA_MENDIGO_APP)
                        ?? (grande ? cartas.FirstOrDefault(c => c.carta.id == CartaDatosV.CARTA_SIERVO) : null);
            if (fuera != null && Pulsar(fuera)) return true;
            return Pulsar(A.panelPedirCarta.btnCancelar) || Escape();
        }
        return Elegir(cartas, A.panelPedirCarta);
    }

    bool Elegir<T>(IEnumerable<T> opciones, PanelPeticion panel) where T : Nodo
    {
        var lista = opciones.Where(o => o.RecibePuntero && o.ActivoEnJerarquia).ToList();
        if (lista.Count > 0 && Pulsar(lista[azar.Next(lista.Count)])) return true;
        return Pulsar(panel.btnCancelar) || Escape();
    }

    bool Escape()
    {
        Host.Escape();
        return true;
    }

    // ---- what the bot wants ----

    /// <summary>
    /// How much each resource (1–4) and money (5) is wanted now, from the prices of the supply's
    /// objectives and the fiefs' upgrades against what the fiefs and treasury hold.
    /// </summary>
    double[] Necesidad()
    {
        var n = new double[6];
        var l = Liquidez();
        // the nearest few goals share their weight over what they still lack
        var metas = Metas().Select(m =>
        {
            var falta = new double[6];
            for (int t = 1; t <= 5; t++) falta[t] = Math.Max(0, Costes.Parte(m.coste, t) - l[t]);
            for (int t = 1; t <= 4; t++) falta[t] += 0.25 * Costes.Parte(m.coste, Costes.RECURSO_CUALQUIERA);
            return (m.peso, falta, total: falta.Sum());
        }).Where(m => m.total > 0).OrderByDescending(m => m.peso / (1 + m.total)).Take(4);
        foreach (var (peso, falta, total) in metas)
            for (int t = 1; t <= 5; t++) n[t] += 4 * peso * falta[t] / total / (1 + 0.3 * total);
        for (int t = 1; t <= 5; t++) n[t] = 0.3 + n[t];
        return n;
    }

    int RecursoMasNecesario()
    {
        var n = Necesidad();
        return Enumerable.Range(1, 4).OrderByDescending(t => n[t]).First();
    }

    /// <summary>The prices the bot works towards, with their weight.</summary>
    IEnumerable<(int[] coste, double peso)> Metas()
    {
        foreach (var p in I.suministro.GetCartas())
            if (p.carta is CartaDatosO o) yield return (p.carta.coste, o.puntuacion > 0 ? 1 + o.puntuacion : 0.3);
        foreach (var f in I.feudos)
            if (f.btnMejorarFeudo.ActivoEnJerarquia && f.nivel < 2) yield return (f.nivel == 0 ? Feudo.costeNivel1 : Feudo.costeNivel2, 1.5);
        if (I.feudos.Any(f => f.BurgoLibre()))
            foreach (var p in I.suministro.GetCartas())
                if (p.carta is CartaDatosM) yield return (p.carta.coste, 0.6);
    }

    /// <summary>What the fiefs and the treasury show: index 0 all resources, 1–4 each, 5 money.</summary>
    static int[] Liquidez() => J.GetLiquidez();


    string Clave(string que) => que + "|" + string.Join(",", Liquidez()) + "|" + I.mano.cartas.Count;

    // ---- buying ----

    /// <summary>Buys the most wanted thing the table offers and the treasury and fiefs can pay. True when it tried one.</summary>
    bool Comprar()
    {
        MostrarTodoElSuministro();
        var l = Liquidez();
        var candidatos = new List<(double valor, Nodo boton, string clave, CartaDatos carta)>();
        foreach (var p in I.suministro.GetCartas())
        {
            if (!p.Activo || !Costes.Alcanza(p.carta.coste, l)) continue;
            double v = Valor(p);
            if (v > 0) candidatos.Add((v, p, "comprar " + p.carta.tipoCarta + ":" + p.carta.id, p.carta));
        }
        foreach (var f in I.feudos)
            if (f.btnMejorarFeudo.ActivoEnJerarquia && f.btnMejorarFeudo.Interactuable && f.nivel < 2 && Costes.Alcanza(f.nivel == 0 ? Feudo.costeNivel1 : Feudo.costeNivel2, l))
                candidatos.Add((11 + azar.NextDouble(), f.btnMejorarFeudo, "feudo " + f.id, null));
        foreach (var (_, boton, clave, carta) in candidatos.OrderByDescending(c => c.valor + (azar.NextDouble() < Exploracion ? 20 * azar.NextDouble() : 0)))
        {
            var k = Clave(clave);
            if (fallidos.Contains(k)) continue;
            fallidos.Add(k);
            if (boton is CartaSuministro pila && !TraerALaVista(pila)) continue;
            if (!Pulsar(boton)) continue;
            var panel = I.panelInfoComprar;
            if (!panel.Activo) continue;
            // the panel names what it sells: a pile that slid under the pointer is not bought by mistake
            bool otra = carta != null && panel.compra != carta;
            if (otra || !panel.btnComprar.ActivoEnJerarquia || !panel.btnComprar.Interactuable)
            {
                Pulsar(panel.btnCerrar);
                continue;
            }
            Pulsar(panel.btnComprar);
            Traza?.Invoke("buy " + clave);
            if (panel.compra is CartaDatosV)
            {
                vasallosComprados++;
                Observador?.Entra(1);
            }
            return true;
        }
        return false;
    }

    double Valor(CartaSuministro p)
    {
        var m = MisionesManager.misionActual;
        switch (p.carta)
        {
            case CartaDatosO o:
                if (o.puntuacion > 0) return 10 + 3 * o.puntuacion + azar.NextDouble();
                return o.id switch
                {
                    CartaDatosO.CARTA_REPARAR_MUROS => I.vidas.Activo && I.vidas.Valor <= Math.Max(3, m.limiteVidas / 2) ? 14 : 3,
                    // bands come to the gates: the palisade stands in the defence
                    CartaDatosO.CARTA_EMPALIZADA => I.holderEmpalizada.Activo ? (J.Empalizada < 2 ? 12 : 4) : 6,
                    CartaDatosO.CARTA_CASA => I.mazoRobo.cartas.Concat(I.mazoDescartes.cartas).Contains(CartaDatosV.CARTA_MENDIGO_APP) ? 4 : 3,
                    // what a rival race or an objective chain asks for opens the next pile
                    _ => 6 + azar.NextDouble(),
                };
            case CartaDatosM:
                return 8 + azar.NextDouble();
            case CartaDatosV v:
                if (v.id == CartaDatosV.CARTA_RECAUDADOR) return 0;
                // troops for the bands that come, while the lives count down
                bool asedio = I.holderEmpalizada.Activo && I.vidas.Activo;
                // strongholds still standing are taken by a few troops more than the deck brings
                if (m.enemigos?.Any(e => e.vida > 0) == true && v.datosMilitar is { fuerza: > 0 } && Tropas() < 5) return 9 + azar.NextDouble();
                if (asedio && v.datosMilitar is { fuerza: > 0 } && vasallosComprados < 6) return 7 + azar.NextDouble();
                if (vasallosComprados >= 4) return 0;
                // money the savings would halve anyway, on a vassal that fits this table
                bool util = v.tipoCampo == 0 || I.feudos.Any(f => f.tipoRecurso == v.tipoCampo) || v.ingresos >= 2 || v.tipoInfluencia1 > 0;
                return util && I.tesoreria.dinero >= 8 ? 2 + azar.NextDouble() : 0;
        }
        return 0;
    }

    /// <summary>Vassals that fight, in the hand and both piles.</summary>
    static int Tropas() => I.mano.cartas.Select(c => c.carta.id).Concat(I.mazoRobo.cartas).Concat(I.mazoDescartes.cartas)
        .Count(id => id != CartaDatosV.CARTA_SEÑOR_FEUDAL && CartaDatosV.cartas[id].datosMilitar is { fuerza: > 0 });

    /// <summary>The section switches hide piles: turn them off so the whole row shows.</summary>
    void MostrarTodoElSuministro()
    {
        foreach (var t in I.tglVerSuministro)
            if (t != null && t.Encendido && I.suministro.GetCartas().Any(p => !p.Activo)) Pulsar(t);
    }

    /// <summary>Scrolls the supply with its arrows until the pile is in view.</summary>
    bool TraerALaVista(CartaSuministro pila)
    {
        var s = I.suministro;
        for (int guarda = 0; guarda < 8; guarda++)
        {
            var vista = s.vista;
            float x = HostSinVentana.Centro(pila).X, izq = Vector2.Transform(vista.Minimo, vista.MatrizMundo).X, der = Vector2.Transform(vista.Maximo, vista.MatrizMundo).X;
            if (x - CartaSuministro.ANCHO / 2 >= izq - 1 && x + CartaSuministro.ANCHO / 2 <= der + 1) return true;
            var flecha = x < izq ? s.flechaIzquierda : s.flechaDerecha;
            if (!Pulsar(flecha)) return Alcanzable(pila);
            Host.HastaQuieto(2);
        }
        return Alcanzable(pila);
    }

    // ---- playing cards ----

    /// <summary>Plays the hand card whose best allowed action is worth most. True when it tried one.</summary>
    bool JugarCarta()
    {
        var necesidad = Necesidad();
        (double valor, CartaMano carta, int kind)? mejor = null;
        foreach (var c in I.mano.cartas.ToArray())
        {
            if (!Pulsar(c)) continue;
            var usar = I.panelInfoUsar;
            if (!usar.Activo || usar.cartaMano != c) continue;
            foreach (var a in usar.acciones)
            {
                if (a == null || !a.ActivoEnJerarquia || !a.permitido || !a.Interactuable) continue;
                int kind = a.tipoAccion % 10;
                if (fallidos.Contains(Clave("jugar " + c.carta.id + ":" + kind))) continue;
                double v = ValorAccion(c.carta, a, kind, necesidad);
                // now and then any allowed action, so the rarer ones get played too
                if (azar.NextDouble() < Exploracion) v += 20 * azar.NextDouble();
                Traza?.Invoke($"  option {c.carta.id} kind {kind} value {v:F2}");
                if (v > 0 && (mejor == null || v > mejor.Value.valor)) mejor = (v, c, kind);
            }
            Pulsar(usar.btnCerrar);
        }
        if (mejor is not { } m) return false;
        fallidos.Add(Clave("jugar " + m.carta.carta.id + ":" + m.kind));
        Traza?.Invoke($"play {m.carta.carta.id} kind {m.kind} value {m.valor:F2}");
        ultimaJugada = m.carta.carta.id;
        if (m.kind is >= AccionCarta.FEUDO1 and <= AccionCarta.FEUDO3 && CartaMano.ArrastrarPermitidoPorTutorial()) Soltar(m.carta, I.feudos[m.kind - 1].huecosCampos[0]);
        else
        {
            Pulsar(m.carta);
            if (!I.panelInfoUsar.Activo) return true;
            var a = I.panelInfoUsar.acciones[m.kind];
            // the card's text says when an action takes it out of the deck
            bool sale = AccionCarta.Sale(m.kind, m.carta.carta.id);
            if (!Pulsar(a)) { Pulsar(I.panelInfoUsar.btnCerrar); return true; }
            // an action marked X takes its card out of the game (the beggar's second becomes a serf);
            // the priest's second takes one from the discard pile: counted once the card has left the hand
            int id = m.carta.carta.id;
            if ((sale && !(id == CartaDatosV.CARTA_MENDIGO_APP && m.kind == AccionCarta.INFLUENCIA2)) || (id == CartaDatosV.CARTA_CURA && m.kind == AccionCarta.INFLUENCIA2))
                Observador?.SaleSiSeJuega(m.carta);
        }
        return true;
    }

    double ValorAccion(CartaDatosV carta, AccionCarta a, int kind, double[] necesidad)
    {
        double ruido = azar.NextDouble() * 0.3;
        switch (kind)
        {
            case AccionCarta.INGRESOS:
                int hueco = Tesoreria.MAXIMO - I.tesoreria.dinero;
                return Math.Min(carta.ingresos, hueco) * Unidad(necesidad, Costes.DINERO) + ruido;
            case AccionCarta.FEUDO1:
            case AccionCarta.FEUDO2:
            case AccionCarta.FEUDO3:
            {
                var f = I.feudos[kind - 1];
                int q = int.TryParse(a.textoCantidad.Activo ? a.textoCantidad.Contenido?.TrimStart('+') : null, out var n) ? n : 0;
                if (carta.id is CartaDatosV.CARTA_MERCADER or CartaDatosV.CARTA_COMERCIANTE) return ValorCambios(carta.id, f, necesidad) + ruido;
                double v = q * Unidad(necesidad, f.tipoRecurso);
                if (a.costeActivacion.Activo) v -= 0.6;
                return v + ruido;
            }
            case AccionCarta.INFLUENCIA1:
            case AccionCarta.INFLUENCIA2:
            {
                bool sale = AccionCarta.Sale(kind, carta.id);
                if (sale && carta.id != CartaDatosV.CARTA_MENDIGO_APP) return 0.4 + ruido;
                // what the card says it does, read against the table: calling workers back or having
                // them work again is worth as much as the workers standing in the fields
                int trabajando = I.feudos.Sum(f => Enumerable.Range(0, 2).Count(k => f.CampoContieneVasallo(k) && CartaDatosV.cartas[f.campos[k]].tipoPersonaje1 % 10 == CartaDatos.TIPO_TRABAJADOR));
                bool primera = kind == AccionCarta.INFLUENCIA1;
                return (carta.id, primera) switch
                {
                    (CartaDatosV.CARTA_CURA, true) or (CartaDatosV.CARTA_ABAD, _) => trabajando * 1.3 + (carta.id == CartaDatosV.CARTA_ABAD ? 1 : 0) + ruido,
                    (CartaDatosV.CARTA_CAPATAZ, _) => trabajando * 1.6 + ruido,
                    (CartaDatosV.CARTA_SOLDADO or CartaDatosV.CARTA_CABALLERO or CartaDatosV.CARTA_TEMPLARIO or CartaDatosV.CARTA_PASTOR, _) => 2.2 + ruido,
                    _ => 1.4 + ruido * 3,
                };
            }
            case AccionCarta.MEJORAR:
                return I.tesoreria.dinero >= 4 ? 1.0 + ruido * 3 : 0;
            case AccionCarta.ATAQUE:
            {
                // worth it with a few troops in hand; the panel shows whether they are enough
                int tropas = I.mano.cartas.Count(c => c.carta.datosMilitar is { fuerza: > 0 });
                return tropas >= 2 ? 2.5 + tropas * 0.5 + ruido : 0.8 + ruido;
            }
            default:
                return 0;
        }
    }

    // the trades printed on the merchants' cards: cost type, amount, extra money, result type, amount
    static readonly (int tc, int c, int d, int tr, int r)[] tratosMercader =
    {
        (1, 3, 0, 2, 1), (1, 3, 0, 3, 1), (1, 3, 0, 4, 1), (2, 1, 0, 1, 1), (2, 1, 0, 3, 1), (2, 1, 1, 4, 1),
        (3, 1, 0, 1, 1), (3, 1, 0, 2, 1), (3, 1, 1, 4, 1), (4, 1, 0, 1, 1), (4, 1, 0, 2, 1), (4, 1, 0, 3, 1),
    };
    static readonly (int tc, int c, int d, int tr, int r)[] tratosComerciante = { (2, 2, 0, 5, 3), (3, 2, 0, 5, 3), (4, 1, 0, 5, 3) };

    static double Unidad(double[] necesidad, int t) => t == Costes.DINERO ? 0.3 + 0.25 * necesidad[t] : 0.5 + 0.4 * necesidad[t];

    /// <summary>What the two best trades of a merchant on this fief would bring, from its stores and the treasury.</summary>
    double ValorCambios(int id, Feudo f, double[] necesidad)
    {
        var tratos = id == CartaDatosV.CARTA_MERCADER ? tratosMercader : tratosComerciante;
        var pool = new[] { 0, f.recursos[0], f.recursos[1], f.recursos[2], f.recursos[3], I.tesoreria.dinero };
        double total = 0;
        for (int k = 0; k < 2; k++)
        {
            var mejor = tratos.Where(x => pool[x.tc] >= x.c && pool[5] >= x.d)
                .Select(x => (x, g: x.r * Unidad(necesidad, x.tr) - x.c * Unidad(necesidad, x.tc) - x.d * Unidad(necesidad, 5)))
                .OrderByDescending(x => x.g).FirstOrDefault();
            if (mejor.g <= 0) break;
            var (tc, c, d, tr, r) = mejor.x;
            pool[tc] -= c;
            pool[5] -= d;
            pool[tr] += r;
            total += mejor.g;
        }
        return total;
    }

    /// <summary>Drags a hand card onto a node as a player drags it, in small steps.</summary>
    void Soltar(CartaMano c, Nodo destino)
    {
        var desde = PuntoVisible(c) ?? HostSinVentana.Centro(c);
        Host.MoverA(desde);
        Host.Bajar(desde);
        var hasta = HostSinVentana.Centro(destino);
        for (int k = 1; k <= 8; k++) Host.MoverA(Vector2.Lerp(desde, hasta, k / 8f));
        Host.Subir(hasta);
    }
}
