using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The item catalog (content/ItemSetting.json): every skin, racer model, victory dance and trail in catalog
/// order, indexed by type once loaded. Read-only while the game runs.
/// </summary>
public sealed class ItemSetting : SingletonScriptObject<ItemSetting>, IContentChecked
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
    public void CheckContent(ContentFaults faults)
    {
        if (items == null)
        {
            faults.Add("items", "the list is missing");
            return;
        }

        var ids = new HashSet<int>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null)
            {
                faults.Add($"item #{i + 1}", "the entry is empty");
                continue;
            }

            var entry = $"item '{item.name}' (id {item.id})";
            if (string.IsNullOrWhiteSpace(item.name))
                faults.Add(entry, "has no name");
            if (!ids.Add(item.id))
                faults.Add(entry, "shares its id with an earlier item");
            if (!Enum.IsDefined(item.type))
                faults.Add(entry, $"has the unknown type {(int)item.type}");
            if (item.init < 0)
                faults.Add(entry, $"starts with a negative amount ({item.init})");
            if (item.maxAmount < -1)
                faults.Add(entry, $"has maxAmount {item.maxAmount}; it must be -1 or more");
            CheckPrice(item, entry, faults);
            CheckAttributes(item, entry, faults);
        }
    }

    private static void CheckPrice(ItemConfig item, string entry, ContentFaults faults)
    {
        if (item.price == null)
        {
            faults.Add(entry, "has no price");
            return;
        }

        if (item.price.value < 0)
            faults.Add(entry, $"has a negative price ({item.price.value})");
        if (!string.IsNullOrEmpty(item.price.currency) && CurrencySetting.Ins.Find(item.price.currency) == null)
            faults.Add(entry, $"is priced in '{item.price.currency}', which is not a currency of CurrencySetting");
    }

    private static void CheckAttributes(ItemConfig item, string entry, ContentFaults faults)
    {
        if (item.attrs == null)
        {
            faults.Add(entry, "has no attribute list");
            return;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < item.attrs.Count; i++)
        {
            var attr = item.attrs[i];
            if (attr == null || string.IsNullOrEmpty(attr.name))
            {
                faults.Add(entry, $"attribute #{i + 1} has no name");
                continue;
            }

            if (!names.Add(attr.name))
                faults.Add(entry, $"has the attribute \"{attr.name}\" twice");
            if (!Enum.IsDefined(attr.type))
                faults.Add(entry, $"attribute \"{attr.name}\" has the unknown type {(int)attr.type}");
            else if (attr.type == AttributeType.Int && (attr.numberValue != Math.Truncate(attr.numberValue) || attr.numberValue < int.MinValue || attr.numberValue > int.MaxValue))
                faults.Add(entry, $"attribute \"{attr.name}\" must be a whole number, not {attr.numberValue}");
        }

        foreach (var (kind, name, type, needsValue) in RequiredAttributes)
        {
            if (kind != item.type)
                continue;
            var attr = item.attrs.Find(a => a != null && a.name == name);
            if (attr == null)
                faults.Add(entry, $"lacks the attribute \"{name}\" ({type})");
            else if (attr.type != type)
                faults.Add(entry, $"attribute \"{name}\" must be {type}, not {attr.type}");
            else if (needsValue && string.IsNullOrEmpty(type == AttributeType.Sprite ? attr.spriteValue : attr.templateValue))
                faults.Add(entry, $"attribute \"{name}\" names no {(type == AttributeType.Sprite ? "texture" : "template")}");
        }
    }
}
