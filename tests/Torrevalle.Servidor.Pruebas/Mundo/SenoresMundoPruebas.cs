/*
 * Tests how the lords of the duchies choose their moves, first one choice at a time and then over
 * 200 rounds. SenoresMundo only proposes moves; the caller applies them with
 * ReglasMundo.AñadirDominio and resolves the sieges that are due, and the long test plays that
 * loop by hand. It runs two equal worlds side by side to show that a round depends on the world
 * and its number alone.
 */
using Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Servidor.Pruebas.Mundo;

public class SenoresMundoPruebas
{
    /// <summary>
    /// Probabilities of 100 and 0 take chance out of the choice between defending and pressing, so
    /// the result does not hang on the random seed.
    /// </summary>
    [Theory]
    [InlineData(100, 10)]    // its threatened city first
    [InlineData(0, 11)]      // else the frontier city it is closest to leading in
    public void Un_senor_defiende_o_presiona_la_frontera(int probabilidadDefensa, int ciudad)
    {
        var a = new AjustesServidor { ProbabilidadDefensa = probabilidadDefensa, DominioPorRonda = 4 };
        var m = EstadoMundo.Inicial(1, a);
        m.dominio[1][10] = 15;                       // duchy 0's 10 is in danger (15 > 20 / 2)
        m.dominio[0][11] = 5;                        // and duchy 0 is ahead in the neutral 11
        Assert.Equal(new SenoresMundo.Jugada(ciudad, 0, 4), SenoresMundo.Elegir(m, 0, new Random(1), a));
    }

    [Fact]
    public void Un_ducado_sin_frontera_ni_peligro_no_juega()
    {
        var a = new AjustesServidor();
        var m = new EstadoMundo(1);
        m.ducados[26] = 2;
        m.dominio[2][26] = 10;
        // With every existing city in duchy 2's hands there is no frontier to press, and no rival
        // is given any domain, so nothing needs defending either.
        for (int c = 0; c < 56; c++) if (c != 26 && Conquista.Mundo.Existe(c)) m.ducados[c] = 2;
        Assert.Null(SenoresMundo.Elegir(m, 2, new Random(1), a));
    }

    [Fact]
    public void El_mundo_se_mueve_sin_el_ducado_del_jugador_y_cada_ronda_es_la_misma_en_todas_partes()
    {
        var a = new AjustesServidor { DominioPorRonda = 4, DuracionAsedio = TimeSpan.FromSeconds(900), IntervaloRonda = TimeSpan.FromSeconds(300) };
        var m = EstadoMundo.Inicial(3, a);
        var otro = EstadoMundo.Inicial(3, a);
        var avisos = new List<AvisoMundo>();
        int[] bots = { 1, 2, 3 };
        // A copy is needed: the world changes its arrays in place, and comparing the array with
        // itself at the end would prove nothing.
        var inicial = m.dominio[0].ToArray();
        for (long r = 1; r <= 200; r++)
        {
            long ahora = r * 300;
            // Sieges that are due are resolved before the round's moves, so those moves see the
            // new owners. At 900 seconds, a siege lasts three rounds of 300.
            avisos.AddRange(ReglasMundo.ResolverAsedios(m, ahora));
            int antes = m.dominio.Sum(d => d.Sum());
            int jugadas = 0;
            foreach (var j in SenoresMundo.Ronda(m, bots, r, a))
            {
                Assert.Contains(j.Ducado, bots);
                avisos.AddRange(ReglasMundo.AñadirDominio(m, j.Ciudad, j.Ducado, j.Puntos, ahora, a));
                jugadas++;
            }
            // Each move must add its full 4 points and take nothing from anyone; a move cut short
            // by the cap would break this sum.
            Assert.Equal(antes + 4 * jugadas, m.dominio.Sum(d => d.Sum()));
            ReglasMundo.ResolverAsedios(otro, ahora);
            foreach (var j in SenoresMundo.Ronda(otro, bots, r, a)) ReglasMundo.AñadirDominio(otro, j.Ciudad, j.Ducado, j.Puntos, ahora, a);
            Assert.Equal(m.ducados, otro.ducados);
        }
        // Duchy 0 is the player's and is not among the bots, so its domain must stay as it began
        // even where it loses cities.
        Assert.Equal(inicial, m.dominio[0]);
        var claves = avisos.Select(x => x.Clave).ToHashSet();
        Assert.Contains(AvisoMundo.ASEDIO, claves);
        Assert.Contains(AvisoMundo.CIUDAD_TOMADA, claves);
        Assert.Contains(AvisoMundo.AMENAZA, claves);
        // the neutral middle has been claimed, the seats never change
        Assert.True(Enumerable.Range(0, 56).Count(c => Conquista.Mundo.Existe(c) && m.ducados[c] < 0) < 13);
        for (int d = 0; d < 4; d++) Assert.All(EstadoMundo.Sede(d), c => Assert.Equal(d, m.ducados[c]));
    }

    /// <summary>
    /// Only whole intervals count: 299 seconds give 0, 300 give 1 and 3000 give 10. A time before
    /// the start gives 0, not a negative count.
    /// </summary>
    [Theory]
    [InlineData(1000, 999, 0)]
    [InlineData(1000, 1299, 0)]
    [InlineData(1000, 1300, 1)]
    [InlineData(1000, 4000, 10)]
    public void Las_rondas_debidas_se_cuentan_desde_el_inicio(long inicio, long ahora, long rondas) =>
        Assert.Equal(rondas, SenoresMundo.RondasDebidas(inicio, ahora, new AjustesServidor { IntervaloRonda = TimeSpan.FromSeconds(300) }));
}
