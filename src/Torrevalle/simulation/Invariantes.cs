using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;

namespace Torrevalle.Simulacion;

/// <summary>
/// Watches a game for what must always hold: vassals are conserved across the hand, the piles, the
/// action row and the fields (but for what the player bought, won, gave or sent out of the game),
/// masters across the supply, their deck and the burghs; money stays 0–12; no store goes negative;
/// turns advance one at a time.
/// </summary>
public sealed class Invariantes
{
    public readonly List<string> Rotas = new();
    int vasallosEsperados = -1, maestrosEsperados = -1, turnoAnterior;
    readonly List<CartaMano> pendientes = new();
    public int Combates { get; private set; }
    string contexto = "";

    static InterfazJugar I => InterfazJugar._instancia;

    public void Contexto(string mision, int semilla) => contexto = mision + " seed " + semilla;

    void Romper(string que)
    {
        var texto = contexto + " turn " + (JuegoManager._instancia?.Turnos ?? 0) + ": " + que;
        // the same fault once a game is enough
        if (!Rotas.Any(r => r.EndsWith(": " + que))) Rotas.Add(texto);
    }

    /// <summary>Every vassal on the table now.</summary>
    public static int Vasallos()
    {
        var i = I;
        int n = i.mano.cartas.Count + i.mazoRobo.cartas.Count + i.mazoDescartes.cartas.Count + i.pilaAcciones.cartas.Count;
        foreach (var f in i.feudos)
            for (int s = 0; s < 2; s++)
            {
                if (f.CampoContieneVasallo(s)) n++;
                if (f.CampoContieneEsposa(s)) n++;
            }
        return n;
    }

    /// <summary>Every master: in the burghs, on offer, and still in their deck.</summary>
    public static int Maestros() =>
        I.feudos.Sum(f => f.burgos.Count(b => b >= 0 && b < Feudo.HUECO_OCUPADO))
        + I.suministro.GetCartas().Where(p => p.carta.tipoCarta == CartaDatos.TIPO_CARTA_MAESTRO).Sum(p => Math.Max(1, p.numRestante))
        + MaestrosManager.mazoMaestros.Count;

    public void Entra(int n) => vasallosEsperados += n;
    public void Sale(int n) => vasallosEsperados -= n;
    /// <summary>Masters put on offer by a scene.</summary>
    public void EntranMaestros(int n) { if (maestrosEsperados >= 0) maestrosEsperados += n; }
    /// <summary>A battle was fought (troops chosen, or a defence conceded).</summary>
    public void Combate() => Combates++;

    /// <summary>A card whose action takes a card out of the game: counted if it has left the hand once the action is over.</summary>
    public void SaleSiSeJuega(CartaMano c) => pendientes.Add(c);

    /// <summary>Checked on every step: the counters a player can read.</summary>
    public void Comprobar()
    {
        var i = I;
        if (i == null) return;
        if (i.tesoreria.dinero is < 0 or > Tesoreria.MAXIMO) Romper("money " + i.tesoreria.dinero + " outside 0-12");
        foreach (var f in i.feudos)
            for (int t = 0; t < 4; t++)
                if (f.recursos[t] < 0) Romper($"fief {f.id} holds {f.recursos[t]} of resource {t + 1}");
    }

    /// <summary>Checked whenever the player may act: the cards balance.</summary>
    public void Cuadrar()
    {
        // the action is over when the player may act again: its card either left or stayed
        foreach (var c in pendientes)
            if (!I.mano.cartas.Contains(c)) Sale(1);
        pendientes.Clear();
        int v = Vasallos(), m = Maestros();
        if (vasallosEsperados < 0) vasallosEsperados = v;
        if (maestrosEsperados < 0) maestrosEsperados = m;
        if (v != vasallosEsperados)
        {
            var i = I;
            Romper($"vassals {v}, expected {vasallosEsperados} (hand {i.mano.cartas.Count}, draw {i.mazoRobo.cartas.Count}, discard {i.mazoDescartes.cartas.Count}, played {i.pilaAcciones.cartas.Count}, fields {v - i.mano.cartas.Count - i.mazoRobo.cartas.Count - i.mazoDescartes.cartas.Count - i.pilaAcciones.cartas.Count})");
            vasallosEsperados = v;
        }
        // a master hired into a taken burgh sends the one there away
        if (m > maestrosEsperados || m < maestrosEsperados - 1)
            Romper($"masters {m}, expected {maestrosEsperados}");
        maestrosEsperados = m;
    }

    /// <summary>A new turn: what was not played last turn was discarded, not sent out.</summary>
    public void InicioDeTurno()
    {
        pendientes.Clear();
        int t = JuegoManager._instancia.Turnos;
        if (turnoAnterior != 0 && t != turnoAnterior + 1) Romper($"turn went from {turnoAnterior} to {t}");
        turnoAnterior = t;
        Cuadrar();
    }

    public void Final(ResultadoPartida r)
    {
        if (r.Atascada) Romper($"stuck (turn {r.Turnos}, {r.Fotogramas} frames)");
        else if (!r.Terminada && Misiones.MisionesManager.misionActual.limiteTurnos > 0) Romper($"went past its turn limit (turn {r.Turnos})");
    }
}
