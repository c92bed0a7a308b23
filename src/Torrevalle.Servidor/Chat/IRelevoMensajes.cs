using Torrevalle.EnLinea;

namespace Torrevalle.Servidor;

/// <summary>
/// Carries live channel messages between server instances that share one database. The server
/// delivers its own messages to its own listeners and hands them to Publicar; the relay brings the
/// other instances' messages to the callback given to AlRecibir, and must not bring back this
/// instance's own.
/// </summary>
public interface IRelevoMensajes
{
    void Publicar(MensajeChat m);
    void AlRecibir(Action<MensajeChat> entregar);
}
