using System.Diagnostics;
using Raylib_cs;
using Velotrack.Desktop.Audio;
using Velotrack.Desktop.Input;
using Velotrack.Desktop.Platform;
using Velotrack.Desktop.Rendering;
using Velotrack.Desktop.Ui;
using Velotrack.Engine;
using Velotrack.Engine.Hosts;

namespace Velotrack.Desktop.Hosting;

/// <summary>
/// Runs a <see cref="World"/> in a resizable Raylib window: real frame deltas into <see cref="World.RunFrame"/>,
/// then the 3D pass and the UI between BeginDrawing and EndDrawing, paced to the target frame rate.
/// Focus loss and gain raise the application pause hook, and while the window is in the background the world
/// holds still unless it asks to run in the background; closing the window runs the quit hooks. While the game asks
/// for it and the window has the focus, the session's screen saver is held off over D-Bus, and reminders due
/// while the window is in the background show through the session's notification server.
/// Escape is left to the game (Raylib's exit key is switched off); Alt+Enter toggles borderless fullscreen.
/// Errors inside hooks are logged and the frame goes on (strict mode is off in the window).
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly RaylibRenderer _renderer;
    private readonly RaylibUiRenderer _ui;
    private readonly RaylibAudioOutput _audio;
    private readonly SessionBus _sessionBus;
    private readonly FreedesktopScreenSaver _screenSaver;
    private readonly FreedesktopNotifier _notifier;
    private bool _disposed;

    private static readonly TimeSpan BackgroundSleep = TimeSpan.FromMilliseconds(100);

    public DesktopHost(DesktopHostOptions? options = null)
    {
        options ??= new DesktopHostOptions();
        if (!DisplayCheck.HasDisplay)
            throw new DisplayUnavailableException(DisplayCheck.NoDisplayMessage);
        // Raylib's own warnings (font atlas sizes and the like) are noise to a player; errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // A refused window leaves the window library shut down again, so the next try starts it afresh.
        var opened = WindowOpening.Open(
            () =>
            {
                Raylib.InitWindow(options.Width, options.Height, options.Title);
                return Raylib.IsWindowReady();
            },
            Thread.Sleep);
        if (!opened)
            throw new DisplayUnavailableException("Velotrack could not open its window: the display refused an OpenGL 3.3 window.");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        Input = new RaylibInputSource();
        _audio = new RaylibAudioOutput(options.OpenAudio);
        World = new World(options.ToWorldOptions(Input, _audio));
        World.Display = new RaylibDisplay(options.SizeSetAtLaunch);
        // The session's screen saver is held off while the game asks for it and has the focus.
        _sessionBus = SessionBus.OfSession(World.Log);
        _screenSaver = new FreedesktopScreenSaver(_sessionBus, options.Title);
        World.ScreenSleep.ScreenSaver = _screenSaver;
        // Reminders that come due while the window is in the background show as desktop notifications.
        _notifier = new FreedesktopNotifier(_sessionBus, World.Notifier, options.Title);
        World.Notifier = _notifier;
        World.UrlOpener = new SystemUrlOpener();
        if (options.OpenAudio && !_audio.HasDevice)
            World.Log.Info("No sound device opened; the game plays silently.");
        World.Input.State.ScreenWidth = Raylib.GetScreenWidth();
        World.Input.State.ScreenHeight = Raylib.GetScreenHeight();
        _renderer = new RaylibRenderer();
        _ui = new RaylibUiRenderer();
        World.UI.TextMeasurer = _ui.TextMeasurer;
    }

    public World World { get; }

    public RaylibInputSource Input { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Raised after every measured frame with its wall time, the part spent drawing (milliseconds) and the loop
    /// thread's allocation count so far; the run report keeps the figures of the race frames from it.
    /// </summary>
    public event Action<double, double, long>? FrameMeasured;

    /// <summary>
    /// While this answers true, frames run back to back instead of at the target frame rate. Set by the
    /// program for the boot, whose loading steps each wait a frame: paced, those frames alone would hold the
    /// main menu back by a third of a second. Asked once per frame, after the frame.
    /// </summary>
    public Func<bool>? RunUnpacedWhile { get; set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls => _renderer.DrawCalls;

    /// <summary>
    /// Runs frames until the window is closed, the game quits or <paramref name="maxFrames"/> have run, then
    /// writes <paramref name="screenshotPath"/> (a PNG of the last frame) if given. Returns the world's exit code.
    /// </summary>
    public int Run(long? maxFrames = null, string? screenshotPath = null)
    {
        var focus = new FocusWatcher(Raylib.IsWindowFocused());
        var last = Stopwatch.GetTimestamp();
        var captured = false;
        var firstFrame = true;
        while (!World.QuitRequested && (maxFrames == null || Frames < maxFrames))
        {
            if (Raylib.WindowShouldClose())
                break;
            var start = Stopwatch.GetTimestamp();
            // The first frame has no previous one; give it one ideal frame instead of the start-up time.
            var delta = firstFrame ? 1f / 60f : (float)Stopwatch.GetElapsedTime(last, start).TotalSeconds;
            firstFrame = false;
            last = start;

            HandleWindowKeys();
            if (!focus.BeforeFrame(World, Raylib.IsWindowFocused()))
            {
                // In the background the game holds still; keep the window answering at a few frames a second.
                Raylib.BeginDrawing();
                DrawScene();
                Raylib.EndDrawing();
                Thread.Sleep(BackgroundSleep);
                last = Stopwatch.GetTimestamp();
                continue;
            }

            World.RunFrame(delta);

            Raylib.BeginDrawing();
            var drawStart = Stopwatch.GetTimestamp();
            DrawScene();
            Frames++;
            // Read before the screenshot, whose picture is allocated once at the end.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var isLast = maxFrames != null && Frames >= maxFrames;
            if (isLast && screenshotPath != null)
            {
                Screenshot.Capture(screenshotPath);
                captured = true;
            }

            Raylib.EndDrawing();
            var end = Stopwatch.GetTimestamp();
            var frameMs = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            var drawMs = Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds;
            Stats.Record(frameMs, drawMs, _renderer.DrawCalls, allocated);
            FrameMeasured?.Invoke(frameMs, drawMs, allocated);
            if (RunUnpacedWhile == null || !RunUnpacedWhile())
                Pace(start);
        }

        if (!World.QuitRequested)
            World.RunQuitHooks();
        if (screenshotPath != null && !captured)
        {
            // The loop ended on a close or a quit: draw the final state once more to capture it.
            Raylib.BeginDrawing();
            DrawScene();
            Screenshot.Capture(screenshotPath);
            Raylib.EndDrawing();
        }

        return World.ExitCode;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        World.RunQuitHooks();
        _ui.Dispose();
        _renderer.Dispose();
        World.Dispose();
        _screenSaver.Dispose();
        // What the quit asked of the notification server reaches it before the bus closes.
        _notifier.Flush(TimeSpan.FromSeconds(1));
        _sessionBus.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// The 3D pass, then the UI over it. The UI is built first, so that the 3D pass leaves out the rows it hides
    /// behind opaque fills from edge to edge (the ad banner).
    /// </summary>
    private void DrawScene()
    {
        _ui.Build(World);
        var (top, bottom) = _ui.VisibleRows(World, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _renderer.Draw(World, top, bottom);
        _ui.Draw(World);
    }

    private static void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)))
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Sleeps away what is left of the frame at the world's target frame rate (60 unless the game changes
    /// it), finishing with a short spin for precision.
    /// </summary>
    private void Pace(long frameStart)
    {
        var fps = World.TargetFrameRate;
        if (fps <= 0)
            return;
        var target = 1.0 / fps;
        var remaining = target - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
        if (remaining > 0.002)
            Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
        while (Stopwatch.GetElapsedTime(frameStart).TotalSeconds < target)
            Thread.SpinWait(64);
    }
}
