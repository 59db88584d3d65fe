using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>Value type of one item attribute.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AttributeType>))]
public enum AttributeType
{
    String = 0,
    Int = 1,
    Float = 2,
    Long = 3,
    Double = 4,

    /// <summary>An image, referred to by its texture name.</summary>
    Sprite = 5,

    /// <summary>An object template, referred to by its registered name.</summary>
    Template = 6,

    /// <summary>A render material; carries no value.</summary>
    Material = 7,
}
