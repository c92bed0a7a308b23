using Torrevalle.Escritorio;
using Torrevalle.Plataforma;
using static Torrevalle.Cartas.CartaDatosV;

namespace Torrevalle.Pruebas;

/// <summary>When the desktop host has a frame to draw: only when something on screen changed, or the window's picture may be gone.</summary>
public class RedibujoPruebas
{
    /// <summary>Steps frames as a drawing host does (a new epoch each) and names the nodes that changed on screen meanwhile.</summary>
    internal static List<string> QueCambia(HostSinVentana host, int fotogramas)
    {
        long antes = Nodo.Epoca++;
        for (int i = 0; i < fotogramas; i++) { host.Fotograma(); Nodo.Epoca++; }
        var r = new List<string>();
        void Ver(Nodo n, string camino)
        {
            if (!n.Activo || n.CambioArbol <= antes) return;
            bool alguno = false;
            foreach (var h in n.Hijos) if (h.Activo && h.CambioArbol > antes) { alguno = true; Ver(h, camino + "/" + n.Nombre); }
            if (!alguno) r.Add(camino + "/" + n.Nombre);
        }
        Ver(host.Motor.Raiz, "");
        return r;
    }

    [Fact]
    public void The_idle_table_and_the_waiting_tax_collector_change_nothing_once_settled()
    {
        var p = new Partida();
        p.Host.Segundos(3);
        Assert.Empty(QueCambia(p.Host, 60));
        for (int i = 0; i < 3; i++) p.I.feudos[i].EstablecerRecursos(new[] { 5, 1, 0 }[i], 0, 0, 0, false);
        p.Mano(CARTA_SIERVO, CARTA_RECAUDADOR);
        p.J.ComenzarFaseInicial(true);
        p.Host.Segundos(3);
        Assert.True(p.J.panelRecaudador.panelPagarRecursos.Activo);
        Assert.Empty(QueCambia(p.Host, 60));
    }

    [Fact]
    public void The_pulsing_highlight_settles_when_nobody_touches_the_game_and_pulses_again_when_the_pointer_moves()
    {
        // the collector waits for hand cards: they pulse
        var p = new Partida();
        for (int i = 0; i < 3; i++) p.I.feudos[i].EstablecerRecursos(new[] { 1, 1, 0 }[i], 0, 0, 0, false);
        p.Mano(CARTA_SEÑOR_FEUDAL, CARTA_SIERVO, CARTA_RECAUDADOR);
        p.J.ComenzarFaseInicial(true);
        p.Host.Segundos(2);
        Assert.True(p.J.panelRecaudador.panelPagarIngresos.Activo);
        Assert.NotEmpty(QueCambia(p.Host, 20));
        p.Host.Segundos(Torrevalle.Mesa.Globales.REPOSO_PARPADEO);
        Assert.Empty(QueCambia(p.Host, 60));
        p.Host.MoverA(new(300, 300));
        Assert.NotEmpty(QueCambia(p.Host, 20));
    }

    [Fact]
    public void A_scene_waiting_on_its_continue_holds_still_when_nobody_touches_the_game()
    {
        using var t = new MesaConTutorial("campaign:0");
        Assert.NotNull(t.Cine.ContinuarVisible);
        Assert.NotEmpty(QueCambia(t.Host, 20));
        t.Host.Segundos(Motor.REPOSO + 2);
        Assert.Empty(QueCambia(t.Host, 60));
        Assert.Equal(1, t.Cine.ContinuarVisible.Escala.X, 3);
        t.Host.MoverA(new(200, 200));
        Assert.NotEmpty(QueCambia(t.Host, 20));
    }

    [Theory]
    [InlineData(true, false, false, false, false)]   // resized
    [InlineData(false, true, false, false, false)]   // focused
    [InlineData(false, false, true, false, false)]   // minimized
    [InlineData(false, false, false, true, false)]   // hidden
    [InlineData(false, false, false, false, true)]   // full screen
    public void A_resized_focused_restored_or_shown_window_is_drawn_again(bool redimensionada, bool foco, bool minimizada, bool oculta, bool completa)
    {
        var e = new EstadoVentana();
        Assert.True(e.Cambio(false, false, false, false, false));   // the first frame
        Assert.False(e.Cambio(false, false, false, false, false));
        Assert.True(e.Cambio(redimensionada, foco, minimizada, oculta, completa));
        // a change back (restored, focus lost, shown again) is drawn too; a resize holds no state
        Assert.Equal(!redimensionada, e.Cambio(false, false, false, false, false));
        Assert.False(e.Cambio(false, false, false, false, false));
    }
}
