/*
 * Keeps and draws what each vassal did this turn. The Accion… methods either fill the single
 * influence slot or add a picture to the row through AnotarVasalloUsado, and cards that were not
 * destroyed also go into cartas. DescartarPersonajes sends cartas to the discard pile and clears
 * everything for the next turn. Entradas data and row pictures are added and cleared together, so
 * that Restaurar can rebuild the same row from saved values.
 */
using Torrevalle.Acciones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>The turn record: which vassals were used this turn and how, and the turn's one influence slot.</summary>
public sealed class PilaAcciones : Nodo
{
    public const float ANCHO_ENTRADA = 74;
    public const int FONDO_NINGUNO = 0, FONDO_INFLUENCIA = 1, FONDO_INGRESOS = 2, FONDO_COMBATE = 3;

    /// <summary>One entry of the row: the vassal, its background (FONDO_*) and whether it is tinted.</summary>
    public readonly record struct Entrada(int idVasallo, int fondo, bool coloreado);

    /// <summary>
    /// The three background names also serve as keys: CodigoFondo turns a name into its FONDO_*
    /// code and Fondo turns it back, so they must stay different from one another.
    /// </summary>
    public string sprHuecoInfluencia = "HuecoInfluencia";
    public string sprHuecoIngresos = "HuecoIngresos";
    public string sprHuecoCombate = "HuecoCombate";
    public string sprIconoInfluencia = Graficos.GetIconoTipoPersonaje(0);
    public readonly Imagen primerHueco;
    readonly Nodo fila;
    /// <summary>
    /// Ids waiting for the discard pile, in order of use. It includes the influence card but no
    /// destroyed card, so its length can differ from the row's.
    /// </summary>
    public List<int> cartas = new();
    /// <summary>
    /// Id of the vassal in the influence slot, −1 while it is free. It stays set even if that
    /// vassal was destroyed, when indiceInfluencia remains −1.
    /// </summary>
    public int usoInfluencia = -1;
    /// <summary>Where the influence card stands in cartas; −1 when it is not there.</summary>
    public int indiceInfluencia = -1;
    readonly List<Entrada> entradas = new();

    /// <summary>The row's entries, oldest first.</summary>
    public IReadOnlyList<Entrada> Filas => entradas;

    public bool influenciaDisponible => usoInfluencia < 0;

    public PilaAcciones() : base("PilaAcciones")
    {
        Tamaño = new(ANCHO_ENTRADA * 8, ANCHO_ENTRADA);
        primerHueco = Añadir(new Imagen("HuecoInfluencia", Graficos.CIRCULO_TIPO) { Tamaño = new(80, 80), Ancla = new(0, 0.5f), Posicion = new(40, 0) });
        primerHueco.Añadir(new Imagen("Imagen", sprIconoInfluencia) { Tamaño = new(60, 60), PreservarAspecto = true });
        fila = Añadir(new Nodo("Fila") { Tamaño = new(ANCHO_ENTRADA * 7, ANCHO_ENTRADA), Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(90, 0) });
    }

    public int Entradas => fila.Hijos.Count;

    string Fondo(int fondo) => fondo switch
    {
        FONDO_INFLUENCIA => sprHuecoInfluencia,
        FONDO_INGRESOS => sprHuecoIngresos,
        FONDO_COMBATE => sprHuecoCombate,
        _ => null,
    };

    /// <summary>
    /// A null or unknown name becomes FONDO_NINGUNO, which Fondo gives back as null, so such an
    /// entry is restored without a background.
    /// </summary>
    int CodigoFondo(string imagenFondo) =>
        imagenFondo == null ? FONDO_NINGUNO : imagenFondo == sprHuecoInfluencia ? FONDO_INFLUENCIA
        : imagenFondo == sprHuecoIngresos ? FONDO_INGRESOS : imagenFondo == sprHuecoCombate ? FONDO_COMBATE : FONDO_NINGUNO;

    public void AnotarVasalloUsado(int idVasallo, string imagenFondo, bool coloreado, bool destruido)
    {
        entradas.Add(new Entrada(idVasallo, CodigoFondo(imagenFondo), coloreado));
        var e = new Imagen("Entrada", imagenFondo ?? Graficos.CIRCULO_TIPO) { Tamaño = new(ANCHO_ENTRADA - 6, ANCHO_ENTRADA - 6) };
        float c = coloreado ? 0.5f : 1f;
        // Without a background the circle is still created, but transparent, as parent of the
        // portrait. A tinted entry halves green and blue, giving (1, 0.5, 0.5, 0.5), a translucent
        // red.
        e.Color = imagenFondo != null ? new Color(1, c, c, 0.5f) : Color.Transparente;
        e.Añadir(new Imagen("Imagen", Graficos.GetRetratoVasallo(idVasallo)) { Tamaño = new(ANCHO_ENTRADA - 14, ANCHO_ENTRADA - 14) });
        fila.Añadir(e);
        e.AlFondo();
        // Positions follow child order, which AlFondo has just changed, so this has to come after
        // it.
        Disponer();
        if (!destruido) cartas.Add(idVasallo);
    }

    void Disponer()
    {
        var h = fila.Hijos;
        for (int i = 0; i < h.Count; i++)
        {
            h[i].Ancla = new(0, 0.5f);
            // The half step centres each picture in its cell: with 74 per entry the centres fall
            // at 37, 111, 185.
            h[i].Posicion = new(ANCHO_ENTRADA * (i + 0.5f), 0);
        }
    }

    public void AccionIngresosEjecutada(int idVasallo, bool recaudador) => AnotarVasalloUsado(idVasallo, sprHuecoIngresos, recaudador, false);

    /// <summary>
    /// A sacrificed vassal is both tinted and treated as destroyed, so it shows in the row but is
    /// not discarded later.
    /// </summary>
    public void AccionCombateEjecutada(int idVasallo, bool sacrificado) => AnotarVasalloUsado(idVasallo, sprHuecoCombate, sacrificado, sacrificado);

    public void AccionInfluenciaEjecutada(int idVasallo, bool tieneMas, bool destruido)
    {
        // With tieneMas the use is recorded in the row and the influence slot stays as it was, so
        // influenciaDisponible does not change.
        if (tieneMas)
        {
            AnotarVasalloUsado(idVasallo, sprHuecoInfluencia, false, destruido);
            return;
        }
        OcuparInfluencia(idVasallo);
        if (!destruido)
        {
            // Taken before the Add, so it is the index the card is about to get: with two cards
            // already waiting, 2.
            indiceInfluencia = cartas.Count;
            cartas.Add(idVasallo);
        }
        if (idVasallo == Cartas.CartaDatosV.CARTA_SIERVO) Globales.Punch(primerHueco);
    }

    void OcuparInfluencia(int idVasallo)
    {
        primerHueco.Buscar<Imagen>("Imagen").Sprite = Graficos.GetRetratoVasallo(idVasallo);
        usoInfluencia = idVasallo;
    }

    /// <summary>
    /// Puts the record back as it was: the influence slot, the entries (oldest first) and the cards to
    /// discard at the end of the turn, in their order.
    /// </summary>
    public void Restaurar(int influencia, int indice, IEnumerable<Entrada> filas, IEnumerable<int> descartar)
    {
        // This empties the lists first, so the arguments must not be this object's own Filas or
        // cartas.
        Limpiar();
        if (influencia >= 0) OcuparInfluencia(influencia);
        // Passing destruido as true keeps these calls from filling cartas. The entries do not say
        // which vassals were destroyed, so the saved discard list is added whole afterwards.
        foreach (var e in filas) AnotarVasalloUsado(e.idVasallo, Fondo(e.fondo), e.coloreado, true);
        cartas.AddRange(descartar);
        // The index is kept only if the slot is taken and it points inside cartas; index 2 with
        // two cards becomes −1.
        indiceInfluencia = influencia >= 0 && indice >= 0 && indice < cartas.Count ? indice : -1;
    }

    public void AccionDesconocidaEjecutada(int idVasallo, bool coloreado, bool destruido) => AnotarVasalloUsado(idVasallo, null, coloreado, destruido);

    public void DescartarPersonajes()
    {
        var descartes = InterfazJugar._instancia?.mazoDescartes;
        // The cards must be handed over before Limpiar empties cartas. With no interface or
        // discard pile they are simply cleared.
        foreach (var id in cartas) descartes?.AñadirCarta(id, true);
        Limpiar();
    }

    public void Limpiar()
    {
        fila.DestruirHijos();
        entradas.Clear();
        primerHueco.Buscar<Imagen>("Imagen").Sprite = sprIconoInfluencia;
        cartas.Clear();
        usoInfluencia = -1;
        indiceInfluencia = -1;
    }
}
