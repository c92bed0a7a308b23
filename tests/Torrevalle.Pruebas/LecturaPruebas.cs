/*
 * Checks that cards, action icons and offered choices tell the player the truth and can be told
 * apart. Two tests put cards in the hand through Partida, click one and read the panel that opens;
 * the third steps a random mission from its overview to the first choice of a worker. Mission and
 * language are static state, so they are set before the clicks that depend on them, and the
 * language is put back afterwards.
 */
using System.Text.RegularExpressions;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using static Torrevalle.Cartas.CartaDatosV;

namespace Torrevalle.Pruebas;

/// <summary>What the player reads and tells apart: card texts, action icons, the choices offered.</summary>
public class LecturaPruebas
{
    [Fact]
    public void TheMerchantsThreeTradeIconsTellTheFiefsApart()
    {
        var p = new Partida();
        // The three fiefs get resource types 2, 3 and 4, which the cube sprites are compared with
        // further down.
        for (int i = 0; i < 3; i++) p.I.feudos[i].Inicializar(i + 2, 1, 1, 1, 1, 0);
        p.Host.Click(p.Mano(CARTA_MERCADER, CARTA_SIERVO)[0]);
        Assert.True(p.I.panelInfoUsar.Activo);
        var iconos = Enumerable.Range(AccionCarta.FEUDO1, 3).Select(k => p.I.panelInfoUsar.acciones[k])
            .Select(a => (a.permitido, a.imagenAccion.Sprite, recurso: a.imgRecursoFeudo.ActivoEnJerarquia ? a.imgRecursoFeudo.Sprite : null)).ToList();
        Assert.All(iconos, i => Assert.True(i.permitido));
        Assert.Equal(new[] { 2, 3, 4 }.Select(Graficos.GetCuboRecurso), iconos.Select(i => i.recurso));
        // Tuples compare by value, so the icons may share an action sprite as long as the resource
        // cube sets them apart.
        Assert.Equal(3, iconos.Distinct().Count());
    }

    /// <summary>
    /// Matches a promise such as "aporta 2 monedas" or "brings 1 coin"; the singular stem also
    /// covers the plural.
    /// </summary>
    static readonly Regex promesaDeRenta = new(@"(aporta|brings) \d+ (moneda|coin)", RegexOptions.IgnoreCase);

    /// <summary>Every vassal the mission can put in the player's hands: its deck, its supply and its prize.</summary>
    static IEnumerable<int> VasallosDe(Mision m) => m.mazoInicial.Concat(m.vasallosSuministro).Append(CARTA_MERCADER).Distinct();

    [Theory]
    [InlineData("campaign:0", "ES", false)]
    [InlineData("campaign:0", "EN", false)]
    [InlineData("campaign:5", "ES", true)]
    [InlineData("campaign:5", "EN", true)]
    public void ACardPromisesIncomeOnlyWhereTheMissionHasTheIncomeAction(string mision, string idioma, bool conRenta)
    {
        var p = new Partida(mision);
        Juego.Textos.EstablecerIdioma(idioma);
        try
        {
            var conIngresos = VasallosDe(MisionesManager.misionActual).Where(id => cartas[id].ingresos > 0).ToList();
            // With no income card in the mission the loop would check nothing and the test would
            // pass idly.
            Assert.NotEmpty(conIngresos);
            foreach (var id in conIngresos)
            {
                p.Host.Click(p.Mano(id)[0]);
                Assert.True(p.I.panelInfoUsar.Activo);
                var cara = p.I.panelInfoUsar.cartaGrafica;
                var texto = cara.txtDescripcion.Contenido;
                Assert.True(promesaDeRenta.IsMatch(texto) == conRenta, $"card {id}: \"{texto}\"");
                Assert.Equal(conRenta, cara.imgIngresos.Activo);   // nor does the coin badge
                // Closes the panel, so that the next card is judged on a panel it opened itself.
                p.Host.Escape();
            }
        }
        finally { Juego.Textos.EstablecerIdioma("ES"); }
    }

    [Fact]
    public void TwoFiefsOfOneLandOfferTheirWorkerOnceInTheOverviewAndTheChoice()
    {
        var host = new HostSinVentana(new OpcionesJuego { Semilla = 4 }) { Paso = 0.05f };
        Assert.True(MisionesManager.CargarPorNombre("random:1", out var e), e);
        // The types are replaced after loading and before the table opens, because the table
        // builds its fiefs from the mission. Two of the three are alike.
        MisionesManager.misionActual.feudosTipo = new[] { 3, 3, 4 };
        host.Abrir(PantallaJugar.NOMBRE);
        var inicio = JuegoManager._instancia.panelInicial;
        // At 0.05 seconds a frame, 200 frames give the button ten simulated seconds before the
        // wait ends.
        for (int i = 0; i < 200 && !inicio.btnAceptar.Activo; i++) host.Fotograma();
        var resumen = inicio.contentMejoras.Hijos.OfType<CartaGrafica>().Select(c => c.Carta.id).ToList();
        Assert.Contains(CARTA_LEÑADOR, resumen);
        // Distinct keeps the first of each id in order, so the two lists are equal only when no
        // worker is repeated.
        Assert.Equal(resumen.Distinct(), resumen);
        host.Click(inicio.btnAceptar);
        var eleccion = InterfazJugar._instancia.acciones.panelInfoMejorar;
        for (int i = 0; i < 200 && !eleccion.Activo; i++) host.Fotograma();
        Assert.True(eleccion.inicial);
        // Negative ids mark empty places in the choice and are left out, so three fiefs of two
        // types leave two workers.
        var ofrecidas = eleccion.cartasDisponibles.Where(id => id >= 0).ToList();
        Assert.Equal(new[] { CARTA_LEÑADOR, CARTA_PICAPEDRERO }, ofrecidas.Order());
    }
}
