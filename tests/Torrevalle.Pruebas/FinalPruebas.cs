/*
 * Tests how a mission ends: which ending is chosen, how a win is rated and stored, what is
 * reported, and how the result panel leads on to the next screen. Mesa brings a table to the
 * player's first turn; a test then sets points, turns or lives directly and lets frames run, or
 * calls ComprobarFinPartida, with true to quit. The outcome is read from panelFinal, the stored
 * preferences and the events sent. Two tests swap Servidor.Actual for ServidorDePrueba to control
 * the reply that awards experience.
 */
using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using JuegoManager = Torrevalle.Mesa.JuegoManager;

namespace Torrevalle.Pruebas;

public class FinalPruebas : CarpetaDePrueba
{
    /// <summary>
    /// The antes action goes to the table's constructor; tests use it to put stored progress,
    /// player data or a server in place before play starts.
    /// </summary>
    static MesaDePrueba Mesa(string mision, Action antes = null, string preferencias = null)
    {
        var m = new MesaDePrueba(mision, antes: antes, preferencias: preferencias);
        m.HastaTurnoDelJugador();
        return m;
    }

    /// <summary>
    /// The cast holds only while the offline server is in place; in a test that installs
    /// ServidorDePrueba this property would throw.
    /// </summary>
    static List<(string evento, IReadOnlyDictionary<string, object> atributos)> Enviados => ((ServidorSinConexion)Servidor.Actual).Enviados;

    static void Ganar(MesaDePrueba mesa)
    {
        // Points are kept in halves, hence the doubling. The full target is added on top of any
        // points already held, so the objective is met whatever the start, provided the mission
        // has a target. The frames that follow let the game notice the win by itself.
        mesa.J.SumarMedioPunto(2 * MisionesManager.misionActual.PV_objetivo);
        mesa.Host.Fotogramas(3);
        Assert.True(mesa.I.panelFinal.Completada, "ending " + mesa.I.panelFinal.final);
    }

    [Theory]
    // points, turns left, lives left → ending (0: not over); the objective is tested first, then time, then lives
    [InlineData("campaign:6", 7, 0, 0, PanelFinal.FINAL_OBJETIVO)]
    [InlineData("campaign:6", 6, 0, 0, PanelFinal.FINAL_TIEMPO)]
    [InlineData("campaign:6", 6, 3, 0, PanelFinal.FINAL_VIDAS)]
    [InlineData("campaign:6", 6, 3, 2, PanelFinal.FINAL_NINGUNO)]
    // without a points target a mission never counts as completed
    [InlineData("random:2", 50, 3, 2, PanelFinal.FINAL_NINGUNO)]
    [InlineData("random:2", 50, 0, 2, PanelFinal.FINAL_TIEMPO)]
    public void TheEndConditionsAreTestedInTheirOrder(string mision, int puntos, int turnosRestantes, int vidas, int final)
    {
        var mesa = Mesa(mision);
        var i = mesa.I;
        i.tiempo.Valor = turnosRestantes;
        i.vidas.Valor = vidas;
        // Adds only the difference, so the total is exactly puntos: for 7 points with 2 half
        // points already held, it adds 14 - 2 = 12.
        mesa.J.SumarMedioPunto(2 * puntos - JuegoManager.CalcularMediosPuntos());
        mesa.Host.Fotogramas(3);
        // The frames above may already have ended the game; the check must still return true then
        // and leave the same ending in place.
        Assert.Equal(final != PanelFinal.FINAL_NINGUNO, i.panelFinal.ComprobarFinPartida(false));
        Assert.Equal(final, i.panelFinal.final);
        Assert.Equal(final != PanelFinal.FINAL_NINGUNO, i.panelFinal.Mostrando);
        Assert.Equal(final == PanelFinal.FINAL_OBJETIVO, i.panelFinal.Completada);
    }

    [Theory]
    // turns played, turns left, lives left → rating, stars; a win in exactly the turn target earns its star
    [InlineData("campaign:2", 20, 0, 10, 2, 1)]
    [InlineData("campaign:2", 21, 0, 4, 1, 0)]
    [InlineData("campaign:7", 28, 5, 0, 5, 1)]
    // mission 6 starts with 12 lives and is rated from them, now and at the next start alike
    [InlineData("campaign:6", 20, 14, 11, 25, 2)]
    public void AWonCampaignMissionIsRatedStoredReportedAndStillThereAfterARestart(string mision, int turnos, int turnosRestantes, int vidas, int calificacion, int estrellas)
    {
        var ruta = Path.Combine(carpeta, "preferences.json");
        var mesa = Mesa(mision, preferencias: ruta);
        var m = MisionesManager.misionActual;
        mesa.J.Turnos = turnos;
        mesa.I.tiempo.Valor = turnosRestantes;
        mesa.I.vidas.Valor = vidas;
        Ganar(mesa);
        var f = mesa.I.panelFinal;
        Assert.Equal(calificacion, f.calificacion);
        mesa.Host.Segundos(4);
        Assert.Equal(estrellas, EstrellasEncendidas(f));
        var (evento, a) = Assert.Single(Enviados);
        Assert.Equal("COMPLETED_CAMPAIGN", evento);
        // The vidas attribute reports lives lost, not lives left: a limit of 12 with 11 left gives
        // 1. The same figure is stored in misiones_daños.
        Assert.Equal(new object[] { m.escenario, JuegoManager.CalcularMediosPuntos() / 2, m.PV_objetivo, turnos, m.limiteVidas - vidas, calificacion },
            new[] { "numero", "puntos", "puntos_requeridos", "turnos", "vidas", "calificacion" }.Select(k => a[k]));

        // A second host on the same preferences file stands for the restart. The player data is
        // fetched after it is created, so the values checked are those read back from disk.
        var host = new HostSinVentana(new OpcionesJuego { RutaPreferencias = ruta }).Abrir(PantallaGaleria.NOMBRE);
        var d = DatosJugador.datos;
        Assert.Equal((calificacion, turnos, m.limiteVidas - vidas), (d.misiones[m.escenario], d.misiones_tiempo[m.escenario], d.misiones_daños[m.escenario]));
        // the next mission opens
        Assert.Equal(0, d.misiones[m.escenario + 1]);
        // and the gallery's campaign panel shows the rating with its stars
        host.Click(host.Buscar("Campaña"));
        var placa = host.Buscar("Mision_" + m.escenario);
        Assert.True(placa.ActivoEnJerarquia);
        Assert.Equal(Juego.Textos.Texto("lbl.rating") + calificacion, placa.Buscar<Texto>("Estado").Contenido);
        Assert.Equal(estrellas, placa.Buscar("Estrellas").Hijos.Count(h => h.Nombre == "Ganada"));
    }

    /// <summary>The star rows the result panel shows lit.</summary>
    static int EstrellasEncendidas(PanelFinal f) =>
        f.filasEstrella.Count(r => r.ActivoEnJerarquia && r.Buscar<Imagen>("Estrella").Sprite != Torrevalle.Acciones.Graficos.ESTRELLA_VACIA);

    [Fact]
    public void AWinNoBetterThanTheStoredOneKeepsItsTurnsAndDamageButIsReported()
    {
        // The three lists hold rating, turns and damage by mission number, so mission 5 starts
        // with a best of 30 in 6 turns. This win rates 20 in 15 turns, and the stored values must
        // stay as they were.
        var mesa = Mesa("campaign:5", () => DatosJugador.GuardarLocal_Misiones(new() { 1, 1, 1, 1, 9, 30 }, new() { 0, 0, 0, 0, 9, 6 }, new() { 0, 0, 0, 0, 0, 0 }));
        mesa.J.Turnos = 15;
        mesa.I.tiempo.Valor = 20;
        Ganar(mesa);
        Assert.Equal(20, mesa.I.panelFinal.calificacion);
        Assert.Equal("1,1,1,1,9,30", Juego.Preferencias.GetString("misiones_solo"));
        Assert.Equal("0,0,0,0,9,6", Juego.Preferencias.GetString("misiones_tiempo"));
        Assert.Contains(Juego.Textos.Texto("lbl.rating_best").Replace("[N]", "30"), mesa.I.panelFinal.txtCalificacion.Contenido);
        Assert.Equal("COMPLETED_CAMPAIGN", Assert.Single(Enviados).evento);
    }

    [Fact]
    public void QuittingShowsTheAbortTitleAndHalfPointsReportsAQuitAndNoResult()
    {
        var mesa = Mesa("campaign:5");
        var f = mesa.I.panelFinal;
        mesa.J.SumarMedioPunto(1);
        Assert.True(f.ComprobarFinPartida(true));
        // Quitting closes the game, as the true above shows, yet it counts as none of the endings.
        Assert.Equal(PanelFinal.FINAL_NINGUNO, f.final);
        Assert.False(f.texto.Activo);
        // drawn above the panels that may have been open (tax collector, battle)
        Assert.True(mesa.I.IndiceHermano > mesa.J.panelRecaudador.IndiceHermano);
        mesa.Host.Segundos(4);
        Assert.True(f.Terminada);
        Assert.Equal((Juego.Textos.Texto("lbl.mission_abort"), true), (f.titulo.Contenido, f.titulo.Activo));
        // the half point shows as the table shows it
        Assert.StartsWith(Juego.Textos.Texto("lbl.points") + " ½\n", f.texto.Contenido);
        Assert.DoesNotContain(Juego.Textos.Texto("lbl.mission_abort"), f.texto.Contenido);
        Assert.Contains("fanfarria", mesa.Host.Audio.Reproducidos);
        Assert.Null(mesa.Host.Audio.Musica);
        var ev = Juego.Analiticas.Eventos;
        Assert.Contains(ev, e => e.tipo == "level_quit" && e.nivel == 1005 && (int)e.datos["turnos"] == 1);
        Assert.Contains(ev, e => e.nombre == "level_quit_solo_005");
        // The quit goes to analytics only; a campaign mission sends the server nothing unless it
        // is won.
        Assert.Empty(Enviados);
        Assert.False(f.panelExp.Activo);
        Assert.Equal("log.end", Torrevalle.Mesa.RegistroPartida.Actual.Entradas[^1].ClaveTexto);
    }

    [Fact]
    public void TheBookOpensItsNextScenarioAndARandomMissionReportsItsRanking()
    {
        var mesa = Mesa("book:1", () => Juego.Preferencias.SetString("escenarios_libro", "1,0"));
        Ganar(mesa);
        // Winning scenario 1 turns the 0 at index 1 into a 1 and appends a 0 for the next
        // scenario.
        Assert.Equal("1,1,0", Juego.Preferencias.GetString("escenarios_libro"));
        Assert.Equal(("COMPLETED_SCENARIO", 1, 0), (Enviados[0].evento, Enviados[0].atributos["numero"], Enviados[0].atributos["abortado"]));

        // variant 1 lost by time: 100 less the half points
        mesa = Mesa("random:1");
        mesa.J.SumarMedioPunto(4);
        mesa.I.tiempo.Valor = 0;
        Assert.True(mesa.I.panelFinal.ComprobarFinPartida(false));
        // The second table starts with an empty list of sent events, so the book's result does not
        // appear here.
        var (evento, a) = Assert.Single(Enviados);
        Assert.Equal(("RANDOM_RANKING_1", 100 - JuegoManager.CalcularMediosPuntos()), (evento, (int)a["valor_ranking"]));
    }

    /// <summary>A backend that awards experience for a conquest result, as the server would.</summary>
    sealed class ServidorDePrueba(bool falla) : IServidor
    {
        public bool Conectado => true;
        public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null)
        {
            var r = new RespuestaServidor { error = falla };
            if (!falla)
            {
                // The award is made twice over: the event tells the panel how much to count up,
                // and the player data receives the new total. Both are done before the callback
                // runs, which happens inside Enviar itself, with no delay.
                r.eventos.Add(new EventoCliente("exp", 40));
                DatosJugador.datos.exp += 40;
            }
            alResponder?.Invoke(r);
        }
    }

    [Fact]
    public void AFailedReplyLeavesTheSpinnerAndTheWayBack()
    {
        var mesa = Mesa("sack:3", () => Servidor.Actual = new ServidorDePrueba(true));
        var f = mesa.I.panelFinal;
        Assert.True(f.ComprobarFinPartida(true));
        mesa.Host.Segundos(8);
        Assert.True(f.panelExp.Activo && f.flechaGiro.Activo);
        Assert.Equal("", f.txtExp.Contenido);
        mesa.Host.Click(f.btnVolver);
        mesa.Host.Segundos(1.5f);
        // The amount is 0 because the failed reply carried no experience event.
        Assert.Equal((2, 0), (InterfazADS.tipoRecompensa, InterfazADS.cantidad));
        // nothing to double: the reward screen passes straight on, back to the map
        Assert.Equal(Conquista.InterfazMapa.NOMBRE, mesa.Host.Motor.Pantalla.Nombre);
    }

    [Fact]
    public void AConquestResultCountsTheAwardedExperienceUpAndLeavesWithItsReward()
    {
        var mesa = Mesa("conquest:3", () =>
        {
            Servidor.Actual = new ServidorDePrueba(false);
            // Experience 100 between the bounds 80 and 120 fills the bar to (100 - 80) / 40 = 0.5,
            // the value checked before the count starts.
            var d = DatosJugador.datos;
            (d.nivel, d.exp, d.expAnterior, d.expSiguiente) = (2, 100, 80, 120);
        });
        var f = mesa.I.panelFinal;
        Assert.True(mesa.J.PerderVida(mesa.I.vidas.Valor + 2));   // a loss heavier than the lives left
        // Lives stop at 0 although two more than were left have been taken.
        Assert.Equal(0, mesa.I.vidas.Valor);
        Assert.Equal(PanelFinal.FINAL_VIDAS, f.final);
        Assert.Equal(0.5f, f.imgBarra.Relleno, 3);
        mesa.Host.Segundos(3.5f);
        Assert.True(f.panelExp.Activo);
        Assert.Equal(("2", "3"), (f.txtNivelActual.Contenido, f.txtNivelSiguiente.Contenido));
        mesa.Host.Segundos(5);
        Assert.Equal("+40 exp", f.txtExp.Contenido);
        Assert.False(f.flechaGiro.Activo);
        // 140 experience would be 1.5 of the bar, which stops at full; passing 120 is what gains
        // the level.
        Assert.Equal(1f, f.imgBarra.Relleno, 3);
        // a level was gained
        Assert.Equal(f.txtNivelActual.Color, f.txtNivelSiguiente.Color);
        mesa.Host.Click(f.btnVolver);
        mesa.Host.Segundos(1.5f);
        // Here there is an amount to double, so the reward screen stays open instead of passing on
        // to the map.
        Assert.Equal((3, 40), (InterfazADS.tipoRecompensa, InterfazADS.cantidad));
        Assert.Equal(InterfazADS.NOMBRE, mesa.Host.Motor.Pantalla.Nombre);
    }
}
