using Torrevalle.Conquista;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.EnLinea;

/// <summary>
/// One message in a chat window: the sender (after their duchy's shield when it is known), its
/// age, and the text below. Names and texts come from other players and are never read as markup.
/// </summary>
public sealed class LineaChat : Nodo
{
    public double tiempo;
    public string ducado = "?";
    public readonly Texto txtUsuario, txtTiempo, txtMensaje;
    public readonly Imagen escudo;

    const float ALTO_CABECERA = 36, FUENTE_USUARIO = 27, FUENTE_MENSAJE = 28, ANCHO_TIEMPO = 80, ESCUDO = 30, HUECO = 12;
    static readonly Color colorUsuario = new(0.45f, 0.16f, 0.08f), colorTiempo = new(0.35f, 0.27f, 0.2f, 0.85f), colorTexto = new(0.15f, 0.1f, 0.07f);

    public LineaChat(float ancho) : base("LineaChat")
    {
        Ancla = new(0, 1);
        Pivote = new(0, 1);
        Tamaño = new(ancho, ALTO_CABECERA);
        escudo = Añadir(new Imagen("Escudo") { Ancla = new(0, 1), Pivote = new(0, 1), Posicion = new(6, -4), Tamaño = new(ESCUDO, ESCUDO), PreservarAspecto = true, Activo = false });
        txtUsuario = Añadir(new Texto("Usuario")
        {
            Ancla = new(0, 1), Pivote = new(0, 1), Tamaño = new(ancho - ANCHO_TIEMPO - 50, ALTO_CABECERA), TamañoFuente = FUENTE_USUARIO, TamañoMinimo = 16,
            AlineacionH = 0, Ajustar = false, Enriquecido = false, Fuente = FuenteTexto.Titulo, Color = colorUsuario,
        });
        txtTiempo = Añadir(new Texto("Tiempo")
        {
            Ancla = new(1, 1), Pivote = new(1, 1), Posicion = new(-8, 0), Tamaño = new(ANCHO_TIEMPO, ALTO_CABECERA), TamañoFuente = 22,
            AlineacionH = 1, Ajustar = false, Enriquecido = false, Color = colorTiempo,
        });
        txtMensaje = Añadir(new Texto("Mensaje")
        {
            Ancla = new(0, 1), Pivote = new(0, 1), Posicion = new(HUECO, -ALTO_CABECERA), Tamaño = new(ancho - 2 * HUECO, FUENTE_MENSAJE),
            TamañoFuente = FUENTE_MENSAJE, AlineacionH = 0, AlineacionV = 1, Enriquecido = false, Color = colorTexto,
        });
    }

    /// <summary>The user label as a player reads it: the duchy's mark, then the name.</summary>
    public string UsuarioMostrado => (escudo.Activo ? "[ducado_" + ducado + "]" : "") + txtUsuario.Contenido;

    public void Escribir(double Tiempo, string Usuario, string Ducado, string Mensaje)
    {
        ducado = Ducado ?? "?";
        bool conEscudo = ducado != "?" && int.TryParse(ducado, out int d) && d >= 0 && d < Mundo.NUM_DUCADOS;
        escudo.Activo = conEscudo;
        if (conEscudo) escudo.Sprite = MensajesManager.GetEscudo(int.Parse(ducado));
        txtUsuario.Posicion = new(conEscudo ? ESCUDO + HUECO : HUECO, 0);
        txtUsuario.Contenido = MensajesManager.EnUnaLinea(Usuario);
        txtMensaje.Contenido = MensajesManager.EnUnaLinea(Mensaje);
        tiempo = Tiempo;
        ActualizarTiempo();
    }

    /// <summary>
    /// Takes the height its text needs in the window's width. Measuring needs the host's fonts, so
    /// the window calls it when it lays its lines out on screen, not as messages arrive.
    /// </summary>
    public void Medir()
    {
        float alto = Math.Max(txtMensaje.AltoNecesario(), FUENTE_MENSAJE);
        txtMensaje.Tamaño = new(txtMensaje.Tamaño.X, alto);
        Tamaño = new(Tamaño.X, ALTO_CABECERA + alto + HUECO);
    }

    public void ActualizarTiempo() => txtTiempo.Contenido = MensajesManager.SegundosACadena(PortalServer.horaServidor - tiempo);
}
