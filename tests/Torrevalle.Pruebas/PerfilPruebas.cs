/*
 * Checks that preferences and mission progress survive restarts, damaged files and merging with a
 * server record. A restart is a new HostSinVentana on the same path, which loads the static
 * Juego.Preferencias and DatosJugador.datos again; tests store values, call Arrancar and look at
 * what loading made of them. The merge test saves a local record, reads a server one from JSON and
 * compares the result in memory and in the store. The last tests build Preferencias directly on a
 * path, where they have put broken contents, a pipe or a folder.
 */
using System.Text;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class PerfilPruebas : CarpetaDePrueba
{
    string Ruta => Path.Combine(carpeta, "preferences.json");

    /// <summary>
    /// Some tests write the file themselves before the game has run, and writing a file does not
    /// create its folder.
    /// </summary>
    public PerfilPruebas() => Directory.CreateDirectory(carpeta);

    /// <summary>A new start of the game on the same preferences file.</summary>
    HostSinVentana Arrancar() => new(new OpcionesJuego { RutaPreferencias = Ruta });

    /// <summary>
    /// Read anew on each use, so after Arrancar it gives the preferences of the latest start; a
    /// reference kept from before would still show the old object.
    /// </summary>
    static Preferencias P => Juego.Preferencias;

    [Fact]
    public void AFreshDeviceStoresOpenMissionZeroAndEveryKeyReadsBackAfterARestart()
    {
        Arrancar();
        Assert.Equal(new[] { 0 }, DatosJugador.datos.misiones);
        // The default of -1 proves that the zeros were stored and are not just what a missing key
        // returns.
        Assert.Equal((0, 0), (P.GetInt("mute_music", -1), P.GetInt("mute_sound", -1)));
        foreach (var k in new[] { "misiones_solo", "misiones_tiempo", "misiones_danyos" }) Assert.Equal("0", P.GetString(k));
        // The first call answers true and records that it happened, so the second answers false.
        Assert.True(DatosJugador.PrimeraVezInicializarPreferencias());
        Assert.False(DatosJugador.PrimeraVezInicializarPreferencias());
        Assert.Equal(new[] { 0 }, DatosJugador.CargarLocal_EscenariosLibro());
        P.SetInt("mute_music", 1);
        P.SetInt("mute_sound", 0);
        P.SetInt(DatosJugador.ClaveChat("ducado_2"), 1234);
        Juego.Textos.EstablecerIdioma("EN");
        // The damage list is left empty on purpose: after the restart it must have been filled
        // with zeros to the length of the ratings.
        DatosJugador.GuardarLocal_Misiones(new() { 2 }, new() { 7 }, new());
        DatosJugador.AnotarEscenarioLibro(0);

        Arrancar();
        var d = DatosJugador.datos;
        // the last listed mission was won: the next one opens, and the other lists follow its length
        Assert.Equal(new[] { 2, 0 }, d.misiones);
        Assert.Equal(new[] { 7, 0 }, d.misiones_tiempo);
        Assert.Equal(new[] { 0, 0 }, d.misiones_daños);
        Assert.Equal("ES;0,0", P.GetString("playerData"));
        Assert.Equal(new[] { 1, 0 }, DatosJugador.CargarLocal_EscenariosLibro());
        Assert.Equal((1, 0, 1234), (P.GetInt("mute_music"), P.GetInt("mute_sound"), P.GetInt("CHAT_ducado_2_last")));
        Assert.Equal("EN", Juego.Textos.Idioma);
        // The test never touches the audio, so its muted state can only have come from the stored
        // values at start.
        Assert.True(Juego.Audio.SilencioMusica);
        Assert.False(Juego.Audio.SilencioSonido);

        // Clearing removes progress but keeps settings: after another start the music is still
        // muted and the language still EN.
        DatosJugador.BorrarDatosLocales();
        Arrancar();
        Assert.False(P.HasKey("playerData"));
        Assert.Equal("0", P.GetString("escenarios_libro", "0"));
        Assert.Equal((1, "EN"), (P.GetInt("mute_music"), P.GetString("languaje")));
    }

    /// <summary>
    /// One mission is added at most: 13 entries become 14 and 15 become 16, while 16 stay 16. "2,0"
    /// stays at 2 because its last mission is not won yet.
    /// </summary>
    [Theory]
    // a list of 13 or more entries with its last won still opens the next, up to the campaign's 16
    [InlineData("2,2,1,2,9,9,9,9,9,9,9,9,8", 14)]
    [InlineData("2,2,1,2,9,9,9,9,9,9,9,9,8,7,6", 16)]
    [InlineData("2,2,1,2,9,9,9,9,9,9,9,9,8,7,6,5", 16)]
    [InlineData("2,0", 2)]
    // an empty list has won nothing: mission 0 is open
    [InlineData("", 1)]
    public void LoadingOpensTheNextCampaignMissionWhileThereIsOne(string guardado, int largo)
    {
        // The first start only provides a store to write to; the second one loads the list under
        // test.
        Arrancar();
        P.SetString("misiones_solo", guardado);
        Arrancar();
        // Lengths are compared and not contents, because loading also works out the ratings of
        // stored wins again.
        Assert.Equal(largo, DatosJugador.datos.misiones.Count);
        Assert.Equal(largo, DatosJugador.datos.misiones_daños.Count);
    }

    [Theory]
    [InlineData("", new int[0])]
    [InlineData("3,-1,0", new[] { 3, -1, 0 })]
    // a piece that is not a number keeps the place of the others
    [InlineData("3,x,99999999999,5", new[] { 3, 0, 0, 5 })]
    public void IntListsReadAndWriteInTheirEncoding(string texto, int[] lista)
    {
        Assert.Equal(lista, DatosJugador.Decodificar(texto, "k"));
        // Text with bad pieces cannot make the round trip: "3,x,99999999999,5" reads as 3,0,0,5
        // and would be written that way. The long number becomes 0 because it does not fit in an
        // int.
        if (!texto.Contains('x')) Assert.Equal(texto, DatosJugador.Codificar(lista));
    }

    [Theory]
    // missions 0 to 3 rate 2 within their turn target, 1 past it or with no turns kept
    [InlineData(2, 20, 0, 2)]
    [InlineData(2, 21, 0, 1)]
    [InlineData(2, 0, 0, 1)]
    // later missions: turns left plus lives left; mission 6 starts with two lives more than the table's 10
    [InlineData(6, 20, 1, 34 + 12 - 20 - 1)]
    [InlineData(7, 28, 0, 5)]
    public void StoredWinsAreRatedAgainAtStart(int mision, int turnos, int daños, int esperada)
    {
        Arrancar();
        // The lists end at the mission under test, and each rating is stored as 1, so an expected
        // value other than 1 must have been calculated at start. For mission 6 that is 34 - 20
        // turns left plus 12 - 1 lives left, 25 in all.
        var m = Enumerable.Repeat(1, mision + 1).ToList();
        var t = Enumerable.Repeat(0, mision + 1).ToList();
        var v = Enumerable.Repeat(0, mision + 1).ToList();
        t[mision] = turnos; v[mision] = daños;
        DatosJugador.GuardarLocal_Misiones(m, t, v);
        Arrancar();
        Assert.Equal(esperada, DatosJugador.datos.misiones[mision]);
        // The new rating is also written back. Just one entry is compared because loading may have
        // added the next mission to the list.
        Assert.Equal(esperada.ToString(), P.GetString("misiones_solo").Split(',')[mision]);
    }

    [Fact]
    public void MissionsZeroToThreeWonWithinTheirTargetEarnTheirStar()
    {
        // Built by hand without a start, so the ratings are used exactly as given: 2 earns a star,
        // 1 and 0 earn none.
        var d = new DatosJugador { misiones = new() { 2, 2, 1, 0 }, misiones_tiempo = new() { 8, 13, 21, 0 } };
        Assert.Equal(new[] { 1, 1, 0, 0 }, Enumerable.Range(0, 4).Select(i => DatosJugador.Estrellas(i, d.ValorEstrellas(i))));
        // Mission 5 is counted differently from the first four: its rating of 13 gives two stars.
        d.misiones.AddRange(new[] { 0, 13 });
        Assert.Equal(2, DatosJugador.Estrellas(5, d.ValorEstrellas(5)));
    }

    /// <summary>
    /// In the first case mission 0 keeps the local 2 with its 7 turns, since the server has only 1.
    /// Mission 1 takes the server's 6 over the local 5, together with its 18 turns and 2 damage.
    /// Mission 2 is unknown to the server and stays as it was.
    /// </summary>
    public static IEnumerable<object[]> Fusiones()
    {
        // local, server: ratings, turns, damage; expected lists; stored
        yield return new object[] { new[] { 2, 5, 0 }, new[] { 7, 20, 0 }, new[] { 1, 6 }, new[] { 9, 18 }, new[] { 0, 2 }, new[] { 2, 6, 0 }, new[] { 7, 18, 0 }, new[] { 0, 2, 0 }, true };
        // Equal ratings change nothing, even though the server has fewer turns, and nothing is
        // written.
        yield return new object[] { new[] { 2, 5 }, new[] { 7, 20 }, new[] { 2, 5 }, new[] { 1, 1 }, new[] { 1, 1 }, new[] { 2, 5 }, new[] { 7, 20 }, new[] { 0, 0 }, false };
        // a server record without turn or damage lists merges with 0
        yield return new object[] { new[] { 2 }, new[] { 7 }, new[] { 2, 3, 0 }, null, null, new[] { 2, 3, 0 }, new[] { 7, 0, 0 }, new[] { 0, 0, 0 }, true };
        // An empty server list must not shorten or clear the local one.
        yield return new object[] { new[] { 2 }, new[] { 7 }, new int[0], null, null, new[] { 2 }, new[] { 7 }, new[] { 0 }, false };
    }

    [Theory]
    [MemberData(nameof(Fusiones))]
    public void TheServerRecordRaisesOnlyTheRatingsItHasHigher(int[] m, int[] t, int[] sm, int[] st, int[] sd, int[] em, int[] et, int[] ed, bool guardado)
    {
        Arrancar();
        DatosJugador.GuardarLocal_Misiones(m.ToList(), t.ToList(), new List<int>(new int[m.Length]));
        // The JSON is put together by hand so that a null list is left out of the record
        // altogether.
        var json = "{\"misiones\":[" + string.Join(",", sm) + "]" +
                   (st != null ? ",\"misiones_tiempo\":[" + string.Join(",", st) + "]" : "") +
                   (sd != null ? ",\"misiones_daños\":[" + string.Join(",", sd) + "]" : "") +
                   ",\"nivel\":4,\"exp\":310,\"oro\":25,\"cartas_sequito\":[3,17],\"versionDatos\":9}";
        var s = DatosJugador.DesdeJson(json);
        // Overwrites the stored list after saving, without changing the lists in memory. If the
        // word is still there at the end, the merge wrote nothing.
        P.SetString("misiones_solo", "sentinel");
        DatosJugador.SincronizarMisionesLocales(s);
        DatosJugador.SincronizarDatosConquista(s);
        var d = DatosJugador.datos;
        Assert.Equal(em, d.misiones);
        Assert.Equal(et, d.misiones_tiempo);
        Assert.Equal(ed, d.misiones_daños);
        Assert.Equal(guardado ? string.Join(",", em) : "sentinel", P.GetString("misiones_solo"));
        // the server-owned fields are copied, the record's version is not
        Assert.Equal((4, 310, 25, 1), (d.nivel, d.exp, d.oro, d.versionDatos));
        Assert.Equal(new[] { 3, 17 }, d.cartas_sequito);
    }

    [Fact]
    public void AServerRecordThatCannotBeReadIsLoggedAndChangesNothing()
    {
        Arrancar();
        Assert.Null(DatosJugador.DesdeJson("{\"nivel\": [1]"));
        Assert.Contains(Registro.Recientes, l => l.StartsWith("Error loading user data"));
        // A number written as text is accepted, and a list missing from the record comes out
        // empty, not null.
        var s = DatosJugador.DesdeJson("{\"nivel\": \"3\"}");
        Assert.Equal((3, 0), (s.nivel, s.misiones.Count));
    }

    /// <summary>
    /// The closing brace is missing so that the cases below can add further keys before it, or cut
    /// the text short.
    /// </summary>
    const string BUENO = "{\"strings\":{\"misiones_solo\":\"2,5\",\"languaje\":\"EN\"},\"ints\":{\"mute_music\":1}";

    /// <summary>
    /// The truncated case keeps 62 characters, which end inside the key mute_music: both strings
    /// are complete by then, but the number is lost.
    /// </summary>
    public static IEnumerable<object[]> Rotos()
    {
        // contents, keys that can still be read, whether the file is set aside
        yield return new object[] { "truncated", BUENO[..62], new[] { "misiones_solo", "languaje" }, true };
        // Null contents stand for the bytes from Aleatorios.
        yield return new object[] { "random bytes", null, new string[0], true };
        yield return new object[] { "root array", "[1,2,{\"strings\":{}}]", new string[0], true };
        // The two sections are read independently: a bad "strings" does not cost the numbers in
        // "ints".
        yield return new object[] { "strings not an object", "{\"ints\":{\"mute_music\":1},\"strings\":[\"a\"]}", new[] { "mute_music" }, true };
        yield return new object[] { "unknown keys", BUENO + ",\"ajustes\":{\"zoom\":[1,2]},\"version\":3}", new[] { "misiones_solo", "languaje", "mute_music" }, false };
        yield return new object[] { "byte order mark", "\uFEFF" + BUENO + "}", new[] { "misiones_solo", "languaje", "mute_music" }, false };
        // This is well-formed JSON, but the filler alone is as long as the size limit, so the file
        // goes over it and none of its keys are read.
        yield return new object[] { "huge", BUENO + ",\"relleno\":\"" + new string('x', (int)Preferencias.TAMAÑO_MAXIMO) + "\"}", new string[0], true };
    }

    [Theory]
    [MemberData(nameof(Rotos))]
    public void ABrokenPreferencesFileLosesNothing(string caso, string contenido, string[] legibles, bool apartado)
    {
        var original = contenido == null ? Aleatorios() : Encoding.UTF8.GetBytes(contenido);
        // Written as raw bytes so that the file set aside can later be compared with them exactly.
        File.WriteAllBytes(Ruta, original);
        // Empties the log, so a message found below belongs to this load.
        Registro.Reiniciar();
        var p = new Preferencias(Ruta);
        foreach (var k in legibles) Assert.True(p.HasKey(k), caso + ": " + k);
        if (apartado) Assert.Contains(Registro.Recientes, l => l.StartsWith("ERROR reading preferences"));
        // what could be read is kept even before the next change
        foreach (var k in legibles) Assert.True(new Preferencias(Ruta).HasKey(k), caso + ": " + k + " after a restart");
        p.SetString("nueva", "ñ");

        var q = new Preferencias(Ruta);
        Assert.Equal("ñ", q.GetString("nueva"));
        // The list of keys does not say which are strings and which are numbers, so both readings
        // are joined; the one of the wrong kind gives the same default on both sides.
        foreach (var k in legibles) Assert.Equal(p.GetString(k) + p.GetInt(k), q.GetString(k) + q.GetInt(k));
        var aparte = Directory.GetFiles(carpeta, "preferences.json.broken-*");
        if (apartado)
        {
            // The path has been loaded several times by now, yet there must be exactly one copy,
            // identical to the starting file.
            Assert.Equal(original, File.ReadAllBytes(Assert.Single(aparte)));
            Assert.Equal(aparte[0], p.ApartadoEn);
        }
        else Assert.Empty(aparte);
        // Keys the game does not know are written back when it saves, not dropped.
        if (caso == "unknown keys") Assert.Contains("\"ajustes\"", File.ReadAllText(Ruta));
    }

    [Fact]
    public void AValueOfTheWrongKindIsKeptUntilTheGameReplacesItAndThenSetAside()
    {
        const string CONTENIDO = "{\"strings\":{\"languaje\":\"EN\"},\"ints\":{\"mute_music\":\"loud\",\"mute_sound\":1.5,\"CHAT_1_last\":7}}";
        File.WriteAllText(Ruta, CONTENIDO);
        Registro.Reiniciar();
        var p = new Preferencias(Ruta);
        // "loud" and 1.5 are not whole numbers, so those two keys count as absent, while the 7
        // beside them is still read.
        Assert.Contains(Registro.Recientes, l => l.StartsWith("ERROR reading preferences") && l.Contains("mute_music"));
        Assert.Equal(("EN", 7, false), (p.GetString("languaje"), p.GetInt("CHAT_1_last"), p.HasKey("mute_music")));
        p.SetString("nueva", "x");
        // Saving another key carries the unreadable value along, so nothing is lost and no copy is
        // needed yet.
        Assert.Contains("\"loud\"", File.ReadAllText(Ruta));
        Assert.Empty(Directory.GetFiles(carpeta, "*.broken-*"));
        // a later start finds it still there, and only replacing it sets the old file aside
        p = new Preferencias(Ruta);
        // This write would destroy the only "loud" there is, so the old file is set aside first.
        // The 1.5 is not being replaced and stays in the new file.
        p.SetInt("mute_music", 0);
        Assert.Contains("\"loud\"", File.ReadAllText(Assert.Single(Directory.GetFiles(carpeta, "*.broken-*"))));
        Assert.Equal(0, new Preferencias(Ruta).GetInt("mute_music"));
        Assert.Contains("\"mute_sound\": 1.5", File.ReadAllText(Ruta));
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    static byte[] Aleatorios()
    {
        var b = new byte[4096];
        new Random(5).NextBytes(b);
        return b;
    }

    /// <summary>
    /// Needs the mkfifo command and the right to create symbolic links, so it depends on a
    /// Unix-like system.
    /// </summary>
    [Fact]
    public void APipeAReadOnlyFileOrAFolderInThePreferencesPlaceNeverBlocks()
    {
        // a pipe would block an open for reading until someone writes to it
        using (var mk = System.Diagnostics.Process.Start("mkfifo", Ruta)) Assert.True(mk.WaitForExit(5000) && mk.ExitCode == 0);
        var p = new Preferencias(Ruta);
        // Saving must leave an ordinary file where the pipe was, since a second instance then
        // reads the value back.
        p.SetInt("mute_sound", 1);
        Assert.Equal(1, new Preferencias(Ruta).GetInt("mute_sound"));
        // and a link to a pipe
        var tuberia = Path.Combine(carpeta, "tuberia");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", tuberia)) Assert.True(mk.WaitForExit(5000) && mk.ExitCode == 0);
        var enlace = Path.Combine(carpeta, "enlace.json");
        File.CreateSymbolicLink(enlace, tuberia);
        // A link is judged by what it leads to: the pipe behind it is treated as having no stored
        // values.
        Assert.False(new Preferencias(enlace).HasKey("mute_sound"));

        File.SetAttributes(Ruta, FileAttributes.ReadOnly);
        Assert.Equal(1, new Preferencias(Ruta).GetInt("mute_sound"));
        File.SetAttributes(Ruta, FileAttributes.Normal);

        File.Delete(Ruta);
        // The inner folder makes the one in the file's place non-empty, and shows later whether
        // its contents moved with it.
        Directory.CreateDirectory(Path.Combine(Ruta, "x"));
        var r = new Preferencias(Ruta);
        r.SetInt("mute_sound", 0);
        Assert.True(File.Exists(Ruta));
        // Saving moved the whole folder to the path in ApartadoEn and then created the file in its
        // place.
        Assert.True(Directory.Exists(Path.Combine(r.ApartadoEn, "x")));
    }
}
