/*
 * Plays battles through the simulated host, with pointer moves, clicks and stepped frames, and
 * checks the battle panel and the game state afterwards. A test creates a Partida for a mission
 * and opens a battle with Atacar or Defender. Combatir then steps frames until a result waits, and
 * Terminar closes the panel; a test that skips this order looks at the panel half way. Mission,
 * chronicle and random draws are reached through static members, so tests read or set them after
 * creating their Partida. Lives and strengths are set by hand where a case needs exact numbers.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>Battles played as a player plays them: troops dragged and tapped, buttons pressed.</summary>
public class BatallasPruebas
{
    static PanelBatallas B(Partida p) => p.J.panelBatallas;

    /// <summary>Taps a card on its left edge, the part the next card in a fan leaves uncovered.</summary>
    static void Tocar(Partida p, Nodo n)
    {
        // away first, so the card raised under the pointer settles back into the fan
        p.Host.MoverA(new Vector2(-5000, -5000));
        // The point lies 12% of the width in from the left edge, at mid height, and goes through
        // the card's world matrix because a card in the fan may be moved or turned.
        var punto = Vector2.Transform(new Vector2(n.Minimo.X + n.Tamaño.X * 0.12f, (n.Minimo.Y + n.Maximo.Y) / 2), n.MatrizMundo);
        p.Host.MoverA(punto);
        p.Host.Bajar(punto);
        p.Host.Subir(punto);
    }

    /// <summary>Drags the first troop onto the combat action, picks the stronghold and the other troops.</summary>
    static void Atacar(Partida p, int objetivo, params int[] tropas)
    {
        // A serf is added behind the troops, so the hand holds a card that cannot fight. The order
        // is relied on below: card 0 is dragged, the following troops are tapped and the serf
        // stays untouched.
        p.Mano(tropas.Append(CartaDatosV.CARTA_SIERVO).ToArray());
        p.Soltar(p.I.mano.cartas[0], p.I.accionesMesa[AccionCarta.ATAQUE]);
        Assert.True(B(p).Activo);
        // A negative target opens the panel without choosing a stronghold.
        if (objetivo >= 0) p.Host.Click(B(p).objetivos[objetivo]);
        // Skips card 0, which the drag has already selected; tapping it would change that choice.
        // ToList fixes the set before the taps act on the hand.
        foreach (var c in p.I.mano.cartas.Skip(1).Take(tropas.Length - 1).ToList()) Tocar(p, c);
    }

    /// <summary>The band at the gates, as the turn cycle sends it.</summary>
    static void Defender(Partida p, params int[] banda)
    {
        // Opens the defence directly, without playing a turn; the last test below reaches the same
        // panel through the end-of-turn button.
        B(p).Activo = true;
        Juego.Motor.Iniciar(B(p), B(p).Defender(banda), "Defender");
        p.Host.Segundos(0.6f);   // the hand spreads out in the panel
    }

    /// <summary>Fights: picks the sacrifices when asked, and steps until the result waits for its button. The wounds dealt.</summary>
    static int Combatir(Partida p, int[] sacrificar, bool rendirse = false)
    {
        var b = B(p);
        p.Host.Click(rendirse ? b.btnConceder : b.btnCombatir);
        // The frame limit turns a battle that never finishes into a failed assertion instead of an
        // endless loop.
        for (int f = 0; f < 2000 && !b.EsperandoResultado; f++)
        {
            // The sacrifice step appears only in some fights. Cards are matched by idVasallo, so
            // every copy of a listed troop is sacrificed; with an empty list the button simply
            // confirms that none is.
            if (b.EsperandoSacrificio)
            {
                foreach (var c in b.CartasBando(b.cartasJugador).Where(c => sacrificar.Contains(c.idVasallo)).ToList()) p.Host.Click(c);
                p.Host.Click(b.btnEmpezarCombate);
            }
            p.Host.Fotograma();
        }
        Assert.NotNull(b.claveResultado);
        return b.daño;
    }

    static void Terminar(Partida p)
    {
        // The button that confirms sacrifices also dismisses the result, so this must come after
        // Combatir has reached it.
        p.Host.Click(B(p).btnEmpezarCombate);
        for (int f = 0; f < 400 && B(p).Activo; f++) p.Host.Fotograma();
        Assert.False(B(p).Activo);
    }

    /// <summary>
    /// Wounds are the attacker's strength left over after the defender's. Three troops against two
    /// leave 1; a sacrificed soldier counts 2, so 2 - 1 = 1. In defence, two bandits against a
    /// palisade leave 2 - 1 = 1. A tie gives 0, which loses an attack but wins a defence.
    /// </summary>
    public static IEnumerable<object[]> Intercambios() => new[]
    {
        // case, attacking, troops, sacrificed, enemies, palisade, catapult, wounds, result, cards lost to sacrifice
        new object[] { "equal one to one", true, new[] { 17 }, new int[0], new[] { 19 }, 0, false, 0, "msg.attack_lost", 0 },
        new object[] { "three against two ones", true, new[] { 17, 19, 2 }, new int[0], new[] { 19, 19 }, 0, false, 1, "msg.attack_win", 0 },
        new object[] { "a soldier sacrificed fights with 2", true, new[] { 17 }, new[] { 17 }, new[] { 19 }, 0, false, 1, "msg.attack_win", 1 },
        new object[] { "the catapult adds a card", true, new[] { 17 }, new int[0], new[] { 19 }, 0, true, 1, "msg.attack_win", 0 },
        new object[] { "a knight sacrificed overwhelms", true, new[] { 18 }, new[] { 18 }, new[] { 19 }, 0, false, 5, "msg.attack_win", 1 },
        new object[] { "an equal defence holds", false, new[] { 17 }, new int[0], new[] { 19 }, 0, false, 0, "msg.defense_win", 0 },
        new object[] { "surrender to four", false, new int[0], new int[0], new[] { 17, 17, 17, 17 }, 0, false, 4, "msg.defense_lost", 0 },
        new object[] { "the palisade takes a blow", false, new int[0], new int[0], new[] { 19, 19 }, 1, false, 1, "msg.defense_lost", 0 },
        new object[] { "a weaker defence may sacrifice", false, new[] { 17 }, new[] { 17 }, new[] { 19, 19 }, 0, false, 0, "msg.defense_win", 1 },
    };

    /// <summary>
    /// Runs a row from the first drag to the closed panel. Wounds fall on the stronghold in an
    /// attack and on the player's lives in a defence, so the checks at the end split on ataque.
    /// </summary>
    [Theory]
    [MemberData(nameof(Intercambios))]
    public void ExchangesTradePointsAndTurnWhatIsLeftIntoWounds(string caso, bool ataque, int[] tropas, int[] sacrificar, int[] enemigos,
        int empalizada, bool catapulta, int heridas, string resultado, int perdidas)
    {
        var p = new Partida("campaign:15");
        var m = MisionesManager.misionActual;
        var j = p.J;
        j.Empalizada = empalizada;
        j.Catapultas = catapulta ? 1 : 0;
        // Gives each fief 3 resources, 9 in total, so that what plunder takes can be checked by
        // subtraction.
        foreach (var f in p.I.feudos) f.EstablecerRecursos(1, 1, 1, 0, false);
        int vidas = p.I.vidas.Valor, medios = j.mediosPuntos;
        // the outer stronghold 3: one life, worth one half point
        var e = m.enemigos[3];
        (e.idPersonaje, e.defensa_min, e.defensa_max) = (enemigos[0], enemigos.Length, enemigos.Length);
        if (ataque) Atacar(p, 3, tropas);
        else
        {
            p.Mano(tropas.Append(CartaDatosV.CARTA_SIERVO).ToArray());
            Defender(p, enemigos);
            foreach (var c in p.I.mano.cartas.Take(tropas.Length).ToList()) Tocar(p, c);
        }
        var b = B(p);
        // A row without troops surrenders, even when a palisade is standing.
        Assert.Equal(heridas, Combatir(p, sacrificar, rendirse: tropas.Length == 0));
        Assert.Equal(resultado, b.claveResultado);
        // Plunder and the length of the chronicle are read while the result is still on screen;
        // Terminar then adds the entries checked below.
        var saqueado = b.costeSaqueo.coste.Sum();
        int escritas = RegistroPartida.Actual.Entradas.Count;
        Terminar(p);

        // the chronicle tells the fight and what the band carried off
        var lineas = RegistroPartida.Actual.Entradas.Skip(escritas).Select(x => x.ClaveTexto).ToList();
        Assert.Equal(ataque ? "log.attack" : "log.defense", lineas.FirstOrDefault());
        Assert.Equal(!ataque && saqueado > 0, lineas.Contains("log.plunder"));

        // Troops that fought end in the action pile while sacrificed ones do not, and neither kind
        // returns to the hand: one soldier sacrificed leaves 1 - 1 = 0 cards there.
        Assert.Equal(tropas.Length - perdidas, p.I.pilaAcciones.cartas.Count);
        Assert.All(tropas, id => Assert.DoesNotContain(p.I.mano.cartas, c => c.carta.id == id));
        if (ataque)
        {
            // A single wound is enough for a stronghold with one life. The knight's 5 wounds still
            // leave it at 0, not below, and pay the same half point.
            Assert.Equal(heridas > 0 ? 0 : 1, e.vida);
            Assert.Equal(medios + (heridas > 0 ? 1 : 0), j.mediosPuntos);
            Assert.Equal(heridas > 0, b.objetivos[3].Destruida);
            Assert.Equal(0, j.Catapultas);
            Assert.Equal(1, GrabadoManager._instancia.Estados);   // nothing to undo
            Assert.Equal(vidas, p.I.vidas.Valor);
        }
        else
        {
            Assert.Equal(vidas - heridas, p.I.vidas.Valor);
            // Plunder takes one resource per wound up to 3: surrender to four costs 4 lives but 3
            // resources, leaving 9 - 3 = 6.
            Assert.Equal(Math.Min(heridas, 3), saqueado);
            Assert.Equal(9 - saqueado, p.I.feudos.Sum(f => f.recursos.Sum()));
            // The palisade is spent by the blow it takes, so 1 becomes 0.
            Assert.Equal(empalizada > 0 ? empalizada - 1 : 0, j.Empalizada);
            // From 3 wounds on, the supply gains the card with code 1017. Among the defence rows
            // only the surrender to four gets that far.
            Assert.Equal(heridas >= 3, p.I.suministro.GetCartas().Any(c => c.carta.Codigo == 1017));
        }
    }

    [Fact]
    public void ThePalisadeDefendsAloneWithoutSurrenderAndEveryBanditShowsItsShield()
    {
        var p = new Partida("campaign:15");
        var b = B(p);
        p.J.Empalizada = 1;
        p.Mano(CartaDatosV.CARTA_SIERVO);
        Defender(p, 19, 19);
        // no troops chosen, yet the palisade's card fights: the fight is offered, not only the surrender
        Assert.True(b.btnCombatir.Interactuable);
        Assert.False(b.txtImpedimento.Activo);
        Assert.Equal("1", b.txtFuerzaJugador.Contenido);
        int vidas = p.I.vidas.Valor;
        // Two bandits against the palisade's single point leave 2 - 1 = 1 wound.
        Assert.Equal(1, Combatir(p, new int[0]));
        Assert.Equal("msg.defense_lost", b.claveResultado);
        Terminar(p);
        Assert.Equal((0, vidas - 1), (p.J.Empalizada, p.I.vidas.Valor));

        // the next band's fighters reuse the cards spent before: each stands on its shield again
        p.Mano(CartaDatosV.CARTA_SOLDADO);
        Defender(p, 19, 19);
        Tocar(p, p.I.mano.cartas[0]);
        p.Host.Click(b.btnCombatir);
        // One frame lets the fight lay out its cards. It is not played to the end, because the
        // shields have to be read while the enemies still stand in their row.
        p.Host.Fotograma();
        var enemigos = b.CartasBando(b.cartasEnemigo);
        Assert.Equal(2, enemigos.Count);
        Assert.All(enemigos, c => Assert.True(c.imgFuerza.Activo && c.txtFuerza.Contenido == "1"));
    }

    [Fact]
    public void AHeavyDefeatAddsOneWallRepairToThePileOnOffer()
    {
        var p = new Partida("campaign:15");
        // Two copies are already on offer. Three unopposed bandits deal 3 wounds, just enough for
        // a repair, and Single also proves that the count rose to 3 instead of a second pile
        // appearing.
        p.I.suministro.AñadirCarta(CartaDatosO.cartas[CartaDatosO.CARTA_REPARAR_MUROS], 2);
        p.Mano(CartaDatosV.CARTA_SIERVO);
        Defender(p, 17, 17, 17);
        Combatir(p, new int[0], rendirse: true);
        Terminar(p);
        Assert.Equal(3, p.I.suministro.GetCartas().Single(c => c.carta.Codigo == 1017).numRestante);
    }

    [Theory]
    // mission, troops, catapult, strength shown
    [InlineData("campaign:15", new[] { 17 }, false, "1-2")]
    [InlineData("campaign:15", new[] { 17, 19 }, true, "3-4")]
    [InlineData("campaign:15", new[] { 18, 2 }, false, "3-7")]
    [InlineData("campaign:15", new[] { 19 }, true, "2")]
    [InlineData("conquest:0", new[] { 17 }, false, "1-2")]
    [InlineData("campaign:2", new[] { 17 }, false, "1-2")]
    public void TheChosenTroopsShowTheirStrengthWithBonusesAndWhatSacrificesReach(string mision, int[] tropas, bool catapulta, string texto)
    {
        // The first number is the strength without sacrifices, the second what sacrifices can
        // reach, and one number alone means they add nothing. Troops 17 and 19 with the catapult
        // give 1 + 1 + 1 = 3, and sacrificing the soldier makes it 4.
        var p = new Partida(mision);
        // Two catapults are owned, yet the expected strengths contain a single extra point: one is
        // used per attack.
        p.J.Catapultas = catapulta ? 2 : 0;
        // The last stronghold is taken because the missions in the rows need not have the same
        // number of them.
        int objetivo = MisionesManager.misionActual.enemigos.Length - 1;
        Atacar(p, objetivo, tropas);
        var b = B(p);
        // With a catapult the toggle must be visible and already on; without one it must not be
        // both.
        Assert.Equal(catapulta, b.tglCatapulta.ActivoEnJerarquia && b.tglCatapulta.Encendido);
        Assert.Equal(texto, b.txtFuerzaJugador.Contenido);
        Assert.True(b.btnCombatir.Interactuable);
        if (!catapulta) return;
        // turned off, the catapult's point goes
        p.Host.Click(b.tglCatapulta);
        // Splitting at the dash yields the lower number for "3-4" as well as for a plain "2", so
        // both rows must drop by one.
        Assert.Equal((int.Parse(texto.Split('-')[0]) - 1).ToString(), b.txtFuerzaJugador.Contenido.Split('-')[0]);
    }

    [Fact]
    public void MastersInBurghsFightBesideTheTroops()
    {
        var p = new Partida("campaign:15");
        var f = p.I.feudos[0];
        f.SubirDeNivel();
        f.SubirDeNivel();
        f.UsarBurgo(CartaDatosM.CARTA_FORTIFICADOR, -1);
        f.UsarBurgo(CartaDatosM.CARTA_ASEDIADOR, -1);
        p.Mano(17, 3);
        Defender(p, 19, 19, 19);
        Tocar(p, p.I.mano.cartas[0]);
        // The soldier alone would show 1-2. The fortifier adds a point to both ends; the siege
        // master, placed in the same fief, must not count in a defence.
        Assert.Equal("2-3", B(p).txtFuerzaJugador.Contenido);
        // Three bandits against a strength of 2 leave one wound.
        Assert.Equal(1, Combatir(p, new int[0]));
        Assert.True(B(p).cartaFortificador.Activo);
        Terminar(p);

        // the siege master joins only the assault on the walls, once the outworks 0, 1 and 3 are down
        var e = MisionesManager.misionActual.enemigos;
        foreach (var k in new[] { 0, 1 }) e[k].vida = 0;
        (e[2].defensa_min, e[2].defensa_max) = (1, 1);
        // No target is chosen, since this attack only has to show the soldier's own 1-2 while
        // other outworks stand. It is then closed so a fresh hand can be dealt.
        Atacar(p, -1, 17);
        Assert.Equal("1-2", B(p).txtFuerzaJugador.Contenido);
        p.Host.Click(B(p).btnCerrar);
        // With the remaining outworks down, stronghold 2 can be chosen and counts as the walls,
        // which brings in the siege master: 1-2 becomes 2-3.
        foreach (var k in new[] { 3, 4, 5 }) e[k].vida = 0;
        Atacar(p, 2, 17);
        Assert.True(B(p).isAtacandoMurallas());
        Assert.Equal("2-3", B(p).txtFuerzaJugador.Contenido);
        // Strength 2 against the garrison fixed at 1 deals one wound, taking the stronghold from 5
        // lives to 4.
        Assert.Equal(1, Combatir(p, new int[0]));
        Terminar(p);
        Assert.Equal(4, e[2].vida);
    }

    [Fact]
    public void TheFirstCampaignMissionsHoldSacrificesBack()
    {
        var p = new Partida("campaign:1");
        // Without a palisade, the strength shown below is the soldier's alone: "1" instead of the
        // "1-2" he shows in later missions.
        p.J.Empalizada = 0;
        p.Mano(17, 3);
        Defender(p, 19, 19);
        Tocar(p, p.I.mano.cartas[0]);
        Assert.Equal("1", B(p).txtFuerzaJugador.Contenido);
        // outnumbered, yet no sacrifice step: the fight goes straight on
        p.Host.Click(B(p).btnCombatir);
        // Gives a sacrifice step time to appear. Its button must stay hidden although two bandits
        // face one soldier.
        p.Host.Segundos(0.3f);
        Assert.False(B(p).btnEmpezarCombate.ActivoEnJerarquia);
        // Combatir clicks btnCombatir a second time here; the wounds expected remain 2 - 1 = 1.
        Assert.Equal(1, Combatir(p, new int[0]));
    }

    [Fact]
    public void AnAttackOpensOnTheOuterStrongholdsWithTheCardThatStartedIt()
    {
        var p = new Partida("campaign:15");
        p.Mano(17, 18, 3);
        var soldado = p.I.mano.cartas[0];
        p.Soltar(soldado, p.I.accionesMesa[AccionCarta.ATAQUE]);
        var b = B(p);
        Assert.True(b.Activo && b.atacando && b.panelSeleccion.Activo);
        Assert.Same(b.lugarMano, p.I.mano.Padre);   // the hand stands in the panel
        Assert.True(soldado.seleccionada);
        Assert.False(p.I.mano.cartas[2].RecibePuntero);      // a serf cannot fight
        // Strongholds 0 to 2 are the inner ones and stay hidden while outer ones stand; 3 to 5 can
        // be attacked from the start.
        Assert.Equal(new[] { false, false, false, true, true, true }, b.objetivos.Select(o => o.Activo));
        // The dragged soldier is already chosen, so the missing target is what blocks the fight,
        // and the message has to say so. Picking stronghold 4 lifts the block.
        Assert.False(b.btnCombatir.Interactuable);
        Assert.Equal(Juego.Textos.Texto("lbl.select_enemy"), b.txtImpedimento.Contenido);
        Assert.False(b.btnConceder.Activo);
        p.Host.Click(b.objetivos[4]);
        Assert.True(b.btnCombatir.Interactuable);
        Assert.Equal(4, b.objetivoSeleccionado);
        Assert.True(b.imgPuñoObjetivo.Activo);

        // once the outer ones fall, the inner ones can be stormed
        p.Host.Click(b.btnCerrar);
        // Lives are changed with the panel closed, and a new drag opens it again to show the
        // strongholds now within reach.
        foreach (var e in MisionesManager.misionActual.enemigos.Skip(3)) e.vida = 0;
        p.Soltar(p.I.mano.cartas[0], p.I.accionesMesa[AccionCarta.ATAQUE]);
        Assert.All(b.objetivos, o => Assert.True(o.Activo));
    }

    [Fact]
    public void CancellingAnAttackLeavesTheHandAsItWas()
    {
        var p = new Partida("campaign:13");
        p.Mano(17, 19, 3);
        var antes = p.I.mano.cartas.Select(c => c.carta.id).ToList();
        var vidas = MisionesManager.misionActual.enemigos.Select(e => e.vida).ToList();
        var padre = p.I.mano.Padre;
        // Both ways out run on the same game, so the second pass also proves that the first left
        // the hand fit for another attack. Each pass selects a target and a second troop, giving
        // the cancellation something to undo.
        foreach (var cerrar in new Action[] { () => p.Host.Click(B(p).btnCerrar), () => p.Host.Escape() })
        {
            p.Soltar(p.I.mano.cartas[0], p.I.accionesMesa[AccionCarta.ATAQUE]);
            p.Host.Click(B(p).objetivos[4]);
            Tocar(p, p.I.mano.cartas[1]);
            cerrar();
            // Waits for the cards to stop moving, because the hand's parent and order are compared
            // next.
            p.Host.HastaQuieto(5);
            Assert.False(B(p).Activo);
            Assert.Same(padre, p.I.mano.Padre);
            Assert.Equal(antes, p.I.mano.cartas.Select(c => c.carta.id));
            Assert.All(p.I.mano.cartas, c => Assert.False(c.modoSeleccion));
            Assert.Empty(p.I.pilaAcciones.cartas);
            Assert.Equal(vidas, MisionesManager.misionActual.enemigos.Select(e => e.vida));
            Assert.False(p.I.bloqueoRaycast.Activo);
        }
        // the table takes the cards again
        Assert.True(p.AccionMesa(p.I.mano.cartas[0], AccionCarta.ATAQUE).permitido);
    }

    [Fact]
    public void TheEnemiesButtonShowsEveryStrongholdToLookAtAndEscapeClosesIt()
    {
        var p = new Partida("campaign:15");
        // One stronghold is brought down beforehand: this view must still show it, marked as
        // destroyed, along with the inner ones an attack would hide.
        MisionesManager.misionActual.enemigos[5].vida = 0;
        p.Host.Click(p.I.btnVerEnemigos);
        p.Host.Fotograma();
        var b = B(p);
        Assert.True(b.Activo && b.panelAtaque.Activo);
        Assert.False(b.panelSeleccion.Activo);
        Assert.All(b.objetivos, o => Assert.True(o.Activo));
        // looked at, not chosen
        p.Host.Click(b.objetivos[1]);
        // -1 means no target. Clicking in this view must leave it so, or a look around would count
        // as a choice.
        Assert.Equal(-1, b.objetivoSeleccionado);
        Assert.False(b.imgPuñoObjetivo.Activo);
        Assert.Equal(new[] { "5", "8", "5", "1", "3" }, b.objetivos.Take(5).Select(o => o.txtVidas.Contenido));
        Assert.True(b.objetivos[5].Destruida);
        // a stronghold worth one half point shows the half token alone; others their points
        Assert.Equal((Graficos.TOKEN_MEDIO_PV, false), (b.objetivos[3].imgPuntos.Sprite, b.objetivos[3].txtPuntos.Activo));
        Assert.Equal((Graficos.TOKEN_UN_PV, "3"), (b.objetivos[1].imgPuntos.Sprite, b.objetivos[1].txtPuntos.Contenido));
        // The label must differ from its text key, which shows that a translation was found. The
        // language is then switched to whichever of ES and EN is not in use, so a change really
        // takes place.
        Assert.NotEqual("enem.c15.1.name", b.objetivos[1].txtNombre.Contenido);
        // the names follow a language change
        Juego.Textos.EstablecerIdioma(Juego.Textos.Idioma == "ES" ? "EN" : "ES");
        Assert.Equal(Juego.Textos.Texto("enem.c15.1.name"), b.objetivos[1].txtNombre.Contenido);
        p.Host.Escape();
        Assert.False(b.Activo);
        // Closing returns the hand to its usual parent, as cancelling an attack does.
        Assert.Same(p.I, p.I.mano.Padre);
    }

    [Fact]
    public void AnEnemyBandAtTheTurnsStartIsFoughtAndTheTurnGoesOn()
    {
        var p = new Partida("campaign:13");
        var m = MisionesManager.misionActual;
        (m.ataques_turno_inicio, m.ataques_potencia_inicio) = (2, 2);
        // Queued before the turn ends, so the draw that follows takes 0 instead of a random value.
        Juego.Azar.forzados.Enqueue(0f);
        p.Mano(CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_MERCADER);
        p.Host.Click(p.I.btnFinTurno);
        var b = B(p);
        // The turn cycle needs an unknown number of frames to bring the band, so frames are
        // stepped until the panel is open and waiting for troops, up to a limit.
        for (int f = 0; f < 600 && !(b.Activo && b.estadoSeleccionInicial); f++) p.Host.Fotograma();
        p.Host.Segundos(0.2f);
        Assert.False(b.atacando);
        // A band of power 2 arrives as two bandits of strength 1, matching the "2" and the two
        // figures checked next.
        Assert.Equal(new[] { 19, 19 }, b.idsEnemigos);
        Assert.Equal("2", b.txtFuerzaAtaque.Contenido);
        Assert.Equal(2, b.imgAtacantes.Hijos.Count(h => h.Activo));
        Assert.True(b.btnConceder.Activo);
        Assert.False(b.btnCerrar.Activo);
        // Escape does not call off a defence
        p.Host.Escape();
        Assert.True(b.Activo);
        // The hand is read anew because ending the turn may have changed it. It may or may not
        // contain troops, so the blocked button is checked only when there are none.
        var militares = p.I.mano.cartas.Where(c => c.carta.datosMilitar != null).ToList();
        Assert.All(p.I.mano.cartas.Except(militares), c => Assert.False(c.RecibePuntero));
        if (militares.Count == 0)
        {
            Assert.False(b.btnCombatir.Interactuable);
            Assert.Equal(Juego.Textos.Texto("lbl.select_troops"), b.txtImpedimento.Contenido);
        }
        int vidas = p.I.vidas.Valor;
        // Surrendering to two bandits costs two lives. Once the result is dismissed the
        // interrupted turn must continue by itself, up to the main phase of turn 2.
        Combatir(p, new int[0], rendirse: true);
        Terminar(p);
        Assert.Equal(vidas - 2, p.I.vidas.Valor);
        p.mesa.HastaTurnoDelJugador();
        Assert.Equal(2, p.J.Turnos);
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, p.J.faseTurno);
    }
}
