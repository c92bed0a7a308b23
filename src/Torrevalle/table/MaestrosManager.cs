/*
 * Keeps the draw deck of masters as one static list, front card on top, and answers questions
 * about the masters standing in the fiefs' burghs. PrepararMazo rebuilds the deck for a mission,
 * and RobarCarta then moves its front card into the supply. The burgh queries read the fiefs of
 * the current InterfazJugar; without one they see an empty array and give 0 or false. Master
 * scores are whole numbers of half points.
 */
using Torrevalle.Cartas;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>The masters' deck that feeds the supply, and what masters in burghs are worth.</summary>
public static class MaestrosManager
{
    public static List<CartaDatosM> mazoMaestros = new();

    static Feudo[] Feudos => InterfazJugar._instancia?.feudos ?? Array.Empty<Feudo>();

    public static void PrepararMazo(Feudo[] feudos, Mision mision)
    {
        mazoMaestros = new List<CartaDatosM>();
        if (feudos == null) return;
        // Type 0 is seeded by hand, so level 1 masters with tipoFeudo 0 enter the deck whatever
        // resources the fiefs have.
        var presentes = new HashSet<int> { 0 };
        foreach (var f in feudos) presentes.Add(f.tipoRecurso);
        mazoMaestros.AddRange(CartaDatosM.cartas.Where(m => m.nivelFeudo == 1 && presentes.Contains(m.tipoFeudo)));
        // Conquest, or a random mission in scenario 3, adds CARTA_ASEDIADOR; defence, or random
        // scenario 2, adds CARTA_FORTIFICADOR. This card skips the level and resource filter
        // above, and -1 means no extra.
        int extra = mision.tipo switch
        {
            Mision.TIPO_ALEATORIA when mision.escenario == 3 => CartaDatosM.CARTA_ASEDIADOR,
            Mision.TIPO_ALEATORIA when mision.escenario == 2 => CartaDatosM.CARTA_FORTIFICADOR,
            Mision.TIPO_CONQUISTA => CartaDatosM.CARTA_ASEDIADOR,
            Mision.TIPO_DEFENSA => CartaDatosM.CARTA_FORTIFICADOR,
            _ => -1,
        };
        if (extra >= 0) mazoMaestros.Add(CartaDatosM.cartas[extra]);
        Mazo.Barajar(mazoMaestros, Juego.Azar);
    }

    public static CartaDatosM RobarCarta()
    {
        if (mazoMaestros.Count == 0) return null;
        var m = mazoMaestros[0];
        mazoMaestros.RemoveAt(0);
        InterfazJugar._instancia?.suministro.AñadirCarta(m, 1);
        return m;
    }

    /// <summary>
    /// RobarCarta takes from index 0, so a card appended here is drawn after those already waiting.
    /// </summary>
    public static void MeterCartaBajoElMazo(CartaDatosM carta) => mazoMaestros.Add(carta);

    public static void EfectosDeInicioDeTurno()
    {
        var t = InterfazJugar._instancia?.tesoreria;
        // Gold is read before and after the payments, so the log reports the rise that really
        // happened and a turn without gain writes no entry.
        int antes = t?.dinero ?? 0;
        foreach (var f in Feudos)
            for (int b = 0; b < 2; b++)
                if (f.burgos[b] is CartaDatosM.CARTA_PANADERO or CartaDatosM.CARTA_ALFARERO or CartaDatosM.CARTA_EBANISTA or CartaDatosM.CARTA_ESCULTOR)
                {
                    JuegoManager._instancia?.GanarIngresos(1);
                    Globales.Punch(f.huecosBurgos[b]);
                }
        if (t != null && t.dinero > antes)
            RegistroPartida.Anotar("log.master_coins", ("coste", new RegistroPartida.Cantidades(Costes.C(dinero: t.dinero - antes))), ("total", t.dinero));
    }

    public static void EnderezarMaestros() { }

    public static int MaestroNecesarioParaObjetivo(int idObjetivo) => idObjetivo switch
    {
        CartaDatosO.CARTA_CATEDRAL_VIDRIERAS => CartaDatosM.CARTA_M2_VIDRIERO,
        CartaDatosO.CARTA_CATEDRAL_AJUAR => CartaDatosM.CARTA_M2_PLATERO,
        CartaDatosO.CARTA_CATEDRAL_DEAN or CartaDatosO.CARTA_CATEDRAL_CANONIGOS => CartaDatosM.CARTA_M2_CARDENAL,
        _ => -1,
    };

    /// <summary>
    /// A negative idFeudo searches all the fiefs; otherwise only the fief with that id counts.
    /// </summary>
    public static bool TieneMaestro(int idMaestro, int idFeudo)
    {
        foreach (var f in Feudos)
            if ((idFeudo < 0 || f.id == idFeudo) && (f.burgos[0] == idMaestro || f.burgos[1] == idMaestro)) return true;
        return false;
    }

    public static bool EsMaestroDePuntos(int idCarta) => idCarta is >= 0 and <= 3;

    public static void MaestroComprado(int idCarta)
    {
        Menus.SonidosManager.sonidoCogerCarta();
        if (EsMaestroDePuntos(idCarta)) InterfazJugar._instancia?.ActualizarPuntuacion(true);
    }

    /// <summary>
    /// Negative values and those from HUECO_OCUPADO up are not masters. MediosPuntos relies on this
    /// test before using a burgh's value as an index into the card table.
    /// </summary>
    static bool EsMaestro(int v) => v >= 0 && v < Feudo.HUECO_OCUPADO;

    public static int CalcularCantidadMaestros() => Feudos.Sum(f => f.burgos.Count(EsMaestro));

    public static int MediosPuntosDeMaestros() => Feudos.Sum(f => MediosPuntos(f.burgos));

    /// <summary>Half points of one fief's two burghs.</summary>
    public static int MediosPuntos(int[] burgos)
    {
        int total = 0;
        for (int b = 0; b < 2; b++)
        {
            int m = burgos[b];
            if (m is CartaDatosM.CARTA_INFANTA or CartaDatosM.CARTA_CONDESA) total += 1;
            else if (m is CartaDatosM.CARTA_SASTRE or CartaDatosM.CARTA_BAILARINA)
            {
                // The neighbour decides the worth: 1 half point when it is no master or does not
                // match, 2 when its first type matches. Only tipoPersonaje1 is checked, so a
                // second type has no effect.
                int otro = burgos[1 - b];
                if (!EsMaestro(otro)) { total += 1; continue; }
                int t = CartaDatosM.cartas[otro].tipoPersonaje1;
                total += t % 10 == CartaDatos.TIPO_NOBLE || t == CartaDatos.TIPO_RELIGIOSO_MEJ ? 2 : 1;
            }
        }
        return total;
    }

    public static int[] GetMaestrosMazo() => mazoMaestros.Select(m => m.id).ToArray();

    /// <summary>
    /// Expects ids top first, as GetMaestrosMazo returns them, and does not shuffle, so a stored
    /// order is rebuilt exactly. Each id must be a valid index into CartaDatosM.cartas.
    /// </summary>
    public static void SetMaestrosMazo(int[] ids) => mazoMaestros = ids.Select(i => CartaDatosM.cartas[i]).ToList();
}
