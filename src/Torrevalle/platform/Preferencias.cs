using System.Text;
using System.Text.Json;

namespace Torrevalle.Plataforma;

/// <summary>
/// Strings and integers by key, the player's progress among them. With a file, every change is
/// written at once, atomically (a temporary file renamed over the old one).
/// Reading never loses anything: every entry that can be read is kept, entries and sections this
/// version does not know are written back as they were, and a file that cannot be read whole is
/// moved aside (preferences.json.broken-DATE) before a new one is written. Only a regular file of
/// a sane size is opened, so a pipe, a device or a huge file never blocks or fills memory.
/// </summary>
public sealed class Preferencias
{
    /// <summary>Far above anything the game writes; a larger file is set aside unread.</summary>
    public const long TAMAÑO_MAXIMO = 1 << 20;
    const string CADENAS = "strings", ENTEROS = "ints";

    readonly string ruta;
    readonly Dictionary<string, string> cadenas = new();
    readonly Dictionary<string, int> enteros = new();
    // raw JSON of what could not be read as the section's kind, by section and key, and unknown sections
    readonly Dictionary<string, string> cadenasCrudas = new(), enterosCrudos = new(), seccionesCrudas = new();
    bool soloMemoria;
    // a value that could not be read is about to be replaced: the file is copied aside first
    string reemplazaIlegible;

    /// <summary>Without a path the preferences live in memory only.</summary>
    public Preferencias(string ruta = null)
    {
        this.ruta = ruta;
        if (ruta != null) Leer();
    }

    public string Ruta => ruta;

    /// <summary>Where the last unreadable file was moved, if one was.</summary>
    public string ApartadoEn { get; private set; }

    void Leer()
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(ruta)) { Apartar("it is a folder"); return; }
            // a link is followed (preferences may live among the player's own files); what counts is the file it leads to
            bytes = Archivos.LeerRegular(ruta, TAMAÑO_MAXIMO, seguirEnlaces: true);
        }
        catch (ArchivoNoLegibleException e)
        {
            Apartar(e.Message);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Registro.Log("ERROR reading preferences " + ruta + ": " + e.Message);
            soloMemoria = true;
            return;
        }
        if (bytes == null) return;
        // pipes, devices and sockets report no length; they are never opened
        if (bytes.Length == 0)
        {
            Registro.Log("ERROR reading preferences " + ruta + ": it is empty or not a regular file; read as empty");
            return;
        }
        var error = Interpretar(bytes);
        if (error == null) return;
        Apartar(error);
        // what was recovered is the new file at once, not only at the next change
        if (cadenas.Count + enteros.Count + cadenasCrudas.Count + enterosCrudos.Count + seccionesCrudas.Count > 0) Guardar();
    }

    /// <summary>Reads what it can; the entries before a fault are kept. Null when the whole file was read.</summary>
    string Interpretar(byte[] bytes)
    {
        // an editor may have saved it with a byte-order mark
        var texto = bytes.AsSpan();
        if (texto.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) texto = texto[3..];
        var lector = new Utf8JsonReader(texto, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!lector.Read() || lector.TokenType != JsonTokenType.StartObject) return "its root is not an object";
            while (lector.Read() && lector.TokenType == JsonTokenType.PropertyName)
            {
                var seccion = lector.GetString();
                lector.Read();
                if (seccion is CADENAS or ENTEROS)
                {
                    if (lector.TokenType != JsonTokenType.StartObject) return seccion + " is not an object";
                    LeerSeccion(ref lector, seccion == ENTEROS);
                }
                else seccionesCrudas[seccion] = Crudo(ref lector);
            }
            if (lector.TokenType != JsonTokenType.EndObject) return "unexpected " + lector.TokenType;
            if (lector.Read()) return "text after the end";
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }

    void LeerSeccion(ref Utf8JsonReader lector, bool deEnteros)
    {
        while (lector.Read() && lector.TokenType == JsonTokenType.PropertyName)
        {
            var clave = lector.GetString();
            lector.Read();
            var crudos = deEnteros ? enterosCrudos : cadenasCrudas;
            if (deEnteros && lector.TokenType == JsonTokenType.Number && lector.TryGetInt32(out var v)) { enteros[clave] = v; crudos.Remove(clave); }
            else if (!deEnteros && lector.TokenType == JsonTokenType.String) { cadenas[clave] = lector.GetString(); crudos.Remove(clave); }
            else
            {
                if (deEnteros) enteros.Remove(clave); else cadenas.Remove(clave);
                crudos[clave] = Crudo(ref lector);
                Registro.Log("ERROR reading preferences " + ruta + ": " + (deEnteros ? ENTEROS : CADENAS) + "." + clave +
                             " is not " + (deEnteros ? "an integer" : "a string") + "; kept as it is");
            }
        }
        if (lector.TokenType != JsonTokenType.EndObject) throw new JsonException("unexpected " + lector.TokenType);
    }

    static string Crudo(ref Utf8JsonReader lector)
    {
        using var d = JsonDocument.ParseValue(ref lector);
        return d.RootElement.GetRawText();
    }

    /// <summary>Moves an unreadable file aside (or copies it) so the next write cannot destroy it.</summary>
    void Apartar(string motivo, bool copiar = false)
    {
        var destino = ruta + ".broken-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
        for (int n = 1; File.Exists(destino) || Directory.Exists(destino); n++)
            destino = ruta + ".broken-" + DateTime.Now.ToString("yyyyMMdd-HHmmss") + "-" + n;
        try
        {
            if (Directory.Exists(ruta)) Directory.Move(ruta, destino);
            else if (copiar) File.Copy(ruta, destino);
            else File.Move(ruta, destino);
            ApartadoEn = destino;
            Registro.Log("ERROR reading preferences " + ruta + " (" + motivo + "): kept as " + destino +
                         (cadenas.Count + enteros.Count > 0 ? ", " + (cadenas.Count + enteros.Count) + " entries recovered" : ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // it cannot be moved: leave it alone and keep this run's changes in memory
            soloMemoria = true;
            Registro.Log("ERROR reading preferences " + ruta + " (" + motivo + "), and it cannot be set aside (" + e.Message +
                         "): changes are not saved this time");
        }
    }

    public bool HasKey(string clave) => cadenas.ContainsKey(clave) || enteros.ContainsKey(clave);
    public string GetString(string clave, string porDefecto = "") => cadenas.TryGetValue(clave, out var v) ? v : porDefecto;
    public int GetInt(string clave, int porDefecto = 0) => enteros.TryGetValue(clave, out var v) ? v : porDefecto;

    public void SetString(string clave, string valor)
    {
        cadenas[clave] = valor ?? "";
        if (cadenasCrudas.Remove(clave)) reemplazaIlegible = clave;
        Guardar();
    }

    public void SetInt(string clave, int valor)
    {
        enteros[clave] = valor;
        if (enterosCrudos.Remove(clave)) reemplazaIlegible = clave;
        Guardar();
    }

    public void DeleteKey(string clave)
    {
        if (cadenasCrudas.Remove(clave) | enterosCrudos.Remove(clave)) reemplazaIlegible = clave;
        if (cadenas.Remove(clave) | enteros.Remove(clave) || reemplazaIlegible != null) Guardar();
    }

    /// <summary>The file's text as it would be written now.</summary>
    public string Serializar()
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartObject(CADENAS);
            foreach (var (k, v) in cadenas) w.WriteString(k, v);
            foreach (var (k, v) in cadenasCrudas) { w.WritePropertyName(k); w.WriteRawValue(v, true); }
            w.WriteEndObject();
            w.WriteStartObject(ENTEROS);
            foreach (var (k, v) in enteros) w.WriteNumber(k, v);
            foreach (var (k, v) in enterosCrudos) { w.WritePropertyName(k); w.WriteRawValue(v, true); }
            w.WriteEndObject();
            foreach (var (k, v) in seccionesCrudas) { w.WritePropertyName(k); w.WriteRawValue(v, true); }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    void Guardar()
    {
        if (ruta == null || soloMemoria) return;
        if (reemplazaIlegible != null && File.Exists(ruta))
        {
            Apartar("the value of " + reemplazaIlegible + " that could not be read is replaced", copiar: true);
            reemplazaIlegible = null;
            if (soloMemoria) return;
        }
        try
        {
            Archivos.EscribirAtomico(ruta, Serializar());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Registro.Log("ERROR writing preferences " + ruta + ": " + e.Message);
        }
    }
}
