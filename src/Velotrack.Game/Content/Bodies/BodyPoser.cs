using System.Numerics;
using Velotrack.Engine.Animation;
using Velotrack.Engine.Core;
using Velotrack.Game.Characters.Body;

namespace Velotrack.Game.Content.Bodies;

/// <summary>
/// The pose system of a procedural body: reads the animator's parameters every frame and poses the rig. The
/// run cycle's rate follows "Speed"; "IdleType" 1 to 5 picks an idle (0 is neutral), "JumpType" a jump,
/// "DanceID" a dance, and "Sad" a sulk. Hooks: <c>LateUpdate</c>, after the racer has moved and set its parameters.
/// </summary>
public sealed class BodyPoser : Component
{
    /// <summary>Run cycles per second at "Speed" 1.</summary>
    private const float StridesPerSecond = 1.55f;

    private BodyPose _pose;
    private float _phase;
    private float _stateTime;

    public Animator? Animator { get; set; }

    public Transform? Hips { get; set; }

    public Transform? Head { get; set; }

    public Transform? ArmL { get; set; }

    public Transform? ArmR { get; set; }

    public Transform? LegL { get; set; }

    public Transform? LegR { get; set; }

    public Transform? Cape { get; set; }

    /// <summary>Rest height of the hips above the body's root.</summary>
    public float HipsRest { get; set; } = 0.95f;

    public BodyState State { get; private set; }

    /// <summary>The variant of the current state: idle type, jump type or dance number.</summary>
    public int Variant { get; private set; }

    protected override void LateUpdate()
    {
        var animator = Animator;
        if (animator == null)
            return;
        var dt = Time.DeltaTime;
        ReadTriggers(animator);
        _stateTime += dt;
        var speed = animator.GetFloat(AnimatorHandler.SpeedHash);
        if (State == BodyState.Idle)
            Variant = Math.Clamp((int)MathF.Round(animator.GetFloat(AnimatorHandler.IdleTypeHash)), 0, 5);
        if (State == BodyState.Run)
            _phase = (_phase + dt * StridesPerSecond * MathF.Max(0.25f, speed) * MathF.Tau) % (MathF.Tau * 64f);
        var target = BodyMotions.Evaluate(State, Variant, _stateTime, _phase, out var flipPitch, out var spinYaw);
        var blend = 1f - MathF.Exp(-dt * (State == BodyState.Run ? 18f : 10f));
        _pose.BlendToward(target, blend);
        Apply(flipPitch, spinYaw);
    }

    private void ReadTriggers(Animator animator)
    {
        if (animator.ConsumeTrigger(AnimatorHandler.MoveHash))
            Enter(BodyState.Run, 0);
        if (animator.ConsumeTrigger(AnimatorHandler.IdleHash))
            Enter(BodyState.Idle, Math.Clamp((int)MathF.Round(animator.GetFloat(AnimatorHandler.IdleTypeHash)), 0, 5));
        if (animator.ConsumeTrigger(AnimatorHandler.JumpHash))
            Enter(BodyState.Jump, Math.Clamp((int)MathF.Round(animator.GetFloat(AnimatorHandler.JumpTypeHash)), 0, 2));
        // The finish poses win over a stop raised in the same frame.
        if (animator.ConsumeTrigger(AnimatorHandler.DanceHash))
            Enter(BodyState.Dance, animator.GetInteger(AnimatorHandler.DanceIdHash));
        if (animator.ConsumeTrigger(AnimatorHandler.SadHash))
            Enter(BodyState.Sad, 0);
    }

    private void Enter(BodyState state, int variant)
    {
        State = state;
        Variant = variant;
        _stateTime = 0f;
    }

    private void Apply(float flipPitch, float spinYaw)
    {
        var joints = BodyRig.Pose(_pose, flipPitch, spinYaw);
        Hips?.SetLocalPositionAndRotation(new Vector3(0f, HipsRest + joints.HipsLift, 0f), joints.Hips);

        if (Head != null)
            Head.LocalRotation = joints.Head;
        if (ArmL != null)
            ArmL.LocalRotation = joints.ArmL;
        if (ArmR != null)
            ArmR.LocalRotation = joints.ArmR;
        if (LegL != null)
            LegL.LocalRotation = joints.LegL;
        if (LegR != null)
            LegR.LocalRotation = joints.LegR;
        if (Cape != null)
            Cape.LocalRotation = joints.Cape;
    }
}
