namespace Torrevalle.Escritorio.Arte;

public static class Escenas
{
    public static void Registrar(RegistroPinturas r)
    {
    }
}
