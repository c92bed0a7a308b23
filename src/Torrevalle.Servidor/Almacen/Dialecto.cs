using System.Data.Common;

namespace Torrevalle.Servidor;

/// <summary>
/// What differs between the two engines: how a connection opens, a few words of DDL and how their
/// errors read. The SQL itself is the same for both (parameters only).
/// </summary>
public abstract class Dialecto
{
    /// <summary>"sqlite" or "postgres".</summary>
    public abstract string Nombre { get; }
    /// <summary>A column type for a 64-bit id the engine numbers itself, with its primary key.</summary>
    public abstract string ClaveAutonumerica { get; }
    /// <summary>What follows a SELECT that locks the rows it reads until the transaction ends ("" where the engine locks the whole file).</summary>
    public abstract string ParaActualizar { get; }
    /// <summary>ParaActualizar that passes over rows another transaction holds instead of waiting for them.</summary>
    public string ParaActualizarSinEsperar => ParaActualizar.Length == 0 ? "" : ParaActualizar + " SKIP LOCKED";
    /// <summary>A statement run first in the schema transaction so that two instances starting together take turns; null when not needed.</summary>
    public abstract string BloqueoEsquema { get; }
    /// <summary>
    /// A statement run before a new player's duchy is chosen, so that players made at once on
    /// several instances take turns counting; null where a write transaction holds the whole file.
    /// </summary>
    public virtual string BloqueoReparto => null;

    /// <summary>
    /// True where the commit may go as a statement after a transaction's last writes, in their round
    /// trip (an error in them stops it: the transaction is rolled back as ever).
    /// </summary>
    public virtual bool ConfirmarEnLote => false;

    public abstract DbConnection NuevaConexion();
    /// <summary>Run on every connection just opened.</summary>
    public virtual Task Preparar(DbConnection c, CancellationToken ct) => Task.CompletedTask;

    /// <summary>A unique key already held.</summary>
    public abstract bool EsDuplicado(Exception e);
    /// <summary>A failure that may pass if tried again (the database restarting, a lock, a dropped connection).</summary>
    public abstract bool EsTransitorio(Exception e);

    /// <summary>Write transactions that must take turns in this process (SQLite has one writer); null when the engine orders them.</summary>
    public virtual SemaphoreSlim TurnoEscritura => null;
}
