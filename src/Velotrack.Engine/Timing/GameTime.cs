namespace Velotrack.Engine.Timing;

/// <summary>
/// Frame and game time. Game time runs at <see cref="TimeScale"/> (0 freezes it), unscaled time at the
/// real pace, both built from a per-frame delta clamped to <see cref="MaximumDeltaTime"/> so that a
/// stall of seconds does not teleport racers. Inside a fixed step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _deltaTime;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Multiplier of game time; never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds of this frame (the fixed step while fixed updates run).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _deltaTime;

    /// <summary>Real seconds of this frame after clamping, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The fixed physics step in game seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>The largest real delta a frame may take.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Game seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world started, not clamped (what a stopwatch would show).</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Number of the frame being run; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed updates and physics contacts run.</summary>
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        RealTimeSinceStartup += realDelta;
        var clamped = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        _deltaTime = clamped * _timeScale;
        UnscaledTime += clamped;
        Time += _deltaTime;
        FrameCount++;
    }
}
