namespace Torrevalle.Acciones;

/// <summary>What the payment panel tells the panel that asked for a payment.</summary>
public interface IReceptorPagado
{
    bool Activo { get; set; }
    void OnCosteSatisfecho(bool mejora);
    void OnPagoCancelado();
}
