namespace Velotrack.Game.Race.Track;

/// <summary>
/// One feature of a segment file. Every kind uses <see cref="center"/>, <see cref="size"/> and <see cref="yaw"/>;
/// the other members belong to the kinds named on them and keep their defaults elsewhere.
/// </summary>
public sealed class FeatureData
{
    public FeatureKind type;

    public Vec3 center;

    public Vec3 size = new(4f, 0.2f, 4f);

    public float yaw;

    /// <summary>BoostSpeed.</summary>
    public float speedBoost = 3f;

    /// <summary>BoostSpeed and DownSpeed: seconds the effect lasts.</summary>
    public float duration = 2f;

    /// <summary>DownSpeed.</summary>
    public float speedDown = 2f;

    /// <summary>DownSpeed: keep the racer slow while inside.</summary>
    public bool maintainSpeed;

    /// <summary>JumpArea.</summary>
    public float jumpHeight = 30f;

    /// <summary>JumpArea: animation numbers to draw from.</summary>
    public List<int> jumpAnims = new() { 0 };

    /// <summary>JumpArea: the jump leaves the segment over a gap.</summary>
    public bool endSegment;

    /// <summary>DeadObject: how the zone looks, "Water" or "Pit".</summary>
    public string look = "Water";

    /// <summary>MovingObstacle: the points of its path, in the segment's space.</summary>
    public List<Vec3> path = new();

    /// <summary>MovingObstacle: units per second.</summary>
    public float speed = 6f;

    /// <summary>MovingObstacle: start over at the first point (true) or turn back at the ends (false).</summary>
    public bool round = true;

    /// <summary>MovingObstacle: rolls as it moves.</summary>
    public bool roll;
}
