using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>What a <see cref="RequireConfig"/> counts.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<RequireType>))]
public enum RequireType
{
    /// <summary>A balance must reach an amount.</summary>
    UserCurrency = 0,

    /// <summary>An owned amount of an item must reach an amount.</summary>
    UserItem = 1,

    /// <summary>A game action must be performed a number of times.</summary>
    Action = 2,
}
