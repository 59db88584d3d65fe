/*
 * Carries three floats between segment JSON and the engine's Vector3; the implicit conversions let
 * either type be passed where the other is expected. The attribute on the struct makes the
 * serializer use the converter below.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velotrack.Game.Race.Track;

/// <summary>A position or size in a segment file, written as [x, y, z].</summary>
[JsonConverter(typeof(Vec3JsonConverter))]
public readonly record struct Vec3(float X, float Y, float Z)
{
    public static implicit operator Vector3(Vec3 v) => new(v.X, v.Y, v.Z);

    public static implicit operator Vec3(Vector3 v) => new(v.X, v.Y, v.Z);
}

/// <summary>Reads <see cref="Vec3"/> from a three-number array.</summary>
public sealed class Vec3JsonConverter : JsonConverter<Vec3>
{
    public override Vec3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("expected [x, y, z]");
        Span<float> values = stackalloc float[3];
        var count = 0;
        // Leaves the reader on the closing bracket, where a converter must stop. A nested array,
        // string or null inside fails the number test.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing the count before storing makes a fourth number a JsonException, not an index
            // out of range.
            if (reader.TokenType != JsonTokenType.Number || count == 3)
                throw new JsonException("expected [x, y, z]: three numbers");
            values[count++] = reader.GetSingle();
        }

        // Catches short arrays: [1, 2] ends the loop with count 2.
        if (count != 3)
            throw new JsonException("expected [x, y, z]: three numbers");
        return new Vec3(values[0], values[1], values[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vec3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
