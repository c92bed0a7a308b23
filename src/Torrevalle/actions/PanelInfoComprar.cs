using Torrevalle.Cartas;

namespace Torrevalle.Acciones;

/// <summary>The buy panel; for now it only holds the card last chosen.</summary>
public static class PanelInfoComprar
{
    public static CartaDatos compra;
}
