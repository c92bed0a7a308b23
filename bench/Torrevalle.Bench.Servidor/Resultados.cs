/*
 * Holds the load measures and the fault runs, judges them against the floor and prints them as
 * Markdown tables. Program fills it as the runs end and may print it after a failure, so a measure
 * still null is left out of the tables and counts as not passed.
 */
namespace Torrevalle.Bench.Servidor;

sealed class Resultados
{
    public Medida Suelo, Nuestro;
    public List<Fallo> Fallos = new();

    /// <summary>
    /// Limits relative to the floor: if that does 10,000 events/s with a p99 of 4 ms, ours needs at
    /// least 5,000 events/s and at most 12 ms.
    /// </summary>
    const double MIN_RITMO = 0.5, MAX_P99 = 3.0;

    /// <summary>
    /// An empty Fallos passes, which is what lets a run with --no-faults succeed.
    /// </summary>
    public bool TodoBien => Suelo != null && Nuestro != null
        && Nuestro.PorSegundo >= MIN_RITMO * Suelo.PorSegundo && Nuestro.Percentil(0.99) <= MAX_P99 * Suelo.Percentil(0.99)
        && Fallos.All(f => f.Bien);

    public void Imprimir(TextWriter o)
    {
        o.WriteLine();
        o.WriteLine("| target | clients | seconds | events | events/s | p50 ms | p99 ms | 429/503 retried | reconnects | refused/failed |");
        o.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (var m in new[] { Suelo, Nuestro }.Concat(Fallos.Select(f => f.Medida)).Where(m => m != null))
            o.WriteLine($"| {m.Nombre} | {m.Clientes} | {m.Segundos:F1} | {m.Confirmados} | {m.PorSegundo:F0} | {m.Percentil(0.5):F2} | {m.Percentil(0.99):F2} | {m.Esperas} | {m.Caidas} | {m.Fallidos} |");
        if (Suelo != null && Nuestro != null)
        {
            double ritmo = Nuestro.PorSegundo / Suelo.PorSegundo, p99 = Nuestro.Percentil(0.99) / Suelo.Percentil(0.99);
            o.WriteLine();
            o.WriteLine("| ratio to the floor | value | target | |");
            o.WriteLine("| --- | ---: | ---: | --- |");
            o.WriteLine($"| throughput | {ritmo:F2}× | ≥ {MIN_RITMO}× | {(ritmo >= MIN_RITMO ? "met" : "MISSED")} |");
            o.WriteLine($"| p50 latency | {Nuestro.Percentil(0.5) / Suelo.Percentil(0.5):F2}× | | |");
            o.WriteLine($"| p99 latency | {p99:F2}× | ≤ {MAX_P99}× | {(p99 <= MAX_P99 ? "met" : "MISSED")} |");
        }
        if (Fallos.Count > 0)
        {
            o.WriteLine();
            o.WriteLine("| fault | acknowledged | of them recorded / in the database | twice | left unacknowledged | gold / exp / domain gained | database totals | recovered | outage s | |");
            o.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | --- | --- | ---: | --- |");
            // Chooses between Confirmados and Registrables as Bien does. At most three differences
            // are shown, though one is enough to fail.
            foreach (var f in Fallos)
                o.WriteLine($"| {f.Nombre} | {f.Confirmados} | {(f.Registrables < 0 ? f.Confirmados : f.Registrables)} / {f.EnBase} | {f.Duplicados} | {f.SinConfirmar} | {f.Totales.oro} / {f.Totales.exp} / {f.Totales.dominio} | {(f.Diferencias.Count == 0 ? "equal" : string.Join("; ", f.Diferencias.Take(3)))} | {(f.Recuperado ? "yes" : "NO")} ({f.ConfirmadosTras} after) | {f.Recuperacion.TotalSeconds:F1} | {(f.Bien ? "ok" : "FAILED")} |");
            foreach (var f in Fallos.Where(f => f.Notas != null))
                o.WriteLine($"\n{f.Nombre}: {f.Notas}.");
        }
    }
}
