using Torrevalle.EnLinea;

namespace Torrevalle.Bench.Servidor;

/// <summary>The events the players send, and the check that the database holds each acknowledged one exactly once.</summary>
sealed class Comprobador
{
    public PeticionEvento Generar(ClienteJuego c) => new()
    {
        id = $"b{c.N}-{++c.Secuencia}",
        clave = "INIT",
    };

    public Task Preparar(IReadOnlyList<ClienteJuego> clientes, string conexion) => Task.CompletedTask;

    public Task Comprobar(Fallo f, IReadOnlyList<ClienteJuego> clientes, string conexion)
    {
        f.Confirmados = clientes.Sum(c => c.Confirmados.Count);
        f.Diferencias.Add("not checked yet");
        return Task.CompletedTask;
    }
}
