using System.Text.Json;
using System.Threading.Channels;
using Npgsql;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Web;

/// <summary>
/// Live messages between instances on one database: each publishes with NOTIFY and listens on one
/// connection of its own, made again whenever it drops (a message sent while it is down is not
/// relayed; the history keeps it). Its own notifications are skipped: the library has delivered
/// them here already. Publishing never waits on the database: messages queue (bounded; the oldest
/// go first when it is full) and one loop sends them in order.
/// </summary>
public sealed class RelePostgres(NpgsqlDataSource fuente, ILogger<RelePostgres> log, string canal = "torrevalle_vivo") : BackgroundService, IRelevoMensajes
{
    const int EN_COLA = 10_000;
    readonly string instancia = Guid.NewGuid().ToString("N");
    readonly TaskCompletionSource escuchando = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly Channel<string> salida = Channel.CreateBounded<string>(new BoundedChannelOptions(EN_COLA) { FullMode = BoundedChannelFullMode.DropOldest, SingleReader = true });
    Action<MensajeChat> entregar;

    /// <summary>Completes once the first LISTEN is in place.</summary>
    public Task Escuchando => escuchando.Task;

    public void AlRecibir(Action<MensajeChat> alLlegar) => entregar = alLlegar;

    public void Publicar(MensajeChat m) => salida.Writer.TryWrite(JsonSerializer.Serialize(m, Json.Opciones));

    protected override Task ExecuteAsync(CancellationToken ct) => Task.WhenAll(Escuchar(ct), Enviar(ct));

    async Task Enviar(CancellationToken ct)
    {
        try
        {
            await foreach (var carga in salida.Reader.ReadAllAsync(ct))
                for (var espera = TimeSpan.FromMilliseconds(100); ; espera = TimeSpan.FromMilliseconds(Math.Min(2000, espera.TotalMilliseconds * 2)))
                {
                    try
                    {
                        await using var cmd = fuente.CreateCommand("select pg_notify($1, $2)");
                        cmd.Parameters.Add(new NpgsqlParameter { Value = canal });
                        cmd.Parameters.Add(new NpgsqlParameter { Value = instancia + "\n" + carga });
                        await cmd.ExecuteNonQueryAsync(ct);
                        break;
                    }
                    catch (Exception e) when (e is not OperationCanceledException)
                    {
                        log.LogWarning("live relay could not publish ({Tipo}: {Mensaje}); again in {Espera} ms", e.GetType().Name, e.Message, (int)espera.TotalMilliseconds);
                        await Task.Delay(espera, ct);
                    }
                }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested) { }
    }

    async Task Escuchar(CancellationToken ct)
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
        try
        {
            var m = JsonSerializer.Deserialize<MensajeChat>(carga.AsSpan(corte + 1), Json.Opciones);
            if (m?.canal != null) entregar?.Invoke(m);
        }
        catch (Exception e)
        {
            log.LogWarning("live relay: a message could not be delivered: {Mensaje}", e.Message);
        }
    }
}
