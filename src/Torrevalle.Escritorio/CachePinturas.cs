using System.Buffers.Binary;
using SkiaSharp;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Painted pictures kept on disk, so that a later start loads them instead of painting. One
/// folder per build of the painters (a change to any painter starts a new folder and the old
/// ones are removed); one file per picture and size: a short header, then premultiplied RGBA.
/// A file that is missing, short or wrong is reported as absent and painted again.
/// </summary>
public sealed class CachePinturas
{
    const uint MAGIA = 0x31505654; // "TVP1"
    const int CABECERA = 12;
    public readonly string Carpeta;
    bool escribible = true;

    public CachePinturas(string carpetaBase, string version)
    {
        Carpeta = Path.Combine(carpetaBase, version);
    }

    /// <summary>The painters' build: the art assembly's identity, which a deterministic build changes only with its code.</summary>
    public static string VersionPintores() => typeof(Arte.Pincel).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    /// <summary>$XDG_CACHE_HOME/torrevalle/pictures (or ~/.cache/torrevalle/pictures).</summary>
    public static string CarpetaPorDefecto()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(baseDir, "torrevalle", "pictures");
    }

    string Ruta(string nombre, int ancho, int alto)
    {
        var seguro = string.Concat(nombre.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '~'));
        return Path.Combine(Carpeta, $"{seguro}_{ancho}x{alto}.px");
    }

    /// <summary>The picture at this size if a readable file holds it; otherwise none.</summary>
    public SKBitmap Leer(string nombre, int ancho, int alto)
    {
        var ruta = Ruta(nombre, ancho, alto);
        SKBitmap bmp = null;
        try
        {
            using var f = new FileStream(ruta, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long largo = (long)ancho * alto * 4;
            if (f.Length != CABECERA + largo) return Desechar(ruta, "wrong length");
            Span<byte> cab = stackalloc byte[CABECERA];
            f.ReadExactly(cab);
            if (BinaryPrimitives.ReadUInt32LittleEndian(cab) != MAGIA || BinaryPrimitives.ReadInt32LittleEndian(cab[4..]) != ancho ||
                BinaryPrimitives.ReadInt32LittleEndian(cab[8..]) != alto)
                return Desechar(ruta, "wrong header");
            bmp = new SKBitmap(new SKImageInfo(ancho, alto, SKColorType.Rgba8888, SKAlphaType.Premul));
            f.ReadExactly(Pixeles(bmp));
            return bmp;
        }
        catch (FileNotFoundException) { }
        catch (DirectoryNotFoundException) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.LogUnaVez("Picture cache: cannot read " + ruta + ": " + e.Message);
        }
        bmp?.Dispose();
        return null;
    }

    static SKBitmap Desechar(string ruta, string por)
    {
        Registro.Log("Picture cache: " + ruta + " is damaged (" + por + "); painting it again");
        try { File.Delete(ruta); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    static unsafe Span<byte> Pixeles(SKBitmap bmp) => new((void*)bmp.GetPixels(), bmp.ByteCount);

    /// <summary>Keeps a painted picture; a folder that cannot be written is reported once and left alone.</summary>
    public void Escribir(string nombre, SKBitmap bmp)
    {
        if (!escribible) return;
        var ruta = Ruta(nombre, bmp.Width, bmp.Height);
        var temporal = ruta + "." + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Carpeta);
            using (var f = new FileStream(temporal, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                Span<byte> cab = stackalloc byte[CABECERA];
                BinaryPrimitives.WriteUInt32LittleEndian(cab, MAGIA);
                BinaryPrimitives.WriteInt32LittleEndian(cab[4..], bmp.Width);
                BinaryPrimitives.WriteInt32LittleEndian(cab[8..], bmp.Height);
                f.Write(cab);
                f.Write(Pixeles(bmp));
            }
            File.Move(temporal, ruta, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            escribible = false;
            Registro.Log("Picture cache: cannot write in " + Carpeta + " (" + e.Message + "); pictures will be painted at every start");
            try { File.Delete(temporal); } catch (Exception) { }
        }
    }

    /// <summary>Removes the folders of other builds of the painters.</summary>
    public void QuitarViejas()
    {
        try
        {
            var padre = Path.GetDirectoryName(Carpeta);
            if (!Directory.Exists(padre)) return;
            foreach (var d in Directory.GetDirectories(padre))
                if (!string.Equals(Path.GetFullPath(d), Path.GetFullPath(Carpeta), StringComparison.Ordinal))
                    Directory.Delete(d, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log("Picture cache: cannot remove old pictures: " + e.Message);
        }
    }
}
