/*
 * Runs two server processes on one PostgreSQL database, logs simulated players in and measures
 * them under plain load or around an injected fault. Iniciar must finish first: it writes the
 * settings file both servers read, starts them one after the other, logs the clients in and lets
 * the checker prepare. MatarInstancia and ReiniciarPostgres each hand a name and a delegate to
 * ConFallo, which takes a snapshot, runs the load with the fault inside it and has the checker
 * compare afterwards. The runs share the clients, the static Contadores and vivoTrasReinicio, so
 * they must go one at a time.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Torrevalle.EnLinea;

namespace Torrevalle.Bench.Servidor;

/// <summary>Two instances of our server on one database, their players logged in, and the fault runs.</summary>
sealed class Juego : IAsyncDisposable
{
    readonly string dll, tmp;
    readonly ClusterPostgres pg;
    /// <summary>
    /// Arrancar replaces a slot when an instance starts again, while the address at the same index
    /// in urls stays, so the clients keep their targets across a restart.
    /// </summary>
    readonly Proceso[] instancias = new Proceso[2];
    readonly Uri[] urls = new Uri[2];
    readonly HttpClient http;
    List<ClienteJuego> clientes;
    readonly Comprobador comprobador = new();

    Juego(string dll, ClusterPostgres pg, string tmp, int n)
    {
        this.dll = dll; this.pg = pg; this.tmp = tmp;
        http = Red.Cliente(n);
    }

    public static async Task<Juego> Iniciar(string dll, ClusterPostgres pg, string tmp, int n)
    {
        var j = new Juego(dll, pg, tmp, n);
        File.WriteAllText(Path.Combine(tmp, "reglas.json"), Comprobador.AJUSTES);
        for (int i = 0; i < 2; i++)
        {
            // Arrancar returns once the server answers, so the first port is already in use when
            // the second is asked for.
            j.urls[i] = new Uri($"http://127.0.0.1:{ClusterPostgres.PuertoLibre()}");
            await j.Arrancar(i);
        }
        j.clientes = Enumerable.Range(0, n).Select(k => new ClienteJuego(j.http, j.urls, k, j.comprobador.Generar)).ToList();
        // One limit covers all the logins together: past 120 s the token cancels the loop and
        // Iniciar throws.
        using var limite = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await Parallel.ForEachAsync(j.clientes, new ParallelOptions { MaxDegreeOfParallelism = 32, CancellationToken = limite.Token },
            async (c, ct) => await c.Entrar(ct));
        await j.comprobador.Preparar(j.clientes, j.http, j.urls[0]);
        return j;
    }

    async Task Arrancar(int i)
    {
        // On a restart the old process is killed and its log closed before a new one takes the
        // same slot, port and log file. On the first start the slot is still null.
        instancias[i]?.Dispose();
        instancias[i] = Proceso.Iniciar($"server-{i + 1}", urls[i], dll,
            ["--db", pg.Conexion("torrevalle"), "--urls", urls[i].ToString(), "--tick-seconds", "5", "--settings", Path.Combine(tmp, "reglas.json"), "--rate", "100000", "--burst", "100000"], tmp);
        await instancias[i].EsperarListo("/api/salud", TimeSpan.FromSeconds(60));
    }

    public async Task<Medida> Medir(string nombre, TimeSpan calentamiento, TimeSpan duracion)
    {
        // The counters are static, so they are zeroed before the run and copied into the measure
        // right after it; another run in between would mix its counts in.
        Contadores.Reiniciar();
        var m = await Carga.Correr(nombre, clientes, calentamiento, duracion, TimeSpan.FromSeconds(30));
        m.Esperas = Contadores.Esperas; m.Caidas = Contadores.Caidas;
        return m;
    }

    /// <summary>Under load, instance 2 dies by SIGKILL a third of the way in and starts again at two thirds.</summary>
    public Task<Fallo> MatarInstancia(TimeSpan duracion) => ConFallo("instance killed (SIGKILL)", duracion, async () =>
    {
        // Index 1 is instance 2. The outage returned holds the wait of a third of the run plus the
        // start-up until the health check answers: for a 20 s run, about 6.7 s plus start-up.
        instancias[1].Matar();
        var caida = Stopwatch.StartNew();
        await Task.Delay(duracion / 3);
        await Arrancar(1);
        return caida.Elapsed;
    });

    /// <summary>Under load, PostgreSQL stops (fast: connections cut) and starts again a third of the way in.</summary>
    public Task<Fallo> ReiniciarPostgres(TimeSpan duracion) => ConFallo("PostgreSQL restarted", duracion, async () =>
    {
        var caida = Stopwatch.StartNew();
        await Task.Run(pg.Reiniciar);
        // recovered: both instances healthy again without being touched
        foreach (var p in instancias) await p.EsperarListo("/api/salud", TimeSpan.FromSeconds(60));
        // Read before the relay check, so that the up to 30 s spent there do not count as outage.
        var fuera = caida.Elapsed;
        vivoTrasReinicio = await RelevoVivo();
        return fuera;
    });

    /// <summary>
    /// Null before the PostgreSQL run, and also after it when the post did not arrive; ConFallo
    /// tells the two cases apart by the run's name.
    /// </summary>
    TimeSpan? vivoTrasReinicio;

    /// <summary>
    /// A chat post on instance 1 reaches a live client of instance 2 (through the relay, whose
    /// listening connection the restart cut): posted every 2 s until it arrives, for up to 30 s.
    /// </summary>
    async Task<TimeSpan?> RelevoVivo()
    {
        var reloj = Stopwatch.StartNew();
        // Asynchronous continuations keep the waiting loop from resuming inside the hub's message
        // callback.
        var llegado = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var hub = new HubConnectionBuilder()
            .WithUrl(new Uri(urls[1], "/vivo"), o => o.AccessTokenProvider = () => Task.FromResult(clientes[0].Token))
            .AddJsonProtocol(o => o.PayloadSerializerOptions = Red.Json).Build();
        // A mark made anew for each call, so that chat posted by the load is not taken for the
        // answer.
        string marca = "relay-check-" + Guid.NewGuid().ToString("N")[..8];
        hub.On<MensajeChat>("mensaje", m => { if (m.texto?.Contains(marca) == true) llegado.TrySetResult(); });
        await hub.StartAsync();
        while (reloj.Elapsed < TimeSpan.FromSeconds(30) && !llegado.Task.IsCompleted)
        {
            using var m = new HttpRequestMessage(HttpMethod.Post, new Uri(urls[0], "/api/chat"))
            {
                Content = JsonContent.Create(new { canal = "world_0_chat", texto = "0|" + marca }, options: Red.Json),
            };
            m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", clientes[1].Token);
            // A refused connection is ignored because the next turn posts again; the reply's
            // status is not looked at, since arrival at the hub is what counts.
            try { using var _ = await http.SendAsync(m); } catch (HttpRequestException) { }
            // Wakes as soon as the message arrives, else after 2 s.
            await Task.WhenAny(llegado.Task, Task.Delay(2000));
        }
        return llegado.Task.IsCompleted ? reloj.Elapsed : null;
    }

    /// <summary>
    /// Runs the load with one fault inside it. The snapshot must come before the load and Comprobar
    /// after it, because the check sets what the clients were told against what the database gained
    /// in between.
    /// </summary>
    async Task<Fallo> ConFallo(string nombre, TimeSpan duracion, Func<Task<TimeSpan>> fallo)
    {
        Contadores.Reiniciar();
        await comprobador.Fotografiar(clientes, pg.Conexion("torrevalle"));
        var f = new Fallo { Nombre = nombre };
        long antes = clientes.Sum(c => c.Confirmados.Count);
        long tras = 0;
        var m = await Carga.Correr(nombre, clientes, TimeSpan.Zero, duracion, TimeSpan.FromSeconds(60), async d =>
        {
            var reloj = Stopwatch.StartNew();
            // The first third is load without a fault, so that the clients are busy when it
            // strikes.
            await Task.Delay(d / 3);
            f.Recuperacion = await fallo();
            // Counted right after the fault is over, so that ConfirmadosTras holds just the events
            // acknowledged from then on.
            tras = clientes.Sum(c => c.Confirmados.Count);
            // at least a third of the run after the fault is over
            var resto = TimeSpan.FromTicks(Math.Max((d - reloj.Elapsed).Ticks, (d / 3).Ticks));
            // For d = 30 s, a fault over at 15 s leaves 15 s of load; one over at 28 s still gets
            // 10 s, which makes the run longer than asked.
            await Task.Delay(resto);
        });
        f.Medida = m;
        m.Esperas = Contadores.Esperas; m.Caidas = Contadores.Caidas;
        f.ConfirmadosTras = clientes.Sum(c => c.Confirmados.Count) - tras;
        // Needs both new acknowledgements and two living processes: a running server that confirms
        // nothing has not recovered.
        f.Recuperado = f.ConfirmadosTras > 0 && instancias.All(p => p.Vivo);
        await comprobador.Comprobar(f, clientes, pg.Conexion("torrevalle"));
        // The name test lets the PostgreSQL run in even when the relay stayed silent; the
        // difference added then makes Bien false. A kill run made before it finds the field null
        // and gets no note.
        if (vivoTrasReinicio != null || nombre.StartsWith("PostgreSQL"))
        {
            f.Notas = vivoTrasReinicio is { } t ? $"after the restart a chat post on instance 1 reached a live client of instance 2 in {t.TotalSeconds:F1} s" : "after the restart no chat post on instance 1 reached instance 2's live client within 30 s";
            if (vivoTrasReinicio == null) f.Diferencias.Add("live relay not back");
        }
        return f;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var p in instancias) p?.Dispose();
        http.Dispose();
        await Task.CompletedTask;
    }
}

/// <summary>What a fault run showed.</summary>
sealed class Fallo
{
    public string Nombre;
    public Medida Medida;
    public TimeSpan Recuperacion;
    public long ConfirmadosTras;
    public bool Recuperado;
    /// <summary>
    /// Bien wants EnBase equal to Registrables, or to Confirmados while Registrables is negative:
    /// with 100 acknowledged and 90 that leave a record, EnBase must be 90. SinConfirmar is
    /// reported but does not decide.
    /// </summary>
    public long Confirmados, EnBase, Duplicados, SinConfirmar;
    /// <summary>The acknowledged events that leave a record (loads leave none); -1 where every one does.</summary>
    public long Registrables = -1;
    /// <summary>
    /// Texts for the report; a single entry makes Bien false.
    /// </summary>
    public List<string> Diferencias = new();
    public (long oro, long exp, long dominio) Totales;
    public string Notas;
    public bool Bien => Recuperado && (Registrables < 0 ? Confirmados : Registrables) == EnBase && Duplicados == 0 && Diferencias.Count == 0;
}
