using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>A two-point line in the coordinates of its parent, coloured from start to end.</summary>
public class Linea : Nodo
{
    Vector2 inicio, fin;
    Color colorInicio = Color.Blanco, colorFin = Color.Blanco;
    float grosor = 6f;
    public Vector2 Inicio { get => inicio; set => Poner(ref inicio, value); }
    public Vector2 Fin { get => fin; set => Poner(ref fin, value); }
    public Color ColorInicio { get => colorInicio; set => Poner(ref colorInicio, value); }
    public Color ColorFin { get => colorFin; set => Poner(ref colorFin, value); }
    public float Grosor { get => grosor; set => Poner(ref grosor, value); }
    public Linea(string nombre = null) : base(nombre) { }
}
