/*
 * Builds an InterfazInicio, publishes it as the shared instance, subscribes it to language changes
 * and opens it last; Escape and key presses are passed on to it.
 */
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Menus;

/// <summary>The start screen ("01_Inicio"): holds InterfazInicio for as long as it is shown.</summary>
public sealed class PantallaInicio : Pantalla
{
    public InterfazInicio Interfaz { get; private set; }

    protected internal override void Construir()
    {
        Globales.Crear(this);
        var i = Raiz.Añadir(new InterfazInicio(Motor.Lienzo));
        i.Estirar(true, true);
        Interfaz = i;
        InterfazInicio._instancia = i;
        Juego.Textos.IdiomaCambiado += i.OnLocalizationChange;
        // Without this the language event would keep holding and calling the interface after the
        // screen is gone.
        AlDestruir(() =>
        {
            Juego.Textos.IdiomaCambiado -= i.OnLocalizationChange;
            // Cleared only if still this one, so a start screen built meanwhile keeps its
            // instance.
            if (InterfazInicio._instancia == i) InterfazInicio._instancia = null;
        });
        i.Abrir();
    }

    protected internal override void AlPulsarEscape() => Interfaz?.PulsarEscape();

    protected internal override void AlPulsarTecla(Tecla tecla, Modificadores modificadores) => Interfaz?.opciones?.PulsarTecla(tecla);

    public override string FondoVentana => EstiloMenus.FONDO_VENTANA_INICIO;
}
