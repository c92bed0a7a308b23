using Torrevalle.Servidor.MundoVivo;
using static Torrevalle.Servidor.MundoVivo.ReglasMision;

namespace Torrevalle.Servidor.Pruebas.Mundo;

public class ReglasMisionPruebas
{
    static readonly AjustesServidor ajustes = new() { SuministrosMaximos = 10, IntervaloSuministro = TimeSpan.FromSeconds(100), CaducidadTicket = TimeSpan.FromSeconds(1000), CaducidadRecompensa = TimeSpan.FromSeconds(500) };

    [Theory]
    [InlineData(10, 0, 500, 10, 0)]      // at the cap the clock stands
    [InlineData(12, 0, 500, 12, 0)]      // above the cap: kept, never lowered
    [InlineData(3, 600, 599, 3, 600)]    // not due yet
    [InlineData(3, 600, 600, 4, 700)]    // one due at once
    [InlineData(3, 600, 899, 6, 900)]    // three due, the fourth at 900
    [InlineData(8, 600, 900, 10, 0)]     // four due, two fit
    [InlineData(3, 0, 500, 3, 600)]      // below the cap with no clock: the clock starts
    public void Los_suministros_crecen_uno_por_intervalo_hasta_el_tope(int s, long fecha, long ahora, int esperados, long fechaEsperada) =>
        Assert.Equal((esperados, fechaEsperada), ReglasSuministros.AlDia(s, fecha, ahora, ajustes));

    [Theory]
    [InlineData(10, 0, 3, 7, 600)]       // leaving the cap starts the clock
    [InlineData(5, 650, 3, 2, 650)]      // a running clock goes on
    [InlineData(5, 650, 5, 0, 650)]
    public void Gastar_suministros_pone_en_marcha_el_reloj(int s, long fecha, int gasto, int quedan, long fechaEsperada) =>
        Assert.Equal((quedan, fechaEsperada), ReglasSuministros.Gastar(s, fecha, gasto, 500, ajustes));

    [Theory]
    [InlineData(5, 6)]
    [InlineData(5, -1)]
    public void No_se_gasta_lo_que_no_se_tiene(int s, int gasto) => Assert.Null(ReglasSuministros.Gastar(s, 0, gasto, 500, ajustes));

    [Theory]
    [InlineData(3, 0, 0, null)]
    [InlineData(6, 100, 0, null)]                        // the dearest start: a conquest with three far lands, two full rows
    [InlineData(0, 0, 26, null)]                         // a city named on the wire
    [InlineData(7, 0, 0, "supplies out of range")]
    [InlineData(-1, 0, 0, "supplies out of range")]
    [InlineData(3, 101, 0, "gold out of range")]
    [InlineData(3, -5, 0, "gold out of range")]
    [InlineData(3, 0, 15, "no such city")]
    [InlineData(3, 0, 7, "no such city")]                // a home cell
    [InlineData(3, 0, 60, "no such city")]
    public void El_inicio_de_una_mision_se_comprueba(int suministros, int oro, int ciudad, string razon) =>
        Assert.Equal(razon, ComprobarInicio(suministros, oro, ciudad, suministrosTenidos: 10, oroTenido: 500, huecos: 2, new AjustesServidor { OroMaximoPorHueco = 50 }));

    [Theory]
    [InlineData(5, 40, "not enough supplies")]
    [InlineData(6, 39, "not enough gold")]
    public void El_inicio_no_gasta_mas_de_lo_que_hay(int suministrosTenidos, int oroTenido, string razon) =>
        Assert.Equal(razon, ComprobarInicio(6, 40, 0, suministrosTenidos, oroTenido, huecos: 3, ajustes));

    static TicketMision T(long id, int suministros, long abierto, int ciudad = -1, int estado = TicketMision.ABIERTO) =>
        new() { id = id, suministros = suministros, abierto = abierto, ciudad = ciudad, estado = estado };

    public static TheoryData<string, int, long, long?> Casos => new()
    {
        // the open tickets below: 1 (3 supplies, at 100), 2 (0, at 200), 3 (4, at 300), 4 (1, at 400, city 26), 5 (closed), 6 (5, stale)
        { COMPLETED_DOMAIN, 20, 1000, 3 },          // the newest whose price fits a domain mission
        { COMPLETED_PRODUCTION, 20, 1000, 2 },
        { COMPLETED_SACK, 26, 1000, 4 },
        { COMPLETED_SACK, 20, 1000, 3 },            // ticket 4 named another city
        { COMPLETED_DOMAIN, 20, 1101, 3 },
        { COMPLETED_PRODUCTION, 20, 1201, null },   // ticket 2 is stale by then
        { "COMPLETED_CAMPAIGN", 20, 1000, null },
    };

    [Theory, MemberData(nameof(Casos))]
    public void Un_resultado_cierra_el_ticket_abierto_que_le_corresponde(string clave, int ciudad, long ahora, long? ticket)
    {
        var tickets = new[]
        {
            T(1, 3, 100), T(2, 0, 200), T(3, 4, 300), T(4, 1, 400, ciudad: 26), T(5, 3, 500, estado: TicketMision.CERRADO), T(6, 5, -2000),
        };
        Assert.Equal(ticket, Elegir(tickets, clave, ciudad, ahora, ajustes)?.id);
    }

    [Fact]
    public void Sin_ticket_abierto_no_hay_resultado()
    {
        Assert.Null(Elegir(Array.Empty<TicketMision>(), COMPLETED_DOMAIN, 20, 0, ajustes));
        Assert.Null(Elegir(new[] { T(1, 2, 0) }, COMPLETED_DOMAIN, 20, 0, ajustes));  // 2 supplies: no domain mission costs that
        Assert.Null(Elegir(new[] { T(1, 5, 0) }, COMPLETED_PRODUCTION, 20, 0, ajustes));
    }

    [Theory]
    [InlineData(3, 1000, new long[0])]
    [InlineData(2, 1000, new long[] { 1 })]           // room for the new one
    [InlineData(1, 1000, new long[] { 1, 3 })]
    [InlineData(3, 1150, new long[] { 1 })]           // 1 is stale
    public void Abrir_un_ticket_caduca_los_viejos_y_los_que_sobran(int maximos, long ahora, long[] caducados)
    {
        var tickets = new[] { T(3, 3, 300), T(1, 3, 100), T(4, 3, 0, estado: TicketMision.CERRADO) };
        var a = new AjustesServidor { TicketsAbiertosMaximos = maximos, CaducidadTicket = TimeSpan.FromSeconds(1000) };
        Assert.Equal(caducados, ACaducar(tickets, ahora, a).Select(t => t.id));
    }

    // The starting world: duchy 0 holds 3, 10, 16–18 and its seat; 11 and 19 border it; 4 is duchy 1's.
    [Theory]
    [InlineData(COMPLETED_DOMAIN, 11, 40, 20, 5, 0, null)]
    [InlineData(COMPLETED_DOMAIN, 10, 40, 20, 12, 1, null)]      // a defence: up to 15 lives
    [InlineData(COMPLETED_DOMAIN, 2, 40, 20, 12, 0, null)]       // a defence of a principal city
    [InlineData(COMPLETED_DOMAIN, 4, 40, 20, 5, 0, null)]        // a rival's city on the frontier
    [InlineData(COMPLETED_DOMAIN, 27, 40, 20, 5, 0, "not on the player's frontier")]
    [InlineData(COMPLETED_DOMAIN, 5, 40, 20, 5, 0, "not on the player's frontier")]   // a rival's principal city
    [InlineData(COMPLETED_DOMAIN, 7, 0, 20, 5, 0, "no such city")]
    [InlineData(COMPLETED_DOMAIN, 31, 0, 20, 5, 0, "no such city")]
    [InlineData(COMPLETED_DOMAIN, 11, 40, 26, 5, 0, "turns out of range")]
    [InlineData(COMPLETED_DOMAIN, 11, 40, -1, 5, 0, "turns out of range")]
    [InlineData(COMPLETED_DOMAIN, 11, 40, 20, 16, 0, "lives out of range")]
    [InlineData(COMPLETED_DOMAIN, 11, 40, 20, 5, 2, "bad aborted flag")]
    [InlineData(COMPLETED_DOMAIN, 11, -1, 20, 5, 0, "points out of range")]
    [InlineData(COMPLETED_DOMAIN, 11, 49, 20, 5, 0, "points out of range")]     // 6 turns played score at most 48
    [InlineData(COMPLETED_DOMAIN, 11, 151, 0, 5, 0, "points out of range")]
    [InlineData(COMPLETED_SACK, 4, 10, 15, 5, 0, null)]
    [InlineData(COMPLETED_SACK, 4, 10, 21, 5, 0, "turns out of range")]
    [InlineData(COMPLETED_SACK, 4, 10, 15, 6, 0, "lives out of range")]
    [InlineData(COMPLETED_SACK, 11, 10, 15, 5, 0, "nobody's city to sack")]
    [InlineData(COMPLETED_SACK, 10, 10, 15, 5, 0, "the player's own city")]
    [InlineData(COMPLETED_PRODUCTION, 10, 30, 20, 0, 0, null)]
    [InlineData(COMPLETED_PRODUCTION, 10, 9, 27, 0, 0, "points out of range")]      // one turn played
    [InlineData(COMPLETED_PRODUCTION, 10, 30, 28, 0, 0, "turns out of range")]
    [InlineData(COMPLETED_PRODUCTION, 10, 30, 20, 1, 0, "lives out of range")]
    [InlineData(COMPLETED_PRODUCTION, 11, 30, 20, 0, 0, "not the player's city")]
    public void Los_resultados_respetan_los_limites_de_su_tipo(string clave, int ciudad, int puntos, int turnos, int vidas, int abortado, string razon)
    {
        var m = EstadoMundo.Inicial(1, ajustes);
        Assert.Equal(razon, ComprobarResultado(clave, ciudad, puntos, turnos, vidas, abortado, m, 0, m.Propias(0), 3600, new AjustesServidor { PuntosMaximosMapa = 150, PuntosMaximosPorTurno = 8 }));
    }

    [Theory]
    [InlineData(25, 2, 3)]       // one turn
    [InlineData(23, 8, 9)]
    [InlineData(10, 47, 48)]     // sixteen turns
    public void Un_resultado_no_llega_antes_de_lo_que_tardan_sus_turnos(int turnos, long demasiadoPronto, long aTiempo)
    {
        var m = EstadoMundo.Inicial(1, ajustes);
        var a = new AjustesServidor { TiempoMinimoPorTurno = TimeSpan.FromSeconds(3) };
        Assert.Equal("sooner than its turns could be played", ComprobarResultado(COMPLETED_DOMAIN, 11, 0, turnos, 5, 0, m, 0, m.Propias(0), demasiadoPronto, a));
        Assert.Null(ComprobarResultado(COMPLETED_DOMAIN, 11, 0, turnos, 5, 0, m, 0, m.Propias(0), aTiempo, a));
    }

    // During the mission duchy 1 took 10 and 18 from duchy 0, and duchy 0 took the neutral 19.
    [Theory]
    [InlineData(COMPLETED_PRODUCTION, 10, null)]                              // it was the player's when the mission began
    [InlineData(COMPLETED_PRODUCTION, 19, null)]                              // it is the player's now
    [InlineData(COMPLETED_PRODUCTION, 11, "not the player's city")]
    [InlineData(COMPLETED_DOMAIN, 10, null)]                                   // a defence that failed is judged as a conquest
    [InlineData(COMPLETED_DOMAIN, 27, null)]                                   // next to the 19 won meanwhile
    [InlineData(COMPLETED_DOMAIN, 26, null)]                                   // next to 18, lost meanwhile
    [InlineData(COMPLETED_DOMAIN, 35, "not on the player's frontier")]
    [InlineData(COMPLETED_SACK, 10, null)]
    [InlineData(COMPLETED_SACK, 19, "the player's own city")]
    public void Una_ciudad_que_cambio_de_manos_durante_la_mision_se_juzga_por_antes_y_por_ahora(string clave, int ciudad, string razon)
    {
        var m = EstadoMundo.Inicial(1, ajustes);
        long alAbrir = m.Propias(0);
        m.ducados[10] = 1; m.ducados[18] = 1; m.ducados[19] = 0;
        Assert.Equal(razon, ComprobarResultado(clave, ciudad, 10, 15, 0, 0, m, 0, alAbrir, 3600, ajustes));
    }

    /// <summary>Every price the city panel can ask on the starting world (base price and lands away from the city) is one the server accepts.</summary>
    [Fact]
    public void Todo_precio_que_el_panel_puede_pedir_cabe_en_el_de_su_tipo()
    {
        var m = EstadoMundo.Inicial(1, ajustes);
        var vistos = new HashSet<(int tipo, int precio)>();
        for (int ducado = 0; ducado < 4; ducado++)
            for (int n = 0; n < 56; n++)
            {
                if (!Conquista.Mundo.Existe(n) || Conquista.Mundo.EsCiudadHome(n)) continue;
                bool propia = m.ducados[n] == ducado;
                if (!propia && !ReglasMundo.EsFronteriza(m, n, ducado)) continue;
                var costes = Conquista.Mundo.CostesApoyo(n, ducado, m.ducados);
                var apoyos = Enumerable.Range(0, 56).Where(c => c != n && costes[c] >= 0).ToList();
                int libres = propia ? 2 : 3;
                foreach (var elegidas in Combinaciones(apoyos, libres))
                {
                    var tierras = propia ? elegidas.Prepend(n).ToList() : elegidas;
                    foreach (var tipo in propia ? new[] { DEFENSA, PRODUCCION } : new[] { CONQUISTA, SAQUEO })
                    {
                        int precio = Conquista.Mundo.PrecioBase(tipo) + Conquista.Mundo.CosteAdicional(n, tierras);
                        Assert.InRange(precio, Precio(tipo).min, Precio(tipo).max);
                        vistos.Add((tipo, precio));
                    }
                }
            }
        // the dearest of each kind can be asked: the ranges are no wider than they must be
        foreach (var tipo in new[] { CONQUISTA, SAQUEO, DEFENSA, PRODUCCION }) Assert.Contains((tipo, Precio(tipo).max), vistos);
    }

    static IEnumerable<List<int>> Combinaciones(List<int> de, int k, int desde = 0)
    {
        if (k == 0) { yield return new List<int>(); yield break; }
        for (int i = desde; i <= de.Count - k; i++)
            foreach (var resto in Combinaciones(de, k - 1, i + 1)) yield return resto.Prepend(de[i]).ToList();
    }

    [Theory]
    [InlineData(CONQUISTA, 12, false, 12, 0, 0, 22, RECOMPENSA_EXP, 22)]
    [InlineData(DEFENSA, 12, true, 12, 0, 0, 0, RECOMPENSA_EXP, 0)]      // given up: the domain stays, no experience
    [InlineData(SAQUEO, 7, false, 0, 7, 7, 17, RECOMPENSA_ORO, 7)]
    [InlineData(PRODUCCION, 15, false, 0, 0, 30, 25, RECOMPENSA_ORO, 30)]  // the end panel shows 2 × points of gold
    public void Lo_que_da_un_resultado(int tipo, int puntos, bool abortado, int dominio, int quitado, int oro, int exp, int recompensaTipo, int recompensa) =>
        Assert.Equal(new Resultado(dominio, quitado, oro, exp, recompensaTipo, recompensa),
            Calcular(tipo, puntos, abortado, new AjustesServidor { ExpBaseMision = 10, ExpPorPunto = 1, OroPorPuntoProduccion = 2, OroPorPuntoSaqueo = 1 }));

    [Theory]
    [InlineData(RECOMPENSA_EXP, 22, 100, 2L)]
    [InlineData(RECOMPENSA_ORO, 30, 100, 3L)]
    [InlineData(RECOMPENSA_EXP, 23, 100, null)]     // not the amount the mission gave
    [InlineData(RECOMPENSA_ORO, 22, 100, null)]     // not its kind
    [InlineData(RECOMPENSA_EXP, 22, 701, null)]     // too late
    [InlineData(RECOMPENSA_EXP, 15, 100, null)]     // already claimed
    public void Un_video_dobla_la_recompensa_de_una_mision_una_vez(int tipo, int cantidad, long ahora, long? ticket)
    {
        TicketMision C(long id, int rt, int r, bool reclamada = false) =>
            new() { id = id, estado = TicketMision.CERRADO, recompensaTipo = rt, recompensa = r, reclamada = reclamada, cerrado = 200 };
        var tickets = new[] { C(1, RECOMPENSA_EXP, 15, reclamada: true), C(2, RECOMPENSA_EXP, 22), C(3, RECOMPENSA_ORO, 30), T(4, 3, 150) };
        Assert.Equal(ticket, ElegirRecompensa(tickets, tipo, cantidad, ahora, ajustes)?.id);
    }
}
