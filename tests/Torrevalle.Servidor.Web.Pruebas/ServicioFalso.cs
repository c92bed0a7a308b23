/*
 * Stands in for the game so the web layer can be tested without a database. LoginDispositivo
 * stores a token, and the calls that act for a player look it up and answer "auth" when it is
 * unknown. Evento echoes its input unless a test sets AlEvento, and EnviarChat hands the message
 * to the callbacks that Escuchar registered. Concurrent dictionaries hold the state because
 * requests arrive on several threads.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Web.Pruebas;

/// <summary>A game service with no rules: a token per device, events echoed, live messages to every listener.</summary>
sealed class ServicioFalso : IServicioJuego
{
    readonly ConcurrentDictionary<string, string> tokens = new();
    /// <summary>
    /// Used as a set: the delegate is the key and the byte means nothing.
    /// </summary>
    readonly ConcurrentDictionary<Action<MensajeChat>, byte> oyentes = new();
    /// <summary>
    /// Null means the echo reply. A test may also throw from it or return a pending task.
    /// </summary>
    public Func<PeticionEvento, Task<RespuestaEvento>> AlEvento;

    public bool Valido(string token) => token != null && tokens.ContainsKey(token);

    public Task<RespuestaLogin> LoginDispositivo(string idDispositivo, string nombre)
    {
        // Derived from the device, so "d1" gets "t-d1" and a second login yields the same token.
        var token = "t-" + idDispositivo;
        tokens[token] = idDispositivo;
        return Task.FromResult(new RespuestaLogin { userId = "u-" + idDispositivo, displayName = nombre, authToken = token });
    }

    public Task<RespuestaEvento> Evento(string token, PeticionEvento p)
    {
        if (!Valido(token)) return Task.FromResult(RespuestaEvento.Error("auth", "bad token"));
        // Comes after the token check, so the hook sees only events with a valid token.
        if (AlEvento != null) return AlEvento(p);
        return Task.FromResult(new RespuestaEvento { datos = new JsonObject { ["clave"] = p.clave, ["n"] = p.numeros.GetValueOrDefault("n") } });
    }

    public Task<RespuestaEvento> CambiarNombre(string token, string nombre) =>
        Task.FromResult(Valido(token) ? new RespuestaEvento() : RespuestaEvento.Error("auth", "bad token"));

    public Task<RespuestaRanking> Ranking(string token, string codigo, int entradas, int primeros) =>
        Task.FromResult(Valido(token) ? new RespuestaRanking() : new RespuestaRanking { error = true, codigo = "auth" });

    public Task<RespuestaChat> ListarChat(string token, string canal, int cuantos) =>
        Task.FromResult(Valido(token) ? new RespuestaChat() : new RespuestaChat { error = true, codigo = "auth" });

    public Task<RespuestaEvento> EnviarChat(string token, string canal, string texto)
    {
        if (!Valido(token)) return Task.FromResult(RespuestaEvento.Error("auth", "bad token"));
        // The sender is given as the device id, not the display name.
        var m = new MensajeChat { canal = canal, texto = texto, quien = tokens[token] };
        foreach (var o in oyentes.Keys) o(m);
        return Task.FromResult(new RespuestaEvento());
    }

    public IDisposable Escuchar(string token, Action<MensajeChat> alLlegar)
    {
        oyentes[alLlegar] = 0;
        // Disposing the result removes this callback; doing it twice is harmless.
        return new Baja(() => oyentes.TryRemove(alLlegar, out _));
    }

    sealed class Baja(Action fn) : IDisposable { public void Dispose() => fn(); }
}
