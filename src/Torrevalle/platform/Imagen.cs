using System.Numerics;

namespace Torrevalle.Plataforma;

public enum TipoRelleno { Horizontal, Vertical, Radial }

/// <summary>A picture by name, tinted by Color; FillAmount below 1 draws only part of it.</summary>
public class Imagen : Nodo
{
    string sprite;
    float relleno = 1f;
    TipoRelleno tipoRelleno = TipoRelleno.Horizontal;
    bool preservarAspecto, cubrir;
    public string Sprite { get => sprite; set => Poner(ref sprite, value); }
    public float Relleno { get => relleno; set => Poner(ref relleno, value); }
    public TipoRelleno TipoRelleno { get => tipoRelleno; set => Poner(ref tipoRelleno, value); }
    /// <summary>Fit the picture inside the rectangle keeping its proportions.</summary>
    public bool PreservarAspecto { get => preservarAspecto; set => Poner(ref preservarAspecto, value); }
    /// <summary>Fill the whole rectangle keeping the picture's proportions, cutting what overflows.</summary>
    public bool Cubrir { get => cubrir; set => Poner(ref cubrir, value); }

    public Imagen(string nombre = null, string sprite = null) : base(nombre) { Sprite = sprite; }
}
