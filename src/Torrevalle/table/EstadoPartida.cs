namespace Torrevalle.Mesa;

/// <summary>A snapshot of the table.</summary>
[Serializable]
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
    public int[,] estadoCamposSecundarios = new int[3, 2];
    public int[,] recursosFeudos = new int[3, 4];
    /// <summary>One row per supply pile in row order: card code, copies left.</summary>
    public int[,] suministro = new int[0, 2];
    public int cartaOcupandoInfluencia = -1;
    public int[] cartasUsadas = Array.Empty<int>();
    public int[] cartasMano = Array.Empty<int>();
    public int[] cartasMazoRobo = Array.Empty<int>();
    public int[] cartasMazoDescarte = Array.Empty<int>();
    public int[] cartasMazoMaestros = Array.Empty<int>();
    public int empalizadas;
    public int casas;
    public int[] vidasObjetivos;
    public int numObjetivoActual;
}
