namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// A line of the world's system channel: a text key and its parameters, sent as "key;p1,p2".
/// CITY is a city number (0..55) and DUCHY a duchy index (0..3, −1 for none), both in decimal.
/// </summary>
public sealed record AvisoMundo(string Clave, params int[] Parametros)
{
    /// <summary>"sys.threat;CITY,DUCHY": DUCHY's domain in CITY has passed half of its owner's.</summary>
    public const string AMENAZA = "sys.threat";
    /// <summary>"sys.siege.start;CITY,DUCHY": DUCHY's domain in CITY has passed its owner's; the siege begins.</summary>
    public const string ASEDIO = "sys.siege.start";
    /// <summary>"sys.siege.lifted;CITY,DUCHY": the siege is over and DUCHY, the owner, keeps CITY.</summary>
    public const string ASEDIO_LEVANTADO = "sys.siege.lifted";
    /// <summary>"sys.city.taken;CITY,DUCHY,FORMER": the siege is over and DUCHY takes CITY from FORMER (−1: nobody's).</summary>
    public const string CIUDAD_TOMADA = "sys.city.taken";

    public static readonly string[] Claves = { AMENAZA, ASEDIO, ASEDIO_LEVANTADO, CIUDAD_TOMADA };

    public string Texto => Clave + ";" + string.Join(",", Parametros);

    /// <summary>The system channel of a world.</summary>
    public static string Canal(int idMundo) => "world_" + idMundo;

    public override string ToString() => Texto;
}
