using Velotrack.Engine.Core;
using Velotrack.Game.Content.Track;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Features;

/// <summary>A breakable prop: the first racer through it shatters it into flying pieces; it is gone for the rest of the track.</summary>
public sealed partial class ExplodableObject : Component
{
    private bool _broken;

    public SfxPlayer? exploseSfx;

    /// <summary>True once the prop has broken.</summary>
    public bool Broken => _broken;

    /// <summary>Breaks the prop once: pieces fly, the prop is destroyed, the sound plays.</summary>
    public void Explode()
    {
        if (_broken)
            return;
        _broken = true;
        DisableDetector();
        GameObject.GetComponent<MeshShatter>()?.Shatter();
        exploseSfx?.OnSfx();
        GameObject.Destroy(GameObject);
    }

    partial void DisableDetector();
}
