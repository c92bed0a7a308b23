using System.Runtime.CompilerServices;
using Torrevalle.Plataforma;

namespace Torrevalle;

/// <summary>Registers the game's screens and process-wide state when the library loads.</summary>
internal static class Arranque
{
#pragma warning disable CA2255 // the library registers its own screens on load
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Registrar()
    {
        Pantallas.Registrar(Menus.PantallaGaleria.NOMBRE, () => new Menus.PantallaGaleria());
        Pantallas.Registrar(Menus.PantallaImagenes.NOMBRE, () => new Menus.PantallaImagenes());
        Pantallas.Registrar(Mesa.PantallaJugar.NOMBRE, () => new Mesa.PantallaJugar());
        Pantallas.Registrar(Mesa.PantallaJugar.NOMBRE_2, () => new Mesa.PantallaJugar());
        Juego.AlReiniciar(() => Cartas.Descuento.disponibles.Clear());
        Juego.AlReiniciar(Misiones.MisionesManager.Reiniciar);
        Juego.AlReiniciar(Mesa.GrabadoManager.Reiniciar);
        Juego.AlReiniciar(() => Perfil.DatosJugador.datos = new Perfil.DatosJugador());
    }
}
