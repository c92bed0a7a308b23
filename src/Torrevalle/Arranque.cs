using System.Runtime.CompilerServices;
using Torrevalle.Plataforma;

namespace Torrevalle;

/// <summary>Registers the game's screens and process-wide state when the library loads.</summary>
internal static class Arranque
{
    [ModuleInitializer]
    internal static void Registrar()
    {
        Pantallas.Registrar(Menus.PantallaGaleria.NOMBRE, () => new Menus.PantallaGaleria());
        Pantallas.Registrar(Menus.PantallaImagenes.NOMBRE, () => new Menus.PantallaImagenes());
        Juego.AlReiniciar(() => Cartas.Descuento.disponibles.Clear());
    }
}
