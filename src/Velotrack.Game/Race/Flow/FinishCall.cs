using Velotrack.Engine.Timing;
using Velotrack.Game.Characters;

namespace Velotrack.Game.Race.Flow;

/// <summary>
/// One call the race controller owes after a wait of game time at the finish: a racer's arrival on its podium, or
/// the close of the track. Due in the first later frame at least <see cref="Seconds"/> after it was set, which is
/// when an Executer request of the same wait would run. Plain data checked in the controller's <c>LateUpdate</c>,
/// so a racer finishing schedules without allocating.
/// </summary>
public readonly record struct FinishCall(BaseCharacter? Racer, long StartFrame, double StartTime, float Seconds)
{
    /// <summary>A call of <paramref name="seconds"/> from now, for <paramref name="racer"/> (null for the close).</summary>
    public static FinishCall After(GameTime time, float seconds, BaseCharacter? racer = null) =>
        new(racer, time.FrameCount, time.Time, seconds);

    /// <summary>True once the wait is over in <paramref name="time"/>'s frame.</summary>
    public bool IsDue(GameTime time) => time.FrameCount > StartFrame && time.Time - StartTime >= Seconds - 1e-5;
}
