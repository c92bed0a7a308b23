namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// The world's rules that are choices rather than geography, with their defaults. Times are in
/// server seconds. The server README lists every one of them.
/// </summary>
public sealed class AjustesMundo
{
    /// <summary>The one world every player fights in (the client asks for world 0: "the current one").</summary>
    public int IdMundo { get; set; } = 1;

    // the starting world
    public int DominioInicial { get; set; } = 20;
    public int DominioInicialPrincipal { get; set; } = 40;

    // domain and sieges
    public int DominioMaximo { get; set; } = 999;
    public int DuracionAsedio { get; set; } = 900;

    // supplies
    public int SuministrosMaximos { get; set; } = 10;
    public int IntervaloSuministro { get; set; } = 1200;
    public int SuministrosIniciales { get; set; } = 10;

    // mission tickets and results
    public int TicketsAbiertosMaximos { get; set; } = 3;
    public int CaducidadTicket { get; set; } = 7 * 24 * 3600;
    public int CaducidadRecompensa { get; set; } = 24 * 3600;
    public int PuntosMaximos { get; set; } = 150;
    public int PuntosMaximosPorTurno { get; set; } = 8;
    public int OroMaximoPorHueco { get; set; } = 50;
    public int ExpBaseMision { get; set; } = 10;
    public int ExpPorPunto { get; set; } = 1;
    public int OroPorPuntoProduccion { get; set; } = 2;
    public int OroPorPuntoSaqueo { get; set; } = 1;

    // the world tick: the lords of the duchies nobody plays
    public int IntervaloRonda { get; set; } = 300;
    public int RondasMaximasPorTick { get; set; } = 12;
    public int DominioPorRonda { get; set; } = 4;
    public int ProbabilidadDefensa { get; set; } = 50;
    /// <summary>A duchy with a mission started within this many seconds is left to its players.</summary>
    public int ActividadJugadores { get; set; } = 24 * 3600;
}
