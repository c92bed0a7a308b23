using System.Data.Common;
using Dapper;
using Microsoft.Extensions.Logging;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor;

/// <summary>
/// One unit of work on the database: the connection and its transaction, the clock read once at its
/// start, the settings, and the system-channel messages to deliver once it has committed.
/// </summary>
public class ContextoTransaccion
{
    public DbConnection Conexion { get; }
    public DbTransaction Transaccion { get; }
    public Dialecto Dialecto { get; }
    public AjustesServidor Ajustes { get; }
    public IReloj Reloj { get; }
    public ILogger Log { get; }
    /// <summary>The server time of this unit of work, in milliseconds; the same for all of it.</summary>
    public long AhoraMs { get; }
    public long AhoraSegundos => AhoraMs / 1000;

    internal readonly List<MensajeChat> anuncios = new();
    readonly List<Func<Task>> alFinal = new();

    /// <summary>
    /// Work run last, just before the commit (after the player's row is written): where a row many
    /// events share is locked and changed, so that its lock is held for the least time.
    /// </summary>
    public void AlFinal(Func<Task> trabajo) => alFinal.Add(trabajo ?? throw new ArgumentNullException(nameof(trabajo)));

    internal async Task Terminar()
    {
        // a step may queue another
        for (int i = 0; i < alFinal.Count; i++) await alFinal[i]();
        alFinal.Clear();
    }

    internal ContextoTransaccion(DbConnection c, DbTransaction tx, Dialecto d, AjustesServidor a, IReloj r, ILogger log)
    {
        Conexion = c; Transaccion = tx; Dialecto = d; Ajustes = a; Reloj = r; Log = log;
        AhoraMs = r.AhoraMs;
    }

    public async Task<int> Ejecutar(string sql, object parametros = null) { await Vaciar(); return await Conexion.ExecuteAsync(sql, parametros, Transaccion); }
    public async Task<IEnumerable<T>> Consultar<T>(string sql, object parametros = null) { await Vaciar(); return await Conexion.QueryAsync<T>(sql, parametros, Transaccion); }
    public async Task<T> ConsultarUno<T>(string sql, object parametros = null) { await Vaciar(); return await Conexion.QueryFirstOrDefaultAsync<T>(sql, parametros, Transaccion); }
    public async Task<T> Escalar<T>(string sql, object parametros = null) { await Vaciar(); return await Conexion.ExecuteScalarAsync<T>(sql, parametros, Transaccion); }

    (string sql, object parametros)? diferida;

    /// <summary>
    /// A write that changes exactly one row (a row this transaction holds locked, or an insert):
    /// it goes to the database with the next statement, in the same round trip (see
    /// EjecutarUnaFila), so that the lock ends sooner. Any other statement sends it first, alone.
    /// </summary>
    internal void Diferir(string sql, object parametros)
    {
        if (diferida != null) throw new InvalidOperationException("a deferred write is already waiting");
        diferida = (sql, parametros);
    }

    /// <summary>Sends the deferred write, if any; it must have changed its one row.</summary>
    internal async Task Vaciar()
    {
        if (diferida is not { } d) return;
        diferida = null;
        if (await Conexion.ExecuteAsync(d.sql, d.parametros, Transaccion) != 1) throw new InvalidOperationException("a locked row was not there to write");
    }

    /// <summary>
    /// A statement that changes one row (an insert of one row), sent together with the deferred
    /// write when their parameters' names differ; both must have changed their row.
    /// </summary>
    internal async Task EjecutarUnaFila(string sql, object parametros)
    {
        if (diferida is { } d && !Nombres(d.parametros).Overlaps(Nombres(parametros)))
        {
            diferida = null;
            var todos = new DynamicParameters();
            todos.AddDynamicParams(d.parametros);
            todos.AddDynamicParams(parametros);
            if (await Conexion.ExecuteAsync(d.sql + "; " + sql, todos, Transaccion) != 2) throw new InvalidOperationException("a locked row was not there to write");
            return;
        }
        if (await Ejecutar(sql, parametros) != 1) throw new InvalidOperationException("the statement changed no row");
    }

    static HashSet<string> Nombres(object parametros) =>
        parametros?.GetType().GetProperties().Select(p => p.Name).ToHashSet(StringComparer.OrdinalIgnoreCase) ?? new();

    /// <summary>
    /// A message on the world's system channel: a text key, ";", then its parameters joined by ",".
    /// Stored now; delivered live once the transaction has committed.
    /// </summary>
    public async Task Anunciar(string clave, params object[] parametros)
    {
        string texto = clave + ";" + string.Join(",", parametros.Select(p => Convert.ToString(p, System.Globalization.CultureInfo.InvariantCulture)));
        var m = new MensajeChat { canal = CanalesChat.Sistema(Ajustes.IdMundo), texto = texto, quien = "", cuando = AhoraMs };
        await Chat.Guardar(this, m, null);
        anuncios.Add(m);
    }
}
