namespace Velotrack.Game.Screens.Autoplay;

/// <summary>What an autoplay run has done so far: race levels ended, the player's place on each closed track, and the Gold spent in the shop.</summary>
public sealed class AutoplayTally
{
    /// <summary>Race levels that ended: won through the bonus track, or lost.</summary>
    public int levelsCompleted;

    /// <summary>The player's place on every closed track, bonus tracks included, in order.</summary>
    public readonly List<int> places = new();

    /// <summary>Gold spent in the shop.</summary>
    public double goldSpent;

    /// <summary>Closed tracks, bonus tracks included.</summary>
    public int Tracks => places.Count;
}
