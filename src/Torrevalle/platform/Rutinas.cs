using System.Collections;

namespace Torrevalle.Plataforma;

/// <summary>What a routine may yield besides null (one frame), another IEnumerator (run it nested) or a Rutina (wait for it).</summary>
public abstract class Espera
{
    /// <summary>Called once a frame after the first; true when the routine may go on.</summary>
    internal abstract bool Lista(float dt);
    /// <summary>Checked at the moment of the yield: true when there is nothing to wait for.</summary>
    internal virtual bool ListaYa => false;
    internal virtual bool Temporizada => false;
}

public static class Esperar
{
    public static Espera Segundos(float segundos) => new EsperaSegundos(segundos);
    /// <summary>Waits while the condition holds; goes on at once when it does not hold at the yield.</summary>
    public static Espera Mientras(Func<bool> condicion) => new EsperaMientras(condicion);
    public static Espera Hasta(Func<bool> condicion) => new EsperaMientras(() => !condicion());

    sealed class EsperaSegundos : Espera
    {
        float restante;
        public EsperaSegundos(float s) { restante = s; }
        internal override bool ListaYa => restante <= 0;
        internal override bool Temporizada => true;
        internal override bool Lista(float dt) { restante -= dt; return restante <= 1e-5f; }
    }

    sealed class EsperaMientras : Espera
    {
        readonly Func<bool> condicion;
        public EsperaMientras(Func<bool> c) { condicion = c; }
        internal override bool ListaYa => !condicion();
        internal override bool Lista(float dt) => !condicion();
    }
}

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

/// <summary>Runs the routines of one screen, once a frame, in the order they were started.</summary>
public sealed class Planificador
{
    readonly List<Rutina> rutinas = new();

    public IReadOnlyList<Rutina> Activas => rutinas;

    public Rutina Iniciar(Nodo dueño, IEnumerator cuerpo, string nombre = null)
    {
        var r = new Rutina(dueño, cuerpo, nombre ?? cuerpo.GetType().Name);
        rutinas.Add(r);
        r.Avanzar(0, true);
        return r;
    }

    public void Avanzar(float dt)
    {
        // Routines started during this pass already ran to their first yield.
        int n = rutinas.Count;
        for (int i = 0; i < n && i < rutinas.Count; i++) rutinas[i].Avanzar(dt, false);
        rutinas.RemoveAll(r => r.Terminada);
    }

    public void DetenerDe(Nodo dueño)
    {
        foreach (var r in rutinas) if (r.Dueño == dueño) r.Detener();
    }

    public void DetenerTodas()
    {
        foreach (var r in rutinas) r.Detener();
        rutinas.Clear();
    }
}
