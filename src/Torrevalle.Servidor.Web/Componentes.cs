using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Web;

/// <summary>What the HTTP host serves: the game service, a database check and the world tick.</summary>
public sealed class Componentes : IAsyncDisposable
{
    public IServicioJuego Servicio;
    /// <summary>True when the instance can reach its database.</summary>
    public Func<CancellationToken, Task<bool>> Salud = _ => Task.FromResult(true);
    /// <summary>One world tick; null when there is no world to move.</summary>
    public Func<CancellationToken, Task> Tick;
    /// <summary>Runs fn only if no other instance is running it now (true when it ran).</summary>
    public Func<Func<Task>, CancellationToken, Task<bool>> EnExclusiva = async (fn, _) => { await fn(); return true; };
    /// <summary>True when the session token belongs to a player (the live channel asks before it opens).</summary>
    public Func<string, Task<bool>> TokenValido = _ => Task.FromResult(false);
    /// <summary>Started with the host (the live relay), stopped with it.</summary>
    public List<IHostedService> Servicios = new();
    public List<IAsyncDisposable> AlCerrar = new();

    public async ValueTask DisposeAsync()
    {
        foreach (var d in AlCerrar)
            await d.DisposeAsync();
    }
}
