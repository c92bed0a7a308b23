/*
 * Shows one card enlarged, with its listed price or a "free" text below. The constructor builds
 * the parts once and leaves them hidden; each Mostrar refills the same parts and brings the view
 * to the front, and Cerrar only hides it, so one instance can serve many cards.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Cartas;

/// <summary>A card shown large over a dimmed screen with its price under it; a click anywhere closes it.</summary>
public sealed class VistaAmpliada : Imagen
{
    const float SEPARACION = 18;
    public readonly CartaGrafica carta;
    public readonly Coste coste;
    public readonly Texto txtGratis;

    public VistaAmpliada(Vector2 tamañoCarta, float tamañoIcono) : base("FondoAmpliada")
    {
        Color = new Color(0, 0, 0, 0.65f);
        RecibePuntero = true;
        Activo = false;
        Al(TipoEventoPuntero.Click, _ => Cerrar());
        float alto = tamañoCarta.Y + SEPARACION + tamañoIcono;
        carta = Añadir(new CartaGrafica("CartaAmpliada"));
        carta.Tamaño = tamañoCarta;
        // Centres card, gap and price as one block. With a card 500 high and icons of 64, alto is
        // 582, the card sits at y 41 and the price at -259, leaving 18 between them.
        carta.Posicion = new(0, (alto - tamañoCarta.Y) / 2);
        var pie = new Vector2(0, -alto / 2 + tamañoIcono / 2);
        coste = Añadir(new Coste("Coste", Costes.PARTES, tamañoIcono) { Posicion = pie, AnchoMaximo = tamañoCarta.X * 1.4f });
        txtGratis = Añadir(new Texto("Gratis")
        {
            Posicion = pie, Tamaño = new(tamañoCarta.X, tamañoIcono), TamañoFuente = tamañoIcono * 0.7f, Fuente = FuenteTexto.Titulo,
            Color = new Color(0.95f, 0.85f, 0.55f), ColorSombra = new Color(0, 0, 0, 0.8f), Ajustar = false,
        });
    }

    public void Mostrar(CartaDatos c)
    {
        if (c is CartaDatosF f) carta.EstablecerFeudo(f, true);
        else carta.Establecer(c, true, false, false);
        coste.Establecer(c.coste, false, null, false);
        // A null cost counts as free. The text shares the price's position without clashing,
        // because parts of 0 show no icon.
        txtGratis.Activo = c.coste?.All(v => v == 0) ?? true;
        txtGratis.Contenido = Juego.Textos.Texto("lbl.free");
        Activo = true;
        AlFrente();
    }

    public void Cerrar() => Activo = false;
}
