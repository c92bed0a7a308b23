using System.Collections;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Acciones;

/// <summary>
/// The tax collector's visit. Until the payment to the collector exists, the visit is settled at
/// once: the collector leaves the hand and the turn goes on.
/// </summary>
public sealed class PanelRecaudador : Nodo
{
    public PanelRecaudador() : base("PanelRecaudador") { Activo = false; }

    public IEnumerator AccionDeRecaudador()
    {
        yield return null;
        JuegoManager._instancia?.OnRecaudadorTerminado(true);
    }
}
