/*
 * Checks how PanelAnimation shows and hides a panel: its timing, its completion callbacks, and
 * whether the panel is active and clickable on the way. One test steps a paused world through a
 * full show and hide, the other covers panels that start hidden.
 */
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

public class PanelAnimationTests
{
    [Fact]
    public void ShowAndHidePlayOnUnscaledTimeAndReportCompletion()
    {
        using var ui = new UiFixture();
        var screen = UIFactory.CreatePanel(ui.Root, "Shop", Rendering.Color.White);
        screen.RectTransform.Stretch();
        var button = UIFactory.CreateButton(screen.Transform, "Buy", "Buy");
        var animation = screen.GameObject.AddComponent<PanelAnimation>();
        animation.ShowDuration = 0.5f;
        animation.HideDuration = 0.5f;
        animation.Hide(instant: true);
        Assert.False(screen.GameObject.ActiveSelf);

        // The game is paused; the screen still animates.
        ui.Host.World.Time.TimeScale = 0f;
        var shown = 0;
        animation.Show(onComplete: () => shown++);
        Assert.True(screen.GameObject.ActiveSelf);
        // Half of the 0.5 second show. The wide range around 0.5 leaves room for easing and for
        // frame rounding.
        ui.Host.StepSeconds(0.25f);
        Assert.True(animation.IsAnimating);
        Assert.InRange(animation.Visibility, 0.3f, 0.7f);
        Assert.Equal(0, shown);
        // 0.25 + 0.3 = 0.55 seconds passes the duration, so the callback must have run exactly
        // once.
        ui.Host.StepSeconds(0.3f);
        Assert.Equal(1, shown);
        Assert.Equal(1f, animation.Visibility);
        Assert.Equal(1f, screen.RectTransform.VisualScale);

        var hidden = 0;
        animation.Hide(onComplete: () => hidden++);
        // One frame starts the hide but is far from finishing it, so the panel is still active
        // while its button already refuses input.
        ui.Host.Step();
        // While it goes away the screen no longer takes the pointer.
        Assert.Throws<InvalidOperationException>(() => ui.Host.ClickElement("Buy"));
        Assert.False(button.IsInteractable);
        ui.Host.StepSeconds(0.6f);
        Assert.Equal(1, hidden);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.False(animation.IsShown);
    }

    [Fact]
    public void StartHiddenHidesOnCreationUnlessAShowCameFirst()
    {
        using var ui = new UiFixture();
        ui.Host.World.BeginBuild();
        var waiting = UIFactory.CreatePanel(ui.Root, "Waiting", Rendering.Color.White);
        // The flag is set after AddComponent but still inside the build, and both panels are
        // inactive as soon as EndBuild returns, without a frame being stepped.
        waiting.GameObject.AddComponent<PanelAnimation>().StartHidden = true;
        var called = UIFactory.CreatePanel(ui.Root, "Called", Rendering.Color.White);
        var calledAnimation = called.GameObject.AddComponent<PanelAnimation>();
        calledAnimation.StartHidden = true;
        ui.Host.World.EndBuild();
        Assert.False(waiting.GameObject.ActiveSelf);
        Assert.False(called.GameObject.ActiveSelf);

        calledAnimation.Show(instant: true);
        Assert.True(called.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, calledAnimation.Visibility);
    }
}
