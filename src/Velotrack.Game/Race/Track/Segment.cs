using Velotrack.Engine.Core;
using Velotrack.Game.Race.Features;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// One piece of track, built from a segment template. Hooks: <c>Awake</c> collects its jump areas and whether it
/// ends in a jump over a gap, which the builders read to leave 5 units before the next segment.
/// </summary>
public sealed partial class Segment : Component
{
    private readonly List<Diamond> _diamonds = new();

    public float length = 10f;

    public Action<Segment>? onHide;

    public JumpArea[] jumpAreas = Array.Empty<JumpArea>();

    /// <summary>True when one of its jump areas leaves the segment over a gap.</summary>
    public bool HaveEndSegmentJump { get; private set; }

    /// <summary>The track it was built for; null in the endless form.</summary>
    public TrackConfig? Config { get; set; }

    /// <summary>The segment file it was built from.</summary>
    public string TemplateName { get; internal set; } = "";

    protected override void Awake() => CollectFeatures();

    /// <summary>Reads the jump areas again; the builder calls it once the features are in place.</summary>
    internal void CollectFeatures()
    {
        var jumps = new List<JumpArea>();
        GameObject.GetComponentsInChildren(jumps, includeInactive: true);
        jumpAreas = jumps.ToArray();
        HaveEndSegmentJump = false;
        for (var i = 0; i < jumpAreas.Length; i++)
        {
            if (jumpAreas[i].endSegment)
                HaveEndSegmentJump = true;
        }
    }

    /// <summary>Off the bonus track every diamond of the segment is hidden; on it they stay.</summary>
    public void SetBonusMode(bool bonusMode)
    {
        _diamonds.Clear();
        GameObject.GetComponentsInChildren(_diamonds, includeInactive: true);
        for (var i = 0; i < _diamonds.Count; i++)
            _diamonds[i].GameObject.SetActive(bonusMode);
    }
}
