/*
 * Carries a chosen action from the click or drop to its effect on the table, as a routine that can
 * stop for the player's answer. EjecutarAccion starts Ejecutar, which branches on the action's
 * last digit; a branch that needs an answer opens a panel and waits in Esperar_. The answer
 * methods store a seleccion_ value and clear ejecucionPausada, while CancelarAccion also sets
 * accionCancelada. A branch reports success through accionEjecutada, and only then does Ejecutar
 * write the chronicle, play the card and record a snapshot. Hiring a master waits on pausaBurgo
 * instead, because it can run inside a paused action.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// Runs the action the player chose for a hand card, and the hiring of a master. Whenever it needs
/// an answer (a field, a burgh, a resource type, a fief, exchanges, a card) it shows a request panel
/// and waits, a frame at a time, until an answer or a cancel arrives.
/// </summary>
public sealed partial class AccionesManager : Nodo, IReceptorHueco, IReceptorCarta
{
    /// <summary>
    /// The static entry points reach the table through this and do nothing while it is null.
    /// </summary>
    public static AccionesManager _instancia;

    public readonly Imagen panelAcciones;
    public readonly PanelPeticion panelPedirTipoRecurso;
    public readonly PanelPeticion panelPedirFeudo;
    public readonly PanelPeticion panelPedirCarta;
    public readonly PanelPedirCambios panelPedirCambios;
    public readonly PanelPeticion panelMirarMazo;
    public readonly PanelPeticion panelPedirCartaMano;
    public readonly PanelPeticion panelPedirSuministro;
    public readonly PanelPeticion panelPedirHueco;
    public readonly Nodo[] placeHolderCarta = new Nodo[3];
    public readonly FilaDesplazable filaPedirCarta;
    public VistaDesplazable vistaPedirCarta => filaPedirCarta.vista;
    public Nodo contenedorPedirCarta => filaPedirCarta.contenedor;
    public PanelInfoMejorar panelInfoMejorar;
    internal readonly Boton[] btnFeudos = new Boton[3];

    /// <summary>
    /// Set only while Ejecutar runs. AccionDeContratarMaestro reads it to tell whether the
    /// inventor's action is what brought the master.
    /// </summary>
    public CartaDatosV cartaEnEjecucion;
    /// <summary>
    /// The last answers given. seleccion_feudo counts from 0 and indexes the fiefs, with -1 for
    /// none during a hiring; the values outlive the request, so read them only after its answer.
    /// </summary>
    public int seleccion_feudo, seleccion_recurso, seleccion_carta, seleccion_hueco;
    /// <summary>
    /// Ejecutar clears the three at its start. After a wait a branch must look at accionCancelada,
    /// because an answer and a cancel both end the pause in the same way.
    /// </summary>
    public bool accionEjecutada, accionCancelada, ejecucionPausada;
    /// <summary>A hired master waits for its burgh on its own, so an action it runs inside keeps waiting.</summary>
    bool pausaBurgo;
    /// <summary>The routine of the action running now, if any.</summary>
    public Rutina rutinaActual;
    /// <summary>
    /// The draw started last by RobarUna. Ejecutar looks at it when it ends, to leave the unlocking
    /// of the table to a draw still under way.
    /// </summary>
    Rutina robo;

    public AccionesManager(Vector2 lienzo) : base("AccionesManager")
    {
        Tamaño = lienzo;
        panelAcciones = Añadir(new Imagen("PanelAcciones") { Color = new Color(0.05f, 0.03f, 0.02f, 0.6f), RecibePuntero = true, Activo = false });
        panelAcciones.CubrirVentana();

        panelPedirTipoRecurso = Peticion("PanelPedirTipoRecurso", new(900, 420), "msg.choose_resource");
        for (int t = 1; t <= 4; t++)
        {
            // A copy for the handler: the loop variable is shared between the closures, and each
            // button would otherwise answer 5, its value after the loop.
            int tipo = t;
            // Four buttons 190 apart around the centre: t from 1 to 4 gives -285, -95, 95 and 285.
            var b = panelPedirTipoRecurso.contenido.Añadir(new Boton("Recurso" + t, Graficos.GetCuboRecurso(t))
            {
                Tamaño = new(150, 150), Posicion = new((t - 2.5f) * 190, 10), PreservarAspecto = true,
            });
            b.Añadir(new Texto("Nombre") { Ancla = new(0.5f, 0), Posicion = new(0, -20), Tamaño = new(180, 40), TamañoFuente = 28, Fuente = FuenteTexto.Titulo, Color = PanelPeticion.tinta, Ajustar = false, TamañoMinimo = 14 });
            b.Pulsado += () => OnSeleccionRecurso(tipo);
        }
        panelPedirTipoRecurso.Cancelado += CancelarAccion;

        panelPedirFeudo = Peticion("PanelPedirFeudo", new(1180, ALTO_PEDIR_FEUDO), "msg.choose_fief");
        for (int f = 1; f <= 3; f++)
        {
            // Copied for the handler as in the loop above; the shared f would read 4 in each
            // click.
            int num = f;
            var b = panelPedirFeudo.contenido.Añadir(new Boton("Feudo" + f, Graficos.PANEL_OSCURO) { Tamaño = new(320, 210), Posicion = new((f - 2) * 350, 0) });
            b.Añadir(new Imagen("Tierra") { Tamaño = new(300, 150), Posicion = new(0, 18), Cubrir = true });
            b.Añadir(new Texto("Nombre") { Ancla = new(0.5f, 0), Posicion = new(0, 24), Tamaño = new(300, 40), TamañoFuente = 30, Fuente = FuenteTexto.Titulo, Color = new Color(0.96f, 0.86f, 0.55f), ColorSombra = new Color(0, 0, 0, 0.9f), Ajustar = false, TamañoMinimo = 14 });
            b.Pulsado += () => OnSeleccionFeudo(num);
            btnFeudos[f - 1] = b;
        }
        panelPedirFeudo.Cancelado += CancelarAccion;

        panelPedirCarta = Peticion("PanelPedirCarta", new(1500, 640), "msg.choose_card");
        // The step is one card and its gap, the same spacing PedirCartaContenedor uses, so both
        // have to change together.
        filaPedirCarta = panelPedirCarta.contenido.Añadir(new FilaDesplazable("Lista", new(1320, 360)) { AnchoPaso = CartaMano.ANCHO + 20 });
        panelPedirCarta.Cancelado += CancelarPedirCarta;

        panelPedirCambios = Añadir(new PanelPedirCambios());

        panelMirarMazo = Peticion("PanelMirarMazo", new(1000, 560), "msg.look_pile", false);
        for (int i = 0; i < 3; i++)
            placeHolderCarta[i] = panelMirarMazo.contenido.Añadir(new Nodo("Lugar" + i) { Posicion = new((i - 1) * 260, -10), Tamaño = new(CartaMano.ANCHO, CartaMano.ALTO) });

        // the hand and supply requests leave the table visible: a bar with the prompt and a cancel
        panelPedirCartaMano = Barra("PanelPedirCartaMano", -60);
        // The hand has to be lowered and taken out of selection first, because OcultarTodo does
        // not deal with this bar.
        panelPedirCartaMano.Cancelado += () => { CerrarPedirCartaMano(); CancelarAccion(); };
        panelPedirSuministro = Barra("PanelPedirSuministro", 120);
        panelPedirSuministro.Ancla = new(0.5f, 1);
        panelPedirSuministro.Pivote = new(0.5f, 1);
        panelPedirSuministro.Posicion = new(0, -300);
        panelPedirSuministro.Cancelado += CancelarAccion;
        panelPedirHueco = Barra("PanelPedirHueco", 0);
        panelPedirHueco.Ancla = new(0.5f, 0);
        panelPedirHueco.Pivote = new(0.5f, 0);
        panelPedirHueco.Posicion = new(0, 40);
        // The slots on the fiefs are still waiting for a click, so this bar's cancel must switch
        // them off besides cancelling the action.
        panelPedirHueco.Cancelado += CancelarPedirHueco;

        panelInfoMejorar = Añadir(new PanelInfoMejorar());
    }

    const float ALTO_PEDIR_FEUDO = 460;

    PanelPeticion Peticion(string nombre, Vector2 tam, string clave, bool conCancelar = true)
    {
        var p = Añadir(new PanelPeticion(nombre, tam, conCancelar));
        // Without loaded texts, the key itself serves as the title.
        p.txtTitulo.Contenido = Juego.Textos?.Parseado(clave) ?? clave;
        return p;
    }

    /// <summary>
    /// Builds the low, wide form of a request, title on the left and cancel on the right. The
    /// constructor moves two of these bars afterwards by changing anchor and pivot, so y is only a
    /// starting place for them.
    /// </summary>
    PanelPeticion Barra(string nombre, float y)
    {
        var p = Añadir(new PanelPeticion(nombre, new(1100, 170)));
        p.txtTitulo.Tamaño = new(700, 120);
        p.txtTitulo.Ancla = new(0, 0.5f);
        p.txtTitulo.Pivote = new(0, 0.5f);
        p.txtTitulo.Posicion = new(50, 0);
        p.txtTitulo.TamañoFuente = 34;
        p.btnCancelar.Ancla = new(1, 0.5f);
        p.btnCancelar.Posicion = new(-180, 0);
        p.Posicion = new(0, y);
        return p;
    }

    static InterfazJugar I => InterfazJugar._instancia;
    static JuegoManager J => JuegoManager._instancia;
    static Mision M => MisionesManager.misionActual;

    /// <summary>A request shows: its backdrop, a prompt or bar, the exchanges or the upgrade panel.</summary>
    public bool PeticionAbierta =>
        panelAcciones.Activo || panelInfoMejorar.Activo || panelPedirCambios.Activo || panelPedirTipoRecurso.Activo || panelPedirFeudo.Activo ||
        panelPedirCarta.Activo || panelMirarMazo.Activo || panelPedirCartaMano.Activo || panelPedirSuministro.Activo || panelPedirHueco.Activo;

    /// <summary>Whether an action is waiting for the player or running now.</summary>
    public bool Ocupado => rutinaActual is { Terminada: false };

    // ---- static entry points ----

    public static void EjecutarAccion(int TipoAccion, CartaMano carta)
    {
        var yo = _instancia;
        // A second action is dropped, not queued, while one is running: both would share the same
        // answers and flags.
        if (yo == null || carta == null || yo.Ocupado) return;
        yo.rutinaActual = Juego.Motor.Iniciar(yo, yo.Ejecutar(TipoAccion, carta), "Ejecutar");
    }

    public static void ContratarMaestro(CartaDatosM carta)
    {
        var yo = _instancia;
        if (yo == null) return;
        var r = Juego.Motor.Iniciar(yo, yo.AccionDeContratarMaestro(carta), "AccionDeContratarMaestro");
        // A hiring started from inside an action must not replace that action's routine, or
        // Ocupado would turn false when the hiring ends although the action still runs.
        if (!yo.Ocupado) yo.rutinaActual = r;
    }

    public static void CancelarAccion_S() => _instancia?.CancelarAccion();
    public static void OnSeleccionCambiosTerminada_S() => _instancia?.OnSeleccionCambiosTerminada();

    // ---- answers ----

    public void OnSeleccionRecurso(int TipoRecurso)
    {
        // The waiting routine picks the choice up from the field when it next resumes, so nothing
        // needs to be passed to it.
        seleccion_recurso = TipoRecurso;
        panelPedirTipoRecurso.Activo = false;
        ejecucionPausada = false;
    }

    public void OnSeleccionFeudo(int NumFeudo)
    {
        // The buttons number the fiefs from 1, while seleccion_feudo counts from 0.
        seleccion_feudo = NumFeudo - 1;
        panelPedirFeudo.Activo = false;
        ejecucionPausada = false;
    }

    public void OnSeleccionHueco(int CodigoHueco)
    {
        // The code packs the fief in the tens and the slot in the units: 21 is fief index 2, slot
        // 1.
        seleccion_feudo = CodigoHueco / 10;
        seleccion_hueco = CodigoHueco % 10;
        ApagarSeleccionHuecos();
        // A pending hiring takes the answer first. An inventor's action paused around it keeps
        // waiting until AccionDeContratarMaestro releases it, once the master is placed.
        if (pausaBurgo) pausaBurgo = false;
        else ejecucionPausada = false;
    }

    void ApagarSeleccionHuecos()
    {
        if (I != null) foreach (var f in I.feudos) f.DesactivarModoSeleccionHuecos();
        panelPedirHueco.Activo = false;
    }

    public void OnCartaSeleccionada(CartaMano carta)
    {
        // The id is kept, not the card, because a card from the list is destroyed just below.
        seleccion_carta = carta.carta.id;
        if (panelPedirCarta.Activo)
        {
            // The list holds cards built for this request alone and they can be destroyed; cards
            // of the hand only leave selection mode.
            contenedorPedirCarta.DestruirHijos();
            panelPedirCarta.Activo = false;
        }
        else SalirSeleccionMano();
        ejecucionPausada = false;
    }

    public void OnSeleccionCambiosTerminada()
    {
        panelPedirCambios.Activo = false;
        ejecucionPausada = false;
    }

    public void OnMejoraCartaTerminada()
    {
        // The upgrade panel reports here when it is done. accionCancelada stays false, which
        // AccionDeMejorarVasallo takes as success.
        panelInfoMejorar.Ocultar();
        ejecucionPausada = false;
    }

    public void Continuar() => ejecucionPausada = false;

    // ---- cancels ----

    public void CancelarAccion()
    {
        // The flag is raised before the pause ends, so the branch that resumes finds out it was
        // cancelled. pausaBurgo is not touched: a hiring goes on waiting for its burgh.
        accionCancelada = true;
        ejecucionPausada = false;
        OcultarTodo();
    }

    public void CancelarPedirCarta()
    {
        contenedorPedirCarta.DestruirHijos();
        CancelarAccion();
    }

    void CancelarPedirHueco()
    {
        ApagarSeleccionHuecos();
        CancelarAccion();
    }

    /// <summary>
    /// Closes the centred requests and the upgrade panel. The hand, supply and slot bars and the
    /// pile view are not included, so whoever opens one of those must close it.
    /// </summary>
    public void OcultarTodo()
    {
        panelPedirTipoRecurso.Activo = false;
        panelPedirFeudo.Activo = false;
        panelPedirCarta.Activo = false;
        panelPedirCambios.Activo = false;
        panelInfoMejorar.Ocultar();
    }

    /// <summary>Escape cancels the open request as its cancel control would. True when one was.</summary>
    public bool PulsarEscape()
    {
        // While the upgrade panel is open its answer is final, even when false; the requests
        // behind it are not tried.
        if (panelInfoMejorar.Activo) return panelInfoMejorar.PulsarVolver();
        if (panelPedirCambios.PulsarCancelar()) return true;
        // Stops at the first request that accepts the cancel, so one press closes one request.
        foreach (var p in new[] { panelPedirTipoRecurso, panelPedirFeudo, panelPedirCarta, panelPedirCartaMano, panelPedirSuministro, panelPedirHueco })
            if (p.PulsarCancelar()) return true;
        return false;
    }

    // ---- requests ----

    public int PedirCampo(int TipoPersonajeOLibre, int IdFeudo)
    {
        // The lock comes first and stays on whatever the result. With 0 fields nothing is shown
        // and no answer will come, so the caller must check the count before waiting. An IdFeudo
        // of -1 asks all fiefs.
        I?.BloquearInterfaz(true);
        int n = 0;
        foreach (var f in I.feudos)
            if (IdFeudo == -1 || f.id == IdFeudo) n += f.ModoSeleccionCampos(TipoPersonajeOLibre, this);
        if (n > 0) MostrarBarraHueco("msg.choose_field");
        return n;
    }

    public int PedirBurgo(int TipoFeudo, int Nivel)
    {
        I?.BloquearInterfaz(true);
        int n = 0;
        Feudo unico = null;
        foreach (var f in I.feudos)
        {
            // Fiefs below the level are left out, and so are those of another resource unless
            // TipoFeudo is 0, which accepts any.
            if (f.nivel < Nivel || (TipoFeudo != 0 && f.tipoRecurso != TipoFeudo)) continue;
            int k = f.ModoSeleccionBurgos(this);
            if (k > 0) unico = f;
            n += k;
        }
        // A single option is answered at once: fief 2 gives code 20, read back as fief 2, slot 0.
        // This happens before the method returns, so a caller must set its pause beforehand; one
        // set afterwards would wait for an answer already given.
        if (n == 1) OnSeleccionHueco(unico.id * 10);
        else if (n > 1) MostrarBarraHueco("msg.choose_burgh");
        return n;
    }

    void MostrarBarraHueco(string clave)
    {
        panelPedirHueco.txtTitulo.Contenido = Juego.Textos.Parseado(clave);
        panelPedirHueco.Activo = true;
        panelPedirHueco.AlFrente();
    }

    public void PedirTipoDeRecurso()
    {
        for (int t = 1; t <= 4; t++)
            panelPedirTipoRecurso.contenido.Buscar<Texto>("Recurso" + t + "/Nombre").Contenido = Juego.Textos.Texto("resource." + t);
        Mostrar(panelPedirTipoRecurso);
    }

    public void PedirFeudo()
    {
        for (int i = 0; i < 3; i++)
        {
            var f = I.feudos[i];
            btnFeudos[i].Buscar<Imagen>("Tierra").Sprite = Graficos.GetFondoFeudo(f.tipoRecurso);
            btnFeudos[i].Buscar<Texto>("Nombre").Contenido = Juego.Textos.Texto("resource." + f.tipoRecurso);
            // Each button lines up with its fief on the table. The limit of 400 keeps it inside
            // the panel: with half its width of 320 it reaches 560, and half the panel is 590.
            btnFeudos[i].Posicion = new(Math.Clamp(f.PosicionMundo.X - panelPedirFeudo.PosicionMundo.X, -400, 400), 0);
        }
        Mostrar(panelPedirFeudo);
    }

    public void PedirCambios(int idVasallo, Feudo feudo, int cambios)
    {
        panelPedirCambios.EstablecerCambios(idVasallo, feudo, cambios);
        panelPedirCambios.Activo = true;
        panelPedirCambios.AlFrente();
    }

    /// <summary>
    /// Lays the given cards in a row as copies for choosing, not as cards of the hand. Cards that
    /// do not fit the request are still shown, but not eligible.
    /// </summary>
    public void PedirCartaContenedor(List<int> cartas, int tipoPersonaje)
    {
        contenedorPedirCarta.DestruirHijos();
        float x = 20;
        foreach (var id in cartas)
        {
            var c = contenedorPedirCarta.Añadir(new CartaMano { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(x, 0) });
            var v = CartaDatosV.cartas[id];
            c.EstablecerCarta(v, false, false);
            // Types are compared by their last digit, so a request for 2 accepts 2 and 12, and so
            // does a request for 12. A tipoPersonaje of 0 accepts any card except the collector,
            // which is not eligible in any request.
            bool elegible = id != CartaDatosV.CARTA_RECAUDADOR && (tipoPersonaje == 0 || v.tipoPersonaje1 % 10 == tipoPersonaje % 10 || v.tipoPersonaje2 % 10 == tipoPersonaje % 10);
            c.ModoSeleccion(true, this, false, elegible, false);
            x += CartaMano.ANCHO + 20;
        }
        // a short list stands centred
        float sobra = vistaPedirCarta.Tamaño.X - x;
        // x has ended one gap past the last card, so the space left over is the view's width less
        // x, and half of it moves each card. A list wider than the view stays at the left and
        // scrolls.
        if (sobra > 0) foreach (var h in contenedorPedirCarta.Hijos) h.Posicion += new Vector2(sobra / 2, 0);
        contenedorPedirCarta.Tamaño = new(MathF.Max(x, vistaPedirCarta.Tamaño.X), vistaPedirCarta.Tamaño.Y);
        contenedorPedirCarta.Pivote = new(0, 1);
        vistaPedirCarta.PosicionNormalizada = Vector2.Zero;
        // An empty list still opens, with a title that says so, and closing it takes a cancel.
        panelPedirCarta.txtTitulo.Contenido = Juego.Textos.Parseado(cartas.Count == 0 ? "msg.no_cards_to_choose" : "msg.choose_card");
        Mostrar(panelPedirCarta);
    }

    /// <summary>
    /// Puts the whole hand in selection mode and sends the choice to objetoMensaje, or here when
    /// that is null. The one who asks has to call CerrarPedirCartaMano to lower the hand again.
    /// </summary>
    public void PedirCartaMano(int tipoPersonaje, CartaMano excepto, IReceptorCarta objetoMensaje, string clave = "msg.choose_hand_card")
    {
        var mano = I.mano;
        panelPedirCartaMano.txtTitulo.Contenido = Juego.Textos.Parseado(clave);
        panelPedirCartaMano.Activo = true;
        I.ElevarMano(true);
        panelPedirCartaMano.AlFrente();
        foreach (var c in mano.cartas)
        {
            // Stricter than the list request: type 1 accepts 1 and, through the last digit of the
            // first type, 11, but type 11 accepts only 11. The card given as excepto cannot be
            // chosen.
            bool sel = c != excepto && (tipoPersonaje == 0 || c.carta.tipoPersonaje1 == tipoPersonaje || c.carta.tipoPersonaje2 == tipoPersonaje ||
                                        c.carta.tipoPersonaje1 % 10 == tipoPersonaje);
            c.ModoSeleccion(true, objetoMensaje ?? this, false, sel, false);
        }
    }

    public void CerrarPedirCartaMano()
    {
        I?.ElevarMano(false);
        SalirSeleccionMano();
        panelPedirCartaMano.Activo = false;
    }

    /// <summary>
    /// Also runs when no request was open, so it must do no harm to a hand in its normal state;
    /// without a table it does nothing.
    /// </summary>
    static void SalirSeleccionMano()
    {
        if (I == null) return;
        foreach (var c in I.mano.cartas) c.ModoSeleccion(false, null, false, true, false);
    }

    void Mostrar(Nodo panel)
    {
        panel.Activo = true;
        panel.AlFrente();
    }

    void Fondo(bool si)
    {
        panelAcciones.Activo = si;
        // Sent to the back so that it dims the table without covering the request panels beside
        // it.
        if (si) panelAcciones.AlFondo();
    }

    IEnumerator Esperar_()
    {
        // The pause is set here, when the routine first steps, and not when the request is shown.
        // An answer given before that moment is lost.
        ejecucionPausada = true;
        while (ejecucionPausada) yield return null;
    }

    /// <summary>Draws one card into the hand; the draw's end records a snapshot and unlocks the table.</summary>
    void RobarUna()
    {
        I.BloquearInterfaz(true);
        robo = Juego.Motor.Iniciar(I.mano, I.mano.RobarCarta(), "RobarCarta");
    }

    void Ganar(int n) => J?.GanarIngresos(n);

    // ---- the dispatcher ----

    public IEnumerator Ejecutar(int TipoAccion, CartaMano carta)
    {
        // Only the last digit chooses the branch; for fief actions the tens carry the field.
        int k = TipoAccion % 10;
        cartaEnEjecucion = carta.carta;
        accionCancelada = ejecucionPausada = accionEjecutada = false;
        robo = null;
        detalles.Clear();
        // Taken before anything moves, for the balance in the chronicle. EstadoMesa clones the
        // resource arrays; sharing them would compare the table with itself and find no change.
        var antes = EstadoMesa();
        I?.BloquearInterfaz(true);
        switch (k)
        {
            case AccionCarta.INGRESOS:
                Ganar(carta.carta.ingresos);
                I.VolarMonedas(carta.centroIlustracion.PosicionMundo, carta.carta.ingresos);
                I.pilaAcciones.AccionIngresosEjecutada(carta.carta.id, false);
                accionEjecutada = true;
                MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_INGRESOS);
                break;
            case AccionCarta.INFLUENCIA1:
            case AccionCarta.INFLUENCIA2:
            {
                int t = k == AccionCarta.INFLUENCIA1 ? carta.carta.tipoInfluencia1 : carta.carta.tipoInfluencia2;
                // Repeats the button's test at the moment of playing. Leaving here with
                // accionEjecutada false keeps the card in the hand.
                if (!I.pilaAcciones.influenciaDisponible && t != 2) break;
                yield return AccionDeInfluencia(carta, TipoAccion == AccionCarta.INFLUENCIA1);
                break;
            }
            case AccionCarta.MEJORAR:
                MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_MEJORAR);
                yield return AccionDeMejorarVasallo(carta);
                break;
            case AccionCarta.ATAQUE:
            {
                // the battle panel deals with the card and the turn record
                var panel = PanelBatallas._instancia;
                // This branch does not set accionEjecutada itself, which leaves the closing steps
                // below to the battle panel.
                if (panel == null) break;
                yield return panel.Atacar(carta);
                while (panel.Activo) yield return null;
                break;
            }
            case AccionCarta.FEUDO1:
            case AccionCarta.FEUDO2:
            case AccionCarta.FEUDO3:
            {
                var feudo = I.feudos[k - 1];
                // The wife joins a field that already has a worker, so a fief with no free field
                // does not stop her.
                if (!feudo.CampoLibre() && carta.carta.id != CartaDatosV.CARTA_ESPOSA) break;
                // Taken before the work, which for a merchant waits on the player, so the portrait
                // flies from where the card was played.
                var desde = carta.centroIlustracion.PosicionMundo;
                yield return AccionDeCampo(carta.carta.id, feudo, true);
                if (accionEjecutada)
                {
                    // The tens give the field: 12 means field 1 of the second fief.
                    feudo.UsarCampo(carta.carta.id, TipoAccion / 10);
                    I.VolarRetrato(carta.carta.id, desde, feudo);
                }
                break;
            }
        }
        if (accionEjecutada)
        {
            // The order matters: the chronicle compares the table as the action left it, then the
            // card is played, and the snapshot comes last so that it includes both.
            AnotarAccion(TipoAccion, carta.carta, antes);
            I.mano.CartaJugada(carta);
            GrabadoManager.AnotarEstado();
        }
        cartaEnEjecucion = null;
        OcultarTodo();
        Fondo(false);
        // a card being drawn unlocks the table when it is in the hand
        if (robo is not { Terminada: false }) I?.BloquearInterfaz(false);
    }

    /// <summary>
    /// Gathered while the action runs and written only if it succeeds. Ejecutar empties the list at
    /// the start, so lines from a cancelled action do not reach the next one.
    /// </summary>
    readonly List<(string clave, (string, object)[] valores)> detalles = new();

    /// <summary>A line the chronicle writes under the action's own, once the action took effect.</summary>
    void Detalle(string clave, params (string, object)[] valores) => detalles.Add((clave, valores));

    /// <summary>The money, each fief's resources and the half points, to tell what an action changed.</summary>
    (int dinero, int[][] recursos, int medios) EstadoMesa() =>
        (I.tesoreria.dinero, I.feudos.Select(f => (int[])f.recursos.Clone()).ToArray(), JuegoManager.CalcularMediosPuntos());

    /// <summary>The chronicle's lines for an action that took effect: its own, what it moved, and what it changed on the table.</summary>
    void AnotarAccion(int TipoAccion, CartaDatosV c, (int dinero, int[][] recursos, int medios) antes)
    {
        // The action's own line goes first, then its details, and the balance last; each later
        // line reads as a consequence of the first.
        AnotarLineaAccion(TipoAccion, c);
        foreach (var (clave, valores) in detalles) RegistroPartida.Anotar(clave, valores);
        detalles.Clear();
        var ahora = EstadoMesa();
        // Each figure is after minus before: a fief going from 2 to 5 of a resource gives 3, and
        // one spent gives -1. A balance with no change writes no line.
        var balance = new RegistroPartida.Balance(antes.dinero, ahora.dinero,
            ahora.recursos.Select((r, f) => r.Zip(antes.recursos[f], (a, b) => a - b).ToArray()).ToArray(), ahora.medios - antes.medios);
        if (!balance.Vacio) RegistroPartida.Anotar("log.balance", ("balance", balance));
    }

    void AnotarLineaAccion(int TipoAccion, CartaDatosV c)
    {
        var carta = ("carta", (object)RegistroPartida.Carta(c));
        int k = TipoAccion % 10;
        // An attack has no case here and writes no line.
        switch (k)
        {
            case AccionCarta.INGRESOS: RegistroPartida.Anotar("log.income", carta, ("coste", new RegistroPartida.Cantidades(Costes.C(dinero: c.ingresos)))); break;
            case AccionCarta.INFLUENCIA1:
            case AccionCarta.INFLUENCIA2:
                RegistroPartida.Anotar("log.influence", carta, ("accion", new RegistroPartida.Clave(c.ClaveTexto + (k == AccionCarta.INFLUENCIA1 ? ".ac1" : ".ac2") + ".name")));
                break;
            case AccionCarta.MEJORAR:
                var destino = panelInfoMejorar.Elegida;
                // Without a chosen upgrade there is nothing to name, and the line is left out.
                if (destino != null) RegistroPartida.Anotar("log.upgrade", carta, ("destino", RegistroPartida.Carta(destino)));
                break;
            case AccionCarta.FEUDO1:
            case AccionCarta.FEUDO2:
            case AccionCarta.FEUDO3:
                var f = I.feudos[k - 1];
                var n = ("n", (object)k);
                if (c.id == CartaDatosV.CARTA_ESPOSA) RegistroPartida.Anotar("log.wife", carta, n);
                else if (c.id is CartaDatosV.CARTA_MERCADER or CartaDatosV.CARTA_COMERCIANTE) RegistroPartida.Anotar("log.trade", carta, n);
                else RegistroPartida.Anotar("log.work", carta, n, ("recurso", new RegistroPartida.Clave("resource." + f.tipoRecurso, true)));
                break;
        }
    }

    /// <summary>
    /// The field work without the card's own bookkeeping: Ejecutar occupies the field and plays the
    /// card. An id outside these cases leaves accionEjecutada as it was, false when coming from
    /// Ejecutar.
    /// </summary>
    public IEnumerator AccionDeCampo(int IdCarta, Feudo feudo, bool conCosteActivacion)
    {
        switch (IdCarta)
        {
            case 3: case 6: case 7: case 8: case 9:
                feudo.Trabajar(IdCarta);
                // The same exemption the button applies when it shows the price. A caller can pass
                // conCosteActivacion false to work stone without paying.
                if (conCosteActivacion && feudo.tipoRecurso == Costes.RECURSO_PIEDRA && !MaestrosManager.TieneMaestro(CartaDatosM.CARTA_POCERO, -1))
                {
                    I.tesoreria.Pagar(1);
                    RegistroPartida.Anotar("log.pay", ("coste", new RegistroPartida.Cantidades(Costes.C(dinero: 1))));
                }
                accionEjecutada = true;
                MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_TRABAJAR);
                yield return null;
                break;
            case CartaDatosV.CARTA_MERCADER:
            case CartaDatosV.CARTA_COMERCIANTE:
                Fondo(true);
                PedirCambios(IdCarta, feudo, 0);
                yield return Esperar_();
                // A cancelled exchange counts as not played, so the field stays free and the card
                // stays in the hand.
                accionEjecutada = !accionCancelada;
                Fondo(false);
                break;
            case CartaDatosV.CARTA_ESPOSA:
                feudo.Trabajar(CartaDatosV.CARTA_ESPOSA);
                accionEjecutada = true;
                break;
        }
    }

    public IEnumerator AccionDeMejorarVasallo(CartaMano carta)
    {
        // The pause ends through OnMejoraCartaTerminada or through a cancel; the panel carries out
        // the choice, and only the outcome is read here.
        panelInfoMejorar.MostrarMejoras(carta.carta, false);
        yield return Esperar_();
        accionEjecutada = !accionCancelada;
    }

    public IEnumerator AccionDeContratarMaestro(CartaDatosM carta)
    {
        I.BloquearInterfaz(true);
        bool inventor = cartaEnEjecucion?.id == CartaDatosV.CARTA_INVENTOR;
        seleccion_feudo = -1;
        // Both values must be set before PedirBurgo, which answers by itself when there is one
        // option. If there is none, seleccion_feudo stays at -1 and the placing below is skipped.
        pausaBurgo = true;
        if (inventor) panelPedirSuministro.Activo = false;
        // a level-2 master needs a level-2 fief
        if (PedirBurgo(carta.tipoFeudo, Math.Max(1, carta.nivelFeudo)) == 0) pausaBurgo = false;
        panelPedirHueco.btnCancelar.Activo = false; // the master is paid for: a burgh must be chosen
        while (pausaBurgo) yield return null;
        // The bar is shared with the field requests, which can be cancelled, so the control has to
        // come back.
        panelPedirHueco.btnCancelar.Activo = true;
        if (seleccion_feudo >= 0)
        {
            var f = I.feudos[seleccion_feudo];
            int b = seleccion_hueco;
            // The burgh's previous occupant, read before UsarBurgo replaces it: if that was a
            // master that gives points, the score must be brought up to date below.
            int antes = f.burgos[b];
            f.UsarBurgo(carta.id, b);
            RegistroPartida.Anotar("log.master", ("carta", RegistroPartida.Carta(carta)), ("n", seleccion_feudo + 1));
            I.suministro.CartaComprada(carta);
            MaestrosManager.MaestroComprado(carta.id);
            // A bought master is replaced by drawing another, except in scenario missions numbered
            // below 1.
            if (!(M.tipo == Mision.TIPO_ESCENARIO && M.escenario < 1)) MaestrosManager.RobarCarta();
            if (MaestrosManager.EsMaestroDePuntos(antes)) I.ActualizarPuntuacion(true);
        }
        // Inside the inventor's action the outer routine is still paused: it is released here and
        // does its own snapshot and unlocking. A hiring on its own has to do both itself.
        if (inventor) ejecucionPausada = false;
        else GrabadoManager.AnotarEstado();
        if (!inventor) I.BloquearInterfaz(false);
    }
}
