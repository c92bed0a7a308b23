extern alias servidor;
using Torrevalle.EnLinea;
using Torrevalle.Plataforma;
using servidor::Torrevalle.Servidor;
using servidor::Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Escritorio;

/// <summary>
/// The game server the desktop game talks to: by default its own, in this process, on a SQLite file
/// in the data folder, with the world and its tick; with --server URL a shared one over HTTP. Either sits behind the transport,
/// which keeps the waiting events in the data folder. The embedded one starts (its file, its
/// tables, its code compiled) only once <see cref="Arrancar"/> is called, after the first screen's
/// pictures are in: its calls wait until then.
/// </summary>
public sealed class ServidorDelJuego : IDisposable
{
    public const string ARCHIVO_BASE = "server.db";

    readonly IDisposable servicio;
    readonly ServidorJuego integrado;
    readonly EnEspera puerta;
    TemporizadorMundo tick;
    bool arrancado;

    ServidorDelJuego(IDisposable servicio, ServidorJuego integrado, EnEspera puerta)
    {
        this.servicio = servicio;
        this.integrado = integrado;
        this.puerta = puerta;
    }

    /// <summary>
    /// Starts the embedded server (once; nothing for a shared one): its tables off the frame
    /// thread, the world's tick, and the calls that waited. Called on the frame thread.
    /// </summary>
    public void Arrancar()
    {
        if (integrado == null || arrancado) return;
        arrancado = true;
        var s = integrado;
        _ = Task.Run(async () =>
        {
            try { await s.Iniciar().ConfigureAwait(false); }
            catch (Exception e) { Registro.Log("ERROR the embedded server cannot open " + ARCHIVO_BASE + ": " + e.Message); }
        });
        // the other duchies' lords move the world while this player is alone in it
        tick = new TemporizadorMundo(s);
        puerta.Abrir();
    }

    /// <summary>Makes the server and puts the transport over it in place (after Juego.Iniciar, which resets it).</summary>
    public static ServidorDelJuego Poner(Uri compartido, string carpetaDatos)
    {
        IServicioJuego s;
        ServidorJuego integrado = null;
        EnEspera puerta = null;
        if (compartido != null)
        {
            s = new ServicioHttp(compartido);
            Registro.Log("server: the shared one at " + compartido.GetLeftPart(UriPartial.Authority) + " (offline events wait in the data folder)");
        }
        else
        {
            var ruta = Path.Combine(carpetaDatos, ARCHIVO_BASE);
            CrearPrivado(ruta);
            integrado = new ServidorJuego(Almacen.Sqlite(ruta), modulos: new IModuloServidor[] { new ModuloMundo() });
            s = puerta = new EnEspera(integrado);
        }
        EnLinea.Servidor.Fabrica = () => new ServidorEnLinea(s, carpetaDatos);
        EnLinea.Servidor.Reiniciar();
        return new ServidorDelJuego((IDisposable)(integrado ?? s), integrado, puerta);
    }

    /// <summary>The embedded server behind a gate: every call waits until it is opened.</summary>
    sealed class EnEspera : IServicioJuego
    {
        readonly IServicioJuego interior;
        readonly TaskCompletionSource abierta = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public EnEspera(IServicioJuego interior) => this.interior = interior;

        public void Abrir() => abierta.TrySetResult();

        async Task<T> Luego<T>(Func<Task<T>> llamada)
        {
            await abierta.Task.ConfigureAwait(false);
            return await llamada().ConfigureAwait(false);
        }

        public Task<RespuestaLogin> LoginDispositivo(string idDispositivo, string nombre) => Luego(() => interior.LoginDispositivo(idDispositivo, nombre));
        public Task<RespuestaEvento> Evento(string token, PeticionEvento peticion) => Luego(() => interior.Evento(token, peticion));
        public Task<RespuestaEvento> CambiarNombre(string token, string nombre) => Luego(() => interior.CambiarNombre(token, nombre));
        public Task<RespuestaRanking> Ranking(string token, string codigo, int entradas, int primeros) => Luego(() => interior.Ranking(token, codigo, entradas, primeros));
        public Task<RespuestaChat> ListarChat(string token, string canal, int cuantos) => Luego(() => interior.ListarChat(token, canal, cuantos));
        public Task<RespuestaEvento> EnviarChat(string token, string canal, string texto) => Luego(() => interior.EnviarChat(token, canal, texto));
        // only asked for with a token, that is after a login went through the gate
        public IDisposable Escuchar(string token, Action<MensajeChat> alLlegar) => interior.Escuchar(token, alLlegar);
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
