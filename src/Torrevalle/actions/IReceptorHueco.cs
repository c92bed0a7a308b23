namespace Torrevalle.Acciones;

/// <summary>Answers a slot pick.</summary>
public interface IReceptorHueco
{
    void OnSeleccionHueco(int codigoHueco);
}
