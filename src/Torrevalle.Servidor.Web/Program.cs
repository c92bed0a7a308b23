using Torrevalle.Servidor.Web;

// The shared game server: the game's rules over HTTP and a live channel, on PostgreSQL.
//   dotnet run --project src/Torrevalle.Servidor.Web -c Release -- --db "Host=127.0.0.1;Port=PORT;Username=postgres;Database=torrevalle" --urls http://127.0.0.1:5080

var (ajustes, error) = Opciones.Leer(args, Environment.GetEnvironmentVariable);
if (error != null)
{
    Console.Error.WriteLine("torrevalle-server: " + error);
    Console.Error.WriteLine(Opciones.Uso);
    return 2;
}
var porque = await BaseDatos.Comprobar(ajustes.Db);
if (porque != null)
{
    Console.Error.WriteLine("torrevalle-server: " + porque);
    return 3;
}
await using var componentes = await Anfitrion.SobrePostgres(ajustes);
var app = ServidorWeb.Construir(ajustes, componentes, LogLevel.Information);
await app.RunAsync();
return 0;
