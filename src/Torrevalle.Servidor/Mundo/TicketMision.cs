namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// A conquest-map mission the server saw start: what it cost, and once its result came, which
/// city and kind it was and the reward a rewarded video may double once.
/// </summary>
public sealed class TicketMision
{
    public const int ABIERTO = 0, CERRADO = 1, CADUCADO = 2;

    public long id;
    public string jugador;
    public int suministros;
    public int oro;
    /// <summary>The city the start named, or −1: the game names none (it sends 0, a home cell).</summary>
    public int ciudad = -1;
    public long abierto;
    /// <summary>The cities of the player's duchy when it started (a bit per cell): a city lost or won meanwhile is judged by both.</summary>
    public long propias;
    public int estado;
    public int tipo;
    public int ciudadResultado = -1;
    public int recompensaTipo;
    public int recompensa;
    public bool reclamada;
    public long cerrado;
}
