/*
 * Tests the HTTP routes and the live channel through a running host, with ServicioFalso in place
 * of the game. Each test starts its own Instancia, logs in over HTTP where it needs a token, and
 * then looks at the status, the Retry-After header and the codigo in the body. Faults and slow
 * replies are injected through the AlEvento hook. What is under test is therefore the web layer:
 * token checks, validation, limits and the mapping of errors to statuses.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Web.Pruebas;

public class RutasPruebas
{
    /// <summary>
    /// Token check and service share the same fake, so a token handed out by the login route is at
    /// once valid for both. Without a salud function the database counts as healthy.
    /// </summary>
    static Componentes Con(ServicioFalso s, Func<CancellationToken, Task<bool>> salud = null) => new()
    {
        Servicio = s,
        TokenValido = t => Task.FromResult(s.Valido(t)),
        Salud = salud ?? (_ => Task.FromResult(true)),
    };

    /// <summary>
    /// Shared by many tests and only serialized, never changed.
    /// </summary>
    static readonly PeticionEvento evento = new() { id = "e1", clave = "INIT", numeros = { ["n"] = 7 } };

    /// <summary>
    /// Every request here is well formed, so a refusal in the test that uses them can only come
    /// from the token.
    /// </summary>
    public static TheoryData<string, string, object> RutasConToken => new()
    {
        { "POST", "/api/evento", evento },
        { "POST", "/api/nombre", new PeticionNombre { nombre = "Bea" } },
        { "GET", "/api/ranking?codigo=SOLO_RANKING_STARS", null },
        { "GET", "/api/chat?canal=world_1_chat", null },
        { "POST", "/api/chat", new PeticionChat { canal = "world_1_chat", texto = "hola" } },
    };

    [Theory]
    [MemberData(nameof(RutasConToken))]
    public async Task Sin_token_o_con_uno_falso_se_niega_y_con_el_del_login_se_atiende(string metodo, string ruta, object cuerpo)
    {
        var s = new ServicioFalso();
        await using var i = await Instancia.Iniciar(Con(s));
        var m = new HttpMethod(metodo);
        // Three ways of having no valid token: no header, a header with an empty token, and a
        // token that was never issued.
        foreach (var malo in new[] { null, "", "falso" })
        {
            using var r = await i.Enviar(m, ruta, cuerpo, malo);
            Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
            // The body carries the service's own error shape too, so a client can rely on codigo
            // without reading the status.
            Assert.Equal("auth", (await r.Content.ReadFromJsonAsync<RespuestaEvento>(Json.Opciones)).codigo);
        }
        var token = await i.Login("d1");
        using var bien = await i.Enviar(m, ruta, cuerpo, token);
        Assert.Equal(HttpStatusCode.OK, bien.StatusCode);
    }

    [Fact]
    public async Task Un_evento_va_y_vuelve_con_sus_atributos_y_los_datos_de_la_respuesta()
    {
        var s = new ServicioFalso();
        await using var i = await Instancia.Iniciar(Con(s));
        var token = await i.Login("d1");
        using var r = await i.Enviar(HttpMethod.Post, "/api/evento", evento, token);
        var e = await r.Content.ReadFromJsonAsync<RespuestaEvento>(Json.Opciones);
        Assert.False(e.error);
        // The fake echoes the key and the number "n", so these values prove that the request was
        // read whole and the reply written back under the same JSON options.
        Assert.Equal("INIT", (string)e.datos["clave"]);
        Assert.Equal(7, (long)e.datos["n"]);
    }

    /// <summary>
    /// The rows cover bodies that cannot be parsed, bodies with a required field missing, and query
    /// values that are missing, out of range or not numbers. All must end in the same 400 with the
    /// code bad_request.
    /// </summary>
    [Theory]
    [InlineData("POST", "/api/evento", "{\"id\":\"e1\",\"clave\":", 400)]                   // cut JSON
    [InlineData("POST", "/api/evento", "{\"id\":\"e1\"}", 400)]                             // no key
    [InlineData("POST", "/api/evento", "{\"clave\":\"X\",\"numeros\":{\"a\":1.5}}", 400)]   // a fraction where a whole number goes
    [InlineData("POST", "/api/evento", "[1,2]", 400)]
    [InlineData("POST", "/api/chat", "{\"canal\":\"world_1_chat\"}", 400)]
    [InlineData("GET", "/api/ranking?codigo=X&entradas=1000", null, 400)]
    [InlineData("GET", "/api/ranking?codigo=X&primeros=-1", null, 400)]
    [InlineData("GET", "/api/ranking?entradas=5", null, 400)]
    [InlineData("GET", "/api/chat?canal=world_1_chat&cuantos=abc", null, 400)]
    public async Task Una_peticion_mal_hecha_es_400_y_no_llega_al_servicio(string metodo, string ruta, string cuerpo, int estado)
    {
        var s = new ServicioFalso();
        bool llego = false;
        // Replaces the echo with a flag, which shows whether a bad event got past validation.
        s.AlEvento = _ => { llego = true; return Task.FromResult(new RespuestaEvento()); };
        await using var i = await Instancia.Iniciar(Con(s));
        // The token is valid, so the refusal cannot be mistaken for a 401.
        var token = await i.Login("d1");
        using var r = await i.Enviar(new HttpMethod(metodo), ruta, cuerpo, token);
        Assert.Equal((HttpStatusCode)estado, r.StatusCode);
        Assert.Equal("bad_request", (await r.Content.ReadFromJsonAsync<RespuestaEvento>(Json.Opciones)).codigo);
        Assert.False(llego);
    }

    [Fact]
    public async Task Un_cuerpo_mayor_que_el_tope_es_413()
    {
        var s = new ServicioFalso();
        await using var i = await Instancia.Iniciar(Con(s), a => a.MaxCuerpo = 4096);
        var token = await i.Login("d1");
        // The text alone has 5000 characters, which already passes the limit of 4096 before the
        // rest of the JSON is counted.
        var grande = new PeticionEvento { id = "e1", clave = "X", textos = { ["t"] = new string('a', 5000) } };
        using var r = await i.Enviar(HttpMethod.Post, "/api/evento", grande, token);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);
        // A normal request afterwards shows that the refusal leaves the host and the client
        // usable.
        using var bien = await i.Enviar(HttpMethod.Post, "/api/evento", evento, token);
        Assert.Equal(HttpStatusCode.OK, bien.StatusCode);
    }

    [Fact]
    public async Task Quien_pasa_de_su_ritmo_recibe_429_con_Retry_After_y_los_demas_siguen()
    {
        var s = new ServicioFalso();
        // A burst of two with a refill of one per second: the first two requests spend the burst
        // and the third, sent at once, finds nothing left.
        await using var i = await Instancia.Iniciar(Con(s), a => { a.PorSegundoJugador = 1; a.RafagaJugador = 2; });
        var ana = await i.Login("ana");
        var bea = await i.Login("bea");
        var estados = new List<HttpStatusCode>();
        for (int n = 0; n < 3; n++)
        {
            using var r = await i.Enviar(HttpMethod.Post, "/api/evento", evento, ana);
            estados.Add(r.StatusCode);
            if (r.StatusCode == HttpStatusCode.TooManyRequests)
            {
                // The wait must be at least one whole second; a value of zero would invite the
                // client to retry immediately.
                Assert.True(r.Headers.RetryAfter.Delta >= TimeSpan.FromSeconds(1));
                Assert.Equal("rate", (await r.Content.ReadFromJsonAsync<RespuestaEvento>(Json.Opciones)).codigo);
            }
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], estados);
        // Bea calls from the same address as Ana, so her success shows that the allowance is
        // counted per player and not per connection origin.
        using var otro = await i.Enviar(HttpMethod.Post, "/api/evento", evento, bea);
        Assert.Equal(HttpStatusCode.OK, otro.StatusCode);
    }

    [Fact]
    public async Task Lleno_el_cupo_de_peticiones_a_la_vez_la_siguiente_es_503_con_Retry_After()
    {
        var s = new ServicioFalso();
        // Asynchronous continuations keep SetResult from running the waiting request's code inside
        // the caller, here and in the signal below.
        var soltar = new TaskCompletionSource<RespuestaEvento>(TaskCreationOptions.RunContinuationsAsynchronously);
        var dentro = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The event "lento" reports that it has entered and then hangs until soltar is completed;
        // any other event is answered at once.
        s.AlEvento = p => { if (p.id == "lento") { dentro.TrySetResult(); return soltar.Task; } return Task.FromResult(new RespuestaEvento()); };
        // One place and no queue, so a second request is refused instead of waiting.
        await using var i = await Instancia.Iniciar(Con(s), a => { a.Concurrentes = 1; a.EnCola = 0; a.SegundosReintento = 3; });
        var token = await i.Login("d1");
        // Not awaited on purpose: it has to stay in flight and occupy the only place while the
        // next request is sent.
        var lenta = i.Enviar(HttpMethod.Post, "/api/evento", new PeticionEvento { id = "lento", clave = "X" }, token);
        // Without this wait the second request could arrive first and take the place itself.
        await dentro.Task;
        using (var r = await i.Enviar(HttpMethod.Post, "/api/evento", evento, token))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode);
            // The header repeats SegundosReintento, set to 3 above.
            Assert.Equal(TimeSpan.FromSeconds(3), r.Headers.RetryAfter.Delta);
            Assert.Equal("unavailable", (await r.Content.ReadFromJsonAsync<RespuestaEvento>(Json.Opciones)).codigo);
        }
        // Health must answer even with the places full, or a busy instance would look like a dead
        // one.
        using (var salud = await i.Http.GetAsync("/api/salud"))
            Assert.Equal(HttpStatusCode.OK, salud.StatusCode);
        // Releasing the slow request must give its place back, which the last request proves by
        // getting a 200.
        soltar.SetResult(new RespuestaEvento());
        using (var r = await lenta) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        using (var r = await i.Enviar(HttpMethod.Post, "/api/evento", evento, token)) Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    /// <summary>
    /// The first value only labels the case. Database errors and timeouts count as passing troubles
    /// worth a retry; any other exception is the server's own.
    /// </summary>
    public static TheoryData<string, Exception, int, string> Fallos => new()
    {
        { "la base de datos", new Npgsql.NpgsqlException("connection refused"), 503, "unavailable" },
        { "el tiempo", new TimeoutException(), 503, "unavailable" },
        { "un fallo propio", new NullReferenceException(), 500, "internal" },
    };

    [Theory]
    [MemberData(nameof(Fallos))]
    public async Task Un_fallo_de_la_base_es_503_para_reintentar_y_uno_propio_500(string _, Exception fallo, int estado, string codigo)
    {
        // Thrown directly from the call, before there is a task to await.
        var s = new ServicioFalso { AlEvento = _ => throw fallo };
        await using var i = await Instancia.Iniciar(Con(s));
        var token = await i.Login("d1");
        using var r = await i.Enviar(HttpMethod.Post, "/api/evento", evento, token);
        Assert.Equal((HttpStatusCode)estado, r.StatusCode);
        // Retry-After goes with the 503 alone, since repeating a request that hits an internal
        // error is not suggested.
        Assert.Equal(estado == 503, r.Headers.RetryAfter != null);
        Assert.Equal(codigo, (await r.Content.ReadFromJsonAsync<RespuestaEvento>(Json.Opciones)).codigo);
    }

    /// <summary>
    /// A "refused" reply stays at 200: the request was handled, and the refusal travels in the
    /// body. The other codes become HTTP errors.
    /// </summary>
    [Theory]
    [InlineData("rate", 429)]
    [InlineData("unavailable", 503)]
    [InlineData("refused", 200)]
    [InlineData("bad_request", 400)]
    public async Task El_codigo_de_error_del_servicio_da_el_estado_HTTP(string codigo, int estado)
    {
        var s = new ServicioFalso { AlEvento = _ => Task.FromResult(RespuestaEvento.Error(codigo, "no")) };
        await using var i = await Instancia.Iniciar(Con(s));
        var token = await i.Login("d1");
        using var r = await i.Enviar(HttpMethod.Post, "/api/evento", evento, token);
        Assert.Equal((HttpStatusCode)estado, r.StatusCode);
        // Both statuses that ask the client to come back later carry the header.
        Assert.Equal(estado is 429 or 503, r.Headers.RetryAfter != null);
        Assert.Equal(codigo, (await r.Content.ReadFromJsonAsync<RespuestaEvento>(Json.Opciones)).codigo);
    }

    /// <summary>
    /// This route is called without a token, and its status follows the health function alone.
    /// </summary>
    [Theory]
    [InlineData(true, 200)]
    [InlineData(false, 503)]
    public async Task Salud_dice_si_la_base_responde(bool responde, int estado)
    {
        await using var i = await Instancia.Iniciar(Con(new ServicioFalso(), _ => Task.FromResult(responde)));
        using var r = await i.Http.GetAsync("/api/salud");
        Assert.Equal((HttpStatusCode)estado, r.StatusCode);
    }

    [Fact]
    public async Task El_canal_vivo_exige_token_y_entrega_los_mensajes()
    {
        var s = new ServicioFalso();
        await using var i = await Instancia.Iniciar(Con(s));
        var token = await i.Login("d1");

        foreach (var malo in new[] { null, "falso" })
        {
            await using var sin = new HubConnectionBuilder().WithUrl(new Uri(i.Url, "/vivo"), o => o.AccessTokenProvider = () => Task.FromResult(malo)).Build();
            // The refusal must come while connecting, so a client without a valid token never gets
            // an open channel.
            var e = await Assert.ThrowsAsync<HttpRequestException>(() => sin.StartAsync());
            Assert.Equal(HttpStatusCode.Unauthorized, e.StatusCode);
        }

        // The client needs the same JSON options as the server for the message fields to be read.
        await using var con = new HubConnectionBuilder().WithUrl(new Uri(i.Url, "/vivo"), o => o.AccessTokenProvider = () => Task.FromResult(token))
            .AddJsonProtocol(o => o.PayloadSerializerOptions = Json.Opciones).Build();
        var llegado = new TaskCompletionSource<MensajeChat>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Registered before the connection starts, so no message can slip in between.
        con.On<MensajeChat>("mensaje", m => llegado.TrySetResult(m));
        await con.StartAsync();
        using var r = await i.Enviar(HttpMethod.Post, "/api/chat", new PeticionChat { canal = "world_1_chat", texto = "2|hola" }, token);
        // The time limit turns a lost message into a failure instead of a test that hangs.
        var m = await llegado.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(("world_1_chat", "2|hola"), (m.canal, m.texto));
    }
}
