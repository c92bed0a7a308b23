/*
 * Builds a fixed-size button once and lets Establecer refill it for whichever mission it has to
 * show. The constructor creates the pictures and texts but leaves them without a mission.
 * Establecer then stores the mission number and its panel, has ActualizarTextos read the title and
 * name, and sets the portraits, cover and star. A press passes the stored number to the stored
 * panel, so presses do nothing until Establecer has run.
 */
using Torrevalle.Acciones;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.Menus;

/// <summary>One campaign mission in the list: its title and name, two characters, the star it earned, dark while locked.</summary>
public sealed class BtnMision : Boton
{
    public const float ANCHO = 312, ALTO = 158;
    /// <summary>
    /// With ANCHO at 312 the first portrait stands at -156 + 52 = -104 and the second at -104 + 74
    /// = -30. The padlock takes their midpoint, -67, from the same constants.
    /// </summary>
    const float X_PERSONAJE = -ANCHO / 2 + 52, PASO_PERSONAJE = 74;
    static readonly Color nombreBloqueado = new(0.8f, 0.74f, 0.62f);

    /// <summary>The two characters shown for each campaign mission.</summary>
    public static readonly int[,] personajes =
    {
        { 3, 0 }, { 4, 17 }, { 17, 19 }, { 19, 4 }, { 5, 10 }, { 21, 5 }, { 19, 10 }, { 22, 14 },
        { 14, 11 }, { 11, 12 }, { 13, 11 }, { 23, 12 }, { 12, 23 }, { 25, 19 }, { 20, 23 }, { 18, 20 },
    };

    public int numMision;
    public PanelMisiones panel;
    public readonly Texto txtTitulo, txtNombre;
    public readonly Imagen[] imgPersonajes = new Imagen[2];
    public readonly Imagen imgPremio, cubierta;

    public BtnMision() : base("BtnMision", MARCO_MISION)
    {
        Tamaño = new(ANCHO, ALTO);
        EscalaEncima = 1.04f;
        for (int k = 0; k < 2; k++)
            imgPersonajes[k] = Añadir(new Imagen("Personaje" + k) { Tamaño = new(78, 78), Posicion = new(X_PERSONAJE + k * PASO_PERSONAJE, -22), PreservarAspecto = true });
        txtTitulo = Añadir(new Texto("Titulo") { Tamaño = new(ANCHO - 40, 40), Posicion = new(0, 48), TamañoFuente = 30, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = sombra, Ajustar = false });
        // a locked mission is dark but for its name; the padlock stands on the characters, clear of the name
        cubierta = Añadir(new Imagen("Cubierta") { Tamaño = new(ANCHO - 10, ALTO - 10), Color = new Color(0.05f, 0.03f, 0.02f, 0.62f), Activo = false });
        cubierta.Añadir(new Imagen("Candado", CANDADO) { Tamaño = new(64, 64), PreservarAspecto = true, Posicion = new((X_PERSONAJE + X_PERSONAJE + PASO_PERSONAJE) / 2, -22) });
        // Added after the cover so that the name stays bright above it; the portraits and the
        // title, added earlier, are darkened.
        txtNombre = Añadir(new Texto("Nombre") { Tamaño = new(130, 90), Posicion = new(82, -24), TamañoFuente = 24, TamañoMinimo = 14, Color = claro, ColorSombra = sombra });
        imgPremio = Añadir(new Imagen("Premio", ESTRELLA_PLATA) { Tamaño = new(62, 62), Posicion = new(ANCHO / 2 - 30, ALTO / 2 - 26), PreservarAspecto = true, Activo = false });
        Pulsado += () => panel?.OnMisionPulsada(numMision);
    }

    /// <summary>Shows mission id as open or locked, with the star its value c earns; returns the stars (0, 1 or 2).</summary>
    public int Establecer(int idMision, bool activo, int calificacion, PanelMisiones panelMisiones)
    {
        numMision = idMision;
        panel = panelMisiones;
        ActualizarTextos();
        // The table has sixteen rows and repeats, so mission 18 takes row 2 (17 and 19). The star
        // thresholds below are indexed by idMision itself and must reach that far.
        for (int k = 0; k < 2; k++) imgPersonajes[k].Sprite = Graficos.GetRetratoVasallo(personajes[idMision % 16, k]);
        Interactuable = activo;
        cubierta.Activo = !activo;
        txtNombre.Color = activo ? claro : nombreBloqueado;
        imgPremio.Activo = activo && calificacion >= MisionesManager.misiones_estrella1[idMision];
        // Whether the star is visible is already settled; this only picks its picture. With
        // thresholds of 10 and 20, an open mission at 15 shows silver and returns 1, and at 20
        // shows gold and returns 2.
        if (calificacion >= MisionesManager.misiones_estrella2[idMision])
        {
            imgPremio.Sprite = ESTRELLA_ORO;
            return 2;
        }
        imgPremio.Sprite = ESTRELLA_PLATA;
        return imgPremio.Activo ? 1 : 0;
    }

    /// <summary>
    /// Reads numMision, which Establecer sets first. Calling it alone reloads both texts without
    /// touching the portraits or the star.
    /// </summary>
    public void ActualizarTextos()
    {
        txtTitulo.Contenido = Juego.Textos.Parseado("mission." + numMision + ".title");
        txtNombre.Contenido = Juego.Textos.Parseado("mission." + numMision + ".name");
    }
}
