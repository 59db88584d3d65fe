namespace Velotrack.Engine.Hosts;

/// <summary>
/// What both hosts do with the window's focus, checked before every frame: a change raises the application pause
/// hook once (true on losing focus: saves and reminders run then, false on getting it back). While the window is in
/// the background the world holds still and its sound is held, unless <see cref="World.RunInBackground"/> is set;
/// the sound's own pause state (a full-screen ad's) is given back as it was when focus returns. The screen is held
/// awake only while the window has the focus (<see cref="World.ScreenSleep"/>), and in the background every frame
/// raises <see cref="World.BackgroundTick"/> first.
/// </summary>
public sealed class FocusWatcher
{
    private bool _holding;
    private bool _audioWasPaused;

    public FocusWatcher(bool focused = true) => Focused = focused;

    /// <summary>The focus seen at the last check.</summary>
    public bool Focused { get; private set; }

    /// <summary>True while the world is held in the background.</summary>
    public bool Holding => _holding;

    /// <summary>Takes the window's focus for this frame; returns whether the world runs the frame.</summary>
    public bool BeforeFrame(World world, bool focused)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (focused != Focused)
        {
            Focused = focused;
            world.RaiseApplicationPause(!focused);
        }

        world.ScreenSleep.SetForeground(Focused);
        if (!Focused)
            world.RaiseBackgroundTick();

        var hold = !Focused && !world.RunInBackground;
        if (hold != _holding)
        {
            _holding = hold;
            if (hold)
            {
                _audioWasPaused = world.Audio.Paused;
                world.Audio.Paused = true;
            }
            else
            {
                world.Audio.Paused = _audioWasPaused;
            }
        }

        return !hold;
    }
}
