using System.Text.Json.Nodes;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor;

/// <summary>
/// The reply an event is building: its script data, the world events it queues for the player
/// ("eventos") and, always, the server time ("timeServer", milliseconds).
/// </summary>
public sealed class RespuestaEnCurso
{
    readonly ContextoEvento ctx;
    readonly JsonObject datos = new();
    readonly JsonArray eventos = new();
    bool conJugador;

    internal RespuestaEnCurso(ContextoEvento ctx) => this.ctx = ctx;

    public void Poner(string clave, JsonNode valor) => datos[clave] = valor;

    /// <summary>A world event for the client's queue: "exp", "produccion", "dominio", ...</summary>
    public void Evento(string tipo, int param1, int param2 = 0) =>
        eventos.Add(new JsonObject { ["tipo"] = tipo, ["param1"] = param1, ["param2"] = param2 });

    /// <summary>The reply carries the player's record as it stands when the event ends.</summary>
    public void ConJugador() => conJugador = true;

    internal JsonObject Construir()
    {
        var r = new JsonObject();
        foreach (var (k, v) in datos) r[k] = v?.DeepClone();
        if (conJugador) r["datos_jugador"] = RegistroJugador.Json(ctx.Jugador, ctx.Ajustes);
        if (eventos.Count > 0) r["eventos"] = eventos.DeepClone();
        r["timeServer"] = ctx.AhoraMs;
        return r;
    }
}
