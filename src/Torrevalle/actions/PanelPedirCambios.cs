/*
 * Offers a list of fixed exchanges and carries out the one clicked. EstablecerCambios fills pool
 * from the fief, the treasury or the player's whole holdings and picks the offers for the card;
 * Preciar then prices the buttons against pool. OnCambioPulsado changes pool first and writes it
 * out to the treasury and the fief. With a fief the panel stays in use until the exchanges run out
 * or the player ends them; without one it closes after a single click and hands the resource type
 * to AccionesManager.
 */
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Acciones;

/// <summary>
/// The fixed exchanges of the merchants working a field, paid from that fief and the treasury, and
/// the procurator's purchases of resources for money.
/// </summary>
public sealed class PanelPedirCambios : PanelPeticion
{
    public const int BOTONES = 12;
    public readonly Coste recursosDisponibles;
    public readonly Texto txtCambios;
    public readonly Boton btnAceptar;
    public readonly BtnCambio[] btnCambios = new BtnCambio[BOTONES];
    public int cambiosDisponibles;
    public Feudo feudo;
    public int idVasallo;
    /// <summary>
    /// Working balance of the open panel: 1 to 4 are the resource types and 5 is the money; index 0
    /// is zero in the arrays built here.
    /// </summary>
    int[] pool = new int[6];
    int hechos;

    // cost type, cost amount, extra money, result type, result amount
    static readonly (int tc, int c, int d, int tr, int r)[] mercader =
    {
        (1, 3, 0, 2, 1), (1, 3, 0, 3, 1), (1, 3, 0, 4, 1),
        (2, 1, 0, 1, 1), (2, 1, 0, 3, 1), (2, 1, 1, 4, 1),
        (3, 1, 0, 1, 1), (3, 1, 0, 2, 1), (3, 1, 1, 4, 1),
        (4, 1, 0, 1, 1), (4, 1, 0, 2, 1), (4, 1, 0, 3, 1),
    };
    static readonly (int tc, int c, int d, int tr, int r)[] comerciante = { (2, 2, 0, 5, 3), (3, 2, 0, 5, 3), (4, 1, 0, 5, 3) };
    static readonly (int tc, int c, int d, int tr, int r)[] procurador = { (5, 2, 0, 1, 1), (5, 2, 0, 2, 1), (5, 2, 0, 3, 1), (5, 2, 0, 4, 1) };
    (int tc, int c, int d, int tr, int r)[] actuales = Array.Empty<(int, int, int, int, int)>();

    public PanelPedirCambios() : base("PanelPedirCambios", new Vector2(1420, 760))
    {
        recursosDisponibles = contenido.Añadir(new Coste("Disponibles", 6, 56) { Ancla = new(0.5f, 1), Posicion = new(-120, -30) }.SobrePergamino());
        recursosDisponibles.Prefijo = "";
        txtCambios = contenido.Añadir(new Texto("Cambios") { Ancla = new(1, 1), Pivote = new(1, 1), Posicion = new(-70, -8), Tamaño = new(360, 50), TamañoFuente = 30, Color = tinta, AlineacionH = 1, TamañoMinimo = 16 });
        for (int i = 0; i < BOTONES; i++)
        {
            // A copy per turn: the lambdas would otherwise share the loop variable, and every
            // button would send 12.
            int id = i;
            var b = contenido.Añadir(new BtnCambio("Cambio" + i));
            // Four columns and three rows: x runs from -480 to 480 in steps of 320, y is 90, -22
            // and -134.
            b.Posicion = new((i % 4 - 1.5f) * 320, 130 - (i / 4) * 112 - 40);
            b.Pulsado += () => OnCambioPulsado(id);
            btnCambios[i] = b;
        }
        btnAceptar = Añadir(BotonTexto("Aceptar", "btn.done", new Vector2(260, 76)));
        btnAceptar.Ancla = new(0.5f, 0);
        // the two never show together: cancel before the first exchange, done after it
        btnAceptar.Posicion = new(0, 70);
        btnAceptar.Pulsado += () => AccionesManager.OnSeleccionCambiosTerminada_S();
        Cancelado += () => AccionesManager.CancelarAccion_S();
    }

    static Tesoreria Tesoro => InterfazJugar._instancia?.tesoreria;

    public void EstablecerCambios(int IdVasallo, Feudo Feudo, int cambios)
    {
        idVasallo = IdVasallo;
        feudo = Feudo;
        hechos = 0;
        int dinero = Tesoro?.dinero ?? 0;
        if (feudo != null) pool = new[] { 0, feudo.recursos[0], feudo.recursos[1], feudo.recursos[2], feudo.recursos[3], dinero };
        else if (IdVasallo == CartaDatosV.CARTA_PROCURADOR) pool = new[] { 0, 0, 0, 0, 0, dinero };
        else pool = JuegoManager._instancia?.GetLiquidez() ?? new int[6];
        (actuales, int n) = IdVasallo switch
        {
            CartaDatosV.CARTA_MERCADER => (mercader, 2),
            CartaDatosV.CARTA_COMERCIANTE => (comerciante, 2),
            CartaDatosV.CARTA_PROCURADOR => (procurador, cambios),
            _ => (Array.Empty<(int, int, int, int, int)>(), cambiosDisponibles),
        };
        // Only the procurator uses the cambios argument; the two merchants get 2 each time, and
        // any other card has no offers and keeps the earlier count. idVasallo must be set by now,
        // as it picks the label.
        SetCambiosDisponibles(n);
        txtTitulo.Contenido = Juego.Textos.Parseado(IdVasallo == CartaDatosV.CARTA_PROCURADOR ? "msg.buy_resources" : "msg.exchange");
        Preciar();
        btnAceptar.Activo = false;
        // a cancel before the first exchange leaves the merchant in the hand; the purchases can always be left
        btnCancelar.Activo = true;
        PanelPeticion.Rotular(btnCancelar, Juego.Textos.Texto(feudo == null && (AccionesManager._instancia?.accionEjecutada ?? false) ? "btn.done" : "btn.cancel"));
    }

    public void SetCambiosDisponibles(int NumCambios)
    {
        cambiosDisponibles = NumCambios;
        txtCambios.Contenido = Juego.Textos.Texto(idVasallo == CartaDatosV.CARTA_PROCURADOR ? "lbl.purchases_left" : "lbl.exchanges_left")
            .Replace("[n]", NumCambios.ToString());
    }

    void Preciar()
    {
        recursosDisponibles.Establecer(new[] { 0, pool[1], pool[2], pool[3], pool[4], pool[5] }, false, null, true);
        for (int i = 0; i < BOTONES; i++)
        {
            var b = btnCambios[i];
            b.Activo = i < actuales.Length;
            if (!b.Activo) continue;
            var (tc, c, d, tr, r) = actuales[i];
            b.EstablecerCambio(tr, tc, pool, c, d, r);
        }
    }

    public void OnCambioPulsado(int idCambio)
    {
        // Preciar leaves an offer that pool cannot cover non-interactive, and this check is what
        // keeps the subtractions below from going negative.
        if (idCambio >= actuales.Length || !btnCambios[idCambio].Interactuable) return;
        var (tc, c, d, tr, r) = actuales[idCambio];
        pool[tc] -= c;
        pool[Costes.DINERO] -= d;
        pool[tr] += r;
        // Money over the ceiling is lost. The treasury then receives this balance as its new
        // value, not a difference, so pool must have been loaded from it when the panel opened.
        pool[Costes.DINERO] = Math.Min(pool[Costes.DINERO], Tesoreria.MAXIMO);
        Tesoro?.EstablecerValor(pool[Costes.DINERO], true);
        hechos++;
        if (feudo != null)
        {
            feudo.EstablecerRecursos(pool[1], pool[2], pool[3], pool[4], true);
            if (tr == Costes.DINERO) Menus.SonidosManager.sonidoMonedas(); else Menus.SonidosManager.sonidoDejarObjeto();
            SetCambiosDisponibles(cambiosDisponibles - 1);
            // The last exchange ends the action without repricing; an earlier one swaps cancel for
            // done, since goods have already changed hands.
            if (cambiosDisponibles <= 0)
            {
                AccionesManager.OnSeleccionCambiosTerminada_S();
                return;
            }
            Preciar();
            btnAceptar.Activo = true;
            btnCancelar.Activo = false;
            return;
        }
        // Without a fief the resource has no place yet: pool's new unit is not stored here, only
        // its type is passed on.
        Activo = false;
        AccionesManager._instancia?.OnSeleccionRecurso(tr);
    }

    /// <summary>Escape: cancel where the panel offers it, else finish where it offers that.</summary>
    public new bool PulsarCancelar()
    {
        // Hides the base method instead of overriding it, so a call through a PanelPeticion
        // variable runs the base version, which knows nothing of the done button.
        if (!Activo) return false;
        if (btnCancelar.Activo) { btnCancelar.Pulsar(); return true; }
        if (btnAceptar.Activo) { btnAceptar.Pulsar(); return true; }
        return false;
    }
}
