using System.Numerics;
using System.Text;
using Raylib_cs;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Turns what raylib holds after each poll into ordered input events. Raylib keeps only the state
/// at the last poll for the mouse buttons, so the host polls about every millisecond between frames
/// and each change becomes a press or a release at the pointer's position then. Keys come from
/// raylib's key queue, which keeps a tap that began and ended between two polls. A press and its
/// release read in one poll never show in raylib's state; on X the raw press reports recover them.
/// </summary>
sealed class EntradaEscritorio
{
    public readonly Entrada Entrada = new();
    /// <summary>The pointer in window pixels at the last poll.</summary>
    public Vector2 Raton { get; private set; }
    readonly PulsacionesX11 x11 = PulsacionesX11.Abrir();
    readonly EmparejadorPulsaciones boton;
    readonly System.Diagnostics.Stopwatch reloj = System.Diagnostics.Stopwatch.StartNew();
    readonly List<KeyboardKey> abajo = new();
    readonly StringBuilder caracteres = new();

    public EntradaEscritorio() => boton = new EmparejadorPulsaciones(x11 != null);

    static readonly Dictionary<KeyboardKey, Tecla> teclas = new()
    {
        [KeyboardKey.Escape] = Tecla.Escape,
        [KeyboardKey.Space] = Tecla.Espacio,
        [KeyboardKey.Enter] = Tecla.Intro,
        [KeyboardKey.KpEnter] = Tecla.Intro,
        [KeyboardKey.Backspace] = Tecla.Retroceso,
        [KeyboardKey.F11] = Tecla.F11,
        [KeyboardKey.Z] = Tecla.Z,
        [KeyboardKey.L] = Tecla.L,
        [KeyboardKey.Left] = Tecla.Izquierda,
        [KeyboardKey.Right] = Tecla.Derecha,
    };

    static readonly Dictionary<KeyboardKey, Modificadores> modificadores = new()
    {
        [KeyboardKey.LeftControl] = Plataforma.Modificadores.Ctrl,
        [KeyboardKey.RightControl] = Plataforma.Modificadores.Ctrl,
        [KeyboardKey.LeftShift] = Plataforma.Modificadores.Mayus,
        [KeyboardKey.RightShift] = Plataforma.Modificadores.Mayus,
        [KeyboardKey.LeftAlt] = Plataforma.Modificadores.Alt,
        [KeyboardKey.RightAlt] = Plataforma.Modificadores.Alt,
    };

    /// <summary>Window pixels to canvas units, for the window's current size; a window taller than the
    /// narrowest layout shows the canvas whole across its width, centred, as the renderer draws it.</summary>
    public static Vector2 ALienzo(Vector2 px) =>
        Encaje.ALienzo(px, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Juego.Motor?.Lienzo.X ?? 0);

    static Modificadores Modificadores()
    {
        var m = Plataforma.Modificadores.Ninguno;
        foreach (var (k, v) in modificadores) if (Raylib.IsKeyDown(k)) m |= v;
        return m;
    }

    /// <summary>Reads the changes since the previous poll; call it after every poll (EndDrawing polls too).</summary>
    public void Recoger()
    {
        var antes = Raton;
        Raton = Raylib.GetMousePosition();
        var p = ALienzo(Raton);
        Entrada.Puntero = p;
        int crudas = x11?.Leer() ?? 0;
        bool dentro = crudas > 0 && Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused();
        bool abajoAhora = Raylib.IsMouseButtonDown(MouseButton.Left);
        boton.Leer(Entrada, p, abajoAhora, crudas, dentro, reloj.Elapsed.TotalSeconds);
        int teclasAntes = Entrada.Eventos.Count;
        float rueda = Raylib.GetMouseWheelMove();
        if (rueda != 0) Entrada.Rueda(p, rueda);

        var mods = Modificadores();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            // a modifier pressed before the key in this poll holds for it, even if let go by now
            if (modificadores.TryGetValue(k, out var m)) mods |= m;
            if (!teclas.TryGetValue(k, out var t)) continue;
            Entrada.TeclaAbajo(t, mods);
            if (!abajo.Contains(k)) abajo.Add(k);
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Entrada.TeclaAbajo(Tecla.Retroceso, mods, repeticion: true);
        caracteres.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) caracteres.Append(char.ConvertFromUtf32(c));
        Entrada.Escribir(caracteres.ToString());
        // a key released by now, also one pressed and released between two polls
        for (int i = abajo.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsKeyDown(abajo[i])) continue;
            Entrada.TeclaArriba(teclas[abajo[i]], mods);
            abajo.RemoveAt(i);
        }
        if (x11 != null && !sordo && vigia.Leer(x11.Leidas > 0, Raton != antes || abajoAhora != botonAntes || Entrada.Eventos.Count > teclasAntes, reloj.Elapsed.TotalSeconds))
        {
            sordo = true;
            Registro.Log("Raw input reports miss the window's input; polling input every millisecond instead");
        }
        botonAntes = abajoAhora;
    }

    /// <summary>
    /// Sleeps until input may have come or ms pass. On X it sleeps on the raw input (every press,
    /// release, motion and key wakes it), polling each millisecond only while a raw press waits to
    /// be matched; elsewhere, or once the window got input the raw reports did not tell of, it
    /// sleeps a millisecond, so that the caller polls that often.
    /// </summary>
    public void Esperar(double ms)
    {
        if (x11 == null || sordo || boton.Pendiente) Thread.Sleep(1);
        else x11.Esperar((int)Math.Ceiling(ms));
    }

    readonly VigiaCrudas vigia = new();
    bool sordo;
    bool botonAntes;

    public bool Pulsada(Tecla t) => Entrada.Eventos.Any(e => e.Tipo == TipoEntrada.TeclaAbajo && e.Tecla == t && !e.Repeticion);
}

/// <summary>How the canvas sits in the window: as tall as the window, or as wide when the window is
/// taller than the narrowest layout, centred either way.</summary>
public static class Encaje
{
    public static Vector2 ALienzo(Vector2 px, float w, float h, float anchoLienzo)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        float escala = h / Motor.ALTO;
        if (anchoLienzo > 0) escala = MathF.Min(escala, w / anchoLienzo);
        return new((px.X - w / 2) / escala, (h / 2 - px.Y) / escala);
    }
}
