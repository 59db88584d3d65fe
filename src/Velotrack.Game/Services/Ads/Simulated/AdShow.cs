namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// One full-screen ad a simulated kit puts on the <see cref="AdOverlay"/>, with what the kit wants to hear back.
/// A kit keeps one and fills it again for each show (the overlay is done with it once it has called
/// <see cref="Closed"/>).
/// </summary>
public sealed class AdShow
{
    /// <summary>The network's name, shown in the overlay's corner.</summary>
    public required string NetworkName { get; set; }

    /// <summary>The corner's line for an interstitial, and for a rewarded video.</summary>
    public required string Title { get; set; }

    /// <inheritdoc cref="Title"/>
    public required string RewardedTitle { get; set; }

    public required AdCreative Creative { get; set; }

    /// <summary>A rewarded video: the reward is earned when the countdown ends, and it can be skipped before that.</summary>
    public required bool Rewarded { get; set; }

    /// <summary>Unscaled seconds of the countdown.</summary>
    public required float Seconds { get; set; }

    /// <summary>The ad is on screen.</summary>
    public Action? Opened { get; init; }

    /// <summary>A rewarded video's countdown ended.</summary>
    public Action? RewardEarned { get; init; }

    /// <summary>The player pressed the call to action.</summary>
    public Action? Clicked { get; init; }

    /// <summary>The player closed the ad; true when the countdown had ended (false: skipped).</summary>
    public Action<bool>? Closed { get; init; }
}
