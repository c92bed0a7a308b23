/*
 * Checks that the game's file code copes with whatever it finds at its paths: saved games,
 * preferences, caches, fonts, temporary files, the folder lock and the log. Plantar puts the odd
 * object in place, a test then calls the file code directly or through a headless host, and the
 * results are read back from disk. Later tests forge or break saved games and follow the outcome
 * up to the notice the player sees. The write quota, the log's output and the umask are shared by
 * the whole process, so whatever changes them has to put them back.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Torrevalle.Escritorio;
using Torrevalle.Escritorio.Sonido;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A hostile data folder: links, pipes, devices and folders planted where the game keeps its files.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class ArchivosPruebas : CarpetaDePrueba
{
    /// <summary>
    /// Returns 0 on success, which the callers assert: without the pipe the test would examine a
    /// missing file.
    /// </summary>
    [DllImport("libc", SetLastError = true)] static extern int mkfifo(string ruta, uint modo);
    /// <summary>
    /// Sets the mask of the whole process and returns the previous one, which is what allows it to
    /// be restored.
    /// </summary>
    [DllImport("libc")] static extern uint umask(uint mascara);

    public ArchivosPruebas() => Directory.CreateDirectory(carpeta);

    public override void Dispose()
    {
        // The quota is static: left in place, it would make the writes of the tests that follow
        // fail as well.
        Archivos.Cupo = null;
        base.Dispose();
    }

    /// <summary>
    /// Stands for a file that is not the game's. It lies in the test folder all the same, so it
    /// also turns up in listings of that folder.
    /// </summary>
    string Fuera => Path.Combine(carpeta, "fuera.txt");

    /// <summary>Puts a link, a pipe, a device or a folder at the path; none for a plain file of the text.</summary>
    void Plantar(string ruta, string que)
    {
        switch (que)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(ruta, "/dev/zero"); break;
            // Nothing to plant: the font test passes the device's own path.
            case "/dev/zero": break;
            // Mode 600 in octal, read and write for the owner; C# has no octal literals, hence the
            // conversion. Opening such a pipe for reading in the ordinary way waits until a writer
            // comes, so code that does so would hang the test.
            case "fifo": Assert.Equal(0, mkfifo(ruta, Convert.ToUInt32("600", 8))); break;
            case "link to a fifo":
                Assert.Equal(0, mkfifo(ruta + ".fifo", Convert.ToUInt32("600", 8)));
                File.CreateSymbolicLink(ruta, ruta + ".fifo");
                break;
            // The known text lets a test tell a link that was replaced from one that was written
            // through.
            case "link outside": File.WriteAllText(Fuera, "the player's own"); File.CreateSymbolicLink(ruta, Fuera); break;
            case "folder": Directory.CreateDirectory(ruta); break;
            // 200 shifted by 20 bits is 200 MiB, given as a length without writing the bytes.
            case "huge": using (var f = File.Create(ruta)) f.SetLength(200L << 20); break;
            // A misspelt case fails here instead of running with nothing planted.
            default: throw new ArgumentException(que);
        }
    }

    /// <summary>
    /// File.Exists follows links and accepts pipes, so it is not enough: a link is ruled out by its
    /// target and a pipe by its length of 0. An empty regular file fails too, so use this for files
    /// that should have content.
    /// </summary>
    static bool EsRegular(string ruta) => File.Exists(ruta) && new FileInfo(ruta).LinkTarget == null && new FileInfo(ruta).Length > 0;

    public static TheoryData<string> Especiales => new() { "link to /dev/zero", "fifo", "link to a fifo", "huge" };

    [Theory]
    [MemberData(nameof(Especiales))]
    public void ASavedGameThatIsNoRegularFileIsSetAsideUnreadAndTheStartGoesOn(string que)
    {
        // Made for its effect: it points the static GrabadoManager at the test folder.
        new HostSinVentana(new OpcionesJuego { CarpetaDatos = carpeta });
        var ruta = Path.Combine(carpeta, GrabadoManager.ARCHIVO);
        Plantar(ruta, que);
        Assert.Null(GrabadoManager.CargarPartida());
        Assert.NotNull(GrabadoManager.UltimaClaveErrorCarga);
        // File.Exists looks through a link, so the link itself is asked for as well; otherwise one
        // left with a missing target would pass as gone.
        Assert.False(File.Exists(ruta) || new FileInfo(ruta).LinkTarget != null, "set aside, not left in the way");
        Assert.StartsWith(ruta + ".broken-", GrabadoManager.UltimoArchivoApartado);
        // the next start finds nothing in the way
        Assert.Null(GrabadoManager.CargarPartida());
        // The error belongs to the latest load: a load that finds no file clears the key of the
        // one before.
        Assert.Null(GrabadoManager.UltimaClaveErrorCarga);
    }

    [Fact]
    public void AFolderWhereTheSavedGameGoesIsLeftAloneAndIsNoSavedGame()
    {
        new HostSinVentana(new OpcionesJuego { CarpetaDatos = carpeta });
        var ruta = Path.Combine(carpeta, GrabadoManager.ARCHIVO);
        Directory.CreateDirectory(ruta);
        File.WriteAllText(Path.Combine(ruta, "mine.txt"), "x");
        Assert.Null(GrabadoManager.CargarPartida());
        // Unlike a pipe or a link, a folder counts as no saved game at all: no error is reported,
        // and it keeps its name and contents.
        Assert.Null(GrabadoManager.UltimaClaveErrorCarga);
        Assert.True(File.Exists(Path.Combine(ruta, "mine.txt")));
    }

    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("fifo")]
    [InlineData("link to a fifo")]
    public void PreferencesThatAreAPipeOrADeviceReadAsEmptyAndAreWrittenAsAFile(string que)
    {
        var ruta = Path.Combine(carpeta, "preferences.json");
        Plantar(ruta, que);
        var p = new Preferencias(ruta);
        // Reading must come to an end for a device that never does and for a pipe with no writer,
        // and give no keys.
        Assert.False(p.HasKey("lang"));
        p.SetString("lang", "EN");
        // The file is checked with no separate save call, so setting a value must itself write it,
        // as a regular file in the place of the planted one.
        Assert.True(EsRegular(ruta));
        // A second instance has nothing in memory, so the value can come just from the disk.
        Assert.Equal("EN", new Preferencias(ruta).GetString("lang"));
    }

    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("fifo")]
    [InlineData("link outside")]
    [InlineData("huge")]
    public void ASoundCacheFileThatIsNoRegularFileIsMadeAgainOverIt(string que)
    {
        var ruta = Path.Combine(carpeta, "clic.pcm");
        Plantar(ruta, que);
        int hechas = 0;
        var avisos = new List<string>();
        // Counts each time the sound is made, which tells a cache hit from a miss. The mix is tiny
        // but not empty, so an empty result means a failure.
        short[] Obtener() => CacheSonido.Obtener("clic", () => { hechas++; var m = new Mezcla(0.01f, false); m.Sumar(3, 0.5f); return m; }, carpeta, avisos.Add);
        Assert.NotEmpty(Obtener());
        Assert.Equal(1, hechas);
        // One warning is expected for both links and for the oversized file; for the pipe the
        // count must not be one.
        Assert.Equal(que is "link to /dev/zero" or "link outside" or "huge", avisos.Count == 1);
        Assert.True(EsRegular(ruta));
        Assert.NotEmpty(Obtener());
        // The second request was served by the file written over the planted one, so the count
        // stays at 1.
        Assert.Equal(1, hechas);
        if (que == "link outside") Assert.Equal("the player's own", File.ReadAllText(Fuera));
    }

    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("fifo")]
    [InlineData("link outside")]
    public void APictureCacheFileThatIsNoRegularFileIsPaintedAgainAndReplaced(string que)
    {
        var cache = new CachePinturas(carpeta, "0123456789abcdef");
        // Written once just to learn the file name that the cache chooses; that file then makes
        // way for the planted one.
        using (var bmp = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul))) cache.Escribir("Medallon", bmp);
        var ruta = Directory.GetFiles(cache.Carpeta).Single();
        File.Delete(ruta);
        Plantar(ruta, que);
        // No picture comes back from the planted file, and that is what tells a caller to paint it
        // again.
        Assert.Null(cache.Leer("Medallon", 8, 8));
        using (var bmp = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul))) cache.Escribir("Medallon", bmp);
        Assert.True(EsRegular(ruta));
        // The same name and size now give a picture, so the second write took the planted file's
        // place.
        using (var leido = cache.Leer("Medallon", 8, 8)) Assert.NotNull(leido);
        if (que == "link outside") Assert.Equal("the player's own", File.ReadAllText(Fuera));
    }

    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("link to a fifo", "not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("huge", "bytes long")]
    public void AFontThatIsNoRegularFileIsRefusedWithoutBeingOpened(string que, string motivo)
    {
        var ruta = que == "/dev/zero" ? "/dev/zero" : Path.Combine(carpeta, "font.ttf");
        Plantar(ruta, que);
        // Comprobar returns its refusal as text, and the row's words tell the grounds apart: the
        // kind of file, a folder, or the length.
        Assert.Contains(motivo, ArchivoFuente.Comprobar(ruta));
    }

    [Theory]
    [InlineData("link at the old temporary name")]
    [InlineData("the file itself a link")]
    public void AnAtomicWriteNeverWritesThroughAPlantedLink(string caso)
    {
        var ruta = Path.Combine(carpeta, "preferences.json");
        File.WriteAllText(Fuera, "the player's own");
        // The link lies either at the target or at the fixed name with .tmp; in both cases it
        // leads to the file that must keep its text.
        File.CreateSymbolicLink(caso == "the file itself a link" ? ruta : ruta + ".tmp", Fuera);
        Archivos.EscribirAtomico(ruta, "{}");
        Assert.Equal("the player's own", File.ReadAllText(Fuera));
        Assert.True(EsRegular(ruta));
        Assert.Equal("{}", File.ReadAllText(ruta));
        // The pattern needs a part between the two dots, so the link planted as
        // preferences.json.tmp does not count as a leftover.
        Assert.Empty(Directory.GetFiles(carpeta, "preferences.json.*.tmp"));
    }

    [Theory]
    [InlineData("fifo", "no longer the regular file it was")]
    [InlineData("link outside", "symbolic link")]
    [InlineData("link to /dev/zero", "symbolic link")]
    [InlineData("folder", "no longer the regular file it was")]
    public void AFileSwappedAfterItWasLookedAtIsNotOpenedThroughWhatReplacedIt(string que, string motivo)
    {
        // what was looked at: a regular file of 16 bytes; what is there when it is opened: the planted thing
        var ruta = Path.Combine(carpeta, "savedGame.dat");
        Plantar(ruta, que);
        // Gives the link's target the expected 16 bytes, so that the size cannot be the ground for
        // the refusal and the link itself must be.
        if (que == "link outside") File.WriteAllBytes(Fuera, new byte[16]);
        // The path is expected to be a regular file of 16 bytes and the call has to throw. The
        // Dispose closes a stream if one does come back, before the assertion fails.
        var e = Assert.Throws<ArchivoNoLegibleException>(() => Archivos.AbrirSinEsperar(ruta, true, 16)?.Dispose());
        Assert.Contains(motivo, e.Message);
    }

    [Fact]
    public void TemporaryFilesACrashLeftAreRemovedAndNothingElse()
    {
        var ruta = Path.Combine(carpeta, "savedGame.dat");
        // One name has the form to remove: the saved game's name, twelve hexadecimal digits and
        // .tmp. The others each miss it in one point: no middle part, a middle that is not such
        // digits, or another file's name.
        string[] nombres = { "savedGame.dat.0a1b2c3d4e5f.tmp", "savedGame.dat.tmp", "savedGame.dat.mine.tmp", "other.0a1b2c3d4e5f.tmp" };
        foreach (var n in nombres) File.WriteAllText(Path.Combine(carpeta, n), "");
        // This link has the form to remove, so it must go, while the file it leads to stays. It
        // may be made before its target exists.
        File.CreateSymbolicLink(Path.Combine(carpeta, "savedGame.dat.ffffffffffff.tmp"), Fuera);
        File.WriteAllText(Fuera, "the player's own");
        Archivos.QuitarTemporales(ruta);
        Assert.Equal(new[] { "fuera.txt", "other.0a1b2c3d4e5f.tmp", "savedGame.dat.mine.tmp", "savedGame.dat.tmp" },
            Directory.GetFiles(carpeta).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void FoldersAndFilesTheGameMakesAreTheOwnersOnlyWhateverTheUmask()
    {
        // With no bits masked, new files would be open to other users unless the game sets the
        // modes itself.
        var antes = umask(0);
        try
        {
            var dentro = Path.Combine(carpeta, "datos", "cache");
            // One write makes both missing folders, so the outer one, datos, is checked as well as
            // the inner one.
            Archivos.EscribirAtomico(Path.Combine(dentro, "a.px"), new byte[] { 1 });
            const UnixFileMode dueño = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            Assert.Equal(dueño, File.GetUnixFileMode(Path.Combine(carpeta, "datos")));
            Assert.Equal(dueño, File.GetUnixFileMode(dentro));
            // The owner may read and write, 600 in octal; the folders need the execute bit too,
            // 700, to be entered.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dentro, "a.px")));
        }
        finally { umask(antes); }
    }

    [Fact]
    public void CleaningThePictureCacheRemovesOnlyOldBuildsFoldersThatHoldNothingButPictures()
    {
        // --data U puts the cache in U/cache, beside whatever the player keeps there
        var cache = Path.Combine(carpeta, "cache");
        // Makes the folders on the way and a file of one character; the cleaning is judged by
        // names, so the content does not matter.
        void Archivo(string ruta) { Directory.CreateDirectory(Path.GetDirectoryName(ruta)); File.WriteAllText(ruta, "x"); }
        Archivo(Path.Combine(cache, "photos", "holiday.jpg"));
        Archivo(Path.Combine(cache, "fedcba9876543210", "notes.txt"));
        Archivo(Path.Combine(cache, "fedcba9876543210", "Fondo_8x8.px"));
        Archivo(Path.Combine(cache, "00112233445566aa", "Fondo_8x8.px"));
        Archivo(Path.Combine(cache, "00112233445566aa", "Fondo_8x8.px.1f2e3d4c5b6a.tmp"));
        Archivo(Path.Combine(cache, "aabbccddeeff0011", "sub", "Fondo_8x8.px"));
        Archivo(Path.Combine(cache, "0123456789abcdef", "Fondo_8x8.px"));
        // The argument names the build in use, whose folder stays. Of the rest just
        // 00112233445566aa goes: it has a name of 16 hexadecimal digits and holds nothing but a
        // picture and a picture's temporary file. The others stay for a foreign name, a text file
        // or a subfolder.
        new CachePinturas(cache, "0123456789abcdef").QuitarViejas();
        Assert.Equal(new[] { "0123456789abcdef", "aabbccddeeff0011", "fedcba9876543210", "photos" },
            Directory.GetDirectories(cache).Select(Path.GetFileName).Order());
        Assert.True(File.Exists(Path.Combine(cache, "fedcba9876543210", "notes.txt")));
        Assert.True(File.Exists(Path.Combine(cache, "0123456789abcdef", "Fondo_8x8.px")));
    }

    [Fact]
    public void OneGamePerDataFolderAndASecondDesktopStartSaysSoBeforeAnyWindow()
    {
        // The lock lasts as long as the returned object, so the second attempts must take place
        // inside this block.
        using (var primero = Archivos.BloquearCarpeta(carpeta, out var error))
        {
            Assert.NotNull(primero);
            // The lock holds even within one process: the second call returns null and puts the
            // reason in the out value.
            Assert.Null(Archivos.BloquearCarpeta(carpeta, out error));
            Assert.Contains("another game is already running", error);

            // a second process of the desktop host on the same folder: a clear line and a failing exit
            var exe = Path.Combine(AppContext.BaseDirectory, "Torrevalle.Escritorio.dll");
            var psi = new ProcessStartInfo("dotnet", new[] { exe, "--data", carpeta })
            { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            psi.Environment["DISPLAY"] = "";
            using var p = Process.Start(psi)!;
            // Read to the end before waiting: a child that fills the pipe would otherwise block
            // while this side waits for its exit.
            var salida = p.StandardError.ReadToEnd();
            p.WaitForExit();
            // A code of its own, 2, so a script can tell this refusal by the exit code.
            Assert.Equal(2, p.ExitCode);
            Assert.Contains("another game is already running on the data folder", salida);
            Assert.False(File.Exists(Path.Combine(carpeta, "torrevalle.log")), "the first game's log is not touched");
        }
        // The first lock ended with its block, so the folder can be taken again. This one is held
        // while the two hosts below start.
        using var despues = Archivos.BloquearCarpeta(carpeta, out _);
        Assert.NotNull(despues);
        // the headless host that tests and tools use is never held back by it
        new HostSinVentana(new OpcionesJuego { CarpetaDatos = carpeta });
        new HostSinVentana(new OpcionesJuego { CarpetaDatos = carpeta });
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("a folder in its place")]
    public void ASaveThatFailsTellsThePlayerOnceKeepsTheOldSaveAndLeavesNothingBehind(string caso)
    {
        var mesa = new MesaDePrueba("random:0", datos: carpeta);
        // Reaching the player's turn has written a save by now; the next lines read it as the old
        // one that must survive.
        mesa.HastaTurnoDelJugador();
        var ruta = Path.Combine(carpeta, GrabadoManager.ARCHIVO);
        var viejo = File.ReadAllBytes(ruta);
        // Two ways to fail: a quota of 16 bytes stops the write part of the way, and a folder at
        // the path stops the file from being put in place.
        if (caso == "full disk") Archivos.Cupo = 16;
        else { File.Delete(ruta); Directory.CreateDirectory(ruta); }

        int avisos = 0;
        for (int turno = 0; turno < 2; turno++)
        {
            mesa.Host.Click(mesa.I.btnFinTurno);
            // Counts game time by the frame step, for 30 seconds at most. The first round waits
            // for the notice; the second may also end when the player reaches the main phase of
            // turn 3, since no second notice is due.
            for (float t = 0; t < 30 && !mesa.I.panelMensaje.Activo && !(turno > 0 && mesa.J.faseTurno == JuegoManager.FASE_PRINCIPAL && mesa.J.Turnos == 3); t += mesa.Host.Paso)
                mesa.Host.Fotograma();
            if (mesa.I.panelMensaje.Activo)
            {
                avisos++;
                Assert.Equal(Juego.Textos.Parseado(GrabadoManager.CLAVE_SIN_GUARDAR), mesa.I.panelMensaje.txtMensaje.Contenido);
                Assert.True(mesa.I.panelMensaje.ActivoEnJerarquia);
            }
            mesa.HastaTurnoDelJugador();
        }
        // Both turns ended under the same failure, yet the player was told once; the turn count of
        // 3 shows that play was not held up.
        Assert.Equal(1, avisos);
        Assert.Equal(3, mesa.J.Turnos);
        Assert.Contains(Registro.Recientes, l => l.StartsWith("ERROR guardando partida"));
        // The old save is compared byte by byte, so a partly written one would be noticed.
        if (caso == "full disk") Assert.Equal(viejo, File.ReadAllBytes(ruta));
        else Assert.True(Directory.Exists(ruta));
        // A failed write must also remove its own temporary file.
        Assert.Empty(Directory.GetFiles(carpeta, "*.tmp"));
    }

    /// <summary>One field of a saved game set beyond what any game by the rules reaches, the checksum correct.</summary>
    public static TheoryData<string, Action<PartidaGuardada>> Forjadas => new()
    {
        { "turn 2^31-1", p => p.estado.turnos = int.MaxValue },
        { "turn 0", p => p.estado.turnos = 0 },
        { "money 13", p => p.estado.dinero = 13 },
        { "money -1", p => p.estado.dinero = -1 },
        { "lives", p => p.estado.vidas = 1 << 30 },
        { "points", p => p.estado.mediosPuntos = int.MinValue },
        { "resources", p => p.estado.recursosFeudos[1, 2] = 1 << 30 },
        { "a 4096-card hand", p => p.estado.cartasMano = Enumerable.Repeat(3, ArchivoPartida.ELEMENTOS_MAXIMOS).ToArray() },
        { "draw pile", p => p.estado.cartasMazoRobo = Enumerable.Repeat(3, ArchivoPartida.PILA_MAXIMA + 1).ToArray() },
        { "discard pile", p => p.estado.cartasMazoDescarte = Enumerable.Repeat(3, ArchivoPartida.PILA_MAXIMA + 1).ToArray() },
        { "supply copies", p => p.estado.suministro[0, 1] = int.MaxValue },
        { "supply piles", p => p.estado.suministro = new int[ArchivoPartida.FILAS_MAXIMAS + 1, 2] },
        { "undo count", p => p.numUndo = int.MaxValue },
        { "undo count below", p => p.numUndo = int.MinValue },
        { "palisade", p => p.estado.empalizadas = 1 << 20 },
        { "free houses", p => p.estado.casas = -1 },
        { "catapults", p => p.estado.catapultas = 1000 },
        { "enemy's lives", p => p.estado.vidasObjetivos = new[] { int.MaxValue } },
        { "turn record", p => p.estado.registroTurno = new int[ArchivoPartida.FILAS_MAXIMAS + 1, 3] },
        { "attack chance", p => p.probAtaque = float.NaN },
        { "tutorial", p => p.estadoTutorial = -5 },
    };

    [Theory]
    [MemberData(nameof(Forjadas))]
    public void ACraftedSavedGameWithAGoodChecksumIsRefusedWhole(string caso, Action<PartidaGuardada> forjar)
    {
        new HostSinVentana(new OpcionesJuego { CarpetaDatos = carpeta });
        var p = GrabadoPruebas.PartidaDeMuestra();
        // Forged before it is written, so the checksum is worked out over the forged value and the
        // refusal must come from the value itself.
        forjar(p);
        var ruta = Path.Combine(carpeta, GrabadoManager.ARCHIVO);
        File.WriteAllBytes(ruta, ArchivoPartida.Escribir(p));
        // Uses Assert.True for its message, which names the forged field when a row fails.
        Assert.True(GrabadoManager.CargarPartida() == null, caso);
        // Two accounts of the refusal: a text key that can be shown in the player's language, and
        // a technical message in English.
        Assert.Equal(ArchivoPartida.CLAVE_IMPOSIBLE, GrabadoManager.UltimaClaveErrorCarga);
        Assert.Contains("saved game holds a bad", GrabadoManager.UltimoErrorCarga);
        Assert.StartsWith(ruta + ".broken-", GrabadoManager.UltimoArchivoApartado);
    }

    [Fact]
    public void ASavedGameAtTheEdgesOfTheRulesIsStillRead()
    {
        var p = GrabadoPruebas.PartidaDeMuestra();
        // The most the treasury holds; 13 is among the refused values above.
        p.estado.dinero = 12;
        p.estado.turnos = ArchivoPartida.TURNOS_MAXIMOS;
        // Negative values are not refused as such: lives, the undo count and the copies left in a
        // pile may all be below zero here.
        p.estado.vidas = -3;
        p.numUndo = -4000;
        p.estado.suministro[1, 1] = -1;
        p.estado.cartasMano = Enumerable.Repeat(3, 12).ToArray();
        p.estado.cartasMazoRobo = Enumerable.Repeat(4, 300).ToArray();
        // Leer getting to the end is the main proof, as it has to accept all the values set above;
        // the undo count also shows that a negative number survives the trip.
        Assert.Equal(-4000, ArchivoPartida.Leer(ArchivoPartida.Escribir(p)).numUndo);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ASavedGameOnItsMissionsLastTurnContinuesAndOnePastItIsRefused(int pasado, bool sigue)
    {
        var p = GrabadoPruebas.PartidaDeMuestra();
        var ruta = Path.Combine(carpeta, GrabadoManager.ARCHIVO);
        var host = new HostSinVentana(new OpcionesJuego { CarpetaDatos = carpeta, Idioma = "EN" }) { Paso = 0.05f };
        // Loaded here just to learn the mission's turn limit, which the next line needs.
        MisionesManager.CargarMisiónAleatoria(p.escenario);
        // With a limit of 20, for example, the rows save turns 20 and 21: the first may still be
        // played, the second lies past the end.
        p.estado.turnos = MisionesManager.misionActual.limiteTurnos + pasado;
        File.WriteAllBytes(ruta, ArchivoPartida.Escribir(p));
        GrabadoPruebas.ContinuarDesdeInicio(host);
        var inicio = Menus.InterfazInicio._instancia;
        if (sigue)
        {
            Assert.Equal(PantallaJugar.NOMBRE, host.Motor.Pantalla.Nombre);
            return;
        }
        Assert.Equal(Menus.InterfazInicio.NOMBRE, host.Motor.Pantalla.Nombre);
        Assert.True(inicio.panelAviso.ActivoEnJerarquia);
        // Just the end is compared, because the reason follows a general sentence in the notice.
        Assert.EndsWith(Juego.Textos.Parseado(ArchivoPartida.CLAVE_IMPOSIBLE), inicio.txtAviso.Contenido);
        Assert.False(File.Exists(ruta));
        // The refused game must not stay in memory either, where it could still be continued after
        // its file has gone.
        Assert.Null(MisionesManager.partidaGuardada);
    }

    [Fact]
    public void TheCannotSaveNoticeWaitsForTheCollectorToBePaid()
    {
        var p = new Partida("random:0", datos: carpeta);
        // Empty fiefs leave the collector nothing to take, so his panel can be paid at once.
        for (int f = 0; f < 3; f++) p.I.feudos[f].EstablecerRecursos(0, 0, 0, 0, false);
        p.Mano(Cartas.CartaDatosV.CARTA_RECAUDADOR);
        // With a quota of 0 the save at the start of the phase fails, so the notice is due at the
        // same moment as the collector's panel.
        Archivos.Cupo = 0;
        p.J.ComenzarFaseInicial(false);
        p.Host.Segundos(1);
        var r = p.J.panelRecaudador;
        Assert.True(r.Activo);
        Assert.False(p.I.panelMensaje.Activo, "not over the collector, whose layer takes the pointer");
        // nothing owed: the pay control shows at once
        p.Host.Click(r.btnPagar);
        p.Host.Segundos(1);
        Assert.False(r.Activo);
        // The notice was held back, not dropped: it appears once the collector's panel has closed,
        // and takes over as the open layer.
        Assert.True(p.I.panelMensaje.Activo);
        Assert.Equal(InterfazJugar.Capa.Mensaje, p.I.CapaAbierta);
        p.Host.Click(p.I.panelMensaje.btnCerrar);
        Assert.Equal(InterfazJugar.Capa.Ninguna, p.I.CapaAbierta);
    }

    [Fact]
    public void TheReasonASavedGameWasRefusedFollowsTheInterfacesLanguage()
    {
        var p = GrabadoPruebas.PartidaDeMuestra();
        p.estado.turnos = int.MaxValue;
        var ruta = Path.Combine(carpeta, GrabadoManager.ARCHIVO);
        foreach (var idioma in new[] { "ES", "EN" })
        {
            // Written again for each language, because a refused save is moved aside and the
            // second start would find none.
            File.WriteAllBytes(ruta, ArchivoPartida.Escribir(p));
            var host = new HostSinVentana(new OpcionesJuego { CarpetaDatos = carpeta, Idioma = idioma }) { Paso = 0.05f };
            host.Abrir(Menus.InterfazInicio.NOMBRE);
            host.Segundos(2);
            var inicio = Menus.InterfazInicio._instancia;
            Assert.True(inicio.panelAviso.ActivoEnJerarquia);
            // The notice is two lines, the general error and the reason, both looked up in the
            // language now in force.
            Assert.Equal(Juego.Textos.Parseado(GrabadoManager.CLAVE_ERROR_CARGA) + "\n" + Juego.Textos.Parseado(ArchivoPartida.CLAVE_IMPOSIBLE),
                inicio.txtAviso.Contenido);
            // The technical English message is meant for the log and must not reach the screen in
            // either language.
            Assert.DoesNotContain("saved game holds", inicio.txtAviso.Contenido);
            Assert.False(inicio.btnContinuar.ActivoEnJerarquia);
        }
    }

    [Fact]
    public void LinesLoggedFromManyThreadsReachTheLogFileWhole()
    {
        var ruta = Path.Combine(carpeta, "torrevalle.log");
        // The log's output is static, so it is kept here and put back even when the test fails.
        var antes = Registro.Salida;
        try
        {
            Registro.Salida = Registro.AbrirArchivo(ruta);
            Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, h =>
            {
                // Eight workers write 300 lines each, 2400 in all. The long tail makes a line that
                // was cut or mixed with another easy to detect.
                for (int i = 0; i < 300; i++) Registro.Log($"Picture cache: worker {h} line {i} " + new string('x', 100));
            });
        }
        finally { Registro.Salida = antes; }
        var esperadas = Enumerable.Range(0, 8).SelectMany(h => Enumerable.Range(0, 300).Select(i => $"Picture cache: worker {h} line {i} " + new string('x', 100)));
        // The threads interleave in no fixed order, so both sides are sorted; a line lost, doubled
        // or torn still makes them differ.
        Assert.Equal(esperadas.Order(), File.ReadAllLines(ruta).Order());
    }

    [Fact]
    public void LoggedValuesCannotForgeLinesAndAnExceptionIsLoggedLineByLineIndented()
    {
        new HostSinVentana(new OpcionesJuego());
        var vistas = new List<string>();
        var antes = Registro.Salida;
        try
        {
            Registro.Salida = vistas.Add;
            var ruta = Path.Combine(carpeta, "preferences.json");
            // The file holds JSON escapes, so the key becomes a real line break and escape
            // character when it is parsed. Its value is no number, which makes the preferences log
            // the key.
            File.WriteAllText(ruta, "{\"ints\": {\"x\\nERROR forged line\\u001b[2J\": \"not a number\"}}");
            new Preferencias(ruta);
            Registro.Log("Font /tmp/a\r\nFATAL forged\ttab\u2028");
            // Thrown and caught, not just created, so that it carries a stack trace and the log
            // has more lines to indent.
            try { throw new InvalidOperationException("first\nsecond"); }
            catch (InvalidOperationException e) { Registro.LogExcepcion("unhandled exception", e); }
        }
        finally { Registro.Salida = antes; }
        // U+2028 separates lines but is no control character to char.IsControl, so it is tested by
        // itself.
        Assert.All(vistas, l => Assert.DoesNotContain(l, c => char.IsControl(c) || c == '\u2028'));
        Assert.Contains(vistas, l => l.Contains("x\\nERROR forged line\\x1b[2J"));
        Assert.Contains("Font /tmp/a\\r\\nFATAL forged\\ttab\\u2028", vistas);
        var fatal = vistas.FindIndex(l => l.StartsWith("FATAL unhandled exception: System.InvalidOperationException: first"));
        Assert.True(fatal >= 0);
        // The second line of the exception's message cannot pass for an entry of its own: it
        // starts with the indent and a bar, as do the lines of the trace after it.
        Assert.StartsWith("    | second", vistas[fatal + 1]);
        Assert.All(vistas.Skip(fatal + 1), l => Assert.StartsWith("    | ", l));
    }
}
