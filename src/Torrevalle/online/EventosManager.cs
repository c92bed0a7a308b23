/*
 * Turns game events into named attribute sets for PortalServer and writes what the replies carry
 * into shared state. Submit methods that go through Enviar hand over Callback_Events as the common
 * handler beside the caller's own callback; Submit_INIT goes to PortalServer directly and leaves
 * that step to its caller. Callback_Events updates DatosJugador and DatosPartida and queues world
 * events in eventosPendientes. Everything here is static, so the queue and the flag last from one
 * screen to the next until Reiniciar clears them.
 */
using System.Text.Json.Nodes;
using Torrevalle.Conquista;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.EnLinea;

/// <summary>
/// The game events the client reports, each with its attributes in order, and the common handler
/// that applies what a reply carries before the caller's own callback runs.
/// </summary>
public static class EventosManager
{
    public static readonly List<EventoCliente> eventosPendientes = new();

    /// <summary>
    /// Resets only the queue and the flag; the player and world data that earlier replies wrote
    /// stay as they are.
    /// </summary>
    public static void Reiniciar()
    {
        eventosPendientes.Clear();
        registroRecibido = false;
    }

    /// <summary>
    /// Assigning through the indexer means a repeated key keeps its last value instead of throwing.
    /// </summary>
    static Dictionary<string, object> Atributos((string clave, object valor)[] atributos)
    {
        var a = new Dictionary<string, object>();
        foreach (var (k, v) in atributos) a[k] = v;
        return a;
    }

    /// <summary>
    /// A call without attributes, such as LOAD_BASICDATA, still sends an empty dictionary rather
    /// than null.
    /// </summary>
    static void Enviar(string clave, Action<RespuestaServidor> alResponder, params (string clave, object valor)[] atributos) =>
        PortalServer.SubmitEvent(clave, Atributos(atributos), Callback_Events, alResponder);

    /// <summary>
    /// Applies a reply's script data to the player's record, the world and the pending world events,
    /// key by key in a fixed order; a key missing or unreadable changes nothing.
    /// </summary>
    /// <summary>Set once a reply has brought the player's record in this run.</summary>
    public static bool registroRecibido;

    /// <summary>
    /// A null reply, or one without data, leaves all state untouched. The order matters: the loose
    /// supply values are written after the player's record, and the city after the game that holds
    /// it.
    /// </summary>
    public static void Callback_Events(RespuestaServidor r)
    {
        var d = r?.datos;
        if (d == null) return;
        // The node is written back to text because DesdeJson takes a string; a null result skips
        // both syncs and leaves registroRecibido as it was.
        if (d["datos_jugador"] is JsonObject j && DatosJugador.DesdeJson(j.ToJsonString()) is { } s)
        {
            DatosJugador.SincronizarMisionesLocales(s);
            DatosJugador.SincronizarDatosConquista(s);
            registroRecibido = true;
        }
        // Drops the fraction, then limits to the int range before the cast: 12.9 gives 12 and
        // 3000000000 gives 2147483647.
        if (d.ContainsKey("suministros") && PortalServer.Numero(d["suministros"]) is double sum)
            DatosJugador.datos.suministros = (int)Math.Clamp(Math.Truncate(sum), int.MinValue, int.MaxValue);
        // Same steps for an unsigned target, so −5 becomes 0.
        if (d.ContainsKey("fecha_suministro") && PortalServer.Numero(d["fecha_suministro"]) is double f)
            DatosJugador.datos.fechaSuministro = (uint)Math.Clamp(Math.Truncate(f), 0, uint.MaxValue);
        // Swaps the whole object, so a reference to the old DatosPartida.datos taken earlier no
        // longer sees updates.
        if (d["datos_partida"] is JsonObject p && DatosPartida.DesdeJson(p.ToJsonString()) is { } partida)
            DatosPartida.datos = partida;
        // Reads DatosPartida.datos again, so a reply with both keys puts the city into the game
        // just installed above.
        if (d["datos_ciudad"] is JsonObject c && DatosPartida.DatosCiudad.DesdeJson(c.ToJsonString()) is { } ciudad)
            DatosPartida.datos.Aplicar(ciudad);
        if (d["eventos"] is JsonArray eventos)
        {
            // Appends behind the events already waiting, in the reply's order; an entry that
            // DesdeJson turns into null is left out.
            foreach (var e in eventos)
                if (EventoCliente.DesdeJson(e) is { } ev) eventosPendientes.Add(ev);
        }
        else if (d["eventos"] != null) Registro.Log("Error loading world events: not a list");
    }

    /// <summary>The caller applies this reply itself (the start screen, with Callback_Events).</summary>
    public static void Submit_INIT(Action<RespuestaServidor> alResponder) =>
        PortalServer.SubmitEvent("INIT", Atributos(new (string, object)[] { ("origen", "unknown"), ("version", PortalServer.versionJuego) }), alResponder, null);

    public static void Submit_LOAD_GAMEDATA(Action<RespuestaServidor> alResponder) =>
        Enviar("LOAD_GAMEDATA", alResponder, ("id_partida", DatosPartida.datos.id_partida));

    public static void Submit_LOAD_CITYDATA(int idCiudad, Action<RespuestaServidor> alResponder) =>
        Enviar("LOAD_CITYDATA", alResponder, ("id_partida", DatosPartida.datos.id_partida), ("ciudad", idCiudad));

    public static void Submit_LOAD_BASICDATA(Action<RespuestaServidor> alResponder) => Enviar("LOAD_BASICDATA", alResponder);

    public static void Submit_EDIT_USERPROFILE(string nombre, Action<RespuestaServidor> alResponder) =>
        Enviar("EDIT_USERPROFILE", alResponder, ("nombre", nombre));

    public static void Submit_MISSION_STARTED(int idCiudad, int suministros, int oro, Action<RespuestaServidor> alResponder) =>
        Enviar("MISSION_STARTED", alResponder, ("ciudad", idCiudad), ("suministros", suministros), ("oro", oro));

    public static void Submit_INFO_NIVEL(int nivel, Action<RespuestaServidor> alResponder) =>
        Enviar("INFO_NIVEL", alResponder, ("nivel", nivel));

    public static void Submit_ADS_SHOWN(int tipoRecompensa, int cantidadRecompensa, Action<RespuestaServidor> alResponder) =>
        Enviar("ADS_SHOWN", alResponder, ("tipo_recompensa", tipoRecompensa), ("cantidad_recompensa", cantidadRecompensa));

    /// <summary>
    /// With no callback given, the reply still passes through Callback_Events.
    /// </summary>
    public static void Submit_SOLO_RANKING_STARS(int puntosEstrellas, Action<RespuestaServidor> alResponder = null) =>
        Enviar("SOLO_RANKING_STARS", alResponder, ("puntos_estrellas", puntosEstrellas));

    /// <summary>
    /// The keys sent are the literals, not the parameter names: numMision travels as "numero" and
    /// daños as "vidas".
    /// </summary>
    public static void Submit_COMPLETED_CAMPAIGN(int numMision, int puntos, int puntosRequeridos, int turnos, int daños, int calificacion, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_CAMPAIGN", alResponder, ("numero", numMision), ("puntos", puntos), ("puntos_requeridos", puntosRequeridos),
            ("turnos", turnos), ("vidas", daños), ("calificacion", calificacion));

    /// <summary>
    /// The flag goes out as 1 or 0, since the backend takes number and text attributes.
    /// </summary>
    public static void Submit_COMPLETED_SCENARIO(int numEscenario, int turnos, bool abortado, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_SCENARIO", alResponder, ("numero", numEscenario), ("turnos", turnos), ("abortado", abortado ? 1 : 0));

    public static void Submit_COMPLETED_PRODUCTION(int idCiudad, int puntos, int turnos, bool abortado, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_PRODUCTION", alResponder, ("ciudad", idCiudad), ("puntos", puntos), ("turnos", turnos), ("abortado", abortado ? 1 : 0));

    public static void Submit_COMPLETED_DOMAIN(int idCiudad, int puntos, int turnos, int vidas, bool abortado, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_DOMAIN", alResponder, ("ciudad", idCiudad), ("puntos", puntos), ("turnos", turnos), ("vidas", vidas), ("abortado", abortado ? 1 : 0));

    public static void Submit_COMPLETED_SACK(int idCiudad, int puntos, int turnos, int vidas, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_SACK", alResponder, ("ciudad", idCiudad), ("puntos", puntos), ("turnos", turnos), ("vidas", vidas));

    /// <summary>
    /// The mission type is part of the event name, not an attribute: type 3 sends
    /// "RANDOM_RANKING_3".
    /// </summary>
    public static void Submit_RANDOM_RANKING(int tipoMision, int valorRanking, Action<RespuestaServidor> alResponder) =>
        Enviar("RANDOM_RANKING_" + tipoMision, alResponder, ("valor_ranking", valorRanking));
}
