using System.Globalization;
using System.Text;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Simulacion;

/// <summary>Plays many games with the bot over missions and seeds, and sums up how they went.</summary>
public sealed class Simulador
{
    /// <summary>Every campaign mission, book scenario and random variant.</summary>
    public static IEnumerable<string> TodasLasMisiones()
    {
        for (int i = 0; i < 16; i++) yield return "campaign:" + i;
        for (int i = 0; i < 4; i++) yield return "book:" + i;
        for (int i = 0; i < 4; i++) yield return "random:" + i;
    }

    public readonly List<ResultadoPartida> Resultados = new();
    public readonly List<string> Rotas = new();
    public float Paso = 0.1f;
    public int MaxTurnos = 150;
    public Action<string> Traza;
    /// <summary>How often the bot plays or buys off its plan (0–1): higher reaches more of the rules, and wins less.</summary>
    public double Exploracion = 0.1;

    /// <summary>One game: a fresh game process, the mission opened, the bot playing it to its end.</summary>
    public ResultadoPartida JugarUna(string mision, int semilla)
    {
        var host = new HostSinVentana(new OpcionesJuego { Semilla = semilla }) { Paso = Paso };
        if (!MisionesManager.CargarPorNombre(mision, out var error)) throw new ArgumentException(error);
        host.Abrir(PantallaJugar.NOMBRE);
        var obs = new Invariantes();
        obs.Contexto(mision, semilla);
        var bot = new JugadorAutomatico(host, semilla, obs) { Traza = Traza, Exploracion = Exploracion };
        ResultadoPartida r;
        try
        {
            r = bot.Jugar(mision, semilla, MaxTurnos);
        }
        catch (Exception e)
        {
            r = new ResultadoPartida(mision, semilla, false, false, 0, 0, JuegoManager._instancia?.Turnos ?? 0, host.Motor.Fotogramas, true);
            obs.Rotas.Add($"{mision} seed {semilla}: {e.GetType().Name}: {e.Message} {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}");
        }
        r = r with { Combates = obs.Combates };
        obs.Final(r);
        Resultados.Add(r);
        Rotas.AddRange(obs.Rotas);
        return r;
    }

    /// <summary>N games spread over the missions in turn, each with its own seed; progress goes to the writer.</summary>
    public void Jugar(int n, IReadOnlyList<string> misiones, int primeraSemilla = 1, TextWriter progreso = null)
    {
        for (int k = 0; k < n; k++)
        {
            var mision = misiones[k % misiones.Count];
            int semilla = primeraSemilla + k / misiones.Count;
            var r = JugarUna(mision, semilla);
            progreso?.Write($"\r{k + 1}/{n} games  {mision,-12} seed {semilla,-4} {(r.Ganada ? "won " : r.Terminada ? "lost" : r.Atascada ? "stuck" : "cap ")}  broken {Rotas.Count}   ");
        }
        progreso?.WriteLine();
    }

    /// <summary>Wins, losses, average points and turns per mission, then what broke.</summary>
    public string Tabla()
    {
        var s = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        s.AppendLine("mission       games  wins  losses  at cap  avg points  avg turns  avg battles");
        foreach (var g in Resultados.GroupBy(r => r.Mision))
        {
            int juegos = g.Count(), ganadas = g.Count(r => r.Ganada), perdidas = g.Count(r => r.Terminada && !r.Ganada), abiertas = g.Count(r => !r.Terminada);
            s.AppendLine(string.Format(ci, "{0,-12} {1,6} {2,5} {3,7} {4,7} {5,11:F1} {6,10:F1} {7,12:F1}", g.Key, juegos, ganadas, perdidas, abiertas, g.Average(r => r.Puntos), g.Average(r => r.Turnos), g.Average(r => r.Combates)));
        }
        s.AppendLine(string.Format(ci, "{0,-12} {1,6} {2,5} {3,7} {4,7} {5,11:F1} {6,10:F1} {7,12:F1}", "all", Resultados.Count, Resultados.Count(r => r.Ganada),
            Resultados.Count(r => r.Terminada && !r.Ganada), Resultados.Count(r => !r.Terminada), Resultados.DefaultIfEmpty().Average(r => r?.Puntos ?? 0),
            Resultados.DefaultIfEmpty().Average(r => r?.Turnos ?? 0), Resultados.DefaultIfEmpty().Average(r => r?.Combates ?? 0)));
        s.AppendLine($"at cap: a mission without a turn limit still short of its points at turn {MaxTurnos}");
        s.AppendLine(Rotas.Count == 0 ? "invariants: none broken" : $"invariants broken ({Rotas.Count}):");
        foreach (var r in Rotas.Take(50)) s.AppendLine("  " + r);
        return s.ToString();
    }
}
