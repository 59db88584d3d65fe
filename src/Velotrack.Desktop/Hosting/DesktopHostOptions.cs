using Velotrack.Desktop.CommandLine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Logging;

namespace Velotrack.Desktop.Hosting;

/// <summary>Settings of a <see cref="DesktopHost"/>.</summary>
public sealed class DesktopHostOptions
{
    public int Width { get; init; } = LaunchOptions.DefaultWidth;

    public int Height { get; init; } = LaunchOptions.DefaultHeight;

    public string Title { get; init; } = "Velotrack";

    /// <summary>The size was asked for on the command line: it wins over the size saved in the player's settings.</summary>
    public bool SizeSetAtLaunch { get; init; }

    public int? Seed { get; init; }

    public string? DataDirectory { get; init; }

    public EngineLog? Log { get; init; }

    /// <summary>Open the sound device (tests of the window may leave it closed).</summary>
    public bool OpenAudio { get; init; } = true;

    /// <summary>The same world options the headless host uses, with the window's input and sound.</summary>
    internal WorldOptions ToWorldOptions(Engine.Input.IInputSource input, Engine.Audio.IAudioOutput audio)
    {
        var defaults = new WorldOptions();
        return new WorldOptions
        {
            Seed = Seed,
            Strict = false,
            Input = input,
            Audio = audio,
            Log = Log,
            DataDirectory = DataDirectory ?? defaults.DataDirectory,
            ContentDirectory = defaults.ContentDirectory,
        };
    }
}
