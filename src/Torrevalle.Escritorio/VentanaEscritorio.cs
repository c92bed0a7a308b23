using Raylib_cs;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>The raylib window, as the game sees it.</summary>
public sealed class VentanaEscritorio : IVentana
{
    public bool PantallaCompleta
    {
        get => Raylib.IsWindowFullscreen();
        set { if (value != Raylib.IsWindowFullscreen()) Escritorio.PantallaCompleta.Alternar(); }
    }
}
