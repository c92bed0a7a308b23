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

    public Task<int> Ejecutar(string sql, object parametros = null) => Conexion.ExecuteAsync(sql, parametros, Transaccion);
    public Task<IEnumerable<T>> Consultar<T>(string sql, object parametros = null) => Conexion.QueryAsync<T>(sql, parametros, Transaccion);
    public Task<T> ConsultarUno<T>(string sql, object parametros = null) => Conexion.QueryFirstOrDefaultAsync<T>(sql, parametros, Transaccion);
    public Task<T> Escalar<T>(string sql, object parametros = null) => Conexion.ExecuteScalarAsync<T>(sql, parametros, Transaccion);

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
