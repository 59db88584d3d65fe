using Velotrack.Game.Core.Features.Shop;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Shop;

/// <summary>The victory dances: the preview racer dances the picked one; an owned one is danced at the finish from then on.</summary>
public sealed class AnimationShopHandler : UIShopHandler
{
    public AnimationShopHandler() => itemType = ItemType.Animation;

    /// <summary>The list opens with the preview dancing the equipped dance.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        var equipped = UserSaveData.Ins is { } profile ? ItemSetting.Ins.Find(profile.animationId) : null;
        shopCharacterController?.Dance(DanceOf(equipped));
    }

    /// <summary>Leaving the list, the preview stops dancing.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        shopCharacterController?.StopAnimation();
    }

    protected override void Preview(UIShopItem tile) => shopCharacterController?.Dance(DanceOf(tile.Config));

    private static int DanceOf(ItemConfig? item) => item?.Attr("AnimationId")?.ValueAsInt ?? 0;
}
