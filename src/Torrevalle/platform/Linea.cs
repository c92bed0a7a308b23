using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>A two-point line in the coordinates of its parent, coloured from start to end.</summary>
public class Linea : Nodo
{
    public Vector2 Inicio, Fin;
    public Color ColorInicio = Color.Blanco, ColorFin = Color.Blanco;
    public float Grosor = 6f;
    public Linea(string nombre = null) : base(nombre) { }
}
