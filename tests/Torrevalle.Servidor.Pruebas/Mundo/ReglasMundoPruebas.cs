/*
 * Checks the world rules on small hand-made worlds and on the starting world. Some tests read the
 * starting map: who owns which cell, the frontier and the support costs. The others follow a siege
 * in one city: AñadirDominio changes the domain and may set the end time, and ResolverAsedio later
 * decides the owner from the domain as it then stands. Both change the EstadoMundo they are given
 * and return notices, so the tests look at the notices and the arrays together. Times are plain
 * seconds passed in by each test, so no clock is needed.
 */
using Torrevalle.Conquista;
using Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Servidor.Pruebas.Mundo;

public class ReglasMundoPruebas
{
    /// <summary>
    /// The tests below lean on both numbers: a siege begun at 1000 must end at 1600, and domain is
    /// clamped to 100.
    /// </summary>
    static readonly AjustesServidor ajustes = new() { DuracionAsedio = TimeSpan.FromSeconds(600), DominioMaximo = 100 };

    /// <summary>A world where city c (a conquerable one unless said) has the given owner and domains.</summary>
    static EstadoMundo Ciudad(int c, int dueño, int[] dominio, long finAsedio = 0)
    {
        var m = new EstadoMundo(1);
        m.ducados[c] = dueño;
        // Domain is indexed by duchy first and city second, so the four numbers given are the four
        // duchies' shares in one city.
        for (int d = 0; d < 4; d++) m.dominio[d][c] = dominio[d];
        m.finAsedio[c] = finAsedio;
        return m;
    }

    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3, 8, 9, 10, 16, 17, 18 })]
    [InlineData(1, new[] { 4, 5, 6, 7, 12, 13, 14, 21, 22, 23 })]
    [InlineData(2, new[] { 32, 33, 34, 40, 41, 42, 48, 49, 50, 51 })]
    [InlineData(3, new[] { 37, 38, 39, 44, 45, 46, 52, 53, 54, 55 })]
    public void El_mundo_inicial_da_a_cada_ducado_su_esquina(int ducado, int[] celdas)
    {
        // The two starting domains differ so that a principal city given the ordinary amount, or
        // the reverse, fails the check below.
        var m = EstadoMundo.Inicial(7, new AjustesServidor { DominioInicial = 20, DominioInicialPrincipal = 40 });
        // The cells come out of the range in ascending order, so the expected lists must be sorted
        // too.
        Assert.Equal(celdas, Enumerable.Range(0, 56).Where(c => m.ducados[c] == ducado));
        Assert.Contains(Conquista.Mundo.IdCiudadHome(ducado), celdas);
        foreach (var c in celdas)
        {
            Assert.Equal(EstadoMundo.EsConquistable(c) ? 20 : 40, m.dominio[ducado][c]);
            Assert.False(ReglasMundo.EnPeligro(m, c));
        }
        // The four duchies own ten cells each; with these 13 that makes 53 of the 56 indices, and
        // the last three hold no city.
        Assert.Equal(13, Enumerable.Range(0, 56).Count(c => Conquista.Mundo.Existe(c) && m.ducados[c] < 0));
        Assert.All(m.finAsedio, f => Assert.Equal(0, f));
        // what the game reads back is the same world
        var p = DatosPartida.DesdeJson(m.ADatosPartida().AJson());
        Assert.Equal(7, p.id_partida);
        Assert.Equal(m.ducados, p.c_ducados);
        Assert.Equal(m.dominio[ducado], p.c_dominio[ducado]);
    }

    // The frontier and the support costs the server checks a mission against, on the starting world.
    [Theory]
    [InlineData(11, 0, true)]   // neutral, next to 3 and 10
    [InlineData(11, 1, true)]   // next to 4 and 12
    [InlineData(27, 0, false)]  // the middle is nobody's frontier
    [InlineData(20, 1, true)]
    [InlineData(20, 2, false)]
    [InlineData(15, 0, false)]  // no city
    public void La_frontera_es_la_vecindad_de_las_ciudades_propias(int ciudad, int ducado, bool fronteriza) =>
        Assert.Equal(fronteriza, ReglasMundo.EsFronteriza(EstadoMundo.Inicial(1, ajustes), ciudad, ducado));

    /// <summary>
    /// The city itself costs 0 when the duchy owns it, as 10 does in the first row, and is in
    /// neither list when it does not, as with 11. Cells in neither list have some other cost; those
    /// that cannot give support are negative.
    /// </summary>
    [Theory]
    [InlineData(10, 0, new[] { 2, 3, 9, 10, 18 }, new[] { 1, 8, 17 })]   // 16 is two steps away
    [InlineData(11, 0, new[] { 3, 10 }, new[] { 2, 9, 18 })]            // a rival's city is never a support
    [InlineData(20, 1, new[] { 12, 21 }, new[] { 4, 5, 13, 22 })]
    public void Los_costes_de_apoyo_son_0_al_lado_y_1_al_lado_de_un_apoyo(int ciudad, int ducado, int[] gratis, int[] unSuministro)
    {
        var costes = Conquista.Mundo.CostesApoyo(ciudad, ducado, EstadoMundo.Inicial(1, ajustes).ducados);
        Assert.Equal(gratis, Enumerable.Range(0, 56).Where(c => costes[c] == 0));
        Assert.Equal(unSuministro, Enumerable.Range(0, 56).Where(c => costes[c] == 1));
    }

    /// <summary>
    /// The second parameter of a notice is the rival who threatens or leads, not whoever moved. In
    /// the row where the owner, duchy 0, loses 2, its domain falls from 10 to 8, below duchy 2's 9,
    /// and the notice names 2. A siege needs a rival strictly above the owner, a threat one
    /// strictly above half of the owner's domain.
    /// </summary>
    public static TheoryData<int, int[], int, int, string, int[]> Dominios => new()
    {
        // dueño, dominios, quien, puntos → aviso
        { 0, new[] { 10, 5, 0, 0 }, 1, 1, AvisoMundo.AMENAZA, new[] { 26, 1 } },        // 6 > 10/2
        { 0, new[] { 11, 4, 0, 0 }, 1, 1, null, null },                                // 5 is not above 11/2
        { 0, new[] { 10, 5, 0, 0 }, 1, 0, null, null },
        { 0, new[] { 11, 6, 0, 0 }, 1, 1, null, null },                                // already in danger: said once
        { 0, new[] { 10, 9, 0, 0 }, 1, 1, null, null },                                // 10 is not above 10
        { 0, new[] { 10, 9, 0, 0 }, 1, 2, AvisoMundo.ASEDIO, new[] { 26, 1 } },
        { 0, new[] { 10, 0, 9, 0 }, 0, -2, AvisoMundo.ASEDIO, new[] { 26, 2 } },       // the owner loses ground
        { -1, new[] { 0, 0, 0, 0 }, 3, 1, AvisoMundo.ASEDIO, new[] { 26, 3 } },        // anything takes a neutral city
        { 2, new[] { 0, 0, 95, 0 }, 2, 50, null, null },                               // capped, no rival
    };

    [Theory, MemberData(nameof(Dominios))]
    public void El_dominio_avisa_del_peligro_y_empieza_el_asedio(int dueño, int[] dominio, int quien, int puntos, string clave, int[] parametros)
    {
        var m = Ciudad(26, dueño, dominio);
        var avisos = ReglasMundo.AñadirDominio(m, 26, quien, puntos, 1000, ajustes);
        // The clamp mirrors DominioMaximo in the settings above: in the last row 95 + 50 stops at
        // 100.
        Assert.Equal(Math.Clamp(dominio[quien] + puntos, 0, 100), m.dominio[quien][26]);
        // A null key stands for no notice at all. Otherwise exactly one is expected, so a move
        // that starts a siege must not report a threat as well.
        Assert.Equal(clave == null ? Array.Empty<string>() : new[] { clave + ";" + string.Join(",", parametros) }, avisos.Select(a => a.Texto));
        // A siege ends 600 seconds after the move at 1000; a threat alone leaves the end time at
        // 0, which means no siege.
        Assert.Equal(clave == AvisoMundo.ASEDIO ? 1600 : 0, m.finAsedio[26]);
    }

    /// <summary>
    /// Duchy 1 goes from 50 to 51 against the owner's 5, a lead that would start a siege in a
    /// conquerable city. Seats must be exempt whatever the domain says.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]   // a principal city
    [InlineData(0, 0)]   // a home cell
    public void Las_sedes_no_se_asedian(int ciudad, int dueño)
    {
        var m = Ciudad(ciudad, dueño, new[] { 5, 50, 0, 0 });
        ReglasMundo.AñadirDominio(m, ciudad, 1, 1, 1000, ajustes);
        Assert.Equal(0, m.finAsedio[ciudad]);
    }

    /// <summary>
    /// Duchy 1 already leads 20 to 10 and now reaches 25. Setting the end again would give 1600,
    /// and a rival could put off the outcome by adding domain, so 1300 has to stay.
    /// </summary>
    [Fact]
    public void Un_asedio_en_curso_no_se_reinicia()
    {
        var m = Ciudad(26, 0, new[] { 10, 20, 0, 0 }, finAsedio: 1300);
        Assert.Empty(ReglasMundo.AñadirDominio(m, 26, 1, 5, 1000, ajustes));
        Assert.Equal(1300, m.finAsedio[26]);
    }

    /// <summary>
    /// The end time is inclusive: 1599 changes nothing and 1600 resolves. The parameters of a taken
    /// city are the city, the new owner and the old one, with -1 for neutral; those of a lifted
    /// siege are the city and the owner who keeps it.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 10, 20, 0, 0 }, 1599, 0, null)]                              // not yet
    [InlineData(0, new[] { 10, 20, 0, 0 }, 1600, 1, "sys.city.taken;26,1,0")]
    [InlineData(0, new[] { 20, 20, 0, 0 }, 1600, 0, "sys.siege.lifted;26,0")]           // a tie keeps it
    [InlineData(0, new[] { 10, 20, 25, 0 }, 2000, 2, "sys.city.taken;26,2,0")]          // the one who leads at the end
    [InlineData(-1, new[] { 0, 7, 0, 7 }, 1600, 1, "sys.city.taken;26,1,-1")]           // a rivals' tie: the lower index
    public void Al_acabar_el_asedio_la_ciudad_es_del_que_lidera(int dueño, int[] dominio, long ahora, int nuevoDueño, string aviso)
    {
        var m = Ciudad(26, dueño, dominio, finAsedio: 1600);
        Assert.Equal(aviso, ReglasMundo.ResolverAsedio(m, 26, ahora)?.Texto);
        Assert.Equal(aviso == null ? dueño : nuevoDueño, m.ducados[26]);
        // Whether the city falls or holds, resolving clears the end time; only a siege that is not
        // due keeps it.
        Assert.Equal(aviso == null ? 1600 : 0, m.finAsedio[26]);
        // A second call at the same moment must say nothing: either the siege is still not due, or
        // the first call cleared it. Without that, the same notice would go out twice.
        Assert.Null(ReglasMundo.ResolverAsedio(m, 26, ahora));
    }

    /// <summary>
    /// Each row spoils one setting and leaves the rest at their defaults. The first lowers
    /// DominioMaximo but expects the error under DominioInicialPrincipal, because the starting
    /// domain no longer fits below the cap.
    /// </summary>
    public static TheoryData<AjustesServidor, string> AjustesMalos => new()
    {
        { new AjustesServidor { DominioMaximo = 30 }, "DominioInicialPrincipal" },
        { new AjustesServidor { ProbabilidadDefensa = 101 }, "ProbabilidadDefensa" },
        { new AjustesServidor { IntervaloRonda = TimeSpan.Zero }, "IntervaloRonda" },
        { new AjustesServidor { SuministrosMaximos = 0 }, "SuministrosMaximos" },
        { new AjustesServidor { TicketsAbiertosMaximos = 0 }, "TicketsAbiertosMaximos" },
    };

    [Theory, MemberData(nameof(AjustesMalos))]
    public void Unas_reglas_del_mundo_imposibles_se_dicen_al_arrancar(AjustesServidor malos, string nombre) =>
        Assert.Contains(malos.Errores(), e => e.StartsWith(nombre));
}
