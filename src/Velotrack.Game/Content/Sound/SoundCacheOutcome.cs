namespace Velotrack.Game.Content.Sound;

/// <summary>How <see cref="SoundBank.Load"/> came by its sounds.</summary>
public enum SoundCacheOutcome
{
    /// <summary>Read from the cache in the data folder (a warm start).</summary>
    Loaded,

    /// <summary>Synthesised, and the cache written for the next start.</summary>
    Rendered,

    /// <summary>Synthesised, but the cache could not be written (the game plays on; the next start renders again).</summary>
    RenderedNotCached,

    /// <summary>Already made earlier in this process (a second world in the same process: tests, reboots).</summary>
    InMemory,
}
