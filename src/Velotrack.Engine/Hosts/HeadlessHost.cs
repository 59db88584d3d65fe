using Velotrack.Engine.Core;
using Velotrack.Engine.Logging;
using Velotrack.Engine.Timing;

namespace Velotrack.Engine.Hosts;

/// <summary>Settings of a <see cref="HeadlessHost"/>.</summary>
public sealed class HeadlessOptions
{
    /// <summary>Real seconds each frame pretends to take.</summary>
    public float FrameDelta { get; init; } = 1f / 60f;

    public int? Seed { get; init; }

    /// <summary>The wall clock; null: with a seed one driven by the frames, otherwise the machine's.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Strict by default: an error inside a hook fails the run, naming the object and component.</summary>
    public bool Strict { get; init; } = true;

    public string? DataDirectory { get; init; }

    public string? ContentDirectory { get; init; }

    public EngineLog? Log { get; init; }

    /// <summary>Audio device; the null output keeps the same audio state without one.</summary>
    public Audio.IAudioOutput? Audio { get; init; }
}

/// <summary>
/// Runs a world without a window: a fixed frame delta, as fast as the machine allows, with scripted input
/// and manual stepping. The game cannot tell it from the desktop except through the backends.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        FrameDelta = options.FrameDelta;
        Input = new ScriptedInput();
        var defaults = new WorldOptions();
        World = new World(new WorldOptions
        {
            Seed = options.Seed,
            Clock = options.Clock,
            Strict = options.Strict,
            Input = Input,
            Log = options.Log,
            Audio = options.Audio ?? new Audio.NullAudioOutput(),
            DataDirectory = options.DataDirectory ?? defaults.DataDirectory,
            ContentDirectory = options.ContentDirectory ?? defaults.ContentDirectory,
        });
        World.Display = new HeadlessDisplay(Input);
    }

    /// <summary>The window's focus as the script sets it (<see cref="ScriptedInput.Focused"/>), checked before each frame.</summary>
    public FocusWatcher Focus { get; } = new();

    public World World { get; }

    public ScriptedInput Input { get; }

    public float FrameDelta { get; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames (stops early if the game quits).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !World.QuitRequested; i++)
            RunOneFrame();
    }

    /// <summary>Steps until <paramref name="condition"/> holds, failing with <paramref name="description"/> after <paramref name="maxFrames"/> frames.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string description)
    {
        World.MakeCurrent();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            if (World.QuitRequested)
                throw new StepLimitException($"The game quit before '{description}' (after {i} frames).");
            Step();
        }

        if (condition())
            return maxFrames;
        throw new StepLimitException($"'{description}' did not happen within {maxFrames} frames.");
    }

    /// <summary>Steps seconds of real time at the fixed frame delta.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>Runs until the game quits or <paramref name="maxFrames"/> frames have run; returns the exit code.</summary>
    public int Run(long? maxFrames = null)
    {
        while (!World.QuitRequested && (maxFrames == null || Frames < maxFrames))
            RunOneFrame();

        if (!World.QuitRequested)
            World.RunQuitHooks();
        return World.ExitCode;
    }

    /// <summary>One host frame: the world runs it unless the window is in the background and the world holds still.</summary>
    private void RunOneFrame()
    {
        if (Focus.BeforeFrame(World, Input.Focused))
            World.RunFrame(FrameDelta);
        Frames++;
    }

    public void Dispose()
    {
        World.RunQuitHooks();
        World.Dispose();
    }
}

/// <summary>A stepped condition that was not reached within its frame budget.</summary>
public sealed class StepLimitException : Exception
{
    public StepLimitException(string message)
        : base(message)
    {
    }
}
