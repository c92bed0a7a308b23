using System.Globalization;
using System.Text.Json.Nodes;
using Torrevalle.Plataforma;

namespace Torrevalle.EnLinea;

/// <summary>
/// The session with the game backend: whether it answers, the login and its fields, the events
/// sent and their replies, and the server's clock. The backend itself is Servidor.Actual; replies
/// reach the callbacks on the frame loop.
/// </summary>
public static class PortalServer
{
    public const string versionJuego = "0.84";

    /// <summary>0 not yet reported, 1 available, 2 unavailable, 3 unavailable and already reported.</summary>
    public static int apiState;
    public static bool logado;
    public static string userId = "", userDisplayName = "", currentAuthToken = "";
    /// <summary>The server's time in seconds, as last reported and grown by the frames since.</summary>
    public static double horaServidor;
    static IServidor observado;
    /// <summary>For checks: every event reply, with its key, as it arrives.</summary>
    public static event Action<string, RespuestaServidor> AlLlegarRespuesta;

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

    /// <summary>Every frame, with its real duration: the clock grows and the backend's replies are delivered.</summary>
    public static void Actualizar(float dt)
    {
        // the backend in use is listened to from the first frame, whatever screen opens first
        if (Servidor.Actual != observado) Iniciar();
        horaServidor += dt;
        Servidor.Actual.Bombear();
    }

    public static void OnBackendAvailable(bool disponible)
    {
        // "reported" stays while the backend stays away
        if (disponible) apiState = 1;
        else if (apiState != 3) apiState = 2;
    }

    /// <summary>The game never runs inside a web portal here.</summary>
    public static bool OnKongregate() => false;

    public static void LoginDevice(string nombreCreacion, Action<RespuestaServidor> alResponder) =>
        Servidor.Actual.Autenticar(nombreCreacion, r => OnLoginResponse(alResponder, r ?? RespuestaServidor.Error("unavailable")));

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

    /// <summary>The server reports milliseconds.</summary>
    public static void SincronizarHoraServidor(double time) => horaServidor = time / 1000;

    /// <summary>
    /// Sends an event; on its reply the clock is set from "timeServer", then Callback and Callback2
    /// run, in that order. A reply with errors is logged with the request and calls neither.
    /// </summary>
    public static void SubmitEvent(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> Callback, Action<RespuestaServidor> Callback2)
    {
        atributos ??= new Dictionary<string, object>();
        Servidor.Actual.Enviar(evento, atributos, r =>
        {
            r ??= RespuestaServidor.Error("unavailable", "no reply");
            AlLlegarRespuesta?.Invoke(evento, r);
            if (r.error)
            {
                Registro.Log("Error enviando evento: " + TextoPeticion(evento, atributos) + (r.codigo != null ? " (" + r.codigo + (r.mensaje != null ? ": " + r.mensaje : "") + ")" : ""));
                return;
            }
            if (r.datos != null && r.datos.ContainsKey("timeServer") && Numero(r.datos["timeServer"]) is double t)
                SincronizarHoraServidor(t);
            Callback?.Invoke(r);
            Callback2?.Invoke(r);
        });
    }

    /// <summary>The request as a log shows it: the key and its attributes in order.</summary>
    public static string TextoPeticion(string evento, IReadOnlyDictionary<string, object> atributos) =>
        evento + (atributos.Count == 0 ? "" : " " + string.Join(" ", atributos.Select(a => a.Key + "=" + Convert.ToString(a.Value, CultureInfo.InvariantCulture))));

    /// <summary>Renames the player; on success the name is kept here too.</summary>
    public static void ChangeUserDisplayName(string newName, Action<bool> Callback) =>
        Servidor.Actual.CambiarNombre(newName, ok =>
        {
            if (ok) userDisplayName = newName;
            Callback?.Invoke(ok);
        });

    /// <summary>A number of the script data (also one sent as text); none when it is not one.</summary>
    public static double? Numero(JsonNode n)
    {
        if (n is not JsonValue v) return null;
        var s = v.ToJsonString().Trim('"');
        return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;
    }
}
