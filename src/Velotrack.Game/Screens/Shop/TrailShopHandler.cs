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
        shopCharacterController?.StartRunning();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        shopCharacterController?.StopRunning();
    }

    protected override void Preview(UIShopItem tile)
    {
        var name = tile.Config?.Attr("Trail")?.ValueAsTemplate;
        shopCharacterController?.SetTrail(!string.IsNullOrEmpty(name) && World.Templates.TryGet(name, out var found) ? found : null);
    }
}
