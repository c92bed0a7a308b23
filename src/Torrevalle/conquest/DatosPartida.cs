using System.Text.Json;
using Torrevalle.Plataforma;

namespace Torrevalle.Conquista;

/// <summary>
/// The world as the server last sent it: per city its owner, each duchy's domain and when its
/// siege ends. c_dominio is rebuilt from the four c_dominio_N lists, which are what the JSON carries.
/// </summary>
public sealed class DatosPartida
{
    public static DatosPartida datos = Vacia();

    public int id_partida;
    public List<int> c_ducados = new();
    [System.Text.Json.Serialization.JsonIgnore]
    public List<List<int>> c_dominio = new();
    public List<uint> c_fecha_control = new();
    public List<int> c_dominio_0 = new();
    public List<int> c_dominio_1 = new();
    public List<int> c_dominio_2 = new();
    public List<int> c_dominio_3 = new();

    /// <summary>An empty world: no city owned (−1), no domain, no siege.</summary>
    public static DatosPartida Vacia(int idPartida = 0)
    {
        var d = new DatosPartida { id_partida = idPartida };
        for (int i = 0; i < Mundo.NUM_CELDAS; i++)
        {
            d.c_ducados.Add(-1); d.c_fecha_control.Add(0);
            d.c_dominio_0.Add(0); d.c_dominio_1.Add(0); d.c_dominio_2.Add(0); d.c_dominio_3.Add(0);
        }
        d.RehacerDominio();
        return d;
    }

    public void RehacerDominio() => c_dominio = new() { c_dominio_0, c_dominio_1, c_dominio_2, c_dominio_3 };

    static readonly JsonSerializerOptions opciones = new() { IncludeFields = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString };

    /// <summary>A world record from JSON, its lists padded to 56 cells; null (logged) when it cannot be read.</summary>
    public static DatosPartida DesdeJson(string json)
    {
        try
        {
            var d = JsonSerializer.Deserialize<DatosPartida>(json ?? "", opciones) ?? throw new JsonException("no record");
            d.c_ducados ??= new(); d.c_fecha_control ??= new();
            d.c_dominio_0 ??= new(); d.c_dominio_1 ??= new(); d.c_dominio_2 ??= new(); d.c_dominio_3 ??= new();
            while (d.c_ducados.Count < Mundo.NUM_CELDAS) d.c_ducados.Add(-1);
            while (d.c_fecha_control.Count < Mundo.NUM_CELDAS) d.c_fecha_control.Add(0);
            foreach (var l in new[] { d.c_dominio_0, d.c_dominio_1, d.c_dominio_2, d.c_dominio_3 })
                while (l.Count < Mundo.NUM_CELDAS) l.Add(0);
            d.RehacerDominio();
            return d;
        }
        catch (JsonException e)
        {
            Registro.Log("Error loading world data: " + e.Message);
            return null;
        }
    }

    public string AJson() => JsonSerializer.Serialize(this, opciones);

    /// <summary>One city's fresh state, as "datos_ciudad" carries it.</summary>
    public sealed class DatosCiudad
    {
        public int id;
        public int ducado;
        public List<int> dominio = new();
        public double tiempo_asedio;

        public static DatosCiudad DesdeJson(string json)
        {
            try { return JsonSerializer.Deserialize<DatosCiudad>(json ?? "", opciones) ?? throw new JsonException("no record"); }
            catch (JsonException e) { Registro.Log("Error loading city data: " + e.Message); return null; }
        }

        public string AJson() => JsonSerializer.Serialize(this, opciones);
    }

    /// <summary>Writes a city's fresh state into this world; a city number outside the world is ignored.</summary>
    public void Aplicar(DatosCiudad c)
    {
        if (c == null || c.id < 0 || c.id >= c_ducados.Count) return;
        c_ducados[c.id] = c.ducado;
        for (int d = 0; d < 4 && d < c_dominio.Count; d++) c_dominio[d][c.id] = d < c.dominio.Count ? c.dominio[d] : 0;
        c_fecha_control[c.id] = (uint)Math.Clamp(Math.Truncate(c.tiempo_asedio), 0, uint.MaxValue);
    }
}
