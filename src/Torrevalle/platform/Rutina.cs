using System.Collections;

namespace Torrevalle.Plataforma;

/// <summary>
/// A stepped routine: an iterator that belongs to a node. Starting one runs it at once up to its
/// first yield; it stops for good when its owner is destroyed or it is stopped.
/// </summary>
public sealed class Rutina
{
    readonly Stack<IEnumerator> pila = new();
    public readonly Nodo Dueño;
    object esperando;
    public bool Terminada { get; private set; }
    public string Nombre { get; }

    internal Rutina(Nodo dueño, IEnumerator cuerpo, string nombre)
    {
        Dueño = dueño;
        pila.Push(cuerpo);
        Nombre = nombre;
    }

    public void Detener() { Terminada = true; pila.Clear(); esperando = null; }

    /// <summary>True while it waits out a number of seconds (time alone will move it on).</summary>
    public bool EsperaTemporizada => esperando is Espera { Temporizada: true };

    /// <summary>Resumes the routine if what it waits for is over, and runs it to its next yield.</summary>
    internal void Avanzar(float dt, bool primeraVez)
    {
        if (Terminada) return;
        if (Dueño != null && Dueño.Destruido) { Detener(); return; }
        if (!primeraVez && esperando != null)
        {
            switch (esperando)
            {
                case Espera e when !e.Lista(dt): return;
                case Rutina r when !r.Terminada: return;
            }
            esperando = null;
        }
        Correr();
    }

    void Correr()
    {
        int guarda = 0;
        while (pila.Count > 0)
        {
            if (Dueño != null && Dueño.Destruido) { Detener(); return; }
            if (++guarda > 100000) throw new InvalidOperationException($"Routine {Nombre} never yields");
            var tope = pila.Peek();
            bool siguio;
            try { siguio = tope.MoveNext(); }
            catch { Detener(); throw; }
            if (Terminada) return;
            if (!siguio)
            {
                pila.Pop();
                continue;
            }
            switch (tope.Current)
            {
                case null:
                    esperando = null;
                    return;
                case IEnumerator anidada:
                    pila.Push(anidada);
                    continue;
                case Rutina r:
                    if (r.Terminada) continue;
                    esperando = r;
                    return;
                case Espera e:
                    if (e.ListaYa) continue;
                    esperando = e;
                    return;
                default:
                    // Any other value counts as a one-frame wait.
                    esperando = null;
                    return;
            }
        }
        Terminada = true;
    }
}
