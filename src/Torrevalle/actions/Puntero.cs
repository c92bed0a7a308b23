using System.Numerics;
using Torrevalle.Plataforma;

namespace Torrevalle.Acciones;

/// <summary>A pointer that bobs up 30 units every 0.6 s, to show the player where to look.</summary>
public sealed class Puntero : Nodo
{
    public readonly Imagen imagen;
    public Vector2 auxPos;

    public Puntero(string nombre = "Puntero") : base(nombre)
    {
        Tamaño = new(96, 96);
        imagen = Añadir(new Imagen("Imagen", Graficos.PUNTERO) { Tamaño = new(96, 96), PreservarAspecto = true });
    }

    public override void Actualizar(float dt)
    {
        auxPos.Y += 50 * dt;
        if (auxPos.Y >= 30) auxPos.Y = 0;
        imagen.Posicion = auxPos;
    }
}
