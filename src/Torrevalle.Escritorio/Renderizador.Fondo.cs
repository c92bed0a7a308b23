using System.Numerics;
using Raylib_cs;
using Torrevalle.Plataforma;
using RColor = Raylib_cs.Color;

namespace Torrevalle.Escritorio;

/// <summary>
/// The still back of a screen as one picture. Most of a screen (its background, panels, boards)
/// seldom changes, so the layers that have kept their look for a while are composed once, over
/// the clear colour, into a window-sized texture that is copied to the window without blending at
/// the start of each frame. That copy also stands for the clear, and what it covers is not drawn
/// again. A layer that keeps changing drops out of it and is drawn over it, and so does a still
/// layer after it that it overlaps on screen (the drawing order must hold); the still parts of a
/// changing layer stay in. Any change to its layers, to the window size or to the screen's
/// transform composes it anew.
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
    enum EnFondo : byte { Fuera, Entero, Parcial }

    /// <summary>A node whose children are in the back picture in part: how much of each it holds.</summary>
    sealed class Nivel
    {
        public readonly List<EnFondo> hijos = new();
    }

    /// <summary>Where the back picture ends: from the root down, the nodes it holds in part.</summary>
    readonly Dictionary<Nodo, Nivel> frontera = new(ReferenceEqualityComparer.Instance);
    readonly Stack<Nivel> nivelesLibres = new();
    /// <summary>Boxes on screen of what is drawn over the back picture: a still layer that meets one stays out of it.</summary>
    readonly List<Rectangle> delante = new();
    /// <summary>Times the back picture was composed, for the benchmarks.</summary>
    public int FondosCompuestos { get; private set; }
    /// <summary>Drawing the back picture itself: the layers it holds are drawn, the rest not.</summary>
    bool componiendo;
    readonly HashSet<Texturas.Estado> usadasFondo = new();
    /// <summary>Where the pictures drawn now are noted, while a kept picture (a cache, the back) is painted.</summary>
    HashSet<Texturas.Estado> usadas;

    /// <summary>Draw without the back picture (TORREVALLE_NO_BACK=1), to compare.</summary>
    static readonly bool sinFondo = Environment.GetEnvironmentVariable("TORREVALLE_NO_BACK") == "1";

    // raylib's own, with its arguments (the binding lacks them)
    [System.Runtime.InteropServices.DllImport("raylib")]
    static extern void rlBlitFramebuffer(int srcX, int srcY, int srcAncho, int srcAlto, int x, int y, int ancho, int alto, int mascara);

    static bool copiaConBlit = true;

    /// <summary>
    /// A plain copy of a box of one window-sized picture's pixels (window coordinates) to another
    /// (0: the window); false where raylib cannot. Drawing goes on where it was.
    /// </summary>
    bool Blit(uint desde, uint hacia, Rectangle caja)
    {
        if (!copiaConBlit) return false;
        try
        {
            int x = (int)caja.X, y = altoPx - (int)(caja.Y + caja.Height), w = (int)caja.Width, h = (int)caja.Height;
            Rlgl.BindFramebuffer(0x8CA8, desde);    // GL_READ_FRAMEBUFFER
            Rlgl.BindFramebuffer(0x8CA9, hacia);    // GL_DRAW_FRAMEBUFFER
            if (w > 0 && h > 0) rlBlitFramebuffer(x, y, x + w, y + h, x, y, x + w, y + h, 0x4000); // GL_COLOR_BUFFER_BIT
            Rlgl.BindFramebuffer(0x8D40, enLienzo && hacia != 0 ? hacia : 0u); // GL_FRAMEBUFFER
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
    static bool SoloContiene(Nodo n) => ContieneCapas(n) && !n.CacheDibujo;

    /// <summary>The same, but it may keep a picture of itself: that picture is not drawn while the node is in the back in part.</summary>
    static bool ContieneCapas(Nodo n) => n.Activo && n is not (Imagen or Texto or Linea) && !n.Recorta;

    /// <summary>
    /// Finds the still layers of the back picture: those in drawing order that have kept their look,
    /// as long as nothing drawn before them but out of the picture lies under them. Returns the
    /// print of what they show.
    /// </summary>
    int BuscarFrontera(Nodo raiz)
    {
        SoltarFrontera();
        delante.Clear();
        var clave = new HashCode();
        clave.Add(anchoPx); clave.Add(altoPx); clave.Add(relleno.Sprite); clave.Add(texturas.Version(relleno.Sprite));
        bool algo = SoloContiene(raiz) && QuietoEnSuSitio(raiz) && Nivelar(raiz, Matrix3x2.Identity, 1, ref clave);
        if (!algo) SoltarFrontera();
        return clave.ToHashCode();
    }

    /// <summary>Sorts a layer node's children into the back picture or out of it; true if any went in.</summary>
    bool Nivelar(Nodo n, Matrix3x2 padre, float alfa, ref HashCode clave)
    {
        var m = n.MatrizLocal * padre;
        alfa *= n.Alfa;
        clave.Add(m); clave.Add(alfa); clave.Add(n.Tamaño);
        var nivel = nivelesLibres.Count > 0 ? nivelesLibres.Pop() : new Nivel();
        frontera[n] = nivel;
        bool algo = false;
        var hijos = n.Hijos;
        for (int i = 0; i < hijos.Count; i++)
        {
            var h = hijos[i];
            var en = EnFondo.Fuera;
            if (Quieto(h) && (delante.Count == 0 || !Delante(Extension(h, m)))) en = EnFondo.Entero;
            // a layer that changes may hold still layers of its own (a picture kept of it is not used meanwhile)
            else if (ContieneCapas(h) && QuietoEnSuSitio(h)) en = EnFondo.Parcial;
            nivel.hijos.Add(en);
            clave.Add(i); clave.Add((int)en);
            if (en == EnFondo.Entero)
            {
                clave.Add(h.CambioArbol);
                // hidden layers alone (closed panels) are no reason to copy a back picture every frame
                algo |= h.Activo && Extension(h, m).Width > 0;
            }
            else if (en == EnFondo.Parcial) algo |= Nivelar(h, m, alfa, ref clave);
            else if (h.Activo)
            {
                var e = Extension(h, m);
                if (e.Width > 0) delante.Add(e);
            }
        }
        return algo;
    }

    void SoltarFrontera()
    {
        foreach (var nivel in frontera.Values)
        {
            nivel.hijos.Clear();
            nivelesLibres.Push(nivel);
        }
        frontera.Clear();
    }

    bool Delante(Rectangle caja)
    {
        if (caja.Width <= 0) return false;
        foreach (var d in delante) if (Cruza(caja, d)) return true;
        return false;
    }

    /// <summary>Boxes of subtrees that have not changed since, for the place and scale they were taken at.</summary>
    readonly Dictionary<Nodo, (long cambio, Matrix3x2 padre, float escala, Vector2 centro, Rectangle caja)> extensiones = new(ReferenceEqualityComparer.Instance);

    /// <summary>The box on screen of everything a subtree draws (empty when it draws nothing), widened for edges and shadows.</summary>
    Rectangle Extension(Nodo n, Matrix3x2 padre)
    {
        if (extensiones.TryGetValue(n, out var v) && v.cambio == n.CambioArbol && v.padre == padre && v.escala == escala && v.centro == centro)
            return v.caja;
        var caja = MedirExtension(n, padre);
        extensiones[n] = (n.CambioArbol, padre, escala, centro, caja);
        return caja;
    }

    Rectangle MedirExtension(Nodo n, Matrix3x2 padre)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Unir(Rectangle c) { x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y); x1 = MathF.Max(x1, c.X + c.Width); y1 = MathF.Max(y1, c.Y + c.Height); }
        void Recorrer(Nodo n, Matrix3x2 padre)
        {
            if (!n.Activo) return;
            var m = (n is Boton b ? b.MatrizDibujo : n.MatrizLocal) * padre;
            if (n is Linea l)
            {
                var a = APantalla(Vector2.Transform(l.Inicio, m));
                var z = APantalla(Vector2.Transform(l.Fin, m));
                float g = MathF.Max(1, l.Grosor * escala * new Vector2(m.M11, m.M12).Length());
                Unir(new Rectangle(MathF.Min(a.X, z.X) - g, MathF.Min(a.Y, z.Y) - g, MathF.Abs(a.X - z.X) + 2 * g, MathF.Abs(a.Y - z.Y) + 2 * g));
            }
            else if (n is Texto t && fuentes != null) Unir(CajaTexto(t, m));
            else if (n is Imagen or Texto || n.ContieneHijos || n.Recorta) Unir(CajaPantalla(n, m));
            if (n.ContieneHijos || n.Recorta) return;
            foreach (var h in n.Hijos) Recorrer(h, m);
        }
        Recorrer(n, padre);
        const float BORDE = 4;
        return x1 < x0 ? default : new Rectangle(x0 - BORDE, y0 - BORDE, x1 - x0 + 2 * BORDE, y1 - y0 + 2 * BORDE);
    }

    /// <summary>A text's box on screen, widened on both sides by what its lines reach past it.</summary>
    Rectangle CajaTexto(Texto t, Matrix3x2 m)
    {
        var caja = CajaPantalla(t, m);
        if (string.IsNullOrEmpty(t.Contenido)) return caja;
        var d = Disponer(t);
        float k = new Vector2(m.M11, m.M12).Length() * escala, kv = new Vector2(m.M21, m.M22).Length() * escala;
        float mas = d.AnchosLinea.Count > 0 ? MathF.Max(0, d.AnchosLinea.Max() - t.Tamaño.X) * k : 0;
        float masV = MathF.Max(0, d.AltoTotal - t.Tamaño.Y) * kv;
        return new Rectangle(caja.X - mas, caja.Y - masV, caja.Width + 2 * mas, caja.Height + 2 * masV);
    }

    /// <summary>
    /// Starts the frame: copies the back picture to the window (composing it first when its layers
    /// changed), or clears the window when there is none.
    /// </summary>
    void EmpezarConFondo(Nodo raiz, Rectangle? parcial)
    {
        int huella = sinFondo ? 0 : BuscarFrontera(raiz);
        fondoEnUso = !sinFondo && frontera.Count > 0;
        if (!fondoEnUso)
        {
            SoltarFrontera();
            DibujarEnLienzo(parcial);
            FondoDeParte();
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
        bool pinturasNuevas = cambiosFondo != texturas.Cambios && SumaVersiones(usadasFondo) != versionesFondo;
        if (huella != huellaVista) (huellaVista, huellaVistaDesde) = (huella, fotograma);
        if (huella != huellaFondo || pinturasNuevas)
        {
            if (parcial != null && AreaPartes(parcial.Value) < PARTE_SIN_FONDO * anchoPx * altoPx && fotograma - huellaVistaDesde < FOTOGRAMAS_ASENTADA)
            {
                // composing draws the whole screen: while the layers keep changing (the deal), a
                // small change (a card, a counter) is drawn in its boxes over the clear colour
                // instead, and the back waits for a larger change or for the layers to settle
                SoltarFrontera();
                fondoEnUso = false;
                DibujarEnLienzo(parcial);
                FondoDeParte();
                return;
            }
            ComponerFondo(raiz);
            huellaFondo = huella;
            versionesFondo = SumaVersiones(usadasFondo);
            FondosCompuestos++;
        }
        cambiosFondo = texturas.Cambios;
        TocarPinturas(usadasFondo);
        DibujarEnLienzo(parcial);
        FondoDeParte();
    }

    /// <summary>Share of the window below which a frame drawn in part does without a back picture that would have to be composed anew.</summary>
    const float PARTE_SIN_FONDO = 0.25f;
    /// <summary>Drawn frames the back picture's layers must keep before it is composed for a small change.</summary>
    const int FOTOGRAMAS_ASENTADA = 30;
    int huellaVista;
    long huellaVistaDesde;

    float AreaPartes(Rectangle parcial)
    {
        if (partes.Count == 0) return parcial.Width * parcial.Height;
        float a = 0;
        foreach (var r in partes) a += r.Width * r.Height;
        return a;
    }

    /// <summary>This frame starts from the back picture (else from the clear colour).</summary>
    bool fondoEnUso;
    /// <summary>Pixels of the back picture may be on screen: copied since the last frame drawn whole without it.</summary>
    bool fondoMostrado;

    /// <summary>What lies under the tree in the box being drawn (recorte, clipped): the back picture's pixels, or the clear colour and the window's own background.</summary>
    void FondoDeParte()
    {
        PlegarCubierta();
        if (!fondoEnUso)
        {
            Raylib.ClearBackground(oscuro < 1 ? new RColor((byte)(FONDO.R * oscuro), (byte)(FONDO.G * oscuro), (byte)(FONDO.B * oscuro), FONDO.A) : FONDO);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            DibujarRelleno();
            Raylib.EndBlendMode();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        fondoMostrado = true;
        if (!Blit(fondo.Id, enLienzo ? lienzo.Id : 0, recorte))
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
    void TocarPinturas(HashSet<Texturas.Estado> nombres)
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

    /// <summary>The back picture's level of nodo, if its children are in it in part.</summary>
    Nivel NivelDe(Nodo nodo) => frontera.Count > 0 && frontera.TryGetValue(nodo, out var n) ? n : null;

    /// <summary>Whether to draw a layer's child: one out of the back picture, or, while composing it, one in it.</summary>
    bool DibujaHijo(Nivel nivel, int i)
    {
        if (nivel == null) return true;
        if (i >= nivel.hijos.Count) return !componiendo;
        return componiendo ? nivel.hijos[i] != EnFondo.Fuera : nivel.hijos[i] != EnFondo.Entero;
    }

    /// <summary>A render texture with no depth buffer: nothing here is depth tested. Drawing goes on where it was.</summary>
    RenderTexture2D ObjetivoSinProfundidad(int ancho, int alto)
    {
        Rlgl.DrawRenderBatchActive();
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
        if (componiendo && hayFondo) Rlgl.EnableFramebuffer(fondo.Id);
        else if (enLienzo && hayLienzo) Rlgl.EnableFramebuffer(lienzo.Id);
        else Rlgl.DisableFramebuffer();
        return rt;
    }

    void SoltarFondo()
    {
        if (hayFondo) Raylib.UnloadRenderTexture(fondo);
        hayFondo = false;
    }
}
