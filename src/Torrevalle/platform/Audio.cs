namespace Torrevalle.Plataforma;

/// <summary>
/// Sound by clip name: short clips played once, overlapping, and one music player. Hosts play it;
/// the headless host only records it. Volumes run from 0 to 1.
/// </summary>
public interface IAudio
{
    void ReproducirUnaVez(string clip, float volumen = 1);
    /// <summary>Starts a music clip from its beginning; it loops until stopped or replaced.</summary>
    void ReproducirMusica(string clip);
    void DetenerMusica();
    bool MusicaSonando { get; }
    /// <summary>Seconds played of the current music clip.</summary>
    float PosicionMusica { get; }
    /// <summary>Length of the current music clip in seconds; 0 while unknown (not loaded yet).</summary>
    float DuracionMusica { get; }
    bool SilencioSonido { get; set; }
    bool SilencioMusica { get; set; }
    float VolumenSonido { get; set; }
    float VolumenMusica { get; set; }
    /// <summary>Called once a frame with the real (unscaled) frame time.</summary>
    void Actualizar(float dt);
}

/// <summary>Records what was played, in order; its music clock runs on the frame time it is given.</summary>
public sealed class AudioGrabado : IAudio
{
    public readonly List<string> Reproducidos = new();
    /// <summary>The volume each recorded clip was asked for, in the same order.</summary>
    public readonly List<float> Volumenes = new();
    /// <summary>Length given to every music clip.</summary>
    public float DuracionPistas = 60;
    public string Musica { get; private set; }
    public bool MusicaSonando => Musica != null;
    public float PosicionMusica { get; private set; }
    public float DuracionMusica => Musica == null ? 0 : DuracionPistas;
    public bool SilencioSonido { get; set; }
    public bool SilencioMusica { get; set; }
    public float VolumenSonido { get; set; } = 1;
    public float VolumenMusica { get; set; } = 1;

    public void ReproducirUnaVez(string clip, float volumen = 1)
    {
        if (SilencioSonido) return;
        Reproducidos.Add(clip);
        Volumenes.Add(volumen);
    }

    public void ReproducirMusica(string clip) { Musica = clip; PosicionMusica = 0; }
    public void DetenerMusica() { Musica = null; PosicionMusica = 0; }

    public void Actualizar(float dt)
    {
        if (Musica == null) return;
        PosicionMusica += dt;
        if (PosicionMusica >= DuracionPistas) PosicionMusica -= DuracionPistas;
    }
}
