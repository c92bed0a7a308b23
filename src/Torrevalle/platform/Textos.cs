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
    public const string CLAVE_PREFERENCIA = "languaje";
    public static readonly string[] Idiomas = { "ES", "EN" };

    readonly Dictionary<string, Dictionary<string, string>> tablas = new(StringComparer.OrdinalIgnoreCase);
    readonly Preferencias preferencias;
    public string Idioma { get; private set; } = IDIOMA_POR_DEFECTO;
    public event Action IdiomaCambiado;

    public Textos(Preferencias preferencias, IEnumerable<(string idioma, string json)> fuentes = null)
    {
        this.preferencias = preferencias;
        foreach (var (idioma, json) in fuentes ?? Incrustadas()) Cargar(idioma, json);
        var guardado = preferencias?.GetString(CLAVE_PREFERENCIA, IDIOMA_POR_DEFECTO) ?? IDIOMA_POR_DEFECTO;
        Idioma = tablas.ContainsKey(guardado) ? guardado.ToUpperInvariant() : IDIOMA_POR_DEFECTO;
    }

    /// <summary>The tables built into the library.</summary>
    public static IEnumerable<(string, string)> Incrustadas()
    {
        var asm = typeof(Textos).Assembly;
        foreach (var nombre in asm.GetManifestResourceNames().Order())
        {
            if (!nombre.StartsWith("texts/") && !nombre.StartsWith("texts\\")) continue;
            var partes = nombre.Split('/', '\\');
            if (partes.Length < 3) continue;
            using var s = asm.GetManifestResourceStream(nombre)!;
            using var r = new StreamReader(s);
            yield return (partes[1], r.ReadToEnd());
        }
    }

    public void Cargar(string idioma, string json)
    {
        if (!tablas.TryGetValue(idioma, out var tabla)) tablas[idioma] = tabla = new(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.String) tabla[p.Name] = p.Value.GetString();
        }
        catch (JsonException e)
        {
            Registro.Log("ERROR reading text table " + idioma + ": " + e.Message);
        }
    }

    public IEnumerable<string> Claves(string idioma) =>
        tablas.TryGetValue(idioma, out var t) ? t.Keys : Enumerable.Empty<string>();

    public bool Existe(string clave) =>
        (tablas.TryGetValue(Idioma, out var t) && t.ContainsKey(clave)) ||
        (tablas.TryGetValue(IDIOMA_POR_DEFECTO, out var d) && d.ContainsKey(clave));

    public string Texto(string clave)
    {
        if (clave == null) return "";
        if (tablas.TryGetValue(Idioma, out var t) && t.TryGetValue(clave, out var v)) return v;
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
        idioma = idioma?.ToUpperInvariant();
        if (idioma == null || !tablas.ContainsKey(idioma) || idioma == Idioma) return;
        Idioma = idioma;
        preferencias?.SetString(CLAVE_PREFERENCIA, idioma);
        IdiomaCambiado?.Invoke();
    }
}
