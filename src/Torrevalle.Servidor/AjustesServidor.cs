namespace Torrevalle.Servidor;

/// <summary>
/// Every number the server's rules use, with its default. Other modules add their own numbers in
/// their own part of this record. The README lists them all.
/// </summary>
public sealed partial record AjustesServidor
{
    /// <summary>What is wrong with these settings, one line each; empty when they can be used.</summary>
    public IReadOnlyList<string> Errores()
    {
        var e = new List<string>();
        void Al_menos(string nombre, double valor, double minimo) { if (valor < minimo) e.Add(nombre + " must be at least " + minimo + " (is " + valor + ")"); }
        Al_menos(nameof(LongitudMinimaDispositivo), LongitudMinimaDispositivo, 8);
        Al_menos(nameof(LongitudMaximaDispositivo), LongitudMaximaDispositivo, LongitudMinimaDispositivo);
        Al_menos(nameof(DuracionSesion) + " (minutes)", DuracionSesion.TotalMinutes, 1);
        Al_menos(nameof(LongitudNombre), LongitudNombre, 1);
        Al_menos(nameof(LongitudIdEvento), LongitudIdEvento, 1);
        Al_menos(nameof(LongitudClaveEvento), LongitudClaveEvento, 1);
        Al_menos(nameof(LongitudTextoAtributo), LongitudTextoAtributo, 1);
        Al_menos(nameof(AtributosMaximos), AtributosMaximos, 1);
        Al_menos(nameof(RetencionEventos) + " (days)", RetencionEventos.TotalDays, 1);
        Al_menos(nameof(OroInicial), OroInicial, 0);
        Al_menos(nameof(SuministrosIniciales), SuministrosIniciales, 0);
        Al_menos(nameof(ExpBaseNivel), ExpBaseNivel, 1);
        Al_menos(nameof(ExpCampañaPrimera), ExpCampañaPrimera, 0);
        Al_menos(nameof(ExpCampañaPorMision), ExpCampañaPorMision, 0);
        Al_menos(nameof(ExpCampañaMejora), ExpCampañaMejora, 0);
        Al_menos(nameof(ExpEscenario), ExpEscenario, 0);
        Al_menos(nameof(EscenarioMaximo), EscenarioMaximo, 0);
        Al_menos(nameof(TurnosMaximosSinLimite), TurnosMaximosSinLimite, 1);
        Al_menos(nameof(PuntosMaximosCampaña), PuntosMaximosCampaña, 1);
        Al_menos(nameof(MediosPuntosMaximosAleatoria), MediosPuntosMaximosAleatoria, 0);
        Al_menos(nameof(RankingPrimerosMaximo), RankingPrimerosMaximo, 0);
        Al_menos(nameof(RankingEntradasMaximo), RankingEntradasMaximo, 0);
        Al_menos(nameof(IdMundo), IdMundo, 0);
        Al_menos(nameof(LongitudChat), LongitudChat, 1);
        Al_menos(nameof(ChatMensajesPorVentana), ChatMensajesPorVentana, 1);
        Al_menos(nameof(ChatVentana) + " (seconds)", ChatVentana.TotalSeconds, 0);
        Al_menos(nameof(ChatHistorialMaximo), ChatHistorialMaximo, 0);
        if (string.IsNullOrWhiteSpace(NombrePorDefecto)) e.Add(nameof(NombrePorDefecto) + " must not be empty");
        ErroresDeOtrasPartes(e);
        return e;
    }

    /// <summary>Where another part of this record checks its own numbers.</summary>
    partial void ErroresDeOtrasPartes(List<string> e);

    // ---- accounts ----
    /// <summary>Shortest and longest device secret accepted at login.</summary>
    public int LongitudMinimaDispositivo { get; init; } = 16;
    public int LongitudMaximaDispositivo { get; init; } = 256;
    public TimeSpan DuracionSesion { get; init; } = TimeSpan.FromDays(30);
    /// <summary>Longest display name, in characters, after cleaning.</summary>
    public int LongitudNombre { get; init; } = 24;
    /// <summary>The name a new account takes when the one given cleans to nothing.</summary>
    public string NombrePorDefecto { get; init; } = "User";

    // ---- events ----
    /// <summary>Longest event id and event key accepted.</summary>
    public int LongitudIdEvento { get; init; } = 100;
    public int LongitudClaveEvento { get; init; } = 64;
    /// <summary>Longest text attribute accepted, in characters.</summary>
    public int LongitudTextoAtributo { get; init; } = 200;
    /// <summary>Most attributes one event may carry.</summary>
    public int AtributosMaximos { get; init; } = 16;
    /// <summary>How long an applied event's reply is kept for a retry of it (older ones go at the player's next login).</summary>
    public TimeSpan RetencionEventos { get; init; } = TimeSpan.FromDays(60);

    // ---- the player ----
    public int OroInicial { get; init; } = 0;
    public int SuministrosIniciales { get; init; } = 5;
    /// <summary>Experience needed for level n is NivelBase × (n − 1) × n / 2.</summary>
    public int ExpBaseNivel { get; init; } = 100;
    /// <summary>Experience for the first win of campaign mission n: ExpCampañaPrimera + n × ExpCampañaPorMision.</summary>
    public int ExpCampañaPrimera { get; init; } = 40;
    public int ExpCampañaPorMision { get; init; } = 10;
    /// <summary>Experience for a later win that betters the stored rating.</summary>
    public int ExpCampañaMejora { get; init; } = 10;
    /// <summary>Experience for the first finish of a book scenario.</summary>
    public int ExpEscenario { get; init; } = 20;
    /// <summary>Highest book scenario number accepted.</summary>
    public int EscenarioMaximo { get; init; } = 99;
    /// <summary>Most turns a mission without a turn limit (the first try of campaign 0–3, the book) is believed to take.</summary>
    public int TurnosMaximosSinLimite { get; init; } = 500;
    /// <summary>Most points a won campaign mission is believed to reach.</summary>
    public int PuntosMaximosCampaña { get; init; } = 200;
    /// <summary>Most half points a random mission of variant 0 is believed to reach.</summary>
    public int MediosPuntosMaximosAleatoria { get; init; } = 400;

    // ---- rankings ----
    public int RankingPrimerosMaximo { get; init; } = 10;
    public int RankingEntradasMaximo { get; init; } = 25;

    // ---- chat ----
    /// <summary>The world's id: the channel names carry it.</summary>
    public int IdMundo { get; init; } = 0;
    /// <summary>Longest chat text, in characters, after the duchy prefix.</summary>
    public int LongitudChat { get; init; } = 200;
    /// <summary>At most ChatMensajesPorVentana messages of one player within ChatVentana.</summary>
    public int ChatMensajesPorVentana { get; init; } = 5;
    public TimeSpan ChatVentana { get; init; } = TimeSpan.FromSeconds(10);
    public int ChatHistorialMaximo { get; init; } = 50;
}
