using Torrevalle.Plataforma;

namespace Torrevalle.EnLinea;

/// <summary>
/// The session with the game backend: whether it answers, the login and its fields. The backend
/// itself is Servidor.Actual; this keeps what the screens ask of it.
/// </summary>
public static class PortalServer
{
    public const string versionJuego = "0.84";

    /// <summary>0 not yet reported, 1 available, 2 unavailable, 3 unavailable and already reported.</summary>
    public static int apiState;
    public static bool logado;
    public static string userId = "", userDisplayName = "", currentAuthToken = "";
    public static double horaServidor;
    static IServidor observado;

    public static void Reiniciar()
    {
        apiState = 0;
        logado = false;
        userId = userDisplayName = currentAuthToken = "";
        horaServidor = 0;
        observado = null;
    }

    /// <summary>Listens to the backend in use once; a later call for the same backend does nothing.</summary>
    public static void Iniciar()
    {
        var s = Servidor.Actual;
        if (s == observado) return;
        observado = s;
        s.ObservarDisponibilidad(OnBackendAvailable);
    }

    /// <summary>The server clock runs on between replies, by every frame's time.</summary>
    public static void Avanzar(float dt) => horaServidor += dt;

    public static void OnBackendAvailable(bool disponible) => apiState = disponible ? 1 : 2;

    /// <summary>The game never runs inside a web portal here.</summary>
    public static bool OnKongregate() => false;

    public static void LoginDevice(string nombreCreacion, Action<RespuestaServidor> alResponder) =>
        Servidor.Actual.Autenticar(nombreCreacion, r => OnLoginResponse(alResponder, r ?? new RespuestaServidor { error = true }));

    public static void OnLoginResponse(Action<RespuestaServidor> alResponder, RespuestaServidor r)
    {
        if (!r.error)
        {
            logado = true;
            currentAuthToken = r.authToken ?? "";
            userId = r.userId ?? "";
            userDisplayName = r.displayName ?? "";
        }
        alResponder?.Invoke(r);
    }
}
