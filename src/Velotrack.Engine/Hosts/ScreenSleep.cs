namespace Velotrack.Engine.Hosts;

/// <summary>
/// Whether the screen may dim and sleep while the game runs. The game sets <see cref="NeverSleep"/> at boot; the
/// hosts tell it when the window goes to the background and comes back (<see cref="FocusWatcher"/>) and when the
/// game quits. The screen is held awake exactly while the game asks for it and runs in the foreground: the
/// <see cref="ScreenSaver"/> is inhibited once when that starts and let go once when it ends.
/// </summary>
public sealed class ScreenSleep
{
    private IScreenSaver _screenSaver = NullScreenSaver.Instance;
    private bool _neverSleep;
    private bool _foreground = true;
    private bool _quitting;

    /// <summary>The screen does not dim or sleep while the game is in the foreground.</summary>
    public bool NeverSleep
    {
        get => _neverSleep;
        set
        {
            _neverSleep = value;
            Apply();
        }
    }

    /// <summary>The desktop's screen saver (the host sets it); a screen held awake by the old one is let go first.</summary>
    public IScreenSaver ScreenSaver
    {
        get => _screenSaver;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _screenSaver))
                return;
            if (Held)
                _screenSaver.UnInhibit();
            Held = false;
            _screenSaver = value;
            Apply();
        }
    }

    /// <summary>True while the screen saver is inhibited.</summary>
    public bool Held { get; private set; }

    /// <summary>The window came to the foreground (true) or went to the background (false).</summary>
    internal void SetForeground(bool foreground)
    {
        if (foreground == _foreground)
            return;
        _foreground = foreground;
        Apply();
    }

    /// <summary>The game is quitting: the screen is let go for good.</summary>
    internal void Quit()
    {
        _quitting = true;
        Apply();
    }

    private void Apply()
    {
        var hold = _neverSleep && _foreground && !_quitting;
        if (hold == Held)
            return;
        Held = hold;
        if (hold)
            _screenSaver.Inhibit();
        else
            _screenSaver.UnInhibit();
    }
}
