/*
 * Checks how missions are built, from names such as "campaign:12" or "sack:3" and from direct
 * conquest calls: limits, targets, events, supplies, starting decks and attack strength. Each load
 * leaves its result in the static MisionesManager.misionActual, so a test has to read it before
 * loading the next mission. Both classes create a windowless host with seed 1 in their
 * constructor, and xUnit builds a new instance for each test case, so each case begins with a new
 * host.
 */
using Torrevalle.Cartas;
using Torrevalle.Conquista;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class MisionesPruebas
{
    /// <summary>
    /// The host is not kept: it is created for the static game state that loading a mission relies
    /// on.
    /// </summary>
    public MisionesPruebas() { new HostSinVentana(new OpcionesJuego { Semilla = 1 }); }

    /// <summary>
    /// Fails with the loader's own message when the name is refused; otherwise returns the mission
    /// the loader left in misionActual.
    /// </summary>
    static Mision Cargar(string nombre)
    {
        Assert.True(MisionesManager.CargarPorNombre(nombre, out var e), e);
        return MisionesManager.misionActual;
    }

    /// <summary>
    /// Each row holds a name, the target points, the turn limit and the life limit. A limit of 0
    /// means none: campaign:0 asks for 3 points with no limit on turns or lives.
    /// </summary>
    [Theory]
    [InlineData("campaign:0", 3, 0, 0)]     // first try: no turn limit
    [InlineData("campaign:2", 7, 0, 10)]
    [InlineData("campaign:4", 8, 40, 0)]
    [InlineData("campaign:6", 7, 34, 12)]   // ten lives plus two
    [InlineData("campaign:15", 15, 38, 8)]
    [InlineData("random:0", 0, 35, 0)]
    [InlineData("random:1", 11, 40, 0)]
    [InlineData("random:2", 0, 30, 10)]
    [InlineData("random:3", 0, 30, 5)]
    [InlineData("book:0", 6, 0, 0)]
    [InlineData("book:1", 8, 0, 0)]
    [InlineData("book:2", 10, 0, 0)]
    [InlineData("book:7", 10, 0, 0)]
    [InlineData("conquest:3", 0, 25, 10)]
    [InlineData("sack:3", 0, 20, 5)]
    [InlineData("defence:3", 0, 25, 15)]
    [InlineData("production:3", 0, 27, 0)]
    public void LimitsAndTargetsPerKind(string nombre, int pv, int turnos, int vidas)
    {
        var m = Cargar(nombre);
        Assert.Equal((pv, turnos, vidas), (m.PV_objetivo, m.limiteTurnos, m.limiteVidas));
    }

    [Fact]
    public void AWonEarlyCampaignMissionGetsItsTurnLimitBack()
    {
        // Three entries of 1 mark missions 0 to 2 as won, so campaign:2, which has turn limit 0 in
        // the rows above, now gets 20.
        DatosJugador.datos.misiones = new() { 1, 1, 1 };
        Assert.Equal(20, Cargar("campaign:2").limiteTurnos);
        // The mission loaded just before had 20 turns, so a limit carried over from it would show
        // up here.
        MisionesManager.CargarMisiónDeConquista(Mision.TIPO_RECONSTRUCCION, 1, MisionesManager.ciudadesDeMuestra, null, null);
        Assert.Equal((0, 0), (MisionesManager.misionActual.limiteTurnos, MisionesManager.misionActual.limiteVidas));
    }

    [Fact]
    public void EventsAreReadInOrderWithTheirTriggersAndHalfPoints()
    {
        var e = Cargar("campaign:0").eventos;
        Assert.Equal(5, e.Count);
        // objetoAgotar is the pile whose running out sets off the event; null means the event
        // waits for none.
        Assert.Null(e[0].objetoAgotar);
        // An objective's code is 1000 plus its id, so 1007 is objective 7, here with three copies.
        Assert.Equal((1007, 3), (e[0].nuevoObjeto.Codigo, e[0].nuevaCantidad));
        Assert.Same(CartaDatosO.cartas[8], e[2].objetoAgotar);
        Assert.Same(CartaDatosO.cartas[16], e[2].nuevoObjeto);
        // An event need not bring a card: the last one carries only its half point.
        Assert.Null(e[4].nuevoObjeto);
        Assert.Equal(1, e[4].mediosPV);
        // campaign 12: objective 5 (one copy) comes before objective 6 when 2 runs out
        var doce = Cargar("campaign:12").eventos.Where(x => x.objetoAgotar?.Codigo == 1002).Select(x => (x.nuevoObjeto.Codigo, x.nuevaCantidad));
        Assert.Equal(new[] { (1005, 1), (1006, 6) }, doce);
        // the book's scenario 0 offers four masters at the start
        Assert.Equal(4, Cargar("book:0").eventos.Count(x => x.nuevoObjeto is CartaDatosM));
        var saqueo = Cargar("sack:0").enemigos;
        // Minimum and maximum are equal, so this enemy's defence is fixed at 1.
        Assert.Equal((1, 1), (saqueo[0].defensa_min, saqueo[0].defensa_max));
    }

    [Fact]
    public void AProductionRandomMissionWaitsForItsLandsBeforeItsEvents()
    {
        var m = Cargar("random:0");
        Assert.Empty(m.eventos);
        // The types must be set before TierrasSeleccionadas, which picks the objectives to suit
        // them.
        m.feudosTipo = new[] { 1, 2, 3 };
        m.TierrasSeleccionadas(null);
        Assert.Equal(2, m.eventos.Count);
        var primero = m.eventos[0].nuevoObjeto;
        // The first objective is drawn at random among three, so only membership is checked; the
        // money event must then wait on whichever one was drawn.
        Assert.Contains(primero.id, new[] { 9, 10, 13 });
        Assert.Same(primero, m.eventos[1].objetoAgotar);
        Assert.Equal(CartaDatosO.CARTA_DINERO, m.eventos[1].nuevoObjeto.id);
        // the next draws: a small one of the missing type (stone), a large one of a fief's type,
        // money, a large one of the missing type, money again
        Assert.Equal(CartaDatosO.CARTA_PIEDRA, m.SiguienteObjetivoAleatorio().id);
        // Each call moves the sequence on by one, so these calls must keep their order, and an
        // extra one would shift all that follow.
        Assert.Contains(m.SiguienteObjetivoAleatorio().id, new[] { 25, 26, 29 });
        Assert.Equal(CartaDatosO.CARTA_DINERO2, m.SiguienteObjetivoAleatorio().id);
        Assert.Equal(CartaDatosO.CARTA_PIEDRA2, m.SiguienteObjetivoAleatorio().id);
        Assert.Equal(CartaDatosO.CARTA_DINERO2, m.SiguienteObjetivoAleatorio().id);
    }

    [Fact]
    public void AContinuedProductionMissionFindsItsFirstObjectiveInTheSavedSupply()
    {
        var m = Cargar("random:0");
        m.numObjetivoActual = 1;
        // Each row is a code and a quantity. Of the three codes only 1010 is an objective, number
        // 10, so the one event left must wait for that pile to run out.
        var guardada = new PartidaGuardada { estado = new EstadoPartida { suministro = new[,] { { 3, 6 }, { 1010, 2 }, { 2004, 1 } } } };
        m.AjustarEventosYObjetivos(guardada);
        var e = Assert.Single(m.eventos);
        Assert.Same(CartaDatosO.cartas[10], e.objetoAgotar);
    }

    [Fact]
    public void ConquestExtrasAddResourcesAndVassalsAfterTheDeck()
    {
        // The null is an empty slot that has to be skipped, and vassal 18 is given twice because
        // both copies must reach the deck.
        var extras = new[] { new Extra(Extra.RECURSO, 5), null, new Extra(Extra.VASALLO, 18), new Extra(Extra.VASALLO, 18) };
        MisionesManager.CargarMisiónDeConquista(Mision.TIPO_CONQUISTA, 4, MisionesManager.ciudadesDeMuestra, extras, null);
        var m = MisionesManager.misionActual;
        // The extra of resource 5 adds one at index 5 and leaves the other five at zero.
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1 }, m.recursosIniciales);
        Assert.Equal(new[] { 18, 18 }, m.mazoInicial);
        Assert.Equal(new[] { 1, 3, 4 }, m.feudosTipo);
        Assert.Equal(new[] { 3, 4, 10, 13, 21, 16 }, m.vasallosSuministro);
        MisionesManager.CargarMisiónDeConquista(Mision.TIPO_CONQUISTA, 4, MisionesManager.ciudadesDeMuestra, new[] { new Extra(Extra.RECURSO, 2) }, null);
        // With no vassal among the extras the deck must be an empty array; null would fail here,
        // and so would the two 18s of the mission before.
        Assert.Empty(MisionesManager.misionActual.mazoInicial);
    }

    [Fact]
    public void RandomSuppliesDrawOneOfEachGroup()
    {
        // Each kind starts with 3 and 4, then has one vassal from each of three groups. The draw
        // is random, so those are checked by membership, while the tail depends on the kind.
        for (int v = 0; v < 4; v++)
        {
            var s = Cargar("random:" + v).vasallosSuministro;
            Assert.Equal(new[] { 3, 4 }, s[..2]);
            Assert.Contains(s[2], new[] { 10, 14, 15 });
            Assert.Contains(s[3], new[] { 13, 21, 16 });
            Assert.Contains(s[4], new[] { 22, 23, 24 });
            var resto = s[5..];
            // Assert.Single demands exactly one entry after the first five, so kinds 0 and 1 have
            // six vassals in all.
            if (v < 2) Assert.Contains(Assert.Single(resto), new[] { 11, 12 });
            else Assert.Equal(v == 3 ? new[] { 17, 19, 18, 20 } : new[] { 17, 20 }, resto);
        }
        Assert.Equal(17, Cargar("random:3").mazoInicial[8]);
    }

    /// <summary>
    /// Each row is a mission name, the upgrades expected and the vassals expected to stay in the
    /// supply. Order and repeats count: campaign:7 must list 8 twice. MemberData looks the property
    /// up by name, so it has to stay public and static.
    /// </summary>
    public static IEnumerable<object[]> Mejoras => new[]
    {
        new object[] { "campaign:9", new[] { 11, 6, 7, 8 }, new[] { 5 } },
        new object[] { "campaign:7", new[] { 8, 8, 9 }, Array.Empty<int>() },
        new object[] { "campaign:2", Array.Empty<int>(), Array.Empty<int>() },
        new object[] { "book:0", new[] { 11, 7, 8 }, new[] { 3, 5, 16, 15, 5 } },
        new object[] { "book:2", new[] { 12, 6 }, new[] { 3, 5, 4, 10, 23, 5 } },
    };

    [Theory]
    [MemberData(nameof(Mejoras))]
    public void SupplyVassalsAreOfferedOrListedAsUpgrades(string nombre, int[] mejoras, int[] suministro)
    {
        var m = Cargar(nombre);
        // ListaDeMejoras takes fiefs, not types, so one is built per type with its position as
        // index. The upgrades come back as the result and the supply through the out argument.
        var feudos = m.feudosTipo.Select((t, i) => { var f = new Feudo(i); f.tipoRecurso = t; return f; }).ToArray();
        Assert.Equal(mejoras, JuegoManager.ListaDeMejoras(m, feudos, out var s));
        Assert.Equal(suministro, s);
    }

    /// <summary>
    /// The rows sit at the edges: a trailing space is accepted, campaign ends at 15 and random at
    /// 3. An unknown kind, a missing or non-numeric id and null must return false without throwing.
    /// </summary>
    [Theory]
    [InlineData("campaign:0 ", true)]
    [InlineData("book:3", true)]
    [InlineData("campaign:16", false)]
    [InlineData("random:4", false)]
    [InlineData("siege:1", false)]
    [InlineData("campaign", false)]
    [InlineData("campaign:x", false)]
    [InlineData(null, false)]
    public void MissionNamesAreCheckedBeforeLoading(string nombre, bool valido)
    {
        Assert.Equal(valido, MisionesManager.CargarPorNombre(nombre, out var error));
        // The error is null exactly when loading succeeds, so callers may test either one.
        Assert.Equal(valido, error == null);
    }

    /// <summary>
    /// Read by mission, the rows give the first turn that may be ended: campaign:0 refuses 1 and 2
    /// and allows 3, while campaign:4 and random:1 allow turn 1 already.
    /// </summary>
    [Theory]
    [InlineData("campaign:0", 1, false)]
    [InlineData("campaign:0", 2, false)]
    [InlineData("campaign:0", 3, true)]
    [InlineData("campaign:3", 3, true)]
    [InlineData("campaign:1", 1, false)]
    [InlineData("campaign:2", 2, true)]
    [InlineData("campaign:4", 1, true)]
    [InlineData("random:1", 1, true)]
    public void EndingTheTurnIsGatedInTheFirstCampaignMissions(string nombre, int turno, bool permitido)
    {
        // FinTurnoPermitido is given only the turn and judges it by the current mission, so the
        // load has to come first.
        Cargar(nombre);
        Assert.Equal(permitido, MisionesManager.FinTurnoPermitido(turno));
    }
}

public class FuerzaAtaquePruebas
{
    public FuerzaAtaquePruebas() { new HostSinVentana(new OpcionesJuego { Semilla = 1 }); }

    // the strength grows a tenth of the increment per turn; counted in tenths it never loses one to rounding
    [Theory]
    [InlineData(14, 23, 5)]
    [InlineData(15, 24, 3)]
    public void TheAttackSendsEveryAttackerItsStrengthCounts(int mision, int turno, int atacantes)
    {
        MisionesManager.CargarMisiónDeCampaña(mision);
        var m = MisionesManager.misionActual;
        Assert.Equal(atacantes, JuegoManager.Atacantes(JuegoManager.PotenciaAtaque(m, turno)));
        // Sixty turns from the first attack, each compared with a count worked out separately in
        // whole tenths.
        for (int t = m.ataques_turno_inicio; t < m.ataques_turno_inicio + 60; t++)
        {
            // With a start of 2 and an increment of 3, five turns on gives 20 + 15 = 35 tenths,
            // which is 3 attackers. Rounding before the cast keeps a value like 29.9999 from being
            // cut to 29.
            int decimas = (int)Math.Round(m.ataques_potencia_inicio * 10 + m.ataques_potencia_incremento * (t - m.ataques_turno_inicio));
            // The cap is applied in tenths before the whole division, so strength beyond the
            // maximum adds no attacker.
            Assert.Equal(Math.Min(decimas, m.ataques_potencia_maximo * 10) / 10, JuegoManager.Atacantes(JuegoManager.PotenciaAtaque(m, t)));
        }
    }
}
