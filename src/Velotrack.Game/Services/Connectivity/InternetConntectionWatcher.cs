using System.Collections;
using Velotrack.Engine.Routines;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Net;

namespace Velotrack.Game.Services.Connectivity;

/// <summary>
/// Keeps a coarse answer to "is the internet there": the device's reachability plus, when the settings name a
/// <see cref="ProbeSetting"/>, an HTTP GET of it (a time-out and a size cap; a 2xx status is an answer). A probe runs
/// when the watcher is created, on demand, and by itself when more than <see cref="CheckIntervalSeconds"/> have passed
/// since the last one began. <see cref="HasInternet"/> keeps its last value while a probe runs. The quick check
/// without a probe answers from the device alone and does not move the periodic probe, so calling it often never
/// puts the probe off.
/// <para>Hooks: <c>LateUpdate</c> starts the periodic probe when it is due and the world holds no periodic work.</para>
/// </summary>
public sealed class InternetConntectionWatcher : SingletonMono<InternetConntectionWatcher>
{
    public const string ProbeSetting = "probeAddress";

    public const double CheckIntervalSeconds = 300;

    public const int MaxProbeBytes = 64 * 1024;

    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The last answer; false until the first check ends.</summary>
    public bool m_HasInternet;

    /// <summary>At least one check has ended.</summary>
    public bool m_HasCheckNetworkDone;

    /// <summary>When the last probe began (UTC).</summary>
    public DateTime m_dtLastTimeCheckWifi = DateTime.MinValue;

    private readonly List<Action<bool>> _waiting = new();
    private INetworkReachability _reachability = new OsNetworkReachability();
    private string? _probeAddress;

    /// <summary>The last answer.</summary>
    public bool HasInternet => m_HasInternet;

    /// <summary>True while a probe runs.</summary>
    public bool IsProbing { get; private set; }

    /// <summary>Probes made so far (each GET, or each check without an address).</summary>
    public int ProbeCount { get; private set; }

    /// <summary>The device's reachability; tests replace it.</summary>
    public INetworkReachability Reachability
    {
        get => _reachability;
        set => _reachability = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The first access: reads the probe address and starts the first probe.</summary>
    public override void Init()
    {
        var address = World.Settings.GetString(ProbeSetting);
        if (address.Length > 0 && !CappedHttp.IsWebAddress(address))
            World.Log.Warning("The probe address in the settings is not an http or https address; reachability alone is used.");
        _probeAddress = CappedHttp.IsWebAddress(address) ? address : null;
        CheckInternetImmediately(null);
    }

    /// <summary>Answers at once, inside the call, from the device's reachability; the periodic probe keeps its time.</summary>
    public void CheckInternetImmediatelyNoPing(Action<bool>? cb)
    {
        m_HasInternet = IsReachable();
        m_HasCheckNetworkDone = true;
        cb?.Invoke(m_HasInternet);
    }

    /// <summary>Starts a probe (or joins the one running) and answers <paramref name="cb"/> when it ends.</summary>
    public void CheckInternetImmediately(Action<bool>? cb)
    {
        if (cb != null)
            _waiting.Add(cb);
        if (IsProbing)
            return;
        IsProbing = true;
        m_dtLastTimeCheckWifi = World.Clock.UtcNow;
        StartRoutine(Probe());
    }

    protected override void LateUpdate()
    {
        // A probe due during a race starts on the first frame after it.
        if (!IsProbing && !World.HoldPeriodicWork && (World.Clock.UtcNow - m_dtLastTimeCheckWifi).TotalSeconds > CheckIntervalSeconds)
            CheckInternetImmediately(null);
    }

    private IEnumerator Probe()
    {
        ProbeCount++;
        var result = false;
        if (IsReachable())
        {
            if (_probeAddress == null)
            {
                result = true;
            }
            else
            {
                var request = CappedHttp.GetAsync(_probeAddress, MaxProbeBytes, ProbeTimeout);
                yield return new WaitUntil(() => request.IsCompleted);
                // A server that answered 2xx shows the way out is open, even if its page is longer than the cap.
                result = request.Result.Status is >= 200 and < 300;
            }
        }

        m_HasInternet = result;
        m_HasCheckNetworkDone = true;
        IsProbing = false;
        if (_waiting.Count == 0)
            yield break;
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var cb in waiting)
            cb(result);
    }

    private bool IsReachable() => _reachability.Reachability != NetworkReachability.NotReachable;
}
