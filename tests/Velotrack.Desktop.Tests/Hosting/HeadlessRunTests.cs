/*
 * Drives the whole program through Program.Run, with writers in place of the console, and judges
 * it by exit code and text. One test runs scenes headless; the other takes the display variables
 * away and expects a refusal.
 */
namespace Velotrack.Desktop.Tests.Hosting;

public class HeadlessRunTests
{
    [Theory]
    [InlineData("sandbox")]
    [InlineData("sandbox-stress")]
    public void A_scene_runs_headless_for_a_number_of_frames_and_exits_cleanly(string scene)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(new[] { "--headless", "--frames", "10", "--scene", scene, "--seed", "3", "--data-dir", data.Path, "--stats" }, output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        // The --stats line leads with the frame count, which shows that the ten frames asked for
        // were run.
        Assert.StartsWith("frames 10 ", output.ToString());
    }

    [Fact]
    public void Without_a_display_the_window_is_not_attempted_and_one_line_says_why()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // These variables belong to the whole process, so their values are kept here and put back
        // in the finally block even when an assertion fails.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        // Setting a variable to null removes it.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
        try
        {
            var error = new StringWriter();

            var code = Program.Run(new[] { "--scene", "sandbox", "--frames", "5" }, new StringWriter(), error);

            Assert.Equal(1, code);
            // Dropping empty entries keeps the final line break from counting as a second line.
            var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("needs a display", line);
            Assert.Contains("--headless", line);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
