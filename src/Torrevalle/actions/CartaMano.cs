using Torrevalle.Cartas;
using Torrevalle.Plataforma;

namespace Torrevalle.Acciones;

/// <summary>
/// A vassal card in the hand: its face, and its selection mode. Pressing and dragging it to act
/// come with the card actions.
/// </summary>
public sealed class CartaMano : Nodo
{
    public const float ANCHO = 212, ALTO = 320;
    public static readonly Color colorSeleccionada = new(0.9f, 0.4f, 0.4f, 1);
    public static readonly Color colorNormal = new(1, 1, 1, 1);

    public CartaDatosV carta;
    public readonly CartaGrafica grafica;
    public bool modoSeleccion;
    public bool seleccionada;
    public IReceptorCarta objetoMensajeSeleccion;
    public float tiempoClick = -1;

    public CartaMano() : base("CartaMano")
    {
        Tamaño = new(ANCHO, ALTO);
        ContieneHijos = true;
        grafica = Añadir(new CartaGrafica("Cara"));
        grafica.Tamaño = Tamaño;
        RecibePuntero = true;
        // until cards can be played, a tap shows the card large
        Al(TipoEventoPuntero.Click, _ => { if (!modoSeleccion && carta != null) Mesa.InterfazJugar._instancia?.MostrarCartaAmpliada(carta); });
        // the card under the pointer rises out of the fan
        Al(TipoEventoPuntero.Entrar, _ => grafica.Posicion = new(0, 40));
        Al(TipoEventoPuntero.Salir, _ => grafica.Posicion = default);
    }

    public void EstablecerCarta(CartaDatosV Carta, bool conDescripcion, bool puñoInvertido)
    {
        carta = Carta;
        grafica.Establecer(Carta, conDescripcion, puñoInvertido, false);
        // without its description the box names the vassal's kind
        if (!conDescripcion && Carta.tipoPersonaje1 > 0) grafica.txtDescripcion.Contenido = Juego.Textos?.Texto("char.type." + Carta.tipoPersonaje1) ?? "";
    }

    public void ModoSeleccion(bool ModoSeleccion, IReceptorCarta ObjetoMensaje, bool Seleccionada, bool Seleccionable, bool enPuño)
    {
        objetoMensajeSeleccion = ObjetoMensaje;
        modoSeleccion = ModoSeleccion;
        seleccionada = Seleccionada;
        grafica.conParpadeo = !seleccionada;
        RecibePuntero = Seleccionable || !ModoSeleccion;
        grafica.MostrarBrillo(ModoSeleccion && Seleccionable, enPuño);
        ActualizarAspectoPorSeleccion();
    }

    public void ActualizarAspectoPorSeleccion()
    {
        if (!RecibePuntero) return;
        grafica.Color = seleccionada ? colorSeleccionada : colorNormal;
        grafica.fondo.Color = grafica.Color;
        grafica.imgRetrato.Color = grafica.Color;
    }

    public override void Actualizar(float dt)
    {
        if (tiempoClick >= 0) tiempoClick += dt;
    }

    protected override void AlCambiarActivo(bool activo)
    {
        if (!activo) grafica.Posicion = default;
    }
}
