using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>
/// The hover note of a screen: a panel with a short text beside the node under the pointer. It
/// sizes itself to its text, keeps its text well inside the panel art, stays inside the canvas and
/// steers clear of the nodes it was told to leave uncovered. A screen has one, found by Globo.De.
/// </summary>
public sealed class Globo : Imagen
{
    public const string NOMBRE = "Globo";
    const float ANCHO_MAXIMO = 540, ANCHO_MINIMO = 180, FUENTE = 28, MARGEN_LIENZO = 12, SEPARACION = 10;
    /// <summary>Text inset from the panel's edges: the frame of the art plus some air.</summary>
    const float MARGEN_X = 40, MARGEN_Y = 22;

    public readonly Texto texto;
    readonly List<Nodo> evitar = new();
    Nodo objetivo;

    public Globo(string sprite, Color tinta) : base(NOMBRE, sprite)
    {
        Activo = false;
        texto = Añadir(new Texto("Texto") { TamañoFuente = FUENTE, TamañoMinimo = 18, Color = tinta });
    }

    /// <summary>The nearest note held by the node or an ancestor; made at the top of the tree on first use.</summary>
    public static Globo De(Nodo nodo, string sprite, Color tinta)
    {
        var n = nodo;
        while (true)
        {
            foreach (var h in n.Hijos)
                if (h is Globo g && !g.Destruido) return g;
            if (n.Padre == null) return n.Añadir(new Globo(sprite, tinta));
            n = n.Padre;
        }
    }

    /// <summary>A node the note must not cover (a control the player may want next).</summary>
    public void Evitar(Nodo n) { if (!evitar.Contains(n)) evitar.Add(n); }

    /// <summary>While the pointer rests on the node, the note of its screen shows the text the function gives.</summary>
    public static void Explicar(Nodo nodo, Func<string> contenido, string sprite, Color tinta)
    {
        nodo.Al(TipoEventoPuntero.Entrar, _ => De(nodo, sprite, tinta).Mostrar(nodo, contenido()));
        nodo.Al(TipoEventoPuntero.Salir, _ => De(nodo, sprite, tinta).Ocultar(nodo));
    }

    public Nodo Objetivo => Activo ? objetivo : null;

    public void Mostrar(Nodo junto, string contenido)
    {
        objetivo = junto;
        texto.Contenido = contenido ?? "";
        Dimensionar();
        Colocar();
        Activo = true;
        AlFrente();
    }

    public void Ocultar(Nodo de = null)
    {
        if (de != null && de != objetivo) return;
        Activo = false;
        objetivo = null;
    }

    /// <summary>Width from the text's length, height from the lines it will take (the text shrinks if the guess is short).</summary>
    void Dimensionar()
    {
        var lineas = texto.TextoPlano.Split('\n');
        float porLetra = FUENTE * 0.5f;
        float ancho = Math.Clamp(lineas.Max(l => l.Length) * porLetra + 2 * MARGEN_X, ANCHO_MINIMO, ANCHO_MAXIMO);
        float util = ancho - 2 * MARGEN_X;
        int n = lineas.Sum(l => Math.Max(1, (int)MathF.Ceiling(l.Length * porLetra / util)));
        float alto = n * FUENTE * 1.15f + 2 * MARGEN_Y;
        Tamaño = new(ancho, alto);
        texto.Tamaño = new(util, alto - 2 * MARGEN_Y);
    }

    /// <summary>Below, above, right or left of the node: the first place inside the canvas that covers nothing to avoid.</summary>
    void Colocar()
    {
        var raiz = Padre;
        if (raiz == null || objetivo == null) return;
        var lienzo = Caja(raiz);
        var (min, max) = Caja(objetivo);
        var c = (min + max) / 2;
        var medio = Tamaño / 2;
        var candidatos = new[]
        {
            new Vector2(c.X, min.Y - SEPARACION - medio.Y),
            new Vector2(c.X, max.Y + SEPARACION + medio.Y),
            new Vector2(max.X + SEPARACION + medio.X, c.Y),
            new Vector2(min.X - SEPARACION - medio.X, c.Y),
        };
        Vector2? elegido = null;
        foreach (var p0 in candidatos)
        {
            var p = Encajar(p0, lienzo);
            if (!Dentro(p, lienzo) || Tapa(p, min, max)) continue;
            var obstaculo = Obstaculo(p);
            if (obstaculo == null) { elegido = p; break; }
            // slide sideways past what it covers, when it lies above or below the node
            if (p0.X != c.X) continue;
            var (omin, omax) = obstaculo.Value;
            foreach (var x in new[] { omax.X + SEPARACION + medio.X, omin.X - SEPARACION - medio.X })
            {
                var q = Encajar(new Vector2(x, p.Y), lienzo);
                if (Dentro(q, lienzo) && !Tapa(q, min, max) && Obstaculo(q) == null) { elegido = q; break; }
            }
            if (elegido != null) break;
        }
        PosicionMundo = elegido ?? Encajar(candidatos[c.Y > (lienzo.min.Y + lienzo.max.Y) / 2 ? 0 : 1], lienzo);
    }

    /// <summary>Slides the note sideways into the area, a margin from its edges.</summary>
    Vector2 Encajar(Vector2 p, (Vector2 min, Vector2 max) area)
    {
        float a = area.min.X + MARGEN_LIENZO + Tamaño.X / 2, b = area.max.X - MARGEN_LIENZO - Tamaño.X / 2;
        return new(a > b ? (area.min.X + area.max.X) / 2 : Math.Clamp(p.X, a, b), p.Y);
    }

    bool Dentro(Vector2 p, (Vector2 min, Vector2 max) area) =>
        p.Y - Tamaño.Y / 2 >= area.min.Y + MARGEN_LIENZO - 0.5f && p.Y + Tamaño.Y / 2 <= area.max.Y - MARGEN_LIENZO + 0.5f &&
        p.X - Tamaño.X / 2 >= area.min.X - 0.5f && p.X + Tamaño.X / 2 <= area.max.X + 0.5f;

    bool Tapa(Vector2 p, Vector2 min, Vector2 max) => Cruza(p - Tamaño / 2, p + Tamaño / 2, min, max);

    (Vector2, Vector2)? Obstaculo(Vector2 p)
    {
        foreach (var n in evitar)
        {
            if (n.Destruido || !n.ActivoEnJerarquia || n == objetivo) continue;
            var (a, b) = Caja(n);
            if (Cruza(p - Tamaño / 2, p + Tamaño / 2, a, b)) return (a, b);
        }
        return null;
    }

    static bool Cruza(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1) =>
        a0.X < b1.X && a1.X > b0.X && a0.Y < b1.Y && a1.Y > b0.Y;

    /// <summary>The node's rectangle in canvas units (axis-aligned).</summary>
    public static (Vector2 min, Vector2 max) Caja(Nodo n)
    {
        var m = n.MatrizMundo;
        var a = n.Minimo; var b = n.Maximo;
        var p = new[] { a, new Vector2(b.X, a.Y), b, new Vector2(a.X, b.Y) }.Select(v => Vector2.Transform(v, m)).ToArray();
        return (new(p.Min(v => v.X), p.Min(v => v.Y)), new(p.Max(v => v.X), p.Max(v => v.Y)));
    }

    public override void Actualizar(float dt)
    {
        // the node went away under the pointer
        if (objetivo != null && (objetivo.Destruido || !objetivo.ActivoEnJerarquia)) Ocultar();
    }
}
