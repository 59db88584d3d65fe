using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// Decoration variety: when created, shows one of <see cref="templates"/>, drawn uniformly, as its child at local
/// zero with no rotation and scale one. A holder that will be drawn again (the endless form reuses its segments)
/// builds every variant once before it wakes; its segment then draws it (<see cref="Draw"/> leaves only the drawn
/// variant on) each time it is laid, and waking draws nothing.
/// </summary>
public sealed class RandomTemplate : Component
{
    private GameObject?[]? _variants;

    public List<ObjectTemplate> templates = new();

    protected override void Awake()
    {
        if (_variants == null)
            Draw();
    }

    /// <summary>
    /// Builds every variant as a child, so later draws build nothing. They all wake with the holder (whatever their
    /// first showing makes is made then); the first <see cref="Draw"/> leaves only the drawn one on.
    /// </summary>
    public void BuildVariants()
    {
        if (_variants != null)
            return;
        _variants = new GameObject?[templates.Count];
        for (var i = 0; i < templates.Count; i++)
            _variants[i] = Place(templates[i]);
    }

    /// <summary>Draws a variant (one draw of the world's random source) and shows it.</summary>
    public void Draw()
    {
        var template = templates.Random(World.Random);
        if (template == null)
            return;
        if (_variants == null)
        {
            Place(template);
            return;
        }

        var drawn = templates.IndexOf(template);
        for (var i = 0; i < _variants.Length; i++)
            _variants[i]?.SetActive(i == drawn);
    }

    private GameObject Place(ObjectTemplate template)
    {
        var child = World.Instantiate(template, Transform);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalRotation = Quaternion.Identity;
        child.Transform.LocalScale = Vector3.One;
        return child;
    }
}
