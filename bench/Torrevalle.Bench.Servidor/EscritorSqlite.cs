namespace Torrevalle.Bench.Servidor;

/// <summary>A process that writes through the embedded server on SQLite, killed while it writes.</summary>
static class EscritorSqlite
{
    public const string MODO = "sqlite-writer";

    public static Task<int> Correr(string[] args) => Task.FromResult(1);

    public static Task<Fallo> Probar(string tmp) => Task.FromResult(new Fallo { Nombre = "SQLite writer killed (SIGKILL)", Medida = null, Diferencias = { "not built yet" } });
}
