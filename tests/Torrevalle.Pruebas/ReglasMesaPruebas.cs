/*
 * Runs the rules of a match against real game objects: supply, fiefs, payment, treasury, points,
 * attacks, rival purchases, decks and endings. Tests usually start from Mesa, which builds a table
 * for a mission key and advances it to the player's turn; they then act on the interface through
 * I, the match through J, and clicks and frames through Host. Mission, player data, card tables
 * and random source are reached through statics, so the table must exist before a test edits the
 * current mission. Chance is controlled by queueing rolls on Juego.Azar.forzados just before the
 * call that draws them. PagoFijo stands in for the payment panel and counts the fief's
 * notifications.
 */
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A pay-mode listener that records what the fief tells it.</summary>
sealed class PagoFijo : IReceptorPago
{
    public bool Activo { get; set; } = true;
    /// <summary>
    /// The whole price, as opposed to what is still owed. A refund is booked to a resource's own
    /// part if this price names that resource, otherwise to the "any" part at index 0. It stays
    /// null until a test sets it.
    /// </summary>
    public int[] CosteTotal { get; set; }
    /// <summary>
    /// Counters rather than flags, so a test can tell one notification from a repeated one.
    /// </summary>
    public int satisfechos, desSatisfechos, pulsados;
    public void OnRecursoPulsado() => pulsados++;
    public void OnCosteSatisfecho(int idFeudo) => satisfechos++;
    public void OnCosteDesSatisfecho(int idFeudo) => desSatisfechos++;
}

public class ReglasMesaPruebas
{
    /// <summary>
    /// The optional action is handed to the table's constructor, for changes that the mission
    /// set-up has to see, such as extra retinue cards that end up in the starting deck.
    /// </summary>
    static MesaDePrueba Mesa(string mision = "campaign:5", Action antes = null)
    {
        var m = new MesaDePrueba(mision, antes: antes);
        m.HastaTurnoDelJugador();
        return m;
    }

    /// <summary>
    /// Offsets count from the middle of the hand: card k of n lies k - (n - 1) / 2 steps away. For
    /// n = 4, k = 0 that is -1.5 steps, so x = -1.5 * 150 = -225 and tilt = -1.5 * 4 = -6. The
    /// drops fit the absolute tilt to the power 1.5: 6 gives 14.70 and 8 gives 22.63. The middle
    /// card of an odd hand, or a single card, stays at zero.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 0, 150, 4, -225, -6, 14.70)]
    [InlineData(4, 1, 0, 150, 4, -75, -2, 2.83)]
    [InlineData(4, 2, 0, 150, 4, 75, 2, 2.83)]
    [InlineData(4, 3, 0, 150, 4, 225, 6, 14.70)]
    [InlineData(5, 0, 0, 150, 4, -300, -8, 22.63)]
    [InlineData(5, 2, 0, 150, 4, 0, 0, 0)]
    [InlineData(1, 0, 0, 150, 4, 0, 0, 0)]
    public void TheFanSpacesTiltsAndDropsCards(int n, int k, int _, float spacing, float rot, float x, float tilt, double caida)
    {
        var (px, py, r) = ManoCartas.PosicionEnAbanico(n, k, spacing, rot);
        Assert.Equal(x, px, 3);
        Assert.Equal(-tilt, r, 3);        // rotation is the negated tilt
        Assert.Equal(-caida, py, 2);
    }

    [Fact]
    public void SupplyKeepsKindsInOrderAndReplacesCounts()
    {
        var mesa = Mesa();
        var s = mesa.I.suministro;
        s.LimpiarCartas();
        s.AñadirCarta(CartaDatosO.cartas[14], 2);
        s.AñadirCarta(CartaDatosM.cartas[3], 1);
        s.AñadirCarta(CartaDatosV.cartas[5], 2);
        s.AñadirCarta(CartaDatosO.cartas[7], 3);
        s.AñadirCarta(CartaDatosV.cartas[3], 0);
        // Piles are grouped by kind whatever the order of adding: vassals, then objectives (1000 +
        // id), then masters (2000 + id). Within a kind the order of adding holds, so 1014 stays
        // ahead of 1007.
        Assert.Equal(new[] { 5, 3, 1014, 1007, 2003 }, s.GetCartas().Select(c => c.carta.Codigo));
        // Adding a card that already has a pile sets its count: 2 followed by 6 gives 6, not 8,
        // and the pile keeps its place.
        s.AñadirCarta(CartaDatosV.cartas[5], 6);
        Assert.Equal(6, s.GetCartas()[0].numRestante);
        // a count of 0 never runs out; the last copy of a counted pile removes it
        Assert.False(s.CartaComprada(CartaDatosV.cartas[3]));
        // The result says whether the pile ran out. Two copies drop to one, which returns false
        // and relabels the pile "x1"; the next purchase returns true and removes it.
        Assert.False(s.CartaComprada(CartaDatosO.cartas[14]));
        Assert.Equal("x1", s.GetCartas()[2].textoIconoDerecha.Contenido);
        Assert.True(s.CartaComprada(CartaDatosO.cartas[14]));
        Assert.DoesNotContain(s.GetCartas(), c => c.carta.Codigo == 1014);
        // A card with no pile in the supply also returns false instead of failing.
        Assert.False(s.CartaComprada(CartaDatosO.cartas[20]));
    }

    [Fact]
    public void TheKindSwitchesFilterTheSupply()
    {
        var mesa = Mesa();
        var i = mesa.I;
        // The switch works as a toggle: the first click leaves only masters active, and the second
        // click on the same switch brings the other kinds back.
        mesa.Host.Click(i.tglVerSuministro[CartaDatos.TIPO_CARTA_MAESTRO]);
        Assert.All(i.suministro.GetCartas(), c => Assert.Equal(c.carta is CartaDatosM, c.Activo));
        mesa.Host.Click(i.tglVerSuministro[CartaDatos.TIPO_CARTA_MAESTRO]);
        Assert.All(i.suministro.GetCartas(), c => Assert.True(c.Activo));
    }

    /// <summary>
    /// Master 8 doubles the yield on resource 1 (3 becomes 6, 1 becomes 2) and master 9 adds one
    /// unit on resource 3 (2 becomes 3, 1 becomes 2). The row 3, 2, 8 shows that master 8 does
    /// nothing on resource 2, and the rows for vassal 13 show that it gets no bonus from either
    /// master.
    /// </summary>
    public static IEnumerable<object[]> Producciones => new[]
    {
        // vassal, fief resource, master in a burgh of that fief (-1 none), units
        new object[] { 6, 1, -1, 3 }, new object[] { 6, 1, 8, 6 }, new object[] { 8, 3, -1, 2 }, new object[] { 8, 3, 9, 3 },
        new object[] { 7, 2, -1, 2 }, new object[] { 9, 4, -1, 2 }, new object[] { 3, 1, -1, 1 }, new object[] { 3, 1, 8, 2 },
        new object[] { 3, 3, 9, 2 }, new object[] { 3, 2, 8, 1 }, new object[] { 13, 1, 8, 1 }, new object[] { 13, 3, 9, 1 },
    };

    [Theory]
    [MemberData(nameof(Producciones))]
    public void WorkingAFieldProducesByVassalFiefAndMaster(int vasallo, int recurso, int maestro, int unidades)
    {
        var mesa = Mesa();
        var f = mesa.I.feudos[0];
        // The arguments are the resource type, the four stocks and the level. Level 1 is needed
        // because a level 0 fief has no open burgh for the master.
        f.Inicializar(recurso, 0, 0, 0, 0, 1);
        if (maestro >= 0) f.UsarBurgo(maestro, -1);
        Assert.Equal(unidades, f.CantidadAProducir(vasallo));
        f.Trabajar(vasallo);
        // Resource types count from 1 and the stock array from 0, hence the - 1. The stock began
        // empty, so it now equals the units produced.
        Assert.Equal(unidades, f.recursos[recurso - 1]);
    }

    [Fact]
    public void LevelsOpenSlotsAndAddPoints()
    {
        var mesa = Mesa();
        var f = mesa.I.feudos[0];
        f.Inicializar(1, 0, 0, 0, 0, 0);
        // In both arrays -2 is a closed slot and -1 an open, empty one. Level 0 therefore offers
        // one field and no burgh, and each of the two levels opens one burgh.
        Assert.Equal(new[] { -2, -2 }, f.burgos);
        Assert.Equal(new[] { -1, -2 }, f.campos);
        f.SubirDeNivel();
        Assert.Equal(new[] { -1, -2 }, f.burgos);
        f.SubirDeNivel();
        Assert.Equal(new[] { -1, -1 }, f.burgos);
        Assert.Equal(new[] { -1, -1 }, f.campos);
        Assert.False(f.btnMejorarFeudo.Activo);
        // Level 2 is the top: a further call leaves the level as it is, which matches the upgrade
        // button already being inactive.
        f.SubirDeNivel();
        Assert.Equal(2, f.nivel);
        // A fief level is worth two half points, that is one whole point. The equality also relies
        // on there being no other half points and no scoring master on this table.
        Assert.Equal(2 * JuegoManager.NivelesDeFeudoActual(), JuegoManager.CalcularMediosPuntos());
    }

    /// <summary>
    /// The target fief is stored on the card record itself, so two fiefs offering the same upgrade
    /// write to the same field. The table of cards is static and outlives the test, which is why
    /// numFeudo is put back to -1 even when an assertion fails.
    /// </summary>
    [Fact]
    public void TheUpgradeOfferWritesItsFiefIntoTheSharedFiefCard()
    {
        var mesa = Mesa("campaign:7");                    // fiefs of wood, wood and stone
        var i = mesa.I;
        var carta = CartaDatosF.cartas[2, 0];             // wood, to level 1: one record for both wood fiefs
        try
        {
            mesa.Host.Click(i.feudos[0].btnMejorarFeudo);
            Assert.Equal(0, carta.numFeudo);
            Assert.True(i.panelInfoComprar.Activo);
            Assert.Same(carta, i.panelInfoComprar.compra);
            mesa.Host.Escape();
            Assert.False(i.panelInfoComprar.Activo);
            mesa.Host.Click(i.feudos[1].btnMejorarFeudo);
            Assert.Equal(1, carta.numFeudo);              // the last offer opened wins
        }
        finally { carta.numFeudo = -1; }
    }

    [Fact]
    public void FieldsTakeVassalsTheWifeAndAreFreedAtTheEndOfTheTurn()
    {
        var mesa = Mesa();
        var f = mesa.I.feudos[1];
        f.Inicializar(2, 0, 0, 0, 0, 2);
        var descartes = mesa.I.mazoDescartes;
        descartes.LimpiarCartas();
        // The wife joins a vassal already at work and takes no field of her own. With the fields
        // empty the call is ignored; after vassal 3 is placed she shares field 0, which leaves
        // field 1 for vassal 8.
        f.UsarCampo(CartaDatosV.CARTA_ESPOSA);       // no vassal yet: nothing
        Assert.False(f.CampoContieneEsposa(0));
        f.UsarCampo(3);
        f.UsarCampo(CartaDatosV.CARTA_ESPOSA);
        f.UsarCampo(8);
        Assert.True(f.CampoContieneEsposa(0));
        Assert.False(f.CampoLibre());
        f.QuitarVasalloDeCampo(1);                  // blocked, its vassal gone
        // The value 99 keeps the field closed to new vassals although nobody stands in it, so it
        // differs from the -1 of a free field.
        Assert.Equal(99, f.campos[1]);
        f.DescartarPersonajes();
        // The vassal comes first, then the wife who shared his field. Vassal 8 is absent because
        // he was taken off the field earlier, and the blocked field is opened again along with the
        // other.
        Assert.Equal(new[] { 3, 13 }, descartes.cartas);
        Assert.Equal(new[] { -1, -1 }, f.campos);
    }

    [Fact]
    public void SlotSelectionPicksFreeFieldsFieldsByTypeAndEveryBurgh()
    {
        var mesa = Mesa();
        var f = mesa.I.feudos[0];
        f.Inicializar(1, 0, 0, 0, 0, 2);
        // A type of -1 asks for free fields, and the result is the number of slots offered. A real
        // type asks instead for fields whose vassal is of that type, so an occupied field can be a
        // valid choice there. Each selection is closed before the next one starts.
        Assert.Equal(2, f.ModoSeleccionCampos(-1, null));
        f.DesactivarModoSeleccionHuecos();
        f.UsarCampo(6);                                   // an upgraded worker (11)
        Assert.Equal(1, f.ModoSeleccionCampos(-1, null));
        f.DesactivarModoSeleccionHuecos();
        Assert.Equal(1, f.ModoSeleccionCampos(CartaDatos.TIPO_TRABAJADOR, null));
        Assert.True(f.huecosCampos[0].resaltado.Activo);
        f.DesactivarModoSeleccionHuecos();
        Assert.Equal(0, f.ModoSeleccionCampos(CartaDatos.TIPO_MERCADER, null));
        f.UsarBurgo(4, -1);
        // Burghs are offered whether empty or taken: master 4 fills one of the two and the count
        // is still 2.
        Assert.Equal(2, f.ModoSeleccionBurgos(null));
        f.DesactivarModoSeleccionHuecos();
        Assert.False(f.huecosBurgos[0].resaltado.Activo);
        // Leaving selection mode must leave the highlight attached to its own slot, ready for the
        // next selection.
        Assert.Same(f.huecosBurgos[0], f.huecosBurgos[0].resaltado.Padre);
    }

    [Fact]
    public void AWorkerCannotWorkStoneWithoutMoneyUnlessTheWellDiggerIsThere()
    {
        var mesa = Mesa();
        var i = mesa.I;
        var f = i.feudos[0];
        f.Inicializar(4, 0, 0, 0, 0, 0);
        // The permission is worked out when the actions are configured, not when the money
        // changes. That is why the same call is repeated after the treasury goes from 0 to 1, the
        // single coin that is enough to allow the work.
        i.tesoreria.EstablecerValor(0, false);
        var accion = f.huecosCampos[0].accion;
        f.ConfigurarAccionesCampos(CartaDatosV.cartas[CartaDatosV.CARTA_SIERVO]);
        Assert.False(accion.permitido);
        Assert.Equal("msg.no_money_stone", accion.claveMotivo);
        i.tesoreria.EstablecerValor(1, false);
        f.ConfigurarAccionesCampos(CartaDatosV.cartas[CartaDatosV.CARTA_SIERVO]);
        Assert.True(accion.permitido);
        Assert.True(accion.costeActivacion.Activo);
        f.OcultarAccionesCampos();
        Assert.False(accion.Activo);
        // a reaper works only wheat, unless the instructor stands somewhere
        f.ConfigurarAccionesCampos(CartaDatosV.cartas[CartaDatosV.CARTA_SEGADOR]);
        // The coin is still in the treasury, so the refusal now comes from the land: configuring
        // again replaces both the permission and the reason left by the previous vassal.
        Assert.False(accion.permitido);
        Assert.Equal("msg.wrong_land", accion.claveMotivo);
    }

    [Fact]
    public void PayModeTakesResourcesForTheRightPartAndGivesThemBack()
    {
        var mesa = Mesa();
        var f = mesa.I.feudos[0];
        f.Inicializar(1, 5, 0, 0, 0, 0);
        var pendiente = new Coste();
        // This object holds what is still owed and the fief lowers it as resources are paid. The
        // panel gets a separate array with the whole price, so the original split is still known
        // when something is taken back.
        pendiente.Establecer(Costes.C(cualquiera: 2, dinero: 1), false, null, false);
        var panel = new PagoFijo { CosteTotal = Costes.C(cualquiera: 2, dinero: 1) };
        f.ModoPagar(panel, pendiente);
        // The click and the direct calls follow the same rule. Stock goes 5, 4, 3 while the "any"
        // part goes 2, 1, 0; the third attempt finds nothing wheat can pay and changes nothing.
        mesa.Host.Click(f.imgRecursos[0]);               // wheat pays the "any" part
        f.OnRecursoPulsado(1);
        f.OnRecursoPulsado(1);                           // nothing left that wheat can pay
        Assert.Equal(3, f.recursos[0]);
        Assert.Equal(2, f.recursosPago[0]);
        Assert.Equal(0, pendiente.coste[0]);
        Assert.Equal(0, panel.satisfechos);              // the money is still owed
        f.OnRecursoPagoPulsado(1);                       // back to the "any" part: the whole cost has no wheat
        Assert.Equal(1, pendiente.coste[0]);
        Assert.Equal(4, f.recursos[0]);
        f.OnRecursoPagoPulsado(3);                       // nothing of clay was paid
        Assert.Equal(0, f.recursosPago[2]);
        // With true, whatever is still set aside goes back to the stock: 4 in stock plus 1 paid
        // gives the initial 5.
        f.DesactivarModoPagar(true);
        Assert.Equal(5, f.recursos[0]);
        Assert.False(f.imgRecursosPago[0].Activo);
    }

    [Fact]
    public void PayingTheWholeCostTellsThePanelAndTakingBackUndoesIt()
    {
        var mesa = Mesa();
        var f = mesa.I.feudos[0];
        f.Inicializar(1, 3, 0, 0, 0, 0);
        var pendiente = new Coste();
        pendiente.Establecer(Costes.C(trigo: 2), false, null, false);
        var panel = new PagoFijo { CosteTotal = Costes.C(trigo: 2) };
        f.ModoPagar(panel, pendiente);
        // The second argument is the number of units. Paying both at once settles the cost and
        // must notify the panel once, not once per unit.
        f.OnRecursoPulsado(1, 2);
        Assert.Equal(1, panel.satisfechos);
        f.OnRecursoPagoPulsado(1);                       // back to the wheat part
        Assert.Equal(1, pendiente.coste[1]);
        Assert.Equal(1, panel.desSatisfechos);
        // With false, the unit still set aside is not returned. The stock went 3, 1, then 2 after
        // one unit was taken back, and stays at 2.
        f.DesactivarModoPagar(false);                    // what stays paid is spent
        Assert.Equal(2, f.recursos[0]);
    }

    /// <summary>
    /// With adjustment a, nothing is kept unless the money is above a; beyond that the part kept is
    /// half of (money - a), rounded down, but at least 1. For 5 coins this gives 5 / 2 = 2, 4 / 2 =
    /// 2 and 3 / 2 = 1. For 2 coins with a = 2 it gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 1, 1, 0)]
    [InlineData(3, 1, 1, 1)]
    [InlineData(4, 2, 1, 1)]
    [InlineData(5, 2, 2, 1)]
    [InlineData(6, 3, 2, 2)]
    [InlineData(12, 6, 5, 5)]
    public void SavingsKeepPartOfTheMoney(int dinero, int a0, int a1, int a2)
    {
        var mesa = Mesa();
        var t = mesa.I.tesoreria;
        foreach (var (ajuste, esperado) in new[] { (0, a0), (1, a1), (2, a2) })
        {
            t.ajusteAhorroPorFeudos = ajuste;
            t.EstablecerValor(-1, false);
            t.EstablecerValor(dinero, false);
            t.EjecutarAhorro();
            Assert.Equal(esperado, t.dinero);
        }
        // Removing the savings leaves at most one coin whatever the amount, and the adjustment no
        // longer counts: a single coin was lost with adjustment 2 and is kept here.
        t.QuitarAhorro();
        t.EstablecerValor(dinero, false);
        t.EjecutarAhorro();
        Assert.Equal(dinero > 0 ? 1 : 0, t.dinero);
    }

    [Fact]
    public void FiefLevelsSetTheSavingsAdjustmentAndTheTreasuryCaps()
    {
        var mesa = Mesa();
        var i = mesa.I;
        i.feudos[0].Inicializar(1, 0, 0, 0, 0, 1);
        i.feudos[1].Inicializar(2, 0, 0, 0, 0, 1);
        i.feudos[2].Inicializar(3, 0, 0, 0, 0, 2);
        i.tesoreria.AjustarConfiguracionAhorro();
        Assert.Equal(2, i.tesoreria.ajusteAhorroPorFeudos);
        i.tesoreria.EstablecerValor(7, false);
        i.tesoreria.EjecutarAhorro();
        Assert.Equal(2, i.tesoreria.dinero);
        i.tesoreria.EstablecerValor(11, false);
        // Income above the limit is lost: 11 + 3 would be 14, but the treasury stops at 12.
        mesa.J.GanarIngresos(3);
        Assert.Equal(12, i.tesoreria.dinero);
        // A payment that cannot be met in full returns false and takes nothing, so the exact 12
        // can still be paid afterwards.
        Assert.False(i.tesoreria.Pagar(13));
        Assert.True(i.tesoreria.Pagar(12));
        Assert.Equal("0", i.tesoreria.txtDinero.Contenido);
        // a marker sits on the least money that saves one more coin: coins 2, 5, 7, 9, 11 with a = 2
        Assert.Same(i.tesoreria.monedas[2], i.tesoreria.saquitos[0].Padre);
        // Coin images count from 0, so monedas[2] stands for 3 coins, the least that keeps 1 with
        // adjustment 2, and monedas[11] for 12 coins, which keep (12 - 2) / 2 = 5. A sixth marker
        // would need 14 coins, more than the treasury holds, so it is hidden.
        Assert.Same(i.tesoreria.monedas[11], i.tesoreria.saquitos[4].Padre);
        Assert.False(i.tesoreria.saquitos[5].Activo);
    }

    [Fact]
    public void PointsCountHalfPointsFiefLevelsAndMasters()
    {
        var mesa = Mesa();
        var i = mesa.I;
        i.feudos[0].Inicializar(1, 0, 0, 0, 0, 1);
        i.feudos[1].Inicializar(2, 0, 0, 0, 0, 0);
        i.feudos[2].Inicializar(3, 0, 0, 0, 0, 2);
        i.feudos[0].UsarBurgo(CartaDatosM.CARTA_INFANTA, -1);
        mesa.J.mediosPuntos = 0;
        mesa.J.SumarMedioPunto(3);
        // Three half points won, three fief levels at two each, and one for the infanta make 10
        // half points. That shows as 5 whole points, and the half-point mark is hidden because the
        // total is even.
        Assert.Equal(3 + 6 + 1, JuegoManager.CalcularMediosPuntos());
        Assert.Equal("5", i.txtPuntos.Contenido);
        Assert.False(i.medioPunto.Activo);
        // a tailor beside a countess is worth 2, the countess 1
        i.feudos[2].UsarBurgo(CartaDatosM.CARTA_SASTRE, -1);
        i.feudos[2].UsarBurgo(CartaDatosM.CARTA_CONDESA, -1);
        Assert.Equal(3, MaestrosManager.MediosPuntos(i.feudos[2].burgos));
        Assert.Equal(2, MaestrosManager.MediosPuntos(new[] { CartaDatosM.CARTA_SASTRE, CartaDatosM.CARTA_M2_CARDENAL }));
        // These pairs show that a master's value can depend on the neighbour: the dancer and the
        // baker make 1 in all, the dancer and the infanta 3. A blocked burgh beside the dancer
        // adds nothing of its own.
        Assert.Equal(1, MaestrosManager.MediosPuntos(new[] { CartaDatosM.CARTA_BAILARINA, CartaDatosM.CARTA_PANADERO }));
        Assert.Equal(3, MaestrosManager.MediosPuntos(new[] { CartaDatosM.CARTA_BAILARINA, CartaDatosM.CARTA_INFANTA }));
        Assert.Equal(1, MaestrosManager.MediosPuntos(new[] { CartaDatosM.CARTA_BAILARINA, Feudo.HUECO_OCUPADO }));
    }

    [Fact]
    public void ObjectivesRaiseTheirCountersAndScore()
    {
        var mesa = Mesa();
        var j = mesa.J;
        var i = mesa.I;
        // Three copies of each keep the piles from running out, so each purchase below returns
        // false and no exhaustion event interferes with the counters.
        foreach (var id in new[] { 14, 16, 17, 18, 15 }) i.suministro.AñadirCarta(CartaDatosO.cartas[id], 3);
        int vidas = i.vidas.Valor, h = j.mediosPuntos;
        foreach (var id in new[] { 14, 16, 17, 18, 15 }) Assert.False(j.ObjetivoComprado(CartaDatosO.cartas[id], true));
        Assert.Equal((1, 1, 1), (j.CasasLibres, j.Empalizada, j.Catapultas));
        Assert.Equal(vidas + 1, i.vidas.Valor);
        Assert.Equal(h + 2, j.mediosPuntos);
        // a rival's purchase takes a copy and scores nothing
        Assert.False(j.ObjetivoComprado(CartaDatosO.cartas[15], false));
        Assert.Equal(h + 2, j.mediosPuntos);
        // Of the three copies the player took one and the rival another. Single also fails if the
        // pile has vanished or been duplicated.
        Assert.Equal(1, i.suministro.GetCartas().Single(c => c.carta.Codigo == 1015).numRestante);
    }

    [Fact]
    public void AttackProbabilityAndStrengthGrowFromTheFirstAttackTurn()
    {
        var mesa = Mesa("campaign:5");
        var j = mesa.J;
        var m = MisionesManager.misionActual;
        (m.ataques_turno_inicio, m.ataques_frecuencia, m.ataques_potencia_inicio, m.ataques_potencia_incremento, m.ataques_potencia_maximo) = (4, 2, 2, 5, 3);
        var azar = Juego.Azar;
        // Sets the turn and queues the roll for the next check. The roll has to be queued before
        // that check runs, and an attack happens when it is below the probability.
        void Turno(int t, float r) { j.Turnos = t; azar.forzados.Enqueue(r); }

        // A roll of 0 would succeed with any probability above zero, so the false result shows
        // that nothing has accumulated before turn 4.
        Turno(3, 0f);
        Assert.False(j.ComprobarRecibirAtaque());
        Assert.Equal(0, j.ataque_probabilidad);
        Turno(4, 0.6f);                                  // 0.6 is not below 0.5
        Assert.False(j.ComprobarRecibirAtaque());
        Assert.Equal((0.5f, 2f), (j.ataque_probabilidad, j.ataque_potencia));
        // Frequency and increment act as tenths per turn. Probability rises from 0.5 to 0.7, so
        // 0.69 succeeds, and the attack then subtracts 1, leaving -0.3. Strength rises from 2 to
        // 2.5.
        Turno(5, 0.69f);
        Assert.True(j.ComprobarRecibirAtaque());
        Assert.Equal(-0.3f, j.ataque_probabilidad, 4);
        Assert.Equal(2.5f, j.ataque_potencia, 4);
        Assert.Equal(new[] { 19, 19 }, mesa.J.panelBatallas.idsEnemigos);   // bandits below mission 14
        // The attack interrupts the turn with a battle, which has to be played out before the next
        // checks.
        mesa.HastaTurnoDelJugador();
        Turno(6, 0.99f);
        j.ComprobarRecibirAtaque();
        Assert.Equal(3f, j.ataque_potencia, 4);
        // Strength would reach 3.5 but stops at the maximum of 3. Probability climbs from -0.3
        // through -0.1 to 0.1, so the turn after an attack cannot bring another one here.
        Turno(7, 0.99f);
        j.ComprobarRecibirAtaque();
        Assert.Equal(3f, j.ataque_potencia, 4);
        Assert.Equal(0.1f, j.ataque_probabilidad, 4);
    }

    [Fact]
    public void RivalPurchasesStartAfterTheirFirstTurnAndTakeAnObjective()
    {
        var mesa = Mesa("campaign:9");
        var j = mesa.J;
        var m = MisionesManager.misionActual;
        (m.compras_dummy_inicio, m.compras_dummy_frecuencia) = (2, 3);
        j.compras_dummy_probabilidad = 0;
        var azar = Juego.Azar;
        var probabilidades = new List<float>();
        for (int t = 1; t <= 4; t++)
        {
            j.Turnos = t;
            azar.forzados.Enqueue(0.99f);
            Assert.False(j.ComprobarComprasDummy());
            probabilidades.Add(MathF.Round(j.compras_dummy_probabilidad, 3));
        }
        // Turn 2 is the first purchase turn and still adds nothing; from turn 3 on the frequency
        // of 3 adds 0.3 a turn. The rolls of 0.99 stay above every value, so no purchase resets
        // the series.
        Assert.Equal(new[] { 0f, 0f, 0.3f, 0.6f }, probabilidades);
        var pila = mesa.I.suministro.GetCartas().First(c => c.carta is CartaDatosO);
        int antes = pila.numRestante;
        // The next check raises the probability once more before comparing, and 0.1 falls below
        // it. The purchase takes one copy from the first objective pile.
        azar.forzados.Enqueue(0.1f);
        Assert.True(j.ComprobarComprasDummy());
        Assert.Equal(antes - 1, pila.numRestante);
        mesa.Host.Fotograma();
        var cine = MisionesManager._instancia.cine;
        Assert.True(cine.btnContinuarExplicacion.ActivoEnJerarquia);   // the player is told
        mesa.HastaTurnoDelJugador();
        Assert.False(cine.Activo);
        // with no objective pile left the probability still drops
        foreach (var c in mesa.I.suministro.GetCartas().Where(c => c.carta is CartaDatosO)) c.Destruir();
        j.compras_dummy_probabilidad = 0.5f;
        // The roll succeeds, but with no pile to take from the method returns false. The
        // probability is still spent, which keeps a failed purchase from succeeding again on each
        // later turn.
        azar.forzados.Enqueue(0.1f);
        Assert.False(j.ComprobarComprasDummy());
        Assert.True(j.compras_dummy_probabilidad < 0);
    }

    [Fact]
    public void ExhaustingASupplyCardFiresItsEventsWithTheRewardPanel()
    {
        var mesa = Mesa("campaign:0");
        var i = mesa.I;
        var j = mesa.J;
        int h = JuegoManager.CalcularMediosPuntos();
        // objective 8 has two copies; its last copy brings the palisade
        Assert.False(j.ObjetivoComprado(CartaDatosO.cartas[8], true));
        // True means that the last copy set off an event, not merely that the purchase was
        // accepted.
        Assert.True(j.ObjetivoComprado(CartaDatosO.cartas[8], true));
        mesa.Host.Fotograma();
        Assert.True(i.panelPremio.Activo);
        // The reward is only announced at this point; the palisade enters the supply after the
        // player continues and the following frames have run.
        Assert.DoesNotContain(i.suministro.GetCartas(), c => c.carta.Codigo == 1016);
        mesa.Host.Click(i.panelPremio.btnContinuar);
        mesa.Host.Fotogramas(3);
        Assert.Contains(i.suministro.GetCartas(), c => c.carta.Codigo == 1016);
        // in campaign mission 0 the palisade also brings a merchant to the discard pile
        Assert.True(i.panelPremio.Activo);
        // The second reward waited for the first to be dismissed, so the two panels appear one
        // after the other and each needs its own click.
        mesa.Host.Click(i.panelPremio.btnContinuar);
        mesa.Host.Fotogramas(3);
        Assert.Equal(CartaDatosV.CARTA_MERCADER, i.mazoDescartes.cartas[^1]);
        Assert.Equal(h + 2, JuegoManager.CalcularMediosPuntos());
        // a card no event names fires nothing outside production missions
        Assert.False(MisionesManager._instancia.CartaSuministroAgotada(CartaDatosO.cartas[30]));
    }

    [Fact]
    public void InProductionMissionsEveryExhaustedCardBringsTheNextObjective()
    {
        var mesa = Mesa("production:1", () => DatosJugador.datos.cartas_sequito.AddRange(new[] { 3, 3, 3, 4, 3 }));
        var mm = MisionesManager._instancia;
        // Card 30 is named by no event and fires nothing in the campaign, yet here it returns true
        // and opens the reward panel.
        Assert.True(mm.CartaSuministroAgotada(CartaDatosO.cartas[30]));
        mesa.Host.Fotograma();
        Assert.True(mesa.I.panelPremio.Activo);
    }

    [Theory]
    [InlineData(Mision.TIPO_PRODUCCION, 3)]
    [InlineData(Mision.TIPO_RECONSTRUCCION, 3)]
    [InlineData(Mision.TIPO_CONQUISTA, 17)]
    [InlineData(Mision.TIPO_DEFENSA, 17)]
    public void ARetinueSoldierBecomesASerfOnlyInProductionKinds(int tipo, int esperado)
    {
        var mesa = new MesaDePrueba("campaign:5", antes: () => DatosJugador.datos.cartas_sequito.AddRange(new[] { 17, 2 }));
        // This replaces the mission that the constructor loaded, so the play screen has to be
        // opened again for the decks to be dealt from the new one. The retinue was filled earlier
        // because dealing reads it.
        MisionesManager.CargarMisiónDeConquista(tipo, 0, MisionesManager.ciudadesDeMuestra, null, null);
        mesa.Host.Abrir(PantallaJugar.NOMBRE);
        mesa.HastaTurnoDelJugador();
        // cards given to the tax collector wait in the turn record
        var todas = mesa.I.mano.cartas.Select(c => c.carta.id).Concat(mesa.I.mazoRobo.cartas).Concat(mesa.I.pilaAcciones.cartas).ToList();
        // Where a card lands depends on the deal, so hand, draw pile and turn record are searched
        // together. Soldier 17 becomes card 3 in the two production kinds and stays 17 in the
        // other two.
        Assert.Contains(esperado, todas);
        Assert.Contains(CartaDatosV.CARTA_SEÑOR_FEUDAL, todas);   // the lord stays a lord
    }

    [Theory]
    [InlineData("random:3", 16)]
    [InlineData("random:2", 15)]
    [InlineData("random:1", -1)]
    [InlineData("conquest:0", 16)]
    [InlineData("defence:0", 15)]
    public void TheMastersDeckHoldsLevelOneMastersOfTheFiefsAndOneExtra(string mision, int extra)
    {
        var mesa = Mesa(mision, () => DatosJugador.datos.cartas_sequito.AddRange(new[] { 3, 3, 3, 4, 3 }));
        // Type 0 is added to the fiefs' own resources so that level-one masters with tipoFeudo 0
        // are expected on every table.
        var tipos = mesa.I.feudos.Select(f => f.tipoRecurso).Append(0).ToHashSet();
        // Some masters have already moved from the deck to the supply, so both are joined to
        // rebuild the full set before comparing.
        var todos = MaestrosManager.mazoMaestros.Select(m => m.id)
            .Concat(mesa.I.suministro.GetCartas().Where(c => c.carta is CartaDatosM).Select(c => c.carta.id)).ToList();
        // masters the mission's own events offer are not from the deck
        var deEventos = MisionesManager.misionActual.eventos.Where(e => e.objetoAgotar == null && e.nuevoObjeto is CartaDatosM).Select(e => e.nuevoObjeto.id);
        // Remove drops one occurrence per event, so a master that is both in the deck and offered
        // by an event is still counted once. The later comparison sorts both sides because the
        // deck has no fixed order.
        foreach (var id in deEventos) todos.Remove(id);
        var esperados = CartaDatosM.cartas.Where(m => m.nivelFeudo == 1 && tipos.Contains(m.tipoFeudo)).Select(m => m.id).ToList();
        if (extra >= 0) esperados.Add(extra);
        Assert.Equal(esperados.Order(), todos.Order());
        Assert.Equal(esperados.Count - 5, MaestrosManager.mazoMaestros.Count);   // five went to the supply
    }

    [Fact]
    public void BeggarsInTheDeckBringFreeHousesToTheSupply()
    {
        var mesa = Mesa("campaign:6");
        // Single requires exactly one pile of free houses, while the second mission must have
        // none, so the pile depends on the mission and is not part of every supply.
        var casa = mesa.I.suministro.GetCartas().Single(c => c.carta.Codigo == 1014);
        Assert.Equal(3, casa.numRestante);
        var libro = Mesa("book:1");
        Assert.DoesNotContain(libro.I.suministro.GetCartas(), c => c.carta.Codigo == 1014);
    }

    [Fact]
    public void WorkersInTheStartingDeckAreReplacedAtTheirPosition()
    {
        var mesa = Mesa("book:2");
        var i = mesa.I;
        var todas = i.mano.cartas.Select(c => c.carta.id).Concat(i.mazoRobo.cartas).Concat(i.mazoDescartes.cartas).ToList();
        Assert.DoesNotContain(CartaDatosV.CARTA_TRABAJADOR, todas);
        Assert.Equal(1 + 2, todas.Count(id => id == CartaDatosV.CARTA_SEGADOR));   // the deck's own reaper and two workers
        Assert.All(i.feudos, f => Assert.InRange(f.tipoRecurso, 1, 4));   // the open lands were settled
    }

    [Fact]
    public void TheTurnRecordFillsTheInfluenceSlotAndKeepsSacrificesOut()
    {
        var mesa = Mesa();
        var p = mesa.I.pilaAcciones;
        var d = mesa.I.mazoDescartes;
        d.LimpiarCartas();
        Assert.True(p.influenciaDisponible);
        p.AccionInfluenciaEjecutada(5, false, false);
        Assert.False(p.influenciaDisponible);
        p.AccionInfluenciaEjecutada(22, true, false);
        p.AccionCombateEjecutada(17, true);
        p.AccionIngresosEjecutada(4, true);
        // Three and not four: card 5 filled the influence slot, which is not counted as an entry,
        // and the later influence action with 22 went to the ordinary entries.
        Assert.Equal(3, p.Entradas);
        p.DescartarPersonajes();
        // The slot's card is discarded first and the entries follow in order. Card 17 is missing
        // because the combat flag marks it as sacrificed; the flag on the income action does not
        // keep card 4 out.
        Assert.Equal(new[] { 5, 22, 4 }, d.cartas);
        Assert.True(p.influenciaDisponible);
        Assert.Equal(0, p.Entradas);
    }

    [Fact]
    public void LosingEveryLifeEndsTheMission()
    {
        var mesa = Mesa("campaign:2");
        // This mission starts with ten lives: losing nine returns false, and the tenth returns
        // true and opens the final panel with ending 3, where a victory gives 1.
        Assert.False(mesa.J.PerderVida(9));
        Assert.True(mesa.J.PerderVida(1));
        Assert.True(mesa.I.panelFinal.Mostrando);
        Assert.Equal(3, mesa.I.panelFinal.final);
    }

    [Theory]
    [InlineData("campaign:5", 10)]
    [InlineData("campaign:1", 3)]     // asks to hold the victory for a scene; nothing holds it yet
    public void ReachingThePointsTargetEndsTheMission(string mision, int objetivo)
    {
        var mesa = Mesa(mision);
        // The target is in whole points and the method takes half points, hence the factor of 2.
        // The end is noticed while frames run, so a few must pass before the panel is checked.
        mesa.J.SumarMedioPunto(2 * objetivo);
        mesa.Host.Fotogramas(3);
        Assert.True(mesa.I.panelFinal.Mostrando);
        Assert.Equal(1, mesa.I.panelFinal.final);
        // the back button comes at the end of the closing animation
        Assert.False(mesa.I.panelFinal.btnVolver.Activo);
        mesa.Host.Segundos(4);
        mesa.Host.Click(mesa.I.panelFinal.btnVolver);
        // Returning takes time as well, so the clock is advanced before checking that the play
        // screen is no longer the current one.
        mesa.Host.Segundos(1.5f);
        Assert.NotEqual(PantallaJugar.NOMBRE, mesa.Host.Motor.Pantalla.Nombre);
    }
}
