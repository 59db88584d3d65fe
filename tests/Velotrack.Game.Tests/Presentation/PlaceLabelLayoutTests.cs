using System.Numerics;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation.Hud;
using Velotrack.Game.Tests.Core;

namespace Velotrack.Game.Tests.Presentation;

/// <summary>Place labels of bunched racers stay on their racers: a small lift clears one, otherwise the one behind fades under the nearer.</summary>
public sealed class PlaceLabelLayoutTests
{
    private const float Near = 15f;
    private const float Far = 16f;

    [Theory]
    [InlineData(false, 300f, 0f, 0f, false)] // far apart: nothing moves
    [InlineData(false, 40f, 10f, PlaceLabelLayout.PillHeight, false)] // overlapping: lifted just above the nearer pill
    [InlineData(true, 20f, 70f, PlaceLabelLayout.CrownedHeight, false)] // over the leader's crown: lifted above it
    [InlineData(true, 20f, 40f, 40f, true)] // low under the crown, more than a pill to lift: it stays on its racer and fades
    [InlineData(false, 20f, 80f, 80f, false)] // already clear above: it stays
    public void The_label_behind_is_lifted_a_little_or_faded_on_its_racer(bool nearerCrowned, float x, float y, float expectedY, bool faded)
    {
        using var test = new CoreTestHost();
        var (layout, canvas) = Layer(test);
        var (nearer, nearerFade) = Label(canvas, 0f, 0f);
        var (behind, behindFade) = Label(canvas, x, y);
        // The one behind comes first: the nearer racer's label settles whatever the order.
        layout.Submit(behind, behindFade, crowned: false, depth: Far);
        layout.Submit(nearer, nearerFade, nearerCrowned, depth: Near);
        layout.Spread();

        Assert.Equal(Vector2.Zero, nearer.AnchoredPosition);
        Assert.Equal(1f, nearerFade.Alpha);
        Assert.Equal(new Vector2(x, expectedY), behind.AnchoredPosition);
        Assert.Equal(faded ? PlaceLabelLayout.FadedAlpha : 1f, behindFade.Alpha);
        Assert.True(behind.Transform.GetSiblingIndex() < nearer.Transform.GetSiblingIndex(), "the label behind is drawn under the nearer one");
    }

    [Fact]
    public void A_bunch_stacks_two_high_and_the_labels_further_behind_fade_on_their_racers()
    {
        using var test = new CoreTestHost();
        var (layout, canvas) = Layer(test);
        var labels = Enumerable.Range(0, 4).Select(i => Label(canvas, i * 4f, i * 6f)).ToArray();
        for (var i = 0; i < labels.Length; i++)
            layout.Submit(labels[i].Label, labels[i].Fade, crowned: false, depth: Near + i);
        layout.Spread();

        Assert.Equal(new[] { 0f, PlaceLabelLayout.PillHeight, 12f, 18f }, labels.Select(l => l.Label.AnchoredPosition.Y));
        Assert.Equal(new[] { 1f, 1f, PlaceLabelLayout.FadedAlpha, PlaceLabelLayout.FadedAlpha }, labels.Select(l => l.Fade.Alpha));
    }

    [Fact]
    public void The_players_label_stays_on_its_racer_on_top_and_at_full_size_whoever_is_nearer()
    {
        using var test = new CoreTestHost();
        var (layout, canvas) = Layer(test);
        var (player, playerFade) = Label(canvas, 10f, 20f);
        var (nearer, nearerFade) = Label(canvas, 0f, 0f);
        var (far, farFade) = Label(canvas, 400f, 0f);
        layout.Submit(player, playerFade, crowned: false, depth: 30f, isPlayer: true);
        layout.Submit(nearer, nearerFade, crowned: false, depth: Near);
        layout.Submit(far, farFade, crowned: false, depth: 30f);
        layout.Spread();

        Assert.Equal(new Vector2(10f, 20f), player.AnchoredPosition);
        Assert.Equal(1f, playerFade.Alpha);
        Assert.Equal(Vector3.One, player.Transform.LocalScale);
        Assert.Equal(PlaceLabelLayout.FadedAlpha, nearerFade.Alpha);
        Assert.Equal(canvas.Transform.ChildCount - 1, player.Transform.GetSiblingIndex());
        // A far racer's label shrinks, the nearer one's keeps its size.
        Assert.Equal(PlaceLabelLayout.ScaleAt(30f), far.Transform.LocalScale.X, 3);
        Assert.True(far.Transform.LocalScale.X < 1f);
        Assert.Equal(1f, nearer.Transform.LocalScale.X);
    }

    [Fact]
    public void A_label_over_the_players_body_fades_and_one_beside_it_stays()
    {
        using var test = new CoreTestHost();
        var (layout, canvas) = Layer(test);
        var (over, overFade) = Label(canvas, 30f, -100f);
        var (beside, besideFade) = Label(canvas, 300f, -100f);
        layout.Submit(over, overFade, crowned: false, depth: Far);
        layout.Submit(beside, besideFade, crowned: false, depth: Far);
        layout.Block(new Vector2(0f, -200f), width: 200f, height: 180f);
        layout.Spread();

        Assert.Equal(new Vector2(30f, -100f), over.AnchoredPosition);
        Assert.Equal(PlaceLabelLayout.FadedAlpha, overFade.Alpha);
        Assert.Equal(new Vector2(300f, -100f), beside.AnchoredPosition);
        Assert.Equal(1f, besideFade.Alpha);
    }

    private static (PlaceLabelLayout Layout, Canvas Canvas) Layer(CoreTestHost test)
    {
        var canvas = UIFactory.CreateCanvas(test.World, "Canvas");
        return (canvas.GameObject.AddComponent<PlaceLabelLayout>(), canvas);
    }

    private static (RectTransform Label, CanvasGroup Fade) Label(Canvas canvas, float x, float y)
    {
        var label = UIFactory.CreateRect(canvas.Transform, "Label");
        label.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(88f, 120f), new Vector2(0.5f, 0f));
        return (label, label.GameObject.AddComponent<CanvasGroup>());
    }
}
