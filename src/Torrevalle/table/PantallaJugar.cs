/*
 * Builds the mission table and routes the keyboard to it. Construir creates the interface,
 * managers and panels under Raiz, publishes them through static fields, then hands the mission's
 * start-up routine to the engine. Those statics outlive the screen, so a destroy callback takes
 * them back. Escape and ordinary keys are offered to the options panel first and then to the
 * interface, while undo goes straight to the interface; both are null until Construir has run.
 */
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>The mission table screen ("04_Jugar", and its variant "04_Jugar_2").</summary>
public sealed class PantallaJugar : Pantalla
{
    public const string NOMBRE = "04_Jugar";
    public const string NOMBRE_2 = "04_Jugar_2";

    public JuegoManager JuegoManager { get; private set; }
    public InterfazJugar Interfaz { get; private set; }
    public Menus.PanelOpciones Opciones { get; private set; }

    /// <summary>Escape closes what is open on top; with nothing open it shows the options.</summary>
    protected internal override void AlPulsarEscape()
    {
        // True from either PulsarEscape means the key was used up. The NadaAbierto test below
        // keeps the options from opening over something that is still open but did not take the
        // key.
        if (Opciones?.PulsarEscape() == true) return;
        if (Interfaz == null || Interfaz.PulsarEscape()) return;
        if (Interfaz.NadaAbierto) Opciones?.Abrir();
    }
    protected internal override void AlPulsarDeshacer() => Interfaz?.PulsarDeshacer();

    protected internal override void AlPulsarTecla(Tecla tecla, Modificadores modificadores)
    {
        if (Opciones?.PulsarTecla(tecla) == true) return;
        // The pattern groups as (Espacio or Intro) and no modifier, so either key held with a
        // modifier does not reach the end-turn call.
        if (tecla is Tecla.Espacio or Tecla.Intro && modificadores == Modificadores.Ninguno) Interfaz?.PulsarTeclaFinTurno();
        // L opens and closes the chronicle
        if (tecla == Tecla.L && modificadores == Modificadores.Ninguno) Interfaz?.AlternarRegistro();
    }

    /// <summary>The layer open over the table takes the pointer alone.</summary>
    public override IReadOnlyList<Nodo> CapaModal => Interfaz?.NodosVivos;

    public override string FondoVentana => "FondoMesa";

    /// <summary>
    /// Returns the node so it can be used inside an object initializer. Initializers run before the
    /// outer Añadir, so JuegoManager's three panels join Raiz ahead of JuegoManager itself.
    /// </summary>
    T Estirado<T>(T n) where T : Nodo
    {
        Raiz.Añadir(n).Estirar(true, true);
        return n;
    }

    protected internal override void Construir()
    {
        // a saved game to continue brings its own mission
        if (MisionesManager.partidaGuardada is { } guardada) MisionesManager.PrepararPartidaGuardada(guardada);
        Globales.Crear(this);
        var interfaz = Raiz.Añadir(new InterfazJugar(Motor.Lienzo));
        interfaz.Estirar(true, true);
        // The statics must be set before the mission starts, because other classes reach these
        // objects through them, as PilaAcciones does to find the discard pile.
        InterfazJugar._instancia = interfaz;
        AccionesManager._instancia = interfaz.acciones;
        PanelPagos._instancia = interfaz.pagos;
        PanelInfoComprar._instancia = interfaz.panelInfoComprar;
        PanelInfoUsar._instancia = interfaz.panelInfoUsar;
        // Each table gets a fresh chronicle. RegistroPartida.Anotar drops entries while Actual is
        // null, so this too has to precede the mission's start.
        var registro = RegistroPartida.Actual = new RegistroPartida();
        interfaz.panelRegistro.Conectar(registro);
        var mm = Raiz.Añadir(new MisionesManager { panelPremio = interfaz.panelPremio });
        mm.cine = Estirado(new Cinematica());
        MisionesManager._instancia = mm;
        var jm = Raiz.Añadir(new JuegoManager
        {
            interfaz = interfaz,
            panelRecaudador = Estirado(new PanelRecaudador()),
            panelBatallas = Estirado(new PanelBatallas()),
            panelInicial = Estirado(new PanelInicial()),
        });
        JuegoManager._instancia = jm;
        var grabado = GrabadoManager._instancia = new GrabadoManager(interfaz.btnDeshacer, interfaz.txtDeshacer);
        PanelBatallas._instancia = jm.panelBatallas;
        Coste.Mesa = jm;
        MaestrosManager.mazoMaestros = new();
        // This list is static and would otherwise carry discounts over from an earlier table.
        Descuento.disponibles.Clear();
        JuegoManager = jm;
        Interfaz = interfaz;
        Juego.Textos.IdiomaCambiado += interfaz.RefrescarTextos;
        EscalaTiempo = Menus.Ajustes.EscalaVelocidad;
        Opciones = Raiz.Añadir(new Menus.PanelOpciones());
        interfaz.btnOpciones.Pulsado += Opciones.Abrir;
        Menus.SonidosManager.IniciarMusica();
        // The guarded statics are cleared only while they still hold this table's object, so a
        // newer table built before this one is destroyed keeps its own. The language event is
        // static too: without the unsubscription it would go on calling this interface.
        AlDestruir(() =>
        {
            Juego.Textos.IdiomaCambiado -= interfaz.RefrescarTextos;
            if (InterfazJugar._instancia == interfaz) InterfazJugar._instancia = null;
            if (RegistroPartida.Actual == registro) RegistroPartida.Actual = null;
            if (AccionesManager._instancia == interfaz.acciones) AccionesManager._instancia = null;
            if (PanelPagos._instancia == interfaz.pagos) PanelPagos._instancia = null;
            if (PanelInfoComprar._instancia == interfaz.panelInfoComprar) PanelInfoComprar._instancia = null;
            if (PanelInfoUsar._instancia == interfaz.panelInfoUsar) PanelInfoUsar._instancia = null;
            CartaMano.cartaArrastrada = null;
            if (JuegoManager._instancia == jm) JuegoManager._instancia = null;
            if (GrabadoManager._instancia == grabado) GrabadoManager._instancia = null;
            if (MisionesManager._instancia == mm) MisionesManager._instancia = null;
            if (PanelBatallas._instancia == jm.panelBatallas) PanelBatallas._instancia = null;
            if (Coste.Mesa == jm) Coste.Mesa = null;
            Hueco.capaSuperior = null;
        });

        bool campañaInicial = MisionesManager.misionActual.EsCampañaInicial;
        foreach (var t in interfaz.tglVerSuministro) t.Activo = !campañaInicial;
        interfaz.negro.Activo = true;
        // Scenario −1 leaves at once for 01_Inicio, or for the gallery if that screen does not
        // exist, and InicializarMision is not called. The cleanup is already registered, so it
        // covers this exit as well.
        if (MisionesManager.misionActual.escenario == -1)
        {
            Motor.CambiarPantalla(Pantallas.Existe("01_Inicio") ? "01_Inicio" : Menus.PantallaGaleria.NOMBRE);
            return;
        }
        Motor.Iniciar(jm, jm.InicializarMision(), "InicializarMision");
    }
}
