using System.Globalization;
using System.Text;

namespace Torrevalle.Servidor;

/// <summary>Display names as the rankings show them: "," and ";" become ".", no control characters, trimmed, capped.</summary>
public static class Nombres
{
    /// <summary>The cleaned name; empty when nothing is left.</summary>
    public static string Limpiar(string nombre, int longitudMaxima)
    {
        if (string.IsNullOrEmpty(nombre)) return "";
        var sb = new StringBuilder(nombre.Length);
        foreach (var r in nombre.EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(r)) sb.Append(' ');
            else if (EsInvisible(r)) continue;
            else if (r.Value is ',' or ';') sb.Append('.');
            else sb.Append(r.ToString());
        }
        return Cortar(ColapsarEspacios(sb.ToString()).Trim(), longitudMaxima);
    }

    /// <summary>Control, format and unassigned characters: nothing a player means to show.</summary>
    public static bool EsInvisible(Rune r) => Rune.GetUnicodeCategory(r) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
        or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;

    /// <summary>The first n text elements (a letter with its accents is one), never a broken character.</summary>
    public static string Cortar(string s, int n)
    {
        if (n <= 0) return "";
        var e = StringInfo.GetTextElementEnumerator(s);
        var sb = new StringBuilder();
        int k = 0;
        while (k < n && e.MoveNext()) { sb.Append(e.GetTextElement()); k++; }
        return sb.ToString().TrimEnd();
    }

    static string ColapsarEspacios(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
            if (c != ' ' || sb.Length == 0 || sb[^1] != ' ') sb.Append(c);
        return sb.ToString();
    }
}
