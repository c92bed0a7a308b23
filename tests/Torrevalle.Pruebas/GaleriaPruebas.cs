/*
 * Drives the card gallery through a host without a window: each test finds nodes by name, sends
 * clicks, wheel steps, drags or Escape, and reads back what the nodes show. xUnit builds a new
 * instance of the class for each test, so the host field opens a fresh gallery every time. The
 * texts are reached through the static Juego.Textos, which outlives a screen, so a test that
 * switches to English presses the Spanish button again before it ends.
 */
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Menus;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class GaleriaPruebas
{
    readonly HostSinVentana host = new HostSinVentana().Abrir(PantallaGaleria.NOMBRE);
    /// <summary>
    /// Read from the engine at each use; the cast throws if another screen has taken the gallery's
    /// place.
    /// </summary>
    PantallaGaleria Galeria => (PantallaGaleria)host.Motor.Pantalla;

    [Fact]
    public void ShowsEveryCardOfTheCatalogueWithItsCost()
    {
        // The four groups add up to 83 faces, the same number the narrower window must still show.
        Assert.Equal(26 + 32 + 17 + 8, Galeria.Caras.Count);
        var siervo = host.Buscar<CartaGrafica>("Carta_0_3");
        Assert.Equal("Siervo", siervo.txtNombre.Contenido);
        var coste = siervo.Padre.Buscar<Coste>("Coste");
        // A price is written on its icon as a loss, so a card that costs two coins reads -2.
        Assert.Equal("-2", coste.imgRecursos[Costes.DINERO].Buscar<Texto>("Cantidad").Contenido);
        Assert.True(coste.imgRecursos[Costes.DINERO].Activo);
        var canonigos = host.Buscar<CartaGrafica>("Carta_1_6").Padre.Buscar<Coste>("Coste");
        Assert.True(canonigos.imgRecursos[Costes.TIPO_PERSONAJE].Activo);
        Assert.Equal(Graficos.GetIconoTipoPersonaje(3), canonigos.imgRecursos[Costes.TIPO_PERSONAJE].Sprite);
        var feudo = host.Buscar<CartaGrafica>("Carta_3_32");
        // The number 32 in the node's name goes with background 3 here and level picture 2 below.
        Assert.Equal(Graficos.GetFondoFeudo(3), feudo.imgRetrato.Sprite);
        Assert.True(feudo.imgRetrato.Cubrir);
        Assert.Equal("FeudoNivel_2", feudo.imgTipoPersonaje.Buscar<Imagen>("Imagen").Sprite);
        // A name equal to its key would mean that no text was found for it.
        Assert.NotEqual("card.f0.2.name", feudo.txtNombre.Contenido);
    }

    [Fact]
    public void WheelAndDragScrollTheCards()
    {
        var vista = Galeria.Vista;
        var centro = HostSinVentana.Centro(vista);
        // Negative steps move down the list and raise the normalized position, which is 0 at the
        // start of the scroll.
        host.Rueda(centro, -3);
        var trasRueda = vista.PosicionNormalizada.Y;
        Assert.True(trasRueda > 0);
        // Dragging by +400 moves the same way as the wheel did; the two seconds after it let the
        // scroll come to rest.
        host.Arrastrar(centro, centro + new System.Numerics.Vector2(0, 400));
        host.Segundos(2);
        Assert.True(vista.PosicionNormalizada.Y > trasRueda);
        // Far more steps than the way back needs, to prove that the position stops at exactly 0.
        host.Rueda(centro, 1000);
        Assert.Equal(0, vista.PosicionNormalizada.Y);
    }

    [Fact]
    public void TheLanguageButtonsRewriteTheCards()
    {
        // Held across both language changes, so the texts must be rewritten in this very node and
        // not in a replacement.
        var siervo = host.Buscar<CartaGrafica>("Carta_0_3");
        host.Click(host.Buscar("Idioma_EN"));
        Assert.Equal("EN", Juego.Textos.Idioma);
        Assert.Equal("Serf", siervo.txtNombre.Contenido);
        Assert.Equal("Card gallery", host.Buscar<Texto>("Titulo").Contenido);
        // Guards the next check: if the lookup gave back the key, both sides there could match
        // without any translation.
        Assert.NotEqual(Juego.Textos.Texto("card.f0.1.name"), "card.f0.1.name");
        Assert.Equal(Juego.Textos.Texto("card.f0.1.name"), host.Buscar<CartaGrafica>("Carta_3_11").txtNombre.Contenido);
        host.Click(host.Buscar("Idioma_ES"));
        Assert.Equal("Siervo", siervo.txtNombre.Contenido);
    }

    [Fact]
    public void ANarrowerWindowLaysTheGridOutAgainKeepingTheScroll()
    {
        var vista = Galeria.Vista;
        vista.PosicionNormalizada = new(0, 0.5f);
        // Cards of one column share their X, so the number of different X values is the number of
        // columns.
        float columnasAntes = Galeria.Caras.Select(c => c.Padre.Posicion.X).Distinct().Count();
        host.Motor.EstablecerAspecto(4f / 3f);
        Assert.Equal(83, Galeria.Caras.Count);
        Assert.True(Galeria.Caras.Select(c => c.Padre.Posicion.X).Distinct().Count() < columnasAntes);
        // The view is asked for again after the new layout, and half way down must still be half
        // way down, to three decimals.
        Assert.Equal(0.5f, Galeria.Vista.PosicionNormalizada.Y, 3);
        Assert.Equal(1440, Galeria.Vista.Tamaño.X, 1);
    }

    [Fact]
    public void ClickingACardShowsItLargeUntilTheNextClick()
    {
        var caballero = host.Buscar<CartaGrafica>("Carta_0_18");
        // The card has to be scrolled into view before a click at its place can reach it.
        Galeria.Vista.PosicionNormalizada = new(0, 0.15f);
        host.Click(caballero);
        Assert.True(Galeria.Ampliada.ActivoEnJerarquia);
        Assert.Equal(caballero.txtNombre.Contenido, Galeria.Ampliada.txtNombre.Contenido);
        Assert.True(Galeria.Ampliada.imgAtaque.Activo);
        host.Click(Galeria.Ampliada);
        Assert.False(Galeria.Ampliada.ActivoEnJerarquia);
        // a drag over a card scrolls instead
        var antes = Galeria.Vista.PosicionNormalizada.Y;
        // Taken while the card is at its present place; press and release 200 apart must count as
        // a scroll and not as a click on it.
        var c = HostSinVentana.Centro(caballero);
        host.Arrastrar(c, c + new System.Numerics.Vector2(0, 200));
        Assert.False(Galeria.Ampliada.ActivoEnJerarquia);
        Assert.NotEqual(antes, Galeria.Vista.PosicionNormalizada.Y);
    }

    [Theory]
    [InlineData("yes", true)]
    [InlineData("no", false)]
    [InlineData("escape", false)]
    public void TheQuitButtonAsksBeforeTheProcessEnds(string respuesta, bool sale)
    {
        host.Click(host.Buscar("Salir"));
        Assert.True(Galeria.Confirmar.Abierto);
        // Opening the question must not request the exit yet; only the answer decides.
        Assert.False(host.Motor.SalidaPedida);
        // the dimmed cover takes the pointer: the cards under it do not open
        host.Click(host.Buscar<CartaGrafica>("Carta_0_3"));
        Assert.False(Galeria.Ampliada.ActivoEnJerarquia);
        // Each of the three answers closes the question, and only yes leaves an exit request
        // behind.
        switch (respuesta)
        {
            case "yes": host.Click(Galeria.Confirmar.btnSi); break;
            case "no": host.Click(Galeria.Confirmar.btnNo); break;
            default: host.Escape(); break;
        }
        Assert.False(Galeria.Confirmar.Abierto);
        Assert.Equal(sale, host.Motor.SalidaPedida);
    }

    [Fact]
    public void TheLanguageInUseShowsOnItsButton()
    {
        // Relies on the game starting in Spanish; the picture marks the language in use and must
        // change on both buttons after a click.
        Assert.Equal(Graficos.BOTON_ACTIVO, host.Buscar<Boton>("Idioma_ES").Sprite);
        Assert.Equal(Graficos.BOTON, host.Buscar<Boton>("Idioma_EN").Sprite);
        host.Click(host.Buscar("Idioma_EN"));
        Assert.Equal(Graficos.BOTON, host.Buscar<Boton>("Idioma_ES").Sprite);
        Assert.Equal(Graficos.BOTON_ACTIVO, host.Buscar<Boton>("Idioma_EN").Sprite);
        host.Click(host.Buscar("Idioma_ES"));
    }

    [Fact]
    public void TheLargeCardShowsItsPriceAndACostIconNamesItsPart()
    {
        var siervo = host.Buscar<CartaGrafica>("Carta_0_3");
        var coste = siervo.Padre.Buscar<Coste>("Coste");
        // Resting the pointer on the icon is enough to bring up the note, without a click.
        host.MoverA(HostSinVentana.Centro(coste.imgRecursos[Costes.DINERO]));
        var globo = host.Buscar<Globo>(Globo.NOMBRE);
        Assert.True(globo.Activo);
        Assert.Equal("2 monedas", globo.texto.Contenido);
        // the note stays inside the window
        var (min, max) = Globo.Caja(globo);
        // The canvas has its origin in the middle, so each edge lies half the size away from zero.
        var medio = host.Motor.Lienzo / 2;
        Assert.True(min.X >= -medio.X && max.X <= medio.X && min.Y >= -medio.Y && max.Y <= medio.Y);

        var caballero = host.Buscar<CartaGrafica>("Carta_0_18");
        Galeria.Vista.PosicionNormalizada = new(0, 0.15f);
        host.Click(caballero);
        var grande = Galeria.Ampliada.Padre.Buscar<Coste>("Coste");
        Assert.Equal(caballero.Carta.coste, grande.coste);
        Assert.True(grande.ActivoEnJerarquia);
        // Equal prices alone would also pass if no icon were shown, so at least one must be
        // active.
        Assert.Contains(grande.imgRecursos, i => i.Activo);
    }
}
