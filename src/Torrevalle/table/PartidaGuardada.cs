namespace Torrevalle.Mesa;

/// <summary>The saved game: the mission, a snapshot and the values that go with it.</summary>
public sealed class PartidaGuardada
{
    public int tipoMision;
    public int escenario;
    public int[] tierras = new int[3];
    public int[] mejorasVasallos = Array.Empty<int>();
    public EstadoPartida estado = new();
    public float probCompraDummy;
    public float probAtaque;
    public int estadoTutorial;
    public int numUndo;
    /// <summary>The tutorial's restrictions (−1 = free); a save written before they were kept reads as free.</summary>
    public int accionObligatoria = -1;
    public int cartaObligatoria = -1;
}
