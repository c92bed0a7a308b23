using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>
/// A clipped viewport over Contenido, moved by dragging and by the wheel. Contenido hangs from
/// the viewport's top-left corner; its size decides how far it scrolls.
/// </summary>
public class VistaDesplazable : Imagen
{
    public readonly Nodo Contenido;
    public bool Horizontal, Vertical = true;
    public float PasoRueda = 120f;
    Vector2 velocidad;
    bool arrastrando;

    public VistaDesplazable(string nombre = null) : base(nombre)
    {
        RecibePuntero = true;
        Color = Color.Transparente;
        Contenido = Añadir(new Nodo("Contenido") { Ancla = new(0, 1), Pivote = new(0, 1) });
    }

    public override bool Recorta => true;

    Vector2 Holgura => Vector2.Max(Vector2.Zero, Contenido.Tamaño - Tamaño);

    /// <summary>0 = left / top, 1 = right / bottom.</summary>
    public Vector2 PosicionNormalizada
    {
        get
        {
            var h = Holgura;
            return new(h.X > 0 ? -Contenido.Posicion.X / h.X : 0, h.Y > 0 ? Contenido.Posicion.Y / h.Y : 0);
        }
        set
        {
            var h = Holgura;
            Contenido.Posicion = new(-Math.Clamp(value.X, 0, 1) * h.X, Math.Clamp(value.Y, 0, 1) * h.Y);
        }
    }

    public void Desplazar(Vector2 delta)
    {
        var h = Holgura;
        var p = Contenido.Posicion + new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        Contenido.Posicion = new(Math.Clamp(p.X, -h.X, 0), Math.Clamp(p.Y, 0, h.Y));
    }

    public override bool Maneja(TipoEventoPuntero tipo) =>
        tipo is TipoEventoPuntero.InicioArrastre or TipoEventoPuntero.Arrastre or TipoEventoPuntero.FinArrastre
            or TipoEventoPuntero.Rueda || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        switch (tipo)
        {
            case TipoEventoPuntero.InicioArrastre: arrastrando = true; velocidad = Vector2.Zero; break;
            case TipoEventoPuntero.Arrastre:
                Desplazar(e.Delta);
                velocidad = Vector2.Lerp(velocidad, e.Delta * 60f, 0.5f);
                break;
            case TipoEventoPuntero.FinArrastre: arrastrando = false; break;
            case TipoEventoPuntero.Rueda:
                // Wheel up shows what is above (or to the left).
                var paso = -e.Delta.Y * PasoRueda;
                Desplazar(Vertical ? new Vector2(0, paso) : new Vector2(-paso, 0));
                velocidad = Vector2.Zero;
                break;
        }
        base.Recibir(tipo, e);
    }

    public override void Actualizar(float dt)
    {
        if (arrastrando || velocidad == Vector2.Zero) return;
        Desplazar(velocidad * dt);
        velocidad *= MathF.Pow(0.02f, dt);
        if (velocidad.LengthSquared() < 25f) velocidad = Vector2.Zero;
    }
}
