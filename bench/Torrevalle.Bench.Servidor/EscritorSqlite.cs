/*
 * Tests that a SQLite file survives the sudden death of the server process writing to it. Probar
 * starts this same assembly as a child in the MODO mode, where Correr plays events and prints an
 * ack line for each answered one; the parent collects those lines over the pipe and kills the
 * child. ComprobarArchivo then compares the file with the acks and with the replies stored beside
 * the applied events, and last starts a server on it. The two processes share only the file, the
 * output lines and the settings in Comprobador.AJUSTES.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Torrevalle.Conquista;
using Torrevalle.EnLinea;
using Torrevalle.Servidor;
using Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Bench.Servidor;

/// <summary>
/// The embedded server killed while it writes: a child process runs the server library on a SQLite
/// file as the game does, with a few players sending conquest rounds at once, and prints a line for
/// every event acknowledged; it is killed with SIGKILL mid-stream. Then the file must open whole,
/// hold every acknowledged event, and its gold, experience and domain must be what its applied
/// events gave.
/// </summary>
static class EscritorSqlite
{
    /// <summary>
    /// Probar passes this word ahead of the file path, but Correr takes the path from args[0], so
    /// the caller that recognises the mode must drop it first.
    /// </summary>
    public const string MODO = "sqlite-writer";
    const int JUGADORES = 8;

    /// <summary>The child: writes until it is killed (or, if nobody kills it, for a minute).</summary>
    public static async Task<int> Correr(string[] args)
    {
        // ComprobarArchivo derives the starting gold and world from these same settings; with
        // others in the child, its sums would not match.
        var reglas = JsonSerializer.Deserialize<AjustesServidor>(Comprobador.AJUSTES);
        using var servidor = new ServidorJuego(Almacen.Sqlite(args[0]), reglas, modulos: [new ModuloMundo()]);
        await servidor.Iniciar();
        var salida = Console.Out;
        var limite = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, JUGADORES).Select(n => Task.Run(async () =>
        {
            var login = await servidor.LoginDispositivo($"sqlite-writer-device-{n:D4}", "Writer " + n);
            var token = login.authToken;
            // The ids init and mundo must not begin with e: the check tells the round's events
            // from these by that first letter.
            var jugador = (await servidor.Evento(token, new PeticionEvento { id = "init", clave = "INIT" })).datos["datos_jugador"];
            int ducado = (int)jugador["ducado"];
            var ducados = (await servidor.Evento(token, new PeticionEvento { id = "mundo", clave = "LOAD_GAMEDATA" })).datos["datos_partida"]["c_ducados"].AsArray().Select(x => (int)x).ToList();
            int propia = Enumerable.Range(0, Mundo.NUM_CELDAS).First(k => ducados[k] == ducado && !Mundo.EsCiudadHome(k));
            // The targets are chosen once, from the map as it stood at login. First throws if no
            // cell fits.
            int rival = Enumerable.Range(0, Mundo.NUM_CELDAS).First(k => Mundo.Existe(k) && ducados[k] != ducado && !Mundo.EsCiudadHome(k) && !Mundo.EsCiudadPrincipal(k) && Mundo.EsFronteriza(k, ducado, ducados));
            // Ids run e0, e1, e2 and so on for each player, so they are unique only together with
            // the player. The round repeats every four: e0 starts a mission with 1 supply, e1
            // reports 7 points at home, e2 starts one with 3, e3 reports 9 points on the rival
            // city, and e4 begins again.
            for (int i = 0; limite.Elapsed < TimeSpan.FromMinutes(1); i++)
            {
                var e = new PeticionEvento { id = "e" + i };
                switch (i % 4)
                {
                    case 0: e.clave = "MISSION_STARTED"; e.numeros["suministros"] = 1; e.numeros["oro"] = 0; break;
                    case 1: e.clave = "COMPLETED_PRODUCTION"; e.numeros["ciudad"] = propia; e.numeros["puntos"] = 7; e.numeros["turnos"] = 10; break;
                    case 2: e.clave = "MISSION_STARTED"; e.numeros["suministros"] = 3; e.numeros["oro"] = 0; break;
                    default: e.clave = "COMPLETED_DOMAIN"; e.numeros["ciudad"] = rival; e.numeros["puntos"] = 9; e.numeros["turnos"] = 10; e.numeros["vidas"] = 2; break;
                }
                var r = await servidor.Evento(token, e);
                // This line does not have the ack shape, so the parent files it as an error. Only
                // this player stops; the others go on.
                if (r.error) { lock (salida) salida.WriteLine($"error {r.codigo} {r.mensaje}"); return; }
                // Printed only after the server has answered, and flushed before the player's next
                // event, so at most one event per player can be applied without its ack having
                // been sent.
                lock (salida) { salida.WriteLine($"ack {login.userId} {e.id}"); salida.Flush(); }
            }
        })));
        return 0;
    }

    /// <summary>The parent: starts the child, kills it once it has written for a while, then checks the file.</summary>
    public static async Task<Fallo> Probar(string tmp)
    {
        var f = new Fallo { Nombre = "embedded SQLite writer killed (SIGKILL)" };
        var archivo = Path.Combine(tmp, "embebido.db");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(EscritorSqlite).Assembly.Location);
        psi.ArgumentList.Add(MODO);
        psi.ArgumentList.Add(archivo);
        var confirmados = new List<(string jugador, string id)>();
        var errores = new List<string>();
        var reloj = Stopwatch.StartNew();
        using (var p = Process.Start(psi)!)
        {
            var err = p.StandardError.ReadToEndAsync();
            // Completed at 200 acks; the kill follows 1.5 seconds later, or 40 seconds into the
            // wait if that comes first, within the minute the child would run. The continuation is
            // made asynchronous because the result is set while the lock on confirmados is held.
            var primero = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var lector = Task.Run(async () =>
            {
                while (await p.StandardOutput.ReadLineAsync() is { } linea)
                {
                    var partes = linea.Split(' ');
                    // Later acks reach this call too, so it is TrySetResult: SetResult would throw
                    // on the second.
                    if (partes is ["ack", _, _]) lock (confirmados) { confirmados.Add((partes[1], partes[2])); if (confirmados.Count >= 200) primero.TrySetResult(); }
                    else errores.Add(linea);
                }
            });
            // killed once it has written a while, mid-stream
            await Task.WhenAny(primero.Task.ContinueWith(_ => Task.Delay(1500)).Unwrap(), Task.Delay(TimeSpan.FromSeconds(40)));
            // Read before the kill, since afterwards the process has exited in either case. A
            // child that ended by itself proves nothing about a kill, so it is reported as an
            // error.
            bool vivo = !p.HasExited;
            if (vivo) p.Kill();
            p.WaitForExit(10_000);
            // Acks still in the pipe outlive the child; the reader must reach the end of the
            // output before confirmados is counted and checked.
            await lector.WaitAsync(TimeSpan.FromSeconds(10));
            f.Recuperacion = reloj.Elapsed;
            if (!vivo) errores.Add("the writer had stopped before it was killed: " + (await err).Trim());
        }
        f.Diferencias.AddRange(errores.Take(3));
        f.Confirmados = confirmados.Count;
        f.Medida = null;
        await ComprobarArchivo(archivo, confirmados, f);
        return f;
    }

    static async Task ComprobarArchivo(string archivo, List<(string jugador, string id)> confirmados, Fallo f)
    {
        // ReadWrite fails on a missing file instead of creating an empty one, and lets SQLite
        // recover from a leftover journal. Without pooling the file is really closed before the
        // server below opens it.
        var cadena = new SqliteConnectionStringBuilder { DataSource = archivo, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString();
        await using (var c = new SqliteConnection(cadena))
        {
            await c.OpenAsync();
            using (var cmd = new SqliteCommand("PRAGMA integrity_check", c))
                if ((string)(await cmd.ExecuteScalarAsync())! != "ok") f.Diferencias.Add("the file failed its integrity check");
            var aplicados = new HashSet<(string, string)>();
            var oro = new Dictionary<string, long>();
            var exp = new Dictionary<string, long>();
            var dominio = new long[Mundo.NUM_CELDAS, Mundo.NUM_DUCADOS];
            var ducados = new Dictionary<string, int>();
            // Loaded first because a dominio entry gives the city and the points but not the
            // duchy, which has to come from the player.
            using (var cmd = new SqliteCommand("SELECT id, ducado FROM jugadores", c))
            using (var r = await cmd.ExecuteReaderAsync())
                while (await r.ReadAsync()) ducados[r.GetString(0)] = r.GetInt32(1);
            using (var cmd = new SqliteCommand("SELECT jugador, id, respuesta FROM eventos_aplicados", c))
            using (var r = await cmd.ExecuteReaderAsync())
                while (await r.ReadAsync())
                {
                    string j = r.GetString(0);
                    // Added before the reply is parsed, so an event that announced nothing still
                    // counts as held by the file.
                    aplicados.Add((j, r.GetString(1)));
                    if (JsonNode.Parse(r.GetString(2))?["eventos"] is not JsonArray eventos) continue;
                    foreach (var e in eventos)
                        switch ((string)e["tipo"])
                        {
                            case "exp": exp[j] = exp.GetValueOrDefault(j) + (int)e["param1"]; break;
                            case "produccion": oro[j] = oro.GetValueOrDefault(j) + (int)e["param1"]; break;
                            case "dominio": dominio[(int)e["param1"], ducados[j]] += (int)e["param2"]; break;
                        }
                }
            // Equals Confirmados when no acknowledged event was lost.
            f.EnBase = confirmados.Count(aplicados.Contains);
            // Applied events whose ack never arrived: with e0 to e4 in the file and acks up to e3,
            // EnBase is 4 and this is 1. They are no error, and their replies are in the sums
            // above because they changed the totals too.
            f.SinConfirmar = aplicados.Count(a => a.Item2.StartsWith('e')) - f.EnBase;
            var reglas = JsonSerializer.Deserialize<AjustesServidor>(Comprobador.AJUSTES);
            using (var cmd = new SqliteCommand("SELECT id, oro, exp FROM jugadores", c))
            using (var r = await cmd.ExecuteReaderAsync())
                while (await r.ReadAsync())
                {
                    string j = r.GetString(0);
                    // Experience starts from zero but gold from OroInicial, so a player with no
                    // applied production must hold exactly that.
                    if (r.GetInt64(1) != reglas.OroInicial + oro.GetValueOrDefault(j)) f.Diferencias.Add($"gold of {j}: {r.GetInt64(1)} stored, {oro.GetValueOrDefault(j)} applied");
                    if (r.GetInt64(2) != exp.GetValueOrDefault(j)) f.Diferencias.Add($"experience of {j}: {r.GetInt64(2)} stored, {exp.GetValueOrDefault(j)} applied");
                }
            // domain: the starting world plus what the applied events gave
            var inicial = EstadoMundo.Inicial(reglas.IdMundo, reglas);
            using (var cmd = new SqliteCommand(Comprobador.SQL_DOMINIO, c))
            using (var r = await cmd.ExecuteReaderAsync())
                while (await r.ReadAsync())
                {
                    int k = r.GetInt32(0);
                    // Column 0 is the city and column 1 + d the duchy d. inicial.dominio is
                    // indexed by duchy then city, dominio the other way round. A cell that began
                    // at 100 and got two replies of 9 must hold 118.
                    for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
                        if (r.GetInt64(1 + d) != inicial.dominio[d][k] + dominio[k, d])
                            f.Diferencias.Add($"domain of duchy {d} in city {k}: {r.GetInt64(1 + d)} stored, {inicial.dominio[d][k]} + {dominio[k, d]} applied");
                }
            f.Totales = (oro.Values.Sum(), exp.Values.Sum(), dominio.Cast<long>().Sum());
        }
        // the embedded server starts on the file and goes on
        using var servidor = new ServidorJuego(Almacen.Sqlite(archivo), JsonSerializer.Deserialize<AjustesServidor>(Comprobador.AJUSTES), modulos: [new ModuloMundo()]);
        // The device id is that of the child's player 0, so it must keep the format used in
        // Correr. This comes after the comparisons because a running server may write to the file.
        var login = await servidor.LoginDispositivo("sqlite-writer-device-0000", "Writer 0");
        var init = login.error ? null : await servidor.Evento(login.authToken, new PeticionEvento { id = "after-kill", clave = "INIT" });
        // False as well when the login failed, as init is then null.
        f.Recuperado = init is { error: false };
        f.ConfirmadosTras = f.Recuperado ? 1 : 0;
        SqliteConnection.ClearAllPools();
    }
}
