namespace Velotrack.Engine.Hosts;

/// <summary>
/// The desktop's screen blanking, as far as a game may hold it off: while inhibited the screen does not dim, lock
/// or go to sleep for want of keyboard and mouse input (a race steered with a gamepad gives it none). The desktop
/// host asks the session's screen saver; elsewhere <see cref="NullScreenSaver"/> does nothing. Calls come from the
/// frame thread and must not hold it up; a desktop without a screen saver to ask is no error.
/// </summary>
public interface IScreenSaver
{
    /// <summary>Holds the screen awake until <see cref="UnInhibit"/>.</summary>
    void Inhibit();

    /// <summary>Lets the screen dim and sleep again as the desktop decides.</summary>
    void UnInhibit();
}

/// <summary>No screen saver to hold off (the headless host, a platform without one).</summary>
public sealed class NullScreenSaver : IScreenSaver
{
    public static readonly NullScreenSaver Instance = new();

    public void Inhibit()
    {
    }

    public void UnInhibit()
    {
    }
}
