using Velotrack.Engine.Core;
using Velotrack.Engine.Physics;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Tweening;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Features;

/// <summary>
/// A diamond to pick up on the bonus track and in the endless form. Hooks: <c>OnDisable</c> (hidden for any
/// reason) clears <see cref="isPlayAnim"/> and raises <see cref="OnDisappeared"/>.
/// </summary>
public sealed partial class Diamond : Component, IRecycledPart
{
    private Collider? _volume;
    private TweenAnimation? _look;

    public Action<Diamond>? OnDisappeared;

    public ParticleSystem? showEffect;

    public GameObject? shadow;

    public SfxPlayer? sfxCollect;

    public bool isPlayAnim;

    private Collider? Volume => _volume ??= GameObject.GetComponent<Collider>();

    /// <summary>The gem's animations ("appear", "jump"), on its renderer child.</summary>
    private TweenAnimation? Look => _look ??= Transform.Find("Renderer")?.GameObject.GetComponent<TweenAnimation>();

    /// <summary>Brings the diamond back: volume on, shown, its "appear" and "jump" animations restarted, the appear effect played.</summary>
    public void DoAppear()
    {
        if (Volume != null)
            Volume.Enabled = true;
        GameObject.SetActive(true);
        Look?.Restart("appear");
        Look?.Restart("jump");
        PlayEffectAppear();
    }

    /// <summary>Plays the appear effect unless it is already playing.</summary>
    public void PlayEffectAppear()
    {
        if (isPlayAnim || showEffect == null)
            return;
        isPlayAnim = true;
        showEffect.Play();
    }

    /// <summary>A reused segment's diamonds are there to pick up again, bobbing from the start as on a new segment.</summary>
    public void OnSegmentRecycled()
    {
        if (Volume != null)
            Volume.Enabled = true;
        GameObject.SetActive(true);
        Look?.Restart("jump");
    }

    protected override void OnDisable()
    {
        isPlayAnim = false;
        OnDisappeared?.Invoke(this);
    }
}
