using Torrevalle.Plataforma;

namespace Torrevalle.EnLinea;

/// <summary>
/// No backend yet: every event is logged and kept in memory, and a waiting caller is answered at
/// once with an empty reply, so what it shows comes from the local record. A login succeeds as a
/// local player.
/// </summary>
public sealed class ServidorSinConexion : IServidor
{
    public readonly List<(string evento, IReadOnlyDictionary<string, object> atributos)> Enviados = new();

    public bool Conectado => false;

    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null)
    {
        atributos ??= new Dictionary<string, object>();
        Enviados.Add((evento, atributos));
        Registro.Log("offline, not sent: " + evento + " " + string.Join(" ", atributos.Select(a => a.Key + "=" + a.Value)));
        alResponder?.Invoke(RespuestaServidor.Vacia());
    }
}
