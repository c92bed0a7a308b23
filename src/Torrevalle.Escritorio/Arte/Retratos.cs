namespace Torrevalle.Escritorio.Arte;

public static class Retratos
{
    public static void Registrar(RegistroPinturas r)
    {
    }
}
