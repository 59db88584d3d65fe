using System.Numerics;
using Velotrack.Engine.Animation;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// What the "show" trigger of a HUD banner does: the banner pops in from large and settles, so each count
/// lands like a beat. It reads the trigger of the <see cref="Animator"/> on the same object.
/// <para>Hooks: <c>Awake</c> adds the "show" trigger to the animator; <c>Update</c> consumes it and plays the pop.</para>
/// </summary>
public sealed class BannerPop : Component
{
    public const string ShowTrigger = "show";
    private static readonly int ShowHash = Animator.StringToHash(ShowTrigger);

    private Animator? _animator;
    private Tween? _pop;

    /// <summary>Scale the banner starts from.</summary>
    public float startScale = 1.6f;

    public float duration = 0.35f;

    protected override void Awake()
    {
        _animator = GameObject.GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        if (!_animator.HasParameter(ShowHash))
            _animator.AddParameter(ShowTrigger, AnimatorParameterType.Trigger);
    }

    protected override void Update()
    {
        if (_animator == null || !_animator.ConsumeTrigger(ShowHash))
            return;
        if (_pop is { IsActive: true })
            _pop.Kill();
        Transform.LocalScale = new Vector3(startScale, startScale, 1f);
        _pop = World.Tweens.Scale(Transform, Vector3.One, duration).SetEase(Ease.OutBack).SetTarget(this);
    }

    protected override void OnDisable()
    {
        if (_pop is { IsActive: true })
            _pop.Kill();
        _pop = null;
        Transform.LocalScale = Vector3.One;
    }
}
