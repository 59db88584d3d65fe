namespace Velotrack.Game.Core.Features;

/// <summary>A configuration asset is missing or bad. The message names the file, the entry and the fault, ready to show as is.</summary>
public sealed class ConfigContentException : Exception
{
    public ConfigContentException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
