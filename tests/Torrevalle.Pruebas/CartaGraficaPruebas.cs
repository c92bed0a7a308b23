/*
 * Checks what a CartaGrafica shows for a given card: background, portrait, badges, back, size and
 * glow. Cara adds a new face to the root of a windowless host and sets its card, and the tests
 * then read the face's nodes. Timed effects are stepped through the host's Segundos and Fotograma,
 * so a value is read only after the frames it depends on have run.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Menus;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class CartaGraficaPruebas
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no face or elapsed time
    /// carries over from one case to the next.
    /// </summary>
    readonly HostSinVentana host = new HostSinVentana().Abrir(PantallaGaleria.NOMBRE);

    /// <summary>
    /// The two flags go to Establecer in the opposite order, invertido before bocabajo. Both are
    /// bool, so a swap would compile unnoticed.
    /// </summary>
    CartaGrafica Cara(CartaDatos c, bool bocabajo = false, bool invertido = false)
    {
        var cara = host.Motor.Raiz.Añadir(new CartaGrafica());
        cara.Establecer(c, true, invertido, bocabajo);
        return cara;
    }

    [Theory]
    [InlineData(CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_SIERVO, Graficos.FONDO_VASALLO_CAMPO, "Retrato_V03")]
    [InlineData(CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_MENDIGO_APP, Graficos.FONDO_VASALLO_NEGATIVO, "Retrato_V00")]
    [InlineData(CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_RECAUDADOR, Graficos.FONDO_VASALLO_NEGATIVO, "Retrato_V01")]
    [InlineData(CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_CURA, Graficos.FONDO_VASALLO_INFLUENCIA, "Retrato_V05")]
    [InlineData(CartaDatos.TIPO_CARTA_OBJETIVO, CartaDatosO.CARTA_CASA, Graficos.FONDO_VASALLO_CAMPO, "Carta_O14")]
    [InlineData(CartaDatos.TIPO_CARTA_MAESTRO, CartaDatosM.CARTA_SASTRE, Graficos.FONDO_MAESTRO, "Retrato_M02")]
    public void FaceShowsTheBackgroundAndPictureOfItsKind(int tipo, int id, string fondo, string retrato)
    {
        // The code packs the type in the thousands: type 2 with id 5 would give 2005. Ids must
        // stay below 1000 or two cards would share a code.
        var cara = Cara(CartaDatos.DesdeCodigo(id + tipo * 1000));
        Assert.Equal(fondo, cara.fondo.Sprite);
        Assert.Equal(retrato, cara.imgRetrato.Sprite);
        Assert.NotEqual("", cara.txtNombre.Contenido);
        Assert.DoesNotContain(".name", cara.txtNombre.Contenido);
    }

    /// <summary>
    /// Columns match the parameters of BadgesFollowTheCard by position, so the two change together.
    /// Texts and pictures of a hidden badge are not compared, which is why they may be null, or "0"
    /// as in the second row.
    /// </summary>
    public static IEnumerable<object[]> Insignias => new[]
    {
        // card, income shown, income text, type shown, attack shown, attack picture, attack text
        new object[] { CartaDatosV.cartas[2], true, "2", true, true, Graficos.ICONO_PUNYO, "1" },
        new object[] { CartaDatosV.cartas[18], false, "0", true, true, Graficos.ICONO_PUNYO, "2" },
        new object[] { CartaDatosV.cartas[0], false, "0", false, false, null, null },
        new object[] { CartaDatosO.cartas[16], false, null, false, true, Graficos.ICONO_ESCUDO, "1" },
        new object[] { CartaDatosO.cartas[18], false, null, false, true, Graficos.ICONO_PUNYO, "1" },
        new object[] { CartaDatosO.cartas[15], false, null, false, false, null, null },
        new object[] { CartaDatosM.cartas[15], false, null, true, true, Graficos.ICONO_ESCUDO, "1" },
        new object[] { CartaDatosM.cartas[16], false, null, true, true, Graficos.ICONO_PUNYO, "1" },
        new object[] { CartaDatosM.cartas[4], false, null, false, false, null, null },
    };

    [Theory]
    [MemberData(nameof(Insignias))]
    public void BadgesFollowTheCard(CartaDatos c, bool ingresos, string txtIngresos, bool tipo, bool ataque, string sprAtaque, string txtAtaque)
    {
        var cara = Cara(c);
        Assert.Equal(ingresos, cara.imgIngresos.Activo);
        if (ingresos) Assert.Equal(txtIngresos, cara.imgIngresos.Buscar<Texto>("Texto").Contenido);
        Assert.Equal(tipo, cara.imgTipoPersonaje.Activo);
        Assert.Equal(ataque, cara.imgAtaque.Activo);
        if (ataque)
        {
            Assert.Equal(sprAtaque, cara.imgAtaque.Sprite);
            Assert.Equal(txtAtaque, cara.imgAtaque.Buscar<Texto>("Texto").Contenido);
        }
    }

    [Fact]
    public void TheFistBadgeMovesUnderTheTypeBadgeWhenInverted()
    {
        var cara = Cara(CartaDatosV.cartas[17], invertido: true);
        Assert.Equal(cara.imgTipoPersonaje.Ancla.X, cara.imgAtaque.Ancla.X);
        // Passing false puts the fist back in the income badge's column. Only the X anchors are
        // compared, so the height is free to change.
        cara.EstablecerPosicionPuño(false);
        Assert.Equal(cara.imgIngresos.Ancla.X, cara.imgAtaque.Ancla.X);
    }

    [Fact]
    public void AFaceDownCardShowsItsBackUntilRevealed()
    {
        var cara = Cara(CartaDatosV.cartas[3], bocabajo: true);
        Assert.True(cara.imgTrasera.Activo);
        host.Segundos(1);
        Assert.True(cara.imgTrasera.Activo);
        cara.MostrarConEfecto();
        // The back goes at once, before any frame runs; only the punch takes time.
        Assert.False(cara.imgTrasera.Activo);
        host.Segundos(0.5f);
        Assert.NotEqual(Vector2.One, cara.Escala);   // the reveal punch is running
        host.Segundos(0.6f);
        // At 0.5 + 0.6 = 1.1 seconds the scale must be exactly one, so the effect has to finish on
        // that value and not just come near it.
        Assert.Equal(Vector2.One, cara.Escala);
    }

    [Fact]
    public void FadeOutTakesHalfASecondAndStopsAtZero()
    {
        var cara = Cara(CartaDatosV.cartas[3]);
        cara.FadeOut();
        host.Segundos(0.25f);
        // Halfway through the half second, alpha is near 0.5; the margin allows for time advancing
        // in whole frames.
        Assert.InRange(cara.Alfa, 0.45f, 0.55f);
        // This goes to 0.75 seconds, past the end, to show that alpha does not drop below zero and
        // that the flag clears itself.
        host.Segundos(0.5f);
        Assert.Equal(0, cara.Alfa);
        Assert.False(cara.fadeOut);
        // Setting a card again restores a faded face to full alpha, so it can be reused. With the
        // second argument false the description stays empty.
        cara.Establecer(CartaDatosV.cartas[3], false, false, false);
        Assert.Equal(1, cara.Alfa);
        Assert.Equal("", cara.txtDescripcion.Contenido);
    }

    [Fact]
    public void ResizingAFaceScalesItsPartsButTheBack()
    {
        var cara = Cara(CartaDatosV.cartas[3]);
        cara.Tamaño = CartaGrafica.sizeRef / 2;
        // Half the reference size gives the parts a scale of 0.5. The back keeps scale one and
        // takes the new size itself, so scaling it too would shrink it twice.
        Assert.Equal(new Vector2(0.5f, 0.5f), cara.imgRetrato.Escala);
        Assert.Equal(Vector2.One, cara.imgTrasera.Escala);
        Assert.Equal(cara.Tamaño, cara.imgTrasera.Tamaño);
    }

    [Fact]
    public void TheGlowPulsesWithTheHighlightColourUnlessTold()
    {
        var cara = Cara(CartaDatosV.cartas[3]);
        cara.MostrarBrillo(true, false);
        var alfas = new HashSet<float>();
        // Alphas are rounded to two decimals before entering the set, so tiny differences do not
        // count. More than ten distinct values in 30 frames means a gradual pulse, not a switch
        // between two levels.
        for (int i = 0; i < 30; i++) { host.Fotograma(); alfas.Add(MathF.Round(cara.imgBrillo.Color.a, 2)); }
        Assert.True(alfas.Count > 10);
        Assert.All(alfas, a => Assert.InRange(a, 0.05f, 1f));
        cara.conParpadeo = false;
        // The fixed alpha of 0.7 is read after a frame has run with the pulse turned off.
        host.Fotograma();
        Assert.Equal(0.7f, cara.imgBrillo.Color.a);
        cara.MostrarBrillo(true, true);
        // With the second argument true, the glow takes the attack badge's anchor.
        Assert.Equal(cara.imgAtaque.Ancla, cara.imgBrillo.Ancla);
    }
}
