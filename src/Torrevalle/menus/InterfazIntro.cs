using System.Collections;
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.Menus;

/// <summary>
/// The opening cinematic before the first campaign mission: an introduction fades in and out, the
/// administrator, the lord and a beggar talk, the first retinue cards fly in, then campaign
/// mission 0 starts. A skip button shows from the third line on.
/// </summary>
public sealed class InterfazIntro : Nodo
{
    public const string NOMBRE = InterfazInicio.PANTALLA_INTRO;
    public const string CINEMATICA = "intro";
    /// <summary>How far the won cards are scaled down as they fly.</summary>
    public const float ESCALA_CARTA = 0.65f;

    public readonly Imagen negro;
    public readonly Texto textoIntroduccion;
    public readonly Nodo posCartasGanadas;
    public readonly Cinematica cine;
    public readonly PanelPremio panelPremio;
    public readonly Boton btnSaltar;
    public bool cinePausado;
    /// <summary>The cards that have flown in, in order.</summary>
    public readonly List<CartaMano> cartasGanadas = new();
    Rutina guion;
    bool empezado;

    public InterfazIntro(Vector2 lienzo) : base("InterfazIntro")
    {
        Tamaño = lienzo;
        Añadir(new Imagen("Fondo", FONDO_INICIO) { Cubrir = true, Color = new Color(0.55f, 0.5f, 0.45f) }).Estirar(true, true, new(-8, -8));
        posCartasGanadas = Añadir(new Nodo("PosCartasGanadas") { Ancla = new(1, 0), Posicion = new(-230, 250) });
        panelPremio = Añadir(new PanelPremio { Posicion = new(0, 40), alContinuar = OnContinuarCinematica });
        cine = Añadir(new Cinematica { alContinuar = OnContinuarCinematica, alFrenteAlMostrar = false });
        cine.Estirar(true, true);
        btnSaltar = Añadir(new Boton("Saltar", Graficos.BOTON) { Ancla = new(1, 1), Posicion = new(-170, -70), Tamaño = new(260, 84), Activo = false });
        btnSaltar.Añadir(new Texto("Texto", Juego.Textos?.Texto("btn.skip") ?? "btn.skip")
            { Tamaño = new(236, 70), TamañoFuente = 34, TamañoMinimo = 16, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false });
        btnSaltar.Pulsado += () => Empezar(true);
        negro = Añadir(new Imagen("Negro") { Color = Color.Negro, RecibePuntero = true });
        negro.CubrirVentana();
        textoIntroduccion = Añadir(new Texto("TextoIntroduccion") { Tamaño = new(1300, 600), TamañoFuente = 52, TamañoMinimo = 24, Color = new Color(1, 1, 1, 0), Fuente = FuenteTexto.Titulo });
    }

    /// <summary>The opening: the cover and the introduction showing, the presenter reset, the script started.</summary>
    public void Abrir()
    {
        textoIntroduccion.Contenido = Juego.Textos?.Parseado("intro.text") ?? "";
        negro.Activo = true;
        textoIntroduccion.Activo = true;
        cine.OcultarTodo();
        cine.EstablecerTercerPersonaje(CartaDatosV.cartas[CartaDatosV.CARTA_MENDIGO_APP]);
        btnSaltar.Activo = false;
        Analitica("cinematic_start");
        guion = Juego.Motor.Iniciar(this, Guion(), "Intro");
    }

    static void Analitica(string evento)
    {
        Juego.Analiticas.Personalizado(evento, new Dictionary<string, object> { ["name"] = CINEMATICA });
    }

    public void OnContinuarCinematica() => cinePausado = false;

    IEnumerator Esperar_Continuar()
    {
        cinePausado = true;
        while (cinePausado) yield return null;
    }

    IEnumerator Decir(string clave, int personaje)
    {
        cine.MostrarConversacion(clave, personaje, true);
        return Esperar_Continuar();
    }

    IEnumerator Guion()
    {
        // 1. everything hidden under an opaque cover, the introduction transparent
        panelPremio.Ocultar();
        cine.OcultarTodo();
        negro.Alfa = 1;
        textoIntroduccion.Alfa = 0;
        textoIntroduccion.Color = Color.Blanco;
        // 2. the introduction fades in
        while (textoIntroduccion.Alfa < 1)
        {
            textoIntroduccion.Alfa = MathF.Min(1, textoIntroduccion.Alfa + 0.1f);
            yield return Esperar.Segundos(0.1f);
        }
        yield return Esperar.Segundos(2);
        // 3. the introduction and the cover fade out together
        while (negro.Alfa > 0)
        {
            negro.Alfa = MathF.Max(0, negro.Alfa - 0.1f);
            textoIntroduccion.Alfa = MathF.Max(0, textoIntroduccion.Alfa - 0.1f);
            yield return Esperar.Segundos(0.1f);
        }
        negro.Activo = false;
        textoIntroduccion.Activo = false;
        yield return Esperar.Segundos(0.8f);
        // 4.
        cine.MostrarPersonaje(Cinematica.ADMINISTRADOR);
        yield return Esperar.Segundos(0.5f);
        // 5.
        yield return Decir("intro.0", Cinematica.ADMINISTRADOR);
        yield return Decir("intro.1", Cinematica.ADMINISTRADOR);
        cine.MostrarConversacion("intro.2", Cinematica.SEÑOR, true);
        Juego.Motor.Iniciar(btnSaltar, Aparecer(btnSaltar), "Saltar");
        yield return Esperar_Continuar();
        // 6.
        yield return Decir("intro.3", Cinematica.TERCER_PERSONAJE);
        yield return Decir("intro.4", Cinematica.SEÑOR);
        yield return Decir("intro.5", Cinematica.TERCER_PERSONAJE);
        // 7. to 10. the first retinue
        yield return Sequito(CartaDatosV.CARTA_MENDIGO_APP, 3, "intro.6", null);
        yield return Sequito(CartaDatosV.CARTA_SIERVO, 6, "intro.8", "intro.7");
        // 11.
        Empezar(false);
    }

    /// <summary>The reward panel shows a card, then the lord speaks while n copies fly in.</summary>
    IEnumerator Sequito(int idCarta, int n, string clave, string antes)
    {
        if (antes != null) yield return Decir(antes, Cinematica.ADMINISTRADOR);
        cine.OcultarBocadillo();
        panelPremio.MostrarPremioCarta(idCarta, Juego.Textos?.Texto("lbl.obj_new_retinue2") ?? "");
        yield return Esperar_Continuar();
        var origen = panelPremio.PosicionMundo;
        panelPremio.Ocultar();
        cine.MostrarConversacion(clave, Cinematica.SEÑOR, true);
        cinePausado = true;
        for (int i = 0; i < n; i++)
        {
            GanarCarta(idCarta, origen);
            yield return Esperar.Segundos(0.2f);
        }
        while (cinePausado) yield return null;
    }

    static IEnumerator Aparecer(Nodo n)
    {
        n.Alfa = 0;
        n.Activo = true;
        while (n.Alfa < 1)
        {
            n.Alfa = MathF.Min(1, n.Alfa + 0.1f);
            yield return Esperar.Segundos(0.1f);
        }
    }

    /// <summary>One card flight: a display-only card from origin to where the won cards go.</summary>
    public CartaMano GanarCarta(int idCarta, Vector2 origen)
    {
        var c = Añadir(new CartaMano());
        // under the presenter, so that the bubble stays readable
        c.IndiceHermano = cine.IndiceHermano;
        c.EstablecerCarta(CartaDatosV.cartas[idCarta], false, false);
        c.ModoSeleccion(true, null, false, true, false);
        c.RecibePuntero = false;
        c.PosicionMundo = origen;
        c.Escala = new Vector2(ESCALA_CARTA, ESCALA_CARTA);
        // each card lands a little turned, so that the pile shows how many came
        c.Rotacion = (cartasGanadas.Count % 5 - 2) * 3;
        cartasGanadas.Add(c);
        Juego.Motor.Tweens.MoverA(c, posCartasGanadas.PosicionMundo, 1, mundo: true);
        SonidosManager.sonidoRobarCarta();
        return c;
    }

    /// <summary>Skip (or the end of the script): the presenter goes, the cover fades in, campaign mission 0 starts.</summary>
    public void Empezar(bool skip)
    {
        if (empezado) return;
        empezado = true;
        if (skip)
        {
            Analitica("cinematic_skip");
            guion?.Detener();
        }
        Juego.Motor.Tweens.DetenerDe(btnSaltar);
        btnSaltar.Activo = false;
        cine.OcultarTodo();
        cine.Activo = false;
        panelPremio.Ocultar();
        Juego.Motor.Iniciar(this, Fundir(), "Empezar");
    }

    IEnumerator Fundir()
    {
        negro.AlFrente();
        negro.Alfa = 0;
        negro.Activo = true;
        while (negro.Alfa < 1)
        {
            negro.Alfa = MathF.Min(1, negro.Alfa + 0.1f);
            yield return Esperar.Segundos(0.1f);
        }
        var misiones = DatosJugador.datos.misiones;
        if (misiones.Count == 0) misiones.Add(0);
        else if (misiones[0] < 0) misiones[0] = 0;
        MisionesManager.CargarMisiónDeCampaña(0);
        Juego.Motor.CambiarPantalla(PantallaJugar.NOMBRE);
    }

    /// <summary>Space or Enter: the continue button that shows.</summary>
    public bool PulsarContinuar()
    {
        if (empezado) return false;
        if (panelPremio.ActivoEnJerarquia && panelPremio.btnContinuar.ActivoEnJerarquia) { panelPremio.btnContinuar.Pulsar(); return true; }
        return cine.PulsarContinuar();
    }

    /// <summary>Escape: skip, once the skip button shows.</summary>
    public bool PulsarEscape()
    {
        if (empezado || !btnSaltar.ActivoEnJerarquia) return false;
        btnSaltar.Pulsar();
        return true;
    }
}

/// <summary>The intro screen ("02_Cinematica").</summary>
public sealed class PantallaIntro : Pantalla
{
    public InterfazIntro Interfaz { get; private set; }

    protected internal override void Construir()
    {
        Globales.Crear(this);
        Interfaz = Raiz.Añadir(new InterfazIntro(Motor.Lienzo));
        Interfaz.Estirar(true, true);
        Interfaz.Abrir();
    }

    protected internal override void AlPulsarEscape() => Interfaz?.PulsarEscape();

    protected internal override void AlPulsarTecla(Tecla tecla, Modificadores modificadores)
    {
        if (tecla is Tecla.Espacio or Tecla.Intro && modificadores == Modificadores.Ninguno) Interfaz?.PulsarContinuar();
    }

    public override string FondoVentana => FONDO_VENTANA_INICIO;
}
