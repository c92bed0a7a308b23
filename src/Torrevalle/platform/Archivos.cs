using System.Text;

namespace Torrevalle.Plataforma;

/// <summary>The persistent data folder and atomic writes.</summary>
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

    public static void EscribirAtomico(string ruta, string contenido) => EscribirAtomico(ruta, Encoding.UTF8.GetBytes(contenido));

    public static void EscribirAtomico(string ruta, byte[] contenido)
    {
        var carpeta = Path.GetDirectoryName(Path.GetFullPath(ruta));
        if (!string.IsNullOrEmpty(carpeta)) Directory.CreateDirectory(carpeta);
        var temporal = ruta + ".tmp";
        // whatever a crash left there (even a pipe, which would block the open) is replaced
        File.Delete(temporal);
        using (var f = new FileStream(temporal, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(contenido);
            f.Flush(true);
        }
        File.Move(temporal, ruta, true);
    }
}
