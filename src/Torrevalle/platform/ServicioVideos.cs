namespace Torrevalle.Plataforma;

/// <summary>
/// The rewarded-video service as the game needs it: whether a video is ready, and showing one
/// over a node of the screen, answered with 0 failed, 1 skipped or 2 finished.
/// </summary>
public interface IServicioVideos
{
    public const int FALLIDO = 0, SALTADO = 1, TERMINADO = 2;

    bool VideoListo();

    void Mostrar(string colocacion, Nodo lienzo, Action<int> alTerminar);
}
