using System.Numerics;
using Raylib_cs;
using Torrevalle.Plataforma;

namespace Torrevalle.Escritorio;

/// <summary>
/// Frames where only a small part of the window changed (a blinking glow, a counter) are drawn
/// there only. Where GLX can show a box of the back buffer without a swap (CopiaGlx), the back
/// buffer is never swapped and keeps the last frame: the changed box is drawn again into it,
/// clipped, and only that box goes to the screen. Elsewhere the back buffer holds nothing certain
/// after a swap, so the whole picture is kept in a window-sized texture: the changed box is drawn
/// into it, and it is copied to the window whole. The boxes are those of the nodes that changed
/// themselves, as they are now and as they were at the last frame drawn; a node whose box then is
/// not known (the first change after a still spell) draws the whole frame.
/// </summary>
public sealed partial class Renderizador
{
    /// <summary>Share of the window above which a frame is drawn whole, when it is then copied to the window whole.</summary>
    const float PARTE_MAXIMA = 0.4f;

    RenderTexture2D lienzo;
    bool hayLienzo, lienzoVigente, enLienzo;
    /// <summary>Frames drawn only in part, for the benchmarks.</summary>
    public int FotogramasParciales { get; private set; }

    /// <summary>The box on screen of each node that changed itself, at the frame it was last measured.</summary>
    readonly Dictionary<Nodo, (long epoca, Rectangle caja)> cajasPrevias = new(ReferenceEqualityComparer.Instance);
    string rellenoCuadro;

    CopiaGlx copia;
    /// <summary>The window's back buffer holds the last frame drawn, at this size (it is shown by copies, never swapped).</summary>
    bool atrasVigente;
    int anchoAtras, altoAtras;
    /// <summary>The box of the back buffer this frame changed, to show.</summary>
    Rectangle mostrar;

    /// <summary>Shows frames by copying boxes of the back buffer, when the window can (call once it is open).</summary>
    public void UsarCopia(CopiaGlx c) => copia = sinParciales ? null : c;

    /// <summary>Every frame drawn whole (TORREVALLE_NO_PARTIAL=1), to compare.</summary>
    static readonly bool sinParciales = Environment.GetEnvironmentVariable("TORREVALLE_NO_PARTIAL") == "1";

    /// <summary>
    /// Without the box copy, partial frames through the kept window-sized picture only on request
    /// (TORREVALLE_PARTIAL=1): over a panel with a turning glow they left dark rows along the edges
    /// of the redrawn box, and the picture's full copy each frame costs more than it saves.
    /// </summary>
    static readonly bool conLienzo = Environment.GetEnvironmentVariable("TORREVALLE_PARTIAL") == "1";

    /// <summary>
    /// What changed since the last frame drawn, as one box in whole pixels (and as the separate
    /// boxes it is made of, in partes); null when the frame must be drawn whole: nothing to go by,
    /// a change too large or of unknown extent.
    /// </summary>
    Rectangle? Cambiado(Nodo raiz, long epocaAnterior, bool mismaEscena)
    {
        bool conocido = mismaEscena;
        partes.Clear();
        void Unir(Rectangle c)
        {
            if (c.Width <= 0 || c.Height <= 0) return;
            float x0 = MathF.Max(0, MathF.Floor(c.X)), y0 = MathF.Max(0, MathF.Floor(c.Y));
            float x1 = MathF.Min(anchoPx, MathF.Ceiling(c.X + c.Width)), y1 = MathF.Min(altoPx, MathF.Ceiling(c.Y + c.Height));
            if (x1 > x0 && y1 > y0) partes.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
        }
        void Ver(Nodo n, Matrix3x2 padre)
        {
            if (!n.Activo || n.CambioArbol <= epocaAnterior) return;
            if (n.CambioPropio > epocaAnterior)
            {
                var ahora = MedirExtension(n, padre);
                if (!cajasPrevias.TryGetValue(n, out var antes) || antes.epoca != epocaAnterior) conocido = false;
                else Unir(antes.caja);
                Unir(ahora);
                cajasPrevias[n] = (epocaCuadro, ahora);
                return;
            }
            var m = (n is Boton b ? b.MatrizDibujo : n.MatrizLocal) * padre;
            foreach (var h in n.Hijos) Ver(h, m);
        }
        Ver(raiz, Matrix3x2.Identity);
        if (!conocido)
        {
            partes.Clear();
            return null;
        }
        if (partes.Count == 0) return new Rectangle(0, 0, 0, 0);
        var r = partes[0];
        foreach (var c in partes) r = Union(r, c);
        // shown by a copy of its box only, a frame drawn in part never costs more than a whole one
        if (copia == null)
        {
            partes.Clear();
            return r.Width * r.Height > PARTE_MAXIMA * anchoPx * altoPx ? null : r;
        }
        Fundir(partes);
        return r;
    }

    /// <summary>The boxes of the window a frame drawn in part draws and shows, each on its own (with box copies).</summary>
    readonly List<Rectangle> partes = new();
    /// <summary>At most this many boxes a frame: each one is a walk of the tree, a copy of the back picture and a copy to the screen.</summary>
    public const int PARTES_MAXIMAS = 6;

    /// <summary>
    /// Joins boxes that overlap or lie close (their joint box is not much larger than both), then
    /// the pairs that grow least when joined, until few are left. Changes far apart (a card on its
    /// way to the hand, a counter in the top bar) stay apart and draw only their own pixels.
    /// </summary>
    public static void Fundir(List<Rectangle> cajas)
    {
        static float Area(Rectangle c) => c.Width * c.Height;
        bool junto;
        do
        {
            junto = false;
            for (int i = 0; i < cajas.Count && !junto; i++)
                for (int j = i + 1; j < cajas.Count; j++)
                {
                    var u = Union(cajas[i], cajas[j]);
                    if (Area(u) > 1.25f * (Area(cajas[i]) + Area(cajas[j])) + 64 * 64) continue;
                    cajas[i] = u;
                    cajas.RemoveAt(j);
                    junto = true;
                    break;
                }
        } while (junto);
        while (cajas.Count > PARTES_MAXIMAS)
        {
            int mi = 0, mj = 1;
            float menor = float.MaxValue;
            for (int i = 0; i < cajas.Count; i++)
                for (int j = i + 1; j < cajas.Count; j++)
                {
                    float crece = Area(Union(cajas[i], cajas[j])) - Area(cajas[i]) - Area(cajas[j]);
                    if (crece < menor) (menor, mi, mj) = (crece, i, j);
                }
            cajas[mi] = Union(cajas[mi], cajas[mj]);
            cajas.RemoveAt(mj);
        }
    }

    static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>
    /// Decides how this frame is drawn: in part into the kept picture, whole into it (when the
    /// next ones may be partial), or whole into the window. Returns the box to draw in part.
    /// </summary>
    Rectangle? EmpezarLienzo(Nodo raiz, long epocaAnterior, bool mismaEscena)
    {
        enLienzo = false;
        mostrar = new Rectangle(0, 0, anchoPx, altoPx);
        if (sinParciales) return null;
        var cambio = Cambiado(raiz, epocaAnterior, mismaEscena && rellenoCuadro == relleno.Sprite);
        rellenoCuadro = relleno.Sprite;
        if (copia != null)
        {
            if (cambio == null || !atrasVigente || anchoAtras != anchoPx || altoAtras != altoPx)
            {
                partes.Clear();
                return null;
            }
            FotogramasParciales++;
            mostrar = cambio.Value;
            return partes.Count > 0 ? partes[0] : cambio;
        }
        if (cambio == null || !conLienzo)
        {
            lienzoVigente = false;
            return null;
        }
        if (!hayLienzo || lienzo.Texture.Width != anchoPx || lienzo.Texture.Height != altoPx)
        {
            if (hayLienzo) Raylib.UnloadRenderTexture(lienzo);
            lienzo = ObjetivoSinProfundidad(anchoPx, altoPx);
            Raylib.SetTextureFilter(lienzo.Texture, TextureFilter.Point);
            hayLienzo = true;
            lienzoVigente = false;
        }
        enLienzo = true;
        if (!lienzoVigente) return null;
        FotogramasParciales++;
        return cambio;
    }

    /// <summary>Draws into the kept picture from here on, clipped to the box when the frame is partial.</summary>
    void DibujarEnLienzo(Rectangle? parcial)
    {
        if (enLienzo) Raylib.BeginTextureMode(lienzo);
        if (parcial is { } r)
        {
            recorte = r;
            Recortar(r);
        }
    }

    /// <summary>Ends the frame: the kept picture, when drawn into, goes to the window whole.</summary>
    void TerminarLienzo()
    {
        if (copia != null)
        {
            Raylib.EndScissorMode();
            return;
        }
        if (!enLienzo) return;
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        lienzoVigente = true;
        if (!Blit(lienzo.Id, 0, new Rectangle(0, 0, anchoPx, altoPx)))
        {
            Rlgl.DisableColorBlend();
            Raylib.DrawTextureRec(lienzo.Texture, new Rectangle(0, 0, anchoPx, -altoPx), Vector2.Zero, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Dibujados++;
        enLienzo = false;
    }

    /// <summary>Back to where the frame is drawn after a kept picture was painted.</summary>
    void VolverAlObjetivo()
    {
        if (componiendo) Raylib.BeginTextureMode(fondo);
        else if (enLienzo) Raylib.BeginTextureMode(lienzo);
    }

    /// <summary>
    /// Ends the frame (in place of raylib's EndDrawing): shows what changed of the back buffer,
    /// or the whole window (entero: it may have lost its picture), else swaps.
    /// </summary>
    public void Presentar(bool entero)
    {
        // the first frame at a new size is swapped: the back buffer takes the window's new size only
        // at a swap, and a copy of a box it does not have yet is an X error that ends the process
        if (copia == null || anchoPx != Raylib.GetScreenWidth() || altoPx != Raylib.GetScreenHeight() ||
            anchoAtras != anchoPx || altoAtras != altoPx)
        {
            Raylib.EndDrawing();
            (atrasVigente, anchoAtras, altoAtras) = (false, anchoPx, altoPx);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (entero || !atrasVigente || partes.Count == 0)
        {
            var r = entero || !atrasVigente ? new Rectangle(0, 0, anchoPx, altoPx) : mostrar;
            copia.Copiar((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, altoPx);
        }
        else foreach (var r in partes) copia.Copiar((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, altoPx);
        (atrasVigente, anchoAtras, altoAtras) = (true, anchoPx, altoPx);
        Raylib.PollInputEvents();
    }

    static void Recortar(Rectangle r) =>
        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    void SoltarLienzo()
    {
        if (hayLienzo) Raylib.UnloadRenderTexture(lienzo);
        hayLienzo = lienzoVigente = false;
    }
}
