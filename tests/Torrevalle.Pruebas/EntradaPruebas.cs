using System.Numerics;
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
