using System.Diagnostics;

namespace Torrevalle.Bench.Servidor;

/// <summary>Two instances of our server on one database, their players logged in, and the fault runs.</summary>
sealed class Juego : IAsyncDisposable
{
    readonly string dll, tmp;
    readonly ClusterPostgres pg;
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
        for (int i = 0; i < 2; i++)
        {
            j.urls[i] = new Uri($"http://127.0.0.1:{ClusterPostgres.PuertoLibre()}");
            await j.Arrancar(i);
        }
        j.clientes = Enumerable.Range(0, n).Select(k => new ClienteJuego(j.http, j.urls, k, j.comprobador.Generar)).ToList();
        using var limite = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        await Parallel.ForEachAsync(j.clientes, new ParallelOptions { MaxDegreeOfParallelism = 32, CancellationToken = limite.Token },
            async (c, ct) => await c.Entrar(ct));
        await j.comprobador.Preparar(j.clientes, pg.Conexion("torrevalle"));
        return j;
    }

    async Task Arrancar(int i)
    {
        instancias[i]?.Dispose();
        instancias[i] = Proceso.Iniciar($"server-{i + 1}", urls[i], dll,
            ["--db", pg.Conexion("torrevalle"), "--urls", urls[i].ToString(), "--tick-seconds", "5"], tmp);
        await instancias[i].EsperarListo("/api/salud", TimeSpan.FromSeconds(60));
    }

    public async Task<Medida> Medir(string nombre, TimeSpan calentamiento, TimeSpan duracion)
    {
        Contadores.Reiniciar();
        var m = await Carga.Correr(nombre, clientes, calentamiento, duracion, TimeSpan.FromSeconds(30));
        m.Esperas = Contadores.Esperas; m.Caidas = Contadores.Caidas;
        return m;
    }

    /// <summary>Under load, instance 2 dies by SIGKILL a third of the way in and starts again at two thirds.</summary>
    public Task<Fallo> MatarInstancia(TimeSpan duracion) => ConFallo("instance killed (SIGKILL)", duracion, async () =>
    {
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
        return caida.Elapsed;
    });

    async Task<Fallo> ConFallo(string nombre, TimeSpan duracion, Func<Task<TimeSpan>> fallo)
    {
        Contadores.Reiniciar();
        var f = new Fallo { Nombre = nombre };
        long antes = clientes.Sum(c => c.Confirmados.Count);
        long tras = 0;
        var m = await Carga.Correr(nombre, clientes, TimeSpan.Zero, duracion, TimeSpan.FromSeconds(60), async d =>
        {
            await Task.Delay(d / 3);
            f.Recuperacion = await fallo();
            tras = clientes.Sum(c => c.Confirmados.Count);
            await Task.Delay(d / 3);
        });
        f.Medida = m;
        m.Esperas = Contadores.Esperas; m.Caidas = Contadores.Caidas;
        f.ConfirmadosTras = clientes.Sum(c => c.Confirmados.Count) - tras;
        f.Recuperado = f.ConfirmadosTras > 0 && instancias.All(p => p.Vivo);
        await comprobador.Comprobar(f, clientes, pg.Conexion("torrevalle"));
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
    public long Confirmados, EnBase, Duplicados, SinConfirmar;
    public List<string> Diferencias = new();
    public bool Bien => Recuperado && Confirmados == EnBase && Duplicados == 0 && Diferencias.Count == 0;
}
