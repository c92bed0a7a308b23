using System.Collections.ObjectModel;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Torrevalle.EnLinea;

/// <summary>
/// A reply to an event as the game sees it: an error flag (with the server's code and message) and
/// the script data the wire carries ("timeServer", "datos_jugador", "eventos", ...), and what a
/// login returns.
/// </summary>
public sealed class RespuestaServidor
{
    public bool error;
    /// <summary>Why it failed: "auth", "refused", "bad_request", "rate", "unavailable"; none on success.</summary>
    public string codigo;
    public string mensaje;
    /// <summary>The script data; none when the reply carries none.</summary>
    public JsonObject datos;
    public string userId, displayName, authToken;

    ListaEventos eventosVista;

    public static RespuestaServidor Vacia() => new();

    public static RespuestaServidor Error(string codigo, string mensaje = null) => new() { error = true, codigo = codigo, mensaje = mensaje };

    /// <summary>The wire's reply as the game takes it.</summary>
    public static RespuestaServidor Desde(RespuestaEvento r) =>
        r == null ? Error("unavailable", "no reply") : new() { error = r.error, codigo = r.codigo, mensaje = r.mensaje, datos = r.datos };

    /// <summary>The script data, made when a reply is built by hand.</summary>
    public JsonObject Datos() => datos ??= new JsonObject();

    /// <summary>The player's record the reply carries under "datos_jugador" (read from the script data, written into it).</summary>
    public Perfil.DatosJugador datos_jugador
    {
        get => datos?["datos_jugador"] is JsonObject o ? Perfil.DatosJugador.DesdeJson(o.ToJsonString()) : null;
        set
        {
            if (value == null) datos?.Remove("datos_jugador");
            else Datos()["datos_jugador"] = JsonNode.Parse(value.AJson());
        }
    }

    /// <summary>The world events of "eventos"; one added here is added to the script data.</summary>
    public IList<EventoCliente> eventos => eventosVista ??= new ListaEventos(this);

    sealed class ListaEventos : Collection<EventoCliente>
    {
        readonly RespuestaServidor r;

        public ListaEventos(RespuestaServidor r)
        {
            this.r = r;
            if (r.datos?["eventos"] is not JsonArray a) return;
            foreach (var e in a)
                if (EventoCliente.DesdeJson(e) is { } ev) Items.Add(ev);
        }

        protected override void InsertItem(int index, EventoCliente item)
        {
            base.InsertItem(index, item);
            if (r.Datos()["eventos"] is not JsonArray a) r.Datos()["eventos"] = a = new JsonArray();
            a.Insert(index, item.AJson());
        }
    }
}

/// <summary>A world event sent back by the server: its type ("exp", "produccion", "dominio") and two values.</summary>
public sealed class EventoCliente
{
    public string tipo;
    public int param1;
    public int param2;

    public EventoCliente() { }
    public EventoCliente(string Tipo, int Param1 = 0, int Param2 = 0) { tipo = Tipo; param1 = Param1; param2 = Param2; }

    static readonly JsonSerializerOptions opciones = new()
    {
        IncludeFields = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>One element of "eventos"; none (logged) when it is not such a record.</summary>
    public static EventoCliente DesdeJson(JsonNode n)
    {
        try { return n is JsonObject ? n.Deserialize<EventoCliente>(opciones) : null; }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Plataforma.Registro.Log("Error loading world event: " + e.Message);
            return null;
        }
    }

    public JsonNode AJson() => JsonSerializer.SerializeToNode(this, opciones);
}
