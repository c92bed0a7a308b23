using System.Text.Json;

namespace Torrevalle.Servidor.Web;

/// <summary>The wire types are records with public fields; their names are the JSON keys.</summary>
public static class Json
{
    public static readonly JsonSerializerOptions Opciones = new(JsonSerializerDefaults.Web) { IncludeFields = true };
}

/// <summary>Bodies of the routes that take more than the wire types.</summary>
public sealed class PeticionLogin
{
    public string idDispositivo;
    public string nombre;
}

public sealed class PeticionNombre
{
    public string nombre;
}

public sealed class PeticionChat
{
    public string canal;
    public string texto;
}
