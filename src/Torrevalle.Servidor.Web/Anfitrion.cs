using System.Text.Json;
using Torrevalle.Servidor.MundoVivo;

namespace Torrevalle.Servidor.Web;

/// <summary>Puts the game service together on PostgreSQL for the web host.</summary>
public static class Anfitrion
{
    const long CLAVE_TICK = 0x546F7272_5469636B; // "TorrTick"
    const long TOPE_AJUSTES = 1 << 20;

    /// <summary>The game's rules: their defaults, or those a settings file changes (JSON, the names of AjustesServidor).</summary>
    public static (AjustesServidor, string) LeerAjustes(string archivo)
    {
        if (archivo == null) return (new AjustesServidor(), null);
        try
        {
            var info = new FileInfo(archivo);
            if (!info.Exists) return (null, $"no settings file {archivo}");
            if (info.Length > TOPE_AJUSTES) return (null, $"the settings file {archivo} is larger than {TOPE_AJUSTES} bytes");
            var a = JsonSerializer.Deserialize<AjustesServidor>(File.ReadAllText(archivo),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true, UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow });
            return a == null ? (null, $"the settings file {archivo} holds no settings") : (a, null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return (null, $"the settings file {archivo} cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// The connection string with the server's defaults where it sets nothing: every event runs the
    /// same few statements, so they are prepared once per connection; the pool's connections are
    /// the server's alone, so they need no reset when handed back.
    /// </summary>
    public static string ConDefectos(string conexion)
    {
        // what the string itself names (Npgsql's builder knows every keyword, named or not)
        var dada = new System.Data.Common.DbConnectionStringBuilder { ConnectionString = conexion };
        var b = new Npgsql.NpgsqlConnectionStringBuilder(conexion);
        if (!dada.ContainsKey("Max Auto Prepare")) b.MaxAutoPrepare = 64;
        if (!dada.ContainsKey("Auto Prepare Min Usages")) b.AutoPrepareMinUsages = 2;
        if (!dada.ContainsKey("No Reset On Close")) b.NoResetOnClose = true;
        return b.ConnectionString;
    }

    /// <summary>The service on the database ajustes.Db names, its schema created, the relay and the world tick in place.</summary>
    public static async Task<Componentes> SobrePostgres(AjustesWeb ajustes, AjustesServidor reglas, ILoggerFactory logs)
    {
        var almacen = new Almacen(new DialectoPostgres(ConDefectos(ajustes.Db))) { ALaVez = ajustes.TransaccionesDb };
        var fuente = ((DialectoPostgres)almacen.Dialecto).Fuente;
        var fuenteTick = Npgsql.NpgsqlDataSource.Create(new Npgsql.NpgsqlConnectionStringBuilder(ajustes.Db) { Pooling = false }.ConnectionString);
        var rele = new RelePostgres(fuente, logs.CreateLogger<RelePostgres>());
        var servidor = new ServidorJuego(almacen, reglas, modulos: [new ModuloMundo()], logger: logs.CreateLogger("Torrevalle.Servidor"), relevo: rele);
        var c = new Componentes
        {
            Servicio = servidor,
            TokenValido = async t => await servidor.Autenticar(t) != null,
            Salud = _ => servidor.Salud(),
            Tick = _ => ModuloMundo.Tick(servidor),
            // a connection of its own, never pooled: a lock it held cannot outlive it
            EnExclusiva = (fn, ct) => BaseDatos.EnExclusiva(fuenteTick, CLAVE_TICK, fn, ct),
            Servicios = { rele },
        };
        c.AlCerrar.Add(new Liberar(servidor));
        c.AlCerrar.Add(fuenteTick);
        await servidor.Iniciar();
        return c;
    }

    sealed class Liberar(IDisposable d) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() { d.Dispose(); return ValueTask.CompletedTask; }
    }
}
