using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Torrevalle.EnLinea;

namespace Torrevalle.Bench.Servidor;

/// <summary>Counts shared by every client of a run: answers that asked to wait, dropped connections, refusals.</summary>
static class Contadores
{
    public static long Esperas, Caidas, Negados;
    public static void Reiniciar() { Esperas = 0; Caidas = 0; Negados = 0; }
}

static class Red
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { IncludeFields = true };

    public static HttpClient Cliente(int conexiones) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = conexiones,
        ConnectTimeout = TimeSpan.FromSeconds(3),
        PooledConnectionIdleTimeout = TimeSpan.FromMinutes(2),
    }) { Timeout = TimeSpan.FromSeconds(20) };

    public static ByteArrayContent Cuerpo(byte[] json)
    {
        var c = new ByteArrayContent(json);
        c.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return c;
    }

    public static async Task Esperar(TimeSpan t, CancellationToken ct)
    {
        try { await Task.Delay(t, ct); } catch (OperationCanceledException) { }
    }
}

/// <summary>A client of the floor: one JSON event per request, as the floor takes it.</summary>
sealed class ClienteAncla(HttpClient http, Uri url, int n) : IClienteCarga
{
    readonly byte[] cuerpo = Encoding.UTF8.GetBytes($"{{\"user\":\"u{n}\",\"key\":\"COMPLETED_DOMAIN\",\"value\":7}}");

    public async Task<Paso> Siguiente(CancellationToken parar, CancellationToken abandonar)
    {
        try
        {
            using var r = await http.PostAsync(new Uri(url, "/event"), Red.Cuerpo(cuerpo), abandonar);
            await r.Content.ReadAsByteArrayAsync(abandonar);
            return r.StatusCode == HttpStatusCode.OK ? Paso.Confirmado : Paso.Fallido;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            Interlocked.Increment(ref Contadores.Caidas);
            await Red.Esperar(TimeSpan.FromMilliseconds(100), abandonar);
            return Paso.Fallido;
        }
    }
}

/// <summary>
/// A player of our server: logged in once, it sends its events one after another. An event not yet
/// acknowledged is sent again with the same id — after Retry-After on 429/503, to the other
/// instance when the connection fails — until it is acknowledged or the run gives up on it.
/// </summary>
sealed class ClienteJuego : IClienteCarga
{
    readonly HttpClient http;
    readonly Uri[] urls;
    readonly Func<ClienteJuego, PeticionEvento> generar;
    readonly Random azar;
    int actual;
    PeticionEvento pendiente;
    byte[] cuerpo;
    public readonly int N;
    public string Token, UserId;
    public int Secuencia;
    /// <summary>Every acknowledged event with its reply's data, in order.</summary>
    public readonly List<(PeticionEvento evento, JsonObject datos)> Confirmados = new();
    /// <summary>The event in flight when the run gave up (it may or may not have been applied).</summary>
    public PeticionEvento SinConfirmar => pendiente;

    public ClienteJuego(HttpClient http, Uri[] urls, int n, Func<ClienteJuego, PeticionEvento> generar)
    {
        this.http = http; this.urls = urls; N = n; this.generar = generar;
        actual = n % urls.Length;
        azar = new Random(n);
    }

    public async Task Entrar(CancellationToken ct)
    {
        var cuerpo = JsonSerializer.SerializeToUtf8Bytes(new { idDispositivo = $"bench-device-{N:D5}-{Guid.NewGuid():N}", nombre = $"Bench {N}" }, Red.Json);
        for (int intento = 0; ; intento++)
        {
            try
            {
                using var r = await http.PostAsync(new Uri(urls[actual], "/api/login"), Red.Cuerpo(cuerpo), ct);
                var l = await r.Content.ReadFromJsonAsync<RespuestaLogin>(Red.Json, ct);
                if (r.IsSuccessStatusCode && l is { error: false })
                {
                    Token = l.authToken; UserId = l.userId;
                    return;
                }
                if (intento > 20) throw new InvalidOperationException($"login refused: {(int)r.StatusCode} {l?.codigo} {l?.mensaje}");
            }
            catch (HttpRequestException) when (intento < 20) { }
            await Task.Delay(200 + azar.Next(300), ct);
        }
    }

    public async Task<Paso> Siguiente(CancellationToken parar, CancellationToken abandonar)
    {
        if (pendiente == null)
        {
            pendiente = generar(this);
            cuerpo = JsonSerializer.SerializeToUtf8Bytes(pendiente, Red.Json);
        }
        while (!abandonar.IsCancellationRequested)
        {
            try
            {
                using var m = new HttpRequestMessage(HttpMethod.Post, new Uri(urls[actual], "/api/evento")) { Content = Red.Cuerpo(cuerpo) };
                m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
                using var r = await http.SendAsync(m, abandonar);
                if (r.StatusCode is HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable)
                {
                    Interlocked.Increment(ref Contadores.Esperas);
                    var espera = r.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1);
                    await Red.Esperar(TimeSpan.FromMilliseconds(Math.Min(espera.TotalMilliseconds, 5000) * (0.5 + azar.NextDouble())), abandonar);
                    continue;
                }
                var e = await r.Content.ReadFromJsonAsync<RespuestaEvento>(Red.Json, abandonar);
                if (r.StatusCode == HttpStatusCode.OK && e is { error: false })
                {
                    // the check needs only the world events a reply announced: the rest of the reply is let go,
                    // or the load client's heap would grow by every reply of the run and its collections with it
                    var eventos = e.datos?["eventos"];
                    e.datos?.Remove("eventos");
                    Confirmados.Add((pendiente, eventos == null ? null : new JsonObject { ["eventos"] = eventos }));
                    pendiente = null;
                    return Paso.Confirmado;
                }
                if (r.StatusCode == HttpStatusCode.OK)
                {
                    // a refusal is final: the event is dropped
                    Interlocked.Increment(ref Contadores.Negados);
                    if (Contadores.Negados <= 3) Console.Error.WriteLine($"  refused {pendiente.clave}: {e?.codigo} {e?.mensaje}");
                    pendiente = null;
                    return Paso.Fallido;
                }
                await Red.Esperar(TimeSpan.FromMilliseconds(200 + azar.Next(200)), abandonar);
            }
            catch (Exception ex) when (ex is HttpRequestException or IOException or JsonException
                                       || ex is TaskCanceledException && !abandonar.IsCancellationRequested)
            {
                Interlocked.Increment(ref Contadores.Caidas);
                actual = (actual + 1) % urls.Length;
                await Red.Esperar(TimeSpan.FromMilliseconds(100 + azar.Next(200)), abandonar);
            }
            catch (TaskCanceledException)
            {
                break;
            }
        }
        return Paso.Parado;
    }
}
