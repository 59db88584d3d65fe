using Velotrack.Game.Core.Features;

namespace Velotrack.Game.Services.Sound;

/// <summary>
/// Named interface events ("button_click", "panel_open") that screens raise and sound players listen to, so a
/// sound can follow an interface moment without the screen knowing about sound. Lives for the whole run.
/// </summary>
public sealed class UINamedEvents : SingletonMono<UINamedEvents>
{
    private readonly Dictionary<string, List<Action>> _listeners = new(StringComparer.Ordinal);

    public void AddListener(string eventName, Action listener)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.TryGetValue(eventName, out var list))
        {
            list = new List<Action>();
            _listeners[eventName] = list;
        }

        list.Add(listener);
    }

    public void RemoveListener(string eventName, Action listener)
    {
        if (eventName != null && _listeners.TryGetValue(eventName, out var list))
            list.Remove(listener);
    }

    /// <summary>Calls the listeners of <paramref name="eventName"/> in the order they were added; a listener may add or remove listeners meanwhile.</summary>
    public void Raise(string eventName)
    {
        if (string.IsNullOrEmpty(eventName) || !_listeners.TryGetValue(eventName, out var list) || list.Count == 0)
            return;
        // A copy, because a listener may change the list or raise another event; interface events are rare.
        var listeners = list.ToArray();
        for (var i = 0; i < listeners.Length; i++)
            listeners[i]();
    }

    public int ListenerCount(string eventName) => _listeners.TryGetValue(eventName, out var list) ? list.Count : 0;
}
