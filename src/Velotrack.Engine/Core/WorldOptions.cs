using Velotrack.Engine.Audio;
using Velotrack.Engine.Input;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Timing;

namespace Velotrack.Engine.Core;

/// <summary>How a host sets up its <see cref="World"/>.</summary>
public sealed class WorldOptions
{
    private string? _dataDirectory;

    /// <summary>Saves, preferences and logs go here; the per-user folder is looked up only when none is given.</summary>
    public string DataDirectory
    {
        get => _dataDirectory ??= DefaultDataDirectory();
        init => _dataDirectory = value;
    }

    /// <summary>Configuration assets are read from here.</summary>
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The wall clock; null: with a <see cref="Seed"/> a clock driven by the frames, otherwise the machine's.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Seed for the engine's random source; null starts from entropy.</summary>
    public int? Seed { get; init; }

    /// <summary>In strict mode an error inside a hook ends the run; otherwise it is logged and the frame goes on.</summary>
    public bool Strict { get; init; }

    public IInputSource Input { get; init; } = new NullInputSource();

    public EngineLog? Log { get; init; }

    /// <summary>The sound device; the desktop passes its Raylib output, everything else keeps the null one.</summary>
    public IAudioOutput Audio { get; init; } = new NullAudioOutput();

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>The operating system's per-user data folder for the game.</summary>
    public static string DefaultDataDirectory()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Velotrack");
    }
}
