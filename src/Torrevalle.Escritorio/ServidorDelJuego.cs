extern alias servidor;
using Torrevalle.EnLinea;
using Torrevalle.Plataforma;
using servidor::Torrevalle.Servidor;

namespace Torrevalle.Escritorio;

/// <summary>
/// The game server the desktop game talks to: by default its own, in this process, on a SQLite file
/// in the data folder; with --server URL a shared one over HTTP. Either sits behind the transport,
/// which keeps the waiting events in the data folder.
/// </summary>
sealed class ServidorDelJuego : IDisposable
{
    public const string ARCHIVO_BASE = "server.db";

    readonly IDisposable servicio;

    ServidorDelJuego(IDisposable servicio) => this.servicio = servicio;

    /// <summary>Makes the server and puts the transport over it in place (after Juego.Iniciar, which resets it).</summary>
    public static ServidorDelJuego Poner(Uri compartido, string carpetaDatos)
    {
        IServicioJuego s;
        if (compartido != null)
        {
            s = new ServicioHttp(compartido);
            Registro.Log("server: the shared one at " + compartido.GetLeftPart(UriPartial.Authority) + " (offline events wait in the data folder)");
        }
        else
        {
            var integrado = new ServidorJuego(Almacen.Sqlite(Path.Combine(carpetaDatos, ARCHIVO_BASE)));
            // the tables are made off the frame thread; every call waits for them
            _ = Task.Run(async () =>
            {
                try { await integrado.Iniciar().ConfigureAwait(false); }
                catch (Exception e) { Registro.Log("ERROR the embedded server cannot open " + ARCHIVO_BASE + ": " + e.Message); }
            });
            s = integrado;
        }
        EnLinea.Servidor.Fabrica = () => new ServidorEnLinea(s, carpetaDatos);
        EnLinea.Servidor.Reiniciar();
        return new ServidorDelJuego((IDisposable)s);
    }

    /// <summary>The transport first (what waits is in its file), then the server.</summary>
    public void Dispose()
    {
        EnLinea.Servidor.Fabrica = null;
        (EnLinea.Servidor.Actual as IDisposable)?.Dispose();
        EnLinea.Servidor.Actual = new ServidorSinConexion();
        servicio.Dispose();
    }
}
