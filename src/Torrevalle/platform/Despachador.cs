using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>
/// Sends pointer events to the topmost node under the pointer and bubbles each kind to the nearest
/// ancestor that handles it. Enter and leave go to every node of the path under the pointer, and keep
/// going while a drag is in progress.
/// </summary>
internal sealed class Despachador
{
    // the path under the pointer, and the list the next one is built in
    List<Nodo> camino = new(), libre = new();
    bool presionado;
    // the last hit test, before the open panel's filter
    Nodo raizImpacto, impactoSinFiltrar;
    Vector2 puntoImpacto;
    long cambiosImpacto;
    Vector2 posPresion, posAnterior;
    Nodo impactoPresion, manejadorArrastre, manejadorClick;
    bool arrastrando;
    /// <summary>The open panel's live nodes, asked at every event (none: no panel).</summary>
    public Func<IReadOnlyList<Nodo>> Capa;

    public void Reiniciar()
    {
        camino = new();
        libre = new();
        raizImpacto = impactoSinFiltrar = null;
        presionado = arrastrando = false;
        impactoPresion = manejadorArrastre = manejadorClick = null;
    }

    /// <summary>Sends enter and leave along the path under p; returns the topmost receiver there.</summary>
    Nodo Recorrer(Nodo raiz, Vector2 p, out EventoPuntero ev)
    {
        // nothing a hit test reads changed since the last one at this point: the same node is under it
        if (raiz != raizImpacto || p != puntoImpacto || Nodo.Cambios != cambiosImpacto)
        {
            impactoSinFiltrar = Impacto(raiz, p, Matrix3x2.Identity);
            raizImpacto = raiz;
            puntoImpacto = p;
            cambiosImpacto = Nodo.Cambios;
        }
        var impacto = Filtrar(impactoSinFiltrar, Capa?.Invoke());
        ev = new EventoPuntero { Posicion = p, Arrastrado = arrastrando ? manejadorArrastre : impactoPresion };
        var nuevo = libre;
        nuevo.Clear();
        for (var n = impacto; n != null; n = n.Padre) nuevo.Add(n);
        if (!MismoCamino(nuevo, camino))
        {
            foreach (var n in camino)
                if (!Tiene(nuevo, n) && !n.Destruido) n.Recibir(TipoEventoPuntero.Salir, ev);
            for (int i = nuevo.Count - 1; i >= 0; i--)
                if (!Tiene(camino, nuevo[i])) nuevo[i].Recibir(TipoEventoPuntero.Entrar, ev);
        }
        libre = camino;
        camino = nuevo;
        return impacto;
    }

    static readonly List<Nodo> Ninguno = new();

    static bool Tiene(List<Nodo> l, Nodo n)
    {
        for (int i = 0; i < l.Count; i++) if (l[i] == n) return true;
        return false;
    }

    static bool MismoCamino(List<Nodo> a, List<Nodo> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    /// <summary>The pointer is at p: hover, and the drag while pressed.</summary>
    public Nodo Mover(Nodo raiz, Vector2 p)
    {
        var impacto = Recorrer(raiz, p, out var ev);
        if (presionado)
        {
            if (!arrastrando && manejadorArrastre != null && !manejadorArrastre.Destruido &&
                Vector2.Distance(p, posPresion) > Motor.UMBRAL_ARRASTRE)
            {
                arrastrando = true;
                ev.Arrastrado = manejadorArrastre;
                ev.Delta = p - posPresion;
                manejadorArrastre.Recibir(TipoEventoPuntero.InicioArrastre, ev);
                manejadorArrastre.Recibir(TipoEventoPuntero.Arrastre, ev);
            }
            else if (arrastrando && p != posAnterior && !manejadorArrastre.Destruido)
            {
                ev.Delta = p - posAnterior;
                manejadorArrastre.Recibir(TipoEventoPuntero.Arrastre, ev);
            }
        }
        posAnterior = p;
        return impacto;
    }

    public void Bajar(Motor motor, Nodo raiz, Vector2 p)
    {
        if (presionado) return;
        var impacto = Mover(raiz, p);
        presionado = true;
        impactoPresion = impacto;
        posPresion = p;
        var ev = new EventoPuntero { Posicion = p, Arrastrado = impacto };
        impacto?.ManejadorDe(TipoEventoPuntero.Bajar)?.Recibir(TipoEventoPuntero.Bajar, ev);
        manejadorClick = impacto?.ManejadorDe(TipoEventoPuntero.Click);
        manejadorArrastre = impacto?.ManejadorDe(TipoEventoPuntero.InicioArrastre) ?? impacto?.ManejadorDe(TipoEventoPuntero.Arrastre);
        if (motor.Foco != null && impacto != motor.Foco) motor.Enfocar(null);
    }

    public void Subir(Nodo raiz, Vector2 p)
    {
        if (!presionado) return;
        // the last stretch of a drag first: a quick flick can press and release in one frame
        var impacto = Mover(raiz, p);
        var ev = new EventoPuntero { Posicion = p, Arrastrado = arrastrando ? manejadorArrastre : impactoPresion };
        impactoPresion?.ManejadorDe(TipoEventoPuntero.Subir)?.Recibir(TipoEventoPuntero.Subir, ev);
        if (arrastrando)
        {
            ev.Arrastrado = manejadorArrastre;
            impacto?.ManejadorDe(TipoEventoPuntero.Soltar)?.Recibir(TipoEventoPuntero.Soltar, ev);
            if (!manejadorArrastre.Destruido) manejadorArrastre.Recibir(TipoEventoPuntero.FinArrastre, ev);
        }
        else if (manejadorClick != null && impacto?.ManejadorDe(TipoEventoPuntero.Click) == manejadorClick && !manejadorClick.Destruido)
        {
            manejadorClick.Recibir(TipoEventoPuntero.Click, ev);
        }
        presionado = arrastrando = false;
        impactoPresion = manejadorArrastre = manejadorClick = null;
    }

    public void Rueda(Nodo raiz, Vector2 p, float pasos)
    {
        var impacto = Mover(raiz, p);
        if (pasos == 0) return;
        var ev = new EventoPuntero { Posicion = p, Delta = new Vector2(0, pasos), Arrastrado = arrastrando ? manejadorArrastre : impactoPresion };
        impacto?.ManejadorDe(TipoEventoPuntero.Rueda)?.Recibir(TipoEventoPuntero.Rueda, ev);
    }

    /// <summary>A receiver outside the open panel's live nodes is under the panel's cover: nothing is hit.</summary>
    public static Nodo Filtrar(Nodo impacto, IReadOnlyList<Nodo> capa)
    {
        if (impacto == null || capa == null) return impacto;
        for (var n = impacto; n != null; n = n.Padre)
            for (int i = 0; i < capa.Count; i++)
                if (capa[i] == n) return impacto;
        return null;
    }

    /// <summary>Topmost receiver at p: later siblings first, children before their parent.</summary>
    public static Nodo Impacto(Nodo nodo, Vector2 p, Matrix3x2 padre) => Pasa(nodo) ? ImpactoEn(nodo, p, padre) : null;

    // hidden, destroyed, with nothing below that receives the pointer, or a group that takes no clicks
    static bool Pasa(Nodo nodo) =>
        nodo.Receptores > 0 && nodo.Activo && !nodo.Destruido && !nodo.SinPuntero;

    static Nodo ImpactoEn(Nodo nodo, Vector2 p, Matrix3x2 padre)
    {
        var mundo = nodo.MatrizLocal * padre;
        bool dentro = false, calculado = false;
        // a node that clips, or holds all below it inside its rectangle, is missed whole when the point is outside
        if (nodo.Recorta || (nodo.ContieneHijos && nodo.Hijos.Count > 0))
        {
            dentro = Dentro(nodo, p, mundo); calculado = true;
            if (!dentro) return null;
        }
        var hijos = nodo.ListaHijos;
        // a receiver with none below it is the only one its subtree can hit
        if (nodo.RecibePuntero && nodo.Receptores == 1) hijos = Ninguno;
        for (int i = hijos.Count - 1; i >= 0; i--)
        {
            var h = hijos[i];
            if (!Pasa(h)) continue;
            var r = ImpactoEn(h, p, mundo);
            if (r != null) return r;
        }
        if (!nodo.RecibePuntero) return null;
        if (!calculado) dentro = Dentro(nodo, p, mundo);
        return dentro ? nodo : null;
    }

    static bool Dentro(Nodo nodo, Vector2 p, Matrix3x2 mundo)
    {
        if (!Matrix3x2.Invert(mundo, out var inv)) return false;
        var l = Vector2.Transform(p, inv);
        var min = nodo.Minimo; var max = nodo.Maximo;
        return l.X >= min.X && l.X <= max.X && l.Y >= min.Y && l.Y <= max.Y;
    }
}
