using Torrevalle.Acciones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Menus;

/// <summary>The menus' colours, picture names and the few widgets they all build the same way.</summary>
public static class EstiloMenus
{
    public static readonly Color tinta = new(0.17f, 0.11f, 0.08f);
    public static readonly Color oro = new(0.96f, 0.86f, 0.55f);
    public static readonly Color claro = new(0.98f, 0.93f, 0.8f);
    public static readonly Color sombra = new(0, 0, 0, 0.85f);

    public const string FONDO_INICIO = "FondoInicio";
    /// <summary>Above and below the start screen where the window is taller than its layout.</summary>
    public const string FONDO_VENTANA_INICIO = "FondoInicioVentana";
    public const string PLACA_TITULO = "PlacaTitulo";
    public const string CINTA_SUBTITULO = "CintaSubtitulo";
    public const string PERSONAJE_INICIO = "PersonajeInicio";
    public const string ICONO_CONECTANDO = "IconoConectando";
    public const string ESTRELLA_PLATA = "EstrellaPlata";
    public const string ESTRELLA_ORO = "EstrellaOro";
    public const string CANDADO = "Candado";
    public const string ICONO_COMPLETADA = "IconoCompletada";
    public const string MARCO_MISION = "MarcoMision";
    public const string LIBRO = "LibroEscenarios";
    /// <summary>The profile and the rankings: a text field, the experience bar and the three skills.</summary>
    public const string CAMPO_TEXTO = "CampoTexto", BARRA_EXP = "BarraExperiencia";
    public const string ICONO_LOGISTICA = "IconoLogistica", ICONO_LIDERAZGO = "IconoLiderazgo", ICONO_CONTACTOS = "IconoContactos";

    /// <summary>Every picture the menus ask for.</summary>
    public static readonly string[] Pinturas =
    {
        FONDO_INICIO, FONDO_VENTANA_INICIO, PLACA_TITULO, CINTA_SUBTITULO, PERSONAJE_INICIO, ICONO_CONECTANDO,
        ESTRELLA_PLATA, ESTRELLA_ORO, CANDADO, ICONO_COMPLETADA, MARCO_MISION, LIBRO,
        CAMPO_TEXTO, BARRA_EXP, ICONO_LOGISTICA, ICONO_LIDERAZGO, ICONO_CONTACTOS,
    };

    /// <summary>A dimmed layer over the whole screen that takes the pointer, with a parchment window on it.</summary>
    public static (Imagen capa, Imagen ventana) Ventana(Nodo padre, string nombre, System.Numerics.Vector2 tamaño)
    {
        var capa = padre.Añadir(new Imagen(nombre) { Color = new Color(0, 0, 0, 0.55f), RecibePuntero = true, Activo = false });
        capa.CubrirVentana();
        var ventana = capa.Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = tamaño, RecibePuntero = true });
        return (capa, ventana);
    }

    /// <summary>A plate button with its caption.</summary>
    public static Boton Boton(Nodo padre, string nombre, System.Numerics.Vector2 tamaño, float fuente = 38)
    {
        var b = padre.Añadir(new Boton(nombre, Graficos.BOTON) { Tamaño = tamaño });
        b.Añadir(new Texto("Texto") { Tamaño = tamaño - new System.Numerics.Vector2(24, 14), TamañoFuente = fuente, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        return b;
    }

    public static Texto Titulo(Nodo padre, string nombre, System.Numerics.Vector2 tamaño, float fuente, Color color) =>
        padre.Añadir(new Texto(nombre) { Tamaño = tamaño, TamañoFuente = fuente, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = color, Ajustar = false });
}
