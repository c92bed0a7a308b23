using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>The reward screen after a conquest-map mission, driven by its buttons and the herald's scene.</summary>
public class AdsPruebas
{
    /// <summary>A video service that answers at once with a given outcome.</summary>
    sealed class VideoFijo(int resultado) : IServicioVideos
    {
        public bool VideoListo() => true;
        public void Mostrar(string colocacion, Nodo lienzo, Action<int> alTerminar) => alTerminar(resultado);
    }

    /// <summary>The claims sent (the start screen sends its own events too).</summary>
    static List<(string evento, IReadOnlyDictionary<string, object> atributos)> Enviados =>
        ((ServidorSinConexion)Servidor.Actual).Enviados.Where(e => e.evento == "ADS_SHOWN").ToList();

    static (HostSinVentana host, InterfazADS i) Abrir(int tipo, int cantidad, Action antes = null)
    {
        var host = new HostSinVentana(new OpcionesJuego { Semilla = 1 }) { Paso = 0.05f };
        MisionesManager.CargarPorNombre("sack:3", out _);
        (InterfazADS.tipoRecompensa, InterfazADS.cantidad) = (tipo, cantidad);
        var d = DatosJugador.datos;
        (d.nivel, d.exp, d.expAnterior, d.expSiguiente) = (4, 90, 60, 120);
        antes?.Invoke();
        host.Abrir(InterfazADS.NOMBRE);
        host.Segundos(1.2f);
        return (host, (host.Motor.Pantalla as PantallaADS)?.Interfaz);
    }

    static List<string> Anuncios() => Juego.Analiticas.Eventos.Where(e => e.nombre?.StartsWith("ad_") == true).Select(e => e.nombre).ToList();

    [Theory]
    // kind, amount, how the scene ends → the amount shown at the end, the result key, the analytics
    [InlineData(InterfazADS.RECOMPENSA_ORO, 7, "watch", "+14", "lbl.publi.thanks", "ad_offer ad_start ad_complete")]
    [InlineData(InterfazADS.RECOMPENSA_EXP, 20, "watch", "+40", "lbl.publi.thanks", "ad_offer ad_start ad_complete")]
    [InlineData(InterfazADS.RECOMPENSA_ORO, 7, "skip", "+7", "lbl.publi.skipped", "ad_offer ad_start ad_skip")]
    [InlineData(InterfazADS.RECOMPENSA_EXP, 20, "fail", "+20", "lbl.publi.", "ad_offer ad_start")]
    public void TheSceneSOutcomeDecidesWhetherTheRewardDoubles(int tipo, int cantidad, string como, string final, string clave, string analitica)
    {
        var (host, i) = Abrir(tipo, cantidad, como == "fail" ? () => InterfazADS.servicio = new VideoFijo(IServicioVideos.FALLIDO) : null);
        var monto = tipo == InterfazADS.RECOMPENSA_ORO ? i.txtOro : i.exp_txtExp;
        Assert.Equal("+" + cantidad, monto.Contenido);
        Assert.Equal(tipo == InterfazADS.RECOMPENSA_ORO, i.displayOro.ActivoEnJerarquia);
        Assert.Equal(tipo == InterfazADS.RECOMPENSA_EXP, i.panelExp.ActivoEnJerarquia);
        Assert.Empty(Enviados);
        host.Click(i.btnVerPubli);
        var escena = host.Buscar<EscenaPregon>("EscenaPregon");
        if (como == "watch")
        {
            // the scene plays its whole length on the screen's clock, then the result shows
            host.Segundos(EscenaPregon.DURACION - 1);
            Assert.False(i.btnCobrar.ActivoEnJerarquia);
            host.Segundos(1.5f);
        }
        else if (como == "skip")
        {
            host.Segundos(3);
            host.Click(escena.btnSaltar);
        }
        Assert.Null(host.Buscar<EscenaPregon>("EscenaPregon"));
        Assert.Equal(Juego.Textos.Texto(clave), i.txtResultado.Contenido);
        // whatever the outcome, the server is told once and grants the reward
        var (evento, a) = Assert.Single(Enviados);
        Assert.Equal(("ADS_SHOWN", tipo, cantidad), (evento, (int)a["tipo_recompensa"], (int)a["cantidad_recompensa"]));
        i.ADS_Callback(IServicioVideos.TERMINADO);
        Assert.Single(Enviados);

        host.Click(i.btnCobrar);
        host.Segundos(0.3f);
        Assert.Equal(final, monto.Contenido);
        host.Segundos(1.5f);
        // the bar counts the gain up: from 90 to 110 of the level's 60 to 120
        if (tipo == InterfazADS.RECOMPENSA_EXP) Assert.Equal(como == "watch" ? 50 / 60f : 30 / 60f, i.exp_imgBarra.Relleno, 3);
        Assert.Equal(analitica, string.Join(" ", Anuncios()));
        host.Segundos(3);
        // after a mission that is not played on the map, the start screen
        Assert.Equal(InterfazADS.PANTALLA_MAPA, host.Motor.Pantalla.Nombre); // a conquest-map mission goes back to the map
        Assert.Equal((0, 0), (InterfazADS.tipoRecompensa, InterfazADS.cantidad));
    }

    [Fact]
    public void DecliningFadesOutWithNoClaimAndTheRewardCannotBeOfferedTwice()
    {
        var (host, i) = Abrir(InterfazADS.RECOMPENSA_ORO, 7);
        host.Click(i.btnNoVerPubli);
        host.Segundos(1.5f);
        Assert.Equal(InterfazADS.PANTALLA_MAPA, host.Motor.Pantalla.Nombre); // a conquest-map mission goes back to the map
        Assert.Empty(Enviados);
        Assert.Equal(new[] { "ad_offer" }, Anuncios());
        // the reward was cleared: entering again passes straight on
        host.Abrir(InterfazADS.NOMBRE);
        host.Fotogramas(3);
        Assert.Equal(InterfazADS.PANTALLA_MAPA, host.Motor.Pantalla.Nombre); // a conquest-map mission goes back to the map
        Assert.Empty(Enviados);
    }

    [Theory]
    [InlineData(true, 7)]     // the ready test says no: the screen is skipped
    [InlineData(false, 0)]    // nothing was paid: nothing to double
    public void WithNoVideoOrNoRewardTheScreenPassesStraightOn(bool sinVideo, int cantidad)
    {
        var (host, _) = Abrir(InterfazADS.RECOMPENSA_ORO, cantidad, () => { if (sinVideo) Juego.Preferencias.SetInt(VideoPregon.CLAVE_PREFERENCIA, 0); });
        Assert.Equal(InterfazADS.PANTALLA_MAPA, host.Motor.Pantalla.Nombre); // a conquest-map mission goes back to the map
        Assert.Empty(Enviados);
        Assert.Empty(Anuncios());
    }

    [Fact]
    public void EscapeSkipsTheSceneThenCollects()
    {
        var (host, i) = Abrir(InterfazADS.RECOMPENSA_ORO, 3);
        host.Click(i.btnVerPubli);
        host.Segundos(2);
        host.Escape();
        Assert.Equal(IServicioVideos.SALTADO, i.resultado);
        host.Escape();
        host.Segundos(1.5f);
        Assert.Equal(InterfazADS.PANTALLA_MAPA, host.Motor.Pantalla.Nombre); // a conquest-map mission goes back to the map
    }
}
