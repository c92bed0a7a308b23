namespace Torrevalle.Mesa;

/// <summary>
/// Undo snapshots and the saved game. For now it keeps the undo counter and how many snapshots
/// were taken; the snapshot contents and the file come with the saved game.
/// </summary>
public static class GrabadoManager
{
    public static int numUndo;
    public static int estadosAnotados;

    public static void EstablecerDeshacer(int numDeshacer) => numUndo = numDeshacer;
    public static void LimpiarEstados() => estadosAnotados = 0;
    public static void AnotarEstado() => estadosAnotados++;
    public static void GuardarPartida(int[] mejorasVasallos) { }

    /// <summary>A finished mission cannot be continued.</summary>
    public static void EliminarPartidaGuardada() => Misiones.MisionesManager.partidaGuardada = null;
    public static void RestaurarEstado(EstadoPartida estado) { }
    public static PartidaGuardada CargarPartida() => null;
    public static string UltimoErrorCarga => null;
}
