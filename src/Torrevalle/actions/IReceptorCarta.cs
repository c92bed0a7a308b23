namespace Torrevalle.Acciones;

/// <summary>Answers a card pick in selection mode.</summary>
public interface IReceptorCarta
{
    void OnCartaSeleccionada(CartaMano carta);
}
