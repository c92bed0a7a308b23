using Npgsql;

namespace Torrevalle.Servidor.Web;

/// <summary>
/// Live messages between instances on one database: each publishes with NOTIFY and listens on one
/// connection of its own, made again whenever it drops (a message sent while it is down is not
/// relayed; the history keeps it). Its own notifications are skipped: the library has delivered
/// them here already.
/// </summary>
public sealed class RelePostgres(NpgsqlDataSource fuente, ILogger<RelePostgres> log, string canal = "torrevalle_vivo") : BackgroundService
{
    readonly string instancia = Guid.NewGuid().ToString("N");
    readonly TaskCompletionSource escuchando = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>A payload another instance published.</summary>
    public event Action<string> AlRecibir;

    /// <summary>Completes once the first LISTEN is in place.</summary>
    public Task Escuchando => escuchando.Task;

    public async Task Publicar(string carga, CancellationToken ct = default)
    {
        await using var cmd = fuente.CreateCommand("select pg_notify($1, $2)");
        cmd.Parameters.Add(new NpgsqlParameter { Value = canal });
        cmd.Parameters.Add(new NpgsqlParameter { Value = instancia + "\n" + carga });
        await cmd.ExecuteNonQueryAsync(ct);
    }

    protected override async Task ExecuteAsync(CancellationToken ct)
    {
        var espera = TimeSpan.FromMilliseconds(200);
        while (!ct.IsCancellationRequested)
        {
            try
            {
                await using var conn = await fuente.OpenConnectionAsync(ct);
                conn.Notification += (_, e) => Entregar(e.Payload);
                await using (var cmd = new NpgsqlCommand($"listen \"{canal}\"", conn))
                    await cmd.ExecuteNonQueryAsync(ct);
                escuchando.TrySetResult();
                espera = TimeSpan.FromMilliseconds(200);
                while (!ct.IsCancellationRequested)
                    await conn.WaitAsync(ct);
            }
            catch (OperationCanceledException) when (ct.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                log.LogWarning("live relay lost its connection ({Tipo}: {Mensaje}); again in {Espera} ms", e.GetType().Name, e.Message, (int)espera.TotalMilliseconds);
                try { await Task.Delay(espera, ct); } catch (OperationCanceledException) { return; }
                espera = TimeSpan.FromMilliseconds(Math.Min(5000, espera.TotalMilliseconds * 2));
            }
        }
    }

    void Entregar(string carga)
    {
        int corte = carga.IndexOf('\n');
        if (corte < 0 || carga.AsSpan(0, corte).SequenceEqual(instancia)) return;
        try { AlRecibir?.Invoke(carga.Substring(corte + 1)); }
        catch (Exception e) { log.LogWarning("live relay: a message could not be delivered: {Mensaje}", e.Message); }
    }
}
