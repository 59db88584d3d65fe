using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Camera;

/// <summary>
/// Follows <see cref="target"/> sideways only: every frame this object moves a fixed share,
/// <see cref="smoothSpeed"/>, of the way toward the target's x plus <see cref="offset"/>, keeping its own height
/// and depth. Hooks: <c>Update</c>.
/// </summary>
public sealed class CameraMoveForward : Component
{
    public Transform? target;

    /// <summary>Share of the way covered each frame.</summary>
    public float smoothSpeed = 0.125f;

    public Vector3 offset;

    protected override void Update()
    {
        if (target == null || target.GameObject.IsDestroyed)
            return;
        var position = Transform.Position;
        var desired = target.Position + offset;
        var s = Vector3.Lerp(position, desired, smoothSpeed);
        Transform.Position = new Vector3(s.X, position.Y, position.Z);
    }
}
