using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// Calls the world tick every so often until disposed, for a host (embedded or web) to keep the
/// world moving. A tick that fails is logged and the next one tries again.
/// </summary>
public sealed class TemporizadorMundo : IAsyncDisposable
{
    readonly CancellationTokenSource parar = new();
    readonly Task bucle;

    public TemporizadorMundo(ServidorJuego servidor, TimeSpan? cada = null, ILogger log = null)
    {
        log ??= NullLogger.Instance;
        var periodo = cada ?? servidor.Ajustes.PeriodoTick;
        bucle = Task.Run(async () =>
        {
            using var timer = new PeriodicTimer(periodo);
            try
            {
                do
                {
                    try { await ModuloMundo.Tick(servidor); }
                    catch (Exception e) when (e is not OperationCanceledException) { log.LogError(e, "the world tick failed"); }
                }
                while (await timer.WaitForNextTickAsync(parar.Token));
            }
            catch (OperationCanceledException) { }
        });
    }

    public async ValueTask DisposeAsync()
    {
        parar.Cancel();
        await bucle;
        parar.Dispose();
    }
}
