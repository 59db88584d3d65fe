using Velotrack.Engine.Assets;
using Velotrack.Engine.Storage;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// How one simulated network behaves, from the settings file (content, with any key overridden by the data
/// folder's settings file): the share of loads that fill, the seconds a load takes (drawn between the two bounds,
/// counted in frames at 60 a second), and the share of shows that fail to display. Out-of-range values stop the
/// game at boot with the key named.
/// </summary>
public sealed record AdKitSettings(float FillRate, float LoadSecondsMin, float LoadSecondsMax, float FailureRate)
{
    /// <summary>Frames per second the load latencies are counted in, whatever the window runs at.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>Reads the keys <c>{prefix}FillRate</c>, <c>{prefix}LoadSecondsMin</c>, <c>{prefix}LoadSecondsMax</c> and <c>{prefix}FailureRate</c>.</summary>
    public static AdKitSettings Read(AppSettings settings, string prefix, AdKitSettings defaults)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var fill = Fraction(settings, prefix + "FillRate", defaults.FillRate);
        var min = Seconds(settings, prefix + "LoadSecondsMin", defaults.LoadSecondsMin);
        var max = Seconds(settings, prefix + "LoadSecondsMax", defaults.LoadSecondsMax);
        if (max < min)
            throw new ContentException(AppSettings.FileName, "$." + prefix + "LoadSecondsMax", $"must not be below {prefix}LoadSecondsMin");
        var failure = Fraction(settings, prefix + "FailureRate", defaults.FailureRate);
        return new AdKitSettings(fill, min, max, failure);
    }

    /// <summary>Seconds a kit shows its full-screen ad before the close button comes (interstitial) or the reward is earned (rewarded).</summary>
    public static float ReadSeconds(AppSettings settings, string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var value = Seconds(settings, key, defaultValue);
        if (value > 600f)
            throw new ContentException(AppSettings.FileName, "$." + key, "must be at most 600 seconds");
        return value;
    }

    private static float Fraction(AppSettings settings, string key, float defaultValue)
    {
        var value = settings.GetFloat(key, defaultValue);
        if (!(value >= 0f && value <= 1f))
            throw new ContentException(AppSettings.FileName, "$." + key, "must be between 0 and 1");
        return value;
    }

    private static float Seconds(AppSettings settings, string key, float defaultValue)
    {
        var value = settings.GetFloat(key, defaultValue);
        if (!(value >= 0f && value <= 3600f))
            throw new ContentException(AppSettings.FileName, "$." + key, "must be between 0 and 3600 seconds");
        return value;
    }
}
