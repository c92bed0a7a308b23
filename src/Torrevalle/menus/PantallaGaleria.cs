using Torrevalle.Plataforma;

namespace Torrevalle.Menus;

public sealed class PantallaGaleria : Pantalla
{
    public const string NOMBRE = "gallery";
    protected internal override void Construir() { }
}
