using System.Data.Common;
using Dapper;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor;

/// <summary>
/// The leaderboards: one line per player and code holding the player's best value and when it was
/// first reached. Ranks are unique: the better value first, among equals who got there first, then
/// the player id. Higher is better but for "RANDOM_RANKING_1", whose value is the turns a win took
/// (or 100 − half points for a loss).
/// </summary>
public static class Rankings
{
    public const string ESTRELLAS = "SOLO_RANKING_STARS";
    public const string PREFIJO_ALEATORIA = "RANDOM_RANKING_";
    public const int VARIANTES_ALEATORIAS = 4;

    public static bool EsCodigo(string codigo) => codigo == ESTRELLAS || VarianteAleatoria(codigo) >= 0;

    /// <summary>The random variant of a code, or −1.</summary>
    public static int VarianteAleatoria(string codigo)
    {
        if (codigo == null || !codigo.StartsWith(PREFIJO_ALEATORIA, StringComparison.Ordinal)) return -1;
        string n = codigo[PREFIJO_ALEATORIA.Length..];
        return n.Length == 1 && n[0] >= '0' && n[0] < '0' + VARIANTES_ALEATORIAS ? n[0] - '0' : -1;
    }

    public static bool MenorEsMejor(string codigo) => codigo == PREFIJO_ALEATORIA + "1";
    public static string Atributo(string codigo) => codigo == ESTRELLAS ? "puntos_estrellas" : "valor_ranking";

    internal static IEnumerable<string> Esquema(Dialecto d) => new[]
    {
        "CREATE TABLE IF NOT EXISTS ranking (codigo TEXT NOT NULL, jugador TEXT NOT NULL REFERENCES jugadores (id), valor BIGINT NOT NULL, cuando BIGINT NOT NULL, PRIMARY KEY (codigo, jugador))",
        "CREATE INDEX IF NOT EXISTS ranking_orden ON ranking (codigo, valor, cuando, jugador)",
    };

    /// <summary>Keeps the value when it betters the player's line (or is the first); the time is that of the better value.</summary>
    internal static async Task<bool> Anotar(ContextoTransaccion ctx, string codigo, string jugador, long valor)
    {
        var actual = await ctx.ConsultarUno<long?>("SELECT valor FROM ranking WHERE codigo = @codigo AND jugador = @jugador", new { codigo, jugador });
        if (actual is { } a && (MenorEsMejor(codigo) ? valor >= a : valor <= a)) return false;
        await ctx.Ejecutar("INSERT INTO ranking (codigo, jugador, valor, cuando) VALUES (@codigo, @jugador, @valor, @cuando) " +
            "ON CONFLICT (codigo, jugador) DO UPDATE SET valor = excluded.valor, cuando = excluded.cuando", new { codigo, jugador, valor, cuando = ctx.AhoraMs });
        return true;
    }

    sealed class Linea
    {
        public string jugador { get; set; }
        public string nombre { get; set; }
        public long valor { get; set; }
    }

    sealed class Propia
    {
        public long valor { get; set; }
        public long cuando { get; set; }
    }

    /// <summary>The top lines and a window of lines around the player (centred where the ends allow; empty when the player has no line).</summary>
    internal static async Task<RespuestaRanking> Leer(DbConnection c, string codigo, string jugador, int entradas, int primeros)
    {
        bool menor = MenorEsMejor(codigo);
        string orden = menor ? "r.valor ASC, r.cuando ASC, r.jugador ASC" : "r.valor DESC, r.cuando ASC, r.jugador ASC";
        string mejor = menor ? "<" : ">";
        string atributo = Atributo(codigo);

        async Task<List<EntradaRanking>> Tramo(long desde, int cuantos)
        {
            if (cuantos <= 0) return new();
            var filas = await c.QueryAsync<Linea>("SELECT r.jugador, j.nombre, r.valor FROM ranking r JOIN jugadores j ON j.id = r.jugador " +
                "WHERE r.codigo = @codigo ORDER BY " + orden + " LIMIT @cuantos OFFSET @desde", new { codigo, cuantos, desde = desde - 1 });
            long rank = desde;
            return filas.Select(f => new EntradaRanking { rank = rank++, userId = f.jugador, userName = f.nombre, datos = new() { [atributo] = f.valor } }).ToList();
        }

        var r = new RespuestaRanking { primeros = await Tramo(1, primeros) };
        var propia = await c.QueryFirstOrDefaultAsync<Propia>("SELECT valor, cuando FROM ranking WHERE codigo = @codigo AND jugador = @jugador", new { codigo, jugador });
        if (propia == null || entradas <= 0) return r;
        long delante = await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM ranking r WHERE r.codigo = @codigo AND (r.valor " + mejor + " @valor OR " +
            "(r.valor = @valor AND (r.cuando < @cuando OR (r.cuando = @cuando AND r.jugador < @jugador))))", new { codigo, propia.valor, propia.cuando, jugador });
        long total = await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM ranking WHERE codigo = @codigo", new { codigo });
        long rankPropio = delante + 1;
        long desde = Math.Max(1, Math.Min(rankPropio - entradas / 2, total - entradas + 1));
        r.alrededor = await Tramo(desde, entradas);
        return r;
    }
}
