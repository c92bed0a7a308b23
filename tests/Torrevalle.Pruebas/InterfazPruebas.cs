/*
 * Plays the mission table and one stand-alone button in a host without a window, and checks what
 * the player would see. Each table test opens a MesaDePrueba on a campaign mission, steps it to
 * the player's turn and then moves or clicks a simulated pointer through its Host, reading states
 * and texts from mesa.I afterwards. The layout tests repeat this at three window shapes and
 * compare boxes: Globo.Caja gives a node's box, CajaTexto narrows it to the letters and Cruzan
 * tells whether two boxes overlap. The order matters, because the counters get their values only
 * once the mission has started.
 */
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Pruebas;

/// <summary>What the player sees of the controls and counters: button states, notes, cues.</summary>
public class InterfazPruebas
{
    [Fact]
    public void AButtonShowsHoverPressAndDisabledAndKeepsItsOwnColour()
    {
        var host = new HostSinVentana().Abrir(PantallaGaleria.NOMBRE);
        // A colour other than white, so that the last check can tell the button's own colour from
        // the tint its state puts on top.
        var propio = new Color(1, 0.75f, 0.75f);
        var b = host.Motor.Raiz.Añadir(new Boton("Prueba", "Boton") { Tamaño = new(200, 80), Color = propio });
        int pulsaciones = 0;
        b.Pulsado += () => pulsaciones++;
        var c = HostSinVentana.Centro(b);

        host.MoverA(c);
        Assert.Equal(EstadoBoton.Encima, b.Estado);
        Assert.True(b.EscalaEstado > 1 && b.BrilloEstado > 0);
        host.Bajar(c);
        Assert.Equal(EstadoBoton.Presionado, b.Estado);
        Assert.True(b.EscalaEstado < 1 && b.TinteEstado.r < 1);
        host.Subir(c);
        Assert.Equal(1, pulsaciones);
        // This point lies off the 200 by 80 button. Without the move the pointer would still rest
        // on it after the release, and the state would be hover instead of normal.
        host.MoverA(new Vector2(900, 500));
        Assert.Equal(EstadoBoton.Normal, b.Estado);
        // The state's scaling goes into the drawing matrix. At rest both matrices must be equal,
        // or the button would stay slightly grown or shrunk after the pointer has gone.
        Assert.Equal(b.MatrizLocal, b.MatrizDibujo);

        b.Interactuable = false;
        host.Click(b);
        // Still 1, the count from the press above: the click on the disabled button raised no
        // event.
        Assert.Equal(1, pulsaciones);
        Assert.Equal(EstadoBoton.Deshabilitado, b.Estado);
        Assert.True(b.TinteEstado.r < 1 && b.TinteEstado.a < 1 && b.EscalaEstado == 1 && b.BrilloEstado == 0);
        Assert.Equal(propio, b.Color);
    }

    [Fact]
    public void TheEndTurnButtonIsDisabledWhileTheTurnEnds()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        var fin = mesa.I.btnFinTurno;
        Assert.Equal(EstadoBoton.Normal, fin.Estado);
        mesa.Host.Click(fin);
        Assert.Equal(EstadoBoton.Deshabilitado, fin.Estado);
        mesa.HastaTurnoDelJugador();
        // Turn 2 shows that a whole turn went by, so the button was enabled again by the new turn
        // and not within the old one.
        Assert.Equal(2, mesa.J.Turnos);
        Assert.True(fin.Interactuable);
    }

    [Fact]
    public void TheSupplyShowsItScrollsAndKeepsItsScrollAcrossAResize()
    {
        var mesa = new MesaDePrueba("campaign:15");
        mesa.Host.Motor.EstablecerAspecto(4f / 3f);
        mesa.HastaTurnoDelJugador();
        var s = mesa.I.suministro;
        mesa.Host.Fotograma();
        Assert.False(s.flechaIzquierda.Activo);
        Assert.True(s.flechaDerecha.Activo);
        mesa.Host.Click(s.flechaDerecha);
        // The view glides to its new place, so a second passes before the position is read.
        mesa.Host.Segundos(1);
        var tras = s.vista.PosicionNormalizada.X;
        Assert.True(tras > 0);
        Assert.True(s.flechaIzquierda.Activo);
        mesa.Host.Motor.EstablecerAspecto(0.8f);
        // The normalised position is a fraction of the scrollable range, so it can stay the same
        // to three decimals although the narrower window changes that range.
        Assert.Equal(tras, s.vista.PosicionNormalizada.X, 3);
        mesa.Host.Click(s.flechaIzquierda);
        mesa.Host.Segundos(2);
        Assert.True(s.vista.PosicionNormalizada.X < tras);
    }

    [Fact]
    public void ASupplyPileNamesItsCostAndItsLargeViewShowsIt()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        // A cost above 1 makes the expected word plural, as in "3 monedas" or "3 coins"; a pile
        // costing 1 would not fit the texts below.
        var pila = mesa.I.suministro.GetCartas().First(p => p.carta.coste[Costes.DINERO] > 1);
        var icono = pila.coste.imgRecursos[Costes.DINERO];
        mesa.Host.MoverA(HostSinVentana.Centro(icono));
        // The pointer rests on the cost icon, yet the pile under it must still show hover.
        Assert.Equal(EstadoBoton.Encima, pila.Estado);
        var globo = mesa.I.Buscar<Globo>(Globo.NOMBRE);
        Assert.True(globo.Activo);
        Assert.Equal(pila.carta.coste[Costes.DINERO] + " monedas", globo.texto.Contenido);
        // The language is shared by the whole test run, so the finally block puts Spanish back
        // even when a check fails.
        Juego.Textos.EstablecerIdioma("EN");
        try
        {
            // The pointer leaves and comes back so that the note is written again, now in English.
            mesa.Host.MoverA(Vector2.Zero);
            mesa.Host.MoverA(HostSinVentana.Centro(icono));
            Assert.Equal(pila.carta.coste[Costes.DINERO] + " coins", globo.texto.Contenido);
        }
        finally { Juego.Textos.EstablecerIdioma("ES"); }

        // a click buys: the buy panel shows the price
        mesa.Host.Click(pila);
        Assert.True(mesa.I.panelInfoComprar.Activo);
        Assert.Equal(pila.carta.coste, mesa.I.panelInfoComprar.costeComprar.coste);
        mesa.Host.Escape();
        mesa.I.MostrarCartaAmpliada(pila.carta);
        Assert.True(mesa.I.CartaAmpliadaVisible);
        var grande = mesa.I.Buscar<VistaAmpliada>("FondoAmpliada");
        Assert.Equal(pila.carta.coste, grande.coste.coste);
        Assert.True(grande.coste.imgRecursos[Costes.DINERO].ActivoEnJerarquia);
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    [InlineData(0.8f)]
    public void NotesStayInsideTheTableAndLeaveTheSwitchesAndEndTurnUncovered(float aspecto)
    {
        var mesa = new MesaDePrueba("campaign:15");
        mesa.Host.Motor.EstablecerAspecto(aspecto);
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        var globo = i.Buscar<Globo>(Globo.NOMBRE);
        // The canvas has its origin in the middle, so its borders lie at plus and minus half its
        // size.
        var medio = mesa.Host.Motor.Lienzo / 2;
        // (on the narrowest window the hand's fan lies over the discard pile, so it is left out)
        foreach (var n in new Nodo[] { i.tiempo, i.vidas, i.holderEmpalizada, i.mazoRobo, i.tesoreria })
        {
            mesa.Host.MoverA(HostSinVentana.Centro(n));
            Assert.True(globo.Activo, n.Nombre);
            var (min, max) = Globo.Caja(globo);
            Assert.True(min.X >= -medio.X && max.X <= medio.X && min.Y >= -medio.Y && max.Y <= medio.Y, n.Nombre);
            // The counter the note belongs to is in the list as well: a note must not hide the
            // number it explains.
            foreach (var evitar in i.tglVerSuministro.Append<Nodo>(i.btnFinTurno).Append(n))
                Assert.False(Cruzan(Globo.Caja(globo), Globo.Caja(evitar)), n.Nombre + " covers " + evitar.Nombre);
            // the text keeps clear of the panel's frame
            Assert.True(globo.texto.Tamaño.X <= globo.Tamaño.X - 60 && globo.texto.Tamaño.Y <= globo.Tamaño.Y - 30);
            mesa.Host.MoverA(new Vector2(0, 100));
        }
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    [InlineData(0.8f)]
    public void TheTopBarCountersNeverOverlap(float aspecto)
    {
        var mesa = new MesaDePrueba("campaign:15");
        mesa.Host.Motor.EstablecerAspecto(aspecto);
        mesa.HastaTurnoDelJugador();
        var i = mesa.I;
        var cajas = new List<(string, (Vector2, Vector2))> { ("turno", CajaTexto(i.txtTurno)) };
        // The points icon has no text here because txtPuntos is added below, even when that icon
        // is hidden.
        foreach (var (icono, t) in new (Nodo, Texto)[] { (i.tiempo, i.tiempo.texto), (i.vidas, i.vidas.texto), (i.holderEmpalizada, i.txtVidaEmpalizada), (i.txtPuntos.Padre.Buscar("Icono"), null) })
        {
            if (!icono.ActivoEnJerarquia) continue;
            cajas.Add((icono.Nombre, Globo.Caja(icono)));
            if (t != null) cajas.Add((icono.Nombre + " number", CajaTexto(t)));
        }
        cajas.Add(("points", CajaTexto(i.txtPuntos)));
        cajas.Add(("target", CajaTexto(i.txtObjetivo)));
        if (i.btnVerEnemigos.ActivoEnJerarquia) cajas.Add(("enemies", Globo.Caja(i.btnVerEnemigos)));
        var medio = mesa.Host.Motor.Lienzo / 2;
        for (int a = 0; a < cajas.Count; a++)
        {
            // Only the left and right borders are checked, since a bar that grows too wide runs
            // out at its sides.
            Assert.True(cajas[a].Item2.Item1.X >= -medio.X && cajas[a].Item2.Item2.X <= medio.X, cajas[a].Item1 + " is cut");
            // Starting at a + 1 compares each pair once and no box with itself.
            for (int b = a + 1; b < cajas.Count; b++)
                Assert.False(Cruzan(cajas[a].Item2, cajas[b].Item2), cajas[a].Item1 + " overlaps " + cajas[b].Item1);
        }
    }

    [Fact]
    public void AnEmptyDrawPileShowsItsSlotAndCountersWaitForTheirValue()
    {
        var c = new IconoContador("Prueba", "IconoReloj");
        // A counter stays fully transparent until it is given a value, and 0 counts as one.
        Assert.Equal(0, c.Alfa);
        c.Valor = 0;
        Assert.Equal(1, c.Alfa);

        var mesa = new MesaDePrueba("campaign:5");
        var i = mesa.I;
        // as the table opens, before the mission sets them
        Assert.False(i.txtCasasLibres.Padre.Activo);
        mesa.HastaTurnoDelJugador();
        Assert.Equal(1, i.tiempo.Alfa);
        i.mazoRobo.LimpiarCartas();
        Assert.True(i.mazoRobo.Vacio);
        Assert.True(i.mazoRobo.hueco.ActivoEnJerarquia);
        Assert.Equal("0", i.mazoRobo.texto.Contenido);
        i.mazoRobo.AñadirCarta(3, true);
        Assert.False(i.mazoRobo.Vacio);
    }

    /// <summary>The part of a one-line text's box its letters take, by the same guess the layout makes.</summary>
    static (Vector2, Vector2) CajaTexto(Texto t)
    {
        var (min, max) = Globo.Caja(t);
        // The guess is 0.56 of the font size per letter, scaled to the drawn box and capped at its
        // width. Ten letters at size 20 take 112 units; a box 300 wide drawn at 150 halves that to
        // 56.
        float w = MathF.Min(max.X - min.X, t.TextoPlano.Length * t.TamañoFuente * 0.56f * (max.X - min.X) / t.Tamaño.X);
        // The alignment shares out the free width, 0 for left, 0.5 for centre and 1 for right: 56
        // in a box of 150 leaves 94, so centred text starts 47 in.
        float x0 = min.X + (max.X - min.X - w) * t.AlineacionH;
        return (new(x0, min.Y), new(x0 + w, max.Y));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch, such as 0 to 10 and 10 to 20, do not
    /// cross.
    /// </summary>
    static bool Cruzan((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && a.max.X > b.min.X && a.min.Y < b.max.Y && a.max.Y > b.min.Y;
}
