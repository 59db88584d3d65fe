using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Core.Features.Shop;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Shop;

/// <summary>The skins: a picked skin is painted on the preview racer; an owned one is worn from then on.</summary>
public sealed class SkinShopHandler : UIShopHandler
{
    public SkinShopHandler() => itemType = ItemType.Skin;

    protected override void Preview(UIShopItem tile) =>
        shopCharacterController?.SetSkin(RacerArt.FindTexture(tile.Config?.Attr("Skin")?.ValueAsSprite));
}
