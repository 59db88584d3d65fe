using Velotrack.Engine;
using Velotrack.Engine.Logging;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Content.Sound;

/// <summary>
/// What <see cref="SoundBank.Load"/> produced: the bank, whether it came from the cache, and why the cache was
/// not used or not written. Made off the main thread if need be; <see cref="Install"/> runs on the main thread.
/// </summary>
public sealed record SoundBankLoad(SoundBank Bank, SoundCacheOutcome Outcome, string? CacheProblem)
{
    /// <summary>Registers the sounds the catalog names and logs how they were obtained and which names have no design.</summary>
    public IReadOnlyList<string> Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var missing = Bank.Register(world.Audio, SoundSetting.Ins);
        var note = CacheProblem == null ? "" : $" ({CacheProblem})";
        // A cache that could not be written costs the next start its warm load: worth a line in the log file.
        world.Log.Write(
            Outcome == SoundCacheOutcome.RenderedNotCached ? LogLevel.Warning : LogLevel.Info,
            Outcome == SoundCacheOutcome.Loaded ? $"Sounds: {Bank.Count} read from the cache." : $"Sounds: {Bank.Count} synthesised{note}.");
        foreach (var name in missing)
            world.Log.Warning($"Sounds: the catalog names '{name}', which the synthesiser has no design for; it plays nothing.");
        return missing;
    }
}
