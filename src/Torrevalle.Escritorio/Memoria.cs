using System.Runtime.InteropServices;

namespace Torrevalle.Escritorio;

/// <summary>
/// The C allocator's settings (glibc). Bitmaps and textures are large blocks; left to itself
/// the allocator raises its threshold for mapping blocks of their own after the first ones are
/// freed, and from then on keeps their memory in the painter threads' arenas.
/// </summary>
public static class Memoria
{
    const int M_MMAP_THRESHOLD = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int parametro, int valor);

    /// <summary>Blocks of 128 KiB and more are mapped on their own and go back to the system when freed.</summary>
    public static void BloquesGrandesAparte()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { mallopt(M_MMAP_THRESHOLD, 128 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
