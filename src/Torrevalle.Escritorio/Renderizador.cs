using System.Numerics;
using Raylib_cs;
using Torrevalle.Plataforma;
using PColor = Torrevalle.Plataforma.Color;
using RColor = Raylib_cs.Color;

namespace Torrevalle.Escritorio;

/// <summary>
/// Draws the node tree: pictures as textured quads, rich text with the TTF font, lines, and
/// scroll views clipped. Everything blends premultiplied. Subtrees that lie outside the visible
/// area are skipped.
/// </summary>
public sealed partial class Renderizador
{
    readonly Texturas texturas;
    Fuentes fuentes;
    float escala;
    Vector2 centro;
    int anchoPx, altoPx;
    readonly Stack<Rectangle> recortes = new();
    Rectangle recorte;
    public int Dibujados { get; private set; }

    public Renderizador(Texturas texturas, Fuentes fuentes)
    {
        // the game lays some texts out by their height (the chronicle's rows): it measures with the fonts drawn
        Texto.Medidor = (f, tam, s) => Raylib.MeasureTextEx(this.fuentes.De(f), s, tam, ESPACIADO).X;
        this.texturas = texturas;
        this.fuentes = fuentes;
    }

    /// <summary>The fonts, when they are ready after the renderer (nothing is drawn before).</summary>
    public void UsarFuentes(Fuentes f) => fuentes = f;

    int anchoCuadro, altoCuadro;
    Nodo raizCuadro;
    /// <summary>The node epoch the last frame drew, and the picture changes it saw.</summary>
    long epocaCuadro = -1;
    int cambiosTexturasCuadro = -1;
    /// <summary>The node epoch each of the last drawn frames drew, by frame number.</summary>
    readonly long[] epocas = new long[32];

    /// <summary>Draw every frame anew (TORREVALLE_REDRAW=1), to measure the cost of a frame where things move.</summary>
    static readonly bool siempreRedibujar = Environment.GetEnvironmentVariable("TORREVALLE_REDRAW") == "1";

    /// <summary>True when the tree would draw exactly the picture drawn last (the host may then skip the frame).</summary>
    public bool SinCambios(Nodo raiz, int ancho, int alto) =>
        raiz != null && !siempreRedibujar && raiz == raizCuadro && ancho == anchoCuadro && alto == altoCuadro &&
        raiz.CambioArbol <= epocaCuadro && texturas.Cambios == cambiosTexturasCuadro;

    /// <summary>The epoch drawn k frames ago (-1 before the first): a node stamped no later has held since.</summary>
    long EpocaHace(int k) => fotograma - k >= 1 ? epocas[(fotograma - k) % epocas.Length] : -1;

    /// <summary>Stands behind the canvas where the window is taller than the layout.</summary>
    readonly Imagen relleno = new("RellenoVentana") { Cubrir = true };

    /// <summary>
    /// Draws the canvas centred, as large as fits: a window narrower than the layout shows it whole
    /// with the picture fondo (or the clear colour) above and below it.
    /// </summary>
    public void Dibujar(Nodo raiz, int ancho, int alto, string fondo = null)
    {
        anchoPx = ancho; altoPx = alto;
        escala = alto / Motor.ALTO;
        if (raiz != null && raiz.Tamaño.X > 0) escala = MathF.Min(escala, ancho / raiz.Tamaño.X);
        centro = new Vector2(ancho / 2f, alto / 2f);
        recorte = new Rectangle(0, 0, ancho, alto);
        recortes.Clear();
        Dibujados = 0;
        fotograma++;
        mostrar = recorte;
        if (raiz == null) { Raylib.ClearBackground(FONDO); return; }
        bool mismaEscena = raiz == raizCuadro && ancho == anchoCuadro && alto == altoCuadro && PinturasIguales();
        long epocaAnterior = epocaCuadro;
        // what changes from here on is stamped with a later epoch
        epocaCuadro = Nodo.Epoca++;
        epocas[fotograma % epocas.Length] = epocaCuadro;
        cambiosTexturasCuadro = texturas.Cambios;
        (anchoCuadro, altoCuadro, raizCuadro) = (ancho, alto, raiz);
        relleno.Sprite = fondo != null && alto > raiz.Tamaño.Y * escala + 1 ? fondo : null;
        relleno.Tamaño = new(ancho / escala, alto / escala);
        var parcial = EmpezarLienzo(raiz, epocaAnterior, mismaEscena);
        // a frame drawn whole notes afresh the pictures the window shows; one drawn in part adds to them
        if (parcial == null) usadasCuadro.Clear();
        usadas = usadasCuadro;
        cubiertaHallada = BuscarCubierta(raiz);
        try
        {
            EmpezarConFondo(raiz, parcial);
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Recorrer(raiz, Matrix3x2.Identity, 1f, Tinte.Neutro);
            Raylib.EndBlendMode();
            // the other boxes that changed, each drawn on its own over what lies under it there
            for (int i = 1; i < partes.Count; i++)
            {
                recortes.Clear();
                recorte = partes[i];
                Recortar(recorte);
                FondoDeParte();
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                Recorrer(raiz, Matrix3x2.Identity, 1f, Tinte.Neutro);
                Raylib.EndBlendMode();
            }
            if (recortes.Count > 0) Raylib.EndScissorMode();
            TerminarLienzo();
        }
        finally
        {
            usadas = null;
            (cubiertaHallada, cubierta, oscuro) = (null, null, 1);
        }
        versionesCuadro = SumaVersiones(usadasCuadro);
        // pictures on screen outside the boxes a frame drew in part are still shown: not to be released
        TocarPinturas(usadasCuadro);
        // drawn whole without it, nothing of the back picture is left on screen
        if (parcial == null && !fondoEnUso) fondoMostrado = false;
    }

    /// <summary>The pictures the window shows (drawn, in a kept picture, or asked for and not in yet), and their versions then.</summary>
    readonly HashSet<Texturas.Estado> usadasCuadro = new();
    int versionesCuadro;

    /// <summary>
    /// Whether every picture the window shows is as it was drawn: pictures painted or loaded for
    /// parts out of sight (hidden panels, the next screen) leave the frame free to be drawn in part.
    /// </summary>
    bool PinturasIguales() =>
        texturas.Cambios == cambiosTexturasCuadro ||
        (SumaVersiones(usadasCuadro) == versionesCuadro && (!fondoMostrado || SumaVersiones(usadasFondo) == versionesFondo));

    public Vector2 APantalla(Vector2 lienzo) => new(centro.X + lienzo.X * escala, centro.Y - lienzo.Y * escala);
    public Vector2 ALienzo(Vector2 pantalla) => new((pantalla.X - centro.X) / escala, (centro.Y - pantalla.Y) / escala);

    /// <summary>What the buttons above a node add to its look: a colour multiplied in and light added.</summary>
    readonly record struct Tinte(PColor color, float brillo)
    {
        public static readonly Tinte Neutro = new(PColor.Blanco, 0);
        public PColor Sobre(PColor c) => new(c.r * color.r, c.g * color.g, c.b * color.b, c.a);
    }

    void Recorrer(Nodo nodo, Matrix3x2 padre, float alfaPadre, Tinte tinte)
    {
        if (!nodo.Activo || nodo == cubierta) return;
        float alfa = alfaPadre * nodo.Alfa;
        Matrix3x2 local;
        if (nodo is Boton b)
        {
            // the button's state shows on it and on everything it holds
            var t = b.TinteEstado;
            alfa *= t.a;
            tinte = new Tinte(tinte.Sobre(t.ConAlfa(1)), MathF.Max(tinte.brillo, b.BrilloEstado));
            local = b.MatrizDibujo;
        }
        else local = nodo.MatrizLocal;
        if (alfa <= 0.002f) return;
        var m = local * padre;
        if (nodo.CacheDibujo) m = AjustarAPixel(nodo, m);

        if (nodo.ContieneHijos || nodo.Recorta || nodo.Hijos.Count == 0 || nodo.CacheDibujo)
        {
            var caja = CajaPantalla(nodo, m);
            if (!Cruza(caja, recorte) && !(nodo is Linea)) return;
        }

        if (nodo.CacheDibujo && NivelDe(nodo) == null)
        {
            if (enCache == null && DibujarDesdeCache(nodo, m, alfa, tinte)) return;
            // a see-through subtree looks as one picture (its parts do not show through each other): in the back picture too
            if (componiendo && alfa < 0.999f && DibujarDesdeCache(nodo, m, alfa, tinte)) return;
        }
        DibujarCompleto(nodo, m, alfa, tinte);
    }

    /// <summary>
    /// An upright subtree that keeps a picture of itself is drawn with its box's corner on a whole
    /// pixel, so that it looks the same drawn itself, from its picture or in the back picture.
    /// </summary>
    Matrix3x2 AjustarAPixel(Nodo nodo, Matrix3x2 m)
    {
        if (MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f || m.M11 <= 0 || m.M22 <= 0) return m;
        var p = APantalla(Vector2.Transform(new Vector2(nodo.Minimo.X, nodo.Maximo.Y), m));
        var d = new Vector2(MathF.Round(p.X) - p.X, MathF.Round(p.Y) - p.Y);
        m.M31 += d.X / escala;
        m.M32 -= d.Y / escala;
        return m;
    }

    void DibujarCompleto(Nodo nodo, Matrix3x2 m, float alfa, Tinte tinte)
    {
        DibujarNodo(nodo, m, alfa, tinte);

        bool recorta = nodo.Recorta;
        if (recorta)
        {
            var caja = Interseccion(CajaPantalla(nodo, m), recorte);
            recortes.Push(recorte);
            recorte = caja;
            Raylib.BeginScissorMode((int)caja.X, (int)caja.Y, (int)MathF.Ceiling(caja.Width), (int)MathF.Ceiling(caja.Height));
        }
        var hijos = nodo.Hijos;
        var nivel = NivelDe(nodo);
        for (int i = 0; i < hijos.Count; i++)
            if (DibujaHijo(nivel, i)) Recorrer(hijos[i], m, alfa, tinte);
        if (recorta)
        {
            recorte = recortes.Pop();
            if (recortes.Count == 0 && recorte.Width >= anchoPx && recorte.Height >= altoPx) Raylib.EndScissorMode();
            else Recortar(recorte);
        }
    }

    // ---- cached subtrees ----

    sealed class Cache
    {
        public RenderTexture2D rt;
        public int ancho, alto;
        /// <summary>What the picture covers, in the node's own units: its box widened to all its subtree draws.</summary>
        public Vector2 min, max;
        /// <summary>The subtree's content stamp and its pictures' versions when it was painted.</summary>
        public long huella;
        public int versiones;
        /// <summary>Its pictures' versions as last seen, since which drawn frame, at which picture change count.</summary>
        public int versionesVistas, cambiosTexturas = -1;
        public long versionesDesde;
        public long usado;
        /// <summary>Pixels per unit it was painted at, and where its content starts within its first pixel (exacta: drawn pixel for pixel).</summary>
        public float escala;
        public Vector2 desplazamiento;
        public bool exacta;
        /// <summary>The scale and place on screen it was last drawn at, and since which drawn frame.</summary>
        public Vector3 sitio;
        public long sitioDesde;
        /// <summary>Pictures drawn into it.</summary>
        public readonly HashSet<Texturas.Estado> pinturas = new();
    }

    readonly Dictionary<Nodo, Cache> caches = new(ReferenceEqualityComparer.Instance);
    const int FOTOGRAMAS_QUIETO_CACHE = 3;
    Nodo enCache;
    long fotograma;
    public int CachesRehechas { get; private set; }

    /// <summary>
    /// Draws a seldom-changing subtree as one picture, painted again only when something in it
    /// changed or its size on screen did. Software GL pays per draw call, so this saves a lot.
    /// </summary>
    bool DibujarDesdeCache(Nodo nodo, Matrix3x2 m, float alfa, Tinte tinteArriba)
    {
        var g = Geometria(nodo, m);
        if (nodo.Tamaño.X <= 0 || nodo.Tamaño.Y <= 0) return false;
        float k = g.alto / nodo.Tamaño.Y;
        long huella = nodo.CambioContenido;
        caches.TryGetValue(nodo, out var c);
        // a frame or a glow may reach past the node's box: the picture covers what the subtree draws
        var (min, max) = c != null && c.huella == huella ? (c.min, c.max) : Alcance(nodo);
        // upright and unstretched, it is painted at the pixels it covers, its content at the same
        // fraction of a pixel, and copied pixel for pixel: it looks as the subtree drawn itself
        float sx = g.ancho / nodo.Tamaño.X, sy = g.alto / nodo.Tamaño.Y;
        bool exacta = !g.espejo && MathF.Abs(g.rotacion) < 0.01f && MathF.Abs(sx - sy) <= 1e-4f * sy;
        var esquina = new Vector2(g.pivote.X + min.X * k, g.pivote.Y - max.Y * k);
        var fraccion = exacta ? esquina - new Vector2(MathF.Floor(esquina.X), MathF.Floor(esquina.Y)) : Vector2.Zero;
        int w = (int)MathF.Ceiling((max.X - min.X) * k + fraccion.X), h = (int)MathF.Ceiling((max.Y - min.Y) * k + fraccion.Y);
        if (w < 2 || h < 2 || w > 2048 || h > 2048) return false;
        if (c != null && c.cambiosTexturas != texturas.Cambios)
        {
            c.cambiosTexturas = texturas.Cambios;
            int v = SumaVersiones(c.pinturas);
            if (v != c.versionesVistas) (c.versionesVistas, c.versionesDesde) = (v, fotograma);
        }
        // a picture of a subtree pays off once its look holds still: while it changes (or in the
        // first frames) the subtree is drawn as it is
        bool vigente = c != null && c.huella == huella && c.versiones == c.versionesVistas;
        bool quieto = huella <= EpocaHace(FOTOGRAMAS_QUIETO_CACHE) && (c == null || fotograma - c.versionesDesde >= FOTOGRAMAS_QUIETO_CACHE);
        if (!vigente && !quieto) return false;
        // while it moves or zooms a picture near its size serves, scaled; once it holds still it is painted for where it is
        var sitio = new Vector3(k, esquina.X, esquina.Y);
        if (c != null && c.sitio != sitio) (c.sitio, c.sitioDesde) = (sitio, fotograma);
        bool asentada = c != null && fotograma - c.sitioDesde >= FOTOGRAMAS_QUIETO_CACHE;
        bool desajustada = c != null && (c.exacta != exacta || c.escala != k || Vector2.DistanceSquared(c.desplazamiento, fraccion) > 1e-6f || c.ancho != w || c.alto != h);
        bool repintar = c == null || c.huella != huella || c.versiones != c.versionesVistas;
        bool tamañoNuevo = c == null || Math.Abs(c.alto - h) > Math.Max(2, h / 10) || Math.Abs(c.ancho - w) > Math.Max(2, w / 10) ||
                           (desajustada && (asentada || repintar));
        if (tamañoNuevo)
        {
            if (c != null) Raylib.UnloadRenderTexture(c.rt);
            c ??= new Cache();
            caches[nodo] = c;
            c.rt = ObjetivoSinProfundidad(w, h);
            Raylib.SetTextureFilter(c.rt.Texture, TextureFilter.Bilinear);
            c.ancho = w; c.alto = h;
            c.huella = -1;
            (c.sitio, c.sitioDesde) = (sitio, fotograma);
        }
        c.usado = fotograma;
        if (c.huella != huella || c.versiones != c.versionesVistas)
        {
            (c.min, c.max) = (min, max);
            (c.escala, c.desplazamiento, c.exacta) = (k, fraccion, exacta);
            desajustada = false;
            PintarCache(nodo, c);
            c.huella = huella;
            c.versiones = c.versionesVistas = SumaVersiones(c.pinturas);
            c.cambiosTexturas = texturas.Cambios;
            CachesRehechas++;
        }
        else TocarPinturas(c.pinturas);
        // what shows this picture depends on the pictures in it
        usadas?.UnionWith(c.pinturas);
        var tinte = Premultiplicado(tinteArriba.color, alfa);
        var src = new Rectangle(0, 0, c.ancho, -c.alto);
        Vector2 origen;
        Rectangle destino;
        if (c.exacta && !desajustada)
        {
            origen = Vector2.Zero;
            destino = new Rectangle(MathF.Floor(esquina.X), MathF.Floor(esquina.Y), c.ancho, c.alto);
        }
        else
        {
            // the picture's pixels on screen, scaled to the box; the node's pivot is its own origin
            float ex = sx / c.escala, ey = sy / c.escala;
            origen = new Vector2((-c.min.X * c.escala + c.desplazamiento.X) * ex, (c.max.Y * c.escala + c.desplazamiento.Y) * ey);
            destino = new Rectangle(g.pivote.X, g.pivote.Y, c.ancho * ex, c.alto * ey);
            if (g.espejo) Voltear(ref src, ref origen, destino.Height);
        }
        Raylib.DrawTexturePro(c.rt.Texture, src, destino, origen, g.rotacion, tinte);
        Dibujados++;
        if (tinteArriba.brillo > 0)
        {
            Raylib.DrawTexturePro(c.rt.Texture, src, destino, origen, g.rotacion, Luz(tinteArriba.brillo, alfa));
            Dibujados++;
        }
        return true;
    }

    /// <summary>The node's box widened to the boxes of everything active below it, in the node's own units.</summary>
    public static (Vector2 min, Vector2 max) Alcance(Nodo nodo)
    {
        Vector2 min = nodo.Minimo, max = nodo.Maximo;
        void Unir(Nodo n, Matrix3x2 m)
        {
            foreach (var h in n.Hijos)
            {
                if (!h.Activo) continue;
                var mh = h.MatrizLocal * m;
                if (h is Imagen or Texto || h.ContieneHijos)
                {
                    Vector2 a = h.Minimo, b = h.Maximo;
                    foreach (var p in new[] { a, b, new Vector2(a.X, b.Y), new Vector2(b.X, a.Y) })
                    {
                        var q = Vector2.Transform(p, mh);
                        min = Vector2.Min(min, q);
                        max = Vector2.Max(max, q);
                    }
                }
                if (!h.ContieneHijos) Unir(h, mh);
            }
        }
        Unir(nodo, Matrix3x2.Identity);
        return (min, max);
    }

    void PintarCache(Nodo nodo, Cache c)
    {
        var (escala0, centro0, recorte0, oscuro0) = (escala, centro, recorte, oscuro);
        // a kept picture holds the subtree's own colours: the cover darkens it as it is drawn
        oscuro = 1;
        bool habiaRecorte = recortes.Count > 0 || recorte.Width < anchoPx || recorte.Height < altoPx;
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.BeginTextureMode(c.rt);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // what the subtree draws fills the picture; the node's own transform, opacity and button tint apply when it is drawn
        escala = c.escala;
        centro = new Vector2(-c.min.X * escala + c.desplazamiento.X, c.max.Y * escala + c.desplazamiento.Y);
        recorte = new Rectangle(0, 0, c.ancho, c.alto);
        var pilaAnterior = recortes.ToArray();
        recortes.Clear();
        var (enCacheAntes, componiendoAntes) = (enCache, componiendo);
        enCache = nodo;
        componiendo = false;
        c.pinturas.Clear();
        var usadasAntes = usadas;
        usadas = c.pinturas;
        try { DibujarCompleto(nodo, Matrix3x2.Identity, 1f, Tinte.Neutro); }
        finally
        {
            usadas = usadasAntes;
            (enCache, componiendo) = (enCacheAntes, componiendoAntes);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            // painted while the back picture or the kept picture is drawn: back to it
            VolverAlObjetivo();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            (escala, centro, recorte, oscuro) = (escala0, centro0, recorte0, oscuro0);
            for (int i = pilaAnterior.Length - 1; i >= 0; i--) recortes.Push(pilaAnterior[i]);
            if (habiaRecorte)
                Raylib.BeginScissorMode((int)recorte.X, (int)recorte.Y, (int)MathF.Ceiling(recorte.Width), (int)MathF.Ceiling(recorte.Height));
        }
    }

    /// <summary>The pictures' versions added up: they only go up, so the sum changes when any of them does.</summary>
    int SumaVersiones(HashSet<Texturas.Estado> nombres)
    {
        int v = 0;
        foreach (var n in nombres) v += Texturas.Version(n);
        return v;
    }

    /// <summary>
    /// Asks for every picture of a tree, hidden parts included, at the size it would be drawn now,
    /// so that panels shown later have theirs. Call after drawing the tree.
    /// </summary>
    public void Precargar(Nodo raiz) => Precargar(raiz, Matrix3x2.Identity, false, default);

    /// <summary>
    /// Before the window shows: asks for a tree's pictures at the size they will be drawn in a
    /// window of this size, those in sight first (active, and not outside the window or scrolled
    /// out of a clipping box), so that workers paint (or load) them meanwhile.
    /// </summary>
    public void Anticipar(Nodo raiz, int ancho, int alto)
    {
        anchoPx = ancho; altoPx = alto;
        escala = alto / Motor.ALTO;
        if (raiz != null && raiz.Tamaño.X > 0) escala = MathF.Min(escala, ancho / raiz.Tamaño.X);
        centro = new Vector2(ancho / 2f, alto / 2f);
        Precargar(raiz, Matrix3x2.Identity, true, new Rectangle(0, 0, ancho, alto));
    }

    void Precargar(Nodo nodo, Matrix3x2 padre, bool enVista, Rectangle vista)
    {
        var m = nodo.MatrizLocal * padre;
        enVista &= nodo.Activo;
        bool pintura = nodo is Imagen { Sprite: not null };
        Rectangle caja = enVista && (pintura || nodo.Recorta) ? CajaPantalla(nodo, m) : default;
        bool dentro = !enVista || !(pintura || nodo.Recorta) || Cruza(caja, vista);
        if (pintura && nodo is Imagen i)
        {
            var g = Geometria(i, m);
            texturas.Pedir(i.Sprite, texturas.EscalaPara(i.Sprite, g.ancho, g.alto, i.PreservarAspecto, i.Cubrir), enVista && dentro, out _);
        }
        // what a node clips shows only inside its box
        if (enVista && nodo.Recorta)
        {
            enVista = dentro;
            vista = Interseccion(vista, caja);
        }
        foreach (var h in nodo.Hijos) Precargar(h, m, enVista, vista);
    }

    /// <summary>Frees the pictures of subtrees not drawn for a while (gone, hidden or scrolled away).</summary>
    public void Limpiar()
    {
        foreach (var t in disposiciones.Keys.Where(t => t.Destruido).ToList()) disposiciones.Remove(t);
        foreach (var n in sitios.Keys.Where(k => k.Destruido).ToList()) sitios.Remove(n);
        foreach (var n in extensiones.Keys.Where(k => k.Destruido).ToList()) extensiones.Remove(n);
        foreach (var (n, v) in cajasPrevias.Where(p => p.Key.Destruido || p.Value.epoca < epocaCuadro).ToList()) cajasPrevias.Remove(n);
        foreach (var (n, c) in caches.Where(p => p.Key.Destruido || fotograma - p.Value.usado > 300).ToList())
        {
            Raylib.UnloadRenderTexture(c.rt);
            caches.Remove(n);
        }
    }

    Rectangle CajaPantalla(Nodo n, Matrix3x2 m)
    {
        var a = n.Minimo; var b = n.Maximo;
        var p0 = APantalla(Vector2.Transform(a, m));
        var p1 = APantalla(Vector2.Transform(new Vector2(b.X, a.Y), m));
        var p2 = APantalla(Vector2.Transform(b, m));
        var p3 = APantalla(Vector2.Transform(new Vector2(a.X, b.Y), m));
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
        float x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
        float y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    static bool Cruza(Rectangle a, Rectangle b) =>
        a.X <= b.X + b.Width && a.X + a.Width >= b.X && a.Y <= b.Y + b.Height && a.Y + a.Height >= b.Y;

    static Rectangle Interseccion(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>A colour premultiplied by its opacity, darkened by the black cover folded into the frame.</summary>
    RColor Premultiplicado(PColor c, float alfa)
    {
        float a = Math.Clamp(c.a * alfa, 0, 1), k = a * oscuro * 255;
        return new RColor((byte)(Math.Clamp(c.r, 0, 1) * k), (byte)(Math.Clamp(c.g, 0, 1) * k), (byte)(Math.Clamp(c.b, 0, 1) * k), (byte)(a * 255));
    }

    /// <summary>Pivot in screen pixels, size in screen pixels, rotation in screen degrees, and mirroring.</summary>
    (Vector2 pivote, float ancho, float alto, float rotacion, bool espejo) Geometria(Nodo n, Matrix3x2 m)
    {
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        var (rotacion, espejo) = Orientacion(m);
        return (APantalla(new Vector2(m.M31, m.M32)), n.Tamaño.X * sx * escala, n.Tamaño.Y * sy * escala, rotacion, espejo);
    }

    /// <summary>
    /// A transform of the canvas (y up) as raylib draws it: a rotation in screen degrees (y down)
    /// along its x axis, and whether it mirrors (then the picture is also turned over, see Voltear).
    /// </summary>
    public static (float rotacion, bool espejo) Orientacion(Matrix3x2 m) =>
        (-MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI, m.M11 * m.M22 - m.M12 * m.M21 < 0);

    /// <summary>
    /// A mirrored transform is its rotation with the picture turned over top to bottom: the source
    /// flips and the origin (the pivot, from the box's top left, y down) is measured from its bottom.
    /// </summary>
    public static void Voltear(ref Rectangle fuente, ref Vector2 origen, float alto)
    {
        fuente.Height = -fuente.Height;
        origen.Y = alto - origen.Y;
    }

    void DibujarNodo(Nodo nodo, Matrix3x2 m, float alfa, Tinte tinte)
    {
        switch (nodo)
        {
            case Texto t: DibujarTexto(t, m, alfa, tinte); break;
            case Linea l: DibujarLinea(l, m, alfa); break;
            case Imagen img: DibujarImagen(img, m, alfa, tinte); break;
        }
    }

    /// <summary>
    /// A tint that adds light in proportion to the picture's own colours: with premultiplied
    /// blending a zero alpha leaves what is behind and adds the colour.
    /// </summary>
    RColor Luz(float brillo, float alfa)
    {
        byte v = (byte)(Math.Clamp(brillo * alfa, 0, 1) * oscuro * 255);
        return new RColor(v, v, v, (byte)0);
    }

    void DibujarImagen(Imagen img, Matrix3x2 m, float alfa, Tinte tinteArriba)
    {
        var color = tinteArriba.Sobre(img.Color);
        if (color.a * alfa <= 0.002f || img.Relleno <= 0) return;
        // one with children is walked even when out of sight, for them: it is not drawn then (nor its picture asked for)
        if (img.Hijos.Count > 0 && !Cruza(CajaPantalla(img, m), recorte)) return;
        var g = Geometria(img, m);
        if (g.ancho < 0.5f || g.alto < 0.5f) return;
        var tinte = Premultiplicado(color, alfa);
        float relleno = Math.Clamp(img.Relleno, 0, 1);

        if (img.Sprite == null ||
            !texturas.Pedir(img.Sprite, texturas.EscalaPara(img.Sprite, g.ancho, g.alto, img.PreservarAspecto, img.Cubrir), true, out var tx, usadas))
        {
            if (img.Sprite != null) return; // not painted yet
            var origen0 = new Vector2(img.Pivote.X * g.ancho, (1 - img.Pivote.Y) * g.alto);
            float w0 = g.ancho, h0 = g.alto;
            if (img.TipoRelleno == TipoRelleno.Horizontal) w0 *= relleno;
            else if (img.TipoRelleno == TipoRelleno.Vertical) { h0 *= relleno; origen0.Y -= g.alto * (1 - relleno); }
            if (g.espejo) origen0.Y = h0 - origen0.Y;
            Raylib.DrawRectanglePro(new Rectangle(g.pivote.X, g.pivote.Y, w0, h0), origen0, g.rotacion, tinte);
            Dibujados++;
            if (tinteArriba.brillo > 0)
            {
                Raylib.DrawRectanglePro(new Rectangle(g.pivote.X, g.pivote.Y, w0, h0), origen0, g.rotacion, Luz(tinteArriba.brillo, alfa * color.a));
                Dibujados++;
            }
            return;
        }

        float texW = tx.Tex.Width, texH = tx.Tex.Height;
        float dw = g.ancho, dh = g.alto;
        var origen = new Vector2(img.Pivote.X * dw, (1 - img.Pivote.Y) * dh);
        if (img.PreservarAspecto)
        {
            float k = MathF.Min(dw / tx.Ancho, dh / tx.Alto);
            float nw = tx.Ancho * k, nh = tx.Alto * k;
            origen -= new Vector2((dw - nw) / 2, (dh - nh) / 2);
            dw = nw; dh = nh;
        }
        var src = new Rectangle(0, 0, texW, texH);
        if (img.Cubrir && dw > 0 && dh > 0)
        {
            // keep the middle of the picture that has the rectangle's proportions (in picture units:
            // the texture may be painted stretched for another use)
            float aspectoDestino = dw / dh, aspectoFuente = tx.Ancho / tx.Alto;
            if (aspectoFuente > aspectoDestino) { float w0 = texW * aspectoDestino / aspectoFuente; src = new Rectangle((texW - w0) / 2, 0, w0, texH); }
            else { float h0 = texH * aspectoFuente / aspectoDestino; src = new Rectangle(0, (texH - h0) / 2, texW, h0); }
            texW = src.Width; texH = src.Height;
        }
        if (relleno < 1 && img.TipoRelleno == TipoRelleno.Horizontal)
        {
            src.Width = texW * relleno;
            dw *= relleno;
        }
        else if (relleno < 1 && img.TipoRelleno == TipoRelleno.Vertical)
        {
            // fills from the bottom up
            float corte = texH * (1 - relleno);
            if (tx.Invertida) src = new Rectangle(src.X, src.Y, texW, texH * relleno);
            else src = new Rectangle(src.X, src.Y + corte, texW, texH * relleno);
            origen.Y -= dh * (1 - relleno);
            dh *= relleno;
        }
        if (tx.Invertida) { src.Y = tx.Tex.Height - src.Y - src.Height; src.Height = -src.Height; }
        if (g.espejo) Voltear(ref src, ref origen, dh);
        var destino = new Rectangle(g.pivote.X, g.pivote.Y, dw, dh);
        if (tx.Opaca && tinte.A == 255 && dw * dh >= anchoPx * altoPx / 4f && SeMueve(img, destino)) DibujarOpaca(tx.Tex, src, destino, origen, g.rotacion, tinte);
        else Raylib.DrawTexturePro(tx.Tex, src, destino, origen, g.rotacion, tinte);
        Dibujados++;
        if (tinteArriba.brillo > 0)
        {
            Raylib.DrawTexturePro(tx.Tex, src, new Rectangle(g.pivote.X, g.pivote.Y, dw, dh), origen, g.rotacion, Luz(tinteArriba.brillo, alfa * color.a));
            Dibujados++;
        }
    }

    /// <summary>Drawing a picture with only the tint, and no colour uniform, costs a software renderer less per pixel.</summary>
    const string SOMBREADOR_OPACO = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;
    Shader? sombreadorOpaco;

    /// <summary>The last large opaque picture drawn, where, in which frame, and whether it went without blending.</summary>
    (Imagen nodo, Rectangle destino, long fotograma, bool sinMezcla) opacaVista;

    /// <summary>
    /// Whether a large opaque picture moved or grew since the last frame drawn (a background's
    /// opening shrink): only then is it drawn without blending. One that keeps its place is soon in
    /// the back picture, drawn once, and that path's shader would cost more to make than it saves.
    /// </summary>
    bool SeMueve(Imagen img, Rectangle destino)
    {
        var antes = opacaVista;
        // the other boxes of the same frame draw it as the first did
        if (antes.nodo == img && antes.fotograma == fotograma) return antes.sinMezcla;
        bool mueve = antes.nodo == img && (antes.destino.X != destino.X || antes.destino.Y != destino.Y ||
                                           antes.destino.Width != destino.Width || antes.destino.Height != destino.Height);
        opacaVista = (img, destino, fotograma, mueve);
        return mueve;
    }

    /// <summary>
    /// A large opaque picture (a screen's background) drawn over whatever is under it without
    /// blending: the same pixels, for about a sixth less of a software renderer's time.
    /// </summary>
    void DibujarOpaca(Texture2D tex, Rectangle src, Rectangle destino, Vector2 origen, float rotacion, RColor tinte)
    {
        if (sombreadorOpaco == null)
        {
            var s = Raylib.LoadShaderFromMemory(null, SOMBREADOR_OPACO);
            sombreadorOpaco = s.Id > 0 && s.Id != Rlgl.GetShaderIdDefault() ? s : default(Shader);
        }
        if (sombreadorOpaco is not { Id: > 0 } sombreador)
        {
            Raylib.DrawTexturePro(tex, src, destino, origen, rotacion, tinte);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(sombreador);
        Raylib.DrawTexturePro(tex, src, destino, origen, rotacion, tinte);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    void DibujarLinea(Linea l, Matrix3x2 m, float alfa)
    {
        var a = APantalla(Vector2.Transform(l.Inicio, m));
        var b = APantalla(Vector2.Transform(l.Fin, m));
        float grosor = MathF.Max(1, l.Grosor * escala * new Vector2(m.M11, m.M12).Length());
        const int tramos = 12;
        for (int i = 0; i < tramos; i++)
        {
            float t0 = i / (float)tramos, t1 = (i + 1) / (float)tramos;
            var c = PColor.Lerp(l.ColorInicio, l.ColorFin, (t0 + t1) / 2) * l.Color;
            Raylib.DrawLineEx(Vector2.Lerp(a, b, t0), Vector2.Lerp(a, b, t1), grosor, Premultiplicado(c, alfa));
        }
        Raylib.DrawCircleV(b, grosor * 0.9f, Premultiplicado(l.ColorFin * l.Color, alfa));
        Dibujados++;
    }

    // ---- text ----

    sealed class Disposicion
    {
        public string Contenido;
        public float Tamaño, Ancho, Alto, TamañoMinimo;
        public FuenteTexto Fuente;
        public bool Enriquecido, Ajustar;
        public float TamañoFinal;
        public readonly List<(string texto, PColor? color, float x, float y, float ancho)> Piezas = new();
        public float AltoTotal;
        public readonly List<float> AnchosLinea = new();
    }

    readonly Dictionary<Texto, Disposicion> disposiciones = new(ReferenceEqualityComparer.Instance);

    const float ESPACIADO = 0f;
    const float INTERLINEA = Texto.INTERLINEA;

    Disposicion Disponer(Texto t)
    {
        disposiciones.TryGetValue(t, out var d);
        if (d != null && d.Contenido == t.Contenido && d.Tamaño == t.TamañoFuente && d.Ancho == t.Tamaño.X &&
            d.Alto == t.Tamaño.Y && d.Fuente == t.Fuente && d.Enriquecido == t.Enriquecido && d.Ajustar == t.Ajustar &&
            d.TamañoMinimo == t.TamañoMinimo)
            return d;
        if (disposiciones.Count > 4000) disposiciones.Clear();
        d = new Disposicion
        {
            Contenido = t.Contenido, Tamaño = t.TamañoFuente, Ancho = t.Tamaño.X, Alto = t.Tamaño.Y, Fuente = t.Fuente,
            Enriquecido = t.Enriquecido, Ajustar = t.Ajustar, TamañoMinimo = t.TamañoMinimo,
        };
        var tramos = t.Enriquecido ? TextoEnriquecido.Analizar(t.Contenido)
            : TextoEnriquecido.Analizar(null).Concat(PartirPlano(t.Contenido)).ToList();
        float tam = t.TamañoFuente;
        while (true)
        {
            bool cabe = Maquetar(d, tramos, tam, fuentes.De(t.Fuente), t);
            if (cabe || t.TamañoMinimo <= 0 || tam <= t.TamañoMinimo) break;
            tam = MathF.Max(t.TamañoMinimo, tam * 0.92f);
        }
        disposiciones[t] = d;
        return d;
    }

    static IEnumerable<Tramo> PartirPlano(string s)
    {
        var lineas = (s ?? "").Split('\n');
        for (int i = 0; i < lineas.Length; i++)
        {
            if (i > 0) yield return new Tramo("", null, false, true);
            if (lineas[i].Length > 0) yield return new Tramo(lineas[i], null, false);
        }
    }

    /// <summary>Lays the runs out in lines; false when the result does not fit the box.</summary>
    static bool Maquetar(Disposicion d, List<Tramo> tramos, float tam, Font fuente, Texto t)
    {
        d.Piezas.Clear();
        d.AnchosLinea.Clear();
        d.TamañoFinal = tam;
        float ancho = t.Tamaño.X;
        float x = 0, y = 0, alto = tam * INTERLINEA;
        bool cabe = true;
        int inicioLinea = 0;
        float Medir(string s) => Raylib.MeasureTextEx(fuente, s, tam, ESPACIADO).X;
        float espacio = Medir(" ");

        void NuevaLinea()
        {
            d.AnchosLinea.Add(x);
            for (int i = inicioLinea; i < d.Piezas.Count; i++) d.Piezas[i] = d.Piezas[i] with { y = y };
            inicioLinea = d.Piezas.Count;
            x = 0;
            y += alto;
        }

        foreach (var tr in tramos)
        {
            if (tr.SaltoLinea) { NuevaLinea(); continue; }
            if (!t.Ajustar)
            {
                float w = Medir(tr.Texto);
                d.Piezas.Add((tr.Texto, tr.Color, x, y, w));
                x += w;
                continue;
            }
            var palabras = tr.Texto.Split(' ');
            for (int i = 0; i < palabras.Length; i++)
            {
                var p = palabras[i];
                bool ultimo = i == palabras.Length - 1;
                var pieza = ultimo ? p : p + " ";
                if (pieza.Length == 0) continue;
                float w = Medir(p);
                if (x > 0 && x + w > ancho + 0.5f) NuevaLinea();
                if (w > ancho + 0.5f) cabe = false;
                float wp = ultimo ? w : w + espacio;
                d.Piezas.Add((pieza, tr.Color, x, y, wp));
                x += wp;
            }
        }
        NuevaLinea();
        d.AltoTotal = y - alto + tam;
        if (!t.Ajustar && d.AnchosLinea.Count > 0 && d.AnchosLinea.Max() > ancho + 0.5f) cabe = false;
        if (d.AltoTotal > t.Tamaño.Y + 0.5f) cabe = false;
        return cabe;
    }

    void DibujarTexto(Texto t, Matrix3x2 m, float alfa, Tinte tinte)
    {
        if (string.IsNullOrEmpty(t.Contenido) || t.Color.a * alfa <= 0.002f) return;
        var d = Disponer(t);
        var g = Geometria(t, m);
        float k = new Vector2(m.M21, m.M22).Length() * escala; // canvas units → pixels, vertically
        float kx = new Vector2(m.M11, m.M12).Length() * escala;
        var fuente = fuentes.De(t.Fuente);
        float tamPx = d.TamañoFinal * k;
        if (tamPx < 2) return;
        // Box top-left relative to the pivot, in canvas units with y down.
        float cajaX = -t.Pivote.X * t.Tamaño.X;
        float cajaY = -(1 - t.Pivote.Y) * t.Tamaño.Y;
        float despY = (t.Tamaño.Y - d.AltoTotal) * (1 - t.AlineacionV);
        int linea = -1; float yActual = float.NaN, despX = 0;
        foreach (var p in d.Piezas)
        {
            if (p.y != yActual)
            {
                yActual = p.y;
                linea = (int)MathF.Round(p.y / (d.TamañoFinal * INTERLINEA));
                float wl = linea < d.AnchosLinea.Count ? d.AnchosLinea[linea] : 0;
                despX = (t.Tamaño.X - wl) * t.AlineacionH;
            }
            var color = p.color ?? t.Color;
            if (p.color.HasValue) color = color.ConAlfa(color.a * t.Color.a);
            color = tinte.Sobre(color);
            var origen = new Vector2(-(cajaX + despX + p.x) * kx, -(cajaY + despY + p.y) * k);
            if (t.ColorSombra.a > 0)
            {
                var sombra = g.pivote + new Vector2(MathF.Max(1, tamPx * 0.05f), MathF.Max(1, tamPx * 0.05f));
                Raylib.DrawTextPro(fuente, p.texto, sombra, origen, g.rotacion, tamPx, ESPACIADO, Premultiplicado(t.ColorSombra, alfa));
            }
            Raylib.DrawTextPro(fuente, p.texto, g.pivote, origen, g.rotacion, tamPx, ESPACIADO, Premultiplicado(color, alfa));
            Dibujados++;
        }
    }


}
