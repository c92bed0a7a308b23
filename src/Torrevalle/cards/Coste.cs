using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Cartas;

/// <summary>Shows a cost as a row of icons with amounts, coloured by what the player can pay.</summary>
public class Coste : Nodo
{
    public static readonly Color colorOk = new(1, 1, 1, 1);
    public static readonly Color colorKO = new(1, 0.5f, 0.5f, 1);
    public static readonly Color colorTrasp = new(1, 1, 1, 0.5f);

    /// <summary>The table the check reads when no liquidity is given; none outside a table.</summary>
    public static IMesaLiquidez Mesa;

    public Imagen[] imgRecursos;
    public int[] coste;
    public float TamañoIcono = 64;
    public float Separacion = 6;
    /// <summary>Written before each amount: a price shows "-2", a stock "2".</summary>
    public string Prefijo = "-";

    public Coste(string nombre = "Coste", int iconos = Costes.PARTES, float tamañoIcono = 64) : base(nombre)
    {
        TamañoIcono = tamañoIcono;
        imgRecursos = new Imagen[iconos];
        for (int i = 0; i < iconos; i++)
        {
            var icono = Añadir(new Imagen("Icono" + i, i == Costes.TIPO_PERSONAJE ? Graficos.GetIconoTipoPersonaje(0) : Graficos.GetCuboRecurso(i))
            {
                Tamaño = new(tamañoIcono, tamañoIcono), Activo = false, PreservarAspecto = true,
            });
            if (i != Costes.TIPO_PERSONAJE)
                icono.Añadir(new Texto("Cantidad")
                {
                    Tamaño = new(tamañoIcono * 1.4f, tamañoIcono * 0.7f), Ancla = new(0.5f, 0), Pivote = new(0.5f, 0.5f),
                    TamañoFuente = tamañoIcono * 0.62f, Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false,
                    Color = colorOk, ColorSombra = new Color(0, 0, 0, 0.8f),
                });
            imgRecursos[i] = icono;
        }
        Tamaño = new(tamañoIcono, tamañoIcono);
    }

    Texto Cantidad(int i) => imgRecursos[i].Buscar<Texto>("Cantidad");

    public void Establecer(int tipoRecurso, int cantidad)
    {
        coste ??= new int[Costes.PARTES];
        if (tipoRecurso < 0 || tipoRecurso >= coste.Length) return;
        coste[tipoRecurso] = cantidad;
        ActualizarValor(tipoRecurso);
    }

    public bool Establecer(int[] Coste, bool ComprobarLiquidez, int[] liquidez, bool ajustarEscala)
    {
        Vaciar();
        if (Coste != null)
            for (int i = 0; i < Coste.Length; i++) Establecer(i, Coste[i]);
        if (ajustarEscala)
        {
            int partes = Coste?.Count(v => v > 0) ?? 0;
            Escala = partes > 4 ? Globales.escalaPequeña : Vector2.One;
        }
        return !ComprobarLiquidez || CompruebaLiquidez(liquidez);
    }

    public void Vaciar()
    {
        coste ??= new int[Costes.PARTES];
        for (int i = 0; i < coste.Length; i++) Establecer(i, 0);
    }

    public void SumarRecurso(int tipoRecurso, int cantidad)
    {
        coste ??= new int[Costes.PARTES];
        if (tipoRecurso < 0 || tipoRecurso >= coste.Length) return;
        coste[tipoRecurso] += cantidad;
        ActualizarValor(tipoRecurso);
    }

    public void ActualizarValor(int tipoRecurso)
    {
        if (coste == null || tipoRecurso >= imgRecursos.Length || tipoRecurso >= coste.Length) return;
        var icono = imgRecursos[tipoRecurso];
        int v = coste[tipoRecurso];
        icono.Activo = v > 0;
        if (tipoRecurso == Costes.TIPO_PERSONAJE) icono.Sprite = Graficos.GetIconoTipoPersonaje(Math.Max(0, v));
        else Cantidad(tipoRecurso).Contenido = Prefijo + v;
        Disponer();
    }

    /// <summary>Lays the shown icons out in a row, centred.</summary>
    void Disponer()
    {
        var visibles = imgRecursos.Where(i => i.Activo).ToList();
        float ancho = visibles.Count * TamañoIcono + Math.Max(0, visibles.Count - 1) * Separacion;
        float x = -ancho / 2 + TamañoIcono / 2;
        foreach (var i in visibles)
        {
            i.Posicion = new(x, 0);
            x += TamañoIcono + Separacion;
        }
    }

    /// <summary>True when the liquidity (or the table's) and the hand cover every part with an icon.</summary>
    public bool CompruebaLiquidez(int[] liquidez)
    {
        liquidez ??= Mesa?.GetLiquidez() ?? new int[6];
        bool ok = true;
        if (coste == null) return true;
        for (int i = 0; i < coste.Length; i++)
        {
            if (i >= imgRecursos.Length) continue;
            if (i <= Costes.DINERO) ok = ok && Costes.Parte(liquidez, i) >= coste[i];
            else if (i == Costes.TIPO_PERSONAJE && coste[i] >= 1) ok = ok && ManoTieneTipo(coste[i]);
            var texto = Cantidad(i);
            if (texto != null) texto.Color = ok ? colorOk : colorKO;
            imgRecursos[i].Color = ok ? colorOk : colorTrasp;
        }
        return ok;
    }

    static bool ManoTieneTipo(int t)
    {
        var mano = Mesa?.CartasEnMano();
        if (mano == null) return false;
        foreach (var c in mano)
            if (CartaDatos.TipoCoincide(c.tipoPersonaje1, c.tipoPersonaje2, t)) return true;
        return false;
    }
}
