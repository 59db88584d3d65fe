/*
 * Checks how GameSettingsManager applies a change to the running game: events, the race camera,
 * the display and the frame rate. Each test case gets its own game, because xUnit creates the
 * class anew per case, and the constructor boots it to the menu so the managers and the race scene
 * exist before the test body runs.
 */
using Velotrack.Game.Screens.Settings;

namespace Velotrack.Game.Tests.Settings;

public sealed class SettingsManagerTests : IDisposable
{
    private readonly SettingsGame _game = new();

    public SettingsManagerTests() => _game.BootToMenu();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void CameraShakeAndReducedMotionAnnounceEachChangeOnce()
    {
        var settings = GameSettingsManager.Ins!;
        var shake = new List<bool>();
        var motion = new List<bool>();
        settings.CameraShakeChanged += shake.Add;
        settings.ReducedMotionChanged += motion.Add;

        // The repeated false must raise nothing, so three calls on camera shake give two events,
        // false then true.
        settings.SetCameraShake(false);
        settings.SetCameraShake(false);
        settings.SetReducedMotion(true);
        settings.SetCameraShake(true);

        Assert.Equal(new[] { false, true }, shake);
        Assert.Equal(new[] { true }, motion);
    }

    [Fact]
    public void TheRaceCameraTakesTheSettingsInForceAndEveryChange()
    {
        var settings = GameSettingsManager.Ins!;
        settings.SetReducedMotion(true);
        var camera = _game.Manager!.cameraController!;
        // The camera was built before the change: it follows it, and a new race scene starts from it.
        Assert.True(camera.ReducedMotion);
        settings.SetCameraShake(false);
        Assert.False(camera.ShakeEnabled);

        // Builds a second race scene in the same world, so two camera controllers can be found and
        // the new one is the one that is not the first reference.
        Velotrack.Game.Race.Flow.RaceObjectBuilder.BuildWithSegmentBuilders(_game.Host.World);
        _game.Host.Step();
        var rigs = new List<Velotrack.Game.Race.Camera.CameraController>();
        _game.Host.World.FindObjectsOfType(rigs);
        var rebuilt = rigs.Last(rig => !ReferenceEquals(rig, camera));
        Assert.True(rebuilt.ReducedMotion);
        Assert.False(rebuilt.ShakeEnabled);
    }

    [Fact]
    public void FullscreenShowsTheWholeScreenAndGivesTheWindowBackAfter()
    {
        var settings = GameSettingsManager.Ins!;
        Assert.True(settings.SetWindowSize(540, 960));
        settings.SetFullscreen(true);
        Assert.Equal((1920, 1080), (_game.Input.ScreenWidth, _game.Input.ScreenHeight));
        settings.SetFullscreen(false);
        Assert.Equal((540, 960), (_game.Input.ScreenWidth, _game.Input.ScreenHeight));
        // A size that is not accepted is reported by the return value instead of an exception.
        Assert.False(settings.SetWindowSize(123, 456));
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(0, true)]
    [InlineData(45, false)]
    public void OnlyTheOfferedFrameCapsAreTaken(int cap, bool taken)
    {
        var settings = GameSettingsManager.Ins!;
        Assert.Equal(taken, settings.SetFrameCap(cap));
        // A refused cap leaves the rate at 60, so 45 reads back as 60, while 0 is an accepted
        // value and is passed on as it is.
        Assert.Equal(taken ? cap : 60, _game.Host.World.TargetFrameRate);
    }
}
