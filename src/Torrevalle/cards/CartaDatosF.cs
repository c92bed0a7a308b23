using Torrevalle.Mesa;

namespace Torrevalle.Cartas;

/// <summary>A fief card: the offer to raise a fief to the next level.</summary>
public sealed class CartaDatosF : CartaDatos
{
    public int tipoRecurso;
    public int nivel;
    /// <summary>The table fief the offer is for; written when a fief's upgrade button is pressed.</summary>
    public int numFeudo;

    /// <summary>[tipoRecurso − 1, nivel − 1].</summary>
    public static readonly CartaDatosF[,] cartas = Construir();

    public CartaDatosF(int TipoRecurso, int Nivel, int NumFeudo)
        : base(-1, TIPO_CARTA_FEUDO, Nivel == 1 ? Feudo.costeNivel1 : Feudo.costeNivel2, TIPO_NADA, TIPO_NADA)
    {
        tipoRecurso = TipoRecurso;
        nivel = Nivel;
        numFeudo = NumFeudo;
    }

    static CartaDatosF[,] Construir()
    {
        var c = new CartaDatosF[4, 2];
        for (int r = 1; r <= 4; r++)
            for (int l = 1; l <= 2; l++)
                c[r - 1, l - 1] = new CartaDatosF(r, l, -1);
        return c;
    }
}
