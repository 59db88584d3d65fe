using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>What a catalog item is.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ItemType>))]
public enum ItemType
{
    Skin = 0,
    Model = 1,

    /// <summary>A victory dance.</summary>
    Animation = 2,
    Trail = 3,
}
