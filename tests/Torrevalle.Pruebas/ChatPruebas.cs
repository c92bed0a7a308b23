/*
 * Drives the map's chat through a windowless host against a fake backend that answers at once from
 * lists in memory. A test usually fills the histories with Historia, calls Abrir to build the
 * screen and start the chat, then sends live messages with EnVivo or clicks and types, and reads
 * the labels, the badges and what the fake recorded. Histories and failures have to be set before
 * Abrir, since the channels are read there. World, duchy, clock and backend are static state that
 * Abrir sets again each time, while the preferences file in the test's folder carries over from
 * one Abrir to the next.
 */
using Torrevalle.Conquista;
using Torrevalle.EnLinea;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A chat backend for tests: channels kept newest first, what was sent, channels that fail.</summary>
sealed class ServidorChatFalso : IServidor
{
    public readonly Dictionary<string, List<MensajeChat>> canales = new();
    public readonly List<(string canal, string texto)> enviados = new();
    /// <summary>
    /// Channels in this set answer a reading with an error; taking them out again plays the server
    /// coming back.
    /// </summary>
    public readonly HashSet<string> fallan = new();
    /// <summary>
    /// Channels in the order they were asked for, failed readings included.
    /// </summary>
    public readonly List<string> pedidos = new();
    /// <summary>
    /// Holds one listener: a second registration replaces the first, which is why registros counts
    /// them separately.
    /// </summary>
    public Action<MensajeChat> oyente;

    // the game's other events go where they go without a server
    readonly ServidorSinConexion resto = new();
    public bool Conectado => true;
    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null) =>
        resto.Enviar(evento, atributos, alResponder);

    /// <summary>Adds an older message under the ones a channel has (the list is newest first).</summary>
    public void Historia(string canal, string quien, string texto, double segundos) =>
        Lista(canal).Add(new MensajeChat { canal = canal, quien = quien, texto = texto, cuando = (long)(segundos * 1000) });

    /// <summary>
    /// Creates the list on first use, so a channel nobody filled answers with an empty history and
    /// not with an error.
    /// </summary>
    List<MensajeChat> Lista(string canal) => canales.TryGetValue(canal, out var l) ? l : canales[canal] = new();

    /// <summary>
    /// Answers before returning, so a test needs no waiting. Take keeps the newest messages because
    /// the list is newest first, and ToList hands over a copy that later Historia calls do not
    /// change.
    /// </summary>
    public void ListarChat(string canal, int cuantos, Action<RespuestaChat> alResponder)
    {
        pedidos.Add(canal);
        alResponder(fallan.Contains(canal) ? new RespuestaChat { error = true, codigo = "unavailable" } : new RespuestaChat { mensajes = Lista(canal).Take(cuantos).ToList() });
    }

    public void EnviarChat(string canal, string texto) => enviados.Add((canal, texto));
    public int registros;
    public void EscucharChat(Action<MensajeChat> alLlegar) { oyente = alLlegar; registros++; }

    /// <summary>
    /// Does nothing while no listener is registered. The message is not added to canales and has no
    /// time of its own, so a test that wants it in a later history must put it there itself.
    /// </summary>
    public void EnVivo(string canal, string quien, string texto) => oyente?.Invoke(new MensajeChat { canal = canal, quien = quien, texto = texto });
}

/// <summary>The map's chat, driven as a player does: buttons, typing, Enter, Escape; the backend is a fake.</summary>
public sealed class ChatPruebas : CarpetaDePrueba
{
    /// <summary>
    /// The channel names below spell out these two numbers, so they have to be changed together.
    /// </summary>
    const int MUNDO = 7, DUCADO = 2;
    /// <summary>
    /// Server time in seconds; Historia turns it into the milliseconds that messages carry.
    /// </summary>
    const double AHORA = 50_000;
    const string SISTEMA = "world_7", GLOBAL = "world_7_chat", FACCION = "duchy_7_2_chat";

    /// <summary>
    /// Lies in the test's own folder, so a second Abrir in the same test finds what the first one
    /// stored.
    /// </summary>
    string Preferencias => Path.Combine(carpeta, "preferences.json");
    HostSinVentana host;
    MensajesManager chat;
    readonly ServidorChatFalso servidor = new();

    /// <summary>A screen hosting the chat with ten system labels, opened once the world is "loaded".</summary>
    void Abrir(int ducado = DUCADO, int lineasSistema = 10)
    {
        host = new HostSinVentana(new OpcionesJuego { RutaPreferencias = Preferencias, Idioma = "ES" });
        // Backend, world, duchy and clock must be in place before the chat starts: the channel
        // names are made from the ids, and ages and seen times from the clock.
        Servidor.Actual = servidor;
        DatosPartida.datos.id_partida = MUNDO;
        DatosJugador.datos.ducado = ducado;
        PortalServer.horaServidor = AHORA;
        Pantallas.Registrar("prueba_chat", () => new PantallaVacia());
        // The callback runs when the screen is built, so chat is only set once host.Abrir has been
        // called. lineasSistema is the number of system labels the screen offers.
        PantallaVacia.AlConstruir = p => chat = new MensajesManager(p, p.Raiz, lineasSistema);
        host.Abrir("prueba_chat");
        MensajesManager.Inicializar();
        host.Fotograma();
    }

    /// <summary>
    /// Reads through chat each time, so after a second Abrir it gives the new window and not the
    /// old one.
    /// </summary>
    VentanaChat Global => chat.chatGlobal;

    /// <summary>
    /// Parts of a unit are cut off, not rounded: 3599 seconds are 59.98 minutes and read 59m, 7300
    /// seconds are 2.03 hours and read 2h.
    /// </summary>
    [Theory]
    [InlineData(59.9, "<1m")]
    [InlineData(60, "1m")]
    [InlineData(3599, "59m")]
    [InlineData(3600, "1h")]
    [InlineData(7300, "2h")]
    [InlineData(0, "<1m")]
    [InlineData(-30, "<1m")]  // a clock a little behind the sender's
    public void AgesReadInWholeMinutesThenWholeHours(double segundos, string esperado) =>
        Assert.Equal(esperado, MensajesManager.SegundosACadena(segundos));

    /// <summary>
    /// The bar separates duchy from text on the wire, so a typed one becomes a capital I: "a|b"
    /// from duchy 2 leaves as "2|aIb". Without that the receiver would cut the text at the second
    /// bar.
    /// </summary>
    [Theory]
    [InlineData(2, "a|b", "2|aIb")]
    [InlineData(0, "hola a todos", "0|hola a todos")]
    [InlineData(3, "||", "3|II")]
    public void ATypedMessageGoesOutWithTheDuchyAndNoBar(int ducado, string tecleado, string enCable)
    {
        Abrir(ducado);
        host.Click(chat.btnChatGlobal);
        host.Teclear(tecleado);
        host.Click(Global.btnEnviar);
        Assert.Equal(("world_7_chat", enCable), servidor.enviados.Single());
        // Sending empties the field, and an empty field turns the button off again.
        Assert.Equal("", Global.txtNuevoMensaje.Valor);
        Assert.False(Global.btnEnviar.Interactuable);
    }

    /// <summary>
    /// Blankness only decides whether the message may go. The text itself is not trimmed: "  a "
    /// leaves as "2|  a " with its spaces.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("    ", false)]
    [InlineData("  a ", true)]
    public void SendIsPressableOnlyWithTextThatIsNotBlank(string tecleado, bool pulsable)
    {
        Abrir();
        host.Click(chat.btnChatFaccion);
        host.Teclear(tecleado);
        Assert.Equal(pulsable, chat.chatFaccion.btnEnviar.Interactuable);
        host.Tecla(Tecla.Intro);  // Enter sends as the button does, and only when it would
        Assert.Equal(pulsable ? new[] { (FACCION, "2|" + tecleado) } : Array.Empty<(string, string)>(), servidor.enviados);
    }

    /// <summary>
    /// The first bar ends the duchy and a second one ends the text, so "1|uno|dos" shows only
    /// "uno". Without a bar the whole string is the text and the duchy reads "?".
    /// </summary>
    [Theory]
    [InlineData("3|hola", "3", "hola", "[ducado_3]Ana")]
    [InlineData("sin barra", "?", "sin barra", "Ana")]
    [InlineData("1|uno|dos", "1", "uno", "[ducado_1]Ana")]
    [InlineData("0|", "0", "", "[ducado_0]Ana")]
    [InlineData("x|hola", "x", "hola", "Ana")]  // no duchy of this world: no shield
    public void AReceivedTextSplitsIntoDuchyAndText(string enCable, string ducado, string texto, string usuario)
    {
        // The same wire text comes in twice, once as history before the chat opens and once live,
        // since both ways must split it alike.
        servidor.Historia(GLOBAL, "Ana", enCable, AHORA - 10);
        Abrir();
        servidor.EnVivo(GLOBAL, "Ana", enCable);
        Assert.Equal(2, Global.lineasChat.Count);  // from the history and live alike
        foreach (var l in Global.lineasChat)
        {
            Assert.Equal(ducado, l.ducado);
            Assert.Equal(texto, l.txtMensaje.Contenido);
            Assert.Equal(usuario, l.UsuarioMostrado);
            // The expected name doubles as the expectation for the shield: when it differs from
            // plain "Ana" it carries the duchy mark, and only then is the shield shown.
            Assert.Equal(usuario != "Ana", l.escudo.Activo);
            if (l.escudo.Activo) Assert.Equal(MensajesManager.GetEscudo(int.Parse(ducado)), l.escudo.Sprite);
        }
    }

    [Fact]
    public void HistoryShowsOldestFirstAndEachChannelInItsWindow()
    {
        // Added newest first, as the fake keeps them; the window must turn them round so that the
        // latest line is at the bottom.
        servidor.Historia(GLOBAL, "Nuevo", "1|tercero", AHORA - 60);
        servidor.Historia(GLOBAL, "Medio", "1|segundo", AHORA - 3600);
        servidor.Historia(GLOBAL, "Viejo", "1|primero", AHORA - 7300);
        servidor.Historia(FACCION, "Jimena", "2|del ducado", AHORA - 5);
        Abrir();
        Assert.Equal(new[] { "primero", "segundo", "tercero" }, Global.lineasChat.Select(l => l.txtMensaje.Contenido));
        Assert.Equal(new[] { "2h", "1h", "1m" }, Global.lineasChat.Select(l => l.txtTiempo.Contenido));
        Assert.Equal("del ducado", chat.chatFaccion.lineasChat.Single().txtMensaje.Contenido);
        // The system channel is asked for first, then the world's, then the duchy's.
        Assert.Equal(new[] { SISTEMA, GLOBAL, FACCION }, servidor.pedidos);
        Assert.Equal(1, servidor.registros);  // one live listener for the three channels

        // a live message for another channel, or for this world's other duchy, shows nowhere
        servidor.EnVivo("duchy_7_1_chat", "Otro", "1|no es nuestro");
        servidor.EnVivo("world_8_chat", "Otro", "1|otro mundo");
        Assert.Equal(3, Global.lineasChat.Count);
        Assert.Single(chat.chatFaccion.lineasChat);
    }

    [Fact]
    public void TagLookingNamesAndTextsShowAsTheyWereTyped()
    {
        // System messages are a text key, a semicolon and parameters split by commas. Here the
        // first is the place name, with tags in it, and the second is duchy 1, shown as Gulek.
        servidor.Historia(SISTEMA, "", "sys.siege.start;<b>Villa</b>,1", AHORA - 10);
        Abrir();
        servidor.EnVivo(GLOBAL, "<color=red>Ana</color>", "1|<b>hola</b> <color=#00FF00>verde");
        var linea = Global.lineasChat.Single();
        foreach (var (t, esperado) in new[] { (linea.txtUsuario, "<color=red>Ana</color>"), (linea.txtMensaje, "<b>hola</b> <color=#00FF00>verde") })
        {
            // Contenido and TextoPlano have to be equal: had the label taken the tags as markup,
            // the plain text would have lost them.
            Assert.Equal(esperado, t.Contenido);
            Assert.Equal(esperado, t.TextoPlano);
        }
        Assert.Equal("[<1m]  Gulek ha puesto sitio a <b>Villa</b>", chat.txtMensajesSistema[0].TextoPlano);

        // a line break sent over the wire cannot make a line that looks like another sender's
        servidor.EnVivo(GLOBAL, "Ana\nSistema", "1|uno\r\n[2h] Otro: dos");
        var otra = Global.lineasChat[1];
        // Carriage return and line feed each become one space, hence the two spaces after "uno".
        Assert.Equal(("Ana Sistema", "uno  [2h] Otro: dos"), (otra.txtUsuario.Contenido, otra.txtMensaje.Contenido));
    }

    /// <summary>
    /// A number in braces in the expected text stands for a city, resolved further down. Duchy
    /// numbers without a duchy, such as -1 and 7, read "nadie".
    /// </summary>
    [Theory]
    [InlineData("sys.city.taken;5,1,-1", "Gulek ha conquistado {5} (antes: nadie)")]
    [InlineData("sys.city.taken;20,3,0", "Azuria ha conquistado {20} (antes: Platrim)")]
    [InlineData("sys.siege.start;13,2", "Sinoplia ha puesto sitio a {13}")]  // {2} before {1}
    [InlineData("sys.siege.lifted;40,0", "Se levanta el asedio de {40}: sigue en manos de Platrim")]
    [InlineData("sys.threat;Villa,7", "nadie amenaza Villa")]  // not a city number, not a duchy
    [InlineData("sin punto y coma", null)]  // counted, shown blank
    public void ASystemMessageShowsItsKeysTextWithTheParameters(string enCable, string esperado)
    {
        // 3700 seconds is a little over an hour, so every readable line starts with [1h].
        servidor.Historia(SISTEMA, "", enCable, AHORA - 3700);
        Abrir();
        Assert.Equal(1, chat.numMsg);
        var linea = chat.txtMensajesSistema[0];
        Assert.True(linea.Activo);
        // a city shows by its name where the map's texts have it
        esperado = esperado == null ? "" : "[1h]  " + System.Text.RegularExpressions.Regex.Replace(esperado, @"\{(\d+)\}", m =>
        {
            var clave = "city." + int.Parse(m.Groups[1].Value).ToString("00") + ".name";
            return Juego.Textos.Existe(clave) ? Juego.Textos.Texto(clave) : m.Groups[1].Value;
        });
        Assert.Equal(esperado, linea.Contenido);
    }

    /// <summary>
    /// The count grows by one up to ten: 4 becomes 5 and 9 becomes 10, but 10 stays at 10 and loses
    /// its oldest line.
    /// </summary>
    [Theory]
    [InlineData(4, 5)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    public void ALiveSystemLineGoesOnTopAndTheTenthIsDropped(int antes, int despues)
    {
        // A higher number is an older message, so Villa 0 is the newest and Villa 9 the one that
        // must fall off.
        for (int i = 0; i < antes; i++) servidor.Historia(SISTEMA, "", "sys.threat;Villa " + i + ",1", AHORA - 100 * i);
        Abrir();
        Assert.Equal(antes, chat.numMsg);
        servidor.EnVivo(SISTEMA, "", "sys.siege.start;Puerto,3");
        Assert.Equal(despues, chat.numMsg);
        var mostradas = chat.txtMensajesSistema.Where(t => t.Activo).Select(t => t.Contenido).ToList();
        Assert.Equal(despues, mostradas.Count);
        Assert.Equal("[<1m]  Azuria ha puesto sitio a Puerto", mostradas[0]);
        // the older lines moved one place down; what no longer fits is gone
        var esperadas = Enumerable.Range(0, despues - 1).Select(i => "Gulek amenaza Villa " + i).ToList();
        // Cuts off the age, which differs from line to line: the text starts three characters
        // after the place where "]  " is found.
        Assert.Equal(esperadas, mostradas.Skip(1).Select(t => t[(t.IndexOf("]  ") + 3)..]));
        if (antes == 10) Assert.DoesNotContain(mostradas, t => t.EndsWith("Villa 9"));
    }

    [Fact]
    public void TheScreensLabelsShowTheNewestLinesOnly()
    {
        for (int i = 0; i < 8; i++) servidor.Historia(SISTEMA, "", "sys.threat;Villa " + i + ",1", AHORA - 100 * i);
        Abrir(lineasSistema: 3);
        // numMsg counts the messages kept, not the labels: eight are held though only three can be
        // shown.
        Assert.Equal(8, chat.numMsg);
        Assert.Equal(new[] { "Villa 0", "Villa 1", "Villa 2" }, chat.txtMensajesSistema.Select(t => t.Contenido.Split("amenaza ")[1]));
        Assert.True(chat.txtMensajesSistema.All(t => t.Activo));
    }

    [Fact]
    public void AgesAreWrittenAgainEveryMinute()
    {
        servidor.Historia(SISTEMA, "", "sys.threat;Villa,1", AHORA - 30);
        servidor.Historia(GLOBAL, "Ana", "1|hola", AHORA - 30);
        Abrir();
        host.Click(chat.btnChatGlobal);
        var sistema = chat.txtMensajesSistema[0];
        var edad = Global.lineasChat[0].txtTiempo;
        Assert.StartsWith("[<1m]", sistema.Contenido);
        Assert.Equal("<1m", edad.Contenido);

        // the server's clock jumps two minutes; the texts follow at the next minute's refresh
        PortalServer.horaServidor += 120;
        // Fifty seconds stay short of the refresh and the twelve that follow go past the full
        // minute.
        host.Segundos(50);
        Assert.StartsWith("[<1m]", sistema.Contenido);
        Assert.Equal("<1m", edad.Contenido);
        host.Segundos(12);
        // Worked out from the clock as it stands now, so the test does not depend on whether the
        // host moved it during the wait.
        var esperado = MensajesManager.SegundosACadena(PortalServer.horaServidor - (AHORA - 30));
        Assert.NotEqual("<1m", esperado);
        Assert.StartsWith("[" + esperado + "]", sistema.Contenido);
        Assert.Equal(esperado, edad.Contenido);
    }

    [Fact]
    public void TheBadgeShowsWhatIsUnseenAndTheWindowRemembersItAcrossRuns()
    {
        servidor.Historia(GLOBAL, "Ana", "1|viejo", AHORA - 100);
        Abrir();
        // a first start: no time stored yet, so the history is unseen
        Assert.True(chat.avisoGlobal.Activo);
        Assert.False(chat.avisoFaccion.Activo);
        // The default of -1 shows that the key was really written: for a channel without messages
        // the chat stores 0.
        Assert.Equal(0, Juego.Preferencias.GetInt(DatosJugador.ClaveChat(FACCION), -1));
        host.Click(chat.btnChatGlobal);
        Assert.False(chat.avisoGlobal.Activo);
        // A new Preferencias reads the file again, which proves that the time reached the disk and
        // not just memory.
        Assert.Equal((int)(AHORA - 100), new Plataforma.Preferencias(Preferencias).GetInt("CHAT_world_7_chat_last"));

        // seen while open: the time moves on, no badge
        PortalServer.horaServidor = AHORA + 0.75;
        servidor.EnVivo(GLOBAL, "Bea", "1|en vivo");
        Assert.False(chat.avisoGlobal.Activo);
        Assert.Equal((int)AHORA, Juego.Preferencias.GetInt("CHAT_world_7_chat_last"));

        // hidden: a new one shows the badge, and so does the other window's
        host.Click(Global.btnCerrar);
        PortalServer.horaServidor = AHORA + 5;
        servidor.EnVivo(GLOBAL, "Bea", "1|otra vez");
        servidor.EnVivo(FACCION, "Jimena", "2|al ducado");
        Assert.True(chat.avisoGlobal.Activo && chat.avisoFaccion.Activo);

        // the next run: what was seen stays seen, the rest still shows
        servidor.Historia(GLOBAL, "Ana", "1|viejo", AHORA - 100);
        // The fake does not keep live messages, so the next run's histories are written out here,
        // with the times in milliseconds at which they arrived.
        servidor.canales[GLOBAL] = new() { new MensajeChat { canal = GLOBAL, quien = "Bea", texto = "1|en vivo", cuando = (long)(AHORA * 1000 + 750) } };
        servidor.canales[FACCION] = new() { new MensajeChat { canal = FACCION, quien = "Jimena", texto = "2|al ducado", cuando = (long)((AHORA + 5) * 1000) } };
        // Builds a new host and chat on the same preferences file, which is how the seen times get
        // from one run to the next.
        Abrir();
        Assert.False(chat.avisoGlobal.Activo);   // 50000.75 was stored as 50000: the same second is seen
        Assert.True(chat.avisoFaccion.Activo);
        host.Click(chat.btnChatFaccion);
        Assert.False(chat.avisoFaccion.Activo);
        Assert.Equal((int)AHORA + 5, Juego.Preferencias.GetInt("CHAT_duchy_7_2_chat_last"));
    }

    [Fact]
    public void AChannelThatCannotBeReadSaysSoKeepsTheTextAndTriesAgainWhenOpened()
    {
        servidor.fallan.Add(GLOBAL);
        servidor.Historia(FACCION, "Jimena", "2|aquí sí", AHORA - 5);
        Abrir();
        Assert.Contains("Error recuperando chat world_7_chat", Registro.Recientes);
        // One failing channel does not hold up the others: the duchy's history is there.
        Assert.Single(chat.chatFaccion.lineasChat);

        host.Click(chat.btnChatGlobal);
        Assert.Equal(Juego.Textos.Texto("chat.unavailable"), Global.txtEstado.Contenido);
        Assert.True(Global.txtEstado.Activo);
        host.Teclear("no se pierde");
        // While the channel is unreadable neither button nor Enter sends, and the typed text stays
        // in the field for later.
        Assert.False(Global.btnEnviar.Interactuable);
        host.Tecla(Tecla.Intro);
        Assert.Empty(servidor.enviados);
        Assert.Equal("no se pierde", Global.txtNuevoMensaje.Valor);

        // the server is back: opening the window again reads the channel, and the text can go;
        // what came live meanwhile is in that history, once
        servidor.EnVivo(GLOBAL, "Ana", "1|ya funciona");
        servidor.fallan.Clear();
        servidor.Historia(GLOBAL, "Ana", "1|ya funciona", AHORA - 2);
        // The window has to be closed first, because it is the opening that reads a failed channel
        // again.
        host.Click(Global.btnCerrar);
        host.Click(chat.btnChatGlobal);
        Assert.False(Global.txtEstado.Activo);
        // Single is the point here: the new reading must not leave the live copy of the message
        // beside the one from the history.
        Assert.Equal("ya funciona", Global.lineasChat.Single().txtMensaje.Contenido);
        // Nothing is typed again; what goes out is the text left in the field before the window
        // was closed.
        host.Click(Global.btnEnviar);
        Assert.Equal((GLOBAL, "2|no se pierde"), servidor.enviados.Single());
    }

    [Fact]
    public void AFailedSystemHistoryLeavesNoLinesAndNoListener()
    {
        servidor.fallan.Add(SISTEMA);
        servidor.fallan.Add(GLOBAL);
        servidor.fallan.Add(FACCION);
        Abrir();
        Assert.Contains("Error recuperando chat del sistema", Registro.Recientes);
        // No system line means no panel either, so nothing empty is left on the map.
        Assert.Equal(0, chat.numMsg);
        Assert.False(chat.panelSistema.Activo);
        Assert.Null(servidor.oyente);
    }

    [Fact]
    public void TheMapOpensTheChatOnceItsWorldIsLoaded()
    {
        host = new HostSinVentana(new OpcionesJuego { RutaPreferencias = Preferencias, Idioma = "ES" });
        Servidor.Actual = servidor;
        // a player past the map's unlock who has seen its tour
        Juego.Preferencias.SetString("misiones_solo", "3,3,3,3,3,0");
        Juego.Preferencias.SetInt(InterfazMapa.CLAVE_TUTORIAL_VISTO, 1);
        DatosJugador.CargarLocal_Datos();
        host.Abrir(InterfazMapa.NOMBRE);
        host.Segundos(3);
        var mapa = (InterfazMapa)host.Buscar("InterfazMapa");
        var c = mapa.chat;
        // The ids come from the loaded world here, not from the constants above, so the channel
        // names are put together from them.
        int mundo = DatosPartida.datos.id_partida, ducado = DatosJugador.datos.ducado;
        Assert.Equal(new[] { "world_" + mundo, "world_" + mundo + "_chat", "duchy_" + mundo + "_" + ducado + "_chat" }, servidor.pedidos);

        servidor.EnVivo(c.idChatGlobal, "Ana", "1|buenas");
        Assert.True(c.avisoGlobal.Activo);
        host.Click(c.btnChatGlobal);
        Assert.True(c.chatGlobal.Visible);
        Assert.Equal("buenas", c.chatGlobal.lineasChat.Single().txtMensaje.Contenido);
        host.Teclear("hola, mapa");
        host.Tecla(Tecla.Intro);
        Assert.Equal((c.idChatGlobal, ducado + "|hola, mapa"), servidor.enviados.Single());
        // Escape is used up by the open window: it closes the chat and the map stays the current
        // screen.
        host.Escape();
        Assert.False(c.chatGlobal.Visible);
        Assert.Equal(InterfazMapa.NOMBRE, host.Motor.Pantalla.Nombre);

        // another language retells the captions and the system lines
        servidor.EnVivo(c.idChatSistema, "", "sys.siege.start;Villa,1");
        Assert.Equal("[<1m]  Gulek ha puesto sitio a Villa", c.txtMensajesSistema[0].Contenido);
        // The lines are told again from their key and parameters, so the language change reaches a
        // message that was already on show.
        Juego.Textos.EstablecerIdioma("EN");
        Assert.Equal("[<1m]  Gulek has laid siege to Villa", c.txtMensajesSistema[0].Contenido);
        Assert.Equal("World", c.btnChatGlobal.Buscar<Texto>("Texto").Contenido);
        Assert.Equal("Send", c.chatGlobal.btnEnviar.Buscar<Texto>("Texto").Contenido);
    }

    [Fact]
    public void AnOpenWindowSettlesOnceNobodyTypesAndBlinksAgainAtTheNextKey()
    {
        servidor.Historia(GLOBAL, "Ana", "1|hola", AHORA - 30);
        Abrir();
        host.Click(chat.btnChatGlobal);
        host.Teclear("a");
        Assert.NotEmpty(RedibujoPruebas.QueCambia(host, 60));  // the caret blinks
        host.Segundos(VentanaChat.PARPADEO_S);
        // Once PARPADEO_S has passed without a key the caret stops blinking and nothing on the
        // screen changes any more, so an idle open window asks for no redraw.
        Assert.Empty(RedibujoPruebas.QueCambia(host, 120));
        host.Teclear("b");
        Assert.NotEmpty(RedibujoPruebas.QueCambia(host, 60));
    }
}
