/*
 * Sizes and places a grid of equal cells through two entry points that share one column rule.
 * GetPreferredSize reports the width or height that holds the children, and Arrange positions each
 * child inside the rectangle already built for this element. Both count only the children that
 * pass IsLaidOut and take their columns from ColumnsFor, so a height measured for a given width
 * matches the rows placed at that width.
 */
using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>How a <see cref="GridLayoutGroup"/> decides its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,

    FixedColumnCount,

    FixedRowCount,
}

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, row by row from the top-left, with <see cref="Spacing"/>
/// between cells. With <c>FitToContent</c> its height follows the number of rows (a shop grid in a scroll view).
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set => LayoutMarks.Set(this, ref field, value); } = new(100f, 100f);

    public Vector2 Spacing { get; set => LayoutMarks.Set(this, ref field, value); }

    public GridConstraint Constraint { get; set => LayoutMarks.Set(this, ref field, value); }

    /// <summary>Columns (or rows) for the fixed constraints.</summary>
    public int ConstraintCount { get; set => LayoutMarks.Set(this, ref field, value); } = 2;

    internal override int MainAxis => 1;

    /// <summary>
    /// For the height, crossSize is the full width including padding; for the width it is ignored.
    /// </summary>
    internal override float GetPreferredSize(RectTransform self, int axis, float crossSize, Canvas canvas)
    {
        var count = CountChildren(self);
        if (axis == 0)
        {
            // A flexible grid asks for a single row of all its children. A fixed count is capped
            // at the children present, so 5 columns with 3 children ask for 3 cells.
            var columns = Constraint == GridConstraint.Flexible ? count : Math.Min(ColumnsFor(count, float.PositiveInfinity), count);
            return Padding.Horizontal + Span(columns, CellSize.X, Spacing.X);
        }

        var cols = ColumnsFor(count, crossSize - Padding.Horizontal);
        // Rounds up so a part-filled row counts: 7 children in 3 columns give (7 + 2) / 3 = 3
        // rows.
        var rows = count == 0 ? 0 : (count + cols - 1) / cols;
        return Padding.Vertical + Span(rows, CellSize.Y, Spacing.Y);
    }

    internal override void Arrange(RectTransform self, Canvas canvas)
    {
        var size = self.BuiltRect.Size;
        var innerWidth = size.X - Padding.Horizontal;
        var innerHeight = size.Y - Padding.Vertical;
        var count = CountChildren(self);
        if (count == 0)
            return;
        var columns = ColumnsFor(count, innerWidth);
        var rows = (count + columns - 1) / columns;
        // A lone short row is aligned by the cells it really has, not by the empty columns after
        // it.
        var usedColumns = Math.Min(columns, count);
        var startX = (innerWidth - Span(usedColumns, CellSize.X, Spacing.X)) * ChildAlignment.Horizontal();
        var startY = (innerHeight - Span(rows, CellSize.Y, Spacing.Y)) * ChildAlignment.VerticalFromTop();
        var index = 0;
        var children = self.Transform.Children;
        for (var c = 0; c < children.Count; c++)
        {
            if (!IsLaidOut(children[c], out var child))
                continue;
            // The index advances only for placed children, so a skipped child leaves no empty
            // cell.
            var column = index % columns;
            var row = index / columns;
            SetChild(child, Padding.Left + startX + column * (CellSize.X + Spacing.X), Padding.Top + startY + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            index++;
        }
    }

    private int ColumnsFor(int count, float innerWidth)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, ConstraintCount);
                // Rounds up, so 7 children in 3 rows need 3 columns.
                return Math.Max(1, (count + rows - 1) / rows);
            default:
                if (float.IsPositiveInfinity(innerWidth))
                    return Math.Max(1, count);
                // The last cell has no spacing after it, so one spacing is added before dividing:
                // width 320 with cells of 100 and spacing 10 gives 330 / 110 = 3. The floor of 1
                // on the divisor prevents division by zero or a negative step.
                var fit = (int)MathF.Floor((innerWidth + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X));
                return Math.Max(1, fit);
        }
    }

    /// <summary>
    /// Three cells of 100 with spacing 10 span 320; no cells span 0 instead of a negative spacing.
    /// </summary>
    private static float Span(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;

    private static int CountChildren(RectTransform self)
    {
        var count = 0;
        var children = self.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsLaidOut(children[i], out _))
                count++;
        }

        return count;
    }
}
