namespace Torrevalle.EnLinea;

/// <summary>
/// A reply to an event: an error flag, the world events it queues for the player, and what a
/// login or the profile request returns.
/// </summary>
public sealed class RespuestaServidor
{
    public bool error;
    public readonly List<EventoCliente> eventos = new();
    /// <summary>The player's record as the server keeps it, when the reply carries one.</summary>
    public Perfil.DatosJugador datos_jugador;
    public string userId, displayName, authToken;
    /// <summary>The conquest keys a reply may carry: the whole world, one city, the supplies and when the next one comes.</summary>
    public Conquista.DatosPartida datos_partida;
    public Conquista.DatosPartida.DatosCiudad datos_ciudad;
    public int? suministros;
    public double? fecha_suministro;

    public static RespuestaServidor Vacia() => new();
}

/// <summary>A world event sent back by the server: its type ("exp", "produccion", "dominio") and two values.</summary>
public sealed class EventoCliente
{
    public string tipo;
    public int param1;
    public int param2;

    public EventoCliente() { }
    public EventoCliente(string Tipo, int Param1 = 0, int Param2 = 0) { tipo = Tipo; param1 = Param1; param2 = Param2; }
}
