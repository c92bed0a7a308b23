/*
 * Builds the mission choice screen and decides what its buttons lead to. Construir first opens the
 * missions that follow a won one, then makes a grid of numbered buttons from the same list, so the
 * order of those two steps matters. A mission button loads its mission and fades to the table. The
 * conquest and map buttons meet in IrAlMapa, which either changes screen or uses the duke's panel
 * to say the map comes later. That panel is shared by both kinds of message, so each path sets its
 * text, hint and fight button before showing it.
 */
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;
using static Torrevalle.Menus.EstiloMenus;

namespace Torrevalle.Menus;

/// <summary>
/// Another way to choose a campaign mission: a numbered button per mission, the player's level,
/// the conquest mode with the duke's message, the battle map and a way out.
/// </summary>
public sealed class InterfazElegirMision : Pantalla
{
    public const string NOMBRE = "ElegirMision";

    /// <summary>
    /// Filled together with numMision in one pass, so the same index in both lists belongs to the
    /// same mission.
    /// </summary>
    public readonly List<Boton> botones = new();
    public readonly List<int> numMision = new();
    public Texto txtNivel, txtMensaje;
    public Texto txtDesbloquear;
    public Boton btnLuchar, btnConquista, btnMapa, btnSalir;
    public Imagen panelDuque;

    protected internal override void Construir()
    {
        // Negative means closed, 0 open and above 0 won. An entry opened by the loop becomes 0,
        // which does not count as won, so the opening does not run down the list: 1, -1, -1
        // becomes 1, 0, -1.
        var l = DatosJugador.datos.misiones;
        // a mission that follows a won one is open, in memory only
        for (int i = 1; i < l.Count; i++) if (l[i] < 0 && l[i - 1] > 0) l[i] = 0;

        var lienzo = Motor.Lienzo;
        Raiz.Añadir(new Imagen("Fondo", FONDO_INICIO) { Cubrir = true, Tamaño = lienzo * 1.02f, Color = new Color(0.55f, 0.5f, 0.45f) });
        var ventana = Raiz.Añadir(new Imagen("Ventana", Graficos.PANEL) { Tamaño = new(1300, 900) });
        Titulo(ventana, "Titulo", new(900, 80), 60, tinta).Contenido = Juego.Textos.Texto("lbl.campaign");
        ventana.Buscar("Titulo").Posicion = new(0, 370);
        txtNivel = ventana.Añadir(new Texto("Nivel") { Tamaño = new(400, 50), Posicion = new(0, 305), TamañoFuente = 34, Color = tinta, Ajustar = false });
        txtNivel.Contenido = Juego.Textos.Texto("lbl.level") + " " + DatosJugador.datos.nivel;
        for (int i = 0; i < DatosJugador.NUM_MISIONES_CAMPAÑA; i++)
        {
            // The click handler needs its own copy in n, because the handlers would share the
            // loop's i and see its final value. Eight buttons fill a row: i = 9 gives column 1,
            // row 1, and so the position (-365, 20).
            int n = i, c = i % 8, f = i / 8;
            var b = Boton(ventana, "Mision_" + i, new(130, 130), 54);
            b.Posicion = new((c - 3.5f) * 146, 170 - f * 150);
            b.Buscar<Texto>("Texto").Contenido = (i + 1).ToString();
            bool abierta = DatosJugador.Entrada(l, i, -1) >= 0;
            b.Interactuable = abierta;
            b.Alfa = abierta ? 1 : 0.5f;
            b.Pulsado += () => OnMisionPulsada(n);
            botones.Add(b);
            numMision.Add(i);
        }
        btnConquista = Boton(ventana, "Conquista", new(360, 90), 38);
        btnConquista.Posicion = new(-400, -300);
        btnConquista.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("btn.conquest");
        // With false the press just makes the duke answer; the fight button inside his panel
        // passes true and goes on to the map.
        btnConquista.Pulsado += () => OnModoConquistaPulsado(false);
        btnMapa = Boton(ventana, "Mapa", new(360, 90), 38);
        btnMapa.Posicion = new(0, -300);
        btnMapa.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("btn.battle_map");
        btnMapa.Pulsado += () => IrAlMapa(true);
        btnSalir = Boton(ventana, "Salir", new(360, 90), 38);
        btnSalir.Posicion = new(400, -300);
        btnSalir.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("btn.back");
        btnSalir.Pulsado += () => Motor.CambiarPantalla(InterfazInicio.NOMBRE);

        panelDuque = ventana.Añadir(new Imagen("PanelDuque", Graficos.PANEL_OSCURO) { Tamaño = new(1000, 200), Posicion = new(0, -135), Activo = false });
        panelDuque.Añadir(new Imagen("Duque", Graficos.GetRetratoVasallo(RETRATO_DUQUE)) { Tamaño = new(160, 160), Posicion = new(-400, 0), PreservarAspecto = true });
        txtMensaje = panelDuque.Añadir(new Texto("Mensaje") { Tamaño = new(560, 170), Posicion = new(20, 0), TamañoFuente = 30, TamañoMinimo = 14, Color = claro });
        txtDesbloquear = panelDuque.Añadir(new Texto("TxtDesbloquear") { Tamaño = new(560, 40), Posicion = new(20, -70), TamañoFuente = 24, Color = oro, Ajustar = false });
        txtDesbloquear.Contenido = Juego.Textos.Texto("msg.war_unlock_hint");
        btnLuchar = Boton(panelDuque, "BtnLuchar", new(200, 80), 36);
        btnLuchar.Posicion = new(390, 0);
        btnLuchar.Buscar<Texto>("Texto").Contenido = Juego.Textos.Texto("btn.fight");
        btnLuchar.Activo = false;
        btnLuchar.Pulsado += () => OnModoConquistaPulsado(true);
    }

    /// <summary>The duke's picture beside his message.</summary>
    const int RETRATO_DUQUE = Cartas.CartaDatosV.CARTA_SEÑOR_FEUDAL;

    void OnMisionPulsada(int n)
    {
        // The mission is loaded before the change of screen is asked for, since the table's name
        // says nothing about which mission to play.
        MisionesManager.CargarMisiónDeCampaña(n);
        Motor.CambiarPantallaConFundido(PantallaJugar.NOMBRE);
    }

    /// <summary>The map, or the duke saying it comes later while it does not exist.</summary>
    void IrAlMapa(bool fundido)
    {
        if (!Pantallas.Existe(InterfazInicio.PANTALLA_MAPA))
        {
            txtMensaje.Contenido = Juego.Textos.Parseado("msg.coming_later");
            // An earlier conquest answer may have left the hint or the fight button showing, and
            // neither belongs to this message.
            txtDesbloquear.Activo = btnLuchar.Activo = false;
            panelDuque.Activo = true;
            return;
        }
        if (fundido) Motor.CambiarPantallaConFundido(InterfazInicio.PANTALLA_MAPA);
        else Motor.CambiarPantalla(InterfazInicio.PANTALLA_MAPA);
    }

    public void OnModoConquistaPulsado(bool confirmado)
    {
        if (confirmado) { IrAlMapa(false); return; }
        var l = DatosJugador.datos.misiones;
        string clave = DatosJugador.Entrada(l, 2, -1) < 0 ? "msg.war_unlock_1" : DatosJugador.Entrada(l, 1, -1) < 0 ? "msg.war_unlock_0" : "msg.war_unlocked";
        txtMensaje.Contenido = Juego.Textos.Parseado(clave);
        // The chosen key doubles as the result of the test, so renaming "msg.war_unlocked" means
        // changing it here and in the line that picks it, or the fight button would stay hidden.
        bool abierto = clave == "msg.war_unlocked";
        txtDesbloquear.Activo = !abierto;
        btnLuchar.Activo = abierto;
        panelDuque.Activo = true;
    }
}
