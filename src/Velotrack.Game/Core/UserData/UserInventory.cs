using System.Globalization;
using System.Text.Json.Serialization;
using Velotrack.Engine;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// The items the player owns, by catalog id, with an index by item type. Loading drops items the catalog no
/// longer has and hands out the catalog's starting gear to players who lack it. Additions do not save at once:
/// they mark the record dirty for the next periodic, pause or quit save. Observers subscribe by item id in decimal.
/// </summary>
public sealed class UserInventory : UserData
{
    public Dictionary<int, Item> items = new();

    /// <summary>Owned items by type, in the order of <see cref="items"/>; rebuilt at every load, not stored.</summary>
    [JsonIgnore]
    public readonly Dictionary<ItemType, List<Item>> itemTypeMap = new();

    public static UserInventory? Ins => LocalData.Get<UserInventory>();

    /// <summary>A new list of every owned entry, in map order.</summary>
    [JsonIgnore]
    public List<Item> Items => new(items.Values);

    /// <summary>The live list of owned entries of <paramref name="type"/> (created empty and kept when there are none).</summary>
    public List<Item> FindAllByType(ItemType type)
    {
        if (!itemTypeMap.TryGetValue(type, out var list))
        {
            list = new List<Item>();
            itemTypeMap[type] = list;
        }

        return list;
    }

    /// <summary>The entry of <paramref name="itemId"/>, or null when the item was never added.</summary>
    public Item? Find(int itemId) => items.TryGetValue(itemId, out var item) ? item : null;

    public bool Contains(int itemId) => items.ContainsKey(itemId);

    /// <summary>
    /// The entry of <paramref name="itemId"/>; when there is none, a new one from the catalog item (holding its
    /// starting amount), added to the map and to its type's list. Null when the catalog has no such item.
    /// </summary>
    public Item? FindOrCreate(int itemId)
    {
        if (items.TryGetValue(itemId, out var existing))
            return existing;
        var config = ItemSetting.Ins.Find(itemId);
        if (config == null)
            return null;
        var item = new Item(config);
        items[itemId] = item;
        FindAllByType(config.type).Add(item);
        return item;
    }

    /// <summary>Adds <paramref name="amount"/> of an item, marks the record dirty and tells the item's observers; an unknown id changes nothing (logged).</summary>
    public void AddItem(int id, int amount)
    {
        var item = FindOrCreate(id);
        if (item == null)
        {
            World.Current?.Log.Warning($"Inventory: no catalog item has id {id}; nothing added.");
            return;
        }

        item.AddAmount(amount);
        dirty = true;
        Notify(id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Drops items the catalog no longer has, adds missing starting gear, and rebuilds the index by type.</summary>
    public override void OnLoad()
    {
        var catalog = ItemSetting.Ins;
        var changed = false;
        foreach (var key in items.Keys.ToArray())
        {
            var item = items[key];
            if (item == null)
            {
                items.Remove(key);
                Repaired($"item {key} was empty");
                continue;
            }

            // Items the catalog dropped go: an ordinary change of the game, not damage.
            if (catalog.Find(key) == null)
            {
                items.Remove(key);
                changed = true;
                continue;
            }

            // The key is the id the rest of the game looks the entry up by; a damaged entry follows it.
            if (item.id != key || !double.IsFinite(item.amount) || item.amount < 0)
            {
                Repaired($"item {key} held id {item.id} and amount {item.amount.ToString(CultureInfo.InvariantCulture)}");
                item.id = key;
                item.amount = double.IsFinite(item.amount) ? Math.Max(0, item.amount) : 0;
            }
        }

        for (var i = 0; i < catalog.items.Count; i++)
        {
            var config = catalog.items[i];
            if (config.init > 0 && !items.ContainsKey(config.id))
            {
                items[config.id] = new Item(config);
                changed = true;
            }
        }

        foreach (var list in itemTypeMap.Values)
            list.Clear();
        foreach (var item in items.Values)
            FindAllByType(item.Config!.type).Add(item);

        if (changed)
            dirty = true;
    }
}
