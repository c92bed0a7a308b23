using Dapper;
using Torrevalle.Conquista;

namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// The world's tables. A city's domain is its row (the folded value) plus the domain changes
/// appended for it and not yet folded: a result appends its change, which takes no lock on a row
/// that every player of a frontier shares, and a fold moves a city's changes into its row under
/// the row's lock, deleting the rows it moves in the same transaction, so each change counts once.
/// A city's row is written only folded and locked (the whole file is on SQLite), and only while
/// it is as read (its version).
/// </summary>
internal static class AlmacenMundo
{
    internal static IEnumerable<string> Esquema(Dialecto d) => new[]
    {
        "CREATE TABLE IF NOT EXISTS mundos (id INTEGER PRIMARY KEY, inicio BIGINT NOT NULL, ronda BIGINT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS mundo_ciudades (mundo INTEGER NOT NULL, ciudad INTEGER NOT NULL, ducado INTEGER NOT NULL, " +
            "dominio_0 INTEGER NOT NULL, dominio_1 INTEGER NOT NULL, dominio_2 INTEGER NOT NULL, dominio_3 INTEGER NOT NULL, " +
            "fin_asedio BIGINT NOT NULL, version BIGINT NOT NULL, PRIMARY KEY (mundo, ciudad))",
        "CREATE TABLE IF NOT EXISTS mundo_dominio_pendiente (id " + d.ClaveAutonumerica + ", mundo INTEGER NOT NULL, ciudad INTEGER NOT NULL, " +
            "ducado INTEGER NOT NULL, puntos INTEGER NOT NULL, cuando BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS mundo_dominio_pendiente_ciudad ON mundo_dominio_pendiente (mundo, ciudad)",
        "CREATE TABLE IF NOT EXISTS mundo_tickets (id " + d.ClaveAutonumerica + ", jugador TEXT NOT NULL, mundo INTEGER NOT NULL, ducado INTEGER NOT NULL, " +
            "suministros INTEGER NOT NULL, oro INTEGER NOT NULL, ciudad INTEGER NOT NULL, abierto BIGINT NOT NULL, propias BIGINT NOT NULL, estado INTEGER NOT NULL, " +
            "tipo INTEGER NOT NULL, ciudad_resultado INTEGER NOT NULL, recompensa_tipo INTEGER NOT NULL, recompensa INTEGER NOT NULL, " +
            "reclamada INTEGER NOT NULL, cerrado BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS mundo_tickets_jugador ON mundo_tickets (jugador, estado)",
        "CREATE INDEX IF NOT EXISTS mundo_tickets_actividad ON mundo_tickets (mundo, abierto)",
        // the forgetting at a start reads only the player's old tickets
        "CREATE INDEX IF NOT EXISTS mundo_tickets_olvido ON mundo_tickets (jugador, abierto)",
    };

    /// <summary>
    /// A world as read: its cells as they stand (each row with the changes appended for it added),
    /// each row's version, how many changes wait per city, and the cities whose waiting changes
    /// start a siege or say something, which must be folded before the world is shown.
    /// </summary>
    internal sealed class Cargado
    {
        public EstadoMundo estado;
        public readonly long[] version = new long[Mundo.NUM_CELDAS];
        public readonly int[] pendientes = new int[Mundo.NUM_CELDAS];
        public readonly SortedSet<int> porPlegar = new();
        public long inicio, ronda;
        public List<TicketMision> tickets;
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
        // the changes waiting for the city, per duchy, and how many they are (only as Plan reads it)
        public long p0 { get; set; }
        public long p1 { get; set; }
        public long p2 { get; set; }
        public long p3 { get; set; }
        public long cuantos { get; set; }
    }

    const string COLUMNAS = "ciudad, ducado, dominio_0, dominio_1, dominio_2, dominio_3, fin_asedio, version";


    /// <summary>
    /// The world, made as the starting world the first time it is asked for. With soloCiudad, only
    /// that city and the cities whose siege is due are read: the rest stay as a new EstadoMundo has
    /// them and must not be looked at. With ticketsDe, the player's open tickets are read in the
    /// same round trip (Cargado.tickets), after those no longer open that opened before
    /// olvidarAntes are forgotten.
    /// </summary>
    internal static async Task<Cargado> Cargar(ContextoTransaccion ctx, int? soloCiudad = null, string ticketsDe = null, long olvidarAntes = 0)
    {
        var (sql, parametros) = Plan(ctx, soloCiudad, ticketsDe, olvidarAntes);
        await ctx.Vaciar();
        for (int vez = 0; ; vez++)
        {
            using var g = await ctx.Conexion.QueryMultipleAsync(sql, parametros, ctx.Transaccion);
            if (await Leer(g, ctx, ticketsDe != null) is { } w) return w;
            if (vez > 0) throw new InvalidOperationException("world " + ctx.Ajustes.IdMundo + " is not there after it was made");
            await g.DisposeAsync();
            await Crear(ctx, ctx.Ajustes.IdMundo);
        }
    }

    /// <summary>Cargar as a read sent with the player's row in the event's first round trip; it reads null when the world is still to be made.</summary>
    internal static RegistroEventos.Precarga Precarga(ContextoTransaccion ctx, int? soloCiudad = null, string ticketsDe = null, long olvidarAntes = 0)
    {
        var (sql, parametros) = Plan(ctx, soloCiudad, ticketsDe, olvidarAntes);
        return new RegistroEventos.Precarga(sql, parametros, async g => await Leer(g, ctx, ticketsDe != null));
    }

    /// <summary>
    /// The tickets, the world's row, and its cities with the changes waiting for them, in one text.
    /// A city and its waiting changes are read by one statement, in one snapshot: a fold that
    /// commits meanwhile is seen whole or not at all.
    /// </summary>
    static (string sql, DynamicParameters parametros) Plan(ContextoTransaccion ctx, int? soloCiudad, string ticketsDe, long olvidarAntes)
    {
        // a siege due is ended on its city folded afresh: only the city shown needs what waits for it
        string esperan = "SELECT ciudad, " + string.Join(", ", Enumerable.Range(0, Mundo.NUM_DUCADOS).Select(d => $"SUM(CASE WHEN ducado = {d} THEN puntos ELSE 0 END) AS p{d}")) +
            ", COUNT(*) AS cuantos FROM mundo_dominio_pendiente WHERE mundo = @idMundo" + (soloCiudad != null ? " AND ciudad = @sola" : "") + " GROUP BY ciudad";
        string ciudades = "SELECT " + string.Join(", ", COLUMNAS.Split(", ").Select(k => "c." + k)) + ", " +
            string.Join(", ", Enumerable.Range(0, Mundo.NUM_DUCADOS).Select(d => $"COALESCE(p.p{d}, 0) AS p{d}")) + ", COALESCE(p.cuantos, 0) AS cuantos " +
            "FROM mundo_ciudades c LEFT JOIN (" + esperan + ") p ON p.ciudad = c.ciudad WHERE c.mundo = @idMundo" +
            (soloCiudad != null ? " AND (c.ciudad = @sola OR (c.fin_asedio > 0 AND c.fin_asedio <= @ahora))" : "");
        var parametros = new DynamicParameters(new { idMundo = ctx.Ajustes.IdMundo, sola = soloCiudad ?? -1, ahora = ctx.AhoraSegundos });
        string tickets = "";
        if (ticketsDe != null)
        {
            parametros.AddDynamicParams(ParametrosTickets(ctx, ticketsDe, olvidarAntes));
            tickets = (olvidarAntes > 0 ? SQL_OLVIDAR + "; " : "") + SQL_TICKETS + "; ";
        }
        return (tickets + "SELECT inicio, ronda FROM mundos WHERE id = @idMundo; " + ciudades, parametros);
    }

    static async Task<Cargado> Leer(SqlMapper.GridReader g, ContextoTransaccion ctx, bool conTickets)
    {
        var deTickets = conTickets ? (await g.ReadAsync<FilaTicket>()).Select(f => f.Ticket()).ToList() : null;
        var cab = await g.ReadFirstOrDefaultAsync<(long inicio, long ronda)?>();
        var filas = await g.ReadAsync<FilaCiudad>();
        if (cab == null) return null;
        var w = new Cargado { estado = new EstadoMundo(ctx.Ajustes.IdMundo), inicio = cab.Value.inicio, ronda = cab.Value.ronda, tickets = deTickets };
        foreach (var f in filas)
        {
            Poner(w, f);
            Sumar(w, f, ctx.AhoraSegundos, ctx.Ajustes);
        }
        return w;
    }

    /// <summary>
    /// Adds a city's waiting changes to it, each duchy's sum in duchy order as a fold adds them, so
    /// that the city reads as it will be once folded.
    /// </summary>
    static void Sumar(Cargado w, FilaCiudad f, long ahora, AjustesServidor a)
    {
        int c = (int)f.ciudad;
        if (!Mundo.Existe(c) || f.cuantos == 0) return;
        w.pendientes[c] = (int)f.cuantos;
        long fin = w.estado.finAsedio[c];
        bool dice = false;
        foreach (var (d, puntos) in new[] { f.p0, f.p1, f.p2, f.p3 }.Select((p, d) => (d, p)))
            dice |= ReglasMundo.AñadirDominio(w.estado, c, d, Puntos(puntos), ahora, a).Count > 0;
        if (dice || w.estado.finAsedio[c] != fin) w.porPlegar.Add(c);
    }

    static int Puntos(long suma) => (int)Math.Clamp(suma, int.MinValue, int.MaxValue);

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

    /// <summary>
    /// A result's domain change to a city: appended, unless it (or what waits there already) starts
    /// a siege or says something, which is decided at once under the row's lock, or the city has
    /// enough changes waiting, which are then folded if no one else is folding it. w shows the city
    /// as it now stands.
    /// </summary>
    internal static async Task SumarDominio(ContextoTransaccion ctx, Cargado w, int c, int ducado, int puntos)
    {
        if (puntos == 0) return;
        long fin = w.estado.finAsedio[c];
        bool decide = ReglasMundo.AñadirDominio(w.estado, c, ducado, puntos, ctx.AhoraSegundos, ctx.Ajustes).Count > 0
            || w.estado.finAsedio[c] != fin || w.porPlegar.Contains(c);
        Func<EstadoMundo, List<AvisoMundo>> cambio = m => ReglasMundo.AñadirDominio(m, c, ducado, puntos, ctx.AhoraSegundos, ctx.Ajustes);
        if (decide) { await Plegar(ctx, w, c, cambio, esperar: true, ultimo: true); return; }
        if (w.pendientes[c] + 1 >= ctx.Ajustes.PendientesPorCiudad && await Plegar(ctx, w, c, cambio, esperar: false, ultimo: true) != null) return;
        // the last write of the event: it goes with the stored reply's insert
        ctx.Diferir("INSERT INTO mundo_dominio_pendiente (mundo, ciudad, ducado, puntos, cuando) VALUES (@mundoPendiente, @ciudadPendiente, @ducadoPendiente, @puntosPendiente, @cuandoPendiente)",
            new { mundoPendiente = w.estado.id, ciudadPendiente = c, ducadoPendiente = ducado, puntosPendiente = puntos, cuandoPendiente = ctx.AhoraSegundos });
        w.pendientes[c]++;
    }

    /// <summary>
    /// Folds a city: its row locked and read afresh, the changes waiting for it deleted and added
    /// (each duchy's sum, in duchy order), then the given change made, the row written and what it
    /// all says announced (and returned). Without esperar, a row another transaction holds is left
    /// alone (null).
    /// With ultimo, the row's write is the event's last and goes with the stored reply's insert.
    /// </summary>
    internal static async Task<List<AvisoMundo>> Plegar(ContextoTransaccion ctx, Cargado w, int c, Func<EstadoMundo, List<AvisoMundo>> cambio = null, bool esperar = true, bool ultimo = false)
    {
        ctx.Escribe();
        var d = ctx.Dialecto;
        var f = await ctx.ConsultarUno<FilaCiudad>("SELECT " + COLUMNAS + " FROM mundo_ciudades WHERE mundo = @id AND ciudad = @c" + (esperar ? d.ParaActualizar : d.ParaActualizarSinEsperar),
            new { id = w.estado.id, c });
        if (f == null) return null;
        Poner(w, f);
        var sumas = new long[Mundo.NUM_DUCADOS];
        int movidas = 0;
        foreach (var (ducado, puntos) in await ctx.Consultar<(long ducado, long puntos)>(
            "DELETE FROM mundo_dominio_pendiente WHERE mundo = @id AND ciudad = @c RETURNING ducado, puntos", new { id = w.estado.id, c }))
        {
            movidas++;
            if (ducado >= 0 && ducado < Mundo.NUM_DUCADOS) sumas[ducado] += puntos;
        }
        var avisos = new List<AvisoMundo>();
        for (int ducado = 0; ducado < Mundo.NUM_DUCADOS; ducado++)
            avisos.AddRange(ReglasMundo.AñadirDominio(w.estado, c, ducado, Puntos(sumas[ducado]), ctx.AhoraSegundos, ctx.Ajustes));
        var antes = Huella(w.estado, c);
        if (cambio != null) avisos.AddRange(cambio(w.estado));
        w.pendientes[c] = 0;
        w.porPlegar.Remove(c);
        if (movidas > 0 || Huella(w.estado, c) != antes)
        {
            // the row is locked (the file, on SQLite): it is as read
            if (!await Escribir(ctx, w, c, diferir: ultimo && d.ParaActualizar.Length > 0))
                throw new InvalidOperationException("city " + c + " changed under its lock");
        }
        await Anunciar(ctx, avisos);
        return avisos;
    }

    static (int, int, int, int, int, long) Huella(EstadoMundo m, int c) =>
        (m.ducados[c], m.dominio[0][c], m.dominio[1][c], m.dominio[2][c], m.dominio[3][c], m.finAsedio[c]);

    /// <summary>Folds the cities whose waiting changes start a siege or say something.</summary>
    internal static async Task<List<AvisoMundo>> PlegarDecisivas(ContextoTransaccion ctx, Cargado w)
    {
        var avisos = new List<AvisoMundo>();
        foreach (int c in w.porPlegar.ToList()) avisos.AddRange(await Plegar(ctx, w, c) ?? new());
        return avisos;
    }

    /// <summary>Folds every city with changes waiting that no one else is folding now (the tick).</summary>
    internal static async Task<List<AvisoMundo>> PlegarTodas(ContextoTransaccion ctx, Cargado w)
    {
        var avisos = await PlegarDecisivas(ctx, w);
        for (int c = 0; c < Mundo.NUM_CELDAS; c++)
            if (w.pendientes[c] > 0) avisos.AddRange(await Plegar(ctx, w, c, esperar: false) ?? new());
        return avisos;
    }

    /// <summary>A change to one city, made on it folded; what the fold and the change say goes to the system channel.</summary>
    internal static async Task<List<AvisoMundo>> Cambiar(ContextoTransaccion ctx, Cargado w, int c, Func<EstadoMundo, List<AvisoMundo>> cambio) =>
        await Plegar(ctx, w, c, cambio) ?? new();

    /// <summary>
    /// Ends every siege due: each on its city folded and locked, so that it ends once, on all the
    /// domain given there, whoever else tries.
    /// </summary>
    internal static async Task<List<AvisoMundo>> ResolverAsedios(ContextoTransaccion ctx, Cargado w, long ahora)
    {
        var todos = new List<AvisoMundo>();
        for (int c = 0; c < Mundo.NUM_CELDAS; c++)
            if (ReglasMundo.AsedioVencido(w.estado, c, ahora))
                todos.AddRange(await Cambiar(ctx, w, c, m => ReglasMundo.ResolverAsedio(m, c, ahora) is { } aviso ? new() { aviso } : new()));
        return todos;
    }

    /// <summary>
    /// Writes a city while its row is as read. With diferir, the row is locked by this transaction
    /// since it was read, so the write cannot miss it: it goes with the next statement (Diferir).
    /// </summary>
    static async Task<bool> Escribir(ContextoTransaccion ctx, Cargado w, int c, bool diferir = false)
    {
        var m = w.estado;
        string sql = "UPDATE mundo_ciudades SET ducado = @ducado, dominio_0 = @d0, dominio_1 = @d1, dominio_2 = @d2, dominio_3 = @d3, " +
            "fin_asedio = @finNuevo, version = version + 1 WHERE mundo = @id AND ciudad = @c AND version = @version";
        var parametros = new
        {
            id = m.id, c, ducado = m.ducados[c], d0 = m.dominio[0][c], d1 = m.dominio[1][c], d2 = m.dominio[2][c], d3 = m.dominio[3][c],
            finNuevo = m.finAsedio[c], version = w.version[c],
        };
        if (diferir)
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

    /// <summary>The player's open tickets and, with cerrados, the closed ones whose reward is still unclaimed.</summary>
    internal static async Task<List<TicketMision>> Tickets(ContextoTransaccion ctx, string jugador, bool cerrados = false) =>
        (await ctx.Consultar<FilaTicket>(cerrados ? SQL_TICKETS_Y_RECOMPENSAS : SQL_TICKETS, ParametrosTickets(ctx, jugador, antes: 0))).Select(f => f.Ticket()).ToList();

    const string COLUMNAS_TICKET = "SELECT id, jugador, suministros, oro, ciudad, abierto, propias, estado, tipo, ciudad_resultado, recompensa_tipo, recompensa, reclamada, cerrado " +
        "FROM mundo_tickets WHERE jugador = @jugador AND mundo = @mundo AND ";
    // a start and a result look only at open tickets: a player has a few, where the closed ones of a day may be many
    const string SQL_TICKETS = COLUMNAS_TICKET + "estado = @abierto ORDER BY id";
    const string SQL_TICKETS_Y_RECOMPENSAS = COLUMNAS_TICKET + "(estado = @abierto OR (estado = @cerrado AND reclamada = 0 AND cerrado >= @desde)) ORDER BY id";

    // a closed ticket's reward can be claimed only for a while: older ones are not read at all, or a player's every mission would be read at every event
    static object ParametrosTickets(ContextoTransaccion ctx, string jugador, long antes) => new
    {
        jugador, mundo = ctx.Ajustes.IdMundo, abierto = TicketMision.ABIERTO, cerrado = TicketMision.CERRADO,
        desde = ctx.AhoraSegundos - AjustesServidor.Segundos(ctx.Ajustes.CaducidadRecompensa), antes,
    };

    internal static void Abrir(ContextoTransaccion ctx, TicketMision t, int ducado) =>
        ctx.Diferir("INSERT INTO mundo_tickets (jugador, mundo, ducado, suministros, oro, ciudad, abierto, propias, estado, tipo, ciudad_resultado, recompensa_tipo, recompensa, reclamada, cerrado) " +
            "VALUES (@jugador, @mundo, @ducado, @suministros, @oro, @ciudad, @abierto, @propias, @estado, 0, -1, 0, 0, 0, 0)",
            new { t.jugador, mundo = ctx.Ajustes.IdMundo, ducado, t.suministros, t.oro, t.ciudad, t.abierto, t.propias, estado = TicketMision.ABIERTO });

    // forgets the player's tickets no longer open that opened before then
    const string SQL_OLVIDAR = "DELETE FROM mundo_tickets WHERE jugador = @jugador AND estado <> @abierto AND abierto < @antes";

    /// <summary>Writes a ticket's state, with the event's next round trip; the player's row is locked by the event, so no one else changes it meanwhile.</summary>
    internal static void Guardar(ContextoTransaccion ctx, TicketMision t) =>
        ctx.Diferir("UPDATE mundo_tickets SET estado = @estado, tipo = @tipo, ciudad_resultado = @ciudadResultado, recompensa_tipo = @recompensaTipo, " +
            "recompensa = @recompensa, reclamada = @reclamada, cerrado = @cerrado WHERE id = @id",
            new { t.id, t.estado, t.tipo, t.ciudadResultado, t.recompensaTipo, t.recompensa, reclamada = t.reclamada ? 1 : 0, t.cerrado });
}
