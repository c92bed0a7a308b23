namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// A picture the game draws itself: its size in picture units and how to paint it. An Adaptable
/// one (a panel, a button plate) is painted for the proportions of the box it is drawn in, the
/// painter reading them from the brush, so that a stretched box keeps the borders and corners of
/// its design instead of stretching them.
/// </summary>
public sealed record Pintura(string Nombre, float Ancho, float Alto, Action<Pincel> Pintar, bool Adaptable = false)
{
    /// <summary>
    /// The units it is painted in for a shape (see Texturas' shapes: stretched across by 2^(forma/2)):
    /// its own, or for an adaptable picture its shorter side kept and the other grown to the shape.
    /// </summary>
    public (float ancho, float alto) Unidades(int forma)
    {
        if (!Adaptable || forma == 0) return (Ancho, Alto);
        float k = MathF.Pow(2, MathF.Abs(forma) / 2f);
        return forma > 0 ? (Ancho * k, Alto) : (Ancho, Alto * k);
    }
}
