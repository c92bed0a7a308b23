using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>Fades a subtree as one (Alfa) and can stop it receiving the pointer.</summary>
public class GrupoTransparencia : Nodo
{
    public bool Interactuable { get => !SinPuntero; set { if (SinPuntero != value) return; SinPuntero = !value; CambioParaPuntero(); } }
    public GrupoTransparencia(string nombre = null) : base(nombre) { }
}
