/*
 * Builds the native ad panel's object tree in code and lays it out in two shapes. Build creates
 * the parts, adds the component, hands it the parts that LoadDataFromAds later fills, arranges
 * them tall and leaves the panel inactive. Arrange moves only the media and column containers and
 * resizes the root; the parts inside keep their places relative to those two. Build must therefore
 * set both containers before it calls Arrange.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Services.Ads.Simulated;

namespace Velotrack.Game.Services.Ads;

public sealed partial class AdsAdmobNative
{
    public const string ObjectName = "NativeAd";

    /// <summary>The panel's size when it stands beside a screen's content (a landscape window).</summary>
    public static readonly Vector2 TallSize = new(420f, 640f);

    /// <summary>The panel's size when it lies under a screen's content (a portrait window).</summary>
    public static readonly Vector2 WideSize = new(980f, 380f);

    private static readonly UIStyle Style = UIStyle.Default;

    private RectTransform _media = null!;
    private RectTransform _column = null!;
    /// <summary>
    /// Null until the first Arrange, so Build's call with false counts as a change and does the
    /// layout; a plain bool would start as false and that call would return early.
    /// </summary>
    private bool? _wide;

    /// <summary>Builds a hidden panel under <paramref name="parent"/>; the screen places it and calls <see cref="Arrange"/>.</summary>
    public static AdsAdmobNative Build(Transform parent)
    {
        var panel = UIFactory.CreatePanel(parent, ObjectName, Style.PanelColor, Style.CornerRadius * 1.5f);
        var root = panel.Transform;
        // The header marks end 48 and 50 units below the panel's top, inside the 60 units that
        // Arrange keeps free there in both shapes.
        var sponsored = UIFactory.CreateText(root, "Sponsored", "Sponsored", 24f, Style.MutedTextColor, TextAnchor.MiddleLeft);
        sponsored.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -14f), new Vector2(300f, 34f), new Vector2(0f, 1f));
        var choices = UIFactory.CreateImage(root, "AdChoices", AdArt.AdChoices, Color.White);
        choices.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-18f, -14f), new Vector2(36f, 36f), new Vector2(1f, 1f));

        var media = UIFactory.CreateRect(root, "Media");
        var well = UIFactory.CreatePanel(media.Transform, "Well", Style.WellColor, 16f);
        well.RaycastTarget = false;
        well.RectTransform.Stretch();
        // Picture and icon share the media area because LoadDataFromAds fills one and hides the
        // other: the icon keeps a fixed square in the middle, while the picture takes the whole
        // well less a 6 unit rim.
        var picture = UIFactory.CreateImage(media.Transform, "AdImageAlt", null, Color.White);
        picture.PreserveAspect = true;
        picture.RectTransform.Stretch(6f, 6f, 6f, 6f);
        var icon = UIFactory.CreateImage(media.Transform, "AdImage", null, Color.White);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));

        var column = UIFactory.CreateRect(root, "Column");
        var top = new Vector2(0f, 1f);
        // Two lines for the headline, then the advertiser, then the body or the stars, over the call to action.
        var headline = UIFactory.CreateText(column.Transform, "AdHeadline", string.Empty, 34f, Style.TextColor, TextAnchor.UpperLeft);
        headline.Bold = true;
        headline.AutoShrink = true;
        headline.MinFontSize = 24f;
        // The bands run down the column: headline 0 to 88, advertiser 92 to 128, body 132 to 216.
        // A taller band means moving those below it.
        headline.RectTransform.BandAtTop(88f);
        var advertiser = UIFactory.CreateText(column.Transform, "AdAdvertiser", string.Empty, 26f, Style.AccentColor, TextAnchor.UpperLeft);
        advertiser.RectTransform.BandAtTop(36f, -92f);
        var body = UIFactory.CreateText(column.Transform, "AdBody", string.Empty, 24f, Style.TextColor, TextAnchor.UpperLeft);
        body.AutoShrink = true;
        body.MinFontSize = 18f;
        body.RectTransform.BandAtTop(84f, -132f);
        // The stars start at 138, within the body's band, since an ad shows either its rating or
        // its body.
        var starsOff = UIFactory.CreateImage(column.Transform, "AdRatingOff", AdArt.StarsOff, Color.White);
        starsOff.RectTransform.Place(top, new Vector2(0f, -138f), new Vector2(AdArt.StarsWidth, AdArt.StarsHeight), top);
        var starsOn = UIFactory.CreateImage(column.Transform, "AdRatingOn", AdArt.StarsOn, Color.White);
        // This row has the same rectangle as the empty one, and its horizontal fill covers the
        // rated share: a rating of 4 gives 4 / 5 = 0.8 of the width.
        starsOn.Type = ImageType.Filled;
        starsOn.FillMethod = FillMethod.Horizontal;
        starsOn.RectTransform.Place(top, new Vector2(0f, -138f), new Vector2(AdArt.StarsWidth, AdArt.StarsHeight), top);

        var ctaBack = UIFactory.CreatePanel(column.Transform, "CallToAction", Style.AccentColor, 16f);
        // The ad is given the text object inside as its call to action, not this backing, which
        // takes no pointer hits.
        ctaBack.RaycastTarget = false;
        ctaBack.RectTransform.BandAtBottom(76f);
        var cta = UIFactory.CreateText(ctaBack.Transform, "AdCallToAction", string.Empty, 32f, new Color(0.1f, 0.07f, 0f));
        cta.Bold = true;
        cta.AutoShrink = true;
        cta.RectTransform.Stretch(12f, 4f, 12f, 4f);

        var native = panel.GameObject.AddComponent<AdsAdmobNative>();
        // The panel is the component's own object, so hiding the ad also deactivates this
        // component.
        native.nativeAdPanel = panel.GameObject;
        native.adChoices = choices;
        native.adImage = icon;
        native.adImageAlt = picture;
        native.adHeadline = headline;
        native.adBodyText = body;
        native.adAdvertiser = advertiser;
        native.adCallToAction = cta;
        native.adRatingOn = starsOn;
        native.adRatingOff = starsOff;
        native._media = media;
        native._column = column;
        native.Arrange(wide: false);
        panel.GameObject.SetActive(false);
        return native;
    }

    /// <summary>Lays the parts out for a tall panel (the picture over the texts) or a wide one (side by side), and sizes the panel.</summary>
    public void Arrange(bool wide)
    {
        // Asking again for the current shape changes nothing, so the containers are only moved
        // when the shape flips.
        if (wide == _wide)
            return;
        _wide = wide;
        RectTransform.Of(GameObject).SizeDelta = wide ? WideSize : TallSize;
        if (wide)
        {
            // The split at 0.44 of 980 falls at 431.2; 12 units on either side leave a 24 unit
            // gap. The column is 380 - 60 - 24 = 296 high, which holds the body's end at 216 and
            // the 76 unit call to action with 4 to spare.
            _media.Span(new Vector2(0f, 0f), new Vector2(0.44f, 1f), new Vector2(24f, 24f), new Vector2(-12f, -60f));
            _column.Span(new Vector2(0.44f, 0f), new Vector2(1f, 1f), new Vector2(12f, 24f), new Vector2(-24f, -60f));
        }
        else
        {
            // Here the media hangs from the top edge, from 60 to 300 down, and the column begins
            // at 320. Its height is 640 - 320 - 24 = 296, the same as in the wide shape, so the
            // fixed bands fit both; keep the two equal when changing either size.
            _media.Span(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(24f, -300f), new Vector2(-24f, -60f));
            _column.Span(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(24f, 24f), new Vector2(-24f, -320f));
        }
    }
}
