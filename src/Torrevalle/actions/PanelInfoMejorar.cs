using Torrevalle.Cartas;
using Torrevalle.Mesa;

namespace Torrevalle.Acciones;

/// <summary>
/// The upgrade panel. At set-up a worker (card 25) must become one of the mission's upgrades; until
/// the player can choose, it takes the first upgrade it can become (a serf when there is none).
/// </summary>
public static class PanelInfoMejorar
{
    public static void MostrarMejoras(CartaDatosV carta, bool inicio)
    {
        var opciones = JuegoManager._instancia?.idCartasMejoraDisponibles ?? Array.Empty<int>();
        var elegida = opciones.Select(id => CartaDatosV.cartas[id]).FirstOrDefault(carta.PuedeMejorarA)
                      ?? CartaDatosV.cartas[CartaDatosV.CARTA_SIERVO];
        PanelInfoComprar.compra = elegida;
        if (inicio) JuegoManager.Continuar();
    }
}
