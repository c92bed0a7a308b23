using System.Data.Common;
using Microsoft.Extensions.Logging;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor;

/// <summary>
/// What a handler gets: the event as sent, the player's row (loaded and locked; written back when
/// the handler returns), and the reply it builds. A handler refuses with Rechazar, which changes nothing.
/// </summary>
public sealed class ContextoEvento : ContextoTransaccion
{
    public PeticionEvento Peticion { get; }
    public string Clave => Peticion.clave;
    public FilaJugador Jugador { get; }
    public RespuestaEnCurso Respuesta { get; }
    /// <summary>What the key's precarga read with the player's row (RegistroEventos.Precargar); taken once.</summary>
    internal object Precargado;

    internal ContextoEvento(DbConnection c, DbTransaction tx, Dialecto d, AjustesServidor a, IReloj r, ILogger log, PeticionEvento p, FilaJugador j)
        : base(c, tx, d, a, r, log)
    {
        Peticion = p; Jugador = j; Respuesta = new RespuestaEnCurso(this);
    }

    /// <summary>Stops the event: nothing it did is kept and the reply is "refused".</summary>
    public static Exception Rechazo(string motivo) => new EventoRechazado(motivo);
    public void Rechazar(string motivo) => throw new EventoRechazado(motivo);

    public bool Tiene(string nombre) => Peticion.numeros.ContainsKey(nombre);

    /// <summary>A number attribute that must be there and within [min, max].</summary>
    public int Numero(string nombre, long min, long max)
    {
        if (!Peticion.numeros.TryGetValue(nombre, out var v)) Rechazar("missing attribute " + nombre);
        if (v < min || v > max) Rechazar("attribute " + nombre + " = " + v + " outside " + min + ".." + max);
        return (int)v;
    }

    /// <summary>A number attribute that may be absent (then siFalta), else within [min, max].</summary>
    public int NumeroOpcional(string nombre, long min, long max, int siFalta) => Tiene(nombre) ? Numero(nombre, min, max) : siFalta;

    /// <summary>A text attribute that must be there; its length is already capped by the server.</summary>
    public string Texto(string nombre)
    {
        if (!Peticion.textos.TryGetValue(nombre, out var t) || t == null) Rechazar("missing attribute " + nombre);
        return t;
    }
}
