/*
 * Shows one exchange as a button and lets it be pressed only when the cost can be paid.
 * EstablecerCambio builds the price, and the answer of Coste about the given holdings goes to
 * EstablecerLiquidez, which sets both the look and Interactuable, the flag PanelPedirCambios
 * checks before trading.
 */
using Torrevalle.Acciones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Cartas;

/// <summary>One offer of the exchange panel: pay a cost, get an amount of a resource.</summary>
public sealed class BtnCambio : Boton
{
    public Coste coste;
    public Imagen imgRecurso;
    public Texto txtRecurso;
    public string sprMoneda = Graficos.MONEDA;
    public int tipoRecurso;
    public int cantidadRecurso;
    public Color colorGris = new(0.5f, 0.5f, 0.5f, 1);

    public BtnCambio(string nombre = "BtnCambio") : base(nombre, Graficos.BOTON)
    {
        Tamaño = new(300, 96);
        coste = Añadir(new Coste("Coste", 6, 48) { Posicion = new(-70, 0), AnchoMaximo = 150 }.SobrePergamino());
        Añadir(new Texto("Flecha", "→") { Tamaño = new(40, 60), TamañoFuente = 40, Posicion = new(40, 0), Color = new Color(0.2f, 0.13f, 0.08f), Enriquecido = false });
        imgRecurso = Añadir(new Imagen("Recurso") { Tamaño = new(56, 56), Posicion = new(100, 0), PreservarAspecto = true });
        txtRecurso = imgRecurso.Añadir(new Texto("Cantidad") { Tamaño = new(70, 36), Ancla = new(0.5f, 0), TamañoFuente = 30, Fuente = FuenteTexto.Titulo, Enriquecido = false, ColorSombra = new Color(1, 0.97f, 0.88f, 0.6f) });
    }

    public void EstablecerCambio(int TipoRecursoResultante, int TipoRecursoCoste, int[] Liquidez, int CantidadRecursoCoste,
        int CantidadDineroAdicional, int CantidadRecursoResultante)
    {
        tipoRecurso = TipoRecursoResultante;
        cantidadRecurso = CantidadRecursoResultante;
        imgRecurso.Sprite = Graficos.GetCuboRecurso(TipoRecursoResultante);
        txtRecurso.Contenido = CantidadRecursoResultante.ToString();
        // An amount of 0 shows the picture alone.
        txtRecurso.Activo = CantidadRecursoResultante > 0;
        var precio = new int[6];
        precio[Costes.DINERO] = CantidadDineroAdicional;
        // Written after the extra money, so when the cost itself is money it replaces that entry:
        // type 5 with 2 and no extra gives a price of 2 coins. A type outside 0 to 5 adds nothing.
        if (TipoRecursoCoste >= 0 && TipoRecursoCoste < precio.Length) precio[TipoRecursoCoste] = CantidadRecursoCoste;
        EstablecerLiquidez(coste.Establecer(precio, true, Liquidez, true));
    }

    public void EstablecerLiquidez(bool puedePagar)
    {
        Interactuable = puedePagar;
        imgRecurso.Color = puedePagar ? Coste.colorOk : Coste.colorTrasp;
        txtRecurso.Color = puedePagar ? Coste.tintaPergamino : colorGris;
    }

    /// <summary>
    /// Tests the price already set against new holdings, so EstablecerCambio must have run before.
    /// </summary>
    public void ComprobarLiquidez(int[] liquidez) => EstablecerLiquidez(coste.CompruebaLiquidez(liquidez));
}
