using System.Collections;
using Torrevalle.Cartas;
using Torrevalle.Misiones;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// Undo within a turn and the saved game. Every completed action records a snapshot of the table;
/// the undo button puts the one before back. At the start of each turn the game is written to
/// "savedGame.dat" in the data folder, so that it can be continued from there.
/// </summary>
public sealed class GrabadoManager
{
    public const string ARCHIVO = "savedGame.dat";
    /// <summary>What the start screen tells the player when a saved game could not be read.</summary>
    public const string CLAVE_ERROR_CARGA = "msg.saved_game_unreadable";
    /// <summary>What the table tells the player, once a mission, when the game cannot be saved.</summary>
    public const string CLAVE_SIN_GUARDAR = "msg.cannot_save";
    public const string CLAVE_NO_ES_ARCHIVO = "msg.saved_game.not_a_file", CLAVE_NO_SE_ABRE = "msg.saved_game.cannot_open";

    public static GrabadoManager _instancia;

    public readonly Boton btnDeshacer;
    public readonly Texto txtDeshacer;
    int numUndo;
    // the player has been told this mission that saving fails
    bool avisadoSinGuardar;
    readonly Stack<EstadoPartida> estados = new();

    public int NumUndo => numUndo;
    /// <summary>Snapshots on the stack; the top is the table after the latest action.</summary>
    public int Estados => estados.Count;

    public GrabadoManager(Boton deshacer, Texto cuenta)
    {
        btnDeshacer = deshacer;
        txtDeshacer = cuenta;
        if (txtDeshacer != null) txtDeshacer.Activo = false;
        if (btnDeshacer != null) btnDeshacer.Pulsado += DeshacerUltimaAccion;
        ActualizarBoton();
    }

    /// <summary>Pressable when undo is allowed and there is an action to take back; dim, like the end-turn button, while the table is locked.</summary>
    public void ActualizarBoton()
    {
        if (btnDeshacer == null) return;
        bool bloqueada = InterfazJugar._instancia?.bloqueoRaycast.Activo ?? false;
        btnDeshacer.Interactuable = DeshacerPermitido() && estados.Count > 1 && !bloqueada;
    }

    // ---- the saved game's place, and what went wrong reading it (process-wide) ----

    /// <summary>The message of the last saved game that could not be read, until the next read; none when it was fine.</summary>
    public static string UltimoErrorCarga { get; private set; }
    /// <summary>The text key that tells the player that reason, in the interface's language.</summary>
    public static string UltimaClaveErrorCarga { get; private set; }
    /// <summary>Where that unreadable file was moved to; none when it could not be moved or there was no file.</summary>
    public static string UltimoArchivoApartado { get; private set; }
    /// <summary>Without a data folder (tests) the saved game lives in memory.</summary>
    static byte[] enMemoria;

    internal static void Reiniciar()
    {
        UltimoErrorCarga = null;
        UltimaClaveErrorCarga = null;
        UltimoArchivoApartado = null;
        enMemoria = null;
    }

    /// <summary>The saved game's path; none when there is no data folder.</summary>
    public static string RutaPartidaGuardada => Juego.CarpetaDatos == null ? null : Path.Combine(Juego.CarpetaDatos, ARCHIVO);

    // ---- snapshots ----

    static int[] Fila(int[,] t, int i) => Enumerable.Range(0, t.GetLength(1)).Select(j => t[i, j]).ToArray();

    /// <summary>A snapshot of the live table; none when there is no table.</summary>
    public static EstadoPartida EstadoActual()
    {
        var j = JuegoManager._instancia;
        var i = InterfazJugar._instancia;
        if (j == null || i == null) return null;
        var m = MisionesManager.misionActual;
        var e = new EstadoPartida
        {
            faseTurno = j.faseTurno,
            turnos = j.Turnos,
            vidas = i.vidas.Valor,
            mediosPuntos = j.mediosPuntos,
            dinero = i.tesoreria.dinero,
        };
        for (int f = 0; f < 3; f++)
        {
            var feudo = i.feudos[f];
            e.tiposFeudos[f] = feudo.tipoRecurso;
            e.nivelesFeudos[f] = feudo.nivel;
            e.mejorasFeudos[f] = feudo.btnMejorarFeudo.Activo ? 1 : 0;
            for (int s = 0; s < 2; s++)
            {
                e.estadoBurgos[f, s] = feudo.burgos[s];
                e.estadoCampos[f, s] = feudo.campos[s];
                e.estadoCamposSecundarios[f, s] = feudo.CampoContieneVasallo(s) && feudo.CampoContieneEsposa(s) ? CartaDatosV.CARTA_ESPOSA : 0;
            }
            for (int t = 0; t < 4; t++) e.recursosFeudos[f, t] = feudo.recursos[t];
        }
        var pilas = i.suministro.GetCartas();
        e.suministro = new int[pilas.Length, 2];
        for (int k = 0; k < pilas.Length; k++)
        {
            e.suministro[k, 0] = pilas[k].carta.Codigo;
            e.suministro[k, 1] = pilas[k].numRestante;
        }
        var registro = i.pilaAcciones;
        e.cartaOcupandoInfluencia = registro.usoInfluencia;
        var usadas = registro.cartas.ToList();
        int indice = registro.indiceInfluencia >= 0 && registro.indiceInfluencia < usadas.Count && usadas[registro.indiceInfluencia] == registro.usoInfluencia
            ? registro.indiceInfluencia : -1;
        if (indice >= 0) usadas.RemoveAt(indice);
        e.cartasUsadas = usadas.ToArray();
        e.indiceInfluencia = indice;
        var filas = registro.Filas;
        e.registroTurno = new int[filas.Count, 3];
        for (int k = 0; k < filas.Count; k++)
        {
            e.registroTurno[k, 0] = filas[k].idVasallo;
            e.registroTurno[k, 1] = filas[k].fondo;
            e.registroTurno[k, 2] = filas[k].coloreado ? 1 : 0;
        }
        e.cartasMano = i.mano.cartas.Where(c => !c.Destruido).Select(c => c.carta.id).ToArray();
        e.cartasMazoRobo = i.mazoRobo.cartas.ToArray();
        e.cartasMazoDescarte = i.mazoDescartes.cartas.ToArray();
        e.cartasMazoMaestros = MaestrosManager.GetMaestrosMazo();
        e.empalizadas = j.Empalizada;
        e.casas = j.CasasLibres;
        e.catapultas = j.Catapultas;
        e.numObjetivoActual = m.numObjetivoActual;
        if (m.enemigos is { Length: > 0 }) e.vidasObjetivos = m.enemigos.Select(o => o.vida).ToArray();
        return e;
    }

    public static void AnotarEstado()
    {
        var yo = _instancia;
        var e = yo == null ? null : EstadoActual();
        if (e == null) return;
        yo.estados.Push(e);
        yo.ActualizarBoton();
    }

    /// <summary>Every kind of mission allows undo but the first campaign missions' first two turns.</summary>
    public static bool DeshacerPermitido()
    {
        var m = MisionesManager.misionActual;
        if (m.tipo != Mision.TIPO_CAMPAÑA_SOLO) return true;
        return m.escenario > 3 || (JuegoManager._instancia?.Turnos ?? 1) > 2;
    }

    /// <summary>The undo button: the table goes back to the snapshot before the latest one.</summary>
    public void DeshacerUltimaAccion()
    {
        if (estados.Count > 1)
        {
            estados.Pop();
            RegistroPartida.Anotar("log.undo");
            RestaurarEstado(estados.Peek());
            numUndo--;
        }
        ActualizarBoton();
    }

    /// <summary>What the history was last cleared by: the turn's start, a card drawn, a battle.</summary>
    public const string DESDE_TURNO = "msg.undo.nothing", DESDE_ROBO = "msg.undo.after_draw", DESDE_BATALLA = "msg.undo.after_battle";
    string limpiadoPor = DESDE_TURNO;

    public static void LimpiarEstados(string motivo = DESDE_TURNO)
    {
        var yo = _instancia;
        if (yo == null) return;
        yo.estados.Clear();
        yo.limpiadoPor = motivo;
        yo.ActualizarBoton();
    }

    /// <summary>Why the undo button cannot be pressed now, as a text key; none when it can.</summary>
    public string MotivoSinDeshacer()
    {
        if (!DeshacerPermitido()) return "msg.undo.not_yet";
        if (estados.Count <= 1) return limpiadoPor;
        if (InterfazJugar._instancia?.bloqueoRaycast.Activo ?? false) return "msg.undo.busy";
        return null;
    }

    public static void EstablecerDeshacer(int numDeshacer)
    {
        if (_instancia != null) _instancia.numUndo = numDeshacer;
    }

    /// <summary>Puts the table back exactly as the snapshot holds it; one taken at the start of a turn starts that turn again.</summary>
    public static void RestaurarEstado(EstadoPartida e)
    {
        var j = JuegoManager._instancia;
        var i = InterfazJugar._instancia;
        if (e == null || j == null || i == null) return;
        var m = MisionesManager.misionActual;
        j.faseTurno = e.faseTurno;
        j.Turnos = e.turnos;
        // counters punch when set: only what changes is set
        if (i.vidas.Valor != e.vidas) i.vidas.Valor = e.vidas;
        j.mediosPuntos = e.mediosPuntos;
        i.tesoreria.EstablecerValor(e.dinero, true);

        for (int f = 0; f < 3; f++)
        {
            var esposas = Fila(e.estadoCamposSecundarios, f).Select(v => v > 0).ToArray();
            i.feudos[f].Restaurar(e.tiposFeudos[f], Fila(e.recursosFeudos, f), e.nivelesFeudos[f],
                Fila(e.estadoBurgos, f), Fila(e.estadoCampos, f), esposas, e.mejorasFeudos[f] == 1);
        }

        i.suministro.Restaurar(e.suministro);
        i.OnVerSeccionSuministroPulsado(0);

        var filas = new List<PilaAcciones.Entrada>();
        for (int k = 0; k < e.registroTurno.GetLength(0); k++)
            filas.Add(new PilaAcciones.Entrada(e.registroTurno[k, 0], e.registroTurno[k, 1], e.registroTurno[k, 2] == 1));
        i.pilaAcciones.Restaurar(e.cartaOcupandoInfluencia, e.indiceInfluencia, filas, e.CartasADescartar());

        i.mano.Restaurar(e.cartasMano, i.mano.PosicionMundo);
        i.mazoRobo.LimpiarCartas();
        foreach (var id in e.cartasMazoRobo) i.mazoRobo.AñadirCarta(id, true);
        i.mazoDescartes.LimpiarCartas();
        foreach (var id in e.cartasMazoDescarte) i.mazoDescartes.AñadirCarta(id, true);
        MaestrosManager.SetMaestrosMazo(e.cartasMazoMaestros);

        if (j.Empalizada != e.empalizadas) j.Empalizada = e.empalizadas;
        // these two also show their holder only while above 0
        if (j.CasasLibres != e.casas || i.txtCasasLibres.Padre.Activo != e.casas > 0) j.CasasLibres = e.casas;
        if (j.Catapultas != e.catapultas || i.txtCatapultas.Padre.Activo != e.catapultas > 0) j.Catapultas = e.catapultas;
        m.numObjetivoActual = e.numObjetivoActual;
        if (m.enemigos != null && e.vidasObjetivos != null)
            for (int k = 0; k < m.enemigos.Length && k < e.vidasObjetivos.Length; k++) m.enemigos[k].vida = e.vidasObjetivos[k];

        i.ActualizarPuntuacion(true);
        i.tesoreria.AjustarConfiguracionAhorro();
        if (e.faseTurno == JuegoManager.FASE_INICIAL) j.ComenzarFaseInicial(MisionesManager.partidaGuardada != null);
    }

    // ---- the saved game ----

    /// <summary>Writes the game as it stands to the saved-game file (temporary file, then renamed over it).</summary>
    public static void GuardarPartida(int[] mejorasVasallos)
    {
        var estado = EstadoActual();
        if (estado == null) return;
        var m = MisionesManager.misionActual;
        var p = new PartidaGuardada
        {
            tipoMision = m.tipo,
            escenario = m.escenario,
            tierras = m.feudosTipo.ToArray(),
            mejorasVasallos = (mejorasVasallos ?? Array.Empty<int>()).ToArray(),
            estado = estado,
            probCompraDummy = JuegoManager._instancia.compras_dummy_probabilidad,
            probAtaque = JuegoManager._instancia.ataque_probabilidad,
            estadoTutorial = MisionesManager._instancia?.estadoTutorial ?? 0,
            accionObligatoria = MisionesManager._instancia?.accionObligatoria ?? -1,
            cartaObligatoria = MisionesManager._instancia?.cartaObligatoria ?? -1,
            numUndo = _instancia?.numUndo ?? 0,
        };
        var datos = ArchivoPartida.Escribir(p);
        var ruta = RutaPartidaGuardada;
        if (ruta == null) { enMemoria = datos; return; }
        try { Archivos.EscribirAtomico(ruta, datos); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // the last saved game stays as it was; the player hears of it once a mission
            Registro.Log("ERROR guardando partida " + ruta + ": " + ex.Message + "; the previous saved game is kept");
            var yo = _instancia;
            var i = InterfazJugar._instancia;
            if (yo == null || yo.avisadoSinGuardar || i == null) return;
            yo.avisadoSinGuardar = true;
            Juego.Motor.Iniciar(i.panelMensaje, AvisarSinGuardar(i), "AvisarSinGuardar");
        }
    }

    /// <summary>Tells the player the game cannot be saved as soon as no other layer (the collector, a battle) is open over the table.</summary>
    static IEnumerator AvisarSinGuardar(InterfazJugar i)
    {
        // the save is made as the turn starts, before what the turn opens (the collector) shows
        do yield return null; while (i.CapaAbierta != InterfazJugar.Capa.Ninguna);
        i.panelMensaje.MostrarMensaje(CLAVE_SIN_GUARDAR, true);
        i.panelMensaje.AlFrente();
    }

    /// <summary>
    /// The saved game, or none when there is none or it cannot be read. An unreadable one is logged,
    /// moved aside next to where it was (savedGame.dat.broken-DATE) and reported in UltimoErrorCarga
    /// and UltimaClaveErrorCarga. Only a regular file is read: a link, a pipe or a device in its
    /// place is set aside unread; a folder there is not the game's and is left alone.
    /// </summary>
    public static PartidaGuardada CargarPartida()
    {
        UltimoErrorCarga = null;
        UltimaClaveErrorCarga = null;
        UltimoArchivoApartado = null;
        var ruta = RutaPartidaGuardada;
        string clave;
        try
        {
            var datos = ruta == null ? enMemoria : Archivos.LeerRegular(ruta, ArchivoPartida.TAMAÑO_MAXIMO);
            if (datos == null) return null;
            return ArchivoPartida.Leer(datos);
        }
        catch (ArchivoNoLegibleException ex) when (ruta != null && Directory.Exists(ruta) && new FileInfo(ruta).LinkTarget == null)
        {
            Registro.LogUnaVez("ERROR cargando partida guardada: " + ex.Message + "; no saved game is read from it");
            return null;
        }
        catch (Exception ex) when (ex is PartidaIlegibleException or IOException or UnauthorizedAccessException)
        {
            clave = ex switch
            {
                PartidaIlegibleException p => p.Clave,
                ArchivoNoLegibleException => CLAVE_NO_ES_ARCHIVO,
                _ => CLAVE_NO_SE_ABRE,
            };
            Registro.Log("ERROR cargando partida guardada: " + ex.Message);
            UltimoErrorCarga = ex.Message;
        }
        UltimaClaveErrorCarga = clave;
        Apartar(ruta);
        return null;
    }

    /// <summary>
    /// Whether the saved game fits the mission it continues, once that is built: a turn past the
    /// mission's last would never end it. One that does not is refused as an unreadable file is.
    /// </summary>
    public static bool CabeEnLaMision(PartidaGuardada g, Mision m)
    {
        if (m.limiteTurnos <= 0 || g.estado.turnos <= m.limiteTurnos) return true;
        var motivo = "saved game holds a bad turn (" + g.estado.turnos + ", the mission's last is " + m.limiteTurnos + ")";
        Registro.Log("ERROR cargando partida guardada: " + motivo);
        UltimoErrorCarga = motivo;
        UltimaClaveErrorCarga = ArchivoPartida.CLAVE_IMPOSIBLE;
        UltimoArchivoApartado = null;
        Apartar(RutaPartidaGuardada);
        return false;
    }

    static void Apartar(string ruta)
    {
        if (ruta == null) { enMemoria = null; return; }
        try
        {
            // a link is moved, not what it leads to
            var info = new FileInfo(ruta);
            if (!info.Exists && info.LinkTarget == null) return;
            var baseNombre = ruta + ".broken-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
            var destino = baseNombre;
            for (int n = 2; Path.Exists(destino) || new FileInfo(destino).LinkTarget != null; n++) destino = baseNombre + "-" + n;
            File.Move(ruta, destino);
            UltimoArchivoApartado = destino;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Registro.Log("ERROR apartando partida guardada: " + ex.Message);
        }
    }

    /// <summary>Deletes the saved game (a finished or discarded mission); none is left waiting to be continued.</summary>
    public static void EliminarPartidaGuardada()
    {
        MisionesManager.partidaGuardada = null;
        enMemoria = null;
        var ruta = RutaPartidaGuardada;
        if (ruta == null) return;
        try { if (File.Exists(ruta)) File.Delete(ruta); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Registro.Log("ERROR borrando partida guardada: " + ex.Message);
        }
    }
}
