using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Content.Track;
using Velotrack.Game.Race.Track;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Race.Features;

/// <summary>
/// A breakable prop: the first racer through it shatters it into flying pieces; it is gone (switched off) for the
/// rest of the track, and whole again when the endless form reuses its segment.
/// </summary>
public sealed partial class ExplodableObject : Component, IRecycledPart
{
    private static readonly List<MeshRenderer> Parts = new(32);

    private bool _broken;

    public SfxPlayer? exploseSfx;

    /// <summary>True once the prop has broken.</summary>
    public bool Broken => _broken;

    /// <summary>Breaks the prop once: pieces fly, the sound plays, the prop is switched off at the end of the frame.</summary>
    public void Explode()
    {
        if (_broken)
            return;
        _broken = true;
        DisableDetector();
        GameObject.GetComponent<MeshShatter>()?.Shatter();
        exploseSfx?.OnSfx();
        // Where a destroyed prop would go, so the rest of this frame meets what it met when props were destroyed.
        World.DeactivateAtEndOfFrame(GameObject);
    }

    /// <summary>A broken prop is whole again: its parts shown, its trigger armed.</summary>
    public void OnSegmentRecycled()
    {
        if (!_broken)
            return;
        _broken = false;
        EnableDetector();
        Parts.Clear();
        GameObject.GetComponentsInChildren(Parts, includeInactive: true);
        for (var i = 0; i < Parts.Count; i++)
            Parts[i].Enabled = true;
        Parts.Clear();
        GameObject.SetActive(true);
    }

    partial void DisableDetector();

    partial void EnableDetector();
}
