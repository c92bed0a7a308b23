namespace Torrevalle.Escritorio.Arte;

public static class Compuestas
{
    public static void Registrar(RegistroPinturas r)
    {
    }
}
