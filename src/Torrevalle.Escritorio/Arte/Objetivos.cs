namespace Torrevalle.Escritorio.Arte;

public static class Objetivos
{
    public static void Registrar(RegistroPinturas r)
    {
    }
}
