/*
 * Holds the catalogue of master cards, built once by the static initializer. Construir turns each
 * row of types and fief data into a card whose place in cartas equals its id, which is how
 * CartaDatos.DesdeCodigo finds it from code 2000 + id. The cards share two price arrays instead of
 * owning copies, so a write into one card's coste would alter others and, for costeMaestro, the
 * discount that Descuento takes from it.
 */
using static Torrevalle.Cartas.Costes;

namespace Torrevalle.Cartas;

/// <summary>A master: bought from the supply and placed in a burgh for a lasting effect.</summary>
public sealed class CartaDatosM : CartaDatos
{
    public const int CARTA_INFANTA = 0;
    public const int CARTA_CONDESA = 1;
    public const int CARTA_SASTRE = 2;
    public const int CARTA_BAILARINA = 3;
    public const int CARTA_PANADERO = 4;
    public const int CARTA_ALFARERO = 5;
    public const int CARTA_EBANISTA = 6;
    public const int CARTA_ESCULTOR = 7;
    public const int CARTA_ALADRERO = 8;
    public const int CARTA_GRAN_LEÑADOR = 9;
    public const int CARTA_INSTRUCTOR = 10;
    public const int CARTA_POCERO = 11;
    public const int CARTA_M2_VIDRIERO = 12;
    public const int CARTA_M2_PLATERO = 13;
    public const int CARTA_M2_CARDENAL = 14;
    public const int CARTA_FORTIFICADOR = 15;
    public const int CARTA_ASEDIADOR = 16;
    public const int CARTA_MAX_INDEX = 17;

    public const int HABILIDAD_PASIVA = 0;
    public const int HABILIDAD_ACTIVA = 1;
    public const int HABILIDAD_ACTIVA_ENDEREZAR = 3;

    public int tipoFeudo;
    public int nivelFeudo;
    public int tipoHabilidad;

    /// <summary>The standard master price: wheat 2, money 6.</summary>
    public static readonly int[] costeMaestro = C(trigo: 2, dinero: 6);
    static readonly int[] costeMaestroNivel2 = C(trigo: 2, dinero: 7);

    /// <summary>
    /// Must stay below both price arrays: static fields are initialised in textual order and
    /// Construir reads them, so above them the cards would get null prices.
    /// </summary>
    public static readonly CartaDatosM[] cartas = Construir();

    public CartaDatosM(int Id, int[] Coste, int TipoFeudo, int NivelFeudo, int TipoHabilidad, int TipoPersonaje)
        : base(Id, TIPO_CARTA_MAESTRO, Coste, TipoPersonaje, TIPO_NADA)
    {
        tipoFeudo = TipoFeudo;
        nivelFeudo = NivelFeudo;
        tipoHabilidad = TipoHabilidad;
    }

    static CartaDatosM[] Construir()
    {
        // (character type, fief resource, fief level)
        (int tipo, int feudo, int nivel)[] filas =
        {
            (4, 0, 1), (4, 0, 1), (0, 0, 1), (0, 0, 1), (0, 1, 1), (0, 2, 1), (0, 3, 1), (0, 4, 1),
            (0, 1, 1), (0, 3, 1), (0, 0, 1), (0, 4, 1), (0, 0, 2), (0, 0, 2), (13, 0, 2), (15, 0, 2), (15, 0, 2),
        };
        var c = new CartaDatosM[CARTA_MAX_INDEX];
        for (int i = 0; i < c.Length; i++)
        {
            // The price goes by index, not by fief level: ids 12 to 14 pay money 7, while 15 and
            // 16, also level 2, pay 6.
            var coste = i is >= 12 and <= 14 ? costeMaestroNivel2 : costeMaestro;
            c[i] = new CartaDatosM(i, coste, filas[i].feudo, filas[i].nivel, HABILIDAD_PASIVA, filas[i].tipo);
        }
        return c;
    }
}
