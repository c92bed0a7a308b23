using Torrevalle.Conquista;

namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// The lords the server plays for the duchies nobody plays: each round each of them puts domain
/// into one city, defending its own city in most danger or else pressing a city on its frontier
/// where it is closest to the lead. A round is the same for the same world, round and state.
/// </summary>
public static class SenoresMundo
{
    public sealed record Jugada(int Ciudad, int Ducado, int Puntos);

    /// <summary>The seed of a round: the same on every server instance.</summary>
    public static int Semilla(int idMundo, long ronda) => unchecked((int)(idMundo * 1_000_003L + ronda * 7919L));

    /// <summary>The play of one duchy's lord on the world as it stands, or null when it has nowhere to go.</summary>
    public static Jugada Elegir(EstadoMundo m, int ducado, Random azar, AjustesServidor a)
    {
        var amenazadas = new List<int>();
        var frente = new List<int>();
        for (int c = 0; c < Mundo.NUM_CELDAS; c++)
        {
            if (!EstadoMundo.EsConquistable(c)) continue;
            if (m.ducados[c] == ducado) { if (ReglasMundo.EnPeligro(m, c)) amenazadas.Add(c); }
            else if (ReglasMundo.EsFronteriza(m, c, ducado)) frente.Add(c);
        }
        // two draws per lord whatever it chooses, so the next lords' draws never depend on this one's choice
        bool defender = azar.Next(100) < a.ProbabilidadDefensa;
        int sorteo = azar.Next(3);
        if (amenazadas.Count > 0 && (defender || frente.Count == 0))
        {
            int c = amenazadas.OrderBy(x => m.DominioDueño(x) - m.dominio[ReglasMundo.RivalMasFuerte(m, x)][x]).ThenBy(x => x).First();
            return new Jugada(c, ducado, a.DominioPorRonda);
        }
        if (frente.Count == 0) return null;
        // the gap to the lead: neutral cities and weakly held ones come first
        var mejores = frente.OrderBy(x => Enumerable.Range(0, Mundo.NUM_DUCADOS).Where(d => d != ducado).Max(d => m.dominio[d][x]) - m.dominio[ducado][x])
            .ThenBy(x => x).Take(3).ToList();
        return new Jugada(mejores[Math.Min(sorteo, mejores.Count - 1)], ducado, a.DominioPorRonda);
    }

    /// <summary>
    /// The plays of one round, lord by lord in duchy order. Each is chosen when asked for, so the
    /// caller makes it on the world before asking for the next and each lord sees the ones before.
    /// </summary>
    public static IEnumerable<Jugada> Ronda(EstadoMundo m, IEnumerable<int> ducados, long ronda, AjustesServidor a)
    {
        var azar = new Random(Semilla(m.id, ronda));
        foreach (var d in ducados.Order())
            if (Elegir(m, d, azar, a) is { } j) yield return j;
    }

    /// <summary>The rounds due by now since the world's rounds began (round n falls at inicio + n × interval).</summary>
    public static long RondasDebidas(long inicio, long ahora, AjustesServidor a) =>
        ahora < inicio ? 0 : (ahora - inicio) / AjustesServidor.Segundos(a.IntervaloRonda);
}
