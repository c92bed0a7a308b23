using System.Buffers.Binary;
using SkiaSharp;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Painted pictures kept on disk, so that a later start loads them instead of painting. One
/// folder per build of the painters (a change to any painter starts a new folder and the old
/// ones are removed, as far as they hold only the cache's own files); one file per picture and
/// size: a short header, then premultiplied RGBA. A file that is missing, short, wrong or not a
/// regular file is reported as absent and painted again.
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

    /// <summary>$XDG_CACHE_HOME/torrevalle/pictures (or ~/.cache/torrevalle/pictures); none without a usable home.</summary>
    public static string CarpetaPorDefecto(Func<string, string> entorno = null)
    {
        var carpeta = Archivos.CarpetaCachePorDefecto(out _, entorno);
        return carpeta == null ? null : Path.Combine(carpeta, "pictures");
    }

    const string EXTENSION = ".px";

    string Ruta(string nombre, int ancho, int alto)
    {
        var seguro = string.Concat(nombre.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '~'));
        return Path.Combine(Carpeta, $"{seguro}_{ancho}x{alto}{EXTENSION}");
    }

    /// <summary>The picture at this size if a readable file holds it; otherwise none.</summary>
    public SKBitmap Leer(string nombre, int ancho, int alto)
    {
        var ruta = Ruta(nombre, ancho, alto);
        SKBitmap bmp = null;
        try
        {
            long largo = (long)ancho * alto * 4;
            using var f = Archivos.AbrirRegular(ruta, CABECERA + largo);
            if (f == null) return null;
            if (f.Length != CABECERA + largo) return Desechar(ruta, f.Length == 0 ? "empty or not a regular file" : "wrong length");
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
        catch (ArchivoNoLegibleException e)
        {
            bmp?.Dispose();
            return Desechar(ruta, e.Message);
        }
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
        // a folder in its place is not the cache's own: it is left alone, and the picture painted every time
        try { if (!Directory.Exists(ruta)) File.Delete(ruta); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    static unsafe Span<byte> Pixeles(SKBitmap bmp) => new((void*)bmp.GetPixels(), bmp.ByteCount);

    /// <summary>Keeps a painted picture; a folder that cannot be written is reported once and left alone.</summary>
    public void Escribir(string nombre, SKBitmap bmp)
    {
        if (!escribible) return;
        try
        {
            Archivos.EscribirAtomico(Ruta(nombre, bmp.Width, bmp.Height), f =>
            {
                Span<byte> cab = stackalloc byte[CABECERA];
                BinaryPrimitives.WriteUInt32LittleEndian(cab, MAGIA);
                BinaryPrimitives.WriteInt32LittleEndian(cab[4..], bmp.Width);
                BinaryPrimitives.WriteInt32LittleEndian(cab[8..], bmp.Height);
                f.Write(cab);
                f.Write(Pixeles(bmp));
            }, sincronizar: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            escribible = false;
            Registro.Log("Picture cache: cannot write in " + Carpeta + " (" + e.Message + "); pictures will be painted at every start");
        }
    }

    /// <summary>A folder name the cache makes: a build of the painters, as VersionPintores writes it.</summary>
    static bool EsVersion(string nombre) => nombre.Length == 16 && nombre.All(char.IsAsciiHexDigitLower);

    /// <summary>
    /// Removes the folders of other builds of the painters, and only what is recognisably the cache's
    /// own: a folder named as a build, holding nothing but picture files and temporary files. Anything
    /// else found there (another program's or the player's files, a subfolder) keeps the folder.
    /// </summary>
    public void QuitarViejas()
    {
        try
        {
            var padre = Path.GetDirectoryName(Carpeta);
            if (!Directory.Exists(padre)) return;
            foreach (var d in new DirectoryInfo(padre).EnumerateDirectories())
            {
                if (d.LinkTarget != null || !EsVersion(d.Name) || string.Equals(d.FullName, Path.GetFullPath(Carpeta), StringComparison.Ordinal)) continue;
                var contenido = d.GetFileSystemInfos();
                if (!contenido.All(f => f is FileInfo && (f.Name.EndsWith(EXTENSION, StringComparison.Ordinal) || f.Name.EndsWith(".tmp", StringComparison.Ordinal))))
                {
                    Registro.LogUnaVez("Picture cache: " + d.FullName + " holds files the cache did not make; left alone");
                    continue;
                }
                foreach (var f in contenido) f.Delete();
                d.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log("Picture cache: cannot remove old pictures: " + e.Message);
        }
    }
}
