namespace Velotrack.Engine.UI;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into a scale for the real screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>One reference pixel is <see cref="Canvas.ConstantScale"/> screen pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Blends (on a log scale) between fitting the reference width (0) and the reference height (1).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area fits on the screen; the canvas grows along the spare axis.</summary>
    Expand,

    /// <summary>The reference area covers the screen; the canvas is cut along one axis.</summary>
    Shrink,
}
