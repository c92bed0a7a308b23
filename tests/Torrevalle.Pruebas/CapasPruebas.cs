using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using static Torrevalle.Cartas.Costes;

namespace Torrevalle.Pruebas;

public class CapasPruebas
{
    /// <summary>A serf played for income (something to undo), and a supply pile in view.</summary>
    static (Partida p, CartaSuministro pila) MesaConJugada()
    {
        var p = new Partida();
        p.Dinero(4);
        foreach (var f in p.I.feudos) f.EstablecerRecursos(2, 0, 0, 0, false);
        var mano = p.Mano(CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO);
        p.Soltar(mano[0], p.I.accionesMesa[AccionCarta.INGRESOS]);
        Assert.Equal(5, p.I.tesoreria.dinero);
        Assert.True(p.I.btnDeshacer.Interactuable);
        return (p, PagosPruebas.Pila(p, CartaDatosV.cartas[CartaDatosV.CARTA_SIERVO]));
    }

    /// <summary>Opens a layer over the table as the game does.</summary>
    static void Abrir(Partida p, CartaSuministro pila, string capa)
    {
        switch (capa)
        {
            case "compra":
                p.Host.Click(pila);
                Assert.True(p.I.panelInfoComprar.Activo);
                break;
            case "opciones":
                p.Host.Click(p.I.btnOpciones);
                Assert.True(((PantallaJugar)p.Host.Motor.Pantalla).Opciones.Abierto);
                break;
            case "premio":
                // the last copy of a pile bought: the pile's event shows what it brings, and waits
                var otra = PagosPruebas.Pila(p, CartaDatosO.cartas[CartaDatosO.CARTA_DINERO], 1);
                MisionesManager.misionActual.eventos.Add(new EventoJuego(otra.carta, CartaDatosO.cartas[CartaDatosO.CARTA_CASA], 1, 0));
                p.Dinero(10);
                p.Host.Click(otra);
                p.Host.Click(p.I.panelInfoComprar.btnComprar);
                p.Host.Fotogramas(3);
                Assert.True(p.I.panelPremio.Activo);
                break;
            case "pago":
                // any resource: the player taps the fiefs' counters
                Assert.False(p.I.pagos.PedirPago(C(cualquiera: 2), new Pagado()));
                Assert.True(p.I.pagos.Activo);
                break;
        }
    }

    /// <summary>A tap near the top or bottom edge of a node, clear of a panel in the middle of the screen.</summary>
    static void TocarBorde(Partida p, Nodo n, bool arriba)
    {
        var local = new Vector2((n.Minimo.X + n.Maximo.X) / 2, arriba ? n.Maximo.Y - 15 : n.Minimo.Y + 15);
        var punto = Vector2.Transform(local, n.MatrizMundo);
        p.Host.MoverA(punto);
        p.Host.Bajar(punto);
        p.Host.Subir(punto);
    }

    [Theory]
    [InlineData("compra")]
    [InlineData("opciones")]
    [InlineData("premio")]
    [InlineData("pago")]
    public void UnderAnOpenPanelNothingBehindItTakesAClickOrAKey(string capa)
    {
        var (p, pila) = MesaConJugada();
        Abrir(p, pila, capa);
        int dinero = p.I.tesoreria.dinero, turno = p.J.Turnos;

        p.Host.Tecla(Tecla.L);
        Assert.False(p.I.panelRegistro.Activo);
        // a reward panel takes Space and Enter as its continue; the others leave them to nothing
        if (capa != "premio")
        {
            p.Host.Tecla(Tecla.Espacio);
            p.Host.Tecla(Tecla.Intro);
        }
        p.Host.Deshacer();
        p.Host.Segundos(1);
        Assert.Equal(turno, p.J.Turnos);
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, p.J.faseTurno);
        Assert.Equal(dinero, p.I.tesoreria.dinero);
        // the buy panel's own backdrop closes it where the table is; the others let nothing through
        if (capa != "compra")
        {
            PagosPruebas.AlaVista(p, pila);
            TocarBorde(p, pila, true);
            Assert.False(p.I.panelInfoComprar.Activo);
            TocarBorde(p, p.I.mano.cartas[0], false);
            Assert.False(p.I.panelInfoUsar.Activo);
            p.Host.Click(p.I.btnRegistro);
            Assert.False(p.I.panelRegistro.Activo);
            p.Host.Click(p.I.btnFinTurno);
            p.Host.Segundos(1);
            Assert.Equal(turno, p.J.Turnos);
        }

        // what the panel offers still works, and once it is gone the table is the player's again
        switch (capa)
        {
            case "compra": p.Host.Click(p.I.panelInfoComprar.btnCerrar); break;
            case "opciones": p.Host.Escape(); break;
            case "premio":
                p.Host.Tecla(Tecla.Espacio);
                p.Host.Fotogramas(3);
                Assert.False(p.I.panelPremio.Activo);
                break;
            case "pago":
                p.Host.Click(p.I.feudos[0].imgRecursos[0]);
                Assert.Equal(1, p.I.feudos[0].recursos[0]);
                p.Host.Click(p.I.feudos[1].imgRecursos[0]);
                break;
        }
        p.Host.HastaQuieto(5);
        Assert.Equal(InterfazJugar.Capa.Ninguna, p.I.CapaAbierta);
        p.Host.Tecla(Tecla.L);
        Assert.True(p.I.panelRegistro.Activo);
    }

    [Fact]
    public void TheChronicleGivesWayToAPanelOpenedBesideIt()
    {
        var (p, pila) = MesaConJugada();
        p.Host.Click(p.I.btnRegistro);
        Assert.True(p.I.panelRegistro.Activo);
        // the chronicle covers none of the table: a pile still opens its buy panel, which takes its place
        p.Host.Click(pila);
        Assert.True(p.I.panelInfoComprar.Activo);
        Assert.False(p.I.panelRegistro.Activo);
    }

    [Fact]
    public void TheTaxCollectorsPromptKeepsTheFiefsLiveAndOffersSpaceToPay()
    {
        var p = new Partida();
        p.I.feudos[0].EstablecerRecursos(4, 0, 0, 0, false);
        p.I.mano.LimpiarCartas();
        p.I.mazoRobo.LimpiarCartas();
        foreach (var id in new[] { CartaDatosV.CARTA_RECAUDADOR, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_MERCADER, CartaDatosV.CARTA_SIERVO })
            p.I.mazoRobo.AñadirCarta(id, true);
        p.Host.Click(p.I.btnFinTurno);
        var r = p.J.panelRecaudador;
        for (int k = 0; k < 600 && !(r.Activo && p.I.feudos[0].modoPago); k++) p.Host.Fotograma();
        Assert.Equal(InterfazJugar.Capa.Recaudador, p.I.CapaAbierta);

        p.Host.Tecla(Tecla.L);
        p.Host.Click(p.I.btnRegistro);
        Assert.False(p.I.panelRegistro.Activo);
        // Space pays only once the tax is made up; the fief's counters are tapped meanwhile
        p.Host.Tecla(Tecla.Espacio);
        Assert.True(r.Activo);
        for (int k = 0; k < 4 && !r.btnPagar.Activo; k++) p.Host.Click(p.I.feudos[0].imgRecursos[0]);
        Assert.True(r.btnPagar.Activo);
        Assert.Equal(2, p.I.feudos[0].recursos[0]);
        p.Host.Tecla(Tecla.Espacio);
        Assert.False(r.Activo);
    }
}
