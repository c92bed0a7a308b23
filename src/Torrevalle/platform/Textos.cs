/*
 * Looks up the game's texts by key in the current language and remembers which language was
 * chosen. The constructor fills one table per language, from the built-in resources or from the
 * sources it is given, and then restores the saved language. Texto reads through a cached
 * reference to the current table, which is dropped when the language changes or entries are
 * loaded. EstablecerIdioma switches language, saves the choice and then notifies listeners.
 */
using System.Reflection;
using System.Text.Json;

namespace Torrevalle.Plataforma;

/// <summary>
/// The localized-text table. Every language is the merge of the JSON files under assets/texts/LANG/.
/// A key missing from the current language falls back to Spanish, then to the key itself (logged once).
/// </summary>
public sealed class Textos
{
    public const string IDIOMA_POR_DEFECTO = "ES";
    /// <summary>
    /// The saved choice is found under this exact spelling; changing it would lose the language
    /// stored by existing players.
    /// </summary>
    public const string CLAVE_PREFERENCIA = "languaje";
    public static readonly string[] Idiomas = { "ES", "EN" };

    /// <summary>
    /// Language codes ignore case, while the keys inside each table are case-sensitive.
    /// </summary>
    readonly Dictionary<string, Dictionary<string, string>> tablas = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// May be null: the language then starts as the default and changes are not saved.
    /// </summary>
    readonly Preferencias preferencias;
    string idioma = IDIOMA_POR_DEFECTO;
    public string Idioma { get => idioma; private set { idioma = value; actual = null; } }
    // the current language's table, found once
    Dictionary<string, string> actual;
    public event Action IdiomaCambiado;

    public Textos(Preferencias preferencias, IEnumerable<(string idioma, string json)> fuentes = null)
    {
        this.preferencias = preferencias;
        if (fuentes == null)
            foreach (var (idioma, entradas) in incrustadas.Value) Cargar(idioma, entradas);
        else
            foreach (var (idioma, json) in fuentes) Cargar(idioma, json);
        var guardado = preferencias?.GetString(CLAVE_PREFERENCIA, IDIOMA_POR_DEFECTO) ?? IDIOMA_POR_DEFECTO;
        // A saved "en" matches the EN table and is normalised to "EN"; a language with no table
        // gives the default. Nothing is saved or notified here.
        Idioma = tablas.ContainsKey(guardado) ? guardado.ToUpperInvariant() : IDIOMA_POR_DEFECTO;
    }

    /// <summary>The tables built into the library.</summary>
    public static IEnumerable<(string, string)> Incrustadas()
    {
        var asm = typeof(Textos).Assembly;
        // Sorted because later files overwrite earlier ones on a shared key, so the winner does
        // not depend on resource order.
        foreach (var nombre in asm.GetManifestResourceNames().Order())
        {
            if (!nombre.StartsWith("texts/") && !nombre.StartsWith("texts\\")) continue;
            var partes = nombre.Split('/', '\\');
            // The language is the middle part: texts/EN/menu.json gives EN, while a file directly
            // under texts has no language and is skipped.
            if (partes.Length < 3) continue;
            using var s = asm.GetManifestResourceStream(nombre)!;
            using var r = new StreamReader(s);
            yield return (partes[1], r.ReadToEnd());
        }
    }

    /// <summary>
    /// Merges over what is already loaded: existing keys are replaced and the others stay.
    /// </summary>
    public void Cargar(string idioma, string json) => Cargar(idioma, Leer(idioma, json));

    void Cargar(string idioma, List<KeyValuePair<string, string>> entradas)
    {
        // The table is created even when there are no entries, so a language whose JSON failed to
        // parse still counts as loaded and its texts come from the fallback.
        if (!tablas.TryGetValue(idioma, out var tabla)) tablas[idioma] = tabla = new(StringComparer.Ordinal);
        foreach (var (clave, valor) in entradas) tabla[clave] = valor;
        actual = null;
    }

    /// <summary>The string entries of a JSON table, in order; what could not be read is logged.</summary>
    static List<KeyValuePair<string, string>> Leer(string idioma, string json)
    {
        var entradas = new List<KeyValuePair<string, string>>();
        try
        {
            // The whole document is parsed before any entry is added, so a syntax error yields an
            // empty list, not half a table.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) entradas.Add(new(p.Name, p.Value.GetString()));
        }
        catch (JsonException e)
        {
            Registro.Log("ERROR reading text table " + idioma + ": " + e.Message);
        }
        return entradas;
    }

    // the built-in tables, read once a process (every new game takes them again)
    static readonly Lazy<List<(string, List<KeyValuePair<string, string>>)>> incrustadas =
        new(() => Incrustadas().Select(f => (f.Item1, Leer(f.Item1, f.Item2))).ToList());

    public IEnumerable<string> Claves(string idioma) =>
        tablas.TryGetValue(idioma, out var t) ? t.Keys : Enumerable.Empty<string>();

    /// <summary>
    /// Checks the same two tables as Texto but logs nothing; here the key must not be null.
    /// </summary>
    public bool Existe(string clave) =>
        (tablas.TryGetValue(Idioma, out var t) && t.ContainsKey(clave)) ||
        (tablas.TryGetValue(IDIOMA_POR_DEFECTO, out var d) && d.ContainsKey(clave));

    public string Texto(string clave)
    {
        if (clave == null) return "";
        if (actual == null) tablas.TryGetValue(Idioma, out actual);
        if (actual != null && actual.TryGetValue(clave, out var v)) return v;
        // When the current language is already the default, this searches the same table again,
        // misses, and falls through to the key itself.
        if (tablas.TryGetValue(IDIOMA_POR_DEFECTO, out var d) && d.TryGetValue(clave, out v))
        {
            Registro.LogUnaVez("Missing text key in " + Idioma + ": " + clave);
            return v;
        }
        Registro.LogUnaVez("Missing text key: " + clave);
        return clave;
    }

    /// <summary>The text with every backslash-n marker turned into a line break.</summary>
    public string Parseado(string clave) => Parsear(Texto(clave));

    public static string Parsear(string texto) => texto?.Replace("\\n", "\n") ?? "";

    public void EstablecerIdioma(string idioma)
    {
        // Upper case is needed for the comparison with Idioma below, which is case-sensitive: "en"
        // while in "EN" must change nothing.
        idioma = idioma?.ToUpperInvariant();
        if (idioma == null || !tablas.ContainsKey(idioma) || idioma == Idioma) return;
        Idioma = idioma;
        preferencias?.SetString(CLAVE_PREFERENCIA, idioma);
        // Raised last, so handlers that ask for texts already get the new language.
        IdiomaCambiado?.Invoke();
    }
}
