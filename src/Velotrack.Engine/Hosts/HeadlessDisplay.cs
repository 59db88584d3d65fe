namespace Velotrack.Engine.Hosts;

/// <summary>
/// The display of a world without a window: it keeps the window size, fullscreen and vertical sync state as a
/// window would, and when it has the headless host's <see cref="ScriptedInput"/> it makes the screen that input
/// reports follow (fullscreen shows the whole <see cref="ScreenWidth"/> x <see cref="ScreenHeight"/> monitor).
/// </summary>
public sealed class HeadlessDisplay : IDisplay
{
    private readonly ScriptedInput? _input;

    public HeadlessDisplay(ScriptedInput? input = null, bool sizeSetAtLaunch = false)
    {
        _input = input;
        SizeSetAtLaunch = sizeSetAtLaunch;
        if (input != null)
        {
            WindowWidth = input.ScreenWidth;
            WindowHeight = input.ScreenHeight;
        }
    }

    /// <summary>Size of the pretend monitor: what fullscreen shows and the most a window can be.</summary>
    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public int WindowWidth { get; private set; } = 1280;

    public int WindowHeight { get; private set; } = 720;

    public bool IsFullscreen { get; private set; }

    public bool VSync { get; private set; }

    public bool SizeSetAtLaunch { get; }

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Clamp(width, 1, ScreenWidth);
        WindowHeight = Math.Clamp(height, 1, ScreenHeight);
        ShowSize();
    }

    public void SetFullscreen(bool fullscreen)
    {
        IsFullscreen = fullscreen;
        ShowSize();
    }

    public void SetVSync(bool enabled) => VSync = enabled;

    private void ShowSize()
    {
        if (_input == null)
            return;
        _input.ScreenWidth = IsFullscreen ? ScreenWidth : WindowWidth;
        _input.ScreenHeight = IsFullscreen ? ScreenHeight : WindowHeight;
    }
}
