using Velotrack.Engine.Core;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// Raises <see cref="onTick"/> in its first frame and then at most once per <see cref="Interval"/> seconds of
/// game time: never twice in one frame, and late frames do not catch up. With the time scale at 0 it waits.
/// <para>Hooks: <c>Start</c> arms the first tick for the current frame; <c>Update</c> ticks when due.</para>
/// </summary>
public sealed class TickTimer : Component
{
    /// <summary>Seconds of game time between ticks.</summary>
    public float Interval = 1f;

    /// <summary>Game time of the next tick.</summary>
    public float NextTickTime;

    public readonly TickEvent onTick = new();

    /// <summary>Puts the next tick one <see cref="Interval"/> from now.</summary>
    public void Restart() => NextTickTime = (float)Time.Time + Interval;

    protected override void Start() => NextTickTime = (float)Time.Time;

    protected override void Update()
    {
        var now = (float)Time.Time;
        if (NextTickTime > now)
            return;
        NextTickTime = now + Interval;
        onTick.Invoke();
    }

    /// <summary>The listeners of a timer's tick, called in the order they were added.</summary>
    public sealed class TickEvent
    {
        private readonly List<Action> _listeners = new();

        public int ListenerCount => _listeners.Count;

        public void AddListener(Action listener)
        {
            ArgumentNullException.ThrowIfNull(listener);
            _listeners.Add(listener);
        }

        public void RemoveListener(Action listener) => _listeners.Remove(listener);

        public void RemoveAllListeners() => _listeners.Clear();

        public void Invoke()
        {
            for (var i = 0; i < _listeners.Count; i++)
                _listeners[i]();
        }
    }
}
