namespace Torrevalle.Pruebas;

/// <summary>
/// Every text key the tutorial scenes and the intro ask for, in one place.
/// Speakers: E or e an explanation (with or without its continue button), B the battle box, U the upgrade box,
/// L the lord, A the administrator, T the mission's third character, S the scroll.
/// Line n of a group is "tuto.cNN." + group + n; in the text-driven missions the speaker adds a suffix
/// (nothing for E, ".lord", ".lope", ".otro", ".carta"), which is how the script tells who speaks.
/// </summary>
public static class ClavesEscenas
{
    public const int LARGO_MAXIMO = 140;

    /// <summary>The scripted lessons of missions 0–3 and the short introductions of 4, 5, 7 and 8.</summary>
    public static readonly (int mision, string grupo, string hablantes)[] Guiones =
    {
        (0, "init.", "AL"), (0, "draw.", "EEe"), (0, "work.", "Ee"), (0, "lord.", "e"), (0, "build.", "Ee"),
        (0, "work1.", "e"), (0, "work2.", "e"), (0, "draw1.", "e"), (0, "pottery.", "TLTTLA"), (0, "work3.", "e"),
        (0, "build1.", "E"), (0, "draw2.", "E"), (0, "victory.", "L"),
        (1, "init.", "LEE"), (1, "draw.", "e"), (1, "work.", "e"), (1, "income.", "e"), (1, "hire.", "EEE"),
        (1, "victory.", "ATL"),
        (2, "init.", "LA"), (2, "draw.", "Ee"), (2, "attack.", "B"), (2, "attack_select_obj.", "B"),
        (2, "attack_combat.", "B"), (2, "attack_end.", "EEEEE"), (2, "house.", "E"), (2, "victory.", "TLTL"),
        (3, "init.", "L"), (3, "draw1.", "AEE"), (3, "draw2.", "e"), (3, "income.", "e"), (3, "work.", "e"),
        (3, "upgrade.", "U"), (3, "upgrade_ok.", "ASAE"), (3, "upg_land.", "EEEE"), (3, "church.", "E"),
        (4, "init.", "AAE"), (4, "draw.", "EEE"),
        (5, "init.", "LA"), (5, "draw.", "EE"),
        (7, "init.", "LA"), (7, "draw.", "E"),
        (8, "init.", "ALA"), (8, "draw.", "E"),
    };

    /// <summary>
    /// The text-driven missions: the lines written for the start, the first hand and the victory.
    /// A victory must open with a bubble, or the turn cycle does not wait for it.
    /// </summary>
    public static readonly (int mision, string grupo, string hablantes)[] Secuencias =
    {
        (6, "init.", "ATLE"), (6, "draw.", "EE"), (6, "victory.", "TL"),
        (9, "init.", "ALE"), (9, "draw.", "EE"), (9, "victory.", "AL"),
        (10, "init.", "AL"), (10, "draw.", "EE"), (10, "victory.", "LA"),
        (11, "init.", "AL"), (11, "draw.", "EE"), (11, "victory.", "AL"),
        (12, "init.", "AL"), (12, "draw.", "EE"), (12, "victory.", "LS"),
        (13, "init.", "STLE"), (13, "draw.", "EE"), (13, "victory.", "TL"),
        (14, "init.", "TLTE"), (14, "draw.", "EE"), (14, "victory.", "TL"),
        (15, "init.", "STLTE"), (15, "draw.", "E"), (15, "victory.", "TSL"),
    };

    /// <summary>Campaign missions whose scenes have a third character (its portrait is set by the script).</summary>
    public static readonly int[] ConTercerPersonaje = { 0, 1, 2, 6, 13, 14, 15 };

    public static readonly string[] ClavesConquista = { "mission.siegue.init", "mission.raid.init", "mission.defense.init", "mission.production.init" };

    public static readonly string[] Personajes =
        { "cinem.char.you", "cinem.char.admin", "cinem.char.templar", "cinem.char.bandit", "cinem.char.beggar", "cinem.char.veteran" };

    /// <summary>Captions of the reward panel that the scenes and the intro show.</summary>
    public static readonly string[] Premios = { "lbl.obj_initial", "lbl.obj_tax_collector", "lbl.obj_new_retinue2" };

    public static string Prefijo(int mision) => "tuto.c" + mision.ToString("00") + ".";

    public static string Sufijo(char hablante) => hablante switch
    {
        'E' => "",
        'L' => ".lord",
        'A' => ".lope",
        'T' => ".otro",
        'S' => ".carta",
        _ => throw new ArgumentException("no text-driven speaker " + hablante),
    };

    public static IEnumerable<string> Intro() => Enumerable.Range(0, 9).Select(n => "intro." + n).Append("intro.text");

    public static IEnumerable<(string clave, char hablante)> Lineas()
    {
        foreach (var (m, g, h) in Guiones)
            for (int n = 0; n < h.Length; n++) yield return (Prefijo(m) + g + n, h[n]);
        foreach (var (m, g, h) in Secuencias)
            for (int n = 0; n < h.Length; n++) yield return (Prefijo(m) + g + n + Sufijo(h[n]), h[n]);
    }

    /// <summary>The conquest map's tour and the level hints it shows.</summary>
    public static IEnumerable<string> Mapa() =>
        Enumerable.Range(0, 9).Select(n => "tuto.map." + n)
            .Concat(Enumerable.Range(2, 9).Select(n => "tuto.level." + n))
            .Concat(new[] { "tuto.level.2.msg", "tuto.level.5.msg" });

    public static IEnumerable<string> Todas() =>
        Lineas().Select(l => l.clave).Concat(ClavesConquista).Concat(Personajes).Concat(Premios).Concat(Intro()).Concat(Mapa());
}
