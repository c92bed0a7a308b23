/*
 * Runs the player's hand as coroutines over one ordered list, where list order is also the
 * left-to-right order of the fan. Drawing takes ids from the draw pile and, when that is empty,
 * pauses until Continuar is called after a refill. Card objects are pooled: removing one hides it,
 * and TomarObjeto hands a hidden child out again. Changes to the list are followed by
 * DistribuirEnAbanico, which slides the cards to their places. JuegoManager is told when a draw or
 * discard routine has ended.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>The hand: its cards in fan order, and the routines that draw, peek and discard.</summary>
public sealed class ManoCartas : Nodo
{
    public const float ESPERA_CARTA = 0.3f;

    public readonly List<CartaMano> cartas = new();
    /// <summary>
    /// Horizontal distance between neighbouring cards, and below it the tilt added from one card to
    /// the next.
    /// </summary>
    public float spacing = 150;
    public float rotacion = 4;
    public int maximoCartas;
    public bool pausado;
    /// <summary>Where new cards come from (the draw pile), in canvas coordinates.</summary>
    public Func<Vector2> origenCartas = () => Vector2.Zero;

    public IReadOnlyList<CartaMano> Cartas => cartas;

    public ManoCartas() : base("Mano") { Tamaño = new(1000, CartaMano.ALTO); }

    Mazo MazoRobo => InterfazJugar._instancia?.mazoRobo;
    static JuegoManager Juego_ => JuegoManager._instancia;

    public void Continuar() => pausado = false;

    /// <summary>Draws one card into r; waits for a refill when the draw pile is empty. False when nothing can be drawn.</summary>
    IEnumerator Robar(int[] r)
    {
        // An iterator cannot have out parameters, so the id comes back in this one-element array;
        // -1 stands until a card is really drawn.
        r[0] = -1;
        while (true)
        {
            var mazo = MazoRobo;
            if (mazo == null) yield break;
            int id = mazo.RobarCarta();
            if (id >= 0) { r[0] = id; yield break; }
            // both piles empty: stop with what we have rather than wait forever
            if (InterfazJugar._instancia.mazoDescartes.cartas.Count == 0) yield break;
            // Set before the call that reports the empty pile, so a Continuar made during that
            // call is not overwritten. Once released, the loop goes back and tries the draw again.
            pausado = true;
            Juego_?.OnRobandoMazoRoboAgotado();
            while (pausado) yield return null;
        }
    }

    /// <summary>
    /// Draws up to a hand size, not a number of cards: with 3 in hand and a maximum of 5 it draws
    /// 2, and with 5 or more none. OnManoRobado is called in either case, also when the piles run
    /// out early.
    /// </summary>
    public IEnumerator RellenarMano(int MaximoCartas)
    {
        maximoCartas = MaximoCartas;
        var r = new int[1];
        while (cartas.Count < maximoCartas)
        {
            yield return Robar(r);
            if (r[0] < 0) break;
            AñadirCarta(r[0], origenCartas());
            Menus.SonidosManager.sonidoRobarCarta();
            yield return Esperar.Segundos(ESPERA_CARTA);
        }
        Juego_?.OnManoRobado();
    }

    /// <summary>
    /// Draws one card whatever the hand size. When nothing can be drawn the wait and OnManoRobado
    /// still follow, so the game flow goes on.
    /// </summary>
    public IEnumerator RobarCarta()
    {
        var r = new int[1];
        yield return Robar(r);
        if (r[0] >= 0)
        {
            AñadirCarta(r[0], origenCartas());
            Menus.SonidosManager.sonidoRobarCarta();
        }
        yield return Esperar.Segundos(ESPERA_CARTA);
        Juego_?.OnManoRobado();
    }

    /// <summary>
    /// The card leaves the draw pile but never enters cartas, so the fan ignores it; the caller
    /// holds it through cartasMiradas. If nothing can be drawn, that entry is left as it was.
    /// </summary>
    public IEnumerator MirarCarta(Nodo[] placeHolder, CartaMano[] cartasMiradas, int indice)
    {
        var r = new int[1];
        yield return Robar(r);
        if (r[0] < 0) yield break;
        var c = TomarObjeto(origenCartas());
        c.EstablecerCarta(CartaDatosV.cartas[r[0]], false, false);
        var destino = placeHolder[indice];
        // The world position is saved and restored around the change of parent, so the card starts
        // its slide from the pile instead of jumping.
        var mundo = c.PosicionMundo;
        c.EstablecerPadre(destino);
        c.Rotacion = 0;
        c.PosicionMundo = mundo;
        cartasMiradas[indice] = c;
        Juego.Motor.Tweens.MoverA(c, Vector2.Zero, 0.5f);
        Menus.SonidosManager.sonidoRobarCarta();
        yield return Esperar.Segundos(ESPERA_CARTA);
    }

    public IEnumerator DescartarMano()
    {
        // Collectors at the front go to the back so the cards behind them can be reached. With C
        // for a collector, [C, A, C, B] becomes [A, C, B, C], [C, B, C], [B, C, C] and then [C,
        // C], which ends the loop. An empty hand ends it too, since All is true for no cards.
        while (true)
        {
            // only tax collectors left (there is normally one) stay in the hand
            if (cartas.All(c => c.carta.id == CartaDatosV.CARTA_RECAUDADOR))
            {
                Juego_?.OnManoDescartado();
                yield break;
            }
            var c = cartas[0];
            cartas.RemoveAt(0);
            if (c.carta.id == CartaDatosV.CARTA_RECAUDADOR)
            {
                cartas.Add(c);
            }
            else
            {
                // The discard comes first, then the income: in the court services state each card
                // thrown away pays 1, except CARTA_MENDIGO_APP. Collectors pay nothing because
                // they never reach this branch.
                InterfazJugar._instancia?.mazoDescartes.AñadirCarta(c.carta.id, true);
                if (Juego_ != null && Juego_.estado == JuegoManager.ESTADO_FINTURNO_2_SERVICIOS_CORTE && c.carta.id != CartaDatosV.CARTA_MENDIGO_APP)
                    Juego_.GanarIngresos(1);
                c.Activo = false;
            }
            DistribuirEnAbanico();
            yield return Esperar.Segundos(ESPERA_CARTA);
        }
    }

    /// <summary>
    /// ordinal counts copies of the same vassal from 0, left to right, so 1 finds the second copy.
    /// It goes down only on a matching card; too few copies give null.
    /// </summary>
    public CartaMano EncontrarCarta(int idVassallo, int ordinal)
    {
        foreach (var c in cartas)
            if (c.carta.id == idVassallo && ordinal-- == 0) return c;
        return null;
    }

    /// <summary>A hidden card object reused, or a new one, placed at a canvas position.</summary>
    CartaMano TomarObjeto(Vector2 posicion)
    {
        var c = Hijos.OfType<CartaMano>().FirstOrDefault(h => !h.Activo) ?? Añadir(new CartaMano());
        c.EstablecerPadre(this);
        // Must be visible before another card is requested, or the search above would hand out the
        // same object twice. The resets that follow clear what its previous use left behind.
        c.Activo = true;
        c.Escala = Vector2.One;
        c.Rotacion = 0;
        c.Alfa = 1;
        c.PosicionMundo = posicion;
        return c;
    }

    public void AñadirCarta(int IdCarta, Vector2 posicion)
    {
        var c = TomarObjeto(posicion);
        c.EstablecerCarta(CartaDatosV.cartas[IdCarta], false, false);
        c.ModoSeleccion(false, null, false, true, false);
        AñadirCarta(c, posicion);
    }

    public void AñadirCarta(CartaMano c, Vector2 posicion)
    {
        cartas.Add(c);
        c.EstablecerPadre(this);
        c.Escala = Vector2.One;
        DistribuirEnAbanico();
    }

    public void EliminarVasallo(int idVasallo)
    {
        var c = cartas.FirstOrDefault(x => x.carta.id == idVasallo);
        if (c != null) EliminarCarta(c);
    }

    /// <summary>
    /// Takes the card out of the hand without putting its id on any pile; DescartarCarta is the
    /// variant that does. The hidden object may be reused by the next draw, so callers should not
    /// keep it.
    /// </summary>
    public void EliminarCarta(CartaMano c)
    {
        c.Activo = false;
        cartas.Remove(c);
        DistribuirEnAbanico();
    }

    public void CartaJugada(CartaMano c) => EliminarCarta(c);

    public void DescartarCarta(CartaMano c)
    {
        InterfazJugar._instancia?.mazoDescartes.AñadirCarta(c.carta.id, true);
        EliminarCarta(c);
    }

    /// <summary>
    /// The hand becomes exactly these cards, in order. Cards already in it stay where they are and the
    /// others come in from a point, so an undo moves only what changed.
    /// </summary>
    public void Restaurar(IReadOnlyList<int> ids, Vector2 origen)
    {
        // Each object can be matched once, which handles duplicates. From [7, 7, 3] to [7, 3, 5],
        // the first 7 and the 3 stay, the second 7 is hidden and a 5 comes in.
        var libres = cartas.ToList();
        var nuevas = new CartaMano[ids.Count];
        for (int k = 0; k < ids.Count; k++)
        {
            nuevas[k] = libres.FirstOrDefault(c => c.carta.id == ids[k]);
            if (nuevas[k] != null) libres.Remove(nuevas[k]);
        }
        // Hidden before the missing cards are made, so TomarObjeto can reuse these leftovers at
        // once.
        foreach (var c in libres) c.Activo = false;
        cartas.Clear();
        for (int k = 0; k < ids.Count; k++)
        {
            var c = nuevas[k];
            if (c == null)
            {
                c = TomarObjeto(origen);
                c.EstablecerCarta(CartaDatosV.cartas[ids[k]], false, false);
                c.ModoSeleccion(false, null, false, true, false);
            }
            cartas.Add(c);
        }
        DistribuirEnAbanico();
    }

    public void LimpiarCartas()
    {
        // Goes through the child cards rather than the list, so a visible card that is not in
        // cartas is hidden as well.
        foreach (var c in Hijos.OfType<CartaMano>()) c.Activo = false;
        cartas.Clear();
    }

    /// <summary>The fan: card k at x0 + spacing·d, dropped by |tilt|^1.5 and tilted by −tilt.</summary>
    public static (float x, float y, float rotacion) PosicionEnAbanico(int n, int k, float spacing, float rotacion)
    {
        // An even hand has no middle card, so it is shifted half a step to stay centred. With 4
        // cards, spacing 150 and tilt 4, card 0 has d = -1 and f = -6, giving x = -225, y about
        // -14.7 and rotation 6; card 3 mirrors it at x = 225.
        float x0 = n % 2 == 0 ? -0.5f * spacing : 0, r0 = n % 2 == 0 ? -0.5f * rotacion : 0;
        int d = k - (n - 1) / 2;
        float f = r0 + rotacion * d;
        float a = MathF.Pow(MathF.Abs(f), 1.5f);
        return (x0 + spacing * d, -a, -f);
    }

    /// <summary>Cards are drawn in fan order, the rightmost on top.</summary>
    public void OrdenarDibujo()
    {
        foreach (var c in cartas) c.AlFrente();
    }

    /// <summary>
    /// Position glides for half a second while rotation changes at once. Bringing cards forward in
    /// list order leaves the rightmost on top.
    /// </summary>
    public void DistribuirEnAbanico()
    {
        int n = cartas.Count;
        for (int k = 0; k < n; k++)
        {
            var (x, y, rot) = PosicionEnAbanico(n, k, spacing, rotacion);
            var c = cartas[k];
            Juego.Motor?.Tweens.MoverA(c, new Vector2(x, y), 0.5f);
            c.Rotacion = rot;
            c.AlFrente();
        }
    }
}
