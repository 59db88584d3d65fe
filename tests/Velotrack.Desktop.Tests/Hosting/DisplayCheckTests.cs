/*
 * Checks how DisplayCheck decides, from DISPLAY and WAYLAND_DISPLAY, whether a window can be
 * opened: on Linux either one is enough, and an empty value counts as unset.
 */
using Velotrack.Desktop.Hosting;

namespace Velotrack.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void On_linux_a_window_needs_an_x_or_wayland_display(string? display, string? wayland, bool expected)
    {
        // Elsewhere the window library finds its display by itself.
        if (!OperatingSystem.IsLinux())
            expected = true;
        // The lookup is passed in as a delegate, so the process's own environment is left alone.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, DisplayCheck.HasDisplayIn(name => env.GetValueOrDefault(name)));
    }
}
