/*
 * Builds the fight view and plays a battle from the chosen troops to its consequences.
 * EjecutarBatalla expects the choice to be closed, idsEnemigos filled and the player's troops
 * already added; it adds the enemy band and the reinforcement cards, may pause for sacrifices,
 * then runs the exchanges and shows the result. After the result is dismissed it hands over to
 * FinalBatalla, which writes the log, applies the losses and gains, hides the cards and closes the
 * panel. The two coroutines share daño, dañoEmpalizada and claveResultado, and both pauses end
 * when the continue button clears pausado.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>
/// The fight: the player's cards on the left, the enemy's on the right, the nearest pair meeting in
/// the middle. Each exchange takes a point from both; a point the attacker still has when the
/// defender has no card left is a wound.
/// </summary>
public sealed partial class PanelBatallas
{
    /// <summary>
    /// Each side's strip is 780 wide and centred 440 from the middle, so it runs from 50 to 830:
    /// the front cards stay 100 apart and the outer ones fall inside half the frame's 1780.
    /// </summary>
    const float ANCHO_BANDO = 780, X_BANDO = 440, Y_CARTAS = 70;

    public Nodo cartasJugador, cartasEnemigo, heridasJugador, heridasEnemigo;
    /// <summary>
    /// Two fixed cards serve both kinds of battle: Inicializar gives them the catapult and
    /// CARTA_ASEDIADOR for an attack, the palisade and CARTA_FORTIFICADOR for a defence.
    /// AñadirCombatiente has to skip them when it reuses hidden cards, or a vassal would take their
    /// place.
    /// </summary>
    public CartaCombatiente cartaEmpalizada, cartaFortificador;
    public Imagen imgFlecha, imgVidas, imgIconoJugador, imgIconoEnemigo;
    public Texto txtVidas, txtIconoJugador, txtIconoEnemigo, txtResultado, txtAyudaSacrificio, txtBandoJugador, txtBandoEnemigo, txtSinTropas;
    /// <summary>The lives the fight costs, shown with its result under the side that pays them.</summary>
    public Imagen imgPerdida;
    public Texto txtPerdida;
    public Coste costeSaqueo;
    public Nodo saqueo;
    /// <summary>The key of the result shown, once there is one.</summary>
    public string claveResultado;

    /// <summary>
    /// Runs once from the constructor, after vistaCombate and marco exist. What belongs to a single
    /// step of the fight starts hidden, and the X given here to names, strength icons and wound
    /// rows is provisional: ColocarSobreBandos moves them over the cards.
    /// </summary>
    void ConstruirCombate()
    {
        var v = vistaCombate;
        txtResultado = v.Añadir(new Texto("Resultado")
        {
            Ancla = new(0.5f, 1), Posicion = new(0, -165), Tamaño = new(1300, 76), TamañoFuente = 54, TamañoMinimo = 28,
            Fuente = FuenteTexto.Titulo, Color = rojo, Ajustar = false, Activo = false,
        });
        txtBandoJugador = v.Añadir(Rotulo("BandoJugador", -X_BANDO));
        txtBandoEnemigo = v.Añadir(Rotulo("BandoEnemigo", X_BANDO));
        cartasJugador = v.Añadir(new Nodo("CartasJugador") { Tamaño = new(ANCHO_BANDO, CartaCombatiente.ALTO), Posicion = new(-X_BANDO, Y_CARTAS) });
        cartasEnemigo = v.Añadir(new Nodo("CartasEnemigo") { Tamaño = new(ANCHO_BANDO, CartaCombatiente.ALTO), Posicion = new(X_BANDO, Y_CARTAS) });
        // the siege work and the master stand first, behind the troops: they meet the enemy last
        cartaEmpalizada = cartasJugador.Añadir(new CartaCombatiente("CartaEmpalizada") { Activo = false });
        cartaFortificador = cartasJugador.Añadir(new CartaCombatiente("CartaFortificador") { Activo = false });
        heridasJugador = v.Añadir(new Nodo("HeridasJugador") { Tamaño = new(ANCHO_BANDO, 100), Posicion = new(-X_BANDO, -160) });
        heridasEnemigo = v.Añadir(new Nodo("HeridasEnemigo") { Tamaño = new(ANCHO_BANDO, 100), Posicion = new(X_BANDO, -160) });
        imgFlecha = v.Añadir(new Imagen("Flecha", Graficos.FLECHA_BATALLA) { Posicion = new(0, Y_CARTAS), Tamaño = new(130, 96), PreservarAspecto = true, Activo = false });
        imgVidas = v.Añadir(new Imagen("Vidas", Graficos.ICONO_VIDA) { Posicion = new(0, -110), Tamaño = new(96, 96), PreservarAspecto = true, Activo = false });
        txtVidas = imgVidas.Añadir(Numero("Texto", 50));
        imgIconoJugador = v.Añadir(new Imagen("IconoJugador", Graficos.ICONO_PUNYO) { Posicion = new(-X_BANDO, -280), Tamaño = new(110, 110), PreservarAspecto = true, Activo = false });
        txtIconoJugador = imgIconoJugador.Añadir(Numero("Texto", 60));
        imgIconoEnemigo = v.Añadir(new Imagen("IconoEnemigo", Graficos.ICONO_ESCUDO) { Posicion = new(X_BANDO, -280), Tamaño = new(110, 110), PreservarAspecto = true, Activo = false });
        txtIconoEnemigo = imgIconoEnemigo.Añadir(Numero("Texto", 60));
        txtSinTropas = v.Añadir(new Texto("SinTropas") { Posicion = new(-X_BANDO, Y_CARTAS), Tamaño = new(600, 70), TamañoFuente = 40, TamañoMinimo = 20, Fuente = FuenteTexto.Titulo, Color = new Color(0.17f, 0.11f, 0.08f, 0.45f), Activo = false });
        imgPerdida = v.Añadir(new Imagen("Perdida", Graficos.ICONO_VIDA) { Tamaño = new(100, 100), PreservarAspecto = true, Activo = false });
        txtPerdida = imgPerdida.Añadir(new Texto("Texto")
        {
            Ancla = new(1, 0.5f), Pivote = new(0, 0.5f), Posicion = new(10, 0), Tamaño = new(160, 80), TamañoFuente = 60, AlineacionH = 0,
            Fuente = FuenteTexto.Titulo, Color = rojo, Enriquecido = false, Ajustar = false,
        });
        // one line, shrunk rather than wrapped: the totals stand just above it and the fight button below
        txtAyudaSacrificio = v.Añadir(new Texto("AyudaSacrificio") { Posicion = new(0, -355), Tamaño = new(1100, 60), TamañoFuente = 30, TamañoMinimo = 16, Color = tinta, Ajustar = false, Activo = false });
        saqueo = v.Añadir(new Nodo("Saqueo") { Posicion = new(60, -290), Tamaño = new(900, 90), Activo = false });
        saqueo.Añadir(new Texto("Rotulo") { Posicion = new(-130, 0), Tamaño = new(260, 60), TamañoFuente = 38, Fuente = FuenteTexto.Titulo, Color = rojo, AlineacionH = 1, Ajustar = false });
        costeSaqueo = saqueo.Añadir(new Coste("CosteSaqueo", Costes.PARTES, 72) { Posicion = new(110, 0), Prefijo = "-" });
        // Coste brings its own number texts, so they are recoloured through its descendants to
        // match the red of the label beside them.
        foreach (var t in costeSaqueo.Descendientes().OfType<Texto>()) (t.Color, t.ColorSombra) = (rojo, Color.Transparente);
        // The button hangs from marco, not from the fight view, so hiding vistaCombate does not
        // hide it: Inicializar and FinalBatalla switch it off themselves. It serves both to start
        // the fight after the sacrifices and to dismiss the result.
        btnEmpezarCombate = marco.Añadir(PanelPeticion.BotonTexto("EmpezarCombate", "btn.fight", new Vector2(300, 96)));
        btnEmpezarCombate.Ancla = new(0.5f, 0);
        btnEmpezarCombate.Posicion = new(0, 80);
        btnEmpezarCombate.Activo = false;
        btnEmpezarCombate.Pulsado += OnContinuarPulsado;
    }

    /// <summary>
    /// Half a card's height plus 50 puts the name's centre 50 above the cards' top edge whatever
    /// ALTO is; ColocarSobreBandos later changes X alone.
    /// </summary>
    static Texto Rotulo(string nombre, float x) => new(nombre)
    {
        Posicion = new(x, Y_CARTAS + CartaCombatiente.ALTO / 2 + 50), Tamaño = new(ANCHO_BANDO, 50), TamañoFuente = 36, TamañoMinimo = 18,
        Fuente = FuenteTexto.Titulo, Color = tinta, Ajustar = false,
    };

    /// <summary>
    /// Ends whichever wait EjecutarBatalla is in; the coroutine sees the change when it next
    /// resumes, so the button needs no knowledge of the stage.
    /// </summary>
    public void OnContinuarPulsado() => pausado = false;

    /// <summary>Lays the fighters out: each side's last card nearest the middle, where the two sides meet.</summary>
    void Disponer()
    {
        // signo mirrors the layout. The last card touches the strip's inner edge, 390 from its
        // centre, and earlier ones step outwards by a card's width plus 14. When the row would
        // pass 780 the step shrinks until the first card ends exactly at the outer edge, and cards
        // overlap. The names and icons go last, since they are placed from the new card positions.
        foreach (var (lado, signo) in new[] { (cartasJugador, 1f), (cartasEnemigo, -1f) })
        {
            var c = lado.Hijos.OfType<CartaCombatiente>().Where(x => x.Activo).ToList();
            float paso = MathF.Min(CartaCombatiente.ANCHO + 14, (ANCHO_BANDO - CartaCombatiente.ANCHO) / Math.Max(1, c.Count - 1));
            for (int i = 0; i < c.Count; i++)
            {
                c[i].Posicion = new(signo * (ANCHO_BANDO / 2 - CartaCombatiente.ANCHO / 2 - (c.Count - 1 - i) * paso), 0);
                c[i].AlFrente();
            }
        }
        ColocarSobreBandos();
    }

    /// <summary>The middle of a side's cards, in the fight view: its name, strength, wounds and losses stand over it.</summary>
    float CentroBando(Nodo lado)
    {
        // Midpoint of the leftmost and rightmost active cards, turned into the view's coordinates
        // by adding the strip's own X. Cards at 100 and 300 in the player's strip give -440 + 200
        // = -240. With no card the strip's centre is used, because Min and Max throw on an empty
        // list.
        var c = lado.Hijos.OfType<CartaCombatiente>().Where(x => x.Activo).ToList();
        if (c.Count == 0) return lado.Posicion.X;
        return lado.Posicion.X + (c.Min(x => x.Posicion.X) + c.Max(x => x.Posicion.X)) / 2;
    }

    /// <summary>
    /// Needs the cards in their final positions, so Disponer calls it at its end. Just X is
    /// replaced; the heights chosen when the view was built stay.
    /// </summary>
    void ColocarSobreBandos()
    {
        float xj = CentroBando(cartasJugador), xe = CentroBando(cartasEnemigo);
        txtBandoJugador.Posicion = txtBandoJugador.Posicion with { X = xj };
        txtBandoEnemigo.Posicion = txtBandoEnemigo.Posicion with { X = xe };
        imgIconoJugador.Posicion = imgIconoJugador.Posicion with { X = xj };
        imgIconoEnemigo.Posicion = imgIconoEnemigo.Posicion with { X = xe };
        heridasJugador.Posicion = heridasJugador.Posicion with { X = xj };
        heridasEnemigo.Posicion = heridasEnemigo.Posicion with { X = xe };
    }

    /// <summary>The picture of the lives at stake: the stronghold's tower when attacking, the player's heart when defending.</summary>
    string SpriteVidas => atacando ? Graficos.ICONO_VIDA_FORTALEZA : Graficos.ICONO_VIDA;

    /// <summary>A fighter for a vassal on a side, reusing a hidden card of that side.</summary>
    public CartaCombatiente AñadirCombatiente(int idVasallo, Nodo bando)
    {
        // Hidden cards left by an earlier fight are taken before a new one is made, so the number
        // of nodes grows only when a side is larger than its stock.
        var c = bando.Hijos.OfType<CartaCombatiente>().FirstOrDefault(x => !x.Activo && x != cartaEmpalizada && x != cartaFortificador)
                ?? bando.Añadir(new CartaCombatiente());
        c.EstablecerPadre(bando);
        // True on the side that strikes: in an attack the player's cards give true == true and the
        // enemy's false == true; in a defence the enemy's give false == false, so they become the
        // strikers.
        bool golpea = (bando == cartasJugador) == atacando;
        c.EstablecerVasallo(idVasallo, golpea);
        c.Activo = true;
        return c;
    }

    /// <summary>The cards still fighting on a side, in container order.</summary>
    public List<CartaCombatiente> CartasBando(Nodo bando) =>
        bando.Hijos.OfType<CartaCombatiente>().Where(c => c.Activo && !c.gastada).ToList();

    public int FuerzaBando(Nodo bando) => CartasBando(bando).Sum(c => c.fuerza);

    /// <summary>
    /// With the roles resolved here the exchange loop is written once for both kinds of battle: in
    /// a defence the attacking side is the enemy's.
    /// </summary>
    Nodo BandoAtacante => atacando ? cartasJugador : cartasEnemigo;
    Nodo BandoDefensor => atacando ? cartasEnemigo : cartasJugador;

    /// <summary>One wound on a side's marks.</summary>
    public void AñadirDaño(Nodo heridas)
    {
        // A wound has to pass through this method, because the counter raised at its end, not the
        // number of marks, feeds the result, the shown loss, the plunder and FinalBatalla.
        var h = heridas.Hijos.OfType<Imagen>().FirstOrDefault(x => !x.Activo)
                ?? heridas.Añadir(new Imagen("Herida", Graficos.ICONO_HERIDA) { Tamaño = new(96, 96), PreservarAspecto = true });
        h.Activo = true;
        h.Escala = Vector2.One;
        var activas = heridas.Hijos.Where(x => x.Activo).ToList();
        // Marks stand 102 apart, centred on the row: three lie at -102, 0 and 102. From eight on,
        // 780 / 8 = 97.5 takes over and the step keeps shrinking so the row stays within the
        // strip.
        float paso = MathF.Min(102, ANCHO_BANDO / Math.Max(1, activas.Count));
        for (int i = 0; i < activas.Count; i++) activas[i].Posicion = new((i - (activas.Count - 1) / 2f) * paso, 0);
        Globales.Punch(h);
        daño++;
    }

    /// <summary>The strength of both sides and the lives at stake, shown during the sacrifice step.</summary>
    void MostrarFuerzas()
    {
        // Runs when the sacrifice step opens and again at each pick, through OnCartaSeleccionada.
        // Reponer comes before the sum so that the total is read from refreshed cards; the enemy's
        // cards are just added up.
        foreach (var c in CartasBando(cartasJugador)) c.Reponer();
        txtIconoJugador.Contenido = FuerzaBando(cartasJugador).ToString();
        txtIconoEnemigo.Contenido = FuerzaBando(cartasEnemigo).ToString();
        Globales.Punch(imgIconoJugador);
    }

    void MostrarResultado(string clave)
    {
        // A key that is not null doubles as the flag that the outcome is settled: EjecutarBatalla
        // then shows no second result, and the panel uses it to tell the sacrifice wait from the
        // result wait.
        claveResultado = clave;
        txtResultado.Contenido = T.Texto(clave);
        txtResultado.Color = clave is "msg.attack_win" or "msg.defense_win" ? new Color(0.16f, 0.36f, 0.1f) : rojo;
        txtResultado.Activo = true;
        Globales.Punch(txtResultado);
    }

    /// <summary>
    /// Started by OnCombatirPulsado or, with no troops, by OnRendirsePulsado. Both clear
    /// estadoSeleccionInicial first, so card picks made from here on update the sacrifices instead
    /// of the troop choice.
    /// </summary>
    public IEnumerator EjecutarBatalla()
    {
        panelAtaque.Activo = panelDefensa.Activo = panelSeleccion.Activo = false;
        btnCerrar.Activo = false;
        I.mano.Activo = false;
        vistaCombate.Activo = true;
        txtTitulo.Contenido = T.Texto(atacando ? "lbl.battle_attack" : "lbl.battle_defense");
        txtBandoJugador.Contenido = T.Texto("lbl.your_troops");
        txtBandoEnemigo.Contenido = atacando && objetivos != null && objetivoSeleccionado >= 0 ? objetivos[objetivoSeleccionado].txtNombre.Contenido : T.Texto("lbl.enemy_band");
        // The player's troops joined when the choice was confirmed; the enemy's join here, one
        // card per id. They have to be in before Disponer, which places active cards.
        foreach (var id in idsEnemigos) AñadirCombatiente(id, cartasEnemigo);
        var j = JuegoManager._instancia;
        // These conditions must agree with Bonos, which has already promised the player one point
        // for each card shown here. However high the palisade's count, it brings a single card.
        cartaEmpalizada.Activo = atacando ? tglCatapulta.Activo && tglCatapulta.Encendido : (j?.Empalizada ?? 0) >= 1;
        cartaFortificador.Activo = atacando ? isAtacandoMurallas() && MaestrosManager.TieneMaestro(CartaDatosM.CARTA_ASEDIADOR, -1)
                                            : MaestrosManager.TieneMaestro(CartaDatosM.CARTA_FORTIFICADOR, -1);
        // The two cards last from battle to battle, so one spent earlier needs its opacity,
        // strength and spent mark restored. Each fights with a strength of 1, the same amount
        // Bonos adds.
        foreach (var m in new[] { cartaEmpalizada, cartaFortificador })
        {
            if (!m.Activo) continue;
            m.Alfa = 1;
            m.Reponer();
            m.gastada = false;
            m.EstablecerFuerza(1, false);
        }
        Disponer();
        txtSinTropas.Contenido = T.Texto("lbl.no_troops");
        // Holds when not even the palisade or the master stands on the player's side, as after a
        // surrender with neither of them.
        txtSinTropas.Activo = CartasBando(cartasJugador).Count == 0;
        imgPerdida.Activo = false;

        // Machine cards are left out because the steps below use idVasallo to look up and record a
        // vassal.
        var jugador = CartasBando(cartasJugador).Where(c => !c.EsMaquina).ToList();
        // A defence stops for sacrifices only when it is the weaker side: at 3 against 3 the
        // attackers run out before landing a wound, so extra points would buy nothing. An attack
        // stops whenever sacrificio is set, because extra strength can still become wounds.
        if (sacrificio && (atacando || FuerzaBando(cartasJugador) < FuerzaBando(cartasEnemigo)))
        {
            // the arrow, painted pointing left, runs from the side that strikes at the side that holds
            imgFlecha.Activo = true;
            imgFlecha.Rotacion = atacando ? 180 : 0;
            imgVidas.Sprite = SpriteVidas;
            imgIconoEnemigo.Sprite = atacando ? Graficos.ICONO_ESCUDO : Graficos.ICONO_PUNYO;
            imgIconoJugador.Sprite = atacando ? Graficos.ICONO_PUNYO : Graficos.ICONO_ESCUDO;
            imgIconoEnemigo.Activo = imgIconoJugador.Activo = imgVidas.Activo = true;
            txtVidas.Contenido = (atacando ? M.enemigos[objetivoSeleccionado].vida : I.vidas.Valor).ToString();
            MostrarFuerzas();
            PanelPeticion.Rotular(btnEmpezarCombate, T.Texto("btn.fight"));
            btnEmpezarCombate.Activo = true;
            txtAyudaSacrificio.Contenido = T.Parseado("lbl.sacrifice_hint");
            txtAyudaSacrificio.Activo = true;
            // datosMilitar is read without a null check because OnCombatirPulsado admits just the
            // cards that have it. The last argument singles out the troops whose sacrificio is
            // above zero.
            foreach (var c in jugador) c.ModoSeleccion(true, this, CartaDatosV.cartas[c.idVasallo].datosMilitar.sacrificio > 0);
            pausado = true;
            while (pausado) yield return null;
        }
        btnEmpezarCombate.Activo = imgFlecha.Activo = imgIconoEnemigo.Activo = imgIconoJugador.Activo = imgVidas.Activo = false;
        txtAyudaSacrificio.Activo = false;

        // On a fighter, seleccionada now means picked for sacrifice, and the record receives it
        // along with the vassal. Selection mode is switched off after that read.
        foreach (var c in jugador)
        {
            I.pilaAcciones.AnotarVasalloUsado(c.idVasallo, I.pilaAcciones.sprHuecoCombate, c.seleccionada, c.seleccionada);
            c.ModoSeleccion(false, null, false);
        }
        // On a hand card seleccionada still means chosen as a troop, so those that went to fight
        // leave the hand here. The list is copied because removal changes the collection being
        // walked; after a surrender nothing is selected and nothing leaves.
        foreach (var c in I.mano.cartas.Where(c => c.seleccionada).ToList()) I.mano.EliminarCarta(c);
        foreach (var c in I.mano.cartas) c.ModoSeleccion(false, null, false, true, false);

        // Taken after the sacrifices, so the spent troops' final strengths count. Both lists stay
        // fixed during the fight: fallen cards are passed by lowering i and k, not by removing
        // them.
        var A = CartasBando(BandoAtacante);
        var D = CartasBando(BandoDefensor);
        var heridas = atacando ? heridasEnemigo : heridasJugador;
        // Positive X points right, towards the enemy for the player's cards. The defender's answer
        // is 0.4 of the same push: 28 against the attacker's 70.
        float haciaEnemigo(Nodo lado) => lado == cartasJugador ? 70 : -70;
        int i = A.Count - 1, k = D.Count - 1;
        // The front cards lose a point each until the attackers are gone. Take attackers 2 and 1
        // against one defender of 2: first the 1 falls and the defender drops to 1; then the 2
        // drops to 1 and the defender falls; the last point meets nobody and wounds. The tally is
        // 3 - 2 = 1.
        while (i >= 0)
        {
            yield return Esperar.Segundos(0.5f);
            Menus.SonidosManager.sonidoAtaque();
            Globales.Punch(A[i].imgFuerza);
            A[i].Embestir(haciaEnemigo(BandoAtacante));
            bool herida = k < 0;
            if (!herida)
            {
                Globales.Punch(D[k].imgFuerza);
                D[k].Embestir(haciaEnemigo(BandoDefensor) * 0.4f);
            }
            else
            {
                AñadirDaño(heridas);
                // A defence is lost at its first wound, so the message appears at once and the
                // null check stops later wounds from repeating it; an attack waits for the end. As
                // the key may be set in mid-fight, EsperandoResultado also asks for pausado.
                if (!atacando && claveResultado == null) MostrarResultado("msg.defense_lost");
            }
            yield return Esperar.Segundos(0.2f);
            if (herida) Menus.SonidosManager.sonidoHerida(); else Menus.SonidosManager.sonidoAtaque();
            yield return Esperar.Segundos(0.6f);
            A[i].EstablecerFuerza(A[i].fuerza - 1, true);
            // Both strengths change before anyone leaves, so two cards can fall in the same
            // exchange and share one pause. The indices move after that pause, since A[i] and D[k]
            // are still needed to withdraw the cards.
            bool gastadaA = A[i].fuerza <= 0, gastadaD = false;
            if (gastadaA) A[i].Gastar();
            if (k >= 0)
            {
                D[k].EstablecerFuerza(D[k].fuerza - 1, true);
                gastadaD = D[k].fuerza <= 0;
                if (gastadaD) D[k].Gastar();
            }
            if (gastadaA || gastadaD)
            {
                yield return Esperar.Segundos(0.5f);
                if (gastadaA) { A[i].Retirar(); i--; }
                if (gastadaD)
                {
                    // This card is among the defenders just when the player defends; in an attack
                    // it is the catapult, on the striking side. Its fall is counted here and
                    // charged to the palisade in FinalBatalla.
                    if (D[k] == cartaEmpalizada) dañoEmpalizada++;
                    D[k].Retirar();
                    k--;
                }
            }
        }

        // One wound wins an attack even if the stronghold still stands, while a defence is won
        // with none. A defence that took a wound already has its key and skips this.
        if (claveResultado == null)
            MostrarResultado(atacando ? daño < 1 ? "msg.attack_lost" : "msg.attack_win" : daño < 1 ? "msg.defense_win" : "msg.defense_lost");
        MostrarPerdida();
        PanelPeticion.Rotular(btnEmpezarCombate, T.Texto("btn.ok"));
        btnEmpezarCombate.Activo = true;
        if (!atacando && daño > 0) Saquear();
        pausado = true;
        while (pausado) yield return null;
        Juego.Motor.Iniciar(this, FinalBatalla(), "FinalBatalla");
    }

    /// <summary>Under the side that pays: the lives the wounds will take.</summary>
    void MostrarPerdida()
    {
        // Has to run before FinalBatalla lowers the stronghold's lives. Four wounds on a
        // stronghold with 3 lives show -3; a defence shows its full count, and with no wounds the
        // picture stays hidden.
        int vidas = atacando ? Math.Min(daño, M.enemigos[objetivoSeleccionado].vida) : daño;
        imgPerdida.Activo = vidas > 0;
        if (vidas <= 0) return;
        imgPerdida.Sprite = SpriteVidas;
        imgPerdida.Posicion = new(CentroBando(atacando ? cartasEnemigo : cartasJugador) - 60, -290);
        txtPerdida.Contenido = "-" + vidas;
        Globales.Punch(imgPerdida);
    }

    /// <summary>The band carries off up to one resource per wound from one fief.</summary>
    void Saquear()
    {
        // One fief pays for the whole raid. If it holds nothing the method ends with saqueo still
        // hidden, and AnotarBatalla then writes no plunder line.
        var f = I.feudos[Globales.RandomInt(0, 3)];
        int total = f.recursos.Sum();
        if (total <= 0) return;
        // Five wounds against 3 resources take 3. The cap also lets the inner loop end: it redraws
        // until it meets a kind with at least one unit, which an emptied fief could not offer. The
        // array counts from 0 and the resource numbers from 1, hence k + 1.
        for (int n = Math.Min(daño, total); n > 0; n--)
        {
            int k;
            do k = Globales.RandomInt(0, 4); while (f.recursos[k] < 1);
            f.AñadirRecurso(k + 1, -1, false);
            costeSaqueo.SumarRecurso(k + 1, 1);
        }
        saqueo.Buscar<Texto>("Rotulo").Contenido = T.Texto("lbl.plunder");
        saqueo.Activo = true;
        Globales.Punch(costeSaqueo);
    }

    /// <summary>The chronicle's lines for the fight just seen.</summary>
    void AnotarBatalla()
    {
        // Runs before FinalBatalla cuts daño down to the stronghold's lives, so the attack branch
        // applies the same cap itself.
        var resultado = ("resultado", (object)new RegistroPartida.Clave(claveResultado ?? "msg.attack_lost"));
        if (atacando)
        {
            int heridas = daño > 0 ? Math.Min(daño, M.enemigos[objetivoSeleccionado].vida) : 0;
            RegistroPartida.Anotar("log.attack", ("objetivo", objetivos[objetivoSeleccionado].txtNombre.Contenido), resultado, ("n", heridas));
        }
        else
        {
            RegistroPartida.Anotar("log.defense", resultado, ("n", Math.Max(0, daño)));
            // The amounts are cloned so the entry does not depend on costeSaqueo, which
            // Inicializar empties for the next battle.
            if (saqueo.Activo) RegistroPartida.Anotar("log.plunder", ("coste", new RegistroPartida.Cantidades((int[])costeSaqueo.coste.Clone())));
        }
    }

    /// <summary>
    /// The order matters: the log needs the lives as they were, the consequences come next, then
    /// the panel is cleared and closed, and the turn goes on last, with the hand back on the table.
    /// </summary>
    public IEnumerator FinalBatalla()
    {
        bool vivo = true;
        var j = JuegoManager._instancia;
        AnotarBatalla();
        if (!atacando)
        {
            if (daño > 0)
            {
                // When PerderVida returns true the game must not go on, but the cleanup below
                // still has to run, so the answer is kept in vivo until then.
                if (j.PerderVida(daño)) vivo = false;
                if (daño >= 3) AñadirReparacionMuros();
            }
            if (dañoEmpalizada > 0) j.Empalizada -= dañoEmpalizada;
        }
        else
        {
            if (daño > 0)
            {
                // Goes back to the stronghold row so the loss is seen on the stronghold itself;
                // the marker and the hint are hidden because there is nothing left to choose.
                vistaCombate.Activo = false;
                btnEmpezarCombate.Activo = false;
                panelAtaque.Activo = true;
                imgPuñoObjetivo.Activo = false;
                txtAyudaAtaque.Activo = false;
                var e = M.enemigos[objetivoSeleccionado];
                // The cap keeps vida from passing below zero, which isAtacandoMurallas relies on
                // when it compares a sum of lives with 0.
                daño = Math.Min(daño, e.vida);
                e.vida -= daño;
                objetivos[objetivoSeleccionado].AjustarVida(e.vida, true);
                Menus.SonidosManager.sonidoHerida();
                yield return Esperar.Segundos(e.vida > 0 ? 1 : 0.5f);
                if (e.vida <= 0)
                {
                    objetivos[objetivoSeleccionado].Matar();
                    yield return Esperar.Segundos(1);
                    j.SumarMedioPunto(e.mediosPuntos);
                    if (e.mediosPuntos > 0)
                        RegistroPartida.Anotar("log.razed", ("objetivo", objetivos[objetivoSeleccionado].txtNombre.Contenido), ("n", RegistroPartida.Puntos(e.mediosPuntos)));
                }
            }
            // The catapult is used up whether or not the attack wounds, whereas the palisade pays
            // only when its card fell.
            if (tglCatapulta.Activo && tglCatapulta.Encendido) j.Catapultas -= 1;
            // Comes after the lives, points and catapults have changed, so the state recorded next
            // already contains the outcome of the attack.
            GrabadoManager.LimpiarEstados(GrabadoManager.DESDE_BATALLA);
            GrabadoManager.AnotarEstado();
        }

        I.mano.Activo = true;
        // Hidden cards and marks are the stock AñadirCombatiente and AñadirDaño draw from; a card
        // left active would turn up as a fighter in the next battle.
        foreach (var lado in new[] { cartasJugador, cartasEnemigo })
            foreach (var c in lado.Hijos) c.Activo = false;
        foreach (var h in heridasJugador.Hijos.Concat(heridasEnemigo.Hijos)) h.Activo = false;
        OnCerrarPulsado();
        // A lost game or a final panel on screen stops here. Otherwise an attack returns to the
        // turn in progress, and a defence opens the turn's first phase.
        if (!vivo || I.panelFinal.Mostrando) yield break;
        if (atacando) MisionesManager.ComprobarTutorial(MisionesManager.EVENTO_ATAQUE_FINAL);
        else j.ComenzarFaseInicial(false);
    }

    /// <summary>
    /// A defence that took three wounds or more offers one more copy of the wall repairs: a pile
    /// already on offer grows by one (one without a count stays so), else one copy is put out.
    /// </summary>
    static void AñadirReparacionMuros()
    {
        // AñadirCarta receives the new total: a pile of 2 passes 3 and a missing pile passes 1. A
        // count of 0 marks the pile without a count, so it is left alone.
        var carta = CartaDatosO.cartas[CartaDatosO.CARTA_REPARAR_MUROS];
        var pila = I.suministro.GetCartas().FirstOrDefault(p => p.carta == carta);
        if (pila != null && pila.numRestante == 0) return;
        I.suministro.AñadirCarta(carta, (pila?.numRestante ?? 0) + 1);
    }
}
