namespace Torrevalle.Servidor;

/// <summary>The channel names of a world: its system channel, its chat and each duchy's chat.</summary>
public static class CanalesChat
{
    public static string Sistema(int mundo) => "world_" + mundo;
    public static string Mundo(int mundo) => "world_" + mundo + "_chat";
    public static string Ducado(int mundo, int ducado) => "duchy_" + mundo + "_" + ducado + "_chat";

    /// <summary>The channels a player of this duchy may read.</summary>
    public static string[] Legibles(int mundo, int ducado) => new[] { Sistema(mundo), Mundo(mundo), Ducado(mundo, ducado) };

    /// <summary>The channels a player of this duchy may write to (never the system channel).</summary>
    public static bool Escribible(string canal, int mundo, int ducado) => canal == Mundo(mundo) || canal == Ducado(mundo, ducado);
}
