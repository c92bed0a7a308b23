/*
 * Tests the game's HTTP client from the single request up to the running game. Two tests put
 * Manejador under ServicioHttp, so no network is used: they look at the request it kept and at how
 * the canned answer comes out, as a reply or as an exception. Another reads only the server option
 * of the command line. The last one starts a game against a port where nobody listens and checks
 * that play continues with its event still waiting.
 */
using System.Net;
using System.Text;
using Torrevalle.EnLinea;
using Torrevalle.Escritorio;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class HttpPruebas
{
    /// <summary>Answers every request with one status, body and Retry-After; keeps what was asked.</summary>
    sealed class Manejador(HttpStatusCode estado, string cuerpo, string reintento = null) : HttpMessageHandler
    {
        public HttpRequestMessage pedida;
        /// <summary>
        /// The body is read while the request is being sent, because its content may already be
        /// disposed when the test looks at it.
        /// </summary>
        public string cuerpoPedido;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage m, CancellationToken ct)
        {
            pedida = m;
            cuerpoPedido = m.Content == null ? null : await m.Content.ReadAsStringAsync(ct);
            var r = new HttpResponseMessage(estado) { Content = new StringContent(cuerpo ?? "", Encoding.UTF8, "application/json") };
            // Added without validation, so the raw text from the row reaches the client as a
            // server would send it.
            if (reintento != null) r.Headers.TryAddWithoutValidation("Retry-After", reintento);
            return r;
        }
    }

    [Theory]
    // status, body, Retry-After → the reply's error code, or the exception and the wait asked for
    [InlineData(200, """{"error": false, "datos": {"timeServer": 5}}""", null, "ok")]
    [InlineData(200, """{"error": true, "codigo": "refused", "mensaje": "not open"}""", null, "refused")]
    [InlineData(401, """{"error": true, "codigo": "auth"}""", null, "auth")]
    [InlineData(401, "", null, "auth")]
    [InlineData(400, "<html>no</html>", null, "bad_request")]
    [InlineData(200, "not json", null, "bad_reply")]
    [InlineData(429, "", "7", "wait 7")]
    [InlineData(503, """{"error": true, "codigo": "unavailable"}""", "2", "wait 2")]
    [InlineData(503, "", null, "wait none")]
    [InlineData(500, "", null, "retry")]
    public async Task EachAnswerOfTheServerIsAReplyOrARetry(int estado, string cuerpo, string reintento, string esperado)
    {
        var m = new Manejador((HttpStatusCode)estado, cuerpo, reintento);
        // The address has a path without a closing slash. Plain URI joining would drop that last
        // part, so the test below checks that /base is kept before /api/evento.
        using var s = new ServicioHttp(new Uri("http://127.0.0.1:9/base"), m);
        // Three outcomes become one word: a reply gives its code or ok, an unavailable service the
        // wait it asked for in seconds or none, and any other failed request retry. So 503 with a
        // 2 gives wait 2, while 500 gives retry.
        string obtenido;
        try
        {
            var r = await s.Evento("T0K", new PeticionEvento { id = "e1", clave = "INFO_NIVEL", numeros = { ["nivel"] = 2 } });
            obtenido = r.error ? r.codigo : "ok";
        }
        catch (ServicioNoDisponibleException e) { obtenido = "wait " + (e.Esperar is { } t ? t.TotalSeconds.ToString() : "none"); }
        catch (HttpRequestException) { obtenido = "retry"; }
        Assert.Equal(esperado, obtenido);
        Assert.Equal("http://127.0.0.1:9/base/api/evento", m.pedida.RequestUri.ToString());
        Assert.Equal("Bearer T0K", m.pedida.Headers.Authorization.ToString());
        Assert.Contains("\"clave\":\"INFO_NIVEL\"", m.cuerpoPedido);
        Assert.Contains("\"nivel\":2", m.cuerpoPedido);
    }

    [Fact]
    public async Task QueriesAreEscapedAndTheLoginCarriesNoToken()
    {
        var m = new Manejador(HttpStatusCode.OK, """{"error": false, "primeros": [{"rank": 1, "userName": "Ana", "datos": {"valor_ranking": 9}}]}""");
        using var s = new ServicioHttp(new Uri("http://127.0.0.1:9"), m);
        var r = await s.Ranking("T", "RANDOM_RANKING_1&x=1", 5, 3);
        // The & and = inside the code must become %26 and %3D; unescaped, x=1 would arrive as a
        // parameter of its own.
        Assert.Equal("/api/ranking?codigo=RANDOM_RANKING_1%26x%3D1&entradas=5&primeros=3", m.pedida.RequestUri.PathAndQuery);
        Assert.Equal(9, Assert.Single(r.primeros).datos["valor_ranking"]);
        await s.LoginDispositivo("dev", "User");
        // The same service has just sent a token with the ranking query, so this shows that the
        // token is not kept for later requests.
        Assert.Null(m.pedida.Headers.Authorization);
        Assert.Contains("\"idDispositivo\":\"dev\"", m.cuerpoPedido);
    }

    /// <summary>
    /// A path and an explicit port are accepted; an address without a scheme, another scheme or a
    /// query is refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("https://juego.example:443/torrevalle/", true)]
    [InlineData("127.0.0.1:5080", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("http://127.0.0.1:5080/?a=1", false)]
    public void TheServerOptionTakesAnHttpAddress(string valor, bool valida)
    {
        // A refused option gives null and puts the reason in error.
        var o = Opciones.Leer(new[] { "--server", valor }, out var error);
        Assert.Equal(valida, o != null);
        if (!valida) Assert.Contains("--server needs an http:// or https:// address", error);
    }

    [Fact]
    public void AServerThatIsNotThereIsSaidInTheLogAndTheGameGoesOnOffline()
    {
        var host = new HostSinVentana();
        int puerto = ServidorCompartidoPruebas.PuertoLibre();
        // The waiting function ignores the time asked for and waits 5 ms, so repeated attempts do
        // not slow the test down.
        var t = new ServidorEnLinea(new ServicioHttp(new Uri("http://127.0.0.1:" + puerto)), null, (e, ct) => Task.Delay(5, ct));
        Servidor.Actual = t;
        try
        {
            TransportePruebas.Hasta(host, () => PortalServer.apiState == 2);
            Assert.Contains(Registro.Recientes, r => r.StartsWith("server unreachable (") && r.Contains("the game goes on"));
            // The event is sent in while the server is away; it must stay in the queue exactly
            // once, neither lost nor doubled.
            EventosManager.Submit_COMPLETED_SCENARIO(1, 9, false, null);
            host.Fotogramas(5);
            Assert.Single(t.Pendientes);
        }
        finally { t.Dispose(); }
    }
}
