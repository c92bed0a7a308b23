/*
 * Splits marked-up text into a flat list of runs, each with one colour and weight, and can also
 * give the text without its markup. Analizar walks the characters and hands what stands between
 * angle brackets to Etiqueta, which updates the colour stack and bold depth that Analizar holds
 * for that call. SinEtiquetas joins the same runs, so plain and styled text agree on what counts
 * as a tag.
 */
using System.Text;

namespace Torrevalle.Plataforma;

/// <summary>A run of text in one colour and weight; SaltoLinea marks a line break.</summary>
public readonly record struct Tramo(string Texto, Color? Color, bool Negrita, bool SaltoLinea = false);

/// <summary>
/// Reads the rich-text markup of the game's texts: &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt;
/// … &lt;/color&gt; (nested), &lt;b&gt; … &lt;/b&gt;, and line breaks. Anything else that looks like
/// a tag is kept as text.
/// </summary>
public static class TextoEnriquecido
{
    /// <summary>
    /// Consulted only when the value does not parse as hex. Case is ignored, so Red and red are the
    /// same.
    /// </summary>
    static readonly Dictionary<string, Color> nombrados = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Hex("#000000"), ["white"] = Color.Hex("#FFFFFF"), ["red"] = Color.Hex("#FF0000"),
        ["green"] = Color.Hex("#008000"), ["lime"] = Color.Hex("#00FF00"), ["blue"] = Color.Hex("#0000FF"),
        ["yellow"] = Color.Hex("#FFFF00"), ["orange"] = Color.Hex("#FFA500"), ["grey"] = Color.Hex("#808080"),
        ["gray"] = Color.Hex("#808080"), ["brown"] = Color.Hex("#A52A2A"), ["cyan"] = Color.Hex("#00FFFF"),
        ["aqua"] = Color.Hex("#00FFFF"), ["magenta"] = Color.Hex("#FF00FF"), ["fuchsia"] = Color.Hex("#FF00FF"),
        ["purple"] = Color.Hex("#800080"), ["maroon"] = Color.Hex("#800000"), ["navy"] = Color.Hex("#000080"),
        ["olive"] = Color.Hex("#808000"), ["teal"] = Color.Hex("#008080"), ["silver"] = Color.Hex("#C0C0C0"),
        ["darkblue"] = Color.Hex("#0000A0"), ["lightblue"] = Color.Hex("#ADD8E6"),
    };

    /// <summary>
    /// A plain a followed by a bold c gives two runs. Null or empty text gives an empty list, and a
    /// style left open lasts to the end of the text, across line breaks.
    /// </summary>
    public static List<Tramo> Analizar(string texto)
    {
        var tramos = new List<Tramo>();
        if (string.IsNullOrEmpty(texto)) return tramos;
        var colores = new Stack<Color>();
        int negrita = 0;
        var actual = new StringBuilder();

        // Has to run before a style changes, because the run takes the colour and weight in force
        // at this moment. With nothing pending it adds no run, so adjacent tags leave no empty
        // ones.
        void Cerrar()
        {
            if (actual.Length == 0) return;
            tramos.Add(new Tramo(actual.ToString(), colores.Count > 0 ? colores.Peek() : null, negrita > 0));
            actual.Clear();
        }

        for (int i = 0; i < texto.Length; i++)
        {
            char c = texto[i];
            if (c == '\n')
            {
                Cerrar();
                tramos.Add(new Tramo("", null, false, true));
                continue;
            }
            // Dropped so that a \r\n pair gives a single break.
            if (c == '\r') continue;
            if (c == '<')
            {
                int fin = texto.IndexOf('>', i + 1);
                if (fin > i)
                {
                    var etiqueta = texto.Substring(i + 1, fin - i - 1);
                    if (Etiqueta(etiqueta, colores, ref negrita, Cerrar))
                    {
                        i = fin;
                        continue;
                    }
                }
            }
            // A refused tag gives up only its < here and the scan resumes right after it, so in
            // 1<2 followed by a bold tag the first < is text and the bold tag still works.
            actual.Append(c);
        }
        Cerrar();
        return tramos;
    }

    /// <summary>
    /// True tells the caller to skip the whole tag; false leaves it as text, with no style changed
    /// and no run closed.
    /// </summary>
    static bool Etiqueta(string etiqueta, Stack<Color> colores, ref int negrita, Action cerrar)
    {
        var e = etiqueta.Trim();
        if (e.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var valor = e[6..].Trim().Trim('"', '\'');
            Color c;
            if (!Color.TryParseHex(valor, out c) && !nombrados.TryGetValue(valor, out c)) return false;
            cerrar();
            colores.Push(c);
            return true;
        }
        if (e.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            cerrar();
            // Returns to the enclosing colour; a surplus closing tag is swallowed without effect.
            if (colores.Count > 0) colores.Pop();
            return true;
        }
        // A depth rather than a flag: bold opened twice needs two closings to end.
        if (e.Equals("b", StringComparison.OrdinalIgnoreCase)) { cerrar(); negrita++; return true; }
        if (e.Equals("/b", StringComparison.OrdinalIgnoreCase)) { cerrar(); if (negrita > 0) negrita--; return true; }
        return false;
    }

    public static string SinEtiquetas(string texto)
    {
        if (string.IsNullOrEmpty(texto)) return "";
        // nothing that reads as a tag or is dropped: the text as it stands
        if (texto.AsSpan().IndexOfAny('<', '\r') < 0) return texto;
        var sb = new StringBuilder();
        foreach (var t in Analizar(texto)) sb.Append(t.SaltoLinea ? "\n" : t.Texto);
        return sb.ToString();
    }
}
