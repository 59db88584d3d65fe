using Velotrack.Game.Content.Sound;

namespace Velotrack.Game.Tests.Sound;

/// <summary>The synthesised bank, rendered once for all the sound tests that only read it.</summary>
internal static class RenderedSounds
{
    private static readonly Lazy<SoundBank> Shared = new(SoundBank.Render);

    public static SoundBank Bank => Shared.Value;

    public static IEnumerable<object[]> Names => SoundBank.DesignNames.Select(static n => new object[] { n });

    /// <summary>A fresh empty folder under the temp folder; the caller deletes it.</summary>
    public static string TempFolder()
    {
        var path = Path.Combine(Path.GetTempPath(), "velotrack-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
