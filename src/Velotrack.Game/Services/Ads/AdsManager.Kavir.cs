using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads;

/// <summary>
/// The video network's adapter. The kit loads its placements itself, so both entries stay marked loaded and ask
/// the kit whether a video is ready each time. The show's result comes on the kit's thread and is handed to the
/// frame thread; a video the player skipped earns no reward, and a placement that is not ready when asked to show
/// ends the show as failed rather than leaving it waiting.
/// </summary>
public sealed partial class AdsManager
{
    private IKavirKit? _kavir;
    private AdsType _kavirShowing;

    public AdsDisplayObj? KAVIR_REWARD_OBJ;

    public AdsDisplayObj? KAVIR_INTER_OBJ;

    /// <summary>The placement being shown; empty otherwise.</summary>
    public string KAVIR_CURRENT_ZONE = string.Empty;

    public bool Kavir_IsReadyInter => _kavir?.IsReady(Ids.kavirZoneInter) ?? false;

    public bool Kavir_IsReadyReward => _kavir?.IsReady(Ids.kavirZoneReward) ?? false;

    /// <summary>Starts the kit and puts both entries in their lists (rewarded first).</summary>
    public void Kavir_Init(IKavirKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        _kavir = kit;
        _kavirResult = Kavir_AdCallbackhandler;
        _kavirFinished = Kavir_OnFinished;
        _kavirSkipped = Kavir_OnSkipped;
        _kavirFailed = Kavir_OnFailed;
        kit.Initialize(Ids.kavirGameId, false);
        KAVIR_REWARD_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkReward[AdsNetwork.KAVIR], Units(Ids.kavirZoneReward, 0, "KAVIR_ZONE_REWARD"), 0, isLoaded: true)
        {
            OnCheckLoaded = () => Kavir_IsReadyReward,
            ShowAds = Kavir_ShowReward,
        };
        KAVIR_INTER_OBJ = new AdsDisplayObj(m_ActiveAdsNetworkInter[AdsNetwork.KAVIR], Units(Ids.kavirZoneInter, 0, "KAVIR_ZONE_INTER"), 0, isLoaded: true)
        {
            OnCheckLoaded = () => Kavir_IsReadyInter,
            ShowAds = Kavir_ShowInter,
        };
        AddAdsDisplayObj(AdsType.REWARDED, KAVIR_REWARD_OBJ);
        AddAdsDisplayObj(AdsType.INTER, KAVIR_INTER_OBJ);
    }

    public void Kavir_ShowInter() => Kavir_Show(AdsType.INTER, KAVIR_INTER_OBJ!, Ids.kavirZoneInter);

    public void Kavir_ShowReward() => Kavir_Show(AdsType.REWARDED, KAVIR_REWARD_OBJ!, Ids.kavirZoneReward);

    private void Kavir_Show(AdsType type, AdsDisplayObj obj, string zone)
    {
        obj.adsNetworkObj.lastShown = Now;
        RemoveAdsDisplayObj(type, obj);
        _kavirShowing = type;
        Kavir_ShowKavirAd(zone);
        AddAdsDisplayObj(type, obj);
    }

    /// <summary>Shows <paramref name="zone"/> when the kit has it ready, freezing the game first as every network does; otherwise the show ends as failed.</summary>
    public void Kavir_ShowKavirAd(string zone)
    {
        KAVIR_CURRENT_ZONE = zone;
        if (_kavir == null || !_kavir.IsReady(zone))
        {
            KAVIR_CURRENT_ZONE = string.Empty;
            ShowVideoAdsDoneCallback(false, AdError.SHOW_FAIL);
            return;
        }

        FreezeGame(saveTimeScale: false);
        _kavir.Show(zone, _kavirResult!);
    }

    // The kit's listener and the frame-thread work it hands over, made once with the kit.
    private Action<KavirShowResult>? _kavirResult;
    private Action? _kavirFinished;
    private Action? _kavirSkipped;
    private Action? _kavirFailed;

    /// <summary>The kit's result, on the kit's thread: handed to the frame thread untouched.</summary>
    public void Kavir_AdCallbackhandler(KavirShowResult result) => ExecuteOnMainThread.Post(result switch
    {
        KavirShowResult.Finished => _kavirFinished!,
        KavirShowResult.Skipped => _kavirSkipped!,
        _ => _kavirFailed!,
    });

    private void Kavir_OnFinished() => Kavir_End(true, AdError.NONE);

    /// <summary>A skipped interstitial is simply over; a skipped rewarded video earns nothing.</summary>
    private void Kavir_OnSkipped()
    {
        if (_kavirShowing == AdsType.REWARDED)
            Kavir_End(false, AdError.SKIP_AD);
        else
            Kavir_End(true, AdError.NONE);
    }

    private void Kavir_OnFailed() => Kavir_End(false, AdError.SHOW_FAIL);

    private void Kavir_End(bool isSuccess, AdError error)
    {
        KAVIR_CURRENT_ZONE = string.Empty;
        ShowVideoAdsDoneCallback(isSuccess, error);
    }
}
