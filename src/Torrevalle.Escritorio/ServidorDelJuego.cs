extern alias servidor;
using Torrevalle.EnLinea;
using Torrevalle.Plataforma;
using servidor::Torrevalle.Servidor;
using servidor::Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Escritorio;

/// <summary>
/// The game server the desktop game talks to: by default its own, in this process, on a SQLite file
/// in the data folder, with the world and its tick; with --server URL a shared one over HTTP. Either sits behind the transport,
/// which keeps the waiting events in the data folder.
/// </summary>
sealed class ServidorDelJuego : IDisposable
{
    public const string ARCHIVO_BASE = "server.db";

    readonly IDisposable servicio;
    readonly TemporizadorMundo tick;

    ServidorDelJuego(IDisposable servicio, TemporizadorMundo tick)
    {
        this.servicio = servicio;
        this.tick = tick;
    }

    /// <summary>Makes the server and puts the transport over it in place (after Juego.Iniciar, which resets it).</summary>
    public static ServidorDelJuego Poner(Uri compartido, string carpetaDatos)
    {
        IServicioJuego s;
        TemporizadorMundo tick = null;
        if (compartido != null)
        {
            s = new ServicioHttp(compartido);
            Registro.Log("server: the shared one at " + compartido.GetLeftPart(UriPartial.Authority) + " (offline events wait in the data folder)");
        }
        else
        {
            var ruta = Path.Combine(carpetaDatos, ARCHIVO_BASE);
            CrearPrivado(ruta);
            var integrado = new ServidorJuego(Almacen.Sqlite(ruta), modulos: new IModuloServidor[] { new ModuloMundo() });
            // the tables are made off the frame thread; every call waits for them
            _ = Task.Run(async () =>
            {
                try { await integrado.Iniciar().ConfigureAwait(false); }
                catch (Exception e) { Registro.Log("ERROR the embedded server cannot open " + ARCHIVO_BASE + ": " + e.Message); }
            });
            s = integrado;
            // the other duchies' lords move the world while this player is alone in it
            tick = new TemporizadorMundo(integrado);
        }
        EnLinea.Servidor.Fabrica = () => new ServidorEnLinea(s, carpetaDatos);
        EnLinea.Servidor.Reiniciar();
        return new ServidorDelJuego((IDisposable)s, tick);
    }

    /// <summary>The database file is the player's own, like the game's other files (0600).</summary>
    static void CrearPrivado(string ruta)
    {
        if (File.Exists(ruta) || OperatingSystem.IsWindows()) return;
        try
        {
            using var f = new FileStream(ruta, new FileStreamOptions
            {
                Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            });
        }
        catch (IOException) { /* made meanwhile, or it cannot be: SQLite says which */ }
    }

    /// <summary>The transport first (what waits is in its file), then the server.</summary>
    public void Dispose()
    {
        EnLinea.Servidor.Fabrica = null;
        (EnLinea.Servidor.Actual as IDisposable)?.Dispose();
        EnLinea.Servidor.Actual = new ServidorSinConexion();
        try { tick?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException e) { Registro.Log("stopping the world tick: " + e.InnerException?.Message); }
        servicio.Dispose();
    }
}
