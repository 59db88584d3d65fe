/*
 * Converts a material array to and from JSON, leaving each element to MaterialJsonConverter's
 * static helpers so both share one format.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Race;

/// <summary>An array of materials, each authored as in <see cref="MaterialJsonConverter"/>.</summary>
public sealed class MaterialArrayJsonConverter : JsonConverter<Material[]>
{
    public override Material[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("expected an array of materials");
        var materials = new List<Material>();
        // ReadMaterial stops on its element's closing brace, so the next Read reaches either
        // another element or the array's end.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            materials.Add(MaterialJsonConverter.ReadMaterial(ref reader));
        // The length follows the JSON, so [] gives an empty array.
        return materials.ToArray();
    }

    public override void Write(Utf8JsonWriter writer, Material[] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var material in value)
            MaterialJsonConverter.WriteMaterial(writer, material);
        writer.WriteEndArray();
    }
}
