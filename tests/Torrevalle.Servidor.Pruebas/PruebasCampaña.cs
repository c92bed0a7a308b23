/*
 * Runs campaign wins and book scenarios through a real server and checks the stored player record.
 * A test builds its own Banco for the engine name it receives, logs a player in and, where needed,
 * uses GanarHasta to win the missions before the one under test. It then sends results as events
 * and reads the record back through Registro. Refusals are checked twice: by the code in the
 * answer, and by the stored state staying as it was. Order matters throughout, because a mission
 * or scenario can be reported only once the one before it has been won.
 */
using Torrevalle.Perfil;

namespace Torrevalle.Servidor.Pruebas;

public class PruebasCampaña
{
    /// <summary>
    /// MemberData looks the name up as a static member of the test class, so the shared engine list
    /// is exposed again here for nameof to reach.
    /// </summary>
    public static IEnumerable<object[]> Motores => BaseDePrueba.Motores;

    // mission, turns played, lives lost, rating sent (null: the game's own), accepted
    public static IEnumerable<object[]> Calificaciones => Banco.PorMotor(new[]
    {
        new object[] { 2, 20, 0, 2, true },
        new object[] { 2, 21, 0, 1, true },   // first try of 0-3 has no turn limit: past the target rates 1
        new object[] { 2, 20, 0, 1, false },
        new object[] { 2, 21, 0, 2, false },
        new object[] { 7, 28, 0, 5, true },   // 33 turns: 5 left, no life limit
        new object[] { 7, 28, 0, 6, false },
        new object[] { 6, 15, 1, 30, true },  // 34 + 12 lives (10 and two more) − 15 − 1
        new object[] { 6, 34, 12, 1, true },  // nothing left: rated at the floor of 1
        new object[] { 6, 15, 13, null, false }, // more lives lost than it had
        new object[] { 7, 34, 0, null, false },  // past the turn limit
        new object[] { 7, 0, 0, null, false },
        new object[] { 7, 10, -1, null, false },
        new object[] { 7, 10, 1, null, false },  // no life limit: no life can be lost
    });

    /// <summary>
    /// Each row arrives with the engine name in front, hence the extra first parameter. The rating
    /// is sent along with turns and lives, and the server accepts it only when it equals its own
    /// result: for mission 7, 28 turns leave 33 − 28 = 5, so 5 passes and 6 is refused.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Calificaciones))]
    public async Task La_calificacion_se_recalcula_con_los_limites_del_catalogo(string motor, int mision, int turnos, int daños, int? calificacion, bool aceptada)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        // Opens the mission under test by winning those before it; without this a refusal would
        // say nothing about the rating, since a closed mission is refused as well.
        await ana.GanarHasta(mision);
        // The whole record is kept as JSON, so the comparison after a refusal covers experience,
        // cards and times as well as the mission's rating.
        var antes = (await ana.Registro()).AJson();
        var r = await ana.GanarCampaña(mision, turnos, daños, calificacion);
        Assert.Equal(aceptada, !r.error);
        var despues = await ana.Registro();
        // A null rating falls back to the game's own formula. In the rows above null comes only
        // with refused results, so accepted rows compare against the number they sent.
        if (aceptada) Assert.Equal(calificacion ?? DatosJugador.Calificacion(mision, turnos, daños), despues.misiones[mision]);
        else
        {
            Assert.Equal("refused", r.codigo);
            Assert.Equal(antes, despues.AJson());
        }
    }

    /// <summary>
    /// Seven bad reports go one after another against the same player, and the record is compared
    /// once at the end, so a change made by any one of them would show.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Un_resultado_sin_mision_abierta_o_con_puntos_imposibles_se_rechaza_y_no_cambia_nada(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        await ana.GanarHasta(4);
        var antes = (await ana.Registro()).AJson();
        // Taken from the catalogue so that pv − 1 stays just short of the target if the mission's
        // points are ever changed.
        int pv = Misiones.CatalogoMisiones.campaña[4].PV;
        // Held as functions so that each request goes out only when the loop reaches it, not while
        // the list is built. Mission 4 is open, so its entries fail for their values alone: too
        // few points, 201 points, a required total that differs from the catalogue, and a missing
        // rating. In the required-total case the rating of 30 is right for 10 turns (40 − 10),
        // which leaves the total as the only fault.
        var rechazos = new List<Func<Task<EnLinea.RespuestaEvento>>>
        {
            () => ana.GanarCampaña(5, 10, 0),                         // mission 5 is not open
            () => ana.Enviar("COMPLETED_CAMPAIGN", ("numero", 16), ("puntos", 10), ("puntos_requeridos", 10), ("turnos", 10), ("vidas", 0), ("calificacion", 1)),
            () => ana.Enviar("COMPLETED_CAMPAIGN", ("numero", -1), ("puntos", 10), ("puntos_requeridos", 10), ("turnos", 10), ("vidas", 0), ("calificacion", 1)),
            () => ana.GanarCampaña(4, 10, 0, puntos: pv - 1),          // target not reached
            () => ana.GanarCampaña(4, 10, 0, puntos: 201),
            () => ana.Enviar("COMPLETED_CAMPAIGN", ("numero", 4), ("puntos", pv), ("puntos_requeridos", pv - 1), ("turnos", 10), ("vidas", 0), ("calificacion", 30)),
            () => ana.Enviar("COMPLETED_CAMPAIGN", ("numero", 4), ("puntos", pv), ("puntos_requeridos", pv), ("turnos", 10), ("vidas", 0)),
        };
        foreach (var enviar in rechazos)
        {
            var r = await enviar();
            Assert.True(r.error);
            Assert.Equal("refused", r.codigo);
        }
        Assert.Equal(antes, (await ana.Registro()).AJson());
    }

    /// <summary>
    /// Follows one player through a first win, a worse repeat and a better repeat of mission 4,
    /// whose rating is 40 minus the turns: 30 turns give 10, 35 give 5 and 20 give 20.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task La_primera_victoria_abre_la_siguiente_da_experiencia_y_el_vasallo_premio(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        await ana.GanarHasta(4);
        var d = await ana.Registro();
        // Four wins at rating 2, then a 0 for the mission that is open but not yet won.
        Assert.Equal(new[] { 2, 2, 2, 2, 0 }, d.misiones);
        // A first win brings 40 plus 10 times the mission number: 40 + 50 + 60 + 70 = 220. Mission
        // 4 then adds 80, which makes 300.
        Assert.Equal(4 * 40 + (0 + 1 + 2 + 3) * 10, d.exp);

        Assert.False((await ana.GanarCampaña(4, 30, 0)).error);   // rating 10; the reward is vassal 5
        d = await ana.Registro();
        Assert.Equal((10, 30, 0), (d.misiones[4], d.misiones_tiempo[4], d.misiones_daños[4]));
        Assert.Equal(0, d.misiones[5]);
        // The nine cards every new player starts with, and the reward added at the end.
        Assert.Equal(new[] { 0, 0, 0, 3, 3, 3, 3, 3, 3, 5 }, d.cartas_sequito);
        // Kept because the repeats below are measured against it: the worse win must add 0, the
        // better one 10.
        int exp = d.exp;
        Assert.Equal(220 + 80, exp);

        // a worse win is taken but keeps the stored one; a better one brings a little experience and no second reward
        Assert.False((await ana.GanarCampaña(4, 35, 0)).error);
        d = await ana.Registro();
        Assert.Equal((10, 30, exp), (d.misiones[4], d.misiones_tiempo[4], d.exp));
        Assert.False((await ana.GanarCampaña(4, 20, 0)).error);
        d = await ana.Registro();
        Assert.Equal((20, 20, exp + 10), (d.misiones[4], d.misiones_tiempo[4], d.exp));
        Assert.Equal(10, d.cartas_sequito.Count);
        // Still missions 0 to 5: winning mission 4 again opens nothing further.
        Assert.Equal(6, d.misiones.Count);
        // 310 experience lies in level 3, which starts at 300 and ends at 600.
        Assert.Equal((3, 300, 600), (d.nivel, d.expAnterior, d.expSiguiente));
        Assert.Equal((1, 0), (d.huecosExtra, d.huecosSequito));
    }

    /// <summary>
    /// The event id makes a retry harmless: the second sending gets the first one's player data
    /// back and applies nothing.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Un_evento_reintentado_se_aplica_una_vez(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        var p = Jugador.Peticion("COMPLETED_CAMPAIGN", "el-mismo", ("numero", 0), ("puntos", 3), ("puntos_requeridos", 3), ("turnos", 5), ("vidas", 0), ("calificacion", 2));
        var primera = await b.Servidor.Evento(ana.Token, p);
        // Moves the test clock between the two sendings, so the time in the second answer can show
        // whether it was stamped anew.
        b.Reloj.Avanzar(TimeSpan.FromSeconds(5));
        var segunda = await b.Servidor.Evento(ana.Token, p);
        Assert.False(segunda.error);
        Assert.Equal(primera.datos["datos_jugador"]!.ToJsonString(), segunda.datos["datos_jugador"]!.ToJsonString());
        // Only the player data is repeated; the server time is current, 5 seconds being 5000
        // milliseconds.
        Assert.Equal((long)primera.datos["timeServer"] + 5000, (long)segunda.datos["timeServer"]);
        var d = await ana.Registro();
        Assert.Equal(40, d.exp);
        Assert.Equal(new[] { 2, 0 }, d.misiones);
        // the same id for another event is refused
        Assert.Equal("refused", (await b.Servidor.Evento(ana.Token, Jugador.Peticion("INIT", "el-mismo"))).codigo);
        // ids are the player's own: another player's same id is a new event
        var beto = await b.Entrar("Beto");
        Assert.False((await b.Servidor.Evento(beto.Token, p)).error);
        Assert.Equal(40, (await beto.Registro()).exp);
    }

    /// <summary>
    /// Covers the race that the sequential retry cannot: eight copies arrive together, none may
    /// fail, and the win must count once.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Un_evento_enviado_varias_veces_a_la_vez_se_aplica_una_vez(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        var p = Jugador.Peticion("COMPLETED_SCENARIO", "a-la-vez", ("numero", 0), ("turnos", 12), ("abortado", 0));
        // Task.Run puts each call on the thread pool, so they overlap instead of running one by
        // one up to their first await.
        var respuestas = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => b.Servidor.Evento(ana.Token, p))));
        Assert.All(respuestas, r => Assert.False(r.error, r.mensaje));
        Assert.Single(respuestas.Select(r => r.datos["datos_jugador"]!.ToJsonString()).Distinct());
        var d = await ana.Registro();
        // One win is worth 20 experience and leaves two entries, the won scenario and the newly
        // opened one.
        Assert.Equal((20, 2), (d.exp, d.escenarios.Count));
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Los_escenarios_del_libro_se_abren_en_orden(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        await ana.EnviarMal("refused", "COMPLETED_SCENARIO", ("numero", 1), ("turnos", 12), ("abortado", 0));
        // An aborted scenario is a valid report, so it is accepted, yet it neither opens the next
        // one nor brings experience.
        await ana.EnviarBien("COMPLETED_SCENARIO", ("numero", 0), ("turnos", 12), ("abortado", 1));
        var d0 = await ana.Registro();
        Assert.Equal(new[] { 0 }, d0.escenarios);
        Assert.Equal(0, d0.exp);
        await ana.EnviarBien("COMPLETED_SCENARIO", ("numero", 0), ("turnos", 12), ("abortado", 0));
        // Winning the same scenario again is accepted but adds nothing, which is why the final
        // total is 20 and not 40.
        await ana.EnviarBien("COMPLETED_SCENARIO", ("numero", 0), ("turnos", 9), ("abortado", 0));
        // Scenario 1 is open by now, so these two refusals come from the values: zero turns, and
        // an aborted flag other than 0 or 1.
        await ana.EnviarMal("refused", "COMPLETED_SCENARIO", ("numero", 1), ("turnos", 0), ("abortado", 0));
        await ana.EnviarMal("refused", "COMPLETED_SCENARIO", ("numero", 1), ("turnos", 5), ("abortado", 2));
        var d = await ana.Registro();
        Assert.Equal(new[] { 1, 0 }, d.escenarios);
        Assert.Equal(20, d.exp);
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task El_aviso_de_nivel_solo_vale_para_un_nivel_alcanzado(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        await ana.GanarHasta(3);   // 150 experience: level 2
        await ana.EnviarMal("refused", "INFO_NIVEL", ("nivel", 3));
        await ana.EnviarMal("refused", "INFO_NIVEL", ("nivel", 0));
        await ana.EnviarBien("INFO_NIVEL", ("nivel", 2));
        // An older level is accepted too, but the stored notice keeps the highest one, so it stays
        // at 2.
        await ana.EnviarBien("INFO_NIVEL", ("nivel", 1));
        Assert.Equal(2, (await ana.Registro()).tutoNivel);
    }
}
