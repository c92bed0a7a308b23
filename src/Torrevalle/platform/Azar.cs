namespace Torrevalle.Plataforma;

/// <summary>The game's one random source. A seed replays a game.</summary>
public sealed class Azar
{
    Random generador;
    public int? Semilla { get; private set; }

    public Azar(int? semilla = null) { Sembrar(semilla); }

    public void Sembrar(int? semilla)
    {
        Semilla = semilla;
        generador = semilla.HasValue ? new Random(semilla.Value) : new Random();
    }

    /// <summary>Values handed out before the generator's, in order (tests fix the draws with it).</summary>
    internal readonly Queue<float> forzados = new();

    /// <summary>Uniform in [0, 1].</summary>
    public float Valor() => forzados.Count > 0 ? forzados.Dequeue() : (float)generador.NextDouble();

    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    public int Rango(int min, int max) => max <= min ? min : generador.Next(min, max);
}
