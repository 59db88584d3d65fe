using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Settings;
using Velotrack.Game.Tests.Settings;

namespace Velotrack.Game.Tests.Screens;

public sealed class MainMenuTests : IDisposable
{
    private static readonly string[] MenuParts =
        { "Title", "LevelCard", "GoldCounter", "Settings", "Quit", "ShopButton", "ShopVipButton", "Vip", "Restore", "NicknameLabel", "Nickname", "Play", "LuckySpin", "Achievements" };

    private readonly SettingsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The racer waits on the start line behind the menu: nothing of the menu lies on its head.</summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1280, 720, 1.1f)]
    [InlineData(960, 540, 1.1f)]
    [InlineData(540, 960, 1f)]
    [InlineData(540, 960, 1.1f)]
    public void TheMenuLeavesTheWaitingRacersHeadInView(int width, int height, float uiScale)
    {
        _game.Input.ScreenWidth = width;
        _game.Input.ScreenHeight = height;
        _game.BootToMenu();
        Assert.True(GameSettingsManager.Ins!.SetUiScale(uiScale));
        _game.Host.Step(5);

        var head = HeadOnScreen(width, height);
        Assert.True(new RectF(0f, 0f, width, height).Contains(head.Center), $"the racer's head {head} is on screen");
        foreach (var name in MenuParts)
        {
            // The VIP entry is not there for a VIP player.
            if (_game.Host.World.UI.FindElement(name) is not { } element)
                continue;
            var part = element.ScreenRect;
            var overlap = RectF.Intersect(part, head);
            Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"{name} {part} covers the racer's head {head}");
        }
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

    /// <summary>The top quarter of the player's racer, as drawn: the screen box of its meshes' bounds.</summary>
    private RectF HeadOnScreen(int width, int height)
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
        var headBottom = bounds.Max.Y - bounds.Size.Y * 0.25f;
        foreach (var x in new[] { bounds.Min.X, bounds.Max.X })
        {
            foreach (var y in new[] { headBottom, bounds.Max.Y })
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
