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
    // Kept in due order; work due at the same frame stays in the order it was scheduled. Raised work goes to the
    // kit's thread (when it has one) instead of running on the frame thread.
    private readonly List<(long Due, Action Work, bool Raised)> _timeline = new(16);
    private readonly List<(Action Work, bool Raised)> _due = new(16);
    private readonly KitWorker? _worker;
    private int _creatives;

    // Adverts whose show has ended, filled again by the next loads that find one; loads waiting for their latency.
    private readonly Stack<AdCreative> _spareCreatives = new(4);
    private readonly Stack<PendingLoad> _spareLoads = new(4);

    // Adverts loaded while a race held the kit's extra work: their texts are made once the race is over.
    private readonly List<AdCreative> _unprepared = new(4);

    // The kit's one full-screen show (the overlay takes one at a time) and what its caller wants to hear back.
    private readonly AdShow _show;
    private Action<bool>? _closed;
    private Action? _opened;
    private Action? _earned;
    private Action? _clicked;
    private Action<bool>? _closedReported;
    private bool _closedCompleted;
    private readonly Action _raiseClosed;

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
        _raiseClosed = () => _closedReported?.Invoke(_closedCompleted);
        _show = new AdShow
        {
            NetworkName = networkName,
            Title = "Test ad · " + networkName,
            RewardedTitle = "Rewarded test ad · " + networkName,
            Creative = null!,
            Rewarded = false,
            Seconds = 0f,
            Opened = () => ReportIfAny(_opened),
            RewardEarned = () => ReportIfAny(_earned),
            Clicked = () => ReportIfAny(_clicked),
            Closed = OnShowClosed,
        };
        // Room for the adverts a kit has out at once (a loaded one, one on screen), so a show's next load makes none.
        for (var i = 0; i < SpareCreatives; i++)
            _spareCreatives.Push(new AdCreative());
    }

    /// <summary>Adverts each kit makes ahead, for the loads that fill while one of its adverts is on screen.</summary>
    private const int SpareCreatives = 2;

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
    protected void After(int frames, Action work) => Schedule(frames, work, raised: false);

    /// <summary>Raises <paramref name="raise"/> (on the kit's thread, when it has one) <paramref name="frames"/> frames from now.</summary>
    private void RaiseAfter(int frames, Action raise) => Schedule(frames, raise, raised: true);

    private void Schedule(int frames, Action work, bool raised)
    {
        var due = World.Time.FrameCount + Math.Max(0, frames);
        var index = _timeline.Count;
        while (index > 0 && _timeline[index - 1].Due > due)
            index--;
        _timeline.Insert(index, (due, work, raised));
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
    protected void Report(Action raise) => RaiseAfter(0, raise);

    private void ReportIfAny(Action? raise)
    {
        if (raise != null)
            Report(raise);
    }

    /// <summary>
    /// Puts a full-screen ad of <paramref name="creative"/> on the overlay, counting down the interstitial's or the
    /// rewarded video's seconds; each of its moments is reported at the tick after it. False when it fails to
    /// display (by the failure rate, or another ad is up).
    /// </summary>
    protected bool Present(AdCreative creative, bool rewarded, Action<bool> closed, Action? opened = null, Action? earned = null, Action? clicked = null)
    {
        if (DrawDisplayFailure() || Surface.Overlay.IsShowing)
            return false;
        // The kit's show is free: the overlay is done with it once its close was heard.
        _show.Creative = creative;
        _show.Rewarded = rewarded;
        _show.Seconds = rewarded ? Timings.RewardedSeconds : Timings.InterstitialSeconds;
        _closed = closed;
        _opened = opened;
        _earned = earned;
        _clicked = clicked;
        Prepare(creative);
        return Surface.Overlay.Present(_show);
    }

    /// <summary>The overlay closed the kit's show: the caller hears it at the tick after, and the advert is free for a later load.</summary>
    private void OnShowClosed(bool completed)
    {
        _closedReported = _closed;
        _closedCompleted = completed;
        _closed = null;
        _opened = _earned = _clicked = null;
        Report(_raiseClosed);
        var creative = _show.Creative;
        _show.Creative = null!;
        _spareCreatives.Push(creative);
    }

    /// <summary>Frames a load takes, drawn between the settings' bounds.</summary>
    protected int DrawLoadFrames() =>
        (int)MathF.Round(Random.Range(Settings.LoadSecondsMin, Settings.LoadSecondsMax) * AdKitSettings.FramesPerSecond);

    /// <summary>Whether a load finds an ad, by the fill rate.</summary>
    protected bool DrawFill() => Random.Value < Settings.FillRate;

    /// <summary>Whether a show fails to display, by the failure rate.</summary>
    protected bool DrawDisplayFailure() => Random.Value < Settings.FailureRate;

    /// <summary>
    /// A new advert for a filled load; a full-screen one is an ended show's advert filled again, when there is one
    /// (banners and native panels keep theirs).
    /// </summary>
    protected AdCreative NewCreative(bool fullScreen = false)
    {
        var creative = fullScreen && _spareCreatives.Count > 0 ? _spareCreatives.Pop() : new AdCreative();
        AdCreativeFactory.Fill(creative, Random, ++_creatives);
        if (World.HoldPeriodicWork)
            _unprepared.Add(creative);
        else
            creative.Prepare();
        return creative;
    }

    /// <summary>Makes <paramref name="creative"/>'s texts now if a race left them for later (it is about to be shown).</summary>
    protected void Prepare(AdCreative creative)
    {
        if (creative.Prepare())
            _unprepared.Remove(creative);
    }

    /// <summary>
    /// A load: whether it fills and how long it takes are drawn now, and so is the advert (drawn when asked, so a
    /// seeded run draws the same adverts whenever they are asked for; one asked for in the middle of a race makes
    /// its texts after it); <paramref name="done"/> gets it, or null for no fill, once the latency has passed.
    /// Callers keep <paramref name="done"/> made once, so a load allocates nothing (a full-screen load reuses an
    /// ended show's advert).
    /// </summary>
    protected void LoadAfterLatency(Action<AdCreative?> done, bool fullScreen = false)
    {
        LoadsRequested++;
        var frames = DrawLoadFrames();
        var creative = DrawFill() ? NewCreative(fullScreen) : null;
        var load = _spareLoads.Count > 0 ? _spareLoads.Pop() : new PendingLoad(this);
        load.Done = done;
        load.Creative = creative;
        After(frames, load.Finish);
    }

    /// <summary>A load waiting for its latency: handed back to the kit when it finishes.</summary>
    private sealed class PendingLoad
    {
        public PendingLoad(SimulatedAdKit kit)
        {
            Finish = () =>
            {
                var done = Done!;
                var creative = Creative;
                Done = null;
                Creative = null;
                kit._spareLoads.Push(this);
                done(creative);
            };
        }

        public Action Finish { get; }

        public Action<AdCreative?>? Done { get; set; }

        public AdCreative? Creative { get; set; }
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
            {
                var (_, work, raised) = _timeline[count++];
                _due.Add((work, raised));
            }

            if (count > 0)
                _timeline.RemoveRange(0, count);
            for (var i = 0; i < _due.Count; i++)
            {
                if (_due[i].Raised)
                    Raise(_due[i].Work);
                else
                    _due[i].Work();
            }

            _due.Clear();
        }

        if (_unprepared.Count > 0 && !World.HoldPeriodicWork)
        {
            foreach (var creative in _unprepared)
                creative.Prepare();
            _unprepared.Clear();
        }

        _worker?.Flush();
    }
}
