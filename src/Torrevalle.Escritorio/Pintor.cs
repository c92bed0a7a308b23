using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using SkiaSharp;
using Torrevalle.Escritorio.Arte;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Paints pictures into CPU bitmaps on worker threads, or loads them from the picture cache on
/// disk when a start before painted them at the same size. Finished bitmaps wait in a queue for
/// the main thread, which alone talks to GL.
/// </summary>
public sealed class Pintor : IDisposable
{
    /// <summary>
    /// A picture to paint at a size in pixels; Urgente ones (on screen) go first; with Mipmaps its
    /// smaller levels are made too. Forma tells the texture of one shape of a picture from another's.
    /// </summary>
    public readonly record struct Trabajo(Pintura Pintura, int Ancho, int Alto, Vector2 Escala, bool Urgente, bool Mipmaps = false, int Forma = 0);

    /// <summary>
    /// A painted picture, premultiplied RGBA, top row first: in Pixeles, or, when the job asked
    /// for mipmaps, in Cadena (its levels one after another, Niveles of them, allocated by raylib).
    /// Whoever takes it disposes it.
    /// </summary>
    public sealed record Hecho(Trabajo Trabajo, SKBitmap Pixeles, bool DesdeDisco, IntPtr Cadena = 0, int Niveles = 1) : IDisposable
    {
        /// <summary>Every pixel fully opaque: it can be drawn without blending.</summary>
        public bool Opaca { get; init; }

        public long Bytes => Cadena != 0 ? Escritorio.Mipmaps.Bytes(Trabajo.Ancho, Trabajo.Alto) : Pixeles.ByteCount;
        public IntPtr Datos => Cadena != 0 ? Cadena : Pixeles.GetPixels();

        IntPtr cadena = Cadena;

        public unsafe void Dispose()
        {
            Pixeles?.Dispose();
            if (cadena != 0) Raylib_cs.Raylib.MemFree((void*)cadena);
            cadena = 0;
        }
    }

    /// <summary>Bytes of finished bitmaps that may wait for the main thread; workers stop there.</summary>
    const long ESPERA_MAXIMA = 12L << 20;
    long esperando;

    readonly CachePinturas cache;
    readonly Queue<(Trabajo trabajo, long numero)> urgentes = new(), despues = new();
    /// <summary>Each picture's latest job: one asked for before it (smaller, or without mipmaps) is dropped unpainted.</summary>
    readonly Dictionary<(string, int), long> ultimos = new();
    long numeroTrabajo;
    readonly object cerrojo = new();
    readonly ConcurrentQueue<Hecho> hechos = new();
    readonly List<Thread> hilos = new();
    volatile bool cerrado;
    int enCurso, ocultosEnCurso;
    int limiteOcultos;

    /// <summary>Pictures painted and loaded since the start, for the benchmarks.</summary>
    public int Pintadas, Cargadas;
    /// <summary>TORREVALLE_PAINT_TRACE=1: a line for every picture painted, with its time.</summary>
    static readonly bool TRAZA = Environment.GetEnvironmentVariable("TORREVALLE_PAINT_TRACE") == "1";

    /// <summary>
    /// Pictures on screen are painted on up to every core but the main thread's; those not on
    /// screen one at a time (two from sixteen cores up), so that they leave the cores to the
    /// frames while the game starts: one that comes on screen is moved ahead of them anyway.
    /// </summary>
    public Pintor(CachePinturas cache, int hilos = 0)
    {
        this.cache = cache;
        if (hilos <= 0) hilos = Math.Clamp(Environment.ProcessorCount - 1, 1, 16);
        limiteOcultos = LimiteOcultosPorDefecto(hilos);
        for (int i = 0; i < hilos; i++)
        {
            var t = new Thread(Trabajar) { IsBackground = true, Name = "pintor " + i, Priority = ThreadPriority.BelowNormal };
            this.hilos.Add(t);
            t.Start();
        }
    }

    static int LimiteOcultosPorDefecto(int hilos) => Math.Clamp(Environment.ProcessorCount / 8, 1, hilos);

    /// <summary>
    /// How many jobs not asked for on screen may be painted at once: 0 holds them all back (while
    /// the first screen is not complete), below 0 the usual few.
    /// </summary>
    public int LimiteOcultos
    {
        get { lock (cerrojo) return limiteOcultos; }
        set
        {
            lock (cerrojo)
            {
                limiteOcultos = value < 0 ? LimiteOcultosPorDefecto(hilos.Count) : value;
                Monitor.PulseAll(cerrojo);
            }
        }
    }

    /// <summary>Jobs queued or being painted.</summary>
    public int Pendientes { get { lock (cerrojo) return urgentes.Count + despues.Count + enCurso; } }

    public void Pedir(Trabajo t)
    {
        lock (cerrojo)
        {
            ultimos[(t.Pintura.Nombre, t.Forma)] = ++numeroTrabajo;
            (t.Urgente ? urgentes : despues).Enqueue((t, numeroTrabajo));
            Monitor.Pulse(cerrojo);
        }
    }

    public bool TryTomar(out Hecho h)
    {
        if (!hechos.TryDequeue(out h)) return false;
        lock (hechos)
        {
            esperando -= h.Bytes;
            Monitor.PulseAll(hechos);
        }
        return true;
    }

    /// <summary>Queues a finished bitmap, first waiting while too many wait for the main thread.</summary>
    void Entregar(Hecho h)
    {
        lock (hechos)
        {
            while (esperando > 0 && esperando + h.Bytes > ESPERA_MAXIMA && !cerrado) Monitor.Wait(hechos);
            esperando += h.Bytes;
        }
        hechos.Enqueue(h);
    }

    /// <summary>Blocks until every queued job is done (tests and tools; the game never waits).</summary>
    public void Esperar()
    {
        while (Pendientes > 0) Thread.Sleep(1);
    }

    void Trabajar()
    {
        while (!cerrado)
        {
            Trabajo t;
            bool oculto;
            lock (cerrojo)
            {
                long n;
                while (!cerrado && urgentes.Count == 0 && (despues.Count == 0 || ocultosEnCurso >= limiteOcultos)) Monitor.Wait(cerrojo);
                if (cerrado) return;
                oculto = urgentes.Count == 0;
                (t, n) = oculto ? despues.Dequeue() : urgentes.Dequeue();
                if (ultimos[(t.Pintura.Nombre, t.Forma)] != n) continue;
                enCurso++;
                if (oculto) ocultosEnCurso++;
            }
            try
            {
                var h = Hacer(t);
                if (h != null) Entregar(h);
            }
            finally
            {
                lock (cerrojo)
                {
                    enCurso--;
                    if (oculto) ocultosEnCurso--;
                    // a hidden job's end may free a place for one waiting behind the limit
                    if (oculto) Monitor.Pulse(cerrojo);
                }
            }
        }
    }

    Hecho Hacer(Trabajo t)
    {
        // an adaptable picture painted for another shape is another picture
        var nombre = t.Pintura.Adaptable && t.Forma != 0 ? t.Pintura.Nombre + "~" + t.Forma : t.Pintura.Nombre;
        var bmp = cache?.Leer(nombre, t.Ancho, t.Alto);
        bool leida = bmp != null;
        if (leida) Interlocked.Increment(ref Cargadas);
        else
        {
            long t0 = Stopwatch.GetTimestamp();
            bmp = Pintar(t.Pintura, t.Ancho, t.Alto, t.Forma);
            if (TRAZA)
                Console.WriteLine(FormattableString.Invariant(
                    $"paint {nombre} {t.Ancho}x{t.Alto} on_screen={t.Urgente} ms={Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F1} done_at={(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} {Thread.CurrentThread.Name}"));
            Interlocked.Increment(ref Pintadas);
            cache?.Escribir(nombre, bmp);
        }
        bool opaca = EsOpaca(bmp);
        if (!t.Mipmaps) return new Hecho(t, bmp, leida) { Opaca = opaca };
        IntPtr cadena;
        int niveles;
        unsafe { cadena = (IntPtr)Escritorio.Mipmaps.Cadena((byte*)bmp.GetPixels(), bmp.Width, bmp.Height, out niveles); }
        bmp.Dispose();
        return new Hecho(t, null, leida, cadena, niveles) { Opaca = opaca };
    }

    /// <summary>Whether every pixel of an RGBA bitmap has full alpha (most pictures have a clear corner, found at once).</summary>
    public static unsafe bool EsOpaca(SKBitmap bmp)
    {
        if (bmp.ColorType != SKColorType.Rgba8888 || bmp.RowBytes != bmp.Width * 4) return false;
        var pixeles = new ReadOnlySpan<uint>((void*)bmp.GetPixels(), bmp.Width * bmp.Height);
        // alpha is the highest byte of each little-endian RGBA word
        foreach (var v in pixeles)
            if (v < 0xFF000000u) return false;
        return pixeles.Length > 0;
    }

    /// <summary>
    /// Paints a picture, in the shape forma, so that it fills ancho × alto pixels. A painter that
    /// fails is logged and what it painted kept.
    /// </summary>
    public static SKBitmap Pintar(Pintura p, int ancho, int alto, int forma = 0)
    {
        var bmp = new SKBitmap(new SKImageInfo(ancho, alto, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var lienzo = new SKCanvas(bmp);
        lienzo.Clear(SKColors.Transparent);
        var (w, h) = p.Unidades(forma);
        var pincel = new Pincel(lienzo, w, h, ancho / w, alto / h);
        try { p.Pintar(pincel); }
        catch (Exception e) { Registro.Log("ERROR painting " + p.Nombre + ": " + e.Message); }
        pincel.Terminar();
        lienzo.Flush();
        return bmp;
    }

    public void Dispose()
    {
        cerrado = true;
        lock (cerrojo) Monitor.PulseAll(cerrojo);
        lock (hechos) Monitor.PulseAll(hechos);
        foreach (var t in hilos) t.Join(2000);
        while (hechos.TryDequeue(out var h)) h.Dispose();
    }
}
