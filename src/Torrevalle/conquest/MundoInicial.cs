namespace Torrevalle.Conquista;

/// <summary>
/// The four duchies' old lands, as the chart paints them: each duchy's quarter around its home
/// (Platrim top left, Gulek top right, Sinoplia bottom left, Azuria bottom right) and the castle in
/// the middle nobody's. Crear makes a world with those owners and the border towns contested (a
/// fixture for tests and checks); the server's world starts from its own rules.
/// </summary>
public static class MundoInicial
{
    public static int DueñoInicial(int n)
    {
        if (!Mundo.Existe(n)) return -1;
        int r = n / 8, c = n % 8;
        if (r == 3) return c switch { 3 => -1, < 3 => c % 2 == 0 ? 0 : 2, _ => c % 2 == 0 ? 1 : 3 };
        bool izquierda = c < Mundo.columnas[r] / 2.0f;
        return r < 3 ? (izquierda ? 0 : 1) : (izquierda ? 2 : 3);
    }

    public static DatosPartida Crear(int idPartida = 1)
    {
        var d = DatosPartida.Vacia(idPartida);
        for (int n = 0; n < Mundo.NUM_CELDAS; n++)
        {
            int dueño = DueñoInicial(n);
            d.c_ducados[n] = dueño;
            if (dueño < 0) { for (int k = 0; k < 4; k++) d.c_dominio[k][n] = 4 + k; continue; }
            d.c_dominio[dueño][n] = Mundo.EsCiudadPrincipal(n) || Mundo.EsCiudadHome(n) ? 40 : 12 + n % 7;
            // a rival that borders the city has gained a foothold in it
            for (int m = 0; m < Mundo.NUM_CELDAS; m++)
            {
                int otro = DueñoInicial(m);
                if (otro >= 0 && otro != dueño && Mundo.EsAdyacente(m, n)) d.c_dominio[otro][n] = Math.Max(d.c_dominio[otro][n], 3 + (n * 5 + m) % 6);
            }
        }
        return d;
    }
}
