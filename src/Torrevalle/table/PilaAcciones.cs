using Torrevalle.Acciones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>The turn record: which vassals were used this turn and how, and the turn's one influence slot.</summary>
public sealed class PilaAcciones : Nodo
{
    public const float ANCHO_ENTRADA = 74;
    public string sprHuecoInfluencia = "HuecoInfluencia";
    public string sprHuecoIngresos = "HuecoIngresos";
    public string sprHuecoCombate = "HuecoCombate";
    public string sprIconoInfluencia = Graficos.GetIconoTipoPersonaje(0);
    public readonly Imagen primerHueco;
    readonly Nodo fila;
    public List<int> cartas = new();
    public int usoInfluencia = -1;

    public bool influenciaDisponible => usoInfluencia < 0;

    public PilaAcciones() : base("PilaAcciones")
    {
        Tamaño = new(ANCHO_ENTRADA * 8, ANCHO_ENTRADA);
        primerHueco = Añadir(new Imagen("HuecoInfluencia", Graficos.CIRCULO_TIPO) { Tamaño = new(80, 80), Ancla = new(0, 0.5f), Posicion = new(40, 0) });
        primerHueco.Añadir(new Imagen("Imagen", sprIconoInfluencia) { Tamaño = new(60, 60), PreservarAspecto = true });
        fila = Añadir(new Nodo("Fila") { Tamaño = new(ANCHO_ENTRADA * 7, ANCHO_ENTRADA), Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(90, 0) });
    }

    public int Entradas => fila.Hijos.Count;

    public void AnotarVasalloUsado(int idVasallo, string imagenFondo, bool coloreado, bool destruido)
    {
        var e = new Imagen("Entrada", imagenFondo ?? Graficos.CIRCULO_TIPO) { Tamaño = new(ANCHO_ENTRADA - 6, ANCHO_ENTRADA - 6) };
        float c = coloreado ? 0.5f : 1f;
        e.Color = imagenFondo != null ? new Color(1, c, c, 0.5f) : Color.Transparente;
        e.Añadir(new Imagen("Imagen", Graficos.GetRetratoVasallo(idVasallo)) { Tamaño = new(ANCHO_ENTRADA - 14, ANCHO_ENTRADA - 14) });
        fila.Añadir(e);
        e.AlFondo();
        Disponer();
        if (!destruido) cartas.Add(idVasallo);
    }

    void Disponer()
    {
        var h = fila.Hijos;
        for (int i = 0; i < h.Count; i++)
        {
            h[i].Ancla = new(0, 0.5f);
            h[i].Posicion = new(ANCHO_ENTRADA * (i + 0.5f), 0);
        }
    }

    public void AccionIngresosEjecutada(int idVasallo, bool recaudador) => AnotarVasalloUsado(idVasallo, sprHuecoIngresos, recaudador, false);

    public void AccionCombateEjecutada(int idVasallo, bool sacrificado) => AnotarVasalloUsado(idVasallo, sprHuecoCombate, sacrificado, sacrificado);

    public void AccionInfluenciaEjecutada(int idVasallo, bool tieneMas, bool destruido)
    {
        if (tieneMas)
        {
            AnotarVasalloUsado(idVasallo, sprHuecoInfluencia, false, destruido);
            return;
        }
        primerHueco.Buscar<Imagen>("Imagen").Sprite = Graficos.GetRetratoVasallo(idVasallo);
        usoInfluencia = idVasallo;
        if (!destruido) cartas.Add(idVasallo);
        if (idVasallo == Cartas.CartaDatosV.CARTA_SIERVO) Globales.Punch(primerHueco);
    }

    public void AccionDesconocidaEjecutada(int idVasallo, bool coloreado, bool destruido) => AnotarVasalloUsado(idVasallo, null, coloreado, destruido);

    public void DescartarPersonajes()
    {
        var descartes = InterfazJugar._instancia?.mazoDescartes;
        foreach (var id in cartas) descartes?.AñadirCarta(id, true);
        Limpiar();
    }

    public void Limpiar()
    {
        fila.DestruirHijos();
        primerHueco.Buscar<Imagen>("Imagen").Sprite = sprIconoInfluencia;
        cartas.Clear();
        usoInfluencia = -1;
    }
}
