using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Services.Ads.Simulated;

namespace Velotrack.Game.Screens.Ads;

/// <summary>
/// Keeps the screens clear of the ad banner: while a banner shows along the bottom of the window, the views (the
/// menus, the race HUD), the overlays above them and the dialogs all end above it. World-pinned labels are left
/// where the world puts them.
/// <para>Hooks: <c>Update</c> follows the banner's space and moves the screens' bottom edge when it changes.</para>
/// </summary>
public sealed class BannerRoom : Component
{
    private ScreenCanvas? _screens;
    private AdSurface? _surface;
    private float _applied;

    /// <summary>Canvas units kept free at the bottom now.</summary>
    public float Space => _applied;

    /// <summary>Canvas units the ad banner takes at the bottom of <paramref name="world"/>'s window (0 while none shows).</summary>
    public static float SpaceIn(Velotrack.Engine.World world) => AdSurface.Find(world)?.BannerSpace ?? 0f;

    protected override void Awake() => _screens = GameObject.GetComponent<ScreenCanvas>();

    protected override void Update()
    {
        if (_screens == null)
            return;
        if (_surface == null || _surface.IsDestroyed)
            _surface = AdSurface.Find(World);
        var space = _surface?.BannerSpace ?? 0f;
        if (space == _applied)
            return;
        _applied = space;
        Lift(_screens.Views, space);
        Lift(_screens.Layers, space);
        Lift(_screens.Dialogs, space);
    }

    private static void Lift(RectTransform rect, float bottom) => rect.OffsetMin = new System.Numerics.Vector2(rect.OffsetMin.X, bottom);
}
