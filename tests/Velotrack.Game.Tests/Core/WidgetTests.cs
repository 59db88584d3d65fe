/*
 * Exercises the progress bar, tab strip and toggle caption on real canvases built through
 * UIFactory. Each test has its own host. Widgets that read their surroundings when they are
 * enabled are put together between BeginBuild and EndBuild, so they wake with their children and
 * references in place. After that the tests act through the public calls and events and read the
 * resulting fill, active pages or text.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Widgets;

namespace Velotrack.Game.Tests.Core;

public class WidgetTests
{
    /// <summary>
    /// An inverse bar shows what is left, so 0.25 is stored as given and drawn as 0.75. Zero is the
    /// exception: it draws empty, not full, while 1 gives 0 by the ordinary rule.
    /// </summary>
    [Theory]
    [InlineData(false, 1.4f, 1f, 1f)]
    [InlineData(false, -0.2f, 0f, 0f)]
    [InlineData(true, 0.25f, 0.25f, 0.75f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 1f, 1f, 0f)]
    public void SetPercentClampsAndAnInverseBarAtZeroIsEmpty(bool inverse, float p, float stored, float fill)
    {
        using var t = new CoreTestHost();
        var canvas = UIFactory.CreateCanvas(t.World, "c");
        var bar = canvas.GameObject.AddComponent<UIProgressBar>();
        bar.image = UIFactory.CreateProgressBar(canvas.Transform, "bar");
        bar.inverse = inverse;

        bar.SetPercent(p);

        Assert.Equal(stored, bar.percent, 4);
        Assert.Equal(fill, bar.image.FillAmount, 4);
    }

    [Fact]
    public void AnimatedFillWaitsAQuarterSecondThenReachesTheValueInOneSecondAndCallsBack()
    {
        using var t = new CoreTestHost();
        var canvas = UIFactory.CreateCanvas(t.World, "c");
        var bar = canvas.GameObject.AddComponent<UIProgressBar>();
        bar.image = UIFactory.CreateProgressBar(canvas.Transform, "bar");
        bar.SetPercent(0f);
        var done = 0;
        var updates = 0;
        bar.SetPercentWithAnimation(0.8f, () => done++, () => updates++);

        // 0.2 seconds lies inside the quarter-second wait, so the fill must not have moved. The
        // next 1.1 bring the total to 1.3, just past the 1.25 at which the animation ends.
        t.Host.StepSeconds(0.2f);
        Assert.Equal(0f, bar.image.FillAmount);
        t.Host.StepSeconds(1.1f);

        Assert.Equal(0.8f, bar.image.FillAmount, 3);
        Assert.Equal(1, done);
        // The range fits one update per frame over a second at about 60 frames a second, without
        // fixing the exact count.
        Assert.InRange(updates, 50, 70);
    }

    [Fact]
    public void EnablingATabStripShowsOnlyTheFirstPageAndClickingSwitches()
    {
        using var t = new CoreTestHost();
        var canvas = UIFactory.CreateCanvas(t.World, "c");
        t.World.BeginBuild();
        var tabGo = UIFactory.CreateRect(canvas.Transform, "Tabs").GameObject;
        var labels = UIFactory.CreateRect(tabGo.Transform, "Labels");
        var contents = UIFactory.CreateRect(tabGo.Transform, "Contents");
        var made = new List<(UITabLabel Label, UITabContent Page)>();
        for (var i = 0; i < 3; i++)
        {
            var button = UIFactory.CreateButton(labels.Transform, "Label " + i, "Tab " + i);
            button.RectTransform.SizeDelta = new Vector2(200f, 80f);
            var label = button.GameObject.AddComponent<UITabLabel>();
            label.name = "tab" + i;
            var page = UIFactory.CreateRect(contents.Transform, "Page " + i).GameObject.AddComponent<UITabContent>();
            made.Add((label, page));
        }

        // The strip is added last and still inside the build, so labels and pages exist by the
        // time it is enabled and picks the first one.
        var tab = tabGo.AddComponent<UITab>();
        t.World.EndBuild();

        Assert.Same(made[0].Label, tab.SelectedLabel);
        Assert.Equal(new[] { true, false, false }, made.Select(m => m.Page.GameObject.ActiveSelf));
        Assert.Equal(new[] { true, false, false }, made.Select(m => m.Label.selected));
        // The labels are 200 wide and laid side by side by the strip, which gives 0, 200 and 400;
        // the test never sets these positions.
        Assert.Equal(new[] { 0f, 200f, 400f }, made.Select(m => RectTransform.Of(m.Label.GameObject).AnchoredPosition.X));

        made[2].Label.onClick.Invoke(made[2].Label);
        // The second click lands on the tab that is already open and must leave it open, not
        // toggle it off.
        made[2].Label.onClick.Invoke(made[2].Label);

        Assert.Equal(new[] { false, false, true }, made.Select(m => m.Page.GameObject.ActiveSelf));
        Assert.Same(made[2].Label, tab.GetTabLabel("tab2"));
        Assert.True(made[2].Label.selected);
    }

    [Fact]
    public void AToggleCaptionFollowsTheToggle()
    {
        using var t = new CoreTestHost();
        var canvas = UIFactory.CreateCanvas(t.World, "c");
        t.World.BeginBuild();
        var toggle = UIFactory.CreateToggle(canvas.Transform, "Music", "Music", true);
        var caption = UIFactory.CreateText(canvas.Transform, "Caption", "", 30f, Engine.Rendering.Color.White);
        // The target is assigned before the build ends, so the caption, created empty, can read On
        // without the toggle having changed.
        toggle.GameObject.AddComponent<ToggleText>().target = caption;
        t.World.EndBuild();
        Assert.Equal("On", caption.Value);

        toggle.IsOn = false;

        Assert.Equal("Off", caption.Value);
    }
}
