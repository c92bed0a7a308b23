using System.Numerics;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Acciones;

/// <summary>
/// A vassal card in the hand (or in a card list). Pressing it shows the table's actions, dragging it
/// draws a line to an action and dropping it there runs the action; a short tap opens the use panel.
/// In selection mode a press selects or unselects it and tells the panel that asked.
/// </summary>
public sealed class CartaMano : Nodo
{
    public const float ANCHO = 212, ALTO = 320;
    public const float TIEMPO_TAP = 0.7f;
    public static readonly Color colorSeleccionada = new(0.9f, 0.4f, 0.4f, 1);
    public static readonly Color colorNormal = new(1, 1, 1, 1);
    public static readonly Color colorInicioRojo = new(0.8f, 0, 0, 0.4f), colorFinRojo = new(1, 0.25f, 0, 1);
    public static readonly Color colorInicioCampo = new(1, 0.25f, 0, 0.4f), colorFinCampo = new(1, 0.85f, 0, 1);
    public static readonly Color colorInicioInfluencia = new(0, 0.3f, 0.8f, 0.4f), colorFinInfluencia = new(0.25f, 0.75f, 1, 1);

    /// <summary>The card being dragged now, if any (the actions under the pointer report to it).</summary>
    public static CartaMano cartaArrastrada;

    public CartaDatosV carta;
    public readonly CartaGrafica grafica;
    public readonly Nodo centroIlustracion;
    public AccionCarta accionSelec;
    /// <summary>The action under the pointer during a drag, allowed or not.</summary>
    public AccionCarta accionBajoPuntero;
    public bool modoSeleccion;
    public bool seleccionada;
    public IReceptorCarta objetoMensajeSeleccion;
    public float tiempoClick = -1;
    bool encima;

    public CartaMano() : base("CartaMano")
    {
        Tamaño = new(ANCHO, ALTO);
        ContieneHijos = true;
        grafica = Añadir(new CartaGrafica("Cara"));
        grafica.Tamaño = Tamaño;
        centroIlustracion = Añadir(new Nodo("CentroIlustracion") { Ancla = new(0.5f, 0.68f) });
        RecibePuntero = true;
    }

    static InterfazJugar I => InterfazJugar._instancia;

    public void EstablecerCarta(CartaDatosV Carta, bool conDescripcion, bool puñoInvertido)
    {
        carta = Carta;
        grafica.Establecer(Carta, conDescripcion, puñoInvertido, false);
        // without its description the box names the vassal's kind
        if (!conDescripcion && Carta.tipoPersonaje1 > 0) grafica.txtDescripcion.Contenido = Juego.Textos?.Texto("char.type." + Carta.tipoPersonaje1) ?? "";
    }

    /// <summary>
    /// Troop choice (the glow on the fist): a chosen card rises with a steady glow round it instead
    /// of the reddish tint other choices use.
    /// </summary>
    bool eleccionTropa;
    /// <summary>How far a chosen troop stands out of the fan, and a card under the pointer.</summary>
    public const float ALZADO_ELEGIDA = 30, ALZADO_ENCIMA = 40;

    public void ModoSeleccion(bool ModoSeleccion, IReceptorCarta ObjetoMensaje, bool Seleccionada, bool Seleccionable, bool enPuño)
    {
        eleccionTropa = ModoSeleccion && enPuño && Seleccionable;
        objetoMensajeSeleccion = ObjetoMensaje;
        modoSeleccion = ModoSeleccion;
        seleccionada = Seleccionada;
        grafica.conParpadeo = !seleccionada;
        RecibePuntero = Seleccionable || !ModoSeleccion;
        grafica.MostrarBrillo(ModoSeleccion && Seleccionable, enPuño);
        // a card that cannot be chosen now is dimmed
        grafica.Alfa = ModoSeleccion && !Seleccionable ? 0.55f : 1;
        ActualizarAspectoPorSeleccion();
    }

    public void ActualizarAspectoPorSeleccion()
    {
        if (!RecibePuntero) return;
        grafica.Color = seleccionada && !eleccionTropa ? colorSeleccionada : colorNormal;
        grafica.fondo.Color = grafica.Color;
        grafica.imgRetrato.Color = grafica.Color;
        if (eleccionTropa) grafica.MostrarBrillo(true, !seleccionada);
        Alzar();
    }

    /// <summary>Lifts the card out of the fan while under the pointer, or while chosen as a troop.</summary>
    void Alzar()
    {
        if (!EnMano || cartaArrastrada == this) return;
        float y = encima ? ALZADO_ENCIMA : eleccionTropa && seleccionada ? ALZADO_ELEGIDA : 0;
        grafica.Posicion = new(0, y);
    }

    /// <summary>Whether the card stands raised as a chosen troop.</summary>
    public bool AlzadaComoTropa => eleccionTropa && seleccionada;

    // ---- tutorial gates ----

    static bool TutorialCampaña0(out int estado)
    {
        var m = MisionesManager.misionActual;
        estado = MisionesManager._instancia?.estadoTutorial ?? 0;
        return MisionesManager.tutorialDisponible && m.tipo == Mision.TIPO_CAMPAÑA_SOLO && m.escenario == 0;
    }

    public static bool ArrastrarPermitidoPorTutorial() => !TutorialCampaña0(out int e) || e > 3;
    public static bool PulsarPermitidoPorTutorial() => !TutorialCampaña0(out int e) || e != 8;

    bool Permitida => carta != null && MisionesManager.CartaPermitida(carta.id);
    /// <summary>The beggar and the tax collector: dragged with a red line and no portrait.</summary>
    bool Negativa => carta.id is CartaDatosV.CARTA_MENDIGO_APP or CartaDatosV.CARTA_RECAUDADOR;

    // ---- pointer ----

    public override bool Maneja(TipoEventoPuntero tipo) => tipo switch
    {
        TipoEventoPuntero.Bajar or TipoEventoPuntero.Subir or TipoEventoPuntero.Click or TipoEventoPuntero.Entrar or TipoEventoPuntero.Salir => true,
        TipoEventoPuntero.InicioArrastre or TipoEventoPuntero.Arrastre or TipoEventoPuntero.FinArrastre => !modoSeleccion && EnMano,
        _ => base.Maneja(tipo),
    };

    /// <summary>Whether the card stands in the table's hand (cards in a list or a peek are only chosen).</summary>
    bool EnMano => Padre is ManoCartas m && m.cartas.Contains(this);

    public override void Recibir(TipoEventoPuntero tipo, EventoPuntero e)
    {
        switch (tipo)
        {
            case TipoEventoPuntero.Entrar: Encima(true); break;
            case TipoEventoPuntero.Salir: Encima(false); break;
            case TipoEventoPuntero.Bajar: OnPulsar(); break;
            case TipoEventoPuntero.Subir: OnSoltar(); break;
            case TipoEventoPuntero.Click: OnTap(); break;
            case TipoEventoPuntero.InicioArrastre: OnInicioArrastre(e.Posicion); break;
            case TipoEventoPuntero.Arrastre: OnArrastre(e.Posicion); break;
            case TipoEventoPuntero.FinArrastre: OnFinArrastre(e.Posicion); break;
        }
        base.Recibir(tipo, e);
    }

    /// <summary>The card under the pointer rises out of the fan and comes to the front.</summary>
    void Encima(bool si)
    {
        if (encima == si) return;
        encima = si;
        if (!EnMano || cartaArrastrada == this) return;
        Alzar();
        if (si) AlFrente();
        else (Padre as ManoCartas)?.OrdenarDibujo();
    }

    void OnPulsar()
    {
        if (!Permitida) return;
        if (modoSeleccion)
        {
            seleccionada = !seleccionada;
            grafica.conParpadeo = !seleccionada;
            ActualizarAspectoPorSeleccion();
            Juego.Audio?.ReproducirUnaVez("click");
            objetoMensajeSeleccion?.OnCartaSeleccionada(this);
            return;
        }
        if (!EnMano) return;
        tiempoClick = 0;
        if (ArrastrarPermitidoPorTutorial()) I?.MostrarAcciones(carta, centroIlustracion.PosicionMundo);
    }

    void OnSoltar()
    {
        if (!EnMano || modoSeleccion) return;
        I?.OcultarAcciones();
    }

    void OnTap()
    {
        if (!Permitida || !PulsarPermitidoPorTutorial())
        {
            // a tap the lesson does not take: point the player back at what it says
            if (Permitida && EnMano && tiempoClick >= 0 && tiempoClick < TIEMPO_TAP) MisionesManager._instancia?.cine?.LlamarAtencion();
            tiempoClick = -1;
            return;
        }
        if (!modoSeleccion && EnMano && tiempoClick >= 0 && tiempoClick < TIEMPO_TAP)
        {
            PanelInfoUsar.MostrarCarta(this);
            MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_PULSAR_CARTA);
        }
        tiempoClick = -1;
    }

    void OnInicioArrastre(Vector2 p)
    {
        if (!ArrastrarPermitidoPorTutorial() || !Permitida || I == null) return;
        cartaArrastrada = this;
        accionSelec = accionBajoPuntero = null;
        tiempoClick = -1;
        grafica.Posicion = new(0, 40);
        grafica.Alfa = 0.7f;
        var linea = I.lineaArrastre;
        var icono = I.iconoArrastre;
        bool negativa = Negativa;
        (linea.ColorInicio, linea.ColorFin) = negativa ? (colorInicioRojo, colorFinRojo)
            : carta.tipoCampo >= 0 ? (colorInicioCampo, colorFinCampo) : (colorInicioInfluencia, colorFinInfluencia);
        linea.Inicio = linea.Padre.MundoALocal(centroIlustracion.PosicionMundo);
        linea.Activo = true;
        linea.AlFrente();
        icono.Activo = !negativa;
        icono.Sprite = Graficos.GetRetratoVasallo(carta.id);
        icono.Rotacion = 0;
        icono.AlFrente();
        OnArrastre(p);
    }

    void OnArrastre(Vector2 p)
    {
        if (cartaArrastrada != this || I == null) return;
        var linea = I.lineaArrastre;
        linea.Fin = linea.Padre.MundoALocal(p);
        I.iconoArrastre.PosicionMundo = p;
    }

    void OnFinArrastre(Vector2 p)
    {
        if (cartaArrastrada != this) return;
        cartaArrastrada = null;
        grafica.Alfa = 1;
        grafica.Posicion = default;
        encima = false;
        (Padre as ManoCartas)?.OrdenarDibujo();
        var i = I;
        var accion = accionSelec;
        var bajoPuntero = accionBajoPuntero;
        accionSelec = accionBajoPuntero = null;
        string motivo = bajoPuntero?.claveMotivo;
        // off every action but on a fief: its field that takes the card, as a drop on that field would
        if (bajoPuntero == null && Permitida && i?.FeudoEn(p) is { } feudo) accion = feudo.CampoParaSoltar(carta, out motivo);
        if (i != null)
        {
            i.lineaArrastre.Activo = false;
            i.iconoArrastre.Activo = false;
            i.OcultarAcciones();
        }
        if (!Permitida) return;
        if (accion != null && accion.permitido)
        {
            AccionesManager.EjecutarAccion(accion.tipoAccion, this);
            return;
        }
        // dropped where the card does not go: it flies back to the hand and says why
        if (motivo == null) return;
        i?.MostrarAviso(Juego.Textos.Parseado(motivo), centroIlustracion.PosicionMundo + new Vector2(0, 170));
        if (!Negativa) i?.VolarDeVuelta(this, p);
        Juego.Audio?.ReproducirUnaVez("error");
        Juego.Motor?.Tweens.PunchEscala(this, new Vector2(1.08f, 1.08f), 0.4f);
    }

    public override void Actualizar(float dt)
    {
        if (tiempoClick >= 0) tiempoClick += dt;
    }

    protected override void AlCambiarActivo(bool activo)
    {
        if (activo) return;
        grafica.Posicion = default;
        grafica.Alfa = 1;
        encima = false;
        if (cartaArrastrada == this) cartaArrastrada = null;
    }
}
