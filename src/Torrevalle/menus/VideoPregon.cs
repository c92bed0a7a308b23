using Torrevalle.Plataforma;

namespace Torrevalle.Menus;

/// <summary>
/// Our own rewarded video: the herald's scene, painted by the game. It is ready unless the
/// preference "rewarded_scene" is 0 (then the reward screen is left at once).
/// </summary>
public sealed class VideoPregon : IServicioVideos
{
    public const string CLAVE_PREFERENCIA = "rewarded_scene";

    public bool VideoListo() => (Juego.Preferencias?.GetInt(CLAVE_PREFERENCIA, 1) ?? 1) != 0;

    public void Mostrar(string colocacion, Nodo lienzo, Action<int> alTerminar)
    {
        if (lienzo == null || !VideoListo()) { alTerminar?.Invoke(IServicioVideos.FALLIDO); return; }
        var escena = lienzo.Añadir(new EscenaPregon(lienzo.Tamaño, alTerminar));
        escena.Estirar(true, true);
    }
}
