using System.Collections;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.Routines;

/// <summary>
/// One running routine: an iterator that yields <see cref="YieldInstruction"/>s (or null for one frame,
/// another iterator to run it nested, or a <see cref="Routine"/> to wait for it). Owned by a component.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(2);
    private object? _wait;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
        IsRunning = true;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; }

    internal long WaitStartFrame { get; private set; }

    internal double WaitStartTime { get; private set; }

    internal double WaitStartUnscaledTime { get; private set; }

    internal bool WaitBeganAtEndOfFrame { get; private set; }

    internal bool WaitsForEndOfFrame => _wait is YieldInstruction { ResumesAtEndOfFrame: true };

    /// <summary>Stops the routine; whatever it had not yet run never runs.</summary>
    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _wait = null;
    }

    internal bool IsDue(World world) => _wait switch
    {
        null => world.Time.FrameCount > WaitStartFrame,
        YieldInstruction y => y.IsDue(this, world),
        Routine other => !other.IsRunning,
        _ => true,
    };

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance(World world, bool atEndOfFrame)
    {
        while (IsRunning)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex) when (ex is not HookFailedException)
            {
                Stop();
                world.ReportHookError(Owner, "routine", ex);
                return;
            }

            if (!IsRunning)
                return;
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsRunning = false;
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            _wait = yielded;
            WaitStartFrame = world.Time.FrameCount;
            WaitStartTime = world.Time.Time;
            WaitStartUnscaledTime = world.Time.UnscaledTime;
            WaitBeganAtEndOfFrame = atEndOfFrame;
            return;
        }
    }
}
