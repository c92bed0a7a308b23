/*
 * Cross-checks the scene texts against the list of keys in ClavesEscenas and the missions' own
 * numbers. Most tests collect the offending keys into a list and assert that it is empty, so a
 * failure names what to correct. Adding or renaming a scene line means changing the text tables
 * and that list together. Figures quoted in the lines are compared with the limits of a Mision
 * built or loaded for the purpose.
 */
using System.Text.RegularExpressions;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using static Torrevalle.Pruebas.ClavesEscenas;

namespace Torrevalle.Pruebas;

public class TextosEscenasPruebas
{
    /// <summary>
    /// Built without preferences, so the language set here is not stored anywhere.
    /// </summary>
    static Textos En(string idioma)
    {
        var t = new Textos(null);
        t.EstablecerIdioma(idioma);
        return t;
    }

    /// <summary>
    /// Measures what the player sees: escapes are parsed and tags removed, so markup does not count
    /// towards the length.
    /// </summary>
    static string Visible(string texto) => TextoEnriquecido.SinEtiquetas(Textos.Parsear(texto)).Trim();

    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    public void EveryKeyTheScenesAskForExistsAndFitsItsBox(string idioma)
    {
        var t = En(idioma);
        var claves = t.Claves(idioma).ToHashSet();
        var faltan = Todas().Where(k => !claves.Contains(k)).ToList();
        // Catches both ends: a text that is blank once stripped, and one over the limit.
        var largos = Todas().Where(k => Visible(t.Texto(k)).Length is 0 or > LARGO_MAXIMO).ToList();
        Assert.Empty(faltan);
        Assert.Empty(largos);
    }

    [Fact]
    public void NoSceneKeyIsWrittenOutsideTheList()
    {
        var lista = Todas().ToHashSet();
        // The last form takes letters only between the dots and nothing after init:
        // mission.abc.init matches, mission.7.init does not.
        var deEscena = new Regex(@"^(tuto\.|intro\.\d|cinem\.char\.|mission\.[a-z]+\.init$)");
        var sueltas = new Textos(null).Claves("ES").Where(k => deEscena.IsMatch(k) && !lista.Contains(k)).ToList();
        Assert.Empty(sueltas);
    }

    [Fact]
    public void OnlyMissionsWithAThirdCharacterGiveItLines()
    {
        var sinPersonaje = Lineas().Where(l => l.hablante == 'T' && !ConTercerPersonaje.Any(m => l.clave.StartsWith(Prefijo(m)))).ToList();
        Assert.Empty(sinPersonaje);
    }

    /// <summary>The text-driven missions read line n as long as one of its forms exists, as the script does.</summary>
    [Fact]
    public void TextDrivenMissionsReadTheirLinesInOrder()
    {
        var t = new Textos(null);
        foreach (var m in new[] { 6, 9, 10, 11, 12, 13, 14, 15 })
            foreach (var g in new[] { "init.", "draw.", "victory." })
            {
                var leido = "";
                for (int n = 0; ; n++)
                {
                    var formas = "ELATS".Where(h => t.Existe(Prefijo(m) + g + n + Sufijo(h))).ToList();
                    if (formas.Count == 0) break;
                    // Two speakers for one number would leave it unclear whose line it is.
                    Assert.Single(formas);
                    // Builds one letter per line, so three lines by E, L and E give "ELE", the
                    // same shape as hablantes.
                    leido += formas[0];
                }
                // A mission with nothing written for a group counts as an empty string;
                // SingleOrDefault throws if the same group is listed twice.
                var escrito = Secuencias.Where(s => s.mision == m && s.grupo == g).Select(s => s.hablantes).SingleOrDefault() ?? "";
                Assert.True(escrito == leido, $"mission {m} {g}: written {escrito}, read {leido}");
            }
    }

    /// <summary>
    /// A higher mission holds its end for a victory scene when its first victory line is a bubble:
    /// that must be so exactly where a victory is written, or the end waits for a scene that never plays.
    /// </summary>
    [Fact]
    public void VictoryHoldsTheEndOnlyWhereAVictorySceneIsWritten()
    {
        var t = new Textos(null);
        for (int m = 3; m < CatalogoMisiones.campaña.Length; m++)
        {
            bool retiene = new[] { "lope", "lord", "otro" }.Any(s => t.Existe(Prefijo(m) + "victory.0." + s));
            Assert.True(retiene == Secuencias.Any(s => s.mision == m && s.grupo == "victory."), "mission " + m);
        }
    }

    [Fact]
    public void BothLanguagesGiveTheSameNumbers()
    {
        var (es, en) = (En("ES"), En("EN"));
        // Sorted as text so that word order may differ between languages: "3 lives, 10 points" and
        // "10 puntos, 3 vidas" both give "10 3".
        static string Numeros(string s) => string.Join(" ", Regex.Matches(s, @"\d+").Select(x => x.Value).Order());
        var distintas = Todas().Where(k => Numeros(es.Texto(k)) != Numeros(en.Texto(k))).ToList();
        Assert.Empty(distintas);
    }

    /// <summary>
    /// The group names tie each figure to a mission limit in Errores. Keep the turns pattern third
    /// in both languages, because the campaign check picks it by index 2.
    /// </summary>
    static readonly Dictionary<string, Regex[]> cifras = new()
    {
        ["ES"] = new[]
        {
            new Regex(@"[Nn]ecesita\w* (?<pv>\d+) puntos"), new Regex(@"(?<pv>\d+) para ganar"), new Regex(@"(?<turnos>\d+) turnos"),
            new Regex(@"[Tt]ienes (?:\d+ turnos y )?(?<vidas>\d+) vidas"), new Regex(@"tus vidas: (?<vidas>\d+)"),
        },
        ["EN"] = new[]
        {
            new Regex(@"need (?<pv>\d+) points"), new Regex(@"(?<pv>\d+) to win"), new Regex(@"(?<turnos>\d+) turns"),
            new Regex(@"[Yy]ou have (?:\d+ turns and )?(?<vidas>\d+) lives"), new Regex(@"your lives: (?<vidas>\d+)"),
        },
    };

    /// <summary>
    /// A group that the pattern lacks is simply unsuccessful and skipped. "need 12 points" in a
    /// mission whose target is 10 yields one error naming the key, 12 and 10.
    /// </summary>
    static IEnumerable<string> Errores(Textos t, string idioma, IEnumerable<string> claves, Mision m)
    {
        foreach (var k in claves)
            foreach (var r in cifras[idioma])
                foreach (Match x in r.Matches(t.Texto(k)))
                    foreach (var (grupo, valor) in new[] { ("pv", m.PV_objetivo), ("turnos", m.limiteTurnos), ("vidas", m.limiteVidas) })
                        if (x.Groups[grupo].Success && x.Groups[grupo].Value != valor.ToString())
                            yield return $"{k}: {grupo} {x.Groups[grupo].Value}, the mission has {valor}";
    }

    /// <summary>Targets, turn limits and lives named in a mission's lines are the ones its table uses.</summary>
    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    public void TheLinesNameTheirMissionsTargetsTurnsAndLives(string idioma)
    {
        var t = En(idioma);
        var errores = new List<string>();
        for (int n = 0; n < CatalogoMisiones.campaña.Length; n++)
        {
            var m = new Mision(Mision.TIPO_CAMPAÑA_SOLO, n, MisionesManager.misiones_tiempoLimite[n], MisionesManager.misiones_vidaLimite[n], null, null);
            // the first campaign missions have no turn limit on the first try: no line may name one
            if (n <= 3) errores.AddRange(Todas().Where(k => k.StartsWith(Prefijo(n)) && cifras[idioma][2].IsMatch(t.Texto(k))).Select(k => k + ": names turns"));
            errores.AddRange(Errores(t, idioma, Todas().Where(k => k.StartsWith(Prefijo(n))), m));
        }
        // Loading a conquest mission replaces the static misionActual, so it is put back in
        // finally, even after an exception, for whatever runs next.
        var antes = MisionesManager.misionActual;
        try
        {
            var tipos = new[] { Mision.TIPO_CONQUISTA, Mision.TIPO_SAQUEO, Mision.TIPO_DEFENSA, Mision.TIPO_PRODUCCION };
            for (int i = 0; i < tipos.Length; i++)
            {
                // The index pairs each type with its key, so tipos and ClavesConquista must keep
                // the same order.
                MisionesManager.CargarMisiónDeConquista(tipos[i], 0, null, null, null);
                errores.AddRange(Errores(t, idioma, new[] { ClavesConquista[i] }, MisionesManager.misionActual));
            }
        }
        finally { MisionesManager.misionActual = antes; }
        Assert.Empty(errores);
    }
}
