using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>A change over time that belongs to a node and stops when the node is destroyed.</summary>
public sealed class Tween
{
    public readonly Nodo Dueño;
    public readonly string Clave;
    readonly float duracion;
    readonly Action<float> paso;
    readonly bool bucle;
    float t;
    public bool Terminado { get; private set; }
    public event Action Completado;
    /// <summary>The resting scale of a scale tween's node.</summary>
    internal Vector2 EscalaBase;

    internal Tween(Nodo dueño, string clave, float duracion, bool bucle, Action<float> paso)
    {
        Dueño = dueño; Clave = clave; this.duracion = Math.Max(duracion, 1e-4f); this.bucle = bucle; this.paso = paso;
    }

    public void Detener() => Terminado = true;

    internal void Avanzar(float dt)
    {
        if (Terminado) return;
        if (Dueño != null && Dueño.Destruido) { Terminado = true; return; }
        t += dt;
        if (bucle)
        {
            paso((t % duracion) / duracion);
            return;
        }
        float u = Math.Min(1, t / duracion);
        paso(u);
        if (u >= 1)
        {
            Terminado = true;
            Completado?.Invoke();
        }
    }
}
