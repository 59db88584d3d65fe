namespace Velotrack.Game.Race.Track;

/// <summary>
/// The endless form's switched-off segments, by segment file. A segment left behind is switched off at the end of
/// its frame and only joins the spares at the next clean-up: by then every contact the race had queued for it has
/// been delivered (a contact ending on a segment laid anew in between would count as a racer leaving the new one),
/// and a slow-motion moment set off from it has played out.
/// </summary>
internal sealed class SegmentPool
{
    private readonly Dictionary<string, Stack<Segment>> _idle = new(StringComparer.Ordinal);
    private readonly List<Segment> _leaving = new(16);

    /// <summary>Switched-off segments of <paramref name="templateName"/> ready to be laid again.</summary>
    public int IdleCount(string templateName) => _idle.TryGetValue(templateName, out var idle) ? idle.Count : 0;

    /// <summary>A switched-off segment ready now (a spare built with the track).</summary>
    public void Add(Segment segment) => IdleOf(segment.TemplateName).Push(segment);

    public bool TryTake(string templateName, out Segment segment) => IdleOf(templateName).TryPop(out segment!);

    /// <summary>The segment is left behind: it is switched off at the end of this frame and waits for <see cref="TakeBackLeft"/>.</summary>
    public void Leave(Segment segment)
    {
        segment.World.DeactivateAtEndOfFrame(segment.GameObject);
        _leaving.Add(segment);
    }

    /// <summary>The segments left behind since the last call become spares, once they are off and nothing of theirs still plays.</summary>
    public void TakeBackLeft()
    {
        var kept = 0;
        for (var i = 0; i < _leaving.Count; i++)
        {
            var segment = _leaving[i];
            if (segment.IsDestroyed)
                continue;
            if (segment.GameObject.ActiveSelf || segment.InUse)
                _leaving[kept++] = segment;
            else
                Add(segment);
        }

        _leaving.RemoveRange(kept, _leaving.Count - kept);
    }

    private Stack<Segment> IdleOf(string templateName)
    {
        if (!_idle.TryGetValue(templateName, out var idle))
        {
            idle = new Stack<Segment>(8);
            _idle[templateName] = idle;
        }

        return idle;
    }
}
