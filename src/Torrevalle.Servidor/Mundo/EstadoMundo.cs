using Torrevalle.Conquista;

namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// One world as the server keeps it: per cell its owner (−1 none), each duchy's domain and the
/// server second at which its siege ends (0 when none). Cells without a city stay empty.
/// </summary>
public sealed class EstadoMundo
{
    public int id;
    public readonly int[] ducados = new int[Mundo.NUM_CELDAS];
    public readonly int[][] dominio = new int[Mundo.NUM_DUCADOS][];
    public readonly long[] finAsedio = new long[Mundo.NUM_CELDAS];

    public EstadoMundo(int id)
    {
        this.id = id;
        Array.Fill(ducados, -1);
        for (int d = 0; d < Mundo.NUM_DUCADOS; d++) dominio[d] = new int[Mundo.NUM_CELDAS];
    }

    /// <summary>Home cells and principal cities are each duchy's seat: they never change hands.</summary>
    public static bool EsConquistable(int c) => Mundo.Existe(c) && !Mundo.EsCiudadHome(c) && !Mundo.EsCiudadPrincipal(c);

    /// <summary>The home cell and the four principal cities of a duchy's corner (0 top left, 1 top right, 2 bottom left, 3 bottom right).</summary>
    public static IEnumerable<int> Sede(int ducado) =>
        Mundo.ciudadesHome.Concat(Mundo.ciudadesPrincipales).Where(c => (c / 8 < 3 ? 0 : 2) + (c % 8 < 4 ? 0 : 1) == ducado).Order();

    /// <summary>
    /// The starting world: each duchy holds its seat (home cell and its four principal cities) and
    /// every other city next to the seat; the middle of the map belongs to no one.
    /// </summary>
    public static EstadoMundo Inicial(int id, AjustesServidor ajustes)
    {
        var m = new EstadoMundo(id);
        for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
            foreach (var c in Sede(d))
            {
                m.ducados[c] = d;
                m.dominio[d][c] = ajustes.DominioInicialPrincipal;
            }
        for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
            for (int c = 0; c < Mundo.NUM_CELDAS; c++)
                if (EsConquistable(c) && m.ducados[c] < 0 && Sede(d).Any(s => Mundo.EsAdyacente(s, c)))
                {
                    m.ducados[c] = d;
                    m.dominio[d][c] = ajustes.DominioInicial;
                }
        return m;
    }

    /// <summary>The cells a duchy holds, one bit per cell.</summary>
    public long Propias(int ducado)
    {
        long r = 0;
        for (int c = 0; c < Mundo.NUM_CELDAS; c++) if (ducados[c] == ducado) r |= 1L << c;
        return r;
    }

    public static bool EnMascara(long mascara, int c) => c >= 0 && c < Mundo.NUM_CELDAS && (mascara >> c & 1) != 0;

    /// <summary>The owner's domain in a city; a city with no owner counts 0.</summary>
    public int DominioDueño(int c) => ducados[c] < 0 ? 0 : dominio[ducados[c]][c];

    public DatosPartida ADatosPartida()
    {
        var p = DatosPartida.Vacia(id);
        for (int c = 0; c < Mundo.NUM_CELDAS; c++)
        {
            p.c_ducados[c] = ducados[c];
            p.c_fecha_control[c] = (uint)Math.Clamp(finAsedio[c], 0, uint.MaxValue);
            for (int d = 0; d < Mundo.NUM_DUCADOS; d++) p.c_dominio[d][c] = dominio[d][c];
        }
        return p;
    }

    public DatosPartida.DatosCiudad ADatosCiudad(int c) => new()
    {
        id = c,
        ducado = ducados[c],
        dominio = Enumerable.Range(0, Mundo.NUM_DUCADOS).Select(d => dominio[d][c]).ToList(),
        tiempo_asedio = finAsedio[c],
    };
}
