using System.Numerics;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Presentation;

/// <summary>Place labels of racers bunched together are lifted apart, never down over a racer.</summary>
public sealed class PlaceLabelLayoutTests
{
    [Theory]
    [InlineData(false, 300f, 0f, 0f)] // far apart: nothing moves
    [InlineData(false, 40f, 5f, PlaceLabelLayout.PillHeight)] // side by side: on top of the lower pill
    [InlineData(true, 20f, 30f, PlaceLabelLayout.CrownedHeight)] // the leader's crown keeps its room
    [InlineData(false, 20f, 80f, 80f)] // already clear above: it stays
    public void A_label_overlapping_a_lower_one_is_lifted_just_above_it(bool lowerCrowned, float x, float y, float expectedY)
    {
        using var test = new CoreTestHost();
        var canvas = UIFactory.CreateCanvas(test.World, "Canvas");
        var layout = canvas.GameObject.AddComponent<PlaceLabelLayout>();
        var lower = Label(canvas, 0f, 0f);
        var upper = Label(canvas, x, y);
        // The upper one comes first: the nearer racer's label settles whatever the order.
        layout.Submit(upper, crowned: false);
        layout.Submit(lower, lowerCrowned);
        layout.Spread();

        Assert.Equal(Vector2.Zero, lower.AnchoredPosition);
        Assert.Equal(new Vector2(x, expectedY), upper.AnchoredPosition);
    }

    [Fact]
    public void Three_labels_in_one_spot_stack_into_a_column()
    {
        using var test = new CoreTestHost();
        var canvas = UIFactory.CreateCanvas(test.World, "Canvas");
        var layout = canvas.GameObject.AddComponent<PlaceLabelLayout>();
        var labels = new[] { Label(canvas, 0f, 0f), Label(canvas, 5f, 2f), Label(canvas, -5f, 1f) };
        foreach (var label in labels)
            layout.Submit(label, crowned: false);
        layout.Spread();

        var heights = labels.Select(l => l.AnchoredPosition.Y).Order().ToArray();
        Assert.Equal(new[] { 0f, PlaceLabelLayout.PillHeight, 2f * PlaceLabelLayout.PillHeight }, heights);
    }

    [Fact]
    public void A_label_over_the_players_body_is_lifted_above_it_and_one_beside_it_stays()
    {
        using var test = new CoreTestHost();
        var canvas = UIFactory.CreateCanvas(test.World, "Canvas");
        var layout = canvas.GameObject.AddComponent<PlaceLabelLayout>();
        var over = Label(canvas, 30f, -100f);
        var beside = Label(canvas, 300f, -100f);
        layout.Submit(over, crowned: false);
        layout.Submit(beside, crowned: false);
        layout.Block(new Vector2(0f, -200f), width: 200f, height: 180f);
        layout.Spread();

        Assert.Equal(new Vector2(30f, -20f), over.AnchoredPosition);
        Assert.Equal(new Vector2(300f, -100f), beside.AnchoredPosition);
    }

    private static RectTransform Label(Canvas canvas, float x, float y)
    {
        var label = UIFactory.CreateRect(canvas.Transform, "Label");
        label.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(88f, 120f), new Vector2(0.5f, 0f));
        return label;
    }
}
