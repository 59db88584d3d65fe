using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Input;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters.Input;

namespace Velotrack.Game.Characters.Motion;

/// <summary>
/// Moves one racer: once per frame (<c>Update</c>) it reads the steering, fills in <see cref="DefaultInput"/>
/// for missing components, applies weighted gravity while airborne, moves the capsule, turns the racer toward
/// <see cref="desiredRot"/> and notices the landing after a jump. In lane mode (<see cref="singleDirection"/>)
/// lateral and forward motion run on the world x and z axes at <see cref="hSpeed"/> and <see cref="vSpeed"/>;
/// in free mode the racer walks along its steering direction at <see cref="speed"/>.
/// Hooks: <c>Awake</c> finds the capsule, <c>Update</c> runs the step. Nothing happens while the capsule is off.
/// </summary>
public sealed class CharacterInputHandler : Component
{
    /// <summary>Which lane-mode speed the speed operations read and write.</summary>
    public enum MoveDir
    {
        HDir = 0,
        VDir = 1,
    }

    public float weight = 10f;

    public bool singleDirection;

    public float hSpeed = 10f;

    public float vSpeed = 10f;

    public MoveDir dir = MoveDir.VDir;

    public float speed;

    public bool enabledRot = true;

    public float dampingRot = 10f;

    /// <summary>The yaw in degrees the racer turns toward.</summary>
    public float desiredRot;

    /// <summary>x and z carry the steering direction, y the vertical speed in units per second.</summary>
    public Vector3 velocity;

    public bool jumping;

    /// <summary>Steering used in place of each zero component of the input.</summary>
    public Vector2 DefaultInput;

    /// <summary>The normalised last non-zero steering; zero after a stop.</summary>
    public Vector2 LastInput;

    public Joystick? Joystick;

    public DPad? Dpad;

    /// <summary>Steers from a press dragged across the world when the stick and the pad give nothing.</summary>
    public DragCharacter? Drag;

    public Action? onRun;

    public Action? onStop;

    public Action? onJump;

    public Action? onHitGround;

    /// <summary>The player's input is read each frame; bots clear it.</summary>
    public bool AllowControl { get; set; } = true;

    /// <summary>The racer's capsule, found when the component is created.</summary>
    public CharacterController? Controller { get; private set; }

    protected override void Awake()
    {
        Controller = GameObject.GetComponent<CharacterController>();
        if (singleDirection)
        {
            if (dir == MoveDir.HDir)
                hSpeed = speed;
            else
                vSpeed = speed;
        }
    }

    protected override void Update()
    {
        var controller = Controller;
        if (controller == null || !controller.IsActiveAndEnabled)
            return;
        SetInput(AllowControl ? ReadInput() : Vector2.Zero, false);
        if (!controller.IsGrounded)
            velocity += World.Physics.Gravity * (Time.DeltaTime * weight);
        DoMove();
        if (enabledRot)
            TurnTowardDesired();
        if (jumping && controller.IsGrounded)
        {
            jumping = false;
            velocity.Y = 0f;
            onHitGround?.Invoke();
        }
    }

    /// <summary>
    /// The steering of this frame: the joystick when one is linked, else the pad; when they give nothing, a drag
    /// on the world, then the keyboard axes off the phones.
    /// </summary>
    private Vector2 ReadInput()
    {
        var input = Vector2.Zero;
        if (Joystick != null)
            input = new Vector2(Joystick.Horizontal, Joystick.Vertical);
        else if (Dpad != null)
            input = Dpad.Input;
        if (input == Vector2.Zero && Drag != null)
            input = Drag.Steering;
        var platform = World.Input.Platform;
        if (platform != RuntimePlatform.Android && platform != RuntimePlatform.IPhone && input == Vector2.Zero)
            input = new Vector2(World.Input.GetAxis("Horizontal"), World.Input.GetAxis("Vertical"));
        return input;
    }

    /// <summary>The current speed: the lane speed <see cref="dir"/> selects in lane mode, <see cref="speed"/> in free mode.</summary>
    public float GetSpeed()
    {
        if (!singleDirection)
            return speed;
        return dir == MoveDir.HDir ? hSpeed : vSpeed;
    }

    public void SetSpeed(float value)
    {
        if (!singleDirection)
            speed = value;
        else if (dir == MoveDir.HDir)
            hSpeed = value;
        else
            vSpeed = value;
    }

    /// <summary>Applies a steering input: zero components take the default, both zero stops the racer.</summary>
    public void SetInput(Vector2 input, bool instantMove)
    {
        if (input.X == 0f)
            input.X = DefaultInput.X;
        if (input.Y == 0f)
            input.Y = DefaultInput.Y;
        if (input.X == 0f && input.Y == 0f)
        {
            velocity.X = 0f;
            velocity.Z = 0f;
            LastInput = Vector2.Zero;
            onStop?.Invoke();
            return;
        }

        LastInput = Vector2.Normalize(input);
        desiredRot = YawOf(input);
        if (singleDirection)
        {
            velocity = new Vector3(input.X, velocity.Y, input.Y);
        }
        else
        {
            var (s, c) = MathF.SinCos(desiredRot * MathUtil.Deg2Rad);
            velocity = new Vector3(s, velocity.Y, c);
        }

        onRun?.Invoke();
        if (instantMove)
            DoMove();
    }

    /// <summary>The unsigned angle in degrees from straight ahead (0, 1) to <paramref name="input"/>, negative to the left.</summary>
    public static float YawOf(Vector2 input)
    {
        var length = input.Length();
        if (length <= 0f)
            return 0f;
        var angle = MathF.Acos(Math.Clamp(input.Y / length, -1f, 1f)) * MathUtil.Rad2Deg;
        return input.X < 0f ? -angle : angle;
    }

    /// <summary>One movement step of the capsule by this frame's velocity.</summary>
    public void DoMove()
    {
        var controller = Controller;
        if (controller == null)
            return;
        var horizontal = singleDirection ? new Vector2(hSpeed, vSpeed) : new Vector2(speed, speed);
        var motion = new Vector3(velocity.X * horizontal.X, velocity.Y, velocity.Z * horizontal.Y) * Time.DeltaTime;
        controller.Move(motion);
    }

    /// <summary>Starts a jump with an upward speed of <paramref name="jumpHeight"/>; a jump under way gets no new impulse.</summary>
    public void DoJump(float jumpHeight)
    {
        if (jumping)
            return;
        jumping = true;
        velocity.Y = jumpHeight;
        onJump?.Invoke();
    }

    public void SetAllowControl(bool value)
    {
        LastInput = Vector2.Zero;
        AllowControl = value;
        if (!value)
            velocity = Vector3.Zero;
    }

    public bool GetAllowControl() => AllowControl;

    /// <summary>Switches the capsule on or off; a racer switched off stops (and goes idle).</summary>
    public void SetActiveController(bool value)
    {
        if (Controller == null)
            return;
        Controller.Enabled = value;
        if (!value)
            onStop?.Invoke();
    }

    private void TurnTowardDesired()
    {
        var fraction = Math.Clamp(Time.FixedDeltaTime * dampingRot, 0f, 1f);
        var euler = Transform.EulerAngles;
        var target = MathUtil.FromEulerDegrees(new Vector3(euler.X, desiredRot, euler.Z));
        var current = Transform.Rotation;
        // Lerp the short way round.
        if (Quaternion.Dot(current, target) < 0f)
            target = -target;
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(current, target, fraction));
    }
}
