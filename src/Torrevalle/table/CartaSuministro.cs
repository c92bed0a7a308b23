/*
 * Draws one supply pile as a button and keeps count of its copies. The constructor builds the
 * parts once, with the badges hidden; EstablecerCarta then fills them for a given card, and has to
 * run before a tap, since OnPulsado hands carta to the buy panel. Construido takes copies off and
 * destroys the node with the last one.
 */
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Mesa;

/// <summary>One pile of the supply: the card on offer, its copies left and its price.</summary>
public sealed class CartaSuministro : Boton
{
    public const float ANCHO = 132, ALTO = 184;
    /// <summary>The square picture at the top, and the inside edge of the painted frame.</summary>
    const float LADO_ILUSTRACION = 100, MARCO = 10;

    public CartaDatos carta;
    /// <summary>
    /// Set by EstablecerCarta and lowered by Construido, which leaves a pile of 0 or less
    /// untouched.
    /// </summary>
    public int numRestante;
    public readonly Texto textoIconoDerecha;
    readonly Imagen iconoDerecha;
    readonly Imagen iconoIzquierda;
    public readonly Texto txtNombre;
    public readonly Imagen ribete;
    readonly Imagen ilustracion;
    public readonly Coste coste;

    public CartaSuministro() : base("CartaSuministro", "FondoCartaSuministro_0")
    {
        Tamaño = new(ANCHO, ALTO);
        CacheDibujo = true;
        // The offset runs from the top edge to the picture's centre: −60, so the picture covers 10
        // to 110 of the 184 height.
        ilustracion = Añadir(new Imagen("Ilustracion") { Tamaño = new(LADO_ILUSTRACION, LADO_ILUSTRACION), Ancla = new(0.5f, 1), Posicion = new(0, -LADO_ILUSTRACION / 2 - 10) });
        ribete = Añadir(new Imagen("Ribete", "Ribete_0") { Tamaño = Tamaño });
        iconoIzquierda = Añadir(new Imagen("IconoIzquierda") { Tamaño = new(42, 42), Ancla = new(0, 1), Posicion = new(16, -16), PreservarAspecto = true, Activo = false });
        iconoDerecha = Añadir(new Imagen("IconoDerecha", Graficos.INSIGNIA) { Tamaño = new(46, 46), Ancla = new(1, 1), Posicion = new(-16, -16), Activo = false });
        textoIconoDerecha = iconoDerecha.Añadir(new Texto("Texto") { Tamaño = new(60, 40), TamañoFuente = 26, Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false, ColorSombra = new Color(0, 0, 0, 0.9f) });
        txtNombre = Añadir(new Texto("Nombre") { Tamaño = new(ANCHO - 12, 36), Ancla = new(0.5f, 0), Posicion = new(0, 60), TamañoFuente = 24, TamañoMinimo = 14, Fuente = FuenteTexto.Titulo, Ajustar = false, Color = new Color(0.17f, 0.11f, 0.08f), Activo = false });
        // the price fills the band under the picture, inside the frame: two parts a row, larger costs drawn
        // smaller. On a pile the amounts go without the minus, which only took room from the digits.
        float banda = ALTO - LADO_ILUSTRACION - 10 - MARCO;
        // banda is 184 − 100 − 10 − 10 = 64, the strip from 10 to 74 above the bottom edge, so its
        // middle lies at 42. The cost may fill up to 110 by 62 of it.
        coste = Añadir(new Coste("Coste", Costes.PARTES, 38, 1.05f)
        {
            Ancla = new(0.5f, 0), Posicion = new(0, MARCO + banda / 2), PorFila = 2, Separacion = 2, AnchoMaximo = ANCHO - 2 * MARCO - 2, AltoMaximo = banda - 2,
            Prefijo = "",
        });
        Pulsado += OnPulsado;
    }

    /// <summary>
    /// grande matters to objectives only: the name is shown in place of the token and the count.
    /// </summary>
    public void EstablecerCarta(CartaDatos Carta, int limite, bool grande)
    {
        carta = Carta;
        numRestante = limite;
        coste.Establecer(Carta.coste, false, null, false);
        ribete.Activo = Carta.tipoCarta != CartaDatos.TIPO_CARTA_OBJETIVO;
        // Badges and name go off first, so a node set again for another card keeps none of the
        // last one's; the cases below only switch them on.
        iconoIzquierda.Activo = false;
        iconoDerecha.Activo = false;
        txtNombre.Activo = false;
        // A kind of card without a case here keeps the sprites the node had.
        switch (Carta)
        {
            case CartaDatosV v:
                // A tipoCampo below 0 marks a card that can't work a field, as Feudo tests it, and
                // gives the pile another background and border.
                Sprite = v.tipoCampo >= 0 ? "FondoCartaSuministro_0" : "FondoCartaSuministro_3";
                ribete.Sprite = v.tipoCampo >= 0 ? "Ribete_1" : "Ribete_4";
                ilustracion.Sprite = Graficos.GetRetratoVasallo(v.id);
                break;
            case CartaDatosM m:
                Sprite = "FondoCartaSuministro_2";
                ribete.Sprite = "Ribete_3";
                ilustracion.Sprite = Graficos.GetRetratoMaestro(m.id);
                if (m.tipoFeudo != 0)
                {
                    iconoIzquierda.Sprite = Graficos.GetEstandarte(m.tipoFeudo);
                    iconoIzquierda.Activo = true;
                }
                break;
            case CartaDatosO o:
                Sprite = "FondoCartaSuministro_1";
                ilustracion.Sprite = Graficos.GetIlustracionObjetivo(o.id);
                if (!grande && o.puntuacion > 0)
                {
                    // A score of 1 gets the first token and any higher one the second; 0 shows
                    // none.
                    iconoIzquierda.Sprite = o.puntuacion == 1 ? Graficos.TOKEN_MEDIO_PV : Graficos.TOKEN_UN_PV;
                    iconoIzquierda.Activo = true;
                }
                if (limite > 0 && !grande)
                {
                    iconoDerecha.Activo = true;
                    textoIconoDerecha.Contenido = "x" + limite;
                }
                if (grande)
                {
                    // The id is padded to two digits: 7 looks up card.o07.name.
                    txtNombre.Contenido = Juego.Textos.Texto("card.o" + o.id.ToString("00") + ".name");
                    txtNombre.Activo = true;
                }
                break;
        }
    }

    /// <summary>A copy is taken. True when that was the last one (the pile is then gone).</summary>
    public bool Construido()
    {
        // A pile at 0 or below doesn't change and is never reported as gone. From 3 the count goes
        // to 2, the text to x2, and the result is false; from 1 it reaches 0 and the node is
        // destroyed.
        if (numRestante <= 0) return false;
        numRestante--;
        if (numRestante == 0)
        {
            Destruir();
            return true;
        }
        textoIconoDerecha.Contenido = "x" + numRestante;
        return false;
    }

    /// <summary>Opens the buy panel on this pile's card.</summary>
    public void OnPulsado() => PanelInfoComprar.MostrarCarta(carta);
}
