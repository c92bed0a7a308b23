using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json;
using Torrevalle.Plataforma;

namespace Torrevalle.EnLinea;

/// <summary>
/// The server seen through the wire: a game server (in-process or over HTTP) called off the frame
/// thread, its replies and live messages queued and delivered by Bombear on the frame loop, never
/// inside the call that sent them. Events go out one at a time, in order; the ones that change the
/// player's record wait in a file of the data folder while the server cannot be reached, and a
/// retried event keeps its id, so the server applies it once. A "refused" reply is final.
/// </summary>
public sealed class ServidorEnLinea : IServidor, IDisposable
{
    public const string ARCHIVO_DISPOSITIVO = "device.id";
    public const string ARCHIVO_COLA = "pendingEvents.json";
    const long MAXIMO_COLA = 16 << 20;
    /// <summary>The name of an account made before the start screen asked (a table opened directly).</summary>
    const string NOMBRE_POR_OMISION = "User";
    /// <summary>Events that only read: kept in memory, not in the file.</summary>
    static readonly HashSet<string> soloLectura = new() { "INIT", "LOAD_GAMEDATA", "LOAD_CITYDATA", "LOAD_BASICDATA" };

    /// <summary>The first wait after a failure; each further one doubles, up to EsperaMaxima.</summary>
    public TimeSpan EsperaMinima { get; init; } = TimeSpan.FromSeconds(0.5);
    public TimeSpan EsperaMaxima { get; init; } = TimeSpan.FromSeconds(30);
    /// <summary>A Retry-After longer than this is not believed.</summary>
    public TimeSpan EsperaMaximaPedida { get; init; } = TimeSpan.FromMinutes(5);

    sealed class Pendiente
    {
        public PeticionEvento peticion;
        public bool durable;
        public Action<RespuestaServidor> alResponder;
    }

    readonly IServicioJuego servicio;
    readonly string rutaCola;
    readonly Func<TimeSpan, CancellationToken, Task> dormir;
    readonly ConcurrentQueue<Action> entregas = new();
    readonly object cerrojo = new();
    readonly List<Pendiente> cola = new();
    readonly SemaphoreSlim señal = new(0);
    readonly CancellationTokenSource fin = new();
    // the jitter has a source of its own: the game's one is for replays
    readonly Random azar = new();
    readonly string idDispositivo;

    // under cerrojo
    string token;
    bool? disponible;
    bool loginRechazado;
    // the queue's version, and the one last in the file (under cerrojoArchivo)
    long version, versionEscrita;
    readonly object cerrojoArchivo = new();
    string nombreLogin;
    readonly List<Action<RespuestaServidor>> esperandoLogin = new();
    RespuestaServidor ultimoLogin;
    Action<MensajeChat> alLlegarChat;
    IDisposable escucha;

    // on the frame thread
    Action<bool> alCambiarDisponibilidad;

    /// <param name="carpetaDatos">where the device id and the waiting events are kept; none keeps them in memory</param>
    /// <param name="dormir">how a retry waits (tests give one that does not)</param>
    public ServidorEnLinea(IServicioJuego servicio, string carpetaDatos, Func<TimeSpan, CancellationToken, Task> dormir = null)
    {
        this.servicio = servicio ?? throw new ArgumentNullException(nameof(servicio));
        this.dormir = dormir ?? ((t, ct) => Task.Delay(t, ct));
        if (carpetaDatos != null)
        {
            Archivos.CrearCarpeta(carpetaDatos);
            Archivos.QuitarTemporales(Path.Combine(carpetaDatos, ARCHIVO_COLA));
            rutaCola = Path.Combine(carpetaDatos, ARCHIVO_COLA);
            idDispositivo = LeerIdDispositivo(Path.Combine(carpetaDatos, ARCHIVO_DISPOSITIVO));
            foreach (var p in LeerCola(rutaCola))
                cola.Add(new Pendiente { peticion = p, durable = true, alResponder = AplicarRecuperada });
        }
        else idDispositivo = NuevoId();
        _ = Task.Run(Bucle);
    }

    public bool Conectado { get { lock (cerrojo) return disponible == true && token != null; } }

    /// <summary>Events not yet answered, oldest first (for checks).</summary>
    public IReadOnlyList<PeticionEvento> Pendientes { get { lock (cerrojo) return cola.Select(p => p.peticion).ToArray(); } }

    public void Bombear()
    {
        while (entregas.TryDequeue(out var a)) a();
    }

    public void ObservarDisponibilidad(Action<bool> alCambiar)
    {
        alCambiarDisponibilidad = alCambiar;
        bool? d;
        lock (cerrojo) d = disponible;
        if (d is bool v) entregas.Enqueue(() => alCambiarDisponibilidad?.Invoke(v));
    }

    public void Autenticar(string nombre, Action<RespuestaServidor> alResponder)
    {
        lock (cerrojo)
        {
            if (token != null && ultimoLogin != null)
            {
                var r = ultimoLogin;
                entregas.Enqueue(() => alResponder?.Invoke(r));
                return;
            }
            nombreLogin = nombre;
            loginRechazado = false;
            if (alResponder != null) esperandoLogin.Add(alResponder);
        }
        señal.Release();
    }

    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null)
    {
        var p = new PeticionEvento { id = NuevoId(), clave = evento };
        foreach (var (k, v) in atributos ?? new Dictionary<string, object>())
        {
            switch (v)
            {
                case string s: p.textos[k] = s; break;
                case bool b: p.numeros[k] = b ? 1 : 0; break;
                case null: break;
                default:
                    try { p.numeros[k] = Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture); }
                    catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { p.textos[k] = v.ToString(); }
                    break;
            }
        }
        lock (cerrojo)
        {
            bool durable = !soloLectura.Contains(evento);
            cola.Add(new Pendiente { peticion = p, durable = durable, alResponder = alResponder });
            if (durable) version++;
        }
        señal.Release();
        // in the file at once, also while the sender waits to retry
        if (rutaCola != null) Task.Run(Guardar);
    }

    public void CambiarNombre(string nombre, Action<bool> alResponder) =>
        Llamar(t => servicio.CambiarNombre(t, nombre), r => r is { error: false }, ok => alResponder?.Invoke(ok), false);

    public void Ranking(string codigo, int entradas, int primeros, Action<RespuestaRanking> alResponder) =>
        Llamar(t => servicio.Ranking(t, codigo, entradas, primeros), r => r, alResponder, new RespuestaRanking { error = true, codigo = "unavailable" });

    public void ListarChat(string canal, int cuantos, Action<RespuestaChat> alResponder) =>
        Llamar(t => servicio.ListarChat(t, canal, cuantos), r => r, alResponder, new RespuestaChat { error = true, codigo = "unavailable" });

    public void EnviarChat(string canal, string texto) =>
        Llamar(t => servicio.EnviarChat(t, canal, texto), r =>
        {
            if (r is { error: true }) Registro.Log("chat message not sent: " + r.codigo);
            return 0;
        }, null, 0);

    public void EscucharChat(Action<MensajeChat> alLlegar)
    {
        string t;
        lock (cerrojo)
        {
            alLlegarChat = alLlegar;
            t = token;
        }
        if (t != null) Task.Run(() => Suscribir(t));
    }

    /// <summary>A call that is not an event: off the frame thread, answered on it; without a login or a server, the fallback.</summary>
    void Llamar<R, T>(Func<string, Task<R>> llamada, Func<R, T> convertir, Action<T> alResponder, T siFalla)
    {
        string t;
        lock (cerrojo) t = token;
        if (t == null)
        {
            entregas.Enqueue(() => alResponder?.Invoke(siFalla));
            return;
        }
        Task.Run(async () =>
        {
            T resultado = siFalla;
            try
            {
                var r = await llamada(t).ConfigureAwait(false);
                if (r != null) resultado = convertir(r);
                if (r is RespuestaEvento { codigo: "auth" } or RespuestaRanking { codigo: "auth" } or RespuestaChat { codigo: "auth" })
                    SesionTerminada(t);
            }
            catch (Exception e) { Transitorio(e); }
            entregas.Enqueue(() => alResponder?.Invoke(resultado));
        });
    }

    // ---- the sender ----

    async Task Bucle()
    {
        int fallos = 0;
        while (!fin.IsCancellationRequested)
        {
            TimeSpan? pedida = null;
            bool seguir;
            try
            {
                seguir = await Paso().ConfigureAwait(false);
                if (seguir) fallos = 0;
            }
            catch (OperationCanceledException) when (fin.IsCancellationRequested) { return; }
            catch (Exception e)
            {
                pedida = Transitorio(e);
                seguir = false;
            }
            if (fin.IsCancellationRequested) return;
            if (seguir) continue;
            if (Inactivo())
            {
                try { await señal.WaitAsync(fin.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                continue;
            }
            try { await dormir(Espera(fallos++, pedida), fin.Token).ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    /// <summary>Nothing to do until the game asks for something.</summary>
    bool Inactivo()
    {
        lock (cerrojo)
        {
            // without a session the login is retried until the server answers it
            return token == null ? loginRechazado : cola.Count == 0;
        }
    }

    /// <summary>
    /// One step: log in when there is no session, else send the oldest event. True when it went
    /// through (go on at once); false when it must wait (a failure, or nothing to do).
    /// </summary>
    async Task<bool> Paso()
    {
        string t;
        Pendiente p;
        lock (cerrojo)
        {
            t = token;
            p = cola.Count > 0 ? cola[0] : null;
            if (t == null && loginRechazado) return false;
            if (t != null && p == null) return false;
        }
        if (t == null) return await Entrar().ConfigureAwait(false);
        Guardar();
        var r = await servicio.Evento(t, p.peticion).ConfigureAwait(false);
        if (fin.IsCancellationRequested) return false;
        if (r == null) throw new IOException("no reply");
        if (r.error && r.codigo is "rate" or "unavailable")
        {
            Disponible(r.codigo == "rate", r.mensaje ?? r.codigo);
            return false;
        }
        Disponible(true);
        if (r.error && r.codigo == "auth")
        {
            // the session ended: a new login (after a wait), then the same event again
            SesionTerminada(t);
            return false;
        }
        lock (cerrojo)
        {
            cola.Remove(p);
            if (p.durable) version++;
        }
        Guardar();
        if (r.error) Registro.Log("event refused by the server, dropped: " + p.peticion.clave + " " + p.peticion.id + " (" + r.codigo + (r.mensaje != null ? ": " + r.mensaje : "") + ")");
        var respuesta = RespuestaServidor.Desde(r);
        entregas.Enqueue(() => p.alResponder?.Invoke(respuesta));
        return true;
    }

    /// <summary>The server no longer knows this session: the sender logs in again.</summary>
    void SesionTerminada(string t)
    {
        lock (cerrojo) if (token == t) token = null;
        señal.Release();
    }

    async Task<bool> Entrar()
    {
        string nombre;
        lock (cerrojo) nombre = nombreLogin ?? NOMBRE_POR_OMISION;
        var r = await servicio.LoginDispositivo(idDispositivo, nombre).ConfigureAwait(false);
        if (fin.IsCancellationRequested) return false;
        if (r == null) throw new IOException("no reply to the login");
        if (r.error && r.codigo is "rate" or "unavailable")
        {
            Disponible(r.codigo == "rate", r.mensaje ?? r.codigo);
            return false;
        }
        var respuesta = new RespuestaServidor { error = r.error, codigo = r.codigo, mensaje = r.mensaje, userId = r.userId, displayName = r.displayName, authToken = r.authToken };
        Action<RespuestaServidor>[] esperando;
        Action<MensajeChat> chat;
        lock (cerrojo)
        {
            esperando = esperandoLogin.ToArray();
            esperandoLogin.Clear();
            if (r.error || string.IsNullOrEmpty(r.authToken))
            {
                loginRechazado = true;
                respuesta.error = true;
            }
            else
            {
                token = r.authToken;
                ultimoLogin = respuesta;
            }
            chat = alLlegarChat;
        }
        Disponible(true);
        if (respuesta.error) Registro.Log("login refused by the server: " + (r.codigo ?? "no session") + (r.mensaje != null ? ": " + r.mensaje : ""));
        foreach (var a in esperando) entregas.Enqueue(() => a(respuesta));
        if (!respuesta.error && chat != null) Suscribir(r.authToken);
        return !respuesta.error;
    }

    void Suscribir(string t)
    {
        IDisposable nueva;
        try
        {
            nueva = servicio.Escuchar(t, m =>
            {
                Action<MensajeChat> a;
                lock (cerrojo) a = alLlegarChat;
                if (a != null && m != null) entregas.Enqueue(() => a(m));
            });
        }
        catch (Exception e) { Transitorio(e); return; }
        IDisposable vieja;
        lock (cerrojo)
        {
            vieja = escucha;
            escucha = nueva;
        }
        vieja?.Dispose();
    }

    /// <summary>A failure to reach the server: it is away. Returns the wait the server asked for, if any.</summary>
    TimeSpan? Transitorio(Exception e)
    {
        Disponible(false, e.Message);
        if (e is ServicioNoDisponibleException s) return s.Esperar;
        if (e is not (HttpRequestException or IOException or SocketException or TimeoutException or TaskCanceledException))
            Registro.LogUnaVez("server call failed: " + e.GetType().Name + ": " + e.Message);
        return null;
    }

    void Disponible(bool d, string motivo = null)
    {
        lock (cerrojo)
        {
            if (disponible == d) return;
            if (disponible != null || !d)
                Registro.Log(d ? "server reachable again" : "server unreachable (" + (motivo ?? "it is away") + "); the game goes on, and its events wait and go out when it is back");
            disponible = d;
        }
        entregas.Enqueue(() => alCambiarDisponibilidad?.Invoke(d));
    }

    /// <summary>The wait before retry n (from 0): doubling from EsperaMinima up to EsperaMaxima, half of it random; at least what the server asked.</summary>
    TimeSpan Espera(int n, TimeSpan? pedida)
    {
        double b = Math.Min(EsperaMaxima.TotalSeconds, EsperaMinima.TotalSeconds * Math.Pow(2, Math.Min(n, 30)));
        double s;
        lock (azar) s = b / 2 + azar.NextDouble() * b / 2;
        if (pedida is TimeSpan p) s = Math.Max(s, Math.Min(p.TotalSeconds, EsperaMaximaPedida.TotalSeconds));
        return TimeSpan.FromSeconds(s);
    }

    // ---- the files ----

    static readonly JsonSerializerOptions opcionesJson = new() { IncludeFields = true };

    /// <summary>Writes the waiting events that change the player's record, atomically; an older state never lands after a newer one.</summary>
    void Guardar()
    {
        if (rutaCola == null) return;
        lock (cerrojoArchivo)
        {
            byte[] contenido;
            long v;
            lock (cerrojo)
            {
                if (version == versionEscrita || cerrado) return;
                v = version;
                contenido = JsonSerializer.SerializeToUtf8Bytes(cola.Where(p => p.durable).Select(p => p.peticion).ToList(), opcionesJson);
            }
            try
            {
                Archivos.EscribirAtomico(rutaCola, contenido);
                versionEscrita = v;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Registro.LogUnaVez("cannot keep the waiting events in " + rutaCola + ": " + e.Message);
            }
        }
    }

    bool cerrado;

    static List<PeticionEvento> LeerCola(string ruta)
    {
        try
        {
            var bytes = Archivos.LeerRegular(ruta, MAXIMO_COLA);
            if (bytes == null || bytes.Length == 0) return new();
            var l = JsonSerializer.Deserialize<List<PeticionEvento>>(bytes, opcionesJson) ?? throw new JsonException("no list");
            if (l.Any(p => p == null || string.IsNullOrEmpty(p.id) || string.IsNullOrEmpty(p.clave))) throw new JsonException("an entry without id or key");
            foreach (var p in l) { p.numeros ??= new(); p.textos ??= new(); }
            if (l.Count > 0) Registro.Log(l.Count + " events waiting from an earlier run go out first");
            return l;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Apartar(ruta, e.Message);
            return new();
        }
    }

    static string LeerIdDispositivo(string ruta)
    {
        try
        {
            var bytes = Archivos.LeerRegular(ruta, 1024);
            if (bytes != null)
            {
                var id = System.Text.Encoding.ASCII.GetString(bytes).Trim();
                if (id.Length == 64 && id.All(char.IsAsciiHexDigitLower)) return id;
                Apartar(ruta, "not a device id");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Apartar(ruta, e.Message); }
        var nuevo = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        try { Archivos.EscribirAtomico(ruta, nuevo); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log("cannot keep the device id in " + ruta + ": " + e.Message + " (this run logs in as a new device)");
        }
        return nuevo;
    }

    /// <summary>A file that cannot be read is kept beside its place, never deleted.</summary>
    static void Apartar(string ruta, string motivo)
    {
        var destino = ruta + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        for (int n = 1; File.Exists(destino) || Directory.Exists(destino); n++)
            destino = ruta + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss") + "-" + n;
        try
        {
            if (File.Exists(ruta) || Directory.Exists(ruta)) File.Move(ruta, destino);
            Registro.Log("cannot read " + ruta + " (" + motivo + "); kept as " + Path.GetFileName(destino));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log("cannot read " + ruta + " (" + motivo + ") nor move it aside: " + e.Message);
        }
    }

    static string NuevoId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>A reply to an event kept from an earlier run: its caller is gone, what it carries still counts.</summary>
    static void AplicarRecuperada(RespuestaServidor r)
    {
        if (r.error) Registro.Log("Error enviando evento: an event from an earlier run (" + r.codigo + ")");
        else EventosManager.Callback_Events(r);
    }

    public void Dispose()
    {
        if (fin.IsCancellationRequested) return;
        // what was sent last is in the file before this closes; nothing is written after
        Guardar();
        lock (cerrojoArchivo) lock (cerrojo) cerrado = true;
        fin.Cancel();
        IDisposable e;
        lock (cerrojo) { e = escucha; escucha = null; }
        try { e?.Dispose(); } catch (Exception ex) { Registro.Log("closing the live channel: " + ex.Message); }
        // a call in flight ends by itself (the frame does not wait for it); what it brings back is no longer written
    }
}

/// <summary>The server says it is overloaded or away (HTTP 429 or 503), with the wait it asks for.</summary>
public sealed class ServicioNoDisponibleException : Exception
{
    public TimeSpan? Esperar { get; }
    public ServicioNoDisponibleException(string mensaje, TimeSpan? esperar) : base(mensaje) => Esperar = esperar;
}
