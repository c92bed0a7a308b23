/*
 * Tests the match log: which entries the game writes, in what order, how they read in a language,
 * and how the panel shows and scrolls them. A test notes how many entries RegistroPartida.Actual
 * holds, plays through the table as a user would, then looks at the entries added since. Claves
 * compares them by text key, and Leer turns one into a sentence. The treasury cases go further and
 * follow the money from line to line up to what the treasury really holds.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class RegistroPruebas
{
    /// <summary>
    /// Keys of the entries from index desde on. The log is read anew at each call, so the same
    /// starting index can be used again as the game goes on.
    /// </summary>
    static string[] Claves(int desde) => RegistroPartida.Actual.Entradas.Skip(desde).Select(e => e.ClaveTexto).ToArray();

    [Fact]
    public void PlaysPurchasesPaymentsAndTheTaxAreWrittenInOrderAndShownInThePanel()
    {
        var p = new Partida();
        // Taken after the match is set up, so entries written while it started are not counted.
        int antes = RegistroPartida.Actual.Entradas.Count;
        var mano = p.Mano(CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO);
        p.Soltar(mano[0], p.I.accionesMesa[AccionCarta.INGRESOS]);
        p.Soltar(mano[1], p.I.feudos[0].huecosCampos[0]);
        p.Dinero(4);
        var pila = PagosPruebas.Pila(p, CartaDatosV.cartas[CartaDatosV.CARTA_SIERVO]);
        p.Host.Click(pila);
        p.Host.Click(p.I.panelInfoComprar.btnComprar);
        // An action is followed by its balance, and the payment comes before the purchase it pays
        // for. Dinero writes no line of its own.
        Assert.Equal(new[] { "log.income", "log.balance", "log.work", "log.balance", "log.pay", "log.buy" }, Claves(antes));

        var e = RegistroPartida.Actual.Entradas;
        Assert.Equal("The treasury receives 1 coin from Serf.", Leer(e[antes], "EN"));
        Assert.Equal("Result: the treasury goes from 0 to 1 coins.", Leer(e[antes + 1], "EN"));
        Assert.Equal("Serf works a wheat field in fief 1.", Leer(e[antes + 2], "EN"));
        Assert.Equal("Result: fief 1: +1 wheat.", Leer(e[antes + 3], "EN"));
        Assert.Equal("Paid 2 coins.", Leer(e[antes + 4], "EN"));
        // The turn must not have moved on: these plays all belong to turn 1.
        Assert.All(e.Skip(antes), x => Assert.Equal(1, x.Turno));

        // the top bar's button opens the panel with a heading for the turn; the language switch rewrites it
        p.Host.Click(p.I.btnRegistro);
        var panel = p.I.panelRegistro;
        Assert.True(panel.ActivoEnJerarquia);
        Juego.Textos.EstablecerIdioma("ES");
        // The open panel needs a frame to rewrite its lines in the new language.
        p.Host.Fotograma();
        Assert.Contains("Turno 1", panel.Lineas);
        Assert.Contains("• Pagado: 2 monedas.", panel.Lineas);
        // what happens while it is open joins at the bottom
        var tercero = p.Mano(CartaDatosV.CARTA_SIERVO)[0];
        p.Soltar(tercero, p.I.accionesMesa[AccionCarta.INGRESOS]);
        // The income line is followed by its balance, so it is the last but one.
        Assert.StartsWith("• El tesoro recibe 1 moneda", panel.Lineas.SkipLast(1).Last());
        Assert.StartsWith("• Resultado: el tesoro pasa de", panel.Lineas.Last());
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
        // The discard pile is reduced to two known cards, so the choice offered does not depend on
        // what was there.
        p.I.mazoDescartes.LimpiarCartas();
        foreach (var id in new[] { CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_MERCADER }) p.I.mazoDescartes.AñadirCarta(id, true);
        p.Mano(CartaDatosV.CARTA_CURA);
        int antes = RegistroPartida.Actual.Entradas.Count;
        p.Usar(p.Carta(CartaDatosV.CARTA_CURA), AccionCarta.INFLUENCIA2);
        p.Host.Click(p.A.contenedorPedirCarta.Hijos.OfType<CartaMano>().First(c => c.carta.id == CartaDatosV.CARTA_MERCADER));
        // The move of the card has to finish before the log is read.
        p.Host.HastaQuieto(5);
        var e = RegistroPartida.Actual.Entradas.Skip(antes).ToList();
        // The influence is written first and its effect second.
        Assert.Equal(new[] { "log.influence", "log.removed" }, e.Select(x => x.ClaveTexto));
        Assert.Equal("Priest uses Excommunion.", Leer(e[0], "EN"));
        Assert.Equal("Merchant leaves the game.", Leer(e[1], "EN"));
    }

    /// <summary>The money an entry says the treasury holds after it, if it says.</summary>
    static int? DineroDeclarado(RegistroPartida.Entrada e)
    {
        // A balance states the money after it directly. Otherwise the marks "total" and "b" count
        // in three kinds of entry alone; the key test applies to both marks, because "or" joins
        // the two patterns before && is evaluated. Null means that the entry says nothing about
        // money.
        foreach (var (marca, valor) in e.Valores)
        {
            if (valor is RegistroPartida.Balance b) return b.DineroDespues;
            if (marca is "total" or "b" && e.ClaveTexto is "log.end_coins" or "log.savings" or "log.master_coins") return (int)valor;
        }
        return null;
    }

    public static IEnumerable<object[]> CambiosDelTesoro()
    {
        // Packs a case into the object row that the theory takes. The play travels as a plain
        // object and is cast back to Action<Partida> in the test.
        object[] C(string caso, int dinero, int[] mano, Action<Partida> jugar, string[] claves) => new object[] { caso, dinero, mano, jugar, claves };
        yield return C("the lord's mandate", 2, new[] { CartaDatosV.CARTA_SEÑOR_FEUDAL }, p =>
        {
            p.Usar(p.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL), AccionCarta.INFLUENCIA1);
            p.Host.Click(p.A.panelPedirTipoRecurso.contenido.Buscar("Recurso4"));
            p.Host.Click(p.A.panelPedirFeudo.contenido.Buscar("Feudo2"));
            p.Host.HastaQuieto(5);
        }, new[] { "log.influence", "log.balance" });
        yield return C("highway robbery", 2, new[] { CartaDatosV.CARTA_BANDIDO }, p =>
        {
            p.Usar(p.Carta(CartaDatosV.CARTA_BANDIDO), AccionCarta.INFLUENCIA1);
            p.Host.Click(p.A.panelPedirFeudo.contenido.Buscar("Feudo3"));
            p.Host.HastaQuieto(5);
        }, new[] { "log.influence", "log.balance" });
        yield return C("the pedlar's coins", 3, new[] { CartaDatosV.CARTA_BUHONERO }, p =>
            p.Usar(p.Carta(CartaDatosV.CARTA_BUHONERO), AccionCarta.INFLUENCIA1), new[] { "log.influence", "log.balance" });
        // Starting from no money, the three cards are turned into coins first, so the savings line
        // has to begin from that new total.
        yield return C("cards left in the hand, then the savings", 0, new[] { CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO },
            p => p.Host.Click(p.I.btnFinTurno), new[] { "log.end_coins", "log.savings" });
        // With an empty hand there are no card coins to tell, and the savings line starts from the
        // 7 coins held.
        yield return C("the savings cut alone", 7, new int[0], p => p.Host.Click(p.I.btnFinTurno), new[] { "log.savings" });
    }

    [Theory]
    [MemberData(nameof(CambiosDelTesoro))]
    public void EveryChangeOfTheTreasuryAndTheStoresHasItsLineWithTheMoneyItLeaves(string caso, int dinero, int[] mano, object jugar, string[] claves)
    {
        var p = new Partida();
        p.Dinero(dinero);
        p.Mano(mano);
        // Totals per fief before the play, against which the balance is checked at the end.
        var recursos = p.I.feudos.Select(f => f.recursos.Sum()).ToArray();
        int antes = RegistroPartida.Actual.Entradas.Count;
        int dineroAntes = p.I.tesoreria.dinero;
        ((Action<Partida>)jugar)(p);
        // up to the end of the turn: the next turn's tax collector and draws are not what is checked
        for (int f = 0; f < 400 && p.J.faseTurno == JuegoManager.FASE_FINAL && !Claves(antes).Contains("log.savings"); f++) p.Host.Fotograma();
        var nuevas = RegistroPartida.Actual.Entradas.Skip(antes).ToList();
        // Keys outside the case's list are dropped first, so other lines may stand between; those
        // listed must match in number and order.
        Assert.Equal(claves, nuevas.Select(e => e.ClaveTexto).Where(claves.Contains).ToArray());

        // each line's money follows from the one before, and the last is what the treasury holds
        int? ultimo = null;
        foreach (var e in nuevas)
        {
            // Mark "a" is the money before the savings cut. It must equal what the previous line
            // declared, or the starting money if none did, so this is checked before ultimo is
            // updated.
            if (e.ClaveTexto == "log.savings") Assert.Equal(ultimo ?? dineroAntes, (int)e.Valores.First(v => v.Marca == "a").Valor);
            // An entry that declares no money leaves the running figure as it was.
            ultimo = DineroDeclarado(e) ?? ultimo;
        }
        // Also fails if no line declared any money, since ultimo is then null.
        Assert.Equal(p.I.tesoreria.dinero, ultimo);
        // Keeps a case from passing when its play had no effect: the treasury or a fief's total
        // must have changed.
        Assert.False(dineroAntes == p.I.tesoreria.dinero && recursos.SequenceEqual(p.I.feudos.Select(f => f.recursos.Sum())), caso + " changed nothing");

        // what the stores gained is told fief by fief
        var balance = nuevas.Select(e => e.Valores.Select(v => v.Valor).OfType<RegistroPartida.Balance>().FirstOrDefault()).LastOrDefault(b => b != null);
        // The cases that just end the turn expect no balance line, so there may be nothing to
        // compare.
        if (balance != null)
            for (int f = 0; f < 3; f++) Assert.Equal(p.I.feudos[f].recursos.Sum() - recursos[f], balance.Feudos[f].Sum());
        // A bracket left in the text would be a mark that was never replaced by its value.
        Assert.All(nuevas, e => Assert.DoesNotContain("[", RegistroPartida.TextoPlano(e)));
    }

    [Fact]
    public void EntriesAreAsTallAsTheirLinesAndTheScrollBarShowsAndMovesThePlace()
    {
        var p = new Partida();
        // Enough entries to overflow the view, so that there is something to scroll; the longer
        // income entry comes last.
        for (int i = 0; i < 30; i++) RegistroPartida.Anotar("log.undo");
        RegistroPartida.Anotar("log.income", ("carta", RegistroPartida.Carta(CartaDatosV.CARTA_SIERVO)), ("coste", new RegistroPartida.Cantidades(Costes.C(dinero: 1))));
        p.Host.Click(p.I.btnRegistro);
        var panel = p.I.panelRegistro;
        // Filtered by name to leave out the turn headings, which share the same container.
        var filas = panel.vista.Contenido.Hijos.OfType<Texto>().Where(t => t.Nombre == "Entrada").ToList();
        var corta = filas.OrderBy(t => t.TextoPlano.Length).First();
        Assert.Equal(1, corta.Lineas());
        // Less than two line heights, so an entry cannot reserve room for a line it does not use.
        Assert.True(corta.Tamaño.Y < 2 * corta.TamañoFuente * Texto.INTERLINEA, "a one-line entry takes one line");
        Assert.All(filas, t => Assert.True(t.AltoNecesario() <= t.Tamaño.Y, t.TextoPlano + " is cut"));

        // the list opens at its newest entries: the thumb stands at the bottom, as long as the share in view
        var barra = panel.barra;
        Assert.True(barra.mando.ActivoEnJerarquia);
        // 1 is the bottom of the list and 0 the top.
        Assert.Equal(1, panel.vista.PosicionNormalizada.Y, 2);
        Assert.Equal(barra.Tamaño.Y * barra.Proporcion, barra.mando.Tamaño.Y, 1);
        // Y grows upwards from the middle of the track, so a thumb at the bottom has a negative
        // position.
        Assert.True(barra.mando.Posicion.Y < 0);
        // dragged to the top, it takes the list to its first entries
        var desde = HostSinVentana.Centro(barra.mando);
        // Aims 200 beyond the top of the track, worked out in the bar's own coordinates and then
        // taken to the screen. The overshoot must leave the thumb at the top.
        var hasta = Vector2.Transform(new Vector2(0, barra.Maximo.Y + 200), barra.MatrizMundo);
        p.Host.MoverA(desde);
        p.Host.Bajar(desde);
        // Moves in ten steps rather than one jump, as a real drag does.
        for (int i = 1; i <= 10; i++) p.Host.MoverA(Vector2.Lerp(desde, hasta, i / 10f));
        p.Host.Subir(hasta);
        Assert.Equal(0, panel.vista.PosicionNormalizada.Y, 2);
        Assert.True(barra.mando.Posicion.Y > 0);
        // a press on the track under the thumb pages down
        p.Host.Click(barra.pista);
        p.Host.Segundos(1);
        // The lower bound asks for a visible move away from the top, without fixing how long a
        // page is.
        Assert.InRange(panel.vista.PosicionNormalizada.Y, 0.05f, 1);
    }

    /// <summary>
    /// The language is shared by the whole game, so it is put back even if reading the entry
    /// throws; otherwise later checks would run in the wrong one.
    /// </summary>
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
        // Four wheat in fief 1 give the collector something to take; with all stores empty the tax
        // has to fall on cards.
        if (conRecursos) p.I.feudos[0].EstablecerRecursos(4, 0, 0, 0, false);
        else foreach (var f in p.I.feudos) f.EstablecerRecursos(0, 0, 0, 0, false);
        // Hand and deck are replaced by known cards, so the next draw brings the collector, along
        // with others that can be taken.
        p.I.mano.LimpiarCartas();
        p.I.mazoRobo.LimpiarCartas();
        foreach (var id in new[] { CartaDatosV.CARTA_RECAUDADOR, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_MERCADER, CartaDatosV.CARTA_SIERVO })
            p.I.mazoRobo.AñadirCarta(id, true);
        int antes = RegistroPartida.Actual.Entradas.Count;
        p.mesa.TerminarTurno();
        // The prefix covers both keys, so Single also proves that the tax was written once and in
        // one form.
        var tasa = RegistroPartida.Actual.Entradas.Skip(antes).Single(x => x.ClaveTexto.StartsWith("log.tax"));
        Assert.Equal(clave, tasa.ClaveTexto);
        // Ending turn 1 runs on into the next draw, so the tax belongs to turn 2.
        Assert.Equal(2, tasa.Turno);
        // Of the 4 wheat set above, 2 are taken.
        if (conRecursos) Assert.Equal("The tax collector took 2 wheat.", Leer(tasa, "EN"));
    }
}
