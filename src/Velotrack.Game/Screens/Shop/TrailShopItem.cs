using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// A trail's tile. Trails are a VIP benefit: to any other player an unowned trail reads "Review" (it can be tried on
/// the preview racer, not bought), with neither price nor overlay. It also follows the profile, so becoming VIP
/// turns "Review" into a price at once.
/// </summary>
public sealed class TrailShopItem : ShopItem
{
    private bool _followsProfile;

    public override void SetSelected(bool selected)
    {
        base.SetSelected(selected);
        ApplyReview();
    }

    public override void UpdateUI()
    {
        base.UpdateUI();
        if (!ApplyReview())
            return;
        disable?.GameObject.SetActive(false);
        price?.GameObject.SetActive(false);
    }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (_followsProfile)
            return;
        _followsProfile = true;
        UserSaveData.Ins?.Subcribe(this);
    }

    protected override void Unsubscribe()
    {
        base.Unsubscribe();
        if (!_followsProfile)
            return;
        _followsProfile = false;
        LocalData.GetLoaded<UserSaveData>()?.Unsubcribe(this);
    }

    /// <summary>Writes "Review" when the trail is only for trying; true when it did.</summary>
    private bool ApplyReview()
    {
        if (UserSaveData.Ins is { isVip: true } || Owned || stateText == null)
            return false;
        stateText.GameObject.SetActive(true);
        stateText.Value = "Review";
        return true;
    }
}
