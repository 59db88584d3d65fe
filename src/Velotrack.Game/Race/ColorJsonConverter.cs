/*
 * Converts between colour strings in JSON and `Color`. `Parse` packs the digits into one number
 * with red in the top byte, then splits it into four bytes; `Format` builds the text back from the
 * float channels. A leading # is optional on reading, and a wrong length or a non-hex digit ends
 * in a `JsonException`.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Race;

/// <summary>Reads and writes colours as "#RRGGBB" or "#RRGGBBAA", the way artists pick them.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("expected a colour such as \"#3A7BD5\"");
        return Parse(reader.GetString()!);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(Format(value));

    /// <summary>The colour of "#RRGGBB" or "#RRGGBBAA"; anything else is a content fault.</summary>
    public static Color Parse(string text)
    {
        var hex = text.StartsWith('#') ? text[1..] : text;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new JsonException($"'{text}' is not a colour; expected \"#RRGGBB\" or \"#RRGGBBAA\"");
        // Six digits mean an opaque colour: 3A7BD5 becomes 3A7BD5FF.
        if (hex.Length == 6)
            v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Writes eight digits even when six were read, so #3A7BD5 comes back as #3A7BD5FF.
    /// </summary>
    public static string Format(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(c.R):X2}{ToByte(c.G):X2}{ToByte(c.B):X2}{ToByte(c.A):X2}");

    /// <summary>
    /// Clamped before the cast: a channel of 1.2 scales to 306 and is stored as 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
