/*
 * Builds the common frame of a request panel: title, content area and a cancel button whose click
 * is passed on as the Cancelado event. The panel starts hidden; a derived class adds its choices
 * to contenido and subscribes to Cancelado, while hiding the panel is left to whoever handles the
 * event.
 */
using System.Numerics;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>A parchment panel that asks the player for something: a prompt, its choices and a cancel button.</summary>
public class PanelPeticion : Imagen
{
    public static readonly Color tinta = new(0.17f, 0.11f, 0.08f);
    public readonly Texto txtTitulo;
    public readonly Nodo contenido;
    public readonly Boton btnCancelar;
    public event Action Cancelado;

    public PanelPeticion(string nombre, Vector2 tamaño, bool conCancelar = true) : base(nombre, Graficos.PANEL)
    {
        Tamaño = tamaño;
        RecibePuntero = true;
        Activo = false;
        txtTitulo = Añadir(new Texto("Titulo")
        {
            Ancla = new(0.5f, 1), Pivote = new(0.5f, 1), Posicion = new(0, -34), Tamaño = new(tamaño.X - 120, 90),
            TamañoFuente = 40, TamañoMinimo = 22, Fuente = FuenteTexto.Titulo, Color = tinta,
        });
        // The content area leaves 80 units of width and 220 of height for the frame, title and
        // buttons: a 1420 by 760 panel gives 1340 by 540.
        contenido = Añadir(new Nodo("Contenido") { Tamaño = tamaño - new Vector2(80, 220), Posicion = new(0, conCancelar ? 10 : -20) });
        btnCancelar = Añadir(BotonTexto("Cancelar", "btn.cancel", new Vector2(260, 76)));
        btnCancelar.Ancla = new(0.5f, 0);
        btnCancelar.Posicion = new(0, 70);
        // Created even when not wanted, only hidden, so code that reads btnCancelar never meets
        // null.
        btnCancelar.Activo = conCancelar;
        btnCancelar.Pulsado += () => Cancelado?.Invoke();
    }

    /// <summary>A button with a label in the title face.</summary>
    public static Boton BotonTexto(string nombre, string clave, Vector2 tamaño)
    {
        var b = new Boton(nombre, Graficos.BOTON) { Tamaño = tamaño };
        b.Añadir(new Texto("Texto", Juego.Textos?.Texto(clave) ?? clave)
        {
            Tamaño = tamaño - new Vector2(24, 14), TamañoFuente = 34, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false,
        });
        return b;
    }

    /// <summary>
    /// Relies on the child name Texto given in BotonTexto; a button built another way needs a child
    /// of that name.
    /// </summary>
    public static void Rotular(Boton b, string texto) => b.Buscar<Texto>("Texto").Contenido = texto;

    /// <summary>Cancels as the cancel button would; false when this panel offers no cancel now.</summary>
    public bool PulsarCancelar()
    {
        if (!Activo || !btnCancelar.Activo || !btnCancelar.Interactuable) return false;
        btnCancelar.Pulsar();
        return true;
    }
}
