using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Game.Characters.Body;
using Velotrack.Game.Characters.Motion;

namespace Velotrack.Game.Characters;

/// <summary>
/// A racer: the player's (<see cref="MainCharacter"/>) or a bot (<see cref="Bots.BotController"/>). It holds the
/// racer's record and its normal speed, forwards motion requests to its <see cref="CharacterInputHandler"/> and
/// animation requests to its body, and reports deaths, boosts and slow-downs through three single-slot callbacks
/// the race controller assigns. Hooks: <c>Awake</c> (the creation hook); the racer kinds add <c>OnEnable</c>.
/// </summary>
public abstract class BaseCharacter : Component
{
    private ModelHandler? _modelHandler;
    private CharacterInputHandler? _characterHandler;
    private CharacterController? _controller;

    public TrailControl? trailControl;

    /// <summary>The place label over this racer (on the racer's object).</summary>
    public Presentation.Hud.CharacterHUD? characterHUD;

    /// <summary>The racer's record for the running level.</summary>
    public CharacterData? data;

    /// <summary>Normal running speed in units per second; every speed effect returns to it.</summary>
    public float BaseSpeed { get; set; } = 10f;

    public bool IsActive { get; set; } = true;

    public Action<BaseCharacter>? onDead;

    public Action<BaseCharacter, bool>? onBoostSpeed;

    public Action<BaseCharacter, bool>? onDownSpeed;

    /// <summary>The body holder among the racer's descendants, found once.</summary>
    public ModelHandler? ModelHandler => _modelHandler ??= GameObject.GetComponentInChildren<ModelHandler>(includeInactive: true);

    /// <summary>The motion integrator on the racer's own object, found once.</summary>
    public CharacterInputHandler? CharacterHandler => _characterHandler ??= GameObject.GetComponent<CharacterInputHandler>();

    /// <summary>The racer's capsule, taken from the motion integrator once.</summary>
    public CharacterController? Controller => _controller ??= CharacterHandler?.Controller;

    /// <summary>The body's animation driver; null while no body is loaded.</summary>
    public AnimatorHandler? AnimatorHandler => ModelHandler?.AnimatorHandler;

    /// <summary>Forwards to the motion integrator's <see cref="CharacterInputHandler.SetAllowControl"/>.</summary>
    public bool AllowControl
    {
        set => _characterHandler?.SetAllowControl(value);
    }

    protected override void Awake()
    {
    }

    /// <summary>Runs whenever the racer receives its record.</summary>
    public abstract void OnInit();

    /// <summary>Stores a new record and dresses the body for it (the same record keeps its body); then <see cref="OnInit"/>.</summary>
    public void SetData(CharacterData characterData)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        if (data == null || !ReferenceEquals(data, characterData))
        {
            data = characterData;
            if (characterData.modelTemplate != null)
                ModelHandler?.SetModel(characterData.modelTemplate, characterData.material, characterData.skin);
            trailControl?.SetTrailEffect(characterData.trailEffect);
        }

        OnInit();
    }

    public CharacterData? GetData() => data;

    public float GetSpeed() => CharacterHandler?.GetSpeed() ?? 0f;

    /// <summary>The current speed; the body's run plays at speed / <see cref="BaseSpeed"/>.</summary>
    public virtual void SetSpeed(float speed)
    {
        CharacterHandler?.SetSpeed(speed);
        var animator = AnimatorHandler;
        if (animator != null)
            animator.Speed = BaseSpeed > 0f ? speed / BaseSpeed : 0f;
    }

    public virtual void SetActive(bool active)
    {
        IsActive = active;
        CharacterHandler?.SetActiveController(active);
    }

    public virtual void SetBaseSpeed(float speed)
    {
        BaseSpeed = speed;
        CharacterHandler?.SetSpeed(speed);
    }

    public abstract void Jump(float jumpHeight, int jumpAnim);

    public abstract void SetBoostSpeed(float speedBoost, float duration, bool revertWhenDone);

    public abstract void SetDownSpeed(float speedDown, float duration, bool revertWhenDone);

    public abstract void ToNormalSpeed(float duration);

    public abstract void SetStop();

    public void SetDance(int danceId)
    {
        var animator = AnimatorHandler;
        if (animator == null)
            return;
        animator.IDDance = danceId;
        animator.Dance = true;
    }

    /// <summary>Turns the racer at once to yaw <paramref name="angle"/> (degrees), keeping pitch and roll, and makes it the turning goal.</summary>
    public void ForceRotation(float angle)
    {
        if (CharacterHandler != null)
            CharacterHandler.desiredRot = angle;
        var euler = Transform.EulerAngles;
        Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(euler.X, angle, euler.Z));
    }

    /// <summary>Starts the walk to a podium point in free mode and returns how long it takes, in seconds.</summary>
    public float MoveTo(Vector3 position)
    {
        var d = position - Transform.Position;
        var distance = d.Length();
        var n = distance > 0f ? d / distance : Vector3.Zero;
        var handler = CharacterHandler;
        handler?.SetActiveController(true);
        if (handler != null)
            handler.DefaultInput = new Vector2(n.X, n.Z);
        ForceRotation(distance > 0f ? MathF.Atan2(n.X, n.Z) * MathUtil.Rad2Deg : Transform.EulerAngles.Y);
        AnimatorHandler?.Run();
        var speed = GetSpeed();
        return distance > 0f && speed > 0f ? distance / speed : 0f;
    }

    /// <summary>No effect of its own: the race controller hides the racer.</summary>
    public void Disappear()
    {
    }

    /// <summary>The racer kinds' jump: an impulse (none during a jump), the jump animation, and run or idle on landing.</summary>
    protected void DoJump(float jumpHeight, int jumpAnim, Action onHitGround)
    {
        var handler = CharacterHandler;
        handler?.DoJump(jumpHeight);
        AnimatorHandler?.DoJump(jumpAnim);
        if (handler != null)
            handler.onHitGround = onHitGround;
    }
}
