/*
 * Clicks go through the Encendido setter, which picks the sprite and then raises Cambiado, while
 * EstablecerSinAviso writes the same state and sprite silently.
 */
using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>An on/off switch; a click flips it.</summary>
public class Interruptor : Boton
{
    bool encendido;
    public event Action<bool> Cambiado;
    /// <summary>
    /// Assigning these redraws nothing by itself; while SpriteEncendido is null, state changes
    /// leave Sprite alone.
    /// </summary>
    public string SpriteEncendido, SpriteApagado;

    public Interruptor(string nombre = null) : base(nombre) { Pulsado += () => Encendido = !Encendido; }

    public bool Encendido
    {
        get => encendido;
        set
        {
            // A handler of Cambiado that writes the same value back ends here instead of
            // recursing.
            if (encendido == value) return;
            encendido = value;
            if (SpriteEncendido != null) Sprite = encendido ? SpriteEncendido : SpriteApagado;
            Cambiado?.Invoke(value);
        }
    }

    /// <summary>Sets the state without notifying.</summary>
    public void EstablecerSinAviso(bool valor)
    {
        // With no equality check, passing the current state still applies sprites assigned since.
        encendido = valor;
        if (SpriteEncendido != null) Sprite = encendido ? SpriteEncendido : SpriteApagado;
    }
}
