namespace Velotrack.Desktop.Platform;

/// <summary>
/// The calls a desktop service makes to the session bus, run one at a time in the order they were asked for, on
/// the thread pool: the frame thread only queues them, so a slow or missing bus never holds a frame up.
/// </summary>
internal sealed class BusCallQueue
{
    private readonly object _gate = new();
    private Task _calls = Task.CompletedTask;

    /// <summary>Runs <paramref name="call"/> once every call queued before it has been answered.</summary>
    public void Enqueue(Func<Task> call)
    {
        lock (_gate)
            _calls = _calls.ContinueWith(static (_, state) => ((Func<Task>)state!)(), call, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the calls queued so far to be answered; false when they were not.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task calls;
        lock (_gate)
            calls = _calls;
        return calls.Wait(timeout);
    }
}
