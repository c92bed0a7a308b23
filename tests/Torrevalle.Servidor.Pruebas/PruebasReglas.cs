/*
 * Checks rules of the server by table, each row giving inputs and the exact result expected.
 * Levels, slots, name cleaning, chat text and ranking codes are static calls, so no row depends on
 * another. Bad settings take a different path: they go through the ServidorJuego constructor,
 * which must throw before Iniciar is ever called.
 */
namespace Torrevalle.Servidor.Pruebas;

/// <summary>The server's rules that need no database.</summary>
public class PruebasReglas
{
    /// <summary>
    /// With a base of 100, level n starts at 100·n·(n−1)/2, so 7800 opens level 13 and 9100 the
    /// next. The last row covers overflow: level 6555 would start at 2148073500, above
    /// int.MaxValue, so the upper limit is capped there.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 100)]
    [InlineData(99, 1, 0, 100)]
    [InlineData(100, 2, 100, 300)]
    [InlineData(299, 2, 100, 300)]
    [InlineData(300, 3, 300, 600)]
    [InlineData(7800, 13, 7800, 9100)]
    [InlineData(int.MaxValue, 6554, 2147418100, int.MaxValue)]
    public void El_nivel_y_sus_limites_siguen_a_la_experiencia(int exp, int nivel, int anterior, int siguiente)
    {
        Assert.Equal(nivel, Niveles.Nivel(exp, 100));
        Assert.Equal(anterior, Niveles.ExpAnterior(exp, 100));
        Assert.Equal(siguiente, Niveles.ExpSiguiente(exp, 100));
    }

    /// <summary>
    /// Each case spoils one setting and leaves the rest at their defaults, so the name beside it is
    /// the one the error must carry.
    /// </summary>
    public static IEnumerable<object[]> AjustesMalos => new[]
    {
        new object[] { new AjustesServidor { ExpBaseNivel = 0 }, "ExpBaseNivel" },
        new object[] { new AjustesServidor { LongitudNombre = 0 }, "LongitudNombre" },
        new object[] { new AjustesServidor { ChatMensajesPorVentana = 0 }, "ChatMensajesPorVentana" },
        new object[] { new AjustesServidor { DuracionSesion = TimeSpan.Zero }, "DuracionSesion" },
        new object[] { new AjustesServidor { LongitudMinimaDispositivo = 4 }, "LongitudMinimaDispositivo" },
        new object[] { new AjustesServidor { NombrePorDefecto = " " }, "NombrePorDefecto" },
    };

    [Theory, MemberData(nameof(AjustesMalos))]
    public void Unos_ajustes_imposibles_no_arrancan_el_servidor_y_dicen_cual(AjustesServidor ajustes, string nombre)
    {
        // The defaults must give no errors, or the exception below could come from something other
        // than the spoiled setting.
        Assert.Empty(new AjustesServidor().Errores());
        var e = Assert.Throws<ArgumentException>(() => new ServidorJuego(Almacen.Sqlite(Path.Combine(Path.GetTempPath(), "nunca-abierta.db")), ajustes));
        Assert.Contains(nombre, e.Message);
    }

    /// <summary>
    /// Both counts stop at five: level 40 gives the same as level 15.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(4, 1, 1)]
    [InlineData(5, 2, 1)]
    [InlineData(7, 2, 2)]
    [InlineData(8, 3, 2)]
    [InlineData(10, 4, 2)]
    [InlineData(13, 5, 3)]
    [InlineData(14, 5, 4)]
    [InlineData(15, 5, 5)]
    [InlineData(40, 5, 5)]
    public void Los_huecos_llegan_en_los_niveles_del_panel_de_perfil(int nivel, int extra, int sequito)
    {
        Assert.Equal(extra, Niveles.HuecosExtra(nivel));
        Assert.Equal(sequito, Niveles.HuecosSequito(nivel));
    }

    /// <summary>
    /// Commas and semicolons become dots, runs of blanks shrink to one space, and null gives an
    /// empty name. The long row is cut at 24 characters: four whole words of five letters plus four
    /// more.
    /// </summary>
    [Theory]
    [InlineData("Ana,de;Toro", "Ana.de.Toro")]
    [InlineData("  Ana \t\n Toro  ", "Ana Toro")]
    [InlineData("Ana\u0000\u0007\u200bX", "AnaX")]
    [InlineData("\u0001\u0002   ", "")]
    [InlineData("<color=red>Rey</color>", "<color=red>Rey</color>")]
    [InlineData("ÑandúÑandúÑandúÑandúÑandúÑandú", "ÑandúÑandúÑandúÑandúÑand")]
    [InlineData(null, "")]
    public void Los_nombres_se_limpian(string nombre, string limpio) => Assert.Equal(limpio, Nombres.Limpiar(nombre, 24));

    /// <summary>
    /// What stands before the first bar is replaced by the ducado argument, and a later bar becomes
    /// I: "3|a|b" with 1 gives "1|aIb". A body that is empty once cleaned gives an empty string
    /// without prefix. The length limit counts the body alone.
    /// </summary>
    [Theory]
    [InlineData("0|hola", 2, 200, "2|hola")]
    [InlineData("hola", 1, 200, "1|hola")]
    [InlineData("3|a|b", 1, 200, "1|aIb")]
    [InlineData("D|  buenas\u0000 ", 0, 200, "0|buenas")]
    [InlineData("2|   ", 2, 200, "")]
    [InlineData("", 2, 200, "")]
    [InlineData("1|abcdefghij", 3, 5, "3|abcde")]
    public void El_texto_de_chat_lleva_el_ducado_real_y_se_limpia(string texto, int ducado, int longitud, string publicado) =>
        Assert.Equal(publicado, Chat.TextoPublicado(texto, ducado, longitud));

    /// <summary>
    /// A variant of -1 does not mean an unknown code: the stars ranking exists and has none.
    /// Matching is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("SOLO_RANKING_STARS", true, -1)]
    [InlineData("RANDOM_RANKING_0", true, 0)]
    [InlineData("RANDOM_RANKING_3", true, 3)]
    [InlineData("RANDOM_RANKING_4", false, -1)]
    [InlineData("RANDOM_RANKING_10", false, -1)]
    [InlineData("random_ranking_1", false, -1)]
    [InlineData(null, false, -1)]
    public void Solo_hay_rankings_de_estrellas_y_de_las_cuatro_aleatorias(string codigo, bool existe, int variante)
    {
        Assert.Equal(existe, Rankings.EsCodigo(codigo));
        Assert.Equal(variante, Rankings.VarianteAleatoria(codigo));
    }
}
