using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>
/// The overlay that plays the scenes over the table (and over the intro): a character's portrait
/// with a speech bubble, explanation boxes, a scroll, arrows pointing at parts of the table, and a
/// blocker that keeps taps from the table while a scene waits on its continue button.
/// </summary>
public sealed class Cinematica : Nodo
{
    public const int SEÑOR = 0, ADMINISTRADOR = 1, TERCER_PERSONAJE = 2, MAX_PERSONAJES = 3;
    /// <summary>Pointing directions: from above, from below, from the left, from the right.</summary>
    public const int ARR = 0, ABA = 1, IZQ = 2, DER = 3;
    public static readonly Vector2[] offsetsDireccion = { new(0, 130), new(0, -130), new(-130, 0), new(130, 0) };
    public static readonly float[] rotacionesDireccion = { 180, 0, -90, 90 };
    /// <summary>Box numbers of textoExplicacion.</summary>
    public const int CAJA_GENERAL = 0, CAJA_BATALLA = 1, CAJA_MEJORA = 2;
    /// <summary>How much the continue buttons grow at the top of their pulse.</summary>
    public const float ESCALA_PUNCH = 1.3f;
    const float PERIODO_PULSO = 1.6f;

    // pictures the overlay asks for
    public const string SPRITE_MARCO_RETRATO = "CineMarcoRetrato", SPRITE_BOCADILLO = "CineBocadillo", SPRITE_PLACA_NOMBRE = "CinePlacaNombre",
        SPRITE_PERGAMINO = "CinePergamino", SPRITE_FLECHA = "CineFlecha", SPRITE_CAJA = "CineCaja", SPRITE_CAJA_BATALLA = "CineCajaBatalla",
        SPRITE_CAJA_MEJORA = "CineCajaMejora", SPRITE_RETRATO_SEÑOR = "CineRetratoSenor", SPRITE_RETRATO_ADMINISTRADOR = "CineRetratoAdministrador";
    public static readonly string[] Pinturas =
    {
        SPRITE_MARCO_RETRATO, SPRITE_BOCADILLO, SPRITE_PLACA_NOMBRE, SPRITE_PERGAMINO, SPRITE_FLECHA, SPRITE_CAJA, SPRITE_CAJA_BATALLA,
        SPRITE_CAJA_MEJORA, SPRITE_RETRATO_SEÑOR, SPRITE_RETRATO_ADMINISTRADOR,
    };

    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);

    /// <summary>A key shown by the overlay (a bubble, an explanation or the scroll), for checks and logs.</summary>
    public static event Action<string> ClaveMostrada;

    public readonly Imagen[] personajes = new Imagen[MAX_PERSONAJES];
    readonly Imagen[] retratos = new Imagen[MAX_PERSONAJES];
    public readonly Imagen bocadillo;
    public readonly Texto textoBocadillo, tituloBocadillo;
    readonly Imagen placaNombre;
    public readonly Boton btnContinuar;
    public readonly Imagen pergamino;
    public readonly Texto textoPergamino;
    public readonly Imagen[] cajasExplicacion = new Imagen[3];
    public readonly Texto[] textoExplicacion = new Texto[3];
    public readonly Boton btnContinuarExplicacion;
    public readonly Imagen bloqueoRaycast;
    public readonly Imagen[] flechas = new Imagen[2];
    public readonly Color[] personajesColor = new Color[MAX_PERSONAJES];
    public readonly string[] personajesNombre = new string[MAX_PERSONAJES];
    /// <summary>The third character's card, if one was set.</summary>
    public CartaDatos tercerPersonaje;

    /// <summary>Whether showing a line raises the overlay over its siblings (on the table; the intro keeps its own order).</summary>
    public bool alFrenteAlMostrar = true;

    /// <summary>What a continue button does; by default it releases the table's tutorial.</summary>
    public Action alContinuar = () => MisionesManager._instancia?.OnContinuarCinematica();

    readonly Nodo[] objetivos = new Nodo[2];
    readonly int[] direcciones = new int[2];
    readonly bool[] señalando = new bool[2];
    readonly Vector2[] puntos = new Vector2[2];
    float tiempo;
    bool inicializado;

    public Cinematica() : base("Cinematica")
    {
        Activo = false;
        Tamaño = new(1920, 1080);
        bloqueoRaycast = Añadir(new Imagen("Bloqueo") { Color = new Color(0, 0, 0, 0.35f), RecibePuntero = true, Activo = false });
        bloqueoRaycast.CubrirVentana();
        // a tap on the table while a line waits is not lost in silence: the continue button it waits on answers
        bloqueoRaycast.Al(TipoEventoPuntero.Click, _ => LlamarAContinuar());

        var cajas = new[] { SPRITE_CAJA, SPRITE_CAJA_BATALLA, SPRITE_CAJA_MEJORA };
        for (int i = 0; i < 3; i++)
        {
            // the general box over the fiefs; the battle and upgrade boxes at the top, over their panels' titles
            cajasExplicacion[i] = Añadir(new Imagen("Explicacion" + i, cajas[i]) { Tamaño = new(i == CAJA_GENERAL ? ANCHO_CAJA_GENERAL : 1100, 330), Posicion = new(0, i == CAJA_GENERAL ? ALTURA_CAJA_GENERAL : 430), RecibePuntero = true, Activo = false });
            // the battle and upgrade boxes carry an emblem in their corner: their text keeps clear of it on both sides
            float margen = i == CAJA_GENERAL ? MARGEN_CAJA_GENERAL : 240;
            textoExplicacion[i] = cajasExplicacion[i].Añadir(new Texto("Texto") { Tamaño = new(cajasExplicacion[i].Tamaño.X - margen, 190), Posicion = new(0, 35), TamañoFuente = 36, TamañoMinimo = 18, Color = tinta });
        }
        btnContinuarExplicacion = cajasExplicacion[0].Añadir(PanelPeticion.BotonTexto("Continuar", "btn.continue", new Vector2(260, 80)));
        btnContinuarExplicacion.Ancla = new(0.5f, 0);
        btnContinuarExplicacion.Posicion = new(0, 75);
        btnContinuarExplicacion.Pulsado += () => alContinuar?.Invoke();

        pergamino = Añadir(new Imagen("Pergamino", SPRITE_PERGAMINO) { Tamaño = new(860, 760), Posicion = new(0, 20), RecibePuntero = true, Activo = false });
        textoPergamino = pergamino.Añadir(new Texto("Texto") { Tamaño = new(640, 480), Posicion = new(0, 40), TamañoFuente = 36, TamañoMinimo = 18, Color = tinta });

        for (int i = 0; i < MAX_PERSONAJES; i++)
        {
            personajes[i] = Añadir(new Imagen("Personaje" + i, SPRITE_MARCO_RETRATO) { Ancla = new(0, 0), Tamaño = new(300, 360), Posicion = new(200, 230), Activo = false });
            retratos[i] = personajes[i].Añadir(new Imagen("Retrato") { Tamaño = new(240, 240), Posicion = new(0, 18), PreservarAspecto = true });
        }
        retratos[SEÑOR].Sprite = SPRITE_RETRATO_SEÑOR;
        retratos[ADMINISTRADOR].Sprite = SPRITE_RETRATO_ADMINISTRADOR;
        retratos[TERCER_PERSONAJE].Sprite = Graficos.GetRetratoVasallo(CartaDatosV.CARTA_BANDIDO);

        bocadillo = Añadir(new Imagen("Bocadillo", SPRITE_BOCADILLO) { Ancla = new(0, 0), Tamaño = new(980, 300), Posicion = new(860, 200), RecibePuntero = true, Activo = false });
        placaNombre = bocadillo.Añadir(new Imagen("Placa", SPRITE_PLACA_NOMBRE) { Ancla = new(0, 1), Pivote = new(0, 0.5f), Tamaño = new(360, 70), Posicion = new(70, 0) });
        tituloBocadillo = placaNombre.Añadir(new Texto("Titulo") { Tamaño = new(320, 56), TamañoFuente = 36, TamañoMinimo = 18, Fuente = FuenteTexto.Titulo, Ajustar = false, ColorSombra = new Color(0, 0, 0, 0.9f) });
        textoBocadillo = bocadillo.Añadir(new Texto("Texto") { Tamaño = new(840, 170), Posicion = new(20, 10), TamañoFuente = 34, TamañoMinimo = 18, Color = tinta, AlineacionH = 0 });
        btnContinuar = bocadillo.Añadir(PanelPeticion.BotonTexto("Continuar", "btn.continue", new Vector2(240, 76)));
        btnContinuar.Ancla = new(1, 0);
        btnContinuar.Posicion = new(-150, 10);
        btnContinuar.Pulsado += () => alContinuar?.Invoke();

        for (int i = 0; i < flechas.Length; i++)
            flechas[i] = Añadir(new Imagen("Flecha" + i, SPRITE_FLECHA) { Tamaño = new(110, 150), Activo = false });
        // the arrows are put where their targets are once everything else has moved this frame
        motor = Juego.Motor;
        if (motor != null) motor.TrasFotograma += SeguirObjetivos;
        textos = Juego.Textos;
        if (textos != null) textos.IdiomaCambiado += RefrescarTextos;
    }

    readonly Motor motor;
    readonly Textos textos;

    protected override void AlDestruir()
    {
        if (motor != null) motor.TrasFotograma -= SeguirObjetivos;
        if (textos != null) textos.IdiomaCambiado -= RefrescarTextos;
    }

    void SeguirObjetivos()
    {
        if (!ActivoEnJerarquia) return;
        ApartarCajaGeneral();
        for (int i = 0; i < flechas.Length; i++) SeguirObjetivo(i);
    }

    /// <summary>Set while the general box that only explains is put aside for a card panel.</summary>
    bool cajaApartada;

    /// <summary>
    /// A card's use or buy panel fills the middle of the table, where the general box sits: a box
    /// that only explains gives way while one is open (the arrows lead the player there) and comes back after.
    /// </summary>
    void ApartarCajaGeneral()
    {
        var caja = cajasExplicacion[CAJA_GENERAL];
        bool panel = InterfazJugar._instancia is { } mesa && (mesa.panelInfoUsar.Activo || mesa.panelInfoComprar.Activo);
        if (caja.Activo && !caja.RecibePuntero && panel)
        {
            caja.Activo = false;
            cajaApartada = true;
        }
        else if (cajaApartada && !panel)
        {
            caja.Activo = true;
            cajaApartada = false;
        }
    }

    /// <summary>Whether the general box shows its text now (not put aside for a panel).</summary>
    public bool CajaGeneralVisible => cajasExplicacion[CAJA_GENERAL].ActivoEnJerarquia;

    // ---- characters ----

    /// <summary>Names and colours of the lord and the administrator (once).</summary>
    public void Inicializar()
    {
        if (inicializado) return;
        inicializado = true;
        personajesNombre[SEÑOR] = "cinem.char.you";
        personajesColor[SEÑOR] = new Color(0.8f, 0.8f, 1.0f);
        personajesNombre[ADMINISTRADOR] = "cinem.char.admin";
        personajesColor[ADMINISTRADOR] = new Color(0.9f, 0.9f, 0.3f);
        personajesNombre[TERCER_PERSONAJE] ??= "";
        if (personajesColor[TERCER_PERSONAJE] == default) personajesColor[TERCER_PERSONAJE] = Color.Blanco;
    }

    /// <summary>The third character's portrait from a card; a few cards also give it a name and a colour.</summary>
    public void EstablecerTercerPersonaje(CartaDatos carta)
    {
        Inicializar();
        tercerPersonaje = carta;
        if (carta == null) return;
        retratos[TERCER_PERSONAJE].Sprite = carta.tipoCarta == CartaDatos.TIPO_CARTA_MAESTRO ? Graficos.GetRetratoMaestro(carta.id) : Graficos.GetRetratoVasallo(carta.id);
        var (nombre, color) = (carta.tipoCarta, carta.id) switch
        {
            (CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_TEMPLARIO) => ("cinem.char.templar", new Color(1.0f, 1.0f, 1.0f)),
            (CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_BANDIDO) => ("cinem.char.bandit", new Color(0.7f, 0.5f, 0.0f)),
            (CartaDatos.TIPO_CARTA_VASALLO, CartaDatosV.CARTA_MENDIGO_APP) => ("cinem.char.beggar", new Color(0.9f, 0.6f, 0.2f)),
            (CartaDatos.TIPO_CARTA_MAESTRO, CartaDatosM.CARTA_ASEDIADOR) => ("cinem.char.veteran", new Color(0.3f, 1.0f, 0.3f)),
            _ => (null, default(Color)),
        };
        if (nombre == null) return;
        personajesNombre[TERCER_PERSONAJE] = nombre;
        personajesColor[TERCER_PERSONAJE] = color;
    }

    /// <summary>The portrait a slot shows now (for checks).</summary>
    public string RetratoDe(int personaje) => retratos[personaje].Sprite;

    /// <summary>The shown name of a slot: the key's text, or the card's name for a third character without one.</summary>
    public string NombreDe(int personaje)
    {
        Inicializar();
        var t = Juego.Textos;
        var clave = personajesNombre[personaje];
        if (!string.IsNullOrEmpty(clave)) return t?.Texto(clave) ?? clave;
        if (personaje == TERCER_PERSONAJE && tercerPersonaje != null) return t?.Texto(tercerPersonaje.ClaveTexto + ".name") ?? "";
        return "";
    }

    /// <summary>Shows one portrait, hiding the others.</summary>
    public void MostrarPersonaje(int idPersonaje)
    {
        Mostrar();
        for (int i = 0; i < MAX_PERSONAJES; i++) personajes[i].Activo = i == idPersonaje;
    }

    // ---- bubble ----

    /// <summary>A character says the text of a key.</summary>
    public void MostrarConversacion(string code, int personaje, bool mostrarBoton)
    {
        MostrarBocadillo(Parsear(code), personaje, mostrarBoton);
        Anotar(CLAVE_BOCADILLO, code);
    }

    static string Parsear(string code) => Juego.Textos?.Parseado(code) ?? code;

    /// <summary>The key each part shows (none for a text given as it is), so that a change of language rewrites it.</summary>
    readonly string[] claves = new string[5];
    const int CLAVE_BOCADILLO = 3, CLAVE_PERGAMINO = 4;
    int hablando;

    void Anotar(int parte, string code)
    {
        claves[parte] = code;
        ClaveMostrada?.Invoke(code);
    }

    /// <summary>Only that character's portrait, the bubble with the text and the speaker's name in its colour.</summary>
    public void MostrarBocadillo(string texto, int personaje, bool mostrarBoton)
    {
        MostrarPersonaje(personaje);
        hablando = personaje;
        claves[CLAVE_BOCADILLO] = null;
        bocadillo.Activo = true;
        bocadillo.RecibePuntero = mostrarBoton;
        textoBocadillo.Contenido = texto ?? "";
        tituloBocadillo.Contenido = NombreDe(personaje);
        tituloBocadillo.Color = personajesColor[personaje];
        btnContinuar.Activo = mostrarBoton;
        AjustarBloqueo();
    }

    public void OcultarBocadillo()
    {
        bocadillo.Activo = false;
        btnContinuar.Activo = false;
        foreach (var p in personajes) p.Activo = false;
        AjustarBloqueo();
    }

    // ---- explanation boxes ----

    /// <summary>Punches the lesson's box that shows, with the refusal sound: what the player tried is not this lesson's way.</summary>
    /// <summary>
    /// The table was tapped while a line waits on its continue button: the bubble, box or scroll that
    /// holds the button (which pulses already) gives a start, to show where to go on.
    /// </summary>
    public void LlamarAContinuar()
    {
        if (ContinuarVisible?.Padre is not { } linea) return;
        Juego.Audio?.ReproducirUnaVez("error");
        Juego.Motor?.Tweens.PunchEscala(linea, new(1.06f, 1.06f), 0.5f);
    }

    public void LlamarAtencion()
    {
        Juego.Audio?.ReproducirUnaVez("error");
        foreach (var c in cajasExplicacion) if (c.ActivoEnJerarquia) Juego.Motor?.Tweens.PunchEscala(c, new(1.08f, 1.08f), 0.5f);
    }

    /// <summary>The text of a key in the general box; one that waits keeps clear of the parts of the table it names (lejosDe) and of the arrows' targets.</summary>
    public void MostrarExplicacion(string code, bool esperar, bool centrado, IReadOnlyList<Nodo> lejosDe = null)
    {
        this.lejosDe = lejosDe;
        Explicar(code, esperar, centrado, CAJA_GENERAL);
        this.lejosDe = null;
    }

    IReadOnlyList<Nodo> lejosDe;

    public void MostrarExplicacionBatalla(string code) => Explicar(code, false, true, CAJA_BATALLA);

    public void MostrarExplicacionMejora(string code) => Explicar(code, false, true, CAJA_MEJORA);

    void Explicar(string code, bool esperar, bool centrado, int caja)
    {
        if (caja == CAJA_GENERAL) cajaApartada = false;
        MostrarExplicacionTextual(Parsear(code), esperar, centrado, caja);
        Anotar(caja, code);
    }

    /// <summary>Shows box numTexto with a text, centred or to the left; the continue button (and so the blocker) only when the scene waits.</summary>
    public void MostrarExplicacionTextual(string texto, bool esperar, bool centrado, int numTexto)
    {
        Mostrar();
        var caja = cajasExplicacion[numTexto];
        caja.Activo = true;
        // a box that only explains lets the pointer through to what it covers
        caja.RecibePuntero = esperar;
        // to the left, as far as a narrow window leaves room for
        float izquierda = MathF.Min(400, MathF.Max(0, (Tamaño.X - caja.Tamaño.X) / 2 - 20));
        caja.Posicion = new(centrado ? 0 : -izquierda, caja.Posicion.Y);
        claves[numTexto] = null;
        if (esperar) Colgar(btnContinuarExplicacion, caja, 75);
        btnContinuarExplicacion.Activo = esperar;
        bool arriba = numTexto == CAJA_GENERAL && !esperar && cajaSobreSuministro;
        if (numTexto == CAJA_GENERAL)
        {
            caja.Tamaño = new(arriba ? MathF.Min(ANCHO_SOBRE_SUMINISTRO, Tamaño.X - 640) : ANCHO_CAJA_GENERAL, caja.Tamaño.Y);
            textoExplicacion[numTexto].Tamaño = new(caja.Tamaño.X - MARGEN_CAJA_GENERAL, textoExplicacion[numTexto].Tamaño.Y);
        }
        Rellenar(numTexto, texto);
        // over the supply's free right part, clear of the fiefs' counters and of the piles on its left
        if (arriba) caja.Posicion = new(Tamaño.X / 2 - 20 - caja.Tamaño.X / 2, Tamaño.Y / 2 - 88 - caja.Tamaño.Y / 2);
        else if (numTexto == CAJA_GENERAL) caja.Posicion = new(caja.Posicion.X, esperar ? AlturaDespejada(caja) : ALTURA_CAJA_GENERAL);
        AjustarBloqueo();
    }

    /// <summary>Heights a waiting general box may take, in order: over the fiefs' tops, over their fields, over the hand.</summary>
    static readonly float[] ALTURAS_CAJA = { ALTURA_CAJA_GENERAL, -40, -330 };

    /// <summary>The first height at which the box covers nothing it must keep clear of (else the usual one).</summary>
    float AlturaDespejada(Imagen caja)
    {
        var evitar = new List<Nodo>();
        if (lejosDe != null) evitar.AddRange(lejosDe.Where(n => n != null));
        for (int i = 0; i < flechas.Length; i++) if (señalando[i] && objetivos[i] != null) evitar.Add(objetivos[i]);
        foreach (float y in ALTURAS_CAJA)
        {
            caja.Posicion = new(caja.Posicion.X, y);
            var (min, max) = RectanguloMundo(caja);
            if (!evitar.Any(n => n.ActivoEnJerarquia && Solapan(min, max, n))) return y;
        }
        return ALTURA_CAJA_GENERAL;
    }

    static (Vector2 min, Vector2 max) RectanguloMundo(Nodo n)
    {
        var m = n.MatrizMundo;
        var esquinas = new[] { n.Minimo, n.Maximo, new Vector2(n.Minimo.X, n.Maximo.Y), new Vector2(n.Maximo.X, n.Minimo.Y) }.Select(p => Vector2.Transform(p, m)).ToArray();
        return (esquinas.Aggregate(Vector2.Min), esquinas.Aggregate(Vector2.Max));
    }

    static bool Solapan(Vector2 min, Vector2 max, Nodo n)
    {
        var (bmin, bmax) = RectanguloMundo(n);
        return min.X < bmax.X && bmin.X < max.X && min.Y < bmax.Y && bmin.Y < max.Y;
    }

    /// <summary>
    /// Set where the supply holds only a few piles on its left (the first two missions): a box that only
    /// explains while the player acts sits there instead of over the fiefs' counters.
    /// </summary>
    public bool cajaSobreSuministro;
    const float ANCHO_SOBRE_SUMINISTRO = 1300, ANCHO_CAJA_GENERAL = 900, MARGEN_CAJA_GENERAL = 120, ALTURA_CAJA_GENERAL = 200;

    /// <summary>A box's text, the box fitted to it with room for the continue button when it waits.</summary>
    void Rellenar(int numTexto, string texto)
    {
        var caja = cajasExplicacion[numTexto];
        var t = textoExplicacion[numTexto];
        t.Contenido = texto ?? "";
        float alto = Math.Clamp(t.AltoNecesario(), 40, 400);
        t.Tamaño = new(t.Tamaño.X, alto);
        float pie = btnContinuarExplicacion.Activo && btnContinuarExplicacion.Padre == caja ? 130 : 40;
        caja.Tamaño = new(caja.Tamaño.X, alto + pie + 50);
        t.Posicion = new(0, (pie - 40) / 2);
    }

    /// <summary>The language changed: what shows is written again in it.</summary>
    public void RefrescarTextos()
    {
        foreach (var b in new[] { btnContinuar, btnContinuarExplicacion }) PanelPeticion.Rotular(b, Juego.Textos?.Texto("btn.continue") ?? "");
        for (int i = 0; i < cajasExplicacion.Length; i++)
            if (claves[i] != null) Rellenar(i, Parsear(claves[i]));
        if (claves[CLAVE_BOCADILLO] != null) textoBocadillo.Contenido = Parsear(claves[CLAVE_BOCADILLO]);
        tituloBocadillo.Contenido = NombreDe(hablando);
        if (claves[CLAVE_PERGAMINO] != null) textoPergamino.Contenido = Parsear(claves[CLAVE_PERGAMINO]);
    }

    /// <summary>The boxes and the bubble's continue button.</summary>
    public void OcultarExplicaciones()
    {
        foreach (var c in cajasExplicacion) c.Activo = false;
        cajaApartada = false;
        btnContinuarExplicacion.Activo = false;
        btnContinuar.Activo = false;
        AjustarBloqueo();
    }

    // ---- scroll ----

    /// <summary>The scroll with the text of a key, over the blocker.</summary>
    public void MostrarPergamino(string code)
    {
        Mostrar();
        pergamino.Activo = true;
        textoPergamino.Contenido = Parsear(code);
        Colgar(btnContinuarExplicacion, pergamino, 165);
        btnContinuarExplicacion.Activo = true;
        AjustarBloqueo();
        Anotar(CLAVE_PERGAMINO, code);
    }

    /// <summary>The boxes and the scroll share one continue button, set at the foot of the one showing.</summary>
    static void Colgar(Boton b, Nodo en, float alto)
    {
        b.EstablecerPadre(en);
        b.Posicion = new(0, alto);
    }

    public void OcultarPergamino()
    {
        pergamino.Activo = false;
        if (btnContinuarExplicacion.Padre == pergamino) btnContinuarExplicacion.Activo = false;
        AjustarBloqueo();
    }

    /// <summary>
    /// The blocker shows while a continue button does (the scene waits on it) and the scroll is up;
    /// a lesson that waits for an action leaves the table to the player.
    /// </summary>
    void AjustarBloqueo() =>
        bloqueoRaycast.Activo = pergamino.Activo || (btnContinuarExplicacion.Activo && btnContinuarExplicacion.Padre.Activo) || (bocadillo.Activo && btnContinuar.Activo);

    // ---- arrows ----

    /// <summary>Arrow flecha points at objeto from a side.</summary>
    public void Señalar(Nodo objeto, int direccionDesde, int flecha)
    {
        Mostrar();
        objetivos[flecha] = objeto;
        direcciones[flecha] = direccionDesde;
        señalando[flecha] = objeto != null;
        flechas[flecha].Rotacion = rotacionesDireccion[direccionDesde];
        SeguirObjetivo(flecha);
    }

    /// <summary>The point arrow n points at, in world space; null while it is hidden.</summary>
    public Vector2? PuntoSeñalado(int n) => flechas[n].ActivoEnJerarquia ? puntos[n] : null;

    /// <summary>The node arrow n points at, if it shows.</summary>
    public Nodo ObjetivoFlecha(int n) => flechas[n].Activo ? objetivos[n] : null;

    static Vector2 PuntoDe(Nodo n) => Vector2.Transform((n.Minimo + n.Maximo) / 2, n.MatrizMundo);

    /// <summary>
    /// Puts arrow n beside its target, where the target is now. The first arrow stays where it was
    /// last put when its target goes; the second goes with its target, hidden while it is.
    /// </summary>
    void SeguirObjetivo(int n)
    {
        var f = flechas[n];
        var o = objetivos[n];
        int direccion = direcciones[n];
        // a pile pointed at and opened in the buy panel: the arrow goes on to the panel's buy button
        if (o is CartaSuministro pila && InterfazJugar._instancia?.panelInfoComprar is { ActivoEnJerarquia: true } compra &&
            compra.compra is { } enVenta && enVenta.tipoCarta == pila.carta.tipoCarta && enVenta.id == pila.carta.id && compra.btnComprar.ActivoEnJerarquia)
        {
            // from above: the price stands on the button's left
            o = compra.btnComprar;
            direccion = ARR;
            f.Rotacion = rotacionesDireccion[ARR];
        }
        else f.Rotacion = rotacionesDireccion[direccion];
        bool visible = o != null && !o.Destruido && o.ActivoEnJerarquia;
        // a target under a panel of the table is out of sight: no arrow points into the panel meanwhile
        if (!señalando[n] || (n == 1 && !visible) || (visible && Cubierto(o))) { f.Activo = false; return; }
        f.Activo = true;
        if (!visible) return;
        // a hand card is pointed at at its picture's centre
        var punto = o is CartaMano c ? c.centroIlustracion : o;
        puntos[n] = PuntoDe(punto);
        float vaiven = 1 + 0.12f * MathF.Sin(tiempo * 6);
        f.PosicionMundo = puntos[n] + Desplazamiento(punto, direccion) * vaiven;
    }

    /// <summary>Whether a layer open over the table (not a scene) covers the node.</summary>
    static Nodo Raiz(Nodo n) { while (n.Padre != null) n = n.Padre; return n; }

    static bool Cubierto(Nodo o)
    {
        if (InterfazJugar._instancia is not { } mesa || mesa.CapaAbierta is InterfazJugar.Capa.Ninguna or InterfazJugar.Capa.Escena) return false;
        // a target off the table (on the map) is under none of the table's layers
        if (Raiz(o) != Raiz(mesa)) return false;
        var vivos = mesa.NodosVivos;
        for (var n = o; n != null; n = n.Padre)
            foreach (var v in vivos) if (ReferenceEquals(n, v)) return false;
        return true;
    }

    /// <summary>
    /// The direction's offset, pushed out as far as needed for the tip to stay clear of a large
    /// target (a wide button pointed at from a side).
    /// </summary>
    Vector2 Desplazamiento(Nodo o, int direccion)
    {
        var d = offsetsDireccion[direccion];
        var medio = (o.Maximo - o.Minimo) / 2 * EscalaMundo(o);
        float borde = (direccion is ARR or ABA ? medio.Y : medio.X) + flechas[0].Tamaño.Y / 2 + 8;
        float largo = d.Length();
        return largo >= borde ? d : d * (borde / largo);
    }

    static Vector2 EscalaMundo(Nodo n)
    {
        var m = n.MatrizMundo;
        return new(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }

    public void OcultarFlechas()
    {
        for (int i = 0; i < flechas.Length; i++)
        {
            señalando[i] = false;
            flechas[i].Activo = false;
            objetivos[i] = null;
        }
    }

    // ---- the whole overlay ----

    void Mostrar()
    {
        Inicializar();
        if (!Activo) Activo = true;
        if (alFrenteAlMostrar && Padre != null && Padre.Hijos[^1] != this) AlFrente();
    }

    /// <summary>Portraits, bubble, boxes, scroll, arrows and blocker.</summary>
    public void OcultarTodo()
    {
        OcultarExplicaciones();
        OcultarBocadillo();
        OcultarPergamino();
        OcultarFlechas();
        bloqueoRaycast.Activo = false;
    }

    /// <summary>The continue button that shows now, if any.</summary>
    public Boton ContinuarVisible =>
        !ActivoEnJerarquia ? null : btnContinuarExplicacion.ActivoEnJerarquia ? btnContinuarExplicacion : btnContinuar.ActivoEnJerarquia ? btnContinuar : null;

    /// <summary>Space, Enter or Escape press the continue button that shows. False when none does.</summary>
    public bool PulsarContinuar()
    {
        var b = ContinuarVisible;
        if (b == null || !b.Interactuable) return false;
        b.Pulsar();
        return true;
    }

    public override void Actualizar(float dt)
    {
        // nobody at the game: the pulse ends its beat and everything holds still until the next touch
        if (Juego.Motor is { EnReposo: true } && btnContinuar.Escala.X <= 1.001f) return;
        tiempo += dt;
        // the continue buttons grow to the punch scale and back, linearly
        float u = tiempo % PERIODO_PULSO / PERIODO_PULSO;
        float s = 1 + (ESCALA_PUNCH - 1) * (u < 0.5f ? u * 2 : 2 - u * 2);
        if (Juego.Motor is { EnReposo: true } && s > btnContinuar.Escala.X) s = 1;
        btnContinuarExplicacion.Escala = btnContinuar.Escala = new Vector2(s, s);
    }
}
