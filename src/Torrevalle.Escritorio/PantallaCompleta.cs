using System.Numerics;
using Raylib_cs;

namespace Torrevalle.Escritorio;

/// <summary>
/// Full screen at the monitor's own size (raylib alone keeps the window's size and leaves the rest
/// of the screen black); leaving it gives the window back its size and place.
/// </summary>
public static class PantallaCompleta
{
    static (int ancho, int alto, Vector2 posicion)? ventana;

    public static void Alternar()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            ventana = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.GetWindowPosition());
            int m = Raylib.GetCurrentMonitor();
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (w > 0 && h > 0) Raylib.SetWindowSize(w, h);
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (ventana is { } v)
            {
                Raylib.SetWindowSize(v.ancho, v.alto);
                Raylib.SetWindowPosition((int)v.posicion.X, (int)v.posicion.Y);
            }
        }
    }
}
