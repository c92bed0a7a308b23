/*
 * Checks undo and the saved game by comparing a full text picture of the table, made by Vista,
 * before and after an undo, a repeat, a restore or a continued run. A fixture is laid first, then
 * ComoInicioDeTurno makes it the oldest snapshot, and only then do the actions follow; in another
 * order undo would lead back to the table before the fixture. The manager, the mission data and
 * the start screen are reached through static members, so they belong to whichever table is open.
 * Tests that need a save on disk use a temporary folder of their own.
 */
using System.Text;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Mesa;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class GrabadoPruebas : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests that run side by side never read or delete each
    /// other's save.
    /// </summary>
    readonly string carpeta = Path.Combine(Path.GetTempPath(), "tv-grabado-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after each test. Tests that write no save here leave no folder, and
    /// deleting a missing one would throw.
    /// </summary>
    public void Dispose() { if (Directory.Exists(carpeta)) Directory.Delete(carpeta, true); }

    string Ruta => Path.Combine(carpeta, GrabadoManager.ARCHIVO);

    /// <summary>
    /// Everything the table shows and holds: the snapshot of it, and every shown node of the fiefs,
    /// hand, piles, supply, turn record, treasury and top bar with its picture, colour and text.
    /// </summary>
    static string Vista(InterfazJugar i)
    {
        // The stored state comes first and the shown nodes after it, so two tables are equal only
        // if both what is held and what is displayed agree.
        var sb = new StringBuilder(GrabadoManager.EstadoActual().ToString());
        void Describir(Nodo n, string ruta)
        {
            // A hidden node drops its whole branch, so leftovers that nobody sees do not count as
            // a difference.
            if (!n.Activo) return;
            ruta += "/" + n.Nombre;
            sb.Append(ruta);
            if (n is Imagen img) sb.Append(" img=").Append(img.Sprite).Append(' ').Append(img.Color).Append(" a=").Append(img.Alfa);
            if (n is Texto t) sb.Append(" text=").Append(t.Contenido);
            if (n is Boton b) sb.Append(" pressable=").Append(b.Interactuable);
            sb.Append('\n');
            // Children are visited in their own order, so a changed order among siblings also
            // makes the text differ.
            foreach (var h in n.Hijos) Describir(h, ruta);
        }
        foreach (var n in new Nodo[] { i.Buscar("Feudos"), i.mazoRobo, i.mazoDescartes, i.suministro.contenedor, i.pilaAcciones, i.tesoreria, i.Buscar("Barra") })
            Describir(n, "");
        // the hand in fan order (which card a pointer last raised is not the table's state), and nothing else shown in it
        foreach (var c in i.mano.cartas) Describir(c, "/Mano");
        // Counts the shown cards under the hand itself, not those in its list: a card that left
        // the list but is still drawn changes this number.
        sb.Append("hand cards shown: ").Append(i.mano.Hijos.Count(h => h is CartaMano && h.Activo)).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Looked up at each use, so it is the manager of the table now open and not one kept from an
    /// earlier table.
    /// </summary>
    static GrabadoManager G => GrabadoManager._instancia;

    /// <summary>After a fixture was laid on the table: the displays follow it and a turn starts on it.</summary>
    static void ComoInicioDeTurno(InterfazJugar i)
    {
        // The displays are brought up to date before the snapshot, because Vista compares them
        // too.
        i.ActualizarPuntuacion(false);
        i.tesoreria.AjustarConfiguracionAhorro();
        // Earlier snapshots describe the table without the fixture. After clearing them and noting
        // one, the count is 1 and there is nothing to undo.
        GrabadoManager.LimpiarEstados();
        GrabadoManager.AnotarEstado();
    }

    /// <summary>Scrolls the supply to a pile, as a player would, and buys it.</summary>
    static void Comprar(Partida p, CartaSuministro pila)
    {
        // A pile scrolled out of sight would not receive the click that opens the buying panel.
        PagosPruebas.AlaVista(p, pila);
        p.Host.Click(pila);
        p.Host.Click(p.I.panelInfoComprar.btnComprar);
        // Waits for the motion to end, so that a view taken next does not catch cards half way.
        p.Host.HastaQuieto(5);
    }

    [Fact]
    public void EachKindOfActionIsUndoneOneByOneToTheExactTableAndRedoneToTheSameTable()
    {
        var p = new Partida();
        var I = p.I;
        // a wheat fief at level 2 whose master stands in the second burgh, the first one free
        I.feudos[0].Inicializar(1, 0, 0, 0, 0, 2);
        // Burgh 0 is left free on purpose: a restore that simply filled the first free burgh would
        // put the master in the wrong one.
        I.feudos[0].UsarBurgo(CartaDatosM.CARTA_M2_CARDENAL, 1);
        // These stocks and the money below must cover whatever the actions buy; one coin is left
        // at the end.
        I.feudos[1].EstablecerRecursos(0, 1, 0, 0, false);
        I.feudos[2].EstablecerRecursos(0, 0, 6, 1, false);
        p.Dinero(8);
        var siervos = PagosPruebas.Pila(p, CartaDatosV.cartas[CartaDatosV.CARTA_SIERVO], 6);
        // This pile starts with two, so the single purchase below leaves one.
        var canonigos = PagosPruebas.Pila(p, CartaDatosO.cartas[CartaDatosO.CARTA_CATEDRAL_CANONIGOS], 2);
        var catapultas = PagosPruebas.Pila(p, CartaDatosO.cartas[CartaDatosO.CARTA_CATAPULTA], 0);
        // Two priests are needed: one is handed over as part of a price, the other is played for
        // its influence.
        p.Mano(CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_SEÑOR_FEUDAL, CartaDatosV.CARTA_CURA, CartaDatosV.CARTA_CURA, CartaDatosV.CARTA_MERCADER);
        ComoInicioDeTurno(I);
        Assert.False(I.btnDeshacer.Interactuable);

        // The order matters, since the serf must be in the field before the priest can call him
        // back. The lambdas look up cards when they run, not when the list is built, so the same
        // list can be replayed after the undos. The piles are captured, so they must still be
        // usable nodes after a restore.
        var acciones = new (string nombre, Action hacer)[]
        {
            ("work a field", () => p.Soltar(p.Carta(CartaDatosV.CARTA_SIERVO), I.feudos[0].huecosCampos[0])),
            ("income", () => p.Usar(p.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL), AccionCarta.INGRESOS)),
            ("buy a vassal", () => Comprar(p, siervos)),
            ("a price that takes a hand card", () =>
            {
                // The purchase is not complete after the panel: it still waits for the hand card
                // that pays the rest.
                Comprar(p, canonigos);
                p.Host.Click(p.Carta(CartaDatosV.CARTA_CURA));
                p.Host.HastaQuieto(5);
            }),
            ("an influence that moves cards", () => p.Usar(p.Carta(CartaDatosV.CARTA_CURA), AccionCarta.INFLUENCIA1)),
            ("build a catapult", () => Comprar(p, catapultas)),
            ("upgrade a fief", () => { p.Host.Click(I.feudos[1].btnMejorarFeudo); p.Host.Click(I.panelInfoComprar.btnComprar); p.Host.HastaQuieto(5); }),
        };

        // Entry 0 is the table before anything was done and entry k + 1 the table after action k,
        // which makes eight views for seven actions.
        var vistas = new List<string> { Vista(I) };
        foreach (var (nombre, hacer) in acciones)
        {
            hacer();
            var v = Vista(I);
            // An action without effect would let its undo pass without proving anything.
            Assert.True(v != vistas[^1], nombre + " changed nothing");
            vistas.Add(v);
        }
        // what the actions did, so the comparison has something to compare
        Assert.Equal(CartaDatosM.CARTA_M2_CARDENAL, I.feudos[0].burgos[1]);
        Assert.Equal(Feudo.HUECO_OCUPADO, I.feudos[0].campos[0]);      // the priest called the serf back
        Assert.Equal(1, I.feudos[1].nivel);
        Assert.Equal(1, I.tesoreria.dinero);
        Assert.Equal(1, canonigos.numRestante);
        Assert.Equal(1, p.J.Catapultas);
        Assert.Equal(CartaDatosV.CARTA_SIERVO, I.mazoDescartes.cartas[^1]);
        // One snapshot for the start and one for each of the seven actions make eight.
        Assert.Equal(acciones.Length + 1, G.Estados);

        // back one by one, by the button and by Ctrl+Z in turn
        for (int k = acciones.Length - 1; k >= 0; k--)
        {
            // Undoing action k must lead back to view k. As k falls from 6 to 0, even values use
            // the button and odd ones the keyboard, so both ways are mixed in one run.
            Assert.True(I.btnDeshacer.Interactuable);
            if (k % 2 == 0) p.Host.Click(I.btnDeshacer); else p.Host.Deshacer();
            p.Host.HastaQuieto(5);
            Assert.Equal(vistas[k], Vista(I));
        }
        Assert.False(I.btnDeshacer.Interactuable);
        // One undo too many: the keyboard is not stopped by a dim button, so the manager itself
        // must leave the table as it is.
        p.Host.Deshacer();
        Assert.Equal(vistas[0], Vista(I));
        // The count may go below zero: seven undos bring it to 5 - 7 = -2, and the extra press
        // with nothing to undo is not counted.
        Assert.Equal(5 - acciones.Length, G.NumUndo);
        // The master is back in burgh 1 and burgh 0 is free again, not the other way round.
        Assert.Equal(CartaDatosM.CARTA_M2_CARDENAL, I.feudos[0].burgos[1]);
        Assert.Equal(Feudo.HUECO_LIBRE, I.feudos[0].burgos[0]);

        // the same actions again make the same tables
        for (int k = 0; k < acciones.Length; k++)
        {
            acciones[k].hacer();
            // Repeating from the restored table also shows that nothing hidden was lost: action k
            // must give view k + 1 once more.
            Assert.Equal(vistas[k + 1], Vista(I));
        }
    }

    [Fact]
    public void TheTurnRecordComesBackWithItsEntriesAndTheOrderItDiscardsIn()
    {
        var p = new Partida();
        var registro = p.I.pilaAcciones;
        // The hand holds just the three cards to be played, so each lookup by card finds the
        // intended one.
        p.Mano(CartaDatosV.CARTA_SIERVO, CartaDatosV.CARTA_CURA, CartaDatosV.CARTA_SEÑOR_FEUDAL);
        p.Dinero(0);
        ComoInicioDeTurno(p.I);
        // income, then the turn's influence, then income: the influence card is discarded second
        p.Usar(p.Carta(CartaDatosV.CARTA_SIERVO), AccionCarta.INGRESOS);
        p.Usar(p.Carta(CartaDatosV.CARTA_CURA), AccionCarta.INFLUENCIA1);
        // Taken with two entries in the record, so the undo has to rebuild a partly filled record
        // and not just an empty one.
        var antes = Vista(p.I);
        p.Usar(p.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL), AccionCarta.INGRESOS);
        p.Host.Click(p.I.btnDeshacer);
        Assert.Equal(antes, Vista(p.I));
        // The numbers are card ids in the order played: 3 is the serf, 5 the priest and, after the
        // repeat, 2 the feudal lord.
        Assert.Equal(new[] { 3, 5 }, registro.cartas);
        // The card that used the turn's influence is remembered apart from the list and must come
        // back too.
        Assert.Equal(CartaDatosV.CARTA_CURA, registro.usoInfluencia);
        p.Usar(p.Carta(CartaDatosV.CARTA_SEÑOR_FEUDAL), AccionCarta.INGRESOS);
        Assert.Equal(new[] { 3, 5, 2 }, registro.cartas);
        // Only the two incomes have rows here; the influence card is in the list of three but not
        // among them.
        Assert.Equal(new[] { PilaAcciones.FONDO_INGRESOS, PilaAcciones.FONDO_INGRESOS }, registro.Filas.Select(f => f.fondo));
    }

    [Fact]
    public void UndoingBackToTheTurnsStartRunsTheStartAgain()
    {
        var mesa = new MesaDePrueba("campaign:5");
        mesa.HastaTurnoDelJugador();
        var I = mesa.I;
        // a baker in a burgh earns a coin at the start of every turn
        I.feudos[0].Inicializar(I.feudos[0].tipoRecurso, 0, 0, 0, 0, 1);
        I.feudos[0].UsarBurgo(CartaDatosM.CARTA_PANADERO, 0);
        ComoInicioDeTurno(I);
        // Ending the turn leads to a new start, at which the baker pays; the view below is taken
        // with that coin already in the treasury.
        mesa.TerminarTurno();
        var inicio = Vista(I);
        Assert.Equal(1, G.Estados);
        // The hand is dealt, so any card with an income will do; First throws if there is none.
        var p = I.mano.cartas.First(c => c.carta.ingresos > 0);
        mesa.Host.Click(p);
        mesa.Host.Click(I.panelInfoUsar.acciones[AccionCarta.INGRESOS]);
        mesa.Host.HastaQuieto(5);
        Assert.NotEqual(inicio, Vista(I));
        mesa.Host.Click(I.btnDeshacer);
        // The undo goes back to before the start of the turn, so the start has to run through
        // again before the tables can be compared.
        mesa.HastaTurnoDelJugador();
        // the snapshot was taken before the baker's coin: the turn's start gave it again, and saved again
        Assert.Equal(inicio, Vista(I));
        Assert.Equal(1, G.Estados);
        Assert.Equal(JuegoManager.FASE_PRINCIPAL, mesa.J.faseTurno);
        // The saved game must also belong to the second turn, not to a turn counted once more by
        // the repeated start.
        Assert.Equal(2, GrabadoManager.CargarPartida().estado.turnos);
    }

    /// <summary>
    /// Each row gives a mission, a turn and whether undo is allowed then. Only campaign:2 is
    /// refused, in its turns 1 and 2; from turn 3 it behaves like the others.
    /// </summary>
    [Theory]
    [InlineData("campaign:2", 1, false)]
    [InlineData("campaign:2", 2, false)]
    [InlineData("campaign:2", 3, true)]
    [InlineData("campaign:0", 3, true)]
    [InlineData("campaign:4", 1, true)]
    [InlineData("book:0", 1, true)]
    [InlineData("random:1", 1, true)]
    public void TheUndoButtonWaitsForTheFirstCampaignMissionsThirdTurnAndForAnActionToTakeBack(string mision, int turno, bool permitido)
    {
        var mesa = new MesaDePrueba(mision);
        mesa.HastaTurnoDelJugador();
        while (mesa.J.Turnos < turno) mesa.TerminarTurno();
        var I = mesa.I;
        Assert.False(I.btnDeshacer.Interactuable);   // nothing to take back at the start of a turn
        // The dim button explains itself. In campaign:2, turn 1 gives the not-yet text; turn 3, or
        // campaign:4 in turn 1, gives the text about the start of the turn.
        Assert.Contains(Juego.Textos.Parseado(turno <= 2 && !permitido ? "msg.undo.not_yet" : GrabadoManager.DESDE_TURNO), NotaDeshacer(mesa));
        // The dealt hand is replaced by a serf to drop on a field and a soldier whose influence
        // draws a card.
        I.mano.LimpiarCartas();
        I.mano.AñadirCarta(CartaDatosV.CARTA_SIERVO, System.Numerics.Vector2.Zero);
        I.mano.AñadirCarta(CartaDatosV.CARTA_SOLDADO, System.Numerics.Vector2.Zero);
        ComoInicioDeTurno(I);
        mesa.Host.Segundos(0.6f);
        // First throws if no fief other than a stone one has a free field. The serf must add
        // exactly one resource there, which makes the undo easy to measure.
        var feudo = I.feudos.First(f => f.tipoRecurso != Costes.RECURSO_PIEDRA && f.CampoLibre());
        int antes = feudo.recursos.Sum();
        // Wraps the table that is already open, to use the helpers for dropping and playing cards
        // on it.
        var p = new Partida(mesa);
        p.Soltar(I.mano.cartas[0], feudo.huecosCampos[0]);
        Assert.Equal(antes + 1, feudo.recursos.Sum());
        Assert.Equal(permitido, I.btnDeshacer.Interactuable);
        Assert.Equal(permitido, NotaDeshacer(mesa) == Juego.Textos.Parseado("tip.undo"));
        // The keyboard must obey the same rule as the button: where undo is refused, the extra
        // resource stays.
        mesa.Host.Deshacer();
        Assert.Equal(permitido ? antes : antes + 1, feudo.recursos.Sum());
        if (!permitido) return;
        // a card drawn during the turn cannot be given back: the draw starts a new stretch of the turn
        p.Usar(p.Carta(CartaDatosV.CARTA_SOLDADO), AccionCarta.INFLUENCIA1);
        mesa.HastaTurnoDelJugador();
        // The draw throws away the older snapshots and notes a new one, so the serf's work and the
        // soldier's play can no longer be undone.
        Assert.Equal(1, G.Estados);
        Assert.False(I.btnDeshacer.Interactuable);
        Assert.Contains(Juego.Textos.Parseado(GrabadoManager.DESDE_ROBO), NotaDeshacer(mesa));
        // a tap on the dim button (the note gone meanwhile) brings the reason back
        var centro = HostSinVentana.Centro(I.btnDeshacer);
        mesa.Host.MoverA(centro);
        Notas.De(I).Ocultar();
        // Press and release come without any pointer movement, so the note can only have returned
        // because of the tap.
        mesa.Host.Bajar(centro);
        mesa.Host.Subir(centro);
        Assert.True(Notas.De(I).Activo);
        Assert.Contains(Juego.Textos.Parseado(GrabadoManager.DESDE_ROBO), Notas.De(I).texto.Contenido);
    }

    /// <summary>What the note by the undo button says while the pointer rests on it.</summary>
    static string NotaDeshacer(MesaDePrueba mesa)
    {
        mesa.Host.MoverA(HostSinVentana.Centro(mesa.I.btnDeshacer));
        var nota = Notas.De(mesa.I);
        Assert.True(nota.Activo);
        var texto = nota.texto.Contenido;
        // The text is read before the pointer leaves. Moving away lets the next call enter the
        // button anew and bring up a fresh note.
        mesa.Host.MoverA(System.Numerics.Vector2.Zero);
        return texto;
    }

    // ---- the saved game ----

    /// <summary>Opens the start screen, which offers the saved game, and presses Continue.</summary>
    internal static void ContinuarDesdeInicio(HostSinVentana host)
    {
        host.Abrir(Menus.InterfazInicio.NOMBRE);
        // The start screen needs some time before its Continue button is shown; the wait after the
        // click lets the table open.
        host.Segundos(4);
        var inicio = Menus.InterfazInicio._instancia;
        Assert.True(inicio.btnContinuar.ActivoEnJerarquia);
        host.Click(inicio.btnContinuar);
        host.Segundos(2);
    }

    /// <summary>
    /// The values are chosen to strain the file format: negatives, fractions, an empty list, tables
    /// of two, three and four columns, and numbers that do not fit in a byte, such as 1016 and
    /// 2003.
    /// </summary>
    internal static PartidaGuardada PartidaDeMuestra() => new()
    {
        tipoMision = Mision.TIPO_ALEATORIA, escenario = 2, tierras = new[] { 4, 2, 1 }, mejorasVasallos = new[] { 6, 9, 9 },
        probCompraDummy = 0.35f, probAtaque = -0.25f, estadoTutorial = 7, numUndo = -3,
        estado = new EstadoPartida
        {
            faseTurno = 1, turnos = 9, vidas = 4, mediosPuntos = 13, dinero = 11,
            tiposFeudos = new[] { 4, 2, 1 }, nivelesFeudos = new[] { 2, 1, 0 },
            estadoBurgos = new[,] { { -1, 14 }, { 5, -2 }, { -2, -2 } },
            estadoCampos = new[,] { { 6, 99 }, { -1, -2 }, { 3, -2 } },
            estadoCamposSecundarios = new[,] { { 13, 0 }, { 0, 0 }, { 0, 0 } },
            recursosFeudos = new[,] { { 1, 2, 3, 4 }, { 0, 7, 0, 0 }, { 12, 0, 0, 1 } },
            suministro = new[,] { { 3, 6 }, { 4, 0 }, { 1016, 2 }, { 2003, 1 } },
            cartaOcupandoInfluencia = 5, cartasUsadas = new[] { 2, 3 }, indiceInfluencia = 1,
            cartasMano = new[] { 1, 4, 4 }, cartasMazoRobo = new[] { 17, 3 }, cartasMazoDescarte = Array.Empty<int>(),
            cartasMazoMaestros = new[] { 16, 0, 8 }, empalizadas = 2, casas = 1, vidasObjetivos = new[] { 3, 0 },
            numObjetivoActual = 4, catapultas = 3, registroTurno = new[,] { { 2, 2, 0 }, { 3, 3, 1 } }, mejorasFeudos = new[] { 0, 1, 1 },
        },
    };

    /// <summary>
    /// The lists are joined by hand because an array inside a string prints only its type name;
    /// comparing such text would miss any change in them.
    /// </summary>
    static string Describir(PartidaGuardada p) =>
        $"{p.tipoMision} {p.escenario} [{string.Join(",", p.tierras)}] [{string.Join(",", p.mejorasVasallos)}] {p.probCompraDummy} {p.probAtaque} {p.estadoTutorial} {p.numUndo}\n{p.estado}";

    [Fact]
    public void TheSavedGameReadsBackEveryField()
    {
        var p = PartidaDeMuestra();
        var leida = ArchivoPartida.Leer(ArchivoPartida.Escribir(p));
        Assert.Equal(Describir(p), Describir(leida));
        // A missing list must come back as null and not as an empty one.
        p.estado.vidasObjetivos = null;
        Assert.Null(ArchivoPartida.Leer(ArchivoPartida.Escribir(p)).estado.vidasObjetivos);
    }

    public static IEnumerable<object[]> Estropeados()
    {
        var bueno = ArchivoPartida.Escribir(PartidaDeMuestra());
        // The last seven bytes are cut off, so the beginning still looks like a proper save.
        yield return new object[] { "truncated", bueno[..^7] };
        yield return new object[] { "empty", Array.Empty<byte>() };
        // The cast keeps the low eight bits, so i = 7 gives 259 and becomes 3. The bytes look
        // random but are the same in every run.
        yield return new object[] { "garbage", Enumerable.Range(0, 300).Select(i => (byte)(i * 37)).ToArray() };
        var otro = (byte[])bueno.Clone();
        // Flips a single bit in a copy, and so leaves the good bytes untouched for the next case.
        otro[40] ^= 0x10;
        yield return new object[] { "a flipped bit", otro };
        otro = (byte[])bueno.Clone();
        otro[4] = 9;
        yield return new object[] { "a later version", otro };
        var mala = PartidaDeMuestra();
        // The file is written by the regular writer, so its form is right and only a check of the
        // card numbers can refuse it.
        mala.estado.cartasMano = new[] { 1, 77 };
        yield return new object[] { "a card that does not exist", ArchivoPartida.Escribir(mala) };
        mala = PartidaDeMuestra();
        // One element more than the limit, the smallest list that must be refused.
        mala.estado.cartasMazoRobo = new int[ArchivoPartida.ELEMENTOS_MAXIMOS + 1];
        yield return new object[] { "a list too long", ArchivoPartida.Escribir(mala) };
    }

    [Theory]
    [MemberData(nameof(Estropeados))]
    public void AnUnreadableSavedGameIsSetAsideAndReported(string caso, byte[] contenido)
    {
        // Built only for its effect: it points the game at the temporary folder, which must exist
        // before the bytes are written.
        new HostSinVentana(new OpcionesJuego { CarpetaDatos = carpeta });
        File.WriteAllBytes(Ruta, contenido);
        Assert.Null(GrabadoManager.CargarPartida());
        // The name of the case is the failure message, so a failing row says which kind of damage
        // got through.
        Assert.False(string.IsNullOrEmpty(GrabadoManager.UltimoErrorCarga), caso);
        Assert.Contains(Registro.Recientes, l => l.StartsWith("ERROR cargando partida guardada: "));
        // nothing is lost: the file is kept beside where it was, and the next save has its place
        Assert.False(File.Exists(Ruta));
        var apartado = GrabadoManager.UltimoArchivoApartado;
        Assert.StartsWith(Ruta + ".broken-", apartado);
        Assert.Equal(contenido, File.ReadAllBytes(apartado));
        // The same damage again straight away: the second copy needs a name of its own, or it
        // would overwrite the first.
        File.WriteAllBytes(Ruta, contenido);
        Assert.Null(GrabadoManager.CargarPartida());
        Assert.NotEqual(apartado, GrabadoManager.UltimoArchivoApartado);
        Assert.Equal(2, Directory.GetFiles(carpeta, GrabadoManager.ARCHIVO + ".broken-*").Length);
        // no file is no saved game and no error
        Assert.Null(GrabadoManager.CargarPartida());
        // The error of the previous load must be cleared, or a missing file would look like a
        // broken one.
        Assert.Null(GrabadoManager.UltimoErrorCarga);
    }

    /// <summary>
    /// Rows with true continue through the start screen; the others hand the loaded game to the
    /// mission data directly.
    /// </summary>
    [Theory]
    [InlineData("campaign:5", false)]
    [InlineData("campaign:6", true)]
    [InlineData("random:0", false)]
    [InlineData("random:2", true)]
    [InlineData("book:3", false)]
    [InlineData("conquest:1", false)]
    public void AContinuedGameComesBackAsTheTurnStartedAndTheEndOfTheMissionDeletesIt(string mision, bool desdeInicio)
    {
        var p = new Partida(mision, datos: carpeta);
        // The stock pays for the purchase below, which makes the table differ from a newly dealt
        // one before it is saved.
        p.I.feudos[1].EstablecerRecursos(0, 4, 0, 0, false);
        p.Host.Click(PagosPruebas.Pila(p, CartaDatosO.cartas[CartaDatosO.CARTA_ALFARERÍA]));
        p.Host.Click(p.I.panelInfoComprar.btnComprar);
        // Two turns are ended, so the save describes the start of turn 3, the number checked after
        // continuing.
        p.mesa.TerminarTurno();
        p.mesa.TerminarTurno();
        var vista = Vista(p.I);
        Assert.True(File.Exists(Ruta));

        // a later run: the start screen reads the file and opens the table with it
        MesaDePrueba mesa;
        if (desdeInicio)
        {
            var host = new HostSinVentana(new OpcionesJuego { Semilla = 99, CarpetaDatos = carpeta }) { Paso = 0.05f };
            ContinuarDesdeInicio(host);
            Assert.Equal(PantallaJugar.NOMBRE, host.Motor.Pantalla.Nombre);
            mesa = new MesaDePrueba(host);
        }
        else mesa = new MesaDePrueba(null, semilla: 99, datos: carpeta, antes: () => MisionesManager.partidaGuardada = GrabadoManager.CargarPartida());
        mesa.HastaTurnoDelJugador();
        // The hand-over field is static, so it has to be emptied once used; otherwise a later
        // table could start from the same save.
        Assert.Null(MisionesManager.partidaGuardada);
        Assert.Equal(vista, Vista(mesa.I));
        Assert.Equal(3, mesa.J.Turnos);
        // the mission ends, on its last turn or at its target: the saved game goes with it
        if (MisionesManager.misionActual.limiteTurnos > 0)
        {
            // With a turn limit, the clock is set to 1 so that ending this turn ends the mission.
            // Without one, the target is reached by points, which are added in halves: a target of
            // 10 needs 20.
            mesa.I.tiempo.Valor = 1;
            mesa.Host.Click(mesa.I.btnFinTurno);
        }
        else mesa.J.SumarMedioPunto(2 * MisionesManager.misionActual.PV_objetivo);
        // a band at the gates on that last turn is met as a player would (a conquest's retinue can defend)
        mesa.HastaTurnoDelJugador();
        Assert.True(mesa.I.panelFinal.Mostrando);
        Assert.False(File.Exists(Ruta));
        Assert.Null(GrabadoManager.CargarPartida());
    }

    [Fact]
    public void RestoringSnapshotsBackToBackLeavesNoRoutineBehind()
    {
        var p = new Partida();
        var e = GrabadoManager.EstadoActual();
        // Unfinished routines, grouped by name with their number and sorted, so the order in which
        // they were started does not matter.
        string Rutinas() => string.Join(", ", p.Host.Motor.Rutinas.Activas.Where(r => !r.Terminada).GroupBy(r => r.Nombre).OrderBy(g => g.Key).Select(g => g.Key + "×" + g.Count()));
        // The first restore may start routines of its own, so the baseline is taken after it has
        // settled.
        GrabadoManager.RestaurarEstado(e);
        p.Host.HastaQuieto(5);
        var antes = Rutinas();
        int rutinas = p.Host.Motor.Rutinas.Activas.Count, tweens = p.Host.Motor.Tweens.Guardados;
        // no frame between the restores, as a bench or an undo run would do them
        for (int k = 0; k < 200; k++) GrabadoManager.RestaurarEstado(e);
        // The margins are small on purpose: if each of the 200 restores left one routine or tween
        // behind, the count would exceed them by far.
        Assert.InRange(p.Host.Motor.Rutinas.Activas.Count, 0, rutinas + 2);
        Assert.InRange(p.Host.Motor.Tweens.Guardados, 0, tweens + 10);
        // A single frame must be enough to bring the routines back to the baseline, before any
        // longer wait.
        p.Host.Fotograma();
        Assert.Equal(antes, Rutinas());
        p.Host.HastaQuieto(5);
        Assert.Equal(antes, Rutinas());
        // After 201 restores of the same snapshot, the table still gives that snapshot.
        Assert.Equal(e.ToString(), GrabadoManager.EstadoActual().ToString());
    }
}
