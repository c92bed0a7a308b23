/*
 * Drives the pointer, keyboard and scrolling code through a host without a window. The constructor
 * opens an empty screen and keeps its root node; a test hangs nodes on that root, sends clicks,
 * drags, wheel turns or typing through the host, and checks what the nodes received. Caja makes
 * boxes that log their events as "name:Event" in a shared list, so order and receiver can be
 * compared as plain strings.
 */
using System.Numerics;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A bare screen for building node trees in tests.</summary>
sealed class PantallaVacia : Pantalla
{
    /// <summary>
    /// The screen is created by a factory without arguments, so this static hook is how a test gets
    /// hold of it. It has to be set before the screen is opened.
    /// </summary>
    public static Action<Pantalla> AlConstruir;
    protected internal override void Construir() => AlConstruir?.Invoke(this);
}

public class PunteroPruebas
{
    readonly HostSinVentana host;
    readonly List<string> eventos = new();
    /// <summary>
    /// Filled in by the hook while Abrir builds the screen, hence the order in the constructor:
    /// register, set the hook, open.
    /// </summary>
    Nodo raiz;

    public PunteroPruebas()
    {
        Pantallas.Registrar("prueba_vacia", () => new PantallaVacia());
        PantallaVacia.AlConstruir = p => raiz = p.Raiz;
        host = new HostSinVentana().Abrir("prueba_vacia");
    }

    /// <summary>
    /// Listens to all event types and never sets RecibePuntero; the tests expect such a box to
    /// receive the pointer all the same.
    /// </summary>
    Nodo Caja(Nodo padre, string nombre, Vector2 pos, Vector2 tam)
    {
        var n = padre.Añadir(new Nodo(nombre) { Posicion = pos, Tamaño = tam });
        foreach (var t in Enum.GetValues<TipoEventoPuntero>())
            n.Al(t, _ => eventos.Add(nombre + ":" + t));
        return n;
    }

    [Fact]
    public void TheTopmostReceiverGetsThePressAndClick()
    {
        Caja(raiz, "abajo", Vector2.Zero, new(200, 200));
        Caja(raiz, "arriba", new(50, 0), new(200, 200));
        // x = 60 falls where the two boxes overlap, and the one added later lies on top. The probe
        // is added last of all but is no receiver, so it must not block the click.
        host.Click(new Nodo { Posicion = new(60, 0), Tamaño = Vector2.One }.Also(raiz));
        Assert.Contains("arriba:Click", eventos);
        Assert.DoesNotContain("abajo:Click", eventos);
        Assert.DoesNotContain("abajo:Bajar", eventos);
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorThatHandlesThem()
    {
        var padre = raiz.Añadir(new Nodo("padre") { Tamaño = new(300, 300) });
        padre.Al(TipoEventoPuntero.Click, _ => eventos.Add("padre:Click"));
        // The child takes the pointer but has no handler, so the click has to climb to the parent.
        var hijo = padre.Añadir(new Nodo("hijo") { Tamaño = new(100, 100), RecibePuntero = true });
        host.Click(hijo);
        Assert.Equal(new[] { "padre:Click" }, eventos);
    }

    [Fact]
    public void HiddenNodesAndNodesUnderAnOverlayReceiveNothing()
    {
        var boton = raiz.Añadir(new Boton("boton") { Tamaño = new(100, 100) });
        int pulsado = 0;
        boton.Pulsado += () => pulsado++;
        // Added after the button, so it covers it. It has no handlers, yet being a receiver is
        // enough to stop the click.
        var bloqueo = raiz.Añadir(new Imagen("bloqueo") { Tamaño = new(2000, 2000), RecibePuntero = true });
        host.Click(boton);
        Assert.Equal(0, pulsado);
        bloqueo.Activo = false;
        host.Click(boton);
        Assert.Equal(1, pulsado);
        boton.Activo = false;
        host.Click(boton);
        Assert.Equal(1, pulsado);
    }

    [Fact]
    public void ANonPressableButtonIgnoresClicks()
    {
        var boton = raiz.Añadir(new Boton("boton") { Tamaño = new(100, 100), Interactuable = false });
        int pulsado = 0;
        boton.Pulsado += () => pulsado++;
        host.Click(boton);
        Assert.Equal(0, pulsado);
    }

    [Fact]
    public void EnterAndLeaveKeepFlowingDuringADragAndTheDropLandsUnderThePointer()
    {
        var carta = Caja(raiz, "carta", new(-400, 0), new(100, 100));
        var accion = Caja(raiz, "accion", new(400, 0), new(100, 100));
        host.Arrastrar(new(-400, 0), new(400, 0), 20);
        // Arrastre repeats as the pointer moves, so it is left out to keep the expected order
        // independent of the number of moves.
        var orden = eventos.Where(e => !e.EndsWith(":Arrastre")).ToList();
        // Once dragging, the pressed box keeps Subir and FinArrastre although the pointer has left
        // it; the box under the pointer gets Soltar between them.
        Assert.Equal(new[]
        {
            "carta:Entrar", "carta:Bajar", "carta:InicioArrastre", "carta:Salir", "accion:Entrar",
            "carta:Subir", "accion:Soltar", "carta:FinArrastre",
        }, orden);
        Assert.DoesNotContain("carta:Click", eventos);
        Assert.Contains("carta:Arrastre", eventos);
    }

    [Fact]
    public void AMoveBelowTheThresholdIsStillAClick()
    {
        Caja(raiz, "carta", Vector2.Zero, new(100, 100));
        // Half the threshold: the pointer moves, but not enough to turn the press into a drag.
        host.Arrastrar(Vector2.Zero, new(Motor.UMBRAL_ARRASTRE / 2, 0), 2);
        Assert.Contains("carta:Click", eventos);
        Assert.DoesNotContain("carta:InicioArrastre", eventos);
    }

    [Fact]
    public void AScrollViewClipsWhatItsContentReceivesAndScrollsByWheelAndDrag()
    {
        var vista = raiz.Añadir(new VistaDesplazable("vista") { Tamaño = new(400, 400) });
        // Content of 1200 in a view of 400 leaves 800 to scroll. The button hangs 600 below the
        // content's top, outside the first 400 shown.
        vista.Contenido.Tamaño = new(400, 1200);
        var fuera = vista.Contenido.Añadir(new Boton("fuera") { Ancla = new(0.5f, 1), Posicion = new(0, -600), Tamaño = new(100, 100) });
        int pulsado = 0;
        fuera.Pulsado += () => pulsado++;
        host.Click(fuera);                        // below the viewport: clipped
        Assert.Equal(0, pulsado);
        host.Rueda(Vector2.Zero, -1);             // wheel down shows what is below
        Assert.Equal(vista.PasoRueda, vista.Contenido.Posicion.Y, 3);
        host.Arrastrar(new(0, -100), new(0, 200), 6);
        host.Segundos(2);                         // let the fling settle
        var y = vista.Contenido.Posicion.Y;
        // The drag alone moves the content 300, from -100 to 200, on top of the wheel step. The
        // fling may add more, but the end of the content stops it at 800.
        Assert.InRange(y, vista.PasoRueda + 300, 800);
        Assert.Equal(y / 800f, vista.PosicionNormalizada.Y, 3);
        vista.PosicionNormalizada = new(0, 0.5f);     // shows 400..800 from the top: the button is at 600
        Assert.Equal(400, vista.Contenido.Posicion.Y, 3);
        host.Click(fuera);
        Assert.Equal(1, pulsado);
    }

    [Fact]
    public void ATextBoxTakesTypedTextOnlyWhileFocused()
    {
        var caja = raiz.Añadir(new CajaTexto("caja") { Tamaño = new(300, 60), LongitudMaxima = 5 });
        host.Teclear("no");
        Assert.Equal("", caja.Valor);
        host.Click(caja);
        host.Teclear("Señorío");
        // The seven letters typed are cut at LongitudMaxima, 5.
        Assert.Equal("Señor", caja.Valor);
        Assert.False(caja.Marcador.Activo);
    }
}

/// <summary>
/// Returning the node lets a probe be created, attached and clicked in one expression. Nothing
/// removes it, so it stays in the tree for the rest of the test.
/// </summary>
static class NodoExt
{
    /// <summary>Attaches a probe node (not a receiver) so a click lands at its centre.</summary>
    public static Nodo Also(this Nodo n, Nodo padre) { padre.Añadir(n); return n; }
}
