using static Torrevalle.Cartas.Costes;

namespace Torrevalle.Mesa;

/// <summary>A fief of the table.</summary>
public partial class Feudo
{
    /// <summary>Price of raising a fief to level 1.</summary>
    public static readonly int[] costeNivel1 = C(arcilla: 1, madera: 3, dinero: 4);
    /// <summary>Price of raising a fief to level 2.</summary>
    public static readonly int[] costeNivel2 = C(arcilla: 3, piedra: 3, dinero: 6);
}
