using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>Shows a card that has just been put on offer (or given), or a reward picture, and waits for the player to continue.</summary>
public sealed class PanelPremio : Imagen
{
    readonly CartaGrafica cara;
    readonly Texto titulo;
    const float ANCHO_TITULO = 520;
    public readonly Imagen imagen;
    public readonly Texto descripcion;
    readonly Imagen brillo1, brillo2;
    public readonly Boton btnContinuar;
    /// <summary>What the continue button does; on the table it releases the mission's wait.</summary>
    public Action alContinuar = () => MisionesManager._instancia?.OnContinuarPulsado();

    public PanelPremio() : base("PanelPremio", Graficos.PANEL)
    {
        Tamaño = new(620, 820);
        RecibePuntero = true;
        Activo = false;
        var tinta = new Color(0.17f, 0.11f, 0.08f);
        // one line inside the frame's rim, shrunk rather than wrapped: a second line would crowd the card below
        titulo = Añadir(new Texto("Titulo") { Tamaño = new(ANCHO_TITULO, 64), Ancla = new(0.5f, 1), Posicion = new(0, -70), TamañoFuente = 40, Fuente = FuenteTexto.Titulo, Color = tinta, TamañoMinimo = 24, Ajustar = false });
        // two soft squares turning against each other make a glow of eight points behind the reward
        brillo1 = Añadir(new Imagen("Brillo1") { Tamaño = new(360, 360), Posicion = new(0, 20), Color = new Color(1, 0.85f, 0.4f, 0.22f) });
        brillo2 = Añadir(new Imagen("Brillo2") { Tamaño = new(360, 360), Posicion = new(0, 20), Rotacion = 45, Color = new Color(1, 0.85f, 0.4f, 0.22f) });
        cara = Añadir(new CartaGrafica("Carta") { Posicion = new(0, 20) });
        cara.Tamaño = new(371, 560);
        imagen = Añadir(new Imagen("Imagen") { Tamaño = new(300, 300), Posicion = new(0, 90), PreservarAspecto = true });
        descripcion = Añadir(new Texto("Descripcion") { Tamaño = new(540, 150), Posicion = new(0, -170), TamañoFuente = 30, Color = tinta, TamañoMinimo = 16 });
        btnContinuar = Añadir(new Boton("Continuar", Graficos.BOTON) { Tamaño = new(280, 80), Ancla = new(0.5f, 0), Posicion = new(0, 65) });
        btnContinuar.Añadir(new Texto("Texto") { Tamaño = new(260, 70), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = tinta });
        btnContinuar.Pulsado += () => alContinuar?.Invoke();
    }

    public override void Actualizar(float dt)
    {
        brillo1.Rotacion += 10 * dt;
        brillo2.Rotacion -= 10 * dt;
    }

    /// <summary>Only the message: no picture, card or description.</summary>
    public void MostrarBase(string mensaje)
    {
        imagen.Activo = false;
        cara.Activo = false;
        descripcion.Activo = false;
        titulo.Contenido = mensaje ?? "";
        btnContinuar.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("btn.continue");
    }

    void Mostrar(string mensaje)
    {
        Activo = true;
        AlFrente();
        MostrarBase(mensaje);
    }

    void Punch(Nodo n) => Juego.Motor?.Tweens.PunchEscala(n, new System.Numerics.Vector2(1.3f, 1.3f), 0.7f);

    void MostrarCarta(CartaDatos carta, string mensaje)
    {
        Mostrar(mensaje);
        cara.Establecer(carta, true, false, false);
        cara.Activo = true;
        Punch(cara);
    }

    /// <summary>A card put on offer in the supply, with its description.</summary>
    public void MostrarObjetivo(CartaDatos carta, string mensaje) => MostrarCarta(carta, mensaje);

    /// <summary>A vassal card that joins the player.</summary>
    public void MostrarPremioCarta(int idVasallo, string mensaje) => MostrarCarta(CartaDatosV.cartas[idVasallo], mensaje);

    /// <summary>A reward picture with an optional description.</summary>
    public void MostrarPremio(string imagenPremio, string mensaje, string texto = null)
    {
        Mostrar(mensaje);
        imagen.Sprite = imagenPremio;
        imagen.Activo = true;
        if (texto != null)
        {
            descripcion.Contenido = texto;
            descripcion.Activo = true;
        }
        Punch(imagen);
    }

    public void Ocultar() => Activo = false;
}
