namespace Torrevalle.Servidor;

/// <summary>
/// Every number the server's rules use, with its default. Other modules add their own numbers in
/// their own part of this record. The README lists them all.
/// </summary>
public sealed partial record AjustesServidor
{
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
