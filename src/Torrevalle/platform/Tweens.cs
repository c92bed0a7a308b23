using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>The tweens of one screen. A new tween of the same kind on the same node replaces the old one.</summary>
public sealed class Tweens
{
    readonly List<Tween> activos = new();
    public int Cuenta => activos.Count(t => !t.Terminado);

    Tween Añadir(Nodo dueño, string clave, float duracion, bool bucle, Action<float> paso)
    {
        foreach (var previo in activos)
            if (previo.Dueño == dueño && previo.Clave == clave) previo.Detener();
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
        return Añadir(dueño, clave ?? "valor" + activos.Count, duracion, false,
            u => alPaso(desde + (hasta - desde) * Curvas.Evaluar(curva, u)));
    }

    public void DetenerDe(Nodo dueño)
    {
        foreach (var t in activos) if (t.Dueño == dueño) t.Detener();
    }

    public void Avanzar(float dt)
    {
        int n = activos.Count;
        for (int i = 0; i < n && i < activos.Count; i++) activos[i].Avanzar(dt);
        activos.RemoveAll(t => t.Terminado);
    }

    public void DetenerTodos()
    {
        foreach (var t in activos) t.Detener();
        activos.Clear();
    }
}
