/*
 * Builds a single-line input from three child nodes: the text, a placeholder and a caret. A click
 * asks the motor for the focus, and the Enfocada setter then shows or hides the caret. Typed input
 * enters through Teclear, which edits a copy and assigns it to Valor. That setter keeps the length
 * limit, placeholder, caret and Cambiado in step, so writing Texto.Contenido directly bypasses
 * them all.
 */
using System.Numerics;

namespace Torrevalle.Plataforma;

/// <summary>A one-line text field. Receives typed characters while it has the focus, and shows a caret after its text then.</summary>
public class CajaTexto : Imagen
{
    public readonly Texto Texto;
    public readonly Texto Marcador;
    public readonly Imagen Cursor;
    public int LongitudMaxima = 64;
    bool enfocada;
    public bool Enfocada
    {
        get => enfocada;
        internal set { enfocada = value; ColocarCursor(); }
    }
    public event Action<string> Cambiado;
    public event Action<string> Terminado;

    public CajaTexto(string nombre = null, string marcador = "") : base(nombre)
    {
        RecibePuntero = true;
        Texto = Añadir(new Texto("Texto") { Enriquecido = false, Ajustar = false, AlineacionH = 0, Color = Color.Negro });
        Marcador = Añadir(new Texto("Marcador", marcador) { Enriquecido = false, Ajustar = false, AlineacionH = 0, Color = new Color(0.3f, 0.3f, 0.3f, 0.7f) });
        Cursor = Añadir(new Imagen("Cursor") { Color = Color.Negro, Activo = false });
    }

    protected override void AlCambiarTamaño()
    {
        foreach (var t in new[] { Texto, Marcador }) t.Tamaño = Tamaño - new Vector2(24, 8);
        ColocarCursor();
    }

    /// <summary>The caret stands just after the text, in the text's colour, while the box has the focus.</summary>
    void ColocarCursor()
    {
        if (Cursor == null) return;
        Cursor.Activo = enfocada;
        if (!enfocada) return;
        float ancho = Texto.Medidor(Texto.Fuente, Texto.TamañoFuente, Texto.Contenido);
        Cursor.Color = Texto.Color;
        Cursor.Tamaño = new(3, Texto.TamañoFuente * 1.1f);
        // The text starts 12 units inside the left edge. At width 200, text 50 wide puts the caret
        // at -100 + 12 + 50 + 3 = -35; text 200 wide would give 115, so it is held at 92.
        Cursor.Posicion = new(MathF.Min(-Tamaño.X / 2 + 12 + ancho + 3, Tamaño.X / 2 - 8), 0);
    }

    public string Valor
    {
        get => Texto.Contenido;
        set
        {
            var v = value ?? "";
            if (v.Length > LongitudMaxima) v = v[..LongitudMaxima];
            // Compared after the cut, so typing into a full box raises no Cambiado.
            if (v == Texto.Contenido) return;
            Texto.Contenido = v;
            Marcador.Activo = v.Length == 0;
            ColocarCursor();
            Cambiado?.Invoke(v);
        }
    }

    public override bool Maneja(TipoEventoPuntero tipo) => tipo == TipoEventoPuntero.Click || base.Maneja(tipo);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        if (tipo == TipoEventoPuntero.Click) Juego.Motor?.Enfocar(this);
        base.Recibir(tipo, e);
    }

    /// <summary>
    /// Deletes before appending, at most one char per call, and assigns Valor once so Cambiado
    /// fires at most once. Terminado comes last and carries the value already cut to
    /// LongitudMaxima.
    /// </summary>
    internal void Teclear(string caracteres, bool borrar, bool intro)
    {
        var v = Valor;
        if (borrar && v.Length > 0) v = v[..^1];
        foreach (var c in caracteres) if (!char.IsControl(c)) v += c;
        Valor = v;
        if (intro) Terminado?.Invoke(Valor);
    }
}
