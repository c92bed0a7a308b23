/*
 * Checks interface widgets and the change stamps of the node tree without a window. Each widget
 * test adds one widget to the root of a headless host, drives it by frames, seconds, clicks or
 * property changes, then reads its public state. The stamp test needs no host: it builds a small
 * tree by hand, applies one change from a table and compares stamps with an epoch taken just
 * before.
 */
using Torrevalle.Acciones;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class WidgetsPruebas
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so widgets added to this root
    /// do not leak between tests. The 0.02 s step is what the frame counts below rely on.
    /// </summary>
    readonly HostSinVentana host = new HostSinVentana { Paso = 0.02f }.Abrir(PantallaGaleria.NOMBRE);

    [Fact]
    public void AnAnimationShowsEachFrameForItsTimeAndLoops()
    {
        // At 0.04 s per image and 0.02 s per step, each image lasts two samples, so a full loop
        // takes six. The sprite is read before the frame advances, so the first sample is the
        // starting image.
        var a = host.Motor.Raiz.Añadir(new Animacion("Anim", new[] { "a", "b", "c" }) { tiempoFrame = 0.04f });
        var vistos = new List<string>();
        for (int i = 0; i < 14; i++) { vistos.Add(a.Sprite); host.Fotograma(); }
        Assert.Equal(new[] { "a", "a", "b", "b", "c", "c", "a", "a", "b", "b", "c", "c", "a", "a" }, vistos);
        a.animar = false;
        host.Segundos(0.2f);
        var quieto = a.Sprite;
        a.ActivarAnimacion(true);
        Assert.Equal("a", a.Sprite);
        Assert.NotNull(quieto);
    }

    [Fact]
    public void ThePointerBobsThirtyUnitsAndStartsOver()
    {
        var p = host.Motor.Raiz.Añadir(new Puntero());
        float maximo = 0;
        // Sixty steps of 0.02 s cover 1.2 s. The peak is tracked on each frame because the final
        // position may lie anywhere in the range.
        for (int i = 0; i < 60; i++) { host.Fotograma(); maximo = MathF.Max(maximo, p.imagen.Posicion.Y); }
        Assert.InRange(maximo, 28f, 30f);
        Assert.InRange(p.imagen.Posicion.Y, 0f, 30f);
    }

    [Fact]
    public void AMessageBoxShowsParsedTextAndClosesWithItsButton()
    {
        var m = host.Motor.Raiz.Añadir(new PanelMensaje());
        m.MostrarMensajeParseado("una\nlínea <b>dos</b>", false);
        Assert.True(m.Activo);
        Assert.False(m.btnCerrar.Activo);
        m.MostrarMensaje("gallery.title", true);
        Assert.Equal("Galería de cartas", m.txtMensaje.Contenido);
        host.Click(m.btnCerrar);
        Assert.False(m.Activo);
    }

    [Fact]
    public void ACounterShowsItsValueAndCanHideAtZero()
    {
        var c = host.Motor.Raiz.Añadir(new IconoContador("Vidas", "IconoVida") { desaparecerTodoSiCero = true });
        c.Valor = 3;
        Assert.Equal("3", c.texto.Contenido);
        Assert.True(c.Activo);
        c.Valor = 0;
        Assert.False(c.Activo);
    }

    public static TheoryData<string, Action<Nodo, Nodo, Boton>, bool, bool> Cambios => new()
    {
        // what changes; whether the tree is stamped; whether the changed node's content is (a shown node must repaint what changed while it was hidden)
        { "the same position again", (n, _, _) => n.Posicion = n.Posicion, false, false },
        { "a shown node moved", (n, _, _) => n.Posicion += new System.Numerics.Vector2(5, 0), true, false },
        { "a shown node recoloured", (n, _, _) => n.Color = Color.Negro, true, true },
        { "a node under a hidden one moved", (_, oculto, _) => oculto.Hijos[0].Posicion += new System.Numerics.Vector2(5, 0), false, false },
        { "a hidden node shown", (_, oculto, _) => oculto.Activo = true, true, true },
        { "a child removed", (n, _, _) => n.Hijos[0].Destruir(), true, true },
        { "a button under the pointer", (_, _, b) => b.Recibir(TipoEventoPuntero.Entrar, new EventoPuntero()), true, false },
    };

    [Theory]
    [MemberData(nameof(Cambios))]
    public void OnlyChangesThatShowStampTheTree(string que, Action<Nodo, Nodo, Boton> cambio, bool arbol, bool contenido)
    {
        var raiz = new Nodo("Raiz");
        var n = raiz.Añadir(new Imagen("N", "x"));
        n.Añadir(new Nodo("Hijo"));
        var oculto = raiz.Añadir(new Nodo("Oculto") { Activo = false });
        oculto.Añadir(new Nodo("Dentro"));
        var b = raiz.Añadir(new Boton("B"));
        // The checked node is picked by words in the row's description, so rewording a row can
        // change what is tested. Rows matching neither phrase check n.
        var cambiado = que.Contains("button") ? b : que.Contains("hidden node shown") ? oculto : n;
        // The post-increment keeps the old epoch in antes, so stamps left by building the tree do
        // not pass the "greater than" checks.
        long antes = Nodo.Epoca++;
        cambio(n, oculto, b);
        Assert.Equal(arbol, raiz.CambioArbol > antes);
        Assert.Equal(contenido, cambiado.CambioContenido > antes);
    }
}
