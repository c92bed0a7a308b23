/*
 * Turns a PartidaGuardada into the bytes of a saved game and back. Escribir builds the payload
 * first, because the header needs its length and the tail its checksum. Leer works from the
 * outside in: size, magic, version, length and CRC-32, then the fields, then Validar for what the
 * values mean. Writing and reading have paired helpers, Estado, Lista and Tabla, which must go
 * through the fields in the same order, since nothing in the payload names them. Every refusal
 * leaves as a PartidaIlegibleException.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Torrevalle.Acciones;
using Torrevalle.Cartas;
using Torrevalle.Misiones;

namespace Torrevalle.Mesa;

/// <summary>
/// The saved game's bytes: "TVSG", a 16-bit version, the payload's length, the payload and its
/// CRC-32. The payload holds the record's fields in order, little-endian: int32 and float32 values,
/// arrays as a length and their items (−1 for none), two-dimensional arrays as rows, columns and the
/// items row by row. Reading checks every length, every id and every count against what the rules
/// allow before anything is built from them; a file that fails is refused whole.
/// </summary>
public static class ArchivoPartida
{
    // what a reason is told to the player as (the log keeps the exact one)
    public const string CLAVE_NO_ES_PARTIDA = "msg.saved_game.not_a_game", CLAVE_OTRA_VERSION = "msg.saved_game.other_version",
        CLAVE_DAÑADA = "msg.saved_game.damaged", CLAVE_IMPOSIBLE = "msg.saved_game.impossible";

    public static ReadOnlySpan<byte> Magia => "TVSG"u8;
    /// <summary>
    /// Leer accepts this number alone. Changing the order or size of existing fields needs a new
    /// one, or older saves would be read into the wrong fields; a field added at the end can be
    /// optional instead, as the tutorial's two are.
    /// </summary>
    public const ushort VERSION = 1;
    /// <summary>A saved game is a few kilobytes; anything much larger is not one.</summary>
    public const int TAMAÑO_MAXIMO = 1 << 20;
    /// <summary>
    /// The limit on a length read from the payload, tested before the array is allocated. Validar
    /// applies the tighter limits of each field afterwards.
    /// </summary>
    public const int ELEMENTOS_MAXIMOS = 4096;
    /// <summary>
    /// Magic 4, version 2 and length 4 make 10 bytes before the payload, and the CRC adds 4 after
    /// it, so the shortest file Leer looks into has 14. The offsets 4 and 6 used in Leer follow
    /// from this layout.
    /// </summary>
    const int CABECERA = 4 + 2 + 4, COLA = 4;

    /// <summary>
    /// Range checks belong to Leer; here the values go out as they are.
    /// </summary>
    public static byte[] Escribir(PartidaGuardada p)
    {
        var carga = new MemoryStream();
        using (var w = new BinaryWriter(carga, Encoding.UTF8, true))
        {
            w.Write(p.tipoMision);
            w.Write(p.escenario);
            Lista(w, p.tierras);
            Lista(w, p.mejorasVasallos);
            Estado(w, p.estado);
            w.Write(p.probCompraDummy);
            w.Write(p.probAtaque);
            w.Write(p.estadoTutorial);
            w.Write(p.numUndo);
            // These two must stay last, since Leer tells their absence by the payload ending just
            // before them.
            w.Write(p.accionObligatoria);
            w.Write(p.cartaObligatoria);
        }
        var datos = carga.ToArray();
        var salida = new MemoryStream(CABECERA + datos.Length + COLA);
        using (var w = new BinaryWriter(salida, Encoding.UTF8, true))
        {
            // The span overload writes the raw bytes with no length prefix, which a string would
            // get.
            w.Write(Magia);
            w.Write(VERSION);
            w.Write(datos.Length);
            w.Write(datos);
            w.Write(Crc32.HashToUInt32(datos));
        }
        return salida.ToArray();
    }

    /// <summary>
    /// The order of these lines is the format. A swap made here and not in the reading Estado would
    /// put values into the wrong fields, and the CRC would still match.
    /// </summary>
    static void Estado(BinaryWriter w, EstadoPartida e)
    {
        w.Write(e.faseTurno);
        w.Write(e.turnos);
        w.Write(e.vidas);
        w.Write(e.mediosPuntos);
        w.Write(e.dinero);
        Lista(w, e.tiposFeudos);
        Lista(w, e.nivelesFeudos);
        Tabla(w, e.estadoBurgos);
        Tabla(w, e.estadoCampos);
        Tabla(w, e.estadoCamposSecundarios);
        Tabla(w, e.recursosFeudos);
        Tabla(w, e.suministro);
        w.Write(e.cartaOcupandoInfluencia);
        Lista(w, e.cartasUsadas);
        Lista(w, e.cartasMano);
        Lista(w, e.cartasMazoRobo);
        Lista(w, e.cartasMazoDescarte);
        Lista(w, e.cartasMazoMaestros);
        w.Write(e.empalizadas);
        w.Write(e.casas);
        Lista(w, e.vidasObjetivos);
        w.Write(e.numObjetivoActual);
        w.Write(e.catapultas);
        w.Write(e.indiceInfluencia);
        Tabla(w, e.registroTurno);
        Lista(w, e.mejorasFeudos);
    }

    /// <summary>
    /// A null array becomes −1 and an empty one 0, so the two stay apart on reading. Leer accepts
    /// −1 for vidasObjetivos alone.
    /// </summary>
    static void Lista(BinaryWriter w, int[] a)
    {
        if (a == null) { w.Write(-1); return; }
        w.Write(a.Length);
        foreach (var v in a) w.Write(v);
    }

    /// <summary>
    /// foreach over a two-dimensional array moves the last index fastest, so a 3x2 table goes out
    /// as [0,0], [0,1], [1,0] and so on, the order in which the reading Tabla fills it.
    /// </summary>
    static void Tabla(BinaryWriter w, int[,] t)
    {
        w.Write(t.GetLength(0));
        w.Write(t.GetLength(1));
        foreach (var v in t) w.Write(v);
    }

    /// <summary>The saved game in these bytes; PartidaIlegibleException saying why when they are not one.</summary>
    public static PartidaGuardada Leer(byte[] datos)
    {
        // Size comes first, so no checksum is computed over a huge file. 1 << 20 is 1048576 bytes,
        // and a file of just that size still passes.
        if (datos.Length > TAMAÑO_MAXIMO) throw new PartidaIlegibleException(CLAVE_NO_ES_PARTIDA, $"file too large ({datos.Length} bytes)");
        if (datos.Length < CABECERA + COLA || !datos.AsSpan(0, 4).SequenceEqual(Magia)) throw new PartidaIlegibleException(CLAVE_NO_ES_PARTIDA, "not a saved game");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(datos.AsSpan(4));
        // Tested before the length and the CRC, so a save of another version gets its own message
        // instead of being called damaged.
        if (version != VERSION) throw new PartidaIlegibleException(CLAVE_OTRA_VERSION, $"saved game version {version}, this game reads version {VERSION}");
        int largo = BinaryPrimitives.ReadInt32LittleEndian(datos.AsSpan(6));
        // The file has to be exactly header, payload and tail: 314 bytes for a payload of 300.
        // After this test the slices below stay inside the array.
        if (largo < 0 || CABECERA + largo + COLA != datos.Length) throw new PartidaIlegibleException(CLAVE_DAÑADA, "truncated or padded saved game");
        var carga = datos.AsSpan(CABECERA, largo);
        // A matching CRC only shows that the bytes were not damaged; they can still hold
        // impossible values, which is why Validar runs later.
        if (Crc32.HashToUInt32(carga) != BinaryPrimitives.ReadUInt32LittleEndian(datos.AsSpan(CABECERA + largo))) throw new PartidaIlegibleException(CLAVE_DAÑADA, "saved game checksum mismatch");

        var p = new PartidaGuardada();
        // The reader sees the payload alone, so Position counts from its first byte and a read
        // can't run on into the CRC.
        using var r = new BinaryReader(new MemoryStream(datos, CABECERA, largo, false));
        try
        {
            p.tipoMision = r.ReadInt32();
            p.escenario = r.ReadInt32();
            p.tierras = Lista(r, 3);
            p.mejorasVasallos = Lista(r);
            p.estado = Estado(r);
            p.probCompraDummy = r.ReadSingle();
            p.probAtaque = r.ReadSingle();
            p.estadoTutorial = r.ReadInt32();
            p.numUndo = r.ReadInt32();
            // the tutorial's restrictions came later: a save that ends before them has none
            if (r.BaseStream.Position < largo)
            {
                p.accionObligatoria = r.ReadInt32();
                p.cartaObligatoria = r.ReadInt32();
            }
        }
        catch (EndOfStreamException) { throw new PartidaIlegibleException(CLAVE_DAÑADA, "saved game ends too early"); }
        if (r.BaseStream.Position != largo) throw new PartidaIlegibleException(CLAVE_DAÑADA, "saved game has bytes left over");
        // Comes last because some rules compare one field with another, so all of them have to be
        // read.
        Validar(p);
        return p;
    }

    /// <summary>
    /// Object initializers run in the order they are written, so these lines are the read sequence
    /// and can't be sorted. The numbers are the sizes demanded: 3 fiefs, with 2 slots or 4
    /// resources each, and −1 where the count is free.
    /// </summary>
    static EstadoPartida Estado(BinaryReader r) => new()
    {
        faseTurno = r.ReadInt32(),
        turnos = r.ReadInt32(),
        vidas = r.ReadInt32(),
        mediosPuntos = r.ReadInt32(),
        dinero = r.ReadInt32(),
        tiposFeudos = Lista(r, 3),
        nivelesFeudos = Lista(r, 3),
        estadoBurgos = Tabla(r, 3, 2),
        estadoCampos = Tabla(r, 3, 2),
        estadoCamposSecundarios = Tabla(r, 3, 2),
        recursosFeudos = Tabla(r, 3, 4),
        suministro = Tabla(r, -1, 2),
        cartaOcupandoInfluencia = r.ReadInt32(),
        cartasUsadas = Lista(r),
        cartasMano = Lista(r),
        cartasMazoRobo = Lista(r),
        cartasMazoDescarte = Lista(r),
        cartasMazoMaestros = Lista(r),
        empalizadas = r.ReadInt32(),
        casas = r.ReadInt32(),
        vidasObjetivos = Lista(r, -1, true),
        numObjetivoActual = r.ReadInt32(),
        catapultas = r.ReadInt32(),
        indiceInfluencia = r.ReadInt32(),
        registroTurno = Tabla(r, -1, 3),
        mejorasFeudos = Lista(r, 3),
    };

    /// <summary>An array of a fixed length (−1: any up to the limit).</summary>
    static int[] Lista(BinaryReader r, int largo = -1, bool puedeFaltar = false)
    {
        // The count is judged before the array is created, so a damaged length can't ask for a
        // huge one. With largo 3 a count of 4 is refused; with largo −1, 0 to 4096 pass.
        int n = r.ReadInt32();
        if (n == -1 && puedeFaltar) return null;
        if (n < 0 || n > ELEMENTOS_MAXIMOS || (largo >= 0 && n != largo)) throw new PartidaIlegibleException(CLAVE_DAÑADA, $"bad list length {n}");
        var a = new int[n];
        for (int i = 0; i < n; i++) a[i] = r.ReadInt32();
        return a;
    }

    /// <summary>
    /// filas −1 leaves the row count free up to ELEMENTOS_MAXIMOS. The column count is always
    /// exact, since Validar and the table index columns directly.
    /// </summary>
    static int[,] Tabla(BinaryReader r, int filas, int columnas)
    {
        int f = r.ReadInt32(), c = r.ReadInt32();
        if (f < 0 || f > ELEMENTOS_MAXIMOS || (filas >= 0 && f != filas) || c != columnas) throw new PartidaIlegibleException(CLAVE_DAÑADA, $"bad table size {f}x{c}");
        var t = new int[f, c];
        for (int i = 0; i < f; i++)
            for (int j = 0; j < c; j++) t[i, j] = r.ReadInt32();
        return t;
    }

    // ---- what the table can be built from ----

    static bool Vasallo(int id) => id >= 0 && id < CartaDatosV.CARTA_MAX_INDEX;
    /// <summary>
    /// CARTA_MAX_INDEX itself is already out of range.
    /// </summary>
    static bool Maestro(int id) => id >= 0 && id < CartaDatosM.CARTA_MAX_INDEX;

    /// <summary>
    /// The rules of Validar end here, so their failures carry CLAVE_IMPOSIBLE: the bytes are
    /// intact, but they describe a table that can't be.
    /// </summary>
    static void Exigir(bool condicion, string que)
    {
        if (!condicion) throw new PartidaIlegibleException(CLAVE_IMPOSIBLE, "saved game holds a bad " + que);
    }

    /// <summary>
    /// Both ends are allowed.
    /// </summary>
    static void Entre(int v, int minimo, int maximo, string que) =>
        Exigir(v >= minimo && v <= maximo, que + " (" + v + ", not in " + minimo + ".." + maximo + ")");

    static void Entre(float v, float minimo, float maximo, string que) =>
        Exigir(float.IsFinite(v) && v >= minimo && v <= maximo, que + " (" + v + ")");

    /// <summary>
    /// Counts the first dimension: the items of a list or the rows of a table. Null passes, for a
    /// mission without enemies.
    /// </summary>
    static void Hasta(Array a, int maximo, string que) => Exigir(a == null || a.GetLength(0) <= maximo, que + " count (" + a?.GetLength(0) + ", more than " + maximo + ")");

    // generous bounds, far beyond any game played by the rules, that keep every count finite:
    // no mission lasts a thousand turns, holds a hundred of one resource or draws forty cards
    public const int TURNOS_MAXIMOS = 999, VIDAS_MAXIMAS = 99, MEDIOS_PUNTOS_MAXIMOS = 9999, RECURSOS_MAXIMOS = 99,
        CONTADOR_MAXIMO = 99, MANO_MAXIMA = 40, PILA_MAXIMA = 999, FILAS_MAXIMAS = 99, COPIAS_MAXIMAS = 999,
        DESHACER_MINIMO = -99999, DESHACER_MAXIMO = 5, TUTORIAL_MAXIMO = 999;

    /// <summary>
    /// Relies on the sizes Leer has enforced, so it goes through lists and tables without testing
    /// for null, except vidasObjetivos. The first rule that fails throws, and the caller gets no
    /// game.
    /// </summary>
    static void Validar(PartidaGuardada p)
    {
        Exigir(p.tipoMision is >= Mision.TIPO_ESCENARIO and <= Mision.TIPO_RECONSTRUCCION, "mission kind");
        // A scenario number means something only within its mission kind, so the kind is checked
        // first.
        Exigir(MisionesManager.EscenarioValido(p.tipoMision, p.escenario), "mission number");
        Exigir(p.tierras.All(t => t is >= 1 and <= 4), "land");
        Hasta(p.mejorasVasallos, CartaDatosV.CARTA_MAX_INDEX, "upgrade");
        Exigir(p.mejorasVasallos.All(Vasallo), "upgrade");
        Entre(p.probCompraDummy, -10, 10, "rival's buying chance");
        Entre(p.probAtaque, -10, 10, "attack chance");
        Entre(p.estadoTutorial, 0, TUTORIAL_MAXIMO, "tutorial step");
        Entre(p.numUndo, DESHACER_MINIMO, DESHACER_MAXIMO, "undo count");
        Entre(p.accionObligatoria, -1, AccionCarta.ATAQUE, "tutorial's action");
        Exigir(p.cartaObligatoria is -1 or MisionesManager.NINGUNA_CARTA || Vasallo(p.cartaObligatoria), "tutorial's card");
        var e = p.estado;
        Exigir(e.faseTurno is >= 0 and <= 3, "turn phase");
        Entre(e.turnos, 1, TURNOS_MAXIMOS, "turn");
        Entre(e.vidas, -VIDAS_MAXIMAS, VIDAS_MAXIMAS, "lives");
        Entre(e.mediosPuntos, -MEDIOS_PUNTOS_MAXIMOS, MEDIOS_PUNTOS_MAXIMOS, "points");
        Entre(e.dinero, 0, Tesoreria.MAXIMO, "money");
        Exigir(e.tiposFeudos.All(t => t is >= 1 and <= 4), "fief type");
        Exigir(e.nivelesFeudos.All(n => n is >= 0 and <= 2), "fief level");
        foreach (int v in e.estadoBurgos) Exigir(v is Feudo.HUECO_NO_EXISTENTE or Feudo.HUECO_LIBRE or Feudo.HUECO_OCUPADO || Maestro(v), "burgh");
        foreach (int v in e.estadoCampos) Exigir(v is Feudo.HUECO_NO_EXISTENTE or Feudo.HUECO_LIBRE or Feudo.HUECO_OCUPADO || Vasallo(v), "field");
        foreach (int v in e.estadoCamposSecundarios) Exigir(v is 0 or CartaDatosV.CARTA_ESPOSA, "field helper");
        foreach (int v in e.recursosFeudos) Entre(v, 0, RECURSOS_MAXIMOS, "resource stock");
        Hasta(e.suministro, FILAS_MAXIMAS, "supply pile");
        for (int i = 0; i < e.suministro.GetLength(0); i++)
        {
            Exigir(CartaDatos.DesdeCodigo(e.suministro[i, 0]) != null, "supply card");
            // Copies may be negative: CartaSuministro takes nothing off a pile at 0 or below.
            Entre(e.suministro[i, 1], -COPIAS_MAXIMAS, COPIAS_MAXIMAS, "supply copies");
        }
        Exigir(e.cartaOcupandoInfluencia == -1 || Vasallo(e.cartaOcupandoInfluencia), "influence card");
        Hasta(e.cartasMano, MANO_MAXIMA, "hand card");
        Hasta(e.cartasUsadas, FILAS_MAXIMAS, "used card");
        Hasta(e.cartasMazoRobo, PILA_MAXIMA, "draw pile card");
        Hasta(e.cartasMazoDescarte, PILA_MAXIMA, "discard pile card");
        Hasta(e.cartasMazoMaestros, PILA_MAXIMA, "masters' deck card");
        foreach (var l in new[] { e.cartasUsadas, e.cartasMano, e.cartasMazoRobo, e.cartasMazoDescarte }) Exigir(l.All(Vasallo), "vassal");
        Exigir(e.cartasMazoMaestros.All(Maestro), "master");
        Entre(e.empalizadas, 0, CONTADOR_MAXIMO, "palisade");
        Entre(e.casas, 0, CONTADOR_MAXIMO, "free houses");
        Entre(e.catapultas, 0, CONTADOR_MAXIMO, "catapults");
        Hasta(e.vidasObjetivos, FILAS_MAXIMAS, "enemy");
        if (e.vidasObjetivos != null) foreach (int v in e.vidasObjetivos) Entre(v, -VIDAS_MAXIMAS, VIDAS_MAXIMAS, "enemy's lives");
        Entre(e.numObjetivoActual, -1, PILA_MAXIMA, "current enemy");
        // CartasADescartar inserts the influence card at this index, so the length itself is
        // valid: with 2 used cards, 2 puts it at the end.
        Exigir(e.indiceInfluencia >= -1 && e.indiceInfluencia <= e.cartasUsadas.Length, "influence position");
        Hasta(e.registroTurno, FILAS_MAXIMAS, "turn record entry");
        for (int i = 0; i < e.registroTurno.GetLength(0); i++)
            Exigir(Vasallo(e.registroTurno[i, 0]) && e.registroTurno[i, 1] is >= 0 and <= 3 && e.registroTurno[i, 2] is 0 or 1, "turn record entry");
        Exigir(e.mejorasFeudos.All(v => v is 0 or 1), "upgrade offer");
    }
}

/// <summary>A saved game refused, with the text key that tells the player why.</summary>
public sealed class PartidaIlegibleException(string clave, string mensaje) : Exception(mensaje)
{
    public string Clave { get; } = clave;
}
