namespace Velotrack.Game.Services.Ads.Kits;

/// <summary>How a video of the video network ended.</summary>
public enum KavirShowResult
{
    Finished = 0,
    Skipped = 1,
    Failed = 2,
}

/// <summary>
/// What the game asks of the video network's kit (the "KAVIR" network): it loads its placements by itself, answers
/// whether one is ready, and shows one. The show's result arrives on a thread of the kit's own.
/// </summary>
public interface IKavirKit
{
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether <paramref name="placement"/> (the kit's default when empty) has a video ready. Frame thread.</summary>
    bool IsReady(string placement);

    /// <summary>Shows <paramref name="placement"/>; <paramref name="onResult"/> is called once, on the kit's thread.</summary>
    void Show(string placement, Action<KavirShowResult> onResult);
}
