using Torrevalle.Cartas;

namespace Torrevalle.Misiones;

/// <summary>A supply event: when objetoAgotar runs out (none: at the start), nuevoObjeto goes on offer.</summary>
public sealed class EventoJuego
{
    public CartaDatos objetoAgotar;
    public CartaDatos nuevoObjeto;
    public int nuevaCantidad;
    public int mediosPV;

    public EventoJuego(CartaDatos ObjetoAgotar, CartaDatos NuevoObjeto, int NuevaCantidad, int MediosPV)
    {
        objetoAgotar = ObjetoAgotar;
        nuevoObjeto = NuevoObjeto;
        nuevaCantidad = NuevaCantidad;
        mediosPV = MediosPV;
    }
}
