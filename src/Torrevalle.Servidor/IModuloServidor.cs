namespace Torrevalle.Servidor;

/// <summary>
/// A part of the server: the tables it keeps (created when missing, at every start) and the event
/// keys it answers. The player's own module is built in; the world adds itself as another.
/// </summary>
public interface IModuloServidor
{
    string Nombre { get; }
    /// <summary>CREATE TABLE / CREATE INDEX ... IF NOT EXISTS statements, run in order.</summary>
    IEnumerable<string> Esquema(Dialecto d);
    void Registrar(RegistroEventos registro);
}
