/*
 * Answers client requests by resolving a token to a player, doing the work against one database
 * and returning a reply. The constructor wires settings, clock, modules and live channels; tables
 * are created on the first call that awaits Iniciar. An event is checked in Evento, then
 * AplicarEvento loads the player's row, runs the load hooks and the module's handler, saves and
 * builds the reply. Messages gathered on the way reach Difundir only once that work has returned.
 * Login, event, name, ranking and chat requests turn failures into coded replies, while
 * Autenticar, Transaccion and Escuchar let exceptions through.
 */
using System.Data.Common;
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Dapper;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor;

/// <summary>
/// The game server as a service: accounts, events, the player record, rankings and chat on one
/// database. Thread-safe and without state of its own beyond caches, so several instances may share
/// one PostgreSQL database. Every call but the login is authenticated by its token; every event runs
/// in one transaction; an event id already applied for the player returns the stored reply.
/// </summary>
public sealed class ServidorJuego : IServicioJuego, IDisposable
{
    public AjustesServidor Ajustes { get; }
    public IReloj Reloj { get; }
    public Almacen Almacen { get; }
    /// <summary>
    /// Filled by the modules during construction; the calls in this class then only look up
    /// handlers, hooks and preloads in it.
    /// </summary>
    public RegistroEventos Registro { get; } = new();
    public CanalesEnVivo EnVivo { get; }

    readonly ILogger log;
    readonly IRelevoMensajes relevo;
    readonly List<IModuloServidor> modulos = new();
    /// <summary>
    /// One schema task shared by all callers: the first use of Value starts it, and its outcome,
    /// good or bad, is kept for the life of this object.
    /// </summary>
    readonly Lazy<Task> inicio;
    /// <summary>
    /// Sessions already read from the database, keyed by the token's huella rather than the token,
    /// with the expiry in the clock's milliseconds.
    /// </summary>
    readonly ConcurrentDictionary<string, (string jugador, long caduca)> sesiones = new(StringComparer.Ordinal);
    const int SESIONES_EN_MEMORIA = 100_000;

    public ServidorJuego(Almacen almacen, AjustesServidor ajustes = null, IReloj reloj = null, IEnumerable<IModuloServidor> modulos = null,
        ILogger logger = null, IRelevoMensajes relevo = null)
    {
        Almacen = almacen ?? throw new ArgumentNullException(nameof(almacen));
        Ajustes = ajustes ?? new AjustesServidor();
        // Settings are checked before any module registers, and the exception lists all the errors
        // at once.
        if (Ajustes.Errores() is { Count: > 0 } errores) throw new ArgumentException("bad server settings: " + string.Join("; ", errores), nameof(ajustes));
        Reloj = reloj ?? RelojSistema.Instancia;
        log = logger ?? NullLogger.Instance;
        EnVivo = new CanalesEnVivo(e => log.LogError(e, "a live listener failed"));
        // ModuloJugador goes first and the caller's modules follow in their order. Registration
        // and schema statements both keep this order, so its tables are asked for before those of
        // the others.
        this.modulos.Add(new ModuloJugador());
        if (modulos != null) this.modulos.AddRange(modulos);
        foreach (var m in this.modulos) m.Registrar(Registro);
        this.relevo = relevo;
        // What the relay brings in goes straight to this instance's listeners. Passing it through
        // Difundir would publish it again and send it round the instances.
        relevo?.AlRecibir(EnVivo.Entregar);
        // The statements are gathered only when the task is first asked for, after all the modules
        // have been added.
        inicio = new Lazy<Task>(() => Almacen.CrearEsquema(this.modulos.SelectMany(m => m.Esquema(Almacen.Dialecto)).ToList()));
    }

    /// <summary>Creates the missing tables. Every call waits for it; calling it first surfaces a bad database at start.</summary>
    public Task Iniciar() => inicio.Value;

    /// <summary>
    /// Asks the database alone: it neither needs a token nor waits for the tables to be created.
    /// </summary>
    public Task<bool> Salud() => Almacen.Salud();

    // ---- accounts ----

    public async Task<RespuestaLogin> LoginDispositivo(string idDispositivo, string nombre)
    {
        // Both limits are inclusive, and a bad id is turned away before it is hashed or costs a
        // database call.
        if (idDispositivo == null || idDispositivo.Length < Ajustes.LongitudMinimaDispositivo || idDispositivo.Length > Ajustes.LongitudMaximaDispositivo)
            return new RespuestaLogin { error = true, codigo = "bad_request", mensaje = "the device id must be " + Ajustes.LongitudMinimaDispositivo + " to " + Ajustes.LongitudMaximaDispositivo + " characters" };
        try
        {
            // Inside the try, so that a schema that cannot be created becomes an "unavailable"
            // reply instead of an exception.
            await Iniciar();
            string huella = Secretos.Huella(idDispositivo);
            // At most three attempts: a duplicate key on the first or second starts a new
            // transaction, which can then read the other login's row. A duplicate on the third
            // passes the filter by and ends in the outer catch as "unavailable".
            for (int intento = 1; ; intento++)
            {
                try
                {
                    // Player, device and session are written in one transaction, so a login that
                    // loses the race for the device row leaves no spare player behind.
                    return await Almacen.EnTransaccion(async (c, tx) =>
                    {
                        var ctx = new ContextoTransaccion(c, tx, Almacen.Dialecto, Ajustes, Reloj, log);
                        var jugador = await ctx.ConsultarUno<string>("SELECT jugador FROM dispositivos WHERE huella = @huella", new { huella });
                        bool nuevo = jugador == null;
                        string nombreFinal;
                        if (nuevo)
                        {
                            var j = await NuevoJugador(ctx, nombre);
                            await ctx.Ejecutar("INSERT INTO dispositivos (huella, jugador) VALUES (@huella, @jugador)", new { huella, jugador = j.Id });
                            // The creation hooks run after the player and device rows are written
                            // and in the same transaction, so they can build on the new player;
                            // one that throws undoes the whole account.
                            foreach (var g in Registro.GanchosCreacion) await g(ctx, j);
                            jugador = j.Id; nombreFinal = j.Nombre;
                        }
                        else nombreFinal = await ctx.ConsultarUno<string>("SELECT nombre FROM jugadores WHERE id = @jugador", new { jugador });
                        string token = Secretos.Nuevo();
                        long caduca = ctx.AhoraMs + (long)Ajustes.DuracionSesion.TotalMilliseconds;
                        // Only this player's expired sessions go. Those still valid stay, so a new
                        // login does not end an earlier one.
                        await ctx.Ejecutar("DELETE FROM sesiones WHERE jugador = @jugador AND caduca < @ahora", new { jugador, ahora = ctx.AhoraMs });
                        // Without its stored reply an event id counts as new and would be applied
                        // again, so RetencionEventos has to outlast the time a client may keep
                        // retrying.
                        await ctx.Ejecutar("DELETE FROM eventos_aplicados WHERE jugador = @jugador AND cuando < @antes",
                            new { jugador, antes = ctx.AhoraMs - (long)Ajustes.RetencionEventos.TotalMilliseconds });
                        // The table gets the huella of the token and the reply gets the token
                        // itself. Autenticar must compute the huella the same way to find this
                        // row.
                        await ctx.Ejecutar("INSERT INTO sesiones (huella, jugador, caduca) VALUES (@huella, @jugador, @caduca)", new { huella = Secretos.Huella(token), jugador, caduca });
                        return new RespuestaLogin { userId = jugador, displayName = nombreFinal, authToken = token, nuevo = nuevo };
                    });
                }
                // the same new device logging in twice at once: the second finds the first's account
                catch (Exception e) when (intento < 3 && Almacen.Dialecto.EsDuplicado(e)) { }
            }
        }
        catch (Exception e)
        {
            log.LogError(e, "login failed");
            return new RespuestaLogin { error = true, codigo = "unavailable", mensaje = "the server cannot reach its database" };
        }
    }

    /// <summary>
    /// Inserts a player with the starting values inside the caller's transaction. The name is the
    /// cleaned one given, else the cleaned default from the settings, else "User", so it is never
    /// empty.
    /// </summary>
    async Task<FilaJugador> NuevoJugador(ContextoTransaccion ctx, string nombre)
    {
        string limpio = Nombres.Limpiar(nombre, Ajustes.LongitudNombre);
        var j = new FilaJugador
        {
            Id = Secretos.NuevoIdJugador(),
            Nombre = limpio.Length > 0 ? limpio : Nombres.Limpiar(Ajustes.NombrePorDefecto, Ajustes.LongitudNombre) is { Length: > 0 } d ? d : "User",
            Ducado = await AlmacenJugadores.DucadoConMenos(ctx),
            Oro = Ajustes.OroInicial,
            Suministros = Ajustes.SuministrosIniciales,
            CartasSequito = new(ModuloJugador.SEQUITO_INICIAL),
            CreadoMs = ctx.AhoraMs,
        };
        await AlmacenJugadores.Insertar(ctx, j);
        return j;
    }

    /// <summary>The player id a session token stands for, or null when it is unknown or has expired.</summary>
    public async Task<string> Autenticar(string token)
    {
        // An empty or overlong token is answered without hashing it or touching the database.
        if (string.IsNullOrEmpty(token) || token.Length > 200) return null;
        await Iniciar();
        string huella = Secretos.Huella(token);
        long ahora = Reloj.AhoraMs;
        // A cached session is decided here either way: once its expiry is reached the answer is
        // null, with no second look at the table. A session expiring exactly now has expired, as
        // in the check on the row below.
        if (sesiones.TryGetValue(huella, out var s)) return s.caduca > ahora ? s.jugador : null;
        // The tuple is nullable so that a missing row comes back as null and not as a tuple of
        // default values.
        var fila = await Almacen.Leer(c => c.QueryFirstOrDefaultAsync<(string jugador, long caduca)?>(
            "SELECT jugador, caduca FROM sesiones WHERE huella = @huella", new { huella }));
        if (fila is not { } f || f.caduca <= ahora) return null;
        // The cache is emptied whole rather than trimmed, which costs each live session just one
        // more read. The check comes before the insert, so the entry that follows 100,001 held
        // ones finds the cache cleared.
        if (sesiones.Count > SESIONES_EN_MEMORIA) sesiones.Clear();
        sesiones[huella] = f;
        return f.jugador;
    }

    // ---- events ----

    public async Task<RespuestaEvento> Evento(string token, PeticionEvento p)
    {
        // The shape is checked before the token, so a malformed request costs no database read.
        string malo = Validar(p);
        if (malo != null) return RespuestaEvento.Error("bad_request", malo);
        string jugador = null;
        try
        {
            jugador = await Autenticar(token);
            if (jugador == null) return RespuestaEvento.Error("auth", "not logged in");
            var manejador = Registro.Manejador(p.clave);
            if (manejador == null) return Rechazado(jugador, p.clave, "unknown event key", "bad_request");
            // A load changes something only now and then (a supply point due, a siege to end): it
            // runs outside a transaction on the row unlocked, and only if it would write anything is
            // it run again in one with the row locked. A row lock costs the database a write and a
            // flush at the commit, a transaction a round trip more.
            bool bloquear = !Registro.EsRepetible(p.clave);
            // Runs at most twice. A repeatable key starts unlocked and, if the row would change,
            // goes round once more with the lock; any other key starts locked.
            for (; ; bloquear = true)
            {
                // The await has to stay inside the try: returning the bare task would let
                // CambiaSinBloqueo escape the catch below.
                try { return await AplicarEvento(jugador, p, manejador, bloquear); }
                catch (CambiaSinBloqueo) when (!bloquear) { }
            }
        }
        catch (EventoRechazado e)
        {
            // A refusal by the rules tells the client its reason and code; an unexpected exception
            // goes to the log and the client gets only a general text.
            return Rechazado(jugador, p.clave, e.Message, e.Codigo);
        }
        catch (Exception e)
        {
            log.LogError(e, "event {Clave} failed", p.clave);
            return RespuestaEvento.Error("unavailable", "the server could not apply the event; try again later");
        }
    }

    /// <summary>
    /// Applies one event, in a transaction when bloquear is true and on a plain read connection
    /// with a null transaction when it is not. The work returns the reply's builder, the messages
    /// to send and whether its last statement already committed; that flag is for the store and is
    /// dropped before the reply.
    /// </summary>
    async Task<RespuestaEvento> AplicarEvento(string jugador, PeticionEvento p, Func<ContextoEvento, Task> manejador, bool bloquear)
    {
        Func<DbConnection, DbTransaction, Task<((Func<JsonObject>, List<MensajeChat>), bool)>> trabajo = async (c, tx) =>
        {
            // the kept reply is read once the row is locked, so that a retry sent at the same time sees the first one's reply
            var primero = new ContextoTransaccion(c, tx, Almacen.Dialecto, Ajustes, Reloj, log);
            // The preload needs a context before the player's row exists, while ContextoEvento is
            // built from that row, hence two contexts over one connection. A key with no preload
            // passes null.
            var (fila, previo, precargado) = await AlmacenJugadores.CargarConPrevio(primero, jugador, p.id, bloquear, Registro.PrecargaDe(p.clave)?.Invoke(primero, p, jugador));
            if (fila == null) throw new EventoRechazado("no such player", "auth");
            var ctx = new ContextoEvento(c, tx, Almacen.Dialecto, Ajustes, Reloj, log, p, fila) { Precargado = precargado };
            // A retry stops here: no hook or handler runs, and the empty message list keeps the
            // first attempt's messages from going out twice. Only timeServer is renewed in the
            // stored reply.
            if (previo is { } prev)
            {
                // An id reused for another event is refused, since the stored reply answers a
                // different request.
                if (prev.clave != p.clave) throw new EventoRechazado("event id " + p.id + " was used for " + prev.clave);
                var guardada = JsonNode.Parse(prev.respuesta).AsObject();
                guardada["timeServer"] = ctx.AhoraMs;
                return ((() => guardada, new List<MensajeChat>()), false);
            }
            // The hooks come before the handler, for repeatable and other events alike, so the
            // handler works on the row as they leave it.
            foreach (var g in Registro.GanchosCarga) await g(ctx);
            await manejador(ctx);
            // Must stay ahead of Guardar: the unlocked pass gives up its changes here, and the
            // locked pass loads the row afresh, so nothing is applied twice.
            if (!bloquear && AlmacenJugadores.Cambiada(fila)) throw new CambiaSinBloqueo();
            AlmacenJugadores.Guardar(ctx, fila);
            await ctx.Terminar();
            if (Registro.EsRepetible(p.clave))
            {
                // a load keeps no reply: it is built after the commit, off the connection
                await ctx.Vaciar();
                return (((Func<JsonObject>)ctx.Respuesta.Construir, ctx.anuncios), false);
            }
            // Built before the insert because its JSON is what gets stored, so a later retry
            // receives this same reply apart from the time.
            var r = ctx.Respuesta.Construir();
            // the last statement: the commit goes with it where the engine allows
            bool confirmada = await ctx.EjecutarUnaFilaYConfirmar("INSERT INTO eventos_aplicados (jugador, id, clave, respuesta, cuando) VALUES (@jugador, @evento, @clave, @respuesta, @cuando)",
                new { jugador, evento = p.id, p.clave, respuesta = r.ToJsonString(), cuando = ctx.AhoraMs });
            return ((() => r, ctx.anuncios), confirmada);
        };
        // Both paths end with the connection's work finished, so the messages and the reply's
        // builder below run after any commit.
        var (respuesta, anuncios) = bloquear ? await Almacen.EnTransaccion(trabajo) : (await Almacen.Leer(c => trabajo(c, null))).Item1;
        Difundir(anuncios);
        return new RespuestaEvento { datos = respuesta() };
    }

    /// <summary>
    /// Returns the reason a request is malformed, or null when it is well formed. It also replaces
    /// missing attribute collections with empty ones, so handlers need no null check on them.
    /// </summary>
    string Validar(PeticionEvento p)
    {
        if (p == null) return "no event";
        if (string.IsNullOrEmpty(p.id) || p.id.Length > Ajustes.LongitudIdEvento) return "the event id must be 1 to " + Ajustes.LongitudIdEvento + " characters";
        if (string.IsNullOrEmpty(p.clave) || p.clave.Length > Ajustes.LongitudClaveEvento) return "bad event key";
        p.numeros ??= new();
        p.textos ??= new();
        // Numbers and texts share one limit: with a maximum of 10, six numbers and five texts are
        // too many.
        if (p.numeros.Count + p.textos.Count > Ajustes.AtributosMaximos) return "too many attributes";
        // A null text passes, so a handler may still meet one under a key that is present.
        foreach (var t in p.textos.Values)
            if (t != null && t.Length > Ajustes.LongitudTextoAtributo) return "a text attribute is too long";
        return null;
    }

    /// <summary>
    /// Logs a refusal and builds its reply from the same cleaned reason, so the log and the client
    /// show the same words.
    /// </summary>
    RespuestaEvento Rechazado(string jugador, string clave, string motivo, string codigo = "refused")
    {
        motivo = ParaRegistro(motivo);
        log.LogWarning("refused {Clave} from {Jugador}: {Motivo}", ParaRegistro(clave), jugador ?? "?", motivo);
        return RespuestaEvento.Error(codigo, motivo);
    }

    /// <summary>What a client sent, fit for a log line: no line breaks or control characters, at most 200 characters.</summary>
    internal static string ParaRegistro(string s)
    {
        if (s == null) return "";
        var sb = new System.Text.StringBuilder(Math.Min(s.Length, 200));
        foreach (var ch in s)
        {
            // Exactly 200 characters pass whole; a 201st is replaced by the ellipsis and ends the
            // loop. Control characters are swapped one for one, so the length does not change.
            if (sb.Length >= 200) { sb.Append('…'); break; }
            sb.Append(char.IsControl(ch) ? '?' : ch);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A unit of work outside any player's event (the world's tick): one transaction; its system
    /// messages go out once it has committed.
    /// </summary>
    public async Task<T> Transaccion<T>(Func<ContextoTransaccion, Task<T>> trabajo)
    {
        await Iniciar();
        var (r, anuncios) = await Almacen.EnTransaccion(async (c, tx) =>
        {
            // This context has no player row or event id, so nothing here recognises a repeated
            // call: work that must happen once has to check that itself.
            var ctx = new ContextoTransaccion(c, tx, Almacen.Dialecto, Ajustes, Reloj, log);
            var v = await trabajo(ctx);
            await ctx.Terminar();
            await ctx.Vaciar();
            return (v, ctx.anuncios);
        });
        Difundir(anuncios);
        return r;
    }

    /// <summary>
    /// Delivers to this instance's listeners first and then to the relay. A relay that throws is
    /// logged and the remaining messages still go out, because the work is already done and its
    /// caller must still get a normal reply.
    /// </summary>
    void Difundir(List<MensajeChat> mensajes)
    {
        foreach (var m in mensajes)
        {
            EnVivo.Entregar(m);
            try { relevo?.Publicar(m); }
            catch (Exception e) { log.LogError(e, "relaying a message failed"); }
        }
    }

    // ---- name ----

    public async Task<RespuestaEvento> CambiarNombre(string token, string nombre)
    {
        try
        {
            string jugador = await Autenticar(token);
            if (jugador == null) return RespuestaEvento.Error("auth", "not logged in");
            string limpio = Nombres.Limpiar(nombre, Ajustes.LongitudNombre);
            // A name with nothing left after cleaning is refused here, unlike at account creation,
            // where a default takes its place.
            if (limpio.Length == 0) return Rechazado(jugador, "name", "the name is empty once cleaned");
            long ahora = Reloj.AhoraMs;
            // Writes the one column directly, without an event id: repeating the call leaves the
            // same name.
            await Almacen.EnTransaccion((c, tx) => c.ExecuteAsync("UPDATE jugadores SET nombre = @limpio WHERE id = @jugador", new { limpio, jugador }, tx));
            return new RespuestaEvento { datos = new JsonObject { ["nombre"] = limpio, ["timeServer"] = ahora } };
        }
        catch (Exception e)
        {
            log.LogError(e, "name change failed");
            return RespuestaEvento.Error("unavailable", "try again later");
        }
    }

    // ---- rankings ----

    public async Task<RespuestaRanking> Ranking(string token, string codigo, int entradas, int primeros)
    {
        try
        {
            string jugador = await Autenticar(token);
            if (jugador == null) return new RespuestaRanking { error = true, codigo = "auth" };
            if (!Rankings.EsCodigo(codigo)) return new RespuestaRanking { error = true, codigo = "bad_request" };
            // Sizes out of range are trimmed, not refused: −3 becomes 0, for which Rankings.Leer
            // reads no lines.
            entradas = Math.Clamp(entradas, 0, Ajustes.RankingEntradasMaximo);
            primeros = Math.Clamp(primeros, 0, Ajustes.RankingPrimerosMaximo);
            return await Almacen.Leer(c => Rankings.Leer(c, codigo, jugador, entradas, primeros));
        }
        catch (Exception e)
        {
            log.LogError(e, "ranking failed");
            return new RespuestaRanking { error = true, codigo = "unavailable" };
        }
    }

    // ---- chat ----

    async Task<int?> DucadoDe(string jugador) =>
        await Almacen.Leer(c => c.QueryFirstOrDefaultAsync<long?>("SELECT ducado FROM jugadores WHERE id = @jugador", new { jugador })) is { } d ? (int)d : null;

    public async Task<RespuestaChat> ListarChat(string token, string canal, int cuantos)
    {
        try
        {
            string jugador = await Autenticar(token);
            // DucadoDe gives null when the player has no row, which keeps a missing player apart
            // from duchy 0.
            if (jugador == null || await DucadoDe(jugador) is not { } ducado) return new RespuestaChat { error = true, codigo = "auth" };
            if (!CanalesChat.Legibles(Ajustes.IdMundo, ducado).Contains(canal))
            {
                // Called for its log line only; its event reply is dropped because this method
                // answers with a RespuestaChat.
                Rechazado(jugador, "chat list", "channel not readable: " + canal);
                return new RespuestaChat { error = true, codigo = "refused" };
            }
            cuantos = Math.Clamp(cuantos, 0, Ajustes.ChatHistorialMaximo);
            return new RespuestaChat { mensajes = await Almacen.Leer(c => Chat.Ultimos(c, canal, cuantos)) };
        }
        catch (Exception e)
        {
            log.LogError(e, "chat list failed");
            return new RespuestaChat { error = true, codigo = "unavailable" };
        }
    }

    public async Task<RespuestaEvento> EnviarChat(string token, string canal, string texto)
    {
        try
        {
            string jugador = await Autenticar(token);
            if (jugador == null) return RespuestaEvento.Error("auth", "not logged in");
            await Iniciar();
            // The work returns either an error or a message, with the other null. Refusals return
            // normally instead of throwing, so they keep their own codes and skip the
            // "unavailable" catch.
            var (error, mensaje) = await Almacen.EnTransaccion<(RespuestaEvento, MensajeChat)>(async (c, tx) =>
            {
                var ctx = new ContextoTransaccion(c, tx, Almacen.Dialecto, Ajustes, Reloj, log);
                var fila = await AlmacenJugadores.Cargar(ctx, jugador);
                if (fila == null) return (RespuestaEvento.Error("auth", "no such player"), null);
                // The right to write is judged by the duchy in the player's row, not by anything
                // the client says about itself.
                if (!CanalesChat.Escribible(canal, Ajustes.IdMundo, fila.Ducado)) return (Rechazado(jugador, "chat", "channel not writable: " + canal), null);
                string publicado = Chat.TextoPublicado(texto, fila.Ducado, Ajustes.LongitudChat);
                if (publicado.Length == 0) return (Rechazado(jugador, "chat", "empty message"), null);
                // Counted from the chat table, so instances sharing the database share the limit.
                // The new message is not yet in the count: with a limit of 5, four recent ones let
                // a fifth in and the next is refused.
                long recientes = await ctx.Escalar<long>("SELECT COUNT(*) FROM chat WHERE jugador = @jugador AND cuando > @desde",
                    new { jugador, desde = ctx.AhoraMs - (long)Ajustes.ChatVentana.TotalMilliseconds });
                if (recientes >= Ajustes.ChatMensajesPorVentana)
                {
                    log.LogWarning("chat rate limit for {Jugador}", jugador);
                    return (RespuestaEvento.Error("rate", "too many messages; wait a moment"), null);
                }
                var m = new MensajeChat { canal = canal, texto = publicado, quien = fila.Nombre, cuando = ctx.AhoraMs };
                await Chat.Guardar(ctx, m, jugador);
                return (null, m);
            });
            if (error != null) return error;
            // Sent after the transaction has returned, so a listener is not told of a message that
            // failed to be stored.
            Difundir(new() { mensaje });
            return new RespuestaEvento { datos = new JsonObject { ["timeServer"] = mensaje.cuando } };
        }
        catch (Exception e)
        {
            log.LogError(e, "chat post failed");
            return RespuestaEvento.Error("unavailable", "try again later");
        }
    }

    /// <summary>Live messages of the player's three channels until disposed. An unknown token throws UnauthorizedAccessException.</summary>
    public IDisposable Escuchar(string token, Action<MensajeChat> alLlegar)
    {
        ArgumentNullException.ThrowIfNull(alLlegar);
        // Blocks the calling thread on the asynchronous lookups, because the subscription has to
        // be returned directly.
        string jugador = Autenticar(token).GetAwaiter().GetResult();
        if (jugador == null || DucadoDe(jugador).GetAwaiter().GetResult() is not { } ducado) throw new UnauthorizedAccessException("not logged in");
        // The channels are fixed by the duchy read just now; after a change of duchy the caller
        // would have to subscribe again.
        return EnVivo.Suscribir(CanalesChat.Legibles(Ajustes.IdMundo, ducado), alLlegar);
    }

    /// <summary>
    /// The server owns the store it was given, so whoever passed it in must not use it after this.
    /// </summary>
    public void Dispose() => Almacen.Dispose();
}
