namespace Torrevalle.Escritorio.Arte;

public static class Iconos
{
    public static void Registrar(RegistroPinturas r)
    {
    }
}
