using System.Text.Json;

namespace Torrevalle.Plataforma;

/// <summary>
/// Strings and integers by key. With a file, every change is written at once, atomically
/// (a temporary file renamed over the old one). A broken file is logged and read as empty.
/// </summary>
public sealed class Preferencias
{
    readonly string ruta;
    readonly Dictionary<string, string> cadenas = new();
    readonly Dictionary<string, int> enteros = new();

    /// <summary>Without a path the preferences live in memory only.</summary>
    public Preferencias(string ruta = null)
    {
        this.ruta = ruta;
        if (ruta != null && File.Exists(ruta)) Leer();
    }

    public string Ruta => ruta;

    void Leer()
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(ruta));
            if (doc.RootElement.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject()) if (p.Value.ValueKind == JsonValueKind.String) cadenas[p.Name] = p.Value.GetString();
            if (doc.RootElement.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) if (p.Value.TryGetInt32(out var v)) enteros[p.Name] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Registro.Log("ERROR reading preferences " + ruta + ": " + e.Message);
            cadenas.Clear(); enteros.Clear();
        }
    }

    public bool HasKey(string clave) => cadenas.ContainsKey(clave) || enteros.ContainsKey(clave);
    public string GetString(string clave, string porDefecto = "") => cadenas.TryGetValue(clave, out var v) ? v : porDefecto;
    public int GetInt(string clave, int porDefecto = 0) => enteros.TryGetValue(clave, out var v) ? v : porDefecto;

    public void SetString(string clave, string valor) { cadenas[clave] = valor ?? ""; Guardar(); }
    public void SetInt(string clave, int valor) { enteros[clave] = valor; Guardar(); }

    public void DeleteKey(string clave)
    {
        if (cadenas.Remove(clave) | enteros.Remove(clave)) Guardar();
    }

    void Guardar()
    {
        if (ruta == null) return;
        try
        {
            var json = JsonSerializer.Serialize(new { strings = cadenas, ints = enteros }, new JsonSerializerOptions { WriteIndented = true });
            Archivos.EscribirAtomico(ruta, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log("ERROR writing preferences " + ruta + ": " + e.Message);
        }
    }
}
