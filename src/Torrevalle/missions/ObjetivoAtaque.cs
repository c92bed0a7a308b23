/*
 * Builds the card of one enemy stronghold from images and texts, then fills it in Establecer,
 * which also supplies the id and the panel that a tap reports to. A tap travels from Pulsado to
 * OnClick and on to that panel. Later life changes arrive through AjustarVida, while razing is a
 * separate step in Matar. Matar raises morir, which stops taps at once and lets Actualizar fade
 * the portrait over the following frames before it switches interaction off.
 */
using Torrevalle.Acciones;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>One enemy stronghold in the battle panel: its name, defenders, lives and the points it is worth.</summary>
public sealed class ObjetivoAtaque : Boton
{
    public const float ANCHO = 240, ALTO = 350;
    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);
    static readonly Color oro = new(0.96f, 0.86f, 0.55f);

    public int id;
    public PanelBatallas objMensaje;
    public readonly Texto txtNombre, txtUnidades, txtVidas, txtPuntos, txtArrasada;
    public readonly Imagen imgRetrato, imgVidas, imgPuntos, imgUnidades;
    /// <summary>
    /// Doubles as the block on taps in OnClick and the start signal for the fade in Actualizar.
    /// </summary>
    public bool morir;
    /// <summary>
    /// Holds the value as given, so it can be negative even though the text shows 0.
    /// </summary>
    public int vidas;

    public ObjetivoAtaque() : base("ObjetivoAtaque", Graficos.PANEL)
    {
        Tamaño = new(ANCHO, ALTO);
        EscalaEncima = 1.03f;
        txtNombre = Añadir(new Texto("Nombre")
        {
            Ancla = new(0.5f, 1), Posicion = new(0, -58), Tamaño = new(196, 64), TamañoFuente = 28, TamañoMinimo = 16,
            Fuente = FuenteTexto.Titulo, Color = tinta, Enriquecido = false,
        });
        imgRetrato = Añadir(new Imagen("Retrato") { Posicion = new(0, 8), Tamaño = new(160, 160), PreservarAspecto = true });
        imgUnidades = Añadir(new Imagen("Unidades", Graficos.ICONO_ESCUDO) { Ancla = new(0, 0), Posicion = new(48, 62), Tamaño = new(52, 52), PreservarAspecto = true });
        // Anchored to the icon's right edge with its pivot on the left, so the range starts 2
        // units beyond the shield.
        txtUnidades = imgUnidades.Añadir(new Texto("Texto")
        {
            Ancla = new(1, 0.5f), Pivote = new(0, 0.5f), Posicion = new(2, 0), Tamaño = new(80, 48), TamañoFuente = 32, AlineacionH = 0,
            Fuente = FuenteTexto.Titulo, Color = tinta, Enriquecido = false, Ajustar = false,
        });
        imgVidas = Añadir(new Imagen("Vidas", Graficos.ICONO_VIDA_FORTALEZA) { Ancla = new(1, 0), Posicion = new(-60, 62), Tamaño = new(58, 58), PreservarAspecto = true });
        txtVidas = imgVidas.Añadir(new Texto("Texto")
        {
            Tamaño = new(58, 50), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = Color.Blanco, ColorSombra = new Color(0, 0, 0, 0.9f),
            Enriquecido = false, Ajustar = false,
        });
        imgPuntos = Añadir(new Imagen("Puntos", Graficos.TOKEN_UN_PV) { Ancla = new(1, 1), Posicion = new(-44, -120), Tamaño = new(62, 62), PreservarAspecto = true });
        txtPuntos = imgPuntos.Añadir(new Texto("Texto")
        {
            Tamaño = new(62, 50), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = new Color(0, 0, 0, 0.9f),
            Enriquecido = false, Ajustar = false,
        });
        // Shares the portrait's position, so the label lies across it; hidden until Matar fills
        // it.
        txtArrasada = Añadir(new Texto("Arrasada")
        {
            Posicion = new(0, 8), Rotacion = 14, Tamaño = new(230, 70), TamañoFuente = 40, TamañoMinimo = 18, Fuente = FuenteTexto.Titulo,
            Color = new Color(0.62f, 0.1f, 0.08f), ColorSombra = new Color(1, 0.95f, 0.85f, 0.9f), Enriquecido = false, Ajustar = false, Activo = false,
        });
        Pulsado += OnClick;
    }

    /// <summary>
    /// mediosPuntos counts half points: 1 shows the half-point token without a number, 4 shows the
    /// full token with "2".
    /// </summary>
    public void Establecer(string nombre, int unidadesMin, int unidadesMax, string idImagen, int Vidas, int mediosPuntos, int Id, PanelBatallas objetoMensaje)
    {
        id = Id;
        objMensaje = objetoMensaje;
        txtNombre.Contenido = nombre;
        txtUnidades.Contenido = unidadesMin + "-" + unidadesMax;
        imgRetrato.Sprite = idImagen;
        imgRetrato.Alfa = 1;
        if (mediosPuntos == 1)
        {
            imgPuntos.Sprite = Graficos.TOKEN_MEDIO_PV;
            imgPuntos.Escala = Globales.escalaPequeña;
            txtPuntos.Activo = false;
        }
        else
        {
            imgPuntos.Sprite = Graficos.TOKEN_UN_PV;
            imgPuntos.Escala = System.Numerics.Vector2.One;
            txtPuntos.Activo = true;
            txtPuntos.Contenido = (mediosPuntos / 2).ToString();
        }
        // With 0 the branch above has still written "0", so the token itself must be hidden.
        imgPuntos.Activo = mediosPuntos > 0;
        AjustarVida(Vidas, false);
        // A stronghold that arrives without lives is razed straight away; its portrait starts
        // opaque and still fades.
        if (Vidas <= 0) Matar();
    }

    /// <summary>
    /// Reaching 0 does not raze the card here; the caller has to call Matar as well.
    /// </summary>
    public void AjustarVida(int vidaRestante, bool efecto)
    {
        vidas = vidaRestante;
        txtVidas.Contenido = Math.Max(0, vidaRestante).ToString();
        if (efecto) Globales.Punch(imgVidas);
    }

    /// <summary>The stronghold falls: its lives go, its portrait fades, and it no longer takes taps.</summary>
    public void Matar()
    {
        imgVidas.Activo = false;
        morir = true;
        txtArrasada.Contenido = Juego.Textos?.Texto("lbl.razed") ?? "";
        txtArrasada.Activo = true;
    }

    public bool Destruida => morir;

    public void OnClick()
    {
        // Interactuable stays on until the fade ends, so taps during it must be stopped here.
        if (morir) return;
        objMensaje?.OnObjetivoSeleccionado(id);
    }

    public override void Actualizar(float dt)
    {
        if (!morir || imgRetrato.Alfa <= 0.3f) return;
        // Clamping to exactly 0.3 lets the guard above end the fade, so the closing steps run
        // once. With dt 0.25 the alpha goes 1, 0.75, 0.5, 0.3.
        imgRetrato.Alfa = Math.Max(0.3f, imgRetrato.Alfa - dt);
        if (imgRetrato.Alfa > 0.3f) return;
        Interactuable = false;
        imgPuntos.Activo = false;
    }
}
