namespace Velotrack.Game.Services.Ads;

/// <summary>
/// The wait before the next load after failures in a row: the network's first wait, doubled after each further
/// failure up to <see cref="MaxSeconds"/>, and back to the first wait once a load succeeds. A network that keeps
/// failing (offline, no fill) is then asked about once a minute instead of every second, or in a loop.
/// </summary>
public sealed class AdRetry
{
    /// <summary>The longest wait between two attempts, in game seconds.</summary>
    public const float MaxSeconds = 64f;

    private readonly float _firstSeconds;

    public AdRetry(float firstSeconds) => _firstSeconds = firstSeconds;

    /// <summary>Failures since the last successful load.</summary>
    public int Failures { get; private set; }

    /// <summary>Counts a failure and returns the seconds to wait before trying again.</summary>
    public float NextDelay()
    {
        Failures++;
        var delay = _firstSeconds * MathF.Pow(2f, Math.Min(Failures - 1, 16));
        return MathF.Min(delay, MaxSeconds);
    }

    public void Succeeded() => Failures = 0;
}
