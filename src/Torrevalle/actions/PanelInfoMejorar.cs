/*
 * Offers up to three upgrades of a vassal and carries out the chosen one. MostrarMejoras fills the
 * slots, and SeleccionarMejora sets the price and puts the target card in PanelInfoComprar.compra.
 * The confirm button then asks for payment or, in phase zero, lets the game continue with the
 * choice left in Elegida. After payment, PanelInfoComprar delivers the card and AccionesManager
 * ends the action, while going back or cancelling the payment cancels that action.
 */
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// Chooses what a vassal becomes. At the start of a mission it also chooses, for free and without a
/// way back, what each placeholder worker of the deck becomes.
/// </summary>
public sealed class PanelInfoMejorar : Nodo, IReceptorPagado
{
    static readonly Color tinta = PanelPeticion.tinta;
    public readonly Boton[] lugares = new Boton[3];
    public readonly CartaGrafica[] mejoras = new CartaGrafica[3];
    public readonly Boton btnMejorar;
    public readonly Texto textoBoton;
    public readonly Coste costeMejorar;
    public readonly Texto txtTitulo;
    public readonly Texto txtDescripción;
    public readonly Boton btnCerrar;
    /// <summary>
    /// Card ids by slot, used as indexes into CartaDatosV.cartas; -1 marks an empty slot, which
    /// SeleccionarMejora refuses.
    /// </summary>
    public readonly int[] cartasDisponibles = { -1, -1, -1 };
    public CartaDatosV cartaMejorar;
    /// <summary>
    /// Selects the "_ini" texts, hides the price and the back button, and enables confirming
    /// whatever the cost.
    /// </summary>
    public bool inicial;
    /// <summary>
    /// A slot from 0 to 2, not a card id; -1 while nothing is chosen.
    /// </summary>
    public int elegida = -1;
    int[] precio;

    public PanelInfoMejorar() : base("PanelInfoMejorar")
    {
        Activo = false;
        var fondo = Añadir(new Imagen("Fondo") { Color = new Color(0, 0, 0, 0.62f), RecibePuntero = true });
        fondo.CubrirVentana();
        var ventana = Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(1400, 940), RecibePuntero = true });
        txtTitulo = ventana.Añadir(new Texto("Titulo") { Ancla = new(0.5f, 1), Posicion = new(0, -96), Tamaño = new(1200, 70), TamañoFuente = 46, TamañoMinimo = 22, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        for (int i = 0; i < 3; i++)
        {
            // Each handler needs its own copy. Capturing i would leave all three buttons with its
            // final value, 3, which SeleccionarMejora rejects.
            int id = i;
            // the card is the button's picture: the button itself draws nothing
            var b = ventana.Añadir(new Boton("Lugar" + i) { Tamaño = new(300, 453), Posicion = new((i - 1) * 340, 80), SonidoClick = "click", Color = Color.Transparente });
            mejoras[i] = b.Añadir(new CartaGrafica("Carta"));
            mejoras[i].Tamaño = b.Tamaño;
            b.Pulsado += () => SeleccionarMejora(id);
            lugares[i] = b;
        }
        txtDescripción = ventana.Añadir(new Texto("Descripcion") { Ancla = new(0.5f, 0), Posicion = new(0, 230), Tamaño = new(1200, 90), TamañoFuente = 32, TamañoMinimo = 18, Color = tinta });
        costeMejorar = ventana.Añadir(new Coste("Coste", Costes.PARTES, 60) { Ancla = new(0.5f, 0), Posicion = new(-40, 110) }.SobrePergamino());
        btnMejorar = ventana.Añadir(new Boton("BotonMejorar", Graficos.BOTON) { Ancla = new(0.5f, 0), Posicion = new(350, 110), Tamaño = new(380, 96) });
        textoBoton = btnMejorar.Añadir(new Texto("Texto") { Tamaño = new(360, 84), TamañoFuente = 36, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        btnMejorar.Pulsado += OnBotonMejorarPulsado;
        btnCerrar = ventana.Añadir(PanelPeticion.BotonTexto("Volver", "btn.back", new Vector2(260, 90)));
        btnCerrar.Ancla = new(0, 0);
        btnCerrar.Posicion = new(200, 110);
        btnCerrar.Pulsado += OnBotonVolverPulsado;
    }

    static Textos T => Juego.Textos;
    /// <summary>
    /// Turns a key such as msg.upgrade.title into msg.upgrade.title_ini for the choice at the start
    /// of a mission.
    /// </summary>
    string S => inicial ? "_ini" : "";
    static string Nombre(CartaDatos c) => T.Texto(c.ClaveTexto + ".name");

    public void MostrarMejoras(CartaDatosV carta, bool Inicial)
    {
        cartaMejorar = carta;
        inicial = Inicial;
        elegida = -1;
        btnCerrar.Activo = !inicial;
        var m = MisionesManager.misionActual;
        // At tutorial step 8 of scenario 3 in the solo campaign the player may not back out.
        // PulsarVolver reads the same state, so Escape is held too.
        btnCerrar.Interactuable = !(m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario == 3 && MisionesManager._instancia?.estadoTutorial == 8);
        Activo = true;
        AlFrente();
        // Slots left over from the previous card must be emptied, as the new one may fill fewer of
        // them.
        for (int i = 0; i < 3; i++) { lugares[i].Activo = false; cartasDisponibles[i] = -1; }
        int n = 0;
        foreach (var u in AccionCarta.MejorasDe(carta))
        {
            if (n >= 3) break;
            mejoras[n].Establecer(u, true, false, false);
            mejoras[n].MostrarBrillo(false, false);
            lugares[n].Activo = true;
            cartasDisponibles[n] = u.id;
            n++;
        }
        // Centres the n filled slots around x = 0: two stand at -170 and 170, three at -340, 0 and
        // 340.
        for (int i = 0; i < n; i++) lugares[i].Posicion = new((i - (n - 1) / 2f) * 340, 80);
        txtTitulo.Contenido = T.Parseado("msg.upgrade.title" + S);
        // A single upgrade is chosen at once. SeleccionarMejora writes the texts, price and button
        // state, so the unchosen state below is skipped.
        if (n == 1) { SeleccionarMejora(0); return; }
        textoBoton.Contenido = T.Texto("btn.choose_upgrade" + S);
        costeMejorar.Activo = false;
        btnMejorar.Interactuable = false;
        txtDescripción.Contenido = T.Parseado("msg.upgrade.desc1" + S).Replace("[carta_origen]", Nombre(carta));
        if (n == 0) txtDescripción.Contenido = T.Parseado("msg.no_improve");
    }

    /// <summary>A language change while the panel is open writes it again, keeping the choice.</summary>
    public void RefrescarTextos()
    {
        if (!Activo || cartaMejorar == null) return;
        // Saved first because MostrarMejoras resets elegida to -1.
        int e = elegida;
        MostrarMejoras(cartaMejorar, inicial);
        if (e >= 0) SeleccionarMejora(e);
    }

    public void SeleccionarMejora(int id)
    {
        if (id < 0 || id > 2 || cartasDisponibles[id] < 0) return;
        elegida = id;
        var destino = CartaDatosV.cartas[cartasDisponibles[id]];
        for (int i = 0; i < 3; i++) mejoras[i].MostrarBrillo(i == id, false);
        textoBoton.Contenido = T.Texto("btn.upgrade" + S);
        txtDescripción.Contenido = T.Parseado("msg.upgrade.desc2" + S).Replace("[carta_origen]", Nombre(cartaMejorar)).Replace("[carta_destino]", Nombre(destino));
        // Set on selection, ahead of any payment, because PanelInfoComprar.OnCosteSatisfecho
        // delivers whatever compra holds.
        if (PanelInfoComprar._instancia != null) PanelInfoComprar._instancia.compra = destino;
        // Upgrading CARTA_TRABAJADOR is free: a new int array holds zeros for each part of the
        // cost. Any other vassal pays the full cost of the target card.
        precio = cartaMejorar.id == CartaDatosV.CARTA_TRABAJADOR ? new int[Costes.PARTES] : destino.coste;
        costeMejorar.Activo = !inicial;
        // Establecer stands first so that it runs even when inicial is true; with the operands
        // swapped, || would skip it.
        btnMejorar.Interactuable = costeMejorar.Establecer(precio, true, null, true) || inicial;
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_MEJORAR_SELEC);
    }

    /// <summary>
    /// Null until a slot is chosen. The choice outlives the closing of the panel, until
    /// MostrarMejoras runs again.
    /// </summary>
    public CartaDatosV Elegida => elegida >= 0 ? CartaDatosV.cartas[cartasDisponibles[elegida]] : null;

    public void OnBotonMejorarPulsado()
    {
        if (elegida < 0) return;
        // Outside FASE_ZERO the upgrade has to be paid, and delivery waits for OnCosteSatisfecho.
        // In FASE_ZERO nothing is charged or delivered here: the panel closes and the game
        // resumes.
        if ((JuegoManager._instancia?.faseTurno ?? 0) != JuegoManager.FASE_ZERO)
        {
            Activo = false;
            InterfazJugar._instancia?.pagos.PedirPago(precio, this);
            MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_MEJORAR_OK);
        }
        else
        {
            Activo = false;
            JuegoManager.Continuar();
        }
    }

    public void OnBotonVolverPulsado()
    {
        Activo = false;
        AccionesManager.CancelarAccion_S();
    }

    /// <summary>Escape goes back as the back button does, where there is one.</summary>
    public bool PulsarVolver()
    {
        // Returns false when there is no usable back button, which tells the caller that the key
        // was not used.
        if (!Activo || !btnCerrar.Activo || !btnCerrar.Interactuable) return false;
        btnCerrar.Pulsar();
        return true;
    }

    /// <summary>
    /// The order matters: the new card goes to the discard pile first, and only then is the upgrade
    /// action closed. Passing true keeps it from being logged as a purchase.
    /// </summary>
    public void OnCosteSatisfecho(bool mejora)
    {
        PanelInfoComprar._instancia?.OnCosteSatisfecho(true);
        AccionesManager._instancia?.OnMejoraCartaTerminada();
    }

    public void OnPagoCancelado()
    {
        AccionesManager.CancelarAccion_S();
        Activo = false;
    }

    public void Ocultar() => Activo = false;
}
