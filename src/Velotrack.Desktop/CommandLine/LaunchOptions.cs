namespace Velotrack.Desktop.CommandLine;

/// <summary>What the command line asked for; filled by <see cref="CommandLineParser"/>.</summary>
public sealed class LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Run on the headless host: no window and no Raylib call.</summary>
    public bool Headless { get; set; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public long? Frames { get; set; }

    /// <summary>Write a PNG of the last frame here.</summary>
    public string? ScreenshotPath { get; set; }

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    /// <summary>True when <c>--size</c> was given: that size wins over the one saved in the player's settings.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>A development scene to start instead of booting the game.</summary>
    public string? Scene { get; set; }

    public int? Seed { get; set; }

    /// <summary>Saves and logs go here instead of the user's data folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Print frame-time and draw-call figures at exit.</summary>
    public bool Stats { get; set; }

    /// <summary>Write every synthesised sound as a WAV file into this folder and exit.</summary>
    public string? ExportSoundsDirectory { get; set; }

    public bool ShowHelp { get; set; }

    /// <summary>The game plays itself: the bot AI steers the player's racer and the screens' buttons are pressed.</summary>
    public bool Autoplay { get; set; }

    /// <summary>With <see cref="Autoplay"/>: quit once this many race levels have ended.</summary>
    public int? Levels { get; set; }

    /// <summary>Show the debug cheat panel whatever the configuration says.</summary>
    public bool Cheats { get; set; }

    /// <summary>Write the run's JSON report here at exit.</summary>
    public string? ReportPath { get; set; }

    /// <summary>With <c>--balance N</c>: the balance report, N races of every level and of the endless form.</summary>
    public int? BalanceRaces { get; set; }

    /// <summary>How well the balance run's pilot drives (a preset's name); null for the autoplay default.</summary>
    public string? BalancePilot { get; set; }

    /// <summary>The levels a balance run covers (0 the endless form); null for all of them.</summary>
    public IReadOnlyList<int>? BalanceLevels { get; set; }

    /// <summary>Set in a balance run's worker processes: which worker this is, of how many.</summary>
    public (int Worker, int Workers)? BalanceWorker { get; set; }
}
