/*
 * Checks the rankings: the order of the lines, the window around a player, the limits on values,
 * and the star count. Players enter the random rankings by sending an event with a value, and
 * Ranking then returns the top lines (primeros) and those around the caller (alrededor). A player
 * has one line per ranking, replaced only by a better value. The star ranking differs, because the
 * server counts the stars from the campaign wins and uses the claimed number only to refuse one
 * that is too high.
 */
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Pruebas;

public class PruebasRanking
{
    public static IEnumerable<object[]> Motores => BaseDePrueba.Motores;

    /// <summary>
    /// Ranks are nullable in the entries, so both helpers build long? arrays that can be compared
    /// directly.
    /// </summary>
    static long?[] Ranks(IEnumerable<EntradaRanking> l) => l.Select(e => e.rank).ToArray();
    /// <summary>
    /// Both ends are included: Serie(27, 33) gives seven numbers.
    /// </summary>
    static long?[] Serie(int desde, int hasta) => Enumerable.Range(desde, hasta - desde + 1).Select(i => (long?)i).ToArray();

    // the player's rank among 60, and the ranks of the lines around them
    public static IEnumerable<object[]> Ventanas => Banco.PorMotor(new[]
    {
        new object[] { 1, 1, 7 },
        new object[] { 2, 1, 7 },
        new object[] { 30, 27, 33 },
        new object[] { 57, 54, 60 },
        new object[] { 60, 54, 60 },
    });

    /// <summary>
    /// The window keeps its seven lines at the edges by sliding, not shrinking: rank 30 sees 27 to
    /// 33, while rank 1 sees 1 to 7 and rank 60 sees 54 to 60.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Ventanas))]
    public async Task Los_tres_primeros_y_las_lineas_alrededor_del_jugador(string motor, int rank, int desde, int hasta)
    {
        using var b = new Banco(motor);
        var jugadores = new List<Jugador>();
        // Values fall by 2 from 300, so there are no ties and player k holds rank k + 1.
        for (int k = 0; k < 60; k++)
        {
            var j = await b.Entrar("J" + k);
            await j.EnviarBien("RANDOM_RANKING_0", ("valor_ranking", 300 - 2 * k));
            jugadores.Add(j);
        }
        var yo = jugadores[rank - 1];
        // Seven lines around the player and three at the top.
        var r = await b.Servidor.Ranking(yo.Token, "RANDOM_RANKING_0", 7, 3);
        Assert.False(r.error);
        Assert.Equal(Serie(1, 3), Ranks(r.primeros));
        Assert.Equal(new[] { "J0", "J1", "J2" }, r.primeros.Select(e => e.userName));
        Assert.Equal(Serie(desde, hasta), Ranks(r.alrededor));
        var propia = Assert.Single(r.alrededor, e => e.userId == yo.Id);
        // For rank 30 this is J29 with 300 − 58 = 242.
        Assert.Equal((rank, "J" + (rank - 1), 300 - 2 * (rank - 1)), (propia.rank!.Value, propia.userName, propia.datos["valor_ranking"]));
    }

    /// <summary>
    /// Ties go by the time a value was first reached. The clock moves between sendings so that
    /// those times differ, and names or login order cannot explain the result.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Entre_iguales_va_delante_quien_llego_primero(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar("Ana");
        var beto = await b.Entrar("Beto");
        var cris = await b.Entrar("Cris");
        await cris.EnviarBien("RANDOM_RANKING_0", ("valor_ranking", 50));
        b.Reloj.Avanzar(TimeSpan.FromSeconds(1));
        await ana.EnviarBien("RANDOM_RANKING_0", ("valor_ranking", 50));
        b.Reloj.Avanzar(TimeSpan.FromSeconds(1));
        await beto.EnviarBien("RANDOM_RANKING_0", ("valor_ranking", 50));
        b.Reloj.Avanzar(TimeSpan.FromSeconds(1));
        await cris.EnviarBien("RANDOM_RANKING_0", ("valor_ranking", 50));   // the same again keeps Cris's first time
        await ana.EnviarBien("RANDOM_RANKING_0", ("valor_ranking", 10));    // a worse value changes nothing

        // Asks the server on each call, so every check sees the current order; 0 lines around the
        // player and up to 10 at the top.
        async Task<string[]> Orden() => (await b.Servidor.Ranking(ana.Token, "RANDOM_RANKING_0", 0, 10)).primeros.Select(e => e.userName).ToArray();
        Assert.Equal(new[] { "Cris", "Ana", "Beto" }, await Orden());
        // A better value wins over an earlier time, so Beto goes first although he is the last to
        // send.
        await beto.EnviarBien("RANDOM_RANKING_0", ("valor_ranking", 51));
        Assert.Equal(new[] { "Beto", "Cris", "Ana" }, await Orden());
        Assert.False((await b.Servidor.CambiarNombre(ana.Token, "Anabel")).error);
        // The new name shows on a line that already existed, and the rename does not move it.
        Assert.Equal(new[] { "Beto", "Cris", "Anabel" }, await Orden());
    }

    /// <summary>
    /// This variant sorts upwards: a win is worth its turns and a loss 100 minus the half points,
    /// so any win stands ahead of any loss.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task En_la_variante_1_menos_turnos_es_mejor(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar("Ana");
        var beto = await b.Entrar("Beto");
        await ana.EnviarBien("RANDOM_RANKING_1", ("valor_ranking", 90));   // a loss with 10 half points
        await beto.EnviarBien("RANDOM_RANKING_1", ("valor_ranking", 30));  // a win in 30 turns
        // Replaces Ana's 90 because 35 is lower; in variant 0 the lower value would have been
        // ignored.
        await ana.EnviarBien("RANDOM_RANKING_1", ("valor_ranking", 35));
        var r = await b.Servidor.Ranking(ana.Token, "RANDOM_RANKING_1", 7, 3);
        Assert.Equal(new[] { ("Beto", 30L), ("Ana", 35L) }, r.primeros.Select(e => (e.userName, e.datos["valor_ranking"])));
        // With only two lines in the ranking, the window of seven returns just those two.
        Assert.Equal(Serie(1, 2), Ranks(r.alrededor));
    }

    // variant, value, accepted
    public static IEnumerable<object[]> Valores => Banco.PorMotor(new[]
    {
        new object[] { 0, 0, true }, new object[] { 0, 400, true }, new object[] { 0, 401, false }, new object[] { 0, -1, false },
        new object[] { 1, 1, true }, new object[] { 1, 40, true }, new object[] { 1, 41, false }, new object[] { 1, 78, false },
        new object[] { 1, 79, true }, new object[] { 1, 100, true }, new object[] { 1, 101, false }, new object[] { 1, 0, false },
        new object[] { 2, 0, true }, new object[] { 2, 1, false }, new object[] { 3, 0, true }, new object[] { 3, 7, false },
    });

    /// <summary>
    /// In variant 1 the accepted values form two ranges, 1 to 40 for wins and 79 to 100 for losses,
    /// with the gap between them refused.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Valores))]
    public async Task Los_valores_de_las_aleatorias_tienen_limites(string motor, int variante, int valor, bool aceptado)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        var r = await ana.Enviar("RANDOM_RANKING_" + variante, ("valor_ranking", valor));
        Assert.Equal(aceptado, !r.error);
        var ranking = await b.Servidor.Ranking(ana.Token, "RANDOM_RANKING_" + variante, 7, 3);
        // A refused value must leave no line behind, so the ranking is still empty.
        Assert.Equal(aceptado ? 1 : 0, ranking.primeros.Count);
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Las_estrellas_del_ranking_son_las_que_el_servidor_cuenta(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar("Ana");
        var beto = await b.Entrar("Beto");
        // missions 0-3 in their target: one for completing, one silver each
        await ana.GanarHasta(4);
        Assert.False((await ana.GanarCampaña(4, 25, 0)).error);   // rating 15: gold
        // Four missions at 2 stars make 8; mission 4 brings 1 for completing and 2 for gold, which
        // makes 11.
        int estrellas = 4 * 2 + 1 + 2;
        // Ana has sent no star event yet, so her line can only come from the wins themselves.
        var r = await b.Servidor.Ranking(beto.Token, "SOLO_RANKING_STARS", 7, 3);
        Assert.Equal(("Ana", (long)estrellas), (r.primeros.Single().userName, r.primeros.Single().datos["puntos_estrellas"]));
        Assert.Empty(r.alrededor);   // Beto has no line yet

        // One star more than the server counts is enough for a refusal.
        await ana.EnviarMal("refused", "SOLO_RANKING_STARS", ("puntos_estrellas", estrellas + 1));
        var d = await ana.EnviarBien("SOLO_RANKING_STARS", ("puntos_estrellas", estrellas));
        Assert.Equal(estrellas, (int)d["puntos_estrellas"]);
        // a lower claim puts the server's own count there
        await beto.EnviarBien("SOLO_RANKING_STARS", ("puntos_estrellas", 0));
        // Beto has won nothing, so his count is 0 and a claim of 1 is already too high.
        await beto.EnviarMal("refused", "SOLO_RANKING_STARS", ("puntos_estrellas", 1));
        r = await b.Servidor.Ranking(beto.Token, "SOLO_RANKING_STARS", 7, 3);
        Assert.Equal(new[] { ("Ana", (long)estrellas), ("Beto", 0L) }, r.primeros.Select(e => (e.userName, e.datos["puntos_estrellas"])));
        // An unknown ranking name is a malformed request, not an empty list.
        Assert.Equal("bad_request", (await b.Servidor.Ranking(beto.Token, "OTRO", 7, 3)).codigo);
    }
}
