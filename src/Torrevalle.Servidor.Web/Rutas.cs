/*
 * Maps the HTTP API onto the game service and holds the helpers that read requests and write
 * replies. A game route takes the bearer token (login needs none), reads and checks its input,
 * calls the service, and turns the reply's error flag and code into a status through Estado.
 * Failures thrown by the service are not caught in those routes: they rise to the Fallos
 * middleware of ServidorWeb, which uses EsTransitoria to choose its answer. ServidorWeb also uses
 * Token to tell callers apart when it limits their rate.
 */
using System.Data.Common;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Web;

/// <summary>The HTTP routes: JSON bodies of the wire types, the session token as a bearer token.</summary>
static class Rutas
{
    public static void Mapear(WebApplication app, Componentes c, AjustesWeb ajustes)
    {
        var s = c.Servicio;

        app.MapPost("/api/login", async (HttpContext ctx) =>
        {
            var p = await Leer<PeticionLogin>(ctx);
            if (p == null || string.IsNullOrEmpty(p.idDispositivo))
                return Responder(new RespuestaLogin { error = true, codigo = "bad_request", mensaje = "idDispositivo missing" }, 400, ajustes);
            // The name is optional at login: a missing one goes to the service as an empty string,
            // never as null.
            var r = await s.LoginDispositivo(p.idDispositivo, p.nombre ?? "");
            return Responder(r, Estado(r.error, r.codigo), ajustes);
        });

        app.MapPost("/api/evento", async (HttpContext ctx) =>
        {
            // Checks only that a token is present and well formed; whether it belongs to a player
            // is for the service to say, whose "auth" code also becomes a 401.
            if (Token(ctx) is not { } token) return SinToken(ajustes);
            var p = await Leer<PeticionEvento>(ctx);
            if (p == null || string.IsNullOrEmpty(p.clave))
                return Responder(RespuestaEvento.Error("bad_request", "clave missing"), 400, ajustes);
            // A body may leave these out or send null, so the service gets empty collections
            // instead.
            p.numeros ??= new();
            p.textos ??= new();
            var r = await s.Evento(token, p);
            return Responder(r, Estado(r.error, r.codigo), ajustes);
        });

        app.MapPost("/api/nombre", async (HttpContext ctx) =>
        {
            if (Token(ctx) is not { } token) return SinToken(ajustes);
            var p = await Leer<PeticionNombre>(ctx);
            // Only a missing name is refused here; an empty one goes on for the service to judge.
            if (p?.nombre == null)
                return Responder(RespuestaEvento.Error("bad_request", "nombre missing"), 400, ajustes);
            var r = await s.CambiarNombre(token, p.nombre);
            return Responder(r, Estado(r.error, r.codigo), ajustes);
        });

        app.MapGet("/api/ranking", async (HttpContext ctx) =>
        {
            if (Token(ctx) is not { } token) return SinToken(ajustes);
            var q = ctx.Request.Query;
            string codigo = q["codigo"];
            // With neither number given the service is asked for 10 and 3. Zero is accepted for
            // both, while 101 or "abc" makes the whole request a 400 and is not clamped.
            if (string.IsNullOrEmpty(codigo) || !Entero(q["entradas"], 0, 100, 10, out var entradas) || !Entero(q["primeros"], 0, 100, 3, out var primeros))
                return Responder(new RespuestaRanking { error = true, codigo = "bad_request" }, 400, ajustes);
            var r = await s.Ranking(token, codigo, entradas, primeros);
            return Responder(r, Estado(r.error, r.codigo), ajustes);
        });

        app.MapGet("/api/chat", async (HttpContext ctx) =>
        {
            if (Token(ctx) is not { } token) return SinToken(ajustes);
            var q = ctx.Request.Query;
            string canal = q["canal"];
            // Unlike the ranking's numbers, this one starts at 1, so cuantos=0 is a 400.
            if (string.IsNullOrEmpty(canal) || !Entero(q["cuantos"], 1, 100, 30, out var cuantos))
                return Responder(new RespuestaChat { error = true, codigo = "bad_request" }, 400, ajustes);
            var r = await s.ListarChat(token, canal, cuantos);
            return Responder(r, Estado(r.error, r.codigo), ajustes);
        });

        app.MapPost("/api/chat", async (HttpContext ctx) =>
        {
            if (Token(ctx) is not { } token) return SinToken(ajustes);
            var p = await Leer<PeticionChat>(ctx);
            // The channel must not be empty, but an empty text passes and is left to the service.
            if (p == null || string.IsNullOrEmpty(p.canal) || p.texto == null)
                return Responder(RespuestaEvento.Error("bad_request", "canal and texto wanted"), 400, ajustes);
            var r = await s.EnviarChat(token, p.canal, p.texto);
            return Responder(r, Estado(r.error, r.codigo), ajustes);
        });

        app.MapGet("/api/salud", async (HttpContext ctx) =>
        {
            // WaitAsync ends the wait, not the check itself, so the limit holds even when the
            // Salud delegate ignores its token, as the one Anfitrion sets does. Whatever is
            // thrown, a timeout or a cancellation included, counts as out of reach.
            bool bien;
            // a database that does not answer within the limit is as good as gone
            try { bien = await c.Salud(ctx.RequestAborted).WaitAsync(TimeSpan.FromSeconds(3), ctx.RequestAborted); }
            catch (Exception) { bien = false; }
            return bien ? Results.Text("ok") : Results.Text("database out of reach", statusCode: 503);
        });
    }

    /// <summary>The HTTP status of a reply: the body always says what happened, the status tells clients and proxies whether to retry.</summary>
    public static int Estado(bool error, string codigo) => !error ? 200 : codigo switch
    {
        "auth" => 401,
        "bad_request" => 400,
        "rate" => 429,
        "unavailable" => 503,
        _ => 200, // "refused": a final answer of the rules, not a fault of the transport
    };

    /// <summary>
    /// The retry delay is handed over for every status, but ResultadoJson sends it only with a 429
    /// or 503.
    /// </summary>
    static IResult Responder<T>(T cuerpo, int estado, AjustesWeb ajustes) => new ResultadoJson<T>(cuerpo, estado, ajustes.SegundosReintento);

    static IResult SinToken(AjustesWeb ajustes) =>
        Responder(RespuestaEvento.Error("auth", "Authorization: Bearer TOKEN wanted"), 401, ajustes);

    /// <summary>The bearer token, or null when the header is missing or malformed.</summary>
    public static string Token(HttpContext ctx)
    {
        string h = ctx.Request.Headers.Authorization;
        // The scheme is matched in any case, and 7 is the length of "Bearer " with its space. A
        // header with only spaces after it trims to nothing and gives null, as does a token over
        // 512 characters.
        if (h == null || !h.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) return null;
        var t = h.Substring(7).Trim();
        return t.Length is > 0 and <= 512 ? t : null;
    }

    /// <summary>
    /// Reads an optional number from the query: absent or empty text gives the default and true. On
    /// false, valor must not be used, since it holds 0 after "abc" but 500 after "500" with a
    /// maximum of 100.
    /// </summary>
    static bool Entero(string texto, int min, int max, int porDefecto, out int valor)
    {
        valor = porDefecto;
        if (string.IsNullOrEmpty(texto)) return true;
        return int.TryParse(texto, out valor) && valor >= min && valor <= max;
    }

    /// <summary>The body as T; null when it is not JSON of that shape (the route answers 400).</summary>
    static async Task<T> Leer<T>(HttpContext ctx) where T : class
    {
        // A body over the size limit raises BadHttpRequestException, which neither catch takes, so
        // it reaches Fallos and becomes a 413 instead of a null here.
        try { return await ctx.Request.ReadFromJsonAsync<T>(Json.Opciones, ctx.RequestAborted); }
        catch (System.Text.Json.JsonException) { return null; }
        catch (InvalidOperationException) { return null; } // not application/json
    }

    /// <summary>A fault of the database or the network: the client should try again soon.</summary>
    public static bool EsTransitoria(Exception e) => e switch
    {
        DbException or SocketException or TimeoutException or IOException => true,
        AggregateException a => a.InnerExceptions.All(EsTransitoria),
        _ => e.InnerException != null && EsTransitoria(e.InnerException),
    };

    sealed class ResultadoJson<T>(T cuerpo, int estado, int reintento) : IResult
    {
        public Task ExecuteAsync(HttpContext ctx)
        {
            // Status and headers are set before the body is written, because they can no longer
            // change once the response has started.
            ctx.Response.StatusCode = estado;
            if (estado is 429 or 503)
                ctx.Response.Headers.RetryAfter = reintento.ToString();
            return ctx.Response.WriteAsJsonAsync(cuerpo, Json.Opciones);
        }
    }
}
