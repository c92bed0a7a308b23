using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// The row of buyable piles: vassals first, then objectives, then masters, each kind in the order
/// added. Where the row is cut, a shade and an arrow show that it goes on; the arrow scrolls.
/// </summary>
public sealed class Suministro : FilaDesplazable
{
    public const float SEPARACION = 14;

    public Suministro(Vector2 tamaño) : base("Suministro", tamaño) => AnchoPaso = CartaSuministro.ANCHO + SEPARACION;

    protected override void AlCambiarVista() => Disponer();

    public void AñadirCarta(CartaDatos cartaNueva, int cantidad)
    {
        var pilas = GetCartas();
        CartaSuministro elegida = pilas.FirstOrDefault(p => p.carta.tipoCarta == cartaNueva.tipoCarta && p.carta.id == cartaNueva.id);
        if (elegida == null)
        {
            elegida = new CartaSuministro();
            var antes = pilas.FirstOrDefault(p => p.carta.tipoCarta > cartaNueva.tipoCarta);
            contenedor.Añadir(elegida);
            if (antes != null) elegida.EstablecerPadre(contenedor, antes.IndiceHermano);
        }
        elegida.EstablecerCarta(cartaNueva, cantidad, false);
        Disponer();
    }

    public bool CartaComprada(CartaDatos cartaComprada)
    {
        var p = GetCartas().FirstOrDefault(x => x.carta.tipoCarta == cartaComprada.tipoCarta && x.carta.id == cartaComprada.id);
        if (p == null) return false;
        bool agotada = p.Construido();
        if (agotada) Disponer();
        return agotada;
    }

    public CartaSuministro[] GetCartas() => contenedor.Hijos.OfType<CartaSuministro>().Where(c => !c.Destruido).ToArray();

    public void LimpiarCartas()
    {
        contenedor.DestruirHijos();
        Disponer();
    }

    public void HabilitarCartas(bool valor)
    {
        foreach (var c in GetCartas()) c.Interactuable = valor;
    }

    /// <summary>Lays the shown piles out left to right and sizes the row for scrolling.</summary>
    public void Disponer()
    {
        float x = SEPARACION;
        foreach (var c in GetCartas())
        {
            c.Ancla = new(0, 0.5f);
            c.Pivote = new(0, 0.5f);
            if (!c.Activo) continue;
            c.Posicion = new(x, 0);
            x += CartaSuministro.ANCHO + SEPARACION;
        }
        contenedor.Tamaño = new(MathF.Max(x, vista.Tamaño.X), vista.Tamaño.Y);
        contenedor.Pivote = new(0, 1);
        vista.Desplazar(Vector2.Zero);
    }

    public void IrAlInicio() => vista.PosicionNormalizada = Vector2.Zero;
}
