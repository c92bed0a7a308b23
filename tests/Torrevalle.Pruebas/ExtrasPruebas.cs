/*
 * Tests the paid extras of a conquest-map mission, from the offer and its prices to the cards and
 * stock that reach the table, and the result such a mission reports when it ends. The panel tests
 * call Abrir, which opens a bare screen holding the logistics and leadership rows, then click
 * slots and offers on it and run a frame before reading what changed. That screen takes its lands
 * and mission kind from static fields that outlive a test, so a test whose offer depends on them
 * sets them before Abrir. The later tests drive a whole table through MesaDePrueba and read
 * MisionesManager.misionActual, DatosJugador.datos and the list of events sent.
 */
using Torrevalle.Cartas;
using Torrevalle.Conquista;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>The extra slots of a conquest-map mission, tapped as a player does, and what they bring to the table.</summary>
public class ExtrasPruebas
{
    /// <summary>An empty screen to hold the two rows and their panels, as the city panel of the map does.</summary>
    sealed class PantallaExtras : Pantalla
    {
        /// <summary>
        /// Key under which Abrir registers the screen and then opens it; both calls must use the
        /// same one.
        /// </summary>
        public const string NOMBRE = "prueba_extras";
        /// <summary>
        /// Static because the engine builds the screen through a factory, which leaves a test no
        /// instance to fill beforehand. The rows receive lambdas over these two fields, so they
        /// read the current value when they ask for it, not the one held at construction.
        /// </summary>
        public static List<Ciudad> tierras = new();
        public static int tipoMision = Mision.TIPO_CONQUISTA;
        /// <summary>
        /// Assigned in Construir, so they are null until the host has opened the screen.
        /// </summary>
        public PanelHuecosExtra logistica, liderazgo;

        protected internal override void Construir()
        {
            // The holder for both rows is a child of the root, while the root itself is passed
            // separately to Crear as the second node.
            var filas = Raiz.Añadir(new Nodo("Filas") { Tamaño = new(800, 400) });
            (logistica, liderazgo) = PanelHuecosExtra.Crear(filas, Raiz, () => tierras, () => tipoMision);
            logistica.Posicion = new(0, 120);
            liderazgo.Posicion = new(0, -120);
        }
    }

    /// <summary>
    /// Opens the two rows for a player with the given gold and level. huecosExtra and huecosSequito
    /// go to Inicializar as the number of open slots in the logistics and leadership rows; slots
    /// past that number stay locked. The antes action runs after gold and level are set and before
    /// the screen opens, so it can still change the player data the rows will read.
    /// </summary>
    static (HostSinVentana host, PantallaExtras p) Abrir(int oro, int nivel, int huecosExtra = 2, int huecosSequito = 2, Action antes = null)
    {
        Pantallas.Registrar(PantallaExtras.NOMBRE, () => new PantallaExtras());
        // The host comes before the player data is written, and the fixed seed keeps runs
        // repeatable.
        var host = new HostSinVentana(new OpcionesJuego { Semilla = 1 });
        (DatosJugador.datos.oro, DatosJugador.datos.nivel) = (oro, nivel);
        antes?.Invoke();
        host.Abrir(PantallaExtras.NOMBRE);
        var p = (PantallaExtras)host.Motor.Pantalla;
        // The rows exist only once the screen is open, so they are initialised here, and the frame
        // that follows lets them update before a test looks at them.
        p.logistica.Inicializar(huecosExtra);
        p.liderazgo.Inicializar(huecosSequito);
        host.Fotograma();
        return (host, p);
    }

    /// <summary>
    /// Finds an offer by kind and code. Assert.Single fails when there is no match and also when
    /// there are two, so a missing or doubled offer stops the test here instead of at a later
    /// click.
    /// </summary>
    static Extra Oferta(PanelExtras panel, int tipo, int codigo) =>
        Assert.Single(panel.Ofrecidos, e => e.tipoSeleccion == tipo && e.codigoSeleccion == codigo);

    [Theory]
    [InlineData(0, -5)] [InlineData(1, -5)] [InlineData(2, -5)] [InlineData(3, 5)] [InlineData(4, 20)] [InlineData(5, 15)]
    [InlineData(6, 40)] [InlineData(7, 40)] [InlineData(8, 40)] [InlineData(9, 40)] [InlineData(10, 25)] [InlineData(11, 50)]
    [InlineData(12, 50)] [InlineData(13, 15)] [InlineData(14, 15)] [InlineData(15, 20)] [InlineData(16, 10)] [InlineData(17, 15)]
    [InlineData(18, 50)] [InlineData(19, 15)] [InlineData(20, 50)] [InlineData(21, 25)] [InlineData(22, 25)] [InlineData(23, 10)]
    [InlineData(24, 30)] [InlineData(25, 30)]
    public void AVassalCostsFiveTimesItsCostWithItsUpgradeRule(int id, int precio) => Assert.Equal(precio, Extra.costePersonaje(id));

    /// <summary>
    /// Each case holds the lands, the mission kind, the player level and the expected vassal codes.
    /// The codes are compared as a sequence, so their order counts as well.
    /// </summary>
    public static IEnumerable<object[]> Liderazgo()
    {
        // a type-13 vassal on wheat and a type-15 one on wood
        var tierras = new[] { new Ciudad(0, 1, 11), new Ciudad(1, 3, 18), new Ciudad(2, 1, 3) };
        // The base case: the later ones keep these lands and change the level or the kind, except
        // the last, which has no land. Against this list, level 5 loses 6, 8 and 11, and having no
        // land loses 5 as well.
        yield return new object[] { tierras, Mision.TIPO_CONQUISTA, 10, new[] { 3, 4, 5, 6, 8, 10, 11, 17 } };
        // above level 11 the type-15 vassal comes too, but never in production, which has no soldier either
        yield return new object[] { tierras, Mision.TIPO_CONQUISTA, 12, new[] { 3, 4, 5, 6, 8, 10, 11, 17, 18 } };
        // Same lands and level as the case before, so the missing 17 and 18 come from the mission
        // kind alone.
        yield return new object[] { tierras, Mision.TIPO_PRODUCCION, 12, new[] { 3, 4, 5, 6, 8, 10, 11 } };
        // the type-13 vassal waits for level 9, the workers for level 6
        yield return new object[] { tierras, Mision.TIPO_CONQUISTA, 5, new[] { 3, 4, 5, 10, 17 } };
        // no land chosen yet: only the company every mission offers
        yield return new object[] { Array.Empty<Ciudad>(), Mision.TIPO_DEFENSA, 20, new[] { 3, 4, 10, 17 } };
    }

    [Theory]
    [MemberData(nameof(Liderazgo))]
    public void TheLeadershipOfferFollowsTheLandsTheLevelAndTheKind(Ciudad[] tierras, int tipo, int nivel, int[] esperada) =>
        Assert.Equal(esperada, PanelExtras.OfertaLiderazgo(tierras, tipo, nivel));

    [Fact]
    public void TheLeadershipPanelPricesItsOfferTwentyBelowTheVassalPrice()
    {
        // The lands, kind and level of the first case of Liderazgo, so the same eight codes are
        // expected, now with prices.
        PantallaExtras.tierras = new() { new Ciudad(0, 1, 11), new Ciudad(1, 3, 18), new Ciudad(2, 1, 3) };
        PantallaExtras.tipoMision = Mision.TIPO_CONQUISTA;
        var (host, p) = Abrir(oro: 25, nivel: 10);
        host.Click(p.liderazgo.huecos[0]);
        host.Fotograma();
        var panel = p.liderazgo.panelExtras;
        Assert.True(panel.ActivoEnJerarquia);
        var precios = panel.Ofrecidos.ToDictionary(e => e.codigoSeleccion, e => e.costeSeleccion);
        // The price is costePersonaje less 20 and does not go below 0: vassal 11 costs 50 and is
        // offered at 30, vassal 10 goes from 25 to 5, and vassal 3 from 5 to 0 rather than -15.
        Assert.Equal(new Dictionary<int, int> { [3] = 0, [4] = 0, [5] = 0, [6] = 20, [8] = 20, [10] = 5, [11] = 30, [17] = 0 }, precios);
        // 25 gold covers all but the abbot
        Assert.All(panel.Ofrecidos, e => Assert.Equal(e.costeSeleccion <= 25, e.Interactuable));
        Assert.Equal("25", panel.txtOro.Contenido);
    }

    [Theory]
    // level, campaign missions won → vassals offered by the logistics panel (the resources are always there)
    [InlineData(2, new int[0], new[] { 3 })]
    [InlineData(3, new int[0], new[] { 3, 6, 7, 8, 9 })]
    // missions 4 and 15 reward vassals 5 and 18; mission 3 has no reward
    [InlineData(3, new[] { 3, 4, 15 }, new[] { 3, 6, 7, 8, 9, 5, 18 })]
    public void TheLogisticsPanelOffersWhatTheLevelAndTheCampaignEarned(int nivel, int[] ganadas, int[] esperada)
    {
        var (host, p) = Abrir(oro: 45, nivel: nivel, antes: () =>
        {
            // The list is padded to 16 entries because the cases write up to index 15, which would
            // throw on a shorter list. An added 0 does not count as won; the 2 written below does.
            var m = DatosJugador.datos.misiones;
            while (m.Count < 16) m.Add(0);
            foreach (var i in ganadas) m[i] = 2;
        });
        host.Click(p.logistica.huecos[0]);
        host.Fotograma();
        var panel = p.logistica.panelExtras;
        // The panel's personajes also holds entries that are switched off, so only the active ones
        // make up the offer. Their order is checked too: vassals earned in the campaign come after
        // those the level gives.
        Assert.Equal(esperada, panel.personajes.Where(e => e.Activo).Select(e => e.codigoSeleccion));
        Assert.Equal(new[] { 1, 2, 3, 4 }, panel.recursos.Select(e => e.codigoSeleccion));
        // Resources share one fixed price, and 45 gold is enough for it.
        Assert.All(panel.recursos, e => Assert.Equal((PanelExtras.PRECIO_RECURSO, true), (e.costeSeleccion, e.Interactuable)));
        // the prices are the vassal prices; 45 gold does not reach the knight
        Assert.All(panel.personajes.Where(e => e.Activo && e.codigoSeleccion != 3), e => Assert.Equal(Extra.costePersonaje(e.codigoSeleccion), e.costeSeleccion));
        // Vassals 6 to 9 cost 40 and can be pressed; vassal 18 costs 50 and is shown but cannot.
        Assert.All(panel.personajes.Where(e => e.Activo), e => Assert.Equal(e.costeSeleccion <= 45, e.Interactuable));
    }

    [Fact]
    public void TheGoldIsSharedByBothRowsAndARetappedSlotGivesItsPriceBack()
    {
        // The test follows one purse of 60 gold: 40 spent in logistics leaves 20, 5 more in
        // leadership makes 45 spent, and emptying the first slot brings the purse back to 55.
        PantallaExtras.tierras = new() { new Ciudad(0, 1, 11), new Ciudad(1, 3, 13), new Ciudad(2, 2, 3) };
        PantallaExtras.tipoMision = Mision.TIPO_CONQUISTA;
        var (host, p) = Abrir(oro: 60, nivel: 10);
        // the open slots blink, the locked ones cannot be pressed
        Assert.All(p.logistica.huecos.Take(2), h => Assert.True(h.parpadear && h.Interactuable));
        Assert.All(p.logistica.huecos.Skip(2), h => Assert.False(h.Interactuable));
        host.Click(p.logistica.huecos[0]);
        host.Fotograma();
        var log = p.logistica.panelExtras;
        Assert.Equal("60", log.txtOro.Contenido);
        // Choosing an offer fills the slot whose tap opened the panel and closes the panel, with
        // no separate confirmation.
        host.Click(Oferta(log, Extra.VASALLO, 6));
        Assert.False(log.ActivoEnJerarquia);
        var h0 = p.logistica.huecos[0];
        // The slot keeps the kind, code and price of the choice. OroExtrasSeleccionados counts
        // that stored price, which is how one row's purchase lowers the gold shown by the other.
        Assert.Equal((Extra.VASALLO, 6, 40, false), (h0.tipoSeleccion, h0.codigoSeleccion, h0.costeSeleccion, h0.parpadear));
        Assert.Equal("-40", h0.txtCoste.Contenido);
        Assert.True(h0.txtCoste.Padre.Activo);

        // the other row's panel opens with what is left
        host.Click(p.liderazgo.huecos[0]);
        host.Fotograma();
        var lid = p.liderazgo.panelExtras;
        Assert.Equal("20", lid.txtOro.Contenido);
        // Vassal 11 would have been affordable with the full 60 gold, so this shows the limit is
        // what remains after the other row's purchase.
        Assert.False(Oferta(lid, Extra.VASALLO, 11).Interactuable);   // 30
        host.Click(Oferta(lid, Extra.VASALLO, 10));                   // 5
        Assert.Equal(45, p.logistica.OroExtrasSeleccionados() + p.liderazgo.OroExtrasSeleccionados());

        // tapping a filled slot empties it first: its 40 no longer count
        host.Click(h0);
        host.Fotograma();
        Assert.True(h0.Vacio);
        // 60 less the 5 still held by the leadership row.
        Assert.Equal("55", log.txtOro.Contenido);
        Assert.False(lid.ActivoEnJerarquia);
        // closing leaves it empty, blinking
        host.Click(log.btnCerrar);
        Assert.True(h0.Vacio && h0.parpadear);
        Assert.Equal(5, p.logistica.OroExtrasSeleccionados() + p.liderazgo.OroExtrasSeleccionados());
    }

    [Fact]
    public void TheChosenExtrasBecomeStartingStockAndDeckCards()
    {
        // ToList gives the static field a list of its own, so the sample cities are not shared
        // through it.
        PantallaExtras.tierras = MisionesManager.ciudadesDeMuestra.ToList();
        PantallaExtras.tipoMision = Mision.TIPO_SAQUEO;
        var (host, p) = Abrir(oro: 100, nivel: 10);
        host.Click(p.logistica.huecos[0]);
        host.Fotograma();
        host.Click(Oferta(p.logistica.panelExtras, Extra.RECURSO, 2));
        // The second slot is used on purpose, leaving a gap at the front of the row.
        host.Click(p.liderazgo.huecos[1]);
        host.Fotograma();
        host.Click(Oferta(p.liderazgo.panelExtras, Extra.VASALLO, CartaDatosV.CARTA_SOLDADO));
        // slot 0 of the leadership row stays empty and is skipped
        MisionesManager.CargarMisiónDeConquista(Mision.TIPO_SAQUEO, 5, PantallaExtras.tierras, p.logistica.huecos, p.liderazgo.huecos);
        var m = MisionesManager.misionActual;
        Assert.Equal(new[] { CartaDatosV.CARTA_SOLDADO }, m.mazoInicial);
        // Resource code 2 is counted at index 2 here, but at index 1 of a fief's recursos further
        // down, so the index drops by one between mission and table.
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 0 }, m.recursosIniciales);

        var sequito = new[] { 2, 3, 3, 4, 3, 3 };
        // The retinue must be in the player data before the game screen opens, since the deck is
        // made from it together with mazoInicial.
        DatosJugador.datos.cartas_sequito.AddRange(sequito);
        host.Abrir(PantallaJugar.NOMBRE);
        var mesa = new MesaDePrueba(host);
        mesa.HastaTurnoDelJugador();
        // Hand and draw pile are joined and sorted because the deal decides which card lies where;
        // only the full set of seven is fixed.
        var cartas = mesa.I.mano.cartas.Select(c => c.carta.id).Concat(mesa.I.mazoRobo.cartas).OrderBy(x => x);
        Assert.Equal(sequito.Append(CartaDatosV.CARTA_SOLDADO).OrderBy(x => x), cartas);
        // The sum over the fiefs finds the unit wherever it was placed.
        Assert.Equal(1, mesa.I.feudos.Sum(f => f.recursos[1]));
        Assert.Equal(0, mesa.I.feudos.Sum(f => f.recursos[0] + f.recursos[2] + f.recursos[3]));
    }

    public static IEnumerable<object[]> Finales()
    {
        // mission, points, quit → the event and its attributes beyond the city and points
        yield return new object[] { "conquest:4", false, "COMPLETED_DOMAIN", new[] { "ciudad", "puntos", "turnos", "vidas", "abortado" }, 0 };
        yield return new object[] { "defence:4", true, "COMPLETED_DOMAIN", new[] { "ciudad", "puntos", "turnos", "vidas", "abortado" }, 1 };
        // A sack result carries no abortado attribute even when quit; -1 tells the test to skip
        // that check.
        yield return new object[] { "sack:4", true, "COMPLETED_SACK", new[] { "ciudad", "puntos", "turnos", "vidas" }, -1 };
        // Production reports no vidas, so the lives check below is skipped for it.
        yield return new object[] { "production:4", false, "COMPLETED_PRODUCTION", new[] { "ciudad", "puntos", "turnos", "abortado" }, 0 };
    }

    [Theory]
    [MemberData(nameof(Finales))]
    public void AConquestMapMissionReportsItsKindsResult(string mision, bool abandonada, string evento, string[] atributos, int abortado)
    {
        var mesa = new MesaDePrueba(mision);
        mesa.HastaTurnoDelJugador();
        // Seven half points are reported as 3 whole ones; the odd half is dropped.
        mesa.J.SumarMedioPunto(7);
        mesa.TerminarTurno();
        var enviados = ((EnLinea.ServidorSinConexion)EnLinea.Servidor.Actual).Enviados;
        // Clears whatever was sent during play, so Assert.Single sees only what the ending sends.
        enviados.Clear();
        // Passing true quits the mission. The other branch lets the turns run out and checks for
        // the end in the ordinary way.
        if (abandonada) Assert.True(mesa.I.panelFinal.ComprobarFinPartida(true));
        else { mesa.I.tiempo.Valor = 0; Assert.True(mesa.I.panelFinal.ComprobarFinPartida(false)); }
        var (nombre, a) = Assert.Single(enviados);
        Assert.Equal(evento, nombre);
        // Compares the keys in order, so an added, missing or moved attribute fails.
        Assert.Equal(atributos, a.Keys);
        var m = MisionesManager.misionActual;
        // The city is the number after the colon in the mission name. The turns checked next
        // follow the turns played and not the tiempo counter, which is 0 in the cases that end by
        // time.
        Assert.Equal((4, 3), ((int)a["ciudad"], (int)a["puntos"]));
        // the turns left unplayed after the two played
        Assert.Equal(m.limiteTurnos - 2, (int)a["turnos"]);
        if (a.ContainsKey("vidas")) Assert.Equal(mesa.I.vidas.Valor, (int)a["vidas"]);
        if (abortado >= 0) Assert.Equal(abortado, (int)a["abortado"]);
        string linea = m.tipo == Mision.TIPO_PRODUCCION ? "msg.production_added" : "msg.dominion_added";
        // Production shows 6 for the same points for which the other kinds show 3.
        Assert.StartsWith(Juego.Textos.Texto(linea) + ": " + (m.tipo == Mision.TIPO_PRODUCCION ? 6 : 3), mesa.I.panelFinal.texto.Contenido);
    }

    [Theory]
    [InlineData("conquest:2")]
    [InlineData("production:2")]
    public void AMissionOpenedByNameWithNoRetinueBringsTheSampleOne(string mision)
    {
        var mesa = new MesaDePrueba(mision);
        mesa.HastaTurnoDelJugador();
        Assert.Equal(MisionesManager.sequitoDeMuestra, DatosJugador.datos.cartas_sequito);
        // No extras were bought, so hand and draw pile together hold just the retinue, and the
        // count stays the same when production swaps a card.
        int cartas = mesa.I.mano.cartas.Count + mesa.I.mazoRobo.cartas.Count;
        Assert.Equal(MisionesManager.sequitoDeMuestra.Length, cartas);
        // production trades the soldier for a serf
        bool soldado = mesa.I.mano.cartas.Any(c => c.carta.id == CartaDatosV.CARTA_SOLDADO) || mesa.I.mazoRobo.cartas.Contains(CartaDatosV.CARTA_SOLDADO);
        Assert.Equal(mision.StartsWith("conquest"), soldado);
    }
}
