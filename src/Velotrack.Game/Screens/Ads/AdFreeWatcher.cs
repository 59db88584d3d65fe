using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Services.Ads;

namespace Velotrack.Game.Screens.Ads;

/// <summary>
/// Takes the banner away the moment the player owns the remove-ads pack or VIP, on whatever screen the purchase
/// happens (the menu, which decides whether the banner shows, only hears of it while it is open).
/// <para>Hooks: <c>OnEnable</c> subscribes to the profile, <c>OnDisable</c> unsubscribes.</para>
/// </summary>
public sealed class AdFreeWatcher : Component, IObserver
{
    private UserSaveData? _profile;

    protected override void OnEnable()
    {
        _profile = UserSaveData.Ins;
        _profile?.Subcribe(this);
    }

    protected override void OnDisable()
    {
        _profile?.Unsubcribe(this);
        _profile = null;
    }

    public void OnNotify(IObservable data, string[] scopes)
    {
        if (data is UserSaveData { AllowsBanner: false } && AdsManager.Exists)
            AdsManager.Ins!.HideBanner(true);
    }
}
