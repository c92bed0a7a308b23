/*
 * Keeps one pending action while a yes/no question covers the window. Preguntar stores the action,
 * writes the texts and shows the panel; both buttons leave through Cerrar, which drops the action
 * and hides the panel. The object can be reused, since each call to Preguntar replaces the
 * question and its action.
 */
using Torrevalle.Acciones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Menus;

/// <summary>A question with Yes and No over a dimmed screen; only Yes runs the action.</summary>
public sealed class PanelConfirmar : Imagen
{
    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);

    public readonly Texto txtPregunta;
    public readonly Boton btnSi, btnNo;
    readonly Texto txtSi, txtNo;
    /// <summary>
    /// The action waiting for a Yes; null while no question is open.
    /// </summary>
    Action alAceptar;

    public PanelConfirmar(string nombre = "PanelConfirmar") : base(nombre)
    {
        Color = new Color(0, 0, 0, 0.6f);
        RecibePuntero = true;
        Activo = false;
        CubrirVentana();
        // room around the question and between it and the answers, clear of the frame
        var panel = Añadir(new Imagen("Panel", Graficos.PANEL) { Tamaño = new(800, 420), RecibePuntero = true });
        txtPregunta = panel.Añadir(new Texto("Pregunta") { Tamaño = new(640, 160), Posicion = new(0, 62), TamañoFuente = 40, TamañoMinimo = 22, Fuente = FuenteTexto.Titulo, Color = tinta });
        btnSi = panel.Añadir(new Boton("Si", Graficos.BOTON) { Tamaño = new(240, 84), Ancla = new(0.5f, 0), Posicion = new(-150, 100) });
        txtSi = btnSi.Añadir(new Texto("Texto") { Tamaño = new(200, 64), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 18 });
        btnNo = panel.Añadir(new Boton("No", Graficos.BOTON) { Tamaño = new(240, 84), Ancla = new(0.5f, 0), Posicion = new(150, 100) });
        txtNo = btnNo.Añadir(new Texto("Texto") { Tamaño = new(200, 64), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 18 });
        // The action is copied first because Cerrar sets the field to null. Closing before
        // invoking also lets the action ask a new question on this panel without having it closed
        // straight afterwards.
        btnSi.Pulsado += () => { var a = alAceptar; Cerrar(); a?.Invoke(); };
        btnNo.Pulsado += Cerrar;
    }

    public bool Abierto => Activo;

    public void Preguntar(string clavePregunta, Action siAcepta)
    {
        alAceptar = siAcepta;
        // Texts are looked up on each call, so a reused panel follows a language change.
        txtPregunta.Contenido = Juego.Textos.Texto(clavePregunta);
        txtSi.Contenido = Juego.Textos.Texto("btn.yes");
        txtNo.Contenido = Juego.Textos.Texto("btn.no");
        Activo = true;
        AlFrente();
    }

    /// <summary>Closes without running the action (No, or Escape).</summary>
    public void Cerrar()
    {
        alAceptar = null;
        Activo = false;
    }
}
