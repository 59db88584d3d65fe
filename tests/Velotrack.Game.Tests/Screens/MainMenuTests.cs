using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Presentation.Results;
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

    /// <summary>
    /// At every interface size the settings offer, the menu fits the window: no two of its widgets (a badge counts
    /// with its button) overlap, each lies whole inside the window above the ad banner, and the arrow keys lead
    /// from each entry of a group to the same neighbours in it as at the standard size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(540, 960)]
    [InlineData(1024, 1024)]
    [InlineData(1000, 1024)]
    [InlineData(900, 1000)]
    [InlineData(720, 1280)]
    [InlineData(760, 1000)]
    [InlineData(850, 1000)]
    [InlineData(700, 1000)]
    [InlineData(600, 800)]
    [InlineData(320, 240)]
    [InlineData(2560, 1080)]
    public void EveryInterfaceSizeFitsTheMenuInTheWindowWithItsKeyboardOrderKept(int width, int height)
    {
        _game.Input.ScreenWidth = width;
        _game.Input.ScreenHeight = height;
        _game.BootToMenu();
        _game.Host.StepUntil(() => AdSurface.Find(_game.Host.World)?.Banner.IsShowing == true, 120, "the banner under the menu");
        var view = _game.CurrentView!;
        var standardOrder = KeyboardNeighbours(view);
        foreach (var uiScale in GameSettings.UiScales)
        {
            Assert.True(GameSettingsManager.Ins!.SetUiScale(uiScale));
            _game.Host.Step(3);
            // The view's room, within a rounding error: the window less the banner along its bottom.
            var room = RectTransform.Of(view.GameObject).ScreenRect.Inflate(0.1f);
            Assert.True(room.X >= -0.2f && room.Y >= -0.2f && room.XMax <= width + 0.2f && room.YMax < height, $"the menu's room {room} ends above the banner");
            var widgets = new List<(string Name, RectF Rect)>();
            CollectWidgets(view.Transform, widgets);
            for (var i = 0; i < widgets.Count; i++)
            {
                var (name, rect) = widgets[i];
                Assert.True(
                    rect.X >= room.X && rect.Y >= room.Y && rect.XMax <= room.XMax && rect.YMax <= room.YMax,
                    $"at size {uiScale} {name} {rect} lies inside the window above the banner ({room})");
                for (var j = i + 1; j < widgets.Count; j++)
                {
                    var overlap = RectF.Intersect(rect, widgets[j].Rect);
                    Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"at size {uiScale} {name} {rect} overlaps {widgets[j].Name} {widgets[j].Rect}");
                }
            }

            Assert.Equal(standardOrder, KeyboardNeighbours(view));
        }
    }

    /// <summary>The menu's widgets as drawn: each child of the view that draws, with what it holds; a bare group gives its children.</summary>
    private static void CollectWidgets(Transform parent, List<(string Name, RectF Rect)> widgets)
    {
        foreach (var child in parent.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveInHierarchy || go.GetComponent<TargetAnim>() != null)
                continue;
            if (go.GetComponent<Graphic>() == null)
            {
                CollectWidgets(child, widgets);
                continue;
            }

            var graphics = new List<Graphic>();
            go.GetComponentsInChildren(graphics);
            var drawn = RectF.Empty;
            foreach (var graphic in graphics)
            {
                if (!graphic.Enabled || !graphic.GameObject.ActiveInHierarchy)
                    continue;
                var rect = graphic.RectTransform.ScreenRect;
                drawn = drawn.Width <= 0f ? rect : RectF.FromMinMax(Vector2.Min(drawn.Min, rect.Min), Vector2.Max(drawn.Max, rect.Max));
            }

            widgets.Add((go.Name, drawn));
        }
    }

    /// <summary>
    /// The order between the entries of each group (the shop's, the lucky spin's and achievements'): where each arrow
    /// key leads from each of them, as "From Up=To Down=To ...", a move out of the group as "-".
    /// </summary>
    private List<string> KeyboardNeighbours(View view)
    {
        var events = _game.Host.World.UI.EventSystem!;
        var selectables = new List<Selectable>();
        view.GameObject.GetComponentsInChildren(selectables);
        var order = new List<string>();
        foreach (var from in selectables)
        {
            var group = from.Transform.Parent;
            if (group == view.Transform)
                continue;
            var line = from.GameObject.Name;
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                events.SetSelected(from);
                _game.Press(key, settle: 1);
                line += " " + key + "=" + (_game.Selected is { } to && to != from && to.Transform.Parent == group ? to.GameObject.Name : "-");
            }

            order.Add(line);
        }

        events.SetSelected(null);
        return order;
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
