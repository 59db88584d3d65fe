using System.Globalization;
using System.Text.Json.Serialization;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Core.UserData;

/// <summary>
/// One typed value on a catalog item ("Skin" texture, "Model" template, "AnimationId"...). Numbers of every
/// width live in <see cref="numberValue"/>; images and templates are kept by name and resolved by whoever
/// draws or instantiates them. The typed readers do not look at <see cref="type"/>.
/// </summary>
public sealed class ObjectAttribute
{
    public string name = "";

    public AttributeType type;

    public double numberValue;

    public string? stringValue;

    /// <summary>Texture name of a <see cref="AttributeType.Sprite"/>.</summary>
    public string? spriteValue;

    /// <summary>Registered object-template name of a <see cref="AttributeType.Template"/>.</summary>
    public string? templateValue;

    public ObjectAttribute()
    {
    }

    public ObjectAttribute(string attributeName, AttributeType attributeType)
    {
        name = attributeName;
        type = attributeType;
    }

    [JsonIgnore]
    public int ValueAsInt => (int)numberValue;

    [JsonIgnore]
    public float ValueAsFloat => (float)numberValue;

    [JsonIgnore]
    public long ValueAsLong => (long)numberValue;

    [JsonIgnore]
    public double ValueAsDouble => numberValue;

    [JsonIgnore]
    public string? ValueAsString => stringValue;

    [JsonIgnore]
    public string? ValueAsSprite => spriteValue;

    [JsonIgnore]
    public string? ValueAsTemplate => templateValue;

    /// <summary>
    /// Stores <paramref name="value"/> in the slot of <see cref="type"/>. Numbers go through their text form,
    /// so a text that is not a number raises a <see cref="FormatException"/> and leaves the old value.
    /// A sprite takes a texture or a texture name, a template an object template or its name.
    /// </summary>
    public void SetValue<T>(T value)
    {
        switch (type)
        {
            case AttributeType.String:
                stringValue = value as string;
                break;
            case AttributeType.Int:
            case AttributeType.Float:
            case AttributeType.Long:
            case AttributeType.Double:
                var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                numberValue = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                break;
            case AttributeType.Sprite:
                spriteValue = value switch
                {
                    Texture texture => texture.Name,
                    string textureName => textureName,
                    _ => null,
                };
                break;
            case AttributeType.Template:
                templateValue = value switch
                {
                    ObjectTemplate template => template.Name,
                    string templateName => templateName,
                    _ => null,
                };
                break;
            case AttributeType.Material:
                break;
        }
    }

    public override string ToString() => $"{name} ({type})";
}
