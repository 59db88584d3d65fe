using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Base of the components that place their children (<see cref="HorizontalLayoutGroup"/>,
/// <see cref="VerticalLayoutGroup"/>, <see cref="GridLayoutGroup"/>). The canvas calls <see cref="Arrange"/> during
/// its build, after this element's rectangle is known and before its children are laid out, so a child added or
/// resized this frame is placed in the same frame. Arranged children get top-left anchors and a fixed size;
/// children that are inactive or carry a <see cref="LayoutElement"/> with <c>IgnoreLayout</c> are left alone.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set => LayoutMarks.Set(this, ref field, value); }

    /// <summary>Where the block of children sits when it is smaller than the inner area.</summary>
    public TextAnchor ChildAlignment { get; set => LayoutMarks.Set(this, ref field, value); } = TextAnchor.UpperLeft;

    /// <summary>Resizes this element along its main axis (the height of a vertical list or a grid) to fit its children.</summary>
    public bool FitToContent { get; set => LayoutMarks.Set(this, ref field, value); }

    /// <summary>0 for groups that run along x, 1 for those that run along y.</summary>
    internal abstract int MainAxis { get; }

    internal bool FitsContent(out int axis)
    {
        axis = MainAxis;
        return FitToContent;
    }

    /// <summary>The size along <paramref name="axis"/> that holds every child, given the size along the other axis.</summary>
    internal abstract float GetPreferredSize(RectTransform self, int axis, float crossSize, Canvas canvas);

    internal abstract void Arrange(RectTransform self, Canvas canvas);

    /// <summary>True for a child this group places.</summary>
    protected static bool IsLaidOut(Transform child, out RectTransform rect)
    {
        rect = null!;
        var go = child.GameObject;
        if (!go.ActiveInHierarchy)
            return false;
        var found = go.UiRect;
        if (found == null)
            return false;
        found.RefreshCache();
        var element = found.CachedLayoutElement;
        if (element != null && element.Enabled && element.IgnoreLayout)
            return false;
        rect = found;
        return true;
    }

    /// <summary>
    /// The size a child wants along an axis: its <see cref="LayoutElement"/>'s, a nested group's content, a
    /// text's measured size, or else the size it has now.
    /// </summary>
    protected static float PreferredSize(RectTransform child, int axis, float crossSize, Vector2 parentSize, Canvas canvas)
    {
        var element = child.CachedLayoutElement;
        if (element != null && element.Enabled)
        {
            var value = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            if (value >= 0f)
                return value;
        }

        var group = child.CachedLayoutGroup;
        if (group != null && group.Enabled)
            return group.GetPreferredSize(child, axis, crossSize, canvas);
        if (child.CachedGraphic is Text text && text.Enabled)
            return axis == 0 ? text.GetPreferredWidth(canvas) : text.GetPreferredHeight(canvas, crossSize);
        return CurrentSize(child, axis, parentSize);
    }

    /// <summary>A child's share of spare room (0 when it takes none).</summary>
    protected static float Flexible(RectTransform child, int axis, bool forceExpand)
    {
        var element = child.CachedLayoutElement;
        var value = element != null && element.Enabled ? (axis == 0 ? element.FlexibleWidth : element.FlexibleHeight) : -1f;
        return MathF.Max(value, forceExpand ? 1f : 0f);
    }

    /// <summary>The child's present size along an axis inside a parent of <paramref name="parentSize"/>.</summary>
    protected static float CurrentSize(RectTransform child, int axis, Vector2 parentSize) =>
        axis == 0
            ? MathF.Max(0f, parentSize.X * (child.AnchorMax.X - child.AnchorMin.X) + child.SizeDelta.X)
            : MathF.Max(0f, parentSize.Y * (child.AnchorMax.Y - child.AnchorMin.Y) + child.SizeDelta.Y);

    /// <summary>Puts a child at (<paramref name="left"/>, <paramref name="top"/>) from the parent's top-left corner with the given size.</summary>
    protected static void SetChild(RectTransform child, float left, float top, float width, float height)
    {
        var corner = new Vector2(0f, 1f);
        child.AnchorMin = corner;
        child.AnchorMax = corner;
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(left + child.Pivot.X * width, -(top + (1f - child.Pivot.Y) * height));
    }
}
