/*
 * Keeps the player's money as a number from 0 to 12 and draws it as gold and dimmed coins, with
 * sacks that mark the savings thresholds. Payments and savings go through EstablecerValor, which
 * clamps the amount and has Redibujar repaint coins, amount and sack numbers from the stored
 * state. The fief adjustment shifts both the savings formula and the sacks, so the two must change
 * together. Once savings are switched off, the sacks stay hidden and saving leaves at most one
 * coin.
 */
using Torrevalle.Acciones;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// The player's money on the table: up to 12 coins in a row with the amount to their left, and the
/// savings sacks hanging under the coins they mark, the saved amount beside the one in force.
/// </summary>
public sealed class Tesoreria : Nodo
{
    public const int MAXIMO = 12;
    public const float ANCHO_MONEDA = 54;
    /// <summary>Room left of the coins for the amount, and under them for the sacks.</summary>
    public const float ANCHO_CANTIDAD = 70, ALTO_SACOS = 40;

    public readonly Imagen[] monedas = new Imagen[MAXIMO];
    public readonly Imagen[] saquitos = new Imagen[6];
    public string imgOro = Graficos.MONEDA;
    public string imgPlata = Graficos.MONEDA;
    public static readonly Color colorPlata = new(0.55f, 0.58f, 0.62f, 0.55f);
    public readonly Texto txtDinero;
    public int dinero;
    /// <summary>
    /// Money that does not count towards savings, 0 to 2 as set from the fief levels; DineroAhorro
    /// subtracts it and the sacks move right by as many coins.
    /// </summary>
    public int ajusteAhorroPorFeudos;
    public bool conAhorro = true;

    public Tesoreria() : base("Tesoreria")
    {
        Tamaño = new(ANCHO_CANTIDAD + MAXIMO * ANCHO_MONEDA + 30, 90 + ALTO_SACOS);
        CacheDibujo = true;
        // Raises the row by 20, half the sacks' 40, so that the room for the sacks is free below
        // the coins.
        float fila = ALTO_SACOS / 2;
        txtDinero = Añadir(new Texto("Cantidad", "0")
        {
            Tamaño = new(ANCHO_CANTIDAD, 60), Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(0, fila), TamañoFuente = 46, AlineacionH = 1,
            Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false, ColorSombra = new Color(0, 0, 0, 0.9f), Color = new Color(1, 0.9f, 0.6f),
        });
        for (int i = 0; i < MAXIMO; i++)
        {
            monedas[i] = Añadir(new Imagen("Moneda" + i, imgPlata)
            {
                Tamaño = new(50, 50), Ancla = new(0, 0.5f), Posicion = new(ANCHO_CANTIDAD + 15 + ANCHO_MONEDA * (i + 0.5f), fila), Color = colorPlata, PreservarAspecto = true,
            });
        }
        for (int k = 0; k < saquitos.Length; k++)
        {
            var s = new Imagen("Saco" + k, Graficos.SACO) { Tamaño = new(34, 34), PreservarAspecto = true };
            s.Añadir(IconoContador.AlLado(new Texto("Text") { Tamaño = new(40, 34), TamañoFuente = 30, Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false, ColorSombra = new Color(0, 0, 0, 0.9f) }));
            s.Buscar<Texto>("Text").Posicion = new(2, 0);
            saquitos[k] = s;
            Añadir(s);
        }
        // The sacks become children of the coins here, so the coins must exist first.
        AjustarPosicionSacos(0);
        // Painted directly, because EstablecerValor(0) would return at once: the money is already
        // 0.
        Redibujar(false, 0);
    }

    public void EstablecerValor(int Dinero, bool efecto)
    {
        if (Dinero == dinero) return;
        dinero = Math.Clamp(Dinero, 0, MAXIMO);
        // The amount asked for, not the clamped one, picks the coin to animate: at 11, asking for
        // 14 stores 12 and animates none.
        Redibujar(efecto, Dinero);
    }

    void Redibujar(bool efecto, int unidadPunch)
    {
        for (int i = 0; i < MAXIMO; i++)
        {
            monedas[i].Sprite = i < dinero ? imgOro : imgPlata;
            monedas[i].Color = i < dinero ? Color.Blanco : colorPlata;
        }
        txtDinero.Contenido = dinero.ToString();
        if (efecto && unidadPunch >= 1 && unidadPunch <= MAXIMO) Globales.Punch(monedas[unidadPunch - 1]);
        if (conAhorro)
        {
            int s = DineroAhorro();
            // Sack k carries the number k + 1, so just the sack of the present savings is
            // labelled; with savings of 0 none is.
            for (int k = 0; k < saquitos.Length; k++)
                saquitos[k].Buscar<Texto>("Text").Contenido = k == s - 1 ? s.ToString() : "";
        }
    }

    public bool Pagar(int Cantidad)
    {
        // A price above the money is refused with nothing changed, so a caller can test and pay in
        // one call.
        if (dinero < Cantidad) return false;
        EstablecerValor(dinero - Cantidad, true);
        return true;
    }

    public int DineroAhorro()
    {
        int d = dinero - ajusteAhorroPorFeudos;
        // Half the counted money, rounded down, except that a single coin is kept whole: 1 gives
        // 1, 3 gives 1, 5 gives 2. Zero or less saves nothing.
        int s = d == 1 ? 1 : d / 2;
        return s <= 0 ? 0 : s;
    }

    public void EjecutarAhorro()
    {
        if (conAhorro) EstablecerValor(DineroAhorro(), true);
        else EstablecerValor(dinero > 0 ? 1 : 0, true);
    }

    public void AjustarConfiguracionAhorro()
    {
        if (!conAhorro) return;
        var m = MisionesManager.misionActual;
        int a;
        if (m.tipo == Mision.TIPO_ESCENARIO && m.escenario <= 2) a = 0;
        else
        {
            int l = JuegoManager.NivelesDeFeudoActual();
            // Levels 0 and 1 give 0, levels 2 and 3 give 1, and 4 or more give 2.
            a = l < 2 ? 0 : l < 4 ? 1 : 2;
        }
        ajusteAhorroPorFeudos = a;
        AjustarPosicionSacos(a);
        Redibujar(false, 0);
    }

    /// <summary>Marker k hangs under coin a + p(k), p(0) = 0 and p(k) = 2k + 1: the least money that saves k + 1.</summary>
    void AjustarPosicionSacos(int a)
    {
        for (int k = 0; k < saquitos.Length; k++)
        {
            // With a = 0 sack 1 hangs under index 3, the fourth coin, as 4 money saves 2. With a =
            // 1 sack 5 would need index 12, past the last coin, and is hidden.
            int moneda = a + (k == 0 ? 0 : 2 * k + 1);
            var s = saquitos[k];
            if (moneda >= MAXIMO) { s.Activo = false; continue; }
            s.EstablecerPadre(monedas[moneda]);
            // under the coin, shifted left so that its number, to its right, stays under the same coin
            s.Ancla = new(0.5f, 0);
            s.Pivote = new(0.5f, 1);
            s.Posicion = new(-10, -3);
            s.Activo = conAhorro;
        }
    }

    public void QuitarAhorro()
    {
        conAhorro = false;
        foreach (var s in saquitos) s.Activo = false;
    }
}
