/*
 * Checks the static card catalogues: codes against kind and id, array sizes, prices, the upgrade
 * relation and text keys. The tests read the tables directly, without a host or a screen, so a
 * failure points at the card data or at the lookups over it. Many expected values are ids or array
 * positions, so adding or reordering cards means going through them again.
 */
using Torrevalle.Cartas;

namespace Torrevalle.Pruebas;

public class CatalogoPruebas
{
    /// <summary>
    /// A code is the kind times 1000 plus the id, so 2016 splits into kind 2 and id 16. Codigo must
    /// rebuild the same number.
    /// </summary>
    [Theory]
    [InlineData(2000, CartaDatos.TIPO_CARTA_MAESTRO, 0)]
    [InlineData(2016, CartaDatos.TIPO_CARTA_MAESTRO, 16)]
    [InlineData(1000, CartaDatos.TIPO_CARTA_OBJETIVO, 0)]
    [InlineData(1031, CartaDatos.TIPO_CARTA_OBJETIVO, 31)]
    [InlineData(25, CartaDatos.TIPO_CARTA_VASALLO, 25)]
    [InlineData(0, CartaDatos.TIPO_CARTA_VASALLO, 0)]
    public void DecodingACardCodeGivesKindAndId(int codigo, int tipo, int id)
    {
        var c = CartaDatos.DesdeCodigo(codigo);
        Assert.Equal(tipo, c.tipoCarta);
        Assert.Equal(id, c.id);
        Assert.Equal(codigo, c.Codigo);
    }

    /// <summary>
    /// 1032 is one past the 32 objectives and 2017 one past the 17 masters. The lookup answers null
    /// for them instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(999)]
    [InlineData(1032)]
    [InlineData(2017)]
    [InlineData(-1)]
    public void CodesOutsideTheCatalogueNameNoCard(int codigo) => Assert.Null(CartaDatos.DesdeCodigo(codigo));

    [Fact]
    public void CataloguesHaveTheirSizesAndSharedPrices()
    {
        Assert.Equal(26, CartaDatosV.cartas.Length);
        Assert.Equal(32, CartaDatosO.cartas.Length);
        Assert.Equal(17, CartaDatosM.cartas.Length);
        // Position and id must agree, because callers index the array by id.
        Assert.All(CartaDatosV.cartas.Select((c, i) => (c, i)), p => Assert.Equal(p.i, p.c.id));
        // Same compares references: these masters hold one price array, so writing to it through
        // one card changes the other.
        Assert.Same(CartaDatosM.costeMaestro, CartaDatosM.cartas[0].coste);
        Assert.Same(CartaDatosM.costeMaestro, CartaDatosM.cartas[16].coste);
        Assert.Equal(new[] { 0, 2, 0, 0, 0, 7, 0 }, CartaDatosM.cartas[13].coste);
        Assert.Equal(new[] { 0, 0, 1, 3, 0, 4, 0 }, CartaDatosF.cartas[2, 0].coste);
        Assert.Equal(new[] { 0, 0, 3, 0, 3, 6, 0 }, CartaDatosF.cartas[0, 1].coste);
        Assert.Equal(-1, CartaDatosF.cartas[3, 1].numFeudo);
        // the five fighters, and only they, carry military data
        Assert.Equal(new[] { 2, 17, 18, 19, 20 }, CartaDatosV.cartas.Where(c => c.datosMilitar != null).Select(c => c.id));
        Assert.Equal(6, CartaDatosV.cartas[18].datosMilitar.sacrificio);
    }

    public static IEnumerable<object[]> Mejoras => new[]
    {
        new object[] { 20, new[] { 5, 17, 19, 20, 23 } },
        new object[] { 18, new[] { 17, 19 } },
        new object[] { 6, new[] { 3, 25 } },
        new object[] { 9, new[] { 3, 25 } },
        new object[] { 11, new[] { 5, 20, 23 } },
        new object[] { 12, new[] { 5, 20, 23 } },
    };

    [Theory]
    [MemberData(nameof(Mejoras))]
    public void UpgradeRelationUsesExactTypes(int destino, int[] origenes)
    {
        var y = CartaDatosV.cartas[destino];
        var encontrados = CartaDatosV.cartas.Where(x => x.PuedeMejorarA(y)).Select(x => x.id);
        Assert.Equal(origenes, encontrados);
    }

    [Theory]
    [InlineData(CartaDatos.TIPO_CARTA_VASALLO, 7, "card.v07")]
    [InlineData(CartaDatos.TIPO_CARTA_OBJETIVO, 31, "card.o31")]
    [InlineData(CartaDatos.TIPO_CARTA_MAESTRO, 3, "card.m03")]
    public void TextKeysAreComposedWithTwoDigits(int tipo, int id, string clave) =>
        Assert.Equal(clave, CartaDatos.DesdeCodigo(id + tipo * 1000).ClaveTexto);

    /// <summary>
    /// Only the second index reaches the key: 0 gives level 1 and 1 gives level 2.
    /// </summary>
    [Fact]
    public void FiefCardsShareTheTextOfTheirLevel()
    {
        Assert.Equal("card.f0.1", CartaDatosF.cartas[0, 0].ClaveTexto);
        Assert.Equal("card.f0.2", CartaDatosF.cartas[3, 1].ClaveTexto);
    }
}
