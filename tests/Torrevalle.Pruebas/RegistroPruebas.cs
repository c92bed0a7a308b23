using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class RegistroPruebas
{
    static string[] Claves(int desde) => RegistroPartida.Actual.Entradas.Skip(desde).Select(e => e.ClaveTexto).ToArray();

    [Fact]
    public void PlaysPurchasesPaymentsAndTheTaxAreWrittenInOrderAndShownInThePanel()
    {
        var p = new Partida();
        int antes = RegistroPartida.Actual.Entradas.Count;
        var mano = p.Mano(CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO);
        p.Soltar(mano[0], p.I.accionesMesa[AccionCarta.INGRESOS]);
        p.Soltar(mano[1], p.I.feudos[0].huecosCampos[0]);
        p.Dinero(4);
        var pila = PagosPruebas.Pila(p, CartaDatosV.cartas[CartaDatosV.CARTA_SIERVO]);
        p.Host.Click(pila);
        p.Host.Click(p.I.panelInfoComprar.btnComprar);
        Assert.Equal(new[] { "log.income", "log.work", "log.pay", "log.buy" }, Claves(antes));

        var e = RegistroPartida.Actual.Entradas;
        Assert.Equal("The treasury receives 1 coin from Serf.", Leer(e[antes], "EN"));
        Assert.Equal("Serf works a wheat field in fief 1.", Leer(e[antes + 1], "EN"));
        Assert.Equal("Paid 2 coins.", Leer(e[antes + 2], "EN"));
        Assert.All(e.Skip(antes), x => Assert.Equal(1, x.Turno));

        // the top bar's button opens the panel with a heading for the turn; the language switch rewrites it
        p.Host.Click(p.I.btnRegistro);
        var panel = p.I.panelRegistro;
        Assert.True(panel.ActivoEnJerarquia);
        Juego.Textos.EstablecerIdioma("ES");
        p.Host.Fotograma();
        Assert.Contains("Turno 1", panel.Lineas);
        Assert.Contains("• Pagado: 2 monedas.", panel.Lineas);
        // what happens while it is open joins at the bottom
        var tercero = p.Mano(CartaDatosV.CARTA_SIERVO)[0];
        p.Soltar(tercero, p.I.accionesMesa[AccionCarta.INGRESOS]);
        Assert.StartsWith("• El tesoro recibe 1 moneda", panel.Lineas.Last());
        p.Host.Escape();
        Assert.False(panel.Activo);
        // the L key opens and closes it too
        p.Host.Tecla(Tecla.L);
        Assert.True(panel.Activo);
        p.Host.Tecla(Tecla.L);
        Assert.False(panel.Activo);
    }

    [Fact]
    public void AnInfluenceIsWrittenWithWhatItGaveAndWhatItMoved()
    {
        var p = new Partida();
        p.I.mazoDescartes.LimpiarCartas();
        foreach (var id in new[] { CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_MERCADER }) p.I.mazoDescartes.AñadirCarta(id, true);
        p.Mano(CartaDatosV.CARTA_CURA);
        int antes = RegistroPartida.Actual.Entradas.Count;
        p.Usar(p.Carta(CartaDatosV.CARTA_CURA), AccionCarta.INFLUENCIA2);
        p.Host.Click(p.A.contenedorPedirCarta.Hijos.OfType<CartaMano>().First(c => c.carta.id == CartaDatosV.CARTA_MERCADER));
        p.Host.HastaQuieto(5);
        var e = RegistroPartida.Actual.Entradas.Skip(antes).ToList();
        Assert.Equal(new[] { "log.influence", "log.removed" }, e.Select(x => x.ClaveTexto));
        Assert.Equal("Priest uses Excommunion.", Leer(e[0], "EN"));
        Assert.Equal("Merchant leaves the game.", Leer(e[1], "EN"));
    }

    static string Leer(RegistroPartida.Entrada e, string idioma)
    {
        var antes = Juego.Textos.Idioma;
        Juego.Textos.EstablecerIdioma(idioma);
        try { return RegistroPartida.TextoPlano(e); }
        finally { Juego.Textos.EstablecerIdioma(antes); }
    }

    [Theory]
    [InlineData(true, "log.tax")]
    [InlineData(false, "log.tax_cards")]
    public void TheTaxCollectorsTakingIsWritten(bool conRecursos, string clave)
    {
        var p = new Partida();
        if (conRecursos) p.I.feudos[0].EstablecerRecursos(4, 0, 0, 0, false);
        else foreach (var f in p.I.feudos) f.EstablecerRecursos(0, 0, 0, 0, false);
        p.I.mano.LimpiarCartas();
        p.I.mazoRobo.LimpiarCartas();
        foreach (var id in new[] { CartaDatosV.CARTA_RECAUDADOR, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_MERCADER, CartaDatosV.CARTA_SIERVO })
            p.I.mazoRobo.AñadirCarta(id, true);
        int antes = RegistroPartida.Actual.Entradas.Count;
        p.mesa.TerminarTurno();
        var tasa = RegistroPartida.Actual.Entradas.Skip(antes).Single(x => x.ClaveTexto.StartsWith("log.tax"));
        Assert.Equal(clave, tasa.ClaveTexto);
        Assert.Equal(2, tasa.Turno);
        if (conRecursos) Assert.Equal("The tax collector took 2 wheat.", Leer(tasa, "EN"));
    }
}
