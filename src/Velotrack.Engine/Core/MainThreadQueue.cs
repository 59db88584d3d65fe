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

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
            _pending.Enqueue(action);
    }

    public int Count
    {
        get
        {
            lock (_gate)
                return _pending.Count;
        }
    }

    /// <summary>Runs everything posted so far, in order, on the calling (frame) thread. Work posted while draining waits for the next call.</summary>
    public void Drain(Action<Exception>? onError = null)
    {
        lock (_gate)
        {
            while (_pending.Count > 0)
                _draining.Enqueue(_pending.Dequeue());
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
