using System.Runtime.InteropServices;

namespace Torrevalle.Escritorio;

/// <summary>
/// Shows a box of the window's back buffer on screen without swapping (GLX_MESA_copy_sub_buffer).
/// A back buffer that is never swapped keeps the last frame drawn into it, so a frame that changed
/// in part is drawn there only, and only that box is sent to the screen. Null where GLX lacks it.
/// </summary>
public sealed unsafe class CopiaGlx
{
    const string GL = "libGL.so.1";
    [DllImport(GL)] static extern IntPtr glXGetCurrentDisplay();
    [DllImport(GL)] static extern IntPtr glXGetCurrentDrawable();
    [DllImport(GL)] static extern IntPtr glXQueryExtensionsString(IntPtr pantalla, int numero);
    [DllImport(GL)] static extern IntPtr glXGetProcAddressARB(string nombre);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(IntPtr pantalla);

    readonly IntPtr pantalla;
    readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copiar;

    CopiaGlx(IntPtr pantalla, IntPtr funcion)
    {
        this.pantalla = pantalla;
        copiar = (delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)funcion;
    }

    /// <summary>For the current GL context, once the window is open (TORREVALLE_NO_SUBCOPY=1: never, to compare).</summary>
    public static CopiaGlx Abrir()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("TORREVALLE_NO_SUBCOPY") == "1") return null;
        try
        {
            var d = glXGetCurrentDisplay();
            if (d == IntPtr.Zero || glXGetCurrentDrawable() == IntPtr.Zero) return null;
            var extensiones = Marshal.PtrToStringAnsi(glXQueryExtensionsString(d, XDefaultScreen(d))) ?? "";
            if (!extensiones.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var f = glXGetProcAddressARB("glXCopySubBufferMESA");
            return f == IntPtr.Zero ? null : new CopiaGlx(d, f);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Copies a box of the back buffer to the screen: window pixels, y from the top, in a window alto high.</summary>
    public void Copiar(int x, int y, int ancho, int alto, int altoVentana)
    {
        if (ancho > 0 && alto > 0) copiar(pantalla, glXGetCurrentDrawable(), x, altoVentana - y - alto, ancho, alto);
    }
}
