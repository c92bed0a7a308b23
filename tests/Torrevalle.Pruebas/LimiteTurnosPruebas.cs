using Torrevalle.Misiones;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A limit of N turns lets the player play turns 1 to N, and everything the player is told agrees.</summary>
public class LimiteTurnosPruebas : CarpetaDePrueba
{
    string Ruta => Path.Combine(carpeta, "preferences.json");

    /// <summary>A table on a campaign mission whose earlier missions were won (past their turn targets), so a replay of 0–3 has its limit.</summary>
    MesaDePrueba Mesa(string mision)
    {
        var mesa = new MesaDePrueba(mision, preferencias: Ruta,
            antes: () => DatosJugador.GuardarLocal_Misiones(new() { 1, 1, 1, 1, 0 }, new() { 9, 15, 21, 26, 0 }, new() { 0, 0, 0, 0, 0 }));
        mesa.HastaTurnoDelJugador();
        return mesa;
    }

    static string Texto(string clave, string n) => Juego.Textos.Texto(clave).Replace("[n]", n);

    /// <summary>What resting the pointer on the hourglass says.</summary>
    static string NotaDelReloj(MesaDePrueba mesa)
    {
        mesa.Host.MoverA(HostSinVentana.Centro(mesa.I.tiempo));
        var globo = mesa.I.Buscar<Imagen>("Globo");
        Assert.True(globo.Activo);
        string nota = globo.Buscar<Texto>("Texto").Contenido;
        mesa.Host.MoverA(HostSinVentana.Centro(mesa.I.btnFinTurno));
        return nota;
    }

    [Theory]
    // mission, its limit, won on the last turn?, → rating, stars of that win
    [InlineData("campaign:0", 8, false, 0, 0)]
    [InlineData("campaign:0", 8, true, 2, 1)]       // "8 turns or fewer" is earned at 8
    [InlineData("campaign:4", 40, false, 0, 0)]
    [InlineData("campaign:4", 40, true, 1, 0)]      // no turn to spare: the lowest rating of a win, still won after a restart
    public void TheHourglassCountsDownToTheLastTurnWhichIsPlayedWhole(string mision, int limite, bool ganar, int calificacion, int estrellas)
    {
        var mesa = Mesa(mision);
        var (i, j) = (mesa.I, mesa.J);
        int n = MisionesManager.misionActual.escenario;
        Assert.Equal(limite, MisionesManager.misionActual.limiteTurnos);
        Assert.True(i.tiempo.ActivoEnJerarquia);
        Assert.EndsWith(Juego.Textos.Texto("tip.turns_left_n").Replace("[n]", limite.ToString()).Replace("[ultimo]", limite.ToString()), NotaDelReloj(mesa));
        for (int t = 1; t < limite; t++)
        {
            Assert.Equal((t, limite - t + 1), (j.Turnos, i.tiempo.Valor));
            mesa.TerminarTurno();
            Assert.False(i.panelFinal.Mostrando, "ended after turn " + t);
        }
        Assert.Equal((limite, 1), (j.Turnos, i.tiempo.Valor));
        Assert.EndsWith(Juego.Textos.Texto("tip.turns_left_last"), NotaDelReloj(mesa));
        var f = i.panelFinal;
        if (ganar)
        {
            j.SumarMedioPunto(2 * MisionesManager.misionActual.PV_objetivo);
            mesa.Host.Fotogramas(3);
            Assert.Equal(PanelFinal.FINAL_OBJETIVO, f.final);
        }
        else
        {
            mesa.TerminarTurno();
            Assert.Equal(PanelFinal.FINAL_TIEMPO, f.final);
            Assert.Equal((limite, 0), (j.Turnos, i.tiempo.Valor));
        }
        mesa.Host.Segundos(4);
        Assert.True(f.Terminada);
        Assert.EndsWith(Juego.Textos.Texto("lbl.turns") + limite, f.texto.Contenido);
        Assert.Contains(Juego.Analiticas.Eventos, e => e.tipo == (ganar ? "level_complete" : "level_fail") && (int)e.datos["turnos"] == limite);
        Assert.Equal((calificacion, estrellas), (f.calificacion, f.estrellas));
        Assert.Equal(estrellas, f.filasEstrella.Count(r => r.ActivoEnJerarquia && r.Buscar<Imagen>("Estrella").Sprite != Torrevalle.Acciones.Graficos.ESTRELLA_VACIA));
        if (!ganar) return;

        // the start-up re-rating agrees with the end panel, and the list gives the same stars
        new HostSinVentana(new OpcionesJuego { RutaPreferencias = Ruta });
        var d = DatosJugador.datos;
        Assert.Equal((calificacion, limite), (d.EstadoMision(n), d.misiones_tiempo[n]));
        Assert.Equal(estrellas, DatosJugador.Estrellas(n, d.ValorEstrellas(n)));
    }

    [Fact]
    public void LivesLostToABandBetweenTurnsCountOnlyTheTurnsPlayed()
    {
        var mesa = Mesa("campaign:14");
        var (i, j) = (mesa.I, mesa.J);
        var b = j.panelBatallas;
        // end turns until a band comes at the end of one (the first can come after turn 2)
        for (int k = 0; k < 15 && !b.Activo; k++)
        {
            mesa.Host.Click(i.btnFinTurno);
            for (int f = 0; f < 4000 && !b.Activo && !(j.faseTurno == Torrevalle.Mesa.JuegoManager.FASE_PRINCIPAL && !i.bloqueoRaycast.Activo); f++)
            {
                mesa.PagarRecaudador();
                mesa.Host.Fotograma();
            }
        }
        Assert.True(b.Activo, "no band came");
        int jugados = j.Turnos - 1;
        Assert.Equal(jugados, j.TurnosJugados);
        j.PerderVida(i.vidas.Valor);
        Assert.Equal(PanelFinal.FINAL_VIDAS, i.panelFinal.final);
        Assert.EndsWith(Juego.Textos.Texto("lbl.turns") + jugados, i.panelFinal.texto.Contenido);
    }

    [Theory]
    // mission, turn → the star the top bar offers (0 none) and its last turn
    [InlineData("campaign:0", 1, 1, 8)]
    [InlineData("campaign:0", 8, 1, 8)]
    [InlineData("campaign:0", 9, 0, 0)]             // the first try has no limit, but the star is gone
    [InlineData("campaign:4", 1, 2, 25)]            // gold for a rating of 15: 40 − 25 turns to spare
    [InlineData("campaign:4", 26, 1, 34)]
    [InlineData("campaign:4", 35, 0, 0)]
    public void TheTopBarShowsTheTurnTargetOfTheBestStarLeft(string mision, int turno, int estrella, int ultimo)
    {
        var mesa = new MesaDePrueba(mision);
        mesa.HastaTurnoDelJugador();
        mesa.J.Turnos = turno;
        mesa.Host.Fotograma();
        var e = mesa.I.estrellaObjetivo;
        Assert.Equal(estrella > 0, e.ActivoEnJerarquia);
        if (estrella == 0) return;
        Assert.Equal(estrella == 2 ? Menus.EstiloMenus.ESTRELLA_ORO : Menus.EstiloMenus.ESTRELLA_PLATA, e.Sprite);
        Assert.Equal(Texto("lbl.star_target", ultimo.ToString()), mesa.I.txtEstrellaObjetivo.Contenido);
    }

    [Theory]
    // mission, turns played, lives lost → rating (a win is never rated below 1, then or at the next start)
    [InlineData(6, 34, 12, 1)]
    [InlineData(6, 33, 12, 1)]
    [InlineData(4, 34, 0, 6)]
    public void TheRatingRuleIsOneForTheEndAndTheRestart(int mision, int turnos, int daños, int calificacion)
    {
        Assert.Equal(calificacion, DatosJugador.Calificacion(mision, turnos, daños));
        var l = Enumerable.Repeat(2, mision).Append(calificacion).ToList();
        DatosJugador.GuardarLocal_Misiones(l, l.Select((_, k) => k == mision ? turnos : 6).ToList(), l.Select((_, k) => k == mision ? daños : 0).ToList());
        DatosJugador.ActualizarPrestigioMisionesSolo();
        Assert.Equal(calificacion, DatosJugador.datos.EstadoMision(mision));
    }
}
