using System.Numerics;

namespace Torrevalle.Plataforma;

public enum TipoRelleno { Horizontal, Vertical, Radial }

/// <summary>A picture by name, tinted by Color; FillAmount below 1 draws only part of it.</summary>
public class Imagen : Nodo
{
    public string Sprite;
    public float Relleno = 1f;
    public TipoRelleno TipoRelleno = TipoRelleno.Horizontal;
    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool PreservarAspecto;
    /// <summary>Fill the whole rectangle keeping the picture's proportions, cutting what overflows.</summary>
    public bool Cubrir;

    public Imagen(string nombre = null, string sprite = null) : base(nombre) { Sprite = sprite; }
}
