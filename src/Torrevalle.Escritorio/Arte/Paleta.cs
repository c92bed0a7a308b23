/*
 * Turns hex strings into shared Raylib colours once, when the class is initialised, through
 * Pincel.Hex, which makes them opaque. Painters read the fields directly and derive lighter,
 * darker or see-through variants with Pincel's Mezclar, Oscurecer, Aclarar and ConAlfa, so
 * changing one field moves its derived shades too. Recurso picks a colour from a resource number.
 */
using RColor = Raylib_cs.Color;
using static Torrevalle.Escritorio.Arte.Pincel;

namespace Torrevalle.Escritorio.Arte;

/// <summary>
/// The colours of the game's art: an illuminated-manuscript look, earthy and warm, with dark
/// ink outlines and gold accents. Every painter picks from here so the pictures agree.
/// </summary>
public static class Paleta
{
    // Ink and paper
    public static readonly RColor Tinta = Hex("#2B1D14");
    public static readonly RColor TintaSuave = Hex("#4A3626");
    public static readonly RColor Pergamino = Hex("#EAD9B5");
    public static readonly RColor PergaminoOscuro = Hex("#CDB68A");
    public static readonly RColor PergaminoClaro = Hex("#F5EAD2");

    // Metals
    public static readonly RColor Oro = Hex("#C99A2E");
    public static readonly RColor OroClaro = Hex("#E8C766");
    public static readonly RColor OroOscuro = Hex("#8A6418");
    public static readonly RColor Plata = Hex("#B8BCC2");
    public static readonly RColor PlataOscura = Hex("#6E747C");
    public static readonly RColor Hierro = Hex("#4C5259");

    // Heraldic tinctures
    public static readonly RColor Gules = Hex("#A3262A");     // red
    public static readonly RColor GulesOscuro = Hex("#6E1518");
    public static readonly RColor Azur = Hex("#2C4F8C");      // blue
    public static readonly RColor AzurOscuro = Hex("#1B325C");
    public static readonly RColor Sinople = Hex("#3F7A3A");   // green
    public static readonly RColor SinopleOscuro = Hex("#24501F");
    public static readonly RColor Purpura = Hex("#6B3A78");
    public static readonly RColor Sable = Hex("#23201F");     // black

    // Cloth and earth
    public static readonly RColor Lana = Hex("#9C8563");
    public static readonly RColor Arpillera = Hex("#8A6F4A");
    public static readonly RColor Cuero = Hex("#7A4E2A");
    public static readonly RColor Ocre = Hex("#C2872F");
    public static readonly RColor Tierra = Hex("#6B4B2E");
    public static readonly RColor Hierba = Hex("#6E9A45");
    public static readonly RColor Cielo = Hex("#A9C6D6");
    public static readonly RColor CieloClaro = Hex("#D7E6EC");

    // Skin and hair
    public static readonly RColor Piel = Hex("#E3B48E");
    /// <summary>
    /// Shades a spot on the herald's head in Pregon.Heraldo and is also one of the crowd's skin
    /// tones in Pregon.Multitud, so a change shows in both.
    /// </summary>
    public static readonly RColor PielSombra = Hex("#C28E68");
    public static readonly RColor PielOscura = Hex("#A9714B");
    public static readonly RColor PeloCastaño = Hex("#5A3820");
    public static readonly RColor PeloRubio = Hex("#C9A24E");
    public static readonly RColor PeloNegro = Hex("#2A211C");
    public static readonly RColor PeloCano = Hex("#C9C4BC");

    // Resources (also told apart by shape)
    public static readonly RColor Trigo = Hex("#E0B43C");
    public static readonly RColor Arcilla = Hex("#B4552E");
    public static readonly RColor Madera = Hex("#8B5A2B");
    public static readonly RColor Piedra = Hex("#8E9297");
    /// <summary>
    /// Copies Oro, so it must stay below it: static initialisers run in textual order, and above
    /// Oro it would copy a zeroed, fully transparent colour.
    /// </summary>
    public static readonly RColor Dinero = Oro;

    /// <summary>
    /// Numbers 1 to 5 give the resource colours; 0, negatives and anything above 5 fall to a pale
    /// neutral instead of throwing.
    /// </summary>
    public static RColor Recurso(int tipo) => tipo switch
    {
        1 => Trigo, 2 => Arcilla, 3 => Madera, 4 => Piedra, 5 => Dinero, _ => Hex("#D8CFC0"),
    };

    public static readonly RColor Transparente = new(0, 0, 0, 0);
    /// <summary>
    /// Alpha 70 of 255 covers about 27%. See-through fills are painted one by one, so two
    /// overlapping shadows darken to about 47%.
    /// </summary>
    public static readonly RColor Sombra = new(0, 0, 0, 70);
}
