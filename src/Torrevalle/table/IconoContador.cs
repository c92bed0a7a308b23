using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// A small counter (lives, turns left): an icon with its number beside it, punched when it changes.
/// It stays hidden until it is given its first value.
/// </summary>
public sealed class IconoContador : Imagen
{
    public const float SEPARACION = 6;
    public readonly Texto texto;
    public bool conEfecto = true;
    public bool desaparecerTodoSiCero;
    int valor;

    public IconoContador(string nombre, string sprite) : base(nombre, sprite)
    {
        Tamaño = new(90, 90);
        PreservarAspecto = true;
        Alfa = 0;
        texto = Añadir(AlLado(new Texto("Texto", "")
        {
            Tamaño = new(120, 60), TamañoFuente = 46, Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false,
            ColorSombra = new Color(0, 0, 0, 0.85f),
        }));
    }

    /// <summary>Places a counter's number to the right of its icon, left-aligned.</summary>
    public static Texto AlLado(Texto t)
    {
        t.Ancla = new(1, 0.5f);
        t.Pivote = new(0, 0.5f);
        t.Posicion = new(SEPARACION, 0);
        t.AlineacionH = 0;
        return t;
    }

    /// <summary>The width the icon and its number take (the number's width from its digits).</summary>
    public static float AnchoConNumero(Nodo icono, Texto t) =>
        icono.Tamaño.X + SEPARACION + t.Contenido.Length * t.TamañoFuente * 0.6f;

    public int Valor
    {
        get => valor;
        set
        {
            valor = value;
            texto.Contenido = value.ToString();
            Alfa = 1;
            if (conEfecto) Globales.Punch(this);
            if (desaparecerTodoSiCero) Activo = value != 0;
        }
    }
}
