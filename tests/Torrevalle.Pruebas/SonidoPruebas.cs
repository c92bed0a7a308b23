/*
 * Renders the synthesized effects and music to sample arrays and checks them numerically, without
 * playing anything: names match, samples are finite, peaks stay in range, and ends do not click.
 */
using Torrevalle.Escritorio.Sonido;
using Torrevalle.Menus;

namespace Torrevalle.Pruebas;

public class SonidoPruebas
{
    [Fact]
    public void EveryClipTheGamePlaysIsSynthesizedCleanly()
    {
        var faltan = SonidosManager.Clips.Where(c => !Efectos.Nombres.Contains(c)).ToList();
        Assert.Empty(faltan);
        foreach (var nombre in Efectos.Nombres)
        {
            var m = Efectos.Pintar(nombre).m;
            Assert.True(m.All(float.IsFinite), nombre);
            // The lower bound catches a clip that is nearly silent, the upper one a peak at full
            // scale.
            Assert.InRange(m.Max(MathF.Abs), 0.1f, 0.99f);
            Assert.True(MathF.Abs(m[^1]) < 0.01f, nombre + " ends on a step");
        }
    }

    [Fact]
    public void EachTrackLastsAMinuteOrMoreAndLoopsWithoutASeam()
    {
        Assert.Equal(Musica_Singleton.PISTAS, Piezas.Nombres);
        Parallel.ForEach(Piezas.Nombres, nombre =>
        {
            var m = Piezas.Pintar(nombre).m;
            Assert.True(m.Length / (float)Mezcla.FRECUENCIA >= 60, nombre);
            Assert.True(m.All(float.IsFinite), nombre);
            Assert.InRange(m.Max(MathF.Abs), 0.3f, 0.99f);
            // round the loop the wave goes on as it did just before and just after
            float local = 0;
            // Averages 64 steps at each end, 128 in all. With an average of 0.01, the jump from
            // last sample to first may reach 0.0401.
            for (int i = 1; i <= 64; i++) local += MathF.Abs(m[i] - m[i - 1]) + MathF.Abs(m[^i] - m[^(i + 1)]);
            local /= 128;
            Assert.True(MathF.Abs(m[0] - m[^1]) <= 4 * local + 1e-4f, nombre + " clicks where it loops");
        });
    }
}
