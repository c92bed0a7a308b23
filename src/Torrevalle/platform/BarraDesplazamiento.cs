using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>
/// A vertical scroll bar for a scroll view: a track, and a thumb as long as the share of the
/// content in view and placed where the view stands. Dragging the thumb scrolls the view, a press
/// on the track pages toward it, the wheel scrolls as over the view. With everything in view the
/// bar shows nothing and takes no pointer.
/// </summary>
public class BarraDesplazamiento : Nodo
{
    public readonly VistaDesplazable vista;
    public readonly Imagen pista, mando;
    public float AltoMinimoMando = 48;
    /// <summary>Where on the thumb it was taken, from its centre, while it is dragged; null when not.</summary>
    float? agarre;

    public BarraDesplazamiento(string nombre, VistaDesplazable vista, float ancho, Color colorPista, Color colorMando, string spritePista = null, string spriteMando = null)
        : base(nombre)
    {
        this.vista = vista;
        Tamaño = new(ancho, 100);
        pista = Añadir(new Imagen("Pista", spritePista) { Color = colorPista });
        mando = Añadir(new Imagen("Mando", spriteMando) { Color = colorMando });
        Colocar();
    }

    /// <summary>The share of the content in view, 0–1.</summary>
    public float Proporcion => vista.Contenido.Tamaño.Y <= 0 ? 1 : Math.Clamp(vista.Tamaño.Y / vista.Contenido.Tamaño.Y, 0, 1);

    /// <summary>Whether there is anything out of view to scroll to.</summary>
    public bool Necesaria => vista.Contenido.Tamaño.Y > vista.Tamaño.Y + 0.5f;

    float AltoMando => MathF.Min(Tamaño.Y, MathF.Max(AltoMinimoMando, Tamaño.Y * Proporcion));

    /// <summary>The thumb's centre, local y, for a view position (0 top, 1 bottom).</summary>
    float CentroMando(float posicion) => Maximo.Y - AltoMando / 2 - posicion * (Tamaño.Y - AltoMando);

    protected override void AlCambiarTamaño()
    {
        if (pista == null) return;
        Colocar();
    }

    void Colocar()
    {
        bool necesaria = Necesaria;
        pista.Activo = mando.Activo = necesaria;
        RecibePuntero = necesaria;
        if (!necesaria) { agarre = null; return; }
        pista.Tamaño = Tamaño;
        pista.Posicion = (Minimo + Maximo) / 2;
        mando.Tamaño = new(Tamaño.X, AltoMando);
        mando.Posicion = new((Minimo.X + Maximo.X) / 2, CentroMando(vista.PosicionNormalizada.Y));
    }

    public override void Actualizar(float dt) => Colocar();

    public override bool Maneja(TipoEventoPuntero tipo) =>
        tipo is TipoEventoPuntero.Bajar or TipoEventoPuntero.Subir or TipoEventoPuntero.InicioArrastre or TipoEventoPuntero.Arrastre
            or TipoEventoPuntero.FinArrastre or TipoEventoPuntero.Rueda || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        if (Necesaria)
        {
            float y = MundoALocal(e.Posicion).Y;
            switch (tipo)
            {
                case TipoEventoPuntero.Bajar:
                    float centro = CentroMando(vista.PosicionNormalizada.Y);
                    if (MathF.Abs(y - centro) <= AltoMando / 2) agarre = y - centro;
                    else vista.DesplazarAnimado(new Vector2(0, (y < centro ? 1 : -1) * vista.Tamaño.Y * 0.9f));
                    break;
                case TipoEventoPuntero.Arrastre when agarre is { } a:
                    float recorrido = Tamaño.Y - AltoMando;
                    if (recorrido > 0) vista.PosicionNormalizada = new(vista.PosicionNormalizada.X, (Maximo.Y - AltoMando / 2 - (y - a)) / recorrido);
                    break;
                case TipoEventoPuntero.Subir:
                case TipoEventoPuntero.FinArrastre:
                    agarre = null;
                    break;
                case TipoEventoPuntero.Rueda:
                    vista.Desplazar(new Vector2(0, -e.Delta.Y * vista.PasoRueda));
                    break;
            }
            Colocar();
        }
        base.Recibir(tipo, e);
    }
}
