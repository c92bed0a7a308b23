using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Mesa;

/// <summary>Whoever hears a tapped extra: the row of slots, or a choice panel.</summary>
public interface IReceptorExtra
{
    void OnExtraPulsado(Extra extra);
}

/// <summary>
/// One extra bought for a conquest-map mission, as a button: a slot of a row or a choice of a panel.
/// It holds a kind (nothing, a starting resource, a vassal for the deck), a code and a gold price.
/// </summary>
public sealed class Extra : Boton
{
    public const int NADA = 0;
    public const int RECURSO = 1;
    public const int VASALLO = 2;

    public IReceptorExtra ObjetoLlamada;
    /// <summary>The price text; its parent is the price badge.</summary>
    public readonly Texto txtCoste;
    public readonly Imagen imagen;
    public int tipoSeleccion;
    public int codigoSeleccion = -1;
    public int costeSeleccion;
    public bool parpadear;
    public Color auxColor;
    float reloj;

    public Extra(string nombre = "Extra", float lado = 110) : base(nombre, Graficos.PANEL_OSCURO)
    {
        Tamaño = new(lado, lado);
        imagen = Añadir(new Imagen("Imagen") { Tamaño = new(lado * 0.86f, lado * 0.86f), PreservarAspecto = true });
        var insignia = Añadir(new Imagen("Precio", Graficos.INSIGNIA) { Tamaño = new(lado * 0.62f, lado * 0.36f), Ancla = new(0.5f, 0), Posicion = new(0, lado * 0.04f), Activo = false });
        txtCoste = insignia.Añadir(new Texto("Coste") { Tamaño = insignia.Tamaño * 0.9f, TamañoFuente = lado * 0.24f, TamañoMinimo = 12, Fuente = FuenteTexto.Titulo, Color = new Color(0.98f, 0.93f, 0.8f), Ajustar = false });
        Interactuable = false;
        Pulsado += OnClick;
    }

    /// <summary>An extra that already holds a choice (a mission's record takes it as it is).</summary>
    public Extra(int TipoSeleccion, int CodigoSeleccion) : this()
    {
        tipoSeleccion = TipoSeleccion;
        codigoSeleccion = CodigoSeleccion;
    }

    public bool Vacio => tipoSeleccion == NADA;

    /// <summary>Pressable and shown; the picture replaced when one is given; no price.</summary>
    public void Activar(string sprite)
    {
        Interactuable = true;
        if (sprite != null) imagen.Sprite = sprite;
        txtCoste.Padre.Activo = false;
        Activo = true;
    }

    public void Seleccionar(int tipo, int codigo, int coste)
    {
        tipoSeleccion = tipo;
        codigoSeleccion = codigo;
        costeSeleccion = coste;
        imagen.Sprite = tipo == RECURSO ? Graficos.GetCuboRecurso(codigo) : Graficos.GetRetratoVasallo(codigo);
        imagen.Alfa = 1;
        txtCoste.Padre.Activo = coste > 0;
        txtCoste.Contenido = "-" + coste;
    }

    public void Vaciar(string sprite)
    {
        imagen.Sprite = sprite;
        imagen.Alfa = 0.375f;
        tipoSeleccion = NADA;
        codigoSeleccion = -1;
        costeSeleccion = 0;
        txtCoste.Padre.Activo = false;
    }

    public void OnClick() => ObjetoLlamada?.OnExtraPulsado(this);

    public void Parpadear(bool valor)
    {
        if (valor && !parpadear) auxColor = imagen.Color.ConAlfa(imagen.Alfa);
        if (!valor && parpadear) imagen.Alfa = auxColor.a;
        parpadear = valor;
    }

    public override void Actualizar(float dt)
    {
        reloj += dt;
        // a saw-tooth from 0.3 to 0.7 every 0.8 s
        if (parpadear) imagen.Alfa = reloj % 0.8f * 0.5f + 0.3f;
    }

    /// <summary>
    /// The gold price of a vassal as an extra: five times the parts of its cost, more for a card that
    /// upgrades into the lord's, less for the common ones.
    /// </summary>
    public static int costePersonaje(int idVasallo)
    {
        var c = CartaDatosV.cartas[idVasallo];
        int s = c.coste.Sum();
        int m = c.tipoCartaQueMejora1;
        return m == 1 ? 5 * s + 5 : m > 1 ? 5 * (s + 4) - 5 : 5 * s - 5;
    }
}
