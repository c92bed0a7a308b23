extern alias servidor;
using Torrevalle.EnLinea;
using Torrevalle.Plataforma;
using servidor::Torrevalle.Servidor;
using servidor::Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Escritorio;

/// <summary>
/// The game server the desktop game talks to: by default its own, in this process, on a SQLite file
/// in the data folder, with the world and its tick; with --server URL a shared one over HTTP. Either sits behind the transport,
/// which keeps the waiting events in the data folder. The embedded one is made and started (its
/// file, its tables, its code compiled) only once <see cref="Arrancar"/> is called, after the first
/// screen's pictures are in: its calls wait until then.
/// </summary>
public sealed class ServidorDelJuego : IDisposable
{
    public const string ARCHIVO_BASE = "server.db";

    /// <summary>The shared server's client; null for the embedded one.</summary>
    readonly IDisposable compartido;
    readonly EnEspera puerta;
    readonly string rutaBase;
    /// <summary>The embedded server being made and started, with its tick.</summary>
    Task<(ServidorJuego servidor, TemporizadorMundo tick)> arranque;

    ServidorDelJuego(IDisposable compartido, EnEspera puerta, string rutaBase)
    {
        this.compartido = compartido;
        this.puerta = puerta;
        this.rutaBase = rutaBase;
    }

    /// <summary>
    /// Makes and starts the embedded server off the frame thread (once; nothing for a shared one):
    /// its tables, the world's tick, then the calls that waited. Called on the frame thread.
    /// </summary>
    public void Arrancar()
    {
        if (puerta == null || arranque != null) return;
        var ruta = rutaBase;
        var p = puerta;
        arranque = Task.Run(async () =>
        {
            ServidorJuego s;
            try { s = new ServidorJuego(Almacen.Sqlite(ruta), modulos: new IModuloServidor[] { new ModuloMundo() }); }
            catch (Exception e)
            {
                // the calls fail as against a server that is away: the game goes on offline
                Registro.Log("ERROR the embedded server cannot open " + ARCHIVO_BASE + ": " + e.Message);
                p.Fallar(e);
                throw;
            }
            // the other duchies' lords move the world while this player is alone in it
            var tick = new TemporizadorMundo(s);
            p.Abrir(s);
            try { await s.Iniciar().ConfigureAwait(false); }
            catch (Exception e) { Registro.Log("ERROR the embedded server cannot open " + ARCHIVO_BASE + ": " + e.Message); }
            return (s, tick);
        });
    }

    /// <summary>Makes the server and puts the transport over it in place (after Juego.Iniciar, which resets it).</summary>
    public static ServidorDelJuego Poner(Uri compartido, string carpetaDatos)
    {
        IServicioJuego s;
        ServidorDelJuego hecho;
        if (compartido != null)
        {
            var http = new ServicioHttp(compartido);
            Registro.Log("server: the shared one at " + compartido.GetLeftPart(UriPartial.Authority) + " (offline events wait in the data folder)");
            s = http;
            hecho = new ServidorDelJuego(http, null, null);
        }
        else
        {
            var ruta = Path.Combine(carpetaDatos, ARCHIVO_BASE);
            CrearPrivado(ruta);
            var puerta = new EnEspera();
            s = puerta;
            hecho = new ServidorDelJuego(null, puerta, ruta);
        }
        EnLinea.Servidor.Fabrica = () => new ServidorEnLinea(s, carpetaDatos);
        EnLinea.Servidor.Reiniciar();
        return hecho;
    }

    /// <summary>The embedded server behind a gate: every call waits until it is there.</summary>
    sealed class EnEspera : IServicioJuego
    {
        readonly TaskCompletionSource<IServicioJuego> abierta = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Abrir(IServicioJuego interior) => abierta.TrySetResult(interior);
        public void Fallar(Exception e) => abierta.TrySetException(e);

        async Task<T> Luego<T>(Func<IServicioJuego, Task<T>> llamada) => await llamada(await abierta.Task.ConfigureAwait(false)).ConfigureAwait(false);

        public Task<RespuestaLogin> LoginDispositivo(string idDispositivo, string nombre) => Luego(s => s.LoginDispositivo(idDispositivo, nombre));
        public Task<RespuestaEvento> Evento(string token, PeticionEvento peticion) => Luego(s => s.Evento(token, peticion));
        public Task<RespuestaEvento> CambiarNombre(string token, string nombre) => Luego(s => s.CambiarNombre(token, nombre));
        public Task<RespuestaRanking> Ranking(string token, string codigo, int entradas, int primeros) => Luego(s => s.Ranking(token, codigo, entradas, primeros));
        public Task<RespuestaChat> ListarChat(string token, string canal, int cuantos) => Luego(s => s.ListarChat(token, canal, cuantos));
        public Task<RespuestaEvento> EnviarChat(string token, string canal, string texto) => Luego(s => s.EnviarChat(token, canal, texto));

        // only asked for with a token, that is after a login went through the gate
        public IDisposable Escuchar(string token, Action<MensajeChat> alLlegar) =>
            abierta.Task.IsCompletedSuccessfully ? abierta.Task.Result.Escuchar(token, alLlegar) : throw new InvalidOperationException("the embedded server has not started");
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
        compartido?.Dispose();
        if (arranque == null) return;
        try
        {
            var (servidor, tick) = arranque.GetAwaiter().GetResult();
            try { tick.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)); }
            catch (AggregateException e) { Registro.Log("stopping the world tick: " + e.InnerException?.Message); }
            servidor.Dispose();
        }
        catch (Exception e) { Registro.Log("closing the embedded server: " + e.Message); }
    }
}
