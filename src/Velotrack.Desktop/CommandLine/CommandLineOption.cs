namespace Velotrack.Desktop.CommandLine;

/// <summary>
/// One option of the command line: its name, the name of its value (null for a switch), a short
/// meaning for the help text, and what it does to the <see cref="LaunchOptions"/>.
/// </summary>
public sealed record CommandLineOption(string Name, string? ValueName, string Meaning, Action<LaunchOptions, string> Apply)
{
    public bool TakesValue => ValueName != null;

    public string Synopsis => ValueName == null ? $"[{Name}]" : $"[{Name} {ValueName}]";
}
