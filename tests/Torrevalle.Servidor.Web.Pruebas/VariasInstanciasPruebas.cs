/*
 * Tests what must hold when several servers share one PostgreSQL database: chat crosses from one
 * to the other, sessions and event replies are common, and the tick runs in one place at a time.
 * Cadena supplies a database, Levantar starts a full server on it, and Oir connects a live client.
 * The tests send through one instance and look for the effect on the other. The tick test works
 * lower down, directly on BaseDatos.EnExclusiva with two data sources.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;
using Torrevalle.EnLinea;
using Torrevalle.Servidor.Pruebas;

namespace Torrevalle.Servidor.Web.Pruebas;

/// <summary>Two instances of the real server on one PostgreSQL database, as two processes would run.</summary>
public class VariasInstanciasPruebas
{
    /// <summary>
    /// Returns the components with the instance because the caller has to dispose both.
    /// </summary>
    static async Task<(Instancia, Componentes)> Levantar(string cadena)
    {
        var c = await Anfitrion.SobrePostgres(new AjustesWeb { Db = cadena }, new AjustesServidor(), NullLoggerFactory.Instance);
        var i = await Instancia.Iniciar(c);
        // The relay is expected to be the first service. Waiting until it listens keeps a message
        // sent right after the start from being missed.
        await ((RelePostgres)c.Servicios[0]).Escuchando.WaitAsync(TimeSpan.FromSeconds(30));
        return (i, c);
    }

    /// <summary>
    /// Only the connection string outlives this method. The store that produced it is closed, and
    /// each instance opens its own connections to the same database.
    /// </summary>
    static string Cadena()
    {
        using var almacen = BaseDePrueba.Nueva(BaseDePrueba.POSTGRES);
        return ((DialectoPostgres)almacen.Dialecto).Fuente.ConnectionString;
    }

    /// <summary>
    /// The handler is attached before the start, so the first message after connecting is not lost.
    /// </summary>
    static async Task<HubConnection> Oir(Instancia i, string token, Action<MensajeChat> alLlegar)
    {
        var h = new HubConnectionBuilder().WithUrl(new Uri(i.Url, "/vivo"), o => o.AccessTokenProvider = () => Task.FromResult(token))
            .AddJsonProtocol(o => o.PayloadSerializerOptions = Json.Opciones).Build();
        h.On("mensaje", alLlegar);
        await h.StartAsync();
        return h;
    }

    [SkippableFact]
    public async Task Un_mensaje_enviado_a_una_instancia_llega_al_cliente_vivo_de_la_otra()
    {
        var cadena = Cadena();
        var (a, ca) = await Levantar(cadena);
        var (b, cb) = await Levantar(cadena);
        // Disposal runs in reverse: both web hosts stop first, then the components they are using.
        await using (ca) await using (cb) await using (a) await using (b)
        {
            var ana = await a.Login("dispositivo-de-ana-0001", "Ana");
            var bea = await b.Login("dispositivo-de-bea-0002", "Bea");
            // The handlers run on the clients' own threads, so each list is also the lock that
            // guards it.
            var enA = new List<MensajeChat>();
            var enB = new List<MensajeChat>();
            var llegoA = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var llegoB = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            await using var oyeA = await Oir(a, ana, m => { lock (enA) enA.Add(m); llegoA.TrySetResult(); });
            // the session Ana opened on instance A is good on instance B too
            await using var oyeB = await Oir(b, ana, m => { lock (enB) enB.Add(m); llegoB.TrySetResult(); });

            using (var r = await b.Enviar(HttpMethod.Post, "/api/chat", new PeticionChat { canal = "world_0_chat", texto = "0|desde B" }, bea))
                Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            // Waiting for the first message on both sides before sending the second is what fixes
            // the order checked below.
            await Task.WhenAll(llegoA.Task, llegoB.Task).WaitAsync(TimeSpan.FromSeconds(30));
            // each listener has it once: the local delivery and the relay do not both bring it
            using (var r = await a.Enviar(HttpMethod.Post, "/api/chat", new PeticionChat { canal = "world_0_chat", texto = "0|desde A" }, ana))
                Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            // Polls until both lists hold two messages. It takes the locks as enA then enB, while
            // a handler takes only one, so they cannot block each other for good.
            var fin = Task.Run(async () => { while (true) { lock (enA) lock (enB) if (enA.Count >= 2 && enB.Count >= 2) return; await Task.Delay(20); } });
            await fin.WaitAsync(TimeSpan.FromSeconds(30));
            // Comparing the whole list also catches duplicates: a first message delivered twice
            // would show "desde B" again in second place. The split drops the prefix before the
            // bar.
            foreach (var lista in new[] { enA, enB })
                lock (lista)
                    Assert.Equal(new[] { "desde B", "desde A" }, lista.Select(m => m.texto.Split('|')[1]));
            // Unlike the fake service, the real one gives the sender's display name.
            Assert.Equal("Bea", enA[0].quien);
        }
    }

    [SkippableFact]
    public async Task Sobre_la_base_real_un_evento_sin_token_se_niega_y_con_el_se_aplica_una_vez_en_cualquier_instancia()
    {
        var cadena = Cadena();
        var (a, ca) = await Levantar(cadena);
        var (b, cb) = await Levantar(cadena);
        await using (ca) await using (cb) await using (a) await using (b)
        {
            // One id is sent to both instances, which is what marks the second request as a repeat
            // of the first.
            var ev = new PeticionEvento { id = "ev-1", clave = "INIT", textos = { ["version"] = "0.84" } };
            using (var r = await a.Enviar(HttpMethod.Post, "/api/evento", ev, null))
                Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
            // The login is made on instance A only; B has to accept the token from the shared
            // database.
            var token = await a.Login("dispositivo-de-ana-0001");
            using var enA = await a.Enviar(HttpMethod.Post, "/api/evento", ev, token);
            using var enB = await b.Enviar(HttpMethod.Post, "/api/evento", ev, token);
            var ra = await enA.Content.ReadFromJsonAsync<RespuestaEvento>(Json.Opciones);
            var rb = await enB.Content.ReadFromJsonAsync<RespuestaEvento>(Json.Opciones);
            Assert.False(ra.error);
            Assert.NotNull(ra.datos["datos_jugador"]);
            // the retry on the other instance gets the first reply back
            Assert.Equal(ra.datos["datos_jugador"].ToJsonString(), rb.datos["datos_jugador"].ToJsonString());
            using var salud = await b.Http.GetAsync("/api/salud");
            Assert.Equal(HttpStatusCode.OK, salud.StatusCode);
        }
    }
}

/// <summary>
/// Checks the lock that lets a single instance run the tick, without starting any server.
/// </summary>
public class TickPruebas
{
    [SkippableFact]
    public async Task Mientras_una_instancia_juega_el_tick_las_demas_se_lo_saltan()
    {
        using var almacen = BaseDePrueba.Nueva(BaseDePrueba.POSTGRES);
        var cadena = ((DialectoPostgres)almacen.Dialecto).Fuente.ConnectionString;
        // Two data sources have separate connection pools, so the lock is disputed between
        // different database sessions, as it would be between processes.
        await using var a = Npgsql.NpgsqlDataSource.Create(cadena);
        await using var b = Npgsql.NpgsqlDataSource.Create(cadena);
        // The number itself does not matter, only that all the calls use the same one.
        const long clave = 4242;
        var dentro = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var soltar = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Left running: its work signals that it holds the lock and then waits for soltar.
        var primera = BaseDatos.EnExclusiva(a, clave, async () => { dentro.SetResult(); await soltar.Task; }, default);
        await dentro.Task.WaitAsync(TimeSpan.FromSeconds(30));
        bool corrio = false;
        // A taken lock gives false at once, without waiting or running the work. If it waited, the
        // test would hang, because soltar is completed only afterwards.
        Assert.False(await BaseDatos.EnExclusiva(b, clave, () => { corrio = true; return Task.CompletedTask; }, default));
        Assert.False(corrio);
        soltar.SetResult();
        // True means the work ran to its end under the lock.
        Assert.True(await primera);
        // the lock is free again once the first is done, even when its work threw
        await Assert.ThrowsAsync<InvalidOperationException>(() => BaseDatos.EnExclusiva(a, clave, () => throw new InvalidOperationException(), default));
        // Source b succeeds right after the failure in a, so the exception did not leave the lock
        // held.
        Assert.True(await BaseDatos.EnExclusiva(b, clave, () => { corrio = true; return Task.CompletedTask; }, default));
        Assert.True(corrio);
    }
}
