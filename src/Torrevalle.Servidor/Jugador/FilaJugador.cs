namespace Torrevalle.Servidor;

/// <summary>
/// The player's row as the server keeps it. Level, its experience bounds and the skill slots are
/// not stored: they follow from the experience (Niveles).
/// </summary>
public sealed class FilaJugador
{
    public string Id;
    public string Nombre;
    public int Ducado;
    public int Exp;
    public int Oro;
    public int Suministros;
    /// <summary>Server seconds at which the next supply point is due; 0 when none is pending.</summary>
    public long FechaSuministro;
    /// <summary>Per campaign mission: 0 open, above 0 won with that rating (the list ends after the first mission not won).</summary>
    public List<int> Misiones = new() { 0 };
    public List<int> MisionesTiempo = new() { 0 };
    public List<int> MisionesDaños = new() { 0 };
    /// <summary>Per book scenario opened: 0 open, 1 finished.</summary>
    public List<int> Escenarios = new() { 0 };
    public List<int> CartasSequito = new();
    public List<int> CartasCorte = new();
    public int TutoNivel;
    public long CreadoMs;
    internal string huellaLeida;

    /// <summary>Adds experience, never past the 32-bit range of the record.</summary>
    public void SumarExp(long n) => Exp = (int)Math.Clamp(Exp + n, 0, int.MaxValue);
    public void SumarOro(long n) => Oro = (int)Math.Clamp(Oro + n, 0, int.MaxValue);

    internal static string Codificar(List<int> l) => string.Join(",", l);

    internal static List<int> Decodificar(string s)
    {
        var r = new List<int>();
        if (string.IsNullOrEmpty(s)) return r;
        foreach (var p in s.Split(',')) r.Add(int.TryParse(p, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0);
        return r;
    }
}
