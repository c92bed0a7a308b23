namespace Torrevalle.Cartas;

/// <summary>The base record of every card.</summary>
public class CartaDatos
{
    public const int TIPO_CARTA_VASALLO = 0;
    public const int TIPO_CARTA_OBJETIVO = 1;
    public const int TIPO_CARTA_MAESTRO = 2;
    public const int TIPO_CARTA_FEUDO = 3;

    public const int TIPO_NADA = 0;
    public const int TIPO_TRABAJADOR = 1;
    public const int TIPO_MERCADER = 2;
    public const int TIPO_RELIGIOSO = 3;
    public const int TIPO_NOBLE = 4;
    public const int TIPO_MILITAR = 5;
    public const int TIPO_MAGIA = 6;
    public const int TIPO_TRABAJADOR_MEJ = 11;
    public const int TIPO_MERCADER_MEJ = 12;
    public const int TIPO_RELIGIOSO_MEJ = 13;
    public const int TIPO_NOBLE_MEJ = 14;
    public const int TIPO_MILITAR_MEJ = 15;
    public const int TIPO_MAGIA_MEJ = 16;

    public int id;
    public int tipoCarta;
    public int[] coste;
    public int tipoPersonaje1;
    public int tipoPersonaje2;

    public CartaDatos(int Id, int TipoCarta, int[] Coste, int TipoPersonaje1, int TipoPersonaje2)
    {
        id = Id;
        tipoCarta = TipoCarta;
        coste = Coste;
        tipoPersonaje1 = TipoPersonaje1;
        tipoPersonaje2 = TipoPersonaje2;
    }

    /// <summary>id + kind × 1000, for kinds 0–2.</summary>
    public int Codigo => id + tipoCarta * 1000;

    /// <summary>The card a code names: above 1999 a master, above 999 an objective, else a vassal; none when out of range.</summary>
    public static CartaDatos DesdeCodigo(int codigo)
    {
        if (codigo > 1999) return Catalogo(CartaDatosM.cartas, codigo - 2000);
        if (codigo > 999) return Catalogo(CartaDatosO.cartas, codigo - 1000);
        return Catalogo(CartaDatosV.cartas, codigo);
    }

    static CartaDatos Catalogo<T>(T[] cartas, int id) where T : CartaDatos => id >= 0 && id < cartas.Length ? cartas[id] : null;

    /// <summary>The text-key prefix of the card: "card.v07", "card.o12", "card.m03", "card.f0.1", or "unknown_card".</summary>
    public string ClaveTexto => tipoCarta switch
    {
        TIPO_CARTA_VASALLO => "card.v" + Acciones.Graficos.NN(id),
        TIPO_CARTA_OBJETIVO => "card.o" + Acciones.Graficos.NN(id),
        TIPO_CARTA_MAESTRO => "card.m" + Acciones.Graficos.NN(id),
        TIPO_CARTA_FEUDO when this is CartaDatosF f => "card.f0." + f.nivel,
        _ => "unknown_card",
    };

    /// <summary>Whether a card of types (t1, t2) answers a call for type t: exact, or by base type when t &lt; 10.</summary>
    public static bool TipoCoincide(int t1, int t2, int t) =>
        t >= 1 && (t1 == t || t2 == t || t1 % 10 == t || t2 % 10 == t);
}

/// <summary>Combat data of the few vassals that fight.</summary>
public sealed class DatosCartaMilitar
{
    public int fuerza;
    public int sacrificio;
    public int vida;

    public DatosCartaMilitar(int Ataque, int Sacrificio, int Vida)
    {
        fuerza = Ataque;
        sacrificio = Sacrificio;
        vida = Vida;
    }
}
