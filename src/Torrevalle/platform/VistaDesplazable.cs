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

    public void Desplazar(Vector2 delta) => Contenido.Posicion = Limitar(Contenido.Posicion + delta);

    Vector2 Limitar(Vector2 p)
    {
        var h = Holgura;
        if (!Horizontal) p.X = Contenido.Posicion.X;
        if (!Vertical) p.Y = Contenido.Posicion.Y;
        return new(Math.Clamp(p.X, -h.X, 0), Math.Clamp(p.Y, 0, h.Y));
    }

    Vector2? destino;

    /// <summary>Moves the content by delta over a few frames (the arrows' scroll).</summary>
    public void DesplazarAnimado(Vector2 delta)
    {
        destino = Limitar((destino ?? Contenido.Posicion) + delta);
        velocidad = Vector2.Zero;
    }

    /// <summary>How far from each end the view is: (from the start, to the end), in content units.</summary>
    public Vector2 Restante(bool horizontal)
    {
        var h = Holgura;
        return horizontal ? new(-Contenido.Posicion.X, h.X + Contenido.Posicion.X) : new(Contenido.Posicion.Y, h.Y - Contenido.Posicion.Y);
    }

    public override bool Maneja(TipoEventoPuntero tipo) =>
        tipo is TipoEventoPuntero.InicioArrastre or TipoEventoPuntero.Arrastre or TipoEventoPuntero.FinArrastre
            or TipoEventoPuntero.Rueda || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        switch (tipo)
        {
            case TipoEventoPuntero.InicioArrastre: arrastrando = true; velocidad = Vector2.Zero; destino = null; break;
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
                destino = null;
                break;
        }
        base.Recibir(tipo, e);
    }

    public override void Actualizar(float dt)
    {
        if (destino is { } d)
        {
            var p = Vector2.Lerp(Contenido.Posicion, d, 1 - MathF.Pow(0.0002f, dt));
            if (Vector2.Distance(p, d) < 1) { p = d; destino = null; }
            Contenido.Posicion = Limitar(p);
            return;
        }
        if (arrastrando || velocidad == Vector2.Zero) return;
        Desplazar(velocidad * dt);
        velocidad *= MathF.Pow(0.02f, dt);
        if (velocidad.LengthSquared() < 25f) velocidad = Vector2.Zero;
    }
}
