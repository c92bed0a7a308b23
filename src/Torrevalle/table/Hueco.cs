/*
 * Builds one slot of a fief: a dark panel with a portrait, a smaller secondary picture and a
 * selection highlight. Inicializar gives the slot its identity and must run before ModoSeleccion,
 * which hands Codigo to the highlight. While choosing is on, the highlight leaves the slot for the
 * shared capaSuperior, and it comes back when choosing ends.
 */
using Torrevalle.Acciones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>One field or burgh slot of a fief on screen.</summary>
public sealed class Hueco : Imagen
{
    public readonly Imagen imgIconoRetrato;
    public readonly ResaltadoSeleccion resaltado;
    public readonly Imagen imgSecundario;
    public int idFeudo = -1;
    /// <summary>The fief's resource type for a field, −1 for a burgh.</summary>
    public int tipoHueco = -1;
    public int idHueco;
    /// <summary>The action of working this field while a card is dragged (kind slot × 10 + fief id + 1); none for burghs.</summary>
    public AccionCarta accion;
    public int tipoAccion
    {
        get => accion?.tipoAccion ?? 0;
        // The first write creates the action, inactive and sized to 95% of the slot's shorter
        // side; later writes only change its kind.
        set
        {
            accion ??= Añadir(new AccionCarta(value, MathF.Min(Tamaño.X, Tamaño.Y) * 0.95f, "ResaltadoAccion") { Activo = false });
            accion.tipoAccion = value;
        }
    }

    /// <summary>Where highlights go while they can be chosen, so nothing covers them.</summary>
    public static Nodo capaSuperior;

    public Hueco(string nombre, float ancho, float alto) : base(nombre, Graficos.PANEL_OSCURO)
    {
        Tamaño = new(ancho, alto);
        PreservarAspecto = false;
        imgIconoRetrato = Añadir(new Imagen("Retrato") { Tamaño = new(ancho * 0.8f, ancho * 0.8f), PreservarAspecto = true });
        imgSecundario = Añadir(new Imagen("Secundario") { Tamaño = new(ancho * 0.45f, ancho * 0.45f), Ancla = new(0.8f, 0.15f), Activo = false });
        resaltado = Añadir(new ResaltadoSeleccion { Tamaño = new(ancho * 1.25f, alto * 1.2f) });
    }

    /// <summary>
    /// Fief 2, slot 3 gives 23; codes stay distinct only while idHueco is 0 to 9.
    /// </summary>
    public int Codigo => idFeudo * 10 + idHueco;

    public void Inicializar(int IdFeudo, int TipoHueco, int IdHueco)
    {
        idFeudo = IdFeudo;
        tipoHueco = TipoHueco;
        idHueco = IdHueco;
        // A burgh's −1 skips this, so it keeps the constructor's dark panel.
        if (IdFeudo >= 0 && TipoHueco >= 0)
        {
            Sprite = Graficos.GetHuecoCampo(TipoHueco);
            imgIconoRetrato.Sprite = Graficos.GetCuboRecurso(TipoHueco);
        }
    }

    public void ModoSeleccion(bool activo, IReceptorHueco objetoMensaje)
    {
        if (activo)
        {
            if (capaSuperior != null)
            {
                // Read before the parent changes, then written back, so the highlight stays over
                // its slot on screen.
                var p = resaltado.PosicionMundo;
                resaltado.EstablecerPadre(capaSuperior);
                resaltado.Ancla = new(0.5f, 0.5f);
                resaltado.PosicionMundo = p;
            }
            resaltado.Activar(false, objetoMensaje, Codigo);
        }
        else
        {
            if (resaltado.Padre != this)
            {
                resaltado.EstablecerPadre(this);
                resaltado.Posicion = default;
            }
            resaltado.Desactivar();
        }
    }

    protected override void AlDestruir()
    {
        // A highlight still raised is no longer a child of this slot, so it would outlive it on
        // the upper layer.
        if (resaltado.Padre != this) resaltado.Destruir();
    }
}
