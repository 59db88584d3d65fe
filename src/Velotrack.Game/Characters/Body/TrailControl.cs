using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Characters.Body;

/// <summary>
/// Owns the trail effect behind a racer. A new trail starts hidden; <see cref="Play"/> shows it while a boost
/// lasts and <see cref="Stop"/> lets it fade.
/// </summary>
public sealed class TrailControl : Component
{
    private ParticleSystem? _particles;

    /// <summary>The trail instance now attached, or null.</summary>
    public GameObject? TrailEffect { get; private set; }

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Replaces the trail; null leaves the racer without one.</summary>
    public void SetTrailEffect(ObjectTemplate? trailTemplate)
    {
        if (TrailEffect != null)
        {
            TrailEffect.SetActive(false);
            TrailEffect.Transform.SetParent(null, worldPositionStays: false);
            GameObject.Destroy(TrailEffect);
            TrailEffect = null;
            _particles = null;
        }

        IsPlaying = false;
        if (trailTemplate == null)
            return;
        TrailEffect = World.Instantiate(trailTemplate, Transform);
        _particles = TrailEffect.GetComponent<ParticleSystem>();
        Stop();
        _particles?.Clear();
    }

    public void Play()
    {
        if (TrailEffect == null)
            return;
        IsPlaying = true;
        _particles?.Play();
        SetChildren(true);
    }

    public void Stop()
    {
        if (TrailEffect == null)
            return;
        IsPlaying = false;
        _particles?.Stop();
        SetChildren(false);
    }

    private void SetChildren(bool active)
    {
        var t = TrailEffect!.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            child.SetActive(active);
            // A switched-off child keeps its particles frozen where they were; drop them so the next boost does not show them.
            if (!active)
                child.GetComponent<ParticleSystem>()?.Clear();
        }
    }
}
