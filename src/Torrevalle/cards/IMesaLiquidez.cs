namespace Torrevalle.Cartas;

/// <summary>What a cost check reads from the table: the player's liquidity and the hand.</summary>
public interface IMesaLiquidez
{
    /// <summary>[0] all resources, [1..4] each resource, [5] money.</summary>
    int[] GetLiquidez();
    IEnumerable<CartaDatos> CartasEnMano();
}
