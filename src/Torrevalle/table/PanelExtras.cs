/*
 * Builds and runs a panel of purchasable extras in two kinds that share layout, gold display and
 * closing. Crear makes the panel and its dark cover, both hidden; a logistics panel gets its offer
 * there, from the player's saved data, while a leadership panel rebuilds its offer at each Mostrar
 * from the current lands and mission kind. Mostrar starts a coroutine that fills in the gold and
 * enables what it can pay for. A tapped Extra comes back through OnExtraPulsado, which passes it
 * to the row of slots and closes the panel.
 */
using System.Collections;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Conquista;
using Torrevalle.Menus;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Mesa;

/// <summary>
/// The choice panel of a row of extra slots: the logistics panel offers resources and vassals the
/// player has earned, the leadership panel vassals drawn from the mission's lands. A choice is
/// pressable only while the gold left covers it.
/// </summary>
public sealed class PanelExtras : Imagen, IReceptorExtra
{
    public const int TIPO_LOGISTICA = 0, TIPO_LIDERAZGO = 1;
    public const int PRECIO_RECURSO = 5;
    /// <summary>Vassal choices: one per earned campaign reward (mission i at choice i + 5) and the first five.</summary>
    public const int NUM_PERSONAJES = 21;
    const int COLUMNAS = 7;
    const float LADO = 104, SEP = 12;

    public PanelHuecosExtra panelHuecos;
    public readonly Texto txtOro;
    /// <summary>
    /// Filled only in a logistics panel; in a leadership panel the four entries stay null, so code
    /// that serves both kinds must check for that.
    /// </summary>
    public readonly Extra[] recursos = new Extra[4];
    public readonly Extra[] personajes = new Extra[NUM_PERSONAJES];
    public readonly int tipo;
    public readonly string sprMas = PanelHuecosExtra.SPR_MAS;
    public readonly Imagen negro;
    public readonly Boton btnCerrar;
    public int oroDisponible;
    /// <summary>
    /// Asked at each opening instead of stored as values, so the offer follows the lands and
    /// mission chosen by then.
    /// </summary>
    readonly Func<IReadOnlyList<Ciudad>> tierras;
    readonly Func<int> tipoMision;

    PanelExtras(int Tipo, Imagen Negro, Func<IReadOnlyList<Ciudad>> Tierras, Func<int> TipoMision)
        : base(Tipo == TIPO_LOGISTICA ? "PanelExtras" : "PanelExtrasSequito", Graficos.PANEL)
    {
        tipo = Tipo;
        negro = Negro;
        tierras = Tierras;
        tipoMision = TipoMision;
        RecibePuntero = true;
        var tinta = EstiloMenus.tinta;
        // Rounds up: 21 choices in 7 columns give 27 / 7 = 3 rows. At 116 a row, the height is 210
        // + 164 + 348 = 722 for logistics and 558 for leadership.
        int filas = (NUM_PERSONAJES + COLUMNAS - 1) / COLUMNAS;
        float alto = 210 + (tipo == TIPO_LOGISTICA ? LADO + 60 : 0) + filas * (LADO + SEP);
        Tamaño = new(COLUMNAS * (LADO + SEP) + 90, alto);
        var textos = Juego.Textos;
        Añadir(new Texto("Titulo", textos?.Texto(tipo == TIPO_LOGISTICA ? "extras.logistics" : "extras.leadership"))
            { Tamaño = new(Tamaño.X - 200, 70), Ancla = new(0.5f, 1), Posicion = new(0, -60), TamañoFuente = 44, TamañoMinimo = 20, Fuente = FuenteTexto.Titulo, Color = tinta });
        var oro = Añadir(new Nodo("Oro") { Tamaño = new(400, 56), Ancla = new(0.5f, 1), Posicion = new(0, -120) });
        oro.Añadir(new Imagen("Moneda", Graficos.MONEDA) { Tamaño = new(50, 50), Posicion = new(-80, 0), PreservarAspecto = true });
        txtOro = oro.Añadir(new Texto("TxtOro") { Tamaño = new(140, 56), Posicion = new(20, 0), TamañoFuente = 40, Fuente = FuenteTexto.Titulo, Color = tinta, AlineacionH = 0, Pivote = new(0, 0.5f) });

        // y runs down from the top edge as sections are added. The vassal label lands at -344
        // below the resources, or stays at -190 without them, and the first row of vassals sits 82
        // lower.
        float y = -190;
        if (tipo == TIPO_LOGISTICA)
        {
            Añadir(new Texto("TxtRecursos", textos?.Texto("extras.resources"))
                { Tamaño = new(Tamaño.X - 80, 40), Ancla = new(0.5f, 1), Posicion = new(0, y), TamañoFuente = 30, TamañoMinimo = 14, Color = tinta });
            y -= 30 + LADO / 2;
            for (int k = 0; k < recursos.Length; k++)
            {
                var e = recursos[k] = Añadir(new Extra("Recurso" + k, LADO) { ObjetoLlamada = this, Ancla = new(0.5f, 1) });
                e.Posicion = new((k - 1.5f) * (LADO + SEP), y);
                e.Activo = false;
            }
            y -= LADO / 2 + 20;
        }
        Añadir(new Texto("TxtPersonajes", textos?.Texto("extras.vassals"))
            { Tamaño = new(Tamaño.X - 80, 40), Ancla = new(0.5f, 1), Posicion = new(0, y), TamañoFuente = 30, TamañoMinimo = 14, Color = tinta });
        y -= 30 + LADO / 2;
        for (int j = 0; j < personajes.Length; j++)
        {
            var e = personajes[j] = Añadir(new Extra("Personaje" + j, LADO) { ObjetoLlamada = this, Ancla = new(0.5f, 1) });
            // Integer division gives the row and the remainder the column, centred on column 3.
            // Choice 9 is column 2 of row 1, so x = -116 and it lies 116 below the first row.
            e.Posicion = new((j % COLUMNAS - (COLUMNAS - 1) / 2f) * (LADO + SEP), y - j / COLUMNAS * (LADO + SEP));
            e.Activo = false;
        }

        btnCerrar = Añadir(new Boton("Cerrar", Graficos.BOTON) { Tamaño = new(84, 84), Ancla = new(1, 1), Posicion = new(-60, -60) });
        btnCerrar.Añadir(new Texto("Texto", "X") { Tamaño = new(70, 70), TamañoFuente = 44, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        btnCerrar.Pulsado += OnCerrarPulsado;
        Activo = false;
    }

    /// <summary>A choice panel over capaPaneles, with its dimming cover; a logistics panel fills its offer now.</summary>
    public static PanelExtras Crear(Nodo capaPaneles, int tipo, PanelHuecosExtra fila, Func<IReadOnlyList<Ciudad>> tierras, Func<int> tipoMision)
    {
        // Created first because the panel keeps a reference to it. It covers the window and takes
        // the pointer, so a click outside the panel closes it.
        var negro = capaPaneles.Añadir(new Imagen(tipo == TIPO_LOGISTICA ? "NegroExtras" : "NegroSequito") { Color = new Color(0, 0, 0, 0.6f), RecibePuntero = true, Activo = false });
        negro.CubrirVentana();
        var p = capaPaneles.Añadir(new PanelExtras(tipo, negro, tierras, tipoMision) { panelHuecos = fila });
        negro.Al(TipoEventoPuntero.Click, _ => p.OnCerrarPulsado());
        if (tipo == TIPO_LOGISTICA) p.LlenarLogistica();
        return p;
    }

    void LlenarLogistica()
    {
        var d = DatosJugador.datos;
        for (int k = 0; k < recursos.Length; k++)
        {
            recursos[k].Activar(null);
            // Resource codes run from 1 to 4, one above the array index, and all share one price.
            recursos[k].Seleccionar(Extra.RECURSO, k + 1, PRECIO_RECURSO);
        }
        // Choices have fixed places: 0 for CARTA_SIERVO, 1 to 4 for vassals 6 to 9 from level 3
        // on, and 5 onwards for mission rewards. A place whose condition fails stays hidden, which
        // leaves a gap in the grid.
        Ofrecer(0, CartaDatosV.CARTA_SIERVO, PRECIO_RECURSO);
        if (d.nivel > 2)
            for (int k = 1; k <= 4; k++) Ofrecer(k, 5 + k, Extra.costePersonaje(5 + k));
        var premios = MisionesManager.misiones_premio;
        // Mission i uses place i + 5, so 21 places hold rewards for the first 16 missions. A
        // reward needs a positive vassal id and a positive entry for that mission in the player's
        // data.
        for (int i = 0; i < premios.Length && i + 5 < personajes.Length; i++)
            if (premios[i] > 0 && DatosJugador.Entrada(d.misiones, i) > 0) Ofrecer(i + 5, premios[i], Extra.costePersonaje(premios[i]));
        // A first pass with the player's whole gold; MostrarPanel repeats it with the gold left at
        // each opening.
        foreach (var e in personajes.Where(e => e.codigoSeleccion >= 0)) e.Interactuable = d.oro >= e.costeSeleccion;
    }

    void Ofrecer(int j, int idVasallo, int precio)
    {
        personajes[j].Activar(null);
        personajes[j].Seleccionar(Extra.VASALLO, idVasallo, precio);
    }

    public void Mostrar(int OroDisponible)
    {
        Activo = true;
        AlFrente();
        Juego.Motor.Iniciar(this, MostrarPanel(OroDisponible), "MostrarPanel");
    }

    /// <summary>
    /// The vassals a leadership panel offers for these lands: the soldier's company and what each
    /// land's vassal brings, by the player's level and the mission's kind, in ascending order.
    /// </summary>
    public static List<int> OfertaLiderazgo(IReadOnlyList<Ciudad> lands, int tipoMision, int nivel)
    {
        var l = new List<int>();
        bool produccion = tipoMision == Mision.TIPO_PRODUCCION;
        // Several lands can bring the same vassal, so repeats are dropped here and each is offered
        // once.
        void Añadir(int id) { if (!l.Contains(id)) l.Add(id); }
        Añadir(CartaDatosV.CARTA_SIERVO);
        Añadir(CartaDatosV.CARTA_MERCADER);
        Añadir(CartaDatosV.CARTA_COMERCIANTE);
        if (!produccion) Añadir(CartaDatosV.CARTA_SOLDADO);
        foreach (var c in lands ?? Array.Empty<Ciudad>())
        {
            // A land without a valid vassal is skipped whole, so it does not bring the vassal of
            // its resource either.
            if (c == null || c.idVasallo < 0 || c.idVasallo >= CartaDatosV.cartas.Length) continue;
            var v = CartaDatosV.cartas[c.idVasallo];
            if (v.tipoCartaQueMejora1 == 3) Añadir(CartaDatosV.CARTA_CURA);
            // Type 15 in either position needs level 12 and a mission other than production. Type
            // 13 in the first position needs level 9 as well: at level 8 it is refused, at 9 it is
            // offered unless the type 15 rule bars it.
            bool tipo15 = v.tipoPersonaje1 == 15 || v.tipoPersonaje2 == 15;
            bool puede = !tipo15 || (nivel > 11 && !produccion);
            if (v.tipoPersonaje1 == 13 ? puede && nivel > 8 : puede) Añadir(v.id);
            // From level 6 the land's resource brings its own vassal, with ids 6 to 9: resource 3
            // adds vassal 8.
            if (nivel > 5 && c.tipoRecurso is >= 1 and <= 4) Añadir(5 + c.tipoRecurso);
        }
        l.Sort();
        return l;
    }

    /// <summary>A vassal's price in a leadership panel: 20 less than its price, never below 0.</summary>
    public static int PrecioLiderazgo(int idVasallo) => Math.Max(0, Extra.costePersonaje(idVasallo) - 20);

    IEnumerator MostrarPanel(int OroDisponible)
    {
        // The rest runs when the coroutine is next resumed, so the panel is already active while
        // its contents are being filled.
        yield return null;
        oroDisponible = OroDisponible;
        txtOro.Contenido = oroDisponible.ToString();
        if (tipo == TIPO_LIDERAZGO)
        {
            // Clearing the codes matters as much as hiding: the affordability pass below picks
            // choices by codigoSeleccion, and a shorter offer would otherwise leave old ones in
            // it.
            foreach (var e in personajes) { e.Activo = false; e.tipoSeleccion = Extra.NADA; e.codigoSeleccion = -1; }
            // Missing delegates are tolerated: no lands leaves just the basic vassals, and no
            // mission kind counts as conquest.
            var oferta = OfertaLiderazgo(tierras?.Invoke(), tipoMision?.Invoke() ?? Mision.TIPO_CONQUISTA, DatosJugador.datos.nivel);
            for (int j = 0; j < oferta.Count && j < personajes.Length; j++)
            {
                personajes[j].Activar(null);
                personajes[j].Seleccionar(Extra.VASALLO, oferta[j], PrecioLiderazgo(oferta[j]));
            }
        }
        else
            foreach (var e in recursos) e.Interactuable = oroDisponible >= e.costeSeleccion;
        // Compares with the gold passed to Mostrar, not the player's total, so what other slots
        // have used can be left out by the caller.
        foreach (var e in personajes.Where(e => e.codigoSeleccion >= 0)) e.Interactuable = oroDisponible >= e.costeSeleccion;
        negro.Activo = true;
        // the cover just under the panel, both over everything else
        negro.AlFrente();
        AlFrente();
    }

    /// <summary>A choice was tapped: the row takes it and the panel closes.</summary>
    public void OnExtraPulsado(Extra huecoPulsado)
    {
        panelHuecos?.OnExtraSeleccionado(huecoPulsado);
        OnCerrarPulsado();
    }

    /// <summary>
    /// Only hides the panel and its cover. The logistics offer is kept, since it is not filled
    /// again at the next opening.
    /// </summary>
    public void OnCerrarPulsado()
    {
        negro.Activo = false;
        Activo = false;
    }

    /// <summary>The choices shown, in order (what the player can look at).</summary>
    public IEnumerable<Extra> Ofrecidos => recursos.Concat(personajes).Where(e => e != null && e.Activo && e.codigoSeleccion >= 0);
}
