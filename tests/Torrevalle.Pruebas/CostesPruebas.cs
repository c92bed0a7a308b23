/*
 * Checks how card prices are shown and judged against what the player holds, covering the cost
 * widget, card discounts and the exchange button. The price tests build a widget, hand it a cost
 * array and a liquidity array, then read the verdict and the colours, texts and visibility of its
 * icons. Liquidity comes either from the argument or, when that is null, from a fixed table that
 * the test fills. That table and the list of available discounts are static state, so tests that
 * touch them put them back.
 */
using Torrevalle.Cartas;
using Torrevalle.Plataforma;
using static Torrevalle.Cartas.Costes;

namespace Torrevalle.Pruebas;

/// <summary>A table with a given liquidity and hand.</summary>
sealed class MesaFija : IMesaLiquidez
{
    /// <summary>
    /// Slot 0 holds all resources together and slot 5 the money: { 3, 1, 2, 0, 0, 9 } is 1 wheat
    /// and 2 clay, 3 in total, with 9 money.
    /// </summary>
    public int[] Liquidez = new int[6];
    public List<CartaDatos> Mano = new();
    public int[] GetLiquidez() => Liquidez;
    public IEnumerable<CartaDatos> CartasEnMano() => Mano;
}

public class CostesPruebas : IDisposable
{
    readonly MesaFija mesa = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the hand and liquidity start empty. The
    /// host is built only for what its construction sets up, before any widget exists.
    /// </summary>
    public CostesPruebas()
    {
        new HostSinVentana();
        Coste.Mesa = mesa;
    }

    /// <summary>
    /// The table is static, so it is cleared here to keep this hand from reaching tests of other
    /// classes.
    /// </summary>
    public void Dispose() => Coste.Mesa = null;

    static Coste Widget(int[] coste, int[] liquidez, out bool ok)
    {
        var w = new Coste();
        ok = w.Establecer(coste, true, liquidez, true);
        return w;
    }

    [Fact]
    public void AFailedPartColoursEveryLaterPartRed()
    {
        // wheat 2, money 5 against wheat 1, money 9
        var w = Widget(C(trigo: 2, dinero: 5), new[] { 3, 1, 2, 0, 0, 9 }, out var ok);
        Assert.False(ok);
        // Wheat is short, 1 against 2. Money would be covered, 9 against 5, yet it turns red
        // because it comes after the failed part.
        Assert.Equal(Coste.colorKO, w.imgRecursos[RECURSO_TRIGO].Buscar<Texto>("Cantidad").Color);
        Assert.Equal(Coste.colorKO, w.imgRecursos[DINERO].Buscar<Texto>("Cantidad").Color);
        Assert.Equal(Coste.colorTrasp, w.imgRecursos[DINERO].Color);
        Assert.Equal("-5", w.imgRecursos[DINERO].Buscar<Texto>("Cantidad").Contenido);
        // Clay is not in the price, so its icon stays hidden even though the player has 2.
        Assert.False(w.imgRecursos[RECURSO_ARCILLA].Activo);
    }

    [Fact]
    public void AnyResourceComparesWithAllResourcesTogether()
    {
        // The single unit held is clay, counted in slot 0, and it pays for "any". Money is exactly
        // 4 against 4, so an equal amount is enough.
        var w = Widget(C(cualquiera: 1, dinero: 4), new[] { 1, 0, 1, 0, 0, 4 }, out var ok);
        Assert.True(ok);
        Assert.Equal(Coste.colorOk, w.imgRecursos[RECURSO_CUALQUIERA].Buscar<Texto>("Cantidad").Color);
    }

    [Theory]
    [InlineData(CartaDatosO.CARTA_CATEDRAL_CANONIGOS, CartaDatosV.CARTA_ABAD, true)]   // asks 3: an abbot is 13
    [InlineData(CartaDatosO.CARTA_CATEDRAL_CANONIGOS, CartaDatosV.CARTA_CURA, true)]
    [InlineData(CartaDatosO.CARTA_CATEDRAL_CANONIGOS, CartaDatosV.CARTA_TEMPLARIO, true)]
    [InlineData(CartaDatosO.CARTA_CATEDRAL_DEAN, CartaDatosV.CARTA_CURA, false)]      // asks 13: a priest is 3
    [InlineData(CartaDatosO.CARTA_CATEDRAL_DEAN, CartaDatosV.CARTA_OBISPO, true)]
    [InlineData(CartaDatosO.CARTA_CATEDRAL_CANONIGOS, CartaDatosV.CARTA_SIERVO, false)]
    public void TypePartAsksForAVassalOfThatTypeInHand(int objetivo, int enMano, bool pasa)
    {
        // The type is looked up in the hand and not in the liquidity, which is why the table is
        // filled and null is passed below.
        mesa.Mano.Add(CartaDatosV.cartas[enMano]);
        mesa.Liquidez = new[] { 0, 0, 0, 0, 0, 10 };
        var w = new Coste();
        Assert.Equal(pasa, w.Establecer(CartaDatosO.cartas[objetivo].coste, true, null, false));
        Assert.Equal(pasa ? Coste.colorOk : Coste.colorTrasp, w.imgRecursos[TIPO_PERSONAJE].Color);
    }

    [Fact]
    public void PartsWithoutAnIconAreNeitherTestedNorColoured()
    {
        // Six icons leave none for the type part, so the empty hand does not make the price fail.
        var w = new Coste("Corto", 6);
        mesa.Liquidez = new[] { 0, 0, 0, 0, 0, 3 };
        Assert.True(w.Establecer(CartaDatosO.cartas[CartaDatosO.CARTA_CATEDRAL_CANONIGOS].coste, true, null, false));
    }

    [Theory]
    [InlineData(new[] { 0, 2, 0, 0, 0, 5, 0 }, 1f)]
    [InlineData(new[] { 0, 1, 1, 1, 1, 5, 0 }, 0.8f)]
    public void ManyPartsDrawTheWidgetSmaller(int[] coste, float escala)
    {
        // Only the number of parts matters here: two keep full size, five shrink to 0.8. The
        // liquidity is all zero and the verdict is ignored.
        var w = Widget(coste, new int[6], out _);
        Assert.Equal(escala, w.Escala.X);
    }

    [Fact]
    public void SumarRecursoCountsDownWhatIsOwed()
    {
        var w = Widget(C(madera: 3), new int[6], out _);
        // The widget owes 3, so adding -2 leaves 1, written "-1". The next -1 brings it to zero,
        // which hides the icon.
        w.SumarRecurso(RECURSO_MADERA, -2);
        Assert.Equal("-1", w.imgRecursos[RECURSO_MADERA].Buscar<Texto>("Cantidad").Contenido);
        w.SumarRecurso(RECURSO_MADERA, -1);
        Assert.False(w.imgRecursos[RECURSO_MADERA].Activo);
    }

    [Fact]
    public void InventorDiscountMakesAStandardMasterFreeAndLeavesObjectives()
    {
        var inventor = CartaDatosV.cartas[CartaDatosV.CARTA_INVENTOR];
        // A card that brings no discount is ignored and leaves the list empty.
        Descuento.AñadirDescuento(CartaDatosV.cartas[CartaDatosV.CARTA_CURA]);
        Assert.Empty(Descuento.disponibles);
        Descuento.AñadirDescuento(inventor);
        var d = Assert.Single(Descuento.disponibles);
        Assert.Equal(new int[7], d.CosteConDescuento(CartaDatosM.cartas[0]));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1, 0 }, Descuento.Aplicar(CartaDatosM.cartas[CartaDatosM.CARTA_M2_VIDRIERO]));
        var objetivo = CartaDatosO.cartas[0];
        // The very array of the card comes back, not a copy, so a caller that wrote to it would
        // change the card's own cost.
        Assert.Same(objetivo.coste, d.CosteConDescuento(objetivo));
        // A discount is withdrawn by the card that gave it, which also leaves the static list
        // empty for later tests.
        Descuento.EliminarDescuento(inventor);
        Assert.Empty(Descuento.disponibles);
    }

    [Theory]
    [InlineData(1, CartaDatos.TIPO_CARTA_OBJETIVO, true)]
    [InlineData(1, CartaDatos.TIPO_CARTA_FEUDO, true)]
    [InlineData(1, CartaDatos.TIPO_CARTA_VASALLO, false)]
    [InlineData(2, CartaDatos.TIPO_CARTA_VASALLO, true)]
    [InlineData(3, CartaDatos.TIPO_CARTA_MAESTRO, true)]
    [InlineData(3, CartaDatos.TIPO_CARTA_OBJETIVO, false)]
    [InlineData(0, CartaDatos.TIPO_CARTA_MAESTRO, true)]
    public void DiscountKindsApply(int tipo, int tipoCarta, bool aplica) =>
        Assert.Equal(aplica, new Descuento(tipo, 0, null, new int[7]).Aplica(tipoCarta));

    [Fact]
    public void ExchangeButtonIsPressableOnlyWhenThePriceIsCovered()
    {
        var b = new BtnCambio();
        // 2 clay plus 1 money for 1 stone
        b.EstablecerCambio(RECURSO_PIEDRA, RECURSO_ARCILLA, new[] { 2, 0, 2, 0, 0, 0 }, 2, 1, 1);
        Assert.False(b.Interactuable);
        Assert.Equal(Coste.colorTrasp, b.imgRecurso.Color);
        // The exchange stays as set and only the holdings are new: the missing 1 money is now
        // there.
        b.ComprobarLiquidez(new[] { 2, 0, 2, 0, 0, 1 });
        Assert.True(b.Interactuable);
        // paid in money: the money part is the resource amount
        b.EstablecerCambio(RECURSO_TRIGO, DINERO, new[] { 0, 0, 0, 0, 0, 3 }, 3, 0, 0);
        Assert.True(b.Interactuable);
        Assert.False(b.txtRecurso.Activo);
    }
}
