using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Acciones;

/// <summary>
/// The opening land choice of a random mission. Until the player can pick, each open fief gets a
/// different resource at random.
/// </summary>
public sealed class PanelInicial : Nodo
{
    public PanelInicial() : base("PanelInicial") { Activo = false; }

    public void Mostrar()
    {
        var m = MisionesManager.misionActual;
        var libres = new List<int> { 1, 2, 3, 4 }.Where(t => !m.feudosTipo.Contains(t)).ToList();
        Mazo.Barajar(libres, Juego.Azar);
        for (int i = 0, k = 0; i < 3; i++)
            if (m.feudosTipo[i] == 0) m.feudosTipo[i] = libres[k++];
        m.TierrasSeleccionadas(null);
        JuegoManager.Continuar();
    }
}
