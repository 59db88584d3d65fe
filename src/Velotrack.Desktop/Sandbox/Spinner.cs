using Velotrack.Engine.Core;

namespace Velotrack.Desktop.Sandbox;

/// <summary>Turns its object about y at a steady rate. Hooks: <c>Update</c>.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.LocalRotation *= MathUtil.Yaw(DegreesPerSecond * Time.DeltaTime);
}
