using Velotrack.Game.Content.Bodies;
using Velotrack.Game.Core.Features.Shop;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Shop;

/// <summary>The skins: a picked skin is painted on the preview racer; an owned one is worn from then on.</summary>
public sealed class SkinShopHandler : UIShopHandler
{
    public SkinShopHandler() => itemType = ItemType.Skin;

    protected override void OnEnable()
    {
        base.OnEnable();
        SelectEquipped();
    }

    public override bool OnItemSelected(UIShopItem tile)
    {
        if (!base.OnItemSelected(tile))
            return false;
        EquipIfOwned(tile);
        shopCharacterController?.SetSkin(RacerArt.FindTexture(tile.Config?.Attr("Skin")?.ValueAsSprite));
        return true;
    }
}
