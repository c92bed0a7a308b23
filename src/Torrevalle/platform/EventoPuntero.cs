using System.Numerics;

namespace Torrevalle.Plataforma;

public enum TipoEventoPuntero { Entrar, Salir, Bajar, Subir, Click, InicioArrastre, Arrastre, FinArrastre, Soltar, Rueda }

public sealed class EventoPuntero
{
    /// <summary>Pointer position in canvas units (origin at the centre, y up).</summary>
    public Vector2 Posicion;
    /// <summary>Movement since the previous event (drag) or wheel steps (wheel, in y).</summary>
    public Vector2 Delta;
    /// <summary>The node that was pressed or is being dragged, if any.</summary>
    public Nodo Arrastrado;
}
