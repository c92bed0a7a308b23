namespace Torrevalle.Cartas;

/// <summary>Resource types and the indices of cost and liquidity arrays.</summary>
public static class Costes
{
    public const int RECURSO_CUALQUIERA = 0;
    public const int RECURSO_TRIGO = 1;
    public const int RECURSO_ARCILLA = 2;
    public const int RECURSO_MADERA = 3;
    public const int RECURSO_PIEDRA = 4;
    public const int DINERO = 5;
    public const int TIPO_PERSONAJE = 6;
    public const int PARTES = 7;

    /// <summary>A seven-part cost array.</summary>
    public static int[] C(int cualquiera = 0, int trigo = 0, int arcilla = 0, int madera = 0, int piedra = 0, int dinero = 0, int tipo = 0) =>
        new[] { cualquiera, trigo, arcilla, madera, piedra, dinero, tipo };

    /// <summary>Part i of a cost, counting a missing part as 0.</summary>
    public static int Parte(int[] coste, int i) => coste != null && i < coste.Length ? coste[i] : 0;

    /// <summary>Whether a table's liquidity (0 every resource, 1–4 each, 5 money) covers a price's resources and money.</summary>
    public static bool Alcanza(int[] coste, int[] l)
    {
        int resto = l[0];
        for (int t = 1; t <= 4; t++)
        {
            if (l[t] < Parte(coste, t)) return false;
            resto -= Parte(coste, t);
        }
        return resto >= Parte(coste, RECURSO_CUALQUIERA) && l[5] >= Parte(coste, DINERO);
    }
}
