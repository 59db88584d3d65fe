namespace Velotrack.Engine.Hosts;

/// <summary>
/// The window the host shows the game in, as far as the player's display settings reach it: its size, fullscreen
/// and vertical sync. The desktop host drives its real window; the headless host keeps the same state and changes
/// the screen size its input reports, so the game's layout follows as it would in a window.
/// </summary>
public interface IDisplay
{
    /// <summary>Size the window has when it is not fullscreen, in pixels.</summary>
    int WindowWidth { get; }

    int WindowHeight { get; }

    bool IsFullscreen { get; }

    bool VSync { get; }

    /// <summary>True when the size was given when the game was started (a command line); a saved size does not replace it at boot.</summary>
    bool SizeSetAtLaunch { get; }

    /// <summary>Resizes the window (kept for later when fullscreen); sizes beyond the screen are brought within it.</summary>
    void SetWindowSize(int width, int height);

    void SetFullscreen(bool fullscreen);

    void SetVSync(bool enabled);

    /// <summary>
    /// True when the pictures are drawn by the processor instead of a graphics card (a software OpenGL such as
    /// Mesa's): every pixel then costs processor time, so effects over the whole picture are best left off.
    /// </summary>
    bool RendersInSoftware => false;
}
