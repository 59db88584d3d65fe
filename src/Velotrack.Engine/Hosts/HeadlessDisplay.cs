namespace Velotrack.Engine.Hosts;

/// <summary>
/// The display of a world without a window: it keeps the window size, fullscreen and vertical sync state as a
/// window would, and when it has the headless host's <see cref="ScriptedInput"/> the screen that input reports is
/// the window (a script may resize it, as a player drags a window's edge), and fullscreen shows the whole
/// <see cref="ScreenWidth"/> x <see cref="ScreenHeight"/> monitor.
/// </summary>
public sealed class HeadlessDisplay : IDisplay
{
    private readonly ScriptedInput? _input;
    private int _windowWidth = 1280;
    private int _windowHeight = 720;

    public HeadlessDisplay(ScriptedInput? input = null, bool sizeSetAtLaunch = false)
    {
        _input = input;
        SizeSetAtLaunch = sizeSetAtLaunch;
    }

    /// <summary>Size of the pretend monitor: what fullscreen shows and the most a window can be.</summary>
    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public int WindowWidth => IsFullscreen || _input == null ? _windowWidth : _input.ScreenWidth;

    public int WindowHeight => IsFullscreen || _input == null ? _windowHeight : _input.ScreenHeight;

    public bool IsFullscreen { get; private set; }

    public bool VSync { get; private set; }

    public bool SizeSetAtLaunch { get; }

    /// <summary>Stands for a window drawn by a software renderer, for tests of what the game turns off there.</summary>
    public bool RendersInSoftware { get; init; }

    public void SetWindowSize(int width, int height)
    {
        _windowWidth = Math.Clamp(width, 1, ScreenWidth);
        _windowHeight = Math.Clamp(height, 1, ScreenHeight);
        if (!IsFullscreen && _input != null)
        {
            _input.ScreenWidth = _windowWidth;
            _input.ScreenHeight = _windowHeight;
        }
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen)
            return;
        if (fullscreen)
        {
            _windowWidth = WindowWidth;
            _windowHeight = WindowHeight;
        }

        IsFullscreen = fullscreen;
        if (_input == null)
            return;
        _input.ScreenWidth = fullscreen ? ScreenWidth : _windowWidth;
        _input.ScreenHeight = fullscreen ? ScreenHeight : _windowHeight;
    }

    public void SetVSync(bool enabled) => VSync = enabled;
}
