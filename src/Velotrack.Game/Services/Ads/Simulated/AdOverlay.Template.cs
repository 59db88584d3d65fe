/*
 * Builds the full-screen ad's whole widget tree in code and lays it out for the window's shape.
 * Build makes the widgets once with empty texts, adds the AdOverlay component to the root, hands
 * it the references and connects the three buttons to its handlers. The content comes later:
 * Present has Fill write the advert into those same widgets, then calls Arrange, which Update
 * repeats each frame while an ad is up. Arrange keeps the last orientation and picture area in
 * fields, so a frame in which neither changed moves nothing.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Services.Ads.Simulated;

public sealed partial class AdOverlay
{
    /// <summary>The look of the simulated ads: a light card, unlike the game's own dark screens.</summary>
    internal static readonly UIStyle AdStyle = UIStyle.Default with
    {
        PanelColor = new Color(0.97f, 0.97f, 0.98f),
        TextColor = new Color(0.1f, 0.11f, 0.14f),
        MutedTextColor = new Color(0.42f, 0.45f, 0.52f),
        ButtonColor = new Color(0.16f, 0.18f, 0.23f),
        ButtonTextColor = Color.White,
        FontSize = 36f,
    };

    /// <summary>
    /// The alpha of 0.94 lets a trace of the game show through around the card.
    /// </summary>
    private static readonly Color BackdropColor = new(0.03f, 0.04f, 0.07f, 0.94f);
    private static readonly Color BadgeColor = new(1f, 0.78f, 0.16f);

    /// <summary>
    /// Arrange starts the content 24 below this, at 120 from the card's top. The lowest header
    /// item, the close button, ends at 16 + 72 = 88, so a taller header item needs this raised too.
    /// </summary>
    private const float HeaderHeight = 96f;
    /// <summary>
    /// Fixed, while the column that holds these texts varies with the card; they are anchored to
    /// its top centre and stay centred when Arrange moves it.
    /// </summary>
    private const float InfoWidth = 820f;

    /// <summary>Builds the overlay, hidden, under <paramref name="parent"/>.</summary>
    internal static AdOverlay Build(Transform parent)
    {
        // Fills the static label caches for 0 to 60 seconds, so a countdown in that range makes no
        // strings while it runs. A second Build finds the entries already there.
        MakeCountdownLabels();
        var root = UIFactory.CreateRect(parent, "AdOverlay").Stretch();
        var backdrop = UIFactory.CreatePanel(root.Transform, "AdBackdrop", BackdropColor);
        backdrop.RectTransform.Stretch();
        var card = UIFactory.CreatePanel(root.Transform, "AdCard", AdStyle.PanelColor, 28f);
        var cardT = card.Transform;

        // The header: whose ad it is on the left, the countdown and the buttons on the right.
        var badge = UIFactory.CreatePanel(cardT, "AdBadge", BadgeColor, 10f);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(36f, -26f), new Vector2(76f, 48f), new Vector2(0f, 1f));
        var badgeText = UIFactory.CreateText(badge.Transform, "Text", "AD", 30f, AdStyle.TextColor);
        badgeText.Bold = true;
        badgeText.RectTransform.Stretch();
        var network = UIFactory.CreateText(cardT, "AdNetwork", string.Empty, 32f, AdStyle.MutedTextColor, TextAnchor.MiddleLeft);
        network.AutoShrink = true;
        network.Wrap = false;
        network.RectTransform.Place(new Vector2(0f, 1f), new Vector2(130f, -26f), new Vector2(720f, 48f), new Vector2(0f, 1f));
        var countdown = UIFactory.CreateText(cardT, "AdCountdown", string.Empty, 38f, AdStyle.TextColor, TextAnchor.MiddleRight);
        countdown.Bold = true;
        // Shares the top right corner with the close button made next. The two never compete for
        // it, because EndCountdown hides this text in the same step that shows the button.
        countdown.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-36f, -22f), new Vector2(300f, 56f), new Vector2(1f, 1f));
        var close = UIFactory.CreateButton(cardT, "AdClose", "✕  CLOSE", AdStyle);
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-28f, -16f), new Vector2(250f, 72f), new Vector2(1f, 1f));
        var skip = UIFactory.CreateButton(cardT, "AdSkip", "SKIP", AdStyle with { ButtonColor = new Color(0.82f, 0.84f, 0.88f), ButtonTextColor = AdStyle.TextColor });
        // Ends 360 from the right edge, 24 clear of the countdown, which reaches 336 in; both are
        // visible during a rewarded video.
        skip.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-360f, -16f), new Vector2(180f, 72f), new Vector2(1f, 1f));

        // The advert: the product shot, and beside or under it the product, its slogan and the call to action.
        var media = UIFactory.CreateRect(cardT, "AdMedia");
        var mediaWell = UIFactory.CreatePanel(media.Transform, "Well", new Color(0.9f, 0.91f, 0.93f), 22f);
        mediaWell.RaycastTarget = false;
        var mediaImage = UIFactory.CreateImage(mediaWell.Transform, "AdImage", null, Color.White);
        mediaImage.RectTransform.Stretch(10f, 10f, 10f, 10f);

        var info = UIFactory.CreateRect(cardT, "AdInfo");
        var top = new Vector2(0.5f, 1f);
        var icon = UIFactory.CreateImage(info.Transform, "AdIcon", null, Color.White);
        icon.PreserveAspect = true;
        // The column is stacked by hand from its top: icon 0 to 150, product 165 to 265, category
        // to 311, tagline 320 to 450, rating 455 to 501, button 520 to 636. Making one taller
        // means moving those below it.
        icon.RectTransform.Place(top, new Vector2(0f, 0f), new Vector2(150f, 150f), top);
        var product = UIFactory.CreateText(info.Transform, "AdProduct", string.Empty, 88f, AdStyle.TextColor);
        product.Bold = true;
        product.AutoShrink = true;
        product.RectTransform.Place(top, new Vector2(0f, -165f), new Vector2(InfoWidth, 100f), top);
        var category = UIFactory.CreateText(info.Transform, "AdCategory", string.Empty, 34f, AdStyle.MutedTextColor);
        category.RectTransform.Place(top, new Vector2(0f, -265f), new Vector2(InfoWidth, 46f), top);
        var tagline = UIFactory.CreateText(info.Transform, "AdTagline", string.Empty, 50f, AdStyle.TextColor);
        tagline.RectTransform.Place(top, new Vector2(0f, -320f), new Vector2(InfoWidth, 130f), top);
        var rating = UIFactory.CreateText(info.Transform, "AdRating", string.Empty, 34f, AdStyle.MutedTextColor);
        rating.RectTransform.Place(top, new Vector2(0f, -455f), new Vector2(InfoWidth, 46f), top);
        var cta = UIFactory.CreateButton(info.Transform, "AdCallToAction", "INSTALL", AdStyle);
        cta.RectTransform.Place(top, new Vector2(0f, -520f), new Vector2(520f, 116f), top);
        // The label is looked up among the button's children because Fill rewrites its words and
        // colour for each advert, and a click replaces the words.
        var ctaLabel = cta.GameObject.GetComponentInChildren<Text>()!;
        ctaLabel.FontSize = 46f;

        // Along the bottom: the countdown as a bar, and what a rewarded video pays.
        var reward = UIFactory.CreateText(cardT, "AdRewardNote", string.Empty, 34f, AdStyle.TextColor);
        reward.Bold = true;
        // Takes up 34 to 80 from the card's bottom; Arrange keeps the content 90 above that edge
        // to leave it free.
        reward.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(1000f, 46f), new Vector2(0.5f, 0f));
        var progressTrack = UIFactory.CreatePanel(cardT, "AdProgress", new Color(0.86f, 0.87f, 0.9f), 6f);
        progressTrack.RaycastTarget = false;
        progressTrack.RectTransform.BandAtBottom(12f, 18f, inset: 36f);
        var fill = UIFactory.CreatePanel(progressTrack.Transform, "Fill", BadgeColor, 6f);
        fill.RaycastTarget = false;
        // As a filled image the bar is cut off at FillAmount instead of being resized: with 6 of
        // 15 seconds left, UpdateCountdown sets 1 - 6/15 = 0.6. Its colour is set again by Fill at
        // each show.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch();

        var animation = root.GameObject.AddComponent<PanelAnimation>();
        animation.ShowEffect = PanelEffect.Fade | PanelEffect.Scale;
        animation.HideEffect = PanelEffect.Fade;
        animation.StartScale = 0.96f;
        animation.StartHidden = true;

        // The component's widget properties are null until the assignments below, so a widget
        // added to the class must be assigned here as well. Until Present sets a show, Update
        // returns before it touches them.
        var overlay = root.GameObject.AddComponent<AdOverlay>();
        overlay.Animation = animation;
        overlay.Card = card.RectTransform;
        overlay.Media = media;
        overlay.MediaWell = mediaWell.RectTransform;
        overlay.Info = info;
        overlay.NetworkText = network;
        overlay.CountdownText = countdown;
        overlay.ProductText = product;
        overlay.CategoryText = category;
        overlay.TaglineText = tagline;
        overlay.RatingText = rating;
        overlay.RewardText = reward;
        overlay.MediaImage = mediaImage;
        overlay.IconImage = icon;
        overlay.ProgressFill = fill;
        overlay.CloseButton = close;
        overlay.SkipButton = skip;
        overlay.CtaButton = cta;
        overlay.CtaLabel = ctaLabel;
        close.OnClick.AddListener(overlay.OnClose);
        skip.OnClick.AddListener(overlay.OnSkip);
        cta.OnClick.AddListener(overlay.OnCallToAction);
        close.GameObject.SetActive(false);
        return overlay;
    }

    /// <summary>Side by side in a landscape window, the picture over the texts in a portrait one; the picture's frame keeps its 16:9.</summary>
    private void Arrange()
    {
        // Present resets _portrait to null, which equals neither true nor false, so each show lays
        // the card out afresh. A square window counts as landscape.
        var portrait = World.UI.ScreenHeight > World.UI.ScreenWidth;
        if (portrait != _portrait)
        {
            _portrait = portrait;
            Card.Stretch(portrait ? 36f : 80f, portrait ? 60f : 50f, portrait ? 36f : 80f, portrait ? 60f : 50f);
            // A narrow card keeps the network's name clear of the skip button.
            NetworkText.RectTransform.SizeDelta = new Vector2(portrait ? 320f : 720f, 48f);
            if (portrait)
            {
                // Picture and texts meet at 0.52 of the card's height, texts below. The picture
                // ends on that line and the texts start 40 under it; in landscape each side gives
                // 20 for the same gap.
                Media.Span(new Vector2(0f, 0.52f), new Vector2(1f, 1f), new Vector2(40f, 0f), new Vector2(-40f, -HeaderHeight - 24f));
                Info.Span(new Vector2(0f, 0f), new Vector2(1f, 0.52f), new Vector2(40f, 90f), new Vector2(-40f, -40f));
            }
            else
            {
                Media.Span(new Vector2(0f, 0f), new Vector2(0.52f, 1f), new Vector2(40f, 90f), new Vector2(-20f, -HeaderHeight - 24f));
                Info.Span(new Vector2(0.52f, 0f), new Vector2(1f, 1f), new Vector2(20f, 90f), new Vector2(-40f, -HeaderHeight - 24f));
            }
        }

        // Read after the spans above, so a turn of the window is fitted to the new area in the
        // same call.
        var room = Media.Rect.Size;
        if (room == _mediaRoom)
            return;
        _mediaRoom = room;
        // The largest 16:9 frame that fits: an 800 by 600 area is limited by its width and gives
        // 800 by 450, while 1000 by 450 is limited by its height and also gives 800 by 450.
        var width = MathF.Min(room.X, room.Y * 16f / 9f);
        MediaWell.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, width * 9f / 16f));
    }
}
