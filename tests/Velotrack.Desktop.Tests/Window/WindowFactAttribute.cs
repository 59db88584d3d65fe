using Velotrack.Desktop.Hosting;

namespace Velotrack.Desktop.Tests.Window;

/// <summary>A test that opens a real window: skipped, saying why, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay)
            Skip = "needs a display for its window (DISPLAY or WAYLAND_DISPLAY); CI runs the tests under xvfb-run";
    }
}

/// <summary>A table of cases that opens a real window: skipped, saying why, where there is no display to open it on.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay)
            Skip = "needs a display for its window (DISPLAY or WAYLAND_DISPLAY); CI runs the tests under xvfb-run";
    }
}
