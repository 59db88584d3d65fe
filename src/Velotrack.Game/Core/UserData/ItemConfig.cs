namespace Velotrack.Game.Core.UserData;

/// <summary>
/// One catalog item: a skin, a racer model, a victory dance or a trail, with its price, the amount every new
/// player starts with, the owned amount at which the shop stops offering it, and its typed attributes.
/// <see cref="Attr"/> is the hot path (racer data and shop previews): one dictionary probe per name after
/// the first look-up.
/// </summary>
public sealed class ItemConfig : BaseData
{
    public ItemType type;

    /// <summary>Texture name of the shop and inventory icon.</summary>
    public string? icon;

    /// <summary>Amount every new player starts with; above 0 the item is owned from the first run.</summary>
    public int init;

    /// <summary>Owned amount at or above which the shop shows "Owned"; -1 means any owned amount.</summary>
    public int maxAmount = -1;

    public PriceConfig price = new();

    public List<ObjectAttribute> attrs = new();

    // Look-up cache by exact name, misses included; the catalog does not change while the game runs.
    private Dictionary<string, ObjectAttribute?>? attrsMap;

    public ItemConfig()
    {
    }

    /// <summary>A new item of the kind <paramref name="itemDefine"/> with one empty attribute per declared attribute.</summary>
    public ItemConfig(string itemName, ItemDefine itemDefine)
        : base(itemName)
    {
        ArgumentNullException.ThrowIfNull(itemDefine);
        price = new PriceConfig();
        maxAmount = -1;
        type = Enum.Parse<ItemType>(itemDefine.name);
        Init(itemDefine);
    }

    /// <summary>Appends one empty attribute per attribute of the definition, in its order.</summary>
    public void Init(ItemDefine itemDefine)
    {
        ArgumentNullException.ThrowIfNull(itemDefine);
        for (var i = 0; i < itemDefine.attributes.Count; i++)
        {
            var define = itemDefine.attributes[i];
            attrs.Add(new ObjectAttribute(define.name, define.type));
        }

        attrsMap = null;
    }

    /// <summary>
    /// Brings <see cref="attrs"/> in line with an edited definition: attributes that no definition entry
    /// matches by name and type go, missing ones are appended empty, matching values stay.
    /// </summary>
    public void Validate(ItemDefine itemDefine)
    {
        ArgumentNullException.ThrowIfNull(itemDefine);
        var defines = itemDefine.attributes;
        attrs.RemoveAll(a => !defines.Exists(d => d.name == a.name && d.type == a.type));
        for (var i = 0; i < defines.Count; i++)
        {
            var define = defines[i];
            if (!attrs.Exists(a => a.name == define.name && a.type == define.type))
                attrs.Add(new ObjectAttribute(define.name, define.type));
        }

        attrsMap = null;
    }

    /// <summary>The attribute named exactly <paramref name="attributeName"/> (case-sensitive), or null.</summary>
    public ObjectAttribute? Attr(string attributeName)
    {
        attrsMap ??= new Dictionary<string, ObjectAttribute?>(StringComparer.Ordinal);
        if (attrsMap.TryGetValue(attributeName, out var cached))
            return cached;
        ObjectAttribute? found = null;
        for (var i = 0; i < attrs.Count; i++)
        {
            if (string.Equals(attrs[i].name, attributeName, StringComparison.Ordinal))
            {
                found = attrs[i];
                break;
            }
        }

        attrsMap[attributeName] = found;
        return found;
    }
}
