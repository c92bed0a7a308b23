namespace Torrevalle.EnLinea;

/// <summary>A reply to an event: an error flag and the world events it queues for the player.</summary>
public sealed class RespuestaServidor
{
    public bool error;
    public readonly List<EventoCliente> eventos = new();

    public static RespuestaServidor Vacia() => new();
}

/// <summary>A world event sent back by the server: its type ("exp", "produccion", ...) and parameters.</summary>
public sealed record EventoCliente(string tipo, params int[] parametros);
