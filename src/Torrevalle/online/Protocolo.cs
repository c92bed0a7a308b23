using System.Text.Json.Nodes;

namespace Torrevalle.EnLinea;

// The wire between the game and its server, the same in-process and over HTTP. Field names are the
// JSON keys.

/// <summary>One game event: an id made by the client (a retried event is applied once), its key and attributes.</summary>
public sealed class PeticionEvento
{
    public string id;
    public string clave;
    public Dictionary<string, long> numeros = new();
    public Dictionary<string, string> textos = new();
}

/// <summary>
/// A reply. On error, codigo says why: "auth" (no or bad token), "refused" (the server's rules say
/// no; nothing changed), "bad_request", "rate" (too many; retry later), "unavailable" (retry later).
/// datos is the script data: "timeServer" (ms), "datos_jugador", "datos_partida", "eventos", ...
/// </summary>
public sealed class RespuestaEvento
{
    public bool error;
    public string codigo;
    public string mensaje;
    public JsonObject datos;

    public static RespuestaEvento Error(string codigo, string mensaje) => new() { error = true, codigo = codigo, mensaje = mensaje };
}

public sealed class RespuestaLogin
{
    public bool error;
    public string codigo;
    public string mensaje;
    public string userId;
    public string displayName;
    public string authToken;
    public bool nuevo;
}

/// <summary>A leaderboard line: rank (1 is first; absent when unranked), who, and the event's score attributes.</summary>
public sealed class EntradaRanking
{
    public long? rank;
    public string userId;
    public string userName;
    public Dictionary<string, long> datos = new();
}

public sealed class RespuestaRanking
{
    public bool error;
    public string codigo;
    public List<EntradaRanking> primeros = new();
    public List<EntradaRanking> alrededor = new();
}

/// <summary>A chat or system-channel message; cuando is the server time in milliseconds.</summary>
public sealed class MensajeChat
{
    public string canal;
    public string texto;
    public string quien;
    public long cuando;
}

public sealed class RespuestaChat
{
    public bool error;
    public string codigo;
    /// <summary>Newest first.</summary>
    public List<MensajeChat> mensajes = new();
}

/// <summary>
/// The game server as a service. Thread-safe; called off the frame thread. Every call but the
/// login carries the session token the login gave.
/// </summary>
public interface IServicioJuego
{
    Task<RespuestaLogin> LoginDispositivo(string idDispositivo, string nombre);
    Task<RespuestaEvento> Evento(string token, PeticionEvento peticion);
    Task<RespuestaEvento> CambiarNombre(string token, string nombre);
    Task<RespuestaRanking> Ranking(string token, string codigo, int entradas, int primeros);
    Task<RespuestaChat> ListarChat(string token, string canal, int cuantos);
    Task<RespuestaEvento> EnviarChat(string token, string canal, string texto);
    /// <summary>Live messages of the channels this player may read, until disposed. Called on any thread.</summary>
    IDisposable Escuchar(string token, Action<MensajeChat> alLlegar);
}
