/*
 * Plays whole games with no player choices, ending turn after turn, and checks turn number,
 * treasury, hand size and card total after each. Misiones supplies 28 missions and each is played
 * with two seeds, so 56 games in all. Random seeds are fixed, which lets a failure be replayed
 * from its message.
 */
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Perfil;

namespace Torrevalle.Pruebas;

/// <summary>Every mission played for a dozen turns by pressing "end turn", checking what must always hold.</summary>
public class SimulacionPruebas
{
    public static IEnumerable<object[]> Misiones()
    {
        for (int i = 0; i < 16; i++) yield return new object[] { "campaign:" + i };
        for (int i = 0; i < 4; i++) yield return new object[] { "book:" + i };
        for (int i = 0; i < 4; i++) yield return new object[] { "random:" + i };
        foreach (var k in new[] { "conquest", "sack", "defence", "production" }) yield return new object[] { k + ":1" };
    }

    /// <summary>
    /// Counts cards wherever they can lie; field values outside the range from 0 to HUECO_OCUPADO
    /// are not cards and are left out.
    /// </summary>
    static List<int> CartasEnJuego(InterfazJugar i) =>
        i.mano.cartas.Select(c => c.carta.id).Concat(i.mazoRobo.cartas).Concat(i.mazoDescartes.cartas)
            .Concat(i.pilaAcciones.cartas).Concat(i.feudos.SelectMany(f => f.campos.Where(v => v >= 0 && v < Feudo.HUECO_OCUPADO))).ToList();

    [Theory]
    [MemberData(nameof(Misiones))]
    public void TurnsRunEndToEndWithoutLosingCards(string mision)
    {
        foreach (var semilla in new[] { 1, 2 })
        {
            var mesa = new MesaDePrueba(mision, semilla, () => DatosJugador.datos.cartas_sequito.AddRange(new[] { 2, 3, 3, 17, 4 }), paso: 0.1f);
            mesa.HastaTurnoDelJugador();
            int cartas = CartasEnJuego(mesa.I).Count;
            Assert.InRange(cartas, 5, 40);
            // Starts at 2 because the table is already in turn 1, so at most 11 turns are ended.
            for (int t = 2; t <= 12 && !mesa.I.panelFinal.Mostrando; t++)
            {
                mesa.TerminarTurno();
                // A finished game has no next turn for the checks below to look at.
                if (mesa.I.panelFinal.Mostrando) break;
                Assert.Equal(t, mesa.J.Turnos);
                Assert.InRange(mesa.I.tesoreria.dinero, 0, Tesoreria.MAXIMO);
                Assert.InRange(mesa.I.mano.cartas.Count, 1, 5);
                // rewards of supply events may add vassals; nothing is ever lost
                Assert.True(CartasEnJuego(mesa.I).Count >= cartas, $"{mision} seed {semilla} turn {t}: cards were lost");
                Assert.All(mesa.I.mano.cartas, c => Assert.NotEqual(CartaDatosV.CARTA_TRABAJADOR, c.carta.id));
            }
        }
    }
}
