/*
 * Tests the options panel on the table, on the start screen and in its map form, using simulated
 * clicks, drags, wheel turns and keys on a windowless host. MesaConOpciones builds a table, runs
 * it to the player's turn and opens the panel by its button. Tables built through Mesa within one
 * test share a preferences file in a temporary folder, so making a second table acts as a restart
 * of the game. The audio, the preferences and the static Juego members are then read to see what
 * each action changed.
 */
using System.Numerics;
using Torrevalle.Menus;
using Torrevalle.Mesa;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public sealed class OpcionesPruebas : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per test case and the Guid gives each its own folder, so options
    /// saved by one case cannot reach another.
    /// </summary>
    readonly string carpeta = Path.Combine(Path.GetTempPath(), "tv-opciones-" + Guid.NewGuid().ToString("N"));
    string RutaPreferencias => Path.Combine(carpeta, "preferences.json");

    public void Dispose()
    {
        // Tests that build no table may never create the folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(carpeta)) Directory.Delete(carpeta, true);
    }

    MesaDePrueba Mesa(string mision = "campaign:5") => new(mision, preferencias: RutaPreferencias);

    /// <summary>The table waiting for the player, with the options panel opened by its button.</summary>
    (MesaDePrueba mesa, PanelOpciones panel) MesaConOpciones(string mision = "campaign:5")
    {
        var mesa = Mesa(mision);
        mesa.HastaTurnoDelJugador();
        var panel = ((PantallaJugar)mesa.Host.Motor.Pantalla).Opciones;
        // Checked closed first, so that it is the click that is shown to open the panel.
        Assert.False(panel.Abierto);
        mesa.Host.Click(mesa.I.btnOpciones);
        Assert.True(panel.Abierto);
        return (mesa, panel);
    }

    /// <summary>
    /// Turns a slider value into a point the host can press: x is the value along the track, 0.5 is
    /// the middle of its height, and the world matrix takes the slider's own coordinates to the
    /// screen's. A value of 0.3 lands three tenths of the way along.
    /// </summary>
    static Vector2 PuntoDe(Deslizador d, float valor) =>
        Vector2.Transform(d.PuntoNormalizado(new Vector2(valor, 0.5f)), d.MatrizMundo);

    [Fact]
    public void EveryOptionIsKeptAcrossARestart()
    {
        var (mesa, panel) = MesaConOpciones();
        var h = mesa.Host;
        h.Arrastrar(HostSinVentana.Centro(panel.sldMusica.mando), PuntoDe(panel.sldMusica, 0.3f));   // drag the knob
        h.Click(panel.sldSonido);                                                                      // a click on the track's middle
        // One wheel notch adds 0.05, so the 0.5 left by the click becomes the 0.55 expected below.
        h.Rueda(HostSinVentana.Centro(panel.sldSonido), 1);                                             // and a nudge up
        // These switches are lit while the sound is on, so one click on each turns it off and
        // mutes the audio.
        h.Click(panel.tglMuteMusic);
        h.Click(panel.tglMuteSound);
        h.Click(panel.tglIdiomas[1]);
        h.Click(panel.tglVelocidades[2]);
        h.Click(panel.tglPantallaCompleta);
        Assert.True(h.Audio.SilencioMusica && h.Audio.SilencioSonido);
        // Compared to two decimals, because a drag need not land on the exact value.
        Assert.Equal(0.3f, h.Audio.VolumenMusica, 2);
        Assert.Equal(0.55f, h.Audio.VolumenSonido, 2);
        Assert.True(Juego.Ventana.PantallaCompleta);

        // the keys as they are written to the file
        var guardadas = new Preferencias(RutaPreferencias);
        // Read through a separate Preferencias object, so this tests what reached the file and not
        // what the running game remembers. A stored 1 means muted, the reverse of a lit switch.
        Assert.Equal(1, guardadas.GetInt("mute_music"));
        Assert.Equal(1, guardadas.GetInt("mute_sound"));
        Assert.Equal("EN", guardadas.GetString("languaje"));

        // a new process on the same data folder
        (mesa, panel) = MesaConOpciones();
        // The host has to be taken again as well, since h still points to the first table's audio
        // and screen.
        h = mesa.Host;
        Assert.Equal("EN", Juego.Textos.Idioma);
        Assert.False(panel.tglMuteMusic.Encendido);
        Assert.False(panel.tglMuteSound.Encendido);
        Assert.True(h.Audio.SilencioMusica && h.Audio.SilencioSonido);
        Assert.Equal(0.3f, panel.sldMusica.Valor, 2);
        Assert.Equal(0.55f, h.Audio.VolumenSonido, 2);
        Assert.True(panel.tglIdiomas[1].Encendido && !panel.tglIdiomas[0].Encendido);
        Assert.True(panel.tglVelocidades[2].Encendido);
        // The saved speed must be applied to the new table's time scale, not just shown by its lit
        // switch.
        Assert.Equal(Ajustes.ESCALAS_VELOCIDAD[2], h.Motor.Pantalla.EscalaTiempo);
        Assert.True(Ajustes.PantallaCompleta);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void TheSwitchesShowTheStoredMutes(int musica, int sonido)
    {
        // The values are stored before the table is built, so the panel has to show them at its
        // very first opening.
        Directory.CreateDirectory(carpeta);
        var p = new Preferencias(RutaPreferencias);
        p.SetInt("mute_music", musica);
        p.SetInt("mute_sound", sonido);
        var (mesa, panel) = MesaConOpciones();
        // Lit means sound on, so a stored 0 lights the switch. With all four combinations, swapped
        // music and sound keys would fail the uneven rows.
        Assert.Equal(musica == 0, panel.tglMuteMusic.Encendido);
        Assert.Equal(sonido == 0, panel.tglMuteSound.Encendido);
        Assert.Equal(musica == 1, mesa.Host.Audio.SilencioMusica);
        Assert.Equal(sonido == 1, mesa.Host.Audio.SilencioSonido);
    }

    [Fact]
    public void TheTracksFollowEachOtherAndAMutedPlayerStaysOnItsTrack()
    {
        var mesa = Mesa();
        var audio = mesa.Host.Audio;
        // Tracks of two seconds let three changes fit within the frame limit of the loop.
        audio.DuracionPistas = 2;
        var pistas = Musica_Singleton.PISTAS;
        Assert.Equal(pistas[0], audio.Musica);   // the table starts the music
        var oidas = new List<string> { audio.Musica };
        // Ends at four names, or after 400 frames, so a stuck player fails the comparison below
        // instead of looping for ever. A name is added only when it differs from the last one
        // heard.
        for (int i = 0; i < 400 && oidas.Count < 4; i++)
        {
            mesa.Host.Fotograma();
            if (audio.Musica != oidas[^1]) oidas.Add(audio.Musica);
        }
        // The fourth name shows the list going round from the third track to the first.
        Assert.Equal(new[] { pistas[0], pistas[1], pistas[2], pistas[0] }, oidas);

        SonidosManager.MuteMusic(true);
        // Five seconds are longer than two whole tracks, so still being on the first one shows
        // that the mute holds it.
        mesa.Host.Segundos(5);
        Assert.Equal(pistas[0], audio.Musica);
        SonidosManager.MuteMusic(false);
        // Long enough for one change but not for two, which would take nearly four seconds, as the
        // first track had only just begun when it was muted.
        mesa.Host.Segundos(2.5f);
        Assert.Equal(pistas[1], audio.Musica);
    }

    [Theory]
    [InlineData("campaign:2", false)]
    [InlineData("campaign:5", true)]
    [InlineData("random:1", true)]
    public void OnTheTableBackEndsTheMissionAndExitSavesAndQuitsExceptInTheFirstCampaignMissions(string mision, bool salir)
    {
        var mesa = Mesa(mision);
        mesa.HastaTurnoDelJugador();
        var panel = ((PantallaJugar)mesa.Host.Motor.Pantalla).Opciones;
        mesa.Host.Escape();   // nothing else open: Escape shows the options
        Assert.True(panel.Abierto);
        mesa.I.PulsarTeclaFinTurno();   // the end-turn key does nothing under the panel
        mesa.Host.Fotograma();
        // Still the main phase after a whole frame, so the key press neither ended the turn nor
        // was kept for later.
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, mesa.J.faseTurno);
        Assert.Equal(Juego.Textos.Parseado("opc.btn.end_mission"), panel.txtBtnVolver.Contenido);
        // The exit button is hidden in campaign:2, so for that row the test stops at the return
        // further down, before the quitting steps.
        Assert.Equal(salir, panel.btnSalir.ActivoEnJerarquia);
        if (salir) Assert.Equal(Juego.Textos.Parseado("opc.btn.save_exit"), panel.txtBtnSalir.Contenido);

        // ending the mission asks first; No keeps it going
        mesa.Host.Click(panel.btnVolver);
        Assert.True(panel.confirmar.Abierto);
        mesa.Host.Click(panel.confirmar.btnNo);
        Assert.True(panel.Abierto);
        Assert.False(mesa.I.panelFinal.Mostrando);
        mesa.Host.Click(panel.btnVolver);
        mesa.Host.Click(panel.confirmar.btnSi);
        Assert.False(panel.Abierto);
        Assert.True(mesa.I.panelFinal.Mostrando);
        Assert.Null(mesa.Host.Audio.Musica);   // the music stops for the fanfare
        // Reproducidos and Volumenes run in parallel, so the index of the latest fanfare also
        // gives the volume it was played at. Had none been played the index would be -1 and the
        // lookup would fail.
        int i = mesa.Host.Audio.Reproducidos.LastIndexOf(SonidosManager.sndFanfarria);
        Assert.Equal(0.5f, mesa.Host.Audio.Volumenes[i]);
        if (!salir) return;
        mesa.Host.Escape();   // the end panel is open: Escape does not bring the options back
        Assert.False(panel.Abierto);
        // Escape no longer opens the panel here, so its own method is called to reach the exit
        // button.
        panel.Abrir();
        mesa.Host.Click(panel.btnSalir);
        // The first press only brings up the question; quitting is requested by Yes alone.
        Assert.False(mesa.Host.Motor.SalidaPedida);
        mesa.Host.Click(panel.confirmar.btnSi);
        Assert.True(mesa.Host.Motor.SalidaPedida);
    }

    [Fact]
    public void OnTheStartScreenOnlyExitShowsAndQuits()
    {
        var host = new HostSinVentana { Paso = 0.05f };
        host.Abrir(InterfazInicio.NOMBRE);
        host.Segundos(4);
        var inicio = InterfazInicio._instancia;
        host.Click(inicio.btnOpciones);
        var panel = inicio.opciones;
        Assert.True(panel.Abierto);
        Assert.False(panel.btnVolver.Activo);
        Assert.Equal(Juego.Textos.Texto("opc.btn.exit"), panel.txtBtnSalir.Contenido);
        Assert.Equal(54, panel.txtBtnSalir.TamañoFuente);
        Assert.True(panel.txtBtnSalir.Tamaño.X > 460, "the lone exit button is widened so its caption keeps clear of the rim");
        // With no question showing, Escape closes the panel. Further down the same key is pressed
        // with the question open, and there it must only answer No and leave the panel as it was.
        host.Escape();
        Assert.False(panel.Abierto);
        inicio.AbrirOpciones();
        host.Click(panel.btnSalir);
        host.Escape();   // Escape answers No
        Assert.False(host.Motor.SalidaPedida);
        Assert.True(panel.Abierto);
        host.Click(panel.btnSalir);
        host.Click(panel.confirmar.btnSi);
        Assert.True(host.Motor.SalidaPedida);
    }

    [Fact]
    public void OnTheMapBackLeadsHomeBesideExit()
    {
        // The gallery only provides a running engine and a root to hang the panel on. Localize
        // with the map's name puts the panel in its map form, so neither a map nor a server is
        // needed.
        new HostSinVentana().Abrir(PantallaGaleria.NOMBRE);
        var panel = Juego.Motor.Raiz.Añadir(new PanelOpciones());
        panel.Localize("03_Mapa");
        Assert.True(panel.btnVolver.Activo);
        Assert.Equal(Juego.Textos.Texto("opc.btn.home"), panel.txtBtnVolver.Contenido);
        Assert.Equal(Juego.Textos.Texto("opc.btn.exit"), panel.txtBtnSalir.Contenido);
        Assert.Equal(54, panel.txtBtnVolver.TamañoFuente);
    }

    [Fact]
    public void ChangingTheLanguageRewritesThePanelAndTheTableAtOnce()
    {
        var (mesa, panel) = MesaConOpciones();
        // No language has been stored in this test's folder yet, so the panel starts in Spanish.
        Assert.Equal("Opciones", panel.Buscar<Texto>("Titulo").Contenido);
        mesa.Host.Click(panel.tglIdiomas[1]);
        Assert.Equal("Options", panel.Buscar<Texto>("Titulo").Contenido);
        Assert.Equal("End\nthe mission", panel.txtBtnVolver.Contenido);
        Assert.Equal("Save\nand quit", panel.txtBtnSalir.Contenido);
        Assert.Equal("Music", panel.Buscar<Texto>("RotuloMusica").Contenido);
        Assert.Equal("End turn", mesa.I.btnFinTurno.Buscar<Texto>("Texto").Contenido);
        Assert.True(panel.tglIdiomas[1].Encendido && !panel.tglIdiomas[0].Encendido);
        // a press on the chosen language keeps it chosen
        mesa.Host.Click(panel.tglIdiomas[1]);
        Assert.True(panel.tglIdiomas[1].Encendido);
        Assert.Equal("EN", Juego.Preferencias.GetString("languaje"));
    }

    [Fact]
    public void AFasterGameEndsATurnInFewerFrames()
    {
        // Plays one turn on a new table and returns the engine frames it took. The speed changes
        // how much game time passes in a frame, so a faster game shows up as fewer frames,
        // whatever the machine running the test.
        long Frames(int velocidad)
        {
            var (mesa, panel) = MesaConOpciones();
            // Set on each call, the normal speed included, because the choice is saved in the file
            // the next table reads.
            mesa.Host.Click(panel.tglVelocidades[velocidad]);
            mesa.Host.Click(panel.btnCerrar);
            long antes = mesa.Host.Motor.Fotogramas;
            mesa.TerminarTurno();
            // Turn 2 proves that a whole turn was measured, and not a run cut short.
            Assert.Equal(2, mesa.J.Turnos);
            return mesa.Host.Motor.Fotogramas - antes;
        }
        long normal = Frames(Ajustes.VELOCIDAD_NORMAL), rapida = Frames(Ajustes.VELOCIDAD_RAPIDA), muyRapida = Frames(Ajustes.VELOCIDAD_MUY_RAPIDA);
        // The margins are loose: if the normal turn takes 100 frames, fast must stay under 80 and
        // very fast under 50.
        Assert.True(rapida < normal * 0.8, $"fast {rapida} frames, normal {normal}");
        Assert.True(muyRapida < normal * 0.5, $"very fast {muyRapida} frames, normal {normal}");
    }

    [Fact]
    public void AClickWhileTheTurnEndsHurriesItUntilTheNextTurn()
    {
        // Measures one turn end, with or without a click during it; both runs use the same mission
        // and differ only in that click.
        long Frames(bool prisa)
        {
            var mesa = Mesa("campaign:5");
            mesa.HastaTurnoDelJugador();
            long antes = mesa.Host.Motor.Fotogramas;
            mesa.Host.Click(mesa.I.btnFinTurno);
            // Three frames let the end of the turn get under way, so the click lands on the
            // blocking layer while it is running.
            mesa.Host.Fotogramas(3);
            if (prisa) mesa.Host.Click(mesa.I.bloqueoRaycast);
            Assert.Equal(prisa, mesa.I.Apresurado);
            mesa.HastaTurnoDelJugador();
            // Counted before the extra frame below, which only gives the table time to drop the
            // hurry before it is checked.
            long fotogramas = mesa.Host.Motor.Fotogramas - antes;
            mesa.Host.Fotograma();
            Assert.Equal(2, mesa.J.Turnos);
            Assert.False(mesa.I.Apresurado);
            // The hurry lasts for one turn end only, so the time scale must be back at 1.
            Assert.Equal(1, mesa.Host.Motor.Pantalla.EscalaTiempo);
            return fotogramas;
        }
        long normal = Frames(false), deprisa = Frames(true);
        Assert.True(deprisa < normal * 0.5, $"hurried {deprisa} frames, normal {normal}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVolumeTakesNoInputWhileItsSoundIsOff(bool musica)
    {
        var (mesa, panel) = MesaConOpciones();
        var h = mesa.Host;
        var (interruptor, deslizador) = musica ? (panel.tglMuteMusic, panel.sldMusica) : (panel.tglMuteSound, panel.sldSonido);
        // The volume that is left alone must stay usable, which shows that each switch locks only
        // its own slider.
        var otro = musica ? panel.sldSonido : panel.sldMusica;
        h.Click(deslizador);                             // touched last: the arrow keys would move it
        h.Click(interruptor);
        Assert.False(interruptor.Encendido);
        Assert.False(deslizador.Interactuable);
        Assert.True(deslizador.Alfa < 1);               // greyed out
        Assert.True(otro.Interactuable);
        float antes = deslizador.Valor;
        string clave = musica ? "volumen_musica" : "volumen_sonido";
        // The stored volume is watched as well as the shown one, since input could write to the
        // preferences without moving the slider.
        int guardado = Juego.Preferencias.GetInt(clave);
        var cerca = PuntoDe(deslizador, 0.9f);           // a press on the track
        // Each kind of input is tried in turn: a press on the track, a drag of the knob, the wheel
        // and an arrow key. The checks come after all four, so a failure does not tell which one
        // got through.
        h.Bajar(cerca);
        h.Subir(cerca);
        h.Arrastrar(HostSinVentana.Centro(deslizador.mando), PuntoDe(deslizador, 0.1f));
        h.Rueda(HostSinVentana.Centro(deslizador), 1);
        h.Tecla(Tecla.Derecha);
        Assert.Equal(antes, deslizador.Valor);
        Assert.Equal(guardado, Juego.Preferencias.GetInt(clave));

        // the panel opened again with the sound still off shows it off too; on again, it moves
        h.Click(panel.btnCerrar);
        h.Click(mesa.I.btnOpciones);
        Assert.False(deslizador.Interactuable);
        // The slider is unlocked by its switch alone; the same drag that had no effect above must
        // now reach 0.1.
        h.Click(interruptor);
        Assert.True(deslizador.Interactuable);
        Assert.Equal(1, deslizador.Alfa);
        h.Arrastrar(HostSinVentana.Centro(deslizador.mando), PuntoDe(deslizador, 0.1f));
        Assert.Equal(0.1f, deslizador.Valor, 2);
    }

    [Fact]
    public void TheArrowKeysMoveTheVolumeSliderLastTouched()
    {
        var (mesa, panel) = MesaConOpciones();
        var h = mesa.Host;
        h.Click(panel.sldMusica);                       // the middle of the track
        float antes = panel.sldMusica.Valor;
        h.Tecla(Tecla.Derecha);
        h.Tecla(Tecla.Derecha);
        // Each press moves the slider by 0.05, so two take it from 0.5 to 0.6.
        Assert.Equal(antes + 0.1f, panel.sldMusica.Valor, 3);
        // Volumes are stored as whole percentages, 0.6 as 60. Rounding matters, as a float product
        // just under 60 would otherwise be cut to 59.
        Assert.Equal((int)MathF.Round((antes + 0.1f) * 100), Juego.Preferencias.GetInt("volumen_musica"));
        h.Tecla(Tecla.Izquierda);
        Assert.Equal(antes + 0.05f, panel.sldMusica.Valor, 3);
        Assert.Equal(1, mesa.J.Turnos);                  // and nothing else happened on the table
    }
}
