/*
 * Gives Almacen its connections to one SQLite file and sorts that engine's errors. For a write
 * transaction Almacen first waits on TurnoEscritura, then opens a connection and runs Preparar on
 * it. Writers sharing this instance therefore queue on the semaphore, not on the file's lock.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Torrevalle.Servidor;

/// <summary>SQLite on one file: write-ahead log, full sync, one writer at a time.</summary>
public sealed class DialectoSqlite : Dialecto
{
    readonly string cadena;
    readonly SemaphoreSlim turno = new(1, 1);

    public DialectoSqlite(string ruta)
    {
        if (string.IsNullOrWhiteSpace(ruta)) throw new ArgumentException("no database file given", nameof(ruta));
        cadena = new SqliteConnectionStringBuilder { DataSource = ruta, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true, DefaultTimeout = 30 }.ToString();
    }

    public override string Nombre => "sqlite";
    public override string ClaveAutonumerica => "INTEGER PRIMARY KEY AUTOINCREMENT";
    public override string ParaActualizar => "";
    public override string BloqueoEsquema => null;
    public override SemaphoreSlim TurnoEscritura => turno;

    public override DbConnection NuevaConexion() => new SqliteConnection(cadena);

    public override async Task Preparar(DbConnection c, CancellationToken ct)
    {
        using var cmd = c.CreateCommand();
        // The last three settings belong to the connection, not the file, so they must be set on
        // every open.
        cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=10000; PRAGMA foreign_keys=ON;";
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Extended codes 1555 (primary key) and 2067 (unique) are duplicates; other constraint
    /// failures under 19, such as NOT NULL, are not.
    /// </summary>
    public override bool EsDuplicado(Exception e) => e is SqliteException s && s.SqliteErrorCode == 19 && (s.SqliteExtendedErrorCode == 1555 || s.SqliteExtendedErrorCode == 2067);
    public override bool EsTransitorio(Exception e) => e is SqliteException s && (s.SqliteErrorCode == 5 || s.SqliteErrorCode == 6);
}
