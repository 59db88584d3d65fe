namespace Velotrack.Game.Race.Track;

/// <summary>
/// A part of a segment with state a race changes (a broken prop, a picked-up diamond, a moving obstacle): when the
/// endless form reuses the segment further on, each part goes back to how it was built, while the segment is still off.
/// </summary>
public interface IRecycledPart
{
    void OnSegmentRecycled();
}
