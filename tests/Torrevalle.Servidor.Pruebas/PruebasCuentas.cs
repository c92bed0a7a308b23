/*
 * Checks accounts and sessions: login by device, placing new players in duchies, session expiry,
 * name cleaning, the log and malformed requests. A login finds or creates the account of a device
 * and returns a token that the other calls need. Most tests go through Banco, whose clock and log
 * they move or read, while the test with two servers builds them directly over one database.
 * Refusals carry a code: auth for a bad session, bad_request for a malformed request, and refused
 * for a well-formed one that the rules do not allow.
 */
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Pruebas;

public class PruebasCuentas
{
    public static IEnumerable<object[]> Motores => BaseDePrueba.Motores;

    /// <summary>
    /// The device identifies the account. A later login returns the same user with the stored name,
    /// ignores the new name it sends, and issues another token without ending the earlier session.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Un_jugador_nuevo_trae_su_sequito_y_el_mismo_dispositivo_vuelve_a_la_misma_cuenta(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar("Ana;la,Roja");
        Assert.True(ana.Login.nuevo);
        // Semicolons and commas become dots in a stored name.
        Assert.Equal("Ana.la.Roja", ana.Login.displayName);
        var d = await ana.Registro();
        Assert.Equal(new[] { 0, 0, 0, 3, 3, 3, 3, 3, 3 }, d.cartas_sequito);
        Assert.Equal((1, 0, 0, 100, 0, 0), (d.nivel, d.exp, d.expAnterior, d.expSiguiente, d.huecosExtra, d.huecosSequito));
        Assert.Equal(new[] { 0 }, d.misiones);

        var otra = await b.Servidor.LoginDispositivo(ana.Dispositivo, "Otro nombre");
        Assert.False(otra.nuevo);
        Assert.Equal((ana.Id, "Ana.la.Roja"), (otra.userId, otra.displayName));
        Assert.NotEqual(ana.Token, otra.authToken);
        // both sessions stand
        Assert.False((await b.Servidor.Evento(ana.Token, Jugador.Peticion("INIT", "x1"))).error);
        Assert.False((await b.Servidor.Evento(otra.authToken, Jugador.Peticion("INIT", "x2"))).error);
    }

    /// <summary>
    /// Six first logins race for one device: all must succeed, one account may result, and only one
    /// answer may call itself new.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Un_dispositivo_nuevo_que_entra_varias_veces_a_la_vez_tiene_una_cuenta(string motor)
    {
        using var b = new Banco(motor);
        var logins = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(() => b.Servidor.LoginDispositivo("un-dispositivo-muy-nuevo", "Ana"))));
        Assert.All(logins, l => Assert.False(l.error, l.mensaje));
        Assert.Single(logins.Select(l => l.userId).Distinct());
        Assert.Single(logins, l => l.nuevo);
        Assert.Equal(6, logins.Select(l => l.authToken).Distinct().Count());
        // Duchies fill from 0 upwards, so Beto lands in duchy 1 when the six logins have left a
        // single player in duchy 0.
        Assert.Equal(1, (await (await b.Entrar("Beto")).Registro()).ducado);
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Cada_jugador_nuevo_va_al_ducado_con_menos_jugadores(string motor)
    {
        using var b = new Banco(motor);
        var ducados = new List<int>();
        for (int i = 0; i < 6; i++) ducados.Add((await (await b.Entrar("J" + i)).Registro()).ducado);
        // A tie goes to the lowest number: the first four players fill duchies 0 to 3, and the
        // fifth finds them level and starts again at 0.
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, ducados);
    }

    /// <summary>New players made at once on two servers of one database still spread evenly over the duchies.</summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Jugadores_nuevos_a_la_vez_en_dos_servidores_se_reparten_por_igual(string motor)
    {
        var almacen = BaseDePrueba.Nueva(motor);
        using var uno = new ServidorJuego(almacen);
        // A second server with its own storage object over the same database, so a lock held
        // inside one server would not be enough to keep the counts even.
        using var dos = new ServidorJuego(BaseDePrueba.Otra(almacen));
        await uno.Iniciar();
        await dos.Iniciar();
        // Even numbers go to one server and odd ones to the other, eight logins each, all running
        // together.
        var logins = await Task.WhenAll(Enumerable.Range(0, 16).Select(i =>
            Task.Run(() => (i % 2 == 0 ? uno : dos).LoginDispositivo("dispositivo-a-la-vez-" + i.ToString("D4"), "J" + i))));
        Assert.All(logins, l => Assert.False(l.error, l.mensaje));
        // Sixteen players over four duchies make four each. The ORDER BY matters because the
        // comparison below goes by position.
        var cuantos = await uno.Transaccion(c => c.Consultar<(long ducado, long n)>("SELECT ducado, COUNT(*) FROM jugadores GROUP BY ducado ORDER BY ducado"));
        Assert.Equal(new[] { (0L, 4L), (1L, 4L), (2L, 4L), (3L, 4L) }, cuantos);
    }

    /// <summary>
    /// Covers both kinds of bad session: tokens that never existed, tried on each entry point, and
    /// a real one that has run out.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Sin_sesion_valida_no_se_atiende_nada(string motor)
    {
        using var b = new Banco(motor, new AjustesServidor { DuracionSesion = TimeSpan.FromDays(1) });
        var ana = await b.Entrar();
        foreach (var token in new[] { null, "", "inventado", ana.Token + "x" })
        {
            Assert.Equal("auth", (await b.Servidor.Evento(token, Jugador.Peticion("INIT", "a"))).codigo);
            Assert.Equal("auth", (await b.Servidor.CambiarNombre(token, "X")).codigo);
            Assert.Equal("auth", (await b.Servidor.Ranking(token, "SOLO_RANKING_STARS", 7, 3)).codigo);
            Assert.Equal("auth", (await b.Servidor.ListarChat(token, "world_0_chat", 30)).codigo);
            Assert.Equal("auth", (await b.Servidor.EnviarChat(token, "world_0_chat", "0|hola")).codigo);
            // Escuchar returns a subscription and not an answer with a code, so it reports a bad
            // session by throwing.
            Assert.Throws<UnauthorizedAccessException>(() => b.Servidor.Escuchar(token, _ => { }));
        }
        b.Reloj.Avanzar(TimeSpan.FromHours(23));
        Assert.False((await b.Servidor.Evento(ana.Token, Jugador.Peticion("INIT", "b"))).error);
        // 25 hours after the login, but only 2 after the last use: the session counts from the
        // login, and using it does not extend it.
        b.Reloj.Avanzar(TimeSpan.FromHours(2));
        Assert.Equal("auth", (await b.Servidor.Evento(ana.Token, Jugador.Peticion("INIT", "c"))).codigo);
        // a new login gives a fresh session on the same account
        var otra = await b.Entrar(dispositivo: ana.Dispositivo);
        Assert.Equal(ana.Id, otra.Id);
        Assert.False((await otra.Enviar("INIT")).error);
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Un_identificador_de_dispositivo_corto_o_enorme_se_rechaza_sin_crear_cuenta(string motor)
    {
        using var b = new Banco(motor);
        // Missing, empty, 5 characters and 257 characters: both ends of the length rule, with null
        // handled as a refusal and not as an exception.
        foreach (var id in new[] { null, "", "corto", new string('x', 257) })
        {
            var l = await b.Servidor.LoginDispositivo(id, "Ana");
            Assert.True(l.error);
            Assert.Equal("bad_request", l.codigo);
            Assert.Null(l.authToken);
        }
        Assert.Equal(0, (await (await b.Entrar()).Registro()).ducado);
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task El_nombre_se_cambia_limpio_y_uno_vacio_se_rechaza(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        // Cleaning drops the control character, turns the comma and the semicolon into dots and
        // trims the ends, but keeps the inner space.
        var r = await b.Servidor.CambiarNombre(ana.Token, " Reina,\u0007 de;Oro ");
        Assert.False(r.error);
        Assert.Equal("Reina. de.Oro", (string)r.datos["nombre"]);
        // Nothing is left after cleaning, so the name counts as empty.
        Assert.Equal("refused", (await b.Servidor.CambiarNombre(ana.Token, " \u0001 ")).codigo);
        // The event route cleans names by the same rules as CambiarNombre; a missing name is
        // refused just like an empty one.
        var e = await ana.EnviarBien("EDIT_USERPROFILE", ("nombre", "Rey;Sol"));
        Assert.Equal("Rey.Sol", (string)e["nombre"]);
        await ana.EnviarMal("refused", "EDIT_USERPROFILE", ("nombre", "\t"));
        await ana.EnviarMal("refused", "EDIT_USERPROFILE");
        // Logging in again reads the stored name, which shows that the two refusals before it left
        // it alone.
        Assert.Equal("Rey.Sol", (await b.Servidor.LoginDispositivo(ana.Dispositivo, "x")).displayName);
    }

    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Cada_rechazo_queda_en_el_registro_sin_token_ni_dispositivo(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        await ana.EnviarMal("refused", "INFO_NIVEL", ("nivel", 9));
        await ana.EnviarMal("refused", "EDIT_USERPROFILE", ("nombre", "\n"));
        await ana.EnviarMal("bad_request", "NO\nEXISTE");
        Assert.Equal("refused", (await b.Servidor.EnviarChat(ana.Token, "world_0", "0|x")).codigo);
        // The bad token contains the real one, so writing it to the log would also break the token
        // check below.
        await b.Servidor.Evento(ana.Token + "mal", Jugador.Peticion("INIT", "z"));
        var lineas = b.Log.Lineas.ToArray();
        // Three refused requests and one bad_request, all under Ana's valid session. The attempt
        // with the bad token cannot be tied to her id.
        Assert.Equal(4, lineas.Count(l => l.Contains("refused") && l.Contains(ana.Id)));
        // The line break in the event name is written as a question mark, so text from a player
        // cannot start a line of its own in the log.
        Assert.Contains(lineas, l => l.Contains("NO?EXISTE"));
        Assert.All(lineas, l => Assert.DoesNotContain(ana.Token, l));
        Assert.All(lineas, l => Assert.DoesNotContain(ana.Dispositivo, l));
        Assert.All(lineas, l => Assert.DoesNotContain("\n", l));
    }

    /// <summary>
    /// Each request breaks one rule of form: no request, no id, an id of 101 characters, an unknown
    /// event, a ranking variant that does not exist, a text of 201 characters, and 17 numbers.
    /// </summary>
    [SkippableTheory, MemberData(nameof(Motores))]
    public async Task Una_peticion_mal_formada_es_bad_request(string motor)
    {
        using var b = new Banco(motor);
        var ana = await b.Entrar();
        var s = b.Servidor;
        Assert.Equal("bad_request", (await s.Evento(ana.Token, null)).codigo);
        Assert.Equal("bad_request", (await s.Evento(ana.Token, Jugador.Peticion("INIT", null))).codigo);
        Assert.Equal("bad_request", (await s.Evento(ana.Token, Jugador.Peticion("INIT", new string('i', 101)))).codigo);
        Assert.Equal("bad_request", (await s.Evento(ana.Token, Jugador.Peticion("NO_EXISTE", "a"))).codigo);
        Assert.Equal("bad_request", (await s.Evento(ana.Token, Jugador.Peticion("RANDOM_RANKING_4", "b", ("valor_ranking", 1)))).codigo);
        Assert.Equal("bad_request", (await s.Evento(ana.Token, Jugador.Peticion("EDIT_USERPROFILE", "c", ("nombre", new string('n', 201))))).codigo);
        var muchos = Jugador.Peticion("INIT", "d");
        // Seventeen distinct keys, since writing one key again would only replace its value.
        for (int i = 0; i < 17; i++) muchos.numeros["k" + i] = i;
        Assert.Equal("bad_request", (await s.Evento(ana.Token, muchos)).codigo);
    }
}
