using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>The tweens of one screen. A new tween of the same kind on the same node replaces the old one.</summary>
public sealed class Tweens
{
    readonly List<Tween> activos = new();
    bool avanzando;
    // a value tween without a key of its own replaces no other
    int sinClave;

    public int Cuenta
    {
        get
        {
            int n = 0;
            foreach (var t in activos) if (!t.Terminado) n++;
            return n;
        }
    }

    /// <summary>Tweens held, the stopped ones a frame has not cleared yet among them.</summary>
    internal int Guardados => activos.Count;

    Tween Añadir(Nodo dueño, string clave, float duracion, bool bucle, Action<float> paso)
    {
        for (int i = activos.Count - 1; i >= 0; i--)
        {
            var previo = activos[i];
            if (previo.Dueño != dueño || previo.Clave != clave) continue;
            previo.Detener();
            // outside a frame's pass the replaced one goes at once, so tweens set again and again with
            // no frame between (a restore does so) do not pile up
            if (!avanzando) activos.RemoveAt(i);
        }
        var tw = new Tween(dueño, clave, duracion, bucle, paso);
        activos.Add(tw);
        return tw;
    }

    /// <summary>The scale a node rests at: the base of a scale tween still running on it, else its scale.</summary>
    Vector2 EscalaEnReposo(Nodo nodo)
    {
        foreach (var t in activos)
            if (!t.Terminado && t.Dueño == nodo && t.Clave == "escala") return t.EscalaBase;
        return nodo.Escala;
    }

    /// <summary>Scale jumps toward escala × its resting scale and settles back with a decaying wobble.</summary>
    public Tween PunchEscala(Nodo nodo, Vector2 escala, float duracion)
    {
        var base0 = EscalaEnReposo(nodo);
        var amplitud = escala - Vector2.One;
        var tw = Añadir(nodo, "escala", duracion, false, u =>
        {
            float f = u >= 1 ? 0 : MathF.Sin(u * MathF.PI * 3f) * (1 - u);
            nodo.Escala = base0 * (Vector2.One + amplitud * f);
        });
        tw.EscalaBase = base0;
        return tw;
    }

    public Tween MoverA(Nodo nodo, Vector2 destino, float duracion, Curva curva = Curva.SalidaCuadratica, bool mundo = false)
    {
        var inicio = mundo ? nodo.PosicionMundo : nodo.Posicion;
        return Añadir(nodo, "posicion", duracion, false, u =>
        {
            var p = Vector2.Lerp(inicio, destino, Curvas.Evaluar(curva, u));
            if (mundo) nodo.PosicionMundo = p; else nodo.Posicion = p;
        });
    }

    /// <summary>Scale goes from base to escala and back, again and again.</summary>
    public Tween PulsoEscala(Nodo nodo, Vector2 escala, float periodo)
    {
        var base0 = EscalaEnReposo(nodo);
        var tw = Añadir(nodo, "escala", periodo, true, u =>
        {
            float f = 0.5f - 0.5f * MathF.Cos(u * 2 * MathF.PI);
            nodo.Escala = Vector2.Lerp(base0, escala, f);
        });
        tw.EscalaBase = base0;
        return tw;
    }

    public Tween Valor(Nodo dueño, float desde, float hasta, float duracion, Action<float> alPaso, Curva curva = Curva.Lineal, string clave = null)
    {
        return Añadir(dueño, clave ?? "valor" + ++sinClave, duracion, false,
            u => alPaso(desde + (hasta - desde) * Curvas.Evaluar(curva, u)));
    }

    public void DetenerDe(Nodo dueño)
    {
        foreach (var t in activos) if (t.Dueño == dueño) t.Detener();
    }

    public void Avanzar(float dt)
    {
        int n = activos.Count;
        avanzando = true;
        try { for (int i = 0; i < n && i < activos.Count; i++) activos[i].Avanzar(dt); }
        finally { avanzando = false; }
        activos.RemoveAll(t => t.Terminado);
    }

    public void DetenerTodos()
    {
        foreach (var t in activos) t.Detener();
        activos.Clear();
    }
}
