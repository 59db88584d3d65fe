using Velotrack.Engine.Timing;
using Velotrack.Game.Core.Features;
using Velotrack.Game.Core.UserData;

namespace Velotrack.Game.Race;

/// <summary>One track of a level: its segments laid in order, or a pool to draw <see cref="amountRange"/> of them from.</summary>
public sealed class TrackConfig : BaseData
{
    public bool randomSegment;

    public Range amountRange = new();

    public int maxSlowMotion;

    public List<SegmentConfig> segmentConfigs = new();

    public TrackConfig()
    {
    }

    public TrackConfig(string name)
        : base(name)
    {
    }

    /// <summary>
    /// A uniformly drawn entry that is not <paramref name="except"/> (by identity): null for an empty list, the only
    /// entry of a list of one even when it is <paramref name="except"/>.
    /// </summary>
    public SegmentConfig? RandomSegment(SegmentConfig? except, EngineRandom? random = null) => DrawExcept(segmentConfigs, except, random);

    /// <summary>The draw rule shared by the track and the endless builder's pool.</summary>
    internal static SegmentConfig? DrawExcept(List<SegmentConfig> pool, SegmentConfig? except, EngineRandom? random)
    {
        if (pool.Count == 0)
            return null;
        if (pool.Count == 1)
            return pool[0];
        // Identity, not equality: the same template may be listed twice as two entries.
        return pool.Random(except!, random);
    }
}
