/*
 * Builds a hidden options window once and keeps its controls in step with the stored settings, the
 * real window mode and the language. The constructor makes the controls, wires their events, then
 * fills them through LeerAjustes and Localize; Abrir repeats those two calls, because settings or
 * screen may have changed meanwhile. Input goes from a control's event to Ajustes, SonidosManager
 * or Juego.Textos, while values are shown with EstablecerSinAviso so that showing one does not act
 * on it. The running screen's name decides what the two lower buttons say and do, and confirmar
 * stands before ending the mission or quitting.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Menus;

/// <summary>
/// The options panel any screen can add to its root: music and sound switches and volumes,
/// language, game speed, full screen, and a back and an exit button whose meaning follows the screen.
/// It starts hidden; Abrir shows it.
/// </summary>
public sealed class PanelOpciones : Nodo
{
    public const string NOMBRE = "PanelOpciones";
    /// <summary>
    /// Matched against the running screen's name: start and map must be equal to it, the table is a
    /// prefix with case ignored, so "04_jugar_2" would count as the table.
    /// </summary>
    public const string PANTALLA_INICIO = "01_Inicio", PANTALLA_MAPA = "03_Mapa", PANTALLA_MESA = "04_Jugar";

    public readonly Interruptor tglMuteMusic, tglMuteSound, tglPantallaCompleta;
    /// <summary>Ending the mission and leaving ask first.</summary>
    public readonly PanelConfirmar confirmar;
    public readonly Deslizador sldMusica, sldSonido;
    public readonly Interruptor[] tglIdiomas, tglVelocidades;
    public readonly Texto txtBtnVolver, txtBtnSalir;
    public readonly Boton btnVolver, btnSalir, btnCerrar;
    readonly Imagen ventana;
    readonly Texto titulo;
    /// <summary>
    /// Labels paired with their text keys. Localize walks this list, so a label left out of it
    /// keeps its old language unless something else rewrites it, as MostrarEstado does for the
    /// on/off switches.
    /// </summary>
    readonly List<(Texto t, string clave)> rotulos = new();

    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);
    static readonly Color pistaColor = new(0.35f, 0.25f, 0.17f, 0.9f);
    static readonly Color rellenoColor = new(0.78f, 0.58f, 0.2f);
    const float ANCHO = 1200, ALTO = 980;
    const float X_ROTULO = -480, X_CONTROL = -130;
    /// <summary>The table's back and exit captions; the start screen and the map use the larger menu size.</summary>
    const float FUENTE_BOTON = 40, FUENTE_MENU = 54;
    const float ANCHO_BOTON = 420, ANCHO_BOTON_SOLO = 560;

    public PanelOpciones() : base(NOMBRE)
    {
        Activo = false;
        Estirar(true, true, new Vector2(-200, -200));
        Añadir(new Imagen("Fondo") { Color = new Color(0, 0, 0, 0.7f), RecibePuntero = true }).CubrirVentana();
        ventana = Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(ANCHO, ALTO), RecibePuntero = true });
        titulo = Rotulo(ventana.Añadir(new Texto("Titulo") { Posicion = new(0, 372), Tamaño = new(700, 90), TamañoFuente = 60, Fuente = FuenteTexto.Titulo, Color = new Color(0.55f, 0.12f, 0.1f), Ajustar = false, TamañoMinimo = 30 }), "opc.title");
        btnCerrar = ventana.Añadir(new Boton("Cerrar", Graficos.BOTON) { Posicion = new(ANCHO / 2 - 125, ALTO / 2 - 120), Tamaño = new(80, 80) });
        btnCerrar.Añadir(new Texto("Texto", "×") { Tamaño = new(70, 70), TamañoFuente = 52, Color = tinta, Enriquecido = false });
        btnCerrar.Pulsado += Cerrar;

        // Rows go down in steps of 105: music 265, sound 160, language 55, speed -50, full screen
        // -155. The buttons at -345 do not move with y, so an extra row needs room made for it.
        float y = 265;
        tglMuteMusic = Opcion(ventana, "TglMusica", Fila("Musica", "opc.music", y), 160);
        sldMusica = DeslizadorEn(ventana, "VolumenMusica", y);
        y -= 105;
        tglMuteSound = Opcion(ventana, "TglSonido", Fila("Sonido", "opc.sound", y), 160);
        sldSonido = DeslizadorEn(ventana, "VolumenSonido", y);
        y -= 105;
        Fila("Idioma", "opc.language", y);
        tglIdiomas = new Interruptor[Textos.Idiomas.Length];
        for (int i = 0; i < tglIdiomas.Length; i++)
        {
            string idioma = Textos.Idiomas[i];
            var b = tglIdiomas[i] = Opcion(ventana, "Idioma" + idioma, new Vector2(X_CONTROL + 110 + i * 250, y), 230);
            Rotulo(b.Buscar<Texto>("Texto"), "opc.lang." + idioma);
            b.Pulsado += () => OnSeleccionarIdiomaPulsado(idioma);
        }
        y -= 105;
        Fila("Velocidad", "opc.speed", y);
        tglVelocidades = new Interruptor[Ajustes.ESCALAS_VELOCIDAD.Length];
        for (int i = 0; i < tglVelocidades.Length; i++)
        {
            // A copy for the handler: the for variable is shared by the closures, which would
            // otherwise all see its value after the last turn.
            int v = i;
            var b = tglVelocidades[i] = Opcion(ventana, "Velocidad" + i, new Vector2(X_CONTROL + 100 + i * 215, y), 205);
            Rotulo(b.Buscar<Texto>("Texto"), "opc.speed." + i);
            b.Pulsado += () => OnVelocidadPulsada(v);
        }
        y -= 105;
        tglPantallaCompleta = Opcion(ventana, "TglPantallaCompleta", Fila("PantallaCompleta", "opc.fullscreen", y), 160);

        btnVolver = ventana.Añadir(new Boton("Volver", Graficos.BOTON) { Posicion = new(-230, -345), Tamaño = new(420, 130) });
        txtBtnVolver = Rotulo(btnVolver.Añadir(new Texto("Texto") { Tamaño = new(370, 116), TamañoFuente = FUENTE_BOTON, Fuente = FuenteTexto.Titulo, Color = tinta, TamañoMinimo = 18 }), "btn.back");
        btnVolver.Pulsado += OnVolverPulsado;
        btnSalir = ventana.Añadir(new Boton("Salir", Graficos.BOTON) { Posicion = new(230, -345), Tamaño = new(420, 130) });
        txtBtnSalir = Rotulo(btnSalir.Añadir(new Texto("Texto") { Tamaño = new(370, 116), TamañoFuente = FUENTE_BOTON, Fuente = FuenteTexto.Titulo, Color = tinta, TamañoMinimo = 18 }), "opc.btn.exit");
        btnSalir.Pulsado += OnSalirPulsado;

        tglMuteMusic.Cambiado += OnActivarMusicaPulsado;
        tglMuteSound.Cambiado += OnActivarSonidoPulsado;
        tglPantallaCompleta.Cambiado += v => { Ajustes.EstablecerPantallaCompleta(v); MostrarEstado(tglPantallaCompleta); };
        // Cambiado changes the heard volume at once while Confirmado stores it, so a drag is
        // audible without a write to the settings at each step.
        sldMusica.Cambiado += v => Juego.Audio.VolumenMusica = v;
        // Stored as a whole percentage: 0.35 becomes 35 and LeerAjustes divides it back. Rounding
        // keeps a product just under a whole number from losing one.
        sldMusica.Confirmado += v => Ajustes.EstablecerVolumenMusica((int)MathF.Round(v * 100));
        sldSonido.Cambiado += v => Juego.Audio.VolumenSonido = v;
        sldSonido.Confirmado += v =>
        {
            Ajustes.EstablecerVolumenSonido((int)MathF.Round(v * 100));
            SonidosManager.sonidoMonedas(); // a sample at the new level
        };

        confirmar = Añadir(new PanelConfirmar());
        AlCambiarTamaño();
        // The event holds a reference to this panel until AlDestruir takes the handler off, so the
        // two lines must stay paired.
        Juego.Textos.IdiomaCambiado += Localize;
        LeerAjustes();
        Localize();
    }

    /// <summary>On a narrow or short screen the window shrinks to fit, whole.</summary>
    protected override void AlCambiarTamaño()
    {
        // A size change can arrive before the constructor has made the window; the constructor
        // calls this again once it exists.
        if (ventana == null) return;
        var visible = Tamaño - new Vector2(200 + 40, 200 + 40);
        // The smaller ratio wins and 1 is the ceiling, so the window keeps its shape and is never
        // enlarged. A size of 1920 x 1080 leaves 1680 x 840, the ratios are 1.4 and 0.857, and the
        // scale is 0.857.
        float k = MathF.Min(1, MathF.Min(visible.X / ANCHO, visible.Y / ALTO));
        ventana.Escala = new Vector2(k, k);
    }

    protected override void AlDestruir()
    {
        Juego.Textos.IdiomaCambiado -= Localize;
        base.AlDestruir();
    }

    /// <summary>
    /// Registers the label without writing it; the text appears when Localize runs. Returning the
    /// label lets the constructor register and assign in one expression.
    /// </summary>
    Texto Rotulo(Texto t, string clave)
    {
        rotulos.Add((t, clave));
        return t;
    }

    /// <summary>
    /// Adds the row's label and returns the place for a switch beside it, x = -130 + 80 = -50 at
    /// the same height. Rows with several switches ignore the result and work out their own x.
    /// </summary>
    Vector2 Fila(string nombre, string clave, float y)
    {
        Rotulo(ventana.Añadir(new Texto("Rotulo" + nombre) { Posicion = new(X_ROTULO + 170, y), Tamaño = new(340, 80), TamañoFuente = 40, Fuente = FuenteTexto.Titulo, Color = tinta, AlineacionH = 0, Ajustar = false, TamañoMinimo = 20 }), clave);
        return new(X_CONTROL + 80, y);
    }

    static Interruptor Opcion(Nodo padre, string nombre, Vector2 donde, float ancho)
    {
        var b = padre.Añadir(new Interruptor(nombre)
        {
            Sprite = Graficos.BOTON, SpriteApagado = Graficos.BOTON, SpriteEncendido = Graficos.BOTON_ACTIVO,
            Posicion = donde, Tamaño = new(ancho, 72),
        });
        // The child must be called "Texto": MostrarEstado and the language and speed loops find it
        // by that name.
        b.Añadir(new Texto("Texto") { Tamaño = new(ancho - 16, 64), TamañoFuente = 32, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 14 });
        return b;
    }

    static Deslizador DeslizadorEn(Nodo padre, string nombre, float y)
    {
        var d = padre.Añadir(new Deslizador(nombre, null, null, Graficos.MONEDA, new Vector2(340, 56)) { Posicion = new(X_CONTROL + 400, y), Paso = 0.05f });
        d.pista.Color = pistaColor;
        d.relleno.Color = rellenoColor;
        return d;
    }

    /// <summary>Sets every control from the stored settings, without acting on them.</summary>
    void LeerAjustes()
    {
        // The settings store "muted" while the switches show "on", hence the negation here and
        // again in the two handlers.
        tglMuteMusic.EstablecerSinAviso(!Ajustes.MusicaSilenciada);
        tglMuteSound.EstablecerSinAviso(!Ajustes.SonidoSilenciado);
        tglPantallaCompleta.EstablecerSinAviso(Juego.Ventana.PantallaCompleta);
        sldMusica.EstablecerSinAviso(Ajustes.VolumenMusica / 100f);
        sldSonido.EstablecerSinAviso(Ajustes.VolumenSonido / 100f);
        // Has to follow the switches above, since it reads their state to enable or disable the
        // sliders.
        MostrarVolumenes();
        MarcarElegidos();
    }

    /// <summary>A volume takes input only while its sound plays.</summary>
    void MostrarVolumenes()
    {
        sldMusica.Interactuable = tglMuteMusic.Encendido;
        sldSonido.Interactuable = tglMuteSound.Encendido;
    }

    void MarcarElegidos()
    {
        // Setting every switch makes each group behave as a single choice: the one just left goes
        // dark, and pressing the one in use leaves it lit.
        for (int i = 0; i < tglIdiomas.Length; i++) tglIdiomas[i].EstablecerSinAviso(Textos.Idiomas[i] == Juego.Textos.Idioma);
        for (int i = 0; i < tglVelocidades.Length; i++) tglVelocidades[i].EstablecerSinAviso(i == Ajustes.Velocidad);
    }

    /// <summary>
    /// Reads the switch, so the switch must already hold its new value when this is called.
    /// </summary>
    void MostrarEstado(Interruptor t) => t.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto(t.Encendido ? "opc.on" : "opc.off");

    /// <summary>
    /// Follows the window's real mode, not the last request. The silent set keeps the switch's own
    /// handler from asking for the mode again.
    /// </summary>
    public override void Actualizar(float dt)
    {
        // the full-screen key works while the panel is open too
        if (tglPantallaCompleta.Encendido == Juego.Ventana.PantallaCompleta) return;
        tglPantallaCompleta.EstablecerSinAviso(Juego.Ventana.PantallaCompleta);
        MostrarEstado(tglPantallaCompleta);
    }

    public bool Abierto => Activo;

    public void Abrir()
    {
        // Both run before the panel becomes active, so it does not appear with old values or with
        // another screen's captions.
        LeerAjustes();
        Localize();
        Activo = true;
        AlFrente();
    }

    public void Cerrar() => Activo = false;

    /// <summary>The arrow keys move the volume slider last touched, while the panel is open.</summary>
    public bool PulsarTecla(Tecla tecla)
    {
        // False means the key was not used and the caller may pass it on. An open question blocks
        // the arrows, so a volume cannot move behind it.
        if (!Activo || confirmar.Abierto || tecla is not (Tecla.Izquierda or Tecla.Derecha)) return false;
        var d = Deslizador.Enfocado;
        // The focus is shared by the sliders of the whole program and may be null or belong
        // elsewhere; both cases end here.
        if (d != sldMusica && d != sldSonido) return false;
        d.Empujar(tecla == Tecla.Derecha ? 1 : -1);
        return true;
    }

    /// <summary>Escape: closes the panel when it is open.</summary>
    public bool PulsarEscape()
    {
        if (!Activo) return false;
        // One layer for each press: with a question open, the first Escape closes the question and
        // the second the panel.
        if (confirmar.Abierto) confirmar.Cerrar();
        else Cerrar();
        return true;
    }

    /// <summary>
    /// Empty while there is no engine or screen; an empty name matches none of the three, so
    /// Localize then leaves the general captions.
    /// </summary>
    static string NombrePantalla => Juego.Motor?.Pantalla?.Nombre ?? "";
    static bool EnMesa => NombrePantalla.StartsWith(PANTALLA_MESA, StringComparison.OrdinalIgnoreCase);

    public void Localize() => Localize(NombrePantalla);

    /// <summary>The captions as they read on the named screen.</summary>
    public void Localize(string pantalla)
    {
        var t = Juego.Textos;
        // Must come before the switch on the screen: the back and exit labels are in this list
        // too, and the screen's own captions overwrite the general ones.
        foreach (var (texto, clave) in rotulos) texto.Contenido = t.Texto(clave);
        foreach (var s in new[] { tglMuteMusic, tglMuteSound, tglPantallaCompleta }) MostrarEstado(s);
        MarcarElegidos();
        switch (pantalla)
        {
            case PANTALLA_INICIO:
                // There is nothing to go back to from the start screen, so the exit button is
                // alone and Colocar centres it below.
                btnVolver.Activo = false;
                Caption(txtBtnSalir, t.Texto("opc.btn.exit"), FUENTE_MENU);
                break;
            case PANTALLA_MAPA:
                Caption(txtBtnVolver, t.Texto("opc.btn.home"), FUENTE_MENU);
                Caption(txtBtnSalir, t.Texto("opc.btn.exit"), FUENTE_MENU);
                break;
            default:
                // Another screen keeps the general captions written by the loop above and the font
                // size the buttons already have.
                if (!pantalla.StartsWith(PANTALLA_MESA, StringComparison.OrdinalIgnoreCase)) break;
                Caption(txtBtnVolver, t.Parseado("opc.btn.end_mission"), FUENTE_BOTON);
                // The current mission is read in this branch alone, so other screens do not need
                // one to be set. While the starting campaign is played the exit button is hidden.
                btnSalir.Activo = !MisionesManager.misionActual.EsCampañaInicial;
                Caption(txtBtnSalir, t.Parseado("opc.btn.save_exit"), FUENTE_BOTON);
                break;
        }
        // a button alone stands in the middle, wide enough that its caption keeps clear of the rim
        Colocar(btnVolver, txtBtnVolver, btnSalir.Activo ? -230 : 0, !btnSalir.Activo);
        Colocar(btnSalir, txtBtnSalir, btnVolver.Activo ? 230 : 0, !btnVolver.Activo);
    }

    /// <summary>
    /// A pair stands at -230 and 230, 420 wide with 350 for the text; a single button stands at 0,
    /// 560 wide with 490. Height and vertical place are kept.
    /// </summary>
    static void Colocar(Boton boton, Texto texto, float x, bool solo)
    {
        float ancho = solo ? ANCHO_BOTON_SOLO : ANCHO_BOTON;
        boton.Posicion = new(x, boton.Posicion.Y);
        boton.Tamaño = new(ancho, boton.Tamaño.Y);
        texto.Tamaño = new(ancho - 70, texto.Tamaño.Y);
    }

    static void Caption(Texto t, string texto, float tamaño)
    {
        t.Contenido = texto;
        t.TamañoFuente = tamaño;
    }

    public void OnSeleccionarIdiomaPulsado(string locale)
    {
        Juego.Textos.EstablecerIdioma(locale); // stores it under "languaje"
        // Called directly as well as through IdiomaCambiado, so the switches are marked again even
        // if choosing the language in use raises no event.
        Localize();
    }

    public void OnActivarMusicaPulsado(bool valor)
    {
        // The switch says "on", the manager and the stored value say "muted": true gives
        // MuteMusic(false) and a stored 0. Without Preferencias the change is heard but not kept.
        SonidosManager.MuteMusic(!valor);
        Juego.Preferencias?.SetInt(Ajustes.MUTE_MUSIC, valor ? 0 : 1);
        MostrarEstado(tglMuteMusic);
        MostrarVolumenes();
    }

    public void OnActivarSonidoPulsado(bool valor)
    {
        SonidosManager.MuteSound(!valor);
        Juego.Preferencias?.SetInt(Ajustes.MUTE_SOUND, valor ? 0 : 1);
        MostrarEstado(tglMuteSound);
        MostrarVolumenes();
    }

    void OnVelocidadPulsada(int velocidad)
    {
        Ajustes.EstablecerVelocidad(velocidad);
        MarcarElegidos();
    }

    public void OnVolverPulsado()
    {
        // Leaving the map loses nothing to ask about and fades straight to the start screen. The
        // table asks first, and on any other screen the button does nothing.
        if (NombrePantalla == PANTALLA_MAPA) Juego.Motor.CambiarPantallaConFundido(PANTALLA_INICIO);
        else if (EnMesa)
            confirmar.Preguntar("opc.confirm.end_mission", () =>
            {
                Cerrar();
                TerminarMision();
            });
    }

    /// <summary>Ends the mission on the table now, as if its end had come.</summary>
    static void TerminarMision() => Mesa.InterfazJugar._instancia?.panelFinal.ComprobarFinPartida(true);

    /// <summary>
    /// The place decides the question when the button is pressed; either way a yes ends in
    /// Motor.Salir.
    /// </summary>
    public void OnSalirPulsado() => confirmar.Preguntar(EnMesa ? "opc.confirm.save_exit" : "confirm.quit", () => Juego.Motor?.Salir());
}
