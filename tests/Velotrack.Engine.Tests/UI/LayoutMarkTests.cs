/*
 * Compares two identical scenes, one that reuses unchanged layout and one that does not, by the
 * text DescribeLayout gives for each. A theory runs once per name in Changes: both scenes apply
 * the change, step together and must match on each frame, then match again after their markers are
 * nudged. A separate fact counts walked elements, which shows that reuse really skips work. The
 * scenes must get the same calls in the same order, since they are compared frame by frame.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

/// <summary>
/// The layout build walks only the subtrees in which something changed and copies the rest from the build before:
/// played side by side with a world that walks every element every build, each kind of change leaves the very
/// same layout, hit-test entries, widgets, text lines and tints, frame by frame.
/// </summary>
public sealed class LayoutMarkTests
{
    /// <summary>
    /// Each name is one test run and must have a case in Scene.Apply, which throws on a name it
    /// does not know.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "moved", "scaled", "turned", "animated", "activated", "deactivated", "shown", "graphic off", "raycast off",
        "faded out", "locked", "text grew", "font grew", "preferred width", "spacing", "mask padding", "image added",
        "image removed", "destroyed", "created", "reparented", "reordered", "screen resized", "measurer swapped",
        "hovered", "typed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_leaves_the_layout_that_walking_everything_leaves(string change)
    {
        using var marked = new Scene(reuse: true);
        using var full = new Scene(reuse: false);
        // Comparing before the change shows that the scenes start out equal, so a later difference
        // comes from the change.
        StepAndCompare(marked, full, "idle");

        marked.Apply(change);
        full.Apply(change);
        StepAndCompare(marked, full, change);

        // Elements beside the changed ones move: their parents are walked again while the changed subtree, settled
        // by now, is copied from the build before.
        marked.Nudge();
        full.Nudge();
        StepAndCompare(marked, full, $"{change}, then the markers moved");
    }

    [Fact]
    public void An_idle_frame_walks_only_the_text_field_and_a_moved_leaf_adds_only_the_elements_above_it()
    {
        using var scene = new Scene(reuse: true);
        var canvas = scene.Ui.Canvas;
        // WalkedCount keeps growing over the canvas's life, so only the difference across one step
        // tells what that step walked.
        var walked = canvas.WalkedCount;
        scene.Ui.Host.Step();
        // The field refreshes its caret every build, so it and the elements above it (Right, the canvas) are walked.
        Assert.Equal(3, canvas.WalkedCount - walked);

        scene.Apply("moved");
        walked = canvas.WalkedCount;
        scene.Ui.Host.Step();

        // Left, Deep, Deeper and the leaf join them; their siblings' subtrees are copied.
        Assert.Equal(7, canvas.WalkedCount - walked);
        // Little was walked, yet the hit-test entries must already hold the leaf's new place.
        Assert.Same(scene.Leaf, scene.Ui.Host.World.UI.Raycast(scene.Leaf.RectTransform.ScreenRect.Center));
    }

    /// <summary>
    /// Steps both scenes once before each comparison, so they stay on the same frame. Three frames
    /// are compared because a change may take more than one build to settle, and a stale copy could
    /// show up in a later one. The message carries both layouts so that a failure can be read
    /// without a debugger.
    /// </summary>
    private static void StepAndCompare(Scene marked, Scene full, string what)
    {
        for (var frame = 0; frame < 3; frame++)
        {
            marked.Ui.Host.Step();
            full.Ui.Host.Step();
            var expected = full.Ui.Host.World.UI.DescribeLayout();
            var actual = marked.Ui.Host.World.UI.DescribeLayout();
            Assert.True(expected == actual, $"{what}, frame {frame}:\n--- walking everything\n{expected}\n--- walking what changed\n{actual}");
        }
    }

    /// <summary>
    /// Left (a canvas group) holds a row (a label, a switched-off spacer, a probe panel), a button, a chain of three
    /// down to a leaf and a marker; Right holds a clipped area with a panel, a label and a text field, a panel and a
    /// marker; a hidden panel lies over both.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene(bool reuse)
        {
            Ui = new UiFixture();
            // Set before the scene's own elements are made, so the steps at the end of this
            // constructor already run in the chosen mode.
            Ui.Host.World.UI.ReusesUnchangedLayout = reuse;
            // Left covers x -850 to -50 and Right 50 to 850, so a change in one half leaves the
            // other half untouched.
            Left = UIFactory.CreateRect(Ui.Root, "Left").Place(new Vector2(0.5f, 0.5f), new Vector2(-450f, 0f), new Vector2(800f, 900f));
            Group = Left.GameObject.AddComponent<CanvasGroup>();
            var row = UIFactory.CreateRect(Left.Transform, "Row").BandAtTop(200f);
            Row = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            // With width and height under the row's control, the label's text, the spacer and the
            // probe's PreferredWidth decide the widths. That lets "text grew", "activated" and
            // "preferred width" move the neighbours.
            Row.ControlChildWidth = true;
            Row.ControlChildHeight = true;
            Row.Spacing = 10f;
            Label = UIFactory.CreateText(row.Transform, "Label", "Go", 40f, Color.White);
            Spacer = UIFactory.CreateRect(row.Transform, "Spacer");
            Spacer.GameObject.AddComponent<LayoutElement>().PreferredWidth = 200f;
            Spacer.GameObject.SetActive(false);
            Probe = UIFactory.CreatePanel(row.Transform, "Probe", Color.Gray);
            ProbeSize = Probe.GameObject.AddComponent<LayoutElement>();
            ProbeSize.PreferredWidth = 120f;
            Button = UIFactory.CreateButton(Left.Transform, "Button", "Press");
            Button.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(300f, 100f));
            Deep = UIFactory.CreateRect(Left.Transform, "Deep").Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(600f, 300f));
            // Insets of 20 on each side make this 560 by 260 inside the 600 by 300 of Deep. The
            // chain gives the leaf several ancestors whose changes must reach it.
            Deeper = UIFactory.CreateRect(Deep.Transform, "Deeper").Stretch(20f, 20f, 20f, 20f);
            Leaf = Ui.Panel("Leaf", new Vector2(-100f, 0f), new Vector2(150f, 150f), Deeper.Transform);
            Slot = UIFactory.CreateRect(Deeper.Transform, "Slot").Place(new Vector2(0.5f, 0.5f), new Vector2(150f, 0f), new Vector2(100f, 100f));
            // One marker sits in each of Left, Deeper and Right. Moving them forces those parents
            // to be walked while the markers' siblings can be copied.
            Markers.Add(Ui.Panel("Marker", new Vector2(0f, -400f), new Vector2(50f, 50f), Left.Transform).RectTransform);
            Markers.Add(Ui.Panel("Marker", new Vector2(0f, 100f), new Vector2(40f, 40f), Deeper.Transform).RectTransform);

            Right = UIFactory.CreateRect(Ui.Root, "Right").Place(new Vector2(0.5f, 0.5f), new Vector2(450f, 0f), new Vector2(800f, 900f));
            var clip = UIFactory.CreateRect(Right.Transform, "Clip").Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(600f, 300f));
            Mask = clip.GameObject.AddComponent<RectMask>();
            // The panel is 700 wide in a 600-wide clip and reaches 200 above the clip's centre
            // where the clip ends at 150, so the mask really cuts it on three sides.
            Ui.Panel("Inner", new Vector2(0f, 100f), new Vector2(700f, 200f), clip.Transform);
            UIFactory.CreateText(clip.Transform, "InnerText", "A line that runs past the edge of the clipped area", 36f, Color.White)
                .RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(500f, 80f));
            Field = UIFactory.CreateInputField(Right.Transform, "Field", "Name");
            Field.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(500f, 90f));
            Other = Ui.Panel("Other", new Vector2(0f, -250f), new Vector2(400f, 150f), Right.Transform);
            Markers.Add(Ui.Panel("Marker", new Vector2(0f, -400f), new Vector2(50f, 50f), Right.Transform).RectTransform);

            // Made last under the root, so it draws and catches above both halves once it is
            // shown.
            Hidden = Ui.Panel("Hidden", Vector2.Zero, new Vector2(1200f, 400f));
            Hidden.GameObject.SetActive(false);
            // Groups settle over a couple of builds.
            Ui.Host.Step(3);
        }

        /// <summary>
        /// Owned by the scene and released in Dispose.
        /// </summary>
        public UiFixture Ui { get; }

        public RectTransform Left { get; }

        public CanvasGroup Group { get; }

        public HorizontalLayoutGroup Row { get; }

        public Text Label { get; }

        /// <summary>
        /// Inactive until "activated"; it sits between the label and the probe, so switching it on
        /// changes the row.
        /// </summary>
        public RectTransform Spacer { get; }

        public Image Probe { get; }

        public LayoutElement ProbeSize { get; }

        public Button Button { get; }

        public RectTransform Deep { get; }

        public RectTransform Deeper { get; }

        public Image Leaf { get; }

        /// <summary>
        /// Has no graphic until "image added" gives it one, which tests an element that starts to
        /// draw without moving.
        /// </summary>
        public RectTransform Slot { get; }

        public RectTransform Right { get; }

        public RectMask Mask { get; }

        public InputField Field { get; }

        public Image Other { get; }

        public Image Hidden { get; }

        /// <summary>
        /// No change destroys a marker, so Nudge can move them all after whichever change was
        /// applied.
        /// </summary>
        public List<RectTransform> Markers { get; } = new();

        /// <summary>
        /// Makes one change and, except for "typed", leaves the stepping to the caller. Targets are
        /// read from this scene's own elements, so the two scenes never share state.
        /// </summary>
        public void Apply(string change)
        {
            switch (change)
            {
                case "moved":
                    Leaf.RectTransform.AnchoredPosition += new Vector2(30f, 40f);
                    break;
                case "scaled":
                    // The scale differs by axis, so a mix-up of width and height would show.
                    Deeper.Transform.LocalScale = new Vector3(0.5f, 0.75f, 1f);
                    break;
                case "turned":
                    Deeper.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
                    break;
                case "animated":
                    // What a screen's show and hide animation sets.
                    Deep.VisualAlpha = 0.5f;
                    Deep.VisualScale = 0.8f;
                    Deep.VisualOffset = new Vector2(0f, -60f);
                    Deep.VisualBlocked = true;
                    break;
                case "activated":
                    Spacer.GameObject.SetActive(true);
                    break;
                case "deactivated":
                    Deeper.GameObject.SetActive(false);
                    break;
                case "shown":
                    Hidden.GameObject.SetActive(true);
                    break;
                case "graphic off":
                    Leaf.Enabled = false;
                    break;
                case "raycast off":
                    Leaf.RaycastTarget = false;
                    break;
                case "faded out":
                    // Alpha and blocking change together: the subtree must lose both its visible
                    // tint and its hit-test entries.
                    Group.Alpha = 0f;
                    Group.BlocksRaycasts = false;
                    break;
                case "locked":
                    Group.Interactable = false;
                    break;
                case "text grew":
                    Label.Value = "Go faster than everyone";
                    break;
                case "font grew":
                    Label.FontSize = 64f;
                    break;
                case "preferred width":
                    ProbeSize.PreferredWidth = 260f;
                    break;
                case "spacing":
                    Row.Spacing = 60f;
                    break;
                case "mask padding":
                    Mask.Padding = -40f;
                    break;
                case "image added":
                    Slot.GameObject.AddComponent<Image>();
                    break;
                case "image removed":
                    // Passes the Image component, so the leaf's object and rectangle stay and only
                    // the graphic goes; "destroyed" below passes the whole object.
                    GameObject.Destroy(Leaf);
                    break;
                case "destroyed":
                    GameObject.Destroy(Other.GameObject);
                    break;
                case "created":
                    Ui.Panel("New", new Vector2(100f, -80f), new Vector2(80f, 80f), Deeper.Transform);
                    break;
                case "reparented":
                    // The leaf leaves one parent and joins another, so both the old and the new
                    // branch must be noticed as changed.
                    Leaf.Transform.SetParent(Right.Transform, false);
                    break;
                case "reordered":
                    // Being first among siblings means being drawn first, beneath the others. No
                    // rectangle changes, only the order of drawing and hitting.
                    Other.Transform.SetAsFirstSibling();
                    Deep.Transform.SetAsFirstSibling();
                    break;
                case "screen resized":
                    // No element is touched here. The canvas scale alone changes, to 1/2 for 540
                    // by 960, and with it the screen rectangles.
                    Ui.Host.Input.ScreenWidth = 540;
                    Ui.Host.Input.ScreenHeight = 960;
                    break;
                case "measurer swapped":
                    // No element is touched here either, yet text measured with the old metrics
                    // must not be copied.
                    Ui.Host.World.UI.TextMeasurer = new WideMeasurer();
                    break;
                case "hovered":
                    // The centre comes from the last build, which is where the pointer test will
                    // look for the button.
                    Ui.Host.Input.PointerPosition = Button.RectTransform.ScreenRect.Center;
                    break;
                case "typed":
                    Ui.Host.Input.Click(Field.RectTransform.ScreenRect.Center);
                    // The click needs a frame of its own to focus the field before the characters
                    // arrive. Both scenes take this extra step, so they stay level.
                    Ui.Host.Step();
                    Ui.Host.Input.Type("Rider");
                    break;
                default:
                    // A name in Changes without a case fails here, rather than passing as a change
                    // that does nothing.
                    throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }

        /// <summary>Moves the markers beside the changed elements.</summary>
        public void Nudge()
        {
            // A shift of 25 units leaves the changed elements alone but dirties the parents around
            // them.
            foreach (var marker in Markers)
                marker.AnchoredPosition += new Vector2(25f, 0f);
        }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>Metrics a third wider than the default ones.</summary>
    private sealed class WideMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Scales the default measurer's result, so a width of 100 becomes 133, enough to change
        /// the laid-out widths and line breaks of the same text.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold) =>
            ApproximateTextMeasurer.Instance.MeasureWidth(text, pixelSize, bold) * 1.33f;

        /// <summary>
        /// Depends on the size alone: 30 pixels give a line of 39.
        /// </summary>
        public float LineHeight(float pixelSize, bool bold) => pixelSize * 1.3f;
    }
}
