/*
 * Shows a text in a box that starts hidden and reappears on each message. MostrarMensaje looks the
 * text up by its key and passes it to MostrarMensajeParseado, which takes finished text.
 */
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>A message box with an optional close button.</summary>
public sealed class PanelMensaje : Imagen
{
    public readonly Texto txtMensaje;
    public readonly Boton btnCerrar;

    public PanelMensaje(string nombre = "PanelMensaje") : base(nombre, Graficos.PANEL)
    {
        Tamaño = new(760, 360);
        RecibePuntero = true;
        Activo = false;
        txtMensaje = Añadir(new Texto("Mensaje")
        {
            Tamaño = new(680, 220), Posicion = new(0, 40), TamañoFuente = 36, TamañoMinimo = 20, Color = new Color(0.17f, 0.11f, 0.08f),
        });
        btnCerrar = Añadir(new Boton("Cerrar", Graficos.BOTON) { Tamaño = new(240, 80), Ancla = new(0.5f, 0), Posicion = new(0, 70) });
        btnCerrar.Añadir(new Texto("Texto") { Tamaño = new(220, 70), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = new Color(0.17f, 0.11f, 0.08f) });
        btnCerrar.Pulsado += () => Activo = false;
    }

    /// <summary>
    /// Without loaded texts the key itself is shown.
    /// </summary>
    public void MostrarMensaje(string code, bool verBotonCerrar) =>
        MostrarMensajeParseado(Juego.Textos?.Parseado(code) ?? code, verBotonCerrar);

    public void MostrarMensajeParseado(string texto, bool verBotonCerrar)
    {
        txtMensaje.Contenido = texto ?? "";
        // Without the button the box offers the player no way to close it, so the caller must hide
        // it through Activo.
        btnCerrar.Activo = verBotonCerrar;
        // Written on every showing, so the label follows the current language; OK serves when no
        // texts are loaded.
        btnCerrar.Buscar<Texto>("Texto").Contenido = Juego.Textos?.Texto("btn.close") ?? "OK";
        Activo = true;
    }
}
