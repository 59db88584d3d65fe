using System.ComponentModel.DataAnnotations;
using Velotrack.Engine.Assets;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The item catalog (content/ItemSetting.json): every skin, racer model, victory dance and trail in catalog
/// order, indexed by type once loaded. Read-only while the game runs.
/// </summary>
public sealed class ItemSetting : SingletonScriptObject<ItemSetting>, IValidatable
{
    /// <summary>Attributes the game reads, by item kind, with the type each must have.</summary>
    internal static readonly (ItemType Kind, string Name, AttributeType Type, bool NeedsValue)[] RequiredAttributes =
    {
        (ItemType.Skin, "Skin", AttributeType.Sprite, true),
        (ItemType.Skin, "RaceIcon", AttributeType.Sprite, true),
        (ItemType.Skin, "UniqueId", AttributeType.Int, false),
        (ItemType.Model, "Model", AttributeType.Template, true),
        (ItemType.Animation, "AnimationId", AttributeType.Int, false),
        // An empty trail reference is a racer without a trail.
        (ItemType.Trail, "Trail", AttributeType.Template, false),
    };

    [Required]
    public List<ItemConfig> items = new();

    private readonly Dictionary<ItemType, List<ItemConfig>> map = new();

    /// <summary>Indexes the items by type, in catalog order. Runs once, right after the catalog loads.</summary>
    public override void Init()
    {
        map.Clear();
        for (var i = 0; i < items.Count; i++)
            ListFor(items[i].type).Add(items[i]);
    }

    /// <summary>The live list of items of <paramref name="type"/> in catalog order (empty, and kept, when there are none).</summary>
    public List<ItemConfig> FindAllByType(ItemType type) => ListFor(type);

    /// <summary>The first item with <paramref name="itemId"/>, or null.</summary>
    public ItemConfig? Find(int itemId)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].id == itemId)
                return items[i];
        }

        return null;
    }

    /// <summary>Adds an item at the end of the catalog and of its type's list (catalog editing).</summary>
    public void AddItem(ItemConfig item)
    {
        ArgumentNullException.ThrowIfNull(item);
        items.Add(item);
        ListFor(item.type).Add(item);
    }

    /// <summary>Removes every item of <paramref name="type"/> (catalog editing).</summary>
    public void RemoveAllByType(ItemType type)
    {
        items.RemoveAll(item => item.type == type);
        map.Remove(type);
    }

    private List<ItemConfig> ListFor(ItemType type)
    {
        if (!map.TryGetValue(type, out var list))
        {
            list = new List<ItemConfig>();
            map[type] = list;
        }

        return list;
    }

    /// <summary>Every item is named, typed and priced in a catalog currency, ids are unique, and each carries the attributes its kind needs.</summary>
    public void Validate(AssetValidation validation)
    {
        // The store already refuses null where a field is not nullable; list entries can still be null.
        var ids = new HashSet<int>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var entry = $"items[{i}]";
            if (!validation.Check(item != null, entry, "empty entry"))
                continue;
            var who = $"item '{item!.name}' (id {item.id})";
            validation.Check(!string.IsNullOrWhiteSpace(item.name), entry + ".name", "the item has no name");
            validation.Check(item.id >= 0, entry + ".id", $"{who} has a negative id");
            validation.Check(ids.Add(item.id), entry + ".id", $"{who} shares its id with an earlier item");
            validation.Check(Enum.IsDefined(item.type), entry + ".type", $"{who} has the unknown type {(int)item.type}");
            validation.Check(item.init >= 0, entry + ".init", $"{who} starts with a negative amount ({item.init})");
            validation.Check(item.maxAmount >= -1, entry + ".maxAmount", $"{who} has maxAmount {item.maxAmount}; it must be -1 or more");
            ValidatePrice(item, entry + ".price", who, validation);
            ValidateAttributes(item, entry + ".attrs", who, validation);
        }

        // After the catalog's own checks, so their faults come first: every named body, skin and trail must exist.
        Content.Bodies.ItemArtCheck.Validate(items, validation);
    }

    private static void ValidatePrice(ItemConfig item, string entry, string who, AssetValidation validation)
    {
        validation.Check(item.price.value >= 0, entry + ".value", $"{who} has a negative price ({item.price.value})");
        if (!string.IsNullOrEmpty(item.price.currency))
        {
            validation.Check(CurrencySetting.Ins.Find(item.price.currency) != null, entry + ".currency",
                $"{who} is priced in '{item.price.currency}', which is not a currency of CurrencySetting");
        }
    }

    private static void ValidateAttributes(ItemConfig item, string entry, string who, AssetValidation validation)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < item.attrs.Count; i++)
        {
            var attr = item.attrs[i];
            var at = $"{entry}[{i}]";
            if (!validation.Check(attr != null && !string.IsNullOrEmpty(attr.name), at, $"an attribute of {who} has no name"))
                continue;
            validation.Check(names.Add(attr!.name), at + ".name", $"{who} has the attribute \"{attr.name}\" twice");
            if (!validation.Check(Enum.IsDefined(attr.type), at + ".type", $"attribute \"{attr.name}\" of {who} has the unknown type {(int)attr.type}"))
                continue;
            if (attr.type == AttributeType.Int)
            {
                var whole = attr.numberValue == Math.Truncate(attr.numberValue) && attr.numberValue >= int.MinValue && attr.numberValue <= int.MaxValue;
                validation.Check(whole, at + ".numberValue", $"attribute \"{attr.name}\" of {who} must be a whole number, not {attr.numberValue}");
            }
        }

        foreach (var (kind, name, type, needsValue) in RequiredAttributes)
        {
            if (kind != item.type)
                continue;
            var index = item.attrs.FindIndex(a => a != null && a.name == name);
            if (index < 0)
            {
                validation.Fault(entry, $"{who} lacks the attribute \"{name}\" ({type})");
                continue;
            }

            var attr = item.attrs[index];
            var at = $"{entry}[{index}]";
            if (attr.type != type)
                validation.Fault(at + ".type", $"attribute \"{name}\" of {who} must be {type}, not {attr.type}");
            else if (needsValue && string.IsNullOrEmpty(type == AttributeType.Sprite ? attr.spriteValue : attr.templateValue))
                validation.Fault(at, $"attribute \"{name}\" of {who} names no {(type == AttributeType.Sprite ? "texture" : "template")}");
        }
    }
}
