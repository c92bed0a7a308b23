/*
 * Plays the influence actions of the vassal cards on a real table and checks money, hand, piles
 * and fiefs afterwards. A test first lays out only what its card depends on, then p.Usar plays one
 * of the card's actions. Actions that need a choice open a panel of p.A, which the test answers
 * with clicks or Escape. HastaQuieto lets the cards and coins finish moving before the results are
 * read.
 */
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using static Torrevalle.Cartas.CartaDatosV;

namespace Torrevalle.Pruebas;

public class InfluenciaPruebas
{
    // card, which action, levels of the three fiefs, money gained, cards drawn into the hand
    [Theory]
    [InlineData(CARTA_BUHONERO, 4, 0, 2, 0)]
    [InlineData(CARTA_PROCURADOR, 5, 0, 2, 0)]
    [InlineData(CARTA_TEMPLARIO, 4, 0, 1, 1)]
    [InlineData(CARTA_SOLDADO, 4, 0, 0, 1)]
    [InlineData(CARTA_OBISPO, 4, 0, 2, -1)]
    [InlineData(CARTA_PASTOR, 4, 0, 0, 1)]       // no level-2 fief
    [InlineData(CARTA_PASTOR, 4, 1, 1, 1)]       // one
    [InlineData(CARTA_PASTOR, 4, 2, 2, 1)]       // two
    [InlineData(CARTA_PASTOR, 4, 3, 2, 1)]       // three
    [InlineData(CARTA_ABAD, 4, 0, 2, 0)]
    public void EachInfluenceGainsItsMoneyAndCards(int carta, int kind, int feudosNivel2, int dinero, int robadas)
    {
        var p = new Partida();
        // The first fiefs get level 2 and the rest level 0, so a count of 1 gives levels 2, 0, 0.
        for (int i = 0; i < 3; i++) p.I.feudos[i].Inicializar(i + 1, 0, 0, 0, 0, i < feudosNivel2 ? 2 : 0);
        p.Dinero(0);
        var c = p.Mano(carta)[0];
        // This count includes the card about to be played, so a hand of one that draws one card
        // ends at 1 - 1 + 1 = 1.
        int antes = p.I.mano.cartas.Count;
        p.Usar(c, kind);
        p.Host.HastaQuieto(10);
        // The shepherd's rows show a ceiling: one level-2 fief earns 1 coin, two earn 2, and three
        // still earn 2.
        Assert.Equal(dinero, p.I.tesoreria.dinero);
        // A row with -1 skips the hand count, because what the bishop keeps depends on the cards
        // he turns up.
        if (robadas >= 0) Assert.Equal(antes - 1 + robadas, p.I.mano.cartas.Count);
        Assert.DoesNotContain(c, p.I.mano.cartas);
        // The cover that blocks input must be gone at the end, or the player could not go on.
        Assert.False(p.I.bloqueoRaycast.Activo);
    }

    [Fact]
    public void ALimitedInfluenceUsesUpTheTurnsInfluenceAndAnUnlimitedOneDoesNot()
    {
        var p = new Partida();
        p.Mano(CARTA_PROCURADOR, CARTA_BUHONERO, CARTA_SOLDADO);
        p.Usar(p.Carta(CARTA_PROCURADOR), AccionCarta.INFLUENCIA2);
        // The procurator's second action leaves the turn's influence free, so the peddler can
        // still be played after it.
        Assert.True(p.I.pilaAcciones.influenciaDisponible);
        p.Usar(p.Carta(CARTA_BUHONERO), AccionCarta.INFLUENCIA1);
        Assert.False(p.I.pilaAcciones.influenciaDisponible);
        Assert.Equal(CARTA_BUHONERO, p.I.pilaAcciones.usoInfluencia);
        // With the influence used up, the soldier's own one is refused while he is still in the
        // hand.
        Assert.False(p.AccionMesa(p.Carta(CARTA_SOLDADO), AccionCarta.INFLUENCIA1).permitido);
    }

    [Fact]
    public void TheBishopKeepsReligiousCardsAndPutsTheOthersBackInReverseOrder()
    {
        var p = new Partida();
        p.I.mazoRobo.LimpiarCartas();
        // The cards lie in this order from the top. The bishop turns up serf, priest and merchant
        // and keeps the priest; the serf goes back first and the merchant on top of him, with the
        // soldier untouched below.
        foreach (var id in new[] { CARTA_SIERVO, CARTA_CURA, CARTA_MERCADER, CARTA_SOLDADO }) p.I.mazoRobo.AñadirCarta(id, true);
        p.Mano(CARTA_OBISPO);
        p.Usar(p.Carta(CARTA_OBISPO), AccionCarta.INFLUENCIA1);
        p.Host.HastaQuieto(10);
        Assert.Equal(new[] { CARTA_CURA }, p.I.mano.cartas.Select(c => c.carta.id));
        // the third card turned up (the merchant) is drawn next
        Assert.Equal(new[] { CARTA_MERCADER, CARTA_SIERVO, CARTA_SOLDADO }, p.I.mazoRobo.cartas);
        Assert.False(p.A.panelMirarMazo.Activo);
    }

    [Fact]
    public void TheAbbotCallsTheWorkersBackWithTheirWivesAndClosesTheFields()
    {
        var p = new Partida();
        var f = p.I.feudos[0];
        f.Inicializar(1, 0, 0, 0, 0, 2);
        f.UsarCampo(CARTA_SIERVO);
        f.UsarCampo(CARTA_MERCADER);
        f.UsarCampo(CARTA_ESPOSA);
        p.Mano(CARTA_ABAD);
        p.Usar(p.Carta(CARTA_ABAD), AccionCarta.INFLUENCIA1);
        // Sorting puts the wife last, since false comes before true, so the order in which the two
        // return to the hand does not matter.
        Assert.Equal(new[] { CARTA_SIERVO, CARTA_ESPOSA }, p.I.mano.cartas.Select(c => c.carta.id).OrderBy(x => x == CARTA_ESPOSA));
        // The serf's field is closed, not free, so it cannot be worked again at once; the merchant
        // is not called back and keeps his field.
        Assert.Equal(Feudo.HUECO_OCUPADO, f.campos[0]);
        Assert.Equal(CARTA_MERCADER, f.campos[1]);
        Assert.Contains("campana", p.Host.Audio.Reproducidos);
    }

    [Fact]
    public void TheFeudalLordAddsTheChosenResourceToTheChosenFiefAndACancelChangesNothing()
    {
        var p = new Partida();
        p.Mano(CARTA_SEÑOR_FEUDAL);
        p.Usar(p.Carta(CARTA_SEÑOR_FEUDAL), AccionCarta.INFLUENCIA1);
        Assert.True(p.A.panelPedirTipoRecurso.Activo);
        // The panel numbers resources and fiefs from 1 and the arrays from 0, so Recurso4 is
        // recursos[3] and Feudo2 is feudos[1].
        p.Host.Click(p.A.panelPedirTipoRecurso.contenido.Buscar("Recurso4"));
        Assert.True(p.A.panelPedirFeudo.Activo);
        // Escape at the second question cancels the whole action, including the resource already
        // chosen, and the card stays in the hand.
        p.Host.Escape();
        p.Host.HastaQuieto(5);
        Assert.Single(p.I.mano.cartas);
        Assert.All(p.I.feudos, f => Assert.Equal(0, f.recursos[3]));
        p.Usar(p.Carta(CARTA_SEÑOR_FEUDAL), AccionCarta.INFLUENCIA1);
        p.Host.Click(p.A.panelPedirTipoRecurso.contenido.Buscar("Recurso4"));
        p.Host.Click(p.A.panelPedirFeudo.contenido.Buscar("Feudo2"));
        p.Host.HastaQuieto(5);
        Assert.Equal(1, p.I.feudos[1].recursos[3]);
        Assert.Empty(p.I.mano.cartas);
    }

    [Fact]
    public void TheBanditsResourceIsDrawnBeforeTheFiefIsAsked()
    {
        var p = new Partida();
        p.Mano(CARTA_BANDIDO);
        p.Usar(p.Carta(CARTA_BANDIDO), AccionCarta.INFLUENCIA1);
        Assert.True(p.A.panelPedirFeudo.Activo);
        // The resource is already drawn at this point. If the choice could be cancelled, a player
        // could start again until the wanted one came up.
        Assert.False(p.A.panelPedirFeudo.btnCancelar.Activo);
        // The draw is random, so the test reads the result and uses it both for the title and for
        // the index below.
        int tipo = p.A.seleccion_recurso;
        Assert.InRange(tipo, 1, 4);
        Assert.Contains(Juego.Textos.Texto("resource." + tipo).ToLowerInvariant(), p.A.panelPedirFeudo.txtTitulo.Contenido);
        p.Host.Click(p.A.panelPedirFeudo.contenido.Buscar("Feudo3"));
        Assert.Equal(1, p.I.feudos[2].recursos[tipo - 1]);
    }

    [Fact]
    public void TheProcuratorBuysUntilTheMoneyRunsShortAndCanAlwaysLeave()
    {
        var p = new Partida();
        p.Dinero(5);
        p.Mano(CARTA_PROCURADOR);
        p.Usar(p.Carta(CARTA_PROCURADOR), AccionCarta.INFLUENCIA1);
        var cambios = p.A.panelPedirCambios;
        Assert.Equal(4, cambios.btnCambios.Count(b => b.Activo));
        p.Host.Click(cambios.btnCambios[1]);                      // 2 money for 1 clay
        // Each purchase asks for its own fief, and then the panel of offers returns for the next
        // one.
        p.Host.Click(p.A.panelPedirFeudo.contenido.Buscar("Feudo1"));
        p.Host.HastaQuieto(5);
        p.Host.Click(cambios.btnCambios[3]);                      // 2 money for 1 stone
        p.Host.Click(p.A.panelPedirFeudo.contenido.Buscar("Feudo2"));
        p.Host.HastaQuieto(5);
        // one coin left: no more offers, the action is done
        Assert.False(cambios.Activo);
        // Two purchases at two coins each: 5 - 2 - 2 = 1, which is less than any offer costs.
        Assert.Equal(1, p.I.tesoreria.dinero);
        Assert.Equal((1, 1), (p.I.feudos[0].recursos[1], p.I.feudos[1].recursos[3]));
        Assert.Empty(p.I.mano.cartas);
        // with too little money from the start every offer is greyed, and the panel still lets go
        p.Mano(CARTA_PROCURADOR);
        p.Usar(p.Carta(CARTA_PROCURADOR), AccionCarta.INFLUENCIA1);
        Assert.All(cambios.btnCambios.Where(b => b.Activo), b => Assert.False(b.Interactuable));
        // Leaving without a purchase counts as a cancel, so the card is still in the hand
        // afterwards.
        p.Host.Click(cambios.btnCancelar);
        p.Host.HastaQuieto(5);
        Assert.Single(p.I.mano.cartas);
        Assert.False(p.I.bloqueoRaycast.Activo);
    }

    [Fact]
    public void TheBeggarNeedsAHouseAndHisSecondActionLeavesASerf()
    {
        var p = new Partida();
        p.J.CasasLibres = 2;
        p.Mano(CARTA_MENDIGO_APP, CARTA_MENDIGO_APP);
        p.Usar(p.I.mano.cartas[0], AccionCarta.INFLUENCIA2);
        Assert.Equal(1, p.J.CasasLibres);
        // The serf stands in the turn record in the beggar's place, so the beggar himself is not
        // discarded.
        Assert.Equal(new[] { CARTA_SIERVO }, p.I.pilaAcciones.cartas);
        // Emptied so that the last check speaks only of the action that follows.
        p.I.pilaAcciones.Limpiar();
        p.Usar(p.I.mano.cartas[0], AccionCarta.INFLUENCIA1);
        Assert.Equal(0, p.J.CasasLibres);
        Assert.Empty(p.I.pilaAcciones.cartas);   // the first action takes him out of the game
    }

    [Fact]
    public void ThePilgrimPutsAHandCardOnTopOfTheDeck()
    {
        var p = new Partida();
        p.Dinero(0);
        p.Mano(CARTA_PEREGRINO, CARTA_CURA, CARTA_SIERVO);
        p.Usar(p.Carta(CARTA_PEREGRINO), AccionCarta.INFLUENCIA1);
        Assert.True(p.A.panelPedirCartaMano.Activo);
        // The pilgrim is still in the hand while the question is open, but he cannot be chosen as
        // the card to put away.
        Assert.False(p.Carta(CARTA_PEREGRINO).RecibePuntero);
        p.Host.Click(p.Carta(CARTA_CURA));
        p.Host.HastaQuieto(5);
        // Index 0 is the top of the deck, the next card to be drawn.
        Assert.Equal(CARTA_CURA, p.I.mazoRobo.cartas[0]);
        Assert.Equal(new[] { CARTA_SIERVO }, p.I.mano.cartas.Select(c => c.carta.id));
        Assert.Equal(1, p.I.tesoreria.dinero);
        Assert.False(p.A.panelPedirCartaMano.Activo);
    }

    [Fact]
    public void ThePriestRemovesADiscardFromTheGameAndTheSeductressTakesAMerchantBack()
    {
        var p = new Partida();
        p.I.mazoDescartes.LimpiarCartas();
        foreach (var id in new[] { CARTA_RECAUDADOR, CARTA_SIERVO, CARTA_MERCADER }) p.I.mazoDescartes.AñadirCarta(id, true);
        p.Mano(CARTA_CURA, CARTA_SEDUCTORA);
        p.Usar(p.Carta(CARTA_CURA), AccionCarta.INFLUENCIA2);
        // The panel shows the whole discard pile in its order, including cards that may not be
        // chosen, so the positions match the pile.
        var lista = p.A.contenedorPedirCarta.Hijos.OfType<CartaMano>().ToList();
        Assert.Equal(3, lista.Count);
        Assert.False(lista[0].RecibePuntero);           // the tax collector can never be removed
        p.Host.Click(lista[1]);
        p.Host.HastaQuieto(5);
        Assert.Equal(new[] { CARTA_RECAUDADOR, CARTA_MERCADER }, p.I.mazoDescartes.cartas);
        p.Usar(p.Carta(CARTA_SEDUCTORA), AccionCarta.INFLUENCIA2);
        // Read again because the seductress opens a new list, now of two cards, in which only the
        // merchant can be taken.
        lista = p.A.contenedorPedirCarta.Hijos.OfType<CartaMano>().ToList();
        Assert.Equal(new[] { false, true }, lista.Select(c => c.RecibePuntero));
        p.Host.Click(lista[1]);
        p.Host.HastaQuieto(5);
        Assert.Equal(new[] { CARTA_MERCADER }, p.I.mano.cartas.Select(c => c.carta.id));
        Assert.Equal(new[] { CARTA_RECAUDADOR }, p.I.mazoDescartes.cartas);
    }

    [Fact]
    public void TheInventorEarnsAMoneyPerMaster()
    {
        var p = new Partida();
        p.Dinero(0);
        // At level 2 the fief has room for both masters, who earn the inventor one coin each.
        p.I.feudos[0].Inicializar(1, 0, 0, 0, 0, 2);
        p.I.feudos[0].UsarBurgo(CartaDatosM.CARTA_INFANTA, 0);
        p.I.feudos[0].UsarBurgo(CartaDatosM.CARTA_SASTRE, 1);
        p.Mano(CARTA_INVENTOR);
        p.Usar(p.Carta(CARTA_INVENTOR), AccionCarta.INFLUENCIA1);
        Assert.Equal(2, p.I.tesoreria.dinero);
    }
}
