/*
 * Plays a client and a web host against each other through a full outage: start, stop with results
 * queued, start again. Arrancar and Parar replace the host while the port and the database file
 * stay the same, so the client reconnects to the same address and finds the same records. The
 * client is reached through the static EnLinea.Servidor.Actual, which the EventosManager calls
 * depend on, and callbacks are awaited by running frames of a windowless host.
 */
extern alias servidor;
extern alias web;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using servidor::Torrevalle.Servidor;
using web::Torrevalle.Servidor.Web;
using Torrevalle.EnLinea;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>The game over HTTP against the shared server's host, on loopback, stopped and started under it.</summary>
public class ServidorCompartidoPruebas : CarpetaDePrueba
{
    ServidorJuego juego;
    WebApplication app;
    /// <summary>
    /// Chosen once for the whole test, because the client's address is fixed when it is built and
    /// must still be right after the restart.
    /// </summary>
    readonly int puerto = PuertoLibre();

    /// <summary>A loopback port nothing listens on now.</summary>
    internal static int PuertoLibre()
    {
        // Port 0 lets the system pick a free port; the number has to be read before the listener
        // stops.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    async Task Arrancar()
    {
        // a server process of its own each time, on the same database
        juego = new ServidorJuego(Almacen.Sqlite(Path.Combine(carpeta, "shared.db")));
        // The lambda reads the field juego at each call, so juego must stay set for as long as the
        // host can receive requests.
        var c = new Componentes { Servicio = juego, TokenValido = async t => await juego.Autenticar(t) != null };
        app = ServidorWeb.Construir(new AjustesWeb { Urls = "http://127.0.0.1:" + puerto, IntervaloTick = TimeSpan.FromHours(1) }, c, LogLevel.None);
        await app.StartAsync();
    }

    async Task Parar()
    {
        // The host stops before the game server it calls is disposed. Nulling both fields then
        // tells Dispose that nothing is left to stop.
        await app.StopAsync();
        await app.DisposeAsync();
        app = null;
        juego.Dispose();
        juego = null;
    }

    public override void Dispose()
    {
        (EnLinea.Servidor.Actual as IDisposable)?.Dispose();
        // Blocks because Dispose cannot await. The next line still matters when Arrancar failed
        // after creating juego but before app was set.
        if (app != null) Parar().GetAwaiter().GetResult();
        juego?.Dispose();
        base.Dispose();
    }

    [Fact]
    public async Task EventsSentWhileTheServerIsDownWaitAndReachItOnceWhenItIsBack()
    {
        await Arrancar();
        var host = new HostSinVentana();
        var datosJuego = Path.Combine(carpeta, "game");
        // Whatever wait the client asks for lasts 5 ms here, so its retries do not slow the test.
        var t = new ServidorEnLinea(new ServicioHttp(new Uri("http://127.0.0.1:" + puerto)), datosJuego, (e, ct) => Task.Delay(5, ct));
        EnLinea.Servidor.Actual = t;
        TransportePruebas.Hasta(host, () => t.Conectado && PortalServer.apiState == 1);
        var vivos = new List<MensajeChat>();
        t.EscucharChat(vivos.Add);
        RespuestaServidor primera = null;
        EventosManager.Submit_INIT(r => primera = r);
        TransportePruebas.Hasta(host, () => primera != null);
        Assert.Equal(new[] { 0 }, primera.datos_jugador.misiones);

        await Parar();
        var respondidas = new List<string>();
        EventosManager.Submit_COMPLETED_CAMPAIGN(0, 3, 3, 5, 0, 2, r => respondidas.Add("campaign"));
        EventosManager.Submit_COMPLETED_SCENARIO(0, 12, false, r => respondidas.Add("scenario"));
        EventosManager.Submit_SOLO_RANKING_STARS(2, r => respondidas.Add("stars"));
        TransportePruebas.Hasta(host, () => PortalServer.apiState == 2);
        // Waits for the last event submitted to show in the queue file, so the queue is known to
        // be on disk before the checks below.
        TransportePruebas.Hasta(host, () => File.Exists(Path.Combine(datosJuego, ServidorEnLinea.ARCHIVO_COLA)) &&
            File.ReadAllText(Path.Combine(datosJuego, ServidorEnLinea.ARCHIVO_COLA)).Contains("SOLO_RANKING_STARS"));
        Assert.Empty(respondidas);
        Assert.Equal(3, t.Pendientes.Count);

        await Arrancar();
        TransportePruebas.Hasta(host, () => respondidas.Count == 3);
        // Compares the order as well as the count: replies must come in the order the events were
        // submitted.
        Assert.Equal(new[] { "campaign", "scenario", "stars" }, respondidas);
        Assert.Equal(1, PortalServer.apiState);
        Assert.Equal(2, DatosJugador.datos.misiones[0]);
        Assert.True(DatosJugador.datos.exp > 0);

        // nothing lost, nothing twice: the server's record has each result once
        RespuestaServidor despues = null;
        // Asks the server afresh, so the checks below read its record and not only the copy the
        // client holds.
        EventosManager.Submit_INIT(r => despues = r);
        TransportePruebas.Hasta(host, () => despues != null);
        var s = despues.datos_jugador;
        Assert.Equal((2, 5), (s.misiones[0], s.misiones_tiempo[0]));
        Assert.Equal(DatosJugador.datos.exp, s.exp);
        RespuestaRanking ranking = null;
        t.Ranking("SOLO_RANKING_STARS", 5, 3, r => ranking = r);
        TransportePruebas.Hasta(host, () => ranking != null);
        Assert.False(ranking.error, ranking.codigo);
        Assert.Equal(2, Assert.Single(ranking.primeros).datos["puntos_estrellas"]);

        // the live channel came back with the server too; a message posted before its listener is
        // in place again is not live (the history has it), so the post is repeated until one arrives
        for (int n = 0; n < 8 && !vivos.Any(m => m.texto.EndsWith("hola")); n++)
        {
            t.EnviarChat(CanalesChat.Mundo(0), "hola");
            for (int f = 0; f < 100 && !vivos.Any(m => m.texto.EndsWith("hola")); f++) { Thread.Sleep(20); host.Fotograma(); }
        }
        Assert.Contains(vivos, m => m.texto.EndsWith("hola"));
    }
}
