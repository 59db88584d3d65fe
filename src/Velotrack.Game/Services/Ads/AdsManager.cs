using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.Ads;

/// <summary>
/// The one place the game asks for advertisements. Until the ad networks are mediated, every interstitial request
/// is an unserved one: it is counted and completes at once, inside the call, exactly as a refused or unfilled
/// request does once the networks exist, so callers never wait on it. Survives scene loads.
/// </summary>
public sealed partial class AdsManager : SingletonMono<AdsManager>
{
    /// <summary>Why a full-screen ad ended or did not show; reported with every completion.</summary>
    public enum AdError
    {
        SHOW_FAIL = 0,
        NO_INTERNET = 1,
        SKIP_AD = 2,
        NO_FILL = 3,
        NONE = 4,
    }

    /// <summary>The time scale in force when the last full-screen ad was asked for; put back when it ends.</summary>
    public float currentTimeScale = 1f;

    /// <summary>The completion of the interstitial under way, if any.</summary>
    public Action? intersialCallback;

    /// <summary>Interstitial requests that were not served (refused or unfilled) in this run.</summary>
    public int m_freePassInter;

    /// <summary>
    /// Asks for an interstitial. Called by the race at the end of a level and when a racer dies, with
    /// <paramref name="force"/> false and no callback. No network is mediated yet, so the request is unfilled:
    /// it is counted and <paramref name="callback"/> runs before this returns.
    /// </summary>
    public void ShowInterstitial(bool force, Action? callback)
    {
        currentTimeScale = Time.TimeScale;
        intersialCallback = callback;
        m_freePassInter++;
        ShowVideoAdsDoneCallback(true, AdError.NONE);
    }

    /// <summary>A full-screen ad ended, or will not show: the time scale in force at the request comes back and the waiting callback runs once.</summary>
    public void ShowVideoAdsDoneCallback(bool isSuccess, AdError error)
    {
        Time.TimeScale = currentTimeScale;
        var callback = intersialCallback;
        intersialCallback = null;
        callback?.Invoke();
    }
}
