using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Desktop.Sandbox;

/// <summary>A capsule that runs laps around a circle with a little bounce, standing in for a racer. Hooks: <c>Update</c>.</summary>
public sealed class Wanderer : Component
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 10f;

    /// <summary>Radians per second around the circle.</summary>
    public float AngularSpeed { get; set; } = 0.8f;

    public float Phase { get; set; }

    protected override void Update()
    {
        Phase += AngularSpeed * Time.DeltaTime;
        var (s, c) = MathF.SinCos(Phase);
        var bounce = MathF.Abs(MathF.Sin(Phase * 6f)) * 0.35f;
        Transform.Position = Center + new Vector3(c * Radius, 1f + bounce, s * Radius);
        var heading = new Vector3(-s, 0f, c) * MathF.Sign(AngularSpeed);
        Transform.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
    }
}
