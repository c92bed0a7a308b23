namespace Torrevalle.Escritorio.Arte;

/// <summary>A picture the game draws itself: its size in picture units and how to paint it.</summary>
public sealed record Pintura(string Nombre, float Ancho, float Alto, Action<Pincel> Pintar);
