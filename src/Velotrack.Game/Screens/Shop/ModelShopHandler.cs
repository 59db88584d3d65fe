using Velotrack.Game.Core.Features.Shop;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Screens.Shop;

/// <summary>The racer models: a picked model becomes the preview racer's body, in the same skin; an owned one is raced from then on.</summary>
public sealed class ModelShopHandler : UIShopHandler
{
    public ModelShopHandler() => itemType = ItemType.Model;

    protected override void Preview(UIShopItem tile)
    {
        var name = tile.Config?.Attr("Model")?.ValueAsTemplate;
        if (!string.IsNullOrEmpty(name) && World.Templates.TryGet(name, out var template))
            shopCharacterController?.SetModel(template);
    }
}
