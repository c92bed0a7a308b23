/*
 * Holds the state of one payment from request to end. PedirPago checks the price against what the
 * player owns, puts the fiefs in paying mode and taps for the player wherever there is no choice;
 * costePendiente falls until its resource and money parts are zero. That starts the coroutine
 * PagarDineroYCartas, which waits for a vassal card if the price names one, then charges the
 * treasury and calls the waiting IReceptorPagado. Until the coroutine ends, CancelarPago can stop
 * it and a unit taken back can return the payment to collecting.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// Collects a price: takes what it can without asking, lets the player tap the rest in the fiefs,
/// asks for a vassal from the hand when the price names one, takes the money last, and tells the
/// panel that asked. Cancelling gives everything back.
/// </summary>
public sealed class PanelPagos : Imagen, IReceptorPago, IReceptorCarta
{
    public static PanelPagos _instancia;
    public readonly Coste costeTotal;
    public readonly Coste costePendiente;
    public readonly Nodo todo;
    public readonly Texto txtInfo;
    public readonly Boton btnCancelar;
    public IReceptorPagado objetoMensajePagado;
    /// <summary>
    /// True while the coroutine waits for a hand card; OnCartaSeleccionada clears it, and that is
    /// what lets the coroutine go on.
    /// </summary>
    public bool pausado;
    /// <summary>Whether a payment is being collected now.</summary>
    public bool Ocupado { get; private set; }
    /// <summary>
    /// Set from the moment the resources are covered, so that a second report of the same fact does
    /// not start a second coroutine.
    /// </summary>
    bool completando;
    Rutina rutina;

    public PanelPagos() : base("PanelPagos", Graficos.PANEL)
    {
        Tamaño = new(1180, 250);
        Ancla = new(0.5f, 1);
        Pivote = new(0.5f, 1);
        Posicion = new(0, -90);
        RecibePuntero = true;
        Activo = false;
        txtInfo = Añadir(new Texto("Info") { Ancla = new(0, 1), Pivote = new(0, 1), Posicion = new(50, -30), Tamaño = new(760, 70), TamañoFuente = 32, TamañoMinimo = 18, Color = PanelPeticion.tinta, AlineacionH = 0 });
        todo = Añadir(new Nodo("Todo") { Tamaño = new(800, 120), Ancla = new(0, 0), Pivote = new(0, 0), Posicion = new(40, 30) });
        Rotulo(todo, "lbl.price", 0);
        Rotulo(todo, "lbl.still_to_pay", 400);
        costeTotal = todo.Añadir(new Coste("CosteTotal", Costes.PARTES, 52) { Ancla = new(0, 0.5f), Posicion = new(190, -20) }.SobrePergamino());
        costePendiente = todo.Añadir(new Coste("CostePendiente", Costes.PARTES, 52) { Ancla = new(0, 0.5f), Posicion = new(590, -20) }.SobrePergamino());
        btnCancelar = Añadir(PanelPeticion.BotonTexto("Cancelar", "btn.cancel", new Vector2(260, 80)));
        btnCancelar.Ancla = new(1, 0.5f);
        btnCancelar.Posicion = new(-170, 0);
        btnCancelar.Pulsado += CancelarPago;
    }

    static void Rotulo(Nodo padre, string clave, float x) => padre.Añadir(new Texto("Rotulo" + x, Juego.Textos?.Texto(clave) ?? clave)
    {
        Ancla = new(0, 1), Pivote = new(0, 1), Posicion = new(x, 0), Tamaño = new(380, 40), TamañoFuente = 26, TamañoMinimo = 14,
        Color = PanelPeticion.tinta, AlineacionH = 0, Ajustar = false,
    });

    public int[] CosteTotal => costeTotal.coste;

    static InterfazJugar I => InterfazJugar._instancia;

    /// <summary>Starts collecting a price. True when everything but a card was taken without asking.</summary>
    public bool PedirPago(int[] coste, IReceptorPagado target)
    {
        objetoMensajePagado = target;
        // Still true after a payment that went through, so it must be cleared before the first
        // SumarPago, or OnCosteSatisfecho would ignore it.
        completando = false;
        var l = JuegoManager._instancia.GetLiquidez();
        // Checked before anything changes on screen or in the fiefs: a refused price leaves
        // Ocupado as it was and the target is not called.
        for (int i = 0; i <= Costes.DINERO; i++)
            if (Costes.Parte(l, i) < Costes.Parte(coste, i))
            {
                Registro.Log("No hay suficiente");
                return false;
            }
        costeTotal.Establecer(coste, true, null, true);
        costePendiente.Establecer(coste, true, null, true);
        Ocupado = true;
        txtInfo.Contenido = Juego.Textos.Parseado(Costes.Parte(coste, Costes.RECURSO_CUALQUIERA) > 0 ? "msg.pay_any" : "msg.pay_tap");
        todo.Activo = true;
        foreach (var f in I.feudos) f.ModoPagar(this, costePendiente);
        I.ElevarFeudos(true);
        // Money is only struck off the pending price here; the treasury is charged at the end of
        // the coroutine, so a cancel has no coins to return. A price without resources is met by
        // this very call, hence the new look at Ocupado after it.
        SumarPago(Costes.DINERO, Costes.Parte(coste, Costes.DINERO));
        if (!Ocupado) return true;
        bool resultado;
        if (Costes.Parte(coste, Costes.RECURSO_CUALQUIERA) <= 0)
        {
            resultado = true;
            for (int t = 1; t <= 4 && Ocupado; t++)
            {
                int c = Costes.Parte(coste, t);
                if (c <= 0) continue;
                var conT = I.feudos.Where(f => f.recursos[t - 1] > 0).ToList();
                // Taps for the player where no choice exists. With a price of 2: holdings of 1 and
                // 1 equal it, so both fiefs give all; 3 in a single fief gives 2 from there; 2 and
                // 1 in two fiefs leave the choice to the player and make the result false.
                if (c == l[t]) foreach (var f in conT) f.OnRecursoPulsado(t, f.recursos[t - 1]);
                else if (conT.Count == 1) conT[0].OnRecursoPulsado(t, c);
                else resultado = false;
            }
        }
        else resultado = false;
        if (Ocupado && !completando) Activo = Costes.Parte(coste, Costes.TIPO_PERSONAJE) > 0 || !resultado;
        if (Activo) AlFrente();
        return resultado;
    }

    public void SumarPago(int TipoRecurso, int cantidad)
    {
        costePendiente.SumarRecurso(TipoRecurso, -cantidad);
        // The loop stops at money, so a vassal in the price does not hold this back: the card is
        // asked for after the rest is covered.
        for (int i = 0; i <= Costes.DINERO; i++) if (Costes.Parte(costePendiente.coste, i) != 0) return;
        OnCosteSatisfecho();
    }

    public void OnCosteSatisfecho()
    {
        if (completando || !Ocupado) return;
        completando = true;
        rutina = Juego.Motor.Iniciar(this, PagarDineroYCartas(), "PagarDineroYCartas");
    }

    void IReceptorPago.OnCosteSatisfecho(int idFeudo) => OnCosteSatisfecho();
    public void OnRecursoPulsado() { }

    public void OnCosteDesSatisfecho(int idFeudo)
    {
        // a unit taken back before the card was given: wait for the resources again
        if (!completando) return;
        rutina?.Detener();
        completando = false;
        if (pausado) { AccionesManager._instancia?.CerrarPedirCartaMano(); pausado = false; }
        todo.Activo = true;
    }

    IEnumerator PagarDineroYCartas()
    {
        int tipo = Costes.Parte(costeTotal.coste, Costes.TIPO_PERSONAJE);
        if (tipo > 0)
        {
            Activo = true;
            AlFrente();
            todo.Activo = false;
            txtInfo.Contenido = Juego.Textos.Parseado("msg.pay_vassal").Replace("[tipo]", Juego.Textos.Texto("char.type." + tipo));
            pausado = true;
            AccionesManager._instancia.PedirCartaMano(tipo, null, this, "msg.pay_vassal_hand");
            // Leaves the cancel of this panel as the one offered during the wait, which undoes the
            // whole payment and not just the card request.
            AccionesManager._instancia.panelPedirCartaMano.btnCancelar.Activo = false;
            while (pausado) yield return null;
            AccionesManager._instancia.panelPedirCartaMano.btnCancelar.Activo = true;
            AccionesManager._instancia.CerrarPedirCartaMano();
            todo.Activo = true;
        }
        // False keeps what the fiefs have given; CancelarPago passes true to have it returned.
        foreach (var f in I.feudos) f.DesactivarModoPagar(false);
        I.ElevarFeudos(false);
        I.tesoreria.Pagar(Costes.Parte(costeTotal.coste, Costes.DINERO));
        // A copy goes to the log, because the array belongs to the panel's own price display.
        if (costeTotal.coste.Any(n => n > 0)) RegistroPartida.Anotar("log.pay", ("coste", new RegistroPartida.Cantidades((int[])costeTotal.coste.Clone())));
        // Closed before the target is told, so its callback finds the panel free to take another
        // price.
        Ocupado = false;
        Activo = false;
        Soltar()?.OnCosteSatisfecho(false);
    }

    /// <summary>Lets go of the one waiting for the payment and shows it again.</summary>
    IReceptorPagado Soltar()
    {
        var t = objetoMensajePagado;
        objetoMensajePagado = null;
        if (t != null) t.Activo = true;
        return t;
    }

    public void OnCartaSeleccionada(CartaMano cartaSelec)
    {
        if (!pausado) return;
        I.mano.EliminarCarta(cartaSelec);
        foreach (var c in I.mano.cartas) c.ModoSeleccion(false, null, false, true, false);
        I.pilaAcciones.AnotarVasalloUsado(cartaSelec.carta.id, null, false, true);
        pausado = false;
    }

    public void CancelarPago()
    {
        if (!Ocupado) return;
        // Stopped first, or the coroutine could wake later and charge a price whose units have
        // been given back.
        rutina?.Detener();
        if (pausado)
        {
            AccionesManager._instancia?.CerrarPedirCartaMano();
            pausado = false;
        }
        foreach (var f in I.feudos) f.DesactivarModoPagar(true);
        I.ElevarFeudos(false);
        Ocupado = false;
        completando = false;
        Activo = false;
        Soltar()?.OnPagoCancelado();
    }

    /// <summary>Escape cancels as the cancel button does.</summary>
    public bool PulsarEscape()
    {
        if (!Ocupado) return false;
        CancelarPago();
        return true;
    }
}
