namespace Velotrack.Game.Race;

/// <summary>The bonus for boosting: taking <see cref="ratio"/> of a track's boost areas pays <see cref="reward"/> coins.</summary>
public sealed class BoostSpeedBonus
{
    public float ratio = 0.7f;

    public int reward = 10;
}
