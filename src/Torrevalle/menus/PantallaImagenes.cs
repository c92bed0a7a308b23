/*
 * Lays out the catalogue's pictures as a scrolling grid. Construir filters the names, adds one
 * cell per name with its picture above its text, and last sizes the scroll content to the rows
 * used. Filtro is static and read only there, so it must be set before the screen is built.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Plataforma;

namespace Torrevalle.Menus;

/// <summary>A sheet of every picture of the catalogue with its name, for checking the art.</summary>
public sealed class PantallaImagenes : Pantalla
{
    public const string NOMBRE = "pictures";
    /// <summary>Only names starting with this, when set.</summary>
    public static string Filtro;

    protected internal override void Construir()
    {
        var lienzo = Motor.Lienzo;
        Raiz.Añadir(new Imagen("Fondo") { Tamaño = lienzo, Color = new Color(0.35f, 0.3f, 0.27f) });
        var vista = Raiz.Añadir(new VistaDesplazable("Vista") { Tamaño = lienzo - new Vector2(40, 40) });
        var nombres = Graficos.TodosLosNombres().Where(n => Filtro == null || n.StartsWith(Filtro, StringComparison.Ordinal)).ToList();
        const float celda = 190, alto = 230;
        // At least one column, or the division and remainder by columnas would fail in a view
        // narrower than a cell; a width of 1880 gives 9.
        int columnas = Math.Max(1, (int)(vista.Tamaño.X / celda));
        for (int i = 0; i < nombres.Count; i++)
        {
            int c = i % columnas, f = i / columnas;
            var marco = vista.Contenido.Añadir(new Nodo("Celda_" + nombres[i])
            {
                Ancla = new(0, 1), Pivote = new(0, 1), Posicion = new(c * celda, -f * alto), Tamaño = new(celda, alto), ContieneHijos = true,
            });
            marco.Añadir(new Imagen("Img", nombres[i]) { Tamaño = new(celda - 16, celda - 16), Ancla = new(0.5f, 1), Pivote = new(0.5f, 1), Posicion = new(0, -6), PreservarAspecto = true });
            marco.Añadir(new Texto("Nombre", nombres[i]) { Tamaño = new(celda - 4, 32), TamañoFuente = 20, Ancla = new(0.5f, 0), Pivote = new(0.5f, 0), Enriquecido = false, Ajustar = false, TamañoMinimo = 12, Color = new Color(1, 0.95f, 0.85f) });
        }
        // Rows round up: 20 names in 9 columns give (20 + 8) / 9 = 3 rows, 690 high; no names give
        // zero height.
        vista.Contenido.Tamaño = new(columnas * celda, ((nombres.Count + columnas - 1) / columnas) * alto);
    }
}
