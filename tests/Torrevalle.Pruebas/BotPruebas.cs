/*
 * Plays missions with an automatic player and checks a few table situations with scripted clicks.
 * The mission tests give a Simulador a mission code and a seed, then check its Rotas and the
 * result or summary it produces. Two of them also read the static MisionesManager and
 * InterfazJugar state left by the game just played, so those checks must come before another game
 * starts. The other tests build a MesaDePrueba or a Partida and drive its Host directly.
 */
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Simulacion;
using static Torrevalle.Cartas.Costes;

namespace Torrevalle.Pruebas;

public class BotPruebas
{
    [Theory]
    [InlineData("campaign:0", 1)]
    [InlineData("book:0", 2)]
    [InlineData("random:2", 3)]
    [InlineData("campaign:12", 1)]   // rivals race for the objectives
    [InlineData("campaign:2", 1)]    // strongholds to attack, bands at the gates
    [InlineData("conquest:1", 1)]    // the conquest-map kinds, on the sample retinue: no target, they end by time or lives
    [InlineData("sack:2", 2)]
    [InlineData("defence:3", 1)]
    [InlineData("production:4", 1)]
    public void TheBotPlaysAMissionToItsEndPanelWithNothingBroken(string mision, int semilla)
    {
        var sim = new Simulador();
        var r = sim.JugarUna(mision, semilla);
        Assert.Empty(sim.Rotas);
        Assert.True(r.Terminada, $"{mision} ended at turn {r.Turnos} without its end panel");
        Assert.True(InterfazJugar._instancia.panelFinal.Mostrando);
        Assert.True(r.Turnos >= 2);
        var m = MisionesManager.misionActual;
        // With both limits at zero the bot has to win. A mission with a turn or life limit may end
        // in defeat, so there only the ending is checked.
        if (m.limiteTurnos == 0 && m.limiteVidas == 0) Assert.True(r.Ganada);
        if (m.enemigos != null || m.ataques_turno_inicio > 0) Assert.True(r.Combates > 0, "no battle was fought");
    }

    /// <summary>The first campaign missions through their lessons: arrows, refused cards, held buttons, then a win.</summary>
    [Theory]
    [InlineData("campaign:0", 1)]
    [InlineData("campaign:1", 2)]
    [InlineData("campaign:2", 1)]
    [InlineData("campaign:3", 1)]
    public void TheBotFollowsTheTutorialToAWin(string mision, int semilla)
    {
        var sim = new Simulador();
        // The whole game is played inside the callback, so it runs under ConTutorial, which passes
        // the result back.
        var r = SinTutorial.ConTutorial(() => sim.JugarUna(mision, semilla));
        Assert.Empty(sim.Rotas);
        Assert.True(r.Ganada, $"{mision} seed {semilla}: {r}");
        // the lessons ran to their end
        int final = mision switch { "campaign:0" => 14, "campaign:1" => 4, "campaign:2" => 7, _ => 12 };
        // The default arm above stands for campaign:3, so a mission added to the data needs its
        // own last step there. A later step than the expected one also passes.
        Assert.True(MisionesManager._instancia.estadoTutorial >= final, $"tutorial step {MisionesManager._instancia.estadoTutorial}");
    }

    [Fact]
    public void ARunOverEveryKindOfMissionSumsUpPerMission()
    {
        var sim = new Simulador();
        var misiones = new[] { "campaign:1", "book:0", "random:0" };
        sim.Jugar(3, misiones);
        Assert.Empty(sim.Rotas);
        var tabla = sim.Tabla();
        foreach (var m in misiones) Assert.Contains(m, tabla);
        Assert.Contains("invariants: none broken", tabla);
        Assert.All(sim.Resultados, r => Assert.True(r.Terminada));
    }

    [Fact]
    public void TheBotClosesTheOptionsThatAnEscapeOpened()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        mesa.Host.Escape();
        var opciones = ((PantallaJugar)mesa.Host.Motor.Pantalla).Opciones;
        Assert.True(opciones.Abierto);
        var bot = new JugadorAutomatico(mesa.Host, 1);
        // Atender reports whether it had something to deal with: true while it closes the options,
        // then false once nothing is left open.
        Assert.True(bot.Atender());
        Assert.False(opciones.Abierto);
        Assert.False(bot.Atender());
    }

    [Fact]
    public void EveryResourceCubeOfAFiefCanBeTappedAtItsCentre()
    {
        // the upgrade button stands at the fief's top right, beside the stone cube
        var p = new Partida();
        var f = p.I.feudos[2];
        Assert.True(f.btnMejorarFeudo.ActivoEnJerarquia);
        f.EstablecerRecursos(1, 1, 1, 1, false);
        // With the other two fiefs empty, the four resources can only come from this fief's cubes,
        // 1+1+1+1. One missed tap would leave a cube at 1 and the payment unfinished.
        p.I.feudos[0].EstablecerRecursos(0, 0, 0, 0, false);
        p.I.feudos[1].EstablecerRecursos(0, 0, 0, 0, false);
        var t = new Pagado();
        p.I.pagos.PedirPago(C(cualquiera: 4), t);
        for (int k = 0; k < 4; k++) p.Host.Click(f.imgRecursos[k]);
        Assert.Equal(new[] { 0, 0, 0, 0 }, f.recursos);
        Assert.Equal(1, t.satisfecho);
    }

    [Fact]
    public void ARivalTakingTheLastCopyShowsWhatThePileBringsBeforeTheNextTurnStarts()
    {
        var mesa = new MesaDePrueba("campaign:10", semilla: 4);
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        // one objective left on offer, one copy of it; the rival buys at the end of this turn
        var pilas = i.suministro.GetCartas().Where(c => c.carta.tipoCarta == CartaDatos.TIPO_CARTA_OBJETIVO).ToList();
        var ultima = pilas.First(c => c.carta.id == CartaDatosO.CARTA_CATEDRAL_NAVE);
        foreach (var c in pilas.Where(c => c != ultima)) c.numRestante = 0;
        while (ultima.numRestante > 1) ultima.Construido();
        mesa.J.compras_dummy_probabilidad = 5;
        mesa.Host.Click(i.btnFinTurno);
        // Waits at most 400 frames for the reward panel. The assertion after the loop tells a
        // timeout from success.
        for (int k = 0; k < 400 && !i.panelPremio.Activo; k++) mesa.Host.Fotograma();
        Assert.True(i.panelPremio.Activo);
        // the reward is told first, on top; the rival's scene and the next turn wait for it
        mesa.Host.Segundos(2);
        // Two seconds have passed without a click, so a scene or turn that did not wait for the
        // reward would already show here.
        Assert.False(MisionesManager._instancia.cine.btnContinuarExplicacion.ActivoEnJerarquia);
        Assert.NotEqual(JuegoManager.FASE_INICIAL, mesa.J.faseTurno);
        Assert.False(mesa.J.panelRecaudador.Activo);
        mesa.Host.Click(i.panelPremio.btnContinuar);
        Assert.False(i.panelPremio.Activo);
        mesa.HastaTurnoDelJugador();
        Assert.Equal(2, mesa.J.Turnos);
        // Emptying the last pile must have put this next objective on offer.
        Assert.Contains(i.suministro.GetCartas(), c => c.carta.id == CartaDatosO.CARTA_CATEDRAL_VIDRIERAS);
    }
}
