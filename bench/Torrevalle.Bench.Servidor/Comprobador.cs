using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Npgsql;
using Torrevalle.Conquista;
using Torrevalle.EnLinea;
using Torrevalle.Servidor;
using Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Bench.Servidor;

/// <summary>
/// The events the players send — rounds on the conquest map — and the check that the database holds each acknowledged event exactly once: the gold,
/// experience and domain it gained since the run began equal the sums the acknowledged replies
/// announced.
/// </summary>
sealed class Comprobador
{
    /// <summary>The rules the bench's server runs with: supplies without end, no siege or lord changing the map under the load.</summary>
    public const string AJUSTES = """
        {
          "SuministrosIniciales": 1000000000, "SuministrosMaximos": 1000000000,
          "DominioMaximo": 2000000000, "DuracionAsedio": "3650.00:00:00", "IntervaloRonda": "3650.00:00:00"
        }
        """;

    sealed class Plan { public int Ducado, Propia, Rival; }
    readonly Dictionary<int, Plan> planes = new();

    /// <summary>
    /// A round on the map as the game sends it: the world and a city loaded, the supplies read, a
    /// mission started and its result reported — a conquest on the frontier, then a production at home.
    /// </summary>
    public PeticionEvento Generar(ClienteJuego c)
    {
        var p = planes[c.N];
        int paso = c.Secuencia++ % 10, puntos = 5 + c.Secuencia % 20;
        var e = new PeticionEvento { id = $"b{c.N}-{c.Secuencia}" };
        switch (paso)
        {
            case 0 or 5: e.clave = "LOAD_GAMEDATA"; e.numeros["id_partida"] = 0; break;
            case 1: e.clave = "LOAD_CITYDATA"; e.numeros["ciudad"] = p.Rival; break;
            case 6: e.clave = "LOAD_CITYDATA"; e.numeros["ciudad"] = p.Propia; break;
            case 2 or 7: e.clave = "LOAD_BASICDATA"; break;
            case 3: e.clave = "MISSION_STARTED"; e.numeros["suministros"] = 3; e.numeros["oro"] = 0; e.numeros["ciudad"] = 0; break;
            case 4: e.clave = "COMPLETED_DOMAIN"; e.numeros["ciudad"] = p.Rival; e.numeros["puntos"] = puntos; e.numeros["turnos"] = 10; e.numeros["vidas"] = 3; break;
            case 8: e.clave = "MISSION_STARTED"; e.numeros["suministros"] = 1; e.numeros["oro"] = 0; e.numeros["ciudad"] = 0; break;
            default: e.clave = "COMPLETED_PRODUCTION"; e.numeros["ciudad"] = p.Propia; e.numeros["puntos"] = puntos; e.numeros["turnos"] = 10; break;
        }
        return e;
    }

    /// <summary>Each player learns its duchy and the world, and picks its own city and a rival one on its frontier.</summary>
    public async Task Preparar(IReadOnlyList<ClienteJuego> clientes, HttpClient http, Uri url)
    {
        await Parallel.ForEachAsync(clientes, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (c, ct) =>
        {
            var jugador = (await Pedir(http, url, c, "INIT", ct))["datos_jugador"];
            int ducado = (int)jugador["ducado"];
            var mundo = (await Pedir(http, url, c, "LOAD_GAMEDATA", ct))["datos_partida"];
            var ducados = mundo["c_ducados"].AsArray().Select(n => (int)n).ToList();
            var propias = Enumerable.Range(0, Mundo.NUM_CELDAS).Where(k => ducados[k] == ducado && !Mundo.EsCiudadHome(k)).ToList();
            var rivales = Enumerable.Range(0, Mundo.NUM_CELDAS).Where(k => Mundo.Existe(k) && ducados[k] != ducado && !Mundo.EsCiudadHome(k)
                && !Mundo.EsCiudadPrincipal(k) && Mundo.EsFronteriza(k, ducado, ducados)).ToList();
            if (propias.Count == 0 || rivales.Count == 0) throw new InvalidOperationException($"duchy {ducado} has no city of its own or no frontier");
            lock (planes) planes[c.N] = new Plan { Ducado = ducado, Propia = propias[c.N % propias.Count], Rival = rivales[c.N % rivales.Count] };
        });
    }

    static async Task<JsonObject> Pedir(HttpClient http, Uri url, ClienteJuego c, string clave, CancellationToken ct)
    {
        using var m = new HttpRequestMessage(HttpMethod.Post, new Uri(url, "/api/evento"))
        {
            Content = JsonContent.Create(new PeticionEvento { id = $"b{c.N}-{clave}", clave = clave }, options: Red.Json),
        };
        m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", c.Token);
        using var r = await http.SendAsync(m, ct);
        var e = await r.Content.ReadFromJsonAsync<RespuestaEvento>(Red.Json, ct);
        if (e == null || e.error) throw new InvalidOperationException($"{clave}: {(int)r.StatusCode} {e?.codigo} {e?.mensaje}");
        return e.datos;
    }

    // ---- the check ----

    /// <summary>Each city's domain per duchy, on either engine: its row and the changes appended for it not yet folded in.</summary>
    public static readonly string SQL_DOMINIO = "SELECT c.ciudad, " + string.Join(", ", Enumerable.Range(0, Mundo.NUM_DUCADOS).Select(d =>
        $"c.dominio_{d} + COALESCE((SELECT SUM(p.puntos) FROM mundo_dominio_pendiente p WHERE p.mundo = c.mundo AND p.ciudad = c.ciudad AND p.ducado = {d}), 0)")) +
        " FROM mundo_ciudades c";

    sealed record Foto(Dictionary<string, (long oro, long exp)> jugadores, long[,] dominio, Dictionary<string, long> aplicados);

    Foto antes;
    int[] confirmadosAntes;

    /// <summary>Taken with no load running, before a fault run.</summary>
    public async Task Fotografiar(IReadOnlyList<ClienteJuego> clientes, string conexion)
    {
        antes = await Leer(conexion);
        confirmadosAntes = clientes.Select(c => c.Confirmados.Count).ToArray();
    }

    static async Task<Foto> Leer(string conexion)
    {
        for (int intento = 0; ; intento++)
        {
            try
            {
                await using var conn = new NpgsqlConnection(conexion);
                await conn.OpenAsync();
                var jugadores = new Dictionary<string, (long, long)>();
                await using (var cmd = new NpgsqlCommand("select id, oro, exp from jugadores", conn))
                await using (var r = await cmd.ExecuteReaderAsync())
                    while (await r.ReadAsync()) jugadores[r.GetString(0)] = (r.GetInt64(1), r.GetInt64(2));
                var dominio = new long[Mundo.NUM_CELDAS, Mundo.NUM_DUCADOS];
                await using (var cmd = new NpgsqlCommand(SQL_DOMINIO, conn))
                await using (var r = await cmd.ExecuteReaderAsync())
                    while (await r.ReadAsync())
                        for (int d = 0; d < Mundo.NUM_DUCADOS; d++) dominio[r.GetInt32(0), d] = r.GetInt64(1 + d);
                var aplicados = new Dictionary<string, long>();
                await using (var cmd = new NpgsqlCommand("select jugador, count(*) from eventos_aplicados group by jugador", conn))
                await using (var r = await cmd.ExecuteReaderAsync())
                    while (await r.ReadAsync()) aplicados[r.GetString(0)] = r.GetInt64(1);
                return new Foto(jugadores, dominio, aplicados);
            }
            catch (NpgsqlException) when (intento < 20) { await Task.Delay(500); }
        }
    }

    /// <summary>After the run: each acknowledged event applied exactly once, and the totals it announced are the totals the database gained.</summary>
    public async Task Comprobar(Fallo f, IReadOnlyList<ClienteJuego> clientes, string conexion)
    {
        var ahora = await Leer(conexion);
        var oro = new Dictionary<string, long>();
        var exp = new Dictionary<string, long>();
        var dominio = new long[Mundo.NUM_CELDAS, Mundo.NUM_DUCADOS];
        var ids = new List<(string jugador, string id)>();
        long confirmados = 0;
        foreach (var c in clientes)
        {
            var plan = planes[c.N];
            foreach (var (ev, datos) in c.Confirmados.Skip(confirmadosAntes[c.N]))
            {
                // a load keeps no record of itself: run twice, it gives nothing twice
                if (!Repetible(ev.clave)) ids.Add((c.UserId, ev.id));
                confirmados++;
                if (datos?["eventos"] is not JsonArray eventos) continue;
                foreach (var e in eventos)
                {
                    int p1 = (int)e["param1"], p2 = (int)e["param2"];
                    switch ((string)e["tipo"])
                    {
                        case "exp": exp[c.UserId] = exp.GetValueOrDefault(c.UserId) + p1; break;
                        case "produccion": oro[c.UserId] = oro.GetValueOrDefault(c.UserId) + p1; break;
                        case "dominio": dominio[p1, plan.Ducado] += p2; break;
                    }
                }
            }
            if (c.SinConfirmar != null) f.SinConfirmar++;
        }
        f.Confirmados = confirmados;
        f.Registrables = ids.Count;
        f.EnBase = await Contar(conexion, ids);
        long nuevos = clientes.Sum(c => ahora.aplicados.GetValueOrDefault(c.UserId) - antes.aplicados.GetValueOrDefault(c.UserId));
        f.Duplicados = Math.Max(0, nuevos - f.EnBase - f.SinConfirmar);
        foreach (var c in clientes)
        {
            var (o0, e0) = antes.jugadores[c.UserId];
            var (o1, e1) = ahora.jugadores[c.UserId];
            if (o1 - o0 != oro.GetValueOrDefault(c.UserId)) f.Diferencias.Add($"gold of player {c.N}: +{o1 - o0} in the database, +{oro.GetValueOrDefault(c.UserId)} acknowledged");
            if (e1 - e0 != exp.GetValueOrDefault(c.UserId)) f.Diferencias.Add($"experience of player {c.N}: +{e1 - e0} in the database, +{exp.GetValueOrDefault(c.UserId)} acknowledged");
        }
        for (int k = 0; k < Mundo.NUM_CELDAS; k++)
            for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
                if (ahora.dominio[k, d] - antes.dominio[k, d] != dominio[k, d])
                    f.Diferencias.Add($"domain of duchy {d} in city {k}: +{ahora.dominio[k, d] - antes.dominio[k, d]} in the database, +{dominio[k, d]} acknowledged");
        f.Totales = (oro.Values.Sum(), exp.Values.Sum(), dominio.Cast<long>().Sum());
    }

    static readonly ServidorJuego reglas = new(Almacen.Sqlite(Path.Combine(Path.GetTempPath(), "never-opened.db")), modulos: [new ModuloMundo()]);

    /// <summary>The server's own list of the events that keep no record (the constructor opens nothing).</summary>
    public static bool Repetible(string clave) => reglas.Registro.EsRepetible(clave);

    /// <summary>How many of the acknowledged event ids the database holds.</summary>
    static async Task<long> Contar(string conexion, List<(string jugador, string id)> ids)
    {
        await using var conn = new NpgsqlConnection(conexion);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand(
            "select count(*) from eventos_aplicados e join unnest($1::text[], $2::text[]) as a(jugador, id) on e.jugador = a.jugador and e.id = a.id", conn);
        cmd.Parameters.Add(new NpgsqlParameter { Value = ids.Select(i => i.jugador).ToArray() });
        cmd.Parameters.Add(new NpgsqlParameter { Value = ids.Select(i => i.id).ToArray() });
        return (long)(await cmd.ExecuteScalarAsync())!;
    }
}
