/*
 * Checks how the host reads its configuration: command line and environment, the database
 * connection string, and the JSON file of game rules. The readers return a pair of value and
 * error, and the tests expect the value on success and a telling message otherwise. The connection
 * check returns just the message. No web host is started here.
 */
namespace Torrevalle.Servidor.Web.Pruebas;

public class OpcionesPruebas
{
    [Theory]
    [InlineData("", null, "no database")]
    [InlineData("--urls http://127.0.0.1:1", null, "no database")]
    [InlineData("--db", null, "needs a value")]
    [InlineData("--db X --rate 0", null, "--rate")]
    [InlineData("--db X --max-body 10", null, "--max-body")]
    [InlineData("--db X --tick-seconds abc", null, "--tick-seconds")]
    [InlineData("--db X --db-concurrent 0", null, "--db-concurrent")]
    [InlineData("--db X --nada 1", null, "unknown option")]
    [InlineData("", "Host=h", null)]
    [InlineData("--db Host=a", "Host=b", null)]
    public void La_linea_de_ordenes_se_lee_o_dice_que_falta(string linea, string entorno, string error)
    {
        // Dropping empty entries turns "" into no arguments at all. The lookup function stands in
        // for the process environment, so a variable set on the machine cannot change the result.
        var (a, e) = Opciones.Leer(linea.Split(' ', StringSplitOptions.RemoveEmptyEntries), n => n == "TORREVALLE_DB" ? entorno : null);
        if (error == null)
        {
            Assert.Null(e);
            // The command line wins over the environment: with "--db Host=a" and "Host=b" in the
            // variable, Db is "Host=a".
            Assert.Equal(linea.Contains("Host=a") ? "Host=a" : entorno, a.Db);
        }
        else
        {
            Assert.Null(a);
            Assert.Contains(error, e);
        }
    }

    [Fact]
    public async Task Una_base_que_no_responde_se_dice_sin_la_contrasena()
    {
        // Binding to port 0 and releasing it yields a port where, in all likelihood, nobody
        // listens, so the connection fails quickly.
        var puerto = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        puerto.Start();
        int libre = ((System.Net.IPEndPoint)puerto.LocalEndpoint).Port;
        puerto.Stop();
        var porque = await BaseDatos.Comprobar($"Host=127.0.0.1;Port={libre};Username=u;Password=s3cr3t-clave;Timeout=2");
        Assert.Contains("cannot reach the database", porque);
        // The message must keep the parts that help to find the mistake and leave out the
        // password.
        Assert.Contains($"Port={libre}", porque);
        Assert.DoesNotContain("s3cr3t-clave", porque);
        Assert.Contains("cannot be read", await BaseDatos.Comprobar("Host=;;=x=y"));
    }
}

public class AjustesArchivoPruebas
{
    /// <summary>
    /// The first row also shows that names match whatever their case, as duracionAsedio does.
    /// </summary>
    [Theory]
    [InlineData("{\"SuministrosMaximos\": 50, \"duracionAsedio\": \"00:05:00\"}", null)]
    [InlineData("{\"SuministrosMaximo\": 50}", "cannot be read")]   // a misspelt name is not let pass
    [InlineData("{\"SuministrosMaximos\": \"muchos\"}", "cannot be read")]
    [InlineData("{", "cannot be read")]
    [InlineData("null", "holds no settings")]
    [InlineData(null, "no settings file")]
    public void El_archivo_de_reglas_se_lee_entero_o_se_dice_por_que_no(string contenido, string error)
    {
        // A unique name keeps runs apart. With null contents the file is never created, and
        // File.Delete accepts that.
        var ruta = Path.Combine(Path.GetTempPath(), "torrevalle-ajustes-" + Guid.NewGuid().ToString("N") + ".json");
        if (contenido != null) File.WriteAllText(ruta, contenido);
        try
        {
            var (a, e) = Anfitrion.LeerAjustes(ruta);
            if (error == null)
            {
                Assert.Null(e);
                Assert.Equal((50, TimeSpan.FromMinutes(5)), (a.SuministrosMaximos, a.DuracionAsedio));
                // A setting absent from the file keeps its default.
                Assert.Equal(new AjustesServidor().IntervaloRonda, a.IntervaloRonda);
            }
            else Assert.Contains(error, e);
        }
        finally { File.Delete(ruta); }
    }
}
