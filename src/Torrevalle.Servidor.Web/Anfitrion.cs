using Npgsql;

namespace Torrevalle.Servidor.Web;

/// <summary>Puts the game service together on PostgreSQL for the web host.</summary>
public static class Anfitrion
{
    const long CLAVE_TICK = 0x546F7272_5469636B; // "TorrTick"

    public static async Task<Componentes> SobrePostgres(AjustesWeb ajustes)
    {
        var fuente = NpgsqlDataSource.Create(ajustes.Db);
        var c = new Componentes();
        c.AlCerrar.Add(fuente);
        c.Salud = ct => BaseDatos.Salud(fuente, ct);
        c.EnExclusiva = (fn, ct) => BaseDatos.EnExclusiva(fuente, CLAVE_TICK, fn, ct);
        await Task.CompletedTask;
        throw new NotImplementedException("the game service library is not in this build yet");
    }
}
