/*
 * Checks how a button turns pointer input into press, release and click events. MakeButton wires
 * the three events to a journal of words, and each test feeds input, steps frames and compares the
 * journal, so both the order and the number of events matter. Input takes effect only when the
 * host steps.
 */
using System.Numerics;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The first step runs before returning so that the button has been laid out when tests read
    /// its screen rectangle. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (UiFixture Ui, Button Button, List<string> Journal) MakeButton()
    {
        var ui = new UiFixture();
        var button = UIFactory.CreateButton(ui.Root, "Play", "Play");
        var journal = new List<string>();
        button.OnPress.AddListener(() => journal.Add("down"));
        button.OnRelease.AddListener(() => journal.Add("up"));
        button.OnClick.AddListener(() => journal.Add("click"));
        ui.Host.Step();
        return (ui, button, journal);
    }

    [Fact]
    public void ReleaseOverTheSameButtonClicksAfterDownAndUp()
    {
        var (ui, _, journal) = MakeButton();
        using var _ = ui;
        // The helper's click spans two frames, press in the first and release in the second, hence
        // the separate steps.
        ui.Host.ClickElement("Play");
        ui.Host.Step();
        Assert.Equal(new[] { "down" }, journal);
        ui.Host.Step();
        Assert.Equal(new[] { "down", "up", "click" }, journal);
        ui.Host.Step(3);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void ReleasingElsewhereRaisesUpButNoClick()
    {
        var (ui, button, journal) = MakeButton();
        using var _ = ui;
        ui.Host.Input.PointerDown(button.RectTransform.ScreenRect.Center);
        ui.Host.Step();
        Assert.True(button.IsPressed);
        ui.Host.Input.PointerPosition = new Vector2(5f, 5f);
        ui.Host.Step();
        // Leaving the button drops its pressed look while the pointer is still down, yet the
        // release is still delivered to it.
        Assert.Equal(SelectionState.Normal, button.State);
        ui.Host.Input.PointerUp();
        ui.Host.Step();
        Assert.Equal(new[] { "down", "up" }, journal);

        // Pressing elsewhere and releasing over the button is not a click either.
        journal.Clear();
        ui.Host.Input.PointerDown(new Vector2(5f, 5f));
        ui.Host.Step();
        ui.Host.Input.PointerPosition = button.RectTransform.ScreenRect.Center;
        ui.Host.Input.PointerUp();
        ui.Host.Step();
        // Not even "up" is raised, because the button never received the press.
        Assert.Empty(journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADisabledButtonRaisesNothingAndShowsDisabled(bool lockedByGroup)
    {
        var (ui, button, journal) = MakeButton();
        using var _ = ui;
        if (lockedByGroup)
            ui.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        else
            button.Interactable = false;
        ui.Host.ClickElement("Play");
        ui.Host.Step(2);
        ui.Host.Input.Tap(Input.Key.Enter);
        ui.Host.Step(2);
        Assert.Empty(journal);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void ClickElementRefusesAButtonHiddenUnderADialog()
    {
        var (ui, _, journal) = MakeButton();
        using var _ = ui;
        // Created after the button under the same root, the panel lies on top, and being half
        // transparent does not let the click through.
        var backdrop = UIFactory.CreatePanel(ui.Root, "Backdrop", new Rendering.Color(0f, 0f, 0f, 0.5f));
        backdrop.RectTransform.Stretch();
        ui.Host.Step();
        var error = Assert.Throws<InvalidOperationException>(() => ui.Host.ClickElement("Play"));
        Assert.Contains("Backdrop", error.Message);
        Assert.Throws<InvalidOperationException>(() => ui.Host.ClickElement("Missing"));
        Assert.False(ui.Host.TryClickElement("Missing"));
        Assert.Empty(journal);
    }
}
