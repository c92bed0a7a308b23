namespace Torrevalle.Servidor;

/// <summary>
/// The level curve and the skill slots it earns. Level n begins at ExpBaseNivel × (n − 1) × n / 2
/// experience (100, 300, 600, ... with the default); logistics and leadership gain a point at each
/// level of their table, as the profile panel shows them.
/// </summary>
public static class Niveles
{
    public static readonly int[] NIVELES_LOGISTICA = { 2, 5, 8, 10, 13 };
    public static readonly int[] NIVELES_LIDERAZGO = { 4, 7, 11, 14, 15 };

    public static long ExpInicio(int nivel, int base_) => (long)base_ * (nivel - 1) * nivel / 2;

    public static int Nivel(int exp, int base_)
    {
        if (base_ <= 0 || exp <= 0) return 1;
        // the root of base × (n − 1) × n / 2 = exp, then set right where the floating point is off
        int n = Math.Max(1, (int)((1 + Math.Sqrt(1 + 8.0 * exp / base_)) / 2));
        while (n > 1 && ExpInicio(n, base_) > exp) n--;
        while (ExpInicio(n + 1, base_) <= exp) n++;
        return n;
    }

    public static int ExpAnterior(int exp, int base_) => (int)Math.Min(int.MaxValue, ExpInicio(Nivel(exp, base_), base_));
    public static int ExpSiguiente(int exp, int base_) => (int)Math.Min(int.MaxValue, ExpInicio(Nivel(exp, base_) + 1, base_));

    public static int HuecosExtra(int nivel) => NIVELES_LOGISTICA.Count(n => nivel >= n);
    public static int HuecosSequito(int nivel) => NIVELES_LIDERAZGO.Count(n => nivel >= n);
}
