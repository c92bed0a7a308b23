/*
 * Checks the client's side of the talk with the server: what each event sends, and how a reply
 * changes the clock, the player's record, the conquest game and the pending events. A scripted
 * server is installed as the current one; it records each request at once and queues the reply,
 * which the host's next frame delivers. Most tests therefore submit, run a frame of zero length
 * and then look at static state. Since that state is shared, a test sets the values it depends on
 * before submitting.
 */
using System.Text.Json.Nodes;
using Torrevalle.Conquista;
using Torrevalle.EnLinea;
using Torrevalle.Menus;
using Torrevalle.Perfil;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

/// <summary>A backend whose replies are script data written as JSON; they arrive on the next frame.</summary>
sealed class ServidorDeRespuestas : IServidor
{
    /// <summary>
    /// Chooses the reply from the event's key. Unless a test replaces it, each event gets an empty
    /// reply without data.
    /// </summary>
    public Func<string, RespuestaServidor> respuesta = _ => new RespuestaServidor();
    public readonly List<(string evento, IReadOnlyDictionary<string, object> atributos)> enviados = new();
    /// <summary>
    /// Answers wait here in the order of the calls until they are pumped, so no callback runs
    /// inside the call that caused it.
    /// </summary>
    readonly Queue<Action> porEntregar = new();
    public bool nombreAceptado = true;

    public bool Conectado => true;

    /// <summary>
    /// The text must be a JSON object: an array or a bare value fails on the cast, and malformed
    /// text fails in the parser.
    /// </summary>
    public static RespuestaServidor Con(string json) => new() { datos = (JsonObject)JsonNode.Parse(json) };

    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null)
    {
        enviados.Add((evento, atributos));
        // The reply is made at the moment of sending and only its delivery waits. A null callback
        // is allowed and simply receives nothing.
        var r = respuesta(evento);
        porEntregar.Enqueue(() => alResponder?.Invoke(r));
    }

    /// <summary>
    /// Unlike an event's reply, the verdict is read when it is delivered, so a test may still
    /// change it after the call.
    /// </summary>
    public void CambiarNombre(string nombre, Action<bool> alResponder) => porEntregar.Enqueue(() => alResponder(nombreAceptado));

    /// <summary>
    /// The queue is emptied until nothing is left, so a request sent from within a callback is
    /// answered in the same pump.
    /// </summary>
    public void Bombear()
    {
        while (porEntregar.TryDequeue(out var a)) a();
    }
}

public class EventosPruebas
{
    /// <summary>
    /// Installs the scripted server before anything is submitted. Without a reply function the
    /// default empty replies stay in place.
    /// </summary>
    static (HostSinVentana host, ServidorDeRespuestas s) Proceso(Func<string, RespuestaServidor> respuesta = null)
    {
        var host = new HostSinVentana { Paso = 0.05f };
        var s = new ServidorDeRespuestas();
        if (respuesta != null) s.respuesta = respuesta;
        Servidor.Actual = s;
        return (host, s);
    }

    [Fact]
    public void TheServerClockIsSetByAReplyAndGrowsWithTheFrames()
    {
        var (host, _) = Proceso(_ => ServidorDeRespuestas.Con("""{"timeServer": 750}"""));
        var orden = new List<string>();
        PortalServer.SubmitEvent("X", null, _ => orden.Add("uno"), _ => orden.Add("dos"));
        // nothing inside the send call: the reply comes with the next frame
        Assert.Empty(orden);
        // A zero-length frame delivers the reply without moving the clock, so the 750 milliseconds
        // read as exactly 0.75 seconds.
        host.Fotograma(0);
        Assert.Equal(0.75, PortalServer.horaServidor, 6);
        Assert.Equal(new[] { "uno", "dos" }, orden);
        host.Segundos(1);
        // The step is a float of 0.05, so the sum of the frames is compared to three decimals
        // only.
        Assert.Equal(1.75, PortalServer.horaServidor, 3);
    }

    [Fact]
    public void AReplyWithErrorsIsLoggedWithItsRequestAndCallsNoCallback()
    {
        var (host, _) = Proceso(_ =>
        {
            var r = ServidorDeRespuestas.Con("""{"timeServer": 99000, "datos_jugador": {"nivel": 9}}""");
            r.error = true;
            r.codigo = "refused";
            return r;
        });
        // A known time is set first: had the refused reply been read, the clock would show 99
        // instead of 5.
        PortalServer.horaServidor = 5;
        int llamadas = 0;
        EventosManager.Submit_COMPLETED_SACK(7, 3, 2, 1, _ => llamadas++);
        host.Fotograma(0);
        Assert.Equal(0, llamadas);
        Assert.Equal(5, PortalServer.horaServidor);
        Assert.NotEqual(9, DatosJugador.datos.nivel);
        Assert.Contains(Registro.Recientes, l => l.StartsWith("Error enviando evento: COMPLETED_SACK ciudad=7 puntos=3 turnos=2 vidas=1"));
    }

    /// <summary>
    /// Each row pairs a reply with the check to run once it has been applied. Numbers with a
    /// fraction lose it, as 75.5 becomes 75, and a negative supply date becomes 0.
    /// </summary>
    public static TheoryData<string, Action> Respuestas => new()
    {
        // a top-level key wins over the same field of the record
        { """{"datos_jugador": {"suministros": 5, "nivel": 4}, "suministros": 7}""", () => Assert.Equal((7, 4), (DatosJugador.datos.suministros, DatosJugador.datos.nivel)) },
        { """{"fecha_suministro": 75.5}""", () => Assert.Equal(75, DatosJugador.datos.fechaSuministro) },
        { """{"fecha_suministro": -3}""", () => Assert.Equal(0, DatosJugador.datos.fechaSuministro) },
        { """{"datos_partida": {"id_partida": 0, "c_dominio_2": [0,0,0,0,0,0,0,33]}}""", () =>
            {
                // The list sent has only eight values, the last for cell 7. The row of duchy 0 is
                // not in the reply and must keep its full length.
                Assert.Equal(33, DatosPartida.datos.c_dominio[2][7]);
                Assert.Equal(Mundo.NUM_CELDAS, DatosPartida.datos.c_dominio[0].Count);
            } },
        { """{"datos_ciudad": {"id": 12, "ducado": 2, "dominio": [0, 5, 40, 0], "tiempo_asedio": 99.5}}""", () =>
            {
                var d = DatosPartida.datos;
                Assert.Equal(2, d.c_ducados[12]);
                // The four dominion values of one city are spread over the duchies' lists, each at
                // the city's index: 0, 5, 40 and 0 at position 12.
                Assert.Equal(new[] { 0, 5, 40, 0 }, d.c_dominio.Select(f => f[12]));
                Assert.Equal(99u, d.c_fecha_control[12]);
            } },
        { """{"datos_ciudad": {"id": 56, "ducado": 2, "dominio": [9, 9, 9, 9]}}""", () => Assert.DoesNotContain(2, DatosPartida.datos.c_ducados) },
        { """{"eventos": [{"tipo": "dominio", "param1": 12, "param2": 30}, {"tipo": "produccion", "param1": 50}]}""", () =>
            Assert.Equal(new[] { ("dominio", 12, 30), ("produccion", 50, 0) }, EventosManager.eventosPendientes.Select(e => (e.tipo, e.param1, e.param2))) },
        // what cannot be read changes nothing, and the rest of the reply still counts
        { """{"datos_jugador": "nivel 9", "eventos": {"tipo": "exp"}, "suministros": "x", "datos_partida": [1], "fecha_suministro": 8}""", () =>
            {
                // Level 1 and duchy -1 are the values set before sending, so they show that the
                // unreadable parts left no trace, while the supply date 8 did arrive.
                Assert.Equal((1, 0), (DatosJugador.datos.nivel, DatosJugador.datos.suministros));
                Assert.Empty(EventosManager.eventosPendientes);
                Assert.Equal(-1, DatosPartida.datos.c_ducados[0]);
                Assert.Equal(8, DatosJugador.datos.fechaSuministro);
            } },
        { """{"eventos": [{"tipo": "exp", "param1": "many"}, {"tipo": "exp", "param1": 40}]}""", () =>
            Assert.Equal(40, Assert.Single(EventosManager.eventosPendientes).param1) },
    };

    [Theory]
    [MemberData(nameof(Respuestas))]
    public void EachKeyOfAReplyIsAppliedBeforeTheCallersCallback(string datos, Action comprobar)
    {
        var (host, _) = Proceso(_ => ServidorDeRespuestas.Con(datos));
        // Earlier cases leave their values in these static records, and the checks for ignored
        // data need a known start.
        DatosJugador.datos.nivel = 1;
        DatosPartida.datos = DatosPartida.Vacia();
        bool llamado = false;
        // The check runs inside the callback, which proves that the reply was applied before the
        // caller heard of it.
        EventosManager.Submit_LOAD_GAMEDATA(_ =>
        {
            comprobar();
            // Set only after the check, so a callback that never ran, or a check that threw,
            // cannot pass unnoticed.
            llamado = true;
        });
        host.Fotograma(0);
        Assert.True(llamado);
    }

    [Fact]
    public void TheServersRecordIsMergedAndItsCampaignListsStored()
    {
        var (host, _) = Proceso(_ => ServidorDeRespuestas.Con("""{"datos_jugador": {"nivel": 3, "oro": 120, "misiones": [1, 6], "misiones_tiempo": [0, 18], "misiones_daños": [0, 2]}}"""));
        // The local lists must be stored before the reply arrives, because the merge compares
        // against them.
        DatosJugador.GuardarLocal_Misiones(new() { 2, 5, 0 }, new() { 9, 20, 0 }, new() { 0, 1, 0 });
        EventosManager.Submit_SOLO_RANKING_STARS(3);
        host.Fotograma(0);
        var d = DatosJugador.datos;
        Assert.Equal((3, 120), (d.nivel, d.oro));
        // Mission 0 keeps the local 2 points over the server's 1, with its time of 9. Mission 1
        // takes the server's 6 over 5, along with time 18 and damage 2. Mission 2 is absent from
        // the reply and stays at zero.
        Assert.Equal(new[] { 2, 6, 0 }, d.misiones);
        Assert.Equal(new[] { 9, 18, 0 }, d.misiones_tiempo);
        Assert.Equal("0,2,0", Juego.Preferencias.GetString(DatosJugador.CLAVE_DAÑOS));
    }

    [Fact]
    public void InitPassesOnlyTheCallersCallback()
    {
        var (host, s) = Proceso(_ => ServidorDeRespuestas.Con("""{"datos_jugador": {"nivel": 6}, "eventos": [{"tipo": "exp", "param1": 5}]}"""));
        RespuestaServidor recibida = null;
        EventosManager.Submit_INIT(r => recibida = r);
        host.Fotograma(0);
        // the start screen applies it itself
        Assert.NotNull(recibida);
        // Other events apply their reply before the callback; this one leaves level and pending
        // events alone until the reply is handed to Callback_Events below.
        Assert.NotEqual(6, DatosJugador.datos.nivel);
        Assert.Empty(EventosManager.eventosPendientes);
        Assert.Equal(new[] { "origen", "version" }, s.enviados[0].atributos.Keys);
        EventosManager.Callback_Events(recibida);
        Assert.Equal(6, DatosJugador.datos.nivel);
    }

    /// <summary>
    /// Each row gives a call, the key it must send and its attributes. The ranking's number becomes
    /// part of the key, a flag is sent as 1 or 0, and LOAD_CITYDATA adds the game's id, which the
    /// caller does not pass.
    /// </summary>
    public static TheoryData<Action, string, string> Eventos => new()
    {
        { () => EventosManager.Submit_RANDOM_RANKING(2, 37, null), "RANDOM_RANKING_2", "valor_ranking=37" },
        { () => EventosManager.Submit_COMPLETED_CAMPAIGN(4, 30, 28, 12, 1, 9, null), "COMPLETED_CAMPAIGN", "numero=4 puntos=30 puntos_requeridos=28 turnos=12 vidas=1 calificacion=9" },
        { () => EventosManager.Submit_COMPLETED_DOMAIN(12, 8, 3, 2, true, null), "COMPLETED_DOMAIN", "ciudad=12 puntos=8 turnos=3 vidas=2 abortado=1" },
        { () => EventosManager.Submit_COMPLETED_PRODUCTION(5, 8, 3, false, null), "COMPLETED_PRODUCTION", "ciudad=5 puntos=8 turnos=3 abortado=0" },
        { () => EventosManager.Submit_LOAD_CITYDATA(9, null), "LOAD_CITYDATA", "id_partida=0 ciudad=9" },
        { () => EventosManager.Submit_LOAD_BASICDATA(null), "LOAD_BASICDATA", "" },
        { () => EventosManager.Submit_MISSION_STARTED(0, 2, 30, null), "MISSION_STARTED", "ciudad=0 suministros=2 oro=30" },
        { () => EventosManager.Submit_ADS_SHOWN(3, 40, null), "ADS_SHOWN", "tipo_recompensa=3 cantidad_recompensa=40" },
    };

    [Theory]
    [MemberData(nameof(Eventos))]
    public void EachEventCarriesItsKeyAndAttributesInOrder(Action enviar, string clave, string atributos)
    {
        // No frame is run, since the request is recorded as soon as it is sent.
        var (_, s) = Proceso();
        enviar();
        var (e, a) = Assert.Single(s.enviados);
        Assert.Equal(clave, e);
        // Joining the pairs into one text checks their order as well as their values. An event
        // without attributes must still pass an empty dictionary, not null.
        Assert.Equal(atributos, string.Join(" ", a.Select(p => p.Key + "=" + p.Value)));
    }

    [Theory]
    [InlineData(true, "Ana")]
    [InlineData(false, "User")]
    public void ARenameKeepsTheNewNameOnlyWhenTheServerTookIt(bool aceptado, string queda)
    {
        var (host, s) = Proceso();
        s.nombreAceptado = aceptado;
        PortalServer.userDisplayName = "User";
        // Starts as null so that a callback that never ran differs from a refusal, which gives
        // false.
        bool? resultado = null;
        PortalServer.ChangeUserDisplayName("Ana", ok => resultado = ok);
        host.Fotograma(0);
        Assert.Equal(aceptado, resultado);
        Assert.Equal(queda, PortalServer.userDisplayName);
    }
}
