/*
 * Presents a mission before its first turn and settles any land it leaves open. Mostrar fills the
 * rows and limits, then starts Mostrar_2, which turns the face-down cards over one by one. If a
 * land is still open, the accept button first starts SeleccionarTierra, and Mostrar_2 waits on
 * seleccionando_tierras until that ends. Inside it, pausado holds each round until
 * OnTierraSeleccionada writes the pick into the mission's feudosTipo. A last press of accept
 * closes the panel and continues the game.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// The mission overview before the first turn: the starting deck, the supply's vassals, the upgrades
/// on offer and the limits. Fiefs the mission leaves open get their land in a short lottery between
/// two random lands, one of which the player picks.
/// </summary>
public sealed class PanelInicial : Nodo
{
    static readonly Color tinta = PanelPeticion.tinta;
    const float CARTA_ANCHO = 92, CARTA_ALTO = 139, ANCHO_VENTANA = 1720, X_FILAS = -290, X_TIERRAS = 560;

    public readonly Imagen ventana;
    public readonly VistaAmpliada vistaAmpliada;
    public readonly Nodo contentMazoInicial, contentDisponiblesFila1, contentDisponiblesFila2, contentMejoras;
    public readonly Texto txtPV, txtTiempo, txtVidas;
    readonly Nodo bloqueLimites;
    public readonly Imagen[] imgTierras = new Imagen[3];
    readonly Texto[] txtTierras = new Texto[3];
    public readonly Boton btnAceptar;
    /// <summary>
    /// Indexed by land type: 0 is the background of a land still open, 1 to 4 are the resources.
    /// </summary>
    public readonly string[] sprTierras = Enumerable.Range(0, 5).Select(Graficos.GetFondoFeudo).ToArray();
    public readonly Imagen panelElegirTierra;
    public readonly Boton[] imgTierrasElegir = new Boton[2];
    /// <summary>
    /// True from the moment the accept button offers the lottery until every open land is settled.
    /// It decides what ClickOnAceptar does and keeps Mostrar_2 waiting.
    /// </summary>
    public bool seleccionando_tierras;
    /// <summary>
    /// The land each of the two options shows at the moment; the last roll of each is what the
    /// player can pick.
    /// </summary>
    public readonly int[] tipoTierraElegir = new int[2];
    /// <summary>
    /// True only while the lottery waits for a pick; OnTierraSeleccionada ignores clicks at other
    /// times.
    /// </summary>
    public bool pausado;
    /// <summary>
    /// Set by a click during the reveal and cleared by Mostrar. Once true, each Pausa ends at once.
    /// </summary>
    bool deprisa;
    Rutina revelar;

    public PanelInicial() : base("PanelInicial")
    {
        Activo = false;
        Tamaño = new(1920, 1080);
        var fondo = Añadir(new Imagen("Fondo") { Color = new Color(0.05f, 0.03f, 0.02f, 0.75f), RecibePuntero = true });
        fondo.CubrirVentana();
        ventana = Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(ANCHO_VENTANA, 1000), RecibePuntero = true });
        // a click while the cards turn up shows them all at once
        ventana.Al(TipoEventoPuntero.Click, _ => deprisa = true);
        Rotulo("lbl.start.deck", new(X_FILAS, 390));
        contentMazoInicial = Fila("MazoInicial", 295);
        Rotulo("lbl.start.supply", new(X_FILAS, 190));
        contentDisponiblesFila1 = Fila("Disponibles1", 95);
        contentDisponiblesFila2 = Fila("Disponibles2", -55);
        Rotulo("lbl.start.upgrades", new(X_FILAS, -160));
        contentMejoras = Fila("Mejoras", -255);

        Rotulo("lbl.start.lands", new(X_TIERRAS, 390));
        for (int i = 0; i < 3; i++)
        {
            imgTierras[i] = ventana.Añadir(new Imagen("Tierra" + i) { Tamaño = new(300, 100), Posicion = new(X_TIERRAS, 310 - i * 120), Cubrir = true });
            txtTierras[i] = imgTierras[i].Añadir(new Texto("Nombre") { Ancla = new(0.5f, 0), Posicion = new(0, 18), Tamaño = new(290, 36), TamañoFuente = 26, Fuente = FuenteTexto.Titulo, Color = new Color(0.96f, 0.86f, 0.55f), ColorSombra = new Color(0, 0, 0, 0.9f), Ajustar = false, TamañoMinimo = 14 });
        }
        bloqueLimites = ventana.Añadir(new Nodo("Limites") { Posicion = new(X_TIERRAS, -110), Tamaño = new(320, 260) });
        txtPV = Contador(Graficos.TOKEN_PVS, 0);
        txtTiempo = Contador("IconoReloj", 1);
        txtVidas = Contador("IconoVida", 2);
        btnAceptar = ventana.Añadir(PanelPeticion.BotonTexto("Aceptar", "btn.ok", new Vector2(340, 96)));
        btnAceptar.Posicion = new(X_TIERRAS, -360);
        btnAceptar.Pulsado += ClickOnAceptar;

        vistaAmpliada = Añadir(new VistaAmpliada(new(477, 720), 64));
        vistaAmpliada.CubrirVentana();
        panelElegirTierra = Añadir(new Imagen("ElegirTierra", Graficos.PANEL) { Tamaño = new(900, 480), RecibePuntero = true, Activo = false });
        panelElegirTierra.Añadir(new Texto("Titulo", "") { Ancla = new(0.5f, 1), Posicion = new(0, -70), Tamaño = new(800, 60), TamañoFuente = 38, Fuente = FuenteTexto.Titulo, Color = tinta });
        for (int k = 0; k < 2; k++)
        {
            // A copy per button, since a handler capturing k would see its final value, 2, for
            // both.
            int indice = k;
            var b = panelElegirTierra.Añadir(new Boton("Opcion" + k, Graficos.PANEL_OSCURO) { Tamaño = new(360, 250), Posicion = new((k - 0.5f) * 400, -30) });
            b.Añadir(new Imagen("Tierra") { Tamaño = new(336, 190), Posicion = new(0, 16), Cubrir = true });
            b.Añadir(new Texto("Nombre") { Ancla = new(0.5f, 0), Posicion = new(0, 26), Tamaño = new(330, 40), TamañoFuente = 30, Fuente = FuenteTexto.Titulo, Color = new Color(0.96f, 0.86f, 0.55f), ColorSombra = new Color(0, 0, 0, 0.9f), Ajustar = false });
            b.Pulsado += () => OnTierraSeleccionada(indice);
            imgTierrasElegir[k] = b;
        }
    }

    void Rotulo(string clave, Vector2 pos) => ventana.Añadir(new Texto("Rotulo_" + clave, Juego.Textos?.Texto(clave) ?? clave)
    {
        Posicion = pos, Tamaño = new(clave == "lbl.start.lands" ? 320 : 940, 50), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = tinta,
        AlineacionH = clave == "lbl.start.lands" ? 0.5f : 0, Ajustar = false, TamañoMinimo = 18,
    });

    Nodo Fila(string nombre, float y) => ventana.Añadir(new Nodo(nombre) { Posicion = new(X_FILAS, y), Tamaño = new(940, CARTA_ALTO) });

    /// <summary>The window shrinks to fit narrow screens.</summary>
    protected override void AlCambiarTamaño()
    {
        // The constructor sets Tamaño before it creates ventana, so a size change can arrive while
        // there is nothing to scale.
        if (ventana == null) return;
        // Leaves 30 units of margin and never enlarges. A width of 1920 gives 1890 / 1720, capped
        // at 1; a width of 1440 gives 1410 / 1720, about 0.82.
        float k = MathF.Min(1, (Tamaño.X - 30) / ANCHO_VENTANA);
        ventana.Escala = new(k, k);
        panelElegirTierra.Escala = new(k, k);
    }

    /// <summary>
    /// The text hangs from its icon, so Mostrar can hide a whole row through the text's Padre. Rows
    /// 0, 1 and 2 sit at y 90, 5 and -80.
    /// </summary>
    Texto Contador(string icono, int fila)
    {
        var i = bloqueLimites.Añadir(new Imagen("Icono" + fila, icono) { Tamaño = new(70, 70), Posicion = new(-90, 90 - fila * 85), PreservarAspecto = true });
        return i.Añadir(IconoContador.AlLado(new Texto("Texto") { Tamaño = new(230, 60), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 16 }));
    }

    static Mision M => MisionesManager.misionActual;
    static Textos T => Juego.Textos;

    /// <summary>A card face in a row, face down when it is to be revealed.</summary>
    public CartaGrafica AñadirCarta(CartaDatosV carta, Nodo contenedor, bool bocabajo)
    {
        var c = contenedor.Añadir(new CartaGrafica("Carta") { RecibePuntero = true });
        c.Tamaño = new(CARTA_ANCHO, CARTA_ALTO);
        // once all is shown, a card opens large; before that a click hurries the reveal
        c.Al(TipoEventoPuntero.Click, _ => { if (btnAceptar.Activo) vistaAmpliada.Mostrar(carta); else deprisa = true; });
        c.Establecer(carta, true, false, bocabajo);
        // The count already includes the new card, hence the n - 1 below. The first card is
        // centred at x 46 and the second at 146, each step being the width of 92 plus a gap of 8.
        int n = contenedor.Hijos.Count;
        c.Ancla = new(0, 0.5f);
        c.Posicion = new(CARTA_ANCHO / 2 + (n - 1) * (CARTA_ANCHO + 8), 0);
        return c;
    }

    /// <summary>The skilled worker of a land among the upgrades: shown once however many fiefs hold that land.</summary>
    CartaGrafica TrabajadorDeTierra(int tipoRecurso)
    {
        // Land types 1 to 4 map to the card ids 6 to 9.
        var carta = CartaDatosV.cartas[tipoRecurso + 5];
        return contentMejoras.Hijos.OfType<CartaGrafica>().FirstOrDefault(c => c.Carta == carta) ?? AñadirCarta(carta, contentMejoras, false);
    }

    public void Mostrar()
    {
        var m = M;
        // The rows must be empty before filling, since both a card's position and the choice of
        // supply row depend on how many children a row has.
        foreach (var fila in new[] { contentMazoInicial, contentDisponiblesFila1, contentDisponiblesFila2, contentMejoras }) fila.DestruirHijos();
        foreach (var id in m.mazoInicial) AñadirCarta(CartaDatosV.cartas[id], contentMazoInicial, false);
        // Cards in the first supply row before the rest spill into the second: 5 at 16:9 (1.78), 4
        // at 4:3 (1.33).
        int enFila1 = (Globales._instancia?.aspectRatio ?? 16f / 9) >= 1.6f ? 5 : 4;
        void AlSuministro(CartaDatosV c)
        {
            var fila = contentDisponiblesFila1.Hijos.Count < enFila1 ? contentDisponiblesFila1 : contentDisponiblesFila2;
            AñadirCarta(c, fila, true);
        }
        foreach (var id in m.vasallosSuministro)
        {
            // The CARTA_SIERVO card is left out of the supply shown.
            if (id == CartaDatosV.CARTA_SIERVO) continue;
            var c = CartaDatosV.cartas[id];
            // A vassal that upgrades another belongs in the upgrades row, the others in the supply
            // rows.
            if (c.tipoCartaQueMejora1 > 0)
            {
                AñadirCarta(c, contentMejoras, true);
                // An upgrade of a religious card also places CARTA_CURA in the supply rows.
                if (c.tipoCartaQueMejora1 == CartaDatos.TIPO_RELIGIOSO) AlSuministro(CartaDatosV.cartas[CartaDatosV.CARTA_CURA]);
            }
            else AlSuministro(c);
        }
        for (int i = 0; i < 3; i++)
        {
            MostrarTierra(i, m.feudosTipo[i]);
            // A type of 0 is a land still open; its worker is added later, once the lottery has
            // settled it.
            if (m.feudosTipo[i] > 0) TrabajadorDeTierra(m.feudosTipo[i]);
        }
        // A limit of 0 means the mission has none, so its icon and text are hidden together.
        txtPV.Padre.Activo = m.PV_objetivo > 0;
        txtPV.Contenido = T.Texto("lbl.start.points").Replace("[n]", m.PV_objetivo.ToString());
        txtTiempo.Padre.Activo = m.limiteTurnos > 0;
        txtTiempo.Contenido = T.Texto("lbl.start.turns").Replace("[n]", m.limiteTurnos.ToString());
        txtVidas.Padre.Activo = m.limiteVidas > 0;
        txtVidas.Contenido = T.Texto("lbl.start.lives").Replace("[n]", m.limiteVidas.ToString());
        bloqueLimites.Activo = true;
        // Cleared before the reveal starts, or a click from an earlier showing would skip the
        // pauses.
        deprisa = false;
        Activo = true;
        AlFrente();
        revelar = Juego.Motor.Iniciar(this, Mostrar_2(m), "Mostrar_2");
    }

    void MostrarTierra(int i, int tipo)
    {
        // The clamp keeps the index within the five backgrounds.
        imgTierras[i].Sprite = sprTierras[Math.Clamp(tipo, 0, 4)];
        txtTierras[i].Contenido = tipo > 0 ? T.Texto("resource." + tipo) : T.Texto("lbl.start.land_open");
    }

    IEnumerator Pausa(float s)
    {
        // Checks deprisa on each frame, so a click cuts the current wait short. The later waits
        // then last no frames, and the remaining cards turn up together.
        for (float t = 0; t < s && !deprisa; t += Juego.Motor.TiempoFotograma) yield return null;
    }

    IEnumerator Mostrar_2(Mision m)
    {
        // While this button is hidden the reveal is running: AñadirCarta's click handler reads it
        // to choose between hurrying and enlarging.
        btnAceptar.Activo = false;
        yield return Pausa(1f);
        foreach (var fila in new[] { contentDisponiblesFila1, contentDisponiblesFila2, contentMejoras })
            foreach (var c in fila.Hijos.OfType<CartaGrafica>().ToArray())
            {
                // Cards added face up, such as the workers of fixed lands, have nothing to reveal
                // and cost no pause.
                if (!c.imgTrasera.Activo) continue;
                c.MostrarConEfecto();
                Juego.Audio?.ReproducirUnaVez("carta");
                yield return Pausa(0.5f);
            }
        // A 0 left in feudosTipo means an open land. The button returns with another label to
        // start the lottery, and OK appears only after SeleccionarTierra clears the flag.
        if (m.feudosTipo.Contains(0))
        {
            PanelPeticion.Rotular(btnAceptar, T.Texto("lbl.start.select_lands"));
            btnAceptar.Activo = true;
            seleccionando_tierras = true;
            while (seleccionando_tierras) yield return null;
        }
        PanelPeticion.Rotular(btnAceptar, T.Texto("btn.ok"));
        btnAceptar.Activo = true;
    }

    public void ClickOnAceptar()
    {
        if (seleccionando_tierras)
        {
            // Hidden so that a second press cannot start another lottery alongside this one;
            // Mostrar_2 shows it again at the end.
            btnAceptar.Activo = false;
            Juego.Motor.Iniciar(this, SeleccionarTierra(), "SeleccionarTierra");
            return;
        }
        Activo = false;
        JuegoManager.Continuar();
    }

    IEnumerator SeleccionarTierra()
    {
        var m = M;
        for (int n = 0; n < 3; n++)
        {
            // Lands fixed by the mission keep their type and take no round.
            if (m.feudosTipo[n] != 0) continue;
            panelElegirTierra.Activo = true;
            panelElegirTierra.AlFrente();
            panelElegirTierra.Buscar<Texto>("Titulo").Contenido = T.Parseado("msg.start.choose_land").Replace("[n]", (n + 1).ToString());
            // The options stay locked while the lands roll, so a pick always refers to a final
            // result.
            foreach (var b in imgTierrasElegir) b.Interactuable = false;
            // Twenty rolls alternate between the two options, ten each at 0.1 seconds apart, about
            // two seconds in all. Rolls 18 and 19 leave the lands on offer.
            for (int k = 0; k < 20; k++)
            {
                int t = Globales.RandomInt(1, 5);
                tipoTierraElegir[k % 2] = t;
                imgTierrasElegir[k % 2].Buscar<Imagen>("Tierra").Sprite = sprTierras[t];
                imgTierrasElegir[k % 2].Buscar<Texto>("Nombre").Contenido = T.Texto("resource." + t);
                Juego.Audio?.ReproducirUnaVez("click");
                yield return Esperar.Segundos(0.1f);
            }
            foreach (var b in imgTierrasElegir) b.Interactuable = true;
            // Opens the round to a pick. OnTierraSeleccionada stores the land before clearing the
            // flag, so feudosTipo[n] is filled when the loop below ends.
            pausado = true;
            while (pausado) yield return null;
            panelElegirTierra.Activo = false;
            MostrarTierra(n, m.feudosTipo[n]);
            Juego.Motor.Tweens.PunchEscala(imgTierras[n], new Vector2(0.8f, 0.8f), 1f);
            var trabajador = TrabajadorDeTierra(m.feudosTipo[n]);
            Juego.Motor.Tweens.PunchEscala(trabajador, new Vector2(0.8f, 0.8f), 1f);
            yield return Esperar.Segundos(1f);
        }
        // The mission is told only after all open lands have a type. Clearing the flag afterwards
        // lets Mostrar_2 go on to the final OK button.
        m.TierrasSeleccionadas(null);
        seleccionando_tierras = false;
    }

    public void OnTierraSeleccionada(int index)
    {
        if (!pausado) return;
        var m = M;
        // The first 0 is the land of the current round, because rounds go in ascending order and
        // each fills its own. With { 2, 0, 0 } the first pick goes to index 1 and the next to
        // index 2.
        int i = Array.IndexOf(m.feudosTipo, 0);
        if (i >= 0) m.feudosTipo[i] = tipoTierraElegir[index];
        pausado = false;
    }

    /// <summary>Enter or Space press the panel's button when it shows.</summary>
    /// <summary>Escape closes the large card.</summary>
    public bool PulsarEscape()
    {
        // Returns true only when a large card was closed, so the caller can tell whether Escape
        // was used.
        if (!Activo || !vistaAmpliada.Activo) return false;
        vistaAmpliada.Cerrar();
        return true;
    }

    public bool PulsarAceptar()
    {
        // Ignored while the button is hidden, as during the reveal, and while the land options are
        // open, which need a pick of their own.
        if (!Activo || !btnAceptar.Activo || panelElegirTierra.Activo) return false;
        btnAceptar.Pulsar();
        return true;
    }
}
