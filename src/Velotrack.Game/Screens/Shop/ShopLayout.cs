using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Screens.Shop;

/// <summary>
/// Places the shop's panels for the window's shape, leaving the part the shop camera frames the racer in free
/// (<see cref="ShopCamera"/>): in a landscape window the lists fill the right and the buy button and VIP offer sit
/// under the racer on the left; in a portrait one the racer stands at the top, the lists fill the bottom, and the
/// buy button and VIP offer sit between them. The strip kept for the banner moves everything up while it shows.
/// <para>Hooks: <c>OnEnable</c> and <c>LateUpdate</c> place the panels when the shape or the strip changed.</para>
/// </summary>
public sealed class ShopLayout : Component
{
    /// <summary>Height of the strip kept for the banner, in canvas units.</summary>
    public const float AdsStripHeight = 110f;

    private const float Margin = 32f;
    private const float HeaderHeight = 140f;
    private const float ListWidth = 1010f;

    /// <summary>In a portrait window the lists take the bottom half, up to here (a fraction of the height).</summary>
    private const float PortraitListTop = 0.5f;

    private bool? _portrait;
    private bool _adsShown;

    public ShopView? view;

    public RectTransform? listPanel;

    protected override void OnEnable() => Place(force: true);

    protected override void LateUpdate() => Place(force: false);

    private void Place(bool force)
    {
        if (view == null || listPanel == null)
            return;
        var portrait = World.UI.ScreenHeight > World.UI.ScreenWidth;
        var ads = view.adsPlatform is { ActiveSelf: true };
        if (!force && portrait == _portrait && ads == _adsShown)
            return;
        _portrait = portrait;
        _adsShown = ads;
        var bottom = ads ? AdsStripHeight : 0f;
        if (view.adsPlatform != null)
        {
            RectTransform.Of(view.adsPlatform).BandAtBottom(AdsStripHeight);
        }

        if (portrait)
            PlacePortrait(bottom);
        else
            PlaceLandscape(bottom);
    }

    /// <summary>Lists on the right; under the racer on the left, the buy button over the VIP offer.</summary>
    private void PlaceLandscape(float bottom)
    {
        var panel = listPanel!;
        panel.Pivot = new Vector2(1f, 0.5f);
        panel.Span(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-Margin - ListWidth, Margin + bottom), new Vector2(-Margin, -HeaderHeight));
        // Centred under the racer, where the camera puts it: its name above it, the buy button and the VIP offer side by side below.
        var x = ShopCamera.LandscapeFocus.X;
        Place(view!.selectedName?.RectTransform, new Vector2(x, 1f), new Vector2(0f, -210f), new Vector2(820f, 80f));
        Place(view.buyButton?.RectTransform, new Vector2(x, 0f), new Vector2(-210f, bottom + 100f), new Vector2(400f, 120f));
        Place(view.vipPanel != null ? RectTransform.Of(view.vipPanel) : null, new Vector2(x, 0f), new Vector2(210f, bottom + 100f), new Vector2(400f, 120f));
    }

    /// <summary>Racer in the top half, lists in the bottom half, the buy button and the VIP offer side by side between them.</summary>
    private void PlacePortrait(float bottom)
    {
        var panel = listPanel!;
        panel.Pivot = new Vector2(0.5f, 0f);
        panel.Span(Vector2.Zero, new Vector2(1f, PortraitListTop), new Vector2(24f, 24f + bottom), new Vector2(-24f, -16f));
        var row = new Vector2(0.5f, PortraitListTop);
        Place(view!.selectedName?.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -226f), new Vector2(980f, 80f));
        Place(view.buyButton?.RectTransform, row, new Vector2(240f, 76f), new Vector2(440f, 116f));
        Place(view.vipPanel != null ? RectTransform.Of(view.vipPanel) : null, row, new Vector2(-240f, 76f), new Vector2(460f, 116f));
    }

    /// <summary>Places by the element's middle.</summary>
    private static void Place(RectTransform? rect, Vector2 anchor, Vector2 position, Vector2 size) => rect?.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
}
