using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>
/// Runs the real game without a window, on a fixed time step: tests, the simulator and the
/// benchmarks press, drag and read the node tree through it, by the same dispatcher the mouse uses.
/// </summary>
public sealed class HostSinVentana
{
    public readonly Motor Motor;
    public float Paso = 1f / 60f;
    readonly Entrada entrada = new();
    public AudioGrabado Audio => Juego.Audio as AudioGrabado;

    public HostSinVentana(OpcionesJuego opciones = null, float aspecto = 16f / 9f)
    {
        opciones ??= new OpcionesJuego();
        opciones.Audio ??= new AudioGrabado();
        Motor = Juego.Iniciar(opciones);
        Motor.EstablecerAspecto(aspecto);
    }

    public HostSinVentana Abrir(string pantalla)
    {
        Motor.CambiarPantalla(pantalla);
        Fotograma();
        return this;
    }

    public void Fotograma(float? dt = null)
    {
        Motor.Fotograma(dt ?? Paso, entrada);
        entrada.Eventos.Clear();
    }

    public void Fotogramas(int n) { for (int i = 0; i < n; i++) Fotograma(); }

    public void Segundos(float s)
    {
        for (float t = 0; t < s - 1e-5f; t += Paso) Fotograma();
    }

    /// <summary>
    /// Steps until nothing moves on by time alone (no timed wait, no tween) or the limit passes.
    /// Returns false when the limit was reached.
    /// </summary>
    public bool HastaQuieto(float maxSegundos = 120f)
    {
        for (float t = 0; t < maxSegundos; t += Paso)
        {
            Fotograma();
            if (!Motor.Rutinas.HayEsperaTemporizada && Motor.Tweens.Cuenta == 0) return true;
        }
        return false;
    }

    public Nodo Buscar(string nombre) => Motor.Raiz?.Buscar(nombre);
    public T Buscar<T>(string nombre) where T : Nodo => Motor.Raiz?.Buscar<T>(nombre);

    /// <summary>The centre of a node's rectangle in canvas units.</summary>
    public static Vector2 Centro(Nodo n) => Vector2.Transform((n.Minimo + n.Maximo) / 2, n.MatrizMundo);

    public void MoverA(Vector2 p) { entrada.Mover(p); Fotograma(); }

    public void Bajar(Vector2 p) { entrada.Bajar(p); Fotograma(); }

    public void Subir(Vector2 p) { entrada.Subir(p); Fotograma(); }

    /// <summary>Presses and releases at the node's centre, as a mouse click would.</summary>
    public void Click(Nodo n) { var c = Centro(n); MoverA(c); Bajar(c); Subir(c); }

    /// <summary>A quick click: the press and the release arrive within one frame.</summary>
    public void ClickEnUnFotograma(Nodo n)
    {
        var c = Centro(n);
        entrada.Bajar(c);
        entrada.Subir(c);
        Fotograma();
    }

    /// <summary>Presses at a point, moves to another in steps, and releases there.</summary>
    public void Arrastrar(Vector2 desde, Vector2 hasta, int pasos = 8)
    {
        MoverA(desde);
        Bajar(desde);
        for (int i = 1; i <= pasos; i++) MoverA(Vector2.Lerp(desde, hasta, i / (float)pasos));
        Subir(hasta);
    }

    public void Rueda(Vector2 p, float pasos) { entrada.Rueda(p, pasos); Fotograma(); }

    public void Teclear(string texto) { entrada.Escribir(texto); Fotograma(); }

    /// <summary>A key tap: pressed and released within one frame.</summary>
    public void Tecla(Tecla tecla, Modificadores modificadores = Modificadores.Ninguno)
    {
        entrada.TeclaAbajo(tecla, modificadores);
        entrada.TeclaArriba(tecla, modificadores);
        Fotograma();
    }

    public void Escape() => Tecla(Plataforma.Tecla.Escape);

    /// <summary>Ctrl+Z.</summary>
    public void Deshacer() => Tecla(Plataforma.Tecla.Z, Modificadores.Ctrl);
}
