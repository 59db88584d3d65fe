/*
 * Stacks a group's laid-out children along a main axis chosen by the subclass through
 * `IsVertical`, so rows and columns share one algorithm. Both entry points, `GetPreferredSize` and
 * `Arrange`, first call `Measure`, which refills three per-instance scratch lists. The first only
 * sums or maximises them; the second also hands out spare room and positions the children. List
 * entries follow the order of the laid-out children, so loops that pair them must skip the same
 * children.
 */
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Places children one after another along one axis with <see cref="Spacing"/> between them. With
/// <c>ControlChild…</c> set the group also sizes them (their preferred size, or the inner size across when
/// <c>ChildForceExpand…</c> is set); with force-expand along the main axis, controlled children share the spare
/// room. Uncontrolled children keep their own size.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Parallel lists with one entry per laid-out child, valid only until the next `Measure` call
    /// on this group.
    /// </summary>
    private readonly List<float> _main = new();
    private readonly List<float> _cross = new();
    private readonly List<float> _weights = new();

    public float Spacing { get; set => LayoutMarks.Set(this, ref field, value); }

    public bool ControlChildWidth { get; set => LayoutMarks.Set(this, ref field, value); }

    public bool ControlChildHeight { get; set => LayoutMarks.Set(this, ref field, value); }

    public bool ChildForceExpandWidth { get; set => LayoutMarks.Set(this, ref field, value); }

    public bool ChildForceExpandHeight { get; set => LayoutMarks.Set(this, ref field, value); }

    internal abstract bool IsVertical { get; }

    /// <summary>
    /// 1 is vertical and 0 horizontal; `Measure` relies on this when it takes `1 - mainAxis` as the
    /// cross axis.
    /// </summary>
    internal override int MainAxis => IsVertical ? 1 : 0;

    private bool ControlMain => IsVertical ? ControlChildHeight : ControlChildWidth;

    private bool ControlCross => IsVertical ? ControlChildWidth : ControlChildHeight;

    private bool ExpandMain => IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth;

    private bool ExpandCross => IsVertical ? ChildForceExpandWidth : ChildForceExpandHeight;

    internal override float GetPreferredSize(RectTransform self, int axis, float crossSize, Canvas canvas)
    {
        var padMain = IsVertical ? Padding.Vertical : Padding.Horizontal;
        var padCross = IsVertical ? Padding.Horizontal : Padding.Vertical;
        var innerCross = crossSize - padCross;
        // The main size is not known yet, so that component of the self size is passed as 0.
        Measure(self, innerCross, canvas, new System.Numerics.Vector2(IsVertical ? crossSize : 0f, IsVertical ? 0f : crossSize));
        if (axis == MainAxis)
        {
            var total = 0f;
            for (var i = 0; i < _main.Count; i++)
                total += _main[i];
            // Three children of 40 with spacing 10 and padding 5 + 5 give 10 + 120 + 20 = 150. The
            // clamp stops an empty group from subtracting one spacing.
            return padMain + total + Spacing * Math.Max(0, _main.Count - 1);
        }

        var widest = 0f;
        for (var i = 0; i < _cross.Count; i++)
            widest = MathF.Max(widest, _cross[i]);
        return padCross + widest;
    }

    internal override void Arrange(RectTransform self, Canvas canvas)
    {
        // Reads the group's own built rectangle, which must therefore be up to date before this
        // call.
        var size = self.BuiltRect.Size;
        var innerMain = IsVertical ? size.Y - Padding.Vertical : size.X - Padding.Horizontal;
        var innerCross = IsVertical ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        Measure(self, innerCross, canvas, size);
        var count = _main.Count;
        var total = Spacing * Math.Max(0, count - 1);
        var weights = 0f;
        for (var i = 0; i < count; i++)
        {
            total += _main[i];
            weights += _weights[i];
        }

        var spare = innerMain - total;
        // Spare room is split by weight: 60 over weights 1 and 2 adds 20 and 40. It is then zeroed
        // so alignment does not use it again. Children are not shrunk when room runs short.
        if (spare > 0f && weights > 0f)
        {
            for (var i = 0; i < count; i++)
                _main[i] += spare * _weights[i] / weights;
            spare = 0f;
        }

        var mainFraction = IsVertical ? ChildAlignment.VerticalFromTop() : ChildAlignment.Horizontal();
        var crossFraction = IsVertical ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        // A negative spare counts as 0, so overflowing children start at the leading padding.
        var position = MathF.Max(0f, spare) * mainFraction;
        var index = 0;
        var children = self.Transform.Children;
        for (var c = 0; c < children.Count; c++)
        {
            // Skipped children have no list entry, so `index` advances separately from `c`.
            if (!IsLaidOut(children[c], out var child))
                continue;
            var main = _main[index];
            var cross = _cross[index];
            // Negative when the child is wider than the inner size: 100 against 140 at fraction
            // 0.5 gives -20, overhanging both sides equally.
            var crossOffset = (innerCross - cross) * crossFraction;
            if (IsVertical)
                SetChild(child, Padding.Left + crossOffset, Padding.Top + position, cross, main);
            else
                SetChild(child, Padding.Left + position, Padding.Top + crossOffset, main, cross);
            position += main + Spacing;
            index++;
        }
    }

    /// <summary>Fills the per-child main size, cross size and weight lists for the laid-out children.</summary>
    private void Measure(RectTransform self, float innerCross, Canvas canvas, System.Numerics.Vector2 selfSize)
    {
        _main.Clear();
        _cross.Clear();
        _weights.Clear();
        var mainAxis = MainAxis;
        var crossAxis = 1 - mainAxis;
        var children = self.Transform.Children;
        for (var c = 0; c < children.Count; c++)
        {
            if (!IsLaidOut(children[c], out var child))
                continue;
            // Cross size comes first because the preferred main size below is asked for at that
            // cross size.
            float cross;
            if (!ControlCross)
                cross = CurrentSize(child, crossAxis, selfSize);
            else if (ExpandCross)
                cross = MathF.Max(0f, innerCross);
            else
                cross = MathF.Min(PreferredSize(child, crossAxis, 0f, selfSize, canvas), MathF.Max(0f, innerCross));
            var main = ControlMain ? PreferredSize(child, mainAxis, cross, selfSize, canvas) : CurrentSize(child, mainAxis, selfSize);
            _cross.Add(cross);
            _main.Add(main);
            // Weight 0 keeps an uncontrolled child from receiving spare room.
            _weights.Add(ControlMain ? Flexible(child, mainAxis, ExpandMain) : 0f);
        }
    }
}
