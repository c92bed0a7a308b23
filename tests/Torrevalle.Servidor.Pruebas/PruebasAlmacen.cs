/*
 * Tests the storage against passing database failures and against too many units of work at once.
 * The first test wraps the SQLite dialect in one that throws on demand, then sends events through
 * a whole server to see the retries from the player's side. The second drives the store directly
 * and counts how many units are inside it together.
 */
using System.Data.Common;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Pruebas;

/// <summary>The storage when the database fails in passing.</summary>
public class PruebasAlmacen
{
    /// <summary>SQLite whose next few connections fail as a database restarting would.</summary>
    sealed class DialectoQueFalla(DialectoSqlite real) : Dialecto
    {
        /// <summary>
        /// How many of the next connections will fail. A test sets it just before a request, and
        /// each failed attempt uses one up.
        /// </summary>
        public int Fallos;
        public override string Nombre => real.Nombre;
        public override string ClaveAutonumerica => real.ClaveAutonumerica;
        public override string ParaActualizar => real.ParaActualizar;
        public override string BloqueoEsquema => real.BloqueoEsquema;
        public override SemaphoreSlim TurnoEscritura => real.TurnoEscritura;
        public override Task Preparar(DbConnection c, CancellationToken ct) => real.Preparar(c, ct);
        public override bool EsDuplicado(Exception e) => real.EsDuplicado(e);
        /// <summary>
        /// The simulated error has to count as transient, or the store would have no reason to try
        /// again.
        /// </summary>
        public override bool EsTransitorio(Exception e) => e is TimeoutException || real.EsTransitorio(e);
        public override DbConnection NuevaConexion()
        {
            if (Fallos > 0) { Fallos--; throw new TimeoutException("the database is restarting"); }
            return real.NuevaConexion();
        }
    }

    [Fact]
    public async Task Un_fallo_pasajero_se_reintenta_y_uno_largo_no_aplica_nada_hasta_que_vuelve()
    {
        string ruta = Path.Combine(Directory.CreateTempSubdirectory("torrevalle-almacen-").FullName, "s.db");
        var dialecto = new DialectoQueFalla(new DialectoSqlite(ruta));
        // Three tries in all, which is what the failure counts of 3 and 2 below are measured
        // against.
        using var s = new ServidorJuego(new Almacen(dialecto) { Intentos = 3 }, reloj: new RelojManual());
        await s.Iniciar();
        var login = await s.LoginDispositivo("dispositivo-de-prueba-1", "Ana");
        var p = Jugador.Peticion("COMPLETED_SCENARIO", "e1", ("numero", 0), ("turnos", 12), ("abortado", 0));
        Assert.False((await s.Evento(login.authToken, Jugador.Peticion("INIT", "e0"))).error);

        dialecto.Fallos = 3;   // as many as the tries: the event is not applied, and says so
        var r = await s.Evento(login.authToken, p);
        Assert.Equal("unavailable", r.codigo);
        dialecto.Fallos = 2;   // fewer: it goes through
        Assert.False((await s.Evento(login.authToken, p)).error);
        // The same request, with the same id e1, is sent again after it has succeeded: a repeat
        // must be answered without an error.
        Assert.False((await s.Evento(login.authToken, p)).error);
        var d = (await s.Evento(login.authToken, Jugador.Peticion("INIT", "e2"))).datos["datos_jugador"]!;
        // By now e1 has been refused once and accepted twice, and the experience read back must
        // still be 20.
        Assert.Equal(20, (int)d["exp"]);
        // Pooled connections keep the database file open, which can stop the directory from being
        // deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Path.GetDirectoryName(ruta), true);
    }

    /// <summary>A store told to run so many units of work at once never runs more, and runs them all.</summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Nunca_corren_mas_unidades_a_la_vez_que_las_dichas(string motor)
    {
        var base_ = BaseDePrueba.Nueva(motor);
        using var almacen = new Almacen(BaseDePrueba.Otra(base_).Dialecto) { ALaVez = 2 };
        base_.Dispose();
        int dentro = 0, maximo = 0, hechas = 0;
        async Task<int> Unidad()
        {
            int n = Interlocked.Increment(ref dentro);
            // Taking the larger value is a read followed by a write, so it needs the lock; the
            // other counters use Interlocked.
            lock (almacen) maximo = Math.Max(maximo, n);
            // The pause keeps a unit inside long enough for others to overlap with it; without it
            // a missing limit could go unnoticed.
            await Task.Delay(5);
            Interlocked.Decrement(ref dentro);
            return Interlocked.Increment(ref hechas);
        }
        // Six reads and six transactions start together, because the limit of 2 has to cover both
        // kinds jointly, not each on its own.
        await Task.WhenAll(Enumerable.Range(0, 12).Select(i => Task.Run(() => i % 2 == 0 ? almacen.Leer(_ => Unidad()) : almacen.EnTransaccion((_, _) => Unidad()))));
        Assert.Equal(12, hechas);
        Assert.InRange(maximo, 1, 2);
    }
}
