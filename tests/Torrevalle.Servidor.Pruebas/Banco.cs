/*
 * Gives server tests a running game server and players to drive it with. A Banco starts the server
 * on a new database with a manual clock and a log that keeps its lines; Entrar logs a device in
 * and returns a Jugador bound to that Banco. The Jugador turns event names and attributes into
 * requests sent with its own token, and its helpers assert success or a given refusal code.
 * Campaign wins and record reads go through the same sending path, and the Banco must outlive its
 * players.
 */
using System.Text.Json.Nodes;
using Torrevalle.EnLinea;
using Torrevalle.Perfil;

namespace Torrevalle.Servidor.Pruebas;

/// <summary>A server on a fresh database of one engine, its manual clock, and players that log in and send events.</summary>
public sealed class Banco : IDisposable
{
    public readonly RelojManual Reloj = new();
    public readonly ServidorJuego Servidor;
    int siguienteDispositivo;

    public readonly RegistroDePrueba Log = new();

    public Banco(string motor, AjustesServidor ajustes = null, IRelevoMensajes relevo = null)
    {
        // Field initializers run before this body, so the clock and log already exist here.
        // Startup is waited for synchronously because a constructor cannot await.
        Servidor = new ServidorJuego(BaseDePrueba.Nueva(motor), ajustes, Reloj, relevo: relevo, logger: Log);
        Servidor.Iniciar().GetAwaiter().GetResult();
    }

    public async Task<Jugador> Entrar(string nombre = "Ana", string dispositivo = null)
    {
        // Without a device each call gets a new one, the first being "dispositivo-000001-secreto".
        // Pass an earlier player's Dispositivo to log in from that same device again.
        dispositivo ??= "dispositivo-" + (++siguienteDispositivo).ToString("D6") + "-secreto";
        var l = await Servidor.LoginDispositivo(dispositivo, nombre);
        Assert.False(l.error, l.mensaje);
        return new Jugador(this, l, dispositivo);
    }

    public void Dispose() => Servidor.Dispose();

    /// <summary>Combines every engine with every row of a table.</summary>
    public static IEnumerable<object[]> PorMotor(IEnumerable<object[]> filas) =>
        from m in BaseDePrueba.Motores from f in filas select m.Concat(f).ToArray();
}

/// <summary>Keeps every log line the server writes.</summary>
public sealed class RegistroDePrueba : Microsoft.Extensions.Logging.ILogger
{
    /// <summary>
    /// A concurrent queue, so lines logged from several threads at once are kept without a lock.
    /// </summary>
    public readonly System.Collections.Concurrent.ConcurrentQueue<string> Lineas = new();
    public IDisposable BeginScope<TState>(TState state) where TState : notnull => null;
    public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel nivel) => true;
    public void Log<TState>(Microsoft.Extensions.Logging.LogLevel nivel, Microsoft.Extensions.Logging.EventId id, TState estado, Exception e, Func<TState, Exception, string> formato) =>
        Lineas.Enqueue(nivel + " " + formato(estado, e) + (e == null ? "" : " " + e));
}

public sealed class Jugador(Banco banco, RespuestaLogin login, string dispositivo)
{
    public string Id => login.userId;
    public string Token => login.authToken;
    public string Dispositivo => dispositivo;
    public RespuestaLogin Login => login;
    int siguiente;

    /// <summary>
    /// Strings go to textos and the rest to numeros as a long: 3 becomes 3L, true becomes 1 and
    /// null becomes 0. A value Convert.ToInt64 cannot convert throws here, before anything is sent.
    /// </summary>
    public static PeticionEvento Peticion(string clave, string id, params (string k, object v)[] atributos)
    {
        var p = new PeticionEvento { id = id, clave = clave };
        foreach (var (k, v) in atributos)
            if (v is string s) p.textos[k] = s; else p.numeros[k] = Convert.ToInt64(v);
        return p;
    }

    /// <summary>
    /// Numbers the ids per object: the user id followed by -1, -2 and so on. To send the same id
    /// twice, build the request with Peticion and call the server directly. Two Jugador objects
    /// with one user id would produce equal ids.
    /// </summary>
    public Task<RespuestaEvento> Enviar(string clave, params (string, object)[] atributos) =>
        banco.Servidor.Evento(Token, Peticion(clave, Id + "-" + (++siguiente), atributos));

    public async Task<JsonObject> EnviarBien(string clave, params (string, object)[] atributos)
    {
        var r = await Enviar(clave, atributos);
        Assert.False(r.error, clave + ": " + r.codigo + " " + r.mensaje);
        return r.datos;
    }

    public async Task<RespuestaEvento> EnviarMal(string codigo, string clave, params (string, object)[] atributos)
    {
        var r = await Enviar(clave, atributos);
        Assert.True(r.error, clave + " was not refused");
        Assert.Equal(codigo, r.codigo);
        return r;
    }

    /// <summary>The player's record as INIT returns it.</summary>
    public async Task<DatosJugador> Registro()
    {
        // Reading the record is itself an INIT event, so it uses up an id and has whatever effects
        // INIT has on the server.
        var d = await EnviarBien("INIT", ("origen", "unknown"), ("version", "0.84"));
        return DatosJugador.DesdeJson(d["datos_jugador"]!.ToJsonString());
    }

    /// <summary>Wins campaign mission n as the end panel reports it, rated as the game rates it.</summary>
    public Task<RespuestaEvento> GanarCampaña(int n, int turnos, int daños, int? calificacion = null, int? puntos = null)
    {
        int pv = Misiones.CatalogoMisiones.campaña[n].PV;
        // Points default to exactly the required amount. The rating is the caller's if given, else
        // the computed one, else 1 when the computation yields null.
        return Enviar("COMPLETED_CAMPAIGN", ("numero", n), ("puntos", puntos ?? pv), ("puntos_requeridos", pv), ("turnos", turnos), ("vidas", daños),
            ("calificacion", calificacion ?? DatosJugador.Calificacion(n, turnos, daños) ?? 1));
    }

    /// <summary>Wins missions 0 to n − 1 in their turn target with no life lost.</summary>
    public async Task GanarHasta(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Missions go in ascending order, each taking 10 turns or its limit if lower: a limit
            // of 8 gives 8, a limit of 15 gives 10. GanarHasta(3) wins missions 0, 1 and 2, and 0
            // wins none.
            var r = await GanarCampaña(i, Math.Min(10, Misiones.CatalogoMisiones.misiones_tiempoLimite[i]), 0);
            Assert.False(r.error, r.mensaje);
        }
    }
}
