namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>One full-screen ad a simulated kit puts on the <see cref="AdOverlay"/>, with what the kit wants to hear back.</summary>
public sealed class AdShow
{
    /// <summary>The network's name, shown in the overlay's corner.</summary>
    public required string NetworkName { get; init; }

    public required AdCreative Creative { get; init; }

    /// <summary>A rewarded video: the reward is earned when the countdown ends, and it can be skipped before that.</summary>
    public required bool Rewarded { get; init; }

    /// <summary>Unscaled seconds of the countdown.</summary>
    public required float Seconds { get; init; }

    /// <summary>The ad is on screen.</summary>
    public Action? Opened { get; init; }

    /// <summary>A rewarded video's countdown ended.</summary>
    public Action? RewardEarned { get; init; }

    /// <summary>The player pressed the call to action.</summary>
    public Action? Clicked { get; init; }

    /// <summary>The player closed the ad; true when the countdown had ended (false: skipped).</summary>
    public Action<bool>? Closed { get; init; }
}
