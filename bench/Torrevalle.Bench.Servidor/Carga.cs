using System.Diagnostics;

namespace Torrevalle.Bench.Servidor;

/// <summary>What one step of a simulated client came to.</summary>
enum Paso { Confirmado, Rechazado, Fallido, Parado }

/// <summary>One simulated client: Siguiente sends its next event and returns once it is settled.</summary>
interface IClienteCarga
{
    Task<Paso> Siguiente(CancellationToken parar, CancellationToken abandonar);
}

/// <summary>The figures of one load run.</summary>
sealed class Medida
{
    public string Nombre;
    public int Clientes;
    public double Segundos;
    public long Confirmados;
    public long Rechazados;
    public long Fallidos;
    public long Esperas; // 429/503 answers, each retried after its Retry-After
    public long Caidas;  // requests whose connection failed, each retried
    public long[] Latencias = []; // microseconds, sorted
    public double PorSegundo => Confirmados / Segundos;

    /// <summary>Two runs of one target as one.</summary>
    public static Medida Sumar(Medida a, Medida b)
    {
        if (a == null) return b;
        var lat = a.Latencias.Concat(b.Latencias).ToArray();
        Array.Sort(lat);
        return new Medida
        {
            Nombre = a.Nombre, Clientes = a.Clientes, Segundos = a.Segundos + b.Segundos, Confirmados = a.Confirmados + b.Confirmados,
            Rechazados = a.Rechazados + b.Rechazados, Fallidos = a.Fallidos + b.Fallidos, Esperas = a.Esperas + b.Esperas, Caidas = a.Caidas + b.Caidas,
            Latencias = lat,
        };
    }
    public double Percentil(double p) => Latencias.Length == 0 ? double.NaN : Latencias[Math.Min(Latencias.Length - 1, (int)(p * Latencias.Length))] / 1000.0;
}

/// <summary>
/// The load client: every simulated client loops on its next event, one at a time, with no pause,
/// for the given time after a warm-up; only the events settled inside the window are counted.
/// When the time is up no new event starts; one in flight gets up to the grace time to settle.
/// </summary>
static class Carga
{
    public static async Task<Medida> Correr(string nombre, IReadOnlyList<IClienteCarga> clientes, TimeSpan calentamiento, TimeSpan duracion,
        TimeSpan gracia, Func<TimeSpan, Task> durante = null)
    {
        using var parar = new CancellationTokenSource();
        using var abandonar = new CancellationTokenSource();
        long inicio = 0, fin = long.MaxValue;
        var reloj = Stopwatch.StartNew();
        var listas = new List<long>[clientes.Count];
        long confirmados = 0, rechazados = 0, fallidos = 0;
        var bucles = new Task[clientes.Count];
        for (int i = 0; i < clientes.Count; i++)
        {
            int n = i;
            listas[n] = new List<long>(4096);
            bucles[n] = Task.Run(async () =>
            {
                while (!parar.IsCancellationRequested)
                {
                    long t0 = reloj.ElapsedTicks;
                    var r = await clientes[n].Siguiente(parar.Token, abandonar.Token);
                    long t1 = reloj.ElapsedTicks;
                    if (t0 < Volatile.Read(ref inicio) || t1 > Volatile.Read(ref fin)) continue;
                    switch (r)
                    {
                        case Paso.Confirmado:
                            Interlocked.Increment(ref confirmados);
                            listas[n].Add((t1 - t0) * 1_000_000 / Stopwatch.Frequency);
                            break;
                        case Paso.Rechazado: Interlocked.Increment(ref rechazados); break;
                        case Paso.Fallido: Interlocked.Increment(ref fallidos); break;
                    }
                }
            });
        }
        await Task.Delay(calentamiento);
        Volatile.Write(ref inicio, reloj.ElapsedTicks);
        if (durante != null) await durante(duracion);
        else await Task.Delay(duracion);
        Volatile.Write(ref fin, reloj.ElapsedTicks);
        double segundos = (fin - inicio) / (double)Stopwatch.Frequency;
        parar.Cancel();
        var todos = Task.WhenAll(bucles);
        if (await Task.WhenAny(todos, Task.Delay(gracia)) != todos)
        {
            abandonar.Cancel();
            await Task.WhenAny(todos, Task.Delay(TimeSpan.FromSeconds(10)));
        }
        var lat = listas.SelectMany(l => l).ToArray();
        Array.Sort(lat);
        return new Medida
        {
            Nombre = nombre, Clientes = clientes.Count, Segundos = segundos,
            Confirmados = confirmados, Rechazados = rechazados, Fallidos = fallidos, Latencias = lat,
        };
    }
}
