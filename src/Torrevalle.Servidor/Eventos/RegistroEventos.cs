namespace Torrevalle.Servidor;

/// <summary>The handlers by event key, and the hooks run around them.</summary>
public sealed class RegistroEventos
{
    readonly Dictionary<string, Func<ContextoEvento, Task>> manejadores = new(StringComparer.Ordinal);
    readonly HashSet<string> repetibles = new(StringComparer.Ordinal);
    readonly List<Func<ContextoEvento, Task>> alCargarJugador = new();
    readonly List<Func<ContextoTransaccion, FilaJugador, Task>> alCrearJugador = new();
    readonly Dictionary<string, Func<ContextoTransaccion, EnLinea.PeticionEvento, string, Precarga>> precargas = new(StringComparer.Ordinal);

    /// <summary>A read a handler will want, sent with the player's row in the event's first round trip; Leer reads its results.</summary>
    internal sealed record Precarga(string Sql, object Parametros, Func<Dapper.SqlMapper.GridReader, Task<object>> Leer);

    /// <summary>
    /// What a key's handler will read first, made from the event and the player's id (null: nothing):
    /// read with the player's row, once it is locked, and handed to the handler (ContextoEvento.Precargado).
    /// </summary>
    internal void Precargar(string clave, Func<ContextoTransaccion, EnLinea.PeticionEvento, string, Precarga> precarga) =>
        precargas[clave] = precarga ?? throw new ArgumentNullException(nameof(precarga));

    internal Func<ContextoTransaccion, EnLinea.PeticionEvento, string, Precarga> PrecargaDe(string clave) =>
        clave != null && precargas.TryGetValue(clave, out var p) ? p : null;

    /// <summary>
    /// The handler of one event key; a key has one handler. A repeatable event (a load: applying it
    /// twice gives nothing twice) keeps no reply for its retries, which simply run again.
    /// </summary>
    public void Registrar(string clave, Func<ContextoEvento, Task> manejador, bool repetible = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(clave);
        if (!manejadores.TryAdd(clave, manejador ?? throw new ArgumentNullException(nameof(manejador))))
            throw new InvalidOperationException("event key registered twice: " + clave);
        if (repetible) repetibles.Add(clave);
    }

    public void Registrar(string clave, Action<ContextoEvento> manejador, bool repetible = false) =>
        Registrar(clave, c => { manejador(c); return Task.CompletedTask; }, repetible);

    public bool EsRepetible(string clave) => clave != null && repetibles.Contains(clave);

    /// <summary>
    /// Run before every event's handler, once the player's row is loaded and locked: where what grows
    /// with time (supplies) is brought up to date.
    /// </summary>
    public void AlCargarJugador(Func<ContextoEvento, Task> gancho) => alCargarJugador.Add(gancho ?? throw new ArgumentNullException(nameof(gancho)));

    /// <summary>Run in the login's transaction when an account is made, after its row is written.</summary>
    public void AlCrearJugador(Func<ContextoTransaccion, FilaJugador, Task> gancho) => alCrearJugador.Add(gancho ?? throw new ArgumentNullException(nameof(gancho)));

    public bool Existe(string clave) => clave != null && manejadores.ContainsKey(clave);
    public IReadOnlyCollection<string> Claves => manejadores.Keys;

    internal Func<ContextoEvento, Task> Manejador(string clave) => clave != null && manejadores.TryGetValue(clave, out var m) ? m : null;
    internal IReadOnlyList<Func<ContextoEvento, Task>> GanchosCarga => alCargarJugador;
    internal IReadOnlyList<Func<ContextoTransaccion, FilaJugador, Task>> GanchosCreacion => alCrearJugador;
}
