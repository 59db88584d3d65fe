using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Desktop.Sandbox;

/// <summary>
/// Floating name labels over objects in the 3D world, on a screen-space canvas: each label is placed over its
/// object every frame and hidden when the object is behind the camera. The texts are set once, so following
/// the objects allocates nothing. Labels follow the world curve, so they stay on far objects. Hooks: <c>LateUpdate</c>, after the camera has moved.
/// </summary>
public sealed class WorldLabels : Component
{
    private readonly List<(Transform Target, Text Label)> _labels = new();

    public Camera? Camera { get; set; }

    /// <summary>Height above the object's origin the label floats at.</summary>
    public float Lift { get; set; } = 1.6f;

    public int Count => _labels.Count;

    /// <summary>Builds a canvas labelling every object of <paramref name="targets"/> with its name.</summary>
    public static WorldLabels Create(Engine.World world, Camera camera, IReadOnlyList<GameObject> targets)
    {
        var canvas = UIFactory.CreateCanvas(world, "World labels", sortOrder: 0);
        var labels = canvas.GameObject.AddComponent<WorldLabels>();
        labels.Camera = camera;
        for (var i = 0; i < targets.Count; i++)
        {
            var text = UIFactory.CreateText(canvas.Transform, "Label " + targets[i].Name, targets[i].Name, 26f, Color.White);
            text.Bold = true;
            text.Effect = TextEffect.Shadow;
            text.RectTransform.SizeDelta = new Vector2(260f, 40f);
            text.RectTransform.AnchorMin = Vector2.Zero;
            text.RectTransform.AnchorMax = Vector2.Zero;
            labels._labels.Add((targets[i].Transform, text));
        }

        return labels;
    }

    protected override void LateUpdate()
    {
        if (Camera == null)
            return;
        for (var i = 0; i < _labels.Count; i++)
        {
            var (target, label) = _labels[i];
            // Pinned where the curved world draws the object, not where it is.
            var point = World.Rendering.CurvedPosition(Camera, target.Position + new Vector3(0f, Lift, 0f));
            var visible = !target.GameObject.IsDestroyed && UIProjection.PlaceOverWorldPoint(label.RectTransform, Camera, point);
            if (label.GameObject.ActiveSelf != visible)
                label.GameObject.SetActive(visible);
        }
    }
}
