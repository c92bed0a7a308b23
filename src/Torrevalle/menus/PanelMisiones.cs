/*
 * Shows the campaign and random mission lists in one window, with a detail window and a ranking
 * window that open over it. CargarBotones_Misiones turns the player's results into button states
 * and totals, while the two Mostrar methods only choose which list is visible. Pressing a campaign
 * button starts a mission not yet won, or opens the detail window for a won one, whose play button
 * uses misionSeleccionada. Starting goes through MisionesManager and then InterfazInicio. The
 * lower strip is hidden while a detail or ranking window is open, and OnCerrarVentana restores it.
 * OnLocalizationChange rewrites the visible texts.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.EnLinea;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.Menus;

/// <summary>
/// The mission lists: the campaign with its stars and counters, the random missions, a window for
/// a won campaign mission and the ranking window.
/// </summary>
public sealed class PanelMisiones : Imagen
{
    /// <summary>
    /// Sizes the row arrays and drives the row loops. The constructor's portrait array has four
    /// entries indexed by row, so a larger value needs more portraits there too.
    /// </summary>
    public const int NUM_ALEATORIAS = 4;
    /// <summary>
    /// Size of the main window. The title, close button, lists and lower strip take positions or
    /// sizes from it, for example the title at y = 940 / 2 - 88 = 382, but the spacing of the
    /// random rows is fixed.
    /// </summary>
    const float ANCHO = 1380, ALTO = 940;

    public readonly List<BtnMision> btnMisiones = new();
    /// <summary>
    /// Set when the detail window opens and left as it is when that window closes; −1 until then.
    /// </summary>
    public int misionSeleccionada = -1;

    public readonly Imagen ventana;
    public readonly Nodo listaCampaña, listaAleatorias, panelRankingInferior;
    public readonly Texto txtTitulo, txtCompletadas, txtPlata, txtOro;
    public readonly Boton btnCerrar, btnRankingCampaña;
    public readonly Boton[] btnJugarAleatoria = new Boton[NUM_ALEATORIAS], btnRankingAleatoria = new Boton[NUM_ALEATORIAS];
    readonly Texto[] txtAleatoria = new Texto[NUM_ALEATORIAS], txtDescAleatoria = new Texto[NUM_ALEATORIAS];

    // the ranking window
    public readonly VentanaRanking ventanaRanking;

    // the window of one campaign mission
    public readonly Imagen ventanaMision;
    public readonly Texto txtMisionTitulo, txtMisionSubtitulo, txtEtiquetaValor, txtValor, txtLineaPlata, txtLineaOro, txtInferior;
    public readonly Imagen fondoValor, estrellaLineaOro;
    public readonly Imagen[] imgPersonajesMision = new Imagen[2];
    public readonly Boton btnJugar;
    /// <summary>
    /// Fixed labels with their text keys, kept so that OnLocalizationChange can write them again.
    /// </summary>
    readonly List<(Texto t, string clave)> rotulos = new();
    /// <summary>
    /// Button that the last CargarBotones_Misiones call set pulsing, or −1. It is remembered so
    /// that the next call can stop that pulse.
    /// </summary>
    int siguiente = -1;

    public PanelMisiones() : base("PanelMisiones")
    {
        Color = new Color(0, 0, 0, 0.55f);
        RecibePuntero = true;
        Activo = false;
        CubrirVentana();
        ventana = Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(ANCHO, ALTO), RecibePuntero = true });
        txtTitulo = Titulo(ventana, "Titulo", new(900, 80), 60, tinta);
        txtTitulo.Posicion = new(0, ALTO / 2 - 88);
        btnCerrar = Boton(ventana, "Cerrar", new(200, 74), 32);
        btnCerrar.Posicion = new(ANCHO / 2 - 200, ALTO / 2 - 86);
        Rotulo(btnCerrar.Buscar<Texto>("Texto"), "btn.close");
        btnCerrar.Pulsado += Cerrar;

        // the plates stand inside the parchment, clear of its rolled frame
        listaCampaña = ventana.Añadir(new Nodo("ListaCampaña") { Tamaño = new(ANCHO - 80, ALTO - 260), Posicion = new(0, 14), Escala = new(0.91f, 0.91f) });
        // the button template: the list's buttons are made from it
        for (int i = 0; i < DatosJugador.NUM_MISIONES_CAMPAÑA; i++) NuevoBoton();

        panelRankingInferior = ventana.Añadir(new Imagen("RankingInferior", Graficos.PANEL_OSCURO) { Tamaño = new(980, 96), Posicion = new(0, -ALTO / 2 + 78) });
        txtCompletadas = Contador(panelRankingInferior, "Completadas", ICONO_COMPLETADA, -420);
        txtPlata = Contador(panelRankingInferior, "Plata", ESTRELLA_PLATA, -220);
        txtOro = Contador(panelRankingInferior, "Oro", ESTRELLA_ORO, -20);
        btnRankingCampaña = Boton(panelRankingInferior, "VerRanking", new(300, 74), 32);
        btnRankingCampaña.Posicion = new(310, 0);
        Rotulo(btnRankingCampaña.Buscar<Texto>("Texto"), "btn.ranking");
        btnRankingCampaña.Pulsado += OnVerRankingCampaña;

        listaAleatorias = ventana.Añadir(new Nodo("ListaAleatorias") { Tamaño = new(ANCHO - 80, ALTO - 200), Posicion = new(0, -30), Activo = false });
        for (int n = 0; n < NUM_ALEATORIAS; n++)
        {
            // A for loop has a single variable shared by the lambdas created in it. Without this
            // copy, the handlers below would all see its final value, 4, instead of their own row.
            int tipo = n;
            const float FILA = ANCHO - 200;
            // Rows sit 172 apart and are 158 high, which leaves a gap of 14: y is 255, 83, −89 and
            // −261.
            var fila = listaAleatorias.Añadir(new Imagen("Aleatoria_" + n, Graficos.PANEL_OSCURO) { Tamaño = new(FILA, 158), Posicion = new(0, 255 - n * 172) });
            fila.Añadir(new Imagen("Icono", Graficos.GetRetratoVasallo(new[] { 3, 12, 17, 19 }[n])) { Tamaño = new(120, 120), Posicion = new(-FILA / 2 + 90, 0), PreservarAspecto = true });
            txtAleatoria[n] = fila.Añadir(new Texto("Titulo") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(170, 38), Tamaño = new(560, 50), TamañoFuente = 36, TamañoMinimo = 18, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = sombra, AlineacionH = 0, Ajustar = false });
            txtDescAleatoria[n] = fila.Añadir(new Texto("Descripcion") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(170, -28), Tamaño = new(560, 76), TamañoFuente = 25, TamañoMinimo = 14, Color = claro, AlineacionH = 0, AlineacionV = 1 });
            var jugar = btnJugarAleatoria[n] = Boton(fila, "JugarAleatoria_" + n, new(200, 80), 36);
            jugar.Posicion = new(FILA / 2 - 340, 0);
            Rotulo(jugar.Buscar<Texto>("Texto"), "btn.play");
            jugar.Pulsado += () => OnJugarAleatoriaPulsado(tipo);
            var ranking = btnRankingAleatoria[n] = Boton(fila, "RankingAleatoria_" + n, new(200, 80), 30);
            ranking.Posicion = new(FILA / 2 - 125, 0);
            Rotulo(ranking.Buscar<Texto>("Texto"), "btn.ranking");
            ranking.Pulsado += () => OnVerRankingMisionAleatoria(tipo);
        }

        ventanaMision = Añadir(new Imagen("VentanaMision") { Color = new Color(0, 0, 0, 0.5f), RecibePuntero = true, Activo = false });
        ventanaMision.CubrirVentana();
        var vm = ventanaMision.Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(900, 720), RecibePuntero = true });
        txtMisionTitulo = Titulo(vm, "Titulo", new(760, 70), 54, tinta);
        txtMisionTitulo.Posicion = new(0, 285);
        txtMisionSubtitulo = vm.Añadir(new Texto("Subtitulo") { Tamaño = new(760, 60), Posicion = new(0, 225), TamañoFuente = 32, TamañoMinimo = 16, Color = tinta });
        // The two portraits stand either side of the value, at x = −300 and x = 300.
        for (int k = 0; k < 2; k++)
            imgPersonajesMision[k] = vm.Añadir(new Imagen("Personaje" + k) { Tamaño = new(170, 170), Posicion = new(-300 + k * 600, 60), PreservarAspecto = true });
        txtEtiquetaValor = vm.Añadir(new Texto("Etiqueta") { Tamaño = new(400, 50), Posicion = new(0, 115), TamañoFuente = 32, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        fondoValor = vm.Añadir(new Imagen("FondoValor", Graficos.PANEL_OSCURO) { Tamaño = new(170, 116), Posicion = new(0, 30) });
        txtValor = vm.Añadir(new Texto("Valor") { Tamaño = new(200, 100), Posicion = new(0, 30), TamañoFuente = 70, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, Enriquecido = false });
        var plata = vm.Añadir(new Imagen("EstrellaPlata", ESTRELLA_PLATA) { Tamaño = new(56, 56), Posicion = new(-200, -70), PreservarAspecto = true });
        txtLineaPlata = plata.Añadir(new Texto("Linea") { Ancla = new(1, 0.5f), Pivote = new(0, 0.5f), Posicion = new(16, 0), Tamaño = new(520, 50), TamañoFuente = 30, TamañoMinimo = 14, Color = tinta, AlineacionH = 0, Ajustar = false });
        estrellaLineaOro = vm.Añadir(new Imagen("EstrellaOro", ESTRELLA_ORO) { Tamaño = new(56, 56), Posicion = new(-200, -135), PreservarAspecto = true });
        txtLineaOro = estrellaLineaOro.Añadir(new Texto("Linea") { Ancla = new(1, 0.5f), Pivote = new(0, 0.5f), Posicion = new(16, 0), Tamaño = new(520, 50), TamañoFuente = 30, TamañoMinimo = 14, Color = tinta, AlineacionH = 0, Ajustar = false });
        txtInferior = vm.Añadir(new Texto("Inferior") { Tamaño = new(760, 70), Posicion = new(0, -200), TamañoFuente = 26, TamañoMinimo = 14, Color = tinta });
        btnJugar = Boton(vm, "Jugar", new(280, 90), 42);
        btnJugar.Posicion = new(-160, -290);
        Rotulo(btnJugar.Buscar<Texto>("Texto"), "btn.play");
        btnJugar.Pulsado += OnJugarPulsado;
        var cerrarMision = Boton(vm, "Cerrar", new(280, 90), 36);
        cerrarMision.Posicion = new(160, -290);
        Rotulo(cerrarMision.Buscar<Texto>("Texto"), "btn.close");
        // Closes the detail window only; the list underneath stays open.
        cerrarMision.Pulsado += OnCerrarVentana;

        ventanaRanking = Añadir(new VentanaRanking());
        // Closing the ranking from its own window must also bring the lower strip back, so it ends
        // in the same method as the other closings.
        ventanaRanking.Cerrada += OnCerrarVentana;
    }

    /// <summary>
    /// Adds the next button to a grid four columns wide. The index comes from the list's length, so
    /// the order of creation fixes both the mission number and the cell. Index 5 gives column 1,
    /// row 1: half a column step left of the centre and one row step below the first row.
    /// </summary>
    BtnMision NuevoBoton()
    {
        int i = btnMisiones.Count;
        const int COLUMNAS = 4;
        int c = i % COLUMNAS, f = i / COLUMNAS;
        var b = listaCampaña.Añadir(new BtnMision
        {
            Nombre = "BtnMision_" + i,
            Posicion = new((c - (COLUMNAS - 1) / 2f) * (BtnMision.ANCHO + 18), 250 - f * (BtnMision.ALTO + 14)),
        });
        btnMisiones.Add(b);
        return b;
    }

    /// <summary>
    /// The number is a child of its icon, anchored to the icon's right edge, so moving the icon by
    /// x moves both.
    /// </summary>
    static Texto Contador(Nodo padre, string nombre, string icono, float x)
    {
        var img = padre.Añadir(new Imagen(nombre, icono) { Tamaño = new(64, 64), Posicion = new(x, 0), PreservarAspecto = true });
        return img.Añadir(new Texto("Texto", ": 0") { Ancla = new(1, 0.5f), Pivote = new(0, 0.5f), Posicion = new(8, 0), Tamaño = new(120, 60), TamañoFuente = 40, Fuente = FuenteTexto.Titulo, Color = oro, ColorSombra = sombra, AlineacionH = 0, Ajustar = false, Enriquecido = false });
    }

    /// <summary>
    /// Writes the label now and registers it for language changes. Call it once per text, since
    /// each call adds an entry to the list.
    /// </summary>
    void Rotulo(Texto t, string clave)
    {
        t.Contenido = Juego.Textos.Texto(clave);
        rotulos.Add((t, clave));
    }

    /// <summary>
    /// Read again on each use, so it follows a replacement of the player record or its list.
    /// </summary>
    static List<int> L => DatosJugador.datos.misiones;

    /// <summary>The mission that is open and waiting to be won, or −1.</summary>
    public static int SiguienteMision(IReadOnlyList<int> l)
    {
        int siguiente = -1;
        // A mission qualifies when it is not won (0 or less) and is either the first or follows a
        // won one. For [2, 1, 0, −1] only index 2 passes, because index 3 follows a 0. If several
        // qualify the last one wins, and an empty or fully won list gives −1.
        for (int i = 0; i < l.Count; i++)
            if (l[i] <= 0 && (i == 0 || l[i - 1] > 0)) siguiente = i;
        return siguiente;
    }

    public int Siguiente => siguiente;
    /// <summary>
    /// Totals from the last CargarBotones_Misiones call. A gold mission is not counted in numPlata
    /// as well, while numCompletadas counts missions with a value above zero whatever their star.
    /// </summary>
    public int numCompletadas, numPlata, numOro;

    /// <summary>Sets every campaign button from the results list, counts the stars, pulses the next mission and reports the stars.</summary>
    public void CargarBotones_Misiones(List<int> misiones)
    {
        var d = DatosJugador.datos;
        var anterior = siguiente >= 0 && siguiente < btnMisiones.Count ? btnMisiones[siguiente] : null;
        // Stopping a pulse can leave the button at an in-between size, so its scale is put back to
        // one.
        if (anterior != null) { Juego.Motor?.Tweens.DetenerDe(anterior); anterior.Escala = Vector2.One; }
        siguiente = SiguienteMision(misiones);
        numCompletadas = numPlata = numOro = 0;
        for (int i = 0; i < DatosJugador.NUM_MISIONES_CAMPAÑA; i++)
        {
            var b = i < btnMisiones.Count ? btnMisiones[i] : NuevoBoton();
            int c = ValorEstrellas(d, misiones, i);
            // The next mission is enabled even when its stored value is negative. Other missions
            // need an entry of 0 or more, and those beyond the end of the list stay disabled.
            bool activo = i == siguiente || (i < misiones.Count && misiones[i] >= 0);
            // The button works out its own stars from c and returns them, so the totals below
            // agree with what it shows.
            int estrellas = b.Establecer(i, activo, c, this);
            if (c > 0) numCompletadas++;
            if (estrellas == 1) numPlata++;
            if (estrellas == 2) numOro++;
        }
        if (siguiente >= 0) Juego.Motor?.Tweens.PulsoEscala(btnMisiones[siguiente], new Vector2(1.05f, 1.05f), 0.4f);
        txtCompletadas.Contenido = ": " + numCompletadas;
        txtPlata.Contenido = ": " + numPlata;
        txtOro.Contenido = " : " + numOro;
        // A completed mission gives 1 point, plus 1 for silver or 2 for gold. Three completed
        // missions, one silver and one gold, report 1 + 2 + 3 = 6.
        EventosManager.Submit_SOLO_RANKING_STARS(numPlata + 2 * numOro + numCompletadas);
    }

    /// <summary>What a campaign button measures for its stars, read from the given list and the record's turns.</summary>
    static int ValorEstrellas(DatosJugador d, List<int> misiones, int i) =>
        i >= misiones.Count ? 0 : DatosJugador.ValorEstrellas(i, misiones[i], DatosJugador.Entrada(d.misiones_tiempo, i));

    /// <summary>
    /// Only switches what is visible. Button states and totals come from CargarBotones_Misiones,
    /// which is not called here.
    /// </summary>
    public void MostrarMisionesCampaña()
    {
        txtTitulo.Contenido = Juego.Textos.Texto("lbl.campaign");
        listaCampaña.Activo = true;
        panelRankingInferior.Activo = true;
        listaAleatorias.Activo = false;
        ventanaRanking.Activo = false;
        Activo = true;
        AlFrente();
    }

    /// <summary>
    /// The lower strip belongs to the campaign, so it is hidden here. Exactly one list is left
    /// active, and other methods read that flag to know which mode is showing.
    /// </summary>
    public void MostrarMisionesAleatorias()
    {
        txtTitulo.Contenido = Juego.Textos.Texto("lbl.random_missions");
        listaAleatorias.Activo = true;
        listaCampaña.Activo = false;
        panelRankingInferior.Activo = false;
        ventanaRanking.Activo = false;
        Activo = true;
        AlFrente();
    }

    public void Cerrar()
    {
        // The inner windows are closed first; otherwise they would still be active inside the
        // panel when it is shown again.
        OnCerrarVentana();
        Activo = false;
    }

    public void OnMisionPulsada(int n)
    {
        var l = L;
        // A mission without a win has no result to show, so it starts at once and the detail
        // window is skipped.
        if (DatosJugador.Entrada(l, n, -1) < 1)
        {
            EmpezarMisionCampaña(n);
            return;
        }
        misionSeleccionada = n;
        ventanaMision.Activo = true;
        ventanaMision.AlFrente();
        // Hidden while the detail window is up; OnCerrarVentana shows it again.
        panelRankingInferior.Activo = false;
        var t = Juego.Textos;
        txtMisionTitulo.Contenido = t.Parseado("mission." + n + ".title");
        txtMisionSubtitulo.Contenido = t.Parseado("mission." + n + ".name");
        // The portraits are taken from the list button, so that button must already have been set
        // up.
        for (int k = 0; k < 2; k++) imgPersonajesMision[k].Sprite = btnMisiones[n].imgPersonajes[k].Sprite;
        // Missions 0 to 3 are measured in turns and offer a single star line, so the gold line,
        // the help text and the value's backing are hidden. Later missions show a rating with two
        // thresholds. Both branches set the same switches because the window is reused between
        // missions.
        if (n < 4)
        {
            txtEtiquetaValor.Contenido = t.Texto("lbl.mission.turns_completed");
            int turnos = DatosJugador.Entrada(DatosJugador.datos.misiones_tiempo, n);
            // A turn count of zero is shown as a question mark rather than as a result.
            txtValor.Contenido = turnos == 0 ? "?" : turnos.ToString();
            fondoValor.Activo = false;
            txtValor.Color = tinta;
            txtLineaPlata.Contenido = t.Texto("lbl.mission.turns_star").Replace("[turnos]", MisionesManager.misiones_tiempoLimite[n].ToString());
            estrellaLineaOro.Activo = false;
            txtInferior.Activo = false;
        }
        else
        {
            txtEtiquetaValor.Contenido = t.Texto("lbl.mission.calif_reached");
            txtValor.Contenido = l[n].ToString();
            fondoValor.Activo = true;
            txtValor.Color = oro;
            txtLineaPlata.Contenido = LineaEstrella(n, 1);
            estrellaLineaOro.Activo = true;
            txtLineaOro.Contenido = LineaEstrella(n, 2);
            txtInferior.Activo = true;
            txtInferior.Contenido = t.Parseado("lbl.mission.calif_help");
        }
    }

    /// <summary>A later mission's star: the rating it asks, and the turn a win must come by to reach it with every life kept.</summary>
    static string LineaEstrella(int n, int estrella)
    {
        var t = Juego.Textos;
        // The star picks the threshold table and the mission number picks the entry; any star
        // other than 1 reads the second table.
        int umbral = (estrella == 1 ? MisionesManager.misiones_estrella1 : MisionesManager.misiones_estrella2)[n];
        int ultimo = DatosJugador.UltimoTurnoEstrella(n, estrella, DatosJugador.VidasDeCampaña(n));
        string linea = t.Parseado("lbl.mission.calif_star") + umbral + "+";
        // With no turn of 1 or later that reaches the star, only the rating is shown. With a
        // threshold of 80 and a last turn of 12, the line has "80+" followed by the turn sentence
        // with [n] replaced by 12.
        if (ultimo < 1) return linea;
        // Missions that have lives use a different sentence from those that have none.
        return linea + " " + t.Texto(DatosJugador.VidasDeCampaña(n) > 0 ? "lbl.mission.star_turns_lives" : "lbl.mission.star_turns").Replace("[n]", ultimo.ToString());
    }

    /// <summary>
    /// Shared ending for the detail and ranking windows, callable when neither is open.
    /// </summary>
    public void OnCerrarVentana()
    {
        ventanaMision.Activo = false;
        // The ranking's Cerrada event is wired to this same method, so Cerrar is called only while
        // that window is active.
        if (ventanaRanking.Activo) ventanaRanking.Cerrar();
        // The strip returns only in campaign mode; over the random list it must stay hidden.
        if (listaCampaña.Activo) panelRankingInferior.Activo = true;
    }

    /// <summary>Closes what is open on top; false when nothing was.</summary>
    public bool PulsarEscape()
    {
        if (!Activo) return false;
        // One press removes one layer: an inner window first, and the whole panel on the next
        // press.
        if (ventanaMision.Activo || ventanaRanking.Activo) OnCerrarVentana();
        else Cerrar();
        return true;
    }

    public void OnVerRankingCampaña() => MostrarRanking("SOLO_RANKING_STARS");

    /// <summary>
    /// The row number completes the ranking code, so type 2 asks for RANDOM_RANKING_2.
    /// </summary>
    public void OnVerRankingMisionAleatoria(int tipoMision) => MostrarRanking("RANDOM_RANKING_" + tipoMision);

    void MostrarRanking(string code)
    {
        ventanaRanking.MostrarRanking(code);
        // Hidden for the campaign's sake; in random mode it is already off.
        panelRankingInferior.Activo = false;
    }

    /// <summary>
    /// Code of the ranking on screen, or null when its window is closed.
    /// </summary>
    public string RankingMostrado => ventanaRanking.Activo ? ventanaRanking.rankingCode : null;

    /// <summary>
    /// Reached from the detail window, which OnMisionPulsada opens only after setting the selected
    /// mission.
    /// </summary>
    public void OnJugarPulsado() => EmpezarMisionCampaña(misionSeleccionada);

    public void EmpezarMisionCampaña(int nMision)
    {
        MisionesManager.CargarMisiónDeCampaña(nMision);
        // The mission is loaded before the start screen is told to begin. Without an
        // InterfazInicio instance, it is loaded but nothing starts from here.
        InterfazInicio._instancia?.Empezar(true);
    }

    public void OnJugarAleatoriaPulsado(int nMision)
    {
        MisionesManager.CargarMisiónAleatoria(nMision);
        InterfazInicio._instancia?.Empezar(true);
    }

    /// <summary>
    /// Besides language changes, this is the only place where the random rows get their titles and
    /// descriptions, so it must run once before that list is shown with text.
    /// </summary>
    public void OnLocalizationChange()
    {
        foreach (var (t, clave) in rotulos) t.Contenido = Juego.Textos.Texto(clave);
        foreach (var b in btnMisiones) b.ActualizarTextos();
        for (int n = 0; n < NUM_ALEATORIAS; n++)
        {
            txtAleatoria[n].Contenido = Juego.Textos.Parseado("random." + n + ".title");
            txtDescAleatoria[n].Contenido = Juego.Textos.Parseado("random." + n + ".desc");
        }
        // The title is shared by both modes, so the active list decides its key.
        txtTitulo.Contenido = Juego.Textos.Texto(listaAleatorias.Activo ? "lbl.random_missions" : "lbl.campaign");
        // Runs the press handler again for the selected mission, which rewrites the texts of the
        // open detail window in the new language.
        if (ventanaMision.Activo) OnMisionPulsada(misionSeleccionada);
        ventanaRanking.OnLocalizationChange();
    }
}
