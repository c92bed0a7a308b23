/*
 * ComprobarFinPartida tests the mission against its objective, turn and life limits, and the first
 * call that finds it over, or is forced, runs Cerrar. Cerrar copies the player's level and
 * experience, fills in the texts, sends the result that the mission type calls for, hides the
 * pieces and starts AnimacionFinal, which reveals them in order and ends with the back button. The
 * server's answer comes separately through OnRespuestaServidor and starts MostrarGananciaExp,
 * which waits until the animation has shown the experience panel. The two coroutines meet only at
 * panelExp.Activo, so either may be ready first. OnVolverPulsado then picks the next screen and
 * hands it the reward received.
 */
using System.Collections;
using System.Numerics;
using Torrevalle.Acciones;
using Torrevalle.EnLinea;
using Torrevalle.Mesa;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;
using Color = Torrevalle.Plataforma.Color;

namespace Torrevalle.Misiones;

/// <summary>
/// Decides when a mission is over and closes it: the title of the ending, the rating of a won
/// campaign mission, the results kept on the device and reported, the closing animation, the
/// experience the server awarded, and the way back.
/// </summary>
public sealed class PanelFinal : Imagen
{
    public const int FINAL_NINGUNO = 0, FINAL_OBJETIVO = 1, FINAL_TIEMPO = 2, FINAL_VIDAS = 3;
    public const string PANTALLA_INICIO = "01_Inicio", PANTALLA_ADS = "05_ADS";

    public readonly Texto titulo;
    public readonly Texto texto;
    /// <summary>A won campaign mission's rating, with what it adds up.</summary>
    public readonly Texto txtCalificacion;
    /// <summary>One row per star the mission can earn: the star, lit when earned, and what it was for.</summary>
    public readonly Nodo[] filasEstrella = new Nodo[2];
    /// <summary>
    /// Star rows this mission uses: cleared by Cerrar, set by MostrarCalificacion and read by
    /// AnimacionFinal, which skips the others.
    /// </summary>
    readonly bool[] filaUsada = new bool[2];
    public readonly Boton btnVolver;
    public readonly Imagen panelExp, imgBarra, flechaGiro, retrato;
    public readonly Texto txtNivelActual, txtNivelSiguiente, txtExp;

    /// <summary>Shown from the first check that finds the mission over.</summary>
    public bool Mostrando => Activo;
    /// <summary>How the mission ended: FINAL_OBJETIVO, FINAL_TIEMPO, FINAL_VIDAS, or FINAL_NINGUNO when the player quit.</summary>
    public int final;
    /// <summary>The points target was reached (the only ending that completes a mission).</summary>
    public bool Completada => final == FINAL_OBJETIVO;
    /// <summary>
    /// Closed by a forced call. It can be true together with an objective, time or lives ending,
    /// because final is worked out before forzado is looked at.
    /// </summary>
    public bool abortada;
    /// <summary>The rating of a won campaign mission, 0 otherwise.</summary>
    public int calificacion;
    /// <summary>The stars that rating earns (0, 1 silver, 2 gold); 0 otherwise.</summary>
    public int estrellas;
    /// <summary>The back button has been shown: the closing animation is over.</summary>
    public bool Terminada => btnVolver.Activo;

    /// <summary>
    /// Level and experience as they stood when the mission closed. MostrarGananciaExp counts from
    /// these values, since DatosJugador.datos may already hold the new totals by then.
    /// </summary>
    public int nivelInicial, expInicial, expSiguienteInicial, expAnteriorInicial;
    /// <summary>
    /// Amounts taken from the pending events after a good answer; they stay 0 while none has come,
    /// and OnVolverPulsado passes them on as they are.
    /// </summary>
    public int expRecibida, oroRecibido;

    static readonly Color tinta = new(0.17f, 0.11f, 0.08f);
    /// <summary>
    /// Null until Cerrar runs, which OnVolverPulsado uses to ignore a press before any ending.
    /// </summary>
    Mision mision;

    /// <summary>
    /// Builds the whole panel once, hidden; Cerrar later only resizes, moves and fills it. The
    /// child names "Estrella", "Linea" and "Texto" matter, because later code finds those nodes
    /// with Buscar.
    /// </summary>
    public PanelFinal() : base("PanelFinal", Graficos.PANEL)
    {
        Tamaño = new(900, 660);
        RecibePuntero = true;
        Activo = false;
        titulo = Añadir(new Texto("Titulo") { Tamaño = new(820, 120), Ancla = new(0.5f, 1), Posicion = new(0, -100), TamañoFuente = 72, Fuente = FuenteTexto.Titulo, Color = new Color(0.55f, 0.12f, 0.1f), Ajustar = false, TamañoMinimo = 36 });
        texto = Añadir(new Texto("Texto") { Tamaño = new(780, 200), Ancla = new(0.5f, 1), Posicion = new(0, -265), TamañoFuente = 38, Color = tinta });
        txtCalificacion = Añadir(new Texto("Calificacion") { Tamaño = new(820, 90), Ancla = new(0.5f, 1), Posicion = new(0, -318), TamañoFuente = 32, TamañoMinimo = 18, Color = tinta, Activo = false });
        for (int k = 0; k < filasEstrella.Length; k++)
        {
            // Rows are 76 apart, the same step Cerrar adds to the panel height for each possible
            // star, so the two numbers must change together.
            var fila = filasEstrella[k] = Añadir(new Nodo("Estrella" + k) { Tamaño = new(680, 70), Ancla = new(0.5f, 1), Posicion = new(0, -410 - 76 * k), Activo = false });
            fila.Añadir(new Imagen("Estrella", Graficos.ESTRELLA_VACIA) { Tamaño = new(66, 66), Ancla = new(0, 0.5f), Posicion = new(33, 0), PreservarAspecto = true });
            fila.Añadir(new Texto("Linea") { Tamaño = new(590, 64), Ancla = new(0, 0.5f), Pivote = new(0, 0.5f), Posicion = new(86, 0), TamañoFuente = 32, TamañoMinimo = 16, Color = tinta, AlineacionH = 0 });
        }

        panelExp = Añadir(new Imagen("PanelExp", Graficos.PANEL_OSCURO) { Tamaño = new(760, 150), Ancla = new(0.5f, 0), Posicion = new(0, 225) });
        retrato = panelExp.Añadir(new Imagen("Retrato", Graficos.GetRetratoVasallo(Cartas.CartaDatosV.CARTA_SEÑOR_FEUDAL)) { Tamaño = new(120, 120), Ancla = new(0, 0.5f), Posicion = new(75, 0), PreservarAspecto = true });
        var claro = new Color(0.96f, 0.88f, 0.62f);
        txtNivelActual = panelExp.Añadir(new Texto("NivelActual") { Tamaño = new(90, 50), Posicion = new(-170, -30), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = claro, Ajustar = false });
        // Drawn at half opacity until MostrarGananciaExp finds that the level was reached and
        // gives it the full colour.
        txtNivelSiguiente = panelExp.Añadir(new Texto("NivelSiguiente") { Tamaño = new(90, 50), Posicion = new(320, -30), TamañoFuente = 36, Fuente = FuenteTexto.Titulo, Color = claro.ConAlfa(0.5f), Ajustar = false });
        txtExp = panelExp.Añadir(new Texto("Exp") { Tamaño = new(420, 50), Posicion = new(75, 35), TamañoFuente = 34, Fuente = FuenteTexto.Titulo, Color = claro, Ajustar = false });
        panelExp.Añadir(new Imagen("FondoBarra") { Tamaño = new(400, 26), Posicion = new(75, -30), Color = new Color(0.1f, 0.07f, 0.05f) });
        // Same size and place as the background bar, so Relleno, from 0 to 1, sets how much of
        // that background is covered.
        imgBarra = panelExp.Añadir(new Imagen("Barra") { Tamaño = new(400, 26), Posicion = new(75, -30), Color = new Color(0.85f, 0.65f, 0.2f), TipoRelleno = TipoRelleno.Horizontal, Relleno = 0 });
        flechaGiro = panelExp.Añadir(new Imagen("FlechaGiro", Graficos.MONEDA) { Tamaño = new(44, 44), Ancla = new(1, 1), Posicion = new(-30, -30) });

        btnVolver = Añadir(new Boton("Volver", Graficos.BOTON) { Tamaño = new(300, 90), Ancla = new(0.5f, 0), Posicion = new(0, 80) });
        btnVolver.Añadir(new Texto("Texto") { Tamaño = new(280, 80), TamañoFuente = 38, Fuente = FuenteTexto.Titulo, Color = tinta });
        btnVolver.Pulsado += OnVolverPulsado;
    }

    public override void Actualizar(float dt)
    {
        // The coin turns only while the panel is visible and the answer is awaited;
        // MostrarGananciaExp switches it off. Multiplying by dt keeps the speed independent of the
        // frame rate.
        if (panelExp.Activo && flechaGiro.Activo) flechaGiro.Rotacion -= 150 * dt;
    }

    static Textos T => Juego.Textos;

    /// <summary>True when the mission is over (always when forzado).</summary>
    public bool ComprobarFinPartida(bool forzado)
    {
        // Once the panel is up, later calls leave here, so the result is not reported a second
        // time and final keeps its first value.
        if (Mostrando) return true;
        var m = MisionesManager.misionActual;
        var i = InterfazJugar._instancia;
        // Whole points only, a spare half being dropped: with a target of 10, 19 half points give
        // 9 and play goes on, while 20 or 21 give 10 and reach it.
        int p = JuegoManager.CalcularMediosPuntos() / 2;
        // A target or limit below 1 means the mission has none. The order settles ties: reaching
        // the points on the very turn that empties the hourglass counts as a win, and time comes
        // before lives.
        final = m.PV_objetivo >= 1 && p >= m.PV_objetivo ? FINAL_OBJETIVO
            : m.limiteTurnos >= 1 && i.tiempo.Valor <= 0 ? FINAL_TIEMPO
            : m.limiteVidas >= 1 && i.vidas.Valor <= 0 ? FINAL_VIDAS : FINAL_NINGUNO;
        if (final == FINAL_NINGUNO && !forzado) return false;
        Cerrar(m, i, p, forzado);
        return true;
    }

    void Cerrar(Mision m, InterfazJugar i, int p, bool forzado)
    {
        mision = m;
        abortada = forzado;
        // room for the experience panel, or a won campaign mission's rating and stars, only where they show
        bool calificada = m.tipo == Mision.TIPO_CAMPAÑA_SOLO && final == FINAL_OBJETIVO && !forzado;
        // Mission types from TIPO_CONQUISTA upwards show the experience panel, so this comparison
        // and the one in AnimacionFinal rely on the numeric order of the type constants. A rated
        // win with two possible stars is 560 + 2 * 76 = 712 high.
        Tamaño = new(900, m.tipo >= Mision.TIPO_CONQUISTA ? 660 : calificada ? 560 + 76 * DatosJugador.EstrellasPosibles(m.escenario) : 520);
        texto.Tamaño = new(780, calificada ? 110 : 200);
        texto.Posicion = new(0, calificada ? -220 : -265);
        Activo = true;
        // above whatever was open when the mission ended (a battle, the tax collector); the blocking raises the panel
        i.AlFrente();
        i.BloquearInterfaz(true);

        var d = DatosJugador.datos;
        // Has to come before the reports below, whose answers may change the player's experience.
        nivelInicial = d.nivel; expInicial = d.exp; expSiguienteInicial = d.expSiguiente; expAnteriorInicial = d.expAnterior;
        txtNivelActual.Contenido = d.nivel.ToString();
        txtNivelSiguiente.Contenido = (d.nivel + 1).ToString();
        txtExp.Contenido = "";
        imgBarra.Relleno = Fraccion(d.exp, d.expAnterior, d.expSiguiente);
        flechaGiro.Activo = true;

        int turnos = JuegoManager._instancia?.TurnosJugados ?? 1;
        // reported as the turns left unplayed, the same count the rating takes (the hourglass also counts the turn being played)
        int turnosRestantes = Math.Max(0, m.limiteTurnos - turnos), vidas = i.vidas.Valor, mediosPuntos = JuegoManager.CalcularMediosPuntos();
        var datos = new Dictionary<string, object> { ["turnos"] = turnos, ["medios_puntos"] = mediosPuntos, ["vidas"] = vidas };
        // Quitting takes precedence over the ending, so a forced close is logged as level_quit
        // even if the target had been reached.
        string suceso = forzado ? "level_quit" : Completada ? "level_complete" : "level_fail";
        // Type and scenario share one number: scenario 12 of a type with constant 3 would be 3012.
        // Types stay apart as long as scenario numbers are below 1000.
        Juego.Analiticas.FinNivel(suceso, m.escenario + 1000 * m.tipo, datos);
        Juego.Analiticas.Personalizado(suceso + "_" + PrefijoTipo(m.tipo) + m.escenario.ToString("000"), datos);

        // quitting with no end condition has a title of its own
        titulo.Contenido = T.Texto(ClaveTitulo(final));
        texto.Contenido = T.Texto("lbl.points") + " " + TextoPuntos(mediosPuntos);
        // Reset first because only a rated win sets these again. The empty rating text is also
        // what tells AnimacionFinal to skip the rating and the stars.
        calificacion = 0;
        estrellas = 0;
        txtCalificacion.Contenido = "";
        Array.Clear(filaUsada);
        // The guards decide what is reported: a forced close of a book, campaign or random mission
        // matches no case, and neither does a lost campaign mission.
        switch (m.tipo)
        {
            // Any unforced ending counts here, whether or not the points target was reached.
            case Mision.TIPO_ESCENARIO when !forzado:
                EventosManager.Submit_COMPLETED_SCENARIO(m.escenario, turnos, false, null);
                DatosJugador.AnotarEscenarioLibro(m.escenario);
                break;
            case Mision.TIPO_CAMPAÑA_SOLO when Completada && !forzado:
                // Lives lost: a limit of 5 with 3 left gives 2.
                int daños = m.limiteVidas - vidas;
                calificacion = DatosJugador.Calificacion(m.escenario, turnos, daños) ?? 1;
                // Read before AnotarVictoriaCampaña records this win, otherwise the comparison
                // text could show the new rating as the old one. A first win has 0 here and gets
                // neither the "best" nor the "new" line.
                int anterior = d.EstadoMision(m.escenario);
                bool mejor = DatosJugador.AnotarVictoriaCampaña(m.escenario, calificacion, turnos, daños);
                MostrarCalificacion(m, turnos, daños, vidas);
                if (!mejor) txtCalificacion.Contenido += "\n" + T.Texto("lbl.rating_best").Replace("[N]", anterior.ToString());
                else if (anterior > 0) txtCalificacion.Contenido += "\n" + T.Texto("lbl.rating_new");
                EventosManager.Submit_COMPLETED_CAMPAIGN(m.escenario, p, m.PV_objetivo, turnos, daños, calificacion, OnRespuestaServidor);
                break;
            case Mision.TIPO_ALEATORIA when !forzado:
                // Scenario 1 ranks by turns when the target was reached, and otherwise by 100
                // minus the half points: 30 half points send 70. Scenario 0 sends the half points
                // themselves.
                int valor = m.escenario switch { 1 => Completada ? turnos : 100 - mediosPuntos, 0 => mediosPuntos, _ => 0 };
                EventosManager.Submit_RANDOM_RANKING(m.escenario, valor, null);
                break;
            // Conquest, defence, sack and production have no guard, so they are reported on every
            // ending, quits included, and their own total replaces the points line set above.
            case Mision.TIPO_CONQUISTA or Mision.TIPO_DEFENSA:
                EventosManager.Submit_COMPLETED_DOMAIN(m.escenario, p, turnosRestantes, vidas, forzado, OnRespuestaServidor);
                texto.Contenido = T.Texto("msg.dominion_added") + ": " + p;
                break;
            case Mision.TIPO_SAQUEO:
                EventosManager.Submit_COMPLETED_SACK(m.escenario, p, turnosRestantes, vidas, OnRespuestaServidor);
                texto.Contenido = T.Texto("msg.dominion_added") + ": " + p;
                break;
            case Mision.TIPO_PRODUCCION:
                EventosManager.Submit_COMPLETED_PRODUCTION(m.escenario, p, turnosRestantes, forzado, OnRespuestaServidor);
                // Twice the whole points, not the half points: 15 half points make p 7 and show
                // 14.
                texto.Contenido = T.Texto("msg.production_added") + ": " + 2 * p;
                break;
        }
        // Added after the switch, because several cases replace the whole text.
        texto.Contenido += "\n" + T.Texto("lbl.turns") + turnos;
        RegistroPartida.Anotar("log.end", ("final", new RegistroPartida.Clave(ClaveTitulo(final))), ("n", p));
        btnVolver.Buscar<Texto>("Texto").Contenido = T.Texto("btn.back");
        GrabadoManager.EliminarPartidaGuardada();

        // Everything inside the panel is hidden while the panel itself stays active, so
        // AnimacionFinal can bring the pieces in one at a time.
        titulo.Activo = false; panelExp.Activo = false; texto.Activo = false; btnVolver.Activo = false;
        txtCalificacion.Activo = false;
        foreach (var f in filasEstrella) f.Activo = false;
        Juego.Motor.Iniciar(this, AnimacionFinal(), "AnimacionFinal");
    }

    /// <summary>Points as the table shows them: the whole points and a half when there is one.</summary>
    public static string TextoPuntos(int mediosPuntos)
    {
        string medio = mediosPuntos % 2 == 1 ? "½" : "";
        // 5 half points give "2½", 4 give "2", 0 gives "0", and 1 gives "½" without a leading
        // zero.
        return mediosPuntos / 2 == 0 && medio != "" ? medio : mediosPuntos / 2 + medio;
    }

    /// <summary>The rating with what it adds up, and a row per star saying what it asks and whether it was earned.</summary>
    void MostrarCalificacion(Mision m, int turnos, int daños, int vidas)
    {
        int n = m.escenario;
        int limite = Entrada(CatalogoMisiones.misiones_tiempoLimite, n);
        // Needs calificacion already set by Cerrar; the value compared for stars comes from
        // ValorEstrellas and need not be the rating itself.
        estrellas = DatosJugador.Estrellas(n, DatosJugador.ValorEstrellas(n, calificacion, turnos));
        string linea;
        // Scenarios up to 3 get a sentence with only the rating and the turn limit; later ones
        // spell out the sum.
        if (n <= 3) linea = T.Texto("final.rating_early").Replace("[N]", calificacion.ToString()).Replace("[n]", limite.ToString());
        else
        {
            // The sum is split into turns to spare and the rest: limit 12, 9 turns played and a
            // sum of 5 show 3 for [T] and 2 for [V].
            int suma = DatosJugador.SumaCalificacion(n, turnos, daños), sobran = limite - turnos;
            linea = T.Texto(m.limiteVidas > 0 ? "final.rating_sum" : "final.rating_sum_turns")
                .Replace("[N]", calificacion.ToString()).Replace("[T]", sobran.ToString()).Replace("[V]", (suma - sobran).ToString());
            // The rating can be higher than its sum, and this extra sentence explains why the
            // figures shown do not add up to it.
            if (suma < calificacion) linea += " " + T.Texto("final.rating_floor");
        }
        txtCalificacion.Contenido = linea;
        int posibles = DatosJugador.EstrellasPosibles(n);
        // EstrellasPosibles must not exceed 2, the length of filasEstrella and filaUsada, or the
        // indexing fails.
        for (int k = 0; k < posibles; k++)
        {
            int estrella = k + 1;
            int ultimo = DatosJugador.UltimoTurnoEstrella(n, estrella, vidas);
            bool ganada = estrellas >= estrella;
            var fila = filasEstrella[k];
            fila.Buscar<Imagen>("Estrella").Sprite = !ganada ? Graficos.ESTRELLA_VACIA : estrella == 2 ? Menus.EstiloMenus.ESTRELLA_ORO : Menus.EstiloMenus.ESTRELLA_PLATA;
            var t = fila.Buscar<Texto>("Linea");
            int umbral = Entrada(estrella == 1 ? CatalogoMisiones.misiones_estrella1 : CatalogoMisiones.misiones_estrella2, n);
            // With a last turn of at least 1 the row states the star's condition in turns;
            // otherwise it states the rating threshold from the catalogue.
            t.Contenido = ultimo >= 1 ? T.Texto("final.star_turns").Replace("[n]", ultimo.ToString()) : T.Texto("final.star_rating").Replace("[n]", umbral.ToString());
            t.Color = ganada ? tinta : tinta.ConAlfa(0.5f);
            filaUsada[k] = true;
        }
    }

    /// <summary>
    /// A forced close gets the abort title only when no end condition held; otherwise it keeps the
    /// title of that ending.
    /// </summary>
    static string ClaveTitulo(int final) => final switch { FINAL_OBJETIVO => "end.objective", FINAL_TIEMPO => "end.time", FINAL_VIDAS => "end.lives", _ => "lbl.mission_abort" };

    static int Entrada(int[] tabla, int i) => DatosJugador.Entrada(tabla, i);

    /// <summary>
    /// Position of valor within its range: 150 between 100 and 300 gives 0.25. Values outside are
    /// clamped, and an empty or reversed range gives 0 instead of dividing by zero.
    /// </summary>
    static float Fraccion(int valor, int desde, int hasta) => hasta > desde ? Math.Clamp((valor - desde) / (float)(hasta - desde), 0, 1) : 0;

    /// <summary>
    /// Types not listed, such as TIPO_SAQUEO, get an empty prefix, so the analytics name is just
    /// the event and the three-digit scenario.
    /// </summary>
    public static string PrefijoTipo(int tipo) => tipo switch
    {
        Mision.TIPO_ESCENARIO => "libro_", Mision.TIPO_CAMPAÑA_SOLO => "solo_", Mision.TIPO_ALEATORIA => "random_",
        Mision.TIPO_CONQUISTA => "M_conq_", Mision.TIPO_DEFENSA => "M_defe_", Mision.TIPO_PRODUCCION => "M_prod_", _ => "",
    };

    void Punch(Nodo n, float segundos) => Juego.Motor.Tweens.PunchEscala(n, Globales.escalaPunch, segundos);

    IEnumerator AnimacionFinal()
    {
        Menus.Musica_Singleton.PararMusica();
        Menus.SonidosManager.sonidoFanfarria();
        yield return Esperar.Segundos(0.5f);
        titulo.Activo = true;
        Punch(titulo, 1f);
        yield return Esperar.Segundos(2f);
        texto.Activo = true;
        Punch(texto, 0.5f);
        // a rated win shows its rating, then its stars one by one, in the time the others wait
        float espera = 0.6f;
        if (txtCalificacion.Contenido != "")
        {
            yield return Esperar.Segundos(0.3f);
            txtCalificacion.Activo = true;
            Punch(txtCalificacion, 0.5f);
            for (int k = 0; k < filasEstrella.Length; k++)
            {
                if (!filaUsada[k]) continue;
                yield return Esperar.Segundos(0.25f);
                filasEstrella[k].Activo = true;
                Punch(filasEstrella[k], 0.5f);
            }
            espera = 0.3f;
        }
        yield return Esperar.Segundos(espera);
        if (mision.tipo >= Mision.TIPO_CONQUISTA)
        {
            // This also releases MostrarGananciaExp if the server's answer is already in.
            panelExp.Activo = true;
            Punch(panelExp, 1f);
            yield return Esperar.Segundos(0.75f);
        }
        // Last on purpose: Terminada reads this flag to tell that the animation is over.
        btnVolver.Activo = true;
        Punch(btnVolver, 1f);
    }

    /// <summary>The answer to a result report: a good one counts the experience up.</summary>
    public void OnRespuestaServidor(RespuestaServidor respuesta)
    {
        // After a failed report the received amounts stay as they were and the coin keeps turning,
        // since only MostrarGananciaExp stops it.
        if (respuesta == null || respuesta.error) return;
        Juego.Motor.Iniciar(this, MostrarGananciaExp(), "MostrarGananciaExp");
    }

    IEnumerator MostrarGananciaExp()
    {
        // book, campaign and random missions never show the panel: this waits until the screen goes
        while (!panelExp.Activo) yield return null;
        flechaGiro.Activo = false;
        // Amounts are assigned, not added, so if several pending events share a type the last one
        // counts.
        foreach (var e in EventosManager.eventosPendientes)
        {
            int v = e.param1;
            if (e.tipo == "exp") expRecibida = v;
            else if (e.tipo == "produccion") oroRecibido = v;
        }
        if (expRecibida > 0) txtExp.Contenido = "+" + expRecibida + " exp";
        yield return Esperar.Segundos(1f);
        int hasta = DatosJugador.datos.exp;
        if (hasta > expInicial)
        {
            // The waits add up to about one second whatever the gain: 40 points are counted in
            // steps of 0.025 seconds.
            float paso = 1f / (hasta - expInicial);
            for (int v = expInicial + 1; v <= hasta; v++)
            {
                // Measured against the old level's limits, so after a level-up the bar stays full:
                // with limits 100 and 200, going from 180 to 230 fills it at 200 and clamps the
                // rest.
                imgBarra.Relleno = Fraccion(v, expAnteriorInicial, expSiguienteInicial);
                yield return Esperar.Segundos(paso);
            }
        }
        // Level reached during this mission. The second test leaves out a player who already stood
        // at or above the threshold at the start.
        if (hasta >= expSiguienteInicial && expSiguienteInicial > expInicial)
        {
            yield return Esperar.Segundos(0.2f);
            txtNivelSiguiente.Color = txtNivelActual.Color;
            Punch(txtNivelSiguiente, 0.8f);
        }
    }

    public void OnVolverPulsado()
    {
        var i = InterfazJugar._instancia;
        // Without the play screen or a closed mission there is nothing to leave, and the press is
        // ignored.
        if (i == null || mision == null) return;
        switch (mision.tipo)
        {
            case Mision.TIPO_SAQUEO or Mision.TIPO_PRODUCCION:
                // Sack and production hand over gold, conquest and defence experience. The static
                // fields are set before OnClickVolver so they are in place when the screen change
                // begins.
                Menus.InterfazADS.tipoRecompensa = Menus.InterfazADS.RECOMPENSA_ORO; Menus.InterfazADS.cantidad = oroRecibido;
                i.OnClickVolver(Salida(PANTALLA_ADS));
                break;
            case Mision.TIPO_CONQUISTA or Mision.TIPO_DEFENSA:
                Menus.InterfazADS.tipoRecompensa = Menus.InterfazADS.RECOMPENSA_EXP; Menus.InterfazADS.cantidad = expRecibida;
                i.OnClickVolver(Salida(PANTALLA_ADS));
                break;
            default:
                i.OnClickVolver(Salida(PANTALLA_INICIO));
                break;
        }
    }

    /// <summary>The screen to leave to, or the gallery while that screen is not built.</summary>
    static string Salida(string pantalla) => Pantallas.Existe(pantalla) ? pantalla : Menus.PantallaGaleria.NOMBRE;
}
