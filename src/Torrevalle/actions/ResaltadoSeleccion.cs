/*
 * Marks one slot as choosable and reports a click on it. Activar stores the receiver and the
 * number to send back and picks click or drop mode; pointer enter and leave then move
 * modoSeleccion between the plain and hovered value of that mode, and Actualizar colours by it
 * until Desactivar.
 */
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>The highlight of a field or burgh slot that can be chosen (by a click, or as a drop target).</summary>
public sealed class ResaltadoSeleccion : Imagen
{
    public IReceptorHueco objetoMensaje;
    public int parametroMensaje;
    /// <summary>0 off, 1 clickable, 2 clickable and hovered, 11 drop mode, 12 drop mode and hovered.</summary>
    public int modoSeleccion;

    public ResaltadoSeleccion(string nombre = "Resaltado") : base(nombre, Graficos.BRILLO_CARTA)
    {
        Activo = false;
        RecibePuntero = true;
    }

    public void Activar(bool ModoArrastrar, IReceptorHueco ObjetoMensaje, int ParametroMensaje)
    {
        objetoMensaje = ObjetoMensaje;
        parametroMensaje = ParametroMensaje;
        modoSeleccion = ModoArrastrar ? 11 : 1;
        Color = new Color(1, 1, 1, 0.7f);
        Activo = true;
    }

    public void Desactivar()
    {
        modoSeleccion = 0;
        Activo = false;
    }

    public override void Actualizar(float dt)
    {
        if (modoSeleccion <= 0) return;
        // Plain click mode alone follows the shared highlight colour; hovered and drop modes are a
        // steady half-transparent white, which replaces the 0.7 set by Activar at the first
        // update.
        Color = modoSeleccion == 1 ? Globales.ColorResaltadoActual : new Color(1, 1, 1, 0.5f);
    }

    /// <summary>
    /// Soltar is accepted here although Recibir has no case for it: the event goes on to
    /// base.Recibir.
    /// </summary>
    public override bool Maneja(TipoEventoPuntero tipo) =>
        tipo is TipoEventoPuntero.Entrar or TipoEventoPuntero.Salir or TipoEventoPuntero.Click or TipoEventoPuntero.Soltar || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        switch (tipo)
        {
            case TipoEventoPuntero.Entrar:
                if (modoSeleccion == 1) modoSeleccion = 2; else if (modoSeleccion == 11) modoSeleccion = 12;
                break;
            case TipoEventoPuntero.Salir:
                if (modoSeleccion == 2) modoSeleccion = 1; else if (modoSeleccion == 12) modoSeleccion = 11;
                break;
            case TipoEventoPuntero.Click:
                // Drop modes 11 and 12 ignore clicks.
                if (modoSeleccion is 1 or 2) objetoMensaje?.OnSeleccionHueco(parametroMensaje);
                break;
        }
        base.Recibir(tipo, e);
    }
}
