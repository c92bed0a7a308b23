using System.Numerics;

namespace Torrevalle.Plataforma;

public enum FuenteTexto { Cuerpo, Titulo }

/// <summary>
/// Text in a box. When Enriquecido, colour tags are read (see TextoEnriquecido); otherwise the text
/// is drawn as it stands, which is what text typed by other people must use.
/// </summary>
public class Texto : Nodo
{
    string contenido = "";
    float tamañoFuente = 32f, alineacionH = 0.5f, alineacionV = 0.5f, tamañoMinimo;
    bool ajustar = true, enriquecido = true;
    FuenteTexto fuente = FuenteTexto.Cuerpo;
    Color colorSombra = Color.Transparente;
    public string Contenido { get => contenido; set => Poner(ref contenido, value); }
    public float TamañoFuente { get => tamañoFuente; set => Poner(ref tamañoFuente, value); }
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public float AlineacionH { get => alineacionH; set => Poner(ref alineacionH, value); }
    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    public float AlineacionV { get => alineacionV; set => Poner(ref alineacionV, value); }
    public bool Ajustar { get => ajustar; set => Poner(ref ajustar, value); }
    public bool Enriquecido { get => enriquecido; set => Poner(ref enriquecido, value); }
    /// <summary>Shrink the font down to this size when the text does not fit; 0 = never.</summary>
    public float TamañoMinimo { get => tamañoMinimo; set => Poner(ref tamañoMinimo, value); }
    public FuenteTexto Fuente { get => fuente; set => Poner(ref fuente, value); }
    public Color ColorSombra { get => colorSombra; set => Poner(ref colorSombra, value); }

    public Texto(string nombre = null, string contenido = "") : base(nombre) { Contenido = contenido ?? ""; }

    /// <summary>The text without tags, as a player reads it.</summary>
    public string TextoPlano
    {
        get
        {
            if (!Enriquecido) return Contenido;
            if (!ReferenceEquals(planoDe, contenido)) { plano = TextoEnriquecido.SinEtiquetas(contenido); planoDe = contenido; }
            return plano;
        }
    }
    string plano, planoDe;

    /// <summary>Line height as a share of the font size, as the host lays lines out.</summary>
    public const float INTERLINEA = 1.12f;

    /// <summary>
    /// The width of a run of text at a font size, in canvas units: the desktop host measures with
    /// its fonts; without one, an even estimate of half the size per letter.
    /// </summary>
    public static Func<FuenteTexto, float, string, float> Medidor = (_, tam, s) => s.Length * tam * 0.5f;

    /// <summary>
    /// The lines the text takes in its box's width at its font size, wrapped at spaces as the host
    /// wraps them (a word wider than the box takes a line of its own).
    /// </summary>
    public int Lineas()
    {
        if (string.IsNullOrEmpty(Contenido)) return 0;
        int n = 0;
        float espacio = Medidor(Fuente, TamañoFuente, " ");
        foreach (var parrafo in TextoPlano.Split('\n'))
        {
            n++;
            if (!Ajustar) continue;
            float x = 0;
            foreach (var palabra in parrafo.Split(' '))
            {
                if (palabra.Length == 0) continue;
                float w = Medidor(Fuente, TamañoFuente, palabra);
                if (x > 0 && x + w > Tamaño.X + 0.5f) { n++; x = 0; }
                x += w + espacio;
            }
        }
        return n;
    }

    /// <summary>The height the text needs in its box's width: its lines at the host's line height.</summary>
    public float AltoNecesario() { int n = Lineas(); return n == 0 ? 0 : (n - 1) * TamañoFuente * INTERLINEA + TamañoFuente; }
}
