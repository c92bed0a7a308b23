/*
 * Tests the story overlay, first laid over a running table and then in the intro. The table tests
 * start a game, take the overlay from the missions manager and check where the arrows point, who
 * gets clicks and keys while a line is shown, and the portraits and texts. The intro tests open
 * its screen, press each continue button as it appears and follow the lines through the static
 * event ClaveMostrada, up to the first mission's table. Time passes only when a test steps the
 * host, so each wait for a fade or a moving card is an explicit number of seconds.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class CinematicaPruebas
{
    // ---- the overlay on the table ----

    /// <summary>A table with no scene of its own, a hand of serfs and a lord.</summary>
    static (Partida p, Cinematica cine, CartaMano[] mano) Mesa()
    {
        // The game has to be made first, because the overlay belongs to the missions manager that
        // comes with it.
        var p = new Partida("book:0");
        var mano = p.Mano(CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SEÑOR_FEUDAL);
        return (p, MisionesManager._instancia.cine, mano);
    }

    static void Cerca(Vector2 esperado, Vector2? real)
    {
        // A null point means the arrow shows at nothing, which is a failure of its own and not a
        // distance. Half a unit is allowed for rounding.
        Assert.NotNull(real);
        Assert.True(Vector2.Distance(esperado, real.Value) < 0.5f, $"{esperado} != {real}");
    }

    [Theory]
    [InlineData(0, Cinematica.ARR)]
    [InlineData(1, Cinematica.ARR)]
    [InlineData(1, Cinematica.IZQ)]
    public void AnArrowStaysOnAHandCardAsTheHandIsLaidAgain(int flecha, int desde)
    {
        var (p, cine, mano) = Mesa();
        // the card is given; its picture's centre is pointed at
        var objetivo = mano[1].centroIlustracion;
        cine.Señalar(mano[1], desde, flecha);
        Assert.Same(mano[1], cine.ObjetivoFlecha(flecha));
        p.Host.Fotograma();
        Cerca(HostSinVentana.Centro(objetivo), cine.PuntoSeñalado(flecha));

        // two more cards come in: the fan spreads and the card moves
        var antes = HostSinVentana.Centro(objetivo);
        p.I.mano.AñadirCarta(CartaDatosV.CARTA_SIERVO, Vector2.Zero);
        p.I.mano.AñadirCarta(CartaDatosV.CARTA_MENDIGO_APP, Vector2.Zero);
        p.Host.Segundos(0.3f);
        // Checked while the cards are still moving and again once they have settled: the arrow
        // must follow each frame, not jump at the end.
        Cerca(HostSinVentana.Centro(objetivo), cine.PuntoSeñalado(flecha));
        p.Host.Segundos(1.5f);
        var ahora = HostSinVentana.Centro(objetivo);
        // Guards the test itself: if the card had stayed in place, an arrow that never moves would
        // pass too.
        Assert.True(Vector2.Distance(antes, ahora) > 20, "the card did not move");
        Cerca(ahora, cine.PuntoSeñalado(flecha));
        // the arrow stands off on the side it points from
        var lado = cine.flechas[flecha].PosicionMundo - ahora;
        var d = Cinematica.offsetsDireccion[desde];
        // The dot product of two unit vectors is the cosine of the angle between them, so above
        // 0.99 means within about 8 degrees of the expected side, whatever the distance.
        Assert.True(Vector2.Dot(Vector2.Normalize(lado), Vector2.Normalize(d)) > 0.99f, $"arrow at {lado}, side {d}");
        Assert.Equal(Cinematica.rotacionesDireccion[desde], cine.flechas[flecha].Rotacion);

        cine.OcultarFlechas();
        p.Host.Fotograma();
        Assert.Null(cine.PuntoSeñalado(flecha));
    }

    [Fact]
    public void TheSecondArrowGoesWithAPanelThatClosesAndComesBackWithIt()
    {
        var (p, cine, mano) = Mesa();
        p.Host.Click(mano[0]);
        var panel = p.I.panelInfoUsar;
        Assert.True(panel.Activo);
        // Both arrows get the same target to bring out the difference: arrow 1 goes with the panel
        // and arrow 0 stays on the overlay.
        cine.Señalar(panel, Cinematica.IZQ, 1);
        cine.Señalar(panel, Cinematica.DER, 0);
        p.Host.Fotograma();
        var sitio = cine.flechas[0].PosicionMundo;
        panel.Cerrar();
        p.Host.Segundos(0.5f);
        Assert.False(cine.flechas[1].Activo);
        Assert.Null(cine.PuntoSeñalado(1));
        // the first arrow was put on the overlay: it stays where it was
        Assert.True(cine.flechas[0].Activo);
        Assert.True(Vector2.Distance(sitio, cine.flechas[0].PosicionMundo) < 40);

        // Clicking the card opens the panel again, and arrow 1 must return without a new call to
        // Señalar.
        p.Host.Click(mano[0]);
        p.Host.Fotograma();
        Assert.True(cine.flechas[1].Activo);
        Cerca(HostSinVentana.Centro(panel), cine.PuntoSeñalado(1));
    }

    /// <summary>The three kinds of line that wait on their continue button.</summary>
    static void MostrarLineaQueEspera(Cinematica cine, string tipo)
    {
        // The explanation and the speech bubble need their wait flag set to true, while the scroll
        // waits without one.
        switch (tipo)
        {
            case "explicacion": cine.MostrarExplicacion("tuto.c00.draw.1", true, true); break;
            case "bocadillo": cine.MostrarConversacion("tuto.c00.init.1", Cinematica.ADMINISTRADOR, true); break;
            case "pergamino": cine.MostrarPergamino("tuto.c03.upgrade_ok.1"); break;
        }
    }

    [Theory]
    [InlineData("explicacion", Tecla.Espacio)]
    [InlineData("bocadillo", Tecla.Intro)]
    [InlineData("pergamino", Tecla.Espacio)]
    public void ASceneThatWaitsTakesTheTableAndItsKeyPressesItsContinue(string tipo, Tecla tecla)
    {
        var (p, cine, mano) = Mesa();
        var mm = MisionesManager._instancia;
        MostrarLineaQueEspera(cine, tipo);
        // Set by hand, since the line was put on the overlay directly and not by a mission;
        // pressing continue is what clears it.
        mm.pausadoCinematica = true;
        Assert.Equal(InterfazJugar.Capa.Escena, p.I.CapaAbierta);
        // Taken before the clicks and the key, to show that neither reached the table below: turn,
        // money and hand must come out unchanged.
        int turno = p.J.Turnos, dinero = p.I.tesoreria.dinero;

        // the table under the blocker takes nothing
        p.Host.Click(mano[0]);
        p.Host.Click(p.I.btnFinTurno);
        Assert.False(p.I.panelInfoUsar.Activo);
        Assert.True(mm.pausadoCinematica);

        p.Host.Tecla(tecla);
        Assert.False(mm.pausadoCinematica);
        Assert.Equal(turno, p.J.Turnos);
        Assert.Equal(dinero, p.I.tesoreria.dinero);
        Assert.Equal(3, p.I.mano.cartas.Count);
    }

    [Fact]
    public void ALessonThatWaitsForAnActionIsNotSkippedByAKeyAndLeavesTheTableLive()
    {
        var (p, cine, mano) = Mesa();
        var mm = MisionesManager._instancia;
        // as the tutorial does while it waits for a play: the end of the turn held
        p.I.btnFinTurno.Interactuable = false;
        cine.MostrarExplicacion("tuto.c00.draw.3", false, true);
        cine.Señalar(mano[0].centroIlustracion, Cinematica.ARR, 0);
        Assert.Equal(InterfazJugar.Capa.Ninguna, p.I.CapaAbierta);
        Assert.Null(cine.ContinuarVisible);
        // the box lets the pointer through to what it covers
        var caja = cine.cajasExplicacion[Cinematica.CAJA_GENERAL];
        // Asks what a click at the middle of the box would hit; were it the box, the player could
        // not reach the cards under it.
        Assert.NotSame(caja, p.Host.Motor.Impacto(HostSinVentana.Centro(caja)));
        int turno = p.J.Turnos;

        // None of the keys that usually continue or close may dismiss this line, because only the
        // awaited play should end it.
        foreach (var tecla in new[] { Tecla.Espacio, Tecla.Intro, Tecla.Escape })
        {
            p.Host.Tecla(tecla);
            p.Host.Segundos(0.5f);
        }
        Assert.True(cine.cajasExplicacion[0].ActivoEnJerarquia);
        Assert.NotNull(cine.PuntoSeñalado(0));
        Assert.Equal(turno, p.J.Turnos);

        // the lesson is followed with the player's own hands
        int dinero = p.I.tesoreria.dinero;
        // Dropping the serf on the income action brings one coin and takes the card out of the
        // hand, so the table plays as usual under the lesson.
        p.Soltar(mano[0], p.I.accionesMesa[AccionCarta.INGRESOS]);
        Assert.Equal(dinero + 1, p.I.tesoreria.dinero);
        Assert.DoesNotContain(mano[0], p.I.mano.cartas);
    }

    /// <summary>
    /// A null name marks a card without a speaking name of its own; the text under the card's key
    /// with ".name" is expected instead.
    /// </summary>
    [Theory]
    [InlineData(CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_TEMPLARIO, "cinem.char.templar", "Retrato_V20")]
    [InlineData(CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_BANDIDO, "cinem.char.bandit", "Retrato_V19")]
    [InlineData(CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_MENDIGO_APP, "cinem.char.beggar", "Retrato_V00")]
    [InlineData(CartaDatos.TIPO_CARTA_MAESTRO, CartaDatosM.CARTA_ASEDIADOR, "cinem.char.veteran", "Retrato_M16")]
    [InlineData(CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_CAPATAZ, null, "Retrato_V21")]
    public void TheThirdCharacterTakesItsPortraitFromTheCardAndItsNameFromAFewOfThem(int tipo, int id, string nombre, string retrato)
    {
        // The host sets up the texts and resources that the overlay needs, so it comes first even
        // though the test does not keep it.
        new HostSinVentana();
        var cine = new Cinematica();
        var carta = tipo == CartaDatos.TIPO_CARTA_MAESTRO ? (CartaDatos)CartaDatosM.cartas[id] : CartaDatosV.cartas[id];
        cine.EstablecerTercerPersonaje(carta);
        Assert.Equal(retrato, cine.RetratoDe(Cinematica.TERCER_PERSONAJE));
        // a card without a name of its own speaks under the card's name
        Assert.Equal(nombre != null ? Juego.Textos.Texto(nombre) : Juego.Textos.Texto(carta.ClaveTexto + ".name"), cine.NombreDe(Cinematica.TERCER_PERSONAJE));
        cine.MostrarBocadillo("…", Cinematica.TERCER_PERSONAJE, false);
        // The places are fixed: the lord is first and the third character last, and only the
        // speaker is shown.
        Assert.Equal(new[] { false, false, true }, cine.personajes.Select(x => x.Activo));
        // The last argument decides whether the line waits; only a waiting line switches on the
        // blocker that keeps clicks from the table.
        Assert.False(cine.bloqueoRaycast.Activo);
        cine.MostrarBocadillo("…", Cinematica.SEÑOR, true);
        Assert.Equal(new[] { true, false, false }, cine.personajes.Select(x => x.Activo));
        Assert.Equal(new Plataforma.Color(0.8f, 0.8f, 1.0f), cine.tituloBocadillo.Color);
        Assert.True(cine.bloqueoRaycast.Activo);
    }

    [Fact]
    public void AChangeOfLanguageRewritesWhatTheOverlayShows()
    {
        var (p, cine, _) = Mesa();
        var t = Juego.Textos;
        t.EstablecerIdioma("ES");
        cine.MostrarExplicacion("tuto.c00.draw.2", false, true);
        cine.MostrarConversacion("tuto.c00.init.1", Cinematica.SEÑOR, true);
        // Kept as plain strings, so the later change of language cannot alter them.
        var es = (cine.textoExplicacion[0].Contenido, cine.textoBocadillo.Contenido, cine.tituloBocadillo.Contenido);
        t.EstablecerIdioma("EN");
        p.Host.Fotograma();
        var en = (cine.textoExplicacion[0].Contenido, cine.textoBocadillo.Contenido, cine.tituloBocadillo.Contenido);
        Assert.Equal((t.Parseado("tuto.c00.draw.2"), t.Parseado("tuto.c00.init.1"), t.Texto("cinem.char.you")), en);
        // Without this the comparison above could pass on texts that read the same in both
        // languages and prove no rewriting.
        Assert.NotEqual(es, en);
        Assert.Equal(t.Texto("btn.continue"), cine.btnContinuar.Buscar<Texto>("Texto").Contenido);
    }

    // ---- the intro ----

    static (HostSinVentana host, InterfazIntro intro, List<string> claves) Intro(Action<string> alMostrar = null)
    {
        var host = new HostSinVentana { Paso = 0.05f };
        var claves = new List<string>();
        // Subscribed before the screen opens so that the first line is not missed. The event is
        // static, so each caller has to take the list off again when it ends.
        Cinematica.ClaveMostrada += claves.Add;
        host.Abrir(InterfazIntro.NOMBRE);
        return (host, ((PantallaIntro)host.Motor.Pantalla).Interfaz, claves);
    }

    /// <summary>Steps until a continue button shows (or the table opens), as a player waits for one.</summary>
    static Boton HastaContinuar(HostSinVentana host, InterfazIntro intro, float max = 20)
    {
        // Looks before it steps, so a button already on show comes back without a frame passing.
        // The limit is in game seconds: 20 at 0.05 a step are 400 frames.
        for (float t = 0; t < max; t += host.Paso)
        {
            // Null tells the caller that the intro has been left, which ends its loop.
            if (host.Motor.Pantalla.Nombre != InterfazIntro.NOMBRE) return null;
            if (intro.panelPremio.ActivoEnJerarquia) return intro.panelPremio.btnContinuar;
            if (intro.cine.ContinuarVisible is { } b) return b;
            host.Fotograma();
        }
        Assert.Fail("no continue button showed");
        return null;
    }

    [Fact]
    public void TheIntroPlaysItsConversationGivesTheRetinueAndStartsTheFirstMission()
    {
        var (host, intro, claves) = Intro();
        try
        {
            var saltarVisible = new List<string>();
            var premios = new List<int>();
            while (HastaContinuar(host, intro) is { } b)
            {
                // Stops a loop that would otherwise run for ever if a press had no effect.
                Assert.True(saltarVisible.Count < 20, "a continue did not go on");
                // Notes for each continue which line was on when the skip button could be seen, or
                // null while it was hidden.
                saltarVisible.Add(intro.btnSaltar.ActivoEnJerarquia ? claves.LastOrDefault() : null);
                if (b == intro.panelPremio.btnContinuar) premios.Add(intro.panelPremio.Buscar<CartaGrafica>("Carta").Carta.id);
                // the player reads before going on; the cards have flown by then
                host.Segundos(1.5f);
                // a click, or Space and Enter in turns
                if (b == intro.panelPremio.btnContinuar || claves.Count % 3 == 0) host.Click(b);
                else host.Tecla(claves.Count % 3 == 1 ? Tecla.Espacio : Tecla.Intro);
                host.Fotograma();
            }
            // Nine lines, intro.0 to intro.8, each shown once and in order.
            Assert.Equal(Enumerable.Range(0, 9).Select(i => "intro." + i), claves);
            // the skip button fades in with the lord's first line and stays
            Assert.Equal(new string[] { null, null }, saltarVisible.Take(2));
            Assert.All(saltarVisible.Skip(2), k => Assert.NotNull(k));
            Assert.Equal(new[] { CartaDatosV.CARTA_MENDIGO_APP, CartaDatosV.CARTA_SIERVO }, premios);
            // Two prizes but nine cards: three beggars, then six serfs, in the order they were
            // given.
            Assert.Equal(Enumerable.Repeat(CartaDatosV.CARTA_MENDIGO_APP, 3).Concat(Enumerable.Repeat(CartaDatosV.CARTA_SIERVO, 6)),
                intro.cartasGanadas.Select(c => c.carta.id));
            host.Segundos(1.5f);
            Assert.Equal(PantallaJugar.NOMBRE, host.Motor.Pantalla.Nombre);
            Assert.Equal((Mision.TIPO_CAMPAÑA_SOLO, 0), (MisionesManager.misionActual.tipo, MisionesManager.misionActual.escenario));
            Assert.Contains(Juego.Analiticas.Eventos, e => e.nombre == "cinematic_start");
            Assert.DoesNotContain(Juego.Analiticas.Eventos, e => e.nombre == "cinematic_skip");
        }
        finally { Cinematica.ClaveMostrada -= claves.Add; }
    }

    [Fact]
    public void SkippingDuringTheThirdCharactersLineHidesThePresenterAndStartsMissionZeroAfterTheFade()
    {
        // Starts from -1 so that the 0 checked at the end can only come from starting the mission.
        DatosJugador.datos.misiones[0] = -1;
        var (host, intro, claves) = Intro();
        try
        {
            // Stops with intro.3 on show and its continue not pressed, so the skip falls in the
            // middle of that line.
            while (HastaContinuar(host, intro) is { } b && claves.LastOrDefault() != "intro.3")
            {
                // the skip button cannot be pressed before the lord's first line
                if (claves.Count < 3) Assert.False(intro.btnSaltar.ActivoEnJerarquia);
                host.Click(b);
                host.Fotograma();
            }
            Assert.Equal("intro.3", claves[^1]);
            host.Segundos(1.2f);
            Assert.True(intro.btnSaltar.ActivoEnJerarquia);
            // Being visible is not enough: the button must also be the topmost thing at its own
            // centre, or the click would land on the overlay.
            Assert.Equal(intro.btnSaltar, host.Motor.Impacto(HostSinVentana.Centro(intro.btnSaltar)));
            host.Click(intro.btnSaltar);
            Assert.False(intro.cine.ActivoEnJerarquia);
            Assert.False(intro.btnSaltar.ActivoEnJerarquia);
            host.Segundos(0.5f);
            Assert.Equal(InterfazIntro.NOMBRE, host.Motor.Pantalla.Nombre);   // the cover still fading in
            host.Segundos(1.5f);
            Assert.Equal(PantallaJugar.NOMBRE, host.Motor.Pantalla.Nombre);
            Assert.Equal(0, MisionesManager.misionActual.escenario);
            Assert.Equal(0, DatosJugador.datos.misiones[0]);
            // The last key is still intro.3 and no card was won, so skipping does not run through
            // the remaining lines in the background.
            Assert.Equal("intro.3", claves[^1]);
            Assert.Empty(intro.cartasGanadas);
            // Events may have no name, hence the null check; filtering by the prefix leaves only
            // the start and the skip, in that order.
            Assert.Equal(new[] { "cinematic_start", "cinematic_skip" },
                Juego.Analiticas.Eventos.Where(e => e.nombre?.StartsWith("cinematic") == true).Select(e => e.nombre));
        }
        finally { Cinematica.ClaveMostrada -= claves.Add; }
    }

    /// <summary>
    /// The first number is the first mission's: 0 and -1 both lead to the intro, while with 1 the
    /// start screen stays and no other screen opens.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-1", true)]
    [InlineData("1,0", false)]
    public void CampaignLeadsToTheIntroUntilTheFirstMissionIsWon(string misiones, bool intro)
    {
        var host = new HostSinVentana { Paso = 0.05f };
        // Written before the start screen opens, so that the button finds this progress when it is
        // pressed.
        Juego.Preferencias.SetString(DatosJugador.CLAVE_MISIONES, misiones);
        host.Abrir(InterfazInicio.NOMBRE);
        host.Segundos(4);
        host.Click(InterfazInicio._instancia.btnCampaña);
        host.Segundos(1.5f);
        Assert.Equal(intro ? InterfazIntro.NOMBRE : InterfazInicio.NOMBRE, host.Motor.Pantalla.Nombre);
    }
}
