namespace Torrevalle.Plataforma;

/// <summary>Sound by clip name. Hosts play it; the headless host only records it.</summary>
public interface IAudio
{
    void ReproducirUnaVez(string clip);
    void ReproducirMusica(string clip);
    void DetenerMusica();
    bool SilencioSonido { get; set; }
    bool SilencioMusica { get; set; }
    float Volumen { get; set; }
}

/// <summary>Records what was played, in order.</summary>
public sealed class AudioGrabado : IAudio
{
    public readonly List<string> Reproducidos = new();
    public string Musica { get; private set; }
    public bool SilencioSonido { get; set; }
    public bool SilencioMusica { get; set; }
    public float Volumen { get; set; } = 1;

    public void ReproducirUnaVez(string clip) { if (!SilencioSonido) Reproducidos.Add(clip); }
    public void ReproducirMusica(string clip) => Musica = clip;
    public void DetenerMusica() => Musica = null;
}
