using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;

namespace Velotrack.Desktop.Sandbox;

/// <summary>
/// The sandbox's capsule body: the arrow keys (or A/D/W/S, or a stick) move it over the ground, Space jumps.
/// It stands on the static scenery found by the render scene's ground probe (roads, the ramp, crates), and
/// scenery taller than a step stops it. Hooks: <c>Update</c> moves it with the frame's game time.
/// </summary>
public sealed class SandboxPlayer : Component
{
    /// <summary>Half the capsule's height: the transform sits at its middle.</summary>
    public float HalfHeight { get; set; } = 1f;

    public float Speed { get; set; } = 9f;

    public float JumpSpeed { get; set; } = 7.5f;

    public float Gravity { get; set; } = 22f;

    /// <summary>Ledges up to this height are stepped onto; taller ones block.</summary>
    public float StepHeight { get; set; } = 0.6f;

    public bool IsGrounded { get; private set; }

    public float VerticalSpeed { get; private set; }

    /// <summary>How far down the ground is searched for.</summary>
    private const float ProbeDepth = 60f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        var input = World.Input;
        var move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);
        var position = Transform.Position;
        var feet = position.Y - HalfHeight;
        var step = move * (Speed * dt);
        if (step.LengthSquared() > 0f)
        {
            var next = position + step;
            var wall = World.Rendering.ProbeGround(new Vector3(next.X, feet + 30f, next.Z), 30f + ProbeDepth);
            if (float.IsNaN(wall) || wall <= feet + StepHeight)
                position = next;
            Transform.Rotation = MathUtil.LookRotation(move, Vector3.UnitY);
        }

        if (IsGrounded && input.GetKeyDown(Key.Space))
        {
            VerticalSpeed = JumpSpeed;
            IsGrounded = false;
        }

        VerticalSpeed -= Gravity * dt;
        feet += VerticalSpeed * dt;
        var ground = World.Rendering.ProbeGround(new Vector3(position.X, position.Y - HalfHeight + StepHeight, position.Z), StepHeight + ProbeDepth);
        if (!float.IsNaN(ground) && feet <= ground)
        {
            feet = ground;
            VerticalSpeed = 0f;
            IsGrounded = true;
        }
        else
        {
            IsGrounded = false;
        }

        // Fell off the world: back to the start.
        if (feet < -50f)
        {
            position = Vector3.Zero;
            feet = 0f;
            VerticalSpeed = 0f;
        }

        Transform.Position = new Vector3(position.X, feet + HalfHeight, position.Z);
    }
}
