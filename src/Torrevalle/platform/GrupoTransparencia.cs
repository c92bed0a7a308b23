using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>Fades a subtree as one (Alfa) and can stop it receiving the pointer.</summary>
public class GrupoTransparencia : Nodo
{
    bool interactuable = true;
    public bool Interactuable { get => interactuable; set { if (interactuable == value) return; interactuable = value; Cambios++; } }
    public GrupoTransparencia(string nombre = null) : base(nombre) { }
}
