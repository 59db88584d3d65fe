using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Clips everything below this element to its rectangle (the screen bounding box when rotated): scroll
/// views and text areas use it. The pointer cannot hit clipped-away parts of the children either.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>Extra room around the rectangle, in reference pixels (negative to clip inside it).</summary>
    public float Padding { get; set => LayoutMarks.Set(this, ref field, value); }
}
