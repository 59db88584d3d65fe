using System.Collections;
using Velotrack.Engine.Routines;

namespace Velotrack.Game.Services.Ads;

public sealed partial class AdsManager
{
    private AdsType? _showing;
    private bool _frozen;
    private bool _audioHeld;

    /// <summary>The time scale to give back when the full-screen ad on screen ends (kept up to date while it is frozen).</summary>
    public float currentTimeScale = 1f;

    /// <summary>The answer owed to the rewarded request on screen, if any.</summary>
    public Action<bool, AdError>? rewardAdsCallback;

    /// <summary>The completion owed to the interstitial on screen, if any.</summary>
    public Action? intersialCallback;

    /// <summary>The network reported the reward earned for the rewarded ad on screen.</summary>
    public bool isFinishedRewardVideo;

    /// <summary>Only ever reset.</summary>
    public bool isDisplayRewardIntersial;

    public bool m_bIsShowingRewardAds;

    public AdsRewardType m_thisRewardType = AdsRewardType.NONE;

    /// <summary>When the last interstitial began, or the last rewarded request passed its checks; set at start-up.</summary>
    public DateTime m_lastShowInter;

    /// <summary>Whether an interstitial has shown, or a rewarded request passed its checks, in this run.</summary>
    public bool m_showedAdsAtLeastOnce;

    /// <summary>Interstitial requests that showed nothing (refused or unfilled) in this run.</summary>
    public int m_freePassInter;

    public bool HasShowAdsThisTime => m_showedAdsAtLeastOnce;

    /// <summary>True from a full-screen ad's show until its end: the game is (or is about to be) under it.</summary>
    public bool IsShowingFullScreenAd => _showing != null;

    /// <summary>True while a full-screen ad holds the game still.</summary>
    public bool IsGameFrozen => _frozen;

    /// <summary>
    /// Whether an interstitial may show now: always when forced; otherwise not in the first 60 seconds of the run
    /// until some ad has shown, then not within 90 seconds of the last one.
    /// </summary>
    public bool CanShowInter(bool force)
    {
        if (force)
            return true;
        var now = Now;
        if (!m_showedAdsAtLeastOnce)
            return m_lastShowInter.AddSeconds(AD_INTERSTITIAL_INIT) < now;
        return m_lastShowInter.AddSeconds(AD_INTERSTITIAL_INTERVAL) < now && m_freePassInter >= AD_INTERSTITIAL_FREE;
    }

    /// <summary>
    /// Asks for an interstitial (the race at the end of a level and when a racer dies: not forced, no callback).
    /// A request that is refused, finds no ad, or comes while another full-screen ad is up completes at once, inside
    /// the call: <paramref name="callback"/> runs before this returns and the ad on screen, if any, is left alone.
    /// Otherwise the ad shows and <paramref name="callback"/> runs once when it closes.
    /// </summary>
    public void ShowInterstitial(bool force, Action? callback)
    {
        if (IsShowingFullScreenAd)
        {
            m_freePassInter++;
            callback?.Invoke();
            return;
        }

        currentTimeScale = Time.TimeScale;
        intersialCallback = callback;
        if (!CanShowInter(force))
        {
            m_freePassInter++;
            ShowVideoAdsDoneCallback(true, AdError.NONE);
            return;
        }

        var obj = GetAdsDisplayObj(AdsType.INTER);
        if (obj == null)
        {
            m_freePassInter++;
            ShowVideoAdsDoneCallback(true, AdError.NONE);
            ReportNoFill(AdsType.INTER);
            return;
        }

        // Marked before the show action runs: an adapter may end the show inside it.
        _showing = AdsType.INTER;
        m_bIsShowingRewardAds = false;
        m_lastShowInter = Now;
        m_showedAdsAtLeastOnce = true;
        obj.ShowAds?.Invoke();
        ReportShown(AdsType.INTER);
    }

    /// <summary>
    /// Asks for a rewarded video (the lucky spin). <paramref name="cb"/> is answered exactly once: (false,
    /// <see cref="AdError.NO_INTERNET"/>) offline, (false, <see cref="AdError.NO_FILL"/>) when no network has a
    /// rewarded ad, (false, <see cref="AdError.SHOW_FAIL"/>) while another full-screen ad is up, and otherwise when
    /// the video ends: true only when the reward was earned (a skipped video answers <see cref="AdError.SKIP_AD"/>).
    /// A request past the first two checks also restarts the interstitial interval.
    /// </summary>
    public void ShowRewardedAds(Action<bool, AdError> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (IsShowingFullScreenAd)
        {
            cb(false, AdError.SHOW_FAIL);
            return;
        }

        currentTimeScale = Time.TimeScale;
        if (!HasInternetNow())
        {
            cb(false, AdError.NO_INTERNET);
            return;
        }

        if (!IsRewardAdAvailable())
        {
            Tally.CountNoFill(AdsType.REWARDED);
            cb(false, AdError.NO_FILL);
            return;
        }

        _showRewardedVideoAds(cb);
        m_lastShowInter = Now;
        m_showedAdsAtLeastOnce = true;
    }

    /// <summary>The show step of <see cref="ShowRewardedAds"/> without the connectivity check.</summary>
    public void _showRewardedVideoAds(Action<bool, AdError> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        if (m_bIsShowingRewardAds || IsShowingFullScreenAd)
        {
            cb(false, AdError.SHOW_FAIL);
            return;
        }

        currentTimeScale = Time.TimeScale;
        var obj = GetAdsDisplayObj(AdsType.REWARDED);
        if (obj == null)
        {
            ReportNoFill(AdsType.REWARDED);
            cb(false, AdError.NO_FILL);
            return;
        }

        // Stored and marked before the show action runs: an adapter may end the show inside it.
        rewardAdsCallback = cb;
        intersialCallback = null;
        _showing = AdsType.REWARDED;
        m_bIsShowingRewardAds = true;
        m_showedAdsAtLeastOnce = true;
        SetCurrentAdSdk(obj.adsNetworkObj.adsNetwork);
        obj.ShowAds?.Invoke();
        ReportShown(AdsType.REWARDED);
    }

    /// <summary>Whether some network has a rewarded ad ready (false while the no-fill test switch is on). Each network is asked about its rewarded ads.</summary>
    public bool IsRewardAdAvailable()
    {
        if (isTestNoFill)
            return false;
        return IsReady(KAVIR_REWARD_OBJ) || IsReady(APPLOVIN_REWARD_OBJ) || IsReady(ADMOB_REWARD_OBJ);
    }

    private bool IsReady(AdsDisplayObj? obj)
    {
        if (obj == null)
            return false;
        try
        {
            return obj.IsLoaded;
        }
        catch (Exception ex)
        {
            World.Log.Error("IsRewardAdAvailable: the readiness check of " + obj.adsNetworkObj.adsNetwork + " failed: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// A full-screen ad has ended or will not show (the adapters call this; so do the unserved interstitial
    /// paths). The game gets its time scale and sound back, the rewarded answer (earned or
    /// <paramref name="isSuccess"/>) and the interstitial completion run once each, and the show state is clear
    /// before they run, so either may ask for the next ad.
    /// </summary>
    public void ShowVideoAdsDoneCallback(bool isSuccess, AdError error)
    {
        var reward = rewardAdsCallback;
        var inter = intersialCallback;
        var earned = isFinishedRewardVideo;
        rewardAdsCallback = null;
        intersialCallback = null;
        _showing = null;
        Unfreeze();
        m_bIsShowingRewardAds = false;
        m_thisRewardType = AdsRewardType.NONE;
        isDisplayRewardIntersial = false;
        isFinishedRewardVideo = false;
        if (reward != null)
        {
            var success = isSuccess || earned;
            if (success)
                ReportRewardEarned();
            reward(success, success ? AdError.NONE : error);
        }

        inter?.Invoke();
    }

    /// <summary>
    /// An ad came on screen: time stops (the scale in force is kept to give back when <paramref name="saveTimeScale"/>,
    /// otherwise the one saved by the request) and every sound is held.
    /// </summary>
    internal void FreezeGame(bool saveTimeScale)
    {
        if (!IsShowingFullScreenAd)
            return;
        if (!_frozen && saveTimeScale)
            currentTimeScale = Time.TimeScale;
        _frozen = true;
        Time.TimeScale = 0f;
        if (!World.Audio.Paused)
        {
            World.Audio.Paused = true;
            _audioHeld = true;
        }
    }

    private void HoldFreeze()
    {
        if (!_frozen || Time.TimeScale == 0f)
            return;
        currentTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void Unfreeze()
    {
        if (_frozen)
        {
            _frozen = false;
            Time.TimeScale = currentTimeScale;
        }

        if (_audioHeld)
        {
            _audioHeld = false;
            World.Audio.Paused = false;
        }
    }

    /// <summary>A routine that stops the game and its sound for <paramref name="sec"/> seconds of real time, then (when <paramref name="isNeedToReset"/>) gives back the saved time scale and sound.</summary>
    public IEnumerator PauseGame(long sec, bool isNeedToReset)
    {
        Time.TimeScale = 0f;
        World.Audio.Paused = true;
        yield return new WaitForSecondsRealtime(sec);
        if (!isNeedToReset)
            yield break;
        Time.TimeScale = currentTimeScale;
        World.Audio.Paused = false;
    }
}
