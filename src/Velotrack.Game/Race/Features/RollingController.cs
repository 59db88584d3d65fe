using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Race.Features;

/// <summary>
/// Rolls its object about the forward axis while it faces <see cref="desiredRot"/>. Hooks: <c>Update</c> advances
/// the roll angle by <see cref="rollSpeed"/> and eases the rotation toward the target.
/// </summary>
public sealed class RollingController : Component
{
    private float _roll;

    public float rollSpeed = 720f;

    public float dampingRot = 10f;

    public float desiredRot;

    public bool Inversing;

    /// <summary>
    /// Rolling from nothing again, as when it was added, and joining the updates again as a new one would (its
    /// segment is reused further on; the obstacle's pose is put back by its mover).
    /// </summary>
    public void Rewind()
    {
        _roll = 0f;
        desiredRot = 0f;
        Inversing = false;
        rollSpeed = 720f;
        StartAgainWhenEnabled();
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _roll += (Inversing ? -rollSpeed : rollSpeed) * dt;
        _roll %= 360f;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, desiredRot * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _roll * MathF.PI / 180f);
        var t = Math.Clamp(World.Time.FixedDeltaTime * dampingRot, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, t);
    }
}
