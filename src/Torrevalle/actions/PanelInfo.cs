using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// Shows a card large (a vassal, a master, an objective or a fief card) with its name, face and
/// action blocks, over a dark backdrop. The buy and use panels build on it.
/// </summary>
public class PanelInfo : Nodo
{
    public static readonly Color tinta = PanelPeticion.tinta;
    public readonly Imagen fondo;
    public readonly Imagen ventana;
    public readonly CartaGrafica cartaGrafica;
    public readonly AccionCarta[] acciones = new AccionCarta[8];
    readonly Nodo[] bloques = new Nodo[8];
    public readonly Texto txtTrabajarCampo;
    /// <summary>The field block's one icon where the three fief buttons are not shown (the buy panel).</summary>
    public readonly Imagen imgTrabajar;
    public readonly Texto textoNombre;
    public readonly Texto textoDescripcion;
    public readonly Nodo areaAcciones;
    public readonly Boton btnCerrar;
    /// <summary>How tall the action area is; the buy panel keeps room below it for the price.</summary>
    protected float altoAcciones = 640;

    public PanelInfo(string nombre) : base(nombre)
    {
        Activo = false;
        fondo = Añadir(new Imagen("Fondo") { Color = new Color(0, 0, 0, 0.62f), RecibePuntero = true });
        fondo.CubrirVentana();
        fondo.Al(TipoEventoPuntero.Click, _ => Cerrar());
        ventana = Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(1340, 880), RecibePuntero = true });
        // the card and the title stand inside the parchment, clear of the frame
        cartaGrafica = ventana.Añadir(new CartaGrafica("Carta") { Posicion = new(-385, 16) });
        cartaGrafica.Tamaño = new(420, 634);
        textoNombre = ventana.Añadir(new Texto("Nombre")
        {
            Posicion = new(230, 338), Tamaño = new(740, 70), TamañoFuente = 46, TamañoMinimo = 24, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false,
        });
        textoDescripcion = ventana.Añadir(new Texto("Descripcion")
        {
            Ancla = new(0.5f, 0.5f), Pivote = new(0.5f, 1), Posicion = new(230, 290), Tamaño = new(740, 430), TamañoFuente = 34, TamañoMinimo = 18,
            Color = tinta, AlineacionH = 0, AlineacionV = 1,
        });
        areaAcciones = ventana.Añadir(new Nodo("Acciones") { Pivote = new(0.5f, 1), Posicion = new(230, 296), Tamaño = new(760, 640) });
        bloques[1] = Bloque("BloqueCampo");
        for (int k = 1; k <= 3; k++)
        {
            acciones[k] = bloques[1].Añadir(new AccionCarta(k, 84) { Ancla = new(0, 0.5f), Posicion = new(50 + (k - 1) * 92, 0) });
            acciones[k].textoIcono = null;
        }
        imgTrabajar = bloques[1].Añadir(new Imagen("IconoTrabajar", "BotonAccion") { Tamaño = new(84, 84), Ancla = new(0, 0.5f), Posicion = new(50, 0), PreservarAspecto = true, Activo = false });
        imgTrabajar.Añadir(new Imagen("Icono") { Tamaño = new(84 * 0.62f, 84 * 0.62f), PreservarAspecto = true });
        txtTrabajarCampo = bloques[1].Añadir(new Texto("Texto")
        {
            Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(290, 0), Tamaño = new(470, 96), TamañoFuente = 27, TamañoMinimo = 15, Color = tinta, AlineacionH = 0,
        });
        foreach (var k in new[] { 0, 4, 5, 6, 7 })
        {
            bloques[k] = Bloque("Bloque" + k);
            acciones[k] = bloques[k].Añadir(new AccionCarta(k, 84) { Ancla = new(0, 0.5f), Posicion = new(50, 0) });
            // the description beside the icon says it is limited or leaves: no marks over the icon here
            acciones[k].textoIcono.Activo = false;
            acciones[k].textoIcono = null;
            acciones[k].textoDescripcion = bloques[k].Añadir(new Texto("Texto")
            {
                Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(110, 0), Tamaño = new(650, 100), TamañoFuente = 27, TamañoMinimo = 15, Color = tinta, AlineacionH = 0,
            });
        }
        // the amounts by the icons ("+2") stand half on the parchment: ink, as the costs there
        foreach (var a in acciones)
        {
            a.textoCantidad.Color = Coste.tintaPergamino;
            a.textoCantidad.ColorSombra = new Color(1, 0.97f, 0.88f, 0.7f);
        }
        btnCerrar = ventana.Añadir(new Boton("Cerrar", Graficos.BOTON) { Ancla = new(1, 1), Posicion = new(-60, -56), Tamaño = new(84, 84) });
        btnCerrar.Añadir(new Texto("X", "×") { Tamaño = new(70, 70), TamañoFuente = 46, Fuente = FuenteTexto.Titulo, Color = tinta, Enriquecido = false });
        btnCerrar.Pulsado += Cerrar;
    }

    Nodo Bloque(string nombre) => areaAcciones.Añadir(new Nodo(nombre) { Ancla = new(0.5f, 1), Tamaño = new(760, 100) });

    protected static Textos T => Juego.Textos;
    protected static string NN(int id) => Graficos.NN(id);

    /// <summary>The backdrop, the close button and Escape close the panel.</summary>
    public virtual void Cerrar() => Activo = false;

    public virtual void Mostrar(string imagen, string nombre, string descripcion)
    {
        Activo = true;
        AlFrente();
    }

    /// <summary>Stacks the shown action blocks from the top of the area.</summary>
    protected void DisponerBloques()
    {
        var visibles = bloques.Where(b => b != null && b.Activo).Distinct().ToList();
        float h = visibles.Count == 0 ? 100 : MathF.Min(112, altoAcciones / visibles.Count);
        for (int i = 0; i < visibles.Count; i++) visibles[i].Posicion = new(0, -h * (i + 0.5f));
    }

    protected void MostrarBloque(int k, bool si) => bloques[k].Activo = si;

    /// <summary>The field text starts where the other blocks' texts do when the fief icons are not shown.</summary>
    protected void TextoCampoSinIconos(bool sin)
    {
        imgTrabajar.Activo = sin;
        txtTrabajarCampo.Posicion = new(sin ? 110 : 290, 0);
        txtTrabajarCampo.Tamaño = new(sin ? 650 : 470, 96);
    }

    public virtual void MostrarCartaFeudo(CartaDatosF carta)
    {
        cartaGrafica.Activo = true;
        cartaGrafica.EstablecerFeudo(carta, true);
        areaAcciones.Activo = false;
        textoDescripcion.Activo = true;
        var k = carta.ClaveTexto;
        textoNombre.Contenido = T.Texto(k + ".name");
        textoDescripcion.Contenido = T.Parseado(k + ".desc");
        Mostrar(Graficos.GetCartaFeudo(carta.tipoRecurso, carta.nivel), null, null);
    }

    /// <summary>What working a field gives, as one icon: a merchant's trades, else the resource the card can work.</summary>
    public static string IconoTrabajo(CartaDatosV carta) =>
        carta.id is CartaDatosV.CARTA_MERCADER or CartaDatosV.CARTA_COMERCIANTE ? Graficos.GetIconoAccion(carta.id) : Graficos.GetCuboRecurso(Math.Max(0, carta.tipoCampo));

    public virtual void MostrarCartaVasallo(CartaDatosV carta)
    {
        imgTrabajar.Buscar<Imagen>("Icono").Sprite = IconoTrabajo(carta);
        cartaGrafica.Activo = true;
        cartaGrafica.Establecer(carta, true, false, false);
        areaAcciones.Activo = true;
        textoDescripcion.Activo = false;
        textoNombre.Contenido = T.Texto(carta.ClaveTexto + ".name");
        MostrarBloque(6, true);
        MostrarBloque(1, carta.tipoCampo >= 0);
        MostrarBloque(4, carta.tipoInfluencia1 > 0);
        MostrarBloque(5, carta.tipoInfluencia2 > 0);
        MostrarBloque(0, true);
        // every fighter shows its combat block, the templar too
        MostrarBloque(7, carta.datosMilitar is { fuerza: > 0 });
        Mostrar(Graficos.GetCartaVasallo(carta.id), null, null);
    }

    public virtual void MostrarCartaMaestro(CartaDatosM carta)
    {
        cartaGrafica.Activo = true;
        cartaGrafica.Establecer(carta, true, true, false);
        areaAcciones.Activo = false;
        textoDescripcion.Activo = true;
        textoNombre.Contenido = T.Parseado("card.m" + NN(carta.id) + ".name");
        textoDescripcion.Contenido = T.Parseado("card.m" + NN(carta.id) + ".desc");
        Mostrar(Graficos.GetCartaMaestro(carta.id), null, null);
    }
}
