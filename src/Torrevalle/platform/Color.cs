/*
 * Holds a colour as four floats, with tinting, blending and hex parsing that each return a new
 * value; nothing clamps components to the stated range.
 */
namespace Torrevalle.Plataforma;

/// <summary>An RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color Blanco = new(1, 1, 1, 1);
    public static readonly Color Negro = new(0, 0, 0, 1);
    public static readonly Color Transparente = new(0, 0, 0, 0);

    public Color ConAlfa(float alfa) => new(r, g, b, alfa);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Blends alpha too, and t is not limited: black to white at 1.5 gives 1.5 per colour channel.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false on anything else.</summary>
    public static bool TryParseHex(string texto, out Color color)
    {
        color = Blanco;
        if (string.IsNullOrEmpty(texto) || texto[0] != '#' || (texto.Length != 7 && texto.Length != 9)) return false;
        // Alpha is preset to 255, so six digits give an opaque colour. "#FF800080" fills all four
        // bytes with 255, 128, 0, 128, about (1, 0.5, 0, 0.5).
        Span<byte> c = stackalloc byte[4] { 0, 0, 0, 255 };
        for (int i = 0; i < (texto.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(texto.AsSpan(1 + i * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out c[i]))
                return false;
        }
        color = new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f, c[3] / 255f);
        return true;
    }

    /// <summary>
    /// Unreadable text gives white, indistinguishable from a real "#FFFFFF"; call TryParseHex to
    /// tell them apart.
    /// </summary>
    public static Color Hex(string texto) => TryParseHex(texto, out var c) ? c : Blanco;
}
