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
    /// <summary>Amounts on parchment: dark ink when payable, a deep red when not.</summary>
    public static readonly Color tintaPergamino = new(0.17f, 0.11f, 0.08f), rojoPergamino = new(0.64f, 0.15f, 0.16f);

    /// <summary>The tints of the amounts: light on the table and cards, ink on a parchment panel.</summary>
    public Color TintaOk = colorOk, TintaKO = colorKO;

    /// <summary>The table the check reads when no liquidity is given; none outside a table.</summary>
    public static IMesaLiquidez Mesa;

    public Imagen[] imgRecursos;
    public int[] coste;
    public float TamañoIcono = 64;
    public float Separacion = 6;
    /// <summary>Written before each amount: a price shows "-2", a stock "2".</summary>
    public string Prefijo = "-";

    public Coste(string nombre = "Coste", int iconos = Costes.PARTES, float tamañoIcono = 64, float proporcionCantidad = 0.8f) : base(nombre)
    {
        TamañoIcono = tamañoIcono;
        imgRecursos = new Imagen[iconos];
        cantidades = new Texto[iconos];
        for (int i = 0; i < iconos; i++)
        {
            int parte = i;
            var icono = Añadir(new Imagen("Icono" + i, i == Costes.TIPO_PERSONAJE ? Graficos.GetIconoTipoPersonaje(0) : Graficos.GetCuboRecurso(i))
            {
                Tamaño = new(tamañoIcono, tamañoIcono), Activo = false, PreservarAspecto = true,
            });
            // the amount stands to the right of its icon, as tall as most of it
            if (i != Costes.TIPO_PERSONAJE)
                cantidades[i] = icono.Añadir(new Texto("Cantidad")
                {
                    Tamaño = new(tamañoIcono * 1.6f, tamañoIcono), Ancla = new(1, 0.5f), Pivote = new(0, 0.5f), Posicion = new(HOLGURA_CANTIDAD * tamañoIcono, 0),
                    TamañoFuente = tamañoIcono * proporcionCantidad, Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false, AlineacionH = 0,
                    Color = colorOk, ColorSombra = new Color(0, 0, 0, 0.8f),
                });
            Notas.Explicar(icono, () => Nombrar(parte));
            imgRecursos[i] = icono;
        }
        Tamaño = new(tamañoIcono, tamañoIcono);
    }

    const float HOLGURA_CANTIDAD = 0.04f;

    /// <summary>The widest and tallest the cost may be; a larger one is drawn smaller (0: no limit).</summary>
    public float AnchoMaximo, AltoMaximo;
    /// <summary>Parts per row; more go on further rows (0: one row).</summary>
    public int PorFila;
    Vector2 escalaBase = Vector2.One;

    /// <summary>What a part of the cost is, in words ("2 de madera").</summary>
    public string Nombrar(int parte)
    {
        var t = Juego.Textos;
        int v = Costes.Parte(coste, parte);
        if (parte == Costes.TIPO_PERSONAJE) return t.Texto("cost.vassal").Replace("[TIPO]", t.Texto("char.type." + v));
        if (parte == Costes.DINERO && v == 1) return t.Texto("cost.part.5.one");
        return t.Texto("cost.part." + parte).Replace("[N]", v.ToString());
    }

    // each icon's amount (none beside the vassal type's)
    readonly Texto[] cantidades;
    Texto Cantidad(int i) => cantidades[i];

    // while the whole cost is set part by part, it is laid out once at the end
    bool enLote;

    /// <summary>Writes the amounts in ink, for a cost drawn on a light panel, where white digits vanish.</summary>
    public Coste SobrePergamino()
    {
        TintaOk = tintaPergamino;
        TintaKO = rojoPergamino;
        foreach (var i in imgRecursos)
            if (i.Buscar<Texto>("Cantidad") is { } t)
            {
                t.Color = TintaOk;
                t.ColorSombra = new Color(1, 0.97f, 0.88f, 0.6f);
            }
        return this;
    }

    public void Establecer(int tipoRecurso, int cantidad)
    {
        coste ??= new int[Costes.PARTES];
        if (tipoRecurso < 0 || tipoRecurso >= coste.Length) return;
        coste[tipoRecurso] = cantidad;
        ActualizarValor(tipoRecurso);
    }

    public bool Establecer(int[] Coste, bool ComprobarLiquidez, int[] liquidez, bool ajustarEscala)
    {
        bool fuera = !enLote;
        enLote = true;
        try
        {
            Vaciar();
            if (Coste != null)
                for (int i = 0; i < Coste.Length; i++) Establecer(i, Coste[i]);
        }
        finally { if (fuera) enLote = false; }
        if (ajustarEscala)
        {
            int partes = Coste?.Count(v => v > 0) ?? 0;
            escalaBase = partes > 4 ? Globales.escalaPequeña : Vector2.One;
        }
        if (fuera) Disponer();
        return !ComprobarLiquidez || CompruebaLiquidez(liquidez);
    }

    public void Vaciar()
    {
        coste ??= new int[Costes.PARTES];
        bool fuera = !enLote;
        enLote = true;
        try { for (int i = 0; i < coste.Length; i++) Establecer(i, 0); }
        finally { if (fuera) enLote = false; }
        if (fuera) Disponer();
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
        if (!enLote) Disponer();
    }

    /// <summary>Lays the shown icons out in rows, each with its amount to its right, centred.</summary>
    void Disponer()
    {
        var visibles = imgRecursos.Where(i => i.Activo).ToList();
        float Ancho(Imagen i)
        {
            var t = Cantidad(Array.IndexOf(imgRecursos, i));
            if (t == null) return TamañoIcono;
            // the title face's digits are about 0.6 of its size wide, the minus about 0.35
            float letras = t.Contenido.Sum(ch => ch == '-' ? 0.35f : 0.6f);
            return TamañoIcono * (1 + HOLGURA_CANTIDAD) + letras * t.TamañoFuente;
        }
        int porFila = PorFila > 0 ? PorFila : Math.Max(1, visibles.Count);
        var filas = visibles.Chunk(porFila).ToList();
        float AnchoFila(Imagen[] f) => f.Sum(Ancho) + (f.Length - 1) * Separacion;
        float ancho = filas.Count == 0 ? 0 : filas.Max(AnchoFila);
        float alto = filas.Count * TamañoIcono + Math.Max(0, filas.Count - 1) * Separacion;
        float y = alto / 2 - TamañoIcono / 2;
        foreach (var f in filas)
        {
            float x = -AnchoFila(f) / 2;
            foreach (var i in f)
            {
                i.Posicion = new(x + TamañoIcono / 2, y);
                x += Ancho(i) + Separacion;
            }
            y -= TamañoIcono + Separacion;
        }
        Tamaño = new(MathF.Max(ancho, TamañoIcono), MathF.Max(alto, TamañoIcono));
        float k = 1;
        if (AnchoMaximo > 0 && ancho > AnchoMaximo) k = AnchoMaximo / ancho;
        if (AltoMaximo > 0 && alto > AltoMaximo) k = MathF.Min(k, AltoMaximo / alto);
        Escala = escalaBase * k;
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
            if (texto != null) texto.Color = ok ? TintaOk : TintaKO;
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
