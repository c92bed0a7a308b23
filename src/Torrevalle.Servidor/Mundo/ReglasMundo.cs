using Torrevalle.Conquista;

namespace Torrevalle.Servidor.MundoVivo;

/// <summary>
/// What a change of domain does to a city: danger, a siege when a rival passes the owner, and at
/// the siege's end the city to the leading duchy. Each operation changes the one city it is given
/// and returns what the system channel should say.
/// </summary>
public static class ReglasMundo
{
    /// <summary>The duchy with the highest domain in a city; the owner keeps a tie, then the lowest index wins one.</summary>
    public static int Lider(EstadoMundo m, int c)
    {
        int lider = m.ducados[c], mejor = m.DominioDueño(c);
        for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
            if (d != m.ducados[c] && m.dominio[d][c] > mejor) { lider = d; mejor = m.dominio[d][c]; }
        return lider;
    }

    /// <summary>The rival with the most domain in a city (−1 when none has any); its owner is never a rival.</summary>
    public static int RivalMasFuerte(EstadoMundo m, int c)
    {
        int rival = -1, mejor = 0;
        for (int d = 0; d < Mundo.NUM_DUCADOS; d++)
            if (d != m.ducados[c] && m.dominio[d][c] > mejor) { rival = d; mejor = m.dominio[d][c]; }
        return rival;
    }

    /// <summary>As the map shows it: an owned city where a rival's domain passes half the owner's.</summary>
    public static bool EnPeligro(EstadoMundo m, int c)
    {
        if (m.ducados[c] < 0) return false;
        int r = RivalMasFuerte(m, c);
        return r >= 0 && m.DominioDueño(c) / 2 < m.dominio[r][c];
    }

    /// <summary>
    /// Adds (or, when negative, takes) domain of a duchy in a city, kept within 0..the cap, then
    /// starts a siege when a rival now passes the owner. Seats and cells without a city refuse it.
    /// </summary>
    public static List<AvisoMundo> AñadirDominio(EstadoMundo m, int c, int ducado, int puntos, long ahora, AjustesServidor a)
    {
        var avisos = new List<AvisoMundo>();
        if (!Mundo.Existe(c) || ducado < 0 || ducado >= Mundo.NUM_DUCADOS || puntos == 0) return avisos;
        bool antes = EnPeligro(m, c);
        m.dominio[ducado][c] = (int)Math.Clamp((long)m.dominio[ducado][c] + puntos, 0, a.DominioMaximo);
        if (EmpezarAsedio(m, c, ahora, a)) avisos.Add(new AvisoMundo(AvisoMundo.ASEDIO, c, RivalMasFuerte(m, c)));
        else if (!antes && EnPeligro(m, c) && m.finAsedio[c] == 0) avisos.Add(new AvisoMundo(AvisoMundo.AMENAZA, c, RivalMasFuerte(m, c)));
        return avisos;
    }

    /// <summary>Starts a siege of a conquerable city when none runs and a rival's domain is above the owner's.</summary>
    public static bool EmpezarAsedio(EstadoMundo m, int c, long ahora, AjustesServidor a)
    {
        if (m.finAsedio[c] != 0 || !EstadoMundo.EsConquistable(c)) return false;
        int r = RivalMasFuerte(m, c);
        if (r < 0 || m.dominio[r][c] <= m.DominioDueño(c)) return false;
        m.finAsedio[c] = ahora + AjustesServidor.Segundos(a.DuracionAsedio);
        return true;
    }

    public static bool AsedioVencido(EstadoMundo m, int c, long ahora) => m.finAsedio[c] > 0 && m.finAsedio[c] <= ahora;

    /// <summary>Ends a siege whose time has come: the leading duchy holds the city. Null when none is due.</summary>
    public static AvisoMundo ResolverAsedio(EstadoMundo m, int c, long ahora)
    {
        if (!AsedioVencido(m, c, ahora)) return null;
        int antes = m.ducados[c], lider = Lider(m, c);
        m.finAsedio[c] = 0;
        if (lider == antes) return new AvisoMundo(AvisoMundo.ASEDIO_LEVANTADO, c, antes);
        m.ducados[c] = lider;
        return new AvisoMundo(AvisoMundo.CIUDAD_TOMADA, c, lider, antes);
    }

    /// <summary>Every siege due by now, in city order.</summary>
    public static List<AvisoMundo> ResolverAsedios(EstadoMundo m, long ahora)
    {
        var avisos = new List<AvisoMundo>();
        for (int c = 0; c < Mundo.NUM_CELDAS; c++)
            if (ResolverAsedio(m, c, ahora) is { } aviso) avisos.Add(aviso);
        return avisos;
    }

    /// <summary>A city is on a duchy's frontier when one of its cities borders it.</summary>
    public static bool EsFronteriza(EstadoMundo m, int c, int ducado) => Mundo.EsFronteriza(c, ducado, m.ducados);
}
