using System.Text;

namespace Torrevalle.Plataforma;

/// <summary>The persistent data folder and atomic writes.</summary>
public static class Archivos
{
    /// <summary>$XDG_DATA_HOME/torrevalle (or ~/.local/share/torrevalle) unless a folder is given.</summary>
    public static string CarpetaDatosPorDefecto()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "torrevalle");
    }

    /// <summary>$XDG_CONFIG_HOME/torrevalle (or ~/.config/torrevalle).</summary>
    public static string CarpetaConfiguracionPorDefecto()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(baseDir, "torrevalle");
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
