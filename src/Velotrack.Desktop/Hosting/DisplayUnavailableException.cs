namespace Velotrack.Desktop.Hosting;

/// <summary>The window cannot be opened here; the message says why and what to do instead.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
