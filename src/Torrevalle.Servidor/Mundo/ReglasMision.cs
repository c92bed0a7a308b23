using Torrevalle.Conquista;

namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// Conquest-map missions on the server: what a start may cost, which open ticket a result
/// belongs to, the bounds a result must keep and what it gives. A check answers null when all is
/// well, else the reason it refuses.
/// </summary>
public static class ReglasMision
{
    public const int CONQUISTA = 3, SAQUEO = 4, DEFENSA = 5, PRODUCCION = 6;
    public const int RECOMPENSA_ORO = 2, RECOMPENSA_EXP = 3;

    public const string COMPLETED_DOMAIN = "COMPLETED_DOMAIN", COMPLETED_SACK = "COMPLETED_SACK", COMPLETED_PRODUCTION = "COMPLETED_PRODUCTION";

    /// <summary>The table's turn and life limits of a kind.</summary>
    public static (int turnos, int vidas) Limites(int tipo) => tipo switch
    {
        CONQUISTA => (25, 10),
        SAQUEO => (20, 5),
        DEFENSA => (25, 15),
        PRODUCCION => (27, 0),
        _ => (0, 0),
    };

    /// <summary>
    /// The supplies a kind can cost: its base price and up to one more per land not next to the
    /// city; three lands on a rival's city, two beside one's own (its first slot is the city).
    /// </summary>
    public static (int min, int max) Precio(int tipo)
    {
        int b = Mundo.PrecioBase(tipo);
        return (b, b + (tipo == DEFENSA || tipo == PRODUCCION ? 2 : 3));
    }

    /// <summary>The kinds a result event may report: a domain result is a conquest or, on one's own city, a defence.</summary>
    public static int[] Tipos(string clave) => clave switch
    {
        COMPLETED_DOMAIN => new[] { CONQUISTA, DEFENSA },
        COMPLETED_SACK => new[] { SAQUEO },
        COMPLETED_PRODUCTION => new[] { PRODUCCION },
        _ => Array.Empty<int>(),
    };

    public static string ComprobarInicio(int suministros, int oro, int ciudad, int suministrosTenidos, int oroTenido, int huecos, AjustesServidor a)
    {
        if (suministros < 0 || suministros > Precio(CONQUISTA).max) return "supplies out of range";
        if (oro < 0 || oro > Math.Max(0, huecos) * a.OroMaximoPorHueco) return "gold out of range";
        if (ciudad != 0 && !EstadoMundo.EsConquistable(ciudad) && !Mundo.EsCiudadPrincipal(ciudad)) return "no such city";
        if (suministros > suministrosTenidos) return "not enough supplies";
        if (oro > oroTenido) return "not enough gold";
        return null;
    }

    /// <summary>The open tickets a new start expires: the stale ones, and the oldest beyond the cap less one.</summary>
    public static List<TicketMision> ACaducar(IEnumerable<TicketMision> tickets, long ahora, AjustesServidor a)
    {
        var abiertos = tickets.Where(t => t.estado == TicketMision.ABIERTO).OrderBy(t => t.abierto).ThenBy(t => t.id).ToList();
        var viejos = abiertos.Where(t => t.abierto + AjustesServidor.Segundos(a.CaducidadTicket) < ahora).ToList();
        var vivos = abiertos.Except(viejos).ToList();
        viejos.AddRange(vivos.Take(Math.Max(0, vivos.Count - Math.Max(1, a.TicketsAbiertosMaximos) + 1)));
        return viejos;
    }

    /// <summary>The newest open ticket, not yet stale, whose price fits one of the event's kinds and whose city (if named) is this one.</summary>
    public static TicketMision Elegir(IEnumerable<TicketMision> tickets, string clave, int ciudad, long ahora, AjustesServidor a)
    {
        var tipos = Tipos(clave);
        return tickets
            .Where(t => t.estado == TicketMision.ABIERTO && t.abierto + AjustesServidor.Segundos(a.CaducidadTicket) >= ahora)
            .Where(t => t.ciudad < 0 || t.ciudad == ciudad)
            .Where(t => tipos.Any(k => t.suministros >= Precio(k).min && t.suministros <= Precio(k).max))
            .OrderByDescending(t => t.abierto).ThenByDescending(t => t.id)
            .FirstOrDefault();
    }

    /// <summary>The kind a result is, from the event and who holds the city now.</summary>
    public static int Tipo(string clave, bool ciudadPropia) => clave switch
    {
        COMPLETED_DOMAIN => ciudadPropia ? DEFENSA : CONQUISTA,
        COMPLETED_SACK => SAQUEO,
        COMPLETED_PRODUCTION => PRODUCCION,
        _ => 0,
    };

    /// <summary>
    /// A result's bounds: the city where the kind may be played, points, turns and lives left
    /// within the kind's limits, no more points than its turns could score and no sooner after its
    /// start (segundos) than its turns could be played. The city may have
    /// changed hands during the mission, so where it may be played is judged on the world now and
    /// on the duchy's cities when the mission started (propiasAlAbrir).
    /// </summary>
    public static string ComprobarResultado(string clave, int ciudad, int puntos, int turnos, int vidas, int abortado, EstadoMundo m, int ducado, long propiasAlAbrir, long segundos, AjustesServidor a)
    {
        var tipos = Tipos(clave);
        if (tipos.Length == 0) return "not a result";
        if (!Mundo.Existe(ciudad) || Mundo.EsCiudadHome(ciudad)) return "no such city";
        bool propia = m.ducados[ciudad] == ducado, propiaAntes = EstadoMundo.EnMascara(propiasAlAbrir, ciudad);
        bool frontera = EstadoMundo.EsConquistable(ciudad)
            && (ReglasMundo.EsFronteriza(m, ciudad, ducado) || Enumerable.Range(0, Mundo.NUM_CELDAS).Any(c => EstadoMundo.EnMascara(propiasAlAbrir, c) && Mundo.EsAdyacente(c, ciudad)));
        switch (clave)
        {
            case COMPLETED_PRODUCTION when !propia && !propiaAntes: return "not the player's city";
            case COMPLETED_SACK when propia: return "the player's own city";
            case COMPLETED_SACK when m.ducados[ciudad] < 0: return "nobody's city to sack";
            case COMPLETED_SACK when !frontera: return "not on the player's frontier";
            case COMPLETED_DOMAIN when !propia && !propiaAntes && !frontera: return "not on the player's frontier";
        }
        int maxTurnos = tipos.Max(k => Limites(k).turnos), maxVidas = tipos.Max(k => Limites(k).vidas);
        if (turnos < 0 || turnos > maxTurnos) return "turns out of range";
        if (vidas < 0 || vidas > maxVidas) return "lives out of range";
        if (abortado is not (0 or 1)) return "bad aborted flag";
        int jugados = maxTurnos - turnos + 1;
        if (puntos < 0 || puntos > a.PuntosMaximosMapa || puntos > a.PuntosMaximosPorTurno * jugados) return "points out of range";
        if (segundos < jugados * (long)a.TiempoMinimoPorTurno.TotalSeconds) return "sooner than its turns could be played";
        return null;
    }

    /// <summary>What a result gives: domain to the player's duchy, domain taken from the owner, gold, experience and the reward a video doubles.</summary>
    public sealed record Resultado(int Dominio, int DominioQuitado, int Oro, int Exp, int RecompensaTipo, int Recompensa);

    public static Resultado Calcular(int tipo, int puntos, bool abortado, AjustesServidor a)
    {
        int exp = abortado ? 0 : a.ExpBaseMision + a.ExpPorPunto * puntos;
        return tipo switch
        {
            CONQUISTA or DEFENSA => new Resultado(puntos, 0, 0, exp, RECOMPENSA_EXP, exp),
            SAQUEO => new Resultado(0, puntos, a.OroPorPuntoSaqueo * puntos, exp, RECOMPENSA_ORO, a.OroPorPuntoSaqueo * puntos),
            PRODUCCION => new Resultado(0, 0, a.OroPorPuntoProduccion * puntos, exp, RECOMPENSA_ORO, a.OroPorPuntoProduccion * puntos),
            _ => new Resultado(0, 0, 0, 0, 0, 0),
        };
    }

    /// <summary>The newest closed ticket of the reward kind and amount, not yet claimed and not stale.</summary>
    public static TicketMision ElegirRecompensa(IEnumerable<TicketMision> tickets, int tipoRecompensa, int cantidad, long ahora, AjustesServidor a) =>
        tickets.Where(t => t.estado == TicketMision.CERRADO && !t.reclamada && t.recompensaTipo == tipoRecompensa
                           && t.recompensa == cantidad && t.cerrado + AjustesServidor.Segundos(a.CaducidadRecompensa) >= ahora)
            .OrderByDescending(t => t.cerrado).ThenByDescending(t => t.id)
            .FirstOrDefault();
}
