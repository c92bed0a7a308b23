namespace Torrevalle.Perfil;

/// <summary>The player record. Only what the table reads so far: campaign results and the retinue.</summary>
public sealed class DatosJugador
{
    public static DatosJugador datos = new();

    /// <summary>Result of each campaign mission; above 0 once won.</summary>
    public int[] misiones = new int[16];
    /// <summary>Vassal ids the player takes to conquest-map missions.</summary>
    public List<int> cartas_sequito = new();
}
