namespace Velotrack.Game.Race.Track;

/// <summary>
/// A part of a segment with state a race changes (a broken prop, a picked-up diamond, a moving obstacle, a spent
/// slow-motion gate): when the endless form reuses the segment further on, each part goes back to how it was built,
/// while the segment is still off.
/// </summary>
public interface IRecycledPart
{
    /// <summary>True while something the part started still plays after its segment was left behind.</summary>
    bool InUse => false;

    void OnSegmentRecycled();
}
