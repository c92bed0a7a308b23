using Dapper;
using Torrevalle.Conquista;

namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// The world's tables. A city is written only if its row is as it was read (its version), and a
/// siege is ended only by the one update that finds it still due, so several servers on one
/// database never apply a change twice; a change that finds its row changed reads it again and
/// is made again on what is there now.
/// </summary>
internal static class AlmacenMundo
{
    internal static IEnumerable<string> Esquema(Dialecto d) => new[]
    {
        "CREATE TABLE IF NOT EXISTS mundos (id INTEGER PRIMARY KEY, inicio BIGINT NOT NULL, ronda BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS mundo_ciudades (mundo INTEGER NOT NULL, ciudad INTEGER NOT NULL, ducado INTEGER NOT NULL, " +
            "dominio_0 INTEGER NOT NULL, dominio_1 INTEGER NOT NULL, dominio_2 INTEGER NOT NULL, dominio_3 INTEGER NOT NULL, " +
            "fin_asedio BIGINT NOT NULL, version BIGINT NOT NULL, PRIMARY KEY (mundo, ciudad))",
        "CREATE TABLE IF NOT EXISTS mundo_tickets (id " + d.ClaveAutonumerica + ", jugador TEXT NOT NULL, mundo INTEGER NOT NULL, ducado INTEGER NOT NULL, " +
            "suministros INTEGER NOT NULL, oro INTEGER NOT NULL, ciudad INTEGER NOT NULL, abierto BIGINT NOT NULL, propias BIGINT NOT NULL, estado INTEGER NOT NULL, " +
            "tipo INTEGER NOT NULL, ciudad_resultado INTEGER NOT NULL, recompensa_tipo INTEGER NOT NULL, recompensa INTEGER NOT NULL, " +
            "reclamada INTEGER NOT NULL, cerrado BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS mundo_tickets_jugador ON mundo_tickets (jugador, estado)",
        "CREATE INDEX IF NOT EXISTS mundo_tickets_actividad ON mundo_tickets (mundo, abierto)",
    };

    /// <summary>A world as read: its cells, each row's version, and its rounds.</summary>
    internal sealed class Cargado
    {
        public EstadoMundo estado;
        public readonly long[] version = new long[Mundo.NUM_CELDAS];
        public long inicio, ronda;
    }

    sealed class FilaCiudad
    {
        public long ciudad { get; set; }
        public long ducado { get; set; }
        public long dominio_0 { get; set; }
        public long dominio_1 { get; set; }
        public long dominio_2 { get; set; }
        public long dominio_3 { get; set; }
        public long fin_asedio { get; set; }
        public long version { get; set; }
    }

    const string COLUMNAS = "ciudad, ducado, dominio_0, dominio_1, dominio_2, dominio_3, fin_asedio, version";

    /// <summary>
    /// The world, made as the starting world the first time it is asked for. With soloCiudad, only
    /// that city and the cities whose siege is due are read: the rest stay as a new EstadoMundo has
    /// them and must not be looked at.
    /// </summary>
    internal static async Task<Cargado> Cargar(ContextoTransaccion ctx, int? soloCiudad = null)
    {
        int id = ctx.Ajustes.IdMundo;
        string ciudades = "SELECT " + COLUMNAS + " FROM mundo_ciudades WHERE mundo = @id" +
            (soloCiudad != null ? " AND (ciudad = @sola OR (fin_asedio > 0 AND fin_asedio <= @ahora))" : "");
        var parametros = new { id, sola = soloCiudad ?? -1, ahora = ctx.AhoraSegundos };
        for (int vez = 0; ; vez++)
        {
            // the world's row and its cities in one round trip
            using var g = await ctx.Conexion.QueryMultipleAsync("SELECT inicio, ronda FROM mundos WHERE id = @id; " + ciudades, parametros, ctx.Transaccion);
            var cab = await g.ReadFirstOrDefaultAsync<(long inicio, long ronda)?>();
            var filas = await g.ReadAsync<FilaCiudad>();
            if (cab == null)
            {
                if (vez > 0) throw new InvalidOperationException("world " + id + " is not there after it was made");
                await g.DisposeAsync();
                await Crear(ctx, id);
                continue;
            }
            var w = new Cargado { estado = new EstadoMundo(id), inicio = cab.Value.inicio, ronda = cab.Value.ronda };
            foreach (var f in filas) Poner(w, f);
            return w;
        }
    }

    static void Poner(Cargado w, FilaCiudad f)
    {
        int c = (int)f.ciudad;
        if (!Mundo.Existe(c)) return;
        w.estado.ducados[c] = (int)f.ducado;
        w.estado.dominio[0][c] = (int)f.dominio_0; w.estado.dominio[1][c] = (int)f.dominio_1;
        w.estado.dominio[2][c] = (int)f.dominio_2; w.estado.dominio[3][c] = (int)f.dominio_3;
        w.estado.finAsedio[c] = f.fin_asedio;
        w.version[c] = f.version;
    }

    // Two servers making the world at once: the second's inserts find the rows there and do nothing.
    static async Task Crear(ContextoTransaccion ctx, int id)
    {
        var m = EstadoMundo.Inicial(id, ctx.Ajustes);
        await ctx.Ejecutar("INSERT INTO mundos (id, inicio, ronda) VALUES (@id, @inicio, 0) ON CONFLICT DO NOTHING", new { id, inicio = ctx.AhoraSegundos });
        for (int c = 0; c < Mundo.NUM_CELDAS; c++)
            if (Mundo.Existe(c))
                await ctx.Ejecutar("INSERT INTO mundo_ciudades (mundo, " + COLUMNAS + ") VALUES (@id, @c, @ducado, @d0, @d1, @d2, @d3, 0, 0) ON CONFLICT DO NOTHING",
                    new { id, c, ducado = m.ducados[c], d0 = m.dominio[0][c], d1 = m.dominio[1][c], d2 = m.dominio[2][c], d3 = m.dominio[3][c] });
    }

    static async Task Recargar(ContextoTransaccion ctx, Cargado w, int c, bool bloquear = false)
    {
        var f = await ctx.ConsultarUno<FilaCiudad>("SELECT " + COLUMNAS + " FROM mundo_ciudades WHERE mundo = @id AND ciudad = @c" + (bloquear ? ctx.Dialecto.ParaActualizar : ""),
            new { id = w.estado.id, c });
        if (f != null) Poner(w, f);
    }

    const int INTENTOS = 8;

    /// <summary>
    /// Makes a change to one city and writes it while its row is as read; otherwise reads the row
    /// again and makes the change again. What the change says goes to the system channel.
    /// </summary>
    internal static async Task<List<AvisoMundo>> Cambiar(ContextoTransaccion ctx, Cargado w, int c, Func<EstadoMundo, List<AvisoMundo>> cambio, bool bloqueada = false)
    {
        for (int intento = 0; intento < INTENTOS; intento++)
        {
            var avisos = cambio(w.estado);
            if (await Escribir(ctx, w, c, condicionAsedio: null, diferir: bloqueada)) { await Anunciar(ctx, avisos); return avisos; }
            await Recargar(ctx, w, c);
        }
        throw new InvalidOperationException("city " + c + " kept changing under the change");
    }

    /// <summary>
    /// Cambiar on the city's row locked and read afresh first: a waiter gets the row as its holder
    /// left it, instead of finding its version changed and trying again.
    /// </summary>
    internal static async Task<List<AvisoMundo>> CambiarBloqueada(ContextoTransaccion ctx, Cargado w, int c, Func<EstadoMundo, List<AvisoMundo>> cambio)
    {
        await Recargar(ctx, w, c, bloquear: true);
        return await Cambiar(ctx, w, c, cambio, bloqueada: ctx.Dialecto.ParaActualizar.Length > 0);
    }

    /// <summary>Ends every siege due: each by the one update that still finds it due, whoever else tries.</summary>
    internal static async Task<List<AvisoMundo>> ResolverAsedios(ContextoTransaccion ctx, Cargado w, long ahora)
    {
        var todos = new List<AvisoMundo>();
        for (int c = 0; c < Mundo.NUM_CELDAS; c++)
        {
            for (int intento = 0; ReglasMundo.AsedioVencido(w.estado, c, ahora); intento++)
            {
                if (intento == INTENTOS) throw new InvalidOperationException("city " + c + " kept changing under its siege's end");
                long fin = w.estado.finAsedio[c];
                var aviso = ReglasMundo.ResolverAsedio(w.estado, c, ahora);
                if (await Escribir(ctx, w, c, condicionAsedio: (fin, ahora)))
                {
                    await Anunciar(ctx, new() { aviso });
                    todos.Add(aviso);
                    break;
                }
                await Recargar(ctx, w, c);
            }
        }
        return todos;
    }

    /// <summary>
    /// Writes a city while its row is as read. With diferir, the row is locked by this transaction
    /// since it was read, so the write cannot miss it: it goes with the next statement (Diferir).
    /// </summary>
    static async Task<bool> Escribir(ContextoTransaccion ctx, Cargado w, int c, (long fin, long ahora)? condicionAsedio, bool diferir = false)
    {
        var m = w.estado;
        string sql = "UPDATE mundo_ciudades SET ducado = @ducado, dominio_0 = @d0, dominio_1 = @d1, dominio_2 = @d2, dominio_3 = @d3, " +
            "fin_asedio = @finNuevo, version = version + 1 WHERE mundo = @id AND ciudad = @c AND version = @version";
        if (condicionAsedio != null) sql += " AND fin_asedio = @finViejo AND fin_asedio > 0 AND fin_asedio <= @ahora";
        var parametros = new
        {
            id = m.id, c, ducado = m.ducados[c], d0 = m.dominio[0][c], d1 = m.dominio[1][c], d2 = m.dominio[2][c], d3 = m.dominio[3][c],
            finNuevo = m.finAsedio[c], version = w.version[c], finViejo = condicionAsedio?.fin ?? 0, ahora = condicionAsedio?.ahora ?? 0,
        };
        if (diferir && condicionAsedio == null)
        {
            ctx.Diferir(sql, parametros);
            w.version[c]++;
            return true;
        }
        int n = await ctx.Ejecutar(sql, parametros);
        if (n == 1) w.version[c]++;
        return n == 1;
    }

    static async Task Anunciar(ContextoTransaccion ctx, List<AvisoMundo> avisos)
    {
        foreach (var a in avisos) await ctx.Anunciar(a.Clave, a.Parametros.Cast<object>().ToArray());
    }

    /// <summary>Claims the rounds up to hasta: true for the one server whose update still finds the round it read.</summary>
    internal static async Task<bool> ReclamarRondas(ContextoTransaccion ctx, Cargado w, long hasta)
    {
        int n = await ctx.Ejecutar("UPDATE mundos SET ronda = @hasta WHERE id = @id AND ronda = @ronda", new { hasta, id = w.estado.id, w.ronda });
        if (n == 1) w.ronda = hasta;
        return n == 1;
    }

    /// <summary>The duchies in which a player has started a mission since then.</summary>
    internal static async Task<HashSet<int>> DucadosActivos(ContextoTransaccion ctx, long desde) =>
        (await ctx.Consultar<long>("SELECT DISTINCT ducado FROM mundo_tickets WHERE mundo = @mundo AND abierto >= @desde", new { mundo = ctx.Ajustes.IdMundo, desde }))
            .Select(d => (int)d).ToHashSet();

    // ---- tickets ----

    sealed class FilaTicket
    {
        public long id { get; set; }
        public string jugador { get; set; }
        public long suministros { get; set; }
        public long oro { get; set; }
        public long ciudad { get; set; }
        public long abierto { get; set; }
        public long propias { get; set; }
        public long estado { get; set; }
        public long tipo { get; set; }
        public long ciudad_resultado { get; set; }
        public long recompensa_tipo { get; set; }
        public long recompensa { get; set; }
        public long reclamada { get; set; }
        public long cerrado { get; set; }

        public TicketMision Ticket() => new()
        {
            id = id, jugador = jugador, suministros = (int)suministros, oro = (int)oro, ciudad = (int)ciudad, abierto = abierto, propias = propias, estado = (int)estado,
            tipo = (int)tipo, ciudadResultado = (int)ciudad_resultado, recompensaTipo = (int)recompensa_tipo, recompensa = (int)recompensa,
            reclamada = reclamada != 0, cerrado = cerrado,
        };
    }

    /// <summary>The player's open tickets and the closed ones whose reward is still unclaimed.</summary>
    internal static async Task<List<TicketMision>> Tickets(ContextoTransaccion ctx, string jugador) =>
        (await ctx.Consultar<FilaTicket>(SQL_TICKETS, ParametrosTickets(ctx, jugador, antes: 0))).Select(f => f.Ticket()).ToList();

    /// <summary>Forgets the player's tickets no longer open that opened before then, then reads Tickets, in one round trip.</summary>
    internal static async Task<List<TicketMision>> OlvidarYLeerTickets(ContextoTransaccion ctx, string jugador, long antes)
    {
        using var g = await ctx.Conexion.QueryMultipleAsync(SQL_OLVIDAR + "; " + SQL_TICKETS, ParametrosTickets(ctx, jugador, antes), ctx.Transaccion);
        return (await g.ReadAsync<FilaTicket>()).Select(f => f.Ticket()).ToList();
    }

    const string SQL_TICKETS = "SELECT id, jugador, suministros, oro, ciudad, abierto, propias, estado, tipo, ciudad_resultado, recompensa_tipo, recompensa, reclamada, cerrado " +
        "FROM mundo_tickets WHERE jugador = @jugador AND mundo = @mundo AND (estado = @abierto OR (estado = @cerrado AND reclamada = 0 AND cerrado >= @desde)) ORDER BY id";

    // a closed ticket's reward can be claimed only for a while: older ones are not read at all, or a player's every mission would be read at every event
    static object ParametrosTickets(ContextoTransaccion ctx, string jugador, long antes) => new
    {
        jugador, mundo = ctx.Ajustes.IdMundo, abierto = TicketMision.ABIERTO, cerrado = TicketMision.CERRADO,
        desde = ctx.AhoraSegundos - AjustesServidor.Segundos(ctx.Ajustes.CaducidadRecompensa), antes,
    };

    internal static Task Abrir(ContextoTransaccion ctx, TicketMision t, int ducado) =>
        ctx.Ejecutar("INSERT INTO mundo_tickets (jugador, mundo, ducado, suministros, oro, ciudad, abierto, propias, estado, tipo, ciudad_resultado, recompensa_tipo, recompensa, reclamada, cerrado) " +
            "VALUES (@jugador, @mundo, @ducado, @suministros, @oro, @ciudad, @abierto, @propias, @estado, 0, -1, 0, 0, 0, 0)",
            new { t.jugador, mundo = ctx.Ajustes.IdMundo, ducado, t.suministros, t.oro, t.ciudad, t.abierto, t.propias, estado = TicketMision.ABIERTO });

    // forgets the player's tickets no longer open that opened before then
    const string SQL_OLVIDAR = "DELETE FROM mundo_tickets WHERE jugador = @jugador AND estado <> @abierto AND abierto < @antes";

    /// <summary>Writes a ticket's state; the player's row is locked by the event, so no one else changes it meanwhile.</summary>
    internal static Task Guardar(ContextoTransaccion ctx, TicketMision t) =>
        ctx.Ejecutar("UPDATE mundo_tickets SET estado = @estado, tipo = @tipo, ciudad_resultado = @ciudadResultado, recompensa_tipo = @recompensaTipo, " +
            "recompensa = @recompensa, reclamada = @reclamada, cerrado = @cerrado WHERE id = @id",
            new { t.id, t.estado, t.tipo, t.ciudadResultado, t.recompensaTipo, t.recompensa, reclamada = t.reclamada ? 1 : 0, t.cerrado });
}
