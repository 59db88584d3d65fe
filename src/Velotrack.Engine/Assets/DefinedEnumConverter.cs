using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velotrack.Engine.Assets;

/// <summary>
/// Reads content enums by member name (exactly as declared) or by number, and refuses any value the enum does not
/// declare: a misspelt or invented kind ("Triangle" for a shape, 42 for a feature) stops the load naming the entry
/// and the members it may be, instead of reaching a builder's switch as a silent default. Writes names.
/// Enums marked <see cref="FlagsAttribute"/> combine members and keep the framework's reading.
/// </summary>
public sealed class DefinedEnumConverter : JsonConverterFactory
{
    private static readonly JsonStringEnumConverter FlagsReader = new();

    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        if (typeToConvert.IsDefined(typeof(FlagsAttribute), inherit: false))
            return FlagsReader.CreateConverter(typeToConvert, options);
        return (JsonConverter)Activator.CreateInstance(typeof(Reader<>).MakeGenericType(typeToConvert))!;
    }

    // Works through the enum calls that take the type: their generic forms are compiled anew for every enum the
    // content uses, most of the converter's cost when the game starts.
    private sealed class Reader<T> : JsonConverter<T>
        where T : struct, Enum
    {
        private static readonly string[] Names = Enum.GetNames(typeof(T));
        private static readonly string Members = string.Join(", ", Names);

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String:
                {
                    var text = reader.GetString() ?? "";
                    // Enum.TryParse also takes "3" and "A, B"; only a declared name is a name here.
                    foreach (var name in Names)
                    {
                        if (string.Equals(name, text, StringComparison.Ordinal))
                            return (T)Enum.Parse(typeof(T), name);
                    }

                    throw new JsonException($"'{text}' is not a known {typeof(T).Name} ({Members})");
                }

                case JsonTokenType.Number when reader.TryGetInt64(out var number):
                {
                    var value = Enum.ToObject(typeof(T), number);
                    if (Enum.IsDefined(typeof(T), value))
                        return (T)value;
                    throw new JsonException($"{number} is not a known {typeof(T).Name} ({Members})");
                }

                default:
                    throw new JsonException($"expected a {typeof(T).Name}: one of {Members}");
            }
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (Enum.IsDefined(typeof(T), value))
                writer.WriteStringValue(value.ToString());
            else
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
