using System.Diagnostics;
using Velotrack.Desktop.CommandLine;
using Velotrack.Desktop.Hosting;
using Velotrack.Desktop.Reports;
using Velotrack.Desktop.Scenes;
using Velotrack.Engine;
using Velotrack.Engine.Assets;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Logging;
using Velotrack.Game;
using Velotrack.Game.Screens.Autoplay;
using Velotrack.Game.Content.Sound;

namespace Velotrack.Desktop;

/// <summary>
/// Entry point: reads the command line, then runs the chosen scene in the window or, with <c>--headless</c>,
/// on the headless host without any Raylib call. Exit codes: 0 done, 1 stopped by an error, no display or a report
/// that could not be written, 2 bad command line or bad content, 3 a headless run that ended but could not save
/// everything; any error ends with one readable line. Every run logs to the data folder's log file.
/// </summary>
public static class Program
{
    /// <summary>Seconds autoplay leaves each screen up in the window.</summary>
    private const float WindowReadSeconds = 1.5f;

    /// <summary>Exit code of a headless run that ran to its end but had saves refused (a full disk, an unreadable save).</summary>
    public const int SavesFailedExitCode = 3;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program, callable in-process (tests pass their own writers).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        LaunchOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
            if (options.Scene != null && !DevelopmentScenes.IsKnown(options.Scene))
                throw new CommandLineException($"unknown scene '{options.Scene}' (known: {string.Join(", ", DevelopmentScenes.Names)})");
        }
        catch (CommandLineException ex)
        {
            error.WriteLine($"velotrack: {ex.Message}. {CommandLineParser.Usage}");
            return 2;
        }

        if (options.ShowHelp)
        {
            output.Write(CommandLineParser.Help);
            return 0;
        }

        if (options.ExportSoundsDirectory != null)
            return ExportSounds(options.ExportSoundsDirectory, output, error);

        if (!options.Headless && !DisplayCheck.HasDisplay)
        {
            error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }

        try
        {
            if (options.BalanceRaces != null)
                return Balance.BalanceCommand.Run(options, output, error);
            return options.Headless ? RunHeadless(options, output, error) : RunWindow(options, output, error);
        }
        catch (DisplayUnavailableException ex)
        {
            error.WriteLine(ex.Message);
            return 1;
        }
        catch (ContentException ex)
        {
            error.WriteLine($"velotrack: bad content: {ex.Message}");
            return 2;
        }
        catch (Exception ex)
        {
            error.WriteLine($"velotrack: stopped by an error: {ex.GetType().Name}: {ex.Message}");
            if (Environment.GetEnvironmentVariable("VELOTRACK_TRACE") == "1")
                error.WriteLine(ex.ToString());
            return 1;
        }
    }

    /// <summary>Renders the sounds (no window, no device) and writes them as WAV files named after the sounds.</summary>
    private static int ExportSounds(string directory, TextWriter output, TextWriter error)
    {
        try
        {
            var written = SoundBank.Render().ExportWav(directory);
            output.WriteLine($"velotrack: wrote {written.Count} sounds to {Path.GetFullPath(directory)}");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"velotrack: cannot write the sounds to '{directory}': {ex.Message}");
            return 1;
        }
    }

    private static EngineLog ConsoleLog(TextWriter error, DataFolderLog file)
    {
        var log = new EngineLog();
        log.AddSink(new WriterLogSink(error));
        log.AddSink(file);
        return log;
    }

    private static DataFolderLog OpenLogFile(LaunchOptions options) =>
        new(options.DataDirectory ?? Engine.Core.WorldOptions.DefaultDataDirectory());

    private static int RunWindow(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var clock = Stopwatch.StartNew();
        using var logFile = OpenLogFile(options);
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Width = options.Width,
            Height = options.Height,
            SizeSetAtLaunch = options.SizeGiven,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            Log = ConsoleLog(error, logFile),
        });
        var startup = new StartupMeter(host.World, clock);
        var director = StartScene(host.World, options);
        // The boot's frames run back to back up to the main menu; from there on the window keeps its frame rate.
        if (options.Scene == null)
            host.RunUnpacedWhile = () => !startup.MenuOpened;
        // Someone is watching the window: each screen stays up long enough to be read.
        if (director != null)
            director.readSeconds = WindowReadSeconds;
        var race = new RaceFrameMeter();
        host.FrameMeasured += race.EndFrame;
        host.FrameMeasured += (_, _, _) => startup.AfterFrame();
        var code = host.Run(options.Frames, options.ScreenshotPath);
        if (options.Stats)
            output.WriteLine(host.Stats.Summary());
        if (options.ReportPath != null)
        {
            // The race frames' figures, as headless; a run without a race (a development scene) reports every frame.
            var stats = host.Stats;
            var timings = race.Frames > 0
                ? new RunTimings(clock.Elapsed.TotalSeconds, startup.Milliseconds, race.FrameMsMedian, race.FrameMsP99, race.DrawMsMedian, race.AllocatedBytesPerFrame) { StartupGameSeconds = startup.GameSeconds }
                : new RunTimings(clock.Elapsed.TotalSeconds, startup.Milliseconds, stats.FrameMsMedian, stats.FrameMsP99, stats.DrawMsMedian, stats.AllocatedBytesPerFrame) { StartupGameSeconds = startup.GameSeconds };
            if (!WriteReport(options.ReportPath, RunReport.From(host.World, director?.Tally, host.Frames, timings), error) && code == 0)
                code = 1;
        }

        return code;
    }

    private static int RunHeadless(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var clock = Stopwatch.StartNew();
        using var logFile = OpenLogFile(options);
        using var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            Strict = true,
            Log = ConsoleLog(error, logFile),
        });
        host.Input.ScreenWidth = options.Width;
        host.Input.ScreenHeight = options.Height;
        host.World.Display = new HeadlessDisplay(host.Input, options.SizeGiven);
        var startup = new StartupMeter(host.World, clock);
        var director = StartScene(host.World, options);
        var stats = new FrameStats();
        var race = new RaceFrameMeter();
        var memory = new MemoryMeter();
        race.EndFrame(0, 0, GC.GetAllocatedBytesForCurrentThread());
        while (!host.World.QuitRequested && (options.Frames == null || host.Frames < options.Frames))
        {
            race.BeginFrame();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            startup.AfterFrame();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            stats.Record(ms, 0, 0, allocated);
            race.EndFrame(ms, 0, allocated);
            memory.AfterFrame(director?.Tally);
        }

        if (!host.World.QuitRequested)
            host.World.RunQuitHooks();
        if (options.Stats)
            output.WriteLine(stats.Summary());
        if (options.ReportPath != null)
        {
            // The meter's forced collections measure the run; they are not part of it.
            var wall = clock.Elapsed - memory.TimeCollecting;
            var timings = new RunTimings(wall.TotalSeconds, startup.Milliseconds, race.FrameMsMedian, race.FrameMsP99, 0, race.AllocatedBytesPerFrame) { StartupGameSeconds = startup.GameSeconds };
            if (!WriteReport(options.ReportPath, RunReport.From(host.World, director?.Tally, host.Frames, timings, memory), error))
                return host.World.ExitCode != 0 ? host.World.ExitCode : 1;
        }

        var failed = host.World.Saves.FailedSaves;
        if (failed == 0 || host.World.ExitCode != 0)
            return host.World.ExitCode;
        // A tool running the game must not take a run that lost the player's progress for a good one.
        error.WriteLine($"velotrack: {failed} saves failed; see {logFile.FilePath}");
        return SavesFailedExitCode;
    }

    /// <summary>Writes the report; false (with one line on <paramref name="error"/>) when it cannot be written.</summary>
    private static bool WriteReport(string path, RunReport report, TextWriter error)
    {
        try
        {
            report.Write(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"velotrack: cannot write the report to '{path}': {ex.Message}");
            return false;
        }
    }

    /// <summary>Starts what the options ask for; returns the director that plays or tallies the game, if any.</summary>
    private static AutoplayDirector? StartScene(World world, LaunchOptions options)
    {
        // The sandbox carries the UI toolkit's demo panel: a button, a toggle, an input field and a progress bar.
        DevelopmentScenes.Register(world, (w, _) => Ui.SandboxPanel.Build(w));
        if (options.Scene != null)
        {
            world.Scenes.LoadScene(options.Scene);
            return null;
        }

        // No scene named: the game itself, from its boot scene to the main menu.
        Game.Race.Cheats.CheatBtn.ForceEnabled = options.Cheats;
        GameMapScene.Boot(world);
        if (!options.Autoplay && options.ReportPath == null)
            return null;
        return AutoplayDirector.Install(world, options.Levels ?? 0, drive: options.Autoplay);
    }
}
