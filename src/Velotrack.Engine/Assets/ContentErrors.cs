/*
 * Turns a serializer's JsonException into a ContentException whose entry is a JSON path and whose
 * fault is a short phrase. FromJson strips the position text from the message, then tries the
 * patterns one after another, and the first match picks the wording; a message that matches none
 * is passed on as it stands. The patterns depend on the serializer's English wording, so a change
 * there silently loses the friendlier phrase. The path helpers are pure string functions, and no
 * state is kept.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velotrack.Engine.Assets;

/// <summary>Turns serializer errors into the one-line faults people read: which entry, what is wrong, on which line.</summary>
internal static partial class ContentErrors
{
    [GeneratedRegex(@"^JSON deserialization for type '[^']+' was missing required properties including: (?<names>.+?)\.?$")]
    private static partial Regex MissingRequired();

    [GeneratedRegex(@"^The JSON property '(?<name>.*)' could not be mapped to any \.NET member")]
    private static partial Regex UnknownMember();

    [GeneratedRegex(@"^The property or field '[^']+' on type '[^']+' doesn't allow setting null values")]
    private static partial Regex NullRefused();

    /// <summary>
    /// The lazy group and optional full stop leave the bare type name: "converted to System.Int32."
    /// captures "System.Int32". This needs the position text removed first, as the pattern runs to
    /// the end of the message.
    /// </summary>
    [GeneratedRegex(@"^The JSON value could not be converted to (?<type>.+?)\.?$")]
    private static partial Regex WrongType();

    [GeneratedRegex(@"'(?<name>[^']*)'")]
    private static partial Regex Quoted();

    /// <summary>
    /// Decides dot or bracket form in MemberPath: "size" gives $.size, "lap-time" gives
    /// $['lap-time'].
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex PlainMember();

    public static ContentException FromJson(string file, JsonException ex)
    {
        var path = string.IsNullOrEmpty(ex.Path) ? "$" : ex.Path;
        var message = WithoutPosition(ex.Message);
        var line = ex.LineNumber is { } n ? $" (line {n + 1})" : "";
        string entry = path, fault;

        if (MissingRequired().Match(message) is { Success: true } missing)
        {
            var names = Quoted().Matches(missing.Groups["names"].Value).Select(static m => m.Groups["name"].Value).ToList();
            if (names.Count == 1)
            {
                // The reported path is that of the containing object, so a single missing name is
                // appended: $.boxes[2] and "size" give $.boxes[2].size. With several names the
                // entry stays on the object.
                entry = MemberPath(path, names[0]);
                fault = "required field is missing";
            }
            else
            {
                fault = $"required fields are missing: {string.Join(", ", names)}";
            }
        }
        else if (UnknownMember().IsMatch(message))
        {
            fault = "unknown field";
        }
        else if (NullRefused().IsMatch(message))
        {
            fault = "must not be null";
        }
        else if (WrongType().Match(message) is { Success: true } wrongType)
        {
            fault = $"wrong type: expected {Describe(wrongType.Groups["type"].Value)}";
        }
        else if (ex.InnerException?.GetType().Name == "JsonReaderException")
        {
            // The exception type is internal to System.Text.Json, hence the test by name.
            fault = $"does not parse: {message}";
        }
        else
        {
            // Messages thrown by DefinedEnumConverter, which already list the allowed members,
            // come through here.
            fault = message;
        }

        return new ContentException(file, entry, fault + line, ex);
    }

    /// <summary>The serializer's message without its trailing "Path: … | LineNumber: …", which the fault gives in its own words.</summary>
    public static string WithoutPosition(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        // Fallback for messages that carry a line number but no path.
        if (cut < 0)
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut < 0 ? message : message[..cut]).Trim();
    }

    /// <summary>The JSON path of <paramref name="member"/> inside the object at <paramref name="parent"/>.</summary>
    public static string MemberPath(string parent, string member) =>
        PlainMember().IsMatch(member) ? $"{parent}.{member}" : $"{parent}['{member}']";

    /// <summary>Joins an entry reported relative to an object (<c>size</c>, <c>[2]</c>, <c>boxes[2].size</c>) to the object's path; an entry starting with '$' is already absolute.</summary>
    public static string Join(string prefix, string entry)
    {
        // Must come first, since entry[0] throws on an empty string.
        if (string.IsNullOrEmpty(entry))
            return prefix;
        if (entry[0] == '$')
            return entry;
        return entry[0] == '[' ? prefix + entry : $"{prefix}.{entry}";
    }

    private static string Describe(string typeName)
    {
        var name = typeName;
        // "System.Nullable`1[System.Int32]" becomes "System.Int32", so an optional number is
        // described like a required one.
        if (name.StartsWith("System.Nullable`1[", StringComparison.Ordinal))
            name = name["System.Nullable`1[".Length..].TrimEnd(']');
        return name switch
        {
            "System.Int32" or "System.Int64" or "System.Int16" or "System.Byte" or "System.SByte"
                or "System.UInt16" or "System.UInt32" or "System.UInt64" => "a whole number",
            "System.Single" or "System.Double" or "System.Decimal" => "a number",
            "System.Boolean" => "true or false",
            "System.String" or "System.Char" => "text",
            _ when name.EndsWith("[]", StringComparison.Ordinal) || name.Contains("List`1", StringComparison.Ordinal)
                || name.Contains("IEnumerable`1", StringComparison.Ordinal) => "a list",
            _ when name.Contains("Dictionary`2", StringComparison.Ordinal) => "an object of named values",
            _ => $"a {ShortName(name)}",
        };
    }

    private static string ShortName(string typeName)
    {
        // Type arguments contain dots too, so they are cut before the last dot is sought.
        var generic = typeName.IndexOf('`');
        var trimmed = generic < 0 ? typeName : typeName[..generic];
        var dot = trimmed.LastIndexOf('.');
        return dot < 0 ? trimmed : trimmed[(dot + 1)..];
    }
}
