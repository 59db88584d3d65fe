namespace Velotrack.Engine.Routines;

/// <summary>
/// What a routine can wait for. Instances hold no per-routine state (the routine records when the wait
/// began), so a wait can be cached and yielded by many routines.
/// </summary>
public abstract class YieldInstruction
{
    internal virtual bool ResumesAtEndOfFrame => false;

    internal abstract bool IsDue(Routine routine, World world);
}

/// <summary>Waits seconds of game time; a wait of 0 still ends in a later frame.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override bool IsDue(Routine routine, World world) =>
        world.Time.FrameCount > routine.WaitStartFrame && world.Time.Time - routine.WaitStartTime >= Seconds - 1e-5;
}

/// <summary>Waits seconds of unscaled time: it runs while the game is paused by a time scale of 0.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override bool IsDue(Routine routine, World world) =>
        world.Time.FrameCount > routine.WaitStartFrame && world.Time.UnscaledTime - routine.WaitStartUnscaledTime >= Seconds - 1e-5;
}

/// <summary>Resumes in the N-th frame after the wait began (1: the next frame). Yielding null waits one frame.</summary>
public sealed class WaitFrames : YieldInstruction
{
    public static readonly WaitFrames One = new(1);

    public WaitFrames(int frames) => Frames = Math.Max(1, frames);

    public int Frames { get; }

    internal override bool IsDue(Routine routine, World world) => world.Time.FrameCount - routine.WaitStartFrame >= Frames;
}

/// <summary>Resumes in the first later frame in which the condition holds; the condition is tested once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool IsDue(Routine routine, World world) => world.Time.FrameCount > routine.WaitStartFrame && _condition();
}

/// <summary>Resumes after the frame's late updates, before destroyed objects are removed.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();

    internal override bool ResumesAtEndOfFrame => true;

    internal override bool IsDue(Routine routine, World world) =>
        world.Time.FrameCount > routine.WaitStartFrame || !routine.WaitBeganAtEndOfFrame;
}
