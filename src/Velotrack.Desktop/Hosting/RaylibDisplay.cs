using Raylib_cs;
using Velotrack.Desktop.Rendering;
using Velotrack.Engine.Hosts;

namespace Velotrack.Desktop.Hosting;

/// <summary>
/// The game's window as the display settings see it: borderless fullscreen over the current monitor, the windowed
/// size (kept while fullscreen and given back after), and vertical sync. Alt+Enter toggles the same fullscreen, so
/// <see cref="IsFullscreen"/> reads the window's real state.
/// </summary>
public sealed class RaylibDisplay : IDisplay
{
    private int _windowWidth;
    private int _windowHeight;

    public RaylibDisplay(bool sizeSetAtLaunch)
    {
        SizeSetAtLaunch = sizeSetAtLaunch;
        _windowWidth = Raylib.GetScreenWidth();
        _windowHeight = Raylib.GetScreenHeight();
        RendersInSoftware = GlRenderer.IsSoftware(GlRenderer.Name());
    }

    public int WindowWidth => IsFullscreen ? _windowWidth : Raylib.GetScreenWidth();

    public int WindowHeight => IsFullscreen ? _windowHeight : Raylib.GetScreenHeight();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool VSync { get; private set; }

    public bool SizeSetAtLaunch { get; }

    public bool RendersInSoftware { get; }

    public void SetWindowSize(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var maxWidth = Raylib.GetMonitorWidth(monitor);
        var maxHeight = Raylib.GetMonitorHeight(monitor);
        // A monitor that reports nothing (some virtual displays) does not limit the size.
        _windowWidth = maxWidth > 0 ? Math.Clamp(width, 320, maxWidth) : Math.Max(320, width);
        _windowHeight = maxHeight > 0 ? Math.Clamp(height, 240, maxHeight) : Math.Max(240, height);
        if (IsFullscreen)
            return;
        Raylib.SetWindowSize(_windowWidth, _windowHeight);
        if (maxWidth > 0 && maxHeight > 0)
            Raylib.SetWindowPosition((maxWidth - _windowWidth) / 2, (maxHeight - _windowHeight) / 2);
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen)
            return;
        if (fullscreen)
        {
            _windowWidth = Raylib.GetScreenWidth();
            _windowHeight = Raylib.GetScreenHeight();
        }

        Raylib.ToggleBorderlessWindowed();
        if (!fullscreen)
            Raylib.SetWindowSize(_windowWidth, _windowHeight);
    }

    public void SetVSync(bool enabled)
    {
        VSync = enabled;
        if (enabled)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
