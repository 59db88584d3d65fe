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

        settings.SetCameraShake(false);
        settings.SetCameraShake(false);
        settings.SetReducedMotion(true);
        settings.SetCameraShake(true);

        Assert.Equal(new[] { false, true }, shake);
        Assert.Equal(new[] { true }, motion);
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
        Assert.Equal(taken ? cap : 60, _game.Host.World.TargetFrameRate);
    }
}
