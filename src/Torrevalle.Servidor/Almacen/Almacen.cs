using System.Data;
using System.Data.Common;
using Dapper;

namespace Torrevalle.Servidor;

/// <summary>
/// The server's storage: one engine behind a dialect, a connection per unit of work and one
/// transaction per event. A transient failure (the database restarting, a busy file) is tried again
/// a few times; what was not committed left nothing behind.
/// </summary>
public sealed class Almacen : IDisposable
{
    public Dialecto Dialecto { get; }
    /// <summary>How many times a unit of work is tried when the engine fails in passing.</summary>
    public int Intentos { get; init; } = 4;

    public Almacen(Dialecto dialecto) => Dialecto = dialecto ?? throw new ArgumentNullException(nameof(dialecto));

    SemaphoreSlim aLaVez;

    /// <summary>
    /// The units of work (transactions and reads) this store runs on the database at once; the rest
    /// wait their turn in order. More than the database has cores for only wait inside it, on each
    /// other, and stretch every reply's time. Null or 0: no limit.
    /// </summary>
    public int? ALaVez
    {
        get => aLaVez == null ? null : limiteALaVez;
        init { limiteALaVez = value ?? 0; aLaVez = value is > 0 ? new SemaphoreSlim(value.Value, value.Value) : null; }
    }
    readonly int limiteALaVez;

    public static Almacen Sqlite(string ruta) => new(new DialectoSqlite(ruta));
    public static Almacen Postgres(string cadenaConexion) => new(new DialectoPostgres(cadenaConexion));

    async Task<DbConnection> Abrir(CancellationToken ct)
    {
        var c = Dialecto.NuevaConexion();
        try
        {
            await c.OpenAsync(ct);
            await Dialecto.Preparar(c, ct);
            return c;
        }
        catch
        {
            await c.DisposeAsync();
            throw;
        }
    }

    /// <summary>Runs the work in one transaction, committed when it returns and rolled back when it throws.</summary>
    public Task<T> EnTransaccion<T>(Func<DbConnection, DbTransaction, Task<T>> trabajo, CancellationToken ct = default) =>
        EnTransaccion<T>(async (c, tx) => (await trabajo(c, tx), false), ct);

    /// <summary>
    /// EnTransaccion for work that may commit the transaction itself, with its last statements
    /// (Dialecto.ConfirmarEnLote): it says so, and the commit is not sent again.
    /// </summary>
    internal async Task<T> EnTransaccion<T>(Func<DbConnection, DbTransaction, Task<(T valor, bool confirmada)>> trabajo, CancellationToken ct = default)
    {
        for (int intento = 1; ; intento++)
        {
            var turno = Dialecto.TurnoEscritura;
            if (turno != null) await turno.WaitAsync(ct);
            if (aLaVez != null)
                try { await aLaVez.WaitAsync(ct); }
                catch { turno?.Release(); throw; }
            try
            {
                await using var c = await Abrir(ct);
                await using var tx = await c.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
                var (r, confirmada) = await trabajo(c, tx);
                if (!confirmada) await tx.CommitAsync(ct);
                return r;
            }
            catch (Exception e) when (intento < Intentos && Dialecto.EsTransitorio(e))
            {
                // fall through to the pause below
            }
            finally
            {
                aLaVez?.Release();
                turno?.Release();
            }
            await Task.Delay(50 * intento * intento, ct);
        }
    }

    /// <summary>Reads outside a transaction.</summary>
    public async Task<T> Leer<T>(Func<DbConnection, Task<T>> lectura, CancellationToken ct = default)
    {
        for (int intento = 1; ; intento++)
        {
            if (aLaVez != null) await aLaVez.WaitAsync(ct);
            try
            {
                await using var c = await Abrir(ct);
                return await lectura(c);
            }
            catch (Exception e) when (intento < Intentos && Dialecto.EsTransitorio(e)) { }
            finally
            {
                aLaVez?.Release();
            }
            await Task.Delay(50 * intento * intento, ct);
        }
    }

    /// <summary>
    /// Creates every module's tables and indexes that are not there yet, one statement per
    /// transaction: an instance starting beside others under load then holds one table's lock at a
    /// time (an index check locks its table), which cannot close a deadlock with their events.
    /// </summary>
    public async Task CrearEsquema(IEnumerable<string> sentencias, CancellationToken ct = default)
    {
        foreach (var s in sentencias)
            await EnTransaccion<bool>(async (c, tx) =>
            {
                if (Dialecto.BloqueoEsquema != null) await c.ExecuteAsync(Dialecto.BloqueoEsquema, transaction: tx);
                await c.ExecuteAsync(s, transaction: tx);
                return true;
            }, ct);
    }

    /// <summary>True when the database answers.</summary>
    public async Task<bool> Salud(CancellationToken ct = default)
    {
        try
        {
            await using var c = await Abrir(ct);
            return await c.ExecuteScalarAsync<long>("SELECT 1") == 1;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public void Dispose() => (Dialecto as IDisposable)?.Dispose();
}
