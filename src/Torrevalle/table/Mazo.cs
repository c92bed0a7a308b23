/*
 * Stores a pile as a list of ids and keeps its picture and count in step with it. Changes made
 * through its methods refresh the display; code that edits cartas directly must call
 * ActualizarCantidad itself. A refill is a small state machine: RellenarDesdeDescartes starts it,
 * Actualizar moves cards over one by one from origenRelleno, and once that is empty the pile is
 * shuffled and JuegoManager is notified.
 */
using Torrevalle.Acciones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// A pile of vassal ids (index 0 is the top), shown as a card back with its count above it; an
/// empty pile leaves the outline of its slot.
/// </summary>
public sealed class Mazo : Nodo
{
    public const int ESTADO_ESPERANDO = 0;
    public const int ESTADO_RELLENANDO = 1;
    public const float INTERVALO_RELLENO = 0.15f;
    public const string SPRITE_HUECO = "HuecoMazo";

    public readonly Texto texto;
    readonly Nodo vista;
    public readonly Imagen hueco;
    public List<int> cartas = new();
    public int estado = ESTADO_ESPERANDO;
    public float tiempoEstado;
    /// <summary>The pile a refill takes from (the discard pile, for the draw pile).</summary>
    public Mazo origenRelleno;

    public Mazo(string nombre, float ancho, float alto) : base(nombre)
    {
        Tamaño = new(ancho, alto);
        hueco = Añadir(new Imagen("Hueco", SPRITE_HUECO) { Tamaño = Tamaño });
        vista = Añadir(new Nodo("Vista") { Tamaño = Tamaño });
        vista.Añadir(new Imagen("Sombra", Graficos.TRASERA_CARTA) { Tamaño = Tamaño, Posicion = new(6, -6), Color = new Color(0, 0, 0, 0.45f) });
        vista.Añadir(new Imagen("Trasera", Graficos.TRASERA_CARTA) { Tamaño = Tamaño });
        texto = Añadir(new Texto("Cantidad", "0")
        {
            Tamaño = new(ancho, 60), Ancla = new(0.5f, 1), Pivote = new(0.5f, 0), Posicion = new(0, 10), TamañoFuente = 50,
            Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false, ColorSombra = new Color(0, 0, 0, 0.9f), Color = new Color(1, 0.95f, 0.8f),
        });
        ActualizarCantidad(0);
    }

    public void ActualizarCantidad(int cantidad)
    {
        MostrarCartas(cantidad > 0);
        texto.Contenido = cantidad.ToString();
    }

    void MostrarCartas(bool mostrar)
    {
        vista.Activo = mostrar;
        hueco.Activo = !mostrar;
    }

    /// <summary>
    /// Reads the picture, not the list: from the start of a refill it is false even though no card
    /// has arrived yet.
    /// </summary>
    public bool Vacio => hueco.Activo;

    void Refrescar() => ActualizarCantidad(cartas.Count);

    /// <summary>Walks from the last card down, swapping each with a uniform earlier-or-same position.</summary>
    public void Barajar() => Barajar(cartas, Juego.Azar);

    /// <summary>
    /// Position i - 1 is settled on each pass, so 4 cards take 3 random numbers (i = 4, 3, 2), and
    /// lists of 0 or 1 take none. j must stay below i to remain inside the list.
    /// </summary>
    public static void Barajar<T>(IList<T> l, Azar azar)
    {
        for (int i = l.Count; i >= 2; i--)
        {
            int j = azar.Rango(0, i);
            (l[i - 1], l[j]) = (l[j], l[i - 1]);
        }
    }

    public void AñadirCarta(int IdCarta, bool alFinal)
    {
        cartas ??= new List<int>();
        if (alFinal) cartas.Add(IdCarta); else cartas.Insert(0, IdCarta);
        Refrescar();
    }

    /// <summary>
    /// Returns -1 on an empty pile, which ManoCartas uses as its signal to ask for a refill.
    /// </summary>
    public int RobarCarta()
    {
        if (cartas.Count == 0) return -1;
        int id = cartas[0];
        cartas.RemoveAt(0);
        Refrescar();
        return id;
    }

    /// <summary>
    /// Removes only the first copy from the top; an id that is not in the pile changes nothing.
    /// </summary>
    public void EliminarCarta(int idCarta)
    {
        if (cartas.Remove(idCarta)) Refrescar();
    }

    public void LimpiarCartas()
    {
        cartas.Clear();
        Refrescar();
    }

    public void RellenarDesdeDescartes()
    {
        MostrarCartas(true);
        estado = ESTADO_RELLENANDO;
        tiempoEstado = 0;
        Menus.SonidosManager.sonidoBarajar();
    }

    public override void Actualizar(float dt)
    {
        if (estado != ESTADO_RELLENANDO) return;
        tiempoEstado += dt;
        if (tiempoEstado < INTERVALO_RELLENO) return;
        // Restarts from zero, so time beyond the interval is dropped and a slow frame only makes
        // the refill longer.
        tiempoEstado = 0;
        // one card a frame at most, whatever the frame time
        if (origenRelleno != null && origenRelleno.cartas.Count > 0)
        {
            AñadirCarta(origenRelleno.RobarCarta(), true);
            Juego.Audio?.ReproducirUnaVez("carta");
            return;
        }
        // Reached one interval after the last card moved, so 10 cards need at least 11 intervals,
        // or 1.65 seconds. Without a source this comes after the first interval.
        Barajar();
        // Back to waiting before the notification below, so its handler finds the refill finished.
        // Refrescar also brings back the empty slot if no card came.
        estado = ESTADO_ESPERANDO;
        Refrescar();
        JuegoManager._instancia?.OnMazoRoboRelleno();
    }
}
