namespace Torrevalle.Plataforma;

/// <summary>What the game may ask of the window it runs in.</summary>
public interface IVentana
{
    bool PantallaCompleta { get; set; }
}

/// <summary>No window (tests, the simulator): the setting is only remembered.</summary>
public sealed class VentanaSinPantalla : IVentana
{
    public bool PantallaCompleta { get; set; }
}
