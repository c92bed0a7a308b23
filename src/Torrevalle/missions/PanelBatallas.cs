using System.Collections;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Misiones;

/// <summary>
/// The battle panel. Until battles exist, an attack is announced and repelled, and the next turn starts.
/// </summary>
public sealed class PanelBatallas : Nodo
{
    public int[] ultimosAtacantes = Array.Empty<int>();

    public PanelBatallas() : base("PanelBatallas") { Activo = false; }

    public IEnumerator Defender(int[] atacantes)
    {
        ultimosAtacantes = atacantes;
        var panel = InterfazJugar._instancia?.panelMensaje;
        if (panel != null)
        {
            panel.MostrarMensajeParseado(Juego.Textos.Parseado("msg.attack_repelled").Replace("[numero]", atacantes.Length.ToString()), true);
            while (panel.Activo) yield return null;
        }
        Activo = false;
        JuegoManager._instancia?.ComenzarFaseInicial(false);
    }
}
