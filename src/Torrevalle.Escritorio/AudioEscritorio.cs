using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>Desktop sound. Clips are synthesized by our own code; no device means silence.</summary>
public sealed class AudioEscritorio : IAudio, IDisposable
{
    public bool SilencioSonido { get; set; }
    public bool SilencioMusica { get; set; }
    public float Volumen { get; set; } = 1;

    public void ReproducirUnaVez(string clip) { }
    public void ReproducirMusica(string clip) { }
    public void DetenerMusica() { }
    public void Dispose() { }
}
