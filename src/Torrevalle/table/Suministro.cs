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

    /// <summary>
    /// The row becomes exactly these piles (card code, copies left), in this order. Piles of the same
    /// card are kept and recounted; the others go; the scroll stays where it was.
    /// </summary>
    public void Restaurar(int[,] filas)
    {
        var posicion = vista.PosicionNormalizada;
        var libres = GetCartas().ToList();
        var orden = new List<CartaSuministro>();
        for (int r = 0; r < filas.GetLength(0); r++)
        {
            var carta = CartaDatos.DesdeCodigo(filas[r, 0]);
            if (carta == null) continue;
            var pila = libres.FirstOrDefault(p => p.carta.tipoCarta == carta.tipoCarta && p.carta.id == carta.id);
            if (pila != null) libres.Remove(pila);
            else pila = contenedor.Añadir(new CartaSuministro());
            pila.EstablecerCarta(carta, filas[r, 1], false);
            orden.Add(pila);
        }
        foreach (var p in libres) p.Destruir();
        for (int k = 0; k < orden.Count; k++) orden[k].EstablecerPadre(contenedor, k);
        Disponer();
        vista.PosicionNormalizada = posicion;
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
