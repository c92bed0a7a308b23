/*
 * Holds the catalogue of objective cards, each a price and a score. Construir pairs every table
 * row with its index, so a card's id, its row and its place in cartas are the same number.
 * CartaDatos.DesdeCodigo relies on that when it turns code 1012 into cartas[12], and the CARTA_
 * constants name the same positions. Inserting a row in the middle would therefore shift the
 * meaning of each later constant and code.
 */
using static Torrevalle.Cartas.Costes;

namespace Torrevalle.Cartas;

/// <summary>An objective: a building, good or siege work bought from the supply.</summary>
public sealed class CartaDatosO : CartaDatos
{
    public const int CARTA_ESTATUA = 0;
    public const int CARTA_CATEDRAL_CIMIENTOS = 1;
    public const int CARTA_CATEDRAL_NAVE = 2;
    public const int CARTA_CATEDRAL_VIDRIERAS = 3;
    public const int CARTA_CATEDRAL_AJUAR = 4;
    public const int CARTA_CATEDRAL_DEAN = 5;
    public const int CARTA_CATEDRAL_CANONIGOS = 6;
    public const int CARTA_PAN = 7;
    public const int CARTA_ALFARERÍA = 8;
    public const int CARTA_COMIDA = 9;
    public const int CARTA_CERAMICA = 10;
    public const int CARTA_DINERO = 11;
    public const int CARTA_PIEDRA = 12;
    public const int CARTA_TABLONES = 13;
    public const int CARTA_CASA = 14;
    public const int CARTA_IGLESIA = 15;
    public const int CARTA_EMPALIZADA = 16;
    public const int CARTA_REPARAR_MUROS = 17;
    public const int CARTA_CATAPULTA = 18;
    public const int CARTA_ARIETE = 19;
    public const int CARTA_TORRE_ASEDIO = 20;
    public const int CARTA_ZAPA = 21;
    public const int CARTA_VIVERES = 22;
    public const int CARTA_ALMENAS = 23;
    public const int CARTA_FOSOS = 24;
    public const int CARTA_COMIDA2 = 25;
    public const int CARTA_CERAMICA2 = 26;
    public const int CARTA_DINERO2 = 27;
    public const int CARTA_PIEDRA2 = 28;
    public const int CARTA_TABLONES2 = 29;
    public const int CARTA_VIVERES2 = 30;
    public const int CARTA_CARRETAS = 31;
    /// <summary>
    /// Sets the length of cartas, so it must match the rows in Construir: fewer rows throw inside
    /// the static initializer, and extra ones are dropped without notice.
    /// </summary>
    public const int CARTA_MAX_INDEX = 32;

    /// <summary>Points scored when bought, in half points.</summary>
    public int puntuacion;

    public static readonly CartaDatosO[] cartas = Construir();

    /// <summary>
    /// Objectives have no character type of their own; a type needed to buy one sits in part 6 of
    /// its cost. Card 5 asks for 13, which a 13 in hand answers but a 3 does not; card 6 asks for
    /// 3, which either answers, since CartaDatos.TipoCoincide also compares types modulo 10.
    /// </summary>
    public CartaDatosO(int Id, int[] Coste, int Puntuacion) : base(Id, TIPO_CARTA_OBJETIVO, Coste, TIPO_NADA, TIPO_NADA)
    {
        puntuacion = Puntuacion;
    }

    static CartaDatosO[] Construir()
    {
        (int[] coste, int puntos)[] filas =
        {
            (C(trigo: 1, arcilla: 1, madera: 1, piedra: 1, dinero: 5), 1),
            (C(arcilla: 3), 1),
            (C(madera: 3, piedra: 3), 2),
            (C(madera: 8), 2),
            (C(dinero: 9), 2),
            (C(dinero: 4, tipo: TIPO_RELIGIOSO_MEJ), 2),
            (C(dinero: 3, tipo: TIPO_RELIGIOSO), 1),
            (C(trigo: 2), 1),
            (C(arcilla: 3), 1),
            (C(trigo: 4), 1),
            (C(arcilla: 3), 1),
            (C(dinero: 5), 1),
            (C(piedra: 3), 1),
            (C(madera: 3), 1),
            (C(arcilla: 2, madera: 2), 1),
            (C(piedra: 3), 1),
            (C(madera: 3), 0),
            (C(piedra: 2), 0),
            (C(madera: 3, piedra: 1), 0),
            (C(madera: 4, dinero: 4), 0),
            (C(madera: 5, piedra: 1, dinero: 5), 2),
            (C(arcilla: 4), 1),
            (C(trigo: 5), 1),
            (C(arcilla: 1, piedra: 2), 1),
            (C(arcilla: 4), 1),
            (C(trigo: 7), 2),
            (C(arcilla: 6), 2),
            (C(dinero: 9), 2),
            (C(piedra: 6), 2),
            (C(madera: 6), 2),
            (C(trigo: 1), 1),
            (C(madera: 3), 1),
        };
        var c = new CartaDatosO[CARTA_MAX_INDEX];
        // Row 2 becomes card 2 with wood 3, stone 3 and puntuacion 2, which is one full point.
        for (int i = 0; i < c.Length; i++) c[i] = new CartaDatosO(i, filas[i].coste, filas[i].puntos);
        return c;
    }
}
