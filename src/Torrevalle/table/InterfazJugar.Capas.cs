using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// What is open over the table, one layer at a time. While a layer is open only it, and the parts
/// of the table it leaves live, take the pointer (the screen hands its nodes to the dispatcher), and
/// the table's own keys wait unless the layer offers them. The chronicle is no layer: it sits beside
/// the table, never opens over a layer and closes when one opens.
/// </summary>
public sealed partial class InterfazJugar
{
    public enum Capa { Ninguna, Opciones, Escena, Inicio, Batalla, Recaudador, Final, Mensaje, Premio, Ampliada, Panel }

    /// <summary>The topmost layer open over the table; none when the table is the player's.</summary>
    public Capa CapaAbierta => Abierta().capa;

    /// <summary>The nodes that take the pointer while the open layer shows; none without a layer.</summary>
    public IReadOnlyList<Nodo> NodosVivos => Abierta().vivos;

    (Capa capa, Nodo[] vivos) Abierta()
    {
        var jm = JuegoManager._instancia;
        var cine = MisionesManager._instancia?.cine;
        var opciones = (Juego.Motor?.Pantalla as PantallaJugar)?.Opciones;
        if (opciones?.Abierto == true) return Vivos(Capa.Opciones, opciones);
        // a scene that waits covers everything; one that only explains leaves the table to the player
        if (cine is { Activo: true } && cine.bloqueoRaycast.Activo) return Vivos(Capa.Escena, cine);
        if (jm?.panelInicial is { Activo: true } inicio) return Vivos(Capa.Inicio, inicio);
        if (jm?.panelBatallas is { Activo: true } batalla) return Vivos(Capa.Batalla, batalla);
        // the collector is paid with the fiefs' resources or hand cards, both raised over the blocker
        if (jm?.panelRecaudador is { Activo: true } recaudador) return Vivos(Capa.Recaudador, recaudador, capaAcciones, capaSuperior);
        if (panelFinal.Mostrando) return Vivos(Capa.Final, panelFinal);
        if (panelMensaje.Activo) return Vivos(Capa.Mensaje, panelMensaje);
        if (panelPremio.Activo) return Vivos(Capa.Premio, panelPremio);
        if (vistaAmpliada.Activo) return Vivos(Capa.Ampliada, vistaAmpliada);
        // the card panels, the payment and the requests: what a request leaves live is raised into these two
        if (panelInfoUsar.Activo || panelInfoComprar.Activo || pagos.Activo || pagos.Ocupado || acciones.PeticionAbierta)
            return Vivos(Capa.Panel, capaAcciones, capaSuperior);
        return (Capa.Ninguna, null);
    }

    static (Capa, Nodo[]) Vivos(Capa capa, params Nodo[] nodos) => (capa, nodos);

    /// <summary>A layer took the table: the chronicle gives way to it.</summary>
    void CederRegistro()
    {
        if (panelRegistro.Activo && CapaAbierta != Capa.Ninguna) panelRegistro.Mostrar(false);
    }

    /// <summary>The chronicle's button and L: it opens only while no layer is open.</summary>
    public void AlternarRegistro()
    {
        if (!panelRegistro.Activo && CapaAbierta != Capa.Ninguna) return;
        panelRegistro.Alternar();
    }
}
