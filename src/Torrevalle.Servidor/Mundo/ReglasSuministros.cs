namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// Supplies grow by one every interval up to a cap, computed when read from the stored count and
/// the second the next point is due (0 while at the cap).
/// </summary>
public static class ReglasSuministros
{
    public static (int suministros, long fecha) AlDia(int suministros, long fecha, long ahora, AjustesServidor a)
    {
        int tope = a.SuministrosMaximos;
        long intervalo = AjustesServidor.Segundos(a.IntervaloSuministro);
        if (suministros >= tope) return (suministros, 0);
        if (fecha <= 0) return (suministros, ahora + intervalo);
        if (ahora < fecha) return (suministros, fecha);
        long nuevos = 1 + (ahora - fecha) / intervalo;
        if (suministros + nuevos >= tope) return (tope, 0);
        return (suministros + (int)nuevos, fecha + nuevos * intervalo);
    }

    /// <summary>Spends supplies already brought up to date; leaving the cap starts the clock. Null when too few are held.</summary>
    public static (int suministros, long fecha)? Gastar(int suministros, long fecha, int gasto, long ahora, AjustesServidor a)
    {
        if (gasto < 0 || gasto > suministros) return null;
        int quedan = suministros - gasto;
        if (quedan >= a.SuministrosMaximos) return (quedan, 0);
        return (quedan, fecha > 0 ? fecha : ahora + AjustesServidor.Segundos(a.IntervaloSuministro));
    }
}
