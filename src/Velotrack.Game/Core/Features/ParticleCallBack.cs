using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Tells its owner when the particle effect on the same object has finished, so pooled effects (a diamond's
/// sparkle, a racer's disappear puff) can go back to their pool. Hooks: <c>OnEnable</c> listens to the effect,
/// <c>OnDisable</c> stops listening.
/// </summary>
public sealed class ParticleCallBack : Component
{
    private ParticleSystem? _effect;

    /// <summary>Raised with this component when the effect stops; a single slot, assigned by the owner.</summary>
    public Action<ParticleCallBack>? onDestroy;

    protected override void OnEnable()
    {
        _effect ??= GameObject.GetComponent<ParticleSystem>();
        if (_effect != null)
            _effect.Stopped += OnEffectStopped;
    }

    protected override void OnDisable()
    {
        if (_effect != null)
            _effect.Stopped -= OnEffectStopped;
    }

    private void OnEffectStopped(ParticleSystem _) => onDestroy?.Invoke(this);
}
