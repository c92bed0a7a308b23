/*
 * Tests the start-up checks by calling static functions with hand-made input and comparing the
 * returned value, or the error text that comes back in its place. The font cases start from a
 * valid font built in memory by Fuente and spoil one detail of it. The folder cases pass the
 * environment in as a function, so the real variables of the machine play no part. Files go into
 * tmp, which Dispose deletes. The log test replaces the static Registro.Salida and must put it
 * back, because other tests share it.
 */
using System.Buffers.Binary;
using System.Text;
using Torrevalle.Escritorio;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>What the desktop host checks before a window opens: fonts, folders, options, the log.</summary>
public class ArranquePruebas : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every InlineData row gets its own empty
    /// folder and rows cannot see each other's files. The delete is recursive because tests leave
    /// files and subfolders inside.
    /// </summary>
    readonly string tmp = Directory.CreateTempSubdirectory("torrevalle-").FullName;
    public void Dispose() => Directory.Delete(tmp, true);

    /// <summary>The smallest font the loader's reading needs: one glyph, one empty character map.</summary>
    static byte[] Fuente(Action<byte[], Dictionary<string, int>> estropear = null)
    {
        // The order matters to the spoiled cases: "no cmap" overwrites the tag of record 0 and
        // "short head" edits record 2. The cmap length is a 4-byte header, one 8-byte record and a
        // 24-byte subtable; loca holds two 16-bit offsets, since one glyph needs a start and an
        // end.
        var tablas = new (string tag, int largo)[] { ("cmap", 4 + 8 + 24), ("glyf", 4), ("head", 54), ("hhea", 36), ("hmtx", 4), ("loca", 4), ("maxp", 6) };
        // pos first sizes the buffer and then moves on as the write position. With 7 tables the
        // data starts at 12 + 16 * 7 = 124, and the 144 bytes of tables bring the font to 268.
        int n = tablas.Length, pos = 12 + 16 * n;
        var d = new byte[pos + tablas.Sum(t => t.largo)];
        BinaryPrimitives.WriteUInt32BigEndian(d, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), (ushort)n);
        var inicio = new Dictionary<string, int>();
        // A directory record is tag, checksum, offset and length, 4 bytes apiece; the checksum
        // stays zero. Offsets count from the start of the font, so cmap lands at 124, glyf at 160
        // and head at 164.
        for (int i = 0; i < n; i++)
        {
            var r = d.AsSpan(12 + 16 * i);
            Encoding.ASCII.GetBytes(tablas[i].tag).CopyTo(r);
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)pos);
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)tablas[i].largo);
            inicio[tablas[i].tag] = pos;
            pos += tablas[i].largo;
        }
        // Offsets inside cmap count from the start of that table, not of the font: the 4-byte
        // header and the 8-byte record put the subtable at 12.
        var cmap = d.AsSpan(inicio["cmap"]);
        BinaryPrimitives.WriteUInt16BigEndian(cmap[2..], 1);              // one subtable
        BinaryPrimitives.WriteUInt32BigEndian(cmap[8..], 12);             // at 12
        BinaryPrimitives.WriteUInt16BigEndian(cmap[12..], 4);             // format 4
        BinaryPrimitives.WriteUInt16BigEndian(cmap[14..], 24);            // its length
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(inicio["maxp"] + 4), 1);
        // The zeroed head table selects the short loca format, which stores offsets halved: 2 here
        // means byte 4, exactly the length of glyf.
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(inicio["loca"] + 2), 2);   // glyph 0 is 4 bytes long
        // Spoiling comes last, so nothing written above can repair the damage; the callback
        // receives the table starts to find its target.
        estropear?.Invoke(d, inicio);
        return d;
    }

    [Theory]
    [InlineData("valid", null)]
    [InlineData("empty", "too short")]
    [InlineData("text", "not a TrueType/OpenType font")]
    [InlineData("collection", "font collection")]
    [InlineData("truncated", "cut short")]
    [InlineData("directory", "table directory")]
    [InlineData("no cmap", "lacks the 'cmap' table")]
    [InlineData("short head", "'head' table that is too short")]
    [InlineData("cmap outside", "character map")]
    [InlineData("glyph outside", "outside the glyph table")]
    [InlineData("glyph count", "glyph index shorter")]
    public void AFontFileIsCheckedBeforeTheLoaderTrustsIt(string caso, string motivo)
    {
        var bien = Fuente();
        // The numbers break one limit apiece. Cutting 10 bytes loses loca and maxp whole. 4000
        // tables would need a directory of 64012 bytes. 12 + 16 * 2 + 12 is the length field of
        // head, lowered from 54 to 20. A subtable at 30 has 6 bytes left of cmap's 36. A loca
        // value of 60 means byte 120 of a 4-byte glyf. Five glyphs need six loca entries, 12 bytes
        // where there are 4.
        byte[] d = caso switch
        {
            "valid" => bien,
            "empty" => Array.Empty<byte>(),
            "text" => Encoding.ASCII.GetBytes("root:x:0:0:root:/root:/bin/bash\n"),
            "collection" => Fuente((d, _) => Encoding.ASCII.GetBytes("ttcf").CopyTo(d, 0)),
            "truncated" => bien[..(bien.Length - 10)],
            "directory" => Fuente((d, _) => BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), 4000)),
            "no cmap" => Fuente((d, _) => Encoding.ASCII.GetBytes("cmaq").CopyTo(d, 12)),
            "short head" => Fuente((d, _) => BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(12 + 16 * 2 + 12), 20)),
            "cmap outside" => Fuente((d, t) => BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(t["cmap"] + 8), 30)),
            "glyph outside" => Fuente((d, t) => BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(t["loca"] + 2), 60)),
            "glyph count" => Fuente((d, t) => BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(t["maxp"] + 4), 5)),
            _ => throw new ArgumentException(caso),
        };
        // Null means the font is accepted, otherwise the text gives the reason. The "(accepted)"
        // fallback makes a wrongly accepted font fail with a readable message.
        var fallo = ArchivoFuente.Comprobar(d);
        if (motivo == null) Assert.Null(fallo);
        else Assert.Contains(motivo, fallo ?? "(accepted)");
    }

    [Fact]
    public void AMissingOrUnreadableFontFileIsReportedNotThrown()
    {
        // The overload taking a path turns both failures into text: a file that does not exist,
        // and a folder, which cannot be read as a file.
        Assert.Contains("cannot be read", ArchivoFuente.Comprobar(Path.Combine(tmp, "none.ttf")));
        Assert.Contains("cannot be read", ArchivoFuente.Comprobar(tmp));
    }

    [Theory]
    [InlineData("--data")]
    [InlineData("--screenshot")]
    [InlineData("--font")]
    [InlineData("--trace-file")]
    public void AnEmptyValueIsAMistakeOfTheCommandLine(string opcion)
    {
        // A null result signals the mistake, and the message has to name the option so the player
        // knows which one to correct.
        Assert.Null(Opciones.Leer(new[] { opcion, "" }, out var error));
        Assert.Contains(opcion + " needs a value", error);
    }

    [Fact]
    public void AScreenshotPathThatCannotBeMadeFailsBeforeTheWindow()
    {
        // A plain file stands where the path needs a folder, so creating that folder must fail.
        // The second call names an existing folder as the picture itself, and the third expects
        // the missing folder "new" to be created.
        File.WriteAllText(Path.Combine(tmp, "file"), "");
        Assert.Null(Preparacion.RutaCaptura(Path.Combine(tmp, "file", "shot.png"), out var error));
        Assert.Contains("cannot use the screenshot's folder", error);
        Assert.Null(Preparacion.RutaCaptura(tmp, out error));
        Assert.Contains("is a folder", error);
        var bien = Preparacion.RutaCaptura(Path.Combine(tmp, "new", "shot.png"), out error);
        Assert.Null(error);
        Assert.True(Directory.Exists(Path.GetDirectoryName(bien)));
    }

    [Theory]
    // variable, value, HOME, expected folder under the temp folder (none: an error naming the cause)
    [InlineData("XDG_DATA_HOME", "/abs/data", "home", "/abs/data/torrevalle")]
    [InlineData("XDG_DATA_HOME", "relative/data", "home", "home/.local/share/torrevalle")]
    [InlineData("XDG_DATA_HOME", "", "home", "home/.local/share/torrevalle")]
    [InlineData("XDG_DATA_HOME", null, "missing", null)]
    [InlineData("XDG_DATA_HOME", null, "", null)]
    [InlineData("XDG_DATA_HOME", null, "relative", null)]
    [InlineData("XDG_CONFIG_HOME", "/abs/config", "home", "/abs/config/torrevalle")]
    [InlineData("XDG_CONFIG_HOME", "relative", "home", "home/.config/torrevalle")]
    [InlineData("XDG_CONFIG_HOME", null, "missing", null)]
    [InlineData("XDG_CACHE_HOME", "/abs/cache", "home", "/abs/cache/torrevalle")]
    [InlineData("XDG_CACHE_HOME", "relative/cache", "home", "home/.cache/torrevalle")]
    [InlineData("XDG_CACHE_HOME", null, "missing", null)]
    public void DefaultFoldersFollowTheXdgRulesAndNeverFallIntoTheCurrentFolder(string variable, string valor, string casa, string esperada)
    {
        // Only "home" is created. The row "missing" therefore points HOME at a folder that does
        // not exist, and "relative" gives a bare name that would otherwise resolve against the
        // current folder.
        Directory.CreateDirectory(Path.Combine(tmp, "home"));
        string home = casa switch { "" => "", "relative" => "home", _ => Path.Combine(tmp, casa) };
        // Answers for the variable under test and for HOME, and null for the rest, as if unset. A
        // relative or empty XDG value must be ignored in favour of HOME: "relative/data" ends in
        // home/.local/share/torrevalle.
        string Entorno(string v) => v == variable ? valor : v == "HOME" ? home : null;
        string error = null;
        var carpeta = variable switch
        {
            "XDG_DATA_HOME" => Archivos.CarpetaDatosPorDefecto(out error, Entorno),
            "XDG_CONFIG_HOME" => Archivos.CarpetaConfiguracionPorDefecto(out error, Entorno),
            _ => Archivos.CarpetaCachePorDefecto(out error, Entorno),
        };
        if (variable == "XDG_CACHE_HOME")
        {
            // both caches live under it, or nowhere
            Assert.Equal(carpeta == null ? null : Path.Combine(carpeta, "pictures"), CachePinturas.CarpetaPorDefecto(Entorno));
            Assert.Equal(carpeta, Path.GetDirectoryName(Torrevalle.Escritorio.Sonido.CacheSonido.Carpeta(Entorno)));
        }
        if (esperada == null)
        {
            Assert.Null(carpeta);
            Assert.Contains("home folder", error);
        }
        else Assert.Equal(esperada.StartsWith('/') ? esperada : Path.Combine(tmp, esperada), carpeta);
    }

    [Fact]
    public void WithNoUsableHomeTheDataFolderIsAClearErrorAndDataStillWorks()
    {
        // The lookup returns null for every name, so neither HOME nor an XDG variable can help.
        // The error must point to --data, and a folder given that way is returned without
        // consulting the environment.
        Assert.Null(Preparacion.CarpetaDatos(null, out var error, _ => null));
        Assert.Contains("--data DIR", error);
        Assert.Equal(Path.Combine(tmp, "d"), Preparacion.CarpetaDatos(Path.Combine(tmp, "d"), out error, _ => null));
        Assert.Null(Preparacion.RutaPreferencias(null, tmp, out error, _ => null));
        Assert.Contains("--data DIR", error);
    }

    [Fact]
    public void TheLogKeepsThePreviousRunAndAFailingSinkNeverStopsTheGame()
    {
        var ruta = Path.Combine(tmp, "torrevalle.log");
        var primera = Registro.AbrirArchivo(ruta);
        primera("first run");
        // Opening the same path again moves the earlier log to the name ending in ".1" before the
        // new run writes.
        var segunda = Registro.AbrirArchivo(ruta);
        segunda("second run");
        Assert.Equal("first run", File.ReadAllText(ruta + ".1").Trim());

        var antes = Registro.Salida;
        try
        {
            var vistas = new List<string>();
            // The failing sink goes first on purpose: the second one receives the line only if
            // Todas carries on after an exception.
            Registro.Salida = Registro.Todas(_ => throw new IOException("No space left on device"), vistas.Add);
            Registro.Log("a line");
            Assert.Equal(new[] { "a line" }, vistas);
            // With a single sink that throws, Log must still return normally and keep the line in
            // Recientes.
            Registro.Salida = _ => throw new ObjectDisposedException("stderr");
            Registro.Log("another line");
            Assert.Contains("another line", Registro.Recientes);
        }
        finally { Registro.Salida = antes; }
    }
}
