/*
 * Builds the picture of a card from fixed parts and fills it from card data. Establecer handles
 * vassals, objectives and masters, EstablecerFeudo handles fiefs, and both remember what they were
 * given so that Refrescar can write the face again. The parts are placed once in reference units,
 * and AlCambiarTamaño scales them when the node is resized. The badges depend on one another: the
 * strength badge borrows the column of the income or type badge, and the glow copies the strength
 * badge's place. Actualizar runs the fade and the glow's colour on each tick.
 */
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Torrevalle.Misiones;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// The face of a card: background, portrait, name, description, badges, glow and back. Laid out on
/// the 530 × 800 reference size; when the face is given another size every part but the back is
/// scaled to match.
/// </summary>
public class CartaGrafica : Nodo
{
    public static readonly Vector2 sizeRef = new(530, 800);
    static readonly Color tinta = new(0.17f, 0.11f, 0.08f, 1);

    public readonly Imagen fondo;
    public readonly Imagen imgRetrato;
    public readonly Texto txtNombre;
    public readonly Texto txtDescripcion;
    public readonly Imagen imgIngresos;
    public readonly Imagen imgTipoPersonaje;
    public readonly Imagen imgAtaque;
    public readonly Imagen imgBrillo;
    public readonly Imagen imgTrasera;
    /// <summary>
    /// These four backgrounds are read whenever a face is set, so a new value shows only after the
    /// next Establecer or Refrescar.
    /// </summary>
    public string sprVasalloCampo = Graficos.FONDO_VASALLO_CAMPO;
    public string sprVasalloInfluencia = Graficos.FONDO_VASALLO_INFLUENCIA;
    public string sprVasalloNegativo = Graficos.FONDO_VASALLO_NEGATIVO;
    public string sprMaestro = Graficos.FONDO_MAESTRO;
    public bool fadeOut;
    public bool conParpadeo = true;

    public CartaDatos Carta { get; private set; }
    /// <summary>
    /// Kept with Carta so that Refrescar can repeat the last call with the same arguments.
    /// </summary>
    bool ultimaConDescripcion, ultimoPuñoInvertido;

    public CartaGrafica(string nombre = "CartaGrafica") : base(nombre)
    {
        ContieneHijos = true;
        CacheDibujo = true;
        fondo = Parte(new Imagen("Fondo", sprVasalloCampo), 265, 400, 530, 800);
        imgRetrato = Parte(new Imagen("Retrato"), 265, 260, 440, 440);
        txtNombre = Parte(new Texto("Nombre")
        {
            TamañoFuente = 46, TamañoMinimo = 24, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, Enriquecido = false,
        }, 265, 517, 440, 64);
        txtDescripcion = Parte(new Texto("Descripcion")
        {
            TamañoFuente = 31, TamañoMinimo = 18, Color = tinta, AlineacionV = 0.5f,
        }, 265, 672, 400, 168);
        imgBrillo = Parte(new Imagen("Brillo", Graficos.BRILLO_CARTA) { Activo = false }, 265, 400, 600, 870);
        imgIngresos = Parte(new Imagen("Ingresos", Graficos.MONEDA), 95, 95, 110, 110);
        Insignia(imgIngresos.Añadir(new Texto("Texto")));
        imgTipoPersonaje = Parte(new Imagen("TipoPersonaje", Graficos.CIRCULO_TIPO), 435, 95, 110, 110);
        imgTipoPersonaje.Añadir(new Imagen("Imagen") { Tamaño = new(78, 78), PreservarAspecto = true });
        imgAtaque = Parte(new Imagen("Ataque", Graficos.ICONO_PUNYO) { Activo = false }, 95, 215, 110, 110);
        Insignia(imgAtaque.Añadir(new Texto("Texto")));
        imgTrasera = Parte(new Imagen("Trasera", Graficos.TRASERA_CARTA) { Activo = false }, 265, 400, 530, 800);
        // Set last, once all the parts exist, because AlCambiarTamaño works on the children. At
        // the reference size their scale is 1.
        Tamaño = sizeRef;
    }

    static void Insignia(Texto t)
    {
        t.Tamaño = new(100, 80);
        t.TamañoFuente = 60;
        t.Fuente = FuenteTexto.Titulo;
        t.Enriquecido = false;
        t.Ajustar = false;
        t.ColorSombra = new Color(0, 0, 0, 0.85f);
    }

    /// <summary>Places a part by its centre on the reference face (picture coordinates, y down).</summary>
    T Parte<T>(T n, float x, float y, float w, float h) where T : Nodo
    {
        // Turns a centre in picture pixels into a fraction of the card with y pointing up: the
        // portrait at (265, 260) gets the anchor (0.5, 0.675), since 1 - 260/800 = 0.675.
        n.Ancla = new(x / sizeRef.X, 1 - y / sizeRef.Y);
        n.Tamaño = new(w, h);
        return Añadir(n);
    }

    protected override void AlCambiarTamaño()
    {
        // A card of 265 × 400 gives its parts a scale of 0.5. Their own sizes stay in reference
        // units, which is why MostrarBrillo can set 600 × 870 whatever the card measures. The back
        // is resized directly instead.
        var k = new Vector2(Tamaño.X / sizeRef.X, Tamaño.Y / sizeRef.Y);
        foreach (var h in Hijos)
        {
            if (h == imgTrasera) { h.Tamaño = Tamaño; continue; }
            h.Escala = k;
        }
    }

    public void Establecer(CartaDatos carta, bool conDescripcion, bool puñoInvertido, bool bocabajo)
    {
        // A face can be reused, so this undoes what a fade or EstablecerFeudo may have left:
        // transparency and a portrait set to cover its window.
        fadeOut = false;
        Alfa = 1;
        imgRetrato.Cubrir = false;
        imgRetrato.Activo = true;
        Carta = carta;
        ultimaConDescripcion = conDescripcion;
        ultimoPuñoInvertido = puñoInvertido;
        string k;
        switch (carta?.tipoCarta)
        {
            case CartaDatos.TIPO_CARTA_VASALLO:
                var v = (CartaDatosV)carta;
                k = carta.ClaveTexto;
                imgRetrato.Sprite = Graficos.GetRetratoVasallo(v.id);
                // A vassal with a field type of 0 or more gets the field background. Of the rest,
                // the beggar and CARTA_RECAUDADOR get the negative one and the others the
                // influence one.
                fondo.Sprite = v.tipoCampo >= 0 ? sprVasalloCampo
                    : v.id is CartaDatosV.CARTA_MENDIGO_APP or CartaDatosV.CARTA_RECAUDADOR ? sprVasalloNegativo : sprVasalloInfluencia;
                MostrarCaracteristiasPersonaje(carta, puñoInvertido);
                break;
            case CartaDatos.TIPO_CARTA_OBJETIVO:
                k = carta.ClaveTexto;
                imgTipoPersonaje.Activo = false;
                imgIngresos.Activo = false;
                fondo.Sprite = sprVasalloCampo;
                imgRetrato.Sprite = Graficos.GetIlustracionObjetivo(carta.id);
                // Of the objectives only these two show a strength badge, with the fixed text 1: a
                // shield for the palisade, a fist for the catapult.
                if (carta.id is CartaDatosO.CARTA_EMPALIZADA or CartaDatosO.CARTA_CATAPULTA)
                {
                    imgAtaque.Activo = true;
                    imgAtaque.Sprite = carta.id == CartaDatosO.CARTA_EMPALIZADA ? Graficos.ICONO_ESCUDO : Graficos.ICONO_PUNYO;
                    TextoDe(imgAtaque).Contenido = "1";
                    EstablecerPosicionPuño(puñoInvertido);
                }
                else imgAtaque.Activo = false;
                break;
            case CartaDatos.TIPO_CARTA_MAESTRO:
                k = carta.ClaveTexto;
                imgRetrato.Sprite = Graficos.GetRetratoMaestro(carta.id);
                fondo.Sprite = sprMaestro;
                MostrarCaracteristiasPersonaje(carta, true);
                break;
            default:
                // Reached with a null card too. Only the texts are chosen from this key; pictures
                // and badges keep their previous state.
                k = "unknown_card";
                break;
        }
        var textos = Juego.Textos;
        // Without loaded texts the key itself stands in for the name, and the description stays
        // empty.
        txtNombre.Contenido = textos?.Texto(k + ".name") ?? k;
        txtDescripcion.Contenido = conDescripcion ? textos?.Parseado(ClaveDescripcion(carta, k)) ?? "" : "";
        // Face down only switches the back on. The parts beneath are already filled in, so
        // MostrarConEfecto can reveal the card just by switching it off.
        imgTrasera.Activo = bocabajo;
    }

    /// <summary>On the table of a mission without the income action (the gallery shows the whole card).</summary>
    static bool SinIngresosEnMesa => JuegoManager._instancia != null && MisionesManager.misionActual is { SinIngresos: true };

    /// <summary>The description's key: a vassal's text without its income where the mission has none.</summary>
    public static string ClaveDescripcion(CartaDatos carta, string k)
    {
        var sin = k + ".desc_no_income";
        // All conditions must hold for the shorter text: a vassal with income, a mission without
        // it on the table, and an existing translation. Otherwise, as for a null card, the key is
        // k + ".desc".
        return carta is CartaDatosV { ingresos: > 0 } && SinIngresosEnMesa && Juego.Textos?.Existe(sin) == true ? sin : k + ".desc";
    }

    /// <summary>
    /// A fief card's face: the fief's land in the picture window, its level emblem in the badge,
    /// and the texts of its level.
    /// </summary>
    public void EstablecerFeudo(CartaDatosF carta, bool conDescripcion)
    {
        // The card must not be null here, unlike in Establecer, because its resource and level are
        // read directly.
        fadeOut = false;
        Alfa = 1;
        Carta = carta;
        ultimaConDescripcion = conDescripcion;
        fondo.Sprite = sprVasalloCampo;
        imgRetrato.Activo = true;
        imgRetrato.Sprite = Graficos.GetFondoFeudo(carta.tipoRecurso);
        imgRetrato.Cubrir = true;
        imgIngresos.Activo = imgAtaque.Activo = false;
        imgTipoPersonaje.Activo = true;
        // The emblem's name is built from the level, so level 2 needs a sprite called
        // FeudoNivel_2.
        imgTipoPersonaje.Buscar<Imagen>("Imagen").Sprite = "FeudoNivel_" + carta.nivel;
        var k = carta.ClaveTexto;
        txtNombre.Contenido = Juego.Textos?.Texto(k + ".name") ?? k;
        txtDescripcion.Contenido = conDescripcion ? Juego.Textos?.Parseado(k + ".desc") ?? "" : "";
        imgTrasera.Activo = false;
    }

    /// <summary>Writes the texts again in the current language.</summary>
    public void Refrescar()
    {
        // Fiefs are tested first because Establecer has no case for them. A card lying face down
        // stays so, but one that is fading becomes fully visible again, as both setters reset the
        // fade.
        if (Carta is CartaDatosF f) EstablecerFeudo(f, ultimaConDescripcion);
        else if (Carta != null) Establecer(Carta, ultimaConDescripcion, ultimoPuñoInvertido, imgTrasera.Activo);
    }

    static Texto TextoDe(Imagen insignia) => insignia.Buscar<Texto>("Texto");

    public void MostrarCaracteristiasPersonaje(CartaDatos carta, bool puñoInvertido)
    {
        imgTipoPersonaje.Activo = carta.tipoPersonaje1 > 0;
        if (carta.tipoPersonaje1 > 0)
            imgTipoPersonaje.Buscar<Imagen>("Imagen").Sprite = Graficos.GetIconoTipoPersonaje(carta.tipoPersonaje1);
        if (carta is CartaDatosM)
        {
            imgIngresos.Activo = false;
            bool militar = carta.tipoPersonaje1 == CartaDatos.TIPO_MILITAR_MEJ;
            imgAtaque.Activo = militar;
            if (militar)
            {
                imgAtaque.Sprite = carta.id == CartaDatosM.CARTA_FORTIFICADOR ? Graficos.ICONO_ESCUDO : Graficos.ICONO_PUNYO;
                TextoDe(imgAtaque).Contenido = "1";
                // A master never shows income, so its strength badge takes that free corner
                // whatever puñoInvertido says.
                EstablecerPosicionPuño(false);
            }
        }
        else if (carta is CartaDatosV v)
        {
            imgIngresos.Activo = v.ingresos > 0 && !SinIngresosEnMesa;
            TextoDe(imgIngresos).Contenido = v.ingresos.ToString();
            // datosMilitar is null for a vassal without strength, and then the badge is hidden.
            imgAtaque.Activo = v.datosMilitar != null;
            if (v.datosMilitar != null)
            {
                imgAtaque.Sprite = Graficos.ICONO_PUNYO;
                TextoDe(imgAtaque).Contenido = v.datosMilitar.fuerza.ToString();
            }
            EstablecerPosicionPuño(puñoInvertido);
        }
    }

    public void EstablecerPosicionPuño(bool invertido)
    {
        // Only the column changes: inverted puts the badge under the type badge, at 435/530 of the
        // width, otherwise it sits under the income badge, at 95/530. The height stays as it was.
        var x = invertido ? imgTipoPersonaje.Ancla.X : imgIngresos.Ancla.X;
        imgAtaque.Ancla = new(x, imgAtaque.Ancla.Y);
    }

    public void MostrarBrillo(bool mostrar, bool enPuño)
    {
        imgBrillo.Activo = mostrar;
        if (!mostrar) return;
        if (enPuño)
        {
            // The anchor is copied at this moment, so EstablecerPosicionPuño has to run before;
            // moving the badge later leaves the glow behind.
            imgBrillo.Ancla = imgAtaque.Ancla;
            imgBrillo.Tamaño = new(150, 150);
        }
        else
        {
            // Both values are restored because an earlier call may have shrunk the glow onto the
            // badge.
            imgBrillo.Ancla = new(0.5f, 0.5f);
            imgBrillo.Tamaño = new(600, 870);
        }
    }

    /// <summary>
    /// Only raises the flag; Actualizar does the fading. The card ends transparent but still
    /// active, until a setter puts Alfa back to 1.
    /// </summary>
    public void FadeOut() => fadeOut = true;

    public void MostrarConEfecto()
    {
        imgTrasera.Activo = false;
        // The pivot is centred so that the punch swells the card around its middle.
        Pivote = new(0.5f, 0.5f);
        Juego.Motor?.Tweens.PunchEscala(this, new Vector2(0.8f, 0.8f), 1f);
    }

    public override void Actualizar(float dt)
    {
        if (fadeOut)
        {
            // Losing 2 per second, a full card is gone in half a second; a step of 0.1 s takes
            // Alfa from 1 to 0.8. The floor at 0 keeps a long step from making it negative.
            Alfa = Math.Max(0, Alfa - 2 * dt);
            if (Alfa <= 0) fadeOut = false;
        }
        // The colour is read again on each tick so that a visible glow follows the current
        // highlight; with conParpadeo false it takes the steady colour.
        if (imgBrillo.Activo)
            imgBrillo.Color = conParpadeo ? Globales.ColorResaltadoActual : Globales.colorResaltadoSinParpadeo;
    }
}
