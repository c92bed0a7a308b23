using System.Text.Json.Nodes;
using Torrevalle.Misiones;
using Torrevalle.Perfil;

namespace Torrevalle.Servidor;

/// <summary>
/// The player's own events: the record at start-up, campaign and book results, the campaign's stars
/// and the random missions' values for the rankings, the name and the level-up hint.
/// </summary>
public sealed class ModuloJugador : IModuloServidor
{
    /// <summary>The retinue the intro hands over: three of vassal 0 and six of vassal 3.</summary>
    public static readonly int[] SEQUITO_INICIAL = { 0, 0, 0, 3, 3, 3, 3, 3, 3 };
    public static int NumMisionesCampaña => CatalogoMisiones.misiones_tiempoLimite.Length;
    /// <summary>The turn limit of random variant 1 (as the mission sets it up).</summary>
    public const int TURNOS_ALEATORIA_1 = 40;

    public string Nombre => "jugador";

    public IEnumerable<string> Esquema(Dialecto d) =>
        AlmacenJugadores.Esquema(d).Concat(Rankings.Esquema(d)).Concat(Chat.Esquema(d));

    public void Registrar(RegistroEventos r)
    {
        r.Registrar("INIT", Init, repetible: true);
        r.Registrar("COMPLETED_CAMPAIGN", CompletadaCampaña);
        r.Registrar("COMPLETED_SCENARIO", CompletadoEscenario);
        r.Registrar("SOLO_RANKING_STARS", EstrellasCampaña);
        for (int v = 0; v < Rankings.VARIANTES_ALEATORIAS; v++) r.Registrar(Rankings.PREFIJO_ALEATORIA + v, RankingAleatoria);
        r.Registrar("EDIT_USERPROFILE", EditarPerfil);
        r.Registrar("INFO_NIVEL", InfoNivel);
    }

    static void Init(ContextoEvento c) => c.Respuesta.ConJugador();

    /// <summary>
    /// A won campaign mission. It must be open on the server; its points target must be the
    /// catalogue's and reached; its turns within the limit the mission had (none on the first try of
    /// missions 0 to 3) and its lives lost within the lives it had; its rating the one those give.
    /// A rating better than the stored one is kept with its turns and lives lost; the first win opens
    /// the next mission, brings experience and the mission's reward vassal into the retinue.
    /// </summary>
    static async Task CompletadaCampaña(ContextoEvento c)
    {
        var j = c.Jugador;
        int n = c.Numero("numero", 0, NumMisionesCampaña - 1);
        if (n >= j.Misiones.Count || j.Misiones[n] < 0) c.Rechazar("campaign mission " + n + " is not open");
        int pv = CatalogoMisiones.campaña[n].PV;
        c.Numero("puntos_requeridos", pv, pv);
        int puntos = c.Numero("puntos", pv, Math.Max(pv, c.Ajustes.PuntosMaximosCampaña));
        bool sinLimite = n <= 3 && j.Misiones[n] < 1;
        int turnos = c.Numero("turnos", 1, sinLimite ? c.Ajustes.TurnosMaximosSinLimite : CatalogoMisiones.misiones_tiempoLimite[n]);
        int daños = c.Numero("vidas", 0, DatosJugador.VidasDeCampaña(n));
        int calificacion = c.Numero("calificacion", 1, int.MaxValue);
        int esperada = DatosJugador.Calificacion(n, turnos, daños) ?? 1;
        if (calificacion != esperada) c.Rechazar("rating " + calificacion + " does not match " + esperada + " for mission " + n + " in " + turnos + " turns with " + daños + " lives lost");
        _ = puntos;

        Rellenar(j);
        int anterior = j.Misiones[n];
        if (esperada > anterior)
        {
            j.Misiones[n] = esperada;
            j.MisionesTiempo[n] = turnos;
            j.MisionesDaños[n] = daños;
            if (anterior <= 0)
            {
                j.SumarExp(c.Ajustes.ExpCampañaPrimera + (long)n * c.Ajustes.ExpCampañaPorMision);
                int premio = CatalogoMisiones.misiones_premio[n];
                if (premio > 0) j.CartasSequito.Add(premio);
                if (n == j.Misiones.Count - 1 && n + 1 < NumMisionesCampaña)
                {
                    j.Misiones.Add(0); j.MisionesTiempo.Add(0); j.MisionesDaños.Add(0);
                }
            }
            else j.SumarExp(c.Ajustes.ExpCampañaMejora);
            await Rankings.Anotar(c, Rankings.ESTRELLAS, j.Id, EstrellasDe(j));
        }
        c.Respuesta.ConJugador();
    }

    static void Rellenar(FilaJugador j)
    {
        while (j.MisionesTiempo.Count < j.Misiones.Count) j.MisionesTiempo.Add(0);
        while (j.MisionesDaños.Count < j.Misiones.Count) j.MisionesDaños.Add(0);
    }

    /// <summary>The campaign's star total as the mission list counts it: one per completed mission, one per silver star, two per gold.</summary>
    public static int EstrellasDe(FilaJugador j)
    {
        int total = 0;
        for (int i = 0; i < j.Misiones.Count && i < NumMisionesCampaña; i++)
        {
            int v = DatosJugador.ValorEstrellas(i, j.Misiones[i], DatosJugador.Entrada(j.MisionesTiempo, i));
            if (v > 0) total++;
            int e = DatosJugador.Estrellas(i, v);
            total += e == 2 ? 2 : e == 1 ? 1 : 0;
        }
        return total;
    }

    /// <summary>
    /// The campaign's star total as the client counts it. The ranking holds the server's own count:
    /// a claim above it is refused; a claim at or below it puts the server's count in the ranking.
    /// </summary>
    static async Task EstrellasCampaña(ContextoEvento c)
    {
        int propias = EstrellasDe(c.Jugador);
        int dichas = c.Numero("puntos_estrellas", 0, 3 * NumMisionesCampaña);
        if (dichas > propias) c.Rechazar("claims " + dichas + " campaign stars; the server holds " + propias);
        await Rankings.Anotar(c, Rankings.ESTRELLAS, c.Jugador.Id, propias);
        c.Respuesta.Poner("puntos_estrellas", propias);
    }

    /// <summary>A finished scenario of the book: it must be open; its first finish opens the next one and brings experience.</summary>
    static void CompletadoEscenario(ContextoEvento c)
    {
        var j = c.Jugador;
        int n = c.Numero("numero", 0, c.Ajustes.EscenarioMaximo);
        c.Numero("turnos", 1, c.Ajustes.TurnosMaximosSinLimite);
        bool abortado = c.NumeroOpcional("abortado", 0, 1, 0) == 1;
        if (n >= j.Escenarios.Count || j.Escenarios[n] < 0) c.Rechazar("book scenario " + n + " is not open");
        if (!abortado && j.Escenarios[n] <= 0)
        {
            j.Escenarios[n] = 1;
            if (n == j.Escenarios.Count - 1 && n < c.Ajustes.EscenarioMaximo) j.Escenarios.Add(0);
            j.SumarExp(c.Ajustes.ExpEscenario);
        }
        c.Respuesta.ConJugador();
    }

    /// <summary>
    /// A random mission's ranking value: variant 0 its half points; variant 1 the turns of a win
    /// (1 to its turn limit) or 100 − the half points of a loss (below twice its target); variants 2
    /// and 3 always 0. The ranking keeps the best.
    /// </summary>
    static async Task RankingAleatoria(ContextoEvento c)
    {
        int variante = Rankings.VarianteAleatoria(c.Clave);
        int valor;
        switch (variante)
        {
            case 0: valor = c.Numero("valor_ranking", 0, c.Ajustes.MediosPuntosMaximosAleatoria); break;
            case 1:
                valor = c.Numero("valor_ranking", 1, 100);
                int medioMaximoPerdida = 2 * CatalogoMisiones.aleatorias[1].PV - 1;
                if (valor > TURNOS_ALEATORIA_1 && valor < 100 - medioMaximoPerdida) c.Rechazar("value " + valor + " is neither a win's turns nor a loss's");
                break;
            default: valor = c.Numero("valor_ranking", 0, 0); break;
        }
        await Rankings.Anotar(c, c.Clave, c.Jugador.Id, valor);
    }

    static void EditarPerfil(ContextoEvento c)
    {
        string limpio = Nombres.Limpiar(c.Texto("nombre"), c.Ajustes.LongitudNombre);
        if (limpio.Length == 0) c.Rechazar("the name is empty once cleaned");
        c.Jugador.Nombre = limpio;
        c.Respuesta.Poner("nombre", limpio);
        c.Respuesta.ConJugador();
    }

    /// <summary>The level-up hint shown for a level the player has reached.</summary>
    static void InfoNivel(ContextoEvento c)
    {
        var j = c.Jugador;
        int nivel = c.Numero("nivel", 1, Niveles.Nivel(j.Exp, c.Ajustes.ExpBaseNivel));
        j.TutoNivel = Math.Max(j.TutoNivel, nivel);
        c.Respuesta.ConJugador();
    }
}
