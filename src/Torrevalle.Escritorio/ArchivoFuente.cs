using System.Buffers.Binary;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Checks that a file is a TrueType/OpenType font the font loader can read safely: it trusts the
/// file's offsets, so a file that is not a font, or a truncated one, would crash it.
/// </summary>
public static class ArchivoFuente
{
    /// <summary>Far above any single font; a larger file is not read.</summary>
    public const long TAMAÑO_MAXIMO = 64L << 20;

    /// <summary>
    /// The font's bytes: a regular file (fonts are often links, which are followed) of a sane size;
    /// a pipe or a device reads as empty and is never opened. None when it cannot be read, with why.
    /// </summary>
    public static byte[] Leer(string ruta, out string error)
    {
        error = null;
        try
        {
            var datos = Archivos.LeerRegular(ruta, TAMAÑO_MAXIMO, seguirEnlaces: true);
            if (datos == null) error = "cannot be read: it does not exist";
            else if (datos.Length == 0) { error = "is empty or not a regular file"; return null; }
            return datos;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>None when the file looks like a usable font, else why not.</summary>
    public static string Comprobar(string ruta)
    {
        var datos = Leer(ruta, out var error);
        return datos == null ? error : Comprobar(datos);
    }

    public static string Comprobar(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) return "is too short to be a font";
        uint version = U32(d, 0);
        bool cff = version == 0x4F54544F;                 // 'OTTO'
        if (version == 0x74746366) return "is a font collection (.ttc); choose a single font (.ttf or .otf)";
        if (version is not (0x00010000 or 0x74727565) && !cff) return "is not a TrueType/OpenType font";
        int n = U16(d, 4);
        if (n == 0 || 12 + 16 * n > d.Length) return "has a table directory that does not fit in the file";
        var tablas = new Dictionary<string, (int inicio, int largo)>();
        for (int i = 0; i < n; i++)
        {
            int r = 12 + 16 * i;
            var etiqueta = System.Text.Encoding.ASCII.GetString(d.Slice(r, 4));
            long inicio = U32(d, r + 8), largo = U32(d, r + 12);
            if (inicio + largo > d.Length) return "is cut short: its table '" + etiqueta + "' ends past the end of the file";
            tablas.TryAdd(etiqueta, ((int)inicio, (int)largo));
        }
        // the smallest sizes the loader reads from each table
        var necesarias = new List<(string, int)> { ("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("maxp", 6) };
        if (cff) necesarias.Add(("CFF ", 4));
        else { necesarias.Add(("loca", 2)); necesarias.Add(("glyf", 0)); }
        foreach (var (etiqueta, minimo) in necesarias)
        {
            if (!tablas.TryGetValue(etiqueta, out var t)) return "lacks the '" + etiqueta.Trim() + "' table";
            if (t.largo < minimo) return "has a '" + etiqueta.Trim() + "' table that is too short";
        }
        var cmap = tablas["cmap"];
        int subtablas = U16(d, cmap.inicio + 2);
        if (4 + 8 * subtablas > cmap.largo) return "has a character map that does not fit in its table";
        for (int i = 0; i < subtablas; i++)
        {
            long o = U32(d, cmap.inicio + 4 + 8 * i + 4);
            if (o + 8 > cmap.largo) return "has a character map that points outside its table";
            int inicio = cmap.inicio + (int)o, formato = U16(d, inicio);
            long largo = formato == 14 ? U32(d, inicio + 2) : formato >= 8 ? U32(d, inicio + 4) : U16(d, inicio + 2);
            if (o + largo > cmap.largo) return "has a character map that points outside its table";
        }
        if (cff) return null;
        int glifos = U16(d, tablas["maxp"].inicio + 4);
        bool largos = U16(d, tablas["head"].inicio + 50) != 0;
        var (loca, glyf) = (tablas["loca"], tablas["glyf"]);
        if ((long)(glifos + 1) * (largos ? 4 : 2) > loca.largo) return "has a glyph index shorter than its glyph count";
        for (int i = 0; i <= glifos; i++)
        {
            long o = largos ? U32(d, loca.inicio + 4 * i) : 2L * U16(d, loca.inicio + 2 * i);
            if (o > glyf.largo) return "has glyphs that point outside the glyph table";
        }
        return null;
    }

    static uint U32(ReadOnlySpan<byte> d, int i) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(i, 4));
    static int U16(ReadOnlySpan<byte> d, int i) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(i, 2));
}
