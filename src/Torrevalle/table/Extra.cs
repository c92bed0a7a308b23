namespace Torrevalle.Mesa;

/// <summary>An extra bought for a conquest-map mission: a starting resource or a vassal.</summary>
public sealed class Extra
{
    public const int RECURSO = 1;
    public const int VASALLO = 2;

    public int tipoSeleccion;
    public int codigoSeleccion;

    public Extra(int TipoSeleccion, int CodigoSeleccion)
    {
        tipoSeleccion = TipoSeleccion;
        codigoSeleccion = CodigoSeleccion;
    }
}
