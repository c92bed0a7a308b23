namespace Torrevalle.Servidor;

/// <summary>Thrown by a handler to refuse an event: the transaction is rolled back and the reply says "refused".</summary>
public sealed class EventoRechazado : Exception
{
    public string Codigo { get; }
    public EventoRechazado(string motivo, string codigo = "refused") : base(motivo) => Codigo = codigo;
}
