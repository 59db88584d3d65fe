using System.Text.Json;
using System.Text.Json.Serialization;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Race;

/// <summary>
/// A shared material authored in the configuration as its name and colour:
/// <c>{ "name": "Road", "color": "#5B6470" }</c>. The configuration holds one instance per entry for the whole run,
/// so setting its colour changes every renderer that shares it.
/// </summary>
public sealed class MaterialJsonConverter : JsonConverter<Material>
{
    public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadMaterial(ref reader);

    public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options) => WriteMaterial(writer, value);

    internal static Material ReadMaterial(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("expected a material such as { \"name\": \"Road\", \"color\": \"#5B6470\" }");
        string? name = null;
        Color? color = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var member = reader.GetString();
            reader.Read();
            switch (member)
            {
                case "name":
                    name = reader.GetString();
                    break;
                case "color":
                    color = ColorJsonConverter.Parse(reader.GetString() ?? "");
                    break;
                default:
                    throw new JsonException($"a material has no member '{member}'; use name and color");
            }
        }

        if (string.IsNullOrEmpty(name) || color == null)
            throw new JsonException("a material needs both name and color");
        return new Material(name, color.Value);
    }

    internal static void WriteMaterial(Utf8JsonWriter writer, Material value)
    {
        writer.WriteStartObject();
        writer.WriteString("name", value.Name);
        writer.WriteString("color", ColorJsonConverter.Format(value.Color));
        writer.WriteEndObject();
    }
}
