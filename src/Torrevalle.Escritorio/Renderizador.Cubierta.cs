using System.Numerics;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// A black cover over the whole window fading in or out (a screen's opening) is the last thing
/// drawn, so what it does is to darken everything under it by its opacity. Drawn as such it is one
/// more blended quad over every pixel, which on software GL costs about as much as the screen's
/// background itself; when the frame does not start from the back picture, the cover is drawn as
/// that darkening instead: every colour of the frame (the clear colour too) is scaled by it.
/// </summary>
public sealed partial class Renderizador
{
    /// <summary>The cover found over this frame, and the one folded into its colours (not drawn itself), with how much light it leaves.</summary>
    (Nodo nodo, float alfa)? cubiertaHallada;
    Nodo cubierta;
    float oscuro = 1;

    /// <summary>The frame's last drawn node, when it is a plain black box over the whole window with nothing in it; and its opacity.</summary>
    (Nodo nodo, float alfa)? BuscarCubierta(Nodo raiz)
    {
        var n = raiz;
        var m = Matrix3x2.Identity;
        float alfa = 1;
        while (true)
        {
            if (!n.Activo || n is Boton || n.Recorta || n.CacheDibujo) return null;
            alfa *= n.Alfa;
            m = n.MatrizLocal * m;
            if (n is Imagen img)
            {
                if (n == raiz || img.Sprite != null || img.Relleno < 1 || img.Hijos.Any(h => h.Activo)) return null;
                var c = img.Color;
                if (c.r != 0 || c.g != 0 || c.b != 0 || MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f) return null;
                var caja = CajaPantalla(img, m);
                bool cubre = caja.X <= 0 && caja.Y <= 0 && caja.X + caja.Width >= anchoPx && caja.Y + caja.Height >= altoPx;
                return cubre ? (img, Math.Clamp(alfa * c.a, 0, 1)) : null;
            }
            if (n is Texto or Linea) return null;
            // the last child that draws at all
            Nodo ultimo = null;
            for (int i = n.Hijos.Count - 1; i >= 0 && ultimo == null; i--)
                if (n.Hijos[i].Activo && n.Hijos[i].Alfa * alfa > 0.002f) ultimo = n.Hijos[i];
            if (ultimo == null) return null;
            n = ultimo;
        }
    }

    /// <summary>Folds the cover into the frame's colours, unless the frame starts from the back picture (its pixels cannot be darkened).</summary>
    void PlegarCubierta()
    {
        if (cubiertaHallada is { } v && !fondoEnUso && !siempreCubierta) (cubierta, oscuro) = (v.nodo, 1 - v.alfa);
        else (cubierta, oscuro) = (null, 1);
    }

    /// <summary>Draw the black cover as a quad (TORREVALLE_COVER=1), to compare.</summary>
    static readonly bool siempreCubierta = Environment.GetEnvironmentVariable("TORREVALLE_COVER") == "1";
}
