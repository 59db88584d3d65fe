/*
 * Converts BigInteger values for System.Text.Json: reading takes the token's digits as text and
 * parses them, and writing emits a JSON string.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velotrack.Game.Core.UserData;

/// <summary>Big numbers are stored as decimal text so that no digit is lost; a plain JSON number is read too.</summary>
public sealed class BigIntegerJsonConverter : JsonConverter<BigInteger>
{
    public override BigInteger Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A number token is taken as its raw UTF-8 digits, never through a double, which would
        // round beyond 2^53; the bytes may span several buffer segments.
        var text = reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan),
            _ => throw new JsonException($"A big number must be a number or a text of digits, not {reader.TokenType}."),
        };
        // Only an optional sign and digits, with surrounding spaces, pass: "-12" parses, while 1.5
        // and 1e3 throw although they are valid JSON numbers.
        if (!BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new JsonException($"'{text}' is not a whole number.");
        return value;
    }

    public override void Write(Utf8JsonWriter writer, BigInteger value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
}
