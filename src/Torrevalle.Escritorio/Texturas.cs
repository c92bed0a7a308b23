using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Torrevalle.Escritorio.Arte;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Pictures by name, painted at the size they are shown at. A picture stretched to a box of other
/// proportions is painted stretched, at what each axis needs, rather than at the larger need on
/// both: one texture for each shape it is drawn in (boxes whose proportions differ by less than a
/// fifth share one), so that no texture is drawn squeezed much more along one axis than the
/// other. The first request of a picture (or one that needs it larger than painted) hands it to
/// the <see cref="Pintor"/>'s workers; the main thread only uploads finished bitmaps. Pictures drawn much smaller than painted get
/// mipmaps; pictures not drawn for a while are released, and the oldest go first when the
/// textures pass their memory budget.
/// </summary>
public sealed class Texturas : IDisposable
{
    public readonly struct Textura
    {
        public readonly Texture2D Tex;
        /// <summary>Size in picture units.</summary>
        public readonly float Ancho, Alto;
        /// <summary>Stored bottom-up (a render texture): drawn with a flipped source.</summary>
        public readonly bool Invertida;
        /// <summary>Every pixel fully opaque.</summary>
        public readonly bool Opaca;
        public Textura(Texture2D tex, float ancho, float alto, bool invertida, bool opaca = false) { Tex = tex; Ancho = ancho; Alto = alto; Invertida = invertida; Opaca = opaca; }
    }

    /// <summary>A picture in one of the shapes it is drawn in.</summary>
    public sealed class Estado
    {
        internal Pintura Pintura;
        /// <summary>Its shape: stretched across by 2^(Forma/2) more than down, against its own proportions.</summary>
        internal int Forma;
        internal Texture2D Tex;
        internal bool Lista;
        /// <summary>Pixels a picture unit across and down, of the texture and of the job on its way (0: none).</summary>
        internal Vector2 Escala, EscalaPedida;
        /// <summary>The smallest size it was drawn at on screen, in pixels a unit, each axis on its own.</summary>
        internal Vector2 EscalaMinima = new(float.MaxValue);
        internal bool Mipmaps, MipmapsPedidos, Opaca;
        /// <summary>Changes with every new texture, so that cached drawings of it are redone.</summary>
        internal int Version;
        internal long UsadaMs;
        internal long Bytes;
        /// <summary>The job on its way was asked for on screen (or moved ahead since).</summary>
        internal bool Urgente;
    }

    /// <summary>Sizes go up in steps of a twelfth of an octave: drawn at most 6 % smaller than painted.</summary>
    const float PASOS_OCTAVA = 12;
    static readonly float PASO = MathF.Pow(2, 1 / PASOS_OCTAVA);
    /// <summary>Below this share of the painted size a picture is drawn from mipmaps.</summary>
    const float UMBRAL_MIPMAPS = 0.6f;
    const int LADO_MAXIMO = 2048;
    /// <summary>A picture not drawn for this long is released.</summary>
    const long OLVIDO_MS = 30_000;

    readonly RegistroPinturas registro;
    readonly Pintor pintor;
    readonly Dictionary<(string nombre, int forma), Estado> estados = new();
    readonly Stopwatch reloj = Stopwatch.StartNew();
    long bytes;

    /// <summary>Bytes of texture memory kept before the oldest unused pictures are released.</summary>
    public long Presupuesto = 96L << 20;
    /// <summary>Pictures asked for on screen this frame that could not be drawn yet.</summary>
    public int Faltan { get; private set; }
    int faltanFotograma;
    /// <summary>Pictures asked for on screen in the frame being drawn that could not be drawn.</summary>
    public int FaltanAhora => faltanFotograma;

    public Texturas(RegistroPinturas registro, Pintor pintor)
    {
        this.registro = registro;
        this.pintor = pintor;
    }

    /// <summary>Every picture of the game, painted by workers and kept on disk under carpetaCache.</summary>
    public static Texturas ParaElJuego(string carpetaCache, RegistroPinturas registro)
    {
        // without a cache folder every picture is painted at every start
        var cache = carpetaCache == null ? null : new CachePinturas(carpetaCache, CachePinturas.VersionPintores());
        if (cache != null) ThreadPool.QueueUserWorkItem(_ => cache.QuitarViejas());
        // nothing off the first screen is painted before every picture on it is in
        return new Texturas(registro, new Pintor(cache) { LimiteOcultos = 0 }) { retenerOcultos = true };
    }

    /// <summary>Pictures not on screen wait until the first screen is complete (or this long).</summary>
    const long RETENCION_MAXIMA_MS = 3000;
    bool retenerOcultos;

    /// <summary>
    /// Pictures asked for on screen still on their way (with the workers or waiting to be
    /// uploaded): frames are drawn for them. Work on pictures off screen draws no frame of its
    /// own; what it finishes is uploaded with the next frame drawn.
    /// </summary>
    public int Pendientes => estados.Values.Count(e => e.EscalaPedida.X > 0 && e.Urgente);
    /// <summary>Pictures asked for on screen that are still being painted or loaded (only their mipmaps to come counts as in).</summary>
    public int UrgentesPendientes => estados.Values.Count(e => e.EscalaPedida.X > 0 && e.Urgente && !(e.Lista && e.EscalaPedida == e.Escala));
    public long BytesTexturas => bytes;
    public string Estadisticas => $"pictures_painted={pintor.Pintadas} pictures_loaded={pintor.Cargadas} texture_mib={bytes / 1048576.0:F1}";

    /// <summary>Goes up whenever any picture's texture changes.</summary>
    public int Cambios { get; private set; }

    /// <summary>Changes whenever the texture of the picture in its own proportions does (0 while it has none).</summary>
    public int Version(string nombre) => nombre != null && estados.TryGetValue((nombre, 0), out var e) ? Version(e) : 0;

    /// <summary>Changes whenever this texture does (0 while it has none).</summary>
    public static int Version(Estado e) => e.Lista ? e.Version : 0;

    /// <summary>
    /// Pixels a picture unit, across and down, for drawing it into anchoPx × altoPx: stretched to
    /// the box, or kept in proportion, fitted whole (ajustar) or covering it (cubrir).
    /// </summary>
    public Vector2 EscalaPara(string nombre, float anchoPx, float altoPx, bool ajustar, bool cubrir = false)
    {
        if (nombre == null || !registro.TryGet(nombre, out var p)) return Vector2.Zero;
        float kx = anchoPx / p.Ancho, ky = altoPx / p.Alto;
        if (ajustar) return new Vector2(MathF.Min(kx, ky));
        return cubrir ? new Vector2(MathF.Max(kx, ky)) : new Vector2(kx, ky);
    }

    /// <summary>
    /// The picture for drawing at escala pixels a unit: asked for (or asked for larger) when
    /// needed. On screen (urgente) requests go to the workers first. True if a texture is ready,
    /// maybe a smaller one while the sharper one is painted.
    /// </summary>
    public bool Pedir(string nombre, Vector2 escala, bool urgente, out Textura t, HashSet<Estado> anotar = null)
    {
        t = default;
        if (nombre == null) return false;
        int forma = Forma(escala);
        if (!estados.TryGetValue((nombre, forma), out var e))
        {
            if (!registro.TryGet(nombre, out var p)) { Registro.LogUnaVez("Missing picture: " + nombre); return false; }
            estados[(nombre, forma)] = e = new Estado { Pintura = p, Forma = forma };
        }
        anotar?.Add(e);
        if (urgente) e.UsadaMs = reloj.ElapsedMilliseconds;
        if (escala.X > 0 && escala.Y > 0)
        {
            var k = new Vector2(Escalon(escala.X), Escalon(escala.Y));
            var tiene = Vector2.Max(e.Escala, e.EscalaPedida);
            if (urgente) e.EscalaMinima = Vector2.Min(e.EscalaMinima, escala);
            // a picture on screen at most a step short of what it needs (a card growing as it is
            // lifted) is in place: the sharper one is painted after what is missing
            bool aUnPaso = e.Lista && !Excede(escala, e.Escala * PASO);
            if (Excede(k, tiene)) Encargar(e, Vector2.Max(k, tiene), urgente && !aUnPaso);
            else if (urgente && !aUnPaso && e.EscalaPedida.X > 0 && (!e.Urgente || (!e.MipmapsPedidos && Menor(escala, e.EscalaPedida * UMBRAL_MIPMAPS))))
                Encargar(e, e.EscalaPedida, true, otraVez: true);
            // drawn much smaller than painted: the same size again, with its smaller levels (from the picture cache)
            else if (e.Lista && !e.Mipmaps && e.EscalaPedida.X == 0 && urgente && Menor(escala, e.Escala * UMBRAL_MIPMAPS)) Encargar(e, e.Escala, true, otraVez: true);
        }
        if (!e.Lista)
        {
            if (urgente) faltanFotograma++;
            // meanwhile the picture in the nearest other shape it has, stretched
            for (int d = 1; d <= 8; d++)
                if (Lista(nombre, forma - d, out t) || Lista(nombre, forma + d, out t)) return true;
            return false;
        }
        t = new Textura(e.Tex, e.Pintura.Ancho, e.Pintura.Alto, false, e.Opaca);
        return true;
    }

    bool Lista(string nombre, int forma, out Textura t)
    {
        bool hay = estados.TryGetValue((nombre, forma), out var e) && e.Lista;
        t = hay ? new Textura(e.Tex, e.Pintura.Ancho, e.Pintura.Alto, false, e.Opaca) : default;
        return hay;
    }

    /// <summary>Marks a picture as shown now (drawn from a kept picture that holds it).</summary>
    public void Tocar(Estado e) => e.UsadaMs = reloj.ElapsedMilliseconds;

    /// <summary>Proportions of the box against the picture's own, in steps of half an octave.</summary>
    static int Forma(Vector2 escala) =>
        escala.X > 0 && escala.Y > 0 && escala.X != escala.Y ? (int)MathF.Round(2 * MathF.Log2(escala.X / escala.Y)) : 0;

    /// <summary>a needs more than b on either axis.</summary>
    static bool Excede(Vector2 a, Vector2 b) => a.X > b.X * 1.001f || a.Y > b.Y * 1.001f;
    /// <summary>a is below b on either axis.</summary>
    static bool Menor(Vector2 a, Vector2 b) => a.X < b.X || a.Y < b.Y;

    static float Escalon(float escala) => MathF.Pow(2, MathF.Ceiling(MathF.Log2(MathF.Max(escala, 1e-3f)) * PASOS_OCTAVA - 1e-3f) / PASOS_OCTAVA);

    /// <summary>Hands a picture to the workers at k pixels a unit; otraVez moves a job waiting behind hidden ones to the front.</summary>
    void Encargar(Estado e, Vector2 k, bool urgente, bool otraVez = false)
    {
        var p = e.Pintura;
        k = Vector2.Min(k, new Vector2(LADO_MAXIMO / p.Ancho, LADO_MAXIMO / p.Alto));
        if (!otraVez && !Excede(k, Vector2.Max(e.Escala, e.EscalaPedida))) return;
        e.EscalaPedida = k;
        e.Urgente = urgente;
        int w = Math.Max(1, (int)MathF.Ceiling(p.Ancho * k.X - 0.01f)), h = Math.Max(1, (int)MathF.Ceiling(p.Alto * k.Y - 0.01f));
        e.MipmapsPedidos = Menor(e.EscalaMinima, k * UMBRAL_MIPMAPS);
        pintor.Pedir(new Pintor.Trabajo(p, w, h, k, urgente, e.MipmapsPedidos, e.Forma));
    }


    /// <summary>
    /// Uploads finished pictures until the budget (ms) is spent, then releases what has not been
    /// drawn for a while. Called once a drawn frame, after drawing.
    /// </summary>
    public void Generar(double presupuestoMs)
    {
        Faltan = faltanFotograma;
        faltanFotograma = 0;
        if (retenerOcultos && ((Faltan == 0 && UrgentesPendientes == 0) || reloj.ElapsedMilliseconds > RETENCION_MAXIMA_MS))
        {
            retenerOcultos = false;
            pintor.LimiteOcultos = -1;
        }
        var inicio = reloj.Elapsed.TotalMilliseconds;
        while (diferidos.TryDequeue(out var hecho) || pintor.TryTomar(out hecho))
        {
            using (hecho) Subir(hecho);
            if (reloj.Elapsed.TotalMilliseconds - inicio > presupuestoMs) break;
        }
        Olvidar();
    }

    /// <summary>Finished pictures of hidden parts set aside before the first frame, uploaded after it.</summary>
    readonly Queue<Pintor.Hecho> diferidos = new();

    /// <summary>When the first screen's pictures have to be painted, the first frame waits this long at most for them.</summary>
    const double ESPERA_PINTANDO_MS = 40;

    /// <summary>
    /// Before the first frame: uploads what the workers finish for the screen, until every picture
    /// asked for on screen is in (or msMax passed); those of hidden parts wait for later frames.
    /// When some had to be painted rather than loaded from the picture cache, the first frame
    /// waits only a little for the painters (the last few small ones are usually a moment away).
    /// </summary>
    public void TraerPrimeras(double msMax)
    {
        var inicio = reloj.Elapsed.TotalMilliseconds;
        while (true)
        {
            while (pintor.TryTomar(out var hecho))
            {
                if (!hecho.Trabajo.Urgente) { diferidos.Enqueue(hecho); continue; }
                using (hecho) Subir(hecho);
            }
            double pasado = reloj.Elapsed.TotalMilliseconds - inicio;
            if (UrgentesPendientes == 0 || pasado > msMax || (pintor.Pintadas > 0 && pasado > ESPERA_PINTANDO_MS)) break;
            Thread.Sleep(1);
        }
        // what was asked for before now counts for no frame
        faltanFotograma = 0;
    }

    unsafe void Subir(Pintor.Hecho h)
    {
        if (!estados.TryGetValue((h.Trabajo.Pintura.Nombre, h.Trabajo.Forma), out var e)) return;
        var t = h.Trabajo;
        var k = t.Escala;
        if (k == e.EscalaPedida) { e.EscalaPedida = Vector2.Zero; e.Urgente = false; }
        // a later, larger job may have finished first; the same size only replaces a texture without mipmaps
        if (e.Lista && (Menor(k, e.Escala) || (k == e.Escala && (e.Mipmaps || !t.Mipmaps)))) return;
        var img = new Image { Data = (void*)h.Datos, Width = t.Ancho, Height = t.Alto, Mipmaps = h.Niveles, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(tex, t.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Soltar(e);
        e.Tex = tex;
        e.Lista = true;
        e.Escala = k;
        e.Mipmaps = t.Mipmaps;
        e.Opaca = h.Opaca;
        e.Version++;
        Cambios++;
        e.Bytes = h.Bytes;
        bytes += e.Bytes;
    }

    void Soltar(Estado e)
    {
        if (!e.Lista) return;
        Raylib.UnloadTexture(e.Tex);
        bytes -= e.Bytes;
        e.Lista = false;
        e.Escala = Vector2.Zero;
        e.Bytes = 0;
        e.Mipmaps = false;
    }

    long ultimoOlvido;

    void Olvidar()
    {
        long ahora = reloj.ElapsedMilliseconds;
        if (bytes <= Presupuesto && ahora - ultimoOlvido < 1000) return;
        ultimoOlvido = ahora;
        foreach (var e in estados.Values)
            if (e.Lista && e.EscalaPedida.X == 0 && ahora - e.UsadaMs > OLVIDO_MS) Liberar(e);
        if (bytes <= Presupuesto) return;
        // over budget: the longest unused go first, never one drawn in the last second
        foreach (var e in estados.Values.Where(e => e.Lista && e.EscalaPedida.X == 0).OrderBy(e => e.UsadaMs).ToList())
        {
            if (bytes <= Presupuesto || ahora - e.UsadaMs < 1000) break;
            Liberar(e);
        }
    }

    void Liberar(Estado e)
    {
        Soltar(e);
        e.Version++;
        Cambios++;
    }

    public void Dispose()
    {
        pintor.Dispose();
        while (diferidos.TryDequeue(out var h)) h.Dispose();
        foreach (var e in estados.Values) Soltar(e);
        estados.Clear();
    }
}
