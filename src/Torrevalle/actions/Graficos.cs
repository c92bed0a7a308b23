namespace Torrevalle.Acciones;

/// <summary>
/// The picture catalogue. A picture is known by its name; the host draws it. The getters compose
/// the names the cards and the table use.
/// </summary>
public static class Graficos
{
    /// <summary>
    /// Four tints, each at half opacity. The array is shared and readonly protects the reference
    /// alone, so writing to an element changes the tint for every reader.
    /// </summary>
    public static readonly Plataforma.Color[] coloresDucados =
    {
        new(0.3f, 0.3f, 0.3f, 0.5f), new(0.5f, 0.2f, 0.2f, 0.5f), new(0.2f, 0.5f, 0.2f, 0.5f), new(0.2f, 0.2f, 0.5f, 0.5f),
    };

    // Card faces.
    public const string FONDO_VASALLO_CAMPO = "FondoCarta_Campo";
    public const string FONDO_VASALLO_INFLUENCIA = "FondoCarta_Influencia";
    public const string FONDO_VASALLO_NEGATIVO = "FondoCarta_Negativo";
    public const string FONDO_MAESTRO = "FondoCarta_Maestro";
    public const string TRASERA_CARTA = "TraseraCarta";
    public const string BRILLO_CARTA = "BrilloCarta";
    public const string INSIGNIA = "Insignia";
    public const string CINTA_NOMBRE = "CintaNombre";

    // Interface pieces.
    public const string PANEL = "Panel";
    public const string PANEL_OSCURO = "PanelOscuro";
    public const string BOTON = "Boton";
    public const string BOTON_ACTIVO = "BotonActivo";
    public const string MONEDA = "Moneda";
    public const string PUNTERO = "Puntero";
    public const string SACO = "Saco";

    /// <summary>A number in two digits at least ("07"), as picture and text keys write it.</summary>
    public static string NN(int n) => n is >= 0 and < 100 ? dosCifras[n] : n.ToString("00");
    /// <summary>
    /// Filled once when the class initialises, so NN returns a ready string for 0 to 99 instead of
    /// formatting on each call. Other values are formatted on the spot: 7 gives "07" from the
    /// table, 123 gives "123" and -1 gives "-01".
    /// </summary>
    static readonly string[] dosCifras = Enumerable.Range(0, 100).Select(i => i.ToString("00")).ToArray();

    public static string GetCartaVasallo(int id) => "Carta_V" + NN(id);
    /// <summary>
    /// "Carta_O" is the prefix of the illustration; the objective's card is "CartaG_O". For id 5
    /// the two keys are "Carta_O05" and "CartaG_O05", so swapping the getters still yields a valid
    /// name for the wrong picture.
    /// </summary>
    public static string GetIlustracionObjetivo(int id) => "Carta_O" + NN(id);
    public static string GetCartaObjetivo(int id) => "CartaG_O" + NN(id);
    /// <summary>
    /// The resource is padded but the level is not: resource 2 at level 1 gives "Carta_F02_1".
    /// </summary>
    public static string GetCartaFeudo(int tipoRecurso, int nivel) => "Carta_F" + NN(tipoRecurso) + "_" + nivel;
    /// <summary>
    /// Unpadded, unlike the slot and icon keys below: resource 3 gives "CuboRecurso_3" but
    /// "HuecoCampo_03".
    /// </summary>
    public static string GetCuboRecurso(int tipoRecurso) => "CuboRecurso_" + tipoRecurso;
    public static string GetHuecoCampo(int tipoRecurso) => "HuecoCampo_" + NN(tipoRecurso);
    public static string GetIconoRecurso(int tipoRecurso) => "IconoRecurso_" + NN(tipoRecurso);
    public static string GetIconoAccion(int idVasallo) => "IconoAccion_V" + NN(idVasallo);
    public static string GetIconoAccion2(int idVasallo) => "IconoAccion_V" + NN(idVasallo) + "_2";
    public static string GetFondoFeudo(int idRecurso) => "FondoFeudo_" + idRecurso;
    public static string GetRetratoVasallo(int id) => "Retrato_V" + NN(id);
    public static string GetRetratoMaestro(int id) => "Retrato_M" + NN(id);
    public static string GetCartaMaestro(int id) => "Carta_M" + NN(id);
    public static string GetIconoTipoPersonaje(int tipo) => "IcoTipoPersonaje_" + NN(tipo);
    public static string GetEstandarte(int n) => "IcoEstandarte_" + n;

    public const string ICONO_PROHIBIDO = "IconoProhibido";
    public const string CIRCULO_TIPO = "CirculoTipo";
    public const string TOKEN_MEDIO_PV = "TokenMedioPV";
    public const string TOKEN_UN_PV = "TokenUnPV";
    public const string TOKEN_PVS = "TokenPVs";
    public const string ICONO_ESCUDO = "IconoEscudo";
    public const string ICONO_PUNYO = "IconoPunyo";
    public const string ICONO_HERIDA = "IconoHerida";
    public const string FLECHA_BATALLA = "FlechaBatalla";
    /// <summary>The player's lives (a heart), and a stronghold's (a tower with its banner).</summary>
    public const string ICONO_VIDA = "IconoVida", ICONO_VIDA_FORTALEZA = "IconoVidaFortaleza";
    /// <summary>A campaign star earned, and one still to earn.</summary>
    public const string ESTRELLA = "Estrella", ESTRELLA_VACIA = "EstrellaVacia";

    /// <summary>Every picture name the game may ask for, in catalogue order.</summary>
    public static IEnumerable<string> TodosLosNombres()
    {
        // The names are yielded lazily, so the card data and the other classes' lists are read
        // when the enumeration reaches them, and again on each new enumeration.
        foreach (var n in new[] { ICONO_PROHIBIDO, CIRCULO_TIPO, TOKEN_MEDIO_PV, TOKEN_UN_PV, TOKEN_PVS, ICONO_ESCUDO, ICONO_PUNYO, ICONO_HERIDA, FLECHA_BATALLA, ICONO_VIDA_FORTALEZA, ESTRELLA, ESTRELLA_VACIA })
            yield return n;
        for (int i = 0; i <= 16; i++) yield return GetIconoTipoPersonaje(i);
        for (int i = 0; i <= 4; i++) yield return GetEstandarte(i);
        // Starts at 0 because PanelInfo.IconoTrabajo raises a negative field type to 0 before
        // asking for a cube.
        for (int i = 0; i <= 5; i++) yield return GetCuboRecurso(i);
        // This family and the next five have no getter here, so their prefixes are spelled out in
        // the loops.
        for (int i = 0; i <= 3; i++) yield return "FondoCartaSuministro_" + i;
        for (int i = 0; i <= 4; i++) yield return "Ribete_" + i;
        for (int i = 0; i <= 3; i++) yield return "EscudoDucado_" + i;
        for (int i = 0; i <= 3; i++) yield return "EstandarteGrande_" + i;
        for (int i = 0; i <= 2; i++) yield return "ciudad_" + i;
        for (int i = 0; i <= 2; i++) yield return "FeudoNivel_" + i;
        // The limits are literals: 26 vassals, 17 masters and 32 objectives, with ids from 0. A
        // vassal with id 26 would get a key from its getter but would be missing from this list
        // until the limits here, and in the action icon loop below, are raised.
        for (int i = 0; i < 26; i++) yield return GetRetratoVasallo(i);
        for (int i = 0; i < 17; i++) yield return GetRetratoMaestro(i);
        for (int i = 0; i < 32; i++) yield return GetIlustracionObjetivo(i);
        for (int i = 0; i < 26; i++) yield return GetCartaVasallo(i);
        for (int i = 0; i < 32; i++) yield return GetCartaObjetivo(i);
        for (int i = 0; i < 17; i++) yield return GetCartaMaestro(i);
        // Levels vary fastest, giving eight names: "Carta_F01_1", "Carta_F01_2", "Carta_F02_1" and
        // so on.
        for (int r = 1; r <= 4; r++) for (int l = 1; l <= 2; l++) yield return GetCartaFeudo(r, l);
        for (int r = 1; r <= 4; r++) yield return GetHuecoCampo(r);
        for (int r = 1; r <= 4; r++) yield return GetIconoRecurso(r);
        for (int r = 0; r <= 4; r++) yield return GetFondoFeudo(r);
        for (int i = 0; i < 26; i++)
        {
            // Needs an entry in cartas for each id from 0 to 25; a missing one would throw partway
            // through the enumeration.
            var v = Cartas.CartaDatosV.cartas[i];
            // The same greater-than-zero tests decide whether PanelInfo shows blocks 4 and 5, so
            // an icon is listed when its influence block can appear.
            if (v.tipoInfluencia1 > 0) yield return GetIconoAccion(i);
            if (v.tipoInfluencia2 > 0) yield return GetIconoAccion2(i);
        }
        // Icons 4 and 10 are listed whatever their influence values, so a name can come twice if
        // the loop above has already yielded it. Code that keys on these names has to accept
        // repeats.
        foreach (var n in new[] { "BotonAccion", "BotonAccionOver", "BotonAccionNo", "IconoMejorar", GetIconoAccion(4), GetIconoAccion(10) })
            yield return n;
        foreach (var n in new[] { "FondoMesa", "HuecoBurgo", "HuecoInfluencia", "HuecoIngresos", "HuecoCombate", "IconoReloj", "IconoVida", "IconoCasa" })
            yield return n;
        foreach (var n in new[] { FONDO_VASALLO_CAMPO, FONDO_VASALLO_INFLUENCIA, FONDO_VASALLO_NEGATIVO, FONDO_MAESTRO,
                     TRASERA_CARTA, BRILLO_CARTA, INSIGNIA, CINTA_NOMBRE, PANEL, PANEL_OSCURO, BOTON, BOTON_ACTIVO, MONEDA, SACO, PUNTERO })
            yield return n;
        foreach (var n in Menus.EstiloMenus.Pinturas) yield return n;
        foreach (var n in Misiones.Cinematica.Pinturas) yield return n;
        foreach (var n in Conquista.InterfazMapa.Pinturas()) yield return n;
        foreach (var n in EnLinea.MensajesManager.Pinturas) yield return n;
    }
}
