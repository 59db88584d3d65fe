/*
 * Boots the program in a window from a settings file, takes a screenshot and reads the result from
 * its pixels.
 */
using Velotrack.Desktop.Tests.Window;

namespace Velotrack.Desktop.Tests.Hosting;

public class SavedSettingsWindowTests
{
    [WindowFact]
    public void The_window_boots_with_the_saved_settings_but_keeps_the_size_the_command_line_gave()
    {
        using var data = new TempFolder();
        // Written before the run because settings are read at boot. The saved 960x540 differs from
        // --size 640x360, so the picture's size tells which one won.
        File.WriteAllText(data.File("GameSettings.json"), """{"showFps":true,"windowWidth":960,"windowHeight":540,"frameCap":120}""");
        var shot = data.File("menu.png");
        var error = new StringWriter();

        var code = Program.Run(new[] { "--frames", "240", "--screenshot", shot, "--data-dir", data.Path, "--size", "640x360" }, new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        var png = new PngPixels(shot);
        Assert.Equal((640, 360), (png.Width, png.Height));
        // The counter's cyan figures in the bottom-left corner, just above the ad banner.
        var cyan = 0;
        for (var y = png.Height - 70; y < png.Height; y++)
        {
            for (var x = 0; x < 100; x++)
            {
                var (r, g, b) = png[x, y];
                // Strong blue and green with little red: white text fails on red, so only
                // cyan-like pixels count.
                if (b > 180 && g > 150 && r < 120)
                    cyan++;
            }
        }

        // More than ten matches are asked for, so a few stray pixels do not pass as the counter.
        Assert.True(cyan > 10, $"only {cyan} cyan pixels where the FPS counter is");
    }
}
