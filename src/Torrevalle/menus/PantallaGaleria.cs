/*
 * Builds a scrolling grid of the whole card catalogue, with a top bar, a large view of one card, a
 * campaign table and a question before quitting. Construir loads the local record and calls
 * Montar, which creates the nodes and fills the lists that later updates walk. A language change
 * rewrites texts in place through Refrescar; a new window shape destroys the nodes, empties those
 * lists and runs Montar again. References to nodes taken before such a rebuild are therefore
 * stale.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Menus;

/// <summary>Every card of the catalogue with its name, description and cost, by kind, scrollable.</summary>
public sealed class PantallaGaleria : Pantalla
{
    public const string NOMBRE = "gallery";
    public const float ANCHO_CARTA = 318, ALTO_CARTA = 480;
    /// <summary>
    /// A card is 480 high in a cell of 580, of which 40 is the gap below; the 60 left inside the
    /// cell holds the price.
    /// </summary>
    const float CELDA_X = 350, CELDA_Y = 580, CABECERA = 90, BARRA = 110;

    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);
    static readonly Color pergamino = new(0.96f, 0.91f, 0.8f);

    public VistaDesplazable Vista { get; private set; }
    /// <summary>The card shown large over the gallery, when one was clicked.</summary>
    public CartaGrafica Ampliada => vistaAmpliada.carta;
    VistaAmpliada vistaAmpliada;
    /// <summary>The campaign's results kept on this device; a click closes it.</summary>
    public Nodo Campaña { get; private set; }
    /// <summary>Asks before the game quits.</summary>
    public PanelConfirmar Confirmar { get; private set; }
    /// <summary>
    /// The faces now on screen, in catalogue order by section. Refrescar calls each one, so
    /// destroyed faces have to be removed before a rebuild.
    /// </summary>
    public readonly List<CartaGrafica> Caras = new();
    readonly List<(Boton boton, string idioma)> botonesIdioma = new();

    readonly List<(Texto texto, string clave)> rotulos = new();
    /// <summary>
    /// Texts built from several pieces, kept as functions so that a language change can compose
    /// them again.
    /// </summary>
    readonly List<(Texto texto, Func<string> contenido)> compuestos = new();

    protected internal override void Construir()
    {
        Globales.Crear(this);
        // the campaign lists as stored, the next mission opened after a win (until the start screen does it)
        Perfil.DatosJugador.CargarLocal_Datos();
        // Comes after the load, because the campaign table takes each mission's state from the
        // record while it is being built.
        Montar();
        Juego.Textos.IdiomaCambiado += Refrescar;
        // Without this the event would keep the closed screen alive and refresh its destroyed
        // labels.
        AlDestruir(() => Juego.Textos.IdiomaCambiado -= Refrescar);
    }

    protected internal override void AlPulsarEscape()
    {
        // One layer for each press, the topmost first: the question, then the campaign table, then
        // the large card.
        if (Confirmar.Abierto) Confirmar.Cerrar();
        else if (Campaña.Activo) Campaña.Activo = false;
        else vistaAmpliada.Cerrar();
    }

    /// <summary>A new window shape lays the grid out again, keeping the scroll.</summary>
    protected internal override void AlCambiarAspecto()
    {
        // Read before anything is destroyed, since Montar replaces the view and both panels with
        // new ones. A card shown large is not carried over.
        var posicion = Vista.PosicionNormalizada;
        bool preguntando = Confirmar.Abierto, campaña = Campaña.Activo;
        // ToList takes a copy because destroying a child changes the list being walked. Globales
        // stays, as Construir creates it and Montar does not.
        foreach (var h in Raiz.Hijos.ToList()) if (h is not Globales) h.Destruir();
        Caras.Clear();
        rotulos.Clear();
        compuestos.Clear();
        botonesIdioma.Clear();
        Montar();
        Vista.PosicionNormalizada = posicion;
        // The question is asked anew because the new panel has neither its text nor its action
        // yet.
        if (preguntando) PreguntarSalir();
        Campaña.Activo = campaña;
    }

    void Montar()
    {
        var lienzo = Motor.Lienzo;
        Raiz.Añadir(new Imagen("Fondo") { Tamaño = lienzo * 1.05f, Color = new Color(0.2f, 0.15f, 0.12f) });

        var barra = Raiz.Añadir(new Imagen("Barra", Graficos.PANEL_OSCURO) { Ancla = new(0.5f, 1), Pivote = new(0.5f, 1), Tamaño = new(lienzo.X, BARRA) });
        Rotulo(barra.Añadir(new Texto("Titulo") { Tamaño = new(900, 80), TamañoFuente = 56, Fuente = FuenteTexto.Titulo, Color = new Color(0.95f, 0.85f, 0.55f), ColorSombra = new Color(0, 0, 0, 0.8f), Ajustar = false }), "gallery.title");
        // Places run from the right edge inwards, 140 apart, so the languages are taken in reverse
        // to read in their normal order from left to right. On a canvas 1920 wide the first button
        // placed is at 830 and the next at 690.
        float x = lienzo.X / 2 - 130;
        foreach (var idioma in Textos.Idiomas.Reverse())
        {
            var b = barra.Añadir(new Boton("Idioma_" + idioma, Graficos.BOTON) { Tamaño = new(120, 70), Ancla = new(0.5f, 0.5f), Posicion = new(x, 0) });
            b.Añadir(new Texto("Texto", idioma) { Tamaño = new(110, 60), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
            // Sets the language and nothing more; the labels and the lit button follow through
            // IdiomaCambiado and Refrescar.
            b.Pulsado += () => Juego.Textos.EstablecerIdioma(idioma);
            botonesIdioma.Add((b, idioma));
            x -= 140;
        }
        MarcarIdioma();
        var salir = barra.Añadir(new Boton("Salir", Graficos.BOTON) { Tamaño = new(200, 70), Posicion = new(-lienzo.X / 2 + 130, 0) });
        Rotulo(salir.Añadir(new Texto("Texto") { Tamaño = new(190, 60), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 20 }), "btn.quit");
        salir.Pulsado += PreguntarSalir;
        var campaña = barra.Añadir(new Boton("Campaña", Graficos.BOTON) { Tamaño = new(240, 70), Posicion = new(-lienzo.X / 2 + 370, 0) });
        Rotulo(campaña.Añadir(new Texto("Texto") { Tamaño = new(230, 60), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 20 }), "gallery.campaign");
        // Campaña here is the panel property, not the local button campaña. It is assigned further
        // down and read when the button is pressed, so the handler meets the finished panel.
        campaña.Pulsado += () => { Campaña.Activo = true; Campaña.AlFrente(); };

        Vista = Raiz.Añadir(new VistaDesplazable("Vista")
        {
            Ancla = new(0.5f, 0), Pivote = new(0.5f, 0), Tamaño = new(lienzo.X, lienzo.Y - BARRA), Vertical = true,
        });
        // The order counts: the view goes to the back first and the background then goes behind
        // it, which leaves the bar in front of both.
        Vista.AlFondo();
        Raiz.Buscar("Fondo").AlFondo();
        // A width of 1920 gives 1860 / 350 = 5 whole columns and side margins of (1920 - 1750) / 2
        // = 85. At least one column is kept, so the divisions by it below hold on a very narrow
        // canvas.
        int columnas = Math.Max(1, (int)((lienzo.X - 60) / CELDA_X));
        float margen = (lienzo.X - columnas * CELDA_X) / 2;
        // Runs downwards from the top of the content, so it is negative and shared by the
        // sections: each starts where the one before it ended.
        float y = -20;

        void Seccion(int tipo, IReadOnlyList<CartaDatos> cartas)
        {
            Rotulo(Vista.Contenido.Añadir(new Texto("Seccion_" + tipo)
            {
                Ancla = new(0, 1), Pivote = new(0, 1), Posicion = new(margen, y), Tamaño = new(lienzo.X - 2 * margen, CABECERA - 10),
                TamañoFuente = 52, Fuente = FuenteTexto.Titulo, AlineacionH = 0, Color = new Color(0.95f, 0.85f, 0.55f),
                ColorSombra = new Color(0, 0, 0, 0.7f), Ajustar = false,
            }), "gallery.section." + tipo);
            y -= CABECERA;
            for (int i = 0; i < cartas.Count; i++)
            {
                int c = i % columnas, f = i / columnas;
                // the whole cell is the card's button: it lights and grows under the pointer, a click shows it large
                var celda = Vista.Contenido.Añadir(new Boton("Celda")
                {
                    Ancla = new(0, 1), Pivote = new(0.5f, 1), Posicion = new(margen + (c + 0.5f) * CELDA_X, y - f * CELDA_Y),
                    Tamaño = new(CELDA_X - 16, CELDA_Y - 40), ContieneHijos = true, Color = Color.Transparente, EscalaEncima = 1.03f, EscalaPresionado = 0.98f,
                });
                AñadirCarta(celda, cartas[i]);
            }
            // Whole-number division rounded up: 12 cards in 5 columns give 16 / 5 = 3 rows, so y
            // drops 3 * 580 + 20 = 1760. An empty section takes no row, just its heading and the
            // 20.
            y -= (cartas.Count + columnas - 1) / columnas * CELDA_Y + 20;
        }

        Seccion(CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.cartas);
        Seccion(CartaDatos.TIPO_CARTA_OBJETIVO, CartaDatosO.cartas);
        Seccion(CartaDatos.TIPO_CARTA_MAESTRO, CartaDatosM.cartas);
        // Fiefs are put in order of level and then resource, whatever their order in the
        // catalogue; the other kinds keep theirs.
        Seccion(CartaDatos.TIPO_CARTA_FEUDO, CartaDatosF.cartas.Cast<CartaDatosF>().OrderBy(f => f.nivel).ThenBy(f => f.tipoRecurso).ToList());
        // Must follow the last section: the distance covered by y is the height that can be
        // scrolled.
        Vista.Contenido.Tamaño = new(lienzo.X, -y);

        vistaAmpliada = Raiz.Añadir(new VistaAmpliada(new(550, 830), 80));
        vistaAmpliada.CubrirVentana();
        Campaña = Raiz.Añadir(PanelCampaña(lienzo));
        Confirmar = Raiz.Añadir(new PanelConfirmar());
    }

    /// <summary>The campaign's results as this device keeps them: each mission locked, open, or won with its rating and stars.</summary>
    Nodo PanelCampaña(Vector2 lienzo)
    {
        const float ANCHO = 230, ALTO = 150, HUECO = 12;
        // A canvas 1920 wide gives 1560 / 242 = 6 columns. The count stays within 1 to 8, and the
        // rows are rounded up as in the grid.
        int columnas = Math.Clamp((int)((lienzo.X - 360) / (ANCHO + HUECO)), 1, 8);
        int filas = (Perfil.DatosJugador.NUM_MISIONES_CAMPAÑA + columnas - 1) / columnas;
        var capa = new Boton("PanelCampaña") { Tamaño = lienzo, Color = new Color(0, 0, 0, 0.6f), Activo = false, EscalaEncima = 1, EscalaPresionado = 1 };
        capa.Pulsado += () => capa.Activo = false;
        var ventana = capa.Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(columnas * (ANCHO + HUECO) + 240, filas * (ALTO + HUECO) + 300) });
        var titulo = ventana.Añadir(new Texto("Titulo") { Ancla = new(0.5f, 1), Posicion = new(0, -95), Tamaño = new(700, 70), TamañoFuente = 52, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        Rotulo(titulo, "gallery.campaign");
        var d = Perfil.DatosJugador.datos;
        // Centres the plates without counting the gap after the last one: 6 columns take 1452 - 12
        // = 1440, so the first starts at -720 and the last ends at 720. The 50 moves the block
        // down to leave room for the title.
        float x0 = -(columnas * (ANCHO + HUECO) - HUECO) / 2, y0 = (filas * (ALTO + HUECO) - HUECO) / 2 - 50;
        var claro = new Color(0.96f, 0.88f, 0.62f);
        for (int i = 0; i < Perfil.DatosJugador.NUM_MISIONES_CAMPAÑA; i++)
        {
            // State below 0 is locked, 0 is open, above 0 is the rating won. Being declared inside
            // the loop, estado and n belong to this plate's text functions; the state stays as it
            // was when the panel was built.
            int c = i % columnas, f = i / columnas, estado = d.EstadoMision(i), n = i + 1;
            var placa = ventana.Añadir(new Imagen("Mision_" + i, Graficos.PANEL_OSCURO)
            {
                Pivote = new(0, 1), Posicion = new(x0 + c * (ANCHO + HUECO), y0 - f * (ALTO + HUECO)), Tamaño = new(ANCHO, ALTO), Alfa = estado < 0 ? 0.55f : 1,
            });
            Compuesto(placa.Añadir(new Texto("Nombre") { Posicion = new(0, 40), Tamaño = new(ANCHO - 20, 44), TamañoFuente = 32, Fuente = FuenteTexto.Titulo, Color = claro, Ajustar = false }),
                () => Juego.Textos.Texto("gallery.campaign.mission").Replace("[N]", n.ToString()));
            Compuesto(placa.Añadir(new Texto("Estado") { Posicion = new(0, -5), Tamaño = new(ANCHO - 20, 40), TamañoFuente = 28, Color = claro, Ajustar = false, TamañoMinimo = 16 }),
                () => estado < 0 ? Juego.Textos.Texto("gallery.campaign.locked")
                    : estado == 0 ? Juego.Textos.Texto("gallery.campaign.open")
                    : Juego.Textos.Texto("lbl.rating") + estado);
            // Locked and open missions have no result, so no row of stars.
            if (estado <= 0) continue;
            int estrellas = Perfil.DatosJugador.Estrellas(i, d.ValorEstrellas(i));
            int posibles = Perfil.DatosJugador.EstrellasPosibles(i);
            var fila = placa.Añadir(new Nodo("Estrellas") { Posicion = new(0, -45), Tamaño = new(ANCHO - 20, 44) });
            // Centred on the plate at steps of 50: three stars stand at -50, 0 and 50, two at -25
            // and 25. Those won come first.
            for (int k = 0; k < posibles; k++)
                fila.Añadir(new Imagen(k < estrellas ? "Ganada" : "Pendiente", k < estrellas ? Graficos.ESTRELLA : Graficos.ESTRELLA_VACIA)
                {
                    Tamaño = new(44, 44), Posicion = new((k - (posibles - 1) / 2f) * 50, 0), PreservarAspecto = true,
                });
        }
        return capa;
    }

    /// <summary>Shows a card large with its price; a click anywhere closes it.</summary>
    void Ampliar(CartaGrafica cara)
    {
        if (cara.Carta != null) vistaAmpliada.Mostrar(cara.Carta);
    }

    /// <summary>
    /// Used by the button and by the rebuild, so both ask the same question with the same action.
    /// </summary>
    void PreguntarSalir() => Confirmar.Preguntar("confirm.quit", Motor.Salir);

    /// <summary>The language in use shows on its button: the lit plate, and the other one's label dimmed.</summary>
    void MarcarIdioma()
    {
        // Goes over every button, so the language just left loses its lit plate in the same pass.
        foreach (var (b, idioma) in botonesIdioma)
        {
            bool actual = idioma == Juego.Textos.Idioma;
            b.Sprite = actual ? Graficos.BOTON_ACTIVO : Graficos.BOTON;
            b.Buscar<Texto>("Texto").Color = actual ? tinta : tinta.ConAlfa(0.55f);
        }
    }

    void Rotulo(Texto t, string clave)
    {
        // Writes the text now and keeps the key, so the label needs no further care when the
        // language changes.
        t.Contenido = Juego.Textos.Texto(clave);
        rotulos.Add((t, clave));
    }

    void Compuesto(Texto t, Func<string> contenido)
    {
        t.Contenido = contenido();
        // The function is kept, not its result; whatever it captured must remain valid until the
        // next rebuild.
        compuestos.Add((t, contenido));
    }

    void AñadirCarta(Boton celda, CartaDatos carta)
    {
        var cara = celda.Añadir(new CartaGrafica("Carta") { Ancla = new(0.5f, 1), Pivote = new(0.5f, 1), Posicion = new(0, 0) });
        cara.Tamaño = new(ANCHO_CARTA, ALTO_CARTA);
        // Fiefs are set through their own method because they are told apart by resource and
        // level, as the name given below also shows.
        if (carta is CartaDatosF f) cara.EstablecerFeudo(f, true);
        else cara.Establecer(carta, true, false, false);
        Caras.Add(cara);
        celda.Pulsado += () => Ampliar(cara);
        var coste = celda.Añadir(new Coste("Coste", Costes.PARTES, 54) { Ancla = new(0.5f, 0), Posicion = new(0, 30), AnchoMaximo = ANCHO_CARTA });
        coste.Establecer(carta.coste, false, null, false);
        // A card with no cost in any position says so in words, at the place where the price would
        // stand.
        if (carta.coste.All(v => v == 0))
            Rotulo(celda.Añadir(new Texto("Gratis") { Ancla = new(0.5f, 0), Posicion = new(0, 30), Tamaño = new(300, 50), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = new Color(0.95f, 0.85f, 0.55f), Ajustar = false }), "lbl.free");
        // A name by which a card can be found: for a fief, resource 2 at level 3 gives 23, which
        // stays distinct while levels are below 10; other cards use their id.
        cara.Nombre = "Carta_" + carta.tipoCarta + "_" + (carta is CartaDatosF ff ? ff.tipoRecurso * 10 + ff.nivel : carta.id);
    }

    void Refrescar()
    {
        // Rewrites the texts in place, so scroll, open panels and a card shown large are left as
        // they are, unlike the rebuild after a change of shape.
        foreach (var (t, clave) in rotulos) t.Contenido = Juego.Textos.Texto(clave);
        foreach (var (t, contenido) in compuestos) t.Contenido = contenido();
        foreach (var c in Caras) c.Refrescar();
        MarcarIdioma();
    }
}
