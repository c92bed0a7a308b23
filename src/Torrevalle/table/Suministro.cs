using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// The row of buyable piles: vassals first, then objectives, then masters, each kind in the order
/// added. Where the row is cut, a shade and an arrow show that it goes on; the arrow scrolls.
/// </summary>
public sealed class Suministro : Nodo
{
    public const float SEPARACION = 14;
    public const string SPRITE_FLECHA = "FlechaDesplazar", SPRITE_SOMBRA = "SombraBorde";
    const float ANCHO_SOMBRA = 90;

    public readonly VistaDesplazable vista;
    public Nodo contenedor => vista.Contenido;
    public readonly Boton flechaIzquierda, flechaDerecha;
    readonly Imagen sombraIzquierda, sombraDerecha;

    public Suministro(Vector2 tamaño) : base("Suministro")
    {
        vista = Añadir(new VistaDesplazable("Vista") { Tamaño = tamaño, Horizontal = true, Vertical = false });
        sombraIzquierda = Borde(new Imagen("SombraIzquierda", SPRITE_SOMBRA), 0);
        sombraDerecha = Borde(new Imagen("SombraDerecha", SPRITE_SOMBRA), 1);
        flechaIzquierda = Borde(new Boton("FlechaIzquierda", SPRITE_FLECHA) { Tamaño = new(48, 64) }, 0);
        flechaDerecha = Borde(new Boton("FlechaDerecha", SPRITE_FLECHA) { Tamaño = new(48, 64) }, 1);
        flechaIzquierda.Pulsado += () => Pasar(-1);
        flechaDerecha.Pulsado += () => Pasar(1);
        Tamaño = tamaño;
        Actualizar(0);
    }

    /// <summary>A cue at the left (0) or right (1) edge, facing outwards.</summary>
    T Borde<T>(T n, float lado) where T : Imagen
    {
        n.Ancla = new(lado, 0.5f);
        n.Pivote = new(1, 0.5f);
        n.Escala = new(lado == 0 ? -1 : 1, 1);
        if (n is not Boton) n.Tamaño = new(ANCHO_SOMBRA, 0);
        else n.Posicion = new(lado == 0 ? 4 : -4, 0);
        return Añadir(n);
    }

    /// <summary>A new size keeps the scroll where it was (as a share of the way).</summary>
    protected override void AlCambiarTamaño()
    {
        if (vista == null) return;
        var posicion = vista.PosicionNormalizada;
        vista.Tamaño = Tamaño;
        sombraIzquierda.Tamaño = sombraDerecha.Tamaño = new(ANCHO_SOMBRA, Tamaño.Y);
        Disponer();
        vista.PosicionNormalizada = posicion;
    }

    /// <summary>Scrolls by most of a view's width towards the side (−1 left, 1 right).</summary>
    public void Pasar(int lado)
    {
        float paso = MathF.Max(CartaSuministro.ANCHO + SEPARACION, vista.Tamaño.X - CartaSuministro.ANCHO - SEPARACION);
        vista.DesplazarAnimado(new Vector2(-lado * paso, 0));
    }

    public override void Actualizar(float dt)
    {
        var r = vista.Restante(true);
        sombraIzquierda.Activo = flechaIzquierda.Activo = r.X > 1;
        sombraDerecha.Activo = flechaDerecha.Activo = r.Y > 1;
    }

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
