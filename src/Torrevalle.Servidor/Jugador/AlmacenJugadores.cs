using Dapper;
namespace Torrevalle.Servidor;

/// <summary>The player rows: read (locked for the event), written back whole, made at the first login.</summary>
internal static class AlmacenJugadores
{
    internal static IEnumerable<string> Esquema(Dialecto d) => new[]
    {
        "CREATE TABLE IF NOT EXISTS jugadores (id TEXT PRIMARY KEY, nombre TEXT NOT NULL, ducado INTEGER NOT NULL, exp BIGINT NOT NULL, oro BIGINT NOT NULL, " +
            "suministros BIGINT NOT NULL, fecha_suministro BIGINT NOT NULL, misiones TEXT NOT NULL, misiones_tiempo TEXT NOT NULL, misiones_danos TEXT NOT NULL, " +
            "escenarios TEXT NOT NULL, cartas_sequito TEXT NOT NULL, cartas_corte TEXT NOT NULL, tuto_nivel INTEGER NOT NULL, creado BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS jugadores_ducado ON jugadores (ducado)",
        "CREATE TABLE IF NOT EXISTS dispositivos (huella TEXT PRIMARY KEY, jugador TEXT NOT NULL REFERENCES jugadores (id))",
        "CREATE TABLE IF NOT EXISTS sesiones (huella TEXT PRIMARY KEY, jugador TEXT NOT NULL REFERENCES jugadores (id), caduca BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS sesiones_caduca ON sesiones (caduca)",
        "CREATE TABLE IF NOT EXISTS eventos_aplicados (jugador TEXT NOT NULL, id TEXT NOT NULL, clave TEXT NOT NULL, respuesta TEXT NOT NULL, cuando BIGINT NOT NULL, PRIMARY KEY (jugador, id))",
    };

    sealed class Fila
    {
        public string id { get; set; }
        public string nombre { get; set; }
        public long ducado { get; set; }
        public long exp { get; set; }
        public long oro { get; set; }
        public long suministros { get; set; }
        public long fecha_suministro { get; set; }
        public string misiones { get; set; }
        public string misiones_tiempo { get; set; }
        public string misiones_danos { get; set; }
        public string escenarios { get; set; }
        public string cartas_sequito { get; set; }
        public string cartas_corte { get; set; }
        public long tuto_nivel { get; set; }
        public long creado { get; set; }
    }

    const string COLUMNAS = "id, nombre, ducado, exp, oro, suministros, fecha_suministro, misiones, misiones_tiempo, misiones_danos, escenarios, cartas_sequito, cartas_corte, tuto_nivel, creado";

    /// <summary>The player's row, locked until the transaction ends; null when there is none.</summary>
    internal static async Task<FilaJugador> Cargar(ContextoTransaccion ctx, string id) =>
        Leer(await ctx.ConsultarUno<Fila>("SELECT " + COLUMNAS + " FROM jugadores WHERE id = @id" + ctx.Dialecto.ParaActualizar, new { id }));

    /// <summary>
    /// Cargar (the row locked unless told otherwise), the reply kept for the event id and what the
    /// key's handler will read first (its precarga), in one round trip. The second statement runs once the first holds the row's lock, with a snapshot of
    /// its own (read committed), so it sees the reply of a retry that held the lock before.
    /// </summary>
    internal static async Task<(FilaJugador fila, (string clave, string respuesta)? previo, object precargado)> CargarConPrevio(ContextoTransaccion ctx, string id, string idEvento,
        bool bloquear = true, RegistroEventos.Precarga precarga = null)
    {
        var parametros = new DynamicParameters(new { id, idEvento });
        if (precarga != null) parametros.AddDynamicParams(precarga.Parametros);
        using var g = await ctx.Conexion.QueryMultipleAsync("SELECT " + COLUMNAS + " FROM jugadores WHERE id = @id" + (bloquear ? ctx.Dialecto.ParaActualizar : "") + "; " +
            "SELECT clave, respuesta FROM eventos_aplicados WHERE jugador = @id AND id = @idEvento" + (precarga != null ? "; " + precarga.Sql : ""), parametros, ctx.Transaccion);
        var fila = Leer(await g.ReadFirstOrDefaultAsync<Fila>());
        var previo = await g.ReadFirstOrDefaultAsync<(string clave, string respuesta)?>();
        var precargado = precarga != null ? await precarga.Leer(g) : null;
        return (fila, previo, precargado);
    }

    static FilaJugador Leer(Fila f)
    {
        if (f == null) return null;
        var j = new FilaJugador
        {
            Id = f.id, Nombre = f.nombre, Ducado = (int)f.ducado, Exp = (int)f.exp, Oro = (int)f.oro, Suministros = (int)f.suministros,
            FechaSuministro = f.fecha_suministro, Misiones = FilaJugador.Decodificar(f.misiones), MisionesTiempo = FilaJugador.Decodificar(f.misiones_tiempo),
            MisionesDaños = FilaJugador.Decodificar(f.misiones_danos), Escenarios = FilaJugador.Decodificar(f.escenarios),
            CartasSequito = FilaJugador.Decodificar(f.cartas_sequito), CartasCorte = FilaJugador.Decodificar(f.cartas_corte),
            TutoNivel = (int)f.tuto_nivel, CreadoMs = f.creado,
        };
        j.huellaLeida = Huella(j);
        return j;
    }

    /// <summary>Every stored value of the row in one string, to tell whether an event changed it.</summary>
    static string Huella(FilaJugador j) => string.Join("\u0001", j.Nombre, j.Ducado, j.Exp, j.Oro, j.Suministros, j.FechaSuministro,
        FilaJugador.Codificar(j.Misiones), FilaJugador.Codificar(j.MisionesTiempo), FilaJugador.Codificar(j.MisionesDaños), FilaJugador.Codificar(j.Escenarios),
        FilaJugador.Codificar(j.CartasSequito), FilaJugador.Codificar(j.CartasCorte), j.TutoNivel);

    static object Parametros(FilaJugador j) => new
    {
        id = j.Id, nombre = j.Nombre, ducado = (long)j.Ducado, exp = (long)j.Exp, oro = (long)j.Oro, suministros = (long)j.Suministros,
        fecha_suministro = j.FechaSuministro, misiones = FilaJugador.Codificar(j.Misiones), misiones_tiempo = FilaJugador.Codificar(j.MisionesTiempo),
        misiones_danos = FilaJugador.Codificar(j.MisionesDaños), escenarios = FilaJugador.Codificar(j.Escenarios),
        cartas_sequito = FilaJugador.Codificar(j.CartasSequito), cartas_corte = FilaJugador.Codificar(j.CartasCorte),
        tuto_nivel = (long)j.TutoNivel, creado = j.CreadoMs,
    };

    internal static Task Insertar(ContextoTransaccion ctx, FilaJugador j) =>
        ctx.Ejecutar("INSERT INTO jugadores (" + COLUMNAS + ") VALUES (@id, @nombre, @ducado, @exp, @oro, @suministros, @fecha_suministro, @misiones, " +
            "@misiones_tiempo, @misiones_danos, @escenarios, @cartas_sequito, @cartas_corte, @tuto_nivel, @creado)", Parametros(j));

    /// <summary>True when something in the row changed since it was read.</summary>
    internal static bool Cambiada(FilaJugador j) => j.huellaLeida == null || j.huellaLeida != Huella(j);

    /// <summary>Writes the row back (locked: with the event's next round trip), unless nothing in it changed since it was read.</summary>
    internal static void Guardar(ContextoTransaccion ctx, FilaJugador j)
    {
        if (Cambiada(j)) ctx.Diferir("UPDATE jugadores SET nombre = @nombre, ducado = @ducado, exp = @exp, oro = @oro, suministros = @suministros, " +
            "fecha_suministro = @fecha_suministro, misiones = @misiones, misiones_tiempo = @misiones_tiempo, misiones_danos = @misiones_danos, " +
            "escenarios = @escenarios, cartas_sequito = @cartas_sequito, cartas_corte = @cartas_corte, tuto_nivel = @tuto_nivel WHERE id = @id", Parametros(j));
    }

    /// <summary>
    /// The duchy with fewest players (the lowest index among equals). Counted under a lock held
    /// to the login's commit, so that two players made at once never both count the same players.
    /// </summary>
    internal static async Task<int> DucadoConMenos(ContextoTransaccion ctx)
    {
        if (ctx.Dialecto.BloqueoReparto is { } bloqueo) await ctx.Ejecutar(bloqueo);
        var cuentas = new long[Conquista.Mundo.NUM_DUCADOS];
        foreach (var (d, n) in await ctx.Consultar<(long, long)>("SELECT ducado, COUNT(*) FROM jugadores GROUP BY ducado"))
            if (d >= 0 && d < cuentas.Length) cuentas[d] = n;
        int mejor = 0;
        for (int d = 1; d < cuentas.Length; d++) if (cuentas[d] < cuentas[mejor]) mejor = d;
        return mejor;
    }
}
