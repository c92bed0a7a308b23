using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>A small counter (lives, turns left): an icon with a number, punched when it changes.</summary>
public sealed class IconoContador : Imagen
{
    public readonly Texto texto;
    public bool conEfecto = true;
    public bool desaparecerTodoSiCero;
    int valor;

    public IconoContador(string nombre, string sprite) : base(nombre, sprite)
    {
        Tamaño = new(90, 90);
        PreservarAspecto = true;
        texto = Añadir(new Texto("Texto", "0")
        {
            Tamaño = new(120, 60), TamañoFuente = 46, Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false,
            ColorSombra = new Color(0, 0, 0, 0.85f),
        });
    }

    public int Valor
    {
        get => valor;
        set
        {
            valor = value;
            texto.Contenido = value.ToString();
            if (conEfecto) Globales.Punch(this);
            if (desaparecerTodoSiCero) Activo = value != 0;
        }
    }
}
