using Velotrack.Engine.Core;

namespace Velotrack.Game.Services;

/// <summary>
/// Work a service kit does on a worker thread, answered on the frame thread through a <see cref="MainThreadQueue"/>.
/// An answer that holds the frame (a simulated kit's fixed latency) runs in the first frame at or after its due
/// time, whatever the worker's speed: at that time the frame thread waits for the worker, so a seeded run gets it
/// in the same frame every time. An answer that does not hold the frame (an HTTP request) runs in the first frame
/// after the worker is done. Only the owner's frame thread calls <see cref="Deliver"/>.
/// <para>Not an ad kit's <see cref="Ads.Simulated.KitWorker"/>: that one raises a stream of events on the kit's own
/// thread and joins it at the end of every frame; this one runs a request that may be slow (an HTTP call) on the
/// thread pool, each with its own due time, and calls the answer on the frame thread.</para>
/// </summary>
public sealed class KitThread
{
    /// <summary>Longest the frame thread waits for a worker that is late for its due time.</summary>
    public static readonly TimeSpan MaxHold = TimeSpan.FromSeconds(5);

    private readonly MainThreadQueue _answers = new();
    private readonly List<Pending> _pending = new();
    private double _now;

    private sealed class Pending
    {
        public double DueAt;
        public bool HoldsFrame;
        public Task Work = Task.CompletedTask;
    }

    /// <summary>Work started and not answered yet.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Runs <paramref name="work"/> on a worker thread; <paramref name="onAnswer"/> gets its result (or the exception
    /// it threw) on the frame thread, no earlier than <paramref name="dueAt"/> (unscaled seconds).
    /// </summary>
    public void Start<T>(double dueAt, bool holdsFrame, Func<T> work, Action<T?, Exception?> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(onAnswer);
        var pending = new Pending { DueAt = dueAt, HoldsFrame = holdsFrame };
        pending.Work = Task.Run(() =>
        {
            T? result = default;
            Exception? error = null;
            try
            {
                result = work();
            }
            catch (Exception ex)
            {
                error = ex;
            }

            Action? answer = null;
            answer = () =>
            {
                // Posted early by a fast worker: it waits in the queue for its time.
                if (_now < pending.DueAt)
                    _answers.Post(answer!);
                else
                    onAnswer(result, error);
            };
            _answers.Post(answer);
        });
        _pending.Add(pending);
    }

    /// <summary>Runs, on the frame thread, every answer that is due at <paramref name="now"/>.</summary>
    public void Deliver(double now, Action<Exception>? onError = null)
    {
        _now = now;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var pending = _pending[i];
            if (pending.HoldsFrame)
            {
                if (pending.DueAt > now)
                    continue;
                pending.Work.Wait(MaxHold);
            }
            else if (!pending.Work.IsCompleted)
            {
                continue;
            }

            _pending.RemoveAt(i);
        }

        if (_answers.Count > 0)
            _answers.Drain(onError);
    }

    /// <summary>Waits (bounded) for every worker to finish and runs every answer now, due or not (the game is quitting).</summary>
    public void DeliverAll(Action<Exception>? onError = null)
    {
        for (var i = 0; i < _pending.Count; i++)
            _pending[i].Work.Wait(MaxHold);
        _pending.Clear();
        _now = double.PositiveInfinity;
        _answers.Drain(onError);
    }
}
