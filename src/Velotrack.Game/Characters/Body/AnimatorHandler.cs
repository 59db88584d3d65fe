using Velotrack.Engine.Animation;
using Velotrack.Engine.Core;

namespace Velotrack.Game.Characters.Body;

/// <summary>
/// Drives a body's animator through its twelve named parameters and the racer's states (run, stop, the
/// start-line idle, jump, sad). Sits on the body's root. Hooks: <c>Awake</c> finds the animator (on this
/// object or below it); the parameter ids are hashed once for every body.
/// </summary>
public sealed class AnimatorHandler : Component
{
    public static readonly int IdleHash = Animator.StringToHash("Idle");
    public static readonly int IdleTypeHash = Animator.StringToHash("IdleType");
    public static readonly int MoveHash = Animator.StringToHash("Move");
    public static readonly int SpeedHash = Animator.StringToHash("Speed");
    public static readonly int ItemCarryHash = Animator.StringToHash("ItemCarry");
    public static readonly int ItemIndexHash = Animator.StringToHash("ItemIndex");
    public static readonly int OnHitDurationHash = Animator.StringToHash("OnHitDuration");
    public static readonly int DanceHash = Animator.StringToHash("Dance");
    public static readonly int SadHash = Animator.StringToHash("Sad");
    public static readonly int DanceIdHash = Animator.StringToHash("DanceID");
    public static readonly int JumpHash = Animator.StringToHash("Jump");
    public static readonly int JumpTypeHash = Animator.StringToHash("JumpType");

    /// <summary>The body's animation controller.</summary>
    public Animator? Animator { get; private set; }

    /// <summary>Declares the twelve parameters on an animator, as every body's controller does.</summary>
    public static void DeclareParameters(Animator animator)
    {
        animator.AddParameter("Idle", AnimatorParameterType.Trigger);
        animator.AddParameter("IdleType", AnimatorParameterType.Float);
        animator.AddParameter("Move", AnimatorParameterType.Trigger);
        animator.AddParameter("Speed", AnimatorParameterType.Float);
        animator.AddParameter("ItemCarry", AnimatorParameterType.Float);
        animator.AddParameter("ItemIndex", AnimatorParameterType.Int);
        animator.AddParameter("OnHitDuration", AnimatorParameterType.Float);
        animator.AddParameter("Dance", AnimatorParameterType.Trigger);
        animator.AddParameter("Sad", AnimatorParameterType.Trigger);
        animator.AddParameter("DanceID", AnimatorParameterType.Int);
        animator.AddParameter("Jump", AnimatorParameterType.Trigger);
        animator.AddParameter("JumpType", AnimatorParameterType.Float);
    }

    protected override void Awake() => Animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);

    public bool Idle
    {
        set => SetTrigger(IdleHash, value);
    }

    public float IdleType
    {
        set => Animator?.SetFloat(IdleTypeHash, value);
    }

    public bool Move
    {
        set => SetTrigger(MoveHash, value);
    }

    /// <summary>Playback factor of the run.</summary>
    public float Speed
    {
        get => Animator?.GetFloat(SpeedHash) ?? 0f;
        set => Animator?.SetFloat(SpeedHash, value);
    }

    public float ItemCarry
    {
        set => Animator?.SetFloat(ItemCarryHash, value);
    }

    public int ItemIndex
    {
        set => Animator?.SetInteger(ItemIndexHash, value);
    }

    /// <summary>Written as 1 / the given duration.</summary>
    public float OnHitDuration
    {
        set => Animator?.SetFloat(OnHitDurationHash, 1f / value);
    }

    public bool Dance
    {
        set
        {
            if (value)
                Animator?.SetTrigger(DanceHash);
        }
    }

    public bool Sad
    {
        set
        {
            if (value)
                Animator?.SetTrigger(SadHash);
        }
    }

    public int IDDance
    {
        set => Animator?.SetInteger(DanceIdHash, value);
    }

    public bool Jump
    {
        set
        {
            if (value)
                Animator?.SetTrigger(JumpHash);
        }
    }

    public float JumpAnim
    {
        get => Animator?.GetFloat(JumpTypeHash) ?? 0f;
        set => Animator?.SetFloat(JumpTypeHash, value);
    }

    /// <summary>The run state at normal playback speed.</summary>
    public void Run()
    {
        Move = true;
        Idle = false;
        Speed = 1f;
    }

    /// <summary>The neutral idle, standing still.</summary>
    public void Stop()
    {
        Idle = true;
        IdleType = 0f;
        Move = false;
        Speed = 0f;
    }

    /// <summary>Waiting at the start line: one of the idle poses 1 to the configuration's idle count − 1, so racers look varied.</summary>
    public void Prepare()
    {
        Idle = true;
        IdleType = World.Random.Range(1, Math.Max(2, RacerSettings.IdleAnimCount));
    }

    public void DoJump(int jumpAnim)
    {
        Jump = true;
        JumpAnim = jumpAnim;
    }

    public void SetSad() => Sad = true;

    private void SetTrigger(int hash, bool value)
    {
        if (Animator == null)
            return;
        if (value)
            Animator.SetTrigger(hash);
        else
            Animator.ResetTrigger(hash);
    }
}
