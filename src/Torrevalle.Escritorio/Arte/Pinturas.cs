/*
 * Builds a fresh set of pictures on each call by passing one new registry through the Registrar of
 * each painter class in turn; a new family joins the set once its call is added.
 */
namespace Torrevalle.Escritorio.Arte;

public static class Pinturas
{
    /// <summary>Each family of pictures lives in a file of its own.</summary>
    public static RegistroPinturas Todas()
    {
        var r = new RegistroPinturas();
        Retratos.Registrar(r);
        Objetivos.Registrar(r);
        Escenas.Registrar(r);
        Marcos.Registrar(r);
        Iconos.Registrar(r);
        Mesa.Registrar(r);
        Compuestas.Registrar(r);
        Botones.Registrar(r);
        Indicadores.Registrar(r);
        Inicio.Registrar(r);
        Perfil.Registrar(r);
        ArteCinematica.Registrar(r);
        Pregon.Registrar(r);
        Mapa.Registrar(r);
        ArteChat.Registrar(r);
        return r;
    }
}
