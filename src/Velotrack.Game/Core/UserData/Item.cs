using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// One owned catalog item in <see cref="UserInventory"/>: its id and the owned amount, never below 0. An entry
/// exists from the first time the item was added, even once its amount has gone back to 0.
/// </summary>
public sealed class Item
{
    public int id;

    public double amount;

    private ItemConfig? _config;

    /// <summary>For the serializer.</summary>
    public Item()
    {
    }

    /// <summary>A new entry of <paramref name="config"/> holding the amount every new player starts with.</summary>
    public Item(ItemConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        id = config.id;
        amount = Math.Max(0, config.init);
        _config = config;
    }

    [JsonIgnore]
    public int Id => id;

    [JsonIgnore]
    public double Amount => amount;

    /// <summary>The catalog item, looked up by id on first use; null when the catalog no longer has it.</summary>
    [JsonIgnore]
    public ItemConfig? Config => _config ??= ItemSetting.Ins.Find(id);

    /// <summary>Adds <paramref name="value"/> (negative to use up), keeping the amount at 0 or more; a value that is not a finite number changes nothing.</summary>
    public void AddAmount(double value)
    {
        if (!double.IsFinite(value))
            return;
        amount = Math.Clamp(amount + value, 0, double.MaxValue);
    }

    /// <summary>The catalog item's attribute named <paramref name="name"/>, or null.</summary>
    public ObjectAttribute? Attr(string name) => Config?.Attr(name);

    public override string ToString() => $"{Config?.name ?? "item"} (id {id}) x{amount}";
}
