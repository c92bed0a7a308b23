/*
 * Holds the catalogue of vassal cards with their price, types, income, influence and upgrade
 * sources. Construir writes each card at the index equal to its id and then attaches combat data
 * to the few that have it. CartaDatos.DesdeCodigo reads the array by id, and a vassal's code is
 * the id itself, as its kind is 0. PuedeMejorarA compares one card's types with the sources stored
 * in another, so the upgrade rules live in this table and not in code.
 */
using static Torrevalle.Cartas.Costes;

namespace Torrevalle.Cartas;

/// <summary>A vassal: the only cards that go into the hand and the decks.</summary>
public sealed class CartaDatosV : CartaDatos
{
    public const int CARTA_MENDIGO_APP = 0;
    public const int CARTA_RECAUDADOR = 1;
    public const int CARTA_SEÑOR_FEUDAL = 2;
    public const int CARTA_SIERVO = 3;
    public const int CARTA_MERCADER = 4;
    public const int CARTA_CURA = 5;
    public const int CARTA_SEGADOR = 6;
    public const int CARTA_AMASADORA = 7;
    public const int CARTA_LEÑADOR = 8;
    public const int CARTA_PICAPEDRERO = 9;
    public const int CARTA_COMERCIANTE = 10;
    public const int CARTA_ABAD = 11;
    public const int CARTA_OBISPO = 12;
    public const int CARTA_ESPOSA = 13;
    public const int CARTA_PASTOR = 14;
    public const int CARTA_SEDUCTORA = 15;
    public const int CARTA_BUHONERO = 16;
    public const int CARTA_SOLDADO = 17;
    public const int CARTA_CABALLERO = 18;
    public const int CARTA_BANDIDO = 19;
    public const int CARTA_TEMPLARIO = 20;
    public const int CARTA_CAPATAZ = 21;
    public const int CARTA_PROCURADOR = 22;
    public const int CARTA_PEREGRINO = 23;
    public const int CARTA_INVENTOR = 24;
    public const int CARTA_TRABAJADOR = 25;
    public const int CARTA_MAX_INDEX = 26;

    public int ingresos;
    /// <summary>
    /// In the table this is -1 or 0 to 4; the values 1 to 4 belong to cards 6 to 9, one each.
    /// </summary>
    public int tipoCampo;
    public int tipoInfluencia1;
    public int tipoInfluencia2;
    /// <summary>
    /// A character type this card can be upgraded from, or -1 for none. PuedeMejorarA matches it
    /// exactly, not by base type: card 18 asks for 5, so card 17 (type 5) can become it, but card 2
    /// (type 15) cannot.
    /// </summary>
    public int tipoCartaQueMejora1;
    public int tipoCartaQueMejora2;
    /// <summary>
    /// Null except on cards 2, 17, 18, 19 and 20, the ones with type 5 or 15, so test it before
    /// reading.
    /// </summary>
    public DatosCartaMilitar datosMilitar;

    public static readonly CartaDatosV[] cartas = Construir();

    public CartaDatosV(int Id, int[] Coste, int Tipo, int Tipo2, int Ingresos, int TipoCampo, int TipoInfluencia1,
        int TipoInfluencia2, int TipoMejora1, int TipoMejora2)
        : base(Id, TIPO_CARTA_VASALLO, Coste, Tipo, Tipo2)
    {
        ingresos = Ingresos;
        tipoCampo = TipoCampo;
        tipoInfluencia1 = TipoInfluencia1;
        tipoInfluencia2 = TipoInfluencia2;
        tipoCartaQueMejora1 = TipoMejora1;
        tipoCartaQueMejora2 = TipoMejora2;
    }

    /// <summary>Whether this card can be upgraded into y (exact types).</summary>
    public bool PuedeMejorarA(CartaDatosV y) =>
        (y.tipoCartaQueMejora1 >= 0 && (y.tipoCartaQueMejora1 == tipoPersonaje1 || y.tipoCartaQueMejora1 == tipoPersonaje2)) ||
        (y.tipoCartaQueMejora2 >= 0 && (y.tipoCartaQueMejora2 == tipoPersonaje1 || y.tipoCartaQueMejora2 == tipoPersonaje2));

    static CartaDatosV[] Construir()
    {
        // One array serves the three free cards, as trabajadorMejorado does for cards 6 to 9;
        // writing into one card's coste would change the others.
        var gratis = C();
        // Each index up to 25 must be filled below: a gap would stay null, and DesdeCodigo would
        // return that null as if the code were out of range.
        var c = new CartaDatosV[CARTA_MAX_INDEX];
        // id, cost, types, income, field, influences, upgraded from
        c[0] = new CartaDatosV(0, gratis, 0, 0, 0, -1, 1, 1, -1, -1);
        c[1] = new CartaDatosV(1, gratis, 0, 0, 0, -1, 0, 0, -1, -1);
        c[2] = new CartaDatosV(2, gratis, 15, 0, 2, -1, 2, 0, -1, -1);
        c[3] = new CartaDatosV(3, C(dinero: 2), 1, 0, 1, 0, 0, 0, -1, -1);
        c[4] = new CartaDatosV(4, C(cualquiera: 1, dinero: 4), 2, 0, 2, 0, 0, 0, -1, -1);
        c[5] = new CartaDatosV(5, C(trigo: 1, dinero: 3), 3, 0, 0, -1, 1, 1, -1, -1);
        var trabajadorMejorado = C(trigo: 2, dinero: 5);
        c[6] = new CartaDatosV(6, trabajadorMejorado, 11, 0, 1, 1, 0, 0, 1, -1);
        c[7] = new CartaDatosV(7, trabajadorMejorado, 11, 0, 1, 2, 0, 0, 1, -1);
        c[8] = new CartaDatosV(8, trabajadorMejorado, 11, 0, 1, 3, 0, 0, 1, -1);
        c[9] = new CartaDatosV(9, trabajadorMejorado, 11, 0, 1, 4, 0, 0, 1, -1);
        c[10] = new CartaDatosV(10, C(trigo: 1, dinero: 5), 2, 0, 1, 0, 0, 0, -1, -1);
        c[11] = new CartaDatosV(11, C(trigo: 2, dinero: 5), 13, 0, 1, -1, 1, 0, 3, -1);
        c[12] = new CartaDatosV(12, C(trigo: 2, dinero: 5), 13, 0, 1, -1, 2, 0, 3, -1);
        c[13] = new CartaDatosV(13, C(trigo: 1, dinero: 3), 0, 0, 1, 0, 0, 0, -1, -1);
        c[14] = new CartaDatosV(14, C(trigo: 1, dinero: 3), 0, 0, 0, -1, 2, 0, -1, -1);
        c[15] = new CartaDatosV(15, C(trigo: 1, dinero: 4), 0, 0, 0, -1, 2, 2, -1, -1);
        c[16] = new CartaDatosV(16, C(dinero: 3), 2, 0, 0, -1, 1, 1, -1, -1);
        c[17] = new CartaDatosV(17, C(trigo: 1, dinero: 3), 5, 0, 0, -1, 1, 0, -1, -1);
        c[18] = new CartaDatosV(18, C(trigo: 2, dinero: 5), 15, 0, 0, -1, 1, 0, 5, -1);
        c[19] = new CartaDatosV(19, C(trigo: 1, dinero: 3), 5, 0, 1, -1, 1, 0, -1, -1);
        // The one card with two types and two upgrade sources: it answers calls for 3, 15 and 5
        // (15 modulo 10), and any card of type 5 or 3 can become it.
        c[20] = new CartaDatosV(20, C(trigo: 2, dinero: 5), 3, 15, 0, -1, 1, 0, 5, 3);
        c[21] = new CartaDatosV(21, C(trigo: 1, dinero: 5), 0, 0, 0, -1, 1, 0, -1, -1);
        // Type 12 answers calls for both 12 and 2, yet with both sources at -1 no card can be
        // upgraded into this one.
        c[22] = new CartaDatosV(22, C(trigo: 1, dinero: 5), 12, 0, 0, -1, 2, 2, -1, -1);
        c[23] = new CartaDatosV(23, C(trigo: 1, dinero: 2), 3, 0, 0, -1, 2, 0, -1, -1);
        c[24] = new CartaDatosV(24, C(trigo: 2, dinero: 5), 0, 0, 0, -1, 1, 1, -1, -1);
        c[25] = new CartaDatosV(25, C(trigo: 2, dinero: 5), 1, 0, 1, 0, 0, 0, -1, -1);
        // The constructor takes no combat data, so it is attached once the cards exist. The
        // arguments are strength, sacrifice and life: card 18 gets 2, 6 and 120.
        c[2].datosMilitar = new DatosCartaMilitar(1, 0, 100);
        c[17].datosMilitar = new DatosCartaMilitar(1, 2, 50);
        c[18].datosMilitar = new DatosCartaMilitar(2, 6, 120);
        c[19].datosMilitar = new DatosCartaMilitar(1, 0, 50);
        c[20].datosMilitar = new DatosCartaMilitar(2, 0, 120);
        return c;
    }
}
