/*
 * Keeps the callbacks listening to each channel and runs them when Entregar receives a message.
 * Suscribir adds a callback and returns a handle whose Dispose removes it through Quitar. One lock
 * guards the dictionary and its lists, but callbacks run outside it, one after another on the
 * caller's thread.
 */
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor;

/// <summary>The listeners of live messages in this process, by channel. Thread-safe.</summary>
public sealed class CanalesEnVivo
{
    readonly object cerrojo = new();
    readonly Dictionary<string, List<Action<MensajeChat>>> oyentes = new(StringComparer.Ordinal);
    Action<Exception> alFallar;

    public CanalesEnVivo(Action<Exception> alFallar = null) => this.alFallar = alFallar;

    public IDisposable Suscribir(IEnumerable<string> canales, Action<MensajeChat> alLlegar)
    {
        ArgumentNullException.ThrowIfNull(alLlegar);
        // A channel given twice counts once, and the handle keeps this same array for the removal.
        var lista = canales.Distinct().ToArray();
        lock (cerrojo)
            foreach (var c in lista)
            {
                if (!oyentes.TryGetValue(c, out var l)) oyentes[c] = l = new();
                l.Add(alLlegar);
            }
        return new Baja(this, lista, alLlegar);
    }

    public int Oyentes(string canal) { lock (cerrojo) return oyentes.TryGetValue(canal, out var l) ? l.Count : 0; }

    /// <summary>Hands the message to every listener of its channel; a listener that throws is logged and the others still get it.</summary>
    public void Entregar(MensajeChat m)
    {
        Action<MensajeChat>[] copia;
        // Copied under the lock so a callback may subscribe or leave while the loop runs; one
        // removed after the copy can still get this message.
        lock (cerrojo) copia = oyentes.TryGetValue(m.canal ?? "", out var l) ? l.ToArray() : Array.Empty<Action<MensajeChat>>();
        foreach (var o in copia)
        {
            try { o(m); }
            catch (Exception e) { alFallar?.Invoke(e); }
        }
    }

    void Quitar(string[] canales, Action<MensajeChat> alLlegar)
    {
        lock (cerrojo)
            foreach (var c in canales)
                if (oyentes.TryGetValue(c, out var l))
                {
                    // Takes out one entry only, so a callback subscribed twice keeps its other
                    // subscription.
                    l.Remove(alLlegar);
                    if (l.Count == 0) oyentes.Remove(c);
                }
    }

    sealed class Baja(CanalesEnVivo dueño, string[] canales, Action<MensajeChat> alLlegar) : IDisposable
    {
        int hecha;
        /// <summary>
        /// Only the first Dispose acts; a repeat could remove another subscription's entry for the
        /// same callback.
        /// </summary>
        public void Dispose() { if (Interlocked.Exchange(ref hecha, 1) == 0) dueño.Quitar(canales, alLlegar); }
    }
}
