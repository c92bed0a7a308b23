namespace Torrevalle.Servidor.Web;

/// <summary>The shared server's own settings (the game rules are the library's).</summary>
public sealed class AjustesWeb
{
    /// <summary>PostgreSQL connection string (--db or TORREVALLE_DB).</summary>
    public string Db;
    /// <summary>A JSON file of the game's rules (AjustesServidor) to use instead of their defaults (--settings).</summary>
    public string ArchivoAjustes;
    /// <summary>Where to listen (--urls), e.g. "http://127.0.0.1:5080".</summary>
    public string Urls = "http://127.0.0.1:5080";
    /// <summary>Largest request body accepted, in bytes; a larger one gets 413.</summary>
    public long MaxCuerpo = 64 * 1024;
    /// <summary>Requests served at once by this instance; beyond them up to EnCola wait, the rest get 503.</summary>
    public int Concurrentes = 256;
    public int EnCola = 4096;
    /// <summary>Database transactions this instance runs at once (--db-concurrent); the rest wait their turn in order.</summary>
    public int TransaccionesDb = 24;
    /// <summary>Requests per second one token may make (bucket refill) and its burst; beyond them 429.</summary>
    public int PorSegundoJugador = 40;
    public int RafagaJugador = 80;
    /// <summary>Retry-After, in seconds, of a 503 (overload or the database out of reach).</summary>
    public int SegundosReintento = 1;
    /// <summary>How often this instance offers to run the world tick (one instance at a time runs it).</summary>
    public TimeSpan IntervaloTick = TimeSpan.FromSeconds(30);
}
