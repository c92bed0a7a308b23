namespace Torrevalle.Conquista;

/// <summary>A city of the conquest map, as a mission sees it: its land and the vassal it brings.</summary>
public sealed class Ciudad
{
    public int id;
    public int tipoRecurso;
    public int idVasallo;

    public Ciudad(int Id, int TipoRecurso, int IdVasallo)
    {
        id = Id;
        tipoRecurso = TipoRecurso;
        idVasallo = IdVasallo;
    }
}
