using Torrevalle.Plataforma;

namespace Torrevalle.EnLinea;

/// <summary>
/// A chat backend in memory for the chat's check screen: channels seeded with a few messages, and
/// a sent message comes straight back on the live listener, as a server would broadcast it. Every
/// other call goes to the backend in use.
/// </summary>
public sealed class ChatDeMuestra : IServidor
{
    readonly IServidor resto;
    readonly Dictionary<string, List<MensajeChat>> canales = new();
    Action<MensajeChat> oyente;
    public string nombreJugador = "";

    public ChatDeMuestra(IServidor resto) => this.resto = resto;

    public bool Conectado => true;

    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null) =>
        resto.Enviar(evento, atributos, alResponder);

    /// <summary>Adds a message to a channel's history; segundosAtras before the server's clock.</summary>
    public void Sembrar(string canal, string quien, string texto, double segundosAtras) =>
        Lista(canal).Insert(0, new MensajeChat { canal = canal, quien = quien, texto = texto, cuando = (long)((PortalServer.horaServidor - segundosAtras) * 1000) });

    List<MensajeChat> Lista(string canal) => canales.TryGetValue(canal, out var l) ? l : canales[canal] = new();

    public void ListarChat(string canal, int cuantos, Action<RespuestaChat> alResponder) =>
        alResponder?.Invoke(new RespuestaChat { mensajes = Lista(canal).Take(cuantos).ToList() });

    public void EnviarChat(string canal, string texto) => Difundir(canal, nombreJugador, texto);

    /// <summary>A message on a channel now, to every listener.</summary>
    public void Difundir(string canal, string quien, string texto)
    {
        var m = new MensajeChat { canal = canal, quien = quien, texto = texto, cuando = (long)(PortalServer.horaServidor * 1000) };
        Lista(canal).Insert(0, m);
        oyente?.Invoke(m);
    }

    public void EscucharChat(Action<MensajeChat> alLlegar) => oyente = alLlegar;
}
