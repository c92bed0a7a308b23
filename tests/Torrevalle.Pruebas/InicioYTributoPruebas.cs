/*
 * Checks two moments at the table: the tax collector's visit and the overview shown before a
 * mission begins. Visita deals a hand that includes the collector and starts the initial phase,
 * after which the tests tap counters or cards and read what is still owed. Abrir loads a mission,
 * lets the test alter it and opens the table, then runs frames until the overview's accept button
 * appears. Both depend on that order, because the phase and the screen work from the hand, stocks
 * and mission already in place.
 */
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using static Torrevalle.Cartas.CartaDatosV;

namespace Torrevalle.Pruebas;

public class InicioYTributoPruebas
{
    /// <summary>The collector arrives with this hand and these fief stocks.</summary>
    static Partida Visita(int[] recursos, params int[] mano)
    {
        var p = new Partida();
        // Each number is a fief's stock of its first resource, the others being zero. The array
        // needs at least three entries.
        for (int i = 0; i < 3; i++) p.I.feudos[i].EstablecerRecursos(recursos[i], 0, 0, 0, false);
        p.Mano(mano.Append(CARTA_RECAUDADOR).ToArray());
        p.J.ComenzarFaseInicial(true);
        // Two frames let the collector's panel appear before it is read.
        p.Host.Fotogramas(2);
        return p;
    }

    [Fact]
    public void TheCollectorTakesHalfOfEveryFiefHoldingTwoOrMore()
    {
        var p = Visita(new[] { 5, 1, 0 }, CARTA_SIERVO);
        var r = p.J.panelRecaudador;
        Assert.True(r.panelPagarRecursos.Activo);
        // Half is rounded down: 5 owes 2, while 1 and 0 owe nothing.
        Assert.Equal(2, r.pendienteImpuesto[0].coste[0]);
        Assert.Equal(Juego.Textos.Parseado("lbl.tax_from_nothing"), r.txtImpuesto[1].Contenido);
        Assert.False(r.btnPagar.Activo);
        var trigo = p.I.feudos[0].imgRecursos[0];
        // Each tap on the counter sets one unit aside as payment, so the debt of 2 takes two taps.
        p.Host.Click(trigo);
        p.Host.Click(trigo);
        Assert.True(r.btnPagar.Activo);
        // a unit taken back is owed again
        p.Host.Click(p.I.feudos[0].imgRecursosPago[0]);
        Assert.False(r.btnPagar.Activo);
        Assert.Equal(1, r.pendienteImpuesto[0].coste[0]);
        p.Host.Click(trigo);
        p.Host.Click(r.btnPagar);
        // Five less the two paid. The second fief keeps its single unit.
        Assert.Equal(3, p.I.feudos[0].recursos[0]);
        Assert.Equal(1, p.I.feudos[1].recursos[0]);
        Assert.Equal(CARTA_RECAUDADOR, p.I.mazoDescartes.cartas[^1]);
        Assert.DoesNotContain(p.I.mano.cartas, c => c.carta.id == CARTA_RECAUDADOR);
        // Paying ends the initial phase and frees the table for input, so a collector left unpaid
        // would hold up the turn.
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, p.J.faseTurno);
        Assert.False(p.I.bloqueoRaycast.Activo);
    }

    [Fact]
    public void TheCollectorsPromptStaysWithTheTappedCountersInSightUntilTheTaxIsPaid()
    {
        // the first fief owes 2 (of 5), the second 1 (of 3), the third nothing
        var p = Visita(new[] { 5, 3, 0 }, CARTA_SIERVO);
        var r = p.J.panelRecaudador;
        var pide = Juego.Textos.Parseado("msg.tax_resources");
        // Called again after each change, because tapping shows and hides counters and boxes, and
        // an overlap could arise at any stage.
        void EnVista()
        {
            // no fief's box covers a counter it asks to be tapped, nor the units paid back from
            for (int i = 0; i < 3; i++)
            {
                var banda = Globo.Caja(r.txtImpuesto[i].Padre);
                // Every fief is compared with every box, since a box could cover a neighbour's
                // counters as well as its own fief's.
                foreach (var f in p.I.feudos)
                    foreach (var b in f.imgRecursos.Concat(f.imgRecursosPago).Where(b => b.ActivoEnJerarquia))
                    {
                        var c = Globo.Caja(b);
                        Assert.False(banda.min.X < c.max.X && banda.max.X > c.min.X && banda.min.Y < c.max.Y && banda.max.Y > c.min.Y, $"box {i} covers {f.Nombre}/{b.Nombre}");
                    }
            }
            // The third fief owes nothing, yet its line must be visible and say so.
            Assert.All(r.txtImpuesto, t => Assert.True(t.ActivoEnJerarquia && t.Contenido.Length > 0));
        }
        EnVista();
        Assert.Equal(pide, r.txtInfo.Contenido);
        var trigo0 = p.I.feudos[0].imgRecursos[0];
        var trigo1 = p.I.feudos[1].imgRecursos[0];
        // The first tap leaves one unit owed and the second settles the first fief. The pay
        // control stays hidden both times, because the second fief still owes 1, half of 3 rounded
        // down.
        foreach (var b in new[] { trigo0, trigo0 })
        {
            p.Host.Click(b);
            // the bar's instruction has given way; each fief's own line still asks, or says it is paid
            Assert.False(r.txtInfo.ActivoEnJerarquia);
            Assert.False(r.btnPagar.Activo);
            Assert.False(r.txtInfo.Padre.ActivoEnJerarquia, "an empty bar is not left standing");
            EnVista();
        }
        Assert.Equal(Juego.Textos.Parseado("lbl.tax_from_paid"), r.txtImpuesto[0].Contenido);
        Assert.Equal(Juego.Textos.Texto("lbl.tax_from"), r.txtImpuesto[1].Contenido);
        Assert.Equal(1, r.pendienteImpuesto[1].coste[0]);
        p.Host.Click(trigo1);
        // all paid: the boxes go with their lines (none is left standing empty) and the pay control shows
        Assert.True(r.btnPagar.Activo);
        Assert.All(r.bandas, b => Assert.False(b.ActivoEnJerarquia));
        Assert.True(r.txtInfo.ActivoEnJerarquia, "the pay control is not left alone on its bar");
        Assert.Equal(Juego.Textos.Parseado("msg.tax_ready"), r.txtInfo.Contenido);
        // a unit taken back asks again
        p.Host.Click(p.I.feudos[1].imgRecursosPago[0]);
        Assert.False(r.btnPagar.Activo);
        Assert.False(r.txtInfo.ActivoEnJerarquia);
        Assert.Equal(Juego.Textos.Texto("lbl.tax_from"), r.txtImpuesto[1].Contenido);
        Assert.Equal(1, r.pendienteImpuesto[1].coste[0]);
        Assert.True(r.pendienteImpuesto[1].imgRecursos[0].ActivoEnJerarquia);
        EnVista();
    }

    [Fact]
    public void WithNoFiefToTaxTheCollectorTakesHalfTheHandsIncomeInCards()
    {
        // incomes 2 + 1 + 1 + 1 = 5: the tax is 2
        var p = Visita(new[] { 1, 1, 0 }, CARTA_SEÑOR_FEUDAL, CARTA_SIERVO, CARTA_SIERVO, CARTA_SIERVO);
        // No fief holds two units, so the panel turns to the hand's income instead of resources.
        var r = p.J.panelRecaudador;
        Assert.True(r.panelPagarIngresos.Activo);
        Assert.Equal("2", r.txtMonedaImpuestos.Contenido);
        Assert.False(r.btnPagar.Activo);
        var señor = p.Carta(CARTA_SEÑOR_FEUDAL);
        p.Host.Click(señor);
        // The selected card brings 2, which covers the whole tax by itself.
        Assert.True(r.btnPagar.Activo);
        p.Host.Click(señor);                 // unselected: owed again
        Assert.False(r.btnPagar.Activo);
        p.Host.Click(señor);
        p.Host.Click(r.btnPagar);
        Assert.DoesNotContain(p.I.mano.cartas, c => c.carta.id is CARTA_SEÑOR_FEUDAL or CARTA_RECAUDADOR);
        // The card given as payment goes to the action pile; the collector is not in it.
        Assert.Equal(new[] { CARTA_SEÑOR_FEUDAL }, p.I.pilaAcciones.cartas);   // discarded with the turn's cards
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, p.J.faseTurno);
    }

    [Fact]
    public void ACollectorPaidInCardsAfterOnePaidInResourcesStillSaysWhatHeWants()
    {
        // Two units owe one, so a single tap is enough to pay.
        var p = Visita(new[] { 2, 0, 0 }, CARTA_SIERVO);
        var r = p.J.panelRecaudador;
        p.Host.Click(p.I.feudos[0].imgRecursos[0]);      // the first tap hides the bar's instruction
        p.Host.Click(r.btnPagar);
        // he comes back to fiefs with nothing to take: the hand's income this time
        for (int i = 0; i < 3; i++) p.I.feudos[i].EstablecerRecursos(0, 0, 0, 0, false);
        p.Mano(CARTA_SEÑOR_FEUDAL, CARTA_SIERVO, CARTA_RECAUDADOR);
        // The same panel serves the second visit, so whatever the first one hid must be shown
        // again.
        p.J.ComenzarFaseInicial(true);
        p.Host.Fotogramas(2);
        Assert.True(r.panelPagarIngresos.Activo);
        Assert.True(r.txtInfo.ActivoEnJerarquia);
        Assert.Equal(Juego.Textos.Parseado("msg.tax_income"), r.txtInfo.Contenido);
    }

    [Fact]
    public void AHandWithoutIncomeOwesNothingAndPaysAtOnce()
    {
        // CARTA_SIERVO brings 1, as in the sum of 5 above, so the hand is not quite without
        // income: half of 1 rounds down to 0, and there is nothing to select.
        var p = Visita(new[] { 0, 1, 0 }, CARTA_PASTOR, CARTA_SIERVO);
        var r = p.J.panelRecaudador;
        Assert.Equal("0", r.txtMonedaImpuestos.Contenido);
        Assert.True(r.btnPagar.Activo);
        p.Host.Click(r.btnPagar);
        // Only the collector leaves the hand; the two other cards stay.
        Assert.Equal(2, p.I.mano.cartas.Count);
        Assert.Contains(CARTA_RECAUDADOR, p.I.mazoDescartes.cartas);
    }

    // ---- the overview ----

    static (HostSinVentana host, PanelInicial p) Abrir(string mision, Action<Mision> ajustar = null)
    {
        // A fixed seed makes the draws the same in every run.
        var host = new HostSinVentana(new OpcionesJuego { Semilla = 4 }) { Paso = 0.05f };
        // The text returned in e becomes the failure message when the mission cannot be loaded.
        Assert.True(MisionesManager.CargarPorNombre(mision, out var e), e);
        // The mission must be altered after loading, which sets it, and before the table opens and
        // reads it.
        ajustar?.Invoke(MisionesManager.misionActual);
        host.Abrir(PantallaJugar.NOMBRE);
        var p = JuegoManager._instancia.panelInicial;
        // The limit of 200 frames turns an overview that never finishes into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 200 && !p.btnAceptar.Activo; i++) host.Fotograma();
        return (host, p);
    }

    [Fact]
    public void ARandomMissionDrawsEachOpenLandAndFillsTheFirstOpenFief()
    {
        // A 0 marks a land still to be chosen; the 2 in the middle is fixed. Two choices therefore
        // follow.
        var (host, p) = Abrir("random:1", m => m.feudosTipo = new[] { 0, 2, 0 });
        Assert.True(p.seleccionando_tierras);
        Assert.Equal(Juego.Textos.Texto("lbl.start.select_lands"), p.btnAceptar.Buscar<Texto>("Texto").Contenido);
        host.Click(p.btnAceptar);
        var elegidas = new List<int>();
        for (int n = 0; n < 2; n++)
        {
            // The overview pauses once the lands on offer can be picked; a click before that would
            // come too early.
            for (int i = 0; i < 200 && !p.pausado; i++) host.Fotograma();
            // Read before the click, while the offer is still this one. The middle land on offer
            // is taken each time.
            elegidas.Add(p.tipoTierraElegir[1]);
            host.Click(p.imgTierrasElegir[1]);
            for (int i = 0; i < 60 && p.panelElegirTierra.Activo; i++) host.Fotograma();
        }
        for (int i = 0; i < 100 && !p.btnAceptar.Activo; i++) host.Fotograma();
        var m = MisionesManager.misionActual;
        // The picks fill the zeros from left to right and leave the fixed 2 where it was.
        Assert.Equal(new[] { elegidas[0], 2, elegidas[1] }, m.feudosTipo);
        Assert.Equal(Juego.Textos.Texto("btn.ok"), p.btnAceptar.Buscar<Texto>("Texto").Contenido);
        host.Click(p.btnAceptar);
        host.Segundos(3);
        Assert.False(p.Activo);
        Assert.Equal(m.feudosTipo, InterfazJugar._instancia.feudos.Select(f => f.tipoRecurso));
    }

    [Fact]
    public void TheOverviewShowsThePriestWithReligiousUpgradesAndNeverTheSerf()
    {
        var (_, p) = Abrir("random:1", m =>
        {
            // With no 0 among the lands, the overview has nothing to ask and goes straight to
            // showing the cards.
            m.feudosTipo = new[] { 1, 2, 3 };
            m.vasallosSuministro = new[] { CARTA_SIERVO, CARTA_MERCADER, CARTA_ABAD, CARTA_SOLDADO };
        });
        Assert.False(p.seleccionando_tierras);
        // The supply is spread over two rows, joined here in reading order. OfType skips nodes
        // that are not cards.
        var suministro = p.contentDisponiblesFila1.Hijos.Concat(p.contentDisponiblesFila2.Hijos).OfType<CartaGrafica>().Select(c => c.Carta.id).ToList();
        // CARTA_SIERVO is left out, and CARTA_ABAD gives its place to CARTA_CURA while appearing
        // itself among the upgrades. The other three upgrades are not in the supply list set
        // above.
        Assert.Equal(new[] { CARTA_MERCADER, CARTA_CURA, CARTA_SOLDADO }, suministro);
        var mejoras = p.contentMejoras.Hijos.OfType<CartaGrafica>().Select(c => c.Carta.id).ToList();
        Assert.Equal(new[] { CARTA_ABAD, CARTA_SEGADOR, CARTA_AMASADORA, CARTA_LEÑADOR }, mejoras);
        Assert.All(p.contentDisponiblesFila1.Hijos.OfType<CartaGrafica>(), c => Assert.False(c.imgTrasera.Activo));   // all revealed
    }

    [Fact]
    public void AnOverviewCardOpensLargeOnceRevealedAndEscapeClosesOnlyIt()
    {
        var (host, p) = Abrir("random:1", m => m.feudosTipo = new[] { 1, 2, 3 });
        var carta = p.contentMazoInicial.Hijos.OfType<CartaGrafica>().First();
        // Abrir has waited for the accept button, so the cards are face up by now and respond to a
        // click.
        host.Click(carta);
        Assert.True(p.vistaAmpliada.Activo);
        Assert.Equal(carta.Carta, p.vistaAmpliada.carta.Carta);
        // Escape must close just the enlarged card; closing the overview as well would skip the
        // player past it.
        host.Escape();
        Assert.False(p.vistaAmpliada.Activo);
        Assert.True(p.Activo);
    }
}
