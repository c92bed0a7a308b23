using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>The keys the game acts on; hosts map their own key codes to these.</summary>
public enum Tecla { Ninguna, Escape, Espacio, Intro, Retroceso, F11, Z, L, Izquierda, Derecha }

[Flags]
public enum Modificadores { Ninguno = 0, Ctrl = 1, Mayus = 2, Alt = 4 }

public enum TipoEntrada { Mover, Bajar, Subir, Rueda, TeclaAbajo, TeclaArriba, Caracteres }

/// <summary>One thing the player did, in the order it happened. Positions are canvas units.</summary>
public readonly record struct EventoEntrada(TipoEntrada Tipo, Vector2 Posicion = default, float Rueda = 0,
    Tecla Tecla = Tecla.Ninguna, Modificadores Modificadores = Modificadores.Ninguno, bool Repeticion = false, string Texto = null);

/// <summary>
/// What the host read from the player during a frame: the events in order, and where the pointer
/// is at the end of it. The host clears the events once the frame has run.
/// </summary>
public sealed class Entrada
{
    public Vector2 Puntero;
    public readonly List<EventoEntrada> Eventos = new();

    public void Mover(Vector2 p) { Puntero = p; Eventos.Add(new(TipoEntrada.Mover, p)); }
    public void Bajar(Vector2 p) { Puntero = p; Eventos.Add(new(TipoEntrada.Bajar, p)); }
    public void Subir(Vector2 p) { Puntero = p; Eventos.Add(new(TipoEntrada.Subir, p)); }

    /// <summary>Wheel steps; positive is away from the player (up).</summary>
    public void Rueda(Vector2 p, float pasos) { Puntero = p; Eventos.Add(new(TipoEntrada.Rueda, p, pasos)); }

    public void TeclaAbajo(Tecla t, Modificadores m = Modificadores.Ninguno, bool repeticion = false) =>
        Eventos.Add(new(TipoEntrada.TeclaAbajo, Puntero, Tecla: t, Modificadores: m, Repeticion: repeticion));

    public void TeclaArriba(Tecla t, Modificadores m = Modificadores.Ninguno) =>
        Eventos.Add(new(TipoEntrada.TeclaArriba, Puntero, Tecla: t, Modificadores: m));

    public void Escribir(string texto)
    {
        if (!string.IsNullOrEmpty(texto)) Eventos.Add(new(TipoEntrada.Caracteres, Puntero, Texto: texto));
    }
}
