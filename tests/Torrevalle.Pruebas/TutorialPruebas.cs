using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A table with the tutorial on, and every scene line it shows, in order.</summary>
sealed class MesaConTutorial : IDisposable
{
    public readonly MesaDePrueba mesa;
    public readonly List<string> claves = new();
    public HostSinVentana Host => mesa.Host;
    public InterfazJugar I => mesa.I;
    public MisionesManager M => MisionesManager._instancia;
    public Cinematica Cine => M.cine;

    public MesaConTutorial(string mision, string datos = null, Action antes = null, IEnumerable<(string, string)> textos = null)
    {
        Cinematica.ClaveMostrada += claves.Add;
        if (textos == null)
            mesa = new MesaDePrueba(mision, datos: datos, antes: () => { MisionesManager.tutorialDisponible = true; antes?.Invoke(); });
        else
        {
            var host = new HostSinVentana(new OpcionesJuego { Semilla = 7, TablasTexto = textos }) { Paso = 0.05f };
            MisionesManager.tutorialDisponible = true;
            Assert.True(MisionesManager.CargarPorNombre(mision, out var error), error);
            host.Abrir(PantallaJugar.NOMBRE);
            mesa = new MesaDePrueba(host);
        }
        Host.Segundos(1.5f);
    }

    public void Dispose() => Cinematica.ClaveMostrada -= claves.Add;

    /// <summary>Presses the continue button that shows, as a player does.</summary>
    public void Continuar()
    {
        var b = Cine.ContinuarVisible;
        Assert.True(b != null, "no continue button shows; last line " + claves.LastOrDefault());
        Host.Click(b);
        Host.Segundos(0.3f);
    }

    /// <summary>Presses every continue (and reward panel) that shows until the table is the player's and a while passes with none.</summary>
    public void ContinuarHastaLeccion()
    {
        float quieto = 0;
        for (float t = 0; t < 20 && quieto < 1; t += Host.Paso)
        {
            if (Cine.ContinuarVisible != null) { Continuar(); quieto = 0; continue; }
            if (I.panelPremio.Activo) { Host.Click(I.panelPremio.btnContinuar); quieto = 0; continue; }
            mesa.ElegirMejoraInicial();
            mesa.AceptarInicio();
            quieto = mesa.J.faseTurno == JuegoManager.FASE_PRINCIPAL ? quieto + Host.Paso : 0;
            Host.Fotograma();
        }
    }

    public (int, int) Restriccion => (M.accionObligatoria, M.cartaObligatoria);
    public Nodo Flecha(int n) => Cine.ObjetivoFlecha(n);
    public CartaMano Carta(int id, int ordinal = 0) => I.mano.EncontrarCarta(id, ordinal);
    public Boton Recurso(int k) => I.acciones.panelPedirTipoRecurso.contenido.Buscar<Boton>("Recurso" + (k + 1));

    public void Click(Nodo n)
    {
        Host.Click(n);
        Host.Segundos(0.4f);
    }

    /// <summary>The window rectangle a node is drawn in (turned or scaled as it is); a text's is where its lines stand in its box.</summary>
    public static (Vector2 min, Vector2 max) Rectangulo(Nodo n)
    {
        var (min, max) = (n.Minimo, n.Maximo);
        if (n is Texto t)
        {
            var medio = (min + max) / 2;
            var lado = new Vector2(MathF.Min(t.Tamaño.X, Texto.Medidor(t.Fuente, t.TamañoFuente, t.TextoPlano)), t.AltoNecesario()) / 2;
            (min, max) = (medio - lado, medio + lado);
        }
        var m = n.MatrizMundo;
        var esquinas = new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) }.Select(p => Vector2.Transform(p, m)).ToArray();
        return (esquinas.Aggregate(Vector2.Min), esquinas.Aggregate(Vector2.Max));
    }

    public static bool Solapan(Nodo a, Nodo b)
    {
        var (amin, amax) = Rectangulo(a);
        var (bmin, bmax) = Rectangulo(b);
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }

    /// <summary>Over a second of frames (the arrows bob), no arrow that shows lies over any of the nodes.</summary>
    public void FlechasLejosDe(string que, params Nodo[] nodos)
    {
        for (int k = 0; k < 20; k++)
        {
            foreach (var f in Cine.flechas)
                foreach (var n in nodos)
                    Assert.False(f.ActivoEnJerarquia && n.ActivoEnJerarquia && Solapan(f, n), $"{f.Nombre} lies over {que}: {Rectangulo(f)} {Rectangulo(n)}");
            Host.Segundos(0.05f);
        }
    }
}

public class TutorialPruebas : CarpetaDePrueba
{
    const int N = MisionesManager.NINGUNA_CARTA;

    [Fact]
    public void Mission0TeachesTheFieldAndTheLordsInfluenceOneStepAtATime()
    {
        using var t = new MesaConTutorial("campaign:0");
        // the opening conversation, before any hand: a tap now plays no scene, and the turn cannot be ended
        Assert.Equal(new[] { "tuto.c00.init.0" }, t.claves);
        Assert.False(t.I.btnFinTurno.Interactuable, "the end-turn button shows it can be pressed before the turn begins");
        Assert.Same(t.Cine.btnContinuar, t.Cine.ContinuarVisible);
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_PULSAR_CARTA);
        Assert.Equal(0, t.M.estadoTutorial);
        // a tap on the table meanwhile is answered by the continue button it waits on
        var continuar = t.Cine.ContinuarVisible;
        t.Host.Segundos(1.6f);
        t.Host.Click(t.I.btnFinTurno);
        t.Host.Segundos(0.1f);
        Assert.True(MathF.Abs(continuar.Padre.Escala.X - 1) > 0.005f, "a tap while a line waits goes unanswered");
        Assert.Equal(new[] { "tuto.c00.init.0" }, t.claves);
        t.Host.Segundos(1);
        t.Continuar();
        t.ContinuarHastaLeccion();
        Assert.Equal(new[] { "tuto.c00.init.0", "tuto.c00.init.1", "tuto.c00.draw.0", "tuto.c00.draw.1", "tuto.c00.draw.2" }, t.claves);

        // only the second serf, only on the first fief, by tapping it: the turn cannot be ended yet, and the button looks it
        Assert.Equal((AccionCarta.FEUDO1, CartaDatosV.CARTA_SIERVO), t.Restriccion);
        Assert.Same(t.Carta(CartaDatosV.CARTA_SIERVO, 1), t.Flecha(0));
        Assert.False(t.I.btnFinTurno.Interactuable);
        var apagado = t.I.btnFinTurno.TinteEstado;
        Assert.True((apagado.r + apagado.g + apagado.b) / 3 * apagado.a < 0.35f, "a held end-turn button looks almost as lit as a free one");
        Assert.False(t.Cine.bloqueoRaycast.Activo);
        t.Click(t.Carta(CartaDatosV.CARTA_SIERVO, 1));
        Assert.Equal(2, t.M.estadoTutorial);
        Assert.True(t.I.panelInfoUsar.Activo);
        Assert.Same(t.I.panelInfoUsar.acciones[AccionCarta.FEUDO1], t.Flecha(1));
        Assert.False(t.I.panelInfoUsar.acciones[AccionCarta.FEUDO2].permitido);
        t.Click(t.I.panelInfoUsar.acciones[AccionCarta.FEUDO1]);
        t.Host.HastaQuieto(5);
        Assert.Equal(3, t.M.estadoTutorial);
        Assert.Equal("tuto.c00.work.0", t.claves[^1]);

        // the continue frees the first lesson and starts the next: the lord's influence
        t.Continuar();
        Assert.Equal("tuto.c00.work.1", t.claves[^1]);
        Assert.Equal((AccionCarta.INFLUENCIA1, CartaDatosV.CARTA_SEÑOR_FEUDAL), t.Restriccion);
        Assert.Same(t.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL), t.Flecha(0));
        t.Click(t.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL));
        Assert.Same(t.I.panelInfoUsar.acciones[AccionCarta.INFLUENCIA1], t.Flecha(1));
        t.Click(t.I.panelInfoUsar.acciones[AccionCarta.INFLUENCIA1]);

        // the resource window offers wheat alone, with no way out
        Assert.Equal(5, t.M.estadoTutorial);
        Assert.True(t.Recurso(0).Interactuable);
        Assert.All(new[] { 1, 2, 3 }, k => Assert.False(t.Recurso(k).Interactuable));
        Assert.False(t.I.acciones.panelPedirTipoRecurso.btnCancelar.Interactuable);
        Assert.Same(t.Recurso(0), t.Flecha(1));
        t.Host.Escape();
        Assert.True(t.I.acciones.panelPedirTipoRecurso.Activo);
        t.Click(t.Recurso(0));
        Assert.Equal(6, t.M.estadoTutorial);
        Assert.True(t.Recurso(1).Interactuable);
        Assert.False(t.Recurso(2).Interactuable);
        // the fief that takes the wheat is pointed at: the one whose field already holds wheat
        Assert.Same(t.I.acciones.panelPedirFeudo.contenido.Buscar("Feudo1"), t.Flecha(1));
        t.Click(t.I.acciones.panelPedirFeudo.contenido.Buscar("Feudo1"));
        t.Host.HastaQuieto(5);

        // then the bread: pointed at on the supply
        Assert.Equal(7, t.M.estadoTutorial);
        Assert.Equal("tuto.c00.lord.0", t.claves[^1]);
        var pan = Assert.IsType<CartaSuministro>(t.Flecha(0));
        Assert.Equal(CartaDatosO.CARTA_PAN, pan.carta.id);
        Assert.IsType<CartaDatosO>(pan.carta);

        // opened, the bread's buy button is where the arrow goes on pointing
        t.Click(pan);
        Assert.True(t.I.panelInfoComprar.Activo);
        var punto = t.Cine.PuntoSeñalado(0);
        Assert.NotNull(punto);
        var b = t.I.panelInfoComprar.btnComprar;
        Assert.InRange(Vector2.Distance(punto.Value, Vector2.Transform((b.Minimo + b.Maximo) / 2, b.MatrizMundo)), 0, 1);
        t.Click(b);
        t.Host.HastaQuieto(5);
        Assert.Equal(8, t.M.estadoTutorial);
        t.ContinuarHastaLeccion();

        // then the serfs to the clay fields, dragged: the card and the field are pointed at, clear of the lesson's words; a tap is refused aloud
        var siervo = Assert.IsType<CartaMano>(t.Flecha(0));
        Assert.Same(t.I.feudos[1].huecosCampos[0], t.Flecha(1));
        var caja = t.Cine.cajasExplicacion[Cinematica.CAJA_GENERAL];
        Assert.True(caja.ActivoEnJerarquia);
        t.FlechasLejosDe("the lesson's box", caja);
        t.Host.Click(siervo);
        t.Host.Fotogramas(3);
        Assert.False(t.I.panelInfoUsar.Activo);
        Assert.True(MathF.Abs(caja.Escala.X - 1) > 0.001f, "a refused tap leaves the lesson's box still");
        t.Host.Segundos(1);
        t.Host.Arrastrar(HostSinVentana.Centro(siervo), HostSinVentana.Centro(t.I.feudos[1]));
        t.Host.HastaQuieto(5);
        Assert.Equal(9, t.M.estadoTutorial);
        t.Host.Segundos(1.6f);
        Assert.Same(t.I.feudos[2].huecosCampos[0], t.Flecha(1));
        t.FlechasLejosDe("the lesson's box", caja);
    }

    /// <summary>Mission 0 up to its bread lesson, played as the lessons ask.</summary>
    static CartaSuministro HastaElPan(MesaConTutorial t)
    {
        t.Continuar();
        t.ContinuarHastaLeccion();
        Assert.Equal("tuto.c00.draw.2", t.claves[^1]);
        t.Click(t.Carta(CartaDatosV.CARTA_SIERVO, 1));
        t.Click(t.I.panelInfoUsar.acciones[AccionCarta.FEUDO1]);
        t.Host.HastaQuieto(5);
        t.Continuar();
        t.Click(t.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL));
        t.Click(t.I.panelInfoUsar.acciones[AccionCarta.INFLUENCIA1]);
        t.Click(t.Recurso(0));
        t.Click(t.I.acciones.panelPedirFeudo.contenido.Buscar("Feudo1"));
        t.Host.HastaQuieto(5);
        Assert.Equal(7, t.M.estadoTutorial);
        return Assert.IsType<CartaSuministro>(t.Flecha(0));
    }

    [Fact]
    public void APurchaseThatWinsTheMissionEndsItsLessonAndLeavesOnlyTheResult()
    {
        using var t = new MesaConTutorial("campaign:0");
        var pan = HastaElPan(t);
        // two and a half points already: the bread makes three, and the mission is won by the purchase its lesson waits for
        t.mesa.J.SumarMedioPunto(5);
        t.Click(pan);
        t.Click(t.I.panelInfoComprar.btnComprar);
        t.Host.HastaQuieto(5);
        Assert.Equal("tuto.c00.victory.0", t.claves[^1]);
        int vistas = t.claves.Count;
        t.Continuar();
        t.Host.Segundos(3);
        Assert.True(t.I.panelFinal.Mostrando);
        Assert.Equal(vistas, t.claves.Count);
        Assert.False(t.Cine.CajaGeneralVisible, "a lesson's box stays over the result");
        Assert.Null(t.Cine.PuntoSeñalado(0));
        Assert.Null(t.Cine.PuntoSeñalado(1));
        Assert.Equal((-1, -1), t.Restriccion);
    }

    [Fact]
    public void TheLessonsBoxGivesWayToACardPanelAndComesBackAfterIt()
    {
        using var t = new MesaConTutorial("campaign:0");
        var pan = HastaElPan(t);
        Assert.Equal("tuto.c00.lord.0", t.claves[^1]);
        Assert.True(t.Cine.CajaGeneralVisible);
        t.Click(pan);
        // the bread's buy panel fills the middle of the table: the box leaves its text and button in sight
        Assert.True(t.I.panelInfoComprar.Activo);
        Assert.False(t.Cine.CajaGeneralVisible);
        t.Host.Escape();
        t.Host.Segundos(0.4f);
        Assert.False(t.I.panelInfoComprar.Activo);
        Assert.True(t.Cine.CajaGeneralVisible);
    }

    [Fact]
    public void Mission1RevealsTheTreasuryAndWaitsForMoreThanTwoCoins()
    {
        using var t = new MesaConTutorial("campaign:1");
        Assert.False(t.I.tesoreria.Activo);
        t.Continuar();
        Assert.True(t.I.tesoreria.Activo);
        t.ContinuarHastaLeccion();
        Assert.Equal(new[] { "tuto.c01.init.0", "tuto.c01.init.1", "tuto.c01.init.2", "tuto.c01.draw.0" }, t.claves);
        Assert.Equal((AccionCarta.FEUDO1, CartaDatosV.CARTA_SIERVO), t.Restriccion);
        Assert.Same(t.I.feudos[0].huecosCampos[0], t.Flecha(0));

        var p = new Partida(t.mesa);
        p.Soltar(t.Carta(CartaDatosV.CARTA_SIERVO), t.I.feudos[0].huecosCampos[0]);
        Assert.Equal(2, t.M.estadoTutorial);
        Assert.Equal((AccionCarta.INGRESOS, CartaDatosV.CARTA_MERCADER), t.Restriccion);
        Assert.Same(t.I.tesoreria.monedas[2], t.Flecha(0));

        // the merchant's two coins are not more than two: the serf's income is asked for, and nothing said;
        // the coins earned stay in sight beside the arrow
        p.Usar(t.Carta(CartaDatosV.CARTA_MERCADER), AccionCarta.INGRESOS);
        Assert.Equal(2, t.I.tesoreria.dinero);
        t.FlechasLejosDe("the coins earned", t.I.tesoreria.monedas[0], t.I.tesoreria.monedas[1]);
        Assert.Equal(2, t.M.estadoTutorial);
        Assert.Equal((AccionCarta.INGRESOS, CartaDatosV.CARTA_SIERVO), t.Restriccion);
        Assert.Equal("tuto.c01.work.0", t.claves[^1]);
        Assert.False(t.I.btnFinTurno.Interactuable);

        p.Usar(t.Carta(CartaDatosV.CARTA_SIERVO), AccionCarta.INGRESOS);
        Assert.Equal(3, t.M.estadoTutorial);
        Assert.Equal("tuto.c01.income.0", t.claves[^1]);
        Assert.Equal((-1, N), t.Restriccion);
        var soldados = Assert.IsType<CartaSuministro>(t.Flecha(0));
        Assert.Equal(CartaDatos.TIPO_MILITAR, ((CartaDatosV)soldados.carta).tipoPersonaje1);
    }

    [Fact]
    public void Mission2LeadsTheFirstAttackAgainstExactlyTwoDefenders()
    {
        using var t = new MesaConTutorial("campaign:2");
        t.ContinuarHastaLeccion();
        Assert.Equal("tuto.c02.draw.1", t.claves[^1]);
        Assert.Equal((AccionCarta.ATAQUE, CartaDatosV.CARTA_SOLDADO), t.Restriccion);
        t.Host.Segundos(0.6f);
        Assert.Same(t.Carta(CartaDatosV.CARTA_SOLDADO), t.Flecha(0));

        var b = t.mesa.J.panelBatallas;
        new Partida(t.mesa).Usar(t.Carta(CartaDatosV.CARTA_SOLDADO), AccionCarta.ATAQUE);
        Assert.True(b.EligiendoTropas);
        Assert.Equal(2, t.M.estadoTutorial);
        Assert.Equal("tuto.c02.attack.0", t.claves[^1]);
        Assert.False(b.btnCerrar.Interactuable);
        t.Host.Segundos(1.2f);
        Assert.True(b.objetivos[0].Interactuable);
        Assert.All(b.objetivos.Skip(1), o => Assert.False(o.Interactuable));
        Assert.Same(b.objetivos[0], t.Flecha(1));
        // the arrows keep off the other strongholds and the panel's lines
        t.FlechasLejosDe("the other strongholds", b.objetivos.Skip(1).ToArray());

        t.Click(b.objetivos[0]);
        Assert.Equal(3, t.M.estadoTutorial);
        Assert.True(t.I.mano.Activo);
        Assert.Equal((-1, CartaDatosV.CARTA_SEÑOR_FEUDAL), t.Restriccion);
        var señor = t.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL);
        t.FlechasLejosDe("the panel's lines", b.txtAyudaAtaque, b.txtAyudaTropas);
        Assert.Same(señor, t.Flecha(1));
        // a serf is refused: only the lord joins the soldier
        t.Click(t.Carta(CartaDatosV.CARTA_SIERVO));
        Assert.False(t.Carta(CartaDatosV.CARTA_SIERVO).seleccionada);
        t.Click(señor);
        Assert.True(señor.seleccionada);
        Assert.Equal(4, t.M.estadoTutorial);
        Assert.Same(b.btnCombatir, t.Flecha(1));

        t.Click(b.btnCombatir);
        Assert.Equal(5, t.M.estadoTutorial);
        Assert.Equal(2, b.idsEnemigos.Length);
        Assert.True(b.btnCerrar.Interactuable);

        // the sacrifice: the arrow points at the soldier's strength, and a tap where it points chooses him
        t.Host.HastaQuieto(5);
        var fuerza = t.Flecha(1);
        var soldado = Assert.IsType<CartaCombatiente>(fuerza.Padre);
        Assert.Equal(CartaDatosV.CARTA_SOLDADO, soldado.idVasallo);
        t.Click(fuerza);
        Assert.Equal(6, t.M.estadoTutorial);
        Assert.True(soldado.seleccionada);
        // the fight's button is pointed at clear of the line about sacrifices above it
        Assert.Same(b.btnEmpezarCombate, t.Flecha(1));
        t.FlechasLejosDe("the line about sacrifices", b.txtAyudaSacrificio);

        // after the fight, the line about raising the fiefs leaves their upgrade buttons in sight
        t.Click(b.btnEmpezarCombate);
        t.Host.HastaQuieto(10);
        t.Click(b.btnEmpezarCombate);
        t.Host.HastaQuieto(5);
        for (int k = 0; k < 50 && t.claves[^1] != "tuto.c02.attack_end.2"; k++)
            if (t.Cine.ContinuarVisible != null) t.Continuar(); else t.Host.Segundos(0.1f);
        Assert.Equal("tuto.c02.attack_end.2", t.claves[^1]);
        var caja = t.Cine.cajasExplicacion[Cinematica.CAJA_GENERAL];
        var botones = t.I.feudos.Select(f => (Nodo)f.btnMejorarFeudo).Where(n => n.ActivoEnJerarquia).ToList();
        Assert.NotEmpty(botones);
        Assert.All(botones, n => Assert.False(MesaConTutorial.Solapan(caja, n), $"the box covers {n.Padre.Nombre}'s upgrade button"));
    }

    [Fact]
    public void AWinInTheMiddleOfABattleWaitsForItsEndThenShowsTheVictoryAndItsReward()
    {
        using var t = new MesaConTutorial("campaign:2");
        t.ContinuarHastaLeccion();
        t.Host.Segundos(0.6f);
        // tapped, the soldier's panel points at the combat action the lesson asks for
        t.Click(t.Carta(CartaDatosV.CARTA_SOLDADO));
        Assert.Same(t.I.panelInfoUsar.acciones[AccionCarta.ATAQUE], t.Flecha(1));
        t.Click(t.I.panelInfoUsar.acciones[AccionCarta.ATAQUE]);
        var b = t.mesa.J.panelBatallas;
        t.Host.Segundos(1.2f);
        t.Click(b.objetivos[0]);
        t.Click(t.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL));
        t.Click(b.btnCombatir);
        t.Host.HastaQuieto(5);

        // the target is reached while the fight is on: the lesson sees the battle through first
        t.mesa.J.SumarMedioPunto(20);
        t.Host.Segundos(1);
        t.Click(t.Flecha(1));
        Assert.Equal(6, t.M.estadoTutorial);
        t.Click(b.btnEmpezarCombate);
        t.Host.HastaQuieto(10);
        Assert.True(b.ActivoEnJerarquia);
        Assert.DoesNotContain("tuto.c02.victory.0", t.claves);
        t.Click(b.btnEmpezarCombate);
        t.Host.HastaQuieto(5);
        Assert.False(b.ActivoEnJerarquia);

        // then the victory alone, its reward in sight, and the result
        Assert.Equal("tuto.c02.victory.0", t.claves[^1]);
        for (int n = 1; n < 4; n++) t.Continuar();
        t.Continuar();
        Assert.Equal(new[] { "tuto.c02.victory.0", "tuto.c02.victory.1", "tuto.c02.victory.2", "tuto.c02.victory.3" }, t.claves.SkipWhile(k => k != "tuto.c02.victory.0"));
        Assert.True(t.I.panelPremio.Activo);
        t.Click(t.I.panelPremio.btnContinuar);
        t.Host.Segundos(3);
        Assert.True(t.I.panelFinal.Mostrando);
    }

    [Fact]
    public void Mission3HoldsTheSecondTurnsEndThroughTheMomentBetweenTwoStepsOfALesson()
    {
        using var t = new MesaConTutorial("campaign:3");
        t.ContinuarHastaLeccion();
        var p = new Partida(t.mesa);
        p.Soltar(t.Carta(CartaDatosV.CARTA_SIERVO), t.I.feudos[0].huecosCampos[0]);
        p.Usar(t.Carta(CartaDatosV.CARTA_SIERVO), AccionCarta.INGRESOS);
        t.Host.HastaQuieto(5);
        Assert.True(t.I.btnFinTurno.Interactuable);
        t.Click(t.I.btnFinTurno);
        t.Host.Segundos(6);
        // turn 2 opens with a moment where nothing may be played before the merchant's income is asked for:
        // that moment is no dead end, and the turn stays held until the upgrade lesson
        Assert.Equal(2, t.mesa.J.Turnos);
        Assert.Equal(4, t.M.estadoTutorial);
        for (int k = 0; k < 40; k++)
        {
            Assert.False(t.I.btnFinTurno.Interactuable, "the second turn can be ended before the upgrade lesson");
            t.Host.Segundos(0.05f);
        }
        Assert.Equal((AccionCarta.INGRESOS, CartaDatosV.CARTA_MERCADER), t.Restriccion);

        // the coins gathered, the field is pointed at again: clear of the wheat already stored there
        p.Usar(t.Carta(CartaDatosV.CARTA_MERCADER), AccionCarta.INGRESOS);
        p.Usar(t.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL), AccionCarta.INGRESOS);
        Assert.Equal(6, t.M.estadoTutorial);
        Assert.Same(t.I.feudos[0].huecosCampos[0], t.Flecha(0));
        Assert.True(t.I.feudos[0].imgRecursos[0].ActivoEnJerarquia);
        t.FlechasLejosDe("the wheat stored", t.I.feudos[0].imgRecursos[0]);

        // the wheat gathered, the other serf is to be upgraded: pointed at in the hand, then its upgrade on its panel
        p.Soltar(t.Carta(CartaDatosV.CARTA_SIERVO), t.I.feudos[0].huecosCampos[0]);
        Assert.Equal(7, t.M.estadoTutorial);
        Assert.Equal((AccionCarta.MEJORAR, CartaDatosV.CARTA_SIERVO), t.Restriccion);
        t.Host.Segundos(0.6f);
        Assert.Same(t.Carta(CartaDatosV.CARTA_SIERVO), t.Flecha(0));
        t.Click(t.Carta(CartaDatosV.CARTA_SIERVO));
        Assert.Same(t.I.panelInfoUsar.acciones[AccionCarta.MEJORAR], t.Flecha(1));
        t.Click(t.I.panelInfoUsar.acciones[AccionCarta.MEJORAR]);
        Assert.Equal(8, t.M.estadoTutorial);

        // the upgrade chosen and confirmed: while the administrator's bubble waits over the table the
        // end of the turn is free but the blocker takes its press, and the button looks it
        var mejora = t.I.acciones.panelInfoMejorar;
        if (mejora.elegida < 0) t.Click(mejora.lugares[0]);
        t.Click(mejora.btnMejorar);
        Assert.Equal("tuto.c03.upgrade_ok.0", t.claves[^1]);
        Assert.Equal(InterfazJugar.Capa.Escena, t.I.CapaAbierta);
        Assert.True(t.I.btnFinTurno.Interactuable);
        Assert.Equal(EstadoBoton.Deshabilitado, t.I.btnFinTurno.Estado);
        t.ContinuarHastaLeccion();
        Assert.Equal("tuto.c03.upgrade_ok.3", t.claves[^1]);
        Assert.NotEqual(InterfazJugar.Capa.Escena, t.I.CapaAbierta);
        Assert.NotEqual(EstadoBoton.Deshabilitado, t.I.btnFinTurno.Estado);
    }

    [Fact]
    public void Mission3RaisingAFiefPutsThreeMastersOnOfferWithTheirFilter()
    {
        using var t = new MesaConTutorial("campaign:3");
        t.ContinuarHastaLeccion();
        Assert.All(t.I.tglVerSuministro, s => Assert.False(s.Activo));
        t.M.estadoTutorial = 9;
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_SUBIR_FEUDO);
        Assert.Equal(12, t.M.estadoTutorial);
        Assert.Equal("tuto.c03.upg_land.0", t.claves[^1]);
        Assert.All(t.I.feudos.SelectMany(f => f.huecosBurgos).Where(n => n.ActivoEnJerarquia),
            n => Assert.False(MesaConTutorial.Solapan(t.Cine.cajasExplicacion[0], n), "the box covers the burgh it names"));
        t.Continuar();
        // the lines about the market leave it and its switches in sight
        Assert.False(MesaConTutorial.Solapan(t.Cine.cajasExplicacion[0], t.I.suministro), "the box covers the market it names");
        var maestros = t.I.suministro.GetCartas().Where(p => p.carta is CartaDatosM).Select(p => (p.carta.id, p.numRestante)).ToList();
        Assert.Equal(new[] { (CartaDatosM.CARTA_SASTRE, 1), (CartaDatosM.CARTA_BAILARINA, 1), (CartaDatosM.CARTA_ALFARERO, 1) }.OrderBy(x => x.Item1), maestros.OrderBy(x => x.id));
        Assert.All(t.I.tglVerSuministro, s => Assert.True(s.Activo));
        Assert.True(t.I.tglVerSuministro[2].Encendido);
        t.ContinuarHastaLeccion();
        Assert.Equal("tuto.c03.upg_land.3", t.claves[^1]);
        Assert.False(t.I.tglVerSuministro[2].Encendido);
        // the step only grows: raising another fief later says nothing more
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_SUBIR_FEUDO);
        t.Host.Segundos(0.5f);
        Assert.Equal("tuto.c03.upg_land.3", t.claves[^1]);
    }

    [Fact]
    public void Mission3TheIncomeLessonsCardOpenedPointsAtItsIncome()
    {
        using var t = new MesaConTutorial("campaign:3");
        t.ContinuarHastaLeccion();
        Assert.Equal((AccionCarta.FEUDO1, CartaDatosV.CARTA_SIERVO), t.Restriccion);
        // the opening's last line stays in a box that waits for nothing, through the field and the income
        var recordatorio = Juego.Textos.Parseado("tuto.c03.draw1.2");
        void Recuerda()
        {
            Assert.True(t.Cine.CajaGeneralVisible, "the reminder of the first steps is gone");
            Assert.Equal(recordatorio, t.Cine.textoExplicacion[Cinematica.CAJA_GENERAL].Contenido);
            Assert.Null(t.Cine.ContinuarVisible);
            Assert.Equal(InterfazJugar.Capa.Ninguna, t.I.CapaAbierta);
        }
        Recuerda();
        t.Host.Arrastrar(HostSinVentana.Centro(t.Carta(CartaDatosV.CARTA_SIERVO)), HostSinVentana.Centro(Assert.IsAssignableFrom<Nodo>(t.Flecha(0))));
        t.Host.HastaQuieto(5);
        Assert.Equal((AccionCarta.INGRESOS, CartaDatosV.CARTA_SIERVO), t.Restriccion);
        Recuerda();
        // the coins are pointed at; the serf's panel, once open, points at its income
        t.Click(t.Carta(CartaDatosV.CARTA_SIERVO));
        Assert.True(t.I.panelInfoUsar.Activo);
        Assert.Same(t.I.panelInfoUsar.acciones[AccionCarta.INGRESOS], t.Flecha(1));
        // the free fields are held back by the lesson, and the panel says so rather than that there are none
        Assert.Contains(Juego.Textos.Texto("msg.no_forced"), t.I.panelInfoUsar.txtTrabajarCampo.Contenido);
        t.Click(t.I.panelInfoUsar.acciones[AccionCarta.INGRESOS]);
        t.Host.HastaQuieto(5);
        Assert.Equal(3, t.M.estadoTutorial);
        Assert.False(t.Cine.CajaGeneralVisible);

        // next turn: the merchant's coins, then the lord's, each card pointed at
        t.Click(t.I.btnFinTurno);
        t.Host.HastaQuieto(10);
        t.ContinuarHastaLeccion();
        Assert.Equal((AccionCarta.INGRESOS, CartaDatosV.CARTA_MERCADER), t.Restriccion);
        t.Click(t.Carta(CartaDatosV.CARTA_MERCADER));
        t.Click(t.I.panelInfoUsar.acciones[AccionCarta.INGRESOS]);
        t.Host.HastaQuieto(5);
        Assert.Equal((AccionCarta.INGRESOS, CartaDatosV.CARTA_SEÑOR_FEUDAL), t.Restriccion);
        Assert.Same(t.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL), t.Flecha(0));
    }

    [Fact]
    public void Mission3UpgradeLessonGivesTheTaxCollectorToTheDiscardPile()
    {
        using var t = new MesaConTutorial("campaign:3");
        t.ContinuarHastaLeccion();
        t.M.estadoTutorial = 9;
        t.M.EstablecerAccionCartaObligatoria(AccionCarta.MEJORAR, CartaDatosV.CARTA_SIERVO);
        int antes = t.I.mazoDescartes.cartas.Count(c => c == CartaDatosV.CARTA_RECAUDADOR);
        MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ACCION_MEJORAR_OK);
        t.Continuar();
        t.Continuar();
        t.Continuar();
        Assert.True(t.I.panelPremio.Activo);
        Assert.Equal(antes, t.I.mazoDescartes.cartas.Count(c => c == CartaDatosV.CARTA_RECAUDADOR));
        t.Click(t.I.panelPremio.btnContinuar);
        Assert.Equal(antes + 1, t.I.mazoDescartes.cartas.Count(c => c == CartaDatosV.CARTA_RECAUDADOR));
        Assert.Equal("tuto.c03.upgrade_ok.3", t.claves[^1]);
        Assert.Equal((AccionCarta.MEJORAR, CartaDatosV.CARTA_SIERVO), t.Restriccion);
        t.Continuar();
        Assert.Equal((-1, -1), t.Restriccion);
        Assert.False(t.M.pausado);
    }

    /// <summary>Line n is shown while a form of its key exists: plain, then each speaker, then the scroll.</summary>
    [Fact]
    public void AGenericMissionShowsItsLinesWhileTheirKeysExistThenGoesOn()
    {
        const string fijas = "{ \"tuto.c09.init.0\": \"Explicación\", \"tuto.c09.init.1.lord\": \"Dice el señor\", \"tuto.c09.init.3\": \"No llega\" }";
        var textos = Textos.Incrustadas().Where(x => !x.Item2.Contains("\"tuto.c")).Append(("ES", fijas)).Append(("EN", fijas));
        using var t = new MesaConTutorial("campaign:9", textos: textos);
        Assert.Equal(new[] { "tuto.c09.init.0" }, t.claves);
        Assert.Same(t.Cine.btnContinuarExplicacion, t.Cine.ContinuarVisible);
        t.Continuar();
        Assert.Equal(new[] { "tuto.c09.init.0", "tuto.c09.init.1.lord" }, t.claves);
        Assert.Equal(t.Cine.personajesNombre[Cinematica.SEÑOR], t.Cine.tituloBocadillo.Contenido);
        t.Continuar();
        t.ContinuarHastaLeccion();
        t.mesa.HastaTurnoDelJugador();
        Assert.Equal(new[] { "tuto.c09.init.0", "tuto.c09.init.1.lord" }, t.claves);
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, t.mesa.J.faseTurno);
        Assert.False(t.Cine.Activo);
    }

    [Theory]
    [InlineData("random:1")]
    [InlineData("book:0")]
    [InlineData("campaign:11")]
    public void EveryMissionPresentsTheStartingObjectivesThatScore(string mision)
    {
        using var t = new MesaConTutorial(mision);
        var esperados = MisionesManager.misionActual.eventos.Where(e => e.objetoAgotar == null && e.nuevoObjeto is CartaDatosO { puntuacion: > 0 })
            .Select(e => e.nuevoObjeto.id).ToList();
        Assert.NotEmpty(esperados);
        var vistos = new List<int>();
        for (int k = 0; k < 1200 && t.mesa.J.faseTurno != JuegoManager.FASE_PRINCIPAL; k++)
        {
            if (t.I.panelPremio.Activo)
            {
                Assert.Equal(Juego.Textos.Texto("lbl.obj_initial"), t.I.panelPremio.Buscar<Texto>("Titulo").Contenido);
                vistos.Add(t.I.panelPremio.Buscar<CartaGrafica>("Carta").Carta.id);
                t.Click(t.I.panelPremio.btnContinuar);
            }
            else if (t.Cine.ContinuarVisible != null) t.Continuar();
            t.mesa.ElegirMejoraInicial();
            t.mesa.AceptarInicio();
            t.Host.Fotograma();
        }
        Assert.True(esperados.SequenceEqual(vistos), $"{string.Join(",", vistos)} phase {t.mesa.J.faseTurno} keys {string.Join(",", t.claves)} inicial {t.mesa.J.panelInicial.Activo}");
        if (!mision.StartsWith("campaign")) Assert.DoesNotContain(t.claves, k => k.StartsWith("tuto."));
    }

    [Fact]
    public void ARaidOpensWithItsExplanation()
    {
        using var t = new MesaConTutorial("sack:0");
        t.mesa.AceptarInicio();
        t.Host.Segundos(1);
        Assert.Equal("mission.raid.init", t.claves.First());
        Assert.Same(t.Cine.btnContinuarExplicacion, t.Cine.ContinuarVisible);
    }

    [Fact]
    public void AContinuedMissionResumesItsLessonWithItsRestrictions()
    {
        // a mission that saves: its first hand's introduction shown once, in turn 1
        var t = new MesaConTutorial("campaign:4", datos: carpeta);
        t.ContinuarHastaLeccion();
        Assert.Contains("tuto.c04.draw.2", t.claves);
        Assert.Equal(1, t.M.estadoTutorial);
        t.mesa.HastaTurnoDelJugador();
        t.mesa.TerminarTurno();
        t.Dispose();
        var guardada = GrabadoManager.CargarPartida();
        Assert.Equal(1, guardada.estadoTutorial);
        // a lesson under way when the turn began: its restriction comes back with the game
        guardada.accionObligatoria = AccionCarta.FEUDO1;
        guardada.cartaObligatoria = CartaDatosV.CARTA_SIERVO;
        File.WriteAllBytes(GrabadoManager.RutaPartidaGuardada, ArchivoPartida.Escribir(guardada));

        using var c = new MesaConTutorial(null, datos: carpeta, antes: () => MisionesManager.PrepararPartidaGuardada(GrabadoManager.CargarPartida()));
        c.mesa.HastaTurnoDelJugador();
        Assert.Equal(2, c.mesa.J.Turnos);
        Assert.Equal(1, c.M.estadoTutorial);
        Assert.Equal((AccionCarta.FEUDO1, CartaDatosV.CARTA_SIERVO), c.Restriccion);
        Assert.DoesNotContain(c.claves, k => k.StartsWith("tuto.c04"));
        Assert.True(MisionesManager.CartaPermitida(CartaDatosV.CARTA_SIERVO));
        Assert.False(MisionesManager.CartaPermitida(CartaDatosV.CARTA_MERCADER));
    }

    [Fact]
    public void ASaveWrittenBeforeTheRestrictionsReadsAsFree()
    {
        var p = GrabadoPruebas.PartidaDeMuestra();
        p.accionObligatoria = AccionCarta.MEJORAR;
        p.cartaObligatoria = N;
        var leida = ArchivoPartida.Leer(ArchivoPartida.Escribir(p));
        Assert.Equal((AccionCarta.MEJORAR, N), (leida.accionObligatoria, leida.cartaObligatoria));

        // the same bytes without the last two fields, as an older game wrote them
        var datos = ArchivoPartida.Escribir(p);
        int largo = BitConverter.ToInt32(datos, 6) - 8;
        var carga = datos.AsSpan(10, largo).ToArray();
        var viejo = new List<byte>("TVSG"u8.ToArray());
        viejo.AddRange(BitConverter.GetBytes(ArchivoPartida.VERSION));
        viejo.AddRange(BitConverter.GetBytes(largo));
        viejo.AddRange(carga);
        viejo.AddRange(BitConverter.GetBytes(System.IO.Hashing.Crc32.HashToUInt32(carga)));
        var antigua = ArchivoPartida.Leer(viejo.ToArray());
        Assert.Equal((-1, -1), (antigua.accionObligatoria, antigua.cartaObligatoria));
        Assert.Equal(p.estadoTutorial, antigua.estadoTutorial);

        p.cartaObligatoria = 42;
        Assert.Throws<PartidaIlegibleException>(() => ArchivoPartida.Leer(ArchivoPartida.Escribir(p)));
    }

    [Theory]
    [InlineData("ES")]
    [InlineData("EN")]
    public void EveryKeyTheScriptAsksForExists(string idioma)
    {
        var t = new Textos(null);
        var claves = t.Claves(idioma).ToHashSet();
        Assert.Empty(MisionesManager.ClavesDelGuion().Where(k => !claves.Contains(k)));
    }
}
