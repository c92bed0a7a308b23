/*
 * Drives a test table as a player would, with clicks, Escape and frames run by hand, to check how
 * prices are paid, cards bought and vassals upgraded. The payment tests call PedirPago directly
 * with a price built by C and a Pagado that counts the answers. The buying and upgrading tests go
 * through the panels instead, then compare fiefs, treasury, hand and piles with what the price
 * should have left. Pila prepares a supply pile for clicking: it adds it, opens its section and
 * scrolls to it before the test touches it.
 */
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using static Torrevalle.Cartas.Costes;

namespace Torrevalle.Pruebas;

/// <summary>Records what the payment panel answers.</summary>
sealed class Pagado : IReceptorPagado
{
    public bool Activo { get; set; }
    /// <summary>
    /// Counters rather than flags, so an answer given twice fails a check for 1.
    /// </summary>
    public int satisfecho, cancelado;
    public void OnCosteSatisfecho(bool mejora) => satisfecho++;
    public void OnPagoCancelado() => cancelado++;
}

public class PagosPruebas
{
    /// <summary>
    /// Sets the wheat of fiefs 0 to 2 and clears their other resources. Three values are needed: a
    /// shorter list throws on the index and further values are ignored.
    /// </summary>
    static Partida ConTrigo(params int[] trigo)
    {
        var p = new Partida();
        for (int i = 0; i < 3; i++) p.I.feudos[i].EstablecerRecursos(trigo[i], 0, 0, 0, false);
        return p;
    }

    /// <summary>
    /// A choice exists when different splits between fiefs pay the same price: {2,1,0} for 2 can be
    /// 2+0 or 1+1, while {1,1,0} allows just 1+1 and {3,0,0} just 2+0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 0 }, 2, 0, true, 1)]    // all the wheat there is: taken from both fiefs
    [InlineData(new[] { 3, 0, 0 }, 2, 0, true, 1)]    // one fief holds it: taken there
    [InlineData(new[] { 2, 1, 0 }, 2, 0, false, 0)]   // two fiefs could pay: the player chooses
    [InlineData(new[] { 2, 1, 0 }, 0, 1, false, 0)]   // any resource: always by taps
    public void ThePaymentTakesWithoutAskingOnlyWhenThereIsNoChoice(int[] trigo, int costeTrigo, int cualquiera, bool automatico, int satisfechos)
    {
        var p = ConTrigo(trigo);
        var t = new Pagado();
        bool r = p.I.pagos.PedirPago(C(cualquiera: cualquiera, trigo: costeTrigo), t);
        Assert.Equal(automatico, r);
        Assert.Equal(satisfechos, t.satisfecho);
        Assert.Equal(!automatico, p.I.pagos.Activo);
        // The total is compared, not each fief: {1,1,0} leaves 0 and {3,0,0} leaves 1.
        if (automatico) Assert.Equal(trigo.Sum() - costeTrigo, p.I.feudos.Sum(f => f.recursos[0]));
    }

    [Fact]
    public void MoneyAloneIsPaidBeforeTheAskingPanelHearsBackAndNothingShows()
    {
        var p = new Partida();
        p.Dinero(5);
        var t = new Pagado();
        Assert.True(p.I.pagos.PedirPago(C(dinero: 3), t));
        // No frame has run since the request, so the answer arrived inside PedirPago itself.
        Assert.Equal(1, t.satisfecho);
        Assert.False(p.I.pagos.Activo);
        Assert.Equal(2, p.I.tesoreria.dinero);
    }

    [Fact]
    public void AnUnaffordablePriceIsRefusedWithNoChange()
    {
        var p = ConTrigo(1, 0, 0);
        var t = new Pagado();
        // False is also the answer when the panel stays open for taps, so the checks on Ocupado
        // and modoPago are what tell a refusal from a wait.
        Assert.False(p.I.pagos.PedirPago(C(trigo: 2), t));
        Assert.False(p.I.pagos.Ocupado);
        // The single wheat would cover half the price; it must not be taken as a part payment.
        Assert.Equal(1, p.I.feudos[0].recursos[0]);
        Assert.False(p.I.feudos[0].modoPago);
    }

    [Fact]
    public void TappedUnitsPayAndCancellingGivesEverythingBack()
    {
        var p = ConTrigo(2, 1, 0);
        p.Dinero(4);
        var t = new Pagado();
        p.I.pagos.PedirPago(C(cualquiera: 2, dinero: 1), t);
        p.Host.Click(p.I.feudos[0].imgRecursos[0]);
        Assert.Equal(1, p.I.feudos[0].recursos[0]);
        // One tap moves one unit: fief 0 goes from 2 to 1 and the pending amount of any resource
        // from 2 to 1.
        Assert.Equal(1, p.I.pagos.costePendiente.coste[RECURSO_CUALQUIERA]);
        p.Host.Click(p.I.pagos.btnCancelar);
        Assert.Equal(1, t.cancelado);
        // The tapped unit returns to the fief it came from, so fief 0 is back at 2 and fief 1
        // still has 1.
        Assert.Equal(new[] { 2, 1 }, new[] { p.I.feudos[0].recursos[0], p.I.feudos[1].recursos[0] });
        Assert.Equal(4, p.I.tesoreria.dinero);
        Assert.All(p.I.feudos, f => Assert.False(f.modoPago));
        // a paid price: the last tap completes it and the money goes last
        p.I.pagos.PedirPago(C(cualquiera: 2, dinero: 1), t);
        // The same panel and receiver are used again after the cancel. One tap on each fief leaves
        // 3 - 2 = 1 wheat, and the treasury goes from 4 to 3.
        p.Host.Click(p.I.feudos[0].imgRecursos[0]);
        p.Host.Click(p.I.feudos[1].imgRecursos[0]);
        Assert.Equal(1, t.satisfecho);
        Assert.Equal(3, p.I.tesoreria.dinero);
        Assert.Equal(1, p.I.feudos.Sum(f => f.recursos[0]));
    }

    [Fact]
    public void AVassalInThePriceIsGivenFromTheHandAndLeavesTheGame()
    {
        var p = new Partida();
        p.Dinero(5);
        p.Mano(3, CartaDatosV.CARTA_CURA, 2);
        var t = new Pagado();
        // everything but the card is taken at once; the panel asks for the card
        Assert.True(p.I.pagos.PedirPago(C(dinero: 3, tipo: CartaDatos.TIPO_RELIGIOSO), t));
        // PedirPago returned true although the price is not complete: the card is still owed, so
        // the receiver has heard nothing yet. True therefore does not mean paid.
        Assert.Equal(0, t.satisfecho);
        Assert.True(p.I.pagos.Activo);
        Assert.True(p.I.pagos.pausado);
        // only the religious card can be chosen
        Assert.False(p.Carta(3).RecibePuntero);
        p.Host.Click(p.Carta(CartaDatosV.CARTA_CURA));
        // The click does not finish the payment at once; the answer is looked for after two more
        // frames.
        p.Host.Fotogramas(2);
        Assert.Equal(1, t.satisfecho);
        Assert.Equal(2, p.I.tesoreria.dinero);
        Assert.DoesNotContain(p.I.mano.cartas, c => c.carta.id == CartaDatosV.CARTA_CURA);
        // Leaving the hand is not enough: a card that went to the action pile would still be in
        // play.
        Assert.DoesNotContain(CartaDatosV.CARTA_CURA, p.I.pilaAcciones.cartas);
        Assert.All(p.I.mano.cartas, c => Assert.False(c.modoSeleccion));
    }

    // ---- buying ----

    internal static CartaSuministro Pila(Partida p, CartaDatos c, int cantidad = 3)
    {
        // The order matters: the pile is added before its section is opened, and looked up by its
        // card data only after that.
        p.I.suministro.AñadirCarta(c, cantidad);
        p.I.OnVerSeccionSuministroPulsado(0);
        var pila = p.I.suministro.GetCartas().First(x => x.carta == c);
        AlaVista(p, pila);
        return pila;
    }

    /// <summary>Brings the pile into view as a player would scroll to it.</summary>
    internal static void AlaVista(Partida p, CartaSuministro pila)
    {
        // The scroll position is a fraction of the distance the view can move. With a pile at 300,
        // contents 1000 wide and a view of 400, it is 300 / 600 = 0.5. Max keeps the divisor at 1
        // or more when the contents fit in the view. The frame that follows lets the new position
        // take effect before a click.
        p.I.suministro.vista.PosicionNormalizada = new(pila.Posicion.X / MathF.Max(1, p.I.suministro.contenedor.Tamaño.X - p.I.suministro.vista.Tamaño.X), 0);
        p.Host.Fotograma();
    }

    [Fact]
    public void AVassalBoughtTwiceGoesTwiceToTheDiscardPile()
    {
        var p = new Partida();
        p.Dinero(5);
        var pila = Pila(p, CartaDatosV.cartas[CartaDatosV.CARTA_SIERVO], 6);
        // Counted first because the starting discard pile may already hold cards with id 3, the
        // vassal bought here.
        int antes = p.I.mazoDescartes.cartas.Count(c => c == 3);
        for (int i = 0; i < 2; i++)
        {
            // Each purchase takes two clicks, one on the pile to open the panel and one on its
            // button.
            p.Host.Click(pila);
            Assert.True(p.I.panelInfoComprar.Activo);
            p.Host.Click(p.I.panelInfoComprar.btnComprar);
        }
        Assert.Equal(antes + 2, p.I.mazoDescartes.cartas.Count(c => c == 3));
        // Two purchases at 2 each bring the money from 5 to 1. The vassal pile stays at 6, whereas
        // the objective pile in the next test drops from 3 to 2.
        Assert.Equal(1, p.I.tesoreria.dinero);
        Assert.Equal(6, pila.numRestante);
        // the last money is not enough for a third
        p.Host.Click(pila);
        Assert.False(p.I.panelInfoComprar.btnComprar.Interactuable);
        Assert.Equal(Juego.Textos.Parseado("msg.no_resources"), p.I.panelInfoComprar.textoImpedimento.Contenido);
    }

    [Fact]
    public void AnObjectiveBoughtWithResourcesScoresItsPoints()
    {
        var p = new Partida();
        p.I.feudos[1].EstablecerRecursos(0, 4, 0, 0, false);
        var pila = Pila(p, CartaDatosO.cartas[CartaDatosO.CARTA_ALFARERÍA]);
        int medios = JuegoManager.CalcularMediosPuntos();
        p.Host.Click(pila);
        p.Host.Click(p.I.panelInfoComprar.btnComprar);
        // The price takes 3 of the 4 units. They all lie in one fief, so there is no choice to
        // make and no tap is needed.
        Assert.Equal(1, p.I.feudos[1].recursos[1]);
        Assert.Equal(medios + 1, JuegoManager.CalcularMediosPuntos());
        Assert.Equal(2, pila.numRestante);
    }

    [Fact]
    public void MastersAndObjectivesSayWhyTheyCannotBeBought()
    {
        var p = new Partida();
        // The panel keeps the reason for the card shown last: -1 for none, 0 for a price that
        // cannot be paid, 1 for no burgh, 2 for a burgh that does not suit the master, 3 for a
        // missing master and 4 for a missing vassal type. Each MostrarCarta call works it out
        // again from the table as it stands.
        var compra = p.I.panelInfoComprar;
        p.I.feudos[0].EstablecerRecursos(5, 0, 0, 0, false);
        p.Dinero(12);
        // no burgh at all: no master
        PanelInfoComprar.MostrarCarta(CartaDatosM.cartas[CartaDatosM.CARTA_ALFARERO]);
        Assert.Equal(1, compra.impedimentoParaComprar);
        Assert.Contains(Juego.Textos.Texto("resource.2"), compra.textoImpedimento.Contenido);
        // a burgh of any fief takes a master of no fief type
        p.I.feudos[0].Inicializar(1, 5, 0, 0, 0, 1);
        PanelInfoComprar.MostrarCarta(CartaDatosM.cartas[CartaDatosM.CARTA_INFANTA]);
        Assert.Equal(-1, compra.impedimentoParaComprar);
        PanelInfoComprar.MostrarCarta(CartaDatosM.cartas[CartaDatosM.CARTA_M2_VIDRIERO]);
        Assert.Equal(2, compra.impedimentoParaComprar);
        // an objective that needs a master: the missing master, unless the price cannot be paid at all
        PanelInfoComprar.MostrarCarta(CartaDatosO.cartas[CartaDatosO.CARTA_CATEDRAL_VIDRIERAS]);
        Assert.Equal(0, compra.impedimentoParaComprar);
        // Eight of the third resource make the price payable, so the reason moves from 0 to 3
        // although the master was missing both times.
        p.I.feudos[0].EstablecerRecursos(0, 0, 8, 0, false);
        PanelInfoComprar.MostrarCarta(CartaDatosO.cartas[CartaDatosO.CARTA_CATEDRAL_VIDRIERAS]);
        Assert.Equal(3, compra.impedimentoParaComprar);
        // a price with a vassal type no hand card has
        p.Mano(3);
        PanelInfoComprar.MostrarCarta(CartaDatosO.cartas[CartaDatosO.CARTA_CATEDRAL_CANONIGOS]);
        Assert.Equal(4, compra.impedimentoParaComprar);
    }

    [Fact]
    public void AMasterGoesToTheOnlyBurghWithoutAskingAndTheInventorMakesHimFree()
    {
        var p = new Partida();
        p.I.feudos[0].Inicializar(1, 0, 0, 0, 0, 1);
        p.Dinero(3);
        var inventor = p.Mano(CartaDatosV.CARTA_INVENTOR)[0];
        var maestro = CartaDatosM.cartas[CartaDatosM.CARTA_INFANTA];
        var pila = Pila(p, maestro, 1);
        p.Usar(inventor, AccionCarta.INFLUENCIA2);
        Assert.True(p.A.panelPedirSuministro.Activo);
        p.Host.Click(pila);
        Assert.True(p.I.panelInfoComprar.btnComprar.Interactuable);
        // All seven entries of the final price are zero, which is why the treasury still holds 3
        // at the end.
        Assert.Equal(new int[7], p.I.panelInfoComprar.costeFinal);
        p.Host.Click(p.I.panelInfoComprar.btnComprar);
        p.Host.HastaQuieto(5);
        Assert.Equal(CartaDatosM.CARTA_INFANTA, p.I.feudos[0].burgos[0]);
        Assert.Empty(p.I.mano.cartas);                             // the inventor leaves the game
        Assert.DoesNotContain(CartaDatosV.CARTA_INVENTOR, p.I.pilaAcciones.cartas);
        // The list is static, so a discount left in it would outlast this purchase and reach the
        // next one.
        Assert.Empty(Descuento.disponibles);
        Assert.Equal(3, p.I.tesoreria.dinero);
        Assert.False(p.I.bloqueoRaycast.Activo);
    }

    // ---- upgrading ----

    [Fact]
    public void AtMissionStartEachPlaceholderWorkerIsChosenFreeWithNoWayBack()
    {
        var mesa = new MesaDePrueba("campaign:5");
        var panel = mesa.I.acciones.panelInfoMejorar;
        // Waits at most 400 frames for the panel; if it never opens, the next assertion fails
        // instead of the test hanging.
        for (int i = 0; i < 400 && !panel.Activo; i++) mesa.Host.Fotograma();
        Assert.True(panel.Activo && panel.inicial);
        Assert.False(mesa.I.btnFinTurno.Interactuable);        // the turn has not begun
        Assert.False(panel.btnCerrar.Activo);
        Assert.False(panel.costeMejorar.Activo);
        Assert.False(panel.btnMejorar.Interactuable);          // something must be chosen first
        // Escape must do nothing here, while in an ordinary upgrade it goes back and keeps the
        // card.
        mesa.Host.Escape();
        Assert.True(panel.Activo);
        mesa.Host.Click(panel.lugares[2]);
        var elegida = panel.Elegida.id;
        Assert.False(panel.costeMejorar.Activo);
        // a language change while it is open writes it again and keeps the choice
        Juego.Textos.EstablecerIdioma(Juego.Textos.Idioma == "ES" ? "EN" : "ES");
        // The switch goes to whichever of ES and EN is not in use, so the text really has to be
        // rewritten.
        Assert.Equal(elegida, panel.Elegida.id);
        Assert.Contains(Juego.Textos.Texto(CartaDatosV.cartas[elegida].ClaveTexto + ".name"), panel.txtDescripción.Contenido);
        mesa.Host.Click(panel.btnMejorar);
        mesa.HastaTurnoDelJugador();
        // By the player's turn the opening hand may have been drawn, so the chosen card can be in
        // the deck or in the hand.
        var todas = mesa.I.mazoRobo.cartas.Concat(mesa.I.mano.cartas.Select(c => c.carta.id)).ToList();
        Assert.DoesNotContain(CartaDatosV.CARTA_TRABAJADOR, todas);
        Assert.Contains(elegida, todas);
    }

    [Fact]
    public void UpgradingAVassalPaysTheNewCardWhichGoesToTheDiscardPileAndTheOldOneLeaves()
    {
        var p = new Partida();
        p.Dinero(6);
        p.I.feudos[0].EstablecerRecursos(2, 0, 0, 0, false);
        var siervo = p.Mano(3)[0];
        p.Usar(siervo, AccionCarta.MEJORAR);
        var panel = p.A.panelInfoMejorar;
        Assert.True(panel.Activo);
        // Negative entries are places without a card, so three upgrades are on offer.
        Assert.Equal(3, panel.cartasDisponibles.Count(c => c >= 0));
        p.Host.Click(panel.lugares[0]);
        // The id is read before the purchase, while the panel still shows the choice.
        int nueva = panel.Elegida.id;
        p.Host.Click(panel.btnMejorar);
        p.Host.HastaQuieto(5);
        Assert.Equal(nueva, p.I.mazoDescartes.cartas[^1]);
        Assert.Empty(p.I.mano.cartas);
        // The new card costs 5 money and 2 wheat: 6 becomes 1 and 2 becomes 0. The wheat lies in
        // one fief, so no taps are asked for.
        Assert.Equal(1, p.I.tesoreria.dinero);
        Assert.Equal(0, p.I.feudos[0].recursos[0]);
        // going back instead keeps the card
        p.Mano(3);
        p.Usar(p.Carta(3), AccionCarta.MEJORAR);
        p.Host.Escape();
        p.Host.HastaQuieto(5);
        Assert.Single(p.I.mano.cartas);
        Assert.False(p.I.bloqueoRaycast.Activo);
    }
}
