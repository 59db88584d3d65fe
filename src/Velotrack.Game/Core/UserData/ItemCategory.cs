using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>Whether an item kind is kept (equipment) or used up (consumable).</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ItemCategory>))]
public enum ItemCategory
{
    Equipment = 0,
    Consumable = 1,
}
