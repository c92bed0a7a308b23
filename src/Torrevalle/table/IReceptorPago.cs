namespace Torrevalle.Mesa;

/// <summary>What the pay mode tells the panel that asked for a payment.</summary>
public interface IReceptorPago
{
    bool Activo { get; set; }
    /// <summary>The whole cost of the payment (given-back units return to a part up to this).</summary>
    int[] CosteTotal { get; }
    void OnRecursoPulsado();
    void OnCosteSatisfecho(int idFeudo);
    void OnCosteDesSatisfecho(int idFeudo);
}
