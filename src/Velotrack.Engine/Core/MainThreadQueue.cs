namespace Velotrack.Engine.Core;

/// <summary>
/// Work handed to the frame thread from other threads (simulated service kits report from their own).
/// Producers <see cref="Post"/> from any thread; the owner drains on the frame thread. Nothing else crosses threads.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private readonly Queue<Action> _pending = new();
    private readonly Queue<Action> _draining = new();

    // The pending count, kept beside the queue so the frame thread's checks (every frame, mostly empty) skip the lock.
    private int _count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _pending.Enqueue(action);
            Volatile.Write(ref _count, _pending.Count);
        }
    }

    public int Count => Volatile.Read(ref _count);

    /// <summary>Runs everything posted so far, in order, on the calling (frame) thread. Work posted while draining waits for the next call.</summary>
    public void Drain(Action<Exception>? onError = null)
    {
        if (Volatile.Read(ref _count) == 0)
            return;
        lock (_gate)
        {
            while (_pending.Count > 0)
                _draining.Enqueue(_pending.Dequeue());
            Volatile.Write(ref _count, 0);
        }

        while (_draining.Count > 0)
        {
            var action = _draining.Dequeue();
            try
            {
                action();
            }
            catch (Exception ex) when (onError != null)
            {
                onError(ex);
            }
        }
    }
}
