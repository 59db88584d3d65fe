using Velotrack.Engine.Assets;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// Checks, when the item catalog loads, that every body, skin, race icon and trail an item names is one our
/// code makes, so a misspelt name stops the game at start instead of dressing a racer in nothing.
/// </summary>
public static class ItemArtCheck
{
    public static void Validate(IReadOnlyList<ItemConfig> items, AssetValidation validation)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null)
                continue;
            var who = $"item '{item.name}' (id {item.id})";
            for (var a = 0; a < item.attrs.Count; a++)
            {
                var attr = item.attrs[a];
                if (attr == null)
                    continue;
                var at = $"items[{i}].attrs[{a}]";
                switch (item.type, attr.name)
                {
                    case (ItemType.Skin, "Skin"):
                    case (ItemType.Skin, "RaceIcon"):
                        if (!string.IsNullOrEmpty(attr.spriteValue))
                            validation.Check(RacerArt.HasTexture(attr.spriteValue), at, $"{who} names the texture '{attr.spriteValue}', which no skin paints");
                        break;
                    case (ItemType.Model, "Model"):
                        if (!string.IsNullOrEmpty(attr.templateValue))
                            validation.Check(RacerContent.HasModel(attr.templateValue), at, $"{who} names the body '{attr.templateValue}', which does not exist");
                        break;
                    case (ItemType.Trail, "Trail"):
                        if (!string.IsNullOrEmpty(attr.templateValue))
                            validation.Check(RacerContent.HasTrail(attr.templateValue), at, $"{who} names the trail '{attr.templateValue}', which does not exist");
                        break;
                }
            }
        }
    }
}
