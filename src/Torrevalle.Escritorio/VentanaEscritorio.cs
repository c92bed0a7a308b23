using Raylib_cs;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>The raylib window, as the game sees it.</summary>
public sealed class VentanaEscritorio : IVentana
{
    /// <summary>Seconds a still window goes without a real frame, for a window manager that tells nothing of an uncovered window.</summary>
    public const double REFRESCO_S = 10;

    public bool PantallaCompleta
    {
        get => Raylib.IsWindowFullscreen();
        set { if (value != Raylib.IsWindowFullscreen()) Escritorio.PantallaCompleta.Alternar(); }
    }

    readonly EstadoVentana estado = new();

    /// <summary>Whether the window was resized, focused, restored or shown since the last call: its picture may be gone.</summary>
    public bool Redibujar() => estado.Cambio(Raylib.IsWindowResized(), Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(),
        Raylib.IsWindowHidden(), Raylib.IsWindowFullscreen());
}

/// <summary>What of the window's state asks for a new frame: a resize, or any change of focus, minimized, hidden or full screen.</summary>
public sealed class EstadoVentana
{
    (bool foco, bool minimizada, bool oculta, bool completa)? antes;

    public bool Cambio(bool redimensionada, bool foco, bool minimizada, bool oculta, bool completa)
    {
        var ahora = (foco, minimizada, oculta, completa);
        bool cambio = redimensionada || antes != ahora;
        antes = ahora;
        return cambio;
    }
}
