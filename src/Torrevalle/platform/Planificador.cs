using System.Collections;

namespace Torrevalle.Plataforma;

/// <summary>Runs the routines of one screen, once a frame, in the order they were started.</summary>
public sealed class Planificador
{
    readonly List<Rutina> rutinas = new();

    public IReadOnlyList<Rutina> Activas => rutinas;

    /// <summary>Whether a routine waits out a number of seconds (time alone will move it on).</summary>
    public bool HayEsperaTemporizada
    {
        get
        {
            foreach (var r in rutinas) if (!r.Terminada && r.EsperaTemporizada) return true;
            return false;
        }
    }

    public Rutina Iniciar(Nodo dueño, IEnumerator cuerpo, string nombre = null)
    {
        var r = new Rutina(dueño, cuerpo, nombre ?? cuerpo.GetType().Name);
        rutinas.Add(r);
        r.Avanzar(0, true);
        // one that ended before its first yield is gone at once: started again and again with no frame
        // between (a restore does so), it would pile up until the next frame
        if (r.Terminada && rutinas.LastIndexOf(r) is int k and >= 0) rutinas.RemoveAt(k);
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
