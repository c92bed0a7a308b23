using System.Runtime.InteropServices;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>What the desktop host checks before any window opens; each failure is one clear line.</summary>
public static class Preparacion
{
    /// <summary>The data folder (--data, else the default one), made if missing.</summary>
    public static string CarpetaDatos(string elegida, out string error, Func<string, string> entorno = null)
    {
        string carpeta = elegida;
        if (carpeta == null)
        {
            carpeta = Archivos.CarpetaDatosPorDefecto(out var motivo, entorno);
            if (carpeta == null) { error = "no folder for saved games and the log: " + motivo + " (choose one with --data DIR)"; return null; }
        }
        return CrearCarpeta(carpeta, "the data folder", "--data DIR", out error);
    }

    /// <summary>Where preferences go: beside the data with --data, else the default config folder.</summary>
    public static string RutaPreferencias(string elegida, string carpetaDatos, out string error, Func<string, string> entorno = null)
    {
        error = null;
        if (elegida != null) return Path.Combine(carpetaDatos, "preferences.json");
        var carpeta = Archivos.CarpetaConfiguracionPorDefecto(out var motivo, entorno);
        if (carpeta == null) { error = "no folder for preferences: " + motivo + " (choose one with --data DIR)"; return null; }
        return Path.Combine(carpeta, "preferences.json");
    }

    /// <summary>The screenshot's full path, its folder made now so that a bad path fails before the window.</summary>
    public static string RutaCaptura(string captura, out string error)
    {
        error = null;
        string ruta;
        try { ruta = Path.GetFullPath(captura); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = "--screenshot " + captura + ": " + e.Message;
            return null;
        }
        if (Directory.Exists(ruta)) { error = "--screenshot " + captura + " is a folder; give a file name"; return null; }
        return CrearCarpeta(Path.GetDirectoryName(ruta)!, "the screenshot's folder", "--screenshot FILE", out error) == null ? null : ruta;
    }

    static string CrearCarpeta(string carpeta, string que, string opcion, out string error)
    {
        error = null;
        try
        {
            carpeta = Path.GetFullPath(carpeta);
            Archivos.CrearCarpeta(carpeta);
            return carpeta;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot use " + que + " " + carpeta + ": " + e.Message + " (choose another with " + opcion + ")";
            return null;
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr nombre);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr pantalla);

    /// <summary>
    /// On Linux and the BSDs the window needs an X display that answers (raylib's window library is
    /// built for X11 only): without one the window's creation crashes. None when it answers.
    /// </summary>
    public static string ComprobarPantalla(TimeSpan espera)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "no X display: DISPLAY is not set (on Wayland the game needs XWayland)"
                : "no display to open a window on: DISPLAY is not set";
        string error = null;
        // a display that accepts the connection but never answers would hold the start forever
        var hilo = new Thread(() =>
        {
            try
            {
                var p = XOpenDisplay(IntPtr.Zero);
                if (p == IntPtr.Zero) error = "cannot open the X display " + display;
                else XCloseDisplay(p);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                error = "the X11 library (libX11.so.6) is missing; the window needs it";
            }
        }) { IsBackground = true };
        hilo.Start();
        if (!hilo.Join(espera)) return "the X display " + display + " does not answer";
        return error;
    }
}
