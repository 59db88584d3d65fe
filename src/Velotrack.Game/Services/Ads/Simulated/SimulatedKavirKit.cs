using Velotrack.Engine;
using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// The simulated video network: it keeps one video loaded per placement by itself (a placement starts loading
/// when the kit starts or when first asked about; a load that finds nothing is tried again after a wait that
/// doubles up to a minute), answers readiness on the frame thread, and reports each show's result on a thread of
/// its own. Placements named as rewarded show the reward countdown and can be skipped.
/// </summary>
public sealed class SimulatedKavirKit : SimulatedAdKit, IKavirKit
{
    public const string DefaultPlacement = "video";

    private const float FirstRetrySeconds = 5f;

    private readonly HashSet<string> _rewardedPlacements;
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private bool _initialised;

    public SimulatedKavirKit(World world, AdKitSettings settings, AdKitTimings timings, IEnumerable<string> rewardedPlacements)
        : base(world, "KAVIR", settings, timings, reportsOnWorkerThread: true)
    {
        _rewardedPlacements = new HashSet<string>(rewardedPlacements, StringComparer.Ordinal);
        _closed = completed => _onResult?.Invoke(completed ? KavirShowResult.Finished : KavirShowResult.Skipped);
        _failed = () => _onResult?.Invoke(KavirShowResult.Failed);
    }

    public bool HasGameId { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        HasGameId = !string.IsNullOrEmpty(gameId);
        _initialised = true;
        Get(DefaultPlacement);
        foreach (var name in _rewardedPlacements)
            Get(name);
    }

    public bool IsReady(string placement) => _initialised && Get(placement).Video != null;

    public void Show(string placement, Action<KavirShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        var state = Get(placement);
        var creative = state.Video;
        state.Video = null;
        Load(state);
        _onResult = onResult;
        var shown = creative != null && Present(creative, rewarded: _rewardedPlacements.Contains(state.Name), closed: _closed);
        if (!shown)
            Report(_failed);
    }

    // The show's listener and the kit's answers to it, made once: one show is up at a time.
    private Action<KavirShowResult>? _onResult;
    private readonly Action<bool> _closed;
    private readonly Action _failed;

    private Placement Get(string placement)
    {
        var name = string.IsNullOrEmpty(placement) ? DefaultPlacement : placement;
        if (!_placements.TryGetValue(name, out var state))
        {
            state = new Placement(this, name);
            _placements[name] = state;
            if (_initialised)
                Load(state);
        }
        else if (_initialised && state.Video == null && !state.Loading)
        {
            Load(state);
        }

        return state;
    }

    private void Load(Placement state)
    {
        if (state.Loading)
            return;
        state.Loading = true;
        if (state.Failures == 0)
            LoadAfterLatency(state.Loaded, fullScreen: true);
        else
            After(RetryFrames(state.Failures), state.LoadAgain);
    }

    private void Loaded(Placement state, AdCreative? video)
    {
        state.Loading = false;
        if (video != null)
        {
            state.Failures = 0;
            state.Video = video;
        }
        else
        {
            state.Failures++;
            Load(state);
        }
    }

    private static int RetryFrames(int failures) =>
        (int)MathF.Round(MathF.Min(FirstRetrySeconds * MathF.Pow(2f, Math.Min(failures - 1, 8)), AdRetry.MaxSeconds) * AdKitSettings.FramesPerSecond);

    private sealed class Placement
    {
        public Placement(SimulatedKavirKit kit, string name)
        {
            Name = name;
            Loaded = video => kit.Loaded(this, video);
            LoadAgain = () => kit.LoadAfterLatency(Loaded, fullScreen: true);
        }

        public string Name { get; }

        /// <summary>What a load of the placement ends with, and a retry's start, made once.</summary>
        public Action<AdCreative?> Loaded { get; }

        public Action LoadAgain { get; }

        public AdCreative? Video { get; set; }

        public bool Loading { get; set; }

        public int Failures { get; set; }
    }
}
