using System.Numerics;

namespace Torrevalle.Plataforma;

public enum Curva { Lineal, EntradaCuadratica, SalidaCuadratica, EntradaSalidaCuadratica, SalidaCubica, SalidaRebote }

public static class Curvas
{
    public static float Evaluar(Curva c, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return c switch
        {
            Curva.EntradaCuadratica => t * t,
            Curva.SalidaCuadratica => 1 - (1 - t) * (1 - t),
            Curva.EntradaSalidaCuadratica => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
            Curva.SalidaCubica => 1 - MathF.Pow(1 - t, 3),
            Curva.SalidaRebote => SalidaRebote(t),
            _ => t,
        };
    }

    static float SalidaRebote(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5 / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d; return n * t * t + 0.984375f;
    }
}

/// <summary>A change over time that belongs to a node and stops when the node is destroyed.</summary>
public sealed class Tween
{
    public readonly Nodo Dueño;
    public readonly string Clave;
    readonly float duracion;
    readonly Action<float> paso;
    readonly bool bucle;
    float t;
    public bool Terminado { get; private set; }
    public event Action Completado;
    /// <summary>The resting scale of a scale tween's node.</summary>
    internal Vector2 EscalaBase;

    internal Tween(Nodo dueño, string clave, float duracion, bool bucle, Action<float> paso)
    {
        Dueño = dueño; Clave = clave; this.duracion = Math.Max(duracion, 1e-4f); this.bucle = bucle; this.paso = paso;
    }

    public void Detener() => Terminado = true;

    internal void Avanzar(float dt)
    {
        if (Terminado) return;
        if (Dueño != null && Dueño.Destruido) { Terminado = true; return; }
        t += dt;
        if (bucle)
        {
            paso((t % duracion) / duracion);
            return;
        }
        float u = Math.Min(1, t / duracion);
        paso(u);
        if (u >= 1)
        {
            Terminado = true;
            Completado?.Invoke();
        }
    }
}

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
