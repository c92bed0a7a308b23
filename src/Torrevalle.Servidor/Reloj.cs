namespace Torrevalle.Servidor;

/// <summary>The server's clock, in milliseconds since the Unix epoch. Tests pass a manual one.</summary>
public interface IReloj
{
    long AhoraMs { get; }
}

public sealed class RelojSistema : IReloj
{
    public static readonly RelojSistema Instancia = new();
    public long AhoraMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class RelojManual : IReloj
{
    long ahora;
    public RelojManual(long inicioMs = 1_800_000_000_000) => ahora = inicioMs;
    public long AhoraMs => Interlocked.Read(ref ahora);
    public void Avanzar(TimeSpan t) => Interlocked.Add(ref ahora, (long)t.TotalMilliseconds);
    public void Poner(long ms) => Interlocked.Exchange(ref ahora, ms);
}
