using System.Numerics;
using Velotrack.Engine.Timing;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// A racer on its way from the finish line to its podium point. It walks there; a step too high to walk up it hops
/// onto, as does a racer still short of its point when the walk's time is over (another racer or a step's corner in
/// the way), so every racer ends on its point. Plain data the race controller steps in its <c>LateUpdate</c>.
/// </summary>
public struct PodiumWalk
{
    /// <summary>Seconds of the hop onto a step.</summary>
    public const float HopSeconds = 0.4f;

    /// <summary>How high over the straight line from take-off to landing the hop rises.</summary>
    public const float HopHeight = 0.9f;

    /// <summary>
    /// Horizontal distance from its point at which a racer hops when the point is higher than it can walk up:
    /// from the foot of the step (half a step's depth and a racer's width away), or a little before it.
    /// </summary>
    public const float HopReach = 2.1f;

    /// <summary>How far off its point a racer may end its walk without hopping the rest of the way.</summary>
    public const float ArriveSlack = 0.3f;

    private double _hopStart;
    private Vector3 _hopFrom;

    /// <summary>A walk to <paramref name="point"/> that takes until <paramref name="walk"/> is due (no point: the racer stands where it is then).</summary>
    public PodiumWalk(BaseCharacter racer, Vector3? point, FinishCall walk)
    {
        Racer = racer;
        Point = point;
        Walk = walk;
        _hopStart = double.NaN;
        _hopFrom = default;
    }

    public BaseCharacter Racer { get; }

    public Vector3? Point { get; }

    /// <summary>When the walk at the podium pace is over.</summary>
    public FinishCall Walk { get; }

    public readonly bool IsHopping => !double.IsNaN(_hopStart);

    /// <summary>
    /// One frame of the walk in <paramref name="time"/>: starts or carries on the hop, and says whether the racer
    /// has arrived (it then stands on its point).
    /// </summary>
    public bool Step(GameTime time)
    {
        if (Point is not { } point)
            return Walk.IsDue(time);
        if (IsHopping)
            return StepHop(time, point);

        var at = Racer.Transform.Position;
        var due = Walk.IsDue(time);
        var stepUp = Racer.Controller?.StepOffset ?? 0f;
        var flat = new Vector2(point.X - at.X, point.Z - at.Z).Length();
        var raised = point.Y - at.Y > stepUp + 0.05f;
        if ((raised && flat <= HopReach) || (due && Vector3.Distance(at, point) > ArriveSlack))
        {
            StartHop(time, at);
            return false;
        }

        return due;
    }

    private void StartHop(GameTime time, Vector3 from)
    {
        _hopStart = time.Time;
        _hopFrom = from;
        // The hop is the racer's own move: the capsule would only push against the step.
        Racer.CharacterHandler?.SetActiveController(false);
        Racer.AnimatorHandler?.DoJump(0);
    }

    private readonly bool StepHop(GameTime time, Vector3 point)
    {
        var u = (float)((time.Time - _hopStart) / HopSeconds);
        if (u >= 1f)
        {
            Racer.Transform.Position = point;
            return true;
        }

        Racer.Transform.Position = HopPosition(_hopFrom, point, u);
        return false;
    }

    /// <summary>
    /// Where a hop from <paramref name="from"/> to <paramref name="to"/> is at <paramref name="u"/> (0 to 1): up in an
    /// arc, and forward late (the square of <paramref name="u"/>), so the feet are over the step before the body reaches its edge.
    /// </summary>
    public static Vector3 HopPosition(Vector3 from, Vector3 to, float u)
    {
        var forward = u * u;
        var p = Vector3.Lerp(from, to, forward);
        p.Y = from.Y + (to.Y - from.Y) * u + 4f * HopHeight * u * (1f - u);
        return p;
    }
}
