/*
 * Covers text handling from markup to storage: colour tags, lookup with fallback to Spanish, the
 * saved language, the preferences file, and the completeness of the built-in tables. Small tables
 * passed to the constructor test the lookup rules, while the built-in ones are checked for missing
 * keys. Tests that read Registro clear it first because its log is static.
 */
using System.Text.Json;
using Torrevalle.Cartas;
using Torrevalle.Plataforma;
using PColor = Torrevalle.Plataforma.Color;

namespace Torrevalle.Pruebas;

public class TextosPruebas : CarpetaDePrueba
{
    [Fact]
    public void RichTextReadsColourTagsNestedAndKeepsUnknownTagsAsText()
    {
        var t = TextoEnriquecido.Analizar("a<color=#FF000080>b<color=green>c</color>d</color>\n<i>e</i> 1<2");
        // The line break is an item of its own with empty text, which is why six pieces come out.
        Assert.Equal(new[] { "a", "b", "c", "d", "", "<i>e</i> 1<2" }, t.Select(x => x.Texto));
        Assert.Null(t[0].Color);
        // The last two hex digits are the opacity: 80 in hex is 128, out of 255.
        Assert.Equal(new PColor(1, 0, 0, 128 / 255f), t[1].Color);
        Assert.Equal(PColor.Hex("#008000"), t[2].Color);
        // Closing the inner colour must bring back the outer one, not the default.
        Assert.Equal(t[1].Color, t[3].Color);
        Assert.True(t[4].SaltoLinea);
        Assert.Equal("ab\nEnd", TextoEnriquecido.SinEtiquetas("<b>a</b><color=red>b</color>\nEnd"));
        // a bad colour value is not a tag
        Assert.Equal("<color=zzz>x", TextoEnriquecido.SinEtiquetas("<color=zzz>x"));
    }

    [Fact]
    public void MissingKeyShowsTheKeyAndIsLoggedOnce()
    {
        // After C# and JSON unescaping the value holds a backslash followed by n; Parseado turns
        // the pair into a line break, Texto leaves it as it is.
        var textos = new Textos(null, new[] { ("ES", "{\"a\": \"uno\\\\ndos\"}"), ("EN", "{}") });
        Registro.Reiniciar();
        Assert.Equal("no.such.key", textos.Texto("no.such.key"));
        Assert.Equal("no.such.key", textos.Texto("no.such.key"));
        // Two lookups of the same missing key, yet one line in the log.
        Assert.Single(Registro.Recientes, l => l.Contains("no.such.key"));
        Assert.Equal("uno\ndos", textos.Parseado("a"));
        textos.EstablecerIdioma("EN");
        Assert.Equal("uno\\ndos", textos.Texto("a"));   // falls back to Spanish
        Assert.False(textos.Existe("b"));
    }

    [Fact]
    public void LanguageIsStoredAndRestoredFromThePreference()
    {
        var ruta = Path.Combine(carpeta, "prefs.json");
        var t1 = new Textos(new Preferencias(ruta));
        Assert.Equal("ES", t1.Idioma);
        int avisos = 0;
        t1.IdiomaCambiado += () => avisos++;
        t1.EstablecerIdioma("en");
        // An unknown language is ignored: no change and no notice, so the count stays at the one
        // from "en", which is accepted in lower case.
        t1.EstablecerIdioma("XX");
        Assert.Equal(1, avisos);
        var t2 = new Textos(new Preferencias(ruta));
        Assert.Equal("EN", t2.Idioma);
        // The key is spelled this way in stored files; changing it would lose the language players
        // have saved.
        Assert.Equal("EN", new Preferencias(ruta).GetString("languaje"));
    }

    [Fact]
    public void BrokenPreferencesFileIsLoggedAndReadAsEmpty()
    {
        // The folder must exist before the test writes the broken file by itself.
        Directory.CreateDirectory(carpeta);
        var ruta = Path.Combine(carpeta, "prefs.json");
        File.WriteAllText(ruta, "{ not json");
        Registro.Reiniciar();
        var p = new Preferencias(ruta);
        Assert.False(p.HasKey("x"));
        Assert.Contains(Registro.Recientes, l => l.StartsWith("ERROR reading preferences"));
        p.SetInt("x", 7);
        p.SetString("s", "ñ");
        // No temporary file may remain once a save is done.
        Assert.False(File.Exists(ruta + ".tmp"));
        // A second instance reads from disk, proving that the broken content was replaced by valid
        // data.
        var q = new Preferencias(ruta);
        Assert.Equal(7, q.GetInt("x"));
        Assert.Equal("ñ", q.GetString("s"));
    }

    static IEnumerable<string> ClavesDeCartas()
    {
        foreach (var v in CartaDatosV.cartas)
        {
            yield return v.ClaveTexto + ".name";
            yield return v.ClaveTexto + ".desc";
            // A vassal has action texts only for the influences it has; a type of 0 asks for no
            // key.
            if (v.tipoInfluencia1 > 0) { yield return v.ClaveTexto + ".ac1.name"; yield return v.ClaveTexto + ".ac1.desc"; }
            if (v.tipoInfluencia2 > 0) { yield return v.ClaveTexto + ".ac2.name"; yield return v.ClaveTexto + ".ac2.desc"; }
        }
        foreach (var c in CartaDatosO.cartas.Cast<CartaDatos>().Concat(CartaDatosM.cartas).Concat(new[] { CartaDatosF.cartas[0, 0], CartaDatosF.cartas[0, 1] }))
        {
            yield return c.ClaveTexto + ".name";
            yield return c.ClaveTexto + ".desc";
        }
        // The list has gaps, at 6 to 10 and at 14, so it cannot become a simple range.
        foreach (var t in new[] { 0, 1, 2, 3, 4, 5, 11, 12, 13, 15 }) yield return "char.type." + t;
        for (int r = 0; r <= 5; r++) yield return "resource." + r;
    }

    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    public void EveryCardTextExistsInBothLanguages(string idioma)
    {
        var textos = new Textos(null);
        var claves = textos.Claves(idioma).ToHashSet();
        var faltan = ClavesDeCartas().Where(k => !claves.Contains(k)).ToList();
        Assert.Empty(faltan);
        // Goes beyond the card keys: the whole key sets must match, whatever their order. The EN
        // case is the one that compares two different tables.
        Assert.Equal(textos.Claves("ES").Order(), textos.Claves(idioma).Order());
    }

    [Fact]
    public void TheBuiltInTablesAreValidJson()
    {
        foreach (var (idioma, json) in Textos.Incrustadas())
        {
            // Parse throws on malformed JSON, which fails the test before the checks below.
            using var doc = JsonDocument.Parse(json);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            Assert.Contains(idioma, Textos.Idiomas);
        }
    }
}
