using Torrevalle.Conquista;
using Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Servidor.Pruebas.Mundo;

/// <summary>Domain changes appended and folded into their city later: counted once, and the rules decided on what waits too.</summary>
public partial class MundoEnServidorPruebas
{
    // no fold for the count of changes waiting: only what the rules decide, the loads and the tick fold
    static AjustesServidor sinPlegarPorCuenta => ajustes with { SuministrosIniciales = 100, SuministrosMaximos = 100, PendientesPorCiudad = 1000 };

    static Task<long> Pendientes(Partida p) => p.servidor.Transaccion(c => c.Escalar<long>("SELECT COUNT(*) FROM mundo_dominio_pendiente"));

    /// <summary>A city's row as stored, without the changes waiting for it.</summary>
    static Task<(long ducado, long d0, long d1)> Fila(Partida p, int ciudad) =>
        p.servidor.Transaccion(c => c.ConsultarUno<(long, long, long)>("SELECT ducado, dominio_0, dominio_1 FROM mundo_ciudades WHERE ciudad = @ciudad", new { ciudad }));

    static async Task<DatosPartida.DatosCiudad> Ciudad(Partida p, int ciudad) =>
        DatosPartida.DatosCiudad.DesdeJson((await p.Bien("LOAD_CITYDATA", ("id_partida", 0), ("ciudad", ciudad))).datos["datos_ciudad"].ToJsonString());

    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task El_peligro_y_el_asedio_se_deciden_sobre_el_dominio_con_lo_que_espera(string motor)
    {
        using var ana = await Nueva(motor, sinPlegarPorCuenta);                                  // duchy 0 holds city 3 with 20
        using var bea = await new Partida(ana).Entrar("dispositivo-de-bea-0003");               // duchy 1
        var pasos = new (Partida quien, int puntos, long pendientes, string dice)[]
        {
            (bea, 8, 1, null),                          // 8 of the owner's 20: appended, nothing to say
            (bea, 5, 0, "sys.threat;3,1"),              // the 8 waiting and these 5 pass half the owner's: folded at once
            (bea, 4, 1, null),
            (bea, 4, 0, "sys.siege.start;3,1"),         // 13, the 4 waiting and these 4 pass the owner's 20
            (ana, 5, 1, null),                          // the owner's defence during the siege waits: 25 against 21
        };
        var dicho = new List<string>();
        foreach (var (quien, puntos, pendientes, dice) in pasos)
        {
            await quien.Bien("MISSION_STARTED", Inicio(quien == ana ? 5 : 3));
            await quien.Bien(ReglasMision.COMPLETED_DOMAIN, Dominio(3, puntos, turnos: 20));
            if (dice != null) dicho.Add(dice);
            Assert.Equal(pendientes, await Pendientes(ana));
            Assert.Equal(dicho, await ana.Sistema());
        }
        Assert.Equal((0L, 20L, 21L), await Fila(ana, 3));
        Assert.Equal(new[] { 25, 21, 0, 0 }, (await Ciudad(bea, 3)).dominio);

        // the siege ends on all the domain given: the defence still waiting keeps the city
        ana.Avanzar(TimeSpan.FromMinutes(15));
        Assert.Equal(0, (await bea.Mundo()).c_ducados[3]);
        Assert.Equal(dicho.Append("sys.siege.lifted;3,0"), await ana.Sistema());
        Assert.Equal((0L, 25L, 21L), await Fila(ana, 3));
        Assert.Equal(0, await Pendientes(ana));
    }

    /// <summary>Two results at once, each below the owner, together above it: the next to read the city starts the siege, once.</summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Cambios_que_juntos_pasan_al_dueño_los_decide_quien_lee_la_ciudad(string motor)
    {
        using var ana = await Nueva(motor, sinPlegarPorCuenta);
        long ahora = ana.reloj.AhoraMs / 1000;
        await ana.Mundo();
        await ana.servidor.Transaccion(c => c.Ejecutar("INSERT INTO mundo_dominio_pendiente (mundo, ciudad, ducado, puntos, cuando) VALUES (0, 3, 1, 11, @ahora), (0, 3, 1, 11, @ahora)", new { ahora }));
        for (int vez = 0; vez < 2; vez++)
        {
            var c = await Ciudad(ana, 3);
            Assert.Equal((0, 20, 22, (double)(ahora + 900)), (c.ducado, c.dominio[0], c.dominio[1], c.tiempo_asedio));
            Assert.Equal(new[] { "sys.siege.start;3,1" }, await ana.Sistema());
            Assert.Equal(0, await Pendientes(ana));
        }
    }

    /// <summary>The server gone between a result and its fold, and a fold that fails half way: nothing is lost or counted twice.</summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Lo_que_espera_sobrevive_al_servidor_y_a_un_plegado_fallido(string motor)
    {
        var almacen = BaseDePrueba.Nueva(motor);
        var uno = await new Partida(almacen, sinPlegarPorCuenta).Entrar("dispositivo-de-ana-0004");
        var bea = await new Partida(uno).Entrar("dispositivo-de-bea-0004");
        for (int i = 0; i < 3; i++)
        {
            await bea.Bien("MISSION_STARTED", Inicio(3));
            await bea.Bien(ReglasMision.COMPLETED_DOMAIN, Dominio(3, 3, turnos: 20));
        }
        uno.Dispose();

        using var dos = await new Partida(Otra(almacen), sinPlegarPorCuenta, uno.reloj).Entrar("dispositivo-de-ana-0004");
        Assert.Equal(9, (await Ciudad(dos, 3)).dominio[1]);
        Assert.Equal(3, await Pendientes(dos));

        bool sqlite = motor == BaseDePrueba.SQLITE;
        await dos.servidor.Transaccion(c => c.Ejecutar(sqlite
            ? "CREATE TRIGGER rechazar BEFORE UPDATE ON mundo_ciudades BEGIN SELECT RAISE(ABORT, 'refused'); END"
            : "CREATE FUNCTION rechazar() RETURNS trigger LANGUAGE plpgsql AS $$ BEGIN RAISE EXCEPTION 'refused'; END $$; " +
              "CREATE TRIGGER rechazar BEFORE UPDATE ON mundo_ciudades FOR EACH ROW EXECUTE FUNCTION rechazar()"));
        await Assert.ThrowsAnyAsync<Exception>(() => ModuloMundo.Tick(dos.servidor));
        Assert.Equal((0L, 20L, 0L), await Fila(dos, 3));
        Assert.Equal(3, await Pendientes(dos));
        await dos.servidor.Transaccion(c => c.Ejecutar(sqlite ? "DROP TRIGGER rechazar" : "DROP TRIGGER rechazar ON mundo_ciudades"));

        for (int vez = 0; vez < 2; vez++)
        {
            await ModuloMundo.Tick(dos.servidor);
            Assert.Equal((0L, 20L, 9L), await Fila(dos, 3));
            Assert.Equal(0, await Pendientes(dos));
            Assert.Equal(9, (await Ciudad(dos, 3)).dominio[1]);
        }
    }

    /// <summary>
    /// Results on two servers at once, folded by the results themselves (every second change) and
    /// by both servers' ticks running all along: each change is in the city once.
    /// </summary>
    [SkippableTheory, MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Cada_cambio_se_pliega_una_vez_entre_dos_servidores(string motor)
    {
        var almacen = BaseDePrueba.Nueva(motor);
        var a = ajustes with { SuministrosIniciales = 100, SuministrosMaximos = 100, PendientesPorCiudad = 2 };
        using var uno = new Partida(almacen, a);
        using var dos = new Partida(Otra(almacen), a, uno.reloj);
        var jugadores = new List<Partida>();
        for (int i = 0; i < 8; i++) jugadores.Add(await new Partida(i % 2 == 0 ? uno : dos).Entrar("dispositivo-plegado-" + i.ToString("D4")));
        var atacantes = jugadores.Where((_, i) => i % 4 < 2).ToList();     // duchies 0 and 1, both on city 11's border
        bool hecho = false;
        var ticks = Task.Run(async () =>
        {
            while (!Volatile.Read(ref hecho)) { await ModuloMundo.Tick(uno.servidor); await ModuloMundo.Tick(dos.servidor); }
        });
        await Task.WhenAll(atacantes.Select(async (j, i) =>
        {
            for (int vez = 0; vez < 6; vez++)
            {
                await j.Bien("MISSION_STARTED", Inicio(3));
                await j.Bien(ReglasMision.COMPLETED_DOMAIN, Dominio(11, 5 + i));
            }
        }));
        Volatile.Write(ref hecho, true);
        await ticks;
        int[] esperado = { 6 * (5 + 7), 6 * (6 + 8) };
        var mundo = await jugadores[0].Mundo();
        Assert.Equal(esperado, new[] { mundo.c_dominio[0][11], mundo.c_dominio[1][11] });
        await ModuloMundo.Tick(dos.servidor);
        Assert.Equal(0, await Pendientes(uno));
        var fila = await Fila(uno, 11);
        Assert.Equal(esperado, new[] { (int)fila.d0, (int)fila.d1 });
        Assert.Single(await jugadores[0].Sistema(), t => t.StartsWith("sys.siege.start;11,"));
        foreach (var j in jugadores) j.Dispose();
    }
}
