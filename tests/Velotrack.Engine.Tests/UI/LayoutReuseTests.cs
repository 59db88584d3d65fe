/*
 * Checks both sides of rectangle reuse: a canvas at rest computes nothing anew, and a change shows
 * in the next build. The tests read PlacedCount, which grows when rectangles are computed, beside
 * the screen rectangle and the raycast result of a probe panel. Scene builds the elements and
 * steps until they settle, since a count taken earlier would still be growing by itself. Apply
 * then makes one named change, and the test allows a single step for it to arrive.
 */
using System.Numerics;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

/// <summary>A canvas keeps the rectangles of elements that did not move, and places a changed one in the very next build.</summary>
public class LayoutReuseTests
{
    [Fact]
    public void AnUnchangedCanvasComputesNoRectangleAgainAndStillDrawsAndHits()
    {
        using var scene = new Scene();
        var placed = scene.Ui.Canvas.PlacedCount;
        // The command count guards against a build that saves work by drawing nothing.
        var commands = scene.Ui.Canvas.Commands.Count;

        for (var i = 0; i < 5; i++)
            scene.Ui.Host.Step();

        Assert.Equal(placed, scene.Ui.Canvas.PlacedCount);
        Assert.Equal(commands, scene.Ui.Canvas.Commands.Count);
        Assert.Same(scene.Probe, scene.Ui.Host.World.UI.Raycast(scene.Probe.RectTransform.ScreenRect.Center));
    }

    /// <summary>
    /// Each change must alter the probe's screen rectangle, as the theory asserts that it differs
    /// afterwards. Each name also needs a case in Apply.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved", "scaled", "turned", "parent resized", "activated", "text grew", "screen resized", "reparented" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeIsLaidOutInTheNextBuild(string change)
    {
        using var scene = new Scene();
        // Taken before the change, as the place where the probe must no longer be found.
        var before = scene.Probe.RectTransform.ScreenRect;
        var placed = scene.Ui.Canvas.PlacedCount;

        scene.Apply(change);
        scene.Ui.Host.Step();

        var probe = scene.Probe.RectTransform;
        var now = probe.ScreenRect;
        Assert.NotEqual(before, now);
        // Some rectangle was computed again, so the new position did not come about without a
        // placement.
        Assert.True(scene.Ui.Canvas.PlacedCount > placed);
        // The built rectangle is what computing from scratch gives, and the pointer finds the element there.
        AssertClose(now, probe.BuiltScreenBounds);
        Assert.Same(scene.Probe, scene.Ui.Host.World.UI.Raycast(now.Center));
        // The old centre is checked only if neither rectangle holds the other's centre. After a
        // small move or a resize the probe may still cover its old centre, and hitting it there is
        // right.
        if (!before.Contains(now.Center) && !now.Contains(before.Center))
            Assert.NotSame(scene.Probe, scene.Ui.Host.World.UI.Raycast(before.Center));
    }

    [Fact]
    public void AnElementSwitchedOnOrOffCatchesThePointerFromTheNextBuild()
    {
        using var scene = new Scene();
        // Hidden has the same place and size as Box, so it covers the probe's centre when it is
        // on.
        var centre = scene.Probe.RectTransform.ScreenRect.Center;

        scene.Hidden.GameObject.SetActive(true);
        scene.Ui.Host.Step();
        Assert.Same(scene.Hidden, scene.Ui.Host.World.UI.Raycast(centre));

        // The way back matters too: a kept hit-test entry would go on returning the hidden panel.
        scene.Hidden.GameObject.SetActive(false);
        scene.Ui.Host.Step();
        Assert.Same(scene.Probe, scene.Ui.Host.World.UI.Raycast(centre));
    }

    /// <summary>
    /// Two decimals allow for float error, as the two rectangles are reached by different
    /// calculations.
    /// </summary>
    private static void AssertClose(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>A box holding a row (a label, a switched-off spacer, the probe panel), a hidden panel over the box and a second box.</summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Ui = new UiFixture();
            Box = UIFactory.CreateRect(Ui.Root, "Box").Place(new Vector2(0.5f, 0.5f), new Vector2(-300f, 0f), new Vector2(900f, 300f));
            Other = UIFactory.CreateRect(Ui.Root, "Other").Place(new Vector2(0.5f, 0.5f), new Vector2(500f, -300f), new Vector2(400f, 200f));
            // The row fills the box, so whatever moves, turns or resizes the box carries the probe
            // along.
            var row = UIFactory.CreateRect(Box.Transform, "Row").Stretch();
            var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.ControlChildWidth = true;
            group.ControlChildHeight = true;
            group.Spacing = 10f;
            // Children are laid out in the order they are made: label, spacer, probe. The probe
            // comes last so that growth in either of the others shifts it.
            Label = UIFactory.CreateText(row.Transform, "Label", "Go", 40f, Color.White);
            Spacer = UIFactory.CreateRect(row.Transform, "Spacer");
            Spacer.GameObject.AddComponent<LayoutElement>().PreferredWidth = 200f;
            Spacer.GameObject.SetActive(false);
            Probe = UIFactory.CreatePanel(row.Transform, "Probe", Color.Gray);
            Probe.GameObject.AddComponent<LayoutElement>().PreferredWidth = 120f;
            Hidden = UIFactory.CreatePanel(Ui.Root, "Hidden", Color.Red);
            // Hangs from the root rather than the box and is made after it, so it lies on top and
            // stays put when the box changes.
            Hidden.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-300f, 0f), new Vector2(900f, 300f));
            Hidden.GameObject.SetActive(false);
            // Groups settle over a couple of builds; after that nothing moves.
            for (var i = 0; i < 3; i++)
                Ui.Host.Step();
        }

        public UiFixture Ui { get; }

        public RectTransform Box { get; }

        public RectTransform Other { get; }

        public Text Label { get; }

        public RectTransform Spacer { get; }

        public Image Probe { get; }

        public Image Hidden { get; }

        /// <summary>
        /// No case touches the probe itself. Each one changes an ancestor, a neighbour in the row
        /// or the screen, so the probe moves only if the layout passes the change on.
        /// </summary>
        public void Apply(string change)
        {
            switch (change)
            {
                case "moved":
                    Box.AnchoredPosition += new Vector2(0f, 250f);
                    break;
                case "scaled":
                    Box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
                    break;
                case "turned":
                    Box.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                    break;
                case "parent resized":
                    // Only the height changes, from 300 to 120, while the box keeps its position
                    // and width.
                    Box.SizeDelta = new Vector2(900f, 120f);
                    break;
                case "activated":
                    // A row member switched on pushes the probe along.
                    Spacer.GameObject.SetActive(true);
                    break;
                case "text grew":
                    Label.Value = "Go faster than everyone";
                    break;
                case "screen resized":
                    // 1600 / 1920 and 900 / 1080 are both 5/6, so the canvas keeps its 1920 by
                    // 1080 units and only the scale changes.
                    Ui.Host.Input.ScreenWidth = 1600;
                    Ui.Host.Input.ScreenHeight = 900;
                    break;
                case "reparented":
                    // The box keeps its anchored offset but now measures it from Other, so it
                    // lands somewhere else on screen.
                    Box.Transform.SetParent(Other.Transform, false);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }

        public void Dispose() => Ui.Dispose();
    }
}
