namespace Torrevalle.Cartas;

/// <summary>A discount on the price of some kinds of card.</summary>
public sealed class Descuento
{
    public int tipo;
    public int tipoUso;
    public bool activo;
    public CartaDatos cartaOrigen;
    public int[] descuento;

    /// <summary>The discounts in force, in the order added.</summary>
    public static readonly List<Descuento> disponibles = new();

    public Descuento(int Tipo, int TipoUso, CartaDatos CartaOrigen, int[] Descuento)
    {
        tipo = Tipo;
        tipoUso = TipoUso;
        cartaOrigen = CartaOrigen;
        descuento = Descuento;
        activo = true;
    }

    /// <summary>1 objectives and fief cards, 2 vassals, 3 masters, anything else every kind.</summary>
    public bool Aplica(int tipoCarta) => tipo switch
    {
        1 => tipoCarta is CartaDatos.TIPO_CARTA_OBJETIVO or CartaDatos.TIPO_CARTA_FEUDO,
        2 => tipoCarta == CartaDatos.TIPO_CARTA_VASALLO,
        3 => tipoCarta == CartaDatos.TIPO_CARTA_MAESTRO,
        _ => true,
    };

    public int[] CosteConDescuento(int tipoCarta, int[] costeOriginal)
    {
        if (!Aplica(tipoCarta)) return costeOriginal;
        var r = new int[Costes.PARTES];
        for (int i = 0; i < r.Length; i++)
        {
            int parte = Costes.Parte(costeOriginal, i), menos = Costes.Parte(descuento, i);
            r[i] = menos >= parte ? 0 : parte - menos;
        }
        return r;
    }

    public int[] CosteConDescuento(CartaDatos carta) => CosteConDescuento(carta.tipoCarta, carta.coste);

    /// <summary>Only the Inventor grants one: the standard master price off a master.</summary>
    public static void AñadirDescuento(CartaDatos cartaOrigen)
    {
        if (cartaOrigen is not CartaDatosV { id: CartaDatosV.CARTA_INVENTOR }) return;
        disponibles.Add(new Descuento(3, 0, cartaOrigen, CartaDatosM.costeMaestro));
    }

    public static void EliminarDescuento(CartaDatos cartaOrigen)
    {
        int i = disponibles.FindLastIndex(d => d.cartaOrigen == cartaOrigen);
        if (i >= 0) disponibles.RemoveAt(i);
    }

    /// <summary>The price after every active discount that applies, in list order.</summary>
    public static int[] Aplicar(CartaDatos carta)
    {
        var coste = carta.coste;
        foreach (var d in disponibles)
            if (d.activo && d.Aplica(carta.tipoCarta)) coste = d.CosteConDescuento(carta.tipoCarta, coste);
        return coste;
    }
}
