using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// One generated advert for an invented product: its texts, its colours and its pictures (an icon, a wide picture
/// and the kit's small "ad choices" mark). Made by <see cref="AdCreativeFactory"/> on the frame thread when a
/// simulated load fills; the overlay, the banner and the native panel all show these.
/// </summary>
public sealed class AdCreative
{
    public required string ProductName { get; init; }

    /// <summary>What the product is, in a few words ("sparkling tea").</summary>
    public required string Category { get; init; }

    public required string Tagline { get; init; }

    /// <summary>Two sentences for the native ad's body.</summary>
    public required string Body { get; init; }

    /// <summary>Who advertises; empty for some adverts.</summary>
    public required string Advertiser { get; init; }

    /// <summary>The button's words ("INSTALL", "SHOP NOW").</summary>
    public required string CallToAction { get; init; }

    /// <summary>Stars out of five in halves; 0 for an advert without a rating.</summary>
    public required double StarRating { get; init; }

    public required Color Primary { get; init; }

    public required Color Secondary { get; init; }

    /// <summary>The product's icon; null for an advert that has only its wide picture.</summary>
    public Texture? Icon { get; init; }

    /// <summary>The wide picture (16:9).</summary>
    public required Texture Image { get; init; }

    /// <summary>Text that reads on <see cref="Primary"/>: dark on a light colour, white on a dark one.</summary>
    public Color TextOnPrimary => 0.299f * Primary.R + 0.587f * Primary.G + 0.114f * Primary.B > 0.6f
        ? new Color(0.08f, 0.08f, 0.1f)
        : Color.White;
}
