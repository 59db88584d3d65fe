namespace Velotrack.Engine.UI;

/// <summary>
/// Change marks: how a canvas build tells a subtree that nothing it depends on changed since its last walk, so
/// the subtree costs one check and its hit-test entries and widgets are taken over from the build before.
/// </summary>
public sealed partial class RectTransform
{
    // World.UI's layout generation at the last change in this subtree, and at the last walk of this element.
    // A change made during or after a walk carries that walk's generation or a later one, so it shows here.
    private int _markGeneration;
    private int _walkGeneration;

    /// <summary>Where the last build that reached this element met it: the parent it was checked under and when.</summary>
    internal RectTransform? ReachedUnder;
    internal int ReachedGeneration = -1;

    /// <summary>What the element was last laid out with from above (alpha, locks, clip).</summary>
    internal Canvas.BuildState ReachedState;

    // This subtree's share of the canvas's hit-test entries and widgets in the build that last reached it,
    // counted from the parent's first entry, so the range stays right when the parent moves in the list.
    internal int HitOffset;
    internal int HitCount;
    internal int SelectableOffset;
    internal int SelectableCount;

    /// <summary>True when nothing in this subtree changed since its last walk.</summary>
    internal bool SubtreeUnchanged => _markGeneration < _walkGeneration;

    /// <summary>Starts a walk of this element; returns the generation of the walk before.</summary>
    internal int BeginWalk(int generation)
    {
        var last = _walkGeneration;
        _walkGeneration = generation;
        return last;
    }

    /// <summary>
    /// Records a change of something this element's layout, hit testing or widgets depend on: the element and
    /// every element above it are walked at the next build. Stops at an element already marked since the last
    /// build (everything above it is marked too).
    /// </summary>
    internal void MarkLayoutChanged()
    {
        var go = GameObject;
        if (go == null)
            return;
        var generation = go.World.UI.LayoutGeneration;
        for (var rect = this; rect != null; rect = rect.ParentRect)
        {
            if (rect._markGeneration == generation)
                return;
            rect._markGeneration = generation;
        }
    }
}
