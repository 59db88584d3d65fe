using Velotrack.Game.Core.Features.Shop;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// The trails: while this list is open the preview racer runs side-on so its trail streams out behind it; a picked
/// trail replaces it (an item naming no trail leaves none), and an owned one is raced with from then on.
/// </summary>
public sealed class TrailShopHandler : UIShopHandler
{
    public TrailShopHandler() => itemType = ItemType.Trail;

    protected override void OnEnable()
    {
        base.OnEnable();
        SelectEquipped();
        shopCharacterController?.StartRunning();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        shopCharacterController?.StopRunning();
    }

    public override bool OnItemSelected(UIShopItem tile)
    {
        if (!base.OnItemSelected(tile))
            return false;
        EquipIfOwned(tile);
        var name = tile.Config?.Attr("Trail")?.ValueAsTemplate;
        var template = !string.IsNullOrEmpty(name) && World.Templates.TryGet(name, out var found) ? found : null;
        shopCharacterController?.SetTrail(template);
        return true;
    }
}
