using System.Numerics;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Turns the left button's state at each poll into presses and releases, and with the presses the X
/// server reported raw (see <see cref="PulsacionesX11"/>) recovers a press and release that were read
/// in one poll, which the state never shows. Each press becomes one click, never two.
/// </summary>
public sealed class EmparejadorPulsaciones(bool conCrudas)
{
    /// <summary>A raw press is given as a click once it has waited this long and a poll more without showing.</summary>
    public const double ESPERA = 0.003;
    /// <summary>A press shown this soon after a made-up click, with no raw press of its own, is that click's.</summary>
    const double RETRASO_MAXIMO = 0.25;

    bool abajo, yaDada;
    /// <summary>Raw presses not shown in the state yet: the poll and time that read them, and whether they were on the window.</summary>
    readonly Queue<(long lectura, double cuando, bool dentro)> sinVer = new();
    long lecturas;
    double ultimaHecha = double.NegativeInfinity;

    /// <summary>A raw press waits to be shown or given as a click: the host should poll again soon.</summary>
    public bool Pendiente => sinVer.Count > 0;

    /// <summary>
    /// One poll: the button's state, the raw presses read since the last poll, whether the pointer
    /// was on the focused window then, and the time in seconds.
    /// </summary>
    public void Leer(Entrada entrada, Vector2 p, bool boton, int crudas, bool dentro, double ahora)
    {
        lecturas++;
        // the X server writes a press to its raw listeners no later than to the window
        for (int i = 0; i < crudas; i++) sinVer.Enqueue((lecturas, ahora, dentro));
        if (boton != abajo)
        {
            abajo = boton;
            if (!boton) { if (!yaDada) entrada.Subir(p); yaDada = false; }
            else if (!conCrudas || sinVer.TryDequeue(out _) || ahora - ultimaHecha > RETRASO_MAXIMO) entrada.Bajar(p);
            // a press shown later than its raw report, which was given as a click already
            else yaDada = true;
        }
        // A raw press the state still has not shown came with its release in one batch: a click
        // here and now, no more than a double click at once.
        for (int hechas = 0; !abajo && sinVer.TryPeek(out var s) && s.lectura < lecturas - 1 && ahora - s.cuando >= ESPERA;)
        {
            sinVer.Dequeue();
            if (!s.dentro || hechas++ >= 2) continue;
            entrada.Bajar(p);
            entrada.Subir(p);
            ultimaHecha = ahora;
        }
    }
}
