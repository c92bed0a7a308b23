using System.Collections;
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Mesa;

/// <summary>The mission table: fiefs, hand, piles, supply, treasury, turn record and counters.</summary>
public sealed partial class InterfazJugar : Nodo
{
    public static InterfazJugar _instancia;

    public Suministro suministro;
    public readonly Interruptor[] tglVerSuministro = new Interruptor[3];
    public ManoCartas mano;
    public readonly Feudo[] feudos = new Feudo[3];
    public Tesoreria tesoreria;
    public Mazo mazoRobo, mazoDescartes;
    public Imagen bloqueoRaycast;
    public Texto txtPuntos, txtObjetivo;
    public Imagen medioPunto;
    public IconoContador tiempo, vidas;
    /// <summary>The star a win can still earn, and the last turn it can be earned on.</summary>
    public Imagen estrellaObjetivo;
    public Texto txtEstrellaObjetivo;
    int ultimoTurnoEstrella;
    public PilaAcciones pilaAcciones;
    public PanelFinal panelFinal;
    public PanelPremio panelPremio;
    public PanelMensaje panelMensaje;
    public Imagen negro;
    public Boton btnFinTurno, btnVerEnemigos, btnRegistro, btnOpciones, btnDeshacer;
    /// <summary>The undo count, kept hidden.</summary>
    public Texto txtDeshacer;
    public PanelRegistro panelRegistro;
    public Texto txtTurno, txtVidaEmpalizada, txtCasasLibres, txtCatapultas;
    public Nodo holderEmpalizada;
    public Nodo capaSuperior;
    /// <summary>The request, payment and card panels, above the input blocker; nodes the player must reach while it blocks are raised here.</summary>
    public Nodo capaAcciones;
    public AccionesManager acciones;
    public PanelPagos pagos;
    public PanelInfoComprar panelInfoComprar;
    public PanelInfoUsar panelInfoUsar;
    public Linea lineaArrastre;
    public Imagen iconoArrastre;
    /// <summary>The table's action panel, shown above a pressed hand card.</summary>
    public Nodo panelAccionesMesa;
    public readonly AccionCarta[] accionesMesa = new AccionCarta[8];
    Imagen aviso;
    Texto txtAviso;
    readonly Dictionary<Nodo, (Nodo padre, int indice)> elevados = new();
    readonly Nodo filaFeudos;
    readonly VistaAmpliada vistaAmpliada;
    readonly List<(Texto t, string clave)> rotulos = new();

    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);
    static readonly Color oro = new(0.96f, 0.86f, 0.55f);

    public InterfazJugar(Vector2 lienzo) : base("InterfazJugar")
    {
        Tamaño = lienzo;
        Añadir(new Imagen("Mesa", "FondoMesa") { Color = new Color(0.42f, 0.3f, 0.2f) }).Estirar(true, true, new Vector2(-24, -24));
        ConstruirBarra(lienzo);
        ConstruirSuministro(lienzo);
        filaFeudos = Añadir(new Nodo("Feudos") { Tamaño = new(3 * Feudo.ANCHO + 80, Feudo.ALTO), Posicion = new(0, 75) });
        AjustarFeudos();
        for (int i = 0; i < 3; i++) feudos[i] = filaFeudos.Añadir(new Feudo(i) { Posicion = new((i - 1) * (Feudo.ANCHO + 40), 0) });
        // the coins end where they always did, short of the influence slot; the amount and the sacks take room left of them and under them
        tesoreria = Añadir(new Tesoreria { Pivote = new(1, 0.5f), Posicion = new(BORDE_TESORERIA, -137 - Tesoreria.ALTO_SACOS / 2) });
        pilaAcciones = Añadir(new PilaAcciones { Pivote = new(0, 0.5f), Posicion = new(40, -137) });

        mazoRobo = Añadir(new Mazo("MazoRobo", 130, 196) { Ancla = new(0, 0), Posicion = new(95, 170) });
        mazoDescartes = Añadir(new Mazo("MazoDescartes", 130, 196) { Ancla = new(0, 0), Posicion = new(250, 170) });
        mazoRobo.origenRelleno = mazoDescartes;
        Rotulo(Añadir(new Texto("RotuloRobo") { Ancla = new(0, 0), Posicion = new(95, 48), Tamaño = new(150, 36), TamañoFuente = 26, Color = oro, Ajustar = false, TamañoMinimo = 14 }), "lbl.draw_pile");
        Rotulo(Añadir(new Texto("RotuloDescartes") { Ancla = new(0, 0), Posicion = new(250, 48), Tamaño = new(150, 36), TamañoFuente = 26, Color = oro, Ajustar = false, TamañoMinimo = 14 }), "lbl.discard_pile");

        mano = Añadir(new ManoCartas { Ancla = new(0.5f, 0), Posicion = new(0, 175) });
        AjustarFeudos();
        mano.origenCartas = () => mazoRobo.PosicionMundo;

        btnFinTurno = Añadir(new Boton("FinTurno", Graficos.BOTON) { Ancla = new(1, 0), Posicion = new(-165, 110), Tamaño = new(270, 100) });
        // the caption keeps clear of the plate's rim
        Rotulo(btnFinTurno.Añadir(new Texto("Texto") { Tamaño = new(212, 72), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = tinta, TamañoMinimo = 18, Ajustar = false }), "btn.end_turn");
        btnFinTurno.Pulsado += () => JuegoManager._instancia?.OnFinTurnoPulsado();
        // held back (a lesson, a turn not yet begun), it sinks into the table: the lit plate is only for a turn that can end
        btnFinTurno.ColorDeshabilitado = APAGADO;
        // above the end-turn button, clear of the turn record and the hand
        btnDeshacer = Añadir(new Boton("Deshacer", Graficos.BOTON) { Ancla = new(1, 0), Posicion = new(-165, 228), Tamaño = new(230, 76), Interactuable = false });
        Rotulo(btnDeshacer.Añadir(new Texto("Texto") { Tamaño = new(210, 64), TamañoFuente = 32, Fuente = FuenteTexto.Titulo, Color = tinta, TamañoMinimo = 16 }), "btn.undo");
        btnDeshacer.ColorDeshabilitado = APAGADO;
        txtDeshacer = btnDeshacer.Añadir(new Texto("Cuenta") { Tamaño = new(60, 40), Ancla = new(1, 1), Activo = false });

        panelAccionesMesa = Añadir(new Nodo("PanelAccionesMesa") { Tamaño = new(760, 150), Activo = false });
        foreach (var k in new[] { AccionCarta.INGRESOS, AccionCarta.INFLUENCIA1, AccionCarta.INFLUENCIA2, AccionCarta.MEJORAR, AccionCarta.ATAQUE })
            accionesMesa[k] = panelAccionesMesa.Añadir(new AccionCarta(k, 136));

        bloqueoRaycast = Añadir(new Imagen("BloqueoRaycast") { Color = Color.Transparente, RecibePuntero = true, Activo = false });
        bloqueoRaycast.Al(TipoEventoPuntero.Click, _ => Apresurar());
        bloqueoRaycast.Estirar(true, true, new Vector2(-200, -200));

        capaSuperior = Añadir(new Nodo("CapaSuperior") { Tamaño = lienzo });
        capaSuperior.Estirar(true, true);
        Hueco.capaSuperior = capaSuperior;
        lineaArrastre = capaSuperior.Añadir(new Linea("LineaArrastre") { Grosor = 10, Activo = false });
        iconoArrastre = capaSuperior.Añadir(new Imagen("IconoArrastre") { Tamaño = new(150, 150), PreservarAspecto = true, Activo = false });

        capaAcciones = Añadir(new Nodo("CapaAcciones") { Tamaño = lienzo });
        capaAcciones.Estirar(true, true);
        acciones = capaAcciones.Añadir(new AccionesManager(lienzo));
        acciones.Estirar(true, true);
        pagos = capaAcciones.Añadir(new PanelPagos());
        panelInfoComprar = capaAcciones.Añadir(new PanelInfoComprar());
        panelInfoComprar.Estirar(true, true);
        panelInfoUsar = capaAcciones.Añadir(new PanelInfoUsar());
        panelInfoUsar.Estirar(true, true);

        vistaAmpliada = Añadir(new VistaAmpliada(new(477, 720), 64));
        vistaAmpliada.CubrirVentana();

        aviso = Añadir(new Imagen("Aviso", Graficos.PANEL_OSCURO) { Tamaño = new(640, 120), Activo = false });
        txtAviso = aviso.Añadir(new Texto("Texto") { Tamaño = new(600, 100), TamañoFuente = 32, TamañoMinimo = 18, Color = new Color(1, 0.85f, 0.8f) });
        Explicar(tiempo, () => Juego.Textos.Parseado("tip.turns_left") + "\n" + (tiempo.Valor == 1 ? Juego.Textos.Parseado("tip.turns_left_last")
            : Juego.Textos.Parseado("tip.turns_left_n").Replace("[n]", tiempo.Valor.ToString()).Replace("[ultimo]", MisionesManager.misionActual.limiteTurnos.ToString())));
        Explicar(estrellaObjetivo, () => Juego.Textos.Parseado(MisionesManager.misionActual is { escenario: > 3, limiteVidas: > 0 } ? "tip.star_target_lives" : "tip.star_target")
            .Replace("[n]", ultimoTurnoEstrella.ToString()));
        Explicar(vidas, "tip.lives");
        Explicar(txtPuntos.Padre, "tip.points");
        Explicar(holderEmpalizada, "tip.palisade");
        Explicar(txtCasasLibres.Padre, "tip.free_houses");
        Explicar(txtCatapultas.Padre, "tip.catapults");
        Explicar(mazoRobo, "tip.draw_pile");
        Explicar(mazoDescartes, "tip.discard_pile");
        Explicar(tesoreria, "tip.treasury");
        Explicar(pilaAcciones.primerHueco, "tip.influence");
        Explicar(btnRegistro, "tip.chronicle");
        Explicar(btnDeshacer, TextoDeshacer);
        // pressed while dim (a tap, with no hover), the note says why
        btnDeshacer.Al(TipoEventoPuntero.Bajar, _ => { if (!btnDeshacer.Interactuable) MostrarNotaDeshacer(); });

        // between the top bar and the undo and end-turn buttons
        panelRegistro = Añadir(new PanelRegistro { Posicion = new(-12, 92) });
        panelRegistro.Estirar(false, true, new Vector2(0, 376));

        panelPremio = Añadir(new PanelPremio());
        panelMensaje = Añadir(new PanelMensaje());
        panelFinal = Añadir(new PanelFinal());
        negro = Añadir(new Imagen("Negro") { Color = Color.Negro, RecibePuntero = true });
        negro.CubrirVentana();
    }

    const float BORDE_TESORERIA = 9;

    /// <summary>The three fiefs, and the hand with them, shrink together on narrow windows; so does the treasury, to stay inside.</summary>
    void AjustarFeudos()
    {
        float k = MathF.Min(1, (Tamaño.X - 40) / filaFeudos.Tamaño.X);
        filaFeudos.Escala = Vector2.One * k;
        if (mano != null) mano.Escala = Vector2.One * MathF.Max(0.8f, k);
        if (tesoreria != null) tesoreria.Escala = Vector2.One * MathF.Min(1, (Tamaño.X / 2 + BORDE_TESORERIA - 20) / tesoreria.Tamaño.X);
    }

    protected override void AlCambiarTamaño()
    {
        if (filaFeudos != null) AjustarFeudos();
    }

    void Rotulo(Texto t, string clave)
    {
        t.Contenido = Juego.Textos.Texto(clave);
        rotulos.Add((t, clave));
    }

    static Texto Numero(Nodo padre, string nombre, float tam = 44) => padre.Añadir(new Texto(nombre, "0")
    {
        Tamaño = new(120, 60), TamañoFuente = tam, Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false,
        Color = oro, ColorSombra = new Color(0, 0, 0, 0.9f),
    });

    static Texto NumeroAlLado(Nodo icono, string nombre) => IconoContador.AlLado(Numero(icono, nombre));

    void ConstruirBarra(Vector2 lienzo)
    {
        var barra = Añadir(new Imagen("Barra", Graficos.PANEL_OSCURO) { Ancla = new(0.5f, 1), Pivote = new(0.5f, 1), Tamaño = new(lienzo.X + 16, 86), Posicion = new(0, 6) });
        barra.Estirar(true, false, new Vector2(-16, 0));
        barraSuperior = barra;
        var fila = filaBarra = barra.Añadir(new Nodo("Fila") { Tamaño = barra.Tamaño });
        txtTurno = fila.Añadir(new Texto("Turno") { Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(30, 0), Tamaño = new(260, 70), TamañoFuente = 44, Fuente = FuenteTexto.Titulo, Color = oro, AlineacionH = 0, Ajustar = false, ColorSombra = new Color(0, 0, 0, 0.8f) });
        tiempo = fila.Añadir(new IconoContador("TurnosRestantes", "IconoReloj") { Ancla = new(0, 0.5f), Posicion = new(340, 0), Tamaño = new(76, 76) });
        vidas = fila.Añadir(new IconoContador("Vidas", "IconoVida") { Ancla = new(0, 0.5f), Posicion = new(450, 0), Tamaño = new(76, 76) });
        // the turn by which a win still earns the best star left (campaign missions)
        estrellaObjetivo = fila.Añadir(new Imagen("EstrellaObjetivo", Menus.EstiloMenus.ESTRELLA_ORO) { Ancla = new(0, 0.5f), Tamaño = new(60, 60), PreservarAspecto = true, Activo = false });
        txtEstrellaObjetivo = estrellaObjetivo.Añadir(IconoContador.AlLado(new Texto("Texto", "")
        {
            Tamaño = new(300, 60), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Ajustar = false, Enriquecido = false,
            Color = oro, ColorSombra = new Color(0, 0, 0, 0.85f),
        }));

        var puntos = grupoPuntos = fila.Añadir(new Nodo("Puntos") { Tamaño = new(420, 90) });
        puntos.Añadir(new Imagen("Icono", Graficos.TOKEN_PVS) { Tamaño = new(80, 80), Posicion = new(-150, 0), PreservarAspecto = true });
        txtPuntos = Numero(puntos, "Valor", 60);
        txtPuntos.Posicion = new(-60, 0);
        medioPunto = puntos.Añadir(new Imagen("MedioPunto", Graficos.TOKEN_MEDIO_PV) { Tamaño = new(54, 54), Posicion = new(0, 0), PreservarAspecto = true, Activo = false });
        txtObjetivo = puntos.Añadir(new Texto("Objetivo") { Tamaño = new(200, 60), Posicion = new(130, 0), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = oro, AlineacionH = 0, Ajustar = false });

        var derecha = grupoDerecha = fila.Añadir(new Nodo("Contadores") { Ancla = new(1, 0.5f), Pivote = new(1, 0.5f), Posicion = new(-20, 0), Tamaño = new(620, 90) });
        holderEmpalizada = derecha.Añadir(new Imagen("Empalizada", Graficos.ICONO_ESCUDO) { Ancla = new(0, 0.5f), Posicion = new(50, 0), Tamaño = new(70, 70), PreservarAspecto = true });
        txtVidaEmpalizada = NumeroAlLado(holderEmpalizada, "Texto");
        // shown once there are free houses
        var casas = derecha.Añadir(new Imagen("CasasLibres", "IconoCasa") { Ancla = new(0, 0.5f), Posicion = new(170, 0), Tamaño = new(70, 70), PreservarAspecto = true, Activo = false });
        txtCasasLibres = NumeroAlLado(casas, "Texto");
        var catapultas = derecha.Añadir(new Imagen("Catapultas", Graficos.ICONO_PUNYO) { Ancla = new(0, 0.5f), Posicion = new(290, 0), Tamaño = new(70, 70), PreservarAspecto = true });
        txtCatapultas = NumeroAlLado(catapultas, "Texto");
        btnVerEnemigos = derecha.Añadir(new Boton("Enemigos", Graficos.BOTON) { Ancla = new(1, 0.5f), Pivote = new(1, 0.5f), Tamaño = new(220, 70) });
        Rotulo(btnVerEnemigos.Añadir(new Texto("Texto") { Tamaño = new(200, 60), TamañoFuente = 32, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 16 }), "btn.enemies");
        btnVerEnemigos.Pulsado += MostrarEnemigos;
        btnRegistro = derecha.Añadir(new Boton("Registro", Graficos.BOTON) { Ancla = new(1, 0.5f), Pivote = new(1, 0.5f), Tamaño = new(200, 70) });
        Rotulo(btnRegistro.Añadir(new Texto("Texto") { Tamaño = new(180, 60), TamañoFuente = 32, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 16 }), "btn.log");
        btnRegistro.Pulsado += AlternarRegistro;
        btnOpciones = derecha.Añadir(new Boton("Opciones", Graficos.BOTON) { Ancla = new(1, 0.5f), Pivote = new(1, 0.5f), Tamaño = new(200, 70) });
        Rotulo(btnOpciones.Añadir(new Texto("Texto") { Tamaño = new(180, 60), TamañoFuente = 32, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 16 }), "opc.btn.options");
        DisponerBarra();
    }

    void ConstruirSuministro(Vector2 lienzo)
    {
        var zona = Añadir(new Imagen("ZonaSuministro", Graficos.PANEL_OSCURO) { Ancla = new(0.5f, 1), Pivote = new(0.5f, 1), Posicion = new(0, -84), Tamaño = new(lienzo.X - 20, 204), Color = new Color(1, 1, 1, 0.85f) });
        zona.Estirar(true, false, new Vector2(20, 0));
        for (int k = 0; k < 3; k++)
        {
            int seccion = k;
            var s = zona.Añadir(new Interruptor("VerSuministro" + k)
            {
                Sprite = Graficos.BOTON, SpriteApagado = Graficos.BOTON, SpriteEncendido = Graficos.BOTON_ACTIVO,
                Ancla = new(0, 1), Pivote = new(0, 1), Posicion = new(14, -14 - k * 60), Tamaño = new(190, 56),
            });
            Rotulo(s.Añadir(new Texto("Texto") { Tamaño = new(176, 56), TamañoFuente = 28, Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false, TamañoMinimo = 14 }), "supply.kind." + k);
            s.Cambiado += _ => OnVerSeccionSuministroPulsado(seccion);
            tglVerSuministro[k] = s;
        }
        suministro = zona.Añadir(new Suministro(new Vector2(lienzo.X - 250, 196)) { Ancla = new(1, 0.5f), Pivote = new(1, 0.5f), Posicion = new(-10, 0) });
        suministro.Estirar(true, false, new Vector2(230, 0));
    }

    public void RefrescarTextos()
    {
        foreach (var (t, clave) in rotulos) t.Contenido = Juego.Textos.Texto(clave);
        foreach (var f in feudos) f.EscribirTextos();
        panelRegistro.Reconstruir();
        acciones.panelInfoMejorar.RefrescarTextos();
        JuegoManager._instancia?.panelBatallas?.RefrescarTextos();
        var jm = JuegoManager._instancia;
        if (jm != null) jm.Turnos = jm.Turnos;
        txtEstrellaObjetivo.Contenido = "";   // written again in the new language
        txtObjetivo.Contenido = Juego.Textos.Texto("lbl.of_pv").Replace("[PV]", MisionesManager.misionActual.PV_objetivo.ToString());
    }

    // ---- operations ----

    bool finTurnoAntesDeBloquear = true;

    /// <summary>How the end-turn and undo buttons look while they cannot be pressed: dark and half sunk into the wood.</summary>
    public static readonly Color APAGADO = new(0.5f, 0.47f, 0.43f, 0.5f);

    /// <summary>Lets the turn be ended (a lesson hands it back): at once, or when the table unlocks if an action holds it now.</summary>
    public void HabilitarFinTurno()
    {
        if (bloqueoRaycast.Activo) finTurnoAntesDeBloquear = true;
        else btnFinTurno.Interactuable = true;
    }

    /// <summary>Blocks the table's input; while blocked the end-turn button shows it cannot be pressed.</summary>
    public void BloquearInterfaz(bool bloquear)
    {
        if (bloquear && !bloqueoRaycast.Activo) finTurnoAntesDeBloquear = btnFinTurno.Interactuable;
        if (bloquear) btnFinTurno.Interactuable = false;
        else if (bloqueoRaycast.Activo) btnFinTurno.Interactuable = finTurnoAntesDeBloquear;
        bloqueoRaycast.Activo = bloquear;
        GrabadoManager._instancia?.ActualizarBoton();
        foreach (var p in new Nodo[] { bloqueoRaycast, capaSuperior, capaAcciones, panelRegistro, Notas.De(this), aviso, vistaAmpliada, panelPremio, panelMensaje, panelFinal, negro })
            p.AlFrente();
    }

    /// <summary>Raises a node above the input blocker, under the panels (or over them), and puts it back.</summary>
    void Elevar(Nodo n, bool si, bool encima)
    {
        if (si)
        {
            if (!elevados.ContainsKey(n)) elevados[n] = (n.Padre, n.IndiceHermano);
            n.EstablecerPadre(capaAcciones, encima ? capaAcciones.Hijos.Count : 0);
            if (encima) { pagos.AlFrente(); panelInfoComprar.AlFrente(); panelInfoUsar.AlFrente(); }
        }
        else if (elevados.Remove(n, out var antes)) n.EstablecerPadre(antes.padre, antes.indice);
    }

    /// <summary>The hand over the request backdrop, for choosing a card of it.</summary>
    public void ElevarMano(bool si) => Elevar(mano, si, true);
    /// <summary>The fiefs over the blocker, for tapping their resources while a price is paid.</summary>
    public void ElevarFeudos(bool si) => Elevar(filaFeudos, si, false);
    /// <summary>The supply over the blocker, for choosing a master to hire.</summary>
    public void ElevarSuministro(bool si) => Elevar(suministro.Padre, si, false);

    public void ActivarSoloSeccionSuministro(int seccion)
    {
        for (int k = 0; k < 3; k++) tglVerSuministro[k].EstablecerSinAviso(k == seccion);
        OnVerSeccionSuministroPulsado(seccion);
    }

    public void ActualizarPuntuacion(bool Efecto)
    {
        int.TryParse(txtPuntos.Contenido, out var antes);
        bool medioAntes = medioPunto.Activo;
        int h = JuegoManager.CalcularMediosPuntos();
        txtPuntos.Contenido = (h / 2).ToString();
        medioPunto.Activo = h % 2 == 1;
        if (Efecto)
        {
            bool cambio = antes != h / 2;
            if (cambio) Globales.Punch(txtPuntos);
            if (medioAntes != medioPunto.Activo) { Globales.Punch(medioPunto); Menus.SonidosManager.sonidoPuntos(); }
            else if (cambio) Menus.SonidosManager.sonidoPuntos();
        }
        var jm = JuegoManager._instancia;
        if (jm != null) Juego.Motor.Iniciar(jm, jm.OnPuntosActualizados(h / 2), "OnPuntosActualizados");
    }

    public void ActivarSeccionSuministro(int seccion)
    {
        if (!tglVerSuministro[seccion].Encendido) tglVerSuministro[seccion].Encendido = true;
    }

    public void OnVerSeccionSuministroPulsado(int seccion)
    {
        bool alguno = tglVerSuministro.Any(t => t.Encendido);
        foreach (var c in suministro.GetCartas())
            c.Activo = !alguno || (c.carta.tipoCarta <= 2 && tglVerSuministro[c.carta.tipoCarta].Encendido);
        suministro.Disponer();
    }

    /// <summary>Shows a card large over the table with its price; a click anywhere closes it.</summary>
    public void MostrarCartaAmpliada(CartaDatos carta) => vistaAmpliada.Mostrar(carta);

    public void CerrarCartaAmpliada() => vistaAmpliada.Cerrar();

    /// <summary>Escape: closes or cancels what is open on top, as its own control would. True when something was.</summary>
    public bool PulsarEscape()
    {
        if (MisionesManager._instancia?.cine?.PulsarContinuar() == true) return true;
        if (PanelBatallas._instancia?.PulsarEscape() == true) return true;
        if (JuegoManager._instancia?.panelInicial?.PulsarEscape() == true) return true;
        if (panelMensaje.Activo && panelMensaje.btnCerrar.Activo) { panelMensaje.btnCerrar.Pulsar(); return true; }
        if (panelRegistro.Activo) { panelRegistro.btnCerrar.Pulsar(); return true; }
        if (vistaAmpliada.Activo) { CerrarCartaAmpliada(); return true; }
        if (panelInfoUsar.Activo) { panelInfoUsar.Cerrar(); return true; }
        if (panelInfoComprar.Activo) { panelInfoComprar.Cerrar(); return true; }
        if (pagos.PulsarEscape()) return true;
        return acciones.PulsarEscape();
    }

    /// <summary>No panel, request or scene is open over the table and it waits for the player.</summary>
    public bool NadaAbierto =>
        CapaAbierta == Capa.Ninguna && !bloqueoRaycast.Activo && !acciones.Ocupado && !panelRegistro.Activo &&
        MisionesManager._instancia?.cine?.Activo != true;

    public const float PRISA = 4;
    public bool Apresurado { get; private set; }

    /// <summary>A click or Space while the turn ends runs the rest of it faster, until the player acts again.</summary>
    public void Apresurar()
    {
        var pantalla = Juego.Motor?.Pantalla;
        if (Apresurado || pantalla == null || JuegoManager._instancia?.faseTurno != JuegoManager.FASE_FINAL) return;
        pantalla.EscalaTiempo = Menus.Ajustes.EscalaVelocidad * PRISA;
        Apresurado = true;
    }

    /// <summary>The hurry ends when the player has something to do: the turn, the collector, a fight, a message.</summary>
    void ComprobarPrisa()
    {
        if (!Apresurado) return;
        var j = JuegoManager._instancia;
        bool espera = j == null || j.faseTurno == JuegoManager.FASE_PRINCIPAL || panelMensaje.Activo || panelFinal.Mostrando ||
            (j.panelRecaudador?.Activo ?? false) || (j.panelBatallas?.Activo ?? false) || (MisionesManager._instancia?.cine?.Activo ?? false);
        if (!espera) return;
        // back to the chosen game speed (it may have been changed meanwhile)
        var pantalla = Juego.Motor?.Pantalla;
        if (pantalla != null) pantalla.EscalaTiempo = Menus.Ajustes.EscalaVelocidad;
        Apresurado = false;
    }

    /// <summary>Space or Enter: under a layer, what that layer offers for them; else ends the turn when the end-turn button could be pressed.</summary>
    public void PulsarTeclaFinTurno()
    {
        var jm = JuegoManager._instancia;
        switch (CapaAbierta)
        {
            case Capa.Ninguna: break;
            case Capa.Escena: MisionesManager._instancia.cine.PulsarContinuar(); return;
            case Capa.Inicio: jm.panelInicial.PulsarAceptar(); return;
            case Capa.Batalla: jm.panelBatallas.PulsarContinuar(); return;
            case Capa.Recaudador: jm.panelRecaudador.PulsarPagar(); return;
            case Capa.Premio: PulsarSiSeVe(panelPremio.btnContinuar); return;
            case Capa.Mensaje: PulsarSiSeVe(panelMensaje.btnCerrar); return;
            default: return;
        }
        if (jm?.faseTurno == JuegoManager.FASE_FINAL && bloqueoRaycast.Activo) { Apresurar(); return; }
        if (FinTurnoPulsable) jm.OnFinTurnoPulsado();
    }

    static void PulsarSiSeVe(Boton b)
    {
        if (b.ActivoEnJerarquia && b.Interactuable) b.Pulsar();
    }

    /// <summary>The end-turn button would end the turn now: the player's turn, and nothing open that waits.</summary>
    public bool FinTurnoPulsable =>
        JuegoManager._instancia?.faseTurno == JuegoManager.FASE_PRINCIPAL && btnFinTurno.Interactuable && btnFinTurno.ActivoEnJerarquia &&
        !bloqueoRaycast.Activo && !acciones.Ocupado && CapaAbierta == Capa.Ninguna;

    /// <summary>Ctrl+Z: takes the last action back when the undo button could be pressed and nothing is open over the table.</summary>
    public void PulsarDeshacer()
    {
        if (!btnDeshacer.ActivoEnJerarquia || !NadaAbierto) return;
        if (JuegoManager._instancia is not { faseTurno: JuegoManager.FASE_PRINCIPAL }) return;
        // nothing to take back: the note by the button says why
        if (!btnDeshacer.Interactuable) MostrarNotaDeshacer();
        else GrabadoManager._instancia?.DeshacerUltimaAccion();
    }

    /// <summary>The undo note: why it cannot be pressed now, if so, then what it does.</summary>
    string TextoDeshacer()
    {
        var motivo = GrabadoManager._instancia?.MotivoSinDeshacer();
        var t = Juego.Textos;
        return motivo == null ? t.Parseado("tip.undo") : "<color=" + Acciones.AccionCarta.COLOR_MOTIVO + ">" + t.Parseado(motivo) + "</color>\n" + t.Parseado("tip.undo");
    }

    void MostrarNotaDeshacer() => Notas.De(this).Mostrar(btnDeshacer, TextoDeshacer());

    /// <summary>While the pointer rests on the node, a small note explains it, leaving the controls uncovered.</summary>
    void Explicar(Nodo nodo, string clave) => Explicar(nodo, () => Juego.Textos.Parseado(clave));

    void Explicar(Nodo nodo, Func<string> contenido)
    {
        Notas.Explicar(nodo, contenido);
        var g = Notas.De(this);
        foreach (var t in tglVerSuministro) g.Evitar(t);
        g.Evitar(btnFinTurno);
    }

    public bool CartaAmpliadaVisible => vistaAmpliada.Activo;

    void MostrarEnemigos()
    {
        if (MisionesManager.misionActual.enemigos == null || PanelBatallas._instancia is not { Activo: false } panel) return;
        panel.MostrarObjetivos();
    }

    /// <summary>Campaign mission 0 shows a narrower discard pile.</summary>
    public void EstrecharDescartes() => mazoDescartes.Escala = new Vector2(0.92f, 1);

    /// <summary>Shows the pressed card's actions above it, and on the fields what dropping it there does.</summary>
    public void MostrarAcciones(CartaDatosV carta, Vector2 posicion)
    {
        var visibles = new List<AccionCarta>();
        foreach (var a in accionesMesa)
        {
            if (a == null) continue;
            a.ConfigurarAccion(carta, true, null);
            a.Escala = Vector2.One;
            a.Resaltar(a.Activo && a.permitido);
            if (a.Activo) visibles.Add(a);
        }
        const float paso = 160;
        for (int i = 0; i < visibles.Count; i++) visibles[i].Posicion = new((i - (visibles.Count - 1) / 2f) * paso, 0);
        float medio = visibles.Count * paso / 2 + 20;
        var p = MundoALocal(posicion) + new Vector2(0, 215);
        panelAccionesMesa.Posicion = new(Math.Clamp(p.X, -Tamaño.X / 2 + medio, Tamaño.X / 2 - medio), p.Y);
        panelAccionesMesa.Activo = visibles.Count > 0;
        panelAccionesMesa.AlFrente();
        BloquearInterfaz(bloqueoRaycast.Activo);
        foreach (var f in feudos) f.ConfigurarAccionesCampos(carta);
    }

    public void OcultarAcciones()
    {
        panelAccionesMesa.Activo = false;
        foreach (var a in accionesMesa) if (a != null) a.Escala = Vector2.One;
        foreach (var f in feudos) f.OcultarAccionesCampos();
        OcultarNotaAccion(null);
    }

    /// <summary>While a dragged card rests on an action, a note says what it does, or why not.</summary>
    public void MostrarNotaAccion(AccionCarta a)
    {
        if (string.IsNullOrEmpty(a.Explicacion)) return;
        Notas.De(this).Mostrar(a, a.Explicacion);
    }

    public void OcultarNotaAccion(AccionCarta a) => Notas.De(this).Ocultar(a);

    /// <summary>A short message near a point that fades away by itself.</summary>
    public void MostrarAviso(string texto, Vector2 posicionMundo)
    {
        txtAviso.Contenido = texto;
        var p = MundoALocal(posicionMundo);
        aviso.Posicion = new(Math.Clamp(p.X, -Tamaño.X / 2 + 340, Tamaño.X / 2 - 340), Math.Clamp(p.Y, -Tamaño.Y / 2 + 80, Tamaño.Y / 2 - 80));
        aviso.Activo = true;
        aviso.Alfa = 1;
        aviso.AlFrente();
        Juego.Motor.Rutinas.DetenerDe(aviso);
        Juego.Motor.Iniciar(aviso, Desvanecer(aviso, 1.6f, 0.5f), "Aviso");
    }

    static IEnumerator Desvanecer(Nodo n, float espera, float duracion)
    {
        yield return Esperar.Segundos(espera);
        for (float t = 0; t < duracion; t += Juego.Motor.TiempoFotograma)
        {
            n.Alfa = 1 - t / duracion;
            yield return null;
        }
        n.Activo = false;
        n.Alfa = 1;
    }

    /// <summary>A picture flies from one point to another over the table, then goes.</summary>
    void Volar(string sprite, Vector2 desde, Vector2 hasta, float tam, float retraso = 0)
    {
        var img = capaSuperior.Añadir(new Imagen("Vuelo", sprite) { Tamaño = new(tam, tam), PreservarAspecto = true });
        img.PosicionMundo = desde;
        img.Activo = retraso <= 0;
        Juego.Motor.Iniciar(img, Vuelo(img, hasta, retraso), "Vuelo");
    }

    static IEnumerator Vuelo(Imagen img, Vector2 hasta, float retraso)
    {
        if (retraso > 0) { yield return Esperar.Segundos(retraso); img.Activo = true; }
        Juego.Motor.Tweens.MoverA(img, hasta, 0.45f, Curva.SalidaCuadratica, mundo: true);
        yield return Esperar.Segundos(0.45f);
        img.Destruir();
    }

    public void VolarMonedas(Vector2 desde, int n)
    {
        int hasta = Math.Clamp(tesoreria.dinero, 1, Tesoreria.MAXIMO);
        for (int i = 0; i < Math.Min(n, 6); i++)
            Volar(Graficos.MONEDA, desde, tesoreria.monedas[Math.Max(0, hasta - 1 - i)].PosicionMundo, 56, i * 0.08f);
    }

    /// <summary>The fief whose picture is at p with nothing over it that takes the pointer, if any.</summary>
    public Feudo FeudoEn(Vector2 p)
    {
        var tocado = Juego.Motor?.Impacto(p);
        foreach (var f in feudos)
        {
            if (!f.ActivoEnJerarquia || !f.Contiene(p)) continue;
            var n = tocado;
            while (n != null && n != f) n = n.Padre;
            if (tocado == null || n == f) return f;
        }
        return null;
    }

    /// <summary>A refused card's portrait flies from where it was dropped back to the card in the hand.</summary>
    public void VolarDeVuelta(CartaMano carta, Vector2 desde) =>
        Volar(Graficos.GetRetratoVasallo(carta.carta.id), desde, carta.centroIlustracion.PosicionMundo, iconoArrastre.Tamaño.X);

    public void VolarRetrato(int idVasallo, Vector2 desde, Feudo feudo) =>
        Volar(Graficos.GetRetratoVasallo(idVasallo), desde, feudo.PosicionMundo, 120);

    public void VolarRecurso(int tipo, Vector2 desde, Feudo feudo) =>
        Volar(Graficos.GetCuboRecurso(tipo), desde, feudo.imgRecursos[tipo - 1].PosicionMundo, 70);

    public void OnClickVolver(string siguienteEscena) => Juego.Motor.Iniciar(this, Volver(siguienteEscena), "Volver");

    IEnumerator Volver(string siguiente)
    {
        negro.Activo = true;
        negro.Alfa = 0;
        negro.AlFrente();
        while (negro.Alfa < 1)
        {
            negro.Alfa = Math.Min(1, negro.Alfa + 0.1f);
            yield return Esperar.Segundos(0.1f);
        }
        Juego.Motor.CambiarPantalla(siguiente);
    }
}
