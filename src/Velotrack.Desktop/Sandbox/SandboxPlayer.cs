using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.Physics;

namespace Velotrack.Desktop.Sandbox;

/// <summary>
/// The sandbox's capsule body: the arrow keys (or A/D/W/S, or a stick) move it, Space jumps. It moves
/// through the physics engine's character controller, so it slides along crates, walks up the ramp and
/// sets off the trigger. Hooks: <c>Awake</c> finds the controller, <c>Update</c> moves it with the frame's game time.
/// </summary>
public sealed class SandboxPlayer : Component
{
    private CharacterController? _controller;

    public float Speed { get; set; } = 9f;

    public float JumpSpeed { get; set; } = 7.5f;

    public float Gravity { get; set; } = 22f;

    public float VerticalSpeed { get; private set; }

    public bool IsGrounded => _controller?.IsGrounded ?? false;

    protected override void Awake() => _controller = GameObject.GetComponent<CharacterController>();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || _controller == null)
            return;
        var input = World.Input;
        var move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);
        if (move.LengthSquared() > 1e-6f)
            Transform.Rotation = MathUtil.LookRotation(move, Vector3.UnitY);

        if (_controller.IsGrounded)
            VerticalSpeed = input.GetKeyDown(Key.Space) ? JumpSpeed : -1f;
        else
            VerticalSpeed -= Gravity * dt;

        var flags = _controller.Move((move * Speed + new Vector3(0f, VerticalSpeed, 0f)) * dt);
        // A head bump ends the rise.
        if ((flags & CollisionFlags.Above) != 0 && VerticalSpeed > 0f)
            VerticalSpeed = 0f;

        // Fell off the world: back to the start.
        if (Transform.Position.Y < -50f)
        {
            Transform.Position = new Vector3(0f, 1.2f, 0f);
            VerticalSpeed = 0f;
        }
    }
}
