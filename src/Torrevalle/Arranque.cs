/*
 * Fills the screen table with factories by name and hands Juego the callbacks that reset static
 * state and start the game. The runtime calls Registrar by itself before other code of this
 * library runs, so it must not depend on the game being set up. Screens are built and state is
 * touched only when those callbacks are invoked. A new screen, or static state that must not
 * outlive a restart, needs its registration here.
 */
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
        // The same class answers to two names, and each factory makes a separate instance.
        Pantallas.Registrar(Mesa.PantallaJugar.NOMBRE_2, () => new Mesa.PantallaJugar());
        Pantallas.Registrar(Menus.InterfazInicio.NOMBRE, () => new Menus.PantallaInicio());
        Pantallas.Registrar(Menus.InterfazElegirMision.NOMBRE, () => new Menus.InterfazElegirMision());
        Pantallas.Registrar(Menus.InterfazCartas.NOMBRE, () => new Menus.InterfazCartas());
        Pantallas.Registrar(Menus.InterfazIntro.NOMBRE, () => new Menus.PantallaIntro());
        Pantallas.Registrar(Conquista.InterfazMapa.NOMBRE, () => new Conquista.PantallaMapa());
        Pantallas.Registrar(EnLinea.PantallaChat.NOMBRE, () => new EnLinea.PantallaChat());
        Pantallas.Registrar(Menus.InterfazADS.NOMBRE, () => new Menus.PantallaADS());
        Juego.AlReiniciar(() => Cartas.Descuento.disponibles.Clear());
        Juego.AlReiniciar(Misiones.MisionesManager.Reiniciar);
        Juego.AlReiniciar(Mesa.GrabadoManager.Reiniciar);
        Juego.AlReiniciar(() => Perfil.DatosJugador.datos = Perfil.DatosJugador.Nuevo());
        // The factory is cleared first, so the reset that follows already finds none.
        Juego.AlReiniciar(() => { EnLinea.Servidor.Fabrica = null; EnLinea.Servidor.Reiniciar(); });
        Juego.AlReiniciar(EnLinea.EventosManager.Reiniciar);
        Juego.AlReiniciar(Menus.Musica_Singleton.Reiniciar);
        Juego.AlReiniciar(EnLinea.PortalServer.Reiniciar);
        Juego.AlReiniciar(() => Menus.InterfazInicio.primeraVez = true);
        Juego.AlReiniciar(() => Mesa.Globales.ultimoTipoMision = 0);
        Juego.AlReiniciar(() => Conquista.DatosPartida.datos = Conquista.DatosPartida.Vacia());
        Juego.AlReiniciar(() =>
        {
            Menus.InterfazADS.tipoRecompensa = Menus.InterfazADS.cantidad = 0;
            Menus.InterfazADS.servicio = new Menus.VideoPregon();
        });
        // the backend's replies reach the game on its frame loop, and the server clock follows real time
        Juego.AlIniciar(() => Juego.Motor.CadaFotograma += EnLinea.PortalServer.Actualizar);
        // the campaign results kept on this device, for a table opened without the start screen
        Juego.AlIniciar(() =>
        {
            // The order matters: the local data is loaded before the prestige is worked out, which
            // would otherwise start from the data in place before the load.
            Perfil.DatosJugador.CargarLocal_Datos();
            Perfil.DatosJugador.ActualizarPrestigioMisionesSolo();
            Menus.Ajustes.AplicarAudio();
        });
    }
}
