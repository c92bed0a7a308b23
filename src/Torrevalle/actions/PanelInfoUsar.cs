/*
 * Shows what a tapped hand card can do, or a master or fief card for reading. The CartaMano
 * overload keeps the tapped card in cartaMano, and MostrarCartaVasallo passes it to each of the
 * eight actions as it configures them. It then explains the state of the fields and lays out the
 * blocks.
 */
using Torrevalle.Cartas;

namespace Torrevalle.Acciones;

/// <summary>The use panel: a tapped hand card's actions, to run by click; or a burgh's master.</summary>
public sealed class PanelInfoUsar : PanelInfo
{
    public static PanelInfoUsar _instancia;
    public CartaMano cartaMano;
    string msg_no_field, msg_work_field;

    public PanelInfoUsar() : base("PanelInfoUsar") { }

    public static void MostrarCarta(CartaMano carta)
    {
        var yo = _instancia;
        if (yo == null || carta == null) return;
        // Must be set before drawing, because ConfigurarAccion receives it.
        yo.cartaMano = carta;
        yo.MostrarCartaVasallo(carta.carta);
    }

    public static void MostrarCarta(CartaDatos carta)
    {
        var yo = _instancia;
        if (yo == null) return;
        // These cards do not come from the hand, so the last tapped card must not linger.
        yo.cartaMano = null;
        if (carta is CartaDatosM m) yo.MostrarCartaMaestro(m);
        else if (carta is CartaDatosF f) yo.MostrarCartaFeudo(f);
    }

    public static void Ocultar()
    {
        if (_instancia != null) _instancia.Activo = false;
    }

    public override void MostrarCartaVasallo(CartaDatosV carta)
    {
        msg_no_field = "<color=" + AccionCarta.COLOR_MOTIVO + ">" + T.Texto("msg.no_fields") + "</color>";
        msg_work_field = "<color=" + AccionCarta.COLOR_NOMBRE + ">" + T.Texto("msg.work_field") + "</color>:";
        base.MostrarCartaVasallo(carta);
        TextoCampoSinIconos(false);
        // Counts the field actions, slots 1 to 3, that are both shown and permitted.
        int c = 0;
        bool guia = false;
        for (int k = 0; k < 8; k++)
        {
            acciones[k].ConfigurarAccion(carta, false, cartaMano);
            if (k is >= 1 and <= 3 && acciones[k].Activo && acciones[k].permitido) c++;
            // a lesson holds the fields back: that is the reason to give, not that there is none
            if (k is >= 1 and <= 3 && acciones[k].claveMotivo == "msg.no_forced") guia = true;
        }
        if (carta.tipoCampo >= 0)
        {
            // One usable field is enough for the click hint. With none, a tutorial restriction is
            // named before the general no-fields reason.
            txtTrabajarCampo.Contenido = c > 0 ? msg_work_field + "\n" + T.Parseado("msg.work_field.click")
                : guia ? "<color=" + AccionCarta.COLOR_MOTIVO + ">" + T.Texto("msg.no_forced") + "</color>" : msg_no_field;
        }
        MostrarBloque(0, acciones[0].Activo);
        MostrarBloque(6, acciones[6].Activo);
        DisponerBloques();
    }
}
