namespace Torrevalle.Escritorio;

/// <summary>
/// Tells whether the raw input reports miss this window's input, so that the host stops sleeping
/// on them: the pointer moved, the button or a key changed with no raw report for a quarter of a
/// second, three times, a tenth of a second apart at least and with no raw report between them.
/// A window moved or resized under a still pointer explains one such change, not three.
/// </summary>
public sealed class VigiaCrudas
{
    const double SIN_CRUDAS = 0.25, SEPARACION = 0.1;
    const int VECES = 3;

    double ultimaCruda = double.NegativeInfinity, ultimaSinCruda = double.NegativeInfinity;
    int veces;

    /// <summary>One poll: whether raw reports were read, whether the window's input changed, the time in seconds. True once they miss it.</summary>
    public bool Leer(bool crudas, bool cambio, double ahora)
    {
        if (crudas) { ultimaCruda = ahora; veces = 0; return false; }
        if (!cambio || ahora - ultimaCruda < SIN_CRUDAS || ahora - ultimaSinCruda < SEPARACION) return false;
        ultimaSinCruda = ahora;
        return ++veces >= VECES;
    }
}
