/*
 * Checks the layout arithmetic against numbers worked out by hand: anchors and offsets, vertical
 * and grid groups, text wrapping, and the draw commands of turned elements. Two spaces meet here.
 * Local rectangles and anchored positions are in canvas units with y up, while ScreenRect and draw
 * commands are in pixels with y down. Most expected values are therefore built in canvas units and
 * then multiplied by the scale or measured from the opposite edge. Group results, lines and
 * commands exist only after a build, so those tests step the host or rebuild first.
 */
using System.Numerics;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

public class LayoutTests
{
    // Reference 1920x1080 matching width and height equally: 1280x720 scales by 2/3 (canvas 1920x1080),
    // 540x960 by exactly 1/2 (canvas 1080x1920).
    [Theory]
    [InlineData(1280, 720, 2f / 3f, 1920f, 1080f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    public void AnchoredAndStretchedRectsFollowTheScreen(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);
        // Equal matching takes the geometric mean of the two ratios: 540 / 1920 = 0.28125 and 960
        // / 1080 = 0.8889 multiply to 0.25, whose root is 0.5. A plain average would give about
        // 0.585.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 1);

        // Stretched with insets: left 100, bottom 50, right 100, top 200.
        var body = UIFactory.CreateRect(ui.Root, "Body").Stretch(100f, 50f, 100f, 200f);
        // Fixed size pinned 20 from the right and 30 from the top.
        var badge = UIFactory.CreateRect(ui.Root, "Badge").Place(new Vector2(1f, 1f), new Vector2(-20f, -30f), new Vector2(300f, 100f));
        // Inside the body: the full width, 80 high, sitting on its bottom edge.
        var footer = UIFactory.CreateRect(body.Transform, "Footer");
        // The anchors span the parent's bottom edge, so a SizeDelta of 0 across means the full
        // width. The pivot at the bottom makes the 80 units grow upwards from that edge.
        footer.AnchorMin = new Vector2(0f, 0f);
        footer.AnchorMax = new Vector2(1f, 0f);
        footer.Pivot = new Vector2(0.5f, 0f);
        footer.SizeDelta = new Vector2(0f, 80f);
        // Inside the body: a band 60 high, 20 in from either side, 10 below its top edge.
        var header = UIFactory.CreateRect(body.Transform, "Header").BandAtTop(60f, -10f, inset: 20f);
        ui.Host.Step();

        // The top inset becomes the screen y. At 1280 by 720 this is x 66.67, y 133.33, width 1720
        // * 2/3 = 1146.67 and height 830 * 2/3 = 553.33.
        AssertRect(new RectF(100f * scale, 200f * scale, (canvasWidth - 200f) * scale, (canvasHeight - 250f) * scale), body.ScreenRect);
        // The left edge lies 20 + 300 = 320 units in from the right of the screen.
        AssertRect(new RectF(width - 320f * scale, 30f * scale, 300f * scale, 100f * scale), badge.ScreenRect);
        // The footer's top edge lies 50 + 80 = 130 units above the bottom of the screen.
        AssertRect(new RectF(100f * scale, height - 130f * scale, (canvasWidth - 200f) * scale, 80f * scale), footer.ScreenRect);
        // Rect is relative to the pivot, here the middle of the bottom edge: on the wide canvas x
        // runs from -860 to 860 and y from 0 up to 80.
        Assert.Equal(new RectF(-(canvasWidth - 200f) / 2f, 0f, canvasWidth - 200f, 80f), footer.Rect);
        // The insets add up: 100 + 20 from the left and 200 + 10 from the top.
        AssertRect(new RectF(120f * scale, 210f * scale, (canvasWidth - 240f) * scale, 60f * scale), header.ScreenRect);

        // What the host draws is the same rectangle in whole pixels.
        var body2 = UIFactory.CreatePanel(ui.Root, "Painted", Rendering.Color.White);
        body2.RectTransform.Stretch(100f, 50f, 100f, 200f);
        // Builds at once, so the new panel has a draw command without a further step.
        ui.Host.World.UI.RebuildAll();
        // The panel was made last, so its command comes last.
        var command = ui.Canvas.Commands[ui.Canvas.Commands.Count - 1];
        Assert.Equal(UIDrawKind.Quad, command.Kind);
        // The edges are rounded and the size is their difference. At 2/3 the left edge 66.67
        // becomes 67 and the right edge 1213.33 becomes 1213, a width of 1146, where rounding the
        // width itself would give 1147.
        AssertRect(new RectF(MathF.Round(100f * scale), MathF.Round(200f * scale), MathF.Round((canvasWidth - 100f) * scale) - MathF.Round(100f * scale), MathF.Round((canvasHeight - 50f) * scale) - MathF.Round(200f * scale)), command.Rect);
    }

    [Fact]
    public void OffsetsAndSizeDeltaDescribeTheSameRectangle()
    {
        using var ui = new UiFixture();
        var rect = UIFactory.CreateRect(ui.Root, "Box");
        rect.AnchorMin = new Vector2(0.25f, 0.5f);
        rect.AnchorMax = new Vector2(0.75f, 0.5f);
        // The pivot is in place before the offsets are written, because the anchored position that
        // follows from them depends on it.
        rect.Pivot = new Vector2(0f, 1f);
        rect.OffsetMin = new Vector2(10f, -40f);
        rect.OffsetMax = new Vector2(-10f, 60f);
        // SizeDelta is OffsetMax minus OffsetMin: -10 - 10 = -20 and 60 - (-40) = 100.
        Assert.Equal(new Vector2(-20f, 100f), rect.SizeDelta);
        // The pivot (0, 1) picks the left edge's offset, 10, and the top edge's, 60.
        Assert.Equal(new Vector2(10f, 60f), rect.AnchoredPosition);
        // The anchors span half of 1920, so the width is 960 - 20 = 940. With the pivot at the top
        // left, the rectangle runs from 0 to the right and from -100 up to 0.
        Assert.Equal(new RectF(0f, -100f, 940f, 100f), rect.Rect);
    }

    [Fact]
    public void VerticalGroupStacksChildrenWithPaddingAndSpacingAndFitsItsHeight()
    {
        using var ui = new UiFixture();
        var list = UIFactory.CreateRect(ui.Root, "List").Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(500f, 10f));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        // The assertions below show the order: left 10, right 20, top 30, bottom 40.
        group.Padding = new Padding(10f, 20f, 30f, 40f);
        group.Spacing = 5f;
        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        group.ChildAlignment = TextAnchor.UpperCenter;
        // Replaces the height of 10 given above with the height of the content.
        group.FitToContent = true;
        var heights = new[] { 100f, 50f, 70f };
        var rows = heights.Select((h, i) =>
        {
            var row = UIFactory.CreateRect(list.Transform, "Row" + i);
            // The group controls the width, so 123 must give way to 470; the height is not
            // controlled and must survive.
            row.SizeDelta = new Vector2(123f, h);
            return row;
        }).ToArray();
        var ignored = UIFactory.CreateRect(list.Transform, "Badge");
        // Left out of the stack, so it adds neither height nor spacing and keeps its own position.
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        ignored.AnchoredPosition = new Vector2(7f, 7f);
        ui.Host.Step();

        Assert.Equal(30f + 100f + 5f + 50f + 5f + 70f + 40f, list.Rect.Height, 3);
        var top = list.Rect.YMax;
        // Follows the top edge of the next row downwards, starting below the top padding.
        var y = top - 30f;
        for (var i = 0; i < rows.Length; i++)
        {
            var r = rows[i].Rect;
            var center = rows[i].AnchoredPosition;
            // The rows' own rects are relative to their pivots; place them in the list's space to compare.
            Assert.Equal(470f, r.Width, 3);
            Assert.Equal(heights[i], r.Height, 3);
            Assert.Equal(10f + 235f, center.X, 3);
            // The rows' positions count from the list's top edge: their centres come to -80, -160
            // and -225.
            Assert.Equal(y - heights[i] / 2f, top + center.Y, 3);
            y -= heights[i] + 5f;
        }

        Assert.Equal(new Vector2(7f, 7f), ignored.AnchoredPosition);
    }

    [Fact]
    public void GridFillsRowsAndTextWrapsToItsWidth()
    {
        using var ui = new UiFixture();
        var grid = UIFactory.CreateRect(ui.Root, "Grid").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340f, 10f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // A column takes 100 plus a gap of 20, so a fourth would need 460 of the 340 available.
        layout.CellSize = new Vector2(100f, 60f);
        layout.Spacing = new Vector2(20f, 10f);
        layout.FitToContent = true;
        var cells = Enumerable.Range(0, 5).Select(i => UIFactory.CreateRect(grid.Transform, "Cell" + i)).ToArray();
        var label = UIFactory.CreateText(ui.Root, "Story", "one two three four five six", 40f, Rendering.Color.White);
        label.RectTransform.SizeDelta = new Vector2(200f, 200f);
        ui.Host.Step();

        // Three columns fit 340 (3 * 100 + 2 * 20), so five cells take two rows.
        Assert.Equal(2f * 60f + 10f, grid.Rect.Height, 3);
        var origin = grid.Rect;
        Assert.Equal(new Vector2(origin.X + 50f, origin.YMax - 30f), cells[0].AnchoredPosition + new Vector2(origin.X, origin.YMax), new Vec2Comparer());
        Assert.Equal(new Vector2(origin.X + 290f, origin.YMax - 30f), cells[2].AnchoredPosition + new Vector2(origin.X, origin.YMax), new Vec2Comparer());
        // Cell 4 is the second in the second row: x = 120 + 50 = 170, and y = 60 + 10 + 30 = 100
        // below the top.
        Assert.Equal(new Vector2(origin.X + 170f, origin.YMax - 100f), cells[4].AnchoredPosition + new Vector2(origin.X, origin.YMax), new Vec2Comparer());

        var lines = label.Lines;
        Assert.True(lines.Count > 1);
        var measurer = ApproximateTextMeasurer.Instance;
        var px = label.LaidOutPixelSize;
        for (var i = 0; i < lines.Count; i++)
            Assert.True(lines[i].Width <= 200f * ui.Canvas.ScaleFactor + 0.5f, $"line {i} is {lines[i].Width} px wide");
        var joined = string.Join(" ", lines.Select(l => label.Value.Substring(l.Start, l.Length)));
        // Holds only if the lines lose no character and leave out just the single space at each
        // break.
        Assert.Equal(label.Value, joined);
        // The stored width must come from the same measurer at the laid-out pixel size, not at the
        // nominal 40.
        Assert.Equal(measurer.MeasureWidth(label.Value.AsSpan(lines[0].Start, lines[0].Length), px, false), lines[0].Width, 3);
    }

    // A wheel turns its slots about its centre; whatever the turn, a slot's picture and label are drawn where the
    // slot is and turned with it (a half turn once drew them upright and off to the side).
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void ATurnedElementsPanelAndTextAreDrawnWhereItIsAndTurnedWithIt(float clockwiseDegrees)
    {
        using var ui = new UiFixture();
        var frame = UIFactory.CreateRect(ui.Root, "Slot").Stretch();
        // A positive angle about Z turns anticlockwise with y up, hence the minus. The stretched
        // frame turns about the canvas centre and carries its children around it.
        frame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -clockwiseDegrees * MathF.PI / 180f);
        var panel = UIFactory.CreatePanel(frame.Transform, "Badge", Rendering.Color.White);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(120f, 60f));
        var label = UIFactory.CreateText(frame.Transform, "Amount", "500", 40f, Rendering.Color.White);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(150f, 50f));
        ui.Host.Step();

        var turn = clockwiseDegrees * MathF.PI / 180f;
        // A point straight above the centre, turned clockwise: at 90 degrees, 300 up becomes 300
        // to the right.
        Vector2 ExpectedCentre(float up) => ui.ScreenOf(new Vector2(up * MathF.Sin(turn), up * MathF.Cos(turn)));
        var commands = ui.Canvas.Commands;
        // The frame has no graphic of its own, so the last two commands are the panel and the
        // label, in the order they were made.
        var quad = commands[commands.Count - 2];
        var run = commands[commands.Count - 1];
        Assert.Equal(UIDrawKind.Quad, quad.Kind);
        Assert.Equal(UIDrawKind.Text, run.Kind);
        foreach (var (command, up) in new[] { (quad, 300f), (run, 200f) })
        {
            var drawnTurn = command.Rotation * MathF.PI / 180f;
            // Comparing cosine and sine accepts equal angles written differently, such as 270 and
            // -90.
            Assert.Equal(MathF.Cos(turn), MathF.Cos(drawnTurn), 3);
            Assert.Equal(MathF.Sin(turn), MathF.Sin(drawnTurn), 3);
            var centre = new Vector2(command.Rect.X + command.Rect.Width / 2f, command.Rect.Y + command.Rect.Height / 2f);
            // The command's rectangle is relative to Origin and is turned about it. With y down, a
            // positive rotation looks clockwise on screen.
            var drawnCentre = command.Origin + Vector2.Transform(centre, Matrix3x2.CreateRotation(drawnTurn));
            Assert.True(Vector2.Distance(ExpectedCentre(up), drawnCentre) < 1.5f, $"{command.Kind} drawn at {drawnCentre}, expected {ExpectedCentre(up)}");
        }
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private sealed class Vec2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal may differ slightly, so one shared hash keeps equal ones
        /// from getting different hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
