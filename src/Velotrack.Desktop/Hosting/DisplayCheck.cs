namespace Velotrack.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. On Linux without an X or Wayland display the native window
/// library would crash the process, so the program checks first and explains instead.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Velotrack needs a display to open its window (neither DISPLAY nor WAYLAND_DISPLAY is set); run with --headless to play without one.";

    /// <summary>False only on Linux when neither DISPLAY nor WAYLAND_DISPLAY is set.</summary>
    public static bool HasDisplay => HasDisplayIn(Environment.GetEnvironmentVariable);

    /// <summary>The same check against any environment (tests pass their own).</summary>
    public static bool HasDisplayIn(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
