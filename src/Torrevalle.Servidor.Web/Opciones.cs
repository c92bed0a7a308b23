/*
 * Turns the command line into an AjustesWeb, taking options as name and value pairs from left to
 * right over the defaults that class sets. Leer returns either settings with a null reason, or
 * null with a reason; the reason "help" is a signal for the caller to print Uso, not an error
 * text. The environment is asked only for the connection string, and only after the arguments are
 * read, so --db wins over it.
 */
namespace Torrevalle.Servidor.Web;

/// <summary>The command line of the shared server.</summary>
public static class Opciones
{
    public const string Uso =
        "usage: Torrevalle.Servidor.Web --db CONNECTION [--urls URLS] [--settings FILE] [--tick-seconds N] [--max-body BYTES]\n" +
        "       [--concurrent N] [--queue N] [--db-concurrent N] [--rate N] [--burst N]\n" +
        "  --db   PostgreSQL connection string (or the environment variable TORREVALLE_DB)";

    /// <summary>The settings, or why the command line is wrong.</summary>
    public static (AjustesWeb, string) Leer(string[] args, Func<string, string> entorno)
    {
        var a = new AjustesWeb();
        for (int i = 0; i < args.Length; i++)
        {
            var op = args[i];
            if (op is "--help" or "-h") return (null, "help");
            // Checked before the name is looked at, so an unknown option in last place is reported
            // as lacking a value. What follows a name is its value whatever it looks like: "--db
            // --urls" makes "--urls" the connection string.
            if (i + 1 >= args.Length) return (null, $"{op} needs a value");
            var v = args[++i];
            switch (op)
            {
                case "--db": a.Db = v; break;
                case "--urls": a.Urls = v; break;
                case "--settings": a.ArchivoAjustes = v; break;
                // The invariant culture makes "0.5" half a second on a machine in any language.
                case "--tick-seconds" when double.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0:
                    a.IntervaloTick = TimeSpan.FromSeconds(s); break;
                case "--max-body" when long.TryParse(v, out var n) && n >= 1024: a.MaxCuerpo = n; break;
                case "--concurrent" when int.TryParse(v, out var n) && n >= 1: a.Concurrentes = n; break;
                case "--queue" when int.TryParse(v, out var n) && n >= 0: a.EnCola = n; break;
                case "--db-concurrent" when int.TryParse(v, out var n) && n >= 1: a.TransaccionesDb = n; break;
                case "--rate" when int.TryParse(v, out var n) && n >= 1: a.PorSegundoJugador = n; break;
                case "--burst" when int.TryParse(v, out var n) && n >= 1: a.RafagaJugador = n; break;
                // Names reach this case only when their guard above failed: "--queue -1" parses
                // but is below 0, so it is reported as a bad value and not as an unknown option.
                case "--tick-seconds" or "--max-body" or "--concurrent" or "--queue" or "--db-concurrent" or "--rate" or "--burst":
                    return (null, $"{op}: '{v}' is not an accepted value");
                default: return (null, $"unknown option {op}");
            }
        }
        // Only a missing --db falls back to the environment; an empty one stays and is refused
        // below.
        a.Db ??= entorno("TORREVALLE_DB");
        if (string.IsNullOrWhiteSpace(a.Db))
            return (null, "no database: give --db CONNECTION or set TORREVALLE_DB");
        return (a, null);
    }
}
