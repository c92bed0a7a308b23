using System.Runtime.InteropServices;

namespace Torrevalle.Escritorio;

/// <summary>
/// Counts left-button presses from the X server's raw input events (XInput2), on a connection of
/// our own. Raylib reads only the button's state at each poll, so a press and release that arrive
/// together (one batch, as a script or a quick tap on a touchpad sends them) never show there; the
/// count tells the host a press went missing. The same connection hears every other raw input
/// too (motion, releases, keys), so the host can sleep on it between frames and wake as input
/// comes. None where there is no X server, no libXi or no XInput2.
/// </summary>
sealed unsafe class PulsacionesX11 : IDisposable
{
    const string X11 = "libX11.so.6", XI = "libXi.so.6";
    const int GenericEvent = 35, XI_AllDevices = 0;
    const int XI_RawKeyPress = 13, XI_RawKeyRelease = 14, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XI_RawMotion = 17;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask { public int deviceid; public int mask_len; public byte* mask; }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int type; public nuint serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public uint cookie; public IntPtr data;
    }

    // the start of XIRawEvent, up to the button number
    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int type; public nuint serial; public int send_event; public IntPtr display;
        public int extension; public int evtype; public nuint time; public int deviceid; public int sourceid; public int detail;
    }

    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr nombre);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr d);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr d);
    [DllImport(X11)] static extern int XQueryExtension(IntPtr d, string nombre, out int opcode, out int evento, out int error);
    [DllImport(X11)] static extern int XPending(IntPtr d);
    [DllImport(X11)] static extern int XNextEvent(IntPtr d, byte* evento);
    [DllImport(X11)] static extern int XGetEventData(IntPtr d, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern void XFreeEventData(IntPtr d, XGenericEventCookie* cookie);
    [DllImport(X11)] static extern int XFlush(IntPtr d);
    [DllImport(X11)] static extern int XGetPointerMapping(IntPtr d, byte* mapa, int n);
    [DllImport(X11)] static extern int XConnectionNumber(IntPtr d);
    [DllImport(XI)] static extern int XIQueryVersion(IntPtr d, ref int mayor, ref int menor);
    [DllImport(XI)] static extern int XISelectEvents(IntPtr d, IntPtr ventana, XIEventMask* mascaras, int n);

    IntPtr pantalla;
    readonly int opcode;
    /// <summary>The physical button that acts as the left one (a left-handed mapping swaps them).</summary>
    int izquierdo = 1;

    PulsacionesX11(IntPtr pantalla, int opcode) { this.pantalla = pantalla; this.opcode = opcode; }

    public static PulsacionesX11 Abrir()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        IntPtr d = IntPtr.Zero;
        try
        {
            d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero || XQueryExtension(d, "XInputExtension", out var op, out _, out _) == 0) throw new NotSupportedException();
            int mayor = 2, menor = 0;
            if (XIQueryVersion(d, ref mayor, ref menor) != 0) throw new NotSupportedException();
            var bits = stackalloc byte[3];
            bits[0] = bits[1] = bits[2] = 0;
            foreach (int tipo in new[] { XI_RawKeyPress, XI_RawKeyRelease, XI_RawButtonPress, XI_RawButtonRelease, XI_RawMotion })
                bits[tipo >> 3] |= (byte)(1 << (tipo & 7));
            var mascara = new XIEventMask { deviceid = XI_AllDevices, mask_len = 3, mask = bits };
            XISelectEvents(d, XDefaultRootWindow(d), &mascara, 1);
            XFlush(d);
            var r = new PulsacionesX11(d, op);
            var mapa = stackalloc byte[32];
            int n = XGetPointerMapping(d, mapa, 32);
            for (int i = 0; i < n; i++) if (mapa[i] == 1) { r.izquierdo = i + 1; break; }
            return r;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or NotSupportedException or BadImageFormatException)
        {
            if (d != IntPtr.Zero) XCloseDisplay(d);
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd { public int fd; public short events, revents; }

    [DllImport("libc", SetLastError = true)] static extern int poll(PollFd* fds, nuint n, int ms);

    /// <summary>
    /// Sleeps until raw input arrives or ms pass; not at all if some is queued already. Read the
    /// window's input after it: the server sends a window its events together with the raw ones.
    /// </summary>
    public void Esperar(int ms)
    {
        if (pantalla == IntPtr.Zero || XPending(pantalla) > 0) return;
        var pfd = new PollFd { fd = XConnectionNumber(pantalla), events = 1 };   // POLLIN
        poll(&pfd, 1, Math.Max(0, ms));
    }

    /// <summary>Raw events of any kind read by the last <see cref="Leer"/>.</summary>
    public int Leidas { get; private set; }

    /// <summary>The left-button presses that arrived since the last call (the other raw input is dropped).</summary>
    public int Leer()
    {
        int n = 0;
        Leidas = 0;
        if (pantalla == IntPtr.Zero) return 0;
        var evento = stackalloc byte[192];                     // sizeof(XEvent)
        while (XPending(pantalla) > 0)
        {
            XNextEvent(pantalla, evento);
            var cookie = (XGenericEventCookie*)evento;
            if (cookie->type != GenericEvent || cookie->extension != opcode) continue;
            if (XGetEventData(pantalla, cookie) == 0) continue;
            Leidas++;
            var raw = (XIRawEvent*)cookie->data;
            // each press comes once from its physical device and once more from the master pointer
            if (cookie->evtype == XI_RawButtonPress && raw->detail == izquierdo && raw->deviceid == raw->sourceid) n++;
            XFreeEventData(pantalla, cookie);
        }
        return n;
    }

    public void Dispose()
    {
        if (pantalla != IntPtr.Zero) XCloseDisplay(pantalla);
        pantalla = IntPtr.Zero;
    }
}
