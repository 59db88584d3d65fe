using Velotrack.Engine.Rendering;

namespace Velotrack.Game.Race.Track;

/// <summary>
/// The segment's side of the endless form's reuse: its parts set back to how they were built, its effects cleared
/// and its scenery drawn again, all while it is off. The parts are listed the first time, so reuse after that
/// allocates nothing.
/// </summary>
public sealed partial class Segment
{
    private List<IRecycledPart>? _parts;
    private List<RandomTemplate>? _scenery;
    private List<ParticleSystem>? _effects;

    /// <summary>True while one of its parts still plays something it started (a slow-motion moment): it is not reused until that ends.</summary>
    internal bool InUse
    {
        get
        {
            var parts = Parts();
            for (var i = 0; i < parts.Count; i++)
            {
                if (parts[i].InUse)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Lists the parts, effects and scenery now, as the segment is built, so that leaving and reuse allocate nothing.</summary>
    internal void ListParts()
    {
        Parts();
        _effects ??= Listed<ParticleSystem>();
        _scenery ??= Listed<RandomTemplate>();
    }

    /// <summary>Gets a segment left behind ready to be run again, while it is off: every part as built, no effect left playing.</summary>
    internal void Recycle()
    {
        var parts = Parts();
        for (var i = 0; i < parts.Count; i++)
            parts[i].OnSegmentRecycled();
        _effects ??= Listed<ParticleSystem>();
        for (var i = 0; i < _effects.Count; i++)
            _effects[i].Stop(clear: true);
    }

    /// <summary>Builds every scenery variant now, so the segment can draw its scenery again later without building.</summary>
    internal void BuildSceneryVariants()
    {
        var scenery = _scenery ??= Listed<RandomTemplate>();
        for (var i = 0; i < scenery.Count; i++)
            scenery[i].BuildVariants();
    }

    /// <summary>Draws the scenery again, as a newly built segment does: one draw of the world's random source per spot, in build order.</summary>
    internal void DrawScenery()
    {
        var scenery = _scenery ??= Listed<RandomTemplate>();
        for (var i = 0; i < scenery.Count; i++)
            scenery[i].Draw();
    }

    private List<IRecycledPart> Parts() => _parts ??= Listed<IRecycledPart>();

    private List<T> Listed<T>()
        where T : class
    {
        var list = new List<T>();
        GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
