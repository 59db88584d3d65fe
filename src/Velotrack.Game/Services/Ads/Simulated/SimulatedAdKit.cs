using Velotrack.Engine;
using Velotrack.Engine.Timing;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// What the three simulated networks share: their own random stream (seeded from the engine's, so a seeded run
/// fills and waits alike), a timeline of work due at a frame (loads finish after their latency in frames), the
/// shared ad surface they draw on, how a full-screen ad is put on it, and the way their events reach listeners,
/// either at once on the frame thread or through a <see cref="KitWorker"/>. The <see cref="AdKitRunner"/> ticks every kit once per frame, after the
/// frame's updates.
/// </summary>
public abstract class SimulatedAdKit
{
    // Kept in due order; work due at the same frame stays in the order it was scheduled.
    private readonly List<(long Due, Action Work)> _timeline = new();
    private readonly List<Action> _due = new();
    private readonly KitWorker? _worker;
    private int _creatives;

    protected SimulatedAdKit(World world, string networkName, AdKitSettings settings, AdKitTimings timings, bool reportsOnWorkerThread)
    {
        World = world;
        NetworkName = networkName;
        Settings = settings;
        Timings = timings;
        // A stream of the kit's own, so its draws leave the race's sequence alone.
        Random = world.Random.Derive(StableHash(networkName));
        Surface = AdSurface.Ensure(world);
        if (reportsOnWorkerThread)
            _worker = new KitWorker(networkName + " kit", message => world.Log.Warning(message));
        Surface.Runner.Add(this);
    }

    public World World { get; }

    /// <summary>The network's name as the overlay shows it.</summary>
    public string NetworkName { get; }

    public AdKitSettings Settings { get; }

    /// <summary>How long the kit's full-screen ads count down and how often its banner refreshes.</summary>
    public AdKitTimings Timings { get; }

    public EngineRandom Random { get; }

    public AdSurface Surface { get; }

    /// <summary>Loads the kit has been asked for (or started itself) so far.</summary>
    public int LoadsRequested { get; private set; }

    /// <summary>True when the kit's events come on a thread of its own.</summary>
    public bool ReportsOnWorkerThread => _worker != null;

    /// <summary>The managed id of the kit's own thread; 0 for a frame-thread kit or before its first events.</summary>
    public int EventThreadId => _worker?.ThreadId ?? 0;

    /// <summary>Runs <paramref name="work"/> on the frame thread <paramref name="frames"/> frames from now (0: at this frame's tick).</summary>
    protected void After(int frames, Action work)
    {
        var due = World.Time.FrameCount + Math.Max(0, frames);
        var index = _timeline.Count;
        while (index > 0 && _timeline[index - 1].Due > due)
            index--;
        _timeline.Insert(index, (due, work));
    }

    /// <summary>Hands <paramref name="raise"/>, which calls listeners, to the kit's thread, or runs it now on a frame-thread kit.</summary>
    protected void Raise(Action raise)
    {
        if (_worker != null)
            _worker.Queue(raise);
        else
            raise();
    }

    /// <summary>Raises <paramref name="raise"/> (on the kit's thread, when it has one) at this frame's tick.</summary>
    protected void Report(Action raise) => After(0, () => Raise(raise));

    /// <summary>
    /// Puts a full-screen ad of <paramref name="creative"/> on the overlay, counting down the interstitial's or the
    /// rewarded video's seconds; each of its moments is reported at the tick after it. False when it fails to
    /// display (by the failure rate, or another ad is up).
    /// </summary>
    protected bool Present(AdCreative creative, bool rewarded, Action<bool> closed, Action? opened = null, Action? earned = null, Action? clicked = null)
    {
        if (DrawDisplayFailure())
            return false;
        return Surface.Overlay.Present(new AdShow
        {
            NetworkName = NetworkName,
            Creative = creative,
            Rewarded = rewarded,
            Seconds = rewarded ? Timings.RewardedSeconds : Timings.InterstitialSeconds,
            Opened = opened == null ? null : () => Report(opened),
            RewardEarned = earned == null ? null : () => Report(earned),
            Clicked = clicked == null ? null : () => Report(clicked),
            Closed = completed => Report(() => closed(completed)),
        });
    }

    /// <summary>Frames a load takes, drawn between the settings' bounds.</summary>
    protected int DrawLoadFrames() =>
        (int)MathF.Round(Random.Range(Settings.LoadSecondsMin, Settings.LoadSecondsMax) * AdKitSettings.FramesPerSecond);

    /// <summary>Whether a load finds an ad, by the fill rate.</summary>
    protected bool DrawFill() => Random.Value < Settings.FillRate;

    /// <summary>Whether a show fails to display, by the failure rate.</summary>
    protected bool DrawDisplayFailure() => Random.Value < Settings.FailureRate;

    /// <summary>A new advert for a filled load.</summary>
    protected AdCreative NewCreative() => AdCreativeFactory.Create(Random, ++_creatives);

    /// <summary>
    /// A load: whether it fills and how long it takes are drawn now, and so is the advert (the kit fetches it when
    /// asked, where the game is at a menu or a result, not in the middle of a race); <paramref name="done"/> gets it,
    /// or null for no fill, once the latency has passed.
    /// </summary>
    protected void LoadAfterLatency(Action<AdCreative?> done)
    {
        LoadsRequested++;
        var frames = DrawLoadFrames();
        var creative = DrawFill() ? NewCreative() : null;
        After(frames, () => done(creative));
    }

    private static int StableHash(string text)
    {
        var hash = 17;
        foreach (var c in text)
            hash = hash * 31 + c;
        return hash;
    }

    /// <summary>The kit's thread ends (the game is closing).</summary>
    internal void Shutdown() => _worker?.Stop();

    /// <summary>Runs the work due by <paramref name="frame"/> in the order it was scheduled, then lets the kit's thread report.</summary>
    internal void Tick(long frame)
    {
        if (_timeline.Count > 0 && _timeline[0].Due <= frame)
        {
            var count = 0;
            while (count < _timeline.Count && _timeline[count].Due <= frame)
                _due.Add(_timeline[count++].Work);
            if (count > 0)
                _timeline.RemoveRange(0, count);
            for (var i = 0; i < _due.Count; i++)
                _due[i]();
            _due.Clear();
        }

        _worker?.Flush();
    }
}
