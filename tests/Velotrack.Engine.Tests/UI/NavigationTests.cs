/*
 * Drives the UI with scripted keyboard, gamepad and mouse input on a headless host and checks
 * which button is selected, which clicks arrive and who receives the back key. Tests start either
 * from the four-button grid of MakeGrid or from a scroll list, then feed input and step frames so
 * the event system can react. Press joins those two steps for keys, while gamepad input is sent
 * and stepped by hand. Clicks are logged by button name, so one assertion covers both which
 * buttons fired and in what order.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>Four buttons in a square: A B on top, C D below.</summary>
    private static (UiFixture Ui, Dictionary<string, Button> Buttons, List<string> Clicks) MakeGrid()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var buttons = new Dictionary<string, Button>();
        // Offsets from the canvas centre in reference pixels. With buttons of 300 by 96, the
        // columns at ±250 leave a gap of 200 and the rows at ±100 a gap of 104, so each arrow has
        // one clear neighbour.
        var spots = new[] { ("A", -250f, 100f), ("B", 250f, 100f), ("C", -250f, -100f), ("D", 250f, -100f) };
        foreach (var (name, x, y) in spots)
        {
            var b = UIFactory.CreateButton(ui.Root, name, name);
            b.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(300f, 96f));
            // The foreach variable is new on each pass, so every listener logs its own button's
            // name rather than the last one.
            b.OnClick.AddListener(() => clicks.Add(name));
            buttons[name] = b;
        }

        ui.Host.Step();
        return (ui, buttons, clicks);
    }

    /// <summary>
    /// Taps a key and runs two frames: the first handles the tap, the second separates it from the
    /// next one, so the same key pressed twice counts twice.
    /// </summary>
    private static void Press(UiFixture ui, Key key)
    {
        ui.Host.Input.Tap(key);
        ui.Host.Step(2);
    }

    [Fact]
    public void TabArrowsAndEnterOperateTheScreenWithoutAPointer()
    {
        var (ui, buttons, clicks) = MakeGrid();
        // A variable from a deconstruction cannot be declared with using, so a second one disposes
        // the host when the test ends.
        using var _ = ui;
        Assert.Null(ui.Events.Selected);
        Press(ui, Key.Tab);
        Assert.Same(buttons["A"], ui.Events.Selected);
        Assert.True(ui.Events.ShowsFocus);
        Assert.Equal(SelectionState.Selected, buttons["A"].State);

        Press(ui, Key.Right);
        Assert.Same(buttons["B"], ui.Events.Selected);
        Press(ui, Key.Down);
        Assert.Same(buttons["D"], ui.Events.Selected);
        Press(ui, Key.Left);
        Assert.Same(buttons["C"], ui.Events.Selected);
        // C has nothing to its left, so the selection stays put instead of wrapping round to D.
        Press(ui, Key.Left);
        Assert.Same(buttons["C"], ui.Events.Selected);

        Press(ui, Key.Enter);
        Press(ui, Key.Space);
        Assert.Equal(new[] { "C", "C" }, clicks);

        // Shift is held across the whole Tab press, which turns the step backwards: from C to B,
        // the button created before it.
        ui.Host.Input.Hold(Key.LeftShift);
        Press(ui, Key.Tab);
        ui.Host.Input.Release(Key.LeftShift);
        Assert.Same(buttons["B"], ui.Events.Selected);

        // The focus ring is drawn last on the canvas, around the selected button.
        ui.Host.World.UI.RebuildAll();
        var last = ui.Canvas.Commands[ui.Canvas.Commands.Count - 1];
        Assert.Equal(UIDrawKind.Outline, last.Kind);
        // Rects here are in screen pixels: 300 reference pixels on a 1280 wide screen with a 1920
        // reference make the button 200 wide, and the ring must be wider.
        Assert.True(last.Rect.Width > buttons["B"].RectTransform.ScreenRect.Width);
    }

    [Fact]
    public void GamepadMovesConfirmsAndGoesBack()
    {
        var (ui, buttons, clicks) = MakeGrid();
        using var _ = ui;
        var backs = 0;
        ui.Events.OnBack.AddListener(() => backs++);
        // With nothing selected yet, the first direction press only picks this button. Had it also
        // moved, DPadUp would have ended on B.
        ui.Events.FirstSelected = buttons["D"];
        ui.Host.Input.Tap(GamepadButton.DPadUp);
        ui.Host.Step(2);
        Assert.Same(buttons["D"], ui.Events.Selected);

        // The stick is pushed for one frame and centred for the next, which must count as a single
        // move from D to C.
        ui.Host.Input.LeftStick = new Vector2(-1f, 0f);
        ui.Host.Step();
        ui.Host.Input.LeftStick = Vector2.Zero;
        ui.Host.Step();
        Assert.Same(buttons["C"], ui.Events.Selected);
        ui.Host.Input.Tap(GamepadButton.DPadUp);
        ui.Host.Step(2);
        Assert.Same(buttons["A"], ui.Events.Selected);

        ui.Host.Input.Tap(GamepadButton.South);
        ui.Host.Step(2);
        ui.Host.Input.Tap(GamepadButton.East);
        ui.Host.Step(2);
        Press(ui, Key.Escape);
        Assert.Equal(new[] { "A" }, clicks);
        // East on the gamepad and Escape on the keyboard each raise OnBack once.
        Assert.Equal(2, backs);
    }

    [Fact]
    public void ADialogOverTheScreenKeepsTheKeyboardInsideIt()
    {
        var (ui, _, clicks) = MakeGrid();
        using var _ = ui;
        var backdrop = UIFactory.CreatePanel(ui.Root, "Backdrop", new Rendering.Color(0f, 0f, 0f, 0.6f));
        // No modal layer is opened in this test. The backdrop is created after the grid and
        // stretched over the whole canvas, and that cover alone must keep Tab and the arrows off
        // the buttons below.
        backdrop.RectTransform.Stretch();
        var ok = UIFactory.CreateButton(backdrop.Transform, "Ok", "OK");
        ok.OnClick.AddListener(() => clicks.Add("Ok"));
        ui.Host.Step();

        Press(ui, Key.Tab);
        Assert.Same(ok, ui.Events.Selected);
        Press(ui, Key.Tab);
        Assert.Same(ok, ui.Events.Selected);
        Press(ui, Key.Up);
        Assert.Same(ok, ui.Events.Selected);
        Press(ui, Key.Enter);
        Assert.Equal(new[] { "Ok" }, clicks);

        // Clicking with the mouse hides the ring until the keyboard is used again.
        ui.Host.ClickElement("Ok");
        ui.Host.Step(2);
        Assert.False(ui.Events.ShowsFocus);
        Assert.Equal(new[] { "Ok", "Ok" }, clicks);
    }

    [Fact]
    public void AModalOverlayOwnsTheKeysAndTakesTheBackKeyFromTheScreensUnderIt()
    {
        var (ui, buttons, clicks) = MakeGrid();
        using var _ = ui;
        var screenBacks = 0;
        var modalBacks = 0;
        ui.Events.OnBack.AddListener(() => screenBacks++);
        // The overlay covers only part of the screen: the grid's lower row stays in sight and under the pointer.
        var overlay = ui.Panel("Overlay", new Vector2(0f, 160f), new Vector2(1200f, 200f));
        var close = UIFactory.CreateButton(overlay.Transform, "Close", "CLOSE");
        close.OnClick.AddListener(() => clicks.Add("Close"));
        // Covering cannot explain the result here: the overlay spans y 60 to 260, while C and D
        // span -148 to -52. Only the open layer keeps the keys from them. The callback just
        // counts, so the layer is still open after Escape.
        ui.Host.World.UI.Modals.Open(overlay.Transform, () => modalBacks++);
        // Selecting C from code after the layer has opened checks that Enter does not reach even a
        // selected button outside the layer.
        buttons["C"].Select();
        ui.Host.Step();

        Press(ui, Key.Enter);
        Assert.Empty(clicks);
        Press(ui, Key.Tab);
        Assert.Same(close, ui.Events.Selected);
        Press(ui, Key.Down);
        Assert.Same(close, ui.Events.Selected);
        Press(ui, Key.Escape);
        Assert.Equal((0, 1), (screenBacks, modalBacks));
        Press(ui, Key.Enter);
        Assert.Equal(new[] { "Close" }, clicks);

        ui.Host.World.UI.Modals.Close(overlay.Transform);
        Press(ui, Key.Escape);
        Assert.Equal((1, 1), (screenBacks, modalBacks));
    }

    [Fact]
    public void TheBackKeyClosesTheTopmostLayerOnlyAndThatFrameStillCountsAsHeld()
    {
        var (ui, _, _) = MakeGrid();
        using var _ui = ui;
        var modals = ui.Host.World.UI.Modals;
        var closed = new List<string>();
        var screenBacks = 0;
        ui.Events.OnBack.AddListener(() => screenBacks++);
        var lower = ui.Panel("Lower", Vector2.Zero, new Vector2(800f, 400f));
        var upper = ui.Panel("Upper", Vector2.Zero, new Vector2(400f, 200f));
        // The back key only runs the callback of the top layer, so each callback has to close its
        // own layer. Upper was opened last and therefore goes first.
        modals.Open(lower.Transform, () => { closed.Add("Lower"); modals.Close(lower.Transform); });
        modals.Open(upper.Transform, () => { closed.Add("Upper"); modals.Close(upper.Transform); });

        Press(ui, Key.Escape);
        Assert.Equal(new[] { "Upper" }, closed);
        Assert.Same(lower.Transform, modals.Top);

        // One frame instead of the two in Press, because IsOpenOrJustClosed is true only in the
        // frame that closed the last layer and the next step clears it.
        ui.Host.Input.Tap(Key.Escape);
        ui.Host.Step();
        Assert.Equal(new[] { "Upper", "Lower" }, closed);
        Assert.Null(modals.Top);
        Assert.True(modals.IsOpenOrJustClosed, "the frame that closed the last layer still holds the back key");
        Assert.Equal(0, screenBacks);
        ui.Host.Step();
        Assert.False(modals.IsOpenOrJustClosed);

        // A layer destroyed without closing lets the keys go.
        modals.Open(upper.Transform, null);
        // Closing this layer earlier only took it off the stack; its object lived on, could be
        // opened again, and goes away here without a call to Close.
        GameObject.Destroy(upper.GameObject);
        ui.Host.Step(2);
        Press(ui, Key.Escape);
        Assert.Null(modals.Top);
        Assert.Equal(1, screenBacks);
    }

    [Fact]
    public void TheArrowsGoOnDownAListTallerThanItsWindowAndScrollTheRowIntoView()
    {
        using var ui = new UiFixture();
        var list = UIFactory.CreateScrollView(ui.Root, "List");
        RectTransform.Of(list.GameObject).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
        var rows = new List<Button>();
        for (var i = 0; i < 8; i++)
        {
            var row = UIFactory.CreateButton(list.Content!.Transform, "Row " + i, "Row " + i);
            // Eight rows of 96 need at least 768 in a window 400 high, so the later rows start out
            // of sight.
            row.RectTransform.SizeDelta = new Vector2(0f, 96f);
            rows.Add(row);
        }

        var below = UIFactory.CreateButton(ui.Root, "Below", "BELOW");
        // Anchored to the bottom edge, under the list and in view from the start, so a Down that
        // skipped the hidden rows would land here too early.
        below.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(300f, 96f));
        ui.Host.Step();

        Press(ui, Key.Tab);
        Assert.Same(rows[0], ui.Events.Selected);
        for (var i = 1; i < rows.Count; i++)
        {
            Press(ui, Key.Down);
            Assert.Same(rows[i], ui.Events.Selected);
        }

        var view = list.Viewport!.ScreenRect;
        Assert.True(view.Contains(rows[^1].RectTransform.ScreenRect.Center), "the last row was not scrolled into view");
        // Only past the last row may the selection leave the list.
        Press(ui, Key.Down);
        Assert.Same(below, ui.Events.Selected);
    }
}
