using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>
/// A node of the scene tree. Local space has its origin at the pivot, y up; the node's rectangle
/// spans Tamaño around the pivot. Its origin sits at the parent's anchor point plus Posicion.
/// Children are drawn in order, so the last child is on top.
/// </summary>
public class Nodo
{
    public string Nombre;
    public Nodo Padre { get; private set; }
    readonly List<Nodo> hijos = new();
    public IReadOnlyList<Nodo> Hijos => hijos;
    /// <summary>The children as the list itself, for the engine's walks over the tree (no interface calls).</summary>
    internal List<Nodo> ListaHijos => hijos;

    Vector2 posicion, tamaño, pivote = new(0.5f, 0.5f), ancla = new(0.5f, 0.5f), escala = Vector2.One;
    float rotacion, alfa = 1f;
    Color color = Color.Blanco;
    public Vector2 Posicion { get => posicion; set { if (posicion != value) CambioParaPuntero(); Poner(ref posicion, value, false); } }
    public Vector2 Pivote { get => pivote; set { if (pivote != value) CambioParaPuntero(); Poner(ref pivote, value); } }
    /// <summary>Point of the parent's rectangle this node is placed from (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 Ancla { get => ancla; set { if (ancla != value) CambioParaPuntero(); Poner(ref ancla, value, false); } }
    public Vector2 Escala { get => escala; set { if (escala != value) CambioParaPuntero(); Poner(ref escala, value, false); } }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotacion { get => rotacion; set { if (rotacion != value) CambioParaPuntero(); Poner(ref rotacion, value, false); } }
    public Color Color { get => color; set => Poner(ref color, value); }
    /// <summary>Multiplies the opacity of this node and everything below it.</summary>
    public float Alfa { get => alfa; set => Poner(ref alfa, value, false); }
    bool activo = true;
    bool recibePuntero;
    /// <summary>Whether this node can be the target of pointer events.</summary>
    public bool RecibePuntero
    {
        get => recibePuntero;
        set
        {
            if (recibePuntero == value) return;
            recibePuntero = value;
            Cambios++;
            Sumar(0, value ? 1 : -1);
        }
    }

    // How many nodes of the subtree, this one among them, do something each frame and receive the
    // pointer: a frame's update and a hit test pass over a subtree with none.
    int actualizables, receptores;
    internal int Actualizables => actualizables;
    /// <summary>Whether this node's own type has an update (the base one does nothing).</summary>
    internal readonly bool ActualizaPropio;
    internal int Receptores => receptores;

    void Sumar(int a, int r)
    {
        for (var n = this; n != null; n = n.Padre) { n.actualizables += a; n.receptores += r; }
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> actualizaPorTipo = new();

    /// <summary>Whether the type has an update of its own.</summary>
    static bool Actualiza(Type t) => actualizaPorTipo.GetOrAdd(t, static t =>
        t.GetMethod(nameof(Actualizar), [typeof(float)])!.DeclaringType != typeof(Nodo));
    bool contieneHijos;
    /// <summary>Everything below lies within this node's rectangle (lets the renderer skip it off-screen).</summary>
    public bool ContieneHijos { get => contieneHijos; set { if (contieneHijos == value) return; contieneHijos = value; CambioParaPuntero(); } }

    /// <summary>
    /// Counts every change that a hit test reads (place, size, shown, tree, who receives the pointer)
    /// to a node with a receiver in its subtree: unchanged since the last hit test, a still pointer
    /// hits the same node. A subtree with no receiver is never hit, wherever it is.
    /// </summary>
    internal static long Cambios;

    protected void CambioParaPuntero() { if (receptores > 0) Cambios++; }

    /// <summary>Neither this node nor anything below it is hit by the pointer (a group that takes no clicks).</summary>
    internal bool SinPuntero;
    /// <summary>A hint for hosts: the subtree changes seldom, so it may be drawn once into a picture and reused.</summary>
    public bool CacheDibujo;
    public bool Destruido { get; private set; }

    public Nodo(string nombre = null)
    {
        Nombre = nombre ?? GetType().Name;
        ActualizaPropio = Actualiza(GetType());
        actualizables = ActualizaPropio ? 1 : 0;
    }

    public Vector2 Tamaño
    {
        get => tamaño;
        set
        {
            if (tamaño == value) return;
            tamaño = value;
            CambioParaPuntero();
            Marcar();
            AlCambiarTamaño();
            foreach (var h in hijos) h.SeguirPadre();
        }
    }

    /// <summary>Follow the parent's width and/or height, less this margin (negative: larger than the parent).</summary>
    public bool EstirarAncho, EstirarAlto;
    public Vector2 MargenEstirar;

    void SeguirPadre()
    {
        if (Padre == null || !(EstirarAncho || EstirarAlto)) return;
        var t = Padre.Tamaño - MargenEstirar;
        Tamaño = new(EstirarAncho ? t.X : tamaño.X, EstirarAlto ? t.Y : tamaño.Y);
    }

    /// <summary>Makes the node follow its parent's size from now on.</summary>
    public Nodo Estirar(bool ancho, bool alto, Vector2 margen = default)
    {
        EstirarAncho = ancho;
        EstirarAlto = alto;
        MargenEstirar = margen;
        SeguirPadre();
        return this;
    }

    /// <summary>
    /// How much larger than its parent a layer over the whole screen is: a window taller than the
    /// layout shows room above and below it, and a dimming layer or a cover reaches over that too.
    /// </summary>
    public const float MARGEN_VENTANA = 4000;

    /// <summary>Follows the parent's size and reaches past it over any room the window shows around the layout.</summary>
    public Nodo CubrirVentana() => Estirar(true, true, new Vector2(-MARGEN_VENTANA, -MARGEN_VENTANA));

    protected virtual void AlCambiarTamaño() { }

    public bool Activo
    {
        get => activo;
        set
        {
            if (activo == value) return;
            activo = value;
            CambioParaPuntero();
            CambioArbol = CambioContenido = CambioPropio = Epoca;
            Padre?.MarcarHijos();
            AlCambiarActivo(value);
        }
    }

    protected virtual void AlCambiarActivo(bool activo) { }

    /// <summary>Shown here and in every ancestor.</summary>
    public bool ActivoEnJerarquia
    {
        get { for (var n = this; n != null; n = n.Padre) if (!n.activo) return false; return true; }
    }

    // ---- tree ----

    public T Añadir<T>(T hijo) where T : Nodo
    {
        hijo.EstablecerPadre(this);
        return hijo;
    }

    public void EstablecerPadre(Nodo nuevo, int indice = -1)
    {
        CambioParaPuntero();
        Padre?.QuitarHijo(this);
        Padre?.MarcarHijos();
        Padre?.Sumar(-actualizables, -receptores);
        Padre = nuevo;
        if (nuevo == null) return;
        nuevo.Sumar(actualizables, receptores);
        nuevo.MarcarHijos();
        if (indice < 0 || indice > nuevo.hijos.Count) nuevo.hijos.Add(this);
        else nuevo.hijos.Insert(indice, this);
        SeguirPadre();
    }

    // by reference, from the end: a child moved is most often the last one (brought to the front)
    void QuitarHijo(Nodo hijo)
    {
        for (int i = hijos.Count - 1; i >= 0; i--)
            if (hijos[i] == hijo) { hijos.RemoveAt(i); return; }
    }

    public int IndiceHermano
    {
        get => Padre == null ? 0 : Padre.hijos.IndexOf(this);
        set { if (Padre != null) EstablecerPadre(Padre, Math.Clamp(value, 0, Padre.hijos.Count - 1)); }
    }

    public void AlFrente() { if (Padre != null) EstablecerPadre(Padre); }
    public void AlFondo() { if (Padre != null) EstablecerPadre(Padre, 0); }

    /// <summary>Finds a descendant by name, depth first; a path "a/b" walks children by name.</summary>
    public Nodo Buscar(string nombre)
    {
        if (nombre.Contains('/'))
        {
            Nodo n = this;
            foreach (var parte in nombre.Split('/'))
            {
                n = n?.hijos.FirstOrDefault(h => h.Nombre == parte);
            }
            return n;
        }
        foreach (var h in hijos)
        {
            if (h.Nombre == nombre) return h;
            var r = h.Buscar(nombre);
            if (r != null) return r;
        }
        return null;
    }

    public T Buscar<T>(string nombre) where T : Nodo => Buscar(nombre) as T;

    public IEnumerable<Nodo> Descendientes()
    {
        foreach (var h in hijos)
        {
            yield return h;
            foreach (var d in h.Descendientes()) yield return d;
        }
    }

    /// <summary>Removes the node and its subtree; their routines and tweens stop.</summary>
    public void Destruir()
    {
        if (Destruido) return;
        CambioParaPuntero();
        MarcarDestruido();
        Padre?.QuitarHijo(this);
        Padre?.MarcarHijos();
        Padre?.Sumar(-actualizables, -receptores);
        Padre = null;
    }

    void MarcarDestruido()
    {
        Destruido = true;
        AlDestruir();
        foreach (var h in hijos.ToArray()) h.MarcarDestruido();
    }

    protected virtual void AlDestruir() { }

    public void DestruirHijos()
    {
        foreach (var h in hijos.ToArray()) h.Destruir();
    }

    // ---- change stamps ----

    /// <summary>Advanced by a host as it draws a frame: a stamp above the epoch it drew is a change since.</summary>
    public static long Epoca = 1;
    /// <summary>The epoch of the last visible change to this node or anything below it, its own transform and opacity included.</summary>
    public long CambioArbol { get; private set; } = Epoca;
    /// <summary>The same, leaving out its own transform, opacity and button state (what a picture of the subtree holds).</summary>
    public long CambioContenido { get; private set; } = Epoca;
    /// <summary>The epoch of the last change to this node itself: its look, place, opacity or the list of its shown children.</summary>
    public long CambioPropio { get; private set; } = Epoca;

    /// <summary>Sets a field the look depends on, stamping the change when the value differs.</summary>
    protected void Poner<T>(ref T campo, T valor, bool contenido = true)
    {
        if (EqualityComparer<T>.Default.Equals(campo, valor)) return;
        campo = valor;
        Marcar(contenido);
    }

    /// <summary>Stamps a change of this node's look (contenido) or of its place only. Hidden parts change nothing seen.</summary>
    protected void Marcar(bool contenido = true)
    {
        if (!activo) return;
        long e = Epoca;
        CambioPropio = e;
        if (contenido)
        {
            if (CambioContenido == e) return;
            CambioContenido = e;
        }
        else if (CambioArbol == e) return;
        CambioArbol = e;
        Padre?.MarcarDesde();
    }

    /// <summary>A child came, went, showed or hid: a change of this node itself, and of its content.</summary>
    void MarcarHijos()
    {
        if (activo) CambioPropio = Epoca;
        MarcarDesde();
    }

    /// <summary>A child changed: this node's content and every shown ancestor's.</summary>
    void MarcarDesde()
    {
        long e = Epoca;
        for (var n = this; n != null && n.activo && n.CambioContenido != e; n = n.Padre)
            n.CambioContenido = n.CambioArbol = e;
    }

    // ---- geometry ----

    public Vector2 Minimo => new(-pivote.X * tamaño.X, -pivote.Y * tamaño.Y);
    public Vector2 Maximo => new((1 - pivote.X) * tamaño.X, (1 - pivote.Y) * tamaño.Y);

    /// <summary>The point of this node's rectangle at normalized coordinates (0..1).</summary>
    public Vector2 PuntoNormalizado(Vector2 n) => Minimo + n * tamaño;

    public Matrix3x2 MatrizLocal
    {
        get
        {
            var origen = (Padre?.PuntoNormalizado(Ancla) ?? Vector2.Zero) + Posicion;
            // unrotated (nearly every node): the same matrix without the two products
            if (rotacion == 0) return new Matrix3x2(escala.X, 0, 0, escala.Y, origen.X, origen.Y);
            return Matrix3x2.CreateScale(Escala) * Matrix3x2.CreateRotation(Rotacion * MathF.PI / 180f) *
                   Matrix3x2.CreateTranslation(origen);
        }
    }

    public Matrix3x2 MatrizMundo => Padre == null ? MatrizLocal : MatrizLocal * Padre.MatrizMundo;

    public Vector2 PosicionMundo
    {
        get => Vector2.Transform(Vector2.Zero, MatrizMundo);
        set
        {
            var padre = Padre?.MatrizMundo ?? Matrix3x2.Identity;
            Matrix3x2.Invert(padre, out var inv);
            var enPadre = Vector2.Transform(value, inv);
            Posicion = enPadre - (Padre?.PuntoNormalizado(Ancla) ?? Vector2.Zero);
        }
    }

    public Vector2 MundoALocal(Vector2 mundo)
    {
        Matrix3x2.Invert(MatrizMundo, out var inv);
        return Vector2.Transform(mundo, inv);
    }

    public bool Contiene(Vector2 mundo)
    {
        var p = MundoALocal(mundo);
        var min = Minimo; var max = Maximo;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    /// <summary>Opacity after every ancestor's Alfa.</summary>
    public float AlfaEfectivo
    {
        get { float a = 1; for (var n = this; n != null; n = n.Padre) a *= n.Alfa; return a; }
    }

    // ---- per frame ----

    /// <summary>Called once a frame while the node is shown.</summary>
    public virtual void Actualizar(float dt) { }

    // ---- pointer ----

    Dictionary<TipoEventoPuntero, Action<EventoPuntero>> manejadores;

    /// <summary>Registers a handler; the node then receives the pointer.</summary>
    public void Al(TipoEventoPuntero tipo, Action<EventoPuntero> manejador)
    {
        manejadores ??= new();
        manejadores[tipo] = manejadores.TryGetValue(tipo, out var previo) ? previo + manejador : manejador;
        RecibePuntero = true;
    }

    public virtual bool Maneja(TipoEventoPuntero tipo) => manejadores != null && manejadores.ContainsKey(tipo);

    public virtual void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        if (manejadores != null && manejadores.TryGetValue(tipo, out var m)) m(e);
    }

    /// <summary>This node, or the nearest ancestor, that handles the event kind.</summary>
    public Nodo ManejadorDe(TipoEventoPuntero tipo)
    {
        for (var n = this; n != null; n = n.Padre) if (n.Maneja(tipo)) return n;
        return null;
    }

    /// <summary>Whether this node cuts what its children draw and receive to its rectangle.</summary>
    public virtual bool Recorta => false;

    public override string ToString() => Nombre;
}
