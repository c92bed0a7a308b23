using Torrevalle.Plataforma;

namespace Torrevalle.EnLinea;

/// <summary>
/// No backend yet: every event is logged and kept in memory, and a waiting caller is answered at
/// once, so what it shows comes from the local record. A login succeeds as a local player. The
/// conquest map gets the starting world and a stock of supplies that missions spend.
/// </summary>
public sealed class ServidorSinConexion : IServidor
{
    public readonly List<(string evento, IReadOnlyDictionary<string, object> atributos)> Enviados = new();
    public const int SUMINISTROS_INICIALES = 10;
    int suministros = SUMINISTROS_INICIALES;
    Conquista.DatosPartida mundo;

    public bool Conectado => false;

    public void Enviar(string evento, IReadOnlyDictionary<string, object> atributos, Action<RespuestaServidor> alResponder = null)
    {
        atributos ??= new Dictionary<string, object>();
        Enviados.Add((evento, atributos));
        Registro.Log("offline, not sent: " + evento + " " + string.Join(" ", atributos.Select(a => a.Key + "=" + a.Value)));
        var r = RespuestaServidor.Vacia();
        switch (evento)
        {
            case "LOAD_GAMEDATA":
                mundo ??= Conquista.MundoInicial.Crear();
                r.datos_partida = Conquista.DatosPartida.DesdeJson(mundo.AJson());
                r.suministros = suministros;
                break;
            case "LOAD_BASICDATA": r.suministros = suministros; break;
            case "LOAD_CITYDATA" when mundo != null && atributos.TryGetValue("ciudad", out var c) && c is int n && n >= 0 && n < mundo.c_ducados.Count:
                r.datos_ciudad = new Conquista.DatosPartida.DatosCiudad { id = n, ducado = mundo.c_ducados[n], dominio = Enumerable.Range(0, 4).Select(k => mundo.c_dominio[k][n]).ToList() };
                break;
            case "MISSION_STARTED" when atributos.TryGetValue("suministros", out var s) && s is int gasto:
                suministros = Math.Max(0, suministros - gasto);
                break;
        }
        alResponder?.Invoke(r);
    }
}
