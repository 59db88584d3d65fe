using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Race.Camera;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Settings;
using Velotrack.Game.Services.Ads.Simulated;
using Velotrack.Game.Tests.Settings;

namespace Velotrack.Game.Tests.Screens;

public sealed class MainMenuTests : IDisposable
{
    private static readonly string[] MenuParts =
        { "Title", "LevelCard", "GoldCounter", "Settings", "Quit", "ShopButton", "ShopVipButton", "Vip", "Restore", "NicknameLabel", "Nickname", "Play", "LuckySpin", "FreeBadge", "Achievements" };

    private readonly SettingsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The racer waits on the start line behind the menu, the ad banner along the bottom: all of it is drawn clear of
    /// every part of the menu, above the banner and at a size a player can see; in the middle of the window, except
    /// where the largest interface leaves a tall window's middle too thin a band and it stands beside the buttons.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, true)]
    [InlineData(1280, 720, 1.1f, true)]
    [InlineData(960, 540, 1.1f, true)]
    [InlineData(540, 960, 1f, true)]
    [InlineData(540, 960, 1.1f, false)]
    [InlineData(1920, 1080, 1f, true)]
    [InlineData(1024, 1024, 1f, true)]
    public void TheWaitingRacerStandsWholeInTheRoomTheMenuLeaves(int width, int height, float uiScale, bool inTheMiddle)
    {
        _game.Input.ScreenWidth = width;
        _game.Input.ScreenHeight = height;
        _game.BootToMenu();
        Assert.True(GameSettingsManager.Ins!.SetUiScale(uiScale));
        _game.Host.StepUntil(() => AdSurface.Find(_game.Host.World)?.Banner.IsShowing == true, 120, "the banner under the menu");
        _game.Host.Step(SettleFrames);

        var racer = RacerOnScreen(width, height);
        var room = RectTransform.Of(_game.CurrentView!.GameObject).ScreenRect;
        Assert.True(room.YMax < height, $"the banner {room.YMax}..{height} is up");
        Assert.True(
            racer.X >= room.X && racer.Y >= room.Y && racer.XMax <= room.XMax && racer.YMax <= room.YMax,
            $"the racer {racer} is whole in the window, above the banner ({room})");
        if (inTheMiddle)
            Assert.InRange(racer.Center.X, width / 3f, width * 2f / 3f);
        Assert.True(racer.Height >= height * 0.12f, $"the racer {racer} is big enough to see");
        foreach (var name in MenuParts)
        {
            // The VIP entry is not there for a VIP player.
            if (_game.Host.World.UI.FindElement(name) is not { } element || !element.GameObject.ActiveInHierarchy)
                continue;
            var part = element.ScreenRect;
            var overlap = RectF.Intersect(part, racer);
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"{name} {part} covers the racer {racer}");
        }
    }

    /// <summary>Play takes the menu away and the camera glides back to the start view it races from.</summary>
    [Fact]
    public void PlayGivesTheCameraBackToTheStartView()
    {
        _game.Input.ScreenWidth = 540;
        _game.Input.ScreenHeight = 960;
        _game.BootToMenu();
        var rig = _game.Manager!.cameraController!;
        Assert.True(rig.FramesArea);
        Assert.NotEqual(CameraRig.CameraPosition, rig.RigCamera!.Transform.LocalPosition);

        _game.Host.ClickElement("Play");
        _game.Host.Step(SettleFrames);
        Assert.False(rig.FramesArea);
        // Within the light shake the button's press gives the camera.
        Assert.True(Vector3.Distance(CameraRig.CameraPosition, rig.RigCamera.Transform.LocalPosition) < 0.05f, $"the camera at {rig.RigCamera.Transform.LocalPosition}");
        _game.WaitForRace();
    }

    [Fact]
    public void EscapeAndQuitAskBeforeQuittingAndAPressThatClosesADialogAsksNothing()
    {
        _game.BootToMenu();
        var world = _game.Host.World;

        _game.Press(Key.Escape, settle: 30);
        Assert.True(_game.IsShown(ConfirmDialog.DialogName));
        Assert.Equal("CancelButton", _game.SelectedName);
        _game.Press(Key.Enter, settle: 30);
        Assert.False(_game.IsShown(ConfirmDialog.DialogName));
        Assert.False(world.QuitRequested);
        Assert.Equal("Play", _game.SelectedName);

        // The back key that closes the settings belongs to them: it does not ask about quitting too.
        _game.Host.ClickElement("Settings");
        _game.Host.Step(30);
        Assert.True(_game.IsShown(SettingsDialog.DialogName));
        _game.Press(Key.Escape, settle: 30);
        Assert.False(_game.IsShown(SettingsDialog.DialogName));
        Assert.False(_game.IsShown(ConfirmDialog.DialogName));

        _game.Host.ClickElement("Quit");
        _game.Host.Step(30);
        Assert.True(_game.IsShown(ConfirmDialog.DialogName));
        _game.Host.ClickElement("ConfirmButton");
        _game.Host.Step(3);
        Assert.True(world.QuitRequested);
    }

    /// <summary>Frames for the camera to ease into (or out of) the menu's framing and stand still.</summary>
    private static readonly int SettleFrames = (int)MathF.Ceiling(AreaShot.EaseSeconds * 60f) + 10;

    /// <summary>The player's racer, as drawn: the screen box of its meshes' bounds.</summary>
    private RectF RacerOnScreen(int width, int height)
    {
        var world = _game.Host.World;
        var racer = GameBroker.Ins!.GameManager!.MainCharacter!;
        var renderers = new List<MeshRenderer>();
        racer.GameObject.GetComponentsInChildren(renderers);
        var bounds = Bounds.Empty;
        foreach (var renderer in renderers)
            bounds = bounds.IsEmpty ? renderer.WorldBounds : bounds.Encapsulate(renderer.WorldBounds);
        var camera = Engine.Rendering.Camera.Main(world)!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var x in new[] { bounds.Min.X, bounds.Max.X })
        {
            foreach (var y in new[] { bounds.Min.Y, bounds.Max.Y })
            {
                foreach (var z in new[] { bounds.Min.Z, bounds.Max.Z })
                {
                    var p = camera.WorldToScreenPoint(new Vector3(x, y, z), width, height);
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
            }
        }

        return RectF.FromMinMax(min, max);
    }
}
