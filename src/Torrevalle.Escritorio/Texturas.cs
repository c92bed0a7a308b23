using System.Diagnostics;
using Raylib_cs;
using Torrevalle.Escritorio.Arte;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Pictures by name, painted by our own code the first time they are asked for, a few each frame
/// within a time budget so that the window stays responsive. Painted into render textures at a
/// larger size with premultiplied alpha, then mipmapped.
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
        public Textura(Texture2D tex, float ancho, float alto, bool invertida) { Tex = tex; Ancho = ancho; Alto = alto; Invertida = invertida; }
    }

    readonly RegistroPinturas registro;
    readonly Dictionary<string, Textura> hechas = new();
    readonly Dictionary<string, RenderTexture2D> objetivos = new();
    readonly Queue<string> pendientes = new();
    readonly HashSet<string> pedidas = new();

    public Texturas(RegistroPinturas registro) { this.registro = registro; }

    public int Pendientes => pendientes.Count;

    /// <summary>The picture if it is ready; otherwise it is queued and false is returned.</summary>
    public bool TryGet(string nombre, out Textura t)
    {
        if (hechas.TryGetValue(nombre, out t)) return true;
        if (nombre != null && pedidas.Add(nombre))
        {
            if (registro.TryGet(nombre, out _)) pendientes.Enqueue(nombre);
            else Registro.LogUnaVez("Missing picture: " + nombre);
        }
        return false;
    }

    /// <summary>Paints queued pictures until the budget (ms) is spent; at least one if any wait.</summary>
    public void Generar(double presupuestoMs)
    {
        if (pendientes.Count == 0) return;
        var reloj = Stopwatch.StartNew();
        do
        {
            var nombre = pendientes.Dequeue();
            if (registro.TryGet(nombre, out var p)) hechas[nombre] = Pintar(p);
        } while (pendientes.Count > 0 && reloj.Elapsed.TotalMilliseconds < presupuestoMs);
    }

    Textura Pintar(Pintura p)
    {
        float factor = p.Ancho * p.Alto > 300_000 ? 1.5f : 2f;
        int w = Math.Max(1, (int)MathF.Ceiling(p.Ancho * factor)), h = Math.Max(1, (int)MathF.Ceiling(p.Alto * factor));
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        // Straight colours in, premultiplied pixels out.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try { p.Pintar(new Pincel(p.Ancho, p.Alto, factor)); }
        catch (Exception e) { Registro.Log("ERROR painting " + p.Nombre + ": " + e.Message); }
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        var tex = rt.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        objetivos[p.Nombre] = rt;
        return new Textura(tex, p.Ancho, p.Alto, true);
    }

    public void Dispose()
    {
        foreach (var rt in objetivos.Values) Raylib.UnloadRenderTexture(rt);
        objetivos.Clear();
        hechas.Clear();
    }
}
