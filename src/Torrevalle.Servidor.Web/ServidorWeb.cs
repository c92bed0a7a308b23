/*
 * Assembles the web host: logging, Kestrel limits, SignalR, rate limits, middleware, routes and
 * background services. A request passes through Fallos, then the rate limiter, then the token
 * check for the live channel, and only then reaches a route or HubVivo. HubVivo ties each live
 * connection to a subscription on the game service, held in a static dictionary from connect to
 * disconnect. TemporizadorTick runs beside the requests and drives the world tick through the
 * delegates in Componentes.
 */
using System.Collections.Concurrent;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.SignalR;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Web;

/// <summary>Builds the shared server's web host around its components.</summary>
public static class ServidorWeb
{
    public static WebApplication Construir(AjustesWeb ajustes, Componentes c, LogLevel nivel = LogLevel.Warning)
    {
        // The arguments are left empty because Opciones has already read the command line; the
        // host takes its settings from ajustes.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(nivel);
        // the framework's own lines per request would cost more than the request
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // Several addresses may be given, parted by semicolons; blanks and empty pieces are
        // dropped.
        builder.WebHost.UseUrls(ajustes.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = ajustes.MaxCuerpo;
        });
        // The container does not dispose instances handed to it ready made, so whoever built the
        // components must dispose them, as Program does.
        builder.Services.AddSingleton(c);
        builder.Services.AddSingleton(ajustes);
        // Clients call nothing on the hub, so 4096 bytes leave room for the protocol's own
        // messages. The shared JSON options are needed here too: without IncludeFields the public
        // fields of a message would not be sent.
        builder.Services.AddSignalR(o => o.MaximumReceiveMessageSize = 4096)
            .AddJsonProtocol(o => o.PayloadSerializerOptions = Json.Opciones);
        // Hosted services start in the order they are registered, so these start before the tick
        // timer.
        foreach (var h in c.Servicios)
            builder.Services.AddSingleton<IHostedService>(h);
        builder.Services.AddHostedService<TemporizadorTick>();
        builder.Services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = Limitador(ajustes);
            o.OnRejected = (ctx, ct) => Rechazar(ctx, ajustes, ct);
        });

        var app = builder.Build();
        // The order matters: Fallos comes first so that it catches what anything after it throws,
        // and the limiter stands before the token check so that a flood of requests is cut before
        // each one costs a token lookup.
        app.Use(Fallos);
        app.UseRateLimiter();
        app.Use(ExigirTokenEnVivo);
        Rutas.Mapear(app, c, ajustes);
        app.MapHub<HubVivo>("/vivo");
        return app;
    }

    /// <summary>A per-token request rate (429 beyond it) before a cap on requests served at once (503 beyond its queue).</summary>
    static PartitionedRateLimiter<HttpContext> Limitador(AjustesWeb a)
    {
        var porQuien = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
        {
            if (ctx.Request.Path.StartsWithSegments("/api/salud"))
                return RateLimitPartition.GetNoLimiter("salud");
            // Without a token (login) the sender's address is who asks.
            var clave = Rutas.Token(ctx) ?? "ip:" + ctx.Connection.RemoteIpAddress;
            var porIp = clave.StartsWith("ip:");
            // The options are built once per key, when its bucket is made. With the defaults a
            // token may send 80 requests at once and then 40 per second; an address gets fifty
            // times that, 4000 and 2000, since many players may share one. With no queue, a
            // request that finds the bucket empty is refused at once.
            return RateLimitPartition.GetTokenBucketLimiter(clave, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = porIp ? a.RafagaJugador * 50 : a.RafagaJugador,
                TokensPerPeriod = porIp ? a.PorSegundoJugador * 50 : a.PorSegundoJugador,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            });
        });
        // Requests share one partition, so the cap is for the whole instance: by default 256 run,
        // 4096 wait, and the next is refused. The live channel is left out because a connection
        // would hold its permit for as long as it stays open.
        var todos = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
            ctx.Request.Path.StartsWithSegments("/api/salud") || ctx.Request.Path.StartsWithSegments("/vivo")
                ? RateLimitPartition.GetNoLimiter("libre")
                : RateLimitPartition.GetConcurrencyLimiter("todos", _ => new ConcurrencyLimiterOptions
                {
                    PermitLimit = a.Concurrentes,
                    QueueLimit = a.EnCola,
                    QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
                }));
        // The limiters are asked in this order, so a caller over its own rate is refused before it
        // can take a place in the shared queue.
        return PartitionedRateLimiter.CreateChained(porQuien, todos);
    }

    static async ValueTask Rechazar(OnRejectedContext r, AjustesWeb a, CancellationToken ct)
    {
        var res = r.HttpContext.Response;
        // Tells which limiter refused: the token bucket's lease carries a retry time, the
        // concurrency limiter's does not.
        bool porQuien = r.Lease.TryGetMetadata(MetadataName.RetryAfter, out var espera);
        res.StatusCode = porQuien ? 429 : 503;
        // Rounded up, so a wait of 1.2 seconds is sent as 2, and kept at 1 or more, since 0 would
        // invite an immediate retry.
        res.Headers.RetryAfter = (porQuien ? Math.Max(1, (int)Math.Ceiling(espera.TotalSeconds)) : a.SegundosReintento).ToString();
        var cuerpo = porQuien ? RespuestaEvento.Error("rate", "too many requests") : RespuestaEvento.Error("unavailable", "server busy");
        await res.WriteAsJsonAsync(cuerpo, Json.Opciones, ct);
    }

    /// <summary>A database or network fault is a 503 the client retries; a malformed request its own 4xx.</summary>
    static async Task Fallos(HttpContext ctx, RequestDelegate next)
    {
        try
        {
            await next(ctx);
        }
        catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested)
        {
        }
        catch (Exception e) when (!ctx.Response.HasStarted)
        {
            var ajustes = ctx.RequestServices.GetRequiredService<AjustesWeb>();
            // Drops the status and headers a route had set before it failed. This works only while
            // nothing has been sent, hence the filter above; once the response has started the
            // exception goes on to the server.
            ctx.Response.Clear();
            // Must be tested before EsTransitoria: BadHttpRequestException is an IOException, so a
            // body that is too large would otherwise be answered with a 503 and sent again.
            if (e is BadHttpRequestException bad)
            {
                ctx.Response.StatusCode = bad.StatusCode;
                await ctx.Response.WriteAsJsonAsync(RespuestaEvento.Error("bad_request", bad.StatusCode == 413 ? "body too large" : "bad request"), Json.Opciones);
                return;
            }
            var log = ctx.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Torrevalle.Servidor.Web");
            if (Rutas.EsTransitoria(e))
            {
                log.LogWarning("{Ruta}: {Tipo}: {Mensaje}", ctx.Request.Path, e.GetType().Name, e.Message);
                ctx.Response.StatusCode = 503;
                ctx.Response.Headers.RetryAfter = ajustes.SegundosReintento.ToString();
                await ctx.Response.WriteAsJsonAsync(RespuestaEvento.Error("unavailable", "try again soon"), Json.Opciones);
                return;
            }
            // Logged with the whole exception, unlike the one line of a transient fault, while the
            // client gets only a general text.
            log.LogError(e, "{Ruta}: unexpected failure", ctx.Request.Path);
            ctx.Response.StatusCode = 500;
            await ctx.Response.WriteAsJsonAsync(RespuestaEvento.Error("internal", "server fault"), Json.Opciones);
        }
    }

    /// <summary>The live channel opens only with a session token the service accepts.</summary>
    static async Task ExigirTokenEnVivo(HttpContext ctx, RequestDelegate next)
    {
        // Matches whole segments, so the negotiation under /vivo is checked as well as the
        // connection itself.
        if (ctx.Request.Path.StartsWithSegments("/vivo"))
        {
            var token = HubVivo.TokenDe(ctx);
            var c = ctx.RequestServices.GetRequiredService<Componentes>();
            if (token == null || !await c.TokenValido(token))
            {
                ctx.Response.StatusCode = 401;
                return;
            }
        }
        await next(ctx);
    }
}

/// <summary>
/// The live channel: the server sends "mensaje" (a MensajeChat) for every message of the channels the
/// player may read. Clients call nothing on it.
/// </summary>
public sealed class HubVivo(Componentes c, IHubContext<HubVivo> hub) : Hub
{
    /// <summary>
    /// Static because SignalR makes a new hub object for each call: the one that sees the
    /// disconnect is not the one that subscribed. Keyed by connection id.
    /// </summary>
    static readonly ConcurrentDictionary<string, IDisposable> escuchas = new();

    public static string TokenDe(HttpContext ctx)
    {
        // A browser cannot set the Authorization header on a WebSocket, so SignalR clients send
        // the token in the query. When it is there the header is not looked at, even if the query
        // token is too long and gives null.
        string q = ctx.Request.Query["access_token"];
        if (!string.IsNullOrEmpty(q)) return q.Length <= 512 ? q : null;
        return Rutas.Token(ctx);
    }

    public override Task OnConnectedAsync()
    {
        var token = TokenDe(Context.GetHttpContext());
        var id = Context.ConnectionId;
        // Taken from the hub context and not from the hub's own Clients, because the callback goes
        // on being used after this hub object is disposed.
        var cliente = hub.Clients.Client(id);
        // The send is not awaited, so a slow client does not hold up the service while it delivers
        // a message.
        var escucha = c.Servicio.Escuchar(token, m => _ = cliente.SendAsync("mensaje", m));
        escuchas[id] = escucha;
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception exception)
    {
        // The removal hands the subscription to one caller only, and a connection that never got
        // one is passed over.
        if (escuchas.TryRemove(Context.ConnectionId, out var e))
            e.Dispose();
        return Task.CompletedTask;
    }
}

/// <summary>Offers the world tick at the set interval; among several instances only one runs it at a time.</summary>
sealed class TemporizadorTick(Componentes c, AjustesWeb a, ILogger<TemporizadorTick> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken ct)
    {
        // With no world to move the service simply ends and the host runs on.
        if (c.Tick == null) return;
        using var t = new PeriodicTimer(a.IntervaloTick);
        // The first tick comes after one full interval, not at startup. The tick is awaited before
        // the next wait, so runs in this instance do not overlap, and intervals that pass during a
        // long one count as a single tick.
        while (await t.WaitForNextTickAsync(ct))
        {
            // A false result, meaning another instance holds the lock, is no error and is ignored.
            // A failed tick is logged and tried again at the next interval; during shutdown the
            // filter lets the exception out, which ends the loop.
            try { await c.EnExclusiva(() => c.Tick(ct), ct); }
            catch (Exception e) when (!ct.IsCancellationRequested)
            {
                log.LogWarning("world tick failed: {Tipo}: {Mensaje}", e.GetType().Name, e.Message);
            }
        }
    }
}
