using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// The screen layer for icons and labels that follow world objects. It lives on the screen canvas above the
/// views for the whole run; each <see cref="HUDImage"/> gets one element here, and the racers' place labels
/// sit here too.
/// <para>Hooks: <c>OnEnable</c> reads the layer's own rectangle.</para>
/// </summary>
public sealed class HUDControl : SingletonMono<HUDControl>
{
    /// <summary>The element made for each image.</summary>
    public readonly Dictionary<HUDImage, Image> hubElementMaps = new(ReferenceEqualityComparer.Instance);

    /// <summary>The layer's own rectangle.</summary>
    public RectTransform RectTranform = null!;

    public override void Init() => RectTranform ??= RectTransform.Of(GameObject);

    protected override void OnEnable() => RectTranform = RectTransform.Of(GameObject);

    /// <summary>A fresh element for <paramref name="image"/> (the one made before for it is destroyed), centred in the layer.</summary>
    public Image CreateElement(HUDImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (hubElementMaps.TryGetValue(image, out var old) && !old.IsDestroyed)
            GameObject.Destroy(old.GameObject);
        var element = UIFactory.CreateImage(LayerTransform, image.GameObject.Name, image.sprite, Engine.Rendering.Color.White);
        element.PreserveAspect = true;
        element.RectTransform.SizeDelta = new Vector2(128f, 128f);
        hubElementMaps[image] = element;
        return element;
    }

    /// <summary>The point of the layer's rectangle under a screen pixel (the layer is drawn without a camera).</summary>
    public Vector2 ConvertUIPosition(Vector2 screenPoint) =>
        RectTranformOrOwn.ScreenPointToLocal(screenPoint, out var local) ? local : Vector2.Zero;

    /// <summary>Destroys the element of <paramref name="image"/>, if it has one; the entry stays until the next <see cref="CreateElement"/>.</summary>
    public void RemoveElement(HUDImage image)
    {
        if (hubElementMaps.TryGetValue(image, out var element) && !element.IsDestroyed)
            GameObject.Destroy(element.GameObject);
    }

    /// <summary>Destroys every element still there and forgets them all.</summary>
    public void DestroyAllHUD()
    {
        foreach (var element in hubElementMaps.Values)
        {
            if (!element.IsDestroyed)
                GameObject.Destroy(element.GameObject);
        }

        hubElementMaps.Clear();
    }

    private RectTransform RectTranformOrOwn => RectTranform ??= RectTransform.Of(GameObject);

    private Transform LayerTransform => RectTranformOrOwn.Transform;
}
