using System.Text;

namespace Torrevalle.Mesa;

/// <summary>A snapshot of the table.</summary>
public sealed class EstadoPartida
{
    public int faseTurno;
    public int turnos;
    public int vidas;
    public int mediosPuntos;
    public int dinero;
    public int[] tiposFeudos = new int[3];
    public int[] nivelesFeudos = new int[3];
    public int[,] estadoBurgos = new int[3, 2];
    public int[,] estadoCampos = new int[3, 2];
    /// <summary>13 where the wife works beside the field's vassal, else 0.</summary>
    public int[,] estadoCamposSecundarios = new int[3, 2];
    public int[,] recursosFeudos = new int[3, 4];
    /// <summary>One row per supply pile in row order: card code, copies left.</summary>
    public int[,] suministro = new int[0, 2];
    public int cartaOcupandoInfluencia = -1;
    /// <summary>The turn record's cards to discard, without the first occurrence of the influence card.</summary>
    public int[] cartasUsadas = Array.Empty<int>();
    public int[] cartasMano = Array.Empty<int>();
    public int[] cartasMazoRobo = Array.Empty<int>();
    public int[] cartasMazoDescarte = Array.Empty<int>();
    public int[] cartasMazoMaestros = Array.Empty<int>();
    public int empalizadas;
    public int casas;
    /// <summary>Each enemy stronghold's lives, in order; none when the mission has no enemies.</summary>
    public int[] vidasObjetivos;
    public int numObjetivoActual;

    // what else the table must have back to be exactly as it was

    public int catapultas;
    /// <summary>Where the influence card stood among the cards to discard; −1 when it is not among them.</summary>
    public int indiceInfluencia = -1;
    /// <summary>The turn record's row, oldest first: vassal id, background (PilaAcciones.FONDO_*), tinted 0/1.</summary>
    public int[,] registroTurno = new int[0, 3];
    /// <summary>1 where the fief offers its upgrade.</summary>
    public int[] mejorasFeudos = { 1, 1, 1 };

    /// <summary>The turn record's cards to discard, in the order they were used.</summary>
    public List<int> CartasADescartar()
    {
        var l = new List<int>(cartasUsadas);
        if (cartaOcupandoInfluencia >= 0 && indiceInfluencia >= 0) l.Insert(Math.Min(indiceInfluencia, l.Count), cartaOcupandoInfluencia);
        return l;
    }

    /// <summary>Every field, one per line: two snapshots of the same table read the same.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        void L(string nombre, object v) => sb.Append(nombre).Append(": ").Append(v).Append('\n');
        static string A(int[] a) => a == null ? "none" : "[" + string.Join(",", a) + "]";
        static string M(int[,] m)
        {
            var filas = new List<string>();
            for (int i = 0; i < m.GetLength(0); i++)
                filas.Add(string.Join(",", Enumerable.Range(0, m.GetLength(1)).Select(j => m[i, j])));
            return "[" + string.Join(" | ", filas) + "]";
        }
        L("faseTurno", faseTurno); L("turnos", turnos); L("vidas", vidas); L("mediosPuntos", mediosPuntos); L("dinero", dinero);
        L("tiposFeudos", A(tiposFeudos)); L("nivelesFeudos", A(nivelesFeudos));
        L("estadoBurgos", M(estadoBurgos)); L("estadoCampos", M(estadoCampos)); L("estadoCamposSecundarios", M(estadoCamposSecundarios));
        L("recursosFeudos", M(recursosFeudos)); L("suministro", M(suministro));
        L("cartaOcupandoInfluencia", cartaOcupandoInfluencia); L("cartasUsadas", A(cartasUsadas));
        L("cartasMano", A(cartasMano)); L("cartasMazoRobo", A(cartasMazoRobo)); L("cartasMazoDescarte", A(cartasMazoDescarte));
        L("cartasMazoMaestros", A(cartasMazoMaestros)); L("empalizadas", empalizadas); L("casas", casas);
        L("vidasObjetivos", A(vidasObjetivos)); L("numObjetivoActual", numObjetivoActual);
        L("catapultas", catapultas); L("indiceInfluencia", indiceInfluencia); L("registroTurno", M(registroTurno)); L("mejorasFeudos", A(mejorasFeudos));
        return sb.ToString();
    }
}
