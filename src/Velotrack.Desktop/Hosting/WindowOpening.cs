namespace Velotrack.Desktop.Hosting;

/// <summary>
/// Opening the window, asked again when the display refuses it: a display under load (Xvfb with Mesa's software
/// renderer, seen in the test runs) now and then refuses an OpenGL context and gives one a moment later, and a
/// player should not see the game fail to start over that.
/// </summary>
public static class WindowOpening
{
    /// <summary>The pauses before the second and third tries.</summary>
    public static readonly TimeSpan[] Pauses = { TimeSpan.FromMilliseconds(150), TimeSpan.FromMilliseconds(500) };

    /// <summary>
    /// Calls <paramref name="tryOpen"/> until it reports an open window, at most once more than there are
    /// <see cref="Pauses"/>, waiting through <paramref name="wait"/> between tries; true once a window is open.
    /// </summary>
    public static bool Open(Func<bool> tryOpen, Action<TimeSpan> wait)
    {
        ArgumentNullException.ThrowIfNull(tryOpen);
        ArgumentNullException.ThrowIfNull(wait);
        for (var attempt = 0; ; attempt++)
        {
            if (tryOpen())
                return true;
            if (attempt == Pauses.Length)
                return false;
            wait(Pauses[attempt]);
        }
    }
}
