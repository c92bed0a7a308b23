using System.Numerics;
using Torrevalle.Escritorio;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>Input that arrives several events to a frame, as a quick hand or a slow frame delivers it.</summary>
public class EntradaPruebas
{
    readonly HostSinVentana host;
    readonly List<string> eventos = new();
    Nodo raiz;

    public EntradaPruebas()
    {
        Pantallas.Registrar("prueba_vacia", () => new PantallaVacia());
        PantallaVacia.AlConstruir = p => raiz = p.Raiz;
        host = new HostSinVentana().Abrir("prueba_vacia");
    }

    Boton Boton(string nombre, float x)
    {
        var b = raiz.Añadir(new Boton(nombre) { Posicion = new(x, 0), Tamaño = new(100, 100) });
        b.Pulsado += () => eventos.Add(nombre + ":Pulsado");
        return b;
    }

    [Fact]
    public void APressAndReleaseInOneFrameIsAClick()
    {
        var boton = Boton("boton", 0);
        host.MoverA(new(-600, 300));
        host.ClickEnUnFotograma(boton);
        Assert.Equal(new[] { "boton:Pulsado" }, eventos);
        Assert.False(boton.Presionado);
        Assert.True(boton.Encima);
    }

    [Fact]
    public void TwoClicksInOneFrameEachLandAtTheirOwnPlace()
    {
        var a = Boton("a", -300);
        var b = Boton("b", 300);
        host.ClickEnUnFotograma(a);
        host.ClickEnUnFotograma(b);
        Assert.Equal(new[] { "a:Pulsado", "b:Pulsado" }, eventos);
        // and inside a single frame, in order
        eventos.Clear();
        var entrada = new Entrada();
        foreach (var n in new[] { b, a })
        {
            entrada.Bajar(HostSinVentana.Centro(n));
            entrada.Subir(HostSinVentana.Centro(n));
        }
        host.Motor.Fotograma(1 / 60f, entrada);
        Assert.Equal(new[] { "b:Pulsado", "a:Pulsado" }, eventos);
    }

    [Fact]
    public void AFlickInOneFrameIsADragThatDropsWhereItWasReleased()
    {
        var carta = raiz.Añadir(new Nodo("carta") { Posicion = new(-400, 0), Tamaño = new(100, 100) });
        var destino = raiz.Añadir(new Nodo("destino") { Posicion = new(400, 0), Tamaño = new(100, 100) });
        foreach (var t in new[] { TipoEventoPuntero.InicioArrastre, TipoEventoPuntero.FinArrastre, TipoEventoPuntero.Click })
            carta.Al(t, _ => eventos.Add("carta:" + t));
        destino.Al(TipoEventoPuntero.Soltar, e => eventos.Add("destino:Soltar " + e.Arrastrado?.Nombre));
        var entrada = new Entrada();
        entrada.Bajar(new(-400, 0));
        entrada.Subir(new(400, 0));
        host.Motor.Fotograma(1 / 60f, entrada);
        Assert.Equal(new[] { "carta:InicioArrastre", "destino:Soltar carta", "carta:FinArrastre" }, eventos);
    }

    [Fact]
    public void TheFocusedTextBoxTakesEnterSpaceAndBackspaceBeforeTheScreen()
    {
        var caja = raiz.Añadir(new CajaTexto("caja") { Tamaño = new(300, 60) });
        string terminado = null;
        caja.Terminado += v => terminado = v;
        host.Click(caja);
        var entrada = new Entrada();
        entrada.Escribir("ab");
        entrada.TeclaAbajo(Tecla.Retroceso);
        entrada.TeclaAbajo(Tecla.Retroceso, repeticion: true);
        entrada.Escribir("Ñ");
        entrada.TeclaAbajo(Tecla.Intro);
        host.Motor.Fotograma(1 / 60f, entrada);
        Assert.Equal("Ñ", caja.Valor);
        Assert.Equal("Ñ", terminado);
    }
}

public class TeclasMesaPruebas
{
    [Theory]
    [InlineData(Tecla.Espacio)]
    [InlineData(Tecla.Intro)]
    public void AQuickTapOfSpaceOrEnterEndsTheTurn(Tecla tecla)
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        mesa.Host.Tecla(tecla);
        mesa.HastaTurnoDelJugador();
        Assert.Equal(2, mesa.J.Turnos);
    }

    [Fact]
    public void KeysThatEndTheTurnDoNothingWhileACardIsShownLargeOrWithCtrl()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        mesa.Host.Segundos(1);
        mesa.Host.Click(mesa.I.mano.cartas[0]);
        mesa.Host.Tecla(Tecla.Espacio);
        mesa.Host.Tecla(Tecla.Intro, Modificadores.Ctrl);
        mesa.Host.Tecla(Tecla.Escape);
        Assert.False(mesa.I.CartaAmpliadaVisible);
        mesa.Host.Tecla(Tecla.Espacio, Modificadores.Ctrl);
        mesa.Host.Segundos(2);
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, mesa.J.faseTurno);
        Assert.Equal(1, mesa.J.Turnos);
    }
}

/// <summary>The desktop host's left button: its state at each poll beside the X server's raw press reports.</summary>
public class EmparejadorPulsacionesPruebas
{
    /// <summary>
    /// Polls as "STATE[RAW][x]@MS": d or u for the button down or up, how many raw presses arrived
    /// since the last poll, x when the pointer was off the window, and the time in milliseconds.
    /// The result is the events given, B for a press and S for a release.
    /// </summary>
    [Theory]
    [InlineData(false, "u@0 d@1 d@20 u@21", "BS")]                   // no raw reports: the state alone
    [InlineData(true, "u@0 d1@1 d@20 u@21", "BS")]                   // a press shown as it is reported
    [InlineData(true, "u1@0 d@1 u@30", "BS")]                        // reported a poll before it shows
    [InlineData(true, "u1@0 u@1 u@2 u@4 u@30", "BS")]                // press and release in one batch
    [InlineData(true, "u1@0 u@5 u@6 d@7 u@30", "BS")]                // shown after it was given as a click
    [InlineData(true, "u1@0 u@5 u@6 d@700 u@730", "BSBS")]           // a later press with no report of its own
    [InlineData(true, "u@0 d@1 u@30", "BS")]                         // no report at all (no raw events there)
    [InlineData(true, "u1x@0 u@5 u@6 u@30", "")]                     // a batch off the window
    [InlineData(true, "u5@0 u@5 u@6 u@30", "BSBS")]                  // no more than a double click at once
    public void EachPressBecomesOneClick(bool conCrudas, string lecturas, string esperado)
    {
        var emparejador = new EmparejadorPulsaciones(conCrudas);
        var entrada = new Entrada();
        foreach (var l in lecturas.Split(' '))
        {
            var (estado, ms) = (l[..l.IndexOf('@')], double.Parse(l[(l.IndexOf('@') + 1)..]));
            int crudas = estado.Length > 1 && char.IsDigit(estado[1]) ? estado[1] - '0' : 0;
            emparejador.Leer(entrada, Vector2.Zero, estado[0] == 'd', crudas, !estado.EndsWith('x'), ms / 1000);
        }
        Assert.Equal(esperado, string.Concat(entrada.Eventos.Select(e => e.Tipo == TipoEntrada.Bajar ? "B" : "S")));
    }
}

/// <summary>When the host stops trusting the raw reports to wake it and polls every millisecond instead.</summary>
public class VigiaCrudasPruebas
{
    /// <summary>
    /// Polls as "KIND@MS": r a raw report was read, c the window's input changed with none, - neither.
    /// The result is whether the reports are taken to miss the window's input.
    /// </summary>
    [Theory]
    [InlineData("r@0 c@10 r@20 c@30 r@40 c@50", false)]             // every change explained by its raw report
    [InlineData("c@0 c@300 c@600", true)]                           // raw reports never come
    [InlineData("r@0 c@100 c@400 c@700", false)]                    // the first change comes with a report a poll before
    [InlineData("c@0 c@20 c@40 c@60 c@80", false)]                  // one resize seen over a few polls counts once
    [InlineData("c@0 c@300 r@500 c@900 c@1200", false)]             // a report between starts the count again
    [InlineData("c@0 -@300 -@600 c@900 c@1200", true)]
    public void RawReportsCountAsMissingOnlyAfterFailingSeveralTimes(string lecturas, bool sordo)
    {
        var vigia = new VigiaCrudas();
        bool visto = false;
        foreach (var l in lecturas.Split(' '))
            visto |= vigia.Leer(l[0] == 'r', l[0] == 'c', double.Parse(l[2..]) / 1000);
        Assert.Equal(sordo, visto);
    }
}

public class EncajePruebas
{
    // canvas 1080 units tall; a 16:9 window fits by height, a 800x1000 one shows the 1440-wide 4:3 canvas across its width
    [Theory]
    [InlineData(1280, 720, 1920, 640, 360, 0, 0)]
    [InlineData(1280, 720, 1920, 1280, 0, 960, 540)]
    [InlineData(800, 1000, 1440, 400, 500, 0, 0)]
    [InlineData(800, 1000, 1440, 800, 200, 720, 540)]
    [InlineData(800, 1000, 1440, 400, 800, 0, -540)]
    public void WindowPixelsLandOnTheCanvasAsDrawn(float w, float h, float ancho, float px, float py, float x, float y)
    {
        var p = Encaje.ALienzo(new System.Numerics.Vector2(px, py), w, h, ancho);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }
}
