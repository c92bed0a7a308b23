/*
 * Plays the conquest map from end to end against a game server running in the same process, with a
 * SQLite store in the test folder, a clock moved by hand and the world module. The constructor
 * starts the server and gives it to a simulator, whose host and bot drive the game's screens and
 * whose callback advances the clock and runs one world tick. One test follows a single defence
 * from map to table, end panel, herald and back, comparing the client's data with fresh server
 * reads. The other lets the simulator run ten cycles and then reads the breaches and counts it
 * recorded.
 */
extern alias servidor;
using servidor::Torrevalle.Servidor;
using servidor::Torrevalle.Servidor.MundoVivo;
using Torrevalle.Conquista;
using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Torrevalle.Simulacion;

namespace Torrevalle.Pruebas;

/// <summary>The conquest map's whole cycle on the game's own server, its clock moved by hand.</summary>
public class MetaPruebas : CarpetaDePrueba
{
    /// <summary>
    /// Shared by the server and the tick callback below, so advancing it there moves the time the
    /// server sees.
    /// </summary>
    readonly RelojManual reloj = new();
    readonly AjustesServidor ajustes = new();
    readonly ServidorJuego servidorJuego;
    readonly SimuladorMeta sim;

    public MetaPruebas()
    {
        Directory.CreateDirectory(carpeta);
        servidorJuego = new ServidorJuego(Almacen.Sqlite(Path.Combine(carpeta, "server.db")), ajustes, reloj, new IModuloServidor[] { new ModuloMundo() });
        // Blocks on the start because a constructor cannot await; the simulator is built only
        // after the server has started.
        servidorJuego.Iniciar().GetAwaiter().GetResult();
        // The clock moves before the tick runs, so the world module works at the new time; the
        // simulator gets back the tick's Dominio.
        sim = new SimuladorMeta(servidorJuego, carpeta, t =>
        {
            reloj.Avanzar(t);
            return ModuloMundo.Tick(servidorJuego).GetAwaiter().GetResult().Dominio;
        })
        {
            // These limits come from the same settings object the server was given, so the two
            // cannot drift apart.
            DominioMaximo = ajustes.DominioMaximo, SuministrosMaximos = ajustes.SuministrosMaximos, IntervaloSuministro = ajustes.IntervaloSuministro,
        };
    }

    public override void Dispose()
    {
        sim.Dispose();
        servidorJuego.Dispose();
        // Pooled SQLite connections can hold server.db open after the server is disposed; clearing
        // the pools releases the file before base.Dispose runs.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        base.Dispose();
    }

    HostSinVentana Host => sim.Host;
    JugadorMeta Bot => sim.Jugador;

    void Pulsar(Nodo n)
    {
        Assert.True(n.ActivoEnJerarquia && (n is not Boton b || b.Interactuable), n.Nombre + " can be pressed");
        Host.Click(n);
        Host.Segundos(0.5f);
    }

    /// <summary>
    /// Asks the server again on each call, so the result can be set against DatosJugador.datos, the
    /// client's own copy.
    /// </summary>
    DatosJugador Registro() => RespuestaServidor.Desde(sim.Servicio.Leer("INIT")).datos_jugador;

    DatosPartida Mundo_() => DatosPartida.DesdeJson(sim.Servicio.Leer("LOAD_GAMEDATA").datos["datos_partida"].ToJsonString());

    [Fact]
    public void AWholeDefenceGoesFromTheMapThroughTheTableAndTheHeraldBackToTheMapWithItsDomain()
    {
        Assert.True(sim.Preparar(), string.Join("; ", sim.Rotas));
        var m = InterfazMapa._instancia;
        var p = m.panelTierras;
        int ducado = DatosJugador.datos.ducado;
        // the first own city whose defence is open
        Ciudad ciudad = null;
        // Only the panel tells whether a defence is open, so own cities are touched in turn until
        // mission button 2 can be pressed; the break leaves that city selected.
        foreach (var c in m.ciudades.Where(c => c != null && c.Activo && c.ducado == ducado))
        {
            Assert.True(Bot.TocarCiudad(c));
            if (p.btnMisiones[2].ActivoEnJerarquia && p.btnMisiones[2].Interactuable) { ciudad = c; break; }
        }
        Assert.NotNull(ciudad);
        Pulsar(p.btnMisiones[2]);
        // the lands: the city itself, then two of those with a plus, free ones first
        Assert.Same(ciudad, p.tierrasSelec[0]);
        // The candidates are looked up again on each pass, because a chosen land changes the
        // selection. False sorts before true, so a land showing the backpack is taken only when no
        // other is left.
        while (!p.Completas)
        {
            var tierra = m.ciudades.Where(c => c != null && c.ActivoEnJerarquia && c.MasVisible && !p.tierrasSelec.Contains(c)).OrderBy(c => c.MochilaVisible).First();
            Assert.True(Bot.TocarCiudad(tierra));
        }
        var antes = Registro();
        int dominioAntes = Mundo_().c_dominio[ducado][ciudad.id];
        // Worked out before the press, while the panel still holds the selection that the
        // additional cost belongs to.
        int precio = Mundo.PrecioBase(Mision.TIPO_DEFENSA) + p.CosteAdicional();
        Pulsar(p.btnEmpezar[2]);
        // spent at once, on the map and on the server
        Assert.Equal(antes.suministros - precio, DatosJugador.datos.suministros);
        Assert.Equal(antes.suministros - precio, Registro().suministros);

        Assert.True(Bot.Hasta(() => Host.Motor.Pantalla.Nombre == PantallaJugar.NOMBRE && JuegoManager._instancia != null));
        var mision = MisionesManager.misionActual;
        Assert.Equal((Mision.TIPO_DEFENSA, ciudad.id), (mision.tipo, mision.escenario));
        // The chosen lands must reach the mission as its first three fief types, in the order of
        // selection.
        Assert.Equal(p.tierrasSelec.Select(t => Mundo.recursosCiudades[t.id]), mision.feudosTipo.Take(3));
        // the table: the player's first turn, four points given, then the bot plays it to its end
        new MesaDePrueba(Host).HastaTurnoDelJugador();
        // Eight half points make four points, which is why the result below must be at least 4.
        JuegoManager._instancia.SumarMedioPunto(8);
        var r = new JugadorAutomatico(Host, 3).Jugar("defence:" + ciudad.id, 3);
        Assert.True(r.Terminada && !r.Atascada);
        Assert.True(r.Puntos >= 4);
        var fin = InterfazJugar._instancia.panelFinal;
        Assert.True(Bot.Hasta(() => fin.Terminada, 400));
        Host.Segundos(3);
        // the reply's experience is counted up on the end panel
        var exp = EventosManager.eventosPendientes.Single(e => e.tipo == "exp").param1;
        // A base plus an amount per point: 4 points must give ExpBaseMision + 4 * ExpPorPunto.
        Assert.Equal(ajustes.ExpBaseMision + ajustes.ExpPorPunto * r.Puntos, exp);
        Assert.Contains("+" + exp, fin.txtExp.Contenido);
        Pulsar(fin.btnVolver);

        // the herald's scene heard to the end doubles the experience
        Assert.True(Bot.Hasta(() => Host.Motor.Pantalla.Nombre == InterfazADS.NOMBRE));
        var ads = ((PantallaADS)Host.Motor.Pantalla).Interfaz;
        Assert.True(Bot.Hasta(() => ads.btnVerPubli.ActivoEnJerarquia && !ads.negro.Activo, 200));
        Assert.Equal("+" + exp, ads.exp_txtExp.Contenido);
        Pulsar(ads.btnVerPubli);
        Host.Segundos(EscenaPregon.DURACION + 1);
        Pulsar(ads.btnCobrar);
        Host.Segundos(0.5f);
        Assert.Equal("+" + 2 * exp, ads.exp_txtExp.Contenido);
        // Measured from the record read before the mission: the total gain is twice exp, not the
        // first award plus a doubled one.
        Assert.Equal(antes.exp + 2 * exp, Registro().exp);

        // back on the map: the city's panel counts its domain up to what the server holds
        Assert.True(Bot.Hasta(() => Host.Motor.Pantalla.Nombre == InterfazMapa.NOMBRE && InterfazMapa._instancia.cargado));
        Host.Segundos(4);
        // Fetched again instead of reusing m, since the map has been left and opened again in
        // between.
        var mapa = InterfazMapa._instancia;
        // Each point won adds one to the city's domain: 10 before and 4 points make 14.
        int dominio = dominioAntes + r.Puntos;
        Assert.Equal(dominio, Mundo_().c_dominio[ducado][ciudad.id]);
        Assert.Same(mapa.ciudades[ciudad.id], mapa.panelTierras.ciudadSelec);
        Assert.Equal(dominio, mapa.panelTierras.pasosDominio.Last());
        Assert.True(mapa.panelTierras.pasosDominio.Count > 1, "counted up, not set");
        Assert.Equal(dominio.ToString(), mapa.panelTierras.txtDominio[ducado].Contenido);
        Assert.Equal(antes.exp + 2 * exp, DatosJugador.datos.exp);
    }

    [Fact]
    public void TenCyclesWithTheWorldTickBetweenKeepEveryRecordAsTheRepliesSay()
    {
        sim.Jugar(10);
        Assert.Empty(sim.Rotas);
        Assert.Equal(10, sim.Ciclos.Count);
        Assert.All(sim.Ciclos, c => Assert.Null(c.Atasco));
        // Mesa may be null for a cycle that never reached a table; the comparison with true then
        // counts it as not finished.
        Assert.True(sim.Ciclos.Count(c => c.Mesa?.Terminada == true) >= 5, "most cycles play a mission to its end");
        Assert.Equal(10, sim.Ticks);
        Assert.True(sim.DominioSeñores > 0, "the lords moved the world");
    }
}
