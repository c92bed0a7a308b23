/*
 * Zeroes PostgreSQL's statement statistics and later prints the 20 statements with the largest
 * total time. Reiniciar must run first, as it also creates the extension that Imprimir queries,
 * and the cluster must have been started with the library preloaded.
 */
using Npgsql;

namespace Torrevalle.Bench.Servidor;

/// <summary>--sql-stats: where PostgreSQL spent its time during our server's run (pg_stat_statements).</summary>
static class Sentencias
{
    public static async Task Reiniciar(string conexion)
    {
        await using var c = new NpgsqlConnection(conexion);
        await c.OpenAsync();
        await using (var cmd = new NpgsqlCommand("create extension if not exists pg_stat_statements", c)) await cmd.ExecuteNonQueryAsync();
        await using (var cmd = new NpgsqlCommand("select pg_stat_statements_reset()", c)) await cmd.ExecuteNonQueryAsync();
    }

    public static async Task Imprimir(string conexion, TextWriter o)
    {
        await using var c = new NpgsqlConnection(conexion);
        await c.OpenAsync();
        // The casts are there because PostgreSQL's round with a digit count takes numeric, and so
        // the columns are read as decimal. Collapsing whitespace keeps a statement on one table
        // row.
        await using var cmd = new NpgsqlCommand(
            "select calls, round(total_exec_time::numeric, 0), round(mean_exec_time::numeric, 3), left(regexp_replace(query, '\\s+', ' ', 'g'), 110) " +
            "from pg_stat_statements order by total_exec_time desc limit 20", c);
        await using var r = await cmd.ExecuteReaderAsync();
        o.WriteLine("| calls | total ms | mean ms | statement |");
        o.WriteLine("| ---: | ---: | ---: | --- |");
        // A | inside the SQL would split the table cell, so it becomes a slash.
        while (await r.ReadAsync())
            o.WriteLine($"| {r.GetInt64(0)} | {r.GetDecimal(1)} | {r.GetDecimal(2)} | {r.GetString(3).Replace("|", "/")} |");
    }
}
