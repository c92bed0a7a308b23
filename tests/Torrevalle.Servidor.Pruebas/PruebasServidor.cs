/*
 * Runs the first contact of a new device against each database engine that BaseDePrueba offers:
 * start the server, log in, then use the returned token to send INIT.
 */
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor.Pruebas;

public class PruebasServidor
{
    [SkippableTheory]
    [MemberData(nameof(BaseDePrueba.Motores), MemberType = typeof(BaseDePrueba))]
    public async Task Un_dispositivo_nuevo_entra_y_su_INIT_trae_el_registro(string motor)
    {
        using var s = new ServidorJuego(BaseDePrueba.Nueva(motor), reloj: new RelojManual());
        await s.Iniciar();
        var login = await s.LoginDispositivo("dispositivo-de-prueba-0001", "Ana");
        // The server's message is passed along so that a failed login shows its reason.
        Assert.False(login.error, login.mensaje);
        var r = await s.Evento(login.authToken, new PeticionEvento { id = "e1", clave = "INIT" });
        Assert.False(r.error, r.mensaje);
        Assert.NotNull(r.datos["datos_jugador"]);
    }
}
