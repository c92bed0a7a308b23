namespace Torrevalle.EnLinea;

/// <summary>
/// The game backend, as the game sees it: a named event with number and text attributes, and an
/// optional answer delivered on the game thread. Servidor.Actual is the one in use.
/// </summary>
public interface IServidor
{
    bool Conectado { get; }

    void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null);

    /// <summary>Delivers what has arrived since the last frame (replies, availability, live messages); called by the frame loop.</summary>
    void Bombear() { }

    /// <summary>Calls back with true or false now and whenever the backend's availability changes (by default: there, at once).</summary>
    void ObservarDisponibilidad(Action<bool> alCambiar) => alCambiar?.Invoke(true);

    /// <summary>Logs this device in; a new account takes the given display name (by default: a local player, at once).</summary>
    void Autenticar(string nombre, Action<RespuestaServidor> alResponder) =>
        alResponder?.Invoke(new RespuestaServidor { userId = "local", displayName = nombre, authToken = "" });

    /// <summary>Changes the display name the rankings show (by default: refused, there is no server).</summary>
    void CambiarNombre(string nombre, Action<bool> alResponder) => alResponder?.Invoke(false);

    /// <summary>The around-me leaderboard of a code (by default: an error reply).</summary>
    void Ranking(string codigo, int entradas, int primeros, Action<RespuestaRanking> alResponder) =>
        alResponder?.Invoke(new RespuestaRanking { error = true, codigo = "unavailable" });

    /// <summary>The latest messages of a channel, newest first (by default: an error reply).</summary>
    void ListarChat(string canal, int cuantos, Action<RespuestaChat> alResponder) =>
        alResponder?.Invoke(new RespuestaChat { error = true, codigo = "unavailable" });

    void EnviarChat(string canal, string texto) { }

    /// <summary>The one listener of live channel messages, called on the game thread (by default: none ever come).</summary>
    void EscucharChat(Action<MensajeChat> alLlegar) { }
}

/// <summary>The backend in use for the whole process, and how a fresh one is made (a host sets it; by default none is reached).</summary>
public static class Servidor
{
    public static IServidor Actual { get; set; } = new ServidorSinConexion();

    /// <summary>Makes the backend that Reiniciar puts in place; none means the offline one.</summary>
    public static Func<IServidor> Fabrica { get; set; }

    /// <summary>A fresh backend client: the old one is closed, its waiting events stay in the data folder for the new one.</summary>
    public static void Reiniciar()
    {
        var viejo = Actual;
        (viejo as IDisposable)?.Dispose();
        Actual = Fabrica?.Invoke() ?? new ServidorSinConexion();
    }
}
