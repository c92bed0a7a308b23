/*
 * Turns the command line into one settings object for the desktop host. Leer walks the arguments
 * once, left to right, and fills a new object whose field initialisers serve as the defaults. An
 * option that takes a value pulls it through a local function that also moves the loop's index.
 * Mistakes are thrown as FormatException inside the loop and become a null result with a message,
 * so callers get either a complete object or an error. Options are checked one by one, not against
 * each other, and a repeated one replaces its earlier value, except those that add to a list.
 */
using System.Globalization;

namespace Torrevalle.Escritorio;

/// <summary>The desktop host's command line.</summary>
public sealed class Opciones
{
    public string Pantalla;
    /// <summary>
    /// Kept as typed: Leer does not check it against the kinds listed in USO. Null when the option
    /// is absent.
    /// </summary>
    public string Mision;
    /// <summary>A reward for the reward screen, for checks: 2 gold or 3 experience, and the amount.</summary>
    public (int tipo, int cantidad)? Recompensa;
    public string Idioma;
    /// <summary>
    /// Nullable, so that seed 0 or a negative one can be told from no seed given.
    /// </summary>
    public int? Semilla;
    public string Datos;
    /// <summary>
    /// Without --size these stand; with it, Leer accepts 320 to 16384 across and 240 to 16384 down.
    /// </summary>
    public int Ancho = 1280, Alto = 720;
    public bool PantallaCompleta;
    public string Captura;
    public int Fotogramas = 60;
    /// <summary>
    /// Not checked when parsed. Fuentes logs a chosen path it cannot use under the name --font and
    /// goes on to other fonts.
    /// </summary>
    public string Fuente;
    public string Filtro;
    /// <summary>File to append developer trace lines to (turn changes, the end-turn button's place, start panels).</summary>
    public string Rastro;
    public bool Ayuda;
    /// <summary>The shared game server to use instead of the game's own; none runs the embedded one.</summary>
    public Uri Servidor;
    /// <summary>Missions open with no scene, lesson or objectives panel (for benchmarks of the bare table).</summary>
    public bool SinEscenas;
    /// <summary>Clicks on named nodes at given frames, for checking flows with screenshots.</summary>
    public readonly List<(string nodo, int fotograma)> Clics = new();
    /// <summary>A scripted drag of a named node from a frame on, for benchmarks.</summary>
    public ArrastreGuionado Arrastre;
    /// <summary>Points given to the table at a frame, for checking the end of a mission with screenshots.</summary>
    /// <summary>Half points to give the table at given frames, for checking the end of a mission.</summary>
    public readonly List<(int mediosPuntos, int fotograma)> Puntos = new();

    /// <summary>
    /// Written by hand apart from the switch in Leer, so a new option or a changed default
    /// (1280x720, 60 frames) must be edited in both places. The string is verbatim: its line breaks
    /// and column spacing are printed as they stand.
    /// </summary>
    public const string USO = @"Usage: torrevalle [options]
  --screen NAME        open this screen (gallery, pictures, 02_Cinematica, 04_Jugar, ...)
  --mission KIND:N     open the table on a mission (campaign, book, random, conquest, sack, defence, production)
  --lang ES|EN         language of the texts
  --seed N             seed of the game's random source (replays a game)
  --data DIR           folder for saved games, preferences and the log
  --server URL         use the shared game server at URL (http://HOST:PORT) instead of the game's own
  --size WxH           window size in pixels (default 1280x720)
  --fullscreen         start in full screen
  --screenshot FILE    write the window to a PNG after --frames frames and exit
  --frames N           frames to draw before the screenshot (default 60)
  --font FILE          TTF font to use instead of the one found on the system
  --filter PREFIX      on the pictures screen, show only names starting with PREFIX
  --click NAME@FRAME   click the node called NAME at frame FRAME (repeatable; for checks)
  --drag NAME@FRAME    from frame FRAME on, press on the node called NAME and move the pointer in a loop
                       (TORREVALLE_DRAG_MOVES=1 also carries the node along; for benchmarks)
  --points N@FRAME     give the table N points (halves too: 0.5) at frame FRAME (for checks)
  --reward gold:N|exp:N  the reward the reward screen (05_ADS) offers, for checks
  --no-scenes          open missions without their scenes, lessons and objectives panel (for benchmarks)
  --trace-file FILE    append turn changes, the end-turn button's window position and what a start
                       panel waits on to FILE (for checks)
  --help               show this text";

    /// <summary>Reads the arguments; on a mistake returns none and a message.</summary>
    public static Opciones Leer(string[] args, out string error)
    {
        var o = new Opciones();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Consumes the next argument by advancing the loop's own i. With --seed 7 at positions
            // 0 and 1, i becomes 1 here and the loop's i++ then goes to 2, so 7 is never read as
            // an option. Call it just once per option, or it swallows the argument after.
            string Valor()
            {
                if (i + 1 >= args.Length) throw new FormatException(a + " needs a value");
                if (args[i + 1].Length == 0) throw new FormatException(a + " needs a value, not an empty one");
                return args[++i];
            }
            try
            {
                // The sections share one scope, so variables declared in them need distinct names,
                // hence f, f2 and fp.
                switch (a)
                {
                    case "--screen": o.Pantalla = Valor(); break;
                    case "--mission": o.Mision = Valor(); break;
                    case "--lang":
                        o.Idioma = Valor().ToUpperInvariant();
                        if (o.Idioma is not ("ES" or "EN")) throw new FormatException("--lang takes ES or EN");
                        break;
                    case "--seed":
                        if (!int.TryParse(Valor(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                            throw new FormatException("--seed takes a whole number");
                        o.Semilla = s; break;
                    case "--data": o.Datos = Valor(); break;
                    case "--server":
                        // A null address carries its reason in errorServidor, which is thrown to
                        // join the common error path.
                        o.Servidor = EnLinea.ServicioHttp.LeerDireccion(Valor(), out var errorServidor) ?? throw new FormatException(errorServidor);
                        break;
                    case "--size":
                        var partes = Valor().ToLowerInvariant().Split('x');
                        // TryParse writes straight into the fields and leaves 0 on failure,
                        // overwriting the default; that never gets out, because the throw makes
                        // Leer return null.
                        if (partes.Length != 2 || !int.TryParse(partes[0], out o.Ancho) || !int.TryParse(partes[1], out o.Alto) ||
                            o.Ancho < 320 || o.Alto < 240 || o.Ancho > 16384 || o.Alto > 16384)
                            throw new FormatException("--size takes WxH, for example 1280x720 (at least 320x240)");
                        break;
                    case "--fullscreen": o.PantallaCompleta = true; break;
                    case "--no-scenes": o.SinEscenas = true; break;
                    case "--screenshot": o.Captura = Valor(); break;
                    case "--frames":
                        if (!int.TryParse(Valor(), out o.Fotogramas) || o.Fotogramas < 1)
                            throw new FormatException("--frames takes a number above 0");
                        break;
                    case "--font": o.Fuente = Valor(); break;
                    case "--filter": o.Filtro = Valor(); break;
                    case "--trace-file": o.Rastro = Valor(); break;
                    case "--click":
                        var c = Valor().Split('@');
                        // Exactly one @ is allowed, so a node whose name contains @ cannot be
                        // given. FinTurno@120 gives (FinTurno, 120); frame 0 is refused.
                        if (c.Length != 2 || c[0].Length == 0 || !int.TryParse(c[1], out var f) || f < 1)
                            throw new FormatException("--click takes NAME@FRAME, for example FinTurno@120");
                        o.Clics.Add((c[0], f));
                        break;
                    case "--drag":
                        var a2 = Valor().Split('@');
                        if (a2.Length != 2 || a2[0].Length == 0 || !int.TryParse(a2[1], out var f2) || f2 < 1)
                            throw new FormatException("--drag takes NAME@FRAME, for example CartaMano@300");
                        // Clicks add up, but there is a single drag: the last one given wins.
                        o.Arrastre = new ArrastreGuionado(a2[0], f2, Environment.GetEnvironmentVariable("TORREVALLE_DRAG_MOVES") == "1");
                        break;
                    case "--points":
                        // Stored doubled, as whole half points: 2.5 becomes 5, while 0.25 doubles
                        // to 0.5 and is refused. Decimal keeps the doubling exact, and the range
                        // is 0.5 to 1000. The number style admits no sign or spaces, and the
                        // decimal mark is a point in every locale.
                        var pp = Valor().Split('@');
                        // whole points or a half more: 10, 0.5, 2.5
                        if (pp.Length != 2 || !decimal.TryParse(pp[0], System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out var n)
                            || n * 2 != decimal.Truncate(n * 2) || n * 2 < 1 || n > 1000 || !int.TryParse(pp[1], out var fp) || fp < 1)
                            throw new FormatException("--points takes N@FRAME with N whole or a half, for example 10@200 or 0.5@200");
                        o.Puntos.Add(((int)(n * 2), fp));
                        break;
                    case "--reward":
                        var rr = Valor().Split(':');
                        // Split returns at least one part, so rr[0] is there even before the
                        // length check. An unknown word maps to 0, which the next test refuses;
                        // gold:7 gives (2, 7).
                        int tr = rr[0] switch { "gold" => 2, "exp" => 3, _ => 0 };
                        if (rr.Length != 2 || tr == 0 || !int.TryParse(rr[1], out var cr) || cr < 1 || cr > 100000)
                            throw new FormatException("--reward takes gold:N or exp:N, for example gold:7");
                        o.Recompensa = (tr, cr);
                        break;
                    // Only sets the flag: later arguments are still read, and a mistake among them
                    // still makes Leer fail.
                    case "--help": case "-h": o.Ayuda = true; break;
                    // Matching is case-sensitive, and a bare word that is no option's value ends
                    // here too.
                    default: throw new FormatException("unknown option " + a);
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }
}
