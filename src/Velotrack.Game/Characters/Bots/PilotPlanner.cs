namespace Velotrack.Game.Characters.Bots;

/// <summary>
/// Picks the pilot's line: the lateral position to run at, out of evenly spaced lines across the road. Each line is
/// tried as the path the racer would take (sideways at its lateral speed from where it is, forward at its running
/// speed) and scored against the areas ahead: a deadly area on the path costs most, a slow-down some, a boost pays;
/// nearer areas weigh more, so the racer clears the next danger first and lines up for the one after once past it.
/// Moving areas are met where they will be when the racer gets there. Pure and allocation-free: the areas are
/// kept in a fixed buffer the pilot refills at every look.
/// </summary>
public sealed class PilotPlanner
{
    /// <summary>Areas kept per look; more are dropped (the look-ahead returns the nearest first).</summary>
    public const int MaxAreas = 48;

    /// <summary>Distance between two candidate lines, in world units.</summary>
    public const float LineSpacing = 0.2f;

    public const float DeadlyCost = 1000f;
    public const float SlowDownCost = 10f;
    public const float BoostReward = 3f;

    /// <summary>How far inside a pad's sides the racer's centre must pass for the pad to count as taken.</summary>
    public const float PadInset = 0.2f;

    /// <summary>The distance at which an area weighs half as much as one right in front.</summary>
    public const float HalfWeightDistance = 8f;

    /// <summary>Cost per unit of sideways travel, and for changing the line at all: the pilot keeps its line when nothing is gained.</summary>
    private const float TravelCost = 0.02f;
    private const float ChangeCost = 0.1f;

    private readonly PilotArea[] _areas = new PilotArea[MaxAreas];
    private float _baseSpeed;
    private float _boostTarget;
    private float _boostRiseLeft = -1f;

    /// <summary>
    /// The boost under way: the racer's speed rises toward <paramref name="target"/> for <paramref name="riseLeft"/>
    /// more seconds over its <paramref name="baseSpeed"/>. A pad reached before then whose boost is lower would
    /// cut the rise short, and costs instead of paying. A negative <paramref name="riseLeft"/> means no boost rises.
    /// </summary>
    public void SetBoost(float baseSpeed, float target, float riseLeft)
    {
        _baseSpeed = baseSpeed;
        _boostTarget = target;
        _boostRiseLeft = riseLeft;
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds an area; false when the buffer is full.</summary>
    public bool Add(in PilotArea area)
    {
        if (Count >= MaxAreas)
            return false;
        _areas[Count++] = area;
        return true;
    }

    public PilotArea this[int index] => _areas[index];

    /// <summary>Drops every area whose flag in <paramref name="drop"/> is set, keeping the others in order.</summary>
    public void RemoveWhere(bool[] drop)
    {
        var kept = 0;
        for (var i = 0; i < Count; i++)
        {
            if (!drop[i])
                _areas[kept++] = _areas[i];
        }

        Count = kept;
    }

    /// <summary>
    /// The best line for a racer at (<paramref name="x"/>, <paramref name="z"/>) running at
    /// <paramref name="forwardSpeed"/> and moving sideways at <paramref name="lateralSpeed"/>, with a body of
    /// <paramref name="radius"/> and <paramref name="margin"/> kept clear of deadly areas, on a road whose lines
    /// go from −<paramref name="halfWidth"/> to +<paramref name="halfWidth"/>. <paramref name="current"/> is the
    /// line it runs now, kept on a tie.
    /// </summary>
    public float Choose(float x, float z, float forwardSpeed, float lateralSpeed, float radius, float margin, float halfWidth, float current)
    {
        var lines = (int)MathF.Floor(2f * halfWidth / LineSpacing + 0.001f) + 1;
        var best = current;
        var bestCost = Cost(current, x, z, forwardSpeed, lateralSpeed, radius, margin, current);
        for (var i = 0; i < lines; i++)
        {
            var line = -halfWidth + i * LineSpacing;
            var cost = Cost(line, x, z, forwardSpeed, lateralSpeed, radius, margin, current);
            if (cost < bestCost - 1e-4f)
            {
                bestCost = cost;
                best = line;
            }
        }

        return best;
    }

    /// <summary>What running for <paramref name="line"/> from here costs, over every area ahead.</summary>
    public float Cost(float line, float x, float z, float forwardSpeed, float lateralSpeed, float radius, float margin, float current)
    {
        var speed = MathF.Max(forwardSpeed, 1f);
        var cost = TravelCost * MathF.Abs(line - x) + (MathF.Abs(line - current) > 1e-3f ? ChangeCost : 0f);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var area = ref _areas[i];
            var enter = area.MinZ - radius;
            var leave = area.MaxZ + radius;
            if (leave < z)
                continue;
            var tEnter = MathF.Max(0f, (enter - z) / speed);
            var tLeave = (leave - z) / speed;
            var xEnter = PathX(x, line, lateralSpeed, tEnter);
            var xLeave = PathX(x, line, lateralSpeed, tLeave);
            var low = MathF.Min(xEnter, xLeave);
            var high = MathF.Max(xEnter, xLeave);
            var weight = 1f / (1f + MathF.Max(0f, enter - z) / HalfWeightDistance);
            switch (area.Kind)
            {
                case PilotAreaKind.Deadly:
                    if (MeetsMoving(area, low, high, tEnter, tLeave, radius + margin))
                        cost += DeadlyCost * weight;
                    break;
                case PilotAreaKind.SlowDown:
                    if (Overlaps(low, high, area.MinX - radius, area.MaxX + radius))
                        cost += SlowDownCost * weight;
                    break;
                case PilotAreaKind.Boost:
                    // Brushing a pad's side may not count as running onto it: the line must cross the pad itself.
                    if (Overlaps(low, high, area.MinX + PadInset, area.MaxX - PadInset))
                        cost += (CutsBoostShort(area, tEnter) ? BoostReward : -BoostReward) * weight;
                    break;
                case PilotAreaKind.JumpOverGap:
                    // Missing the jump means falling into the gap behind it.
                    if (!Overlaps(low, high, area.MinX + margin, area.MaxX - margin))
                        cost += DeadlyCost * weight;
                    break;
            }
        }

        return cost;
    }

    /// <summary>Whether reaching <paramref name="pad"/> <paramref name="seconds"/> from now would end a stronger boost's rise.</summary>
    private bool CutsBoostShort(in PilotArea pad, float seconds) =>
        seconds < _boostRiseLeft && _baseSpeed + pad.Boost < _boostTarget - 0.01f;

    /// <summary>Where the racer is across the road <paramref name="seconds"/> from now on its way from <paramref name="x"/> to <paramref name="line"/>.</summary>
    public static float PathX(float x, float line, float lateralSpeed, float seconds)
    {
        var reach = lateralSpeed * seconds;
        var d = line - x;
        return MathF.Abs(d) <= reach ? line : x + MathF.Sign(d) * reach;
    }

    private static bool Overlaps(float low, float high, float min, float max) => high >= min && low <= max;

    /// <summary>Whether a path across [<paramref name="low"/>, <paramref name="high"/>] touches the area while the racer is level with it.</summary>
    private static bool MeetsMoving(in PilotArea area, float low, float high, float tEnter, float tLeave, float clearance)
    {
        if (!area.Moves)
            return Overlaps(low, high, area.MinX - clearance, area.MaxX + clearance);
        // A roller is met at the moments the racer is level with it: check both ends and the middle of that time.
        for (var k = 0; k <= 2; k++)
        {
            var (min, max) = area.SpanAt(tEnter + (tLeave - tEnter) * k * 0.5f);
            if (Overlaps(low, high, min - clearance, max + clearance))
                return true;
        }

        return false;
    }
}
