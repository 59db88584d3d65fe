namespace Velotrack.Game.Screens.Autoplay;

/// <summary>What an autoplay run has done so far: race levels ended and the player's place on each closed track.</summary>
public sealed class AutoplayTally
{
    /// <summary>Race levels that ended: won through the bonus track, or lost.</summary>
    public int levelsCompleted;

    /// <summary>The player's place on every closed track, bonus tracks included, in order.</summary>
    public readonly List<int> places = new();

    /// <summary>Achievement goals claimed through their claim buttons.</summary>
    public int achievementsClaimed;

    /// <summary>Closed tracks, bonus tracks included.</summary>
    public int Tracks => places.Count;
}
