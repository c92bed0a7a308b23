namespace Torrevalle.Escritorio.Arte;

/// <summary>A picture the game draws itself: its size in picture units and how to paint it.</summary>
public sealed record Pintura(string Nombre, float Ancho, float Alto, Action<Pincel> Pintar);

/// <summary>Every picture the desktop host can draw, by name.</summary>
public sealed class RegistroPinturas
{
    readonly Dictionary<string, Pintura> pinturas = new();

    public void Añadir(string nombre, float ancho, float alto, Action<Pincel> pintar) =>
        pinturas[nombre] = new Pintura(nombre, ancho, alto, pintar);

    public bool TryGet(string nombre, out Pintura p) => pinturas.TryGetValue(nombre, out p);
    public IEnumerable<string> Nombres => pinturas.Keys;
}

public static class Pinturas
{
    /// <summary>Each family of pictures lives in a file of its own.</summary>
    public static RegistroPinturas Todas()
    {
        var r = new RegistroPinturas();
        Retratos.Registrar(r);
        Objetivos.Registrar(r);
        Escenas.Registrar(r);
        Marcos.Registrar(r);
        Iconos.Registrar(r);
        Mesa.Registrar(r);
        Compuestas.Registrar(r);
        return r;
    }
}
