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
    /// <summary>Null while a load runs outside a transaction (SoloLectura).</summary>
    public DbTransaction Transaccion { get; }
    /// <summary>A load's first try: it only reads, and any write throws CambiaSinBloqueo so that it is run again in a transaction.</summary>
    public bool SoloLectura => Transaccion == null;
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

    public async Task<int> Ejecutar(string sql, object parametros = null) { Escribe(); await Vaciar(); return await Conexion.ExecuteAsync(sql, parametros, Transaccion); }

    /// <summary>Throws CambiaSinBloqueo when this unit of work may only read.</summary>
    internal void Escribe()
    {
        if (SoloLectura) throw new CambiaSinBloqueo();
    }
    public async Task<IEnumerable<T>> Consultar<T>(string sql, object parametros = null) { await Vaciar(); return await Conexion.QueryAsync<T>(sql, parametros, Transaccion); }
    public async Task<T> ConsultarUno<T>(string sql, object parametros = null) { await Vaciar(); return await Conexion.QueryFirstOrDefaultAsync<T>(sql, parametros, Transaccion); }
    public async Task<T> Escalar<T>(string sql, object parametros = null) { await Vaciar(); return await Conexion.ExecuteScalarAsync<T>(sql, parametros, Transaccion); }

    readonly List<(string sql, object parametros)> diferidas = new();

    /// <summary>
    /// A write that changes exactly one row (a row this transaction holds locked, or an insert):
    /// the writes deferred go to the database together with the next statement's round trip (all
    /// of them before it), so that an event's writes cost one round trip and a lock ends sooner.
    /// </summary>
    internal void Diferir(string sql, object parametros)
    {
        Escribe();
        diferidas.Add((sql, parametros));
    }

    /// <summary>Sends the deferred writes, if any, in one round trip; each must have changed its one row.</summary>
    internal Task Vaciar() => Vaciar(confirmar: false);

    async Task Vaciar(bool confirmar)
    {
        if (diferidas.Count == 0) return;
        var (sql, todos) = Juntar(diferidas);
        int cuantas = diferidas.Count;
        diferidas.Clear();
        if (await Conexion.ExecuteAsync(confirmar ? sql + "; COMMIT" : sql, todos, Transaccion) != cuantas) throw new InvalidOperationException("a deferred write found no row to write");
    }

    /// <summary>
    /// EjecutarUnaFila as the transaction's last statement: where the engine allows it, the commit
    /// goes with it, in its round trip (true: committed; nothing may follow).
    /// </summary>
    internal async Task<bool> EjecutarUnaFilaYConfirmar(string sql, object parametros)
    {
        bool confirmar = Dialecto.ConfirmarEnLote && !SoloLectura;
        Diferir(sql, parametros);
        await Vaciar(confirmar);
        return confirmar;
    }

    /// <summary>A statement that changes one row (an insert of one row), sent together with the deferred writes; each must have changed its row.</summary>
    internal Task EjecutarUnaFila(string sql, object parametros)
    {
        Diferir(sql, parametros);
        return Vaciar();
    }

    static readonly System.Text.RegularExpressions.Regex parametro = new(@"@(\w+)", System.Text.RegularExpressions.RegexOptions.Compiled);

    /// <summary>Several statements in one text; each one's parameters renamed with its number, so that equal names do not clash.</summary>
    static (string sql, object parametros) Juntar(List<(string sql, object parametros)> escrituras)
    {
        if (escrituras.Count == 1) return escrituras[0];
        var todos = new DynamicParameters();
        var texto = new System.Text.StringBuilder();
        for (int k = 0; k < escrituras.Count; k++)
        {
            var (sql, parametros) = escrituras[k];
            var propiedades = parametros?.GetType().GetProperties() ?? Array.Empty<System.Reflection.PropertyInfo>();
            var nombres = propiedades.Select(p => p.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
            if (k > 0) texto.Append("; ");
            texto.Append(parametro.Replace(sql, m => nombres.Contains(m.Groups[1].Value) ? m.Value + "_" + k : m.Value));
            foreach (var p in propiedades) todos.Add(p.Name + "_" + k, p.GetValue(parametros));
        }
        return (texto.ToString(), todos);
    }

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

/// <summary>A load that ran without a transaction, or on the player's row unlocked, would change something: it is run again in one, locked.</summary>
internal sealed class CambiaSinBloqueo : Exception;
