namespace Velotrack.Engine.UI;

/// <summary>What a <see cref="PanelAnimation"/> does while a screen comes in or goes out; flags combine.</summary>
[Flags]
public enum PanelEffect
{
    None = 0,

    /// <summary>Alpha from 0 to 1.</summary>
    Fade = 1,

    /// <summary>Grows from <see cref="PanelAnimation.StartScale"/> to full size.</summary>
    Scale = 2,

    /// <summary>Comes in from the left edge (goes out to it).</summary>
    SlideFromLeft = 4,

    SlideFromRight = 8,

    SlideFromTop = 16,

    SlideFromBottom = 32,
}
