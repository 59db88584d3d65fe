using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Tells a parent layout group how big this child wants to be. A negative value means "not set": the group
/// then asks the element itself (a text's measured size, a nested group's content) or keeps its size.
/// </summary>
public sealed class LayoutElement : Component
{
    /// <summary>When true, the parent group leaves this child where it is.</summary>
    public bool IgnoreLayout { get; set => LayoutMarks.Set(this, ref field, value); }

    public float PreferredWidth { get; set => LayoutMarks.Set(this, ref field, value); } = -1f;

    public float PreferredHeight { get; set => LayoutMarks.Set(this, ref field, value); } = -1f;

    /// <summary>Share of the leftover space this child takes when its group expands children (1 = an equal share).</summary>
    public float FlexibleWidth { get; set => LayoutMarks.Set(this, ref field, value); } = -1f;

    public float FlexibleHeight { get; set => LayoutMarks.Set(this, ref field, value); } = -1f;
}
