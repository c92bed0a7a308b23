using Torrevalle.Plataforma;

namespace Torrevalle.Menus;

/// <summary>The player's settings kept in the preferences store, and how they take effect.</summary>
public static class Ajustes
{
    public const string MUTE_MUSIC = Perfil.DatosJugador.CLAVE_SILENCIO_MUSICA;
    public const string MUTE_SOUND = Perfil.DatosJugador.CLAVE_SILENCIO_SONIDO;
    public const string VOLUMEN_MUSICA = "volumen_musica";
    public const string VOLUMEN_SONIDO = "volumen_sonido";
    public const string VELOCIDAD = "velocidad_juego";
    public const string PANTALLA_COMPLETA = "pantalla_completa";

    public const int VELOCIDAD_NORMAL = 0, VELOCIDAD_RAPIDA = 1, VELOCIDAD_MUY_RAPIDA = 2;
    /// <summary>The table's time scale for each game speed.</summary>
    public static readonly float[] ESCALAS_VELOCIDAD = { 1f, 1.75f, 3f };
    public const int VOLUMEN_POR_DEFECTO = 80;

    static Preferencias P => Juego.Preferencias;

    public static bool MusicaSilenciada => P?.GetInt(MUTE_MUSIC) == 1;
    public static bool SonidoSilenciado => P?.GetInt(MUTE_SOUND) == 1;

    /// <summary>Volumes are kept as whole percentages.</summary>
    public static int VolumenMusica => Math.Clamp(P?.GetInt(VOLUMEN_MUSICA, VOLUMEN_POR_DEFECTO) ?? VOLUMEN_POR_DEFECTO, 0, 100);
    public static int VolumenSonido => Math.Clamp(P?.GetInt(VOLUMEN_SONIDO, VOLUMEN_POR_DEFECTO) ?? VOLUMEN_POR_DEFECTO, 0, 100);

    public static int Velocidad => Math.Clamp(P?.GetInt(VELOCIDAD) ?? 0, VELOCIDAD_NORMAL, VELOCIDAD_MUY_RAPIDA);
    public static float EscalaVelocidad => ESCALAS_VELOCIDAD[Velocidad];

    public static bool PantallaCompleta => P?.GetInt(PANTALLA_COMPLETA) == 1;

    /// <summary>Creates the mute keys when absent and gives the sound service the stored mutes and volumes.</summary>
    public static void AplicarAudio()
    {
        if (P == null) return;
        Perfil.DatosJugador.AplicarSilencios();
        Juego.Audio.VolumenMusica = VolumenMusica / 100f;
        Juego.Audio.VolumenSonido = VolumenSonido / 100f;
    }

    public static void EstablecerVolumenMusica(int porcentaje)
    {
        porcentaje = Math.Clamp(porcentaje, 0, 100);
        Juego.Audio.VolumenMusica = porcentaje / 100f;
        P?.SetInt(VOLUMEN_MUSICA, porcentaje);
    }

    public static void EstablecerVolumenSonido(int porcentaje)
    {
        porcentaje = Math.Clamp(porcentaje, 0, 100);
        Juego.Audio.VolumenSonido = porcentaje / 100f;
        P?.SetInt(VOLUMEN_SONIDO, porcentaje);
    }

    /// <summary>Stores the speed; the table running now takes it at once.</summary>
    public static void EstablecerVelocidad(int velocidad)
    {
        velocidad = Math.Clamp(velocidad, VELOCIDAD_NORMAL, VELOCIDAD_MUY_RAPIDA);
        P?.SetInt(VELOCIDAD, velocidad);
        var pantalla = Juego.Motor?.Pantalla;
        if (pantalla is Mesa.PantallaJugar) pantalla.EscalaTiempo = ESCALAS_VELOCIDAD[velocidad];
    }

    public static void EstablecerPantallaCompleta(bool valor)
    {
        Juego.Ventana.PantallaCompleta = valor;
        P?.SetInt(PANTALLA_COMPLETA, valor ? 1 : 0);
    }

    /// <summary>The full-screen key: flips the window and remembers it.</summary>
    public static void AlternarPantallaCompleta() => EstablecerPantallaCompleta(!Juego.Ventana.PantallaCompleta);
}
