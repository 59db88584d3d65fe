using System.Runtime.ExceptionServices;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// The thread a simulated kit reports on. The kit queues its events during the frame; at the end of its tick the
/// frame thread hands them, in order, to the kit's own thread and waits for it to finish. Whatever the listeners
/// do in there (they must only hand work to the frame thread's queue) is therefore done before the next frame
/// starts, so a seeded run sees the events in the same frame every time, on any machine. The thread starts with
/// the first events and stops with <see cref="Stop"/>; handing over allocates nothing.
/// <para>Not a <see cref="KitThread"/>: an ad network calls its listeners on a thread of its own, so the game's
/// listeners are what must bring the news back to the frame thread, and this worker runs them there, in order, on
/// one long-lived thread. A <see cref="KitThread"/> instead runs one request on the thread pool and brings the answer
/// back itself, without holding the frame unless the answer is due.</para>
/// </summary>
internal sealed class KitWorker
{
    /// <summary>The longest the frame thread waits for the kit's thread; past it the events simply arrive a frame or so later.</summary>
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(2);

    private readonly object _gate = new();
    private readonly string _threadName;
    private readonly Action<string> _report;
    // Room for a show's and a load's events at once, so a hand-over in the middle of a race grows neither.
    private List<Action> _pending = new(16);
    private List<Action> _batch = new(16);
    private Thread? _thread;
    private bool _busy;
    private bool _stopping;
    private Exception? _failure;

    public KitWorker(string threadName, Action<string> report)
    {
        _threadName = threadName;
        _report = report;
    }

    /// <summary>The managed id of the kit's thread (tests check the events came from there); 0 before it started.</summary>
    public int ThreadId { get; private set; }

    /// <summary>Queues <paramref name="raise"/> for the kit's thread. Frame thread only.</summary>
    public void Queue(Action raise) => _pending.Add(raise);

    /// <summary>Raises everything queued on the kit's thread and waits for it. Frame thread only.</summary>
    public void Flush()
    {
        if (_pending.Count == 0)
            return;
        Exception? failure;
        lock (_gate)
        {
            // A batch still running after a slow hand-over keeps this one waiting for the next tick.
            if (_busy || _stopping)
                return;
            if (_thread == null)
                Start();
            (_batch, _pending) = (_pending, _batch);
            _busy = true;
            Monitor.PulseAll(_gate);
            var deadline = Environment.TickCount64 + (long)JoinTimeout.TotalMilliseconds;
            while (_busy)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, (int)left))
                    break;
            }

            if (_busy)
            {
                _report(_threadName + " is slow to report; its events will arrive late.");
                return;
            }

            failure = _failure;
            _failure = null;
        }

        // A listener that throws on the kit's thread is a bug in the game: it surfaces on the frame thread.
        if (failure != null)
            ExceptionDispatchInfo.Capture(failure).Throw();
    }

    /// <summary>Lets the kit's thread end once it has nothing left to raise.</summary>
    public void Stop()
    {
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
            thread = _thread;
        }

        thread?.Join(JoinTimeout);
    }

    private void Start()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = _threadName };
        _thread.Start();
        ThreadId = _thread.ManagedThreadId;
    }

    private void Run()
    {
        while (true)
        {
            List<Action> batch;
            lock (_gate)
            {
                while (!_busy && !_stopping)
                    Monitor.Wait(_gate);
                if (!_busy)
                    return;
                batch = _batch;
            }

            Exception? failure = null;
            try
            {
                for (var i = 0; i < batch.Count; i++)
                    batch[i]();
            }
            catch (Exception ex)
            {
                failure = ex;
            }

            lock (_gate)
            {
                batch.Clear();
                _failure = failure;
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
