using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Screens;

/// <summary>Where an element sits on the canvas: anchor, position from it, size and pivot (the anchor when null).</summary>
public readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2 Size, Vector2? Pivot = null);

/// <summary>
/// Places its element one way in a landscape window and another in a portrait one: a wide window has room at its
/// sides, a tall one above and below the racer in the middle of the scene.
/// <para>Hooks: <c>OnEnable</c> and <c>Update</c> place it again when the window's shape changes.</para>
/// </summary>
public sealed class OrientationPlacement : Component
{
    private bool? _portrait;

    public Placement landscape;

    public Placement portrait;

    /// <summary>Puts an <see cref="OrientationPlacement"/> on <paramref name="rect"/> and places it now.</summary>
    public static OrientationPlacement Add(RectTransform rect, Placement landscape, Placement portrait)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var placement = rect.GameObject.AddComponent<OrientationPlacement>();
        placement.landscape = landscape;
        placement.portrait = portrait;
        placement.Place();
        return placement;
    }

    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        var isPortrait = World.UI.ScreenHeight > World.UI.ScreenWidth;
        if (isPortrait == _portrait)
            return;
        _portrait = isPortrait;
        var p = isPortrait ? portrait : landscape;
        RectTransform.Of(GameObject).Place(p.Anchor, p.Position, p.Size, p.Pivot);
    }
}
