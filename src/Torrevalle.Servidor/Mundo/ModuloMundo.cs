using System.Text.Json.Nodes;
using Torrevalle.Conquista;

namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// The conquest world on the server: its tables, the events that read it and change it, supplies
/// and mission tickets, and the world tick in which the server plays the lords nobody plays.
/// </summary>
public sealed class ModuloMundo : IModuloServidor
{
    public string Nombre => "mundo";

    public IEnumerable<string> Esquema(Dialecto d) => AlmacenMundo.Esquema(d);

    public void Registrar(RegistroEventos r)
    {
        r.AlCargarJugador(PonerAlDiaSuministros);
        // loads: a retry just reads again (a siege or a round they settle is settled once anyway)
        r.Registrar("LOAD_GAMEDATA", CargarMundo, repetible: true);
        r.Registrar("LOAD_CITYDATA", CargarCiudad, repetible: true);
        r.Registrar("LOAD_BASICDATA", CargarSuministros, repetible: true);
        r.Registrar("MISSION_STARTED", EmpezarMision);
        r.Registrar(ReglasMision.COMPLETED_DOMAIN, Resultado);
        r.Registrar(ReglasMision.COMPLETED_PRODUCTION, Resultado);
        r.Registrar(ReglasMision.COMPLETED_SACK, Resultado);
        r.Registrar("ADS_SHOWN", Video);
        // what these read first goes with the player's row, in the event's first round trip
        r.Precargar("LOAD_GAMEDATA", (c, p, jugador) => AlmacenMundo.Precarga(c));
        r.Precargar("LOAD_CITYDATA", (c, p, jugador) => p.numeros.TryGetValue("ciudad", out var n) && n >= 0 && n < Mundo.NUM_CELDAS ? AlmacenMundo.Precarga(c, soloCiudad: (int)n) : null);
        r.Precargar("MISSION_STARTED", (c, p, jugador) => AlmacenMundo.Precarga(c, ticketsDe: jugador, olvidarAntes: OlvidarAntes(c)));
        foreach (var clave in new[] { ReglasMision.COMPLETED_DOMAIN, ReglasMision.COMPLETED_PRODUCTION, ReglasMision.COMPLETED_SACK })
            r.Precargar(clave, (c, p, jugador) => AlmacenMundo.Precarga(c, ticketsDe: jugador));
    }

    static Task PonerAlDiaSuministros(ContextoEvento c)
    {
        var j = c.Jugador;
        (j.Suministros, j.FechaSuministro) = ReglasSuministros.AlDia(j.Suministros, j.FechaSuministro, c.AhoraSegundos, c.Ajustes);
        return Task.CompletedTask;
    }

    /// <summary>The world the game asks for is 0 ("the current one") or the world's own id.</summary>
    static void ComprobarMundo(ContextoEvento c)
    {
        int id = c.NumeroOpcional("id_partida", int.MinValue, int.MaxValue, 0);
        if (id != 0 && id != c.Ajustes.IdMundo) c.Rechazar("no world " + id);
    }

    /// <summary>
    /// The world brought up to now: the waiting domain changes that start a siege folded, the
    /// sieges due ended and, when set so, the lords' rounds due played.
    /// </summary>
    static async Task<AlmacenMundo.Cargado> AlDia(ContextoEvento c, bool rondas, int? soloCiudad = null, string ticketsDe = null, long olvidarAntes = 0)
    {
        // read with the player's row, as the key's precarga asks for the same
        var w = c.Precargado as AlmacenMundo.Cargado;
        c.Precargado = null;
        w ??= await AlmacenMundo.Cargar(c, soloCiudad, ticketsDe, olvidarAntes);
        await AlmacenMundo.PlegarDecisivas(c, w);
        await AlmacenMundo.ResolverAsedios(c, w, c.AhoraSegundos);
        if (rondas) await JugarRondas(c, w, c.AhoraSegundos);
        return w;
    }

    static async Task CargarMundo(ContextoEvento c)
    {
        ComprobarMundo(c);
        var w = await AlDia(c, c.Ajustes.RondasAlCargar);
        c.Respuesta.Poner("datos_partida", () => JsonNode.Parse(w.estado.ADatosPartida().AJson()));
    }

    static async Task CargarCiudad(ContextoEvento c)
    {
        ComprobarMundo(c);
        int ciudad = c.Numero("ciudad", 0, Mundo.NUM_CELDAS - 1);
        if (!Mundo.Existe(ciudad)) c.Rechazar("no city " + ciudad);
        // the city and the sieges due, not the whole world: only this city is shown
        var w = await AlDia(c, rondas: false, soloCiudad: ciudad);
        c.Respuesta.Poner("datos_ciudad", () => JsonNode.Parse(w.estado.ADatosCiudad(ciudad).AJson()));
    }

    static void CargarSuministros(ContextoEvento c)
    {
        c.Respuesta.Poner("suministros", c.Jugador.Suministros);
        c.Respuesta.Poner("fecha_suministro", c.Jugador.FechaSuministro);
    }

    /// <summary>
    /// A conquest-map mission starts: its supplies and gold are checked against what the player
    /// holds and what a mission can cost, taken, and kept in a ticket its result must close.
    /// </summary>
    static async Task EmpezarMision(ContextoEvento c)
    {
        var j = c.Jugador;
        int ciudad = c.NumeroOpcional("ciudad", int.MinValue, int.MaxValue, 0);
        int suministros = c.Numero("suministros", int.MinValue, int.MaxValue);
        int oro = c.Numero("oro", int.MinValue, int.MaxValue);
        int nivel = Niveles.Nivel(j.Exp, c.Ajustes.ExpBaseNivel);
        string motivo = ReglasMision.ComprobarInicio(suministros, oro, ciudad, j.Suministros, j.Oro, Niveles.HuecosExtra(nivel) + Niveles.HuecosSequito(nivel), c.Ajustes);
        if (motivo != null) c.Rechazar(motivo);

        (j.Suministros, j.FechaSuministro) = ReglasSuministros.Gastar(j.Suministros, j.FechaSuministro, suministros, c.AhoraSegundos, c.Ajustes).Value;
        j.SumarOro(-oro);
        var w = await AlDia(c, rondas: false, ticketsDe: j.Id, olvidarAntes: OlvidarAntes(c));
        foreach (var viejo in ReglasMision.ACaducar(w.tickets, c.AhoraSegundos, c.Ajustes))
        {
            viejo.estado = TicketMision.CADUCADO;
            AlmacenMundo.Guardar(c, viejo);
        }
        AlmacenMundo.Abrir(c, new TicketMision
        {
            jugador = j.Id, suministros = suministros, oro = oro, ciudad = ciudad == 0 ? -1 : ciudad, abierto = c.AhoraSegundos, propias = w.estado.Propias(j.Ducado),
        }, j.Ducado);
        c.Respuesta.Poner("suministros", j.Suministros);
        c.Respuesta.Poner("fecha_suministro", j.FechaSuministro);
        c.Respuesta.ConJugador();
    }

    // a closed ticket is kept while its reward may be claimed and its duchy counts as played
    static long OlvidarAntes(ContextoTransaccion c) =>
        c.AhoraSegundos - AjustesServidor.Segundos(c.Ajustes.CaducidadTicket + c.Ajustes.CaducidadRecompensa + c.Ajustes.ActividadJugadores);

    /// <summary>
    /// A conquest-map mission's result. It names its city; it must keep its kind's bounds and close
    /// an open ticket; it gives domain, gold and experience as its kind says.
    /// </summary>
    static async Task Resultado(ContextoEvento c)
    {
        var j = c.Jugador;
        int ciudad = c.Numero("ciudad", 0, Mundo.NUM_CELDAS - 1);
        int puntos = c.Numero("puntos", int.MinValue, int.MaxValue);
        int turnos = c.Numero("turnos", int.MinValue, int.MaxValue);
        int vidas = c.NumeroOpcional("vidas", int.MinValue, int.MaxValue, 0);
        int abortado = c.NumeroOpcional("abortado", int.MinValue, int.MaxValue, 0);

        var w = await AlDia(c, rondas: false, ticketsDe: j.Id);
        var ticket = ReglasMision.Elegir(w.tickets, c.Clave, ciudad, c.AhoraSegundos, c.Ajustes);
        if (ticket == null) c.Rechazar("no mission started that this result could close");
        string motivo = ReglasMision.ComprobarResultado(c.Clave, ciudad, puntos, turnos, vidas, abortado, w.estado, j.Ducado, ticket.propias, c.AhoraSegundos - ticket.abierto, c.Ajustes);
        if (motivo != null) c.Rechazar(motivo);

        int tipo = ReglasMision.Tipo(c.Clave, w.estado.ducados[ciudad] == j.Ducado);
        var r = ReglasMision.Calcular(tipo, puntos, abortado == 1, c.Ajustes);
        j.SumarOro(r.Oro);
        j.SumarExp(r.Exp);

        ticket.estado = TicketMision.CERRADO;
        ticket.tipo = tipo;
        ticket.ciudadResultado = ciudad;
        ticket.recompensaTipo = r.RecompensaTipo;
        ticket.recompensa = r.Recompensa;
        ticket.cerrado = c.AhoraSegundos;
        AlmacenMundo.Guardar(c, ticket);

        c.Respuesta.Evento("exp", r.Exp);
        if (r.RecompensaTipo == ReglasMision.RECOMPENSA_ORO) c.Respuesta.Evento("produccion", r.Oro);
        if (r.Dominio > 0) c.Respuesta.Evento("dominio", ciudad, r.Dominio);
        c.Respuesta.ConJugador();
        // a frontier city is shared by every player of the duchies around it: its change is
        // appended (no lock on its row) last, with the stored reply
        c.AlFinal(async () =>
        {
            if (r.Dominio > 0) await AlmacenMundo.SumarDominio(c, w, ciudad, j.Ducado, r.Dominio);
            if (r.DominioQuitado > 0 && w.estado.ducados[ciudad] >= 0) await AlmacenMundo.SumarDominio(c, w, ciudad, w.estado.ducados[ciudad], -r.DominioQuitado);
            c.Respuesta.Poner("datos_ciudad", JsonNode.Parse(w.estado.ADatosCiudad(ciudad).AJson()));
        });
    }

    /// <summary>
    /// A rewarded video after a mission: its gold or experience once more, once per mission. The
    /// kinds the game keeps itself (none, undo steps) are acknowledged and give nothing.
    /// </summary>
    static async Task Video(ContextoEvento c)
    {
        var j = c.Jugador;
        int tipo = c.Numero("tipo_recompensa", 0, 3);
        int cantidad = c.Numero("cantidad_recompensa", 0, int.MaxValue);
        if (tipo is ReglasMision.RECOMPENSA_ORO or ReglasMision.RECOMPENSA_EXP)
        {
            var ticket = ReglasMision.ElegirRecompensa(await AlmacenMundo.Tickets(c, j.Id, cerrados: true), tipo, cantidad, c.AhoraSegundos, c.Ajustes);
            if (ticket == null) c.Rechazar("no unclaimed mission reward of kind " + tipo + " and amount " + cantidad);
            ticket.reclamada = true;
            AlmacenMundo.Guardar(c, ticket);
            if (tipo == ReglasMision.RECOMPENSA_ORO) j.SumarOro(cantidad); else j.SumarExp(cantidad);
        }
        c.Respuesta.ConJugador();
    }

    // ---- the world tick ----

    /// <summary>What one tick did: the rounds it played, the domain their lords put in, what it announced.</summary>
    public sealed record ResumenTick(int Rondas, int Dominio, IReadOnlyList<AvisoMundo> Avisos);

    /// <summary>
    /// Brings the world up to the server's clock: the domain changes waiting folded into their
    /// cities, the sieges due ended and the lords' rounds due played. Hosts call it on a timer; any
    /// number of servers may call it at once.
    /// </summary>
    public static Task<ResumenTick> Tick(ServidorJuego servidor) =>
        servidor.Transaccion(async c =>
        {
            var w = await AlmacenMundo.Cargar(c);
            var avisos = await AlmacenMundo.PlegarTodas(c, w);
            avisos.AddRange(await AlmacenMundo.ResolverAsedios(c, w, c.AhoraSegundos));
            var (rondas, dominio, deRondas) = await JugarRondas(c, w, c.AhoraSegundos);
            avisos.AddRange(deRondas);
            return new ResumenTick(rondas, dominio, avisos);
        });

    /// <summary>The rounds due since the last, at most the setting's number (older ones are let go), claimed first so that they are played once.</summary>
    static async Task<(int rondas, int dominio, List<AvisoMundo> avisos)> JugarRondas(ContextoTransaccion c, AlmacenMundo.Cargado w, long ahora)
    {
        var avisos = new List<AvisoMundo>();
        int dominio = 0;
        long debidas = SenoresMundo.RondasDebidas(w.inicio, ahora, c.Ajustes);
        if (debidas <= w.ronda) return (0, 0, avisos);
        long desde = Math.Max(w.ronda, debidas - Math.Max(1, c.Ajustes.RondasMaximasPorTick));
        if (!await AlmacenMundo.ReclamarRondas(c, w, debidas)) return (0, 0, avisos);
        var activos = await AlmacenMundo.DucadosActivos(c, ahora - AjustesServidor.Segundos(c.Ajustes.ActividadJugadores));
        var señores = Enumerable.Range(0, Mundo.NUM_DUCADOS).Where(d => !activos.Contains(d)).ToList();
        for (long r = desde + 1; r <= debidas; r++)
            foreach (var j in SenoresMundo.Ronda(w.estado, señores, r, c.Ajustes))
            {
                avisos.AddRange(await AlmacenMundo.Cambiar(c, w, j.Ciudad, m => ReglasMundo.AñadirDominio(m, j.Ciudad, j.Ducado, j.Puntos, ahora, c.Ajustes)));
                dominio += j.Puntos;
            }
        return ((int)(debidas - desde), dominio, avisos);
    }
}
