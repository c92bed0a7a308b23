using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Torrevalle.Plataforma;

/// <summary>
/// A file the game will not read: a folder, a link where none belongs, or one larger than its cap.
/// Empty files, pipes and devices read as empty (they are never opened).
/// </summary>
public sealed class ArchivoNoLegibleException : IOException
{
    public ArchivoNoLegibleException(string mensaje) : base(mensaje) { }
}

/// <summary>
/// The persistent folders, and every read and write of the game's files: a file is only opened when
/// it is a regular file, read with a size cap, and written atomically through a temporary file of
/// its own.
/// </summary>
public static class Archivos
{
    /// <summary>
    /// $XDG_DATA_HOME/torrevalle, else ~/.local/share/torrevalle. None when no usable folder is
    /// known, with the reason.
    /// </summary>
    public static string CarpetaDatosPorDefecto(out string error, Func<string, string> entorno = null) =>
        CarpetaXdg("XDG_DATA_HOME", Path.Combine(".local", "share"), entorno, out error);

    /// <summary>$XDG_CONFIG_HOME/torrevalle, else ~/.config/torrevalle; none with the reason.</summary>
    public static string CarpetaConfiguracionPorDefecto(out string error, Func<string, string> entorno = null) =>
        CarpetaXdg("XDG_CONFIG_HOME", ".config", entorno, out error);

    /// <summary>$XDG_CACHE_HOME/torrevalle, else ~/.cache/torrevalle; none with the reason.</summary>
    public static string CarpetaCachePorDefecto(out string error, Func<string, string> entorno = null) =>
        CarpetaXdg("XDG_CACHE_HOME", ".cache", entorno, out error);

    /// <summary>
    /// An XDG base folder: the variable when it holds an absolute path (relative ones are ignored),
    /// else the default under the home folder, which must be an absolute path that exists.
    /// </summary>
    static string CarpetaXdg(string variable, string bajoCasa, Func<string, string> entorno, out string error)
    {
        bool real = entorno == null;
        entorno ??= Environment.GetEnvironmentVariable;
        error = null;
        var xdg = entorno(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "torrevalle");
        var casa = entorno("HOME");
        // with HOME unset the runtime asks the user database
        if (casa == null && real)
            casa = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(casa)) error = "no home folder is known (HOME is not set)";
        else if (!Path.IsPathFullyQualified(casa)) error = "the home folder " + casa + " is not an absolute path";
        else if (!Directory.Exists(casa)) error = "the home folder " + casa + " does not exist";
        if (error != null) return null;
        return Path.Combine(casa, bajoCasa, "torrevalle");
    }

    const UnixFileMode SOLO_DUEÑO = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Makes the folder and each missing parent readable by its owner only; those that exist are left as they are.</summary>
    public static void CrearCarpeta(string carpeta)
    {
        carpeta = Path.GetFullPath(carpeta);
        if (Directory.Exists(carpeta)) return;
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(carpeta); return; }
        // the runtime gives the mode to the last folder only: each level is made on its own
        var padre = Path.GetDirectoryName(carpeta);
        if (padre != null) CrearCarpeta(padre);
        Directory.CreateDirectory(carpeta, SOLO_DUEÑO);
    }

    // ---- reading ----

    /// <summary>
    /// The file opened for reading, or none when there is none. Only a regular file is opened: a
    /// folder, a file larger than maximo or (unless seguirEnlaces) a symbolic link throws
    /// ArchivoNoLegibleException; an empty file, a pipe or a device (they report no length) gives an
    /// empty stream without being opened, so nothing blocks on it.
    /// </summary>
    public static Stream AbrirRegular(string ruta, long maximo, bool seguirEnlaces = false)
    {
        FileSystemInfo info = new FileInfo(ruta);
        if (info.LinkTarget != null)
        {
            if (!seguirEnlaces) throw new ArchivoNoLegibleException(ruta + " is a symbolic link");
            info = info.ResolveLinkTarget(true);
            if (info == null || !info.Exists) return null;
        }
        if (Directory.Exists(info.FullName)) throw new ArchivoNoLegibleException(ruta + " is a folder");
        var archivo = (FileInfo)info;
        if (!archivo.Exists) return null;
        if (archivo.Length == 0) return new MemoryStream(Array.Empty<byte>(), false);
        if (archivo.Length > maximo) throw new ArchivoNoLegibleException(ruta + " is " + archivo.Length + " bytes long, more than " + maximo);
        var f = AbrirSinEsperar(archivo.FullName, !seguirEnlaces, archivo.Length);
        if (f != null) return f;
        return new FileStream(archivo.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int AbrirC(string ruta, int banderas);

    const int O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;

    /// <summary>
    /// On Linux the file is opened so that nothing swapped in after it was looked at can block or
    /// mislead: without waiting (a pipe never holds the open), without following a link when none
    /// is allowed, and only if it is still a regular file of the length seen. None elsewhere (the
    /// runtime's own open is used).
    /// </summary>
    internal static FileStream AbrirSinEsperar(string ruta, bool sinEnlaces, long largo)
    {
        if (!OperatingSystem.IsLinux()) return null;
        int? noSeguir = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 or Architecture.X86 => 0x20000,
            Architecture.Arm64 or Architecture.Arm => 0x8000,
            _ => null,
        };
        if (noSeguir == null) return null;
        int fd = AbrirC(ruta, O_NONBLOCK | O_CLOEXEC | (sinEnlaces ? noSeguir.Value : 0));
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // ELOOP: a link was put in its place
            if (errno == 40) throw new ArchivoNoLegibleException(ruta + " is a symbolic link");
            if (errno is 2 or 20) throw new FileNotFoundException(ruta + " is gone", ruta);
            throw new IOException(ruta + ": " + Marshal.GetPInvokeErrorMessage(errno));
        }
        var h = new SafeFileHandle(fd, true);
        try
        {
            if (h.IsAsync || RandomAccess.GetLength(h) != largo) throw new ArchivoNoLegibleException(ruta + " is no longer the regular file it was");
            return new FileStream(h, FileAccess.Read, 1);
        }
        catch (Exception e) when (e is NotSupportedException or UnauthorizedAccessException)
        {
            h.Dispose();
            throw new ArchivoNoLegibleException(ruta + " is no longer the regular file it was");
        }
        catch
        {
            h.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The whole file, or none when there is none; the same checks as AbrirRegular, and a file that
    /// grows past maximo while it is read throws too.
    /// </summary>
    public static byte[] LeerRegular(string ruta, long maximo, bool seguirEnlaces = false)
    {
        using var f = AbrirRegular(ruta, maximo, seguirEnlaces);
        if (f == null) return null;
        var ms = new MemoryStream();
        var bufer = new byte[81920];
        for (int n; (n = f.Read(bufer, 0, bufer.Length)) > 0;)
        {
            ms.Write(bufer, 0, n);
            if (ms.Length > maximo) throw new ArchivoNoLegibleException(ruta + " grew past " + maximo + " bytes");
        }
        return ms.ToArray();
    }

    // ---- writing ----

    /// <summary>For tests: a disk that fills after this many bytes of one write.</summary>
    internal static long? Cupo;

    public static void EscribirAtomico(string ruta, string contenido) => EscribirAtomico(ruta, Encoding.UTF8.GetBytes(contenido));

    public static void EscribirAtomico(string ruta, byte[] contenido) => EscribirAtomico(ruta, f => f.Write(contenido));

    /// <summary>
    /// Writes the file through a temporary one of a name of its own beside it, created exclusively
    /// (a link or anything planted at that name makes the creation fail rather than be followed),
    /// then renamed over the old file. What fails leaves the old file as it was and no temporary
    /// file behind. With sincronizar the data reach the disk before the rename.
    /// </summary>
    public static void EscribirAtomico(string ruta, Action<Stream> escribir, bool sincronizar = true)
    {
        ruta = Path.GetFullPath(ruta);
        var carpeta = Path.GetDirectoryName(ruta);
        if (!string.IsNullOrEmpty(carpeta)) CrearCarpeta(carpeta);
        var opciones = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) opciones.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        string temporal = null;
        FileStream f = null;
        for (int intento = 0; f == null; intento++)
        {
            temporal = ruta + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + ".tmp";
            try { f = new FileStream(temporal, opciones); }
            catch (IOException) when (intento < 5) { /* the name is taken: another one */ }
        }
        try
        {
            using (f)
            {
                escribir(Cupo is long cupo ? new FlujoConCupo(f, cupo) : f);
                if (sincronizar) f.Flush(true);
            }
            File.Move(temporal, ruta, true);
        }
        catch
        {
            try { File.Delete(temporal); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files a write of this file left when the process died mid-way (only
    /// names EscribirAtomico makes; a link among them is removed, not followed). Only safe while the
    /// data folder's lock is held.
    /// </summary>
    public static void QuitarTemporales(string ruta)
    {
        try
        {
            var carpeta = Path.GetDirectoryName(Path.GetFullPath(ruta));
            if (!Directory.Exists(carpeta)) return;
            var nombre = Path.GetFileName(ruta);
            foreach (var f in new DirectoryInfo(carpeta).EnumerateFiles(nombre + ".*.tmp"))
            {
                var medio = f.Name[(nombre.Length + 1)..^4];
                if (medio.Length == 12 && medio.All(char.IsAsciiHexDigitLower)) f.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log("cannot remove old temporary files of " + ruta + ": " + e.Message);
        }
    }

    /// <summary>A stream that fails as a full disk does once it has taken its quota.</summary>
    sealed class FlujoConCupo(Stream interior, long cupo) : Stream
    {
        long escritos;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => escritos;
        public override long Position { get => escritos; set => throw new NotSupportedException(); }
        public override void Flush() => interior.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int cabe = (int)Math.Clamp(cupo - escritos, 0, buffer.Length);
            interior.Write(buffer[..cabe]);
            escritos += cabe;
            if (cabe < buffer.Length) throw new IOException("No space left on device");
        }
    }

    // ---- one game per data folder ----

    public const string CERROJO = "torrevalle.lock";

    /// <summary>
    /// Holds the data folder for this process until the returned handle is disposed; none when
    /// another process holds it (or the lock cannot be made), with the reason.
    /// </summary>
    public static IDisposable BloquearCarpeta(string carpeta, out string error)
    {
        error = null;
        var ruta = Path.Combine(carpeta, CERROJO);
        try
        {
            // the lock file is the game's own: a link planted in its place is not followed
            if (new FileInfo(ruta).LinkTarget != null) File.Delete(ruta);
            var opciones = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) opciones.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new FileStream(ruta, opciones);
        }
        catch (IOException) when (File.Exists(ruta) && new FileInfo(ruta).LinkTarget == null)
        {
            error = "another game is already running on the data folder " + carpeta + " (one game per data folder; close it, or choose another folder with --data DIR)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot lock the data folder " + carpeta + ": " + e.Message + " (choose another with --data DIR)";
        }
        return null;
    }
}
