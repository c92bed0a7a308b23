/*
 * Runs the game against a server object in the same process, with no HTTP between them, and
 * follows a result from the table to the SQLite record and back. Poner installs the server and its
 * client in the static EnLinea.Servidor.Actual before PortalServer.Iniciar is called. The second
 * test uses the desktop's own wrapper instead, where installing and starting are separate steps.
 */
extern alias servidor;
using servidor::Torrevalle.Servidor;
using Torrevalle.EnLinea;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>The game against its own server on a SQLite file, as the desktop game runs it.</summary>
public class ServidorIntegradoPruebas : CarpetaDePrueba
{
    ServidorJuego servidorJuego;

    public override void Dispose()
    {
        (EnLinea.Servidor.Actual as IDisposable)?.Dispose();
        servidorJuego?.Dispose();
        base.Dispose();
    }

    void Poner()
    {
        // Created on the first call only; a second call would put a new client on the same server
        // and database.
        servidorJuego ??= new ServidorJuego(Almacen.Sqlite(Path.Combine(carpeta, "server.db")), modulos: new IModuloServidor[] { new servidor::Torrevalle.Servidor.MundoVivo.ModuloMundo() });
        EnLinea.Servidor.Actual = new ServidorEnLinea(servidorJuego, carpeta, (t, ct) => Task.Delay(1, ct));
        PortalServer.Iniciar();
    }

    [Fact]
    public void AWonCampaignMissionReachesTheServerAndItsRecordComesBack()
    {
        var mesa = new MesaDePrueba("campaign:0", antes: Poner);
        mesa.HastaTurnoDelJugador();
        TransportePruebas.Hasta(mesa.Host, () => PortalServer.apiState == 1);
        // An arbitrary turn count that must come back below as misiones_tiempo[0].
        mesa.J.Turnos = 5;
        // The score is added in half points, so the target is doubled: a target of 10 takes 20 of
        // them.
        mesa.J.SumarMedioPunto(2 * MisionesManager.misionActual.PV_objetivo);
        mesa.Host.Fotogramas(3);
        Assert.True(mesa.I.panelFinal.Completada);
        // Read from the final panel so that the server's stored rating can be compared with what
        // the player was shown.
        int calificacion = mesa.I.panelFinal.calificacion;
        // the server's reply carries the player's record: the win, its experience, the next mission open
        TransportePruebas.Hasta(mesa.Host, () => DatosJugador.datos.exp > 0);
        Assert.True(PortalServer.horaServidor > 1e9, "the server's clock");

        // a later start reads the same record back from the server
        DatosJugador.datos = DatosJugador.Nuevo();
        RespuestaServidor init = null;
        EventosManager.Submit_INIT(r => init = r);
        TransportePruebas.Hasta(mesa.Host, () => init != null);
        var s = init.datos_jugador;
        Assert.Equal(calificacion, s.misiones[0]);
        Assert.Equal(5, s.misiones_tiempo[0]);
        Assert.True(s.misiones.Count > 1 && s.misiones[1] == 0, "mission 1 opens");
        // An empty queue shows that the win was acknowledged, not merely sent.
        Assert.Empty(((ServidorEnLinea)EnLinea.Servidor.Actual).Pendientes);

        // the world comes from the same server, whole, into the world record
        bool mundo = false;
        Conquista.DatosPartida.datos = Conquista.DatosPartida.Vacia();
        EventosManager.Submit_LOAD_GAMEDATA(_ => mundo = true);
        TransportePruebas.Hasta(mesa.Host, () => mundo);
        Assert.Contains(Conquista.DatosPartida.datos.c_ducados, d => d >= 0);
        Assert.Equal(4, Conquista.DatosPartida.datos.c_dominio.Count);
    }

    [Fact]
    public void TheDesktopsOwnServerTakesTheLoginThatWaitedForItsStart()
    {
        // Declared outside the try so that finally can dispose it even if building the table
        // throws after Poner.
        Torrevalle.Escritorio.ServidorDelJuego escritorio = null;
        try
        {
            var mesa = new MesaDePrueba("campaign:0", antes: () =>
            {
                Directory.CreateDirectory(carpeta);
                escritorio = Torrevalle.Escritorio.ServidorDelJuego.Poner(null, carpeta);
                PortalServer.Iniciar();
            });
            PortalServer.LoginDevice("User", null);
            // Thirty frames give the login every chance to go through; it must not, since Arrancar
            // has not been called.
            mesa.Host.Fotogramas(30);
            // not started yet: the login waits, and its file is still empty
            Assert.False(PortalServer.logado);
            // Length throws if the file does not exist, so this also proves that Poner has already
            // created it.
            Assert.Equal(0, new FileInfo(Path.Combine(carpeta, Torrevalle.Escritorio.ServidorDelJuego.ARCHIVO_BASE)).Length);
            escritorio.Arrancar();
            TransportePruebas.Hasta(mesa.Host, () => PortalServer.logado);
            // A repeated start must leave the session logged in.
            escritorio.Arrancar();
            Assert.True(PortalServer.logado);
        }
        finally { escritorio?.Dispose(); }
    }
}
