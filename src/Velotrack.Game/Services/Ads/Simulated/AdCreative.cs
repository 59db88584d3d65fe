using System.Globalization;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// One generated advert for an invented product: its texts, its colours and its pictures (an icon, a wide picture
/// and the kit's small "ad choices" mark). Filled by <see cref="AdCreativeFactory"/> on the frame thread when a
/// simulated load fills; the overlay, the banner and the native panel all show these. A kit fills an advert whose
/// full-screen show has ended again for a later load, and a load that lands in the middle of a race (a racer's
/// death asks for an interstitial, whose network loads the next one) only draws the advert then: its texts are made
/// by <see cref="Prepare"/> once the race is over, or when first asked for. The pictures are painted from the
/// advert's look when first asked for, and the full-screen overlay paints them into pictures of its own
/// (<see cref="PaintInto"/>), so a show in the middle of a race makes no new pictures.
/// </summary>
public sealed class AdCreative
{
    private Texture? _icon;
    private Texture? _image;
    private string? _productName;
    private string _advertiser = string.Empty;
    private string _ratingLine = string.Empty;

    // What the factory drew for the texts made later.
    internal int head;
    internal int tail;
    internal int house = -1;

    /// <summary>The product's name from its two syllables.</summary>
    public string ProductName
    {
        get
        {
            Prepare();
            return _productName!;
        }
    }

    /// <summary>What the product is, in a few words ("sparkling tea").</summary>
    public string Category { get; internal set; } = string.Empty;

    public string Tagline { get; internal set; } = string.Empty;

    /// <summary>Two sentences for the native ad's body.</summary>
    public string Body { get; internal set; } = string.Empty;

    /// <summary>Who advertises; empty for some adverts.</summary>
    public string Advertiser
    {
        get
        {
            Prepare();
            return _advertiser;
        }
    }

    /// <summary>The full-screen ad's line under the tagline: the stars and who advertises, or only who advertises.</summary>
    public string RatingLine
    {
        get
        {
            Prepare();
            return _ratingLine;
        }
    }

    /// <summary>The button's words ("INSTALL", "SHOP NOW").</summary>
    public string CallToAction { get; internal set; } = string.Empty;

    /// <summary>Stars out of five in halves; 0 for an advert without a rating.</summary>
    public double StarRating { get; internal set; }

    public Color Primary { get; internal set; }

    public Color Secondary { get; internal set; }

    /// <summary>Which makes the pictures' names unique.</summary>
    public int Serial { get; internal set; }

    /// <summary>The mark the icon and the product carry (one of four).</summary>
    public int Mark { get; internal set; }

    /// <summary>Where the wide picture's soft lights fall.</summary>
    public float LightSeed { get; internal set; }

    /// <summary>False for an advert that has only its wide picture.</summary>
    public bool HasIcon { get; internal set; }

    /// <summary>The product's icon, painted when first asked for; null for an advert that has only its wide picture.</summary>
    public Texture? Icon => HasIcon
        ? _icon ??= AdArt.PaintIcon(new Texture("ad_icon_" + Serial.ToString(CultureInfo.InvariantCulture), AdArt.IconSize, AdArt.IconSize), Primary, Secondary, Mark)
        : null;

    /// <summary>The wide picture (16:9), painted when first asked for.</summary>
    public Texture Image => _image ??= AdArt.PaintImage(new Texture("ad_image_" + Serial.ToString(CultureInfo.InvariantCulture), AdArt.ImageWidth, AdArt.ImageHeight), Primary, Secondary, Mark, LightSeed);

    /// <summary>Forgets the texts and pictures of the advert it was, before the factory fills it again.</summary>
    internal void Clear()
    {
        _icon = null;
        _image = null;
        _productName = null;
        _advertiser = string.Empty;
        _ratingLine = string.Empty;
    }

    /// <summary>Makes the advert's texts from what was drawn; true when they were still to be made.</summary>
    internal bool Prepare()
    {
        if (_productName != null)
            return false;
        var name = AdCreativeFactory.ProductName(head, tail);
        _advertiser = house < 0 ? string.Empty : AdCreativeFactory.Advertiser(name, house);
        _ratingLine = StarRating > 0
            ? "★ " + StarRating.ToString("0.0", CultureInfo.InvariantCulture) + "  ·  " + (_advertiser.Length > 0 ? _advertiser : name)
            : _advertiser;
        _productName = name;
        return true;
    }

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
