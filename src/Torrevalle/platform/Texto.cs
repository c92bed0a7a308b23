using System.Numerics;

namespace Torrevalle.Plataforma;

public enum FuenteTexto { Cuerpo, Titulo }

/// <summary>
/// Text in a box. When Enriquecido, colour tags are read (see TextoEnriquecido); otherwise the text
/// is drawn as it stands, which is what text typed by other people must use.
/// </summary>
public class Texto : Nodo
{
    public string Contenido = "";
    public float TamañoFuente = 32f;
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public float AlineacionH = 0.5f;
    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    public float AlineacionV = 0.5f;
    public bool Ajustar = true;
    public bool Enriquecido = true;
    /// <summary>Shrink the font down to this size when the text does not fit; 0 = never.</summary>
    public float TamañoMinimo;
    public FuenteTexto Fuente = FuenteTexto.Cuerpo;
    public Color ColorSombra = Color.Transparente;

    public Texto(string nombre = null, string contenido = "") : base(nombre) { Contenido = contenido ?? ""; }

    /// <summary>The text without tags, as a player reads it.</summary>
    public string TextoPlano => Enriquecido ? TextoEnriquecido.SinEtiquetas(Contenido) : Contenido;
}
