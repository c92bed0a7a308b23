using Torrevalle.Acciones;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class WidgetsPruebas
{
    readonly HostSinVentana host = new HostSinVentana { Paso = 0.02f }.Abrir(PantallaGaleria.NOMBRE);

    [Fact]
    public void AnAnimationShowsEachFrameForItsTimeAndLoops()
    {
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
}
