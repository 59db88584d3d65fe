using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>A banner on the strip that wants to hear of taps on it.</summary>
public interface IBannerOwner
{
    void OnBannerClicked();
}

/// <summary>
/// The banner of the simulated networks: a strip along the bottom of the window, above the game's screens, showing
/// one network's banner advert (its icon, name, slogan and button, and the network's name). Whichever network
/// showed its banner last owns the strip; hiding a banner that does not own it changes nothing.
/// </summary>
public sealed class BannerStrip : Component
{
    /// <summary>The strip's height in canvas units of the 1920x1080 reference (about a phone banner's share of the screen).</summary>
    public const float Height = 110f;

    private object? _owner;

    public Image Background { get; private set; } = null!;

    public Image Icon { get; private set; } = null!;

    public Text Title { get; private set; } = null!;

    public Text Tagline { get; private set; } = null!;

    public Text Network { get; private set; } = null!;

    public Text CallToAction { get; private set; } = null!;

    public Image CallToActionBack { get; private set; } = null!;

    public bool IsShowing => _owner != null;

    /// <summary>The banner on the strip (a network's banner view), or null.</summary>
    public object? Owner => _owner;

    /// <summary>Puts <paramref name="owner"/>'s banner on the strip, replacing whatever was there.</summary>
    public void Show(object owner, AdCreative creative, string networkName, Color background)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(creative);
        _owner = owner;
        var dark = background.R + background.G + background.B < 1.5f;
        var text = dark ? new Color(0.95f, 0.96f, 0.98f) : new Color(0.1f, 0.11f, 0.14f);
        Background.Color = background;
        Icon.Sprite = creative.Icon ?? creative.Image;
        Title.Value = creative.ProductName;
        Title.Color = text;
        Tagline.Value = creative.Tagline;
        Tagline.Color = text.WithAlpha(0.75f);
        Network.Value = "Test ad · " + networkName;
        Network.Color = text.WithAlpha(0.6f);
        CallToAction.Value = creative.CallToAction;
        CallToAction.Color = creative.TextOnPrimary;
        CallToActionBack.Color = creative.Primary;
        GameObject.SetActive(true);
    }

    /// <summary>Takes <paramref name="owner"/>'s banner off the strip when it is the one shown.</summary>
    public void Hide(object owner)
    {
        if (!ReferenceEquals(owner, _owner))
            return;
        _owner = null;
        GameObject.SetActive(false);
    }

    internal static BannerStrip Build(Transform parent)
    {
        var back = UIFactory.CreatePanel(parent, "AdBanner", Color.Black);
        back.RectTransform.BandAtBottom(Height);

        // The content keeps to a phone banner's width in the middle of a wide window.
        var content = UIFactory.CreateRect(back.Transform, "Content");
        content.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, Height));
        var icon = UIFactory.CreateImage(content.Transform, "Icon", null, Color.White);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(84f, 84f), new Vector2(0f, 0.5f));
        var title = UIFactory.CreateText(content.Transform, "Title", string.Empty, 38f, Color.White, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.AutoShrink = true;
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(118f, -8f), new Vector2(560f, 50f), new Vector2(0f, 1f));
        var tagline = UIFactory.CreateText(content.Transform, "Tagline", string.Empty, 28f, Color.White, TextAnchor.MiddleLeft);
        tagline.AutoShrink = true;
        tagline.RectTransform.Place(new Vector2(0f, 0f), new Vector2(118f, 10f), new Vector2(560f, 42f), new Vector2(0f, 0f));
        var network = UIFactory.CreateText(content.Transform, "Network", string.Empty, 22f, Color.White, TextAnchor.MiddleRight);
        network.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-16f, -6f), new Vector2(300f, 30f), new Vector2(1f, 1f));
        var ctaBack = UIFactory.CreatePanel(content.Transform, "CallToAction", Color.White, 14f);
        ctaBack.RaycastTarget = false;
        ctaBack.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-16f, 10f), new Vector2(250f, 58f), new Vector2(1f, 0f));
        var cta = UIFactory.CreateText(ctaBack.Transform, "Label", string.Empty, 28f, Color.White);
        cta.Bold = true;
        cta.AutoShrink = true;
        cta.RectTransform.Stretch(10f, 4f, 10f, 4f);

        // A tap goes to the banner shown; the keyboard never stops on it.
        var button = back.GameObject.AddComponent<Button>();
        button.Navigable = false;
        var strip = back.GameObject.AddComponent<BannerStrip>();
        button.OnClick.AddListener(() => (strip._owner as IBannerOwner)?.OnBannerClicked());
        strip.Background = back;
        strip.Icon = icon;
        strip.Title = title;
        strip.Tagline = tagline;
        strip.Network = network;
        strip.CallToAction = cta;
        strip.CallToActionBack = ctaBack;
        back.GameObject.SetActive(false);
        return strip;
    }
}
