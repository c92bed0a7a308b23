using Torrevalle.Acciones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Mesa;

/// <summary>The game's hover notes: the parchment panel with ink text.</summary>
public static class Notas
{
    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);

    public static Globo De(Nodo nodo) => Globo.De(nodo, Graficos.PANEL, tinta);

    /// <summary>While the pointer rests on the node, the note shows the text of the key.</summary>
    public static void Explicar(Nodo nodo, string clave) => Explicar(nodo, () => Juego.Textos.Parseado(clave));

    public static void Explicar(Nodo nodo, Func<string> contenido) => Globo.Explicar(nodo, contenido, Graficos.PANEL, tinta);
}
