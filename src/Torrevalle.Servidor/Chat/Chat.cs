using System.Text;
using Dapper;
using Torrevalle.EnLinea;

namespace Torrevalle.Servidor;

/// <summary>
/// The channels' storage and the posting rules: a player writes only to the world chat and to the
/// chat of the duchy the server holds for them; the text starts with that duchy and "|" whatever the
/// client put there; control characters go, a further "|" becomes "I", the text is capped and never
/// empty; a player posts at most a few messages within a short window.
/// </summary>
public static class Chat
{
    internal static IEnumerable<string> Esquema(Dialecto d) => new[]
    {
        "CREATE TABLE IF NOT EXISTS chat (id " + d.ClaveAutonumerica + ", canal TEXT NOT NULL, jugador TEXT, quien TEXT NOT NULL, texto TEXT NOT NULL, cuando BIGINT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS chat_canal ON chat (canal, id)",
        "CREATE INDEX IF NOT EXISTS chat_jugador ON chat (jugador, cuando)",
    };

    internal static Task Guardar(ContextoTransaccion ctx, MensajeChat m, string jugador) =>
        ctx.Ejecutar("INSERT INTO chat (canal, jugador, quien, texto, cuando) VALUES (@canal, @jugador, @quien, @texto, @cuando)",
            new { m.canal, jugador, m.quien, m.texto, m.cuando });

    /// <summary>The text as stored: the sender's duchy, "|", then the cleaned message; empty when nothing is left of it.</summary>
    public static string TextoPublicado(string texto, int ducado, int longitudMaxima)
    {
        if (texto == null) return "";
        int barra = texto.IndexOf('|');
        string cuerpo = barra >= 0 ? texto[(barra + 1)..] : texto;
        var sb = new StringBuilder(cuerpo.Length);
        foreach (var r in cuerpo.EnumerateRunes())
        {
            if (r.Value is '\n' or '\r' or '\t') sb.Append(' ');
            else if (Nombres.EsInvisible(r)) continue;
            else if (r.Value == '|') sb.Append('I');
            else sb.Append(r.ToString());
        }
        string limpio = Nombres.Cortar(sb.ToString().Trim(), longitudMaxima);
        return limpio.Length == 0 ? "" : ducado + "|" + limpio;
    }

    internal sealed class FilaChat
    {
        public string canal { get; set; }
        public string quien { get; set; }
        public string texto { get; set; }
        public long cuando { get; set; }
    }

    internal static async Task<List<MensajeChat>> Ultimos(System.Data.Common.DbConnection c, string canal, int cuantos)
    {
        var filas = await c.QueryAsync<FilaChat>("SELECT canal, quien, texto, cuando FROM chat WHERE canal = @canal ORDER BY id DESC LIMIT @cuantos", new { canal, cuantos });
        return filas.Select(f => new MensajeChat { canal = f.canal, quien = f.quien, texto = f.texto, cuando = f.cuando }).ToList();
    }
}
