using System.Text.Json;
using Torrevalle.Plataforma;

namespace Torrevalle.Perfil;

/// <summary>
/// The player record: level and experience, gold, conquest supplies, the retinue and the campaign
/// results. The server owns most of it; the campaign results and the book's progress are also kept
/// in the preferences store. Every field is also its key in the server's JSON record.
/// </summary>
public sealed class DatosJugador
{
    public static DatosJugador datos = Nuevo();

    /// <summary>The number of campaign missions.</summary>
    public const int NUM_MISIONES_CAMPAÑA = 16;

    public const string CLAVE_DATOS = "playerData";
    public const string CLAVE_MISIONES = "misiones_solo";
    public const string CLAVE_TIEMPO = "misiones_tiempo";
    public const string CLAVE_DAÑOS = "misiones_danyos";
    public const string CLAVE_LIBRO = "escenarios_libro";
    public const string CLAVE_SILENCIO_MUSICA = "mute_music";
    public const string CLAVE_SILENCIO_SONIDO = "mute_sound";
    public const string CLAVE_IDIOMA = Textos.CLAVE_PREFERENCIA;
    public static string ClaveChat(string canal) => "CHAT_" + canal + "_last";

    public int versionDatos;
    public int nivel;
    public int exp;
    public int expAnterior;
    public int expSiguiente;
    public int ducado;
    public int suministros;
    public double fechaSuministro;
    /// <summary>Per campaign mission: below 0 locked, 0 open, above 0 won with that rating.</summary>
    public List<int> misiones = new();
    /// <summary>Per campaign mission, the turns of the rated win (0 = none).</summary>
    public List<int> misiones_tiempo = new();
    /// <summary>Per campaign mission, the lives lost in the rated win.</summary>
    public List<int> misiones_daños = new();
    public List<int> escenarios = new();
    /// <summary>Vassal ids the player takes to conquest-map missions.</summary>
    public List<int> cartas_sequito = new();
    public List<int> cartas_corte = new();
    public int oro;
    public int huecosExtra;
    public int huecosSequito;
    public int tutoNivel;

    /// <summary>A record as a new player has it: mission 0 open, nothing won.</summary>
    public static DatosJugador Nuevo() => new()
    {
        versionDatos = 1,
        misiones = new() { 0 }, misiones_tiempo = new() { 0 }, misiones_daños = new() { 0 }, escenarios = new() { 0 },
    };

    /// <summary>Entry i of a campaign list, or what a missing entry counts as.</summary>
    public static int Entrada(IReadOnlyList<int> lista, int i, int siFalta = 0) => lista != null && i >= 0 && i < lista.Count ? lista[i] : siFalta;

    /// <summary>The state of campaign mission i: below 0 locked (also past the end of the list), 0 open, above 0 its rating.</summary>
    public int EstadoMision(int i) => Entrada(misiones, i, -1);

    static readonly JsonSerializerOptions opcionesJson = new() { IncludeFields = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

    /// <summary>A server record; absent numbers read as 0 and absent lists as empty. Null (logged) when it cannot be read.</summary>
    public static DatosJugador DesdeJson(string json)
    {
        try
        {
            var d = JsonSerializer.Deserialize<DatosJugador>(json ?? "", opcionesJson);
            if (d == null) throw new JsonException("no record");
            d.misiones ??= new(); d.misiones_tiempo ??= new(); d.misiones_daños ??= new();
            d.escenarios ??= new(); d.cartas_sequito ??= new(); d.cartas_corte ??= new();
            return d;
        }
        catch (JsonException e)
        {
            Registro.Log("Error loading user data: " + e.Message);
            return null;
        }
    }

    public string AJson() => JsonSerializer.Serialize(this, opcionesJson);

    static Preferencias P => Juego.Preferencias;

    // ---- the int-list encoding ----

    /// <summary>Decimal numbers joined by ","; an empty list is the empty string.</summary>
    public static string Codificar(IEnumerable<int> valores) => string.Join(",", valores);

    /// <summary>
    /// The empty string is the empty list. A piece that is not a 32-bit integer reads as 0 and is
    /// logged, keeping the positions of the others (they are mission numbers).
    /// </summary>
    public static List<int> Decodificar(string texto, string clave = null)
    {
        var r = new List<int>();
        if (string.IsNullOrWhiteSpace(texto)) return r;
        foreach (var pieza in texto.Split(','))
        {
            if (int.TryParse(pieza.Trim(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v))
                r.Add(v);
            else
            {
                Registro.LogUnaVez("ERROR in preference " + clave + ": \"" + pieza + "\" is not a number, read as 0");
                r.Add(0);
            }
        }
        return r;
    }

    // ---- preferences ----

    public static bool PrimeraVezInicializarPreferencias()
    {
        if (P.HasKey(CLAVE_DATOS)) return false;
        P.SetString(CLAVE_DATOS, "ES;0,0");
        return true;
    }

    public static List<int> CargarLocal_ArrayInt(string clave)
    {
        if (!P.HasKey(clave)) P.SetString(clave, "0");
        return Decodificar(P.GetString(clave), clave);
    }

    public static void GuardarLocal_ArrayInt(string clave, IEnumerable<int> valores) => P.SetString(clave, Codificar(valores));

    public static void CargarLocal_Datos()
    {
        var d = datos;
        if (!P.HasKey(CLAVE_MISIONES))
        {
            GuardarLocal_Misiones(d.misiones, d.misiones_tiempo, d.misiones_daños);
            return;
        }
        d.misiones = CargarLocal_Misiones();
        d.misiones_tiempo = CargarLocal_MisionesTiempo();
        d.misiones_daños = CargarLocal_MisionesDaños();
    }

    /// <summary>The stored results, one entry longer (the next mission open) when the last listed mission was won.</summary>
    public static List<int> CargarLocal_Misiones()
    {
        var l = CargarLocal_ArrayInt(CLAVE_MISIONES);
        // an empty list has won nothing: mission 0 is open
        if (l.Count < NUM_MISIONES_CAMPAÑA && (l.Count == 0 || l[^1] >= 1)) l.Add(0);
        return l;
    }

    public static List<int> CargarLocal_MisionesTiempo() => AlLargoDeMisiones(CargarLocal_ArrayInt(CLAVE_TIEMPO));
    public static List<int> CargarLocal_MisionesDaños() => AlLargoDeMisiones(CargarLocal_ArrayInt(CLAVE_DAÑOS));

    static List<int> AlLargoDeMisiones(List<int> l)
    {
        while (l.Count < datos.misiones.Count) l.Add(0);
        return l;
    }

    /// <summary>The book's progress; an empty stored value reads as the default, the first scenario open.</summary>
    public static List<int> CargarLocal_EscenariosLibro()
    {
        var l = CargarLocal_ArrayInt(CLAVE_LIBRO);
        if (l.Count == 0) l.Add(0);
        return l;
    }

    public static void GuardarLocal_Misiones(List<int> misiones) => GuardarLocal_ArrayInt(CLAVE_MISIONES, misiones);

    public static void GuardarLocal_Misiones(List<int> misiones, List<int> tiempo, List<int> daños)
    {
        GuardarLocal_ArrayInt(CLAVE_MISIONES, misiones);
        GuardarLocal_ArrayInt(CLAVE_TIEMPO, tiempo);
        GuardarLocal_ArrayInt(CLAVE_DAÑOS, daños);
        datos.misiones = misiones;
        datos.misiones_tiempo = tiempo;
        datos.misiones_daños = daños;
    }

    /// <summary>The two mute switches, created off when absent, applied to the sound service.</summary>
    public static void AplicarSilencios()
    {
        foreach (var k in new[] { CLAVE_SILENCIO_MUSICA, CLAVE_SILENCIO_SONIDO }) if (!P.HasKey(k)) P.SetInt(k, 0);
        Juego.Audio.SilencioMusica = P.GetInt(CLAVE_SILENCIO_MUSICA) == 1;
        Juego.Audio.SilencioSonido = P.GetInt(CLAVE_SILENCIO_SONIDO) == 1;
    }

    public static void BorrarDatosLocales()
    {
        foreach (var k in new[] { CLAVE_DATOS, CLAVE_LIBRO, CLAVE_MISIONES, CLAVE_TIEMPO, CLAVE_DAÑOS }) P.DeleteKey(k);
    }

    // ---- ratings ----

    /// <summary>
    /// The lives a campaign mission starts with: the table's limit, and two more for mission 6. Its
    /// rating is counted from these, at the end of the mission and when it is recomputed alike.
    /// </summary>
    public static int VidasDeCampaña(int mision) =>
        Entrada(Misiones.CatalogoMisiones.misiones_vidaLimite, mision) + (mision == 6 ? 2 : 0);

    /// <summary>
    /// The rating of a won campaign mission from its turns played and lives lost: missions 0 to 3
    /// rate 2 within their turn target and 1 past it; later ones rate the turns left unplayed after
    /// the winning one plus the lives left, and never below 1 (0 would read as not won). The end of
    /// a mission and the start-up re-rating both use this. Null when nothing can be said (no turns
    /// recorded for a later mission).
    /// </summary>
    public static int? Calificacion(int mision, int turnos, int daños)
    {
        int limite = Entrada(Misiones.CatalogoMisiones.misiones_tiempoLimite, mision);
        if (mision <= 3) return turnos <= 0 || limite < turnos ? 1 : 2;
        if (turnos <= 0) return null;
        return Math.Max(1, SumaCalificacion(mision, turnos, daños));
    }

    /// <summary>The turns left unplayed plus the lives left, before the floor of 1.</summary>
    public static int SumaCalificacion(int mision, int turnos, int daños) =>
        Entrada(Misiones.CatalogoMisiones.misiones_tiempoLimite, mision) + VidasDeCampaña(mision) - turnos - daños;

    public static void ActualizarPrestigioMisionesSolo()
    {
        var d = datos;
        for (int i = 0; i < d.misiones.Count; i++)
            if (d.misiones[i] > 0 && Calificacion(i, Entrada(d.misiones_tiempo, i), Entrada(d.misiones_daños, i)) is { } r)
                d.misiones[i] = r;
        GuardarLocal_Misiones(d.misiones);
    }

    /// <summary>
    /// What a campaign mission's button measures for its stars: for missions 0 to 3 the turns to
    /// spare counting the last one (so a win in exactly the target, rated 2, earns its star and
    /// counts as completed), −1 when no win is recorded; for later missions the rating.
    /// </summary>
    public int ValorEstrellas(int i) => i >= misiones.Count ? 0 : ValorEstrellas(i, misiones[i], Entrada(misiones_tiempo, i));

    public static int ValorEstrellas(int i, int calificacion, int turnos)
    {
        if (i >= 4) return calificacion;
        return turnos > 0 ? Entrada(Misiones.CatalogoMisiones.misiones_tiempoLimite, i) - turnos + 1 : -1;
    }

    /// <summary>0 no star, 1 silver, 2 gold, for a value of ValorEstrellas.</summary>
    public static int Estrellas(int i, int valor) =>
        valor >= Entrada(Misiones.CatalogoMisiones.misiones_estrella2, i, int.MaxValue) ? 2 : valor >= Entrada(Misiones.CatalogoMisiones.misiones_estrella1, i, int.MaxValue) ? 1 : 0;

    /// <summary>The stars a campaign mission can earn: one for missions 0 to 3, two for later ones.</summary>
    public static int EstrellasPosibles(int i) => Entrada(Misiones.CatalogoMisiones.misiones_estrella2, i, 99) >= 99 ? 1 : 2;

    /// <summary>
    /// The last turn on which a win still earns the star (1 silver, 2 gold) with these lives left:
    /// the turn target for missions 0 to 3, and for later ones the turn that leaves as many turns
    /// and lives as the star's rating, at most the turn limit. Below 1 when no win can earn it.
    /// </summary>
    public static int UltimoTurnoEstrella(int i, int estrella, int vidasRestantes)
    {
        int limite = Entrada(Misiones.CatalogoMisiones.misiones_tiempoLimite, i);
        if (i <= 3) return estrella == 1 ? limite : 0;
        int umbral = Entrada(estrella == 1 ? Misiones.CatalogoMisiones.misiones_estrella1 : Misiones.CatalogoMisiones.misiones_estrella2, i, int.MaxValue / 2);
        return Math.Min(limite, limite + vidasRestantes - umbral);
    }

    /// <summary>
    /// Keeps a campaign win when it rates better than the stored one: its rating, turns and lives
    /// lost are stored. The lists grow to reach the mission (missing missions locked). True when stored.
    /// </summary>
    public static bool AnotarVictoriaCampaña(int mision, int calificacion, int turnos, int daños)
    {
        var d = datos;
        if (d.EstadoMision(mision) >= calificacion) return false;
        var m = new List<int>(d.misiones);
        var t = new List<int>(d.misiones_tiempo);
        var v = new List<int>(d.misiones_daños);
        while (m.Count <= mision) m.Add(-1);
        while (t.Count < m.Count) t.Add(0);
        while (v.Count < m.Count) v.Add(0);
        m[mision] = calificacion;
        t[mision] = turnos;
        v[mision] = daños;
        GuardarLocal_Misiones(m, t, v);
        return true;
    }

    /// <summary>Marks a book scenario finished; the next one opens when it was the last listed. False when it already was.</summary>
    public static bool AnotarEscenarioLibro(int escenario)
    {
        if (escenario < 0) return false;
        var l = CargarLocal_EscenariosLibro();
        if (Entrada(l, escenario, -1) > 0) return false;
        while (l.Count <= escenario) l.Add(-1);
        l[escenario] = 1;
        if (escenario == l.Count - 1) l.Add(0);
        GuardarLocal_ArrayInt(CLAVE_LIBRO, l);
        return true;
    }

    // ---- the server's record ----

    public static void SincronizarMisionesLocales(DatosJugador s)
    {
        var d = datos;
        List<int> m = null, t = null, v = null;
        for (int i = 0; i < (s?.misiones?.Count ?? 0); i++)
        {
            if (i < d.misiones.Count && d.misiones[i] >= s.misiones[i]) continue;
            if (m == null)
            {
                int n = Math.Max(s.misiones.Count, d.misiones.Count);
                m = Copia(d.misiones, n); t = Copia(d.misiones_tiempo, n); v = Copia(d.misiones_daños, n);
            }
            m[i] = s.misiones[i];
            t[i] = Entrada(s.misiones_tiempo, i);
            v[i] = Entrada(s.misiones_daños, i);
        }
        if (m != null) GuardarLocal_Misiones(m, t, v);
    }

    static List<int> Copia(List<int> l, int n)
    {
        var r = new List<int>(n);
        for (int i = 0; i < n; i++) r.Add(Entrada(l, i));
        return r;
    }

    public static void SincronizarDatosConquista(DatosJugador s)
    {
        if (s == null) return;
        var d = datos;
        d.ducado = s.ducado;
        d.cartas_sequito = new List<int>(s.cartas_sequito ?? new());
        d.exp = s.exp;
        d.expAnterior = s.expAnterior;
        d.expSiguiente = s.expSiguiente;
        d.fechaSuministro = s.fechaSuministro;
        d.huecosExtra = s.huecosExtra;
        d.huecosSequito = s.huecosSequito;
        d.nivel = s.nivel;
        d.oro = s.oro;
        d.suministros = s.suministros;
        d.tutoNivel = s.tutoNivel;
    }
}
