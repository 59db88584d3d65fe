using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// Decoration variety: when created, builds one of <see cref="templates"/>, drawn uniformly, as its child at local
/// zero with no rotation and scale one.
/// </summary>
public sealed class RandomTemplate : Component
{
    public List<ObjectTemplate> templates = new();

    protected override void Awake()
    {
        var template = templates.Random(World.Random);
        if (template == null)
            return;
        var child = World.Instantiate(template, Transform);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalRotation = Quaternion.Identity;
        child.Transform.LocalScale = Vector3.One;
    }
}
