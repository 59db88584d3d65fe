/*
 * Opens a real window and takes its display through resize, fullscreen and back. Each change is
 * requested first and checked only after the host has run some frames, comparing the size the
 * input reports with the size the display remembers.
 */
using Raylib_cs;
using Velotrack.Desktop.Hosting;
using Velotrack.Desktop.Tests.Window;

namespace Velotrack.Desktop.Tests.Hosting;

public class RaylibDisplayTests
{
    [WindowFact]
    public void The_display_resizes_the_window_goes_fullscreen_and_comes_back_to_the_same_size()
    {
        using var data = new TempFolder();
        using var host = new DesktopHost(new DesktopHostOptions { Width = 320, Height = 240, DataDirectory = data.Path, OpenAudio = false });
        var display = host.World.Display;
        Assert.IsType<RaylibDisplay>(display);

        display.SetWindowSize(400, 300);
        host.Run(maxFrames: 3);
        Assert.Equal((400, 300), (host.World.Input.ScreenWidth, host.World.Input.ScreenHeight));
        Assert.Equal((400, 300), (display.WindowWidth, display.WindowHeight));

        display.SetFullscreen(true);
        host.Run(maxFrames: 6);
        Assert.True(display.IsFullscreen);
        // Asked for once fullscreen is on, so the size compared is that of the monitor the window
        // is on now.
        var monitor = Raylib.GetCurrentMonitor();
        Assert.Equal((Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)), (host.World.Input.ScreenWidth, host.World.Input.ScreenHeight));
        // In fullscreen the input reports the monitor's size, while the display must keep 400x300
        // to return to.
        Assert.Equal((400, 300), (display.WindowWidth, display.WindowHeight));

        display.SetFullscreen(false);
        display.SetVSync(true);
        host.Run(maxFrames: 9);
        Assert.False(display.IsFullscreen);
        Assert.True(display.VSync);
        Assert.Equal((400, 300), (host.World.Input.ScreenWidth, host.World.Input.ScreenHeight));
    }
}
