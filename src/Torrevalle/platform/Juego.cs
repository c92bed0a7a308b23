namespace Torrevalle.Plataforma;

public sealed class OpcionesJuego
{
    public string Idioma;
    public int? Semilla;
    /// <summary>The persistent data folder; none keeps everything in memory (tests).</summary>
    public string CarpetaDatos;
    /// <summary>The preferences file; none keeps preferences in memory.</summary>
    public string RutaPreferencias;
    public IAudio Audio;
    /// <summary>Text tables to use instead of the built-in ones.</summary>
    public IEnumerable<(string idioma, string json)> TablasTexto;
}

/// <summary>
/// The process: its services and the engine. Process-wide game state lives in EstadoProceso and is
/// reset in one call.
/// </summary>
public static class Juego
{
    public static Motor Motor { get; private set; }
    public static Textos Textos { get; private set; }
    public static Preferencias Preferencias { get; private set; }
    public static Azar Azar { get; private set; } = new();
    public static IAudio Audio { get; private set; } = new AudioGrabado();
    public static string CarpetaDatos { get; private set; }
    public static Analiticas Analiticas { get; private set; } = new();
    public static IVentana Ventana { get; private set; } = new VentanaSinPantalla();

    static readonly List<Action> reinicios = new();
    static readonly List<Action> inicios = new();

    /// <summary>Registers how a piece of process-wide state is reset.</summary>
    public static void AlReiniciar(Action reinicio) { lock (reinicios) reinicios.Add(reinicio); }

    /// <summary>Registers what runs once the services are up (reads the player's stored progress).</summary>
    public static void AlIniciar(Action inicio) { lock (inicios) inicios.Add(inicio); }

    public static Motor Iniciar(OpcionesJuego o)
    {
        ReiniciarEstado();
        Preferencias = new Preferencias(o.RutaPreferencias);
        Textos = new Textos(Preferencias, o.TablasTexto);
        if (o.Idioma != null) Textos.EstablecerIdioma(o.Idioma);
        Azar = new Azar(o.Semilla);
        Audio = o.Audio ?? new AudioGrabado();
        Ventana = new VentanaSinPantalla();
        Analiticas = new Analiticas();
        CarpetaDatos = o.CarpetaDatos;
        if (CarpetaDatos != null) Archivos.CrearCarpeta(CarpetaDatos);
        Motor = new Motor();
        foreach (var i in inicios.ToArray()) i();
        return Motor;
    }

    /// <summary>Replaces the sound service (a host opens its device once it knows it will run).</summary>
    public static void UsarAudio(IAudio audio)
    {
        audio ??= new AudioGrabado();
        // the mute switches and volumes already read from the preferences carry over
        audio.SilencioMusica = Audio.SilencioMusica;
        audio.SilencioSonido = Audio.SilencioSonido;
        audio.VolumenMusica = Audio.VolumenMusica;
        audio.VolumenSonido = Audio.VolumenSonido;
        Audio = audio;
    }

    /// <summary>Replaces the window service (the desktop host, once its window is open).</summary>
    public static void UsarVentana(IVentana ventana) => Ventana = ventana ?? new VentanaSinPantalla();

    /// <summary>Puts every piece of process-wide state back to its start.</summary>
    public static void ReiniciarEstado()
    {
        Registro.Reiniciar();
        foreach (var r in reinicios.ToArray()) r();
    }
}
