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

    readonly List<(string clave, Func<JsonNode> valor)> despues = new();

    /// <summary>
    /// A value made only when the reply is built: for a load, which keeps no reply, that is after
    /// the commit, so that its making holds no database connection.
    /// </summary>
    public void Poner(string clave, Func<JsonNode> valor) => despues.Add((clave, valor ?? throw new ArgumentNullException(nameof(valor))));

    /// <summary>A world event for the client's queue: "exp", "produccion", "dominio", ...</summary>
    public void Evento(string tipo, int param1, int param2 = 0) =>
        eventos.Add(new JsonObject { ["tipo"] = tipo, ["param1"] = param1, ["param2"] = param2 });

    /// <summary>The reply carries the player's record as it stands when the event ends.</summary>
    public void ConJugador() => conJugador = true;

    /// <summary>The reply, built once when the event ends: the nodes put in it move into the reply, not copied.</summary>
    internal JsonObject Construir()
    {
        if (construida) throw new InvalidOperationException("the reply was already built");
        construida = true;
        var r = new JsonObject();
        foreach (var k in datos.Select(p => p.Key).ToList())
        {
            var v = datos[k];
            datos.Remove(k);
            r[k] = v;
        }
        foreach (var (k, v) in despues) r[k] = v();
        if (conJugador) r["datos_jugador"] = RegistroJugador.Json(ctx.Jugador, ctx.Ajustes);
        if (eventos.Count > 0) r["eventos"] = eventos;
        r["timeServer"] = ctx.AhoraMs;
        return r;
    }

    bool construida;
}
