namespace Torrevalle.Plataforma;

/// <summary>
/// A screen, built in code. Everything it creates hangs from Raiz and dies with it, and so do
/// its routines, its tweens and the registrations it asked to undo.
/// </summary>
public abstract class Pantalla
{
    public string Nombre { get; internal set; }
    public Nodo Raiz { get; internal set; }
    public Motor Motor { get; internal set; }
    readonly List<Action> limpiezas = new();
    /// <summary>How fast the screen's updates, routines and tweens run (1 = normal).</summary>
    public float EscalaTiempo = 1;

    /// <summary>The picture a host shows around the layout where the window is taller than it (none: the clear colour).</summary>
    public virtual string FondoVentana => null;

    /// <summary>Builds the screen's nodes under Raiz.</summary>
    protected internal abstract void Construir();

    /// <summary>
    /// While a panel is open over the screen: the nodes that still take the pointer (the panel and
    /// whatever it leaves live), each with all below it. Anything else under the pointer is as if
    /// covered. None: everything takes it.
    /// </summary>
    public virtual IReadOnlyList<Nodo> CapaModal => null;

    /// <summary>The player pressed Escape (close what is open on top).</summary>
    protected internal virtual void AlPulsarEscape() { }

    /// <summary>The player pressed a key (Escape too, after AlPulsarEscape), unless a text box took it.</summary>
    protected internal virtual void AlPulsarTecla(Tecla tecla, Modificadores modificadores) { }

    /// <summary>The player pressed Ctrl+Z (take the last action back).</summary>
    protected internal virtual void AlPulsarDeshacer() { }

    /// <summary>The window's shape changed; Raiz already has the new canvas size.</summary>
    protected internal virtual void AlCambiarAspecto() { }

    /// <summary>Runs when the screen goes (clear the static instances it registered).</summary>
    public void AlDestruir(Action limpieza) => limpiezas.Add(limpieza);

    internal void Destruir()
    {
        foreach (var l in limpiezas) l();
        limpiezas.Clear();
        Raiz.Destruir();
    }
}

/// <summary>Screens by name.</summary>
public static class Pantallas
{
    static readonly Dictionary<string, Func<Pantalla>> fabricas = new(StringComparer.OrdinalIgnoreCase);

    public static void Registrar(string nombre, Func<Pantalla> fabrica) => fabricas[nombre] = fabrica;
    public static bool Existe(string nombre) => nombre != null && fabricas.ContainsKey(nombre);
    public static IEnumerable<string> Nombres => fabricas.Keys;

    internal static Pantalla Crear(string nombre) => fabricas.TryGetValue(nombre, out var f) ? f() : null;
}
