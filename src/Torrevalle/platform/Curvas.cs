/*
 * Maps linear progress to eased progress; input is clamped first, so every curve starts at 0 and
 * ends at 1.
 */
using System.Numerics;

namespace Torrevalle.Plataforma;

public enum Curva { Lineal, EntradaCuadratica, SalidaCuadratica, EntradaSalidaCuadratica, SalidaCubica, SalidaRebote }

public static class Curvas
{
    public static float Evaluar(Curva c, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return c switch
        {
            Curva.EntradaCuadratica => t * t,
            Curva.SalidaCuadratica => 1 - (1 - t) * (1 - t),
            Curva.EntradaSalidaCuadratica => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Curva.SalidaCubica => 1 - MathF.Pow(1 - t, 3),
            Curva.SalidaRebote => SalidaRebote(t),
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas sharing one steepness, each shifted to its own low point. They meet at 1,
    /// where the bounces touch: t = 1/2.75 gives 7.5625/7.5625 = 1. Changing one constant breaks
    /// the joins.
    /// </summary>
    static float SalidaRebote(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5 / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d; return n * t * t + 0.984375f;
    }
}
