namespace Velotrack.Engine.Hosts;

/// <summary>Opens a web page in the player's browser. The desktop host supplies the real one; headless runs keep what was asked.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false when nothing could open it.</summary>
    bool Open(string url);
}

/// <summary>The headless opener: remembers each address instead of opening it.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        _opened.Add(url);
        return true;
    }
}
