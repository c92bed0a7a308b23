/*
 * Keeps one stronghold's numbers: the panel draws its defenders between the two defence bounds,
 * and FinalBatalla lowers vida as wounds land, paying mediosPuntos when it reaches zero.
 */
namespace Torrevalle.Misiones;

/// <summary>An enemy stronghold the player can attack.</summary>
public sealed class ObjetivoMilitar
{
    public int idPersonaje;
    public int vida;
    public int defensa_min;
    public int defensa_max;
    public int mediosPuntos;

    public ObjetivoMilitar(int IdPersonaje, int Vida, int Defensa_min, int Defensa_max, int MediosPuntos)
    {
        idPersonaje = IdPersonaje;
        vida = Vida;
        defensa_min = Defensa_min;
        defensa_max = Defensa_max;
        mediosPuntos = MediosPuntos;
    }
}
