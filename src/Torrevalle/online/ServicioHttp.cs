/*
 * Carries the game's calls to a remote server. The request methods of IServicioJuego only choose a
 * route and a body; Pedir sends them, reads the body through Leer, and either returns a reply or
 * throws. Error and ErrorDe let that one generic path handle reply types that share no base class.
 * Escuchar takes a separate path: it builds a hub connection, wraps it in Vivo and returns at once
 * while the connection is still being made. Both paths share the base address and, when one is
 * given, the caller's handler.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Torrevalle.Plataforma;

namespace Torrevalle.EnLinea;

/// <summary>
/// The shared game server over HTTP with JSON bodies, and its live channel (SignalR hub "/vivo").
/// An overloaded or absent server (429, 503, 502, 504, no connection) throws, so that the caller
/// retries; any other answer is a reply of the wire's types.
/// </summary>
public sealed class ServicioHttp : IServicioJuego, IDisposable
{
    /// <summary>
    /// The wire types expose public fields, which the serializer skips unless IncludeFields is set;
    /// without it a PeticionEvento would be sent as an empty object.
    /// </summary>
    static readonly JsonSerializerOptions opciones = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };
    /// <summary>
    /// 4 &lt;&lt; 20 is 4,194,304 bytes.
    /// </summary>
    const int MAXIMO_RESPUESTA = 4 << 20;

    readonly HttpClient http;
    readonly Uri baseUrl;
    readonly Func<HttpMessageHandler> manejadorVivo;

    /// <param name="manejador">for tests: the HTTP handler to use</param>
    public ServicioHttp(Uri baseUrl, HttpMessageHandler manejador = null)
    {
        if (baseUrl == null || !baseUrl.IsAbsoluteUri || baseUrl.Scheme is not ("http" or "https"))
            throw new ArgumentException("the server must be an http:// or https:// address");
        this.baseUrl = baseUrl.AbsoluteUri.EndsWith('/') ? baseUrl : new Uri(baseUrl.AbsoluteUri + "/");
        // The false leaves a given handler undisposed, since it belongs to the caller and the live
        // channel uses it too.
        http = manejador != null ? new HttpClient(manejador, false) : new HttpClient();
        http.BaseAddress = this.baseUrl;
        http.Timeout = TimeSpan.FromSeconds(20);
        manejadorVivo = manejador != null ? () => manejador : null;
    }

    /// <summary>An address given on the command line: none, with the reason, when it is not one.</summary>
    public static Uri LeerDireccion(string texto, out string error)
    {
        error = null;
        // A query or fragment is refused because the constructor appends a slash to the whole
        // address, which would then land inside the query instead of ending the path.
        if (Uri.TryCreate(texto, UriKind.Absolute, out var u) && u.Scheme is "http" or "https" && string.IsNullOrEmpty(u.Query) && string.IsNullOrEmpty(u.Fragment))
            return u;
        error = "--server needs an http:// or https:// address, such as http://127.0.0.1:5000 (got " + texto + ")";
        return null;
    }

    public Task<RespuestaLogin> LoginDispositivo(string idDispositivo, string nombre) =>
        Pedir<RespuestaLogin>(HttpMethod.Post, "api/login", null, new { idDispositivo, nombre });

    public Task<RespuestaEvento> Evento(string token, PeticionEvento peticion) =>
        Pedir<RespuestaEvento>(HttpMethod.Post, "api/evento", token, peticion);

    public Task<RespuestaEvento> CambiarNombre(string token, string nombre) =>
        Pedir<RespuestaEvento>(HttpMethod.Post, "api/nombre", token, new { nombre });

    /// <summary>
    /// Escaping keeps a codigo such as "a&amp;b" as one parameter ("a%26b"); a null one is sent as
    /// empty.
    /// </summary>
    public Task<RespuestaRanking> Ranking(string token, string codigo, int entradas, int primeros) =>
        Pedir<RespuestaRanking>(HttpMethod.Get, "api/ranking?codigo=" + Uri.EscapeDataString(codigo ?? "") + "&entradas=" + entradas + "&primeros=" + primeros, token, null);

    public Task<RespuestaChat> ListarChat(string token, string canal, int cuantos) =>
        Pedir<RespuestaChat>(HttpMethod.Get, "api/chat?canal=" + Uri.EscapeDataString(canal ?? "") + "&cuantos=" + cuantos, token, null);

    public Task<RespuestaEvento> EnviarChat(string token, string canal, string texto) =>
        Pedir<RespuestaEvento>(HttpMethod.Post, "api/chat", token, new { canal, texto });

    /// <summary>
    /// Sends one request and sorts the answer in a fixed order: overload statuses throw, a usable
    /// body is returned as it came, other 5xx statuses throw, and whatever is left becomes an error
    /// reply built from the status. LoginDispositivo passes a null token, so its request has no
    /// Authorization header.
    /// </summary>
    async Task<T> Pedir<T>(HttpMethod metodo, string ruta, string token, object cuerpo) where T : class
    {
        using var m = new HttpRequestMessage(metodo, ruta);
        if (token != null) m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (cuerpo != null) m.Content = new StringContent(JsonSerializer.Serialize(cuerpo, opciones), Encoding.UTF8, "application/json");
        // Returning once the headers are in keeps HttpClient from buffering the whole body first,
        // so the cap in Leer takes effect while the body arrives.
        using var r = await http.SendAsync(m, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        if (r.StatusCode is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable or HttpStatusCode.BadGateway or HttpStatusCode.GatewayTimeout)
            throw new ServicioNoDisponibleException("the server answered " + (int)r.StatusCode, Espera(r));
        var bytes = await Leer(r).ConfigureAwait(false);
        T valor = null;
        try { valor = bytes.Length > 0 ? JsonSerializer.Deserialize<T>(bytes, opciones) : null; }
        catch (JsonException) { }
        // The server's own error reply wins over the status, even on a 500, so its codigo and
        // mensaje reach the caller. A body without the error flag counts only with a success
        // status.
        if (valor != null && (r.IsSuccessStatusCode || Error(valor))) return valor;
        if ((int)r.StatusCode >= 500) throw new HttpRequestException("the server answered " + (int)r.StatusCode);
        // For example, 409 gives "refused", 404 gives "http_404", and a 200 with an empty or
        // non-JSON body gives "bad_reply".
        string codigo = r.StatusCode switch
        {
            HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden => "auth",
            HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge or HttpStatusCode.UnprocessableEntity => "bad_request",
            HttpStatusCode.Conflict => "refused",
            _ => r.IsSuccessStatusCode ? "bad_reply" : "http_" + (int)r.StatusCode,
        };
        return ErrorDe<T>(codigo, "the server answered " + (int)r.StatusCode + (valor == null && bytes.Length > 0 ? " with a body that is not a reply" : ""));
    }

    /// <summary>The body, with a cap: a server is not trusted to send a sane size.</summary>
    static async Task<byte[]> Leer(HttpResponseMessage r)
    {
        await using var s = await r.Content.ReadAsStreamAsync().ConfigureAwait(false);
        var ms = new MemoryStream();
        var bufer = new byte[16384];
        for (int n; (n = await s.ReadAsync(bufer).ConfigureAwait(false)) > 0;)
        {
            ms.Write(bufer, 0, n);
            // Checked after each block, so the buffer passes the cap by at most one block of
            // 16,384 bytes.
            if (ms.Length > MAXIMO_RESPUESTA) throw new HttpRequestException("the server's reply is larger than " + MAXIMO_RESPUESTA + " bytes");
        }
        return ms.ToArray();
    }

    /// <summary>
    /// A new reply type needs a case here and in ErrorDe; without one its error flag reads as
    /// false.
    /// </summary>
    static bool Error(object v) => v switch
    {
        RespuestaEvento e => e.error,
        RespuestaLogin l => l.error,
        RespuestaRanking k => k.error,
        RespuestaChat c => c.error,
        _ => false,
    };

    /// <summary>
    /// Ranking and chat replies have no mensaje field, so the message is dropped for them. The last
    /// case serves RespuestaChat; for an unlisted T the final cast would yield null.
    /// </summary>
    static T ErrorDe<T>(string codigo, string mensaje) where T : class => (typeof(T).Name switch
    {
        nameof(RespuestaEvento) => RespuestaEvento.Error(codigo, mensaje),
        nameof(RespuestaLogin) => new RespuestaLogin { error = true, codigo = codigo, mensaje = mensaje },
        nameof(RespuestaRanking) => new RespuestaRanking { error = true, codigo = codigo },
        _ => (object)new RespuestaChat { error = true, codigo = codigo },
    }) as T;

    /// <summary>Retry-After in seconds or as a date; none when absent.</summary>
    static TimeSpan? Espera(HttpResponseMessage r)
    {
        var ra = r.Headers.RetryAfter;
        // Negative waits and dates already past become zero, so the caller gets a delay it can use
        // directly.
        if (ra?.Delta is TimeSpan d) return d < TimeSpan.Zero ? TimeSpan.Zero : d;
        if (ra?.Date is DateTimeOffset f) { var d2 = f - DateTimeOffset.UtcNow; return d2 < TimeSpan.Zero ? TimeSpan.Zero : d2; }
        return null;
    }

    /// <summary>The live channel: connects (and reconnects) in the background; messages come on its threads.</summary>
    public IDisposable Escuchar(string token, Action<MensajeChat> alLlegar)
    {
        var b = new HubConnectionBuilder()
            .WithUrl(new Uri(baseUrl, "vivo"), o =>
            {
                o.AccessTokenProvider = () => Task.FromResult(token);
                if (manejadorVivo != null) o.HttpMessageHandlerFactory = _ => manejadorVivo();
            })
            .WithAutomaticReconnect(new ReintentoSiempre())
            .AddJsonProtocol(o =>
            {
                // The hub protocol has its own serializer options; without fields included, a
                // MensajeChat would arrive with its members unset.
                o.PayloadSerializerOptions.IncludeFields = true;
                o.PayloadSerializerOptions.PropertyNameCaseInsensitive = true;
            });
        var c = b.Build();
        // Registered before the connection starts, so that no early message finds the handler
        // missing.
        c.On<MensajeChat>("mensaje", m => alLlegar?.Invoke(m));
        var vivo = new Vivo(c);
        _ = vivo.Conectar();
        return vivo;
    }

    sealed class ReintentoSiempre : IRetryPolicy
    {
        /// <summary>
        /// Never returns null, which would end the reconnecting. The base doubles from 1 s up to 30
        /// s and is scaled by a random 0.5 to 1, so clients cut off together spread out: the first
        /// retry waits 0.5 to 1 s, the sixth and later 15 to 30 s.
        /// </summary>
        public TimeSpan? NextRetryDelay(RetryContext c) =>
            TimeSpan.FromSeconds(Math.Min(30, Math.Pow(2, Math.Min(c.PreviousRetryCount, 5))) * (0.5 + Random.Shared.NextDouble() / 2));
    }

    /// <summary>A hub connection that keeps trying its first connection too, until disposed.</summary>
    sealed class Vivo(HubConnection c) : IDisposable
    {
        readonly CancellationTokenSource fin = new();

        /// <summary>
        /// Automatic reconnect covers only a connection that was once established, so this loop
        /// handles the first one. It waits 1, 2, 4, 8, 16 and then 30 s between attempts, and logs
        /// only the first failure.
        /// </summary>
        public async Task Conectar()
        {
            for (int n = 0; !fin.IsCancellationRequested; n++)
            {
                try
                {
                    await c.StartAsync(fin.Token).ConfigureAwait(false);
                    return;
                }
                catch (OperationCanceledException) when (fin.IsCancellationRequested) { return; }
                catch (Exception e)
                {
                    if (n == 0) Registro.Log("live channel not connected yet: " + e.Message);
                    try { await Task.Delay(TimeSpan.FromSeconds(Math.Min(30, Math.Pow(2, Math.Min(n, 5)))), fin.Token).ConfigureAwait(false); }
                    catch (OperationCanceledException) { return; }
                }
            }
        }

        public void Dispose()
        {
            // Cancelling first ends a pending start or wait in Conectar; the connection then
            // closes in the background without blocking the caller.
            fin.Cancel();
            _ = c.DisposeAsync().AsTask();
        }
    }

    /// <summary>
    /// Live channels are not closed here; each belongs to whoever holds the object Escuchar
    /// returned.
    /// </summary>
    public void Dispose() => http.Dispose();
}
