using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;
using Velotrack.Engine.UI;
using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads;

/// <summary>
/// The game's panel for a native ad of the mobile-ads network: the ad's icon (or its picture), headline,
/// advertiser, body or star rating, call to action and "ad choices" mark, laid out in the game's own look and
/// registered with the ad so the network counts them. A screen that carries one calls
/// <see cref="LoadAndShowNativeAds"/> when it opens and <see cref="HideNativeAds"/> when it closes; a panel that
/// shows an ad ignores further requests until it is hidden. It grows in, its parts fade in, and the rating's
/// stars fill after them.
/// </summary>
public sealed partial class AdsAdmobNative : Component
{
    /// <summary>Seconds the panel takes to grow in, and each shown part to fade in.</summary>
    public const float AppearSeconds = 0.5f;

    private readonly List<Tween> _tweens = new();
    private readonly List<GameObject> _imageViews = new();

    public bool hasShownAds;

    public Image? testAdImage;

    public Image? testAdImageAlt;

    public Image? testAdChoices;

    /// <summary>The panel's root, which is switched on while an ad shows.</summary>
    public GameObject? nativeAdPanel;

    public Image? adChoices;

    /// <summary>The ad's icon.</summary>
    public Image? adImage;

    /// <summary>The ad's first picture, when it has no icon.</summary>
    public Image? adImageAlt;

    public Text? adHeadline;

    public Text? adBodyText;

    public Text? adAdvertiser;

    public Text? adCallToAction;

    /// <summary>The gold stars, filled to the rating's share of five.</summary>
    public Image? adRatingOn;

    public Image? adRatingOff;

    /// <summary>The ad now shown.</summary>
    public INativeAd? m_unifiedNativeAd;

    public int currentRetries;

    public int totalRetries = 5;

    /// <summary>The panel's object (<see cref="nativeAdPanel"/>, or this component's own).</summary>
    private GameObject Panel => nativeAdPanel ?? GameObject;

    /// <summary>
    /// Asks the mediation for a native ad and shows it, or hides the panel when none is loaded; then
    /// <paramref name="callback"/> hears whether one shows. Does nothing (no callback) while an ad is shown.
    /// </summary>
    public void LoadAndShowNativeAds(Action<bool>? callback)
    {
        if (hasShownAds)
            return;
        var ads = AdsManager.Ins;
        if (ads == null)
        {
            callback?.Invoke(false);
            return;
        }

        ads.ShowNativeAds((loaded, ad) =>
        {
            if (loaded)
                ShowNativeAds(ad as INativeAd);
            else
                HideNativeAds();
            callback?.Invoke(loaded);
        });
    }

    /// <summary>Fills the panel with <paramref name="nativeAd"/> (a null ad leaves it as it is), shows it and grows it in.</summary>
    public void ShowNativeAds(INativeAd? nativeAd)
    {
        LoadDataFromAds(nativeAd);
        Panel.SetActive(true);
        hasShownAds = true;
        var panel = Panel.Transform;
        panel.LocalScale = new Vector3(0f, 0f, 1f);
        Track(World.Tweens.To(() => panel.LocalScale, v => panel.LocalScale = v, Vector3.One, AppearSeconds).SetUnscaledTime());
    }

    /// <summary>Lets the ad go, switches the panel off and clears <see cref="hasShownAds"/>.</summary>
    public void HideNativeAds()
    {
        KillTweens();
        m_unifiedNativeAd?.Destroy();
        m_unifiedNativeAd = null;
        Panel.SetActive(false);
        hasShownAds = false;
    }

    /// <summary>
    /// Lays <paramref name="nativeAd"/> out: the icon, or without one the first picture; the star rating, or without
    /// one the body; the advertiser when there is one; always the headline, call to action and "ad choices" mark.
    /// Each part shown fades in and is registered with the ad (a registration the ad refuses is only logged).
    /// </summary>
    public void LoadDataFromAds(INativeAd? nativeAd)
    {
        if (nativeAd == null)
            return;
        KillTweens();
        if (!ReferenceEquals(m_unifiedNativeAd, nativeAd))
            m_unifiedNativeAd?.Destroy();
        m_unifiedNativeAd = nativeAd;

        var icon = nativeAd.GetIconTexture();
        if (icon != null)
        {
            ShowImage(adImage, icon, o => nativeAd.RegisterIconImageGameObject(o), "icon");
            SetShown(adImageAlt, false);
        }
        else
        {
            var images = nativeAd.GetImageTextures();
            if (adImageAlt != null && images.Count > 0)
            {
                _imageViews.Clear();
                _imageViews.Add(adImageAlt.GameObject);
                ShowImage(adImageAlt, images[0], _ => nativeAd.RegisterImageGameObjects(_imageViews), "image");
            }

            SetShown(adImage, false);
        }

        var rating = nativeAd.GetStarRating();
        if (rating <= 0)
        {
            ShowText(adBodyText, nativeAd.GetBodyText(), o => nativeAd.RegisterBodyTextGameObject(o), "body");
            SetShown(adRatingOn, false);
            SetShown(adRatingOff, false);
        }
        else
        {
            ShowRating((float)Math.Clamp(rating / 5.0, 0.0, 1.0));
            SetShown(adBodyText, false);
        }

        var advertiser = nativeAd.GetAdvertiserText();
        if (!string.IsNullOrEmpty(advertiser))
            ShowText(adAdvertiser, advertiser, o => nativeAd.RegisterAdvertiserTextGameObject(o), "advertiser");
        else
            SetShown(adAdvertiser, false);

        ShowText(adCallToAction, nativeAd.GetCallToActionText(), o => nativeAd.RegisterCallToActionGameObject(o), "call to action");
        ShowImage(adChoices, nativeAd.GetAdChoicesLogoTexture(), o => nativeAd.RegisterAdChoicesLogoGameObject(o), "ad choices");
        ShowText(adHeadline, nativeAd.GetHeadlineText(), o => nativeAd.RegisterHeadlineTextGameObject(o), "headline");
    }

    protected override void OnDestroy()
    {
        m_unifiedNativeAd?.Destroy();
        m_unifiedNativeAd = null;
    }

    private void ShowImage(Image? image, Engine.Rendering.Texture texture, Func<GameObject, bool> register, string asset)
    {
        if (image == null)
            return;
        image.Sprite = texture;
        FadeIn(image);
        Register(register, image.GameObject, asset);
    }

    private void ShowText(Text? text, string value, Func<GameObject, bool> register, string asset)
    {
        if (text == null)
            return;
        text.Value = value;
        FadeIn(text);
        Register(register, text.GameObject, asset);
    }

    /// <summary>Both star rows show; the gold one fills from 0 to <paramref name="fill"/> after the parts have faded in.</summary>
    private void ShowRating(float fill)
    {
        if (adRatingOff != null)
            FadeIn(adRatingOff);
        if (adRatingOn == null)
            return;
        FadeIn(adRatingOn);
        var stars = adRatingOn;
        stars.FillAmount = 0f;
        Track(World.Tweens.To(() => stars.FillAmount, v => stars.FillAmount = v, fill, AppearSeconds).SetDelay(AppearSeconds).SetUnscaledTime());
    }

    private void FadeIn(Graphic graphic)
    {
        graphic.GameObject.SetActive(true);
        var color = graphic.Color;
        graphic.Color = color.WithAlpha(0f);
        Track(World.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), 1f, AppearSeconds).SetUnscaledTime());
    }

    private void Register(Func<GameObject, bool> register, GameObject view, string asset)
    {
        if (!register(view))
            World.Log.Warning("Native ad: the " + asset + " view could not be registered.");
    }

    private static void SetShown(Component? part, bool shown) => part?.GameObject.SetActive(shown);

    private void Track(Tween tween) => _tweens.Add(tween);

    /// <summary>Tweens of an earlier ad finish at once, so no part is left half faded.</summary>
    private void KillTweens()
    {
        for (var i = 0; i < _tweens.Count; i++)
            _tweens[i].Kill(complete: true);
        _tweens.Clear();
    }
}
