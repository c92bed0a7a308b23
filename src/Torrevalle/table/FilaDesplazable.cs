using System.Numerics;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// A row that scrolls sideways: where it is cut, a shade and an arrow show that it goes on, and the
/// arrow scrolls by most of a view. The row's items hang from <see cref="contenedor"/>.
/// </summary>
public class FilaDesplazable : Nodo
{
    public const string SPRITE_FLECHA = "FlechaDesplazar", SPRITE_SOMBRA = "SombraBorde";
    const float ANCHO_SOMBRA = 90;

    public readonly VistaDesplazable vista;
    public Nodo contenedor => vista.Contenido;
    public readonly Boton flechaIzquierda, flechaDerecha;
    readonly Imagen sombraIzquierda, sombraDerecha;
    /// <summary>The width of one item and its gap: an arrow scrolls a view less one of them.</summary>
    public float AnchoPaso = 100;

    public FilaDesplazable(string nombre, Vector2 tamaño) : base(nombre)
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
        AlCambiarVista();
        vista.PosicionNormalizada = posicion;
    }

    /// <summary>The view's size changed: lay the items out again.</summary>
    protected virtual void AlCambiarVista() { }

    /// <summary>Scrolls by most of a view's width towards the side (−1 left, 1 right).</summary>
    public void Pasar(int lado)
    {
        float paso = MathF.Max(AnchoPaso, vista.Tamaño.X - AnchoPaso);
        vista.DesplazarAnimado(new Vector2(-lado * paso, 0));
    }

    public override void Actualizar(float dt)
    {
        var r = vista.Restante(true);
        sombraIzquierda.Activo = flechaIzquierda.Activo = r.X > 1;
        sombraDerecha.Activo = flechaDerecha.Activo = r.Y > 1;
    }
}
