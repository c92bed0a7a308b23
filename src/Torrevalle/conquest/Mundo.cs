namespace Torrevalle.Conquista;

/// <summary>
/// The world's fixed geography, shared by the map screen and the server: 56 cell numbers in rows
/// of 8 and 7 (row × 8 + column; 15, 31 and 47 unused), each city's building, resource and vassal,
/// the home cells, the principal cities, and who borders whom.
/// </summary>
public static class Mundo
{
    public const int NUM_CELDAS = 56;
    public const int NUM_DUCADOS = 4;
    public const int CASTILLO = 0, VILLA = 1, TEMPLO = 2;

    public static readonly int[] columnas = { 8, 7, 8, 7, 8, 7, 8 };
    public static readonly int[] ciudadesHome = { 0, 7, 48, 55 };
    public static readonly int[] ciudadesPrincipales = { 1, 2, 5, 6, 8, 9, 13, 14, 40, 41, 45, 46, 49, 50, 53, 54 };
    public static readonly string[] nombresDucados = { "Platrim", "Gulek", "Sinoplia", "Azuria" };
    public static readonly string[] coloresDucados = { "GRIS", "ROJO", "VERDE", "AZUL" };

    // building / resource / vassal per cell, row by row; 0 where there is no city
    static readonly int[,] celdas =
    {
        {1,1,19},{0,4,18},{1,2,23},{1,3,13},{1,2,15},{1,3,16},{0,4,18},{1,1,19},
        {1,3,16},{2,1,11},{1,3,14},{2,2,12},{1,3,13},{2,1,11},{1,2,23},{0,0,0},
        {1,2,15},{1,3,13},{1,2,19},{1,2,16},{1,3,19},{1,2,16},{1,2,14},{1,3,13},
        {2,4,20},{1,3,23},{1,1,15},{0,4,18},{1,1,15},{1,3,23},{2,4,20},{0,0,0},
        {1,3,13},{1,2,14},{1,2,16},{1,3,19},{1,2,16},{1,2,19},{1,3,13},{1,2,15},
        {1,2,23},{2,1,11},{1,3,13},{2,2,12},{1,3,14},{2,1,11},{1,3,16},{0,0,0},
        {1,1,19},{0,4,18},{1,3,16},{1,2,15},{1,3,13},{1,2,23},{0,4,18},{1,1,19},
    };

    public static readonly int[] tiposCiudades = Columna(0);
    public static readonly int[] recursosCiudades = Columna(1);
    public static readonly int[] vasallosCiudades = Columna(2);

    static int[] Columna(int k)
    {
        var r = new int[NUM_CELDAS];
        for (int i = 0; i < NUM_CELDAS; i++) r[i] = celdas[i, k];
        return r;
    }

    /// <summary>True where a city stands (every number but 15, 31, 47 and those outside 0..55).</summary>
    public static bool Existe(int n) => n >= 0 && n < NUM_CELDAS && n % 8 < columnas[n / 8];

    public static bool EsCiudadHome(int n) => Array.IndexOf(ciudadesHome, n) >= 0;
    public static bool EsCiudadPrincipal(int n) => Array.IndexOf(ciudadesPrincipales, n) >= 0;

    /// <summary>The six neighbours of a cell in the shifted-row grid.</summary>
    public static bool EsAdyacente(int a, int b)
    {
        if (!Existe(a) || !Existe(b)) return false;
        int fa = a / 8, fb = b / 8;
        if (fa == fb) return Math.Abs(a - b) == 1;
        if (Math.Abs(fa - fb) != 1) return false;
        int a2 = fa % 2 == 1 ? a + 1 : a;
        return b == a2 + 7 || b == a2 + 8 || b == a2 - 8 || b == a2 - 9;
    }

    /// <summary>True when a city owned by the duchy borders n (owners by cell, as the world record has them).</summary>
    public static bool EsFronteriza(int n, int ducado, IReadOnlyList<int> ducados)
    {
        for (int c = 0; c < NUM_CELDAS && c < ducados.Count; c++)
            if (ducados[c] == ducado && EsAdyacente(c, n)) return true;
        return false;
    }

    /// <summary>
    /// What each city costs to support a mission on n: −2 no city or not the duchy's own, 0 the
    /// mission city or an own neighbour, 1 an own city next to a free supporter, −1 too far.
    /// </summary>
    public static int[] CostesApoyo(int n, int ducado, IReadOnlyList<int> ducados)
    {
        var costes = new int[NUM_CELDAS];
        for (int c = 0; c < NUM_CELDAS; c++)
            costes[c] = !Existe(c) || c >= ducados.Count || ducados[c] != ducado ? -2 : c == n || EsAdyacente(n, c) ? 0 : -1;
        var libres = new List<int>();
        for (int d = 0; d < NUM_CELDAS; d++) if (costes[d] == 0) libres.Add(d);
        for (int c = 0; c < NUM_CELDAS; c++)
            if (costes[c] == -1 && libres.Exists(d => EsAdyacente(c, d))) costes[c] = 1;
        return costes;
    }

    /// <summary>The player's home city by duchy: 1, 6, 49, 54.</summary>
    public static int IdCiudadHome(int ducado) => ducado switch
    {
        0 => 1,
        1 => columnas[0] - 2,
        2 => NUM_CELDAS - columnas[0] + 1,
        _ => NUM_CELDAS - 2,
    };

    /// <summary>Supplies a conquest-map mission kind costs before its lands: conquest 3, sack 1, defence 3, others 0.</summary>
    public static int PrecioBase(int tipoMision) => tipoMision switch { 3 => 3, 4 => 1, 5 => 3, _ => 0 };

    /// <summary>One supply for every land, other than the principal city, not next to it.</summary>
    public static int CosteAdicional(int principal, IEnumerable<int> tierras) =>
        tierras.Count(t => t >= 0 && t != principal && !EsAdyacente(principal, t));
}
