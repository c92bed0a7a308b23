/*
 * Holds the mission tables as compact rows and turns their text notation into game objects. Fixed
 * rows sit in the campaña and aleatorias arrays, while LibroDe and ConquistaDe build a row for a
 * scenario or kind. Rows keep events and strongholds as plain strings; Eventos and Fortalezas
 * parse them when called, Eventos with the help of Carta, so a slip in a row shows up only then,
 * as an exception. Many rows share the same array objects: changing a deck or fief list in place
 * would change it for other rows too.
 */
using System.Globalization;
using Torrevalle.Cartas;

namespace Torrevalle.Misiones;

/// <summary>
/// The data of every mission. Events and strongholds are written in a short notation:
/// "O:7 x3" puts 3 copies of objective 7 on offer at the start (x0: without limit),
/// "O:8 -> O:16 x1" offers one objective 16 when objective 8 runs out, "O:7 -> -" offers nothing,
/// a trailing "(+1)" credits half points; strongholds are "defender lives min-max halfPoints".
/// </summary>
public static class CatalogoMisiones
{
    /// <summary>
    /// This array, the four after it and campaña have sixteen entries each, so adding or moving a
    /// mission means changing them all at the same index.
    /// </summary>
    public static readonly int[] misiones_tiempoLimite = { 8, 14, 20, 25, 40, 35, 34, 33, 32, 34, 33, 32, 31, 31, 37, 38 };
    /// <summary>
    /// Nonzero exactly at the indices whose campaña row has attacks: 1, 2, 6, 13, 14 and 15.
    /// </summary>
    public static readonly int[] misiones_vidaLimite = { 0, 10, 10, 0, 0, 0, 10, 0, 0, 0, 0, 0, 0, 10, 10, 8 };
    public static readonly int[] misiones_estrella1 = { 1, 1, 1, 1, 6, 6, 8, 5, 6, 6, 6, 6, 5, 5, 5, 5 };
    public static readonly int[] misiones_estrella2 = { 99, 99, 99, 99, 15, 12, 15, 14, 12, 12, 11, 11, 10, 10, 10, 10 };
    public static readonly int[] misiones_premio = { 0, 0, 0, 0, 5, 21, 19, 22, 14, 11, 13, 23, 12, 12, 20, 18 };

    public static readonly int[] MAZO_ESTANDAR = { 2, 4, 5, 3, 3, 3, 3, 3, 3, 25 };

    /// <summary>
    /// Feudos and Niveles have three entries in every row, while Mazo runs from 10 to 13 entries in
    /// campaña. Ataques and Compras are all zeros when unused, and no row of campaña uses both.
    /// </summary>
    public sealed record Campaña(int PV, int[] Feudos, int[] Niveles, int[] Suministro, int[] Mazo,
        (int inicio, int frecuencia, int potencia, float incremento, int maximo) Ataques, (int inicio, int frecuencia) Compras,
        string Fortalezas, string Eventos);

    static readonly (int, int, int, float, int) SIN_ATAQUES = (0, 0, 0, 0, 0);
    /// <summary>
    /// Static initialisers run from top to bottom, so this array, F123 and MAZO_ESTANDAR must stay
    /// above campaña; declared below it, they would still be null when its rows are built.
    /// </summary>
    static readonly int[] N0 = { 0, 0, 0 };
    static readonly int[] F123 = { 1, 2, 3 };

    public static readonly Campaña[] campaña =
    {
        new(3, new[] { 1, 2, 2 }, N0, new int[0], new[] { 3, 0, 3, 3, 2, 0, 3, 0, 3, 3 }, SIN_ATAQUES, (0, 0), "",
            "O:7 x3; O:8 x2; O:8 -> O:16 x1; O:7 -> -; O:16 -> - (+1)"),
        new(3, new[] { 1, 2, 2 }, N0, new int[0], new[] { 3, 3, 0, 3, 4, 3, 2, 3, 3, 0 }, (2, 3, 1, 3.0f, 3), (0, 0), "",
            "V:17 x0; O:8 x3; O:8 -> O:11 x3"),
        new(7, F123, new[] { 0, 0, 1 }, new int[0], new[] { 3, 3, 2, 3, 17, 3, 3, 4, 3, 0 }, (3, 4, 1, 1.0f, 2), (0, 0),
            "19 1 1-2 1; 19 4 2-3 4; 19 2 1-2 2", "V:3 x0; V:17 x0; O:16 x0; O:14 x1; O:14 -> -"),
        new(7, F123, N0, new int[0], new[] { 3, 0, 3, 3, 0, 3, 2, 3, 4, 19 }, SIN_ATAQUES, (0, 0), "",
            "V:3 x0; V:4 x0; O:14 x2; O:15 x1; O:14 -> O:10 x2; O:14 -> O:13 x1; O:15 -> -"),
        new(8, new[] { 1, 3, 4 }, N0, new int[0], MAZO_ESTANDAR, SIN_ATAQUES, (0, 0), "",
            "V:3 x0; V:4 x0; V:10 x0; V:5 x1; O:15 x3; M:1 x1; M:8 x1; M:9 x1; M:11 x1"),
        new(10, F123, N0, new int[0], MAZO_ESTANDAR, SIN_ATAQUES, (0, 0), "",
            "V:3 x0; V:4 x0; V:21 x0; O:10 x3; O:12 x1; O:10 -> O:26 x1; O:10 -> O:29 x2; O:10 -> O:11 x2; M:4 x1; M:5 x1; M:6 x1; M:2 x1; M:1 x1"),
        new(7, F123, N0, new int[0], MAZO_ESTANDAR.Concat(new[] { 0, 0, 0 }).ToArray(), (6, 3, 1, 1.5f, 3), (0, 0), "",
            "V:3 x0; V:4 x0; V:10 x0; V:19 x0; O:16 x0; O:14 -> O:23 x3; M:8 x1; M:4 x1; M:10 x1; M:9 x1; M:6 x1"),
        new(10, new[] { 3, 3, 4 }, N0, new int[0], MAZO_ESTANDAR, SIN_ATAQUES, (0, 0), "",
            "V:3 x0; V:10 x0; V:22 x0; O:13 x2; O:15 x3; O:13 -> O:29 x3; O:13 -> O:27 x2; M:9 x1; M:6 x1; M:2 x1; M:3 x1"),
        new(10, F123, N0, new int[0], MAZO_ESTANDAR, SIN_ATAQUES, (0, 0), "",
            "V:3 x0; V:14 x4; O:27 x2; M:1 x1; M:0 x1; M:3 x1; M:2 x1"),
        new(10, F123, N0, new[] { 11 }, MAZO_ESTANDAR, SIN_ATAQUES, (3, 3), "",
            "V:3 x0; V:4 x6; V:10 x0; O:1 x6; O:1 -> O:2 x4; M:8 x1; M:5 x1; M:9 x1; M:10 x1; M:2 x1"),
        new(10, F123, N0, new[] { 11 }, MAZO_ESTANDAR, SIN_ATAQUES, (3, 3), "",
            "V:3 x0; V:4 x6; V:10 x6; V:13 x6; O:2 x4; O:2 -> O:3 x6; M:8 x1; M:5 x1; M:9 x1; M:10 x1; M:12 x1"),
        new(10, F123, N0, new[] { 11 }, MAZO_ESTANDAR, SIN_ATAQUES, (3, 3), "",
            "V:3 x0; V:4 x6; V:10 x6; V:23 x6; O:2 x4; O:2 -> O:4 x6; M:8 x1; M:5 x1; M:9 x1; M:10 x1; M:13 x1"),
        new(10, F123, N0, new[] { 12 }, MAZO_ESTANDAR, SIN_ATAQUES, (3, 3), "",
            "V:3 x0; V:4 x6; V:10 x6; V:23 x6; O:2 x4; O:2 -> O:5 x1; O:2 -> O:6 x6; M:10 x1; M:6 x1; M:4 x1; M:2 x1; M:14 x1"),
        new(10, F123, N0, new int[0], new[] { 2, 4, 5, 3, 3, 3, 3, 3, 25, 19, 17, 0 }, (3, 3, 1, 1.0f, 2), (0, 0),
            "19 4 2-3 2; 19 6 3-4 4; 19 4 2-3 2; 19 1 1-2 1; 19 1 1-2 1",
            "V:3 x0; V:4 x6; V:19 x0; V:17 x0; O:16 x0; O:9 x1; O:9 -> O:25 x1; M:10 x1"),
        new(8, new[] { 2, 3, 4 }, N0, new[] { 20 }, MAZO_ESTANDAR, (3, 3, 1, 2.0f, 5), (0, 0), "",
            "V:3 x0; V:4 x6; V:10 x6; V:23 x0; O:16 x0; O:11 x1; O:11 -> O:27 x2; O:11 -> O:23 x1; M:15 x1; M:11 x1; M:6 x1; M:10 x1"),
        new(15, F123, N0, new[] { 20, 18 }, new[] { 2, 4, 5, 3, 3, 3, 3, 3, 25, 19, 17 }, (4, 3, 1, 1.0f, 3), (0, 0),
            "17 5 2-4 4; 17 8 3-5 6; 17 5 2-4 4; 17 1 1-2 1; 17 3 2-3 2; 17 2 1-2 1",
            "V:3 x0; V:4 x6; V:10 x6; V:5 x0; V:17 x6; O:18 x0; O:22 x1; O:21 x1; M:16 x1; M:4 x1; M:5 x1; M:9 x1; M:10 x1"),
    };

    /// <summary>
    /// A campaign row without attacks, purchases or strongholds. The last arm of LibroDe takes
    /// every scenario not listed, so −2 would get the same row as 3.
    /// </summary>
    public sealed record Libro(int PV, int[] Feudos, int[] Niveles, int[] Suministro, int[] Mazo, string Eventos);

    static int[] Repetir(int id, int n) => Enumerable.Repeat(id, n).ToArray();
    /// <summary>
    /// Joins the parts in order into a new array: { 2, 5, 4, 25 } and Repetir(3, 6) give ten
    /// entries, the last six of them 3.
    /// </summary>
    static int[] Unir(params int[][] partes) => partes.SelectMany(p => p).ToArray();

    /// <summary>
    /// Appended to a row's own events, so the text before it has to end with a semicolon.
    /// </summary>
    const string EVENTOS_LIBRO_2 = "M:12 x1; M:13 x1; M:14 x1; O:1 -> O:2 x3; O:2 -> O:3 x2; O:2 -> O:4 x2; O:2 -> O:5 x1; O:2 -> O:6 x3";

    /// <summary>Book scenarios −1, 0, 1, 2 and "3 and above".</summary>
    public static Libro LibroDe(int escenario) => escenario switch
    {
        -1 => new(10, F123, N0, new[] { 3, 5 }, Unir(new[] { 2, 5, 4, 25 }, Repetir(3, 6)), "O:1 x3"),
        0 => new(6, F123, N0, new[] { 3, 5, 16, 15, 11 }, Unir(new[] { 2, 5, 4, 4, 4, 6, 6, 8 }, Repetir(3, 7)),
            "O:1 x3; O:0 x1; M:0 x1; M:1 x1; M:2 x1; M:3 x1"),
        1 => new(8, new[] { 1, 2, 4 }, new[] { 1, 1, 0 }, new[] { 3, 5, 14, 15, 11 }, Unir(new[] { 2, 5, 4, 4, 6, 6 }, Repetir(3, 7)),
            "O:2 x2; O:0 x1"),
        2 => new(10, new[] { 1, 0, 0 }, new[] { 1, 1, 1 }, new[] { 3, 5, 4, 10, 23, 12 }, Unir(new[] { 2, 5, 4, 4, 6, 25, 25 }, Repetir(3, 4)),
            "O:2 x1; " + EVENTOS_LIBRO_2),
        _ => new(10, N0, N0, new[] { 3, 5, 4, 10 }, Unir(new[] { 2, 5, 4, 25 }, Repetir(3, 6)), "O:1 x3; " + EVENTOS_LIBRO_2),
    };

    /// <summary>
    /// The tuples carry no element names here; their values are read by position, in the order
    /// named in Campaña.
    /// </summary>
    public sealed record Aleatoria(int PV, (int, int, int, float, int) Ataques, (int, int) Compras, string Fortalezas, string Eventos);

    const string FORTALEZAS_6 = "17 5 2-4 2; 17 8 3-5 4; 17 5 2-4 2; 17 1 1-2 1; 17 3 2-3 2; 17 2 1-2 1";

    public static readonly Aleatoria[] aleatorias =
    {
        new(0, SIN_ATAQUES, (0, 0), "", null),
        new(11, SIN_ATAQUES, (3, 3), "",
            "O:1 x6; O:1 -> O:2 x4; O:2 -> O:3 x3; O:2 -> O:4 x3; O:2 -> O:5 x1; O:2 -> O:6 x3; M:13 x1; M:12 x1; M:14 x1"),
        new(0, (4, 3, 2, 3.0f, 4), (0, 0), "", "O:16 x0; O:22 x3; O:24 x3; O:23 x3"),
        new(0, (4, 3, 1, 1.0f, 2), (0, 0), FORTALEZAS_6, "O:18 x0; O:22 x3; O:21 x3; O:20 x2"),
    };

    /// <summary>
    /// The last arm of ConquistaDe answers every kind not listed, not only production, with null
    /// events and empty strongholds, which parse to an empty list and to null.
    /// </summary>
    public sealed record Conquista((int, int, int, float, int) Ataques, string Fortalezas, string Eventos);

    /// <summary>Kinds 3 to 7; production (6) draws random objectives instead of fixed events.</summary>
    public static Conquista ConquistaDe(int tipo) => tipo switch
    {
        Mision.TIPO_CONQUISTA => new((4, 3, 1, 1.0f, 2), FORTALEZAS_6, "V:17 x0; O:18 x0; O:22 x3; O:21 x3; O:20 x2"),
        Mision.TIPO_SAQUEO => new((5, 4, 2, 3.0f, 4), "17 2 1-1 1; 17 5 2-3 4; 17 4 1-2 2", "V:17 x6; O:30 x1; O:30 -> O:31 x2"),
        Mision.TIPO_DEFENSA => new((4, 3, 2, 3.0f, 4), "", "V:17 x0; O:16 x0; O:22 x3; O:24 x3; O:23 x3"),
        _ => new(SIN_ATAQUES, "", null),
    };

    // ---- notation ----

    static CartaDatos Carta(string s)
    {
        // Letter and number are read by position, so a leading space would shift both. The
        // character between them is skipped unchecked.
        s = s.Trim();
        int id = int.Parse(s[2..], CultureInfo.InvariantCulture);
        return s[0] switch
        {
            'V' => CartaDatosV.cartas[id],
            'O' => CartaDatosO.cartas[id],
            'M' => CartaDatosM.cartas[id],
            _ => throw new FormatException("unknown card kind in " + s),
        };
    }

    /// <summary>Reads events in the notation above, in order.</summary>
    public static List<EventoJuego> Eventos(string texto)
    {
        var r = new List<EventoJuego>();
        // No text means no events: null, as in the first entry of aleatorias, gives an empty list,
        // never null.
        if (string.IsNullOrWhiteSpace(texto)) return r;
        foreach (var parte in texto.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var p = parte;
            int medios = 0;
            // The half points come off first, because the later steps expect the text to end in a
            // count or a lone dash. "O:16 -> - (+1)" leaves medios = 1 and "O:16 -> -".
            int abre = p.IndexOf("(+", StringComparison.Ordinal);
            if (abre >= 0)
            {
                medios = int.Parse(p[(abre + 2)..p.IndexOf(')', abre)], CultureInfo.InvariantCulture);
                p = p[..abre].Trim();
            }
            CartaDatos agotar = null;
            // What stands left of the arrow is the card that must run out; without an arrow agotar
            // stays null, which marks an offer made at the start.
            int flecha = p.IndexOf("->", StringComparison.Ordinal);
            if (flecha >= 0)
            {
                agotar = Carta(p[..flecha]);
                p = p[(flecha + 2)..].Trim();
            }
            // A dash has no count after it, so it must be caught before the split below, which
            // needs two pieces.
            if (p == "-") { r.Add(new EventoJuego(agotar, null, 0, medios)); continue; }
            var trozos = p.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // "O:8 -> O:16 x1" arrives here as "O:16 x1" and gives objective 8, objective 16,
            // count 1 and no half points. An entry without its count throws.
            r.Add(new EventoJuego(agotar, Carta(trozos[0]), int.Parse(trozos[1].TrimStart('x'), CultureInfo.InvariantCulture), medios));
        }
        return r;
    }

    /// <summary>
    /// Reads strongholds in the order written. Unlike Eventos it returns null, not an empty result,
    /// when there is no text, so callers must allow for that.
    /// </summary>
    public static ObjetivoMilitar[] Fortalezas(string texto)
    {
        if (string.IsNullOrWhiteSpace(texto)) return null;
        return texto.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(f =>
        {
            var t = f.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // "17 8 3-5 4" splits into four fields, and the third again at its dash, giving
            // ObjetivoMilitar(17, 8, 3, 5, 4).
            var rango = t[2].Split('-');
            return new ObjetivoMilitar(int.Parse(t[0]), int.Parse(t[1]), int.Parse(rango[0]), int.Parse(rango[1]), int.Parse(t[3]));
        }).ToArray();
    }
}
