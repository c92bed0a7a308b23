/*
 * Tests the leaderboard window, renaming from it and from the profile, and the profile's figures,
 * all through the real start screen. ServidorRanking stands in for the backend: it answers login,
 * INIT and renames at once, but stores ranking callbacks so that a test decides when, and in what
 * order, replies arrive. Inicio installs it and opens the start screen, Abrir clicks through to a
 * board, and Columna and LineasYo read back what the lines show. The server has to be in place
 * before the screen opens.
 */
using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>
/// A backend with a leaderboard of players "u1" … "uN" (rank r scores 1000 − r stars) where the player
/// is "u" + its rank. Ranking requests wait until the test answers them, unless Responder says how.
/// </summary>
sealed class ServidorRanking : IServidor
{
    /// <summary>
    /// puesto also decides Yo, and so which entry counts as the player; total caps the neighbours
    /// in Tabla.
    /// </summary>
    public int puesto = 1, total = 60;
    public bool aceptaNombre = true;
    public DatosJugador perfil;
    /// <summary>
    /// Requests in order of arrival, with their callbacks, so a test can answer an old one after a
    /// newer one was sent.
    /// </summary>
    public readonly List<(string codigo, int entradas, int primeros, Action<RespuestaRanking> responder)> pedidos = new();
    public readonly List<string> nombres = new();
    /// <summary>
    /// Null leaves requests waiting. Otherwise it is called once per request, so each gets a
    /// freshly built reply.
    /// </summary>
    public Func<RespuestaRanking> respuesta;

    public bool Conectado => true;
    public string Yo => "u" + puesto;

    /// <summary>
    /// Answers before returning. INIT carries perfil, which stays null unless the test sets one;
    /// other events get an empty reply.
    /// </summary>
    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null) =>
        alResponder?.Invoke(evento == "INIT" ? new RespuestaServidor { datos_jugador = perfil } : new RespuestaServidor());

    /// <summary>
    /// The name passed in is ignored: the player starts as "Ana", which the rename tests take as
    /// the old name.
    /// </summary>
    public void Autenticar(string nombre, Action<RespuestaServidor> alResponder) =>
        alResponder(new RespuestaServidor { userId = Yo, displayName = "Ana", authToken = "t" });

    /// <summary>
    /// The name is recorded before the verdict, so nombres holds refused names too.
    /// </summary>
    public void CambiarNombre(string nombre, Action<bool> alResponder)
    {
        nombres.Add(nombre);
        alResponder(aceptaNombre);
    }

    /// <summary>
    /// Recorded before any answer, so pedidos counts answered requests as well.
    /// </summary>
    public void Ranking(string codigo, int entradas, int primeros, Action<RespuestaRanking> alResponder)
    {
        pedidos.Add((codigo, entradas, primeros, alResponder));
        if (respuesta != null) alResponder(respuesta());
    }

    /// <summary>
    /// Without data the entry gets 1000 − rank stars, so rank 39 shows 961. A null rank gives the
    /// bare userId "u", which matches no player.
    /// </summary>
    public static EntradaRanking Entrada(long? rank, params (string k, long v)[] datos) => new()
    {
        rank = rank, userId = "u" + rank, userName = "Jugador " + rank,
        datos = datos.Length > 0 ? datos.ToDictionary(d => d.k, d => d.v) : new() { ["puntos_estrellas"] = 1000 - (rank ?? 0) },
    };

    /// <summary>The board as a server answers it: the top three, and seven around the player kept inside the board.</summary>
    public RespuestaRanking Tabla()
    {
        // Starts three above the player, moved so that seven ranks fit. With 60 players, place 57
        // gives 54 to 60, place 2 gives 1 to 7, and place 60 starts at 54 instead of 57. The inner
        // Max keeps the upper bound from dropping below 1, on which Clamp would throw.
        long desde = Math.Clamp(puesto - 3, 1, Math.Max(1, total - 6));
        var r = new RespuestaRanking();
        for (long k = 1; k <= 3; k++) r.primeros.Add(Entrada(k));
        for (long k = desde; k < desde + 7 && k <= total; k++) r.alrededor.Add(Entrada(k));
        return r;
    }
}

public class RankingPruebas
{
    static (HostSinVentana host, InterfazInicio inicio) Inicio(ServidorRanking s)
    {
        var host = new HostSinVentana { Paso = 0.05f };
        // random missions open once campaign mission 7 is won
        Juego.Preferencias.SetString(DatosJugador.CLAVE_MISIONES, "2,2,2,2,9,9,9,9,0");
        Servidor.Actual = s;
        // Preferences and server are set by now, since opening the screen is what makes it use
        // them.
        host.Abrir(InterfazInicio.NOMBRE);
        host.Segundos(4);
        return (host, InterfazInicio._instancia);
    }

    /// <summary>Opens a board as a player does: the campaign's ranking button, or a random kind's.</summary>
    static VentanaRanking Abrir(HostSinVentana host, InterfazInicio i, int tipoAleatoria)
    {
        // A negative tipoAleatoria means the campaign; from 0 up it is the index of a random
        // kind's button.
        var p = i.panelMisiones;
        if (tipoAleatoria < 0)
        {
            host.Click(i.btnCampaña);
            host.Click(p.btnRankingCampaña);
        }
        else
        {
            host.Click(i.btnAleatorias);
            host.Click(p.btnRankingAleatoria[tipoAleatoria]);
        }
        return p.ventanaRanking;
    }

    static string[] Columna(VentanaRanking v, string texto) => v.lineasRanking.Select(l => l.Buscar<Texto>(texto).Contenido).ToArray();

    /// <summary>
    /// Indexes of the lines whose name has the player's colour. Returning them all lets a test
    /// catch a second lit line as well as a missing one.
    /// </summary>
    static int[] LineasYo(VentanaRanking v) =>
        Enumerable.Range(0, v.lineasRanking.Count).Where(k => v.lineasRanking[k].Buscar<Texto>("TxtNombre").Color == VentanaRanking.colorYo).ToArray();

    /// <summary>
    /// A row gives the player's place, the kind of board (-1 for the campaign), the code requested,
    /// the ranks shown and the lit line. For place 57 the lines are 1 2 3 and then 54 to 60, so 57
    /// is at index 6. For place 2 the neighbours are 1 to 7; the first three are already shown, so
    /// seven lines are filled and three keep their dash.
    /// </summary>
    [Theory]
    [InlineData(57, -1, "SOLO_RANKING_STARS", "1 2 3 54 55 56 57 58 59 60", 6)]
    [InlineData(2, 2, "RANDOM_RANKING_2", "1 2 3 4 5 6 7 - - -", 1)]
    [InlineData(1, 0, "RANDOM_RANKING_0", "1 2 3 4 5 6 7 - - -", 0)]
    [InlineData(60, 3, "RANDOM_RANKING_3", "1 2 3 54 55 56 57 58 59 60", 9)]
    public void TheBoardShowsTheTopThreeThenThePlayersNeighboursAndLightsThePlayer(int puesto, int tipo, string codigo, string rangos, int lineaYo)
    {
        var s = new ServidorRanking { puesto = puesto };
        var (host, i) = Inicio(s);
        var v = Abrir(host, i, tipo);
        Assert.True(v.ActivoEnJerarquia);
        Assert.Equal(Juego.Textos.Texto("ranking.title." + codigo), v.txtTituloRanking.Contenido);
        // until the server answers, every line is a placeholder
        Assert.All(v.lineasRanking, l => Assert.Equal("-", l.Buscar<Texto>("TxtNombre").Contenido));
        var (c, entradas, primeros, responder) = Assert.Single(s.pedidos);
        // Seven entries around the player and the top three are what the ten lines can need at
        // most.
        Assert.Equal((codigo, 7, 3), (c, entradas, primeros));
        responder(s.Tabla());
        Assert.Equal(rangos.Split(' '), Columna(v, "TxtRanking"));
        Assert.Equal(new[] { lineaYo }, LineasYo(v));
        Assert.Equal("Jugador " + puesto, Columna(v, "TxtNombre")[lineaYo]);
        Assert.Equal("(" + (1000 - puesto) + ")", Columna(v, "TxtPuntos")[lineaYo]);
        Assert.Equal("", v.txtEstado.Contenido);
    }

    [Fact]
    public void AnEntryShowsItsStarsBeforeItsRandomValueAndItsNameAsPlainText()
    {
        var s = new ServidorRanking { puesto = 40 };
        var (host, i) = Inicio(s);
        // Set before the board is opened, so the request made by the click is answered on the
        // spot.
        s.respuesta = () =>
        {
            var r = new RespuestaRanking
            {
                primeros = { ServidorRanking.Entrada(1, ("valor_ranking", 37), ("puntos_estrellas", 12)), ServidorRanking.Entrada(2, ("valor_ranking", 37)), ServidorRanking.Entrada(3, ("otro", 5)) },
                // one without a rank and one of the top three come first in the list: both skipped
                alrededor = { ServidorRanking.Entrada(null), ServidorRanking.Entrada(3), ServidorRanking.Entrada(39), ServidorRanking.Entrada(40) },
            };
            // Index 3 is rank 40, the player's own entry, so markup and highlight are tested on
            // the same line.
            r.alrededor[3].userName = "<color=red>Ana</color>";
            return r;
        };
        var v = Abrir(host, i, 1);
        // Rank 1 has both values and shows its stars, rank 2 falls back to valor_ranking, and rank
        // 3 has neither and shows 0. Ranks 39 and 40 carry the default 1000 − rank.
        Assert.Equal(new[] { "(12)", "(37)", "(0)", "(961)", "(960)", "-", "-", "-", "-", "-" }, Columna(v, "TxtPuntos"));
        Assert.Equal(new[] { "1", "2", "3", "39", "40", "-", "-", "-", "-", "-" }, Columna(v, "TxtRanking"));
        var nombre = v.lineasRanking[4].Buscar<Texto>("TxtNombre");
        // The tags must survive as characters; read as markup they would vanish from the plain
        // text and could recolour the line.
        Assert.Equal("<color=red>Ana</color>", nombre.TextoPlano);
        Assert.Equal(VentanaRanking.colorYo, nombre.Color);
    }

    [Fact]
    public void AnErrorOrAnEmptyBoardKeepsThePlaceholdersAndAReplyToAnEarlierOpeningIsIgnored()
    {
        var s = new ServidorRanking { puesto = 5 };
        var (host, i) = Inicio(s);
        var v = Abrir(host, i, -1);
        // The reply carries both an error and an entry: the error wins, and the entry is not
        // shown.
        s.pedidos[0].responder(new RespuestaRanking { error = true, codigo = "unavailable", primeros = { ServidorRanking.Entrada(1) } });
        Assert.All(Columna(v, "TxtRanking"), t => Assert.Equal("-", t));
        Assert.Equal(Juego.Textos.Texto("ranking.unavailable"), v.txtEstado.Contenido);

        // closed before its answer came, then the board of a random kind opened: the late answer is not its
        host.Escape();
        Assert.False(v.Activo);
        // The first Escape closed the board alone; this one leaves the missions panel, so that the
        // start screen's buttons can be clicked again.
        host.Escape();
        host.Click(i.btnCampaña);
        host.Click(i.panelMisiones.btnRankingCampaña);
        host.Escape();
        host.Escape();
        v = Abrir(host, i, 1);
        // Request 1 belongs to the campaign board closed above without an answer, while request 2
        // is the one on screen.
        s.pedidos[1].responder(s.Tabla());
        Assert.All(Columna(v, "TxtRanking"), t => Assert.Equal("-", t));
        s.pedidos[2].responder(s.Tabla());
        Assert.Equal("1", Columna(v, "TxtRanking")[0]);
        Assert.Equal("RANDOM_RANKING_1", i.panelMisiones.RankingMostrado);

        // a board nobody is on yet says so
        host.Escape();
        // One Escape leaves the random missions panel open, so another kind's button can be
        // clicked directly.
        host.Click(i.panelMisiones.btnRankingAleatoria[0]);
        s.pedidos[3].responder(new RespuestaRanking());
        Assert.Equal(Juego.Textos.Texto("ranking.empty"), v.txtEstado.Contenido);
    }

    /// <summary>Replaces what the box holds by typing, as a player does.</summary>
    static void Escribir(HostSinVentana host, CajaTexto caja, string texto)
    {
        host.Click(caja);
        // One Backspace per character; the length is read once, before the box starts to shrink.
        for (int k = caja.Valor.Length; k > 0; k--) host.Tecla(Tecla.Retroceso);
        host.Teclear(texto);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARenameFromTheBoardIsSentCleanedAndOnlyASuccessAsksForTheBoardAgain(bool acepta)
    {
        var s = new ServidorRanking { puesto = 57, aceptaNombre = acepta };
        var (host, i) = Inicio(s);
        var v = Abrir(host, i, -1);
        // Set after the board was opened: the first request is answered by hand below, and the one
        // that follows a successful rename is answered at once.
        s.respuesta = s.Tabla;
        s.pedidos[0].responder(s.Tabla());
        Assert.Equal("Ana", v.txtNombreUsuario.Valor);
        Escribir(host, v.txtNombreUsuario, "Sir, Ana; II");
        host.Click(v.cambioNombre.btnConfirmar);
        // Commas and semicolons become full stops before the name is sent.
        Assert.Equal(new[] { "Sir. Ana. II" }, s.nombres);
        // The box shows the cleaned name even when the server refuses it; the name in use changes
        // on success alone.
        Assert.Equal("Sir. Ana. II", v.txtNombreUsuario.Valor);
        Assert.Equal(acepta ? "Sir. Ana. II" : "Ana", PortalServer.userDisplayName);
        Assert.Equal(acepta ? 2 : 1, s.pedidos.Count);
        Assert.Equal(Juego.Textos.Texto(acepta ? "name.changed" : "name.refused"), v.cambioNombre.txtEstado.Contenido);
        // an empty name is never sent
        Escribir(host, v.txtNombreUsuario, "  ");
        host.Click(v.cambioNombre.btnConfirmar);
        // Two spaces count as an empty name, so the list still holds just the first one.
        Assert.Single(s.nombres);
        Assert.Equal(Juego.Textos.Texto("name.empty"), v.cambioNombre.txtEstado.Contenido);
    }

    /// <summary>
    /// Contacts has no points of its own in a row; its value goes with the level: +0 at 2, +2 at 7,
    /// +4 at 12 and 13.
    /// </summary>
    public static TheoryData<int, int, int, string> Perfiles => new()
    {
        // level, logistics points, leadership points; then per skill its value and the level of its next point (– none)
        { 7, 2, 1, "+2 8 +1 7 +2 9" },
        { 13, 5, 4, "+5 – +4 15 +4 –" },
        { 2, 0, 0, "+0 2 +0 4 +0 3" },
        { 12, 6, 5, "+6 – +5 – +4 –" },
    };

    [Theory]
    [MemberData(nameof(Perfiles))]
    public void TheProfileShowsEachSkillAndTheLevelOfItsNextPoint(int nivel, int huecosExtra, int huecosSequito, string esperado)
    {
        // The server hands this profile over in its INIT reply, so it has to be filled in before
        // Inicio runs.
        var s = new ServidorRanking
        {
            perfil = new DatosJugador { nivel = nivel, huecosExtra = huecosExtra, huecosSequito = huecosSequito, exp = 150, expAnterior = 100, expSiguiente = 200, ducado = 2, misiones = new() { 1 } },
        };
        var (host, i) = Inicio(s);
        host.Click(i.btnPerfil);
        var p = i.perfil;
        Assert.True(p.ActivoEnJerarquia);
        // Strips the label's fixed words from the shown text, which leaves the number. This needs
        // [nivel] at the start or end of the label: in the middle, the fixed words would not be
        // found as one run.
        string Siguiente(Texto t) => t.Contenido == Juego.Textos.Texto("perfil.skill_max") ? "–"
            : t.Contenido.Replace(Juego.Textos.Texto("lbl.skill_at_lvl").Replace("[nivel]", ""), "");
        var visto = string.Join(" ", p.txtLogistica.Contenido, Siguiente(p.txtNivelLogistica), p.txtLiderazgo.Contenido, Siguiente(p.txtNivelLiderazgo),
            p.txtContactos.Contenido, Siguiente(p.txtNivelContactos));
        Assert.Equal(esperado, visto);
        Assert.Equal("Ana", p.txtNombreUsuario.Contenido);
        Assert.Equal(Juego.Textos.Texto("lbl.level") + " " + nivel, p.txtNivel.Contenido);
        Assert.Equal("EXP: 150/200", p.txtExp.Contenido);
        // The bar measures progress within the level, (150 − 100) / (200 − 100) = 0.5, whereas the
        // text above shows the raw 150/200.
        Assert.Equal(0.5f, p.barraExp.Relleno, 3);
        Assert.Equal("EscudoDucado_2", p.escudo.Sprite);
        host.Escape();
        Assert.False(p.Activo);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARenameFromTheProfileIsSentCleanedWithEnter(bool acepta)
    {
        var s = new ServidorRanking { aceptaNombre = acepta };
        var (host, i) = Inicio(s);
        host.Click(i.btnPerfil);
        var p = i.perfil;
        Escribir(host, p.inputNombreUsuario, "a;b,c");
        // Enter takes the place of a confirm button here, and the same cleaning applies.
        host.Tecla(Tecla.Intro);
        Assert.Equal(new[] { "a.b.c" }, s.nombres);
        Assert.Equal(acepta ? "a.b.c" : "Ana", p.txtNombreUsuario.Contenido);
        // the box had the keys: the start screen behind saw no Enter
        Assert.True(p.Activo);
    }
}
