namespace Torrevalle.Servidor;

/// <summary>The world's rules that are choices rather than geography. The README's world section lists them.</summary>
public sealed partial record AjustesServidor
{
    // ---- the world: the starting world ----
    public int DominioInicial { get; init; } = 20;
    public int DominioInicialPrincipal { get; init; } = 40;

    // ---- the world: domain and sieges ----
    public int DominioMaximo { get; init; } = 999;
    public TimeSpan DuracionAsedio { get; init; } = TimeSpan.FromMinutes(15);
    /// <summary>A city's domain changes left waiting before a result folds them into its row.</summary>
    public int PendientesPorCiudad { get; init; } = 8;

    // ---- the world: supplies ----
    public int SuministrosMaximos { get; init; } = 10;
    public TimeSpan IntervaloSuministro { get; init; } = TimeSpan.FromMinutes(20);

    // ---- the world: mission tickets and results ----
    public int TicketsAbiertosMaximos { get; init; } = 3;
    public TimeSpan CaducidadTicket { get; init; } = TimeSpan.FromDays(7);
    public TimeSpan CaducidadRecompensa { get; init; } = TimeSpan.FromDays(1);
    /// <summary>Most points a conquest-map mission is believed to reach, and per turn played.</summary>
    public int PuntosMaximosMapa { get; init; } = 150;
    public int PuntosMaximosPorTurno { get; init; } = 8;
    /// <summary>
    /// The least time a turn played takes, between a mission's start and its result, as the server
    /// sees them arrive. Off by default: a game that played offline sends both at once when back.
    /// </summary>
    public TimeSpan TiempoMinimoPorTurno { get; init; } = TimeSpan.Zero;
    /// <summary>Gold an extra slot may cost at most (the dearest vassal).</summary>
    public int OroMaximoPorHueco { get; init; } = 50;
    public int ExpBaseMision { get; init; } = 10;
    public int ExpPorPunto { get; init; } = 1;
    public int OroPorPuntoProduccion { get; init; } = 2;
    public int OroPorPuntoSaqueo { get; init; } = 1;

    // ---- the world: the lords of the duchies nobody plays ----
    public TimeSpan IntervaloRonda { get; init; } = TimeSpan.FromMinutes(5);
    /// <summary>How often a host's timer ticks the world (ends sieges due, plays rounds due).</summary>
    public TimeSpan PeriodoTick { get; init; } = TimeSpan.FromSeconds(30);
    public int RondasMaximasPorTick { get; init; } = 12;
    public int DominioPorRonda { get; init; } = 4;
    /// <summary>Percent of rounds in which a lord with a city in danger defends it.</summary>
    public int ProbabilidadDefensa { get; init; } = 50;
    /// <summary>A duchy in which a player started a mission within this time is left to its players.</summary>
    public TimeSpan ActividadJugadores { get; init; } = TimeSpan.FromDays(1);
    /// <summary>The rounds due are also played when a player loads the world, so that it moves without a timer.</summary>
    public bool RondasAlCargar { get; init; } = true;

    partial void ErroresDeOtrasPartes(List<string> e)
    {
        void Entre(string nombre, double valor, double minimo, double maximo = double.MaxValue)
        {
            if (valor < minimo || valor > maximo) e.Add(nombre + " must be " + (maximo == double.MaxValue ? "at least " + minimo : minimo + " to " + maximo) + " (is " + valor + ")");
        }
        Entre(nameof(DominioMaximo), DominioMaximo, 1);
        Entre(nameof(DominioInicial), DominioInicial, 0, DominioMaximo);
        Entre(nameof(DominioInicialPrincipal), DominioInicialPrincipal, 0, DominioMaximo);
        Entre(nameof(DuracionAsedio) + " (seconds)", DuracionAsedio.TotalSeconds, 1);
        Entre(nameof(PendientesPorCiudad), PendientesPorCiudad, 1);
        Entre(nameof(SuministrosMaximos), SuministrosMaximos, 1);
        Entre(nameof(IntervaloSuministro) + " (seconds)", IntervaloSuministro.TotalSeconds, 1);
        Entre(nameof(TicketsAbiertosMaximos), TicketsAbiertosMaximos, 1);
        Entre(nameof(CaducidadTicket) + " (seconds)", CaducidadTicket.TotalSeconds, 1);
        Entre(nameof(CaducidadRecompensa) + " (seconds)", CaducidadRecompensa.TotalSeconds, 1);
        Entre(nameof(PuntosMaximosMapa), PuntosMaximosMapa, 0);
        Entre(nameof(PuntosMaximosPorTurno), PuntosMaximosPorTurno, 0);
        Entre(nameof(TiempoMinimoPorTurno) + " (seconds)", TiempoMinimoPorTurno.TotalSeconds, 0);
        Entre(nameof(OroMaximoPorHueco), OroMaximoPorHueco, 0);
        Entre(nameof(ExpBaseMision), ExpBaseMision, 0);
        Entre(nameof(ExpPorPunto), ExpPorPunto, 0);
        Entre(nameof(OroPorPuntoProduccion), OroPorPuntoProduccion, 0);
        Entre(nameof(OroPorPuntoSaqueo), OroPorPuntoSaqueo, 0);
        Entre(nameof(IntervaloRonda) + " (seconds)", IntervaloRonda.TotalSeconds, 1);
        Entre(nameof(PeriodoTick) + " (seconds)", PeriodoTick.TotalSeconds, 1);
        Entre(nameof(RondasMaximasPorTick), RondasMaximasPorTick, 1);
        Entre(nameof(DominioPorRonda), DominioPorRonda, 0, DominioMaximo);
        Entre(nameof(ProbabilidadDefensa), ProbabilidadDefensa, 0, 100);
        Entre(nameof(ActividadJugadores) + " (seconds)", ActividadJugadores.TotalSeconds, 0);
    }

    /// <summary>A time setting in whole seconds, at least 1.</summary>
    public static long Segundos(TimeSpan t) => Math.Max(1, (long)t.TotalSeconds);
}
