using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Services.Ads;

namespace Velotrack.Game.Screens.Ads;

/// <summary>
/// Finds the native ad panel of a result screen a place beside or under the screen's card: tall at the right edge
/// when the window is wide enough, wide between the card and the buttons when it is tall enough, and nowhere
/// (<see cref="HasRoom"/> false, the screen asks for no ad) when neither fits.
/// <para>Hooks: <c>Update</c> places the panel again when the screen's size changes.</para>
/// </summary>
public sealed class NativeAdPlacement : Component
{
    private const float Gap = 24f;

    private Vector2 _placedFor = new(-1f, -1f);

    /// <summary>The screen's card: the panel keeps clear of it.</summary>
    public Vector2 cardSize = new(ScreenStyle.ContentWidth, 800f);

    /// <summary>Where the card's centre sits above the screen's centre.</summary>
    public float cardRise = 80f;

    /// <summary>How far up from the bottom the screen's buttons reach.</summary>
    public float buttonsTop = 170f;

    public AdsAdmobNative? panel;

    public bool HasRoom { get; private set; }

    protected override void Update() => Place();

    /// <summary>Lays the panel out for the screen's current size.</summary>
    public void Place()
    {
        if (panel == null || panel.IsDestroyed)
            return;
        var parent = RectTransform.Of(panel.GameObject).ParentRect;
        if (parent == null)
            return;
        var size = parent.Rect.Size;
        if (size == _placedFor)
            return;
        _placedFor = size;
        var rect = RectTransform.Of(panel.GameObject);
        var beside = (size.X - cardSize.X) * 0.5f - Gap;
        var under = size.Y * 0.5f + cardRise - cardSize.Y * 0.5f - buttonsTop - 2f * Gap;
        if (beside >= AdsAdmobNative.TallSize.X && size.Y >= AdsAdmobNative.TallSize.Y + buttonsTop)
        {
            panel.Arrange(wide: false);
            rect.Place(new Vector2(1f, 0.5f), new Vector2(-Gap, 0f), AdsAdmobNative.TallSize, new Vector2(1f, 0.5f));
            HasRoom = true;
        }
        else if (under >= AdsAdmobNative.WideSize.Y && size.X >= AdsAdmobNative.WideSize.X)
        {
            panel.Arrange(wide: true);
            rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, buttonsTop + Gap), AdsAdmobNative.WideSize, new Vector2(0.5f, 0f));
            HasRoom = true;
        }
        else
        {
            HasRoom = false;
            if (panel.hasShownAds)
                panel.HideNativeAds();
        }
    }
}
