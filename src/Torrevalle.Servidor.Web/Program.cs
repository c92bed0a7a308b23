/*
 * Starts the server in stages, each of which must pass before the next: options, rules file,
 * database check, service with its schema, then the web host. The exit code tells where it
 * stopped: 2 for bad options or settings, 3 for the database, 0 after help or a normal shutdown.
 */
using Torrevalle.Servidor.Web;

// The shared game server: the game's rules over HTTP and a live channel, on PostgreSQL.
//   dotnet run --project src/Torrevalle.Servidor.Web -c Release -- --db "Host=127.0.0.1;Port=PORT;Username=postgres;Database=torrevalle" --urls http://127.0.0.1:5080

var (ajustes, error) = Opciones.Leer(args, Environment.GetEnvironmentVariable);
if (error == "help")
{
    Console.WriteLine(Opciones.Uso);
    return 0;
}
if (error != null)
{
    Console.Error.WriteLine("torrevalle-server: " + error);
    Console.Error.WriteLine(Opciones.Uso);
    return 2;
}
var (reglas, malas) = Anfitrion.LeerAjustes(ajustes.ArchivoAjustes);
if (malas != null)
{
    Console.Error.WriteLine("torrevalle-server: " + malas);
    return 2;
}
var porque = await BaseDatos.Comprobar(ajustes.Db);
if (porque != null)
{
    Console.Error.WriteLine("torrevalle-server: " + porque);
    return 3;
}
using var logs = LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information));
Componentes componentes;
// Only faults of the database or network become a short message and code 3; another exception ends
// the process with its own trace.
try
{
    componentes = await Anfitrion.SobrePostgres(ajustes, reglas, logs);
}
catch (Exception e) when (Rutas.EsTransitoria(e))
{
    Console.Error.WriteLine($"torrevalle-server: the schema could not be made on {BaseDatos.SinSecreto(ajustes.Db)}: {e.Message}");
    return 3;
}
// Disposed when the program leaves this scope, so the service and its connections outlive the host
// that uses them, and go before the loggers declared above.
await using var cierre = componentes;
var app = ServidorWeb.Construir(ajustes, componentes, LogLevel.Information);
await app.StartAsync();
Console.WriteLine($"torrevalle-server: listening on {string.Join(", ", app.Urls)}, database {BaseDatos.SinSecreto(ajustes.Db)}");
await app.WaitForShutdownAsync();
return 0;
