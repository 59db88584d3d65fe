namespace Velotrack.Engine.Storage;

/// <summary>
/// The rule for names of stored documents and content files: ASCII letters, digits, '_', '-' and '.', starting
/// with a letter, digit or '_', no "..", no trailing '.', at most <see cref="MaxLength"/> characters, and none of
/// the device names Windows reserves. A name that passes can only ever be a plain file name inside its folder, so
/// nothing a player types can reach another path.
/// </summary>
public static class DocumentName
{
    public const int MaxLength = 64;

    private static readonly string[] ReservedDeviceNames =
    [
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    ];

    /// <summary>True when <paramref name="name"/> follows the rule.</summary>
    public static bool IsValid(string? name) => Explain(name) == null;

    /// <summary>Throws <see cref="ArgumentException"/> naming the broken rule; callers pass names from code, never raw player text.</summary>
    public static void Validate(string? name, string paramName = "name")
    {
        var problem = Explain(name);
        if (problem != null)
            throw new ArgumentException($"'{name}' is not a valid document name: {problem}.", paramName);
    }

    private static string? Explain(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return "it is empty";
        if (name.Length > MaxLength)
            return $"it is longer than {MaxLength} characters";
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-' && c != '.')
                return "only letters, digits, '_', '-' and '.' are allowed";
        }

        if (name[0] == '.' || name[0] == '-')
            return "it must start with a letter, a digit or '_'";
        if (name.Contains("..", StringComparison.Ordinal))
            return "it contains \"..\"";
        if (name[^1] == '.')
            return "it ends with '.'";
        var stem = name.Split('.')[0];
        foreach (var reserved in ReservedDeviceNames)
        {
            if (string.Equals(stem, reserved, StringComparison.OrdinalIgnoreCase))
                return "it is a reserved device name";
        }

        return null;
    }
}
