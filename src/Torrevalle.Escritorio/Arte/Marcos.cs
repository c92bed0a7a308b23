namespace Torrevalle.Escritorio.Arte;

public static class Marcos
{
    public static void Registrar(RegistroPinturas r)
    {
    }
}
