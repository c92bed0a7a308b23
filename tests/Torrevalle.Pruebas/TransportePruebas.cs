/*
 * Exercises ServidorEnLinea, the online transport, against game services held in memory: its queue
 * and the file behind it, its retries, its login and the thread its replies come back on. A test
 * usually puts a transport in Servidor.Actual, submits events through EventosManager, and runs
 * frames with Hasta until a callback or a recorded value shows the outcome. The service is called
 * away from the test thread while the test flips its switches and reads its records, hence the
 * volatile fields and concurrent queues. Replies reach the game only while HostSinVentana runs
 * frames, so a test that stops running them sees nothing arrive.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>
/// A game server in memory that applies each event id once, can be down (no connection), answer a
/// code, or lose the reply of an event it applied.
/// </summary>
sealed class ServicioEnMemoria : IServicioJuego
{
    /// <summary>
    /// Read by Comprobar, so it fails logins as well as events. A call that fails this way leaves
    /// nothing in the queues below.
    /// </summary>
    public volatile bool caido;
    /// <summary>The code of the next event replies (then cleared), e.g. "refused", "rate".</summary>
    public volatile string codigoSiguiente;
    /// <summary>Applies the next event, then fails as if the connection broke before the reply.</summary>
    public volatile bool perderRespuesta;
    /// <summary>Holds every event call until released.</summary>
    public TaskCompletionSource retener;
    /// <summary>
    /// Builds the payload of a successful reply from the request, so a test can answer by clave.
    /// With the default, a timeServer of 1000 shows up as about 1 in PortalServer.horaServidor.
    /// </summary>
    public Func<PeticionEvento, JsonObject> datos = _ => new JsonObject { ["timeServer"] = 1000 };
    /// <summary>
    /// Events that got through while the server was up, including repeats and those answered with
    /// an error. Comparing it with aplicadas tells a resend from a second effect.
    /// </summary>
    public readonly ConcurrentQueue<PeticionEvento> recibidas = new();
    /// <summary>
    /// The clave of an event, added only the first time its id is accepted.
    /// </summary>
    public readonly ConcurrentQueue<string> aplicadas = new();
    /// <summary>
    /// One entry per successful login, so its count is the number of logins and its distinct values
    /// are the device ids used.
    /// </summary>
    public readonly ConcurrentQueue<string> dispositivos = new();
    public int hiloLlamada;
    /// <summary>The session a login gives now; an event with another is answered "auth".</summary>
    public volatile string sesion = "t1";
    /// <summary>
    /// Used as a set of the ids already applied; the byte stored with an id carries no meaning.
    /// </summary>
    readonly ConcurrentDictionary<string, byte> vistas = new();

    void Comprobar()
    {
        // Recorded before the connection check, so a call that fails still leaves its thread here.
        hiloLlamada = Environment.CurrentManagedThreadId;
        if (caido) throw new HttpRequestException("connection refused");
    }

    public Task<RespuestaLogin> LoginDispositivo(string idDispositivo, string nombre)
    {
        Comprobar();
        dispositivos.Enqueue(idDispositivo);
        // The token is whatever sesion holds at this moment. Changing sesion later makes a token
        // already handed out stale, and Evento then answers it with "auth".
        return Task.FromResult(new RespuestaLogin { userId = "u1", displayName = nombre, authToken = sesion });
    }

    public async Task<RespuestaEvento> Evento(string token, PeticionEvento p)
    {
        // The hold comes before the other checks, so caido, sesion and the reply switches are read
        // as they stand on release, not as they stood when the call was made.
        if (retener != null) await retener.Task;
        Comprobar();
        // Queued before the session and code checks, so a refused attempt counts as received
        // though it is never applied.
        recibidas.Enqueue(p);
        if (token != sesion) return RespuestaEvento.Error("auth", "no session");
        if (codigoSiguiente is { } c)
        {
            codigoSiguiente = null;
            return RespuestaEvento.Error(c, "as told");
        }
        // TryAdd fails for an id already seen, so a resent event gets a normal reply without being
        // applied again.
        if (vistas.TryAdd(p.id, 0)) aplicadas.Enqueue(p.clave);
        // Must follow the TryAdd above: the id is already marked, so the resend that this failure
        // provokes adds nothing to aplicadas.
        if (perderRespuesta)
        {
            perderRespuesta = false;
            throw new IOException("connection reset");
        }
        return new RespuestaEvento { datos = datos(p) };
    }

    /// <summary>
    /// The calls from here to EnviarChat only check the connection and note the thread; their
    /// replies are empty objects with no error set.
    /// </summary>
    public Task<RespuestaEvento> CambiarNombre(string token, string nombre) { Comprobar(); return Task.FromResult(new RespuestaEvento()); }
    public Task<RespuestaRanking> Ranking(string token, string codigo, int entradas, int primeros) { Comprobar(); return Task.FromResult(new RespuestaRanking()); }
    public Task<RespuestaChat> ListarChat(string token, string canal, int cuantos) { Comprobar(); return Task.FromResult(new RespuestaChat()); }
    public Task<RespuestaEvento> EnviarChat(string token, string canal, string texto) { Comprobar(); return Task.FromResult(new RespuestaEvento()); }

    /// <summary>
    /// The one current subscriber, which a test calls to push a live message. A new Escuchar
    /// replaces it, and disposing the returned handle sets it back to null.
    /// </summary>
    public Action<MensajeChat> oyente;
    public IDisposable Escuchar(string token, Action<MensajeChat> alLlegar) { oyente = alLlegar; return new Fin(() => oyente = null); }

    sealed class Fin(Action a) : IDisposable { public void Dispose() => a(); }
}

public class TransportePruebas : CarpetaDePrueba
{
    /// <summary>
    /// The waits the transport asked for, in order. The delay passed to it notes the wanted time
    /// here and then sleeps 1 ms, so long backoffs can be checked without living through them.
    /// </summary>
    readonly ConcurrentQueue<TimeSpan> esperas = new();

    // the sender stops before its folder goes
    public override void Dispose()
    {
        (Servidor.Actual as IDisposable)?.Dispose();
        base.Dispose();
    }

    /// <summary>Retries wait no real time, only long enough to let the test thread run.</summary>
    ServidorEnLinea Transporte(ServicioEnMemoria s, string dondeDatos = "") =>
        new(s, dondeDatos == "" ? carpeta : dondeDatos, (t, ct) => { esperas.Enqueue(t); return Task.Delay(1, ct); });

    /// <summary>Frames until the condition holds (what runs off the frame thread has come back); the bound only keeps a broken build from hanging.</summary>
    internal static void Hasta(HostSinVentana host, Func<bool> condicion)
    {
        var limite = DateTime.UtcNow.AddSeconds(30);
        while (!condicion())
        {
            Assert.True(DateTime.UtcNow < limite, "the condition never held");
            // The pause gives the sender's thread time to work, and the frame after it delivers
            // what came back. The condition is tested first, so one that already holds runs no
            // frame at all.
            Thread.Sleep(1);
            host.Fotograma();
        }
    }

    string RutaCola => Path.Combine(carpeta, ServidorEnLinea.ARCHIVO_COLA);

    /// <summary>
    /// A missing file reads as an empty queue. The ids keep the file's order, so comparing them
    /// checks the order too.
    /// </summary>
    string[] IdsEnArchivo() => File.Exists(RutaCola)
        ? JsonNode.Parse(File.ReadAllText(RutaCola))!.AsArray().Select(n => (string)n!["id"]!).ToArray()
        : Array.Empty<string>();

    [Fact]
    public void RepliesArriveOnTheFrameLoopFromCallsMadeOffIt()
    {
        var host = new HostSinVentana();
        // Only events are held; the login still goes through, which is how apiState can reach 1
        // before the event is submitted.
        var s = new ServicioEnMemoria { retener = new TaskCompletionSource() };
        Servidor.Actual = Transporte(s);
        PortalServer.Iniciar();
        Hasta(host, () => PortalServer.apiState == 1);
        int hiloJuego = Environment.CurrentManagedThreadId;
        int? hiloRespuesta = null;
        EventosManager.Submit_SOLO_RANKING_STARS(4, _ => hiloRespuesta = Environment.CurrentManagedThreadId);
        // With the call still held, three frames must bring no reply: the submit neither blocks
        // nor answers by itself.
        host.Fotogramas(3);
        Assert.Null(hiloRespuesta);
        s.retener.SetResult();
        Hasta(host, () => hiloRespuesta != null);
        Assert.Equal(hiloJuego, hiloRespuesta);
        Assert.NotEqual(hiloJuego, s.hiloLlamada);
        Assert.Equal(1, PortalServer.horaServidor, 1);
    }

    [Fact]
    public void EventsWaitInTheFileWhileTheServerIsAwayAndGoOutInOrderOnceWhenItIsBack()
    {
        var host = new HostSinVentana();
        var s = new ServicioEnMemoria { caido = true };
        var t = Transporte(s);
        Servidor.Actual = t;
        PortalServer.Iniciar();
        Hasta(host, () => PortalServer.apiState == 2);
        var respondidas = new List<string>();
        EventosManager.Submit_COMPLETED_CAMPAIGN(4, 30, 28, 12, 1, 9, _ => respondidas.Add("campaign"));
        EventosManager.Submit_LOAD_GAMEDATA(_ => respondidas.Add("load"));
        EventosManager.Submit_RANDOM_RANKING(1, 70, _ => respondidas.Add("random"));
        // Three events were submitted but two ids are expected, since LOAD_GAMEDATA waits in
        // memory only.
        Hasta(host, () => IdsEnArchivo().Length == 2);
        // only what changes the player's record is kept on disk
        Assert.Equal(t.Pendientes.Where(p => p.clave != "LOAD_GAMEDATA").Select(p => p.id), IdsEnArchivo());
        Assert.Empty(respondidas);

        // the reply of the first one is lost after the server applied it: sent again with its id, applied once
        s.perderRespuesta = true;
        // Raised only after perderRespuesta is set; the other way round, the first event could be
        // answered before the loss was armed.
        s.caido = false;
        Hasta(host, () => respondidas.Count == 3);
        Assert.Equal(new[] { "campaign", "load", "random" }, respondidas);
        Assert.Equal(new[] { "COMPLETED_CAMPAIGN", "LOAD_GAMEDATA", "RANDOM_RANKING_1" }, s.aplicadas);
        var ids = s.recibidas.Select(p => p.id).ToList();
        // Three events and one resend make four calls. The first two share an id, so the lost
        // event is repeated before the next one is let through, which keeps the order.
        Assert.Equal(4, ids.Count);
        Assert.Equal(ids[0], ids[1]);
        Assert.Equal(3, ids.Distinct().Count());
        Assert.Equal(1, PortalServer.apiState);
        Assert.Empty(IdsEnArchivo());
        var c = s.recibidas.First();
        // The first and last arguments of the submit above, 4 and 9, must arrive under these
        // names.
        Assert.Equal((4L, 9L), (c.numeros["numero"], c.numeros["calificacion"]));
    }

    [Fact]
    public void WaitingEventsOutliveTheGameAndGoFirstAtTheNextStart()
    {
        var host = new HostSinVentana();
        var s = new ServicioEnMemoria { caido = true };
        var primero = Transporte(s);
        Servidor.Actual = primero;
        EventosManager.Submit_COMPLETED_SCENARIO(2, 14, false, null);
        EventosManager.Submit_SOLO_RANKING_STARS(6);
        EventosManager.Submit_LOAD_BASICDATA(null);
        // The third pending event, LOAD_BASICDATA, is left out because it is not written to the
        // file and so must not reach the next run.
        var esperados = primero.Pendientes.Take(2).Select(p => p.id).ToArray();
        primero.Dispose();
        Assert.Equal(esperados, IdsEnArchivo());

        // the next run: its server answers, and the old events carry their records back
        s.caido = false;
        s.datos = p => new JsonObject { ["datos_jugador"] = new JsonObject { ["nivel"] = 7 } };
        var segundo = Transporte(s);
        Servidor.Actual = segundo;
        Hasta(host, () => s.recibidas.Count == 2);
        Assert.Equal(esperados, s.recibidas.Select(p => p.id));
        // These events were submitted without a callback, so the level can only get here if the
        // transport itself applies the datos_jugador of a reply.
        Hasta(host, () => DatosJugador.datos.nivel == 7);
        Hasta(host, () => IdsEnArchivo().Length == 0);
        // the same device both times
        Assert.Single(s.dispositivos.Distinct());
    }

    [Theory]
    // a final answer drops the event; a busy or absent server keeps it for a retry
    [InlineData("refused", 1, false)]
    [InlineData("bad_request", 1, false)]
    [InlineData("rate", 2, true)]
    [InlineData("unavailable", 2, true)]
    public void AFinalRefusalIsDroppedAndLoggedAndABusyServerIsRetried(string codigo, int envios, bool llamado)
    {
        var host = new HostSinVentana();
        var s = new ServicioEnMemoria { codigoSiguiente = codigo };
        Servidor.Actual = Transporte(s);
        bool respondido = false, siguiente = false;
        EventosManager.Submit_COMPLETED_SACK(3, 9, 1, 1, _ => respondido = true);
        EventosManager.Submit_INFO_NIVEL(2, _ => siguiente = true);
        // Events go out in order, so the reply to this second one proves that the first is
        // settled, whether answered or dropped.
        Hasta(host, () => siguiente);
        Assert.Equal(llamado, respondido);
        Assert.Equal(envios, s.recibidas.Count(p => p.clave == "COMPLETED_SACK"));
        Assert.Equal(envios == 1, Registro.Recientes.Any(l => l.StartsWith("event refused by the server, dropped: COMPLETED_SACK")));
        Assert.Empty(IdsEnArchivo());
    }

    [Fact]
    public void AnEndedSessionLogsInAgainAndTheEventGoesWithItsId()
    {
        var host = new HostSinVentana();
        var s = new ServicioEnMemoria();
        var t = Transporte(s);
        Servidor.Actual = t;
        // The first login must finish with "t1" before the session changes; otherwise it could
        // pick up "t2" and no "auth" answer would occur.
        Hasta(host, () => t.Conectado);
        s.sesion = "t2";
        bool respondido = false;
        EventosManager.Submit_COMPLETED_SCENARIO(1, 9, false, _ => respondido = true);
        Hasta(host, () => respondido);
        // The event goes out with "t1" and is answered "auth", a second login fetches "t2", and
        // the same id is sent again: two logins, two attempts, one application.
        Assert.Equal(2, s.dispositivos.Count);
        var ids = s.recibidas.Select(p => p.id).ToArray();
        Assert.Equal(2, ids.Length);
        Assert.Equal(ids[0], ids[1]);
        Assert.Single(s.aplicadas);
    }

    [Fact]
    public void RetriesBackOffWithJitterUpToACapAndHonourTheServersWait()
    {
        var host = new HostSinVentana();
        var s = new ServicioEnMemoria { caido = true };
        Servidor.Actual = Transporte(s);
        // No event is submitted: the failing login alone produces the waits.
        Hasta(host, () => esperas.Count >= 12);
        var e = esperas.Take(12).Select(t => t.TotalSeconds).ToArray();
        // each wait within [b/2, b] of its doubling base, from 0.5 s up to 30 s
        for (int n = 0; n < e.Length; n++)
        {
            // The base runs 0.5, 1, 2, 4, 8, 16 and then stays at 30, since n = 6 would give 32.
            // From the seventh wait on, the accepted range is therefore 15 to 30 s.
            double b = Math.Min(30, 0.5 * Math.Pow(2, n));
            Assert.InRange(e[n], b / 2, b);
        }
        Assert.True(e.Distinct().Count() > 6, "no jitter");
    }

    [Fact]
    public void AServerThatAsksForAWaitGetsAtLeastThatWait()
    {
        // Forty seconds is above the 30 s cap of the ordinary backoff, so the test also shows that
        // the cap does not shorten a wait the server asked for.
        var espera = new ServicioNoDisponibleException("busy", TimeSpan.FromSeconds(40));
        var host = new HostSinVentana();
        var s = new ServicioQueEspera(espera);
        Servidor.Actual = new ServidorEnLinea(s, carpeta, (t, ct) => { esperas.Enqueue(t); return Task.Delay(1, ct); });
        Hasta(host, () => esperas.Count >= 3);
        Assert.All(esperas.Take(3), t => Assert.InRange(t.TotalSeconds, 40, 40));
    }

    sealed class ServicioQueEspera(Exception e) : IServicioJuego
    {
        /// <summary>
        /// Throws straight from the call rather than through a failed task, so the transport has to
        /// cope with a failure before it has anything to await.
        /// </summary>
        public Task<RespuestaLogin> LoginDispositivo(string idDispositivo, string nombre) => throw e;
        public Task<RespuestaEvento> Evento(string token, PeticionEvento peticion) => throw e;
        public Task<RespuestaEvento> CambiarNombre(string token, string nombre) => throw e;
        public Task<RespuestaRanking> Ranking(string token, string codigo, int entradas, int primeros) => throw e;
        public Task<RespuestaChat> ListarChat(string token, string canal, int cuantos) => throw e;
        public Task<RespuestaEvento> EnviarChat(string token, string canal, string texto) => throw e;
        public IDisposable Escuchar(string token, Action<MensajeChat> alLlegar) => throw e;
    }

    [Fact]
    public void TheDeviceIdIsASecretMadeOnceAndKept()
    {
        new HostSinVentana();
        var s = new ServicioEnMemoria();
        // Creating and disposing a transport is enough to leave the id file behind; no event or
        // completed login is needed.
        Transporte(s).Dispose();
        var ruta = Path.Combine(carpeta, ServidorEnLinea.ARCHIVO_DISPOSITIVO);
        var id = File.ReadAllText(ruta);
        Assert.Matches("^[0-9a-f]{64}$", id);
        // Only the owner may read or write the file. Windows is skipped because
        // File.GetUnixFileMode is not supported there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(ruta));
        Transporte(s).Dispose();
        Assert.Equal(id, File.ReadAllText(ruta));
        Assert.DoesNotContain(Registro.Recientes, l => l.Contains(id));
    }

    [Theory]
    [InlineData(ServidorEnLinea.ARCHIVO_COLA, "[{\"id\": ")]
    [InlineData(ServidorEnLinea.ARCHIVO_COLA, "[{\"clave\": \"INIT\"}]")]
    [InlineData(ServidorEnLinea.ARCHIVO_DISPOSITIVO, "not an id")]
    public void AnUnreadableFileIsKeptAsideAndTheGameGoesOn(string archivo, string contenido)
    {
        var host = new HostSinVentana();
        Directory.CreateDirectory(carpeta);
        File.WriteAllText(Path.Combine(carpeta, archivo), contenido);
        var s = new ServicioEnMemoria();
        Servidor.Actual = Transporte(s);
        bool respondido = false;
        EventosManager.Submit_INFO_NIVEL(3, _ => respondido = true);
        Hasta(host, () => respondido);
        // Exactly one copy set aside, with its text unchanged, so what could not be read is still
        // there to inspect.
        var aparte = Assert.Single(Directory.GetFiles(carpeta, archivo + ".broken-*"));
        Assert.Equal(contenido, File.ReadAllText(aparte));
        Assert.Contains(Registro.Recientes, l => l.StartsWith("cannot read ") && l.Contains(archivo));
    }

    [Fact]
    public void TheStartScreenLogsInWhenTheServerComesAndLoadsTheProfile()
    {
        var host = new HostSinVentana { Paso = 0.05f };
        var s = new ServicioEnMemoria { caido = true };
        // Only INIT brings a profile; other events get an empty object, so the level and missions
        // checked below must come from that one reply.
        s.datos = p => p.clave == "INIT"
            ? new JsonObject { ["datos_jugador"] = new JsonObject { ["nivel"] = 5, ["misiones"] = new JsonArray(1, 1, 1, 1, 3) } }
            : new JsonObject();
        Servidor.Actual = Transporte(s);
        host.Abrir(InterfazInicio.NOMBRE);
        Hasta(host, () => PortalServer.apiState == 3);
        host.Segundos(4);
        var i = InterfazInicio._instancia;
        Assert.True(i.holderConectando.Activo);
        Assert.False(PortalServer.logado);
        Assert.Contains("backend unavailable", Registro.Recientes);

        s.caido = false;
        Hasta(host, () => !i.holderConectando.Activo);
        Assert.True(PortalServer.logado);
        // "u1" and "t1" are what the in-memory login returns, while "User" is the name the game
        // itself sent, echoed back.
        Assert.Equal(("u1", "User", "t1"), (PortalServer.userId, PortalServer.userDisplayName, PortalServer.currentAuthToken));
        Assert.Equal(5, DatosJugador.datos.nivel);
        Assert.Equal(new[] { 1, 1, 1, 1, 3 }, DatosJugador.datos.misiones);
        Assert.True(i.btnJugar.Interactuable);
        // the campaign list sent its stars once the profile was in
        Hasta(host, () => s.recibidas.Any(p => p.clave == "SOLO_RANKING_STARS"));
    }

    [Fact]
    public void LiveMessagesAndRankingsArriveOnTheFrameLoop()
    {
        var host = new HostSinVentana();
        var s = new ServicioEnMemoria();
        var t = Transporte(s);
        Servidor.Actual = t;
        Hasta(host, () => t.Conectado);
        var llegados = new List<string>();
        t.EscucharChat(m => llegados.Add(m.texto));
        // The subscription also reaches the service a little later, so the test waits for the
        // listener before pushing a message through it.
        Hasta(host, () => s.oyente != null);
        s.oyente(new MensajeChat { canal = "0", texto = "hola" });
        // The message was pushed from the test thread itself, yet it must not be delivered inside
        // that call: it waits for the next frames.
        Assert.Empty(llegados);
        Hasta(host, () => llegados.Count == 1);
        RespuestaRanking ranking = null;
        t.Ranking("SOLO_RANKING_STARS", 5, 3, r => ranking = r);
        Hasta(host, () => ranking != null);
        Assert.False(ranking.error);
    }
}
