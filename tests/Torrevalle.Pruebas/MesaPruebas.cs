using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A table screen on the headless host, opened on a mission.</summary>
sealed class MesaDePrueba
{
    public readonly HostSinVentana Host;
    public InterfazJugar I => InterfazJugar._instancia;
    public JuegoManager J => JuegoManager._instancia;

    /// <summary>Without a mission the table opens on what is current (a saved game set by antes).</summary>
    public MesaDePrueba(string mision, int semilla = 7, Action antes = null, float paso = 0.05f, string preferencias = null, string datos = null)
    {
        Host = new HostSinVentana(new OpcionesJuego { Semilla = semilla, RutaPreferencias = preferencias, CarpetaDatos = datos }) { Paso = paso };
        antes?.Invoke();
        if (mision != null) Assert.True(MisionesManager.CargarPorNombre(mision, out var error), error);
        Host.Abrir(PantallaJugar.NOMBRE);
    }

    /// <summary>A table another screen has opened on this host.</summary>
    public MesaDePrueba(HostSinVentana host) => Host = host;

    /// <summary>Steps until the player may act (main phase, input unlocked), or the end panel shows.</summary>
    public void HastaTurnoDelJugador(float max = 60)
    {
        for (float t = 0; t < max; t += Host.Paso)
        {
            if (I.panelMensaje.Activo) Host.Click(I.panelMensaje.btnCerrar);
            if (I.panelPremio.Activo) Host.Click(I.panelPremio.btnContinuar);
            var cine = MisionesManager._instancia?.cine;
            if (cine != null && cine.btnContinuarExplicacion.ActivoEnJerarquia) Host.Click(cine.btnContinuarExplicacion);
            ElegirMejoraInicial();
            AceptarInicio();
            PagarRecaudador();
            Defenderse();
            bool quieto = !Host.Motor.Rutinas.Activas.Any(r => !r.Terminada && r.EsperaTemporizada);
            if ((J.faseTurno == JuegoManager.FASE_PRINCIPAL && !I.bloqueoRaycast.Activo && quieto) || I.panelFinal.Mostrando) return;
            Host.Fotograma();
        }
        Assert.Fail($"the player never got the turn (phase {J.faseTurno}, state {J.estado})");
    }

    /// <summary>At mission start, each placeholder worker becomes the first card offered, as a player would choose.</summary>
    public void ElegirMejoraInicial()
    {
        var mejora = I.acciones.panelInfoMejorar;
        if (!mejora.Activo || !mejora.inicial) return;
        if (mejora.elegida < 0) Host.Click(mejora.lugares[0]);
        Host.Click(mejora.btnMejorar);
    }

    /// <summary>The mission overview: accept it, choosing the first land offered for every open fief.</summary>
    public void AceptarInicio()
    {
        var p = J.panelInicial;
        if (!p.Activo) return;
        if (p.panelElegirTierra.Activo) { if (p.imgTierrasElegir[0].Interactuable) Host.Click(p.imgTierrasElegir[0]); return; }
        if (p.btnAceptar.Activo) Host.Click(p.btnAceptar);
    }

    /// <summary>Pays the tax collector as a player would: taps resources of the owing fiefs, or gives cards with income.</summary>
    public void PagarRecaudador()
    {
        var r = J.panelRecaudador;
        if (!r.Activo || !I.feudos.All(f => f.ActivoEnJerarquia)) return;
        for (int guarda = 0; guarda < 40 && !r.btnPagar.Activo; guarda++)
        {
            if (r.panelPagarRecursos.Activo)
            {
                var f = I.feudos.First(x => x.modoPago && x.costePendiente.coste[0] > 0);
                Host.Click(f.imgRecursos.First(b => b.Activo));
            }
            else Host.Click(I.mano.cartas.First(c => c.carta.ingresos > 0 && !c.seleccionada));
        }
        Host.Click(r.btnPagar);
    }

    /// <summary>An enemy band at the gates: surrender, so the hand stays for the turn; then go on.</summary>
    public void Defenderse()
    {
        var b = J.panelBatallas;
        if (!b.Activo || b.atacando) return;
        if (b.EligiendoTropas) Host.Click(b.btnConceder);
        else if ((b.EsperandoSacrificio || b.EsperandoResultado) && b.btnEmpezarCombate.Interactuable) Host.Click(b.btnEmpezarCombate);
    }

    public void TerminarTurno()
    {
        Host.Click(I.btnFinTurno);
        HastaTurnoDelJugador();
    }
}

public class MesaPruebas
{
    /// <summary>An empty draw pile and exactly these cards in the discard pile, top first.</summary>
    static void SoloEnDescartes(InterfazJugar i, params int[] ids)
    {
        i.mazoDescartes.LimpiarCartas();
        foreach (var id in ids) i.mazoDescartes.AñadirCarta(id, true);
        i.mazoRobo.LimpiarCartas();
    }

    [Fact]
    public void ACampaignMissionLaysOutAndDrawsFiveInDeckOrder()
    {
        var mesa = new MesaDePrueba("campaign:2");
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        // missions 0–3 are not shuffled: the hand is the first five cards of the deck
        Assert.Equal(new[] { 3, 3, 2, 3, 17 }, i.mano.cartas.Select(c => c.carta.id));
        Assert.Equal(new[] { 3, 3, 4, 3, 0 }, i.mazoRobo.cartas);
        Assert.Equal(new[] { 1, 2, 3 }, i.feudos.Select(f => f.tipoRecurso));
        Assert.Equal(1, i.feudos[2].nivel);
        Assert.Equal(CartaDatosM.CARTA_GRAN_LEÑADOR, i.feudos[2].burgos[0]);
        Assert.False(i.feudos[2].btnMejorarFeudo.Activo);
        Assert.Empty(MaestrosManager.mazoMaestros);
        Assert.Empty(i.mazoDescartes.cartas);   // no tax collector in missions 0–3
        Assert.False(i.negro.Activo);
        Assert.True(i.btnFinTurno.Interactuable);  // no tutorial yet to hold the first turns
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, mesa.J.faseTurno);
        // supply: the vassals first, then objectives, in the order they were added
        Assert.Equal(new[] { 3, 17, 1016, 1014 }, i.suministro.GetCartas().Select(c => c.carta.Codigo));
    }

    [Fact]
    public void EndingTheTurnDiscardsWithMoneySavesAndRefills()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        Assert.Equal(5, i.mano.cartas.Count);
        Assert.Equal(0, i.tesoreria.dinero);
        var enMano = i.mano.cartas.Select(c => c.carta.id).ToList();
        int pagan = enMano.Count(id => id != CartaDatosV.CARTA_MENDIGO_APP && id != CartaDatosV.CARTA_RECAUDADOR);
        mesa.Host.Click(i.btnFinTurno);
        // during the discard each card but the beggar earns a coin; then the savings cut it down
        int maximo = 0;
        while (mesa.J.faseTurno == JuegoManager.FASE_FINAL)
        {
            mesa.Host.Fotograma();
            maximo = Math.Max(maximo, i.tesoreria.dinero);
        }
        Assert.Equal(pagan, maximo);
        mesa.HastaTurnoDelJugador();
        Assert.Equal(2, mesa.J.Turnos);
        Assert.Equal(5, i.mano.cartas.Count);
        Assert.Equal(pagan == 1 ? 1 : pagan / 2, i.tesoreria.dinero);
        Assert.Equal(35 - 1, i.tiempo.Valor);   // turn 2 of 35: this one and 33 more
    }

    /// <summary>The phases the turn controller goes through, each change once.</summary>
    static List<int> Fases(MesaDePrueba mesa, Func<bool> hasta, int maxFotogramas = 4000)
    {
        var fases = new List<int> { mesa.J.faseTurno };
        void Anotar(int f) { if (f != fases[^1]) fases.Add(f); }
        mesa.J.FaseCambiada += Anotar;
        for (int f = 0; f < maxFotogramas && !hasta(); f++) { mesa.ElegirMejoraInicial(); mesa.Host.Fotograma(); }
        mesa.J.FaseCambiada -= Anotar;
        return fases;
    }

    [Fact]
    public void TheTurnGoesThroughItsPhasesInOrder()
    {
        var mesa = new MesaDePrueba("campaign:4");
        var inicio = Fases(mesa, () => mesa.J.faseTurno == JuegoManager.FASE_PRINCIPAL && !mesa.I.bloqueoRaycast.Activo);
        Assert.Equal(new[] { 0, 1, 2 }, inicio);   // no tax collector in the first hand: phase 1 passes at once
        mesa.Host.Click(mesa.I.btnFinTurno);
        var fin = Fases(mesa, () => mesa.J.Turnos == 2 && mesa.J.faseTurno == JuegoManager.FASE_PRINCIPAL);
        Assert.Equal(new[] { 3, 1, 2 }, fin);
    }

    [Fact]
    public void AnUnpaidTaxCollectorEndsTheTurnAndStaysInHand()
    {
        var mesa = new MesaDePrueba("campaign:4");
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        i.mano.AñadirCarta(CartaDatosV.CARTA_RECAUDADOR, System.Numerics.Vector2.Zero);
        mesa.J.faseTurno = JuegoManager.FASE_INICIAL;
        mesa.J.OnRecaudadorTerminado(false);
        Assert.Equal(JuegoManager.FASE_FINAL, mesa.J.faseTurno);
        mesa.HastaTurnoDelJugador();
        Assert.Equal(2, mesa.J.Turnos);
        // the collector stayed through the discard; the next visit settled it
        Assert.DoesNotContain(i.mano.cartas, c => c.carta.id == CartaDatosV.CARTA_RECAUDADOR);
        Assert.Contains(CartaDatosV.CARTA_RECAUDADOR, i.mazoDescartes.cartas);
    }

    [Fact]
    public void LaterMissionsShuffleTheirStartingDeck()
    {
        var mesa = new MesaDePrueba("campaign:5", semilla: 2);
        mesa.HastaTurnoDelJugador();
        var orden = mesa.I.mano.cartas.Select(c => c.carta.id).Concat(mesa.I.mazoRobo.cartas).ToList();
        var estandar = CatalogoMisiones.MAZO_ESTANDAR.Select(c => c == CartaDatosV.CARTA_TRABAJADOR ? CartaDatosV.CARTA_SEGADOR : c).ToList();
        Assert.Equal(estandar.Order(), orden.Order());
        Assert.NotEqual(estandar, orden);
    }

    [Fact]
    public void TheDrawPileIsRefilledFromTheDiscardPileOneCardAtATime()
    {
        var mesa = new MesaDePrueba("campaign:5", paso: 0.05f);
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        SoloEnDescartes(i, 3, 5, 25);
        var mano = i.mano;
        mano.LimpiarCartas();
        Juego.Motor.Iniciar(mano, mano.RellenarMano(2));
        Assert.Equal(Mazo.ESTADO_RELLENANDO, i.mazoRobo.estado);
        var vistos = new List<int>();
        for (int f = 0; f < 30 && i.mazoRobo.estado == Mazo.ESTADO_RELLENANDO; f++)
        {
            mesa.Host.Fotograma();
            if (i.mazoRobo.cartas.Count > vistos.Count) vistos = i.mazoRobo.cartas.ToList();
        }
        Assert.Equal(new[] { 3, 5, 25 }, vistos);
        mesa.Host.Segundos(1);
        Assert.Equal(2, mano.cartas.Count);
        Assert.Single(i.mazoRobo.cartas);
    }

    [Fact]
    public void BigStepsStillMoveOneCardPerFrame()
    {
        var mesa = new MesaDePrueba("campaign:5", paso: 0.5f);
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        SoloEnDescartes(i, 3, 5, 25);
        i.mazoRobo.RellenarDesdeDescartes();
        mesa.Host.Fotograma();
        Assert.Single(i.mazoRobo.cartas);
        mesa.Host.Fotograma();
        Assert.Equal(2, i.mazoRobo.cartas.Count);
    }

    [Fact]
    public void WithBothPilesEmptyTheHandStaysShortAndTheTurnGoesOn()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        i.mazoRobo.LimpiarCartas();
        i.mazoDescartes.LimpiarCartas();
        i.mano.LimpiarCartas();
        i.mano.AñadirCarta(CartaDatosV.CARTA_SIERVO, System.Numerics.Vector2.Zero);
        mesa.J.faseTurno = JuegoManager.FASE_PRINCIPAL;
        mesa.TerminarTurno();
        // the serf went to the discard pile, came back through the refill, and the turn ended normally
        Assert.Equal(2, mesa.J.Turnos);
        Assert.Single(i.mano.cartas);
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, mesa.J.faseTurno);
    }

    [Fact]
    public void OverSeveralTurnsTheTaxCollectorComesAndGoes()
    {
        var mesa = new MesaDePrueba("campaign:5", semilla: 3);
        mesa.HastaTurnoDelJugador();
        for (int t = 0; t < 6; t++) mesa.TerminarTurno();
        Assert.Equal(7, mesa.J.Turnos);
        var todas = mesa.I.mano.cartas.Select(c => c.carta.id).Concat(mesa.I.mazoRobo.cartas).Concat(mesa.I.mazoDescartes.cartas).ToList();
        // the deck of ten (its worker became a reaper at set-up) plus the collector are all still somewhere
        var mazo = CatalogoMisiones.MAZO_ESTANDAR.Select(c => c == CartaDatosV.CARTA_TRABAJADOR ? CartaDatosV.CARTA_SEGADOR : c);
        Assert.Equal(mazo.Append(CartaDatosV.CARTA_RECAUDADOR).Order(), todas.Order());
        Assert.DoesNotContain(mesa.I.mano.cartas, c => c.carta.id == CartaDatosV.CARTA_RECAUDADOR);
    }

    [Fact]
    public void TappingAHandCardOpensItsActionsAndEscapeClosesThem()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        mesa.Host.Segundos(1);                      // the fan has settled
        var carta = mesa.I.mano.cartas[2];
        mesa.Host.Click(carta);
        var usar = mesa.I.panelInfoUsar;
        Assert.True(usar.Activo);
        Assert.Same(carta, usar.cartaMano);
        Assert.Equal(carta.grafica.txtNombre.Contenido, usar.cartaGrafica.txtNombre.Contenido);
        mesa.Host.Escape();
        Assert.False(usar.Activo);
        // a long press is not a tap
        var c = HostSinVentana.Centro(carta);
        mesa.Host.Bajar(c);
        mesa.Host.Segundos(0.8f);
        mesa.Host.Subir(c);
        Assert.False(usar.Activo);
    }

    [Fact]
    public void RestingOnACounterExplainsIt()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        var globo = mesa.I.Buscar<Imagen>("Globo");
        mesa.Host.MoverA(HostSinVentana.Centro(mesa.I.mazoRobo));
        Assert.True(globo.Activo);
        Assert.Equal(Juego.Textos.Parseado("tip.draw_pile"), globo.Buscar<Texto>("Texto").Contenido);
        mesa.Host.MoverA(HostSinVentana.Centro(mesa.I.btnFinTurno));
        Assert.False(globo.Activo);
    }

    [Fact]
    public void TheTableFollowsTheWindowShape()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        mesa.Host.Motor.EstablecerAspecto(4f / 3f);
        var i = mesa.I;
        Assert.Equal(1440, i.Tamaño.X, 1);
        Assert.Equal(1440 + 16, i.Buscar("Barra").Tamaño.X, 1);
        Assert.True(i.Buscar("Feudos").Escala.X < 1);
        Assert.Equal(1440 - 20 - 230, i.suministro.vista.Tamaño.X, 1);
        // the end-turn button still sits inside the window and still works
        Assert.InRange(HostSinVentana.Centro(i.btnFinTurno).X, 0, 720);
        mesa.TerminarTurno();
        Assert.Equal(2, mesa.J.Turnos);
    }

    [Theory]
    [InlineData("random:1")]
    [InlineData("random:3")]
    [InlineData("book:0")]
    [InlineData("conquest:0")]
    [InlineData("sack:1")]
    [InlineData("defence:2")]
    [InlineData("production:0")]
    public void EveryKindOfMissionReachesThePlayersTurn(string mision)
    {
        // conquest-map missions bring the player's retinue
        var mesa = new MesaDePrueba(mision, antes: () => Perfil.DatosJugador.datos.cartas_sequito.AddRange(new[] { 2, 3, 3, 3, 4, 17, 3, 3 }));
        mesa.HastaTurnoDelJugador();
        Assert.Equal(5, mesa.I.mano.cartas.Count);
        Assert.All(mesa.I.feudos, f => Assert.InRange(f.tipoRecurso, 1, 4));
        mesa.TerminarTurno();
        Assert.Equal(2, mesa.J.Turnos);
    }
}
