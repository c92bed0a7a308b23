using System.Text;
using Torrevalle.Cartas;
using Torrevalle.Plataforma;

namespace Torrevalle.Mesa;

/// <summary>
/// The mission's chronicle: every action, purchase, payment, battle and tax, in order. Entries keep
/// their text key and values, so they read in whatever language is on when they are shown; each
/// is also written to the log as it happens, when the log has a sink.
/// </summary>
public sealed class RegistroPartida
{
    /// <summary>A text key to look up when shown (a card's name, a resource).</summary>
    public readonly record struct Clave(string Texto, bool Minuscula = false);

    /// <summary>A price or a payment, written out part by part.</summary>
    public readonly record struct Cantidades(int[] Partes);

    /// <summary>
    /// What an action changed on the table: the money before and after, each fief's resources
    /// (deltas, wheat to stone) and the half points won or lost.
    /// </summary>
    public sealed record Balance(int DineroAntes, int DineroDespues, int[][] Feudos, int MediosPuntos)
    {
        public bool Vacio => DineroAntes == DineroDespues && MediosPuntos == 0 && Feudos.All(f => f.All(n => n == 0));
    }

    public sealed record Entrada(int Turno, string ClaveTexto, (string Marca, object Valor)[] Valores);

    public static RegistroPartida Actual;

    /// <summary>The turn the next entries belong to.</summary>
    public Func<int> TurnoActual = () => JuegoManager._instancia?.Turnos ?? 0;

    readonly List<Entrada> entradas = new();
    public IReadOnlyList<Entrada> Entradas => entradas;
    public event Action<Entrada> Añadida;

    public static void Anotar(string clave, params (string, object)[] valores) => Actual?.Añadir(clave, valores);

    public void Añadir(string clave, params (string, object)[] valores)
    {
        var e = new Entrada(TurnoActual(), clave, valores);
        entradas.Add(e);
        // the log's copy is written out only where the log goes somewhere (not in the bench or a quiet simulation)
        if (Registro.Salida != null) Registro.Log("chronicle T" + e.Turno + ": " + TextoPlano(e));
        Añadida?.Invoke(e);
    }

    public static Clave Carta(CartaDatos c) => new(c.ClaveTexto + ".name");
    public static Clave Carta(int idVasallo) => Carta(CartaDatosV.cartas[idVasallo]);

    public static string TextoPlano(Entrada e) => TextoEnriquecido.SinEtiquetas(Texto(e));

    public static string Texto(Entrada e)
    {
        var t = Juego.Textos;
        var s = t?.Texto(e.ClaveTexto) ?? e.ClaveTexto;
        foreach (var (marca, valor) in e.Valores)
            s = s.Replace("[" + marca + "]", Valor(valor));
        return s;
    }

    static string Valor(object v) => v switch
    {
        Clave c => c.Minuscula ? Buscar(c.Texto).ToLowerInvariant() : Buscar(c.Texto),
        Cantidades c => Describir(c.Partes),
        IEnumerable<Clave> cs => string.Join(", ", cs.Select(c => Valor(c))),
        Balance b => Describir(b),
        _ => v?.ToString() ?? "",
    };

    static string Buscar(string clave) => Juego.Textos?.Texto(clave) ?? clave;

    /// <summary>"the treasury goes from 3 to 5 coins; fief 2: +1 wheat, -1 clay; points: +1".</summary>
    public static string Describir(Balance b)
    {
        var t = Juego.Textos;
        var trozos = new List<string>();
        if (b.DineroAntes != b.DineroDespues)
            trozos.Add(t.Texto("log.bal.money").Replace("[a]", b.DineroAntes.ToString()).Replace("[b]", b.DineroDespues.ToString()));
        for (int f = 0; f < b.Feudos.Length; f++)
        {
            var cambios = new List<string>();
            for (int r = 0; r < b.Feudos[f].Length; r++)
            {
                int n = b.Feudos[f][r];
                if (n != 0) cambios.Add(t.Texto("log.res." + (r + 1)).Replace("[n]", (n > 0 ? "+" : "") + n));
            }
            if (cambios.Count > 0) trozos.Add(t.Texto("log.bal.fief").Replace("[n]", (f + 1).ToString()).Replace("[cambios]", string.Join(", ", cambios)));
        }
        if (b.MediosPuntos != 0) trozos.Add(t.Texto("log.bal.points").Replace("[n]", (b.MediosPuntos > 0 ? "+" : "") + Puntos(b.MediosPuntos)));
        return trozos.Count == 0 ? t.Texto("log.res.none") : string.Join("; ", trozos);
    }

    /// <summary>Half points as points: "1", "1.5".</summary>
    public static string Puntos(int mediosPuntos) => (mediosPuntos / 2f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"3 coins, 1 clay and a farmer vassal".</summary>
    public static string Describir(int[] partes)
    {
        var t = Juego.Textos;
        var trozos = new List<string>();
        for (int i = 0; i < Costes.PARTES; i++)
        {
            int n = Costes.Parte(partes, i);
            if (n <= 0) continue;
            trozos.Add(i == Costes.TIPO_PERSONAJE
                ? t.Texto("log.res.6").Replace("[tipo]", t.Texto("char.type." + n).ToLowerInvariant())
                : t.Texto("log.res." + i + (n == 1 && t.Existe("log.res." + i + ".one") ? ".one" : "")).Replace("[n]", n.ToString()));
        }
        if (trozos.Count == 0) return t.Texto("log.res.none");
        if (trozos.Count == 1) return trozos[0];
        var sb = new StringBuilder(string.Join(", ", trozos.Take(trozos.Count - 1)));
        sb.Append(t.Texto("log.and")).Append(trozos[^1]);
        return sb.ToString();
    }
}
