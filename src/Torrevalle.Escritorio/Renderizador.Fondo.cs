using System.Numerics;
using Raylib_cs;
using Torrevalle.Plataforma;
using RColor = Raylib_cs.Color;

namespace Torrevalle.Escritorio;

/// <summary>
/// The still back of a screen as one picture. What a screen draws first (its background,
/// panels, boards) seldom changes, so the leading layers, in drawing order, that have kept their
/// look for a while are composed once, over the clear colour, into a window-sized texture that
/// is copied to the window without blending at the start of each frame. That copy also stands
/// for the clear, and what it covers is not drawn again. Any change to those layers, to the
/// window size or to the screen's transform composes it anew, and a layer that keeps changing
/// drops out of it.
/// </summary>
public sealed partial class Renderizador
{
    public static readonly RColor FONDO = new(24, 18, 14, 255);
    /// <summary>Drawn frames a layer must keep its look before it joins the back picture.</summary>
    const int FOTOGRAMAS_QUIETO = 12;

    RenderTexture2D fondo;
    bool hayFondo;
    int anchoFondo, altoFondo, huellaFondo;
    /// <summary>Its pictures' versions when it was composed, and the picture change count they were checked at.</summary>
    int versionesFondo, cambiosFondo = -1;
    /// <summary>
    /// Where the back picture ends, from the root down: each node and how many of its first
    /// children are in it whole; the next level is that node's next child, in it in part.
    /// </summary>
    readonly List<(Nodo nodo, int enteros)> frontera = new();
    /// <summary>Times the back picture was composed, for the benchmarks.</summary>
    public int FondosCompuestos { get; private set; }
    /// <summary>Drawing the back picture itself: the layers it holds are drawn, the rest not.</summary>
    bool componiendo;
    readonly HashSet<string> usadasFondo = new();
    /// <summary>Where the pictures drawn now are noted, while a kept picture (a cache, the back) is painted.</summary>
    HashSet<string> usadas;

    /// <summary>Draw without the back picture (TORREVALLE_NO_BACK=1), to compare.</summary>
    static readonly bool sinFondo = Environment.GetEnvironmentVariable("TORREVALLE_NO_BACK") == "1";

    // raylib's own, with its arguments (the binding lacks them)
    [System.Runtime.InteropServices.DllImport("raylib")]
    static extern void rlBlitFramebuffer(int srcX, int srcY, int srcAncho, int srcAlto, int x, int y, int ancho, int alto, int mascara);

    static bool copiaConBlit = true;

    /// <summary>A plain copy of the back picture's pixels to the window (it is opaque and covers it); false where raylib cannot.</summary>
    bool Copiar()
    {
        if (!copiaConBlit) return false;
        try
        {
            Rlgl.BindFramebuffer(0x8CA8, fondo.Id); // GL_READ_FRAMEBUFFER
            Rlgl.BindFramebuffer(0x8CA9, 0);        // GL_DRAW_FRAMEBUFFER
            rlBlitFramebuffer(0, 0, anchoFondo, altoFondo, 0, 0, anchoFondo, altoFondo, 0x4000); // GL_COLOR_BUFFER_BIT
            Rlgl.BindFramebuffer(0x8D40, 0);        // GL_FRAMEBUFFER
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            copiaConBlit = false;
            Rlgl.BindFramebuffer(0x8D40, 0);
            return false;
        }
    }

    /// <summary>The place and opacity of the nodes the back picture goes into, and since when they have kept them.</summary>
    readonly Dictionary<Nodo, (Matrix3x2 m, float alfa, long desde)> sitios = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Whether a node that is in the back picture in part has kept its place: one that moves (a
    /// card being dragged) would compose the picture anew every frame, so it is drawn whole instead.
    /// </summary>
    bool QuietoEnSuSitio(Nodo n)
    {
        var m = n.MatrizLocal;
        if (!sitios.TryGetValue(n, out var v) || v.m != m || v.alfa != n.Alfa) sitios[n] = v = (m, n.Alfa, fotograma);
        return fotograma - v.desde >= FOTOGRAMAS_QUIETO;
    }

    bool Quieto(Nodo n) => n.CambioArbol <= EpocaHace(FOTOGRAMAS_QUIETO);

    /// <summary>A node that draws nothing itself, clips nothing and keeps no picture: its children are layers.</summary>
    static bool SoloContiene(Nodo n) => n.Activo && n is not (Imagen or Texto or Linea) && !n.Recorta && !n.CacheDibujo;

    /// <summary>Finds the still layers that lead the drawing order; returns the print of what they show.</summary>
    int BuscarFrontera(Nodo raiz)
    {
        frontera.Clear();
        var clave = new HashCode();
        clave.Add(anchoPx); clave.Add(altoPx); clave.Add(relleno.Sprite); clave.Add(texturas.Version(relleno.Sprite));
        var m = Matrix3x2.Identity;
        float alfa = 1;
        bool algo = false;
        for (var n = raiz; n != null && SoloContiene(n) && QuietoEnSuSitio(n);)
        {
            m = n.MatrizLocal * m;
            alfa *= n.Alfa;
            clave.Add(m); clave.Add(alfa); clave.Add(n.Tamaño);
            var hijos = n.Hijos;
            int i = 0;
            while (i < hijos.Count && Quieto(hijos[i])) { clave.Add(hijos[i].CambioArbol); i++; }
            frontera.Add((n, i));
            algo |= i > 0;
            n = i < hijos.Count ? hijos[i] : null;
        }
        if (!algo) frontera.Clear();
        return clave.ToHashCode();
    }

    /// <summary>
    /// Starts the frame: copies the back picture to the window (composing it first when its layers
    /// changed), or clears the window when there is none.
    /// </summary>
    void EmpezarConFondo(Nodo raiz)
    {
        int huella = sinFondo ? 0 : BuscarFrontera(raiz);
        if (sinFondo || frontera.Count == 0)
        {
            frontera.Clear();
            Raylib.ClearBackground(FONDO);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            DibujarRelleno();
            Raylib.EndBlendMode();
            return;
        }
        if (!hayFondo || anchoFondo != anchoPx || altoFondo != altoPx)
        {
            SoltarFondo();
            fondo = ObjetivoSinProfundidad(anchoPx, altoPx);
            Raylib.SetTextureFilter(fondo.Texture, TextureFilter.Point);
            (anchoFondo, altoFondo, hayFondo) = (anchoPx, altoPx, true);
            huellaFondo = huella ^ 1;
        }
        bool pinturasNuevas = false;
        if (cambiosFondo != texturas.Cambios)
        {
            cambiosFondo = texturas.Cambios;
            pinturasNuevas = SumaVersiones(usadasFondo) != versionesFondo;
        }
        if (huella != huellaFondo || pinturasNuevas)
        {
            ComponerFondo(raiz);
            huellaFondo = huella;
            versionesFondo = SumaVersiones(usadasFondo);
            FondosCompuestos++;
        }
        TocarPinturas(usadasFondo);
        Rlgl.DrawRenderBatchActive();
        if (!Copiar())
        {
            Rlgl.DisableColorBlend();
            Raylib.DrawTextureRec(fondo.Texture, new Rectangle(0, 0, anchoFondo, -altoFondo), Vector2.Zero, RColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Dibujados++;
    }

    /// <summary>The window's own background, under the screen where the window is taller than its layout.</summary>
    void DibujarRelleno()
    {
        if (relleno.Sprite != null) Recorrer(relleno, Matrix3x2.Identity, 1f, Tinte.Neutro);
    }

    /// <summary>Pictures drawn only into kept pictures still count as shown while those are drawn.</summary>
    void TocarPinturas(HashSet<string> nombres)
    {
        foreach (var n in nombres) texturas.Tocar(n);
    }

    void ComponerFondo(Nodo raiz)
    {
        Raylib.BeginTextureMode(fondo);
        Raylib.ClearBackground(FONDO);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        componiendo = true;
        usadasFondo.Clear();
        var usadasAntes = usadas;
        usadas = usadasFondo;
        DibujarRelleno();
        // subtrees that keep a picture of their own are drawn in full here: the back picture is that picture
        var enCacheAntes = enCache;
        enCache = raiz;
        try { Recorrer(raiz, Matrix3x2.Identity, 1f, Tinte.Neutro); }
        finally
        {
            componiendo = false;
            usadas = usadasAntes;
            enCache = enCacheAntes;
            if (recortes.Count > 0) { recortes.Clear(); Raylib.EndScissorMode(); }
            recorte = new Rectangle(0, 0, anchoPx, altoPx);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
    }

    /// <summary>The children of nodo to draw: past the back picture's layers, or, while composing it, only those.</summary>
    (int desde, int hasta) HijosADibujar(Nodo nodo)
    {
        int n = nodo.Hijos.Count;
        for (int j = 0; j < frontera.Count; j++)
        {
            if (frontera[j].nodo != nodo) continue;
            int enteros = frontera[j].enteros;
            if (!componiendo) return (enteros, n);
            return (0, j == frontera.Count - 1 ? enteros : Math.Min(n, enteros + 1));
        }
        return (0, n);
    }

    /// <summary>A render texture with no depth buffer: nothing here is depth tested.</summary>
    static RenderTexture2D ObjetivoSinProfundidad(int ancho, int alto)
    {
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(rt.Id);
        unsafe
        {
            rt.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, ancho, alto, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = ancho, Height = alto, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Rlgl.FramebufferAttach(rt.Id, rt.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(rt.Id)) Registro.LogUnaVez("Render texture " + ancho + "x" + alto + " is not complete");
        Rlgl.DisableFramebuffer();
        return rt;
    }

    void SoltarFondo()
    {
        if (hayFondo) Raylib.UnloadRenderTexture(fondo);
        hayFondo = false;
    }
}
