namespace Torrevalle.EnLinea;

/// <summary>
/// The game backend, as the game sees it: a named event with number and text attributes, and an
/// optional answer delivered on the game thread. Servidor.Actual is the one in use.
/// </summary>
public interface IServidor
{
    bool Conectado { get; }

    void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null);
}

/// <summary>The backend in use for the whole process.</summary>
public static class Servidor
{
    public static IServidor Actual { get; set; } = new ServidorSinConexion();

    public static void Reiniciar() => Actual = new ServidorSinConexion();
}
