using System.Numerics;
using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>One requirement: a balance, an owned amount or a count of game actions that must reach <see cref="require"/>.</summary>
public sealed class RequireConfig
{
    public RequireType type;

    /// <summary>Currency id (<see cref="RequireType.UserCurrency"/>) or item id (<see cref="RequireType.UserItem"/>).</summary>
    public int requireId;

    public GameAction action;

    public double require = 1;

    /// <summary>A big-number target carried with the record; nothing compares against it.</summary>
    [JsonConverter(typeof(BigIntegerJsonConverter))]
    public BigInteger bigRequire;

    public RequireConfig Clone() => new()
    {
        type = type,
        requireId = requireId,
        action = action,
        require = require,
        bigRequire = bigRequire,
    };

    /// <summary>A clone whose target is one greater (the next tier of an achievement).</summary>
    public RequireConfig CloneWithUpgradeRequire()
    {
        var clone = Clone();
        clone.require += 1;
        return clone;
    }

    /// <summary>The default requirement of new achievements: a balance of 1 in the catalog's first currency.</summary>
    public static RequireConfig Create() => new()
    {
        type = RequireType.UserCurrency,
        requireId = CurrencySetting.Ins.currencies[0].id,
        require = 1,
    };
}
