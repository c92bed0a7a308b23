using Npgsql;

namespace Torrevalle.Servidor.Web;

/// <summary>The PostgreSQL side of the host: the connection check, the health probe, the one-instance lock.</summary>
public static class BaseDatos
{
    /// <summary>The connection string with its password hidden, for messages and logs.</summary>
    public static string SinSecreto(string conexion)
    {
        try
        {
            var b = new NpgsqlConnectionStringBuilder(conexion);
            if (!string.IsNullOrEmpty(b.Password)) b.Password = "***";
            return b.ConnectionString;
        }
        catch (ArgumentException)
        {
            return "(unreadable connection string)";
        }
    }

    /// <summary>Null when the database answers; else why not, with no secret in it.</summary>
    public static async Task<string> Comprobar(string conexion)
    {
        NpgsqlConnectionStringBuilder b;
        try { b = new NpgsqlConnectionStringBuilder(conexion); }
        catch (ArgumentException e) { return "the connection string cannot be read: " + e.Message; }
        if (string.IsNullOrEmpty(b.Host)) return "the connection string names no Host";
        try
        {
            await using var conn = new NpgsqlConnection(conexion);
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand("select 1", conn);
            await cmd.ExecuteScalarAsync();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            var mensaje = e.Message;
            if (!string.IsNullOrEmpty(b.Password)) mensaje = mensaje.Replace(b.Password, "***");
            return $"cannot reach the database at {SinSecreto(conexion)}: {mensaje}";
        }
    }

    public static async Task<bool> Salud(NpgsqlDataSource fuente, CancellationToken ct)
    {
        using var limite = CancellationTokenSource.CreateLinkedTokenSource(ct);
        limite.CancelAfter(TimeSpan.FromSeconds(2));
        await using var cmd = fuente.CreateCommand("select 1");
        return await cmd.ExecuteScalarAsync(limite.Token) is 1;
    }

    /// <summary>
    /// Runs fn only while this instance holds a session advisory lock: among instances on one
    /// database one runs it, the others skip this round. A dropped connection frees the lock.
    /// </summary>
    public static async Task<bool> EnExclusiva(NpgsqlDataSource fuente, long clave, Func<Task> fn, CancellationToken ct)
    {
        await using var conn = await fuente.OpenConnectionAsync(ct);
        await using (var cmd = new NpgsqlCommand("select pg_try_advisory_lock($1)", conn))
        {
            cmd.Parameters.Add(new NpgsqlParameter { Value = clave });
            if (await cmd.ExecuteScalarAsync(ct) is not true) return false;
        }
        try
        {
            await fn();
            return true;
        }
        finally
        {
            await using var cmd = new NpgsqlCommand("select pg_advisory_unlock($1)", conn);
            cmd.Parameters.Add(new NpgsqlParameter { Value = clave });
            try { await cmd.ExecuteScalarAsync(CancellationToken.None); } catch (NpgsqlException) { }
        }
    }
}
