namespace Velotrack.Game.Content.Bodies;

/// <summary>How a skin's two colours are laid over a body.</summary>
public enum SkinPattern
{
    /// <summary>The main colour with a band of the second across the chest.</summary>
    Band,
    Stripes,
    Diagonal,
    Dots,
    Gradient,
    Blotches,
    Stars,
    Sparkle,
}
