namespace Torrevalle.EnLinea;

/// <summary>
/// The game events the client reports, each with its attributes in order. A reply's world events
/// are queued in eventosPendientes before the caller's own callback runs.
/// </summary>
public static class EventosManager
{
    public static readonly List<EventoCliente> eventosPendientes = new();

    public static void Reiniciar() => eventosPendientes.Clear();

    static void Enviar(string clave, Action<RespuestaServidor> alResponder, params (string clave, object valor)[] atributos)
    {
        var a = new Dictionary<string, object>();
        foreach (var (k, v) in atributos) a[k] = v;
        Servidor.Actual.Enviar(clave, a, r =>
        {
            if (r == null || r.error) { alResponder?.Invoke(r ?? new RespuestaServidor { error = true }); return; }
            eventosPendientes.AddRange(r.eventos);
            alResponder?.Invoke(r);
        });
    }

    /// <summary>Applies what a reply carries for the whole game: the player's record merged with the local one.</summary>
    public static void Callback_Events(RespuestaServidor r)
    {
        if (r?.datos_jugador == null) return;
        Perfil.DatosJugador.SincronizarMisionesLocales(r.datos_jugador);
        Perfil.DatosJugador.SincronizarDatosConquista(r.datos_jugador);
    }

    public static void Submit_INIT(Action<RespuestaServidor> alResponder) =>
        Enviar("INIT", alResponder, ("version", PortalServer.versionJuego));

    public static void Submit_SOLO_RANKING_STARS(int puntosEstrellas) =>
        Enviar("SOLO_RANKING_STARS", null, ("puntos_estrellas", puntosEstrellas));

    public static void Submit_COMPLETED_CAMPAIGN(int numMision, int puntos, int puntosRequeridos, int turnos, int daños, int calificacion, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_CAMPAIGN", alResponder, ("numero", numMision), ("puntos", puntos), ("puntos_requeridos", puntosRequeridos),
            ("turnos", turnos), ("vidas", daños), ("calificacion", calificacion));

    public static void Submit_COMPLETED_SCENARIO(int numEscenario, int turnos, bool abortado, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_SCENARIO", alResponder, ("numero", numEscenario), ("turnos", turnos), ("abortado", abortado ? 1 : 0));

    public static void Submit_COMPLETED_PRODUCTION(int idCiudad, int puntos, int turnos, bool abortado, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_PRODUCTION", alResponder, ("ciudad", idCiudad), ("puntos", puntos), ("turnos", turnos), ("abortado", abortado ? 1 : 0));

    public static void Submit_COMPLETED_DOMAIN(int idCiudad, int puntos, int turnos, int vidas, bool abortado, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_DOMAIN", alResponder, ("ciudad", idCiudad), ("puntos", puntos), ("turnos", turnos), ("vidas", vidas), ("abortado", abortado ? 1 : 0));

    public static void Submit_COMPLETED_SACK(int idCiudad, int puntos, int turnos, int vidas, Action<RespuestaServidor> alResponder) =>
        Enviar("COMPLETED_SACK", alResponder, ("ciudad", idCiudad), ("puntos", puntos), ("turnos", turnos), ("vidas", vidas));

    public static void Submit_RANDOM_RANKING(int tipoMision, int valorRanking, Action<RespuestaServidor> alResponder) =>
        Enviar("RANDOM_RANKING_" + tipoMision, alResponder, ("valor_ranking", valorRanking));
}
