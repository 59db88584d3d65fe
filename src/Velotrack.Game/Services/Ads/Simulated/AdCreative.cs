using System.Globalization;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// One generated advert for an invented product: its texts, its colours and its pictures (an icon, a wide picture
/// and the kit's small "ad choices" mark). Made by <see cref="AdCreativeFactory"/> on the frame thread when a
/// simulated load fills; the overlay, the banner and the native panel all show these. The pictures are painted
/// from the advert's look when first asked for, and the full-screen overlay paints them into pictures of its own
/// (<see cref="PaintInto"/>): a load or a show that lands in the middle of a race (a racer's death asks for an
/// interstitial) makes no new pictures then.
/// </summary>
public sealed class AdCreative
{
    private Texture? _icon;
    private Texture? _image;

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

    /// <summary>Which makes the pictures' names unique.</summary>
    public required int Serial { get; init; }

    /// <summary>The mark the icon and the product carry (one of four).</summary>
    public required int Mark { get; init; }

    /// <summary>Where the wide picture's soft lights fall.</summary>
    public required float LightSeed { get; init; }

    /// <summary>False for an advert that has only its wide picture.</summary>
    public required bool HasIcon { get; init; }

    /// <summary>The product's icon, painted when first asked for; null for an advert that has only its wide picture.</summary>
    public Texture? Icon => HasIcon
        ? _icon ??= AdArt.PaintIcon(new Texture("ad_icon_" + Serial.ToString(CultureInfo.InvariantCulture), AdArt.IconSize, AdArt.IconSize), Primary, Secondary, Mark)
        : null;

    /// <summary>The wide picture (16:9), painted when first asked for.</summary>
    public Texture Image => _image ??= AdArt.PaintImage(new Texture("ad_image_" + Serial.ToString(CultureInfo.InvariantCulture), AdArt.ImageWidth, AdArt.ImageHeight), Primary, Secondary, Mark, LightSeed);

    /// <summary>
    /// Paints the advert's pictures into <paramref name="icon"/> (left alone without an icon) and
    /// <paramref name="image"/>, pictures of the icon's and the wide picture's size that the caller keeps.
    /// </summary>
    public void PaintInto(Texture icon, Texture image)
    {
        if (HasIcon)
            AdArt.PaintIcon(icon, Primary, Secondary, Mark);
        AdArt.PaintImage(image, Primary, Secondary, Mark, LightSeed);
    }

    /// <summary>Text that reads on <see cref="Primary"/>: dark on a light colour, white on a dark one.</summary>
    public Color TextOnPrimary => 0.299f * Primary.R + 0.587f * Primary.G + 0.114f * Primary.B > 0.6f
        ? new Color(0.08f, 0.08f, 0.1f)
        : Color.White;
}
