namespace Torrevalle.Escritorio.Arte;

/// <summary>Every picture the desktop host can draw, by name.</summary>
public sealed class RegistroPinturas
{
    readonly Dictionary<string, Pintura> pinturas = new();

    public void Añadir(string nombre, float ancho, float alto, Action<Pincel> pintar) =>
        pinturas[nombre] = new Pintura(nombre, ancho, alto, pintar);

    /// <summary>A picture painted for the proportions of each box it is drawn in (its painter reads them from the brush).</summary>
    public void AñadirAdaptable(string nombre, float ancho, float alto, Action<Pincel> pintar) =>
        pinturas[nombre] = new Pintura(nombre, ancho, alto, pintar, Adaptable: true);

    public bool TryGet(string nombre, out Pintura p) => pinturas.TryGetValue(nombre, out p);
    public IEnumerable<string> Nombres => pinturas.Keys;
}
